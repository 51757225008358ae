#!/usr/bin/env bash
# Real sound check: the game plays an attack and the battle screen's music start through OpenAL Soft's
# wave-file output, and the recording must not be silent — neither the attack at the start nor the music
# at the end. Needs no window. Usage: .ci/audio-check.sh [OUT_DIR]; prints PASS/FAIL lines, exits 0 on pass.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out="${1:-out/ci/audio}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

game="src/Hexmarch/bin/Release/net10.0/Hexmarch.dll"
if [ ! -f "$game" ]; then
  dotnet build src/Hexmarch -c Release -v q -nologo >"$out/build.log" 2>&1 || { echo "FAIL audio check: release build"; tail -20 "$out/build.log"; exit 1; }
fi

wav="$out/audio-test.wav"
# the path goes into the OpenAL configuration text below, where a line break, '#' or '$' would change its meaning
case "$wav" in
  *[[:cntrl:]]* | *'#'* | *'$'*) echo "FAIL audio check: the output folder name holds a control character, '#' or '\$'"; exit 1 ;;
esac
rm -f "$wav"
printf '[general]\ndrivers=wave\n[wave]\nfile=%s\n' "$wav" >"$tmp/alsoft.conf"

# no DISPLAY on purpose: sound must work without a window
if ! env -u DISPLAY ALSOFT_CONF="$tmp/alsoft.conf" timeout 60 dotnet "$game" --audio-test "$wav" >"$out/audio-test.log" 2>&1; then
  echo "FAIL audio check: the audio test run failed"; tail -20 "$out/audio-test.log"; exit 1
fi
cat "$out/audio-test.log"

python3 - "$wav" <<'PY'
# The wave driver writes 32-bit float in a WAVE_FORMAT_EXTENSIBLE header, which the wave module cannot read,
# so walk the RIFF chunks by hand. A header left unfinished (size 0 or 0xFFFFFFFF) means "to the end of the file".
import math, struct, sys

path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    print(f"FAIL audio check: no recording ({e})"); sys.exit(1)
if len(data) < 12 or data[0:4] != b"RIFF" or data[8:12] != b"WAVE":
    print("FAIL audio check: the recording is not a WAV file"); sys.exit(1)

fmt = None
samples = None
pos = 12
while pos + 8 <= len(data):
    cid, size = data[pos:pos + 4], struct.unpack_from("<I", data, pos + 4)[0]
    body = pos + 8
    if cid == b"data" and (size in (0, 0xFFFFFFFF) or body + size > len(data)):
        size = len(data) - body
    chunk = data[body:body + size]
    if cid == b"fmt ":
        tag, channels, rate, _, align, bits = struct.unpack_from("<HHIIHH", chunk, 0)
        if tag == 0xFFFE and len(chunk) >= 26:
            tag = struct.unpack_from("<H", chunk, 24)[0]  # first two bytes of the sub-format GUID
        fmt = (tag, channels, rate, align, bits)
    elif cid == b"data":
        samples = chunk
        break
    pos = body + size + (size & 1)

if fmt is None or samples is None:
    print("FAIL audio check: the recording has no fmt or data chunk"); sys.exit(1)
tag, channels, rate, align, bits = fmt
frames = len(samples) // align
if tag == 3 and bits == 32:
    values = struct.unpack_from(f"<{frames * channels}f", samples)
elif tag == 1 and bits == 16:
    values = [v / 32768 for v in struct.unpack_from(f"<{frames * channels}h", samples)]
elif tag == 1 and bits == 32:
    values = [v / 2147483648 for v in struct.unpack_from(f"<{frames * channels}i", samples)]
else:
    print(f"FAIL audio check: unexpected sample format (tag {tag}, {bits} bits)"); sys.exit(1)

def db(a, b):
    """RMS level in dB of full scale over the frames [a, b)."""
    part = values[a * channels:b * channels]
    if not part:
        return -math.inf
    rms = math.sqrt(sum(v * v for v in part) / len(part))
    return 20 * math.log10(rms) if rms > 0 else -math.inf

seconds = frames / rate
peak = max((abs(v) for v in values), default=0)
whole = db(0, frames)
# the attack is played in the first second; the music fades in from one second and plays to the end
attack = db(0, min(frames, int(1.3 * rate)))
music = db(max(0, frames - int(1.2 * rate)), max(0, frames - int(0.1 * rate)))
print(f"audio check: {seconds:.2f} s, {channels} ch, {rate} Hz, peak {peak:.3f}, RMS {whole:.1f} dBFS, "
      f"attack {attack:.1f} dBFS, music {music:.1f} dBFS")
problems = []
if seconds < 2:
    problems.append(f"only {seconds:.2f} s recorded")
if peak >= 1.0:
    problems.append("the output clipped")
if not attack > -45:
    problems.append("the attack is silent")
if not music > -55:
    problems.append("the music is silent")
if problems:
    print("FAIL audio check: " + "; ".join(problems)); sys.exit(1)
print("PASS audio check")
PY
