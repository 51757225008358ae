#!/usr/bin/env python3
"""Random real input for a while: xdotool moves, clicks, drags, wheel turns and keys on a battle of a human and a
computer player, the game running its rule checks after every frame (--check-rules). A broken rule, a failed timed
sequence or a crash ends the run with a FAIL line; the game quitting through its own buttons starts it again."""
import os, random, sys, time
import uiwalk
from uiwalk import xdo

game, out, mapfile, seconds = sys.argv[1], sys.argv[2], sys.argv[3], float(sys.argv[4])
seed = int(sys.argv[5]) if len(sys.argv) > 5 else 1
os.makedirs(out, exist_ok=True)
rng = random.Random(seed)
env = uiwalk.data_env(out)
keys = ["space", "Return", "Escape", "q", "e", "Tab", "Up", "Down", "Left", "Right", "w", "a", "s", "d", "F10", "g"]
events, starts, failed = 0, 0, None

def start():
    p = uiwalk.launch(game, ["--map", mapfile, "--players", "human,cpu:easy", "--seed", str(seed), "--check-rules",
                             "--ui-report", os.path.join(out, "report.json")], open(os.path.join(out, f"game-{starts}.log"), "w"), env)
    wid = uiwalk.find_window(p)
    if wid is None: return p, None
    time.sleep(0.5)
    return p, wid

end = time.time() + seconds
proc, wid = start()
try:
    while time.time() < end:
        code = proc.poll()
        if code is not None:
            if code != 0:
                failed = f"the game ended with exit code {code} after {events} events (see game-{starts}.log)"
                break
            starts += 1
            proc, wid = start()
            continue
        if wid is None:
            failed = "no game window"; break
        r = rng.random()
        if r < 0.35:
            xdo("mousemove", "--window", wid, rng.randrange(0, 1280), rng.randrange(0, 720))
        elif r < 0.65:
            xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1)
        elif r < 0.72:
            xdo("mousedown", 1)
            for _ in range(3):
                xdo("mousemove_relative", "--", rng.randrange(-40, 41), rng.randrange(-40, 41)); time.sleep(0.03)
            xdo("mouseup", 1)
        elif r < 0.78:
            xdo("mousedown", 3); time.sleep(0.1); xdo("mouseup", 3)
        elif r < 0.83:
            xdo("click", rng.choice([4, 5]))
        else:
            k = rng.choice(keys)
            xdo("keydown", k); time.sleep(0.1); xdo("keyup", k)
        events += 1
        time.sleep(0.02)
finally:
    uiwalk.stop(proc)
if failed is None and proc.returncode not in (0, -15, None):
    failed = f"the game ended with exit code {proc.returncode}"
if failed: print(f"FAIL ui monkey: {failed}")
else:
    try:
        import json
        b = json.load(open(os.path.join(out, "report.json")))["battle"]
        reached = f", last at turn {b['turn']}"
    except (OSError, ValueError, KeyError):
        reached = ""
    print(f"PASS ui monkey: {events} random events in {seconds:.0f} s ({starts} restarts{reached}), no broken rule")
