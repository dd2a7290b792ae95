"""The room model's generator, one module per area so that a change to an area is a change to one
file. Run it with `python3 tools/make-room.py`; build.py says which module writes which file.
"""
