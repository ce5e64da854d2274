"""Chapters with their waves: stage groups, stages, monster strength, bosses, gold and drops."""
import random

from registry import row, t, lst, find
from ids import MEDAL, GOLD, DIAMOND, SCROLLS, BOXES, CHAPTERS, card, equipment
from monsters import STONE, LASER, SUMMONER, DRAGON

NAMES = [
    ('Green Meadow', '青青草地'), ('Haunted Woods', '幽暗森林'), ('Sunny Shore', '阳光海岸'), ('Bone Hills', '白骨丘陵'),
    ('Web Caverns', '蛛网洞窟'), ('Scorched Sands', '灼热沙漠'), ('Frost Peaks', '霜冻山峰'), ('Pumpkin Vale', '南瓜谷'),
    ('Star Crater', '星坑'), ("Dragon's Reach", '巨龙领地'), ('Shadow Keep', '暗影要塞'), ('Sky Citadel', '天空城堡'),
]
SEASONS = ['spring', 'summer', 'autumn', 'winter']

# Monsters that join the lane in each chapter; a chapter draws from every monster met so far. The imps'
# fire at the back cells arrives with the third chapter and stays in the fourth: it burns a wide board of
# cheap heroes first.
NEWCOMERS = [
    [200001, 200002, 200003], [200017, 200005], [200004, 200010, 200007], [200011, 200015, 200007],
    [200012, 200016], [200014, 200013], [200008, 200006], [200018, 200019], [], [], [], [],
]
FINAL_BOSS = [STONE, SUMMONER, LASER, DRAGON]

# What a win previews as unlocked: kind (1 heroes, 2 equipment, 3 skills) and ids.
UNLOCKS = [
    (1, '10041'), (3, '210004;210008'), (1, '10051;10061'), (2, lst(equipment(1, 1, 3), equipment(2, 1, 3), equipment(3, 1, 3))),
    (1, '10091;10101'), (3, '210084'), (1, '10071;10131'), (2, lst(equipment(1, 1, 4), equipment(2, 1, 4), equipment(3, 1, 4))),
    (1, '10111;10141'), (3, '210073;210083'), (1, '10151;10161'), (2, lst(equipment(1, 1, 5), equipment(2, 1, 5), equipment(3, 1, 5))),
]
# Hero families whose cards the waves of a chapter may drop.
FEATURED = [[1004], [1004, 1005], [1005, 1006], [1006, 1008], [1009, 1010], [1009, 1012], [1007, 1013], [1007, 1012],
            [1011, 1014], [1011, 1014], [1015, 1016], [1015, 1016]]

_stage_ids = iter(range(500001, 509999))


def waves_of(number):
    return 5 + number


def boss_waves(number):
    """Wave numbers (from 1) that bring a boss, with the boss."""
    last = waves_of(number)
    bosses = {last: FINAL_BOSS[(number - 1) % 4]}
    if number >= 5:
        bosses[(last + 1) // 2] = FINAL_BOSS[(number + 1) % 4]
    return bosses


def _stage(rng, roster, fresh, count):
    """A normal stage: `count` monsters in rows of up to three, newcomers more likely."""
    pieces = []
    for k in range(count):
        pick = rng.choice(fresh) if fresh and rng.random() < 0.4 else rng.choice(roster)
        pieces.append(f'{pick}:{k // 3 + 1}:{k % 3 + 1}')
    sid = next(_stage_ids)
    row('stage', id=sid, name=f'stage_{sid}', isLoop=0, group=lst(*pieces), goldRate=0, item='', randomItem='',
        groupTime='1500', obstruct='0', bossId=0)
    return sid


def _boss_stage(boss):
    sid = next(_stage_ids)
    row('stage', id=sid, name=f'stage_boss_{boss}', isLoop=0, group='0', goldRate=0, item='', randomItem='',
        groupTime='1500', obstruct='0', bossId=boss)
    return sid


def _offer_weights(wave, waves):
    share = wave / waves
    if share <= 0.3:
        return '1:60;2:40'
    if share <= 0.6:
        return '1:20;2:50;3:30'
    return '2:30;3:50;4:20'


def make():
    rng = random.Random(4001)
    roster = []
    for n, cid in enumerate(CHAPTERS, start=1):
        en, cn = NAMES[n - 1]
        fresh = NEWCOMERS[n - 1]
        roster += fresh
        pool = fresh or roster[-6:]
        waves = waves_of(n)
        bosses = boss_waves(n)
        group_ids = []
        for w in range(1, waves + 1):
            gid = cid * 100 + w
            group_ids.append(gid)
            drops, chances = [], []
            if w in bosses:
                stages = f'{_boss_stage(bosses[w])}:1'
                # Every monster a boss summons carries its wave's whole gold: the summoner's wave pays
                # little for each, or its bats would buy a second board.
                gold = 1 + n // 4 if bosses[w] == SUMMONER else 6 + n
                drops = [f'{MEDAL}:{3 + n}', f'{GOLD}:{40 * n}']
                chances = [f'{BOXES[min(4, 1 + n // 4)]}:1:500']
            else:
                count = min(10, 2 + w // 2 + n // 3)
                first = _stage(rng, roster, pool, count)
                second = _stage(rng, roster, pool, count)
                # The second stage is rarer and a little tougher.
                stages = f'{first}:70;{second}:30:1100:1050'
                # Later chapters pay more for every wave: a careful board grows with the gold, a
                # board that never merges stops at its fifteen cells.
                gold = 2 + w // 2 + 2 * (n - 1)
                if w % 3 == 0:
                    drops = [f'{MEDAL}:{1 + n // 3}']
                families = FEATURED[n - 1]
                chances = [f'{card(families[w % len(families)])}:1:150', f'{SCROLLS[1 + w % 3]}:1:200']
            # The strength cells (atkGrow, defGrow, hpGrow) are the curve's (curve.py).
            row('stageGroup', id=gid, stageList=stages, goldRate=gold, atkGrow=1000, magicAtkGrow=1000,
                defGrow=1000, magicDefGrow=1000, hpGrow=1000, item=lst(*drops) if drops else '',
                randomItem=lst(*chances) if chances else '',
                getSkill='0' if w == waves else _offer_weights(w, waves))
        kind, value = UNLOCKS[n - 1]
        season = SEASONS[(n - 1) % 4]
        row('chapter', id=cid, list=lst(*group_ids), exp=60 * n,
            name=t(f'str_chapter_name_{cid}', en, cn),
            desc=t(f'str_chapter_desc_{cid}', f'Chapter {n}: {en}.', f'第{n}章：{cn}。'),
            res=f'bg_{season}', gold=10 + n // 4, time=150 + 10 * n,
            item=f'{GOLD}:{200 * n};{DIAMOND}:{20 + 5 * n}', unlockType=kind, unlockValue=value,
            atkAdd=1000, magicAtkAdd=1000, defAdd=1000, magicDefAdd=1000, hpAdd=1000, terrain='0',
            everydayTask='0', gamebgRes=f'bg_{season}', gamebgSound=season)
