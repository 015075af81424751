#!/usr/bin/env python3
"""A replay against the simulation it replays, paired in one run: the 60-level autoplay sweep
(quor simulate --autoplay --level 1 --runs 60) and quor replay --headless of the sweep's own trace, each run as a
process from its start to its exit, in an order that turns round by round. Prints the medians of the wall times and
of simulated seconds over wall seconds for each, and the replay's time over the simulation's.

usage: bench/replay_speed.py [--rounds N] [--quor EXE] [--out DIR]
       (without --quor it publishes the native build with tools/publish.sh first)
"""
import json
import os
import statistics
import subprocess
import sys
import time

from published import quor_options
SWEEP = ["simulate", "--autoplay", "--level", "1", "--runs", "60"]


def timed(args, stdout):
    start = time.perf_counter()
    done = subprocess.run(args, stdout=stdout, stderr=subprocess.PIPE, text=True)
    wall = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"replay_speed.py: {' '.join(args)} failed ({done.returncode}): {done.stderr[-500:]}")
    return wall


def main():
    a, out, quor = quor_options(__doc__, 5, "quor-replay-speed-")
    sweep = os.path.join(out, "sweep.jsonl")
    with open(sweep, "w", encoding="utf-8") as f:
        timed([quor, *SWEEP], f)
    with open(sweep, encoding="utf-8") as f:
        lines = f.read().rstrip("\n").split("\n")
    simulated = json.loads(lines[-1])["t"]
    runs = {"simulate": [], "replay": []}
    for r in range(a.rounds):
        order = ["simulate", "replay"] if r % 2 == 0 else ["replay", "simulate"]
        for kind in order:
            if kind == "simulate":
                runs[kind].append(timed([quor, *SWEEP], subprocess.DEVNULL))
            else:
                runs[kind].append(timed([quor, "replay", sweep, "--headless"], subprocess.DEVNULL))
    result = {"lines": len(lines), "simulatedSeconds": simulated, "rounds": a.rounds}
    for kind, walls in runs.items():
        wall = statistics.median(walls)
        result[kind + "WallSeconds"] = round(wall, 3)
        result[kind + "TimesRealTime"] = round(simulated / wall)
    result["replayOverSimulate"] = round(result["replayWallSeconds"] / result["simulateWallSeconds"], 3)
    print(json.dumps(result))


if __name__ == "__main__":
    main()
