#!/usr/bin/env python3
"""The main menu's online panel with real input: a server on loopback and a game hosted with two online seats; the
window opens "Online", types the server address, the game's code and its seat code, joins, and hands its turn on
with "End my turn" while a headless player holds the other seat, until the list says the game is over. Screenshots
in OUT; PASS/FAIL lines.
usage: ui-online.py GAME SERVER_DLL OUT MAPFILE PORT [LANGUAGE] [WxH]"""
import json, os, subprocess, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from uiwalk import Walk, fresh_data, launch, find_window, stop, widget, xdo

game, server_dll, out, mapfile, port = sys.argv[1:6]
language = sys.argv[6] if len(sys.argv) > 6 else "0"
size = sys.argv[7] if len(sys.argv) > 7 else "1280x720"
os.makedirs(out, exist_ok=True)
data, report, env = fresh_data(out)
url = f"http://127.0.0.1:{port}"
w = Walk(out, report, "online")
procs = []


def replay():
    r = subprocess.run(["curl", "-s", url + f"/api/games/{hosted['game']}/replay"], capture_output=True, text=True)
    try: return json.loads(r.stdout)
    except ValueError: return {}


try:
    srv = subprocess.Popen(["dotnet", server_dll, "--urls", url, "--data", os.path.join(out, "server")],
                           stdout=open(os.path.join(out, "server.log"), "w"), stderr=subprocess.STDOUT)
    procs.append(srv)
    for _ in range(100):
        r = subprocess.run(["curl", "-s", url + "/health"], capture_output=True, text=True)
        if r.stdout == "ok": break
        time.sleep(0.2)
    h = subprocess.run(game.split() + ["online", "host", "--server", url, "--map", mapfile, "--players", "online,online", "--seed", "5"],
                       capture_output=True, text=True, env=env)
    hosted = json.loads(h.stdout) if h.returncode == 0 else None
    if not w.say(hosted is not None, "a game hosted from the command line"): raise SystemExit(1)
    other = subprocess.Popen(game.split() + ["online", "play", "--server", url, "--game", hosted["game"], "--code", hosted["codes"][1],
                                             "--as", "cpu:hard", "--timeout", "240"],
                             stdout=open(os.path.join(out, "other.log"), "w"), stderr=subprocess.STDOUT, env=env)
    procs.append(other)

    log = open(os.path.join(out, "game.log"), "w")
    proc = launch(game, ["--front-end", "--ui-report", report, "--size", size, "--language", language], log, env)
    procs.append(proc)
    w.wid = find_window(proc)
    if not w.say(w.wid is not None, "window found"): raise SystemExit(1)
    # the intro: a click skips it
    w.wait(lambda d: d.get("screen") in ("Loading", "MainMenu"), 30)
    time.sleep(1)
    W, H = map(int, size.split("x"))
    w.click(W // 2, H // 2)
    w.step("main menu with Online", w.wait(lambda d: widget(d, "ButtonOnline") is not None, 30))
    w.click_widget("ButtonOnline")
    d = w.wait(lambda d: widget(d, "OnlineServer") is not None)
    w.step("online panel opens", d)

    def fill(suffix, text):
        if not w.click_widget(suffix): return False
        # to the end of the field, then everything in it erased
        xdo("key", "End")
        xdo("key", "--delay", "40", *(["BackSpace"] * 50))
        xdo("type", "--delay", "20", text)
        time.sleep(0.3)
        return True

    fill("OnlineServer", url)
    fill("OnlineGameCode", hosted["game"])
    fill("OnlineSeatCode", hosted["codes"][0])
    w.click_widget("ButtonOnlineJoin")
    d = w.wait(lambda d: widget(d, "Game0") is not None and hosted["game"] in widget(d, "Game0")["text"], 20)
    w.step("joined by code: the game is in my list", d)
    # hand my turn on whenever it comes, until the list says the game is over
    over = None
    end = time.time() + 180
    turns = 0
    first = None
    while time.time() < end:
        d = w.read()
        g0 = widget(d, "Game0") if d else None
        if g0 is not None and first is None: first = g0["text"]
        # over once the server has a result and the list shows a new state with no turn to hand on
        if g0 is not None and widget(d, "EndTurn0") is None and replay().get("result") and g0["text"] != first:
            over = d; break
        if d and widget(d, "EndTurn0") is not None:
            if turns == 0:
                w.shot("my-turn")
                w.say(not d.get("clipped"), f"no text cut in the panel {d.get('clipped')}")
            w.click_widget("EndTurn0", 1)
            turns += 1
            time.sleep(0.5)
        else:
            time.sleep(0.3)
    w.step(f"turns handed on by click ({turns}) until the list shows the game over", over)
    other.wait(60)
    line = open(os.path.join(out, "other.log")).read().strip().splitlines()
    w.say(bool(line) and line[-1].startswith("{"), "the headless player of the other seat finished too")
    r = replay()
    w.say(r.get("result") is not None and line and r["result"] == line[-1], "the server's result is the other player's line")
    w.click_widget("ButtonCloseOnline")
    w.step("panel closed, main menu back", w.wait(lambda d: widget(d, "ButtonOnline") is not None))
finally:
    for p in reversed(procs): stop(p)
    w.finish("ui-online")
