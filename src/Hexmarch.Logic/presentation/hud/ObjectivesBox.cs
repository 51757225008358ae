namespace Hexmarch.Presentation.Hud;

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

    /// <summary>The box's lines: each condition of the mission with its mark and count, and at the end how it went.</summary>
    public string Text
    {
        get
        {
            var m = hud.manager;
            if (m.missionObjectives is not { } o) return "";
            // rebuilt only when something it shows has changed: the states, the turn or the language
            var key = (m.objectiveProgress, hud.Generator?.turnCounter ?? 0, o.Outcome, hud.Text("objDestroyAll"));
            if (key != cachedFor)
            {
                cachedFor = key;
                cachedText = ObjectiveTexts.Box(o, key.Item2, hud.Text);
            }
            return cachedText;
        }
    }

    private (string, int, MissionOutcome, string) cachedFor;
    private string cachedText = "";

    /// <summary>Opens the box with the mission's objectives.</summary>
    public void Refresh() => hud.manager.objectivesOpen = true;

    public void Press()
    {
        hud.manager.PlaySound(hud.manager.soundClick);
        hud.manager.objectivesOpen = !hud.manager.objectivesOpen;
    }
}
