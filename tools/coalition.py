#!/usr/bin/env python3
"""First drafts of the coalition campaign's map sources from the alliance missions' (run once; the drafts are then
edited by hand like any source). Coalition mission k is alliance mission k's battlefield seen from the other bank:
the layout mirrored left to right, the two sides swapped (owners, start positions) and every unit turned into its
counterpart of the other faction, so the undead player holds what the alliance attacked.

usage: tools/coalition.py K [K ...]   writes assets/maps/src/campaign/CoalitionK.hexmap for each K"""
import os, re, sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
SRC = os.path.join(ROOT, 'assets/maps/src/campaign')
# by role: foot, archers, heavy foot, riders, casters, siege, fliers; the lander stays a lander
TO_UNDEAD = {0: 21, 1: 20, 2: 22, 3: 23, 4: 23, 5: 24, 6: 26, 7: 27, 8: 22, 60: 60}
TO_HUMAN = {20: 1, 21: 0, 22: 2, 23: 4, 24: 5, 25: 5, 26: 6, 27: 7, 28: 2, 60: 60}

def other(p):
    return {1: 2, 2: 1}.get(p, p)

def swap_item(item):
    words = item.split()
    out = []
    i = 0
    while i < len(words):
        w = words[i]
        if w in ('unit', 'spawner') and i + 1 < len(words):
            n = int(words[i + 1])
            out += [w, str(TO_UNDEAD.get(n, TO_HUMAN.get(n, n)))]
            i += 2
        elif w in ('owner', 'start') and i + 1 < len(words) and (w == 'owner' or words[0] != 'spawner'):
            out += [w, str(other(int(words[i + 1])))]
            i += 2
        else:
            out.append(w)
            i += 1
    return ' '.join(out)

def mirror_row(row):
    indent = len(row) - len(row.lstrip(' '))
    body = row[indent:]
    pairs = [body[j:j + 2] for j in range(0, len(body), 2)]
    swapped = []
    for p in reversed(pairs):
        if p[1] in '12': p = p[0] + str(other(int(p[1])))
        swapped.append(p)
    return ' ' * indent + ''.join(swapped)

def draft(k):
    lines = open(os.path.join(SRC, f'Mission{k}.hexmap')).read().splitlines()
    out, layout = [], False
    for line in lines:
        if layout:
            out.append(mirror_row(line))
        elif line.startswith('name:'):
            out.append(f'name: Coalition{k}')
        elif line.startswith('legend '):
            key, items = line.split(':', 1)
            out.append(key + ': ' + ' + '.join(swap_item(x.strip()) for x in items.split('+')))
        else:
            out.append(line)
            layout = line.startswith('layout:')
    path = os.path.join(SRC, f'Coalition{k}.hexmap')
    open(path, 'w').write('\n'.join(out) + '\n')
    print(path)

if __name__ == '__main__':
    for k in sys.argv[1:] or range(1, 9):
        draft(int(k))
