"""Stair Hall (area 3) with the spiral stair tower and the glazed gallery up to the library."""
import math

from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, GLASS, IRON, WHITE, WOOD_DARK, chair, framed_picture, gable_roof, wall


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
    # trim round the stair arch, grouped so a tap anywhere in the opening can follow it
    arch = r.group("StairArch")
    span(arch, "ArchHead", -7.04, -6.96, 2.42, 2.52, -2.64, -1.36, WHITE, "wood_dark")
    span(arch, "PostSouth", -7.04, -6.96, 0, 2.42, -2.64, -2.58, WHITE, "wood_dark")
    span(arch, "PostNorth", -7.04, -6.96, 0, 2.42, -1.42, -1.36, WHITE, "wood_dark")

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
    # the dust drifts along the gap and spills out onto the tiles in front, over the hidden tray under
    # the north half: a grey film with low fluffy drifts on it, plain on the pale tiles from the low
    # camera at the gap. It goes with the sweep (HikidashiCover on the tray)
    # the mouth of the gap and the dust spilt out in front as a clear box: what the dresser view's way
    # to the gap follows, swept or not. It starts at the dresser's front, not under it, so its tap area
    # lies below the cabinet doors and never over them
    span(dr, "Gap", -6.55, -6.35, 0.0, 0.1, -4.38, -3.02, "#FFFFFF01")
    dust = dr.group("Dust")
    quad(dust, "Film", (-6.5, 0.003, -3.64), (0.7, 1.15, 1), "#FFFFFFFE", "dust_film", rot=(90, 0, 0))
    quad(dust, "Spill", (-6.26, 0.006, -3.46), (0.46, 0.62, 1), "#FFFFFFFE", "dust_film", rot=(90, 35, 0))
    # balls of fluff along the gap and rolled out in front: each a pair of crossed pictures, one facing the
    # gap's camera (221 degrees) and one the dresser's (270), so both see a ball and not a sliver
    balls = ((-6.56, -3.98, 0.09), (-6.54, -3.62, 0.09), (-6.56, -3.26, 0.085),
             (-6.4, -3.84, 0.14), (-6.34, -3.52, 0.16), (-6.42, -3.22, 0.12), (-6.2, -3.7, 0.1), (-6.12, -3.42, 0.09))
    for i, (x, z, s) in enumerate(balls):
        for yaw in (221, 270):
            quad(dust, "Ball%d_%d" % (i + 1, yaw), (x, s * 0.42, z), (s * 1.3, s, 1), "#FFFFFFFE", "dust_ball", rot=(0, yaw, 0), lit=False)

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
