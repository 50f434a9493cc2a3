"""Rewrites a career level from its old script in the short form: python3 run_career.py N."""
import os, sys
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import career_parts
n = int(sys.argv[1])
path = os.path.join(HERE, "..", f"career_level_{n}.py")
sys.modules["career_parts"] = career_parts
exec(compile(open(path).read(), path, "exec"), {"__file__": path, "__name__": "__main__"})
