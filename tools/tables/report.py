"""A printed summary of what was made: rows per table and the chapter difficulty curve."""
from registry import TABLES, find
from ids import CHAPTERS
import curve
import pace


def _scaled(base, *factors):
    value = base
    for f in factors:
        value = value * f / 1000
    return value


def chapter_curve():
    """Per chapter: waves, total monster hit points, strongest boss hit points, monster attack factor, gold."""
    curve = []
    for cid in CHAPTERS:
        chapter = find('chapter', cid)
        total_hp, boss_hp, gold = 0.0, 0.0, chapter['gold']
        groups = [find('stageGroup', int(g)) for g in chapter['list'].split(';')]
        for group in groups:
            gold += group['goldRate']
            choices = [p.split(':') for p in group['stageList'].split(';')]
            weight = sum(int(c[1]) for c in choices)
            wave_hp = 0.0
            for c in choices:
                stage = find('stage', int(c[0]))
                hp_factor = int(c[2]) if len(c) > 2 else 1000
                if stage['bossId']:
                    hp = _scaled(find('monster', stage['bossId'])['hp'], group['hpGrow'], chapter['hpAdd'], hp_factor)
                    boss_hp = max(boss_hp, hp)
                else:
                    hp = sum(_scaled(find('monster', int(p.split(':')[0]))['hp'], group['hpGrow'], chapter['hpAdd'],
                                     hp_factor) for p in stage['group'].split(';'))
                wave_hp += hp * int(c[1]) / weight
            total_hp += wave_hp
        curve.append((cid, len(groups), round(total_hp), round(boss_hp), chapter['atkAdd'], gold, chapter['time']))
    return curve


def print_summary():
    for table in sorted(TABLES):
        print(f'  {table:18} {len(TABLES[table]):4}')
    print('  chapter  waves  monster hp  boss hp  atk x1000  gold  time')
    for cid, waves, hp, boss, atk, gold, time in chapter_curve():
        print(f'  {cid}    {waves:5}  {hp:10}  {boss:7}  {atk:9}  {gold:4}  {time:4}')
    print_model()
    print_pace()


def print_model():
    print('  chapter  account  team (hero lv)                 start gold  dps wave 1  dps last  careless/careful at the end')
    for cid, team, level, gold, first, last, careless, careful in curve.CURVE:
        heroes = ' '.join(f'{h} {lv}' for h, lv in team)
        print(f'  {cid}    {level:7}  {heroes:30} {gold:10}  {first:10.0f}  {last:8.0f}  {careless / careful:5.2f}')


def print_pace():
    print('  chapter  team lv  slot lv  gold a day  room a day  gold / room')
    for cid, team_level, slot_level, earned, room in pace.pace():
        print(f'  {cid}    {team_level:7}  {slot_level:7}  {earned:10.0f}  {room:10.0f}  {earned / room:11.2f}')
