#!/usr/bin/env python3
"""Draws the game's UI pieces, drawn particles and battle grounds as PNG files.

Python standard library only: shapes are drawn with signed distances (rounded rectangles,
circles, rings) or supersampled polygons (stars, ribbons), composited in premultiplied
alpha and written as PNG with zlib. Nine-slice borders go into assets/catalog.json under
"borders" as [left, bottom, right, top] in pixels; other members of that file are kept.

    python3 tools/make-ui.py            # everything
    python3 tools/make-ui.py ui_panel   # only the named keys (catalog still fully rewritten)
"""

import json
import math
import os
import random
import struct
import sys
import zlib

# ---- palette ------------------------------------------------------------------------------
# One palette for every drawn piece; the emoji art brings its own colours, these frame it.
PALETTE = {
    "ink": "#1d1a2b",          # outlines and the darkest shade
    "night": "#232843",        # deep panel body, tab bar
    "panel": "#2f3558",        # panel body
    "panel_hi": "#454d7d",     # panel top light
    "slate": "#3b4160",        # neutral slots and frames
    "paper": "#f6ecd6",        # popup body
    "paper_lo": "#e6d3ac",     # popup body, lower shade
    "paper_edge": "#b98a4e",   # popup rim
    "text": "#f4f1e8",         # light glyphs (close cross, plus)
    "primary": "#ff8a3d",      # orange call-to-action
    "green": "#4cc46a",
    "blue": "#3d8bfd",
    "red": "#e5484d",
    "grey": "#8a8fa3",
    "gold": "#f5c542",
    "purple": "#9b5cf6",
    "q1": "#cccccc",           # quality 1..5 frame colours (crude .. legendary)
    "q2": "#49f352",
    "q3": "#2eb6ee",
    "q4": "#b938ed",
    "q5": "#f69d29",
}

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.normpath(os.path.join(HERE, "..", "assets"))
IMAGES = os.path.join(ASSETS, "images")


def hex_rgb(value):
    value = PALETTE.get(value, value).lstrip("#")
    return tuple(int(value[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def shade(colour, amount):
    """amount > 0 lightens toward white, < 0 darkens toward the ink."""
    base = hex_rgb(colour) if isinstance(colour, str) else colour
    if amount >= 0:
        return mix(base, (1.0, 1.0, 1.0), amount)
    return mix(base, hex_rgb("ink"), -amount)


def clamp01(v):
    return 0.0 if v < 0.0 else 1.0 if v > 1.0 else v


# ---- distances and coverage ---------------------------------------------------------------

def sd_round_rect(px, py, x0, y0, x1, y1, r):
    cx, cy = (x0 + x1) * 0.5, (y0 + y1) * 0.5
    hx, hy = (x1 - x0) * 0.5, (y1 - y0) * 0.5
    r = min(r, hx, hy)
    qx = abs(px - cx) - hx + r
    qy = abs(py - cy) - hy + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def sd_circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def coverage(d, soft=0.0):
    """Anti-aliased coverage of a signed distance; soft widens the edge (blurred shadows)."""
    if soft <= 0.0:
        return clamp01(0.5 - d)
    return clamp01(0.5 - d / (2.0 * soft))


def point_in_polygon(x, y, points):
    inside = False
    j = len(points) - 1
    for i in range(len(points)):
        xi, yi = points[i]
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


SUPER = [(i + 0.5) / 4.0 - 0.5 for i in range(4)]


def polygon_coverage(points):
    def cov(px, py):
        hits = 0
        for dy in SUPER:
            for dx in SUPER:
                if point_in_polygon(px + dx, py + dy, points):
                    hits += 1
        return hits / 16.0
    return cov


def star_points(cx, cy, outer, inner, count=5, turn=-90.0):
    points = []
    for i in range(count * 2):
        radius = outer if i % 2 == 0 else inner
        angle = math.radians(turn + i * 180.0 / count)
        points.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))
    return points


# ---- canvas -------------------------------------------------------------------------------

class Canvas:
    """RGBA image in premultiplied floats; y grows downward, pixel centres at +0.5."""

    def __init__(self, width, height):
        self.w = width
        self.h = height
        self.px = [0.0] * (width * height * 4)

    def paint(self, cov, colour, box=None):
        """Composites colour (an rgb tuple, or a function of x, y giving rgb or rgba) over the
        canvas wherever cov(x, y) > 0, inside the optional pixel box (x0, y0, x1, y1)."""
        x0, y0, x1, y1 = box or (0, 0, self.w, self.h)
        x0, y0 = max(0, int(x0)), max(0, int(y0))
        x1, y1 = min(self.w, int(math.ceil(x1))), min(self.h, int(math.ceil(y1)))
        fixed = None if callable(colour) else colour
        px = self.px
        for y in range(y0, y1):
            fy = y + 0.5
            row = y * self.w
            for x in range(x0, x1):
                fx = x + 0.5
                a = cov(fx, fy)
                if a <= 0.0:
                    continue
                c = fixed if fixed is not None else colour(fx, fy)
                if len(c) == 4:
                    a *= c[3]
                    if a <= 0.0:
                        continue
                i = (row + x) * 4
                keep = 1.0 - a
                px[i] = c[0] * a + px[i] * keep
                px[i + 1] = c[1] * a + px[i + 1] * keep
                px[i + 2] = c[2] * a + px[i + 2] * keep
                px[i + 3] = a + px[i + 3] * keep

    def erase(self, cov, box=None):
        """Cuts the shape out (used for transparent frame centres and crescents)."""
        x0, y0, x1, y1 = box or (0, 0, self.w, self.h)
        px = self.px
        for y in range(max(0, int(y0)), min(self.h, int(math.ceil(y1)))):
            for x in range(max(0, int(x0)), min(self.w, int(math.ceil(x1)))):
                a = cov(x + 0.5, y + 0.5)
                if a > 0.0:
                    i = (y * self.w + x) * 4
                    keep = 1.0 - a
                    for k in range(4):
                        px[i + k] *= keep

    # Shapes built on paint.
    def round_rect(self, x0, y0, x1, y1, r, colour, soft=0.0, inset=0.0):
        x0, y0, x1, y1 = x0 + inset, y0 + inset, x1 - inset, y1 - inset
        pad = 2 + soft * 2
        self.paint(lambda x, y: coverage(sd_round_rect(x, y, x0, y0, x1, y1, r), soft), colour,
                   (x0 - pad, y0 - pad, x1 + pad, y1 + pad))

    def circle(self, cx, cy, r, colour, soft=0.0):
        pad = 2 + soft * 2
        self.paint(lambda x, y: coverage(sd_circle(x, y, cx, cy, r), soft), colour,
                   (cx - r - pad, cy - r - pad, cx + r + pad, cy + r + pad))

    def polygon(self, points, colour):
        xs = [p[0] for p in points]
        ys = [p[1] for p in points]
        self.paint(polygon_coverage(points), colour, (min(xs) - 1, min(ys) - 1, max(xs) + 1, max(ys) + 1))

    def thick_polygon(self, points, colour, rim_colour, rim):
        """A polygon with an outline: the rim is the polygon grown by `rim` pixels, drawn first."""
        grown = grow_polygon(points, rim)
        self.polygon(grown, rim_colour)
        self.polygon(points, colour)

    def encode(self):
        opaque = all(self.px[i] >= 0.999 for i in range(3, len(self.px), 4))
        channels = 3 if opaque else 4
        rows = []
        px = self.px
        for y in range(self.h):
            row = bytearray()
            for x in range(self.w):
                i = (y * self.w + x) * 4
                a = px[i + 3]
                if a <= 0.0:
                    row.extend(b"\0\0\0" if opaque else b"\0\0\0\0")
                    continue
                r, g, b = (min(255, int(px[i + k] / a * 255.0 + 0.5)) for k in range(3))
                if opaque:
                    row.extend((r, g, b))
                else:
                    row.extend((r, g, b, min(255, int(a * 255.0 + 0.5))))
            rows.append(bytes(row))
        return png_bytes(self.w, self.h, rows, channels)


def grow_polygon(points, amount):
    """Moves every vertex outward along its corner bisector (good enough for convex-ish shapes)."""
    n = len(points)
    cx = sum(p[0] for p in points) / n
    cy = sum(p[1] for p in points) / n
    out = []
    for x, y in points:
        dx, dy = x - cx, y - cy
        length = math.hypot(dx, dy) or 1.0
        out.append((x + dx / length * amount, y + dy / length * amount))
    return out


def vertical(top, bottom, y0, y1):
    a, b = hex_rgb(top) if isinstance(top, str) else top, hex_rgb(bottom) if isinstance(bottom, str) else bottom
    span = max(1e-6, y1 - y0)
    return lambda x, y: mix(a, b, clamp01((y - y0) / span))


# ---- PNG ------------------------------------------------------------------------------------

def _paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def _filter_row(kind, row, prev, bpp):
    out = bytearray(len(row))
    for i, v in enumerate(row):
        left = row[i - bpp] if i >= bpp else 0
        up = prev[i]
        if kind == 1:
            p = left
        elif kind == 2:
            p = up
        elif kind == 3:
            p = (left + up) >> 1
        else:
            p = _paeth(left, up, prev[i - bpp] if i >= bpp else 0)
        out[i] = (v - p) & 0xFF
    return out


def png_bytes(width, height, rows, channels):
    # Per row, the filter with the smallest sum of signed bytes: the usual size heuristic.
    raw = bytearray()
    prev = bytes(width * channels)
    for row in rows:
        best, best_score = bytes(row), sum(v if v < 128 else 256 - v for v in row)
        kind_best = 0
        for kind in (1, 2, 4):
            filtered = _filter_row(kind, row, prev, channels)
            score = sum(v if v < 128 else 256 - v for v in filtered)
            if score < best_score:
                best, best_score, kind_best = filtered, score, kind
        raw.append(kind_best)
        raw.extend(best)
        prev = row

    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    colour_type = 6 if channels == 4 else 2
    header = struct.pack(">IIBBBBB", width, height, 8, colour_type, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header)
            + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


# ---- pieces -------------------------------------------------------------------------------
# Each maker returns (canvas, border or None); border is [left, bottom, right, top].

def gloss(c, x0, y0, x1, y1, r, strength=0.35):
    """Soft white light over the top part of a body."""
    top = y0
    bottom = y0 + (y1 - y0) * 0.5
    c.round_rect(x0, y0, x1, bottom, r,
                 lambda x, y: (1.0, 1.0, 1.0, strength * (1.0 - clamp01((y - top) / max(1.0, bottom - top)))))


def make_button(colour):
    w, h, lip = 128, 72, 7
    c = Canvas(w, h)
    r = 20
    c.round_rect(0, 0, w, h, r, hex_rgb("ink"))
    c.round_rect(2, 2, w - 2, h - 2, r - 2, shade(colour, -0.45))
    c.round_rect(2, 2, w - 2, h - 2 - lip, r - 2, vertical(shade(colour, 0.25), shade(colour, -0.08), 2, h - lip))
    c.round_rect(r, 3, w - r, 6, 1.5, (1.0, 1.0, 1.0, 0.35))
    gloss(c, 6, 5, w - 6, h - lip - 4, r - 6, 0.28)
    return c, [26, 30, 26, 24]


def make_round_button(colour):
    s = 80
    c = Canvas(s, s)
    c.circle(40, 41, 39, hex_rgb("ink"))
    c.circle(40, 42, 37, shade(colour, -0.45))
    c.circle(40, 38, 36, vertical(shade(colour, 0.3), shade(colour, -0.1), 2, 74))
    c.paint(lambda x, y: coverage(sd_circle(x, y, 40, 30, 24)) * 0.3 * (1.0 - clamp01((y - 8) / 28.0)), (1.0, 1.0, 1.0))
    return c, None


def make_panel(body_top, body_bottom, rim, light, radius=20, size=96, border=28):
    c = Canvas(size, size)
    c.round_rect(0, 0, size, size, radius, hex_rgb(rim))
    c.round_rect(3, 3, size - 3, size - 3, radius - 3, vertical(body_top, body_bottom, 3, size - 3))
    c.round_rect(radius, 4, size - radius, 7, 1.5, light)
    return c, [border, border, border, border]


def make_popup():
    s = 128
    c = Canvas(s, s)
    c.round_rect(0, 2, s, s, 28, (0.0, 0.0, 0.0, 0.35), soft=2.0)
    c.round_rect(0, 0, s, s - 3, 28, hex_rgb("ink"))
    c.round_rect(3, 3, s - 3, s - 6, 25, vertical(shade("paper_edge", 0.25), shade("paper_edge", -0.2), 3, s - 6))
    c.round_rect(10, 10, s - 10, s - 13, 18, vertical("paper", "paper_lo", 10, s - 13))
    c.round_rect(28, 12, s - 28, 15, 1.5, (1.0, 1.0, 1.0, 0.6))
    return c, [40, 42, 40, 40]


def make_dim():
    c = Canvas(8, 8)
    c.paint(lambda x, y: 1.0, (0.05, 0.04, 0.1, 0.62))
    return c, [2, 2, 2, 2]


def make_white(size=8):
    c = Canvas(size, size)
    c.paint(lambda x, y: 1.0, (1.0, 1.0, 1.0))
    return c, [2, 2, 2, 2]


def make_round_white():
    c = Canvas(48, 48)
    c.round_rect(0, 0, 48, 48, 14, (1.0, 1.0, 1.0))
    return c, [16, 16, 16, 16]


def bar_border(w, h):
    # The round ends stay whole; a two-pixel middle row is left to stretch.
    side = int(math.ceil(h / 2.0)) + 1
    cap = (h - 2) // 2
    return [side, cap, side, cap]


def make_bar_back(w=64, h=24):
    c = Canvas(w, h)
    r = h / 2.0
    c.round_rect(0, 0, w, h, r, hex_rgb("ink"))
    c.round_rect(2, 2, w - 2, h - 2, r - 2, vertical(shade("night", -0.3), shade("slate", 0.0), 2, h - 2))
    c.round_rect(r, 3, w - r, 6, 1.5, (0.0, 0.0, 0.0, 0.35))
    return c, bar_border(w, h)


def make_bar_fill(colour, w=64, h=24):
    c = Canvas(w, h)
    r = h / 2.0 - 3
    c.round_rect(3, 3, w - 3, h - 3, r, vertical(shade(colour, 0.3), shade(colour, -0.2), 3, h - 3))
    c.round_rect(3 + r * 0.7, 5, w - 3 - r * 0.7, 5 + (h - 6) * 0.35, 3, (1.0, 1.0, 1.0, 0.4))
    return c, bar_border(w, h)


def make_frame(colour, size=96, width=8, radius=18):
    c = Canvas(size, size)
    c.round_rect(0, 0, size, size, radius, hex_rgb("ink"))
    c.round_rect(2, 2, size - 2, size - 2, radius - 2, vertical(shade(colour, 0.35), shade(colour, -0.3), 2, size - 2))
    c.round_rect(radius, 3, size - radius, 6, 1.5, (1.0, 1.0, 1.0, 0.45))
    inner = 2 + width
    c.erase(lambda x, y: coverage(sd_round_rect(x, y, inner, inner, size - inner, size - inner, radius - width)))
    c.round_rect(inner - 1.5, inner - 1.5, size - inner + 1.5, size - inner + 1.5, radius - width + 1.5,
                 lambda x, y: (0.11, 0.1, 0.17, 0.9 * clamp01(1.0 - abs(sd_round_rect(x, y, inner, inner, size - inner, size - inner, radius - width)) / 1.5)))
    b = inner + 8
    return c, [b, b, b, b]


def make_card(colour, size=96, radius=18):
    c = Canvas(size, size)
    base = hex_rgb(colour)
    c.round_rect(0, 0, size, size, radius, vertical(shade(base, 0.1), shade(base, -0.55), 0, size))
    cx, cy = size * 0.5, size * 0.42
    c.round_rect(0, 0, size, size, radius,
                 lambda x, y: (1.0, 1.0, 1.0, 0.32 * clamp01(1.0 - math.hypot(x - cx, y - cy) / (size * 0.5))))
    b = radius + 6
    return c, [b, b, b, b]


def make_slot():
    s = 96
    c = Canvas(s, s)
    c.round_rect(0, 0, s, s, 18, hex_rgb("ink"))
    c.round_rect(2, 2, s - 2, s - 2, 16, vertical(shade("slate", -0.35), shade("slate", 0.05), 2, s - 2))
    c.round_rect(14, 4, s - 14, 9, 2.5, (0.0, 0.0, 0.0, 0.3))
    return c, [24, 24, 24, 24]


def make_cell(active):
    s = 96
    c = Canvas(s, s)
    rim = (0.55, 1.0, 0.6, 0.95) if active else (1.0, 1.0, 1.0, 0.45)
    fill = (0.55, 1.0, 0.6, 0.28) if active else (1.0, 1.0, 1.0, 0.14)
    c.round_rect(1, 1, s - 1, s - 1, 16, rim)
    c.round_rect(4, 4, s - 4, s - 4, 13, fill)
    if active:
        c.round_rect(0, 0, s, s, 18, lambda x, y: (0.6, 1.0, 0.65, 0.5 * clamp01(1.0 - abs(sd_round_rect(x, y, 0, 0, s, s, 18)) / 3.0)))
    return c, [22, 22, 22, 22]


def make_badge_dot():
    s = 32
    c = Canvas(s, s)
    c.circle(16, 16, 15, (1.0, 1.0, 1.0))
    c.circle(16, 16, 12.5, vertical(shade("red", 0.2), shade("red", -0.25), 4, 28))
    c.paint(lambda x, y: coverage(sd_circle(x, y, 13, 11, 5)) * 0.55, (1.0, 1.0, 1.0))
    return c, None


def make_slider_handle():
    s = 48
    c = Canvas(s, s)
    c.circle(24, 25, 22, (0.0, 0.0, 0.0, 0.3), soft=1.5)
    c.circle(24, 24, 21, hex_rgb("ink"))
    c.circle(24, 24, 19, vertical(shade("paper", 0.3), "paper_lo", 5, 43))
    c.circle(24, 24, 9, vertical(shade("gold", 0.2), shade("gold", -0.25), 15, 33))
    return c, None


def make_toggle(on):
    w, h = 96, 52
    c = Canvas(w, h)
    track = "green" if on else "grey"
    c.round_rect(0, 0, w, h, 26, hex_rgb("ink"))
    c.round_rect(2, 2, w - 2, h - 2, 24, vertical(shade(track, -0.25), shade(track, 0.15), 2, h - 2))
    kx = w - 26 if on else 26
    c.circle(kx, 27, 20, (0.0, 0.0, 0.0, 0.3), soft=1.5)
    c.circle(kx, 26, 19, hex_rgb("ink"))
    c.circle(kx, 26, 17, vertical((1.0, 1.0, 1.0), "paper_lo", 9, 43))
    return c, None


def make_tabbar_bg():
    w, h = 64, 128
    c = Canvas(w, h)
    c.paint(lambda x, y: 1.0, vertical(shade("night", 0.1), shade("night", -0.45), 0, h))
    c.paint(lambda x, y: 1.0 if y < 4 else 0.0, hex_rgb("ink"), (0, 0, w, 4))
    c.paint(lambda x, y: 1.0 if 4 <= y < 7 else 0.0, shade("gold", -0.1), (0, 4, w, 7))
    return c, [8, 8, 8, 16]


def make_tab(selected):
    w, h = 128, 128
    c = Canvas(w, h)
    if selected:
        c.round_rect(2, 0, w - 2, h + 30, 26, hex_rgb("ink"))
        c.round_rect(5, 3, w - 5, h + 30, 23, vertical(shade("gold", 0.25), shade("primary", -0.15), 3, h))
        gloss(c, 9, 7, w - 9, h - 10, 18, 0.3)
    else:
        c.round_rect(6, 8, w - 6, h + 30, 22, (1.0, 1.0, 1.0, 0.06))
        c.paint(lambda x, y: 1.0 if (x < 2 or x >= w - 2) and y > 24 else 0.0, (0.0, 0.0, 0.0, 0.35))
    return c, [32, 16, 32, 32]


def make_banner(colour):
    w, h = 256, 80
    c = Canvas(w, h)
    tail = [(0, 22), (44, 22), (44, 74), (0, 74), (16, 48)]
    c.thick_polygon(tail, shade(colour, -0.35), hex_rgb("ink"), 2.5)
    c.thick_polygon([(w - x, y) for x, y in tail], shade(colour, -0.35), hex_rgb("ink"), 2.5)
    c.polygon([(30, 64), (44, 74), (44, 64)], shade(colour, -0.6))
    c.polygon([(w - 30, 64), (w - 44, 74), (w - 44, 64)], shade(colour, -0.6))
    c.round_rect(28, 4, w - 28, 66, 10, hex_rgb("ink"))
    c.round_rect(31, 7, w - 31, 63, 8, vertical(shade(colour, 0.3), shade(colour, -0.15), 7, 63))
    c.round_rect(34, 9, w - 34, 13, 2, (1.0, 1.0, 1.0, 0.45))
    c.round_rect(34, 55, w - 34, 58, 1.5, (0.0, 0.0, 0.0, 0.18))
    return c, [60, 22, 60, 22]


def make_rank_star(on=True):
    s = 48
    c = Canvas(s, s)
    pts = star_points(24, 25.5, 21, 9.5)
    body = vertical(shade("gold", 0.35), shade("primary", -0.05), 4, 46) if on else vertical(shade("grey", 0.1), shade("grey", -0.35), 4, 46)
    c.thick_polygon(pts, body, hex_rgb("ink"), 2.5)
    c.polygon(star_points(24, 23.5, 10, 4.6), (1.0, 1.0, 1.0, 0.35 if on else 0.15))
    return c, None


def make_rank_moon():
    s = 48
    c = Canvas(s, s)
    body = vertical("#c9d8ff", "#6f7de0", 4, 44)

    def crescent(grow):
        return lambda x, y: clamp01(coverage(sd_circle(x, y, 22, 24, 19 + grow)) - coverage(sd_circle(x, y, 31 + grow * 0.4, 18, 15 - grow)))

    c.paint(crescent(2.2), hex_rgb("ink"), (0, 0, s, s))
    c.paint(crescent(0.0), body, (0, 0, s, s))
    c.circle(14, 26, 2.5, (1.0, 1.0, 1.0, 0.4))
    return c, None


def make_rank_sun():
    s = 48
    c = Canvas(s, s)
    rays = star_points(24, 24, 23, 15, count=10, turn=-90)
    c.thick_polygon(rays, vertical(shade("gold", 0.1), shade("primary", -0.1), 2, 46), hex_rgb("ink"), 1.8)
    c.circle(24, 24, 13.5, hex_rgb("ink"))
    c.circle(24, 24, 11.5, vertical(shade("gold", 0.55), shade("gold", -0.05), 12, 36))
    c.circle(20, 20, 4, (1.0, 1.0, 1.0, 0.45))
    return c, None


def make_icon_close():
    s = 48
    c = Canvas(s, s)
    arm = [(-4, -15), (4, -15), (4, 15), (-4, 15)]

    def turned(points, degrees, grow=0.0):
        t = math.radians(degrees)
        out = []
        for x, y in points:
            x += (1 if x > 0 else -1) * grow
            y += (1 if y > 0 else -1) * grow
            out.append((24 + x * math.cos(t) - y * math.sin(t), 24 + x * math.sin(t) + y * math.cos(t)))
        return out

    for grow, colour in ((2.5, hex_rgb("ink")), (0.0, hex_rgb("text"))):
        c.polygon(turned(arm, 45, grow), colour)
        c.polygon(turned(arm, -45, grow), colour)
    return c, None


def make_icon_plus():
    s = 48
    c = Canvas(s, s)
    c.circle(24, 24, 22, hex_rgb("ink"))
    c.circle(24, 24, 20, vertical(shade("green", 0.25), shade("green", -0.2), 4, 44))
    c.round_rect(12, 20.5, 36, 27.5, 2, hex_rgb("text"))
    c.round_rect(20.5, 12, 27.5, 36, 2, hex_rgb("text"))
    return c, None


def make_icon_check():
    s = 48
    c = Canvas(s, s)
    tick = [(8, 25), (14, 19), (21, 26), (36, 10), (42, 16), (21, 37)]
    c.polygon(grow_polygon(tick, 2.5), hex_rgb("ink"))
    c.polygon(tick, vertical(shade("green", 0.3), shade("green", -0.1), 10, 37))
    return c, None


def make_icon_arrow(direction):
    s = 48
    c = Canvas(s, s)
    pts = [(10, 18), (26, 18), (26, 8), (42, 24), (26, 40), (26, 30), (10, 30)]
    if direction == "left":
        pts = [(s - x, y) for x, y in pts]
    c.thick_polygon(pts, vertical(shade("gold", 0.3), shade("primary", -0.05), 8, 40), hex_rgb("ink"), 2.5)
    return c, None


# ---- missiles ---------------------------------------------------------------------------------

def make_missile_arrow():
    """An arrow pointing up the image: the missile turns it to face its flight."""
    k = 1.5  # drawn on a 32 x 128 grid, written larger so it reads at missile scale
    w, h = int(32 * k), int(128 * k)
    c = Canvas(w, h)
    ink = hex_rgb("ink")

    def at(points):
        return [(x * k, y * k) for x, y in points]

    # Fletching at the tail, then the shaft, then the steel head.
    for side in (-1, 1):
        c.thick_polygon(at([(16, 92), (16 + side * 13, 108), (16 + side * 13, 124), (16, 112)]), hex_rgb("red"), ink, 2)
    c.round_rect(13.5 * k, 24 * k, 18.5 * k, 118 * k, 3, ink)
    c.round_rect(14.5 * k, 25 * k, 17.5 * k, 117 * k, 2, hex_rgb("#b8834a"))
    c.thick_polygon(at([(16, 1), (28, 30), (16, 24), (4, 30)]), vertical(hex_rgb("#e9edf5"), hex_rgb("#8a93a8"), k, 30 * k), ink, 3)
    return c, None


# ---- drawn particles (white, for tinting by the effects layer) -----------------------------

def make_glow():
    s = 64
    c = Canvas(s, s)
    c.paint(lambda x, y: 1.0, lambda x, y: (1.0, 1.0, 1.0, clamp01(1.0 - math.hypot(x - 32, y - 32) / 32.0) ** 2))
    return c, None


def make_ring():
    s = 64
    c = Canvas(s, s)
    c.paint(lambda x, y: 1.0,
            lambda x, y: (1.0, 1.0, 1.0, clamp01(1.0 - abs(math.hypot(x - 32, y - 32) - 26.0) / 5.0) ** 1.5))
    return c, None


def make_beam():
    w, h = 64, 16
    c = Canvas(w, h)
    c.paint(lambda x, y: 1.0, lambda x, y: (1.0, 1.0, 1.0, clamp01(1.0 - abs(y - 8.0) / 8.0) ** 1.6))
    return c, [4, 0, 4, 0]


def make_shadow():
    w, h = 64, 32
    c = Canvas(w, h)
    c.paint(lambda x, y: 1.0,
            lambda x, y: (0.0, 0.0, 0.0, 0.45 * clamp01(1.0 - math.hypot((x - 32) / 30.0, (y - 16) / 14.0)) ** 0.8))
    return c, None


def make_dot():
    s = 16
    c = Canvas(s, s)
    c.paint(lambda x, y: 1.0, lambda x, y: (1.0, 1.0, 1.0, clamp01(1.2 - math.hypot(x - 8, y - 8) / 7.0) ** 1.5))
    return c, None


# ---- battle grounds and lobby backdrop ----------------------------------------------------

SEASONS = {
    # ground top, ground bottom, lane, lane edge, decoration colours
    "spring": ("#7fcf6a", "#4f9e4a", "#e9d9a8", "#b89a62", ["#ffb3d1", "#fff4a3", "#ffffff"]),
    "summer": ("#9bd54d", "#5f9f2c", "#f1d98e", "#c7a04f", ["#ffe14d", "#ff8f4d", "#3f8f2c"]),
    "autumn": ("#d9a14a", "#a5622e", "#e8cfa0", "#a9783f", ["#e4572e", "#f2a541", "#7f3f1c"]),
    "winter": ("#e8f2fb", "#b8cfe6", "#cfe3f5", "#8fb0d1", ["#ffffff", "#9fc4e8", "#6d93bd"]),
}


def make_ground(season):
    w, h = 540, 960
    top, bottom, lane, edge, decor = SEASONS[season]
    top, bottom, lane, edge = hex_rgb(top), hex_rgb(bottom), hex_rgb(lane), hex_rgb(edge)
    c = Canvas(w, h)
    px = c.px
    half_lane = 120.0
    centre = w / 2.0
    for y in range(h):
        ground = mix(top, bottom, y / (h - 1.0))
        tiles = (ground, shade(ground, -0.05))
        band = mix(lane, shade(lane, -0.06), ((y // 48) % 2) * 0.6)
        for x in range(w):
            g = tiles[((x // 60) + (y // 60)) % 2]
            d = abs(x + 0.5 - centre) - half_lane
            if d < 1.5:
                # The lane: a darker kerb, then the path with faint paving bands.
                g = mix(g, edge, clamp01(0.5 - (d - 1.0)))
                g = mix(g, band, clamp01(0.5 - (d + 5.0)))
            i = (y * w + x) * 4
            px[i], px[i + 1], px[i + 2], px[i + 3] = g[0], g[1], g[2], 1.0
    rng = random.Random(season)
    for _ in range(70):
        x = rng.choice([rng.uniform(12, centre - half_lane - 16), rng.uniform(centre + half_lane + 16, w - 12)])
        y = rng.uniform(10, h - 10)
        colour = hex_rgb(rng.choice(decor))
        r = rng.uniform(3.0, 6.5)
        if season == "winter":
            c.circle(x, y, r, colour + (0.85,))
        else:
            for k in range(5):
                a = math.radians(k * 72 + rng.uniform(0, 72))
                c.circle(x + math.cos(a) * r, y + math.sin(a) * r, r * 0.6, colour)
            c.circle(x, y, r * 0.45, hex_rgb("#fff4a3") if season != "autumn" else hex_rgb("#5a2e12"))
    return c, None


def make_lobby():
    w, h = 540, 960
    c = Canvas(w, h)
    a, b = hex_rgb("#3a3f7a"), hex_rgb("#1b1d38")
    px = c.px
    for y in range(h):
        g0 = mix(a, b, y / (h - 1.0))
        for x in range(w):
            stripe = ((x + y) // 40) % 2
            g = shade(g0, 0.035) if stripe else g0
            i = (y * w + x) * 4
            px[i], px[i + 1], px[i + 2], px[i + 3] = g[0], g[1], g[2], 1.0
    rng = random.Random("lobby")
    for _ in range(60):
        c.circle(rng.uniform(0, w), rng.uniform(0, h * 0.7), rng.uniform(0.8, 2.2), (1.0, 1.0, 0.9, rng.uniform(0.3, 0.8)))
    return c, None


# ---- the list of pieces -------------------------------------------------------------------

def pieces():
    out = {}
    for name in ("primary", "green", "blue", "red", "grey", "gold"):
        out["ui_button_" + name] = ("ui", lambda n=name: make_button(n))
        out["ui_button_round_" + name] = ("ui", lambda n=name: make_round_button(n))
    out["ui_panel"] = ("ui", lambda: make_panel(shade("panel", 0.12), shade("panel", -0.25), "ink", (1.0, 1.0, 1.0, 0.18)))
    out["ui_panel_light"] = ("ui", lambda: make_panel("panel_hi", shade("panel_hi", -0.2), "ink", (1.0, 1.0, 1.0, 0.25), radius=16, size=64, border=20))
    out["ui_panel_paper"] = ("ui", lambda: make_panel("paper", "paper_lo", "paper_edge", (1.0, 1.0, 1.0, 0.6), radius=16, size=64, border=20))
    out["ui_popup_bg"] = ("ui", make_popup)
    out["ui_dim"] = ("ui", make_dim)
    out["ui_white"] = ("ui", make_white)
    out["ui_round_white"] = ("ui", make_round_white)
    out["ui_bar_back"] = ("ui", make_bar_back)
    for name in ("red", "green", "blue", "gold", "purple"):
        out["ui_bar_fill_" + name] = ("ui", lambda n=name: make_bar_fill(n))
    out["ui_hpbar_back"] = ("ui", lambda: make_bar_back(32, 12))
    out["ui_hpbar_fill_red"] = ("ui", lambda: make_bar_fill("red", 32, 12))
    out["ui_hpbar_fill_green"] = ("ui", lambda: make_bar_fill("green", 32, 12))
    out["ui_hpbar_fill_blue"] = ("ui", lambda: make_bar_fill("blue", 32, 12))
    out["ui_slider_back"] = ("ui", lambda: make_bar_back(64, 20))
    out["ui_slider_fill"] = ("ui", lambda: make_bar_fill("gold", 64, 20))
    out["ui_slider_handle"] = ("ui", make_slider_handle)
    out["ui_toggle_on"] = ("ui", lambda: make_toggle(True))
    out["ui_toggle_off"] = ("ui", lambda: make_toggle(False))
    for q in range(1, 6):
        out["ui_frame_q%d" % q] = ("ui", lambda q=q: make_frame("q%d" % q))
        out["ui_card_q%d" % q] = ("ui", lambda q=q: make_card("q%d" % q))
    out["ui_frame_tint"] = ("ui", lambda: make_frame("#ffffff"))
    out["ui_card_tint"] = ("ui", lambda: make_card("#ffffff"))
    out["ui_icon_frame"] = ("ui", lambda: make_frame("slate", width=6))
    out["ui_slot"] = ("ui", make_slot)
    out["ui_cell"] = ("ui", lambda: make_cell(False))
    out["ui_cell_active"] = ("ui", lambda: make_cell(True))
    out["ui_badge_dot"] = ("ui", make_badge_dot)
    out["ui_tabbar_bg"] = ("ui", make_tabbar_bg)
    out["ui_tab_normal"] = ("ui", lambda: make_tab(False))
    out["ui_tab_selected"] = ("ui", lambda: make_tab(True))
    out["ui_title_banner"] = ("ui", lambda: make_banner("red"))
    out["ui_title_banner_blue"] = ("ui", lambda: make_banner("blue"))
    out["ui_rank_star"] = ("ui", make_rank_star)
    out["ui_rank_star_off"] = ("ui", lambda: make_rank_star(False))
    out["ui_rank_moon"] = ("ui", make_rank_moon)
    out["ui_rank_sun"] = ("ui", make_rank_sun)
    out["ui_icon_close"] = ("ui", make_icon_close)
    out["ui_icon_plus"] = ("ui", make_icon_plus)
    out["ui_icon_check"] = ("ui", make_icon_check)
    out["ui_icon_arrow_right"] = ("ui", lambda: make_icon_arrow("right"))
    out["ui_icon_arrow_left"] = ("ui", lambda: make_icon_arrow("left"))
    out["missile_arrow"] = ("particles", make_missile_arrow)
    out["fx_glow"] = ("particles", make_glow)
    out["fx_ring"] = ("particles", make_ring)
    out["fx_beam"] = ("particles", make_beam)
    out["fx_shadow"] = ("particles", make_shadow)
    out["fx_dot"] = ("particles", make_dot)
    for season in SEASONS:
        out["bg_" + season] = ("backgrounds", lambda s=season: make_ground(s))
    out["bg_lobby"] = ("backgrounds", make_lobby)
    return out


def main(argv):
    table = pieces()
    wanted = argv or list(table)
    unknown = [k for k in wanted if k not in table]
    if unknown:
        sys.exit("make-ui: unknown keys: " + ", ".join(unknown))
    owned = {os.path.join(IMAGES, folder) for folder, _ in table.values()}
    if not argv:
        # A full run owns its folders: keys dropped from the list must not linger.
        for folder in owned:
            if os.path.isdir(folder):
                for name in os.listdir(folder):
                    if name.endswith(".png"):
                        os.remove(os.path.join(folder, name))
    borders = {}
    for key in table:
        folder, maker = table[key]
        path = os.path.join(IMAGES, folder, key + ".png")
        if key in wanted:
            canvas, border = maker()
            os.makedirs(os.path.dirname(path), exist_ok=True)
            with open(path, "wb") as f:
                f.write(canvas.encode())
        else:
            border = None
            # Borders of keys not redrawn are kept from the catalog below.
        if border is not None:
            borders[key] = border
    write_catalog(table, borders, set(wanted))
    print("make-ui: %d pieces written under %s" % (len(wanted), IMAGES))


def write_catalog(table, borders, redrawn):
    path = os.path.join(ASSETS, "catalog.json")
    catalog = {}
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            catalog = json.load(f)
    old = catalog.get("borders", {})
    merged = {}
    for key, value in old.items():
        # Keep borders that belong to other tools, and ours that were not redrawn this run.
        if key not in table or key not in redrawn:
            merged[key] = value
    merged.update(borders)
    catalog["borders"] = dict(sorted(merged.items()))
    # One line per key keeps the file readable and its diffs small.
    parts = []
    for name, value in catalog.items():
        if name == "borders":
            lines = ",\n".join("    %s: %s" % (json.dumps(k), json.dumps(v)) for k, v in catalog["borders"].items())
            parts.append('  "borders": {\n%s\n  }' % lines)
        else:
            parts.append("  %s: %s" % (json.dumps(name), json.dumps(value)))
    with open(path, "w", encoding="utf-8") as f:
        f.write("{\n" + ",\n".join(parts) + "\n}\n")


if __name__ == "__main__":
    main(sys.argv[1:])
