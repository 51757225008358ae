namespace Hexmarch.Presentation.Hud;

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

    private SceneObject Panel => hud.manager.MissionEndStatusPanel;

    private BattleInterface Ui => hud.manager.battleInterface;

    public PanelAnimation Animation { get; }

    public bool IsOpen => Panel.activeSelf && !hud.IsMapHidden;

    public bool IsVictory => hud.manager.willSetVictorypanelEnd;

    public string Title => Ui.EndTitle.text;

    public string? StatusImage => Ui.EndStatusImage.sprite!.image;

    /// <summary>Another scenario (scenario battles).</summary>
    public bool ScenarioControlsShown => Ui.EndScenarioControls.activeSelf;

    /// <summary>The mission choice and a restart (campaign battles).</summary>
    public bool CampaignControlsShown => Ui.EndCampaignControls.activeSelf;

    /// <summary>Closing the panel to look at the map (scenario battles).</summary>
    public bool MenuControlsShown => Ui.EndMenuControls.activeSelf;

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
