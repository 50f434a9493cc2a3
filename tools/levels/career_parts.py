"""Street pieces for the career levels after the first: streets, building rows, traffic, the bay.

A career level takes career level 1's machinery (buses, player, HUD and its bindings, the bus stop,
police post and walk, the bay with its gauge) from its scene file and lays it on a new street plan.
Each level has a short script beside this one (career_level_N.py); run it rather than editing the
scene file by hand, then run the tests.
"""
import json, math, copy, os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Game", "content", "scenes") + os.sep
BASE = json.load(open(ROOT + 'LevelSimple1.scene.json'))
BY = {o.get('name'): o for o in BASE['objects']}

def r(v): return round(v, 3)
def shape(kind, color, size, emissive=False):
    c = {"type": "ShapeRenderer", "Shape": kind, "Color": color, "Size": list(size)}
    if emissive: c["Emissive"] = True
    return c

def street(name, a, b, width=16, dash_color="#FFD166"):
    """A street from a to b (x, z) with edge lines, centre dashes, kerbs and pavements; drawn flat on the ground."""
    dx, dz = b[0]-a[0], b[1]-a[1]
    length = math.hypot(dx, dz)
    yaw = math.degrees(math.atan2(dx, dz))
    kids = [{"name": "Asphalt", "position": [0, 0.011, 0], "components": [shape("Box", "#3A3D42", (width, 0.02, length))]}]
    for side, tag in ((-1, "L"), (1, "R")):
        kids.append({"name": "Edge" + tag, "position": [r(side*(width/2-0.5)), 0.025, 0], "components": [shape("Box", "#F1E9D2", (0.3, 0.02, length))]})
        kids.append({"name": "Kerb" + tag, "position": [r(side*(width/2+0.1)), 0.035, 0], "components": [shape("Box", "#8D99AE", (0.25, 0.07, length))]})
        kids.append({"name": "Pavement" + tag, "position": [r(side*(width/2+2)), 0.02, 0], "components": [shape("Box", "#B8BCC6", (4, 0.04, length))]})
    for i in range(int(length // 10)):
        kids.append({"name": f"Dash{i}", "position": [0, 0.025, r(-length/2 + 5 + i*10)], "components": [shape("Box", dash_color, (0.3, 0.02, 4))]})
    return {"name": name, "position": [r((a[0]+b[0])/2), 0, r((a[1]+b[1])/2)], "rotation": [0, r(yaw), 0], "children": kids}

def square(name, x, z, sx, sz, color="#3A3D42"):
    return {"name": name, "position": [x, 0.012, z], "components": [shape("Box", color, (sx, 0.02, sz))]}

PALETTE = ["#E9C46A", "#F4A261", "#A8DADC", "#CDB4DB", "#F1E9D2", "#BDE0FE", "#E76F51", "#90BE6D"]

def building(name, x, z, sx, sz, h, color, face):
    """A block with rows of windows on the face towards the street (face: '+x', '-x', '+z', '-z')."""
    kids = []
    rows = max(1, int((h - 2) // 3.5))
    for i in range(rows):
        y = -h/2 + 3.5 + i*3.5
        if face in ('+x', '-x'):
            px = sx/2 + 0.05 if face == '+x' else -(sx/2 + 0.05)
            kids.append({"name": f"Windows{i+1}", "position": [r(px), r(y), 0], "components": [shape("Box", "#1F2E4D", (0.1, 1.2, sz - 4))]})
        else:
            pz = sz/2 + 0.05 if face == '+z' else -(sz/2 + 0.05)
            kids.append({"name": f"Windows{i+1}", "position": [0, r(y), r(pz)], "components": [shape("Box", "#1F2E4D", (sx - 4, 1.2, 0.1))]})
    return {"name": name, "position": [r(x), r(h/2), r(z)],
            "components": [shape("Box", color, (sx, h, sz)), {"type": "BoxCollider", "Size": [sx, h, sz]}], "children": kids}

def row(prefix, start, count, step, fixed, axis, depth, face, seed, skip=()):
    """A row of buildings along an axis: `axis` 'z' puts them at x=fixed going +z from start."""
    out = []
    for i in range(count):
        if i in skip: continue
        c = PALETTE[(seed + i*3) % len(PALETTE)]
        h = 8 + ((seed*7 + i*5) % 5) * 2.5
        along = start + i*step
        if axis == 'z':
            out.append(building(f"{prefix}{i}", fixed, along, depth, abs(step) - 3, h, c, face))
        else:
            out.append(building(f"{prefix}{i}", along, fixed, abs(step) - 3, depth, h, c, face))
    return out

TEMPLATE_CAR = BY['Traffic']['children'][0]
COLORS = ["#E63946", "#2EC4B6", "#FFD166", "#43AA8B", "#F1E9D2", "#4361EE"]

def car(name, x, z, yaw=0, lane=None, speed=9, color=0):
    c = copy.deepcopy(TEMPLATE_CAR)
    c["name"] = name
    c["position"] = [r(x), 0, r(z)]
    c["rotation"] = [0, yaw, 0]
    comps = [k for k in c["components"] if k["type"] in ("BoxCollider", "CollisionDetection")]
    if lane:
        comps = [copy.deepcopy(c["components"][0])] + comps + [{"type": "TrafficCar", "LaneStart": [lane[0][0], 0, lane[0][1]], "LaneEnd": [lane[1][0], 0, lane[1][1]], "Speed": speed}]
    c["components"] = comps
    for k in c["children"]:
        if k["name"] == "Body":
            k["components"][0]["Color"] = COLORS[color % len(COLORS)]
    return c

def moved(obj, dx, dz):
    """A deep copy of a top-level group with every child moved by (dx, dz)."""
    o = copy.deepcopy(obj)
    for c in o.get("children", []):
        p = c.get("position", [0, 0, 0])
        c["position"] = [r(p[0] + dx), p[1], r(p[2] + dz)]
    return o

def clock_text(seconds):
    """The HUD clock's text for a whole number of seconds, as the level clock writes it."""
    s = int(seconds)
    return f"{s // 60} : 0{s % 60}" if s % 60 <= 9 else f"{s // 60} : {s % 60}"

def career_level(n, comment, start, start_yaw, level_time, objective, streets, buildings, traffic, checkpoints,
                 bay, bay_yaw, walk_shift, extras, lighting=None, ground="#6B8F5A", ground_center=(0, 200), bay_caption=None):
    objs = []
    light = copy.deepcopy(BY['Lighting'])
    if lighting: light["components"][0].update(lighting)
    cam = copy.deepcopy(BY['Main Camera']); cam["position"] = [start[0], 5, start[1] - 12]
    objs += [light, cam, copy.deepcopy(BY['VehicleManager']), copy.deepcopy(BY['TimeLord'])]
    g = copy.deepcopy(BY['Ground']); g["position"] = [ground_center[0], -0.5, ground_center[1]]
    g["components"][0]["Color"] = ground
    objs.append(g)
    objs.append({"name": "Street", "children": streets})
    objs.append({"name": "Buildings", "children": buildings})
    cps = [dict(c) for c in checkpoints]
    cps[0]["active"] = True
    for c in cps[1:]: c["active"] = False
    objs.append({"name": "checkpoints", "children": cps})
    cars = copy.deepcopy(BY['Cars'])
    for c in cars["children"]:
        c["position"] = [start[0], 0.4, start[1]]
        c["rotation"] = [0, start_yaw, 0]
    objs.append(cars)
    objs.append({"name": "Traffic", "children": traffic})
    objs.append({"name": "TrafficSwitch", "components": [{"type": "EnableTrafficColliders", "trafficCars": ["Traffic/" + t["name"] for t in traffic]}]})
    dx, dz = walk_shift
    objs += [moved(BY['BusStop'], dx, dz), moved(BY['PolicePost'], dx, dz), moved(BY['WalkPath'], dx, dz)]
    objs.append(copy.deepcopy(BY['DanceMusic']))
    fp = copy.deepcopy(BY['FinalParking'])
    fp["position"] = [bay[0], 0, bay[1]]
    fp["rotation"] = [0, bay_yaw, 0]
    if bay_caption:
        for k in fp["children"][0]["children"]:
            if k["name"] == "Caption":
                for comp in k["components"]:
                    if comp["type"] == "WorldText": comp["Text"] = bay_caption
    objs.append(fp)
    objs += [copy.deepcopy(BY['Player']), copy.deepcopy(BY['Career'])]
    hud = copy.deepcopy(BY['HUD'])
    hud["overrides"][0]["components"][0]["LevelTime"] = level_time
    hud["overrides"][1]["components"][0]["Text"] = objective
    for o in hud["overrides"]:
        if o.get("path") == "TopBar/ClockPanel/TimeText":
            o["components"][0]["Text"] = clock_text(level_time)
    objs.append(hud)
    objs += extras
    with open(ROOT + f"LevelSimple{n}.scene.json", "w") as f:
        json.dump({"comment": comment, "objects": objs}, f, indent=1)
        f.write("\n")
