"""Writes stunt level 12 (src/Game/content/scenes/Level12.scene.json)."""
import os, sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

LOW = 10.0
DROP = 6.0  # degrees down
LENGTH = 95.5
descent = ramp("Descent", 0, 600, 0, -DROP, LENGTH, width=16, sign=False)
descent["children"] = [k for k in descent["children"] if k["name"] == "Slope"]
descent["children"][0]["components"][0]["Color"] = "#3A3D42"
descent["children"][0]["children"][0]["components"][0]["Color"] = "#FCA311"
end_z = 600 + LENGTH * math.cos(math.radians(DROP))

def on_slope(z):
    return TOP - (z - 600) * math.tan(math.radians(DROP))

def gate(name, x, z):
    b = block(name, x, z, 8, 2.2, 2.5, top=on_slope(z))
    b["rotation"] = [DROP, 0, 0]
    return b


course = [
    deck("Brow", (0, 560), (0, 601), 16),
    descent,
    gate("GateL1", -4, 618), gate("GateR", 4, 652), gate("GateL2", -4, 686),
    deck("Valley", (0, end_z - 1), (0, 761), 16, top=LOW),
    ramp("Hop", 0, 760, 0, 13, 16, top=LOW),
    deck("Floor", (0, 794), (0, 872), 18, top=LOW, extra=2),
    pad("Goal", 0, 895, 34, 40, top=LOW),
]
sweepers = [sweeper(f"Sweeper{i}", z, -10, -1, x, top=LOW) for i, (z, x) in enumerate(((815, -8), (840, -3), (862, -6)))]
stripes = [{"name": f"Divide{i}", "position": [0, LOW + 0.53, 805 + i * 10], "components": [shape("Box", "#2EC4B6", (0.5, 0.04, 5), True)]} for i in range(7)]
cps = [checkpoint("Checkpoint1", 0, 585), checkpoint("Checkpoint2", 0, 730, top=LOW), checkpoint("Checkpoint3", 0, 850, top=LOW)]
extras = [finish(0, 900, top=LOW), fail("FailZone", (0, 4, 730), (500, 6, 500)),
          {"name": "Sweepers", "children": sweepers}, {"name": "Divider", "children": stripes},
          sign("SlalomSign", "DOWNHILL SLALOM!", 0, 32, 590, "#E63946", 2.0),
          sign("KeepSign", "SWEEPERS: KEEP RIGHT >", 0, 22, 800, "#2EC4B6", 1.8),
          cam("LowCamera", "CameraAngleScript", 0, 772, top=LOW), cam("LandCamera", "OffRoundAngle", 0, 806, top=LOW, w=18)]
scenery = [mesa("Pine0", -45, 640, 10, 40, 10, "#2D6A4F"), mesa("Pine1", 45, 660, 12, 46, 12, "#1B4332"),
           mesa("Pine2", -50, 720, 12, 36, 12, "#2D6A4F"), mesa("Pine3", 50, 760, 10, 42, 10, "#1B4332"),
           mesa("Pine4", -45, 830, 12, 38, 12, "#2D6A4F"), mesa("Ridge", 0, 1010, 200, 90, 60, "#40916C")]
level(12, "Stunt level 12: a downhill slalom between barriers on a long slope, a hop at the bottom, and sweepers across the left half of the floor before the finish, against a short countdown.",
      (0, 488), 0, 70,
      "Downhill slalom: weave between the barriers on the slope, take the hop at the bottom, then keep right past the sweepers to the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#6F7F78", "SunDirection": [0.4, -1, 0.3], "FogDensity": 0.002},
      ground="#74C69D", trial=13, ground_center=(0, 730))
