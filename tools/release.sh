#!/usr/bin/env bash
# Makes the packages a player installs, into dist/:
#   quor-VERSION-linux-x64.tar.gz   the native build, to unpack and run anywhere
#   quor_VERSION_amd64.deb          the same build installed under /usr, with its menu entry, icons and metadata
#   quor-VERSION-win-x64.zip        a self-contained Windows build (cross-built here, JIT: no native AOT across systems)
#   SHA256SUMS                      the three files' sums
#   tools/release.sh [VERSION] [--screenshots-url URL]
# VERSION defaults to the one in Directory.Build.props. The metadata's screenshots are the docs' pictures where the
# project publishes them (URL, default QUOR_SCREENSHOTS_URL, else a placeholder to be set before publishing).
# Needs the .NET SDK, clang and zlib1g-dev (the native build), dpkg-deb, zip and sha256sum.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

version=
screenshots="${QUOR_SCREENSHOTS_URL:-https://quor.example/screenshots}"
while [ $# -gt 0 ]; do
  case "$1" in
    --screenshots-url) screenshots="${2:?--screenshots-url needs a URL}"; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "release.sh: unknown option $1" >&2; exit 2 ;;
    *) version="$1"; shift ;;
  esac
done
if [ -z "$version" ]; then
  version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
fi
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+~-][0-9A-Za-z.+~-]*)?$ ]]; then
  echo "release.sh: '$version' is no version (like 1.2.3)" >&2
  exit 2
fi
for tool in dotnet dpkg-deb zip sha256sum; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "release.sh: needs $tool (on Debian: sudo apt-get install -y dpkg zip coreutils; the .NET SDK for dotnet)" >&2
    exit 1
  fi
done

id=org.quor.Quor
dist="$root/dist"
work="$dist/work"
rm -rf "$work"
mkdir -p "$work"
rm -f "$dist"/quor-*-linux-x64.tar.gz "$dist"/quor_*_amd64.deb "$dist"/quor-*-win-x64.zip "$dist"/SHA256SUMS

# Every file of the packages gets the time of the last commit, so the same commit packs the same bytes.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"

# The release notes: the version's section of CHANGELOG.md, else the unreleased one; its date, else the commit's.
notes_heading=$(grep -m 1 -E "^## \[$version\]" CHANGELOG.md || true)
if [ -z "$notes_heading" ]; then
  notes_heading="## [Unreleased]"
fi
date=$(sed -n 's/^## \[[^]]*\] - \([0-9-]*\).*/\1/p' <<<"$notes_heading")
date="${date:-$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)}"

echo "release.sh: quor $version: the native build"
tools/publish.sh "-p:Version=$version" "$work/linux-x64" >/dev/null
echo "release.sh: the Windows build"
dotnet publish src/Quor.App -c Release -r win-x64 --self-contained -p:PublishAot=false "-p:Version=$version" \
  -o "$work/win-x64" -nologo -v quiet >/dev/null

native="$work/linux-x64"
# What the player gets: the program, the window library, content and typeface; no symbols.
program_files=(quor libraylib.so content fonts)
for f in "${program_files[@]}"; do
  [ -e "$native/$f" ] || { echo "release.sh: the native build has no $f" >&2; exit 1; }
done

# The icon, painted by the game itself at each size.
mkdir -p "$work/icons"
for size in 64 128 256 512; do
  "$native/quor" icon --size "$size" --out "$work/icons/$size.png" >/dev/null
done

# --- the tarball ------------------------------------------------------------------------------------------------
tar_dir="$work/tar/quor-$version-linux-x64"
mkdir -p "$tar_dir"
for f in "${program_files[@]}"; do cp -r "$native/$f" "$tar_dir/"; done
cp LICENSE packaging/README.txt packaging/$id.desktop "$tar_dir/"
cp "$work/icons/256.png" "$tar_dir/$id.png"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work/tar" \
  -cf - "quor-$version-linux-x64" | gzip -n -9 > "$dist/quor-$version-linux-x64.tar.gz"

# --- the Debian package -----------------------------------------------------------------------------------------
deb="$work/deb"
mkdir -p "$deb/DEBIAN" "$deb/usr/lib/quor" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/doc/quor"
for f in "${program_files[@]}"; do cp -r "$native/$f" "$deb/usr/lib/quor/"; done
# The program finds its content beside the file it runs from, through the link too.
ln -s ../lib/quor/quor "$deb/usr/bin/quor"
cp packaging/$id.desktop "$deb/usr/share/applications/"
for size in 64 128 256 512; do
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$work/icons/$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done

# The version's notes as AppStream markup: "### Added" a paragraph, each "- item" (with its indented lines) a list
# item; emphasis, code marks and links reduced to their text.
notes=$(awk -v heading="$notes_heading" '
  function flush() { if (item != "") { print "          <li>" item "</li>"; item = "" } }
  function close_list() { flush(); if (inlist) { print "        </ul>"; inlist = 0 } }
  function clean(s) {
    gsub(/&/, "\\&amp;", s); gsub(/</, "\\&lt;", s); gsub(/>/, "\\&gt;", s)
    gsub(/\*\*/, "", s); gsub(/`/, "", s)
    while (match(s, /\[[^]]*\]\([^)]*\)/)) {
      link = substr(s, RSTART, RLENGTH); sub(/\]\(.*$/, "", link); sub(/^\[/, "", link)
      s = substr(s, 1, RSTART - 1) link substr(s, RSTART + RLENGTH)
    }
    return s
  }
  index($0, heading) == 1 { on = 1; next }
  on && /^## / { exit }
  !on { next }
  /^### / { close_list(); print "        <p>" clean(substr($0, 5)) ":</p>"; next }
  /^- / { if (!inlist) { print "        <ul>"; inlist = 1 } flush(); item = clean(substr($0, 3)); next }
  /^  +[^ ]/ && item != "" { line = $0; sub(/^ +/, "", line); item = item " " clean(line); next }
  /^$/ { flush(); next }
  END { close_list() }
' CHANGELOG.md)
if [ -z "$notes" ]; then
  notes="        <p>No notes for this version.</p>"
fi
awk -v version="$version" -v date="$date" -v shots="$screenshots" -v notes="$notes" '
  /@NOTES@/ { print notes; next }
  { gsub(/@VERSION@/, version); gsub(/@DATE@/, date); gsub(/@SCREENSHOTS@/, shots); print }
' packaging/$id.metainfo.xml.in > "$deb/usr/share/metainfo/$id.metainfo.xml"

cat > "$deb/usr/share/doc/quor/copyright" <<EOF
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Quor

Files: *
Copyright: $(sed -n 's:.*<Copyright>Copyright (c) \(.*\)</Copyright>.*:\1:p' Directory.Build.props)
License: MIT

Files: usr/lib/quor/fonts/*
Copyright: $(head -n 1 "$native/fonts/LICENSE-Inter.txt" | sed 's/^Copyright //')
License: OFL-1.1
 The full text is in /usr/lib/quor/fonts/LICENSE-Inter.txt.

License: MIT
$(sed 's/^$/./; s/^/ /' LICENSE)
EOF

# What the program loads (found with ldd and strace on the native build and its window library): the GL and X11
# libraries the window library opens, a sound library (PulseAudio, else ALSA), and the C library it links.
glibc=$(objdump -T "$native/quor" "$native/libraylib.so" 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -V | tail -n 1)
depends="libc6 (>= ${glibc:-2.34}), libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libpulse0 | libasound2"
find "$deb" -type d -exec chmod 0755 {} +
find "$deb" -type f -exec chmod 0644 {} +
chmod 0755 "$deb/usr/lib/quor/quor"
installed=$(du -sk --exclude=DEBIAN "$deb" | cut -f 1)
cat > "$deb/DEBIAN/control" <<EOF
Package: quor
Version: $version
Architecture: amd64
Maintainer: Quor developers <developers@quor.example>
Installed-Size: $installed
Depends: $depends
Recommends: libgl1-mesa-dri, xdg-utils
Section: games
Priority: optional
Description: tower smashing game: hold to drop a ball through the rings
 A ball bounces on top of a slowly turning tower of rings. Hold to smash
 down through the rings, one point each; touch a dark part and the run is
 over, unless you are inside the short safe time or in combo mode.
 .
 Hundreds of levels, a daily tower, skins, statistics and replays; played
 with a mouse, touch, the keyboard or a game pad, in English, German and
 French.
EOF
find "$deb" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/quor_${version}_amd64.deb" >/dev/null

# --- the Windows zip --------------------------------------------------------------------------------------------
win="$work/win-x64"
for f in quor.exe raylib.dll content fonts; do
  [ -e "$win/$f" ] || { echo "release.sh: the Windows build has no $f" >&2; exit 1; }
done
zip_dir="$work/zip/quor-$version-win-x64"
mkdir -p "$zip_dir"
cp -r "$win"/. "$zip_dir/"
find "$zip_dir" -name '*.pdb' -delete
cp LICENSE "$zip_dir/LICENSE.txt"
cp packaging/README.txt "$zip_dir/README.txt"
cp "$work/icons/256.png" "$zip_dir/$id.png"
find "$zip_dir" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
(cd "$work/zip" && find "quor-$version-win-x64" -print | LC_ALL=C sort | zip -q -X -9 "$dist/quor-$version-win-x64.zip" -@)

(cd "$dist" && sha256sum "quor-$version-linux-x64.tar.gz" "quor_${version}_amd64.deb" "quor-$version-win-x64.zip" > SHA256SUMS)
rm -rf "$work"
echo "release.sh: made in $dist:"
(cd "$dist" && ls -l "quor-$version-linux-x64.tar.gz" "quor_${version}_amd64.deb" "quor-$version-win-x64.zip" SHA256SUMS | awk '{print "  " $5 "\t" $9}')
