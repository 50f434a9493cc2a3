"""Writes career level 9 (src/Game/content/scenes/LevelSimple9.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("ChurchStreet", (0, -45), (0, 182)), square("Junction1", 0, 190, 16, 16),
           street("CanalRoad", (-8, 190), (-112, 190)), square("Junction2", -120, 190, 16, 16),
           street("ParkLane", (-120, 198), (-120, 360)), square("HospitalYard", -120, 370, 40, 24, "#4A4E57")]
buildings = (row("ChurchWest", -30, 8, 30, -20, 'z', 14, '+x', 6)
             + row("ChurchEast", -30, 7, 30, 20, 'z', 14, '-x', 1, skip=(2, 3, 4))
             + [building("ChurchEnd", 0, 213, 44, 14, 12, "#F1E9D2", '-z')]
             + row("CanalNorth", -25, 3, -30, 211, 'x', 14, '-z', 3)
             + row("CanalSouth", -25, 3, -30, 169, 'x', 14, '+z', 7)
             + [building("CanalEnd", -143, 190, 14, 44, 12, "#A8DADC", '+x')]
             + row("ParkWest", 235, 4, 30, -140, 'z', 14, '+x', 4)
             + row("ParkEast", 235, 4, 30, -100, 'z', 14, '-x', 0)
             + [building("Hospital", -120, 395, 60, 20, 14, "#E9F5F9", '-z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 176), (-3.8, -40)), 9, i) for i, z in enumerate((170, 115, 60, 5))]
           + [car(f"Canal{i}", x, 186.2, 90, ((-108, 186.2), (-12, 186.2)), 8, i + 2) for i, x in enumerate((-100, -65, -30))]
           + [car(f"Park{i}", -123.8, z, 180, ((-123.8, 352), (-123.8, 204)), 8, i + 4) for i, z in enumerate((345, 295, 245))]
           + [car("Parked0", 6.4, 150, 0, color=4), car("Parked1", -113.6, 250, 0, color=2),
              car("Parked2", -113.6, 295, 0, color=5)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 120]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [-60, 0, 190], "rotation": [0, -90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [-120, 0, 230]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [-120, 0, 300]}]
extras = [{"name": "LeftSign", "position": [-8, 6, 202], "components": [{"type": "WorldText", "Text": "<  HOSPITAL", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "RightSign", "position": [-132, 6, 178], "components": [{"type": "WorldText", "Text": "HOSPITAL  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "HospitalSign", "position": [-120, 16, 384.5], "components": [{"type": "WorldText", "Text": "HOSPITAL", "Color": "#E63946", "Size": 2.6}]}]
career_level(9, "Career level 9: in the evening, up the church street, left along the canal road and right up the park lane past cars parked along the kerb, each street with heavy oncoming traffic, into the bay before the hospital; or stop at the bus stop on the church street and walk to the officer.",
             (3.5, 0), 0, 125,
             "Evening: turn left at the end of the church street, then right up the park lane. Park in the glowing bay in front of the hospital, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (-116.5, 335), 0, (0, -96), extras,
             lighting={"SunDirection": [-0.5, -0.7, 0.3], "Ambient": "#6A6E8C", "FogDensity": 0.0024}, ground="#6F8F5E", ground_center=(-60, 160))
