"""Writes career level 4 (src/Game/content/scenes/LevelSimple4.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("ParkStreet", (0, -45), (0, 122)), square("Junction1", 0, 130, 16, 16),
           street("RiverRoad", (8, 130), (162, 130)), square("Junction2", 170, 130, 16, 16),
           street("StadiumRoad", (170, 138), (170, 300)), square("CarPark", 170, 322, 50, 44, "#4A4E57")]
lines = [{"name": f"Bay{i}", "position": [r(x), 0.03, 330], "components": [shape("Box", "#F1E9D2", (0.25, 0.02, 12))]}
         for i, x in enumerate((149.5, 156.8, 163.2, 170.5, 177.8))]
buildings = (row("ParkWest", -30, 6, 30, -20, 'z', 14, '+x', 2)
             + row("ParkEast", -30, 5, 30, 20, 'z', 14, '-x', 5)
             + [building("ParkEnd", 0, 152, 44, 14, 12, "#E9C46A", '-z')]
             + row("RiverNorth", 40, 4, 30, 151, 'x', 14, '-z', 3)
             + row("RiverSouth", 40, 6, 30, 109, 'x', 14, '+z', 6)
             + [building("RiverEnd", 200, 130, 14, 44, 12, "#A8DADC", '-x')]
             + row("StadiumWest", 165, 5, 30, 150, 'z', 14, '+x', 1)
             + row("StadiumEast", 165, 5, 30, 190, 'z', 14, '-x', 4, skip=(1, 2, 3))
             + [building("Stadium", 170, 370, 90, 24, 18, "#2E4372", '-z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 118), (-3.8, -40)), 9, i) for i, z in enumerate((110, 40))]
           + [car(f"River{i}", x, 133.8, -90, ((158, 133.8), (12, 133.8)), 8, i + 2) for i, x in enumerate((140, 70))]
           + [car(f"Stadium{i}", 166.2, z, 180, ((166.2, 296), (166.2, 142)), 8, i + 4) for i, z in enumerate((280, 200))]
           + [car("Parked0", 6.4, 40, 0, color=1), car("Parked1", 60, 123.6, 90, color=3),
              car("Parked2", 176.4, 270, 0, color=0),
              car("CarParkL", 153.1, 330, 0, color=5), car("CarParkR", 166.9, 330, 0, color=2),
              car("CarParkFarL", 146, 330, 0, color=4), car("CarParkFarR", 174.2, 330, 0, color=1)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 70]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [90, 0, 130], "rotation": [0, 90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [170, 0, 170]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [170, 0, 285]}]
extras = [{"name": "BayLines", "children": lines},
          {"name": "RightSign", "position": [8, 6, 142], "components": [{"type": "WorldText", "Text": "STADIUM  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "LeftSign", "position": [182, 6, 142], "components": [{"type": "WorldText", "Text": "<  STADIUM", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "StadiumSign", "position": [170, 20, 357.5], "components": [{"type": "WorldText", "Text": "STADIUM", "Color": "#FFD166", "Size": 3}]}]
career_level(4, "Career level 4: up the park street, right along the river road, left onto the stadium road, each with its own traffic, and into the one free bay between parked cars in the stadium car park; or stop at the bus stop on the stadium road and walk to the officer.",
             (3.5, 0), 0, 150,
             "Right at the end of the park street, then left for the stadium. Park in the one free bay between the parked cars, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (160, 330), 0, (170, 44), extras,
             lighting={"SunDirection": [0.35, -1, -0.3], "Ambient": "#7A8294", "FogDensity": 0.0018}, ground="#8AAE6E", ground_center=(85, 170))
