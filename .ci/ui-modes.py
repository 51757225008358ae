#!/usr/bin/env python3
"""Real-input test of two special modes on a small map: the lander unloads its rider through the unit panel's carried
list and a click on a lit cell, and the spellcaster heals a wounded neighbour through the action bar. Mouse through
xdotool under Xvfb, positions from --ui-report; one PASS or FAIL line per step, a screenshot of each."""
import json, os, subprocess, sys, time

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
report = os.path.join(out, "report.json")
if os.path.exists(report): os.remove(report)
env = dict(os.environ, HEXMARCH_DATA_DIR=os.path.abspath(os.path.join(out, "data")))
proc = subprocess.Popen(game.split() + ["--map", mapfile, "--players", "human,human", "--seed", "5", "--ui-report", report],
                        stdout=open(os.path.join(out, "game.log"), "w"), stderr=subprocess.STDOUT, env=env)
results = {"pass": 0, "fail": 0}

def read():
    for _ in range(20):
        try:
            with open(report) as f: return json.load(f)
        except (OSError, ValueError): time.sleep(0.05)
    return None

def wait(cond, seconds=8):
    end = time.time() + seconds
    while time.time() < end:
        d = read()
        if d is not None:
            try:
                if cond(d): return d
            except (KeyError, IndexError, TypeError, StopIteration): pass
        time.sleep(0.1)
    return None

def xdo(*args): subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True)

def step(name, ok):
    print(f"{'PASS' if ok else 'FAIL'} ui-modes: {name}", flush=True)
    results["pass" if ok else "fail"] += 1
    time.sleep(0.4)
    subprocess.run(["import", "-window", "root", os.path.join(out, name.replace(" ", "-") + ".png")], check=False)
    return ok

def click(x, y):
    xdo("mousemove", "--window", wid, int(x), int(y)); time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1); time.sleep(0.2)
    xdo("mousemove", "--window", wid, 1000, 150)  # off the map, so no hover panel replaces the selected unit's

def widget(d, suffix): return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

def click_widget(suffix):
    d = wait(lambda d: widget(d, suffix) is not None, 5)
    if d is None: return False
    w = widget(d, suffix); click(w["x"] + w["w"] / 2, w["y"] + w["h"] / 2); return True

def click_cell(x, y):
    c = next(c for c in read()["cells"] if (c["x"], c["y"]) == (x, y)); click(c["sx"], c["sy"])

def unit(d, ident): return next((u for u in d["units"] if u["id"] == ident), None)

def select(ident):
    u = unit(read(), ident)
    click_cell(u["x"], u["y"])
    if wait(lambda d: d["battle"]["selectedUnit"] == ident, 2): return True
    # another unit was selected: the bar offers this one
    for kind in ("SelectGroundUnit", "SelectNavalUnit", "SelectAirUnit"):
        if widget(read(), "Unit_Action_" + kind): click_widget("Unit_Action_" + kind); break
    return wait(lambda d: d["battle"]["selectedUnit"] == ident, 3) is not None

try:
    if wait(lambda d: d["frame"] > 0, 60) is None: raise SystemExit("no interface report")
    wid = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True).stdout.split()[-1]
    xdo("windowfocus", "--sync", wid); time.sleep(0.5)
    click_widget("ButtonStartTurn")
    wait(lambda d: not d["battle"]["turnCoverShown"], 5)

    ok = select("boat01") and click_widget("UnitInfo_TransportUnits/0")
    d = wait(lambda d: len(d["highlights"]["unload"]) > 0, 5)
    step("the lander's carried unit lights the cells it may be put down on", ok and d is not None)
    if d is not None:
        spot = d["highlights"]["unload"][0]
        click_cell(*spot)
        d = wait(lambda d: [unit(d, "rider1")["x"], unit(d, "rider1")["y"]] == spot and not d["highlights"]["unload"], 8)
        step("a click on a lit cell puts the rider down there", d is not None)

    before = unit(read(), "vetera")["health"]
    d = select("magus1") and wait(lambda d: [0, 0] in d["highlights"]["heal"], 5)
    step("the spellcaster lights its wounded neighbour for healing", bool(d))
    click_cell(0, 0)
    ok = click_widget("Unit_Action_HealUnit") and wait(lambda d: unit(d, "vetera")["health"] > before, 8) is not None
    step("the bar's heal button heals it", ok)
finally:
    proc.terminate()
    try: proc.wait(5)
    except subprocess.TimeoutExpired: proc.kill()
print(f"ui-modes: {results['pass']} passed, {results['fail']} failed")
