#!/usr/bin/env python3
"""Real-input walk with a data folder the game cannot write: DATA (a small tmpfs the caller mounted) is first used
writable for one battle saved with its button (two copies of the save with a value of the wrong kind put beside it),
then, without its settings file, remounted read-only. On the read-only folder: the first start's intro shows no save
list (the message that the settings cannot be saved waits for the main menu: see the screenshots), the saved-battles
list shows the two bad copies as damaged, Campaign -> Alliance -> start opens the mission list (not the scenario list)
and a shipped mission starts from the game's own files, and Continue takes the saved battle up without the map editor
or the scenario list showing on the way. Needs root for the remount. Prints PASS/FAIL lines, screenshots in OUT.
usage: ui-readonly.py GAME OUT DATA"""
import hashlib, os, re, subprocess, sys, time
import uiwalk
from uiwalk import widget

game, out, data = sys.argv[1], sys.argv[2], os.path.abspath(sys.argv[3])
size = "1280x720"
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
report = os.path.join(out, "report.json")
env = dict(os.environ, HEXMARCH_DATA_DIR=data, LANG="en_US.UTF-8", LC_ALL="", LANGUAGE="")
walk = uiwalk.Walk(out, report, "read-only data folder", shot_settle=0.4)
say, read, wait, click_widget, key, shot = walk.say, walk.read, walk.wait, walk.click_widget, walk.key, walk.shot
proc = None

def start():
    global proc
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--ui-report", report], open(os.path.join(out, "game.log"), "a"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    return walk.wid is not None

def shown(d, panel):
    """A panel is shown when the report lists it, or any widget (buttons, boxes) inside it."""
    return any(f"{panel}/" in w["path"] or w["path"].endswith(panel) for w in d["widgets"] + d.get("panels", []))

def intro_clear(what):
    """The intro of a first start, seen in the report: nothing of the saved-battles panel over it."""
    d = wait(lambda d: d["screen"] == "Loading", 20)
    if not say(d is not None and not shown(d, "SaveList"), f"the intro shows no saved-battles panel ({what})"):
        print("  shown over the intro:", d and [w["path"] for w in d["widgets"] + d.get("panels", [])])
    shot("intro")

def human_turn(d): return d["battle"]["canAct"] and d["battle"]["currentPlayer"] == 1 and widget(d, "ButtonEndTurn") is not None

def end_turn_confirmed():
    click_widget("/ButtonEndTurn")
    d = wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 5)
    if d is not None and widget(d, "ButtonConfirmEndTurn") is not None: click_widget("ButtonConfirmEndTurn")

def to_menu():
    return wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonCampaign"), 10)

def quit_battle():
    key("Escape")
    click_widget("ButtonQuitGame", 5)
    return wait(lambda d: d["screen"] == "MainMenu", 15)

try:
    # 1. writable: one battle against the computer, saved with its button
    say(start(), "the window opens on the writable folder")
    intro_clear("no saves yet")
    click_widget("ButtonSkipIntro", 10)
    to_menu()
    click_widget("ButtonScenarios")
    click_widget("ScenarioList/0", 15)
    click_widget("ButtonStartGame", 10)
    d = wait(human_turn, 20)
    turn = d["battle"]["turn"] if d else -1
    time.sleep(2.5)  # the turn banner goes
    click_widget("ButtonSaveBattle")
    saved = os.path.join(data, "Saves", "quicksave.hxsave")
    for _ in range(30):
        if os.path.exists(saved): break
        time.sleep(0.1)
    say(os.path.exists(saved), "a battle is saved before the folder is made read-only")
    quit_battle()
    uiwalk.stop(proc, 10)
    # beside it, copies of it with a value of the wrong kind and the checksum made right: listed as damaged, nothing more
    if os.path.exists(saved):
        body = open(saved, "rb").read().split(b"\n", 1)[1]
        for n, (pattern, wrong) in enumerate([(rb'"locationToRaid": -?[0-9]+', b'"locationToRaid": ""'),
                                              (rb'"myPoint": \[[^\]]*\]', b'"myPoint": ["a", "b"]')]):
            bad = re.sub(pattern, wrong, body, count=1)
            with open(os.path.join(data, "Saves", f"typed-{n}.hxsave"), "wb") as f:
                f.write(b"hexmarch-save 1 sha256=" + hashlib.sha256(bad).hexdigest().encode() + b"\n" + bad)

    # 2. the same folder read-only, without its settings file, so the start is a first one with its intro
    if os.path.exists(os.path.join(data, "settings.txt")): os.remove(os.path.join(data, "settings.txt"))
    r = subprocess.run(["mount", "-o", "remount,ro", data], capture_output=True, text=True)
    if not say(r.returncode == 0, "the data folder is remounted read-only"): print(r.stderr.strip())
    probe = os.path.join(data, "probe")
    try:
        open(probe, "w").close()
        os.remove(probe)
        say(False, "nothing can be written into the data folder")
    except OSError:
        say(True, "nothing can be written into the data folder")

    say(start(), "the game starts on the read-only folder")
    intro_clear("three saves in the folder")  # and no message over its skip line: it waits for the main menu
    click_widget("ButtonSkipIntro", 10)
    say(to_menu() is not None, "the intro hands over to the main menu")
    shot("menu-message")  # the settings cannot be saved: said at the foot of the main menu
    walk.click(5, 5)
    click_widget("ButtonSavedBattles")
    # a damaged row offers no Load
    def loads(d, enabled): return sum(w["path"].endswith("ButtonLoadSave") and w["enabled"] == enabled for w in d["widgets"] if "SaveEntries/" in w["path"])
    d = wait(lambda d: loads(d, False) + loads(d, True) >= 3, 5)
    say(d is not None and loads(d, False) == 2 and loads(d, True) >= 1,
        "the saved-battles list shows the two saves of the wrong kind as damaged beside the good one")
    shot("saved-battles")
    click_widget("ButtonCloseSaveList")

    click_widget("ButtonCampaign")
    click_widget("ButtonAlliance", 5)
    click_widget("ButtonStartCampaign", 5)
    d = wait(lambda d: d["screen"] == "Editor" or (d["screen"] == "Gameplay" and (shown(d, "MissionPanel") or shown(d, "ScenarioPanel"))), 15)
    say(d is not None and shown(d, "MissionPanel") and not shown(d, "ScenarioPanel"), "Campaign, Alliance, start opens the mission list")
    click_widget("AllianceList/0", 5)
    shot("mission-list")
    click_widget("ButtonStartMission", 5)
    d = wait(lambda d: d["battle"] is not None and d["battle"].get("canAct") and len(d["units"]) > 0, 30)
    say(d is not None, "the first Alliance mission starts from the game's own map file")
    time.sleep(2.5)
    shot("mission")
    say(quit_battle() is not None, "back to the main menu from the mission")

    say(click_widget("ButtonContinue", 5), "the main menu offers Continue")
    wrong = set()
    end = time.time() + 20
    d = None
    while time.time() < end:
        d = read()
        if d is None: continue
        for bad in ("ScenarioPanel", "EditorPanel"):
            if shown(d, bad): wrong.add(bad)
        if d["screen"] == "Editor": wrong.add("the map editor")
        if d["screen"] == "Gameplay" and d.get("battle") and human_turn(d): break
        time.sleep(0.02)
    say(d is not None and d["screen"] == "Gameplay" and d["battle"]["turn"] == turn, f"Continue takes the battle up at turn {turn}")
    say(not wrong, "no scenario list or map editor shows on the way" + (f" (seen: {', '.join(sorted(wrong))})" if wrong else ""))
    shot("continued")
    time.sleep(2.5)
    end_turn_confirmed()
    say(wait(lambda d: human_turn(d) and d["battle"]["turn"] == turn + 1, 40) is not None, "the resumed battle plays on")
finally:
    uiwalk.stop(proc, 10)
walk.finish("ui-readonly")
