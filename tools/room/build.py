"""Which builder writes which file of content/Room, and the header each file carries."""
import os

from .model import COUNT, OUT, save
from .sun_room import sun_room
from .corridor import corridor
from .stair_hall import stair_hall
from .kitchen import kitchen
from .pantry import pantry
from .annex import annex
from .library import library
from .observatory import observatory
from .garden import garden
from .islet import islet
from .sky import sky
from .root import room


def main():
    os.makedirs(OUT, exist_ok=True)
    areas = [
        (sun_room(), "SunRoom.yaml", "Sun Room (area 1): x -1.5..4.6, z -4.6..2.2, floor 0, ceiling 3.0.\nStair door and pantry door are hinge pivots the room code turns."),
        (corridor(), "Corridor.yaml", "Glass corridor (area 5): x -1.3..-0.1, z -9..-4.6, frosted glass; the annex door at its south end."),
        (stair_hall(), "StairHall.yaml", "Stair Hall and spiral stair (area 3): hall x -7..-1.5, z -4.6..0.6, ceiling 3.2;\ntower centre (-8.4, -2.0), radius 1.6, 2.5 turns to the gallery at y 9.25; three key portraits."),
        (kitchen(), "Kitchen.yaml", "Kitchen (area 2), blocking: x -7..-1.5, z 0.6..4.6."),
        (annex(), "Annex.yaml", "Annex (area 5), blocking: x -4.5..3.5, z -16.5..-9, ceiling 3.4."),
        (library(), "Library.yaml", "Library (area 6), blocking: octagon x -21.5..-15, z -4.5..1.5, floor 9.25."),
        (observatory(), "Observatory.yaml", "Observatory (area 7), blocking: x -21.5..-15, z -19..-7, floor 9.25."),
        (garden(), "Garden.yaml", "The main island's ground and rock, and the garden (area 8), blocking."),
        (islet(), "Islet.yaml", "The islet: lower shelf y -0.5 and the upper terrace y 1.85 with the launch pad, blocking."),
        (sky(), "Sky.yaml", "Sky wall, the cloud sea far below and drifting clouds. Nothing here is lit."),
    ]
    p, lower, arm = pantry()
    areas.insert(5, (p, "Pantry.yaml", "Pantry (area 4), blocking: x 0.8..4.6, z 2.2..3.9, ceiling 2.6.\nThe sash window: LowerSash and SashArm slide up in SashWindow's frame."))
    for obj, filename, header in areas:
        save(obj, filename, header)
    save(room(), "Room.yaml", """The room root: containers the gimmicks answer in, the cameras, the pick-ups, every area.
Every container and every gimmick below ShikakeObj stands at the origin unrotated, so the code's local
poses are world poses. Moving pieces are pivots: doors at their hinge, slides at their rest point.""")
    print("primitives:", COUNT["prims"])
