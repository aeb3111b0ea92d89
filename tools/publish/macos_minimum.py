#!/usr/bin/env python3
"""The oldest macOS a Mach-O file runs on, read from its load commands (no macOS tools needed).

    macos_minimum.py FILE...   prints "VERSION FILE" for each, then "VERSION" for the highest of them

A thin 64-bit Mach-O, or each slice of a universal one, names its minimum in LC_BUILD_VERSION (minos) or,
built for older systems, in LC_VERSION_MIN_MACOSX.
"""
import struct
import sys

MH_MAGIC_64 = 0xFEEDFACF
FAT_MAGIC = 0xCAFEBABE
LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
PLATFORM_MACOS = 1


def version(packed):
    # xxxx.yy.zz in nibbles: 0x000F0000 is 15.0.
    major, minor, patch = packed >> 16, (packed >> 8) & 0xFF, packed & 0xFF
    return (major, minor, patch)


def minimum_of_slice(data, offset):
    magic, = struct.unpack_from("<I", data, offset)
    if magic != MH_MAGIC_64:
        raise ValueError("not a 64-bit Mach-O")
    ncmds, = struct.unpack_from("<I", data, offset + 16)
    at = offset + 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", data, at + 8)
            if platform == PLATFORM_MACOS:
                return version(minos)
        elif cmd == LC_VERSION_MIN_MACOSX:
            return version(struct.unpack_from("<I", data, at + 8)[0])
        at += size
    raise ValueError("names no minimum macOS")


def minimum(path):
    with open(path, "rb") as f:
        data = f.read()
    if struct.unpack_from(">I", data, 0)[0] == FAT_MAGIC:
        count, = struct.unpack_from(">I", data, 4)
        offsets = [struct.unpack_from(">IIIII", data, 8 + 20 * i)[2] for i in range(count)]
        return max(minimum_of_slice(data, o) for o in offsets)
    return minimum_of_slice(data, 0)


def text(v):
    return f"{v[0]}.{v[1]}" + (f".{v[2]}" if v[2] else "")


if __name__ == "__main__":
    if len(sys.argv) < 2:
        print(__doc__.strip(), file=sys.stderr)
        sys.exit(2)
    found = []
    for path in sys.argv[1:]:
        try:
            v = minimum(path)
        except (ValueError, struct.error) as e:
            print(f"macos_minimum: {path}: {e}", file=sys.stderr)
            sys.exit(1)
        found.append(v)
        print(text(v), path)
    print(text(max(found)))
