"""Writes career level 5 (src/Game/content/scenes/LevelSimple5.scene.json)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from career_parts import *

streets = [street("Avenue", (0, -45), (0, 202)), square("Junction1", 0, 210, 16, 16),
           street("OldTownLane", (-8, 210), (-122, 210), width=12), square("Junction2", -130, 210, 16, 16),
           street("SchoolRoad", (-130, 218), (-130, 385)), square("SchoolYard", -130, 372, 30, 30, "#4A4E57")]
buildings = (row("AvenueWest", -30, 8, 30, -20, 'z', 14, '+x', 6)
             + row("AvenueEast", -30, 8, 30, 20, 'z', 14, '-x', 1, skip=(4, 5))
             + [building("AvenueEnd", 0, 233, 44, 14, 12, "#CDB4DB", '-z')]
             + row("OldTownNorth", -25, 4, -28, 229, 'x', 14, '-z', 7)
             + row("OldTownSouth", -35, 3, -28, 191, 'x', 14, '+z', 2)
             + [building("OldTownEnd", -155, 210, 14, 44, 12, "#F4A261", '+x')]
             + row("SchoolWest", 245, 5, 30, -150, 'z', 14, '+x', 5)
             + row("SchoolEast", 245, 4, 30, -110, 'z', 14, '-x', 3)
             + [building("School", -130, 400, 50, 16, 14, "#E76F51", '-z')])
traffic = ([car(f"Oncoming{i}", -3.8, z, 180, ((-3.8, 198), (-3.8, -40)), 9, i) for i, z in enumerate((180, 100, 20))]
           + [car(f"OldTown{i}", x, 207, 90, ((-120, 207), (-12, 207)), 6, i + 1) for i, x in enumerate((-90, -40))]
           + [car(f"School{i}", -133.8, z, 180, ((-133.8, 350), (-133.8, 224)), 8, i + 3) for i, z in enumerate((330, 260))]
           + [car("Parked0", 6.4, 40, 0, color=2), car("Parked1", 6.4, 170, 0, color=4),
              car("Parked2", -60, 204.6, -90, color=5), car("Parked3", -100, 204.6, -90, color=0),
              car("Parked4", -123.6, 300, 0, color=1)])
cps = [{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 0, 70]},
       {"prefab": "Checkpoint", "name": "Checkpoint2", "position": [0, 0, 185]},
       {"prefab": "Checkpoint", "name": "Checkpoint3", "position": [-65, 0, 210], "rotation": [0, -90, 0]},
       {"prefab": "Checkpoint", "name": "Checkpoint4", "position": [-130, 0, 280]}]
extras = [{"name": "LeftSign", "position": [-8, 6, 222], "components": [{"type": "WorldText", "Text": "<  SCHOOL", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "NarrowSign", "position": [-14, 5, 218], "components": [{"type": "WorldText", "Text": "NARROW LANE", "Color": "#E63946", "Size": 1.3}]},
          {"name": "RightSign", "position": [-142, 6, 218], "components": [{"type": "WorldText", "Text": "SCHOOL  >", "Color": "#FCA311", "Size": 1.6}]},
          {"name": "SchoolSign", "position": [-130, 16, 391.5], "components": [{"type": "WorldText", "Text": "SCHOOL", "Color": "#FFD166", "Size": 2.6}]}]
career_level(5, "Career level 5: at dusk, up the avenue, left into the narrow old-town lane with its slow oncoming cars, right onto the school road, and into the bay at the school; or stop at the bus stop on the avenue and walk to the officer.",
             (3.5, 0), 0, 130,
             "Dusk: turn left at the end of the avenue into the narrow old-town lane, then right for the school and park in the glowing bay there, or stop at the bus stop, leave the bus and walk to the officer.",
             streets, buildings, traffic, cps, (-126.5, 360), 0, (0, -56), extras,
             lighting={"SunDirection": [0.8, -0.45, 0.2], "Ambient": "#5A6278", "SunColor": "#FFB480", "FogColor": "#D08C60", "FogDensity": 0.0026},
             ground="#6F8A58", ground_center=(-60, 180))
