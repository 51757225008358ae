#!/usr/bin/env python3
"""Real-input test of the map editor: type a size and generate a map, paint water with a drag, place castles and
start positions for four players with the 2-fold turn on, save under a typed name, load it back, check the saved file
with "map check", then start a battle on it. xdotool under Xvfb; the game's --ui-report tells where everything is and
confirms every step; each step saves a screenshot. Prints one PASS or FAIL line per step."""
import json, os, subprocess, sys, time

game, out = sys.argv[1], os.path.abspath(sys.argv[2])
os.makedirs(out, exist_ok=True)
report = os.path.join(out, "report.json")
data = os.path.join(out, "data")
for f in (report,):
    if os.path.exists(f): os.remove(f)
env = dict(os.environ, HEXMARCH_DATA_DIR=data)
log = open(os.path.join(out, "game.log"), "w")
proc = subprocess.Popen(game.split() + ["--editor", "--ui-report", report], stdout=log, stderr=subprocess.STDOUT, env=env)
results = {"pass": 0, "fail": 0}
shot_no = [0]

def say(kind, what):
    print(f"{kind} editor: {what}", flush=True)
    results["pass" if kind == "PASS" else "fail"] += 1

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
    subprocess.run(["import", "-window", "root", os.path.join(out, f"{shot_no[0]:02d}-{name}.png")], check=False)

def move(x, y): xdo("mousemove", "--window", wid, int(x), int(y))

def click(x, y):
    move(x, y); time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1)
    time.sleep(0.15)

def key(name):
    xdo("keydown", name); time.sleep(0.1); xdo("keyup", name); time.sleep(0.1)

def widget(d, suffix):
    return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

def click_widget(suffix, seconds=10):
    d = wait(lambda d: widget(d, suffix) is not None, seconds)
    if d is None: return False
    w = widget(d, suffix)
    click(w["x"] + w["w"] / 2, w["y"] + w["h"] / 2)
    return True

def cell(d, x, y): return next(c for c in d["cells"] if c["x"] == x and c["y"] == y)

def click_cell(x, y):
    c = cell(read(), x, y)
    click(c["sx"], c["sy"])

def step(name, ok):
    say("PASS" if ok else "FAIL", name); shot(name.replace(" ", "-").replace("/", "-"))
    return ok

try:
    if wait(lambda d: d["frame"] > 0 and d["screen"] == "Editor", 60) is None:
        say("FAIL", "the editor wrote no interface report"); raise SystemExit
    wid = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True).stdout.split()[-1]
    xdo("windowfocus", "--sync", wid)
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

    # save under a typed name
    click_widget("ButtonSaveMap")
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
    proc.terminate()
    try: proc.wait(5)
    except subprocess.TimeoutExpired: proc.kill()

# a battle on the saved map: four players take its start positions
if os.path.exists(os.path.join(data, "Maps", "Four corners.txt")):
    battle = subprocess.Popen(game.split() + ["--map", os.path.join(data, "Maps", "Four corners.txt"), "--players", "human,cpu:easy,cpu:easy,cpu:easy",
                                              "--seed", "3", "--ui-report", report], stdout=log, stderr=subprocess.STDOUT, env=env)
    try:
        d = wait(lambda d: d["screen"] == "Gameplay" and d["battle"]["turn"] >= 1, 60)
        step("a battle starts on the saved map", d is not None)
    finally:
        battle.terminate()
        try: battle.wait(5)
        except subprocess.TimeoutExpired: battle.kill()
# through the screens: the main menu's map editor button, a random map saved, and Play opens the scenario setup on it
proc = subprocess.Popen(game.split() + ["--ui-report", report], stdout=log, stderr=subprocess.STDOUT, env=env)
try:
    if wait(lambda d: d["frame"] > 0, 60) is not None:
        wid = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True).stdout.split()[-1]
        xdo("windowfocus", "--sync", wid)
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
    proc.terminate()
    try: proc.wait(5)
    except subprocess.TimeoutExpired: proc.kill()
print(f"ui-editor: {results['pass']} passed, {results['fail']} failed")
sys.exit(1 if results["fail"] else 0)
