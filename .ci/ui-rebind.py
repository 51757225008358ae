#!/usr/bin/env python3
"""Real-input walk through key rebinding: the options' Keys page, a key another action has refused, the computer-turn
speed moved from F to K, a battle where K switches the speed and F does nothing, the game closed and started again
with K kept, and "Reset to defaults" bringing F back. Driven with xdotool under Xvfb; PASS/FAIL lines, screenshots in OUT.
usage: ui-rebind.py GAME OUT MAPFILE"""
import json, os, subprocess, sys, time
import uiwalk

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
data, report, env = uiwalk.fresh_data(out, mapfile)
results = {"pass": 0, "fail": 0}
state = {"proc": None, "wid": None, "shot": 0}

def say(ok, what):
    print(f"{'PASS' if ok else 'FAIL'} rebind: {what}", flush=True)
    results["pass" if ok else "fail"] += 1
    return ok

def xdo(*args): subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True)

def start():
    if os.path.exists(report): os.remove(report)
    log = open(os.path.join(out, "game.log"), "a")
    state["proc"] = subprocess.Popen(game.split() + ["--size", "1280x720", "--ui-report", report], stdout=log, stderr=subprocess.STDOUT, env=env)
    for _ in range(100):
        r = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(state["proc"].pid)], capture_output=True, text=True)
        if r.stdout.strip():
            state["wid"] = r.stdout.split()[-1]
            xdo("windowfocus", "--sync", state["wid"])
            return True
        time.sleep(0.1)
    return False

def stop():
    p = state["proc"]
    if p and p.poll() is None:
        p.terminate()
        try: p.wait(10)
        except subprocess.TimeoutExpired: p.kill()

def wait(cond, seconds=10):
    end = time.time() + seconds
    while time.time() < end:
        try:
            with open(report) as f: d = json.load(f)
            if cond(d): return d
        except (OSError, ValueError, KeyError, IndexError, TypeError):
            pass
        time.sleep(0.1)
    return None

def widget(d, suffix): return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

def text(d, suffix): return (widget(d, suffix) or {}).get("text") or ""

def bound(d, suffix): return (text(d, suffix).split() or [""])[-1]

def click(suffix, seconds=10):
    d = wait(lambda d: widget(d, suffix) is not None, seconds)
    if d is None: return False
    w = widget(d, suffix)
    xdo("mousemove", "--window", state["wid"], int(w["x"] + w["w"] / 2), int(w["y"] + w["h"] / 2))
    time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1); time.sleep(0.2)
    return True

def key(name): xdo("keydown", name); time.sleep(0.1); xdo("keyup", name); time.sleep(0.3)

def shot(name):
    state["shot"] += 1
    time.sleep(0.4)
    subprocess.run(["import", "-window", "root", os.path.join(out, f"{state['shot']:02d}-{name}.png")], check=False)

def keys_page():
    wait(lambda d: d["screen"] == "Loading", 20)
    click("ButtonSkipIntro")
    click("ButtonOptions", 10)
    return click("ButtonOptionsKeys")

try:
    say(start(), "the window opens")
    say(keys_page(), "the options have a Keys page")
    row = "KeyComputerTurnSpeed"
    say(wait(lambda d: bound(d, row) == "F", 5) is not None, "the speed row shows its key F")
    click(row)
    key("space")
    say(wait(lambda d: "Press a key" in text(d, row), 3) is not None, "a key another action has is refused; the row still waits")
    shot("refused")
    key("k")
    say(wait(lambda d: bound(d, row) == "K", 3) is not None, "K is bound")
    click("ButtonCloseOptionsPages")
    click("ButtonScenarios")
    click("ScenarioList/0", 15)
    click("ButtonStartGame", 10)
    d = wait(lambda d: d["battle"]["canAct"] and widget(d, "ButtonEndTurn") is not None, 20)
    say(d is not None, "a battle starts")
    time.sleep(2.5)
    before = text(wait(lambda d: True), "ButtonComputerSpeed")
    key("f")
    time.sleep(0.5)
    say(text(wait(lambda d: True), "ButtonComputerSpeed") == before, "F no longer switches the computer-turn speed")
    key("k")
    say(wait(lambda d: text(d, "ButtonComputerSpeed") not in ("", before), 3) is not None, "K switches it")
    shot("battle")
    stop()

    say(start(), "the game starts again")
    keys_page()
    say(wait(lambda d: bound(d, row) == "K", 5) is not None, "the rebound key is kept in the settings")
    click("ButtonResetPage")
    say(wait(lambda d: bound(d, row) == "F", 3) is not None, "reset to defaults brings F back")
    shot("reset")
finally:
    stop()
print(f"ui-rebind: {results['pass']} passed, {results['fail']} failed")
