#!/usr/bin/env python3
"""Draws the small interface pictures (the how-to-play finger, the language check marks) as PNGs.

Shapes are signed distance functions sampled 4 x 4 per pixel, so edges are smooth; only the standard
library is used and the same script gives the same bytes.

    python3 tools/make-ui-pictures.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SCALE = 2          # pixels per reference unit
SS = 4             # samples per pixel side

INK = (0x2B, 0x3A, 0x55)
WHITE = (0xFF, 0xFF, 0xFF)
SKY = (0x6F, 0xAE, 0xF3)
SUN = (0xFF, 0xC9, 0x4A)
MIST = (0xB8, 0xC7, 0xDA)


def capsule(px, py, ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    l2 = dx * dx + dy * dy
    t = 0.0 if l2 == 0 else max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / l2))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - r


def rounded_rect(px, py, x0, y0, x1, y1, r):
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    hx, hy = (x1 - x0) / 2 - r, (y1 - y0) / 2 - r
    qx, qy = abs(px - cx) - hx, abs(py - cy) - hy
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def ring(px, py, cx, cy, radius, width):
    return abs(math.hypot(px - cx, py - cy) - radius) - width / 2


def render(width, height, layers):
    """layers: list of (sdf(x, y) -> distance in units, (r, g, b)); later layers paint over earlier ones."""
    w, h = width * SCALE, height * SCALE
    rows = []
    for j in range(h):
        row = bytearray([0])
        for i in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sj in range(SS):
                for si in range(SS):
                    x = (i + (si + 0.5) / SS) / SCALE
                    y = (j + (sj + 0.5) / SS) / SCALE
                    r = g = b = a = 0.0
                    for sdf, col in layers:
                        if sdf(x, y) <= 0:
                            r, g, b, a = col[0], col[1], col[2], 1.0
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = SS * SS
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes([round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha * 255)])
            else:
                row += bytes([0, 0, 0, 0])
        rows.append(bytes(row))
    return w, h, b"".join(rows)


def write_png(path, w, h, raw):
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)
    print(f"{os.path.relpath(path, ROOT)}: {w}x{h}, {len(png)} bytes")


# ---- the finger: a hand pointing up, its fingertip at (42, 30) of a 120 x 150 canvas -------------

def hand(dy):
    def finger(x, y): return capsule(x, y, 42, 44 + dy, 42, 92 + dy, 13)
    def palm(x, y): return rounded_rect(x, y, 28, 78 + dy, 94, 136 + dy, 22)
    def thumb(x, y): return capsule(x, y, 34, 112 + dy, 20, 92 + dy, 10)
    def body(x, y): return min(finger(x, y), palm(x, y), thumb(x, y))
    def cuff(x, y): return rounded_rect(x, y, 30, 128 + dy, 92, 152 + dy, 6)
    def crease(x, y): return min(capsule(x, y, 58, 96 + dy, 86, 96 + dy, 1.6),
                                 capsule(x, y, 58, 112 + dy, 86, 112 + dy, 1.6))
    return [
        (lambda x, y: body(x, y) - 4, INK),
        (body, WHITE),
        (crease, MIST),
        (lambda x, y: cuff(x, y) - 3, INK),
        (cuff, SKY),
    ]


def tap_rings():
    return [
        (lambda x, y: max(ring(x, y, 42, 30, 14, 4), y - 24), SUN),
        (lambda x, y: max(ring(x, y, 42, 30, 25, 4), y - 22), SUN),
    ]


# ---- check marks for the language buttons, 48 x 48 -----------------------------------------------

def check_off():
    return [(lambda x, y: math.hypot(x - 24, y - 24) - 20, MIST),
            (lambda x, y: math.hypot(x - 24, y - 24) - 16, WHITE)]


def check_on():
    def tick(x, y): return min(capsule(x, y, 14, 25, 21, 32, 3.2), capsule(x, y, 21, 32, 34, 17, 3.2))
    return [(lambda x, y: math.hypot(x - 24, y - 24) - 22, SKY), (tick, WHITE)]


def main():
    out = os.path.join(ROOT, "content", "Ui")
    write_png(os.path.join(out, "HowToPlay", "finger.png"), *render(120, 160, hand(6)))
    write_png(os.path.join(out, "HowToPlay", "finger_tap.png"), *render(120, 160, tap_rings() + hand(0)))
    write_png(os.path.join(out, "Language", "check_off.png"), *render(48, 48, check_off()))
    write_png(os.path.join(out, "Language", "check_on.png"), *render(48, 48, check_on()))


if __name__ == "__main__":
    main()
