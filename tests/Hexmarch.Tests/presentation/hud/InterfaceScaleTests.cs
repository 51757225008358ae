using Hexmarch.Battle;
using Xunit;

namespace Hexmarch.Tests.Presentation.Hud;

public class InterfaceScaleTests
{
    [Theory]
    // the layout's own window and a double one: the setting times the window's growth
    [InlineData(1f, 1280, 720, 1f)]
    [InlineData(1f, 2560, 1440, 2f)]
    [InlineData(0.5f, 2560, 1440, 1f)]
    [InlineData(0.5f, 1280, 720, 0.5f)]
    // a large setting stops where the widest panel (the match setup) would no longer fit across
    [InlineData(2f, 1280, 720, 1280f / 1152f)]
    [InlineData(2f, 2560, 1440, 2560f / 1152f)]
    [InlineData(2f, 1152, 648, 1f)]
    // a window narrower than the layout shrinks it, never below the smallest setting
    [InlineData(1f, 800, 600, 0.6944444f)]
    [InlineData(1f, 400, 300, 0.5f)]
    public void The_scale_follows_the_setting_and_the_window_and_keeps_the_widest_panel_inside(float setting, int width, int height, float expected)
    {
        var scale = InterfaceScale.ForWindow(setting, width, height);

        Assert.Equal(expected, scale, 4);
        if (scale > InterfaceScale.Smallest) Assert.True(width / scale >= InterfaceScale.SmallestLayoutWidth - 0.01f);
    }
}
