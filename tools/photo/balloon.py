#!/usr/bin/env python3
"""Draws the closing screen's balloon (white, so an image's colour tints it, with a shine and a string);
our own work. Writes content/textures/balloon.png: python3 tools/photo/balloon.py"""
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

W, H = 64, 96
CX, CY, RX, RY = 32, 30, 27, 29

def balloon(x, y):
    # The body: an ellipse a little narrower at the bottom, edges softened over one pixel.
    ry = RY if y < CY else RY * 1.04
    rx = RX * (1.0 if y < CY else 1.0 - 0.18 * (y - CY) / RY)
    d = ((x + 0.5 - CX) / rx) ** 2 + ((y + 0.5 - CY) / ry) ** 2
    if d <= 1.0:
        edge = min(1.0, (1.0 - d) * RX / 2.0)
        shine = ((x - 22) ** 2 + (y - 17) ** 2) ** 0.5
        v = 255 if shine < 6 else 232 - int(40 * d)
        return (v, v, v, int(255 * edge))
    # The knot under it and the string below, in a soft grey.
    if CY + RY - 1 <= y <= CY + RY + 3 and abs(x + 0.5 - CX) <= 3 - (y - CY - RY) * 0.5:
        return (215, 215, 215, 255)
    if y > CY + RY + 3:
        sx = CX + 3.0 * __import__("math").sin((y - CY - RY) / 7.0)
        if abs(x + 0.5 - sx) < 0.9:
            return (235, 235, 235, 220)
    return (0, 0, 0, 0)

root = os.path.join(os.path.dirname(__file__), "..", "..", "content", "textures")
png(os.path.join(root, "balloon.png"), W, H, balloon)
