#!/usr/bin/env python3
"""Real-input walk through saving: a battle against the computer started from the main menu, the unit encyclopedia
opened (also during the computer's turn), the computer-turn speed switched with its key while the computer plays,
the battle saved with its button, the game quit to the menu and closed, started again, and "Continue" takes the
battle up at the same turn and plays on. Driven with xdotool under Xvfb; prints PASS/FAIL lines, screenshots in OUT.
usage: ui-saves.py GAME OUT MAPFILE"""
import os, sys, time
import uiwalk
from uiwalk import widget

game, out, mapfile = sys.argv[1], sys.argv[2], sys.argv[3]
language, size = 0, "1280x720"
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out, mapfile)
walk = uiwalk.Walk(out, report, "saves", shot_settle=0.4)
say, read, wait, click_widget, key, shot = walk.say, walk.read, walk.wait, walk.click_widget, walk.key, walk.shot
proc = None

def start():
    global proc
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--ui-report", report], open(os.path.join(out, "game.log"), "a"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    return walk.wid is not None

def text_of(d, suffix):
    w = next((w for w in d["widgets"] if w["path"].endswith(suffix)), None)
    return w["text"] if w else None

def to_menu():
    # a first start shows the short intro, skipped with a click; a later start opens the main menu at once
    d = wait(lambda d: d["screen"] in ("Loading", "MainMenu"), 20)
    say(d is not None, "the game opens on its intro or its main menu")
    if d and d["screen"] == "Loading": click_widget("ButtonSkipIntro", 3)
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
    uiwalk.stop(proc, 10)
walk.finish("ui-saves")
