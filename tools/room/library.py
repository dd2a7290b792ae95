"""Library (area 6): the room, the card table's buttons, the four book rows and the picture books."""
import math

from .model import Obj, box, cyl, prim, quad, span
from .pieces import BRASS, WHITE


def library():
    r = Obj("Library")
    cx, cz = -18.25, -1.5
    cyl(r, "Floor", (cx, 9.15, cz), (6.8, 0.2, 6.4), WHITE, "wood_floor", tiling=(4, 4))
    for k in range(8):
        a = k * 45
        if a == 0:
            continue  # east side: the gallery door
        x, z = cx + math.cos(math.radians(a)) * 3.15, cz + math.sin(math.radians(a)) * 3.05
        if a == 270:  # south: the passage to the observatory, x -18.7..-17.5 as the observatory's north door
            span(r, "Wall%dW" % (k + 1), x - 1.35, -18.7, 9.25, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            span(r, "Wall%dE" % (k + 1), -17.5, x + 1.35, 9.25, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            span(r, "Wall%dOver" % (k + 1), -18.7, -17.5, 11.4, 12.55, z - 0.1, z + 0.1, WHITE, "plaster")
            continue
        box(r, "Wall%d" % (k + 1), (x, 10.9, z), (2.7, 3.3, 0.2), WHITE, "plaster", rot=(0, 90 - a, 0), tiling=(2, 2))
    span(r, "WallEastNorth", -15.1, -14.9, 9.25, 12.5, -2.4, 0.3, WHITE, "plaster", tile=1.5)
    span(r, "WallEastSouth", -15.1, -14.9, 9.25, 12.5, -3.3, -3.6, WHITE, "plaster", tile=1.5)
    span(r, "WallEastOverDoor", -15.1, -14.9, 11.4, 12.5, -3.6, -2.4, WHITE, "plaster", tile=1.5)
    prim(r, "Roof", "Cone", (cx, 13.7, cz), (8.0, 2.4, 7.6), WHITE, "tiles_terracotta", tiling=(8, 2))
    prim(r, "Chandelier", "Torus", (cx, 11.9, cz), (0.9, 0.9, 0.9), BRASS, "brass", thickness=0.05)
    # the spine shelf on the north wall: three rows of four picture books, one capital on each spine,
    # the letter box (Hiraki7) standing in the middle row. Narrow enough that the shelf screen shows every
    # spine whole; the bottom row stands high enough to clear the interface below it.
    x0, x1 = SPINES_X
    span(r, "SpineShelfBack", x0 - 0.05, x1 + 0.05, 9.25, 11.55, 1.38, 1.45, WHITE, "wood_dark")
    for side, x in (("W", x0 - 0.025), ("E", x1 + 0.025)):
        span(r, "SpineShelfSide" + side, x - 0.025, x + 0.025, 9.25, 11.55, 1.0, 1.45, WHITE, "wood")
    for i, y in enumerate(SPINE_BOARDS):
        span(r, "SpineShelfBoard%d" % (i + 1), x0, x1, y - 0.025, y + 0.025, 1.0, 1.45, WHITE, "wood")
    span(r, "SpineShelfPlinth", x0, x1, 9.25, SPINE_BOARDS[0] - 0.025, 1.0, 1.04, WHITE, "wood_dark")
    # the spines' picture is one pixel a centimetre, its letter-box column over the real box
    quad(r, "Spines", ((x0 + x1) / 2, (SPINES_Y[0] + SPINES_Y[1]) / 2, 1.16), (x1 - x0, SPINES_Y[1] - SPINES_Y[0], 1), "#FFFFFFFE", "spine_letters")
    box_ = r.group("LetterBox")
    for name, x0, x1, y0, y1, z0, z1 in (("Back", -18.42, -17.98, 10.08, 10.7, 1.34, 1.38),
                                         ("Top", -18.42, -17.98, 10.62, 10.7, 1.2, 1.34),
                                         ("Bottom", -18.42, -17.98, 10.08, 10.38, 1.2, 1.34),
                                         ("SideW", -18.42, -18.4, 10.38, 10.62, 1.2, 1.34),
                                         ("SideE", -18.0, -17.98, 10.38, 10.62, 1.2, 1.34)):
        span(box_, name, x0, x1, y0, y1, z0, z1, "#6E2E24")
    # book rows: a back board behind each row, painted with the row's numeral, and a ribbon in its colour
    for n, (yaw, (wx, wz), y, ribbon, numeral, _) in BOOK_ROWS.items():
        a = math.radians(yaw)
        out = (math.sin(a), math.cos(a))
        g = r.group("RowBoard%d" % n, (wx - out[0] * 0.13, y, wz - out[1] * 0.13), (0, yaw, 0))  # clear of the wall's face
        box(g, "Shelf", (0, -0.2, -0.2), (0.7, 0.04, 0.44), WHITE, "wood")
        box(g, "Board", (0, 0, 0.01), (0.7, 0.5, 0.02), WHITE, "wood_dark")
        quad(g, "Numeral", (0, 0, 0), (0.6, 0.42, 1), "#FFFFFFFE", "row_%d_board" % n)
        box(g, "Ribbon", (0.33, 0.12, -0.02), (0.03, 0.3, 0.005), ribbon)
    # the card table (its buttons are ShikakeTrumpColor, its drawer Hikidashi6)
    table = r.group("CardTable", (-18.2, 0, -1.5))
    box(table, "Top", (0, 9.97, 0), (1.2, 0.06, 0.8), WHITE, "wood")
    box(table, "Felt", (0, 10.001, 0), (1.1, 0.004, 0.7), "#2F6E4A")
    box(table, "ApronN", (0, 9.88, 0.37), (1.1, 0.12, 0.03), WHITE, "wood_dark")
    box(table, "ApronS", (0, 9.88, -0.37), (1.1, 0.12, 0.03), WHITE, "wood_dark")
    box(table, "ApronW", (-0.57, 9.88, 0), (0.03, 0.12, 0.72), WHITE, "wood_dark")
    for i, (x, z) in enumerate(((-0.55, -0.35), (0.55, -0.35), (-0.55, 0.35), (0.55, 0.35))):
        box(table, "Leg%d" % (i + 1), (x, 9.6, z), (0.06, 0.7, 0.06), WHITE, "wood_dark")
    # the window seat on the west wall, a low shelf under it for the picture books
    # the seat stands high enough that from the nook the books on the shelf show whole under it
    span(r, "WindowSeat", -21.4, -20.1, 10.02, 10.14, -1.7, -0.1, WHITE, "fabric_chair")
    span(r, "SeatShelf", -21.4, -20.1, 9.46, 9.5, -1.7, -0.1, WHITE, "wood")
    for side, z in (("S", -1.68), ("N", -0.12)):
        span(r, "SeatSide" + side, -21.4, -20.1, 9.25, 10.02, z - 0.02, z + 0.02, WHITE, "wood")
    # the passage between the library and the observatory
    ps = r.group("Passage")  # grouped, so one tap area covers the whole opening
    span(ps, "Floor", -18.7, -17.5, 9.05, 9.25, -7.0, -4.45, WHITE, "wood_floor", tile=1)
    # a centimetre inside the library wall's opening and short of its face, so no two faces share a plane
    span(ps, "Ceiling", -18.8, -17.4, 11.39, 11.5, -7.0, -4.47, WHITE, "wood_dark")
    for side, x0, x1 in (("W", -18.8, -18.69), ("E", -17.51, -17.4)):
        span(ps, "Wall" + side, x0, x1, 9.25, 11.39, -7.0, -4.47, WHITE, "plaster")
    box(r, "Window", (-21.28, 11.0, -0.9), (0.04, 1.2, 1.0), "#BFE0F4C0", lit=False)
    return r


SPINES_X = (-19.05, -17.66)                # the spine picture's 139 cm; its third column is the letter box's
SPINES_Y = (9.46, 11.44)                   # and its 198 cm
SPINE_BOARDS = (9.455, 10.05, 10.8, 11.5)  # under the bottom row's books, the middle row, the top row; the top


def card_button_pos(k):
    """Card-table button k (1..18): three rows of six, row 1 furthest from the player at the south side."""
    r, c = (k - 1) // 6, (k - 1) % 6
    return (-18.2 + (c - 2.5) * 0.17, 10.012, -1.5 + (1 - r) * 0.2)


def trump_color():
    """The card table's eighteen round buttons (single buttons and their one-piece look)."""
    g = Obj("ShikakeTrumpColor")
    one = g.group("r25_trump_color_buttonGRP")
    single = g.group("r25_trump_color_button", active=False)
    for k in range(1, 19):
        p = card_button_pos(k)
        cyl(one, "Disc%d" % k, p, (0.12, 0.02, 0.12), "#F4F1EA", static=False)
        b = single.group("r25_trump_color_button%d" % k, p)
        cyl(b, "Disc", (0, 0, 0), (0.12, 0.02, 0.12), "#F4F1EA", static=False)
    return g


# rows: (wall yaw facing out, wall centre, height, ribbon colour, numeral, answer angles)
BOOK_ROWS = {
    635: (45, (-16.02, 0.66), 10.8, "#D8383C", "IV", (25.473, 30.76, 32.794)),
    636: (45, (-16.02, 0.66), 10.2, "#E8B81C", "XI", (43.6, 45.63, 47.673)),
    637: (315, (-20.48, 0.66), 10.8, "#3E9A44", "VII", (25.468, -62.5, -60.5)),
    638: (315, (-20.48, 0.66), 10.2, "#3A7FD0", "IX", (-46.4, -44.4, -42.4)),
}
BOOK_START = {635: (25.473, 27.486, 32.794), 636: (40.958, 42.979, 47.673),
              637: (25.468, -59.192, -57.147), 638: (-49.045, -47.03, -44.989)}
BOOK_ARM = 1.2


def book_slot(n, i):
    """Where book i of row n stands when its numeral is whole, and the row's facing yaw."""
    yaw, (wx, wz), y, _, _, _ = BOOK_ROWS[n]
    a = math.radians(yaw)
    out = (math.sin(a), math.cos(a))
    right = (math.cos(a), -math.sin(a))
    d = (i - 1) * 0.12
    return (wx - out[0] * 0.28 + right[0] * d, y, wz - out[1] * 0.28 + right[1] * d), yaw


def book_row(n):
    """A row of three books. Each book is a pivot 1.2 m into the room; the code's small turns of the
    pivot slide the book along the shelf, so the numeral painted over the three spines breaks or mends."""
    def build():
        g = Obj("ShikakeBook%d" % n)
        yaw, _, _, ribbon, numeral, answer = BOOK_ROWS[n]
        for i in range(3):
            (px, py, pz), face = book_slot(n, i)
            t = math.radians(answer[i])
            pivot = g.group("Book%d" % (i + 1), (px - math.sin(t) * BOOK_ARM, py, pz - math.cos(t) * BOOK_ARM), (0, BOOK_START[n][i], 0))
            book = pivot.group("Book", (0, 0, BOOK_ARM), (0, face - answer[i], 0))
            box(book, "Cover", (0, 0, 0.02), (0.11, 0.34, 0.2), WHITE, "book_cover", static=False)
            quad(book, "Spine", (0, 0, -0.0815), (0.11, 0.34, 1), "#FFFFFFFE", "row_%d_%d" % (n, i + 1), static=False)
        return g
    return build


def euler_matrix(e):
    """Rotation matrix of Euler degrees applied z, then x, then y (the engine's order)."""
    x, y, z = (math.radians(a) for a in e)
    cx, sx, cy, sy, cz, sz = math.cos(x), math.sin(x), math.cos(y), math.sin(y), math.cos(z), math.sin(z)
    rx = ((1, 0, 0), (0, cx, -sx), (0, sx, cx))
    ry = ((cy, 0, sy), (0, 1, 0), (-sy, 0, cy))
    rz = ((cz, -sz, 0), (sz, cz, 0), (0, 0, 1))
    mul = lambda a, b: tuple(tuple(sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)) for i in range(3))
    return mul(mul(ry, rx), rz)


def matrix_euler(m):
    x = math.asin(max(-1.0, min(1.0, -m[1][2])))
    return (math.degrees(x), math.degrees(math.atan2(m[0][2], m[2][2])), math.degrees(math.atan2(m[1][0], m[1][1])))


IN_HAND_ROT = (65.033, 81.761, -5.558)   # the code's pose of a book taken in hand
NOOK_VIEW = (30, 270, 0)                 # the nook camera (650): the open spread must face it


def hint_book():
    """The two picture books under the window seat, the shell book and the water book. Each stands
    open in the code's in-hand turn, so its spread faces the nook camera on the shelf and in hand."""
    g = Obj("ShikakeHintBook")
    hand = euler_matrix(IN_HAND_ROT)
    inv = tuple(tuple(hand[j][i] for j in range(3)) for i in range(3))
    view = euler_matrix(NOOK_VIEW)
    local = matrix_euler(tuple(tuple(sum(inv[i][k] * view[k][j] for k in range(3)) for j in range(3)) for i in range(3)))
    local = tuple(round(a, 3) for a in local)
    for name, pos, tex in (("ShellBook", (-20.3, 9.6, -1.1), "hint_book_shell"), ("WaterBook", (-20.3, 9.6, -0.7), "hint_book_water")):
        b = g.group(name, pos, IN_HAND_ROT)
        spread = b.group("Spread", (0, 0, 0), local)
        box(spread, "Cover", (0, 0, 0.012), (0.3, 0.21, 0.02), "#8E5A3A", static=False)
        quad(spread, "Pages", (0, 0, 0), (0.28, 0.19, 1), "#FFFFFFFE", tex, static=False)
    return g
