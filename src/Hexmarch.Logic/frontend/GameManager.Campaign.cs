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

    private TutorialWatcher? tutorials;

    /// <summary>The tutorial panel of a tutorial mission and its ring on the map.</summary>
    public TutorialWatcher Tutorials => tutorials ??= new TutorialWatcher(this);

    /// <summary>The tutorial panel open after a tutorial mission starts, or null.</summary>
    public TutorialScript? openTutorial { get => Tutorials.openTutorial; set => Tutorials.openTutorial = value; }

    public TutorialMark tutorialMark => Tutorials.tutorialMark;

    public void CheckTutorials() => Tutorials.CheckTutorials();

    public void PressCloseTutorial() => Tutorials.PressCloseTutorial();

    public IEnumerator ExitToMainMenu() => Exits.ExitToMainMenu();



    /// <summary>Set when the exit question's Yes has covered the screen; the window then opens the main menu.</summary>
    public bool ExitedToMainMenu;
}
