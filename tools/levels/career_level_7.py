"""Writes career level 7 (src/Game/content/scenes/LevelSimple7.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("MillStreet", (0, -45), (0, 182)), square("Junction1", 0, 190, 16, 16),
           street("RopeWalk", (-8, 190), (-112, 190)), square("Junction2", -120, 190, 16, 16),
           street("Quay", (-120, 182), (-120, -25)), square("HarbourYard", -120, -35, 40, 24, "#4A4E57")]
buildings = (row("MillWest", -30, 8, 30, -20, 'z', 14, '+x', 2)
             + row("MillEast", -30, 7, 30, 20, 'z', 14, '-x', 5, skip=(2, 3, 4))
             + [building("MillEnd", 0, 213, 44, 14, 12, "#A8DADC", '-z')]
             + row("RopeNorth", -25, 4, -30, 211, 'x', 14, '-z', 6)
             + row("RopeSouth", -25, 3, -30, 169, 'x', 14, '+z', 1)
             + [building("RopeEnd", -120, 213, 44, 14, 12, "#E9C46A", '-z')]
             + row("QuayEast", 145, 6, -30, -100, 'z', 14, '-x', 4)
             + [building("HarbourOffice", -120, -58, 50, 20, 12, "#457B9D", '+z')])
# The harbour: water west of the quay, a quay wall and a few moored boats.
harbour = [{"name": "Water", "position": [-185, 0.03, 80], "components": [shape("Box", "#1D5C8C", (100, 0.02, 300))]},
           {"name": "QuayWall", "position": [-132.5, 0.4, 80], "components": [shape("Box", "#8D99AE", (1, 0.8, 300)), {"type": "BoxCollider", "Size": [1, 0.8, 300]}]}]
for i, z in enumerate((150, 90, 30)):
    harbour.append({"name": f"Boat{i}", "position": [-145, 0.8, z], "components": [shape("Box", "#F1E9D2", (5, 1.6, 14))],
                    "children": [{"name": "Cabin", "position": [0, 1.5, -2], "components": [shape("Box", "#E63946", (3.4, 1.4, 5))]}]})
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 176), (-3.8, -40)), 9, i) for i, z in enumerate((165, 110, 55, 0))]
           + [car(f"Rope{i}", x, 186.2, 90, ((-108, 186.2), (-12, 186.2)), 8, i + 2) for i, x in enumerate((-95, -60, -25))]
           + [car(f"Quay{i}", -116.2, z, 0, ((-116.2, -15), (-116.2, 176)), 9, i + 4) for i, z in enumerate((10, 70, 130))]
           + [car("Parked0", 6.4, 150, 0, color=3), car("Parked1", -126.4, 120, 180, color=0),
              car("Parked2", -126.4, 70, 180, color=5)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 120]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [-60, 0, 190], "rotation": [0, -90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [-120, 0, 140], "rotation": [0, 180, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [-120, 0, 40], "rotation": [0, 180, 0]}]
extras = [{"name": "Harbour", "children": harbour},
          {"name": "LeftSign", "position": [-8, 6, 202], "components": [{"type": "WorldText", "Text": "<  HARBOUR", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "LeftSign2", "position": [-132, 6, 202], "components": [{"type": "WorldText", "Text": "HARBOUR  v", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "HarbourSign", "position": [-120, 14, -47.5], "components": [{"type": "WorldText", "Text": "HARBOUR", "Color": "#FFD166", "Size": 2.6}]}]
career_level(7, "Career level 7: rush hour. Up the mill street, left along the rope walk and left again down the quay by the water, each with heavy oncoming traffic and cars parked along the quay, into the bay before the harbour office; or stop at the bus stop on the mill street and walk to the officer.",
             (3.5, 0), 0, 125,
             "Rush hour: turn left at the end of the mill street, then left again down the quay. Park in the glowing bay in front of the harbour office, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (-123.5, 10), 180, (0, -96), extras,
             lighting={"SunDirection": [0.3, -1, -0.4], "Ambient": "#76839A", "FogDensity": 0.0021}, ground="#7C9C68", ground_center=(-60, 80))
