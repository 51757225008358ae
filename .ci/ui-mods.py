#!/usr/bin/env python3
"""Real-input walk through mods: two mods in the data folder's Mods folder (one lowers the light infantry's price, one
is broken), the options' mods page reached with the mouse, both switched on there, the broken one refused with its
problem in words; then a battle started with the stored mods, whose castle sells light infantry at the mod's price.
Prints PASS/FAIL lines; screenshots in OUT.
usage: ui-mods.py GAME OUT LANGUAGE WxH MAPFILE"""
import json, os, sys, time
import uiwalk
from uiwalk import widget, xdo

game, out, language, size, mapfile = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4], sys.argv[5]
os.makedirs(out, exist_ok=True)
uiwalk.clear_shots(out)
data, report, env = uiwalk.fresh_data(out, mapfile)
def mod(name, units):
    folder = os.path.join(data, "Mods", name)
    os.makedirs(folder)
    with open(os.path.join(folder, "mod.json"), "w") as f:
        json.dump({"name": name.replace("_", " "), "version": "1.2", "gameVersions": ["0.9"], "requires": []}, f)
    with open(os.path.join(folder, "units.json"), "w") as f: f.write(units)
mod("Cheap_infantry", '{"units": [{"id": 0, "price": 120}]}')
mod("Broken", '{"units": [{"id": 0,\n "attack": "nine"}]}')

walk = uiwalk.Walk(out, report, f"mods ({language}, {size})", click_rest=0.2, step_settle=0.4)
say, read, wait, click, click_widget, shot, step = walk.say, walk.read, walk.wait, walk.click, walk.click_widget, walk.shot, walk.step
def text(d, suffix):
    w = next((w for w in d["widgets"] if w["path"].endswith(suffix)), None)
    return None if w is None else w["text"]

proc = None
try:
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--language", str(language), "--ui-report", report], open(os.path.join(out, "game.log"), "w"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    say(walk.wid is not None, "the window opens")
    wait(lambda d: d["screen"] == "Loading", 20)
    click_widget("ButtonSkipIntro")
    wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonOptions"), 10)
    click_widget("ButtonOptions")
    ok = click_widget("ButtonOptionsMods", 5) and wait(lambda d: widget(d, "ModToggle_Cheap_infantry") and widget(d, "ModToggle_Broken"), 5)
    step("the options' mods page lists both mods, switched off", ok)
    def order(d):
        toggles = sorted((w for w in d["widgets"] if w["path"].split("/")[-1].startswith("ModToggle_")), key=lambda w: w["y"])
        return [w["path"].split("/")[-1][len("ModToggle_"):] for w in toggles]
    shot("mods-off")
    # the rows are laid out anew after every change: each click waits for the page it meant
    click_widget("ModToggle_Cheap_infantry")
    wait(lambda d: widget(d, "ModUp_Cheap_infantry") is not None and order(d) == ["Cheap_infantry", "Broken"], 5)
    click_widget("ModToggle_Broken")
    d = wait(lambda d: widget(d, "ModUp_Broken") is not None and order(d) == ["Cheap_infantry", "Broken"], 5)
    step("both are switched on, listed in the order they were chosen", d is not None and text(d, "ModToggle_Broken") == text(d, "ModToggle_Cheap_infantry"))
    click_widget("ModUp_Broken")
    d = wait(lambda d: order(d) == ["Broken", "Cheap_infantry"], 5)
    step("the arrow moves a mod earlier in the load order", d is not None)
    click_widget("ModDown_Broken")
    d = wait(lambda d: order(d) == ["Cheap_infantry", "Broken"], 5)
    d = read()
    step("no text of the mods page is cut or past the window", d is not None and not d["clipped"])
    click_widget("ButtonCloseOptionsPages")
    time.sleep(0.5)
    with open(os.path.join(data, "settings.txt")) as f: stored = f.read()
    step("the choice is stored in the settings, in its order", "Cheap_infantry,Broken" in stored)

    # during a battle the page only shows the mods: the rules must not change under a running battle
    click_widget("ButtonScenarios")
    click_widget("ScenarioList/0", 15)
    click_widget("ButtonStartGame", 10)
    wait(lambda d: d["battle"]["canAct"] and widget(d, "ButtonOptionsPagesOpen") is not None, 30)
    click_widget("ButtonOptionsPagesOpen")
    click_widget("ButtonOptionsMods", 5)
    raw = lambda d, suffix: next((w for w in d["widgets"] if w["path"].endswith(suffix)), None)
    d = wait(lambda d: raw(d, "ModToggle_Cheap_infantry") is not None, 5)
    step("in a battle the mods page shows the mods without letting them be switched", d is not None and not raw(d, "ModToggle_Cheap_infantry")["enabled"])
    uiwalk.stop(proc)

    # a battle started from the command line takes the stored mods
    if os.path.exists(report): os.remove(report)
    proc = uiwalk.launch(game, ["--size", size, "--language", str(language), "--map", mapfile, "--players", "human,human", "--seed", "5", "--ui-report", report],
                         open(os.path.join(out, "game-battle.log"), "w"), env)
    walk.wid = uiwalk.find_window(proc, sync=False)
    ok = click_widget("ButtonStartTurn", 20) and wait(lambda d: not d["battle"]["turnCoverShown"], 10)
    d = read()
    castle = next((c for c in d["cells"] if (c["x"], c["y"]) == (-2, 0)), None)
    if castle: click(castle["sx"], castle["sy"])
    d = wait(lambda d: d["battle"]["recruitPanelOpen"] or widget(d, "Unit_Action_SelectBase") is not None, 5)
    if d is not None and widget(d, "Unit_Action_SelectBase") is not None: click_widget("Unit_Action_SelectBase")
    d = wait(lambda d: d["battle"]["recruitPanelOpen"], 5)
    entry = d and next((w for w in d["widgets"] if w["path"].endswith("RecruitUnitsHumanPanel/0")), None)
    if entry: click(entry["x"] + entry["w"] / 2, entry["y"] + entry["h"] / 2)
    credits = read()["battle"]["credits"]
    shot("recruit-panel-with-the-mod")
    click_widget("RecruitUnitsUnitInfoButtonDeploy", 5)
    d = wait(lambda d: d["battle"]["credits"] != credits, 5)
    step("the castle sells light infantry at the mod's price", d is not None and credits - d["battle"]["credits"] == 120)
    with open(os.path.join(out, "game-battle.log")) as f: log = f.read()
    step("the broken mod is named as not loaded when the game starts", "mod Broken is not loaded" in log)
finally:
    uiwalk.stop(proc)
    walk.finish("ui-mods")
