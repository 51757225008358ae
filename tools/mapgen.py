#!/usr/bin/env python3
"""Drafts the hex layouts under assets/maps/src from a few shapes per map. The layouts are the maps' source of truth
(edit them by hand freely); this script only made the first drafts and is kept to show how they were laid out."""
import math, os, random, sys

SITE = {'castle': 0, 'harbor': 1, 'town': 2, 'shrine': 3, 'lumberyard': 4, 'mine': 5, 'wall': 6}
SITE_MARK = {1: 'H', 2: 'T', 3: 'S', 4: 'L', 5: 'N', 6: 'W', 0: 'C'}

def turn(p): return (p[0] + p[1], -p[0])
def turns(p, k):
    for _ in range(k): p = turn(p)
    return p
def mirror_tb(p): return (p[0] + p[1], -p[1])
def mirror_lr(p): return (-p[0] - p[1], p[1])

def group(name, players):
    def shift(k, order): return lambda o: o if o <= 0 else (o - 1 + k * (players // order)) % players + 1
    if name == 'none': return [(lambda p: p, shift(0, 1))]
    if name == 'mirror': return [(lambda p: p, shift(0, 2)), (mirror_tb, shift(1, 2))]
    if name in ('rot2', 'rot3', 'rot6'):
        order = int(name[3])
        return [((lambda k: lambda p: turns(p, k * (6 // order)))(k), shift(k, order)) for k in range(order)]
    if name == 'klein':
        def flip(b): return lambda o: o if o <= 0 else (((o - 1) % 4) ^ b) + (o - 1) // 4 * 4 + 1
        return [(lambda p: p, flip(0)), (mirror_lr, flip(1)), (mirror_tb, flip(2)), (lambda p: (-p[0], -p[1]), flip(3))]
    raise ValueError(name)

def dist(a, b=(0, 0)): return (abs(a[0] - b[0]) + abs(a[1] - b[1]) + abs(a[0] + a[1] - b[0] - b[1])) // 2

def cube_round(x, y):
    z = -x - y
    rx, ry, rz = round(x), round(y), round(z)
    dx, dy, dz = abs(rx - x), abs(ry - y), abs(rz - z)
    if dx > dy and dx > dz: rx = -ry - rz
    elif dy > dz: ry = -rx - rz
    return (int(rx), int(ry))

def line(a, b):
    n = dist(a, b)
    if n == 0: return [a]
    return [cube_round(a[0] + (b[0] - a[0]) * t / n + 1e-6, a[1] + (b[1] - a[1]) * t / n + 1e-6) for t in range(n + 1)]

def screen(p): return (p[0] + p[1] / 2.0, p[1] * math.sqrt(3) / 2)

class Map:
    def __init__(self, name, width, players, sym='none', ground=0, seed=1, layout_sym=None):
        self.name, self.w, self.players, self.ground = name, width, players, ground
        self.sym = sym  # written into the header (checked by the builder)
        self.g = group(layout_sym or sym, players if layout_sym is None else 6)
        self.rng = random.Random(seed)
        self.cells = {}
        for y in range(-(width - 1), width):
            for x in range(max(-(width - 1), -(width - 1) - y), min(width - 1, width - 1 - y) + 1):
                self.cells[(x, y)] = ['.', []]
        self.comments = []

    def inside(self, p): return p in self.cells
    def images(self, p): return [(m(p), s) for m, s in self.g]
    def reps(self):
        seen, out = set(), []
        for p in sorted(self.cells):
            if p in seen: continue
            orbit = [m(p) for m, _ in self.g]
            seen.update(orbit)
            out.append(p)
        return out

    def set(self, p, t, force=False):
        if not self.inside(p): return
        for q, _ in self.images(p):
            c = self.cells[q]
            if c[1] and not force and t != '.': continue  # never paint over a site or unit
            c[0] = t
    def paint(self, pts, t, force=False):
        for p in pts: self.set(p, t, force)
    def disc(self, c, r): return [p for p in self.cells if dist(p, c) <= r]
    def ring(self, c, r): return [p for p in self.cells if dist(p, c) == r]
    def item(self, p, kind, typ=0, owner=0, once=False, **opt):
        if not self.inside(p): raise ValueError((self.name, p))
        for q, seat in (self.images(p) if not once else [(p, lambda o: o)]):
            c = self.cells[q]
            o = seat(owner) if kind != 'start' else 0
            t = seat(typ) if kind == 'start' else typ
            it = (kind, t, o, tuple(sorted(opt.items())))
            if it in c[1]: continue
            c[1].append(it)
            if kind in ('site', 'spawner'): c[0] = '.'
    def site(self, p, name, owner=0): self.item(p, 'site', SITE[name], owner)
    def start(self, p, n=1, castle=True, once=False):
        if castle: self.item(p, 'site', 0, 0, once=once)
        self.item(p, 'start', n, once=once)
    def unit(self, p, uid, owner): self.item(p, 'unit', uid, owner)
    def spawner(self, p, uid, owner, start=1, every=1, limit=1):
        self.item(p, 'spawner', uid, owner, start=start, every=every, limit=limit)
    def scatter(self, t, prob, cond=lambda p: True):
        for p in self.reps():
            c = self.cells[p]
            if c[0] == '.' and not c[1] and cond(p) and self.rng.random() < prob: self.set(p, t)

    def text(self):
        legends, out = {}, []
        def marker(items, terrain):
            if not items: return terrain if terrain != 'F' else 'F'
            kinds = sorted(items)
            if len(items) == 2 and {i[0] for i in items} == {'site', 'start'}:
                s = [i for i in items if i[0] == 'site'][0]; st = [i for i in items if i[0] == 'start'][0]
                if s[1] == 0 and s[2] == 0: return str(st[1])
            if len(items) == 1 and items[0][0] == 'site' and items[0][2] == 0: return SITE_MARK[items[0][1]]
            key = tuple(kinds)
            if key not in legends:
                legends[key] = 'abcdegijklnopqrstuvwyz'[len(legends)]
            return legends[key]
        rows = []
        for y in range(self.w - 1, -self.w, -1):
            xs = range(max(-(self.w - 1), -(self.w - 1) - y), min(self.w - 1, self.w - 1 - y) + 1)
            row = ''
            for x in xs:
                t, items = self.cells[(x, y)]
                row += t + marker(items, t)
            rows.append(' ' * abs(y) + row)
        def describe(it):
            kind, t, o, opt = it
            if kind == 'site': s = [k for k, v in SITE.items() if v == t][0] + (f' owner {o}' if o else '')
            elif kind == 'start': s = f'start {t}'
            elif kind == 'unit': s = f'unit {t}' + (f' owner {o}' if o else '')
            else: s = f'spawner {t} owner {o} ' + ' '.join(f'{k} {v}' for k, v in opt)
            return s
        out.append(f'name: {self.name}')
        for c in self.comments: out.append('# ' + c)
        out += [f'width: {self.w}', f'players: {self.players}', f'ground: {self.ground}']
        if getattr(self, 'look', None): out.append(f'look: {self.look}')
        out.append(f'symmetry: {self.sym}')
        for key, letter in legends.items():
            out.append(f'legend {letter}: ' + ' + '.join(describe(i) for i in key))
        out.append('layout:')
        return '\n'.join(out + rows) + '\n'

def at_screen(m, sx, sy):
    """The cell nearest a point given in fractions of the map's half-width (x right, y up)."""
    r = m.w - 1
    best = min(m.cells, key=lambda p: (screen(p)[0] - sx * r) ** 2 + (screen(p)[1] - sy * r * math.sqrt(3) / 2) ** 2)
    return best
