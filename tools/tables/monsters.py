"""Monsters, bosses and pets with their skills."""
from registry import row, t, lst, whole_seconds
from skill_rows import effect, skill, passive, modifier, FIXED, PHYSICAL

# The row's HP-bar height: 500 puts the bar 0.93 units above the monster's centre, every 100 less
# 0.1 closer, in the monster's own scaled units. A picture stands 1.4 units high at scale 1, so
# 350 (0.78) sets the bar's lower edge on its top at every scale.
HP_BAR_HEIGHT = 350

# id, look, English and Chinese name, attack, defence, hit points, move speed, attack range,
# milliseconds per attack, gold weight, scale (thousandths, 0 for 1), stagger resistance, missile,
# attack sound, skills
MONSTERS = [
    (200001, 'slime', 'Slime', '史莱姆', 10, 4, 120, 1500, 800, 1500, 10, 0, 10, '0', 'sfx_attack_monster', [220001]),
    (200002, 'bat', 'Bat', '蝙蝠', 8, 2, 80, 2600, 800, 1200, 8, 800, 5, '0', 'sfx_attack_bite', [220002]),
    (200003, 'goblin', 'Goblin Archer', '哥布林弓手', 14, 4, 150, 1300, 5000, 1800, 12, 0, 10, 'fx_arrow',
     'sfx_attack_arrow', [220003]),
    (200004, 'ogre', 'Ogre', '食人魔', 22, 14, 450, 1000, 900, 2000, 25, 1300, 60, '0', 'sfx_attack_punch', [220004]),
    (200005, 'ghost', 'Ghost', '幽灵', 16, 6, 220, 1800, 900, 1600, 15, 0, 10, '0', 'sfx_attack_monster', [220005, 220006]),
    (200006, 'slime_fire', 'Fire Slime', '火焰史莱姆', 18, 8, 260, 1600, 800, 1400, 14, 1100, 15, '0',
     'sfx_attack_monster', [220007]),
    (200007, 'imp', 'Imp', '小恶魔', 18, 5, 200, 1400, 5500, 2000, 14, 0, 10, 'fx_fire', 'sfx_attack_magic', [220008]),
    (200008, 'troll', 'Troll', '巨魔', 26, 18, 600, 900, 900, 2200, 30, 1400, 80, '0', 'sfx_attack_punch', [220009]),
    (200010, 'skeleton', 'Skeleton', '骷髅兵', 16, 10, 220, 1400, 900, 1500, 12, 0, 20, '0', 'sfx_attack_sword', [220010]),
    (200011, 'zombie', 'Zombie', '僵尸', 18, 8, 320, 900, 800, 1800, 15, 0, 30, '0', 'sfx_attack_bite', [220011]),
    (200012, 'spider', 'Spider', '毒蛛', 14, 6, 240, 1700, 800, 1400, 14, 0, 15, '0', 'sfx_attack_bite', [220012]),
    (200013, 'scorpion', 'Scorpion', '蝎子', 20, 14, 300, 1300, 900, 1600, 16, 0, 30, '0', 'sfx_attack_bite', [220013]),
    (200014, 'snake', 'Snake', '毒蛇', 17, 6, 230, 1800, 800, 1300, 14, 0, 10, '0', 'sfx_attack_bite', [220014]),
    (200015, 'wolf', 'Wolf', '恶狼', 20, 8, 260, 2200, 900, 1200, 16, 0, 20, '0', 'sfx_attack_bite', [220015]),
    (200016, 'boar', 'Boar', '野猪', 24, 16, 420, 1200, 900, 2000, 22, 1200, 60, '0', 'sfx_attack_punch', [220016]),
    (200017, 'rat', 'Rat', '老鼠', 9, 3, 90, 2400, 800, 1000, 6, 700, 5, '0', 'sfx_attack_bite', [220017]),
    (200018, 'pumpkin', 'Pumpkin Shaman', '南瓜巫师', 15, 8, 280, 1100, 5500, 2200, 18, 0, 20, 'fx_spark',
     'sfx_attack_magic', [220018]),
    (200019, 'invader', 'Invader', '外星入侵者', 22, 12, 380, 1200, 5500, 2400, 24, 0, 40, 'fx_beam', 'sfx_laser',
     [220019, 220020]),
]

# A boss's hit points are ten times a monster's scale: the boss wave's growth, which the monsters it
# summons share, then stays a tenth of what it would be, and its bats and zombies stay small beside it.
BOSSES = [
    (200101, 'stone', 'Stone Colossus', '巨石像', 60, 40, 60000, 700, 1200, 2500, 100, 1800, 100, '0', 'sfx_hit_heavy',
     [220101, 220102, 220103]),
    (200102, 'laser', 'Laser Sentinel', '激光哨兵', 70, 36, 70000, 800, 5500, 2200, 100, 1800, 100, 'fx_beam', 'sfx_laser',
     [220104, 220105, 220102]),
    (200103, 'summoner', 'Vampire Lord', '吸血鬼领主', 65, 30, 65000, 800, 5500, 2000, 100, 1700, 100, 'fx_blood',
     'sfx_attack_magic', [220106, 220107, 220108]),
    (200104, 'dragon', 'Ancient Dragon', '远古巨龙', 80, 45, 90000, 700, 5500, 2400, 100, 2000, 100, 'fx_fire', 'sfx_fire',
     [220109, 220110, 220111, 220102]),
]

BOSS_IDS = [b[0] for b in BOSSES]
STONE, LASER, SUMMONER, DRAGON = BOSS_IDS

# pet id, look, English and Chinese name, attack, defence, hit points, lifetime ms (a pet is renewed
# with full health at the end of each: a short one would make it a decoy that never falls, holding
# the monsters that shoot it out of the heroes' reach), attack range, milliseconds per attack,
# missile, skills
PETS = [
    (600001, 'owl', 'Owl', '猫头鹰', 18, 6, 200, 45000, 8000, 1000, 'skill_wing', [230001]),
    (600002, 'phoenix', 'Phoenix', '凤凰', 24, 8, 260, 48000, 8000, 1100, 'fx_fire', [230002]),
    (600003, 'turtle', 'Turtle', '灵龟', 10, 30, 600, 40000, 3000, 1400, '0', [230003]),
    (600004, 'dragonling', 'Dragonling', '幼龙', 26, 10, 300, 45000, 7000, 1200, 'fx_fire', [230004]),
    (600005, 'spirit', 'Spirit', '精灵', 16, 6, 220, 42000, 8000, 900, 'fx_glow', [230005]),
    (600006, 'golem', 'Golem', '石魔像', 14, 40, 800, 50000, 3000, 1600, 'fx_rock', [230006]),
]


def monster_skills():
    # Slime: after 20 seconds alive it turns into a fire slime.
    effect(380001, 2071, 2, buffEffect=200006, buffTime='1000')
    skill(220001, 'Ripen', '成熟', 'After 20 seconds it turns into a fire slime.', '存活20秒后变成火焰史莱姆。',
          [380001], 21, value1='20000', iconRes='skill_fire')
    # Bat: hits may silence a hero's skills.
    effect(380002, 2087, 8, heroAdd=400, triggerRate=2000, otherEffect=381001)
    effect(381001, 2087, 1, buffTime='2000', effectRes='fx_smoke')
    skill(220002, 'Screech', '尖啸', 'Hits may stop a hero from casting for 2 seconds.', '攻击可能使英雄2秒内无法施法。',
          [380002], 6, iconRes='skill_curse')
    passive(220004, 380004, 2046, 200, 'Thick Hide', '厚皮', 'Physical damage taken -20%.', '受到的物理伤害-20%。',
            iconRes='skill_shield')
    passive(220005, 380005, 2033, 200, 'Ethereal', '虚无', 'Dodge +20%.', '闪避+20%。', iconRes='skill_void')
    # Ghost: cruel to heroes that already suffer.
    effect(380006, 2025, 2, buffEffect=300, buffTime='1000')
    skill(220006, 'Haunt', '作祟', 'Damage +30% against heroes that carry a debuff.', '对带有负面效果的英雄伤害+30%。',
          [380006], 9, iconRes='skill_void')
    # Fire slime: burns whom it touches.
    effect(380007, 2007, 8, heroAdd=500, otherEffect=381002)
    effect(381002, 2007, 1, heroAdd=100, buffTime='3000', damageType=FIXED, lvMax=3, effectRes='fx_fire')
    skill(220007, 'Burning Touch', '灼热之触', 'Its hits set heroes alight.', '攻击会点燃英雄。', [380007], 6, iconRes='skill_fire')
    # Imp: fireballs at the heroes on the back cells.
    effect(380008, 2007, 10, heroAdd=1000, atkedEffect='fx_explosion')
    skill(220008, 'Imp Fire', '恶魔之火', 'Hurls fire at the heroes on the back cells.', '向后排英雄投掷火焰。', [380008], 2,
          cd='7000', res='fx_fire', iconRes='skill_fireball', skillSound='sfx_fire')
    passive(220009, 380009, 2043, 500, 'Troll Blood', '巨魔之血', 'Health +50%.', '生命+50%。', iconRes='skill_regen')
    # Skeleton: its death heals the other monsters, twice.
    effect(380010, 2027, 6, buffEffect=100, effectShow='fx_heal')
    effect(380011, 2072, 2, heroAdd=1)
    skill(220010, 'Bone Pact', '骸骨契约', 'When it falls, every monster heals 10% of its health, twice.',
          '倒下时，所有怪物恢复10%生命，触发两次。', [380010, 380011], 10, iconRes='skill_death')
    # Zombie: poisons with its bite.
    effect(380012, 2005, 8, heroAdd=400, otherEffect=381003)
    effect(381003, 2005, 1, heroAdd=120, buffTime='4000', damageType=FIXED, lvMax=3, effectRes='fx_poison_cloud')
    skill(220011, 'Rotten Bite', '腐烂撕咬', 'Its bite poisons heroes.', '撕咬会使英雄中毒。', [380012], 6, iconRes='skill_toxin')
    # Spider: bursts into webs on two heroes that drain them as they attack, and dies.
    effect(381005, 2061, 1, heroAdd=20, buffTime='5000', effectRes='fx_poison_cloud')
    effect(380013, 2088, 21, heroAdd=2, buffEffect=381005)
    skill(220012, 'Web Burst', '蛛网爆发', 'Bursts into webs on two heroes: they lose 2% health with every attack for 5 seconds.',
          '爆裂成蛛网缠住两名英雄：5秒内每次攻击损失2%生命。', [380013], 2, cd='9000', iconRes='skill_bind')
    # Goblin archer: nets bind two random heroes to their cells.
    effect(380003, 2090, 12, buffEffect=2, buffTime='4000', effectRes='fx_bind')
    skill(220003, 'Net Shot', '捕网', 'Every 10 seconds binds two random heroes to their cells for 4 seconds.',
          '每10秒束缚两名随机英雄，使其4秒内无法移动。', [380003], 2, cd='10000', iconRes='skill_bind')
    # Scorpion: may stun with its sting.
    effect(380014, 2009, 8, heroAdd=600, triggerRate=1500, otherEffect=381006)
    effect(381006, 2009, 1, buffTime='800', effectRes='fx_stun')
    skill(220013, 'Sting', '毒刺', 'Its sting may stun a hero for a moment.', '蛰刺可能使英雄短暂眩晕。', [380014], 6,
          iconRes='skill_stun')
    # Snake: armour-breaking venom (a debuff that defence skills read).
    effect(380015, 2010, 8, heroAdd=500, otherEffect=381007)
    effect(381007, 2010, 1, buffTime='3000', effectRes='fx_blood')
    skill(220014, 'Acid Fang', '酸牙', 'Its bite breaks the armour of heroes.', '撕咬会破坏英雄的护甲。', [380015], 6,
          iconRes='skill_bleed')
    # Wolf: stronger after each kill.
    effect(380016, 2001, 2, buffEffect=200, buffTime='8000', lvMax=3, effectRes='fx_anger')
    skill(220015, 'Pack Hunger', '狼群饥饿', 'Each kill gives +20% attack for 8 seconds.', '每次击杀攻击+20%，持续8秒。',
          [380016], 3, iconRes='skill_rage')
    # Boar: rams the nearest hero.
    effect(380017, 9001, 1, heroAdd=150)
    skill(220016, 'Charge', '冲撞', 'Rams the nearest hero for 15% of its health.', '冲撞最近的英雄，造成其15%生命的伤害。',
          [380017], 2, cd='8000', res='fx_smoke', iconRes='skill_smash')
    # Rat: scurries when hit.
    effect(380018, 2053, 2, buffEffect=500, buffTime='2000')
    skill(220017, 'Scurry', '逃窜', 'Moves 50% faster for 2 seconds when hit.', '受到攻击时移动速度+50%，持续2秒。', [380018],
          11, iconRes='skill_haste')
    # Pumpkin shaman: heals the weakest monsters.
    effect(380019, 2027, 18, heroAdd=3, buffEffect=150, effectShow='fx_heal')
    skill(220018, 'Harvest Mend', '丰收治愈', 'Heals the three most wounded monsters by 15%.', '为三个伤势最重的怪物恢复15%生命。',
          [380019], 2, cd='6000', iconRes='skill_heal')
    # Invader: jams two heroes, and sweeps a board row with a beam.
    # Light control: a pack of invaders (or scorpions) must not hold the last heroes stunned for good.
    effect(380020, 2048, 12, heroAdd=300, buffEffect=1, otherEffect=381008)
    effect(381008, 2048, 1, buffTime='1500', effectRes='fx_stun')
    skill(220019, 'Mind Jam', '精神干扰', 'Stuns a random hero for 1.5 seconds.', '使一名随机英雄眩晕1.5秒。', [380020], 2,
          cd='12000', iconRes='skill_void')
    effect(380021, 9002, 5, heroAdd=800, atkedEffect='fx_beam')
    skill(220020, 'Row Beam', '横扫光束', 'Charges, then burns the whole board row of the nearest hero.',
          '蓄力后灼烧最近英雄所在的整行棋盘。', [380021], 2, cd='12000', value1='2000', res='fx_beam', iconRes='skill_wave',
          skillSound='sfx_laser')

    # Bosses.
    effect(380101, 9003, 4, heroAdd=2000, range_='1500')
    skill(220101, 'Boulder Roll', '巨石滚动', 'Marks a hero, then rolls across the board, bouncing off the walls.',
          '标记一名英雄，然后在棋盘上滚动并在墙间反弹。', [380101], 2, cd='15000', iconRes='skill_smash',
          skillSound='sfx_boss_warning')
    passive(220102, 380102, 2083, 3000, 'Unshakable', '不可撼动', 'After a control effect, immune to control for 3 seconds.',
            '受到控制后3秒内免疫控制。', iconRes='skill_shield')
    passive(220103, 380103, 2046, 250, 'Granite', '花岗岩', 'Physical damage taken -25%.', '受到的物理伤害-25%。',
            iconRes='skill_shield')
    effect(380104, 9004, 4, heroAdd=1000)
    skill(220104, 'Lane Laser', '换道激光', 'Moves to another lane and fires a log of energy down it.',
          '移动到另一条道路并沿道路发射能量光束。', [380104], 2, cd='24000', iconRes='skill_wave', skillSound='sfx_laser')
    effect(380105, 9002, 5, heroAdd=1200, atkedEffect='fx_beam')
    skill(220105, 'Overload', '过载', 'Charges and burns a whole board row.', '蓄力后灼烧整行棋盘。', [380105], 2, cd='9000',
          value1='2500', res='fx_beam', iconRes='skill_lightning', skillSound='sfx_laser')
    # The summoner's first skill drives the bursts of the battle: three bats every eight seconds.
    effect(380106, 2051, 4, buffEffect=lst(200002, 3))
    skill(220106, 'Night Swarm', '夜之蝠群', 'Calls bursts of three bats while it lives.', '存活期间不断召唤三只蝙蝠。', [380106],
          0, cd='8000', iconRes='skill_summon', skillSound='sfx_summon_monster')
    # Zombies, not skeletons: a skeleton's fall heals every monster, the boss too, and a boss that
    # raises them every few seconds would heal faster than a board can hurt it.
    effect(380107, 2081, 4, buffEffect=lst(200011, 200011))
    skill(220107, 'Raise Dead', '唤醒亡者', 'Raises two zombies beside it.', '在身边唤起两只僵尸。', [380107], 2, cd='12000',
          iconRes='skill_death', skillSound='sfx_summon_monster')
    passive(220108, 380108, 2037, 300, 'Blood Thirst', '嗜血', 'Heals for 30% of the damage it deals.', '造成伤害的30%转化为生命。',
            iconRes='skill_bleed')
    effect(380109, 2007, 16, heroAdd=1500, range_='2:0', otherEffect=381009, atkedEffect='fx_fire')
    effect(381009, 2007, 1, heroAdd=150, buffTime='3000', damageType=FIXED, lvMax=3, effectRes='fx_fire')
    skill(220109, 'Flame Column', '烈焰纵列', 'Breathes fire down the middle column of the board.', '向棋盘中间一列喷吐火焰。',
          [380109], 2, cd='10000', res='fx_fire', iconRes='skill_volcano', skillSound='sfx_fire')
    effect(380110, 9000, 4, heroAdd=1, atkedEffect='fx_meteor')
    skill(220110, 'Meteor', '陨石', 'A meteor destroys one hero of the two left columns.', '陨石摧毁左侧两列中的一名英雄。',
          [380110], 2, cd='30000', iconRes='skill_blast', skillSound='sfx_explosion')
    effect(380111, 2009, 9, heroAdd=400, otherEffect=381010)
    effect(381010, 2009, 1, buffTime='800', triggerRate=5000, effectRes='fx_stun')
    skill(220111, 'Roar', '龙吼', 'Hurts every hero and may stun them.', '伤害所有英雄并可能使其眩晕。', [380111], 2, cd='13000',
          iconRes='skill_storm', skillSound='sfx_boss_warning')


def pet_skills():
    modifier(230001, 390001, 2075, 0, 'Keen Sight', '锐利视野', 'Attacks the monster you tap.', '攻击你点击的怪物。',
             iconRes='skill_wing')
    passive(230002, 390002, 2068, 8, 'Rebirth Flame', '涅槃之火', 'After 8 attacks a second phoenix hatches.', '攻击8次后孵化出第二只凤凰。',
            iconRes='skill_fire')
    passive(230003, 390003, 2064, 200, 'Patience', '耐心', 'Comes back 20% sooner after falling.', '倒下后复活时间缩短20%。',
            iconRes='skill_regen')
    effect(390004, 2007, 8, heroAdd=300, otherEffect=381002)
    skill(230004, 'Ember Breath', '余烬吐息', 'Its bites set monsters alight.', '撕咬会点燃怪物。', [390004], 6, iconRes='skill_fire')
    effect(390005, 2001, 2, buffEffect=100)
    skill(230005, 'Undying', '不灭', 'Attack +10% each time it comes back.', '每次复活攻击+10%。', [390005], 18, iconRes='skill_soul')
    passive(230006, 390006, 2002, 300, 'Stone Body', '石之躯', 'Defence +30%.', '防御+30%。', iconRes='skill_shield')


def make():
    monster_skills()
    pet_skills()
    for kind, table in (('monster', MONSTERS), ('boss', BOSSES)):
        for (mid, look, en, cn, atk, dfn, hp, move, reach, interval, weight, scale, stagger, missile, sound,
             skills) in table:
            boss = kind == 'boss'
            row('monster', id=mid, iconResId=f'{kind}_{look}', heroName=t(f'str_monster_name_{mid}', en, cn),
                modelId=f'{kind}_{look}', atk=atk, defense=dfn, hp=hp, atkGrow=0, defenseGrow=0, hpGrow=0,
                WBchance=50 if boss else 30, FBchance=0, WBSup=500 if boss else 300, FBSup=0, exp=1, gold=0, box=0,
                moveSpeed=move, magicAtk=0, magicDefence=dfn, magicAtkGrow=0, magicDefenceGrow=0, magicAtkAdd=0,
                magicDefenceAdd=0, atkDistance=reach, atkSpeed=interval, hpRecover='0', effectShow='0',
                skill=lst(*skills) if skills else '0', dropExpImg='0', isLockOn=0, localScale=float(scale),
                spWeight=weight, atkEffect=missile, atkedEffect='fx_spark', radius=1200 if boss else 500, priority=0,
                bulletSpeed=1000, limitSpeed=whole_seconds(interval), bulletDelay=200, idleTime=1000, hardStraight=stagger,
                hpHieght=HP_BAR_HEIGHT, atkSound=sound, dieSound='sfx_die_boss' if boss else 'sfx_die_monster',
                birthSound='sfx_boss_spawn' if boss else '0', changeSound='sfx_buff')
    row('monsterBundle', id=1, name='bundle_early', list=lst(200001, 200002, 200003))
    row('monsterBundle', id=2, name='bundle_night', list=lst(200005, 200010, 200011))
    row('monsterBundle', id=3, name='bundle_wild', list=lst(200014, 200015, 200016))
    for (pid, look, en, cn, atk, dfn, hp, lifetime, reach, interval, missile, skills) in PETS:
        row('summon', id=pid, heroName=t(f'str_summon_name_{pid}', en, cn), summonTime=lifetime, modelId=f'pet_{look}',
            atk=atk, defense=dfn, hp=hp, atkGrow=300, defenseGrow=300, hpGrow=300, WBchance=30, WBchanceGrow=500,
            FBchance=0, WBSup=300, FBSup=0, WSup=0, FSup=0, accurate=50, WLtenacity=0, FStenacity=0, WSdown=0,
            FSdown=0, dodge=20, reflect=0, atkSpeed=interval, moveSpeed=2000, skill=lst(*skills), type2=2,
            atkEffect=missile, atkedEffect='fx_spark', atkDistance=reach, magicAtk=0, magicDefense=0, magicAtkGrow=0,
            magicDefenseGrow=0, hpRecover='5;10', perDefDown=0, perMagicDefDown=0, phySuckBlood=0, magicSuckBlood=0,
            bulletSpeed=1000, limitSpeed=whole_seconds(interval), bulletDelay=200, idleTime=1000, atkSound='sfx_attack_bite',
            atkedSound='sfx_hit_2', birthSound='sfx_summon', dieSound='sfx_die_monster')
    row('skillSummoned', id=1, name='summoned_knight', resId='hero_knight', attProportion=1000, defProportion=1000,
        hpProportion=1000, initSkills='100101')
