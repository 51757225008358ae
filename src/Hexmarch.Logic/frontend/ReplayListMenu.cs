using System.Globalization;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>What the battle screen is to play instead of a new setup: a replay seen from one side (0: no fog).</summary>
public sealed record PendingReplay(Replay Replay, string Name, int ViewOf);

/// <summary>
/// The main menu's replays: the list of recorded battles, newest first (a damaged one listed as damaged and refused
/// with its sentence), and for the chosen one the view to watch it from: no fog, or one player's side with that side's
/// fog. Watching goes to the battle screen as a saved battle does.
/// </summary>
public sealed class ReplayListMenu
{
    private readonly GameFlow flow;
    private readonly ReplayShelf shelf;
    private IReadOnlyList<ReplayEntry> entries = Array.Empty<ReplayEntry>();

    public ReplayListMenu(GameFlow flow)
    {
        this.flow = flow;
        shelf = new ReplayShelf(flow.Services.Store);
    }

    public bool IsOpen { get; private set; }

    public IReadOnlyList<ReplayEntry> Entries => entries;

    /// <summary>The sentence of the last replay that could not be opened; null when none.</summary>
    public string? Problem { get; private set; }

    /// <summary>The replay chosen from the list, whose views are offered; null while none is.</summary>
    public Replay? Chosen { get; private set; }

    private string chosenName = "";

    /// <summary>The players of the chosen replay whose side may be watched, by number, with their names.</summary>
    public IReadOnlyList<(int Player, string Name)> Sides { get; private set; } = Array.Empty<(int, string)>();

    public void Reload() => entries = shelf.List();

    /// <summary>"Replays" is offered only while there is a replay to list.</summary>
    public bool HasReplays => entries.Count > 0;

    public string EntryText(int index)
    {
        var e = entries[index];
        var name = Path.GetFileNameWithoutExtension(e.FileName);
        if (e.IsDamaged) return name + " (" + flow.GetText("replayDamaged") + ")";
        var winner = e.Winner > 0 ? ", " + string.Format(CultureInfo.InvariantCulture, flow.GetText("replayWonBy"), e.Winner) : "";
        var turns = string.Format(CultureInfo.InvariantCulture, flow.GetText("replayTurns"), e.Turns);
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1}{2}, {3:yyyy-MM-dd HH:mm}", Path.GetFileNameWithoutExtension(e.MapName), turns, winner,
            e.RecordedAt.ToLocalTime());
    }

    /// <summary>What a view button shows: "No fog", or the side's player number and name.</summary>
    public string SideText(int index)
    {
        var (player, name) = Sides[index];
        var side = string.Format(CultureInfo.InvariantCulture, flow.GetText("replaySideOf"), player);
        return name.Length > 0 ? side + " (" + name + ")" : side;
    }

    public void PressOpen()
    {
        flow.Click();
        Reload();
        Problem = null;
        Chosen = null;
        IsOpen = true;
    }

    public void PressClose()
    {
        flow.Click();
        if (Chosen != null)
        {
            Chosen = null;
            return;
        }
        IsOpen = false;
    }

    /// <summary>Chooses a replay from the list: its views are offered next.</summary>
    public void PressEntry(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        flow.Click();
        var entry = entries[index];
        try
        {
            var replay = shelf.Open(entry);
            var start = replay.StartSave(entry.FileName);
            var sides = new List<(int, string)>();
            for (var i = 0; i < start.Players.Count; i++)
            {
                var fields = start.Players[i].Fields;
                var plays = !fields.TryGetProperty("WillPlay", out var will) || will.ValueKind == System.Text.Json.JsonValueKind.True;
                var name = fields.TryGetProperty("playerName", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String ? n.GetString()! : "";
                if (plays) sides.Add((i + 1, name));
            }
            Sides = sides;
            Chosen = replay;
            chosenName = entry.FileName;
            Problem = null;
        }
        catch (ReplayException e)
        {
            Log.Warn(e.Message);
            Problem = flow.GetText("replayDamaged");
            Reload();
        }
    }

    /// <summary>Watches the chosen replay from the view: 0 no fog, else the player's side.</summary>
    public void PressView(int viewOf)
    {
        if (Chosen == null) return;
        flow.Click();
        flow.pendingReplay = new PendingReplay(Chosen, chosenName, viewOf);
        Chosen = null;
        IsOpen = false;
        flow.mainMenu?.PressAdvanceToScenario(MainMenu.Scenarios);
    }
}
