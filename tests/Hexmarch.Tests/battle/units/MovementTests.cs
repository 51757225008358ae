/*
 * Checks how units walk, swap places and start captures on the hex map. MoveTo and SwapTo answer
 * at once whether the order was accepted, while the steps themselves play out on the fixture's
 * clock, so tests call Settle before reading where a unit ended. Assertions placed before Settle
 * look at what an order changes immediately. Move points are often set by hand, which makes the
 * cost of each step countable: 1 for a plain cell and 2 for a hill.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

public class MovementTests
{
    private static HexPoint P(int x, int y) => new(x, y);

    //         moves, hill at x (0 = none), goal x, where it ends, moves left
    [Theory]
    [InlineData(2, 1, 2, 1, 0)] // entering the hill costs 2; no second step
    [InlineData(3, 2, 2, 2, 0)] // plain then hill: 1 + 2
    [InlineData(1, 1, 1, 0, 1)] // 1 move cannot enter a hill: the walk ends where it began
    [InlineData(2, 0, 3, 2, 0)] // a goal beyond the points: as far as they allow
    public void A_walk_pays_each_step_and_stops_when_the_next_costs_too_much(int moves, int hillX, int goalX, int endX, int movesLeft)
    {
        using var f = new BattleFixture().Players(2);
        if (hillX != 0) f.Cell(hillX, 0).hasHill = true;
        var u = f.Unit(0, 0, 0, 1);
        u.NumberOfMoves = moves;

        // The order is accepted even in the row where the first step cannot be paid; that walk
        // simply ends on its starting cell with its 1 move unspent.
        Assert.True(u.MoveTo(P(goalX, 0)));
        // The unit takes no further action while the walk is pending, and gets the flag back once
        // it settles.
        Assert.False(u.canAction);
        f.Settle();

        Assert.Equal(P(endX, 0), u.myPoint);
        Assert.Equal(movesLeft, u.NumberOfMoves);
        Assert.True(u.canAction && u.canPassToTheNextUnit);
        // The lift depends on the cell where the walk really ended, not on the goal, since a unit
        // on a hill is drawn higher.
        var lift = f.Cell(endX, 0).hasHill ? UnitCharacter.HillLift : 0;
        Assert.Equal(f.Gen.UnitPositionOnCell(P(endX, 0)).Y + lift, u.localPosition.Y, 3);
    }

    [Fact]
    public void Each_step_takes_a_fifth_of_a_second_and_the_unit_keeps_its_new_cell_in_its_record()
    {
        using var f = new BattleFixture().Players(2);
        var u = f.Unit(0, 0, 0, 1);
        u.MoveTo(P(2, 0));
        Assert.Equal(P(1, 0), u.myPoint); // the first step starts at once
        // The second step is due 0.2 seconds after the first: it must not have happened after 0.15
        // seconds, and must happen within the next 0.2.
        Assert.False(f.RunUntil(() => u.myPoint == P(2, 0), 0.15));
        Assert.True(f.RunUntil(() => u.myPoint == P(2, 0), 0.2));
        f.Settle();
        var cell = f.Cell(2, 0);
        // The first semicolon-separated field of the save record is the number of the unit's cell,
        // so it has to follow the walk.
        Assert.Equal(cell.numberInGrid.ToString(), u.GetObjectInSaveFormat().Split(';')[0]);
        Assert.Equal((cell.numberInGrid, cell.myLayerOrder), (u.GetNumberInGrid(), u.myLayerOrder));
        Assert.True(cell.IsOcupied);
        Assert.False(f.Cell(0, 0).IsOcupied);
    }

    [Theory]
    [InlineData(1, 0, 0)]   // east
    [InlineData(-1, 0, 180)] // west
    [InlineData(0, 1, 0)]   // north-east lies right
    [InlineData(0, -1, 180)] // south-west lies left
    public void A_step_faces_the_way_it_goes_and_the_facing_stays(int dx, int dy, int degrees)
    {
        using var f = new BattleFixture().Players(2);
        var u = f.Unit(0, 0, 0, 1);
        // Starts the unit facing the opposite way, so the expected facing can only come from the
        // step.
        u.SetUnitToSide(degrees == 0 ? 180 : 0);
        u.MoveTo(P(dx, dy));
        f.Settle();
        Assert.Equal(degrees, (int)u.visualGroups[0].rotationY);
        // facingSide repeats the rotation as a number: 0 for right (0 degrees), 1 for left (180
        // degrees).
        Assert.Equal(degrees == 0 ? 0 : 1, u.facingSide);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void An_order_that_cannot_start_does_nothing_and_lets_the_turn_go_on(bool canAction, int moves)
    {
        using var f = new BattleFixture().Players(2);
        var u = f.Unit(0, 0, 0, 1);
        u.canAction = canAction;
        u.NumberOfMoves = moves;
        // Cleared first, so that finding it true afterwards proves the refused order released the
        // turn.
        u.canPassToTheNextUnit = false;
        Assert.False(u.MoveTo(P(1, 0)));
        Assert.True(u.canPassToTheNextUnit);
        f.Settle();
        Assert.Equal(P(0, 0), u.myPoint);
    }

    [Fact]
    public void Walking_away_abandons_a_capture_and_its_mark()
    {
        using var f = new BattleFixture().Players(2);
        f.Gen.AddTown(P(0, 0));
        var u = f.Unit(0, 0, 0, 1);
        u.isCapturingLocation = true;
        u.CapturingEffect.SetActive(true);
        // There is no Settle here: the capture and its mark must be gone as soon as the order is
        // given.
        u.MoveTo(P(1, 0));
        Assert.False(u.isCapturingLocation || u.CapturingEffect.activeSelf);
    }

    [Theory]
    [InlineData("town", 0, true)]     // neutral
    [InlineData("town", 3, true)]     // an enemy's
    [InlineData("town", 2, false)]    // its own
    [InlineData("ally", 4, false)]    // an ally's
    [InlineData("wall", 3, false)]    // a wall is never completed by the computer, so it is not started
    public void A_computer_unit_starts_capturing_where_its_walk_brings_it(string site, int owner, bool captures)
    {
        // Teams go by slot, so players 2 and 4 share team 5, while 1 and 3 have none. That makes
        // player 4 the ally of the walking unit and player 3 its enemy.
        using var f = new BattleFixture().Players(new[] { 0, 5, 0, 5 }, 2, 3, 4);
        var p = P(2, 0);
        var location = site == "wall" ? f.Gen.AddWall(p)! : f.Gen.AddTown(p)!;
        location.belongToPlayer = owner;
        var u = f.Unit(0, 0, 0, 2);
        // Four moves reach the goal three cells away with 1 to spare. A capture on the way ends
        // the walk at the second cell and takes the 2 moves still left there.
        u.NumberOfMoves = 4;
        u.currentTask = 1;
        u.MoveTo(P(3, 0));
        f.Settle();
        Assert.Equal(captures, u.isCapturingLocation);
        Assert.Equal(captures ? p : P(3, 0), u.myPoint);
        Assert.Equal(captures ? 0 : 1, u.NumberOfMoves);
        Assert.False(u.CapturingEffect.activeSelf); // only the viewer's captures are marked
    }

    [Fact]
    public void A_walk_stops_short_of_a_cell_someone_stepped_onto_meanwhile()
    {
        using var f = new BattleFixture().Players(2);
        var u = f.Unit(0, 0, 0, 1);
        u.NumberOfMoves = 3;
        u.MoveTo(P(3, 0));
        // Placed after the order was accepted, when the first step has already been taken, so the
        // walk has to notice the blocked cell on its way.
        f.Unit(0, 2, 0, 2);
        f.Settle();
        Assert.Equal(P(1, 0), u.myPoint);
        f.AssertLayerRule();
    }

    /// <summary>
    /// In the hill row, a pays 2 to enter the hill while b pays 1 for the plain cell it moves to,
    /// so both end with 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 0, 0)] // neighbours on plain cells with a move each
    [InlineData(true, 2, 1, 0, 0)]  // the one entering the hill pays 2
    public void Two_neighbours_swap_and_each_pays_its_own_step(bool hillUnderB, int movesA, int movesB, int leftA, int leftB)
    {
        using var f = new BattleFixture().Players(2);
        if (hillUnderB) f.Cell(1, 0).hasHill = true;
        var a = f.Unit(0, 0, 0, 1);
        var b = f.Unit(2, 1, 0, 1);
        a.NumberOfMoves = movesA;
        b.NumberOfMoves = movesB;
        Assert.True(f.Gen.TheseNeighboursCanSwap(a, b));

        Assert.True(b.SwapTo(a.myPoint));
        // The target is written out because b already has its order to leave, and b.myPoint may no
        // longer be this cell.
        Assert.True(a.SwapTo(P(1, 0)));
        f.Settle();

        Assert.Equal((P(1, 0), P(0, 0)), (a.myPoint, b.myPoint));
        Assert.Equal((leftA, leftB), (a.NumberOfMoves, b.NumberOfMoves));
        f.AssertLayerRule();
    }

    [Fact]
    public void A_swap_into_a_partner_that_cannot_walk_back_is_refused()
    {
        using var f = new BattleFixture().Players(2);
        var a = f.Unit(0, 0, 0, 1);
        var b = f.Unit(0, 1, 0, 1);
        b.canAction = false;
        // A swap needs both units able to act. If this were accepted, a would enter a cell that b
        // cannot leave, putting two units on one layer.
        Assert.False(a.SwapTo(b.myPoint));
        f.Settle();
        Assert.Equal(P(0, 0), a.myPoint);
        f.AssertLayerRule();
    }

    [Theory]
    [InlineData(0, true, "stepForest/")]
    [InlineData(0, false, "step/")]
    [InlineData(3, false, "gallop")]
    [InlineData(5, false, null)]
    public void The_first_step_plays_the_unit_s_movement_sound(int unitId, bool forest, string? sound)
    {
        using var f = new BattleFixture().Players(2);
        // Forest is put on the first cell alone, so the forest sound shows that the first step
        // picks it for the whole two-cell walk.
        f.Cell(1, 0).hasForest = forest;
        var u = f.Unit(unitId, 0, 0, 1);
        f.ClearRecords();
        u.MoveTo(P(2, 0));
        f.Settle();
        // A unit without a movement sound must request none at all, rather than an empty one.
        if (sound == null) Assert.Empty(f.Sounds);
        else Assert.Single(f.Sounds, s => s.StartsWith(sound));
    }

    [Fact]
    public void A_computer_unit_hidden_by_fog_walks_silently()
    {
        using var f = new BattleFixture(side: 6).Players(new[] { 0, 0 }, 2);
        f.Manager.hasFogOfwar = true;
        f.Unit(0, -4, 0, 1);
        var u = f.Unit(3, 3, 0, 2);
        // Hidden by hand because Unit shows what it creates; the last assertion checks that
        // walking does not reveal it again.
        u.HideCharacter();
        f.ClearRecords();
        u.MoveTo(P(4, 0));
        f.Settle();
        Assert.Equal(P(4, 0), u.myPoint);
        Assert.Empty(f.Sounds);
        Assert.False(u.IsVisible());
    }
}
