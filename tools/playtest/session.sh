#!/usr/bin/env bash
# Plays the game in a real window on a virtual display, once by mouse and once by keyboard alone per language:
# consent, start screen, settings (open, flip the sound, close), a run to a game over, the revive video, a second
# game over, a won run and the next level. Saves a picture of every step and the trace of every session.
#
#   tools/playtest/session.sh OUT [LANG...]     (default languages: en de fr)
#
# Needs Xvfb, xdotool and imagemagick. OUT/<lang>-<mode>/ gets the pictures, trace.jsonl and the game's log; OUT/sizes/
# the start screen at other window sizes. Exits non-zero when a session does not reach a step.
set -euo pipefail

out=${1:?usage: session.sh OUT [LANG...]}
shift
langs=("$@")
[ ${#langs[@]} -gt 0 ] || langs=(en de fr)
repo=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
game_pid=
xvfb_pid=

cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release "$repo/src/Quor.App" -nologo -v q >"$work/build.log" || { cat "$work/build.log"; exit 1; }
cp -r "$repo/src/Quor.App/bin/Release/net10.0" "$work/game"
# Level 1 of the session: 22 clear rings (a score over the revive's minimum) above two rings with one clear part each,
# half a turn apart, so that a press held into them dies, while one held from the top reaches combo and smashes
# through; level 2 is the shipped one.
python3 - "$work/game/content/levels/level-001.json" <<'EOF'
import json, sys
rows = ["00000000"] * 3 + ["11110111", "11111110"] + ["00000000"] * 22
json.dump({"levelPlatformTypeID": 0, "levelPlatformsData": rows}, open(sys.argv[1], "w"))
EOF

display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 2000x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY=$display
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

fail() { echo "FAIL [$session]: $*" >&2; exit 1; }

# The first video is ready a moment after the start, and Free skin then shows on the start screen.
wait_video() {
    for _ in $(seq 200); do
        grep -q '"event":"VideoReady"[^}]*"ready":true' "$dir/trace.jsonl" 2>/dev/null && { sleep 0.3; return 0; }
        sleep 0.05
    done
    fail "no video became ready"
}

# Starts the game; sets win (the window's id) and dir (the session's folder).
launch() { # name language seed width height
    session=$1
    dir="$out/$1"
    rm -rf "$dir"
    mkdir -p "$dir/data"
    "$work/game/quor" --data-dir "$dir/data" --language "$2" --seed "$3" --width "$4" --height "$5" \
        --no-antialias --trace "$dir/trace.jsonl" >"$dir/game.log" 2>&1 &
    game_pid=$!
    win=
    for _ in $(seq 100); do
        win=$(xdotool search --pid "$game_pid" 2>/dev/null | head -1 || true)
        [ -n "$win" ] && break
        sleep 0.1
    done
    [ -n "$win" ] || fail "no window"
    wait_event SceneStart 1 15
    sleep 1.5 # the fade
    xdotool windowfocus "$win" 2>/dev/null || true
}

quit() {
    kill "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=
}

count() { grep -c "\"event\":\"$1\"" "$dir/trace.jsonl" 2>/dev/null || true; }

wait_event() { # event count seconds
    local tries=$(($3 * 20))
    for _ in $(seq "$tries"); do
        [ "$(count "$1")" -ge "$2" ] && return 0
        sleep 0.05
    done
    fail "no $2× $1 in $3 s"
}

shot() { # name: the window's picture
    local geo
    geo=$(xdotool getwindowgeometry --shell "$win")
    local X Y WIDTH HEIGHT
    eval "$(echo "$geo" | grep -E '^(X|Y|WIDTH|HEIGHT)=')"
    import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$dir/$1.png"
}

pixel() { # picture x y: its colour as r,g,b
    convert "$dir/$1.png" -crop "1x1+$2+$3" -format '%[fx:int(255*r)],%[fx:int(255*g)],%[fx:int(255*b)]' info:
}

# Input: a click at window coordinates, a key tap, and the ball's press held for a while.
click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3; }
key() { xdotool keydown "$1"; sleep 0.06; xdotool keyup "$1"; sleep 0.25; }
press_down() { if [ "$mode" = mouse ]; then xdotool mousemove --window "$win" 270 600 mousedown 1; else xdotool keydown space; fi; }
press_up() { if [ "$mode" = mouse ]; then xdotool mouseup 1; else xdotool keyup space; fi; }
# Moves the focus ring on n times and clicks what it rests on.
focus_click() { local i; for i in $(seq "$1"); do key Tab; done; shot "$2"; key Return; }
# Moves it back n times (from none shown: the last button first) and clicks what it rests on: the start screen's
# Settings is second from the end, however many rows of buttons stand above it.
focus_back_click() { local i; for i in $(seq "$1"); do xdotool keydown shift keydown Tab; sleep 0.06; xdotool keyup Tab keyup shift; sleep 0.25; done; shot "$2"; key Return; }

# One session at 540 × 960. Button places are the layout's slots in that window.
play() { # language mode seed
    mode=$2
    launch "$1-$2" "$1" "$3" 540 960
    shot 01-consent
    if [ "$mode" = mouse ]; then click 270 479; else focus_click 1 02-consent-focus; fi
    sleep 0.6
    wait_video
    shot 03-start
    # The settings: open, sound off, close.
    if [ "$mode" = mouse ]; then
        click 140 884
        shot 04-settings
        click 270 360
        shot 05-sound-off
        click 270 702
    else
        focus_back_click 2 04-settings-focus
        shot 04-settings
        # Opening moves the ring into the window, onto the music switch; the next one is the sound.
        key Tab
        shot 05-sound-focus
        key Return
        shot 05-sound-off
        key Escape
    fi
    sleep 0.5
    shot 06-closed
    grep -A2 '"quor-sound-on"' "$dir/data/preferences.json" | grep -q '"value": 0' || fail "the sound switch was not stored"

    # A run in short presses (no combo) into the obstacle rings.
    local i
    for i in $(seq 60); do
        press_down; sleep 0.08; press_up; sleep 0.35
        [ "$(count GameOver)" -ge 1 ] && break
    done
    wait_event GameOver 1 5
    grep -q '"reviveOffered":true' "$dir/trace.jsonl" || fail "no revive offered"
    sleep 0.4
    if [ "$mode" = mouse ]; then shot 07-revive-offer; click 270 530; else focus_click 1 07-revive-offer; fi
    sleep 0.8
    shot 08-video
    sleep 1.7
    shot 08-video-later
    # Closed early: no revive, and the offer is still there.
    if [ "$mode" = mouse ]; then click 432 77; else key Escape; fi
    sleep 0.2
    shot 09-offer-after-close
    [ "$(count Revive)" -eq 0 ] || fail "a video closed early revived"
    [ "$(pixel 09-offer-after-close 165 530)" = "255,209,64" ] || fail "the offer is gone after the video closed"
    sleep 2.2 # the next video loads
    if [ "$mode" = mouse ]; then click 270 530; else focus_click 1 09-revive-focus; fi
    sleep 2.5
    shot 09-video-later
    wait_event Revive 1 10
    # The offer counts down 6 s; the revive came later than that, so the countdown stood still while the videos played.
    t_over=$(grep -m1 '"event":"GameOver"' "$dir/trace.jsonl" | sed 's/.*"t":\([0-9.]*\).*/\1/')
    t_revive=$(grep -m1 '"event":"Revive"' "$dir/trace.jsonl" | sed 's/.*"t":\([0-9.]*\).*/\1/')
    awk -v a="$t_over" -v b="$t_revive" 'BEGIN { exit !(b - a > 7) }' || fail "the revive came $t_over..$t_revive, within the countdown"
    sleep 0.5
    shot 10-revived
    # Held into the same rings: the second game over, with no offer this time.
    press_down; wait_event GameOver 2 10; press_up
    sleep 1.2
    shot 11-game-over
    if [ "$mode" = mouse ]; then click 270 672; else focus_click 1 11-try-again-focus; fi
    wait_event SceneStart 2 10
    sleep 1.5
    shot 12-again
    # Held from the top: combo carries the ball through the obstacle rings.
    press_down; wait_event Win 1 15; press_up
    sleep 1.5
    shot 13-win
    if [ "$mode" = mouse ]; then click 270 672; else focus_click 1 13-next-focus; fi
    wait_event SceneStart 3 10
    grep '"event":"SceneStart"' "$dir/trace.jsonl" | tail -1 | grep -q '"level":2' || fail "the next level is not level 2"
    sleep 1.5
    shot 14-level-2
    quit
    echo "ok [$session]"
}

seed=3
for lang in "${langs[@]}"; do
    for m in mouse keyboard; do
        play "$lang" "$m" "$seed"
        seed=$((seed + 1))
    done
done

# The start screen at other sizes, on other colour sets.
for size in 540x960:11 1920x1080:12 360x640:13; do
    w=${size%x*}; rest=${size#*x}; h=${rest%:*}; s=${size#*:}
    launch "sizes-$w-$h" "${langs[0]}" "$s" "$w" "$h"
    shot 01-consent
    focus_click 1 02-consent-focus
    sleep 0.6
    wait_video
    shot 03-start
    focus_back_click 2 04-settings-focus
    shot 05-settings
    quit
done
echo "pictures in $out"
