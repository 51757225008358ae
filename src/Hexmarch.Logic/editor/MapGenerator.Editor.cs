using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>What the map owner keeps for the editor: the selected cell and its objects, and builds that finish at once.</summary>
public sealed partial class MapGenerator
{
    public HexPoint pointSelectedInEditor;
    public bool hasPointSelectedInEditor;
    public Location? selectedLocation;
    public SpawnerPoint? selectedSpawner;

    /// <summary>The select tool: remembers the cell and the site, units and spawner on it.</summary>
    public void SelectThisTile(HexPoint p)
    {
        pointSelectedInEditor = p;
        hasPointSelectedInEditor = GetCell(p) != null;
        selectedLocation = GetLocationWithPoint(p);
        selectedUnit = GetAnyUnitWithPoint(p);
        selectedSpawner = GetSpawnerWithPoint(p);
    }

    public void ClearEditorSelection()
    {
        hasPointSelectedInEditor = false;
        selectedLocation = null;
        selectedUnit = null;
        selectedSpawner = null;
    }

    /// <summary>The editor's builds run to their end in the same call: an edit, an undo or a load is whole before the next frame.</summary>
    internal static void RunToEnd(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>A new empty map of side n, built now.</summary>
    public void BuildGridNow(int n)
    {
        if (grid != null) DeleteGrid();
        ClearEditorSelection();
        RunToEnd(BuildGridRoutine(Math.Clamp(n, 1, MapFileData.MaxMapWidth), false));
    }

    /// <summary>Builds the map from records, now. The records are those of <see cref="TakeRecords"/> or of a map file.</summary>
    public void BuildFromRecordsNow(MapRecords records)
    {
        if (grid != null) DeleteGrid();
        ClearEditorSelection();
        allMapCellsSaveFormat.AddRange(records.tiles);
        allLocationsSaveFormat.AddRange(records.locations);
        allPlayerStartPosSaveFormat.AddRange(records.startPositions);
        allUnitsSaveFormat.AddRange(records.units);
        allSpawnersInSaveFormat.AddRange(records.spawners);
        mapWidth = records.mapWidth;
        RunToEnd(BuildGridRoutine(mapWidth, true));
    }

    /// <summary>The current map as the records its file would hold.</summary>
    public MapRecords TakeRecords(Func<string, string>? intern = null)
    {
        intern ??= s => s;
        var g = GetGrid();
        var tiles = new string[g.Count];
        foreach (var cell in g.Cells) tiles[cell.numberInGrid] = intern(cell.GetObjectInSaveFormat());
        return new MapRecords(mapWidth, tiles,
            listOfLocations.Select(l => l.GetObjectInSaveFormat()).ToArray(),
            listOfPlayerStartPos.Select(m => m.GetObjectInSaveFormat()).ToArray(),
            listOfUnitsCharacters.Select(u => u.GetObjectInSaveFormat()).ToArray(),
            listOfUnitSpawners.Select(s => s.GetObjectInSaveFormat()).ToArray());
    }
}

/// <summary>One map as record texts, family by family, in the order the map file holds them.</summary>
public sealed record MapRecords(int mapWidth, string[] tiles, string[] locations, string[] startPositions, string[] units, string[] spawners)
{
    public static MapRecords From(MapFileData data) => new(data.mapWidth, data.tiles.Take(data.CellCount).ToArray(),
        data.locations.ToArray(), data.startPositions.ToArray(), data.units.ToArray(), data.spawners.ToArray());

    public bool SameAs(MapRecords other) => mapWidth == other.mapWidth && tiles.AsSpan().SequenceEqual(other.tiles) &&
        locations.AsSpan().SequenceEqual(other.locations) && startPositions.AsSpan().SequenceEqual(other.startPositions) &&
        units.AsSpan().SequenceEqual(other.units) && spawners.AsSpan().SequenceEqual(other.spawners);
}
