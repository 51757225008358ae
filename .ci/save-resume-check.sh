#!/usr/bin/env bash
# Plays seeded computer battles twice, once straight through and once saved at the start of a turn and resumed,
# and reports whether every resumed game printed the same line (the "ms" timing aside).
# usage: .ci/save-resume-check.sh [GAMES]   (default 50; needs a built src/Hexmarch; HEXMARCH_DLL names another build)
set -u
cd "$(dirname "$0")/.."
games=${1:-50}
dll=${HEXMARCH_DLL:-src/Hexmarch/bin/Debug/net10.0/Hexmarch.dll}
maps=(ai-land ai-four ai-spawners full ai-balloon ai-strait)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
same=0 differ=0 ended=0
for ((g = 0; g < games; g++)); do
  map=tests/Hexmarch.Tests/maps/${maps[g % ${#maps[@]}]}.txt
  seed=$((100 + g))
  turn=$((2 + g % 7))
  whole=$(dotnet "$dll" simulate --map "$map" --seed "$seed" | sed 's/,"ms":[0-9]*//')
  if ! dotnet "$dll" simulate --map "$map" --seed "$seed" --save-at-turn "$turn" --save "$work/g.sav" 2>/dev/null >/dev/null; then
    ended=$((ended + 1)); continue   # the game was over before that turn
  fi
  resumed=$(dotnet "$dll" simulate --resume "$work/g.sav" | sed 's/,"ms":[0-9]*//')
  if [ "$whole" = "$resumed" ]; then same=$((same + 1)); else differ=$((differ + 1)); echo "differs: $map seed $seed turn $turn"; echo " whole:   $whole"; echo " resumed: $resumed"; fi
done
echo "games: $games, same: $same, different: $differ, over before the save turn: $ended"
[ "$differ" -eq 0 ]
