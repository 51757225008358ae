using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform.Input;

public class ReachInViewTests
{
    // one scene unit a pixel, the window's middle at (0, 0): x from -640 to 640, y (up) from -360 to 360
    private static Camera2D View()
    {
        var v = new Camera2D();
        v.SetViewport(1280, 720);
        v.LookAt(0, 0, 360);
        return v;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]                    // well inside: the camera stays
    [InlineData(0, 300, 0, 0, 0, 50)]       // into the top bar's band (above 260): up by what is missing
    [InlineData(-630, 0, 0, 0, -24, 0)]     // past the left edge: left until it shows whole beside the margin
    [InlineData(0, -700, 0, 700, 0, -75)]   // taller than the window: the unit (at -80) to the bands' middle (-5)
    public void The_camera_moves_by_the_least_that_shows_every_lit_cell_whole(float x1, float y1, float x2, float y2, float dx, float dy)
    {
        var (sx, sy) = ReachInView.Shift(View(), new[] { (x1, y1), (x2, y2) }, (0, -80), halfCell: 10);
        Assert.Equal(dx, sx, 3);
        Assert.Equal(dy, sy, 3);
    }

    // the unit panel in the bottom-left corner: pixels 8..288 across, 400..660 down, so scene x -632..-352, y -300..-40
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]                      // clear of the panel: the camera stays
    [InlineData(-500, -100, -400, -150, 0, -120)]       // under it: the view goes down until the cells stand above it
    [InlineData(-500, -250, -500, 250, -158, 0)]        // too tall to clear above: the view goes left until they stand beside it
    [InlineData(-500, -150, 500, 250, 0, 0)]            // no way out that keeps both inside the bars: the camera stays
    public void The_camera_keeps_the_lit_cells_clear_of_the_unit_panel_where_the_window_has_the_room(float x1, float y1, float x2, float y2, float dx, float dy)
    {
        var (sx, sy) = ReachInView.Shift(View(), new[] { (x1, y1), (x2, y2) }, (0, -80), halfCell: 10, panel: (8, 400, 288, 660));
        Assert.Equal(dx, sx, 3);
        Assert.Equal(dy, sy, 3);
    }

    [Fact]
    public void A_lit_cell_past_the_windows_top_is_brought_in_when_its_unit_is_selected_and_then_takes_the_click()
    {
        using var f = new RouterFixture();
        var cavalry = f.Gen.GetCell(RouterFixture.CavalryStart)!.WorldPosition;
        // zoomed in, so the small map is larger than the window and the camera's bounds let the view rest there
        f.Rig.targetZoom = f.Rig.minZoom;
        f.Rig.SnapToTarget();
        f.View.Follow(f.Rig);
        // the cavalry 120 px from the top: the lit cells above it lie in the top bar's band or past the edge
        f.Rig.target = new Vec3(cavalry.X, cavalry.Y - 240 / f.View.Zoom, f.Rig.target.Z);
        f.Rig.SnapToTarget();
        f.View.Follow(f.Rig);
        f.Click(f.PixelOf(RouterFixture.CavalryStart), f.PixelOf(RouterFixture.CavalryStart));
        Assert.NotNull(f.Gen.selectedUnit);
        // a cell next to the cavalry, lit, with its centre in the top bar's band or past the window's edge
        var edge = f.Gen.grid!.Cells.First(c => c.hexPossiblePoint.activeSelf && c.myPoint.DistanceFrom(RouterFixture.CavalryStart) == 1
            && f.PixelOf(c.myPoint).Y < ReachInView.TopBand);
        for (var i = 0; i < 120; i++) f.Step();
        var half = MapGenerator.CellImageHeight / 2 * f.View.Zoom;
        var (x, y) = f.PixelOf(edge.myPoint);
        Assert.InRange(y, ReachInView.TopBand + half - 2, 720 - ReachInView.BottomBand);
        Assert.InRange(x, ReachInView.SideBand, 1280 - ReachInView.SideBand);
        f.Click((x, y), (x, y));
        Assert.True(f.World.Game.RunUntil(() => edge.IsOcupied, 10));
    }
}
