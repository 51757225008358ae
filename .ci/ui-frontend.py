#!/usr/bin/env python3
"""Real-input walk through the screens: a first start with no settings file, the intro skipped with a click, the
options (language, a volume, the interface scale), the scenario list, a human against a computer set up and
started, back to the main menu, then a restart that must keep the choices. Driven with xdotool under Xvfb; the
game's --ui-report says where every widget is. Prints PASS/FAIL lines; screenshots in OUT.
usage: ui-frontend.py GAME OUT LANGUAGE WxH MAPFILE..."""
import re, os, sys, time
import uiwalk
from uiwalk import widget

game, out, language, size, maps = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4], sys.argv[5:]
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out, *maps)
walk = uiwalk.Walk(out, report, f"front end ({language}, {size})", shot_settle=0.4)
say, read, wait, click_widget, key = walk.say, walk.read, walk.wait, walk.click_widget, walk.key
proc = None

def start():
    global proc
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--ui-report", report], open(os.path.join(out, "game.log"), "a"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    return walk.wid is not None

W, H = map(int, size.split("x"))

def shot(name):
    walk.shot(name)
    # every control the player can press lies inside the window, in every language
    d = read()
    # (entries of a scrolled list lie outside it by design: the list clips them; the controls inside a player row
    # of the match setup, "PlayersList/0/Team", are checked)
    outside = [w["path"] for w in (d or {}).get("widgets", []) if not re.search(r"List/\d+$", w["path"]) and (w["x"] < 0 or w["y"] < 0 or w["x"] + w["w"] > W or w["y"] + w["h"] > H)]
    if outside: say(False, f"{name}: outside the window: {', '.join(outside[:5])}")

try:
    say(start(), "the window opens")
    say(wait(lambda d: d["screen"] == "Loading", 20) is not None, "a first start opens the intro")
    shot("intro")
    click_widget("ButtonSkipIntro")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 5) is not None, "a click skips the intro to the main menu")
    click_widget("ButtonOptions")
    say(click_widget(f"Languages/{language}"), "the options offer the language")
    say(wait(lambda d: d["language"] == language, 5) is not None, "the language switches at once")
    shot("options-general")
    click_widget("ButtonOptionsVideo"); shot("options-video")
    click_widget("ButtonOptionsAudio")
    d = wait(lambda d: widget(d, "SliderMusic"), 5)
    w = widget(d, "SliderMusic")
    walk.move(w["x"] + w["w"] * 0.8, w["y"] + w["h"] / 2); uiwalk.xdo("mousedown", 1); time.sleep(0.1); uiwalk.xdo("mouseup", 1)
    shot("options-audio")
    click_widget("ButtonCloseOptionsPages")
    shot("menu")
    click_widget("ButtonScenarios")
    say(wait(lambda d: d["screen"] == "Gameplay" and widget(d, "ScenarioList/0"), 15) is not None, "the scenario list opens")
    shot("scenarios")
    click_widget("ScenarioList/0")
    say(wait(lambda d: widget(d, "PlayersList/1/PlayerType") and widget(d, "ButtonStartGame"), 10) is not None, "choosing a map shows its player slots")
    shot("setup")
    click_widget("ButtonStartGame")
    say(wait(lambda d: widget(d, "ButtonEndTurn") is not None, 15) is not None, "the battle starts against the computer")
    shot("battle")
    key("Escape")
    say(click_widget("ButtonQuitGame", 5), "the battle's options lead out")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 10) is not None, "back in the main menu")
    proc.terminate(); proc.wait(10)
    say(start(), "the game starts again")
    d = wait(lambda d: d["screen"] == "Loading", 20)
    click_widget("ButtonSkipIntro")
    d = wait(lambda d: d["screen"] == "MainMenu", 5)
    say(d is not None and d["language"] == language, "the language is kept after a restart")
    settings = open(os.path.join(data, "settings.txt"), encoding="utf-8").read()
    say('"musicFxVolume"' in settings and '"value" : 0.2' not in settings.split('"musicFxVolume"')[1][:80], "the music volume is kept")
finally:
    uiwalk.stop(proc, 10)
walk.finish("ui-frontend")
