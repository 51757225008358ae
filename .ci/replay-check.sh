#!/usr/bin/env bash
# Plays seeded computer battles with their replays written, plays every replay back headless, and reports whether each
# printed the recorded battle's line (the "ms" timing aside) with every turn start's checksum matching.
# usage: .ci/replay-check.sh [GAMES]   (default 100, spread over the AI maps; needs a built src/Hexmarch; HEXMARCH_DLL names another build)
set -u
cd "$(dirname "$0")/.."
games=${1:-100}
dll=${HEXMARCH_DLL:-src/Hexmarch/bin/Debug/net10.0/Hexmarch.dll}
maps=(ai-land ai-four ai-spawners full ai-balloon ai-strait)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
same=0 differ=0 played=0
per=$(( (games + ${#maps[@]} - 1) / ${#maps[@]} ))
for ((m = 0; m < ${#maps[@]} && played < games; m++)); do
  n=$(( games - played < per ? games - played : per ))
  map=tests/Hexmarch.Tests/maps/${maps[m]}.txt
  if ! dotnet "$dll" simulate --map "$map" --seed $((200 + 50 * m)) --games "$n" --max-turns 30 --replay-out "$work/${maps[m]}.hxreplay" \
       | sed 's/,"ms":[0-9]*//' >"$work/lines"; then
    echo "simulate failed on $map"; differ=$((differ + n)); played=$((played + n)); continue
  fi
  for ((g = 1; g <= n; g++)); do
    file="$work/${maps[m]}.hxreplay"; [ "$n" -gt 1 ] && file="$file-$g"
    want=$(sed -n "${g}p" "$work/lines")
    got=$(dotnet "$dll" simulate --replay "$file" 2>"$work/err" | sed 's/,"ms":[0-9]*//')
    if [ "$want" = "$got" ]; then same=$((same + 1)); else differ=$((differ + 1)); echo "differs: $map game $g"; echo " played:   $want"; echo " replayed: $got"; cat "$work/err"; fi
  done
  played=$((played + n))
done
echo "replays: $played, as recorded: $same, different: $differ"
[ "$differ" -eq 0 ]
