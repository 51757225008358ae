using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.GameData;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The main menu's saved battles: "Continue" (the newest save that opens) and the list of saves, newest first, a
/// damaged one listed as damaged and refused with its sentence when chosen while the others still open. Choosing a save
/// goes to the battle screen as a scenario does; the battle screen resumes it instead of opening the scenario setup.
/// </summary>
public sealed class SaveListMenu
{
    private readonly GameFlow flow;
    private readonly SaveSlots slots;
    private IReadOnlyList<SaveEntry> entries = Array.Empty<SaveEntry>();
    private SaveEntry? newest;

    public SaveListMenu(GameFlow flow)
    {
        this.flow = flow;
        slots = new SaveSlots(flow.Services.Store);
        Reload();
    }

    public bool IsOpen { get; private set; }

    public IReadOnlyList<SaveEntry> Entries => entries;

    /// <summary>The sentence of the last save that could not be opened; null when none.</summary>
    public string? Problem { get; private set; }

    public bool CanContinue => newest != null;

    /// <summary>Reads the save folder again (when the menu opens and when the list opens).</summary>
    public void Reload()
    {
        entries = slots.List();
        newest = entries.FirstOrDefault(e => !e.IsDamaged);
    }

    /// <summary>The battle's name in a row: its map's name as the scenario list shows it, or the file's when damaged.</summary>
    public string BattleName(int index)
    {
        var e = entries[index];
        if (e.IsDamaged) return Path.GetFileNameWithoutExtension(e.FileName).Replace('_', ' ');
        return ScenarioList.ShownName(ScenarioList.BaseName(Path.GetFileName(e.MapName)), flow.localization).Replace('_', ' ');
    }

    /// <summary>The row's other columns: the turn, the players, and the date and time it was saved; a damaged one its reason.</summary>
    public string TurnText(int index) => entries[index].IsDamaged ? "" : flow.GetText("turn") + " " + entries[index].Turn.ToString(CultureInfo.InvariantCulture);

    public string PlayersText(int index) => entries[index].IsDamaged ? "" : string.Format(CultureInfo.InvariantCulture, flow.GetText("saveListPlayers"), entries[index].Players);

    public string WhenText(int index) => entries[index].SavedAt == DateTime.MinValue ? "" : entries[index].SavedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public string? DamageText(int index) => entries[index].Problem is { } p ? flow.GetText(ProblemKey(p)) : null;

    /// <summary>The save the delete question names, as its row reads: battle, turn and when.</summary>
    public string AskingText
    {
        get
        {
            var i = AskingToDelete is { } a ? entries.ToList().IndexOf(a) : -1;
            if (i < 0) return "";
            var parts = new[] { BattleName(i), TurnText(i), WhenText(i) }.Where(p => p.Length > 0);
            return string.Join(", ", parts);
        }
    }

    /// <summary>The save whose delete waits for a yes, or null.</summary>
    public SaveEntry? AskingToDelete { get; private set; }

    public void PressDelete(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        flow.Click();
        AskingToDelete = entries[index];
    }

    public void PressDeleteYes()
    {
        if (AskingToDelete is not { } entry) return;
        flow.Click();
        AskingToDelete = null;
        try
        {
            slots.Delete(entry);
            Problem = null;
        }
        catch (StoreException e)
        {
            Log.Warn($"save {entry.FileName} not deleted: {e.Message}");
            Problem = flow.GetText("saveDeleteFailed");
        }
        Reload();
    }

    public void PressDeleteNo()
    {
        flow.Click();
        AskingToDelete = null;
    }

    /// <summary>What a list entry shows: the map and turn and when it was saved, or that it is damaged.</summary>
    public string EntryText(int index)
    {
        var e = entries[index];
        var name = Path.GetFileNameWithoutExtension(e.FileName);
        if (e.IsDamaged) return name + " (" + flow.GetText(ProblemKey(e.Problem!.Value)) + ")";
        var map = Path.GetFileNameWithoutExtension(e.MapName);
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2} {3}, {4:yyyy-MM-dd HH:mm}", name, map,
            flow.GetText("turn"), e.Turn, e.SavedAt.ToLocalTime());
    }

    public static string ProblemKey(SaveProblem p) => p switch
    {
        SaveProblem.Foreign => "saveForeign",
        SaveProblem.Newer => "saveNewer",
        SaveProblem.Unreadable => "saveUnreadable",
        SaveProblem.ModMissing => "saveNeedsMod",
        _ => "saveDamaged",
    };

    public void PressOpen()
    {
        flow.Click();
        Reload();
        Problem = null;
        IsOpen = true;
    }

    public void PressClose()
    {
        flow.Click();
        AskingToDelete = null;
        IsOpen = false;
    }

    public void PressContinue()
    {
        if (newest != null) Resume(newest);
    }

    public void PressEntry(int index)
    {
        if (index >= 0 && index < entries.Count) Resume(entries[index]);
    }

    /// <summary>The save whose other mods the player was told of; choosing it again opens it.</summary>
    private string? toldOtherMods;

    private void Resume(SaveEntry entry)
    {
        flow.Click();
        try
        {
            var save = slots.Open(entry);
            var mods = ModDifference.Compare(save.Mods, GameRules.Current.Mods);
            var none = flow.GetText("modsNoneWord");
            if (mods.Refuses)
            {
                Problem = string.Format(CultureInfo.InvariantCulture, flow.GetText("saveNeedsMod"), ModDifference.List(mods.Missing, none));
                IsOpen = true; // "Continue" too shows the sentence in the list
                return;
            }
            if (mods.Differs && toldOtherMods != entry.FileName)
            {
                // said before it opens; the same choice again opens it
                toldOtherMods = entry.FileName;
                Problem = string.Format(CultureInfo.InvariantCulture, flow.GetText("saveOtherMods"), ModDifference.List(mods.Saved, none), ModDifference.List(mods.Now, none));
                IsOpen = true;
                return;
            }
            toldOtherMods = null;
            flow.pendingResume = save;
            IsOpen = false;
            flow.mainMenu?.PressAdvanceToScenario(MainMenu.Scenarios);
        }
        catch (BattleSaveException e)
        {
            Problem = flow.GetText(ProblemKey(e.Problem));
            Reload();
        }
    }
}
