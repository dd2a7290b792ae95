"""The main island's ground and the garden (area 8): the jewel altar, and what lies outside for the
taking in the garden and on the islet.
"""
from .model import Obj, box, cyl, prim, quad, span, sph
from .pieces import BRASS, WHITE, claws, jewel, moon_stone, potted_plant
from .islet import sun_lantern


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
    # deeper than the door is wide and its west wall clear of the hinge, so the door swings in freely
    span(sh, "Floor", 16.82, 17.55, 0.0, 0.2, 0.55, 1.25, WHITE, "wood_dark")
    span(sh, "Back", 16.82, 17.55, 0.2, 0.9, 1.2, 1.25, WHITE, "wood_dark")
    span(sh, "West", 16.82, 16.87, 0.2, 0.9, 0.55, 1.25, WHITE, "wood_dark")
    span(sh, "East", 17.5, 17.55, 0.2, 0.9, 0.55, 1.25, WHITE, "wood_dark")
    span(sh, "Top", 16.82, 17.55, 0.85, 0.9, 0.55, 1.25, WHITE, "wood_dark")
    cyl(sh, "Cushion", (17.2, 0.22, 0.78), (0.22, 0.04, 0.22), "#8E3B2F")
    for i, x in enumerate((16.0, 16.55, 17.85, 18.4)):
        box(r, "FencePost%d" % (i + 1), (x, 0.25, 0.33), (0.08, 0.9, 0.08), WHITE, "wood")
    span(r, "FenceRailWest", 16.0, 16.55, 0.45, 0.52, 0.31, 0.35, WHITE, "wood")
    span(r, "FenceRailEast", 17.85, 18.4, 0.45, 0.52, 0.31, 0.35, WHITE, "wood")
    prim(r, "ShrineRoof", "Cone", (17.19, 1.12, 0.9), (1.15, 0.45, 1.0), WHITE, "tiles_terracotta")
    box(r, "ChestLockBody", (11.915, 0.45, -3.9), (0.02, 0.16, 0.14), BRASS, "brass")
    # the lock's face (the path the chest screen and its hint follow): a whale tail, like the small key's bow
    quad(r, "ChestLock", (11.903, 0.45, -3.9), (0.13, 0.15, 1), "#FFFFFFFE", "chest_lock", rot=(0, 90, 0))
    cyl(r, "VineAltar", (16.6, 0.08, 5.9), (0.8, 0.44, 0.8), WHITE, "stone")  # on the lawn at the very edge of the gap
    potted_plant(r, "HedgeNorth", (6.0, 0, 4.5), 0.01, 1.6, leaf="#4E8C3A")
    potted_plant(r, "HedgeSouth", (6.2, 0, 1.5), 0.01, 1.5, leaf="#4E8C3A")
    return r


def jewel_daiza():
    g = Obj("ShikakeJewelDaiza")
    c = (16.6, 0.32, 5.9)
    cyl(g, "Top", (c[0], c[1] - 0.02, c[2]), (0.5, 0.04, 0.5), BRASS, "brass")
    cyl(g, "Cup", (c[0], c[1], c[2]), (0.1, 0.02, 0.1), "#2A4A30")
    claws(g, c, 0.12, 0.14)
    jewel(g, "SetItemJewel", (c[0], c[1] + 0.04, c[2]))
    moon_stone(g, "SetItemIshi", (c[0], c[1] + 0.03, c[2]))
    return g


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
