#!/usr/bin/env python3
"""Start-up of the published builds, paired in one run: quor published native (aot), ReadyToRun with tiered PGO off
(r2r) and as IL for the JIT (jit), each run as a process from its start to its exit.

  sweep   quor simulate --autoplay --level 1 --runs N, N the shipped levels (the whole game): simulated seconds / wall
          seconds
  hundred quor simulate on one level of 100 clear rings, eleven half-second presses: simulated / wall seconds
  empty   quor simulate with an empty script (five seconds of the start screen headless), wall milliseconds, against a
          native hello world (bench/Quor.Hello, published the same way): each run ten times a round, the median taken
  window  quor in its window (a fresh player who has answered the consent question): the time from the process's
          start to the first frame that shows the game's sky, tower and interface, from quor.log, against the bare
          window-library program's first frame of its tower (published the same way)

Each round runs every build once, in an order that turns round by round; the figures are medians over the rounds.
The window part needs a display: run it as `xvfb-run -a python3 bench/startup.py` where there is none.

usage: bench/startup.py [--rounds N] [--flavours aot,r2r,jit] [--no-window] [--no-publish] [--out DIR]
"""
import argparse
import json
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = len([n for n in os.listdir(os.path.join(ROOT, "content", "levels")) if n.startswith("level-") and n.endswith(".json")])
FIRST_FRAMES = re.compile(r"The window showed its first frame (\d+) ms, the loader scene its first (\d+) ms and the game scene its first with the sky, tower and interface drawn (\d+) ms")


def publish(flavour, project, out):
    subprocess.run([os.path.join(ROOT, "tools", "publish.sh"), "--flavour", flavour, "--project", project, out],
                   check=True, stdout=subprocess.DEVNULL)


def last_time(trace):
    # The trace's last line is the progress record, at the session's last simulated second.
    last = trace.rstrip("\n").rsplit("\n", 1)[-1]
    return json.loads(last)["t"]


def simulate(program, args):
    start = time.perf_counter()
    done = subprocess.run([program, "simulate", *args], capture_output=True, text=True)
    wall = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"startup.py: {program} simulate {' '.join(args)} failed ({done.returncode}): {done.stderr[-500:]}")
    return last_time(done.stdout) / wall, wall


def run_ms(command):
    start = time.perf_counter()
    done = subprocess.run(command, capture_output=True)
    wall = (time.perf_counter() - start) * 1000
    if done.returncode != 0:
        sys.exit(f"startup.py: {' '.join(command)} failed ({done.returncode}): {done.stderr[-500:]}")
    return wall


def empty_and_hello(program, hello, script):
    """Ten runs each, interleaved: the median wall milliseconds of each."""
    empty, greet = [], []
    for _ in range(10):
        greet.append(run_ms([hello]))
        empty.append(run_ms([program, "simulate", "--script", script]))
    return statistics.median(empty), statistics.median(greet)


def hundred_ring_fixture(folder):
    """The shipped content with one level of 100 clear rings of eight parts, and the press script."""
    content = os.path.join(folder, "content")
    shutil.copytree(os.path.join(ROOT, "content"), content)
    levels = os.path.join(content, "levels")
    shutil.rmtree(levels)
    os.mkdir(levels)
    with open(os.path.join(levels, "level-001.json"), "w", encoding="utf-8") as f:
        json.dump({"levelPlatformTypeID": 0, "levelPlatformsData": ["00000000"] * 100}, f)
    script = os.path.join(folder, "presses.txt")
    with open(script, "w", encoding="utf-8") as f:
        for press in range(11):
            f.write(f"{1 + press} press\n{1.5 + press} release\n")
    return content, script


def game_window(program, folder):
    data = tempfile.mkdtemp(prefix="data-", dir=folder)
    with open(os.path.join(data, "preferences.json"), "w", encoding="utf-8") as f:
        f.write('{"format":"quor-preferences","version":1,"entries":{"quor-has-asked-about-consent":{"type":"int","value":1}}}')
    done = subprocess.run([program, "--data-dir", data, "--seconds", "1.5", "--seed", "1", "--no-antialias"],
                          capture_output=True, text=True)
    with open(os.path.join(data, "quor.log"), encoding="utf-8") as f:
        log = f.read()
    shutil.rmtree(data)
    found = FIRST_FRAMES.search(log)
    if done.returncode != 0 or not found:
        sys.exit(f"startup.py: {program} did not show the game ({done.returncode}): {done.stderr[-500:]}")
    return tuple(float(g) for g in found.groups())


def bare_window(program):
    done = subprocess.run([program, "--frames", "1", "--warmup", "1"], capture_output=True, text=True)
    if done.returncode != 0:
        sys.exit(f"startup.py: {program} failed ({done.returncode}): {done.stderr[-500:]}")
    return json.loads(done.stdout.strip().splitlines()[-1])["firstTowerFrameMs"]


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--flavours", default="aot,r2r,jit")
    parser.add_argument("--no-window", action="store_true", help="leave out the window pairing")
    parser.add_argument("--no-publish", action="store_true", help="use the builds a previous run left in --out")
    parser.add_argument("--out", default=os.path.join(ROOT, "publish", "startup"))
    o = parser.parse_args()
    flavours = o.flavours.split(",")
    if any(f not in ("aot", "r2r", "jit") for f in flavours) or o.rounds < 1:
        parser.error("--flavours takes aot, r2r and jit; --rounds at least 1")
    window = not o.no_window
    if window and not os.environ.get("DISPLAY"):
        sys.exit("startup.py: the window pairing needs a display; run it as `xvfb-run -a python3 bench/startup.py`, or pass --no-window")

    def quor(f):
        return os.path.join(o.out, "quor-" + f, "quor")

    def bare(f):
        return os.path.join(o.out, "bare-" + f, "Quor.BareRaylib")

    def hello(f):
        return os.path.join(o.out, "hello-" + f, "Quor.Hello")

    if not o.no_publish:
        for f in flavours:
            publish(f, "src/Quor.App", os.path.join(o.out, "quor-" + f))
            publish(f, "bench/Quor.Hello", os.path.join(o.out, "hello-" + f))
            if window:
                publish(f, "bench/Quor.BareRaylib", os.path.join(o.out, "bare-" + f))

    figures = {f: {"sweep": [], "hundred": [], "empty": [], "hello": [], "bare": [], "loader": [], "game": []} for f in flavours}
    with tempfile.TemporaryDirectory(prefix="quor-startup-") as folder:
        content, script = hundred_ring_fixture(folder)
        empty_script = os.path.join(folder, "empty.txt")
        open(empty_script, "w").close()
        for r in range(o.rounds):
            order = flavours[r % len(flavours):] + flavours[:r % len(flavours)]
            for f in order:
                figures[f]["sweep"].append(simulate(quor(f), ["--autoplay", "--level", "1", "--runs", str(LEVELS)])[0])
                figures[f]["hundred"].append(simulate(quor(f), ["--content", content, "--script", script, "--seed", "5"])[0])
                empty_ms, hello_ms = empty_and_hello(quor(f), hello(f), empty_script)
                figures[f]["empty"].append(empty_ms)
                figures[f]["hello"].append(hello_ms)
                if window:
                    figures[f]["bare"].append(bare_window(bare(f)))
                    _, loader, game = game_window(quor(f), folder)
                    figures[f]["loader"].append(loader)
                    figures[f]["game"].append(game)

    for f in flavours:
        m = {k: statistics.median(v) for k, v in figures[f].items() if v}
        line = {"build": f, "rounds": o.rounds,
                "sweepTimesRealTime": round(m["sweep"]), "hundredRingTimesRealTime": round(m["hundred"]),
                "emptySimulateMs": round(m["empty"], 1), "helloWorldMs": round(m["hello"], 1),
                "emptySimulateOverHello": round(statistics.median(e / h for e, h in zip(figures[f]["empty"], figures[f]["hello"])), 2)}
        if window:
            line.update({"bareFirstFrameMs": round(m["bare"]), "loaderFirstFrameMs": round(m["loader"]),
                         "gameFirstFrameMs": round(m["game"]),
                         "loaderFirstFrameOverBare": round(statistics.median(
                             g / b for g, b in zip(figures[f]["loader"], figures[f]["bare"])), 2),
                         "gameFirstFrameOverBare": round(statistics.median(
                             g / b for g, b in zip(figures[f]["game"], figures[f]["bare"])), 2)})
        print(json.dumps(line))


if __name__ == "__main__":
    main()
