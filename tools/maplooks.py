#!/usr/bin/env python3
"""Redraws the roads of shipped maps one cell wide between the sites they serve (run once; the sources are then the
truth). Start positions and sites stay where they are."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from hexedit import Source, clear_roads, road, mirrored

SRC = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'assets', 'maps', 'src')

def open_map(folder, name): return Source(os.path.join(SRC, folder, name + '.hexmap'))

def snowy_passage():
    m = open_map('scenarios', '2P - Snowy Passage')
    clear_roads(m)
    (c1,) = [p for p in m.sites('1')]
    mirrored(m, 2, c1, (0, 0))
    m.save()

def ring(m, c, r):
    from mapgen import dist
    return sorted(p for p in m.cells if dist(p, c) == r)

def add_site(m, p, mark):
    c = m.cells[p]
    c[0], c[2], c[1] = '.', mark, [('site',)]

def survival_on_fort():
    # each castle becomes a fort: a curtain wall all round at two cells, one gate facing the shrine in the middle
    from mapgen import dist
    m = open_map('scenarios', '2P - Survival on Fort')
    clear_roads(m)
    (c1,) = m.sites('1')
    gate = min(ring(m, c1, 2), key=lambda p: dist(p, (0, 0)))
    for p in ring(m, c1, 2):
        if p != gate and not m.cells[p][1]:
            add_site(m, p, 'W')
            q = (-p[0], -p[1])
            if not m.cells[q][1]: add_site(m, q, 'W')
    mirrored(m, 2, c1, gate, (0, 1))
    m.save()

def mission8():
    # the Necropolis: its curtain wall closed all round, and the roads from the alliance's castles to its south gate
    from mapgen import dist
    m = open_map('campaign', 'Mission8')
    (necropolis,) = m.sites('2')
    (camp,) = m.sites('1')
    for p in ring(m, necropolis, 2):
        if not m.cells[p][1]: add_site(m, p, 'W')
    gate = min(ring(m, necropolis, 3), key=lambda p: dist(p, (0, 0)))
    road(m, camp, (0, 0))
    road(m, (0, 0), gate)
    (forward,) = m.sites('l')
    road(m, forward, (0, -4))
    (fort,) = m.sites('e')
    road(m, fort, (-3, 5), gate)
    m.save()

def necropolis():
    # the walled city of crypts: a curtain wall four cells out from the Necropolis (the map's edge closes it behind),
    # a double gate where the two roads from the alliance's side meet it, crypts (shrines) round the castle and a
    # street from the gate to it; a unit standing where the wall goes steps inside
    from mapgen import dist
    from hexedit import is_road, neighbours
    m = open_map('campaign', 'Mission8')
    (castle,) = m.sites('2')
    for p in ring(m, castle, 2):
        if m.cells[p][2] == 'W': m.cells[p][2], m.cells[p][1] = m.cells[p][0], []
    wall = ring(m, castle, 4)
    gates = [p for p in wall if is_road(m, p)]
    for p in wall:
        if p in gates or m.is_site(p): continue
        if m.cells[p][1]:
            free = [q for q in neighbours(p) if q in m.cells and dist(q, castle) < 4 and not m.cells[q][1]]
            q = min(free, key=lambda q: (dist(q, castle), q))
            m.cells[q][1], m.cells[q][2] = m.cells[p][1], m.cells[p][2]
            m.cells[p][1], m.cells[p][2] = [], m.cells[p][0]
        add_site(m, p, 'W')
    crypts = [p for p in ring(m, castle, 2) if not m.cells[p][1]]
    for p in crypts[::2]: add_site(m, p, 'S')
    road(m, min(gates, key=lambda g: dist(g, (0, 0))), castle)
    m.save()

def roads_to_victory():
    # each castle's roads: along the edge to its neighbour, and one straight to the town in the middle
    m = open_map('scenarios', '4P - Roads to Victory')
    clear_roads(m)
    (c1,) = m.sites('1')
    (c2,) = m.sites('2')
    mirrored(m, 'klein', c1, c2)
    mirrored(m, 'klein', c1, (0, 0))
    m.save()

def join_castles(folder, name, symmetry, starts):
    # the roads of the map led on to the start castles that stood beside no road
    from mapgen import dist
    from hexedit import is_road, neighbours
    m = open_map(folder, name)
    for n in starts:
        (c,) = m.sites(str(n))
        if any(is_road(m, q) for q in neighbours(c)): continue
        target = min((p for p in m.cells if is_road(m, p)), key=lambda p: (dist(p, c), p))
        if symmetry: mirrored(m, symmetry, c, target)
        else: road(m, c, target)
    m.save()

JOINS = [('2P - Take Small Town', '2', [1]), ('3P - Deadly Triangle', '3', [1]), ('3P - Bunkers at the Center', '3', [1]),
         ('4P - Intense City Battle', 'klein', [1]), ('5P - City Complex', None, [1, 2, 3, 4, 5]), ('6P - Decisive Battle', '6', [1]),
         ('2P - Destroyed City', '2', [1]), ('2P - Direct Confrontation', '2', [1])]

def joins():
    for name, symmetry, starts in JOINS: join_castles('scenarios', name, symmetry, starts)

EDITS = {'joins': joins, 'roads': roads_to_victory, 'mission8': mission8, 'necropolis': necropolis, 'snowy': snowy_passage, 'fort': survival_on_fort}

if __name__ == '__main__':
    for k in sys.argv[1:] or EDITS: EDITS[k]()
