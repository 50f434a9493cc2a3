"""Writes stunt level 5 (src/Game/content/scenes/Level5.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

E = 90  # heading east
course = [
    deck("Causeway", (30, 520), (121, 520), 14, extra=2),
    ramp("Ramp1", 120, 520, E, 12, 16),
    deck("Island1", (152, 520), (214, 526), 13, extra=2),
    ramp("Ramp2", 213, 526, E, 12, 16),
    deck("Island2", (245, 526), (305, 514), 13, extra=2),
    ramp("Ramp3", 304, 514, E, 13, 16),
    deck("Island3", (337, 514), (400, 514), 13, extra=2),
    ramp("Ramp4", 399, 514, E, 15, 17),
    pad("Shore", 458, 514, 40, 44),
]
cps = [checkpoint("Checkpoint1", 80, 520, E), checkpoint("Checkpoint2", 185, 523.5, E),
       checkpoint("Checkpoint3", 275, 520, E), checkpoint("Checkpoint4", 370, 514, E)]
extras = [finish(466, 514, E), fail("FailZone", (250, 5, 520), (700, 6, 500)),
          sign("HopSign", "FOUR JUMPS!", 60, 31, 520, "#FCA311", 2.2),
          sign("LeftSign", "< KEEP LEFT", 190, 31, 523, "#2EC4B6", 1.8),
          sign("RightSign", "KEEP RIGHT >", 280, 31, 518, "#2EC4B6", 1.8),
          cam("LowCamera", "CameraAngleScript", 411, 514, E), cam("LandCamera", "OffRoundAngle", 450, 514, E, w=30)]
# The lake under the islands: the drop is water here, and rocks stand out of it.
scenery = [{"name": "Lake", "position": [250, 0.6, 520], "components": [shape("Box", "#2E86AB", (700, 0.2, 500))]},
           mesa("Rock0", 180, 470, 20, 12, 16, "#6C757D"), mesa("Rock1", 260, 580, 26, 18, 22, "#5C636A"),
           mesa("Rock2", 350, 460, 18, 10, 18, "#6C757D"), mesa("Cliff", 560, 514, 60, 90, 200, "#4A4E57"),
           mesa("Isle0", 120, 600, 40, 8, 30, "#43AA8B"), mesa("Isle1", 330, 600, 50, 6, 40, "#43AA8B")]
level(5, "Stunt level 5: east off the plaza and over the lake, island to island over four jumps, each island turned a little from the last, against a short countdown that every checkpoint tops up.",
      (-12, 520), E, 80,
      "Head east off the plaza and hop island to island over the lake: four jumps, and each island bends a little, so line up before every ramp. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#74859A", "SunDirection": [-0.3, -1, 0.5], "FogDensity": 0.0016},
      ground="#2E86AB", trial=15, ground_center=(250, 520))
