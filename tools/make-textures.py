#!/usr/bin/env python3
"""Draws the room's textures into content/Textures as small PNGs.

Everything is painted from code (seeded noise, shapes, a tiny pixel font), so the files are the same on
every run and need nothing beyond the standard library:

    python3 tools/make-textures.py
"""
import math
import os
import random
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "content", "Textures")


# ---------------------------------------------------------------- canvas and PNG

class Canvas:
    def __init__(self, w, h, fill=(255, 255, 255, 255)):
        self.w, self.h = w, h
        self.px = [list(fill) for _ in range(w * h)]

    def get(self, x, y):
        return self.px[(y % self.h) * self.w + (x % self.w)]

    def put(self, x, y, c, a=1.0):
        """Blends colour c (rgb or rgba) over the pixel; a scales its opacity. Wraps at the edges so tiles stay seamless."""
        if a <= 0:
            return
        p = self.px[(y % self.h) * self.w + (x % self.w)]
        ca = (c[3] / 255.0 if len(c) > 3 else 1.0) * min(a, 1.0)
        for i in range(3):
            p[i] = p[i] + (c[i] - p[i]) * ca
        p[3] = p[3] + (255 - p[3]) * ca if len(c) <= 3 or c[3] > p[3] else p[3]

    def rect(self, x0, y0, x1, y1, c, a=1.0):
        for y in range(int(y0), int(y1)):
            for x in range(int(x0), int(x1)):
                self.put(x, y, c, a)

    def disc(self, cx, cy, r, c, a=1.0, soft=1.0):
        for y in range(int(cy - r - 2), int(cy + r + 3)):
            for x in range(int(cx - r - 2), int(cx + r + 3)):
                d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
                k = max(0.0, min(1.0, (r - d) / soft + 0.5))
                self.put(x, y, c, a * k)

    def ring(self, cx, cy, r, width, c, a=1.0):
        for y in range(int(cy - r - width - 2), int(cy + r + width + 3)):
            for x in range(int(cx - r - width - 2), int(cx + r + width + 3)):
                d = abs(math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r)
                k = max(0.0, min(1.0, (width / 2 - d) + 0.5))
                self.put(x, y, c, a * k)

    def line(self, x0, y0, x1, y1, width, c, a=1.0):
        n = int(max(abs(x1 - x0), abs(y1 - y0)) * 2) + 1
        for i in range(n + 1):
            t = i / n
            self.disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width / 2, c, a)

    def poly(self, pts, c, a=1.0):
        ys = [p[1] for p in pts]
        for y in range(int(min(ys)), int(max(ys)) + 1):
            yc = y + 0.5
            xs = []
            for i in range(len(pts)):
                (xa, ya), (xb, yb) = pts[i], pts[(i + 1) % len(pts)]
                if (ya <= yc < yb) or (yb <= yc < ya):
                    xs.append(xa + (yc - ya) * (xb - xa) / (yb - ya))
            xs.sort()
            for j in range(0, len(xs) - 1, 2):
                for x in range(int(round(xs[j])), int(round(xs[j + 1]))):
                    self.put(x, y, c, a)

    def outline(self, pts, width, c):
        for i in range(len(pts)):
            self.line(*pts[i], *pts[(i + 1) % len(pts)], width, c)

    def save(self, name):
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                raw.extend(max(0, min(255, int(round(v)))) for v in p)
        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png)


def value_noise(w, h, cell, seed):
    """Tileable smooth noise in 0..1 with the given cell size."""
    rnd = random.Random(seed)
    gw, gh = max(1, w // cell), max(1, h // cell)
    grid = [[rnd.random() for _ in range(gw)] for _ in range(gh)]
    out = [[0.0] * w for _ in range(h)]
    for y in range(h):
        for x in range(w):
            fx, fy = x / cell, y / cell
            x0, y0 = int(fx), int(fy)
            tx, ty = fx - x0, fy - y0
            tx, ty = tx * tx * (3 - 2 * tx), ty * ty * (3 - 2 * ty)
            a = grid[y0 % gh][x0 % gw]; b = grid[y0 % gh][(x0 + 1) % gw]
            c = grid[(y0 + 1) % gh][x0 % gw]; d = grid[(y0 + 1) % gh][(x0 + 1) % gw]
            out[y][x] = (a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty
    return out


def fractal(w, h, seed, cells=(32, 16, 8, 4)):
    layers = [value_noise(w, h, c, seed + i) for i, c in enumerate(cells)]
    weights = [0.5 ** i for i in range(len(cells))]
    total = sum(weights)
    return [[sum(l[y][x] * wt for l, wt in zip(layers, weights)) / total for x in range(w)] for y in range(h)]


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(min(len(a), len(b))))


def hexc(s, alpha=255):
    s = s.lstrip("#")
    return (int(s[0:2], 16), int(s[2:4], 16), int(s[4:6], 16), alpha)


# ---------------------------------------------------------------- a 5x7 pixel font (capitals and digits)

FONT = {
    "A": "01110 10001 10001 11111 10001 10001 10001", "B": "11110 10001 11110 10001 10001 10001 11110",
    "C": "01111 10000 10000 10000 10000 10000 01111", "D": "11110 10001 10001 10001 10001 10001 11110",
    "E": "11111 10000 11110 10000 10000 10000 11111", "F": "11111 10000 11110 10000 10000 10000 10000",
    "G": "01111 10000 10000 10011 10001 10001 01111", "H": "10001 10001 11111 10001 10001 10001 10001",
    "I": "11111 00100 00100 00100 00100 00100 11111", "J": "00111 00010 00010 00010 00010 10010 01100",
    "K": "10001 10010 11100 10010 10001 10001 10001", "L": "10000 10000 10000 10000 10000 10000 11111",
    "M": "10001 11011 10101 10101 10001 10001 10001", "N": "10001 11001 10101 10011 10001 10001 10001",
    "O": "01110 10001 10001 10001 10001 10001 01110", "P": "11110 10001 10001 11110 10000 10000 10000",
    "Q": "01110 10001 10001 10001 10101 10010 01101", "R": "11110 10001 10001 11110 10100 10010 10001",
    "S": "01111 10000 01110 00001 00001 00001 11110", "T": "11111 00100 00100 00100 00100 00100 00100",
    "U": "10001 10001 10001 10001 10001 10001 01110", "V": "10001 10001 10001 10001 01010 01010 00100",
    "W": "10001 10001 10001 10101 10101 11011 10001", "X": "10001 01010 00100 00100 01010 10001 10001",
    "Y": "10001 01010 00100 00100 00100 00100 00100", "Z": "11111 00010 00100 01000 10000 10000 11111",
    "0": "01110 10011 10101 10101 11001 10001 01110", "1": "00100 01100 00100 00100 00100 00100 01110",
    "2": "01110 10001 00001 00110 01000 10000 11111", "3": "11110 00001 00110 00001 00001 00001 11110",
    "4": "00010 00110 01010 10010 11111 00010 00010", "5": "11111 10000 11110 00001 00001 10001 01110",
    "6": "00110 01000 10000 11110 10001 10001 01110", "7": "11111 00001 00010 00100 01000 01000 01000",
    "8": "01110 10001 01110 10001 10001 10001 01110", "9": "01110 10001 10001 01111 00001 00010 01100",
    " ": "00000 00000 00000 00000 00000 00000 00000", "-": "00000 00000 00000 11111 00000 00000 00000",
    "+": "00000 00100 00100 11111 00100 00100 00000",
}


def text(cv, s, x, y, scale, c):
    """Draws s with its top-left at (x, y), each font pixel scale x scale."""
    for ch in s:
        rows = FONT[ch].split()
        for j, row in enumerate(rows):
            for i, bit in enumerate(row):
                if bit == "1":
                    cv.rect(x + i * scale, y + j * scale, x + (i + 1) * scale, y + (j + 1) * scale, c)
        x += 6 * scale


def text_width(s, scale):
    return len(s) * 6 * scale - scale


# ---------------------------------------------------------------- materials

def wood(name, base, dark, seed, planks=0, w=128, h=128):
    """Grain runs along v (image height); planks > 0 draws that many boards with seams across u."""
    cv = Canvas(w, h)
    n = fractal(w, h, seed, (64, 16, 8))
    rnd = random.Random(seed)
    shift = [rnd.random() for _ in range(max(1, planks))]
    for y in range(h):
        for x in range(w):
            board = (x * planks // w) if planks else 0
            g = math.sin((x * 0.35 + n[y][x] * 9.0 + shift[board] * 20) * 1.7) * 0.5 + 0.5
            t = 0.35 * g + 0.45 * n[(y + board * 37) % h][x] + 0.1 * shift[board]
            c = mix(base, dark, t)
            cv.px[y * w + x] = [c[0], c[1], c[2], 255]
    if planks:
        for b in range(planks):
            x = b * w // planks
            cv.rect(x, 0, x + 1, h, dark, 0.8)
            yj = int(shift[b] * h)
            cv.rect(x, yj, x + w // planks, yj + 1, dark, 0.6)
    cv.save(name)


def speckled(name, base, spots, seed, w=128, h=128, amount=0.25, cells=(32, 8, 4)):
    cv = Canvas(w, h)
    n = fractal(w, h, seed, cells)
    rnd = random.Random(seed)
    for y in range(h):
        for x in range(w):
            c = mix(base, spots, max(0.0, (n[y][x] - 0.5) * 2.2) * amount * 4 + rnd.random() * 0.06)
            cv.px[y * w + x] = [c[0], c[1], c[2], 255]
    return cv


def tiles(name, a, b, grout, n=4, size=128, checker=True):
    cv = Canvas(size, size)
    s = size // n
    rnd = random.Random(len(name))
    for j in range(n):
        for i in range(n):
            c = a if (not checker or (i + j) % 2 == 0) else b
            c = mix(c, (255, 255, 255), rnd.random() * 0.08)
            cv.rect(i * s, j * s, (i + 1) * s, (j + 1) * s, c)
            cv.rect(i * s + 2, j * s + 2, i * s + s // 2, j * s + 4, (255, 255, 255), 0.25)
    for k in range(n):
        cv.rect(k * s, 0, k * s + 2, size, grout)
        cv.rect(0, k * s, size, k * s + 2, grout)
    cv.save(name)


def stone_blocks(name, base, dark, seed, rows=4, size=128):
    cv = speckled(name, base, dark, seed, size, size, 0.2)
    s = size // rows
    rnd = random.Random(seed)
    for r in range(rows):
        y = r * s
        cv.rect(0, y, size, y + 2, dark, 0.7)
        # bricks one and a half rows wide, every other course offset by half a brick
        step = s + s // 2
        for x in range((step // 2) if r % 2 else 0, size, step):
            cv.rect(x + rnd.randint(-3, 3), y, x + 2, y + s, dark, 0.7)
    cv.save(name)


def soft_cloud(name, size=128):
    """A round soft puff with ragged edges; the alpha falls off to nothing at the rim."""
    cv = Canvas(size, size, (255, 255, 255, 0))
    n = fractal(size, size, 7, (32, 16, 8))
    c = size / 2
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - c, y + 0.5 - c) / c
            a = max(0.0, min(1.0, (1.0 - d) * 2.2 - 0.3 + (n[y][x] - 0.5) * 0.9))
            shade = 235 + 20 * (1 - (y / size))
            cv.px[y * size + x] = [shade, shade, 255, 255 * a]
    cv.save(name)


def lint(cv, rnd, x, y, heading, steps, turn, stride, colour):
    """A curl of lint: a short random walk from (x, y), turning a little at every step."""
    for _ in range(steps):
        heading += rnd.uniform(-turn, turn)
        nx, ny = x + math.cos(heading) * stride, y + math.sin(heading) * stride
        cv.line(x, y, nx, ny, 0.8, colour)
        x, y = nx, ny


def dust():
    """The dust under the dresser: a grey film with ragged edges and curls of lint for the floor, and a
    mottled fluff for the low drifts on it (seeded noise, so it reads soft and not as pebbles)."""
    size = 128
    cv = Canvas(size, size, (255, 255, 255, 0))
    n = fractal(size, size, 23, (32, 16, 8, 4))
    c = size / 2
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - c, y + 0.5 - c) / c
            a = max(0.0, min(1.0, (1.0 - d) * 2.6 - 0.1 + (n[y][x] - 0.5) * 1.6))
            shade = 104 + 70 * n[y][x]
            cv.px[y * size + x] = [shade, shade * 0.97, shade * 0.92, 255 * a]
    rnd = random.Random(24)
    for _ in range(9):
        x, y = rnd.uniform(28, 100), rnd.uniform(28, 100)
        lint(cv, rnd, x, y, rnd.uniform(0, math.tau), 14, 0.7, 2.2, (104, 100, 94, 140))
    cv.save("dust_film")
    # a ball of fluff, stood up to face the gap's camera: ragged soft edge, darker below, loose hairs
    size = 64
    cv = Canvas(size, size, (255, 255, 255, 0))
    n = fractal(size, size, 25, (16, 8, 4))
    c = size / 2
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - c, (y + 0.5 - c) * 1.15) / (c - 4)
            a = max(0.0, min(1.0, (1.0 - d) * 3.0 + (n[y][x] - 0.5) * 2.2))
            shade = 122 + 50 * n[y][x] - 40 * (y / size)
            cv.px[y * size + x] = [shade, shade * 0.97, shade * 0.92, 255 * a]
    rnd = random.Random(26)
    for _ in range(14):
        h = rnd.uniform(0, math.tau)
        r0 = rnd.uniform(14, 22)
        lint(cv, rnd, c + math.cos(h) * r0, c + math.sin(h) * r0, h, 5, 0.5, 1.8, (120, 116, 110, 190))
    cv.save("dust_ball")


# ---------------------------------------------------------------- pictures

INK = hexc("#3B2A1E")
PAPER = hexc("#F4EAD2")


def sunflower_icon(cv, cx, cy, r, petals=12):
    for k in range(petals):
        a = k * math.tau / petals
        px, py = cx + math.cos(a) * r * 0.9, cy + math.sin(a) * r * 0.9
        cv.disc(px, py, r * 0.38, hexc("#F2B823"))
    cv.disc(cx, cy, r * 0.55, hexc("#6B3F1E"))
    cv.disc(cx - r * 0.15, cy - r * 0.15, r * 0.15, hexc("#8A5A2E"))


def key_icon(cv, cx, cy, s, head="circle", col=INK, width=3):
    """A key pointing right with its head at (cx, cy)."""
    if head == "circle":
        cv.ring(cx, cy, s * 0.45, width, col)
    else:
        sides = {"triangle": 3, "square": 4, "pentagon": 5}[head]
        rot = {3: -math.pi / 2, 4: -math.pi / 4, 5: -math.pi / 2}[sides]
        pts = [(cx + math.cos(rot + k * math.tau / sides) * s * 0.55, cy + math.sin(rot + k * math.tau / sides) * s * 0.55) for k in range(sides)]
        cv.outline(pts, width, col)
    cv.line(cx + s * 0.5, cy, cx + s * 2.0, cy, width, col)
    for t in (1.55, 1.85):
        cv.line(cx + s * t, cy, cx + s * t, cy + s * 0.35, width, col)


def whale_icon(cv, cx, cy, s, col, eye=INK):
    cv.disc(cx, cy, s * 0.5, col)
    cv.disc(cx + s * 0.35, cy + s * 0.08, s * 0.38, col)
    cv.poly([(cx - s * 0.4, cy), (cx - s * 0.95, cy - s * 0.35), (cx - s * 0.85, cy + s * 0.3)], col)
    cv.rect(cx - s * 0.3, cy + s * 0.1, cx + s * 0.7, cy + s * 0.42, (255, 255, 255), 0.35)
    cv.disc(cx + s * 0.45, cy - s * 0.1, max(1.5, s * 0.06), eye)


def balloon_whale(cv, cx, cy, s):
    """The gardener's balloon: a striped envelope shaped like a whale above a little basket."""
    stripes = ["#E85C5C", "#F2A13B", "#F2D43B", "#6CC46C", "#5C9BE8", "#9C6CE8"]
    for k, col in enumerate(stripes):
        cv.disc(cx, cy + (k - 2.5) * s * 0.12, s * 0.58 - abs(k - 2.5) * s * 0.05, hexc(col))
    cv.poly([(cx - s * 0.5, cy), (cx - s * 0.95, cy - s * 0.35), (cx - s * 0.85, cy + s * 0.3)], hexc("#5C9BE8"))
    cv.disc(cx + s * 0.3, cy - s * 0.15, s * 0.05, INK)
    for dx in (-0.2, 0.2):
        cv.line(cx + dx * s, cy + s * 0.5, cx + dx * s * 0.6, cy + s * 0.85, 2, INK)
    cv.rect(cx - s * 0.16, cy + s * 0.85, cx + s * 0.16, cy + s * 1.05, hexc("#A0703C"))


def sky_icon(cv, kind, cx, cy, r):
    if kind == "sun":
        for k in range(8):
            a = k * math.tau / 8
            cv.line(cx + math.cos(a) * r * 0.6, cy + math.sin(a) * r * 0.6, cx + math.cos(a) * r, cy + math.sin(a) * r, 2, hexc("#E8A51C"))
        cv.disc(cx, cy, r * 0.5, hexc("#F7C531"))
    elif kind == "raindrop":
        cv.disc(cx, cy + r * 0.25, r * 0.55, hexc("#4A8FD8"))
        cv.poly([(cx - r * 0.5, cy + r * 0.1), (cx, cy - r * 0.9), (cx + r * 0.5, cy + r * 0.1)], hexc("#4A8FD8"))
    elif kind == "cloud":
        for dx, dy, rr in ((-0.4, 0.15, 0.4), (0.0, -0.1, 0.5), (0.45, 0.15, 0.38)):
            cv.disc(cx + dx * r, cy + dy * r, rr * r, hexc("#8FA8C8"))
        cv.rect(cx - r * 0.8, cy + r * 0.15, cx + r * 0.83, cy + r * 0.5, hexc("#8FA8C8"))


def mark_icon(cv, kind, cx, cy, r, col):
    if kind == "heart":
        cv.disc(cx - r * 0.42, cy - r * 0.2, r * 0.5, col); cv.disc(cx + r * 0.42, cy - r * 0.2, r * 0.5, col)
        cv.poly([(cx - r * 0.9, cy - r * 0.05), (cx + r * 0.9, cy - r * 0.05), (cx, cy + r * 0.95)], col)
    elif kind == "sun":
        for k in range(8):
            a = k * math.tau / 8
            cv.line(cx + math.cos(a) * r * 0.55, cy + math.sin(a) * r * 0.55, cx + math.cos(a) * r, cy + math.sin(a) * r, max(2, r * 0.18), col)
        cv.disc(cx, cy, r * 0.5, col)
    elif kind == "drop":
        cv.disc(cx, cy + r * 0.3, r * 0.6, col)
        cv.poly([(cx - r * 0.55, cy + r * 0.15), (cx, cy - r), (cx + r * 0.55, cy + r * 0.15)], col)
    elif kind == "leaf":
        cv.poly([(cx, cy - r), (cx + r * 0.6, cy - r * 0.2), (cx + r * 0.3, cy + r * 0.6), (cx, cy + r),
                 (cx - r * 0.3, cy + r * 0.6), (cx - r * 0.6, cy - r * 0.2)], col)
        cv.line(cx, cy - r * 0.8, cx, cy + r, max(1.5, r * 0.1), (255, 255, 255, 200))
    elif kind == "moon":
        # a crescent: the disc with a disc of the background cut out towards the upper right
        bg = tuple(cv.get(int(cx), int(cy)))
        cv.disc(cx, cy, r * 0.85, col)
        cv.disc(cx + r * 0.38, cy - r * 0.22, r * 0.68, bg)


def arrow(cv, x0, y, x1):
    cv.line(x0, y, x1 - 6, y, 2, INK)
    cv.poly([(x1 - 7, y - 5), (x1, y), (x1 - 7, y + 5)], INK)


def picture_letter():
    """The gardener's wordless letter, read top to bottom: the tin's three panels open it; seed, pot, can,
    sunflower and key in a strip; the key opens the round door; the whale balloon waits at the end."""
    w, h = 192, 256
    cv = Canvas(w, h, PAPER)
    n = fractal(w, h, 3, (32, 8))
    for y in range(h):
        for x in range(w):
            cv.put(x, y, hexc("#D9C8A0"), (n[y][x] - 0.4) * 0.6)
    cv.rect(0, 0, w, 4, hexc("#C9B690")); cv.rect(0, h - 4, w, h, hexc("#C9B690"))
    # row 1: the seed tin's lid with its panels filled in: raindrop, sun, cloud -> the seed
    cv.rect(14, 14, 122, 52, hexc("#3E7A4A")); cv.rect(14, 14, 122, 18, hexc("#2E5A36"))
    for k, kind in enumerate(("raindrop", "sun", "cloud")):
        cv.rect(20 + k * 34, 22, 48 + k * 34, 48, hexc("#F0E2B6"))
        sky_icon(cv, kind, 34 + k * 34, 35, 10)
    arrow(cv, 128, 33, 152)
    cv.disc(168, 33, 9, hexc("#2B2B2B")); cv.disc(165, 30, 3, hexc("#E8E8E8"))
    # row 2: seed -> pot -> can -> sunflower -> key
    y = 92
    cv.disc(14, y + 8, 5, hexc("#2B2B2B"))
    arrow(cv, 22, y + 8, 34)
    cv.poly([(38, y), (62, y), (58, y + 20), (42, y + 20)], hexc("#C4683E")); cv.rect(36, y - 3, 64, y + 1, hexc("#A85430"))
    cv.disc(50, y - 4, 3, hexc("#2B2B2B"))
    arrow(cv, 66, y + 8, 78)
    cv.rect(82, y + 2, 100, y + 18, hexc("#3E9B57")); cv.line(100, y + 6, 110, y - 2, 3, hexc("#3E9B57"))
    for k in range(3):
        cv.disc(112 + k * 2, y + 2 + k * 5, 1.6, hexc("#4A8FD8"))
    arrow(cv, 118, y + 8, 130)
    cv.line(142, y + 20, 142, y - 2, 3, hexc("#4E8C3A")); cv.disc(136, y + 10, 4, hexc("#5FA044"))
    sunflower_icon(cv, 142, y - 8, 9)
    arrow(cv, 154, y + 8, 162)
    cv.ring(170, y + 8, 5, 2, INK); cv.line(175, y + 8, 188, y + 8, 2, INK); cv.line(185, y + 8, 185, y + 12, 2, INK)
    # row 3: key -> the round door
    y = 148
    key_icon(cv, 40, y, 14, "circle", INK, 3)
    arrow(cv, 78, y, 104)
    cv.disc(140, y - 8, 18, hexc("#A0703C")); cv.rect(122, y - 8, 159, y + 22, hexc("#A0703C"))
    cv.line(140, y - 26, 140, y + 22, 2, hexc("#6E4A26")); cv.disc(150, y + 6, 3, hexc("#E0B84A"))
    # dotted path down to the balloon
    for k in range(3):
        cv.disc(96, 178 + k * 7, 2, INK)
    balloon_whale(cv, 96, 214, 30)
    # the whale stamp, bottom right
    cv.ring(168, 236, 13, 2, hexc("#C0392B"))
    whale_icon(cv, 168, 236, 13, hexc("#C0392B"), hexc("#F4EAD2"))
    cv.save("picture_letter")


def plate_whale_figure(cv, cx, cy, s, turns, col, ground, mirror=False):
    """The table plates' whale in profile, s pixels to a unit: nose up and back to the left with the plate at
    rest, turned `turns` quarter turns anticlockwise as the picture is looked at. The plates and the drawing
    under the sideboard's plate both draw this one figure, so a turned plate and the drawing always agree on
    head, tail, eye and spout. mirror flips it left to right."""
    def at(a, b):
        # a runs towards the nose, b towards the back; shifted so the figure sits in the middle of its plate
        x, y = -(b - 0.22), -(a - 0.08)
        for _ in range(turns % 4):
            x, y = y, -x
        return cx + (-x if mirror else x) * s, cy + y * s

    def spine(t):
        return 0.62 - 1.3 * t, 2.75 * max(0.0, t - 0.55) ** 2
    # the body: a big round head tapering to a tail that curls up towards the back
    n = 24
    for i in range(n + 1):
        t = i / n
        cv.disc(*at(*spine(t)), (0.46 * (1 - t) ** 0.8 + 0.045) * s, col)
    # the flukes, spread across the tail's end with a notch between them: what makes it a whale nose up
    ta, tb = spine(1.0)
    pa, pb = spine(0.92)
    da, db = ta - pa, tb - pb
    k = math.hypot(da, db)
    da, db = da / k, db / k

    def tail(f, c):
        return at(ta + da * f - db * c, tb + db * f + da * c)
    cv.poly([tail(-0.06, 0), tail(0.0, 0.14), tail(0.1, 0.34), tail(0.2, 0.5), tail(0.28, 0.42), tail(0.26, 0.26),
             tail(0.2, 0.1), tail(0.15, 0), tail(0.2, -0.1), tail(0.26, -0.26), tail(0.28, -0.42), tail(0.2, -0.5),
             tail(0.1, -0.34), tail(0.0, -0.14)], col)
    # the flipper under the chest, pleats on the belly, the mouth and the eye
    cv.poly([at(0.22, -0.3), at(-0.12, -0.62), at(-0.02, -0.28)], col)
    for j in range(3):
        off = -0.24 - j * 0.07
        cv.line(*at(0.72 - j * 0.06, off), *at(0.1 - j * 0.1, off + 0.02), max(1.0, s * 0.035), ground)
    cv.line(*at(0.98, -0.05), *at(0.72, -0.18), max(1.0, s * 0.04), ground)
    cv.disc(*at(0.6, -0.04), max(1.6, s * 0.075), ground)
    # the spout from the blowhole on the back of the head
    spout = hexc("#6FA8E0")
    w = max(1.5, s * 0.07)
    cv.line(*at(0.66, 0.5), *at(0.7, 0.8), w, spout)
    cv.line(*at(0.7, 0.8), *at(0.92, 0.95), w, spout)
    cv.line(*at(0.7, 0.8), *at(0.48, 0.95), w, spout)


def plate_whale():
    """Top of a turning plate: the whale nose up, to the north at rotation 0."""
    s = 128
    cv = Canvas(s, s, hexc("#F6F3EA"))
    cv.ring(64, 64, 58, 5, hexc("#3F6FB0"))
    cv.ring(64, 64, 48, 2, hexc("#3F6FB0"))
    # a cylinder's top cap shows its picture mirrored left to right, so the plate's picture is drawn mirrored
    plate_whale_figure(cv, 64, 64, 37, 0, hexc("#3F6FB0"), hexc("#F6F3EA"), mirror=True)
    cv.save("plate_whale")


def table_plate_turns():
    """Quarter turns anticlockwise of each table plate at the lock's answer, read from the lock itself so
    the drawing cannot drift from it."""
    fields = {}
    with open(os.path.join(ROOT, "content", "Screen", "Screen320.yaml"), encoding="utf-8") as f:
        for line in f:
            key, _, value = line.strip().partition(":")
            if key in ("m_KaitenKakudo", "m_Ango"):
                fields[key] = [int(v) for v in value.strip(" []").split(",")]
    angles = fields["m_KaitenKakudo"]
    return [(-angles[press] // 90) % 4 for press in fields["m_Ango"]]


def marks():
    """The four bottle and cactus marks: red heart, yellow sun, blue drop, green leaf."""
    for kind, col in (("heart", "#D8383C"), ("sun", "#E8B81C"), ("drop", "#3A7FD0"), ("leaf", "#3E9A44"), ("moon", "#8A5AC8")):
        cv = Canvas(64, 64, (255, 255, 255, 0))
        cv.disc(32, 32, 30, (250, 246, 236, 255))
        mark_icon(cv, kind, 32, 32, 20, hexc(col))
        cv.save("mark_" + kind)


def seed_tin_label():
    w, h = 128, 64
    cv = Canvas(w, h, hexc("#F0E2B6"))
    cv.rect(0, 0, w, 6, hexc("#3E7A4A")); cv.rect(0, h - 6, w, h, hexc("#3E7A4A"))
    sunflower_icon(cv, 28, 32, 16)
    text(cv, "SEEDS", 54, 20, 2, hexc("#3E7A4A"))
    for k in range(3):
        cv.disc(62 + k * 16, 46, 4, hexc("#2B2B2B"))
    cv.save("seed_tin_label")


def portrait(name, head, bg):
    w, h = 128, 160
    cv = Canvas(w, h, hexc(bg))
    n = fractal(w, h, len(name), (32, 8))
    for y in range(h):
        for x in range(w):
            cv.put(x, y, (255, 255, 255), (n[y][x] - 0.5) * 0.3)
    cv.disc(64, 80, 54, hexc("#F7EBD0"), 0.35)
    # the key stands upright: head on top
    s = 22
    if head:
        sides = {"triangle": 3, "square": 4, "pentagon": 5}[head]
        rot = {3: -math.pi / 2, 4: -math.pi / 4, 5: -math.pi / 2}[sides]
        pts = [(64 + math.cos(rot + k * math.tau / sides) * s * 1.1, 48 + math.sin(rot + k * math.tau / sides) * s * 1.1) for k in range(sides)]
        cv.poly(pts, hexc("#D9A93A"))
        cv.outline(pts, 3, hexc("#7A5418"))
        inner = [(64 + (px - 64) * 0.45, 48 + (py - 48) * 0.45) for px, py in pts]
        cv.poly(inner, hexc(bg))
    cv.rect(60, 70, 68, 138, hexc("#D9A93A"))
    cv.rect(58, 70, 60, 138, hexc("#7A5418")); cv.rect(68, 70, 70, 138, hexc("#7A5418"))
    # the four claws of the bit: this portrait's setting, drawn as teeth left or right of the shaft
    answer = {"triangle": (0, 0, 1, 0), "square": (1, 1, 0, 0), "pentagon": (1, 0, 0, 1)}[head]
    for k, side in enumerate(answer):
        y = 98 + k * 10
        if side == 0:
            cv.rect(46, y, 60, y + 6, hexc("#D9A93A")); cv.rect(46, y, 48, y + 6, hexc("#7A5418"))
        else:
            cv.rect(68, y, 82, y + 6, hexc("#D9A93A")); cv.rect(80, y, 82, y + 6, hexc("#7A5418"))
    cv.save(name)


def clock_face():
    s = 128
    cv = Canvas(s, s, hexc("#F6EEDC"))
    c = s / 2
    cv.ring(c, c, 60, 4, hexc("#8C6A2A"))
    for k in range(60):
        a = k * math.tau / 60 - math.pi / 2
        r0 = 50 if k % 5 else 44
        cv.line(c + math.cos(a) * r0, c + math.sin(a) * r0, c + math.cos(a) * 54, c + math.sin(a) * 54, 2 if k % 5 else 3, INK)
    cv.save("clock_face")


def book_spines():
    w, h = 128, 64
    cv = Canvas(w, h, hexc("#5A3A22"))
    rnd = random.Random(11)
    x = 0
    cols = ["#8E3B2F", "#2F5E8E", "#3F7A45", "#C9A13B", "#6E4A8E", "#B8683A", "#2E6E6E", "#7A2E4A"]
    while x < w:
        bw = rnd.randint(6, 12)
        top = rnd.randint(4, 14)
        c = hexc(rnd.choice(cols))
        cv.rect(x, top, x + bw - 1, h, c)
        cv.rect(x, top + 6, x + bw - 1, top + 8, hexc("#E8D49A"), 0.8)
        cv.rect(x, h - 12, x + bw - 1, h - 10, hexc("#E8D49A"), 0.8)
        x += bw
    cv.save("book_spines")


def rug():
    s = 128
    cv = Canvas(s, s, hexc("#A8423A"))
    cv.rect(6, 6, s - 6, s - 6, hexc("#E8C98A"))
    cv.rect(12, 12, s - 12, s - 12, hexc("#2E5C7A"))
    for k in range(8):
        a = k * math.tau / 8
        cv.disc(64 + math.cos(a) * 30, 64 + math.sin(a) * 30, 8, hexc("#E8C98A"))
    cv.disc(64, 64, 16, hexc("#A8423A")); cv.disc(64, 64, 8, hexc("#E8C98A"))
    for y in range(s):
        for x in range(s):
            if (x + y) % 4 == 0:
                cv.put(x, y, (0, 0, 0), 0.06)
    cv.save("rug")


def fabric(name, base, stripe):
    s = 64
    cv = Canvas(s, s, base)
    for y in range(s):
        for x in range(s):
            if (x // 8) % 2 == 0:
                cv.put(x, y, stripe, 0.5)
            if (x + y) % 2 == 0:
                cv.put(x, y, (0, 0, 0), 0.05)
    cv.save(name)


def frosted_glass():
    s = 64
    cv = Canvas(s, s, (236, 244, 252, 150))
    n = fractal(s, s, 5, (16, 8, 4))
    for y in range(s):
        for x in range(s):
            v = n[y][x]
            cv.px[y * s + x] = [225 + 25 * v, 236 + 18 * v, 250, 150 + 40 * v]
    cv.save("frosted_glass")


def rainbow():
    w, h = 16, 64
    cv = Canvas(w, h, (255, 255, 255, 0))
    bands = ["#E8453C", "#F29A38", "#F5DA3A", "#62C25A", "#4A9BE8", "#6A5ACD", "#9C5AC8"]
    for y in range(h):
        t = y / h * len(bands)
        k = min(len(bands) - 1, int(t))
        c = hexc(bands[k])
        edge = min(y, h - 1 - y) / 6.0
        for x in range(w):
            cv.px[y * w + x] = [c[0], c[1], c[2], 150 * min(1.0, edge)]
    cv.save("rainbow")


def sky_gradient():
    """A tall band for the far sky wall: deep blue at the top, pale near the horizon."""
    # the band is 760 m tall with the horizon 5/6 of the way down; its top matches the cameras' clear colour
    w, h = 8, 128
    cv = Canvas(w, h)
    top, mid, low = hexc("#9CCBF5"), hexc("#7DB4EC"), hexc("#E6F2FB")
    for y in range(h):
        t = y / (h - 1)
        c = mix(top, mid, t / 0.7) if t < 0.7 else mix(mid, low, (t - 0.7) / 0.3)
        for x in range(w):
            cv.px[y * w + x] = [c[0], c[1], c[2], 255]
    cv.save("sky_gradient")


def sunflower_head():
    s = 128
    cv = Canvas(s, s, (255, 255, 255, 0))
    for k in range(16):
        a = k * math.tau / 16
        for r, col in ((44, "#E8A51C"), (40, "#F7C531")):
            px, py = 64 + math.cos(a) * r, 64 + math.sin(a) * r
            cv.disc(px, py, 13, hexc(col))
    cv.disc(64, 64, 32, hexc("#5A3418"))
    rnd = random.Random(2)
    for k in range(140):
        a, r = k * 2.39996, math.sqrt(k) * 2.6
        cv.disc(64 + math.cos(a) * r, 64 + math.sin(a) * r, 1.4, hexc("#8A5A2E" if rnd.random() < 0.5 else "#3B2210"))
    cv.save("sunflower_head")


def key_mark(name, shape):
    s = 64
    cv = Canvas(s, s, (255, 255, 255, 0))
    sides = {"triangle": 3, "square": 4, "pentagon": 5}[shape]
    rot = {3: -math.pi / 2, 4: -math.pi / 4, 5: -math.pi / 2}[sides]
    pts = [(32 + math.cos(rot + k * math.tau / sides) * 26, 34 + math.sin(rot + k * math.tau / sides) * 26) for k in range(sides)]
    cv.poly(pts, hexc("#D9A93A")); cv.outline(pts, 4, hexc("#7A5418"))
    cv.save(name)


def garden_poster():
    """The Sun Room's framed print: the island seen from the side, floating over the clouds."""
    w, h = 128, 160
    cv = Canvas(w, h, hexc("#9CCBF5"))
    for y in range(h):
        cv.rect(0, y, w, y + 1, hexc("#CFE6FA"), y / h)
    cv.disc(100, 30, 12, hexc("#FFF2B0"))
    for cx, cy, r in ((20, 130, 22), (50, 140, 26), (90, 136, 24), (120, 132, 20)):
        cv.disc(cx, cy, r, (255, 255, 255, 255))
    cv.poly([(20, 90), (108, 90), (80, 128), (52, 132)], hexc("#8A7460"))
    cv.rect(20, 84, 108, 92, hexc("#5FA044"))
    cv.rect(36, 62, 64, 86, hexc("#F0E2C8")); cv.poly([(32, 64), (50, 50), (68, 64)], hexc("#B8543A"))
    cv.rect(84, 54, 96, 86, hexc("#C8B8A0")); cv.poly([(82, 56), (90, 44), (98, 56)], hexc("#5C7A9B"))
    cv.rect(0, 0, w, 6, hexc("#3B2A1E")); cv.rect(0, h - 6, w, h, hexc("#3B2A1E"))
    cv.rect(0, 0, 6, h, hexc("#3B2A1E")); cv.rect(w - 6, 0, w, h, hexc("#3B2A1E"))
    cv.save("garden_poster")


def whale_poster():
    """A print of the sky-whale with its balloon; the corridor's only picture."""
    w, h = 128, 160
    cv = Canvas(w, h, hexc("#F4EAD2"))
    cv.rect(8, 8, w - 8, h - 40, hexc("#BFE0F7"))
    whale_icon(cv, 64, 64, 40, hexc("#5C7FB8"))
    for cx in (28, 64, 100):
        cv.disc(cx, 112, 10, (255, 255, 255, 255))
    text(cv, "SKY", 64 - text_width("SKY", 2) // 2, 130, 2, INK)
    text(cv, "WHALE", 64 - text_width("WHALE", 2) // 2, 146, 2, INK)
    cv.save("whale_poster")


# ---------------------------------------------------------------- the balloon pedestal (launch terrace)

RING_INK = "#3B3E58"


FRUIT_JARS = (("apple", "#5EA83A", "4"), ("strawberry", "#D8383C", "2"), ("lemon", "#E8C21C", "0"))  # poster order, left to right
LADYBIRD_SPOTS = (  # 4, 7, 2 and 5 spots, left to right: the spice lock's code
    ((-5.5, -4.5), (5.5, -4.5), (-5, 3), (5, 3)),
    ((-6, -5), (6, -5), (-6.5, 0), (6.5, 0), (0, 0.5), (-4, 5), (4, 5)),
    ((-5.5, -0.5), (5.5, -0.5)),
    ((-5.5, -4.5), (5.5, -4.5), (0, -0.5), (-5.5, 4), (5.5, 4)),
)
SHELL_LINE = hexc("#C8C0B8")


def fruit(cv, kind, cx, cy, s):
    """A knob's fruit drawn in a 64 x 64 box around (cx, cy) scaled by s."""
    def at(x, y):
        return cx + (x - 32) * s, cy + (y - 32) * s
    if kind == "apple":
        for x in (24, 40):
            cv.disc(*at(x, 34.5), 16 * s, hexc("#5EA83A"))
        cv.line(*at(33, 20), *at(35, 8), 3 * s, hexc("#6E4A2C"))
        cv.poly([at(35, 13), at(41, 9), at(48, 8), at(43, 14)], hexc("#3E8A34"))
    elif kind == "strawberry":
        for x in (22.5, 41.5):
            cv.disc(*at(x, 24), 11.5 * s, hexc("#D8383C"))
        cv.poly([at(15.5, 30), at(48.5, 30), at(32, 56)], hexc("#D8383C"))
        cv.poly([at(32.5, 9.5), at(48, 14.5), at(32.5, 20.5), at(17, 14.5)], hexc("#3E8A34"))
        for x, y in ((22.5, 26.5), (39.5, 25.5), (32, 33.5), (26.5, 41.5), (37.5, 41.5), (32, 47.5)):
            cv.disc(*at(x, y), 1.8 * s, hexc("#F4E08A"))
    else:
        rx, ry = 27 * s, 16.5 * s
        for y in range(int(cy - ry - 1), int(cy + ry + 2)):
            for x in range(int(cx - rx - 1), int(cx + rx + 2)):
                dx, dy = x + 0.5 - cx, y + 0.5 - cy
                d = math.hypot(dx / rx, dy / ry)
                grad = math.hypot(dx / rx ** 2, dy / ry ** 2) / max(d, 1e-6)   # turns the normalised distance into pixels
                cv.put(x, y, hexc("#E8C21C"), max(0.0, min(1.0, (1 - d) / max(grad, 1e-6) + 0.5)))
        for x in (10, 54):
            cv.disc(*at(x, 32), 3 * s, hexc("#C8A010"))


def kitchen_and_hall():
    """The kitchen's and the Stair Hall's clue pictures: door C's fruit knobs and their digit ring, the
    jam poster (its digits as an overlay, sharp and blurred), the spice lock, the ladybirds on the basil
    leaf, the fused wax seal, door R's white shells and the plate drawer's plate and drawing."""
    # door C: a ring of digits 0-7 clockwise from the top, one step per 45-degree turn of the knob
    cv = Canvas(128, 128, (255, 255, 255, 0))
    cv.disc(64, 64, 62, PAPER)
    cv.ring(64, 64, 61, 2, hexc("#6E4A2C"))
    for d in range(8):
        a = d * math.tau / 8
        text(cv, str(d), 64 + math.sin(a) * 50 - 4, 64 - math.cos(a) * 50 - 7, 2, INK)
    cv.save("dial_ring8")
    for kind, _, _ in FRUIT_JARS:
        cv = Canvas(64, 64, (255, 255, 255, 0))
        fruit(cv, kind, 32, 32, 1)
        cv.save("fruit_" + kind)

    # the jam poster: three jars, each lid in its fruit's colour over an empty box; the digits are overlays
    cv = Canvas(200, 280, PAPER)
    jam = hexc("#B8304A")
    cv.rect(0, 0, 200, 8, jam); cv.rect(0, 272, 200, 280, jam)
    cv.rect(14, 22, 186, 46, jam)
    for k in range(8):
        cv.disc(24 + k * 22, 34, 4, PAPER)
    for k, (kind, lid, _) in enumerate(FRUIT_JARS):
        x = 36 + k * 64
        cv.rect(x - 28, 70, x + 28, 82, hexc(lid))
        cv.rect(x - 25, 82, x + 25, 180, hexc("#E8D4C8"))
        cv.rect(x - 21, 86, x + 21, 176, hexc("#BF475B"))
        cv.rect(x - 19, 100, x + 19, 138, hexc("#F8F2E2"))
        fruit(cv, kind, x, 118.5, 0.5)
        cv.rect(x - 23, 195, x + 23, 247, hexc(lid))
        cv.rect(x - 21, 197, x + 21, 245, (255, 255, 255))
    cv.save("jam_poster")
    sharp = Canvas(200, 280, (255, 255, 255, 0))
    for k, (_, _, digit) in enumerate(FRUIT_JARS):
        text(sharp, digit, 36 + k * 64 - 15, 200, 6, INK)
    sharp.save("jam_digits")
    # from across the kitchen the digits are a smudge: the sharp ones box-blurred at half size, faded
    hw, hh, R = 100, 140, 4
    v = [[1.0 if sharp.get(2 * x, 2 * y)[3] > 128 else 0.0 for x in range(hw)] for y in range(hh)]
    v = [[sum(row[i] for i in range(max(0, x - R), min(hw, x + R + 1))) / (2 * R + 1) for x in range(hw)] for row in v]
    v = [[sum(v[j][x] for j in range(max(0, y - R), min(hh, y + R + 1))) / (2 * R + 1) for x in range(hw)] for y in range(hh)]
    blur = Canvas(200, 280, (255, 255, 255, 0))
    smudge = hexc("#5A463C")
    for y in range(280):
        for x in range(200):
            if v[y // 2][x // 2] > 0:
                blur.px[y * 200 + x] = [smudge[0], smudge[1], smudge[2], 210 * v[y // 2][x // 2]]
    blur.save("jam_digits_blurred")

    # the spice lock: four digit windows and the ladybird emblem that says where the code is
    cv = Canvas(128, 56, hexc("#8E6A22"))
    for k in range(4):
        cv.rect(10 + k * 24, 12, 30 + k * 24, 44, hexc("#2A2420"))
    cv.disc(112, 28.5, 9, hexc("#D8282C"))
    cv.disc(112, 19.5, 4.5, hexc("#1E1E24"))
    for x, y in ((-4, -2.5), (4, -2.5), (-4, 4.5), (4, 4.5)):
        cv.disc(112 + x, 28.5 + y, 1.5, hexc("#1E1E24"))
    if not os.path.exists(os.path.join(OUT, "spice_lock.png")):  # the committed lock keeps its brass lattice, which this does not redraw
        cv.save("spice_lock")

    # through the lens: four ladybirds on one basil leaf
    cv = Canvas(140, 100, (255, 255, 255, 0))
    cv.poly([(80, 4), (126, 24), (136, 50), (128, 74), (78, 96), (30, 85), (4, 50), (28, 15)], hexc("#4E9A3A"))
    cv.line(8, 50, 132, 50, 2, hexc("#8ACB6A"))
    for k, spots in enumerate(LADYBIRD_SPOTS):
        ladybird(cv, 24 + k * 31, 51, spots)
    cv.save("basil_ladybirds")

    # the two caps fused: the wine rack's diamond of thirteen dots, gold at 2, 4, 7, 9 and 13, the grape leaf on top
    cv = Canvas(160, 96, hexc("#8E2A3A"))
    cv.rect(79, 14, 81, 21, hexc("#40782E"))
    cv.poly([(80, 4), (88, 10), (88, 12), (86, 16), (83, 14.5), (80, 15), (77, 14.5), (74, 16), (72, 12), (72, 10)], hexc("#5EA83A"))
    n = 0
    for r, count in enumerate((1, 3, 5, 3, 1)):
        for i in range(count):
            n += 1
            x, y = 80 + (i - (count - 1) / 2) * 16, 26 + r * 14
            if n in (2, 4, 7, 9, 13):
                cv.disc(x, y, 7, hexc("#F6F3EA"))
                cv.disc(x, y, 5.75, hexc("#FFCD5A"))
            else:
                cv.disc(x, y, 4, hexc("#462D37"))
    cv.save("wax_seal")

    # door R's shells: white buttons with their grooves (tinted at run time)
    cv = Canvas(64, 64, (255, 255, 255, 255))
    for k in range(9):
        a = math.radians(10 + k * 20)
        cv.line(32, 60, 32 + math.cos(a) * 30, 60 - math.sin(a) * 30, 2.5, SHELL_LINE)
    cv.save("shell_scallop")
    cv = Canvas(64, 64, (255, 255, 255, 255))
    for r in range(6, 27, 5):
        cv.ring(32, 32, r, 1.5, SHELL_LINE)
    cv.save("shell_conch")
    cv = Canvas(64, 64, (255, 255, 255, 255))
    cv.line(32, 5, 32, 59, 4, SHELL_LINE)
    for y in range(9, 55, 9):
        cv.rect(25, y, 39, y + 2, SHELL_LINE)
    cv.save("shell_cowrie")
    cv = Canvas(64, 64, (255, 255, 255, 255))
    for y in range(8, 59, 10):
        cv.line(4.5, y, 59.5, y, 2, SHELL_LINE)
    cv.save("shell_mussel")

    # the plate in the sideboard drawer, and the drawing under it: the table as the table's camera sees it,
    # each plate's whale drawn as that plate shows it turned to the answer, the egg stand in the middle
    blue = hexc("#2E5AA0")
    cv = Canvas(128, 128, hexc("#F6F3EA"))
    cv.ring(64, 64, 58, 6, blue)
    cv.ring(64, 64, 44, 2, blue)
    cv.disc(64, 64, 10, blue)
    for k in range(8):
        a = k * math.tau / 8
        cv.disc(64 + math.sin(a) * 30, 64 - math.cos(a) * 30, 6, blue)
    cv.save("plate_blue_white")
    cv = Canvas(256, 204, PAPER)
    cv.outline([(12, 14), (244, 14), (244, 190), (12, 190)], 3, INK)
    for (x, y), turns in zip(((66, 60), (190, 60), (66, 144), (190, 144)), table_plate_turns()):
        cv.ring(x, y, 38, 2.5, INK)
        plate_whale_figure(cv, x, y, 28, turns, hexc("#3F6FB0"), PAPER)
    cv.disc(128, 102, 13, hexc("#7FA8D8"))
    cv.ring(128, 102, 13, 2.5, INK)
    cv.save("table_drawing")


def ladybird(cv, cx, cy, spots):
    red, ink = hexc("#D8282C"), hexc("#1E1E24")
    cv.disc(cx, cy, 11.5, red)
    cv.disc(cx, cy - 12.5, 5.5, ink)
    cv.line(cx, cy - 8, cx, cy + 12, 1.5, ink)
    for x, y in spots:
        if abs(x) < 3:   # a spot on the wing line: part the line round it so it counts as a spot of its own
            cv.disc(cx + x, cy + y, 3.6, red)
        cv.disc(cx + x, cy + y, 2, ink)


def ring_shape(cv, kind, cx, cy, r, col):
    """One of the eight shapes carved on the balloon pedestal's rings (and drawn on the whale's spout)."""
    if kind == "circle":
        cv.disc(cx, cy, r * 0.8, col)
    elif kind == "triangle":
        cv.poly([(cx, cy - r * 0.9), (cx + r * 0.9, cy + r * 0.7), (cx - r * 0.9, cy + r * 0.7)], col)
    elif kind == "square":
        cv.rect(cx - r * 0.72, cy - r * 0.72, cx + r * 0.72, cy + r * 0.72, col)
    elif kind == "star":
        pts = []
        for k in range(10):
            a = -math.pi / 2 + k * math.pi / 5
            rr = r * (0.95 if k % 2 == 0 else 0.4)
            pts.append((cx + math.cos(a) * rr, cy + math.sin(a) * rr))
        for k in range(5):   # as five triangles round a pentagon, so the star fills whatever the polygon fill does
            cv.poly([pts[(2 * k - 1) % 10], pts[2 * k], pts[(2 * k + 1) % 10]], col)
        cv.poly([pts[1], pts[3], pts[5], pts[7], pts[9]], col)
    elif kind == "heart":
        mark_icon(cv, "heart", cx, cy, r * 0.9, col)
    elif kind == "diamond":
        cv.poly([(cx, cy - r * 0.95), (cx + r * 0.65, cy), (cx, cy + r * 0.95), (cx - r * 0.65, cy)], col)
    elif kind == "crescent":
        for y in range(int(cy - r), int(cy + r) + 1):
            for x in range(int(cx - r), int(cx + r) + 1):
                px, py = x + 0.5, y + 0.5
                if math.hypot(px - cx, py - cy) <= r * 0.85 and math.hypot(px - cx - r * 0.42, py - cy + r * 0.15) > r * 0.68:
                    cv.put(x, y, col)
    elif kind == "cloud":
        for dx, dy, rr in ((-0.45, 0.15, 0.38), (0.0, -0.12, 0.5), (0.45, 0.15, 0.36)):
            cv.disc(cx + dx * r, cy + dy * r, rr * r, col)
        cv.rect(cx - r * 0.83, cy + r * 0.15, cx + r * 0.81, cy + r * 0.5, col)


def ring_shapes():
    for kind in ("circle", "triangle", "square", "star", "heart", "diamond", "crescent", "cloud"):
        cv = Canvas(64, 64, hexc("#C9BFAE"))
        cv.ring(32, 32, 29, 2, hexc("#8E8472"))
        ring_shape(cv, kind, 32, 32, 22, hexc(RING_INK))
        cv.save("shape_" + kind)


def kikyu_spout():
    """The whale ornament's spout: four shapes rising in a column, top to bottom star, cloud, square,
    triangle (the top shape for the top ring)."""
    w, h = 64, 200
    cv = Canvas(w, h, (0, 0, 0, 0))
    for k in range(4):
        cv.disc(32, 25 + k * 50, 24, hexc("#EAF4FF", 230))
    for k, kind in enumerate(("star", "cloud", "square", "triangle")):
        ring_shape(cv, kind, 32, 25 + k * 50, 18, hexc(RING_INK))
    cv.save("kikyu_spout")


def pantry_light():
    """The prism's light on the pantry wall: five soft colour bands, west to east violet, blue, green,
    yellow, red, each with a brighter shape thrown by the cut glass: moon, drop, leaf, sun, heart."""
    w, h = 320, 40
    cv = Canvas(w, h, (255, 255, 255, 0))
    bands = (("#8A5AC8", "moon"), ("#3A7FD0", "drop"), ("#3E9A44", "leaf"), ("#E8B81C", "sun"), ("#D8383C", "heart"))
    for k, (col, kind) in enumerate(bands):
        x0 = k * 64 + 6
        base = hexc(col)
        cv.rect(x0, 2, x0 + 52, h - 2, base, 0.85)
        mark_icon(cv, kind, x0 + 26, h / 2, 14, (255, 255, 240, 255))
    cv.save("pantry_light")


# ---------------------------------------------------------------- annex and library pictures

CARD_RED, CARD_BLACK = hexc("#D72837"), hexc("#232332")


def moon_stone_mark():
    """The crescent cut into the moon stone, in the notebook drawing's purple."""
    cv = Canvas(64, 64, (0, 0, 0, 0))
    ring_shape(cv, "crescent", 32, 32, 28, hexc("#8A5AC8"))
    cv.save("moon_stone_mark")


def suit_icon(cv, kind, cx, cy, r, col):
    """Spade, heart, clover or diamond centred on (cx, cy)."""
    if kind == "heart":
        mark_icon(cv, "heart", cx, cy, r, col)
    elif kind == "dia":
        cv.poly([(cx, cy - r), (cx + r * 0.7, cy), (cx, cy + r), (cx - r * 0.7, cy)], col)
    elif kind == "spade":
        cv.disc(cx - r * 0.42, cy + r * 0.1, r * 0.48, col); cv.disc(cx + r * 0.42, cy + r * 0.1, r * 0.48, col)
        cv.poly([(cx - r * 0.88, cy + r * 0.02), (cx + r * 0.88, cy + r * 0.02), (cx, cy - r * 0.95)], col)
        cv.poly([(cx - r * 0.3, cy + r * 0.95), (cx + r * 0.3, cy + r * 0.95), (cx, cy + r * 0.3)], col)
    elif kind == "clover":
        for dx, dy in ((0, -0.42), (-0.45, 0.12), (0.45, 0.12)):
            cv.disc(cx + dx * r, cy + dy * r, r * 0.42, col)
        cv.poly([(cx - r * 0.3, cy + r * 0.95), (cx + r * 0.3, cy + r * 0.95), (cx, cy + r * 0.1)], col)


SUIT_CLUES = {  # suit: colour, the two card-table buttons it marks (numbered 1-18 row by row)
    "clover": (CARD_BLACK, (6, 7)), "heart": (CARD_RED, (3, 8)),
    "dia": (CARD_RED, (11, 13)), "spade": (CARD_BLACK, (10, 18)),
}


def card_clues():
    """The card panel's pictures: the card table's 3 x 6 buttons as dots, two of them replaced by the
    suit in the colour to set; a small badge of the same suit repeats it in the corner, as a card does, so
    the suit reads even where the big one is hard to make out."""
    for suit, (col, marked) in SUIT_CLUES.items():
        w, h = 192, 136
        cv = Canvas(w, h, hexc("#F6EEDC"))
        cv.rect(6, 6, w - 6, h - 6, hexc("#2F6E4A"))
        for k in range(1, 19):
            r, c = (k - 1) // 6, (k - 1) % 6
            x, y = 26 + c * 28, 34 + r * 34
            if k in marked:
                suit_icon(cv, suit, x, y, 12, col)
                cv.disc(x + 12, y - 12, 6, hexc("#F6EEDC"))
                suit_icon(cv, suit, x + 12, y - 12, 4.5, col)
            else:
                cv.disc(x, y, 8, hexc("#FAF8F0"))
        cv.save("card_clue_" + suit)
        icon = Canvas(48, 48, (0, 0, 0, 0))
        icon.disc(24, 24, 23, hexc("#F4F1EA"))
        suit_icon(icon, suit, 24, 24, 17, col)
        icon.save("suit_" + suit)


def round_window():
    """Twelve panes round a sun, a glass bird on the top pane; yellow panes at 1, 5, 6, 8, 11 o'clock."""
    s = 160
    cv = Canvas(s, s, (0, 0, 0, 0))
    c = s / 2
    for k in range(12):
        a0, a1 = math.radians(k * 30 - 90 - 15), math.radians(k * 30 - 90 + 15)
        hour = k if k else 12
        col = hexc("#F7C531") if hour in (1, 5, 6, 8, 11) else hexc("#DCEAF2")
        pts = [(c + math.cos(a0) * 30, c + math.sin(a0) * 30)]
        for t in range(7):
            a = a0 + (a1 - a0) * t / 6
            pts.append((c + math.cos(a) * 76, c + math.sin(a) * 76))
        pts.append((c + math.cos(a1) * 30, c + math.sin(a1) * 30))
        cv.poly(pts, col)
        cv.line(c + math.cos(a0) * 30, c + math.sin(a0) * 30, c + math.cos(a0) * 76, c + math.sin(a0) * 76, 3, hexc("#3A2E26"))
        if col[0] == 0xF7:
            mark_icon(cv, "sun", c + math.cos(math.radians(k * 30 - 90)) * 55, c + math.sin(math.radians(k * 30 - 90)) * 55, 8, hexc("#C07A10"))
    cv.ring(c, c, 77, 4, hexc("#3A2E26"))
    cv.ring(c, c, 30, 3, hexc("#3A2E26"))
    cv.disc(c, c, 28, hexc("#F2D060"))
    sky_icon(cv, "sun", c, c, 22)
    # the glass bird on the top pane
    cv.disc(c, c - 58, 7, hexc("#5C8FD8")); cv.disc(c + 7, c - 63, 4, hexc("#5C8FD8"))
    cv.poly([(c + 10, c - 64), (c + 16, c - 62), (c + 10, c - 61)], hexc("#E8A51C"))
    cv.poly([(c - 6, c - 58), (c - 15, c - 64), (c - 8, c - 53)], hexc("#5C8FD8"))
    cv.save("round_window")


def broom_sketch():
    """The sketch in the alcove cupboard: a broom sweeping a paper scrap out from under the dresser."""
    cv = Canvas(128, 160, PAPER)
    cv.rect(8, 40, 86, 44, INK)                       # dresser bottom
    cv.rect(10, 44, 14, 80, INK); cv.rect(80, 44, 84, 80, INK)
    cv.rect(4, 8, 90, 40, INK, 0.25)
    cv.line(0, 80, 128, 80, 2, INK)                   # floor
    cv.line(116, 20, 78, 74, 3, hexc("#8E5A2A"))      # broom handle
    cv.poly([(70, 70), (88, 80), (66, 82)], hexc("#D8B860"))
    cv.rect(40, 74, 60, 79, hexc("#FFFFFF")); cv.outline([(40, 74), (60, 74), (60, 79), (40, 79)], 1, INK)
    arrow(cv, 62, 92, 100)
    for x in (30, 40, 50):
        cv.disc(x, 76, 2, INK, 0.5)
    cv.save("broom_sketch")


# The spine shelf on the library's north wall: three rows of four places; "#" is the letter box.
# One texture pixel is one centimetre of the shelf (the room's Spines quad is SPINE_W x SPINE_H cm), so
# the shelf screen shows every book whole and the letter box's column fits the real box.
SPINE_ROWS = ("NOTA", "ER#F", "MPVS")
SPINE_COLUMNS = (31, 31, 46, 31)           # column widths; the third holds the letter box
SPINE_W, SPINE_H = sum(SPINE_COLUMNS), 198
SPINE_ROW_BOTTOMS = (62, 137, 197)         # the shelf boards' top faces
SPINE_ROW_HEIGHTS = ((50, 58), (50, 58), (48, 54))  # the bottom row sits lower under its board
SPINE_COLOURS = ["#8E3B2F", "#2F5E8E", "#3F7A45", "#C9A13B", "#6E4A8E", "#B8683A", "#2E6E6E", "#7A2E4A", "#5A6A2E"]


def spine_colour(r, i):
    """A book's cover colour, the same on the shelf and in the notebook."""
    return hexc(SPINE_COLOURS[((i + 2) * 4 + r * 3) % len(SPINE_COLOURS)])


def spine_letters():
    """The spine shelf's books, one capital on each spine; the letter box's place is left clear so
    the real box shows through."""
    cv = Canvas(SPINE_W, SPINE_H, (0, 0, 0, 0))
    rnd = random.Random(21)
    for r, row in enumerate(SPINE_ROWS):
        bottom = SPINE_ROW_BOTTOMS[r]
        x0 = 0
        for i, ch in enumerate(row):
            cw = SPINE_COLUMNS[i]
            left, right = x0 + 2, x0 + cw - 2
            x0 += cw
            if ch == "#":
                continue
            top = bottom - rnd.randint(*SPINE_ROW_HEIGHTS[r])
            cv.rect(left, top, right, bottom, spine_colour(r, i))
            cv.rect(left, top + 4, right, top + 6, hexc("#E8D49A"))
            cv.rect(left, bottom - 8, right, bottom - 6, hexc("#E8D49A"))
            text(cv, ch, (left + right) // 2 - text_width(ch, 4) // 2, top + 10, 4, hexc("#F8F0DC"))
    cv.save("spine_letters")


ROMAN_ROWS = {635: ("IV", "#D8383C"), 636: ("XI", "#E8B81C"), 637: ("VII", "#3E9A44"), 638: ("IX", "#3A7FD0")}


def roman(cv, numeral, x0, y0, x1, y1, col):
    """Draws a Roman numeral of I, V and X strokes filling the box."""
    n = len(numeral)
    cw = (x1 - x0) / n
    for k, ch in enumerate(numeral):
        a, b = x0 + k * cw + cw * 0.12, x0 + (k + 1) * cw - cw * 0.12
        wdt = cw * 0.2
        if ch == "I":
            cv.line((a + b) / 2, y0, (a + b) / 2, y1, wdt, col)
        elif ch == "V":
            cv.line(a, y0, (a + b) / 2, y1, wdt, col); cv.line(b, y0, (a + b) / 2, y1, wdt, col)
        elif ch == "X":
            cv.line(a, y0, b, y1, wdt, col); cv.line(b, y0, a, y1, wdt, col)


def roman_numerals():
    """The monument's window pictures I to XII, one per digit wheel position; long numerals in a
    smaller size so every one fits the window."""
    numerals = ("I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI", "XII")
    for n, numeral in enumerate(numerals, 1):
        cv = Canvas(96, 96, hexc("#E6DDCB"))
        cv.rect(0, 0, 96, 4, hexc("#8E8472")); cv.rect(0, 92, 96, 96, hexc("#8E8472"))
        scale = 4 if len(numeral) <= 3 else 3
        text(cv, numeral, 48 - text_width(numeral, scale) // 2, 48 - 7 * scale // 2, scale, hexc("#2E2A36"))
        cv.save("roman_%d" % n)


SHRINE_ICONS = ("sun", "moon", "cloud", "star", "raindrop")  # left to right over the gate's wheels and the door's dials


def shrine_icon(cv, kind, cx, cy, r):
    if kind == "moon":
        ring_shape(cv, "crescent", cx, cy, r, hexc("#9C7CD8"))
    elif kind == "star":
        ring_shape(cv, "star", cx, cy, r, hexc("#E8B81C"))
    else:
        sky_icon(cv, kind, cx, cy, r)


def shrine_pictures():
    """The shrine's sky icons: one badge each for the gate's memo and wheels, the strip over the door's
    five dials, and the dials' face with the digits 0-9 clockwise from the top."""
    for kind in SHRINE_ICONS:
        cv = Canvas(64, 64, (0, 0, 0, 0))
        cv.disc(32, 32, 30, PAPER)
        shrine_icon(cv, kind, 32, 32, 22)
        cv.save("icon_" + kind)
    cv = Canvas(320, 64, hexc("#6E4A2C"))
    for k, kind in enumerate(SHRINE_ICONS):
        cv.disc(32 + k * 64, 32, 28, PAPER)
        shrine_icon(cv, kind, 32 + k * 64, 32, 21)
    cv.save("shrine_icons")
    cv = Canvas(128, 128, (0, 0, 0, 0))
    cv.disc(64, 64, 62, PAPER)
    cv.ring(64, 64, 61, 3, hexc("#8E6A22"))
    for d in range(10):
        a = d * math.tau / 10
        text(cv, str(d), 64 + math.sin(a) * 46 - 5, 64 - math.cos(a) * 46 - 7, 2, INK)
    cv.save("shrine_dial_face")


def book_rows():
    """Each row's numeral painted across its back board and its three spines: the board's picture is the
    whole numeral; each spine carries its own slice, so it is whole only with every book in place."""
    W, H = 180, 126             # the board's picture: 0.6 x 0.42 m
    for n, (numeral, col) in ROMAN_ROWS.items():
        full = Canvas(W, H, hexc("#4A3020"))
        roman(full, numeral, W / 2 - 52, H / 2 - 44, W / 2 + 52, H / 2 + 44, hexc("#F2E6C8"))  # over the three spines
        full.save("row_%d_board" % n)
        for i in range(3):
            # book i spans 0.11 m centred 0.12 m apart: board pixels 300 per metre, centre at W/2
            cx = W / 2 + (i - 1) * 36
            sp = Canvas(33, 102, hexc(ROMAN_ROWS[n][1]))
            sp.rect(0, 0, 33, 102, hexc("#3A2A1E"), 0.35)
            for y in range(102):
                for x in range(33):
                    src = full.get(int(cx - 16.5 + x), int(H / 2 - 51 + y))
                    if src[0] > 200:
                        sp.put(x, y, (242, 230, 200))
            sp.rect(0, 92, 33, 96, hexc(col))
            sp.save("row_%d_%d" % (n, i + 1))
    c = Canvas(32, 32, hexc("#6E4A2C"))
    c.save("book_cover")


SHELLS = (("scallop", "#C485E5", "moon"), ("conch", "#E5B040", "sun"), ("cowrie", "#FF94AD", "shellheart"), ("mussel", "#8EE8FD", "drop"))


def hint_books():
    """The nook's picture books: the four shells in their colours (a different order from the door's),
    and a potion dropped on a bud that grows five giant leaf steps."""
    cv = Canvas(160, 108, PAPER)
    cv.line(80, 4, 80, 104, 2, hexc("#C8B898"))
    for k, idx in enumerate((2, 0, 3, 1)):
        name, col, mark = SHELLS[idx]
        x, y = 40 + (k % 2) * 80, 30 + (k // 2) * 50
        c = hexc(col)
        # drawn as the door's shells look: a ribbed fan, a tall cone, an upright oval with a slit, a slim tilted oval
        if name == "scallop":
            # round and a little wider than tall, with curved grooves, as the door's first shell: never
            # to be taken for the cowrie's tall slit oval
            for k in range(-7, 8):
                cv.disc(x + 1, y + k * 1.5, 19 * math.sqrt(1 - (k / 8.0) ** 2), c)   # the book squeezes it a little across
            for r0 in (7, 12):
                pts = [(x - 12 + r0 * 0.3 + r0 * math.cos(math.radians(a)), y + 10 - r0 * math.sin(math.radians(a))) for a in range(10, 91, 10)]
                for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
                    cv.line(x0, y0, x1, y1, 1.5, hexc("#FFFFFF", 170))
        elif name == "conch":
            cv.poly([(x - 11, y + 16), (x, y - 18), (x + 11, y + 16)], c)
            for k in range(3):
                cv.line(x - 8 + k * 2.5, y + 8 - k * 9, x + 8 - k * 2.5, y + 8 - k * 9, 1.5, hexc("#FFFFFF", 170))
        elif name == "cowrie":
            for k in range(-5, 6):
                cv.disc(x, y + k * 2.4, 9 * math.sqrt(1 - (k / 6.2) ** 2), c)
            cv.line(x, y - 11, x, y + 11, 2, INK)
        else:
            for k in range(-6, 7):
                cv.disc(x + k * 1.1, y + k * 2.2, 5.5 * math.sqrt(1 - (k / 7.2) ** 2), c)
            for k in (-3, 0, 3):
                cv.line(x + k * 1.1 - 4, y + k * 2.2, x + k * 1.1 + 4, y + k * 2.2, 1.2, hexc("#FFFFFF", 170))
        mx, my = x + 22, y - 10
        if mark == "moon":
            cv.disc(mx, my, 6, hexc("#6E4A8E")); cv.disc(mx + 3, my - 2, 5, PAPER)
        elif mark == "shellheart":
            mark_icon(cv, "heart", mx, my, 6, hexc("#D8507A"))
        else:
            mark_icon(cv, mark, mx, my, 6, hexc("#6E4A8E" if mark == "moon" else ("#C07A10" if mark == "sun" else "#2A7FC0")))
    cv.save("hint_book_shell")
    cv = Canvas(160, 108, PAPER)
    cv.line(80, 4, 80, 104, 2, hexc("#C8B898"))
    cv.rect(24, 40, 40, 70, hexc("#8EC8E8")); cv.rect(28, 32, 36, 40, hexc("#8E5A3A"))
    for k in range(3):
        cv.disc(46 + k * 6, 60 + k * 8, 2.5, hexc("#4A8FD8"))
    cv.poly([(58, 96), (66, 72), (74, 96)], hexc("#6E9A3A"))
    arrow(cv, 84, 84, 100)
    for k in range(5):
        x, y = 110 + k * 9, 96 - k * 16
        cv.poly([(x - 12, y), (x + 4, y - 8), (x + 14, y + 2)], hexc("#5EA83A"))
    cv.save("hint_book_water")


# ---------------------------------------------------------------- the gardener's notebook

PAGE_W, PAGE_H = 192, 256
GEM = hexc("#2FB86A")


def page(seed):
    """A blank notebook page: warm paper with a faint ruled margin."""
    cv = Canvas(PAGE_W, PAGE_H, hexc("#FBF3DE"))
    n = fractal(PAGE_W, PAGE_H, seed, (32, 8))
    for y in range(PAGE_H):
        for x in range(PAGE_W):
            cv.put(x, y, hexc("#E6D6B0"), (n[y][x] - 0.45) * 0.5)
    return cv


def footprint(cv, cx, cy, s, left, col=INK):
    """A bare footprint, toes up; a left foot has its big toe on the right, as seen from above."""
    inner = 1 if left else -1
    cv.disc(cx - 0.02 * s * inner, cy + 0.5 * s, 0.2 * s, col)
    cv.disc(cx - 0.1 * s * inner, cy + 0.18 * s, 0.18 * s, col)
    cv.disc(cx + 0.02 * s * inner, cy - 0.18 * s, 0.27 * s, col)
    for dx, dy, r in ((0.22, -0.6, 0.12), (0.04, -0.66, 0.085), (-0.1, -0.62, 0.075), (-0.21, -0.55, 0.065), (-0.29, -0.44, 0.055)):
        cv.disc(cx + dx * s * inner, cy + dy * s, r * s, col)


def number(cv, n, cx, cy, r, fill=INK, ink=None):
    """A digit in a disc, the notebook's way of numbering what to do in turn."""
    cv.disc(cx, cy, r, fill)
    sc = max(2, int(r * 0.22))
    t = str(n)
    text(cv, t, cx - text_width(t, sc) / 2, cy - 3.5 * sc, sc, ink or hexc("#FBF3DE"))


def gem(cv, cx, cy, r):
    cv.poly([(cx, cy - r), (cx + r * 0.75, cy), (cx, cy + r), (cx - r * 0.75, cy)], GEM)
    cv.poly([(cx, cy - r), (cx + r * 0.75, cy), (cx, cy)], hexc("#7FE0A0"))


def altar(cv, cx, top, w, h):
    """The vine altar: a round stone column with a claw cup on top."""
    stone, dark = hexc("#D8D0BE"), hexc("#9A907E")
    cv.rect(cx - w / 2, top, cx + w / 2, top + h, stone)
    for k in range(1, 4):
        cv.rect(cx - w / 2, top + k * h / 4, cx + w / 2, top + k * h / 4 + 2, dark)
    cv.rect(cx - w * 0.6, top - 6, cx + w * 0.6, top, hexc("#E09A2A"))
    for dx in (-0.5, -0.2, 0.2, 0.5):
        cv.line(cx + dx * w, top - 6, cx + dx * w * 1.2, top - 16, 4, hexc("#E09A2A"))


def lantern(cv, cx, cy, s):
    """The sun lantern: a little yellow house of glass under a dark roof, a sun on its side."""
    cv.rect(cx - s * 0.5, cy - s * 0.3, cx + s * 0.5, cy + s * 0.6, hexc("#F2C230"))
    cv.poly([(cx - s * 0.65, cy - s * 0.3), (cx, cy - s * 0.85), (cx + s * 0.65, cy - s * 0.3)], hexc("#6A4A2A"))
    mark_icon(cv, "sun", cx, cy + s * 0.15, s * 0.3, hexc("#C07A10"))


def silk(cv, cx, cy, w, h):
    """The rainbow silk: a folded cloth of six stripes."""
    cols = ["#E85C5C", "#F2A13B", "#F2D43B", "#6CC46C", "#5C9BE8", "#9C6CE8"]
    for k, c in enumerate(cols):
        cv.rect(cx - w / 2, cy - h / 2 + k * h / 6, cx + w / 2, cy - h / 2 + (k + 1) * h / 6 + 1, hexc(c))


def notebook_cover():
    """The notebook's front: brown leather, a gold border and the gardener's whale stamp."""
    cv = Canvas(PAGE_W, PAGE_H, hexc("#7A4A2A"))
    n = fractal(PAGE_W, PAGE_H, 40, (16, 4))
    for y in range(PAGE_H):
        for x in range(PAGE_W):
            cv.put(x, y, hexc("#5A3218"), (n[y][x] - 0.4) * 0.7)
    gold = hexc("#E0B84A")
    cv.outline([(14, 14), (178, 14), (178, 242), (14, 242)], 3, gold)
    cv.ring(96, 118, 46, 4, gold)
    whale_icon(cv, 96, 118, 40, gold, hexc("#7A4A2A"))
    sunflower_icon(cv, 96, 204, 14)
    cv.save("notebook_cover")


def notebook_spread_a():
    """Spread A. Left: the sky jewel laid in the claw cup of the altar at the lawn's edge grows a vine
    bridge over the gap to the islet. Right: the whale balloon on its pedestal takes the sun lantern and
    the rainbow silk, then flies."""
    cv = page(41)
    # the jewel, an arrow down into the altar's cup
    gem(cv, 64, 34, 18)
    cv.line(64, 58, 64, 78, 3, INK); cv.poly([(57, 76), (64, 86), (71, 76)], INK)
    # the lawn's edge, the gap and the islet beyond
    cv.poly([(0, 170), (70, 170), (82, 256), (0, 256)], hexc("#6DAA4A"))
    cv.poly([(140, 150), (192, 150), (192, 256), (150, 256)], hexc("#6DAA4A"))
    cv.rect(0, 170, 70, 176, hexc("#4E8C3A")); cv.rect(140, 150, 192, 156, hexc("#4E8C3A"))
    altar(cv, 40, 112, 36, 58)
    gem(cv, 40, 100, 11)
    # the vines arching from the altar to the islet
    for k, dy in enumerate((0, 10)):
        pts = [(40 + t * 1.2, 104 - math.sin(t / 100 * math.pi) * 34 + dy + t * 0.3) for t in range(0, 101, 4)]
        for a, b in zip(pts, pts[1:]):
            cv.line(*a, *b, 4, hexc("#3E8A34"))
        for t in range(8, 100, 14):
            x, y = pts[t // 4]
            cv.disc(x + 3, y - 4, 4, hexc("#5FA044"))
    for k in range(4):
        cv.disc(100 + k * 6, 220 + (k % 2) * 8, 9, hexc("#FFFFFF"), 0.8)
    cv.save("notebook_a_left")

    cv = page(42)
    # the whale envelope lying on its round pedestal
    cv.rect(40, 214, 152, 232, hexc("#D8D0BE")); cv.rect(40, 212, 152, 216, hexc("#B8AE9C"))
    cv.disc(96, 196, 28, hexc("#5C9BE8")); cv.disc(120, 198, 22, hexc("#5C9BE8"))
    cv.poly([(70, 196), (52, 180), (54, 210)], hexc("#5C9BE8")); cv.disc(128, 190, 3, INK)
    # the two pieces it takes, either first
    lantern(cv, 46, 134, 32)
    cv.line(46, 164, 74, 184, 3, INK); cv.poly([(66, 186), (78, 188), (74, 176)], INK)
    silk(cv, 146, 130, 44, 36)
    cv.line(146, 156, 120, 182, 3, INK); cv.poly([(119, 173), (116, 186), (128, 182)], INK)
    text(cv, "+", 91, 124, 3, INK)
    # and then the balloon flies
    cv.line(96, 94, 96, 64, 3, INK); cv.poly([(89, 66), (96, 56), (103, 66)], INK)
    balloon_whale(cv, 96, 26, 24)
    cv.save("notebook_a_right")


def notebook_spread_b():
    """Spread B. Left: the spine shelf as the shelf screen shows it, every book in its colour, four spines
    numbered 1 to 4. Right: the letter box's four wheels take those spines' letters in that order."""
    cv = page(43)
    marked = {"N": 1, "E": 2, "S": 3, "T": 4}
    for r, row in enumerate(SPINE_ROWS):
        top = 22 + r * 78
        cv.rect(4, top + 62, 188, top + 68, hexc("#6E4A2C"))       # the board under the row
        for i, ch in enumerate(row):
            x0 = 8 + i * 45
            if ch == "#":
                cv.rect(x0 + 2, top + 26, x0 + 42, top + 62, hexc("#8E3B2F"))     # the letter box
                cv.rect(x0 + 6, top + 34, x0 + 38, top + 38, hexc("#E8D49A"))
                continue
            cv.rect(x0 + 4, top + 4, x0 + 38, top + 62, spine_colour(r, i))
            cv.rect(x0 + 4, top + 9, x0 + 38, top + 11, hexc("#E8D49A"))
            if ch in marked:
                number(cv, marked[ch], x0 + 21, top + 36, 14, hexc("#FBF3DE"), INK)
                cv.ring(x0 + 21, top + 36, 14, 2, INK)
    cv.save("notebook_b_left")

    cv = page(44)
    # the letter box: four wheels, each under its number
    cv.rect(16, 60, 176, 150, hexc("#8E3B2F")); cv.rect(16, 56, 176, 62, hexc("#6E2A22"))
    for k in range(4):
        x = 36 + k * 40
        number(cv, k + 1, x, 36, 13)
        cv.rect(x - 15, 80, x + 15, 130, hexc("#F4E8CC")); cv.outline([(x - 15, 80), (x + 15, 80), (x + 15, 130), (x - 15, 130)], 2, INK)
        cv.line(x, 86, x, 124, 2, INK, 0.25)
    # opened, it gives the iron key
    cv.line(96, 160, 96, 186, 3, INK); cv.poly([(89, 184), (96, 194), (103, 184)], INK)
    key_icon(cv, 66, 222, 18, "circle", hexc("#4A4A52"), 5)
    cv.save("notebook_b_right")


# the dice ring as the pedestal screen sees it: clock positions round the ring, (colour, pips)
RING_DICE = ((0, "#F2D23B", 3), (60, "#8A5AC8", 6), (120, "#3E9A44", 4), (180, "#D8383C", 1), (240, "#3A7FD0", 5), (300, "#F2A13B", 2))
PIPS = {1: ((0, 0),), 2: ((-1, -1), (1, 1)), 3: ((-1, -1), (0, 0), (1, 1)), 4: ((-1, -1), (1, -1), (-1, 1), (1, 1)),
        5: ((-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)), 6: ((-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1))}


def die_face(cv, cx, cy, s, col, pips):
    cv.rect(cx - s, cy - s, cx + s, cy + s, hexc(col))
    cv.outline([(cx - s, cy - s), (cx + s, cy - s), (cx + s, cy + s), (cx - s, cy + s)], 2, INK)
    for px, py in PIPS[pips]:
        cv.disc(cx + px * s * 0.5, cy + py * s * 0.5, s * 0.17, hexc("#FFFFFF"))


def notebook_spread_c():
    """Spread C. Left: the pedestal's ring from above, as its screen sees it, the carved sun at the
    bottom: each slot with the die that belongs there, top face up. Right: the jewel lifted off the
    centre, the moon stone of its size set in its place."""
    cv = page(45)
    cx, cy = 96, 124
    cv.disc(cx, cy, 86, hexc("#E8A040")); cv.ring(cx, cy, 86, 3, INK)
    prim_cone = hexc("#2FB86A")
    cv.disc(cx, cy, 9, prim_cone)
    for ang, col, pips in RING_DICE:
        a = math.radians(ang - 90)
        die_face(cv, cx + math.cos(a) * 58, cy + math.sin(a) * 58, 17, col, pips)
    mark_icon(cv, "sun", cx, cy + 100, 12, hexc("#E8B81C"))
    cv.save("notebook_c_left")

    cv = page(46)
    # the pedestal under its cage; the jewel comes off and the moon stone goes on
    cv.rect(56, 170, 136, 230, hexc("#B8AE9C")); cv.rect(48, 160, 144, 172, hexc("#E8A040"))
    gem(cv, 60, 60, 22)
    cv.line(70, 86, 90, 150, 3, INK); cv.poly([(62, 92), (68, 78), (78, 88)], INK)
    cv.disc(136, 66, 20, hexc("#D8DCE8")); cv.disc(130, 60, 6, hexc("#FFFFFF"), 0.7)
    mark_icon(cv, "moon", 136, 66, 12, hexc("#8A5AC8"))
    cv.line(126, 90, 104, 148, 3, INK); cv.poly([(97, 142), (102, 156), (111, 146)], INK)
    for x in (40, 64, 128, 152):
        cv.line(x, 110, x, 236, 3, hexc("#3C3C44"), 0.5)
    cv.save("notebook_c_right")


MUSIC_STEPS = (True, False, False, True, False, True, True)   # left foot?  the first four in the book, three on the scrap


def foot_trail(cv, steps, first, y0, dy, s=22):
    """Prints walking up the page, a left foot in the left lane and a right foot in the right, numbered."""
    for k, left in enumerate(steps):
        y = y0 - k * dy
        footprint(cv, 56 if left else 136, y, s, left)
        number(cv, first + k, 96, y, 14)


TEAR = 118   # where the torn corner of spread D's right page ends


def tear_edge(x):
    return TEAR + 3 * math.sin(x * 0.31) + (x * 7 % 3)


def notebook_spread_d():
    """Spread D. Left: the music box's two feet, the left button a left foot. Right: the walk to play,
    from the bottom up; its top part is torn off, and the scrap found under the dresser fits there."""
    cv = page(47)
    cv.rect(30, 120, 162, 200, hexc("#D2A644")); cv.rect(24, 112, 168, 122, hexc("#8E6A22"))
    cv.disc(96, 84, 24, hexc("#D2A644")); cv.disc(78, 68, 13, hexc("#D2A644"))
    cv.poly([(66, 66), (52, 70), (66, 72)], hexc("#8E6A22")); cv.poly([(118, 84), (140, 70), (136, 90)], hexc("#D2A644"))
    cv.disc(74, 65, 2.5, INK)
    footprint(cv, 62, 158, 44, True, hexc("#6A4A22"))
    footprint(cv, 130, 158, 44, False, hexc("#6A4A22"))
    for k in range(7):
        cv.disc(50 + k * 15, 214, 3.5, INK)
    cv.save("notebook_d_left")

    cv = page(48)
    foot_trail(cv, MUSIC_STEPS[:4], 1, 240, 32)
    for x in range(0, PAGE_W, 2):
        y = tear_edge(x)
        cv.rect(x, 0, x + 2, y, hexc("#B8A482"))
        cv.rect(x, y - 2, x + 2, y + 1, hexc("#7E6A4A"))
    cv.save("notebook_d_right")

    # the scrap: the torn-off top of that page, the walk's last three steps
    cv = Canvas(PAGE_W, TEAR + 8, (0, 0, 0, 0))
    paper = page(49)
    for y in range(TEAR + 8):
        for x in range(PAGE_W):
            if y < tear_edge(x) + 1:
                cv.px[y * PAGE_W + x] = list(paper.get(x, y))
    foot_trail(cv, MUSIC_STEPS[4:], 5, 100, 32)
    cv.save("notebook_scrap")

    # its dusty blank side: the prints show faintly through, mirrored, and one corner curls up to show
    # the clean paper behind, so the player sees there is something on the other side
    dust, w = hexc("#B4B0A8"), PAGE_W
    back = Canvas(w, TEAR + 8, (0, 0, 0, 0))
    fold = 34
    for y in range(TEAR + 8):
        for x in range(w):
            p = cv.get(w - 1 - x, y)
            if p[3] == 0:
                continue
            back.px[y * w + x] = list(dust[:3]) + [255]
            back.put(x, y, p[:3], 0.22)
    for y in range(fold):
        for x in range(w - fold + y, w):
            back.px[y * w + x] = [0, 0, 0, 0]
    # the curled corner lies over the fold line: clean paper, shaded along its crease
    back.poly([(w - fold, 0), (w, fold), (w - fold + 4, fold - 4)], paper.get(20, 20)[:3])
    back.line(w - fold, 0, w, fold, 1.5, hexc("#6E665A"))
    back.save("notebook_scrap_front")


# ---------------------------------------------------------------- the two bottle memos

MEMO_W, MEMO_H = 160, 224
MEMO_LETTERS = (("cloud", "A"), ("sun", "W"), ("raindrop", "E"), ("moon", "H"), ("star", "L"))   # memo 1, top down
MEMO_DIALS = (("sun", 9), ("moon", 2), ("cloud", 0), ("star", 5), ("raindrop", 1))                # memo 2, top down


def memo_paper(seed):
    cv = Canvas(MEMO_W, MEMO_H, hexc("#FFFBEC"))
    n = fractal(MEMO_W, MEMO_H, seed, (32, 8))
    for y in range(MEMO_H):
        for x in range(MEMO_W):
            cv.put(x, y, hexc("#E8DCC0"), (n[y][x] - 0.45) * 0.5)
    return cv


def memos():
    """Memo 1 pairs each sky icon with a capital; memo 2 gives each icon a dial face with only its pointer,
    turned as far as the shrine's dial for that icon must turn (the shrine's faces count 0-9 clockwise
    from the top)."""
    cv = memo_paper(51)
    for k, (kind, letter) in enumerate(MEMO_LETTERS):
        y = 26 + k * 43
        cv.disc(40, y, 19, hexc("#F2EAD6"))
        shrine_icon(cv, kind, 40, y, 15)
        cv.rect(70, y - 4, 84, y - 1, INK); cv.rect(70, y + 2, 84, y + 5, INK)
        text(cv, letter, 98, y - 14, 4, INK)
    cv.save("memo_letters")
    cv = memo_paper(52)
    for k, (kind, digit) in enumerate(MEMO_DIALS):
        y = 26 + k * 43
        cv.disc(40, y, 19, hexc("#F2EAD6"))
        shrine_icon(cv, kind, 40, y, 15)
        cx = 112
        cv.disc(cx, y, 19, PAPER); cv.ring(cx, y, 19, 2.5, hexc("#8E6A22"))
        for d in range(10):
            a = d * math.tau / 10
            cv.disc(cx + math.sin(a) * 15, y - math.cos(a) * 15, 1.3, INK)
        a = digit * math.tau / 10
        cv.line(cx, y, cx + math.sin(a) * 13, y - math.cos(a) * 13, 3.5, hexc("#C0392B"))
        cv.disc(cx, y, 3.5, hexc("#C0392B"))
    cv.save("memo_dials")


def chest_lock():
    """The sea chest's lock plate: a whale's tail round the keyhole, the shape of the small key's bow."""
    cv = Canvas(104, 120, hexc("#D2A644"))
    cv.outline([(2, 2), (101, 2), (101, 117), (2, 117)], 3, hexc("#8E6A22"))
    tail = hexc("#6A4A1A")
    cv.poly([(52, 56), (14, 22), (30, 48), (52, 66)], tail)
    cv.poly([(52, 56), (90, 22), (74, 48), (52, 66)], tail)
    cv.rect(47, 56, 57, 76, tail)
    cv.disc(52, 90, 8, hexc("#1E1A16")); cv.rect(49, 90, 55, 106, hexc("#1E1A16"))
    cv.save("chest_lock")


def foot_buttons():
    """The music box's two buttons carry a left and a right footprint, as spread D draws them."""
    for name, left in (("foot_left", True), ("foot_right", False)):
        cv = Canvas(64, 64, (0, 0, 0, 0))
        footprint(cv, 32, 34, 40, left, hexc("#4A3418"))
        cv.save(name)


def main():
    os.makedirs(OUT, exist_ok=True)
    wood("wood_floor", hexc("#B07A48"), hexc("#7A4E2A"), 1, planks=4)
    wood("wood", hexc("#9C6B3F"), hexc("#6A4526"), 2)
    wood("wood_dark", hexc("#6E4A2C"), hexc("#402818"), 3)
    wood("oak_door", hexc("#A8743E"), hexc("#6E4622"), 4, planks=3)
    speckled("plaster", hexc("#F1E6D2"), hexc("#D8C8AE"), 5, amount=0.12).save("plaster")
    speckled("terracotta", hexc("#C4683E"), hexc("#8E4426"), 6, amount=0.2).save("terracotta")
    speckled("soil", hexc("#5A3C26"), hexc("#2E1E12"), 7, amount=0.4, cells=(8, 4, 2)).save("soil")
    speckled("soil_dry", hexc("#8A6A4C"), hexc("#5E4632"), 8, amount=0.3, cells=(8, 4, 2)).save("soil_dry")
    speckled("grass", hexc("#6DAA4A"), hexc("#3E7A2E"), 9, amount=0.35, cells=(16, 4, 2)).save("grass")
    speckled("rock", hexc("#9A8A78"), hexc("#5E5246"), 10, amount=0.35).save("rock")
    speckled("brass", hexc("#D2A644"), hexc("#8E6A22"), 12, amount=0.12).save("brass")
    stone_blocks("stone", hexc("#B8AE9C"), hexc("#7E7464"), 13)
    tiles("tiles", hexc("#E9E2D2"), hexc("#4F7FA8"), hexc("#C8C0B0"))
    tiles("tiles_terracotta", hexc("#C87A4E"), hexc("#B0643C"), hexc("#E8D8C0"), n=4, checker=False)
    soft_cloud("cloud")
    dust()
    picture_letter()
    plate_whale()
    marks()
    pantry_light()
    seed_tin_label()
    portrait("portrait_triangle", "triangle", "#7A3A3A")
    portrait("portrait_square", "square", "#3A5A7A")
    portrait("portrait_pentagon", "pentagon", "#3A6A4A")
    clock_face()
    book_spines()
    rug()
    fabric("fabric_cushion", hexc("#E8D8B0"), hexc("#6A9AC8"))
    fabric("fabric_chair", hexc("#8E5A6E"), hexc("#A86E84"))
    frosted_glass()
    rainbow()
    sky_gradient()
    sunflower_head()
    for shape in ("triangle", "square", "pentagon"):
        key_mark("key_mark_" + shape, shape)
    garden_poster()
    whale_poster()
    kitchen_and_hall()
    ring_shapes()
    kikyu_spout()
    roman_numerals()
    shrine_pictures()
    card_clues()
    moon_stone_mark()
    round_window()
    broom_sketch()
    spine_letters()
    book_rows()
    hint_books()
    notebook_cover()
    notebook_spread_a()
    notebook_spread_b()
    notebook_spread_c()
    notebook_spread_d()
    memos()
    foot_buttons()
    chest_lock()


if __name__ == "__main__":
    main()
