"""The rows and texts being made, and how they are written.

Every row carries every column of its row class, in declaration order (columns.py); texts named by
rows are registered as the rows are made and written to the text table in English and Chinese.
"""
import json
import os

from columns import COLUMNS

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'tables')

TEXTS = {}      # key -> (en, cn)
CLIENT = {}     # key -> text
TABLES = {}     # key -> list of rows


def t(key, en, cn):
    """Registers a display text and returns its key."""
    if key in TEXTS and TEXTS[key] != (en, cn):
        raise SystemExit(f'text {key} registered twice with different wording')
    if not en or not cn:
        raise SystemExit(f'text {key} lacks a language')
    TEXTS[key] = (en, cn)
    return key


def row(table, **cells):
    """Appends one row; every column of the table must be given, and no other."""
    cols = COLUMNS[table]
    missing = [c for c in ['id'] + cols if c not in cells]
    extra = [c for c in cells if c != 'id' and c not in cols]
    if missing or extra:
        raise SystemExit(f'{table} row {cells.get("id")}: missing {missing}, unknown {extra}')
    rows = TABLES.setdefault(table, [])
    if table not in ('heroModel', 'global') and any(r['id'] == cells['id'] for r in rows):
        raise SystemExit(f'{table} row {cells["id"]} made twice')
    made = {c: cells[c] for c in ['id'] + cols}
    rows.append(made)
    return made


def rows(table):
    return TABLES.get(table, [])


def find(table, rid):
    return next((r for r in TABLES.get(table, []) if r['id'] == rid), None)


def lst(*values, sep=';'):
    """A list cell: the values joined by the separator."""
    return sep.join(str(v) for v in values)


def whole_seconds(ms):
    """A reference time in whole seconds (at least 1) from milliseconds, halves up: the `limitSpeed` cells."""
    return max(1, (ms + 500) // 1000)


def pairs(items, sep=':'):
    """Item lines from (id, count[, chance]) tuples."""
    return ';'.join(sep.join(str(v) for v in entry) for entry in items)


def parse_pairs(cell):
    """The item lines of a cell, "id:count[:chance];..." (or with '-'), as lists of numbers; "" and "0" are none."""
    out = []
    if cell in (None, '', '0'):
        return out
    for piece in str(cell).replace('；', ';').split(';'):
        parts = [int(x) for x in piece.replace('-', ':').split(':') if x != '']
        if len(parts) >= 2:
            out.append(parts)
    return out


def _write(key, text):
    with open(os.path.join(OUT, key + '.json'), 'w', encoding='utf-8', newline='\n') as f:
        f.write(text)


def write_all():
    os.makedirs(OUT, exist_ok=True)
    for table in COLUMNS:
        made = TABLES.get(table)
        if not made:
            raise SystemExit(f'table {table} has no rows')
        body = ',\n'.join('    ' + json.dumps(r, ensure_ascii=False, separators=(', ', ': ')) for r in made)
        _write(table, '{\n  "data": [\n' + body + '\n  ]\n}\n')
    _write('i18n', json.dumps({k: {'en': en, 'cn': cn} for k, (en, cn) in sorted(TEXTS.items())},
                              ensure_ascii=False, indent=2) + '\n')
    _write('i18nClient', json.dumps(dict(sorted(CLIENT.items())), ensure_ascii=False, indent=2) + '\n')
    return len(COLUMNS) + 2, sum(len(r) for r in TABLES.values()), len(TEXTS)
