"""Writes career level 8 (src/Game/content/scenes/LevelSimple8.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("HighStreet", (0, -45), (0, 182)), square("Junction1", 0, 190, 16, 16),
           street("MarketRoad", (8, 190), (112, 190)), square("Junction2", 120, 190, 16, 16),
           street("HillRoad", (120, 198), (120, 360)), square("DepotYard", 120, 370, 40, 24, "#4A4E57")]
buildings = (row("HighWest", -30, 8, 30, -20, 'z', 14, '+x', 3)
             + row("HighEast", -30, 7, 30, 20, 'z', 14, '-x', 6, skip=(2, 3, 4))
             + [building("HighEnd", 0, 213, 44, 14, 12, "#CDB4DB", '-z')]
             + row("MarketNorth", 25, 3, 30, 211, 'x', 14, '-z', 1)
             + row("MarketSouth", 25, 3, 30, 169, 'x', 14, '+z', 4)
             + [building("MarketEnd", 143, 190, 14, 44, 12, "#E76F51", '-x')]
             + row("HillWest", 235, 4, 30, 100, 'z', 14, '+x', 5)
             + row("HillEast", 235, 4, 30, 140, 'z', 14, '-x', 2)
             + [building("Depot", 120, 395, 60, 20, 14, "#264653", '-z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 176), (-3.8, -40)), 9, i) for i, z in enumerate((165, 100, 35))]
           + [car(f"Market{i}", x, 193.8, -90, ((108, 193.8), (12, 193.8)), 8, i + 2) for i, x in enumerate((95, 45))]
           + [car(f"Hill{i}", 116.2, z, 180, ((116.2, 352), (116.2, 204)), 8, i + 4) for i, z in enumerate((340, 270))]
           + [car("Parked0", 6.4, 150, 0, color=1), car("Parked1", 126.4, 245, 0, color=3),
              car("Parked2", 126.4, 290, 0, color=0)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 120]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [60, 0, 190], "rotation": [0, 90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [120, 0, 230]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [120, 0, 300]}]
extras = [{"name": "RightSign", "position": [8, 6, 202], "components": [{"type": "WorldText", "Text": "DEPOT  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "LeftSign", "position": [132, 6, 178], "components": [{"type": "WorldText", "Text": "<  DEPOT", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "DepotSign", "position": [120, 16, 384.5], "components": [{"type": "WorldText", "Text": "BUS DEPOT", "Color": "#FFD166", "Size": 2.6}]}]
career_level(8, "Career level 8: up the high street, right along the market road and left up the hill road past cars parked along the kerb, each street with its own oncoming traffic, into the bay before the bus depot; or stop at the bus stop on the high street and walk to the officer.",
             (3.5, 0), 0, 130,
             "Turn right at the end of the high street, then left up the hill road. Park in the glowing bay in front of the bus depot, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (123.5, 335), 0, (0, -96), extras,
             lighting={"SunDirection": [0.4, -1, 0.2], "Ambient": "#80899C", "FogDensity": 0.0018}, ground="#86A873", ground_center=(60, 160))
