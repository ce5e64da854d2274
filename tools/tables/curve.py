"""The difficulty curve: the monsters of every wave sized to the board a player brings to it.

The model follows the player the battle benchmark plays: a player who won every chapter before,
once each, and spent the gold of those wins on the levels of the team (the starting team's places,
each taken by the owned hero of its job of the highest quality). In a battle the careful player
summons with all the gold it holds and merges every equal pair; the careless one summons and
never merges, so its board stops growing at the board's fifteen cells.

For every wave the model works out the careful board the gold so far buys (summons at the rising
price, merges, heroes at the held levels) and its attack per second, and sizes the wave's monsters
to it: their hit points (through their defence) to `clear_seconds` of that attack, their attack to
`hit_share` of the board's hit points per second while all of them strike. A boss is sized the same
way to `boss_seconds` and `boss_hit_share`. The waves climb fast over the first three chapters and
a little further at the fifth, so the careless board falls behind them from about the third and
stops by the fifth; later waves ease as the bosses keep growing, since the benchmark's campaign
(a new player who plays the chapters in order and spends only what the game gave it) holds fewer
hero levels than this model's player: the curve is checked there, by a careful player clearing
every chapter within three tries. Every chapter stays tougher in all than the one before by a
fifth at least. It runs after every other module, reads only rows, and writes the
strength cells: the chapter's `atkAdd`, `defAdd`, `hpAdd` and each wave's `atkGrow`, `defGrow`, `hpGrow`.

Skills, pets, misses and the monsters' own skills are left out; the benchmark measures what they add.
"""
import random

from registry import rows, find, parse_pairs
from ids import GOLD, CHAPTERS, HERO_LEVEL_CAP
from monsters import STONE, LASER, SUMMONER, DRAGON

BOARD_CELLS = 15
MODEL_RUNS = 40                 # random purchases averaged per board


# ---- the knobs of the curve, by chapter number n from 1 ------------------------------------------

def clear_seconds(n):
    """Seconds of the careful board's attack that a normal wave's monsters take to kill: the first
    chapters climb fast, and the fifth a little further, so the careless board falls behind the
    waves from the third on and stops by the fifth; from the sixth the waves ease as the bosses
    grow, since a player who comes to them by playing holds fewer hero levels than the model's (the
    cards a level asks for come slower than its gold), and a wave whose last row comes seconds after
    its first leaves a board little more time than that before the next wave comes."""
    return {1: 2.4, 2: 5.0, 3: 7.6, 4: 7.6, 5: 8.4}.get(n, 7.0 - 0.4 * (n - 5))


def boss_seconds(n, boss, last):
    """Seconds of the careful board's attack that a boss takes to kill; a boss halfway through a
    chapter is lighter than its last, and a boss whose moves kill heroes outright is lighter still."""
    k = n - 1
    return (8.0 + 3.0 * k - 0.1 * k * k) * (1.0 if last else 0.6) * BOSS_WEIGHT.get(boss, 1.0) * LIGHTER_BOSS.get(n, 1.0)


# Bosses lighter than the curve's: those of the fourth and fifth chapters, whose waves stop the
# careless board, so the careful board that came through the waves does not fall at the boss; and
# the late ones, for the same fewer hero levels that ease the late waves.
LIGHTER_BOSS = {4: 0.85, 5: 0.85, 8: 0.9, 9: 0.9, 10: 0.85, 11: 0.85, 12: 0.9}


# Bosses by their moves: the laser's thrown log and the dragon's meteor kill heroes outright, the
# stone's roll strikes every hero on its way, and the summoner's bats take hits meant for it.
BOSS_WEIGHT = {STONE: 0.6, LASER: 0.65, SUMMONER: 0.8, DRAGON: 0.65}


def hit_share(n):
    """Share of the careful board's hit points that a wave's monsters take per second, all striking."""
    return 0.050 + 0.001 * (n - 1)


def boss_hit_share(n):
    """The same for a boss's normal attack (its moves come on top)."""
    return 0.006 + 0.0006 * (n - 1)


def skill_factor(w):
    """What the skills picked by wave w (one at the start, one after each wave) add to the board's attack."""
    return 1 + 0.04 * (w - 1)


def defence_add(n):
    """Chapter defence factor, per mille: defence matters little against the heroes' growth."""
    return 1000 + 60 * (n - 1)


def defence_grow(w):
    """Wave defence factor within a chapter, per mille."""
    return 1000 + 20 * (w - 1)


# ---- rows ------------------------------------------------------------------------------------

def _hero(hid):
    return find('hero', hid)


def _front(hid):
    return str(_hero(hid)['standPos']).split(';')[0] == '1'


def _grown(base, cell, level):
    steps = [int(x) for x in str(cell).split(';') if x != ''] if cell not in (None, '', '0') else []
    return base + sum(steps[:max(0, level - 1)])


def hero_stats(hid, level):
    """(attack per second with critical hits, hit points, defence) of a hero of a level."""
    h = _hero(hid)
    atk = _grown(h['atk'], h['atkGrow'], level)
    hp = _grown(h['hp'], h['hpGrow'], level)
    dfn = _grown(h['defense'], h['defenseGrow'], level)
    crit = max(h['WBchance'] / 1000, 0.05)
    per_second = atk * 1000 / h['atkSpeed'] * (1 + crit * (1 + h['WBSup'] / 1000))
    return per_second, hp, dfn


def summon_price(bought):
    """Gold of the bought-th purchase of a battle (from 1)."""
    return int((bought - 1) * 0.25) + 2


def reduction(defence):
    """Share of a physical hit that gets through a defence."""
    return max(1 + defence * -0.9 / (defence + 500), 0.1)


# ---- the player the benchmark plays --------------------------------------------------------------

def _global():
    return find('global', 1)


def _account_level_after(exps):
    """Account level after one experience grant per win, each raising at most one level."""
    level, exp = 1, 0
    cap = _global()['globalLevelMax']
    for gain in exps:
        exp += gain
        need = find('globalLevel', level)['upExp']
        if exp >= need and level < cap:
            level += 1
            exp -= need
    return level


def extra_gold(level):
    return sum(find('globalLevel', lv)['addGolds'] for lv in range(1, level + 1))


def veteran(chapter_id):
    """The team ((hero id, level) by team place) and battle start gold of a player who won every chapter before."""
    start = [int(x) for x in str(_global()['initHeros']).split(';')]
    gained = list(start)
    gold = 0
    exps = []
    for chapter in rows('chapter'):
        if chapter['id'] == chapter_id:
            break
        gold += sum(c for i, c, *_ in parse_pairs(chapter['item']) if i == GOLD)
        for gid in str(chapter['list']).split(';'):
            gold += sum(c for i, c, *_ in parse_pairs(find('stageGroup', int(gid))['item']) if i == GOLD)
        if chapter['unlockType'] == 1:
            for hid in str(chapter['unlockValue']).split(';'):
                if int(hid) not in gained:
                    gained.append(int(hid))
        exps.append(chapter['exp'])
    # Each place takes the owned hero of its job of the highest quality (the one gained last among
    # equals) that no other place holds at that moment.
    team = list(start)
    for place, hid in enumerate(start):
        job = _hero(hid)['jobId']
        best = hid
        for g in gained:
            row = _hero(g)
            taken = any(i != place and team[i] == g for i in range(len(team)))
            if row['jobId'] == job and row['quality'] >= _hero(best)['quality'] and not taken:
                best = g
        team[place] = best
    levels = [1] * len(team)
    while True:
        open_ = [i for i in range(len(team)) if levels[i] < HERO_LEVEL_CAP]
        if not open_:
            break
        i = min(open_, key=lambda k: (levels[k], k))
        lvup = next((r for r in rows('heroLvup') if r['heroId'] == team[i] and r['heroLv'] == levels[i]), None)
        cost = sum(c for item, c, *_ in parse_pairs(lvup['itemCost']) if item == GOLD) if lvup else 0
        if not lvup or not lvup['itemCost']:
            levels[i] = HERO_LEVEL_CAP
            continue
        if gold < cost:
            break
        gold -= cost
        levels[i] += 1
    level = _account_level_after(exps)
    chapter = find('chapter', chapter_id)
    return list(zip(team, levels)), chapter['gold'] + extra_gold(level), level


# ---- boards -----------------------------------------------------------------------------------

def _cards(team):
    """Every star of every team family, as the board's card list."""
    fams = [hid // 10 for hid, _ in team]
    return [r['id'] for r in rows('hero') if r['id'] // 10 in fams]


def board(team, gold, careful, rng):
    """The heroes (ids) that the gold buys: one purchase at a time at the rising price, merged when careful."""
    levels = {hid // 10: lv for hid, lv in team}
    cards = _cards(team)
    ids = [hid for hid, _ in team]
    heroes = []
    bought = 1
    while True:
        price = summon_price(bought)
        if gold < price or len(heroes) >= BOARD_CELLS:
            break
        gold -= price
        lower = 2 if bought == 1 and len(ids) > 2 else 0
        heroes.append(ids[rng.randrange(lower, len(ids))])
        bought += 1
        while careful:
            pair = next((h for h in set(heroes) if heroes.count(h) >= 2 and h % 10 < 7), None)
            if pair is None:
                break
            heroes.remove(pair)
            heroes.remove(pair)
            star = pair % 10 + 1
            group = _front(pair)
            choices = [c for c in cards if c % 10 == star and _front(c) == group]
            heroes.append(rng.choice(choices))
    return [(h, levels[h // 10]) for h in heroes]


def board_figures(team, gold, careful):
    """Mean attack per second, hit points and hit-point-weighted defence of the boards the gold buys."""
    rng = random.Random(gold * 7919 + len(team))
    dps = hp = dfn_weight = 0.0
    runs = MODEL_RUNS if careful else 1
    for _ in range(runs):
        for hid, lv in board(team, gold, careful, rng):
            a, h, d = hero_stats(hid, lv)
            dps += a
            hp += h
            dfn_weight += reduction(d) * h
    return dps / runs, hp / runs, (dfn_weight / hp if hp else 1.0)


# ---- monsters -----------------------------------------------------------------------------------

def _stages(group):
    """(stage row, weight, hp factor, atk factor) of a wave's stage list."""
    out = []
    for piece in str(group['stageList']).split(';'):
        parts = [int(x) for x in piece.split(':')]
        hp_f = parts[2] if len(parts) > 2 else 1000
        atk_f = parts[3] if len(parts) > 3 else 1000
        out.append((find('stage', parts[0]), parts[1], hp_f, atk_f))
    return out


def _monsters(stage):
    if stage['bossId']:
        return [find('monster', stage['bossId'])]
    return [find('monster', int(p.split(':')[0])) for p in str(stage['group']).split(';') if int(p.split(':')[0])]


def _wave_base(group, def_factor, hero_reduction):
    """Expected (hit points through defence, attack per second through the heroes' defence) of a wave at factors 1000."""
    total_w = 0
    hp = atk = 0.0
    for stage, weight, hp_f, atk_f in _stages(group):
        s_hp = s_atk = 0.0
        for m in _monsters(stage):
            d = m['defense'] * def_factor / 1e6
            s_hp += m['hp'] / reduction(d) * hp_f / 1000
            s_atk += m['atk'] * 1000 / m['atkSpeed'] * hero_reduction * atk_f / 1000
        hp += s_hp * weight
        atk += s_atk * weight
        total_w += weight
    return hp / total_w, atk / total_w


TOUGHER = 1.22


def _first_stage_share(group):
    """The toughness of a wave's first stage against the expected one of its stages (at equal factors)."""
    stages = _stages(group)
    total_w = sum(weight for _, weight, _, _ in stages)

    def tough(stage, hp_f):
        return sum(m['hp'] / reduction(m['defense']) for m in _monsters(stage)) * hp_f / 1000

    expected = sum(tough(st, hp_f) * weight for st, weight, hp_f, _ in stages) / total_w
    first, _, _, _ = stages[0]
    return tough(first, 1000) / expected


def chapter_waves(chapter):
    return [find('stageGroup', int(g)) for g in str(chapter['list']).split(';')]


def fit():
    """Writes the strength cells of every chapter and wave from the model."""
    CURVE.clear()
    reference = None
    last_hp = last_atk = 0
    last_tough = 0.0
    for n, cid in enumerate(CHAPTERS, start=1):
        chapter = find('chapter', cid)
        team, start_gold, level = veteran(cid)
        waves = chapter_waves(chapter)
        gold = start_gold
        targets = []
        for w, group in enumerate(waves, start=1):
            dps, hp, hero_red = board_figures(team, gold, True)
            dps *= skill_factor(w)
            boss = next((stage['bossId'] for stage, *_ in _stages(group) if stage['bossId']), 0)
            seconds = boss_seconds(n, boss, w == len(waves)) if boss else clear_seconds(n)
            share = boss_hit_share(n) if boss else hit_share(n)
            base_hp, base_atk = _wave_base(group, defence_add(n) * defence_grow(w), hero_red)
            targets.append((group, w, dps * seconds, hp * share, base_hp, base_atk, dps))
            gold += group['goldRate']
        # Every chapter's monsters are tougher in all than the chapter before's, by a fifth at least,
        # whatever the board model says (toughness: each wave's first stage through its defence).
        tough = sum(t[2] * _first_stage_share(t[0]) for t in targets)
        if last_tough and tough < TOUGHER * last_tough:
            scale = TOUGHER * last_tough / tough
            targets = [(g, w, hp_t * scale, atk_t, bh, ba, d) for g, w, hp_t, atk_t, bh, ba, d in targets]
            tough *= scale
        last_tough = tough
        # The chapter factors measure its first wave's target against the first chapter's first wave,
        # so they grow with the chapters; each wave's growth carries the rest (its own monsters).
        if reference is None:
            reference = (targets[0][4], targets[0][5])
        hp_add = max(last_hp + 1, round(1000 * targets[0][2] / reference[0]))
        atk_add = max(last_atk + 1, round(1000 * targets[0][3] / reference[1]))
        last_hp, last_atk = hp_add, atk_add
        chapter['hpAdd'], chapter['atkAdd'], chapter['defAdd'] = hp_add, atk_add, defence_add(n)
        for group, w, hp_target, atk_target, base_hp, base_atk, _ in targets:
            group['hpGrow'] = max(1, round(1e6 * hp_target / (base_hp * hp_add)))
            group['atkGrow'] = max(1, round(1e6 * atk_target / (base_atk * atk_add)))
            group['defGrow'] = defence_grow(w)
        end_gold = start_gold + sum(g['goldRate'] for g in waves[:-1])
        careless = board_figures(team, end_gold, False)[0]
        careful = board_figures(team, end_gold, True)[0]
        CURVE.append((cid, team, level, start_gold, targets[0][6], targets[-1][6], careless, careful))


CURVE = []      # (chapter, team, account level, start gold, first-wave dps, last-wave dps, careless and careful dps at the end)


# ---- what the game must hold alike ---------------------------------------------------------------

MODEL_DEFENCES = [0, 1, 4, 10, 36, 100, 250, 499, 500, 1000, 5000, 100000, -100, -250]
MODEL_PURCHASES = 80


def model():
    """The model's own veteran player, summon prices and defence curve, for the game's tests to
    compare with the game's: the two hold each rule apart, so they must not drift."""
    veterans = []
    for cid in CHAPTERS:
        team, gold, level = veteran(cid)
        veterans.append({'chapter': cid, 'team': [[h, lv] for h, lv in team], 'battleGold': gold, 'accountLevel': level})
    return {
        'veterans': veterans,
        'summonPrices': [summon_price(b) for b in range(1, MODEL_PURCHASES + 1)],
        'defenceShares': [[d, reduction(d)] for d in MODEL_DEFENCES],
    }
