/*
 * Drives the map editor's saving, loading, naming and play request through the calls its buttons
 * make, against real files in the world's data directory. EditorWorld supplies the editor as Ed,
 * the file store as Store and helpers such as Paint and SaveAs. Results are read from messageKey,
 * pendingQuestion, the panel flags and the files themselves. A guarded action first leaves a
 * pending question, and nothing is replaced until PressConfirmQuestion; PressCancelQuestion drops
 * it.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorFileTests
{
    /// <summary>
    /// Gives the full path for direct file checks; the store takes the same files as relative names
    /// such as "Maps/first.txt".
    /// </summary>
    private static string MapsDir(EditorWorld w) => Path.Combine(w.Store.DataDirectory, "Maps");

    [Fact]
    public void A_saved_map_loads_back_as_it_was_and_the_scenario_reader_agrees()
    {
        using var w = new EditorWorld();
        w.Paint(12, (1, 1));
        w.Paint(13, (1, 1), (2, 1));
        w.Paint(20, (0, 2), (1, 2));
        w.Paint(14, (-3, 0), (3, 0));
        w.Paint(22, (-3, 0), (3, 0));
        w.PlaceUnit(0, -3, 1);
        // Taken before saving, so the comparison covers both the writing and the reading.
        var before = w.Text;
        w.SaveAs("round trip");
        Assert.False(w.Ed.hasUnsavedChanges);
        Assert.False(w.Ed.isSaveMapPanelOpen);
        Assert.Equal("editorSaved", w.Ed.messageKey);
        // The count matches the two cells painted with 22, the brush that sets start positions.
        Assert.Equal(2, w.Store.Load("numberOfPlayers", "Maps/round trip.txt", 0));
        // Replaces the map on screen, so that a load which did nothing could not pass the
        // comparison. No question comes up, because the map has just been saved.
        w.Ed.PressGenerateMap();
        Assert.True(w.LoadByName("round trip.txt"));
        Assert.Equal(before, w.Text);
        // the battle's own loader reads the file the editor wrote
        using var battle = new TestWorld();
        battle.Game.LoadMap(Path.Combine(MapsDir(w), "round trip.txt"));
        Assert.Equal(before, battle.Gen.GetMapFileText());
    }

    [Fact]
    public void Listing_never_deletes_a_file_and_lists_what_others_put_there()
    {
        using var w = new EditorWorld();
        w.Store.WriteAllText("Maps/two.dots.txt", "not a map");
        w.Store.WriteAllText("Maps/Shipped", "{}");
        w.Ed.PressSaveMap();
        w.Ed.PressLoadMap();
        Assert.Contains("two.dots.txt", w.Ed.mapsSavedFiles);
        // Only the last ending is cut for the label, and a file without an ending is listed under
        // its whole name.
        Assert.Contains("two.dots", w.Ed.loadListLabels);
        Assert.Contains("Shipped", w.Ed.loadListLabels);
        Assert.True(File.Exists(Path.Combine(MapsDir(w), "two.dots.txt")));
        // a file that is no map is refused with a message, and the map on screen stays
        var before = w.Text;
        // True here does not mean that a map was loaded; the refusal shows only in messageKey.
        Assert.True(w.LoadByName("two.dots.txt"));
        Assert.Equal("editorLoadFailed", w.Ed.messageKey);
        Assert.Equal(before, w.Text);
        Assert.True(w.Ed.isLoadMapsPanelOpen);
    }

    [Fact]
    public void Saving_over_another_map_asks_first_and_no_answers_keep_the_old_file()
    {
        using var w = new EditorWorld();
        w.SaveAs("first");
        var firstText = w.Store.ReadAllText("Maps/first.txt");
        // A newly generated map no longer belongs to "first", so saving under that name now counts
        // as overwriting another map.
        w.Ed.PressGenerateMap();
        w.Paint(12, (0, 0));
        w.Ed.PressSaveMap();
        w.Ed.saveGameInputer = "first";
        w.Ed.PressSave();
        Assert.Equal(EditorQuestion.OverwriteMap, w.Ed.pendingQuestion);
        Assert.Contains("first", w.Ed.questionText);
        w.Ed.PressCancelQuestion();
        Assert.Equal(firstText, w.Store.ReadAllText("Maps/first.txt"));
        // Cancelling keeps the typed name, so pressing save again raises the same question without
        // retyping.
        w.Ed.PressSave();
        w.Ed.PressConfirmQuestion();
        Assert.Equal(w.Text, w.Store.ReadAllText("Maps/first.txt"));
        // The overwrite must leave one file, with no copy or temporary file beside it.
        Assert.Single(Directory.GetFiles(MapsDir(w)));
        // the map's own name saves again without a question
        w.Paint(12, (1, 0));
        w.Ed.PressSaveMap();
        Assert.Equal("first", w.Ed.saveGameInputer);
        w.Ed.PressSave();
        Assert.Equal(EditorQuestion.None, w.Ed.pendingQuestion);
        Assert.Equal(w.Text, w.Store.ReadAllText("Maps/first.txt"));
    }

    // a shipped map is listed under its name without an ending: a save as "NAME.txt" made a second entry, unasked
    [Fact]
    public void Saving_under_the_name_of_a_shipped_map_asks_first()
    {
        using var w = new EditorWorld();
        const string shipped = "2P - Destroyed City";
        // Guards the premise: if the shipped map were renamed, the test would fail here and not at
        // a puzzling missing question.
        Assert.Contains(shipped, ShippedMaps.Names(MapGenerator.MapsFolder));
        w.Ed.PressSaveMap();
        w.Ed.saveGameInputer = shipped;
        w.Ed.PressSave();
        Assert.Equal(EditorQuestion.OverwriteMap, w.Ed.pendingQuestion);
        // The kind of question is the same as for a user's own file, but the wording is specific
        // to shipped names.
        Assert.Equal(w.Ed.GetText("editorAskShippedName").Replace("{0}", shipped), w.Ed.questionText);
        w.Ed.PressCancelQuestion();
        Assert.False(w.Store.FileExists($"Maps/{shipped}.txt"));
        w.Ed.PressSave();
        w.Ed.PressConfirmQuestion();
        Assert.True(w.Store.FileExists($"Maps/{shipped}.txt"));
        // saved again under its own name: no question
        w.Paint(12, (1, 0));
        w.Ed.PressSaveMap();
        w.Ed.PressSave();
        Assert.Equal(EditorQuestion.None, w.Ed.pendingQuestion);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_what_was_there()
    {
        using var w = new EditorWorld();
        // A folder bearing the file's name makes the write fail without touching permissions, and
        // the file inside shows whether the save cleared it away.
        Directory.CreateDirectory(Path.Combine(MapsDir(w), "taken.txt"));
        File.WriteAllText(Path.Combine(MapsDir(w), "taken.txt", "inside"), "keep");
        w.Paint(12, (0, 0));
        w.SaveAs("taken");
        Assert.Equal("editorSaveFailed", w.Ed.messageKey);
        // After a failed save the changes still count as unsaved and the panel stays open, so
        // another name can be tried.
        Assert.True(w.Ed.hasUnsavedChanges);
        Assert.True(w.Ed.isSaveMapPanelOpen);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(MapsDir(w), "taken.txt", "inside")));
    }

    [Fact]
    public void Generating_or_loading_over_unsaved_changes_asks_first()
    {
        using var w = new EditorWorld();
        w.SaveAs("kept");
        w.Paint(12, (0, 0));
        w.Ed.PressGenerateMap();
        Assert.Equal(EditorQuestion.DiscardForGenerate, w.Ed.pendingQuestion);
        w.Ed.PressCancelQuestion();
        Assert.True(w.Cell(0, 0).hasRiver);
        w.Ed.PressLoadMap();
        w.Ed.PressLoadSavedFile(w.Ed.mapsSavedFiles.IndexOf("kept.txt"));
        w.Ed.PressLoadMapFromFile();
        Assert.Equal(EditorQuestion.DiscardForLoad, w.Ed.pendingQuestion);
        w.Ed.PressConfirmQuestion();
        // "kept" was saved before the river was painted, so its absence proves that the file was
        // loaded.
        Assert.False(w.Cell(0, 0).hasRiver);
        Assert.False(w.Ed.isLoadMapsPanelOpen);
        // Loading cleared the unsaved state; without a new change the random map would be
        // generated unasked.
        w.Paint(12, (0, 0));
        w.Ed.PressGenerateRandomMap(new RandomMapOptions(size: 8));
        Assert.Equal(EditorQuestion.DiscardForRandomMap, w.Ed.pendingQuestion);
        w.Ed.PressConfirmQuestion();
        Assert.Equal(2, w.Gen.listOfPlayerStartPos.Count);
    }

    [Fact]
    public void The_name_field_gives_the_keyboard_back_on_every_close()
    {
        using var w = new EditorWorld();
        // Covers the different ways out of the name field, including opening the load panel and
        // completing a save. The loop reopens the panel and starts editing each time, since the
        // previous round ended both.
        foreach (var close in new Action[] { w.Ed.CloseSaveMapEditor, w.Ed.PressEscape, w.Ed.CloseAllPanels, w.Ed.PressLoadMap, w.Ed.IsDoneEditingName, () => w.SaveAs("x") })
        {
            w.Ed.PressSaveMap();
            w.Ed.IsEditingName();
            Assert.True(w.World.Manager.isNameEditing);
            close();
            Assert.False(w.World.Manager.isNameEditing);
        }
    }

    [Fact]
    public void Play_asks_for_the_map_saved_as_it_is_and_with_two_start_positions()
    {
        using var w = new EditorWorld();
        w.Paint(22, (0, 0));
        w.Ed.PressPlayMap();
        // The unsaved state is checked first: one start position is also too few, but that message
        // appears only after saving.
        Assert.Equal("editorSaveBeforePlay", w.Ed.messageKey);
        w.SaveAs("duel");
        w.Ed.PressPlayMap();
        Assert.Equal("editorCheckFewStarts", w.Ed.messageKey);
        Assert.Null(w.Ed.TakePlayRequest());
        w.Paint(22, (3, 0));
        w.SaveAs("duel");
        w.Ed.PressPlayMap();
        Assert.Equal("Maps/duel.txt", w.Ed.TakePlayRequest());
        // Taking the request clears it, so one press starts one game.
        Assert.Null(w.Ed.TakePlayRequest());
    }

    /// <summary>
    /// An empty key means there is nothing to report: an untouched field quietly becomes "Map1",
    /// while blanks give the same name with a notice. Each unsuitable character turns into one
    /// underscore, so the six characters of "../../" become six. Reserved names are refused
    /// whatever their case, and "nul " shows that trimming comes before that check.
    /// </summary>
    [Theory]
    [InlineData("My map", "My map", "")]
    [InlineData("", "Map1", "")]
    [InlineData("   ", "Map1", "editorNameChanged")]
    [InlineData("  padded  ", "padded", "editorNameChanged")]
    [InlineData("a.b", "a_b", "editorNameChanged")]
    [InlineData("../../etc/passwd", "______etc_passwd", "editorNameChanged")]
    [InlineData("C:\\x", "C__x", "editorNameChanged")]
    [InlineData("tab\there", "tab_here", "editorNameChanged")]
    [InlineData("rtl\u202Eexe", "rtl_exe", "editorNameChanged")]
    [InlineData("Château ⚔", "Château ⚔", "")]
    [InlineData("CON", null, "editorNameReserved")]
    [InlineData("lpt1", null, "editorNameReserved")]
    [InlineData("nul ", null, "editorNameReserved")]
    public void Typed_names_become_safe_file_names_or_are_refused(string typed, string? expected, string key)
    {
        Assert.Equal(expected, MapEditor.CleanMapName(typed, out var got));
        Assert.Equal(key, got);
    }

    [Fact]
    public void An_overlong_name_is_refused()
    {
        Assert.Null(MapEditor.CleanMapName(new string('a', MapEditor.MaxNameLength + 1), out var key));
        Assert.Equal("editorNameTooLong", key);
        // The limit itself is still allowed; one character more is refused, not shortened.
        Assert.Equal(new string('a', MapEditor.MaxNameLength), MapEditor.CleanMapName(new string('a', MapEditor.MaxNameLength), out _));
    }

    [Fact]
    public void A_thousand_hostile_names_keep_every_file_inside_maps_and_delete_none()
    {
        using var w = new EditorWorld(side: 6);
        // The fixed seed repeats the same names on each run, so a failure can be reproduced.
        var rng = new Random(12);
        string[] pieces = { "/", "\\", "..", ".", ":", "*", "?", "\"", "<", ">", "|", "\0", "\n", "\u0007", "\u202E", "\uD800", "CON", "aux", "com1",
            "lpt9", " ", "  ", "Maps", "settings.txt", "~", "%2e%2e", "😀", "é", "a", "map", "-", "_", new string('x', 70), "\t", ".txt", "prn.txt" };
        // Lies one level above Maps and shares its name with one of the pieces, so a save that
        // escaped the folder could overwrite it.
        var sentinel = Path.Combine(w.Store.DataDirectory, "settings.txt");
        File.WriteAllText(sentinel, "{}");
        w.Store.WriteAllText("Maps/two.dots.txt", "keep");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < 1000; i++)
        {
            var name = string.Concat(Enumerable.Range(0, rng.Next(1, 6)).Select(_ => pieces[rng.Next(pieces.Length)]));
            var filesBefore = Directory.GetFiles(w.Store.DataDirectory, "*", SearchOption.AllDirectories).Length;
            // Otherwise a message from the previous round could pass for this one's.
            w.Ed.ClearMessage();
            w.SaveAs(name);
            var clean = MapEditor.CleanMapName(name, out _);
            if (clean == null)
            {
                Assert.NotEqual("", w.Ed.messageKey);
                Assert.NotEqual("editorSaved", w.Ed.messageKey);
            }
            else
            {
                Assert.Equal("editorSaved", w.Ed.messageKey);
                Assert.True(File.Exists(Path.Combine(MapsDir(w), clean + ".txt")), name);
                seen.Add(clean);
            }
            // Not a strict increase, because a repeated or refused name adds no file; the count
            // just must not fall.
            Assert.True(Directory.GetFiles(w.Store.DataDirectory, "*", SearchOption.AllDirectories).Length >= filesBefore);
        }
        var all = Directory.GetFiles(w.Store.DataDirectory, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(w.Store.DataDirectory, f)).ToList();
        Assert.All(all.Where(f => f != "settings.txt"), f => Assert.StartsWith("Maps" + Path.DirectorySeparatorChar, f));
        // "Maps" and its separator take five characters, so whatever follows them must be a bare
        // file name without a subfolder.
        Assert.All(all, f => Assert.DoesNotContain(Path.DirectorySeparatorChar, f.Length > 5 ? f[5..] : ""));
        Assert.Empty(Directory.GetDirectories(MapsDir(w)));
        Assert.Equal("{}", File.ReadAllText(sentinel));
        Assert.Equal("keep", w.Store.ReadAllText("Maps/two.dots.txt"));
        // The extra one is two.dots.txt. No typed name can collide with it, since dots become
        // underscores.
        Assert.Equal(seen.Count + 1, Directory.GetFiles(MapsDir(w)).Length);
        // Keeps the test meaningful: if cleaning refused nearly everything, the checks on written
        // files would prove little.
        Assert.True(seen.Count > 300);
    }
}
