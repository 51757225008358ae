using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>One line of "Since your last turn": its text in the player's language and the cell it points at.</summary>
public sealed record WhatHappenedLine(string Text, HexPoint At);

/// <summary>
/// "Since your last turn": at the start of a human turn, the list of what the other players did that this human's
/// units and sites saw (moves, attacks, recruits, captures), oldest first. A line brings the camera to its cell; the
/// panel is closed with its button and opens only when there is something to tell. A list rather than a replay of
/// the moves: it can be read at the player's own pace, and it is gone with one press for those who do not want it.
/// </summary>
public sealed class WhatHappenedPanel
{
    private readonly GameManager manager;
    private readonly List<WhatHappenedLine> lines = new();

    public WhatHappenedPanel(GameManager manager) => this.manager = manager;

    public bool IsOpen { get; private set; }

    /// <summary>The human the list was written for.</summary>
    public int Viewer { get; private set; }

    public IReadOnlyList<WhatHappenedLine> Lines => lines;

    public string Title => manager.GetText("sinceLastTurn");

    public string Hint => manager.GetText("sinceLastTurnHint");

    public string CloseText => manager.GetText("close");

    /// <summary>Shown only to its viewer, while the map is theirs to see (not behind the turn cover).</summary>
    public bool IsShown => IsOpen && !manager.IsTurnCoverShown && !manager.hud.EndPanel.IsOpen && manager.generator?.currentHumanPlayerIndexTurn == Viewer;

    /// <summary>Takes what the human saw since their last turn; opens when there is anything.</summary>
    public void ShowFor(int viewer)
    {
        var gen = manager.generator;
        lines.Clear();
        Viewer = viewer;
        if (gen == null)
        {
            IsOpen = false;
            return;
        }
        foreach (var e in gen.turnEvents.Take(viewer)) lines.Add(new WhatHappenedLine(Describe(gen, e), e.To));
        IsOpen = lines.Count > 0;
    }

    private string Describe(MapGenerator gen, TurnEvent e)
    {
        var who = gen.GetPlayerInfo(e.Player)?.playerName ?? "";
        var unit = e.UnitId >= 0 && UnitCatalogue.IsCatalogued(e.UnitId) ? manager.GetText(UnitCatalogue.GetNameKey(e.UnitId)) : "";
        var key = e.Kind switch
        {
            TurnEventKind.Move => "eventMove",
            TurnEventKind.Attack when e.Player == 0 => "eventAttackUnseen",
            TurnEventKind.Attack => "eventAttack",
            TurnEventKind.Recruit => "eventRecruit",
            _ => "eventCapture",
        };
        return string.Format(CultureInfo.InvariantCulture, manager.GetText(key), who, unit);
    }

    /// <summary>A line: the camera goes to where it happened; the list stays open.</summary>
    public void PressLine(int index)
    {
        if (index < 0 || index >= lines.Count || manager.generator?.GetCell(lines[index].At) is not { } cell) return;
        manager.cameraRTS.SetTarget(cell.WorldPosition + new Vec3(0, 35, 0));
    }

    public void PressClose() => IsOpen = false;
}
