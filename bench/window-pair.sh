#!/usr/bin/env bash
# The window benchmark, paired: the bare window-library program and the game's own frame loop (Quor.WindowBench
# --game) on the same display, alternating, N rounds in one run. Each round runs the bare program, the game without a
# sound device and the game with one (a PulseAudio null sink of this script's own), in an order that turns round every
# round. Prints every run's JSON line to the log, then the medians and the ratios.
#
#   bench/window-pair.sh [--runs N] [--frames N] [--bare EXE] [--game EXE] [--out DIR] [-- game flags...]
#
# --bare and --game name other builds of the two programs (a published pair, say); by default both are built here in
# Release. Flags after -- go to the game alone (--antialias, --settings, ...). Each round also starts the game once on
# its real clock, for start-up as a player meets it (the fixed frames of the other runs draw the scene fades as fast as
# they can). The bare program draws the tower the game showed: the game writes its scene (--export-scene) before the
# first round and in every round, so a change to the game's camera or tower reaches the bare program at once. Needs
# jq, pulseaudio and pulseaudio-utils; without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
frames=1000
bare=""
game=""
out=""
game_flags=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --bare) bare=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    --) shift; game_flags=("$@"); break ;;
    *) echo "window-pair.sh: unknown flag $1" >&2; sed -n '7,14p' "$0" >&2; exit 2 ;;
  esac
done
case "$runs$frames" in *[!0-9]*) echo "window-pair.sh: --runs and --frames take whole numbers" >&2; exit 2 ;; esac

for tool in jq pulseaudio pactl; do
  command -v "$tool" >/dev/null 2>&1 || { echo "window-pair.sh: needs $tool (apt-get install jq pulseaudio pulseaudio-utils)" >&2; exit 1; }
done

if [ -z "${DISPLAY:-}" ]; then
  # One display for every run of the pair.
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" --frames "$frames" ${bare:+--bare "$bare"} ${game:+--game "$game"} ${out:+--out "$out"} -- "${game_flags[@]}"
fi

if [ -z "$bare" ] || [ -z "$game" ]; then
  dotnet build -c Release -v q -nologo bench/Quor.BareRaylib >/dev/null
  dotnet build -c Release -v q -nologo bench/Quor.WindowBench >/dev/null
  bare=${bare:-bench/Quor.BareRaylib/bin/Release/net10.0/Quor.BareRaylib}
  game=${game:-bench/Quor.WindowBench/bin/Release/net10.0/Quor.WindowBench}
fi

work=$(mktemp -d)
out=${out:-$(mktemp -d -t quor-window-pair-XXXXXX)}
mkdir -p "$out"
log="$out/runs.jsonl"
: >"$log"

# The sound device: a PulseAudio daemon in a private runtime folder whose only output is a null sink.
pulse_dir=$(mktemp -d)
silent_dir=$(mktemp -d)
cleanup() {
  XDG_RUNTIME_DIR=$pulse_dir pulseaudio --kill >/dev/null 2>&1 || true
  rm -rf "$pulse_dir" "$silent_dir" "$work"
}
trap cleanup EXIT
XDG_RUNTIME_DIR=$pulse_dir pulseaudio -D -n --exit-idle-time=-1 \
  --load="module-null-sink sink_name=nullsink" --load=module-native-protocol-unix
for _ in $(seq 50); do XDG_RUNTIME_DIR=$pulse_dir pactl info >/dev/null 2>&1 && break; sleep 0.1; done

# Without sound: no server to reach, and none started on demand.
silent() { env XDG_RUNTIME_DIR="$silent_dir" PULSE_SERVER="unix:$silent_dir/none" "$@"; }
sound() { env XDG_RUNTIME_DIR="$pulse_dir" "$@"; }

run() { # tag, command...
  local tag=$1 line
  shift
  if ! line=$("$@" 2>"$work/stderr" | tail -n 1) || [ "${line:0:1}" != "{" ]; then
    echo "window-pair.sh: the $tag run failed:" >&2
    cat "$work/stderr" >&2
    exit 1
  fi
  jq -c --arg tag "$tag" --argjson round "$round" '. + {run: $tag, round: $round}' <<<"$line" >>"$log"
}

scene="$out/scene.json"
bare_run() { run bare "$bare" --scene "$scene" --frames "$frames"; }
game_silent() { run game-silent silent "$game" --game --frames "$frames" --export-scene "$scene" "${game_flags[@]}"; }
game_sound() { run game-sound sound "$game" --game --frames "$frames" "${game_flags[@]}"; }
# Start-up on the game's real clock, as a player meets it (the scene fades take their real time); frames not compared.
game_real() { run game-real silent "$game" --game --frames 60 --real-clock "${game_flags[@]}"; }

round=0
# The scene the bare program draws, at the moment the measured runs end (the game runs on a fixed frame clock with one
# seed, so every run ends on the same picture), and a look at both programs.
silent "$game" --game --frames "$frames" --export-scene "$scene" --screenshot "$out/game.png" --mask "$out/game-tower.png" "${game_flags[@]}" >/dev/null 2>&1
"$bare" --scene "$scene" --frames 10 --screenshot "$out/bare.png" --mask "$out/bare-tower.png" >/dev/null 2>&1

for round in $(seq "$runs"); do
  if [ $((round % 2)) -eq 1 ]; then
    bare_run; game_silent; game_sound; game_real
  else
    game_real; game_sound; game_silent; bare_run
  fi
  echo "round $round of $runs done" >&2
done

jq -s -r --argjson runs "$runs" '
  def median: sort | if length == 0 then null elif length % 2 == 1 then .[length / 2 | floor] else (.[length / 2 - 1] + .[length / 2]) / 2 end;
  def m($tag; $field): [.[] | select(.run == $tag) | .[$field]] | median;
  def r: . * 1000 | round / 1000;
  # Rounds are paired: the median of the ratio within each round, game over bare.
  def ratio($tag; $field): [group_by(.round)[] | (map(select(.run == $tag))[0][$field]) / (map(select(.run == "bare"))[0][$field])] | median;
  (m("bare"; "avgFrameMs")) as $bf | (m("game-silent"; "avgFrameMs")) as $gf | (m("game-sound"; "avgFrameMs")) as $sf |
  (m("bare"; "firstTowerFrameMs")) as $bt | (m("game-silent"; "firstTowerFrameMs")) as $gt | (m("game-sound"; "firstTowerFrameMs")) as $st |
  ([.[] | select(.run == "game-sound") | .sound] | unique) as $devices |
  "medians of \($runs) paired rounds (bare | game silent | game with sound)",
  "frame ms:                \($bf | r) | \($gf | r) | \($sf | r)",
  "frame ÷ bare:            \(ratio("game-silent"; "avgFrameMs") | r)× silent, \(ratio("game-sound"; "avgFrameMs") | r)× with sound (median of the ratios within each round)",
  "first tower frame ms:    \($bt | r) | \($gt | r) | \($st | r)",
  "first tower ÷ bare:      \(ratio("game-silent"; "firstTowerFrameMs") | r)× silent, \(ratio("game-sound"; "firstTowerFrameMs") | r)× with sound",
  "first tower, real clock: \(m("game-real"; "firstTowerFrameMs") | r) ms, \(ratio("game-real"; "firstTowerFrameMs") | r)× bare (silent; the fixed-clock runs draw the fades as fast as they can)",
  "GL draw calls per frame: \(m("bare"; "drawCallsPerFrame")) | \(m("game-silent"; "drawCallsPerFrame")) | \(m("game-sound"; "drawCallsPerFrame"))",
  "tower share of window %: \(m("bare"; "towerPercent")) | \(m("game-silent"; "towerPercent")) | \(m("game-sound"; "towerPercent"))",
  "peak memory MB:          \(m("bare"; "peakWorkingSetKb") / 1024 | r) | \(m("game-silent"; "peakWorkingSetKb") / 1024 | r) | \(m("game-sound"; "peakWorkingSetKb") / 1024 | r)",
  "bytes per steady frame:  \(m("bare"; "allocatedBytesPerFrame")) | \(m("game-silent"; "allocatedBytesPerFrame")) | \(m("game-sound"; "allocatedBytesPerFrame"))",
  "sound device in the sound runs: \($devices | join(", "))"
' "$log"
echo "runs: $log; pictures: $out/{bare,game}.png, the tower alone: $out/{bare,game}-tower.png"
