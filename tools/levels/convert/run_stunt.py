"""Rewrites a stunt level from its old script in the short form: python3 run_stunt.py N."""
import os, re, sys, importlib
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import stunt_parts
n = int(sys.argv[1])
src = open(os.path.join(HERE, "..", f"stunt_level_{n}.py")).read()
stripped = {}
lines = []
for line in src.splitlines():
    m = re.match(r'(\w+)\["children"\]', line)
    if m:
        stripped.setdefault(m.group(1), True)
        if 'k["name"] == "Slope"' in line:
            stripped[m.group(1)] = False
        continue
    lines.append(line)
src = "\n".join(lines)
# the level() call comes last: turn the stripped ramps into slopes before it runs
call = src.index("\nlevel(")
fix = "".join(f"\nplain_slope({var}, support={keep})" for var, keep in stripped.items())
src = src[:call] + fix + src[call:]
sys.modules["stunt_parts"] = stunt_parts
g = {"__file__": os.path.join(HERE, "..", f"stunt_level_{n}.py"), "__name__": "__main__"}
exec(compile(src, f"stunt_level_{n}.py", "exec"), g)
