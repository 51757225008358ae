using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.MapFiles;

/// <summary>Writing the current map to its file.</summary>
public sealed class MapFileWriter
{
    private readonly MapGenerator gen;

    public MapFileWriter(MapGenerator gen) => this.gen = gen;

    /// <summary>True when the name can be a map file name: the store's rule for one file name (no folders, no
    /// device names, no trailing dot, nothing a file system treats specially), short, not hidden, no outer blanks.</summary>
    public static bool IsValidMapName(string name) =>
        name.Length is > 0 and <= 64 && name.Trim() == name && !name.StartsWith('.') && SaveStore.IsUsableFileName(name);

    /// <summary>Writes the current map to "Maps/" + the editor's save name + ".txt". False when it could not be written.</summary>
    public bool SaveMapInFile()
    {
        var name = gen.mapEditor?.saveFileName ?? "";
        if (!IsValidMapName(name))
        {
            Log.Warn($"map not saved: \"{name}\" is not a usable map name");
            return false;
        }
        return WriteMapFile(MapBuilder.MapsFolder + name + ".txt");
    }

    /// <summary>
    /// The map writer: the player count first (where a second save of it would put it), then every record family in list
    /// order, written as one whole new file beside the old one and renamed over it. A failed write leaves the old file
    /// as it was, and no entry of an older map under that name survives into the new one.
    /// </summary>
    public bool WriteMapFile(string fileName)
    {
        if (gen.grid == null) return false;
        try
        {
            gen.services.Store.WriteAllText(fileName, GetMapFileText());
            return true;
        }
        catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"map not saved to {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The text of the current map's file.</summary>
    public string GetMapFileText()
    {
        var entries = new List<StoreEntry>
        {
            StoreText.MakeEntry("numberOfPlayers", gen.listOfPlayerStartPos.Count),
            StoreText.MakeEntry("mapWidth", gen.mapWidth),
        };
        // only a dressed map carries the entry, so plain maps stay as every reader knows them
        if (gen.groundLook != GroundLook.Plain) entries.Add(StoreText.MakeEntry("groundLook", gen.groundLook));
        foreach (var cell in gen.GetGrid().Cells)
            entries.Add(StoreText.MakeEntry("tile" + cell.numberInGrid.ToString(CultureInfo.InvariantCulture), cell.GetObjectInSaveFormat()));
        AddFamily(entries, "location", gen.listOfLocations.Select(l => l.GetObjectInSaveFormat()));
        AddFamily(entries, "playerStartPos", gen.listOfPlayerStartPos.Select(m => m.GetObjectInSaveFormat()));
        AddFamily(entries, "units", gen.listOfUnitsCharacters.Select(u => u.GetObjectInSaveFormat()));
        AddFamily(entries, "spawners", gen.listOfUnitSpawners.Select(s => s.GetObjectInSaveFormat()));
        return StoreText.Serialize(entries);
    }

    private static void AddFamily(List<StoreEntry> entries, string family, IEnumerable<string> records)
    {
        var n = 0;
        foreach (var r in records) entries.Add(StoreText.MakeEntry(family + (n++).ToString(CultureInfo.InvariantCulture), r));
    }
}
