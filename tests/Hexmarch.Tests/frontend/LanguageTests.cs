/*
 * Checks how a language is chosen, loaded and switched. Languages turns environment variables into
 * a locale and the locale into a language number; LocalizationManager loads the table for that
 * number and falls back to English. The middle tests give it a loader of their own to imitate
 * missing or damaged tables, while the default constructor uses the shipped ones. The last two run
 * a GameFlow to follow a switch through the stored settings and into a battle's texts.
 */
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public class LanguageTests
{
    /// <summary>
    /// Region, script, encoding and modifier do not change the result: zh_TW and zh-Hans-CN both
    /// give 3. A language that is not offered, "C", an empty text and null give 0, which is
    /// English.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", 6)]
    [InlineData("zh_CN.UTF-8", 3)]
    [InlineData("zh_TW", 3)]
    [InlineData("zh-Hant", 3)]
    [InlineData("zh-Hans-CN", 3)]
    [InlineData("zh", 3)]
    [InlineData("ja_JP", 4)]
    [InlineData("pt_BR", 2)]
    [InlineData("de_AT@euro", 5)]
    [InlineData("es-419", 1)]
    [InlineData("it", 7)]
    [InlineData("ru_RU.KOI8-R", 8)]
    [InlineData("en_GB", 0)]
    [InlineData("ko_KR", 0)]
    [InlineData("C", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void The_device_locale_picks_the_language(string? locale, int language) => Assert.Equal(language, Languages.FromLocale(locale));

    [Fact]
    public void The_device_locale_comes_from_the_first_set_variable()
    {
        // LANG is listed first but LC_ALL wins, so the order of the lookups decides. LANGUAGE
        // beats both, and only the first name of its list is used: "fr:en" gives "fr".
        var env = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "ja_JP.UTF-8" };
        Assert.Equal("ja_JP.UTF-8", Languages.DeviceLocale(k => env.GetValueOrDefault(k)));
        env["LANGUAGE"] = "fr:en";
        Assert.Equal("fr", Languages.DeviceLocale(k => env.GetValueOrDefault(k)));
        env.Clear();
        env["LANG"] = "zh_TW.UTF-8";
        Assert.Equal(3, Languages.FromLocale(Languages.DeviceLocale(k => env.GetValueOrDefault(k))));
    }

    private const string English = "{\"items\":[{\"key\":\"a\",\"value\":\"A\"},{\"key\":\"b\",\"value\":\"B {0}\"}]}";

    [Theory]
    [InlineData(null)]
    [InlineData("{\"items\": [")]
    [InlineData("{\"nothing\": 1}")]
    public void A_missing_or_unreadable_table_falls_back_to_English_with_a_message(string? german)
    {
        // Only the German text varies: absent, cut off in the middle, or valid JSON without
        // "items". All three must end in English, marked as loaded, with a message waiting.
        var l = new LocalizationManager(name => name switch { "localizedUI_english" => English, "localizedUI_german" => german, _ => null });
        l.LoadLanguage(5);
        Assert.True(l.GetIsReady());
        Assert.Equal(0, l.loadedLanguage);
        Assert.Equal("A", l.GetLocalizedValue("a"));
        Assert.Equal(LocalizationManager.TableMissingMessageKey, l.TakeMessage());
    }

    [Fact]
    public void With_no_table_at_all_the_screens_still_go_on()
    {
        // Even the English fallback is absent here. The manager must still report ready, or a
        // screen waiting for it would never go on.
        var l = new LocalizationManager(_ => null);
        l.LoadLanguage(0);
        Assert.True(l.GetIsReady());
        Assert.Equal("Localized text not found", l.GetLocalizedValue("a"));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_is_reported()
    {
        var l = new LocalizationManager(_ => "{\"items\":[{\"key\":\"a\",\"value\":\"1\"},{\"key\":\"a\",\"value\":\"2\"}]}");
        l.LoadLanguage(0);
        Assert.Equal("1", l.GetLocalizedValue("a"));
        Assert.Equal(new[] { "a" }, l.duplicateKeys);
    }

    [Fact]
    public void A_stored_language_outside_the_list_shows_English_and_a_switch_reloads_and_tells_the_panels()
    {
        var l = new LocalizationManager();
        var changes = 0;
        l.LanguageChanged += () => changes++;
        // 12 is no listed language, so English is loaded. No message is left, unlike for a listed
        // language whose table cannot be read.
        l.LoadLanguage(12);
        Assert.Equal(0, l.loadedLanguage);
        Assert.Equal("Yes", l.GetLocalizedValue("yes"));
        Assert.Null(l.TakeMessage());
        l.LoadLanguage(5);
        Assert.Equal("Ja", l.GetLocalizedValue("yes"));
        l.LoadLanguage(0);
        Assert.Equal("Yes", l.GetLocalizedValue("yes"));
        // Three loads raise three events; the first one counts too, although it ended in English.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void The_command_line_language_leaves_the_stored_one_alone()
    {
        using var w = new TestWorld();
        var flow = new GameFlow(w.Store, languageOverride: 4, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        for (var i = 0; i < 5; i++) flow.Frame(1f / 60);
        Assert.Equal(4, flow.localization.loadedLanguage);
        // The default of -1 tells a stored 0 from no stored value, so this shows that the override
        // 4 was not written to the settings.
        Assert.Equal(0, w.Store.Load("language", GameSettings.FileName, -1));
        flow.options.PressLanguage(7);
        // Opening another screen after the choice shows that the command line's language does not
        // come back.
        flow.OpenScreen(GameFlow.Gameplay);
        Assert.Equal(7, flow.localization.loadedLanguage); // the player's own choice wins from then on
    }

    [Fact]
    public void A_language_switch_reaches_the_battle_screen_texts()
    {
        using var w = new TestWorld();
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        // The manager shares the flow's localization object, so it sees the switch without being
        // told or built again.
        var manager = new GameManager(new GameServices(new ManualClock(), new RandomSource(1), w.Store), flow.localization);
        Assert.Equal("End turn", manager.GetText("endTurn"));
        flow.options.PressLanguage(5);
        Assert.NotEqual("End turn", manager.GetText("endTurn"));
        Assert.NotEqual(LocalizationManager.missingTextString, manager.GetText("endTurn"));
    }
}
