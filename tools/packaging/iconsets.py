#!/usr/bin/env python3
"""Packs the icon PNGs the game wrote (--write-icons) into a Windows .ico and a macOS .icns.

Both formats hold the PNG files as they are: an .ico directory of PNG entries (Windows Vista and
later read them), and an .icns with the PNG-bearing types of each size.

usage: iconsets.py ICON_FOLDER OUT.ico OUT.icns
"""
import os
import struct
import sys

ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]


def png(folder, side):
    path = os.path.join(folder, f"icon-{side}.png")
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"iconsets: {path} is not a PNG")
    return data


def write_ico(folder, out):
    images = [png(folder, s) for s in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, body = b"", b""
    for side, data in zip(ICO_SIZES, images):
        dim = 0 if side >= 256 else side  # 0 means 256 in an icon directory
        entries += struct.pack("<BBBBHHII", dim, dim, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    with open(out, "wb") as f:
        f.write(header + entries + body)


def write_icns(folder, out):
    chunks = b""
    for kind, side in ICNS_TYPES:
        data = png(folder, side)
        chunks += kind + struct.pack(">I", 8 + len(data)) + data
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)


if __name__ == "__main__":
    folder, ico, icns = sys.argv[1:4]
    write_ico(folder, ico)
    write_icns(folder, icns)
