#!/usr/bin/env python3
"""Draws the shop's padlock mark (content/textures/menus/lock.png): a 128 x 128 RGBA PNG, anti-aliased
by 4 x 4 supersampling. Run from the repository root: python3 tools/menus/lock_icon.py"""
import math
import struct
import zlib

SIZE, SS = 128, 4
BODY = (58, 42, 36)
SHACKLE = (140, 133, 124)
HOLE = (242, 165, 65)


def colour_at(x, y):
    # Body: a rounded rectangle in the lower part.
    bx0, by0, bx1, by1, r = 22, 56, 106, 118, 12
    cx, cy = min(max(x, bx0 + r), bx1 - r), min(max(y, by0 + r), by1 - r)
    if bx0 <= x <= bx1 and by0 <= y <= by1 and (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
        # Keyhole: a circle and a slot.
        if (x - 64) ** 2 + (y - 80) ** 2 <= 81 or (59 <= x <= 69 and 80 <= y <= 102):
            return HOLE
        return BODY
    # Shackle: a half ring above the body, with straight legs down to it.
    d = math.hypot(x - 64, y - 56)
    if y <= 56 and 26 <= d <= 38:
        return SHACKLE
    if 56 < y < 60 and (26 <= abs(x - 64) <= 38):
        return SHACKLE
    return None


def main():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0, 0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at(px + (sx + 0.5) / SS, py + (sy + 0.5) / SS)
                    if c:
                        acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 1
            n = acc[3]
            row += bytes([acc[0] // n, acc[1] // n, acc[2] // n, 255 * n // (SS * SS)]) if n else bytes(4)
        rows.append(bytes(row))
    raw = zlib.compress(b"".join(rows), 9)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)) + chunk(b"IDAT", raw) + chunk(b"IEND", b"")
    with open("content/textures/menus/lock.png", "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
