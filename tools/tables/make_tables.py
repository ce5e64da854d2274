#!/usr/bin/env python3
"""Writes the design tables under assets/tables/, one JSON file per key.

Every row carries every column of its row class, in declaration order; texts named by rows are
collected as the rows are made and written to the text table in English and Chinese.
Run from anywhere: python3 tools/tables/make_tables.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from columns import COLUMNS  # noqa: E402

OUT = os.path.join(os.path.dirname(__file__), '..', '..', 'assets', 'tables')

TEXTS = {}      # key -> (en, cn)
CLIENT = {}     # key -> text
TABLES = {}     # key -> list of rows


def t(key, en, cn):
    """Registers a display text and returns its key."""
    if key in TEXTS and TEXTS[key] != (en, cn):
        raise SystemExit(f'text {key} registered twice with different wording')
    TEXTS[key] = (en, cn)
    return key


def row(table, **cells):
    cols = COLUMNS[table]
    missing = [c for c in ['id'] + cols if c not in cells]
    extra = [c for c in cells if c != 'id' and c not in cols]
    if missing or extra:
        raise SystemExit(f'{table} row {cells.get("id")}: missing {missing}, unknown {extra}')
    TABLES.setdefault(table, []).append({c: cells[c] for c in ['id'] + cols})


def lst(*values, sep=';'):
    return sep.join(str(v) for v in values)


# ---- item ids -------------------------------------------------------------------------------
MEDAL, MEDAL_AWARD, GOLD, DIAMOND, AP, BATTLE_PASS = 310010, 310011, 310012, 310021, 310022, 310023
SCROLLS = {1: 312001, 2: 312002, 3: 312003}
PACK_SMALL, PACK_CARDS, PACK_BIG, PACK_IDLE_SCROLL, PACK_IDLE = 340001, 340002, 340003, 340004, 340005
BOXES = {1: 350001, 2: 350002, 3: 350003}

# ---- heroes ---------------------------------------------------------------------------------
# family, look, English and Chinese name, job (type2: 1 shooter, 2 warrior, 3 mage), quality,
# board rows, attack range, base attack / defence / hit points, attack interval, looks of the shot
FAMILIES = [
    (1001, 'knight', 'Knight', '骑士', 2, 2, '1', 0, 60, 30, 600, 1200, '0', 'sfx_hit'),
    (1002, 'archer', 'Archer', '弓箭手', 1, 2, '2;3', 9000, 45, 12, 320, 900, 'fx_arrow', 'sfx_shoot'),
    (1003, 'mage', 'Fire Mage', '火焰法师', 3, 3, '2;3', 8000, 55, 10, 300, 1400, 'fx_fireball', 'sfx_magic'),
    (1004, 'witch', 'Frost Witch', '冰霜女巫', 3, 4, '3', 8500, 50, 14, 340, 1300, 'fx_frost', 'sfx_magic'),
]
HERO_MAX_LEVEL = 10
STAR_FACTOR = [1.0, 1.8, 3.0, 4.8, 7.5, 11.0, 16.0]


def grow_list(base):
    return lst(*[max(1, round(base * 0.12 * (1 + k * 0.1))) for k in range(HERO_MAX_LEVEL)])


CARD = {}
for fam, look, en, cn, job, quality, stand, rng, atk, dfn, hp, spd, shot, sound in FAMILIES:
    CARD[fam] = 311000 + fam % 1000
    name = t(f'str_hero_name_{fam}', en, cn)
    desc = t(f'str_hero_desc_{fam}', f'{en}: {["", "strikes from afar", "holds the front", "casts spells"][job]}.',
             f'{cn}：{["", "远程攻击", "坚守前排", "施放法术"][job]}。')
    for star in range(1, 8):
        f = STAR_FACTOR[star - 1]
        hid = fam * 10 + star
        skills = [fam * 100 + 1] + ([fam * 100 + 2] if star >= 5 else [])
        row('hero', id=hid, iconResId=f'hero_{look}', heroName=name, heroDesc=desc, modelId=f'hero_{look}',
            atk=round(atk * f), defense=round(dfn * f), hp=round(hp * f),
            atkGrow=grow_list(atk * f), defenseGrow=grow_list(dfn * f), hpGrow=grow_list(hp * f),
            WBchance=50 + 10 * star, FBchance=0, WBSup=500, FBSup=0, WSup=0, FSup=0,
            accurate=50, WLtenacity=20, FStenacity=0, WSdown=0, FSdown=0, dodge=30, reflect=0,
            atkSpeed=spd, moveSpeed=0, skillCD=6000, skill=lst(*skills), gold=20 * star,
            upTarget=hid + 1 if star < 7 else 0, type1=1, type2=job, canGoOut=1, standPos=stand,
            atkEffect=shot, atkedEffect='fx_hit', atkDistance=rng,
            magicAtk=round(atk * f) if job == 3 else 0, magicDefense=round(dfn * f * 0.8),
            magicAtkGrow=grow_list(atk * f) if job == 3 else '0', magicDefenseGrow=grow_list(dfn * f * 0.8),
            hpRecover='5;10', jobId=job, perDefDown=0, perMagicDefDown=0, phySuckBlood=0, magicSuckBlood=0,
            isShowHandbook=1 if star == 1 else 0, quality=quality,
            atkSound=sound, atkedSound='sfx_hurt', birthSound='sfx_birth', skillSound='sfx_skill', dieSound='sfx_die',
            changeType=0, changValue=0, changId=0, bulletSpeed=1000, limitSpeed=1000, bulletDelay=200,
            idleTime=1000, bulletStrength=40 if job == 2 else 20, hpHeight=0)
    row('heroModel', id=len(TABLES.get('heroModel', [])) + 1, modleId=fam, modleName=f'hero_{look}',
        modelPath=f'hero_{look}', attackSound=sound, birthSound='sfx_birth', icon=f'hero_{look}', attackInternal=0)

JOBS = {1: ('shezhou', 'Shooter', '射手', 'job_shooter'), 2: ('zhanshi', 'Warrior', '战士', 'job_warrior'),
        3: ('fashi', 'Mage', '法师', 'job_mage')}
for job, (pinyin, en, cn, icon) in JOBS.items():
    row('heroJob', id=job, name=t(f'str_heroJob_{pinyin}', en, cn), icon=icon)

# ---- skill effects and skills ---------------------------------------------------------------


def effect(eid, type_, target, *, damage=0, heroAdd=0, range_='0', buffTime='0', buffEffect='0', effectRes='0',
           damageType=1, triggerRate=10000, lvMax=1, otherEffect='0', effectIcon='0', atkedEffect='0', tagType=0,
           buffInherit=0, effectShow='0', res='0'):
    row('skillEffect', id=eid, res=res, type=type_, damage=damage, heroAdd=heroAdd, target=target, range=range_,
        buffTime=buffTime, buffEffect=buffEffect, effectRes=effectRes, damageType=damageType, triggerRate=triggerRate,
        lvMax=lvMax, otherEffect=otherEffect, effectIcon=effectIcon, atkedEffect=atkedEffect, dieEffs='', attEffs='',
        tagType=tagType, awayEffect='', buffInherit=buffInherit, effectShow=effectShow)


def skill(sid, en, cn, den, dcn, effects, trigger, *, quality=1, schools=0, type2='0', cd='0', studyNum='5',
          iconRes='skill_sword', res='0', skillBallistic=0, skillSound='0', value1='0'):
    row('skill', id=sid, name=t(f'str_skill_name_{sid}', en, cn), desc=t(f'str_skill_desc_{sid}', den, dcn),
        iconRes=iconRes, studyNum=studyNum, cd=cd, effects=lst(*effects), res=res, linkageId='0', type1=0,
        type2=type2, triggerCondition=trigger, guidanceTime=0, value1=value1, quality=quality, playEffect='0',
        schools=schools, skillBallistic=skillBallistic, skillSound=skillSound, attrName='', attrValue='')


# trigger codes: 1 forever, 2 active, 5 immediately, 6 normal attack
# targets: 1 single, 2 self, 4 self circle, 5 area, 11 random lowest star
# Knight: a stunning bash around itself; at five stars, sturdier.
effect(300101, 2009, 4, damage=20, heroAdd=1500, range_='2500', otherEffect='300102', atkedEffect='fx_hit')
effect(300102, 2009, 1, buffTime='1000', triggerRate=3000, effectRes='fx_stun')
skill(100101, 'Shield Bash', '盾击', 'Strikes the foes around the knight and may stun them.',
      '攻击骑士周围的敌人，并有几率使其眩晕。', [300101], 2, cd='5000', type2='2', res='fx_slash',
      iconRes='skill_shield', skillSound='sfx_skill')
effect(300103, 2002, 2, buffEffect='150', effectIcon='icon_def')
skill(100102, 'Iron Wall', '铁壁', 'Defence +15%.', '防御+15%。', [300103], 1, type2='2', iconRes='skill_shield')
# Archer: side arrows with every shot; at five stars, faster.
effect(300201, 2012, 1, heroAdd=1, range_='15')
skill(100201, 'Spread Shot', '散射', 'Every shot adds a pair of side arrows.', '每次射击额外射出两支斜箭。',
      [300201], 6, type2='1', iconRes='skill_bow')
effect(300203, 2003, 2, buffEffect='150', effectIcon='icon_speed')
skill(100202, 'Quick Draw', '快速拉弓', 'Attack speed +15%.', '攻击速度+15%。', [300203], 1, type2='1',
      iconRes='skill_bow')
# Fire mage: a flying fireball that sets its targets alight.
effect(300301, 2007, 5, damage=30, heroAdd=1200, range_='2000', damageType=2, otherEffect='300302',
       atkedEffect='fx_burn')
effect(300302, 2007, 1, heroAdd=100, buffTime='3000', damageType=2, lvMax=3, effectRes='fx_burn')
skill(100301, 'Fireball', '火球术', 'Hurls a fireball that burns the foes it hits.', '投出火球，灼烧命中的敌人。',
      [300301], 2, cd='4000', type2='3', res='fx_fireball', skillBallistic=1, iconRes='skill_fire',
      skillSound='sfx_skill')
effect(300303, 2021, 2, buffEffect='150', effectIcon='icon_magic')
skill(100302, 'Kindling', '引燃', 'Magic attack +15%.', '魔法攻击+15%。', [300303], 1, type2='3',
      iconRes='skill_fire')
# Frost witch: a lasting blizzard that slows.
effect(300401, 2008, 5, damage=10, heroAdd=400, range_='3000', buffTime='3000;500', damageType=2,
       otherEffect='300402')
effect(300402, 2006, 1, buffTime='2000', buffEffect='300', effectRes='fx_frost')
skill(100401, 'Blizzard', '暴风雪', 'Calls a blizzard that hurts and slows for three seconds.',
      '召唤持续三秒的暴风雪，造成伤害并减速。', [300401], 2, cd='8000', type2='3', res='fx_frost',
      iconRes='skill_ice', skillSound='sfx_skill')
effect(300403, 2017, 2, buffEffect='100', effectIcon='icon_crit')
skill(100402, 'Cold Focus', '寒冰专注', 'Critical chance +10%.', '暴击率+10%。', [300403], 1, type2='3',
      iconRes='skill_ice')

# Offer pool: three schools, one skill of every quality each, and the fallback of qualities 2 to 4.
SCHOOLS = {1: ('Might', '力量', 'school_might'), 2: ('Swift', '迅捷', 'school_swift'),
           3: ('Fortune', '财富', 'school_fortune')}
for sid, (en, cn, icon) in SCHOOLS.items():
    row('skillSchools', id=sid, name=t(f'str_school_name_{sid}', en, cn), res=icon, isThrow=1, chapter=4001)

POOL = []


def attribute_skill(sid, code, value, en, cn, quality, school, icon):
    eid = 301000 + sid % 1000
    effect(eid, code, 2, buffEffect=str(value), effectIcon=icon)
    # The offer panel puts the first effect's value / 10 in place of $1.
    skill(sid, en, cn, f'{en}: +$1% for every hero.', f'{cn}：所有英雄+$1%。', [eid], 1, quality=quality,
          schools=school, iconRes='skill_' + icon.split('_')[1])
    POOL.append(sid)


attribute_skill(210001, 2001, 50, 'Sharpen', '磨砺', 1, 1, 'icon_atk')
attribute_skill(210002, 2017, 50, 'Keen Eye', '锐眼', 2, 1, 'icon_crit')
attribute_skill(210003, 2018, 200, 'Deadly Strike', '致命一击', 3, 1, 'icon_crit')
attribute_skill(210004, 2001, 150, 'Warlord', '战神', 4, 1, 'icon_atk')
attribute_skill(210005, 2003, 50, 'Haste', '急速', 1, 2, 'icon_speed')
effect(301006, 2011, 1, heroAdd=1, range_='300')
skill(210006, 'Twin Arrows', '双重箭', 'Shooters fire one more arrow beside the first.', '射手额外射出一支平行箭。',
      [301006], 6, quality=2, schools=2, type2='1', iconRes='skill_bow')
POOL.append(210006)
effect(301007, 2013, 1, heroAdd=1)
skill(210007, 'Follow-up', '连射', 'Shooters shoot once more after each attack.', '射手每次攻击后追加一次射击。',
      [301007], 6, quality=3, schools=2, type2='1', iconRes='skill_bow')
POOL.append(210007)
attribute_skill(210008, 2003, 150, 'Frenzy', '狂热', 4, 2, 'icon_speed')
effect(301009, 2042, 2, buffEffect='50')
skill(210009, 'Pocket Money', '零花钱', 'Gain $2 gold at once.', '立即获得$2金币。', [301009], 5, quality=1, schools=3,
      iconRes='skill_gold')
POOL.append(210009)
effect(301010, 2041, 11, buffEffect='1')
skill(210010, 'Surprise Box', '惊喜盒', 'A hero of the lowest star rises one level.', '一名最低星级的英雄升一级。',
      [301010], 5, quality=2, schools=3, iconRes='skill_gold')
POOL.append(210010)
attribute_skill(210011, 2043, 200, 'Vigour', '活力', 3, 3, 'icon_hp')
effect(301012, 2042, 2, buffEffect='150')
skill(210012, 'Treasure', '宝藏', 'Gain $2 gold at once.', '立即获得$2金币。', [301012], 5, quality=4, schools=3,
      iconRes='skill_gold')
POOL.append(210012)
attribute_skill(210030, 2001, 30, 'Whetstone', '磨刀石', 2, 1, 'icon_atk')
attribute_skill(210031, 2002, 100, 'Guard', '守护', 3, 2, 'icon_def')
attribute_skill(210032, 2043, 100, 'Endurance', '坚韧', 4, 3, 'icon_hp')

PREREQUISITE = {210004: (1, '210001'), 210008: (1, '210005'), 210007: (2, '210006')}
RAISES = {210003: (1, 200), 210011: (3, 200)}
for sid in POOL:
    kind, needs = PREREQUISITE.get(sid, (0, '0'))
    school, percent = RAISES.get(sid, (0, 0))
    row('skillSkip', id=sid, type=kind, skill=needs, schools=school, percent=percent)
    quality = next(r['quality'] for r in TABLES['skill'] if r['id'] == sid)
    row('skillUnlock', id=sid, unlockStage=4002 if quality == 4 and sid < 210030 else 4001)

# Monster skills.
effect(302001, 2033, 2, buffEffect='200', effectIcon='icon_dodge')
skill(200501, 'Ethereal', '虚无', 'Dodge +20%.', '闪避+20%。', [302001], 1, iconRes='skill_ghost')
effect(302002, 2002, 2, buffEffect='300', effectIcon='icon_def')
skill(200601, 'Stone Skin', '石肤', 'Defence +30%.', '防御+30%。', [302002], 1, iconRes='skill_stone')

row('skillChange', id=1, num=1, list='210001;210005')
row('skillSummoned', id=1, name='', resId='hero_knight', attProportion=1000, defProportion=1000,
    hpProportion=1000, initSkills='100101')

# ---- monsters -------------------------------------------------------------------------------
MONSTERS = [
    # id, look, en, cn, atk, def, hp, move, range, interval, weight, scale, skill, missile
    (200001, 'slime', 'Slime', '史莱姆', 10, 4, 120, 1500, 800, 1500, 10, 0, '0', '0'),
    (200002, 'bat', 'Bat', '蝙蝠', 8, 2, 80, 2600, 800, 1200, 8, 800, '0', '0'),
    (200003, 'goblin', 'Goblin Archer', '哥布林弓手', 14, 4, 150, 1300, 5000, 1800, 12, 0, '0', 'fx_arrow'),
    (200004, 'orc', 'Orc', '兽人', 20, 12, 420, 1000, 900, 2000, 25, 1300, '0', '0'),
    (200005, 'ghost', 'Ghost', '幽灵', 16, 6, 220, 1800, 900, 1600, 15, 0, '200501', '0'),
    (200101, 'stone', 'Stone Golem', '石头巨人', 60, 40, 6000, 700, 1200, 2500, 100, 1800, '200601', '0'),
]
for mid, look, en, cn, atk, dfn, hp, move, rng, spd, weight, scale, skills, missile in MONSTERS:
    kind = 'boss' if mid >= 200100 else 'monster'
    row('monster', id=mid, iconResId=f'{kind}_{look}', heroName=t(f'str_monster_name_{mid}', en, cn),
        modelId=f'{kind}_{look}', atk=atk, defense=dfn, hp=hp, atkGrow=0, defenseGrow=0, hpGrow=0,
        WBchance=30, FBchance=0, WBSup=300, FBSup=0, exp=1, gold=0, box=0, moveSpeed=move, magicAtk=0,
        magicDefence=dfn, magicAtkGrow=0, magicDefenceGrow=0, magicAtkAdd=0, magicDefenceAdd=0,
        atkDistance=rng, atkSpeed=spd, hpRecover='0', effectShow='0', skill=skills, dropExpImg='0',
        isLockOn=0, localScale=float(scale), spWeight=weight, atkEffect=missile, atkedEffect='fx_hit',
        radius=500 if kind == 'monster' else 1200, priority=0, bulletSpeed=1000, limitSpeed=1000,
        bulletDelay=200, idleTime=1000, hardStraight=10 if kind == 'monster' else 100,
        hpHieght=1200 if kind == 'monster' else 2500, atkSound='sfx_hit', dieSound='sfx_die', birthSound='0',
        changeSound='0')
row('monsterBundle', id=1, name='bundle_early', list='200001;200002;200003')

# ---- pets -----------------------------------------------------------------------------------
row('summon', id=600001, heroName=t('str_summon_name_600001', 'Wolf', '狼'), summonTime=10000,
    modelId='summon_wolf', atk=20, defense=8, hp=200, atkGrow=300, defenseGrow=300, hpGrow=300, WBchance=30,
    WBchanceGrow=500, FBchance=0, WBSup=300, FBSup=0, WSup=0, FSup=0, accurate=50, WLtenacity=0, FStenacity=0,
    WSdown=0, FSdown=0, dodge=20, reflect=0, atkSpeed=1000, moveSpeed=2000, skill='0', type2=2, atkEffect='0',
    atkedEffect='fx_hit', atkDistance=0, magicAtk=0, magicDefense=0, magicAtkGrow=0, magicDefenseGrow=0,
    hpRecover='5;10', perDefDown=0, perMagicDefDown=0, phySuckBlood=0, magicSuckBlood=0, bulletSpeed=1000,
    limitSpeed=1000, bulletDelay=200, idleTime=1000, atkSound='sfx_hit', atkedSound='sfx_hurt',
    birthSound='sfx_birth', dieSound='sfx_die')

# ---- stages, stage groups, chapters -----------------------------------------------------------
STAGES = {
    500001: '200001:1:1;200001:1:2;200001:1:3;200001:2:2',
    500002: '200001:1:1;200002:1:3;200001:2:2;200002:2:1',
    500003: '200002:1:1;200002:1:2;200002:1:3;200003:2:2',
    500004: '200003:1:1;200004:1:2;200003:1:3;200001:2:1;200001:2:3',
    500005: '200004:1:2;200003:2:1;200003:2:3;200002:3:2',
    500007: '200005:1:1;200001:1:2;200005:1:3;200002:2:2',
    500008: '200005:1:2;200003:1:1;200003:1:3;200004:2:2',
    500009: '200004:1:1;200004:1:3;200005:2:2;200003:3:1;200003:3:3',
}
for sid, group in STAGES.items():
    row('stage', id=sid, name=f'stage_{sid}', isLoop=0, group=group, goldRate=0, item='', randomItem='',
        groupTime='1500', obstruct='0', bossId=0)
row('stage', id=500006, name='stage_boss_stone', isLoop=0, group='0', goldRate=0, item='', randomItem='',
    groupTime='1500', obstruct='0', bossId=200101)

CHAPTERS = [
    # id, en, cn, waves as (stageList, gold, growth, item, randomItem, offer), start gold, factors, unlock, season
    (4001, 'Green Meadow', '青青草地', [
        ('500001:1', 60, 1000, '', '', '1:80;2:20'),
        ('500002:1', 70, 1050, '', '311001:1:100', '1:60;2:40'),
        ('500003:60;500002:40', 80, 1100, f'{MEDAL}:2', '', '1:40;2:50;3:10'),
        ('500004:1', 100, 1200, '', '', '2:60;3:40'),
        ('500006:1', 200, 1000, f'{MEDAL}:5;{GOLD}:50', '', '0'),
    ], 120, 1000, (1, '10041'), 'spring'),
    (4002, 'Haunted Woods', '幽暗森林', [
        ('500007:1', 80, 1000, '', '', '1:50;2:50'),
        ('500007:50;500001:50:1200:1200', 90, 1100, '', '', '2:70;3:30'),
        ('500008:1', 100, 1200, f'{MEDAL}:2', '311002:1:100', '2:40;3:50;4:10'),
        ('500009:1', 120, 1300, '', '', '3:70;4:30'),
        ('500009:70;500005:30:1500:1300', 140, 1400, '', '', '3:50;4:50'),
        ('500006:1:1500:1400', 300, 1200, f'{MEDAL}:8;{GOLD}:80', '', '0'),
    ], 150, 1300, (3, '210004;210008'), 'summer'),
]
for cid, en, cn, waves, gold, factor, (unlock_type, unlock_value), season in CHAPTERS:
    group_ids = []
    for n, (stages, wave_gold, growth, item, random_item, offer) in enumerate(waves, start=1):
        gid = cid * 100 + n
        group_ids.append(gid)
        row('stageGroup', id=gid, stageList=stages, goldRate=wave_gold, atkGrow=growth, magicAtkGrow=1000,
            defGrow=growth, magicDefGrow=1000, hpGrow=growth, item=item, randomItem=random_item, getSkill=offer)
    number = cid % 4000
    row('chapter', id=cid, list=lst(*group_ids), exp=60 * number,
        name=t(f'str_chapter_name_{cid}', en, cn),
        desc=t(f'str_chapter_desc_{cid}', f'Chapter {number}: {en}.', f'第{number}章：{cn}。'),
        res=f'chapter_{number}', gold=gold, time=180, item=f'{GOLD}:{200 * number};{DIAMOND}:{10 * number}',
        unlockType=unlock_type, unlockValue=unlock_value, atkAdd=factor, magicAtkAdd=1000, defAdd=factor,
        magicDefAdd=1000, hpAdd=factor, terrain='0', everydayTask='0', gamebgRes=f'bg_{season}',
        gamebgSound=season)

# ---- in-battle hero offer and levels ----------------------------------------------------------
for num in range(1, 41):
    base = '10011:30;10021:30;10031:25;10041:15'
    row('heroChange', id=num, num=num, list=base if num < 10 else base + ';10012:5;10022:5;10032:4;10042:3')
for lv in range(1, HERO_MAX_LEVEL + 1):
    row('heroLevel', id=lv, lv=lv, upExp=10 * lv)
ACCOUNT_MAX_LEVEL = 20
for lv in range(1, ACCOUNT_MAX_LEVEL + 1):
    row('globalLevel', id=lv, lv=lv, upExp=100 * lv, skillPoints=1 if lv == 1 or lv % 5 == 0 else 0,
        addGolds=10 if lv % 4 == 0 else 0)

# ---- attributes -----------------------------------------------------------------------------
ATTRIBUTES = {2001: ('Attack', '攻击'), 2002: ('Defence', '防御'), 2003: ('Attack speed', '攻击速度'),
              2017: ('Critical chance', '暴击率'), 2018: ('Critical damage', '暴击伤害'),
              2021: ('Magic attack', '魔法攻击'), 2033: ('Dodge', '闪避'), 2043: ('Hit points', '生命')}
for code, (en, cn) in ATTRIBUTES.items():
    row('attribute', id=code, attrName=t(f'str_attr_{code}', en, cn), attrType=1)

# ---- items ----------------------------------------------------------------------------------


def item(iid, type_, quality, content, en, cn, den, dcn, res):
    row('item', id=iid, name=t(f'str_item_name_{iid}', en, cn), type=type_, quality=quality, content=content,
        desc=t(f'str_item_desc_{iid}', den, dcn), isShow=1, res=res)


item(MEDAL, 6, 3, '0', 'Medal', '勋章', 'Opens medal chests.', '用于开启勋章宝箱。', 'item_medal')
item(MEDAL_AWARD, 6, 4, '0', 'Medal Award', '勋章奖励', 'A token of valour.', '英勇的象征。', 'item_medal_award')
item(GOLD, 1, 1, '0', 'Gold', '金币', 'Levels heroes and equipment.', '用于升级英雄和装备。', 'item_gold')
item(DIAMOND, 2, 4, '0', 'Diamond', '钻石', 'Buys goods in the shop.', '用于在商店购买物品。', 'item_diamond')
item(AP, 3, 2, '0', 'Stamina', '体力', 'Each battle costs one.', '每场战斗消耗一点。', 'item_ap')
item(BATTLE_PASS, 11, 3, '0', 'Pass Points', '通行证积分', 'Raises the battle pass.', '提升战斗通行证等级。', 'item_bp')
for fam, look, en, cn, *_ in FAMILIES:
    item(CARD[fam], 8, 2, str(fam * 10 + 1), f'{en} Card', f'{cn}卡', f'Unlocks and levels the {en}.',
         f'用于解锁和升级{cn}。', f'item_card_{look}')
for type_, (en, cn) in {1: ('Bow Scroll', '弓之卷轴'), 2: ('Blade Scroll', '刃之卷轴'), 3: ('Staff Scroll', '杖之卷轴')}.items():
    item(SCROLLS[type_], 10, 2, '0', en, cn, 'Levels equipment slots.', '用于升级装备栏位。', f'item_scroll_{type_}')
item(PACK_SMALL, 5, 2, f'{GOLD}:500;{DIAMOND}:20;{CARD[1001]}:1:500', 'Small Pack', '小礼包',
     'Gold, diamonds and maybe a card.', '金币、钻石，可能还有英雄卡。', 'item_pack_small')
item(PACK_CARDS, 7, 3, lst(*[f'{CARD[f[0]]}:25' for f in FAMILIES]), 'Card Pick', '随机英雄卡',
     'One random hero card.', '一张随机英雄卡。', 'item_pack_cards')
item(PACK_BIG, 5, 4, f'{GOLD}:2000;{DIAMOND}:100;{PACK_CARDS}:3', 'Big Pack', '大礼包',
     'Gold, diamonds and three cards.', '金币、钻石和三张英雄卡。', 'item_pack_big')
item(PACK_IDLE_SCROLL, 7, 2, lst(*[f'{s}:1' for s in SCROLLS.values()]), 'Scroll Pick', '随机卷轴',
     'One random scroll.', '一张随机卷轴。', 'item_pack_scroll')
item(PACK_IDLE, 5, 2, f'{PACK_IDLE_SCROLL}:1:500;{PACK_CARDS}:1:200', 'Idle Finds', '挂机收获',
     'What the heroes found while you were away.', '你离开时英雄们找到的东西。', 'item_pack_idle')
for box, quality in ((1, 1), (2, 2), (3, 3)):
    item(BOXES[box], 9, quality, str(box), f'Timed Box {box}', f'限时宝箱{box}', 'Opens after a while.',
         '一段时间后开启。', f'item_box_{box}')

# ---- equipment ------------------------------------------------------------------------------
POSITIONS = {1: (2001, 'Weapon', '武器'), 2: (2002, 'Armour', '护甲'), 3: (2043, 'Helmet', '头盔'),
             4: (2017, 'Ring', '戒指')}
TYPES = {1: ('Hunter', '猎手'), 2: ('Guardian', '守卫'), 3: ('Sage', '贤者')}
EXTRA = [(1, 2001, '10;50', 5), (2, 2002, '10;50', 5), (3, 2043, '20;80', 4), (4, 2017, '10;40', 4),
         (5, 2018, '20;100', 5), (6, 2003, '10;40', 4)]
for aid, code, rng, steps in EXTRA:
    row('equipAttribute', id=aid, baseAttr=code, attrRange=rng, sectionNum=steps)
for type_, (ten, tcn) in TYPES.items():
    for pos, (code, pen, pcn) in POSITIONS.items():
        for quality in (1, 2):
            eid = 7000 + type_ * 100 + pos * 10 + quality
            qen, qcn = ('', '') if quality == 1 else ('Fine ', '精良')
            row('equipment', id=eid, name=t(f'str_equip_name_{eid}', f'{qen}{ten} {pen}', f'{qcn}{tcn}{pcn}'),
                iconRes=f'equip_{type_}_{pos}', quality=quality, type=type_, position=pos, baseAttr=code,
                baseAttrValue=50 * quality, attrNumRange='1;2' if quality == 1 else '2;3',
                attrGroup='1:10;2:10;3:5;4:5;5:3;6:3', composeCost=100 * quality,
                composeSuccessRate=800 if quality == 1 else 0)
            item(330000 + eid - 7000, 4, quality, str(eid), f'{qen}{ten} {pen}', f'{qcn}{tcn}{pcn}',
                 f'Equipment for {JOBS[type_][1].lower()}s.', f'{JOBS[type_][2]}的装备。', f'equip_{type_}_{pos}')
        row('equipPosAttr', id=type_ * 10 + pos, position=pos, type=type_, cost=SCROLLS[type_], attr=code, maxLv=10)
for lv in range(0, 11):
    row('equipUpgrade', id=lv, itemCost=lv + 1, goldCost=100 * (lv + 1), attrValue=20 * lv)
for lv in range(0, 6):
    row('equipScrollPower', id=lv, type=0, level=4 * lv, attrId=2001, attrValue=10 * lv, attrId2=2002,
        attrValue2=10 * lv, attrId3=2043, attrValue3=10 * lv,
        title=t(f'str_scroll_title_{lv}', f'Scroll Level {lv}', f'卷轴等级{lv}'),
        desc=t(f'str_scroll_desc_{lv}', f'Attack, defence and hit points +{lv}%.', f'攻击、防御和生命+{lv}%。'),
        costGold=500 * (lv + 1))
# The scroll level of type t runs through consecutive ids from t * 1000.
for type_ in TYPES:
    for lv in range(0, 6):
        row('equipScrollPower', id=type_ * 1000 + lv, type=type_, level=4 * lv, attrId=2001, attrValue=10 * lv,
            attrId2=2002, attrValue2=10 * lv, attrId3=2043, attrValue3=10 * lv, title=f'str_scroll_title_{lv}',
            desc=f'str_scroll_desc_{lv}', costGold=500 * (lv + 1))

# ---- hero level-ups -------------------------------------------------------------------------
LEVEL_BONUS = {1001: 2043, 1002: 2001, 1003: 2021, 1004: 2017}
for fam, *_ in FAMILIES:
    hid = fam * 10 + 1
    for lv in range(1, HERO_MAX_LEVEL + 1):
        cost = '' if lv == HERO_MAX_LEVEL else f'{CARD[fam]}:{lv * 2};{GOLD}:{lv * 200}'
        row('heroLvup', id=hid * 100 + lv, heroId=hid, heroLv=lv, itemCost=cost, attrId=LEVEL_BONUS[fam],
            attrValue=10 * lv)

# ---- tasks, boxes, shop -----------------------------------------------------------------------
for cid, en, cn, waves, *_ in CHAPTERS:
    row('mainTask', id=cid % 4000, level=cid, wave=len(waves), award=PACK_SMALL,
        name=t(f'str_main_task_{cid}', f'Reach wave {len(waves)} of {en}', f'在{cn}中到达第{len(waves)}波'))
DAILY = [
    (1, '', 1, 'Spend stamina', '消耗体力'), (2, '', 1, 'Level up a hero', '升级一名英雄'),
    (3, '', 2, 'Finish battles', '完成战斗'), (4, '', 1, 'Open a timed box', '开启限时宝箱'),
    (5, '1:2', 1, 'Get a common hero', '获得一名普通英雄'), (6, '', 1, 'Get equipment', '获得装备'),
    (7, '', 1, 'Open a pack', '开启礼包'), (8, '3:1', 10, 'Summon shooters in battle', '在战斗中召唤射手'),
    (9, '', 5, 'Merge heroes in battle', '在战斗中合成英雄'), (10, '', 1, 'Beat your best wave', '刷新最高波次'),
]
for n, (condition, child, count, en, cn) in enumerate(DAILY, start=1):
    row('everydayTask', id=n, condition=condition, childCondition=child, weight=10, num=count,
        award=f'{GOLD}:200;{BATTLE_PASS}:10', desc=t(f'str_daily_task_{n}', en, cn))
row('everydayAward', id=1, chapterId=4001, award=f'{GOLD}:100;{DIAMOND}:10;{PACK_SMALL}:1')
row('everydayAward', id=2, chapterId=4002, award=f'{GOLD}:200;{DIAMOND}:20;{PACK_SMALL}:1')
for box, (quality, weight, pack, minutes, chapter) in {1: (1, 60, PACK_SMALL, 10, 4001), 2: (2, 30, PACK_CARDS, 30, 4001),
                                                       3: (3, 10, PACK_BIG, 60, 4002)}.items():
    row('everydayBox', id=box, name=t(f'str_box_name_{box}', f'Timed Box {box}', f'限时宝箱{box}'),
        desc=t(f'str_box_desc_{box}', 'Opens after a while.', '一段时间后开启。'), quality=quality, weight=weight,
        item=pack, res=f'box_{box}', unlockTime=minutes * 60000, unlockChapter=chapter)
for n, (count, pack, cost) in enumerate([(0, PACK_SMALL, 10), (5, PACK_CARDS, 20), (10, PACK_BIG, 30)], start=1):
    row('medalBox', id=n, getCount=count, awardId=pack, cost=cost)
SHOP = [
    (1, 1, GOLD, 'chapter*100', 1, 0, 10),
    (2, 2, CARD[1001], 'chapter+2', 1, 50, 10), (3, 2, CARD[1002], 'chapter+2', 1, 50, 10),
    (4, 2, CARD[1003], 'chapter+2', 1, 60, 10), (5, 2, CARD[1004], 'chapter+1', 1, 80, 5),
    (6, 2, 0, '1', 2, 20, 10), (7, 2, SCROLLS[1], 'chapter*2', 1, 30, 10),
    (8, 3, PACK_SMALL, '1', 2, 50, 10), (9, 3, PACK_BIG, '1', 2, 200, 3),
]
for sid, group, iid, formula, cost_type, cost, weight in SHOP:
    row('dailyShop', id=sid, type=group, itemId=iid, formula=formula, costType=cost_type, cost=cost, weight=weight)
for n, (en, cn) in enumerate([('Daily Deals', '每日特惠'), ('Heroes', '英雄'), ('Diamonds', '钻石'), ('Gold', '金币')], start=1):
    row('shopType', id=n, typeTitle=t(f'str_shop_type_{n}', en, cn), order=n)
for n, (fam, *_) in enumerate(FAMILIES, start=1):
    row('shopHero', id=n, chapter=4001 if fam != 1004 else 4002, itemId=CARD[fam], cost=50 + 10 * n)
for n, (amount, price) in enumerate([(60, 1), (330, 5), (680, 10)], start=1):
    row('shopDiamond', id=n, buyId=n, title=t(f'str_shop_diamond_{n}', f'{amount} Diamonds', f'{amount}钻石'),
        icon='item_diamond', itemNum=amount, cost=price)
for n, (amount, price) in enumerate([(1000, 10), (5500, 50), (12000, 100)], start=1):
    row('shopGold', id=n, title=t(f'str_shop_gold_{n}', f'{amount} Gold', f'{amount}金币'), icon='item_gold',
        itemNum=amount, cost=price)
for n, (chapter, base, grow) in enumerate([(4001, 5000, 200), (4002, 8000, 300)], start=1):
    row('idleProduce', id=n, type=1, chapter=chapter,
        title=t(f'str_idle_title_{n}', f'Camp {n}', f'营地{n}'), goldBase=base, goldGrow=grow, itemBase=100,
        itemGrow=10, randomItem=PACK_IDLE)

# ---- battle pass and ranks ------------------------------------------------------------------
row('battlePassSeason', id=1, startDate='2024-01-01 00:00:00', days=3650,
    name=t('str_pass_season_1', 'Season of Heroes', '英雄赛季'))
for lv in range(1, 21):
    row('battlePassLevel', id=lv, season=1, level=lv, exp=100,
        freeAward=f'{GOLD}:{100 * lv};{GOLD}:{150 * lv}', paymentAward=f'{DIAMOND}:{5 * lv};{DIAMOND}:{8 * lv}')
for n, (en, cn, award) in enumerate([('Champion', '冠军', 200), ('Top Ten', '前十', 100), ('Contender', '挑战者', 30)], start=1):
    row('rank', id=n, chapter=0, title=t(f'str_rank_band_{n}', en, cn), award=f'{DIAMOND}:{award}')

# ---- the global row ---------------------------------------------------------------------------
row('global', id=1, baseBScoefficient=0, battleDefCoefficient=0, battleLevelCoefficient=0, boosComeTime=90000,
    globalLevelMax=ACCOUNT_MAX_LEVEL, maxBoosFightResurgenceNum='0', maxHeroLevel=HERO_MAX_LEVEL, maxHeroSoulLevel=0,
    maxStageLevel=0, resurgenceTime='0', waveMaxTime='8000', waveMinTime='3000', loseExp=300, upWaitTime=500,
    maxWave=0, maxSoundEffect=10, initHeros='10011;10021;10031', resurgenceWaneNum=2, skillRefreshTimes=0,
    controlBuff='2008;2009;2090', idleProduceDelta=600, idleMaxTime=28800,
    NewPeopleGiftPack=f'{GOLD}:1000;{DIAMOND}:100;{CARD[1004]}:5', GoldChestMax=5000, BattlePassGoldNum=100,
    BattlePassChapterRange='1;2', BattlePassTaskExp=0, BattlePassChallengeExp=0, chooseSkill=lst(*POOL, sep='; '),
    idleGainDelta=0, idleRandomProduceDelta=1800)

# ---- texts the program itself names -----------------------------------------------------------
for key, en, cn in [
    ('str_rarity_crude', 'Crude', '粗糙'), ('str_rarity_common', 'Common', '普通'), ('str_rarity_rare', 'Rare', '稀有'),
    ('str_rarity_epic', 'Epic', '史诗'), ('str_rarity_legendary', 'Legendary', '传说'),
    ('str_rarity_crude_plural', 'Crude', '粗糙'), ('str_rarity_common_plural', 'Commons', '普通'),
    ('str_rarity_rare_plural', 'Rares', '稀有'), ('str_rarity_epic_plural', 'Epics', '史诗'),
    ('str_rarity_legendary_plural', 'Legendaries', '传说'),
    ('str_time_dayHour', '{0}d {1}h', '{0}天{1}小时'), ('str_time_hourMinute', '{0}h {1}m', '{0}小时{1}分'),
    ('str_time_minuteSecond', '{0}m {1}s', '{0}分{1}秒'),
]:
    t(key, en, cn)
CLIENT['str_client_loading'] = 'Loading...'
CLIENT['str_client_version'] = 'Version {0}'

# ---- writing --------------------------------------------------------------------------------


def write(key, text):
    with open(os.path.join(OUT, key + '.json'), 'w', encoding='utf-8', newline='\n') as f:
        f.write(text)


os.makedirs(OUT, exist_ok=True)
for table in COLUMNS:
    rows = TABLES.get(table)
    if not rows:
        raise SystemExit(f'table {table} has no rows')
    body = ',\n'.join('    ' + json.dumps(r, ensure_ascii=False, separators=(', ', ': ')) for r in rows)
    write(table, '{\n  "data": [\n' + body + '\n  ]\n}\n')
write('i18n', json.dumps({k: {'en': en, 'cn': cn} for k, (en, cn) in sorted(TEXTS.items())},
                         ensure_ascii=False, indent=2) + '\n')
write('i18nClient', json.dumps(dict(sorted(CLIENT.items())), ensure_ascii=False, indent=2) + '\n')
print(f'{len(COLUMNS) + 2} tables, {sum(len(r) for r in TABLES.values())} rows, {len(TEXTS)} texts')
