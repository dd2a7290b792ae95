#!/usr/bin/env python3
"""Writes content/Data/RoomCameraPos.csv, the camera pose of every screen, from eye points and the point
each camera looks at (or a fixed rotation where the design pins one).

    python3 tools/make-camera-table.py

fov is the vertical field of view for the ordinary 9:16 frame; fov919 and fov12 widen it for the
taller 9:19.5 and 1:2 screens so the picture keeps the same width.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "content", "Data", "RoomCameraPos.csv")

TOWER, TOWER_R = (-8.4, -2.0), 1.6


def tower_point(angle, radius, y):
    a = math.radians(angle)
    return (TOWER[0] + math.cos(a) * radius, y, TOWER[1] + math.sin(a) * radius)


def portrait_angle(y):
    return (30 + (y - 1.3) / 9.25 * 900) % 360


def look(eye, target):
    dx, dy, dz = (target[i] - eye[i] for i in range(3))
    yaw = math.degrees(math.atan2(dx, dz)) % 360
    pitch = -math.degrees(math.atan2(dy, math.hypot(dx, dz)))
    return (pitch, yaw, 0.0)


# screen: (eye, target or None, fov, fixed rotation or None)
S = {}


def at(n, eye, target, fov=60):
    S[n] = (eye, look(eye, target), fov)


def fixed(n, eye, rot, fov=60):
    S[n] = (eye, rot, fov)


def photo_at(n, eye, target, fov=60, back=1.3, lift=100):
    """As at(), for a tall clue a player keeps a photo of: the eye drawn back along its line to the
    target by `back`, and the view tipped down so the target stands `lift` pixels (of 960) above the
    middle, where the photo's band is centred."""
    e = tuple(target[i] + (eye[i] - target[i]) * back for i in range(3))
    pitch, yaw, _ = look(e, target)
    tip = math.degrees(math.atan(math.tan(math.radians(fov / 2)) * lift / 480))
    S[n] = (e, (pitch + tip, yaw, 0.0), fov)


# title and clear views
fixed(1, (0, 4, -18), (-5, 180, 0), 60)
fixed(921, (27, 9, 41), (8, 210, 0), 60)

# 1xx Sun Room
at(100, (1.4, 1.6, 1.8), (1.4, 1.0, -4.6), 68)
at(101, (-1.12, 1.55, 0.05), (-1.12, 0.76, 0.91), 50)  # from the south: letter and tin one above the other in a tall frame
fixed(102, (-1.034, 1.2, 0.62), (89.5, 270, 0), 60)  # high and shifted so the whole letter lies in the photo band
at(103, (-1.15, 1.27, 0.82), (-1.15, 0.87, 1.2), 45)  # from the south, so the panels read left to right as on the letter
at(104, (1.3, 1.3, -3.2), (1.3, 0.55, -4.3), 50)
at(105, (4.2, 1.6, -0.8), (-1.5, 1.1, -0.8), 76)
at(106, (-0.6, 1.4, -2.7), (-1.5, 1.0, -2.6), 45)
at(107, (-1.18, 1.22, 0.88), (-1.16, 0.8, 1.2), 54)  # close into the open tin, so the seed reads
at(110, (-0.8, 1.6, -0.2), (4.6, 1.4, -0.2), 65)
at(115, (1.4, 1.6, -3.6), (1.4, 1.1, 2.2), 66)
at(120, (0.5, 1.8, -0.35), (0.5, 0.95, 1.95), 56)  # all four bottles across the narrow frame
at(121, (0.61, 1.8, 1.4), (0.61, 0.64, 1.58), 42)  # high over the open drawer: the tray whole, front and knob below, the brass buttons whole along its far edge
at(130, (2.9, 1.96, -0.6), (4.485, 1.96, -0.6), 60)  # level with the face, over the armchair: the whole clock, OK on the wall above it
at(131, (3.72, 1.25, -0.55), (4.45, 0.45, -0.66), 48)  # over the armchair, clear of the door's swing, down into the case: the die and the pendulum
at(140, (2.3, 1.45, -1.6), (2.3, 0.5, -3.1), 50)
at(141, (2.3, 1.5, -1.6), (2.1, 0.7, -3.1), 50)
at(142, (2.3, 1.5, -1.4), (2.3, 0.9, -3.1), 55)
at(143, (2.3, 1.45, -1.5), (2.3, 0.95, -3.0), 55)
at(180, (3.17, 0.98, 1.62), (3.18, 0.92, 2.27), 45)  # close on the knob and keyhole, so the keyhole reads as the place for a key
at(182, (2.2, 1.6, -1.0), (2.85, 1.1, 2.2), 60)
at(183, (2.6, 1.6, -0.5), (2.85, 1.2, 3.0), 60)

# 2xx Kitchen
at(200, (-4.3, 1.6, 0.9), (-4.3, 1.2, 4.6), 65)
at(205, (-2.2, 1.6, 2.6), (-7.0, 1.2, 2.6), 65)
at(210, (-5.5, 1.6, 3.0), (-1.5, 1.5, 3.4), 60)
photo_at(230, (-2.85, 1.445, 3.4), (-1.72, 1.445, 3.4), 54, lift=80)  # the whole poster in a photo's band
at(240, (-4.6, 1.62, 3.2), (-4.6, 1.68, 4.3), 55)
at(241, (-4.6, 1.6, 3.0), (-4.6, 1.6, 4.4), 50)
at(250, (-4.9, 1.5, 1.8), (-6.9, 1.35, 1.8), 62)
at(251, (-6.45, 1.3, 1.45), (-6.755, 1.3, 1.45), 30)  # through the mounted lens
at(252, (-6.15, 1.2, 2.05), (-6.72, 1.185, 2.05), 32)
at(253, (-6.0, 1.55, 2.05), (-6.6, 1.15, 2.05), 45)
at(260, (-4.0, 1.33, 2.72), (-4.0, 0.96, 3.16), 41)  # the stand large, and room above it for both bottles and their seal
fixed(261, (-4.0, 1.55, 3.16), (88, 0, 0), 42)  # straight down on the seal, its rim whole across the narrow frame
at(270, (-4.6, 1.5, 1.4), (-4.6, 1.65, 4.5), 72)  # all three doors across the tall frame
at(271, (-5.3, 1.6, 3.2), (-5.3, 1.6, 4.5), 50)
at(280, (-3.9, 1.6, 2.85), (-3.9, 1.65, 4.3), 45)  # all four shells
at(281, (-3.9, 1.6, 3.0), (-3.9, 1.6, 4.4), 50)

# 3xx Stair Hall and the spiral stair
at(300, (-2.0, 1.6, -1.9), (-7.0, 1.2, -2.2), 66)
at(305, (-4.4, 1.6, 0.2), (-4.4, 1.2, -4.6), 62)
at(306, (-4.4, 1.75, -2.35), (-4.4, 1.5, -4.58), 60)  # all four cacti and their marks, the mullion behind them
at(307, (0.5, 1.6, -2.9), (-4.0, 1.2, -2.9), 60)
at(308, (0.8, 1.6, -1.6), (-1.5, 1.2, -2.9), 60)
at(310, (-4.3, 1.6, -3.8), (-4.3, 1.3, 0.6), 60)
at(320, (-4.3, 2.9, -2.9), (-4.3, 0.76, -1.8), 70)  # from the south, as the plate drawing draws it
at(321, (-4.3, 1.4, -1.0), (-4.3, 0.85, -1.8), 40)
at(322, (-4.3, 1.35, -1.2), (-4.3, 0.85, -1.8), 40)
at(325, (-5.1, 1.5, -3.5), (-5.1, 0.62, -3.95), 55)  # down into the drawer: plate and drawing
at(326, (-3.58, 0.45, -3.62), (-3.58, 0.17, -4.33), 50)  # low into the cupboard, under its roof: the bottle large on the floor
at(330, (-4.6, 1.5, -3.7), (-6.8, 0.8, -3.7), 66)  # the gap well above the item bar
at(331, (-5.7, 0.5, -2.6), (-6.45, -0.02, -3.45), 60)  # low from the north-east: the gap, its dust and the whole slid-out tray
at(335, (-5.75, 1.75, -3.7), (-6.78, 1.55, -3.7), 40)
at(336, (-5.8, 1.85, -3.7), (-6.6, 1.42, -3.7), 40)
portraits = {}
for n, y in ((345, 2.0), (346, 4.6), (347, 7.2)):
    a = portrait_angle(y)
    p = tower_point(a, TOWER_R - 0.05, y)
    portraits[n] = (p, a)
    eye = tower_point(a, TOWER_R - 1.0, y)
    # the whole gilt frame in a photo's band, so a player can keep the claws' pattern
    photo_at(n, eye, (p[0], y - 0.035, p[2]), 62)
at(340, (-6.6, 1.55, -2.2), portraits[345][0], 55)
# beside the column, never across it: the chord to the portrait stays clear of the newel
at(341, tower_point(290, 1.0, 4.3), portraits[346][0], 55)
at(342, tower_point(184, 1.0, 6.9), (portraits[347][0][0], 7.45, portraits[347][0][2]), 62)  # portrait clear of the move buttons, gallery door still in view

# 4xx Pantry
at(400, (2.85, 1.55, 1.9), (2.4, 1.35, 3.9), 80)
at(405, (1.4, 1.5, 3.0), (4.6, 1.4, 3.0), 55)
# the pantry is shallow and the five places span 1.4 m: a wide angle from just inside the Sun Room,
# through the doorway (x 2.4..3.3), holds them all
at(410, (2.85, 1.75, 1.9), (2.457, 1.36, 3.536), 80)
at(411, (3.4, 1.5, 3.0), (4.7, 1.55, 3.0), 55)
at(412, (3.7, 1.5, 3.0), (5.5, 1.2, 3.0), 55)
at(415, (2.85, 1.75, 1.9), (2.457, 1.36, 3.536), 80)
at(420, (2.85, 1.62, 1.9), (2.49, 1.52, 3.536), 81)  # the five bands and the bottles under them, centred as on the shelf screen

# 5xx glass corridor and annex
at(505, (-2.5, 1.6, -11.0), (3.5, 1.4, -11.0), 55)
at(510, (-0.5, 1.7, -9.6), (-0.5, 0.6, -16.5), 70)
at(515, (1.5, 1.6, -11.0), (-4.5, 1.4, -11.0), 55)
at(520, (-0.5, 1.7, -12.0), (-0.5, 2.5, -16.5), 35)
at(530, (-0.2, 1.4, -11.0), (-0.7, 0.3, -12.05), 45)
photo_at(540, (1.7, 1.4, -11.0), (3.45, 1.4, -11.0), 45)  # the whole card panel in a photo's band
at(550, (-0.7, 1.6, -4.2), (-0.7, 1.1, -9.0), 60)
at(555, (-0.5, 1.3, -8.0), (-0.34, 1.0, -9.0), 45)
at(556, (-0.7, 1.6, -6.0), (-0.7, 1.1, -9.0), 55)
at(557, (-0.7, 1.6, -6.8), (-0.7, 1.2, -12.0), 60)
at(560, (0.5, 2.0, -10.8), (0.5, 0.2, -13.4), 55)
at(561, (-2.7, 1.4, -11.0), (-4.4, 1.4, -11.0), 60)
at(566, (0.5, 1.9, -10.5), (0.5, 0.8, -13.4), 55)
at(570, (1.2, 2.0, -10.2), (-1.45, 0.9, -14.65), 66)
at(575, (0.0, 1.7, -12.9), (0.0, 0.95, -14.5), 45)
at(576, (-2.7, 1.5, -12.0), (-2.9, 0.95, -14.35), 60)
photo_at(578, (-2.68, 1.32, -14.05), (-2.68, 1.32, -14.55), 45)  # the whole sketch in a photo's band

# 6xx Library
at(600, (-15.4, 10.9, -3.0), (-21.5, 10.2, -1.5), 65)
at(605, (-18.25, 10.8, -4.2), (-18.25, 10.5, 1.5), 80)
at(610, (-18.25, 10.9, 0.5), (-18.1, 10.4, -4.5), 60)
at(620, (-18.2, 11.95, -2.8), (-18.2, 10.0, -1.5), 50)  # the whole 3 x 6 board
at(621, (-16.7, 10.5, -1.5), (-17.45, 9.87, -1.5), 50)
at(630, (-18.25, 10.8, -1.5), (-16.2, 10.5, 0.6), 55)
at(631, (-18.25, 10.8, -1.5), (-20.3, 10.5, 0.6), 55)
at(635, (-17.50, 10.8, -0.82), (-16.09, 10.8, 0.59), 40)
at(636, (-17.50, 10.2, -0.82), (-16.09, 10.2, 0.59), 40)
at(637, (-19.00, 10.8, -0.82), (-20.41, 10.8, 0.59), 40)
at(638, (-19.00, 10.2, -0.82), (-20.41, 10.2, 0.59), 40)
photo_at(640, (-18.45, 10.5, -1.8), (-18.45, 10.4, 1.25), 55)  # the whole shelf of spines in a photo's band
at(641, (-18.2, 10.55, 0.3), (-18.2, 10.5, 1.2), 40)
at(642, (-18.2, 10.6, 0.3), (-18.2, 10.45, 1.2), 40)
fixed(650, (-18.94, 10.31, -0.9), (30, 270, 0), 50)  # both spreads across the frame; the books are turned to face this rotation, so only the eye moves

# 7xx Observatory
PED = (-18.1355, 10.26, -10.6525)
at(700, (PED[0], 10.9, -9.75), PED, 60)
at(701, (PED[0], 10.85, -10.3), (-18.13, 10.3, -17.0), 55)
at(710, (-18.1, 10.9, -7.4), (-18.2, 10.3, -13.0), 62)
at(711, (PED[0], 11.2, -9.2), PED, 45)
at(712, (PED[0], 11.2, -9.2), PED, 45)
at(713, (PED[0], 11.0, -9.6), PED, 45)
fixed(715, (-18.14, 11.3, -10.05), (60, 180, 0), 50)
at(720, (PED[0], 11.55, -10.0), (PED[0], 10.25, -10.5), 38)  # the jewel and the whole ring, clear of the bar
at(725, (-18.12, 10.1, -15.3), (-18.13, 10.08, -17.01), 60)  # close on the frog, so each bubble is read as it leaves the mouth
for n in (730, 735, 738):
    at(n, (-17.7, 11.4, -8.2), (PED[0], 10.8, PED[2]), 60)  # to one side, so no bar stands before the pedestal
at(731, (-17.7, 11.1, -8.3), (PED[0], 10.5, PED[2]), 60)
at(736, (-18.1, 11.0, -9.3), (PED[0], 10.35, PED[2]), 60)  # nearer: the ring and the stone in its middle fill the frame

# 8xx Garden and islet paths
at(800, (6.0, 1.7, 3.0), (12.5, 0.8, -3.5), 60)
at(820, (10.7, 1.1, -3.6), (12.2, 0.4, -3.9), 45)  # the chest's front and lock, from the west
at(821, (11.95, 1.3, -3.9), (12.2, 0.12, -3.9), 45)  # down into the open chest, the potion whole
at(830, (9.5, 2.0, -1.1), (17.0, 0.0, -1.1), 60)  # sand (bottle) to the right, shrine to the left
at(832, (16.77, 0.62, -2.56), (16.77, 0.06, -2.96), 45)  # close over the bottle, so it fills the frame
at(833, (17.2, 0.2, -1.02), (17.2, 0.1709, -0.02), 50)  # low and near: the gate's own icons under the wheels' icons, and the shrine door's icons and dials whole between the gate and the top buttons
at(834, (17.2, 1.1, -1.0), (17.2, 0.4, 0.5), 50)
at(835, (17.0, 1.25, -1.9), (17.0, 0.4, 0.6), 50)  # reeds and bottle at the left, the gate and door ahead
at(836, (17.2, 0.72, -0.9), (17.2, 0.55, 0.54), 40)
at(837, (17.2, 0.78, -0.1), (17.2, 0.32, 0.8), 45)  # into the open shrine, close on the stone's cushion
at(838, (17.2, 1.1, -0.8), (17.2, 0.5, 0.6), 45)
at(850, (15.2, 1.5, 2.6), (17.6, -0.4, 8.5), 60)  # the altar below, the vines' way across
at(855, (16.6, 1.2, 5.3), (16.6, 0.3, 5.9), 45)  # down into the cup, under the overhang
at(856, (15.0, 1.6, 3.8), (18.5, -0.6, 10.0), 60)
at(857, (16.0, 1.5, 4.5), (19.0, -0.8, 12.0), 60)
at(860, (18.5, 1.0, 13.5), (16.5, 0.7, 20.0), 60)
at(865, (18.6, 1.2, 13.6), (16.6, 0.4, 17.4), 60)  # the bud at the left, the leaf steps rising behind it
at(870, (15.8, 3.2, 21.9), (14.5, 2.4, 25.5), 60)
at(871, (13.5, 2.6, 23.9), (13.5, 2.5, 25.5), 45)  # all four frames
at(872, (13.8, 3.0, 23.5), (13.5, 2.9, 25.5), 50)
at(873, (13.5, 3.32, 24.75), (13.5, 3.15, 25.5), 45)  # level with the niche under the raised top
at(880, (16.5, 1.2, 14.8), (16.5, 0.4, 16.0), 50)
at(881, (18.8, 1.2, 14.0), (16.5, 0.5, 19.0), 60)
at(884, (17.5, 1.2, 14.3), (16.5, 0.4, 16.0), 50)

# 9xx launch terrace
at(900, (19.0, 3.5, 22.3), (21.0, 2.9, 29.5), 60)  # pedestal near, launch pad beyond
at(910, (21.2, 3.35, 24.8), (21.2, 2.92, 27.2), 50)  # the rings and the whale's spout above them
at(911, (21.2, 3.7, 25.7), (21.2, 3.3, 27.2), 45)
at(912, (21.2, 3.7, 25.7), (21.2, 3.3, 27.2), 45)
at(913, (21.2, 3.7, 25.7), (21.2, 3.3, 27.2), 45)
at(914, (17.5, 4.5, 23.5), (20.96, 5.8, 33.7), 71)  # the whole balloon, basket to crown, between the top buttons and BACK
at(915, (17.5, 4.5, 23.5), (20.96, 5.8, 33.7), 71)
at(916, (20.96, 3.6, 33.5), (16.0, 6.2, 26.0), 70)  # standing in the basket: ropes and envelope overhead, the island beyond

# 99x fixture screens, one per puzzle family, at the fixture corner far out in the sky (reached in debug only)
for n, x in ((990, 59.0), (991, 60.0), (992, 61.0)):
    at(n, (x, 11.5, 58.7), (x, 10.92, 60.0), 50)


def widen(fov, ratio):
    return math.degrees(2 * math.atan(math.tan(math.radians(fov) / 2) * ratio))


def f(v):
    s = "%.4f" % v
    s = s.rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def main():
    rows = ["screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane"]
    for n in sorted(S):
        eye, rot, fov = S[n]
        near = 0.03 if fov <= 45 else 0.1
        vals = list(eye) + list(rot) + [fov, widen(fov, (19.5 / 9) / (16 / 9)), widen(fov, 2 / (16 / 9)), near]
        rows.append(",".join([str(n)] + [f(v) for v in vals]))
    with open(OUT, "w") as fh:
        fh.write("\n".join(rows) + "\n")
    print(len(rows) - 1, "camera rows")


if __name__ == "__main__":
    main()
