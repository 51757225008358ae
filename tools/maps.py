#!/usr/bin/env python3
"""The first drafts of the shipped maps (see mapgen.py). Writes assets/maps/src/<folder>/<name>.hexmap."""
import os, sys
from mapgen import Map, at_screen, dist, line, screen

OUT = os.path.join(os.path.dirname(__file__), '..', 'assets', 'maps', 'src')
maps = []

def neighbours(p): return [(p[0] + dx, p[1] + dy) for dx, dy in ((1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1))]

def home(m, p, units=((0,), (1,)), owner=1):
    """A start castle at p and a few units of its owner on the neighbouring cells nearest the centre."""
    m.start(p, owner)
    near = sorted([q for q in neighbours(p) if m.inside(q)], key=lambda q: dist(q))
    for q, u in zip(near, units):
        if u == (60,):
            # a lander floats: the water cell nearest the castle
            q = min((c for c in m.cells if m.cells[c][0] == '~' and not m.cells[c][1]), key=lambda c: (dist(c, p), c))
        else:
            m.set(q, '.', True)
        for uid in u: m.unit(q, uid, owner)

def shore(m, target):
    """The land cell beside water nearest the target point, for a harbor."""
    land = [p for p, c in m.cells.items() if c[0] == '.' and not c[1] and any(m.cells.get(q, ['x'])[0] == '~' for q in neighbours(p))]
    return min(land, key=lambda p: dist(p, target))

def towards(a, b, k):
    pts = line(a, b)
    return pts[min(k, len(pts) - 1)]

def scenario(name, width, players, sym, ground=0, seed=1):
    m = Map(name, width, players, sym, ground, seed)
    m.folder = 'scenarios'
    maps.append(m)
    return m

# --- 2P -------------------------------------------------------------------------------------------------------------
m = scenario('2P - Battle for the Lake', 9, 2, 'rot2')
m.paint(m.disc((0, 0), 2), '~', True)
m.paint([(3, -1), (-3, 1), (2, 1), (-2, -1)], '~', True)
s1 = at_screen(m, 0, 0.8); home(m, s1)
m.site(shore(m, at_screen(m, -0.3, 0.33)), 'harbor'); m.site(at_screen(m, 0.45, 0.3), 'town')
m.site(at_screen(m, -0.75, 0.3), 'lumberyard'); m.site(at_screen(m, 0.8, 0.05), 'town')
m.paint(m.disc(at_screen(m, -0.85, 0.45), 1), 'f')
m.scatter('f', 0.12); m.scatter('h', 0.06)

m = scenario('2P - Destroyed City', 9, 2, 'rot2', ground=2, seed=2)
home(m, at_screen(m, -0.3, 0.8))
m.paint([p for p in m.cells if p[1] == 0 or p[0] in (-4, 4)], '=')
for sx, sy in ((0.3, 0.55), (-0.5, 0.3), (0.05, 0.25), (0.6, 0.15), (-0.2, 0.02), (0.8, 0.5)): m.site(at_screen(m, sx, sy), 'town')
m.site(at_screen(m, 0.35, 0.4), 'shrine')
m.scatter('m', 0.15); m.scatter('h', 0.08); m.scatter('W', 0.0)
for sx, sy in ((-0.65, 0.55), (0.15, 0.4)):
    m.site(at_screen(m, sx, sy), 'wall')

m = scenario('2P - Direct Confrontation', 8, 2, 'rot2', seed=3)
s1 = at_screen(m, -0.85, 0); home(m, s1, units=((0,), (1,), (3,)))
m.paint(line(s1, (-s1[0], -s1[1])), '=')
m.site(at_screen(m, 0.4, 0.35), 'town'); m.site(at_screen(m, -0.45, 0.3), 'town')
m.scatter('h', 0.1); m.scatter('f', 0.1)

m = scenario('2P - Full Battlefront', 10, 2, 'rot2', seed=4)
for p in m.cells:
    if p[1] == 0 or (p[1] == 1 and p[0] < -4): m.set(p, '~', True)
for sx in (-0.75, -0.25, 0.25, 0.75): m.set(at_screen(m, sx, 0), '#', True)
for sx in (-0.7, -0.2, 0.3, 0.8): m.site(at_screen(m, sx, 0.25), 'town')
home(m, at_screen(m, -0.35, 0.85), units=((0,), (1,)))
m.site(at_screen(m, 0.35, 0.85), 'castle')
m.site(at_screen(m, 0.0, 0.55), 'mine'); m.set(at_screen(m, 0.1, 0.6), '^', True)
m.scatter('f', 0.12, lambda p: p[1] > 1); m.scatter('h', 0.08, lambda p: p[1] > 1)

m = scenario('2P - Snowy Passage', 9, 2, 'rot2', seed=5)
m.comments.append('a narrow road through the mountains; mines pay well beside them')
for p in m.cells:
    sx, sy = screen(p)
    if abs(sx) > 2.2 and abs(sy) < 3.2: m.set(p, '^', True)
    elif abs(sx) > 4.5: m.set(p, '^', True)
home(m, at_screen(m, 0.0, 0.82))
m.paint(line(at_screen(m, 0.0, 0.82), at_screen(m, 0.0, -0.82)), '=')
m.site(at_screen(m, -0.3, 0.1), 'mine'); m.site(at_screen(m, 0.28, 0.45), 'mine'); m.site(at_screen(m, -0.35, 0.6), 'town')
m.scatter('F', 0.15, lambda p: m.cells[p][0] == '.')

m = scenario('2P - Take Small Town', 8, 2, 'rot2', seed=6)
home(m, at_screen(m, 0.0, 0.85))
m.site((0, 0), 'town'); m.site((1, 0), 'town'); m.site((0, 1), 'town'); m.site((-1, 1), 'shrine')
m.paint(m.ring((0, 0), 2), '=', True)
m.site(at_screen(m, 0.55, 0.5), 'lumberyard'); m.paint(m.disc(at_screen(m, 0.75, 0.55), 1), 'f')
m.scatter('f', 0.1); m.scatter('h', 0.07)

m = scenario('2P - Survival on Fort', 9, 2, 'rot2', seed=7)
s1 = at_screen(m, 0.0, 0.72)
home(m, s1, units=((2,), (1,), (1,)))
for q in m.ring(s1, 2):
    if screen(q)[1] < screen(s1)[1] + 0.1 and (q[0] + q[1]) % 2 == 0: m.site(q, 'wall')
m.site(at_screen(m, -0.6, 0.45), 'town'); m.site(at_screen(m, 0.6, 0.2), 'town'); m.site((0, 0), 'shrine')
m.scatter('h', 0.12); m.scatter('f', 0.1)

m = scenario('2P - Walled Fortress', 9, 2, 'rot2', seed=8)
for q in m.ring((0, 0), 3):
    if dist(q, (0, 0)) == 3 and abs(screen(q)[0]) > 1: m.site(q, 'wall')
m.site((0, 0), 'town'); m.site((1, -1), 'town'); m.site((-1, 1), 'town'); m.site((0, 2), 'mine'); m.set((1, 1), '^', True)
home(m, at_screen(m, 0, 0.85), units=((0,), (1,), (2,)))
m.scatter('f', 0.1, lambda p: dist(p) > 3); m.scatter('h', 0.06, lambda p: dist(p) > 3)

# --- 3P -------------------------------------------------------------------------------------------------------------
m = scenario('3P - Bunkers at the Center', 9, 3, 'rot3', seed=9)
for q in m.ring((0, 0), 2): m.site(q, 'wall') if (q[0] - q[1]) % 3 == 0 else None
m.site((0, 0), 'shrine'); m.site((1, 0), 'town'); m.site((2, -1), 'mine'); m.set((3, -1), '^', True)
home(m, (0, 7))
m.site((3, 3), 'town'); m.paint(line((0, 6), (0, 3)), '=')
m.scatter('f', 0.08, lambda p: dist(p) > 3); m.scatter('h', 0.06, lambda p: dist(p) > 3)

m = scenario('3P - Deadly Triangle', 9, 3, 'rot3', seed=10)
home(m, (0, 7))
m.paint(line((0, 5), (5, -5)), '=')  # one side of the triangle of roads between the three corners
m.site((2, 2), 'town'); m.site((-1, 4), 'mine'); m.set((-2, 5), '^', True); m.set((-1, 5), '^', True)
m.site((0, 0), 'shrine')
m.scatter('h', 0.08, lambda p: dist(p) > 2); m.scatter('f', 0.06, lambda p: dist(p) > 2)

m = scenario('3P - Naval Fortress', 9, 3, 'rot3', seed=11)
m.comments.append('three islands on the shoulders of a walled island fortress, the sea between them')
for p in m.cells: m.set(p, '~', True)
m.paint(m.disc((0, 0), 2), '.', True)
for q in m.ring((0, 0), 2): m.site(q, 'wall') if (q[0] - q[1]) % 3 == 1 else None
m.site((0, 0), 'town'); m.site((1, 0), 'harbor')
m.paint(m.disc((0, 5), 3), '.', True)
home(m, (0, 6), units=((0,), (1,), (60,)))
m.site((-2, 5), 'harbor'); m.site((2, 3), 'town')
for p in line((2, 4), (4, -2)):
    if m.cells[p][0] == '~': m.set(p, '#', True)
m.scatter('f', 0.12, lambda p: m.cells[p][0] == '.' and dist(p) > 2)

# --- 4P -------------------------------------------------------------------------------------------------------------
m = scenario('4P - Battle Lake', 11, 4, 'klein', seed=12)
m.paint(m.disc((0, 0), 3), '~', True)
m.set((0, 0), '.', True); m.site((0, 0), 'shrine')
home(m, at_screen(m, -0.5, 0.75))
m.site(shore(m, at_screen(m, -0.3, 0.45)), 'harbor'); m.site(at_screen(m, -0.8, 0.05), 'town'); m.site(at_screen(m, 0.0, 0.8), 'town')
m.scatter('f', 0.12); m.scatter('h', 0.06)

m = scenario('4P - Intense City Battle', 11, 4, 'klein', ground=1, seed=13)
home(m, at_screen(m, -0.55, 0.75))
m.paint([p for p in m.cells if p[1] == 0 or abs(screen(p)[0]) < 0.5], '=', True)
for sx, sy in ((-0.2, 0.2), (-0.5, 0.35), (-0.15, 0.6), (-0.8, 0.15), (-0.35, 0.1)): m.site(at_screen(m, sx, sy), 'town')
m.site(at_screen(m, -0.25, 0.35), 'wall')
m.scatter('h', 0.06)

m = scenario('4P - Roads to Victory', 11, 4, 'klein', seed=14)
s = at_screen(m, -0.55, 0.75); home(m, s)
m.paint(line(s, (0, 0)), '=')
m.paint(line(s, at_screen(m, 0.55, 0.75)), '=')
m.site((0, 0), 'town'); m.site(at_screen(m, 0.0, 0.75), 'town'); m.site(at_screen(m, -0.85, 0.0), 'town')
m.scatter('f', 0.15); m.scatter('h', 0.08)

m = scenario('4P - Rough Terrain', 11, 4, 'klein', seed=15)
home(m, at_screen(m, -0.55, 0.75))
m.scatter('^', 0.1, lambda p: dist(p) > 1); m.scatter('h', 0.2); m.scatter('f', 0.2); m.scatter('F', 0.08)
m.site((0, 0), 'town'); m.site(at_screen(m, -0.3, 0.35), 'mine'); m.site(at_screen(m, -0.8, 0.1), 'lumberyard')

# --- 5P / 6P --------------------------------------------------------------------------------------------------------
def six_seats(m):
    r = m.w - 2
    return [(0, r), (r, 0), (r, -r), (0, -r), (-r, 0), (-r, r)]

for name, seed, ground in (('5P - Black Forest', 16, 0), ('5P - City Complex', 17, 1)):
    m = Map(name, 11, 5, 'none', ground, seed, layout_sym='rot6')
    m.folder = 'scenarios'; maps.append(m)
    m.comments.append('five seats a fifth of a turn apart on six-fold ground')
    # five seats a fifth of a turn apart on a circle, the terrain six-fold around them
    import math as _m
    def on_circle(k):
        a = _m.radians(90 + 72 * k); r = 0.8 * (m.w - 1)
        return min(m.cells, key=lambda p: (screen(p)[0] - r * _m.cos(a)) ** 2 + (screen(p)[1] - r * _m.sin(a)) ** 2)
    seats = [on_circle(k) for k in range(5)] + [None]
    if name.startswith('5P - Black'):
        m.scatter('f', 0.55); m.scatter('F', 0.1); m.site((0, 0), 'shrine'); m.site((0, 4), 'lumberyard')
    else:
        m.paint([p for p in m.cells if dist(p) in (3, 6)], '=', True)
        m.site((0, 0), 'town'); m.site((0, 4), 'town'); m.site((2, 2), 'town'); m.scatter('h', 0.05)
    for i, p in enumerate(seats[:5]):
        m.item(p, 'site', 0, 0, once=True); m.item(p, 'start', i + 1, once=True)
        q = sorted([q for q in neighbours(p) if m.inside(q)], key=lambda q: dist(q))[0]
        m.cells[q][0] = '.'; m.item(q, 'unit', 0, i + 1, once=True)

m = scenario('6P - Decisive Battle', 12, 6, 'rot6', seed=18)
home(m, (0, 10))
m.site((0, 0), 'shrine'); m.site((0, 5), 'town'); m.site((3, 3), 'mine'); m.set((3, 4), '^', True)
m.paint(line((0, 9), (0, 1)), '=')
m.scatter('f', 0.12); m.scatter('h', 0.08)

for m in maps:
    path = os.path.join(OUT, m.folder, m.name + '.hexmap')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    open(path, 'w').write(m.text())
print(len(maps), 'maps')

# --- campaign ---------------------------------------------------------------------------------------------------------
def mission(name, width, players=2, ground=0, seed=100):
    m = Map(name, width, players, 'none', ground, seed)
    m.folder = 'campaign'
    campaign.append(m)
    return m

campaign = []
U = 2  # the undead player in every mission

def fit(m, p):
    """The point, or the nearest point towards the centre that lies on the map."""
    while p not in m.cells:
        p = line(p, (0, 0))[1]
    return p

def units(m, cells, uid, owner):
    for p in cells:
        p = fit(m, p)
        if uid == 60: assert m.cells[p][0] == '~', (m.name, p)
        else: m.cells[p][0] = '.' if m.cells[p][0] in '~^' else m.cells[p][0]
        m.item(p, 'unit', uid, owner, once=True)

def castle(m, p, owner=0, start=None):
    p = fit(m, p)
    m.cells[p][0] = '.'
    m.item(p, 'site', 0, owner, once=True)
    if start: m.item(p, 'start', start, once=True)

def site(m, p, name, owner=0):
    p = fit(m, p)
    m.cells[p][0] = '.'
    m.item(p, 'site', {'harbor': 1, 'town': 2, 'shrine': 3, 'lumberyard': 4, 'mine': 5, 'wall': 6}[name], owner, once=True)

def spawner(m, p, uid, owner, start, every, limit):
    p = fit(m, p)
    m.cells[p][0] = '.'
    m.item(p, 'spawner', uid, owner, once=True, start=start, every=every, limit=limit)

# Tutorial 1: select, move, attack, capture, end the turn. Three undead pikes and their town, no castle of theirs.
m = mission('Tutorial 1', 6, seed=101)
castle(m, (0, -4), start=1)
units(m, [(1, -4), (-1, -3)], 0, 1); units(m, [(0, -3)], 1, 1)
m.item(fit(m, (1, 3)), 'start', 2, once=True)
site(m, (2, 0), 'town'); site(m, (0, 3), 'town', U)
units(m, [(1, 3), (-1, 4), (2, 2)], 21, U)
m.paint([(x, 1) for x in range(-3, 1)], 'f', True); m.set((3, -2), 'h', True); m.set((-3, 0), 'h', True)

# Tutorial 2: recruit, carry across the water, cast spells. The undead hold an island; a lander and a balloon wait.
m = mission('Tutorial 2', 7, seed=102)
for p in m.cells:
    if p[1] in (0, 1): m.cells[p][0] = '~'
castle(m, (0, -5), start=1); site(m, (1, -1), 'harbor'); site(m, (-2, -3), 'town')
units(m, [(1, 0)], 60, 1); units(m, [(-1, -1)], 7, 1); units(m, [(0, -4)], 5, 1); units(m, [(1, -5), (-1, -4)], 0, 1)
castle(m, (0, 5), start=2); site(m, (2, 3), 'town')
units(m, [(1, 4), (-1, 4), (0, 3)], 21, U); units(m, [(1, 3)], 20, U)

# Mission 1: the border watch. Raiders in the villages; reinforcements march in. Only light infantry and archers.
m = mission('Mission1', 8, seed=103)
castle(m, (-2, -6), start=1); units(m, [(-1, -6), (-2, -5)], 0, 1); units(m, [(-3, -5)], 1, 1)
castle(m, (3, 4), start=2); units(m, [(2, 4), (3, 3), (-1, 2)], 21, U); units(m, [(4, 2), (1, 4), (0, 2)], 20, U)
for p in ((1, -2), (-3, 1), (4, -3), (0, 3)): site(m, p, 'town')
site(m, (-1, 1), 'town', U)
spawner(m, (-4, -3), 0, 1, 3, 2, 2); spawner(m, (0, -7), 1, 1, 4, 3, 1)
m.scatter('f', 0.15); m.scatter('h', 0.08)

# Mission 2: the silent crypts. The undead cannot recruit here; their garrisons stand and their crypts send the dead.
m = mission('Mission2', 9, ground=2, seed=104)
castle(m, (0, -8), start=1); units(m, [(1, -8), (-1, -7), (0, -7)], 0, 1); units(m, [(1, -7)], 3, 1); units(m, [(2, -8)], 1, 1)
castle(m, (0, 7), start=2); castle(m, (-5, 4), U)
units(m, [(1, 6), (-1, 7), (0, 5), (-4, 3), (-5, 5)], 21, U); units(m, [(2, 4), (-3, 4)], 20, U); units(m, [(0, 6)], 22, U)
spawner(m, (4, 2), 21, U, 3, 3, 3); spawner(m, (-6, 1), 20, U, 5, 4, 2)
spawner(m, (-2, -6), 2, 1, 4, 4, 2)
for p in ((2, -3), (-3, 0), (3, 0)): site(m, p, 'town')
site(m, (-1, 2), 'shrine')
m.scatter('m', 0.12); m.scatter('h', 0.08)

# Mission 3: the river of bones. A river with two fords; the undead recruit only their foot and horse.
m = mission('Mission3', 9, seed=105)
for p in m.cells:
    if p[1] in (0,) or (p[1] == 1 and p[0] > 3): m.cells[p][0] = '~'
m.cells[(-4, 0)][0] = '#'; m.cells[(2, 0)][0] = '#'
castle(m, (-1, -7), start=1); units(m, [(0, -7), (-1, -6)], 0, 1); units(m, [(-2, -6)], 1, 1); units(m, [(1, -7)], 2, 1)
castle(m, (1, 6), start=2); units(m, [(0, 6), (1, 5), (2, 4), (4, 2)], 21, U); units(m, [(-2, 6), (3, 4)], 22, U); units(m, [(-3, 5)], 23, U); units(m, [(-1, 6), (3, 3)], 20, U); units(m, [(0, 5)], 23, U)
for p in ((-3, -3), (4, -4), (-5, 3), (3, 2)): site(m, p, 'town')
site(m, (0, -2), 'lumberyard'); m.paint([(1, -2), (-1, -2), (0, -3)], 'f', True)
spawner(m, (-6, 6), 23, U, 4, 4, 2)
m.scatter('f', 0.12); m.scatter('h', 0.06)

# Mission 4: the mountain gate. The pass is held by two undead castles; the mines pay whoever holds them.
m = mission('Mission4', 10, seed=106)
for p in m.cells:
    sx, sy = screen(p)
    if abs(sy) < 2.5 and abs(sx) > 1.8: m.cells[p][0] = '^'
m.paint([p for p in m.cells if abs(screen(p)[0]) < 0.9], '=', True)
castle(m, (0, -9), start=1); units(m, [(1, -9), (-1, -8), (0, -8)], 0, 1); units(m, [(1, -8)], 2, 1); units(m, [(2, -9)], 3, 1)
castle(m, (0, 8), start=2); castle(m, (-2, 3), U); castle(m, (1, -3)); site(m, (3, -6), 'town')
units(m, [(1, 7), (0, 7), (-1, 3), (1, 2)], 22, U); units(m, [(-1, 8), (-3, 3)], 20, U); units(m, [(2, 6)], 23, U)
site(m, (-2, 1), 'mine'); site(m, (3, -2), 'mine'); site(m, (-4, -4), 'town'); site(m, (4, 3), 'town')
spawner(m, (5, 2), 26, U, 6, 5, 2)
m.scatter('F', 0.12, lambda p: m.cells[p][0] == '.')

# Mission 5: the siege of Greywall. The undead hold a walled city; no wagons or balloons for this march.
m = mission('Mission5', 10, seed=107)
for q in m.ring((0, 3), 3):
    if m.cells.get(q) and q != (0, 0) and q != (1, -1): site(m, q, 'wall')
castle(m, (0, 3), start=2); castle(m, (0, -8), start=1)
site(m, (1, 3), 'town', U); site(m, (-1, 4), 'town', U); site(m, (0, 5), 'shrine')
units(m, [(0, 2), (1, 2), (-1, 3), (2, 2)], 22, U); units(m, [(2, 3), (-2, 5), (1, 4), (-2, 4)], 20, U); units(m, [(-1, 2)], 24, U)
units(m, [(1, -8), (-1, -7), (0, -7), (1, -7)], 0, 1); units(m, [(-1, -8), (2, -8)], 1, 1); units(m, [(0, -6)], 5, 1)
site(m, (-5, -2), 'town'); site(m, (5, -4), 'town'); site(m, (-3, -5), 'lumberyard'); m.paint([(-4, -5), (-3, -6), (-2, -6)], 'f', True)
spawner(m, (-6, 7), 23, U, 5, 4, 2)
m.scatter('h', 0.08); m.scatter('f', 0.08)

# Mission 6: the drowned isles. Islands joined by bridges and harbors; gargoyles come from the sea.
m = mission('Mission6', 10, seed=108)
for p in m.cells: m.cells[p][0] = '~'
isles = [((0, -6), 3), ((-5, 3), 2), ((4, 2), 2), ((0, 6), 2)]
for c, r in isles:
    for p in m.disc(c, r): m.cells[p][0] = '.'
for a, b in (((0, -3), (-4, 2)), ((1, -3), (3, 1)), ((-3, 3), (-1, 5)), ((3, 3), (1, 5))):
    for p in line(a, b):
        if m.cells[p][0] == '~': m.cells[p][0] = '#'
castle(m, (0, -7), start=1); site(m, (3, -6), 'harbor'); site(m, (-2, -5), 'town')
units(m, [(1, -7), (-1, -6), (0, -6)], 0, 1); units(m, [(1, -6)], 1, 1); units(m, [(-1, -7)], 2, 1); units(m, [(4, -6)], 60, 1)
castle(m, (0, 6), start=2); castle(m, (4, 2), U); castle(m, (-5, 3), U); site(m, (-1, 7), 'harbor', U)
units(m, [(1, 6), (0, 5), (3, 2), (4, 1), (-1, 5), (5, 1)], 22, U); units(m, [(0, 7)], 24, U); units(m, [(-1, 6), (5, 2)], 20, U); units(m, [(-5, 4)], 27, U)
spawner(m, (-6, 3), 27, U, 4, 4, 3)
m.scatter('f', 0.15, lambda p: m.cells[p][0] == '.')

# Mission 7: the ashen plains. Three undead castles on desert ground; our columns march in behind us.
m = mission('Mission7', 11, ground=1, seed=109)
castle(m, (0, -10), start=1); units(m, [(1, -10), (-1, -9), (0, -9), (1, -9)], 0, 1); units(m, [(2, -10), (-1, -10)], 1, 1); units(m, [(2, -9)], 4, 1)
castle(m, (0, 9), start=2); castle(m, (-6, 5)); castle(m, (6, 0)); castle(m, (-5, -4), 1)
units(m, [(1, 8), (0, 8), (-5, 5), (-6, 6), (5, 0), (6, -1)], 22, U); units(m, [(-1, 9), (-5, 4), (5, 1)], 20, U); units(m, [(2, 6), (-3, 3)], 23, U); units(m, [(0, 4)], 24, U)
for p in ((-3, -3), (3, -5), (-6, 0), (2, 0), (-2, 5), (4, 4)): site(m, p, 'town')
site(m, (0, 0), 'shrine')
spawner(m, (-4, -6), 4, 1, 4, 4, 2); spawner(m, (4, -9), 2, 1, 6, 5, 2)
spawner(m, (-8, 8), 23, U, 5, 4, 3); spawner(m, (8, 1), 22, U, 6, 5, 2)
m.scatter('h', 0.1); m.scatter('m', 0.05)

# Mission 8: the necropolis. The heart of the coalition on fallout ground, walls and crypts all round.
m = mission('Mission8', 12, ground=2, seed=110)
castle(m, (0, -11), start=1); units(m, [(1, -11), (-1, -10), (0, -10), (1, -10)], 0, 1); units(m, [(2, -11), (-1, -11)], 1, 1)
units(m, [(2, -10)], 2, 1); units(m, [(3, -11)], 5, 1); units(m, [(-2, -10)], 3, 1); units(m, [(3, -10)], 4, 1)
castle(m, (0, 8), start=2); castle(m, (-7, 5), U); castle(m, (7, 0)); castle(m, (-3, -7), 1)
for q in m.ring((0, 8), 2):
    if m.cells.get(q) and q[1] < 9: site(m, q, 'wall')
units(m, [(0, 7), (-6, 5), (1, 5)], 22, U); units(m, [(-1, 8), (6, 0), (-7, 6)], 20, U)
units(m, [(2, 4), (-4, 3)], 23, U); units(m, [(0, 5)], 24, U); units(m, [(3, 3)], 26, U)
for p in ((-3, -4), (4, -6), (-7, 0), (2, -1), (-2, 2), (5, 4)): site(m, p, 'town')
site(m, (0, 0), 'shrine')
spawner(m, (-9, 9), 26, U, 6, 5, 2); spawner(m, (9, 1), 24, U, 5, 5, 2); spawner(m, (-1, 10), 27, U, 4, 4, 3)
m.scatter('m', 0.1); m.scatter('h', 0.08)

for m in campaign:
    path = os.path.join(OUT, m.folder, m.name + '.hexmap')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    open(path, 'w').write(m.text())
print(len(campaign), 'missions')
