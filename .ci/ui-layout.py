#!/usr/bin/env python3
"""The main menu and the match setup in one language, size and interface scale: started with --language (the
stored setting untouched), the intro skipped with a click, the scenarios opened and a map chosen. Each screen is
photographed, every widget's rectangle must show more than one colour (a missing glyph or an undrawn panel
leaves it flat), and --ui-report's "clipped" list (texts wider or taller than their label, labels past the
window) must be empty. Prints PASS/FAIL lines; screenshots in OUT.
usage: ui-layout.py GAME OUT LANGUAGE WxH UISCALE MAPFILE"""
import json, os, subprocess, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_png import read_png, colours

game, out, language, size, scale, mapfile = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4], sys.argv[5], sys.argv[6]
W, H = map(int, size.split("x"))
tag = f"{language}-{size}-{scale}"
from uiwalk import fresh_data
out = os.path.join(out, tag)  # runs side by side: each its own data folder and report
os.makedirs(out, exist_ok=True)
data, report, env = fresh_data(out, mapfile)
results = {"pass": 0, "fail": 0}

def say(ok, what):
    print(f"{'PASS' if ok else 'FAIL'} layout ({tag}): {what}", flush=True)
    results["pass" if ok else "fail"] += 1
    return ok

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

def widget(d, suffix):
    return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

def xdo(*args): subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True)

def click(d, suffix):
    w = widget(d, suffix)
    xdo("mousemove", "--window", wid, int(w["x"] + w["w"] / 2), int(w["y"] + w["h"] / 2)); time.sleep(0.05)
    xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1); time.sleep(0.2)

def look(name, d):
    time.sleep(0.5)
    d = read() or d
    png = os.path.join(out, f"{name}-{tag}.png")
    subprocess.run(["import", "-window", "root", png], check=False)
    try:
        w, h, bpp, rows = read_png(png)
    except (OSError, SystemExit) as e:
        return say(False, f"{name}: no screenshot ({e})")
    flat = []
    for x in d["widgets"]:
        if "List/" in x["path"]: continue  # entries of a scrolled list may lie outside it by design
        x0, y0 = max(0, x["x"] + 2), max(0, x["y"] + 2)
        x1, y1 = min(w, x["x"] + x["w"] - 2), min(h, x["y"] + x["h"] - 2)
        if x1 - x0 < 4 or y1 - y0 < 4: continue
        if len(colours(rows, bpp, x0, x1, y0, y1, 1)) < 2: flat.append(x["path"])
    say(not flat, f"{name}: every widget is drawn{': flat ' + ', '.join(flat[:5]) if flat else ''}")
    cut = [f"{c['path']} \"{c['text'][:40]}\" ({c['by']}: needs {c['need']}, has {c['has']})" for c in d.get("clipped", [])]
    say(not cut, f"{name}: no text cut or past the window{': ' + '; '.join(cut[:6]) if cut else ''}")
    over = [f"{o['over']} over {o['under']}" for o in d.get("overlaps", [])]
    say(not over, f"{name}: no panel covers another{': ' + '; '.join(over[:6]) if over else ''}")

proc = subprocess.Popen(game.split() + ["--size", size, "--ui-scale", scale, "--language", str(language), "--ui-report", report],
                        stdout=open(os.path.join(out, "game.log"), "w"), stderr=subprocess.STDOUT, env=env)
wid = None
try:
    for _ in range(100):
        r = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True)
        if r.stdout.strip():
            wid = r.stdout.split()[-1]; break
        time.sleep(0.1)
    if say(wid is not None, "the window opens"):
        d = wait(lambda d: d["screen"] == "Loading" and widget(d, "ButtonSkipIntro"), 20)
        if d: click(d, "ButtonSkipIntro")
        d = wait(lambda d: d["screen"] == "MainMenu" and widget(d, "ButtonScenarios"), 10)
        if say(d is not None and d["language"] == language, "the main menu opens in the language"):
            time.sleep(1.2)  # the menu's cover fades out over a second
            look("menu", d)
            click(d, "ButtonScenarios")
            d = wait(lambda d: d["screen"] == "Gameplay" and widget(d, "ScenarioList/0"), 15)
            if say(d is not None, "the scenario list opens"):
                look("scenarios", d)
                click(d, "ScenarioList/0")
                d = wait(lambda d: widget(d, "PlayersList/1/PlayerType") and widget(d, "ButtonStartGame"), 10)
                if say(d is not None, "the match setup opens"): look("setup", d)
finally:
    if proc.poll() is None:
        proc.terminate()
        try: proc.wait(10)
        except subprocess.TimeoutExpired: proc.kill()
print(f"ui-layout: {results['pass']} passed, {results['fail']} failed")
