using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Opening the battle screen, and handing the confirmed player slots to a freshly built map.</summary>
public sealed partial class GameManager
{
    public const float BattleStartZoom = 220f;

    private bool battleScreenOpened;

    /// <summary>
    /// The controller readies itself when the battle screen opens: room for many tweens, the other controllers, the
    /// price table, and the listeners that keep a running battle up to date after a capture.
    /// </summary>
    public void OpenBattleScreen()
    {
        if (battleScreenOpened) return;
        battleScreenOpened = true;
        services.Tweens.Capacity = 50000;
        FindControllers();
        AttachInterface();
        if (generator != null)
        {
            generator.LocationCaptured += AfterLocationCaptured;
            // computer slots play with the real opponent unless a caller (a test) put another one in
            if (generator.computerOpponent is PassiveComputerOpponent) ComputerPlayer.AttachTo(generator);
        }
        services.Scheduler.Start(ShortcutsRoutine(), this);
        // a walk or an attack that broke off leaves the battle short of an action: say so instead of stalling silently
        services.Scheduler.Failed += _ => ShowBattleMessage(GetText("sequenceFailed"));
    }

    /// <summary>A capture redraws the new owner's sight with fog of war, checks for the end and refreshes the top bar.</summary>
    private void AfterLocationCaptured(Location site)
    {
        var gen = generator;
        if (gen == null || !hasStartedTheGame) return;
        if (hasFogOfwar) gen.SetLineOfSightForThisLocation(site);
        gen.SearchForEndGame();
        RefreshTopPanel();
    }

    /// <summary>
    /// Starts a battle on the built map with the given slots as its players, in slot order: turn counter 1, the
    /// players applied to the map, and the first human greeted.
    /// </summary>
    public void StartBattleOnBuiltMap(IReadOnlyList<PlayerInfo> slots)
    {
        // a mission names its own credits for each side; a scenario pays for moving later
        if (!IsCampaign) TurnOrderCredits.Current.Apply(slots);
        SeatPlayers(slots);
        SetInfoPlayerTurnPanel();
        ButtonScore.SetActive(!IsCampaign);
        // a mission opens with its objectives on show
        if (IsCampaign) RefreshObjectives();
        generator!.canDoAnyPlayerAction = true;
        Recorder.Begin();
        OnHumanTurnStarted();
    }

    /// <summary>The slots become the map's players and the map is given to them; nobody is greeted yet.</summary>
    private void SeatPlayers(IReadOnlyList<PlayerInfo> slots)
    {
        OpenBattleScreen();
        var gen = generator ?? throw new InvalidOperationException("the battle screen has no map owner");
        gen.StopTurnSequence();
        gen.turnCounter = 1;
        gen.statistics.Clear();
        gen.turnEvents.Clear();
        hasStartedTheGame = true;
        gen.playersInfo.Clear();
        battlePlayerSlots.Clear();
        foreach (var slot in slots)
        {
            slot.FindControllers(services.Scene);
            gen.playersInfo.Add(slot);
            battlePlayerSlots.Add(slot);
        }
        RememberBattleStart();
        ApplyPlayersToTheMap();
        StartMissionObjectives();
        gen.canContinueStartingTurn = false;
    }

    /// <summary>
    /// Gives the map to its players: start-position sites to the players starting there, sites and units in their
    /// owners' colours, names, the first human, markers and spawners hidden, and with fog of war the first sight.
    /// </summary>
    public void ApplyPlayersToTheMap()
    {
        var gen = generator;
        if (gen == null) return;
        cameraRTS.targetZoom = BattleStartZoom;
        gen.SetBelongsAccordingToStartingPos();
        gen.SetLocationsColoursToPlayers();
        gen.SetUnitsColorsToPlayersAndRefresh();
        gen.SetPlayersNames();
        gen.SetFirstPlayerStarting();
        gen.DisableAllPlayerStartPos();
        gen.DisableImagesOfAllSpawners();
        gen.previousHumanPlayerWasEnemy = false;
        gen.itsADiffrentPlayer = false;
        if (hasFogOfwar) gen.SetInitialLineOfSightForPlayerGroups();
        TopPanel.SetActive(true);
        ButtonEndTurn.SetActive(true);
        RefreshTopPanel();
        cameraRTS.FrameOpeningFor(gen, gen.currentHumanPlayerIndexTurn);
        ButtonCycleUnits.SetActive(true);
    }
}
