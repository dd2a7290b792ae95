"""The game components of the room model, attached by room() in root.py after the model is built.

Kept apart from the geometry so the model and the behaviour it carries can be read separately. Object
references are paths from the room root, as the room template resolves them. Drawers and doors whose
open pose the design has not fixed yet get their component when their area is detailed.
"""

ITEM_TABLE_LENGTH = 33  # items 0..32

# Pick-ups that lie in a moving container rather than below GetItemController: item -> path from the root.
PICKUPS_ELSEWHERE = {
    5: "ShikakeHikidashi/CardTableDrawer/GetItem5",   # notebook in the card-table drawer
    10: "ShikakeHikidashi/LivingSideboardDrawer/GetItem10",   # magnifier in the sideboard drawer
    11: "ShikakeHikidashi/SpiceDrawer/GetItem11",   # yellow die in the spice drawer
    22: "ShikakeHikidashi/DresserTray/GetItem22",   # paper scrap on the dresser's hidden tray
    23: "ShikakeHikidashi/MusicBoxDrawer/GetItem23",   # small key in the music-box drawer
}


def find(root, path):
    o = root
    for part in path.split("/"):
        o = next(c for c in o.children if c.name == part)
    return o


def attach(root):
    root.components.insert(0, {
        "type": "RoomController",
        "m_KaidanDoorObj": "SunRoom/StairDoor",
        "m_DoorObj": "SunRoom/PantryDoor",
        "m_HanareDoorObj": "Corridor/AnnexDoor",
        "m_MadoSlideObj": "Pantry/SashWindow/LowerSash",
        "m_MadoSlideArmObj": "Pantry/SashWindow/SashArm",
        "m_HikidashiSaraObj": "ShikakeHikidashi/PlateDrawer/HikidashiSara",
        "m_EggStandFutaObj": "StairHall/DiningTable/EggStand/EggStandLid",
        "m_HokoraTobiraObj": "r25_hokora_tobira",
        "m_TetsuGoshiObj": "Scenery/LatticeGrp/TetsuGoshi",
        "m_TsuruObj": "Scenery/Vine1",
        "m_Tsuru2Obj": "Scenery/Vine2",
        "m_SekihiSlideObj": "Scenery/MonumentTop/MonumentSlide",
        "m_SekihiSlideDomeObj": "Scenery/MonumentTop/MonumentDome",
        "m_TreeObj": "Garden/CloudOak",
        "m_NijiObj": "Scenery/Rainbow",
        "m_CloudKujiraGrpObj": "Scenery/ClearCloudGrp",
    })

    find(root, "ShikakeHikidashi").components.append({"type": "R25ShikakeHikidashi"})
    # drawer: (axis, open local coordinate, opening event or None)
    drawers = {
        "LivingSideboardDrawer": ("Z", 1.6, 28),
        "DresserTray": ("X", -6.35, 66),
        "MusicBoxDrawer": ("X", -6.58, 69),
        "PlateDrawer": ("Z", -3.95, None),
        "CardTableDrawer": ("X", -17.5, 18),
        "SpiceDrawer": ("X", -6.6, 31),
        "StairLatchCover": ("Z", -2.2, 8),
    }
    for name, (axis, to, event) in drawers.items():
        c = {"type": "HikidashiController", "Type": axis, "m_MovePos": to}
        if event is not None:
            c.update({"m_OnOpenEvent": True, "m_EventNo": event})
        find(root, "ShikakeHikidashi/" + name).components.append(c)
    # the dust lies over the dresser's tray: swept away as the tray slides out, and gone after a continue
    find(root, "ShikakeHikidashi/DresserTray").components.append({"type": "HikidashiCover", "m_CoverObj": "[StairHall/Dresser/Dust]"})

    find(root, "ShikakeHiraki").components.append({"type": "R25ShikakeHiraki"})
    # door: (open angle of its leaf, opening event or None)
    doors = {
        "ClockCaseDoor": ((0, -100, 0), 22),
        "SeedTinLid": ((0, 0, 110), 2),
        "KitchenDoorL": ((0, 100, 0), None),
        "SideboardCupboard": ((0, 100, 0), None),
    }
    for name, (angle, event) in doors.items():
        c = {"type": "HirakiController", "m_Hiraki1Obj": "./Leaf", "m_OpenAngle1": list(angle)}
        if event is not None:
            c.update({"m_OnOpenEvent": True, "m_EventNo": event})
        find(root, "ShikakeHiraki/" + name).components.append(c)

    find(root, "ShikakeObj").components.append({"type": "R25ShikakeObj"})
    find(root, "ShikakeObj/ShikakeHimawari").components.append({
        "type": "R25ShikakeHimawari",
        "m_TsuchiUmetaObj": "./TsuchiUmeta",
        "m_HimawariObj": "./Himawari",
        "m_TaneObj": "./Tane",
        "m_AnimeMizusashiObj": "./AnimeMizusashi",
        "m_GetItemHanareKeyObj": "./GetItemHanareKey",
    })
    find(root, "ShikakeObj/ShikakeTokeiButton/Hands").components.append({
        "type": "TokeiController", "Type": "X", "onGyakuKaiten": True,
        "hourObj": "./HourHand", "minuteObj": "./MinuteHand",
    })

    picks = ["~"] * ITEM_TABLE_LENGTH
    pickups = find(root, "GetItemController")
    for child in pickups.children:
        if child.name.startswith("GetItem"):
            picks[int(child.name[len("GetItem"):])] = "./" + child.name
    for item, path in PICKUPS_ELSEWHERE.items():
        picks[item] = path
    pickups.components.append({"type": "GetItemController", "m_GetItemObj": "[" + ", ".join(picks) + "]"})

    outside(root)
    annex_and_library(root)
    sun_room_and_pantry(root)
    kitchen_and_hall(root)
    solved_dials(root)


def outside(root):
    """The launch terrace, the garden and islet, the observatory."""
    find(root, "ShikakeObj/ShikakeKikyu").components.append({
        "type": "R25ShikakeKikyu",
        "m_DialObj": "[" + ", ".join("./r25_shikake_kikyu_dial%d" % k for k in range(1, 5)) + "]",
        "m_SetItemKikyuParts1Obj": "./SetItemKikyuParts1",
        "m_SetItemKikyuParts2Obj": "./SetItemKikyuParts2",
        "m_SetItemKikyuParts3Obj": "./SetItemKikyuParts3",
        "m_KikyuObj": "./Kikyu",
        "m_HintKujiraOkimonoObj": "./HintKujiraOkimono",
    })

    for name, angle, event in (("ShrineGate", (0, -100, 0), 89), ("SeaChestLid", (0, 0, -100), 71)):
        find(root, "ShikakeHiraki/" + name).components.append(
            {"type": "HirakiController", "m_Hiraki1Obj": "./Leaf", "m_OpenAngle1": list(angle), "m_OnOpenEvent": True, "m_EventNo": event})
    daiza = {"type": "R25ShikakeJewelDaiza", "m_SetItemJewelObj": "./SetItemJewel", "m_SetItemIshiObj": "./SetItemIshi",
             "m_TsumeObj": "[" + ", ".join("./Tsume%d" % k for k in range(1, 7)) + "]"}
    find(root, "ShikakeObj/ShikakeJewelDaiza").components.append(daiza)
    find(root, "ShikakeObj/ShikakeSaikoro").components.append({
        "type": "R25ShikakeSaikoro",
        "m_SaikoroObj": "[" + ", ".join("./Saikoro%d" % k for k in range(6)) + "]",
        "m_TsumeObj": "[" + ", ".join("./Tsume%d" % k for k in range(1, 7)) + "]",
        "m_GetItemJewelObj": "./GetItemJewel", "m_SetItemIshiObj": "./SetItemIshi",
    })
    find(root, "ShikakeObj/ShikakeShabonDama").components.append({"type": "R25ShikakeShabonDama", "m_ShabonDamaPrefab": "Effects/ShabonDama"})
    find(root, "ShikakeObj/ShikakeKaidanHappa").components.append({
        "type": "R25ShikakeKaidanHappa", "m_TsubomiObj": "./Tsubomi",
        "m_KaidanHappaObj": "[" + ", ".join("./Happa%d" % k for k in range(1, 6)) + "]",
    })


def sun_room_and_pantry(root):
    """The clock buttons and the pantry's bottle shelf."""
    find(root, "ShikakeObj/ShikakeTokeiButton").components.append({
        "type": "R25ShikakeTokeiButton",
        "m_TokeiButtonObj": "./r25_shikake_tokei_button",
        "m_TokeiButtonGRPobj": "./r25_shikake_tokei_buttonGRP",
        # cream and sunflower yellow, as the stained-glass window's clear and yellow panes
        "m_ButtonColor": '["#EEE4C8", "#FFC41E"]',
    })
    find(root, "ShikakeObj/ShikakeNarabikaeBin").components.append({
        "type": "R25ShikakeNarabikaeBin",
        "m_NarabikaeObj": "[" + ", ".join("./Bin%d" % k for k in range(1, 6)) + "]",
        # violet, blue, green, yellow, red from west to east, under the prism's bands
        "m_Kaito": "[2, 4, 0, 3, 1]",
    })


def annex_and_library(root):
    """The annex's wine rack, drawbridge and card panel; the library's card table, book rows, picture
    books and letter box; the alcove cupboard."""
    for name, event in (("AlcoveCupboard", 39), ("LetterBoxLid", 53)):
        find(root, "ShikakeHiraki/" + name).components.append({
            "type": "HirakiController", "m_Hiraki1Obj": "./Leaf", "m_OpenAngle1": [0, 100, 0],
            "m_OnOpenEvent": True, "m_EventNo": event})
    find(root, "ShikakeObj/ShikakeWine").components.append({
        "type": "R25ShikakeWine",
        "m_HaneBashiObj": "./HaneBashi",
        "m_ShikakeButtonGRPObj": "./r25_shikake_wine_buttonGRP",
        "m_ShikakeButtonObj": "./r25_shikake_wine_button",
        # dark glass and gold, as the wax seal's plain and raised dots
        "m_OffColor": "#462D37",
        "m_OnColor": "#FFCD5A",
    })
    find(root, "ShikakeObj/ShikakeTrumpPanel").components.append({
        "type": "R25ShikakeTrumpPanel",
        "m_HintSpadeObj": "./HintSpade", "m_HintHeartObj": "./HintHeart",
        "m_HintCloverObj": "./HintClover", "m_HintDiaObj": "./HintDia",
    })
    find(root, "ShikakeObj/ShikakeTrumpColor").components.append({
        "type": "R25ShikakeTrumpColor",
        "m_TrumpColorButtonObj": "./r25_trump_color_button",
        "m_TrumpColorButtonGRPobj": "./r25_trump_color_buttonGRP",
        # white, ink black (clover, spade), card red (heart, diamond): the clue pictures' colours
        "m_ButtonColor": '["#FAF8F0", "#232332", "#D72837"]',
    })
    for n in (635, 636, 637, 638):
        find(root, "ShikakeObj/ShikakeBook%d" % n).components.append({
            "type": "R25ShikakeBook%d" % n, "m_BookObj": "[./Book1, ./Book2, ./Book3]"})
    find(root, "ShikakeObj/ShikakeHintBook").components.append({
        "type": "R25ShikakeHintBook", "m_HintBookShellObj": "./ShellBook", "m_HintBookWaterObj": "./WaterBook"})


def kitchen_and_hall(root):
    """The kitchen's lens arm, doors C and R (each turns as a whole, so its knobs or shells go with it),
    the jam poster and the two-bottle stand."""
    find(root, "ShikakeHikidashi/LensArmLens").components.append({
        "type": "HikidashiController", "Type": "XYZ", "m_MoveXYZPos": [-6.66, 1.3, 1.45],
        "m_OnOpenEvent": True, "m_EventNo": 30})
    for name, event in (("r25_kitchen_hirakiC", 25), ("r25_kitchen_hirakiR", 80)):
        find(root, "ShikakeHiraki/" + name).components.append({
            "type": "HirakiController", "m_Hiraki1Obj": ".", "m_OpenAngle1": [0, 100, 0],
            "m_OnOpenEvent": True, "m_EventNo": event})
    find(root, "ShikakeObj/ShikakeHintDialPoster").components.append({
        "type": "R25ShikakeHintDialPoster",
        "m_SujiBoyakeObj": "./Poster/SujiBoyake", "m_SujiObj": "./Poster/Suji"})
    find(root, "ShikakeObj/ShikakeWineBottle").components.append({
        "type": "R25ShikakeWineBottle",
        "m_BottleCapObj": "./BottleCap",
        "m_SetItemWineBottle1Obj": "./SetItemWineBottle1",
        "m_SetItemWineBottle2Obj": "./SetItemWineBottle2"})


# Locks whose dials are parts of the room: (event, axis, [(path from the root, angle)]). The angle is the
# lock's angle-table entry at its answer (screens 240, 320, 836, 910), the pose its solve leaves.
SOLVED_DIALS = (
    (25, "Z", [("ShikakeHiraki/r25_kitchen_hirakiC/r25_kitchen_hirakiC_dial%d" % k, a) for k, a in zip(range(1, 4), (-90, 0, -180))]),
    (34, "Y", [("ShikakeObj/ShikakeKaitenSara/r25_shikake_kaiten_sara%d" % k, a) for k, a in zip(range(1, 5), (-270, -90, 0, -180))]),
    (59, "Z", [("r25_hokora_tobira/r25_kaiten_dial%d" % k, a) for k, a in zip(range(1, 6), (-324, -72, 0, -180, -36))]),
    (75, "Y", [("ShikakeObj/ShikakeKikyu/r25_shikake_kikyu_dial%d" % k, a) for k, a in zip(range(1, 5), (-45, -90, -315, -135))]),
)


# Locks whose coloured parts are parts of the room: (event, [(path from the root, colour)]); the colour
# is the one the lock's answer paints (door R's shells, screen 280).
SOLVED_PAINTS = (
    (80, [("ShikakeHiraki/r25_kitchen_hirakiR/r25_shell_button%d" % k, c)
          for k, c in zip(range(1, 5), ("#C485E5", "#E5B040", "#FF94AD", "#8EE8FD"))]),
)


# Locks whose answer shows by parts of the room that appear: (event, [path from the root]); the seed tin's
# lid (screen 103) shows its pictures, and the sideboard's
# bottles (screen 120) hold 3, 1, 4 and 2 bands of water once solved.
SOLVED_SHOWS = (
    (2, ["ShikakeHiraki/SeedTinLid/Leaf/Picture%d" % k for k in range(1, 4)]),
    (28, ["ShikakeObj/ShikakeHeightBottles/Bottle%d/Water%d" % (k, j)
          for k, level in zip(range(1, 5), (3, 1, 4, 2)) for j in range(1, level + 1)]),
)


def solved_dials(root):
    """The solved locks' dials, posed at room set-up. A child of ShikakeObj so the container's set-up
    reaches it, and its last one so it comes after the balloon, whose set-up puts the rings at rest."""
    shikake = find(root, "ShikakeObj")
    # Tagged so a close-up can have the parts its solve leaves shown before the room is next set up.
    holder = type(shikake)("SolvedDials", tag="SolvedParts")
    shikake.add(holder)
    for event, axis, dials in SOLVED_DIALS:
        i = "XYZ".index(axis)
        eulers = [[a if j == i else 0 for j in range(3)] for _, a in dials]
        holder.components.append({
            "type": "SolvedDialPose", "m_EventNo": event,
            "m_Parts": "[" + ", ".join(p for p, _ in dials) + "]",
            "m_LocalEuler": "[" + ", ".join("[" + ", ".join(str(x) for x in e) + "]" for e in eulers) + "]",
        })
    for event, parts in SOLVED_PAINTS:
        holder.components.append({
            "type": "SolvedPaint", "m_EventNo": event,
            "m_Parts": "[" + ", ".join(p for p, _ in parts) + "]",
            "m_Colours": "[" + ", ".join('"%s"' % c for _, c in parts) + "]",
        })
    for event, parts in SOLVED_SHOWS:
        holder.components.append({"type": "SolvedShow", "m_EventNo": event, "m_Parts": "[" + ", ".join(parts) + "]"})
