"""Writes stunt level 6 (src/Game/content/scenes/Level6.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

HIGH = 30.0
climb = ramp("Climb", 0, 600, 0, 8, 71.9, width=14, sign=False)
climb["children"] = [k for k in climb["children"] if k["name"] not in ("ClimbStunt", "PostL", "PostR")]
climb["children"][0]["components"][0]["Color"] = "#3A3D42"
climb["children"][0]["children"][0]["components"][0]["Color"] = "#FCA311"
course = [
    deck("DeckA", (0, 560), (0, 601), 14),
    climb,
    deck("DeckB", (0, 671), (0, 722), 14, top=HIGH, extra=2),
    pad("Corner1", 0, 730, 24, 24, top=HIGH),
    deck("DeckC", (10, 730), (40, 730), 20, top=HIGH),
    pad("Corner2", 50, 730, 24, 24, top=HIGH),
    deck("DeckD", (50, 722), (50, 599), 16, top=HIGH, extra=2),
    block("BlockA", 46, 685, 8, 2.2, 2.5, top=HIGH),
    block("BlockB", 54, 645, 8, 2.2, 2.5, top=HIGH),
    ramp("Drop", 50, 600, 180, 14, 16, top=HIGH),
    deck("DeckE", (50, 572), (50, 430), 18),
]
cps = [checkpoint("Checkpoint1", 0, 585), checkpoint("Checkpoint2", 25, 730, 90, top=HIGH),
       checkpoint("Checkpoint3", 50, 700, 180, top=HIGH), checkpoint("Checkpoint4", 50, 520, 180)]
extras = [finish(50, 445, 180), fail("FailZone", (25, 5, 600), (500, 6, 500)),
          sign("ClimbSign", "CLIMB!", 0, 30, 590, "#FCA311", 2.2),
          sign("TurnSign", "HAIRPIN", 25, 40, 740, "#2EC4B6", 2.2),
          sign("ZigSign", "ZIG-ZAG!", 50, 38, 700, "#E63946", 2.0),
          sign("DropSign", "BIG DROP!", 50, 42, 610, "#E63946", 2.2),
          cam("LowCamera", "CameraAngleScript", 50, 588, 180, top=HIGH), cam("LandCamera", "OffRoundAngle", 50, 545, 180, w=18)]
scenery = [mesa("Mesa0", -60, 660, 40, 70, 40, "#9C6644"), mesa("Mesa1", 110, 700, 50, 90, 50, "#7F5539"),
           mesa("Mesa2", -80, 780, 60, 60, 60, "#9C6644"), mesa("Mesa3", 120, 500, 40, 50, 40, "#B08968"),
           mesa("Mesa4", 25, 860, 160, 120, 80, "#7F5539")]
level(6, "Stunt level 6: north off the plaza up a long climb, round a hairpin on the high road, through a zig-zag of barriers, and a big drop back down to the finish beside the plaza, against the tightest countdown yet.",
      (0, 488), 0, 90,
      "Climb to the high road, take the hairpin slowly and weave past the barriers, then take the big drop back down to the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#857A70", "SunDirection": [0.2, -1, -0.45], "FogDensity": 0.0018},
      ground="#C8A27A", trial=12, ground_center=(25, 600))
