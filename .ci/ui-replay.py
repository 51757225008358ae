#!/usr/bin/env python3
"""Real-input walk through the replay viewer: a recorded computer battle (written by simulate --replay-out into the
data folder's Replays/) opened from the main menu's "Replays", watched from player 1's side with that side's fog:
paused, stepped order by order (an order with what its unit does at its end), sped up and played to its end; then watched again with no fog to its end. The no-fog
picture must show more of the map than the side's. Driven with xdotool under Xvfb; prints PASS/FAIL lines,
screenshots in OUT.
usage: ui-replay.py GAME OUT MAPFILE"""
import os, subprocess, sys, time
import uiwalk
from uiwalk import widget

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
size = "1280x720"
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out)
walk = uiwalk.Walk(out, report, "replay", shot_settle=0.4)
say, read, wait, click_widget, shot = walk.say, walk.read, walk.wait, walk.click_widget, walk.shot
proc = None

def text_of(d, suffix):
    w = next((w for w in d["widgets"] if w["path"].endswith(suffix)), None)
    return w["text"] if w else None

def replay(d): return d["battle"]["replay"] if d and d.get("battle") else None

def brightness(path):
    r = subprocess.run(["convert", path, "-colorspace", "Gray", "-format", "%[fx:mean]", "info:"], capture_output=True, text=True)
    try: return float(r.stdout.strip())
    except ValueError: return 0.0

def units_state(d): return sorted((u["id"], u["x"], u["y"], u["health"]) for u in d["units"])

def map_differs(a, b):
    """Pixels that differ between two screenshots above the replay controls (the map, not the panel's text)."""
    r = subprocess.run(["compare", "-metric", "AE", "-extract", "1280x600+0+0", a, b, "null:"], capture_output=True, text=True)
    try: return int(float(r.stderr.split()[0]))
    except (ValueError, IndexError): return 0

def open_replay(view):
    """From the main menu: the replay list, the recorded battle, the view; True once the replay runs."""
    ok = click_widget("ButtonReplays")
    d = wait(lambda d: widget(d, "ReplayEntries/Replay0") is not None, 5)
    ok = ok and d is not None and "ai-land" in (text_of(d, "ReplayEntries/Replay0") or "")
    click_widget("ReplayEntries/Replay0")
    d = wait(lambda d: widget(d, "ReplayViewNoFog") is not None and widget(d, "ReplayViewSide2") is not None, 5)
    ok = ok and d is not None and not [c for c in d["clipped"] if "Replay" in c["path"]]
    click_widget(view)
    d = wait(lambda d: replay(d) is not None and widget(d, "ButtonReplayPause") is not None, 25)
    return ok and d is not None

def play_to_end():
    for _ in range(6):
        speed = replay(read())["speed"]
        if speed == 8: break
        click_widget("ButtonReplaySpeed")
        wait(lambda d: replay(d)["speed"] != speed, 3)
    ok = replay(read())["speed"] == 8
    if replay(read())["paused"]: click_widget("ButtonReplayPause")
    d = wait(lambda d: replay(d)["over"] and widget(d, "ButtonReplayStep") is None, 120)
    if d is None or replay(d)["differs"] is not None or not ok: print("replay state:", replay(read()), flush=True)
    return ok and d is not None and replay(d)["differs"] is None

try:
    # a short recorded battle of two computer players
    os.makedirs(os.path.join(data, "Replays"), exist_ok=True)
    rec = subprocess.run(game.split() + ["simulate", "--map", mapfile, "--seed", "5", "--max-turns", "6",
                                         "--replay-out", os.path.join(data, "Replays", "replay-walk.hxreplay")],
                         capture_output=True, text=True, env=env)
    say(rec.returncode == 0, "a recorded battle lies in the replay folder")
    proc = uiwalk.launch(game, ["--size", size, "--ui-report", report], open(os.path.join(out, "game.log"), "w"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    say(walk.wid is not None, "the window opens")
    say(wait(lambda d: d["screen"] == "Loading", 20) is not None, "the intro opens")
    click_widget("ButtonSkipIntro")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonReplays") is not None, 8) is not None, "the main menu offers Replays")
    shot("main-menu")
    ok = open_replay("ReplayViewSide1")
    d = read()
    walk.step("the replay opens from the list, seen from player 1's side", ok and replay(d)["viewOf"] == 1)
    say(not [c for c in d["clipped"] if "Replay" in c["path"]], "no text of the replay controls is cut")

    click_widget("ButtonReplayPause")
    d = wait(lambda d: replay(d)["paused"] and text_of(d, "ButtonReplayPause") == "Play", 3)
    walk.step("pause holds the replay", d is not None)
    time.sleep(0.5)
    d = read()
    held = (replay(d)["ordersPlayed"], units_state(d))
    time.sleep(1.0)
    d = read()
    say((replay(d)["ordersPlayed"], units_state(d)) == held, "nothing moves while it is paused")

    stepped = 0
    paused_shot = shot("paused")
    for i in range(6):
        before = replay(read())["ordersPlayed"]
        click_widget("ButtonReplayStep")
        # one order, with what its unit does on its own at its end (a computer's attack after its walk)
        d = wait(lambda d: replay(d)["paused"] and replay(d)["ordersPlayed"] > before, 10)
        if d is None: break
        stepped += 1
    time.sleep(0.5)
    moved = map_differs(paused_shot, shot("stepped"))
    say(stepped == 6, f"each step plays the next order and pauses again ({stepped} steps)")
    say(moved > 0, f"the steps change the map ({moved} pixels)")
    side = walk.last_shot

    ok = play_to_end()
    walk.step("at speed 8 the replay plays to its end as recorded", ok)
    d = read()
    say(replay(d)["turnsMatched"] > 0, f"every turn start matched the recording ({replay(d)['turnsMatched']} of them)")
    side_end = walk.last_shot

    click_widget("ButtonReplayLeave")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonReplays") is not None, 15) is not None, "the replay leads back to the main menu")
    ok = open_replay("ReplayViewNoFog")
    d = read()
    walk.step("the same replay opens with no fog", ok and replay(d)["viewOf"] == 0)
    ok = play_to_end()
    walk.step("with no fog it plays to its end as recorded", ok)
    say(brightness(walk.last_shot) > brightness(side_end) + 0.01,
        f"no fog shows more of the map than player 1's side (brightness {brightness(walk.last_shot):.3f} against {brightness(side_end):.3f})")
finally:
    uiwalk.stop(proc)
walk.finish("ui-replay")
