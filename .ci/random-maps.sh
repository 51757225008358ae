#!/usr/bin/env bash
# The random map generator's long run: 200 seeded maps (sizes, player counts, shares and symmetry varied by seed)
# must pass "map check", and 20 of them must play to a winner in "simulate --check". Ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=out/ci/random-maps
rm -rf "$out"; mkdir -p "$out"
dotnet build src/Hexmarch -c Release -v q -nologo >"$out/build.log" 2>&1 || { tail -20 "$out/build.log"; exit 1; }
game="dotnet src/Hexmarch/bin/Release/net10.0/Hexmarch.dll"
passed=0; failed=0
for seed in $(seq 1 200); do
  size=$((6 + seed % 15)); players=$((2 + seed % 7)); water=0.$((seed % 4)); forest=0.$((1 + seed % 3))
  sym=""; [ $((seed % 5)) -eq 0 ] && sym="--asymmetric"
  map="$out/map-$seed.txt"
  if $game map generate "$map" --seed "$seed" --size "$size" --players "$players" --water "$water" --forest "$forest" \
       --hill 0.1 --mountain 0.05 --ground $((seed % 3)) $sym >"$out/gen-$seed.log" 2>&1 \
     && $game map check "$map" >"$out/check-$seed.log" 2>&1 && grep -q ': ok' "$out/check-$seed.log"; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1)); echo "FAIL map check seed $seed"; cat "$out/gen-$seed.log" "$out/check-$seed.log"
  fi
done
echo "map check: $passed of 200 passed"
# twenty two-player maps of small and middle sizes, played to a winner by computer players with the rule checks on
won=0
for seed in $(seq 1 20); do
  map="$out/play-$seed.txt"
  $game map generate "$map" --seed "$seed" --size $((7 + seed % 6)) --players 2 >/dev/null 2>&1
  line=$($game simulate --map "$map" --seed "$seed" --max-turns 120 --check 2>"$out/sim-$seed.err")
  rc=$?
  echo "$line" >"$out/sim-$seed.json"
  if [ $rc -eq 0 ] && python3 -c 'import json,sys; sys.exit(0 if json.loads(sys.argv[1])["winner"] else 1)' "$line" 2>/dev/null; then
    passed=$((passed + 1)); won=$((won + 1))
  else
    failed=$((failed + 1)); echo "FAIL simulate seed $seed: $line"; cat "$out/sim-$seed.err"
  fi
done
echo "simulate --check: $won of 20 played to a winner"
echo "$passed passed, $failed failed"
[ $failed -eq 0 ]
