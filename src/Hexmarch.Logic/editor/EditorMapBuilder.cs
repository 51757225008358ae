using System.Collections;
using Hexmarch.Battle;

namespace Hexmarch.Editor;

/// <summary>The editor's builds of the map, which finish at once, and the map taken back as records.</summary>
public sealed class EditorMapBuilder
{
    private readonly MapGenerator map;

    internal EditorMapBuilder(MapGenerator map) => this.map = map;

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
        if (map.grid != null) map.DeleteGrid();
        map.EditorSelection.ClearEditorSelection();
        RunToEnd(map.BuildGridRoutine(Math.Clamp(n, 1, MapFileData.MaxMapWidth), false));
    }

    /// <summary>Builds the map from records, now. The records are those of <see cref="TakeRecords"/> or of a map file.</summary>
    public void BuildFromRecordsNow(MapRecords records)
    {
        if (map.grid != null) map.DeleteGrid();
        map.EditorSelection.ClearEditorSelection();
        map.allMapCellsSaveFormat.AddRange(records.tiles);
        map.allLocationsSaveFormat.AddRange(records.locations);
        map.allPlayerStartPosSaveFormat.AddRange(records.startPositions);
        map.allUnitsSaveFormat.AddRange(records.units);
        map.allSpawnersInSaveFormat.AddRange(records.spawners);
        map.mapWidth = records.mapWidth;
        RunToEnd(map.BuildGridRoutine(map.mapWidth, true));
    }

    /// <summary>The current map as the records its file would hold.</summary>
    public MapRecords TakeRecords(Func<string, string>? intern = null)
    {
        intern ??= s => s;
        var g = map.GetGrid();
        var tiles = new string[g.Count];
        foreach (var cell in g.Cells) tiles[cell.numberInGrid] = intern(cell.GetObjectInSaveFormat());
        return new MapRecords(map.mapWidth, tiles,
            map.listOfLocations.Select(l => l.GetObjectInSaveFormat()).ToArray(),
            map.listOfPlayerStartPos.Select(m => m.GetObjectInSaveFormat()).ToArray(),
            map.listOfUnitsCharacters.Select(u => u.GetObjectInSaveFormat()).ToArray(),
            map.listOfUnitSpawners.Select(s => s.GetObjectInSaveFormat()).ToArray());
    }
}
