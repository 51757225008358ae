using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Platform.Input;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

/// <summary>Keys and the gamepad through the window's router and the shortcut table, as the device adapter reports them.</summary>
public class RoutingTests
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

    [Theory]
    [InlineData(0.3, 1)] // no repeat before the pause is over
    [InlineData(0.75, 5)] // one step, then one at 0.4 s and every 0.1 s after
    public void A_held_arrow_walks_the_cursor_on_after_a_pause(double seconds, int steps)
    {
        using var f = new RouterFixture();
        f.MoveTo(5, 5);
        var aids = f.World.Manager.aids;
        aids.Cursor.PlaceAt(new HexPoint(-3, 0));
        f.Frame.KeysPressed.Add("Right");
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            f.Frame.KeysHeld.Add("Right");
            f.Step();
        }
        Assert.Equal(new HexPoint(-3 + steps, 0), aids.Cursor.Position);
    }
}
