#!/usr/bin/env python3
"""Edits a map source in place from Python: the layout read into cells, changed, and written back with its header,
comments and legends as they were. Used to redraw the roads of the shipped maps (one cell wide, joining the sites
they serve) and to dress them, without touching their start positions or sites."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from mapgen import dist, line

SITE_MARKS = set('12345678CHTSLNW')

class Source:
    def __init__(self, path):
        self.path = path
        lines = open(path).read().splitlines()
        at = lines.index('layout:')
        self.header, rows = lines[:at + 1], [r.strip() for r in lines[at + 1:] if r.strip()]
        self.w = int(next(l for l in self.header if l.startswith('width:')).split(':')[1])
        legends = {l[7]: l.split(':', 1)[1] for l in self.header if l.startswith('legend ')}
        placed = {k for k, v in legends.items() if any(w.split()[0] in ('castle', 'harbor', 'town', 'shrine', 'lumberyard', 'mine', 'wall', 'spawner') for w in v.split('+'))}
        self.cells = {}
        for r, text in enumerate(rows):
            y = self.w - 1 - r
            min_x = max(-(self.w - 1), -(self.w - 1) - y)
            for c in range(len(text) // 2):
                t, mk = text[2 * c], text[2 * c + 1]
                items = [('site',)] if mk in SITE_MARKS or mk in placed else ([('unit',)] if mk in legends else [])
                self.cells[(min_x + c, y)] = [t, items, mk]

    def terrain(self, p): return self.cells[p][0] if p in self.cells else None
    def is_site(self, p): return p in self.cells and bool(self.cells[p][1]) and self.cells[p][1][0][0] == 'site'

    def sites(self, marks):
        return [p for p, c in self.cells.items() if c[2] in marks]

    def set(self, p, t):
        c = self.cells[p]
        if c[2] == c[0]: c[2] = t  # the marker repeats the terrain glyph
        c[0] = t

    def save(self):
        rows = []
        for y in range(self.w - 1, -self.w, -1):
            xs = range(max(-(self.w - 1), -(self.w - 1) - y), min(self.w - 1, self.w - 1 - y) + 1)
            rows.append(' ' * abs(y) + ''.join(self.cells[(x, y)][0] + self.cells[(x, y)][2] for x in xs))
        open(self.path, 'w').write('\n'.join(self.header + rows) + '\n')

def neighbours(p): return [(p[0] + dx, p[1] + dy) for dx, dy in ((1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1))]

def is_road(m, p): return m.terrain(p) in ('=', '#')

def clear_roads(m):
    for p, c in m.cells.items():
        if c[0] == '=': m.set(p, '.')
        elif c[0] == '#': m.set(p, '~')

def road(m, *points):
    """A one-cell road through the waypoints (as the coalition drafts lay them): corners cut so no three road cells
    touch, a bridge where it crosses water, ended where it meets another road, run up to a site's side."""
    path = [points[0]]
    for a, b in zip(points, points[1:]): path += line(a, b)[1:]
    thin = []
    for p in path:
        while len(thin) >= 2 and dist(thin[-2], p) <= 1: thin.pop()
        if not thin or thin[-1] != p: thin.append(p)
    laid = []
    for p in thin:
        if p not in m.cells: continue
        if m.is_site(p):
            laid = []
            continue
        if is_road(m, p) and laid: break
        joined = bool(laid) and any(is_road(m, q) and q != laid[-1] for q in neighbours(p))
        t = m.terrain(p)
        m.set(p, '#' if t in '~#' else '=')
        laid.append(p)
        if joined: break

def turn(p, k):
    for _ in range(k): p = (p[0] + p[1], -p[0])
    return p

def images(symmetry, p):
    """The cells a symmetric map repeats p on: a rotation of order 2, 3 or 6, or the four images of "klein"."""
    if symmetry == 'klein':
        return [(-p[0] - p[1], p[1]), (p[0] + p[1], -p[1]), (-p[0], -p[1])]
    order = int(symmetry)
    return [turn(p, k * 6 // order) for k in range(1, order)]

def mirrored(m, symmetry, *points):
    """The road laid once and copied onto the map's symmetric images (2, 3, 6 or "klein"), so a symmetric map stays so."""
    before = {p for p in m.cells if is_road(m, p)}
    road(m, *points)
    for p in [q for q in m.cells if is_road(m, q) and q not in before]:
        for q in images(str(symmetry), p):
            if q in m.cells and not m.is_site(q) and not is_road(m, q): m.set(q, '#' if m.terrain(q) == '~' else '=')
