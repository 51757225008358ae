using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Units that spawners put on the map.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// A spawner's unit, ready to act at once. It is placed without looking at the cell, so it may share a layer with
    /// another unit; the registry then answers with the first unit in list order.
    /// </summary>
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, p, belongTo);
        if (unit == null) return null;
        unit.justSpawned = false;
        unit.ResetActionPoints();
        unit.RefreshActionPointsUI();
        if (manager != null && belongTo == currentHumanPlayerIndexTurn && manager.currentTypeOfGame == 2 &&
            manager.indexOfMissionSelected is 3 or 4 or 9)
            manager.cameraRTS.SetTarget(unit.WorldPosition + new Vec3(0, 20, 0));
        return unit;
    }
}
