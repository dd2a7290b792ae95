"""The glass corridor from the Sun Room to the annex door."""
from .model import Obj, box, span, sph
from .pieces import BRASS, FROST, IRON, WHITE, framed_picture, potted_plant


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
    # jambs and a head close the corridor's end round the annex door, so the door fills its frame; grouped,
    # so one tap area covers the doorway whether the door is shut or open
    dw = r.group("AnnexDoorway")
    span(dw, "JambWest", -1.3, -1.2, 0, 2.3, -9.05, -8.95, WHITE, "wood_dark")
    span(dw, "JambEast", -0.2, -0.1, 0, 2.3, -9.05, -8.95, WHITE, "wood_dark")
    span(dw, "Head", -1.3, -0.1, 2.2, 2.3, -9.05, -8.95, WHITE, "wood_dark")
    # the annex door at the south end: hinge at x -1.2, opens +110 degrees about Y into the annex
    door = r.group("AnnexDoor", (-1.2, 0, -9.0))
    box(door, "Leaf", (0.5, 1.1, 0), (1.0, 2.2, 0.07), WHITE, "oak_door", static=False)
    for i, y in enumerate((0.4, 1.1, 1.8)):
        box(door, "Band%d" % (i + 1), (0.5, y, 0.04), (0.96, 0.06, 0.01), IRON, static=False)
    box(door, "LockPlate", (0.86, 1.0, 0.045), (0.1, 0.18, 0.01), BRASS, "brass", static=False)
    box(door, "Keyhole", (0.86, 0.98, 0.052), (0.015, 0.05, 0.005), "#1E1A16", static=False)
    sph(door, "Handle", (0.86, 1.14, 0.06), (0.06, 0.06, 0.06), BRASS, static=False)
    return r
