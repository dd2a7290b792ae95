"""The islet: the launch terrace with the balloon pedestal and the balloon, the bud and its leaf steps,
and the scenery the room code moves outside the areas (the vines, the monument's top).
"""
import math

from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, GREEN, LEAF, WHITE


def islet():
    r = Obj("Islet")
    cyl(r, "LowerShelf", (18.0, -0.95, 16.3), (8.0, 0.9, 4.0), WHITE, "grass", tiling=(4, 2))
    cyl(r, "Terrace", (18.0, 0.85, 28.8), (16.0, 2.0, 15.0), WHITE, "grass", tiling=(8, 8))
    prim(r, "Rock", "Cone", (18.0, -8.0, 26.0), (17.0, 14.0, 24.0), WHITE, "rock", rot=(180, 0, 0), tiling=(5, 3))
    span(r, "Cliff", 14.0, 22.0, -0.9, 1.85, 21.3, 22.2, WHITE, "rock", tile=2)  # behind the leaf steps
    span(r, "Monument", 13.2, 13.8, 1.85, 3.05, 25.3, 25.7, WHITE, "stone")
    # four numeral windows on the south face, framed red, yellow, green, blue from west to east
    for i, col in enumerate(("#D8383C", "#E8B81C", "#3E9A44", "#3A7FD0")):
        box(r, "WindowFrame%d" % (i + 1), (13.29 + i * 0.14, 2.55, 25.295), (0.12, 0.16, 0.01), col)
        box(r, "Window%d" % (i + 1), (13.29 + i * 0.14, 2.55, 25.289), (0.09, 0.12, 0.004), "#2E2A36")
    box(r, "Niche", (13.5, 3.052, 25.5), (0.3, 0.004, 0.24), "#3A3026")  # the niche floor under the raised top
    cyl(r, "BalloonPlinth", (21.2, 2.15, 27.2), (1.2, 0.6, 1.2), WHITE, "stone")
    launch_pad(r)
    return r


def launch_pad(r):
    """The launch pad on the islet's tip: a low plank deck in a stone kerb with a mooring post at each
    corner, so from the pedestal it reads as a place on the ground and not as a disc in the air. The
    deck's top is 5 cm up, under the basket's floor."""
    x, y, z = LAUNCH
    cyl(r, "LaunchPad", (x, y + 0.025, z), (3.0, 0.05, 3.0), WHITE, "wood_floor", tiling=(2, 2))
    prim(r, "LaunchKerb", "Torus", (x, y + 0.01, z), (3.08, 3.08, 3.08), WHITE, "stone", thickness=0.05)
    for k in range(4):
        a = math.radians(45 + 90 * k)
        px, pz = x + math.sin(a) * 1.78, z + math.cos(a) * 1.78
        cyl(r, "MooringPost%d" % (k + 1), (px, y + 0.28, pz), (0.12, 0.56, 0.12), WHITE, "wood_dark")
        prim(r, "MooringRope%d" % (k + 1), "Torus", (px, y + 0.44, pz), (0.15, 0.15, 0.15), "#C8B080", thickness=0.25)


KIKYU = (21.2, 27.2)          # pedestal centre; its plinth (Islet/BalloonPlinth) tops out at y 2.45
LAUNCH = (20.96, 1.85, 33.7)  # the launch pad; the envelope's centre stands 6.37 m above it
RING_SHAPES = ("circle", "triangle", "square", "star", "heart", "diamond", "crescent", "cloud")


def kikyu():
    """Four stacked stone rings turning about Y, each carved with the eight shapes so that shape k faces
    the brass pointer (south, towards the player) after k presses of -45 degrees; the whale ornament on
    top with the spout clue; the three balloon pieces; the real balloon on the launch pad."""
    g = Obj("ShikakeKikyu")
    cx, cz = KIKYU
    for i in range(4):
        y = 2.52 + i * 0.13
        d = g.group("r25_shikake_kikyu_dial%d" % (i + 1), (cx, y, cz))
        cyl(d, "Ring", (0, 0, 0), (0.9, 0.12, 0.9), WHITE, "stone", static=False)
        for k, shape in enumerate(RING_SHAPES):
            phi = 180 + 45 * k   # local yaw of shape k: after k turns of -45 it stands at 180, the pointer
            a = math.radians(phi)
            quad(d, "Shape%d" % k, (math.sin(a) * 0.456, 0, math.cos(a) * 0.456), (0.1, 0.1, 1), "#FFFFFFFE",
                 "shape_" + shape, rot=(0, phi + 180, 0), static=False)
    # the fixed pointer: a brass frame round the window of each ring that faces the player
    ptr = g.group("Pointer", (cx, 2.45, cz - 0.5))
    for side in (-1, 1):
        box(ptr, "Bar%s" % ("West" if side < 0 else "East"), (side * 0.075, 0.26, 0), (0.015, 0.54, 0.02), BRASS, "brass")
    box(ptr, "Cap", (0, 0.54, 0), (0.165, 0.015, 0.02), BRASS, "brass")
    # one clear pane in front of each ring: what the ring's tap area follows, so the areas of stacked
    # rings do not reach over one another the way the rings' own top faces would
    for i in range(4):
        box(ptr, "Pane%d" % (i + 1), (0, 0.07 + i * 0.13, 0.035), (0.9, 0.12, 0.005), "#FFFFFF01")
    top = 2.52 + 3 * 0.13 + 0.06
    orn = g.group("HintKujiraOkimono", (cx, top, cz))
    whale_figure(orn, 0.5, "#5C7FB8")
    quad(orn, "Spout", (0, 0.5, -0.02), (0.14, 0.44, 1), "#FFFFFFFE", "kikyu_spout", static=False)
    p1 = g.group("SetItemKikyuParts1", (cx, top, cz), active=False)
    whale_figure(p1, 0.5, "#5C7FB8")
    box(p1, "Seat", (0, 0.16, 0), (0.2, 0.04, 0.16), WHITE, "wood_dark", static=False)
    p2 = g.group("SetItemKikyuParts2", (cx, top + 0.2, cz), active=False)
    sun_lantern(p2, 1.0)
    p3 = g.group("SetItemKikyuParts3", (cx, top + 0.62, cz), active=False)
    sph(p3, "Envelope", (0, 0, 0), (0.44, 0.5, 0.44), WHITE, "rainbow", static=False)
    for sx, sz in ((-1, -1), (-1, 1), (1, -1), (1, 1)):
        cyl(p3, "Rope%d%d" % (sx + 1, sz + 1), (sx * 0.09, -0.26, sz * 0.09), (0.006, 0.24, 0.006), "#5A4632", static=False)
    balloon(g.group("Kikyu", (LAUNCH[0], LAUNCH[1], LAUNCH[2]), active=False))
    return g


def whale_figure(g, s, color):
    """A little whale facing west, s metres long: body, head, tail flukes and an eye on each side."""
    sph(g, "Body", (0, 0.1 * s, 0), (0.7 * s, 0.36 * s, 0.42 * s), color, static=False)
    sph(g, "Head", (-0.22 * s, 0.12 * s, 0), (0.34 * s, 0.32 * s, 0.38 * s), color, static=False)
    # the tail stock grows out of the body and rises to two spread flukes, so nothing floats off the back
    sph(g, "Tail", (0.36 * s, 0.15 * s, 0), (0.34 * s, 0.16 * s, 0.16 * s), color, rot=(0, 0, -20), static=False)
    for side in (-1, 1):
        sph(g, "Fluke%s" % ("South" if side < 0 else "North"), (0.52 * s, 0.24 * s, side * 0.1 * s), (0.16 * s, 0.03 * s, 0.26 * s),
            color, rot=(0, side * 30, -25), static=False)
    sph(g, "Belly", (-0.05 * s, 0.02 * s, 0), (0.5 * s, 0.16 * s, 0.34 * s), "#E8EEF4", static=False)
    for side in (-1, 1):
        sph(g, "Eye%s" % ("South" if side < 0 else "North"), (-0.3 * s, 0.16 * s, side * 0.17 * s), (0.03 * s, 0.03 * s, 0.02 * s), "#1E2430", static=False)


def sun_lantern(g, s):
    cyl(g, "Cup", (0, 0, 0), (0.06 * s, 0.05 * s, 0.06 * s), BRASS, "brass", static=False)
    prim(g, "Hood", "Cone", (0, 0.07 * s, 0), (0.08 * s, 0.05 * s, 0.08 * s), BRASS, "brass", static=False)
    sph(g, "Flame", (0, 0.035 * s, 0), (0.03 * s, 0.04 * s, 0.03 * s), "#FF9A2E", lit=False, static=False)


def balloon(g):
    """The real balloon, its pivot on the launch pad: a wicker basket 1.9..3.1, ropes, the burner and a
    rainbow-striped envelope of radius 3.2 centred 6.37 m up."""
    bk = g.group("Basket")
    box(bk, "Floor", (0, 0.07, 0), (1.3, 0.06, 1.3), WHITE, "wood_dark", static=False)
    for name, pos, size in (("South", (0, 0.65, -0.64), (1.3, 1.2, 0.05)), ("North", (0, 0.65, 0.64), (1.3, 1.2, 0.05)),
                            ("West", (-0.64, 0.65, 0), (0.05, 1.2, 1.3)), ("East", (0.64, 0.65, 0), (0.05, 1.2, 1.3))):
        box(bk, name, pos, size, "#B08850", "wood", static=False)
    prim(bk, "Rim", "Torus", (0, 1.25, 0), (1.35, 1.35, 1.35), "#7A5A3A", static=False, thickness=0.05)
    for sx, sz in ((-1, -1), (-1, 1), (1, -1), (1, 1)):
        x, z = sx * 0.6, sz * 0.6
        top = (sx * 1.9, 4.6, sz * 1.9)
        dx, dy, dz = top[0] - x, top[1] - 1.25, top[2] - z
        length = math.sqrt(dx * dx + dy * dy + dz * dz)
        yaw = math.degrees(math.atan2(dx, dz))
        pitch = math.degrees(math.acos(dy / length))
        cyl(g, "Rope%d%d" % (sx + 1, sz + 1), (x + dx / 2, 1.25 + dy / 2, z + dz / 2), (0.03, length, 0.03), "#5A4632",
            rot=(pitch, yaw, 0), static=False)
    # the burner hangs in the envelope's mouth, a ring and its flame: nothing between the basket and the
    # envelope may read as an arrow to tap, the basket is the way aboard
    burner = g.group("Burner", (0, 2.75, 0))
    prim(burner, "Ring", "Torus", (0, 0, 0), (0.5, 0.5, 0.5), BRASS, "brass", static=False, thickness=0.05)
    sph(burner, "Flame", (0, 0.12, 0), (0.22, 0.3, 0.22), "#FF9A2E", lit=False, static=False)
    sph(g, "Envelope", (0, 6.37, 0), (6.4, 6.9, 6.4), WHITE, "rainbow", static=False)
    cyl(g, "Mouth", (0, 3.25, 0), (2.0, 0.7, 2.0), "#E8C05A", static=False)


BUD = (16.515, -0.421, 15.968)  # the tip (0.95 up) is where the opening sparkle plays
LEAF_STEPS = ((17.02, -0.35, 17.58), (17.043, 0.12, 18.86), (16.852, 0.53, 20.033), (16.352, 0.97, 20.945), (15.688, 1.41, 21.639))


def kaidan_happa():
    """The closed bud on the islet's lower shelf and the five giant leaves that grow from the cliff as steps."""
    g = Obj("ShikakeKaidanHappa")
    bud = g.group("Tsubomi", BUD)
    cyl(bud, "Stem", (0, 0.2, 0), (0.08, 0.4, 0.08), GREEN, static=False)
    sph(bud, "Bud", (0, 0.62, 0), (0.4, 0.6, 0.4), "#6E9A3A", static=False)
    for k in range(4):
        a = k * 90
        sph(bud, "Sepal%d" % (k + 1), (math.sin(math.radians(a)) * 0.12, 0.45, math.cos(math.radians(a)) * 0.12),
            (0.16, 0.3, 0.08), "#4E8C3A", rot=(0, a, 0), static=False)
    sph(bud, "Tip", (0, 0.95, 0), (0.12, 0.16, 0.12), "#E87A9A", static=False)
    for i, pos in enumerate(LEAF_STEPS):
        leaf = g.group("Happa%d" % (i + 1), pos, (0, -15 - i * 8, 0), active=False)
        sph(leaf, "Blade", (0, 0, 0), (1.3, 0.08, 0.9), LEAF, static=False)
        box(leaf, "Vein", (0, 0.045, 0), (1.1, 0.01, 0.04), "#3E7A2E", static=False)
    return g


def outdoor_scenery(root):
    s = root.group("Scenery")
    # vines over the gap: pivots at their roots, grown from 0.1 to full scale by the room code
    v1 = s.group("Vine1", (17.11, -0.63, 6.64), active=False)
    vine(v1, (18.6, -0.8, 10.6), (17.11, -0.63, 6.64))
    v2 = s.group("Vine2", (18.6, -0.8, 10.6), active=False)
    vine(v2, (20.07, -0.91, 14.55), (18.6, -0.8, 10.6))
    # the monument's top section: slide and dome rise together to local Y 0.496
    top = s.group("MonumentTop", (13.5, 3.05, 25.5))
    slide = top.group("MonumentSlide")
    box(slide, "Block", (0, 0.2, 0), (0.6, 0.4, 0.4), WHITE, "stone", static=False)
    dome = top.group("MonumentDome")
    sph(dome, "Cap", (0, 0.42, 0), (0.6, 0.3, 0.4), WHITE, "stone", static=False)
    return s, v1, v2, slide, dome


def vine(g, to, frm):
    dx, dy, dz = to[0] - frm[0], to[1] - frm[1], to[2] - frm[2]
    length = math.sqrt(dx * dx + dy * dy + dz * dz)
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = -math.degrees(math.asin(dy / length))
    box(g, "Stem", (dx / 2, dy / 2, dz / 2), (0.25, 0.18, length), "#4E8C3A", rot=(pitch, yaw, 0), static=False)
    for k in range(4):
        t = (k + 0.5) / 4
        sph(g, "Leaf%d" % (k + 1), (dx * t + (0.2 if k % 2 else -0.2), dy * t + 0.1, dz * t), (0.5, 0.08, 0.35), LEAF, static=False)
