#!/usr/bin/env bash
# Runs the test suite the way CI does. The window tests draw on a display (a virtual one when none is set) with
# software OpenGL, the press test fakes input through the display server's test extension, and the sound tests start
# their own PulseAudio daemon. As root with apt, what is missing is installed; otherwise the script names it and stops.
# Arguments go to `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is not installed (no dotnet on PATH)" >&2
  exit 1
fi

has_lib() { compgen -G "/usr/lib/*/$1" >/dev/null || compgen -G "/usr/lib/$1" >/dev/null || compgen -G "/usr/lib64/$1" >/dev/null; }

missing=()
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
  command -v xauth >/dev/null 2>&1 || missing+=(xauth)
fi
has_lib "dri/swrast_dri.so" || missing+=(libgl1-mesa-dri)
has_lib "libXtst.so.6" || missing+=(libxtst6)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v pulseaudio >/dev/null 2>&1 || missing+=(pulseaudio)
command -v pactl >/dev/null 2>&1 || missing+=(pulseaudio-utils)

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${missing[*]}" >&2
    if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
      echo "test.sh: could not install ${missing[*]}" >&2
      exit 1
    fi
  else
    echo "test.sh: the tests need these packages (Debian names): ${missing[*]}" >&2
    echo "  install them with: sudo apt-get install -y ${missing[*]}" >&2
    exit 1
  fi
fi

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a dotnet test Quor.sln "$@"
fi
exec dotnet test Quor.sln "$@"
