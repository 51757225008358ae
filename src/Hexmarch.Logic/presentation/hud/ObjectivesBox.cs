namespace Hexmarch.Battle;

/// <summary>The objectives of a campaign mission: a button with an arrow that opens and shuts a text box.</summary>
public sealed class ObjectivesBox
{
    private readonly BattleHud hud;

    internal ObjectivesBox(BattleHud hud) => this.hud = hud;

    /// <summary>"ButtonObjectives": only in a running campaign battle.</summary>
    public bool ButtonShown => hud.manager.currentTypeOfGame == 2 && hud.manager.hasStartedTheGame && !hud.IsMapHidden;

    public bool IsOpen => ButtonShown && hud.manager.objectivesOpen;

    /// <summary>The arrow points down (180°) while the box is open.</summary>
    public float ArrowRotation => hud.manager.objectivesOpen ? 180 : 0;

    public string Text { get; private set; } = "";

    /// <summary>The objectives key of a mission index; null for an index that has none.</summary>
    public static string? KeyOf(int missionIndex) => missionIndex switch
    {
        0 => "tut1_objectives",
        1 => "tut2_objectives",
        2 => "tut3_objectives",
        >= 3 and <= 10 => "alliance_m" + UnitPanel.I(missionIndex - 2) + "_Objectives",
        >= 11 and <= 18 => "coalition_m" + UnitPanel.I(missionIndex - 10) + "_Objectives",
        _ => null,
    };

    /// <summary>Opens the box with the mission's objectives; an index without objectives keeps the text it had.</summary>
    public void Refresh()
    {
        hud.manager.objectivesOpen = true;
        if (KeyOf(hud.manager.indexOfMissionSelected) is { } key) Text = hud.Text(key);
    }

    public void Press()
    {
        hud.manager.PlaySound(hud.manager.soundClick);
        hud.manager.objectivesOpen = !hud.manager.objectivesOpen;
    }
}

public sealed partial class GameManager
{
    /// <summary>The objectives box is open.</summary>
    public bool objectivesOpen;

    public void RefreshObjectives() => hud.ObjectivesBox.Refresh();

    public void PressObjectives() => hud.ObjectivesBox.Press();
}
