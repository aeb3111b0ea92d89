#!/usr/bin/python3
"""Builds the game's font: one face of the Noto Sans CJK collection cut down to the
characters Chinese text and our content need, so the shipped file stays a few MB."""

import argparse
import os
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

# Punctuation and symbols that Chinese text and the UI use outside the blocks below.
EXTRA = "“”‘’…—–·•《》〈〉「」『』【】〔〕※°±×÷√∞≤≥≠→←↑↓▼▲▶◀●○■□◆◇★☆✓♪"

# Assets whose text the game shows. The Fonts folder itself is left out: its licence
# and notes are never drawn, and reading them would make the result depend on order.
TEXT_EXTENSIONS = (".json", ".txt")  # what the game draws; notes beside it are not
JSON_ESCAPE = re.compile(r"\\u([0-9a-fA-F]{4})")


def gb2312_hanzi():
    # Rows 16-87 of GB2312 are the hanzi; decoding every two-byte code finds them
    # without a hand-typed list (unassigned codes fail to decode and are skipped).
    chars = set()
    for hi in range(0xB0, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes((hi, lo)).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def content_characters(root):
    found = {}
    for folder, dirs, files in os.walk(root):
        dirs[:] = sorted(d for d in dirs if os.path.join(folder, d) != os.path.join(root, "Fonts"))
        for name in sorted(files):
            if not name.lower().endswith(TEXT_EXTENSIONS):
                continue
            path = os.path.join(folder, name)
            with open(path, encoding="utf-8-sig") as f:
                text = f.read()
            # JSON may spell a character as \uXXXX; surrogate pairs are joined back up.
            text = JSON_ESCAPE.sub(lambda m: chr(int(m.group(1), 16)), text)
            text = text.encode("utf-16", "surrogatepass").decode("utf-16")
            for ch in text:
                if ch.isprintable() and ch != "\ufeff":
                    found.setdefault(ch, os.path.relpath(path, root))
    return found


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--source", required=True)
    ap.add_argument("--face", type=int, default=2)
    ap.add_argument("--content", required=True)
    ap.add_argument("--output", required=True)
    args = ap.parse_args()

    font = TTFont(args.source, fontNumber=args.face)
    cmap = font.getBestCmap()

    wanted = set(chr(c) for c in range(0x20, 0x7F))
    wanted |= set(chr(c) for c in range(0x3000, 0x3040))
    wanted |= set(chr(c) for c in range(0xFF00, 0xFFF0))
    wanted |= set(EXTRA)
    hanzi = gb2312_hanzi()
    wanted |= hanzi
    from_content = content_characters(args.content)
    wanted |= set(from_content)

    missing_content = sorted((c, f) for c, f in from_content.items() if ord(c) not in cmap)
    # The blocks are taken whole; only what the face actually has goes in.
    codepoints = sorted(ord(c) for c in wanted if ord(c) in cmap)

    options = subset.Options()
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    # We draw glyph by glyph (raylib reads only cmap, hmtx and outlines). The default
    # layout features would pull in every alternate the collection's GSUB reaches
    # (Japanese, Korean, traditional forms), nearly doubling the glyphs and the file.
    options.layout_features = []
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    font.flavor = None
    font.recalcTimestamp = False  # same input, same bytes: rebuilds show no diff
    font.save(args.output)

    print(f"{args.output}: {len(codepoints)} characters ({len(hanzi)} GB2312 hanzi, "
          f"{len(from_content)} distinct in content), {os.path.getsize(args.output)} bytes")
    if missing_content:
        for c, f in missing_content:
            print(f"error: U+{ord(c):04X} '{c}' in {f} is not in the source face", file=sys.stderr)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main())
