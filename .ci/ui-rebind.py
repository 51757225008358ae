#!/usr/bin/env python3
"""Real-input walk through key rebinding: the options' Keys page, a key another action has refused, the computer-turn
speed moved from F to K, a battle where K switches the speed and F does nothing, the game closed and started again
with K kept, and "Reset to defaults" bringing F back. Driven with xdotool under Xvfb; PASS/FAIL lines, screenshots in OUT.
usage: ui-rebind.py GAME OUT MAPFILE"""
import os, sys, time
import uiwalk
from uiwalk import widget

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
data, report, env = uiwalk.fresh_data(out, mapfile)
walk = uiwalk.Walk(out, report, "rebind", key_rest=0.3, shot_settle=0.4)
say, wait, click, key, shot = walk.say, walk.wait, walk.click_widget, walk.key, walk.shot
state = {"proc": None}

def start():
    if os.path.exists(report): os.remove(report)
    state["proc"] = uiwalk.launch(game, ["--size", "1280x720", "--ui-report", report], open(os.path.join(out, "game.log"), "a"), env)
    walk.wid = uiwalk.find_window(state["proc"], sync=False)
    return walk.wid is not None

def stop(): uiwalk.stop(state["proc"], 10)

def text(d, suffix): return (widget(d, suffix) or {}).get("text") or ""

def bound(d, suffix): return (text(d, suffix).split() or [""])[-1]

def keys_page():
    d = wait(lambda d: d["screen"] in ("Loading", "MainMenu"), 20)
    if d and d["screen"] == "Loading": click("ButtonSkipIntro", 3)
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
walk.finish("ui-rebind")
