using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.App;

/// <summary>
/// The map shown when no file is given: every ground kind, water with a bridge, roads, hills, forests,
/// mountains, every kind of site under several owners, and units of both sides for four players.
/// </summary>
public static class DemoMap
{
    public const int Side = 8;

    private static readonly (int X, int Y)[] Mountains = { (-6, 5), (-7, 6), (-6, 6), (4, -5), (5, -5), (6, -5) };
    private static readonly (int X, int Y)[] Hills = { (-4, 1), (-5, 2), (-4, 2), (3, -2), (4, -3), (4, 2), (3, 3), (5, 1) };
    private static readonly (int X, int Y)[] Forests = { (-4, 2), (-2, -2), (-3, -2), (-2, -3), (-3, -1), (5, -3), (3, 4), (4, 3), (1, 5) };
    private static readonly (int X, int Y)[] Road =
    {
        (-5, 0), (-4, 0), (-3, 0), (-2, 0), (-1, 0), (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0),
        (2, -1), (2, -2), (3, -3), (3, -4), (1, 1), (1, 2), (0, 3), (-1, 4),
    };
    private static readonly (int X, int Y)[] Walls = { (3, -1), (4, -2), (5, -2), (6, -2) };

    // owner, faction (0 alliance, 1 undead)
    private static readonly (int Colour, int Faction)[] Players = { (0, 0), (1, 1), (2, 0), (4, 1) };

    private static readonly (int Id, int Owner, int X, int Y)[] Units =
    {
        (0, 1, -4, 0), (1, 1, -4, 1), (2, 1, -3, 0), (3, 1, -2, 1), (4, 1, -3, 1), (5, 1, -5, 2), (6, 1, -2, 0),
        (7, 1, -3, 3), (8, 1, -6, 0), (60, 1, -2, 3),
        (0, 3, -4, -2), (1, 3, -2, -2), (2, 3, -1, -5), (3, 3, -3, -3), (4, 3, 0, -4),
        (20, 2, 4, 0), (21, 2, 3, 0), (22, 2, 5, 0), (23, 2, 4, 1), (24, 2, 5, -1), (25, 2, 2, 1), (26, 2, 6, 0),
        (27, 2, 3, -1), (28, 2, 4, -1),
        (20, 4, 2, 3), (21, 4, 3, 4), (22, 4, 1, 6), (23, 4, 0, 5), (27, 4, 2, 2),
    };

    private static readonly (int X, int Y, int Level)[] Veterans = { (-6, 0, 3), (-2, 1, 5), (5, 0, 1), (2, 3, 2) };

    public static void Build(HeadlessGame game)
    {
        var g = game.Generator;
        g.BuildGrid(Side);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 5)) throw new InvalidOperationException("the demo map build did not finish");

        foreach (var (colour, faction) in Players)
            g.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = g.playersInfo.Count == 0, currentColor = colour, faction = faction, playerName = "Player " + (g.playersInfo.Count + 1) });

        foreach (var cell in g.GetGrid().Cells)
        {
            var sceneX = cell.myPoint.X + cell.myPoint.Y / 2f;
            if (sceneX >= 1.5f && cell.myPoint.Y <= -1) cell.SetDesert();
            else if (sceneX >= 1.5f && cell.myPoint.Y >= 2) cell.SetFallout();
        }

        // a river from the north rim to the south rim, wandering half a cell either way
        for (var y = 1 - Side; y < Side; y++) Cell(g, -1 - (int)Math.Floor(y / 2.0), y)?.SetWater(0);

        foreach (var p in Mountains) Cell(g, p)?.SetMountain();
        foreach (var p in Hills) Cell(g, p)?.SetHill(0);
        foreach (var p in Forests) Cell(g, p)?.SetForest(0);
        foreach (var p in Road) Cell(g, p)?.SetRoad();
        foreach (var p in new[] { (5, 2), (3, 2), (5, 2) }) Cell(g, p)?.SetExplosionCrater();

        Site(g, g.AddCastle, -6, 0, 1);
        Site(g, g.AddCastle, 6, 0, 2);
        Site(g, g.AddCastle, -1, -6, 3);
        Site(g, g.AddCastle, 1, 6, 4);
        Site(g, g.AddTown, -3, -4, 1);
        Site(g, g.AddTown, 5, -4, 2);
        Site(g, g.AddTown, 2, 5, 4);
        Site(g, g.AddTown, -1, 4, 0);
        Site(g, g.AddHarbor, -3, 2, 1);
        Site(g, g.AddShrine, 1, -1, 0);
        Site(g, g.AddLumberyard, -4, -1, 3);
        Site(g, g.AddMine, -5, 5, 2);
        foreach (var (x, y) in Walls) Site(g, g.AddWall, x, y, 0);
        g.SetRoadTiles();
        g.SetWallTiles();
        g.SetLocationsColoursToPlayers();

        g.AddPlayerStatPos(new HexPoint(-6, 1));
        g.AddPlayerStatPos(new HexPoint(6, -1));
        g.AddUnitSpawner(new HexPoint(0, -6));

        foreach (var (id, owner, x, y) in Units)
        {
            var unit = g.AddUnit(id, new HexPoint(x, y));
            if (unit == null) continue;
            unit.belongToPlayer = owner;
            unit.SetPlayerColor(g.GetPlayerColor(owner));
            // the east army faces west, towards its enemy
            if (owner == 2) unit.SetUnitToSide(180);
            unit.veterancyLevel = Veterans.FirstOrDefault(v => v.X == x && v.Y == y).Level;
            unit.SetUnitInfo();
        }

        // a selected unit with its reach, and a few conditions, so those images show too
        var wagon = g.GetUnitGroundWithPoint(new HexPoint(-2, 0));
        if (wagon != null)
        {
            wagon.SelectUnit();
            foreach (var q in g.GetNeighbours(wagon.myPoint)) g.GetCell(q)?.hexPossiblePoint.SetActive(true);
            g.GetCell(new HexPoint(2, 1))?.hexPossibleTargetPoint.SetActive(true);
        }
        var shielded = g.GetUnitGroundWithPoint(new HexPoint(-1, -5));
        shielded?.magicShieldEffect.SetActive(true);
        var hurt = g.GetUnitGroundWithPoint(new HexPoint(5, 0));
        if (hurt != null)
        {
            hurt.currentHealth = 4;
            hurt.HeavyDamageEffect.SetActive(true);
            hurt.SetUnitInfo();
        }
    }

    private static WalkableCell? Cell(MapGenerator g, (int X, int Y) p) => Cell(g, p.X, p.Y);

    private static WalkableCell? Cell(MapGenerator g, int x, int y)
    {
        var cell = g.GetCell(new HexPoint(x, y));
        if (cell == null) Log.Warn($"demo map: ({x}, {y}) is off the map");
        return cell;
    }

    private static void Site(MapGenerator g, Func<HexPoint, Location?> add, int x, int y, int owner)
    {
        var site = add(new HexPoint(x, y));
        if (site == null)
        {
            Log.Warn($"demo map: no site at ({x}, {y})");
            return;
        }
        site.belongToPlayer = owner;
    }
}
