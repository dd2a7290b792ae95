#!/usr/bin/env python3
"""Draws the pictures that screen templates show over the room into content/Screen/Pictures.

The seed tin's three lid panels (sun, raindrop, cloud) are drawn as the picture letter draws them, so the
player can match panel to letter by eye. Standard library only; the output is the same on every run:

    python3 tools/make-screen-pictures.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "content", "Screen", "Pictures")
SIZE = 128
SS = 4  # supersampling per axis, for smooth edges


def hexc(s):
    s = s.lstrip("#")
    return tuple(int(s[i:i + 2], 16) for i in (0, 2, 4))


def inside_disc(x, y, cx, cy, r):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside_poly(x, y, pts):
    hit = False
    j = len(pts) - 1
    for i in range(len(pts)):
        xi, yi = pts[i]
        xj, yj = pts[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def near_segment(x, y, x0, y0, x1, y1, w):
    dx, dy = x1 - x0, y1 - y0
    t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - (x0 + t * dx), y - (y0 + t * dy)) <= w / 2


# Each picture: a list of (colour, test(x, y)) painted in order over the panel's cream ground.
def sun(c=64, r=46):
    ray = hexc("#E8A51C")
    shapes = []
    for k in range(8):
        a = k * math.tau / 8
        shapes.append((ray, lambda x, y, a=a: near_segment(x, y, c + math.cos(a) * r * 0.62, c + math.sin(a) * r * 0.62,
                                                           c + math.cos(a) * r, c + math.sin(a) * r, 9)))
    shapes.append((hexc("#F7C531"), lambda x, y: inside_disc(x, y, c, c, r * 0.5)))
    return shapes


def raindrop(c=64, r=46):
    blue = hexc("#4A8FD8")
    return [
        (blue, lambda x, y: inside_disc(x, y, c, c + r * 0.28, r * 0.56)),
        (blue, lambda x, y: inside_poly(x, y, [(c - r * 0.5, c + r * 0.12), (c, c - r * 0.92), (c + r * 0.5, c + r * 0.12)])),
        (hexc("#BFD9F5"), lambda x, y: inside_disc(x, y, c - r * 0.2, c + r * 0.28, r * 0.13)),
    ]


def cloud(c=64, r=46):
    grey = hexc("#8FA8C8")
    shapes = [(grey, lambda x, y, dx=dx, dy=dy, rr=rr: inside_disc(x, y, c + dx * r, c + dy * r, rr * r))
              for dx, dy, rr in ((-0.42, 0.12, 0.38), (0.0, -0.12, 0.5), (0.45, 0.12, 0.36))]
    shapes.append((grey, lambda x, y: c - r * 0.8 <= x <= c + r * 0.82 and c + r * 0.1 <= y <= c + r * 0.48))
    return shapes


def render(name, shapes, ground=hexc("#F0E2B6"), frame=hexc("#2E5A36")):
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    x, y = px + (sx + 0.5) / SS, py + (sy + 0.5) / SS
                    col = frame if min(x, y, SIZE - x, SIZE - y) < 6 else ground
                    for c, test in shapes:
                        if test(x, y):
                            col = c
                    for i in range(3):
                        acc[i] += col[i]
            row += bytes(round(v / (SS * SS)) for v in acc) + b"\xff"
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(os.path.join(OUT, name + ".png"), "wb") as f:
        f.write(png)


def wheel_arrow(up, c=64, r=40):
    """The letter box's wheel buttons: a triangle pointing up (back one letter) or down (on one letter)."""
    pts = [(c - r, c + r * 0.55), (c + r, c + r * 0.55), (c, c - r * 0.75)] if up else \
          [(c - r, c - r * 0.55), (c + r, c - r * 0.55), (c, c + r * 0.75)]
    return [(hexc("#6E2E24"), lambda x, y: inside_poly(x, y, pts))]


def main():
    os.makedirs(OUT, exist_ok=True)
    render("wheel_up", wheel_arrow(True), frame=hexc("#D8AE4C"))
    render("wheel_down", wheel_arrow(False), frame=hexc("#D8AE4C"))
    render("zukei_sun", sun())
    render("zukei_raindrop", raindrop())
    render("zukei_cloud", cloud())


if __name__ == "__main__":
    main()
