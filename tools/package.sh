#!/usr/bin/env bash
# Builds the game a player downloads: a self-contained build that needs no .NET on the machine.
# usage: tools/package.sh RID OUTDIR        (RID: linux-x64, win-x64 or osx-arm64)
# makes OUTDIR/hexmarch-RID/ (the executable Hexmarch or Hexmarch.exe, assets, licences; on Linux a desktop entry,
# its icon and install-desktop-entry.sh) and the archive beside it: hexmarch-RID.tar.gz (Linux, macOS) or
# hexmarch-RID.zip (Windows).
# HEXMARCH_PUBLISH_FLAGS replaces the publish options below (for measuring others; see docs/performance.md).
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:-}; out=${2:-}
case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "usage: tools/package.sh linux-x64|win-x64|osx-arm64 OUTDIR" >&2; exit 2 ;; esac
[ -n "$out" ] || { echo "usage: tools/package.sh RID OUTDIR" >&2; exit 2; }
mkdir -p "$out"; out=$(cd "$out" && pwd)
name=hexmarch-$rid
dest=$out/$name
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# ReadyToRun code for a quick start and quick first turns, with tiered compilation (the project's settings: no
# profiling tier, call counting from the start) taking hot code on to optimised code. Not trimmed and not native
# ahead-of-time: both break Myra's styles and the save files' named fields, which are found by reflection. The
# figures behind this choice are in docs/performance.md.
flags=${HEXMARCH_PUBLISH_FLAGS:--p:PublishReadyToRun=true -p:TieredCompilation=true}

# on Windows a player starts the game from Explorer: a windowed program opens no console beside it (the command-line
# tools still write to a redirected output: Hexmarch.exe simulate ... > out.txt)
[ "$rid" = win-x64 ] && flags="$flags -p:HexmarchWindowed=true"

# the build's own intermediate folders, so a package never disturbs the developer's bin/ and obj/
work=$(mktemp -d "${TMPDIR:-/tmp}/hexmarch-package-XXXXXX")
trap 'rm -rf "$work"' EXIT
rm -rf "$dest" "$out/$name.tar.gz" "$out/$name.zip"
# shellcheck disable=SC2086
dotnet publish "$here/src/Hexmarch/Hexmarch.csproj" -c Release -r "$rid" --self-contained true \
  --artifacts-path "$work/artifacts" -o "$dest" -nologo -v q \
  -p:DebugType=none -p:DebugSymbols=false -p:CopyOutputSymbolsToPublishDirectory=false \
  -p:SatelliteResourceLanguages=en -p:GenerateDocumentationFile=false $flags

# native symbol files come with some native packages; a player has no use for them
find "$dest" -name '*.pdb' -delete
find "$dest" -name '*.dbg' -delete

# licences: ours in the repository, the ones the packages ship with themselves, the runtime's
lic=$dest/licences
mkdir -p "$lic"
cp "$here"/packaging/licences/*.txt "$lic/"
cp "$here/packaging/THIRD-PARTY-NOTICES.md" "$dest/"
nuget=$(dotnet nuget locals global-packages -l | sed 's/^[^:]*: *//')
from_package() {  # PACKAGE VERSION FILE NAME
  local f="$nuget/$1/$2/$3"
  if [ -f "$f" ]; then cp "$f" "$lic/$4"; else echo "licence file missing: $f" >&2; exit 1; fi
}
from_package monogame.library.sdl 2.32.10.2 LICENSE.txt SDL2-LICENSE.txt
from_package monogame.library.openal 1.24.3.4 LICENSE OpenAL-LICENSE.txt
from_package nvorbis 0.10.4 LICENSE NVorbis-LICENSE.txt
from_package skiasharp 4.155.0 LICENSE.txt SkiaSharp-LICENSE.txt
case "$rid" in
  linux-x64) skia=skiasharp.nativeassets.linux ;;
  win-x64) skia=skiasharp.nativeassets.win32 ;;
  osx-arm64) skia=skiasharp.nativeassets.macos ;;
esac
from_package "$skia" 4.155.0 THIRD-PARTY-NOTICES.txt SkiaSharp-THIRD-PARTY-NOTICES.txt
runtime=$(ls -d "$nuget/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
cp "$runtime/LICENSE.TXT" "$lic/dotnet-LICENSE.txt"
cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$lic/dotnet-THIRD-PARTY-NOTICES.txt"

cd "$out"
if [ "$rid" = win-x64 ]; then
  rm -f "$name.zip"
  if command -v zip >/dev/null 2>&1; then zip -qr -9 "$name.zip" "$name"
  else python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "$name"; fi
  echo "$out/$name.zip"
else
  if [ "$rid" = linux-x64 ]; then
    cp "$here/packaging/hexmarch.desktop" "$here/packaging/hexmarch.png" "$dest/"
    cat >"$dest/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Hexmarch to the desktop's application menu for this user, started from this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/hexmarch.png" "$icons/hexmarch.png"
sed "s|^Exec=.*|Exec=\"$here/Hexmarch\"|; s|^Icon=.*|Icon=$icons/hexmarch.png|" "$here/hexmarch.desktop" >"$apps/hexmarch.desktop"
echo "$apps/hexmarch.desktop"
EOF
    chmod +x "$dest/install-desktop-entry.sh"
  fi
  chmod +x "$dest/Hexmarch"
  tar -czf "$name.tar.gz" "$name"
  echo "$out/$name.tar.gz"
fi
