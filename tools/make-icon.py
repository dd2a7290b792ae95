#!/usr/bin/env python3
"""Draws the game's icon (a balloon over a cloud in the sky) as a 256 x 256 PNG.

Only the standard library is used, 4 x 4 samples a pixel, and the same script gives the same bytes.

    python3 tools/make-icon.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "content", "Ui", "icon.png")
N = 256
SS = 4

SKY_TOP = (0x4F, 0x8F, 0xE0)
SKY_LOW = (0xB4, 0xD8, 0xFA)
CLOUD = (0xFF, 0xFF, 0xFF)
BALLOON = (0xE0, 0x60, 0x5A)
STRIPE = (0xFF, 0xC9, 0x4A)
BASKET = (0x8A, 0x5A, 0x3A)
ROPE = (0x5A, 0x3E, 0x2A)


def rounded_box(x, y, half, r):
    qx, qy = abs(x) - half + r, abs(y) - half + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def capsule(px, py, ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    l2 = dx * dx + dy * dy
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / l2))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - r


def colour_at(x, y):
    """Colour and coverage of one sample; (x, y) in pixels, y down."""
    cx, cy = x - N / 2, y - N / 2
    if rounded_box(cx, cy, N / 2 - 2, 48) > 0:
        return None
    t = y / N
    c = tuple(SKY_TOP[i] + (SKY_LOW[i] - SKY_TOP[i]) * t for i in range(3))
    # the cloud along the bottom
    for (ox, oy, r) in ((70, 222, 40), (128, 212, 52), (190, 224, 42), (30, 240, 30), (230, 244, 30)):
        if math.hypot(x - ox, y - oy) < r:
            c = CLOUD
    # the envelope: a circle narrowing into a point above the basket
    bx, by, br = 128, 96, 62
    d = math.hypot(x - bx, (y - by) * 1.05)
    inside = d < br
    if not inside and by < y < by + 92:
        half = br * max(0.0, 1 - (y - by) / 92) ** 1.3
        inside = abs(x - bx) < half * math.sqrt(max(0.0, 1 - ((y - by) / 150) ** 2)) and y < by + 80
    if inside:
        # vertical gores, so it reads as a balloon and not a ball
        u = (x - bx) / br
        c = STRIPE if abs(math.sin(u * 2.2 * math.pi / 1.0)) < 0.28 and abs(u) < 0.95 else BALLOON
    for ax in (116, 140):
        if capsule(x, y, ax, 170, 120 + (ax - 116) * 0.66, 186, 1.8) < 0:
            c = ROPE
    if rounded_box((x - 128) / 1.0, (y - 196) * 1.6, 16, 4) < 0 and abs(y - 196) < 11:
        c = BASKET
    return c


def main():
    rows = []
    for py in range(N):
        row = bytearray([0])
        for px in range(N):
            acc = [0.0, 0.0, 0.0]
            hits = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at(px + (sx + 0.5) / SS, py + (sy + 0.5) / SS)
                    if c is not None:
                        hits += 1
                        for i in range(3):
                            acc[i] += c[i]
            if hits:
                row += bytes(int(round(acc[i] / hits)) for i in range(3)) + bytes([round(255 * hits / (SS * SS))])
            else:
                row += b"\0\0\0\0"
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(OUT, "wb") as f:
        f.write(png)
    print(os.path.relpath(OUT, ROOT))


if __name__ == "__main__":
    main()
