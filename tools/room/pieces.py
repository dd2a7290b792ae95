"""Colours and the furniture more than one area uses (walls, roofs, chairs, drawers, dice, claws), so
they look and behave the same wherever they stand.
"""
import math

from .model import box, cyl, prim, quad, span, sph


WHITE = "#FFFFFF"
PLASTER = "#F4ECDC"
WOOD = "#FFFFFF"          # textured pieces keep the texture's own colour
WOOD_DARK = "#6E4A2C"
BRASS = "#D8AE4C"
GLASS = "#D8ECFF40"
FROST = "#FFFFFFD8"
STONE = "#FFFFFF"
IRON = "#3C3C44"
GREEN = "#4E8C3A"
LEAF = "#5FA044"
TERRA = "#C4683E"


def wall(parent, name, x0, x1, y0, y1, z0, z1, tex="plaster", color=WHITE):
    return span(parent, name, x0, x1, y0, y1, z0, z1, color, tex, tile=1.5)


def gable_roof(parent, name, x0, x1, z0, z1, eave, pitch=30, along="x", tex="tiles_terracotta", overhang=0.3):
    """Two roof slabs meeting at a ridge that runs along x (or z)."""
    g = parent.group(name)
    if along == "x":
        half = (z1 - z0) / 2 + overhang
        length = x1 - x0 + overhang * 2
        cz = (z0 + z1) / 2
        slope = half / math.cos(math.radians(pitch))
        rise = half * math.tan(math.radians(pitch))
        for side, sgn in (("South", -1), ("North", 1)):
            box(g, name + side, ((x0 + x1) / 2, eave + rise / 2, cz + sgn * half / 2), (length, 0.14, slope),
                WHITE, tex, rot=(sgn * -pitch, 0, 0), tiling=(max(1, round(length / 1.5)), max(1, round(slope / 1.5))))
        box(g, name + "Ridge", ((x0 + x1) / 2, eave + rise + 0.02, cz), (length, 0.12, 0.22), "#8E4426")
    else:
        half = (x1 - x0) / 2 + overhang
        length = z1 - z0 + overhang * 2
        cx = (x0 + x1) / 2
        slope = half / math.cos(math.radians(pitch))
        rise = half * math.tan(math.radians(pitch))
        for side, sgn in (("West", -1), ("East", 1)):
            box(g, name + side, (cx + sgn * half / 2, eave + rise / 2, (z0 + z1) / 2), (slope, 0.14, length),
                WHITE, tex, rot=(0, 0, sgn * pitch), tiling=(max(1, round(length / 1.5)), max(1, round(slope / 1.5))))
        box(g, name + "Ridge", (cx, eave + rise + 0.02, (z0 + z1) / 2), (0.22, 0.12, length), "#8E4426")
    return g


def framed_picture(parent, name, pos, size, yaw, tex, frame=WOOD_DARK, depth=0.03):
    """A picture hung on a wall, facing a viewer whose heading is yaw (its quad's yaw equals the viewer's)."""
    g = parent.group(name, pos, (0, yaw, 0))
    box(g, "Frame", (0, 0, depth / 2 + 0.006), (size[0] + 0.08, size[1] + 0.08, depth), frame)
    quad(g, "Picture", (0, 0, 0), (size[0], size[1], 1), WHITE, tex)
    return g


def bottle(parent, name, pos, height, glass, cork, liquid=None, level=0.0, radius=0.1):
    g = parent.group(name, pos)
    if liquid and level > 0:
        cyl(g, "Water", (0, level / 2 + 0.01, 0), (radius * 0.86, level, radius * 0.86), liquid, static=True)
    cyl(g, "Glass", (0, height * 0.4, 0), (radius, height * 0.8, radius), glass)
    cyl(g, "Neck", (0, height * 0.88, 0), (radius * 0.4, height * 0.2, radius * 0.4), glass)
    cyl(g, "Cork", (0, height + 0.02, 0), (radius * 0.42, 0.05, radius * 0.42), cork)
    return g


def chair(parent, name, pos, yaw, seat_tex="wood", color=WHITE):
    """A plain wooden chair whose sitter faces yaw."""
    g = parent.group(name, pos, (0, yaw, 0))
    box(g, "Seat", (0, 0.45, 0), (0.44, 0.05, 0.42), color, seat_tex)
    box(g, "Back", (0, 0.75, -0.2), (0.44, 0.55, 0.04), color, seat_tex)
    box(g, "LegsFront", (0, 0.22, 0.18), (0.42, 0.44, 0.04), WOOD_DARK)
    box(g, "LegsBack", (0, 0.22, -0.18), (0.42, 0.44, 0.04), WOOD_DARK)
    return g


def potted_plant(parent, name, pos, pot_r=0.15, bush=0.35, pot_tex="terracotta", leaf=LEAF):
    g = parent.group(name, pos)
    cyl(g, "Pot", (0, pot_r, 0), (pot_r * 2, pot_r * 2, pot_r * 2), WHITE, pot_tex)
    sph(g, "Bush", (0, pot_r * 2 + bush * 0.35, 0), (bush, bush * 0.8, bush), leaf)
    return g


def drawer(parent, name, tag, pos, size, face_axis, tex="oak_door", knob=True):
    """A drawer body whose front faces along face_axis ('+z', '-z', '+x', '-x'); its pivot is its centre."""
    d = parent.group(name, pos, tag=tag)
    sx, sy, sz = size
    box(d, "Bottom", (0, -sy / 2 + 0.01, 0), (sx, 0.02, sz), WHITE, "wood", static=False)
    sign = 1 if face_axis[0] == "+" else -1
    # side walls from the bottom up to the back's height, so an open drawer shows a box and not a board
    y0, y1 = -sy / 2 + 0.02, sy * 0.4
    wall_y, wall_h = (y0 + y1) / 2, y1 - y0
    if face_axis[1] == "z":
        box(d, "Front", (0, 0, sign * sz / 2), (sx + 0.02, sy, 0.03), WHITE, tex, static=False)
        box(d, "Back", (0, 0, -sign * sz / 2), (sx, sy * 0.8, 0.02), WHITE, "wood", static=False)
        for side in (-1, 1):
            box(d, "Side%s" % ("West" if side < 0 else "East"), (side * (sx / 2 - 0.01), wall_y, 0), (0.02, wall_h, sz - 0.03),
                WHITE, "wood", static=False)
        if knob:
            sph(d, "Knob", (0, 0, sign * (sz / 2 + 0.02)), (0.04, 0.04, 0.04), BRASS, static=False)
    else:
        box(d, "Front", (sign * sx / 2, 0, 0), (0.03, sy, sz + 0.02), WHITE, tex, static=False)
        box(d, "Back", (-sign * sx / 2, 0, 0), (0.02, sy * 0.8, sz), WHITE, "wood", static=False)
        for side in (-1, 1):
            box(d, "Side%s" % ("South" if side < 0 else "North"), (0, wall_y, side * (sz / 2 - 0.01)), (sx - 0.03, wall_h, 0.02),
                WHITE, "wood", static=False)
        if knob:
            sph(d, "Knob", (sign * (sx / 2 + 0.02), 0, 0), (0.04, 0.04, 0.04), BRASS, static=False)
    return d


def hinge(parent, name, tag, pos):
    """A hinged door: the named object stands at the hinge, unrotated; its child 'Leaf' turns."""
    h = parent.group(name, pos, tag=tag)
    return h, h.group("Leaf")


def block(parent, name, pos, size, color, tex=None, static=False):
    return box(parent, name, pos, size, color, tex, static=static)


def sun_room_die(g, color, pips, size=0.08):
    """A die (8 cm unless told) lying with its pip count on top."""
    box(g, "Cube", (0, 0, 0), (size, size, size), color, static=False)
    spots = {1: [(0, 0)], 2: [(-1, -1), (1, 1)], 3: [(-1, -1), (0, 0), (1, 1)],
             4: [(-1, -1), (1, 1), (-1, 1), (1, -1)], 5: [(0, 0), (-1, -1), (1, 1), (-1, 1), (1, -1)]}[pips]
    k = size / 0.08
    for n, (u, v) in enumerate(spots):
        cyl(g, "Pip%d" % (n + 1), (u * 0.022 * k, size / 2 + 0.001, v * 0.022 * k), (0.016 * k, 0.004, 0.016 * k), WHITE,
            lit=False, static=False)


CLAW_YAW = (120, 180, 240, 300, 0, 60)   # claw i stands by slot (i + 5) % 6 and opens outwards


def claws(g, centre, radius, height, color=BRASS, lean=50, reach=0.18):
    """Six claws round a centre; at rest (identity) each curls in over what lies there, its tip `lean`
    degrees off upright and set in from the base by `reach` of its height."""
    out = []
    for i, yaw in enumerate(CLAW_YAW):
        a = math.radians(yaw)
        c = g.group("Tsume%d" % (i + 1), (centre[0] + math.sin(a) * radius, centre[1], centre[2] + math.cos(a) * radius))
        box(c, "Base", (0, height * 0.25, 0), (0.025, height * 0.5, 0.025), color, "brass", static=False)
        box(c, "Tip", (-math.sin(a) * height * reach, height * 0.62, -math.cos(a) * height * reach), (0.022, height * 0.5, 0.022),
            color, "brass", rot=(lean, yaw + 180, 0), static=False)
        out.append(c)
    return out


def jewel(g, name, pos, active=False):
    j = g.group(name, pos, active=active)
    prim(j, "Upper", "Cone", (0, 0.015, 0), (0.06, 0.03, 0.06), "#2EC46A", static=False)
    prim(j, "Lower", "Cone", (0, -0.015, 0), (0.06, 0.03, 0.06), "#1E9A50", rot=(180, 0, 0), static=False)
    return j


def moon_stone(g, name, pos, active=False):
    st = g.group(name, pos, active=active)
    sph(st, "Stone", (0, 0, 0), (0.06, 0.035, 0.06), "#D8DCE8", static=False)
    # the purple crescent on top, as the notebook draws it, so the stone reads as the moon in the drawing
    quad(st, "Crescent", (0, 0.0178, 0), (0.042, 0.042, 1), "#FFFFFFFE", "moon_stone_mark", rot=(90, 0, 0), static=False)
    return st
