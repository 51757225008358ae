#!/usr/bin/env python3
"""Real-input interface test with the keyboard alone: a hot-seat battle of two humans on a tiny map, played to a
victory through xdotool key presses under Xvfb (no mouse move, no click). The cell cursor walks with the arrows,
Enter clicks its cell or presses the focused button, Tab moves the focus, Space ends the turn, T shows the threats.
The game's --ui-report tells where the cursor and the units are and confirms every step; each step saves a
screenshot. Prints one PASS or FAIL line per step."""
import os, sys, time
import uiwalk
from uiwalk import enemy

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
os.makedirs(out, exist_ok=True)
report = os.path.join(out, "report.json")
if os.path.exists(report): os.remove(report)
env = uiwalk.data_env(out)
proc = uiwalk.launch(game, ["--map", mapfile, "--players", "human,human", "--seed", "5", "--ui-report", report],
                     open(os.path.join(out, "game.log"), "w"), env)
walk = uiwalk.Walk(out, report, "keys", key_rest=0.15)
say, read, wait, key, shot, step = walk.say, walk.read, walk.wait, walk.key, walk.shot, walk.step

def focused(d):
    return next((w["path"] for w in d["widgets"] if w["focused"]), None)

def cursor_to(goal):
    """Walks the cell cursor to the goal with the arrows; rows first (up and down keep the column), then along the row."""
    goal = list(goal)
    for _ in range(40):
        d = read()
        cur = d["battle"]["cursor"]
        if cur is None: key("Left"); continue
        if cur == goal: return True
        if cur[1] < goal[1]: key("Up")
        elif cur[1] > goal[1]: key("Down")
        elif cur[0] < goal[0]: key("Right")
        else: key("Left")
        before = cur
        wait(lambda d: d["battle"]["cursor"] != before, 2)
    return read()["battle"]["cursor"] == goal

def start_turn(player):
    d = wait(lambda d: d["battle"]["turnCoverShown"] and focused(d) is not None and focused(d).endswith("ButtonStartTurn"), 10)
    if d is None: return step(f"player {player}: the start button has the focus under the cover", False)
    key("Return")
    ok = wait(lambda d: not d["battle"]["turnCoverShown"] and d["battle"]["viewer"] == player) is not None
    return step(f"player {player} lifts the turn cover with Enter", ok)

def end_turn(next_player):
    key("space")
    d = wait(lambda d: any(w["path"].endswith("ButtonConfirmEndTurn") for w in d["widgets"]) or d["battle"]["turnCoverShown"], 5)
    if d is not None and not d["battle"]["turnCoverShown"]:
        f = wait(lambda d: (focused(d) or "").endswith("ButtonConfirmEndTurn"), 3)
        step("the end-turn question has its confirm button focused", f is not None)
        key("Tab")
        f = wait(lambda d: (focused(d) or "").endswith("ButtonCancelEndTurn"), 3)
        step("Tab moves the focus to cancel", f is not None)
        key("Tab")
        wait(lambda d: (focused(d) or "").endswith("ButtonConfirmEndTurn"), 3)
        key("Return")
    ok = wait(lambda d: d["battle"]["turnCoverShown"] and d["battle"]["viewer"] == next_player, 15) is not None
    return step(f"Space ends the turn and hands over to player {next_player}", ok)

def my_unit(d):
    v = d["battle"]["viewer"]
    return next((u for u in d["units"] if u["player"] == v), None)

def unit(d, uid): return next((u for u in d["units"] if u["id"] == uid), None)

def select(u):
    if not cursor_to((u["x"], u["y"])): return False
    key("Return")
    return wait(lambda d: d["battle"]["selectedUnit"] == u["id"], 5) is not None

def attack(d, me):
    foe = enemy(d)
    if foe is None or [foe["x"], foe["y"]] not in d["highlights"]["target"]: return None
    before = foe["health"]
    if not cursor_to((foe["x"], foe["y"])): return False
    time.sleep(0.2)
    shot("attack-forecast")
    key("Return")
    d = wait(lambda d: d["battle"]["actionBarOpen"] and (focused(d) or "").endswith("Unit_Action_AttackGroundUnit"), 5)
    if d is None: return False
    key("Return")
    done = wait(lambda d: d["battle"]["endPanel"] is not None or
                (unit(d, me["id"])["attacks"] == 0 and not d["battle"]["actionBarOpen"] and d["battle"]["canAct"]), 15)
    return done is not None

def move_toward(d, me):
    best = uiwalk.toward_enemy(d, me)
    if best is None: return None
    if not cursor_to(best): return False
    d = wait(lambda d: d["battle"]["cursor"] == list(best), 2)
    shot("path-preview")
    key("Return")
    return wait(lambda d: unit(d, me["id"]) is not None and [unit(d, me["id"])["x"], unit(d, me["id"])["y"]] == list(best) and d["battle"]["canAct"], 10) is not None

try:
    if wait(lambda d: d["frame"] > 0, 60) is None:
        say("FAIL", "the game wrote no interface report"); raise SystemExit
    walk.wid = uiwalk.find_window(proc)
    time.sleep(0.5)
    d = read()
    step("the battle opens under the turn cover with no cursor", d["battle"]["turnCoverShown"] and d["battle"]["cursor"] is None)
    start_turn(1)

    key("Left")
    d = wait(lambda d: d["battle"]["cursor"] is not None, 5)
    step("an arrow key brings up the cell cursor", d is not None)
    d = read(); me = my_unit(d)
    step("Enter on the cursor's cell selects the unit", select(me))
    d = wait(lambda d: len(d["highlights"]["move"]) > 0, 5)
    step("the unit's moves are highlighted", d is not None)
    key("t")
    shot("threat-view")
    key("t")
    key("Tab")
    d = wait(lambda d: "UnitInfoPanel/" in (focused(d) or ""), 3)
    step("Tab reaches the unit panel's buttons", d is not None)
    key("Escape")
    d = wait(lambda d: focused(d) is None, 3)
    step("Escape gives the keys back to the map", d is not None and not any(w["path"].endswith("ButtonCloseOptions") for w in d["widgets"]))
    step("a move to a free cell with the cursor and Enter", bool(move_toward(read(), me)))
    d = read(); me = unit(d, me["id"])
    r = attack(d, me)
    if r is None: say("SKIP", "no enemy in reach after the first move")
    else: step("the action bar's focused attack button is pressed with Enter", r)

    hero = me["id"]
    castle = (-2, 0)
    cursor_to(castle)
    key("Return")
    d = wait(lambda d: d["battle"]["recruitPanelOpen"] or (focused(d) or "").endswith("Unit_Action_SelectBase"), 5)
    if d is not None and not d["battle"]["recruitPanelOpen"]:
        key("Return")  # the bar's first focused button opens the base
    d = wait(lambda d: d["battle"]["recruitPanelOpen"] and (focused(d) or "").endswith("RecruitUnitsHumanPanel/0"), 5)
    step("the castle's recruit panel opens with its first unit focused", d is not None)
    if d is not None:
        credits = d["battle"]["credits"]
        key("Return")  # choose the first unit
        for _ in range(12):
            if (focused(read()) or "").endswith("ButtonDeploy"): break
            key("Tab")
        key("Return")
        ok = wait(lambda d: d["battle"]["credits"] < credits and any(u["player"] == 1 and (u["x"], u["y"]) == castle for u in d["units"]), 5)
        step("Tab reaches the buy button and Enter recruits", ok is not None)
        if read()["battle"]["recruitPanelOpen"]:
            key("Escape")  # Escape with no panel open would open the options
            wait(lambda d: not d["battle"]["recruitPanelOpen"], 5)

    end_turn(2)
    start_turn(2)
    end_turn(1)
    start_turn(1)

    for rnd in range(10):
        d = read()
        if d["battle"]["endPanel"]: break
        me = unit(d, hero) if rnd == 0 or unit(d, hero) else my_unit(d)
        if me is None: break
        select(me)
        d = wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 3) or read()
        if attack(d, me) is None:
            move_toward(d, me); d = read(); attack(d, unit(d, me["id"]))
        if wait(lambda d: d["battle"]["endPanel"] is not None, 2): break
        end_turn(2); start_turn(2); end_turn(1); start_turn(1)
    d = wait(lambda d: d["battle"]["endPanel"] == "victory", 10)
    step("the battle ends in a victory with the end panel", d is not None)
    if d is not None:
        f = wait(lambda d: focused(d) is not None, 5)
        step("the end panel's first button has the focus", f is not None)
finally:
    uiwalk.stop(proc)
walk.finish("ui-keys")
