"""Annex (area 5): the room, the wine rack with the drawbridge and the card panel."""
import random

from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, GREEN, IRON, LEAF, WHITE, framed_picture, gable_roof, wall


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
    north_garden(r)
    return r


def north_garden(r):
    """The strip of garden between the Sun Room's big window and the annex: ivy and roses over the
    annex's north face east of the corridor, a hedge and three sunflowers before it, so the window
    looks out on green and flowers rather than bare stone."""
    g = r.group("NorthGarden")
    rnd = random.Random(5)
    greens = (GREEN, LEAF, "#6DAA4A", "#447A32")
    k = 0
    for row in range(5):
        for col in range(6):
            x = 0.6 + col * 0.52 + rnd.uniform(-0.12, 0.12)  # clear of the corridor's glass
            y = 0.55 + row * 0.62 + rnd.uniform(-0.1, 0.1)
            k += 1
            sph(g, "Ivy%d" % k, (x, y, -8.7), (0.85, 0.8, 0.12), greens[k % len(greens)])
    for i in range(16):
        x, y = rnd.uniform(0.4, 3.4), rnd.uniform(0.9, 3.0)
        sph(g, "Rose%d" % (i + 1), (x, y, -8.62), (0.14, 0.14, 0.06), ("#E86A8A", "#F2D23B", "#FBF3DE")[i % 3])
    span(g, "Hedge", 0.05, 3.6, 0, 0.85, -8.55, -8.05, GREEN, "grass", tile=0.6)
    for i, (x, h) in enumerate(((0.9, 1.9), (2.0, 2.2), (3.0, 1.75))):
        f = g.group("Sunflower%d" % (i + 1), (x, 0, -7.7))
        cyl(f, "Stem", (0, h / 2, 0), (0.05, h, 0.05), "#4E8C3A")
        sph(f, "Leaf", (0.12, h * 0.5, 0), (0.22, 0.06, 0.12), LEAF)
        quad(f, "Head", (0, h, 0.03), (0.45, 0.45, 1), "#FFFFFFFE", "sunflower_head", rot=(0, 180, 0))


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
    # a hand rope each side, strung between posts at the deck's two ends: it turns with the deck, so it
    # ends on something whether the bridge stands up or lies across
    for side, x in (("W", -0.48), ("E", 0.48)):
        for end, z in (("Near", -0.04), ("Far", -1.1)):
            cyl(bridge, "Post" + side + end, (x, 0.31, z), (0.04, 0.5, 0.04), WHITE, "wood_dark", static=False)
        cyl(bridge, "Chain" + side, (x, 0.54, -0.57), (0.02, 1.06, 0.02), IRON, rot=(90, 0, 0), static=False)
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
