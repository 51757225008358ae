using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Platform.Input;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

/// <summary>The gamepad through the window's router and the shortcut table, as the device adapter reports it.</summary>
public class GamepadRoutingTests
{
    private static void Pad(RouterFixture f, string button)
    {
        f.Frame.ButtonsReleased.Add(BattleActions.PadPrefix + button);
        f.Step();
    }

    [Theory]
    [InlineData("A")]
    [InlineData("X")] // the end-turn button of the pad must not end the turn the cover hides
    public void Under_the_turn_cover_a_and_x_lift_it_without_ending_the_turn(string button)
    {
        using var f = new RouterFixture(liftCover: false);
        var turn = f.Gen.turnCounter;
        Pad(f, button);
        Assert.True(f.World.Game.RunUntil(() => !f.World.Manager.IsTurnCoverShown, 5));
        f.World.Game.Step(1);
        Assert.Equal(turn, f.Gen.turnCounter);
        Assert.True(f.Gen.canDoAnyPlayerAction);
    }

    [Fact]
    public void The_d_pad_walks_the_cursor_and_a_clicks_its_cell()
    {
        using var f = new RouterFixture();
        f.MoveTo(5, 5); // the pointer rests over the interface, away from the map
        var aids = f.World.Manager.aids;
        Pad(f, "DPadLeft"); // the first press brings the cursor up on the player's unit
        var start = aids.ReportedCursor;
        Assert.NotNull(start);
        var cavalry = f.Gen.listOfUnitsCharacters.Single(u => u.myPoint == RouterFixture.CavalryStart);
        Assert.Equal(cavalry.myPoint, start);

        Pad(f, "A");
        Assert.Same(cavalry, f.Gen.selectedUnit);
        Pad(f, "DPadRight");
        Assert.Equal(cavalry.myPoint + new HexPoint(1, 0), aids.ReportedCursor);
        Assert.NotNull(aids.Path);
        var goal = RouterFixture.CavalryStart + new HexPoint(1, 0);
        Pad(f, "A"); // a free reachable cell: the unit walks there
        Assert.True(f.World.Game.RunUntil(() => cavalry.myPoint == goal && cavalry.canAction, 5));
    }
}
