#!/usr/bin/env python3
"""Writes the design tables under assets/tables/, one JSON file per key, and the curve's model of
the player beside the game's test that compares it with the game (tests/Game.Tests/content).

Run from anywhere: python3 tools/tables/make_tables.py
The modules make their rows in dependency order; registry.py writes them.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import registry  # noqa: E402
import heroes  # noqa: E402
import monsters  # noqa: E402
import pool  # noqa: E402
import chapters  # noqa: E402
import economy  # noqa: E402
import progression  # noqa: E402
import texts  # noqa: E402
import curve  # noqa: E402
import report  # noqa: E402


def main():
    heroes.make()
    monsters.make()
    pool.make()
    chapters.make()
    economy.make()
    progression.make()
    # The monsters' strength is fitted last, to the rows every other module made.
    curve.fit()
    texts.make()
    tables, rows, words = registry.write_all()
    print(f'{tables} tables, {rows} rows, {words} texts')
    write_model()
    if '--quiet' not in sys.argv:
        report.print_summary()


MODEL = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'tests', 'Game.Tests', 'content', 'curve-model.json')


def write_model():
    """The curve's model of the player and the rules it copies, which a test of the game compares with the game."""
    with open(MODEL, 'w', encoding='utf-8', newline='\n') as f:
        parts = [f'  "{key}": [\n' + ',\n'.join('    ' + json.dumps(v) for v in values) + '\n  ]'
                 for key, values in curve.model().items()]
        f.write('{\n' + ',\n'.join(parts) + '\n}\n')


if __name__ == '__main__':
    main()
