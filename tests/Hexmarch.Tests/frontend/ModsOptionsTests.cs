/*
 * Drives the mods page against a temporary folder of mods and reads the outcome from its rows, the
 * stored setting and the last load. A press changes the comma-separated list in the settings and
 * loads the rules again through the function given to ModsOptions. That list is also the load
 * order, so the same unit value tells which mod had the last word. Let, at the end, is a small
 * helper for chaining a call.
 */
using Hexmarch.FrontEnd;
using Hexmarch.GameData;
using Hexmarch.Platform;
using Hexmarch.Tests.GameData;

namespace Hexmarch.Tests.FrontEnd;

public class ModsOptionsTests
{
    [Fact]
    public void The_mods_page_switches_mods_on_and_off_keeps_their_order_in_the_settings_and_shows_why_one_does_not_load()
    {
        // The mods change the attack of the same unit to different numbers, so the number read
        // back names the mod applied last.
        using var mods = new ModFolders()
            .Add("Alpha", ModFolders.Units("""{"id": 0, "attack": 9}"""))
            .Add("Beta", ModFolders.Units("""{"id": 0, "attack": 11}"""))
            .Add("Broken", ModFolders.Units("""{"id": 0, "attack": "nine"}"""))
            .Add("Odd (name)", ModFolders.Units("""{"id": 0, "attack": 7}"""));
        var store = new SaveStore(mods.DataDirectory);
        var settings = new GameSettings(store);
        settings.Open();
        var page = new ModsOptions(settings, mods.DataDirectory, names => GameDataStart.Load(mods.DataDirectory, names));
        Assert.Equal(new[] { "Alpha", "Beta", "Broken", "Odd (name)" }, page.Rows.Select(r => r.Name));
        Assert.All(page.Rows, r => Assert.False(r.On));
        Assert.Contains("is not a mod name", Assert.Single(page.Rows.Single(r => r.Name == "Odd (name)").Problems), StringComparison.Ordinal);
        // a mod that is off is still checked, so the player sees its problem before switching it on
        Assert.Contains(page.Rows.Single(r => r.Name == "Broken").Problems, p => p.Contains("units[id 0].attack: should be a number", StringComparison.Ordinal));

        page.PressToggle("Beta");
        // Switched-on mods are listed first, in the order they were switched on. The later one
        // wins: Beta then Alpha gives 9, and after Alpha moves up Beta gives 11.
        page.PressToggle("Alpha");
        Assert.Equal("Beta,Alpha", settings.GetString(ModsOptions.SettingKey));
        Assert.Equal(new[] { "Beta", "Alpha", "Broken", "Odd (name)" }, page.Rows.Select(r => r.Name));
        Assert.Equal(9, page.LastLoad!.Rules!.Units.Get(0).Attack);
        page.PressMove("Alpha", -1);
        Assert.Equal("Alpha,Beta", settings.GetString(ModsOptions.SettingKey));
        Assert.Equal(11, page.LastLoad!.Rules!.Units.Get(0).Attack);
        // Alpha is already first, so moving it up again changes nothing.
        page.PressMove("Alpha", -1);
        Assert.Equal("Alpha,Beta", settings.GetString(ModsOptions.SettingKey));

        page.PressToggle("Broken");
        var broken = page.Rows.Single(r => r.Name == "Broken");
        // On is the player's choice and Loaded the result: a mod that fails stays in the setting,
        // and the others still load.
        Assert.True(broken.On);
        Assert.False(broken.Loaded);
        Assert.NotEmpty(broken.Problems);
        Assert.Equal(new[] { "Alpha", "Beta" }, page.LastLoad!.Rules!.Mods.Select(m => m.Name));

        // while a battle runs nothing on the page changes the rules
        page.Locked = true;
        var before = page.LastLoad;
        page.PressToggle("Alpha");
        page.PressMove("Beta", -1);
        Assert.Equal("Alpha,Beta,Broken", settings.GetString(ModsOptions.SettingKey));
        // The same object, not just equal rules, shows that no new load took place.
        Assert.Same(before, page.LastLoad);
        page.Locked = false;

        // stored for the next start, read without opening the settings
        Assert.Equal(new[] { "Alpha", "Beta", "Broken" }, ModsOptions.Stored(new SaveStore(mods.DataDirectory)));
        page.PressToggle("Alpha");
        Assert.Equal("Beta,Broken", new GameSettings(store).Let(s => s.Open()).GetString(ModsOptions.SettingKey));
    }
}

internal static class Lets
{
    /// <summary>
    /// Returns the value it was given, so Open can run in the middle of an expression.
    /// </summary>
    public static T Let<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
