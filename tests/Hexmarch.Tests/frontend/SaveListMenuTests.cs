/*
 * Tests the saved battles list of the main menu with real files in a temporary store. Files are
 * written through SaveSlots or cut short by hand, then MenuOpen starts a GameFlow whose saveList
 * reads them. Opening an entry either puts the battle in flow.pendingResume, which the battle
 * screen takes over, or leaves a sentence in list.Problem. The tests also cover saves made under
 * other mods, the texts of a row, deleting, and when the menu offers its buttons.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.GameData;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Saves;
using Hexmarch.Tests.GameData;

namespace Hexmarch.Tests.FrontEnd;

public class SaveListMenuTests
{
    private static GameFlow MenuOpen(TestWorld w)
    {
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        // The frame limit equals ten simulated seconds and keeps a menu that never gets ready from
        // looping for ever.
        for (var i = 0; i < 600 && flow.mainMenu is not { AreMainButtonsShown: true }; i++) flow.Frame(1f / 60);
        return flow;
    }

    [Fact]
    public void Continue_hands_the_newest_save_to_the_battle_screen_and_a_damaged_entry_is_refused_with_its_sentence()
    {
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        var sample = File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave"));
        slots.Save("good", sample);
        // A file cut to 100 bytes is listed as damaged rather than left out, so the player can see
        // and delete it.
        File.WriteAllBytes(slots.PathOf("broken.hxsave"), sample[..100]);
        var flow = MenuOpen(w);
        var list = flow.saveList;
        Assert.True(list.CanContinue);

        list.PressOpen();
        Assert.Equal(2, list.Entries.Count);
        var broken = list.Entries.ToList().FindIndex(e => e.IsDamaged);
        Assert.Contains(flow.GetText("saveDamaged"), list.EntryText(broken));
        // the file went bad after the list was read: refused with its sentence, the list still open
        File.WriteAllBytes(slots.PathOf("good.hxsave"), sample[..200]);
        // The entry was good when listed, so this refusal shows that pressing it reads the file
        // again. With both files now bad, CanContinue turns false as well.
        list.PressEntry(1 - broken);
        Assert.Equal(flow.GetText("saveDamaged"), list.Problem);
        Assert.True(list.IsOpen);
        Assert.False(list.CanContinue);

        slots.Save("good", sample);
        // The file is whole again, but the list goes by what it last read, so it must be reloaded
        // before Continue can work.
        list.Reload();
        list.PressContinue();
        Assert.NotNull(flow.pendingResume);
        Assert.Equal(4, flow.pendingResume!.TurnCounter);
        for (var i = 0; i < 600 && flow.screen != GameFlow.Gameplay; i++) flow.Frame(1f / 60);
        Assert.Equal(GameFlow.Gameplay, flow.screen);
    }

    [Fact]
    public void A_save_made_with_other_mods_says_so_before_it_opens_and_one_needing_a_mod_is_refused()
    {
        using var mods = new ModFolders().Add("Strong", ModFolders.Units("""{"id": 0, "attack": 12}"""));
        var modded = mods.Rules("Strong");
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        // One save is made under the Strong mod and one under the shipped rules, so both
        // directions of a mismatch can be tried.
        slots.Save("modded", BattleSaveTests.SavedUnder(modded));
        slots.Save("plain", BattleSaveTests.SavedUnder(GameRules.Shipped));
        var flow = MenuOpen(w);
        var list = flow.saveList;
        list.PressOpen();
        // Looks an entry up by file name, so the test does not depend on how the two saves are
        // sorted.
        int Index(string name) => list.Entries.ToList().FindIndex(e => e.FileName == name + SaveSlots.Extension);

        // The shipped rules are in force here, so the mod this save needs is absent. That is a
        // refusal, not a warning, and the sentence names mod and version.
        list.PressEntry(Index("modded"));
        Assert.Equal(string.Format(flow.GetText("saveNeedsMod"), "Strong 1.0"), list.Problem);
        Assert.Null(flow.pendingResume);

        // The modded rules are in force only inside this block.
        using (GameRules.Use(modded))
        {
            // made without mods, opened with one: told first, opened on the second choice
            list.PressEntry(Index("plain"));
            // The sentence first names the mods of the save, here the word for none, and then
            // those in force. Pressing the same entry again counts as consent.
            Assert.Equal(string.Format(flow.GetText("saveOtherMods"), flow.GetText("modsNoneWord"), "Strong 1.0"), list.Problem);
            Assert.Null(flow.pendingResume);
            list.PressEntry(Index("plain"));
            Assert.NotNull(flow.pendingResume);
        }
    }

    [Fact]
    public void A_row_shows_its_battle_in_columns_a_damaged_one_its_reason_and_delete_asks_before_it_removes_the_file()
    {
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        var sample = File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave"));
        slots.Save("good", sample);
        File.WriteAllBytes(slots.PathOf("broken.hxsave"), sample[..100]);
        var flow = MenuOpen(w);
        var list = flow.saveList;
        list.PressOpen();
        var good = list.Entries.ToList().FindIndex(e => !e.IsDamaged);
        var broken = 1 - good;
        var save = slots.Open(list.Entries[good]);
        // The battle name is the map's file name without extension and with underscores as spaces.
        Assert.Equal(Path.GetFileNameWithoutExtension(save.MapName).Replace('_', ' '), list.BattleName(good));
        Assert.Equal(flow.GetText("turn") + " 4", list.TurnText(good));
        Assert.Equal("2 players", list.PlayersText(good));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d$", list.WhenText(good));
        Assert.Null(list.DamageText(good));
        Assert.Equal(flow.GetText("saveDamaged"), list.DamageText(broken));
        // A damaged save is shown under its own file name without extension.
        Assert.Equal("broken", list.BattleName(broken));

        // This press only asks. The file stays until PressDeleteYes, and PressDeleteNo drops the
        // question and leaves both entries.
        list.PressDelete(broken);
        Assert.Equal("broken.hxsave", list.AskingToDelete?.FileName);
        Assert.StartsWith("broken", list.AskingText, StringComparison.Ordinal);
        list.PressDeleteNo();
        Assert.Null(list.AskingToDelete);
        Assert.Equal(2, list.Entries.Count);
        list.PressDelete(broken);
        list.PressDeleteYes();
        Assert.Single(list.Entries);
        Assert.False(File.Exists(slots.PathOf("broken.hxsave")));
        Assert.True(File.Exists(slots.PathOf("good.hxsave")));
    }

    [Fact]
    public void The_menu_offers_saved_battles_and_the_quick_battle_only_when_there_is_something_to_list_or_repeat()
    {
        using var w = new TestWorld();
        var flow = MenuOpen(w);
        Assert.False(flow.mainMenu!.HasSavedBattles);
        Assert.False(flow.mainMenu.CanQuickBattle);
        // With no remembered map the press must be ignored, not start an empty battle.
        flow.mainMenu.PressQuickBattle();
        Assert.False(flow.mainMenu.isQuickBattle);
        Assert.Matches(@"^\d+\.\d+\.\d+$", MainMenu.VersionText);

        new SaveSlots(w.Store).Save("good", File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave")));
        // The remembered map name alone is enough to offer the quick battle. No slots need to be
        // stored with it.
        w.Store.Save("lastMap", "ui-skirmish.txt", MatchSetupMemory.FileName);
        var again = MenuOpen(w);
        Assert.True(again.mainMenu!.HasSavedBattles);
        Assert.True(again.mainMenu.CanQuickBattle);
    }
}
