#!/usr/bin/env bash
# Rebuilds every shipped map file from its source under assets/maps/src and runs the map check on it.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Hexmarch -c Release -v q -nologo >/dev/null
game="dotnet src/Hexmarch/bin/Release/net10.0/Hexmarch.dll"
status=0
for src in assets/maps/src/*/*.hexmap; do
  folder=$(basename "$(dirname "$src")")
  name=$(basename "$src" .hexmap)
  out="assets/maps/$folder/$name"
  mkdir -p "assets/maps/$folder"
  if $game map build "$src" "$out" && $game map check "$out"; then :; else status=1; fi
done
exit $status
