/*
 * Checks when the last move can be taken back and which reason is given when it cannot. Battle
 * builds the map and two units, Move carries out one complete move, and PressUndoMove then tries
 * to reverse it. WhyMoveCannotBeUndone returns a text key, which the refusal turns into the newest
 * battle message.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Commands;

public class UndoMoveTests
{
    private static HexPoint P(int x, int y) => new(x, y);

    /// <summary>An empty map of side 6, a human and a computer, the human's light infantry ready at (0, 0).</summary>
    private static (TestWorld W, UnitCharacter U) Battle(bool fog)
    {
        // The world is handed over undisposed, so each test has to put it in a using of its own.
        var w = new TestWorld(4).Empty(6).Start(fog, BattleSetup.Human(), BattleSetup.Computer());
        var u = w.Ready(0, P(0, 0), 1);
        w.Ready(0, P(-4, 4), 2);
        // Ready adds the units after Start, so the view is computed again to take them in.
        if (fog) w.Gen.SetInitialLineOfSightForPlayerGroups();
        return (w, u);
    }

    /// <summary>
    /// ActionMoveTo takes no arguments: the unit and the target cell reach it through the selection
    /// and selectedTile, which must be set first. The battle must be at rest before an undo is
    /// tried.
    /// </summary>
    private static void Move(TestWorld w, UnitCharacter u, HexPoint to)
    {
        w.Gen.SelectThisUnit(u);
        w.Gen.selectedTile = w.Gen.GetCell(to);
        w.Gen.ActionMoveTo();
        Assert.True(w.Game.RunUntil(() => w.Gen.IsBattleAtRest(), 5));
    }

    [Fact]
    public void A_move_that_showed_nothing_new_is_taken_back_with_its_moves_and_the_cells_freed()
    {
        var (w, u) = Battle(fog: false);
        using var _ = w;
        var moves = u.NumberOfMoves;
        Move(w, u, P(1, 0));
        Assert.Equal(P(1, 0), u.myPoint);
        Assert.True(w.Gen.PressUndoMove());
        Assert.Equal(P(0, 0), u.myPoint);
        Assert.Equal(moves, u.NumberOfMoves);
        Assert.True(u.canAction);
        Assert.True(w.Gen.GetCell(P(0, 0))!.IsOcupied);
        Assert.False(w.Gen.GetCell(P(1, 0))!.IsOcupied);
        Assert.Equal(w.Gen.UnitPositionOnCell(P(0, 0)), u.localPosition);
        // one undo per move
        Assert.Equal("undoNothing", w.Gen.WhyMoveCannotBeUndone());

        // only the last move: after a second unit's, the first one's stays
        Move(w, u, P(1, 0));
        var other = w.Ready(0, P(0, 2), 1);
        Move(w, other, P(1, 2));
        Assert.True(w.Gen.PressUndoMove());
        Assert.Equal(P(0, 2), other.myPoint);
        Assert.Equal(P(1, 0), u.myPoint);
        Assert.Equal("undoNothing", w.Gen.WhyMoveCannotBeUndone());
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        { "fog", "undoRevealed" },
        { "random", "undoRandom" },
        { "next turn", "undoNothing" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_move_is_not_taken_back_once_it_revealed_something_chance_played_a_part_or_something_else_happened(string after, string key)
    {
        var (w, u) = Battle(fog: after == "fog");
        using var _ = w;
        Move(w, u, P(1, 0));
        switch (after)
        {
            // The drawn number is thrown away; the draw itself is what rules out the undo.
            case "random": w.Game.Services.Random.Range(0, 6); break;
            case "next turn": w.EndTurn(); break;
        }
        Assert.Equal(key, w.Gen.WhyMoveCannotBeUndone());
        // The fog case needs no step in the switch, since the move itself uncovered new cells.
        var where = u.myPoint;
        Assert.False(w.Gen.PressUndoMove());
        Assert.Equal(where, u.myPoint);
        Assert.Equal(w.Manager.GetText(key), w.Manager.battleMessages[^1]);
    }
}
