"""Writes career level 2 (src/Game/content/scenes/LevelSimple2.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *
streets = [street("HighStreet", (0, -45), (0, 212)), square("Junction", 0, 220, 16, 16),
           street("DepotRoad", (8, 220), (335, 220)), square("DepotYard", 320, 220, 30, 40, "#4A4E57")]
buildings = (row("West", -30, 10, 30, -20, 'z', 14, '+x', 1)
             + row("East", -30, 8, 30, 20, 'z', 14, '-x', 4, skip=(3, 4))
             + row("North", 30, 11, 30, 241, 'x', 14, '-z', 2)
             + row("South", 45, 10, 30, 199, 'x', 14, '+z', 5)
             + [building("EndWall", 0, 247, 40, 14, 14, "#CDB4DB", '-z'),
                building("Depot", 352, 220, 14, 44, 12, "#2E4372", '-x')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 205), (-3.8, -40)), 9, i) for i, z in enumerate((190, 120, 40))]
           + [car(f"Cross{i}", x, 223.8, -90, ((325, 223.8), (14, 223.8)), 8, i + 2) for i, x in enumerate((300, 200, 100))]
           + [car("Parked0", 6.4, 20, 0, color=3), car("Parked1", 6.4, 150, 0, color=4),
              car("Parked2", 60, 213.6, 90, color=5), car("Parked3", 170, 213.6, 90, color=1)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 50]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [0, 0, 165]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [120, 0, 220], "rotation": [0, 90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [240, 0, 220], "rotation": [0, 90, 0]}]
extras = [{"name": "TurnSign", "position": [8, 6, 232], "components": [{"type": "WorldText", "Text": "DEPOT  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "DepotSign", "position": [344, 13.5, 220], "components": [{"type": "WorldText", "Text": "BUS DEPOT", "Color": "#FFD166", "Size": 2.4}]}]
career_level(2, "Career level 2: up the high street, right at the T-junction onto the depot road with its own traffic, and into the bay at the bus depot; or stop at the bus stop on the high street and walk to the officer.",
             (3.5, 0), 0, 150,
             "Drive up the high street and turn right at the end. Park in the glowing bay at the bus depot, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (300, 216.5), 90, (0, -80), extras,
             lighting={"SunDirection": [0.4, -1, 0.25], "Ambient": "#7D8596"}, ground="#7A9A62", ground_center=(150, 150))
