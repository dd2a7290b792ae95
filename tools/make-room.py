#!/usr/bin/env python3
"""Writes the room model: content/Room/<Area>.yaml, one template per area, and content/Room/Room.yaml,
the room root that includes them.

The room is laid out in world metres (Y up, +Z north, +X east). Every area template and every container
stands at the origin unrotated, so the positions below are world positions. Moving parts are built as a
pivot object (the hinge or the slide's rest point) with the visible pieces as its children, so the code
can turn or slide the pivot by the amounts it hard-wires.

    python3 tools/make-room.py

Edit this script, not the YAML: the YAML files are regenerated from it.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import room_components  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "content", "Room")

COUNT = {"prims": 0}


# ---------------------------------------------------------------- object tree and YAML

def num(v):
    v = round(float(v), 4)
    if v == int(v):
        return str(int(v))
    return ("%.4f" % v).rstrip("0").rstrip(".")


def vec(v):
    return "[" + ", ".join(num(x) for x in v) + "]"


class Obj:
    def __init__(self, name, pos=None, rot=None, scale=None, tag=None, active=None, components=None, template=None):
        self.name, self.pos, self.rot, self.scale = name, pos, rot, scale
        self.tag, self.active, self.template = tag, active, template
        self.components = components or []
        self.children = []

    def add(self, child):
        self.children.append(child)
        return child

    def group(self, name, pos=None, rot=None, **kw):
        return self.add(Obj(name, pos, rot, **kw))

    def transform_text(self):
        parts = []
        if self.pos is not None and any(abs(x) > 1e-9 for x in self.pos):
            parts.append("position: " + vec(self.pos))
        if self.rot is not None and any(abs(x) > 1e-9 for x in self.rot):
            parts.append("rotation: " + vec(self.rot))
        if self.scale is not None and any(abs(x - 1) > 1e-9 for x in self.scale):
            parts.append("scale: " + vec(self.scale))
        return "{ " + ", ".join(parts) + " }" if parts else None

    def is_leaf(self):
        return not self.children and self.template is None and len(self.components) <= 1

    def flow(self):
        items = ["name: " + self.name]
        t = self.transform_text()
        if t:
            items.append("transform: " + t)
        if self.active is False:
            items.append("active: false")
        if self.components:
            items.append("components: [" + ", ".join(comp_flow(c) for c in self.components) + "]")
        return "{ " + ", ".join(items) + " }"

    def write(self, out, indent, root=False):
        pad = " " * indent
        first = pad if root else pad + "- "
        rest = pad if root else pad + "  "
        if not root and self.is_leaf():
            out.append(first + self.flow())
            return
        lines = []
        if self.template:
            lines.append("template: " + self.template)
        lines.append("name: " + self.name)
        if self.tag:
            lines.append("tag: " + self.tag)
        if self.active is False:
            lines.append("active: false")
        t = self.transform_text()
        if t:
            lines.append("transform: " + t)
        if self.components:
            lines.append("components:")
        out.append(first + lines[0])
        for l in lines[1:]:
            out.append(rest + l)
        for c in self.components:
            out.append(rest + "  - " + comp_block(c))
        if self.children:
            out.append(rest + "children:")
            for ch in self.children:
                ch.write(out, len(rest) + 2)


def comp_flow(c):
    return "{ " + ", ".join(k + ": " + val(v) for k, v in c.items()) + " }"


def comp_block(c):
    return comp_flow(c)


def val(v):
    if isinstance(v, bool):
        return "true" if v else "false"
    if isinstance(v, (int, float)):
        return num(v)
    if isinstance(v, (list, tuple)):
        return vec(v)
    if isinstance(v, str) and v.startswith("#"):
        return '"' + v + '"'
    return str(v)


def mesh(shape, color, tex=None, static=True, lit=True, tiling=None, thickness=None, layer=None):
    c = {"type": "MeshRenderer", "Shape": shape, "Color": color}
    if tex:
        c["Texture"] = "Textures/" + tex
    if tiling:
        c["Tiling"] = list(tiling)
    if thickness is not None:
        c["Thickness"] = thickness
    if static:
        c["Static"] = True
    if not lit:
        c["Lit"] = False
    if layer is not None:
        c["Layer"] = layer
    return c


def prim(parent, name, shape, pos, scale, color, tex=None, rot=None, static=True, lit=True, tiling=None, thickness=None):
    COUNT["prims"] += 1
    return parent.add(Obj(name, pos, rot, scale, components=[mesh(shape, color, tex, static, lit, tiling, thickness)]))


def box(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Box", pos, scale, color, tex, rot, **kw)


def span(parent, name, x0, x1, y0, y1, z0, z1, color, tex=None, tile=None, **kw):
    """A box given by its extents; tile = metres per texture repeat (None: one repeat per face)."""
    sx, sy, sz = x1 - x0, y1 - y0, z1 - z0
    tiling = None
    if tex and tile:
        tiling = (max(1, round(max(sx, sz) / tile)), max(1, round(max(sy, min(sx, sz)) / tile)))
    return box(parent, name, ((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), (sx, sy, sz), color, tex, tiling=tiling, **kw)


def cyl(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Cylinder", pos, scale, color, tex, rot, **kw)


def sph(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Sphere", pos, scale, color, tex, rot, **kw)


def quad(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Quad", pos, scale, color, tex, rot, **kw)


def save(obj, filename, header):
    out = ["# " + l if l else "#" for l in header.strip().split("\n")]
    out.append("# Written by tools/make-room.py: change the script and run it again.")
    obj.write(out, 0, root=True)
    with open(os.path.join(OUT, filename), "w") as f:
        f.write("\n".join(out) + "\n")


# ---------------------------------------------------------------- colours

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


# ---------------------------------------------------------------- Sun Room (full detail)

def sun_room():
    r = Obj("SunRoom")
    # floor, ceiling, beams
    span(r, "Floor", -1.5, 4.6, -0.1, 0, -4.6, 2.2, WHITE, "wood_floor", tile=1.6)
    # ceilings face away from the sun: drawn unlit in the plaster's own colour so they do not go grey
    span(r, "Ceiling", -1.7, 4.8, 3.0, 3.1, -4.8, 2.4, "#EDE2CC", "plaster", tile=2, lit=False)
    for i, x in enumerate((0.0, 1.55, 3.1)):
        box(r, "Beam%d" % (i + 1), (x, 2.9, -1.2), (0.16, 0.2, 6.8), WHITE, "wood_dark", tiling=(4, 1))
    # south wall: corridor arch (x -1.3..-0.1), big window (x 0.6..4.2, y 0.6..2.6)
    w = r.group("Walls")
    wall(w, "SouthWest", -1.7, -1.3, 0, 3.2, -4.8, -4.6)
    wall(w, "SouthArchTop", -1.3, -0.1, 2.4, 3.0, -4.8, -4.6)
    wall(w, "SouthMiddle", -0.1, 0.6, 0, 3.0, -4.8, -4.6)
    wall(w, "SouthUnderWindow", 0.6, 4.2, 0, 0.6, -4.8, -4.6)
    wall(w, "SouthOverWindow", 0.6, 4.2, 2.6, 3.0, -4.8, -4.6)
    wall(w, "SouthEast", 4.2, 4.8, 0, 3.0, -4.8, -4.6)
    # east wall: bookcase and clock
    wall(w, "East", 4.6, 4.8, 0, 3.0, -4.6, 2.2)
    # north wall: sideboard, pantry door (x 2.4..3.3)
    wall(w, "NorthWest", -1.7, 2.4, 0, 3.0, 2.2, 2.4)
    wall(w, "NorthOverDoor", 2.4, 3.3, 2.1, 3.0, 2.2, 2.4)
    wall(w, "NorthEast", 3.3, 4.8, 0, 3.0, 2.2, 2.4)
    # west wall, shared with the Stair Hall (taller there): stair door z -3.4..-2.4
    wall(w, "WestSouth", -1.7, -1.5, 0, 3.2, -4.6, -3.4)
    wall(w, "WestOverDoor", -1.7, -1.5, 2.35, 3.2, -3.4, -2.4)
    wall(w, "WestNorth", -1.7, -1.5, 0, 3.2, -2.4, 2.4)
    # skirting boards
    span(w, "SkirtingEast", 4.57, 4.6, 0, 0.12, -4.6, 2.2, WOOD_DARK)
    span(w, "SkirtingNorth", -1.5, 2.4, 0, 0.12, 2.17, 2.2, WOOD_DARK)
    span(w, "SkirtingSouth", -0.1, 4.6, 0, 0.12, -4.6, -4.57, WOOD_DARK)
    # arch trim into the corridor
    span(w, "ArchPostWest", -1.36, -1.28, 0, 2.45, -4.84, -4.56, WHITE, "wood_dark")
    span(w, "ArchPostEast", -0.12, -0.04, 0, 2.45, -4.84, -4.56, WHITE, "wood_dark")
    span(w, "ArchHead", -1.36, -0.04, 2.38, 2.48, -4.84, -4.56, WHITE, "wood_dark")

    # the big south window (its view: the annex roof, then clouds and sky)
    win = r.group("SouthWindow")
    box(win, "Glass", (2.4, 1.6, -4.7), (3.6, 2.0, 0.02), GLASS, static=True)
    span(win, "Sill", 0.5, 4.3, 0.56, 0.62, -4.85, -4.45, WHITE, "wood")
    span(win, "Head", 0.55, 4.25, 2.58, 2.66, -4.8, -4.6, WHITE, "wood")
    for i, x in enumerate((0.6, 1.5, 2.4, 3.3, 4.2)):
        box(win, "Mullion%d" % (i + 1), (x, 1.6, -4.7), (0.07, 2.0, 0.1), WHITE, "wood")
    box(win, "Transom", (2.4, 2.05, -4.7), (3.6, 0.06, 0.1), WHITE, "wood")
    span(win, "CurtainWest", 0.3, 0.62, 0.7, 2.7, -4.58, -4.5, "#E8D8B0", "fabric_cushion")
    span(win, "CurtainEast", 4.18, 4.5, 0.7, 2.7, -4.58, -4.5, "#E8D8B0", "fabric_cushion")
    box(win, "CurtainRod", (2.4, 2.75, -4.54), (4.4, 0.04, 0.04), BRASS, "brass")

    # window seat under the window
    seat = r.group("WindowSeat")
    span(seat, "Base", 0.75, 4.05, 0, 0.42, -4.6, -4.05, WHITE, "wood", tile=1)
    span(seat, "Cushion", 0.8, 4.0, 0.42, 0.52, -4.58, -4.08, WHITE, "fabric_cushion", tile=0.8)
    sph(seat, "PillowEast", (3.75, 0.66, -4.45), (0.42, 0.28, 0.14), "#6A9AC8")
    sph(seat, "PillowWest", (1.05, 0.66, -4.45), (0.38, 0.26, 0.14), "#E8A878")
    span(seat, "FrontPanel", 0.8, 4.0, 0.06, 0.36, -4.06, -4.04, WOOD_DARK)

    # rug, armchair, small table
    prim(r, "Rug", "Plane", (1.7, 0.006, -1.3), (2.8, 1, 2.2), WHITE, "rug")
    arm = r.group("Armchair", (3.4, 0, -0.4), (0, 215, 0))
    box(arm, "Base", (0, 0.22, 0), (0.86, 0.26, 0.8), WHITE, "fabric_chair")
    box(arm, "Seat", (0, 0.41, 0.04), (0.66, 0.12, 0.7), WHITE, "fabric_chair")
    box(arm, "Back", (0, 0.78, -0.33), (0.86, 0.86, 0.16), WHITE, "fabric_chair")
    box(arm, "ArmLeft", (-0.38, 0.55, 0.02), (0.14, 0.3, 0.78), WHITE, "fabric_chair")
    box(arm, "ArmRight", (0.38, 0.55, 0.02), (0.14, 0.3, 0.78), WHITE, "fabric_chair")
    sph(arm, "Cushion", (0.05, 0.62, -0.2), (0.42, 0.36, 0.14), "#E8C98A")
    for i, (x, z) in enumerate(((-0.36, -0.32), (0.36, -0.32), (-0.36, 0.32), (0.36, 0.32))):
        cyl(arm, "Leg%d" % (i + 1), (x, 0.045, z), (0.06, 0.09, 0.06), WOOD_DARK)
    tab = r.group("SideTable", (1.0, 0, -1.5))
    cyl(tab, "Top", (0, 0.56, 0), (0.62, 0.04, 0.62), WHITE, "wood")
    cyl(tab, "Leg", (0, 0.28, 0), (0.07, 0.54, 0.07), WOOD_DARK)
    cyl(tab, "Foot", (0, 0.02, 0), (0.36, 0.04, 0.36), WOOD_DARK)
    cyl(tab, "Saucer", (0.08, 0.585, 0.05), (0.14, 0.01, 0.14), "#F6F3EA")
    cyl(tab, "Cup", (0.08, 0.625, 0.05), (0.08, 0.07, 0.08), "#F6F3EA")
    cyl(tab, "Tea", (0.08, 0.656, 0.05), (0.066, 0.005, 0.066), "#8A4E24")
    box(tab, "Book", (-0.12, 0.6, -0.08), (0.16, 0.04, 0.22), "#2F5E8E", rot=(0, 20, 0))

    # east wall: bookcase
    bc = r.group("Bookcase")
    span(bc, "Back", 4.54, 4.6, 0, 2.2, 0.5, 1.9, WHITE, "wood_dark")
    span(bc, "SideSouth", 4.2, 4.6, 0, 2.2, 0.48, 0.52, WHITE, "wood")
    span(bc, "SideNorth", 4.2, 4.6, 0, 2.2, 1.88, 1.92, WHITE, "wood")
    for i, y in enumerate((0.0, 0.62, 1.18, 1.72, 2.16)):
        span(bc, "Shelf%d" % (i + 1), 4.2, 4.58, y, y + 0.04, 0.52, 1.88, WHITE, "wood")
    for i, y in enumerate((0.06, 0.66, 1.22)):
        span(bc, "Books%d" % (i + 1), 4.3, 4.54, y, y + 0.44, 0.54 + i * 0.06, 1.86 - (2 - i) * 0.05, WHITE, "book_spines")
    potted_plant(bc, "Fern", (4.38, 1.76, 1.55), 0.09, 0.3)
    sph(bc, "Globe", (4.38, 1.92, 0.8), (0.24, 0.24, 0.24), "#4A8FD8")
    cyl(bc, "GlobeStand", (4.38, 1.79, 0.8), (0.1, 0.06, 0.1), BRASS, "brass")

    # framed print of the island, over the sideboard
    framed_picture(r, "IslandPrint", (0.5, 1.85, 2.18), (0.56, 0.7), 0, "garden_poster")
    framed_picture(r, "WhalePrint", (4.58, 1.7, -2.6), (0.45, 0.56), 90, "whale_poster")

    # sideboard on the north wall (x -0.6..1.6, top 0.9); its drawer is Hikidashi1
    sb = r.group("Sideboard")
    span(sb, "Body", -0.6, 1.6, 0.08, 0.58, 1.72, 2.2, WHITE, "wood")
    span(sb, "DrawerRail", -0.6, 1.6, 0.58, 0.86, 2.05, 2.2, WHITE, "wood")
    span(sb, "SideWest", -0.62, -0.5, 0.58, 0.86, 1.72, 2.2, WHITE, "wood")
    span(sb, "SideEast", 1.5, 1.62, 0.58, 0.86, 1.72, 2.2, WHITE, "wood")
    span(sb, "Top", -0.65, 1.65, 0.86, 0.9, 1.68, 2.2, WHITE, "wood_dark")
    span(sb, "Plinth", -0.58, 1.58, 0, 0.08, 1.75, 2.18, WOOD_DARK)
    for i, x in enumerate((-0.05, 1.05)):
        span(sb, "CupboardDoor%d" % (i + 1), x - 0.5, x + 0.5, 0.12, 0.54, 1.7, 1.72, WHITE, "oak_door")
        sph(sb, "CupboardKnob%d" % (i + 1), (x + (0.4 if i == 0 else -0.4), 0.36, 1.69), (0.04, 0.04, 0.04), BRASS)

    # clock: face on the east wall, pendulum case below it (case door = Hiraki1)
    ck = r.group("WallClock")
    cyl(ck, "Rim", (4.53, 1.9, -0.6), (0.86, 0.08, 0.86), BRASS, "brass", rot=(0, 0, 90))
    cyl(ck, "Face", (4.485, 1.9, -0.6), (0.76, 0.02, 0.76), WHITE, "clock_face", rot=(0, 0, 90))
    bird = ck.group("CarvedBird", (4.47, 2.38, -0.6))
    sph(bird, "Body", (0, 0, 0), (0.09, 0.08, 0.14), "#8E5A2E")
    sph(bird, "Head", (0, 0.05, -0.06), (0.06, 0.06, 0.06), "#8E5A2E")
    box(bird, "Beak", (0, 0.05, -0.1), (0.02, 0.02, 0.04), "#D8A040")
    span(ck, "CaseBack", 4.5, 4.6, 0.3, 1.46, -0.9, -0.3, WHITE, "wood_dark")
    span(ck, "CaseSouth", 4.36, 4.5, 0.3, 1.46, -0.92, -0.86, WHITE, "wood_dark")
    span(ck, "CaseNorth", 4.36, 4.5, 0.3, 1.46, -0.34, -0.28, WHITE, "wood_dark")
    span(ck, "CaseBottom", 4.34, 4.6, 0.26, 0.32, -0.94, -0.26, WHITE, "wood_dark")
    span(ck, "CaseTop", 4.34, 4.6, 1.44, 1.5, -0.94, -0.26, WHITE, "wood_dark")
    cyl(ck, "PendulumRod", (4.44, 1.05, -0.6), (0.015, 0.7, 0.015), BRASS)
    cyl(ck, "PendulumBob", (4.44, 0.66, -0.6), (0.18, 0.02, 0.18), BRASS, "brass", rot=(0, 0, 90))

    # hinged and moving scenery the room code turns
    stair = r.group("StairDoor", (-1.6, 0, -3.4))   # hinge; opens -120 degrees about Y into the hall
    box(stair, "Leaf", (0, 0.925, 0.5), (0.07, 1.85, 0.98), WHITE, "oak_door")
    cyl(stair, "RoundTop", (0, 1.85, 0.5), (0.98, 0.07, 0.98), WHITE, "oak_door", rot=(0, 0, 90))
    for i, y in enumerate((0.35, 1.5)):
        box(stair, "Strap%d" % (i + 1), (0.04, y, 0.4), (0.02, 0.06, 0.8), IRON)
    box(stair, "LatchPlate", (0.045, 1.0, 0.86), (0.02, 0.16, 0.08), BRASS, "brass", static=False)
    cyl(stair, "LatchKnob", (0.07, 1.0, 0.86), (0.05, 0.04, 0.05), BRASS, rot=(0, 0, 90), static=False)
    span(r, "StairDoorFrameSouth", -1.68, -1.46, 0, 2.35, -3.46, -3.4, WHITE, "wood_dark")
    span(r, "StairDoorFrameNorth", -1.68, -1.46, 0, 2.35, -2.4, -2.34, WHITE, "wood_dark")
    for part in stair.children:
        part.components[0]["Static"] = False

    pantry = r.group("PantryDoor", (2.4, 0, 2.3))   # hinge; opens +110 degrees about Y
    box(pantry, "Leaf", (0.45, 1.05, 0), (0.9, 2.1, 0.06), WHITE, "oak_door")
    sph(pantry, "Knob", (0.78, 1.0, -0.05), (0.06, 0.06, 0.06), BRASS)
    box(pantry, "KeyholePlate", (0.78, 0.88, -0.035), (0.05, 0.1, 0.01), BRASS, "brass")
    box(pantry, "Keyhole", (0.78, 0.87, -0.041), (0.012, 0.04, 0.005), "#1E1A16")
    for part in pantry.children:
        part.components[0]["Static"] = False
    span(r, "PantryDoorFrameWest", 2.34, 2.4, 0, 2.14, 2.16, 2.42, WHITE, "wood_dark")
    span(r, "PantryDoorFrameEast", 3.3, 3.36, 0, 2.14, 2.16, 2.42, WHITE, "wood_dark")
    span(r, "PantryDoorFrameHead", 2.34, 3.36, 2.1, 2.16, 2.16, 2.42, WHITE, "wood_dark")

    # writing desk on the west wall (z 0.2..1.6, top 0.75) with the picture letter; chair in front
    desk = r.group("WritingDesk")
    span(desk, "Top", -1.5, -0.88, 0.72, 0.76, 0.2, 1.6, WHITE, "wood")
    span(desk, "Apron", -1.45, -0.9, 0.6, 0.72, 0.22, 1.58, WHITE, "wood_dark")
    for i, (x, z) in enumerate(((-1.44, 0.26), (-0.94, 0.26), (-1.44, 1.54), (-0.94, 1.54))):
        box(desk, "Leg%d" % (i + 1), (x, 0.3, z), (0.05, 0.6, 0.05), WOOD_DARK)
    span(desk, "Hutch", -1.5, -1.32, 0.76, 1.16, 0.2, 1.6, WHITE, "wood_dark")
    prim(desk, "PictureLetter", "Plane", (-1.08, 0.763, 0.62), (0.21, 1, 0.28), WHITE, "picture_letter", rot=(0, 270, 0))
    lamp = desk.group("Lamp", (-1.38, 0.76, 1.45))
    cyl(lamp, "Base", (0, 0.02, 0), (0.14, 0.03, 0.14), BRASS, "brass")
    cyl(lamp, "Stem", (0, 0.2, 0), (0.02, 0.36, 0.02), BRASS)
    prim(lamp, "Shade", "Cone", (0, 0.44, 0), (0.24, 0.16, 0.24), "#E8C070")
    cyl(desk, "InkPot", (-1.2, 0.79, 0.3), (0.06, 0.06, 0.06), "#2A2A40")
    box(desk, "Quill", (-1.2, 0.86, 0.3), (0.006, 0.16, 0.02), WHITE, rot=(15, 0, 10))
    chair(r, "DeskChair", (-0.55, 0, 0.85), 270)

    # the sunflower pot (its soil and flower belong to ShikakeHimawari)
    pot = r.group("SunflowerPot", (2.3, 0, -3.1))
    cyl(pot, "Saucer", (0, 0.02, 0), (0.64, 0.04, 0.64), WHITE, "terracotta")
    cyl(pot, "Body", (0, 0.24, 0), (0.5, 0.4, 0.5), WHITE, "terracotta")
    cyl(pot, "Foot", (0, 0.06, 0), (0.44, 0.08, 0.44), WHITE, "terracotta")
    prim(pot, "Rim", "Torus", (0, 0.45, 0), (0.6, 0.6, 0.6), WHITE, "terracotta", thickness=0.15)
    cyl(pot, "DrySoil", (0, 0.442, 0), (0.5, 0.01, 0.5), WHITE, "soil_dry")

    # ceiling lamp
    cl = r.group("CeilingLamp", (1.6, 0, -1.2))
    cyl(cl, "Cord", (0, 2.8, 0), (0.015, 0.4, 0.015), IRON)
    prim(cl, "Shade", "Cone", (0, 2.52, 0), (0.5, 0.24, 0.5), BRASS, "brass")
    sph(cl, "Bulb", (0, 2.4, 0), (0.14, 0.14, 0.14), "#FFF4C8", lit=False)

    # exterior: roof and the outer skin of the walls under it
    gable_roof(r, "Roof", -1.7, 4.8, -4.8, 2.4, 3.1, along="x")
    span(r, "GableEast", 4.78, 4.8, 3.1, 4.9, -4.8, 2.4, WHITE, "plaster", tile=2)
    return r


# ---------------------------------------------------------------- glass corridor

def corridor():
    r = Obj("Corridor")
    span(r, "Floor", -1.3, -0.1, -0.1, 0, -9.0, -4.6, WHITE, "tiles", tile=0.6)
    for side, x in (("West", -1.33), ("East", -0.07)):
        box(r, "Glass" + side, (x, 1.3, -6.8), (0.03, 2.6, 4.4), FROST, "frosted_glass", static=True, tiling=(4, 2))
    box(r, "GlassRoof", (-0.7, 2.62, -6.8), (1.3, 0.03, 4.4), FROST, "frosted_glass", tiling=(1, 4))
    for i, z in enumerate((-4.7, -5.8, -6.9, -8.0, -8.9)):
        for side, x in (("W", -1.35), ("E", -0.05)):
            box(r, "Post%d%s" % (i + 1, side), (x, 1.3, z), (0.08, 2.6, 0.08), WHITE, "wood_dark")
        box(r, "RoofBeam%d" % (i + 1), (-0.7, 2.62, z), (1.4, 0.08, 0.08), WHITE, "wood_dark")
    box(r, "RailWest", (-1.35, 0.9, -6.8), (0.06, 0.05, 4.4), WHITE, "wood_dark")
    box(r, "RailEast", (-0.05, 0.9, -6.8), (0.06, 0.05, 4.4), WHITE, "wood_dark")
    span(r, "Runner", -1.0, -0.4, 0, 0.008, -8.8, -4.7, "#A8423A", "rug")
    potted_plant(r, "PlantNorth", (-1.15, 0, -5.3), 0.12, 0.36)
    potted_plant(r, "PlantSouth", (-0.25, 0, -8.5), 0.12, 0.4, leaf="#6DAA4A")
    framed_picture(r, "WhaleNotice", (-1.29, 1.5, -6.4), (0.36, 0.45), 270, "whale_poster")
    # the annex door at the south end: hinge at x -1.2, opens +110 degrees about Y into the annex
    door = r.group("AnnexDoor", (-1.2, 0, -9.0))
    box(door, "Leaf", (0.5, 1.1, 0), (1.0, 2.2, 0.07), WHITE, "oak_door", static=False)
    for i, y in enumerate((0.4, 1.1, 1.8)):
        box(door, "Band%d" % (i + 1), (0.5, y, 0.04), (0.96, 0.06, 0.01), IRON, static=False)
    box(door, "LockPlate", (0.86, 1.0, 0.045), (0.1, 0.18, 0.01), BRASS, "brass", static=False)
    box(door, "Keyhole", (0.86, 0.98, 0.052), (0.015, 0.05, 0.005), "#1E1A16", static=False)
    sph(door, "Handle", (0.86, 1.14, 0.06), (0.06, 0.06, 0.06), BRASS, static=False)
    return r


# ---------------------------------------------------------------- Stair Hall with the spiral stair (full detail)

TOWER = (-8.4, -2.0)
TOWER_R = 1.6


def tower_point(angle_deg, radius, y):
    a = math.radians(angle_deg)
    return (TOWER[0] + math.cos(a) * radius, y, TOWER[1] + math.sin(a) * radius)


def stair_hall():
    r = Obj("StairHall")
    span(r, "Floor", -7.0, -1.5, -0.1, 0, -4.6, 0.6, WHITE, "tiles", tile=0.8)
    span(r, "Ceiling", -7.2, -1.5, 3.2, 3.3, -4.8, 0.7, "#EDE2CC", "plaster", tile=2, lit=False)
    for i, x in enumerate((-5.6, -4.3, -3.0)):
        box(r, "Beam%d" % (i + 1), (x, 3.1, -2.05), (0.16, 0.2, 5.3), WHITE, "wood_dark", tiling=(3, 1))
    w = r.group("Walls")
    # south wall with the cactus window (x -5.2..-3.6, y 1.3..2.3)
    wall(w, "SouthWest", -7.2, -5.2, 0, 3.2, -4.8, -4.6)
    wall(w, "SouthUnderWindow", -5.2, -3.6, 0, 1.3, -4.8, -4.6)
    wall(w, "SouthOverWindow", -5.2, -3.6, 2.3, 3.2, -4.8, -4.6)
    wall(w, "SouthEast", -3.6, -1.7, 0, 3.2, -4.8, -4.6)
    # north wall with the open kitchen doorway (x -4.9..-3.7)
    wall(w, "NorthWest", -7.2, -4.9, 0, 3.2, 0.5, 0.7)
    wall(w, "NorthOverDoor", -4.9, -3.7, 2.3, 3.2, 0.5, 0.7)
    wall(w, "NorthEast", -3.7, -1.7, 0, 3.2, 0.5, 0.7)
    # west wall with the arch into the stair tower (z -2.6..-1.4)
    wall(w, "WestSouth", -7.2, -7.0, 0, 3.2, -4.8, -2.6)
    wall(w, "WestOverArch", -7.2, -7.0, 2.5, 3.2, -2.6, -1.4)
    wall(w, "WestNorth", -7.2, -7.0, 0, 3.2, -1.4, 0.7)
    span(w, "Wainscot", -6.98, -1.72, 0, 0.9, -4.6, -4.56, WHITE, "wood")
    span(w, "WainscotNorth", -6.98, -4.9, 0, 0.9, 0.46, 0.5, WHITE, "wood")
    span(w, "WainscotNorthEast", -3.7, -1.72, 0, 0.9, 0.46, 0.5, WHITE, "wood")
    span(w, "ArchHead", -7.04, -6.96, 2.42, 2.52, -2.64, -1.36, WHITE, "wood_dark")

    win = r.group("CactusWindow")
    box(win, "Glass", (-4.4, 1.8, -4.7), (1.6, 1.0, 0.02), GLASS)
    span(win, "Sill", -5.25, -3.55, 1.27, 1.32, -4.82, -4.42, WHITE, "wood")
    box(win, "Mullion", (-4.4, 1.8, -4.7), (0.06, 1.0, 0.08), WHITE, "wood")
    # four cacti: pot colour and mark match a cork, segments give that bottle's water level
    for i, (mark, col, segs) in enumerate((("leaf", "#3E9A44", 2), ("heart", "#D8383C", 3), ("drop", "#3A7FD0", 4), ("sun", "#E8B81C", 1))):
        x = -5.0 + i * 0.4
        c = win.group("Cactus%d" % (i + 1), (x, 1.32, -4.58))
        cyl(c, "Pot", (0, 0.06, 0), (0.14, 0.12, 0.14), col)
        quad(c, "Mark", (0, 0.065, 0.072), (0.08, 0.08, 1), "#FFFFFFFE", "mark_" + mark, rot=(0, 180, 0))
        for k in range(segs):
            sph(c, "Segment%d" % (k + 1), (0, 0.16 + k * 0.085, 0), (0.1, 0.1, 0.1), "#5E9E4A")

    # dining table (centre (-4.3, 0.75, -1.8), 2.0 x 1.1) and chairs; plates and egg stand are gimmicks
    t = r.group("DiningTable")
    span(t, "Top", -5.3, -3.3, 0.7, 0.75, -2.35, -1.25, WHITE, "wood", tile=1)
    span(t, "Runner", -5.25, -3.35, 0.75, 0.752, -1.95, -1.65, "#E8D8B0", "fabric_cushion")
    for i, (x, z) in enumerate(((-5.2, -2.25), (-3.4, -2.25), (-5.2, -1.35), (-3.4, -1.35))):
        box(t, "Leg%d" % (i + 1), (x, 0.35, z), (0.07, 0.7, 0.07), WOOD_DARK)
    for i, (x, z, yaw) in enumerate(((-4.85, -0.85, 180), (-3.75, -0.85, 180), (-4.85, -2.75, 0), (-3.75, -2.75, 0))):
        chair(t, "Chair%d" % (i + 1), (x, 0, z), yaw)
    # ceramic egg stand at the table's centre; its lid is hinged on the west side and swings +110 about Z
    egg = t.group("EggStand", (-4.3, 0.75, -1.8))
    cyl(egg, "Foot", (0, 0.02, 0), (0.14, 0.04, 0.14), "#F6F3EA")
    cyl(egg, "Stem", (0, 0.08, 0), (0.06, 0.1, 0.06), "#F6F3EA")
    sph(egg, "Cup", (0, 0.16, 0), (0.16, 0.12, 0.16), "#F6F3EA")
    lid = egg.group("EggStandLid", (-0.08, 0.2, 0))
    sph(lid, "Dome", (0.08, 0.02, 0), (0.16, 0.12, 0.16), "#7FA8D8", static=False)
    sph(lid, "Knob", (0.08, 0.085, 0), (0.03, 0.03, 0.03), BRASS, static=False)
    cyl(t, "Candle", (-4.3, 0.83, -1.45), (0.04, 0.14, 0.04), "#F6F0DC")
    cyl(t, "CandleHolder", (-4.3, 0.76, -1.45), (0.1, 0.02, 0.1), BRASS, "brass")

    # sideboard on the south wall (x -5.8..-3.0, top 0.9): plate drawer (Hikidashi5) and cupboard are moving parts
    sb = r.group("HallSideboard")
    span(sb, "Body", -5.8, -3.0, 0.08, 0.56, -4.6, -4.1, WHITE, "wood")
    span(sb, "DrawerBay", -5.8, -3.0, 0.56, 0.88, -4.6, -4.42, WHITE, "wood")
    span(sb, "BayWall", -4.45, -4.35, 0.56, 0.88, -4.6, -4.1, WHITE, "wood")
    span(sb, "SideWest", -5.82, -5.72, 0.56, 0.88, -4.6, -4.1, WHITE, "wood")
    span(sb, "SideEast", -3.08, -2.98, 0.56, 0.88, -4.6, -4.1, WHITE, "wood")
    span(sb, "Top", -5.85, -2.95, 0.88, 0.92, -4.6, -4.06, WHITE, "wood_dark")
    span(sb, "Plinth", -5.78, -3.02, 0, 0.08, -4.58, -4.14, WOOD_DARK)
    span(sb, "DoorWest", -4.4, -3.95, 0.12, 0.54, -4.1, -4.08, WHITE, "oak_door")
    span(sb, "DrawerRightFront", -3.9, -3.05, 0.6, 0.84, -4.12, -4.1, WHITE, "oak_door")
    span(sb, "DoorFarWest", -5.75, -4.45, 0.12, 0.54, -4.1, -4.08, WHITE, "oak_door")
    cyl(sb, "Vase", (-3.3, 1.05, -4.35), (0.14, 0.26, 0.14), "#4F7FA8")
    sph(sb, "Flowers", (-3.3, 1.26, -4.35), (0.22, 0.16, 0.22), "#E8A0B8")

    # dresser on the west side (x -6.9, z -4.4..-3.0, 1.9 m) standing on legs over a 10 cm dusty gap
    dr = r.group("Dresser")
    span(dr, "Cabinet", -7.0, -6.5, 0.1, 0.9, -4.4, -3.0, WHITE, "wood")
    span(dr, "Back", -7.0, -6.94, 0.9, 1.9, -4.4, -3.0, WHITE, "wood_dark")
    span(dr, "SideSouth", -7.0, -6.6, 0.9, 1.9, -4.4, -4.34, WHITE, "wood")
    span(dr, "SideNorth", -7.0, -6.6, 0.9, 1.9, -3.06, -3.0, WHITE, "wood")
    span(dr, "Worktop", -7.0, -6.46, 0.9, 0.94, -4.42, -2.98, WHITE, "wood_dark")
    span(dr, "MiddleShelf", -7.0, -6.62, 1.36, 1.4, -4.36, -3.04, WHITE, "wood")
    span(dr, "Crown", -7.02, -6.56, 1.88, 1.96, -4.44, -2.96, WHITE, "wood_dark")
    for i, (x, z) in enumerate(((-6.95, -4.35), (-6.55, -4.35), (-6.95, -3.05), (-6.55, -3.05))):
        box(dr, "Leg%d" % (i + 1), (x, 0.05, z), (0.05, 0.1, 0.05), WOOD_DARK)
    span(dr, "DoorSouth", -6.5, -6.48, 0.14, 0.6, -4.36, -3.72, WHITE, "oak_door")
    span(dr, "DoorNorth", -6.5, -6.48, 0.14, 0.6, -3.68, -3.04, WHITE, "oak_door")
    for i, z in enumerate((-4.2, -3.9, -3.6, -3.3)):
        cyl(dr, "Plate%d" % (i + 1), (-6.9, 1.15, z), (0.26, 0.02, 0.26), "#F6F3EA", rot=(0, 0, 80))
    for i, (x, z) in enumerate(((-6.8, -4.25), (-6.85, -3.18))):
        cyl(dr, "Jar%d" % (i + 1), (x, 1.52, z), (0.12, 0.2, 0.12), "#E8D49A")
    for i in range(4):
        sph(dr, "Dust%d" % (i + 1), (-6.7 + (i % 2) * 0.1, 0.02, -3.9 + i * 0.2), (0.16, 0.03, 0.14), "#B8B0A4")

    # hall lamp
    ch = r.group("Chandelier", (-4.3, 0, -1.8))
    cyl(ch, "Chain", (0, 2.9, 0), (0.02, 0.6, 0.02), IRON)
    prim(ch, "Ring", "Torus", (0, 2.55, 0), (0.7, 0.7, 0.7), BRASS, "brass", thickness=0.08)
    for k in range(4):
        a = k * math.pi / 2
        cyl(ch, "Candle%d" % (k + 1), (math.cos(a) * 0.35, 2.64, math.sin(a) * 0.35), (0.04, 0.14, 0.04), "#F6F0DC")
        sph(ch, "Flame%d" % (k + 1), (math.cos(a) * 0.35, 2.74, math.sin(a) * 0.35), (0.03, 0.05, 0.03), "#FFD070", lit=False)

    # ---- the stair tower: sixteen wall staves, open to the hall and, at the top, to the gallery
    tw = r.group("StairTower")
    staves = 16
    width = 2 * math.pi * (TOWER_R + 0.1) / staves + 0.05
    for k in range(staves):
        a = k * 360 / staves
        cx, _, cz = tower_point(a, TOWER_R + 0.1, 0)
        yaw = 90 - a
        arch = a in (0, 22.5, 337.5)
        gallery = 190 <= a <= 240
        pieces = []
        if arch:
            pieces.append((2.5, 11.6))
        elif gallery:
            pieces += [(0, 9.25), (11.6 - 0.01, 11.6)]  # the lower stave; above the floor the gallery opening
            pieces[-1] = (11.3, 11.6)
        else:
            pieces.append((0, 11.6))
        for j, (y0, y1) in enumerate(pieces):
            box(tw, "Stave%d%s" % (k + 1, "" if j == 0 else "Top"), (cx, (y0 + y1) / 2, cz), (width, y1 - y0, 0.2),
                WHITE, "stone", rot=(0, yaw, 0), tiling=(1, max(1, round((y1 - y0) / 1.5))))
    cyl(tw, "Floor", (TOWER[0], -0.05, TOWER[1]), (3.4, 0.1, 3.4), WHITE, "tiles", tiling=(3, 3))
    prim(tw, "Roof", "Cone", (TOWER[0], 12.9, TOWER[1]), (4.4, 2.6, 4.4), WHITE, "tiles_terracotta", tiling=(6, 2))
    cyl(tw, "RoofRim", (TOWER[0], 11.65, TOWER[1]), (3.9, 0.1, 3.9), WHITE, "wood_dark")
    cyl(tw, "Column", (TOWER[0], 4.7, TOWER[1]), (0.28, 9.4, 0.28), WHITE, "wood_dark")
    # 2.5 turns from beside the arch to the top landing by the gallery
    steps = 46
    start, turn = 30.0, 900.0
    for i in range(steps):
        a = start + turn * (i + 0.5) / steps
        y = 9.25 * (i + 1) / steps
        cx, _, cz = tower_point(a, 0.82, y - 0.04)
        box(tw, "Step%02d" % (i + 1), (cx, y - 0.04, cz), (1.36, 0.08, 0.42), WHITE, "wood", rot=(0, 90 - a, 0))
        if i % 3 == 1:
            px, _, pz = tower_point(a, 1.45, 0)
            cyl(tw, "Baluster%02d" % (i + 1), (px, y + 0.45, pz), (0.04, 0.9, 0.04), BRASS, "brass")
    landing_y = 9.25
    lx, _, lz = tower_point(210, 0.9, 0)
    box(tw, "Landing", (lx, landing_y - 0.05, lz), (1.7, 0.1, 1.7), WHITE, "wood", rot=(0, 90 - 210, 0))
    # the three key portraits, hung where the stair passes them
    for name, tex, y in (("PortraitTriangle", "portrait_triangle", 2.0), ("PortraitSquare", "portrait_square", 4.6),
                         ("PortraitPentagon", "portrait_pentagon", 7.2)):
        a = portrait_angle(y)
        px, _, pz = tower_point(a, TOWER_R - 0.05, 0)
        framed_picture(tw, name, (px, y, pz), (0.5, 0.62), 90 - a, tex, frame="#B8862C", depth=0.05)
    # glazed gallery to the library at the top (blocking)
    gal = r.group("Gallery")
    span(gal, "Floor", -15.0, -9.8, 9.05, 9.25, -3.6, -2.4, WHITE, "wood", tile=1.2)
    box(gal, "GlassSouth", (-12.4, 10.35, -3.6), (5.2, 2.2, 0.04), GLASS)
    box(gal, "GlassNorth", (-12.4, 10.35, -2.4), (5.2, 2.2, 0.04), GLASS)
    span(gal, "Roof", -15.1, -9.7, 11.45, 11.55, -3.8, -2.2, WHITE, "tiles_terracotta", tile=1.5)
    span(gal, "Beam", -15.0, -9.8, 8.5, 9.05, -3.4, -2.6, WHITE, "stone", tile=1.5)
    # hall exterior: roof over the hall and kitchen block
    # starts east of the tower so no roof slab pokes into the stairwell
    gable_roof(r, "Roof", -6.6, -1.5, -4.8, 4.8, 3.3, along="z", overhang=0.0)
    return r


def portrait_angle(y):
    """Tower angle of the stair wall where a portrait at height y hangs a little above a climber's eye."""
    return (30 + (y - 1.3) / 9.25 * 900) % 360


# ---------------------------------------------------------------- Kitchen (blocking)

def kitchen():
    r = Obj("Kitchen")
    span(r, "Floor", -7.0, -1.5, -0.1, 0, 0.6, 4.6, WHITE, "tiles", tile=0.8)
    span(r, "Ceiling", -7.2, -1.5, 3.0, 3.1, 0.7, 4.8, WHITE, "plaster", tile=2)
    wall(r, "WallNorth", -7.2, -1.5, 0, 3.0, 4.6, 4.8)
    wall(r, "WallWest", -7.2, -7.0, 0, 3.0, 0.7, 4.6)
    wall(r, "WallEast", -1.7, -1.5, 0, 3.0, 2.4, 4.8)
    wall(r, "WallEastSouth", -1.7, -1.5, 0, 3.2, 0.7, 2.4)
    span(r, "Counter", -6.9, -2.0, 0, 0.9, 4.0, 4.6, WHITE, "wood")
    span(r, "CounterTop", -6.95, -1.95, 0.9, 0.94, 3.95, 4.6, "#E9E2D2")
    span(r, "WallCabinetLeft", -6.6, -5.6, 1.3, 2.0, 4.3, 4.6, WHITE, "wood")
    span(r, "WallCabinetBody", -5.6, -3.6, 1.3, 2.0, 4.32, 4.6, WHITE, "wood_dark")
    span(r, "Island", -4.8, -3.2, 0, 0.85, 2.8, 3.6, WHITE, "wood")
    span(r, "IslandTop", -4.85, -3.15, 0.85, 0.89, 2.75, 3.65, "#E9E2D2")
    span(r, "Stove", -7.0, -6.4, 0, 0.9, 2.6, 3.4, "#3C3C44")
    span(r, "StoveHood", -7.0, -6.5, 1.8, 2.4, 2.6, 3.4, "#8E8E96")
    span(r, "Sink", -7.0, -6.4, 0, 0.9, 0.8, 1.2, WHITE, "wood")
    span(r, "SpiceShelf", -7.0, -6.8, 1.1, 1.8, 1.2, 2.4, WHITE, "wood_dark")
    potted_plant(r, "Basil", (-6.85, 1.1, 1.5), 0.06, 0.2)
    gable_roof(r, "Roof", -7.2, -1.5, 0.7, 4.8, 3.1, along="x")
    return r


# ---------------------------------------------------------------- Pantry (blocking)

def pantry():
    r = Obj("Pantry")
    span(r, "Floor", 0.8, 4.6, -0.1, 0, 2.2, 3.9, WHITE, "tiles_terracotta", tile=0.8)
    span(r, "Ceiling", 0.6, 4.8, 2.6, 2.7, 2.2, 4.1, WHITE, "plaster", tile=2)
    wall(r, "WallNorth", 0.6, 4.8, 0, 2.6, 3.9, 4.1)
    wall(r, "WallWest", 0.6, 0.8, 0, 2.6, 2.4, 3.9)
    # east wall around the sash window (z 2.6..3.4, y 1.0..1.9)
    wall(r, "WallEastSouth", 4.6, 4.8, 0, 2.6, 2.4, 2.6)
    wall(r, "WallEastNorth", 4.6, 4.8, 0, 2.6, 3.4, 3.9)
    wall(r, "WallEastUnder", 4.6, 4.8, 0, 1.0, 2.6, 3.4)
    wall(r, "WallEastOver", 4.6, 4.8, 1.9, 2.6, 2.6, 3.4)
    span(r, "BottleShelf", 1.5, 3.3, 1.175, 1.215, 3.35, 3.75, WHITE, "wood")
    span(r, "ShelfBracketWest", 1.55, 1.6, 1.0, 1.175, 3.7, 3.9, WOOD_DARK)
    span(r, "ShelfBracketEast", 3.2, 3.25, 1.0, 1.175, 3.7, 3.9, WOOD_DARK)
    box(r, "PrismWindow", (2.4, 2.2, 3.9), (0.5, 0.3, 0.22), GLASS)
    span(r, "Shelves", 0.8, 1.3, 0, 2.2, 2.3, 3.8, WHITE, "wood_dark")
    gable_roof(r, "Roof", 0.6, 4.8, 2.4, 4.1, 2.7, along="x", pitch=25)
    # the sash window the room code raises: lower sash rest local Y 0 (to 0.7541), prop arm rest 0.08 (to 0.8357)
    sash = r.group("SashWindow", (4.7, 1.0, 3.0))
    box(sash, "UpperSash", (0, 0.68, 0), (0.05, 0.44, 0.8), GLASS)
    box(sash, "FrameTop", (0, 0.92, 0), (0.22, 0.05, 0.84), WHITE, "wood")
    box(sash, "Sill", (0, -0.02, 0), (0.34, 0.05, 0.9), WHITE, "wood")
    lower = sash.group("LowerSash")
    box(lower, "Glass", (0.03, 0.23, 0), (0.02, 0.42, 0.76), GLASS, static=False)
    box(lower, "Rail", (0.03, 0.44, 0), (0.05, 0.04, 0.8), WHITE, "wood", static=False)
    box(lower, "Bottom", (0.03, 0.02, 0), (0.05, 0.04, 0.8), WHITE, "wood", static=False)
    armo = sash.group("SashArm", (-0.06, 0.08, -0.36))
    cyl(armo, "Rod", (0, 0.2, 0), (0.02, 0.4, 0.02), BRASS, static=False)
    return r, lower, armo


# ---------------------------------------------------------------- Annex (blocking)

def annex():
    r = Obj("Annex")
    span(r, "Floor", -4.5, 3.5, -0.1, 0, -16.5, -9.0, WHITE, "stone", tile=1.5)
    span(r, "Ceiling", -4.7, 3.7, 3.4, 3.5, -16.7, -8.8, WHITE, "wood_dark", tile=2)
    stone = dict(tex="stone")
    wall(r, "WallNorthWest", -4.7, -1.3, 0, 3.4, -9.0, -8.8, **stone)
    wall(r, "WallNorthOverDoor", -1.3, -0.1, 2.2, 3.4, -9.0, -8.8, **stone)
    wall(r, "WallNorthEast", -0.1, 3.7, 0, 3.4, -9.0, -8.8, **stone)
    wall(r, "WallWest", -4.7, -4.5, 0, 3.4, -16.7, -9.0, **stone)
    wall(r, "WallEast", 3.5, 3.7, 0, 3.4, -16.7, -9.0, **stone)
    wall(r, "WallSouthWest", -4.7, -1.0, 0, 3.4, -16.7, -16.5, **stone)
    wall(r, "WallSouthEast", 0.0, 3.7, 0, 3.4, -16.7, -16.5, **stone)
    wall(r, "WallSouthUnder", -1.0, 0.0, 0, 2.0, -16.7, -16.5, **stone)
    wall(r, "WallSouthOver", -1.0, 0.0, 3.0, 3.4, -16.7, -16.5, **stone)
    cyl(r, "RoundWindow", (-0.5, 2.5, -16.6), (1.0, 0.04, 1.0), "#F2D060A0", rot=(90, 0, 0))
    span(r, "Channel", -4.5, 3.5, -0.6, -0.02, -13.4, -12.4, "#4A8FC8C0")
    span(r, "ChannelBed", -4.5, 3.5, -0.7, -0.6, -13.4, -12.4, WHITE, "rock")
    span(r, "AlcoveArchWest", -4.5, -0.6, 2.4, 3.4, -13.5, -13.3, WHITE, "stone", tile=1.5)
    span(r, "AlcoveArchEast", 1.4, 3.5, 2.4, 3.4, -13.5, -13.3, WHITE, "stone", tile=1.5)
    cyl(r, "WellHead", (0, 0.45, -15), (1.0, 0.9, 1.0), WHITE, "stone")
    span(r, "Stove", 2.6, 3.4, 0, 1.0, -10.0, -9.2, IRON)
    cyl(r, "FirewoodBasket", (2.2, 0.2, -9.5), (0.5, 0.4, 0.5), "#B08850")
    gable_roof(r, "Roof", -4.7, 3.7, -16.7, -8.8, 3.5, along="x", tex="tiles_terracotta")
    return r


# ---------------------------------------------------------------- Library and Observatory (blocking, upper house)

def library():
    r = Obj("Library")
    cx, cz = -18.25, -1.5
    cyl(r, "Floor", (cx, 9.15, cz), (6.8, 0.2, 6.4), WHITE, "wood_floor", tiling=(4, 4))
    for k in range(8):
        a = k * 45
        if a == 0:
            continue  # east side: the gallery door
        x, z = cx + math.cos(math.radians(a)) * 3.15, cz + math.sin(math.radians(a)) * 3.05
        box(r, "Wall%d" % (k + 1), (x, 10.9, z), (2.7, 3.3, 0.2), WHITE, "plaster", rot=(0, 90 - a, 0), tiling=(2, 2))
    span(r, "WallEastNorth", -15.1, -14.9, 9.25, 12.5, -2.4, 0.3, WHITE, "plaster", tile=1.5)
    span(r, "WallEastSouth", -15.1, -14.9, 9.25, 12.5, -3.3, -3.6, WHITE, "plaster", tile=1.5)
    span(r, "WallEastOverDoor", -15.1, -14.9, 11.4, 12.5, -3.6, -2.4, WHITE, "plaster", tile=1.5)
    prim(r, "Roof", "Cone", (cx, 13.7, cz), (8.0, 2.4, 7.6), WHITE, "tiles_terracotta", tiling=(8, 2))
    span(r, "SpineShelf", -20.0, -16.5, 9.25, 11.5, 1.1, 1.4, WHITE, "book_spines", tile=1)
    span(r, "WindowSeat", -21.4, -20.9, 9.25, 9.7, -1.6, -0.2, WHITE, "fabric_chair")
    return r


def observatory():
    r = Obj("Observatory")
    cx, cz = -18.25, -13.0
    span(r, "Floor", -21.5, -15.0, 9.05, 9.25, -19.0, -7.0, WHITE, "stone", tile=1.5)
    for name, x0, x1, z0, z1 in (("WallWest", -21.7, -21.5, -19.0, -7.0), ("WallEast", -15.0, -14.8, -19.0, -7.0),
                                 ("WallSouth", -21.7, -14.8, -19.2, -19.0)):
        span(r, name, x0, x1, 9.25, 13.5, z0, z1, WHITE, "stone", tile=1.5)
    span(r, "WallNorthWest", -21.7, -18.7, 9.25, 13.5, -7.2, -7.0, WHITE, "stone", tile=1.5)
    span(r, "WallNorthEast", -17.5, -14.8, 9.25, 13.5, -7.2, -7.0, WHITE, "stone", tile=1.5)
    sph(r, "Dome", (cx, 13.5, cz), (7.0, 4.0, 12.4), "#5C7A9B")
    cyl(r, "Pedestal", (-18.1355, 9.755, -10.6525), (0.5, 1.01, 0.5), WHITE, "stone")
    cyl(r, "RingHousing", (-18.1355, 13.25, -10.6525), (2.4, 0.3, 2.4), BRASS, "brass")
    tel = r.group("Telescope", (-20, 9.25, -13))
    cyl(tel, "Tripod", (0, 0.6, 0), (0.12, 1.2, 0.12), BRASS)
    cyl(tel, "Tube", (0, 1.35, 0), (0.18, 1.2, 0.18), BRASS, "brass", rot=(-50, 30, 0))
    box(r, "LanternRoof", (-18.1, 14.0, -17.6), (2.0, 0.05, 2.2), GLASS)
    cyl(r, "FrogPlinth", (-18.13, 9.5, -17.2), (0.6, 0.5, 0.6), WHITE, "stone")
    return r


# ---------------------------------------------------------------- the main island's ground, the garden

def garden():
    r = Obj("Garden")
    # the flat top of the main island and the rock beneath it
    cyl(r, "Lawn", (-1.0, -0.26, -5.5), (44.0, 0.5, 30.0), WHITE, "grass", tiling=(16, 12))
    cyl(r, "LawnEast", (12.0, -0.3, -1.0), (16.0, 0.5, 17.0), WHITE, "grass", tiling=(6, 6))
    cyl(r, "Crag", (-18.25, 4.55, -7.5), (8.6, 9.4, 25.0), WHITE, "rock", tiling=(6, 4))
    cyl(r, "CragTop", (-18.25, 9.0, -7.5), (8.8, 0.2, 25.2), WHITE, "grass", tiling=(4, 8))
    prim(r, "Rock", "Cone", (-1.5, -12.0, -6.0), (46.0, 23.0, 32.0), WHITE, "rock", rot=(180, 0, 0), tiling=(10, 4))
    prim(r, "RockEast", "Cone", (12.0, -7.0, -1.0), (17.0, 13.0, 17.0), WHITE, "rock", rot=(180, 0, 0), tiling=(5, 3))
    prim(r, "RockCrag", "Cone", (-18.5, -9.0, -8.0), (12.0, 18.0, 26.0), WHITE, "rock", rot=(180, 0, 0), tiling=(4, 4))
    # the cloud oak (shown only on garden screens)
    oak = r.group("CloudOak")
    cyl(oak, "Trunk", (13, 2.2, -5), (0.9, 4.4, 0.9), "#7A5A3A")
    for i, (x, y, z, s) in enumerate(((13, 6.2, -5, 6.0), (11.4, 5.4, -4.2, 3.8), (14.6, 5.6, -5.6, 4.0), (13.2, 7.6, -4.6, 3.6))):
        sph(oak, "Crown%d" % (i + 1), (x, y, z), (s, s * 0.75, s), "#6FA84E")
    box(r, "SeaChest", (12.2, 0.3, -3.9), (0.9, 0.6, 0.55), WHITE, "wood_dark", rot=(0, -45, 0))
    span(r, "Sand", 15.0, 19.0, -0.5, -0.2, -6.0, 2.0, "#E8D8A8")
    for i in range(5):
        cyl(r, "Reed%d" % (i + 1), (16.0 + i * 0.12, 0.2, 1.4 + (i % 2) * 0.15), (0.04, 1.0, 0.04), "#8EA84E")
    sph(r, "ShrineRock", (17.2, -0.4, 0.8), (1.6, 0.8, 1.6), WHITE, "rock")
    span(r, "Shrine", 16.85, 17.55, 0.0, 0.9, 0.55, 1.15, WHITE, "wood_dark")
    span(r, "FenceGate", 16.6, 17.8, -0.2, 0.7, 0.3, 0.36, WHITE, "wood")
    cyl(r, "VineAltar", (16.6, -0.95, 5.9), (0.8, 0.6, 0.8), WHITE, "stone")
    potted_plant(r, "HedgeNorth", (6.0, 0, 4.5), 0.01, 1.6, leaf="#4E8C3A")
    potted_plant(r, "HedgeSouth", (6.2, 0, 1.5), 0.01, 1.5, leaf="#4E8C3A")
    return r


def islet():
    r = Obj("Islet")
    cyl(r, "LowerShelf", (18.0, -0.95, 16.3), (8.0, 0.9, 4.0), WHITE, "grass", tiling=(4, 2))
    cyl(r, "Terrace", (18.0, 0.85, 28.8), (16.0, 2.0, 15.0), WHITE, "grass", tiling=(8, 8))
    prim(r, "Rock", "Cone", (18.0, -8.0, 26.0), (17.0, 14.0, 24.0), WHITE, "rock", rot=(180, 0, 0), tiling=(5, 3))
    span(r, "Cliff", 14.0, 22.0, -0.5, 1.85, 18.0, 21.5, WHITE, "rock", tile=2)
    span(r, "Monument", 13.2, 13.8, 1.85, 3.05, 25.3, 25.7, WHITE, "stone")
    cyl(r, "BalloonPlinth", (21.2, 2.15, 27.2), (1.2, 0.6, 1.2), WHITE, "stone")
    cyl(r, "LaunchPad", (20.96, 1.9, 33.7), (3.0, 0.1, 3.0), WHITE, "wood", tiling=(2, 2))
    return r


# ---------------------------------------------------------------- sky

def cloud(parent, name, pos, size, color="#FFFFFFE6"):
    return sph(parent, name, pos, size, color, "cloud", lit=False)


def sky():
    r = Obj("Sky")
    # the far sky wall: a tall ring of boxes faces inwards around everything, fading to pale at the horizon
    ring = r.group("SkyWall")
    n = 12
    radius = 420
    for k in range(n):
        a = k * 360 / n
        x, z = math.cos(math.radians(a)) * radius, math.sin(math.radians(a)) * radius
        w = 2 * math.pi * radius / n * 1.05
        box(ring, "Panel%02d" % (k + 1), (x, 330, z), (w, 760, 4), WHITE, "sky_gradient", rot=(0, 90 - a, 0), lit=False)
    # cloud sea far below: a pale floor and soft heaps on it
    cyl(r, "CloudFloor", (0, -34, 0), (820, 1, 820), "#EEF5FC", lit=False)
    sea = r.group("CloudSea")
    k = 0
    for ring_r, count, y, size in ((60, 10, -30, 34), (110, 14, -30, 46), (170, 18, -31, 60), (250, 20, -32, 80), (340, 22, -33, 90)):
        for i in range(count):
            a = (i + (0.5 if k % 2 else 0)) * 360 / count + ring_r * 0.37
            x, z = math.cos(math.radians(a)) * ring_r, math.sin(math.radians(a)) * ring_r
            s = size * (0.8 + 0.4 * ((i * 7) % 5) / 4)
            cloud(sea, "Heap%03d" % k, (x, y + s * 0.08, z), (s, s * 0.32, s * 0.8), "#FFFFFFF2" if k % 3 else "#F2F8FFF2")
            k += 1
    # a few drifting clouds at the island's height and above
    drift = r.group("DriftClouds")
    for i, (x, y, z, s) in enumerate(((-40, 6, -70, 22), (30, 12, -95, 28), (80, -4, -40, 20), (-90, 2, 10, 26),
                                     (60, 18, 80, 30), (-50, 14, 90, 24), (110, 8, 30, 22), (5, -8, -130, 36),
                                     (-120, -6, -60, 34), (140, -10, -110, 40), (-20, 26, -160, 30), (70, 4, -150, 26))):
        c = drift.group("Cloud%02d" % (i + 1), (x, y, z))
        cloud(c, "Core", (0, 0, 0), (s, s * 0.42, s * 0.62))
        cloud(c, "West", (-s * 0.42, -s * 0.06, s * 0.05), (s * 0.6, s * 0.32, s * 0.48))
        cloud(c, "East", (s * 0.45, -s * 0.04, -s * 0.04), (s * 0.55, s * 0.3, s * 0.44))
    # small wisps just under the island's rim
    for i, (x, z) in enumerate(((-6, -24), (10, -20), (-22, -22), (22, 8), (-26, 4), (4, 14))):
        cloud(drift, "Wisp%02d" % (i + 1), (x, -6 - (i % 3) * 3, z), (14, 4, 9), "#FFFFFFC8")
    return r


def rainbow(parent):
    """The rainbow over the islet: an arc of radius 70 about (60, -30, 90), built of straight pieces."""
    g = parent.group("Rainbow")
    cx, cy, cz, radius = 60.0, -30.0, 90.0, 70.0
    face = math.degrees(math.atan2(cx, cz))  # the arc faces the island at the origin
    pieces = 24
    for i in range(pieces):
        t = (i + 0.5) / pieces
        a = math.radians(10 + 160 * t)
        u, v = math.cos(a) * radius, math.sin(a) * radius
        yawr = math.radians(face)
        x, z = cx + u * math.cos(yawr), cz - u * math.sin(yawr)
        seg = g.add(Obj("Arc%02d" % (i + 1), (x, cy + v, z), (0, face, math.degrees(a) - 90)))
        COUNT["prims"] += 1
        seg.components = [mesh("Quad", "#FFFFFFFE", "rainbow", static=True, lit=False)]
        seg.scale = (2 * math.pi * radius * (160 / 360) / pieces * 1.04, 7, 1)
    return g


def clear_clouds(parent):
    """The clear scene's cloud sea: heaps between y -95 and -65 round a clearing of radius 25, and a flat
    full-circle rainbow on the cloud tops. Hidden during play."""
    g = parent.group("ClearCloudGrp", active=False)
    k = 0
    for ring_r, count, y, size in ((34, 12, -72, 18), (50, 16, -75, 26), (75, 20, -78, 34), (110, 22, -82, 44)):
        for i in range(count):
            a = i * 360 / count + ring_r
            x, z = math.cos(math.radians(a)) * ring_r, math.sin(math.radians(a)) * ring_r
            cloud(g, "Heap%03d" % k, (x, y, z), (size, size * 0.5, size * 0.8), "#FFFFFFF2")
            k += 1
    prim(g, "RoundRainbow", "Torus", (0, -68, 0), (50, 3, 50), "#F2C8E8C0", lit=False, thickness=0.04)
    return g


# ---------------------------------------------------------------- moving scenery and gimmicks outside the areas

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


# ---------------------------------------------------------------- the room root

def drawer(parent, name, tag, pos, size, face_axis, tex="oak_door", knob=True):
    """A drawer body whose front faces along face_axis ('+z', '-z', '+x', '-x'); its pivot is its centre."""
    d = parent.group(name, pos, tag=tag)
    sx, sy, sz = size
    box(d, "Bottom", (0, -sy / 2 + 0.01, 0), (sx, 0.02, sz), WHITE, "wood", static=False)
    sign = 1 if face_axis[0] == "+" else -1
    if face_axis[1] == "z":
        box(d, "Front", (0, 0, sign * sz / 2), (sx + 0.02, sy, 0.03), WHITE, tex, static=False)
        box(d, "Back", (0, 0, -sign * sz / 2), (sx, sy * 0.8, 0.02), WHITE, "wood", static=False)
        if knob:
            sph(d, "Knob", (0, 0, sign * (sz / 2 + 0.02)), (0.04, 0.04, 0.04), BRASS, static=False)
    else:
        box(d, "Front", (sign * sx / 2, 0, 0), (0.03, sy, sz + 0.02), WHITE, tex, static=False)
        box(d, "Back", (-sign * sx / 2, 0, 0), (0.02, sy * 0.8, sz), WHITE, "wood", static=False)
        if knob:
            sph(d, "Knob", (sign * (sx / 2 + 0.02), 0, 0), (0.04, 0.04, 0.04), BRASS, static=False)
    return d


def hinge(parent, name, tag, pos):
    """A hinged door: the named object stands at the hinge, unrotated; its child 'Leaf' turns."""
    h = parent.group(name, pos, tag=tag)
    return h, h.group("Leaf")


def block(parent, name, pos, size, color, tex=None, static=False):
    return box(parent, name, pos, size, color, tex, static=static)


def room():
    root = Obj("RoomRoot", tag="RoomController")

    # ---- drawers
    hk = root.group("ShikakeHikidashi")
    drawer(hk, "LivingSideboardDrawer", "Hikidashi1", (0.5, 0.72, 1.96), (1.9, 0.22, 0.44), "-z")
    arm = hk.group("LensArm", (-6.72, 1.45, 1.9), tag="Hikidashi2")
    cyl(arm, "Ring", (0, 0, 0), (0.14, 0.02, 0.14), BRASS, "brass", rot=(0, 0, 90), static=False)
    cyl(arm, "Lens", (0, 0, 0), (0.11, 0.01, 0.11), GLASS, rot=(0, 0, 90), static=False)
    drawer(hk, "DresserTray", "Hikidashi3", (-6.75, 0.05, -3.7), (0.4, 0.05, 0.6), "+x", knob=False)
    drawer(hk, "MusicBoxDrawer", "Hikidashi4", (-6.75, 1.44, -3.7), (0.22, 0.06, 0.26), "+x")
    sara_drawer = drawer(hk, "PlateDrawer", "Hikidashi5", (-5.1, 0.72, -4.33), (1.2, 0.24, 0.44), "+z")
    sara = sara_drawer.group("HikidashiSara", (0, -0.09, 0))
    cyl(sara, "Plate", (0, 0, 0), (0.34, 0.02, 0.34), WHITE, "plate_whale", rot=(0, 180, 0), static=False)
    drawer(hk, "CardTableDrawer", "Hikidashi6", (-18.2, 9.85, -1.5), (0.5, 0.1, 0.4), "+x")
    drawer(hk, "SpiceDrawer", "Hikidashi7", (-6.85, 1.2, 2.1), (0.25, 0.14, 0.35), "+x")
    cover = hk.group("StairLatchCover", (-1.5, 1.0, -2.54), tag="Hikidashi8")
    box(cover, "Plate", (0.035, 0, 0), (0.03, 0.24, 0.16), WHITE, "wood_dark", static=False)
    sph(cover, "Bud", (0.06, 0.0, 0), (0.05, 0.14, 0.1), "#6E8A3A", static=False)
    sph(cover, "BudTip", (0.065, 0.08, 0), (0.03, 0.06, 0.05), "#8EA84E", static=False)

    # ---- hinged doors (each named object at its hinge, unrotated; the Leaf child turns)
    hr = root.group("ShikakeHiraki")
    h, leaf = hinge(hr, "ClockCaseDoor", "Hiraki1", (4.35, 0.32, -0.91))
    box(leaf, "Panel", (0, 0.56, 0.31), (0.03, 1.1, 0.62), WHITE, "wood", static=False)
    box(leaf, "Window", (-0.018, 0.62, 0.31), (0.005, 0.7, 0.42), GLASS, static=False)
    sph(leaf, "Knob", (-0.03, 0.56, 0.56), (0.035, 0.035, 0.035), BRASS, static=False)
    tin = root_tin = hr.group("SeedTinLid", (-1.25, 0.86, 1.2), tag="Hiraki2")
    lid = tin.group("Leaf")
    box(lid, "Lid", (0.1, 0.01, 0), (0.21, 0.02, 0.15), "#3E7A4A", static=False)
    for k in range(3):
        box(lid, "Panel%d" % (k + 1), (0.04 + k * 0.06, 0.021, 0), (0.05, 0.004, 0.1), "#F0E2B6", static=False)
    _, leaf = hinge(hr, "r25_kitchen_hirakiC", "Hiraki3", (-4.9, 1.3, 4.3))
    block(leaf, "Door", (0.3, 0.35, -0.01), (0.6, 0.7, 0.03), WHITE, "oak_door")
    _, leaf = hinge(hr, "r25_kitchen_hirakiR", "Hiraki4", (-4.2, 1.3, 4.3))
    block(leaf, "Door", (0.3, 0.35, -0.01), (0.6, 0.7, 0.03), WHITE, "oak_door")
    _, leaf = hinge(hr, "AlcoveCupboard", "Hiraki5", (-2.5, 0, -14.0))
    block(leaf, "Door", (-0.4, 0.9, 0), (0.8, 1.8, 0.05), WHITE, "oak_door")
    _, leaf = hinge(hr, "ShrineGate", "Hiraki6", (16.6, 0.0, 0.33))
    block(leaf, "Gate", (0.6, 0.35, 0), (1.2, 0.7, 0.05), WHITE, "wood")
    _, leaf = hinge(hr, "LetterBoxLid", "Hiraki7", (-18.4, 10.38, 1.3))
    block(leaf, "Lid", (0.2, 0.12, -0.1), (0.4, 0.24, 0.02), "#8E3B2F")
    _, leaf = hinge(hr, "SeaChestLid", "Hiraki8", (12.4, 0.6, -4.1))
    block(leaf, "Lid", (-0.2, 0.05, 0.2), (0.9, 0.1, 0.55), WHITE, "wood_dark")
    _, leaf = hinge(hr, "KitchenDoorL", "KitchenDoorL", (-5.6, 1.3, 4.3))
    block(leaf, "Door", (0.3, 0.35, -0.01), (0.6, 0.7, 0.03), WHITE, "oak_door")
    _, leaf = hinge(hr, "SideboardCupboard", "SideboardCupboard", (-3.05, 0.12, -4.08))
    box(leaf, "Door", (-0.42, 0.21, 0), (0.84, 0.42, 0.03), WHITE, "oak_door", static=False)
    sph(leaf, "Knob", (-0.76, 0.25, 0.03), (0.04, 0.04, 0.04), BRASS, static=False)

    # ---- gimmicks
    so = root.group("ShikakeObj")
    himawari(so)
    for name in ("ShikakeSaikoro", "ShikakeJewelDaiza", "ShikakeBook635", "ShikakeBook636", "ShikakeBook637",
                 "ShikakeBook638", "ShikakeHintBook", "ShikakeHintDialPoster", "ShikakeKikyu", "ShikakeWineBottle",
                 "ShikakeWine", "ShikakeNarabikaeBin", "ShikakeTrumpPanel", "ShikakeTrumpColor", "ShikakeTokeiButton",
                 "ShikakeShabonDama", "ShikakeKaidanHappa"):
        so.add(GIMMICKS[name]())
    plates = so.group("ShikakeKaitenSara")
    for i, (x, z) in enumerate(((-4.85, -1.55), (-3.75, -1.55), (-4.85, -2.05), (-3.75, -2.05))):
        p = plates.group("r25_shikake_kaiten_sara%d" % (i + 1), (x, 0.76, z))
        # a cylinder's cap puts the picture's top to the south: turned round, the whale's nose points north
        cyl(p, "Plate", (0, 0, 0), (0.36, 0.02, 0.36), WHITE, "plate_whale", rot=(0, 180, 0), static=False)
    hb = so.group("ShikakeHeightBottles")
    corks = (("#D8383C", "heart", 0.18), ("#E8B81C", "sun", 0.06), ("#3A7FD0", "drop", 0.24), ("#3E9A44", "leaf", 0.12))
    for i, (col, mark, level) in enumerate(corks):
        x = -0.3 + i * 0.5
        bottle(hb, "Bottle%d" % (i + 1), (x, 0.9, 1.98), 0.32, "#CFE8F870", col, "#6FA8E0C0", level, 0.11)
        btn = hb.group("Button%d" % (i + 1), (x, 0.9, 1.76))
        cyl(btn, "Base", (0, 0.01, 0), (0.09, 0.02, 0.09), BRASS, "brass", static=False)
        cyl(btn, "Cap", (0, 0.03, 0), (0.06, 0.03, 0.06), BRASS, static=False)
    mb = so.group("ShikakeMusicBox")
    box(mb, "Box", (-6.78, 1.47, -3.7), (0.2, 0.12, 0.3), BRASS, "brass")
    sph(mb, "Bird", (-6.78, 1.6, -3.7), (0.1, 0.1, 0.16), BRASS)
    for i, z in enumerate((-3.78, -3.62)):
        sph(mb, "FootButton%d" % (i + 1), (-6.66, 1.46, z), (0.05, 0.04, 0.06), "#B8862C", static=False)
    bb = so.group("ShikakeBubbleButtons")
    for i, (x, s) in enumerate(((-0.3, 0.16), (0.0, 0.12), (0.26, 0.08))):
        sph(bb, "Button%d" % (i + 1), (x, 0.95, -14.5), (s, s, s), "#CFE8F8A0", static=False)

    # ---- the shrine door: a direct child of the root, hinged on its left, facing -Z, opens -90 about Y
    hokora = root.group("r25_hokora_tobira", (16.9, 0.2, 0.54))
    box(hokora, "Door", (0.3, 0.35, 0), (0.6, 0.6, 0.04), WHITE, "wood", static=False)
    for i in range(5):
        d = hokora.group("r25_kaiten_dial%d" % (i + 1), (0.1 + i * 0.1, 0.35, -0.03))
        cyl(d, "Dial", (0, 0, 0), (0.07, 0.02, 0.07), BRASS, "brass", rot=(90, 0, 0), static=False)

    # ---- the examine camera and the unused darkness camera
    ic = root.group("ItemCameraGrp", (0, -200, 0))
    ic.add(Obj("ItemCamera", (0, 0, -0.5), components=[{"type": "Camera", "Layer": 1, "FieldOfView": 30}]))
    ic.add(Obj("itemObj"))
    root.add(Obj("KurayamiCameraGrp", active=False))

    # ---- pick-ups of the first milestones lying in the room
    gi = root.group("GetItemController", tag="GetItemController")
    seed = gi.group("GetItem1", (-1.15, 0.8, 1.2))
    sph(seed, "Seed", (0, 0, 0), (0.03, 0.016, 0.02), "#222222", static=False)
    can = gi.group("GetItem2", (1.3, 0.52, -4.3), (0, 20, 0))
    watering_can(can)

    # ---- areas
    for area in ("SunRoom", "Corridor", "StairHall", "Kitchen", "Pantry", "Annex", "Library", "Observatory",
                 "Garden", "Islet", "Sky"):
        root.add(Obj(area, template="Room/" + area))

    # ---- scenery outside the areas that the room code moves or shows
    scen, v1, v2, slide, dome = outdoor_scenery(root)
    lattice_parent = scen.group("LatticeGrp")
    lat = lattice_parent.group("TetsuGoshi", (-18.1355, 13.2182, -10.6525), active=False)
    for k in range(12):
        a = math.radians(k * 30)
        cyl(lat, "Bar%02d" % (k + 1), (math.cos(a) * 1.1, 0, math.sin(a) * 1.1), (0.05, 3.0, 0.05), IRON, static=False)
    prim(lat, "RingTop", "Torus", (0, 1.45, 0), (2.2, 2.2, 2.2), IRON, static=False, thickness=0.04)
    prim(lat, "RingBottom", "Torus", (0, -1.45, 0), (2.2, 2.2, 2.2), IRON, static=False, thickness=0.04)
    rainbow(scen)
    clear_clouds(scen)
    room_components.attach(root)
    return root


def watering_can(g, static=False):
    cyl(g, "Body", (0, 0.1, 0), (0.18, 0.2, 0.18), "#6F8FA8", static=static)
    cyl(g, "Spout", (0.16, 0.14, 0), (0.03, 0.26, 0.03), "#6F8FA8", rot=(0, 0, -55), static=static)
    cyl(g, "Rose", (0.26, 0.22, 0), (0.06, 0.03, 0.06), "#5E7E96", rot=(0, 0, -55), static=static)
    prim(g, "Handle", "Torus", (-0.07, 0.2, 0), (0.16, 0.16, 0.16), "#5E7E96", rot=(90, 0, 0), static=static, thickness=0.15)


def himawari(so):
    """The sunflower pot's moving parts: filled soil, planted seed, watering can, grown sunflower, key."""
    h = so.group("ShikakeHimawari")
    soil = h.group("TsuchiUmeta", (2.3, 0, -3.1), active=False)
    cyl(soil, "Soil", (0, 0.46, 0), (0.52, 0.02, 0.52), WHITE, "soil")
    tane = h.group("Tane", (2.3, 0.45, -3.1), active=False)
    sph(tane, "Mound", (0, 0, 0), (0.14, 0.05, 0.14), WHITE, "soil")
    sph(tane, "Seed", (0.01, 0.022, 0), (0.035, 0.018, 0.024), "#222222")
    can = h.group("AnimeMizusashi", (1.9, 0.9, -3.1), active=False)
    watering_can(can)
    flower = h.group("Himawari", (2.3, 0.47, -3.1), active=False)
    # the stem rises beside the key (which lies at the pot's centre) and leans to the head
    cyl(flower, "Stem", (0.045, 0.49, 0.115), (0.045, 0.99, 0.045), GREEN, rot=(6.4, 0, 4.1))
    for k, (y, side, yaw) in enumerate(((0.25, 1, 30), (0.45, -1, 160), (0.65, 1, -20), (0.8, -1, 200))):
        sph(flower, "Leaf%d" % (k + 1), (side * 0.1, y, 0.04 + y * 0.1), (0.2, 0.03, 0.1), LEAF, rot=(0, yaw, side * 20))
    head = flower.group("Head", (0.01, 1.01, 0.19), (-10, 0, 0))
    cyl(head, "Back", (0, 0, -0.03), (0.3, 0.04, 0.3), "#4E8C3A", rot=(90, 0, 0))
    quad(head, "Face", (0, 0, 0.0), (0.5, 0.5, 1), "#FFFFFFFE", "sunflower_head", rot=(0, 180, 0), static=False)
    key = h.group("GetItemHanareKey", (2.3, 0.49, -3.11), active=False)
    box(key, "Shaft", (0.05, 0.005, 0), (0.12, 0.01, 0.014), BRASS, "brass", static=False)
    cyl(key, "Head", (-0.025, 0.005, 0), (0.055, 0.012, 0.055), BRASS, "brass", static=False)
    for name, tex in (("r25_item_hanare_key_sankaku", "key_mark_triangle"), ("r25_item_hanare_key_shikaku", "key_mark_square"),
                      ("r25_item_hanare_key_gokaku", "key_mark_pentagon")):
        m = key.group(name, (-0.025, 0.0125, 0))
        prim(m, "Mark", "Plane", (0, 0, 0), (0.045, 1, 0.045), "#FFFFFFFE", tex, static=False)
    for name in ("ShikakeHimawariSpot",):
        pass
    return h


def simple(name, *pieces):
    def build():
        g = Obj(name)
        for p in pieces:
            box(g, *p, static=False)
        return g
    return build


GIMMICKS = {
    "ShikakeSaikoro": simple("ShikakeSaikoro", ("Ring", (-18.1355, 10.28, -10.6525), (0.46, 0.04, 0.46), BRASS, "brass")),
    "ShikakeJewelDaiza": simple("ShikakeJewelDaiza", ("Top", (16.6, -0.62, 5.9), (0.5, 0.06, 0.5), BRASS, "brass")),
    "ShikakeBook635": simple("ShikakeBook635", ("Row", (-16.2, 10.8, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook636": simple("ShikakeBook636", ("Row", (-16.2, 10.2, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook637": simple("ShikakeBook637", ("Row", (-20.3, 10.8, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook638": simple("ShikakeBook638", ("Row", (-20.3, 10.2, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeHintBook": simple("ShikakeHintBook", ("ShellBook", (-20.3, 9.55, -1.1), (0.22, 0.04, 0.3), "#E8A878"),
                              ("WaterBook", (-20.3, 9.55, -0.7), (0.22, 0.04, 0.3), "#4A8FD8")),
    "ShikakeHintDialPoster": simple("ShikakeHintDialPoster", ("Poster", (-1.55, 1.5, 3.4), (0.02, 0.7, 0.5), "#F4EAD2")),
    "ShikakeKikyu": simple("ShikakeKikyu", ("Rings", (21.2, 2.65, 27.2), (0.8, 0.4, 0.8), WHITE, "stone")),
    "ShikakeWineBottle": simple("ShikakeWineBottle", ("Stand", (-4.0, 0.87, 3.16), (0.4, 0.03, 0.2), BRASS, "brass")),
    "ShikakeWine": simple("ShikakeWine", ("Rack", (-4.4, 1.4, -11.0), (0.2, 1.6, 1.6), WHITE, "stone"),
                          ("Drawbridge", (0.5, 1.2, -13.6), (1.0, 2.2, 0.1), WHITE, "wood")),
    "ShikakeNarabikaeBin": simple("ShikakeNarabikaeBin", *[("Bin%d" % (i + 1), (x, 1.34, 3.535779), (0.1, 0.25, 0.1), "#8EC8A8C0")
                                                          for i, x in enumerate((1.711, 2.056, 2.397024, 2.736, 3.077))]),
    "ShikakeTrumpPanel": simple("ShikakeTrumpPanel", ("Panel", (3.45, 1.4, -11.0), (0.06, 0.8, 1.0), WHITE, "wood_dark")),
    "ShikakeTrumpColor": simple("ShikakeTrumpColor", ("Table", (-18.2, 9.62, -1.5), (1.2, 0.76, 0.8), WHITE, "wood")),
    "ShikakeShabonDama": simple("ShikakeShabonDama", ("Frog", (-18.13, 9.9, -17.2), (0.3, 0.25, 0.3), BRASS, "brass")),
    "ShikakeKaidanHappa": simple("ShikakeKaidanHappa", ("Bud", (16.5, 0.1, 16.0), (0.4, 1.0, 0.4), "#6E9A3A")),
}


def tokei_buttons():
    """The twelve round buttons at the clock's hour marks (button k at k o'clock) and the clock's hands."""
    g = Obj("ShikakeTokeiButton")
    for k in range(1, 13):
        a = math.radians(k * 30)
        y, z = 1.9 + math.cos(a) * 0.33, -0.6 - math.sin(a) * 0.33   # facing west: clockwise runs from north to south at the top
        b = g.group("Button%d" % k, (4.47, y, z))
        cyl(b, "Cap", (0, 0, 0), (0.05, 0.02, 0.05), BRASS, "brass", rot=(0, 0, 90), static=False)
    hands = g.group("Hands", (4.47, 1.9, -0.6))
    hour = hands.group("HourHand")
    box(hour, "Blade", (0, 0.09, 0), (0.01, 0.18, 0.03), "#2A2A30", static=False)
    minute = hands.group("MinuteHand")
    box(minute, "Blade", (-0.005, 0.13, 0), (0.008, 0.26, 0.02), "#2A2A30", static=False)
    cyl(hands, "Pin", (0, 0, 0), (0.03, 0.02, 0.03), BRASS, rot=(0, 0, 90), static=False)
    return g


GIMMICKS["ShikakeTokeiButton"] = tokei_buttons


def main():
    os.makedirs(OUT, exist_ok=True)
    areas = [
        (sun_room(), "SunRoom.yaml", "Sun Room (area 1): x -1.5..4.6, z -4.6..2.2, floor 0, ceiling 3.0.\nStair door and pantry door are hinge pivots the room code turns."),
        (corridor(), "Corridor.yaml", "Glass corridor (area 5): x -1.3..-0.1, z -9..-4.6, frosted glass; the annex door at its south end."),
        (stair_hall(), "StairHall.yaml", "Stair Hall and spiral stair (area 3): hall x -7..-1.5, z -4.6..0.6, ceiling 3.2;\ntower centre (-8.4, -2.0), radius 1.6, 2.5 turns to the gallery at y 9.25; three key portraits."),
        (kitchen(), "Kitchen.yaml", "Kitchen (area 2), blocking: x -7..-1.5, z 0.6..4.6."),
        (annex(), "Annex.yaml", "Annex (area 5), blocking: x -4.5..3.5, z -16.5..-9, ceiling 3.4."),
        (library(), "Library.yaml", "Library (area 6), blocking: octagon x -21.5..-15, z -4.5..1.5, floor 9.25."),
        (observatory(), "Observatory.yaml", "Observatory (area 7), blocking: x -21.5..-15, z -19..-7, floor 9.25."),
        (garden(), "Garden.yaml", "The main island's ground and rock, and the garden (area 8), blocking."),
        (islet(), "Islet.yaml", "The islet: lower shelf y -0.5 and the upper terrace y 1.85 with the launch pad, blocking."),
        (sky(), "Sky.yaml", "Sky wall, the cloud sea far below and drifting clouds. Nothing here is lit."),
    ]
    p, lower, arm = pantry()
    areas.insert(5, (p, "Pantry.yaml", "Pantry (area 4), blocking: x 0.8..4.6, z 2.2..3.9, ceiling 2.6.\nThe sash window: LowerSash and SashArm slide up in SashWindow's frame."))
    for obj, filename, header in areas:
        save(obj, filename, header)
    save(room(), "Room.yaml", """The room root: containers the gimmicks answer in, the cameras, the pick-ups, every area.
Every container and every gimmick below ShikakeObj stands at the origin unrotated, so the code's local
poses are world poses. Moving pieces are pivots: doors at their hinge, slides at their rest point.""")
    print("primitives:", COUNT["prims"])


if __name__ == "__main__":
    main()
