"""Stands in for the stunt parts while converting: the same calls, written as pieces and prefabs."""
import json, math, os, sys
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import levelfile
ROOT = os.path.join(HERE, "..", "..", "..", "src", "Game", "content", "scenes") + os.sep
TESTS = os.path.join(HERE, "..", "..", "..", "tests", "Game.Tests", "Content", "LevelSetTests.cs")
BASE = json.load(open(ROOT + 'Level1.scene.json'))
TOP = 20.0

def r(v): return round(v, 3)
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

def opt(e, **kw):
    for k, (v, default) in kw.items():
        if v != default: e[k] = v
    return e

def deck(name, a, b, width, top=TOP, extra=0.0):
    return opt({"piece": "Deck", "name": name, "from": list(a), "to": list(b), "width": width}, top=(top, TOP), extra=(extra, 0.0))

def pad(name, x, z, sx, sz, top=TOP):
    return opt({"piece": "Pad", "name": name, "at": [x, z], "size": [sx, sz]}, top=(top, TOP))

def ramp(name, x, z, yaw, angle, length, width=12, top=TOP, sign=True):
    return opt({"piece": "Ramp", "name": name, "at": [x, z]}, yaw=(yaw, 0)) | opt({"angle": angle, "length": length}, width=(width, 12), top=(top, TOP), sign=(sign, True))

class Block(dict):
    def __setitem__(self, k, v):
        if k == "rotation":
            dict.__setitem__(self, "tilt", v[0])
        else:
            dict.__setitem__(self, k, v)

def block(name, x, z, sx, sy, sz, top=TOP):
    return Block(opt({"piece": "Barrier", "name": name, "at": [x, z], "size": [sx, sy, sz]}, top=(top, TOP)))

def mover(prefab, name, position, a, b, speed):
    return {"prefab": prefab, "name": name, "position": position,
            "overrides": [{"path": ".", "components": [{"type": "TrafficCar", "LaneStart": a, "LaneEnd": b, "Speed": speed}]}]}

def sweeper(name, z, a_x, b_x, start_x, speed=4, top=TOP):
    return mover("Sweeper", name, [start_x, top, z], [a_x, top, z], [b_x, top, z], speed)

def crossing_shuttle(name, start_x, z, lane_start, lane_end, speed):
    return mover("Shuttle", name, [start_x, TOP, z], [lane_start, TOP, z], [lane_end, TOP, z], speed)

def oncoming_shuttle(name, x, a_z, b_z, start_z, speed=6):
    return mover("Shuttle", name, [x, TOP, start_z], [x, TOP, a_z], [x, TOP, b_z], speed)

def checkpoint(name, x, z, yaw=0, active=False, top=TOP):
    return {"prefab": "Checkpoint", "name": name, "position": [r(x), top, r(z)], "rotation": [0, yaw, 0], "active": active}

def finish(x, z, yaw=0, top=TOP):
    return {"prefab": "StuntFinish", "name": "Finish", "position": [r(x), top, r(z)], "rotation": [0, yaw, 0]}

def fail(name, center, size):
    return {"name": name, "position": list(center), "components": [box(size, trigger=True), {"type": "StuntFailScript", "failedimage": "HUD/FailBanner"}]}

def cam(name, kind, x, z, yaw=0, top=TOP, w=14):
    return {"name": name, "position": [r(x), top + 5, r(z)], "rotation": [0, yaw, 0], "components": [box((w, 8, 4), trigger=True), {"type": kind}]}

def sign(name, text, x, y, z, color="#FCA311", size=2.2):
    return {"name": name, "position": [r(x), r(y), r(z)], "components": [{"type": "WorldText", "Text": text, "Color": color, "Size": size}]}

def mesa(name, x, z, sx, h, sz, color):
    return {"name": name, "position": [x, h/2, z], "components": [shape("Box", color, (sx, h, sz))]}

def plain_slope(entry, support=True):
    """A ramp entry turned into a slope of road (the old scripts stripped a ramp by hand)."""
    entry.pop("sign", None)
    entry["jump"] = False
    if not support:
        entry["support"] = False

def level(n, comment, start, start_yaw, level_time, objective, course, checkpoints, extras, scenery,
          lighting=None, ground="#C9A66B", trial=None, ground_center=(0, 700)):
    by = {o["name"]: o for o in BASE["objects"] if "name" in o}
    light = json.loads(json.dumps(by["Lighting"]))
    if lighting: light["components"][0].update(lighting)
    objs = [light, {"piece": "LevelRig", "camera": by["Main Camera"]["position"]}]
    objs.append({"name": "Ground", "position": [ground_center[0], -0.5, ground_center[1]],
                 "components": [shape("Box", ground, (1800, 1, 1800)), box((1800, 1, 1800))]})
    objs.append({"name": "Scenery", "children": scenery})
    objs.append({"name": "Course", "children": course})
    objs.append(opt({"piece": "Buses", "at": [start[0], TOP + 0.4, start[1]]}, yaw=(start_yaw, 0)))
    objs.append({"piece": "LevelHud", "time": level_time, "objective": objective})
    cps = [dict(c) for c in checkpoints]
    if cps: cps[0]["active"] = True
    objs.append({"name": "checkpoints", "children": cps})
    objs += extras
    objs.append(opt({"piece": "BusMarker", "at": [start[0], 25.6, start[1]]}, countdown=(trial, None)))
    route, _ = levelfile.routes_from_tests(TESTS, "StuntRoute")[n]
    objs.append({"name": "Route", "components": [{"type": "DriveRoute", "Points": route}]})
    levelfile.write(ROOT + f"Level{n}.scene.json", comment, objs)
