using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>The placing of units that enter play during a battle: bought, launched or spawned.</summary>
public sealed class Reinforcements
{
    private readonly MapGenerator gen;

    public Reinforcements(MapGenerator gen) => this.gen = gen;

    /// <summary>A bought unit. It cannot act before its owner's next turn, unless bought in a computer's second round.</summary>
    public UnitCharacter? RecruitUnit(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, p, belongTo);
        if (unit == null) return null;
        if (gen.GetPlayerInfo(belongTo) is { isSecondRecruitRound: true }) unit.justSpawned = false;
        if (gen.Turns.RecordsEvents) gen.Turns.turnEvents.Recruit(gen, unit);
        return unit;
    }

    /// <summary>An air unit launched by a computer-controlled carrier.</summary>
    public UnitCharacter? RecruitUnitFromAircraftCarrier(int typeOfUnit, HexPoint p, int belongTo)
    {
        var unit = PlaceNewUnit(typeOfUnit, p, belongTo);
        if (unit != null) unit.justSpawned = false;
        if (unit != null && gen.Turns.RecordsEvents) gen.Turns.turnEvents.Recruit(gen, unit);
        return unit;
    }

    /// <summary>
    /// Takes a unit object from the pool and makes it a fresh unit of the type on cell p for the owner. Nothing on the
    /// cell is looked at and nothing is charged; the callers do both.
    /// </summary>
    private UnitCharacter? PlaceNewUnit(int typeOfUnit, HexPoint p, int belongTo)
    {
        var cell = gen.GetCell(p);
        if (cell == null) return null;
        var unit = gen.CreateCharacterGroupOrReUseAndReturn();
        gen.PlaceUnitOnCell(unit, cell);
        unit.SetInternalID();
        unit.SetNewUnit(typeOfUnit);
        unit.myTransport_ID_INTERNAL = "";
        unit.SetMovingAnimation(false);
        unit.belongToPlayer = belongTo;
        unit.SetUnitSprites(true);
        unit.SetPlayerColor(gen.GetPlayerColor(belongTo));
        unit.SetUnitStartingValues();
        unit.SetUnitInfo();
        unit.listOfEnemyUnitsOnSight.Clear();
        if (gen.manager is { hasFogOfwar: true })
        {
            if (belongTo == gen.currentHumanPlayerIndexTurn || gen.UnitCharacterAlliedToCurrentPlayerPlaying(unit))
            {
                unit.ShowCharacter();
                gen.SetLineOfSightForThisCharacter(unit);
            }
            else
            {
                gen.SetLineOfSightForThisCharacterNPC(unit);
            }
        }
        return unit;
    }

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
        if (gen.manager != null && belongTo == gen.currentHumanPlayerIndexTurn && gen.manager.currentTypeOfGame == 2 &&
            gen.manager.indexOfMissionSelected is 3 or 4 or 9)
            gen.manager.cameraRTS.SetTarget(unit.WorldPosition + new Vec3(0, 20, 0));
        return unit;
    }

    /// <summary>The spawner's cell when its layer is free, else the nearest cell (fewest steps, then cell order) that is.</summary>
    public HexPoint NearestFreeSpawnCell(int typeOfUnit, HexPoint p)
    {
        if (gen.grid == null || !gen.grid.Contains(p)) return p;
        var flying = UnitCatalogue.GetTypeOfUnit(typeOfUnit) == TypeOfUnit.flying;
        bool Free(WalkableCell c) => flying ? gen.IsCellAirUnitAccessible(c) : gen.IsCellGroundUnitAccessible(c);
        if (Free(gen.grid[p])) return p;
        for (var d = 1; d < 2 * gen.mapWidth; d++)
            foreach (var cell in gen.grid.Cells)
                if (cell.myPoint.DistanceFrom(p) == d && Free(cell)) return cell.myPoint;
        return p;
    }
}
