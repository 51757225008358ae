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

    [Theory]
    [InlineData(1680, 1050, 1.11f)]
    [InlineData(1280, 720, 1.11f)]
    [InlineData(2560, 1440, 1.11f)]
    [InlineData(1920, 720, 1.25f)]
    [InlineData(800, 600, 0.69f)]
    public void The_slider_offers_only_settings_that_change_the_window_and_shows_the_one_in_effect(int width, int height, float most)
    {
        Assert.Equal(most, InterfaceScale.MostSetting(width, height), 3);
        // one step above the most changes nothing; the most itself still does (or is the least there is)
        Assert.Equal(InterfaceScale.ForWindow(most, width, height), InterfaceScale.ForWindow(Math.Min(2f, most + 0.05f), width, height), 2);
        Assert.Equal(most, InterfaceScale.InEffect(2f, width, height), 3);
        Assert.Equal(0.5f, InterfaceScale.InEffect(0.5f, width, height), 3);
    }
}
