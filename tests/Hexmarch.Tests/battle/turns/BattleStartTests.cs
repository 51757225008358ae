/*
 * Starts battles from setup rows and checks how the rows, the built map and the units already on
 * it come together. Map gives each start position a castle with an owner that the start has to
 * replace. Unit owners, castle owners and starting positions all count from 1, while the list of
 * players counts from 0.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

public class BattleStartTests
{
    private static readonly HexPoint[] Starts = { new(-3, 0), new(3, 0), new(0, 3) };

    /// <summary>Three start positions, each with a castle the map file gave to player 3, and a spawner.</summary>
    private static TestWorld Map()
    {
        var w = new TestWorld().Empty(4);
        foreach (var p in Starts)
        {
            w.Gen.AddCastle(p)!.belongToPlayer = 3;
            w.Gen.AddPlayerStatPos(p);
        }
        w.Gen.AddUnitSpawner(new HexPoint(0, -3));
        return w;
    }

    [Fact]
    public void The_slots_become_the_players_and_take_their_start_sites()
    {
        using var w = Map();
        // Placed before the start for player 2, the second row, so it must end up in that row's
        // colour and ready to act.
        var unit = w.Unit(2, new HexPoint(1, 0), 2);
        w.Start(false,
            BattleSetup.Computer(startingPos: 2, faction: 1),
            BattleSetup.Human(startingPos: 3, name: "Ada", color: 5),
            BattleSetup.Computer(startingPos: 0, faction: 0));
        var gen = w.Gen;
        Assert.Equal(3, gen.playersInfo.Count);
        // Starting position 2 gives the second castle to player 1, and position 3 gives the third
        // to player 2. The last row has position 0 and takes no site, so the first castle ends
        // with owner 0 instead of the 3 from the map.
        Assert.Equal(new[] { 0, 1, 2 }, Starts.Select(p => gen.GetLocationWithPoint(p)!.belongToPlayer));
        // Computers are numbered among themselves and not by row, so the third row is CPU2.
        Assert.Equal(new[] { "CPU1", "Ada", "CPU2" }, gen.playersInfo.Select(p => p.playerName));
        // This is a player number counted from 1: Ada is in the second row, behind a computer.
        Assert.Equal(2, gen.currentHumanPlayerIndexTurn);
        Assert.All(gen.listOfPlayerStartPos, m => Assert.False(m.activeSelf));
        Assert.All(gen.listOfUnitSpawners, s => Assert.False(s.markerImage.activeSelf));
        Assert.All(gen.playersInfo, p => Assert.Same(gen, p.generator));
        Assert.Equal(gen.playerPossibleColors[5].R, unit.HealthDisplay.sprite!.color.R);
        Assert.True(unit.canAction);
        Assert.Equal(unit.MaxNumberOfMoves, unit.NumberOfMoves);
        Assert.Equal(1, gen.turnCounter);
        Assert.True(w.Manager.hasStartedTheGame);
        Assert.True(w.Manager.ButtonEndTurn.activeSelf && w.Manager.ButtonCycleUnits.activeSelf && w.Manager.TopPanel.activeSelf);
        // the camera opens on the first human's castle and units (the opening frame's own tests say where)
        var frame = OpeningFrame.For(gen, gen.currentHumanPlayerIndexTurn, 1280, 720);
        Assert.Equal(frame.Target.Y, w.Manager.cameraRTS.target.Y, 3);
        Assert.Equal(frame.OrthographicSize, w.Manager.cameraRTS.targetZoom, 3);
        Assert.True(gen.canDoAnyPlayerAction);
    }

    [Fact]
    public void With_fog_the_first_human_sees_only_its_own_side()
    {
        using var w = Map();
        // The near enemy stands one cell from this unit. The far one is four cells from it and
        // five from the first player's castle, out of sight of both.
        var mine = w.Unit(0, new HexPoint(-2, 0), 1);
        var near = w.Unit(0, new HexPoint(-1, 0), 2);
        var far = w.Unit(0, new HexPoint(2, 0), 2);
        w.Start(true, BattleSetup.Human(startingPos: 1), BattleSetup.Human(startingPos: 2));
        Assert.True(mine.IsVisible());
        Assert.True(near.IsVisible());
        Assert.False(far.IsVisible());
        Assert.True(w.Manager.IsTurnCoverShown); // two humans: the first one starts behind the cover too
    }

    [Fact]
    public void Starting_a_battle_without_a_map_is_refused()
    {
        using var w = new TestWorld();
        Assert.Throws<InvalidOperationException>(() => w.Game.StartBattle(new[] { BattleSetup.Human() }));
    }
}
