#!/usr/bin/env python3
"""Fairness of the shipped scenario maps between computer players of one level (minutes; a small sample runs in CI).
Writes docs/fairness.md.

Every game turns both things that could favour a side: the seats (by a copy of the map whose start positions are
listed in turned order, so every player starts from every start position equally often) and the factions (slot 1
plays the alliance in half of the games and the undead in the other half). Per map it prints the share of decided
games won by each faction, by each slot in turn order (slot 1 moves first) and by each start position, and the
games still undecided at 150 rounds. Seeds: the games of one (seat turn, faction order) run on seeds 1 + 1000 * k +
100000 * f upward, k the seat turn and f the faction order, so every row can be played again.

FAIRNESS_GAMES=N games per 2P map (default 200), FAIRNESS_GAMES_MULTI=N per map of more seats (default the same),
FAIRNESS_PARALLEL=P games at once (default 2, to share the machine),
FAIRNESS_MAPS=3P,4P only the maps whose names hold one of the words (docs/fairness.md is then left alone),
FAIRNESS_LEVEL=easy|normal|hard the level of every seat (default normal).
--ci: 8 games per 2P map and 4 per other map, failing only on a broken rule or a game that could not be played."""
import json, os, re, subprocess, sys, tempfile, time
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
GAME = ['dotnet', os.path.join(ROOT, 'src/Hexmarch/bin/Release/net10.0/Hexmarch.dll')]
MAX_TURNS = 150

def header(src):
    h = {}
    for line in open(src):
        if line.startswith('layout:'): break
        if ':' in line and not line.startswith('#'): k, v = line.split(':', 1); h[k.strip()] = v.strip()
    return h

RECORD = r'("%s(\d+)" : \{\n\t\t"__type" : "string",\n\t\t"value" : ")([^"]*)"'

def turned(map_file, k, out_dir):
    """A copy of the map file turned by k seats: player i then starts at seat (i + k) mod n, and every unit, site and
    spawner of a seat belongs to the player who starts there."""
    text = open(map_file, encoding='utf-8').read()
    found = re.findall(RECORD % 'playerStartPos', text)
    values = [v for _, _, v in sorted(found, key=lambda f: int(f[1]))]
    n = len(values)
    def player_at(seat): return seat if seat <= 0 or seat > n else (seat - 1 - k) % n + 1
    def owner_field(family, field):
        def fix(m):
            f = m.group(3).split(';')
            f[field] = str(player_at(int(f[field])))
            return m.group(1) + ';'.join(f) + '"'
        return re.sub(RECORD % family, fix, text)
    text = re.sub(RECORD % 'playerStartPos', lambda m: m.group(1) + values[(int(m.group(2)) + k) % n] + '"', text)
    text = owner_field('units', 2)
    text = owner_field('location', 2)
    text = owner_field('spawners', 5)
    path = os.path.join(out_dir, f'{os.path.basename(map_file)}-seat{k}')
    open(path, 'w', encoding='utf-8').write(text)
    return path

def simulate(map_file, players, seed, games, parallel=2, check=True):
    """Seeds seed..seed+games-1. simulate --check stops at a broken rule: that game is named in the errors and the run
    goes on after it, so one fault of the game does not hide the other games of a row."""
    results, errors, first, end = [], [], seed, seed + games
    while first < end:
        cmd = GAME + ['simulate', '--map', map_file, '--games', str(end - first), '--seed', str(first),
                      '--max-turns', str(MAX_TURNS), '--players', ','.join(players), '--parallel', str(parallel)] + (['--check'] if check else [])
        r = subprocess.run(cmd, capture_output=True, text=True)
        results += [json.loads(l) for l in r.stdout.splitlines() if l.startswith('{')]
        if r.returncode == 0: break
        errors.append(r.stderr.strip().splitlines()[0] if r.stderr.strip() else f'simulate exited {r.returncode}')
        found = re.search(r'\(seed (-?\d+)\)', r.stderr)
        if not found: break
        first = int(found.group(1)) + 1
    return results, '\n'.join(errors)

FACTIONS = ('human', 'undead')  # simulate names the alliance "human"

def plan(name, games):
    """(seat turn k, faction order f, games) for one map: every seat turn with both faction orders, as even as the count allows."""
    n = int(header(os.path.join(ROOT, 'assets/maps/src/scenarios', name + '.hexmap'))['players'])
    cells = [(k, f) for k in range(n) for f in range(2)]
    return n, [(k, f, games // len(cells) + (1 if i < games % len(cells) else 0)) for i, (k, f) in enumerate(cells)]

def players_for(n, f, level):
    """Slot i plays faction (i + f) mod 2: with f = 1 slot 1 is the undead."""
    return [f'cpu:{level}:{FACTIONS[(i + f) % 2]}' for i in range(n)]

def measure(name, games, parallel, level, tmp, check=True):
    n, cells = plan(name, games)
    e = {'n': n, 'games': 0, 'decided': 0, 'turns': 0, 'faction': [0, 0], 'slot': [0] * n, 'seat': [0] * n, 'errors': []}
    for k, f, g in cells:
        if g == 0: continue
        copy = turned(os.path.join(ROOT, 'assets/maps/scenarios', name), k, tmp)
        results, err = simulate(copy, players_for(n, f, level), 1 + 1000 * k + 100000 * f, g, parallel, check)
        for r in results:
            e['games'] += 1; e['turns'] += r['turns']
            w = r['winner']
            if not w: continue
            e['decided'] += 1
            e['slot'][w - 1] += 1
            e['faction'][(w - 1 + f) % 2] += 1
            e['seat'][(w - 1 + k) % n] += 1
        if err: e['errors'].extend(err.splitlines())
    return e

def turn_order_text():
    """The shipped extra credits by place, as the doc states them."""
    data = json.load(open(os.path.join(ROOT, 'assets/data/turnorder.json'), encoding='utf-8'))
    return ', '.join(f"place {e['place']} +{e['extraCredits']}" for e in sorted(data['turnOrder'], key=lambda e: e['place'])) or 'none'

def pct(part, whole): return f'{100 * part / whole:.0f}%' if whole else '-'

def row(name, e):
    d = e['decided']
    return (f"| {name} | {e['games']} | {d} | {e['games'] - d} | {pct(e['faction'][0], d)} / {pct(e['faction'][1], d)} | "
            f"{' / '.join(pct(w, d) for w in e['slot'])} | {' / '.join(pct(w, d) for w in e['seat'])} | "
            f"{e['turns'] / max(e['games'], 1):.0f} | {'; '.join(e['errors']) or 'none'} |")

def maps():
    words = [w for w in os.environ.get('FAIRNESS_MAPS', '').split(',') if w]
    return [n for n in sorted(os.listdir(os.path.join(ROOT, 'assets/maps/scenarios'))) if not words or any(w in n for w in words)]

def main():
    ci = '--ci' in sys.argv
    parallel = int(os.environ.get('FAIRNESS_PARALLEL', '2'))
    level = os.environ.get('FAIRNESS_LEVEL', 'normal')
    games = int(os.environ.get('FAIRNESS_GAMES', '200'))
    multi = int(os.environ.get('FAIRNESS_GAMES_MULTI', str(games)))
    if not ci:
        subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src/Hexmarch'), '-c', 'Release', '-v', 'q', '-nologo'], check=True, capture_output=True)
    started = time.time()
    rows, failures = [], 0
    with tempfile.TemporaryDirectory() as tmp:
        for name in maps():
            g = (8 if name.startswith('2P') else 4) if ci else games if name.startswith('2P') else multi
            e = measure(name, g, parallel, level, tmp)
            if ci:
                bad = bool(e['errors'])
                failures += bool(bad)
                print(f"{'FAIL' if bad else 'PASS'} fairness run on {name}: {e['games']} games, {e['decided']} decided" + (f": {e['errors'][0]}" if e['errors'] else ''))
            else:
                print(row(name, e), flush=True)
            rows.append((name, e))
    if ci: sys.exit(1 if failures else 0)
    lines = ['# Fairness', '',
             f'Made by `tools/fairness.py` ({time.strftime("%Y-%m-%d")}): `FAIRNESS_GAMES={games} FAIRNESS_GAMES_MULTI={multi} python3 tools/fairness.py`, {level} computer players in',
             f'every seat, at most {MAX_TURNS} rounds, every game checked for broken rules (`simulate --check`), under the shipped',
             'rules: each player after the first starts with the extra credits of their place in the turn order',
             f'(`assets/data/turnorder.json`: {turn_order_text()}).', '',
             'Seats and factions are both turned between games: each start position is played by each slot, and slot 1 is the',
             'alliance in half of the games and the undead in the other half. Shares are of the decided games: by faction',
             '(alliance / undead), by slot in turn order (slot 1 moves first) and by start position (the map\'s own numbering).',
             'A game stopped by a broken rule of the game is left out of its row and named under "broken rules".', '',
             'Goal: on the 2P maps each faction and each slot 45-55%; on maps of n seats each share within 10 points of 1/n;',
             'no game undecided.', '',
             '| map | games | decided | undecided | alliance / undead | by slot (turn order) | by start position | mean rounds | broken rules |',
             '|---|---|---|---|---|---|---|---|---|']
    lines += [row(name, e) for name, e in rows]
    total = [e for _, e in rows if e['n'] == 2]
    if total:
        d = sum(e['decided'] for e in total)
        lines += ['', f"All 2P maps together: alliance {pct(sum(e['faction'][0] for e in total), d)}, slot 1 {pct(sum(e['slot'][0] for e in total), d)} of {d} decided games."]
    lines += ['', f'The run took {time.time() - started:.0f} s, {parallel} games at a time.', '']
    doc = os.path.join(ROOT, 'docs/fairness.md')
    old = open(doc, encoding='utf-8').read() if os.path.exists(doc) else ''
    kept = old.find('\n## Before ')
    if kept >= 0: lines += [old[kept + 1:].rstrip('\n'), '']
    if not os.environ.get('FAIRNESS_MAPS'): open(doc, 'w', encoding='utf-8').write('\n'.join(lines))
    print('\n'.join(lines))

if __name__ == '__main__':
    main()
