/*
 * Exercises SaveSlots on real files: list order, damaged files, cleaned names, quick saves and the
 * rotation of autosaves. Save contents come from one sample file, with its save time rewritten
 * where a test needs an order. Two tests call SaveSlots directly; the other two reach it through
 * the game manager, while the test's own SaveSlots on the same store looks at the files that
 * result.
 */
using System.Text;
using Hexmarch.Battle;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Saves;

public class SaveSlotsTests
{
    private static byte[] Sample => File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave"));

    /// <summary>The sample with another save time, so the list has an order to keep.</summary>
    private static byte[] SavedAt(string time)
    {
        // The first line of the file is dropped because Encode is given only the body. The 12 is
        // the length of the searched key with its colon, space and opening quote, so start lands
        // on the first character of the time. The key must be present: a failed search would give
        // -1 + 12 = 11 and cut the body in the wrong place.
        var body = Encoding.UTF8.GetString(Sample).Split('\n', 2)[1];
        var start = body.IndexOf("\"savedAt\": \"", StringComparison.Ordinal) + 12;
        return BattleSave.Encode(body[..start] + time + body[body.IndexOf('"', start)..]);
    }

    [Fact]
    public void The_list_is_newest_first_lists_a_damaged_file_as_damaged_and_continue_opens_the_newest_that_opens()
    {
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        Assert.Null(slots.Newest());
        slots.Save("old", SavedAt("2026-01-01T10:00:00.0000000Z"));
        slots.Save("middle", SavedAt("2026-01-02T10:00:00.0000000Z"));
        var newest = slots.Save("newest", SavedAt("2026-01-03T10:00:00.0000000Z"));
        // Despite its name, this array holds the whole intact file. Only its first half goes back
        // to disk, which is why the later checks compare with half its length.
        var damaged = File.ReadAllBytes(slots.PathOf(newest));
        File.WriteAllBytes(slots.PathOf(newest), damaged[..(damaged.Length / 2)]);
        File.WriteAllText(slots.PathOf("notes.txt"), "not a save");

        var list = slots.List();
        // Compared as sets, so the place of the damaged entry in the list is left open; the order
        // is checked below for the intact entries alone. The text file must not appear at all.
        Assert.Equal(new[] { "middle.hxsave", "old.hxsave", "newest.hxsave" }.ToHashSet(), list.Select(e => e.FileName).ToHashSet());
        var bad = Assert.Single(list, e => e.IsDamaged);
        Assert.Equal(SaveProblem.Damaged, bad.Problem);
        Assert.Equal(new[] { "middle.hxsave", "old.hxsave" }, list.Where(e => !e.IsDamaged).Select(e => e.FileName));
        Assert.Equal("middle.hxsave", slots.Newest()!.FileName);
        Assert.Equal(4, slots.Open(slots.Newest()!).TurnCounter);
        // the damaged file is left as it was, and a new save under its name keeps it aside
        Assert.Equal(damaged.Length / 2, File.ReadAllBytes(slots.PathOf(newest)).Length);
        slots.Save("newest", Sample);
        Assert.Equal(Sample, File.ReadAllBytes(slots.PathOf(newest)));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(slots.PathOf(newest))!, "newest.hxsave.damaged-*"));
        Assert.Equal(damaged.Length / 2, File.ReadAllBytes(aside).Length);
    }

    [Fact]
    public void A_failed_quick_save_replaces_the_waiting_success_instead_of_waiting_behind_it()
    {
        using var w = new TestWorld(3).Load("hotseat-duel.txt").Start(false, BattleSetup.Human(1), BattleSetup.Computer(2));
        w.Manager.PressQuickSave();
        var done = w.Manager.waitingMessages.Current;
        Assert.StartsWith(w.Manager.GetText("saveDone")[..4], done);
        var path = new SaveSlots(w.Store).PathOf(GameManager.QuickSaveName + SaveSlots.Extension);
        File.Delete(path);
        // A directory under the quick save's file name makes the next write fail, which a plain
        // missing file would not do.
        Directory.CreateDirectory(path);
        w.Manager.ShowBattleMessage("a player is out of the battle");
        w.Manager.PressQuickSave();
        Assert.Equal(new[] { w.Manager.GetText("saveFailed"), "a player is out of the battle" }, w.Manager.waitingMessages.Texts);
        w.Manager.waitingMessages.Dismiss();
        Assert.Equal("a player is out of the battle", w.Manager.waitingMessages.Current);
    }

    /// <summary>
    /// In the first case both dots and the slash each become an underscore. The last case gets an
    /// underscore in front, so the name no longer begins like an autosave.
    /// </summary>
    [Theory]
    [InlineData("../escape", "___escape.hxsave")]
    [InlineData("  ", "save.hxsave")]
    [InlineData("autosave-x", "_autosave-x.hxsave")]
    public void A_save_name_is_held_to_a_plain_file_name_that_no_autosave_rotation_can_remove(string name, string file)
    {
        using var w = new TestWorld();
        Assert.Equal(file, new SaveSlots(w.Store).Save(name, Sample));
    }

    [Fact]
    public void Every_human_turn_start_autosaves_and_only_the_newest_few_autosaves_are_kept()
    {
        using var w = new TestWorld(5).Load("hotseat-duel.txt");
        var slots = new SaveSlots(w.Store);
        w.Manager.autosaves = slots;
        // the computer starts no richer than the human, so the idle human lasts the turns the count needs
        w.Start(false, BattleSetup.Human(1), BattleSetup.Computer(2, credits: 1000 - TurnOrderCredits.Current.ExtraFor(2)));
        w.Game.Step(0.1);
        Assert.Single(slots.List());
        // With the autosave from the battle start this makes AutosavesKept + 3 in all, so the
        // rotation has to drop three.
        for (var turn = 0; turn < SaveSlots.AutosavesKept + 2; turn++)
        {
            w.EndTurn();
            w.Game.Step(0.1);
        }
        var list = slots.List();
        Assert.Equal(SaveSlots.AutosavesKept, list.Count);
        Assert.All(list, e => Assert.True(e.IsAutosave && !e.IsDamaged));
        Assert.Equal(w.Gen.turnCounter, slots.Open(slots.Newest()!).TurnCounter);

        // a damaged autosave is not rotated out with the intact ones
        var oldest = list[^1].FileName;
        // Damaging the oldest leaves AutosavesKept - 1 intact ones. Two more autosaves bring that
        // to one above the limit, so an intact file has to go while the damaged one stays.
        File.WriteAllText(slots.PathOf(oldest), "cut");
        slots.Autosave(Sample);
        slots.Autosave(Sample);
        list = slots.List();
        Assert.Equal(SaveSlots.AutosavesKept, list.Count(e => !e.IsDamaged));
        Assert.Equal(oldest, Assert.Single(list, e => e.IsDamaged).FileName);
    }
}
