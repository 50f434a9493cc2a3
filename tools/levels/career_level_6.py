"""Writes career level 6 (src/Game/content/scenes/LevelSimple6.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("NorthStreet", (0, -45), (0, 182)), square("Junction1", 0, 190, 16, 16),
           street("BridgeRoad", (8, 190), (112, 190)), square("Junction2", 120, 190, 16, 16),
           street("StationRoad", (120, 182), (120, -25)), square("StationYard", 120, -35, 40, 24, "#4A4E57")]
buildings = (row("NorthWest", -30, 8, 30, -20, 'z', 14, '+x', 4)
             + row("NorthEast", -30, 7, 30, 20, 'z', 14, '-x', 7, skip=(2, 3, 4))
             + [building("NorthEnd", 0, 213, 44, 14, 12, "#BDE0FE", '-z')]
             + row("BridgeNorth", 25, 4, 30, 211, 'x', 14, '-z', 2)
             + row("BridgeSouth", 25, 3, 30, 169, 'x', 14, '+z', 5)
             + [building("BridgeEnd", 120, 213, 44, 14, 12, "#F4A261", '-z')]
             + row("StationWest", 145, 6, -30, 100, 'z', 14, '+x', 3)
             + row("StationEast", 145, 6, -30, 140, 'z', 14, '-x', 6)
             + [building("Station", 120, -58, 60, 20, 14, "#2A9D8F", '+z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 176), (-3.8, -40)), 9, i) for i, z in enumerate((160, 90, 20))]
           + [car(f"Bridge{i}", x, 193.8, -90, ((108, 193.8), (12, 193.8)), 8, i + 2) for i, x in enumerate((90, 40))]
           + [car(f"Station{i}", 123.8, z, 0, ((123.8, -15), (123.8, 176)), 9, i + 4) for i, z in enumerate((0, 70, 140))]
           + [car("Parked0", 6.4, 140, 0, color=2), car("Parked1", 50, 183.6, 90, color=0),
              car("Parked2", 113.6, 100, 180, color=3), car("Parked3", 113.6, 55, 180, color=5)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 120]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [60, 0, 190], "rotation": [0, 90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [120, 0, 140], "rotation": [0, 180, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [120, 0, 40], "rotation": [0, 180, 0]}]
extras = [{"name": "RightSign", "position": [8, 6, 202], "components": [{"type": "WorldText", "Text": "STATION  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "RightSign2", "position": [132, 6, 202], "components": [{"type": "WorldText", "Text": "STATION  v", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "StationSign", "position": [120, 16, -47.5], "components": [{"type": "WorldText", "Text": "STATION", "Color": "#FFD166", "Size": 2.6}]}]
career_level(6, "Career level 6: up the north street, right over the bridge road and right again down the station road, each with its own traffic and the station road with cars parked along the kerb, into the bay before the station; or stop at the bus stop on the north street and walk to the officer.",
             (3.5, 0), 0, 130,
             "Turn right at the end of the north street, then right again down to the station. Park in the glowing bay in front of the station, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (116.5, 10), 180, (0, -96), extras,
             lighting={"SunDirection": [-0.2, -1, 0.5], "Ambient": "#7B8498", "FogDensity": 0.0018}, ground="#7FA36B", ground_center=(60, 80))
