"""The skill offer: schools, the offered skills with their prerequisites, school raises and unlocks."""
from registry import row, t, lst, find
from skill_rows import effect, skill, FIXED, PHYSICAL, CHAINED
from economy import ATTRIBUTES
from monsters import PETS

# id -> (en, cn, icon, chapter from which the school takes part). A school's picture is none of
# its skills': the school row beside the picked skills must not read as one more skill.
SCHOOLS = {
    1: ('Might', '力量', 'skill_school_might', 4001),
    2: ('Swift', '迅捷', 'skill_school_swift', 4001),
    3: ('Fortune', '财富', 'skill_school_fortune', 4001),
    4: ('Elements', '元素', 'skill_school_elements', 4001),
    5: ('Guardian', '守护', 'skill_school_guardian', 4001),
    6: ('Beasts', '兽群', 'skill_school_beasts', 4003),
}

# What an always-on attribute skill changes, as its text says it ($1 is the share per level): the
# attribute table's names, and the two codes that table does not show.
RAISED = {code: (f'{en} +$1%', f'{cn}+$1%') for code, (en, cn, _) in ATTRIBUTES.items()}
RAISED[2004] = ('Skill cooldowns -$1%', '技能冷却-$1%')
RAISED[2064] = ('Pets come back $1% sooner', '灵宠复活加快$1%')

# The fallback skills of qualities 2, 3 and 4 stand in when a draw keeps failing.
FALLBACK = {2: 210030, 3: 210031, 4: 210032}

POOL = []               # offered skill ids, in offer-list order
META = {}               # id -> (unlock chapter, prerequisite kind, prerequisite ids, raised school, raise)

SHOOTERS, WARRIORS, MAGES = '1', '2', '3'


def _eid(sid, k=0):
    return 370000 + (sid - 210000) * 10 + k


_buff_ids = iter(range(375001, 375999))
_direct_ids = iter(range(376001, 376999))


def buff(type_, **kw):
    """A buff definition that other rows put on (follow-ups, chains, on-hit lists)."""
    eid = next(_buff_ids)
    effect(eid, type_, 1, **kw)
    return eid


def offer(sid, school, quality, en, cn, den, dcn, effects, trigger, *, unlock=4001, needs=None, raises=None,
          study=1, **kw):
    """One offered skill; `effects` are effect ids already made."""
    skill(sid, en, cn, den, dcn, effects, trigger, quality=quality, schools=school, studyNum=study, **kw)
    kind, ids = needs if needs else (0, '0')
    school_raised, percent = raises if raises else (0, 0)
    POOL.append(sid)
    META[sid] = (unlock, kind, ids, school_raised, percent)


def attr(sid, school, quality, code, value, en, cn, icon, *, study=5, type2='0', **kw):
    """An always-on attribute skill: +value per mille for each level taken."""
    eid = _eid(sid)
    effect(eid, code, 2, buffEffect=value, effectIcon=icon)
    raised_en, raised_cn = RAISED[code]
    # The offer panel puts the first effect's value / 10 in place of $1.
    offer(sid, school, quality, en, cn, f'{raised_en} for each level taken.', f'每层{raised_cn}。', [eid], 1,
          study=study, type2=type2, iconRes=icon, **kw)


def arrow(sid, school, quality, code, en, cn, den, dcn, icon, *, heroAdd=0, range_='0', study=3, **kw):
    """An always-on arrow modifier of shooters."""
    eid = _eid(sid)
    effect(eid, code, 2, heroAdd=heroAdd, range_=range_)
    offer(sid, school, quality, en, cn, den, dcn, [eid], 1, study=study, type2=SHOOTERS, iconRes=icon, **kw)


def make():
    for sid, (en, cn, icon, chapter) in SCHOOLS.items():
        row('skillSchools', id=sid, name=t(f'str_school_name_{sid}', en, cn), res=icon, isThrow=1, chapter=chapter)

    burn = buff(2007, heroAdd=120, buffTime='3000', damageType=FIXED, lvMax=3, effectRes='fx_fire', buffInherit=0)
    frozen = buff(2008, buffTime='1500', effectRes='fx_ice', awayEffect='fx_water')
    chill = buff(2006, buffTime='2000', buffEffect=300, lvMax=3, otherEffect=lst(frozen, 3), effectRes='fx_ice')
    stun = buff(2009, buffTime='1000', effectRes='fx_stun')
    self_poison = buff(2005, heroAdd=60, buffTime='2000', damageType=FIXED, lvMax=5, effectRes='fx_poison_cloud')
    poison = buff(2005, heroAdd=150, buffTime='4000', damageType=FIXED, lvMax=3, effectRes='fx_poison_cloud',
                  attEffs=str(self_poison))
    armour_break = buff(2010, buffTime='4000', effectRes='fx_blood')
    bleed = buff(2054, heroAdd=100, buffTime='3000', effectRes='fx_blood')

    # ---- Might ---------------------------------------------------------------------------------
    attr(210001, 1, 1, 2001, 50, 'Sharpen', '磨砺', 'skill_blade', value1='2')
    attr(210013, 1, 1, 2032, 50, 'Precision', '精准', 'skill_precision', value1='2')
    effect(_eid(210040), 2001, 2, buffEffect=30, buffTime='5000', lvMax=5, effectRes='fx_anger', buffInherit=1)
    offer(210040, 1, 1, 'First Blood', '初血', 'Each kill: attack +3% for 5 seconds, up to five times.',
          '每次击杀：攻击+3%，持续5秒，最多叠加5次。', [_eid(210040)], 3, study=3, iconRes='skill_rage')
    effect(_eid(210102), 2002, 18, heroAdd=2, buffEffect=-250, buffTime='5000', effectRes='fx_blood')
    offer(210102, 1, 1, "Hunter's Mark", '猎人印记', 'Every 8 seconds the two weakest monsters lose 25% defence.',
          '每8秒，两个最虚弱的怪物防御-25%。', [_eid(210102)], 2, cd='8000', study=3, iconRes='skill_mark')
    attr(210002, 1, 2, 2017, 50, 'Keen Eye', '锐眼', 'skill_eye')
    attr(210030, 1, 2, 2001, 30, 'Whetstone', '磨刀石', 'skill_whetstone')
    attr(210041, 1, 2, 2030, 100, 'Armour Piercer', '破甲', 'skill_pierce', study=3)
    effect(_eid(210095), 2025, 2, buffEffect=300, buffTime='1000')
    effect(_eid(210095, 1), 2037, 2, buffEffect=80, buffTime='1000')
    offer(210095, 1, 2, 'Exploit Weakness', '乘虚而入', 'Against debuffed foes: damage +30% and 8% life steal.',
          '对带有负面效果的敌人：伤害+30%，吸血8%。', [_eid(210095), _eid(210095, 1)], 9, study=3, iconRes='skill_bleed')
    effect(_eid(210099), 2001, 2, buffEffect=40)
    offer(210099, 1, 2, 'Brotherhood', '兄弟同心', 'Attack +4% for every twin hero standing next to it.',
          '每有一名相邻的同族英雄，攻击+4%。', [_eid(210099)], 22, study=3, iconRes='skill_merge')
    attr(210003, 1, 3, 2018, 200, 'Deadly Strike', '致命一击', 'skill_crit', study=3, raises=(1, 200))
    effect(_eid(210043), 2045, 8, triggerRate=100, tagType=1, atkedEffect='fx_death')
    offer(210043, 1, 3, 'Executioner', '刽子手', 'Each hit has a 1% chance to slay a monster outright (not bosses).',
          '每次攻击有1%几率直接击杀怪物（首领除外）。', [_eid(210043)], 6, iconRes='skill_death')
    effect(_eid(210096), 2025, 2, buffEffect=500, buffTime='1000')
    offer(210096, 1, 3, 'Finisher', '终结者', 'Damage +50% against foes below 25% health.', '对生命低于25%的敌人伤害+50%。',
          [_eid(210096)], 8, value1='250', study=3, iconRes='skill_finisher')
    effect(_eid(210042), 2029, 8, heroAdd=30, triggerRate=3000, atkedEffect='fx_spark')
    offer(210042, 1, 3, 'Sunder', '碎裂', 'Hits have a 30% chance to deal 3% of the foe\'s current health.',
          '攻击有30%几率造成敌人当前生命3%的伤害。', [_eid(210042)], 6, study=3, iconRes='skill_smash')
    attr(210004, 1, 4, 2001, 150, 'Warlord', '战神', 'skill_strength', study=3, unlock=4002, needs=(1, '210001'))
    effect(_eid(210044), 2084, 2, buffEffect=2000)
    offer(210044, 1, 4, 'Twin Fang', '双牙', 'Normal attacks deal double damage.', '普通攻击造成双倍伤害。', [_eid(210044)], 1,
          iconRes='skill_cleave')
    effect(_eid(210045), 2080, 2, heroAdd=1500)
    offer(210045, 1, 4, 'Boss Hunter', '首领猎手', 'Damage to bosses +50%.', '对首领的伤害+50%。', [_eid(210045)], 1,
          iconRes='skill_bosshunter')

    # ---- Swift ---------------------------------------------------------------------------------
    attr(210005, 2, 1, 2003, 50, 'Haste', '急速', 'skill_haste', value1='2')
    arrow(210015, 2, 1, 2015, 'Tailwind', '顺风', 'Arrows fly 20% faster.', '箭矢飞行速度+20%。', 'skill_wing',
          heroAdd=20000)
    attr(210046, 2, 1, 2033, 50, 'Nimble', '灵巧', 'skill_nimble', value1='2')
    arrow(210006, 2, 2, 2011, 'Twin Arrows', '双重箭', 'Shooters fire one more arrow beside the first.',
          '射手额外射出一支平行箭。', 'skill_arrow', range_='300')
    arrow(210047, 2, 2, 2012, 'Side Shot', '侧射', 'Shooters add a pair of slanted arrows.', '射手额外射出一对斜箭。',
          'skill_multishot', range_='20')
    effect(_eid(210048), 2054, 5, heroAdd=800, range_='2000', otherEffect=bleed, atkedEffect='fx_slash')
    offer(210048, 2, 2, 'Flurry', '疾风连击', 'After an automatic skill, 30% chance to slash the nearest pack and make it bleed.',
          '自动技能释放后，有30%几率斩击最近的敌群并使其流血。', [_eid(210048)], 28, value1='3000', study=3, iconRes='skill_whirl')
    arrow(210007, 2, 3, 2013, 'Follow-up', '连射', 'Shooters shoot once more after each attack.', '射手每次攻击后追加一次射击。',
          'skill_followup', needs=(2, '210006'))
    arrow(210049, 2, 3, 2016, 'Piercing Shots', '穿透射击', 'Arrows pass through every foe.', '箭矢贯穿所有敌人。',
          'skill_needle', study=1)
    arrow(210050, 2, 3, 2014, 'Ricochet', '弹射', 'Arrows bounce off the walls.', '箭矢会在墙壁上反弹。', 'skill_ricochet')
    effect(_eid(210051), 2086, 8, heroAdd=600, triggerRate=2000, buffEffect='1000;600;300', atkedEffect='fx_lightning')
    offer(210051, 2, 3, 'Chain Spark', '连锁电火花', 'Hits have a 20% chance to leap as lightning through three foes.',
          '攻击有20%几率化为闪电在三个敌人间跳跃。', [_eid(210051)], 6, study=3, iconRes='skill_lightning')
    # Every shooter carries its own blow: at most about eight shooters on a board, each pushing 1.5
    # units every 30 seconds, push a lone boss back more slowly than the slowest boss walks, so no
    # battle stalls with its boss blown out of reach.
    effect(_eid(210104), 2058, 19, heroAdd=3, buffEffect=1500)
    offer(210104, 2, 3, 'Gale', '狂风', 'Every 30 seconds each shooter blows the three nearest monsters 1.5 units back.',
          '每30秒，每名射手将最近的三个怪物吹退1.5个单位。', [_eid(210104)], 2, cd='30000', type2=SHOOTERS, res='fx_tornado',
          iconRes='skill_tornado', skillSound='sfx_tornado')
    attr(210008, 2, 4, 2003, 150, 'Frenzy', '狂热', 'skill_frenzy', study=3, unlock=4002, needs=(1, '210005'))
    arrow(210052, 2, 4, 2082, 'Multishot', '多重射击', 'Every shot also hits a second foe.', '每次射击同时攻击第二个敌人。',
          'skill_secondshot', study=1, unlock=4003)
    effect(_eid(210053), 2009, 6, heroAdd=1500, atkedEffect='fx_lightning')
    offer(210053, 2, 4, 'Overcharge', '超载', 'Every fourth firing of its skills strikes all monsters.',
          '技能每释放四次，打击所有怪物。', [_eid(210053)], 7, value1='0:4', res='fx_lightning', iconRes='skill_overcharge',
          raises=(2, 150))
    effect(_eid(210072), 2086, 1, heroAdd=1000, buffEffect='1000;800;600;400', atkedEffect='fx_lightning')
    offer(210072, 2, 4, 'Storm Caller', '唤雷者', 'After an Elements skill, 30% chance of chain lightning through four foes.',
          '释放元素技能后，有30%几率释放连锁闪电，在四个敌人间跳跃。', [_eid(210072)], 29, value1='4:3000',
          iconRes='skill_storm')

    # ---- Fortune -------------------------------------------------------------------------------
    effect(_eid(210009), 2042, 2, buffEffect=5)
    offer(210009, 3, 1, 'Pocket Money', '零花钱', 'Gain $2 gold at once.', '立即获得$2金币。', [_eid(210009)], 5, study=5,
          iconRes='skill_gold')
    effect(_eid(210016), 2042, 2, buffEffect=3)
    offer(210016, 3, 1, 'Clean Sweep', '干净利落', 'A wave ended without damage gives $2 gold.', '无伤结束一波时获得$2金币。',
          [_eid(210016)], 16, study=3, iconRes='skill_sweep')
    effect(_eid(210054), 2042, 2, buffEffect=1, triggerRate=1000)
    offer(210054, 3, 1, 'Bounty', '赏金', 'Each kill has a 10% chance to give 1 gold.', '每次击杀有10%几率获得1金币。',
          [_eid(210054)], 3, study=3, iconRes='skill_bounty')
    effect(_eid(210010), 2041, 11, buffEffect=1)
    offer(210010, 3, 2, 'Surprise Box', '惊喜盒', 'A hero of the lowest star rises one star.', '一名最低星级的英雄升一星。',
          [_eid(210010)], 5, study=3, iconRes='skill_surprise')
    effect(_eid(210055), 2042, 2, buffEffect=12)
    offer(210055, 3, 2, 'Windfall', '意外之财', 'Gain $2 gold at once.', '立即获得$2金币。', [_eid(210055)], 5, study=3,
          iconRes='skill_windfall')
    # Every hero on the board rolls it: a full board of fifteen that never merges would otherwise rise
    # faster than one that does.
    effect(_eid(210056), 2089, 2, triggerRate=300)
    offer(210056, 3, 2, 'Metamorphosis', '蜕变', 'At each wave start, 3% chance to turn into a random hero one star higher.',
          '每波开始时，有3%几率变为高一星的随机英雄。', [_eid(210056)], 14, iconRes='skill_metamorph')
    tokens = lst('210001:3', '210005:3', '210013:2', '210046:2')
    effect(_eid(210057), 2077, 8, buffEffect=tokens, triggerRate=200)
    offer(210057, 3, 3, 'Treasure Map', '藏宝图', 'Hits have a 2% chance to drop a skill token on the lane.',
          '攻击有2%几率在道路上掉落技能令牌。', [_eid(210057)], 6, iconRes='skill_map')
    effect(_eid(210058), 2041, 11, buffEffect=2)
    offer(210058, 3, 3, 'Double Up', '双倍升星', 'Two heroes of the lowest star rise one star.', '两名最低星级的英雄升一星。',
          [_eid(210058)], 5, study=2, iconRes='skill_levelup')
    effect(_eid(210012), 2042, 2, buffEffect=30)
    offer(210012, 3, 4, 'Treasure', '宝藏', 'Gain $2 gold at once.', '立即获得$2金币。', [_eid(210012)], 5, study=2,
          iconRes='skill_treasure')
    effect(_eid(210059), 2041, 11, buffEffect=3)
    offer(210059, 3, 4, 'Jackpot', '头奖', 'Three heroes of the lowest star rise one star.', '三名最低星级的英雄升一星。',
          [_eid(210059)], 5, iconRes='skill_jackpot')
    effect(_eid(210060), 2085, 2, buffEffect=1000)
    offer(210060, 3, 4, 'Gilded Blade', '镀金之刃', 'Normal attacks deal 1 more damage for each gold held.',
          '持有的每枚金币使普通攻击伤害+1。', [_eid(210060)], 1, unlock=4003, iconRes='skill_gilded')

    # ---- Elements ------------------------------------------------------------------------------
    effect(_eid(210017), 2007, 8, heroAdd=200, triggerRate=2000, otherEffect=burn, atkedEffect='fx_fire')
    offer(210017, 4, 1, 'Spark', '火花', 'Hits have a 20% chance to set the foe alight.', '攻击有20%几率点燃敌人。',
          [_eid(210017)], 6, study=3, iconRes='skill_fire')
    effect(_eid(210018), 2006, 8, heroAdd=200, triggerRate=2000, otherEffect=chill, atkedEffect='fx_ice')
    offer(210018, 4, 1, 'Frostbite', '冻伤', 'Hits have a 20% chance to chill; three chills freeze.',
          '攻击有20%几率冰冻减速，叠加三层后冻结。', [_eid(210018)], 6, study=3, iconRes='skill_frost')
    effect(_eid(210061), 2005, 8, heroAdd=150, triggerRate=2500, otherEffect=poison, atkedEffect='fx_poison_cloud')
    offer(210061, 4, 1, 'Toxic Tips', '毒尖', 'Hits have a 25% chance to poison; poisoned foes poison themselves as they attack.',
          '攻击有25%几率使敌人中毒；中毒的敌人攻击时会再次中毒。', [_eid(210061)], 6, study=3, iconRes='skill_toxin')
    effect(_eid(210100), 2002, 1, buffEffect=-300, buffTime='5000', effectRes='fx_blood')
    offer(210100, 4, 1, 'Weak Spot', '弱点', 'Every 8 seconds the nearest monster loses 30% defence for 5 seconds.',
          '每8秒，最近的怪物防御-30%，持续5秒。', [_eid(210100)], 2, cd='8000', study=3, iconRes='skill_curse')
    effect(_eid(210106), 2010, 12, heroAdd=800, buffEffect=3, otherEffect=armour_break, atkedEffect='fx_spark')
    offer(210106, 4, 1, 'Scatter Shot', '散弹', 'Every 6 seconds three random monsters are hit and their armour breaks.',
          '每6秒，打击三个随机怪物并破坏其护甲。', [_eid(210106)], 2, cd='6000', study=3, iconRes='skill_scatter')
    effect(_eid(210062), 2007, 6, heroAdd=600, otherEffect=burn, atkedEffect='fx_meteor')
    offer(210062, 4, 2, 'Meteor Shower', '流星雨', 'At each wave start, meteors strike every monster.', '每波开始时，陨石打击所有怪物。',
          [_eid(210062)], 14, study=3, res='fx_meteor', skillBallistic=1, iconRes='skill_fireball', skillSound='sfx_explosion')
    effect(_eid(210063), 2009, 6, heroAdd=1500, otherEffect=stun, atkedEffect='fx_lightning')
    offer(210063, 4, 2, 'Thunderclap', '雷霆一击', 'Tap: thunder strikes every monster and stuns it.', '点击释放：雷霆打击并眩晕所有怪物。',
          [_eid(210063)], 24, cd='20000', res='fx_lightning', iconRes='skill_thunder', skillSound='sfx_lightning')
    effect(_eid(210064), 2008, 4, heroAdd=500, range_='3000', otherEffect=frozen, atkedEffect='fx_ice')
    offer(210064, 4, 2, 'Frost Nova', '冰霜新星', 'Every 10 seconds freezes the monsters around the hero.',
          '每10秒冻结英雄周围的怪物。', [_eid(210064)], 2, cd='10000', study=3, res='fx_ice', iconRes='skill_ice',
          skillSound='sfx_freeze')
    effect(_eid(210097), 2009, 4, heroAdd=1500, range_='3000', otherEffect=stun, atkedEffect='fx_explosion')
    offer(210097, 4, 2, 'Fusion Blast', '融合冲击', 'A merge blasts and stuns the monsters around the new hero.',
          '合成时冲击并眩晕新英雄周围的怪物。', [_eid(210097)], 12, res='fx_explosion', iconRes='skill_blast')
    blast = next(_direct_ids)
    effect(blast, 1, 13, heroAdd=800, range_='2.5', res='fx_explosion')
    doomed = buff(2010, buffTime='5000', dieEffs=str(blast), effectRes='fx_death')
    effect(_eid(210105), 2010, 8, heroAdd=200, triggerRate=3000, otherEffect=doomed)
    offer(210105, 4, 2, 'Soul Bomb', '灵魂炸弹', 'Hits may doom a monster: when it dies it explodes and hurts its neighbours.',
          '攻击可能使怪物被诅咒：其死亡时爆炸并伤害周围的怪物。', [_eid(210105)], 6, study=3, iconRes='skill_soul')
    effect(_eid(210065), 2065, 2, heroAdd=600, range_='400')
    offer(210065, 4, 3, 'Orbiting Blades', '环绕飞刃', 'At each wave start blades circle the hero and cut what they touch.',
          '每波开始时，飞刃环绕英雄并切割接触到的敌人。', [_eid(210065)], 14, res='fx_star', iconRes='skill_orbit',
          raises=(4, 300))
    effect(_eid(210066), 2066, 2, heroAdd=1)
    offer(210066, 4, 3, 'More Blades', '更多飞刃', 'One more circling blade.', '环绕飞刃+1。', [_eid(210066)], 1, study=3,
          needs=(1, '210065'), iconRes='skill_moreblades')
    effect(_eid(210067), 2067, 2, heroAdd=500)
    offer(210067, 4, 3, 'Swift Blades', '疾速飞刃', 'Circling blades turn 50% faster.', '环绕飞刃转速+50%。', [_eid(210067)], 1,
          study=3, needs=(1, '210065'), iconRes='skill_spin')
    effect(_eid(210068), 2006, 2, buffTime='2000', buffEffect=300, effectRes='fx_ice')
    offer(210068, 4, 3, 'Frost Edge', '霜刃', 'Circling blades chill what they cut.', '环绕飞刃使命中的敌人减速。',
          [_eid(210068)], 19, needs=(1, '210065'), iconRes='skill_frostedge')
    effect(_eid(210069), 2005, 5, heroAdd=300, range_='2500', buffTime='4000;1000', otherEffect=poison,
           atkedEffect='fx_poison_cloud')
    offer(210069, 4, 3, 'Acid Rain', '酸雨', 'Every 9 seconds acid rains on a pack for 4 seconds.', '每9秒，酸雨降落在敌群上，持续4秒。',
          [_eid(210069)], 2, cd='9000', study=3, res='fx_poison_cloud', iconRes='skill_acidrain', skillSound='sfx_poison')
    trap_skill = 210098
    effect(_eid(trap_skill), 2009, 13, heroAdd=2000, range_='2500', otherEffect=stun, atkedEffect='fx_explosion')
    skill(trap_skill, 'Keg Blast', '火药桶爆炸', 'The keg explodes and stuns the monsters around it.', '火药桶爆炸并眩晕周围的怪物。',
          [_eid(trap_skill)], 13, linkageId=lst(frozen, 1, sep=':'), playEffect='fx_explosion', res='fx_explosion',
          iconRes='skill_bomb')
    effect(_eid(210070), 2052, 4, range_='2500', otherEffect=trap_skill)
    offer(210070, 4, 3, 'Powder Keg', '火药桶', 'At each wave start a keg is thrown onto the lane; it blows up under the first monster.',
          '每波开始时，向道路投出火药桶，第一个接近的怪物会将其引爆。', [_eid(210070)], 14, res='NoEffect',
          iconRes='skill_bomb', skillSound='sfx_bomb')
    effect(_eid(210071), 2007, 7, heroAdd=2500, range_='2500', otherEffect=burn, atkedEffect='fx_fire')
    offer(210071, 4, 4, 'Inferno', '炼狱', 'Every 12 seconds burns a whole line of monsters.', '每12秒，焚烧一整排怪物。',
          [_eid(210071)], 2, cd='12000', res='fx_fire', iconRes='skill_volcano', skillSound='sfx_fire')
    effect(_eid(210073), 2028, 6, heroAdd=80, tagType=1, atkedEffect='fx_death')
    offer(210073, 4, 4, 'Cataclysm', '天灾', 'Tap: every monster but the boss loses 8% of its health.', '点击释放：除首领外的所有怪物损失8%生命。',
          [_eid(210073)], 24, cd='30000', res='fx_meteor', iconRes='skill_cataclysm', skillSound='sfx_explosion')

    # ---- Guardian ------------------------------------------------------------------------------
    attr(210074, 5, 1, 2002, 50, 'Thick Armour', '厚甲', 'skill_armour')
    attr(210075, 5, 1, 2039, 10, 'Regrowth', '再生', 'skill_regen')
    attr(210076, 5, 1, 2034, 50, 'Tenacity', '坚忍', 'skill_tenacity')
    effect(_eid(210103), 2027, 9, buffEffect=50, effectShow='fx_heal')
    effect(_eid(210103, 1), 2039, 20, range_='3', buffTime='10000', buffEffect=10, effectRes='fx_heal')
    offer(210103, 5, 1, 'Sanctuary', '圣域', 'At each wave start heroes heal 5% and three cells glow.', '每波开始时，英雄恢复5%生命，三个格子发光。',
          [_eid(210103), _eid(210103, 1)], 14, study=3, iconRes='skill_holy')
    effect(_eid(210077), 2049, 2, buffEffect=150, buffTime='10000', effectRes='fx_shield', buffInherit=2)
    offer(210077, 5, 2, 'Bulwark', '壁垒', 'At each wave start a shield of 15% health.', '每波开始时获得15%生命的护盾。',
          [_eid(210077)], 14, study=3, iconRes='skill_shield', skillSound='sfx_shield')
    effect(_eid(210078), 2027, 2, buffEffect=150, effectShow='fx_heal')
    offer(210078, 5, 2, 'Second Wind', '重振旗鼓', 'At each wave start the hero heals 15%.', '每波开始时，英雄恢复15%生命。',
          [_eid(210078)], 14, study=3, iconRes='skill_heal')
    attr(210079, 5, 2, 2036, 100, 'Thorns', '荆棘', 'skill_thorns', study=3)
    attr(210011, 5, 3, 2043, 200, 'Vigour', '活力', 'skill_vigour', study=3, raises=(5, 200))
    attr(210031, 5, 3, 2002, 100, 'Guard', '守护', 'skill_guard')
    effect(_eid(210080), 2060, 2, buffEffect=2, buffTime='15000', effectRes='fx_shield')
    offer(210080, 5, 3, 'Stone Skin', '石肤', 'At each wave start the next two hits do nothing.', '每波开始时，抵挡接下来的两次攻击。',
          [_eid(210080)], 14, study=3, iconRes='skill_stoneskin')
    effect(_eid(210081), 2027, 9, buffEffect=200, effectShow='fx_heal')
    offer(210081, 5, 3, 'Martyr', '殉道者', 'When the hero falls every hero heals 20%.', '英雄倒下时，所有英雄恢复20%生命。',
          [_eid(210081)], 10, iconRes='skill_bless')
    effect(_eid(210082), 2046, 2, buffEffect=400, buffTime='0', effectRes='fx_shield')
    offer(210082, 5, 3, 'Lifeline', '生命线', 'Below 30% health, physical damage taken -40%.', '生命低于30%时，受到的物理伤害-40%。',
          [_eid(210082)], 20, value1='300', iconRes='skill_lifeline')
    attr(210032, 5, 4, 2043, 100, 'Endurance', '坚韧', 'skill_endurance')
    effect(_eid(210083), 2059, 2, buffTime='2000', triggerRate=500, effectRes='fx_shield', awayEffect='fx_smoke')
    offer(210083, 5, 4, 'Divine Grace', '神恩', 'When hit, 5% chance to become invincible for 2 seconds.', '受到攻击时，有5%几率无敌2秒。',
          [_eid(210083)], 11, unlock=4004, iconRes='skill_grace')
    effect(_eid(210084), 2001, 2, buffEffect=250, buffTime='0', effectRes='fx_anger')
    offer(210084, 5, 4, 'Vitality', '活力充沛', 'Above 80% health, attack +25%.', '生命高于80%时，攻击+25%。', [_eid(210084)], 15,
          value1='800', unlock=4006, iconRes='skill_vitality')
    effect(_eid(210085), 2076, 2, buffEffect=500, res='fx_birth')
    offer(210085, 5, 4, 'Resurrection', '复苏', 'The next four revivals wait half as long.', '接下来四名英雄的复活等待时间减半。',
          [_eid(210085)], 5, study=2, res='fx_birth', iconRes='skill_rebirth')

    # ---- Beasts --------------------------------------------------------------------------------
    # A call shows the pet it brings.
    looks = {pet[0]: f'pet_{pet[1]}' for pet in PETS}

    def call(sid, quality, pet, en, cn, study=1):
        effect(_eid(sid), 2063, 2, buffEffect=pet)
        offer(sid, 6, quality, en, cn, f'{en}: a pet joins the battle.', f'{cn}：一只灵宠加入战斗。', [_eid(sid)], 5,
              study=study, unlock=4003, iconRes=looks[pet], skillSound='sfx_summon')

    call(210086, 1, 600001, 'Call Owl', '召唤猫头鹰', study=2)
    effect(_eid(210087), 2001, 15, buffEffect=300, buffTime='15000', effectRes='fx_anger')
    offer(210087, 6, 1, 'Pack Leader', '头领', 'At each wave start every pet gets +30% attack for 15 seconds.',
          '每波开始时，所有灵宠攻击+30%，持续15秒。', [_eid(210087)], 14, study=3, unlock=4003, iconRes='skill_packleader',
          raises=(6, 300))
    call(210088, 2, 600003, 'Call Turtle', '召唤灵龟', study=2)
    effect(_eid(210089), 2002, 2, buffEffect=50)
    offer(210089, 6, 2, 'Beast Bond', '兽之羁绊', 'Defence +5% for every pet on the field.', '场上每有一只灵宠，防御+5%。',
          [_eid(210089)], 17, study=3, unlock=4003, iconRes='skill_beastbond')
    call(210090, 3, 600002, 'Call Phoenix', '召唤凤凰')
    call(210091, 3, 600006, 'Call Golem', '召唤石魔像')
    effect(_eid(210092), 2043, 2, buffEffect=100)
    offer(210092, 6, 3, 'Wild Growth', '野性成长', 'Pets gain 10% health each time they come back.', '灵宠每次复活生命+10%。',
          [_eid(210092)], 18, study=3, unlock=4003, needs=(1, lst(210086, 210088, 210090, 210091, 210093)),
          iconRes='skill_wildgrowth')
    call(210093, 4, 600004, 'Call Dragonling', '召唤幼龙')
    effect(_eid(210094), 2003, 15, buffEffect=300, buffTime='15000', effectRes='fx_anger')
    offer(210094, 6, 4, 'Alpha', '兽王', 'At each wave start every pet attacks 30% faster for 15 seconds.',
          '每波开始时，所有灵宠攻击速度+30%，持续15秒。', [_eid(210094)], 14, study=2, unlock=4003, iconRes='skill_alpha')

    # ---- more of every school: cooldowns, slows, merges, lock-ons, control and pets --------------
    attr(210107, 2, 2, 2004, 100, 'Focus', '专注', 'skill_focus', study=3)
    effect(_eid(210108), 2053, 6, buffEffect=-300, buffTime='3000', effectRes='fx_water')
    offer(210108, 4, 2, 'Quagmire', '泥沼', 'Every 12 seconds every monster moves 30% slower for 3 seconds.',
          '每12秒，所有怪物移动速度-30%，持续3秒。', [_eid(210108)], 2, cd='12000', study=3, iconRes='skill_quagmire')
    effect(_eid(210109), 2055, 2, buffEffect=1)
    offer(210109, 3, 4, 'Echo', '回响', 'Each merge brings a random hero of the same star onto the board.',
          '每次合成，都有一名同星级的随机英雄登上棋盘。', [_eid(210109)], 12, unlock=4004, iconRes='skill_echo')
    effect(_eid(210110), 2062, 4, heroAdd=500, triggerRate=2000, buffTime='0')
    offer(210110, 5, 3, 'Spiked Shield', '尖刺盾', 'When hit, 20% chance to strike back at the attackers next to it.',
          '受到攻击时，有20%几率反击身边的攻击者。', [_eid(210110)], 11, study=3, iconRes='skill_spikes')
    attr(210111, 6, 2, 2064, 200, 'Swift Return', '速归', 'skill_return', study=3, unlock=4003)
    effect(_eid(210112), 2068, 2, buffEffect=10)
    offer(210112, 6, 4, 'Brood', '繁衍', 'After 10 attacks a pet copies itself; each copy needs twice as many.',
          '灵宠攻击10次后复制自身；每代复制所需次数翻倍。', [_eid(210112)], 1, unlock=4003, iconRes='skill_brood')
    effect(_eid(210113), 2072, 2, heroAdd=1)
    offer(210113, 5, 4, 'Last Rites', '临终仪式', 'Skills that fire on death fire once more.', '死亡时触发的技能额外触发一次。',
          [_eid(210113)], 1, study=2, unlock=4005, needs=(1, '210081'), iconRes='skill_rites')
    effect(_eid(210114), 2073, 2)
    effect(_eid(210114, 1), 2074, 2)
    offer(210114, 1, 2, 'Focus Fire', '集火', 'Heroes attack and aim their skills at the monster you tap.',
          '英雄攻击你点击的怪物，并优先对其释放技能。', [_eid(210114), _eid(210114, 1)], 1, iconRes='skill_focusfire')
    effect(_eid(210115), 2075, 2)
    offer(210115, 6, 1, 'Command', '号令', 'Pets attack the monster you tap.', '灵宠攻击你点击的怪物。', [_eid(210115)], 1,
          unlock=4003, iconRes='skill_command')
    effect(_eid(210116), 2079, 2)
    offer(210116, 1, 3, 'Long Sight', '远见', 'Aims at the monster that came last into range.', '优先攻击最后进入射程的怪物。',
          [_eid(210116)], 1, iconRes='skill_longsight')
    effect(_eid(210117), 2083, 2, buffEffect=3000)
    offer(210117, 5, 2, 'Steadfast', '坚定', 'After a stun or freeze, immune to control for 3 seconds.', '受到眩晕或冰冻后，3秒内免疫控制。',
          [_eid(210117)], 1, iconRes='skill_steadfast')
    silent = buff(2048, buffTime='2000', effectRes='fx_stun')
    effect(_eid(210118), 2048, 5, heroAdd=500, range_='2500', otherEffect=silent, atkedEffect='fx_stun')
    offer(210118, 4, 3, 'Hush', '噤声', 'Every 10 seconds stuns a pack of monsters for 2 seconds.', '每10秒，使一群怪物眩晕2秒。',
          [_eid(210118)], 2, cd='10000', study=3, iconRes='skill_stun')
    reticent = buff(2087, buffTime='3000', effectRes='fx_smoke')
    effect(_eid(210119), 2087, 8, heroAdd=200, triggerRate=1500, otherEffect=reticent)
    offer(210119, 4, 3, 'Null Field', '禁法力场', 'Hits have a 15% chance to stop a monster casting for 3 seconds.',
          '攻击有15%几率使怪物3秒内无法施法。', [_eid(210119)], 6, study=3, iconRes='skill_void')
    effect(_eid(210120), 2027, 17, heroAdd=2, buffEffect=120, effectShow='fx_heal')
    offer(210120, 5, 2, 'Triage', '急救', 'Every 9 seconds the two most wounded heroes heal 12%.', '每9秒，两名伤势最重的英雄恢复12%生命。',
          [_eid(210120)], 2, cd='9000', study=3, iconRes='skill_triage')

    for sid in POOL:
        unlock, kind, ids, school, percent = META[sid]
        row('skillSkip', id=sid, type=kind, skill=ids, schools=school, percent=percent)
        row('skillUnlock', id=sid, unlockStage=unlock)
    row('skillChange', id=1, num=1, list=lst(210001, 210005))
    row('skillChange', id=2, num=2, list=lst(210002, 210006, 210010))
    for quality, sid in FALLBACK.items():
        assert find('skill', sid)['quality'] == quality, sid
