"""Kitchen (area 2), and the moving parts it shares with the Stair Hall: their drawers, pick-ups and
gimmicks (door C's dials, door R's shells, the music box), the jam poster and the two-bottle stand.
"""
from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, IRON, WHITE, WOOD_DARK, drawer, gable_roof, potted_plant, sun_room_die, wall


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
    # the scrap lies on the tray's bottom (its top is the tray's centre height), the paper of the item
    scrap = tray.group("GetItem22", (0.05, 0.0, 0.02), (0, 20, 0))
    box(scrap, "Paper", (0, 0.001, 0), (0.06, 0.0015, 0.05), "#D9D3C4", static=False)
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
    # lying face up, its top to the south: upright for someone looking down into the drawer from the hall;
    # set back from the front so the drawer's front edge does not hide its near row from the hall
    quad(sara_drawer, "TableDrawing", (0, -0.0985, -0.035), (0.36, 0.3, 1), "#FFFFFFFE", "table_drawing", rot=(90, 180, 0), static=False)
    sara = sara_drawer.group("HikidashiSara", (0, -0.09, -0.035))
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
    # the body sits a few millimetres into the lid, so it rests on it from every camera
    sph(bird, "Body", (0, 0.04, 0), (0.1, 0.09, 0.15), BRASS, "brass")
    sph(bird, "Head", (0.02, 0.1, -0.05), (0.06, 0.06, 0.06), BRASS, "brass")
    prim(bird, "Beak", "Cone", (0.02, 0.1, -0.09), (0.02, 0.03, 0.02), "#8E6A22", rot=(-90, 0, 0))
    box(bird, "Tail", (0, 0.05, 0.09), (0.02, 0.03, 0.07), BRASS, "brass", rot=(-30, 0, 0))
    # feet buttons on the lid's front edge; seen from the room (facing west) the left one is the south one
    for i, z in enumerate((-3.76, -3.64)):
        b = sph(mb, "FootButton%d" % (i + 1), (-6.7, 1.575, z), (0.045, 0.025, 0.05), "#B8862C", static=False)
        # its footprint, toes to the west (up the music box screen), like the notebook's feet
        prim(b, "Footprint", "Plane", (0, 0.52, 0), (1.3, 1, 1.3), "#FFFFFFFE", "foot_left" if i == 0 else "foot_right",
             rot=(0, 270, 0), static=False)
