#!/usr/bin/env python3
"""Real-input interface test: a hot-seat battle of two humans on a tiny map, played to a victory with the mouse
through xdotool under Xvfb. The game's --ui-report tells where everything is and confirms every step; each step
saves a screenshot. Prints one PASS or FAIL line per step (and SKIP for what the game does not offer yet)."""
import os, subprocess, sys, time
import uiwalk
from uiwalk import enemy, widget, xdo

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
report = os.path.join(out, "report.json")
if os.path.exists(report): os.remove(report)
env = uiwalk.data_env(out)
proc = uiwalk.launch(game, ["--map", mapfile, "--players", "human,human", "--seed", "5", "--ui-report", report],
                     open(os.path.join(out, "game.log"), "w"), env)
walk = uiwalk.Walk(out, report, "ui", click_rest=0.15, step_settle=0.4)  # panels fade open in 0.2 s: the picture shows them settled
say, read, wait, click, click_widget, shot, step = walk.say, walk.read, walk.wait, walk.click, walk.click_widget, walk.shot, walk.step

def drawn(path, w):
    """How many colours the widget's rectangle holds in the picture: one means nothing was drawn there (a missing glyph
    leaves the report's text right and the button blank)."""
    r = subprocess.run(["convert", path, "-crop", f"{w['w']}x{w['h']}+{w['x']}+{w['y']}", "+repage", "-format", "%k", "info:"],
                       capture_output=True, text=True)
    try: return int(r.stdout.strip())
    except ValueError: return 0

def cell(d, x, y): return next(c for c in d["cells"] if c["x"] == x and c["y"] == y)

def click_cell(x, y):
    d = read(); c = cell(d, x, y)
    if not c["onScreen"]: return False
    click(c["sx"], c["sy"]); return True

def start_turn(player):
    ok = click_widget("ButtonStartTurn") and wait(lambda d: not d["battle"]["turnCoverShown"] and d["battle"]["viewer"] == player) is not None
    return step(f"player {player} passes the turn cover", ok)

def modal_blocks_map(d):
    """With a unit selected, a click on the map well away from the question (on a cell it could walk to when one lies
    there) must change nothing and leave the question up."""
    mover = next((u for u in d["units"] if u["player"] == d["battle"]["viewer"] and u["moves"] > 0), None)
    if mover is not None and click_widget("ButtonCancelEndTurn", 5):
        select(mover)
        wait(lambda d: len(d["highlights"]["move"]) > 0, 5)
        click_widget("/ButtonEndTurn")
        d = wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None, 5) or read()
    asked = [widget(d, "ButtonConfirmEndTurn"), widget(d, "ButtonCancelEndTurn")]
    far = lambda c: c["onScreen"] and all(abs(c["sx"] - (w["x"] + w["w"] / 2)) > 200 or abs(c["sy"] - (w["y"] + w["h"] / 2)) > 120 for w in asked if w)
    lit = {tuple(p) for p in d["highlights"]["move"]}
    spots = sorted((c for c in d["cells"] if far(c)), key=lambda c: (c["x"], c["y"]) not in lit)
    if not spots: say("SKIP", "no cell lies clear of the end-turn question"); return True
    state = lambda d: (d["battle"]["selectedUnit"], d["battle"]["actionBarOpen"], sorted((u["id"], u["x"], u["y"]) for u in d["units"]))
    before = state(d)
    click(spots[0]["sx"], spots[0]["sy"])
    time.sleep(0.5)
    after = read()
    return state(after) == before and widget(after, "ButtonConfirmEndTurn") is not None

def end_turn(next_player):
    if not click_widget("/ButtonEndTurn"): return step("end turn", False)
    d = wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"] or d["battle"]["turnCoverShown"], 5)
    if d is not None and widget(d, "ButtonConfirmEndTurn") is not None:
        say("PASS", "the end-turn question comes up while a unit can still move")
        if not asked_once[0]:
            asked_once[0] = True
            step("the end-turn question keeps clicks off the map behind it", modal_blocks_map(d))
        click_widget("ButtonConfirmEndTurn")
    ok = wait(lambda d: d["battle"]["turnCoverShown"] and d["battle"]["viewer"] == next_player, 15) is not None
    return step(f"end turn hands over to player {next_player}", ok)

first_unit = [None]
asked_once = [False]

def my_unit(d):
    v = d["battle"]["viewer"]
    mine = [u for u in d["units"] if u["player"] == v]
    return next((u for u in mine if u["id"] == first_unit[0]), mine[0] if mine else None)

def select(u):
    click_cell(u["x"], u["y"])
    return wait(lambda d: d["battle"]["selectedUnit"] == u["id"], 5) is not None

def attack(d, me):
    foe = enemy(d)
    if foe is None or [foe["x"], foe["y"]] not in d["highlights"]["target"]: return None
    before = foe["health"]
    click_cell(foe["x"], foe["y"])
    if not click_widget("Unit_Action_AttackGroundUnit", 5): return False
    done = wait(lambda d: d["battle"]["endPanel"] is not None or
                (next(u for u in d["units"] if u["id"] == me["id"])["attacks"] == 0 and
                 all(u["health"] < before for u in d["units"] if u["id"] == foe["id"])) or
                (next(u for u in d["units"] if u["id"] == me["id"])["attacks"] == 0 and d["battle"]["canAct"]), 15)
    return done is not None

def move_toward(d, me):
    best = uiwalk.toward_enemy(d, me)
    if best is None: return None
    click_cell(best[0], best[1])
    return wait(lambda d: any(u["id"] == me["id"] and [u["x"], u["y"]] == list(best) for u in d["units"]) and d["battle"]["canAct"], 10) is not None

try:
    if wait(lambda d: d["frame"] > 0, 60) is None:
        say("FAIL", "the game wrote no interface report"); raise SystemExit
    walk.wid = uiwalk.find_window(proc)
    time.sleep(0.5)
    d = read()
    step("the battle opens under the turn cover", d["battle"]["turnCoverShown"] and d["battle"]["turn"] == 1)
    cover_picture = walk.last_shot
    d = read()
    cover_button = widget(d, "ButtonStartTurn")
    start_turn(1)
    d = read()
    end_button = widget(d, "/ButtonEndTurn")
    picture = shot("interface-drawn")
    step("the start-turn and end-turn buttons are drawn with their text",
         cover_button is not None and end_button is not None and drawn(cover_picture, cover_button) > 8
         and drawn(picture, end_button) > 8)

    d = read(); me = my_unit(d); first_unit[0] = me["id"]
    step("a click selects the unit", select(me))
    d = wait(lambda d: len(d["highlights"]["move"]) > 0, 5)
    step("the unit's moves are highlighted", d is not None)
    step("a click on a free cell moves the unit", bool(move_toward(read(), me)))
    d = read(); me = next(u for u in d["units"] if u["id"] == me["id"])
    r = attack(d, me)
    if r is None: say("SKIP", "no enemy in reach after the first move")
    else: step("the action bar attacks the enemy", r)

    d = read()
    castle = (-2, 0)
    click_cell(*castle)
    d = wait(lambda d: d["battle"]["recruitPanelOpen"] or widget(d, "Unit_Action_SelectBase") is not None, 5)
    if d is not None and widget(d, "Unit_Action_SelectBase") is not None:
        click_widget("Unit_Action_SelectBase")
    d = wait(lambda d: d["battle"]["recruitPanelOpen"], 5)
    step("the castle opens its recruiting", d is not None)
    entry = next((w for w in (d or {"widgets": []})["widgets"] if w["path"].endswith("RecruitUnitsHumanPanel/0")), None)
    if entry is None:
        say("SKIP", "recruiting a unit: the recruit panel has no view in this build")
        xdo("keydown", "Escape"); time.sleep(0.1); xdo("keyup", "Escape")
        wait(lambda d: not d["battle"]["recruitPanelOpen"], 5)
    else:
        credits = d["battle"]["credits"]
        click(entry["x"] + entry["w"] / 2, entry["y"] + entry["h"] / 2)
        ok = click_widget("RecruitUnitsUnitInfoButtonDeploy", 5) and wait(lambda d: d["battle"]["credits"] < credits and
                any(u["player"] == 1 and (u["x"], u["y"]) == castle for u in d["units"]), 5) is not None
        step("a unit is recruited", ok)

    end_turn(2)
    start_turn(2)
    end_turn(1)
    start_turn(1)

    for rnd in range(10):
        d = read()
        if d["battle"]["endPanel"]: break
        me = my_unit(d)
        if me is None: break
        select(me)
        d = wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 3) or read()
        if attack(d, me) is None: move_toward(d, me); d = read(); attack(d, next(u for u in d["units"] if u["id"] == me["id"]))
        if wait(lambda d: d["battle"]["endPanel"] is not None, 2): break
        end_turn(2); start_turn(2); end_turn(1); start_turn(1)
    # the panel's buttons come once it has opened; a loaded machine can take a while over the last attack
    d = wait(lambda d: d["battle"]["endPanel"] == "victory" and widget(d, "ButtonAnotherRound") is not None, 20)
    step("the battle ends in a victory with the end panel", d is not None)
    ok = click_widget("ButtonAnotherRound") and wait(lambda d: d["battle"]["endPanel"] is None and d["battle"]["turn"] == 1 and
        d["battle"]["turnCoverShown"] and d["battle"]["credits"] == 500 and len(d["units"]) == 2, 15) is not None
    step("play again starts the same battle anew behind the turn cover", ok)
finally:
    uiwalk.stop(proc)
walk.finish("ui-play")
