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

    /// <summary>Each slot's credits at the battle start, in slot order, for a restart.</summary>
    private readonly List<int> battleStartCredits = new();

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

    private bool IsCampaign => currentTypeOfGame == 2;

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
    private void StartMissionObjectives()
    {
        missionObjectives = null;
        objectiveProgress = "";
        if (CurrentMission is not { } mission || generator == null) return;
        missionObjectives = new MissionObjectives(mission.Objectives);
        missionObjectives.TakeStart(generator);
        objectiveProgress = missionObjectives.ToProgressText();
    }

    /// <summary>A resumed mission takes up the states it was saved with; a damaged text leaves them fresh and says so.</summary>
    private void RestoreMissionObjectives(string progress)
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

    /// <summary>The battle so far kept as a replay on request, told as a battle message either way; the recording goes on.</summary>
    public void PressKeepReplay()
    {
        var replay = Recorder.Take();
        if (replay == null || Recorder.Shelf == null)
        {
            ShowBattleMessage(GetText("replayNotKept"));
            return;
        }
        try
        {
            Recorder.Shelf.Write(replay);
            ShowBattleMessage(GetText("replayKept"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Log.Warn($"replay not kept: {e.Message}");
            ShowBattleMessage(GetText("replayNotKept"));
        }
    }

    /// <summary>The replay being watched on this battle screen; null in a battle being played.</summary>
    public Orders.ReplayDriver? watchedReplay;
    public Online.OnlineSeatLink? onlineSeat;

    /// <summary>A replay is being watched: what it shows again is no new kill or won mission of this player.</summary>
    public bool IsWatchingReplay => watchedReplay != null;

    public void SetVictory()
    {
        Recorder.Finish();
        FillEndPanel("missionCompleted", missionEndStatusSprites[0]);
        if (IsCampaign && !IsWatchingReplay)
        {
            if (!missionsCompleted.Contains(indexOfMissionSelected)) missionsCompleted.Add(indexOfMissionSelected);
            SaveMissionsCompleted();
        }
        willSetVictorypanelEnd = true;
    }

    public void SetDefeat()
    {
        Recorder.Finish();
        SetDefeatPanel();
    }

    private void SetDefeatPanel() => FillEndPanel("missionFailed", missionEndStatusSprites.Length > 1 ? missionEndStatusSprites[1] : null);

    private void FillEndPanel(string titleKey, string? statusImage)
    {
        var panel = MissionEndStatusPanel;
        endPanelTitleKey = titleKey;
        panel.GetChild(1).label!.text = GetText(titleKey);
        panel.GetChild(2).sprite!.image = statusImage;
        panel.GetChild(3).sprite!.image = statusImage;
        ShowScorePanel();
        panel.GetChild(4).SetActive(!IsCampaign);
        panel.GetChild(5).SetActive(IsCampaign);
        panel.GetChild(6).SetActive(!IsCampaign);
    }

    /// <summary>
    /// Reads the stored text of won missions ("0;2;2"): each number once, in the order first won; a piece that is not a
    /// number is skipped. Files written before a mission was stored only once still load.
    /// </summary>
    public void SetMissionsCompletedFromText(string text)
    {
        missionsCompleted.Clear();
        foreach (var piece in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) &&
                !missionsCompleted.Contains(n))
                missionsCompleted.Add(n);
        }
    }

    /// <summary>The end panel's title key, so a language switch can set the title again.</summary>
    internal string? endPanelTitleKey;

    public void SaveMissionsCompleted() =>
        SaveSettingSafely("missionsCompleted", string.Join(";", missionsCompleted.Select(I)));

    /// <summary>One more kill in a lifetime total, stored at once.</summary>
    internal void AddLifetimeKill(string key)
    {
        if (IsWatchingReplay) return;
        var total = LoadSettingSafely(key, GetLifetimeKills(key)) + 1;
        SetLifetimeKills(key, total);
        SaveSettingSafely(key, total);
    }

    /// <summary>
    /// A settings value, or the fallback when the settings file is missing or damaged. A damaged file must not stop
    /// the battle (this runs in the middle of an attack); it is reported once and left as it is.
    /// </summary>
    private T LoadSettingSafely<T>(string key, T fallback)
    {
        try
        {
            return services.Store.Load(key, SettingsFileName, fallback);
        }
        catch (StoreException e)
        {
            ReportSettingsProblem(e);
            return fallback;
        }
    }

    private void SaveSettingSafely<T>(string key, T value)
    {
        try
        {
            services.Store.Save(key, value, SettingsFileName);
        }
        catch (StoreException e)
        {
            ReportSettingsProblem(e);
        }
    }

    private bool settingsProblemReported;

    /// <summary>The last problem with the settings file, for the player to read; null while there is none.</summary>
    public string? settingsFileProblem;

    private void ReportSettingsProblem(StoreException e)
    {
        settingsFileProblem = e.Message;
        if (settingsProblemReported) return;
        settingsProblemReported = true;
        Log.Warn($"settings not saved, the file is kept as it is: {e.Message}");
    }

    public int GetLifetimeKills(string key) => key switch
    {
        "totalLightInfantryKill" => totalLightInfantryKill,
        "totalArchersKill" => totalArchersKill,
        "totalArmouredKills" => totalArmouredKills,
        "totalCavalryKills" => totalCavalryKills,
        "totalMageKills" => totalMageKills,
        "totalFyingKills" => totalFyingKills,
        "totalTankKills" => totalTankKills,
        _ => 0,
    };

    private void SetLifetimeKills(string key, int value)
    {
        switch (key)
        {
            case "totalLightInfantryKill": totalLightInfantryKill = value; break;
            case "totalArchersKill": totalArchersKill = value; break;
            case "totalArmouredKills": totalArmouredKills = value; break;
            case "totalCavalryKills": totalCavalryKills = value; break;
            case "totalMageKills": totalMageKills = value; break;
            case "totalFyingKills": totalFyingKills = value; break;
            case "totalTankKills": totalTankKills = value; break;
        }
    }

    // ---- score panel ----

    public void PressScoreButton()
    {
        PlaySound(soundClick);
        if (isDisplayingScores) HideScorePanel();
        else ShowScorePanel();
    }

    public void ShowScorePanel()
    {
        ButtonScore.GetChild(1).rotationZ = 180;
        ScorePanelToDisplay.SetActive(true);
        RefreshScorePanel();
        isDisplayingScores = true;
    }

    public void HideScorePanel()
    {
        ButtonScore.GetChild(1).rotationZ = 0;
        ScorePanelToDisplay.SetActive(false);
        isDisplayingScores = false;
    }

    public void RefreshScorePanel()
    {
        var gen = generator;
        var rows = ScorePlayerList;
        for (var i = 0; i < rows.Count; i++)
        {
            var record = gen != null && i < gen.playersInfo.Count ? gen.playersInfo[i] : null;
            var row = rows[i];
            if (record == null)
            {
                row.SetActive(false);
                continue;
            }
            row.GetChild(1).label!.text = record.playerName;
            row.GetChild(1).label!.color = gen!.GetPlayerColor(i + 1);
            row.GetChild(2).label!.text = I(record.kills);
            row.GetChild(3).label!.text = I(record.losses);
            row.SetActive(record.WillPlay);
        }
    }

    // ---- the ways out of a battle ----

    public void GoAnotherRound()
    {
        PlaySound(soundClick);
        services.Scheduler.Start(AnotherRound(), this);
    }

    public void PressReturnToMissionsSelected()
    {
        if (!EndActionAllowed()) return;
        services.Scheduler.Start(ReturnToMissionsSelectScreen(), this);
    }

    public void PressRestartMission()
    {
        if (!EndActionAllowed()) return;
        services.Scheduler.Start(RestartMission(), this);
    }

    /// <summary>Refused during computer turns unless the battle is over; plays the matching sound.</summary>
    private bool EndActionAllowed()
    {
        if (generator is { canDoAnyPlayerAction: false } && !IsMissionEndPanelShown)
        {
            PlaySound(notAvailableSound);
            return false;
        }
        PlaySound(soundClick);
        return true;
    }

    private IEnumerator FadeBlackFader(float alpha)
    {
        BlackFader.SetActive(true);
        FadeTo(BlackFader, alpha, 1f);
        yield return WaitForTweens(BlackFader);
    }

    /// <summary>
    /// What every end action does first: the turn sequence and every walk and attack still running stop (a computer
    /// turn may be under way, and its blows would land on the map being torn down or rebuilt), every panel closes, and
    /// no mode, mark or selection is left.
    /// </summary>
    private void StopBattleActivity()
    {
        var gen = generator;
        if (gen != null)
        {
            gen.StopTurnSequence();
            foreach (var u in gen.listOfUnitsCharacters) services.Scheduler.StopAll(u);
            gen.DeselectPreviousSelectedCharacter();
            gen.HideActionBarAndMarker();
        }
        isDeployingFromTransport = false;
        OpenedFromAircraftCarrierUnit = false;
        ClearTransportSlotMarks();
        CloseBattlePanels();
        if (isDisplayingScores) HideScorePanel();
    }

    /// <summary>Tears a scenario battle down behind the black cover and shows the scenario choice again.</summary>
    public IEnumerator AnotherRound()
    {
        var gen = generator;
        StopBattleActivity();
        ButtonScore.SetActive(false);
        hasStartedTheGame = false;
        var records = gen?.playersInfo.ToList() ?? new List<PlayerInfo>();
        gen?.playersInfo.Clear();
        BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return FadeBlackFader(1f);

        gen?.DeleteGrid();
        ButtonCycleUnits.SetActive(false);
        foreach (var record in records.Concat(battlePlayerSlots).Distinct()) record.ResetPlayerInfo();
        battlePlayerSlots.Clear();
        if (gen != null) gen.turnCounter = 1;
        TopPanel.SetActive(false);
        ButtonEndTurn.SetActive(false);
        ReturnedToScenarioSelection?.Invoke();
        yield return Wait.Seconds(0.1);

        yield return FadeBlackFader(0f);
        BlackFader.SetActive(false);
    }

    /// <summary>Hands a campaign battle back to the mission choice; the map stays until the next mission replaces it.</summary>
    public IEnumerator ReturnToMissionsSelectScreen()
    {
        var gen = generator;
        StopBattleActivity();
        hasStartedTheGame = false;
        gen?.playersInfo.Clear();
        BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return FadeBlackFader(1f);

        ButtonCycleUnits.SetActive(false);
        if (gen != null) gen.turnCounter = 1;
        ReturnedToMissionSelection?.Invoke();
        TopPanel.SetActive(false);
        ButtonEndTurn.SetActive(false);
        yield return Wait.Seconds(0.1);

        yield return FadeBlackFader(0f);
        BlackFader.SetActive(false);
        ButtonScore.SetActive(false);
    }

    /// <summary>
    /// Builds the same mission again and starts it as it started: every slot gets back its starting credits, and kills,
    /// losses, stored camera places and a player's being out of the battle are forgotten.
    /// </summary>
    public IEnumerator RestartMission()
    {
        var gen = generator;
        if (gen == null) yield break;
        // the map is rebuilt: nothing may stay selected, open or running on the old one
        StopBattleActivity();
        BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return FadeBlackFader(1f);

        // the file is read and checked before the old map goes, so a file that went missing leaves the battle as it was
        canChangeMap = false;
        if (!gen.BuildLoadGame())
        {
            Log.Warn("the mission could not be rebuilt: " + lastMapError);
            yield return FadeBlackFader(0f);
            BlackFader.SetActive(false);
            yield break;
        }
        yield return null;

        gen.playersInfo.Clear();
        gen.turnCounter = 1;
        gen.statistics.Clear();
        gen.turnEvents.Clear();
        hasStartedTheGame = true;
        ResetSlotsToTheBattleStart();
        gen.playersInfo.AddRange(battlePlayerSlots);
        yield return Wait.Until(() => canChangeMap);

        canChangeMap = false;
        ApplyPlayersToTheMap();
        StartMissionObjectives();
        yield return Wait.Seconds(0.1);

        yield return FadeBlackFader(0f);
        BlackFader.SetActive(false);
        gen.canContinueStartingTurn = false;
        gen.canDoAnyPlayerAction = true;
        SetInfoPlayerTurnPanel();
        ButtonScore.SetActive(!IsCampaign);
        // a mission opens with its objectives on show
        if (IsCampaign) RefreshObjectives();
        yield return Wait.Seconds(1.5);
        MissionRestarted?.Invoke();
    }

    /// <summary>Remembers the slots' starting credits and opens the battle's outcome.</summary>
    private void RememberBattleStart()
    {
        battleStartCredits.Clear();
        foreach (var slot in battlePlayerSlots) battleStartCredits.Add(slot.currentCredits);
        hasBattleEnded = false;
    }

    private void ResetSlotsToTheBattleStart()
    {
        for (var i = 0; i < battlePlayerSlots.Count; i++)
        {
            var slot = battlePlayerSlots[i];
            if (i < battleStartCredits.Count) slot.currentCredits = battleStartCredits[i];
            slot.kills = 0;
            slot.losses = 0;
            slot.xPosCamera = 0;
            slot.yPosCamera = 0;
            slot.isOutOfTheBattle = false;
            slot.isSecondRecruitRound = false;
            slot.listOfUnits.Clear();
            slot.listOfBases.Clear();
            slot.listOfEnemyUnitsOnSight.Clear();
        }
        hasBattleEnded = false;
        willSetVictorypanelEnd = false;
    }

    /// <summary>Closes the recruit, end and options panels when they are open.</summary>
    private void CloseBattlePanels()
    {
        if (IsRecruitPanelOpen()) CloseRecruitUnitsPanel();
        if (IsMissionEndPanelShown) ClosePanelWithAnimationScale(MissionEndStatusPanel);
        if (IsOptionsPanelOpen()) PressCloseOptions();
    }
}
