#!/usr/bin/env python3
"""Real-input test of the map editor: type a size and generate a map, paint water with a drag, place castles and
start positions for four players with the 2-fold turn on, save under a typed name, load it back, check the saved file
with "map check", then start a battle on it. xdotool under Xvfb; the game's --ui-report tells where everything is and
confirms every step; each step saves a screenshot. Prints one PASS or FAIL line per step."""
import os, subprocess, sys, time
import uiwalk
from uiwalk import widget, xdo

game, out = sys.argv[1], os.path.abspath(sys.argv[2])
os.makedirs(out, exist_ok=True)
report = os.path.join(out, "report.json")
data = os.path.join(out, "data")
for f in (report,):
    if os.path.exists(f): os.remove(f)
env = uiwalk.data_env(out)
log = open(os.path.join(out, "game.log"), "w")
proc = uiwalk.launch(game, ["--editor", "--ui-report", report], log, env)
walk = uiwalk.Walk(out, report, "editor", click_rest=0.15, key_rest=0.1)
say, read, wait, move, click, click_widget, key, step = walk.say, walk.read, walk.wait, walk.move, walk.click, walk.click_widget, walk.key, walk.step

def cell(d, x, y): return next(c for c in d["cells"] if c["x"] == x and c["y"] == y)

def click_cell(x, y):
    c = cell(read(), x, y)
    click(c["sx"], c["sy"])

try:
    if wait(lambda d: d["frame"] > 0 and d["screen"] == "Editor", 60) is None:
        say("FAIL", "the editor wrote no interface report"); raise SystemExit
    walk.wid = uiwalk.find_window(proc)
    time.sleep(0.5)
    step("the editor opens on an empty map of side 10", len(read()["cells"]) == 271)

    # a map of side 9: the size field takes the keyboard, the generate button builds it
    click_widget("sizeOfTheMapInputer")
    for _ in range(4): key("BackSpace")
    xdo("type", "--delay", 120, "9")
    click_widget("ButtonGenerateMap")
    step("a typed size of 9 generates a map of 217 cells", wait(lambda d: len(d["cells"]) == 217) is not None)

    # a drag with the water tool paints a row of cells as one stroke
    click_widget("EditMapButtonsPanel")
    click_widget("ButtonsToEditMap/12")
    d = read()
    row = [cell(d, x, 0) for x in range(-1, 5)]
    move(row[0]["sx"], row[0]["sy"]); time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1)
    # while a button is held the window has the pointer grabbed: a move relative to the window is not seen, a
    # relative motion is
    last = row[0]
    for c in row[1:]:
        for k in range(1, 5):
            xdo("mousemove_relative", "--", int((c["sx"] - last["sx"]) / 4), int((c["sy"] - last["sy"]) / 4)); time.sleep(0.03)
        last = c
    xdo("mouseup", 1); time.sleep(0.3)
    step("a drag with the water tool paints the cells it crosses", wait(lambda d: all(cell(d, x, 0)["water"] for x in range(-1, 5))) is not None)
    click_widget("ButtonUndo")
    step("undo takes the whole stroke back", wait(lambda d: not any(cell(d, x, 0)["water"] for x in range(-1, 5))) is not None)
    click_widget("ButtonRedo")
    wait(lambda d: all(cell(d, x, 0)["water"] for x in range(-1, 5)))

    # a press on the map takes the keyboard from the size field: Ctrl+Z then undoes that press's water, not the typing
    click_widget("sizeOfTheMapInputer")
    click_cell(-3, 3)
    painted = wait(lambda d: cell(d, -3, 3)["water"] and not any(w["focused"] for w in d["widgets"]), 5) is not None
    xdo("keydown", "ctrl"); time.sleep(0.1); xdo("keydown", "z"); time.sleep(0.15); xdo("keyup", "z"); time.sleep(0.1); xdo("keyup", "ctrl"); time.sleep(0.3)
    step("after a press on the map Ctrl+Z reaches the editor, not the size field",
         painted and wait(lambda d: not cell(d, -3, 3)["water"] and all(cell(d, x, 0)["water"] for x in range(-1, 5)), 5) is not None)

    # castles and start positions for four players: turn by half, owners 1 and 2, then 3 and 4
    click_widget("ButtonSymmetry/3")
    for owner, (x, y) in ((1, (6, -3)), (3, (-3, 6))):
        click_widget(f"ButtonOwner/{owner}")
        click_widget("ButtonsToEditMap/14")
        click_cell(x, y)
        click_widget("ButtonsToEditMap/22")
        click_cell(x, y)
    def four(d):
        starts = sorted(c["startPos"] for c in d["cells"] if c["startPos"])
        castles = [c for c in d["cells"] if c["site"] == 0]
        return starts == [1, 2, 3, 4] and len(castles) == 4 and sorted(c["siteOwner"] for c in castles) == [1, 2, 3, 4]
    d = wait(four)
    step("castles and start positions for four players, mirrored by the turn", d is not None)

    # the map stays drawn, terrain and all, while the save panel is open: cells clear of every panel look the same
    # in a picture taken with the panel open as in one taken just before it
    def covered(x, y, panels): return any(p["x"] - 20 <= x <= p["x"] + p["w"] + 20 and p["y"] - 20 <= y <= p["y"] + p["h"] + 20 for p in panels)
    def same_spot(a, b, x, y):
        r = subprocess.run(["compare", "-metric", "AE", "-extract", f"16x16+{int(x) - 8}+{int(y) - 8}", a, b, "null:"],
                           capture_output=True, text=True)
        try: return float(r.stderr.split()[0]) < 26
        except (ValueError, IndexError): return False
    before_panels = (read() or {}).get("panels", [])
    before = walk.shot("before-the-save-panel")
    click_widget("ButtonSaveMap")
    d = wait(lambda d: widget(d, "SaveMapPanel/ButtonSave") is not None, 5)
    time.sleep(0.5)
    during = walk.shot("the-save-panel-open")
    d = read() or d
    spots = [(c["sx"], c["sy"]) for c in (d or {}).get("cells", [])
             if 20 < c["sx"] < 1260 and 20 < c["sy"] < 700 and not covered(c["sx"], c["sy"], d.get("panels", []) + before_panels)][::7]
    alike = sum(same_spot(before, during, x, y) for x, y in spots)
    step(f"the terrain stays drawn while the save panel is open ({alike} of {len(spots)} cells clear of panels unchanged)",
         d is not None and len(spots) >= 5 and alike >= len(spots) * 0.9)
    # save under a typed name
    click_widget("saveGameInputer")
    xdo("type", "--delay", 120, "Four corners")
    click_widget("SaveMapPanel/ButtonSave")
    saved = os.path.join(data, "Maps", "Four corners.txt")
    ok = wait(lambda d: widget(d, "SaveMapPanel/ButtonSave") is None, 5) is not None and os.path.exists(saved)
    step("the map is saved as Maps/Four corners.txt", ok)

    # a new empty map, then the saved one loaded back
    click_widget("ButtonGenerateMap")
    wait(lambda d: not any(c["startPos"] for c in d["cells"]))
    click_widget("ButtonLoadMapPanel")
    d = wait(lambda d: any(w["path"].startswith("Editor/LoadMapsPanel/LoadMapsContent/") and w["text"] == "Four corners" for w in d["widgets"]))
    entry = next(w for w in d["widgets"] if w["path"].startswith("Editor/LoadMapsPanel/LoadMapsContent/") and w["text"] == "Four corners") if d else None
    if entry: click(entry["x"] + entry["w"] / 2, entry["y"] + entry["h"] / 2)
    click_widget("ButtonLoadMap")
    d = wait(lambda d: four(d) and all(cell(d, x, 0)["water"] for x in range(-1, 5)))
    step("loading it back shows the saved map", d is not None)

    # the select tool opens the site inspector; its owner list writes the castle's owner
    click_widget("ButtonsToEditMap/0")
    click_cell(6, -3)
    ok = click_widget("TileInfoPanel/LocationOwner/5", 5) and wait(lambda d: cell(d, 6, -3)["siteOwner"] == 5, 5) is not None
    step("the site inspector sets the castle's owner", ok)
    click_widget("ButtonUndo")
    step("undo gives the castle its owner back", wait(lambda d: cell(d, 6, -3)["siteOwner"] == 1, 5) is not None)

    # the random map generator: six players, fair; the unsaved change above is asked about first
    click_widget("ButtonRandomMap")
    click_widget("RandomPlayers/6")
    click_widget("RandomWater/2")
    click_widget("ButtonGenerateRandomMap")
    asked = click_widget("ButtonConfirmQuestion", 5)
    d = wait(lambda d: sorted(c["startPos"] for c in d["cells"] if c["startPos"]) == [1, 2, 3, 4, 5, 6] and sum(c["water"] for c in d["cells"]) > 0)
    step("a random map for six players, after the question about unsaved changes", asked and d is not None)

    check = subprocess.run(game.split() + ["map", "check", saved], capture_output=True, text=True, env=env)
    step("map check passes the saved map", check.returncode == 0)

    # "Play": saved first (Enter in the name field saves), then the battle opens in the same window
    click_widget("ButtonSaveMap")
    click_widget("saveGameInputer")
    key("End")
    for _ in range(len("Four corners") + 2): key("BackSpace")
    xdo("type", "--delay", 120, "Six")
    key("Return")
    ok = wait(lambda d: widget(d, "SaveMapPanel/ButtonSave") is None, 5) is not None and os.path.exists(os.path.join(data, "Maps", "Six.txt"))
    step("Enter in the name field saves the random map", ok)
    click_widget("ButtonPlayMap")
    d = wait(lambda d: d["screen"] == "Gameplay" and d["battle"]["turn"] >= 1, 30)
    step("Play opens a battle on the saved map in the editor's window", d is not None and len(d["cells"]) == 217)
finally:
    uiwalk.stop(proc)

# a battle on the saved map: four players take its start positions
if os.path.exists(os.path.join(data, "Maps", "Four corners.txt")):
    battle = uiwalk.launch(game, ["--map", os.path.join(data, "Maps", "Four corners.txt"), "--players", "human,cpu:easy,cpu:easy,cpu:easy",
                                  "--seed", "3", "--ui-report", report], log, env)
    try:
        d = wait(lambda d: d["screen"] == "Gameplay" and d["battle"]["turn"] >= 1, 60)
        step("a battle starts on the saved map", d is not None)
    finally:
        uiwalk.stop(battle)
# through the screens: the main menu's map editor button, a random map saved, and Play opens the scenario setup on it
proc = uiwalk.launch(game, ["--ui-report", report], log, env)
try:
    if wait(lambda d: d["frame"] > 0, 60) is not None:
        walk.wid = uiwalk.find_window(proc)
        time.sleep(1)
        key("Escape")
        wait(lambda d: d["screen"] == "MainMenu", 20)
        click_widget("ButtonMapEditor")
        step("the main menu's map editor button opens the editor", wait(lambda d: d["screen"] == "Editor", 20) is not None)
        click_widget("ButtonRandomMap")
        click_widget("RandomPlayers/3")
        click_widget("ButtonGenerateRandomMap")
        wait(lambda d: sorted(c["startPos"] for c in d["cells"] if c["startPos"]) == [1, 2, 3])
        click_widget("ButtonSaveMap")
        click_widget("saveGameInputer")
        xdo("type", "--delay", 120, "Three ways")
        key("Return")
        wait(lambda d: widget(d, "SaveMapPanel/ButtonSave") is None, 5)
        click_widget("ButtonPlayMap")
        d = wait(lambda d: d["screen"] == "Gameplay" and sum(1 for w in d["widgets"] if w["path"].endswith("/PlayerType")) == 3, 20)
        step("Play opens the scenario setup with the saved map's three seats", d is not None)
    else:
        say("FAIL", "the screens wrote no interface report")
finally:
    uiwalk.stop(proc)
walk.finish("ui-editor")
sys.exit(1 if walk.failed else 0)
