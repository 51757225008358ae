using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Units that spawners put on the map.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// A spawner's unit, ready to act at once. When its layer of the spawner's cell is taken, it appears on the nearest
    /// free cell it could stand on instead, so two units never share a layer (a hidden second unit could be neither
    /// selected nor attacked); only when the whole map is full does it share the spawner's cell.
    /// </summary>
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, NearestFreeSpawnCell(typeOfUnit, p), belongTo);
        if (unit == null) return null;
        unit.justSpawned = false;
        unit.ResetActionPoints();
        unit.RefreshActionPointsUI();
        if (manager != null && belongTo == currentHumanPlayerIndexTurn && manager.currentTypeOfGame == 2 &&
            manager.indexOfMissionSelected is 3 or 4 or 9)
            manager.cameraRTS.SetTarget(unit.WorldPosition + new Vec3(0, 20, 0));
        return unit;
    }

    /// <summary>The spawner's cell when its layer is free, else the nearest cell (fewest steps, then cell order) that is.</summary>
    public HexPoint NearestFreeSpawnCell(int typeOfUnit, HexPoint p)
    {
        if (grid == null || !grid.Contains(p)) return p;
        var flying = UnitCatalogue.GetTypeOfUnit(typeOfUnit) == TypeOfUnit.flying;
        bool Free(WalkableCell c) => flying ? IsCellAirUnitAccessible(c) : IsCellGroundUnitAccessible(c);
        if (Free(grid[p])) return p;
        for (var d = 1; d < 2 * mapWidth; d++)
            foreach (var cell in grid.Cells)
                if (cell.myPoint.DistanceFrom(p) == d && Free(cell)) return cell.myPoint;
        return p;
    }
}
