using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud;

public class WhatHappenedTests
{
    private static HexPoint P(int x, int y) => new(x, y);

    /// <summary>Two humans in fog; player 1 (the viewer) has one unit at the west end.</summary>
    private static (BattleFixture F, UnitCharacter Watcher) Fog()
    {
        var f = new BattleFixture(side: 6).Players(new[] { 0, 0 });
        f.Manager.hasFogOfwar = true;
        var watcher = f.Unit(0, -5, 0, 1);
        f.Gen.SetInitialLineOfSightForPlayerGroups();
        return (f, watcher);
    }

    private static void AssertAllSeenByViewer(BattleFixture f, IEnumerable<TurnEvent> events)
    {
        foreach (var e in events)
        {
            Assert.True(f.Gen.IsPointLitForViewer(e.At), $"{e} starts in the fog");
            Assert.True(f.Gen.IsPointLitForViewer(e.To), $"{e} ends in the fog");
        }
    }

    [Theory]
    [InlineData(0, 0, -4, 0, true)]    // from the dark into sight: told from where it came into sight
    [InlineData(-3, 0, -1, 0, true)]   // out of sight: told up to the last cell seen
    [InlineData(2, 3, 3, 2, false)]    // all in the dark: nothing told
    [InlineData(-4, 1, -3, 1, true)]   // all in sight
    public void A_walk_is_told_only_where_the_viewer_s_units_saw_it(int fromX, int fromY, int toX, int toY, bool told)
    {
        var (f, _) = Fog();
        using var _f = f;
        var walker = f.Unit(3, fromX, fromY, 2);
        f.Gen.currentHumanPlayerIndexTurn = 2;
        walker.MoveTo(P(toX, toY));
        f.Settle();
        f.Gen.currentHumanPlayerIndexTurn = 1;
        var seen = f.Gen.turnEvents.Of(1);
        // what the viewer's fog shows now is what it showed during the walk: the viewer's unit stood still
        AssertAllSeenByViewer(f, seen);
        Assert.Equal(P(toX, toY), walker.myPoint);
        Assert.Equal(told ? 1 : 0, seen.Count); // one walk is one line
        if (told && !f.Gen.IsPointLitForViewer(P(fromX, fromY))) Assert.NotEqual(P(fromX, fromY), seen[0].At);
        Assert.Empty(f.Gen.turnEvents.Of(2)); // nobody is told of their own moves
    }

    [Fact]
    public void A_shot_from_the_dark_names_neither_the_attacker_nor_its_cell()
    {
        var (f, watcher) = Fog();
        using var _f = f;
        var sniper = f.Unit(0, 5, 0, 2);
        Assert.False(f.Gen.IsPointLitForViewer(sniper.myPoint));
        f.Gen.turnEvents.Attack(f.Gen, sniper, watcher);
        var e = Assert.Single(f.Gen.turnEvents.Of(1));
        Assert.Equal(new TurnEvent(TurnEventKind.Attack, 0, -1, watcher.myPoint, watcher.myPoint), e);

        // a recruit or a capture in the dark is not told at all
        f.Gen.turnEvents.Recruit(f.Gen, sniper);
        f.Gen.turnEvents.Capture(f.Gen, 2, sniper.myPoint);
        Assert.Single(f.Gen.turnEvents.Of(1));
    }

    [Fact]
    public void The_list_opens_for_its_viewer_once_and_a_line_brings_the_camera_to_its_cell()
    {
        var (f, watcher) = Fog();
        using var _f = f;
        var near = f.Unit(0, -3, 0, 2);
        f.Gen.turnEvents.Recruit(f.Gen, near);
        f.Gen.turnEvents.Attack(f.Gen, near, watcher);
        var panel = f.Manager.whatHappened;
        panel.ShowFor(1);
        Assert.True(panel.IsShown);
        Assert.Equal(2, panel.Lines.Count);
        Assert.All(panel.Lines, l => Assert.False(string.IsNullOrWhiteSpace(l.Text)));
        Assert.DoesNotContain("{", panel.Lines[0].Text);

        panel.PressLine(0);
        var cell = f.Gen.GetCell(near.myPoint)!;
        Assert.Equal(cell.WorldPosition.X, f.Manager.cameraRTS.target.X, 3);

        // another player's turn: not theirs to see
        f.Gen.currentHumanPlayerIndexTurn = 2;
        Assert.False(panel.IsShown);
        f.Gen.currentHumanPlayerIndexTurn = 1;
        panel.PressClose();
        Assert.False(panel.IsShown);
        // taken: the next turn starts with nothing to tell, and the panel stays shut
        panel.ShowFor(1);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_hot_seat_move_taken_back_is_not_told_to_the_other_human()
    {
        using var w = new TestWorld(4).Empty(6).Start(false, BattleSetup.Human(), BattleSetup.Human());
        var mover = w.Ready(0, P(0, 0), 1);
        w.Ready(0, P(-4, 4), 2);
        w.Gen.SelectThisUnit(mover);
        w.Gen.selectedTile = w.Gen.GetCell(P(1, 0));
        w.Gen.ActionMoveTo();
        Assert.True(w.Game.RunUntil(() => w.Gen.IsBattleAtRest(), 5));
        Assert.Single(w.Gen.turnEvents.Of(2)); // no fog: the other human sees it
        Assert.True(w.Gen.PressUndoMove());
        Assert.Empty(w.Gen.turnEvents.Of(2));
    }
}
