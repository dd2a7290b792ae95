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
    # the doorway's frame, grouped so a tap area covers the door whether it is shut or open
    dw = r.group("PantryDoorway")
    # the jambs reach a centimetre into the opening, so their faces do not lie in the wall's reveal
    span(dw, "FrameWest", 2.34, 2.41, 0, 2.14, 2.16, 2.42, WHITE, "wood_dark")
    span(dw, "FrameEast", 3.29, 3.36, 0, 2.14, 2.16, 2.42, WHITE, "wood_dark")
    span(dw, "FrameHead", 2.34, 3.36, 2.1, 2.16, 2.16, 2.42, WHITE, "wood_dark")

    # writing desk on the west wall (z 0.2..1.6, top 0.75) with the picture letter; chair in front
    desk = r.group("WritingDesk")
    span(desk, "Top", -1.5, -0.88, 0.72, 0.76, 0.2, 1.6, WHITE, "wood")
    span(desk, "Apron", -1.45, -0.9, 0.6, 0.72, 0.22, 1.58, WHITE, "wood_dark")
    for i, (x, z) in enumerate(((-1.44, 0.26), (-0.94, 0.26), (-1.44, 1.54), (-0.94, 1.54))):
        box(desk, "Leg%d" % (i + 1), (x, 0.3, z), (0.05, 0.6, 0.05), WOOD_DARK)
    span(desk, "Hutch", -1.5, -1.32, 0.76, 1.16, 0.2, 1.6, WHITE, "wood_dark")
    prim(desk, "PictureLetter", "Plane", (-1.08, 0.763, 0.62), (0.21, 1, 0.28), WHITE, "picture_letter", rot=(0, 270, 0))
    # the seed tin's body under its hinged lid: an open box, so the seed lies hidden in it until the lid opens
    tin = desk.group("SeedTin")
    x0, x1, z0, z1, y0, y1, t = -1.255, -1.045, 1.125, 1.275, 0.76, 0.858, 0.006
    span(tin, "Bottom", x0, x1, y0, y0 + t, z0, z1, "#3E7A4A")
    span(tin, "WallWest", x0, x0 + t, y0, y1, z0, z1, "#3E7A4A")
    span(tin, "WallEast", x1 - t, x1, y0, y1, z0, z1, "#3E7A4A")
    span(tin, "WallSouth", x0, x1, y0, y1, z0, z0 + t, "#3E7A4A")
    span(tin, "WallNorth", x0, x1, y0, y1, z1 - t, z1, "#3E7A4A")
    quad(tin, "Label", (x1 + 0.001, 0.809, 1.2), (0.13, 0.065, 1), "#FFFFFFFE", "seed_tin_label", rot=(0, 270, 0))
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
    # jambs and a head close the corridor's end round the annex door, so the door fills its frame
    span(r, "AnnexDoorJambWest", -1.3, -1.2, 0, 2.3, -9.05, -8.95, WHITE, "wood_dark")
    span(r, "AnnexDoorJambEast", -0.2, -0.1, 0, 2.3, -9.05, -8.95, WHITE, "wood_dark")
    span(r, "AnnexDoorHead", -1.3, -0.1, 2.2, 2.3, -9.05, -8.95, WHITE, "wood_dark")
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
    # trim round the open kitchen doorway
    dw = r.group("KitchenDoorway")
    span(dw, "PostWest", -4.96, -4.88, 0, 2.36, 0.46, 0.74, WHITE, "wood_dark")
    span(dw, "PostEast", -3.72, -3.64, 0, 2.36, 0.46, 0.74, WHITE, "wood_dark")
    span(dw, "Head", -4.96, -3.64, 2.28, 2.36, 0.46, 0.74, WHITE, "wood_dark")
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
    cyl(egg, "Foot", (0, 0.02, 0), (0.18, 0.04, 0.18), "#F6F3EA")
    cyl(egg, "Stem", (0, 0.08, 0), (0.07, 0.1, 0.07), "#F6F3EA")
    sph(egg, "Cup", (0, 0.18, 0), (0.22, 0.14, 0.22), "#F6F3EA")
    lid = egg.group("EggStandLid", (-0.11, 0.22, 0))
    sph(lid, "Dome", (0.11, 0.03, 0), (0.22, 0.16, 0.22), "#7FA8D8", static=False)
    sph(lid, "Knob", (0.11, 0.115, 0), (0.035, 0.035, 0.035), BRASS, static=False)
    cyl(t, "Candle", (-4.3, 0.83, -1.45), (0.04, 0.14, 0.04), "#F6F0DC")
    cyl(t, "CandleHolder", (-4.3, 0.76, -1.45), (0.1, 0.02, 0.1), BRASS, "brass")

    # sideboard on the south wall (x -5.8..-3.0, top 0.9): plate drawer (Hikidashi5) and cupboard are moving parts
    sb = r.group("HallSideboard")
    span(sb, "Body", -5.8, -3.92, 0.08, 0.56, -4.6, -4.1, WHITE, "wood")
    # the cupboard behind the east door is hollow: it keeps a wine bottle
    span(sb, "CupboardBack", -3.92, -3.0, 0.08, 0.56, -4.6, -4.56, WHITE, "wood_dark")
    span(sb, "CupboardFloor", -3.92, -3.0, 0.08, 0.12, -4.56, -4.1, WHITE, "wood")
    span(sb, "CupboardRoof", -3.92, -3.0, 0.53, 0.56, -4.56, -4.1, WHITE, "wood")
    span(sb, "CupboardEnd", -3.06, -3.0, 0.08, 0.56, -4.56, -4.1, WHITE, "wood")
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
    # the dust lies under the south half of the gap; the hidden tray waits under the north half
    dust = dr.group("Dust")
    for i in range(4):
        sph(dust, "Dust%d" % (i + 1), (-6.72 + (i % 2) * 0.1, 0.02, -4.2 + i * 0.12), (0.16, 0.03, 0.14), "#B8B0A4")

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


# ---------------------------------------------------------------- Kitchen (full detail)

CABINET = (-5.7, -3.5, 1.3, 2.0, 4.3, 4.6)   # wall cabinet: x, y, z extents; doors L, C, R hang on its front
FRUITS = (("strawberry", "#D8383C"), ("lemon", "#E8C21C"), ("apple", "#5EA83A"))   # door C's knobs, left to right
SHELLS = ("scallop", "conch", "cowrie", "mussel")                                   # door R's buttons, left to right


def kitchen():
    r = Obj("Kitchen")
    span(r, "Floor", -7.0, -1.5, -0.1, 0, 0.6, 4.6, WHITE, "tiles", tile=0.8)
    span(r, "Ceiling", -7.2, -1.5, 3.0, 3.1, 0.7, 4.8, "#EDE2CC", "plaster", tile=2, lit=False)
    wall(r, "WallNorth", -7.2, -1.5, 0, 3.0, 4.6, 4.8)
    wall(r, "WallWest", -7.2, -7.0, 0, 3.0, 0.7, 4.6)
    wall(r, "WallEast", -1.7, -1.5, 0, 3.0, 2.4, 4.8)
    wall(r, "WallEastSouth", -1.7, -1.5, 0, 3.2, 0.7, 2.4)
    span(r, "Splashback", -6.9, -2.0, 0.94, 1.3, 4.58, 4.6, WHITE, "tiles", tile=0.3)
    # north wall: counter and the wall cabinet (hollow, three bays behind doors L, C and R)
    span(r, "Counter", -6.9, -2.0, 0, 0.9, 4.0, 4.6, WHITE, "wood")
    span(r, "CounterTop", -6.95, -1.95, 0.9, 0.94, 3.95, 4.6, "#E9E2D2")
    for i, x in enumerate((-6.4, -5.5, -4.6, -3.7, -2.8)):
        span(r, "CounterDoor%d" % (i + 1), x - 0.42, x + 0.42, 0.1, 0.82, 3.98, 4.0, WHITE, "oak_door")
    x0, x1, y0, y1, z0, z1 = CABINET
    cab = r.group("WallCabinet")
    span(cab, "Back", x0, x1, y0, y1, z1 - 0.02, z1, WHITE, "wood_dark")
    span(cab, "Bottom", x0, x1, y0, y0 + 0.03, z0, z1, WHITE, "wood")
    span(cab, "Top", x0, x1, y1 - 0.03, y1, z0, z1, WHITE, "wood")
    for i, x in enumerate((x0, -4.95, -4.25, x1 - 0.04)):
        span(cab, "Side%d" % (i + 1), x, x + 0.04, y0, y1, z0, z1, WHITE, "wood")
    span(cab, "Shelf", x0, x1, 1.64, 1.66, z0 + 0.03, z1, WHITE, "wood")
    # door L's bay: teacups (flavour)
    for i, x in enumerate((-5.48, -5.3, -5.12)):
        cyl(cab, "Teacup%d" % (i + 1), (x, 1.37, 4.45), (0.08, 0.07, 0.08), "#F6F3EA")
        prim(cab, "TeacupHandle%d" % (i + 1), "Torus", (x + 0.05, 1.37, 4.45), (0.04, 0.04, 0.04), "#F6F3EA",
             rot=(90, 0, 0), thickness=0.2)
        cyl(cab, "Saucer%d" % (i + 1), (x, 1.67, 4.45), (0.12, 0.01, 0.12), "#7FA8D8")
    # jam jars on the upper shelves (flavour)
    for i, (x, col) in enumerate(((-4.75, "#C8323C"), (-4.45, "#E8B81C"), (-4.05, "#5EA83A"), (-3.75, "#C8323C"))):
        cyl(cab, "Jar%d" % (i + 1), (x, 1.72, 4.45), (0.08, 0.1, 0.08), "#E8D4C0C0")
        cyl(cab, "JarLid%d" % (i + 1), (x, 1.78, 4.45), (0.085, 0.02, 0.085), col)
    # island with the two-bottle stand (the stand's rings belong to ShikakeWineBottle)
    span(r, "Island", -4.8, -3.2, 0, 0.85, 2.8, 3.6, WHITE, "wood")
    span(r, "IslandTop", -4.85, -3.15, 0.85, 0.89, 2.75, 3.65, "#E9E2D2")
    cyl(r, "FruitBowl", (-3.5, 0.92, 3.3), (0.26, 0.06, 0.26), "#7FA8D8")
    for i, (dx, dz, col) in enumerate(((-0.05, 0, "#D8383C"), (0.05, 0.03, "#5EA83A"), (0, -0.06, "#E8C21C"))):
        sph(r, "Fruit%d" % (i + 1), (-3.5 + dx, 0.97, 3.3 + dz), (0.07, 0.07, 0.07), col)
    # west wall: stove with hood, sink, and the spice shelf between them
    span(r, "Stove", -7.0, -6.4, 0, 0.9, 2.6, 3.4, "#3C3C44")
    for i, z in enumerate((2.8, 3.2)):
        prim(r, "Burner%d" % (i + 1), "Torus", (-6.7, 0.91, z), (0.2, 0.2, 0.2), "#1E1E24", thickness=0.15)
    cyl(r, "Kettle", (-6.7, 0.98, 3.2), (0.18, 0.14, 0.18), "#C85A3A")
    span(r, "StoveHood", -7.0, -6.5, 1.8, 2.4, 2.6, 3.4, "#8E8E96")
    span(r, "SinkCounter", -7.0, -6.4, 0, 0.9, 0.7, 1.2, WHITE, "wood")
    span(r, "SinkBasin", -6.9, -6.5, 0.86, 0.92, 0.75, 1.15, "#C8CCD4")
    cyl(r, "Tap", (-6.95, 1.02, 0.95), (0.03, 0.2, 0.03), "#C8CCD4")
    sh = r.group("SpiceShelf")
    span(sh, "Back", -7.0, -6.98, 1.1, 1.8, 1.2, 2.4, WHITE, "wood_dark")
    for i, y in enumerate((1.08, 1.45, 1.78)):
        span(sh, "Board%d" % (i + 1), -7.0, -6.72, y, y + 0.03, 1.2, 2.4, WHITE, "wood")
    for i, z in enumerate((1.2, 2.37)):
        span(sh, "Side%d" % (i + 1), -7.0, -6.72, 1.08, 1.81, z, z + 0.03, WHITE, "wood")
    for i, (z, col) in enumerate(((1.7, "#C8323C"), (1.85, "#E8B81C"), (2.0, "#8E5A2E"), (2.15, "#5EA83A"), (2.28, "#F6F3EA"))):
        cyl(sh, "Spice%d" % (i + 1), (-6.86, 1.56, z), (0.07, 0.12, 0.07), "#F0E8D8C0")
        cyl(sh, "SpiceLid%d" % (i + 1), (-6.86, 1.63, z), (0.075, 0.02, 0.075), col)
    potted_plant(sh, "Basil", (-6.86, 1.11, 1.45), 0.06, 0.2)
    # the basil leaf with the four ladybirds, facing the room; too small to count without the lens
    quad(sh, "LadybirdLeaf", (-6.755, 1.3, 1.45), (0.07, 0.05, 1), "#FFFFFFFE", "basil_ladybirds", rot=(0, 270, 0))
    # the empty brass lens arm: a ring on a bent rod, with the lens's sleeve where the arm meets the side
    arm = sh.group("LensArm")
    prim(arm, "Ring", "Torus", (-6.66, 1.3, 1.45), (0.13, 0.13, 0.13), BRASS, "brass", rot=(0, 0, 90), thickness=0.1)
    box(arm, "Rod", (-6.66, 1.3, 1.33), (0.012, 0.012, 0.12), BRASS, "brass")
    box(arm, "Sleeve", (-6.66, 1.3, 1.27), (0.03, 0.14, 0.1), BRASS, "brass")
    span(r, "Skirting", -6.98, -1.72, 0, 0.1, 0.6, 0.62, WOOD_DARK)
    ch = r.group("Lamp", (-4.3, 0, 2.6))
    cyl(ch, "Cord", (0, 2.8, 0), (0.015, 0.4, 0.015), IRON)
    prim(ch, "Shade", "Cone", (0, 2.5, 0), (0.4, 0.22, 0.4), "#3E7A4A")
    sph(ch, "Bulb", (0, 2.42, 0), (0.1, 0.1, 0.1), "#FFE8B0", lit=False)
    gable_roof(r, "Roof", -7.2, -1.5, 0.7, 4.8, 3.1, along="x")
    return r


def jam_poster():
    """The jam poster on the kitchen's east wall: three jars, their digits blurred from afar and sharp up close."""
    g = Obj("ShikakeHintDialPoster")
    p = g.group("Poster", (-1.72, 1.5, 3.4), (0, 90, 0))
    box(p, "Frame", (0, 0, 0.016), (0.58, 0.78, 0.02), WOOD_DARK)
    # unlit: the east wall gets little light, and the poster must read
    quad(p, "Picture", (0, 0, 0), (0.5, 0.7, 1), "#F4F0E8", "jam_poster", lit=False)
    blur = p.group("SujiBoyake")
    quad(blur, "Digits", (0, 0, -0.002), (0.5, 0.7, 1), "#FFFFFFFE", "jam_digits_blurred", static=False, lit=False)
    sharp = p.group("Suji", active=False)
    quad(sharp, "Digits", (0, 0, -0.002), (0.5, 0.7, 1), "#FFFFFFFE", "jam_digits", static=False, lit=False)
    return g


def wine_bottle(g, cap_name):
    """A placed wine bottle, pivot on the stand: 18 cm glass, 7 cm neck, a white cap on top (y 0.25)."""
    cyl(g, "Glass", (0, 0.09, 0), (0.075, 0.18, 0.075), "#2E5A3AE8", static=False)
    prim(g, "Neck", "Cone", (0, 0.215, 0), (0.05, 0.07, 0.05), "#2E5A3AE8", static=False)
    quad(g, "Label", (0, 0.09, -0.039), (0.05, 0.06, 1), "#F0E2B6", static=False)
    cap = g.group(cap_name, (0, 0.245, 0))
    cyl(cap, "Cap", (0, 0, 0), (0.03, 0.02, 0.03), "#F6F3EA", static=False)


def wine_bottle_stand():
    """Two rings on the kitchen island; the bottles stand touching, so their white caps can fuse into one seal."""
    g = Obj("ShikakeWineBottle")
    for i, x in enumerate((-4.04, -3.96)):
        prim(g, "Ring%d" % (i + 1), "Torus", (x, 0.895, 3.16), (0.085, 0.085, 0.085), BRASS, "brass", thickness=0.12)
    cyl(g, "Base", (-4.0, 0.892, 3.16), (0.2, 0.006, 0.11), WOOD_DARK)
    for i, x in enumerate((-4.04, -3.96)):
        wine_bottle(g.group("SetItemWineBottle%d" % (i + 1), (x, 0.85, 3.16), active=False), "r25_set_item_wine_bottle%d_cap" % (i + 1))
    # the fused seal over both caps: the rack's diamond of thirteen dots, five of them gold, a grape leaf on top
    seal = g.group("BottleCap", (-4.0, 1.1, 3.16), active=False)
    cyl(seal, "Wax", (0, 0, 0), (0.17, 0.014, 0.09), "#8E2A3A", static=False)
    prim(seal, "Face", "Plane", (0, 0.0075, 0), (0.15, 1, 0.08), "#FFFFFFFE", "wax_seal", static=False)
    return g


def kitchen_hall_drawers(hk):
    """Drawers of the kitchen and the Stair Hall that the code or the hints reach, with what lies in them."""
    # the mounted lens: tucked in the arm's sleeve, it slides along the rod into the ring (Hikidashi2)
    lens = hk.group("LensArmLens", (-6.66, 1.3, 1.27), tag="Hikidashi2")
    cyl(lens, "Lens", (0, 0, 0), (0.1, 0.006, 0.1), "#E8F4FF48", rot=(0, 0, 90), static=False)
    prim(lens, "Rim", "Torus", (0, 0, 0), (0.105, 0.105, 0.105), BRASS, "brass", rot=(0, 0, 90), static=False, thickness=0.06)
    # the dresser's hidden tray, under the north half of the gap, with the paper scrap
    tray = drawer(hk, "DresserTray", "Hikidashi3", (-6.75, 0.06, -3.35), (0.4, 0.04, 0.4), "+x", knob=False)
    scrap = tray.group("GetItem22", (0.05, -0.008, 0.02), (0, 20, 0))
    box(scrap, "Paper", (0, 0, 0), (0.06, 0.003, 0.05), "#B8B0A4", static=False)
    # the music box's drawer under its body, with the small key
    mbd = drawer(hk, "MusicBoxDrawer", "Hikidashi4", (-6.78, 1.42, -3.7), (0.18, 0.04, 0.26), "+x")
    key = mbd.group("GetItem23", (0.01, -0.008, 0), (0, 90, 0))
    cyl(key, "Shaft", (0, 0, -0.02), (0.01, 0.06, 0.01), "#E8C050", rot=(90, 0, 0), static=False)
    box(key, "Bit", (0.008, 0, -0.045), (0.012, 0.004, 0.012), "#E8C050", static=False)
    for side in (-1, 1):
        sph(key, "Fluke%s" % ("West" if side < 0 else "East"), (side * 0.012, 0, 0.018), (0.024, 0.006, 0.014), "#E8C050",
            rot=(0, side * 30, 0), static=False)
    # the sideboard's plate drawer; under the blue-and-white plate, on the drawer's bottom, the table drawing
    sara_drawer = drawer(hk, "PlateDrawer", "Hikidashi5", (-5.1, 0.72, -4.33), (1.2, 0.24, 0.44), "+z")
    # lying face up, its top to the south: upright for someone looking down into the drawer from the hall
    quad(sara_drawer, "TableDrawing", (0, -0.0985, 0), (0.36, 0.3, 1), "#FFFFFFFE", "table_drawing", rot=(90, 180, 0), static=False)
    sara = sara_drawer.group("HikidashiSara", (0, -0.09, 0))
    cyl(sara, "Plate", (0, 0, 0), (0.34, 0.02, 0.34), WHITE, "plate_blue_white", static=False)
    # the spice drawer with its four-digit lock (a ladybird on the plate) and the yellow die
    sd = drawer(hk, "SpiceDrawer", "Hikidashi7", (-6.85, 1.185, 2.05), (0.25, 0.14, 0.35), "+x", knob=False)
    quad(sd, "LockPlate", (0.142, 0, 0), (0.16, 0.07, 1), WHITE, "spice_lock", rot=(0, 270, 0), static=False)
    for k, z in enumerate((-0.055, -0.025, 0.005, 0.035)):
        box(sd, "Wheel%d" % (k + 1), (0.146, 0, z), (0.006, 0.044, 0.022), "#2A2420", static=False)
    sun_room_die(sd.group("GetItem11", (0, -0.035, 0), (0, 20, 0)), "#E8C21C", 3, size=0.06)


def kitchen_hall_pickups(gi):
    """What lies behind the kitchen's doors C and R, in the egg stand and in the hall sideboard's cupboard."""
    sun_room_die(gi.group("GetItem9", (-4.6, 1.36, 4.45), (0, 25, 0)), "#E8822C", 2, size=0.07)
    sun_room_die(gi.group("GetItem12", (-4.3, 0.995, -1.8), (0, 10, 0)), "#4E9A3A", 4, size=0.045)
    silk = gi.group("GetItem26", (-3.9, 1.33, 4.45))
    for k, col in enumerate(("#D8383C", "#E8822C", "#E8C21C", "#5EA83A", "#3A7FD0", "#8A5AC8")):
        box(silk, "Fold%d" % (k + 1), (0, 0.008 + k * 0.012, 0), (0.2, 0.012, 0.14), col, static=False)
    prim(silk, "Ribbon", "Torus", (0, 0.04, 0), (0.05, 0.05, 0.16), "#F6F3EA", rot=(0, 0, 90), static=False, thickness=0.1)
    wine32 = gi.group("GetItem32", (-3.45, 0.16, -4.33), (0, 0, 90))
    cyl(wine32, "Bottle", (0, 0.09, 0), (0.075, 0.18, 0.075), "#2E5A3A", static=False)
    prim(wine32, "Neck", "Cone", (0, 0.215, 0), (0.05, 0.07, 0.05), "#2E5A3A", static=False)
    cyl(wine32, "Cap", (0, 0.255, 0), (0.03, 0.02, 0.03), "#F4F1EA", static=False)


def kitchen_hall_gimmicks(so, hr):
    """Door C's fruit knobs and door R's shells (children of the doors, which turn as a whole), the music box."""
    door_c = next(c for c in hr.children if c.name == "r25_kitchen_hirakiC")
    leaf = next(c for c in door_c.children if c.name == "Leaf")
    for i, (fruit, col) in enumerate(FRUITS):
        x = 0.12 + i * 0.18
        quad(leaf, "Ring%d" % (i + 1), (x, 0.38, -0.026), (0.15, 0.15, 1), "#FFFFFFFE", "dial_ring8", static=False)
        d = door_c.group("r25_kitchen_hirakiC_dial%d" % (i + 1), (x, 0.38, -0.03))
        cyl(d, "Knob", (0, 0, -0.01), (0.075, 0.02, 0.075), col, rot=(90, 0, 0), static=False)
        quad(d, "Fruit", (0, 0, -0.0205), (0.06, 0.06, 1), "#FFFFFFFE", "fruit_" + fruit, static=False)
        box(d, "Pointer", (0, 0.043, -0.012), (0.012, 0.022, 0.01), "#F6F3EA", static=False)
    door_r = next(c for c in hr.children if c.name == "r25_kitchen_hirakiR")
    for i, shell in enumerate(SHELLS):
        x = 0.09 + i * 0.14
        b = door_r.group("r25_shell_button%d" % (i + 1), (x, 0.38, -0.035))
        shape = {"scallop": ("Sphere", (0.1, 0.09, 0.03), None), "conch": ("Cone", (0.07, 0.11, 0.05), None),
                 "cowrie": ("Sphere", (0.06, 0.1, 0.035), None), "mussel": ("Sphere", (0.05, 0.11, 0.025), (0, 0, 20))}[shell]
        prim(b, "Shell", shape[0], (0, 0, 0), shape[1], "#FAFAFA", "shell_" + shell, rot=shape[2], static=False)
    mb = so.group("ShikakeMusicBox")
    box(mb, "Box", (-6.78, 1.5, -3.7), (0.2, 0.12, 0.3), BRASS, "brass")
    box(mb, "Lid", (-6.78, 1.565, -3.7), (0.22, 0.01, 0.32), "#8E6A22")
    bird = mb.group("Bird", (-6.78, 1.57, -3.7))
    sph(bird, "Body", (0, 0.07, 0), (0.1, 0.09, 0.15), BRASS, "brass")
    sph(bird, "Head", (0.02, 0.13, -0.05), (0.06, 0.06, 0.06), BRASS, "brass")
    prim(bird, "Beak", "Cone", (0.02, 0.13, -0.09), (0.02, 0.03, 0.02), "#8E6A22", rot=(-90, 0, 0))
    box(bird, "Tail", (0, 0.08, 0.09), (0.02, 0.03, 0.07), BRASS, "brass", rot=(-30, 0, 0))
    # feet buttons on the lid's front edge; seen from the room (facing west) the left one is the south one
    for i, z in enumerate((-3.76, -3.64)):
        b = sph(mb, "FootButton%d" % (i + 1), (-6.7, 1.575, z), (0.045, 0.025, 0.05), "#B8862C", static=False)
        # its footprint, toes to the west (up the music box screen), like the notebook's feet
        prim(b, "Footprint", "Plane", (0, 0.52, 0), (1.3, 1, 1.3), "#FFFFFFFE", "foot_left" if i == 0 else "foot_right",
             rot=(0, 270, 0), static=False)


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
    span(r, "PrismWindowFrame", 2.13, 2.67, 2.03, 2.07, 3.78, 3.9, WHITE, "wood")
    prism = r.group("Prism", (2.4, 2.2, 3.76))
    cyl(prism, "Thread", (0, 0.09, 0), (0.004, 0.14, 0.004), "#C8C0B0")
    prim(prism, "Crystal", "Cone", (0, -0.02, 0), (0.06, 0.09, 0.06), "#E8F4FFB0", lit=False)
    prim(prism, "CrystalTip", "Cone", (0, -0.065, 0), (0.06, 0.05, 0.06), "#E8F4FFB0", rot=(180, 0, 0), lit=False)
    # the five places on the shelf, as undrawn volumes the shelf screen's tap areas cover
    places = r.group("BottlePlaces")
    for k, x in enumerate((1.711, 2.056, 2.397024, 2.736, 3.077)):
        box(places, "Place%d" % (k + 1), (x, 1.4, 3.535779), (0.28, 0.36, 0.12), "#FFFFFF00")
    # the prism's light on the wall right above the bottles: one band over each place
    quad(r, "PrismLight", (2.394, 1.65, 3.895), (1.72, 0.2, 1), "#FFFFFFF0", "pantry_light", lit=False)
    # beyond the sash: a clipped hedge and sky (the garden's oak stays out of this view)
    span(r, "WindowHedge", 6.6, 7.2, 0, 1.3, 1.4, 4.6, "#7CBF5A", "grass", tile=0.6)
    span(r, "Shelves", 0.8, 1.3, 0, 2.2, 2.3, 3.8, WHITE, "wood_dark")
    gable_roof(r, "Roof", 0.6, 4.8, 2.4, 4.1, 2.7, along="x", pitch=25)
    # the sash window the room code raises: lower sash rest local Y 0 (to 0.7541), prop arm rest 0.08 (to 0.8357)
    sash = r.group("SashWindow", (4.7, 1.0, 3.0))
    box(sash, "UpperSash", (0, 0.68, 0), (0.05, 0.44, 0.8), GLASS)
    box(sash, "FrameTop", (0, 0.92, 0), (0.22, 0.05, 0.84), WHITE, "wood")
    box(sash, "Sill", (0.08, -0.02, 0), (0.5, 0.05, 0.9), WHITE, "wood")   # the outer part holds the blue die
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
    span(r, "Floor", -4.5, 3.5, -0.1, 0, -12.4, -9.0, WHITE, "stone", tile=1.5)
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
    for i in range(3):
        box(r, "Beam%d" % (i + 1), (-0.5, 3.3, -10.5 - i * 2.4), (8.0, 0.16, 0.2), WHITE, "wood_dark")
    # the round stained-glass window: twelve panes round a sun, yellow at 1, 5, 6, 8 and 11 o'clock
    win = r.group("RoundWindow", (-0.5, 2.5, -16.47), (0, 180, 0))
    quad(win, "Glass", (0, 0, 0), (1.0, 1.0, 1), "#FFFFFFFE", "round_window", lit=False)
    prim(win, "Frame", "Torus", (0, 0, 0.01), (1.04, 1.04, 1.04), WHITE, "wood_dark", rot=(90, 0, 0), thickness=0.05)
    # the spring channel with its two banks
    span(r, "Channel", -4.5, 3.5, -0.02, -0.004, -13.4, -12.4, "#5C9FD8", lit=False)  # just above the island's lawn
    span(r, "ChannelBed", -4.5, 3.5, -0.7, -0.6, -13.4, -12.4, WHITE, "rock")
    span(r, "BankNorth", -4.5, 3.5, -0.6, 0, -12.42, -12.38, WHITE, "stone")
    span(r, "BankSouth", -4.5, 3.5, -0.6, 0, -13.42, -13.38, WHITE, "stone")
    span(r, "AlcoveArchWest", -4.5, -0.6, 2.4, 3.4, -13.5, -13.3, WHITE, "stone", tile=1.5)
    span(r, "AlcoveArchEast", 1.6, 3.5, 2.4, 3.4, -13.5, -13.3, WHITE, "stone", tile=1.5)
    span(r, "AlcoveArchTop", -0.6, 1.6, 2.9, 3.4, -13.5, -13.3, WHITE, "stone", tile=1.5)
    span(r, "AlcoveFloor", -4.5, 3.5, -0.1, 0.01, -16.5, -13.4, WHITE, "tiles_terracotta", tile=0.8)
    # the old well-head in the alcove: the three glass bubble buttons sit on its rim
    cyl(r, "WellHead", (0, 0.45, -15), (1.0, 0.9, 1.0), WHITE, "stone")
    prim(r, "WellRim", "Torus", (0, 0.9, -15), (1.04, 1.04, 1.04), WHITE, "stone", thickness=0.08)
    cyl(r, "WellWater", (0, 0.905, -15), (0.86, 0.01, 0.86), "#3E6E9A", lit=False)
    # the alcove cupboard (its door is Hiraki5): the broom inside, a sketch pinned to its back board
    cup = r.group("Cupboard")
    span(cup, "Back", -3.35, -2.45, 0, 1.9, -14.62, -14.58, WHITE, "wood")
    span(cup, "Inside", -3.3, -2.5, 0.05, 1.85, -14.58, -14.57, "#D8BC8C", lit=False)  # pale, so the broom and sketch stand out
    for name, x0, x1, y0, y1 in (("SideW", -3.35, -3.3, 0, 1.9), ("SideE", -2.5, -2.45, 0, 1.9),
                                 ("Top", -3.35, -2.45, 1.85, 1.9), ("Bottom", -3.35, -2.45, 0, 0.05)):
        span(cup, name, x0, x1, y0, y1, -14.62, -14.03, WHITE, "wood")
    sketch = framed_picture(r, "BroomSketch", (-2.68, 1.32, -14.55), (0.2, 0.26), 180, "broom_sketch")
    quad(sketch, "Lit", (0, 0, -0.002), (0.2, 0.26, 1), WHITE, "broom_sketch", lit=False)  # readable in the cupboard's shade
    # the wine rack: a stone diamond of thirteen bottle ends, a carved grape leaf above its top
    rack = r.group("WineRack")
    box(rack, "Back", (-4.46, 1.4, -11.0), (0.06, 1.1, 1.1), WHITE, "stone", rot=(45, 0, 0))
    box(rack, "Rim", (-4.47, 1.4, -11.0), (0.04, 1.2, 1.2), "#6E6252", rot=(45, 0, 0))
    quad(rack, "GrapeLeaf", (-4.42, 2.05, -11.0), (0.16, 0.16, 1), "#FFFFFFFE", "mark_leaf", rot=(0, 270, 0))
    # the stove in the north-east corner; its firewood basket stands on the bank west of the bridge
    span(r, "Stove", 2.6, 3.4, 0, 1.0, -10.0, -9.2, IRON)
    cyl(r, "StovePipe", (3.0, 2.2, -9.6), (0.16, 2.4, 0.16), IRON)
    basket = r.group("FirewoodBasket", (-0.7, 0, -12.05))
    cyl(basket, "Basket", (0, 0.2, 0), (0.5, 0.4, 0.5), "#B08850", "wood")
    # the logs lie side by side in the west half, the third on top of the two; the bottle stands clear of them
    for i, (x, y, yaw) in enumerate(((-0.15, 0.4, 0), (-0.06, 0.4, 0), (-0.105, 0.475, 8))):
        cyl(basket, "Log%d" % (i + 1), (x, y, 0.0), (0.08, 0.45, 0.08), "#7A5230", rot=(80, yaw, 0))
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
        if a == 270:  # south: the passage to the observatory, x -18.7..-17.5 as the observatory's north door
            span(r, "Wall%dW" % (k + 1), x - 1.35, -18.7, 9.25, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            span(r, "Wall%dE" % (k + 1), -17.5, x + 1.35, 9.25, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            span(r, "Wall%dOver" % (k + 1), -18.7, -17.5, 11.4, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            continue
        box(r, "Wall%d" % (k + 1), (x, 10.9, z), (2.7, 3.3, 0.2), WHITE, "plaster", rot=(0, 90 - a, 0), tiling=(2, 2))
    span(r, "WallEastNorth", -15.1, -14.9, 9.25, 12.5, -2.4, 0.3, WHITE, "plaster", tile=1.5)
    span(r, "WallEastSouth", -15.1, -14.9, 9.25, 12.5, -3.3, -3.6, WHITE, "plaster", tile=1.5)
    span(r, "WallEastOverDoor", -15.1, -14.9, 11.4, 12.5, -3.6, -2.4, WHITE, "plaster", tile=1.5)
    prim(r, "Roof", "Cone", (cx, 13.7, cz), (8.0, 2.4, 7.6), WHITE, "tiles_terracotta", tiling=(8, 2))
    prim(r, "Chandelier", "Torus", (cx, 11.9, cz), (0.9, 0.9, 0.9), BRASS, "brass", thickness=0.05)
    # the big spine shelf on the north wall: 24 picture books, one capital on each spine, the letter box
    # (Hiraki7) standing among them on the middle shelf
    span(r, "SpineShelfBack", -20.1, -16.4, 9.25, 11.55, 1.38, 1.45, WHITE, "wood_dark")
    for side, x in (("W", -20.08), ("E", -16.42)):
        span(r, "SpineShelfSide" + side, x - 0.03, x + 0.03, 9.25, 11.55, 1.0, 1.45, WHITE, "wood")
    for i, y in enumerate((9.3, 10.05, 10.8, 11.5)):
        span(r, "SpineShelfBoard%d" % (i + 1), -20.05, -16.45, y - 0.025, y + 0.025, 1.0, 1.45, WHITE, "wood")
    quad(r, "Spines", (-18.25, 10.4, 1.16), (3.6, 2.2, 1), "#FFFFFFFE", "spine_letters")
    box_ = r.group("LetterBox")
    for name, x0, x1, y0, y1, z0, z1 in (("Back", -18.42, -17.98, 10.08, 10.7, 1.34, 1.38),
                                         ("Top", -18.42, -17.98, 10.62, 10.7, 1.2, 1.34),
                                         ("Bottom", -18.42, -17.98, 10.08, 10.38, 1.2, 1.34),
                                         ("SideW", -18.42, -18.4, 10.38, 10.62, 1.2, 1.34),
                                         ("SideE", -18.0, -17.98, 10.38, 10.62, 1.2, 1.34)):
        span(box_, name, x0, x1, y0, y1, z0, z1, "#6E2E24")
    # book rows: a back board behind each row, painted with the row's numeral, and a ribbon in its colour
    for n, (yaw, (wx, wz), y, ribbon, numeral, _) in BOOK_ROWS.items():
        a = math.radians(yaw)
        out = (math.sin(a), math.cos(a))
        g = r.group("RowBoard%d" % n, (wx - out[0] * 0.13, y, wz - out[1] * 0.13), (0, yaw, 0))  # clear of the wall's face
        box(g, "Shelf", (0, -0.2, -0.2), (0.7, 0.04, 0.44), WHITE, "wood")
        box(g, "Board", (0, 0, 0.01), (0.7, 0.5, 0.02), WHITE, "wood_dark")
        quad(g, "Numeral", (0, 0, 0), (0.6, 0.42, 1), "#FFFFFFFE", "row_%d_board" % n)
        box(g, "Ribbon", (0.33, 0.12, -0.02), (0.03, 0.3, 0.005), ribbon)
    # the card table (its buttons are ShikakeTrumpColor, its drawer Hikidashi6)
    table = r.group("CardTable", (-18.2, 0, -1.5))
    box(table, "Top", (0, 9.97, 0), (1.2, 0.06, 0.8), WHITE, "wood")
    box(table, "Felt", (0, 10.001, 0), (1.1, 0.004, 0.7), "#2F6E4A")
    box(table, "ApronN", (0, 9.88, 0.37), (1.1, 0.12, 0.03), WHITE, "wood_dark")
    box(table, "ApronS", (0, 9.88, -0.37), (1.1, 0.12, 0.03), WHITE, "wood_dark")
    box(table, "ApronW", (-0.57, 9.88, 0), (0.03, 0.12, 0.72), WHITE, "wood_dark")
    for i, (x, z) in enumerate(((-0.55, -0.35), (0.55, -0.35), (-0.55, 0.35), (0.55, 0.35))):
        box(table, "Leg%d" % (i + 1), (x, 9.6, z), (0.06, 0.7, 0.06), WHITE, "wood_dark")
    # the window seat on the west wall, a low shelf under it for the picture books
    # the seat stands high enough that from the nook the books on the shelf show whole under it
    span(r, "WindowSeat", -21.4, -20.1, 10.02, 10.14, -1.7, -0.1, WHITE, "fabric_chair")
    span(r, "SeatShelf", -21.4, -20.1, 9.46, 9.5, -1.7, -0.1, WHITE, "wood")
    for side, z in (("S", -1.68), ("N", -0.12)):
        span(r, "SeatSide" + side, -21.4, -20.1, 9.25, 10.02, z - 0.02, z + 0.02, WHITE, "wood")
    # the passage between the library and the observatory
    span(r, "PassageFloor", -18.7, -17.5, 9.05, 9.25, -7.0, -4.45, WHITE, "wood_floor", tile=1)
    # a centimetre inside the library wall's opening and short of its face, so no two faces share a plane
    span(r, "PassageCeiling", -18.8, -17.4, 11.39, 11.5, -7.0, -4.47, WHITE, "wood_dark")
    for side, x0, x1 in (("W", -18.8, -18.69), ("E", -17.51, -17.4)):
        span(r, "PassageWall" + side, x0, x1, 9.25, 11.39, -7.0, -4.47, WHITE, "plaster")
    box(r, "Window", (-21.28, 11.0, -0.9), (0.04, 1.2, 1.0), "#BFE0F4C0", lit=False)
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
    # a night-blue panel on the wall behind the frog: its pale bubbles would vanish against grey stone
    span(r, "NightPanel", -19.6, -16.6, 9.6, 13.5, -19.0, -18.98, "#1C2848")
    return r


# ---------------------------------------------------------------- the main island's ground, the garden

def garden():
    r = Obj("Garden")
    # the flat top of the main island and the rock beneath it
    cyl(r, "Lawn", (-1.0, -0.26, -5.5), (44.0, 0.5, 30.0), WHITE, "grass", tiling=(16, 12))
    cyl(r, "LawnEast", (12.0, -0.3, -1.0), (16.0, 0.5, 17.0), WHITE, "grass", tiling=(6, 6))
    # its top stays 5 cm under the library and observatory floors (9.25), which would fight with it
    cyl(r, "Crag", (-18.25, 4.525, -7.5), (8.6, 9.35, 25.0), WHITE, "rock", tiling=(6, 4))
    cyl(r, "CragTop", (-18.25, 9.0, -7.5), (8.8, 0.2, 25.2), WHITE, "grass", tiling=(4, 8))
    prim(r, "Rock", "Cone", (-1.5, -12.0, -6.0), (46.0, 23.0, 32.0), WHITE, "rock", rot=(180, 0, 0), tiling=(10, 4))
    prim(r, "RockEast", "Cone", (12.0, -7.0, -1.0), (17.0, 13.0, 17.0), WHITE, "rock", rot=(180, 0, 0), tiling=(5, 3))
    prim(r, "RockCrag", "Cone", (-18.5, -9.0, -8.0), (12.0, 18.0, 26.0), WHITE, "rock", rot=(180, 0, 0), tiling=(4, 4))
    # the cloud oak (shown only on garden screens)
    oak = r.group("CloudOak")
    cyl(oak, "Trunk", (13, 2.2, -5), (0.9, 4.4, 0.9), "#7A5A3A")
    for i, (x, y, z, s) in enumerate(((13, 6.2, -5, 6.0), (11.4, 5.4, -4.2, 3.8), (14.6, 5.6, -5.6, 4.0), (13.2, 7.6, -4.6, 3.6))):
        sph(oak, "Crown%d" % (i + 1), (x, y, z), (s, s * 0.75, s), "#6FA84E")
    # the sea chest in the oak's roots, its front (and lock) to the west, towards the lawn; open at the top
    chest = r.group("SeaChest", (12.2, 0, -3.9))
    span(chest, "Bottom", -0.275, 0.275, 0.0, 0.06, -0.45, 0.45, WHITE, "wood_dark")
    span(chest, "Front", -0.275, -0.235, 0.0, 0.6, -0.45, 0.45, WHITE, "wood_dark")
    span(chest, "Back", 0.235, 0.275, 0.0, 0.6, -0.45, 0.45, WHITE, "wood_dark")
    span(chest, "South", -0.275, 0.275, 0.0, 0.6, -0.45, -0.41, WHITE, "wood_dark")
    span(chest, "North", -0.275, 0.275, 0.0, 0.6, 0.41, 0.45, WHITE, "wood_dark")
    for z in (-0.3, 0.3):
        span(chest, "Band%d" % (1 if z < 0 else 2), -0.285, 0.285, 0.0, 0.6, z - 0.03, z + 0.03, BRASS, "brass")
    span(r, "Sand", 15.0, 19.0, -0.3, 0.03, -6.0, 0.2, "#C9B385")  # a little above both lawns
    for i in range(7):
        cyl(r, "Reed%d" % (i + 1), (16.3 + i * 0.09, 0.3, -0.05 + (i % 3) * 0.08), (0.03, 0.9, 0.03), "#8EA84E")
    sph(r, "ShrineRock", (17.2, -0.4, 0.8), (1.6, 0.8, 1.6), WHITE, "rock")
    # the shrine: a little wooden house open to the south behind its door
    sh = r.group("Shrine")
    span(sh, "Floor", 16.85, 17.55, 0.0, 0.2, 0.55, 1.15, WHITE, "wood_dark")
    span(sh, "Back", 16.85, 17.55, 0.2, 0.9, 1.1, 1.15, WHITE, "wood_dark")
    span(sh, "West", 16.85, 16.9, 0.2, 0.9, 0.55, 1.15, WHITE, "wood_dark")
    span(sh, "East", 17.5, 17.55, 0.2, 0.9, 0.55, 1.15, WHITE, "wood_dark")
    span(sh, "Top", 16.85, 17.55, 0.85, 0.9, 0.55, 1.15, WHITE, "wood_dark")
    cyl(sh, "Cushion", (17.2, 0.22, 0.78), (0.22, 0.04, 0.22), "#8E3B2F")
    for i, x in enumerate((16.0, 16.55, 17.85, 18.4)):
        box(r, "FencePost%d" % (i + 1), (x, 0.25, 0.33), (0.08, 0.9, 0.08), WHITE, "wood")
    span(r, "FenceRailWest", 16.0, 16.55, 0.45, 0.52, 0.31, 0.35, WHITE, "wood")
    span(r, "FenceRailEast", 17.85, 18.4, 0.45, 0.52, 0.31, 0.35, WHITE, "wood")
    prim(r, "ShrineRoof", "Cone", (17.2, 1.12, 0.85), (1.1, 0.45, 0.9), WHITE, "tiles_terracotta")
    box(r, "ChestLockBody", (11.915, 0.45, -3.9), (0.02, 0.16, 0.14), BRASS, "brass")
    # the lock's face (the path the chest screen and its hint follow): a whale tail, like the small key's bow
    quad(r, "ChestLock", (11.903, 0.45, -3.9), (0.13, 0.15, 1), "#FFFFFFFE", "chest_lock", rot=(0, 90, 0))
    cyl(r, "VineAltar", (16.6, 0.08, 5.9), (0.8, 0.44, 0.8), WHITE, "stone")  # on the lawn at the very edge of the gap
    potted_plant(r, "HedgeNorth", (6.0, 0, 4.5), 0.01, 1.6, leaf="#4E8C3A")
    potted_plant(r, "HedgeSouth", (6.2, 0, 1.5), 0.01, 1.5, leaf="#4E8C3A")
    return r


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


def fixture_corner(root):
    """A plain table on a small floating slab far out in the sky, holding the parts of the fixture screens
    990-992: five push buttons on a board, five levers, four blocks in a row. No screen of the story looks
    this way; the debug start screen reaches it. Everything faces south, where the cameras stand."""
    fx = root.group("FixtureCorner")
    cx, top, cz = 60.0, 10.8, 60.0
    span(fx, "Slab", cx - 2.2, cx + 2.2, top - 0.9, top - 0.75, cz - 1.5, cz + 1.5, STONE, "stone")
    span(fx, "TableTop", cx - 1.6, cx + 1.6, top - 0.04, top, cz - 0.45, cz + 0.45, WHITE, "wood")
    for i, (dx, dz) in enumerate(((-1.5, -0.35), (1.5, -0.35), (-1.5, 0.35), (1.5, 0.35))):
        box(fx, "Leg%d" % (i + 1), (cx + dx, top - 0.42, cz + dz), (0.06, 0.71, 0.06), WOOD_DARK)
    # order presses (left): a board facing south, its buttons pressed into it
    ox = cx - 1.0
    span(fx, "OrderBoard", ox - 0.34, ox + 0.34, top, top + 0.3, cz + 0.02, cz + 0.05, WHITE, "wood_dark")
    for k in range(5):
        box(fx, "OrderButton%d" % (k + 1), (ox - 0.24 + k * 0.12, top + 0.15, cz + 0.005), (0.08, 0.08, 0.03), "#4A4A52", static=False)
    # switches (middle): five levers whose pivots stand unrotated on a plate; they tilt about z
    span(fx, "LeverPlate", cx - 0.34, cx + 0.34, top, top + 0.02, cz - 0.08, cz + 0.08, IRON)
    for k in range(5):
        lv = fx.group("Lever%d" % (k + 1), (cx - 0.24 + k * 0.12, top + 0.02, cz))
        cyl(lv, "Stick", (0, 0.07, 0), (0.018, 0.14, 0.018), BRASS, static=False)
        sph(lv, "Knob", (0, 0.15, 0), (0.045, 0.045, 0.045), "#C8323C", static=False)
    # arrangement (right): four blocks of rising height before four cards that mark the places
    ax = cx + 1.0
    for k, col in enumerate(("#3A7FD0", "#3E9A44", "#E8B81C", "#D8383C")):
        h = 0.06 + 0.05 * k
        x = ax - 0.27 + k * 0.18
        box(fx, "PlaceCard%d" % (k + 1), (x, top + 0.17, cz + 0.12), (0.16, 0.34, 0.01), "#F0E2B6")
        b = fx.group("Block%d" % (k + 1), (x, top, cz))
        box(b, "Body", (0, h / 2, 0), (0.1, h, 0.1), col, static=False)


def room():
    root = Obj("RoomRoot", tag="RoomController")

    # ---- drawers
    hk = root.group("ShikakeHikidashi")
    sbd = drawer(hk, "LivingSideboardDrawer", "Hikidashi1", (0.5, 0.72, 1.96), (1.9, 0.22, 0.44), "-z")
    # the magnifier lies in the drawer and slides out with it (GetItemController lists it there)
    mag = sbd.group("GetItem10", (0.1, -0.08, 0), (0, 30, 0))
    prim(mag, "Rim", "Torus", (0, 0, 0), (0.09, 0.09, 0.09), BRASS, "brass", static=False, thickness=0.12)
    cyl(mag, "Lens", (0, 0, 0), (0.08, 0.004, 0.08), "#BFE0F0B0", static=False)
    cyl(mag, "Handle", (0.1, 0, 0), (0.018, 0.11, 0.018), WOOD_DARK, rot=(0, 0, 90), static=False)
    kitchen_hall_drawers(hk)
    card = drawer(hk, "CardTableDrawer", "Hikidashi6", (-17.9, 9.87, -1.5), (0.5, 0.09, 0.4), "+x")
    notebook = card.group("GetItem5", (0.12, -0.02, 0), (0, 90, 0))  # rides in the drawer: listed by room_components
    box(notebook, "Cover", (0, 0, 0), (0.18, 0.03, 0.24), "#6E4226", static=False)
    box(notebook, "Ribbon", (0.04, 0.016, 0), (0.012, 0.003, 0.25), "#C8323C", static=False)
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
    block(leaf, "Gate", (0.6, 0.24, 0), (1.2, 0.42, 0.05), WHITE, "wood")
    quad(leaf, "Icons", (0.6, 0.3, -0.027), (0.6, 0.12, 1), "#FFFFFFFE", "shrine_icons", static=False)
    _, leaf = hinge(hr, "LetterBoxLid", "Hiraki7", (-18.4, 10.38, 1.3))
    block(leaf, "Lid", (0.2, 0.12, -0.1), (0.4, 0.24, 0.02), "#8E3B2F")
    block(leaf, "Label", (0.2, 0.12, -0.112), (0.3, 0.04, 0.004), "#E8D49A")
    _, leaf = hinge(hr, "SeaChestLid", "Hiraki8", (12.475, 0.6, -3.9))
    block(leaf, "Lid", (-0.28, 0.05, 0), (0.57, 0.1, 0.92), WHITE, "wood_dark")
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
    # the bottles stand empty: the water the player pours shows on the puzzle screen (120) only
    corks = (("#D8383C", "heart"), ("#E8B81C", "sun"), ("#3A7FD0", "drop"), ("#3E9A44", "leaf"))
    for i, (col, mark) in enumerate(corks):
        x = -0.04 + i * 0.36
        b = bottle(hb, "Bottle%d" % (i + 1), (x, 0.9, 1.98), 0.32, "#CFE8F870", col, radius=0.11)
        # a round label on the neck carries the cork's mark, so the colour is never the only sign
        quad(b, "Label", (0, 0.21, -0.114), (0.07, 0.07, 1), "#FFFFFFFE", "mark_" + mark, static=False)
        btn = hb.group("Button%d" % (i + 1), (x, 0.9, 1.76))
        cyl(btn, "Base", (0, 0.01, 0), (0.09, 0.02, 0.09), BRASS, "brass", static=False)
        cyl(btn, "Cap", (0, 0.03, 0), (0.06, 0.03, 0.06), BRASS, static=False)
    kitchen_hall_gimmicks(so, hr)
    bb = so.group("ShikakeBubbleButtons")
    # seen from the hall (facing south) they read large, medium, small from left to right
    for i, (x, s) in enumerate(((0.3, 0.16), (0.0, 0.12), (-0.26, 0.08))):
        b = bb.group("Button%d" % (i + 1), (x, 0.95, -14.5))
        sph(b, "Glass", (0, 0, 0), (s, s, s), "#CFE8F8A0", static=False)

    # ---- the shrine door: a direct child of the root, hinged on its left, facing -Z, opens -90 about Y
    hokora = root.group("r25_hokora_tobira", (16.9, 0.2, 0.54))
    box(hokora, "Door", (0.3, 0.35, 0), (0.6, 0.6, 0.04), WHITE, "wood", static=False)
    quad(hokora, "Icons", (0.3, 0.47, -0.025), (0.5, 0.1, 1), "#FFFFFFFE", "shrine_icons", static=False)
    for i in range(5):
        # the digit ring is fixed on the door; the knob with its pointer turns (one press = one digit clockwise)
        quad(hokora, "DialFace%d" % (i + 1), (0.1 + i * 0.1, 0.35, -0.022), (0.095, 0.095, 1), "#FFFFFFFE", "shrine_dial_face", static=False)
        d = hokora.group("r25_kaiten_dial%d" % (i + 1), (0.1 + i * 0.1, 0.35, -0.03))
        cyl(d, "Dial", (0, 0, 0), (0.045, 0.02, 0.045), BRASS, "brass", rot=(90, 0, 0), static=False)
        box(d, "Pointer", (0, 0.022, -0.012), (0.008, 0.03, 0.004), "#2E241C", static=False)

    # ---- the examine camera and the unused darkness camera
    ic = root.group("ItemCameraGrp", (0, -200, 0))
    # The item tables place each model 0.0468 m in front of this point, a few centimetres across.
    ic.add(Obj("ItemCamera", (0.0003, 0.0132, 0), components=[{"type": "Camera", "Layer": 1, "FieldOfView": 30,
                                                               "NearClip": 0.005, "FarClip": 5}]))
    ic.add(Obj("itemObj"))
    root.add(Obj("KurayamiCameraGrp", active=False))

    # ---- pick-ups of the first milestones lying in the room
    gi = root.group("GetItemController", tag="GetItemController")
    seed = gi.group("GetItem1", (-1.15, 0.8, 1.2))
    sph(seed, "Seed", (0, 0, 0), (0.03, 0.016, 0.02), "#222222", static=False)
    can = gi.group("GetItem2", (1.3, 0.52, -4.3), (0, 20, 0))
    watering_can(can)
    iron_key = gi.group("GetItem15", (-18.2, 10.47, 1.29), (0, 0, 90))
    cyl(iron_key, "Shaft", (0, 0, 0), (0.02, 0.14, 0.02), IRON, static=False)
    box(iron_key, "Bit", (0.025, -0.06, 0), (0.03, 0.03, 0.01), IRON, static=False)
    sph(iron_key, "Bow", (0, 0.09, 0), (0.06, 0.06, 0.02), IRON, static=False)
    broom = gi.group("GetItem21", (-2.95, 0.05, -14.35), (0, 0, -8))
    cyl(broom, "Handle", (0, 0.8, 0), (0.03, 1.2, 0.03), "#9C6B3F", static=False)
    prim(broom, "Bristles", "Cone", (0, 0.15, 0), (0.22, 0.3, 0.1), "#D8B860", static=False)
    wine31 = gi.group("GetItem31", (-0.65, 0.33, -12.0), (12, 0, -25))
    cyl(wine31, "Bottle", (0, 0.09, 0), (0.08, 0.18, 0.08), "#2E5A3A", static=False)
    prim(wine31, "Neck", "Cone", (0, 0.215, 0), (0.05, 0.07, 0.05), "#2E5A3A", static=False)
    cyl(wine31, "Cap", (0, 0.26, 0), (0.03, 0.03, 0.03), "#F4F1EA", static=False)
    outside_pickups(gi)
    # red die in the clock's pendulum case, blue die on the pantry window's outer sill
    sun_room_die(gi.group("GetItem8", (4.43, 0.36, -0.72), (0, 15, 0)), "#C8323C", 1)
    sun_room_die(gi.group("GetItem13", (4.9, 1.045, 3.02), (0, -10, 0)), "#3A6FC8", 5)
    kitchen_hall_pickups(gi)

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
    fixture_corner(root)
    room_components.attach(root)
    return root


def sun_room_die(g, color, pips, size=0.08):
    """A die (8 cm unless told) lying with its pip count on top."""
    box(g, "Cube", (0, 0, 0), (size, size, size), color, static=False)
    spots = {1: [(0, 0)], 2: [(-1, -1), (1, 1)], 3: [(-1, -1), (0, 0), (1, 1)],
             4: [(-1, -1), (1, 1), (-1, 1), (1, -1)], 5: [(0, 0), (-1, -1), (1, 1), (-1, 1), (1, -1)]}[pips]
    k = size / 0.08
    for n, (u, v) in enumerate(spots):
        cyl(g, "Pip%d" % (n + 1), (u * 0.022 * k, size / 2 + 0.001, v * 0.022 * k), (0.016 * k, 0.004, 0.016 * k), WHITE,
            lit=False, static=False)


def watering_can(g, static=False):
    # green, as the item bar and the picture letter show it
    cyl(g, "Body", (0, 0.1, 0), (0.18, 0.2, 0.18), "#3E9B57", static=static)
    cyl(g, "Spout", (0.16, 0.14, 0), (0.03, 0.26, 0.03), "#3E9B57", rot=(0, 0, -55), static=static)
    cyl(g, "Rose", (0.26, 0.22, 0), (0.06, 0.03, 0.06), "#2F7D45", rot=(0, 0, -55), static=static)
    prim(g, "Handle", "Torus", (-0.07, 0.2, 0), (0.16, 0.16, 0.16), "#2F7D45", rot=(90, 0, 0), static=static, thickness=0.15)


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
    "ShikakeBook635": simple("ShikakeBook635", ("Row", (-16.2, 10.8, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook636": simple("ShikakeBook636", ("Row", (-16.2, 10.2, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook637": simple("ShikakeBook637", ("Row", (-20.3, 10.8, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeBook638": simple("ShikakeBook638", ("Row", (-20.3, 10.2, 0.6), (1.2, 0.3, 0.22), WHITE, "book_spines")),
    "ShikakeHintBook": simple("ShikakeHintBook", ("ShellBook", (-20.3, 9.55, -1.1), (0.22, 0.04, 0.3), "#E8A878"),
                              ("WaterBook", (-20.3, 9.55, -0.7), (0.22, 0.04, 0.3), "#4A8FD8")),
    "ShikakeHintDialPoster": jam_poster,
    "ShikakeWineBottle": wine_bottle_stand,
    "ShikakeWine": simple("ShikakeWine", ("Rack", (-4.4, 1.4, -11.0), (0.2, 1.6, 1.6), WHITE, "stone"),
                          ("Drawbridge", (0.5, 1.2, -13.6), (1.0, 2.2, 0.1), WHITE, "wood")),
    "ShikakeTrumpPanel": simple("ShikakeTrumpPanel", ("Panel", (3.45, 1.4, -11.0), (0.06, 0.8, 1.0), WHITE, "wood_dark")),
    "ShikakeTrumpColor": simple("ShikakeTrumpColor", ("Table", (-18.2, 9.62, -1.5), (1.2, 0.76, 0.8), WHITE, "wood")),
}


# ---------------------------------------------------------------- Annex and Library gimmicks (detail)

WINE_ROWS = (1, 3, 5, 3, 1)


def wine_rack_points():
    """The thirteen bottle ends on the west wall, numbered top to bottom, left to right as seen facing west."""
    pts, y = [], 1.76
    for n in WINE_ROWS:
        for k in range(n):
            pts.append((-4.36, y, -11.0 + (k - (n - 1) / 2) * 0.18))  # facing west, screen right is north (+z)
        y -= 0.18
    return pts


def wine():
    """The wine rack's bottle ends (single buttons and their one-piece look) and the drawbridge."""
    g = Obj("ShikakeWine")
    pts = wine_rack_points()
    one = g.group("r25_shikake_wine_buttonGRP")
    single = g.group("r25_shikake_wine_button", active=False)
    for i, p in enumerate(pts):
        cyl(one, "End%d" % (i + 1), p, (0.12, 0.03, 0.12), "#463037", rot=(0, 0, 90), static=False)
        b = single.group("r25_shikake_wine_button%d" % (i + 1), p)
        cyl(b, "Glass", (0, 0, 0), (0.12, 0.03, 0.12), "#463037", rot=(0, 0, 90), static=False)
    # the bridge's hinge is on the hall bank: at rest (50, 0, 0) its far end stands up towards the alcove
    bridge = g.group("HaneBashi", (0.5, 0.02, -12.4), (50, 0, 0))
    box(bridge, "Deck", (0, 0.03, -0.55), (1.0, 0.06, 1.2), WHITE, "wood", static=False)
    for i, z in enumerate((-0.15, -0.55, -0.95)):
        box(bridge, "Slat%d" % (i + 1), (0, 0.065, z), (1.0, 0.012, 0.05), WHITE, "wood_dark", static=False)
    for side, x in (("W", -0.48), ("E", 0.48)):
        cyl(bridge, "Chain" + side, (x, 0.5, -1.0), (0.02, 1.0, 0.02), IRON, rot=(-40, 0, 0), static=False)
    return g


SUITS = (("S", "spade"), ("H", "heart"), ("C", "clover"), ("D", "dia"))


def trump_panel():
    """The card panel on the annex's east wall: four suit buttons under a framed display."""
    g = Obj("ShikakeTrumpPanel")
    box(g, "Board", (3.47, 1.4, -11.0), (0.04, 1.1, 1.0), WHITE, "wood_dark", static=False)
    box(g, "DisplayFrame", (3.44, 1.6, -11.0), (0.03, 0.56, 0.76), BRASS, "brass", static=False)
    box(g, "Display", (3.425, 1.6, -11.0), (0.01, 0.5, 0.7), "#F6EEDC", static=False)
    for i, (letter, suit) in enumerate(SUITS):
        # the player faces east: the row reads spade, heart, clover, diamond from left (north) to right (south)
        z = -11.0 - (i - 1.5) * 0.2
        b = g.group("r25_trump_panel_button" + letter, (3.43, 1.12, z))
        cyl(b, "Cap", (0, 0, 0), (0.15, 0.03, 0.15), "#F4F1EA", rot=(0, 0, 90), static=False)
        quad(b, "Face", (-0.017, 0, 0), (0.12, 0.12, 1), "#FFFFFFFE", "suit_" + suit, rot=(0, 90, 0), static=False)
        pic = g.group("Hint" + suit.capitalize(), (3.418, 1.6, -11.0), active=False)
        quad(pic, "Picture", (0, 0, 0), (0.68, 0.48, 1), "#FFFFFFFE", "card_clue_" + suit, rot=(0, 90, 0), static=False)
    return g


def card_button_pos(k):
    """Card-table button k (1..18): three rows of six, row 1 furthest from the player at the south side."""
    r, c = (k - 1) // 6, (k - 1) % 6
    return (-18.2 + (c - 2.5) * 0.17, 10.012, -1.5 + (1 - r) * 0.2)


def trump_color():
    """The card table's eighteen round buttons (single buttons and their one-piece look)."""
    g = Obj("ShikakeTrumpColor")
    one = g.group("r25_trump_color_buttonGRP")
    single = g.group("r25_trump_color_button", active=False)
    for k in range(1, 19):
        p = card_button_pos(k)
        cyl(one, "Disc%d" % k, p, (0.12, 0.02, 0.12), "#F4F1EA", static=False)
        b = single.group("r25_trump_color_button%d" % k, p)
        cyl(b, "Disc", (0, 0, 0), (0.12, 0.02, 0.12), "#F4F1EA", static=False)
    return g


# rows: (wall yaw facing out, wall centre, height, ribbon colour, numeral, answer angles)
BOOK_ROWS = {
    635: (45, (-16.02, 0.66), 10.8, "#D8383C", "IV", (25.473, 30.76, 32.794)),
    636: (45, (-16.02, 0.66), 10.2, "#E8B81C", "XI", (43.6, 45.63, 47.673)),
    637: (315, (-20.48, 0.66), 10.8, "#3E9A44", "VII", (25.468, -62.5, -60.5)),
    638: (315, (-20.48, 0.66), 10.2, "#3A7FD0", "IX", (-46.4, -44.4, -42.4)),
}
BOOK_START = {635: (25.473, 27.486, 32.794), 636: (40.958, 42.979, 47.673),
              637: (25.468, -59.192, -57.147), 638: (-49.045, -47.03, -44.989)}
BOOK_ARM = 1.2


def book_slot(n, i):
    """Where book i of row n stands when its numeral is whole, and the row's facing yaw."""
    yaw, (wx, wz), y, _, _, _ = BOOK_ROWS[n]
    a = math.radians(yaw)
    out = (math.sin(a), math.cos(a))
    right = (math.cos(a), -math.sin(a))
    d = (i - 1) * 0.12
    return (wx - out[0] * 0.28 + right[0] * d, y, wz - out[1] * 0.28 + right[1] * d), yaw


def book_row(n):
    """A row of three books. Each book is a pivot 1.2 m into the room; the code's small turns of the
    pivot slide the book along the shelf, so the numeral painted over the three spines breaks or mends."""
    def build():
        g = Obj("ShikakeBook%d" % n)
        yaw, _, _, ribbon, numeral, answer = BOOK_ROWS[n]
        for i in range(3):
            (px, py, pz), face = book_slot(n, i)
            t = math.radians(answer[i])
            pivot = g.group("Book%d" % (i + 1), (px - math.sin(t) * BOOK_ARM, py, pz - math.cos(t) * BOOK_ARM), (0, BOOK_START[n][i], 0))
            book = pivot.group("Book", (0, 0, BOOK_ARM), (0, face - answer[i], 0))
            box(book, "Cover", (0, 0, 0.02), (0.11, 0.34, 0.2), WHITE, "book_cover", static=False)
            quad(book, "Spine", (0, 0, -0.0815), (0.11, 0.34, 1), "#FFFFFFFE", "row_%d_%d" % (n, i + 1), static=False)
        return g
    return build


def euler_matrix(e):
    """Rotation matrix of Euler degrees applied z, then x, then y (the engine's order)."""
    x, y, z = (math.radians(a) for a in e)
    cx, sx, cy, sy, cz, sz = math.cos(x), math.sin(x), math.cos(y), math.sin(y), math.cos(z), math.sin(z)
    rx = ((1, 0, 0), (0, cx, -sx), (0, sx, cx))
    ry = ((cy, 0, sy), (0, 1, 0), (-sy, 0, cy))
    rz = ((cz, -sz, 0), (sz, cz, 0), (0, 0, 1))
    mul = lambda a, b: tuple(tuple(sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)) for i in range(3))
    return mul(mul(ry, rx), rz)


def matrix_euler(m):
    x = math.asin(max(-1.0, min(1.0, -m[1][2])))
    return (math.degrees(x), math.degrees(math.atan2(m[0][2], m[2][2])), math.degrees(math.atan2(m[1][0], m[1][1])))


IN_HAND_ROT = (65.033, 81.761, -5.558)   # the code's pose of a book taken in hand
NOOK_VIEW = (30, 270, 0)                 # the nook camera (650): the open spread must face it


def hint_book():
    """The two picture books under the window seat, the shell book and the water book. Each stands
    open in the code's in-hand turn, so its spread faces the nook camera on the shelf and in hand."""
    g = Obj("ShikakeHintBook")
    hand = euler_matrix(IN_HAND_ROT)
    inv = tuple(tuple(hand[j][i] for j in range(3)) for i in range(3))
    view = euler_matrix(NOOK_VIEW)
    local = matrix_euler(tuple(tuple(sum(inv[i][k] * view[k][j] for k in range(3)) for j in range(3)) for i in range(3)))
    local = tuple(round(a, 3) for a in local)
    for name, pos, tex in (("ShellBook", (-20.3, 9.6, -1.1), "hint_book_shell"), ("WaterBook", (-20.3, 9.6, -0.7), "hint_book_water")):
        b = g.group(name, pos, IN_HAND_ROT)
        spread = b.group("Spread", (0, 0, 0), local)
        box(spread, "Cover", (0, 0, 0.012), (0.3, 0.21, 0.02), "#8E5A3A", static=False)
        quad(spread, "Pages", (0, 0, 0), (0.28, 0.19, 1), "#FFFFFFFE", tex, static=False)
    return g


GIMMICKS["ShikakeWine"] = wine
GIMMICKS["ShikakeTrumpPanel"] = trump_panel
GIMMICKS["ShikakeTrumpColor"] = trump_color
GIMMICKS["ShikakeHintBook"] = hint_book
for _n in (635, 636, 637, 638):
    GIMMICKS["ShikakeBook%d" % _n] = book_row(_n)


def tokei_buttons():
    """The twelve round buttons at the clock's hour marks (button k at k o'clock) and the clock's hands."""
    g = Obj("ShikakeTokeiButton")
    # Two looks of the same twelve buttons: the single buttons the clock screen colours, and a one-piece
    # ring in the starting cream shown everywhere else.
    singles = g.group("r25_shikake_tokei_button", active=False)
    ring = g.group("r25_shikake_tokei_buttonGRP")
    for k in range(1, 13):
        a = math.radians(k * 30)
        y, z = 1.9 + math.cos(a) * 0.33, -0.6 - math.sin(a) * 0.33   # facing west: clockwise runs from north to south at the top
        b = singles.group("r25_shikake_tokei_button%d" % k, (4.47, y, z))
        # unlit, so cream and yellow read true on the face that looks away from the sun
        cyl(b, "Cap", (0, 0, 0), (0.07, 0.02, 0.07), "#EEE4C8", rot=(0, 0, 90), lit=False, static=False)
        cyl(ring, "Cap%d" % k, (4.47, y, z), (0.07, 0.02, 0.07), "#EEE4C8", rot=(0, 0, 90), lit=False, static=False)
    hands = g.group("Hands", (4.47, 1.9, -0.6))
    hour = hands.group("HourHand")
    box(hour, "Blade", (0, 0.09, 0), (0.01, 0.18, 0.03), "#2A2A30", static=False)
    minute = hands.group("MinuteHand")
    box(minute, "Blade", (-0.005, 0.13, 0), (0.008, 0.26, 0.02), "#2A2A30", static=False)
    cyl(hands, "Pin", (0, 0, 0), (0.03, 0.02, 0.03), BRASS, rot=(0, 0, 90), static=False)
    return g


GIMMICKS["ShikakeTokeiButton"] = tokei_buttons

# The pantry's five bottles in their set-up order, west to east: glass colour and the stopper's shape.
NARABIKAE_BINS = (("#3E9A44", "leaf"), ("#D8383C", "heart"), ("#8A5AC8", "moon"), ("#E8B81C", "sun"), ("#3A7FD0", "drop"))
NARABIKAE_PLACES = (1.711, 2.056, 2.397024, 2.736, 3.077)


def narabikae_bins():
    """Five bottles whose pivots rest on the shelf top at the code's places; each stopper carries its
    shape on a little disc facing the room."""
    g = Obj("ShikakeNarabikaeBin")
    for i, ((col, mark), x) in enumerate(zip(NARABIKAE_BINS, NARABIKAE_PLACES)):
        b = g.group("Bin%d" % (i + 1), (x, 1.215201, 3.535779))
        cyl(b, "Glass", (0, 0.1, 0), (0.11, 0.2, 0.11), col + "D0", static=False)
        sph(b, "Shoulder", (0, 0.2, 0), (0.11, 0.06, 0.11), col + "D0", static=False)
        cyl(b, "Neck", (0, 0.25, 0), (0.04, 0.06, 0.04), col + "D0", static=False)
        cyl(b, "Stopper", (0, 0.29, 0), (0.055, 0.03, 0.055), "#E8DCC0", static=False)
        quad(b, "Shape", (0, 0.33, -0.005), (0.07, 0.07, 1), "#FFFFFFFE", "mark_" + mark, static=False)
    return g


GIMMICKS["ShikakeNarabikaeBin"] = narabikae_bins


# ---------------------------------------------------------------- the balloon pedestal and the balloon (launch terrace)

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
    box(g, "Tail", (0.4 * s, 0.2 * s, 0), (0.12 * s, 0.04 * s, 0.34 * s), color, rot=(0, 0, -30), static=False)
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
    sun_lantern(g.group("Burner", (0, 2.0, 0)), 4.0)
    sph(g, "Envelope", (0, 6.37, 0), (6.4, 6.9, 6.4), WHITE, "rainbow", static=False)
    prim(g, "Mouth", "Cone", (0, 3.3, 0), (2.2, 1.2, 2.2), "#E8C05A", rot=(180, 0, 0), static=False)


GIMMICKS["ShikakeKikyu"] = kikyu


# ---------------------------------------------------------------- the observatory: dice pedestal and bubble frog

PEDESTAL = (-18.1355, 10.26, -10.6525)
DICE = (("#D8383C", 1), ("#F2A13B", 2), ("#F2D43B", 3), ("#3E9A44", 4), ("#3A7FD0", 5), ("#8E5AC8", 6))  # pass 0..5
SLOTS = ((-18.13548, -10.8333), (-18.2928, -10.7442), (-18.2925, -10.5615), (-18.13548, -10.47171), (-17.9769, -10.5612), (-17.978, -10.7422))
PIPS = {1: ((0, 0),), 2: ((-1, -1), (1, 1)), 3: ((-1, -1), (0, 0), (1, 1)), 4: ((-1, -1), (-1, 1), (1, -1), (1, 1)),
        5: ((-1, -1), (-1, 1), (0, 0), (1, -1), (1, 1)), 6: ((-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1))}


def die(g, name, color, pips):
    """An 8 cm die, its pivot at its centre; only the top face's pips matter to the puzzle."""
    d = g.group(name, active=False)
    box(d, "Cube", (0, 0, 0), (0.08, 0.08, 0.08), color, static=False)
    for i, (u, v) in enumerate(PIPS[pips]):
        sph(d, "Pip%d" % (i + 1), (u * 0.022, 0.04, v * 0.022), (0.014, 0.006, 0.014), "#FFFFFF", static=False)
    return d


def saikoro():
    g = Obj("ShikakeSaikoro")
    x, y, z = PEDESTAL
    cyl(g, "Ring", (x, y + 0.005, z), (0.62, 0.02, 0.62), BRASS, "brass")
    # the carved sun on the rim by slot 3 (north), so the ring reads the same way as the notebook's drawing
    sph(g, "Sun", (x, y + 0.02, z + 0.29), (0.05, 0.02, 0.05), "#F2B823")
    for i, (sx, sz) in enumerate(SLOTS):
        cyl(g, "Slot%d" % (i + 1), (sx, y + 0.017, sz), (0.1, 0.006, 0.1), "#5A4A32")
    for i, (col, pips) in enumerate(DICE):
        die(g, "Saikoro%d" % i, col, pips)
    claws(g, (x, y + 0.01, z), 0.27, 0.2)
    jewel(g, "GetItemJewel", (x, y + 0.05, z), active=True)
    moon_stone(g, "SetItemIshi", (x, y + 0.04, z))
    return g


def shabon_dama():
    """The brass frog under the lantern roof, its mouth at (-18.13, 10.09, -17.01), looking north."""
    g = Obj("ShikakeShabonDama")
    f = g.group("Frog", (-18.13, 9.75, -17.2))
    sph(f, "Body", (0, 0.14, 0), (0.34, 0.26, 0.36), BRASS, "brass")
    for side in (-1, 1):
        sph(f, "Eye%s" % ("West" if side < 0 else "East"), (side * 0.08, 0.3, 0.1), (0.08, 0.08, 0.08), BRASS, "brass")
        sph(f, "Pupil%s" % ("West" if side < 0 else "East"), (side * 0.08, 0.31, 0.135), (0.03, 0.03, 0.02), "#1E2430")
        sph(f, "Foot%s" % ("West" if side < 0 else "East"), (side * 0.13, 0.02, 0.1), (0.1, 0.04, 0.12), BRASS, "brass")
    cyl(f, "Mouth", (0, 0.34, 0.19), (0.04, 0.02, 0.04), "#5A4A32", rot=(90, 0, 0))
    return g


GIMMICKS["ShikakeSaikoro"] = saikoro
GIMMICKS["ShikakeShabonDama"] = shabon_dama


# ---------------------------------------------------------------- the garden and the islet: altar, bud and leaves, pick-ups

CLAW_YAW = (120, 180, 240, 300, 0, 60)   # claw i stands by slot (i + 5) % 6 and opens outwards


def claws(g, centre, radius, height, color=BRASS):
    """Six claws round a centre; at rest (identity) each curls in over what lies there."""
    out = []
    for i, yaw in enumerate(CLAW_YAW):
        a = math.radians(yaw)
        c = g.group("Tsume%d" % (i + 1), (centre[0] + math.sin(a) * radius, centre[1], centre[2] + math.cos(a) * radius))
        box(c, "Base", (0, height * 0.25, 0), (0.025, height * 0.5, 0.025), color, "brass", static=False)
        lean = 50
        box(c, "Tip", (-math.sin(a) * height * 0.18, height * 0.62, -math.cos(a) * height * 0.18), (0.022, height * 0.5, 0.022),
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


def jewel_daiza():
    g = Obj("ShikakeJewelDaiza")
    c = (16.6, 0.32, 5.9)
    cyl(g, "Top", (c[0], c[1] - 0.02, c[2]), (0.5, 0.04, 0.5), BRASS, "brass")
    cyl(g, "Cup", (c[0], c[1], c[2]), (0.1, 0.02, 0.1), "#2A4A30")
    claws(g, c, 0.12, 0.14)
    jewel(g, "SetItemJewel", (c[0], c[1] + 0.04, c[2]))
    moon_stone(g, "SetItemIshi", (c[0], c[1] + 0.03, c[2]))
    return g


BUD = (16.5, -0.4, 16.0)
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


GIMMICKS["ShikakeJewelDaiza"] = jewel_daiza
GIMMICKS["ShikakeKaidanHappa"] = kaidan_happa


def message_bottle(g, glass, cork=True):
    cyl(g, "Body", (0, 0, 0), (0.07, 0.14, 0.07), glass, static=False)
    sph(g, "Shoulder", (0, 0.07, 0), (0.07, 0.05, 0.07), glass, static=False)
    cyl(g, "Neck", (0, 0.1, 0), (0.03, 0.05, 0.03), glass, static=False)
    if cork:
        cyl(g, "Cork", (0, 0.13, 0), (0.028, 0.025, 0.028), "#B08850", static=False)
    cyl(g, "Paper", (0, 0, 0), (0.025, 0.1, 0.025), "#F4EAD2", static=False)


def outside_pickups(gi):
    """What the garden and the islet hold for the taking: two message bottles, the moon stone, the potion and the sun lantern."""
    b = gi.group("GetItem16", (16.8, 0.07, -3.0), (0, 0, 75))
    message_bottle(b, "#3E9A5ACC")
    b = gi.group("GetItem27", (16.6, 0.05, -0.15), (0, 30, 70))
    message_bottle(b, "#3A6FD0CC")
    moon_stone(gi, "GetItem19", (17.2, 0.26, 0.78), active=True)
    p = gi.group("GetItem24", (12.2, 0.12, -3.9))
    sph(p, "Flask", (0, 0, 0), (0.09, 0.09, 0.09), "#6FE08ACC", static=False)
    cyl(p, "Neck", (0, 0.06, 0), (0.03, 0.05, 0.03), "#CFE8F8A0", static=False)
    cyl(p, "Cork", (0, 0.09, 0), (0.028, 0.02, 0.028), "#B08850", static=False)
    sun_lantern(gi.group("GetItem25", (13.5, 3.08, 25.5)), 1.8)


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
