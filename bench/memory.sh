#!/usr/bin/env bash
# Peak memory of the real game in its window, paired: the published builds (native aot and jit by default), each with
# a sound device (a PulseAudio null sink of this script's own) and without one, alternating, N rounds in one run.
# Every run is the same scripted session: a fresh player who has answered the consent question, seed 1, the start
# screen for --idle seconds, then six presses of the ball held 2.5 s each (0.5 s apart), then the game closes on its
# own. The figure is the process's peak resident memory (VmHWM) that quor.log states at exit; medians are printed.
# Beside them, in the same rounds, the bare program (bench/Quor.BareRaylib) draws the frames of a run the game drew
# (a log Quor.WindowBench --game --scene play records first) for as long as a session lasts, at the game's rate, with
# the sound device playing a stream and without, one frame of the log in memory at a time: the floor a careful
# program drawing the same would stand on. Its figure is its own VmHWM.
#
#   bench/memory.sh [--runs N] [--idle S] [--build NAME=EXE]... [--bare EXE --bench EXE] [--out DIR]
#
# Without --build both flavours are published here (tools/publish.sh, into publish/memory-<flavour>), and without
# --bare the bare program and the harness (publish/memory-bare, publish/memory-bench). Needs xdotool, pulseaudio and
# pulseaudio-utils; without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3
idle=60
builds=()
out=""
bare=""
bench=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --idle) idle=$2; shift 2 ;;
    --build) builds+=("$2"); shift 2 ;;
    --bare) bare=$2; shift 2 ;;
    --bench) bench=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    *) echo "memory.sh: unknown flag $1" >&2; sed -n '12,16p' "$0" >&2; exit 2 ;;
  esac
done
case "$runs$idle" in *[!0-9]*) echo "memory.sh: --runs and --idle take whole numbers" >&2; exit 2 ;; esac

for tool in xdotool pulseaudio pactl; do
  command -v "$tool" >/dev/null 2>&1 || { echo "memory.sh: needs $tool (apt-get install xdotool pulseaudio pulseaudio-utils)" >&2; exit 1; }
done

if [ -z "${DISPLAY:-}" ]; then
  args=(--runs "$runs" --idle "$idle")
  for b in "${builds[@]}"; do args+=(--build "$b"); done
  [ -n "$out" ] && args+=(--out "$out")
  [ -n "$bare" ] && args+=(--bare "$bare")
  [ -n "$bench" ] && args+=(--bench "$bench")
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "${args[@]}"
fi

if [ ${#builds[@]} -eq 0 ]; then
  for flavour in aot jit; do
    tools/publish.sh --flavour "$flavour" "publish/memory-$flavour" >/dev/null
    builds+=("$flavour=publish/memory-$flavour/quor")
  done
fi

if [ -z "$bare" ] || [ -z "$bench" ]; then
  tools/publish.sh --project bench/Quor.BareRaylib publish/memory-bare >/dev/null
  tools/publish.sh --project bench/Quor.WindowBench publish/memory-bench >/dev/null
  bare=${bare:-publish/memory-bare/Quor.BareRaylib}
  bench=${bench:-publish/memory-bench/Quor.WindowBench}
fi

out=${out:-$(mktemp -d -t quor-memory-XXXXXX)}
mkdir -p "$out"
log="$out/runs.tsv"
: >"$log"
pulse_dir=$(mktemp -d)
silent_dir=$(mktemp -d)
game_pid=
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  XDG_RUNTIME_DIR=$pulse_dir pulseaudio --kill >/dev/null 2>&1 || true
  # The daemon leaves its runtime folder as it exits.
  for _ in $(seq 50); do XDG_RUNTIME_DIR=$pulse_dir pulseaudio --check >/dev/null 2>&1 || break; sleep 0.1; done
  rm -rf "$pulse_dir" "$silent_dir" || true
}
trap cleanup EXIT
XDG_RUNTIME_DIR=$pulse_dir pulseaudio -D -n --exit-idle-time=-1 \
  --load="module-null-sink sink_name=nullsink" --load=module-native-protocol-unix
for _ in $(seq 50); do XDG_RUNTIME_DIR=$pulse_dir pactl info >/dev/null 2>&1 && break; sleep 0.1; done

# The run the bare program draws: half-second presses on clear rings, rings breaking and flying, splashes and bursts.
env XDG_RUNTIME_DIR="$silent_dir" PULSE_SERVER="unix:$silent_dir/none" "$bench" --game --scene play --frames 600 --record "$out/play.qfl" >/dev/null 2>&1 \
  || { echo "memory.sh: the harness could not record the run" >&2; exit 1; }

bare_session() { # sound|silent
  local mode=$1 line peak
  local flags=(--log "$out/play.qfl" --stream --cap 60 --seconds $((idle + 18)))
  if [ "$mode" = sound ]; then
    line=$(env XDG_RUNTIME_DIR="$pulse_dir" "$bare" "${flags[@]}" --sound 2>/dev/null | tail -n 1)
  else
    line=$(env XDG_RUNTIME_DIR="$silent_dir" PULSE_SERVER="unix:$silent_dir/none" "$bare" "${flags[@]}" 2>/dev/null | tail -n 1)
  fi
  peak=$(sed -n 's/.*"peakWorkingSetKb":\([0-9]*\).*/\1/p' <<<"$line")
  [ -n "$peak" ] || { echo "memory.sh: the bare program ($mode) failed" >&2; exit 1; }
  printf '%s\t%s\t%s\t%s\n' "$round" bare "$mode" "$((peak / 1024))" >>"$log"
}

session() { # name exe sound|silent
  local name=$1 exe=$2 mode=$3 data win
  data=$(mktemp -d -p "$out" "data-$name-$mode-XXXX")
  printf '%s' '{"format":"quor-preferences","version":1,"entries":{"quor-has-asked-about-consent":{"type":"int","value":1}}}' >"$data/preferences.json"
  if [ "$mode" = sound ]; then
    env XDG_RUNTIME_DIR="$pulse_dir" "$exe" --data-dir "$data" --seed 1 >"$data/stdout" 2>&1 &
  else
    env XDG_RUNTIME_DIR="$silent_dir" PULSE_SERVER="unix:$silent_dir/none" "$exe" --data-dir "$data" --seed 1 >"$data/stdout" 2>&1 &
  fi
  game_pid=$!
  win=
  for _ in $(seq 200); do
    win=$(xdotool search --pid "$game_pid" 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.05
  done
  [ -n "$win" ] || { echo "memory.sh: $name ($mode) opened no window" >&2; cat "$data/stdout" >&2; exit 1; }
  sleep "$idle"
  xdotool mousemove --window "$win" 270 600
  for _ in 1 2 3 4 5 6; do
    xdotool mousedown 1; sleep 2.5; xdotool mouseup 1; sleep 0.5
  done
  kill -TERM "$game_pid"
  wait "$game_pid" || { echo "memory.sh: $name ($mode) failed" >&2; cat "$data/stdout" >&2; exit 1; }
  game_pid=
  local peak device
  peak=$(sed -n 's/.*peak memory \([0-9]*\) MB.*/\1/p' "$data/quor.log" | tail -n 1)
  [ -n "$peak" ] || { echo "memory.sh: $name ($mode) logged no peak memory" >&2; exit 1; }
  device=$(grep -c "No sound device" "$data/quor.log" || true)
  if [ "$mode" = sound ] && [ "$device" != 0 ]; then
    echo "memory.sh: $name found no sound device in its sound run" >&2; exit 1
  fi
  if [ "$mode" = silent ] && [ "$device" = 0 ]; then
    echo "memory.sh: $name found a sound device in its silent run" >&2; exit 1
  fi
  printf '%s\t%s\t%s\t%s\n' "$round" "$name" "$mode" "$peak" >>"$log"
  rm -rf "$data"
}

for round in $(seq "$runs"); do
  # The bare program with the builds, in an order that turns round every round.
  all=("bare=" "${builds[@]}")
  order=("${all[@]}")
  if [ $((round % 2)) -eq 0 ]; then
    order=(); for ((i = ${#all[@]} - 1; i >= 0; i--)); do order+=("${all[i]}"); done
  fi
  for b in "${order[@]}"; do
    if [ "$b" = "bare=" ]; then
      if [ $((round % 2)) -eq 1 ]; then bare_session sound; bare_session silent; else bare_session silent; bare_session sound; fi
      continue
    fi
    if [ $((round % 2)) -eq 1 ]; then
      session "${b%%=*}" "${b#*=}" sound; session "${b%%=*}" "${b#*=}" silent
    else
      session "${b%%=*}" "${b#*=}" silent; session "${b%%=*}" "${b#*=}" sound
    fi
  done
  echo "round $round of $runs done" >&2
done

echo "peak memory (VmHWM at exit), MB, medians of $runs paired rounds; session: ${idle} s start screen, six 2.5 s holds"
printf '%-10s %8s %8s\n' build sound silent
for b in "bare=" "${builds[@]}"; do
  name=${b%%=*}
  med() { awk -F'\t' -v n="$name" -v m="$1" '$2 == n && $3 == m { print $4 }' "$log" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
  printf '%-10s %8s %8s\n' "$name" "$(med sound)" "$(med silent)"
done
# Paired: within each round, each build's peak over the bare program's, with the sound device.
for b in "${builds[@]}"; do
  name=${b%%=*}
  over=$(awk -F'\t' -v n="$name" '$3 == "sound" && $2 == "bare" { bare[$1] = $4 } $3 == "sound" && $2 == n { game[$1] = $4 }
    END { for (r in game) if (r in bare) print game[r] - bare[r] }' "$log" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }')
  echo "$name over bare, with sound, median of the rounds: $over MB"
done
echo "runs: $log"
