"""Writes the gameplay world's prefabs under content/prefabs/world/ from one description of the town
at the player's scale: Ruvov is about 0.83 units tall, a door is 0.6 wide and 1.05 high, a storey 1.4,
walls 0.1 thick. docs/world-layout.md lists the named places this makes. The house's props
(content/prefabs/house-props.json: the fan, the floating present, the footprint trail) are kept by hand.

    python3 tools/scenes/world.py
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")

# The warm palette.
CREAM = "#F3E6CC"
PEACH = "#EBC9A0"
TERRACOTTA = "#B8573E"
ROOF_DARK = "#8E3F2E"
WOOD = "#A8714A"
WOOD_DARK = "#7A4E31"
WOOD_LIGHT = "#D2A06C"
FLOOR_WOOD = "#C8925C"
TILE = "#E7DCC8"
TILE_BLUE = "#CFE2E8"
CARPET = "#7D9CC0"
WHITE = "#F7F3EC"
GLASS = "#9CCBE3"
GRASS = "#83BD5C"
GRASS_DARK = "#6FA84E"
HEDGE = "#4F8A3C"
ROAD = "#5A5D63"
PAVEMENT = "#C4BCAE"
KERB = "#DDD6CA"
FENCE = "#E8DCC4"
LAMP_GLOW = "#FFE6A6"
UNLIT = "materials/unlit-white.json"


def t(pos=None, scale=None, rot=None):
    tr = {}
    if pos is not None:
        tr["position"] = [round(v, 4) for v in pos]
    if rot is not None:
        tr["rotation"] = [round(v, 4) for v in rot]
    if scale is not None:
        tr["scale"] = [round(v, 4) for v in scale]
    return tr


def mesh(prim, color, cast=True, material=None):
    m = {"type": "MeshRenderer", "Primitive": prim, "Color": color}
    if not cast:
        m["CastShadows"] = False
    if material:
        m["Material"] = material
    return m


def obj(name, pos=None, scale=None, rot=None, components=None, children=None, id=None, active=True):
    o = {"name": name}
    if id:
        o["id"] = id
    if not active:
        o["active"] = False
    tr = t(pos, scale, rot)
    if tr:
        o["transform"] = tr
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def box(name, pos, size, color, solid=True, rot=None, cast=True):
    comps = [mesh("Cube", color, cast)]
    if solid:
        comps.append({"type": "BoxCollider"})
    return obj(name, pos, size, rot, comps)


def span(name, x0, x1, y0, y1, z0, z1, color, solid=True, cast=True):
    """A box between two corners."""
    return box(name, ((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), (abs(x1 - x0), abs(y1 - y0), abs(z1 - z0)), color, solid, cast=cast)


def cyl(name, pos, radius, height, color, solid=False, rot=None, cast=True):
    comps = [mesh("Cylinder", color, cast)]
    if solid:
        comps.append({"type": "BoxCollider", "Size": [1, 2, 1]})
    return obj(name, pos, (radius * 2, height / 2, radius * 2), rot, comps)


def ball(name, pos, size, color, cast=True):
    if not isinstance(size, (list, tuple)):
        size = (size, size, size)
    return obj(name, pos, size, None, [mesh("Sphere", color, cast)])


def glow(name, pos, size, color=LAMP_GLOW, prim="Sphere"):
    """A lamp's bulb: drawn unlit so it shines at night."""
    if not isinstance(size, (list, tuple)):
        size = (size, size, size)
    return obj(name, pos, size, None, [mesh(prim, color, False, UNLIT)])


def local(children, origin):
    """Moves children given in world coordinates under a parent at origin."""
    ox, oy, oz = origin
    for c in children:
        p = c.setdefault("transform", {}).get("position", [0, 0, 0])
        c["transform"]["position"] = [round(p[0] - ox, 4), round(p[1] - oy, 4), round(p[2] - oz, 4)]
    return children


def anchor(name, pos, children=None, components=None, id=None):
    """A named place: an empty at pos whose children were given in world coordinates."""
    return obj(name, pos, components=components, children=local(children or [], pos), id=id)


def lamp(name, pos, shade_color, kind="ceiling"):
    """A house lamp: its shade by day, a glowing bulb and a point light switched on at night."""
    x, y, z = pos
    parts = []
    if kind == "ceiling":
        parts += [cyl("Cord", (x, y - 0.05, z), 0.008, 0.1, "#4A4036", cast=False),
                  cyl("Shade", (x, y - 0.12, z), 0.09, 0.07, shade_color, cast=False)]
        bulb = (x, y - 0.17, z)
    elif kind == "floor":
        parts += [cyl("Foot", (x, y + 0.01, z), 0.07, 0.02, WOOD_DARK),
                  cyl("Stem", (x, y + 0.3, z), 0.012, 0.6, "#5C5247"),
                  cyl("Shade", (x, y + 0.62, z), 0.09, 0.12, shade_color)]
        bulb = (x, y + 0.58, z)
    else:  # a table lamp
        parts += [cyl("Foot", (x, y + 0.02, z), 0.035, 0.04, WOOD_DARK),
                  cyl("Stem", (x, y + 0.08, z), 0.008, 0.1, "#5C5247"),
                  cyl("Shade", (x, y + 0.15, z), 0.05, 0.07, shade_color)]
        bulb = (x, y + 0.12, z)
    light = obj("Light", bulb, components=[{"type": "Light", "Type": "Point", "Color": "#FFD89A", "Intensity": 1.2, "Range": 3}],
                children=[glow("Bulb", (0, 0, 0), 0.05)], active=False)
    light["transform"] = t(bulb)
    parts = local(parts, pos)
    light["transform"]["position"] = [round(bulb[0] - x, 4), round(bulb[1] - y, 4), round(bulb[2] - z, 4)]
    return obj(name, pos, children=parts + [light])


def door(name, pos, width, swing_to, leaf_color, controller="animation/front-door.controller.json", rot=0):
    """A door in a gap of a wall along x (rot 0) or z (rot 90): a trigger volume that holds it open
    while Ruvov stands in it, and the leaf on its hinge."""
    h = 1.05
    return obj(name, pos, rot=(0, rot, 0), components=[
        {"type": "BoxCollider", "IsTrigger": True, "Size": [width + 0.3, h, 1.0], "Center": [0, h / 2, 0]},
        {"type": "DoorTrigger"},
        {"type": "AudioSource", "Clip": "audio/door.wav", "Volume": 0.7}], children=[
        obj("Hinge", (-width / 2 * swing_to, 0, 0), components=[{"type": "Animator", "Controller": controller}], children=[
            obj("Leaf", (width / 2 * swing_to, h / 2, 0), (width - 0.02, h - 0.02, 0.035), components=[mesh("Cube", leaf_color)]),
            obj("Knob", ((width - 0.08) * swing_to, 0.5, 0.03), (0.03, 0.03, 0.03), components=[mesh("Sphere", "#D9B24C")]),
        ])])


def wall_x(name, z, x0, x1, y0, y1, color, gaps=(), thick=0.1, door_h=1.05):
    """A wall along x at z from x0 to x1, with door gaps (centre, width) that leave a lintel above."""
    parts = []
    cuts = sorted(gaps)
    x = x0
    i = 0
    for (c, w) in cuts:
        a, b = c - w / 2, c + w / 2
        if a > x:
            parts.append(span(f"{name} {i}", x, a, y0, y1, z - thick / 2, z + thick / 2, color))
            i += 1
        if y0 + door_h < y1:
            parts.append(span(f"{name} Lintel {i}", a, b, y0 + door_h, y1, z - thick / 2, z + thick / 2, color))
            i += 1
        x = b
    if x < x1:
        parts.append(span(f"{name} {i}", x, x1, y0, y1, z - thick / 2, z + thick / 2, color))
    return parts


def wall_z(name, x, z0, z1, y0, y1, color, gaps=(), thick=0.1, door_h=1.05):
    parts = []
    z = z0
    i = 0
    for (c, w) in sorted(gaps):
        a, b = c - w / 2, c + w / 2
        if a > z:
            parts.append(span(f"{name} {i}", x - thick / 2, x + thick / 2, y0, y1, z, a, color))
            i += 1
        if y0 + door_h < y1:
            parts.append(span(f"{name} Lintel {i}", x - thick / 2, x + thick / 2, y0 + door_h, y1, a, b, color))
            i += 1
        z = b
    if z < z1:
        parts.append(span(f"{name} {i}", x - thick / 2, x + thick / 2, y0, y1, z, z1, color))
    return parts


def window_glow(pos, size):
    """The warm light of a lit room in a window, shown at night (a lamp the day and night switch finds)."""
    return obj("Light", pos, components=[{"type": "Light", "Type": "Point", "Color": "#FFC872", "Intensity": 0.6, "Range": 1.5}],
               children=[obj("Glow", scale=size, components=[mesh("Cube", "#FFD591", False, UNLIT)])], active=False)


def window_x(name, x, y, z, w, h, out):
    """A window on a wall along x: frame, glass and sill, on the face towards out (+1/-1 in z)."""
    zz = z + out * 0.055
    return [box(f"{name} Frame", (x, y, zz), (w + 0.06, h + 0.06, 0.02), WHITE, solid=False),
            box(f"{name} Glass", (x, y, zz + out * 0.006), (w, h, 0.01), GLASS, solid=False, cast=False),
            box(f"{name} Sill", (x, y - h / 2 - 0.03, zz + out * 0.02), (w + 0.1, 0.03, 0.05), WHITE, solid=False),
            window_glow((x, y, zz + out * 0.012), (w, h, 0.004))]


def window_z(name, x, y, z, w, h, out):
    xx = x + out * 0.055
    return [box(f"{name} Frame", (xx, y, z), (0.02, h + 0.06, w + 0.06), WHITE, solid=False),
            box(f"{name} Glass", (xx + out * 0.006, y, z), (0.01, h, w), GLASS, solid=False, cast=False),
            box(f"{name} Sill", (xx + out * 0.02, y - h / 2 - 0.03, z), (0.05, 0.03, w + 0.1), WHITE, solid=False),
            window_glow((xx + out * 0.012, y, z), (0.004, h, w))]


def chair(name, pos, facing, color=WOOD):
    """A chair whose sitter looks along facing (degrees about y)."""
    return obj(name, pos, rot=(0, facing, 0), children=[
        box("Seat", (0, 0.2, 0), (0.22, 0.03, 0.22), color),
        box("Back", (0, 0.36, -0.1), (0.22, 0.3, 0.03), color, solid=False),
        box("Leg FL", (-0.09, 0.095, 0.09), (0.025, 0.19, 0.025), WOOD_DARK, solid=False),
        box("Leg FR", (0.09, 0.095, 0.09), (0.025, 0.19, 0.025), WOOD_DARK, solid=False),
        box("Leg BL", (-0.09, 0.095, -0.09), (0.025, 0.19, 0.025), WOOD_DARK, solid=False),
        box("Leg BR", (0.09, 0.095, -0.09), (0.025, 0.19, 0.025), WOOD_DARK, solid=False)])


def table(name, pos, size, top_y, color=WOOD_LIGHT, solid=True):
    sx, sz = size
    legs = []
    for i, (lx, lz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)]):
        legs.append(box(f"Leg {i + 1}", (lx * (sx / 2 - 0.03), (top_y - 0.02) / 2, lz * (sz / 2 - 0.03)), (0.03, top_y - 0.02, 0.03), WOOD_DARK, solid=False))
    return obj(name, pos, children=[box("Top", (0, top_y - 0.015, 0), (sx, 0.03, sz), color, solid=solid)] + legs)


def bed(name, pos, length, width, quilt, rot=0):
    """A bed along its own z, headboard at -z."""
    return obj(name, pos, rot=(0, rot, 0), children=[
        box("Frame", (0, 0.07, 0), (width, 0.14, length), WOOD),
        box("Mattress", (0, 0.17, 0.02), (width - 0.04, 0.07, length - 0.06), WHITE, solid=False),
        box("Quilt", (0, 0.215, 0.12), (width - 0.02, 0.03, length * 0.7), quilt, solid=False),
        box("Pillow", (0, 0.22, -length / 2 + 0.14), (width * 0.7, 0.05, 0.15), "#FFFFFF", solid=False),
        box("Headboard", (0, 0.22, -length / 2 + 0.02), (width, 0.44, 0.04), WOOD_DARK)])


def shelf_goods(x0, x1, z, y, depth, colors, seed):
    """A row of boxed goods on a shelf board."""
    goods = []
    x = x0 + 0.04
    i = 0
    while x < x1 - 0.06:
        w = 0.3 + ((seed + i * 7) % 5) * 0.06
        h = 0.09 + ((seed + i * 3) % 4) * 0.02
        goods.append(box(f"Goods {i + 1}", (x + w / 2, y + h / 2, z), (w, h, depth), colors[(seed + i) % len(colors)], solid=False))
        x += w + 0.015
        i += 1
    return goods


# ---------------------------------------------------------------------------------------------
# The house: footprint x in [-3, 3], z in [-2.5, 2.5]; the front faces +z.

STOREY = 1.4
SLAB = 0.08


def house():
    ext = PEACH
    inner = CREAM
    top = STOREY * 2
    parts = []
    # Floors of the ground floor rooms (drawn; the town's ground carries everyone).
    parts += [span("Floor Living", -2.95, 0, 0, 0.012, 0.05, 2.45, FLOOR_WOOD, solid=False),
              span("Floor Kitchen", 0, 2.95, 0, 0.012, 0.05, 2.45, TILE, solid=False),
              span("Floor Hall", -0.45, 0.65, 0, 0.012, -2.45, 0.05, FLOOR_WOOD, solid=False),
              span("Floor Bedroom", -2.95, -0.45, 0, 0.012, -2.45, -0.05, CARPET, solid=False),
              span("Floor Bathroom", 0.65, 2.95, 0, 0.012, -2.45, -0.05, TILE_BLUE, solid=False),
              span("Doorstep", -0.35, 0.35, 0, 0.03, 2.5, 2.72, "#B9AA98", solid=False),
              span("Back Step", -0.25, 0.45, 0, 0.03, -2.72, -2.5, "#B9AA98", solid=False),
              span("Plinth", -3.06, 3.06, 0, 0.06, -2.56, 2.56, "#9C8A78", solid=False)]
    # Outer walls, both storeys, with the front and back doors.
    parts += wall_x("Front Wall", 2.5, -3.05, 3.05, 0, STOREY, ext, gaps=[(0, 0.6)])
    parts += wall_x("Back Wall", -2.5, -3.05, 3.05, 0, STOREY, ext, gaps=[(0.1, 0.6)])
    parts += wall_z("West Wall", -3, -2.45, 2.45, 0, STOREY, ext)
    parts += wall_z("East Wall", 3, -2.45, 2.45, 0, STOREY, ext)
    parts += [span("Front Wall Upper", -3.05, 3.05, STOREY, top, 2.45, 2.55, ext),
              span("Back Wall Upper", -3.05, 3.05, STOREY, top, -2.55, -2.45, ext),
              span("West Wall Upper", -3.05, -2.95, STOREY, top, -2.45, 2.45, ext),
              span("East Wall Upper", 2.95, 3.05, STOREY, top, -2.45, 2.45, ext),
              span("Storey Band", -3.08, 3.08, STOREY - 0.02, STOREY + 0.04, -2.58, 2.58, WHITE, solid=False)]
    # Inner walls: front rooms | back rooms at z = 0 (an open doorway into the hall), hall sides.
    parts += wall_x("Middle Wall", 0, -2.95, 2.95, 0, STOREY - SLAB, inner, gaps=[(0.1, 0.6)])
    parts += wall_z("Bedroom Wall", -0.5, -2.45, -0.05, 0, STOREY - SLAB, inner, gaps=[(-0.6, 0.6)])
    parts += wall_z("Bathroom Wall", 0.7, -2.45, -0.05, 0, STOREY - SLAB, inner, gaps=[(-0.6, 0.6)])
    # Windows.
    for i, x in enumerate([-2.0, -1.0, 1.2, 2.2]):
        parts += window_x(f"Front Window {i + 1}", x, 0.65, 2.5, 0.45, 0.45, 1)
        parts += window_x(f"Front Window Up {i + 1}", x, STOREY + 0.65, 2.5, 0.45, 0.45, 1)
    for i, x in enumerate([-2.2, -1.2, 1.6, 2.4]):
        parts += window_x(f"Back Window {i + 1}", x, 0.7, -2.5, 0.4, 0.4, -1)
        parts += window_x(f"Back Window Up {i + 1}", x, STOREY + 0.65, -2.5, 0.45, 0.45, -1)
    for i, z in enumerate([-1.25, 1.25]):
        parts += window_z(f"West Window {i + 1}", -3, 0.65, z, 0.5, 0.45, -1)
        parts += window_z(f"East Window {i + 1}", 3, 0.65, z, 0.5, 0.45, 1)
        parts += window_z(f"West Window Up {i + 1}", -3, STOREY + 0.65, z, 0.5, 0.45, -1)
        parts += window_z(f"East Window Up {i + 1}", 3, STOREY + 0.65, z, 0.5, 0.45, 1)
    # The upper floor's slab, with the stairwell over the west half of the hall.
    y0, y1 = STOREY - SLAB, STOREY
    parts += [span("Slab West", -2.95, -0.5, y0, y1, -2.45, 2.45, FLOOR_WOOD),
              span("Slab East", 0.0, 2.95, y0, y1, -2.45, 2.45, FLOOR_WOOD),
              span("Slab Landing", -0.5, 0.0, y0, y1, -0.9, 2.45, FLOOR_WOOD),
              span("Ceiling Paint", -2.95, 2.95, y0 - 0.004, y0, -2.45, 2.45, "#FBF6EC", solid=False)]
    # The railing round the stairwell upstairs.
    parts += [span("Rail North", -0.5, 0.0, y1, y1 + 0.32, -0.92, -0.88, WOOD_DARK),
              span("Rail West", -0.52, -0.48, y1, y1 + 0.32, -2.45, -0.9, WOOD_DARK)]
    # Roof: a gable along x, a ceiling for the upper floor and the two gable ends.
    pitch = 30
    half = 2.6 / math.cos(math.radians(pitch))
    rise = 2.6 * math.tan(math.radians(pitch))
    parts += [box("Roof South", (0, top + rise / 2 + 0.04, -1.3), (6.5, 0.08, half + 0.15), TERRACOTTA, solid=False, rot=(-pitch, 0, 0)),
              box("Roof North", (0, top + rise / 2 + 0.04, 1.3), (6.5, 0.08, half + 0.15), TERRACOTTA, solid=False, rot=(pitch, 0, 0)),
              box("Ridge", (0, top + rise + 0.05, 0), (6.55, 0.06, 0.1), ROOF_DARK, solid=False),
              span("Upper Ceiling", -2.95, 2.95, top - 0.02, top, -2.45, 2.45, "#FBF6EC")]
    for side, x in (("West", -3.0), ("East", 3.0)):
        for k in range(5):
            zz = 2.5 - (k + 0.5) * (5.0 / 5)
            hgt = rise * (1 - abs(zz) / 2.6)
            parts.append(box(f"Gable {side} {k + 1}", (x, top + hgt / 2, zz), (0.1, hgt, 1.0), ext, solid=False))
    parts += [cyl("Chimney", (2.0, top + rise * 0.9, -0.9), 0.16, 0.8, "#A0483A", solid=False)]
    # Downstairs rooms and their furniture.
    parts.append(living_room())
    parts.append(kitchen())
    parts.append(hall())
    parts.append(bedroom())
    parts.append(bathroom())
    parts.append(upper_floor())
    parts += [door("Front Door", (0, 0, 2.5), 0.6, 1, "#8C3B2E"),
              door("Back Door", (0.1, 0, -2.5), 0.6, -1, "#6E8B5E"),
              door("Door To Bedroom", (-0.5, 0, -0.6), 0.6, 1, WOOD_LIGHT, rot=90),
              door("Door To Bathroom", (0.7, 0, -0.6), 0.6, -1, WOOD_LIGHT, rot=90)]
    parts.append(lamp("Porch Lamp", (0.45, 0.95, 2.58), "#F0E0C0", kind="table"))
    return obj("House", (0, 0, 0), children=parts)


def living_room():
    c = [
        box("Rug", (-1.5, 0.014, 1.3), (1.5, 0.004, 1.1), "#C45A4A", solid=False, cast=False),
        box("Rug Border", (-1.5, 0.013, 1.3), (1.6, 0.004, 1.2), "#E8C07A", solid=False, cast=False),
        obj("TV", (-2.85, 0.35, 1.25), rot=(0, 90, 0), children=[
            box("Screen", (0, 0.06, 0), (0.62, 0.36, 0.04), "#23262B", solid=False),
            box("Picture", (0, 0.06, 0.022), (0.56, 0.3, 0.005), "#3E6F9E", solid=False, cast=False),
            box("Stand", (0, -0.16, 0.0), (0.08, 0.1, 0.06), "#3A3A3A", solid=False)]),
        span("TV Cabinet", -2.95, -2.7, 0, 0.2, 0.85, 1.65, WOOD_DARK),
        obj("Sofa", (-1.3, 0, 1.9), rot=(0, -90, 0), children=[
            box("Base", (0, 0.1, 0), (0.9, 0.2, 0.38), "#5E7FA8"),
            box("Back", (0, 0.3, -0.16), (0.9, 0.28, 0.08), "#5E7FA8", solid=False),
            box("Arm L", (-0.43, 0.24, 0), (0.08, 0.12, 0.38), "#52719A", solid=False),
            box("Arm R", (0.43, 0.24, 0), (0.08, 0.12, 0.38), "#52719A", solid=False),
            box("Cushion 1", (-0.2, 0.22, 0.03), (0.38, 0.05, 0.3), "#6F92BD", solid=False),
            box("Cushion 2", (0.2, 0.22, 0.03), (0.38, 0.05, 0.3), "#6F92BD", solid=False)]),
        table("Coffee Table", (-1.9, 0, 1.5), (0.5, 0.3), 0.18),
        box("Bookshelf", (-0.9, 0.4, 2.36), (0.6, 0.8, 0.14), WOOD_DARK),
        box("Books 1", (-1.05, 0.55, 2.32), (0.25, 0.12, 0.1), "#C0392B", solid=False),
        box("Books 2", (-0.75, 0.55, 2.32), (0.22, 0.12, 0.1), "#2E86AB", solid=False),
        box("Books 3", (-0.9, 0.3, 2.32), (0.45, 0.12, 0.1), "#E1A43B", solid=False),
        obj("Armchair", (-2.4, 0, 0.35), rot=(0, 30, 0), children=[
            box("Base", (0, 0.1, 0), (0.38, 0.2, 0.36), "#C07D45"),
            box("Back", (0, 0.3, -0.15), (0.38, 0.26, 0.07), "#C07D45", solid=False)]),
        ball("Plant", (-2.75, 0.3, 2.25), (0.25, 0.3, 0.25), "#4E9A4A"),
        cyl("Pot", (-2.75, 0.08, 2.25), 0.09, 0.16, TERRACOTTA),
        box("Picture Frame", (-1.5, 0.9, 0.06), (0.4, 0.28, 0.02), "#E8C07A", solid=False),
        box("Picture", (-1.5, 0.9, 0.072), (0.34, 0.22, 0.01), "#8FB3D6", solid=False, cast=False),
        lamp("Lamp", (-2.75, 0, 0.2), "#F3D9A4", kind="floor"),
        lamp("Ceiling Lamp", (-1.5, STOREY - SLAB, 1.1), "#F6E3B8"),
    ]
    return anchor("Living Room", (-1.5, 0, 1.25), c)


def kitchen():
    counter = []
    # Counter along z = 2.3 (top at 0.45), from the door's side to the fridge.
    counter += [span("Kitchen Counter", 0.5, 2.4, 0, 0.42, 2.1, 2.45, "#E9E1D3"),
                span("Worktop", 0.48, 2.42, 0.42, 0.45, 2.08, 2.47, "#8A6E55"),
                span("Sink", 1.8, 2.1, 0.449, 0.452, 2.15, 2.4, "#B8C4CC", solid=False)]
    for i, x in enumerate([0.75, 1.95, 2.25]):
        counter.append(box(f"Cupboard Door {i + 1}", (x, 0.21, 2.095), (0.26, 0.34, 0.01), WHITE, solid=False))
    counter += [span("Wall Cupboards", 0.5, 1.3, 0.8, 1.1, 2.22, 2.45, "#E9E1D3"),
                span("Tap", 1.93, 1.97, 0.45, 0.55, 2.36, 2.4, "#C9CED3", solid=False)]
    stove = obj("Stove", (1.4, 0, 2.25), children=[
        box("Body", (0, 0.21, 0), (0.42, 0.42, 0.38), "#F2F2F2"),
        box("Hob", (0, 0.43, 0), (0.4, 0.02, 0.36), "#2B2B2B", solid=False),
        cyl("Ring 1", (-0.1, 0.445, -0.08), 0.06, 0.005, "#6B6B6B", cast=False),
        cyl("Ring 2", (0.1, 0.445, 0.08), 0.06, 0.005, "#6B6B6B", cast=False),
        box("Oven Door", (0, 0.2, -0.195), (0.34, 0.24, 0.01), "#3A3A3A", solid=False),
        cyl("Pot", (-0.1, 0.5, -0.08), 0.06, 0.1, "#B04A3A", cast=False)])
    fridge = obj("Fridge", (2.7, 0, 2.15), children=[
        box("Body", (0, 0.45, 0.02), (0.45, 0.9, 0.41), "#EEF2F4"),
        obj("Door", (0.225, 0, -0.205), children=[
            obj("Hinge", id="fridgeHinge", components=[
                {"type": "Animator", "Controller": "animation/fridge-door.controller.json"},
                {"type": "BoxCollider", "IsTrigger": True, "Size": [0.8, 0.9, 0.8], "Center": [-0.2, 0.45, -0.35]},
                {"type": "Aimationcontroller", "animator": "#fridgeHinge"}], children=[
                box("Leaf", (-0.225, 0.45, -0.015), (0.45, 0.88, 0.03), "#E3EAEE", solid=False),
                box("Handle", (-0.4, 0.55, -0.04), (0.025, 0.22, 0.025), "#9AA6AA", solid=False)])])])
    c = counter + [stove, fridge,
                   table("Table", (1.4, 0, 0.8), (0.8, 0.5), 0.36, WOOD_LIGHT),
                   box("Tablecloth", (1.4, 0.362, 0.8), (0.5, 0.004, 0.5), "#E9B44C", solid=False, cast=False),
                   chair("Chair 1", (0.85, 0, 0.8), 90), chair("Chair 2", (1.95, 0, 0.8), -90),
                   chair("Chair 3", (1.4, 0, 0.35), 0),
                   cyl("Fruit Bowl", (1.55, 0.38, 0.85), 0.07, 0.03, "#D9D2C5"),
                   ball("Orange", (1.53, 0.41, 0.84), 0.05, "#F28C28"), ball("Apple", (1.58, 0.41, 0.87), 0.05, "#C0392B"),
                   box("Clock", (2.2, 1.0, 0.06), (0.18, 0.18, 0.02), "#F6F0E6", solid=False),
                   lamp("Ceiling Lamp", (1.4, STOREY - SLAB, 1.1), "#F6E3B8")]
    return anchor("Kitchen", (1.5, 0, 1.25), c)


def hall():
    # The stairs along the hall's west side, rising southwards from z = -0.95 to the landing at -2.45:
    # a ramp the body walks and steps drawn over it.
    z0, z1 = -0.95, -2.45
    x0, x1 = -0.47, -0.05
    run = abs(z1 - z0)
    angle = math.degrees(math.atan2(STOREY, run))
    length = math.hypot(STOREY, run)
    steps = []
    n = 10
    for i in range(n):
        zs = z0 - (i + 0.5) * run / n
        ys = (i + 1) * STOREY / n
        steps.append(box(f"Step {i + 1}", ((x0 + x1) / 2, ys - 0.035, zs), (x1 - x0, 0.07, run / n + 0.01), WOOD_LIGHT, solid=False))
    ramp = obj("Ramp", ((x0 + x1) / 2, STOREY / 2 - 0.02, (z0 + z1) / 2), (x1 - x0, 0.04, length), (angle, 0, 0),
               [{"type": "BoxCollider"}])
    stringer = box("Stringer", (x1 + 0.015, STOREY / 2 - 0.05, (z0 + z1) / 2), (0.03, 0.1, length), WOOD_DARK, solid=False, rot=(angle, 0, 0))
    stairs = anchor("Stairs", (0.1, 0, -1.25), [ramp, stringer] + steps)
    c = [stairs,
         box("Runner", (0.38, 0.014, -1.25), (0.3, 0.004, 2.3), "#B5543C", solid=False, cast=False),
         box("Coat Rack", (0.63, 0.75, -1.6), (0.03, 0.04, 0.4), WOOD_DARK, solid=False),
         ball("Coat", (0.6, 0.62, -1.5), (0.1, 0.25, 0.14), "#6C4F7C"),
         box("Mirror", (0.64, 0.7, -2.05), (0.02, 0.35, 0.22), "#CFE3EA", solid=False),
         lamp("Ceiling Lamp", (0.35, STOREY - SLAB, -0.4), "#F6E3B8")]
    return anchor("Hall", (0.1, 0, -1.25), c)


def bedroom():
    desk = obj("Desk", (-2.6, 0, -2.15), children=local([
        box("Top", (-2.6, 0.365, -2.15), (0.36, 0.03, 0.6), WOOD_LIGHT),
        box("Side L", (-2.6, 0.18, -2.43), (0.34, 0.36, 0.03), WOOD, solid=False),
        box("Side R", (-2.6, 0.18, -1.87), (0.34, 0.36, 0.03), WOOD, solid=False),
        box("Drawers", (-2.6, 0.2, -2.3), (0.33, 0.3, 0.2), WOOD),
        box("Laptop", (-2.65, 0.39, -2.1), (0.18, 0.01, 0.24), "#4A4F57", solid=False),
        box("Notebook", (-2.5, 0.385, -2.3), (0.1, 0.01, 0.14), "#E9B44C", solid=False),
        lamp("Desk Lamp", (-2.7, 0.38, -2.38), "#E56B3E", kind="table")], (-2.6, 0, -2.15)))
    c = [desk, chair("Desk Chair", (-2.25, 0, -2.15), -90, "#3F7CAC"),
         bed("Bed", (-1.3, 0, -2.0), 1.0, 0.5, "#E56B3E", rot=90),
         box("Wardrobe", (-2.75, 0.5, -0.35), (0.4, 1.0, 0.5), WOOD),
         box("Poster", (-1.5, 0.85, -2.44), (0.3, 0.4, 0.01), "#2A9D8F", solid=False),
         ball("Football", (-0.8, 0.07, -1.3), 0.14, "#FFFFFF"),
         box("Rug", (-1.6, 0.014, -1.2), (0.9, 0.004, 0.7), "#F2C14E", solid=False, cast=False),
         lamp("Ceiling Lamp", (-1.75, STOREY - SLAB, -1.2), "#F6E3B8")]
    return anchor("Bedroom", (-1.75, 0, -1.25), c)


def bathroom():
    washer = obj("Washing Machine", (2.65, 0, -2.15), children=[
        box("Body", (0, 0.225, 0), (0.45, 0.45, 0.45), "#F4F6F7"),
        cyl("Porthole", (0, 0.21, 0.226), 0.13, 0.01, "#8FA9B8", rot=(90, 0, 0), cast=False),
        cyl("Glass", (0, 0.21, 0.232), 0.1, 0.01, "#4E6E82", rot=(90, 0, 0), cast=False),
        box("Panel", (0, 0.41, 0.226), (0.4, 0.05, 0.01), "#CCD3D7", solid=False)])
    c = [washer,
         obj("Bathtub", (2.55, 0, -0.65), children=[
             box("Tub", (0, 0.14, 0), (0.7, 0.28, 1.0), "#FFFFFF"),
             box("Water", (0, 0.25, 0), (0.6, 0.02, 0.9), "#9FD0E6", solid=False, cast=False)]),
         obj("Toilet", (1.3, 0, -2.25), children=[
             box("Bowl", (0, 0.12, 0.04), (0.2, 0.24, 0.26), "#FFFFFF"),
             box("Cistern", (0, 0.3, -0.1), (0.24, 0.2, 0.08), "#FFFFFF", solid=False)]),
         obj("Basin", (1.85, 0, -2.3), children=[
             box("Stand", (0, 0.18, 0), (0.14, 0.36, 0.14), "#FFFFFF"),
             box("Bowl", (0, 0.38, 0.02), (0.32, 0.06, 0.24), "#FFFFFF", solid=False),
             box("Mirror", (0, 0.75, -0.13), (0.3, 0.3, 0.01), "#CFE3EA", solid=False)]),
         box("Laundry Basket", (2.1, 0.1, -2.2), (0.2, 0.2, 0.2), "#C8A878"),
         box("Bath Mat", (1.9, 0.014, -0.8), (0.4, 0.004, 0.3), "#6FB3A8", solid=False, cast=False),
         lamp("Ceiling Lamp", (1.85, STOREY - SLAB, -1.25), "#F6E3B8")]
    return anchor("Bathroom", (1.85, 0, -1.25), c)


def upper_floor():
    y = STOREY
    grandma = anchor("Grandma's Room", (1.5, y, 0), [
        bed("Bed", (2.3, y, -1.7), 1.0, 0.62, "#9B6BA5", rot=0),
        table("Bedside Table", (1.8, y, -2.25), (0.24, 0.22), 0.26, WOOD),
        chair("Rocking Chair", (1.2, y, 1.4), 200, "#9C6B3F"),
        box("Wardrobe", (2.75, y + 0.55, 1.4), (0.36, 1.1, 0.7), WOOD_DARK),
        box("Rug", (1.6, y + 0.004, 0), (1.2, 0.004, 0.9), "#D98E73", solid=False, cast=False),
        box("Knitting", (1.25, y + 0.26, 1.3), (0.12, 0.06, 0.08), "#C0392B", solid=False),
        box("Dresser", (0.35, y + 0.22, 2.25), (0.5, 0.44, 0.3), WOOD),
        box("Photo", (0.35, y + 0.5, 2.25), (0.14, 0.12, 0.02), "#E8C07A", solid=False),
        lamp("Bedside Lamp", (1.8, y + 0.26, -2.25), "#E6B8D8", kind="table"),
        lamp("Ceiling Lamp", (1.5, 2 * STOREY - 0.02, 0), "#F6E3B8")])
    sewing = anchor("Sewing Corner", (-1.75, y, 0), [
        table("Sewing Table", (-2.4, y, 1.6), (0.6, 0.35), 0.36, WOOD_LIGHT),
        box("Sewing Machine", (-2.4, y + 0.42, 1.6), (0.24, 0.12, 0.1), "#2E6F72", solid=False),
        box("Bookcase", (-2.8, y + 0.45, -0.5), (0.24, 0.9, 0.9), WOOD_DARK),
        box("Rug", (-1.7, y + 0.004, 0.6), (1.0, 0.004, 0.8), "#7FA66A", solid=False, cast=False),
        lamp("Ceiling Lamp", (-1.75, 2 * STOREY - 0.02, 0.5), "#F6E3B8")])
    return anchor("Upper Floor", (0, y, 0), [grandma, sewing])


# ---------------------------------------------------------------------------------------------
# Yards: the backyard x in [-6, 6], z in [-10, -2.5]; the front yard x in [-6, 6], z in [2.5, 6].

def fence_run(name, a, b, height=0.5, color=FENCE, gaps=()):
    """Pickets and rails from a to b (points on the ground), with gaps (distance along, width) left open."""
    ax, az = a
    bx, bz = b
    length = math.hypot(bx - ax, bz - az)
    dx, dz = (bx - ax) / length, (bz - az) / length
    yaw = math.degrees(math.atan2(dx, dz))
    pieces = []
    cuts = sorted(gaps)
    s = 0.0
    segs = []
    for (c, w) in cuts:
        segs.append((s, c - w / 2))
        s = c + w / 2
    segs.append((s, length))
    for i, (s0, s1) in enumerate(segs):
        if s1 - s0 < 0.05:
            continue
        mid = (s0 + s1) / 2
        cx, cz = ax + dx * mid, az + dz * mid
        pieces.append(obj(f"{name} {i + 1}", (cx, 0, cz), rot=(0, yaw, 0), children=[
            box("Rail Low", (0, height * 0.3, 0), (0.03, 0.04, s1 - s0), color, solid=False),
            box("Rail High", (0, height * 0.8, 0), (0.03, 0.04, s1 - s0), color, solid=False),
            obj("Block", (0, height / 2, 0), (0.06, height, s1 - s0), components=[{"type": "BoxCollider"}])]
            + [box(f"Post {k + 1}", (0, height / 2, -(s1 - s0) / 2 + k * (s1 - s0) / max(1, round((s1 - s0) / 1.5))), (0.06, height + 0.04, 0.06), color, solid=False)
               for k in range(int(max(1, round((s1 - s0) / 1.5))) + 1)]))
    return pieces


def tree(name, pos, size=1.0, crown="#5E9E47"):
    x, y, z = pos
    return obj(name, pos, children=[
        cyl("Trunk", (0, 0.4 * size, 0), 0.06 * size, 0.8 * size, "#7A5535", solid=True),
        ball("Crown", (0, 0.95 * size, 0), (0.8 * size, 0.75 * size, 0.8 * size), crown),
        ball("Crown Top", (0.08 * size, 1.25 * size, -0.05 * size), (0.5 * size, 0.45 * size, 0.5 * size), GRASS_DARK)])


def bush(name, pos, size=0.35, color=HEDGE):
    return ball(name, (pos[0], size * 0.35, pos[2]), (size, size * 0.8, size), color)


def backyard():
    c = [span("Lawn", -5.95, 5.95, 0, 0.006, -9.95, -2.55, GRASS, solid=False, cast=False),
         span("Patio", -0.6, 0.8, 0, 0.012, -3.6, -2.5, "#C9B8A0", solid=False, cast=False)]
    c += fence_run("Fence West", (-6, -2.5), (-6, -10))
    c += fence_run("Fence South", (-6, -10), (6, -10))
    c += fence_run("Fence East", (6, -10), (6, -2.5))
    c += fence_run("Fence North West", (-6, -2.5), (-3.05, -2.5))
    c += fence_run("Fence North East", (3.05, -2.5), (6, -2.5))
    # The washing line between two posts.
    c += [obj("Washing Line", (-2.5, 0, -6.5), children=[
        cyl("Post West", (-1.2, 0.55, 0), 0.025, 1.1, "#8A8A8A", solid=True),
        cyl("Post East", (1.2, 0.55, 0), 0.025, 1.1, "#8A8A8A", solid=True),
        box("Cord", (0, 1.05, 0), (2.4, 0.01, 0.01), "#EEEEEE", solid=False, cast=False),
        box("Shirt", (-0.6, 0.9, 0), (0.3, 0.28, 0.01), "#E56B3E", solid=False),
        box("Towel", (0.0, 0.88, 0), (0.28, 0.34, 0.01), "#5DADE2", solid=False),
        box("Sheet", (0.6, 0.86, 0), (0.4, 0.38, 0.01), "#F4F1E8", solid=False)])]
    c += [obj("Shed", (4.5, 0, -9), children=[
        box("Walls", (0, 0.45, 0), (1.5, 0.9, 1.0), "#8C6A4A"),
        box("Roof", (0, 0.95, 0), (1.65, 0.08, 1.15), ROOF_DARK, solid=False, rot=(8, 0, 0)),
        box("Door", (-0.3, 0.4, 0.505), (0.4, 0.78, 0.02), "#6D4F35", solid=False),
        box("Window", (0.4, 0.55, 0.505), (0.3, 0.22, 0.02), GLASS, solid=False)])]
    c += [tree("Apple Tree", (-4.2, 0, -8.2), 1.3), tree("Birch", (4.8, 0, -4.0), 1.1, "#79B552"),
          bush("Bush 1", (-5.4, 0, -3.2)), bush("Bush 2", (-5.4, 0, -4.0), 0.3), bush("Bush 3", (5.4, 0, -6.5), 0.4),
          span("Flower Bed", -5.7, -3.2, 0, 0.05, -9.85, -9.45, "#7A5535", solid=False),
          ball("Flowers 1", (-5.2, 0.08, -9.65), (0.2, 0.1, 0.2), "#E74C3C"),
          ball("Flowers 2", (-4.6, 0.08, -9.65), (0.2, 0.1, 0.2), "#F1C40F"),
          ball("Flowers 3", (-4.0, 0.08, -9.65), (0.2, 0.1, 0.2), "#9B59B6"),
          table("Garden Table", (1.8, 0, -4.2), (0.5, 0.5), 0.3, "#EEEEEE", solid=True),
          chair("Garden Chair", (1.8, 0, -3.75), 180, "#EEEEEE"),
          cyl("Paddling Pool", (-1.5, 0.04, -8.3), 0.55, 0.08, "#5DADE2", solid=False)]
    return anchor("Backyard", (0, 0, -6), c)


def front_yard():
    c = [span("Lawn", -5.95, 5.95, 0, 0.006, 2.55, 5.95, GRASS, solid=False, cast=False),
         span("Side Lawn West", -5.95, -3.05, 0, 0.006, -2.5, 2.55, GRASS, solid=False, cast=False),
         span("Side Lawn East", 3.05, 5.95, 0, 0.006, -2.5, 2.55, GRASS, solid=False, cast=False),
         span("Path", -0.3, 0.3, 0, 0.014, 2.72, 6.0, "#D8C7A8", solid=False, cast=False)]
    for i, z in enumerate([3.1, 3.7, 4.3, 4.9, 5.5]):
        c.append(span(f"Path Stone {i + 1}", -0.26, 0.26, 0.014, 0.018, z - 0.2, z + 0.2, "#C4B08E", solid=False, cast=False))
    c += fence_run("Fence Front", (-6, 6), (6, 6), gaps=[(6.0, 1.2), (9.5, 1.6)])
    c += fence_run("Fence West", (-6, 6), (-6, -2.5))
    c += fence_run("Fence East", (6, 6), (6, -2.5))
    gate = obj("Gate", (0, 0, 6), children=[
        cyl("Post Left", (-0.66, 0.35, 0), 0.05, 0.7, WHITE, solid=True),
        cyl("Post Right", (0.66, 0.35, 0), 0.05, 0.7, WHITE, solid=True),
        ball("Cap Left", (-0.66, 0.72, 0), 0.1, WHITE), ball("Cap Right", (0.66, 0.72, 0), 0.1, WHITE),
        obj("Little Gate", (0, 0, 0), components=[
            {"type": "BoxCollider", "IsTrigger": True, "Size": [1.2, 0.8, 1.6], "Center": [0, 0.4, 0]},
            {"type": "Animator", "Controller": "animation/gate.controller.json"},
            {"type": "DoorAnimation"}], children=[
            obj("Hinge", (-0.6, 0, 0), children=[
                box("Leaf", (0.3, 0.28, 0), (0.58, 0.4, 0.03), FENCE, solid=False),
                box("Brace", (0.3, 0.28, 0.02), (0.58, 0.05, 0.03), "#CDBFA5", solid=False, rot=(0, 0, 30))])])])
    driveway = anchor("Driveway", (3.5, 0, 4.2), [
        span("Paving", 2.7, 4.3, 0, 0.012, 2.6, 6.5, "#A9A39A", solid=False, cast=False)])
    mailbox = obj("Mailbox", (-1.0, 0, 6.25), children=[
        box("Post", (0, 0.25, 0), (0.04, 0.5, 0.04), WOOD_DARK, solid=False),
        box("Letterbox", (0, 0.55, 0), (0.14, 0.12, 0.22), "#C0392B")])
    c += [gate, driveway, mailbox,
          bush("Bush 1", (-2.0, 0, 2.75), 0.32), bush("Bush 2", (-2.6, 0, 2.75), 0.3), bush("Bush 3", (2.0, 0, 2.75), 0.3),
          span("Flower Bed", -5.5, -1.2, 0, 0.04, 5.55, 5.85, "#7A5535", solid=False),
          ball("Roses 1", (-4.5, 0.07, 5.7), (0.2, 0.1, 0.2), "#E74C3C"),
          ball("Roses 2", (-3.5, 0.07, 5.7), (0.2, 0.1, 0.2), "#F39C12"),
          ball("Roses 3", (-2.5, 0.07, 5.7), (0.2, 0.1, 0.2), "#E84393"),
          tree("Front Tree", (-4.5, 0, 4.0), 1.4)]
    return anchor("Front Yard", (0, 0, 4.25), c)


# ---------------------------------------------------------------------------------------------
# The street loop: the south road z = 8 and the north road z = 40 from x = -60 to 60, the west and
# east roads x = -60 and 60, cross roads x = -15 and 15. Roads 3 wide, pavements 1 wide (0.5 in front
# of Grandma's fence), kerbs 0.025.

ROAD_HALF = 1.5
# Pavements are drawn, not solid: Ruvov and the cars cross them on the ground below. They stand 0.025
# high so that his shoes stay in sight; a solid kerb of 0.06 is one he could not step up walking.
KERB_H = 0.025


def road_x(name, z, x0, x1):
    return [span(name, x0, x1, 0, 0.004, z - ROAD_HALF, z + ROAD_HALF, ROAD, solid=False, cast=False)] + \
        [box(f"{name} Line {i + 1}", (x, 0.006, z), (0.5, 0.002, 0.06), "#F2EFE6", solid=False, cast=False)
         for i, x in enumerate(frange(x0 + 1.5, x1 - 1.0, 2.0)) if not near_junction(x, z)]


def road_z(name, x, z0, z1):
    return [span(name, x - ROAD_HALF, x + ROAD_HALF, 0, 0.004, z0, z1, ROAD, solid=False, cast=False)] + \
        [box(f"{name} Line {i + 1}", (x, 0.006, zz), (0.06, 0.002, 0.5), "#F2EFE6", solid=False, cast=False)
         for i, zz in enumerate(frange(z0 + 1.5, z1 - 1.0, 2.0)) if not near_junction(x, zz)]


def frange(a, b, step):
    v = a
    while v <= b:
        yield v
        v += step


JUNCTIONS = [(x, z) for x in (-60, -15, 15, 60) for z in (8, 40)]


def near_junction(x, z):
    return any(abs(x - jx) < 2.2 and abs(z - jz) < 2.2 for jx, jz in JUNCTIONS)


def pavement_x(name, z0, z1, x0, x1, gaps=()):
    """A raised pavement strip along x (its kerb is its edge), with gaps (x0, x1) for driveways."""
    out = []
    x = x0
    for i, (a, b) in enumerate(sorted(gaps) + [(x1, x1)]):
        if a > x + 0.05:
            out.append(span(f"{name} {len(out) + 1}", x, a, 0, KERB_H, z0, z1, PAVEMENT, solid=False))
        x = b
    return out


def pavement_z(name, x0, x1, z0, z1, gaps=()):
    out = []
    z = z0
    for (a, b) in sorted(gaps) + [(z1, z1)]:
        if a > z + 0.05:
            out.append(span(f"{name} {len(out) + 1}", x0, x1, 0, KERB_H, z, a, PAVEMENT, solid=False))
        z = b
    return out


def street_lamp(name, pos, facing):
    x, y, z = pos
    return obj(name, pos, rot=(0, facing, 0), children=[
        cyl("Pole", (0, 0.75, 0), 0.025, 1.5, "#4A4F57", solid=True),
        box("Arm", (0, 1.48, 0.15), (0.03, 0.03, 0.3), "#4A4F57", solid=False),
        box("Head", (0, 1.45, 0.3), (0.12, 0.05, 0.16), "#3A3F46", solid=False),
        obj("Light", (0, 1.41, 0.3), components=[{"type": "Light", "Type": "Point", "Color": "#FFD27F", "Intensity": 1.5, "Range": 5}],
            children=[glow("Bulb", (0, 0, 0), (0.1, 0.025, 0.12), prim="Cube")], active=False)])


def car_body(name, pos, yaw, color):
    """A parked car, half the old size: 0.9 wide, 2 long, standing still."""
    return obj(name, pos, rot=(0, yaw, 0), children=[
        box("Body", (0, 0.27, 0), (0.9, 0.28, 2.0), color),
        box("Cabin", (0, 0.5, -0.18), (0.8, 0.26, 1.0), color, solid=False),
        box("Windows", (0, 0.52, -0.18), (0.82, 0.18, 0.9), "#3E5566", solid=False),
        box("Bumper F", (0, 0.17, 1.01), (0.9, 0.1, 0.05), "#D0D0D0", solid=False),
        box("Bumper R", (0, 0.17, -1.01), (0.9, 0.1, 0.05), "#D0D0D0", solid=False),
        box("Headlights", (0, 0.3, 1.005), (0.7, 0.06, 0.02), "#FFF6D0", solid=False),
        cyl("Wheel FL", (-0.42, 0.17, 0.65), 0.17, 0.1, "#222222", rot=(0, 0, 90)),
        cyl("Wheel FR", (0.42, 0.17, 0.65), 0.17, 0.1, "#222222", rot=(0, 0, 90)),
        cyl("Wheel RL", (-0.42, 0.17, -0.65), 0.17, 0.1, "#222222", rot=(0, 0, 90)),
        cyl("Wheel RR", (0.42, 0.17, -0.65), 0.17, 0.1, "#222222", rot=(0, 0, 90))])


def rounded_loop(corners, radius, per_corner=4):
    """The traffic's loop: the rectangle's corners rounded with a few points each."""
    pts = []
    n = len(corners)
    for i in range(n):
        p = corners[i]
        a = corners[i - 1]
        b = corners[(i + 1) % n]
        da = ((a[0] - p[0]), (a[1] - p[1]))
        db = ((b[0] - p[0]), (b[1] - p[1]))
        la = math.hypot(*da)
        lb = math.hypot(*db)
        ua = (da[0] / la, da[1] / la)
        ub = (db[0] / lb, db[1] / lb)
        start = (p[0] + ua[0] * radius, p[1] + ua[1] * radius)
        end = (p[0] + ub[0] * radius, p[1] + ub[1] * radius)
        for k in range(per_corner + 1):
            s = k / per_corner
            # A quadratic curve through the corner.
            x = (1 - s) ** 2 * start[0] + 2 * (1 - s) * s * p[0] + s ** 2 * end[0]
            z = (1 - s) ** 2 * start[1] + 2 * (1 - s) * s * p[1] + s ** 2 * end[1]
            pts.append([round(x, 3), 0.4, round(z, 3)])
    return pts


TRAFFIC_COLORS = ["#3D7EC9", "#E1B12C", "#44BD32", "#C0392B"]


def street():
    c = []
    c += road_x("South Road", 8, -61.5, 61.5)
    c += road_x("North Road", 40, -61.5, 61.5)
    c += road_z("West Road", -60, 9.5, 38.5)
    c += road_z("East Road", 60, 9.5, 38.5)
    c += road_z("Cross Road West", -15, 9.5, 38.5)
    c += road_z("Cross Road East", 15, 9.5, 38.5)
    # Rounded outer corners of the loop.
    for i, (x, z) in enumerate([(-60, 8), (60, 8), (-60, 40), (60, 40)]):
        c.append(cyl(f"Corner {i + 1}", (x, 0.002, z), ROAD_HALF, 0.004, ROAD, cast=False))
    # Pavements beside every road; gaps where driveways, junctions and the shop's parking meet them.
    south_gaps = [(-16.5, -13.5), (13.5, 16.5)]
    c += pavement_x("Pavement South Road North", 9.5, 10.5, -58.5, 58.5, south_gaps)
    c += pavement_x("Pavement South Road South", 6.0, 6.5, -6.0, 6.0, [(-0.6, 0.6), (2.7, 4.3)])
    c += pavement_x("Pavement South Road South West", 5.5, 6.5, -61.5, -6.0, [(-49.8, -48.2), (-37.8, -36.2), (-25.8, -24.2), (-13.8, -12.2)])
    c += pavement_x("Pavement South Road South East", 5.5, 6.5, 6.0, 61.5, [(12.2, 13.8), (24.2, 25.8), (36.2, 37.8), (48.2, 49.8)])
    c += pavement_x("Pavement North Road South", 37.5, 38.5, -58.5, 58.5, south_gaps)
    c += pavement_x("Pavement North Road North", 41.5, 42.5, -61.5, 61.5, [(-31.2, -28.8), (20.0, 32.0)])
    for x, name in [(-60, "West"), (60, "East"), (-15, "Cross West"), (15, "Cross East")]:
        c += pavement_z(f"Pavement {name} Road A", x - 2.5, x - 1.5, 10.5, 37.5)
        c += pavement_z(f"Pavement {name} Road B", x + 1.5, x + 2.5, 10.5, 37.5)
    c += pavement_z("Pavement Loop West", -62.5, -61.5, 5.5, 42.5)
    c += pavement_z("Pavement Loop East", 61.5, 62.5, 5.5, 42.5)
    # Zebra crossing by Grandma's gate.
    for i in range(5):
        c.append(box(f"Zebra {i + 1}", (-1.5 + i * 0.3 - 0.6 + 2.1, 0.006, 8), (0.16, 0.002, 2.6), "#F2EFE6", solid=False, cast=False))
    lamps = []
    for i, x in enumerate([-54, -42, -30, -18, -8, 8, 20, 32, 44, 56]):
        lamps.append(street_lamp(f"Lamp South {i + 1}", (x, KERB_H, 10.2), 180))
    for i, x in enumerate([-50, -38, -22, -8, 8, 22, 38, 50]):
        lamps.append(street_lamp(f"Lamp North {i + 1}", (x, KERB_H, 42.2), 180))
    for i, z in enumerate([16, 24, 32]):
        lamps.append(street_lamp(f"Lamp Cross West {i + 1}", (-12.8, KERB_H, z), -90))
        lamps.append(street_lamp(f"Lamp Cross East {i + 1}", (12.8, KERB_H, z), 90))
    c.append(obj("Street Lamps", children=lamps))
    # Traffic: four cars round the loop, each keeping to the right of its way.
    loop = rounded_loop([(59.25, 8.75), (-59.25, 8.75), (-59.25, 39.25), (59.25, 39.25)], 3.0)
    c.append(obj("Traffic Loop", id="trafficLoop", components=[{"type": "TrafficRoute", "HalfWidth": 0.75, "Points": loop}]))
    cars = []
    for i, (start, speed) in enumerate([(20, 3.5), (95, 3.2), (170, 3.8), (240, 3.4)]):
        col = TRAFFIC_COLORS[i]
        paint = {"components": {"MeshRenderer": {"Color": col}}}
        cars.append({"prefab": "prefabs/traffic-car.json", "name": f"Traffic Car {i + 1}", "transform": {"position": [0, 0.4, 8.75]},
                     "overrides": {"components": {"TrafficCar": {"Route": "#trafficLoop", "StartDistance": start, "Speed": speed, "GiveWayTo": ["#car", "#player"]}},
                                   "children": {"Body": paint, "Cabin": paint, "Bonnet": paint, "Roof": paint}}})
    c.append(obj("Traffic", children=cars))
    c.append(anchor("Town Edge", (55, 0, 40)))
    c.append(anchor("Driveway Entry", (3.5, 0, 6.5)))
    return anchor("Street", (0, 0, 8), c)


def neighbour_house(name, pos, facing, wall, roof, storeys=2, width=4.0, depth=3.2):
    """A neighbour's house: solid walls, a gable roof, a door and windows on the front (+z when facing 0)."""
    h = 1.4 * storeys
    rise = depth / 2 * math.tan(math.radians(30))
    half = depth / 2 / math.cos(math.radians(30))
    parts = [box("Walls", (0, h / 2, 0), (width, h, depth), wall),
             box("Roof Front", (0, h + rise / 2 + 0.04, depth / 4), (width + 0.3, 0.08, half + 0.15), roof, solid=False, rot=(30, 0, 0)),
             box("Roof Back", (0, h + rise / 2 + 0.04, -depth / 4), (width + 0.3, 0.08, half + 0.15), roof, solid=False, rot=(-30, 0, 0)),
             box("Door", (0, 0.52, depth / 2 + 0.01), (0.6, 1.04, 0.03), WOOD_DARK, solid=False),
             box("Step", (0, 0.02, depth / 2 + 0.15), (0.8, 0.04, 0.3), "#B9AA98", solid=False)]
    for k in range(3):
        zz = depth / 2 - (k + 0.5) * depth / 3
        hg = rise * (1 - abs(zz) / (depth / 2)) + (0.12 if k != 1 else 0)
        parts.append(box(f"Gable {k + 1}", (-width / 2 + 0.05, h + hg / 2, zz), (0.1, hg, depth / 3), wall, solid=False))
        parts.append(box(f"Gable E {k + 1}", (width / 2 - 0.05, h + hg / 2, zz), (0.1, hg, depth / 3), wall, solid=False))
    for s in range(storeys):
        for j, x in enumerate([-width / 2 + 0.7, width / 2 - 0.7]):
            parts += window_x(f"Window {s + 1}-{j + 1}", x, 0.7 + s * 1.4, depth / 2 - 0.05, 0.45, 0.45, 1)
        if s > 0:
            parts += window_x(f"Window {s + 1}-0", 0, 0.7 + s * 1.4, depth / 2 - 0.05, 0.45, 0.45, 1)
    lamp_light = obj("Porch Light", (0.45, 1.0, depth / 2 + 0.06), components=[{"type": "Light", "Type": "Point", "Color": "#FFD89A", "Intensity": 1.0, "Range": 3}],
                     children=[glow("Bulb", (0, 0, 0), 0.06)], active=False)
    parts.append(lamp_light)
    return obj(name, pos, rot=(0, facing, 0), children=parts)


def houses():
    walls = ["#E8D3B0", "#D9E4C8", "#F0C9B4", "#CFDDE6", "#E8D3B0", "#F0C9B4", "#D9E4C8", "#CFDDE6"]
    roofs = [TERRACOTTA, "#6B5B53", ROOF_DARK, "#4E5D6C", ROOF_DARK, TERRACOTTA, "#4E5D6C", "#6B5B53"]
    cars = ["#8E44AD", "#16A085", "#D35400", "#7F8C8D", "#2C3E50", "#C0392B"]
    c = []
    k = 0
    # South side of the south road, beside Grandma's, fronts facing the road (+z).
    for x in (-49, -37, -25, -13, 13, 25, 37, 49):
        c.append(neighbour_house(f"House {k + 1}", (x, 0, 1.5), 0, walls[k % 8], roofs[k % 8], 2 if k % 3 else 1))
        c += fence_run(f"Fence {k + 1}", (x - 4.5, 5.3), (x + 4.5, 5.3), 0.45, FENCE, gaps=[(4.5, 1.8)])
        if k % 2 == 0:
            c.append(car_body(f"Parked Car {k // 2 + 1}", (x + 1.0, 0, 4.2), 0, cars[(k // 2) % len(cars)]))
        k += 1
    # North side of the south road, fronts facing it (-z).
    for x in (-50, -38, -26, 26, 38, 50):
        c.append(neighbour_house(f"House {k + 1}", (x, 0, 14.5), 180, walls[k % 8], roofs[k % 8], 1 + (k % 2)))
        k += 1
    # South side of the north road, facing north (+z).
    for x in (-50, -38, -26, 26, 38, 50):
        c.append(neighbour_house(f"House {k + 1}", (x, 0, 33.5), 0, walls[k % 8], roofs[k % 8], 1 + ((k + 1) % 2)))
        k += 1
    # The green across from Grandma's, and trees along the pavements.
    c.append(span("Green", -12.5, 12.5, 0, 0.005, 11.0, 37.0, GRASS_DARK, solid=False, cast=False))
    c.append(obj("Bench", (-3, 0, 11.6), children=[
        box("Seat", (0, 0.2, 0), (0.9, 0.04, 0.25), WOOD), box("Back", (0, 0.35, -0.11), (0.9, 0.2, 0.03), WOOD, solid=False),
        box("Legs", (0, 0.09, 0), (0.8, 0.18, 0.2), "#4A4F57")]))
    c.append(cyl("Pond", (4, 0.005, 24), 3.0, 0.01, "#5DADE2", cast=False))
    trees = []
    spots = [(-56, 11.2), (-44, 11.2), (-32, 11.2), (-20, 11.2), (20, 11.2), (32, 11.2), (44, 11.2), (56, 11.2),
             (-8, 16), (8, 17), (-6, 28), (9, 31), (0, 34), (-10, 22), (11, 20),
             (-44, 36.8), (-32, 36.8), (32, 36.8), (44, 36.8), (-55, 25), (55, 25), (-20, 25), (20, 25)]
    for i, (x, z) in enumerate(spots):
        trees.append(tree(f"Tree {i + 1}", (x, 0, z), 1.2 + (i % 3) * 0.25, ["#5E9E47", "#6AAE4F", "#4F8F3E"][i % 3]))
    c.append(obj("Trees", children=trees))
    # Hedges round the town: nobody walks off the edge of the world.
    c += [span("Hedge South", -66, 66, 0, 0.8, -16.5, -15.5, HEDGE), span("Hedge North", -66, 66, 0, 0.8, 63.5, 64.5, HEDGE),
          span("Hedge West", -66, -65, 0, 0.8, -16, 64, HEDGE), span("Hedge East", 65, 66, 0, 0.8, -16, 64, HEDGE)]
    return obj("Houses", children=c)


def ground():
    return obj("Town Ground", (0, -0.1, 24), (132, 0.2, 82), components=[mesh("Cube", GRASS, cast=False), {"type": "BoxCollider"}])


# ---------------------------------------------------------------------------------------------
# The supermarket x in [20, 32], z in [43, 53], its entrance at x = 26 on the road side.

SHOP_H = 1.8


def supermarket():
    x0, x1, z0, z1 = 20, 32, 43, 53
    c = [span("Floor", x0, x1, 0, 0.012, z0, z1, "#EDE7DC", solid=False, cast=False),
         span("Parking Paving", x0, x1, 0, 0.008, 41.5, z0, "#8E9196", solid=False, cast=False)]
    for i, x in enumerate([21.2, 22.8, 29.2, 30.8]):
        c.append(box(f"Bay Line {i + 1}", (x, 0.01, 42.2), (0.05, 0.002, 1.3), "#F2EFE6", solid=False, cast=False))
    c += wall_x("Front Wall", z0, x0, x1, 0, SHOP_H, "#F4F1EA", gaps=[(26, 1.2)], door_h=1.1)
    c += [span("Back Wall", x0, x1, 0, SHOP_H, z1 - 0.05, z1 + 0.05, "#F4F1EA"),
          span("West Wall", x0 - 0.05, x0 + 0.05, 0, SHOP_H, z0, z1, "#F4F1EA"),
          span("East Wall", x1 - 0.05, x1 + 0.05, 0, SHOP_H, z0, z1, "#F4F1EA"),
          span("Roof", x0 - 0.2, x1 + 0.2, SHOP_H, SHOP_H + 0.12, z0 - 0.2, z1 + 0.2, "#D9D4CA", solid=False),
          span("Sign Band", 22.5, 29.5, 1.25, 1.65, z0 - 0.12, z0 - 0.06, "#2E8B57", solid=False),
          span("Sign Stripe", 23, 29, 1.38, 1.52, z0 - 0.14, z0 - 0.12, "#F9E79F", solid=False, cast=False),
          span("Awning", 24.8, 27.2, 1.12, 1.18, z0 - 0.7, z0, "#E74C3C", solid=False)]
    for i, x in enumerate([21.5, 23.3, 28.7, 30.5]):
        c += window_x(f"Shop Window {i + 1}", x, 0.65, z0, 1.2, 0.8, -1)
    # Four aisles of shelves along z; goods between 0.2 and 0.8.
    goods_colors = ["#E74C3C", "#F1C40F", "#27AE60", "#2980B9", "#E67E22", "#ECF0F1"]
    aisles = []
    for a, x in enumerate([22.0, 24.5, 27.0, 29.5]):
        parts = [box("Shelf Body", (0, 0.45, 0), (0.45, 0.9, 6.0), "#BFC5CA"),
                 box("Shelf Top", (0, 0.905, 0), (0.47, 0.02, 6.02), "#9AA3AA", solid=False)]
        for side in (-1, 1):
            for level, y in enumerate([0.2, 0.45, 0.7]):
                parts.append(box(f"Board {side}-{level}", (side * 0.235, y - 0.01, 0), (0.02, 0.02, 5.9), "#9AA3AA", solid=False))
                g = shelf_goods(-2.9, 2.9, 0, y, 0.1, goods_colors, a * 5 + level * 3 + (side + 1))
                for item in g:
                    p = item["transform"]["position"]
                    item["transform"]["position"] = [round(side * 0.28, 3), p[1], p[0]]
                    s = item["transform"]["scale"]
                    item["transform"]["scale"] = [s[2], s[1], s[0]]
                parts += g
        aisles.append(obj(f"Aisle {a + 1}", (x, 0, 48.5), children=parts))
    c.append(anchor("Aisles", (25.75, 0, 48.5), aisles))
    # The fridges along the back wall and the fruit stand by the door.
    c += [span("Fridges", 21, 31, 0, 1.0, 52.4, 52.95, "#DDE8EE"),
          span("Fridge Glass", 21.05, 30.95, 0.1, 0.95, 52.38, 52.4, "#A9D3E8", solid=False, cast=False)]
    fruit = obj("Fruit Stand", (22.4, 0, 44.3), children=[
        box("Fruit Crate", (0, 0.2, 0), (1.2, 0.4, 0.6), WOOD_LIGHT),
        ball("Apples", (-0.35, 0.42, 0), (0.45, 0.1, 0.5), "#C0392B"),
        ball("Oranges", (0.05, 0.42, 0), (0.35, 0.1, 0.5), "#F28C28"),
        ball("Bananas", (0.4, 0.42, 0), (0.3, 0.08, 0.5), "#F4D03F")])
    checkout = anchor("Checkout", (30.5, 0, 44), [
        span("Checkout Counter", 29.9, 31.3, 0, 0.45, 44.45, 44.85, "#8C6A4A"),
        span("Belt", 29.95, 31.25, 0.45, 0.47, 44.5, 44.8, "#2B2B2B", solid=False),
        box("Till", (30.9, 0.55, 44.65), (0.2, 0.16, 0.16), "#3A3F46", solid=False),
        {"prefab": "prefabs/actors/shopkeeper.json", "name": "Shopkeeper", "transform": {"position": [30.6, 0, 45.2], "rotation": [0, 180, 0]}}])
    c += [fruit, checkout,
          box("Trolley", (25.2, 0.2, 44.0), (0.3, 0.3, 0.45), "#B0B7BD"),
          box("Basket Stack", (26.9, 0.15, 43.5), (0.3, 0.3, 0.25), "#E74C3C")]
    lights = []
    for i, (x, z) in enumerate([(23, 46), (29, 46), (23, 50.5), (29, 50.5)]):
        lights.append(obj(f"Ceiling Light {i + 1}", (x, SHOP_H - 0.03, z), components=[{"type": "Light", "Type": "Point", "Color": "#F4F8FF", "Intensity": 1.2, "Range": 6}],
                          children=[glow("Light Panel", (0, 0, 0), (1.2, 0.02, 0.25), "#FFFFFF", prim="Cube")]))
    c.append(obj("Lights", children=local(lights, (0, 0, 0))))
    c.append(anchor("Parking", (26, 0, 42.2)))
    c.append(car_body("Parked Car", (21.9, 0, 42.3), 90, "#16A085"))
    return anchor("Supermarket", (26, 0, 48), c)


# ---------------------------------------------------------------------------------------------
# The stadium: the pitch x in [-40, -20], z in [44, 56], stands round it, the gate at (-30, 0, 42.5).

def stadium():
    c = [span("Pitch", -40, -20, 0, 0.01, 44, 56, "#4FA64A", solid=False, cast=False)]
    for i in range(10):
        if i % 2 == 0:
            c.append(span(f"Stripe {i + 1}", -40 + i * 2, -38 + i * 2, 0.01, 0.012, 44, 56, "#5CB556", solid=False, cast=False))
    line = "#F7F7F2"
    c += [span("Line North", -39.5, -20.5, 0.012, 0.014, 55.45, 55.55, line, solid=False, cast=False),
          span("Line South", -39.5, -20.5, 0.012, 0.014, 44.45, 44.55, line, solid=False, cast=False),
          span("Line West", -39.55, -39.45, 0.012, 0.014, 44.5, 55.5, line, solid=False, cast=False),
          span("Line East", -20.55, -20.45, 0.012, 0.014, 44.5, 55.5, line, solid=False, cast=False),
          span("Halfway Line", -30.05, -29.95, 0.012, 0.014, 44.5, 55.5, line, solid=False, cast=False),
          cyl("Centre Circle", (-30, 0.013, 50), 1.6, 0.002, line, cast=False),
          cyl("Centre Grass", (-30, 0.0135, 50), 1.5, 0.002, "#4FA64A", cast=False),
          span("Box West", -39.5, -37, 0.012, 0.014, 47.5, 52.5, line, solid=False, cast=False),
          span("Box West Grass", -39.45, -37.05, 0.0125, 0.0145, 47.55, 52.45, "#4FA64A", solid=False, cast=False),
          span("Box East", -23, -20.5, 0.012, 0.014, 47.5, 52.5, line, solid=False, cast=False),
          span("Box East Grass", -22.95, -20.55, 0.0125, 0.0145, 47.55, 52.45, "#4FA64A", solid=False, cast=False)]
    for name, x, d in (("Goal West", -39.5, -1), ("Goal East", -20.5, 1)):
        c.append(obj(name, (x, 0, 50), children=[
            cyl("Post L", (0, 0.4, -0.9), 0.03, 0.8, "#FFFFFF", solid=True),
            cyl("Post R", (0, 0.4, 0.9), 0.03, 0.8, "#FFFFFF", solid=True),
            cyl("Bar", (0, 0.8, 0), 0.03, 1.8, "#FFFFFF", rot=(90, 0, 0)),
            box("Net", (d * 0.35, 0.4, 0), (0.02, 0.8, 1.8), "#DDE3E6", solid=False, cast=False),
            box("Net Top", (d * 0.18, 0.8, 0), (0.36, 0.02, 1.8), "#DDE3E6", solid=False, cast=False)]))
    # Stands: three tiers on the north, west and east, two on the south beside the gate.
    seat_colors = ["#C0392B", "#F4F1EA", "#2E86AB"]

    def stand(name, x0, x1, z0, z1, outward, tiers=3):
        parts = []
        for k in range(tiers):
            h = 0.35 * (k + 1)
            if outward in ("n", "s"):
                d = (z1 - z0) / tiers
                za = z0 + k * d if outward == "n" else z1 - (k + 1) * d
                parts.append(span(f"{name} Tier {k + 1}", x0, x1, 0, h, za, za + d, seat_colors[k % 3]))
            else:
                d = (x1 - x0) / tiers
                xa = x0 + k * d if outward == "e" else x1 - (k + 1) * d
                parts.append(span(f"{name} Tier {k + 1}", xa, xa + d, 0, h, z0, z1, seat_colors[k % 3]))
        return parts
    c += stand("North Stand", -41, -19, 56.6, 59.0, "n")
    c += stand("West Stand", -43.4, -41, 43, 59.0, "w")
    c += stand("East Stand", -19, -16.6, 43, 59.0, "e")
    c += stand("South Stand West", -41, -31.2, 42.9, 43.9, "s", 2)
    c += stand("South Stand East", -28.8, -19, 42.9, 43.9, "s", 2)
    c += [span("Back Wall North", -43.4, -16.6, 0, 1.5, 59.0, 59.15, "#A8A39A"),
          span("Back Wall West", -43.55, -43.4, 0, 1.25, 43, 59.15, "#A8A39A"),
          span("Back Wall East", -16.6, -16.45, 0, 1.25, 43, 59.15, "#A8A39A"),
          span("Roof North", -41, -19, 1.75, 1.81, 56.8, 59.15, "#E8E4DC", solid=False)]
    c += [cyl(f"Roof Post {i + 1}", (x, 0.9, 59.05), 0.04, 1.8, "#8A8A8A") for i, x in enumerate([-40, -30, -20])]
    gate = anchor("Gate", (-30, 0, 42.5), [
        cyl("Pillar West", (-31.15, 0.6, 42.9), 0.12, 1.2, "#B8573E", solid=True),
        cyl("Pillar East", (-28.85, 0.6, 42.9), 0.12, 1.2, "#B8573E", solid=True),
        box("Arch", (-30, 1.25, 42.9), (2.5, 0.18, 0.2), "#B8573E", solid=False),
        box("Banner", (-30, 1.0, 42.78), (1.4, 0.25, 0.02), "#F1C40F", solid=False)])
    c.append(gate)
    floods = []
    for i, (x, z) in enumerate([(-42.5, 43.5), (-17.5, 43.5), (-42.5, 58.5), (-17.5, 58.5)]):
        floods.append(obj(f"Floodlight {i + 1}", (x, 0, z), children=[
            cyl("Mast", (0, 1.5, 0), 0.05, 3.0, "#8A8A8A", solid=True),
            box("Frame", (0, 3.05, 0), (0.5, 0.3, 0.08), "#4A4F57", solid=False),
            obj("Light", (0, 3.05, 0), components=[{"type": "Light", "Type": "Point", "Color": "#F4F8FF", "Intensity": 2, "Range": 18}],
                children=[glow("Lamps", (0, 0, 0), (0.44, 0.24, 0.1), "#FFFFFF", prim="Cube")], active=False)]))
    c.append(obj("Floodlights", children=local(floods, (0, 0, 0))))
    return anchor("Stadium", (-30, 0, 50), c)


# ---------------------------------------------------------------------------------------------

def rgb(colour):
    return tuple(int(colour[i:i + 2], 16) for i in (1, 3, 5))


def snap_colours(prefabs, near=28):
    """Draws near shades with one colour: the renderer merges still meshes per colour, so every shade
    that differs from its neighbour by a few steps costs a draw call of its own. The most used shades
    are kept and every shade within near of one of them takes it."""
    counts = {}

    def gather(o):
        for c in o.get("components", []):
            if c["type"] == "MeshRenderer" and "Material" not in c and len(c["Color"]) == 7:
                key = c["Color"].upper()
                counts[key] = counts.get(key, 0) + 1
        for ch in o.get("children", []):
            gather(ch)
    for data in prefabs:
        gather(data)
    kept = []
    to = {}
    for colour, _ in sorted(counts.items(), key=lambda kv: (-kv[1], kv[0])):
        match = next((k for k in kept if math.dist(rgb(k), rgb(colour)) < near), None)
        if match is None:
            kept.append(colour)
            match = colour
        to[colour] = match

    def paint(o):
        for c in o.get("components", []):
            if c["type"] == "MeshRenderer" and "Material" not in c and len(c["Color"]) == 7:
                c["Color"] = to[c["Color"].upper()]
        for ch in o.get("children", []):
            paint(ch)
    for data in prefabs:
        paint(data)
    return len(kept)


def write(path, header, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + header + "\n// Written by tools/scenes/world.py: change it there and run it again.\n")
        f.write(json.dumps(data, indent=1))
        f.write("\n")


def main():
    parts = [
        ("prefabs/world/house.json", "Grandma's house: two storeys, the rooms with their furniture, the doors and the stairs.", house()),
        ("prefabs/world/backyard.json", "The backyard behind Grandma's house: lawn, fence all round, washing line, shed.", backyard()),
        ("prefabs/world/front-yard.json", "The front yard: the path from the front door to the gate, the driveway, the fence.", front_yard()),
        ("prefabs/world/street.json", "The street loop with its cross roads, pavements, lamp posts and the traffic.", street()),
        ("prefabs/world/houses.json", "The neighbours' houses, parked cars, the green, trees and the hedges round the town.", houses()),
        ("prefabs/world/ground.json", "The town's ground.", ground()),
        ("prefabs/world/supermarket.json", "The supermarket: aisles of shelves, fridges, the checkout with the shopkeeper.", supermarket()),
        ("prefabs/world/stadium.json", "The stadium: the pitch, goals, stands, floodlights and the gate on the road side.", stadium()),
    ]
    snap_colours([data for _, _, data in parts])
    for path, header, data in parts:
        write(path, header, data)


if __name__ == "__main__":
    main()
