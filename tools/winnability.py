#!/usr/bin/env python3
"""Campaign winnability runs over every shipped mission (a few minutes, not for CI). Writes docs/winnability.md.

For each mission: 10 seeded `simulate --check` games with a hard computer in the human's slot (slot 1, on the
mission's own side: alliance for the tutorials and missions 1-8, undead for the coalition) against the mission's
opponents at easy, and 10 more against them at normal. The goal: at least 3 wins in 10 against easy, and some
opponent wins against normal (the mission is not trivial). The missions' recruit limits are left out (see
tools/fairness.py). WINNABILITY_ONLY=Coalition runs the maps whose name starts so."""
import os, sys, time
from concurrent.futures import ThreadPoolExecutor

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from fairness import ROOT, header, simulate  # noqa: E402

GAMES = 10
CAMPAIGN = os.path.join(ROOT, 'assets/maps/campaign')

def missions():
    """(mission number, map name, our faction) in campaign order."""
    rows = [(0, 'Tutorial 1', 'alliance'), (1, 'Tutorial 2', 'alliance'), (2, 'Tutorial 3', 'alliance')]
    rows += [(k + 2, f'Mission{k}', 'alliance') for k in range(1, 9)]
    rows += [(k + 10, f'Coalition{k}', 'undead') for k in range(1, 9)]
    only = os.environ.get('WINNABILITY_ONLY', '')
    return [r for r in rows if r[1].startswith(only) and os.path.exists(os.path.join(CAMPAIGN, r[1]))]

def main():
    import subprocess
    subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src/Hexmarch'), '-c', 'Release', '-v', 'q', '-nologo'], check=True, capture_output=True)
    started = time.time()
    jobs = []
    with ThreadPoolExecutor(os.cpu_count()) as pool:
        for number, name, ours in missions():
            n = int(header(os.path.join(ROOT, 'assets/maps/src/campaign', name + '.hexmap'))['players'])
            # simulate names the alliance faction "human"
            us, them = ('human', 'undead') if ours == 'alliance' else ('undead', 'human')
            f = os.path.join(CAMPAIGN, name)
            easy = pool.submit(simulate, f, [f'cpu:hard:{us}'] + [f'cpu:easy:{them}'] * (n - 1), 1, GAMES)
            normal = pool.submit(simulate, f, [f'cpu:hard:{us}'] + [f'cpu:normal:{them}'] * (n - 1), 1, GAMES)
            jobs.append((number, name, ours, easy, normal))
        lines = ['# Campaign winnability', '',
                 f'Made by `tools/winnability.py` ({time.strftime("%Y-%m-%d")}); seeded, so every row can be run again.', '',
                 f'{GAMES} games per row: a hard computer in the human slot against the mission\'s opponents at easy, then at normal.',
                 'Goal: at least 3 wins in 10 against easy; against normal the opponents win some (the tutorials need only be winnable).',
                 'The alliance missions are 3-10, the coalition missions 11-18: the same battles from the undead side.', '',
                 '| mission | map | our side | wins vs easy | undecided vs easy | wins vs normal | opponent wins vs normal | mean rounds vs normal | goal | broken rules |',
                 '|---|---|---|---|---|---|---|---|---|---|']
        for number, name, ours, easy, normal in jobs:
            re_, ee = easy.result()
            rn, en = normal.result()
            won_easy = sum(r['winner'] == 1 for r in re_)
            lost_normal = sum(r['winner'] > 1 for r in rn)
            # a tutorial only has to be winnable: it teaches, it does not test
            goal = 'met' if won_easy >= 3 and (lost_normal > 0 or number <= 2) else 'missed'
            rounds = sum(r['turns'] for r in rn) / max(len(rn), 1)
            lines.append(f"| {number} | {name} | {ours} | {won_easy} / {len(re_)} | {sum(r['winner'] == 0 for r in re_)} | "
                         f"{sum(r['winner'] == 1 for r in rn)} / {len(rn)} | {lost_normal} | {rounds:.0f} | {goal} | "
                         f"{'; '.join(x.splitlines()[0] for x in (ee, en) if x) or 'none'} |")
    lines += ['', f'All runs together took {time.time() - started:.0f} s on {os.cpu_count()} cores.', '']
    if not os.environ.get('WINNABILITY_ONLY'):
        open(os.path.join(ROOT, 'docs/winnability.md'), 'w').write('\n'.join(lines))
    print('\n'.join(lines))

if __name__ == '__main__':
    main()
