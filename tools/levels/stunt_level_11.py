"""Writes stunt level 11 (src/Game/content/scenes/Level11.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

X = 20
course = [
    deck("Approach", (X, 560), (X, 641), 14),
    ramp("WarmUp", X, 640, 0, 12, 16),
    deck("NitroStrip", (X, 672), (X, 801), 14),
    ramp("Launch", X, 800, 0, 15, 16),
    deck("FarSide", (X, 856), (X, 960), 16, extra=2),
    pad("Goal", X, 985, 36, 40),
]
# Flame-coloured chevrons down the strip where the nitro is meant to be held.
chevrons = [{"name": f"Chevron{i}", "position": [X, 20.53, 745 + i * 10], "rotation": [0, 45, 0],
             "components": [shape("Box", "#FF7B00", (2.2, 0.04, 2.2), True)]} for i in range(5)]
cps = [checkpoint("Checkpoint1", X, 620), checkpoint("Checkpoint2", X, 720), checkpoint("Checkpoint3", X, 890)]
extras = [finish(X, 990), fail("FailZone", (X, 5, 780), (500, 6, 560)),
          {"name": "NitroMarks", "children": chevrons},
          sign("NitroSign", "HOLD NITRO (N)!", X, 32, 735, "#FF7B00", 2.0),
          sign("GapSign", "HUGE GAP!", X, 36, 806, "#E63946", 2.2),
          cam("LowCamera", "CameraAngleScript", X, 812), cam("LandCamera", "OffRoundAngle", X, 870, w=18)]
scenery = [mesa("Butte0", -40, 660, 40, 50, 40, "#C1121F"), mesa("Butte1", 90, 720, 50, 65, 50, "#780000"),
           mesa("Butte2", -50, 830, 40, 45, 40, "#C1121F"), mesa("Butte3", 95, 900, 40, 70, 40, "#780000"),
           mesa("Butte4", X, 1110, 160, 110, 70, "#669BBC")]
level(11, "Stunt level 11: a warm-up jump, then a strip on which to fire the nitro, and a launch over a gap too wide for the bus without it, against a short countdown.",
      (X, 488), 0, 70,
      "Warm up over the first jump, then hold the nitro (N) down the flame-marked strip: the next gap is too wide to clear without it. Reach the golden FINISH arch before the gold countdown runs out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#7D7370", "SunDirection": [0.3, -1, 0.45], "FogDensity": 0.0017},
      ground="#E9C46A", trial=14, ground_center=(X, 780))
