#!/usr/bin/env python3
"""Draws Grandma's old photo: a sepia family picture in front of the house, with a white border,
grain, a vignette and a crease. Our own work, procedurally drawn; writes content/textures/grandma-photo.png.
Standard library only: python3 tools/photo/grandma_photo.py"""
import math, os, random, struct, zlib

W, H = 640, 480
random.seed(1962)
lum = [[0.0] * W for _ in range(H)]

def fill(test, value):
    for y in range(H):
        row = lum[y]
        for x in range(W):
            v = test(x, y)
            if v:
                row[x] = value(x, y) if callable(value) else value

def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0

def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x < x1 and y0 <= y < y1

def tri(ax, ay, bx, by, cx, cy):
    def t(x, y):
        d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by)
        d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy)
        d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay)
        neg = d1 < 0 or d2 < 0 or d3 < 0
        pos = d1 > 0 or d2 > 0 or d3 > 0
        return not (neg and pos)
    return t

# Sky and ground.
fill(lambda x, y: True, lambda x, y: 0.82 - 0.25 * (y / 300.0) if y < 300 else 0.45 + 0.1 * math.sin(x * 0.05) * 0.3)
fill(lambda x, y: y < 300 and ((x - 520) ** 2 + (y - 70) ** 2) < 900, 0.95)  # sun
for cx, cy, r in [(120, 70, 30), (160, 60, 36), (200, 75, 28), (420, 90, 22), (450, 82, 28)]:
    fill(ellipse(cx, cy, r * 1.4, r * 0.7), 0.9)  # clouds
# A tree on the left.
fill(rect(40, 170, 62, 310), 0.28)
fill(ellipse(51, 150, 60, 70), lambda x, y: 0.35 + 0.08 * math.sin(x * 0.3 + y * 0.2))
# The house.
fill(rect(300, 150, 560, 310), 0.68)
fill(tri(285, 152, 575, 152, 430, 70), 0.38)
fill(rect(490, 80, 515, 130), 0.4)  # chimney
fill(rect(410, 220, 455, 310), 0.3)  # door
for wx in (330, 490):
    fill(rect(wx, 180, wx + 45, 225), 0.2)
    fill(rect(wx + 20, 180, wx + 25, 225), 0.7)
    fill(rect(wx, 200, wx + 45, 204), 0.7)
# Fence.
for fx in range(0, W, 22):
    fill(rect(fx, 270, fx + 10, 320), 0.78)
fill(rect(0, 285, W, 292), 0.78)
fill(rect(0, 305, W, 312), 0.78)
fill(rect(0, 320, W, H), lambda x, y: 0.5 + 0.04 * math.sin(x * 0.9 + y * 1.3))  # lawn

def person(cx, top, height, coat, hair, bun=False, glasses=False):
    head = height * 0.16
    fill(rect(cx - height * 0.06, top + height * 0.70, cx - height * 0.01, top + height), 0.2)  # legs
    fill(rect(cx + height * 0.01, top + height * 0.70, cx + height * 0.06, top + height), 0.2)
    fill(tri(cx, top + head * 1.6, cx - height * 0.17, top + height * 0.78, cx + height * 0.17, top + height * 0.78), coat)
    fill(rect(cx - height * 0.11, top + head * 1.8, cx + height * 0.11, top + height * 0.5), coat)
    fill(ellipse(cx, top + head, head * 0.8, head), 0.8)  # face
    fill(lambda x, y: ellipse(cx, top + head * 0.75, head * 0.85, head * 0.8)(x, y) and y < top + head * 0.75, hair)
    if bun:
        fill(ellipse(cx, top - head * 0.05, head * 0.45, head * 0.35), hair)
    for ex in (-0.35, 0.35):
        fill(ellipse(cx + ex * head, top + head * 1.0, 2.2, 2.2), 0.15)
        if glasses:
            fill(lambda x, y, ex=ex: abs(math.hypot(x - (cx + ex * head), y - (top + head)) - head * 0.28) < 1.3, 0.1)
    fill(lambda x, y: abs(y - (top + head * 1.45)) < 1.5 and abs(x - cx) < head * 0.3, 0.35)  # smile

person(215, 175, 250, 0.42, 0.88, bun=True, glasses=True)   # Grandma, grey bun
person(300, 150, 275, 0.25, 0.22)                           # Dad
person(375, 225, 185, 0.6, 0.2)                              # Ruvov as a little boy
fill(ellipse(440, 395, 34, 20), 0.55)                        # the dog
fill(ellipse(470, 380, 15, 13), 0.55)
fill(ellipse(476, 376, 2, 2), 0.1)

# Age: grain, vignette, a crease, the white border; then sepia.
pixels = bytearray()
for y in range(H):
    pixels.append(0)
    for x in range(W):
        v = lum[y][x]
        v += random.uniform(-0.03, 0.03)
        dx, dy = (x - W / 2) / (W / 2), (y - H / 2) / (H / 2)
        v *= 1.0 - 0.35 * (dx * dx + dy * dy) ** 1.2
        if abs((x - 0.62 * W) + (y - H / 2) * 0.35) < 1.2:
            v = v * 0.55 + 0.4
        if x < 16 or y < 16 or x >= W - 16 or y >= H - 16:
            v = 0.93 + random.uniform(-0.02, 0.02)
        v = max(0.0, min(1.0, v))
        r, g, b = v * 255 * 1.0, v * 255 * 0.86, v * 255 * 0.66
        pixels += bytes((int(min(255, r + 18)), int(min(255, g + 12)), int(min(255, b))))

def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(bytes(pixels), 9)) + chunk(b"IEND", b"")
out = os.path.join(os.path.dirname(__file__), "..", "..", "content", "textures", "grandma-photo.png")
with open(out, "wb") as f:
    f.write(png)
print(out, len(png))
