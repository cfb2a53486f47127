"""Small builders for scene objects and UI widgets in the content format (docs/content-formats.md)."""
import json

def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 40), amax=None):
    return {"type": "UiRect", "AnchorMin": list(anchor), "AnchorMax": list(amax or anchor), "Pivot": [0.5, 0.5],
            "AnchoredPosition": list(pos), "SizeDelta": list(size)}

def label(name, text, anchor=(0.5, 0.5), pos=(0, 0), size=(300, 50), font=28, color="#ffffff", id=None, active=True, align="MiddleCenter"):
    o = {"name": name, "components": [rect(anchor, pos, size), {"type": "Label", "Text": text, "FontSize": font, "Color": color, "Alignment": align, "RaycastTarget": False}]}
    if id: o["id"] = id
    if not active: o["active"] = False
    return o

def button(name, text, onclick, anchor=(0.5, 0.5), pos=(0, 0), size=(220, 64), color="#2d6cdf", id=None, font=26, active=True, extra=None):
    bid = id or name.replace(" ", "")
    o = {"name": name, "id": bid, "components": [rect(anchor, pos, size), {"type": "Image", "Color": color},
         {"type": "Button", "OnClick": onclick, "TargetGraphic": {"ref": "#" + bid, "component": "Image"}}] + (extra or []),
         "children": [label("Text", text, size=size, font=font)]}
    if not active: o["active"] = False
    return o

def panel(name, id, children, color="#000000b0", active=False, anchor=(0, 0), amax=(1, 1), pos=(0, 0), size=(0, 0)):
    o = {"name": name, "id": id, "components": [rect(anchor, pos, size, amax), {"type": "Image", "Color": color}], "children": children}
    if not active: o["active"] = False
    return o

def canvas(children, sort=0):
    return {"name": "Canvas", "components": [{"type": "Canvas", "ReferenceResolution": [1280, 720], "SortOrder": sort},
            rect((0, 0), (0, 0), (0, 0), (1, 1))], "children": children}

def loading(id_panel, id_bar):
    fill = id_bar + "Fill"
    return panel("Loading Panel", id_panel, [
        label("Loading", "Loading...", pos=(0, 40), size=(600, 60), font=36),
        {"name": "Bar", "id": id_bar, "components": [rect(pos=(0, -40), size=(700, 40)), {"type": "Image", "Color": "#ffffff40"},
         {"type": "Slider", "MinValue": 0, "MaxValue": 1, "Value": 0, "FillRect": "#" + fill}],
         "children": [{"name": "Fill", "id": fill, "components": [rect((0, 0), (0, 0), (0, 0), (0, 1)), {"type": "Image", "Color": "#2ecc71"}]}]}],
        color="#1b1b1bf0")

def op(target, component, name, arg=None):
    e = {"target": target, "component": component, "op": name}
    if arg is not None: e["arg"] = arg
    return e

def setactive(target, on):
    return {"target": target, "op": "SetActive", "arg": on}

def write(path, header, scene):
    with open(path, "w") as f:
        f.write("// " + header + "\n")
        f.write(json.dumps(scene, indent=1))
        f.write("\n")
