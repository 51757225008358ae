#!/usr/bin/env python3
"""Real-input test of two special modes on a small map: the lander unloads its rider through the unit panel's carried
list and a click on a lit cell, and the spellcaster heals a wounded neighbour through the action bar. Mouse through
xdotool under Xvfb, positions from --ui-report; one PASS or FAIL line per step, a screenshot of each."""
import os, sys, time
import uiwalk
from uiwalk import widget

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
report = os.path.join(out, "report.json")
if os.path.exists(report): os.remove(report)
env = uiwalk.data_env(out)
proc = uiwalk.launch(game, ["--map", mapfile, "--players", "human,human", "--seed", "5", "--ui-report", report],
                     open(os.path.join(out, "game.log"), "w"), env)
# after each click the pointer goes off the map, so no hover panel replaces the selected unit's
walk = uiwalk.Walk(out, report, "ui-modes", patience=8, step_settle=0.4, numbered=False, park=(1000, 150))
read, wait, click, step = walk.read, walk.wait, walk.click, walk.step

def click_widget(suffix): return walk.click_widget(suffix, 5)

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
    walk.wid = uiwalk.find_window(proc); time.sleep(0.5)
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
    uiwalk.stop(proc)
walk.finish("ui-modes")
