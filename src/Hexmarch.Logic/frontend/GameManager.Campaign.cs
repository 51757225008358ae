using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.FrontEnd.Tutorials;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The campaign's mission choice on the battle screen, its difficulty, the mission's slots and its tutorials.</summary>
public sealed partial class GameManager
{
    /// <summary>Campaign faction from the main menu (handed over with the game type).</summary>
    public int factionSelection;

    /// <summary>
    /// Whose mission list the campaign shows: the side chosen in the main menu. Playing a tutorial puts the player on the
    /// alliance for that battle only; the list stays the chosen side's.
    /// </summary>
    public int campaignSide;

    /// <summary>The difficulty list of the mission choice: 0 easy, 1 normal, 2 hard.</summary>
    public int campaignDifficulty;

    /// <summary>A mission is chosen and its description shown.</summary>
    public bool isMissionChosen;

    /// <summary>The tutorial panel open after a tutorial mission starts, or null.</summary>
    public TutorialScript? openTutorial;

    public List<MissionEntry> GetTutorialEntries() =>
        CampaignMissions.TutorialEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    public List<MissionEntry> GetAllianceEntries() =>
        CampaignMissions.AllianceEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    public List<MissionEntry> GetCoalitionEntries() =>
        CampaignMissions.CoalitionEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    /// <summary>The chosen side's eight missions.</summary>
    public List<MissionEntry> GetCampaignEntries() => campaignSide == 0 ? GetAllianceEntries() : GetCoalitionEntries();

    /// <summary>Which campaign-complete picture and text the panel shows: 0 and "campaignComplete" for the alliance, 1 for the coalition.</summary>
    public (int Picture, string TextKey) CampaignCompleteContent =>
        campaignSide == 0 ? (0, "campaignComplete") : (1, "campaignCompleteCoalition");

    /// <summary>Reads the won missions again; damaged parts are skipped.</summary>
    public void SetMissionsFromString(string? missionsSaved)
    {
        missionsCompleted.Clear();
        missionsCompleted.AddRange(CampaignMissions.ParseCompleted(missionsSaved));
    }

    /// <summary>True once, after the last mission of the shown side was won: the campaign-complete panel opens.</summary>
    public bool TakeCampaignCompleted()
    {
        if (!willSetVictorypanelEnd || !missionsCompleted.Contains(CampaignMissions.LastMissionOf(campaignSide))) return false;
        willSetVictorypanelEnd = false;
        return true;
    }

    /// <summary>An entry without a file, or a locked one, does nothing.</summary>
    public void PressLoadGameFromCampaignSelection(MissionEntry entry)
    {
        if (!entry.IsEnabled || isStartingGame) return;
        PlaySound(soundClick);
        currentTypeOfGame = 2;
        mapStringSelectedOnCampaign = entry.Mission.FileName;
        indexOfMissionSelected = entry.Mission.Number;
        isMissionChosen = true;
    }

    public void OnChangeDifficultyCampaignSettings(int index) => campaignDifficulty = Math.Clamp(index, 0, 2);

    /// <summary>The mission's slots: one human of the forced or chosen faction, the rest computers on the chosen difficulty.</summary>
    public void RefreshAfterSelectionMapOnCampaign(int players)
    {
        var mission = CampaignMissions.Find(indexOfMissionSelected);
        if (mission != null) factionSelection = mission.PlayerFaction;
        var humanFaction = factionSelection;
        var cpuFaction = humanFaction == 0 ? 1 : 0;
        var setup = matchSetup;
        setup.RefreshAfterSelectingScenario(players);
        foreach (var (r, i) in setup.PlayingSlots.Select((r, i) => (r, i)))
        {
            r.isHumanPlayer = i < setup.numberOfHumanPlayers;
            r.faction = r.isHumanPlayer ? humanFaction : cpuFaction;
            // the computers share one colour (one side); each human at the device has a colour of their own
            r.currentColor = !r.isHumanPlayer ? 1 : i == 0 ? 0 : Math.Min(i + 1, MatchSetup.ColourCount - 1);
            r.cpuDifficlty = r.isHumanPlayer ? 0 : campaignDifficulty;
            if ((r.isHumanPlayer ? mission?.PlayerCredits : mission?.OpponentCredits) is { } credits) r.currentCredits = credits;
        }
    }

    /// <summary>Missions 0, 1 and 2 open their tutorial panel when the battle has started; it watches the battle every frame.</summary>
    public void CheckTutorials()
    {
        openTutorial = null;
        tutorialMark.Hide();
        if (currentTypeOfGame != 2 || TutorialBook.For(indexOfMissionSelected) is not { Steps.Count: > 0 } tutorial) return;
        var script = new TutorialScript(tutorial);
        openTutorial = script;
        services.Scheduler.Start(WatchTutorial(script), this);
    }

    /// <summary>The ring on the map around what the tutorial's step is about.</summary>
    public readonly TutorialMark tutorialMark = new();

    private IEnumerator WatchTutorial(TutorialScript script)
    {
        var shown = -1;
        while (openTutorial == script && !script.IsFinished)
        {
            if (generator is { } g && hasStartedTheGame)
            {
                script.Tick(g, cameraRTS);
                var at = IsMissionEndPanelShown || IsTurnCoverShown ? null : script.HighlightedCell(g);
                tutorialMark.Show(g, at);
                // a new step brings what it is about into view, once: the player may pan away from it
                if (shown != script.indexOfTutorialDisplaying && g.canDoAnyPlayerAction && !g.IsTurnSequenceRunning)
                {
                    shown = script.indexOfTutorialDisplaying;
                    if (at is { } p && g.GetCell(p) is { } cell)
                        cameraRTS.SetTarget(new Vec3(cell.WorldPosition.X, cell.WorldPosition.Y + CameraRTS.ViewRestoreLift, cameraRTS.target.Z));
                }
            }
            yield return null;
        }
        if (openTutorial == script) openTutorial = null;
        tutorialMark.Hide();
    }

    public void PressCloseTutorial()
    {
        PlaySound(soundClick);
        openTutorial = null;
        tutorialMark.Hide();
    }

    /// <summary>Timed: back to the mission choice is the end panel's; the main menu is reached through the exit question.</summary>
    public IEnumerator ExitToMainMenu()
    {
        generator?.StopTurnSequence();
        StopBattleMusic();
        BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        BlackFader.SetActive(true);
        yield return FadeBlackFader(1f);
        // no battle sequence may outlive the screen: they would touch objects that are going away
        services.Scheduler.StopAll();
        ExitedToMainMenu = true;
    }

    /// <summary>Set when the exit question's Yes has covered the screen; the window then opens the main menu.</summary>
    public bool ExitedToMainMenu;
}
