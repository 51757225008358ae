#!/usr/bin/env python3
"""Real-input walk through the screens: a first start with no settings file, the intro skipped with a click, the
options (language, a volume, the interface scale), the scenario list, a human against a computer set up on the
tiny skirmish map, started and played with the mouse to the end panel, back to the main menu, then a restart that must keep the choices. Driven with xdotool under Xvfb; the
game's --ui-report says where every widget is. Prints PASS/FAIL lines; screenshots in OUT.
usage: ui-frontend.py GAME OUT LANGUAGE WxH MAPFILE..."""
import json, re, os, shutil, subprocess, sys, time

game, out, language, size, maps = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4], sys.argv[5:]
os.makedirs(out, exist_ok=True)
for old in os.listdir(out):
    if old.endswith(".png"): os.remove(os.path.join(out, old))
data = os.path.abspath(os.path.join(out, "data"))  # the game ignores a relative data folder
shutil.rmtree(data, ignore_errors=True)
os.makedirs(os.path.join(data, "Maps"))
for m in maps: shutil.copy(m, os.path.join(data, "Maps", os.path.basename(m)))
report = os.path.join(out, "report.json")
env = dict(os.environ, HEXMARCH_DATA_DIR=data, LANG="en_US.UTF-8", LC_ALL="", LANGUAGE="")
results = {"pass": 0, "fail": 0}
shot_no = [0]
seen = set()  # the screens photographed once on the way (the open action bar with the forecast)
proc = None
wid = None

def say(ok, what):
    print(f"{'PASS' if ok else 'FAIL'} front end ({language}, {size}): {what}", flush=True)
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

W, H = map(int, size.split("x"))

def shot(name):
    shot_no[0] += 1
    time.sleep(0.4)
    subprocess.run(["import", "-window", "root", os.path.join(out, f"{shot_no[0]:02d}-{name}.png")], check=False)
    # every control the player can press lies inside the window, in every language
    d = read()
    # (entries of a scrolled list lie outside it by design: the list clips them; the controls inside a player row
    # of the match setup, "PlayersList/0/Team", are checked)
    outside = [w["path"] for w in (d or {}).get("widgets", []) if not re.search(r"List/\d+$", w["path"]) and (w["x"] < 0 or w["y"] < 0 or w["x"] + w["w"] > W or w["y"] + w["h"] > H)]
    if outside: say(False, f"{name}: outside the window: {', '.join(outside[:5])}")
    # and no text is cut by its label or runs past the window (the report measures each with its font)
    cut = [f"{c['path']} \"{c['text'][:30]}\" ({c['by']}: needs {c['need']}, has {c['has']})" for c in (d or {}).get("clipped", [])]
    if cut: say(False, f"{name}: text cut: {'; '.join(cut[:5])}")
    # and nothing that is shown lies over another shown panel or control
    over = [f"{o['over']} over {o['under']}" for o in (d or {}).get("overlaps", [])]
    say(not over, f"{name}: no panel covers another{': ' + '; '.join(over[:6]) if over else ''}")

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

def cell(d, x, y): return next(c for c in d["cells"] if c["x"] == x and c["y"] == y)

def click_cell(x, y):
    c = cell(read(), x, y)
    xdo("mousemove", "--window", wid, c["sx"], c["sy"]); time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1); time.sleep(0.2)

def hexes(a, b):
    dx, dy = a[0] - b[0], a[1] - b[1]
    return (abs(dx) + abs(dy) + abs(dx + dy)) // 2

def play_turn(d):
    """The human's turn: the first unit attacks the nearest enemy when it can, else moves toward it and tries again."""
    me = next((u for u in d["units"] if u["player"] == 1), None)
    foes = [u for u in d["units"] if u["player"] != 1]
    if me is None or not foes: return
    foe = min(foes, key=lambda u: hexes((u["x"], u["y"]), (me["x"], me["y"])))
    for _ in range(2):
        click_cell(me["x"], me["y"])
        d = wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 3)
        if d is None: return
        if [foe["x"], foe["y"]] in d["highlights"]["target"]:
            click_cell(foe["x"], foe["y"])
            bar = wait(lambda d: widget(d, "Unit_Action_AttackGroundUnit"), 5)
            if "bar" not in seen and bar:
                # the pointer on the attack button shows the forecast beside the open bar
                b = widget(bar, "Unit_Action_AttackGroundUnit")
                xdo("mousemove", "--window", wid, int(b["x"] + b["w"] / 2), int(b["y"] + b["h"] / 2))
                if wait(lambda d: any(p["path"].endswith("AttackForecastTooltip") for p in d["panels"]), 3):
                    seen.add("bar")
                    shot("action-bar-forecast")
            if click_widget("Unit_Action_AttackGroundUnit", 5):
                wait(lambda d: d["battle"]["endPanel"] is not None or d["battle"]["canAct"], 15)
            return
        moves = [p for p in d["highlights"]["move"] if p != [foe["x"], foe["y"]]]
        if not moves: return
        best = min(moves, key=lambda p: hexes(p, (foe["x"], foe["y"])))
        click_cell(*best)
        d = wait(lambda d: any(u["id"] == me["id"] and [u["x"], u["y"]] == best for u in d["units"]) and d["battle"]["canAct"], 10)
        if d is None: return
        me = next(u for u in d["units"] if u["id"] == me["id"])

def play_to_end(rounds=20):
    """Human turns with the mouse, the computer's in between, until the end panel shows (a win or a loss)."""
    for _ in range(rounds):
        d = wait(lambda d: d["battle"]["endPanel"] is not None or widget(d, "ButtonStartTurn") is not None or
                 (d["battle"]["canAct"] and d["battle"]["currentPlayer"] == 1), 60)
        if d is None: return None
        if d["battle"]["endPanel"]: return d
        if widget(d, "ButtonStartTurn"):
            click_widget("ButtonStartTurn"); continue
        play_turn(d)
        if read()["battle"]["endPanel"]: return read()
        click_widget("/ButtonEndTurn", 5)
        if wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["canAct"], 5) and widget(read(), "ButtonConfirmEndTurn"):
            click_widget("ButtonConfirmEndTurn")
        wait(lambda d: not d["battle"]["canAct"] or d["battle"]["currentPlayer"] != 1 or d["battle"]["endPanel"] is not None, 10)
    return wait(lambda d: d["battle"]["endPanel"] is not None, 30)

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
    xdo("mousemove", "--window", wid, int(w["x"] + w["w"] * 0.8), int(w["y"] + w["h"] / 2)); xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1)
    shot("options-audio")
    click_widget("ButtonCloseOptionsPages")
    shot("menu")
    click_widget("ButtonScenarios")
    say(wait(lambda d: d["screen"] == "Gameplay" and widget(d, "ScenarioList/0"), 15) is not None, "the scenario list opens")
    shot("scenarios")
    # the tiny skirmish map, so the battle can be played to its end against the computer in a few turns
    d = read()
    entry = next((w for w in d["widgets"] if "/ScenarioList/" in w["path"] and "skirmish" in w["text"].lower()), None)
    say(entry is not None, "the copied skirmish map is listed")
    if entry:
        # the wheel scrolls the list until the entry lies inside it, above the back button
        back = widget(d, "ButtonBackToMenu")
        for _ in range(60):
            e = widget(read(), entry["path"])
            if e["y"] > 0 and e["y"] + e["h"] < back["y"] - 8: break
            xdo("mousemove", "--window", wid, int(back["x"] + 60), int(back["y"] - 120)); xdo("click", 5); time.sleep(0.05)
    click_widget(entry["path"] if entry else "ScenarioList/0")
    say(wait(lambda d: widget(d, "PlayersList/1/PlayerType") and widget(d, "ButtonStartGame"), 10) is not None, "choosing a map shows its player slots")
    shot("setup")
    click_widget("ButtonStartGame")
    say(wait(lambda d: widget(d, "ButtonEndTurn") is not None, 15) is not None, "the battle starts against the computer")
    shot("battle")
    key("F1")
    say(wait(lambda d: any(p["path"].endswith("EncyclopediaPanel") for p in d["panels"]), 5) is not None, "F1 opens the encyclopedia")
    shot("encyclopedia")
    key("F1")
    wait(lambda d: not any(p["path"].endswith("EncyclopediaPanel") for p in d["panels"]), 5)
    d = play_to_end()
    say(d is not None, "the battle is played to the end panel")
    shot("end")
    say(click_widget("ButtonQuitGame", 5), "the end panel leads out")
    say(wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 10) is not None, "back in the main menu")
    say(click_widget("ButtonSavedBattles", 5), "the main menu offers the saved battles")
    say(wait(lambda d: widget(d, "SaveEntries/0/ButtonLoadSave") is not None, 5) is not None, "the battle's autosave is listed with its Load button")
    shot("saved-battles")
    click_widget("SaveEntries/0/ButtonDeleteSave", 5)
    say(wait(lambda d: widget(d, "ButtonDeleteNo") is not None, 5) is not None, "Delete asks first")
    shot("saved-battles-delete")
    click_widget("ButtonDeleteNo", 5)
    click_widget("ButtonCloseSaveList", 5)
    proc.terminate(); proc.wait(10)
    say(start(), "the game starts again")
    # a later start has no intro: the main menu, usable at once
    d = wait(lambda d: d["screen"] in ("Loading", "MainMenu"), 20)
    say(d is not None and d["screen"] == "MainMenu", "a later start opens straight on the main menu")
    d = wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 5)
    say(d is not None and d["language"] == language, "the language is kept after a restart")
    settings = open(os.path.join(data, "settings.txt"), encoding="utf-8").read()
    say('"musicFxVolume"' in settings and '"value" : 0.2' not in settings.split('"musicFxVolume"')[1][:80], "the music volume is kept")
finally:
    if proc and proc.poll() is None:
        proc.terminate()
        try: proc.wait(10)
        except subprocess.TimeoutExpired: proc.kill()
print(f"ui-frontend: {results['pass']} passed, {results['fail']} failed")
