#!/usr/bin/env python3
"""Draws the UI's panel textures into content/Textures/ (PNG, standard library only).

Run from anywhere: python3 tools/art/make_textures.py
Each texture is made for nine-slicing; the slice borders are noted beside it in content/Textures/README.md.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Textures")


def hex_rgb(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) for i in (0, 2, 4))


def write_png(path, width, height, pixels):
    """pixels: list of rows, each a list of (r, g, b, a) tuples."""
    raw = b"".join(b"\x00" + b"".join(struct.pack("BBBB", *p) for p in row) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def rounded_box_distance(x, y, w, h, r):
    """Signed distance from pixel centre (x, y) to a w x h box with corner radius r (negative inside)."""
    px, py = abs(x - w / 2) - (w / 2 - r), abs(y - h / 2) - (h / 2 - r)
    outside = math.hypot(max(px, 0), max(py, 0))
    inside = min(max(px, py), 0)
    return outside + inside - r


def coverage(distance):
    return max(0.0, min(1.0, 0.5 - distance))


def rounded_panel(size, radius, fill, border=None, border_width=0):
    fill_rgb = hex_rgb(fill)
    border_rgb = hex_rgb(border) if border else fill_rgb
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            d = rounded_box_distance(x + 0.5, y + 0.5, size, size, radius)
            outer = coverage(d)
            inner = coverage(d + border_width) if border_width else outer
            # Blend border over the edge ring and fill inside it.
            t = 0.0 if outer == 0 else inner / outer
            rgb = tuple(round(border_rgb[i] * (1 - t) + fill_rgb[i] * t) for i in range(3))
            row.append(rgb + (round(255 * outer),))
        rows.append(row)
    return rows


def vignette(size, strength, rgb=(0, 0, 0)):
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            dx, dy = (x + 0.5) / size * 2 - 1, (y + 0.5) / size * 2 - 1
            d = min(1.0, math.hypot(dx, dy) / math.sqrt(2))
            a = strength * (max(0.0, d - 0.35) / 0.65) ** 1.6
            row.append(rgb + (round(255 * a),))
        rows.append(row)
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    # Panels and buttons: #1C1E22 with a 2 px #2C2F36 border and 12 px corners; slice 16 on every side.
    write_png(os.path.join(OUT, "panel.png"), 48, 48, rounded_panel(48, 12, "#1C1E22", "#2C2F36", 2))
    # A white rounded box to be tinted (answers, highlights); slice 16.
    write_png(os.path.join(OUT, "round.png"), 48, 48, rounded_panel(48, 12, "#FFFFFF"))
    # A white pill for notices, tinted by kind; slice 40 left and right, 39 top and bottom.
    write_png(os.path.join(OUT, "pill.png"), 80, 80, rounded_panel(80, 40, "#FFFFFF"))
    # Darkening toward the edges of the screen, stretched over the background.
    write_png(os.path.join(OUT, "vignette.png"), 128, 128, vignette(128, 0.55))
    # The same falloff in white, to be tinted: the edges' pulse during a timed choice.
    write_png(os.path.join(OUT, "edge.png"), 128, 128, vignette(128, 1.0, (255, 255, 255)))


if __name__ == "__main__":
    main()
