"""The gold a player earns in a day at each chapter against what that gold can buy the same day.

A model day at chapter n (the highest chapter the player has opened):
- the day's stamina (`STAMINA_PER_DAY` battles): `LOSSES` tries at chapter n that end at its middle
  wave, one win of it, and the rest wins of the chapter before (of the first chapter on the first day);
- the three daily tasks (their weighted mean gold), every daily award step of the chapter, the idle
  production of a whole day collected at its cap, and the daily shop's free gold at its draw chance;
- the medals of those battles opened as medal chests.

What the gold buys is held back by what else a purchase asks: hero levels ask for cards, slot levels
for scrolls. So the day's spending room is the gold that the day's cards and scrolls unlock (a card
at the price per card of the team's next level, a scroll at the price per scroll of the slot level the
day's scrolls reach, and the scroll powers those slot levels open), plus the shop's gold offers at their
draw chance. A curve whose room keeps pace with the gold leaves no pile of gold (the room is at least
the gold) and no starved purchase (the gold is at least most of the room).
"""
from registry import rows, find, parse_pairs
from ids import GOLD, MEDAL, SCROLLS, CHAPTERS
from curve import chapter_waves, veteran

STAMINA_PER_DAY = 20
LOSSES = 5
IDLE_COLLECTIONS = 3            # the idle production is collected at its cap this many times a day
USEFUL_CARDS = 0.5              # share of the dropped cards that are of a team family


def gold_of(item_id, count=1, depth=0):
    """Expected gold in `count` of an item: gold itself, and the gold that packs hold."""
    if item_id == GOLD:
        return count
    row = find('item', item_id)
    if row is None or depth > 4 or row['type'] != 5:
        return 0.0
    total = 0.0
    for parts in parse_pairs(row['content']):
        chance = parts[2] / 1000 if len(parts) > 2 else 1.0
        total += chance * gold_of(parts[0], parts[1], depth + 1)
    return total * count


def _battle(chapter, waves_played, won):
    """(gold, medals, cards, scrolls) a battle of the chapter brings that plays this many waves."""
    gold = medals = cards = scrolls = 0.0
    for group in chapter_waves(chapter)[:waves_played]:
        for item, count, *_ in parse_pairs(group['item']):
            gold += gold_of(item, count)
            medals += count if item == MEDAL else 0
        for item, count, chance in [p for p in parse_pairs(group['randomItem']) if len(p) > 2]:
            if item in SCROLLS.values():
                scrolls += count * chance / 1000
            elif find('item', item) and find('item', item)['type'] == 8:
                cards += count * chance / 1000
            else:
                gold += gold_of(item, count) * chance / 1000
    if won:
        for item, count, *_ in parse_pairs(chapter['item']):
            gold += gold_of(item, count)
    return gold, medals, cards, scrolls


def _daily(chapter_id):
    tasks = rows('everydayTask')
    weight = sum(t['weight'] for t in tasks)
    task_gold = 3 * sum(t['weight'] * sum(gold_of(i, c) for i, c, *_ in parse_pairs(t['award'])) for t in tasks) / weight
    award = next((r for r in rows('everydayAward') if r['chapterId'] == chapter_id), rows('everydayAward')[-1])
    award_gold = sum(gold_of(i, c) for i, c, *_ in parse_pairs(award['award']))
    award_cards = sum(c for i, c, *_ in parse_pairs(award['award']) if find('item', i) and find('item', i)['type'] in (7, 8))
    glob = find('global', 1)
    idle = None
    for r in rows('idleProduce'):
        if r['chapter'] <= chapter_id:
            idle = r
    waves = len(chapter_waves(find('chapter', chapter_id)))
    periods = glob['idleMaxTime'] // glob['idleProduceDelta'] * IDLE_COLLECTIONS
    idle_gold = (idle['goldBase'] + waves * idle['goldGrow']) / 1000 * periods if idle else 0
    idle_scrolls = (idle['itemBase'] + waves * idle['itemGrow']) / 1000 * periods if idle else 0
    shop = rows('dailyShop')
    n = chapter_id % 4000
    free = 0.0
    for group in (1, 2, 3):
        offers = [r for r in shop if r['type'] == group]
        w = sum(r['weight'] for r in offers)
        picks = 4 if group == 2 else 1
        for r in offers:
            if r['cost'] == 0 and r['itemId'] == GOLD:
                free += picks * r['weight'] / w * _formula(r['formula'], n)
    return task_gold + award_gold + idle_gold + free, award_cards, idle_scrolls


def _formula(text, n):
    return eval(text.replace('chapter', str(n)).replace('/', '//'), {'__builtins__': {}})


def _shop_room(chapter_id):
    """Expected gold the day's gold offers of the daily shop ask for."""
    n = chapter_id % 4000
    room = cards = scrolls = 0.0
    for group in (1, 2, 3):
        offers = [r for r in rows('dailyShop') if r['type'] == group]
        w = sum(r['weight'] for r in offers)
        picks = 4 if group == 2 else 1
        for r in offers:
            if r['costType'] == 1 and r['cost'] > 0:
                share = picks * r['weight'] / w
                count = _formula(r['formula'], n)
                room += share * r['cost'] * count
                if r['itemId'] in SCROLLS.values():
                    scrolls += share * count
                elif find('item', r['itemId']) and find('item', r['itemId'])['type'] == 8:
                    cards += share * count
    return room, cards, scrolls


def _level_price(level):
    """(gold, cards) of a hero's level-up from `level`, from the first family's rows."""
    r = next((x for x in rows('heroLvup') if x['heroId'] == 10011 and x['heroLv'] == level), None)
    if r is None or not r['itemCost']:
        return None
    gold = sum(c for i, c, *_ in parse_pairs(r['itemCost']) if i == GOLD)
    cards = sum(c for i, c, *_ in parse_pairs(r['itemCost']) if i != GOLD)
    return gold, cards


def _medal_gold(medals):
    """Gold of the medal chests a number of medals opens, at the chest a player opens from its
    fifteenth on (the last row of the medal-box table)."""
    box = max(rows('medalBox'), key=lambda b: b['getCount'])
    return medals / box['cost'] * gold_of(box['awardId']) if box['cost'] > 0 else 0.0


def day(n, team_level, slot_level):
    """The model day at chapter n: (gold earned, gold the day's cards, scrolls and shop leave room for)."""
    cid = CHAPTERS[n - 1]
    chapter = find('chapter', cid)
    before = find('chapter', CHAPTERS[max(0, n - 2)])
    half = (len(chapter_waves(chapter)) + 1) // 2
    wins = STAMINA_PER_DAY - LOSSES - 1
    parts = [_battle(before, len(chapter_waves(before)), True)] * wins + [_battle(chapter, half, False)] * LOSSES \
        + [_battle(chapter, len(chapter_waves(chapter)), True)]
    gold = sum(p[0] for p in parts)
    medals = sum(p[1] for p in parts)
    cards = sum(p[2] for p in parts) * USEFUL_CARDS
    scrolls = sum(p[3] for p in parts)
    daily_gold, award_cards, idle_scrolls = _daily(cid)
    gold += daily_gold + _medal_gold(medals)
    shop_room, shop_cards, shop_scrolls = _shop_room(cid)
    cards += award_cards * USEFUL_CARDS + shop_cards
    scrolls += idle_scrolls + shop_scrolls
    level = _level_price(team_level) or _level_price(team_level - 1)
    card_room = cards * level[0] / level[1]
    up = find('equipUpgrade', min(slot_level, 20))
    scroll_room = scrolls * up['goldCost'] / up['itemCost']
    power = find('equipScrollPower', 1000 + min(16, slot_level * 4 // 5))
    scroll_room += power['costGold'] * scrolls / max(1, 4 * 5 * up['itemCost'])
    return gold, shop_room + card_room + scroll_room


def pace():
    """Per chapter: (chapter, team level, slot level, gold earned in its day, room the day's purchases leave).
    The team level is the benchmark player's (curve.veteran); a slot stands one level below the chapter."""
    out = []
    for n, cid in enumerate(CHAPTERS, start=1):
        team, _, _ = veteran(cid)
        team_level = min(lv for _, lv in team)
        slot_level = max(0, n - 1)
        earned, room = day(n, team_level, slot_level)
        out.append((cid, team_level, slot_level, earned, room))
    return out
