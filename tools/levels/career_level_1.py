"""Writes career level 1 (src/Game/content/scenes/LevelSimple1.scene.json).

The level is laid out here, in code, because it repeats a lot (kerbs, lamps, parked cars,
building rows). Edit this file and run it (python3 tools/levels/career_level_1.py) rather than
editing the scene file by hand; then run the tests.
"""
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Game", "content", "scenes", "LevelSimple1.scene.json")

import json

def shape(kind, color, size, emissive=False, rotation=None):
    c = {"type": "ShapeRenderer", "Shape": kind, "Color": color, "Size": size}
    if rotation:
        c["Rotation"] = rotation
    if emissive:
        c["Emissive"] = True
    return c

def obj(name, pos=None, comps=None, children=None, rot=None, active=None, tag=None):
    o = {"name": name}
    if tag: o["tag"] = tag
    if active is not None: o["active"] = active
    if pos is not None: o["position"] = [round(v, 3) for v in pos]
    if rot is not None: o["rotation"] = rot
    if comps: o["components"] = comps
    if children: o["children"] = children
    return o

def box(name, pos, size, color, collider=False, emissive=False, rot=None):
    comps = [shape("Box", color, size, emissive)]
    if collider:
        comps.append({"type": "BoxCollider", "Size": size})
    return obj(name, pos, comps, rot=rot)

objects = []
objects.append(obj("Lighting", comps=[{"type": "Lighting", "SunDirection": [-0.45, -1, 0.3], "Ambient": "#737D8F", "FogDensity": 0.0016}]))
objects.append(obj("Main Camera", [3.5, 5, -12], [{"type": "Camera", "FieldOfView": 60, "Far": 1500}, {"type": "FollowCamera"}], tag="MainCamera"))
objects.append(obj("VehicleManager", comps=[{"type": "VehicleManager"}]))
objects.append(obj("TimeLord", comps=[{"type": "TimeLord"}]))

# Ground, the main street and its pavements.
ROAD_Z0, ROAD_Z1 = -40.0, 384.0
road_len = ROAD_Z1 - ROAD_Z0
road_mid = (ROAD_Z0 + ROAD_Z1) / 2
objects.append(obj("Ground", [0, -0.5, 200], [shape("Box", "#6B8F5A", [900, 1, 900]), {"type": "BoxCollider", "Size": [900, 1, 900]}]))
street = []
street.append(box("Asphalt", [0, 0.011, road_mid], [16, 0.02, road_len], "#3A3D42"))
street.append(box("EdgeL", [-7.5, 0.025, road_mid], [0.3, 0.02, road_len], "#F1E9D2"))
street.append(box("EdgeR", [7.5, 0.025, road_mid], [0.3, 0.02, road_len], "#F1E9D2"))
z = ROAD_Z0 + 4
i = 0
while z < ROAD_Z1 - 2:
    if not (232 <= z <= 248):
        street.append(box(f"Dash{i}", [0, 0.025, z], [0.3, 0.02, 4], "#FFD166"))
        i += 1
    z += 10
street.append(box("PavementL", [-10, 0.02, road_mid], [4, 0.04, road_len], "#B8BCC6"))
street.append(box("PavementR", [10, 0.02, road_mid], [4, 0.04, road_len], "#B8BCC6"))
street.append(box("KerbL", [-8.1, 0.035, road_mid], [0.25, 0.07, road_len], "#8D99AE"))
street.append(box("KerbR", [8.1, 0.035, road_mid], [0.25, 0.07, road_len], "#8D99AE"))
# The side street halfway along.
street.append(box("CrossAsphalt", [0, 0.012, 240], [140, 0.02, 12], "#3A3D42"))
for k, x in enumerate([-12, 12]):
    street.append(box(f"Zebra{k}", [x * 0.5, 0.026, 228.5], [6, 0.02, 2.2], "#F1E9D2"))
objects.append(obj("Street", children=street))

# Buildings along both sides, leaving the side street, the police post and the hotel plaza open.
palette = ["#E9C46A", "#F4A261", "#2A9D8F", "#8AB17D", "#E76F51", "#A8DADC", "#C9ADA7", "#6D597A"]
buildings = []
n = 0
for side in (-1, 1):
    z = -30.0
    k = 0
    while z < 370:
        depth = 22 + (k * 7) % 9
        height = 9 + (k * 13 + (5 if side > 0 else 0)) % 24
        if 226 <= z + depth and z <= 254:
            z = 256
            continue
        if side > 0 and 150 <= z + depth and z <= 200:
            z = 202
            continue
        width = 14
        cx = side * (13 + width / 2)
        cz = z + depth / 2
        color = palette[(k * 3 + (1 if side > 0 else 0)) % len(palette)]
        kids = []
        for f in range(1, int(height // 3.5)):
            kids.append(box(f"Windows{f}", [-side * (width / 2 + 0.05), f * 3.5 - height / 2, 0], [0.1, 1.2, depth - 4], "#1F2E4D"))
        b = obj(f"Building{n}", [cx, height / 2, cz], [shape("Box", color, [width, height, depth]), {"type": "BoxCollider", "Size": [width, height, depth]}], kids)
        buildings.append(b)
        n += 1
        k += 1
        z += depth + 4
objects.append(obj("Buildings", children=buildings))

# The hotel at the end of the street and its forecourt.
hotel = []
hotel.append(box("Forecourt", [0, 0.013, 420], [70, 0.02, 72], "#8D99AE"))
hotel.append(obj("Hotel", [0, 14, 470], [shape("Box", "#F4E4C1", [64, 28, 24]), {"type": "BoxCollider", "Size": [64, 28, 24]}],
                 [box("Band", [0, 10, -12.1], [64, 1.2, 0.3], "#FFD166", emissive=True),
                  box("Door", [0, -11, -12.1], [10, 6, 0.3], "#1F2E4D"),
                  obj("Sign", [0, 17, -12.5], [{"type": "WorldText", "Text": "HOTEL", "Color": "#FFD166", "Size": 6}])]
                 + [box(f"Row{r}", [0, -6 + r * 4, -12.05], [58, 1.4, 0.2], "#1F2E4D") for r in range(4)]))
hotel.append(box("Canopy", [0, 5, 455], [16, 0.5, 8], "#E63946"))
for k, x in enumerate([-7.5, 7.5]):
    hotel.append(box(f"CanopyPost{k}", [x, 2.5, 452], [0.4, 5, 0.4], "#F1E9D2"))
for k, (x, z) in enumerate([(-30, 390), (30, 390), (-30, 440), (30, 440)]):
    hotel.append(obj(f"Tree{k}", [x, 0, z], children=[
        obj("Trunk", [0, 1.5, 0], [shape("Cylinder", "#7F5539", [0.6, 3, 0.6])]),
        obj("Crown", [0, 4.2, 0], [shape("Sphere", "#40916C", [3.6, 3.6, 3.6])])]))
objects.append(obj("HotelPlaza", children=hotel))

# Checkpoints: only the next one shows.
objects.append(obj("checkpoints", children=[
    {"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 60], "active": True},
    {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [0, 0, 128], "active": False},
    {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [0, 0, 300], "active": False},
]))

# The four buses, one driven.
cars = []
for b in range(1, 5):
    cars.append({"prefab": f"Bus{b}", "name": f"Bus{b}", "position": [3.5, 0.4, 0], "rotation": [0, 0, 0], "active": False,
                 "overrides": [{"components": [{"type": "VehicleNitro", "nitrobar": "HUD/Controls/NitroBarBack/NitroBar"}]}],
                 "children": [obj("ExitPoint", [3.6, 0, 3])]})
objects.append(obj("Cars", children=cars, tag="Cars"))

# Traffic: cars coming the other way, parked cars at the kerb, cars waiting in the side street.
def car(name, pos, color, rot_y=0, moving=None):
    kids = [
        box("Body", [0, 0.75, 0], [2.0, 0.9, 4.4], color),
        box("Cabin", [0, 1.5, -0.3], [1.8, 0.7, 2.4], "#1F2E4D"),
        box("Roof", [0, 1.9, -0.3], [1.84, 0.1, 2.3], color),
        box("LampL", [-0.65, 0.85, 2.21], [0.4, 0.2, 0.05], "#FFF3B0", emissive=True),
        box("LampR", [0.65, 0.85, 2.21], [0.4, 0.2, 0.05], "#FFF3B0", emissive=True),
        box("TailL", [-0.65, 0.85, -2.21], [0.4, 0.2, 0.05], "#E63946", emissive=True),
        box("TailR", [0.65, 0.85, -2.21], [0.4, 0.2, 0.05], "#E63946", emissive=True),
    ]
    for w, (x, zz) in enumerate([(-1.0, 1.4), (1.0, 1.4), (-1.0, -1.4), (1.0, -1.4)]):
        kids.append(obj(f"Wheel{w}", [x, 0.35, zz], [shape("Cylinder", "#1B1B1E", [0.7, 0.3, 0.7], rotation=[0, 0, 90])]))
    comps = []
    if moving:
        comps.append({"type": "Rigidbody", "Mass": 1200, "IsKinematic": True, "UseGravity": False})
    comps.append({"type": "BoxCollider", "Size": [2.0, 1.9, 4.4], "Center": [0, 0.95, 0], "Enabled": False})
    comps.append({"type": "CollisionDetection"})
    if moving:
        comps.append({"type": "TrafficCar", "LaneStart": moving[0], "LaneEnd": moving[1], "Speed": moving[2]})
    return obj(name, pos, comps, kids, rot=[0, rot_y, 0], tag="traffic")

traffic = []
car_colors = ["#E63946", "#2EC4B6", "#FFD166", "#F1E9D2", "#457B9D", "#FCA311", "#8AB17D"]
lane = ([-3.8, 0, 462], [-3.8, 0, -40], 9)
for k, zz in enumerate([350, 270, 190, 110, 30]):
    traffic.append(car(f"Oncoming{k}", [-3.8, 0, zz], car_colors[k % 7], 180, moving=lane))
for k, zz in enumerate([40, 100, 122, 212, 268, 330]):
    traffic.append(car(f"Parked{k}", [6.4, 0, zz], car_colors[(k + 2) % 7]))
traffic.append(car("Waiting0", [-14, 0, 237], "#6D597A", 90))
traffic.append(car("Waiting1", [14, 0, 243], "#457B9D", -90))
objects.append(obj("Traffic", children=traffic))
objects.append(obj("TrafficSwitch", comps=[{"type": "EnableTrafficColliders", "trafficCars": [f"Traffic/{t['name']}" for t in traffic]}]))

# The bus stop and the police post: leave the bus here and walk to the officer.
def person(name, pos, shirt, trousers, cap, rot_y=0, active=None, comps=None, extra=None):
    kids = [
        box("LegL", [-0.13, 0.43, 0], [0.22, 0.85, 0.24], trousers),
        box("LegR", [0.13, 0.43, 0], [0.22, 0.85, 0.24], trousers),
        box("Torso", [0, 1.18, 0], [0.56, 0.65, 0.32], shirt),
        box("ArmL", [-0.38, 1.15, 0], [0.16, 0.6, 0.2], shirt),
        box("ArmR", [0.38, 1.15, 0], [0.16, 0.6, 0.2], shirt),
        obj("Head", [0, 1.68, 0], [shape("Sphere", "#C68B59", [0.36, 0.4, 0.36])]),
        box("Cap", [0, 1.86, 0.04], [0.38, 0.1, 0.44], cap),
    ] + (extra or [])
    return obj(name, pos, comps, kids, rot=[0, rot_y, 0], active=active)

stop = []
stop.append(box("StopBay", [4.2, 0.027, 156], [6.4, 0.02, 16], "#FFD16640"))
for k, (x, zz, sx, sz) in enumerate([(1.1, 156, 0.25, 16), (7.3, 156, 0.25, 16), (4.2, 148.1, 6.4, 0.25), (4.2, 163.9, 6.4, 0.25)]):
    stop.append(box(f"BayLine{k}", [x, 0.03, zz], [sx, 0.02, sz], "#FFD166", emissive=True))
for k in range(3):
    stop.append(box(f"Hatch{k}", [4.2, 0.029, 150 + k * 6], [5.6, 0.02, 0.5], "#FFD166", emissive=True, rot=[0, 30, 0]))
stop.append(obj("Shelter", [10.6, 0, 154], children=[
    box("Roof", [0, 2.7, 0], [2.2, 0.15, 5], "#2E4372"),
    box("Back", [1.0, 1.35, 0], [0.1, 2.7, 5], "#A8DADC"),
    box("Bench", [0.4, 0.5, 0], [0.6, 0.1, 3], "#7F5539"),
    obj("Sign", [0, 3.3, 0], [{"type": "WorldText", "Text": "BUS STOP", "Color": "#FFFFFF", "Size": 0.7}]),
]))
objects.append(obj("BusStop", children=stop))

barrier = obj("Varno", [1.4, 0, 0], children=[
    box("Bar", [0, 0.9, 0], [2.2, 0.25, 0.12], "#F1E9D2"),
    box("Stripe0", [-0.6, 0.9, -0.07], [0.35, 0.26, 0.02], "#E63946"),
    box("Stripe1", [0.2, 0.9, -0.07], [0.35, 0.26, 0.02], "#E63946"),
    box("LegA", [-0.9, 0.45, 0], [0.1, 0.9, 0.5], "#8D99AE"),
    box("LegB", [0.9, 0.45, 0], [0.1, 0.9, 0.5], "#8D99AE"),
])
post = []
post.append(obj("Booth", [14.5, 0, 186], [{"type": "BoxCollider", "Size": [3, 2.8, 3], "Center": [0, 1.4, 0]}], [
    box("Walls", [0, 1.2, 0], [3, 2.4, 3], "#1D3557"),
    box("Stripe", [0, 2.0, 0], [3.05, 0.35, 3.05], "#F1E9D2"),
    box("Roof", [0, 2.6, 0], [3.4, 0.3, 3.4], "#E63946"),
    box("Window", [-1.52, 1.4, 0], [0.05, 0.8, 1.8], "#A8DADC"),
    obj("Sign", [0, 3.5, 0], [{"type": "WorldText", "Text": "POLICE", "Color": "#FFFFFF", "Size": 0.9}]),
]))
post.append(person("Officer", [10.4, 0, 183.4], "#1D3557", "#14213D", "#F1E9D2", 180,
                   comps=[{"type": "CharacterAnimator", "Bounce": 0.03, "Tempo": 0.6, "Sway": 2}], extra=[barrier]))
post.append(person("DancingOfficer", [10.4, 0, 183.4], "#1D3557", "#14213D", "#F1E9D2", 180, active=False,
                   comps=[{"type": "CharacterAnimator", "Bounce": 0.45, "Tempo": 2.2, "Sway": 18, "Spin": 160}]))
post.append(person("Passenger", [8.2, 0, 183.6], "#E76F51", "#2B2D42", "#FFD166", 200, active=False,
                   comps=[{"type": "CharacterAnimator", "Enabled": False, "Bounce": 0.35, "Tempo": 2.2, "Sway": 14}]))
post.append(obj("ChallanPoint", [9, 0, 181], [{"type": "BoxCollider", "Size": [7, 1, 3], "Center": [0, 0.5, 0], "IsTrigger": True},
    {"type": "ChallanPositionScript", "challandialouge": "HUD/ChallanDialog", "passengercharacter": "PolicePost/Passenger", "parkingpath": "WalkPath"}]))
for k, (x, zz) in enumerate([(19, 156), (25, 166), (20, 178), (27, 190), (19, 198), (31, 158), (33, 182)]):
    post.append(obj(f"Tree{k}", [x, 0, zz], [{"type": "BoxCollider", "Size": [0.8, 3, 0.8], "Center": [0, 1.5, 0]}], [
        obj("Trunk", [0, 1.5, 0], [shape("Cylinder", "#7F5539", [0.6, 3, 0.6])]),
        obj("Crown", [0, 4.2, 0], [shape("Sphere", "#40916C" if k % 2 else "#52B788", [3.6, 3.6, 3.6])])]))
for k, zz in enumerate(range(150, 202, 4)):
    if 180 <= zz + 2 <= 192:
        continue
    post.append(box(f"Fence{k}", [13.2, 0.5, zz + 2], [0.12, 1.0, 3.6], "#F1E9D2"))
objects.append(obj("PolicePost", children=post))

walk = []
walk.append(box("Spot", [9, 0.035, 181], [5, 0.02, 2.6], "#FCA311", emissive=True))
for k, zz in enumerate([171, 174, 177]):
    walk.append(obj(f"Chevron{k}", [8.4, 0.04, zz], children=[
        box("A", [-0.45, 0, 0], [1.2, 0.02, 0.35], "#FCA311", emissive=True, rot=[0, 35, 0]),
        box("B", [0.45, 0, 0], [1.2, 0.02, 0.35], "#FCA311", emissive=True, rot=[0, -35, 0]),
    ]))
walk.append(obj("Marker", [10.4, 3.3, 183.4], [shape("Box", "#FCA311", [0.6, 0.6, 0.6], emissive=True, rotation=[45, 0, 45])]))
walk.append(obj("Label", [10.4, 4.3, 183.4], [{"type": "WorldText", "Text": "CHALLAN", "Color": "#FCA311", "Size": 1.0}]))
objects.append(obj("WalkPath", children=walk))

objects.append(obj("DanceMusic", comps=[{"type": "AudioSource", "Clip": "music", "Loop": True, "PlayOnStart": True, "Enabled": False}]))

# The hotel's parking bay: stop the bus over its middle until the gauge is full.
BAY = [4, 0, 418]
bay_kids = [obj("parking path", children=
    [box("Slab", [0, 0.03, 0], [6.4, 0.02, 15], "#2EC4B650"),
     box("LineL", [-3.2, 0.04, 0], [0.3, 0.02, 15], "#FFD166", emissive=True),
     box("LineR", [3.2, 0.04, 0], [0.3, 0.02, 15], "#FFD166", emissive=True),
     box("LineEnd", [0, 0.04, 7.5], [6.7, 0.02, 0.3], "#FFD166", emissive=True),
     box("Middle", [0, 0.045, 0], [1.6, 0.02, 1.6], "#FFD166", emissive=True, rot=[0, 45, 0]),
     ]
    + [obj(f"Beacon{k}", [x, 2, zz], [shape("Cylinder", "#FFD166", [0.3, 4, 0.3], emissive=True)]) for k, (x, zz) in enumerate([(-3.9, -7.5), (3.9, -7.5), (-3.9, 7.5), (3.9, 7.5)])]
    + [obj("Mast", [4.6, 8, 7.8], [shape("Cylinder", "#8D99AE", [0.4, 16, 0.4])]),
       obj("Sign", [0, 17, 0], [shape("Box", "#2EC4B6", [6, 6, 0.4], emissive=True)],
           [obj("Letter", [0, 0, -0.3], [{"type": "WorldText", "Text": "P", "Color": "#FFFFFF", "Size": 5.5}])]),
       obj("Arrow", [0, 11.6, 0], [shape("Cone", "#FFD166", [2.4, 3.2, 2.4], emissive=True, rotation=[180, 0, 0])]),
       obj("Caption", [0, 22, 0], [{"type": "WorldText", "Text": "PARK HERE", "Color": "#FFD166", "Size": 2.4}])]
    + [obj(f"Guide{k}", [0, 0.045, -16 - k * 5], children=[
        box("A", [-0.55, 0, 0], [1.5, 0.02, 0.4], "#2EC4B6", emissive=True, rot=[0, 35, 0]),
        box("B", [0.55, 0, 0], [1.5, 0.02, 0.4], "#2EC4B6", emissive=True, rot=[0, -35, 0])]) for k in range(4)])]
objects.append(obj("FinalParking", BAY, [
    {"type": "BoxCollider", "Size": [2, 3, 2], "Center": [0, 1.5, 0], "IsTrigger": True},
    {"type": "Hotelfinallparking", "parkingimage": "HUD/ParkingGauge",
     "car1": "Cars/Bus1", "car2": "Cars/Bus2", "car3": "Cars/Bus3", "car4": "Cars/Bus4",
     "car1com": "Cars/Bus1/body", "car2com": "Cars/Bus2/body", "car3com": "Cars/Bus3/body", "car4com": "Cars/Bus4/body"}], bay_kids))

# The walking player, off the map until the driver leaves the bus.
objects.append({"prefab": "Player", "name": "Player", "active": False, "position": [0, 0, -100], "children": [
    obj("Com", [0, 1.4, 0]),
    obj("Boarding", [0, 0, 0], [{"type": "BoxCollider", "Size": [3, 1.4, 3], "Center": [0, 1.9, 0], "IsTrigger": True},
        {"type": "PlayerSitInCar", "carCom1": "Cars/Bus1", "carCom2": "Cars/Bus2", "carCom3": "Cars/Bus3", "carCom4": "Cars/Bus4",
         "player": "Player", "enterCarButton": "HUD/EnterBus", "joystick": "HUD/Joystick", "exitButton": "HUD/ExitBus"}]),
]})

objects.append(obj("Career", comps=[{"type": "ExitCarScript",
    "playerPos1": "Cars/Bus1/ExitPoint", "playerPos2": "Cars/Bus2/ExitPoint", "playerPos3": "Cars/Bus3/ExitPoint", "playerPos4": "Cars/Bus4/ExitPoint",
    "player": "Player", "joystick": "HUD/Joystick",
    "carKinematic1": "Cars/Bus1", "carKinematic2": "Cars/Bus2", "carKinematic3": "Cars/Bus3", "carKinematic4": "Cars/Bus4",
    "playerCom": "Player/Com", "exitCarButton": "HUD/ExitBus", "PlayerAnimator": "PolicePost/Officer", "FakePoliceMan": "PolicePost/DancingOfficer",
    "MyJoystick": "HUD/Joystick", "GPsound": "HUD/Sounds/GPSound", "Dancesound": "DanceMusic", "DanceDialog": "HUD/DanceDialog",
    "speedmeter": "HUD/Speedometer"}]))

buttons = ["Controls/LeftButton", "Controls/RightButton", "Controls/SteeringWheel", "Controls/Accelerator", "Controls/Brake",
           "Controls/Nitro", "Controls/NitroBarBack", "Controls/ResetButton", "Controls/CameraButton", "Controls/RewindButton"]
objects.append({"prefab": "HUD", "name": "HUD", "overrides": [
    {"path": ".", "components": [{"type": "GameplayScript", "LevelTime": 180, "GameButtons": ["HUD/" + b for b in buttons] + ["HUD/ExitBus"]}]},
    {"path": "ObjectiveDialog/Panel/Message", "components": [{"type": "UiText", "Text":
        "Follow the arches down the high street. Park in the glowing bay at the hotel, or stop at the bus stop, leave the bus (G key) and walk over to the police officer."}]},
    {"path": "TopBar/ClockPanel/TimeText", "components": [{"type": "UiText", "Text": "3 : 00"}]},
    {"path": "ExitBus", "components": [{"type": "UiButton", "OnClick": [{"target": "Career", "method": "ExitCarClicked"}]}]},
    {"path": "EnterBus", "components": [{"type": "UiButton", "OnClick": [{"target": "Player/Boarding", "method": "EnterButtonClicked"}]}]},
    {"path": "ChallanDialog/OkButton", "components": [{"type": "UiButton", "OnClick": [{"target": "Career", "method": "OkButtonclicked"}]}]},
    {"path": "DanceDialog/YesButton", "components": [{"type": "UiButton", "OnClick": [{"target": "Career", "method": "DanceDialogYesButtonClicked"}]}]},
    {"path": "DanceDialog/NoButton", "components": [{"type": "UiButton", "OnClick": [{"target": "Career", "method": "DanceDialogNoButtonClicked"}]}]},
]})

scene = {"comment": "Career level 1: the high street with traffic, three checkpoint arches, the bus stop and police post for the walk and the dance, and the hotel's parking bay at the end.",
         "objects": objects}
with open(OUT, "w") as f:
    json.dump(scene, f, indent=1)
    f.write("\n")
print("ok", len(json.dumps(scene)))
