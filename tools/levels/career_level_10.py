"""Writes career level 10 (src/Game/content/scenes/LevelSimple10.scene.json), the last and hardest of the set."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("KingStreet", (0, -45), (0, 182)), square("Junction1", 0, 190, 16, 16),
           street("BankRoad", (8, 190), (112, 190)), square("Junction2", 120, 190, 16, 16),
           street("TowerHill", (120, 198), (120, 322)), square("Junction3", 120, 330, 16, 16),
           street("CivicAvenue", (128, 330), (262, 330)), square("CivicSquare", 274, 330, 24, 40, "#4A4E57")]
buildings = (row("KingWest", -30, 8, 30, -20, 'z', 14, '+x', 7)
             + row("KingEast", -30, 7, 30, 20, 'z', 14, '-x', 2, skip=(2, 3, 4))
             + [building("KingEnd", 0, 213, 44, 14, 12, "#E9C46A", '-z')]
             + row("BankNorth", 25, 3, 30, 211, 'x', 14, '-z', 5)
             + row("BankSouth", 25, 4, 30, 169, 'x', 14, '+z', 0)
             + [building("BankEnd", 143, 190, 14, 44, 12, "#F4A261", '-x')]
             + row("HillWest", 235, 3, 30, 100, 'z', 14, '+x', 1)
             + row("HillEast", 235, 3, 30, 140, 'z', 14, '-x', 6)
             + [building("HillEnd", 120, 353, 44, 14, 14, "#BDE0FE", '-z')]
             + row("CivicNorth", 160, 4, 30, 351, 'x', 14, '-z', 3)
             + row("CivicSouth", 165, 3, 30, 309, 'x', 14, '+z', 4)
             + [building("TownHall", 300, 330, 24, 60, 16, "#E5E5E5", '-x')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 176), (-3.8, -40)), 10, i) for i, z in enumerate((170, 120, 70, 20))]
           + [car(f"Bank{i}", x, 193.8, -90, ((108, 193.8), (12, 193.8)), 9, i + 2) for i, x in enumerate((100, 65, 30))]
           + [car(f"Hill{i}", 116.2, z, 180, ((116.2, 316), (116.2, 204)), 9, i + 4) for i, z in enumerate((305, 255))]
           + [car(f"Civic{i}", x, 333.8, -90, ((256, 333.8), (134, 333.8)), 9, i + 1) for i, x in enumerate((245, 205, 165))]
           + [car("Parked0", 6.4, 150, 0, color=2), car("Parked1", 126.4, 250, 0, color=0),
              car("Parked2", 126.4, 285, 0, color=4), car("Parked3", 180, 323.6, 90, color=5),
              car("Parked4", 235, 323.6, 90, color=3)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 120]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [60, 0, 190], "rotation": [0, 90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [120, 0, 260]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [160, 0, 330], "rotation": [0, 90, 0]}]
extras = [{"name": "RightSign", "position": [8, 6, 202], "components": [{"type": "WorldText", "Text": "TOWN HALL  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "LeftSign", "position": [132, 6, 178], "components": [{"type": "WorldText", "Text": "<  TOWN HALL", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "RightSign2", "position": [128, 6, 342], "components": [{"type": "WorldText", "Text": "TOWN HALL  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "TownHallSign", "position": [287.5, 18, 330], "components": [{"type": "WorldText", "Text": "TOWN HALL", "Color": "#FFD166", "Size": 2.6}]}]
career_level(10, "Career level 10, the last: up the king street, right along the bank road, left up tower hill and right along the civic avenue, each street with heavy oncoming traffic and cars parked along the kerbs, into the bay before the town hall against a short clock; or stop at the bus stop on the king street and walk to the officer.",
             (3.5, 0), 0, 110,
             "The last run: turn right at the end of the king street, left up tower hill and right along the civic avenue. Park in the glowing bay before the town hall, or stop at the bus stop, leave the bus and walk to the officer. The clock is short.",
             streets, buildings, traffic, cps, (215, 326.5), 90, (0, -96), extras,
             lighting={"SunDirection": [0.3, -0.6, -0.4], "Ambient": "#545A78", "FogDensity": 0.0028}, ground="#5E7D50", ground_center=(120, 160))
