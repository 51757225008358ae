using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Income, and the placing of units that enter play during a battle: bought, launched or spawned.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Pays the income of player index i (player number − 1); computer players get a share on top by difficulty.</summary>
    public void AddCreditsToPlayerPlayer(int playerNumberIndex)
    {
        if (playerNumberIndex < 0 || playerNumberIndex >= playersInfo.Count) return;
        var player = playersInfo[playerNumberIndex];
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
        foreach (var site in listOfLocations)
            if (site.belongToPlayer == owner) sum += site.GetCredits();
        return sum;
    }

    /// <summary>A bought unit. It cannot act before its owner's next turn, unless bought in a computer's second round.</summary>
    public UnitCharacter? RecruitUnit(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, p, belongTo);
        if (unit == null) return null;
        if (GetPlayerInfo(belongTo) is { isSecondRecruitRound: true }) unit.justSpawned = false;
        if (RecordsEvents) turnEvents.Recruit(this, unit);
        return unit;
    }

    /// <summary>An air unit launched by a computer-controlled carrier.</summary>
    public UnitCharacter? RecruitUnitFromAircraftCarrier(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, p, belongTo);
        if (unit != null) unit.justSpawned = false;
        if (unit != null && RecordsEvents) turnEvents.Recruit(this, unit);
        return unit;
    }

    /// <summary>
    /// Takes a unit object from the pool and makes it a fresh unit of the type on cell p for the owner. Nothing on the
    /// cell is looked at and nothing is charged; the callers do both.
    /// </summary>
    private UnitCharacter? PlaceNewUnit(int typeOfUnit, HexPoint p, int belongTo)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        var unit = CreateCharacterGroupOrReUseAndReturn();
        PlaceUnitOnCell(unit, cell);
        unit.SetInternalID();
        unit.SetNewUnit(typeOfUnit);
        unit.myTransport_ID_INTERNAL = "";
        unit.SetMovingAnimation(false);
        unit.belongToPlayer = belongTo;
        unit.SetUnitSprites(true);
        unit.SetPlayerColor(GetPlayerColor(belongTo));
        unit.SetUnitStartingValues();
        unit.SetUnitInfo();
        unit.listOfEnemyUnitsOnSight.Clear();
        if (manager is { hasFogOfwar: true })
        {
            if (belongTo == currentHumanPlayerIndexTurn || UnitCharacterAlliedToCurrentPlayerPlaying(unit))
            {
                unit.ShowCharacter();
                SetLineOfSightForThisCharacter(unit);
            }
            else
            {
                SetLineOfSightForThisCharacterNPC(unit);
            }
        }
        return unit;
    }
}
