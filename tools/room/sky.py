"""Sky wall, the cloud sea far below, drifting clouds, the rainbow and the clear scene's clouds."""
import math

from .model import COUNT, Obj, box, cyl, mesh, prim, sph
from .pieces import WHITE


def cloud(parent, name, pos, size, color="#FFFFFFE6"):
    return sph(parent, name, pos, size, color, "cloud", lit=False)


def sky():
    r = Obj("Sky")
    # the far sky wall: a tall ring of boxes faces inwards around everything, fading to pale at the horizon
    ring = r.group("SkyWall")
    n = 12
    radius = 420
    for k in range(n):
        a = k * 360 / n
        x, z = math.cos(math.radians(a)) * radius, math.sin(math.radians(a)) * radius
        w = 2 * math.pi * radius / n * 1.05
        box(ring, "Panel%02d" % (k + 1), (x, 330, z), (w, 760, 4), WHITE, "sky_gradient", rot=(0, 90 - a, 0), lit=False)
    # cloud sea far below: a pale floor and soft heaps on it
    cyl(r, "CloudFloor", (0, -34, 0), (820, 1, 820), "#EEF5FC", lit=False)
    sea = r.group("CloudSea")
    k = 0
    for ring_r, count, y, size in ((60, 10, -30, 34), (110, 14, -30, 46), (170, 18, -31, 60), (250, 20, -32, 80), (340, 22, -33, 90)):
        for i in range(count):
            a = (i + (0.5 if k % 2 else 0)) * 360 / count + ring_r * 0.37
            x, z = math.cos(math.radians(a)) * ring_r, math.sin(math.radians(a)) * ring_r
            s = size * (0.8 + 0.4 * ((i * 7) % 5) / 4)
            cloud(sea, "Heap%03d" % k, (x, y + s * 0.08, z), (s, s * 0.32, s * 0.8), "#FFFFFFF2" if k % 3 else "#F2F8FFF2")
            k += 1
    # a few drifting clouds at the island's height and above
    drift = r.group("DriftClouds")
    for i, (x, y, z, s) in enumerate(((-40, 6, -70, 22), (30, 12, -95, 28), (80, -4, -40, 20), (-90, 2, 10, 26),
                                     (60, 18, 80, 30), (-50, 14, 90, 24), (110, 8, 30, 22), (5, -8, -130, 36),
                                     (-120, -6, -60, 34), (140, -10, -110, 40), (-20, 26, -160, 30), (70, 4, -150, 26))):
        c = drift.group("Cloud%02d" % (i + 1), (x, y, z))
        cloud(c, "Core", (0, 0, 0), (s, s * 0.42, s * 0.62))
        cloud(c, "West", (-s * 0.42, -s * 0.06, s * 0.05), (s * 0.6, s * 0.32, s * 0.48))
        cloud(c, "East", (s * 0.45, -s * 0.04, -s * 0.04), (s * 0.55, s * 0.3, s * 0.44))
    # small wisps just under the island's rim
    for i, (x, z) in enumerate(((-6, -24), (10, -20), (-22, -22), (22, 8), (-26, 4), (4, 14))):
        cloud(drift, "Wisp%02d" % (i + 1), (x, -6 - (i % 3) * 3, z), (14, 4, 9), "#FFFFFFC8")
    return r


def rainbow(parent):
    """The rainbow over the islet: an arc of radius 70 about (60, -30, 90), built of straight pieces."""
    g = parent.group("Rainbow")
    cx, cy, cz, radius = 60.0, -30.0, 90.0, 70.0
    face = math.degrees(math.atan2(cx, cz))  # the arc faces the island at the origin
    pieces = 24
    for i in range(pieces):
        t = (i + 0.5) / pieces
        a = math.radians(10 + 160 * t)
        u, v = math.cos(a) * radius, math.sin(a) * radius
        yawr = math.radians(face)
        x, z = cx + u * math.cos(yawr), cz - u * math.sin(yawr)
        seg = g.add(Obj("Arc%02d" % (i + 1), (x, cy + v, z), (0, face, math.degrees(a) - 90)))
        COUNT["prims"] += 1
        seg.components = [mesh("Quad", "#FFFFFFFE", "rainbow", static=True, lit=False)]
        seg.scale = (2 * math.pi * radius * (160 / 360) / pieces * 1.04, 7, 1)
    return g


def clear_clouds(parent):
    """The clear scene's cloud sea: heaps between y -95 and -65 round a clearing of radius 25, and a flat
    full-circle rainbow on the cloud tops. Hidden during play."""
    g = parent.group("ClearCloudGrp", active=False)
    k = 0
    for ring_r, count, y, size in ((34, 12, -72, 18), (50, 16, -75, 26), (75, 20, -78, 34), (110, 22, -82, 44)):
        for i in range(count):
            a = i * 360 / count + ring_r
            x, z = math.cos(math.radians(a)) * ring_r, math.sin(math.radians(a)) * ring_r
            cloud(g, "Heap%03d" % k, (x, y, z), (size, size * 0.5, size * 0.8), "#FFFFFFF2")
            k += 1
    prim(g, "RoundRainbow", "Torus", (0, -68, 0), (50, 3, 50), "#F2C8E8C0", lit=False, thickness=0.04)
    return g
