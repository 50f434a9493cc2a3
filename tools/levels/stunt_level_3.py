"""Writes stunt level 3 (src/Game/content/scenes/Level3.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *
LOW = 14.0
slope = ramp("Climb", 40, 940, 0, 8, 43.2, width=14, top=LOW, sign=False)
slope["children"] = [k for k in slope["children"] if k["name"] not in ("ClimbStunt", "PostL", "PostR")]
slope["children"][0]["components"][0]["Color"] = "#3A3D42"
slope["children"][0]["children"][0]["components"][0]["Color"] = "#FCA311"
course = [
    deck("DeckA", (0, 560), (0, 640), 12, extra=6),
    pad("Bend1", 0, 640, 13, 13),
    deck("DeckB", (0, 640), (40, 700), 12, extra=4),
    pad("Bend2", 40, 700, 13, 13),
    deck("DeckC", (40, 700), (40, 800), 12, extra=4),
    ramp("RampA", 40, 800, 0, 13, 18),
    deck("DeckD", (40, 830), (40, 941), 14, top=LOW),
    slope,
    pad("Top", 40, 1020, 34, 76),
]
cps = [checkpoint("Checkpoint1", 0, 610), checkpoint("Checkpoint2", 40, 740),
       checkpoint("Checkpoint3", 40, 880, top=LOW), checkpoint("Checkpoint4", 40, 1000)]
extras = [finish(40, 1040), fail("FailZone", (20, 5, 800), (700, 6, 700)),
          sign("BendSign", "BEND RIGHT", 0, 32, 650, "#2EC4B6", 2.2),
          sign("DropSign", "BIG DROP!", 40, 32, 790, "#E63946", 2.2),
          sign("ClimbSign", "CLIMB!", 40, 30, 960, "#FCA311", 2.2),
          cam("LowCamera", "CameraAngleScript", 40, 812, w=14), cam("Landing", "OffRoundAngle", 40, 900, top=LOW, w=16)]
scenery = [mesa("Mesa0", -70, 660, 40, 45, 40, "#6B8F71"), mesa("Mesa1", 110, 720, 60, 70, 50, "#557A5C"),
           mesa("Mesa2", -40, 880, 60, 55, 60, "#4F6F52"), mesa("Mesa3", 120, 950, 50, 80, 50, "#6B8F71"),
           mesa("Mesa4", 40, 1160, 160, 110, 120, "#3E5C43")]
level(3, "Stunt level 3: a narrow road off the plaza that bends right, a jump down onto a lower road, and a climb back up to the finish, against a countdown that every checkpoint tops up.",
      (0, 488), 0, 100,
      "Follow the narrow road round the bend, then jump down onto the lower road and climb back up to the golden FINISH arch. The gold countdown over the bus must not run out: every checkpoint arch adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#6E7A8A", "SunDirection": [-0.5, -1, -0.2], "FogDensity": 0.0022},
      ground="#8FA876", trial=16, ground_center=(20, 700))
