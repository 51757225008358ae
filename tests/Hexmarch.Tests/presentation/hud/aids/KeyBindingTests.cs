using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

public class KeyBindingTests
{
    private static GameFlow Flow(TestWorld w)
    {
        var flow = new GameFlow(w.Store, 0, 0, new RandomSource(1));
        flow.Start();
        flow.CheckLanguage(); // the messages in words, as the menus show them
        return flow;
    }

    private static void Frame(BattleFixture f, string key)
    {
        f.Manager.input.PressKey(key);
        f.Manager.UpdateShortcuts();
        f.Manager.input.EndFrame();
        f.Step();
    }

    /// <summary>A battle that read its keys from the settings file as a fresh start would.</summary>
    private static BattleFixture BattleReading(TestWorld w)
    {
        var settings = new GameSettings(w.Store);
        settings.Open();
        var f = AidsFixture.Turn(side: 3);
        f.Manager.ApplySetting(settings, KeyBindings.SettingKey);
        return f;
    }

    [Fact]
    public void A_rebound_key_is_stored_and_after_a_restart_fires_its_action_while_the_old_key_does_nothing()
    {
        using var w = new TestWorld();
        var options = Flow(w).options;
        options.PressOptions(OptionsPanel.Keys);
        options.PressRebind(BattleAction.ToggleThreats);
        Assert.True(options.PressKeyForBinding("G"));
        Assert.Null(options.waitingForKey);

        using var f = BattleReading(w);
        var threats = f.Manager.aids.Threats;
        Frame(f, "T");
        Assert.False(threats.IsShown);
        Frame(f, "G");
        Assert.True(threats.IsShown);

        // reset to defaults: T again, G nothing
        var again = Flow(w).options;
        again.PressResetPage(OptionsPanel.Keys);
        using var g = BattleReading(w);
        Frame(g, "G");
        Assert.False(g.Manager.aids.Threats.IsShown);
        Frame(g, "T");
        Assert.True(g.Manager.aids.Threats.IsShown);
    }

    [Theory]
    [InlineData("Space", true)]     // the end turn's key: refused, the message names it
    [InlineData("LeftShift", true)] // a modifier cannot be a key of its own
    [InlineData("Escape", false)]   // lets the row be, silently
    public void A_key_another_action_has_or_that_cannot_be_bound_changes_nothing(string key, bool message)
    {
        using var w = new TestWorld();
        var options = Flow(w).options;
        options.PressRebind(BattleAction.ToggleThreats);
        Assert.True(options.PressKeyForBinding(key));
        Assert.Equal(message, options.keyMessage != null);
        if (key == "Space") Assert.Contains(new LocalizationManagerProbe(w).Text(OptionsPanel.ActionTextKey(BattleAction.EndTurn)), options.keyMessage);
        Assert.Equal("T", KeyBindings.KeyOf(options.keyBindings, BattleAction.ToggleThreats));
        Assert.Equal("Space", KeyBindings.KeyOf(options.keyBindings, BattleAction.EndTurn));
        Assert.Equal(!message, options.waitingForKey == null);
    }

    [Theory]
    [InlineData("ToggleThreats=G", "ToggleThreats", "G")]
    [InlineData("ToggleThreats=Space", "ToggleThreats", "T")]               // a hand-edited clash: the default stays
    [InlineData("EndTurn=T;ToggleThreats=Space", "ToggleThreats", "Space")]  // a swap reads as made
    [InlineData("EndTurn=T;ToggleThreats=Space", "EndTurn", "T")]
    [InlineData("Nonsense=G;ToggleThreats=;=;;", "ToggleThreats", "T")]
    [InlineData("ToggleThreats=LeftShift", "ToggleThreats", "T")]
    [InlineData("EndTurn=T", "EndTurn", "Space")]                           // T is still the threats' own
    public void A_stored_text_is_read_so_no_key_ever_does_two_things(string stored, string action, string key)
    {
        var table = KeyBindings.Read(stored);
        Assert.Equal(key, KeyBindings.KeyOf(table, Enum.Parse<BattleAction>(action)));
        var keys = table.Where(b => b.Source == InputSource.Key && b.Name.Length > 0).Select(b => b.Name).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // what is written reads back as the same table
        Assert.Equal(table.Select(b => b.Name), KeyBindings.Read(KeyBindings.Write(table)).Select(b => b.Name));
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "garbage", "" },
        { "ToggleThreats=G;Nonsense=H;EndTurn=Ä;Back=Key with spaces;ToggleThreats=K", "ToggleThreats=G" },
        { string.Concat(Enumerable.Repeat("ToggleThreats=G;", 3000)), "ToggleThreats=G" },
        { "ToggleThreats=" + new string('G', 10000), "" },
        { string.Concat(Enumerable.Repeat("ToggleThreats=G;", 100_000)), "ToggleThreats=G" },
        { "ToggleThreats=G;" + new string('x', 10 << 20), "ToggleThreats=G" },
    };

    // a garbage value, thousands of pairs or an overlong string was kept and written back at every start
    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_key_bindings_in_the_settings_are_dropped_once_with_one_message_and_the_rest_kept(string stored, string kept)
    {
        using var w = new TestWorld();
        w.Store.Save(KeyBindings.SettingKey, stored, GameSettings.FileName);
        var flow = Flow(w);
        Assert.Equal(GameSettings.KeyBindingsDroppedMessageKey, flow.TakeMessage());
        Assert.Equal(kept.Length == 0 ? null : kept, w.Store.LoadFile(GameSettings.FileName).HasKey(KeyBindings.SettingKey)
            ? w.Store.Load(KeyBindings.SettingKey, GameSettings.FileName, "") : null);
        Assert.True(KeyBindings.IsKeyName("G"));
        // the next start finds nothing more to drop
        var again = new GameFlow(w.Store, 0, 0, new RandomSource(1));
        again.Start();
        Assert.Null(again.TakeMessage());
    }

    /// <summary>The English text of a key, as the options panel looks it up.</summary>
    [Theory]
    [InlineData(5, "Space", "Leertaste")]
    [InlineData(8, "ShiftTab", "Shift+Tab")]
    [InlineData(3, "Left", "左方向键")]
    [InlineData(5, "F5", "F5")]     // F-keys and letters read the same in every language
    [InlineData(5, "Q", "Q")]
    public void Key_names_are_shown_in_the_players_language(int language, string key, string shown)
    {
        using var w = new TestWorld();
        var flow = new GameFlow(w.Store, language, 0, new RandomSource(1));
        flow.Start();
        flow.CheckLanguage();
        Assert.Equal(shown, flow.options.KeyName(key));
        if (key != "Space") return;
        flow.options.PressRebind(BattleAction.ToggleThreats);
        flow.options.PressKeyForBinding("Space");
        Assert.Contains(shown, flow.options.keyMessage);
    }

    private sealed class LocalizationManagerProbe(TestWorld w)
    {
        public string Text(string key) => Flow(w).localization.GetLocalizedValue(key);
    }
}
