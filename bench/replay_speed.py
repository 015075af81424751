#!/usr/bin/env python3
"""A replay against the simulation it replays, paired in one run: the 60-level autoplay sweep
(quor simulate --autoplay --level 1 --runs 60) and quor replay --headless of the sweep's own trace, each run as a
process from its start to its exit, in an order that turns round by round. Prints the medians of the wall times and
of simulated seconds over wall seconds for each, and the replay's time over the simulation's.

usage: bench/replay_speed.py [--rounds N] [--quor EXE] [--out DIR]
       (without --quor it publishes the native build with tools/publish.sh first)
"""
import argparse
import json
import os
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SWEEP = ["simulate", "--autoplay", "--level", "1", "--runs", "60"]


def timed(args, stdout):
    start = time.perf_counter()
    done = subprocess.run(args, stdout=stdout, stderr=subprocess.PIPE, text=True)
    wall = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"replay_speed.py: {' '.join(args)} failed ({done.returncode}): {done.stderr[-500:]}")
    return wall


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--quor")
    parser.add_argument("--out")
    a = parser.parse_args()
    out = a.out or tempfile.mkdtemp(prefix="quor-replay-speed-")
    os.makedirs(out, exist_ok=True)
    quor = a.quor
    if quor is None:
        build = os.path.join(out, "aot")
        subprocess.run([os.path.join(ROOT, "tools", "publish.sh"), "--flavour", "aot", build], check=True, stdout=subprocess.DEVNULL)
        quor = os.path.join(build, "quor")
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
