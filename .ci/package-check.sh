#!/usr/bin/env bash
# Builds the Linux package a player downloads, unpacks its archive and runs it where no .NET can be seen: in a mount
# namespace with an empty tmpfs over the .NET folder and no dotnet on PATH. There it photographs the main menu (and
# the scenario list and match setup, through ui-layout.py) and plays a seeded simulate game, which must print the
# line the developer's build prints. Prints PASS/FAIL lines and "package-check: N passed, N failed".
# usage: .ci/package-check.sh OUT DISPLAY DLL   (DLL: the developer's Release build of Hexmarch.dll, for the simulate line)
set -uo pipefail
cd "$(dirname "$0")/.."
out=$1; display=$2; dll=$3
rm -rf "$out"; mkdir -p "$out"
out=$(cd "$out" && pwd)
passed=0; failed=0
say() { if [ "$1" = 0 ]; then passed=$((passed + 1)); echo "PASS package: $2"; else failed=$((failed + 1)); echo "FAIL package: $2"; fi; }
finish() { echo "package-check: $passed passed, $failed failed"; exit 0; }

start=$(date +%s)
if ! tools/package.sh linux-x64 "$out/pkg" >"$out/package.log" 2>&1; then say 1 "tools/package.sh linux-x64"; tail -20 "$out/package.log"; finish; fi
secs=$(($(date +%s) - start))
pkg=$out/pkg/hexmarch-linux-x64
size=$(du -sm "$pkg" | cut -f1); asize=$(du -sm "$out/pkg/hexmarch-linux-x64.tar.gz" | cut -f1)
say 0 "linux-x64 package built in ${secs} s: ${size} MB, archive ${asize} MB"

missing=()
for f in Hexmarch libSDL2-2.0.so.0 libopenal.so libSkiaSharp.so libcoreclr.so assets/fonts/DejaVuSans.ttf \
         assets/resources/localizedUI_english.json THIRD-PARTY-NOTICES.md licences/MS-PL.txt licences/LGPL-2.1.txt \
         licences/SDL2-LICENSE.txt licences/dotnet-LICENSE.txt assets/fonts/DejaVu-LICENSE.txt hexmarch.desktop \
         hexmarch.png install-desktop-entry.sh; do
  [ -e "$pkg/$f" ] || missing+=("$f")
done
[ -x "$pkg/Hexmarch" ] || missing+=("Hexmarch not executable")
say ${#missing[@]} "the package holds the executable, its libraries, assets, licences, desktop entry and icon${missing:+: missing ${missing[*]}}"
foreign=$(cd "$pkg" && find . \( -name '*.dylib' -o -name 'SDL2.dll' -o -name 'openal.dll' -o -name 'libSkiaSharp.dll' -o -name '*.pdb' -o -type d -name runtimes \) | head -5)
[ -z "$foreign" ]; say $? "only Linux's native libraries, no symbol files${foreign:+: found $foreign}"
grep -q '^Exec=' "$pkg/hexmarch.desktop" && grep -q '^Icon=hexmarch' "$pkg/hexmarch.desktop"; say $? "the desktop entry names the program and its icon"

# the archive is what a player gets: unpack it and run that
mkdir -p "$out/unpacked"
tar -xzf "$out/pkg/hexmarch-linux-x64.tar.gz" -C "$out/unpacked"; say $? "the archive unpacks"
game=$out/unpacked/hexmarch-linux-x64/Hexmarch
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
clean_path=$(printf '%s' "$PATH" | tr ':' '\n' | while read -r d; do [ -x "$d/dotnet" ] && [ "$(readlink -f "$d/dotnet")" != "$d/dotnet" ] && continue; [ -e "$d/dotnet" ] && continue; printf '%s:' "$d"; done)
clean_path=${clean_path%:}:/usr/bin:/bin
maps=$PWD/tests/Hexmarch.Tests/maps
expected=$(dotnet "$dll" simulate --map "$maps/ai-four.txt" --seed 7 | sed 's/,"ms":[0-9]*//')

# inside: .NET hidden, the menu photographed, a simulate game played
unshare -m env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u DOTNET_HOST_PATH PATH="$clean_path" bash -c '
  set -u
  mount -t tmpfs none "$1" || { echo "NODOTNET could not hide $1"; exit 0; }
  if command -v dotnet >/dev/null 2>&1 || [ -n "$(ls -A "$1")" ]; then echo "NODOTNET still visible"; else echo "NODOTNET hidden"; fi
  SDL_VIDEODRIVER=x11 timeout 120 xvfb-run -n "$4" -s "-screen 0 1280x720x24" \
    python3 .ci/ui-layout.py "$2" "$3/layout" 0 1280x720 1 "$5/hotseat-duel.txt" >"$3/layout.log" 2>&1
  echo "SIMULATE $(timeout 120 "$2" simulate --map "$5/ai-four.txt" --seed 7 2>"$3/simulate.err" | sed "s/,\"ms\":[0-9]*//")"
' _ "$dotnet_dir" "$game" "$out" "$display" "$maps" >"$out/inside.log" 2>&1
grep -q '^NODOTNET hidden' "$out/inside.log"; say $? "no .NET visible where the package runs ($(sed -n 's/^NODOTNET //p' "$out/inside.log"))"
while read -r kind rest; do
  case "$kind" in PASS) say 0 "$rest" ;; FAIL) say 1 "$rest" ;; esac
done < <(grep -E '^(PASS|FAIL) ' "$out/layout.log")
grep -q '^ui-layout:' "$out/layout.log" || { say 1 "the packaged game's menu walk did not finish"; tail -10 "$out/layout.log"; }
got=$(sed -n 's/^SIMULATE //p' "$out/inside.log")
[ -n "$got" ] && [ "$got" = "$expected" ]; say $? "the packaged game plays a seeded simulate game as the developer's build does ($got)"
finish
