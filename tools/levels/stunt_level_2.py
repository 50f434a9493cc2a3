"""Writes stunt level 2 (src/Game/content/scenes/Level2.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stunt_parts import *
course = [
    deck("DeckA", (0, 560), (0, 700), 16),
    ramp("RampA", 0, 700, 0, 12, 18),
    deck("DeckB", (0, 736), (0, 900), 16),
    block("BlockL", -4, 775, 8, 2.2, 2.5),
    block("BlockR", 4, 835, 8, 2.2, 2.5),
    ramp("RampB", 0, 900, 0, 14, 16),
    pad("Landing", 0, 971, 40, 70),
]
cps = [checkpoint("Checkpoint1", 0, 640), checkpoint("Checkpoint2", 0, 760), checkpoint("Checkpoint3", 0, 950)]
extras = [finish(0, 985), fail("FailZone", (0, 6, 760), (700, 8, 700)),
          sign("SlalomSign", "ZIG-ZAG!", 0, 32, 760, "#E63946", 2.2)]
scenery = [mesa("Mesa0", -90, 640, 50, 60, 50, "#B5651D"), mesa("Mesa1", 100, 720, 60, 80, 60, "#A0522D"),
           mesa("Mesa2", -120, 860, 70, 50, 70, "#8B4513"), mesa("Mesa3", 80, 980, 50, 70, 50, "#B5651D"),
           mesa("Mesa4", 0, 1120, 140, 100, 120, "#8B4513")]
level(2, "Stunt level 2: from the plaza at the end of the stunt track over two jumps, with a zig-zag of barriers between them, to a finish on a wide landing.",
      (0, 488), 0, 110,
      "Drive north off the plaza and jump both gaps to the golden FINISH arch. Weave past the red barriers between the jumps. The level clock must not run out.",
      course, cps, extras, scenery, lighting={"Ambient": "#7A7480", "SunDirection": [0.3, -1, 0.4]}, ground="#D2A679")
