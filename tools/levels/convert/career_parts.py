"""Stands in for the career parts while converting: the same calls, written as pieces and prefabs."""
import json, os, re, sys
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import levelfile
ROOT = os.path.join(HERE, "..", "..", "..", "src", "Game", "content", "scenes") + os.sep
TESTS = os.path.join(HERE, "..", "..", "..", "tests", "Game.Tests", "Content", "LevelSetTests.cs")
OLD = os.path.join(HERE, "..", "old") + os.sep
BASE = json.load(open(OLD + 'LevelSimple1.scene.json'))
BY = {o.get('name'): o for o in BASE['objects']}
COLORS = ["#E63946", "#2EC4B6", "#FFD166", "#43AA8B", "#F1E9D2", "#4361EE"]

def r(v): return round(v, 3)
def opt(e, **kw):
    for k, (v, default) in kw.items():
        if v != default: e[k] = v
    return e

def street(name, a, b, width=16, dash_color="#FFD166"):
    return opt({"piece": "Street", "name": name, "from": list(a), "to": list(b)}, width=(width, 16), dashes=(dash_color, "#FFD166"))

def square(name, x, z, sx, sz, color="#3A3D42"):
    return opt({"piece": "Square", "name": name, "at": [x, z], "size": [sx, sz]}, color=(color, "#3A3D42"))

def building(name, x, z, sx, sz, h, color, face):
    return {"piece": "Building", "name": name, "at": [x, z], "size": [sx, sz], "height": h, "color": color, "face": face}

def row(prefix, start, count, step, fixed, axis, depth, face, seed, skip=()):
    return [opt({"piece": "BuildingRow", "prefix": prefix, "start": start, "count": count, "step": step, "line": fixed},
                axis=(axis, "z")) | opt({"depth": depth, "face": face, "seed": seed}, skip=(list(skip), []))]

def car(name, x, z, yaw=0, lane=None, speed=9, color=0):
    c = opt({"piece": "Car", "name": name, "at": [x, z]}, yaw=(yaw, 0))
    if lane:
        c["lane"] = [list(lane[0]), list(lane[1])]
        c = opt(c, speed=(speed, 9))
    c["color"] = COLORS[color % len(COLORS)]
    return c

def walk_route(n):
    src = open(TESTS).read()
    body = src[src.index("WalkRoute(int level) => level switch"):]
    body = body[:body.index("_ => throw")]
    for m in re.finditer(r"(\d+(?: or \d+)*) => \(new Waypoint\[\]\s*\{(.*?)\}, p => p\.Z > ([\d.]+)f, new\(([^)]*)\)\)", body, re.S):
        if str(n) in m.group(1).split(" or "):
            pts = [levelfile.point(p) for p in re.findall(r"new\(([^()]*)\)", m.group(2))]
            walk = [levelfile.num(v.strip()) for v in m.group(4).split(",")]
            return {"type": "DriveRoute", "Points": pts, "StopPastZ": levelfile.num(m.group(3)), "WalkTo": walk}
    raise KeyError(n)

def career_level(n, comment, start, start_yaw, level_time, objective, streets, buildings, traffic, checkpoints,
                 bay, bay_yaw, walk_shift, extras, lighting=None, ground="#6B8F5A", ground_center=(0, 200), bay_caption=None):
    light = json.loads(json.dumps(BY['Lighting']))
    if lighting: light["components"][0].update(lighting)
    objs = [light, {"piece": "LevelRig", "camera": [start[0], 5, start[1] - 12]}]
    g = json.loads(json.dumps(BY['Ground'])); g["position"] = [ground_center[0], -0.5, ground_center[1]]
    g["components"][0]["Color"] = ground
    objs.append(g)
    objs.append({"name": "Street", "children": streets})
    objs.append({"name": "Buildings", "children": buildings})
    cps = [dict(c) for c in checkpoints]
    cps[0]["active"] = True
    for c in cps[1:]: c["active"] = False
    objs.append({"name": "checkpoints", "children": cps})
    objs.append(opt({"piece": "Buses", "at": [start[0], 0.4, start[1]]}, yaw=(start_yaw, 0)) | {"exit": [3.6, 0, 3]})
    objs.append({"piece": "Traffic", "cars": traffic})
    dx, dz = walk_shift
    objs.append({"prefab": "BusStop", "name": "BusStop", "position": [dx, 0, dz]})
    objs.append({"prefab": "PolicePost", "name": "PolicePost", "position": [dx, 0, dz], "overrides": [{"path": "ChallanPoint", "components": [
        {"type": "ChallanPositionScript", "challandialouge": "HUD/ChallanDialog", "parkingpath": "WalkPath"}]}]})
    objs.append({"prefab": "WalkPath", "name": "WalkPath", "position": [dx, 0, dz]})
    objs.append(BY['DanceMusic'])
    objs.append(opt({"piece": "ParkingBay", "at": list(bay)}, yaw=(bay_yaw, 0), caption=(bay_caption, None)))
    objs.append({"piece": "CareerCrew"})
    objs.append({"piece": "LevelHud", "time": level_time, "objective": objective, "career": True})
    objs += extras
    route, _ = levelfile.routes_from_tests(TESTS, "CareerRoute")[n]
    objs.append({"name": "Route", "components": [{"type": "DriveRoute", "Points": route}]})
    objs.append({"name": "WalkRoute", "components": [walk_route(n)]})
    levelfile.write(ROOT + f"LevelSimple{n}.scene.json", comment, objs)

def shape(kind, color, size, emissive=False):
    c = {"type": "ShapeRenderer", "Shape": kind, "Color": color, "Size": list(size)}
    if emissive: c["Emissive"] = True
    return c
