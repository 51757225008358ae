#!/usr/bin/env python3
"""Real-input walk through a campaign mission as a new player meets it: the main menu's campaign, the alliance, the
first tutorial chosen from the mission list with its objectives written out, the battle started with the objectives
box open, a soldier walked onto the free town the first objective names, and the box ticking that objective once
the town is taken. Driven with xdotool under Xvfb; the game's --ui-report says where every widget is and how the
mission's conditions stand. Prints PASS/FAIL lines; screenshots in OUT.
usage: ui-campaign.py GAME OUT LANGUAGE WxH"""
import os, subprocess, sys, time
import uiwalk
from uiwalk import widget, xdo

game, out, language, size = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4]
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out)
# the language is chosen before the first start, as a player who has set it once would have it
open(os.path.join(data, "settings.txt"), "w", encoding="utf-8").write(
    '{\n\t"language" : {\n\t\t"__type" : "int",\n\t\t"value" : %d\n\t}\n}' % language)
walk = uiwalk.Walk(out, report, f"campaign ({language}, {size})", shot_settle=0.4)
read, wait, click_widget = walk.read, walk.wait, walk.click_widget
proc = None
W, H = map(int, size.split("x"))


def say(ok, what):
    return walk.say(bool(ok), what)


def start():
    global proc
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--ui-report", report], open(os.path.join(out, "game.log"), "a"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    return walk.wid is not None


def shot(name):
    walk.shot(name)
    cut = [f"{c['path']} \"{c['text'][:30]}\"" for c in (read() or {}).get("clipped", [])]
    if cut: say(False, f"{name}: text cut: {'; '.join(cut[:5])}")


def cell(d, x, y): return next(c for c in d["cells"] if c["x"] == x and c["y"] == y)


def hold(name, seconds):
    xdo("keydown", name); time.sleep(seconds); xdo("keyup", name); time.sleep(0.2)


def ensure_visible(x, y):
    """Pans the camera with the keys until the cell lies clear of the bars at the window's edges."""
    for _ in range(30):
        c = cell(read(), x, y)
        # the objectives box covers the top-left corner, longer in some languages
        under_box = c["sx"] < 360 and c["sy"] < 340
        keys = ([("w", 0)] if c["sy"] < 160 else [("s", 0)] if c["sy"] > H - 160 else []) + \
               ([("a", 0)] if c["sx"] < 200 or under_box else [("d", 0)] if c["sx"] > W - 200 else [])
        if not keys: return
        for k, _ in keys: hold(k, 0.12)


def click_cell(x, y):
    ensure_visible(x, y)
    c = cell(read(), x, y)
    walk.click(c["sx"], c["sy"])


def hexes(a, b):
    dx, dy = a[0] - b[0], a[1] - b[1]
    return (abs(dx) + abs(dy) + abs(dx + dy)) // 2


def objective(d, oid): return next(o for o in d["battle"]["objectives"] if o["id"] == oid)


def box_text(d): return d["battle"].get("objectivesText", "")


def end_turn():
    click_widget("/ButtonEndTurn", 5)
    if wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 5) and widget(read(), "ButtonConfirmEndTurn"):
        click_widget("ButtonConfirmEndTurn")
    wait(lambda d: not d["battle"]["canAct"], 10)
    d = wait(lambda d: d["battle"]["endPanel"] is not None or widget(d, "ButtonStartTurn") is not None or
             (d["battle"]["canAct"] and d["battle"]["currentPlayer"] == 1), 60)
    if d is not None and widget(d, "ButtonStartTurn"): click_widget("ButtonStartTurn")
    d = wait(lambda d: d["battle"]["canAct"] or d["battle"]["endPanel"] is not None, 20)
    # the turn banner in the middle of the map takes the clicks there until it has faded
    time.sleep(2.5)
    return read() if d is not None else None


def walk_towards(d, goal):
    """The soldier nearest the goal walks as far towards it as it can this turn."""
    mine = [u for u in d["units"] if u["player"] == 1 and u["typeId"] in (0, 1, 2) and u["moves"] > 0]
    if not mine: return
    me = min(mine, key=lambda u: hexes((u["x"], u["y"]), goal))
    click_cell(me["x"], me["y"])
    if [me["x"], me["y"]] == list(goal):
        # standing on the town: the unit panel's capture button starts the capture, done at the next turn's start
        if wait(lambda d: widget(d, "UnitInfo_ButtonCapture") is not None, 3): click_widget("UnitInfo_ButtonCapture")
        return
    d = wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 3)
    if d is None: return
    if list(goal) in d["highlights"]["target"]:
        # a raider stands on the town: it is attacked first, as a player would
        click_cell(*goal)
        if click_widget("Unit_Action_AttackGroundUnit", 5):
            wait(lambda d: d["battle"]["canAct"], 15)
        return
    moves = d["highlights"]["move"]
    if not moves: return
    best = min(moves, key=lambda p: hexes(p, goal))
    if hexes(best, goal) >= hexes((me["x"], me["y"]), goal): return
    click_cell(*best)
    wait(lambda d: any(u["id"] == me["id"] and [u["x"], u["y"]] == best for u in d["units"]) and d["battle"]["canAct"], 10)


try:
    say(start(), "the window opens")
    d = wait(lambda d: d["screen"] == "Loading", 20)
    click_widget("ButtonSkipIntro")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonCampaign"), 10) is not None, "the main menu offers the campaign")
    click_widget("ButtonCampaign")
    click_widget("ButtonAlliance")
    say(click_widget("ButtonStartCampaign"), "the alliance's campaign can be started")
    say(wait(lambda d: d["screen"] == "Gameplay" and widget(d, "TutorialList/0"), 15) is not None, "the mission list opens")
    click_widget("TutorialList/0")
    d = wait(lambda d: widget(d, "ButtonStartMission") is not None, 10)
    say(d is not None, "choosing the first tutorial shows its description")
    shot("mission-choice")
    click_widget("ButtonStartMission")
    d = wait(lambda d: widget(d, "ButtonEndTurn") is not None and d["battle"].get("objectives"), 20)
    say(d is not None, "the mission starts with its conditions")
    if d is not None:
        # the tutorial's own panel opens over the map a moment after the start; it is closed as a player would
        if wait(lambda d: widget(d, "ButtonTutorialClose") is not None, 5):
            click_widget("ButtonTutorialClose")
            say(wait(lambda d: widget(d, "ButtonTutorialClose") is None, 5) is not None, "the tutorial panel closes")
        d = wait(lambda d: box_text(d) != "", 5)
        text = box_text(d) if d else ""
        say(text.count("\u25CB") == 3, f"the objectives box shows three open objectives: {text!r}")
        shot("objectives-open")
        town = objective(read(), "takeFreeTown")["sites"][0]
        ticked = None
        for turn in range(16):
            d = read()
            if d["battle"]["endPanel"]: break
            walk_towards(d, town)
            d = end_turn()
            if d is None: break
            if objective(d, "takeFreeTown")["met"]:
                ticked = d
                break
        say(ticked is not None, "a soldier takes the free town and its objective is met")
        if ticked:
            text = box_text(wait(lambda d: "\u2713" in box_text(d), 5) or ticked)
            say(text.split("\n")[0].startswith("\u2713"), f"the box ticks it: {text.splitlines()[0] if text else ''!r}")
            shot("objective-ticked")
            say(ticked["battle"]["endPanel"] is None, "one objective met of three does not end the battle")
finally:
    uiwalk.stop(proc, 10)
    walk.finish("ui-campaign")
sys.exit(1 if walk.failed else 0)
