#!/usr/bin/env python3
"""How far apart the computer levels play: on every 2P scenario map, hard against normal and normal against easy,
with the seats, the factions and the slot of the stronger player all turned between games. Writes docs/ai-levels.md.

Seeds: the games of one (seat turn k, faction order f, stronger slot s) run on seeds 1 + 1000 * k + 100000 * f +
10000 * s upward, so every row can be played again. AI_LEVELS_GAMES=N games per map and pairing (default 48),
AI_LEVELS_PARALLEL=P games at once (default 2). --ci: 8 games per map and pairing, failing only on a broken rule or a
game that could not be played."""
import os, sys, tempfile, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from fairness import FACTIONS, MAX_TURNS, ROOT, simulate, turned  # noqa: E402

PAIRS = [('hard', 'normal'), ('normal', 'easy')]


def measure(name, strong, weak, games, parallel, tmp, check=True):
    cells = [(k, f, s) for k in range(2) for f in range(2) for s in range(2)]
    e = {'games': 0, 'decided': 0, 'strong': 0, 'turns': 0, 'errors': []}
    for i, (k, f, s) in enumerate(cells):
        g = games // len(cells) + (1 if i < games % len(cells) else 0)
        if g == 0: continue
        copy = turned(os.path.join(ROOT, 'assets/maps/scenarios', name), k, tmp)
        players = [f'cpu:{strong if slot == s else weak}:{FACTIONS[(slot + f) % 2]}' for slot in range(2)]
        results, err = simulate(copy, players, 1 + 1000 * k + 100000 * f + 10000 * s, g, parallel, check)
        for r in results:
            e['games'] += 1; e['turns'] += r['turns']
            if r['winner']:
                e['decided'] += 1
                if r['winner'] - 1 == s: e['strong'] += 1
        if err: e['errors'].extend(err.splitlines())
    return e


def main():
    ci = '--ci' in sys.argv
    games = 8 if ci else int(os.environ.get('AI_LEVELS_GAMES', '48'))
    parallel = int(os.environ.get('AI_LEVELS_PARALLEL', '2'))
    maps = [n for n in sorted(os.listdir(os.path.join(ROOT, 'assets/maps/scenarios'))) if n.startswith('2P')]
    if not ci:
        import subprocess
        subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src/Hexmarch'), '-c', 'Release', '-v', 'q', '-nologo'], check=True, capture_output=True)
    started = time.time()
    rows, failures = [], 0
    with tempfile.TemporaryDirectory() as tmp:
        for strong, weak in PAIRS:
            for name in maps:
                e = measure(name, strong, weak, games, parallel, tmp)
                bad = bool(e['errors'])
                failures += bad
                if ci:
                    print(f"{'FAIL' if bad else 'PASS'} ai levels {strong} against {weak} on {name}: {e['games']} games"
                          + (f": {e['errors'][0]}" if e['errors'] else ''))
                rows.append((strong, weak, name, e))
    if ci: sys.exit(1 if failures else 0)
    lines = ['# Computer levels', '',
             f'Made by `tools/ai-levels.py` ({time.strftime("%Y-%m-%d")}): `AI_LEVELS_GAMES={games} python3 tools/ai-levels.py`, {games} games',
             f'per map and pairing on every 2P scenario map, at most {MAX_TURNS} rounds, every game checked for broken rules.',
             'Between games the start positions, the factions and the slot of the stronger player are all turned, so each',
             'level plays each side from each seat and in each turn order equally often. Shares are of the decided games.', '',
             'Goal: hard beats normal in at least 76% of decided games, normal beats easy in at least 73%.', '',
             '| pairing | map | games | decided | stronger wins | stronger share | mean rounds | broken rules |',
             '|---|---|---|---|---|---|---|---|']
    totals = {}
    for strong, weak, name, e in rows:
        t = totals.setdefault((strong, weak), [0, 0, 0])
        t[0] += e['games']; t[1] += e['decided']; t[2] += e['strong']
        share = f"{100 * e['strong'] / e['decided']:.0f}%" if e['decided'] else '-'
        lines.append(f"| {strong} vs {weak} | {name} | {e['games']} | {e['decided']} | {e['strong']} | {share} | "
                     f"{e['turns'] / max(e['games'], 1):.0f} | {'; '.join(e['errors']) or 'none'} |")
    lines += ['']
    for (strong, weak), (g, d, s) in totals.items():
        lines.append(f"- {strong} against {weak}: {s} of {d} decided games ({100 * s / max(d, 1):.0f}%), {g - d} of {g} undecided.")
    lines += ['', f'The run took {time.time() - started:.0f} s, {parallel} games at a time.', '']
    open(os.path.join(ROOT, 'docs/ai-levels.md'), 'w', encoding='utf-8').write('\n'.join(lines))
    print('\n'.join(lines))


if __name__ == '__main__':
    main()
