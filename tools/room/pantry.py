"""Pantry (area 4): the room with its sash window, and the five bottles of the shelf puzzle."""
from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, GLASS, WHITE, WOOD_DARK, gable_roof, wall


def pantry():
    r = Obj("Pantry")
    span(r, "Floor", 0.8, 4.6, -0.1, 0, 2.2, 3.9, WHITE, "tiles_terracotta", tile=0.8)
    span(r, "Ceiling", 0.6, 4.8, 2.6, 2.7, 2.2, 4.1, WHITE, "plaster", tile=2)
    wall(r, "WallNorth", 0.6, 4.8, 0, 2.6, 3.9, 4.1)
    wall(r, "WallWest", 0.6, 0.8, 0, 2.6, 2.4, 3.9)
    # east wall around the sash window (z 2.6..3.4, y 1.0..2.25): tall enough for the lower sash to rise
    # its whole lift in front of the upper one
    wall(r, "WallEastSouth", 4.6, 4.8, 0, 2.6, 2.4, 2.6)
    wall(r, "WallEastNorth", 4.6, 4.8, 0, 2.6, 3.4, 3.9)
    wall(r, "WallEastUnder", 4.6, 4.8, 0, 1.0, 2.6, 3.4)
    wall(r, "WallEastOver", 4.6, 4.8, 2.25, 2.6, 2.6, 3.4)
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
    # the lower sash runs outside the upper one with a gap between, and its full lift ends under the head
    sash = r.group("SashWindow", (4.7, 1.0, 3.0))
    box(sash, "UpperSash", (-0.03, 0.84, 0), (0.04, 0.76, 0.8), GLASS)
    box(sash, "FrameTop", (0, 1.245, 0), (0.22, 0.05, 0.84), WHITE, "wood")
    box(sash, "Sill", (0.08, -0.02, 0), (0.5, 0.05, 0.9), WHITE, "wood")   # the outer part holds the blue die
    lower = sash.group("LowerSash")
    box(lower, "Glass", (0.03, 0.23, 0), (0.02, 0.42, 0.76), GLASS, static=False)
    box(lower, "Rail", (0.03, 0.44, 0), (0.03, 0.04, 0.8), WHITE, "wood", static=False)
    box(lower, "Bottom", (0.03, 0.02, 0), (0.03, 0.04, 0.8), WHITE, "wood", static=False)
    armo = sash.group("SashArm", (-0.06, 0.08, -0.36))
    cyl(armo, "Rod", (0, 0.18, 0), (0.02, 0.36, 0.02), BRASS, static=False)
    return r, lower, armo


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
