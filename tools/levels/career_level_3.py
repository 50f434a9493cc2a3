"""Writes career level 3 (src/Game/content/scenes/LevelSimple3.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *
streets = [street("MarketStreet", (0, -45), (0, 152)), square("Junction1", 0, 160, 16, 16),
           street("CanalRoad", (-8, 160), (-202, 160)), square("Junction2", -210, 160, 16, 16),
           street("HospitalRoad", (-210, 168), (-210, 425)), square("HospitalYard", -210, 410, 30, 30, "#4A4E57")]
buildings = (row("MarketWest", -30, 6, 30, -20, 'z', 14, '+x', 3)
             + row("MarketEast", -30, 8, 30, 20, 'z', 14, '-x', 6)
             + [building("MarketEnd", 0, 183, 44, 14, 12, "#F4A261", '-z')]
             + row("CanalNorth", -30, 5, -30, 181, 'x', 14, '-z', 1)
             + row("CanalSouth", -40, 6, -30, 139, 'x', 14, '+z', 4)
             + [building("CanalEnd", -235, 160, 14, 44, 12, "#A8DADC", '+x')]
             + row("HospitalWest", 195, 8, 30, -230, 'z', 14, '+x', 2)
             + row("HospitalEast", 195, 7, 30, -190, 'z', 14, '-x', 7, skip=(1, 2, 3))
             + [building("Hospital", -210, 445, 50, 16, 16, "#F1E9D2", '-z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 148), (-3.8, -40)), 9, i) for i, z in enumerate((140, 60))]
           + [car(f"Canal{i}", x, 156.2, 90, ((-200, 156.2), (-13, 156.2)), 8, i + 1) for i, x in enumerate((-170, -90))]
           + [car(f"Hospital{i}", -213.8, z, 180, ((-213.8, 400), (-213.8, 176)), 8, i + 3) for i, z in enumerate((390, 300, 210))]
           + [car("Parked0", 6.4, 30, 0, color=2), car("Parked1", 6.4, 110, 0, color=5),
              car("Parked2", -60, 166.4, -90, color=0), car("Parked3", -140, 166.4, -90, color=4),
              car("Parked4", -203.6, 320, 0, color=1)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 80]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [-100, 0, 160], "rotation": [0, -90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [-210, 0, 200]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [-210, 0, 330]}]
extras = [{"name": "LeftSign", "position": [-8, 6, 172], "components": [{"type": "WorldText", "Text": "<  HOSPITAL", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "RightSign", "position": [-222, 6, 168], "components": [{"type": "WorldText", "Text": "HOSPITAL  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "HospitalSign", "position": [-210, 17.5, 436.5], "components": [{"type": "WorldText", "Text": "HOSPITAL", "Color": "#E63946", "Size": 2.6}]}]
career_level(3, "Career level 3: up the market street, left along the canal road and right onto the hospital road, each with its own traffic, to the bay at the hospital; or stop at the bus stop on the hospital road and walk to the officer.",
             (3.5, 0), 0, 140,
             "Turn left at the end of the market street, then right for the hospital. Park in the glowing bay at the hospital, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (-206.5, 380), 0, (-210, 70), extras,
             lighting={"SunDirection": [-0.3, -1, -0.4], "Ambient": "#80889A", "FogDensity": 0.002}, ground="#86A36C", ground_center=(-100, 200))
