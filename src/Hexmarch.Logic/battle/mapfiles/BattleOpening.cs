using Hexmarch.Platform;

namespace Hexmarch.Battle.MapFiles;

/// <summary>
/// Opening the battle screen, and handing the confirmed player slots to a freshly built map: the slots seated as its
/// players, the map given to them, the first human greeted.
/// </summary>
public sealed class BattleOpening
{
    private readonly GameManager m;

    internal BattleOpening(GameManager manager) => m = manager;

    private bool battleScreenOpened;

    /// <summary>
    /// The controller readies itself when the battle screen opens: room for many tweens, the other controllers, the
    /// price table, and the listeners that keep a running battle up to date after a capture.
    /// </summary>
    public void OpenBattleScreen()
    {
        if (battleScreenOpened) return;
        battleScreenOpened = true;
        m.services.Tweens.Capacity = 50000;
        m.FindControllers();
        m.AttachInterface();
        if (m.generator != null)
        {
            m.generator.LocationCaptured += AfterLocationCaptured;
            // computer slots play with the real opponent unless a caller (a test) put another one in
            if (m.generator.computerOpponent is PassiveComputerOpponent) ComputerPlayer.AttachTo(m.generator);
        }
        m.services.Scheduler.Start(m.Shortcuts.ShortcutsRoutine(), m);
        // a walk or an attack that broke off leaves the battle short of an action: say so instead of stalling silently
        m.services.Scheduler.Failed += _ => m.ShowBattleMessage(m.GetText("sequenceFailed"));
    }

    /// <summary>A capture redraws the new owner's sight with fog of war, checks for the end and refreshes the top bar.</summary>
    private void AfterLocationCaptured(Location site)
    {
        var gen = m.generator;
        if (gen == null || !m.hasStartedTheGame) return;
        if (m.hasFogOfwar) gen.SetLineOfSightForThisLocation(site);
        gen.SearchForEndGame();
        m.RefreshTopPanel();
    }

    /// <summary>
    /// Starts a battle on the built map with the given slots as its players, in slot order: turn counter 1, the
    /// players applied to the map, and the first human greeted.
    /// </summary>
    public void StartBattleOnBuiltMap(IReadOnlyList<PlayerInfo> slots)
    {
        // a mission names its own credits for each side; a scenario pays for moving later
        if (!m.IsCampaign) TurnOrderCredits.Current.Apply(slots);
        SeatPlayers(slots);
        m.SetInfoPlayerTurnPanel();
        m.ButtonScore.SetActive(!m.IsCampaign);
        // a mission opens with its objectives on show
        if (m.IsCampaign) m.RefreshObjectives();
        m.generator!.canDoAnyPlayerAction = true;
        m.Recorder.Begin();
        m.OnHumanTurnStarted();
    }

    /// <summary>The slots become the map's players and the map is given to them; nobody is greeted yet.</summary>
    internal void SeatPlayers(IReadOnlyList<PlayerInfo> slots)
    {
        OpenBattleScreen();
        var gen = m.generator ?? throw new InvalidOperationException("the battle screen has no map owner");
        gen.StopTurnSequence();
        gen.turnCounter = 1;
        gen.statistics.Clear();
        gen.turnEvents.Clear();
        m.hasStartedTheGame = true;
        gen.playersInfo.Clear();
        m.battlePlayerSlots.Clear();
        foreach (var slot in slots)
        {
            slot.FindControllers(m.services.Scene);
            gen.playersInfo.Add(slot);
            m.battlePlayerSlots.Add(slot);
        }
        m.Exits.RememberBattleStart();
        ApplyPlayersToTheMap();
        m.StartMissionObjectives();
        gen.canContinueStartingTurn = false;
    }

    /// <summary>
    /// Gives the map to its players: start-position sites to the players starting there, sites and units in their
    /// owners' colours, names, the first human, markers and spawners hidden, and with fog of war the first sight.
    /// </summary>
    public void ApplyPlayersToTheMap()
    {
        var gen = m.generator;
        if (gen == null) return;
        m.cameraRTS.targetZoom = GameManager.BattleStartZoom;
        gen.SetBelongsAccordingToStartingPos();
        gen.SetLocationsColoursToPlayers();
        gen.SetUnitsColorsToPlayersAndRefresh();
        gen.SetPlayersNames();
        gen.SetFirstPlayerStarting();
        gen.DisableAllPlayerStartPos();
        gen.DisableImagesOfAllSpawners();
        gen.previousHumanPlayerWasEnemy = false;
        gen.itsADiffrentPlayer = false;
        if (m.hasFogOfwar) gen.SetInitialLineOfSightForPlayerGroups();
        m.TopPanel.SetActive(true);
        m.ButtonEndTurn.SetActive(true);
        m.RefreshTopPanel();
        m.cameraRTS.FrameOpeningFor(gen, gen.currentHumanPlayerIndexTurn);
        m.ButtonCycleUnits.SetActive(true);
    }
}
