"""Account levels, tasks, boxes, the shop, idle production, the battle pass, ranks and the global row."""
import math
from datetime import date, timedelta

from registry import row, rows, t, lst, find
from ids import (MEDAL, GOLD, DIAMOND, AP, PASS_POINTS, SCROLLS, PACK_SMALL, PACK_CARDS, PACK_BIG, PACK_IDLE,
                 PACK_GOLD_BAG, PACK_EQUIP_PICK, PACK_TASK, PACK_MEDAL_1, PACK_MEDAL_2, PACK_MEDAL_3, PACK_RARE_CARDS,
                 PACK_EPIC_CARDS, PACK_NEWBIE, BOXES, CHAPTERS, ACCOUNT_LEVEL_CAP, HERO_LEVEL_CAP,
                 BATTLE_HERO_LEVEL_CAP, card)
from chapters import NAMES, waves_of
from economy import HERO_BOXES, timed_box_name
import pool


def account_levels():
    for lv in range(1, ACCOUNT_LEVEL_CAP + 1):
        row('globalLevel', id=lv, lv=lv, upExp=100 + 60 * (lv - 1),
            skillPoints=1 if lv == 1 or lv % 5 == 0 else 0, addGolds=1 if lv % 3 == 0 else 0)


def tasks():
    for n, cid in enumerate(CHAPTERS, start=1):
        en, cn = NAMES[n - 1]
        waves = waves_of(n)
        half = (waves + 1) // 2
        # The first row of a chapter carries its best wave for idle production.
        row('mainTask', id=n * 10 + 1, level=cid, wave=half,
            name=t(f'str_main_task_{n * 10 + 1}', f'Reach wave {half} of {en}', f'在{cn}中到达第{half}波'),
            award=PACK_SMALL if n < 6 else PACK_BIG)
        row('mainTask', id=n * 10 + 2, level=cid, wave=waves,
            name=t(f'str_main_task_{n * 10 + 2}', f'Clear all {waves} waves of {en}', f'通关{cn}的全部{waves}波'),
            award=BOXES[min(4, 1 + n // 3)])
    # kind, hero filter, weight, target, award, English, Chinese
    daily = [
        (1, '', 10, 3, f'{GOLD}:300;{PASS_POINTS}:10', 'Spend 3 stamina', '消耗3点体力'),
        (2, '', 10, 1, f'{GOLD}:300;{PASS_POINTS}:10', 'Level up a hero', '升级一名英雄'),
        (3, '', 10, 2, f'{GOLD}:400;{PASS_POINTS}:15', 'Finish 2 battles', '完成2场战斗'),
        (4, '', 8, 1, f'{DIAMOND}:10;{PASS_POINTS}:10', 'Open a timed box', '开启一个限时宝箱'),
        (5, '', 8, 2, f'{GOLD}:300;{PASS_POINTS}:10', 'Get 2 hero cards', '获得2张英雄卡'),
        (6, '', 8, 1, f'{GOLD}:300;{PASS_POINTS}:10', 'Get a piece of equipment', '获得一件装备'),
        (7, '', 8, 1, f'{DIAMOND}:10;{PASS_POINTS}:10', 'Open a pack', '开启一个礼包'),
        (8, '', 10, 20, f'{GOLD}:300;{PASS_POINTS}:10', 'Summon 20 heroes in battle', '在战斗中召唤20名英雄'),
        (8, '3:1', 6, 8, f'{GOLD}:400;{PASS_POINTS}:15', 'Summon 8 archers in battle', '在战斗中召唤8名射手'),
        (8, '3:3', 6, 8, f'{GOLD}:400;{PASS_POINTS}:15', 'Summon 8 mages in battle', '在战斗中召唤8名法师'),
        (9, '', 10, 10, f'{GOLD}:300;{PASS_POINTS}:10', 'Merge heroes 10 times in battle', '在战斗中合成英雄10次'),
        (9, '2:3', 6, 3, f'{GOLD}:500;{PASS_POINTS}:15', 'Merge 3 heroes of star 3', '合成3名三星英雄'),
        (9, '1:3;3:2', 4, 2, f'{DIAMOND}:15;{PASS_POINTS}:20', 'Merge 2 rare warriors', '合成2名稀有战士'),
        (10, '', 10, 10, f'{GOLD}:400;{PASS_POINTS}:15', 'Fight 10 waves in your furthest chapter', '在最远章节中战斗10波'),
    ]
    for n, (kind, child, weight, count, award, en, cn) in enumerate(daily, start=1):
        row('everydayTask', id=n, condition=kind, childCondition=child, weight=weight, num=count, award=award,
            desc=t(f'str_daily_task_{n}', en, cn))
    for n, cid in enumerate(CHAPTERS, start=1):
        row('everydayAward', id=n, chapterId=cid,
            award=lst(f'{GOLD}:{100 * n}', f'{DIAMOND}:{5 + n}', f'{PACK_CARDS}:1', f'{PASS_POINTS}:{10 + 2 * n}'))


def boxes():
    # quality, weight, pack granted, minutes to unlock, chapter from which it drops
    timed = {1: (1, 60, PACK_SMALL, 5, 4001), 2: (2, 30, PACK_MEDAL_1, 30, 4001), 3: (3, 12, PACK_BIG, 120, 4003),
             4: (4, 4, PACK_MEDAL_3, 480, 4006)}
    for box, (quality, weight, pack, minutes, chapter) in timed.items():
        row('everydayBox', id=box, name=timed_box_name(box),
            desc=t(f'str_box_desc_{box}', f'Opens {minutes} minutes after you start it.', f'开始解锁{minutes}分钟后开启。'),
            quality=quality, weight=weight, item=pack, res=f'item_box_{box}', unlockTime=minutes * 60000,
            unlockChapter=chapter)
    for n, (count, pack, cost) in enumerate([(0, PACK_MEDAL_1, 10), (5, PACK_MEDAL_2, 20), (15, PACK_MEDAL_3, 30)],
                                            start=1):
        row('medalBox', id=n, getCount=count, awardId=pack, cost=cost)


def shop():
    # group, item (0: the first hero box on sale), formula over the chapter number, currency (1 gold,
    # 2 diamonds), price per unit, weight
    # Gold offers grow with the chapter as the gold a player earns does: more of them, and a hero box
    # (0: the first hero box on sale, whose families follow the chapter) for gold as well.
    offers = [
        (1, GOLD, 'chapter*100+200', 1, 0, 10),
        (2, card(1001), 'chapter*2+2', 1, 80, 10),
        (2, card(1002), 'chapter*2+2', 1, 80, 10),
        (2, card(1003), 'chapter*2+2', 1, 80, 10),
        (2, card(1004), 'chapter/2+1', 2, 10, 6),
        (2, 0, '1', 2, 80, 5),
        (2, SCROLLS[1], 'chapter*3+3', 1, 40, 8),
        (2, SCROLLS[2], 'chapter*3+3', 1, 40, 8),
        (2, SCROLLS[3], 'chapter*3+3', 1, 40, 8),
        (3, PACK_SMALL, '1', 2, 50, 10),
        (3, PACK_BIG, '1', 2, 200, 3),
        (1, DIAMOND, '5+chapter', 2, 0, 4),
        (1, AP, '5', 2, 0, 4),
        (2, card(1005), '(chapter+1)/2', 2, 12, 4),
        (2, PACK_GOLD_BAG, 'chapter', 2, 15, 6),
        (3, PACK_EQUIP_PICK, '1+chapter/3', 1, 800, 6),
        (3, PACK_RARE_CARDS, '1+chapter/4', 2, 40, 4),
        (2, 0, '1+chapter/3', 1, 450, 8),
    ]
    for sid, (group, iid, formula, cost_type, cost, weight) in enumerate(offers, start=1):
        row('dailyShop', id=sid, type=group, itemId=iid, formula=formula, costType=cost_type, cost=cost, weight=weight)
    sections = [('Hero Boxes', '英雄宝箱', 1), ('Daily Deals', '每日特惠', 2), ('Equipment', '装备', 0),
                ('Diamonds', '钻石', 3), ('Gold', '金币', 4)]
    for n, (en, cn, order) in enumerate(sections, start=1):
        row('shopType', id=n, typeTitle=t(f'str_shop_type_{n}', en, cn), order=order)
    for n, (chapter, box, price) in enumerate(HERO_BOXES, start=1):
        row('shopHero', id=n, chapter=chapter, itemId=box, cost=price)
    for n, (amount, price) in enumerate([(60, 1), (330, 5), (680, 10), (1280, 18), (3280, 45), (6480, 90)],
                                        start=1):
        row('shopDiamond', id=n, buyId=n, title=t(f'str_shop_diamond_{n}', f'{amount} Diamonds', f'{amount}钻石'),
            icon='item_diamond', itemNum=amount, cost=price)
    for n, (amount, price) in enumerate([(1000, 10), (5500, 50), (12000, 100)], start=1):
        row('shopGold', id=n, title=t(f'str_shop_gold_{n}', f'{amount} Gold', f'{amount}金币'), icon='item_gold',
            itemNum=amount, cost=price)


def idle():
    for n, cid in enumerate(CHAPTERS, start=1):
        row('idleProduce', id=n, type=1, chapter=cid,
            title=t(f'str_idle_title_{n}', f'{NAMES[n - 1][0]} Camp', f'{NAMES[n - 1][1]}营地'),
            goldBase=10000 + 5000 * (n - 1), goldGrow=500 + 100 * (n - 1), itemBase=300 + 100 * (n - 1),
            itemGrow=20 + 5 * (n - 1), randomItem=PACK_IDLE)


PASS_LEVELS = 30
PASS_GRADES = '1;4;8'
PASS_FIRST_START = date(2024, 1, 1)
PASS_LAST_START = date(2035, 12, 31)   # seasons are shipped up to one starting by this day
PASS_BREAK_DAYS = 2   # between two seasons, while the ended one's gold chest can still be collected


def pass_points(cell):
    """The battle-pass points an award cell gives."""
    return sum(int(count) for item, count, *_ in (entry.split(':') for entry in cell.split(';'))
               if int(item) == PASS_POINTS)


def season_days(level_exp):
    """
    The data's own season length: the days a player who does a whole day's daily play (the award
    steps of the first chapter and three daily tasks of average weight) needs to reach the last level.
    """
    tasks = rows('everydayTask')
    per_task = sum(pass_points(r['award']) * r['weight'] for r in tasks) / sum(r['weight'] for r in tasks)
    per_day = pass_points(rows('everydayAward')[0]['award']) + 3 * per_task
    return math.ceil(sum(level_exp) / per_day)


def pass_awards(lv):
    if lv % 5 == 0:
        free = [f'{PACK_CARDS}:{1 + g}' for g in range(3)]
        paid = [f'{PACK_RARE_CARDS}:{1 + g}' if lv < PASS_LEVELS else f'{PACK_EPIC_CARDS}:{1 + g}' for g in range(3)]
    elif lv % 2 == 0:
        free = [f'{SCROLLS[1 + lv % 3]}:{2 + 2 * g}' for g in range(3)]
        paid = [f'{DIAMOND}:{10 + 10 * g}' for g in range(3)]
    else:
        free = [f'{GOLD}:{100 * lv * (1 + g)}' for g in range(3)]
        paid = [f'{MEDAL}:{2 + 2 * g}' for g in range(3)]
    return lst(*free), lst(*paid)


def battle_pass():
    # Seasons follow one another, each as long as the data lets a player finish it, with a short
    # break in which an ended season shows its end and its chest; every season has the same levels.
    level_exp = [80 + 10 * lv for lv in range(1, PASS_LEVELS + 1)]
    days = season_days(level_exp)
    season, start = 1, PASS_FIRST_START
    while start <= PASS_LAST_START:
        # Each season its own name, which the lobby and the pass screen both show.
        name = t(f'str_pass_season_{season}', f'Season {season}', f'第{season}赛季')
        row('battlePassSeason', id=season, startDate=f'{start.isoformat()} 00:00:00', days=days, name=name)
        for lv, exp in enumerate(level_exp, start=1):
            free, paid = pass_awards(lv)
            row('battlePassLevel', id=(season - 1) * PASS_LEVELS + lv, season=season, level=lv, exp=exp,
                freeAward=free, paymentAward=paid)
        season, start = season + 1, start + timedelta(days=days + PASS_BREAK_DAYS)


def ranks():
    bands = [('Champion', '冠军', 500), ('Top Three', '前三', 300), ('Top Ten', '前十', 150), ('Top Fifty', '前五十', 80),
             ('Contender', '挑战者', 30)]
    for n, (en, cn, award) in enumerate(bands, start=1):
        row('rank', id=n, chapter=0, title=t(f'str_rank_band_{n}', en, cn), award=f'{DIAMOND}:{award}')


# The starting heroes, in lineup order: the library's six places are all filled, the two front
# places (warriors only) by the two warriors, the four back places by archers and mages. Every
# place of the lineup is then a hero a chosen hero can take the place of.
STARTING_TEAM = lst(10011, 10081, 10021, 10031, 10121, 10091)


def global_row():
    row('global', id=1, baseBScoefficient=0, battleDefCoefficient=0, battleLevelCoefficient=0, boosComeTime=90000,
        globalLevelMax=ACCOUNT_LEVEL_CAP, maxBoosFightResurgenceNum='0', maxHeroLevel=BATTLE_HERO_LEVEL_CAP,
        maxHeroSoulLevel=0, maxStageLevel=0, resurgenceTime='0', waveMaxTime='10000', waveMinTime='3000', loseExp=50,
        upWaitTime=500, maxWave=0, maxSoundEffect=10, initHeros=STARTING_TEAM, resurgenceWaneNum=2,
        skillRefreshTimes=0, controlBuff='2008;2009;2048;2090', idleProduceDelta=600, idleMaxTime=28800,
        NewPeopleGiftPack=f'{GOLD}:1000;{DIAMOND}:100;{card(1004)}:5', GoldChestMax=5000, BattlePassGoldNum=100,
        BattlePassChapterRange=PASS_GRADES, BattlePassTaskExp=0, BattlePassChallengeExp=0,
        chooseSkill=lst(*pool.POOL, sep='; '), idleGainDelta=0, idleRandomProduceDelta=1800)


def make():
    account_levels()
    tasks()
    boxes()
    shop()
    idle()
    battle_pass()
    ranks()
    global_row()
