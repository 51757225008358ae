using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>
/// The three ways out of a battle (another scenario, back to the mission choice, the mission again), each torn down or
/// rebuilt behind the black cover.
/// </summary>
public sealed class BattleExits
{
    private readonly GameManager m;

    internal BattleExits(GameManager manager) => m = manager;

    /// <summary>Each slot's credits at the battle start, in slot order, for a restart.</summary>
    private readonly List<int> battleStartCredits = new();

    public void GoAnotherRound()
    {
        m.PlaySound(m.soundClick);
        m.services.Scheduler.Start(AnotherRound(), m);
    }

    public void PressReturnToMissionsSelected()
    {
        if (!EndActionAllowed()) return;
        m.services.Scheduler.Start(ReturnToMissionsSelectScreen(), m);
    }

    public void PressRestartMission()
    {
        if (!EndActionAllowed()) return;
        m.services.Scheduler.Start(RestartMission(), m);
    }

    /// <summary>Refused during computer turns unless the battle is over; plays the matching sound.</summary>
    private bool EndActionAllowed()
    {
        if (m.generator is { canDoAnyPlayerAction: false } && !m.IsMissionEndPanelShown)
        {
            m.PlaySound(m.notAvailableSound);
            return false;
        }
        m.PlaySound(m.soundClick);
        return true;
    }

    /// <summary>
    /// What every end action does first: the turn sequence and every walk and attack still running stop (a computer
    /// turn may be under way, and its blows would land on the map being torn down or rebuilt), every panel closes, and
    /// no mode, mark or selection is left.
    /// </summary>
    private void StopBattleActivity()
    {
        var gen = m.generator;
        if (gen != null)
        {
            gen.StopTurnSequence();
            foreach (var u in gen.listOfUnitsCharacters) m.services.Scheduler.StopAll(u);
            gen.DeselectPreviousSelectedCharacter();
            gen.HideActionBarAndMarker();
        }
        m.isDeployingFromTransport = false;
        m.OpenedFromAircraftCarrierUnit = false;
        m.hud.UnitPanel.ClearTransportSlotMarks();
        CloseBattlePanels();
        if (m.isDisplayingScores) m.HideScorePanel();
    }

    /// <summary>Tears a scenario battle down behind the black cover and shows the scenario choice again.</summary>
    public IEnumerator AnotherRound()
    {
        var gen = m.generator;
        StopBattleActivity();
        m.ButtonScore.SetActive(false);
        m.hasStartedTheGame = false;
        var records = gen?.playersInfo.ToList() ?? new List<PlayerInfo>();
        gen?.playersInfo.Clear();
        m.BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return m.Animations.FadeBlackFader(1f);

        gen?.DeleteGrid();
        m.ButtonCycleUnits.SetActive(false);
        foreach (var record in records.Concat(m.battlePlayerSlots).Distinct()) record.ResetPlayerInfo();
        m.battlePlayerSlots.Clear();
        if (gen != null) gen.turnCounter = 1;
        m.TopPanel.SetActive(false);
        m.ButtonEndTurn.SetActive(false);
        m.RaiseReturnedToScenarioSelection();
        yield return Wait.Seconds(0.1);

        yield return m.Animations.FadeBlackFader(0f);
        m.BlackFader.SetActive(false);
    }

    /// <summary>Hands a campaign battle back to the mission choice; the map stays until the next mission replaces it.</summary>
    public IEnumerator ReturnToMissionsSelectScreen()
    {
        var gen = m.generator;
        StopBattleActivity();
        m.hasStartedTheGame = false;
        gen?.playersInfo.Clear();
        m.BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return m.Animations.FadeBlackFader(1f);

        m.ButtonCycleUnits.SetActive(false);
        if (gen != null) gen.turnCounter = 1;
        m.RaiseReturnedToMissionSelection();
        m.TopPanel.SetActive(false);
        m.ButtonEndTurn.SetActive(false);
        yield return Wait.Seconds(0.1);

        yield return m.Animations.FadeBlackFader(0f);
        m.BlackFader.SetActive(false);
        m.ButtonScore.SetActive(false);
    }

    /// <summary>
    /// Builds the same mission again and starts it as it started: every slot gets back its starting credits, and kills,
    /// losses, stored camera places and a player's being out of the battle are forgotten.
    /// </summary>
    public IEnumerator RestartMission()
    {
        var gen = m.generator;
        if (gen == null) yield break;
        // the map is rebuilt: nothing may stay selected, open or running on the old one
        StopBattleActivity();
        m.BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return m.Animations.FadeBlackFader(1f);

        // the file is read and checked before the old map goes, so a file that went missing leaves the battle as it was
        m.canChangeMap = false;
        if (!gen.BuildLoadGame())
        {
            Log.Warn("the mission could not be rebuilt: " + m.lastMapError);
            yield return m.Animations.FadeBlackFader(0f);
            m.BlackFader.SetActive(false);
            yield break;
        }
        yield return null;

        gen.playersInfo.Clear();
        gen.turnCounter = 1;
        gen.statistics.Clear();
        gen.turnEvents.Clear();
        m.hasStartedTheGame = true;
        ResetSlotsToTheBattleStart();
        gen.playersInfo.AddRange(m.battlePlayerSlots);
        yield return Wait.Until(() => m.canChangeMap);

        m.canChangeMap = false;
        m.Opening.ApplyPlayersToTheMap();
        m.StartMissionObjectives();
        yield return Wait.Seconds(0.1);

        yield return m.Animations.FadeBlackFader(0f);
        m.BlackFader.SetActive(false);
        gen.canContinueStartingTurn = false;
        gen.canDoAnyPlayerAction = true;
        m.SetInfoPlayerTurnPanel();
        m.ButtonScore.SetActive(!m.IsCampaign);
        // a mission opens with its objectives on show
        if (m.IsCampaign) m.RefreshObjectives();
        yield return Wait.Seconds(1.5);
        m.RaiseMissionRestarted();
    }

    /// <summary>Remembers the slots' starting credits and opens the battle's outcome.</summary>
    internal void RememberBattleStart()
    {
        battleStartCredits.Clear();
        foreach (var slot in m.battlePlayerSlots) battleStartCredits.Add(slot.currentCredits);
        m.hasBattleEnded = false;
    }

    private void ResetSlotsToTheBattleStart()
    {
        for (var i = 0; i < m.battlePlayerSlots.Count; i++)
        {
            var slot = m.battlePlayerSlots[i];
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
        m.hasBattleEnded = false;
        m.willSetVictorypanelEnd = false;
    }

    /// <summary>Closes the recruit, end and options panels when they are open.</summary>
    private void CloseBattlePanels()
    {
        if (m.IsRecruitPanelOpen()) m.CloseRecruitUnitsPanel();
        if (m.IsMissionEndPanelShown) m.ClosePanelWithAnimationScale(m.MissionEndStatusPanel);
        if (m.IsOptionsPanelOpen()) m.PressCloseOptions();
    }

    /// <summary>Timed: back to the mission choice is the end panel's; the main menu is reached through the exit question.</summary>
    public IEnumerator ExitToMainMenu()
    {
        m.generator?.StopTurnSequence();
        m.StopBattleMusic();
        m.BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        m.BlackFader.SetActive(true);
        yield return m.Animations.FadeBlackFader(1f);
        // no battle sequence may outlive the screen: they would touch objects that are going away
        m.services.Scheduler.StopAll();
        m.ExitedToMainMenu = true;
    }
}
