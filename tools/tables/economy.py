"""Items, equipment with its attributes, slots and scrolls."""
from registry import row, t, lst, pairs
from ids import (MEDAL, MEDAL_AWARD, GOLD, DIAMOND, AP, PASS_POINTS, IDLE_TIP_ITEM, SCROLLS, PACK_SMALL, PACK_CARDS,
                 PACK_BIG, PACK_IDLE_SCROLL, PACK_IDLE, PACK_GOLD_BAG, PACK_EQUIP_PICK, PACK_TASK, PACK_MEDAL_1,
                 PACK_MEDAL_2, PACK_MEDAL_3, PACK_NEWBIE, PACK_RARE_CARDS, PACK_EPIC_CARDS, HERO_BOX_BASE, BOXES,
                 JOB_KEYS, card, equipment, equipment_item)
from heroes import FAMILIES

# Attribute codes the game shows, with whether the value is per mille (1, shown as a percentage).
ATTRIBUTES = {
    2001: ('Attack', '攻击', 1), 2002: ('Defence', '防御', 1), 2003: ('Attack speed', '攻击速度', 1),
    2017: ('Critical chance', '暴击率', 1), 2018: ('Critical damage', '暴击伤害', 1),
    2025: ('Damage dealt', '伤害加成', 1), 2030: ('Armour piercing', '破甲', 1), 2032: ('Accuracy', '命中', 1),
    2033: ('Dodge', '闪避', 1), 2034: ('Tenacity', '韧性', 1), 2036: ('Reflect', '反伤', 1),
    2037: ('Life steal', '吸血', 1), 2039: ('Regeneration', '生命恢复', 1), 2043: ('Hit points', '生命', 1),
    2046: ('Damage taken', '伤害减免', 1), 2069: ('Bonus damage', '额外伤害', 0), 2070: ('Damage blocked', '伤害格挡', 0),
}

QUALITY_WORDS = {1: ('Crude', '粗糙'), 2: ('Common', '普通'), 3: ('Rare', '稀有'), 4: ('Epic', '史诗'), 5: ('Legendary', '传说')}

# The timed boxes by quality: the box rows and the box items both name them by these keys.
TIMED_BOX_NAMES = {1: ('Wooden Box', '木箱'), 2: ('Iron Box', '铁箱'), 3: ('Golden Box', '金箱'), 4: ('Royal Box', '皇家宝箱')}


def timed_box_name(box):
    en, cn = TIMED_BOX_NAMES[box]
    return t(f'str_box_name_{box}', en, cn)


def item(iid, type_, quality, content, en, cn, den, dcn, res, name_key=None):
    """An item row; an item that stands for a thing with a row of its own (a piece of equipment, a
    timed box) passes that row's name key, so the thing has one name wherever it is shown."""
    row('item', id=iid, name=t(name_key or f'str_item_name_{iid}', en, cn), type=type_, quality=quality,
        content=str(content), desc=t(f'str_item_desc_{iid}', den, dcn), isShow=1, res=res)


def _card_weights(min_quality):
    by_quality = {2: 30, 3: 20, 4: 10, 5: 4}
    return lst(*[f'{card(f[0])}:{by_quality[f[5]]}' for f in FAMILIES if f[5] >= min_quality])


def items():
    for code, (en, cn, kind) in ATTRIBUTES.items():
        row('attribute', id=code, attrName=t(f'str_attr_{code}', en, cn), attrType=kind)

    item(MEDAL, 6, 3, '0', 'Medal', '勋章', 'Opens medal chests.', '用于开启勋章宝箱。', 'item_medal')
    item(MEDAL_AWARD, 6, 4, '0', 'Medal Award', '勋章奖励', 'A token of valour.', '英勇的象征。', 'item_medal_award')
    item(GOLD, 1, 1, '0', 'Gold', '金币', 'Levels heroes and equipment.', '用于升级英雄和装备。', 'item_gold')
    item(DIAMOND, 2, 4, '0', 'Diamond', '钻石', 'Buys goods in the shop.', '用于在商店购买物品。', 'item_diamond')
    item(AP, 3, 2, '0', 'Stamina', '体力', 'Each battle costs one.', '每场战斗消耗一点。', 'item_stamina')
    item(PASS_POINTS, 11, 3, '0', 'Pass Points', '通行证积分', 'Raises the battle pass.', '提升战斗通行证等级。',
         'item_pass_point')
    item(IDLE_TIP_ITEM, 6, 2, '0', 'Idle Scrolls', '挂机卷轴', 'Scrolls of every kind pile up while you are away.',
         '离开期间会积累各类卷轴。', 'item_scroll')
    for fam, look, en, cn, job, quality, *_ in FAMILIES:
        item(card(fam), 8, quality, fam * 10 + 1, f'{en} Card', f'{cn}卡', f'Unlocks and levels the {en}.',
             f'用于解锁和升级{cn}。', f'hero_{look}')
    scroll_names = {1: ('Bow Scroll', '弓之卷轴'), 2: ('Blade Scroll', '刃之卷轴'), 3: ('Staff Scroll', '杖之卷轴')}
    for type_, (en, cn) in scroll_names.items():
        # Idle items carry the equipment type they level.
        item(SCROLLS[type_], 10, 2, type_, en, cn, f'Levels the {JOB_KEYS[type_]} equipment slots.',
             f'用于升级{cn[0]}类装备栏位。', f'item_scroll_{JOB_KEYS[type_]}')

    item(PACK_SMALL, 5, 2, f'{GOLD}:500;{DIAMOND}:20;{card(1001)}:1:500', 'Small Pack', '小礼包',
         'Gold, diamonds and maybe a card.', '金币、钻石，可能还有英雄卡。', 'item_gold_bag')
    item(PACK_CARDS, 7, 3, _card_weights(2), 'Card Pick', '随机英雄卡', 'One random hero card.', '一张随机英雄卡。',
         'item_hero_card')
    item(PACK_BIG, 5, 4, f'{GOLD}:2000;{DIAMOND}:100;{PACK_CARDS}:3', 'Big Pack', '大礼包',
         'Gold, diamonds and three cards.', '金币、钻石和三张英雄卡。', 'item_box_3')
    item(PACK_IDLE_SCROLL, 7, 2, lst(*[f'{s}:1' for s in SCROLLS.values()]), 'Scroll Pick', '随机卷轴',
         'One random scroll.', '一张随机卷轴。', 'item_scroll')
    item(PACK_IDLE, 5, 2, f'{PACK_IDLE_SCROLL}:1:500;{PACK_CARDS}:1:200', 'Idle Finds', '挂机收获',
         'What the heroes found while you were away.', '你离开时英雄们找到的东西。', 'item_box_1')
    item(PACK_GOLD_BAG, 5, 2, f'{GOLD}:1000', 'Gold Bag', '金币袋', 'A bag of 1000 gold.', '一袋1000金币。',
         'item_gold_bag')
    picks = [f'{equipment_item(equipment(ty, pos, q))}:{w}' for ty in (1, 2, 3) for pos in (1, 2, 3, 4)
             for q, w in ((1, 6), (2, 3), (3, 1))]
    item(PACK_EQUIP_PICK, 7, 3, lst(*picks), 'Equipment Pick', '随机装备', 'One random piece of equipment.',
         '一件随机装备。', 'equip_warrior_weapon')
    item(PACK_TASK, 5, 2, f'{GOLD}:300;{DIAMOND}:10;{PASS_POINTS}:20', 'Task Reward', '任务奖励',
         'Gold, diamonds and pass points.', '金币、钻石和通行证积分。', 'item_box_2')
    # Medal chests come every few wins (a boss wave alone drops 3 + chapter medals): their gold, 24 a
    # medal, stays below the gold of the wins that bring the medals; their worth is the cards.
    item(PACK_MEDAL_1, 5, 2, f'{GOLD}:240;{PACK_CARDS}:2;{PACK_EQUIP_PICK}:1:300', 'Bronze Medal Chest', '铜勋章宝箱',
         'Gold, two cards and maybe equipment.', '金币、两张英雄卡，可能还有装备。', 'item_box_1')
    item(PACK_MEDAL_2, 5, 3, f'{GOLD}:480;{PACK_CARDS}:3;{PACK_EQUIP_PICK}:1;{DIAMOND}:30', 'Silver Medal Chest',
         '银勋章宝箱', 'Gold, three cards, equipment and diamonds.', '金币、三张英雄卡、装备和钻石。', 'item_box_2')
    item(PACK_MEDAL_3, 5, 4, f'{GOLD}:720;{PACK_RARE_CARDS}:3;{PACK_EQUIP_PICK}:2;{DIAMOND}:60', 'Gold Medal Chest',
         '金勋章宝箱', 'Gold, rare cards, equipment and diamonds.', '金币、稀有英雄卡、装备和钻石。', 'item_box_3')
    item(PACK_NEWBIE, 5, 3, f'{GOLD}:1000;{DIAMOND}:50;{card(1004)}:3', 'Welcome Pack', '新手礼包',
         'A start for new commanders.', '新指挥官的起步礼物。', 'item_box_2')
    item(PACK_RARE_CARDS, 7, 4, _card_weights(3), 'Rare Card Pick', '稀有英雄卡', 'One random rare or better card.',
         '一张随机稀有或更好的英雄卡。', 'item_hero_card')
    item(PACK_EPIC_CARDS, 7, 5, _card_weights(4), 'Epic Card Pick', '史诗英雄卡', 'One random epic or legendary card.',
         '一张随机史诗或传说英雄卡。', 'item_hero_card')
    for box, iid in BOXES.items():
        # A timed box item holds the daily-box row of the same quality.
        en, cn = TIMED_BOX_NAMES[box]
        item(iid, 9, box, box, en, cn, 'Opens after a while.', '一段时间后开启。', f'item_box_{box}',
             name_key=timed_box_name(box))
    hero_boxes()


# Hero boxes of the shop, three per chapter tier: the families on sale from that chapter.
BOX_TIERS = [
    (4001, [1001, 1002, 1003, 1004]), (4003, [1004, 1005, 1006, 1008]), (4005, [1005, 1009, 1010, 1012]),
    (4007, [1007, 1012, 1013, 1006]), (4009, [1011, 1014, 1013, 1010]), (4011, [1015, 1016, 1014, 1011]),
]
HERO_BOXES = []          # (chapter, box item id, diamond price)


def hero_boxes():
    sizes = [('Hero Box', '英雄宝箱', 3, 60), ('Big Hero Box', '大英雄宝箱', 8, 150), ('Grand Hero Box', '豪华英雄宝箱', 20, 360)]
    for tier, (chapter, families) in enumerate(BOX_TIERS):
        for k, (en, cn, cards, price) in enumerate(sizes):
            box = HERO_BOX_BASE + tier * 10 + k + 1
            share = [f'{card(families[i % len(families)])}:{max(1, cards // len(families) + (1 if i < cards % len(families) else 0))}'
                     for i in range(len(families))]
            item(box, 5, 3 + k, lst(*share), f'{en} {tier + 1}', f'{cn}{tier + 1}',
                 'Cards of the heroes on sale in this chapter.', '本章出售英雄的卡牌。', f'item_box_{k + 2}')
            HERO_BOXES.append((chapter, box, price + 20 * tier))


POSITIONS = {1: ('weapon', 2001, 'Weapon', '武器'), 2: ('armor', 2002, 'Armour', '护甲'), 3: ('gloves', 2017, 'Gloves', '手套'),
             4: ('boots', 2043, 'Boots', '靴子')}
TYPE_NAMES = {1: ('Hunter', '猎手'), 2: ('Guardian', '守卫'), 3: ('Sage', '贤者')}
BASE_VALUE = [40, 70, 110, 160, 220]
ATTR_COUNT = ['1;1', '1;2', '2;2', '2;3', '3;3']
COMPOSE_RATE = [800, 600, 400, 250, 0]       # composing top quality rerolls the piece at the same quality

# Extra attributes an item can roll: row id -> (code, lowest;highest, steps).
EXTRA = {1: (2001, '10;60', 6), 2: (2002, '10;60', 6), 3: (2043, '20;100', 5), 4: (2017, '10;50', 5),
         5: (2018, '30;150', 5), 6: (2003, '10;50', 5), 7: (2032, '10;60', 6), 8: (2033, '10;40', 4),
         9: (2034, '10;50', 5), 10: (2030, '10;80', 8), 11: (2036, '10;60', 6), 12: (2037, '10;40', 4),
         13: (2039, '5;25', 5), 14: (2025, '10;60', 6), 15: (2046, '10;50', 5), 16: (2069, '5;40', 8),
         17: (2070, '5;30', 6)}
GROUPS = {1: [(1, 10), (4, 8), (5, 6), (6, 6), (10, 5), (14, 5), (16, 4)],
          2: [(2, 10), (3, 10), (9, 6), (11, 5), (15, 5), (17, 4)],
          3: [(1, 8), (4, 10), (5, 8), (6, 8), (7, 6), (12, 4)],
          4: [(2, 8), (3, 10), (8, 6), (13, 6), (15, 4)]}

SLOT_CAP = 20
SCROLL_STEP = 5          # the scroll level rises for every five slot levels of the type
SCROLL_ATTRS = {1: (2001, 2003, 2017), 2: (2002, 2043, 2036), 3: (2001, 2018, 2043)}


def equipment_rows():
    for aid, (code, rng, steps) in EXTRA.items():
        row('equipAttribute', id=aid, baseAttr=code, attrRange=rng, sectionNum=steps)
    for type_, (ten, tcn) in TYPE_NAMES.items():
        for pos, (key, code, pen, pcn) in POSITIONS.items():
            for quality in range(1, 6):
                eid = equipment(type_, pos, quality)
                qen, qcn = QUALITY_WORDS[quality]
                name = t(f'str_equip_name_{eid}', f'{qen} {ten} {pen}', f'{qcn}{tcn}{pcn}')
                row('equipment', id=eid, name=name, iconRes=f'equip_{JOB_KEYS[type_]}_{key}', quality=quality,
                    type=type_, position=pos, baseAttr=code, baseAttrValue=BASE_VALUE[quality - 1],
                    attrNumRange=ATTR_COUNT[quality - 1], attrGroup=pairs(GROUPS[pos]), composeCost=100 * quality,
                    composeSuccessRate=COMPOSE_RATE[quality - 1])
                item(equipment_item(eid), 4, quality, eid, f'{qen} {ten} {pen}', f'{qcn}{tcn}{pcn}',
                     f'{pen} for {JOB_KEYS[type_]} heroes.', f'{tcn}职业英雄的{pcn}。', f'equip_{JOB_KEYS[type_]}_{key}',
                     name_key=name)
            row('equipPosAttr', id=type_ * 10 + pos, position=pos, type=type_, cost=SCROLLS[type_], attr=code,
                maxLv=SLOT_CAP)
    for lv in range(0, SLOT_CAP + 1):
        row('equipUpgrade', id=lv, itemCost=1 + lv, goldCost=100 * (lv + 1) * (1 + lv // 5), attrValue=15 * lv)
    # Every slot at its cap makes 4 x the cap; the scroll rows of each type reach exactly that.
    top = 4 * SLOT_CAP // SCROLL_STEP
    for s in range(0, top + 1):
        t(f'str_scroll_title_{s}', f'Scroll Level {s}', f'卷轴等级{s}')
    for type_, codes in SCROLL_ATTRS.items():
        names = [ATTRIBUTES[c] for c in codes]
        for s in range(0, top + 1):
            values = (12 * s, 8 * s, 6 * s)
            desc = t(f'str_scroll_desc_{type_}_{s}',
                     ', '.join(f'{n[0]} +{v / 10:g}%' for n, v in zip(names, values)) + '.',
                     '，'.join(f'{n[1]}+{v / 10:g}%' for n, v in zip(names, values)) + '。')
            row('equipScrollPower', id=type_ * 1000 + s, type=type_, level=SCROLL_STEP * s, attrId=codes[0],
                attrValue=values[0], attrId2=codes[1], attrValue2=values[1], attrId3=codes[2], attrValue3=values[2],
                title=f'str_scroll_title_{s}', desc=desc, costGold=0 if s == top else 500 * (s + 1))


def make():
    items()
    equipment_rows()
