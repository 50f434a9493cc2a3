"""Rewrites the two sample levels with the shared pieces placed by reference; what is their own stays."""
import json, os, sys
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import levelfile
ROOT = os.path.join(HERE, "..", "..", "..", "src", "Game", "content", "scenes") + os.sep
OLD = os.path.join(HERE, "..", "old") + os.sep

def hud_args(hud):
    o = {x.get("path"): x for x in hud["overrides"]}
    return o["."]["components"][0]["LevelTime"], o["ObjectiveDialog/Panel/Message"]["components"][0]["Text"]

def car(c):
    kids = {k["name"]: k for k in c["children"]}
    e = {"piece": "Car", "name": c["name"], "at": [c["position"][0], c["position"][2]]}
    if c["rotation"][1] != 0: e["yaw"] = c["rotation"][1]
    t = next((k for k in c["components"] if k["type"] == "TrafficCar"), None)
    if t:
        e["lane"] = [[t["LaneStart"][0], t["LaneStart"][2]], [t["LaneEnd"][0], t["LaneEnd"][2]]]
        if t["Speed"] != 9: e["speed"] = t["Speed"]
    e["color"] = kids["Body"]["components"][0]["Color"]
    roof = kids["Roof"]["components"][0]["Color"]
    if roof != "#E63946": e["roof"] = roof
    return e

def convert(name, career):
    old = json.load(open(OLD + name + ".scene.json"))
    out = []
    for o in old["objects"]:
        n = o.get("name")
        if n == "Main Camera":
            out.append({"piece": "LevelRig", "camera": o["position"]})
        elif n in ("VehicleManager", "TimeLord", "TrafficSwitch", "Player", "Career"):
            continue
        elif n == "Cars":
            b = o["children"][0]
            e = {"piece": "Buses", "at": b["position"]}
            if b["rotation"][1] != 0: e["yaw"] = b["rotation"][1]
            if career: e["exit"] = b["children"][0]["position"]
            out.append(e)
        elif n == "HUD":
            t, text = hud_args(o)
            if career:
                out.append({"piece": "CareerCrew"})
            e = {"piece": "LevelHud", "time": t, "objective": text}
            if career: e["career"] = True
            out.append(e)
        elif n == "BusMarker":
            e = {"piece": "BusMarker", "at": o["position"]}
            if o.get("children"): e["countdown"] = o["children"][0]["components"][1]["leveltime"]
            out.append(e)
        elif n == "Buildings" and career:
            kids = []
            for b in o["children"]:
                size = b["components"][0]["Size"]
                w = b["children"][0]
                face = "+x" if w["position"][0] > 0 else "-x"
                kids.append({"piece": "Building", "name": b["name"], "at": [b["position"][0], b["position"][2]], "size": [size[0], size[2]],
                             "height": size[1], "color": b["components"][0]["Color"], "face": face, "floors": len(b["children"])})
            out.append({"name": "Buildings", "children": kids})
        elif n == "Traffic":
            out.append({"piece": "Traffic", "cars": [car(c) for c in o["children"]]})
        elif n in ("BusStop", "WalkPath"):
            out.append({"prefab": n, "name": n})
        elif n == "PolicePost":
            out.append({"prefab": "PolicePost", "name": "PolicePost", "overrides": [{"path": "ChallanPoint", "components": [
                {"type": "ChallanPositionScript", "challandialouge": "HUD/ChallanDialog", "parkingpath": "WalkPath"}]}]})
        elif n == "FinalParking":
            e = {"piece": "ParkingBay", "at": [o["position"][0], o["position"][2]]}
            out.append(e)
        else:
            out.append(o)
    levelfile.write(ROOT + name + ".scene.json", old.get("comment", ""), out)

convert("LevelSimple1", True)
convert("Level1", False)
