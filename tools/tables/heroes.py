"""Hero families: seven stars each, their own skills, looks, level-ups and the in-battle offer."""
from registry import row, t, lst, rows, whole_seconds
from skill_rows import effect, skill, passive, modifier, FIXED
from ids import card, GOLD, HERO_LEVEL_CAP, BATTLE_HERO_LEVEL_CAP, BATTLE_LEVEL_NODES, JOB_ARCHER, JOB_WARRIOR, JOB_MAGE

# A merged hero outdoes the two it took: each star is 2.7 times the one below.
STAR_FACTOR = [1.0, 2.7, 7.3, 19.7, 53.0, 143.0, 387.0]

# Per job: board rows, attack range (thousandths of a unit), attack, defence, hit points at star 1
# level 1, milliseconds per attack, hit strength against a monster's stagger resistance.
JOB_BASE = {
    JOB_WARRIOR: ('1', 6000, 52, 40, 720, 1000, 40),
    JOB_ARCHER: ('2;3', 10000, 46, 16, 380, 800, 20),
    JOB_MAGE: ('3;2', 9000, 62, 12, 340, 1300, 25),
}

# family, look, English and Chinese name, job, quality, missile, hit effect, attack sound,
# action sound, level-up bonus attribute, English and Chinese description
FAMILIES = [
    (1001, 'knight', 'Knight', '骑士', JOB_WARRIOR, 2, 'fx_slash', 'fx_spark', 'sfx_attack_sword', 'sfx_cast_1', 2043,
     'A steadfast guard who bashes and stuns the foes around him.', '坚定的守卫，猛击并眩晕身边的敌人。'),
    (1002, 'ranger', 'Archer', '弓箭手', JOB_ARCHER, 2, 'fx_arrow', 'fx_spark', 'sfx_attack_arrow', 'sfx_cast_2', 2001,
     'Shoots fans of arrows and draws ever faster.', '射出扇形箭雨，拉弓越来越快。'),
    (1003, 'sorceress', 'Fire Mage', '火焰法师', JOB_MAGE, 2, 'fx_fire', 'fx_explosion', 'sfx_attack_magic', 'sfx_cast_3', 2001,
     'Hurls fireballs that set whole packs alight.', '投掷火球，点燃整群敌人。'),
    (1004, 'wizard', 'Frost Sage', '冰霜贤者', JOB_MAGE, 3, 'fx_ice', 'fx_ice', 'sfx_attack_magic', 'sfx_cast_4', 2017,
     'Calls blizzards that chill and slow the lane.', '召唤暴风雪，冻结并减速整条道路。'),
    (1005, 'paladin', 'Paladin', '圣骑士', JOB_WARRIOR, 3, 'fx_slash', 'fx_star', 'sfx_attack_sword', 'sfx_cast_5', 2002,
     'Heals the wounded and shields the team at every wave.', '治疗伤员，每波开始为全队施加护盾。'),
    (1006, 'ninja', 'Ninja', '忍者', JOB_WARRIOR, 3, 'fx_slash', 'fx_blood', 'sfx_attack_sword', 'sfx_cast_6', 2018,
     'Poisons with every cut and grows stronger the longer it fights.', '每次斩击都带毒，战斗越久越强。'),
    (1007, 'berserker', 'Berserker', '狂战士', JOB_WARRIOR, 4, 'fx_slash', 'fx_blood', 'sfx_attack_punch', 'sfx_cast_1', 2003,
     'Rages when wounded and turns into a beast when foes come close.', '受伤时狂暴，敌人靠近时化身猛兽。'),
    (1008, 'brute', 'Brute', '蛮兵', JOB_WARRIOR, 2, 'fx_rock', 'fx_smoke', 'sfx_attack_punch', 'sfx_cast_2', 2043,
     'Slams the ground in a line and calls friends when merged.', '直线猛砸地面，合成时召来同伴。'),
    (1009, 'huntress', 'Huntress', '女猎手', JOB_ARCHER, 3, 'fx_arrow', 'fx_spark', 'sfx_attack_arrow', 'sfx_cast_3', 2001,
     'Arrows that pierce every foe in their path, in volleys.', '箭矢贯穿沿途所有敌人，连续齐射。'),
    (1010, 'fox', 'Fox', '灵狐', JOB_ARCHER, 3, 'skill_wave', 'fx_spark', 'sfx_attack_arrow', 'sfx_cast_4', 2017,
     'Boomerangs that bounce off walls; deadly against weakened foes.', '回旋镖会在墙间反弹，对虚弱的敌人致命。'),
    (1011, 'hawk', 'Hawk', '猎鹰', JOB_ARCHER, 4, 'skill_wing', 'fx_spark', 'sfx_attack_arrow', 'sfx_cast_5', 2003,
     'Strikes two foes at once with wind-borne daggers.', '借风飞刀，同时攻击两个敌人。'),
    (1012, 'gunner', 'Gunner', '枪手', JOB_ARCHER, 2, 'skill_pierce', 'fx_explosion', 'sfx_attack_arrow', 'sfx_cast_6', 2018,
     'Twin barrels; finishes off foes on their last legs.', '双管齐射，专门收割残血敌人。'),
    (1013, 'healer', 'Healer', '治疗师', JOB_MAGE, 3, 'fx_heal', 'fx_heal', 'sfx_attack_magic', 'sfx_cast_1', 2039,
     'Mends the whole team and earns gold for clean waves.', '治疗全队，无伤过波时获得金币。'),
    (1014, 'genie', 'Genie', '神灯精灵', JOB_MAGE, 4, 'fx_lightning', 'fx_lightning', 'sfx_attack_magic', 'sfx_cast_2', 2001,
     'Chains lightning, grants wishes and merges with any hero.', '释放连锁闪电，实现愿望，可与任何英雄合成。'),
    (1015, 'unicorn', 'Unicorn', '独角兽', JOB_MAGE, 5, 'fx_star', 'fx_star', 'sfx_attack_magic', 'sfx_cast_3', 2043,
     'Calls spirit pets and grows stronger with every pet.', '召唤灵宠，每只灵宠都让它更强。'),
    (1016, 'priestess', 'Priestess', '女祭司', JOB_MAGE, 4, 'fx_glow', 'fx_heal', 'sfx_attack_magic', 'sfx_cast_4', 2002,
     'Shortens revivals and blesses the team when she falls.', '缩短复活时间，倒下时祝福全队。'),
]

JOB_NAMES = {JOB_ARCHER: ('shezhou', 'Archer', '射手', 'icon_battle'),
             JOB_WARRIOR: ('zhanshi', 'Warrior', '战士', 'icon_castle'),
             JOB_MAGE: ('fashi', 'Mage', '法师', 'icon_info')}


def _e(family, k):
    return 300000 + (family - 1000) * 100 + k


def _s(family, k):
    return family * 100 + k


def hero_skills():
    """The families' own skills; returns family -> (all stars, from star 4, at star 7)."""
    own = {}
    f = 1001
    effect(_e(f, 1), 2009, 4, heroAdd=1500, range_='2500', otherEffect=_e(f, 2), atkedEffect='fx_spark')
    effect(_e(f, 2), 2009, 1, buffTime='1000', triggerRate=3000, effectRes='fx_stun')
    skill(_s(f, 1), 'Shield Bash', '盾击', 'Strikes the foes around the knight and may stun them.',
          '攻击骑士周围的敌人，并有几率使其眩晕。', [_e(f, 1)], 2, cd='5000', type2='2', res='fx_slash',
          iconRes='skill_shield', skillSound='sfx_hit_heavy')
    passive(_s(f, 2), _e(f, 3), 2002, 150, 'Iron Wall', '铁壁', 'Defence +15%.', '防御+15%。', type2='2',
            iconRes='skill_shield')
    effect(_e(f, 4), 2002, 2, buffEffect=60)
    skill(_s(f, 3), 'Phalanx', '方阵', 'Defence +6% for every knight standing next to it.', '每有一名相邻的骑士，防御+6%。',
          [_e(f, 4)], 22, type2='2', iconRes='skill_shield')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [_s(f, 3)])

    f = 1002
    modifier(_s(f, 1), _e(f, 1), 2012, 0, 'Spread Shot', '散射', 'Every shot adds a pair of side arrows.',
             '每次射击额外射出两支斜箭。', range_='15', type2='1', iconRes='skill_multishot')
    passive(_s(f, 2), _e(f, 3), 2003, 150, 'Quick Draw', '快速拉弓', 'Attack speed +15%.', '攻击速度+15%。',
            type2='1', iconRes='skill_haste')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1003
    effect(_e(f, 1), 2007, 5, heroAdd=1300, range_='2000', otherEffect=_e(f, 2), atkedEffect='fx_explosion')
    effect(_e(f, 2), 2007, 1, heroAdd=120, buffTime='3000', damageType=FIXED, lvMax=3, effectRes='fx_fire')
    skill(_s(f, 1), 'Fireball', '火球术', 'Hurls a fireball that burns the foes it hits.', '投出火球，灼烧命中的敌人。',
          [_e(f, 1)], 2, cd='4000', type2='3', res='fx_fire', skillBallistic=1, iconRes='skill_fireball',
          skillSound='sfx_fire')
    passive(_s(f, 2), _e(f, 3), 2004, 150, 'Kindling', '引燃', 'Skills cool down 15% faster.', '技能冷却加快15%。',
            type2='3', iconRes='skill_fire')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1004
    effect(_e(f, 1), 2008, 5, heroAdd=450, range_='3000', buffTime='3000;500', otherEffect=_e(f, 2),
           atkedEffect='fx_ice')
    effect(_e(f, 2), 2006, 1, buffTime='2000', buffEffect=300, effectRes='fx_ice')
    skill(_s(f, 1), 'Blizzard', '暴风雪', 'Calls a blizzard that hurts and slows for three seconds.',
          '召唤持续三秒的暴风雪，造成伤害并减速。', [_e(f, 1)], 2, cd='8000', type2='3', res='fx_ice',
          iconRes='skill_frost', skillSound='sfx_freeze')
    passive(_s(f, 2), _e(f, 3), 2017, 100, 'Cold Focus', '寒冰专注', 'Critical chance +10%.', '暴击率+10%。',
            type2='3', iconRes='skill_ice')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1005
    effect(_e(f, 1), 2027, 17, heroAdd=2, buffEffect=150, effectShow='fx_heal', effectIcon='skill_heal')
    skill(_s(f, 1), 'Holy Light', '圣光', 'Heals the two most wounded heroes by 15% of their health.',
          '为两名伤势最重的英雄恢复15%生命。', [_e(f, 1)], 2, cd='8000', type2='2', iconRes='skill_holy',
          skillSound='sfx_heal')
    effect(_e(f, 2), 2049, 9, buffTime='8000', buffEffect=100, effectRes='fx_shield')
    skill(_s(f, 2), 'Divine Shield', '神圣护盾', 'At each wave start every hero gets a shield of 10% health.',
          '每波开始时，所有英雄获得10%生命的护盾。', [_e(f, 2)], 14, type2='2', iconRes='skill_shield')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1006
    effect(_e(f, 1), 2005, 8, heroAdd=300, triggerRate=3000, otherEffect=_e(f, 2))
    effect(_e(f, 2), 2005, 1, heroAdd=200, buffTime='4000', damageType=FIXED, lvMax=3, effectRes='fx_poison_cloud')
    skill(_s(f, 1), 'Venom Blade', '毒刃', 'Each blow has a 30% chance to poison the foe.', '每次攻击有30%几率使敌人中毒。',
          [_e(f, 1)], 6, type2='2', iconRes='skill_poison')
    effect(_e(f, 3), 2001, 2, buffEffect=100, buffTime='5000', lvMax=5, effectRes='fx_anger')
    skill(_s(f, 2), 'Bloodlust', '嗜血', 'Each kill gives +10% attack for 5 seconds, up to 5 times.',
          '每次击杀攻击+10%，持续5秒，最多叠加5次。', [_e(f, 3)], 3, type2='2', iconRes='skill_rage')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1007
    effect(_e(f, 1), 2003, 2, buffEffect=500, buffTime='0', effectRes='fx_anger')
    skill(_s(f, 1), 'Rage', '狂怒', 'Below half health, attack speed +50%.', '生命低于一半时，攻击速度+50%。',
          [_e(f, 1)], 20, value1='500', type2='2', iconRes='skill_rage')
    effect(_e(f, 2), 2062, 4, heroAdd=400, range_='2500', triggerRate=2500, buffTime='0')
    skill(_s(f, 2), 'Retaliate', '反击', 'When hit, 25% chance to strike back at every foe nearby.',
          '受到攻击时，有25%几率反击周围所有敌人。', [_e(f, 2)], 11, type2='2', iconRes='skill_thorns')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1008
    effect(_e(f, 1), 2006, 7, heroAdd=900, range_='3000', otherEffect=_e(f, 2), atkedEffect='fx_smoke')
    effect(_e(f, 2), 2006, 1, buffTime='2000', buffEffect=300, effectRes='fx_smoke')
    skill(_s(f, 1), 'Ground Slam', '震地', 'Slams a line of foes and slows them.', '猛砸一条直线上的敌人并使其减速。',
          [_e(f, 1)], 2, cd='6000', type2='2', res='fx_rock', iconRes='skill_smash', skillSound='sfx_hit_heavy')
    effect(_e(f, 3), 2055, 2, buffEffect=1)
    skill(_s(f, 2), 'Rally', '集结', 'When merged, a random hero of the same star joins the board.',
          '合成时，一名同星级的随机英雄加入棋盘。', [_e(f, 3)], 12, type2='2', iconRes='skill_merge')
    passive(_s(f, 3), _e(f, 4), 2046, 150, 'Thick Skin', '厚皮', 'Physical damage taken -15%.', '受到的物理伤害-15%。',
            type2='2', iconRes='skill_shield')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [_s(f, 3)])

    f = 1009
    modifier(_s(f, 1), _e(f, 1), 2016, 0, 'Piercing Arrow', '穿云箭', 'Arrows pass through every foe in their path.',
             '箭矢贯穿沿途所有敌人。', type2='1', iconRes='skill_pierce')
    modifier(_s(f, 2), _e(f, 2), 2013, 0, 'Volley', '齐射', 'Every attack is followed by one more shot.',
             '每次攻击后追加一次射击。', type2='1', iconRes='skill_arrow')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1010
    modifier(_s(f, 1), _e(f, 1), 2014, 0, 'Boomerang', '回旋镖', 'Shots bounce off the walls once.', '攻击会在墙壁上反弹一次。',
             type2='1', iconRes='skill_whirl')
    effect(_e(f, 2), 2025, 2, buffEffect=250, buffTime='1000')
    effect(_e(f, 3), 2037, 2, buffEffect=100, buffTime='1000')
    skill(_s(f, 2), 'Opportunist', '趁虚而入', 'Against debuffed foes: damage +25% and 10% life steal.',
          '对带有负面效果的敌人：伤害+25%，并获得10%吸血。', [_e(f, 2), _e(f, 3)], 9, type2='1', iconRes='skill_bleed')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1011
    modifier(_s(f, 1), _e(f, 1), 2082, 0, 'Twin Shot', '双目标', 'Every shot also hits a second foe.', '每次射击同时攻击第二个敌人。',
             type2='1', iconRes='skill_multishot')
    modifier(_s(f, 2), _e(f, 2), 2015, 30000, 'Tailwind', '顺风', 'Shots fly 30% faster.', '投射物飞行速度+30%。',
             type2='1', iconRes='skill_wing')
    modifier(_s(f, 3), _e(f, 3), 2079, 0, 'Giant Slayer', '巨人杀手', 'Aims at the foe that came last into range.',
             '优先攻击最后进入射程的敌人。', type2='1', iconRes='skill_crit')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [_s(f, 3)])

    f = 1012
    modifier(_s(f, 1), _e(f, 1), 2011, 0, 'Double Barrel', '双管', 'Fires two parallel bullets.', '同时射出两发平行子弹。',
             range_='500', type2='1', iconRes='skill_pierce')
    effect(_e(f, 2), 2025, 2, buffEffect=400, buffTime='1000')
    skill(_s(f, 2), 'Execute', '处决', 'Damage +40% against foes below 30% health.', '对生命低于30%的敌人伤害+40%。',
          [_e(f, 2)], 8, value1='300', type2='1', iconRes='skill_death')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1013
    effect(_e(f, 1), 2027, 9, buffEffect=80, effectShow='fx_heal', effectIcon='skill_heal')
    skill(_s(f, 1), 'Healing Wave', '治疗波', 'Heals every hero by 8% of their health.', '为所有英雄恢复8%生命。',
          [_e(f, 1)], 2, cd='6000', type2='3', iconRes='skill_heal', skillSound='sfx_heal')
    effect(_e(f, 2), 2042, 2, buffEffect=2)
    skill(_s(f, 2), 'Untouched', '毫发无伤', 'A wave ended without a scratch gives 2 gold.', '无伤结束一波时获得2金币。',
          [_e(f, 2)], 16, type2='3', iconRes='skill_gold')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [])

    f = 1014
    effect(_e(f, 1), 2086, 1, heroAdd=1200, buffEffect='1000;700;500;300', atkedEffect='fx_lightning')
    skill(_s(f, 1), 'Chain Lightning', '连锁闪电', 'Lightning that leaps through four foes, weaker at each leap.',
          '闪电在四个敌人之间跳跃，每次跳跃伤害递减。', [_e(f, 1)], 2, cd='7000', type2='3', res='fx_lightning',
          iconRes='skill_lightning', skillSound='sfx_lightning')
    effect(_e(f, 2), 2041, 11, buffEffect=1)
    skill(_s(f, 2), 'Wish', '愿望', 'Tap: a hero of the lowest star rises one star.', '点击释放：一名最低星级的英雄升一星。',
          [_e(f, 2)], 24, cd='45000', type2='3', iconRes='skill_luck', skillSound='sfx_star')
    modifier(_s(f, 3), _e(f, 3), 2057, 0, 'Shapeshift', '幻化', 'Can merge with a hero of any family of its star.',
             '可与同星级任意家族的英雄合成。', type2='3', iconRes='skill_magic')
    own[f] = ([_s(f, 1), _s(f, 3)], [_s(f, 2)], [])

    f = 1015
    effect(_e(f, 1), 2063, 2, buffEffect=600005, triggerRate=2500)
    skill(_s(f, 1), 'Spirit Call', '灵召', 'At each wave start, 25% chance to call a spirit pet.', '每波开始时，有25%几率召唤一只灵宠。',
          [_e(f, 1)], 14, type2='3', iconRes='skill_summon', skillSound='sfx_summon')
    effect(_e(f, 2), 2001, 2, buffEffect=60)
    skill(_s(f, 2), 'Herd Bond', '群体羁绊', 'Attack +6% for every pet on the field.', '场上每有一只灵宠，攻击+6%。',
          [_e(f, 2)], 17, type2='3', iconRes='skill_summon')
    modifier(_s(f, 3), _e(f, 3), 2078, 0, 'Kinship', '亲缘', 'Merges with any hero of its star into its own next star.',
             '可与同星级任意英雄合成为自己的下一星级。', type2='3', iconRes='skill_merge')
    own[f] = ([_s(f, 1), _s(f, 3)], [_s(f, 2)], [])

    f = 1016
    effect(_e(f, 1), 2076, 2, buffEffect=250, res='fx_birth')
    skill(_s(f, 1), 'Rebirth Prayer', '重生祈祷', 'Shortens the wait of the next four revivals by 25%.',
          '接下来四名待复活英雄的等待时间缩短25%。', [_e(f, 1)], 2, cd='10000', type2='3', res='fx_birth',
          iconRes='skill_soul')
    effect(_e(f, 2), 2027, 9, buffEffect=300, effectShow='fx_heal')
    skill(_s(f, 2), 'Last Blessing', '临终祝福', 'When she falls, every hero heals 30% of their health.',
          '她倒下时，所有英雄恢复30%生命。', [_e(f, 2)], 10, type2='3', iconRes='skill_bless')
    effect(_e(f, 3), 2056, 2)
    skill(_s(f, 3), 'Mirror Image', '镜像', 'Dragged onto a hero of its star, she becomes a copy of it.',
          '拖到同星级英雄上时，变成该英雄的复制。', [_e(f, 3)], 1, type2='3', iconRes='skill_void')
    own[f] = ([_s(f, 1)], [_s(f, 2)], [_s(f, 3)])
    return own


def _grow(base, levels):
    # Growth cells hold one entry more than the cap needs: a cell of n entries adds at most n - 1.
    return lst(*[max(1, round(base * 0.07 * (1 + k * 0.03))) for k in range(levels)])


def make():
    own = hero_skills()
    for job, (pinyin, en, cn, icon) in JOB_NAMES.items():
        row('heroJob', id=job, name=t(f'str_heroJob_{pinyin}', en, cn), icon=icon)
    for (fam, look, en, cn, job, quality, missile, hit, sound, action, bonus, den, dcn) in FAMILIES:
        stand, reach, atk, dfn, hp, interval, strength = JOB_BASE[job]
        q = 1 + (quality - 2) * 0.1
        name = t(f'str_hero_name_{fam}', en, cn)
        desc = t(f'str_hero_desc_{fam}', den, dcn)
        always, middle, top = own[fam]
        for star in range(1, 8):
            f = STAR_FACTOR[star - 1] * q
            hid = fam * 10 + star
            skills = always + (middle if star >= 4 else []) + (top if star == 7 else [])
            # The ninja rises one star after a minute on the board; the berserker turns into its next
            # star while a monster is within three units.
            change = (3, 60000, hid + 1) if fam == 1006 and star < 7 else (1, 9000, hid + 1) if fam == 1007 and star < 7 else (0, 0, 0)
            row('hero', id=hid, iconResId=f'hero_{look}', heroName=name, heroDesc=desc, modelId=f'hero_{look}',
                atk=round(atk * f), defense=round(dfn * f), hp=round(hp * f),
                atkGrow=_grow(atk * f, HERO_LEVEL_CAP), defenseGrow=_grow(dfn * f, HERO_LEVEL_CAP),
                hpGrow=_grow(hp * f, HERO_LEVEL_CAP),
                WBchance=50 + 10 * star, FBchance=0, WBSup=500, FBSup=0, WSup=0, FSup=0,
                accurate=50, WLtenacity=20, FStenacity=0, WSdown=0, FSdown=0, dodge=30 if job == JOB_ARCHER else 10,
                reflect=50 if job == JOB_WARRIOR else 0, atkSpeed=interval, moveSpeed=0, skillCD=0,
                skill=lst(*skills), gold=2 * star, upTarget=hid + 1 if star < 7 else 0, type1=1, type2=job,
                canGoOut=1, standPos=stand, atkEffect=missile, atkedEffect=hit, atkDistance=reach,
                magicAtk=round(atk * f) if job == JOB_MAGE else 0, magicDefense=round(dfn * f * 0.8),
                magicAtkGrow=_grow(atk * f, HERO_LEVEL_CAP) if job == JOB_MAGE else '0',
                magicDefenseGrow=_grow(dfn * f * 0.8, HERO_LEVEL_CAP),
                hpRecover='5;10', jobId=job, perDefDown=0, perMagicDefDown=0, phySuckBlood=0, magicSuckBlood=0,
                isShowHandbook=1 if star == 1 else 0, quality=quality,
                atkSound=sound, atkedSound='sfx_hit_1', birthSound='sfx_spawn', skillSound=action,
                dieSound='sfx_die_hero', changeType=change[0], changValue=change[1], changId=change[2],
                bulletSpeed=1000, limitSpeed=whole_seconds(interval), bulletDelay=200, idleTime=1000, bulletStrength=strength,
                hpHeight=0)
        row('heroModel', id=fam, modleId=fam, modleName=f'hero_{look}', modelPath=f'hero_{look}', attackSound=sound,
            birthSound='sfx_spawn', icon=f'hero_{look}', attackInternal=0)
        _level_ups(fam, bonus)
    # The battle HUD shows a level's experience as up to five nodes, one per point: 3, 3, 4, 4, then 5.
    for lv in range(1, BATTLE_HERO_LEVEL_CAP + 1):
        row('heroLevel', id=lv, lv=lv, upExp=min(BATTLE_LEVEL_NODES, 2 + (lv + 1) // 2))
    _hero_offer()


# Cards and gold to rise from level L to L + 1.
CARDS = [2, 3, 4, 6, 8, 10, 13, 16, 20, 25, 30, 36, 42, 50, 60, 70, 80, 90, 100]
GOLD_COST = [200, 400, 700, 1000, 1500, 2000, 2800, 3600, 4500, 5500, 6600, 8000, 9500, 11000, 13000, 15000,
             17500, 20000, 23000]


def _level_ups(fam, bonus):
    hid = fam * 10 + 1
    for lv in range(1, HERO_LEVEL_CAP + 1):
        cost = '' if lv == HERO_LEVEL_CAP else f'{card(fam)}:{CARDS[lv - 1]};{GOLD}:{GOLD_COST[lv - 1]}'
        row('heroLvup', id=hid * 100 + lv, heroId=hid, heroLv=lv, itemCost=cost, attrId=bonus, attrValue=10 * lv)


def _hero_offer():
    # The in-battle hero offer by purchase count: the starting families first, rarer stars later.
    start = [f'{fam * 10 + 1}:30' for fam in (1001, 1002, 1003)]
    later = [f'{fam * 10 + 2}:5' for fam in (1001, 1002, 1003)]
    for num in range(1, 41):
        row('heroChange', id=num, num=num, list=lst(*(start if num < 10 else start + later)))


def family_of(hero_id):
    return hero_id // 10


def families():
    return [f[0] for f in FAMILIES]


def family_row(fam):
    return next(f for f in FAMILIES if f[0] == fam)
