"""Writes stunt level 10 (src/Game/content/scenes/Level10.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *

E = 90  # heading east
UP, LOW = 23.0, 14.0


course = [
    deck("Runway", (30, 490), (131, 490), 18, extra=2),
    ramp("StepRamp", 130, 485.5, E, 15, 16, width=8),
    deck("Ledge", (154, 485.5), (201, 485.5), 12, top=UP, extra=2),
    pad("Knee1", 201, 485.5, 12, 12, top=UP),
    deck("Beam", (201, 485.5), (241, 500), 8, top=UP, extra=3),
    pad("Knee2", 241, 500, 9, 9, top=UP),
    deck("Beam2", (241, 500), (271, 500), 8, top=UP, extra=2),
    ramp("DropRamp", 270, 500, E, 12, 16, width=8, top=UP),
    pad("Basin", 335, 500, 70, 36, top=LOW),
]
traffic = [crossing_shuttle(f"Shuttle{i}", x, 494.5, 120, 34, 10) for i, x in enumerate((110, 75, 42))]
cps = [checkpoint("Checkpoint1", 95, 490, E), checkpoint("Checkpoint2", 185, 485.5, E, top=UP),
       checkpoint("Checkpoint3", 256, 500, E, top=UP), checkpoint("Checkpoint4", 320, 500, E, top=LOW)]
extras = [finish(352, 500, E, top=LOW), fail("FailZone", (200, 5, 495), (600, 6, 400)),
          {"name": "Traffic", "children": traffic},
          sign("LaneSign", "KEEP RIGHT: RAMP UP", 45, 32, 485.5, "#2EC4B6", 1.8),
          sign("BeamSign", "NARROW!", 205, 35, 490, "#E63946", 2.0),
          sign("DropSign", "DROP!", 262, 35, 500, "#E63946", 2.2),
          cam("LowCamera", "CameraAngleScript", 282, 500, E, top=UP, w=10), cam("LandCamera", "OffRoundAngle", 318, 500, E, top=LOW, w=30)]
scenery = [mesa("Crag0", 80, 430, 40, 55, 30, "#6D597A"), mesa("Crag1", 160, 560, 50, 70, 40, "#B56576"),
           mesa("Crag2", 240, 430, 40, 60, 40, "#6D597A"), mesa("Crag3", 320, 570, 40, 50, 40, "#B56576"),
           mesa("Backdrop", 460, 500, 60, 110, 200, "#355070")]
level(10, "Stunt level 10: the gauntlet. East off the plaza past oncoming shuttles to a jump up in the right lane, along a narrow ledge and beam, and a drop down into the basin with the finish, against a short countdown.",
      (-12, 485.5), E, 70,
      "The gauntlet: head east, keep right past the oncoming shuttles and jump UP onto the ledge, follow the narrow beam, then drop into the basin to the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#7E7488", "SunDirection": [-0.4, -1, -0.3], "FogDensity": 0.002},
      ground="#E5989B", trial=14, ground_center=(200, 495))
