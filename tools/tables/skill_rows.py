"""Helpers that make skill and skill-effect rows with the defaults most rows share.

Codes used by the rows (what the battle rules do with them):
  triggers  1 always on, 2 casts itself on cooldown, 3 on a kill, 5 at once when picked (the
            battle-wide player unit), 6 rides the normal attack, 7 after a number of firings,
            8 against weak targets, 9 against debuffed targets, 10 on death, 11 when hit,
            12 on a merge, 13 consumes a linked buff, 14 wave start, 15 health above, 16 wave end
            unhurt, 17 per pet, 18 per respawn (pets), 19 circling balls, 20 health below,
            21 after a lifetime (monsters), 22 per adjacent twin, 24 tapped by the player,
            28 after an automatic skill, 29 after a skill of a school
  targets   1 nearest, 2 self, 4 around self, 5 around the nearest, 6 all monsters, 7 a strip,
            8 the unit hit, 9 all heroes, 10 back-row heroes, 11 lowest-star heroes, 12 random
            receivers, 13 around the unit that caused it, 15 all pets, 16 board cells by row and
            column, 17 weakest heroes, 18 weakest monsters, 19 nearest monsters, 20 random cells,
            21 the board heroes
  damage    1 physical, 3 a share of the attack ignoring defence, 4 a share of the last hit
"""
from registry import row, t, lst

# Magic damage reads a magic attack the hit maps never carry, so every damaging row here is
# physical (1), fixed (3) or chained (4).
PHYSICAL, FIXED, CHAINED = 1, 3, 4

ALWAYS = 10000


def effect(eid, type_, target, *, damage=0, heroAdd=0, range_='0', buffTime='0', buffEffect='0', effectRes='0',
           damageType=PHYSICAL, triggerRate=ALWAYS, lvMax=1, otherEffect='0', effectIcon='0', atkedEffect='0',
           tagType=0, buffInherit=0, effectShow='0', res='0', dieEffs='', attEffs='', awayEffect=''):
    row('skillEffect', id=eid, res=res, type=type_, damage=damage, heroAdd=heroAdd, target=target, range=range_,
        buffTime=buffTime, buffEffect=str(buffEffect), effectRes=effectRes, damageType=damageType,
        triggerRate=triggerRate, lvMax=lvMax, otherEffect=str(otherEffect), effectIcon=effectIcon,
        atkedEffect=atkedEffect, dieEffs=dieEffs, attEffs=attEffs, tagType=tagType, awayEffect=awayEffect,
        buffInherit=buffInherit, effectShow=effectShow)
    return eid


def skill(sid, en, cn, den, dcn, effects, trigger, *, quality=1, schools=0, type2='0', cd='0', studyNum='1',
          iconRes='skill_blade', res='0', skillBallistic=0, skillSound='0', value1='0', linkageId='0',
          guidanceTime=0, playEffect='0', attr=None):
    attr_name, attr_value = ('', '') if attr is None else attr
    row('skill', id=sid, name=t(f'str_skill_name_{sid}', en, cn), desc=t(f'str_skill_desc_{sid}', den, dcn),
        iconRes=iconRes, studyNum=str(studyNum), cd=str(cd), effects=lst(*effects), res=res, linkageId=linkageId,
        type1=0, type2=type2, triggerCondition=trigger, guidanceTime=guidanceTime, value1=str(value1),
        quality=quality, playEffect=playEffect, schools=schools, skillBallistic=skillBallistic,
        skillSound=skillSound, attrName=attr_name, attrValue=attr_value)
    return sid


def passive(sid, eid, code, value, en, cn, den, dcn, **kw):
    """An always-on skill of one attribute effect on its owner (value per mille)."""
    effect(eid, code, 2, buffEffect=value, effectIcon=kw.pop('effectIcon', '0'))
    return skill(sid, en, cn, den, dcn, [eid], 1, **kw)


def modifier(sid, eid, code, heroAdd, en, cn, den, dcn, range_='0', **kw):
    """An always-on arrow or targeting modifier of its owner."""
    effect(eid, code, 2, heroAdd=heroAdd, range_=range_)
    return skill(sid, en, cn, den, dcn, [eid], 1, **kw)
