/*
 * Checks the aids drawn over the map during the viewer's turn: the path preview, the threat view,
 * a hovered enemy's reach and the overlay that marks them. The tests place units and terrain,
 * select a unit or point at a cell, and read the results from the battle manager's aids. Where the
 * game has its own answer, such as the cells a unit really walks or its move range, the aid is
 * compared with that. The aids answer from the current state of the battle, but the overlay's
 * marks are read only after Refresh.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

public class PathAndThreatTests
{
    private static BattleFixture Turn() => AidsFixture.Turn(side: 5);

    // unit, moves, goal, hills, a friendly unit in the way
    public static TheoryData<int, int, HexPoint, HexPoint[], HexPoint[]> Walks => new()
    {
        { 0, 3, new HexPoint(3, 0), Array.Empty<HexPoint>(), Array.Empty<HexPoint>() },
        { 0, 3, new HexPoint(2, 0), new[] { new HexPoint(1, 0) }, Array.Empty<HexPoint>() },           // the hill costs two
        { 3, 4, new HexPoint(3, 0), Array.Empty<HexPoint>(), new[] { new HexPoint(1, 0), new HexPoint(2, -1) } }, // round a blocker
        { 7, 3, new HexPoint(0, 3), new[] { new HexPoint(0, 1), new HexPoint(0, 2) }, Array.Empty<HexPoint>() },  // a flyer ignores hills
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_preview_is_the_path_the_click_walks_and_costs_what_the_walk_spends(int unitId, int moves, HexPoint goal, HexPoint[] hills, HexPoint[] blockers)
    {
        using var f = Turn();
        // Terrain, blockers and moves are all set before the unit is selected, since selecting it
        // works out the cells it can reach.
        foreach (var h in hills) f.Cell(h.X, h.Y).hasHill = true;
        foreach (var b in blockers) f.Unit(2, b.X, b.Y, 1);
        var unit = f.Unit(unitId, 0, 0, 1);
        unit.NumberOfMoves = moves;
        // Fuel is raised to at least 10, well above the largest move allowance in the rows, so
        // that moves are what limits the walk.
        unit.currentFuel = Math.Max(unit.currentFuel, 10);
        f.Gen.SelectThisUnit(unit);
        var aids = f.Manager.aids;
        aids.SetPointerCell(goal);

        var preview = aids.Path;
        Assert.NotNull(preview);
        Assert.True(preview.ReachesGoal);
        Assert.Equal(goal, preview.Path[^1]);

        // The list starts with the unit's own cell because the previewed path includes it as well.
        var walked = new List<HexPoint> { unit.myPoint };
        f.Gen.SetClickAction(goal);
        // The condition is checked as the game runs and notes each new cell, so the order of the
        // walk is recorded too. Being on the goal is not enough: the unit must also be free to act
        // again, within 5 seconds.
        Assert.True(f.RunUntil(() =>
        {
            if (walked[^1] != unit.myPoint) walked.Add(unit.myPoint);
            return unit.myPoint == goal && unit.canAction;
        }, 5));
        Assert.Equal(preview.Path, walked);
        // In the hill row, going over the hill costs 2 + 1 and going round it takes three plain
        // steps, so 3 of 3 moves are spent and 0 remain. The flyer crosses two hills for 3; paying
        // for them would cost 5 on the straight line, more than it has.
        Assert.Equal(moves - preview.Cost, unit.NumberOfMoves);
    }

    [Fact]
    public void The_map_marks_stand_on_the_previewed_path_the_threatened_cells_and_the_cursor()
    {
        using var f = Turn();
        var unit = f.Unit(0, 0, 0, 1);
        unit.NumberOfMoves = 2;
        var enemy = f.Unit(0, 3, -3, 2);
        f.Gen.SelectThisUnit(unit);
        var aids = f.Manager.aids;
        aids.SetPointerCell(new HexPoint(2, 0));
        aids.Threats.SetShown(true);
        aids.Overlay.Refresh();

        // The path is (0, 0), (1, 0), (2, 0): the start gets no mark, the cells between get the
        // step image and the last one the goal image.
        Assert.Equal(new[] { new HexPoint(1, 0) }, aids.Overlay.ShownCells(AidsOverlay.PathStepImage));
        Assert.Equal(new[] { new HexPoint(2, 0) }, aids.Overlay.ShownCells(AidsOverlay.PathGoalImage));
        Assert.Equal(aids.Threats.Cells.ToHashSet(), aids.Overlay.ShownCells(AidsOverlay.ThreatImage).ToHashSet());
        // Pointing with the mouse alone places no cursor mark.
        Assert.Null(aids.Overlay.CursorCell);

        // hovering the enemy shows its own reach in place of every threat; the cursor takes over the hover
        aids.Cursor.PlaceAt(enemy.myPoint);
        aids.Overlay.Refresh();
        var reach = aids.Threats.ReachOf(enemy)!;
        Assert.Equal(reach.AttackCells.ToHashSet(), aids.Overlay.ShownCells(AidsOverlay.ThreatImage).ToHashSet());
        // The first entry of MoveCells is left unmarked by the overlay, so the order of that list
        // matters here.
        Assert.Equal(reach.MoveCells.Skip(1).ToHashSet(), aids.Overlay.ShownCells(AidsOverlay.ReachImage).ToHashSet());
        // The pointer still rests on (2, 0), yet its goal mark is gone because the cursor now
        // decides which cell is hovered.
        Assert.Empty(aids.Overlay.ShownCells(AidsOverlay.PathGoalImage));
        Assert.Equal(enemy.myPoint, aids.Overlay.CursorCell);
    }

    [Fact]
    public void No_preview_off_the_move_range_or_with_the_action_bar_open()
    {
        using var f = Turn();
        var unit = f.Unit(0, 0, 0, 1);
        unit.NumberOfMoves = 1;
        f.Gen.SelectThisUnit(unit);
        var aids = f.Manager.aids;
        // Three cells away with one move left is out of reach, so there is no preview at all
        // rather than a partial one.
        aids.SetPointerCell(new HexPoint(3, 0));
        Assert.Null(aids.Path);
        aids.SetPointerCell(new HexPoint(1, 0));
        Assert.NotNull(aids.Path);
        f.Gen.SetClickAction(unit.myPoint); // own cell: the bar offers select and cancel
        Assert.True(f.Gen.IsActionBarOpen);
        // The pointer has not left (1, 0), which had a preview a moment ago; the open bar alone
        // removes it.
        Assert.Null(aids.Path);
    }

    [Fact]
    public void A_seen_enemys_reach_is_its_move_range_and_its_threat_ends_one_range_beyond()
    {
        using var f = Turn();
        var enemy = f.Unit(0, 0, 0, 2); // light infantry: moves and range 1
        var own = f.Unit(2, 4, 0, 1);
        f.Cell(-1, 0).isMountain = true;
        var aids = f.Manager.aids;

        var reach = aids.Threats.ReachOf(enemy);
        Assert.NotNull(reach);
        // The reach is meant for the enemy's coming turn, so it gets its full moves before the
        // game's own range is taken as the reference.
        enemy.NumberOfMoves = enemy.MaxNumberOfMoves;
        f.Gen.SelectThisUnit(enemy);
        Assert.Equal(f.Gen.pointsOfPossibleMove.ToHashSet(), reach.MoveCells.ToHashSet());
        // The selection served only to fill pointsOfPossibleMove; it is dropped so that the threat
        // view is read without it.
        f.Gen.DeselectPreviousSelectedCharacter();

        aids.Threats.SetShown(true);
        var threat = aids.Threats.Cells.ToHashSet();
        // One move plus a range of 1 makes 2, so (2, 0) is threatened and (3, 0) is not.
        var farthest = enemy.MaxNumberOfMoves + enemy.MaxAttackRange;
        Assert.Contains(new HexPoint(farthest, 0), threat);
        Assert.DoesNotContain(new HexPoint(farthest + 1, 0), threat);
        Assert.Contains(new HexPoint(-1, 0), threat); // a mountain cannot be entered but can be struck
        Assert.DoesNotContain(own.myPoint, reach.MoveCells);
    }

    [Theory]
    [InlineData(20, false, true)]  // undead archers
    [InlineData(20, true, false)]  // frozen: they lose their next turn
    [InlineData(25, false, false)] // the wrath never attacks
    [InlineData(0, false, false)]  // an own unit is no threat
    public void Only_seen_enemies_that_can_strike_next_turn_threaten(int unitId, bool frozen, bool threatens)
    {
        using var f = Turn();
        // The id also decides the owner: 0 becomes the viewer's own unit, any other id an enemy.
        var u = f.Unit(unitId, 0, 0, unitId == 0 ? 1 : 2);
        u.isFrozen = frozen;
        var aids = f.Manager.aids;
        aids.Threats.SetShown(true);
        Assert.Equal(threatens, aids.Threats.Cells.Count > 0);
    }

    [Fact]
    public void Unseen_units_leave_no_trace_in_the_threat_view()
    {
        using var f = Turn();
        // the seen lancers stand in a pocket of mountains whose only way out is east
        foreach (var m in new[] { new HexPoint(0, 1), new HexPoint(-1, 1), new HexPoint(-1, 0), new HexPoint(0, -1), new HexPoint(1, -1) })
            f.Cell(m.X, m.Y).isMountain = true;
        var seen = f.Unit(3, 0, 0, 2);
        var aids = f.Manager.aids;
        aids.Threats.SetShown(true);
        // A copy taken before the hidden units arrive, to compare with later. Cells follows the
        // battle by itself; SetShown is not called again.
        var before = aids.Threats.Cells.ToHashSet();
        Assert.NotEmpty(before);

        // a hidden enemy far off threatens nothing, and a hidden unit in the seen one's way does not reroute it
        var hidden = f.Unit(1, -3, 3, 2);
        hidden.HideCharacter();
        // This unit stands on (1, 0), the pocket's only exit. If it counted as an obstacle, the
        // lancers' threat would shrink and so betray it.
        var blocker = f.Unit(2, 1, 0, 2);
        blocker.HideCharacter();
        Assert.Equal(before, aids.Threats.Cells.ToHashSet());
        // The threat really does run out through the exit, so the comparison above would notice a
        // blocked one.
        Assert.Contains(new HexPoint(3, 0), before);
        Assert.Null(aids.Threats.ReachOf(hidden));

        // once seen, the far one adds its threat
        hidden.ShowCharacter();
        Assert.Contains(new HexPoint(-3, 3), aids.Threats.Cells);
        Assert.NotNull(aids.Threats.ReachOf(seen));
    }

    [Fact]
    public void Aids_are_empty_outside_the_viewers_own_turn()
    {
        using var f = Turn();
        var own = f.Unit(0, 0, 0, 1);
        var enemy = f.Unit(0, 1, 0, 2);
        f.Gen.SelectThisUnit(own);
        var aids = f.Manager.aids;
        aids.Threats.SetShown(true);
        // Pointing at an enemy next to the selected unit fills the forecast and the hovered reach
        // together with the threats.
        aids.SetPointerCell(enemy.myPoint);
        Assert.NotNull(aids.Forecast);
        Assert.NotEmpty(aids.Threats.Cells);
        Assert.NotNull(aids.HoveredReach);

        // Only this flag changes. Selection, pointer and the threat switch stay as they were, so
        // the aids must check the turn themselves.
        f.Gen.canDoAnyPlayerAction = false;
        Assert.Null(aids.Forecast);
        Assert.Empty(aids.Threats.Cells);
        Assert.Null(aids.HoveredReach);
        Assert.Null(aids.Path);
    }
}
