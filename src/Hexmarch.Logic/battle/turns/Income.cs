using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>Income: what the players' sites pay at the end of their turns, recorded with each player's army value and kills.</summary>
public sealed class Income
{
    private readonly MapGenerator gen;

    public Income(MapGenerator gen) => this.gen = gen;

    /// <summary>Pays the income of player index i (player number − 1); computer players get a share on top by difficulty.</summary>
    public void AddCreditsToPlayerPlayer(int playerNumberIndex)
    {
        if (playerNumberIndex < 0 || playerNumberIndex >= gen.playersInfo.Count) return;
        var player = gen.playersInfo[playerNumberIndex];
        var income = GetTotalCreditsToGetNextTurn(playerNumberIndex);
        var before = player.currentCredits;
        player.currentCredits += income;
        if (player.WillPlay && !player.isHumanPlayer && player.cpuDifficlty > 0)
            player.currentCredits += player.cpuDifficlty * (income / 2);
        RecordTurnStatistics(playerNumberIndex + 1, player.currentCredits - before);
    }

    /// <summary>What the player's sites earn at the end of its turn, without any difficulty share.</summary>
    public int GetTotalCreditsToGetNextTurn(int playerNumberIndex)
    {
        var owner = playerNumberIndex + 1;
        var sum = 0;
        foreach (var site in gen.listOfLocations)
            if (site.belongToPlayer == owner) sum += site.GetCredits();
        return sum;
    }

    /// <summary>What the player's units in play (carried ones too) cost at the current prices.</summary>
    public int GetArmyValue(int playerNumber)
    {
        var sum = 0;
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.belongToPlayer == playerNumber) sum += gen.manager?.GetPrice(u.UNIT_ID) ?? 0;
        return sum;
    }

    private void RecordTurnStatistics(int playerNumber, int paid)
    {
        var player = gen.GetPlayerInfo(playerNumber);
        if (player == null || !player.WillPlay) return;
        gen.statistics.Rows.Add(new TurnStatistics(gen.turnCounter, playerNumber, GetArmyValue(playerNumber), paid, player.kills));
    }
}
