#!/usr/bin/env python3
"""Fairness and winnability runs over the shipped maps (minutes, not for CI). Writes docs/fairness.md.

Scenarios: 100 seeded `simulate --check` games per map with normal computer players in every seat. The seats are
turned between games (for two players: swapped in half of them) by a copy of the map whose start positions are listed
in turned order, so every seat is played from every slot (first to move, human or undead faction) equally often.
Campaign: hard computer in the human's slot against the mission's opponents at easy, 10 seeded games per mission.
The missions' recruit rules are left out: in the game they bind only computer players, who are all opponents there,
but here the human's slot is a computer too; so the opponents recruit freely, a harder test than the mission.
FAIRNESS_ONLY=campaign or =scenarios runs one half; FAIRNESS_MAPS=3P,4P plays only the scenarios whose names hold one
of the words (for trying out a map; docs/fairness.md is then left alone)."""
import json, os, re, subprocess, sys, tempfile, time
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
GAME = ['dotnet', os.path.join(ROOT, 'src/Hexmarch/bin/Release/net10.0/Hexmarch.dll')]
GAMES = int(os.environ.get('FAIRNESS_GAMES', '100'))
MAX_TURNS = 150
MISSIONS = {'Tutorial 1': 0, 'Tutorial 2': 1, **{f'Mission{k}': k + 2 for k in range(1, 9)}}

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

def simulate(map_file, players, seed, games):
    cmd = GAME + ['simulate', '--map', map_file, '--games', str(games), '--seed', str(seed), '--check',
                  '--max-turns', str(MAX_TURNS), '--players', ','.join(players)]
    r = subprocess.run(cmd, capture_output=True, text=True)
    results = [json.loads(l) for l in r.stdout.splitlines() if l.startswith('{')]
    return results, (r.stderr.strip() if r.returncode else '')

def scenario_jobs(pool, tmp):
    jobs = []
    words = [w for w in os.environ.get('FAIRNESS_MAPS', '').split(',') if w]
    for name in sorted(os.listdir(os.path.join(ROOT, 'assets/maps/scenarios'))):
        if words and not any(w in name for w in words): continue
        h = header(os.path.join(ROOT, 'assets/maps/src/scenarios', name + '.hexmap'))
        n = int(h['players'])
        for k in range(n):
            games = GAMES // n + (1 if k < GAMES % n else 0)
            f = turned(os.path.join(ROOT, 'assets/maps/scenarios', name), k, tmp)
            jobs.append((name, h['symmetry'], n, k, pool.submit(simulate, f, ['cpu:normal'] * n, 1 + 1000 * k, games)))
    return jobs

def main():
    subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src/Hexmarch'), '-c', 'Release', '-v', 'q', '-nologo'], check=True, capture_output=True)
    lines = ['# Fairness and winnability', '',
             f'Made by `tools/fairness.py` ({time.strftime("%Y-%m-%d")}); each row is seeded and can be run again.', '',
             f'## Scenarios: {GAMES} games per map, normal computer players in every seat, seats turned between games, at most {MAX_TURNS} rounds', '',
             'A seat is a start position of the map. "decided" is the share of games that ended with a winner within the round limit;',
             'the seat shares are of the decided games. The goal is 35% to 65% per seat for two seats, and for n seats within 15 points',
             'of an equal share (1/n); every game should be decided.', '',
             '| map | symmetry | games | wins per seat | seat shares | decided | mean rounds | broken rules |', '|---|---|---|---|---|---|---|---|']
    started = time.time()
    with tempfile.TemporaryDirectory() as tmp, ThreadPoolExecutor(os.cpu_count()) as pool:
        only = os.environ.get('FAIRNESS_ONLY', '')
        jobs = scenario_jobs(pool, tmp) if only != 'campaign' else []
        camp = []
        for name in (sorted(MISSIONS, key=MISSIONS.get) if only != 'scenarios' else []):
            h = header(os.path.join(ROOT, 'assets/maps/src/campaign', name + '.hexmap'))
            n = int(h['players'])
            players = ['cpu:hard:human'] + ['cpu:easy:undead'] * (n - 1)
            hard = ['cpu:hard:human'] + ['cpu:normal:undead'] * (n - 1)
            f = os.path.join(ROOT, 'assets/maps/campaign', name)
            camp.append((name, pool.submit(simulate, f, players, 1, 10), pool.submit(simulate, f, hard, 1, 10)))
        by_map = {}
        for name, sym, n, k, fut in jobs:
            results, err = fut.result()
            e = by_map.setdefault(name, {'sym': sym, 'n': n, 'wins': [0] * n, 'games': 0, 'decided': 0, 'turns': 0, 'errors': []})
            for r in results:
                e['games'] += 1; e['turns'] += r['turns']
                if r['winner']:
                    e['decided'] += 1
                    e['wins'][(r['winner'] - 1 + k) % n] += 1
            if err: e['errors'].append(err.splitlines()[0])
        for name, e in by_map.items():
            d = max(e['decided'], 1)
            lines.append(f"| {name} | {e['sym']} | {e['games']} | {' / '.join(map(str, e['wins']))} | "
                         f"{' / '.join(f'{100 * w // d}%' for w in e['wins'])} | {100 * e['decided'] // max(e['games'], 1)}% | "
                         f"{e['turns'] / max(e['games'], 1):.0f} | {'; '.join(e['errors']) or 'none'} |")
        lines += ['', 'Seats are turned with everything that belongs to them: in a turned copy the units, sites and spawners of a',
                  'seat belong to the player who starts there. The five-seat maps cannot be symmetric; their seats stand a fifth',
                  'of a turn apart on six-fold ground, so their shares are only near equal.',
                  '', '## Campaign: 10 games per mission, hard computer in the human slot', '',
                  'Against the mission\'s opponents at easy the goal is at least 3 wins in 10; at normal they should win some.',
                  'The computer in the human slot recruits what a computer may (the human recruit limits of the missions do not bind it),',
                  'and the opponents recruit freely (the missions\' limits on computer recruiting are left out).', '',
                  '| mission | wins vs easy | undecided vs easy | wins vs normal | opponent wins vs normal | broken rules |', '|---|---|---|---|---|---|']
        for name, easy, normal in camp:
            re_, ee = easy.result(); rn, en = normal.result()
            lines.append(f"| {name} | {sum(r['winner'] == 1 for r in re_)} / {len(re_)} | {sum(r['winner'] == 0 for r in re_)} | "
                         f"{sum(r['winner'] == 1 for r in rn)} / {len(rn)} | {sum(r['winner'] > 1 for r in rn)} | "
                         f"{'; '.join(x.splitlines()[0] for x in (ee, en) if x) or 'none'} |")
    lines += ['', f'All runs together took {time.time() - started:.0f} s on {os.cpu_count()} cores.', '']
    # the simulate command itself over the largest shipped map, one process playing its games one after another
    sources = [os.path.join(ROOT, 'assets/maps/src', d, n) for d in ('scenarios', 'campaign')
               for n in os.listdir(os.path.join(ROOT, 'assets/maps/src', d))]
    src = max(sources, key=lambda f: (int(header(f)['width']), int(header(f)['players'])))
    largest = os.path.join(ROOT, 'assets/maps', os.path.basename(os.path.dirname(src)), os.path.basename(src)[:-len('.hexmap')])
    t = time.time()
    results, _ = [], ''
    if not os.environ.get('FAIRNESS_MAPS'): results, _ = simulate(largest, ['cpu:normal'] * int(header(src)['players']), 1, 100)
    lines += ['## The simulate command over the largest map', '',
              f'`simulate --games 100 --check` on "{os.path.basename(largest)}": {time.time() - t:.1f} s wall clock for {len(results)} games, '
              f'{sum(1 for r in results if r["winner"])} decided, {sum(r["turns"] for r in results) / max(len(results), 1):.0f} rounds on average '
              '(one process; the games run one after another on one core).', '']
    os.makedirs(os.path.join(ROOT, 'docs'), exist_ok=True)
    doc = os.path.join(ROOT, 'docs/fairness.md')
    # the record of earlier runs at the end of the file is kept as it is
    old = open(doc, encoding='utf-8').read() if os.path.exists(doc) else ''
    kept = old.find('\n## Before ')
    if kept >= 0: lines += [old[kept + 1:].rstrip('\n'), '']
    if not only and not os.environ.get('FAIRNESS_MAPS'): open(doc, 'w').write('\n'.join(lines))
    print('\n'.join(lines))

if __name__ == '__main__':
    main()
