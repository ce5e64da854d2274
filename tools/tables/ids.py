"""Ids that several tables name. The currency ids are fixed by the program."""

MEDAL, MEDAL_AWARD, GOLD, DIAMOND, AP, PASS_POINTS = 310010, 310011, 310012, 310021, 310022, 310023
IDLE_TIP_ITEM = 320010          # the idle panel shows this item's description

CHAPTER_COUNT = 12
FIRST_CHAPTER = 4001
CHAPTERS = list(range(FIRST_CHAPTER, FIRST_CHAPTER + CHAPTER_COUNT))

# Equipment types are the hero jobs: 1 archer (shooter), 2 warrior, 3 mage.
JOB_ARCHER, JOB_WARRIOR, JOB_MAGE = 1, 2, 3
JOB_KEYS = {1: 'archer', 2: 'warrior', 3: 'mage'}
SCROLLS = {1: 312001, 2: 312002, 3: 312003}      # idle items that pay for slot level-ups of each type

# Packs, picks and boxes.
PACK_SMALL, PACK_CARDS, PACK_BIG, PACK_IDLE_SCROLL, PACK_IDLE = 340001, 340002, 340003, 340004, 340005
PACK_GOLD_BAG, PACK_EQUIP_PICK, PACK_TASK, PACK_MEDAL_1, PACK_MEDAL_2, PACK_MEDAL_3 = (
    340006, 340007, 340008, 340009, 340010, 340011)
PACK_NEWBIE, PACK_RARE_CARDS, PACK_EPIC_CARDS = 340012, 340013, 340014
HERO_BOX_BASE = 341000          # hero boxes of the shop: 341001 ...
BOXES = {1: 350001, 2: 350002, 3: 350003, 4: 350004}     # timed boxes by quality

HERO_LEVEL_CAP = 20             # owned-hero level cap (hero level-up rows)
BATTLE_HERO_LEVEL_CAP = 10      # in-battle hero level cap
BATTLE_LEVEL_NODES = 5          # experience nodes the battle HUD shows: the most a level may need
ACCOUNT_LEVEL_CAP = 30


def card(family):
    """The hero card item of a family."""
    return 311000 + family % 1000


def equipment(type_, position, quality):
    return 7000 + type_ * 100 + position * 10 + quality


def equipment_item(equip_id):
    return 330000 + equip_id - 7000
