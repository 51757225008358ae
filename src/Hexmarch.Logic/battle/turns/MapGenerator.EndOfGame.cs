namespace Hexmarch.Battle;

/// <summary>The end check, seen from the human player in turn.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// Victory when no enemy unit, no enemy castle and no pending spawner is left; defeat when the player has neither a
    /// castle nor a living unit. When both hold the victory is what the panel shows.
    /// </summary>
    public void SearchForEndGame()
    {
        var p = currentHumanPlayerIndexTurn;
        var noOwnUnits = true;
        var noEnemyUnits = true;
        foreach (var u in listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive) continue;
            if (u.belongToPlayer == p) noOwnUnits = false;
            if (IsEnemyOfPlayer(p, u)) noEnemyUnits = false;
        }
        var noOwnCastle = true;
        var noEnemyCastle = true;
        var me = GetPlayerInfo(p);
        foreach (var site in listOfLocations)
        {
            if (!site.isCastle) continue;
            if (site.belongToPlayer == p) noOwnCastle = false;
            else if (site.belongToPlayer > 0 && (me == null || GetPlayerInfo(site.belongToPlayer) is not { } owner || IsMyEnemy_3(me, owner)))
                noEnemyCastle = false;
        }
        var spawnersOver = AreSpawnersOver();

        if (manager == null) return;
        if (noOwnCastle && noOwnUnits)
        {
            manager.OpenPanelWithAnimationScale(manager.MissionEndStatusPanel);
            manager.SetDefeat();
        }
        if (noEnemyUnits && noEnemyCastle && spawnersOver)
        {
            manager.OpenPanelWithAnimationScale(manager.MissionEndStatusPanel);
            manager.SetVictory();
        }
    }

    /// <summary>
    /// No spawner will put another unit on the map. A spawner whose limit is already reached (a limit of 0, or a map
    /// saved with its count full) is never marked over, since it never spawns again; waiting for it would keep every
    /// battle on the map from ending.
    /// </summary>
    public bool AreSpawnersOver() =>
        listOfUnitSpawners.TrueForAll(s => s.spawnerIsOver || s.currentSpawnerCounter >= s.spawn_limit);

    /// <summary>Players are enemies unless they share a team; no team (0) is nobody's ally.</summary>
    public bool IsMyEnemy_3(PlayerInfo thisPlayer, PlayerInfo fromPlayer) =>
        thisPlayer.team == 0 || fromPlayer.team == 0 || thisPlayer.team != fromPlayer.team;
}
