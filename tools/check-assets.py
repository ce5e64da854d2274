#!/usr/bin/env python3
"""Checks the generated assets the way the game's asset catalog will see them:
every key (file name without extension) is unique across the scanned folders, nine-slice
borders name existing images and fit inside them, every sound the code names has a file,
short sounds are 16-bit mono WAV at 22050 Hz, and the assets folder stays under its budget.

    python3 tools/check-assets.py      # exit status 1 and a list of faults when anything is off
"""

import json
import os
import struct
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.normpath(os.path.join(HERE, "..", "assets"))
BUDGET = 40 * 1024 * 1024

# The folders and extensions the catalog scans.
LAYOUT = {
    "tables": (".json",),
    "data": (".json", ".txt"),
    "images": (".png",),
    "sounds": (".wav", ".ogg"),
    "fonts": (".ttf", ".otf"),
}

REQUIRED_SOUNDS = (
    [str(k) for k in range(1001, 1047)] + ["1009_2"]
    + ["zhaohuanHero", "heroMerge", "yingxiongyidong", "skillXuanze", "skillXuanzebutton",
       "skillXuanzebuttonB", "shitouBOSSgundong", "heroFuhuo", "shengli", "shibai"]
    + ["spring", "summer", "autumn", "winter", "UiBattleXiuzheng", "UiBattleDaojishi", "UiBg3"]
)


def scan():
    keys = {}
    faults = []
    for folder, extensions in LAYOUT.items():
        base = os.path.join(ASSETS, folder)
        for dirpath, _, files in os.walk(base):
            for name in sorted(files):
                stem, ext = os.path.splitext(name)
                if ext.lower() not in extensions:
                    continue
                path = os.path.join(dirpath, name)
                if stem in keys:
                    faults.append("key '%s' names both %s and %s" % (stem, keys[stem], path))
                else:
                    keys[stem] = path
    return keys, faults


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    if head[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    return struct.unpack(">II", head[16:24])


def wav_format(path):
    with open(path, "rb") as f:
        data = f.read(64)
    if data[:4] != b"RIFF" or data[8:12] != b"WAVE":
        raise ValueError("not a WAV")
    channels, rate = struct.unpack("<HI", data[22:28])
    bits = struct.unpack("<H", data[34:36])[0]
    return channels, rate, bits


def main():
    keys, faults = scan()
    for key, path in keys.items():
        try:
            if path.endswith(".png"):
                png_size(path)
            elif path.endswith(".wav"):
                fmt = wav_format(path)
                if fmt != (1, 22050, 16):
                    faults.append("%s is %d channel(s), %d Hz, %d bit; want mono 22050 Hz 16 bit" % ((path,) + fmt))
            elif path.endswith(".ogg"):
                with open(path, "rb") as f:
                    if f.read(4) != b"OggS":
                        faults.append("%s is not an Ogg file" % path)
        except (OSError, ValueError) as e:
            faults.append("%s: %s" % (path, e))

    catalog_path = os.path.join(ASSETS, "catalog.json")
    if os.path.exists(catalog_path):
        with open(catalog_path, encoding="utf-8") as f:
            catalog = json.load(f)
        for key, border in catalog.get("borders", {}).items():
            path = keys.get(key)
            if path is None or not path.endswith(".png"):
                faults.append("border for '%s', which is no image" % key)
                continue
            if len(border) != 4 or any(not isinstance(v, (int, float)) or v < 0 for v in border):
                faults.append("border for '%s' is not four non-negative numbers: %r" % (key, border))
                continue
            w, h = png_size(path)
            left, bottom, right, top = border
            if left + right > w or bottom + top > h:
                faults.append("border %r of '%s' does not fit its %dx%d image" % (border, key, w, h))

    for key in REQUIRED_SOUNDS:
        path = keys.get(key)
        if path is None or not path.startswith(os.path.join(ASSETS, "sounds")):
            faults.append("sound '%s' has no file" % key)

    total = 0
    for dirpath, _, files in os.walk(ASSETS):
        total += sum(os.path.getsize(os.path.join(dirpath, n)) for n in files)
    if total > BUDGET:
        faults.append("assets/ holds %.1f MB, over the %d MB budget" % (total / 1048576.0, BUDGET // 1048576))

    for fault in faults:
        print("check-assets: " + fault)
    counts = {}
    for path in keys.values():
        top = os.path.relpath(path, ASSETS).split(os.sep)[0]
        counts[top] = counts.get(top, 0) + 1
    print("check-assets: %d keys (%s), %.1f MB, %d fault(s)" % (
        len(keys), ", ".join("%s %d" % kv for kv in sorted(counts.items())), total / 1048576.0, len(faults)))
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
