"""What the real-input walks share: a fresh data folder, the game started under the display and its window found,
the --ui-report read and waited on, widgets found by path, clicks and key presses held long enough to be seen,
screenshots, and the PASS/FAIL count. Each walk keeps its own pauses: they were tuned against its screens."""
import json, os, shutil, subprocess, time

def fresh_data(out, *mapfiles):
    data = os.path.abspath(os.path.join(out, "data"))  # the game ignores a relative data folder
    shutil.rmtree(data, ignore_errors=True)
    os.makedirs(os.path.join(data, "Maps"))
    for m in mapfiles: shutil.copy(m, os.path.join(data, "Maps", os.path.basename(m)))
    env = dict(os.environ, HEXMARCH_DATA_DIR=data, LANG="en_US.UTF-8", LC_ALL="", LANGUAGE="")
    return data, os.path.join(out, "report.json"), env

def data_env(out):
    """The game's environment with its data folder in OUT, kept from run to run."""
    return dict(os.environ, HEXMARCH_DATA_DIR=os.path.abspath(os.path.join(out, "data")))

def clear_shots(out):
    for old in os.listdir(out):
        if old.endswith(".png"): os.remove(os.path.join(out, old))

def xdo(*args): return subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True, text=True)

def launch(game, args, log, env):
    return subprocess.Popen(game.split() + args, stdout=log, stderr=subprocess.STDOUT, env=env)

def find_window(proc, sync=True):
    """The game's window, focused, or None. sync: xdotool waits for it; otherwise ten seconds of looking."""
    if sync:
        found = xdo("search", "--sync", "--onlyvisible", "--pid", proc.pid).stdout.split()
    else:
        found = []
        for _ in range(100):
            found = xdo("search", "--onlyvisible", "--pid", proc.pid).stdout.split()
            if found: break
            time.sleep(0.1)
    if not found: return None
    xdo("windowfocus", "--sync", found[-1])
    return found[-1]

def stop(proc, seconds=5):
    if proc and proc.poll() is None:
        proc.terminate()
        try: proc.wait(seconds)
        except subprocess.TimeoutExpired: proc.kill()

def widget(d, suffix):
    return next((w for w in d["widgets"] if w["path"].endswith(suffix) and w["enabled"]), None)

class Walk:
    """One walk's report file, window, screenshots and tally. prefix goes after PASS/FAIL; the pauses are seconds."""
    def __init__(self, out, report, prefix, patience=10, click_rest=0.2, key_rest=0.2, shot_settle=0.0,
                 step_settle=0.0, numbered=True, park=None):
        self.out, self.report, self.prefix = out, report, prefix
        self.patience, self.click_rest, self.key_rest = patience, click_rest, key_rest
        self.shot_settle, self.step_settle, self.numbered, self.park = shot_settle, step_settle, numbered, park
        self.wid, self.shot_no, self.last_shot = None, 0, ""
        self.passed = self.failed = 0

    def say(self, kind, what):
        """kind: True/False or "PASS"/"FAIL"/"SKIP"; True when it passed."""
        if kind not in ("PASS", "FAIL", "SKIP"): kind = "PASS" if kind else "FAIL"
        print(f"{kind} {self.prefix}: {what}", flush=True)
        if kind == "PASS": self.passed += 1
        elif kind == "FAIL": self.failed += 1
        return kind == "PASS"

    def finish(self, name): print(f"{name}: {self.passed} passed, {self.failed} failed")

    def read(self):
        for _ in range(20):
            try:
                with open(self.report) as f: return json.load(f)
            except (OSError, ValueError):
                time.sleep(0.05)
        return None

    def wait(self, cond, seconds=None):
        end = time.time() + (self.patience if seconds is None else seconds)
        while time.time() < end:
            d = self.read()
            if d is not None:
                try:
                    if cond(d): return d
                except (KeyError, IndexError, TypeError, StopIteration):
                    pass
            time.sleep(0.1)
        return None

    def move(self, x, y): xdo("mousemove", "--window", self.wid, int(x), int(y))

    def click(self, x, y):
        # a press must last at least two frames to be seen
        self.move(x, y); time.sleep(0.05)
        xdo("mousedown", 1); time.sleep(0.1); xdo("mouseup", 1); time.sleep(self.click_rest)
        if self.park: self.move(*self.park)

    def click_widget(self, suffix, seconds=None):
        d = self.wait(lambda d: widget(d, suffix) is not None, seconds)
        if d is None: return False
        w = widget(d, suffix)
        self.click(w["x"] + w["w"] / 2, w["y"] + w["h"] / 2)
        return True

    def key(self, name):
        xdo("keydown", name); time.sleep(0.1); xdo("keyup", name); time.sleep(self.key_rest)

    def shot(self, name):
        time.sleep(self.shot_settle)
        if self.numbered:
            self.shot_no += 1
            name = f"{self.shot_no:02d}-{name}"
        path = os.path.join(self.out, name + ".png")
        subprocess.run(["import", "-window", "root", path], check=False)
        self.last_shot = path
        # every screen photographed is also checked for panels lying over each other or over the units they describe
        over = [f"{o['over']} over {o['under']}" for o in (self.read() or {}).get("overlaps", [])]
        if over: self.say(False, f"{name}: panels cover each other: {'; '.join(over[:6])}")
        return path

    def step(self, name, ok):
        self.say(bool(ok), name)
        time.sleep(self.step_settle)
        self.shot(name.replace(" ", "-").replace("/", "-"))
        return ok

def dist(a, b):
    dx, dy = a[0] - b[0], a[1] - b[1]
    return (abs(dx) + abs(dy) + abs(dx + dy)) // 2

def enemy(d):
    v = d["battle"]["viewer"]
    return next((u for u in d["units"] if u["player"] != v), None)

def toward_enemy(d, me):
    """The lit cell a hot-seat walk moves its unit to: next to the enemy if it can, else nearest it, the shorter walk
    first; None when no cell is lit."""
    foe = enemy(d)
    goal = (foe["x"], foe["y"]) if foe else (0, 0)
    options = [p for p in d["highlights"]["move"] if tuple(p) != goal]
    if not options: return None
    return min(options, key=lambda p: (dist(p, goal) if dist(p, goal) > 0 else 99, dist(p, (me["x"], me["y"]))))
