"""Writes stunt level 14 (src/Game/content/scenes/Level14.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

LOW = 14.0


course = [
    deck("Approach", (0, 560), (0, 701), 16),
    ramp("Ramp", 0, 700, 0, 13, 16),
    deck("Landing", (0, 732), (0, 790), 12, extra=2),
    pad("Knee1", 0, 790, 12, 12),
    deck("ZigLeft", (0, 790), (-25, 830), 10, extra=3),
    pad("Knee2", -25, 830, 13, 13),
    deck("ZagRight", (-25, 830), (5, 880), 10, extra=3),
    pad("Knee3", 5, 880, 13, 13),
    deck("Sweep", (5, 880), (5, 941), 14, extra=2),
    ramp("Drop", 5, 940, 0, 13, 18),
    deck("Lower", (5, 970), (5, 1010), 14, top=LOW, extra=2),
    pad("Goal", 5, 1030, 30, 40, top=LOW),
]
sweepers = [sweeper(f"Sweeper{i}", z, -1, 4, x) for i, (z, x) in enumerate(((898, 0), (915, 3), (930, 1)))]
stripes = [{"name": f"Divide{i}", "position": [5, TOP + 0.53, 895 + i * 10], "components": [shape("Box", "#2EC4B6", (0.5, 0.04, 5), True)]} for i in range(5)]
cps = [checkpoint("Checkpoint1", 0, 600), checkpoint("Checkpoint2", 0, 760), checkpoint("Checkpoint3", -25, 830),
       checkpoint("Checkpoint4", 5, 890), checkpoint("Checkpoint5", 5, 1000, top=LOW)]
extras = [finish(5, 1035, top=LOW), fail("FailZone", (-5, 5, 800), (500, 6, 660)),
          {"name": "Sweepers", "children": sweepers}, {"name": "Divider", "children": stripes},
          sign("JumpSign", "JUMP, THEN ZIG-ZAG!", 0, 32, 640, "#FCA311", 2.0),
          sign("KeepSign", "SWEEPERS: KEEP RIGHT >", 5, 32, 884, "#2EC4B6", 1.8),
          cam("LowCamera", "CameraAngleScript", 0, 712, w=16), cam("DropCamera", "OffRoundAngle", 5, 980, top=LOW, w=16)]
scenery = [mesa("Rock0", -60, 640, 40, 50, 40, "#9C6644"), mesa("Rock1", 60, 720, 40, 65, 40, "#7F5539"),
           mesa("Rock2", -80, 840, 50, 70, 50, "#9C6644"), mesa("Rock3", 70, 900, 40, 60, 40, "#7F5539"),
           mesa("Backdrop", 5, 1160, 180, 110, 60, "#583101")]
level(14, "Stunt level 14: a jump onto a narrow zig-zag, left and then right, sweepers across the left half of the last deck, and a jump down to the finish, against a short countdown.",
      (0, 488), 0, 70,
      "Jump, then follow the narrow zig-zag left and right. Keep right past the sweepers, jump down and reach the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#857565", "SunDirection": [0.35, -1, 0.25], "FogDensity": 0.0021},
      ground="#DDB892", trial=14, ground_center=(-5, 800))
