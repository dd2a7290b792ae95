"""The room root: the containers of the moving parts (drawers, hinged doors, gimmicks), the cameras,
the pick-ups, the fixture corner and the areas as templates. Moving parts hang here rather than in
their area, because the room code finds them below these containers.
"""
import math

from .model import Obj, box, cyl, mesh, prim, quad, span, sph
from .pieces import BRASS, GLASS, IRON, STONE, WHITE, WOOD_DARK, block, bottle, drawer, hinge, sun_room_die
from .sun_room import himawari, tokei_buttons, watering_can
from .kitchen import jam_poster, kitchen_hall_drawers, kitchen_hall_gimmicks, kitchen_hall_pickups, wine_bottle_stand
from .pantry import narabikae_bins
from .annex import trump_panel, wine
from .library import book_row, hint_book, trump_color
from .observatory import saikoro, shabon_dama
from .garden import jewel_daiza, outside_pickups
from .islet import kaidan_happa, kikyu, outdoor_scenery
from .sky import clear_clouds, rainbow
from . import components

# The seed tin's answer (screen 103): raindrop, sun, cloud from left to right.
SEED_TIN_ANSWER = ("raindrop", "sun", "cloud")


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


# The gimmicks below ShikakeObj, each made by its area's builder.
GIMMICKS = {
    "ShikakeTokeiButton": tokei_buttons,
    "ShikakeHintDialPoster": jam_poster,
    "ShikakeWineBottle": wine_bottle_stand,
    "ShikakeNarabikaeBin": narabikae_bins,
    "ShikakeWine": wine,
    "ShikakeTrumpPanel": trump_panel,
    "ShikakeTrumpColor": trump_color,
    "ShikakeHintBook": hint_book,
    "ShikakeSaikoro": saikoro,
    "ShikakeShabonDama": shabon_dama,
    "ShikakeJewelDaiza": jewel_daiza,
    "ShikakeKikyu": kikyu,
    "ShikakeKaidanHappa": kaidan_happa,
}
for _n in (635, 636, 637, 638):
    GIMMICKS["ShikakeBook%d" % _n] = book_row(_n)


BOTTLE_BANDS = 4
BAND_FLOOR, BAND_STEP = 0.013, 0.037      # the glass's lower part, below the neck label
WATER_BAND = "#4A8FD8D8"


def room():
    root = Obj("RoomRoot", tag="RoomController")

    # ---- drawers
    hk = root.group("ShikakeHikidashi")
    sbd = drawer(hk, "LivingSideboardDrawer", "Hikidashi1", (0.5, 0.72, 1.96), (1.9, 0.22, 0.44), "-z")
    # inside, a felt-lined tray between two dividers round the magnifier: seen steeply from above, the
    # open drawer still reads as a drawer once the magnifier is gone
    floor = -0.11 + 0.02
    box(sbd, "Felt", (0.11, floor + 0.002, 0), (0.36, 0.004, 0.39), "#2F5A4A", static=False)
    for i, x in enumerate((-0.08, 0.3)):
        box(sbd, "Divider%d" % (i + 1), (x, floor + 0.04, 0), (0.02, 0.08, 0.39), WHITE, "wood_dark", static=False)
    # the magnifier lies on the felt and slides out with the drawer (GetItemController lists it there)
    mag = sbd.group("GetItem10", (0.1, floor + 0.01, 0), (0, 30, 0))
    prim(mag, "Rim", "Torus", (0, 0, 0), (0.09, 0.09, 0.09), BRASS, "brass", static=False, thickness=0.12)
    cyl(mag, "Lens", (0, 0, 0), (0.08, 0.004, 0.08), "#BFE0F0B0", static=False)
    cyl(mag, "Handle", (0.1, 0, 0), (0.018, 0.11, 0.018), WOOD_DARK, rot=(0, 0, 90), static=False)
    kitchen_hall_drawers(hk)
    card = drawer(hk, "CardTableDrawer", "Hikidashi6", (-17.9, 9.87, -1.5), (0.5, 0.09, 0.4), "+x")
    notebook = card.group("GetItem5", (0.12, -0.02, 0), (0, 90, 0))  # rides in the drawer: listed by components.py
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
    # The answer's pictures on the panels, shown once the tin is open (the lock's own pictures are
    # drawn over the screen, so without these the lid would swing up blank).
    for k, picture in enumerate(SEED_TIN_ANSWER):
        lid.add(Obj("Picture%d" % (k + 1), (0.04 + k * 0.06, 0.0235, 0), (90, 0, 0), (0.05, 0.1, 1), active=False,
                    components=[dict(mesh("Quad", "#FFFFFFFE", static=False, lit=False), Texture="Screen/Pictures/zukei_" + picture)]))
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
    # four bands of water in each bottle, hidden until poured: the lock on 120 shows them as the player
    # pours, and the room keeps a solved lock's bands, so every screen that sees the sideboard agrees
    corks = (("#D8383C", "heart"), ("#E8B81C", "sun"), ("#3A7FD0", "drop"), ("#3E9A44", "leaf"))
    for i, (col, mark) in enumerate(corks):
        x = -0.04 + i * 0.36
        b = bottle(hb, "Bottle%d" % (i + 1), (x, 0.9, 1.98), 0.32, "#CFE8F870", col, radius=0.11)
        for j in range(BOTTLE_BANDS):
            band = cyl(b, "Water%d" % (j + 1), (0, BAND_FLOOR + (j + 0.5) * BAND_STEP, 0), (0.095, BAND_STEP - 0.005, 0.095), WATER_BAND, static=False)
            band.active = False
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
    components.attach(root)
    return root
