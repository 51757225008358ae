using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Victory and defeat, the score panel, campaign progress and the three ways out of a finished battle.</summary>
public sealed partial class GameManager
{
    public const string SettingsFileName = "settings.txt";

    /// <summary>The score panel is shown.</summary>
    public bool isDisplayingScores;

    /// <summary>Numbers of the won campaign missions, in the order they were won.</summary>
    public readonly List<int> missionsCompleted = new();

    /// <summary>Set on every victory; the campaign screens read it.</summary>
    public bool willSetVictorypanelEnd;

    /// <summary>The end panel has opened on a victory or a defeat; the battle's outcome no longer changes.</summary>
    public bool hasBattleEnded;


    public int totalLightInfantryKill;
    public int totalArchersKill;
    public int totalArmouredKills;
    public int totalCavalryKills;
    public int totalMageKills;
    public int totalFyingKills;
    public int totalTankKills;

    /// <summary>The slot records of the running battle, in slot order, so a restart can append them again.</summary>
    public readonly List<PlayerInfo> battlePlayerSlots = new();

    /// <summary>Raised when a finished scenario has been torn down and the scenario choice is shown again.</summary>
    public event Action? ReturnedToScenarioSelection;

    /// <summary>Raised when a campaign battle hands back to the mission choice.</summary>
    public event Action? ReturnedToMissionSelection;

    /// <summary>Raised at the end of a mission restart, where the tutorials are checked.</summary>
    public event Action? MissionRestarted;

    /// <summary>A battle is running.</summary>
    public bool hasStartedTheGame
    {
        get => isGameStarted;
        set => isGameStarted = value;
    }

    internal bool IsCampaign => currentTypeOfGame == 2;

    /// <summary>The campaign mission being played, from the campaign file; null outside the campaign.</summary>
    public Mission? CurrentMission => IsCampaign ? CampaignMissions.Find(indexOfMissionSelected) : null;

    /// <summary>The conditions of the running mission and where they stand; null outside a mission.</summary>
    public MissionObjectives? missionObjectives;

    /// <summary>The conditions' states as text, so that a saved mission resumes with its holds counted and its keeps known.</summary>
    public string objectiveProgress = "";

    /// <summary>Whose conditions the mission checks: the first human slot, or slot 1 when a computer plays that seat.</summary>
    public int MissionPlayer =>
        generator?.playersInfo.FindIndex(p => p.WillPlay && p.isHumanPlayer) is { } i and >= 0 ? i + 1 : 1;

    /// <summary>A mission's conditions start afresh on the map just given to its players.</summary>
    internal void StartMissionObjectives()
    {
        missionObjectives = null;
        objectiveProgress = "";
        if (CurrentMission is not { } mission || generator == null) return;
        missionObjectives = new MissionObjectives(mission.Objectives);
        missionObjectives.TakeStart(generator);
        objectiveProgress = missionObjectives.ToProgressText();
    }

    /// <summary>A resumed mission takes up the states it was saved with; a damaged text leaves them fresh and says so.</summary>
    internal void RestoreMissionObjectives(string progress)
    {
        if (missionObjectives == null) return;
        try
        {
            missionObjectives.ApplyProgressText(progress);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Warn($"the saved objectives could not be read, they start afresh: {e.Message}");
        }
        objectiveProgress = missionObjectives.ToProgressText();
    }

    public bool IsMissionEndPanelShown => MissionEndStatusPanel.activeSelf;

    private Orders.BattleRecorder? recorder;

    /// <summary>Records the battle for its replay, written to the replay shelf once the battle is decided.</summary>
    public Orders.BattleRecorder Recorder => recorder ??= new Orders.BattleRecorder(this);

    /// <summary>The replay being watched on this battle screen; null in a battle being played.</summary>
    public Orders.ReplayDriver? watchedReplay;

    /// <summary>A replay is being watched: what it shows again is no new kill or won mission of this player.</summary>
    public bool IsWatchingReplay => watchedReplay != null;

    private BattleResults? results;

    /// <summary>The end panel, the score panel and the stored won missions and lifetime kills.</summary>
    public BattleResults Results => results ??= new BattleResults(this);

    private BattleExits? exits;

    /// <summary>Another scenario, back to the mission choice, or the mission again.</summary>
    public BattleExits Exits => exits ??= new BattleExits(this);

    internal void RaiseReturnedToScenarioSelection() => ReturnedToScenarioSelection?.Invoke();

    internal void RaiseReturnedToMissionSelection() => ReturnedToMissionSelection?.Invoke();

    internal void RaiseMissionRestarted() => MissionRestarted?.Invoke();

    public void SetVictory() => Results.SetVictory();

    public void SetDefeat() => Results.SetDefeat();

    public void SetMissionsCompletedFromText(string text) => Results.SetMissionsCompletedFromText(text);

    public void SaveMissionsCompleted() => Results.SaveMissionsCompleted();

    internal void AddLifetimeKill(string key) => Results.AddLifetimeKill(key);

    /// <summary>The last problem with the settings file, for the player to read; null while there is none.</summary>
    public string? settingsFileProblem => Results.settingsFileProblem;

    public int GetLifetimeKills(string key) => Results.GetLifetimeKills(key);

    internal void SetLifetimeKills(string key, int value) => Results.SetLifetimeKills(key, value);

    public void PressScoreButton() => Results.PressScoreButton();

    public void ShowScorePanel() => Results.ShowScorePanel();

    public void HideScorePanel() => Results.HideScorePanel();

    public void RefreshScorePanel() => Results.RefreshScorePanel();

    public void GoAnotherRound() => Exits.GoAnotherRound();

    public void PressReturnToMissionsSelected() => Exits.PressReturnToMissionsSelected();

    public void PressRestartMission() => Exits.PressRestartMission();

    public IEnumerator AnotherRound() => Exits.AnotherRound();

    public IEnumerator ReturnToMissionsSelectScreen() => Exits.ReturnToMissionsSelectScreen();

    public IEnumerator RestartMission() => Exits.RestartMission();

    internal void RememberBattleStart() => Exits.RememberBattleStart();
}
