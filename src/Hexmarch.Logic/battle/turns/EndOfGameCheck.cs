namespace Hexmarch.Battle.Turns;

/// <summary>
/// The end check, seen from the human player in turn. It runs after every kill, every capture, a death from the plague,
/// the last pending spawner running out at the end of a turn, and when a saved battle is resumed: every moment at which
/// the outcome can change, the same in the window as in a simulation's step-by-step winner check.
/// </summary>
public sealed class EndOfGameCheck
{
    private readonly MapGenerator gen;

    public EndOfGameCheck(MapGenerator gen) => this.gen = gen;

    /// <summary>
    /// Victory when no enemy unit, no enemy castle and no pending spawner is left; defeat when the player has neither a
    /// castle nor a living unit. When both hold the victory is what the panel shows.
    /// </summary>
    public void SearchForEndGame()
    {
        if (gen.manager?.missionObjectives is { } mission)
        {
            SearchForMissionEnd(gen.manager, mission);
            return;
        }
        var p = gen.currentHumanPlayerIndexTurn;
        var noOwnUnits = true;
        var noEnemyUnits = true;
        foreach (var u in gen.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive) continue;
            if (u.belongToPlayer == p) noOwnUnits = false;
            if (gen.IsEnemyOfPlayer(p, u)) noEnemyUnits = false;
        }
        var noOwnCastle = true;
        var noEnemyCastle = true;
        var me = gen.GetPlayerInfo(p);
        foreach (var site in gen.listOfLocations)
        {
            if (!site.isCastle) continue;
            if (site.belongToPlayer == p) noOwnCastle = false;
            else if (site.belongToPlayer > 0 && (me == null || gen.GetPlayerInfo(site.belongToPlayer) is not { } owner || IsMyEnemy_3(me, owner)))
                noEnemyCastle = false;
        }
        var spawnersOver = AreSpawnersOver();

        // the end is decided once: later kills and captures must not reopen the panel or store the mission again; a
        // battle of computers alone (nobody in turn) is nobody's victory or defeat
        if (gen.manager == null || gen.manager.hasBattleEnded || me == null) return;
        TakeOutWipedOutHumans(p);
        var defeat = noOwnCastle && noOwnUnits;
        var victory = noEnemyUnits && noEnemyCastle && spawnersOver;
        if (defeat)
        {
            gen.manager.OpenPanelWithAnimationScale(gen.manager.MissionEndStatusPanel);
            gen.manager.SetDefeat();
        }
        if (victory)
        {
            gen.manager.OpenPanelWithAnimationScale(gen.manager.MissionEndStatusPanel);
            gen.manager.SetVictory();
        }
        if (defeat || victory) gen.manager.hasBattleEnded = true;
    }

    /// <summary>A campaign mission ends by its conditions, seen from the mission's player whoever is in turn.</summary>
    private void SearchForMissionEnd(GameManager gm, MissionObjectives mission)
    {
        if (gm.hasBattleEnded) return;
        var outcome = mission.Evaluate(gen, gm.MissionPlayer);
        gm.objectiveProgress = mission.ToProgressText();
        if (outcome == MissionOutcome.running) return;
        gm.OpenPanelWithAnimationScale(gm.MissionEndStatusPanel);
        if (outcome == MissionOutcome.victory) gm.SetVictory();
        else gm.SetDefeat();
        gm.hasBattleEnded = true;
    }

    /// <summary>The mission player's turn has begun: holds are counted and turns reached before the end is checked.</summary>
    internal void CountMissionTurn()
    {
        if (gen.manager?.missionObjectives is not { } mission || gen.manager.hasBattleEnded) return;
        mission.CountTurn(gen, gen.manager.MissionPlayer);
        SearchForEndGame();
    }

    /// <summary>
    /// Another human at the device who has neither a unit nor a castle left is told so and leaves the rotation; it
    /// would otherwise get empty turns, each behind a turn cover, with nothing to do.
    /// </summary>
    private void TakeOutWipedOutHumans(int inTurn)
    {
        for (var q = 1; q <= gen.playersInfo.Count; q++)
        {
            var record = gen.playersInfo[q - 1];
            if (q == inTurn || !record.WillPlay || !record.isHumanPlayer || record.isOutOfTheBattle) continue;
            var left = gen.listOfUnitsCharacters.Exists(u => u.isUnitGroupActive && u.belongToPlayer == q) ||
                       gen.listOfLocations.Exists(l => l.isCastle && l.belongToPlayer == q);
            if (left) continue;
            record.isOutOfTheBattle = true;
            gen.manager?.ShowBattleMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                gen.GetText("playerOutOfTheBattle"), record.playerName));
        }
    }

    /// <summary>
    /// No spawner will put another unit on the map. A spawner whose limit is already reached (a limit of 0, or a map
    /// saved with its count full) is never marked over, since it never spawns again; waiting for it would keep every
    /// battle on the map from ending.
    /// </summary>
    public bool AreSpawnersOver() =>
        gen.listOfUnitSpawners.TrueForAll(s => s.spawnerIsOver || s.currentSpawnerCounter >= s.spawn_limit);

    /// <summary>Players are enemies unless they share a team; no team (0) is nobody's ally.</summary>
    public bool IsMyEnemy_3(PlayerInfo thisPlayer, PlayerInfo fromPlayer) =>
        thisPlayer.team == 0 || fromPlayer.team == 0 || thisPlayer.team != fromPlayer.team;
}
