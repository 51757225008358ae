#!/usr/bin/env python3
"""Campaign winnability: every mission played as the campaign plays it, by `simulate --mission` (its map,
conditions, recruit limits, computer rules and credits), a hard computer in the player's seat against the
mission's opponents at normal. Writes docs/winnability.md.

Goal per mission: won in 30-90% of the games, and no mission more than 15 points easier than the one before it
in its campaign. Seeds 1..N per mission, so each row can be played again with
`simulate --mission NUMBER --games N --seed 1 --check --max-turns 150`.

WINNABILITY_GAMES=N (default 50) games per mission; WINNABILITY_PARALLEL=P (default 2) games at once, to share
the machine; WINNABILITY_ONLY=3,4,5 plays only those missions and leaves docs/winnability.md alone.
--ci: 3 games per mission without the rule checks (those run on the full measure and on the AI test maps), failing
when a mission cannot be played to a result line with its end and objectives (no share goals)."""
import json, os, re, subprocess, sys, time

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
GAME = ['dotnet', os.path.join(ROOT, 'src/Hexmarch/bin/Release/net10.0/Hexmarch.dll')]
MAX_TURNS = 150
LO, HI, RISE = 30, 90, 15


def missions():
    data = json.load(open(os.path.join(ROOT, 'assets/data/campaign.json'), encoding='utf-8'))
    return data['missions']


def play(number, games, parallel, check=True):
    """Seeds 1..games. simulate --check stops at a broken rule: that game is noted and the run goes on after it, so
    one fault of the game does not hide the mission's other games."""
    results, broken, seed = [], [], 1
    while seed <= games:
        cmd = GAME + ['simulate', '--mission', str(number), '--games', str(games - seed + 1), '--seed', str(seed),
                      '--max-turns', str(MAX_TURNS), '--parallel', str(parallel)] + (['--check'] if check else [])
        r = subprocess.run(cmd, capture_output=True, text=True)
        got = [json.loads(line) for line in r.stdout.splitlines() if line.startswith('{')]
        results += got
        if r.returncode == 0: break
        found = re.search(r'\(seed (\d+)\)', r.stderr)
        if not found: return results, broken, r.stderr.strip()
        broken.append(r.stderr.strip().splitlines()[0])
        seed = int(found.group(1)) + 1
    return results, broken, ''



def main():
    ci = '--ci' in sys.argv
    games = 3 if ci else int(os.environ.get('WINNABILITY_GAMES', '50'))
    parallel = int(os.environ.get('WINNABILITY_PARALLEL', '2'))
    only = [int(x) for x in os.environ.get('WINNABILITY_ONLY', '').split(',') if x]
    if not ci:
        subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src/Hexmarch'), '-c', 'Release', '-v', 'q', '-nologo'],
                       check=True, capture_output=True)
    started = time.time()
    rows, failures = [], 0
    for m in missions():
        if only and m['number'] not in only: continue
        results, broken, err = play(m['number'], games, parallel, check=not ci)
        if err or broken or any('end' not in r or 'objectives' not in r for r in results):
            failures += 1
            print(f"FAIL simulate --mission {m['number']}: {err.splitlines()[0] if err else broken[0] if broken else 'no end or objectives'}")
        elif ci:
            print(f"PASS simulate --mission {m['number']} ({m['map']}): " +
                  ', '.join(r['end'] for r in results))
        rows.append((m, results, broken, err))
    if ci:
        sys.exit(1 if failures else 0)

    lines = ['# Campaign winnability', '',
             f'Made by `tools/winnability.py` ({time.strftime("%Y-%m-%d")}): {games} games per mission, seeds 1 to {games},',
             f'each by `simulate --mission NUMBER --games {games} --seed 1 --check --max-turns {MAX_TURNS}`: the mission\'s map,',
             'conditions, recruit limits, computer rules and credits, a hard computer in the player\'s seat (slot 1) and the',
             'mission\'s opponents at normal. A game is won when the mission\'s conditions give a victory, lost on a defeat',
             f'(a required condition lost, or no castle and no unit left); "undecided" games reached {MAX_TURNS} rounds.',
             'A game stopped by a broken rule of the game is left out of its row and named under "broken rules".', '',
             f'Goal: each mission won in {LO}-{HI}% of its games, and no mission more than {RISE} points easier than the one before',
             'it in its campaign (tutorials, alliance and coalition each counted on their own).', '',
             '| mission | map | won | lost | undecided | won % | rise | mean rounds | objectives met (share of games) | goal | broken rules |',
             '|---|---|---|---|---|---|---|---|---|---|---|']
    previous = {}
    for m, results, broken, err in rows:
        n = max(len(results), 1)
        won = sum(r['end'] == 'victory' for r in results)
        lost = sum(r['end'] == 'defeat' for r in results)
        undecided = sum(r['end'] == 'turnLimit' for r in results)
        share = 100 * won / n
        before = previous.get(m['list'])
        rise = share - before if before is not None else 0
        previous[m['list']] = share
        met = {}
        for r in results:
            for o in r.get('objectives', []):
                met[o['id']] = met.get(o['id'], 0) + (1 if o['met'] else 0)
        required = {o['id']: o['required'] for o in m['objectives']}
        objectives = ', '.join(f"{k}{'' if required.get(k, True) else ' (optional)'} {100 * v // n}%" for k, v in met.items())
        # a tutorial teaches: it only has to be won often
        goal = 'met' if (LO <= share <= HI or (m['list'] == 'tutorial' and share >= LO)) and rise <= RISE else 'missed'
        lines.append(f"| {m['number']} | {m['map']} | {won} | {lost} | {undecided} | {share:.0f}% | "
                     f"{'' if before is None else f'{rise:+.0f}'} | {sum(r['turns'] for r in results) / n:.0f} | {objectives} | {goal} | "
                     f"{err.splitlines()[0] if err else '; '.join(broken) or 'none'} |")
    lines += ['', f'All runs together took {time.time() - started:.0f} s, {parallel} games at a time.', '']
    if not only:
        open(os.path.join(ROOT, 'docs/winnability.md'), 'w', encoding='utf-8').write('\n'.join(lines))
    print('\n'.join(lines))


if __name__ == '__main__':
    main()
