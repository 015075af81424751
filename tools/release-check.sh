#!/usr/bin/env bash
# Makes the release packages and plays them as a player's machine would: CI's install check.
#   tools/release-check.sh [--reuse]
# It builds the packages (tools/release.sh), validates the desktop entry and the AppStream metadata, installs the
# Debian package with dpkg -i and runs the installed /usr/bin/quor from a folder outside the source tree, on a
# virtual display of its own: --version, check, screenshot, and a window session that starts a run and is stopped
# by SIGTERM with its progress stored in a data folder of its own. Then it removes the package and checks that no
# file of it is left and the data folder is untouched. It unpacks the tarball into an empty folder and runs quor
# check there, and runs the Windows build under Wine: --version, a simulate whose trace equals the Linux build's
# (the game field aside), and a screenshot of the start screen compared with the Linux one.
# Run as root with apt, it installs what it needs. The first failing step is named and the script exits with 1.
# --reuse checks the packages already in dist/ instead of making them again.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

reuse=
case "${1:-}" in
  --reuse) reuse=yes ;;
  "") ;;
  *) echo "release-check.sh: unknown argument $1" >&2; exit 2 ;;
esac

step=
fail() {
  echo "release check: FAILED at '$step': $*" >&2
  exit 1
}
begin() {
  step="$1"
  echo "release check: $step"
}

scratch=$(mktemp -d /tmp/quor-release-check.XXXXXX)
xvfb_pid=
installed_by_us=
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null; fi
  if [ -n "$installed_by_us" ] && dpkg -s quor >/dev/null 2>&1; then dpkg -r quor >/dev/null 2>&1; fi
  if [ -n "${WINEPREFIX:-}" ] && [ -x /usr/lib/wine/wineserver ]; then /usr/lib/wine/wineserver -k >/dev/null 2>&1; fi
  rm -rf "$scratch"
}
trap cleanup EXIT

begin "install the tools"
needed=()
command -v clang >/dev/null 2>&1 || needed+=(clang)
[ -e /usr/include/zlib.h ] || needed+=(zlib1g-dev)
command -v desktop-file-validate >/dev/null 2>&1 || needed+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || needed+=(appstream)
command -v zip >/dev/null 2>&1 || needed+=(zip)
command -v unzip >/dev/null 2>&1 || needed+=(unzip)
command -v Xvfb >/dev/null 2>&1 || needed+=(xvfb)
command -v xdotool >/dev/null 2>&1 || needed+=(xdotool)
command -v xprop >/dev/null 2>&1 || needed+=(x11-utils)
command -v compare >/dev/null 2>&1 || needed+=(imagemagick)
[ -x /usr/lib/wine/wine64 ] || needed+=(wine64)
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || needed+=(libgl1-mesa-dri)
if [ ${#needed[@]} -gt 0 ]; then
  if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null 2>&1; then
    fail "needs these Debian packages, and installs them only as root with apt: ${needed[*]}"
  fi
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${needed[@]}" >/dev/null; } \
    || fail "could not install ${needed[*]}"
fi
if [ "$(id -u)" != 0 ]; then
  fail "installs a Debian package, so it runs as root"
fi
if dpkg -s quor >/dev/null 2>&1; then
  fail "a quor package is installed already; remove it first (dpkg -r quor)"
fi

begin "make the packages"
if [ -z "$reuse" ]; then
  tools/release.sh || fail "tools/release.sh exited with $?"
fi
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
deb="$root/dist/quor_${version}_amd64.deb"
tarball="$root/dist/quor-$version-linux-x64.tar.gz"
zipfile="$root/dist/quor-$version-win-x64.zip"
(cd dist && sha256sum --quiet -c SHA256SUMS) || fail "dist/SHA256SUMS does not match the files"

begin "validate the desktop entry and the metadata"
unpacked="$scratch/deb"
dpkg-deb -x "$deb" "$unpacked" || fail "dpkg-deb could not unpack $deb"
desktop-file-validate "$unpacked/usr/share/applications/org.quor.Quor.desktop" || fail "desktop-file-validate refused the desktop entry"
appstreamcli validate --no-net "$unpacked/usr/share/metainfo/org.quor.Quor.metainfo.xml" || fail "appstreamcli refused the metadata"
for size in 64 128 256 512; do
  icon="$unpacked/usr/share/icons/hicolor/${size}x${size}/apps/org.quor.Quor.png"
  [ "$(identify -format '%wx%h' "$icon" 2>/dev/null)" = "${size}x${size}" ] || fail "$icon is not a picture of ${size}x${size}"
done

begin "install the package"
# What the package depends on comes from apt first, as a player's apt would bring it; then dpkg installs the package.
depends=$(dpkg-deb -f "$deb" Depends | tr ',' '\n' | sed 's/|.*//; s/(.*)//; s/ //g' | grep -v '^$')
missing_libs=()
for p in $depends; do dpkg -s "$p" >/dev/null 2>&1 || missing_libs+=("$p"); done
if [ ${#missing_libs[@]} -gt 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing_libs[@]}" >/dev/null || fail "could not install the dependencies ${missing_libs[*]}"
fi
installed_by_us=yes
dpkg -i "$deb" || fail "dpkg -i $deb exited with $?"
[ "$(readlink -f /usr/bin/quor)" = /usr/lib/quor/quor ] || fail "/usr/bin/quor is not the installed program"

# A virtual display of our own: Xvfb picks a free number and tells it.
begin "start a virtual display"
Xvfb -displayfd 8 -screen 0 1280x1024x24 -nolisten tcp 8>"$scratch/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$scratch/display" ] && break; sleep 0.1; done
[ -s "$scratch/display" ] || fail "Xvfb did not start"
export DISPLAY=":$(head -n 1 "$scratch/display")"

# The installed program runs from a folder of its own, far from the source tree, with a data folder of its own.
player="$scratch/player"
mkdir -p "$player/data/Quor"
export XDG_DATA_HOME="$player/data"
cd "$player"

begin "quor --version"
out=$(/usr/bin/quor --version) || fail "exited with $?"
[[ "$out" == "quor $version"* ]] || fail "printed '$out', not quor $version"

begin "quor check"
/usr/bin/quor check --out "$scratch/check" >"$scratch/check.txt" || { tail -n 5 "$scratch/check.txt"; fail "exited with $?"; }
tail -n 1 "$scratch/check.txt" | grep -Eq '^([0-9]+) of \1 levels won' || fail "did not win every level: $(tail -n 1 "$scratch/check.txt")"

begin "quor screenshot"
/usr/bin/quor screenshot --out "$scratch/linux-start.png" >/dev/null 2>"$scratch/screenshot.err" || { cat "$scratch/screenshot.err"; fail "exited with $?"; }
[ "$(identify -format '%wx%h' "$scratch/linux-start.png")" = 540x960 ] || fail "the picture is not 540x960"
if grep -q "typeface is missing" "$scratch/screenshot.err"; then fail "the installed game did not find its typeface"; fi

begin "a window session stopped by SIGTERM"
# A player who has answered the consent question, so the first press starts the run.
echo '{"format": "quor-preferences", "version": 1, "entries": {"quor-has-asked-about-consent": {"type": "int", "value": 1}}}' \
  > "$player/data/Quor/preferences.json"
trace="$scratch/session.jsonl"
/usr/bin/quor --seed 1 --no-vsync --trace "$trace" >"$scratch/session.out" 2>"$scratch/session.err" &
game=$!
wait_for() { # event count seconds
  for _ in $(seq $(($3 * 10))); do
    local seen
    seen=$(grep -c "\"event\":\"$1\"" "$trace" 2>/dev/null)
    [ "${seen:-0}" -ge "$2" ] && return 0
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}
wait_for SceneStart 1 60 || fail "the game showed no scene: $(tail -n 3 "$scratch/session.err")"
window=$(xdotool search --sync --pid "$game" 2>/dev/null | head -n 1)
[ -n "$window" ] || fail "no window of the game's"
# The icon is set just after the window maps, which may be after the first scene started: give it a moment. The
# property is read whole first: `grep -q` leaving early would end xprop by SIGPIPE, a failure under pipefail.
has_icon() { local icon; icon=$(xprop -id "$window" _NET_WM_ICON 2>/dev/null) && [[ "$icon" == *"Icon (32 x 32)"* ]]; }
for _ in $(seq 100); do has_icon && break; sleep 0.1; done
has_icon || fail "the window has no icon"
# Past the scene's fade, then a held press: the run starts and smashes rings.
frames=$(grep -c '"event":"Frame"' "$trace")
wait_for Frame $((frames + 60)) 60 || fail "the game drew no frames"
xdotool mousemove --window "$window" 270 480 mousedown 1
wait_for RingSmashed 3 60 || { xdotool mouseup 1; fail "the press smashed no rings"; }
xdotool mouseup 1
wait_for Release 1 30 || fail "the release did not reach the game"
kill -TERM "$game"
wait "$game"
code=$?
[ "$code" -eq 0 ] || fail "the game exited with $code on SIGTERM: $(tail -n 3 "$scratch/session.err")"
grep -q '"event":"GameStarted"' "$trace" || fail "no run started"
grep -q '"quor-levelattempts"' "$player/data/Quor/preferences.json" || fail "the run's progress was not stored in $player/data/Quor"

begin "remove the package"
(cd "$player/data" && find . -type f -exec sha256sum {} + | sort) > "$scratch/data-before"
dpkg -r quor >/dev/null || fail "dpkg -r quor exited with $?"
installed_by_us=
left=()
while read -r path; do
  path="${path#.}"
  [ -n "$path" ] || continue
  if [ -e "$path" ] || [ -L "$path" ]; then
    # A folder others share (/usr/share/icons/hicolor/...) stays; the package's own files and folders go.
    if [ -d "$path" ] && [ ! -L "$path" ] && [ "${path#/usr/lib/quor}" = "$path" ] && [ "${path#/usr/share/doc/quor}" = "$path" ]; then continue; fi
    left+=("$path")
  fi
done < <(dpkg-deb --fsys-tarfile "$deb" | tar -t | sed 's:/$::')
[ ${#left[@]} -eq 0 ] || fail "left behind: ${left[*]}"
(cd "$player/data" && find . -type f -exec sha256sum {} + | sort) > "$scratch/data-after"
cmp -s "$scratch/data-before" "$scratch/data-after" || fail "the data folder changed: $(diff "$scratch/data-before" "$scratch/data-after" | head -n 5)"

begin "the tarball, unpacked into an empty folder"
mkdir -p "$scratch/tar" "$scratch/elsewhere"
tar -xzf "$tarball" -C "$scratch/tar" || fail "could not unpack $tarball"
linux="$scratch/tar/quor-$version-linux-x64/quor"
(cd "$scratch/elsewhere" && "$linux" check --out "$scratch/check-tar" >"$scratch/check-tar.txt") || fail "quor check exited with $?"
tail -n 1 "$scratch/check-tar.txt" | grep -Eq '^([0-9]+) of \1 levels won' || fail "did not win every level"

begin "the Windows build under Wine"
mkdir -p "$scratch/win"
unzip -q "$zipfile" -d "$scratch/win" || fail "could not unpack $zipfile"
exe="$scratch/win/quor-$version-win-x64/quor.exe"
export WINEPREFIX="$scratch/wine" WINEDEBUG=-all
# A fresh Wine folder, made without a display and without the Mono and Gecko installers, which would wait for a click
# there; a hung or crashed program is stopped after two minutes.
(unset DISPLAY; WINEDLLOVERRIDES="mscoree,mshtml=" timeout -k 5 120 /usr/lib/wine/wine64 wineboot --init >/dev/null 2>&1; /usr/lib/wine/wineserver -w) \
  || fail "Wine could not make its folder"
wine() { timeout -k 5 120 /usr/lib/wine/wine64 "$@"; }
win_version=$(cd "$scratch/elsewhere" && wine "$exe" --version 2>/dev/null | tr -d '\r') || fail "quor.exe --version exited with $?"
[ "$win_version" = "$("$linux" --version)" ] || fail "quor.exe --version printed '$win_version'"
(cd "$scratch/elsewhere" && wine "$exe" simulate --autoplay --level 1 --runs 5 > "$scratch/win.jsonl" 2>/dev/null) || fail "quor.exe simulate exited with $?"
"$linux" simulate --autoplay --level 1 --runs 5 > "$scratch/linux.jsonl" || fail "quor simulate exited with $?"
# Byte for byte, but the game field, which names the build.
cmp -s <(sed 's/"game":"[^"]*",//' "$scratch/win.jsonl") <(sed 's/"game":"[^"]*",//' "$scratch/linux.jsonl") \
  || fail "the Windows trace differs from the Linux one: $(diff <(sed 's/"game":"[^"]*",//' "$scratch/win.jsonl") <(sed 's/"game":"[^"]*",//' "$scratch/linux.jsonl") | head -n 4)"
(cd "$scratch/elsewhere" && wine "$exe" screenshot --out 'Z:'"${scratch//\//\\}"'\win-start.png' >/dev/null 2>"$scratch/win-shot.err") \
  || { cat "$scratch/win-shot.err"; fail "quor.exe screenshot exited with $?"; }
if grep -q "typeface is missing\|built-in font" "$scratch/win-shot.err"; then fail "the Windows build did not find its typeface"; fi
# Same texts at the same places: the two pictures differ only in the drivers' rounding.
differing=$(compare -metric AE -fuzz 10% "$scratch/linux-start.png" "$scratch/win-start.png" null: 2>&1 | cut -d' ' -f1)
[ -n "$differing" ] && [ "${differing%.*}" -le 2600 ] 2>/dev/null \
  || fail "the Windows start screen differs from the Linux one in $differing of 518400 pixels"
if [ -n "${QUOR_RELEASE_PICTURES:-}" ]; then
  mkdir -p "$QUOR_RELEASE_PICTURES" && cp "$scratch/linux-start.png" "$scratch/win-start.png" "$QUOR_RELEASE_PICTURES/"
fi

echo "release check: passed (quor $version: $(cd "$root/dist" && ls -s --block-size=K "quor-$version-linux-x64.tar.gz" "quor_${version}_amd64.deb" "quor-$version-win-x64.zip" | tr '\n' ' '))"
