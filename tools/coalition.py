#!/usr/bin/env python3
"""First drafts of the coalition campaign's map sources from the alliance missions' (run once; the drafts are then
edited by hand like any source). Coalition mission k is alliance mission k's battlefield seen from the other bank:
the layout mirrored left to right and the two sides swapped (owners, start positions), so the player, now on the
undead side, holds what the alliance attacked and the alliance comes at it with the forces it had.

usage: tools/coalition.py K [K ...]   writes assets/maps/src/campaign/CoalitionK.hexmap for each K"""
import os, re, sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
SRC = os.path.join(ROOT, 'assets/maps/src/campaign')

def other(p):
    return {1: 2, 2: 1}.get(p, p)

def swap_item(item):
    words = item.split()
    out = []
    i = 0
    while i < len(words):
        w = words[i]
        if w in ('owner', 'start') and i + 1 < len(words) and (w == 'owner' or words[0] != 'spawner'):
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

def reinforce(k, items):
    """Adds alliance units (legend items, e.g. 'unit 2 owner 2') on the free plain cells nearest the alliance's start."""
    path = os.path.join(SRC, f'Coalition{k}.hexmap')
    lines = open(path).read().splitlines()
    at = lines.index('layout:')
    used = {l.split(':')[0][-1] for l in lines[:at] if l.startswith('legend ')}
    known = {l.split(':', 1)[1].strip(): l.split(':')[0][-1] for l in lines[:at] if l.startswith('legend ')}
    letters = [c for c in 'abcdegijklnopqrstuvwyz' if c not in used]
    rows = lines[at + 1:]
    width = (len(rows) + 1) // 2
    cells = []  # (row, column in pairs, axial q, r)
    for ri, row in enumerate(rows):
        indent = len(row) - len(row.lstrip(' '))
        for j in range(0, len(row.strip(' ')), 2):
            cells.append((ri, j // 2, indent + j))
    def glyph(ri, cj):
        b = rows[ri].lstrip(' ')
        return b[2 * cj:2 * cj + 2]
    home = next((ri, x) for ri, cj, x in cells if glyph(ri, cj)[1] == '2')
    def dist(ri, x):
        dr = abs(ri - home[0]); dx = abs(x - home[1])
        return dr + max(0, (dx - dr) // 2)
    free = sorted(((dist(ri, x), ri, cj) for ri, cj, x in cells if glyph(ri, cj) == '..'), key=lambda t: t[0])
    new_legends = []
    for item, (_, ri, cj) in zip(items, free):
        letter = known.get(item)
        if letter is None:
            letter = known[item] = letters.pop(0)
            new_legends.append(f'legend {letter}: {item}')
        indent = len(rows[ri]) - len(rows[ri].lstrip(' '))
        b = rows[ri].lstrip(' ')
        rows[ri] = ' ' * indent + b[:2 * cj] + '.' + letter + b[2 * cj + 2:]
    out = lines[:at] + new_legends + ['layout:'] + rows
    open(path, 'w').write('\n'.join(out) + '\n')
