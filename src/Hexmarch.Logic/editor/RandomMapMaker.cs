using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>What the random map generator is asked for. Shares are parts of the map's cells, 0 to 1.</summary>
public sealed record RandomMapOptions(
    int size = 12,
    double waterShare = 0.15,
    double forestShare = 0.15,
    double hillShare = 0.1,
    double mountainShare = 0.05,
    int players = 2,
    bool symmetric = true,
    int ground = 0)
{
    /// <summary>Fewer players than this make no battle: the generator's player count starts here.</summary>
    public const int MinPlayers = 2;
}

/// <summary>
/// Random maps that play: terrain grown in blobs, one castle and start position per player on a ring, a road from each
/// castle to the centre (a bridge over water, a hill where a mountain stood) so every castle reaches every other by
/// land, and neutral towns to fight over. Symmetric maps repeat everything under the symmetry that fits the player count.
/// </summary>
public static class RandomMapMaker
{
    private enum Kind { Plain, Water, Forest, Hill, Mountain }

    public static void Generate(MapGenerator g, RandomMapOptions o, IRandomSource rng)
    {
        var size = Math.Clamp(o.size, MapEditor.MinMapSize, MapEditor.MaxMapSize);
        var players = Math.Clamp(o.players, RandomMapOptions.MinPlayers, MapEditor.MaxStartPositions);
        g.EditorBuilds.BuildGridNow(size);
        var ground = Math.Clamp(o.ground, 0, 2);
        foreach (var cell in g.GetGrid().Cells) cell.typeOfGroundTerrain = ground;
        ShowGround(g);

        var images = o.symmetric ? SymmetryFor(players) : new List<Func<HexPoint, HexPoint>> { p => p };
        var castles = CastlePoints(g, size, players, images, rng);
        var kinds = new Dictionary<HexPoint, Kind>();
        var keepPlain = new HashSet<HexPoint>();
        foreach (var c in castles)
            foreach (var p in g.GetGrid().Points)
                if (p.DistanceFrom(c) <= 1) keepPlain.Add(p);
        keepPlain.Add(new HexPoint(0, 0));

        var total = g.GetGrid().Count;
        Grow(g, kinds, keepPlain, images, rng, Kind.Water, Share(o.waterShare) * total, 4, 12);
        Grow(g, kinds, keepPlain, images, rng, Kind.Mountain, Share(o.mountainShare) * total, 2, 5);
        Grow(g, kinds, keepPlain, images, rng, Kind.Hill, Share(o.hillShare) * total, 2, 6);
        Grow(g, kinds, keepPlain, images, rng, Kind.Forest, Share(o.forestShare) * total, 3, 8);

        // the road from each castle to the centre, under every image, so no castle is cut off
        var road = new HashSet<HexPoint>();
        foreach (var c in castles)
            foreach (var p in PathToCentre(g, c, kinds))
                foreach (var image in images)
                {
                    var q = image(p);
                    if (!g.Contains(q)) continue;
                    road.Add(q);
                    if (kinds.TryGetValue(q, out var k) && k == Kind.Mountain) kinds[q] = Kind.Hill;
                }
        foreach (var c in castles) road.Remove(c);

        foreach (var (p, kind) in kinds)
        {
            var cell = g.GetGrid()[p];
            switch (kind)
            {
                case Kind.Water: cell.SetWater(0); break;
                case Kind.Mountain: cell.SetMountain(); break;
                case Kind.Hill: cell.SetHill(0); break;
                case Kind.Forest: cell.SetForest(0); break;
            }
        }
        foreach (var p in road) g.GetGrid()[p].SetRoad();

        foreach (var c in castles)
        {
            g.AddCastle(c);
            g.AddPlayerStatPos(c);
        }
        PlaceTowns(g, castles, kinds, images, Math.Max(1, players), rng);
        g.SetRoadTiles();
        g.SetWallTiles();
        g.RefreshPlayerCount();
    }

    private static void ShowGround(MapGenerator g)
    {
        foreach (var cell in g.GetGrid().Cells) cell.SetGroundAccordingToTypeOfTerrain();
    }

    private static double Share(double s) => double.IsFinite(s) ? Math.Clamp(s, 0, 0.6) : 0;

    /// <summary>The images of the symmetry that fits the number of players (itself first).</summary>
    private static List<Func<HexPoint, HexPoint>> SymmetryFor(int players) => players switch
    {
        2 => new() { p => p, p => SymmetryMaps.Rotate(p, 3) },
        3 => new() { p => p, p => SymmetryMaps.Rotate(p, 2), p => SymmetryMaps.Rotate(p, 4) },
        4 => new() { p => p, SymmetryMaps.MirrorLeftRight, p => SymmetryMaps.Rotate(p, 3), SymmetryMaps.MirrorTopBottom },
        6 => Enumerable.Range(0, 6).Select(i => (Func<HexPoint, HexPoint>)(p => SymmetryMaps.Rotate(p, i))).ToList(),
        // five, seven or eight players have no symmetry of the hexagon: the terrain is mirrored, the castles spaced evenly
        _ => new() { p => p, SymmetryMaps.MirrorLeftRight },
    };

    /// <summary>The cells of the ring at distance r from the centre, walking round it.</summary>
    private static List<HexPoint> Ring(int r)
    {
        var list = new List<HexPoint>();
        var p = new HexPoint(0, 0);
        for (var i = 0; i < r; i++) p += HexPoint.Directions[4];
        for (var side = 0; side < 6; side++)
            for (var step = 0; step < r; step++)
            {
                list.Add(p);
                p += HexPoint.Directions[side];
            }
        return list;
    }

    private static List<HexPoint> CastlePoints(MapGenerator g, int size, int players, List<Func<HexPoint, HexPoint>> images, IRandomSource rng)
    {
        var result = new List<HexPoint>();
        if (players == 0) return result;
        var r = Math.Max(2, size - 3);
        var ring = Ring(r);
        var offset = rng.Range(0, ring.Count);
        if (images.Count == players)
        {
            // one castle and its images: pick a start whose images are distinct and far apart
            for (var attempt = 0; attempt < ring.Count; attempt++)
            {
                var b = ring[(offset + attempt) % ring.Count];
                var set = images.Select(f => f(b)).ToList();
                if (set.Distinct().Count() == players && MinDistance(set) >= Math.Max(3, r))
                    return set;
            }
        }
        for (var i = 0; i < players; i++) result.Add(ring[(offset + i * ring.Count / players) % ring.Count]);
        return result;
    }

    private static int MinDistance(List<HexPoint> points)
    {
        var min = int.MaxValue;
        for (var i = 0; i < points.Count; i++)
            for (var j = i + 1; j < points.Count; j++)
                min = Math.Min(min, points[i].DistanceFrom(points[j]));
        return min;
    }

    private static void Grow(MapGenerator g, Dictionary<HexPoint, Kind> kinds, HashSet<HexPoint> keepPlain,
        List<Func<HexPoint, HexPoint>> images, IRandomSource rng, Kind kind, double target, int minBlob, int maxBlob)
    {
        var points = g.GetGrid().Points;
        var placed = 0;
        for (var tries = 0; placed < target && tries < 400; tries++)
        {
            var blob = new List<HexPoint> { points[rng.Range(0, points.Count)] };
            var want = rng.Range(minBlob, maxBlob + 1);
            for (var i = 0; blob.Count < want && i < want * 4; i++)
            {
                var from = blob[rng.Range(0, blob.Count)];
                var q = from + HexPoint.Directions[rng.Range(0, 6)];
                if (g.Contains(q) && !blob.Contains(q)) blob.Add(q);
            }
            foreach (var p in blob)
            {
                if (placed >= target) break;
                // the whole orbit or nothing, so the terrain keeps the symmetry
                var orbit = images.Select(f => f(p)).Distinct().ToList();
                if (orbit.Any(q => !g.Contains(q) || keepPlain.Contains(q) || kinds.ContainsKey(q))) continue;
                foreach (var q in orbit) kinds[q] = kind;
                placed += orbit.Count;
            }
        }
    }

    /// <summary>Cheapest way to the centre: land costs 1, water and mountains 6, so the road keeps to land where it can.</summary>
    private static List<HexPoint> PathToCentre(MapGenerator g, HexPoint from, Dictionary<HexPoint, Kind> kinds)
    {
        var centre = new HexPoint(0, 0);
        var dist = new Dictionary<HexPoint, int> { [from] = 0 };
        var back = new Dictionary<HexPoint, HexPoint>();
        var queue = new PriorityQueue<HexPoint, int>();
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var p, out var d))
        {
            if (p == centre) break;
            if (d > dist[p]) continue;
            foreach (var dir in HexPoint.Directions)
            {
                var q = p + dir;
                if (!g.Contains(q)) continue;
                var cost = kinds.TryGetValue(q, out var k) && k is Kind.Water or Kind.Mountain ? 6 : 1;
                var nd = d + cost;
                if (dist.TryGetValue(q, out var old) && old <= nd) continue;
                dist[q] = nd;
                back[q] = p;
                queue.Enqueue(q, nd);
            }
        }
        var path = new List<HexPoint>();
        for (var p = centre; p != from && back.ContainsKey(p); p = back[p]) path.Add(p);
        return path;
    }

    private static void PlaceTowns(MapGenerator g, List<HexPoint> castles, Dictionary<HexPoint, Kind> kinds,
        List<Func<HexPoint, HexPoint>> images, int count, IRandomSource rng)
    {
        var points = g.GetGrid().Points;
        var placed = 0;
        for (var tries = 0; placed < count && tries < 200; tries++)
        {
            var p = points[rng.Range(0, points.Count)];
            var orbit = images.Select(f => f(p)).Distinct().ToList();
            if (orbit.Any(q => !g.Contains(q) || kinds.ContainsKey(q) || g.HasLocationWithPoint(q) || g.GetGrid()[q].hasRoad ||
                    castles.Any(c => c.DistanceFrom(q) < 3)))
                continue;
            foreach (var q in orbit) g.AddTown(q);
            placed += orbit.Count;
        }
    }
}
