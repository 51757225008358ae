#!/usr/bin/env python3
"""Two game windows play one online game by clicks, as two machines would: each on its own X display, with its own
data folder, both talking to one server on loopback. Window A hosts from the online panel, window B types the game's
code and the seat code A shows and joins; both open the game with "Play" and play their seats on the battle screen
with the mouse: the turn cover lifted, the unit selected, walked towards the enemy and made to attack, the turn ended.
In the middle B leaves for the main menu and takes the game up again from "My games". The battle is played to its end
panel in both windows; both and the server agree on the winner. PASS/FAIL lines; screenshots in OUT.
usage: ui-online-two.py GAME SERVER_DLL OUT MAPFILE PORT DISPLAY_A DISPLAY_B [SIZE LANGUAGE]"""
import json, os, subprocess, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from uiwalk import Walk, fresh_data, launch, find_window, stop, widget, xdo, toward_enemy, dist

game, server_dll, out, mapfile, port, da, db = sys.argv[1:8]
size = sys.argv[8] if len(sys.argv) > 8 else "1280x720"
language = sys.argv[9] if len(sys.argv) > 9 else "0"
url = f"http://127.0.0.1:{port}"
os.makedirs(out, exist_ok=True)
procs = []
tally = Walk(out, os.devnull, "online two windows")
started = time.time()


def on(display):
    os.environ["DISPLAY"] = f":{display}"


def replay(g):
    r = subprocess.run(["curl", "-s", "--max-time", "5", url + f"/api/games/{g}/replay"], capture_output=True, text=True)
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
        self.seat = 0
        on(display)
        self.proc = launch(game, ["--front-end", "--ui-report", report, "--size", size, "--language", language],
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


def to_panel(side, first=True):
    with side as w:
        if first:
            w.wid = find_window(side.proc)
            if not tally.say(w.wid is not None, f"window {side.name} found"): return False
            w.wait(lambda d: d.get("screen") in ("Loading", "MainMenu"), 30)
            time.sleep(1)
            w.click(30, int(size.split("x")[1]) - 30)  # a click skips the intro; in a corner, it presses nothing on the menu
        if not w.wait(lambda d: widget(d, "ButtonOnline") is not None, 30): return tally.say(False, f"{side.name}: main menu")
        w.click_widget("ButtonOnline")
        if not w.wait(lambda d: widget(d, "OnlineServer") is not None): return tally.say(False, f"{side.name}: online panel")
        if first: fill(w, "OnlineServer", url)
        return True


def open_game(side, what):
    """Play in the list opens the game on the battle screen; True once the screen holds the seat and has caught up."""
    with side as w:
        if not w.click_widget("PlayOnline0", 20): return tally.say(False, f"{side.name}: Play in My games ({what})")
        pressed = time.time()
        d = w.wait(lambda d: d.get("battle", {}).get("online") and not d["battle"]["online"]["catchingUp"] and d["battle"]["online"]["records"] >= d["battle"]["online"]["serverRecords"] >= 0, 60)
        if d: side.seat = d["battle"]["online"]["seat"]
        took = f", {time.time() - pressed:.1f} s from Play to caught up with {d['battle']['online']['records']} records" if d else ""
        return tally.say(d is not None, f"{side.name} plays its seat on the battle screen ({what}{took})")


def click_cell(w, d, x, y):
    c = next((c for c in d["cells"] if c["x"] == x and c["y"] == y), None)
    if c is None or not c["onScreen"]: return False
    w.click(c["sx"], c["sy"])
    return True


def foe_of(d, seat):
    return next((u for u in d["units"] if u["player"] != seat), None)


def leave_and_take_up(side):
    """The player leaves the game for the main menu in the middle of the turn and takes it up again from My games."""
    with side as w:
        # Escape closes what is open first ("since your last turn"), then opens the battle's options
        for _ in range(3):
            w.key("Escape")
            if w.wait(lambda d: widget(d, "ButtonQuitGame") is not None, 2): break
        left = w.click_widget("ButtonQuitGame", 5) and w.wait(lambda d: d["screen"] == "MainMenu", 15) is not None
        tally.say(left, f"{side.name} leaves the game for the main menu in its turn")
        d = w.wait(lambda d: widget(d, "ButtonOnline") is not None and "(1)" in widget(d, "ButtonOnline")["text"], 30)
        tally.say(d is not None, f"the main menu's Online button tells {side.name} it is its turn: {widget(d, 'ButtonOnline')['text'] if d else ''}")
        w.shot("main-menu-your-turn")
    if not (to_panel(side, first=False) and open_game(side, "taken up again")): raise SystemExit(1)
    with side as w:
        d = w.wait(lambda d: d["battle"]["online"]["myTurn"] and not d["battle"]["turnCoverShown"], 20)
        tally.say(d is not None, f"{side.name} is back in its turn where it left it")
        w.shot("taken-up-again")


def play_turn(side, n, shots, leave=False):
    """The seat in turn plays with the mouse: cover lifted, the unit selected, a walk towards the enemy or an attack, end turn."""
    with side as w:
        d = w.wait(lambda d: d["battle"]["online"]["myTurn"] or d["battle"]["endPanel"] is not None, 60)
        if d is None: return tally.say(False, f"{side.name}: its turn {n} comes")
        if d["battle"]["endPanel"] is not None: return True
        if widget(d, "ButtonStartTurn"):
            if shots: w.shot("your-turn-cover")
            w.click_widget("ButtonStartTurn")
            w.wait(lambda d: not d["battle"]["turnCoverShown"], 10)
    if leave: leave_and_take_up(side)
    with side as w:
        d = w.wait(lambda d: d["battle"]["canAct"], 10) or w.read()
        if shots: w.shot("your-turn")
        me = next((u for u in d["units"] if u["player"] == side.seat), None)
        acted = None
        if me is not None:
            click_cell(w, d, me["x"], me["y"])
            d = w.wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 5) or w.read()
            foe = foe_of(d, side.seat)
            if foe is None and side.seat != 1:
                # no enemy unit left: the only castle of the map is seat 1's; standing on it, the unit takes it
                if (me["x"], me["y"]) == CASTLE:
                    if w.click_widget("UnitInfo_ButtonCapture", 3): acted = "capture"
                else:
                    options = [p for p in d["highlights"]["move"] if tuple(p) != (me["x"], me["y"])]
                    if options:
                        best = min(options, key=lambda p: dist(p, CASTLE))
                        click_cell(w, d, best[0], best[1])
                        if w.wait(lambda d: any(u["id"] == me["id"] and [u["x"], u["y"]] == list(best) for u in d["units"]) and d["battle"]["canAct"], 10):
                            acted = "move"
                        if tuple(best) == CASTLE:
                            d = w.read()
                            click_cell(w, d, best[0], best[1])
                            if w.wait(lambda d: widget(d, "UnitInfo_ButtonCapture") is not None, 3) and w.click_widget("UnitInfo_ButtonCapture", 3): acted = "capture"
            if foe is not None and [foe["x"], foe["y"]] not in d["highlights"]["target"]:
                best = toward_enemy(d, me)
                if best is not None:
                    click_cell(w, d, best[0], best[1])
                    if w.wait(lambda d: any(u["id"] == me["id"] and [u["x"], u["y"]] == list(best) for u in d["units"]) and d["battle"]["canAct"], 10):
                        acted = "move"
                    d = w.read()
                    click_cell(w, d, best[0], best[1])  # the unit again, for the attack from its new cell
                    d = w.wait(lambda d: d["battle"]["selectedUnit"] == me["id"], 3) or w.read()
            foe = foe_of(d, side.seat)
            if foe is not None and [foe["x"], foe["y"]] in d["highlights"]["target"]:
                before = foe["health"]
                click_cell(w, d, foe["x"], foe["y"])
                if w.click_widget("Unit_Action_AttackGroundUnit", 5):
                    if w.wait(lambda d: d["battle"]["endPanel"] is not None or all(u["health"] < before for u in d["units"] if u["id"] == foe["id"]), 15):
                        acted = "attack"
        if acted: actions[acted] += 1
        if w.wait(lambda d: d["battle"]["endPanel"] is not None, 1): return True
        w.wait(lambda d: d["battle"]["canAct"] and d["battle"]["online"]["unacknowledged"] == 0, 10)
        if not w.click_widget("/ButtonEndTurn", 5): return tally.say(False, f"{side.name}: end turn {n}")
        d = w.wait(lambda d: widget(d, "ButtonConfirmEndTurn") is not None or not d["battle"]["online"]["myTurn"], 5)
        if d is not None and widget(d, "ButtonConfirmEndTurn") is not None: w.click_widget("ButtonConfirmEndTurn")
        ok = w.wait(lambda d: not d["battle"]["online"]["myTurn"] and d["battle"]["online"]["unacknowledged"] == 0, 20) is not None
        return ok or tally.say(False, f"{side.name}: turn {n} handed on")


actions = {"move": 0, "attack": 0, "capture": 0}
CASTLE = (-2, 0)  # the skirmish map's one castle, seat 1's
try:
    for d in (da, db):
        procs.append(subprocess.Popen(["Xvfb", f":{d}", "-screen", "0", size + "x24", "-nolisten", "tcp"],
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
        # the address is kept on the first call; then the match setup hosts the game with seat 2 online
        w.click_widget("ButtonOnlineRefresh")
        time.sleep(1)
        w.click_widget("ButtonCloseOnline")
        w.click_widget("ButtonScenarios", 10)
        d = w.wait(lambda d: d["screen"] == "Gameplay" and any("/ScenarioList/" in x["path"] and "skirmish" in x["text"].lower() for x in d["widgets"]), 20)
        entry = next((x for x in d["widgets"] if "/ScenarioList/" in x["path"] and "skirmish" in x["text"].lower()), None) if d else None
        if entry:
            # the wheel scrolls the list until the entry lies inside it, above the back button
            back = widget(d, "ButtonBackToMenu")
            for _ in range(60):
                e = widget(w.read(), entry["path"])
                if e["y"] > 0 and e["y"] + e["h"] < back["y"] - 8: break
                xdo("mousemove", "--window", w.wid, int(back["x"] + 60), int(back["y"] - 120)); xdo("click", 5); time.sleep(0.05)
        w.click_widget(entry["path"] if entry else "ScenarioList/0")
        w.wait(lambda d: widget(d, "PlayersList/1/PlayerType") is not None, 10)
        w.click_widget("PlayersList/1/PlayerType")
        d = w.wait(lambda d: widget(d, "PlayersList/1/PlayerType")["text"] != widget(d, "PlayersList/0/PlayerType")["text"] and
                   widget(d, "PlayersList/1/PlayerType")["text"] not in ("Computer",), 5)
        if d is None or (language == "0" and widget(d, "PlayersList/1/PlayerType")["text"] != "Online"):
            w.click_widget("PlayersList/1/PlayerType")
            d = w.wait(lambda d: language != "0" or widget(d, "PlayersList/1/PlayerType")["text"] == "Online", 5)
        w.shot("setup-online-seat")
        tally.say(d is not None and (language != "0" or widget(d, "ButtonStartGame")["text"] == "Host online"),
                  "the match setup offers an online seat and hosts the battle instead of starting it")
        w.click_widget("ButtonStartGame")
        d = w.wait(lambda d: d["screen"] == "MainMenu" and widget(d, "OnlineGameCode") is not None and
                   len(widget(d, "OnlineGameCode")["text"]) == 12 and len(widget(d, "OnlineSeatCode")["text"]) == 43, 30)
        tally.say(d is not None, "A hosted from the match setup: the main menu's online panel shows the codes for a friend")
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
    if not (open_game(a, "first time") and open_game(b, "first time")): raise SystemExit(1)
    with b as w:
        d = w.wait(lambda d: ("seat 1 is playing, you watch" if language == "0" else "1") in d["battle"]["online"]["banner"], 10)
        tally.say(d is not None, "B's banner says it watches seat 1's turn")
        w.shot("watching")
    sides = {a.seat: a, b.seat: b}
    over, n = False, 0
    while not over and time.time() - started < 300 and n < 40:
        n += 1
        for seat in (1, 2):
            side = sides[seat]
            if not play_turn(side, n, shots=n == 1, leave=n == 2 and seat == 2):
                over = True
                break
            with side as w:
                if w.read()["battle"]["endPanel"] is not None: over = True
            if over: break
    result = replay(gid).get("result")
    ends = []
    for side in (a, b):
        with side as w:
            d = w.wait(lambda d: d["battle"]["endPanel"] is not None, 30)
            ends.append((d["battle"]["endPanel"], d["battle"]["online"]["winner"], d["battle"]["online"]["desyncs"]) if d else None)
            w.shot("end-panel")
    won = json.loads(result)["winner"] if result else 0
    tally.say(result is not None and all(e is not None for e in ends), f"the battle played to the end panel in both windows ({ends}, {n} rounds)")
    tally.say(won != 0 and all(e and e[1] == won for e in ends), f"both windows and the server agree: seat {won} won")
    tally.say(all(e and e[0] == ("victory" if side.seat == won else "defeat") for e, side in zip(ends, (a, b))),
              "each end panel speaks to its own seat: a victory for the winner, a defeat for the other")
    tally.say(all(e and e[2] == 0 for e in ends), "no desync in either window")
    tally.say(actions["move"] > 0 and actions["attack"] > 0, f"the seats were played with real walks and attacks ({actions})")
    log = replay(gid).get("log", [])
    kinds = sorted({r["kind"] for r in log})
    tally.say({"move", "attack", "endTurn", "startTurn"} <= set(kinds), f"the server's log holds the people's orders: {kinds}")
    # the finished game pressed in the list is kept with the replays, and "Replays" lists it
    with a as w:
        if not w.click_widget("ButtonQuitGame", 5):
            w.key("Escape")
            w.click_widget("ButtonQuitGame", 5)
        tally.say(w.wait(lambda d: d["screen"] == "MainMenu", 15) is not None, "A goes back to the main menu after the end")
    if to_panel(a, first=False):
        with a as w:
            w.wait(lambda d: widget(d, "Game0") is not None and widget(d, "PlayOnline0") is None, 15)
            w.click_widget("Game0")
            time.sleep(3)
            w.shot("replay-kept")
            w.click_widget("ButtonCloseOnline")
            w.click_widget("ButtonReplays", 10)
            d = w.wait(lambda d: widget(d, "Replay0") is not None and "ui-skirmish" in widget(d, "Replay0")["text"], 15)
            tally.say(d is not None, "A kept the game's replay: Replays lists it")
            w.shot("replays")
            # the panel's own "Host a game" (two online seats on the last map) still gives out codes
            w.click_widget("ButtonCloseReplayList", 5)
            d = None
            if w.wait(lambda d: widget(d, "ButtonOnline") is not None, 10) and w.click_widget("ButtonOnline"):
                w.click_widget("ButtonOnlineHost")
                d = w.wait(lambda d: len(widget(d, "OnlineGameCode")["text"]) == 12 and widget(d, "OnlineGameCode")["text"] != gid, 20)
            tally.say(d is not None, "the online panel's Host a game hosts a second game")
    print(f"ui-online-two took {time.time() - started:.0f} s")
finally:
    for p in reversed(procs): stop(p)
    tally.finish("ui-online-two")
