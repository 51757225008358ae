using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Battle.Ai;

/// <summary>Computer-turn helpers over the units' battle fixture: the lists the turn sequence rebuilds, one unit's step.</summary>
internal static class AiFixture
{
    public static HexPoint P(int x, int y) => new(x, y);

    /// <summary>Two players, the second a computer of the given difficulty; the viewer is player 1.</summary>
    public static BattleFixture Duel(int side = 5, int difficulty = 1, int seed = 7, int faction = 1)
    {
        var f = new BattleFixture(side, seed).Players(new[] { 0, 0 }, 2);
        f.Gen.playersInfo[1].cpuDifficlty = difficulty;
        f.Gen.playersInfo[1].faction = faction;
        return f;
    }

    public static Location Site(this BattleFixture f, int type, int x, int y, int owner)
    {
        var p = P(x, y);
        var site = type switch
        {
            0 => f.Gen.AddCastle(p),
            1 => f.Gen.AddHarbor(p),
            2 => f.Gen.AddTown(p),
            3 => f.Gen.AddShrine(p),
            5 => f.Gen.AddMine(p),
            6 => f.Gen.AddWall(p),
            _ => f.Gen.AddLumberyard(p),
        };
        site!.belongToPlayer = owner;
        return site;
    }

    public static void Water(this BattleFixture f, params (int X, int Y)[] cells)
    {
        foreach (var (x, y) in cells) f.Cell(x, y).hasRiver = true;
    }

    /// <summary>Puts the unit aboard the transport as a finished boarding leaves it.</summary>
    public static void Carry(this BattleFixture f, UnitCharacter rider, UnitCharacter transport)
    {
        var from = rider.myPoint;
        rider.isBeingTransported = true;
        rider.myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
        rider.myPoint = transport.myPoint;
        rider.HideCharacter();
        f.Cell(from.X, from.Y).IsOcupied = f.Gen.HasAnyUnitHere(from);
    }

    /// <summary>What the turn sequence rebuilds for player c before its units act: its unit list and every sight list.</summary>
    public static void PrepareTurn(this BattleFixture f, int c)
    {
        var player = f.Gen.playersInfo[c - 1];
        player.listOfUnits.Clear();
        player.listOfEnemyUnitsOnSight.Clear();
        foreach (var site in f.Gen.listOfLocations)
            if (site.belongToPlayer == c) player.SetListOfEnemyUnitsOnSight(f.Gen.ReturnEnemiesOnSight(site, player));
        foreach (var u in f.Gen.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.belongToPlayer != c) continue;
            player.listOfUnits.Add(u);
            player.SetListOfEnemyUnitsOnSight(f.Gen.ReturnEnemiesOnSight(u, player));
        }
    }

    /// <summary>One computer step of the unit, played until it lets the turn go on and everything it started is over.</summary>
    public static void Execute(this BattleFixture f, UnitCharacter u)
    {
        u.canPassToTheNextUnit = false;
        u.ExecuteTask();
        Assert.True(f.RunUntil(() => u.canPassToTheNextUnit, Invariants.StepWatchdogSeconds), "the step did not end");
        f.Settle();
        Assert.Empty(Invariants.Check(f.Gen));
    }
}
