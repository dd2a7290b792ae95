"""The object tree and its YAML form, and the primitives (box, span, cyl, sph, quad) every area is
built of. Every module draws from here, so the counter of primitives and the output folder live here too.
"""
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "Room")

COUNT = {"prims": 0}


def num(v):
    v = round(float(v), 4)
    if v == int(v):
        return str(int(v))
    return ("%.4f" % v).rstrip("0").rstrip(".")


def vec(v):
    return "[" + ", ".join(num(x) for x in v) + "]"


class Obj:
    def __init__(self, name, pos=None, rot=None, scale=None, tag=None, active=None, components=None, template=None):
        self.name, self.pos, self.rot, self.scale = name, pos, rot, scale
        self.tag, self.active, self.template = tag, active, template
        self.components = components or []
        self.children = []

    def add(self, child):
        self.children.append(child)
        return child

    def group(self, name, pos=None, rot=None, **kw):
        return self.add(Obj(name, pos, rot, **kw))

    def transform_text(self):
        parts = []
        if self.pos is not None and any(abs(x) > 1e-9 for x in self.pos):
            parts.append("position: " + vec(self.pos))
        if self.rot is not None and any(abs(x) > 1e-9 for x in self.rot):
            parts.append("rotation: " + vec(self.rot))
        if self.scale is not None and any(abs(x - 1) > 1e-9 for x in self.scale):
            parts.append("scale: " + vec(self.scale))
        return "{ " + ", ".join(parts) + " }" if parts else None

    def is_leaf(self):
        return not self.children and self.template is None and len(self.components) <= 1

    def flow(self):
        items = ["name: " + self.name]
        t = self.transform_text()
        if t:
            items.append("transform: " + t)
        if self.active is False:
            items.append("active: false")
        if self.components:
            items.append("components: [" + ", ".join(comp_flow(c) for c in self.components) + "]")
        return "{ " + ", ".join(items) + " }"

    def write(self, out, indent, root=False):
        pad = " " * indent
        first = pad if root else pad + "- "
        rest = pad if root else pad + "  "
        if not root and self.is_leaf():
            out.append(first + self.flow())
            return
        lines = []
        if self.template:
            lines.append("template: " + self.template)
        lines.append("name: " + self.name)
        if self.tag:
            lines.append("tag: " + self.tag)
        if self.active is False:
            lines.append("active: false")
        t = self.transform_text()
        if t:
            lines.append("transform: " + t)
        if self.components:
            lines.append("components:")
        out.append(first + lines[0])
        for l in lines[1:]:
            out.append(rest + l)
        for c in self.components:
            out.append(rest + "  - " + comp_block(c))
        if self.children:
            out.append(rest + "children:")
            for ch in self.children:
                ch.write(out, len(rest) + 2)


def comp_flow(c):
    return "{ " + ", ".join(k + ": " + val(v) for k, v in c.items()) + " }"


def comp_block(c):
    return comp_flow(c)


def val(v):
    if isinstance(v, bool):
        return "true" if v else "false"
    if isinstance(v, (int, float)):
        return num(v)
    if isinstance(v, (list, tuple)):
        return vec(v)
    if isinstance(v, str) and v.startswith("#"):
        return '"' + v + '"'
    return str(v)


def mesh(shape, color, tex=None, static=True, lit=True, tiling=None, thickness=None, layer=None):
    c = {"type": "MeshRenderer", "Shape": shape, "Color": color}
    if tex:
        c["Texture"] = "Textures/" + tex
    if tiling:
        c["Tiling"] = list(tiling)
    if thickness is not None:
        c["Thickness"] = thickness
    if static:
        c["Static"] = True
    if not lit:
        c["Lit"] = False
    if layer is not None:
        c["Layer"] = layer
    return c


def prim(parent, name, shape, pos, scale, color, tex=None, rot=None, static=True, lit=True, tiling=None, thickness=None):
    COUNT["prims"] += 1
    return parent.add(Obj(name, pos, rot, scale, components=[mesh(shape, color, tex, static, lit, tiling, thickness)]))


def box(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Box", pos, scale, color, tex, rot, **kw)


def span(parent, name, x0, x1, y0, y1, z0, z1, color, tex=None, tile=None, **kw):
    """A box given by its extents; tile = metres per texture repeat (None: one repeat per face)."""
    sx, sy, sz = x1 - x0, y1 - y0, z1 - z0
    tiling = None
    if tex and tile:
        tiling = (max(1, round(max(sx, sz) / tile)), max(1, round(max(sy, min(sx, sz)) / tile)))
    return box(parent, name, ((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), (sx, sy, sz), color, tex, tiling=tiling, **kw)


def cyl(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Cylinder", pos, scale, color, tex, rot, **kw)


def sph(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Sphere", pos, scale, color, tex, rot, **kw)


def quad(parent, name, pos, scale, color, tex=None, rot=None, **kw):
    return prim(parent, name, "Quad", pos, scale, color, tex, rot, **kw)


def save(obj, filename, header):
    out = ["# " + l if l else "#" for l in header.strip().split("\n")]
    out.append("# Written by tools/make-room.py: change the script and run it again.")
    obj.write(out, 0, root=True)
    with open(os.path.join(OUT, filename), "w") as f:
        f.write("\n".join(out) + "\n")
