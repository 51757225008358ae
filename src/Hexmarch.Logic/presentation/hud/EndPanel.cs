namespace Hexmarch.Battle;

/// <summary>
/// The mission-end panel: victory or defeat, and the ways on. A scenario offers another scenario and keeping the map in
/// view; a campaign offers the mission choice and a restart.
/// </summary>
public sealed class EndPanel
{
    private readonly BattleHud hud;

    internal EndPanel(BattleHud hud)
    {
        this.hud = hud;
        Animation = new PanelAnimation(Panel);
    }

    private Platform.SceneObject Panel => hud.manager.MissionEndStatusPanel;

    public PanelAnimation Animation { get; }

    public bool IsOpen => Panel.activeSelf && !hud.IsMapHidden;

    public bool IsVictory => hud.manager.willSetVictorypanelEnd;

    public string Title => Panel.GetChild(1).label!.text;

    public string? StatusImage => Panel.GetChild(2).sprite!.image;

    /// <summary>Another scenario (scenario battles).</summary>
    public bool ScenarioControlsShown => Panel.GetChild(4).activeSelf;

    /// <summary>The mission choice and a restart (campaign battles).</summary>
    public bool CampaignControlsShown => Panel.GetChild(5).activeSelf;

    /// <summary>Closing the panel to look at the map (scenario battles).</summary>
    public bool MenuControlsShown => Panel.GetChild(6).activeSelf;

    public string AnotherRoundText => hud.Text("anotherRound");
    public string MissionSelectionText => hud.Text("returnToMissions");
    public string RestartText => hud.Text("restartMission");
    public string KeepLookingText => hud.Text("keepLooking");

    public void PressAnotherRound() => hud.manager.GoAnotherRound();

    public void PressReturnToMissions() => hud.manager.PressReturnToMissionsSelected();

    public void PressRestart() => hud.manager.PressRestartMission();

    public void PressKeepLooking()
    {
        if (!Panel.activeSelf) return;
        hud.manager.PlaySound(hud.manager.soundClick);
        hud.manager.ClosePanelWithAnimationScale(Panel);
    }
}
