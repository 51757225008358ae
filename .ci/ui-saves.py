#!/usr/bin/env python3
"""Real-input walk through saving: a battle against the computer started from the main menu, the unit encyclopedia
opened (also during the computer's turn), the computer-turn speed switched with its key while the computer plays,
the battle saved with its button, the game quit to the menu and closed, started again, and "Continue" takes the
battle up at the same turn and plays on. Driven with xdotool under Xvfb; prints PASS/FAIL lines, screenshots in OUT.
usage: ui-saves.py GAME OUT MAPFILE"""
import json, os, subprocess, sys, time
import uiwalk

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
language, size = 0, "1280x720"
os.makedirs(out, exist_ok=True)
for old in os.listdir(out):
    if old.endswith(".png"): os.remove(os.path.join(out, old))
data, report, env = uiwalk.fresh_data(out, mapfile)
results = {"pass": 0, "fail": 0}
shot_no = [0]
proc = None
wid = None

def say(ok, what):
    print(f"{'PASS' if ok else 'FAIL'} saves: {what}", flush=True)
    results["pass" if ok else "fail"] += 1
    return ok

def start():
    global proc, wid
    if os.path.exists(report): os.remove(report)
    log = open(os.path.join(out, "game.log"), "a")
    proc = subprocess.Popen(game.split() + ["--size", size, "--ui-report", report], stdout=log, stderr=subprocess.STDOUT, env=env)
    for _ in range(100):
        r = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True)
        if r.stdout.strip():
            wid = r.stdout.split()[-1]
            subprocess.run(["xdotool", "windowfocus", "--sync", wid], capture_output=True)
            return True
        time.sleep(0.1)
    return False

def read():
    for _ in range(20):
        try:
            with open(report) as f: return json.load(f)
        except (OSError, ValueError):
            time.sleep(0.05)
    return None

def wait(cond, seconds=10):
    end = time.time() + seconds
    while time.time() < end:
        d = read()
        if d is not None:
            try:
                if cond(d): return d
            except (KeyError, IndexError, TypeError, StopIteration):
                pass
        time.sleep(0.1)
    return None

def xdo(*args): subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True)

def shot(name):
    shot_no[0] += 1
    time.sleep(0.4)
    subprocess.run(["import", "-window", "root", os.path.join(out, f"{shot_no[0]:02d}-{name}.png")], check=False)

def widget(d, suffix):
    return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

def click_widget(suffix, seconds=10):
    d = wait(lambda d: widget(d, suffix) is not None, seconds)
    if d is None: return False
    w = widget(d, suffix)
    xdo("mousemove", "--window", wid, int(w["x"] + w["w"] / 2), int(w["y"] + w["h"] / 2))
    time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1)
    time.sleep(0.2)
    return True

def key(name):
    xdo("keydown", name); time.sleep(0.1); xdo("keyup", name); time.sleep(0.2)


def text_of(d, suffix):
    w = next((w for w in d["widgets"] if w["path"].endswith(suffix)), None)
    return w["text"] if w else None

def to_menu():
    say(wait(lambda d: d["screen"] == "Loading", 20) is not None, "the intro opens")
    click_widget("ButtonSkipIntro")
    return wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 8)

def human_turn(d): return d["battle"]["canAct"] and d["battle"]["currentPlayer"] == 1 and widget(d, "ButtonEndTurn") is not None

try:
    say(start(), "the window opens")
    d = to_menu()
    say(d is not None and widget(d, "ButtonContinue") is None, "no Continue while there is no save")
    click_widget("ButtonScenarios")
    click_widget("ScenarioList/0", 15)
    click_widget("ButtonStartGame", 10)
    d = wait(human_turn, 20)
    say(d is not None, "the battle starts against the computer")
    time.sleep(2.5)  # the turn banner goes
    say(click_widget("ButtonEncyclopedia"), "the encyclopedia button")
    d = wait(lambda d: widget(d, "EncyclopediaUnits/16") is not None, 5)
    say(d is not None, "the encyclopedia lists every unit type")
    click_widget("EncyclopediaUnits/3")
    shot("encyclopedia")
    click_widget("ButtonCloseEncyclopedia")
    say(wait(lambda d: widget(d, "EncyclopediaUnits/0") is None, 5) is not None, "the encyclopedia closes")

    turn = read()["battle"]["turn"]
    click_widget("/ButtonEndTurn")
    d = wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 5)
    if d is not None and widget(d, "ButtonConfirmEndTurn") is not None: click_widget("ButtonConfirmEndTurn")
    d = wait(lambda d: d["battle"]["currentPlayer"] == 2, 10)
    say(d is not None, "the computer plays its turn")
    key("F1")
    say(wait(lambda d: widget(d, "EncyclopediaUnits/0") is not None, 3) is not None, "F1 opens the encyclopedia during the computer's turn")
    key("F1")
    key("f")
    d = wait(lambda d: "Fast" in (text_of(d, "ButtonComputerSpeed") or ""), 3)
    say(d is not None, "the speed key switches computer turns to fast while the computer plays")
    shot("computer-turn-fast")
    d = wait(lambda d: human_turn(d) and d["battle"]["turn"] == turn + 1, 60)
    say(d is not None, "the turn comes back to the human")
    turn = d["battle"]["turn"] if d else turn
    say(click_widget("ButtonSaveBattle"), "the save button")
    saved = os.path.join(data, "Saves", "quicksave.hxsave")
    for _ in range(30):
        if os.path.exists(saved): break
        time.sleep(0.1)
    say(os.path.exists(saved) and open(saved, "rb").read().startswith(b"hexmarch-save 1 "), "the battle is saved in the save folder")
    key("Escape")
    say(click_widget("ButtonQuitGame", 5), "the battle's options lead out")
    say(wait(lambda d: d["screen"] == "MainMenu", 10) is not None, "back in the main menu")
    proc.terminate(); proc.wait(10)

    say(start(), "the game starts again")
    d = to_menu()
    say(d is not None and widget(d, "ButtonContinue") is not None, "the main menu offers Continue")
    shot("menu-continue")
    click_widget("ButtonContinue")
    d = wait(lambda d: d["screen"] == "Gameplay" and human_turn(d), 20)
    say(d is not None and d["battle"]["turn"] == turn, f"Continue takes the battle up at turn {turn}")
    shot("continued")
    say("Fast" in (text_of(read(), "ButtonComputerSpeed") or ""), "the computer-turn speed is kept in the settings")
    key("f")
    d = wait(lambda d: "Skip" in (text_of(d, "ButtonComputerSpeed") or ""), 3)
    say(d is not None, "the speed key goes on from fast to skip")
    click_widget("/ButtonEndTurn")
    d = wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 5)
    if d is not None and widget(d, "ButtonConfirmEndTurn") is not None: click_widget("ButtonConfirmEndTurn")
    say(wait(lambda d: human_turn(d) and d["battle"]["turn"] == turn + 1, 30) is not None, "the resumed battle plays on")
finally:
    if proc and proc.poll() is None:
        proc.terminate()
        try: proc.wait(10)
        except subprocess.TimeoutExpired: proc.kill()
print(f"ui-saves: {results['pass']} passed, {results['fail']} failed")
