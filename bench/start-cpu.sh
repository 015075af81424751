#!/usr/bin/env bash
# The start screen's CPU, paired: the game's own frame loop on its start screen (Quor.WindowBench --game) and the bare
# program drawing the frames the game drew there (Quor.BareRaylib --log), each paced at the game's rate (--cap 60,
# sleeping between frames as the game's pacer does) for --seconds, alternating, N rounds in one run, on one display,
# silent. The figure is each process's CPU over those seconds in cores (all its threads, the software rasteriser's
# among them), the medians and the median of the ratios within each round.
#
#   bench/start-cpu.sh [--runs N] [--seconds S] [--bare EXE] [--game EXE] [--out DIR]
#
# By default both programs are built here in Release. Needs jq; without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
seconds=20
bare=""
game=""
out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --bare) bare=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    *) echo "start-cpu.sh: unknown flag $1" >&2; sed -n '8,10p' "$0" >&2; exit 2 ;;
  esac
done
case "$runs$seconds" in *[!0-9]*) echo "start-cpu.sh: --runs and --seconds take whole numbers" >&2; exit 2 ;; esac
command -v jq >/dev/null 2>&1 || { echo "start-cpu.sh: needs jq" >&2; exit 1; }
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" --seconds "$seconds" ${bare:+--bare "$bare"} ${game:+--game "$game"} ${out:+--out "$out"}
fi
if [ -z "$bare" ] || [ -z "$game" ]; then
  dotnet build -c Release -v q -nologo bench/Quor.BareRaylib >/dev/null
  dotnet build -c Release -v q -nologo bench/Quor.WindowBench >/dev/null
  bare=${bare:-bench/Quor.BareRaylib/bin/Release/net10.0/Quor.BareRaylib}
  game=${game:-bench/Quor.WindowBench/bin/Release/net10.0/Quor.WindowBench}
fi
out=${out:-$(mktemp -d -t quor-start-cpu-XXXXXX)}
mkdir -p "$out"
log="$out/runs.jsonl"
: >"$log"
silent_dir=$(mktemp -d)
trap 'rm -rf "$silent_dir"' EXIT
silent() { env XDG_RUNTIME_DIR="$silent_dir" PULSE_SERVER="unix:$silent_dir/none" "$@"; }
run() { # tag, round, command...
  local tag=$1 round=$2 line
  shift 2
  line=$(silent "$@" 2>/dev/null | tail -n 1)
  [ "${line:0:1}" = "{" ] || { echo "start-cpu.sh: the $tag run failed" >&2; exit 1; }
  jq -c --arg tag "$tag" --argjson round "$round" '. + {run: $tag, round: $round}' <<<"$line" >>"$log"
}
silent "$game" --game --frames 600 --record "$out/start.qfl" >/dev/null 2>&1
for round in $(seq "$runs"); do
  if [ $((round % 2)) -eq 1 ]; then
    run bare "$round" "$bare" --log "$out/start.qfl" --cap 60 --seconds "$seconds"
    run game "$round" "$game" --game --cap 60 --seconds "$seconds"
  else
    run game "$round" "$game" --game --cap 60 --seconds "$seconds"
    run bare "$round" "$bare" --log "$out/start.qfl" --cap 60 --seconds "$seconds"
  fi
  echo "round $round of $runs done" >&2
done
jq -s -r --argjson runs "$runs" --argjson seconds "$seconds" '
  def median: sort | if length % 2 == 1 then .[length / 2 | floor] else (.[length / 2 - 1] + .[length / 2]) / 2 end;
  def r: . * 1000 | round / 1000;
  def m($tag; $f): [.[] | select(.run == $tag) | .[$f]] | median;
  "start screen at 60 frames a second for \($seconds) s, medians of \($runs) paired rounds (bare | game)",
  "frames a second: \(m("bare"; "framesPerSecond") | r) | \(m("game"; "framesPerSecond") | r)",
  "CPU, cores:      \(m("bare"; "cpuCores") | r) | \(m("game"; "cpuCores") | r)",
  "game ÷ bare:     \([group_by(.round)[] | (map(select(.run == "game"))[0].cpuCores) / (map(select(.run == "bare"))[0].cpuCores)] | median | r)× (median of the ratios within each round)",
  # Where a loaded machine keeps one of them under the rate, the CPU a frame takes is the fair comparison.
  "CPU ms a frame:  \(m("bare"; "cpuMs") / (m("bare"; "framesPerSecond") * $seconds) | r) | \(m("game"; "cpuMs") / (m("game"; "framesPerSecond") * $seconds) | r); game ÷ bare \([group_by(.round)[] | (map(select(.run == "game"))[0] | .cpuMs / .frames) / (map(select(.run == "bare"))[0] | .cpuMs / .frames)] | median | r)×"
' "$log"
echo "runs: $log"
