using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Units that enter play during a battle.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// A spawner's unit. It is placed without looking at the cell, so it may share a layer with another unit;
    /// the registry then answers with the first unit in list order.
    /// </summary>
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        var unit = CreateCharacterGroupOrReUseAndReturn();
        PlaceUnitOnCell(unit, cell);
        unit.SetInternalID();
        unit.SetNewUnit(typeOfUnit);
        unit.belongToPlayer = belongTo;
        unit.SetUnitToSide(0);
        unit.SetPlayerColor(GetPlayerColor(belongTo));
        unit.SetUnitSprites(true);
        unit.SetUnitStartingValues();
        unit.justSpawned = false;
        unit.ResetActionPoints();
        unit.RefreshActionPointsUI();
        return unit;
    }
}
