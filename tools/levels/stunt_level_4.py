"""Writes stunt level 4 (src/Game/content/scenes/Level4.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *


W = -90  # heading west
course = [
    deck("DeckA", (-30, 530), (-141, 530), 18, extra=2),
    ramp("RampA", -140, 534.5, W, 12, 18, width=8),
    deck("DeckB", (-176, 530), (-262, 530), 14, extra=2),
    pad("Bend", -262, 530, 15, 15),
    deck("DeckC", (-262, 530), (-320, 480), 14, extra=3),
    pad("Bend2", -320, 480, 15, 15),
    deck("DeckD", (-320, 480), (-420, 480), 14, extra=2),
    ramp("RampB", -420, 480, W, 15, 17),
    pad("Landing", -490, 480, 70, 44),
]
traffic = [crossing_shuttle(f"Shuttle{i}", x, 525.5, -128, -34, 9) for i, x in enumerate((-120, -85, -50))]
cps = [checkpoint("Checkpoint1", -100, 530, W), checkpoint("Checkpoint2", -230, 530, W),
       checkpoint("Checkpoint3", -380, 480, W)]
extras = [finish(-497, 480, W), fail("FailZone", (-250, 5, 500), (800, 6, 500)),
          {"name": "Traffic", "children": traffic},
          sign("LaneSign", "KEEP RIGHT", -45, 31, 534.5, "#2EC4B6", 2.2),
          sign("BendSign", "BEND LEFT", -250, 31, 530, "#2EC4B6", 2.2),
          sign("LongSign", "LONG JUMP: FULL SPEED!", -395, 32, 480, "#E63946", 2.0),
          cam("LowCamera", "CameraAngleScript", -432, 480, W), cam("LandCamera", "OffRoundAngle", -478, 480, W, w=30)]
scenery = [mesa("Mesa0", -100, 600, 50, 60, 40, "#7D6B91"), mesa("Mesa1", -200, 440, 60, 80, 50, "#6A5A7E"),
           mesa("Mesa2", -330, 590, 70, 55, 60, "#5B4B6E"), mesa("Mesa3", -450, 400, 50, 70, 50, "#7D6B91"),
           mesa("Mesa4", -620, 480, 120, 110, 160, "#4A3D5C")]
level(4, "Stunt level 4: west off the plaza on a two-lane sky road with oncoming shuttles, a jump in the right lane, two bends and a long last jump to the finish, against a tight countdown.",
      (20, 530), W, 75,
      "Head west off the plaza. Keep to the right lane: red shuttles come the other way, and your jump is in your lane. Take both bends, then hit the last ramp at full speed. The gold countdown must not run out: every checkpoint adds 15 s.",
      course, cps, extras, scenery, lighting={"Ambient": "#807890", "SunDirection": [0.5, -0.8, 0.3], "FogDensity": 0.002},
      ground="#B59A84", trial=14, ground_center=(-250, 500))
