using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>
/// How a battle came out: the end panel on a victory or a defeat, the score panel, and what the settings file keeps
/// of it (won missions, lifetime kills).
/// </summary>
public sealed class BattleResults
{
    private readonly GameManager m;

    internal BattleResults(GameManager manager) => m = manager;

    public void SetVictory()
    {
        m.Recorder.Finish();
        FillEndPanel("missionCompleted", m.missionEndStatusSprites[0]);
        if (m.IsCampaign && !m.IsWatchingReplay)
        {
            if (!m.missionsCompleted.Contains(m.indexOfMissionSelected)) m.missionsCompleted.Add(m.indexOfMissionSelected);
            SaveMissionsCompleted();
        }
        m.willSetVictorypanelEnd = true;
    }

    public void SetDefeat()
    {
        m.Recorder.Finish();
        SetDefeatPanel();
    }

    private void SetDefeatPanel() => FillEndPanel("missionFailed", m.missionEndStatusSprites.Length > 1 ? m.missionEndStatusSprites[1] : null);

    private void FillEndPanel(string titleKey, string? statusImage)
    {
        var panel = m.MissionEndStatusPanel;
        endPanelTitleKey = titleKey;
        panel.GetChild(1).label!.text = m.GetText(titleKey);
        panel.GetChild(2).sprite!.image = statusImage;
        panel.GetChild(3).sprite!.image = statusImage;
        ShowScorePanel();
        panel.GetChild(4).SetActive(!m.IsCampaign);
        panel.GetChild(5).SetActive(m.IsCampaign);
        panel.GetChild(6).SetActive(!m.IsCampaign);
    }

    /// <summary>
    /// Reads the stored text of won missions ("0;2;2"): each number once, in the order first won; a piece that is not a
    /// number is skipped. Files written before a mission was stored only once still load.
    /// </summary>
    public void SetMissionsCompletedFromText(string text)
    {
        m.missionsCompleted.Clear();
        foreach (var piece in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) &&
                !m.missionsCompleted.Contains(n))
                m.missionsCompleted.Add(n);
        }
    }

    /// <summary>The end panel's title key, so a language switch can set the title again.</summary>
    internal string? endPanelTitleKey;

    public void SaveMissionsCompleted() =>
        SaveSettingSafely("missionsCompleted", string.Join(";", m.missionsCompleted.Select(GameManager.I)));

    /// <summary>One more kill in a lifetime total, stored at once.</summary>
    internal void AddLifetimeKill(string key)
    {
        if (m.IsWatchingReplay) return;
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
            return m.services.Store.Load(key, GameManager.SettingsFileName, fallback);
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
            m.services.Store.Save(key, value, GameManager.SettingsFileName);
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
        "totalLightInfantryKill" => m.totalLightInfantryKill,
        "totalArchersKill" => m.totalArchersKill,
        "totalArmouredKills" => m.totalArmouredKills,
        "totalCavalryKills" => m.totalCavalryKills,
        "totalMageKills" => m.totalMageKills,
        "totalFyingKills" => m.totalFyingKills,
        "totalTankKills" => m.totalTankKills,
        _ => 0,
    };

    internal void SetLifetimeKills(string key, int value)
    {
        switch (key)
        {
            case "totalLightInfantryKill": m.totalLightInfantryKill = value; break;
            case "totalArchersKill": m.totalArchersKill = value; break;
            case "totalArmouredKills": m.totalArmouredKills = value; break;
            case "totalCavalryKills": m.totalCavalryKills = value; break;
            case "totalMageKills": m.totalMageKills = value; break;
            case "totalFyingKills": m.totalFyingKills = value; break;
            case "totalTankKills": m.totalTankKills = value; break;
        }
    }

    // ---- score panel ----

    public void PressScoreButton()
    {
        m.PlaySound(m.soundClick);
        if (m.isDisplayingScores) HideScorePanel();
        else ShowScorePanel();
    }

    public void ShowScorePanel()
    {
        m.ButtonScore.GetChild(1).rotationZ = 180;
        m.ScorePanelToDisplay.SetActive(true);
        RefreshScorePanel();
        m.isDisplayingScores = true;
    }

    public void HideScorePanel()
    {
        m.ButtonScore.GetChild(1).rotationZ = 0;
        m.ScorePanelToDisplay.SetActive(false);
        m.isDisplayingScores = false;
    }

    public void RefreshScorePanel()
    {
        var gen = m.generator;
        var rows = m.ScorePlayerList;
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
            row.GetChild(2).label!.text = GameManager.I(record.kills);
            row.GetChild(3).label!.text = GameManager.I(record.losses);
            row.SetActive(record.WillPlay);
        }
    }
}
