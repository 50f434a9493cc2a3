"""Writes stunt level 9 (src/Game/content/scenes/Level9.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *


course = [
    deck("Boulevard", (0, 560), (0, 801), 20),
    ramp("Ramp", 0, 800, 0, 13, 16),
    deck("Landing", (0, 832), (0, 900), 14, extra=2),
    pad("Knee1", 0, 900, 15, 15),
    deck("Bend", (0, 900), (30, 950), 14, extra=3),
    pad("Knee2", 30, 950, 15, 15),
    deck("Home", (30, 950), (30, 1005), 14, extra=2),
    pad("Goal", 30, 1025, 30, 40),
]
sweepers = ([sweeper(f"SweeperL{i}", z, -10, -1, x) for i, (z, x) in enumerate(((615, -9), (645, -4), (675, -7)))]
            + [sweeper(f"SweeperR{i}", z, 10, 1, x) for i, (z, x) in enumerate(((725, 9), (755, 4)))])
# Stripes down the middle of the boulevard show which half the sweepers keep to.
stripes = [{"name": f"Divide{i}", "position": [0, 20.53, 600 + i * 10], "components": [shape("Box", "#2EC4B6", (0.5, 0.04, 5), True)]} for i in range(19)]
cps = [checkpoint("Checkpoint1", 0, 595), checkpoint("Checkpoint2", 0, 700),
       checkpoint("Checkpoint3", 0, 850), checkpoint("Checkpoint4", 30, 985)]
extras = [finish(30, 1030), fail("FailZone", (10, 5, 790), (500, 6, 620)),
          {"name": "Sweepers", "children": sweepers}, {"name": "Divider", "children": stripes},
          sign("RightSign", "SWEEPERS: KEEP RIGHT >", 0, 32, 585, "#2EC4B6", 1.8),
          sign("LeftSign", "< NOW KEEP LEFT", 0, 32, 700, "#2EC4B6", 1.8),
          sign("BendSign", "BEND RIGHT", 10, 32, 895, "#FCA311", 2.0),
          cam("LowCamera", "CameraAngleScript", 0, 812, w=14), cam("LandCamera", "OffRoundAngle", 0, 845, w=16)]
scenery = [mesa("Block0", -70, 640, 40, 60, 40, "#264653"), mesa("Block1", 70, 700, 40, 75, 40, "#2A9D8F"),
           mesa("Block2", -70, 800, 40, 65, 40, "#264653"), mesa("Block3", 90, 900, 40, 80, 40, "#2A9D8F"),
           mesa("Block4", -40, 980, 40, 70, 40, "#264653"), mesa("Backdrop", 30, 1150, 180, 120, 60, "#1D3557")]
level(9, "Stunt level 9: a wide boulevard where red sweepers cross first its left half and then its right, a jump, a bend right and the finish, against a short countdown.",
      (0, 488), 0, 80,
      "Red sweepers slide across the boulevard: keep to the right half past the first ones, then to the left half past the next. Then jump, bend right and reach the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#707C8C", "SunDirection": [0.25, -1, -0.35], "FogDensity": 0.0019},
      ground="#A3B18A", trial=14, ground_center=(10, 790))
