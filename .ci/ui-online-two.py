#!/usr/bin/env python3
"""Two game windows play one online game by clicks, as two machines would: each on its own X display, with its own
data folder, both talking to one server on loopback. Window A hosts from the online panel, window B types the game's
code and the seat code A shows and joins; each hands its turn on with "End my turn" when its list says so, until
both lists say the game is over and the server has the result. PASS/FAIL lines; screenshots in OUT.
usage: ui-online-two.py GAME SERVER_DLL OUT MAPFILE PORT DISPLAY_A DISPLAY_B"""
import json, os, subprocess, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from uiwalk import Walk, fresh_data, launch, find_window, stop, widget, xdo

game, server_dll, out, mapfile, port, da, db = sys.argv[1:8]
url = f"http://127.0.0.1:{port}"
os.makedirs(out, exist_ok=True)
procs = []
tally = Walk(out, os.devnull, "online two windows")


def on(display):
    os.environ["DISPLAY"] = f":{display}"


def replay(g):
    r = subprocess.run(["curl", "-s", url + f"/api/games/{g}/replay"], capture_output=True, text=True)
    try: return json.loads(r.stdout)
    except ValueError: return {}


class Side:
    def __init__(self, name, display):
        self.name, self.display = name, display
        self.out = os.path.join(out, name)
        os.makedirs(self.out, exist_ok=True)
        data, report, env = fresh_data(self.out, mapfile)
        env["DISPLAY"] = f":{display}"
        self.w = Walk(self.out, report, f"online window {name}")
        on(display)
        self.proc = launch(game, ["--front-end", "--ui-report", report, "--size", "1280x720", "--language", "0"],
                           open(os.path.join(self.out, "game.log"), "w"), env)
        procs.append(self.proc)

    def __enter__(self):
        on(self.display)
        return self.w

    def __exit__(self, *a):
        return False


def fill(w, suffix, text):
    if not w.click_widget(suffix): return False
    xdo("key", "End")
    xdo("key", "--delay", "40", *(["BackSpace"] * 50))
    xdo("type", "--delay", "20", text)
    time.sleep(0.3)
    return True


def to_panel(side):
    with side as w:
        w.wid = find_window(side.proc)
        if not tally.say(w.wid is not None, f"window {side.name} found"): return False
        w.wait(lambda d: d.get("screen") in ("Loading", "MainMenu"), 30)
        time.sleep(1)
        w.click(30, 690)  # a click skips the intro; in a corner, it presses nothing on the menu
        if not w.wait(lambda d: widget(d, "ButtonOnline") is not None, 30): return tally.say(False, f"{side.name}: main menu")
        w.click_widget("ButtonOnline")
        if not w.wait(lambda d: widget(d, "OnlineServer") is not None): return tally.say(False, f"{side.name}: online panel")
        fill(w, "OnlineServer", url)
        return True


try:
    for d in (da, db):
        procs.append(subprocess.Popen(["Xvfb", f":{d}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                                      stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL))
    procs.append(subprocess.Popen(["dotnet", server_dll, "--urls", url, "--data", os.path.join(out, "server")],
                                  stdout=open(os.path.join(out, "server.log"), "w"), stderr=subprocess.STDOUT))
    for _ in range(100):
        if subprocess.run(["curl", "-s", url + "/health"], capture_output=True, text=True).stdout == "ok": break
        time.sleep(0.2)
    time.sleep(1)
    a, b = Side("A", da), Side("B", db)
    if not (to_panel(a) and to_panel(b)): raise SystemExit(1)
    with a as w:
        w.click_widget("ButtonOnlineHost")
        d = w.wait(lambda d: len(widget(d, "OnlineGameCode")["text"]) == 12 and len(widget(d, "OnlineSeatCode")["text"]) == 43, 20)
        tally.say(d is not None, "A hosted a game: the codes for a friend are in its fields")
        w.shot("hosted")
        if d is None: raise SystemExit(1)
        gid, code = widget(d, "OnlineGameCode")["text"], widget(d, "OnlineSeatCode")["text"]
    with b as w:
        fill(w, "OnlineGameCode", gid)
        fill(w, "OnlineSeatCode", code)
        w.click_widget("ButtonOnlineJoin")
        d = w.wait(lambda d: widget(d, "Game0") is not None and gid in widget(d, "Game0")["text"], 20)
        tally.say(d is not None, "B joined by the codes: the game is in its list")
        w.shot("joined")
    turns = {"A": 0, "B": 0}
    end = time.time() + 240
    over = False
    while time.time() < end and not over:
        for side in (a, b):
            with side as w:
                d = w.read()
                if d and widget(d, "EndTurn0") is not None:
                    if turns[side.name] == 0:
                        w.shot("my-turn")
                        tally.say(not d.get("clipped"), f"{side.name}: no text cut in the online panel {d.get('clipped')}")
                    w.click_widget("EndTurn0", 1)
                    turns[side.name] += 1
                    time.sleep(0.3)
        if replay(gid).get("result"):
            time.sleep(6)  # the lists ask the server again every five seconds
            over = True
    result = replay(gid).get("result")
    tally.say(result is not None and turns["A"] > 0 and turns["B"] > 0,
              f"the game played to its end by clicks in both windows (A {turns['A']}, B {turns['B']} turns)")
    texts = []
    for side in (a, b):
        with side as w:
            d = w.read()
            texts.append(widget(d, "Game0")["text"] if d and widget(d, "Game0") else "")
            w.shot("over")
    won = json.loads(result)["winner"] if result else 0
    tally.say(all(f"seat {won} won" in t for t in texts), f"both lists say seat {won} won: {texts}")
    # the finished game pressed in the list is kept with the replays, and "Replays" lists it
    with a as w:
        w.click_widget("Game0")
        time.sleep(3)
        w.shot("replay-kept")
        w.click_widget("ButtonCloseOnline")
        w.click_widget("ButtonReplays", 10)
        d = w.wait(lambda d: widget(d, "Replay0") is not None and "ui-skirmish" in widget(d, "Replay0")["text"], 15)
        tally.say(d is not None, "A kept the game's replay: Replays lists it")
        w.shot("replays")
finally:
    for p in reversed(procs): stop(p)
    tally.finish("ui-online-two")
