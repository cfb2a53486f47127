#!/usr/bin/env python3
"""Writes the mini-game scenes content/scenes/{questionaire,ruvovpuzzle,football}.json.
Run: python3 tools/scenes/minigames.py (edit here, not in the JSON)."""
import os
from ui import *

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "scenes")
HEADER = "Written by tools/scenes/minigames.py; edit the generator, then run it again."

def camera(ortho=False, pos=(0, 0, -10), rot=(0, 0, 0), color="#2b2440", size=5, fov=50):
    c = {"type": "Camera", "ClearColor": color, "FieldOfView": fov}
    if ortho: c.update({"Orthographic": True, "OrthographicSize": size})
    return {"name": "Main Camera", "id": "cam", "tag": "MainCamera", "transform": {"position": list(pos), "rotation": list(rot)}, "components": [c]}

def audio(name, id, clip, loop=False, play=False):
    return {"name": name, "id": id, "components": [{"type": "AudioSource", "Clip": clip, "Loop": loop, "PlayOnEnable": play}]}

# ---------------------------------------------------------------- the word puzzle
def questionaire():
    words = [("HOUSE", "HO", "US", "E"), ("GRANDMA", "GR", "AND", "MA"), ("PHOTO", "P", "HOT", "O"), ("KITCHEN", "KI", "TCH", "EN"), ("FOOTBALL", "FOOT", "BAL", "L")]
    buttons = []
    for i in range(8):
        bid = "letter%d" % i
        buttons.append({"name": "Letter %d" % i, "id": bid, "components": [rect(size=(90, 90)), {"type": "Image", "Color": "#f2c14e"},
            {"type": "Button", "OnClick": [op("#" + bid, "AddAlphabet", "LoadAlphabet")], "TargetGraphic": {"ref": "#" + bid, "component": "Image"}},
            {"type": "AddAlphabet"}], "children": [label("Text", "", size=(90, 90), font=44, color="#3b2a14")]})
    manager = {"name": "Word Manager", "id": "words", "components": [
        {"type": "WordManager", "HINTbUTTON": "#hintBtn", "maxWordCount": 4, "CellTemplate": "#cellTemplate",
         "Parent": "#row", "word": [{"Name": n, "StartingLetters": s, "LettersToFind": f, "EndingLetters": e} for n, s, f, e in words],
         "Alphabets": [chr(65 + i) for i in range(26)], "Buttons": ["#letter%d" % i for i in range(8)],
         "buttonsParent": "#buttons", "dummyButtons": "#templates", "winPanel": "#winPanel", "LosePanel": "#losePanel",
         "TryAgainBtn": "#tryAgain", "HintPanel": "#hintPanel", "HintBtn": "#hintBtn", "ActivityComplete": "#complete",
         "HintText": {"ref": "#hintText", "component": "Label"}, "EmptyButton": "textures/word-cell-empty.png", "ButtonWithText": "textures/word-cell.png"},
        {"type": "QuestionaireFunction", "sliderBar": {"ref": "#qBar", "component": "Slider"}, "LoadingsPanal": "#qLoading"}]}
    cell = {"name": "Cell Template", "id": "cellTemplate", "active": False, "components": [rect(size=(84, 96)), {"type": "Image", "Color": "#ffffff"}],
            "children": [label("Text", "", size=(84, 96), font=52, color="#3b2a14")]}
    ui = canvas([
        panel("Board", "board", [], color="#00000000", active=True),
        label("Title", "Grandma's word game", anchor=(0.5, 1), pos=(0, -60), size=(900, 70), font=46, color="#ffe9b0"),
        label("Prompt", "Fill in the missing letters: press them in order", anchor=(0.5, 1), pos=(0, -120), size=(1000, 40), font=24, color="#f0e0c0"),
        {"name": "Row", "id": "row", "components": [rect(pos=(0, 90), size=(1100, 110)), {"type": "LayoutGroup", "Kind": "Horizontal", "Spacing": [12, 0], "ChildAlignment": "MiddleCenter"}]},
        {"name": "Buttons", "id": "buttons", "components": [rect(pos=(0, -110), size=(1100, 110)), {"type": "LayoutGroup", "Kind": "Horizontal", "Spacing": [16, 0], "ChildAlignment": "MiddleCenter"}]},
        {"name": "Templates", "id": "templates", "active": False, "components": [rect(size=(10, 10))], "children": buttons},
        cell,
        button("Hint", "Hint", [op("#words", "WordManager", "ShowHint")], anchor=(1, 1), pos=(-110, -60), size=(160, 64), color="#8e44ad", id="hintBtn"),
        button("Try Again", "Try again", [op("#words", "WordManager", "TryAgain")], pos=(0, -240), size=(260, 70), color="#e67e22", id="tryAgain", active=False),
        panel("Hint Panel", "hintPanel", [label("Hint", "Next letter:", pos=(0, 40), size=(400, 50), font=28),
              {"name": "Hint Text", "id": "hintText", "components": [rect(pos=(0, -30), size=(200, 100)), {"type": "Label", "Text": "", "FontSize": 80, "Color": "#f2c14e", "Alignment": "MiddleCenter", "RaycastTarget": False}]}],
              anchor=(0.5, 0.5), amax=(0.5, 0.5), pos=(0, 260), size=(420, 200), color="#000000c0"),
        panel("Win Panel", "winPanel", [label("Text", "Well done! That's the word.", size=(900, 80), font=48, color="#7dff9a")], anchor=(0.5, 0.5), amax=(0.5, 0.5), pos=(0, -240), size=(900, 110), color="#0b3d1ee0"),
        panel("Lose Panel", "losePanel", [label("Text", "Not quite - try again!", size=(900, 80), font=48, color="#ff9a8a")], anchor=(0.5, 0.5), amax=(0.5, 0.5), pos=(0, -240), size=(900, 110), color="#4a1010e0"),
        panel("Activity Complete", "complete", [
            label("Text", "All the words! Grandma is proud of you.", pos=(0, 80), size=(1000, 80), font=44, color="#ffe9b0"),
            button("Back To The Story", "Back to the story", [op("#words", "QuestionaireFunction", "PlayLvl", 3), op("#words", "QuestionaireFunction", "SceneLoad", "GamePlay")],
                   pos=(0, -40), size=(360, 80), color="#27ae60", id="backToStory")], color="#1b1030f0"),
        loading("qLoading", "qBar"),
    ])
    write(os.path.join(OUT, "questionaire.json"), HEADER, {"name": "Questionaire", "objects": [
        camera(color="#3a2a4a"), audio("Click", "click", "audio/ui-click.wav"), manager, ui]})

# ---------------------------------------------------------------- the jigsaw
def puzzle():
    ctrl = {"type": "GameController", "sliderBar": {"ref": "#pBar", "component": "Slider"}, "gameCamera": {"ref": "#cam", "component": "Camera"},
            "puzzle": {"ref": "#photo", "component": "JigsawEngine"}, "background": {"ref": "#photoBack", "component": "SpriteRenderer"},
            "backgroundTransparency": 0.12, "Loading_Panal": "#pLoading", "pauseUI": "#pausePanel", "winUI": "#winPanel", "loseUI": "#losePanel",
            "hintCounterUI": {"ref": "#hintCount", "component": "Label"}, "timerCounterUI": {"ref": "#timerText", "component": "Label"},
            "musicToggleUI": {"ref": "#musicToggle", "component": "Toggle"}, "soundToggleUI": {"ref": "#soundToggle", "component": "Toggle"},
            "musicMain": "audio/puzzle-music.wav", "musicWin": "audio/win.wav", "musicLose": "audio/lose.wav",
            "soundGrab": "audio/ui-click.wav", "soundDrop": "audio/footstep.wav", "soundAssemble": "audio/puzzle-snap.wav",
            "timer": 300, "hintLimit": 3}
    def toggle(name, id, text, y, op_name):
        return {"name": name, "id": id, "components": [rect(pos=(0, y), size=(240, 50)), {"type": "Image", "Color": "#4a3a30"},
                {"type": "Toggle", "IsOn": True, "Graphic": {"ref": "#" + id + "Mark", "component": "Image"}, "OnValueChanged": [{"target": "#game", "component": "GameController", "op": op_name, "dynamic": True}]}],
                "children": [{"name": "Mark", "id": id + "Mark", "components": [rect(anchor=(0, 0.5), pos=(25, 0), size=(30, 30)), {"type": "Image", "Color": "#2ecc71"}]},
                             label("Text", text, pos=(20, 0), size=(150, 50), font=22)]}
    ui = canvas([
        label("Title", "Mend Grandma's old photo", anchor=(0.5, 1), pos=(0, -36), size=(800, 50), font=32, color="#ffe9b0"),
        label("Timer", "5:00", anchor=(0, 1), pos=(230, -40), size=(160, 50), font=34, id="timerText"),
        button("Pause", "II", [op("#game", "GameController", "Pause")], anchor=(0, 1), pos=(70, -40), size=(90, 60), id="pauseBtn"),
        {"name": "Hint", "id": "hintBtn", "components": [rect(anchor=(0.5, 0), pos=(0, 62), size=(170, 60)), {"type": "Image", "Color": "#8e44ad"},
         {"type": "Button", "OnClick": [op("#game", "GameController", "ShowHint")], "TargetGraphic": {"ref": "#hintBtn", "component": "Image"}}],
         "children": [label("Text", "Hint", pos=(-20, 0), size=(120, 70), font=28), label("Count", "3", pos=(55, 0), size=(50, 70), font=30, color="#f2c14e", id="hintCount")]},
        label("Help", "Drag the pieces into the frame. Drag the table to look around, wheel to zoom, Ctrl+drag turns a held piece.", anchor=(0.5, 0), pos=(0, 16), size=(1100, 26), font=17, color="#e0d0b0"),
        panel("Pause Panel", "pausePanel", [label("Text", "Paused", pos=(0, 210), size=(400, 80), font=56),
            button("Resume", "Resume", [op("#game", "GameController", "Pause")], pos=(0, 120), size=(280, 64), color="#27ae60"),
            button("Start Over", "Start over", [op("#game", "GameController", "Restart")], pos=(0, 40), size=(280, 64), color="#e67e22"),
            button("Back", "Back to the story", [op("#game", "GameController", "LoadLevel", 3)], pos=(0, -40), size=(320, 64), color="#c0392b", id="pauseBack"),
            toggle("Music", "musicToggle", "Music", -120, "SetMusicActive"),
            toggle("Sound", "soundToggle", "Sound", -180, "SetSoundActive")], color="#000000c8"),
        panel("Win Panel", "winPanel", [
            panel("Banner", "winBanner", [label("Text", "The photo is whole again!", pos=(0, 22), size=(1000, 60), font=44, color="#ffe9b0"),
                label("Sub", "Grandma smiles: \"That was the summer we moved in.\"", pos=(0, -30), size=(1000, 40), font=24, color="#f0e0c0")],
                color="#2a1a10f0", active=True, anchor=(0, 1), amax=(1, 1), pos=(0, -65), size=(0, 130)),
            panel("Footer", "winFooter", [button("Continue", "Continue", [op("#game", "GameController", "LoadLevel", 3)], size=(300, 70), color="#27ae60")],
                color="#2a1a10f0", active=True, anchor=(0, 0), amax=(1, 0), pos=(0, 65), size=(0, 130))], color="#00000060"),
        panel("Lose Panel", "losePanel", [label("Text", "Time is up!", pos=(0, 100), size=(800, 80), font=56, color="#ff9a8a"),
            button("Try Again", "Try again", [op("#game", "GameController", "Restart")], id="loseRetry", pos=(0, -20), size=(300, 76), color="#e67e22"),
            button("Back", "Back to the story", [op("#game", "GameController", "LoadLevel", 3)], pos=(0, -110), size=(320, 70), color="#c0392b", id="loseBack")]),
        loading("pLoading", "pBar"),
    ])
    table = {"name": "Table", "transform": {"position": [0, 0, 0.6], "scale": [17, 10, 1]}, "components": [{"type": "MeshRenderer", "Primitive": "Quad", "Color": "#6b4a2e", "Material": "materials/unlit-white.json"}]}
    frame = {"name": "Frame", "transform": {"position": [0, 0, 0.4], "scale": [6.9, 5.2, 1]}, "components": [{"type": "MeshRenderer", "Primitive": "Quad", "Color": "#3b2a1a", "Material": "materials/unlit-white.json"}]}
    photo = {"name": "GrandmaPhoto", "id": "photo", "components": [{"type": "JigsawEngine", "picture": "textures/grandma-photo.png", "columns": 5, "rows": 4, "width": 6.4, "cutSeed": 11, "scatterBand": 1.8, "scatterMargin": 0.45}]}
    back = {"name": "Photo Background", "id": "photoBack", "components": [{"type": "SpriteRenderer", "Sprite": "textures/grandma-photo.png", "Size": [6.4, 4.8]}]}
    write(os.path.join(OUT, "ruvovpuzzle.json"), HEADER, {"name": "RuvovPuzzle", "objects": [
        {"name": "Main Camera", "id": "cam", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "ClearColor": "#4a3426", "Orthographic": True, "OrthographicSize": 4.3}, {"type": "CameraController", "panLimits": [4, 3], "zoomLimits": [1.5, -2]}]},
        table, frame, back, photo,
        {"name": "Game", "id": "game", "components": [ctrl]}, ui]})

# ---------------------------------------------------------------- the football
def football():
    objs = [camera(pos=(0, 1.8, -2.5), rot=(7, 0, 0), color="#8ec9f0", fov=42),
            {"name": "Sun", "transform": {"rotation": [45, -25, 0]}, "components": [{"type": "Light", "Color": "#fff2d8", "Intensity": 1.0}]},
            {"name": "Air", "components": [{"type": "RenderSettings", "AmbientColor": "#6a7080", "Fog": True, "FogColor": "#8ec9f0", "FogStart": 40, "FogEnd": 90}]},
            {"name": "Pitch", "transform": {"position": [0, -0.5, 12], "scale": [40, 1, 40]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#3f9b45"}, {"type": "BoxCollider"}]}]
    for i in range(8):  # mown stripes
        objs.append({"name": "Stripe %d" % i, "transform": {"position": [0, 0.005, -6 + i * 5], "scale": [40, 0.01, 2.5]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#48a84e"}]})
    white = "#f4f4f4"
    objs += [
        {"name": "Penalty Box", "transform": {"position": [0, 0.012, 13]}, "children": [
            {"name": "Line Front", "transform": {"position": [0, 0, -3], "scale": [16, 0.01, 0.1]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}]},
            {"name": "Line Goal", "transform": {"position": [0, 0, 3], "scale": [30, 0.01, 0.1]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}]},
            {"name": "Line Left", "transform": {"position": [-8, 0, 0], "scale": [0.1, 0.01, 6]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}]},
            {"name": "Line Right", "transform": {"position": [8, 0, 0], "scale": [0.1, 0.01, 6]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}]}]},
        {"name": "Goal", "transform": {"position": [0, 0, 16]}, "children": [
            {"name": "Post Left", "transform": {"position": [-3.72, 1.22, 0], "scale": [0.12, 2.44, 0.12]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}, {"type": "BoxCollider"}]},
            {"name": "Post Right", "transform": {"position": [3.72, 1.22, 0], "scale": [0.12, 2.44, 0.12]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}, {"type": "BoxCollider"}]},
            {"name": "Bar", "transform": {"position": [0, 2.5, 0], "scale": [7.56, 0.12, 0.12]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": white}, {"type": "BoxCollider"}]},
            {"name": "Net Back", "transform": {"position": [0, 1.22, 1.8], "scale": [7.4, 2.44, 0.05]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ffffff70"}, {"type": "BoxCollider"}]},
            {"name": "Net Top", "transform": {"position": [0, 2.44, 0.9], "scale": [7.4, 0.05, 1.8]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ffffff50"}, {"type": "BoxCollider"}]},
            {"name": "Net Left", "transform": {"position": [-3.7, 1.22, 0.9], "scale": [0.05, 2.44, 1.8]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ffffff50"}, {"type": "BoxCollider"}]},
            {"name": "Net Right", "transform": {"position": [3.7, 1.22, 0.9], "scale": [0.05, 2.44, 1.8]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ffffff50"}, {"type": "BoxCollider"}]}]},
        {"name": "Keeper", "id": "keeper", "transform": {"position": [0, 0.95, 15.6]}, "components": [
            {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False}, {"type": "BoxCollider", "Size": [0.9, 1.9, 0.4]}, {"type": "GoalKeeper", "saveChance": 0.3, "reach": 3.2}],
         "children": [
            {"name": "Shirt", "transform": {"position": [0, 0.1, 0], "scale": [0.6, 0.8, 0.35]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#f1c40f"}]},
            {"name": "Shorts", "transform": {"position": [0, -0.45, 0], "scale": [0.55, 0.35, 0.33]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#222222"}]},
            {"name": "Head", "transform": {"position": [0, 0.75, 0], "scale": [0.34, 0.34, 0.34]}, "components": [{"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#e0ac69"}]},
            {"name": "Arm Left", "transform": {"position": [-0.45, 0.3, 0], "rotation": [0, 0, -35], "scale": [0.16, 0.75, 0.16]}, "components": [{"type": "MeshRenderer", "Primitive": "Capsule", "Color": "#f1c40f"}]},
            {"name": "Arm Right", "transform": {"position": [0.45, 0.3, 0], "rotation": [0, 0, 35], "scale": [0.16, 0.75, 0.16]}, "components": [{"type": "MeshRenderer", "Primitive": "Capsule", "Color": "#f1c40f"}]},
            {"name": "Glove Left", "transform": {"position": [-0.68, 0.64, -0.05], "scale": [0.2, 0.2, 0.2]}, "components": [{"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#ffffff"}]},
            {"name": "Glove Right", "transform": {"position": [0.68, 0.64, -0.05], "scale": [0.2, 0.2, 0.2]}, "components": [{"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#ffffff"}]}]},
        {"name": "Ball", "id": "ball", "transform": {"position": [0, 0.11, 3], "scale": [0.22, 0.22, 0.22]}, "components": [
            {"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#ffffff"}, {"type": "SphereCollider", "Radius": 0.5},
            {"type": "Rigidbody", "Mass": 0.43, "Drag": 0.05, "AngularDrag": 0.2, "Restitution": 0.6, "Friction": 0.5}],
         "children": [{"name": "Patch", "transform": {"position": [0, 0, -0.42], "scale": [0.35, 0.35, 0.2]}, "components": [{"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#222222"}]}]},
        {"name": "Shooter", "id": "shooter", "components": [{"type": "SoccerShooter", "ball": {"ref": "#ball", "component": "Rigidbody"}, "referee": {"ref": "#referee", "component": "GoalDetermine"},
            "keeper": {"ref": "#keeper", "component": "GoalKeeper"}, "resetDelay": 2.2,
            "audioSource": {"ref": "#shooter", "component": "AudioSource"}, "kickSound": "audio/kick.wav"},
            {"type": "AudioSource"}]},
        {"name": "Goal Marker", "id": "goalMarker", "transform": {"scale": [0.6, 0.6, 0.05]}, "components": [{"type": "MeshRenderer", "Primitive": "Sphere", "Color": "#ffd23f"}, {"type": "Spinner", "DegreesPerSecond": [0, 0, 180]}]},
        {"name": "Celebration", "id": "celebration", "active": False, "transform": {"position": [0, 3.2, 16]}, "children": [
            {"name": "Burst %d" % i, "transform": {"position": [(i - 5) * 0.8, (i % 3) * 0.5, -0.3], "scale": [0.3, 0.3, 0.3], "rotation": [i * 20, i * 35, 0]},
             "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": ["#e74c3c", "#f1c40f", "#3498db", "#2ecc71", "#9b59b6"][i % 5]}, {"type": "Spinner", "DegreesPerSecond": [90, 200, 40], "Bob": 0.4}]} for i in range(11)]},
        {"name": "Referee", "id": "referee", "components": [
            {"type": "GoalDetermine", "goalLineCenter": [0, 0, 16], "goalWidth": 7.32, "goalHeight": 2.44, "goalSuccessMarker": "#goalMarker", "goalEffect": "#celebration",
             "goalAudio": {"ref": "#referee", "component": "AudioSource"}, "goalSound": "audio/cheer.wav",
             "shoot": 15, "win": 0, "Target": 10, "WinPanal": "#winPanel", "LosePanal": "#losePanel", "GoalzGui": {"ref": "#goalsLabel", "component": "Label"},
             "RemainingGui": {"ref": "#shotsLabel", "component": "Label"}, "target": {"ref": "#targetLabel", "component": "Label"}, "sliderBar": {"ref": "#fBar", "component": "Slider"},
             "LOADINGPANAL": "#fLoading", "SkipPanal": "#skipPanel", "shooter": {"ref": "#shooter", "component": "SoccerShooter"}},
            {"type": "FOOTBALL", "Pause": "#pausePanel"}, {"type": "MyMultiSelection"}, {"type": "controlHub"},
            {"type": "AudioSource", "Clip": "audio/whistle.wav", "PlayOnEnable": True}]},
        {"name": "Stand", "transform": {"position": [0, 0, 24]}, "children": [
            {"name": "Tier %d" % t, "transform": {"position": [0, 0.6 + t * 1.1, t * 1.3], "scale": [34, 1.2, 1.3]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": ["#7f8c8d", "#95a5a6", "#7f8c8d", "#95a5a6"][t]}]} for t in range(4)] + [
            {"name": "Fan %d" % i, "transform": {"position": [-16 + (i % 24) * 1.4, 1.7 + (i // 24) * 1.1, (i // 24) * 1.3 - 0.2], "scale": [0.55, 0.7, 0.5]},
             "components": [{"type": "MeshRenderer", "Primitive": "Capsule", "Color": ["#e74c3c", "#3498db", "#f1c40f", "#ecf0f1", "#2ecc71", "#e67e22"][(i * 7) % 6]}]} for i in range(72)]},
    ]
    ui = canvas([
        label("Target", "Target: 10", anchor=(0, 1), pos=(200, -40), size=(260, 50), font=30, id="targetLabel"),
        label("Shots", "Remaining:15", anchor=(0, 1), pos=(200, -90), size=(260, 50), font=30, id="shotsLabel"),
        label("Goals", "Goalz:0", anchor=(1, 1), pos=(-160, -40), size=(260, 60), font=40, color="#ffd23f", id="goalsLabel"),
        label("Help", "Swipe (or drag) from the ball towards the goal: left/right aims, length is power, a curved swipe bends the ball.", anchor=(0.5, 0), pos=(0, 28), size=(1200, 30), font=20),
        button("Pause", "II", [op("#referee", "FOOTBALL", "PausePanal")], anchor=(0, 1), pos=(70, -40), size=(90, 60), id="pauseBtn"),
        button("Skip", "Skip", [setactive("#skipPanel", True)], anchor=(1, 1), pos=(-120, -110), size=(160, 56), color="#7f8c8d", id="skipBtn"),
        panel("Pause Panel", "pausePanel", [label("Text", "Paused", pos=(0, 80), size=(400, 80), font=56),
            button("Resume", "Resume", [op("#referee", "FOOTBALL", "PausePanalClosed"), setactive("#pausePanel", False)], pos=(0, -30), size=(280, 70), color="#27ae60"),
            button("Replay", "Start again", [op("#referee", "GoalDetermine", "restart", "Football")], pos=(0, -120), size=(280, 70), color="#e67e22")]),
        panel("Skip Panel", "skipPanel", [label("Text", "Skip the free kicks?", pos=(0, 80), size=(700, 80), font=48),
            button("Yes", "Skip", [op("#referee", "GoalDetermine", "SkipLevel")], pos=(-160, -30), size=(240, 70), color="#c0392b"),
            button("No", "Keep playing", [op("#referee", "GoalDetermine", "DontSkipLevel")], pos=(160, -30), size=(240, 70), color="#27ae60")]),
        panel("Win Panel", "winPanel", [label("Text", "Ten goals! The crowd goes wild!", pos=(0, 80), size=(1000, 80), font=50, color="#ffd23f"),
            button("Continue", "Continue", [op("#referee", "GoalDetermine", "GamePlayLoad")], pos=(0, -40), size=(300, 76), color="#27ae60", id="winContinue")]),
        panel("Lose Panel", "losePanel", [label("Text", "Out of shots!", pos=(0, 80), size=(800, 80), font=56, color="#ff9a8a"),
            button("Try Again", "Try again", [op("#referee", "GoalDetermine", "restart", "Football")], pos=(0, -40), size=(300, 76), color="#e67e22")]),
        loading("fLoading", "fBar"),
    ])
    write(os.path.join(OUT, "football.json"), HEADER, {"name": "Football", "objects": objs + [ui]})

questionaire()
puzzle()
football()
