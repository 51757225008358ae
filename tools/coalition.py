#!/usr/bin/env python3
"""First drafts of the coalition campaign's map sources (run once; the drafts are then edited by hand like any
source). The coalition fights its own war beside the alliance's: the raid that opens the alliance campaign, the fens,
the frozen pass, the harbor, the woods and the shrine the alliance leans on, the king's bridge and at last the capital
while its army stands before the Necropolis. Player 1 is the coalition (the human), player 2 the alliance.

usage: tools/coalition.py [K ...]   writes assets/maps/src/campaign/CoalitionK.hexmap (all eight without arguments)"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from mapgen import Map, at_screen, dist, line

SRC = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'assets', 'maps', 'src', 'campaign')
SITE = {'castle': 0, 'harbor': 1, 'town': 2, 'shrine': 3, 'lumberyard': 4, 'mine': 5, 'wall': 6}
C, A = 1, 2  # the coalition and the alliance

def neighbours(p): return [(p[0] + dx, p[1] + dy) for dx, dy in ((1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1))]

def at(m, sx, sy): return at_screen(m, sx, sy)

def site(m, p, name, owner=0, start=None):
    m.cells[p][0] = '.'
    m.item(p, 'site', SITE[name], owner, once=True)
    if start: m.item(p, 'start', start, once=True)

def units(m, cells, uid, owner):
    for p in cells:
        if uid != 60 and m.cells[p][0] in '~^#': m.cells[p][0] = '.'
        m.item(p, 'unit', uid, owner, once=True)

def army(m, centre, roster, owner):
    """Units of a roster [(type, count)] on the free land cells nearest the centre, the centre itself left free."""
    free = sorted((q for q, c in m.cells.items() if q != centre and c[0] in '.=hf' and not c[1]), key=lambda q: (dist(q, centre), q))
    k = 0
    for uid, n in roster:
        units(m, free[k:k + n], uid, owner)
        k += n

def spawner(m, p, uid, owner, start, every, limit):
    m.cells[p][0] = '.'
    m.item(p, 'spawner', uid, owner, once=True, start=start, every=every, limit=limit)

def paint(m, pts, t):
    for p in pts:
        if p in m.cells and not m.cells[p][1]: m.cells[p][0] = t

def is_road(m, p): return p in m.cells and m.cells[p][0] in '=#'

def road(m, *points):
    """A one-cell road through the waypoints: bridges on water, never over a site (it runs up to the site's side).
    Corners are cut so no three road cells touch each other (they would draw as a braid), and a road that meets
    another road ends there, joined to it, instead of running beside it."""
    path = [points[0]]
    for a, b in zip(points, points[1:]): path += line(a, b)[1:]
    thin = []
    for p in path:
        while len(thin) >= 2 and dist(thin[-2], p) <= 1: thin.pop()
        if not thin or thin[-1] != p: thin.append(p)
    laid = []
    for p in thin:
        c = m.cells.get(p)
        if c is None: continue
        if any(i[0] in ('site', 'spawner') for i in c[1]):
            laid = []
            continue
        if is_road(m, p) and laid: break
        joined = bool(laid) and any(is_road(m, q) and q != laid[-1] for q in neighbours(p))
        c[0] = '#' if c[0] in '~#' else '='
        laid.append(p)
        if joined: break

def scatter(m, t, prob, cond=lambda p: True):
    for p in sorted(m.cells):
        c = m.cells[p]
        if c[0] == '.' and not c[1] and cond(p) and m.rng.random() < prob: c[0] = t

def ring(m, centre, r): return [p for p in m.cells if dist(p, centre) == r]

def mission(k, width, ground=0, look=None, seed=0):
    m = Map(f'Coalition{k}', width, 2, 'none', ground, seed or 200 + k)
    m.look = look
    return m

def c1():
    # The barrows on the eastern border rise; the border watch holds the village of Harrowfield.
    m = mission(1, 8)
    m.comments.append('the barrows wake: the raid on Harrowfield that the alliance answers in its first mission')
    home = at(m, 0.8, -0.3); watch = at(m, -0.75, 0.35); village = at(m, -0.05, 0.05)
    for p in m.disc(home, 3):
        if dist(p, home) >= 2 and m.rng.random() < 0.45: m.cells[p][0] = 'h'  # the barrow mounds
    site(m, home, 'castle', start=1)
    site(m, watch, 'castle', start=2)
    site(m, village, 'town', A)
    farms = [at(m, -0.3, -0.5), at(m, 0.25, 0.6)]
    for f in farms: site(m, f, 'town')
    road(m, watch, village, home)
    road(m, farms[0], village); road(m, farms[1], village)
    paint(m, m.disc(at(m, -0.35, 0.9), 1) + m.disc(at(m, 0.45, -0.85), 1), 'f')
    scatter(m, 'f', 0.12); scatter(m, 'h', 0.04)
    army(m, home, [(21, 3), (20, 1)], C)
    army(m, watch, [(0, 2), (1, 2)], A)
    units(m, [at(m, -0.15, 0.15)], 0, A)
    spawner(m, at(m, 0.95, 0.1), 21, C, 2, 3, 3)  # the barrows give up their dead
    spawner(m, at(m, -1.0, -0.1), 0, A, 4, 4, 1)  # the watch sends for help
    return m

def c2():
    # The Blackfen: a causeway through the marsh to the alliance's supply road.
    m = mission(2, 9, look='dark')
    m.comments.append('the Blackfen: dark marsh, pools and a causeway of bridges between the two towns of the supply road')
    home = at(m, -0.75, -0.55); fort = at(m, 0.7, 0.6)
    for p in m.cells:
        r = m.rng.random()
        if r < 0.22: m.cells[p][0] = 'm'
        elif r < 0.34: m.cells[p][0] = '~'
        elif r < 0.44: m.cells[p][0] = 'f'
    paint(m, m.disc(at(m, 0.05, -0.05), 1), '~')
    site(m, home, 'castle', start=1); site(m, fort, 'castle', start=2)
    t1 = at(m, -0.45, 0.45); t2 = at(m, 0.5, -0.35); shrine = at(m, 0.0, 0.7)
    for p in (t1, t2): site(m, p, 'town', A)
    site(m, shrine, 'shrine')
    road(m, t1, at(m, 0.05, 0.05), t2)  # the supply road, on a causeway across the central pool
    road(m, fort, at(m, 0.3, 0.3), at(m, 0.05, 0.05))
    road(m, t1, shrine)
    for p in m.disc(home, 1) + m.disc(fort, 1):
        if m.cells[p][0] in '~m': m.cells[p][0] = '.'
    army(m, home, [(21, 3), (20, 3), (22, 1), (23, 2)], C)
    army(m, fort, [(0, 2), (1, 1)], A)
    units(m, [at(m, -0.3, 0.4)], 0, A); units(m, [at(m, 0.45, -0.25)], 1, A)
    spawner(m, at(m, -0.95, 0.1), 20, C, 3, 3, 2)
    spawner(m, at(m, 0.95, -0.1), 2, A, 5, 5, 2)
    return m

def c3():
    # The frozen pass over the Frostpeaks to the mines of Karn.
    m = mission(3, 9, look='snow')
    m.comments.append('the frozen pass: a winding track between the peaks, a frozen tarn and the two mines of Karn')
    home = at(m, -0.2, -0.88); karn = at(m, 0.25, 0.88)
    bends = [home, at(m, -0.45, -0.5), at(m, 0.15, -0.15), at(m, -0.2, 0.3), at(m, 0.35, 0.55), karn]
    track = set()
    for a, b in zip(bends, bends[1:]): track.update(line(a, b))
    for p in m.cells:
        d = min(dist(p, q) for q in track)
        if d >= 3 or (d == 2 and m.rng.random() < 0.55): m.cells[p][0] = '^'
        elif d == 2: m.cells[p][0] = 'h'
    paint(m, m.disc(at(m, 0.55, -0.2), 1), '~')  # the frozen tarn
    paint(m, [at(m, 0.55, -0.2)], '~')
    site(m, home, 'castle', start=1); site(m, karn, 'castle', start=2)
    mines = [at(m, 0.25, -0.05), at(m, -0.4, 0.25)]
    for p in mines: site(m, p, 'mine')
    road(m, *bends)
    for mn in mines:
        near = min((q for q in neighbours(mn) if m.cells.get(q, ['x'])[0] == '='), default=None, key=lambda q: q)
        if near is None: road(m, mn, min((q for q in m.cells if is_road(m, q)), key=lambda q: dist(q, mn)))
    paint(m, [q for q in neighbours(home) + neighbours(karn) if q in m.cells and m.cells[q][0] == '^'], '.')
    for p in sorted(m.cells):
        if m.cells[p][0] == '.' and not m.cells[p][1] and m.rng.random() < 0.15: m.cells[p][0] = 'F'
    army(m, home, [(21, 2), (20, 2), (22, 1), (23, 1)], C)
    army(m, karn, [(0, 2), (1, 1), (2, 1)], A)
    spawner(m, at(m, 0.65, 0.75), 3, A, 4, 4, 2)  # riders from the Karn valley
    return m

def c4():
    # Saltmere, the harbor the alliance would sail from.
    m = mission(4, 10)
    m.comments.append('Saltmere: the sea to the west, a river mouth with two bridges, the harbor town and its fishing villages')
    for p in m.cells:
        sx = p[0] + p[1] / 2.0
        if sx < -3.5 + 1.2 * ((p[1] * 7) % 3 - 1) * 0.5: m.cells[p][0] = '~'
    river = line(at(m, -0.35, 0.1), at(m, 0.4, 0.25)) + line(at(m, 0.4, 0.25), at(m, 1.0, 0.35))
    paint(m, river, '~')
    home = at(m, 0.75, -0.6); castle = at(m, -0.05, 0.7)
    site(m, home, 'castle', start=1); site(m, castle, 'castle', start=2)
    harbor = min((p for p in m.cells if m.cells[p][0] == '.' and not m.cells[p][1] and any(m.cells.get(q, ['x'])[0] == '~' for q in neighbours(p)) and p[0] + p[1] / 2 < -2),
                 key=lambda p: dist(p, at(m, -0.45, 0.5)))
    site(m, harbor, 'harbor', A)
    towns = [at(m, -0.2, -0.55), at(m, 0.3, 0.75), at(m, 0.2, -0.1)]
    for t in towns: site(m, t, 'town')
    road(m, home, towns[2], at(m, 0.1, 0.25), castle)
    road(m, castle, harbor)
    road(m, towns[2], towns[0]); road(m, castle, towns[1])
    scatter(m, 'f', 0.12, lambda p: p[0] + p[1] / 2 > -1); scatter(m, 'h', 0.07, lambda p: p[0] + p[1] / 2 > 0)
    lander = min((q for q in m.cells if m.cells[q][0] == '~' and not m.cells[q][1]), key=lambda q: dist(q, harbor))
    units(m, [lander], 60, A)
    army(m, home, [(21, 2), (20, 2), (22, 2), (23, 2)], C)
    units(m, [at(m, 0.85, -0.45)], 28, C)  # Valdris himself
    army(m, castle, [(0, 2), (1, 2), (2, 1)], A)
    spawner(m, at(m, -0.1, 0.95), 4, A, 5, 5, 2)
    return m

def c5():
    # The Oakhold woods: the lumber camps that feed the siege of Greywall.
    m = mission(5, 10, look='dark')
    m.comments.append('the Oakhold woods: dark forest, clearings cut by three lumber camps, a logging road to the alliance castle')
    for p in m.cells:
        m.cells[p][0] = 'f' if m.rng.random() < 0.62 else ('F' if m.rng.random() < 0.2 else '.')
    home = at(m, -0.8, -0.2); oakhold = at(m, 0.8, 0.2)
    camps = [at(m, -0.15, 0.6), at(m, 0.05, -0.55), at(m, 0.35, 0.15)]
    for c in (home, oakhold) + tuple(camps): paint(m, m.disc(c, 1), '.')
    site(m, home, 'castle', start=1); site(m, oakhold, 'castle', start=2)
    for c in camps: site(m, c, 'lumberyard', A)
    road(m, oakhold, camps[2], at(m, -0.1, 0.1), home)
    road(m, camps[0], camps[2]); road(m, camps[1], at(m, -0.1, 0.1))
    paint(m, line(at(m, -0.9, 0.6), at(m, -0.4, 0.95)), '~')
    army(m, home, [(21, 3), (20, 3), (22, 2), (23, 2), (24, 1)], C)
    army(m, oakhold, [(0, 2), (1, 1)], A)
    for c, u in zip(camps, (1, 0, 2)): army(m, c, [(u, 1)], A)
    spawner(m, at(m, 0.95, -0.3), 3, A, 5, 4, 2)
    return m

def c6():
    # The shrine of Saint Ardin on its hill, inside a walled precinct.
    m = mission(6, 10)
    m.comments.append("Saint Ardin's shrine: a walled precinct on a hill, the pilgrims' road and the order's castle behind it")
    shrine = at(m, 0.05, 0.3); home = at(m, -0.1, -0.9); order = at(m, 0.1, 0.92)
    for p in m.disc(shrine, 4):
        if dist(p, shrine) >= 3 and m.rng.random() < 0.5: m.cells[p][0] = 'h'
    site(m, shrine, 'shrine', A)
    gates = set()
    for g in (at(m, -0.05, -0.05), at(m, 0.1, 0.6)): gates.update([min(ring(m, shrine, 2), key=lambda q: dist(q, g))])
    for q in ring(m, shrine, 2):
        if q not in gates: site(m, q, 'wall', A)
    site(m, home, 'castle', start=1); site(m, order, 'castle', start=2)
    towns = [at(m, -0.65, -0.2), at(m, 0.7, -0.3), at(m, -0.55, 0.7)]
    for t in towns: site(m, t, 'town')
    gate_s, gate_n = sorted(gates, key=lambda q: q[1])
    road(m, home, at(m, -0.05, -0.5), gate_s, shrine)
    road(m, shrine, gate_n, order)
    road(m, towns[0], at(m, -0.05, -0.5)); road(m, towns[1], at(m, -0.05, -0.5)); road(m, towns[2], gate_n)
    paint(m, line(at(m, 0.7, 0.95), at(m, 1.0, 0.3)), '~')
    scatter(m, 'f', 0.13); scatter(m, 'h', 0.04)
    army(m, home, [(21, 2), (20, 3), (22, 2), (23, 1), (26, 1), (24, 1)], C)
    army(m, shrine, [(2, 2), (1, 2), (5, 1)], A)
    army(m, order, [(4, 2), (0, 1)], A)
    spawner(m, at(m, -0.95, 0.2), 3, A, 4, 5, 2)
    return m

def c7():
    # The king's bridge: a wide river and two bridges on the road to Highmarch.
    m = mission(7, 11)
    m.comments.append("the king's bridge: the river before Highmarch, its two stone bridges and the castle that guards them")
    for p in m.cells:
        y = p[1]
        if abs(y - round(0.8 * ((p[0] + p[1] / 2) / 5) ** 2)) <= 0 or y == 0: m.cells[p][0] = '~'
    home = at(m, 0.1, -0.9); bridgehead = at(m, -0.25, 0.55); camp = at(m, 0.6, -0.3); hold = at(m, 0.3, 0.9)
    site(m, home, 'castle', start=1); site(m, bridgehead, 'castle', start=2); site(m, camp, 'castle'); site(m, hold, 'castle', A)
    west, east = at(m, -0.45, 0.0), at(m, 0.5, 0.0)
    road(m, home, at(m, -0.3, -0.45), west, bridgehead, hold)
    road(m, home, camp, east, at(m, 0.45, 0.4), hold)
    towns = [at(m, -0.7, -0.35), at(m, 0.75, 0.45), at(m, -0.7, 0.55)]
    for t in towns: site(m, t, 'town')
    road(m, towns[0], at(m, -0.3, -0.45)); road(m, towns[1], at(m, 0.45, 0.4)); road(m, towns[2], bridgehead)
    scatter(m, 'f', 0.12); scatter(m, 'h', 0.07)
    army(m, home, [(21, 3), (20, 3), (22, 3), (23, 3), (24, 1), (27, 2)], C)
    army(m, bridgehead, [(2, 1), (1, 2)], A)
    army(m, hold, [(3, 1), (1, 1)], A)
    paint(m, [p for p in m.cells if p[1] == 0 and p[0] + p[1] / 2 < -7.5], '.')  # the shallows of the west ford
    spawner(m, at(m, -0.2, 0.98), 3, A, 6, 6, 2)
    return m

def c8():
    # Highmarch, the capital: a city wall all round, two gates, the king's castle in its heart.
    m = mission(8, 12)
    m.comments.append('Highmarch: the capital behind a full ring of walls with a south and an east gate, its army away at the Necropolis')
    heart = at(m, 0.05, 0.45); home = at(m, -0.1, -0.9)
    site(m, heart, 'castle', start=2)
    gate_s = min(ring(m, heart, 3), key=lambda q: dist(q, at(m, 0.0, -0.1)))
    gate_e = min(ring(m, heart, 3), key=lambda q: dist(q, at(m, 0.6, 0.45)))
    for q in ring(m, heart, 3):
        if q not in (gate_s, gate_e): site(m, q, 'wall', A)
    for q in ring(m, heart, 2)[::3]: site(m, q, 'town', A)
    site(m, home, 'castle', start=1)
    outpost = at(m, -0.65, -0.15); site(m, outpost, 'castle')
    farms = [at(m, 0.6, -0.45), at(m, -0.75, 0.55), at(m, 0.85, 0.05)]
    for f in farms: site(m, f, 'town')
    road(m, home, at(m, 0.0, -0.35), gate_s, heart)
    road(m, heart, gate_e, at(m, 0.75, 0.45), farms[2])
    road(m, outpost, at(m, 0.0, -0.35)); road(m, farms[1], outpost); road(m, farms[0], at(m, 0.0, -0.35))
    paint(m, line(at(m, -1.0, -0.5), at(m, -0.4, -0.95)), '~')
    scatter(m, 'f', 0.1, lambda p: dist(p, heart) > 4); scatter(m, 'h', 0.06, lambda p: dist(p, heart) > 4)
    army(m, home, [(21, 3), (20, 2), (22, 2), (23, 1), (24, 1)], C)
    units(m, [at(m, 0.1, -0.85)], 28, C)
    army(m, heart, [(2, 4), (1, 4), (8, 1), (4, 2)], A)
    spawner(m, at(m, 0.4, 0.98), 3, A, 5, 4, 3)  # knights riding back from the Necropolis
    spawner(m, at(m, -0.5, 0.95), 2, A, 6, 5, 2)
    return m

MAPS = {1: c1, 2: c2, 3: c3, 4: c4, 5: c5, 6: c6, 7: c7, 8: c8}

if __name__ == '__main__':
    for k in (int(a) for a in sys.argv[1:]) if len(sys.argv) > 1 else MAPS:
        m = MAPS[k]()
        path = os.path.join(SRC, m.name + '.hexmap')
        open(path, 'w').write(m.text())
        print(path)
