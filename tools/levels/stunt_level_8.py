"""Writes stunt level 8 (src/Game/content/scenes/Level8.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

X = -20
course = [
    deck("Step0", (X, 560), (X, 641), 14),
    ramp("Ramp1", X, 640, 0, 15, 16),
    deck("Step1", (X, 668), (X, 741), 14, top=23),
    ramp("Ramp2", X, 740, 0, 15, 16, top=23),
    deck("Step2", (X, 768), (X, 841), 12, top=26),
    ramp("Ramp3", X, 840, 0, 15, 16, top=26),
    deck("Step3", (X, 868), (X, 931), 12, top=29),
    ramp("Ramp4", X, 930, 0, 12, 16, top=29),
    pad("Landing", X, 1000, 36, 70),
]
cps = [checkpoint("Checkpoint1", X, 620), checkpoint("Checkpoint2", X, 720, top=23),
       checkpoint("Checkpoint3", X, 820, top=26), checkpoint("Checkpoint4", X, 910, top=29)]
extras = [finish(X, 1015), fail("FailZone", (X, 5, 790), (500, 6, 620)),
          sign("StairSign", "JUMP UP THE STAIRS!", X, 32, 548, "#FCA311", 2.0),
          sign("DropSign", "LAST ONE DOWN!", X, 42, 920, "#E63946", 2.0),
          cam("LowCamera", "CameraAngleScript", X, 942, top=29), cam("LandCamera", "OffRoundAngle", X, 985, w=30)]
scenery = [mesa("Tower0", -80, 650, 30, 50, 30, "#BC6C25"), mesa("Tower1", 40, 730, 30, 60, 30, "#DDA15E"),
           mesa("Tower2", -90, 830, 34, 70, 34, "#BC6C25"), mesa("Tower3", 45, 920, 30, 80, 30, "#DDA15E"),
           mesa("Summit", X, 1130, 180, 130, 90, "#7F4F24")]
level(8, "Stunt level 8: a stair of jumps, each landing three metres higher than the last, then one long jump down to the finish, against a short countdown.",
      (X, 488), 0, 75,
      "Jump up the stairs: every landing is higher than the ramp before it, so hit each ramp fast. Then one long jump down to the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#8A7D6E", "SunDirection": [-0.35, -1, 0.25], "FogDensity": 0.0018},
      ground="#D4A373", trial=14, ground_center=(X, 790))
