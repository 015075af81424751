#!/usr/bin/env bash
# The window benchmark, paired: the game's own frame loop (Quor.WindowBench --game) against a bare window-library
# program (Quor.BareRaylib --log) that draws the very frames the game drew, on the same display, alternating, N rounds
# in one run, for three scenes: the start screen (the ball bouncing on level 60), a run (half-second presses on a
# level of clear rings: rings break and fly, splashes and bursts) and combo mode (the finger held into the combo).
# Before the rounds the game plays each scene once and writes its frames down (--record: every mesh instance, every
# particle, every shape, picture and glyph of the interface); the bare program draws those frames the way a careful
# hand-written program would (one vertex array per mesh, instanced, the game's own lighting programs, the interface
# through the library's shapes, one atlas and the same font files), with nothing else to do. Each round runs the bare
# program, the game without a sound device and the game with one (a PulseAudio null sink of this script's own), in an
# order that turns round every round; the start scene also starts the game on its real clock. Prints every run's JSON
# line to the log, then the medians and the ratios, scene by scene.
#
#   bench/window-pair.sh [--runs N] [--frames N] [--scenes "start play combo"] [--bare EXE] [--game EXE] [--out DIR] [-- game flags...]
#
# --bare and --game name other builds of the two programs (a published pair, say); by default both are built here in
# Release. Flags after -- go to the game alone (--antialias, --settings, ...). Needs jq, pulseaudio and
# pulseaudio-utils; without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
frames=1000
scenes="start play combo"
bare=""
game=""
out=""
game_flags=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --scenes) scenes=$2; shift 2 ;;
    --bare) bare=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    --) shift; game_flags=("$@"); break ;;
    *) echo "window-pair.sh: unknown flag $1" >&2; sed -n '15,19p' "$0" >&2; exit 2 ;;
  esac
done
case "$runs$frames" in *[!0-9]*) echo "window-pair.sh: --runs and --frames take whole numbers" >&2; exit 2 ;; esac

for tool in jq pulseaudio pactl; do
  command -v "$tool" >/dev/null 2>&1 || { echo "window-pair.sh: needs $tool (apt-get install jq pulseaudio pulseaudio-utils)" >&2; exit 1; }
done

if [ -z "${DISPLAY:-}" ]; then
  # One display for every run of the pair.
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" --frames "$frames" --scenes "$scenes" ${bare:+--bare "$bare"} ${game:+--game "$game"} ${out:+--out "$out"} -- "${game_flags[@]}"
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
  jq -c --arg tag "$tag" --arg scene "$scene" --argjson round "$round" '. + {run: $tag, scene: $scene, round: $round}' <<<"$line" >>"$log"
}

# The combo lasts its active time: the game measures at most its frames, and the bare program as many.
scene_frames() { [ "$1" = combo ] && echo $((frames < 140 ? frames : 140)) || echo "$frames"; }

for scene in $scenes; do
  n=$(scene_frames "$scene")
  logged="$out/$scene.qfl"
  round=0
  # The frames the bare program draws (the game runs on a fixed frame clock with one seed, so every run plays the same
  # frames), and a look at both programs.
  silent "$game" --game --scene "$scene" --frames "$n" --record "$logged" --screenshot "$out/game-$scene.png" --mask "$out/game-$scene-tower.png" "${game_flags[@]}" >/dev/null 2>&1
  "$bare" --log "$logged" --frames 10 --screenshot "$out/bare-$scene.png" --mask "$out/bare-$scene-tower.png" >/dev/null 2>&1
  bare_run() { run bare "$bare" --log "$logged" --frames "$n"; }
  game_silent() { run game-silent silent "$game" --game --scene "$scene" --frames "$n" "${game_flags[@]}"; }
  game_sound() { run game-sound sound "$game" --game --scene "$scene" --frames "$n" "${game_flags[@]}"; }
  # Start-up on the game's real clock, as a player meets it (the scene fades take their real time); frames not compared.
  game_real() { [ "$scene" = start ] && run game-real silent "$game" --game --frames 60 --real-clock "${game_flags[@]}" || true; }
  for round in $(seq "$runs"); do
    if [ $((round % 2)) -eq 1 ]; then
      bare_run; game_silent; game_sound; game_real
    else
      game_real; game_sound; game_silent; bare_run
    fi
    echo "$scene: round $round of $runs done" >&2
  done
done

jq -s -r --argjson runs "$runs" '
  def median: sort | if length == 0 then null elif length % 2 == 1 then .[length / 2 | floor] else (.[length / 2 - 1] + .[length / 2]) / 2 end;
  def r: if . == null then null else . * 1000 | round / 1000 end;
  group_by(.scene)[] | . as $all | $all[0].scene as $scene |
  def m($tag; $field): [$all[] | select(.run == $tag) | .[$field]] | median;
  # Rounds are paired: the median of the ratio within each round, game over bare.
  def ratio($tag; $field): [$all | group_by(.round)[] | (map(select(.run == $tag))[0][$field]) / (map(select(.run == "bare"))[0][$field])] | median;
  ([$all[] | select(.run == "game-sound") | .sound] | unique) as $devices |
  "== \($scene): medians of \($runs) paired rounds (bare | game silent | game with sound), \(m("bare"; "frames")) frames",
  "frame ms:                \(m("bare"; "avgFrameMs") | r) | \(m("game-silent"; "avgFrameMs") | r) | \(m("game-sound"; "avgFrameMs") | r)",
  "frame ÷ bare:            \(ratio("game-silent"; "avgFrameMs") | r)× silent, \(ratio("game-sound"; "avgFrameMs") | r)× with sound (median of the ratios within each round)",
  (if $scene == "start" then
    "first tower frame ms:    \(m("bare"; "firstTowerFrameMs") | r) | \(m("game-silent"; "firstTowerFrameMs") | r) | \(m("game-sound"; "firstTowerFrameMs") | r)",
    "first tower ÷ bare:      \(ratio("game-silent"; "firstTowerFrameMs") | r)× silent, \(ratio("game-sound"; "firstTowerFrameMs") | r)× with sound",
    "first tower, real clock: \(m("game-real"; "firstTowerFrameMs") | r) ms, \(ratio("game-real"; "firstTowerFrameMs") | r)× bare (silent; the fixed-clock runs draw the fades as fast as they can)"
  else empty end),
  "GL draw calls per frame: \(m("bare"; "drawCallsPerFrame")) | \(m("game-silent"; "drawCallsPerFrame")) | \(m("game-sound"; "drawCallsPerFrame"))",
  "tower share of window %: \(m("bare"; "towerPercent")) | \(m("game-silent"; "towerPercent")) | \(m("game-sound"; "towerPercent"))",
  "peak memory MB:          \(m("bare"; "peakWorkingSetKb") / 1024 | r) | \(m("game-silent"; "peakWorkingSetKb") / 1024 | r) | \(m("game-sound"; "peakWorkingSetKb") / 1024 | r)",
  "bytes per steady frame:  \(m("bare"; "allocatedBytesPerFrame")) | \(m("game-silent"; "allocatedBytesPerFrame")) | \(m("game-sound"; "allocatedBytesPerFrame"))",
  "sound device in the sound runs: \($devices | join(", "))"
' "$log"
echo "runs: $log; pictures: $out/{bare,game}-SCENE.png, the tower alone: $out/{bare,game}-SCENE-tower.png; the frames drawn: $out/SCENE.qfl"
