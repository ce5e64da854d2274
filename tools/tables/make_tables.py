#!/usr/bin/env python3
"""Writes the design tables under assets/tables/, one JSON file per key.

Run from anywhere: python3 tools/tables/make_tables.py
The modules make their rows in dependency order; registry.py writes them.
"""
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
    if '--quiet' not in sys.argv:
        report.print_summary()


if __name__ == '__main__':
    main()
