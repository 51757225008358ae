/*
 * Reads a StoreFile into lists of raw records, split by semicolons, and decides whether a map may
 * be built from them. Read goes in stages: the width, from which the cell count and record limits
 * follow, then the numbered families, then the shape of each record, and finally the range
 * warnings. An unusable width ends it at once; later problems are collected and keep the following
 * stage from running. The records stay text, and MapBuilder splits them again with the help of
 * TryInt and IsTrue.
 */
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.MapFiles;

/// <summary>
/// The entries of a map file, read once and checked before anything is built. Map files come from other
/// players, so everything the build relies on is checked here and refused with a plain sentence.
/// </summary>
public sealed class MapFileData
{
    /// <summary>
    /// Raising this also widens MapFileLimits.MaxDistance, now 2 * 19 = 38, and the largest cell
    /// count, now 3 * 20 * 19 + 1 = 1141.
    /// </summary>
    public const int MaxMapWidth = 20;
    /// <summary>
    /// The field counts are minimums, not exact sizes: 12 means indexes 0 to 11 must exist. Longer
    /// records pass, and MapBuilder reads tile field 12 and unit field 40 when they are there.
    /// </summary>
    public const int TileFields = 12;
    public const int LocationFields = 4;
    public const int StartPosFields = 2;
    public const int SpawnerFields = 9;
    public const int UnitFields = 40;

    /// <summary>How many problems of one kind a refusal lists before it only counts the rest.</summary>
    public const int ShownPerKind = 3;

    public int mapWidth;
    /// <summary>
    /// Stays null when the file has no such entry, which is not a problem.
    /// </summary>
    public int? numberOfPlayers;

    /// <summary>The grassland's dressing (<see cref="GroundLook"/>); 0 when the file has no "groundLook" entry.</summary>
    public int groundLook;
    public readonly List<string> tiles = new();
    public readonly List<string> locations = new();
    public readonly List<string> startPositions = new();
    public readonly List<string> units = new();
    public readonly List<string> spawners = new();

    /// <summary>What the file holds that the game reads otherwise than written (numbers outside their ranges); the map still loads.</summary>
    public readonly List<string> warnings = new();

    /// <summary>
    /// Cells of a hexagon with mapWidth cells along each side: width 1 gives 1, width 2 gives 7,
    /// width 3 gives 19. Cell numbers run from 0 to one less than this.
    /// </summary>
    public int CellCount => 3 * mapWidth * (mapWidth - 1) + 1;

    /// <summary>Reads the entries; problems are added to the list (empty when the file is usable).</summary>
    public static MapFileData Read(StoreFile file, List<string> problems)
    {
        var data = new MapFileData();
        var name = file.FileName;
        if (!file.HasKey("mapWidth"))
        {
            problems.Add($"{name}: the map has no \"mapWidth\" entry.");
            return data;
        }
        if (!file.TryGetInt("mapWidth", out data.mapWidth))
        {
            problems.Add($"{name}: \"mapWidth\" is not a whole number.");
            return data;
        }
        // Has to pass before CellCount is used, as the limits below are only meaningful for a
        // width in range.
        if (data.mapWidth < 1 || data.mapWidth > MaxMapWidth)
        {
            problems.Add($"{name}: the map width {data.mapWidth} is outside 1 to {MaxMapWidth}.");
            return data;
        }
        if (file.HasKey("numberOfPlayers"))
        {
            // A bad value here does not return, so the refusal can name faults in the records as
            // well.
            if (file.TryGetInt("numberOfPlayers", out var players)) data.numberOfPlayers = players;
            else problems.Add($"{name}: \"numberOfPlayers\" is not a whole number.");
        }

        if (file.HasKey("groundLook"))
        {
            if (!file.TryGetInt("groundLook", out var look)) problems.Add($"{name}: \"groundLook\" is not a whole number.");
            else if (GroundLook.IsKnown(look)) data.groundLook = look;
            else data.warnings.Add($"{name}: the ground look {look} is not known; the map is drawn as plain grassland.");
        }

        var cells = data.CellCount;
        ReadFamily(file, "tile", data.tiles, cells, problems);
        ReadFamily(file, "location", data.locations, cells, problems);
        ReadFamily(file, "playerStartPos", data.startPositions, cells, problems);
        // Units may outnumber cells, up to six for each cell: 114 on a map of width 3. The other
        // families are limited to one record per cell.
        ReadFamily(file, "units", data.units, cells * 6, problems);
        ReadFamily(file, "spawners", data.spawners, cells, problems);
        // A family that broke off leaves its list incomplete, and counting or checking it would
        // only add misleading follow-up messages.
        if (problems.Count > 0) return data;

        if (data.tiles.Count < cells)
            problems.Add($"{name}: a map of width {data.mapWidth} needs {cells} tile records, but the file has {data.tiles.Count}.");
        // Tiles are matched to cells by position and their field 0 is a flag, so the cell number
        // check is off for them; the other families name their cell in field 0.
        CheckRecords(name, "tile", data.tiles, TileFields, false, cells, problems, onlyFirst: cells);
        CheckRecords(name, "location", data.locations, LocationFields, true, cells, problems);
        CheckRecords(name, "playerStartPos", data.startPositions, StartPosFields, true, cells, problems);
        CheckRecords(name, "units", data.units, UnitFields, true, cells, problems);
        CheckRecords(name, "spawners", data.spawners, SpawnerFields, true, cells, problems);
        if (problems.Count > 0) return data;
        DescribeOutOfRange(name, "units", data.units, MapFileLimits.Unit, data.warnings);
        DescribeOutOfRange(name, "spawners", data.spawners, MapFileLimits.Spawner, data.warnings);
        return data;
    }

    /// <summary>
    /// Reads family0, family1 and so on up to the first missing key, so with "units0", "units1" and
    /// "units3" only two records are read. The limit is tested before adding: exactly that many are
    /// accepted, one more is a problem.
    /// </summary>
    private static void ReadFamily(StoreFile file, string family, List<string> into, int limit, List<string> problems)
    {
        for (var n = 0; ; n++)
        {
            var key = family + n.ToString(CultureInfo.InvariantCulture);
            if (!file.HasKey(key)) return;
            if (!file.TryGetString(key, out var record))
            {
                problems.Add($"{file.FileName}: entry \"{key}\" is not a text record.");
                return;
            }
            if (into.Count >= limit)
            {
                problems.Add($"{file.FileName}: more than {limit} \"{family}\" records for a map of this size.");
                return;
            }
            into.Add(record);
        }
    }

    /// <summary>
    /// Checks field counts and, where asked, the cell number. A field 0 that does not parse is let
    /// through, because RecordCell reads it as cell 0.
    /// </summary>
    private static void CheckRecords(string name, string family, List<string> records, int needed, bool firstIsCell, int cells,
        List<string> problems, int onlyFirst = int.MaxValue)
    {
        // a file broken in every record would otherwise fill pages: the first few of each kind, then a count
        var tooShort = 0;
        var outside = 0;
        for (var i = 0; i < records.Count && i < onlyFirst; i++)
        {
            var fields = records[i].Split(';');
            if (fields.Length < needed)
            {
                // The counter goes up for each short record, shown or not: with five of them three
                // are listed and the closing line says 2 more.
                if (++tooShort <= ShownPerKind)
                    problems.Add($"{name}: record \"{family}{i}\" has {fields.Length} fields, at least {needed} are needed.");
                continue;
            }
            // The increment stands last in the condition, so it counts only records whose cell
            // number is really outside.
            if (firstIsCell && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var cell) && (cell < 0 || cell >= cells)
                && ++outside <= ShownPerKind)
                problems.Add($"{name}: record \"{family}{i}\" names cell {cell}, but the map has cells 0 to {cells - 1}.");
        }
        if (tooShort > ShownPerKind)
            problems.Add($"{name}: {tooShort - ShownPerKind} more \"{family}\" records have too few fields.");
        if (outside > ShownPerKind)
            problems.Add($"{name}: {outside - ShownPerKind} more \"{family}\" records name cells outside the map.");
    }

    private static void DescribeOutOfRange(string name, string family, List<string> records, MapFileLimits.Limit[] limits, List<string> into)
    {
        for (var i = 0; i < records.Count; i++)
            MapFileLimits.Describe(name, family + i.ToString(CultureInfo.InvariantCulture), records[i].Split(';'), limits, into);
    }

    /// <summary>Parses an integer field; false leaves the caller's value alone.</summary>
    public static bool TryInt(string[] fields, int index, out int value)
    {
        // On failure the out variable is 0, so callers copy it only after a true result. A number
        // too large for an int fails as well: 3000000000 is not brought down to a field's maximum
        // but treated as unreadable.
        value = 0;
        return index < fields.Length && int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Only the exact text "True" counts; "true", "1" and a missing field are all false.
    /// </summary>
    public static bool IsTrue(string[] fields, int index) => index < fields.Length && fields[index] == "True";
}
