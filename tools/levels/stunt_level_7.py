"""Writes stunt level 7 (src/Game/content/scenes/Level7.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

course = [
    deck("Beam1", (0, 560), (0, 620), 8, extra=2),
    pad("Knee1", 0, 620, 9, 9),
    deck("Beam2", (0, 620), (20, 680), 8, extra=3),
    pad("Knee2", 20, 680, 9, 9),
    deck("Beam3", (20, 680), (20, 720), 8, extra=3),
    pad("Knee3", 20, 720, 9, 9),
    deck("Beam4", (20, 720), (-10, 790), 8, extra=3),
    pad("Knee4", -10, 790, 9, 9),
    deck("Beam5", (-10, 790), (-10, 846), 8, extra=2),
    ramp("Ramp", -10, 845, 0, 13, 16, width=8),
    deck("Landing", (-10, 878), (-10, 950), 10, extra=2),
    pad("Goal", -10, 975, 30, 40),
]
cps = [checkpoint("Checkpoint1", 0, 600), checkpoint("Checkpoint2", 20, 700),
       checkpoint("Checkpoint3", -10, 820), checkpoint("Checkpoint4", -10, 920)]
extras = [finish(-10, 985), fail("FailZone", (0, 5, 780), (500, 6, 600)),
          sign("BeamSign", "NARROW!", 0, 32, 548, "#E63946", 2.2),
          cam("LowCamera", "CameraAngleScript", -10, 857, w=10), cam("LandCamera", "OffRoundAngle", -10, 895, w=12)]
scenery = [mesa("Spire0", -50, 640, 14, 80, 14, "#5E548E"), mesa("Spire1", 60, 700, 18, 95, 18, "#9F86C0"),
           mesa("Spire2", -60, 780, 16, 70, 16, "#5E548E"), mesa("Spire3", 40, 860, 20, 85, 20, "#9F86C0"),
           mesa("Spire4", -70, 930, 18, 100, 18, "#5E548E"), mesa("Wall", -10, 1100, 200, 120, 60, "#231942")]
level(7, "Stunt level 7: a narrow beam off the plaza that zig-zags between tall spires, a jump from the beam onto a narrow landing, and the finish, against a short countdown.",
      (0, 488), 0, 80,
      "The road is a narrow beam: steer gently through every zig-zag. Then jump from the beam onto the narrow landing and reach the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#7A7290", "SunDirection": [0.45, -1, 0.2], "FogDensity": 0.0025},
      ground="#9D8189", trial=14, ground_center=(0, 780))
