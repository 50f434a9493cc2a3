"""Writes the shared level pieces as prefabs, taken from the levels that first had them."""
import json, copy, os
HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "..", "src", "Game", "content")
career = {o.get("name"): o for o in json.load(open(os.path.join(CONTENT, "scenes", "LevelSimple1.scene.json")))["objects"]}

def write(name, obj, comment):
    o = {"name": obj.get("name", name)}
    for k in ("tag", "components", "children"):
        if k in obj: o[k] = obj[k]
    o["comment"] = comment
    with open(os.path.join(CONTENT, "prefabs", name + ".prefab.json"), "w") as f:
        json.dump(o, f, indent=1)
        f.write("\n")

write("BusStop", career["BusStop"], "The career levels' bus stop: the bay to stop the bus in beside the high street and its shelter. Placed with the police post and the walk path at the same spot.")
post = copy.deepcopy(career["PolicePost"])
for c in post["children"]:
    if c["name"] == "ChallanPoint":
        s = c["components"][1]
        s["passengercharacter"] = "Passenger"
        del s["challandialouge"]; del s["parkingpath"]
write("PolicePost", post, "The police post at the career levels' bus stop: the booth, the officer (and his dancing double), the waiting passenger and the challan point, among trees behind a fence. A level sets the challan point's dialog and walk path.")
write("WalkPath", career["WalkPath"], "The glowing path from the bus stop to the officer, shown once the driver is out of the bus.")
bay = copy.deepcopy(career["FinalParking"])
s = bay["components"][1]
for k in list(s):
    if k != "type": del s[k]
write("FinalParking", bay, "A career level's final parking bay: stop the bus over its middle until the gauge fills. A level sets the gauge and the buses it watches.")
car = copy.deepcopy(career["Traffic"]["children"][0])
moving = {k: v for k, v in car.items() if k not in ("name", "position", "rotation")}
moving["components"][3] = {"type": "TrafficCar"}
write("TrafficCar", dict(moving, name="TrafficCar"), "A car of the town's traffic that drives a lane and starts over; a level sets its lane and speed (TrafficCar) and its colour (Body).")
parked = copy.deepcopy(moving)
parked["components"] = [c for c in parked["components"] if c["type"] in ("BoxCollider", "CollisionDetection")]
write("ParkedCar", dict(parked, name="ParkedCar"), "A car parked at the kerb; a level sets its colour (Body).")

def slider(name, size, comment):
    sx, sy, sz = size
    o = {"name": name, "tag": "traffic",
         "components": [{"type": "Rigidbody", "IsKinematic": True}, {"type": "BoxCollider", "Size": list(size), "Center": [0, sy/2, 0]}, {"type": "TrafficCar"}],
         "children": [{"name": "Body", "position": [0, round(sy/2, 3), 0], "components": [{"type": "ShapeRenderer", "Shape": "Box", "Color": "#E63946", "Size": list(size)}]},
                      {"name": "Band", "position": [0, round(sy - 0.3, 3), 0], "components": [{"type": "ShapeRenderer", "Shape": "Box", "Color": "#FFD166", "Size": [sx+0.05, 0.3, sz+0.05], "Emissive": True}]}]}
    write(name, o, comment)
slider("Shuttle", (2.6, 2.4, 6), "A red shuttle of the stunt courses that drives a lane across or along a deck and starts over; a level sets its lane and speed (TrafficCar).")
slider("Sweeper", (3, 2.4, 3), "A red block of the stunt courses that sweeps across a deck and starts over; a level sets its lane and speed (TrafficCar).")
