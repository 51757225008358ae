/*
 * Checks how settings are stored, repaired and changed through the options pages. Most tests build
 * a GameFlow over a TestWorld's store, run it through the intro to the main menu, and then compare
 * what the flow reports with what the settings file holds. A second flow on the same store stands
 * for the next start of the game, which shows what was really saved. The tests of hand-edited
 * values skip the flow: they write one key, open a GameSettings and read it back.
 */
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public class SettingsTests
{
    /// <summary>
    /// With no language given, the device's language decides. The random seed is fixed so that runs
    /// repeat.
    /// </summary>
    private static GameFlow Flow(TestWorld w, int? language = null, int device = 6) => new(w.Store, language, device, new RandomSource(1));

    private static void RunIntroToMenu(GameFlow flow)
    {
        flow.Start();
        flow.SkipIntro();
        // Allows ten frames of 1/60, about 0.17 seconds, for the menu to appear after the skip.
        // The bound turns a stuck intro into a failed assertion instead of an endless loop.
        for (var i = 0; i < 10 && flow.screen != GameFlow.MainMenuScreen; i++) flow.Frame(1f / 60);
        Assert.Equal(GameFlow.MainMenuScreen, flow.screen);
    }

    [Fact]
    public void A_first_start_writes_every_default_and_a_second_start_counts_on()
    {
        using var w = new TestWorld();
        var flow = Flow(w);
        RunIntroToMenu(flow);
        flow.OpenScreen(GameFlow.Gameplay);
        var file = w.Store.LoadFile(GameSettings.FileName);
        // Keys whose default is null have no fixed value to compare, so they are left out here.
        foreach (var key in SettingsTable.Keys.Where(k => k.Default != null))
        {
            Assert.True(file.HasKey(key.Key), key.Key);
            // Each fallback is meant to differ from the default (a bool's is the default negated),
            // so a value that is missing from the file cannot pass as a stored one.
            object? stored = key.Type switch
            {
                SettingType.Int => file.Read(key.Key, -999),
                SettingType.Bool => file.Read(key.Key, !(bool)key.Default!),
                SettingType.Float => file.Read(key.Key, -999f),
                _ => null,
            };
            Assert.Equal(key.Default, stored);
        }
        Assert.Equal(6, file.Read("language", -1)); // the device said French
        Assert.False(file.Read("isFullScreen", true)); // a first start is windowed

        var again = Flow(w);
        again.Start();
        // The count is read from the file the first flow left behind, so it shows both that the
        // file was saved and that Start adds one to it.
        Assert.Equal(2, again.settings.GetInt("timesLoaded"));
        Assert.True(again.intro!.IsShort);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"uiScale\" : {\"__type\" : \"float\", \"value\" : 1.5")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_damaged_file_is_kept_aside_and_the_game_runs_on_defaults(string content)
    {
        using var w = new TestWorld();
        var path = w.Store.ResolvePath(GameSettings.FileName);
        // The third case needs raw bytes. Encoding its text as UTF-8 would turn each of the first
        // two characters into a valid two-byte sequence, and the file would no longer be broken at
        // the byte level.
        var bytes = content.StartsWith('\u00ff') ? new byte[] { 0xff, 0xfe, 0x20, 0x67 } : System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        var flow = Flow(w, device: 0);
        RunIntroToMenu(flow);

        Assert.Equal(GameSettings.DamagedMessageKey, flow.TakeMessage());
        Assert.Null(flow.TakeMessage()); // said once
        var kept = w.Store.ResolvePath(flow.settings.keptDamagedFile!);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Equal(1f, flow.settings.GetFloat("uiScale"));
        flow.options.PressMusicChangeValue(0.5f);
        Assert.Equal(0.5f, w.Store.Load("musicFxVolume", GameSettings.FileName, 0f)); // the new file is usable
        // Compared again after a save, because writing the new file must not touch the copy set
        // aside.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_key_of_the_wrong_type_gets_its_default_and_the_rest_stays()
    {
        using var w = new TestWorld();
        // A string stored under a float key. Only this key falls back to its default, while the
        // old content, "big" included, stays readable in the damaged copy.
        w.Store.Save("uiScale", "big", GameSettings.FileName);
        w.Store.Save("missionsCompleted", "3;4", GameSettings.FileName);
        var flow = Flow(w);
        RunIntroToMenu(flow);
        Assert.Equal(1f, flow.settings.GetFloat("uiScale"));
        Assert.Equal("3;4", flow.settings.GetString("missionsCompleted"));
        Assert.Equal(GameSettings.DamagedMessageKey, flow.TakeMessage());
        Assert.Equal("big", w.Store.Load("uiScale", "settings.damaged.txt", ""));
    }

    /// <summary>
    /// A resolution outside the list goes to the default 10, not to the nearest end: 15 and -1 both
    /// read as 10. An index inside the list, such as 3, is kept.
    /// </summary>
    [Theory]
    [InlineData("currentResolution", 15, 10)]
    [InlineData("currentResolution", -1, 10)]
    [InlineData("currentResolution", 3, 3)]
    [InlineData("unitScale", 7, 2)]
    public void Hand_edited_whole_numbers_are_held_to_what_the_pages_show(string key, int stored, int read)
    {
        using var w = new TestWorld();
        w.Store.Save(key, stored, GameSettings.FileName);
        var s = new GameSettings(w.Store);
        s.Open();
        Assert.Equal(read, s.GetInt(key));
    }

    /// <summary>
    /// Unlike the resolution index, these go to the nearest end of their range: 0.5 to 2 for the
    /// interface scale, 0 to 1 for the volumes.
    /// </summary>
    [Theory]
    [InlineData("uiScale", 5f, 2f)]
    [InlineData("uiScale", 0.1f, 0.5f)]
    [InlineData("musicFxVolume", 3f, 1f)]
    [InlineData("soundFxVolume", -1f, 0f)]
    public void Hand_edited_numbers_are_clamped(string key, float stored, float read)
    {
        using var w = new TestWorld();
        w.Store.Save(key, stored, GameSettings.FileName);
        var s = new GameSettings(w.Store);
        s.Open();
        Assert.Equal(read, s.GetFloat(key));
    }

    [Fact]
    public void The_players_interface_scale_survives_every_opening_of_the_menu()
    {
        using var w = new TestWorld();
        var flow = Flow(w);
        RunIntroToMenu(flow);
        flow.options.PressUIScaleChangeValue(1.5f);
        flow.OpenScreen(GameFlow.Gameplay);
        flow.OpenScreen(GameFlow.MainMenuScreen);
        // A new flow has only the store to read from, so 1.5 must have been saved and must have
        // outlived both screen changes.
        var next = Flow(w);
        RunIntroToMenu(next);
        Assert.Equal(1.5f, next.settings.GetFloat("uiScale"));
        next.options.PressUIScaleChangeValue(9f);
        Assert.Equal(SettingsTable.MaxUiScale, next.options.uiScale);
        next.options.PressResetUIScale();
        Assert.Equal(SettingsTable.DisplayUiScale, next.options.uiScale);
    }

    [Fact]
    public void Resolution_two_is_1280_by_1024_and_a_first_window_fits_the_display()
    {
        Assert.Equal((1280, 1024), Resolutions.Get(2));
        Assert.Null(Resolutions.Get(15));
        var (w, h) = Resolutions.WindowFor(1920, 1080);
        Assert.True(w <= 1920 * 0.9 && h <= 1080 * 0.9);
        // Nine tenths of 1920 by 1080 is 1728 by 972, and 1600 by 900 fits inside it. For 1280 by
        // 720 the answer is the limit itself, 1152 by 648.
        Assert.Equal((1600, 900), (w, h));
        Assert.Equal((1152, 648), Resolutions.WindowFor(1280, 720));
    }

    [Fact]
    public void Each_page_resets_to_its_defaults_only()
    {
        using var w = new TestWorld();
        var flow = Flow(w, device: 5);
        RunIntroToMenu(flow);
        var o = flow.options;
        // One or more settings of each page are changed before the first reset, so every reset can
        // be checked both for what it restores and for what it leaves alone.
        o.PressLanguage(8);
        o.PressShowGrids();
        o.PressMusicChangeValue(0.9f);
        o.SetResolution(3);
        o.PressResetPage(OptionsPanel.General);
        Assert.False(o.showGrids);
        Assert.Equal(5, o.language); // back to the device's language
        Assert.Equal(5, flow.localization.loadedLanguage);
        Assert.Equal(0.9f, o.musicFxVolume);
        o.PressResetPage(OptionsPanel.Audio);
        Assert.Equal(0.2f, o.musicFxVolume);
        Assert.Equal(3, o.currentResolution);
        o.PressResetPage(OptionsPanel.Video);
        Assert.Equal(10, o.currentResolution);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 0.555 is 55.5 percent and shows as 55.
    /// </summary>
    [Theory]
    [InlineData(0.555f, "55")]
    [InlineData(1f, "100")]
    [InlineData(0.2f, "20")]
    [InlineData(0f, "0")]
    public void Volume_labels_cut_to_whole_numbers(float v, string label) => Assert.Equal(label, OptionsPanel.VolumeLabel(v));
}
