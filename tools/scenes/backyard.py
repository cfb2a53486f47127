#!/usr/bin/env python3
"""Writes content/prefabs/backyard-battle.json: activity 7's water fight in the backyard.
Run: python3 tools/scenes/backyard.py (edit here, not in the JSON).

The backyard lies behind the house, x from -6 to 6 and z from -10 to -2.5 (the back door at
(0.1, 0, -2.5)). Eight pop-up targets stand about the lawn facing the house; three neighbourhood
kids with water blasters walk their rounds between them. Ruvov sprays back with his own blaster
(a click on the world, R, or the SPRAY button): every target he soaks falls, and four hits soak a
kid, who stops firing. The kids stand still and hold fire until the start panel is put away after the
opening cutscene; their water takes Ruvov's health, and when it runs out the activity fails."""
import math
import os
from ui import *

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "prefabs", "backyard-battle.json")
HEADER = "Written by tools/scenes/backyard.py; edit the generator, then run it again."

HOUSE_DOOR = (0.1, -2.5)

TARGETS = [(-4.4, -4.2), (-1.8, -5.2), (3.1, -5.0), (4.9, -6.0),
           (-5.0, -6.8), (-2.7, -9.2), (1.2, -7.2), (2.7, -9.3)]

KIDS = [  # name, shirt colour, cap colour, route
    ("Blaster Kid 1", "#8e44ad", "#5e2d79", [(-4.5, -5.6), (-0.6, -5.8), (-3.0, -8.9)]),
    ("Blaster Kid 2", "#16a085", "#0e6b59", [(3.8, -3.4), (5.0, -7.6), (2.4, -6.2)]),
    ("Blaster Kid 3", "#e67e22", "#a85a14", [(0.0, -9.4), (-2.8, -9.6), (1.8, -8.4)]),
]


def mesh(name, prim, color, pos=(0, 0, 0), scale=(1, 1, 1), rot=None, id=None):
    t = {"position": list(pos), "scale": list(scale)}
    if rot:
        t["rotation"] = list(rot)
    o = {"name": name, "transform": t, "components": [{"type": "MeshRenderer", "Primitive": prim, "Color": color}]}
    if id:
        o["id"] = id
    return o


def yaw_towards(frm, to):
    return round(math.degrees(math.atan2(to[0] - frm[0], to[1] - frm[1])), 1)


def target(i, x, z):
    tid = "yardTarget%d" % i
    face = "yardTargetFace%d" % i
    return {
        "name": "Target %d" % (i + 1), "id": tid,
        "transform": {"position": [x, 0, z], "rotation": [0, yaw_towards((x, z), HOUSE_DOOR), 0]},
        "components": [
            {"type": "Animator", "Controller": "animation/target.controller.json"},
            {"type": "TargetsAnimatorController"},
            {"type": "AudioSource", "Clip": "audio/water-splash.wav", "Volume": 0.7},
        ],
        "children": [
            mesh("Post", "Cylinder", "#7a5230", pos=(0, 0.16, 0), scale=(0.05, 0.16, 0.05)),
            mesh("Foot", "Cube", "#5d3f24", pos=(0, 0.02, 0), scale=(0.3, 0.04, 0.18)),
            {"name": "Board", "transform": {"position": [0, 0.3, 0]}, "children": [
                {"name": "Face", "id": face, "transform": {"position": [0, 0.2, 0]},
                 "components": [
                     {"type": "BoxCollider", "Size": [0.42, 0.42, 0.06]},
                     {"type": "BlasterTarget", "OnHit": [
                         op("#" + tid, "TargetsAnimatorController", "CloseTarget"),
                         op("#" + face, "BoxCollider", "Enabled", False),
                         op("#" + tid, "AudioSource", "Play"),
                         op("#splash%d" % i, "ParticleEmitter", "Burst"),
                         op("#yardCounter", "LevelCountManager", "CountCheck"),
                     ]},
                 ],
                 "children": [
                     mesh("Plate", "Cube", "#f4f1e8", scale=(0.42, 0.42, 0.04)),
                     mesh("Outer Ring", "Cylinder", "#d7263d", pos=(0, 0, 0.022), rot=(90, 0, 0), scale=(0.34, 0.005, 0.34)),
                     mesh("Inner Ring", "Cylinder", "#f4f1e8", pos=(0, 0, 0.026), rot=(90, 0, 0), scale=(0.22, 0.005, 0.22)),
                     mesh("Bull", "Cylinder", "#d7263d", pos=(0, 0, 0.03), rot=(90, 0, 0), scale=(0.1, 0.005, 0.1)),
                     {"name": "Splash", "id": "splash%d" % i, "transform": {"position": [0, 0, 0.05]},
                      "components": [{"type": "ParticleEmitter", "MaxParticles": 16, "BurstCount": 14, "Speed": 1.6, "Spread": 70,
                                      "Lifetime": 0.6, "GravityScale": 0.6, "StartSize": 0.06, "EndSize": 0.02,
                                      "StartColor": "#6cc4ffee", "EndColor": "#d8f1ff00", "Seed": 40 + i}]},
                 ]},
            ]},
        ],
    }


def kid(n, name, shirt, cap, route):
    kid_id = "yardKid%d" % n
    fill = "yardKidFill%d" % n
    nozzle = "yardNozzle%d" % n
    x, z = route[0]
    return {
        "name": name, "id": kid_id,
        "transform": {"position": [x, 0, z], "rotation": [0, yaw_towards((x, z), route[1]), 0]},
        "components": [
            {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False},
            # A trigger, so a kid never shoves Ruvov about; his water still finds it.
            {"type": "BoxCollider", "IsTrigger": True, "Size": [0.3, 0.66, 0.3], "Center": [0, 0.33, 0]},
            {"type": "AudioSource", "Clip": "audio/water-splash.wav", "Volume": 0.5},
            {"type": "Health", "MaxHealth": 100, "OnDied": [
                op("#" + kid_id, "Shooter", "Enabled", False),
                op("#soaked%d" % n, "ParticleEmitter", "Burst"),
                setactive("#soakedLabel%d" % n, True),
            ]},
            {"type": "Shooter", "enabled": False, "Target": "#player", "TargetHealth": "#playerHealth", "Waypoints": [[px, 0, pz] for px, pz in route],
             "WalkSpeed": 0.45, "TurnRate": 110, "ViewRange": 4.0, "ViewAngle": 90, "FireInterval": 2.4, "FireAngle": 10,
             "Damage": 4, "EyeHeight": 0.5, "AimHeight": 0.45,
             "Blaster": {"ref": "#" + nozzle, "component": "ParticleEmitter"}, "ShotSound": "."},
        ],
        "children": [
            mesh("Left Leg", "Cube", "#34495e", pos=(-0.05, 0.14, 0), scale=(0.07, 0.28, 0.08)),
            mesh("Right Leg", "Cube", "#34495e", pos=(0.05, 0.14, 0), scale=(0.07, 0.28, 0.08)),
            mesh("Left Shoe", "Cube", "#f2f2f2", pos=(-0.05, 0.02, 0.02), scale=(0.08, 0.04, 0.12)),
            mesh("Right Shoe", "Cube", "#f2f2f2", pos=(0.05, 0.02, 0.02), scale=(0.08, 0.04, 0.12)),
            mesh("Body", "Capsule", shirt, pos=(0, 0.4, 0), scale=(0.22, 0.14, 0.15)),
            mesh("Left Arm", "Cube", shirt, pos=(-0.13, 0.4, 0.04), scale=(0.05, 0.18, 0.06), rot=(-40, 0, 0)),
            mesh("Right Arm", "Cube", shirt, pos=(0.13, 0.4, 0.04), scale=(0.05, 0.18, 0.06), rot=(-60, 0, 0)),
            mesh("Head", "Sphere", "#f1c27d", pos=(0, 0.58, 0), scale=(0.16, 0.16, 0.16)),
            mesh("Left Eye", "Sphere", "#1e1b18", pos=(-0.03, 0.6, 0.07), scale=(0.025, 0.03, 0.02)),
            mesh("Right Eye", "Sphere", "#1e1b18", pos=(0.03, 0.6, 0.07), scale=(0.025, 0.03, 0.02)),
            mesh("Cap", "Sphere", cap, pos=(0, 0.64, 0), scale=(0.165, 0.08, 0.165)),
            mesh("Visor", "Cube", cap, pos=(0, 0.635, 0.08), scale=(0.11, 0.015, 0.08)),
            {"name": "Blaster", "transform": {"position": [0.1, 0.4, 0.12]}, "children": [
                mesh("Tank", "Cylinder", "#f39c12", pos=(0, 0.06, -0.03), scale=(0.07, 0.05, 0.07)),
                mesh("Barrel", "Cube", "#2e86de", pos=(0, 0, 0.06), scale=(0.04, 0.04, 0.18)),
                {"name": "Nozzle", "id": nozzle, "transform": {"position": [0, 0.01, 0.16]},
                 "components": [{"type": "ParticleEmitter", "MaxParticles": 30, "BurstCount": 20, "Speed": 6, "SpeedJitter": 0.35, "Spread": 4,
                                 "Lifetime": 0.75, "GravityScale": 0.45, "StartSize": 0.085, "EndSize": 0.04,
                                 "StartColor": "#4fb3ffee", "EndColor": "#bfe8ff00", "Seed": 11 + n}]},
            ]},
            {"name": "Soaked", "id": "soaked%d" % n, "transform": {"position": [0, 0.7, 0], "rotation": [-90, 0, 0]},
             "components": [{"type": "ParticleEmitter", "MaxParticles": 24, "BurstCount": 24, "Speed": 1.2, "Spread": 60,
                             "Lifetime": 0.9, "GravityScale": 0.7, "StartSize": 0.05, "EndSize": 0.02,
                             "StartColor": "#6cc4ffee", "EndColor": "#d8f1ff00", "Seed": 60 + n}]},
            {"name": "Health Bar", "transform": {"position": [0, 0.82, 0]},
             "components": [{"type": "HealthBar", "Fill": "#" + fill}],
             "children": [
                 mesh("Back", "Cube", "#2c2c2c", pos=(0, 0, 0.004), scale=(0.36, 0.05, 0.008)),
                 mesh("Fill", "Cube", "#2ecc71", scale=(0.34, 0.035, 0.01), id=fill),
             ]},
            {"name": "Soaked Sign", "id": "soakedLabel%d" % n, "active": False, "transform": {"position": [0, 0.92, 0]},
             "children": [mesh("Drop", "Sphere", "#4fb3ff", scale=(0.08, 0.1, 0.08))]},
        ],
    }


def ruvovs_blaster():
    return {"name": "Ruvov's Blaster", "id": "ruvovBlaster",
            "components": [
                {"type": "AudioSource", "Clip": "audio/water-splash.wav", "Volume": 0.45},
                {"type": "WaterBlaster", "enabled": False, "Targets": ["#yardTargetFace%d" % i for i in range(len(TARGETS))], "Stream": {"ref": "#ruvovStream", "component": "ParticleEmitter"}, "ShotSound": ".",
                 "Range": 5, "AimCone": 35, "FireInterval": 0.35, "WaterSpeed": 6, "MuzzleHeight": 0.45, "MuzzleForward": 0.2},
            ],
            "children": [
                {"name": "Stream", "id": "ruvovStream",
                 "components": [{"type": "ParticleEmitter", "MaxParticles": 48, "BurstCount": 16, "Speed": 6, "SpeedJitter": 0.4, "Spread": 3,
                                 "Lifetime": 1.0, "GravityScale": 0.25, "Damping": 0.95, "StartSize": 0.09, "EndSize": 0.045,
                                 "StartColor": "#3fa9ffee", "EndColor": "#c8ecff00", "Seed": 7}]},
            ]}


def hud():
    return {"name": "Battle HUD", "id": "yardHud",
            "components": [{"type": "Canvas", "ReferenceResolution": [1280, 720], "SortOrder": -1}, rect(anchor=(0, 0), amax=(1, 1), size=(0, 0)),
                           {"type": "CanvasGroup", "Alpha": 0, "Interactable": False, "BlocksRaycasts": False},
                           {"type": "HealthHud", "Health": "#playerHealth", "Fill": {"ref": "#healthFill", "component": "Image"},
                            "Value": {"ref": "#healthValue", "component": "Label"}}],
            "children": [
                {"name": "Health Frame", "components": [rect(anchor=(0.5, 1), pos=(0, -160), size=(320, 34)), {"type": "Image", "Color": "#1c1c1ccc", "RaycastTarget": False}],
                 "children": [
                     {"name": "Fill", "id": "healthFill", "components": [rect(anchor=(0, 0), amax=(1, 1), size=(-8, -8)),
                      {"type": "Image", "Color": "#2ecc71", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 1, "RaycastTarget": False}]},
                     label("Heart", "HP", anchor=(0, 0.5), pos=(-30, 0), size=(40, 34), font=20, color="#e74c3c"),
                     {"name": "Value", "id": "healthValue", "components": [rect(anchor=(0, 0), amax=(1, 1), size=(0, 0)),
                      {"type": "Label", "Text": "100", "FontSize": 22, "Color": "#ffffff", "Alignment": "MiddleCenter", "RaycastTarget": False}]},
                 ]},
                {"name": "Targets Frame", "components": [rect(anchor=(0, 1), pos=(125, -190), size=(210, 90)), {"type": "Image", "Color": "#1c1c1ccc", "RaycastTarget": False}],
                 "children": [label("Caption", "Targets left", pos=(0, 26), size=(200, 30), font=20, color="#ffffff"),
                              label("Targets Left", "8", pos=(0, -12), size=(90, 50), font=40, color="#ffe9b0", id="yardTargetsLeft")]},
                {"name": "How To Spray", "components": [rect(anchor=(0.5, 1), pos=(0, -205), size=(760, 40)), {"type": "Image", "Color": "#1c1c1caa", "RaycastTarget": False}],
                 "children": [label("Text", "Click a target (or face it and press R) to spray it. Four hits soak a kid.", size=(760, 40), font=21, color="#ffffff")]},
                button("Spray", "SPRAY", [op("#ruvovBlaster", "WaterBlaster", "Fire")], anchor=(1, 0), pos=(-360, 140), size=(160, 80),
                       color="#2e86de", id="sprayBtn", font=28),
            ]}


def battle():
    return {"name": "Backyard Battle", "active": False, "children": [
        # The fight is built (its particle pools made) when the activity starts; only the kids' blasters,
        # Ruvov's and the HUD wait for play to begin, so beginning allocates nothing to speak of.
        {"name": "Play Gate", "components": [{"type": "AfterStartPanel", "OnPlay": [
            op("#yardHud", "CanvasGroup", "Alpha", 1.0),
            op("#yardHud", "CanvasGroup", "Interactable", True),
            op("#yardHud", "CanvasGroup", "BlocksRaycasts", True),
            op("#ruvovBlaster", "WaterBlaster", "Enabled", True),
        ] + [op("#yardKid%d" % (n + 1), "Shooter", "Enabled", True) for n in range(len(KIDS))] + [
            op("#yardCounter", "LevelCountManager", "SetMaxCount", len(TARGETS)),
        ]}]},
        {"name": "Fight", "id": "yardFight", "children": [
            {"name": "Hit Counter", "id": "yardCounter",
             "components": [{"type": "LevelCountManager", "CurrentActivity": "#activity7",
                             "CountText": {"ref": "#yardTargetsLeft", "component": "Label"}}]},
            {"name": "Player Health", "id": "playerHealth", "components": [{"type": "Health", "MaxHealth": 100, "OnDied": [
                op("#failReason", "FailReason", "Say", "You got soaked! The kids' water took all your health."),
                op("#activity7", "Activity", "ActivityFailed")]}]},
            ruvovs_blaster(),
            {"name": "Targets", "children": [target(i, x, z) for i, (x, z) in enumerate(TARGETS)]},
            {"name": "Kids", "children": [kid(n + 1, *k) for n, k in enumerate(KIDS)]},
            hud(),
        ]},
    ]}


if __name__ == "__main__":
    write(OUT, HEADER, battle())
