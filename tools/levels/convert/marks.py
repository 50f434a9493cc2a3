"""Replaces the rows of painted marks in the converted stunt levels with Marks pieces."""
import json, os, re, sys
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import levelfile
ROOT = os.path.join(HERE, "..", "..", "..", "src", "Game", "content", "scenes") + os.sep
for n in range(2, 16):
    path = ROOT + f"Level{n}.scene.json"
    d = json.load(open(path))
    changed = False
    for o in d["objects"]:
        if o.get("name") in ("Divider", "NitroMarks") and o.get("children"):
            kids = o["children"]
            first, second = kids[0], kids[1]
            prefix = re.match(r"[A-Za-z]+", first["name"]).group(0)
            step = [round(b - a, 6) for a, b in zip(first["position"], second["position"])]
            comp = first["components"][0]
            e = {"piece": "Marks", "prefix": prefix, "at": first["position"], "step": step, "count": len(kids), "size": comp["Size"], "color": comp["Color"]}
            if first.get("rotation"): e["yaw"] = first["rotation"][1]
            o["children"] = [e]
            changed = True
    if changed:
        levelfile.write(path, d["comment"], d["objects"])
        print("marks", n)
