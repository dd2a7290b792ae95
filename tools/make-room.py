#!/usr/bin/env python3
"""Writes the room model: content/Room/<Area>.yaml, one template per area, and content/Room/Room.yaml,
the room root that includes them.

The room is laid out in world metres (Y up, +Z north, +X east). Every area template and every container
stands at the origin unrotated, so the positions in tools/room/ are world positions. Moving parts are
built as a pivot object (the hinge or the slide's rest point) with the visible pieces as its children,
so the code can turn or slide the pivot by the amounts it hard-wires.

    python3 tools/make-room.py

Edit the package tools/room/, not the YAML: the YAML files are regenerated from it. Each area has its
module (sun_room.py, kitchen.py, library.py ...); root.py holds the room root with the moving parts,
components.py the game components they carry, model.py and pieces.py what every area uses.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from room.build import main  # noqa: E402

if __name__ == "__main__":
    main()
