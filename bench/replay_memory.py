#!/usr/bin/env python3
"""The replay reader's peak memory on long files it makes: a window session of 100,000 frames each with a 4 KB
line (a failed video's message, about 400 MB), one of 999,000 short Frame lines (about 58 MB), and the trace of
quor simulate --autoplay --runs 6000 (over a million lines). Each is played by quor replay --headless as a process
of its own (on the shipped content), and its peak resident memory is the kernel's record of that process. Prints one
JSON line per file and round, then the medians.

usage: bench/replay_memory.py [--rounds N] [--quor EXE] [--out DIR]
       (without --quor it publishes the native build with tools/publish.sh first)
"""
import json
import os
import statistics
import subprocess
import time

from published import quor_options
HEADER = ('{"event":"Replay","t":0,"version":1,"game":"0","source":"window","seed":1,"level":1,"content":"",'
          '"width":540,"height":960,"language":"en","utcOffsetMinutes":0,"stored":[]}')


def frame(i):
    return '{"event":"Frame","t":%.3f,"frame":%d,"dt":0.016%s}\n' % (i / 60, i, ',"width":540,"height":960' if i == 1 else "")


def write_files(out, quor):
    files = {}
    path = os.path.join(out, "long-lines.jsonl")
    message = "m" * 3950
    with open(path, "w", encoding="utf-8") as f:
        f.write(HEADER + "\n")
        for i in range(1, 100_001):
            f.write(frame(i))
            f.write('{"event":"VideoCallback","t":%.3f,"name":"failed","code":1,"message":"%s"}\n' % (i / 60, message))
    files["100,000 frames of a 4 KB line"] = path
    path = os.path.join(out, "short-lines.jsonl")
    with open(path, "w", encoding="utf-8") as f:
        f.write(HEADER + "\n")
        for i in range(1, 999_001):
            f.write(frame(i))
    files["999,000 Frame lines"] = path
    path = os.path.join(out, "runs-6000.jsonl")
    with open(path, "w", encoding="utf-8") as f:
        subprocess.run([quor, "simulate", "--autoplay", "--runs", "6000"], stdout=f, stderr=subprocess.DEVNULL, check=True)
    files["simulate --runs 6000"] = path
    return files


def peak(args):
    """Runs args; its exit code, wall seconds and peak resident memory in MB (the kernel's record of the child)."""
    start = time.perf_counter()
    child = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(child.pid, 0)
    return os.waitstatus_to_exitcode(status), time.perf_counter() - start, usage.ru_maxrss / 1024


def main():
    a, out, quor = quor_options(__doc__, 3, "quor-replay-memory-")
    content = os.path.join(os.path.dirname(os.path.abspath(quor)), "content")
    files = write_files(out, quor)
    results = {name: [] for name in files}
    for r in range(a.rounds):
        for name, path in files.items():
            code, wall, mb = peak([quor, "replay", path, "--headless", "--content", content])
            results[name].append(mb)
            print(json.dumps({"round": r + 1, "file": name, "bytes": os.path.getsize(path), "exit": code, "seconds": round(wall, 2), "peakMB": round(mb, 1)}), flush=True)
    print(json.dumps({"medianPeakMB": {name: round(statistics.median(v), 1) for name, v in results.items()}}))


if __name__ == "__main__":
    main()
