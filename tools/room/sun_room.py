"""Sun Room (area 1), full detail: the room, the sunflower pot's moving parts and the clock's buttons."""
import math

from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, GLASS, GREEN, IRON, LEAF, WHITE, WOOD_DARK, chair, framed_picture, gable_roof, potted_plant, wall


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
    # a little thinner than the leaf, so the disc's lower half stays inside it and never shows through
    cyl(stair, "RoundTop", (0, 1.85, 0.5), (0.98, 0.06, 0.98), WHITE, "oak_door", rot=(0, 0, 90))
    for i, y in enumerate((0.35, 1.5)):
        box(stair, "Strap%d" % (i + 1), (0.04, y, 0.4), (0.02, 0.06, 0.8), IRON)
    box(stair, "LatchPlate", (0.045, 1.0, 0.86), (0.02, 0.16, 0.08), BRASS, "brass", static=False)
    cyl(stair, "LatchKnob", (0.07, 1.0, 0.86), (0.05, 0.04, 0.05), BRASS, rot=(0, 0, 90), static=False)
    # the jambs grouped, so the open doorway between them is one tap area
    dw = r.group("StairDoorway")
    span(dw, "FrameSouth", -1.68, -1.46, 0, 2.35, -3.46, -3.4, WHITE, "wood_dark")
    span(dw, "FrameNorth", -1.68, -1.46, 0, 2.35, -2.4, -2.34, WHITE, "wood_dark")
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
    # each leaf's inner tip sits on the stem's axis at its height, so none floats beside it
    for k, (y, side, yaw) in enumerate(((0.25, 1, 30), (0.45, -1, 160), (0.65, 1, -20), (0.8, -1, 200))):
        sx = 0.045 - (y - 0.49) * math.sin(math.radians(4.1))
        sz = 0.115 + (y - 0.49) * math.sin(math.radians(6.4))
        a = math.radians(yaw)
        centre = (sx + 0.09 * math.cos(a), y, sz - 0.09 * math.sin(a))
        sph(flower, "Leaf%d" % (k + 1), centre, (0.2, 0.03, 0.1), LEAF, rot=(0, yaw, side * 20))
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
