"""Writes stunt level 13 (src/Game/content/scenes/Level13.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *


course = [
    deck("Approach", (0, 560), (0, 701), 16),
    ramp("Ramp1", 0, 700, 0, 13, 16),
    deck("Landing1", (0, 732), (0, 800), 14, extra=2),
    pad("Knee1", 0, 800, 15, 15),
    deck("Switch", (0, 800), (-30, 850), 14, extra=3),
    pad("Knee2", -30, 850, 15, 15),
    deck("Run", (-30, 850), (-30, 921), 14, extra=2),
    ramp("Ramp2", -30, 920, 0, 13, 16),
    deck("Landing2", (-30, 952), (-30, 1005), 14, extra=2),
    pad("Goal", -30, 1025, 30, 40),
]
shuttles = [oncoming_shuttle("Shuttle0", 4.5, 690, 575, 620), oncoming_shuttle("Shuttle1", 4.5, 690, 575, 670),
            oncoming_shuttle("Shuttle2", -33.5, 915, 860, 900, speed=4)]
cps = [checkpoint("Checkpoint1", 0, 600), checkpoint("Checkpoint2", 0, 770),
       checkpoint("Checkpoint3", -30, 880), checkpoint("Checkpoint4", -30, 985)]
extras = [finish(-30, 1030), fail("FailZone", (-15, 5, 800), (500, 6, 640)),
          {"name": "Shuttles", "children": shuttles},
          sign("LeftSign", "< SHUTTLES: KEEP LEFT", 0, 32, 585, "#2EC4B6", 1.8),
          sign("BendSign", "SWITCHBACK LEFT", -10, 32, 800, "#FCA311", 2.0),
          sign("RightSign", "KEEP RIGHT >", -30, 32, 862, "#2EC4B6", 1.8),
          cam("LowCamera", "CameraAngleScript", 0, 712, w=16), cam("LandCamera", "OffRoundAngle", -30, 945, w=16)]
scenery = [mesa("Tower0", 60, 620, 30, 70, 30, "#6D597A"), mesa("Tower1", -70, 700, 40, 60, 40, "#355070"),
           mesa("Tower2", 60, 820, 30, 80, 30, "#6D597A"), mesa("Tower3", -90, 900, 40, 65, 40, "#355070"),
           mesa("Backdrop", -30, 1150, 180, 110, 60, "#B56576")]
level(13, "Stunt level 13: shuttles in the right lane of the approach, a jump, a switchback left, a shuttle in the left lane, a second jump and the finish, against a short countdown.",
      (0, 488), 0, 75,
      "Shuttles run in the right lane: keep left, then jump and take the switchback left. Keep right past the next shuttle, jump again and reach the golden FINISH arch. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#7A6F86", "SunDirection": [-0.3, -1, 0.35], "FogDensity": 0.002},
      ground="#B5A886", trial=14, ground_center=(-15, 800))
