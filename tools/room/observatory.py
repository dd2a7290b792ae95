"""Observatory (area 7): the room, the dice pedestal and the bubble frog."""
from .model import Obj, box, cyl, span, sph
from .pieces import BRASS, GLASS, WHITE, claws, jewel, moon_stone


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
    # the carved sun by slot 3 (north), between its die and its claw, so the ring reads the same way as
    # the notebook's drawing
    sph(g, "Sun", (x, y + 0.02, z + 0.25), (0.05, 0.02, 0.05), "#F2B823")
    # wider than a die's diagonal, so a die turned to face the middle stands wholly on its slot
    for i, (sx, sz) in enumerate(SLOTS):
        cyl(g, "Slot%d" % (i + 1), (sx, y + 0.017, sz), (0.125, 0.006, 0.125), "#5A4A32")
    for i, (col, pips) in enumerate(DICE):
        die(g, "Saikoro%d" % i, col, pips)
    # at the rim, short and little bent: a closed claw stays outside its die, and from the slot view
    # (715) the near one stays below the die it stands before
    claws(g, (x, y + 0.01, z), 0.295, 0.14, lean=30, reach=0.1)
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
