#!/usr/bin/env python3
"""Draws the story's quiet scene backgrounds into content/Textures/Scenes/ (PNG, standard library only).

Run from anywhere: python3 tools/art/make_scenes.py
Each scene is a few soft shapes and glows over the screens' background colour, kept to the edges and the
lower third; the text column (upper two-thirds, inside the side margins) is held dark so body text stays
legible over every scene. Pictures are small (360x640), drawn again for wide windows into wide/ (960x540):
the same scene seen through a 16:9 window, as a portrait picture scaled to cover it would show it (the
band of WIDE_FOCUS), at that window's own resolution and with that window's text column held dark.
"""
import math
import os

from make_textures import hex_rgb, write_png

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Textures", "Scenes")
W, H = 360, 640
WIDE_W, WIDE_H = 960, 540
# The band of the portrait picture a 16:9 window shows: its height, and the middle it is centred on (low,
# so the shapes of the lower third come in under the text).
WIDE_BAND = (W / H) / (16 / 9)
WIDE_FOCUS = 0.7
# The text column of a 16:9 window (canvas 3413 wide at 1920 high): the 1440 column less its 96 margins.
WIDE_COLUMN = ((3413 - 1440) / 2 + 96) / 3413
BASE = tuple(c / 255 for c in hex_rgb("#121316"))
# The brightest the text column may get (linear light): body text #E8E4DA keeps well over 4.5:1 above it.
COLUMN_CEILING = 0.035


def lin(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def srgb(c):
    c = max(0.0, min(1.0, c))
    return c * 12.92 if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def glow(u, v, cu, cv, radius, aspect=1.0):
    d = math.hypot((u - cu) / aspect, (v - cv) * (H / W))
    return math.exp(-(d / radius) ** 2)


def soft_box(u, v, left, top, right, bottom, edge=0.004):
    def step(a, b):
        return max(0.0, min(1.0, (b - a) / edge + 0.5))
    return step(left, u) * step(u, right) * step(top, v) * step(v, bottom)


def line(value, at, width=0.003):
    return max(0.0, 1 - abs(value - at) / width)


def tint(colour, amount):
    r, g, b = hex_rgb(colour)
    return (r / 255 * amount, g / 255 * amount, b / 255 * amount)


# Each scene returns a list of (colour, strength) lights added to the base at (u, v), u across, v down, 0..1.

def lane(u, v):
    wall = max(0.0, 0.18 - u) / 0.18 + max(0.0, u - 0.82) / 0.18
    lamp = glow(u, v, 0.5, 0.08, 0.12)
    puddle = glow(u, v, 0.5, 0.9, 0.22, aspect=2.2) * (0.5 + 0.5 * math.sin(v * 180) ** 2)
    return [("#2C2F36", 0.5 * wall), ("#C9A96E", 0.35 * lamp), ("#8C8F96", 0.25 * puddle)]


def stairwell(u, v):
    steps = 0.0
    for k in range(5):
        steps += line(v, 0.70 + 0.06 * k + 0.25 * (u - 0.5) * (1 if k % 2 else -1), 0.004)
    exit_sign = glow(u, v, 0.86, 0.07, 0.05) + soft_box(u, v, 0.8, 0.06, 0.92, 0.08) * 0.6
    return [("#2C2F36", 0.9 * steps), ("#6E9C7A", 0.45 * exit_sign)]


def flat(u, v):
    window = soft_box(u, v, 0.62, 0.74, 0.92, 0.95) * (0.6 + 0.4 * glow(u, v, 0.77, 0.85, 0.2))
    frame = line(u, 0.77, 0.004) * soft_box(u, v, 0.6, 0.74, 0.94, 0.95)
    lamp = glow(u, v, 0.15, 0.88, 0.2)
    return [("#2C2F36", 0.8 * window - 0.3 * frame), ("#C9A96E", 0.28 * lamp)]


def door(u, v):
    slab = soft_box(u, v, 0.25, 0.08, 0.75, 0.97) * (1 - soft_box(u, v, 0.27, 0.1, 0.73, 0.96))
    gap = soft_box(u, v, 0.27, 0.955, 0.73, 0.965) + 0.6 * glow(u, v, 0.5, 0.97, 0.1, aspect=3)
    spy = glow(u, v, 0.5, 0.2, 0.012)
    return [("#2C2F36", 0.9 * slab), ("#C9A96E", 0.5 * gap), ("#8C8F96", 0.2 * spy)]


def lift(u, v):
    seam = line(u, 0.5, 0.003) * soft_box(u, v, 0.2, 0.1, 0.8, 0.98)
    panels = soft_box(u, v, 0.2, 0.1, 0.8, 0.98) * (1 - soft_box(u, v, 0.205, 0.105, 0.795, 0.975))
    light = glow(u, v, 0.5, 0.05, 0.05)
    return [("#2C2F36", 0.9 * panels + 0.7 * seam), ("#A33A3A", 0.4 * light)]


def dawn(u, v):
    sky = max(0.0, v - 0.6) / 0.4
    sun = glow(u, v, 0.35, 1.02, 0.35, aspect=1.6)
    roofs = soft_box(u, v, 0.0, 0.9, 0.3, 1.0) + soft_box(u, v, 0.55, 0.86, 1.0, 1.0)
    return [("#3A4A66", 0.45 * sky ** 1.5), ("#C9A96E", 0.35 * sun), ("#121316", -0.6 * roofs)]


def store(u, v):
    tube = soft_box(u, v, 0.2, 0.03, 0.8, 0.036) + 0.5 * glow(u, v, 0.5, 0.03, 0.12, aspect=2.5)
    shelves = sum(line(v, 0.72 + 0.07 * k, 0.003) for k in range(4)) * (soft_box(u, v, 0.0, 0.7, 0.3, 1) + soft_box(u, v, 0.7, 0.7, 1, 1))
    return [("#DDE6E8", 0.3 * tube), ("#2C2F36", 1.0 * shelves)]


def bus_stop(u, v):
    rain = 0.0
    for k in range(9):
        x = (k * 0.137 + 0.05) % 1
        rain += line(u + 0.08 * v, x, 0.0015) * (0.5 + 0.5 * math.sin(v * 40 + k))
    roof = soft_box(u, v, 0.05, 0.78, 0.95, 0.79)
    pole = soft_box(u, v, 0.84, 0.6, 0.85, 1.0)
    sign = glow(u, v, 0.845, 0.6, 0.04)
    return [("#2C2F36", 0.6 * rain + 0.9 * roof + 0.8 * pole), ("#C9A96E", 0.3 * sign)]


def storeroom(u, v):
    bulb = glow(u, v, 0.5, 0.04, 0.06) + 0.4 * glow(u, v, 0.5, 0.1, 0.3)
    boxes = (soft_box(u, v, 0.0, 0.78, 0.28, 1.0) + soft_box(u, v, 0.04, 0.66, 0.22, 0.78)
             + soft_box(u, v, 0.72, 0.74, 1.0, 1.0))
    edges = sum(line(v, y, 0.003) for y in (0.66, 0.78, 0.74)) * (soft_box(u, v, 0.0, 0.6, 0.3, 1) + soft_box(u, v, 0.7, 0.6, 1, 1))
    return [("#C9A96E", 0.22 * bulb), ("#2C2F36", 0.5 * boxes + 0.6 * edges)]


def fridge_aisle(u, v):
    doors = 0.0
    for x in (-0.01, 1.01):
        doors += glow(u, v, x, 0.5, 0.16, aspect=0.25)
    mullions = sum(line(v, 0.25 + 0.22 * k + 0.0 * u, 0.002) for k in range(4)) * (1 if u < 0.12 or u > 0.88 else 0)
    return [("#6F8FA8", 0.35 * doors), ("#121316", -0.5 * mullions)]


SCENES = {
    "lane": lane, "stairwell": stairwell, "flat": flat, "door": door, "lift": lift, "dawn": dawn,
    "store": store, "bus_stop": bus_stop, "storeroom": storeroom, "fridge_aisle": fridge_aisle,
}


def column_ceiling(u, v, margin=96 / 1080):
    """How bright a pixel may be: held down over the text column (side margins to side margins, top bar to
    answers, with a little room) and let go softly outside it, so no hard edge shows. u and v are the screen's."""
    def outside(a, low, high, soft=0.15):
        return min(1.0, max(0.0, low - a, a - high) / soft)
    d = max(outside(u, margin - 0.02, 1 - margin + 0.02), outside(v, 300 / 1920, 1320 / 1920))
    return COLUMN_CEILING + d * d * (3 - 2 * d)


def render(scene, wide=False):
    base = [lin(c) for c in BASE]
    rows = []
    w, h = (WIDE_W, WIDE_H) if wide else (W, H)
    for y in range(h):
        sv = (y + 0.5) / h
        # The scene's own v: the whole height, or the band a wide window shows of it.
        v = WIDE_FOCUS + (sv - 0.5) * WIDE_BAND if wide else sv
        row = []
        for x in range(w):
            u = (x + 0.5) / w
            rgb = list(base)
            for colour, amount in scene(u, v):
                r, g, b = hex_rgb(colour)
                for i, c in enumerate((r, g, b)):
                    rgb[i] += lin(c / 255) * amount
            # Dim evenly, not per channel, so a warm glow stays warm where it is held down.
            peak, ceiling = max(rgb), column_ceiling(u, sv, WIDE_COLUMN if wide else 96 / 1080)
            if peak > ceiling:
                rgb = [c * ceiling / peak for c in rgb]
            row.append(tuple(round(255 * srgb(c)) for c in rgb) + (255,))
        rows.append(row)
    return rows


def main():
    os.makedirs(os.path.join(OUT, "wide"), exist_ok=True)
    for name, scene in SCENES.items():
        write_png(os.path.join(OUT, name + ".png"), W, H, render(scene))
        write_png(os.path.join(OUT, "wide", name + ".png"), WIDE_W, WIDE_H, render(scene, wide=True))


if __name__ == "__main__":
    main()
