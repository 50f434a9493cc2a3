"""Course pieces for the stunt levels after the first: decks, ramps, barriers, shuttles, checkpoints.

A stunt level starts from stunt level 1's lighting, camera, buses, HUD and bus marker (read from its
scene file) and adds its own course. Each level has a short script beside this one
(stunt_level_N.py); run it (python3 tools/levels/stunt_level_2.py) rather than editing the scene
file by hand, then run the tests.
"""
import json, math, copy, os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Game", "content", "scenes") + os.sep
BASE = json.load(open(ROOT + 'Level1.scene.json'))
TOP = 20.0  # deck top height

def shape(kind, color, size, emissive=False, **kw):
    c = {"type": "ShapeRenderer", "Shape": kind, "Color": color, "Size": list(size)}
    if emissive: c["Emissive"] = True
    c.update(kw)
    return c

def box(size, trigger=False, center=None):
    c = {"type": "BoxCollider", "Size": list(size)}
    if center: c["Center"] = list(center)
    if trigger: c["IsTrigger"] = True
    return c

def r(v): return round(v, 3)

def deck(name, a, b, width, color="#3A3D42", edge="#FCA311", top=TOP, pillars=True, dashes=True, extra=0.0):
    """A straight deck from point a to point b (x, z), top at `top`."""
    dx, dz = b[0]-a[0], b[1]-a[1]
    length = math.hypot(dx, dz) + extra
    yaw = math.degrees(math.atan2(dx, dz))
    cx, cz = (a[0]+b[0])/2, (a[1]+b[1])/2
    kids = []
    for side in (-1, 1):
        kids.append({"name": "Edge" + ("L" if side < 0 else "R"), "position": [r(side*(width/2-0.3)), 0.52, 0],
                     "components": [shape("Box", edge, (0.6, 0.08, length), True)]})
    if dashes:
        n = int(length // 12)
        for i in range(n):
            kids.append({"name": f"Dash{i}", "position": [0, 0.52, r(-length/2 + 6 + i*12)],
                         "components": [shape("Box", "#F1E9D2", (0.4, 0.04, 4))]})
    if pillars:
        h = top - 1.0
        n = max(1, int(length // 30))
        for i in range(n):
            kids.append({"name": f"Pillar{i}", "position": [0, r(-0.5 - h/2), r(-length/2 + 15 + i*30)],
                         "components": [shape("Box", "#5C5F66", (3, h, 3))]})
    return {"name": name, "position": [r(cx), r(top-0.5), r(cz)], "rotation": [0, r(yaw), 0],
            "components": [shape("Box", color, (width, 1, length)), box((width, 1, length))], "children": kids}

def pad(name, x, z, sx, sz, color="#3A3D42", top=TOP, edge="#FCA311"):
    kids = [{"name": "Pillar", "position": [0, r(-0.5-(top-1)/2), 0], "components": [shape("Box", "#5C5F66", (4, top-1, 4))]}]
    return {"name": name, "position": [r(x), r(top-0.5), r(z)],
            "components": [shape("Box", color, (sx, 1, sz)), box((sx, 1, sz))], "children": kids}

def ramp(name, x, z, yaw, angle, length, width=12, top=TOP, sign=True):
    """A ramp whose foot lies at (x, z) on a deck of height `top`, heading `yaw`, pitched up by `angle`."""
    a = math.radians(angle)
    # centre of the box relative to the foot, in the ramp's heading frame (forward, up)
    fwd = length/2*math.cos(a) + 0.5*math.sin(a)
    up = length/2*math.sin(a) - 0.5*math.cos(a)
    end_f = length*math.cos(a)
    end_up = length*math.sin(a)
    kids = [
        {"name": "Slope", "position": [0, r(up), r(fwd)], "rotation": [-angle, 0, 0],
         "components": [shape("Box", "#FCA311", (width, 1, length)), box((width, 1, length))],
         "children": [{"name": "Stripe", "position": [0, 0.52, 0], "components": [shape("Box", "#14213D", (width*0.3, 0.04, length*0.9))]}]},
        {"name": "Support", "position": [0, r((end_up)/2 - 0.5), r(end_f - 0.7)],
         "components": [shape("Box", "#5C5F66", (width, end_up + 1, 1.4))]},
        {"name": name + "Stunt", "tag": "stunt", "position": [0, r(end_up + 2), r(end_f - 0.4)],
         "components": [box((width, 4, 2), trigger=True)]},
        {"name": "PostL", "position": [r(-width/2-1), 1.5, r(end_f)], "components": [shape("Box", "#F1E9D2", (0.6, 3, 0.6))]},
        {"name": "PostR", "position": [r(width/2+1), 1.5, r(end_f)], "components": [shape("Box", "#F1E9D2", (0.6, 3, 0.6))]},
    ]
    if sign:
        kids.append({"name": "Sign", "position": [0, 10, -2], "components": [{"type": "WorldText", "Text": "JUMP!", "Color": "#FCA311", "Size": 2.2}]})
    return {"name": name, "position": [r(x), top, r(z)], "rotation": [0, r(yaw), 0], "children": kids}

def block(name, x, z, sx, sy, sz, color="#E63946", top=TOP, yaw=0):
    return {"name": name, "position": [r(x), r(top + sy/2), r(z)], "rotation": [0, yaw, 0],
            "components": [shape("Box", color, (sx, sy, sz)), box((sx, sy, sz))],
            "children": [{"name": "Band", "position": [0, r(sy/2 - 0.3), 0], "components": [shape("Box", "#F1E9D2", (sx+0.05, 0.3, sz+0.05), True)]}]}

def slider(name, a, b, speed, size=(6, 2.5, 3), top=TOP, color="#E63946"):
    """A block that slides across the deck from a to b (x, z) and starts over, like a shuttle."""
    sx, sy, sz = size
    return {"name": name, "tag": "traffic", "position": [a[0], top, a[1]],
            "components": [{"type": "Rigidbody", "IsKinematic": True}, box(size, center=(0, sy/2, 0)),
                           {"type": "TrafficCar", "LaneStart": [a[0], top, a[1]], "LaneEnd": [b[0], top, b[1]], "Speed": speed}],
            "children": [{"name": "Body", "position": [0, r(sy/2), 0], "components": [shape("Box", color, size)]},
                         {"name": "Band", "position": [0, r(sy - 0.3), 0], "components": [shape("Box", "#FFD166", (sx+0.05, 0.3, sz+0.05), True)]}]}

def sweeper(name, z, a_x, b_x, start_x, speed=4, top=TOP):
    """A block that sweeps across the road at z, from a_x to b_x."""
    s = slider(name, (a_x, z), (b_x, z), speed, size=(3, 2.4, 3), top=top, color="#E63946")
    s["position"] = [start_x, top, z]
    return s

def crossing_shuttle(name, start_x, z, lane_start, lane_end, speed):
    """A shuttle that drives across the road at z."""
    s = slider(name, (lane_start, z), (lane_end, z), speed, size=(2.6, 2.4, 6), color="#E63946")
    s["position"] = [start_x, TOP, z]
    return s

def oncoming_shuttle(name, x, a_z, b_z, start_z, speed=6):
    """A shuttle that comes down one lane towards the bus, which passes it in the other lane."""
    s = slider(name, (x, a_z), (x, b_z), speed, size=(2.6, 2.4, 6), color="#E63946")
    s["position"] = [x, TOP, start_z]
    return s

def checkpoint(name, x, z, yaw=0, active=False, top=TOP):
    return {"prefab": "Checkpoint", "name": name, "position": [r(x), top, r(z)], "rotation": [0, yaw, 0], "active": active}

def finish(x, z, yaw=0, top=TOP):
    return {"prefab": "StuntFinish", "name": "Finish", "position": [r(x), top, r(z)], "rotation": [0, yaw, 0]}

def fail(name, center, size):
    return {"name": name, "position": list(center),
            "components": [box(size, trigger=True), {"type": "StuntFailScript", "failedimage": "HUD/FailBanner"}]}

def cam(name, kind, x, z, yaw=0, top=TOP, w=14):
    return {"name": name, "position": [r(x), top + 5, r(z)], "rotation": [0, yaw, 0],
            "components": [box((w, 8, 4), trigger=True), {"type": kind}]}

def sign(name, text, x, y, z, color="#FCA311", size=2.2):
    return {"name": name, "position": [r(x), r(y), r(z)], "components": [{"type": "WorldText", "Text": text, "Color": color, "Size": size}]}

def mesa(name, x, z, sx, h, sz, color):
    return {"name": name, "position": [x, h/2, z], "components": [shape("Box", color, (sx, h, sz))]}

def clock_text(seconds):
    """The HUD clock's text for a whole number of seconds, as the level clock writes it."""
    s = int(seconds)
    return f"{s // 60} : 0{s % 60}" if s % 60 <= 9 else f"{s // 60} : {s % 60}"

def level(n, comment, start, start_yaw, level_time, objective, course, checkpoints, extras, scenery,
          lighting=None, ground="#C9A66B", trial=None, ground_center=(0, 700)):
    objs = []
    by = {o["name"]: o for o in BASE["objects"] if "name" in o}
    light = copy.deepcopy(by["Lighting"])
    if lighting: light["components"][0].update(lighting)
    objs += [light, copy.deepcopy(by["Main Camera"]), copy.deepcopy(by["VehicleManager"]), copy.deepcopy(by["TimeLord"])]
    g = copy.deepcopy(by["Ground"]); g["position"] = [ground_center[0], -0.5, ground_center[1]]
    g["components"][0]["Color"] = ground
    g["components"][0]["Size"] = [1800, 1, 1800]; g["components"][1]["Size"] = [1800, 1, 1800]
    objs.append(g)
    objs.append({"name": "Scenery", "children": scenery})
    objs.append({"name": "Course", "children": course})
    cars = copy.deepcopy(by["Cars"])
    for c in cars["children"]:
        c["position"] = [start[0], TOP + 0.4, start[1]]
        c["rotation"] = [0, start_yaw, 0]
    objs.append(cars)
    hud = copy.deepcopy(next(o for o in BASE["objects"] if o.get("prefab") == "HUD"))
    hud["overrides"][0]["components"][0]["LevelTime"] = level_time
    hud["overrides"][1]["components"][0]["Text"] = objective
    for o in hud["overrides"]:
        if o.get("path") == "TopBar/ClockPanel/TimeText":
            o["components"][0]["Text"] = clock_text(level_time)
    objs.append(hud)
    cps = [dict(c) for c in checkpoints]
    if cps: cps[0]["active"] = True
    objs.append({"name": "checkpoints", "children": cps})
    objs += extras
    marker = copy.deepcopy(by["BusMarker"])
    marker["position"] = [start[0], 25.6, start[1]]
    if trial is None:
        marker["children"] = []
    else:
        marker["children"][0]["components"][1]["leveltime"] = trial
    objs.append(marker)
    scene = {"comment": comment, "objects": objs}
    with open(ROOT + f"Level{n}.scene.json", "w") as f:
        json.dump(scene, f, indent=1)
        f.write("\n")
