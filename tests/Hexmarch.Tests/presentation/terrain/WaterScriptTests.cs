/*
 * Drives one water cell through simulated game time and checks its overlay sprite's fade, image
 * changes and shutdown.
 */
using Hexmarch.Platform;

namespace Hexmarch.Tests.Presentation.Terrain;

public class WaterScriptTests
{
    [Fact]
    public void Water_glints_fade_in_over_a_second_with_another_image_and_stop_when_the_water_goes()
    {
        using var w = new TestWorld(2).Empty(3);
        var cell = w.Gen.GetCell(new HexPoint(0, 0))!;
        cell.SetWater(0);
        var overlay = cell.groundWater.GetChild(0);
        Assert.True(cell.Water.IsRunning);
        Assert.NotEqual(cell.groundWater.sprite!.image, overlay.sprite!.image);
        w.Game.Step(0.5);
        Assert.InRange(overlay.sprite.Alpha, 0.4f, 0.6f);
        // Brings the total to 1.05 s, just past the one-second fade, so the exact comparison needs
        // alpha to stop at 1.
        w.Game.Step(0.55);
        Assert.Equal(1f, overlay.sprite.Alpha);

        // hold 0.5–1 s, fade out over a second, then a new image fades in again
        var seen = new HashSet<string?>();
        for (var i = 0; i < 600; i++)
        {
            w.Game.Frame();
            seen.Add(overlay.sprite.image);
            // Checked after each frame, so even a briefly shown match with the base image fails.
            Assert.NotEqual(cell.groundWater.sprite.image, overlay.sprite.image);
        }
        Assert.True(seen.Count >= 2);

        cell.ResetValues();
        // The checks follow a further 0.1 s, so shutdown need not finish inside ResetValues.
        w.Game.Step(0.1);
        Assert.False(cell.Water.IsRunning);
        Assert.False(overlay.activeSelf);
    }
}
