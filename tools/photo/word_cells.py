#!/usr/bin/env python3
"""Draws the word puzzle's two cell pictures (a given letter's tile and a blank's dashed tile);
our own work. Writes content/textures/word-cell.png and word-cell-empty.png: python3 tools/photo/word_cells.py"""
import os, struct, zlib

def png(path, w, h, pixel):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw += bytes(pixel(x, y))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))

def rounded(x, y, w, h, r):
    cx = min(max(x, r), w - 1 - r)
    cy = min(max(y, r), h - 1 - r)
    return ((x - cx) ** 2 + (y - cy) ** 2) ** 0.5 - r  # < 0 inside

W, H = 84, 96
def tile(x, y):
    d = rounded(x, y, W, H, 12)
    if d > 0: return (0, 0, 0, 0)
    if d > -4: return (122, 84, 40, 255)
    shade = int(18 * y / H)
    return (255 - shade, 240 - shade, 205 - shade, 255)

def blank(x, y):
    d = rounded(x, y, W, H, 12)
    if d > 0: return (0, 0, 0, 0)
    if d > -4: return (255, 236, 180, 255) if ((x + y) // 8) % 2 == 0 else (0, 0, 0, 0)
    if 78 < y < 83 and 16 < x < W - 16: return (150, 110, 60, 255)
    return (250, 238, 210, 150)

out = os.path.join(os.path.dirname(__file__), "..", "..", "content", "textures")
png(os.path.join(out, "word-cell.png"), W, H, tile)
png(os.path.join(out, "word-cell-empty.png"), W, H, blank)
