namespace Hexmarch.Presentation.Hud;

/// <summary>
/// What the back key (Escape, the pad's B) does in a battle: it closes the topmost thing first — the options, the
/// encyclopedia, the recruit panel, the action bar, the score panel, "Since your last turn" — then leaves a special
/// mode (unloading, the missile's aim), then lets go of the selected unit, and only when nothing is left opens the
/// options. One press undoes one thing, so a player never lands in the options while cancelling.
/// </summary>
public static class EscapeOrder
{
    /// <summary>What the next press closes, by name ("options", "encyclopedia", …, "openOptions").</summary>
    public static string Next(GameManager m)
    {
        var gen = m.generator;
        if (m.IsOptionsPanelOpen()) return "options";
        if (m.encyclopedia.IsOpen) return "encyclopedia";
        if (m.IsRecruitPanelOpen()) return "recruit";
        if (gen is { IsActionBarOpen: true }) return "actionBar";
        if (m.isDisplayingScores) return "score";
        if (m.whatHappened.IsShown) return "whatHappened";
        if (gen?.selectedUnit != null && (m.isDeployingFromTransport || gen.isLaunchingCruiseMissile)) return "mode";
        if (gen?.selectedUnit != null) return "selection";
        return "openOptions";
    }

    public static void Press(GameManager m)
    {
        var gen = m.generator;
        switch (Next(m))
        {
            case "options": m.PressCloseOptions(); break;
            case "encyclopedia": m.encyclopedia.PressClose(); break;
            case "recruit": m.CloseRecruitUnitsPanel(); break;
            case "actionBar": gen!.HideActionBarAndMarker(); break;
            case "score": m.PressScoreButton(); break;
            case "whatHappened": m.whatHappened.PressClose(); break;
            case "mode":
                // back to the unit's own moves and targets, still selected
                m.isDeployingFromTransport = false;
                m.hud.UnitPanel.ClearTransportSlotMarks();
                gen!.SelectThisUnit(gen.selectedUnit!);
                break;
            case "selection": gen!.DeselectPreviousSelectedCharacter(); break;
            default: m.PressOptions(); break;
        }
    }
}
