using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.App;

/// <summary>
/// The map shown when no file is given, built for any side: every ground kind, a river with bridges, roads,
/// hills, forests, mountains and craters, every kind of site under several owners, start positions and a
/// spawner, and the armies of four players of both sides, seen through the first player's fog of war, with
/// a skirmish going on at the front so attacks are always in flight.
/// </summary>
public static class DemoMap
{
    public const int Side = 8;

    // colour, faction (0 alliance, 1 undead) and team, for players 1..4: the two alliance players against the two undead
    private static readonly (int Colour, int Faction, int Team)[] Players = { (0, 0, 1), (1, 1, 2), (2, 0, 1), (4, 1, 2) };

    private static readonly int[] AllianceTypes = { 0, 0, 1, 1, 2, 3, 4, 5, 7, 0, 1, 2, 6 };
    private static readonly int[] UndeadTypes = { 20, 20, 21, 21, 22, 23, 24, 25, 26, 21, 22, 27 };

    /// <summary>The demo at its usual side (the command line's --demo-size picks another).</summary>
    public static void Build(GameHost game) => Build(game, Side);

    public static void Build(GameHost game, int side)
    {
        side = Math.Clamp(side, 3, 40);
        var g = game.Generator;
        g.BuildGrid(side);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 5)) throw new InvalidOperationException("the demo map build did not finish");
        var rng = g.Random;
        var n = side - 1;

        foreach (var (colour, faction, team) in Players)
            g.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = g.playersInfo.Count == 0, currentColor = colour, faction = faction, team = team, playerName = g.NumberedName("playerNumbered", g.playersInfo.Count + 1) });

        // ground kinds: grassland west, desert south-east, fallout north-east
        foreach (var cell in g.GetGrid().Cells)
        {
            var u = SceneX(cell.myPoint);
            if (u >= 0.2f * side && cell.myPoint.Y <= -1) cell.SetDesert();
            else if (u >= 0.2f * side && cell.myPoint.Y >= 2) cell.SetFallout();
        }

        // a river from the north rim to the south rim, wandering on bigger maps
        var river = new HashSet<HexPoint>();
        for (var y = -n; y <= n; y++)
        {
            var wiggle = side >= 10 ? (int)MathF.Round(1.4f * MathF.Sin(y * 0.42f)) : 0;
            var p = new HexPoint(-1 - (int)Math.Floor(y / 2.0) + wiggle, y);
            if (g.GetCell(p) is { } c)
            {
                c.SetWater(0);
                river.Add(p);
            }
        }

        // where the players' castles stand
        var castles = new List<(HexPoint P, int Owner)>
        {
            (At(g, -0.82f, 0), 1), (At(g, 0.82f, 0), 2), (At(g, -0.15f, -0.86f), 3), (At(g, 0.15f, 0.86f), 4),
        };
        if (side >= 12) castles.AddRange(new[] { (At(g, -0.55f, 0.5f), 1), (At(g, 0.6f, -0.45f), 2), (At(g, 0.35f, -0.8f), 3), (At(g, -0.3f, 0.82f), 4) });
        var towns = new List<(HexPoint P, int Owner)> { (At(g, -0.4f, -0.55f), 1), (At(g, 0.6f, -0.6f), 2), (At(g, 0.3f, 0.66f), 4), (At(g, -0.15f, 0.55f), 0) };
        if (side >= 12) towns.AddRange(new[] { (At(g, -0.7f, -0.3f), 3), (At(g, 0.75f, 0.35f), 0), (At(g, 0.05f, -0.35f), 0), (At(g, -0.55f, 0.25f), 1) });
        var harbor = Beside(g, river, At(g, -0.35f, 0.28f), west: true);
        var shrine = At(g, 0.12f, -0.12f);
        var lumberyard = At(g, -0.5f, -0.12f);
        var mine = At(g, -0.62f, 0.66f);

        // roads: the main road from the first castle over the river to the second, every other castle and town
        // joined to the nearest road by a branch; where a road crosses the river it becomes a bridge
        var crossing = Beside(g, river, new HexPoint(0, 0), west: false);
        var grid = g.GetGrid();
        var roadCells = new HashSet<HexPoint>(grid.Line(castles[0].P, crossing).Concat(grid.Line(crossing, castles[1].P)));
        foreach (var (p, _) in castles.Skip(2).Concat(towns))
        {
            var nearest = roadCells.OrderBy(r => r.DistanceFrom(p)).First();
            foreach (var q in grid.Line(p, nearest)) roadCells.Add(q);
        }

        var sites = new HashSet<HexPoint>(castles.Select(c => c.P).Concat(towns.Select(t => t.P)).Append(harbor).Append(shrine).Append(lumberyard).Append(mine));

        // the wall across the desert, with a bend
        var walls = new List<HexPoint>();
        var wallStart = At(g, 0.35f, -0.3f);
        for (var i = 0; i < Math.Max(4, side / 2); i++)
        {
            var p = i < 3 ? wallStart + new HexPoint(i, 0) : wallStart + new HexPoint(2, 0) + new HexPoint(i - 2, -(i - 2));
            if (!g.Contains(p) || sites.Contains(p) || river.Contains(p)) continue;
            walls.Add(p);
        }

        // standing terrain, scattered off the roads and sites
        var mountainSeeds = new[] { At(g, -0.7f, 0.8f), At(g, 0.55f, -0.9f), At(g, 0.85f, 0.15f) };
        foreach (var cell in g.GetGrid().Cells)
        {
            var p = cell.myPoint;
            if (river.Contains(p) || roadCells.Contains(p) || sites.Contains(p) || walls.Contains(p)) continue;
            var nearMountains = mountainSeeds.Min(m => m.DistanceFrom(p));
            var roll = rng.Range(0, 100);
            if (nearMountains <= Math.Max(1, side / 8) && roll < 75) cell.SetMountain();
            else if (roll < 11) cell.SetHill(0);
            else if (roll < 27) cell.SetForest(0);
            else if (roll < 30)
            {
                cell.SetHill(0);
                cell.SetForest(0);
            }
            else if (cell.typeOfGroundTerrain == 2 && roll < 40) cell.SetExplosionCrater();
        }
        foreach (var p in roadCells) g.GetCell(p)?.SetRoad();

        foreach (var (p, owner) in castles) Site(g, g.AddCastle, p, owner);
        foreach (var (p, owner) in towns) Site(g, g.AddTown, p, owner);
        Site(g, g.AddHarbor, harbor, 1);
        Site(g, g.AddShrine, shrine, 0);
        Site(g, g.AddLumberyard, lumberyard, 3);
        Site(g, g.AddMine, mine, 2);
        foreach (var p in walls) Site(g, g.AddWall, p, 0);
        g.SetRoadTiles();
        g.SetWallTiles();
        g.SetLocationsColoursToPlayers();

        g.AddPlayerStatPos(Free(g, At(g, -0.9f, 0.1f), ground: true));
        g.AddPlayerStatPos(Free(g, At(g, 0.9f, -0.1f), ground: true));
        g.AddUnitSpawner(Free(g, At(g, 0.55f, 0.55f), ground: true));

        PlaceArmies(g, castles, crossing, side);
        DecorateForShow(g, game);
    }

    /// <summary>Every player's units round its castles, player 1's pushed forward to the front.</summary>
    private static void PlaceArmies(MapGenerator g, List<(HexPoint P, int Owner)> castles, HexPoint crossing, int side)
    {
        var rng = g.Random;
        var total = Math.Clamp((int)MathF.Round(side * side * 0.375f), 36, 400);
        var perPlayer = (total + Players.Length - 1) / Players.Length;
        for (var owner = 1; owner <= Players.Length; owner++)
        {
            var undead = Players[owner - 1].Faction == 1;
            var types = undead ? UndeadTypes : AllianceTypes;
            var homes = castles.Where(c => c.Owner == owner).Select(c => c.P).ToList();
            // the first two players meet in the middle of the map: their armies stand towards each other
            var front = owner switch
            {
                1 => crossing + new HexPoint(-2, 0),
                2 => crossing,
                _ => homes[0],
            };
            for (var i = 0; i < perPlayer; i++)
            {
                // the commander first; the first player's front always has a spellcaster and an archer
                var id = i == 0 ? (undead ? 28 : 8) : owner == 1 && i is 1 ? 5 : owner == 1 && i is 3 ? 1 : types[rng.Range(0, types.Length)];
                var anchor = i % 2 == 1 && owner <= 2 ? front : homes[i % homes.Count];
                var flying = UnitCatalogue.GetTypeOfUnit(id) == TypeOfUnit.flying;
                var p = Free(g, anchor, ground: !flying);
                var unit = g.AddUnit(id, p);
                if (unit == null) continue;
                Own(g, unit, owner);
                if (rng.Range(0, 6) == 0) unit.veterancyLevel = rng.Range(1, 6);
            }
        }
        // a lander on the river by the harbor
        var water = g.listOfRivers.Select(c => c.myPoint).OrderBy(p => p.DistanceFrom(At(g, -0.3f, 0.3f))).FirstOrDefault(p => g.GetUnitGroundWithPoint(p) == null);
        if (g.AddUnit(60, water) is { } boat) Own(g, boat, 1);
        foreach (var u in g.listOfUnitsCharacters)
        {
            // each army faces its enemy
            if (u.belongToPlayer is 2 or 4) u.SetUnitToSide(180);
            u.SetUnitInfo();
        }
    }

    private static void Own(MapGenerator g, UnitCharacter unit, int owner)
    {
        unit.belongToPlayer = owner;
        unit.SetPlayerColor(g.GetPlayerColor(owner));
    }

    /// <summary>A selected unit with its reach, some conditions, the first player's sight, and the skirmish.</summary>
    private static void DecorateForShow(MapGenerator g, GameHost game)
    {
        var mine = g.listOfUnitsCharacters.Where(u => u.belongToPlayer == 1).ToList();
        var theirs = g.listOfUnitsCharacters.Where(u => u.belongToPlayer == 2).ToList();
        if (mine.FirstOrDefault(u => u.Type.AttackStyle == AttackStyle.Flame) is { } wagon)
        {
            wagon.SelectUnit();
            foreach (var q in g.GetNeighbours(wagon.myPoint))
                if (g.GetCell(q) is { hasRiver: false, hexPossiblePoint: { sprite: { } overlay } point })
                {
                    point.SetActive(true);
                    overlay.color = MapGenerator.MoveHighlightColor;
                }
        }
        if (mine.Count > 2) mine[2].magicShieldEffect.SetActive(mine[2].hasMagicShield = true);
        if (theirs.Count > 3)
        {
            theirs[3].plaguedEffect.SetActive(theirs[3].hasPlague = true);
            theirs[1].frozenEffect.SetActive(theirs[1].isFrozen = true);
            theirs[2].currentHealth = Math.Max(1, theirs[2].maxHealth / 3);
            theirs[2].HeavyDamageEffect.SetActive(true);
        }

        // the first player looks at the map through its fog of war
        g.currentHumanPlayerIndexTurn = 1;
        game.Manager.hasFogOfwar = true;
        g.SetInitialLineOfSightForPlayerGroups();
        // The sight update leaves its "hide at the end" mark on the viewer's own units, which would silence their
        // shots and hide their arrows (reported); the viewer's units are in plain sight.
        foreach (var u in g.listOfUnitsCharacters)
        {
            if (u.belongToPlayer is 1 or 3) u.willSetOutOfSight = false;
            u.SetUnitInfo();
        }

        // the archers and the spellcasters, the healer first
        var attackers = mine.Where(u => u.typeOfUnit is TypeOfUnit.archer or TypeOfUnit.mage && u.isUnitGroupActive)
            .OrderBy(u => u.HasSpell(UnitAbilities.Heal) ? 0 : 1).ToList();
        game.Services.Scheduler.Start(Skirmish(g, attackers), g);
    }

    /// <summary>
    /// Over and over, a unit of the first player attacks the nearest enemy it sees; nobody is left dead, so the
    /// demo keeps going (and frame timings always include a fight).
    /// </summary>
    private static IEnumerator<object?> Skirmish(MapGenerator g, List<UnitCharacter> attackers)
    {
        var turn = 0;
        while (attackers.Count > 0)
        {
            // two shots at a time, a moment apart, so something is always in the air
            var pair = new List<(UnitCharacter Attacker, UnitCharacter Target, int Health, int AttackerHealth)>();
            for (var k = 0; k < Math.Min(2, attackers.Count); k++)
            {
                var attacker = attackers[turn++ % attackers.Count];
                var target = g.listOfUnitsCharacters
                    .Where(u => u.belongToPlayer is 2 or 4 && u.isUnitGroupActive && u.IsVisible())
                    .OrderBy(u => u.myPoint.DistanceFrom(attacker.myPoint))
                    .FirstOrDefault();
                if (target == null || !attacker.isUnitGroupActive) continue;
                pair.Add((attacker, target, target.currentHealth, attacker.currentHealth));
                attacker.AttackEnemyUnit(target);
                yield return Wait.Seconds(0.15);
            }
            foreach (var (attacker, _, _, _) in pair) yield return Wait.Until(() => attacker.hasFinishedAttackAnimations);
            yield return Wait.Seconds(0.6);
            foreach (var (attacker, target, health, attackerHealth) in pair)
            {
                target.currentHealth = Math.Max(health, 1);
                attacker.currentHealth = Math.Max(attackerHealth, 1);
                target.RefreshActionPointsUI();
                attacker.RefreshActionPointsUI();
            }
            yield return Wait.Seconds(0.3);
        }
    }

    // ---- placing ------------------------------------------------------------------------------------

    /// <summary>Scene x of a cell, in cells.</summary>
    private static float SceneX(HexPoint p) => p.X + p.Y / 2f;

    /// <summary>The cell at a fraction of the map's half width (x) and half height (y) from the centre.</summary>
    private static HexPoint At(MapGenerator g, float fx, float fy)
    {
        var n = g.mapWidth - 1;
        var y = (int)MathF.Round(fy * n);
        var x = (int)MathF.Round(fx * n - y / 2f);
        var p = new HexPoint(x, y);
        if (g.Contains(p)) return p;
        // pull it in towards the centre until it is on the map
        for (var k = 0.95f; k > 0; k -= 0.05f)
        {
            p = new HexPoint((int)MathF.Round(x * k), (int)MathF.Round(y * k));
            if (g.Contains(p)) return p;
        }
        return new HexPoint(0, 0);
    }

    /// <summary>The river cell nearest to <paramref name="near"/>, then its land neighbour on the given bank.</summary>
    private static HexPoint Beside(MapGenerator g, HashSet<HexPoint> river, HexPoint near, bool west)
    {
        var water = river.OrderBy(p => p.DistanceFrom(near)).First();
        var side = new HexPoint(west ? -1 : 1, 0);
        return g.Contains(water + side) && !river.Contains(water + side) ? water + side : water;
    }

    /// <summary>The nearest cell to <paramref name="p"/> with room for a ground (or air) unit.</summary>
    private static HexPoint Free(MapGenerator g, HexPoint p, bool ground)
    {
        for (var r = 0; r < 2 * g.mapWidth; r++)
        {
            foreach (var q in Ring(p, r))
            {
                if (g.GetCell(q) is not { } c) continue;
                if (ground && (c.hasRiver || c.isMountain || g.GetUnitGroundWithPoint(q) != null || g.HasWallAt(q))) continue;
                if (!ground && g.GetUnitAirWithPoint(q) != null) continue;
                if (g.listOfPlayerStartPos.Any(s => s.myPoint == q) || g.listOfUnitSpawners.Any(s => s.myPoint == q)) continue;
                return q;
            }
        }
        return p;
    }

    private static IEnumerable<HexPoint> Ring(HexPoint centre, int radius)
    {
        if (radius == 0)
        {
            yield return centre;
            yield break;
        }
        // from the north-west corner round clockwise: E, SE, SW, W, NW, NE
        var p = centre + new HexPoint(-radius, radius);
        foreach (var side in new[] { 0, 5, 4, 3, 2, 1 })
        {
            for (var step = 0; step < radius; step++)
            {
                yield return p;
                p += HexPoint.Directions[side];
            }
        }
    }

    private static void Site(MapGenerator g, Func<HexPoint, Location?> add, HexPoint p, int owner)
    {
        var site = add(p);
        if (site == null)
        {
            Log.Warn($"demo map: no site at {p}");
            return;
        }
        site.belongToPlayer = owner;
    }
}
