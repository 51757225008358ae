using System.Collections;
using System.Globalization;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>
/// The cycle of player turns: the end-turn command, the computer players in slot order, and the preparation and
/// greeting of the next human player.
/// </summary>
public sealed class TurnSequence
{
    private readonly MapGenerator gen;

    public TurnSequence(MapGenerator gen) => this.gen = gen;

    /// <summary>What each human saw the others do since their last turn ("Since your last turn").</summary>
    public readonly TurnEvents turnEvents = new();

    /// <summary>Events are written only in a running battle, never while a map is previewed or edited.</summary>
    internal bool RecordsEvents => gen.manager is { IsBattleRunning: true };

    /// <summary>How long the turn waits for one computer unit before it gives up on it and takes the next.</summary>
    public const double ComputerUnitPatienceSeconds = 30;

    /// <summary>Human commands are accepted.</summary>
    public bool canDoAnyPlayerAction;

    /// <summary>The banner or the turn cover has reached the point where the turn may go on.</summary>
    public bool canContinueStartingTurn;

    /// <summary>0-based slot the sequence is playing; −1 outside a computer turn.</summary>
    public int currentSlotPlaying = -1;

    /// <summary>The computer units of the slot being played, in the order they act, and the one acting now.</summary>
    public readonly List<UnitCharacter> listOfUnitsToPlay = new();
    public int indexOfUnitPlaying = -1;

    /// <summary>Decides for the computer players; the default lets every unit pass.</summary>
    public IComputerOpponent computerOpponent = PassiveComputerOpponent.Instance;

    /// <summary>The running turn sequence, if any.</summary>
    public Sequence? nextTurnSequence;

    public bool CanDoAnyPlayerAction() => canDoAnyPlayerAction;

    public bool IsTurnSequenceRunning => nextTurnSequence is { IsRunning: true };

    /// <summary>Frame of the last end-turn press that was taken.</summary>
    private long endTurnAcceptedFrame = -1;

    /// <summary>
    /// The end-turn button. Ignored while a turn sequence already runs, for a second press in the frame of the first
    /// (a click and Space), and behind the turn cover: the second click of a double click lands there once the next
    /// player's cover is up, and would end that player's turn unseen. Income, spawners and computer turns run once.
    /// </summary>
    public void ClickOn_NextTurn()
    {
        if (IsTurnSequenceRunning || gen.manager == null || gen.manager.IsTurnCoverShown) return;
        if (gen.services.Clock.FrameCount == endTurnAcceptedFrame) return;
        // a human's end of turn is an order; a battle of computers alone (the viewer is nobody) is only set going
        if (gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn) is { isHumanPlayer: true }) gen.Orders.Carry(new EndTurnOrder(gen.currentHumanPlayerIndexTurn));
        else StartNextTurn();
    }

    /// <summary>Carries out the end of a turn: the turn sequence starts.</summary>
    internal void StartNextTurn()
    {
        var manager = gen.manager!;
        endTurnAcceptedFrame = gen.services.Clock.FrameCount;
        canDoAnyPlayerAction = false;
        canContinueStartingTurn = false;
        var player = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        if (player != null)
        {
            var camera = manager.cameraRTS.GetCameraPosition();
            player.xPosCamera = camera.X;
            player.yPosCamera = camera.Y;
            manager.cameraRTS.RememberZoomOf(gen.currentHumanPlayerIndexTurn);
        }
        nextTurnSequence = gen.services.Scheduler.Start(NextTurn(), gen);
    }

    /// <summary>Stops a running turn sequence, when a battle is torn down or restarted.</summary>
    public void StopTurnSequence()
    {
        nextTurnSequence?.Stop();
        nextTurnSequence = null;
        currentSlotPlaying = -1;
        indexOfUnitPlaying = -1;
        listOfUnitsToPlay.Clear();
    }

    /// <summary>The turn sequence: income and spawners for the one who ended, the computer slots, the next human.</summary>
    public IEnumerator NextTurn()
    {
        var gm = gen.manager!;
        gen.Selection.ActionCancel();
        gen.Selection.DeselectPreviousSelectedCharacter();
        // The press marker, the tile info, the tooltips and a unit looked over would show the next player where the
        // one before was pointing.
        gen.Selection.hexSelection.SetActive(false);
        gm.HideTileInfo();
        gm.HideTooltipOneLine();
        gm.HideTooltipTitleAndDescription();
        gm.hud.UnitPanel.StopInspecting();
        if (gm.IsRecruitPanelOpen()) gm.CloseRecruitUnitsPanel();
        gm.ButtonEndTurn.SetActive(false);
        gm.CurrentPlayerTurnText.SetActive(true);

        var ended = gen.currentHumanPlayerIndexTurn;
        gen.Income.AddCreditsToPlayerPlayer(ended - 1);
        var spawnersPending = !gen.EndOfGame.AreSpawnersOver();
        foreach (var spawner in gen.listOfUnitSpawners.ToArray())
            if (!spawner.spawnerIsOver) spawner.RefreshSpawner();
        // the last spawner running out can be what was still holding up a victory
        if (spawnersPending && gen.EndOfGame.AreSpawnersOver()) gen.EndOfGame.SearchForEndGame();

        // Walk the slots after the one who ended, wrapping; the first human stops the walk. With no human at all
        // the turn comes back to the one who ended, so the battle never cycles through computers forever.
        var next = ended;
        var count = gen.playersInfo.Count;
        for (var step = 1; step < count; step++)
        {
            var slot = ((ended - 1 + step) % count + count) % count;
            var record = gen.playersInfo[slot];
            if (!record.WillPlay || record.isOutOfTheBattle) continue;
            if (record.isHumanPlayer)
            {
                next = slot + 1;
                break;
            }
            currentSlotPlaying = slot;
            gen.Orders.TurnStarts(slot + 1);
            yield return PlayComputerPlayer(slot + 1);
            currentSlotPlaying = -1;
        }

        // Between enemy humans the cover goes up before the new player's units are readied: healing numbers and
        // the sight of a site taken at turn start would otherwise show the player still at the device where they are.
        if (WillGreetWithTurnCover(next, ended)) yield return gm.RaiseTurnCover();
        if (gen.GetPlayerInfo(next) != null) gen.Orders.TurnStarts(next);
        PrepareHumanPlayerTurn(next, ended);

        gm.CurrentPlayerTurnText.SetActive(false);
        gm.SetInfoPlayerTurnPanel();
        canDoAnyPlayerAction = true;
        yield return Wait.Until(() => canContinueStartingTurn);

        if (gen.itsADiffrentPlayer && gm.hasFogOfwar && gen.GetNumberOfHumanPlayers() <= 1)
            gen.SetInitialLineOfSightForPlayerGroups();

        if (gen.selectedUnit != null && gen.selectedUnit.belongToPlayer == gen.currentHumanPlayerIndexTurn)
        {
            gm.RefreshUnitsInfoPanel();
            if (gen.selectedUnit.NumberOfMoves < 1) gen.Targets.HidePossiblePointsOfMove();
            else gen.SetPossibleMovePointsFrom(gen.selectedUnit);
        }

        gen.turnCounter++;
        gen.EndOfGame.CountMissionTurn();
        gm.RefreshTopPanel();
        gm.OnHumanTurnStarted();

        if (gen.GetNumberOfHumanPlayers() < 2)
        {
            gm.ButtonEndTurn.SetActive(true);
        }
        else
        {
            var player = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
            if (player != null && (player.xPosCamera != 0 || player.yPosCamera != 0))
            {
                gm.cameraRTS.SetTarget(new Vec3(player.xPosCamera, player.yPosCamera + 35, 0));
                gm.cameraRTS.RestoreZoomOf(gen.currentHumanPlayerIndexTurn);
            }
            else
                gm.cameraRTS.FrameOpeningFor(gen, gen.currentHumanPlayerIndexTurn);
        }
    }

    /// <summary>Whether handing the turn from one human to the other is an enemy hand-over.</summary>
    public bool IsEnemyHandOver(int h, int ended)
    {
        var team = gen.GetTeamOf(h);
        return h != ended && !(team != 0 && team == gen.GetTeamOf(ended));
    }

    /// <summary>The greeting of player h will hide the map behind the turn cover.</summary>
    public bool WillGreetWithTurnCover(int h, int ended) =>
        IsEnemyHandOver(h, ended) || (gen.GetNumberOfPlayers() == 2 && gen.GetNumberOfHumanPlayers() == 2);

    /// <summary>Makes player h the one in turn and readies its units: action points, healing on own sites, finished captures.</summary>
    internal void PrepareHumanPlayerTurn(int h, int ended)
    {
        gen.itsADiffrentPlayer = h != ended;
        gen.previousHumanPlayerWasEnemy = IsEnemyHandOver(h, ended);
        gen.currentHumanPlayerIndexTurn = h;
        foreach (var u in gen.listOfUnitsCharacters.ToArray())
        {
            if (!u.isUnitGroupActive || u.belongToPlayer != h) continue;
            u.ResetActionPoints();
            if (!u.isUnitGroupActive) continue; // the plague took it
            var site = gen.GetLocationWithPoint(u.myPoint);
            var own = site != null && site.belongToPlayer == h;
            var wounded = u.currentHealth < u.GetMaxHealth();
            if (own && site!.isShrine && wounded) u.RestoreHealth(6);
            if (own && site!.isCastle && wounded) u.RestoreHealth(2);
            if (own && site!.isHarbor && u.IsNavalUnit() && wounded) u.RestoreHealth(2);
            if (u.isCapturingLocation && site != null) site.GetCaptured(u);
        }
    }

    /// <summary>One computer player's turn, steps 4a to 4g of the sequence.</summary>
    private IEnumerator PlayComputerPlayer(int c)
    {
        var player = gen.playersInfo[c - 1];
        player.isSecondRecruitRound = false;
        SetComputerTurnCaption(c, player);

        player.listOfEnemyUnitsOnSight.Clear();
        player.listOfUnits.Clear();
        player.listOfBases.Clear();

        foreach (var site in gen.listOfLocations.ToArray())
        {
            if (site.belongToPlayer != c) continue;
            player.listOfBases.Add(site);
            player.SetListOfEnemyUnitsOnSight(gen.ReturnEnemiesOnSight(site, player));
            if (site.isCastle || site.isHarbor)
            {
                // healing here has no health check on purpose: it also cures a plague
                FreeUnitOf(site.myPoint, c, u => u.IsAirUnit())?.RestoreHealth(5);
                var surface = FreeUnitOf(site.myPoint, c, u => !u.IsAirUnit());
                if (surface != null && (site.isCastle || surface.IsNavalUnit())) surface.RestoreHealth(2);
                computerOpponent.AssignTasks(site);
                computerOpponent.ExecuteTask(site);
            }
            else if (site.isShrine)
            {
                FreeUnitOf(site.myPoint, c, u => u.IsGroundUnit())?.RestoreHealth(6);
            }
        }

        listOfUnitsToPlay.Clear();
        foreach (var u in gen.listOfUnitsCharacters.ToArray())
        {
            if (!u.isUnitGroupActive || u.belongToPlayer != c) continue;
            player.listOfUnits.Add(u);
            player.SetListOfEnemyUnitsOnSight(gen.ReturnEnemiesOnSight(u, player));
            computerOpponent.AssignTasks(u);
            listOfUnitsToPlay.Add(u);
        }
        computerOpponent.SortListOfUnitsByPriority(listOfUnitsToPlay);

        var units = listOfUnitsToPlay.ToArray();
        for (indexOfUnitPlaying = 0; indexOfUnitPlaying < units.Length; indexOfUnitPlaying++)
        {
            var u = units[indexOfUnitPlaying];
            if (u.belongToPlayer != c || !u.isUnitGroupActive || u.IsDestroyed) continue;
            u.canPassToTheNextUnit = false;
            computerOpponent.ExecuteTask(u);
            // The step is over when the unit says so and none of its walks or attacks still runs: a search that found
            // nothing says so before the walk it leads to, and the next unit must not decide while that walk (and the
            // attack at its end) still changes the map, or the battle would depend on the frame rate. A unit that
            // leaves play or is removed while acting, or never reports back, must not hold the turn forever.
            var giveUpAt = gen.services.Clock.Time + ComputerUnitPatienceSeconds;
            yield return Wait.Until(() => (u.canPassToTheNextUnit && !gen.services.Scheduler.IsRunningFor(u)) || !u.isUnitGroupActive ||
                                          u.IsDestroyed || gen.services.Clock.Time >= giveUpAt);
            if (!u.canPassToTheNextUnit && u.isUnitGroupActive)
                Log.Warn($"computer unit {u.UNIT_ID_INTERNAL} of player {c} did not finish its step in {ComputerUnitPatienceSeconds} s; the turn goes on");
            yield return Wait.Seconds(0.1);
        }
        indexOfUnitPlaying = -1;

        player.isSecondRecruitRound = true;
        foreach (var site in gen.listOfLocations.ToArray())
        {
            if (site.belongToPlayer != c || !(site.isCastle || site.isHarbor)) continue;
            computerOpponent.AssignTasks(site);
            computerOpponent.ExecuteTask(site);
        }

        gen.Income.AddCreditsToPlayerPlayer(c - 1);
        yield return null;
    }

    private void SetComputerTurnCaption(int c, PlayerInfo player)
    {
        var gm = gen.manager!;
        var text = gm.currentTypeOfGame == 2
            ? gen.GetText("faction2") + " " + gen.GetText("turn")
            : "(" + gm.GetDifficultyString(player.cpuDifficlty) + ") " + gen.GetText("playerPlaying") + " " +
              c.ToString(CultureInfo.InvariantCulture) + " " + gen.GetText("turn");
        gm.CurrentPlayerTurnText.label ??= new TextLabel();
        gm.CurrentPlayerTurnText.label.text = text;
        gm.CurrentPlayerTurnText.label.color = gen.GetPlayerColor(c);
    }

    /// <summary>The first active, uncarried unit of the owner on the point that matches.</summary>
    internal UnitCharacter? FreeUnitOf(HexPoint p, int owner, Func<UnitCharacter, bool> match)
    {
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == owner && match(u)) return u;
        return null;
    }
}
