#!/usr/bin/env python3
"""Real-input walk: the three tutorials played from the campaign menu by doing what each step asks (the report's
tutorial.waitingFor), never pressing Next, each step photographed; then each battle fought on with the mouse to its
victory, bounded by turns and by minutes (HEXMARCH_TUTORIAL_MINUTES, 10), the last picture kept when it fails.
usage: ui-tutorials.py GAME OUT LANGUAGE WxH [STEPS] (STEPS: only the first steps of the first tutorial, for pictures)
For trying one out: HEXMARCH_TUTORIALS="2,3" plays only those; HEXMARCH_TUTORIAL_FIGHT="" stops after the lesson (one
tutorial a window then: the battle stays open)."""
import os, sys, time
import uiwalk
from uiwalk import widget, xdo, dist

game, out, language, size = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4]
only_steps = int(sys.argv[5]) if len(sys.argv) > 5 else None
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out)
if os.path.exists(report): os.remove(report)
proc = uiwalk.launch(game, ["--size", size, "--language", language, "--ui-report", report], open(os.path.join(out, "game.log"), "w"), env)
walk = uiwalk.Walk(out, report, f"tutorials ({language}, {size})", click_rest=0.25, step_settle=0.4)
say, wait, click, click_widget, shot = walk.say, walk.wait, walk.click, walk.click_widget, walk.shot
ended = [None]
base_read = walk.read

def read():
    """The report; the first end panel seen is remembered, so no later click can hide a victory."""
    d = base_read()
    if d and d["battle"]["endPanel"] and not ended[0]: ended[0] = d["battle"]["endPanel"]
    return d
walk.read = read

def cell(d, p): return next((c for c in d["cells"] if c["x"] == p[0] and c["y"] == p[1]), None)
W, H = map(int, size.split("x"))

def bring_into_view(p):
    """Pans with the keys until the cell lies well inside the window, clear of the bars at the edges."""
    for n in range(8):
        c = cell(read(), p)
        if c is None: return None
        keys = ("w" if c["sy"] < 130 else "s" if c["sy"] > H - 130 else "") + ("a" if c["sx"] < 120 else "d" if c["sx"] > W - 120 else "")
        if not keys: return c
        if n >= 2:
            # the map's edge stops the pan: zooming out brings the cell in from the window's edge
            walk.move(W / 2, H / 2); xdo("click", 5); time.sleep(0.5)
            continue
        for k in keys: xdo("keydown", k)
        time.sleep(0.25)
        for k in keys: xdo("keyup", k)
        time.sleep(0.4)
    return cell(read(), p)

def steady(p):
    """The cell once the camera has stopped gliding: its place on the window the same twice running."""
    last = None
    for _ in range(20):
        c = cell(read(), p)
        if c is None or (last and (c["sx"], c["sy"]) == (last["sx"], last["sy"])): return c
        last = c; time.sleep(0.2)
    return last

def click_cell(p):
    steady(p)
    bring_into_view(p)
    c = steady(p)
    if c is None or not c["onScreen"]: return False
    click(c["sx"], c["sy"]); return True
def viewer(d): return d["battle"]["viewer"]
def own(d): return [u for u in d["units"] if u["player"] == viewer(d)]
def foes(d): return [u for u in d["units"] if u["player"] not in (0, viewer(d))]
def settle(seconds=2.5): wait(lambda d: d["battle"]["canAct"] and not d["battle"]["actionBarOpen"], seconds); time.sleep(0.3)
def step_no(d): return (d.get("tutorial") or {}).get("step")

def select(u):
    d = read()
    if ended[0]: return False
    if d["battle"]["selectedUnit"] == u["id"]: return True
    kind = "Air" if u["typeId"] in (7, 27) else "Naval" if u["typeId"] == 60 else "Ground"
    for _ in range(2):
        click_cell((u["x"], u["y"]))
        time.sleep(0.3)
        # with another unit selected, or a flyer over a soldier, the bar offers which one
        if widget(read(), f"Unit_Action_Select{kind}Unit"): click_widget(f"Unit_Action_Select{kind}Unit", 1)
        elif read()["battle"]["actionBarOpen"]: click_widget("Unit_Action_CancelAction", 1)
        if wait(lambda d: d["battle"]["selectedUnit"] == u["id"], 1.5): return True
    return False

seen = {}

def remember(d):
    """Where each enemy was last seen: one that the fog hides again is looked for there, until a unit of ours
    stands beside the spot without finding it."""
    for f in foes(d): seen[f["id"]] = (f["x"], f["y"])
    shown = {f["id"] for f in foes(d)}
    for fid, p in list(seen.items()):
        if fid not in shown and any(dist(p, (o["x"], o["y"])) <= 1 for o in own(d)): del seen[fid]

def nearest_foe_dist(d, p): return min([dist(p, (f["x"], f["y"])) for f in foes(d)] or [0])

FLYERS = (7, 27, 60)  # balloon, gargoyle and the lander: none of them takes a site

def move_toward(u, goal=None, take_sites=True):
    """A step closer to the goal (the nearest enemy when none is given; take_sites: a site the objectives ask for
    when it is lit); False when no lit cell is closer."""
    if ended[0] or not select(u): return False
    d = wait(lambda d: d["highlights"]["move"], 2) or read()
    lit = [tuple(p) for p in d["highlights"]["move"] if cell(d, p) and not any((f["x"], f["y"]) == tuple(p) for f in foes(d))]
    if not lit: return False
    if goal is None:
        remember(d)
        f = [(x["x"], x["y"]) for x in foes(d)] or list(seen.values())
        goal = min(f, key=lambda g: dist(g, (u["x"], u["y"]))) if f else enemy_site(d)
        # the site is reached (a soldier of ours stands on it, taking it): look for what the fog still hides
        if not f and any((o["x"], o["y"]) == goal and o["typeId"] not in FLYERS for o in own(d)) and (u["x"], u["y"]) != goal: goal = explore(d, u)
        # a site the objectives ask for, lit for a soldier: it goes there to take it before it fights on
        site = open_site(d)
        if take_sites and site in lit and u["typeId"] not in FLYERS and not any((o["x"], o["y"]) == site for o in own(d)): goal = site
    # next to an enemy, or onto a site (an enemy castle to take)
    taken = any((f["x"], f["y"]) == goal for f in foes(d))
    in_the_way = False
    if u["typeId"] in FLYERS and not taken:
        # a flyer takes no site and would stand on it in the way of the soldier who can: it keeps beside it
        lit = [p for p in lit if p != goal]
        if not lit: return False
        in_the_way = (u["x"], u["y"]) == goal
    best = min(lit, key=lambda p: (dist(p, goal) if dist(p, goal) > 0 or not taken else 99))
    if dist(best, goal) >= dist((u["x"], u["y"]), goal) and not in_the_way: return False
    click_cell(best)
    time.sleep(0.4)
    if widget(read(), "Unit_Action_MoveToPlace"): click_widget("Unit_Action_MoveToPlace", 1)
    settle(); return True

def open_site(d):
    """The first site a required objective still asks for (the report gives their cells), then an optional one."""
    open_sites = [o for o in d["battle"].get("objectives") or [] if not o["met"] and o["sites"]]
    for o in sorted(open_sites, key=lambda o: not o["required"]): return tuple(o["sites"][0])
    return None

def enemy_site(d):
    """The site to go for; with none left, the top of the map, where the enemy starts."""
    return open_site(d) or (0, 5)

def explore(d, u):
    """With no enemy in sight and the enemy castle reached, the units spread to the map's six corners to find the rest."""
    n = max(abs(c["x"]) for c in d["cells"])
    corners = [(n, 0), (0, n), (-n, n), (-n, 0), (0, -n), (n, -n)]
    return corners[sum(map(ord, u["id"])) % 6]

stranded, aboard = set(), []

def ferry():
    """Soldiers the water stopped get on the lander beside them; loaded, it sails for the goal and puts them ashore
    on the far side; empty, it goes back for the next stranded soldier."""
    d = read()
    boat = next((u for u in own(d) if u["typeId"] == 60), None)
    if boat is None or ended[0]: return
    goal = enemy_site(d) if not foes(d) else min(((f["x"], f["y"]) for f in foes(d)), key=lambda g: dist(g, (boat["x"], boat["y"])))
    for r in [u for u in own(d) if u["id"] in stranded and u["moves"] > 0 and dist((u["x"], u["y"]), (boat["x"], boat["y"])) == 1]:
        if len(aboard) >= 2: break
        if select(r):
            click_cell((boat["x"], boat["y"]))
            if click_widget("Unit_Action_EnterNavalUnit", 2):
                settle(); aboard.append(r["id"]); stranded.discard(r["id"])
    d = read(); boat = next((u for u in own(d) if u["typeId"] == 60), None)
    if boat is None: return
    waiting = [u for u in own(d) if u["id"] in stranded]
    if aboard and (len(aboard) >= 2 or not waiting):
        before = dist((boat["x"], boat["y"]), goal)
        move_toward(boat, goal)
        for _ in list(aboard):
            boat = next((u for u in own(read()) if u["typeId"] == 60), None)
            if boat is None or not select(boat) or not click_widget("UnitInfo_TransportUnits/0", 2): break
            d = wait(lambda d: d["highlights"]["unload"], 2) or read()
            spots = sorted((tuple(p) for p in d["highlights"]["unload"]), key=lambda p: dist(p, goal))
            if not spots or dist(spots[0], goal) >= before: click_widget("Unit_Action_CancelAction", 1); break
            click_cell(spots[0]); settle()
            aboard.pop()
    elif waiting:
        w = min(waiting, key=lambda u: dist((u["x"], u["y"]), (boat["x"], boat["y"])))
        move_toward(boat, (w["x"], w["y"]))

def attack_any():
    d = read()
    if ended[0]: return False
    for u in own(d):
        if u["attacks"] < 1 or u["typeId"] == 60: continue
        # no unit shoots farther than two cells: the others need not be selected to find out
        if not any(dist((u["x"], u["y"]), (f["x"], f["y"])) <= 2 for f in foes(d)): continue
        if not select(u): continue
        d = wait(lambda d: d["battle"]["selectedUnit"] == u["id"], 1) or read()
        targets = [f for f in foes(d) if [f["x"], f["y"]] in d["highlights"]["target"]]
        if not targets: continue
        click_cell((targets[0]["x"], targets[0]["y"]))
        if click_widget("Unit_Action_AttackGroundUnit", 2) or click_widget("Unit_Action_AttackAirUnit", 1):
            time.sleep(1.5); settle(4); return True
    return False

def end_turn():
    click_widget("/ButtonEndTurn", 3)
    if wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 3) and widget(read(), "ButtonConfirmEndTurn"):
        click_widget("ButtonConfirmEndTurn", 2)
    wait(lambda d: not d["battle"]["canAct"], 3)
    return wait(lambda d: d["battle"]["canAct"] or d["battle"]["endPanel"], 60) is not None

def do_step(t):
    d = read(); kind = t["waitingFor"]; at = t.get("highlight"); uid = t.get("unit")
    target = next((u for u in d["units"] if u["id"] == uid), None) if uid else None
    if kind == "select":
        select(target or own(d)[0])
    elif kind == "move":
        mover = target or min((u for u in own(d) if u["moves"] > 0), key=lambda u: nearest_foe_dist(d, (u["x"], u["y"])) or 99)
        move_toward(mover, tuple(at) if at and mover["typeId"] == 60 else None, take_sites=False) if mover["typeId"] != 60 else move_toward(mover, (mover["x"], mover["y"] + 3))
    elif kind == "attack":
        for _ in range(6):
            if attack_any(): break
            for u in own(read()):
                if u["moves"] > 0: move_toward(u, take_sites=False)
            if attack_any(): break
            end_turn()
    elif kind == "capture":
        taker = min((u for u in own(d) if u["typeId"] in (0, 1, 2, 3, 4)), key=lambda u: dist((u["x"], u["y"]), at))
        if (taker["x"], taker["y"]) != tuple(at):
            select(taker); click_cell(at); time.sleep(0.4)
            if widget(read(), "Unit_Action_MoveToPlace"): click_widget("Unit_Action_MoveToPlace", 1)
            settle()
        select(next(u for u in own(read()) if u["id"] == taker["id"]))
        click_widget("UnitInfo_ButtonCapture", 3)
    elif kind == "recruit":
        click_cell(at); time.sleep(0.4)
        if widget(read(), "Unit_Action_SelectBase"): click_widget("Unit_Action_SelectBase", 2)
        wait(lambda d: d["battle"]["recruitPanelOpen"], 3)
        entry = next((w for w in read()["widgets"] if w["path"].endswith("RecruitUnitsHumanPanel/0")), None)
        if entry: click(entry["x"] + entry["w"] / 2, entry["y"] + entry["h"] / 2)
        click_widget("RecruitUnitsUnitInfoButtonDeploy", 3)
        time.sleep(0.5)
        if read()["battle"]["recruitPanelOpen"]: walk.key("Escape")
    elif kind == "board":
        rider = next(u for u in own(d) if u["typeId"] in (0, 1, 2) and u["moves"] > 0 and dist((u["x"], u["y"]), at) == 1)
        select(rider); click_cell(at); click_widget("Unit_Action_EnterNavalUnit", 3); settle()
    elif kind == "unload":
        boat = next(u for u in own(d) if u["typeId"] == 60)
        select(boat)
        click_widget("UnitInfo_TransportUnits/0", 3)
        d = wait(lambda d: d["highlights"]["unload"], 3) or read()
        spots = [tuple(p) for p in d["highlights"]["unload"]]
        if spots: click_cell(max(spots, key=lambda p: nearest_foe_dist(d, p))); settle()
    elif kind == "spell":
        caster = target or next(u for u in own(d) if u["typeId"] == 5)
        select(caster); click_cell((caster["x"], caster["y"]))
        click_widget("Unit_Action_MagicShieldUnit", 3) or click_widget("Unit_Action_HealUnit", 1)
        settle()
    elif kind == "endTurn":
        end_turn()
    elif kind == "pan":
        xdo("keydown", "d"); time.sleep(0.6); xdo("keyup", "d"); time.sleep(0.3)
        xdo("keydown", "a"); time.sleep(0.6); xdo("keyup", "a")
    elif kind == "zoom":
        # the wheel over the map's middle: no panel stands there (over a panel it would scroll nothing)
        walk.move(W / 2, H / 2); time.sleep(0.2)
        xdo("click", 5); time.sleep(0.4); xdo("click", 4)

def play_tutorial(k):
    started = time.time()
    click_widget(f"TutorialList/{k}", 10)
    if not click_widget("ButtonStartMission", 10): return say(False, f"tutorial {k + 1}: the mission starts")
    d = wait(lambda d: d.get("tutorial") and d["battle"]["canAct"], 30)
    if not say(d is not None, f"tutorial {k + 1} opens on its first step"): return False
    ended[0] = None  # the last battle's end panel is gone
    steps = d["tutorial"]["steps"]
    for n in range(1, (only_steps or steps) + 1):
        # the turn's greeting goes first, and the pointer rests on the tutorial's own panel (a tooltip it left up over a
        # button would stand in the picture)
        wait(lambda d: d["battle"]["canAct"] and not any(p["path"].endswith("CurrentPlayerTurnPanel") for p in d.get("panels", [])), 60)
        nxt = widget(read(), "ButtonTutorialNext")
        if nxt: walk.move(nxt["x"] - 80, nxt["y"] - 25); time.sleep(0.4)
        d = read(); t = d.get("tutorial")
        if not t or t["step"] != n: break
        # the tutorial's panel and ring are this walk's: any overlap they are in fails the step
        mine = [o for o in d.get("overlaps", []) if "Tutorial" in o.get("under", "") + o.get("over", "")]
        walk.step(f"tutorial {k + 1} step {n} of {steps} asks {t['waitingFor']}" + (f" (overlaps: {mine[:3]})" if mine else ""), not mine)
        do_step(t)
        ok = wait(lambda d: step_no(d) != n, 10) is not None
        say(ok, f"tutorial {k + 1} step {n} ({t['waitingFor']}) ends when done")
        if not ok:
            shot(f"tutorial-{k + 1}-step-{n}-still-waits")
            return False
    if only_steps: return True
    if k + 1 not in fight:
        say("SKIP", f"tutorial {k + 1}: the battle after the lesson (HEXMARCH_TUTORIAL_FIGHT={k + 1} fights it)")
        return True
    # the lesson is over: the computer's turns are skipped while the battle is fought on (the whole walk plays in
    # English, the button's "Skip")
    for _ in range(3):
        if "Skip" in (widget(read(), "ButtonComputerSpeed") or {}).get("text", ""): break
        click_widget("ButtonComputerSpeed", 2)
    stranded.clear(); aboard.clear(); seen.clear()
    lesson_over = time.time()
    print(f"tutorial {k + 1}: the lesson took {lesson_over - started:.0f} s", flush=True)
    deadline = lesson_over + 60 * float(os.environ.get("HEXMARCH_TUTORIAL_MINUTES", "10"))
    why = "30 turns played"
    for _ in range(30):
        if ended[0] or read()["battle"]["endPanel"]: break
        if time.time() > deadline: why = "out of time"; break
        ferry()
        while attack_any(): pass
        for u in own(read()):
            if ended[0]: break
            if u["typeId"] == 60 or u["moves"] < 1: continue
            if not move_toward(u) and u["typeId"] not in (7, 60): stranded.add(u["id"])
            # a soldier on the enemy castle takes it
            if (u["x"], u["y"]) == enemy_site(read()) or widget(read(), "UnitInfo_ButtonCapture"):
                if select(next((x for x in own(read()) if x["id"] == u["id"]), u)): click_widget("UnitInfo_ButtonCapture", 1)
        while attack_any(): pass
        ferry()
        if ended[0]: break
        end_turn()
    wait(lambda d: d["battle"]["endPanel"], 5)
    d = read()
    if ended[0] != "victory":
        why = (f"{ended[0]}" if ended[0] else why) + f" on turn {d['battle']['turn']}, {len(own(d))} units against {len(foes(d))} in sight, " + \
            "objectives: " + d["battle"]["objectivesText"].replace("\n", " / ")
    walk.step(f"tutorial {k + 1} ends in a victory" + ("" if ended[0] == "victory" else f" ({why})"), ended[0] == "victory")
    print(f"tutorial {k + 1}: the fight took {time.time() - lesson_over:.0f} s to turn {d['battle']['turn']}", flush=True)
    click_widget("ButtonReturnToMissions", 5)
    wait(lambda d: widget(d, "TutorialList/0") is not None, 15)
    return True

try:
    if wait(lambda d: d["frame"] > 0, 60) is None: say(False, "the game wrote no interface report"); raise SystemExit
    walk.wid = uiwalk.find_window(proc)
    click_widget("ButtonSkipIntro", 20)
    click_widget("ButtonCampaign", 10); click_widget("ButtonAlliance", 5); click_widget("ButtonStartCampaign", 5)
    say(wait(lambda d: widget(d, "TutorialList/0") is not None, 30) is not None, "the campaign opens its mission choice")
    # HEXMARCH_TUTORIALS="2,3" plays only those (for trying one out); CI plays all three
    chosen = [int(n) - 1 for n in os.environ.get("HEXMARCH_TUTORIALS", "1,2,3").split(",")]
    # HEXMARCH_TUTORIAL_FIGHT="1" fights only the first one on to its victory after its steps (CI fights all three)
    fight = {int(n) for n in os.environ.get("HEXMARCH_TUTORIAL_FIGHT", "1,2,3").split(",") if n.strip()}
    for k in ([0] if only_steps else chosen): play_tutorial(k)
finally:
    uiwalk.stop(proc)
walk.finish("ui-tutorials")
