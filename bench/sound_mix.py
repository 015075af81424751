#!/usr/bin/env python3
"""The game's sound as a player hears it, measured from a null sink: how soon the music is heard after the window's
first frame, and the levels of the start screen's mix (music, the ball's bounce, both) and of a run.

Each round launches the game in its window (a player who has answered the consent question, seed 1) on a PulseAudio
daemon of the script's own whose only output is a null sink, and records the sink's monitor, each piece stamped with
the wall clock as it arrives; silence is played into the sink all along, so it runs from before the game starts. The
window's first frame is the time of the log's "Window open" line. Rounds: the music alone (the sound switch off), the
bounce alone (the music switch off), both, and a run (both, six presses of 0.6 s from 6 s on, through xdotool). Prints
one JSON line per round and the medians.

usage: xvfb-run -a bench/sound_mix.py [--rounds N] [--quor EXE_OR_DLL] [--out DIR]
       (without --quor it builds src/Quor.App in Release and runs its quor.dll with dotnet)
Needs pulseaudio, pulseaudio-utils (parec, pacat) and xdotool.
"""
import argparse
import array
import datetime
import json
import math
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
RATE = 44100
SILENT = -60.0  # dBFS: the first sample above this is where sound begins


def db(x):
    return 20 * math.log10(x) if x > 0 else -999.0


class Recorder:
    """parec on the null sink's monitor, read on a thread: the samples and, per piece, the wall time it arrived."""

    def __init__(self, env):
        self.samples = bytearray()
        self.stamps = []
        self.proc = subprocess.Popen(["parec", "-d", "nullsink.monitor", "--raw", "--format=s16le", f"--rate={RATE}",
                                      "--channels=2", "--latency-msec=5"], stdout=subprocess.PIPE, env=env)
        self.thread = threading.Thread(target=self.read, daemon=True)
        self.thread.start()

    def read(self):
        while True:
            piece = self.proc.stdout.read1(4096)
            if not piece:
                return
            self.samples += piece
            self.stamps.append((time.time(), len(self.samples)))

    def wait_started(self):
        # parec may take a second or more to deliver its first piece; the game starts after it.
        deadline = time.time() + 20
        while not self.stamps:
            if time.time() > deadline:
                sys.exit("sound_mix.py: the null sink's monitor delivers nothing")
            time.sleep(0.05)

    def stop(self):
        self.proc.terminate()
        self.thread.join(5)
        pcm = array.array("h")
        pcm.frombytes(bytes(self.samples[: len(self.samples) // 4 * 4]))
        # Where the recording's sample 0 lies on the wall clock, from the last stamp (the steadiest).
        t, end = self.stamps[-1]
        return pcm, t - end / (RATE * 4)


def levels(pcm, start, seconds):
    lo, hi = max(0, int(start * RATE)), min(len(pcm) // 2, int((start + seconds) * RATE))
    part = pcm[2 * lo: 2 * hi]
    if not part:
        return None
    peak = max(abs(v) for v in part) / 32768
    rms = math.sqrt(sum(v * v for v in part) / len(part)) / 32768
    window, loud = int(0.12 * RATE) * 2, 0.0
    for s in range(0, len(part) - window, window // 4):
        w = part[s: s + window]
        loud = max(loud, math.sqrt(sum(v * v for v in w) / len(w)) / 32768)
    return {"peakDb": round(db(peak), 1), "rmsDb": round(db(rms), 1), "loudest120msDb": round(db(loud), 1)}


def log_time(line):
    return datetime.datetime.strptime(line[:23], "%Y-%m-%d %H:%M:%S.%f").timestamp()


def one_round(quor, kind, env, out, index):
    data = os.path.join(out, f"{kind}-{index}")
    shutil.rmtree(data, ignore_errors=True)
    os.makedirs(data)
    sound, music = {"music": (0, 1), "bounce": (1, 0)}.get(kind, (1, 1))
    with open(os.path.join(data, "preferences.json"), "w", encoding="utf-8") as f:
        json.dump({"format": "quor-preferences", "version": 1, "entries": {
            "quor-has-asked-about-consent": {"type": "int", "value": 1},
            "quor-sound-on": {"type": "int", "value": sound},
            "quor-music-on": {"type": "int", "value": music}}}, f)
    recorder = Recorder(env)
    recorder.wait_started()
    time.sleep(0.3)
    seconds = 16
    game = subprocess.Popen([*quor, "--data-dir", data, "--seconds", str(seconds), "--seed", "1", "--language", "en",
                             "--width", "540", "--height", "960"], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    if kind == "run":
        time.sleep(6)
        window = subprocess.run(["xdotool", "search", "--name", "^Quor$"], capture_output=True, text=True, env=env).stdout.split()
        subprocess.run(["xdotool", "mousemove", "--window", window[0], "270", "500"], env=env)
        for _ in range(6):
            subprocess.run(["xdotool", "mousedown", "1"], env=env)
            time.sleep(0.6)
            subprocess.run(["xdotool", "mouseup", "1"], env=env)
            time.sleep(0.5)
    game.wait(120)
    time.sleep(0.5)
    pcm, zero = recorder.stop()
    log = open(os.path.join(data, "quor.log"), encoding="utf-8").read().splitlines()
    opened = log_time(next(line for line in log if "Window open at" in line))
    at = opened - zero
    result = {"round": index, "kind": kind}
    if kind == "music":
        first = next((i for i in range(int(max(0, at - 1) * RATE), len(pcm) // 2)
                      if db(max(abs(pcm[2 * i]), abs(pcm[2 * i + 1])) / 32768) > SILENT), None)
        result["firstMusicMs"] = None if first is None else round((first / RATE - at) * 1000)
        device = next((line for line in log if "[Music] The music went to the sound device" in line), None)
        if device is not None:
            result["deviceAfterWindowMs"] = round((log_time(device) - opened) * 1000)
    # After the start's fade and the music's fade-in: the start screen, or the run's presses.
    result["levels"] = levels(pcm, at + 6.5, 6) if kind == "run" else levels(pcm, at + 4, 10)
    return result


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--quor")
    parser.add_argument("--out")
    a = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("sound_mix.py: no DISPLAY; run it under xvfb-run -a")
    out = a.out or tempfile.mkdtemp(prefix="quor-sound-mix-")
    os.makedirs(out, exist_ok=True)
    if a.quor is None:
        subprocess.run(["dotnet", "build", "-c", "Release", "-nologo", "-v", "q", os.path.join(ROOT, "src", "Quor.App")],
                       check=True, stdout=subprocess.DEVNULL)
        quor = ["dotnet", os.path.join(ROOT, "src", "Quor.App", "bin", "Release", "net10.0", "quor.dll")]
    else:
        quor = ["dotnet", a.quor] if a.quor.endswith(".dll") else [a.quor]
    runtime = tempfile.mkdtemp(prefix="quor-pulse-")
    env = dict(os.environ, XDG_RUNTIME_DIR=runtime)
    env.pop("PULSE_SERVER", None)
    subprocess.run(["pulseaudio", "-D", "-n", "--exit-idle-time=-1", "--load=module-null-sink sink_name=nullsink",
                    "--load=module-native-protocol-unix"], env=env, check=True, stderr=subprocess.DEVNULL)
    silence = subprocess.Popen(["pacat", "-d", "nullsink", "--raw", "--format=s16le", f"--rate={RATE}", "--channels=2",
                                "/dev/zero"], env=env)
    results = []
    try:
        for r in range(a.rounds):
            for kind in ["music", "bounce", "both", "run"]:
                result = one_round(quor, kind, env, out, r + 1)
                print(json.dumps(result), flush=True)
                results.append(result)
    finally:
        silence.terminate()
        subprocess.run(["pulseaudio", "--kill"], env=env, stderr=subprocess.DEVNULL)
    summary = {"rounds": a.rounds}
    starts = [r["firstMusicMs"] for r in results if r.get("firstMusicMs") is not None]
    if starts:
        summary["firstMusicMs"] = statistics.median(starts)
    for kind in ["music", "bounce", "both", "run"]:
        got = [r["levels"] for r in results if r["kind"] == kind and r["levels"]]
        if got:
            summary[kind] = {k: statistics.median(g[k] for g in got) for k in got[0]}
    print(json.dumps({"medians": summary}))


if __name__ == "__main__":
    main()
