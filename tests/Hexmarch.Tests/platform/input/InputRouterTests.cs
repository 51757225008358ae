using Hexmarch.Platform;
using Hexmarch.Platform.Input;

namespace Hexmarch.Tests.Platform.Input;

public class InputRouterTests
{
    /// <summary>Interface pixels are in the top band; map pixels are cell centres.</summary>
    [Theory]
    [InlineData(false, false, true)]  // press and release on the unit: a click
    [InlineData(true, false, false)]  // pressed on the interface, released on the unit
    [InlineData(false, true, false)]  // pressed on the unit, released on the interface
    [InlineData(true, true, false)]   // all on the interface
    public void Only_a_press_and_release_both_on_the_map_click_a_cell(bool pressOverInterface, bool releaseOverInterface, bool selects)
    {
        using var f = new RouterFixture();
        var unit = f.PixelOf(RouterFixture.CavalryStart);
        var ui = (X: 600, Y: 30);
        f.Click(pressOverInterface ? ui : unit, releaseOverInterface ? ui : unit);
        if (pressOverInterface) f.MoveTo(unit.X, unit.Y); // the pointer then rests on the unit: no late click either
        f.Step();
        Assert.Equal(selects, f.Gen.selectedUnit?.myPoint == RouterFixture.CavalryStart);
    }

    [Fact]
    public void A_drag_pans_the_camera_and_never_clicks()
    {
        using var f = new RouterFixture();
        var unit = f.PixelOf(RouterFixture.CavalryStart);
        var before = f.Rig.target;
        f.MoveTo(unit.X, unit.Y);
        f.Frame.LeftHeld = true;
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            f.MoveTo(unit.X + 8 * i, unit.Y);
            f.Frame.LeftHeld = true;
            f.Step();
        }
        // back onto the unit before letting go: still a swipe, not a click
        f.MoveTo(unit.X, unit.Y);
        f.Frame.LeftHeld = true;
        f.Step();
        f.Frame.LeftHeld = false;
        f.Step();
        f.Step();
        Assert.Null(f.Gen.selectedUnit);
        Assert.NotEqual(before.X, f.Rig.target.X);
        Assert.False(f.World.Manager.input.isSwipping);
        Assert.False(f.Gen.hexSelection.activeSelf);
    }

    [Theory]
    [InlineData(200f, 0f, 0f)]
    [InlineData(400f, 37f, -55f)]
    [InlineData(800f, -120f, 90f)]
    public void The_picker_finds_every_cell_at_its_centre_and_near_its_edge(float orthographicSize, float x, float y)
    {
        using var f = new RouterFixture();
        f.View.LookAt(x, y, orthographicSize);
        foreach (var cell in f.Gen.grid!.Cells)
        {
            var (sx, sy) = MapPicker.CellCentre(f.View, cell);
            Assert.Same(cell, MapPicker.CellAt(f.View, f.Gen, sx, sy));
            // a third of the way to the cell's side is still the cell
            var third = f.Gen.map.Width / 3f * f.View.Zoom;
            Assert.Same(cell, MapPicker.CellAt(f.View, f.Gen, sx + third, sy));
        }
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    public void The_turn_cover_takes_space_and_enter_first_and_lifts_without_ending_the_turn(string key)
    {
        using var f = new RouterFixture(liftCover: false);
        var manager = f.World.Manager;
        Assert.True(manager.IsTurnCoverShown);
        var turn = f.Gen.turnCounter;
        f.Key(key);
        Assert.True(f.World.Game.RunUntil(() => !manager.IsTurnCoverShown, 5));
        Assert.Equal(turn, f.Gen.turnCounter);
        Assert.Equal(1, f.Gen.currentHumanPlayerIndexTurn);
        Assert.True(f.Gen.canDoAnyPlayerAction);
    }

    [Fact]
    public void A_text_field_with_the_keys_keeps_them_from_the_shortcuts()
    {
        using var f = new RouterFixture();
        f.HitTest.HasKeyboardFocus = true;
        var turn = f.Gen.turnCounter;
        f.Key("Space");
        f.World.Game.Step(3);
        Assert.Equal(turn, f.Gen.turnCounter);
        Assert.True(f.Gen.canDoAnyPlayerAction);
    }

    [Fact]
    public void The_wheel_zooms_only_over_the_map()
    {
        using var f = new RouterFixture();
        var zoom = f.Rig.targetZoom;
        f.MoveTo(600, 30);
        f.Frame.WheelNotches = -3;
        f.Step();
        Assert.Equal(zoom, f.Rig.targetZoom);
        f.MoveTo(600, 400);
        f.Frame.WheelNotches = -3;
        f.Step();
        Assert.NotEqual(zoom, f.Rig.targetZoom);
    }
}
