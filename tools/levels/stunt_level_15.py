"""Writes stunt level 15 (src/Game/content/scenes/Level15.scene.json), the last and hardest of the set."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *



course = [
    deck("Approach", (0, 560), (0, 701), 16),
    ramp("Ramp", 0, 700, 0, 13, 16),
    deck("Landing", (0, 732), (0, 790), 10, extra=2),
    pad("Knee1", 0, 790, 12, 12),
    deck("ZigLeft", (0, 790), (-25, 830), 10, extra=3),
    pad("Knee2", -25, 830, 13, 13),
    deck("ZagRight", (-25, 830), (5, 880), 10, extra=3),
    pad("Knee3", 5, 880, 13, 13),
    deck("NitroStrip", (5, 880), (5, 1031), 14),
    ramp("Launch", 5, 1030, 0, 15, 16),
    deck("FarSide", (5, 1086), (5, 1170), 16, extra=2),
    pad("Goal", 5, 1195, 36, 40),
]
traffic = ([oncoming_shuttle("Shuttle0", 4.5, 690, 575, 610), oncoming_shuttle("Shuttle1", 4.5, 690, 575, 650, speed=7)]
           + [sweeper(f"Sweeper{i}", z, -1, 4, x) for i, (z, x) in enumerate(((898, 0), (915, 3), (932, 1)))])
stripes = [{"name": f"Divide{i}", "position": [5, TOP + 0.53, 895 + i * 10], "components": [shape("Box", "#2EC4B6", (0.5, 0.04, 5), True)]} for i in range(5)]
chevrons = [{"name": f"Chevron{i}", "position": [5, TOP + 0.53, 965 + i * 10], "rotation": [0, 45, 0],
             "components": [shape("Box", "#FF7B00", (2.2, 0.04, 2.2), True)]} for i in range(6)]
cps = [checkpoint("Checkpoint1", 0, 600), checkpoint("Checkpoint2", 0, 760), checkpoint("Checkpoint3", -25, 830),
       checkpoint("Checkpoint4", 5, 890), checkpoint("Checkpoint5", 5, 950), checkpoint("Checkpoint6", 5, 1120)]
extras = [finish(5, 1200), fail("FailZone", (-5, 5, 880), (500, 6, 820)),
          {"name": "Movers", "children": traffic}, {"name": "Divider", "children": stripes},
          {"name": "NitroMarks", "children": chevrons},
          sign("LeftSign", "< SHUTTLES: KEEP LEFT", 0, 32, 585, "#2EC4B6", 1.8),
          sign("ZigSign", "NARROW ZIG-ZAG!", 0, 32, 745, "#FCA311", 2.0),
          sign("KeepSign", "SWEEPERS: KEEP RIGHT >", 5, 32, 886, "#2EC4B6", 1.8),
          sign("NitroSign", "HOLD NITRO (N)!", 5, 32, 955, "#FF7B00", 2.0),
          sign("GapSign", "FINAL GAP!", 5, 36, 1036, "#E63946", 2.2),
          cam("LowCamera", "CameraAngleScript", 0, 712, w=16), cam("LandCamera", "OffRoundAngle", 5, 1100, w=18)]
scenery = [mesa("Spire0", -60, 640, 30, 80, 30, "#3C096C"), mesa("Spire1", 60, 720, 30, 95, 30, "#5A189A"),
           mesa("Spire2", -80, 860, 40, 85, 40, "#3C096C"), mesa("Spire3", 70, 960, 30, 100, 30, "#5A189A"),
           mesa("Spire4", -60, 1060, 40, 90, 40, "#3C096C"), mesa("Backdrop", 5, 1330, 200, 130, 60, "#240046")]
level(15, "Stunt level 15, the last: shuttles down the right lane, a jump onto a narrow zig-zag, sweepers across the left half of a long strip, and a launch over a wide gap that needs the nitro, against a tight countdown.",
      (0, 488), 0, 55,
      "The final run: keep left of the shuttles, jump, and follow the narrow zig-zag. Keep right past the sweepers, hold the nitro on the flame marks and clear the final gap to the golden FINISH arch. The gold countdown is tight: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#6C6485", "SunDirection": [-0.35, -1, 0.3], "FogDensity": 0.0018},
      ground="#9D8189", trial=11, ground_center=(0, 880))
