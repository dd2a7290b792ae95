"""The game components of the room model, attached by tools/make-room.py after the model is built.

Kept apart from the geometry so the model and the behaviour it carries can be read separately. Object
references are paths from the room root, as the room template resolves them. Drawers and doors whose
open pose the design has not fixed yet get their component when their area is detailed.
"""

ITEM_TABLE_LENGTH = 33  # items 0..32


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
        "MusicBoxDrawer": ("X", -6.5, 69),
        "PlateDrawer": ("Z", -3.95, None),
        "CardTableDrawer": ("X", -17.8, 18),
        "SpiceDrawer": ("X", -6.6, 31),
        "StairLatchCover": ("Z", -2.2, 8),
    }
    for name, (axis, to, event) in drawers.items():
        c = {"type": "HikidashiController", "Type": axis, "m_MovePos": to}
        if event is not None:
            c.update({"m_OnOpenEvent": True, "m_EventNo": event})
        find(root, "ShikakeHikidashi/" + name).components.append(c)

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
    pickups.components.append({"type": "GetItemController", "m_GetItemObj": "[" + ", ".join(picks) + "]"})
