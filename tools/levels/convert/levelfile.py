"""Writes a level file in the short form: one entry a line, groups with their children one a line."""
import json, re

def compact(v):
    return json.dumps(v, ensure_ascii=False)

def entry(o, indent):
    pad = " " * indent
    if isinstance(o, dict) and isinstance(o.get("children"), list) and len(o["children"]) > 1:
        head = {k: v for k, v in o.items() if k != "children"}
        inner = compact(head)[:-1]
        kids = (",\n").join(entry(c, indent + 2) for c in o["children"])
        return f'{pad}{inner}{", " if head else ""}"children": [\n{kids}\n{pad}]}}'
    if isinstance(o, dict) and o.get("piece") == "Traffic":
        head = {k: v for k, v in o.items() if k != "cars"}
        kids = (",\n").join(" " * (indent + 2) + compact(c) for c in o["cars"])
        return f'{pad}{compact(head)[:-1]}, "cars": [\n{kids}\n{pad}]}}'
    return pad + compact(o)

def write(path, comment, objects):
    body = ",\n".join(entry(o, 2) for o in objects)
    with open(path, "w") as f:
        f.write("{\n" + f' "comment": {compact(comment)},\n "objects": [\n{body}\n ]\n}}\n')

def routes_from_tests(test_file, method):
    """The routes a test file's switch lists, by level: a list of points {X, Z, Speed, Nitro}."""
    src = open(test_file).read()
    body = src[src.index(f"{method}(int level) => level switch"):]
    body = body[:body.index("_ => throw")]
    out = {}
    for m in re.finditer(r"(\d+(?: or \d+)*) => (.*?)(?=\n\s+\d+(?: or \d+)* => |\Z)", body, re.S):
        pts = [point(p) for p in re.findall(r"new\(([^()]*)\)", m.group(2)) if p.count(",") >= 1]
        extra = m.group(2)
        for n in m.group(1).split(" or "):
            out[int(n)] = (pts, extra)
    return out

def point(text):
    parts = [p.strip() for p in text.split(",")]
    nums = [p for p in parts if ":" not in p]
    p = {"X": num(nums[0]), "Z": num(nums[1])}
    if len(nums) > 2 and num(nums[2]) != 40:
        p["Speed"] = num(nums[2])
    if any(x.replace(" ", "") == "Nitro:true" for x in parts):
        p["Nitro"] = True
    return p

def num(s):
    s = s.rstrip("f")
    v = float(s)
    return int(v) if v == int(v) else v
