using System.Collections;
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

    public bool IsMissionEndPanelShown => MissionEndStatusPanel.activeSelf;

    public void SetVictory()
    {
        FillEndPanel("missionCompleted", missionEndStatusSprites[0]);
        if (IsCampaign)
        {
            missionsCompleted.Add(indexOfMissionSelected);
            SaveMissionsCompleted();
        }
        willSetVictorypanelEnd = true;
    }

    public void SetDefeat() => FillEndPanel("missionFailed", missionEndStatusSprites.Length > 1 ? missionEndStatusSprites[1] : null);

    private void FillEndPanel(string titleKey, string? statusImage)
    {
        var panel = MissionEndStatusPanel;
        panel.GetChild(1).label!.text = GetText(titleKey);
        panel.GetChild(2).sprite!.image = statusImage;
        panel.GetChild(3).sprite!.image = statusImage;
        ShowScorePanel();
        panel.GetChild(4).SetActive(!IsCampaign);
        panel.GetChild(5).SetActive(IsCampaign);
        panel.GetChild(6).SetActive(!IsCampaign);
    }

    public void SaveMissionsCompleted() =>
        SaveSettingSafely("missionsCompleted", string.Join(";", missionsCompleted.Select(I)));

    /// <summary>One more kill in a lifetime total, stored at once.</summary>
    internal void AddLifetimeKill(string key)
    {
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

    /// <summary>Tears a scenario battle down behind the black cover and shows the scenario choice again.</summary>
    public IEnumerator AnotherRound()
    {
        var gen = generator;
        gen?.StopTurnSequence();
        gen?.DeselectPreviousSelectedCharacter();
        CloseBattlePanels();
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
        gen?.StopTurnSequence();
        gen?.DeselectPreviousSelectedCharacter();
        CloseBattlePanels();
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

    /// <summary>Builds the same mission again; the player records keep their credits, kills, losses and camera places.</summary>
    public IEnumerator RestartMission()
    {
        var gen = generator;
        if (gen == null) yield break;
        gen.StopTurnSequence();
        // the map is rebuilt: nothing may stay selected on the old one
        gen.DeselectPreviousSelectedCharacter();
        gen.HideActionBarAndMarker();
        if (IsOptionsPanelOpen()) PressCloseOptions();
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
        hasStartedTheGame = true;
        gen.playersInfo.AddRange(battlePlayerSlots);
        yield return Wait.Until(() => canChangeMap);

        canChangeMap = false;
        ApplyPlayersToTheMap();
        yield return Wait.Seconds(0.1);

        yield return FadeBlackFader(0f);
        BlackFader.SetActive(false);
        gen.canContinueStartingTurn = false;
        gen.canDoAnyPlayerAction = true;
        SetInfoPlayerTurnPanel();
        ButtonScore.SetActive(!IsCampaign);
        yield return Wait.Seconds(1.5);
        MissionRestarted?.Invoke();
    }

    /// <summary>Closes the recruit, end and options panels when they are open.</summary>
    private void CloseBattlePanels()
    {
        if (IsRecruitPanelOpen()) CloseRecruitUnitsPanel();
        if (IsMissionEndPanelShown) ClosePanelWithAnimationScale(MissionEndStatusPanel);
        if (IsOptionsPanelOpen()) PressCloseOptions();
    }
}
