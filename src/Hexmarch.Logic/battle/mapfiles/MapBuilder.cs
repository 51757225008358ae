/*
 * Turns checked map records, or just a width, into a live map held by the MapGenerator. A load
 * runs from BuildLoadGame through ReadMapFile and MapFileData.Read; the accepted records are then
 * copied into the five record lists, and BuildGridRoutine applies them over several scheduler
 * steps, one record at a time. DeleteGrid empties those lists together with the map, so it has to
 * run before they are filled. The manager's canChangeMap is false from the start of a build until
 * its last step, or until the file is refused.
 */
using System.Collections;
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.MapFiles;

/// <summary>Reading map files, building maps from their records, and deleting them.</summary>
public sealed class MapBuilder
{
    private readonly MapGenerator gen;

    public MapBuilder(MapGenerator gen) => this.gen = gen;

    public const string MapsFolder = "Maps/";
    public const string CampaignFolder = "Campaign/";

    /// <summary>
    /// These five lists carry the raw records from BuildLoadGame to BuildGridRoutine, which reads
    /// them a scheduler step later. An entry's position is the number in its file key, so "units4"
    /// sits at index 4 of allUnitsSaveFormat.
    /// </summary>
    public readonly List<string> allMapCellsSaveFormat = new();
    public readonly List<string> allLocationsSaveFormat = new();
    public readonly List<string> allPlayerStartPosSaveFormat = new();
    public readonly List<string> allUnitsSaveFormat = new();
    public readonly List<string> allSpawnersInSaveFormat = new();

    /// <summary>The map build running now, if any.</summary>
    public Sequence? buildSequence;

    private SaveStore Store => gen.services.Store;

    private void SetCanChangeMap(bool value)
    {
        // A generator without a manager can still build; the flag is then simply not kept.
        if (gen.manager != null) gen.manager.canChangeMap = value;
    }

    /// <summary>A new empty map for the editor.</summary>
    public void BuildGrid(int gridSize)
    {
        // An odd size is pulled into range here, so 0 becomes 1 and 25 becomes 20, whereas
        // MapFileData.Read refuses a file with such a width.
        gridSize = Math.Clamp(gridSize, 1, MapFileData.MaxMapWidth);
        gen.groundLook = GroundLook.Plain;
        SetCanChangeMap(false);
        buildSequence = gen.services.Scheduler.Start(BuildGridRoutine(gridSize, false), gen);
    }

    /// <summary>The file the battle screen has selected, by game type.</summary>
    public string GetSelectedMapFileName()
    {
        // With no manager the type falls back to 1, whose list then comes from the missing manager
        // too, so the result is the empty name that ReadMapFile reports as no selection.
        var type = gen.manager?.currentTypeOfGame ?? 1;
        if (type == 2) return CampaignFolder + (gen.manager?.mapStringSelectedOnCampaign ?? "");
        // Type 0 picks from the map editor's own list, other types from the manager's; the slot
        // number comes from the manager in both cases and is checked against the list before use.
        var list = type == 0 ? gen.mapEditor?.mapsSavedFiles : gen.manager?.mapsSavedFiles;
        var slot = gen.manager?.currentSlotToLoadFileSelected ?? 0;
        return list != null && slot >= 0 && slot < list.Count ? MapsFolder + list[slot] : "";
    }

    /// <summary>
    /// Reads the selected map file and starts its build. A file that cannot be used is refused before anything
    /// changes: the reason goes to the manager's <c>lastMapError</c> and the log, and <c>canChangeMap</c> is true again.
    /// </summary>
    public bool BuildLoadGame()
    {
        var fileName = GetSelectedMapFileName();
        SetCanChangeMap(false);
        if (gen.manager != null)
        {
            // Results of an earlier attempt are cleared before reading, so after a successful load
            // no old error is left standing.
            gen.manager.lastMapError = null;
            gen.manager.lastMapProblems.Clear();
        }
        var problems = new List<string>();
        var data = ReadMapFile(fileName, problems);
        if (data == null || problems.Count > 0)
        {
            var message = string.Join(" ", problems);
            Log.Warn("map not loaded: " + message);
            if (gen.manager != null)
            {
                gen.manager.lastMapError = message;
                gen.manager.lastMapProblems.AddRange(problems);
            }
            // No routine is started for a refused file, so the flag has to be released here; on
            // success BuildGridRoutine releases it.
            SetCanChangeMap(true);
            return false;
        }
        BuildLoadGame(data);
        return true;
    }

    /// <summary>Starts the build of checked map records (a map file's, or a saved battle's map).</summary>
    public void BuildLoadGame(MapFileData data)
    {
        // Callers that already hold records, such as a saved battle's, enter here directly, so the
        // flag is lowered again instead of relying on the other overload.
        SetCanChangeMap(false);
        // This must come before the AddRange calls: DeleteGrid also clears the record lists and
        // would throw away what had just been copied.
        if (gen.grid != null) DeleteGrid();
        // The copy stops at the number of cells the width gives, 19 for width 3. MapFileData.Read
        // already refuses a file with more tiles, so the cut matters only for data filled in
        // another way.
        allMapCellsSaveFormat.AddRange(data.tiles.Take(data.CellCount));
        allLocationsSaveFormat.AddRange(data.locations);
        allPlayerStartPosSaveFormat.AddRange(data.startPositions);
        allUnitsSaveFormat.AddRange(data.units);
        allSpawnersInSaveFormat.AddRange(data.spawners);
        gen.mapWidth = data.mapWidth;
        gen.groundLook = data.groundLook;
        buildSequence = gen.services.Scheduler.Start(BuildGridRoutine(gen.mapWidth, true), gen);
    }

    /// <summary>Reads and checks a map file of the store; null with problems when it cannot be used.</summary>
    public MapFileData? ReadMapFile(string fileName, List<string> problems)
    {
        if (fileName.Length == 0)
        {
            problems.Add("No map file is selected.");
            return null;
        }
        StoreFile file;
        try
        {
            // A file in the store wins over a shipped map of the same name. The shipped text is
            // tried only when the name is not taken in the store at all, and it is parsed and
            // checked just like a stored file.
            if (Store.FileExists(fileName)) file = Store.LoadFile(fileName);
            else if (!Store.NameTaken(fileName) && ShippedMaps.ReadText(Store, fileName) is { } shipped) file = StoreFile.Parse(shipped, fileName);
            else
            {
                problems.Add($"{fileName}: the map file does not exist.");
                return null;
            }
        }
        catch (StoreFormatException e)
        {
            problems.Add($"{fileName}: the map file is damaged: {e.Problem}.");
            return null;
        }
        catch (StoreException e)
        {
            problems.Add($"{fileName}: the map file could not be read ({e.Message}).");
            return null;
        }
        var data = MapFileData.Read(file, problems);
        // Read hands back a partly filled object when it finds problems, so it is dropped here.
        // The test looks at the whole list, which means a caller must pass an empty one or get
        // null for a good file.
        return problems.Count > 0 ? null : data;
    }

    /// <summary>Creates the cells, waits a frame, applies the stored records, waits a frame, then lets callers go on.</summary>
    public IEnumerator BuildGridRoutine(int gridSize, bool isLoad)
    {
        // Only a new empty map is cleared here. During a load BuildLoadGame has already done it,
        // and a second DeleteGrid would erase the records waiting to be applied.
        if (gen.grid != null && !isLoad) DeleteGrid();
        gen.CreateCells(gridSize);
        yield return null;
        gen.SetLayerOrder(isLoad);
        if (isLoad)
        {
            // Stops at the shorter of the two lists, so a cell without a record stays as
            // CreateCells made it. Tiles go first because the later records place their objects on
            // these cells.
            for (var i = 0; i < gen.grid!.Count && i < allMapCellsSaveFormat.Count; i++)
                SetTileFromTheString(gen.grid[i], allMapCellsSaveFormat[i]);
            for (var i = 0; i < allLocationsSaveFormat.Count; i++) SetLocationObjectsFromTheString(allLocationsSaveFormat[i], i);
            for (var i = 0; i < allPlayerStartPosSaveFormat.Count; i++) SetPlayerStartPosFromTheString(allPlayerStartPosSaveFormat[i], i);
            for (var i = 0; i < allUnitsSaveFormat.Count; i++) SetUnitsFromTheString(allUnitsSaveFormat[i], i);
            for (var i = 0; i < allSpawnersInSaveFormat.Count; i++) SetSpawnersFromTheString(allSpawnersInSaveFormat[i], i);
            // Roads and walls are worked out once all tile records are in, not cell by cell while
            // some cells are still unset.
            gen.SetRoadTiles();
            gen.SetWallTiles();
        }
        gen.RefreshPlayerCount();
        yield return null;
        // Reached only after the records are applied and one more frame has passed; code waiting
        // on canChangeMap may then use the finished map.
        SetCanChangeMap(true);
    }

    /// <summary>
    /// Applies one tile record to its cell: fields 0 to 9 are flags, 10 to 12 numbers. A number
    /// that does not parse leaves the cell's value alone, while a flag other than "True" counts as
    /// false.
    /// </summary>
    public void SetTileFromTheString(WalkableCell cell, string record)
    {
        var f = record.Split(';');
        // Field 12 is optional, since TileFields asks only for fields 0 to 11; a shorter record
        // keeps the ground the cell already has.
        if (f.Length > 12 && MapFileData.TryInt(f, 12, out var ground)) cell.typeOfGroundTerrain = ground;
        cell.IsPartOfMap = MapFileData.IsTrue(f, 0);
        if (MapFileData.IsTrue(f, 1)) cell.SetWater(0);
        // An end flag is enough by itself: a record with field 2 set and field 1 not set still
        // gets water before it is marked as a river end. Field 7 does the same for roads.
        if (MapFileData.IsTrue(f, 2))
        {
            cell.SetWater(0);
            cell.IsRiverEnd = true;
        }
        if (MapFileData.IsTrue(f, 3)) cell.SetHill(0);
        if (MapFileData.IsTrue(f, 4)) cell.SetForest(0);
        cell.hasBridge = MapFileData.IsTrue(f, 5);
        if (MapFileData.IsTrue(f, 6)) cell.SetRoad();
        if (MapFileData.IsTrue(f, 7))
        {
            cell.SetRoad();
            cell.IsRoadEnd = true;
        }
        if (MapFileData.IsTrue(f, 8)) cell.SetMountain();
        cell.hasMud = MapFileData.IsTrue(f, 9);
        if (MapFileData.TryInt(f, 10, out var terrain)) cell.terrainType = terrain;
        if (MapFileData.TryInt(f, 11, out var useful)) cell.usefullValue = useful;
        if (!cell.IsPartOfMap) cell.RemoveTile();
        var inGame = gen.manager != null && gen.manager.currentTypeOfGame != 0;
        // Grid lines need showGrids. A cell outside the map shows its lines only in type 0, where
        // it can still be edited; in a type 1 game the same cell stays hidden.
        cell.grid.SetActive(gen.manager != null && gen.manager.showGrids && (cell.IsPartOfMap || !inGame));
        cell.SetGroundAccordingToTypeOfTerrain();
    }

    /// <summary>The cell a record names in field 0; cell 0 when the field does not parse.</summary>
    private WalkableCell RecordCell(string[] f)
    {
        // Two fallbacks lead to the first cell: text that does not parse becomes number 0, and a
        // number without a cell becomes grid[0]. The grid must therefore exist before any object
        // record is applied.
        var number = MapFileData.TryInt(f, 0, out var n) ? n : 0;
        return gen.GetCellByNumber(number) ?? gen.grid![0];
    }

    /// <summary>
    /// Creates a location from cell, type, owner and value. An unreadable type becomes 0, but an
    /// unreadable owner or value keeps what CreateLocationOn gave it; SetLocationAccordingToType
    /// runs last so that it sees all of them.
    /// </summary>
    public void SetLocationObjectsFromTheString(string record, int index)
    {
        _ = index;
        var f = record.Split(';');
        var cell = RecordCell(f);
        var site = gen.CreateLocationOn(cell);
        site.locationType = MapFileData.TryInt(f, 1, out var type) ? type : 0;
        if (MapFileData.TryInt(f, 2, out var owner)) site.belongToPlayer = owner;
        if (MapFileData.TryInt(f, 3, out var useful)) site.usefullValue = useful;
        site.SetLocationAccordingToType();
        gen.listOfLocations.Add(site);
    }

    public void SetPlayerStartPosFromTheString(string record, int index)
    {
        _ = index;
        var marker = gen.CreateStartPos(RecordCell(record.Split(';')));
        gen.listOfPlayerStartPos.Add(marker);
    }

    /// <summary>
    /// Creates a spawner from its nine fields. Turn counts and limits go through the Spawner table,
    /// so -3 in field 2 is read as 0; the unit number and owner are taken as written. SetSpawner
    /// follows once the values are in place.
    /// </summary>
    public void SetSpawnersFromTheString(string record, int index)
    {
        _ = index;
        var f = record.Split(';');
        var s = gen.CreateSpawner(RecordCell(f));
        if (MapFileData.TryInt(f, 1, out var v)) s.unit_spawn_ID = v;
        if (MapFileLimits.TryRead(f, 2, MapFileLimits.Spawner, out v)) s.start_after_x_turns = v;
        if (MapFileLimits.TryRead(f, 3, MapFileLimits.Spawner, out v)) s.spawn_every_x_turn = v;
        if (MapFileLimits.TryRead(f, 4, MapFileLimits.Spawner, out v)) s.spawn_limit = v;
        if (MapFileData.TryInt(f, 5, out v)) s.belongToPlayer = v;
        if (MapFileLimits.TryRead(f, 6, MapFileLimits.Spawner, out v)) s.currentSpawnerCounter = v;
        if (MapFileLimits.TryRead(f, 7, MapFileLimits.Spawner, out v)) s.currentSpawnTimer = v;
        s.spawnerIsOver = MapFileData.IsTrue(f, 8);
        s.SetSpawner();
        gen.listOfUnitSpawners.Add(s);
    }

    public void SetUnitsFromTheString(string record, int index)
    {
        _ = index;
        var f = record.Split(';');
        var unit = gen.NewUnitObject();
        gen.PlaceUnitOnCell(unit, RecordCell(f));
        // The unit type is set before the single fields, so the numbers in the record have the
        // last word over anything SetNewUnit assigns.
        if (MapFileData.TryInt(f, 1, out var id)) unit.SetNewUnit(id);

        // Writes the target only if the field parses, held to its range where the Unit table lists
        // it: health 1500 becomes 999, while "abc" leaves the current health. Fields 2, 38 and 39
        // are not listed and pass unchanged.
        void Int(int i, ref int target)
        {
            if (MapFileLimits.TryRead(f, i, MapFileLimits.Unit, out var v)) target = v;
        }

        Int(2, ref unit.belongToPlayer);
        Int(3, ref unit.LineOfSight);
        Int(4, ref unit.NumberOfAttacks);
        Int(5, ref unit.NumberOfMoves);
        Int(6, ref unit.MaxNumberOfMoves);
        Int(7, ref unit.MaxAttackRange);
        Int(8, ref unit.currentFuel);
        Int(9, ref unit.maxFuel);
        Int(10, ref unit.currentHealth);
        Int(11, ref unit.maxHealth);
        Int(12, ref unit.currentAmmo);
        Int(13, ref unit.maxAmmo);
        unit.isTransportOfInfantry = MapFileData.IsTrue(f, 14);
        unit.isRadar = MapFileData.IsTrue(f, 15);
        Int(16, ref unit.currentTroopsTransporting);
        Int(17, ref unit.maxTroopsTransport);
        Int(18, ref unit.radarRange);
        Int(20, ref unit.currentxp);
        // Level 19 is read after experience 20 on purpose of order: the experience is already
        // stored when SetVeterancyXPAccordingValue runs, and swapping them would let the file's
        // number overwrite that method's result.
        if (MapFileLimits.TryRead(f, 19, MapFileLimits.Unit, out var level))
        {
            unit.veterancyLevel = level;
            unit.SetVeterancyXPAccordingValue();
        }
        Int(21, ref unit.promotionsLeft);
        Int(22, ref unit.attackValueFromXP);
        Int(23, ref unit.attackVsLightInfantryFromXP);
        Int(24, ref unit.attackVsArcherFromXP);
        Int(25, ref unit.attackVsHeavyInfantryFromXP);
        Int(26, ref unit.attackVsCavalryFromXP);
        Int(27, ref unit.attackVsMageFromXP);
        Int(28, ref unit.attackVsFlyingFromXP);
        Int(29, ref unit.attackVsTankFromXP);
        // The range test guards the cast, because C# would accept any integer as a TypeOfUnit;
        // with 7 or -1 the unit keeps the category it has.
        if (MapFileData.TryInt(f, 30, out var category) && category is >= 0 and <= 6) unit.typeOfUnit = (TypeOfUnit)category;
        Int(31, ref unit.MaxNumberOfAttacks);
        unit.isBeingTransported = MapFileData.IsTrue(f, 32);
        unit.myTransport_ID_INTERNAL = f.Length > 33 ? f[33] : "";
        Int(34, ref unit.MinAttackRange);
        Int(35, ref unit.currentDefense);
        unit.isTransportOfGroundUnits = MapFileData.IsTrue(f, 36);
        unit.isTransportOfAirUnits = MapFileData.IsTrue(f, 37);
        Int(38, ref unit.facingSide);
        Int(39, ref unit.facingDirection);
        // The ID is an optional 41st field, as UnitFields covers only 0 to 39. A record of 40
        // fields gets a new ID below, one of 41 keeps its own unless it is taken.
        if (f.Length > 40) unit.UNIT_ID_INTERNAL = f[40];
        // a file naming two units alike would have orders meant for one carried out by the other
        if (f.Length <= 40 || unit.IsInternalIDTaken()) unit.SetInternalID();
        gen.listOfUnitsCharacters.Add(unit);
        unit.SetLayerOrder();
        // A carried unit rides inside its transport and is not drawn on the map.
        if (!unit.isBeingTransported) unit.SetUnitSprites(unit.facingDirection == 0);
        // Any side other than 0 counts as turned, so 1 and 5 both give 180 degrees.
        unit.SetUnitToSide(unit.facingSide != 0 ? 180 : 0);
    }

    /// <summary>Removes the map and everything on it.</summary>
    public void DeleteGrid()
    {
        // A null grid is how BuildLoadGame and BuildGridRoutine tell that there is no map to
        // delete.
        gen.grid = null;
        gen.map = default;
        gen.listOfRoads.Clear();
        gen.listOfRoadsEnds.Clear();
        gen.listOfRivers.Clear();
        gen.listOfRiverEnds.Clear();
        foreach (var l in gen.listOfLocations) l.Destroy();
        gen.listOfLocations.Clear();
        foreach (var u in gen.listOfUnitsCharacters) u.Destroy();
        gen.listOfUnitsCharacters.Clear();
        // The selection may point at a unit destroyed just above, so it is dropped as well.
        gen.selectedUnit = null;
        foreach (var m in gen.listOfPlayerStartPos) m.Destroy();
        gen.listOfPlayerStartPos.Clear();
        foreach (var s in gen.listOfUnitSpawners) s.Destroy();
        gen.listOfUnitSpawners.Clear();
        gen.root.DestroyChildren();
        gen.allEndPointsLocationNumbers.Clear();
        // The waiting records go too, which is why a load fills these lists only after this method
        // has run.
        allMapCellsSaveFormat.Clear();
        allLocationsSaveFormat.Clear();
        allPlayerStartPosSaveFormat.Clear();
        allUnitsSaveFormat.Clear();
        allSpawnersInSaveFormat.Clear();
        // Comes last, when the lists of locations, units and markers are already empty.
        gen.RefreshPlayerCount();
    }
}
