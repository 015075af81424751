#!/usr/bin/env bash
# Makes a self-contained published build of quor (or of another program of the repo) for this machine's platform.
#   tools/publish.sh [--flavour aot|r2r|jit] [--project DIR] [-p:NAME=VALUE ...] [OUT]
# aot (the default, the documented build): native code ahead of time, no JIT and no .NET install needed.
# r2r: ReadyToRun code with tiered PGO off. jit: IL only, compiled at run time. The last two are for comparing.
# OUT defaults to publish/<program>; the program is OUT/quor (OUT/<assembly name> for another project). -p: arguments
# go to dotnet publish (tools/release.sh gives the version so).
set -euo pipefail
cd "$(dirname "$0")/.."
flavour=aot
project=src/Quor.App
out=
extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --flavour) flavour="${2:?--flavour needs aot, r2r or jit}"; shift 2 ;;
    --project) project="${2:?--project needs a folder}"; shift 2 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -p:*) extra+=("$1"); shift ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) out="$1"; shift ;;
  esac
done

case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) rid=linux-x64 ;;
  Linux-aarch64) rid=linux-arm64 ;;
  Darwin-x86_64) rid=osx-x64 ;;
  Darwin-arm64) rid=osx-arm64 ;;
  *) echo "publish.sh: no runtime identifier known for $(uname -s) $(uname -m)" >&2; exit 1 ;;
esac

case "$flavour" in
  aot) props=(-p:PublishAot=true) ;;
  r2r) props=(-p:PublishAot=false -p:PublishReadyToRun=true -p:TieredPGO=false) ;;
  jit) props=(-p:PublishAot=false -p:PublishReadyToRun=false) ;;
  *) echo "publish.sh: --flavour is aot, r2r or jit, not '$flavour'" >&2; exit 2 ;;
esac

if [ ! -d "$project" ]; then
  echo "publish.sh: no project folder '$project'" >&2
  exit 2
fi
out="${out:-publish/$(basename "$project")}"
if [ "$flavour" = aot ] && ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
  echo "publish.sh: a native AOT build needs clang (or gcc) and zlib1g-dev; on Debian: sudo apt-get install -y clang zlib1g-dev" >&2
  exit 1
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet publish "$project" -c Release -r "$rid" --self-contained "${props[@]}" ${extra[@]+"${extra[@]}"} -o "$out" -nologo -v quiet
echo "$out"
