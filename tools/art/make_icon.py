#!/usr/bin/env python3
"""Draws the game's icon (PNG, ICO, ICNS; standard library only).

Run from anywhere: python3 tools/art/make_icon.py
  content/Icons/quenlo.png   256 px: the window's and the taskbar's icon, and the Linux desktop entry's
  tools/publish/quenlo.ico   16 to 256 px: the Windows program's icon
  tools/publish/quenlo.icns  16 to 512 px: the macOS app bundle's icon

A dark panel (the game's own panel colours) holding a gold ring with a tail, a "Q", around the story
view's continue marker in the text colour. Drawn from distances, so every size is sharp.
"""
import io
import math
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")

PANEL = (0x1C, 0x1E, 0x22)
BORDER = (0x2C, 0x2F, 0x36)
GOLD = (0xC9, 0xA9, 0x6E)
TEXT = (0xE8, 0xE4, 0xDA)


def png_bytes(size, pixels):
    """pixels: rows of (r, g, b, a) tuples."""
    raw = b"".join(b"\x00" + b"".join(struct.pack("BBBB", *p) for p in row) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    out = io.BytesIO()
    out.write(b"\x89PNG\r\n\x1a\n")
    out.write(chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)))
    out.write(chunk(b"IDAT", zlib.compress(raw, 9)))
    out.write(chunk(b"IEND", b""))
    return out.getvalue()


def box(x, y, half, radius):
    """Signed distance to a square centred at 0.5, 0.5 with rounded corners (negative inside)."""
    px, py = abs(x - 0.5) - (half - radius), abs(y - 0.5) - (half - radius)
    return math.hypot(max(px, 0), max(py, 0)) + min(max(px, py), 0) - radius


def segment(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def triangle_down(x, y, cx, cy, w):
    """Signed distance (exact along the edges) to a downward triangle of width w centred at cx, cy."""
    h = w * 0.8
    top = cy - h / 2
    n = math.hypot(h, w / 2)
    # The top edge and the two slanted edges meeting at the bottom point, each by its outward normal.
    d_left = ((x - (cx - w / 2)) * -h + (y - top) * w / 2) / n
    d_right = ((x - (cx + w / 2)) * h + (y - top) * w / 2) / n
    return max(top - y, d_left, d_right)


def cover(distance, pixel):
    return max(0.0, min(1.0, 0.5 - distance / pixel))


def over(under, colour, alpha):
    return tuple(under[i] * (1 - alpha) + colour[i] * alpha for i in range(3))


def draw(size):
    pixel = 1.0 / size
    rows = []
    for j in range(size):
        row = []
        for i in range(size):
            x, y = (i + 0.5) * pixel, (j + 0.5) * pixel
            outer = box(x, y, 0.47, 0.2)
            alpha = cover(outer, pixel)
            if alpha == 0:
                row.append((0, 0, 0, 0))
                continue
            # The panel's border, as on the game's panels; darker toward the corners, as the screen is.
            rgb = over(PANEL, BORDER, 1 - cover(outer + 0.018, pixel))
            shade = 1 - 0.25 * min(1.0, math.hypot(x - 0.5, y - 0.45) / 0.7) ** 2
            rgb = tuple(c * shade for c in rgb)
            ring = abs(math.hypot(x - 0.47, y - 0.46) - 0.235) - 0.045
            tail = segment(x, y, 0.63, 0.62, 0.72, 0.73) - 0.045
            rgb = over(rgb, GOLD, cover(min(ring, tail), pixel))
            rgb = over(rgb, TEXT, cover(triangle_down(x, y, 0.47, 0.47, 0.15), pixel))
            row.append(tuple(round(c) for c in rgb) + (round(255 * alpha),))
        rows.append(row)
    return rows


def ico(images):
    """ICO holding PNG images (Windows Vista on); images: (size, png bytes)."""
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, png in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return header + entries + data


def icns(images):
    """ICNS holding PNG images; images: (type code, png bytes)."""
    body = b"".join(kind + struct.pack(">I", 8 + len(png)) + png for kind, png in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)


def main():
    pngs = {size: png_bytes(size, draw(size)) for size in (16, 32, 48, 64, 128, 256, 512)}
    write(os.path.join(ROOT, "content", "Icons", "quenlo.png"), pngs[256])
    write(os.path.join(ROOT, "tools", "publish", "quenlo.ico"), ico([(s, pngs[s]) for s in (16, 32, 48, 64, 128, 256)]))
    write(os.path.join(ROOT, "tools", "publish", "quenlo.icns"),
          icns([(b"icp4", pngs[16]), (b"icp5", pngs[32]), (b"icp6", pngs[64]), (b"ic07", pngs[128]), (b"ic08", pngs[256]), (b"ic09", pngs[512])]))


if __name__ == "__main__":
    main()
