#!/usr/bin/env python3
"""The online server against real processes: two headless players finish a game on loopback and print the same line
(the line simulate prints for the same seats), the server's replay gives it again; a player killed with kill -9 and
started again with its code; the server killed and started again mid-game; then the same game on PostgreSQL and across
two server processes sharing PostgreSQL and a Redis backplane (both started here on loopback). One PASS/FAIL line each.

usage: server-check.py GAME_DLL SERVER_DLL OUTDIR MAP [--postgres] [--port-base N]"""
import json, os, random, shutil, signal, subprocess, sys, tempfile, time, urllib.request

game_dll, server_dll, out, map_file = sys.argv[1:5]
use_pg = "--postgres" in sys.argv
base = int(sys.argv[sys.argv.index("--port-base") + 1]) if "--port-base" in sys.argv else 5280
os.makedirs(out, exist_ok=True)
passed = failed = 0
started = []  # every process started here, ended at the end


def result(ok, name, detail=""):
    global passed, failed
    if ok: passed += 1; print(f"PASS {name}", flush=True)
    else: failed += 1; print(f"FAIL {name}{': ' + detail if detail else ''}", flush=True)


def game(*args, **kw):
    return subprocess.run(["dotnet", game_dll, *args], capture_output=True, text=True, timeout=kw.get("timeout", 120))


def start(cmd, log, env=None):
    p = subprocess.Popen(cmd, stdout=open(log, "a"), stderr=subprocess.STDOUT, env={**os.environ, **(env or {})})
    started.append(p)
    return p


class Server:
    def __init__(self, name, port, extra):
        self.name, self.port, self.extra, self.proc = name, port, extra, None
        self.url = f"http://127.0.0.1:{port}"

    def start(self):
        self.proc = start(["dotnet", server_dll, "--urls", self.url, *self.extra], f"{out}/{self.name}.log")
        for _ in range(150):
            try:
                if urllib.request.urlopen(self.url + "/health", timeout=1).read() == b"ok": return True
            except OSError: time.sleep(0.2)
        return False

    def kill(self):
        if self.proc and self.proc.poll() is None:
            self.proc.send_signal(signal.SIGKILL); self.proc.wait()


def host(server, players="online,online", seed=7):
    r = game("online", "host", "--server", server.url, "--map", map_file, "--players", players, "--seed", str(seed))
    if r.returncode != 0: raise RuntimeError("host: " + r.stderr.strip())
    return json.loads(r.stdout)


def player(url, g, code, style, log, think=150):
    """A headless player with a data folder of its own (per log); without a code it takes up the one it kept there."""
    data = log[:-4] + "-data"
    os.makedirs(data, exist_ok=True)
    return start(["dotnet", game_dll, "online", "play", "--server", url, "--game", g, *(["--code", code] if code else []), "--as", style,
                  "--think", str(think), "--timeout", "240"], log, {"HEXMARCH_ONLINE_TRACE": "1", "HEXMARCH_DATA_DIR": data})


def line_of(log):
    lines = [l for l in open(log).read().splitlines() if l.startswith("{")]
    return lines[-1] if lines else None


def without_ms(line):
    d = json.loads(line); d.pop("ms", None); return d


def acked(log):
    return [int(l.split()[2]) for l in open(log).read().splitlines() if l.startswith("online: record ") and l.endswith("acknowledged")]


def replay_line(server, g, name):
    r = game("online", "replay", "--server", server.url, "--game", g, "--out", f"{out}/{name}.replay.json")
    return r.stdout.strip() if r.returncode == 0 else "replay failed: " + r.stderr.strip()


def wait_all(procs, seconds=240):
    end = time.time() + seconds
    for p in procs:
        try: p.wait(max(1, end - time.time()))
        except subprocess.TimeoutExpired: p.kill(); p.wait()


expected = None
sim = game("simulate", "--map", map_file, "--players", "cpu:normal,cpu:hard", "--seed", "7")
if sim.returncode == 0: expected = without_ms(sim.stdout.strip())


def play_game(name, servers, kill_client=False, kill_server=None):
    """Hosts on the first server, seats one player on each server (round robin), optionally kills one; checks the end."""
    slug = "-".join("".join(c if c.isalnum() else " " for c in name).split())[:70]
    try:
        h = host(servers[0])
    except Exception as e:
        result(False, name, str(e)); return
    g, codes = h["game"], h["codes"]
    logs = [f"{out}/{slug}-p{i + 1}.log" for i in range(2)]
    for l in logs: open(l, "w").close()
    killed_at = None
    styles = ["cpu:normal", "cpu:hard"]
    procs = [player(servers[i % len(servers)].url, g, codes[i], styles[i], logs[i]) for i in range(2)]
    if kill_client:
        time.sleep(random.uniform(0.8, 2.5))
        procs[1].send_signal(signal.SIGKILL); procs[1].wait()
        killed_at = sum(len(acked(l)) for l in logs)
        logs.append(f"{out}/{slug}-p2-again.log")
        # started again in the same data folder without its code: the command line kept it there
        shutil.copytree(logs[1][:-4] + "-data", logs[-1][:-4] + "-data", dirs_exist_ok=True)
        procs[1] = player(servers[1 % len(servers)].url, g, None, styles[1], logs[-1])
    if kill_server is not None:
        time.sleep(random.uniform(0.8, 2.5))
        kill_server.kill()
        killed_at = sum(len(acked(l)) for l in logs)
        time.sleep(0.5)
        if not kill_server.start(): result(False, name, "the server did not start again"); return
    wait_all(procs)
    finals = [line_of(logs[0]), line_of(logs[-1] if kill_client else logs[1])]
    ok = finals[0] is not None and finals[0] == finals[1]
    detail = f"lines {finals}"
    if ok and expected is not None and without_ms(finals[0]) != expected:
        ok, detail = False, f"online {finals[0]} but simulate {expected}"
    replayed = replay_line(servers[-1], g, slug)
    if ok and replayed != finals[0]: ok, detail = False, f"replay gave {replayed}, the players {finals[0]}"
    if ok:
        # the game's own replay format, every order of the battle, played by simulate --replay
        r = game("online", "replay", "--server", servers[-1].url, "--game", g, "--out", f"{out}/{slug}.hxreplay")
        sim_line = game("simulate", "--replay", f"{out}/{slug}.hxreplay").stdout.strip() if r.returncode == 0 else ""
        if not sim_line.startswith("{") or without_ms(sim_line) != without_ms(finals[0]):
            ok, detail = False, f"simulate --replay gave {sim_line or r.stderr.strip()}, the players {finals[0]}"
    if ok:
        try:
            log = json.load(open(f"{out}/{slug}.replay.json"))["log"]
            seqs = [r["seq"] for r in log]
            lost = sorted(set(s for l in logs for s in acked(l)) - set(seqs))
            if seqs != list(range(1, len(seqs) + 1)) or lost:
                ok, detail = False, f"stored records {seqs}, acknowledged but missing {lost}"
            elif killed_at is not None and not 0 < killed_at < len(seqs):
                ok, detail = False, f"the kill fell after {killed_at} of {len(seqs)} records, not mid-game"
        except Exception as e:
            ok, detail = False, f"replay file: {e}"
    result(ok, name, detail)


try:
    data = f"{out}/sqlite"
    shutil.rmtree(data, ignore_errors=True)
    s = Server("server-sqlite", base, ["--data", data])
    if not s.start():
        result(False, "online server starts on SQLite")
    else:
        play_game("online game: two players on SQLite agree, the replay too", [s])
        play_game("online game: a player killed with kill -9 and started again with the code its data folder kept", [s], kill_client=True)
        play_game("online game: the server killed and started again mid-game", [s], kill_server=s)
        s.kill()

    if use_pg:
        # under /tmp: the database's own user must reach the folder, which a clone under root's home would not let it
        pg = tempfile.mkdtemp(prefix="hexmarch-pg-")
        os.chmod(pg, 0o755)
        pg_port, redis_port = base + 10, base + 11
        bindir = "/usr/lib/postgresql/" + sorted(os.listdir("/usr/lib/postgresql"))[-1] + "/bin"
        as_pg = ["runuser", "-u", "postgres", "--"] if os.geteuid() == 0 else []
        if as_pg: shutil.chown(pg, "postgres")
        ok = subprocess.run(as_pg + [f"{bindir}/initdb", "-D", f"{pg}/db", "-U", "hexmarch", "--auth=trust"], capture_output=True).returncode == 0
        ok = ok and subprocess.run(as_pg + [f"{bindir}/pg_ctl", "-D", f"{pg}/db", "-l", f"{pg}/log.txt", "-w", "-o",
                                            f"-p {pg_port} -k {pg} -c listen_addresses=127.0.0.1", "start"], capture_output=True).returncode == 0
        ok = ok and subprocess.run(as_pg + [f"{bindir}/createdb", "-h", "127.0.0.1", "-p", str(pg_port), "-U", "hexmarch", "hexmarch"], capture_output=True).returncode == 0
        result(ok, "PostgreSQL started on loopback")
        redis = start(["redis-server", "--bind", "127.0.0.1", "--port", str(redis_port), "--save", "", "--appendonly", "no"], f"{out}/redis.log")
        if ok:
            conn = f"Host=127.0.0.1;Port={pg_port};Username=hexmarch;Database=hexmarch"
            p1 = Server("server-pg", base + 1, ["--database", conn])
            if p1.start():
                play_game("online game on PostgreSQL: two players agree, the replay too", [p1])
                play_game("online game on PostgreSQL: the server killed and started again mid-game", [p1], kill_server=p1)
                p1.kill()
            else:
                result(False, "online server starts on PostgreSQL")
            a = Server("server-a", base + 2, ["--database", conn, "--redis", f"127.0.0.1:{redis_port}"])
            b = Server("server-b", base + 3, ["--database", conn, "--redis", f"127.0.0.1:{redis_port}"])
            if a.start() and b.start():
                play_game("online game across two servers sharing PostgreSQL and Redis", [a, b])
            else:
                result(False, "two servers start on PostgreSQL and Redis")
            a.kill(); b.kill()
        subprocess.run(as_pg + [f"{bindir}/pg_ctl", "-D", f"{pg}/db", "-m", "immediate", "stop"], capture_output=True)
        shutil.copy(f"{pg}/log.txt", f"{out}/postgres.log") if os.path.exists(f"{pg}/log.txt") else None
        shutil.rmtree(pg, ignore_errors=True)
finally:
    for p in started:
        if p.poll() is None: p.kill(); p.wait()

print(f"server-check: {passed} passed, {failed} failed")
sys.exit(1 if failed else 0)
