using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>What stands on a cell besides its terrain: a site, a start position, a unit or a spawner.</summary>
public sealed record MapSourceItem(MapSourceItem.Kinds Kind, int Type, int Owner, int Start = 1, int Every = 1, int Limit = 1)
{
    public enum Kinds
    {
        Site,
        StartPosition,
        Unit,
        Spawner,
    }

    public override string ToString() => $"{Kind} {Type} {Owner} {Start} {Every} {Limit}";
}

/// <summary>One cell of a map source: a terrain glyph and what stands on it.</summary>
public sealed record MapSourceCell(char Terrain, IReadOnlyList<MapSourceItem> Items)
{
    public string Describe() => Terrain + "[" + string.Join(", ", Items) + "]";
}

/// <summary>
/// The readable form of a map: a few header lines and a hex layout, one glyph pair per cell, rows from the top of the
/// screen down, each row indented by half a cell per step from the middle row. The first glyph is the terrain, the
/// second what stands there:
/// <code>
/// terrain  .  plain   ~  water   h  hill   f  forest   F  forest on a hill   ^  mountain
///          =  road    #  bridge  m  mud    x  no cell  _  (with "__") the cell is copied from its symmetric images
/// marker   .  nothing (so does the terrain glyph again: "~~" is water)   1-8  start position with a castle   C castle  H harbor  T town  S shrine  L lumberyard
///          N  mine   W  wall   a-z (not f, h, m, x)  a legend line "legend a: ..." of items joined by "+":
///          castle|harbor|town|shrine|lumberyard|mine|wall [owner P] · start N · unit ID [owner P] ·
///          spawner ID owner P [start T] [every E] [limit L]   (ID a unit type: 0-7 or 20-27)
/// </code>
/// Header lines: "name:", "width:" (side of the hexagon), "players:", "ground:" (0 grassland, 1 desert, 2 fallout)
/// and "symmetry:" (none, mirror, rot2, rot3, rot6, klein), optionally "look:" (plain, snow or dark: how the grassland
/// is dressed), then "layout:" and the rows. Lines starting with "#" before
/// the layout are comments.
/// </summary>
public sealed class MapSource
{
    public const char Plain = '.', Water = '~', Hill = 'h', Forest = 'f', ForestHill = 'F', Mountain = '^', Road = '=',
        Bridge = '#', Mud = 'm', NoCell = 'x', Copied = '_';

    private static readonly Dictionary<string, int> SiteTypes = new()
    {
        ["castle"] = 0, ["harbor"] = 1, ["town"] = 2, ["shrine"] = 3, ["lumberyard"] = 4, ["mine"] = 5, ["wall"] = 6,
    };

    private static readonly Dictionary<char, int> SiteMarkers = new()
    {
        ['C'] = 0, ['H'] = 1, ['T'] = 2, ['S'] = 3, ['L'] = 4, ['N'] = 5, ['W'] = 6,
    };

    /// <summary>Terrain glyphs, which also mean "nothing" in the marker place, so no legend may use them.</summary>
    private const string LegendsTaken = "fhmx";

    public string Name = "";
    public int Width;
    public int Players;
    public int Ground;
    public int Look = GroundLook.Plain;
    public MapSymmetry Symmetry = MapSymmetry.Get("none")!;

    /// <summary>Every cell of the hexagon in cell-number order, symmetric copies filled in.</summary>
    public readonly List<(HexPoint Point, MapSourceCell Cell)> Cells = new();

    /// <summary>Reads a source; every fault found is listed in the exception's message, one per line.</summary>
    public static MapSource Parse(string text)
    {
        var problems = new List<string>();
        var source = new MapSource();
        var legends = new Dictionary<char, List<MapSourceItem>>();
        var rows = new List<(int Line, string Text)>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var inLayout = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            var where = $"line {i + 1}";
            // a layout row may begin with a bridge, so comments end where the layout begins
            if (line.Trim().Length == 0 || (!inLayout && line.TrimStart().StartsWith('#'))) continue;
            if (inLayout)
            {
                rows.Add((i + 1, line.Trim()));
                continue;
            }
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                problems.Add($"{where}: expected \"key: value\".");
                continue;
            }
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "name": source.Name = value; break;
                case "width": source.Width = Number(value, where, problems, 2, HexGrid<object>.MaxSide); break;
                case "players": source.Players = Number(value, where, problems, 1, 8); break;
                case "ground": source.Ground = Number(value, where, problems, 0, 2); break;
                case "symmetry":
                    if (MapSymmetry.Get(value) is { } s) source.Symmetry = s;
                    else problems.Add($"{where}: symmetry is one of {string.Join(", ", MapSymmetry.Names)}.");
                    break;
                case "look":
                    var look = Array.IndexOf(GroundLook.Names, value);
                    if (look >= 0) source.Look = look;
                    else problems.Add($"{where}: look is one of {string.Join(", ", GroundLook.Names)}.");
                    break;
                case "layout": inLayout = true; break;
                default:
                    if (key.StartsWith("legend ", StringComparison.Ordinal) && key.Length == 8 && key[7] is >= 'a' and <= 'z' && !LegendsTaken.Contains(key[7]))
                        legends[key[7]] = ParseItems(value, where, problems);
                    else problems.Add($"{where}: unknown key \"{key}\".");
                    break;
            }
        }
        if (source.Width < 2) problems.Add("width: missing.");
        if (source.Players < 1) problems.Add("players: missing.");
        else if (source.Players % source.Symmetry.Order != 0)
            problems.Add($"symmetry {source.Symmetry.Name} needs a player count divisible by {source.Symmetry.Order}.");
        if (problems.Count == 0) source.ReadLayout(rows, legends, problems);
        if (problems.Count > 0) throw new InvalidDataException(string.Join("\n", problems));
        return source;
    }

    private static int Number(string text, string where, List<string> problems, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        problems.Add($"{where}: \"{text}\" is not a whole number from {min} to {max}.");
        return 0;
    }

    private static List<MapSourceItem> ParseItems(string text, string where, List<string> problems)
    {
        var items = new List<MapSourceItem>();
        foreach (var part in text.Split('+', StringSplitOptions.TrimEntries))
        {
            var w = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0)
            {
                problems.Add($"{where}: an empty item.");
                continue;
            }
            var options = new Dictionary<string, int>();
            var first = 1;
            int? id = null;
            if (w[0] is "start" or "unit" or "spawner")
            {
                if (w.Length < 2 || !int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    problems.Add($"{where}: \"{part}\" needs a number after {w[0]}.");
                    continue;
                }
                id = n;
                first = 2;
            }
            for (var k = first; k + 1 < w.Length + 1; k += 2)
            {
                if (k + 1 >= w.Length || !int.TryParse(w[k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
                {
                    problems.Add($"{where}: \"{part}\": \"{w[k]}\" needs a whole number.");
                    break;
                }
                options[w[k]] = v;
            }
            int Opt(string name, int fallback) => options.Remove(name, out var v) ? v : fallback;
            MapSourceItem? item = null;
            if (SiteTypes.TryGetValue(w[0], out var siteType)) item = new(MapSourceItem.Kinds.Site, siteType, Opt("owner", 0));
            else if (w[0] == "start" && id is >= 1 and <= 8) item = new(MapSourceItem.Kinds.StartPosition, id.Value, 0);
            else if (w[0] == "unit" && UnitCatalogue.AllUnitIds.Contains(id!.Value)) item = new(MapSourceItem.Kinds.Unit, id.Value, Opt("owner", 0));
            else if (w[0] == "spawner" && id is (>= 0 and <= 7) or (>= 20 and <= 27))
                item = new(MapSourceItem.Kinds.Spawner, id.Value, Opt("owner", 0), Opt("start", 1), Opt("every", 1), Opt("limit", 1));
            if (item == null) problems.Add($"{where}: \"{part}\" is not a site, start position, unit or spawner.");
            else if (options.Count > 0) problems.Add($"{where}: \"{part}\": unknown option {options.Keys.First()}.");
            else if (item.Owner > 8) problems.Add($"{where}: \"{part}\": owners run from 0 to 8.");
            else items.Add(item);
        }
        return items;
    }

    private void ReadLayout(List<(int Line, string Text)> rows, Dictionary<char, List<MapSourceItem>> legends, List<string> problems)
    {
        var grid = new HexGrid<object>(Width);
        var written = new MapSourceCell?[grid.Count];
        var rowCount = 2 * Width - 1;
        if (rows.Count != rowCount)
        {
            problems.Add($"layout: {rows.Count} rows, a hexagon of width {Width} has {rowCount}.");
            return;
        }
        for (var r = 0; r < rowCount; r++)
        {
            var y = Width - 1 - r;
            var minX = Math.Max(-(Width - 1), -(Width - 1) - y);
            var count = 2 * Width - 1 - Math.Abs(y);
            var (line, text) = rows[r];
            if (text.Length != 2 * count)
            {
                problems.Add($"line {line}: {text.Length / 2.0} cells, this row has {count}.");
                continue;
            }
            for (var c = 0; c < count; c++)
            {
                var t = text[2 * c];
                var m = text[2 * c + 1];
                var index = grid.IndexOf(new HexPoint(minX + c, y));
                if (t == Copied && m == Copied) continue;
                if (!".~hfF^=#mx".Contains(t))
                {
                    problems.Add($"line {line}: unknown terrain '{t}' in cell {c + 1}.");
                    continue;
                }
                var items = new List<MapSourceItem>();
                if (m is >= '1' and <= '8')
                {
                    items.Add(new(MapSourceItem.Kinds.Site, 0, 0));
                    items.Add(new(MapSourceItem.Kinds.StartPosition, m - '0', 0));
                }
                else if (SiteMarkers.TryGetValue(m, out var siteType)) items.Add(new(MapSourceItem.Kinds.Site, siteType, 0));
                else if (legends.TryGetValue(m, out var legend)) items.AddRange(legend);
                else if (m != '.' && m != t)
                {
                    problems.Add($"line {line}: unknown marker '{m}' in cell {c + 1}.");
                    continue;
                }
                if (items.Any(i => i.Kind is MapSourceItem.Kinds.Site or MapSourceItem.Kinds.Spawner) && t != Plain)
                    problems.Add($"line {line}: cell {c + 1}: sites and spawners stand on plain ground ('.'), not '{t}'.");
                if (t == NoCell && items.Count > 0) problems.Add($"line {line}: cell {c + 1}: nothing stands where there is no cell.");
                written[index] = new MapSourceCell(t, items);
            }
        }
        if (problems.Count > 0) return;
        Fill(grid, written, problems);
    }

    /// <summary>Every cell takes the content its symmetric images imply; written cells that disagree are faults.</summary>
    private void Fill(HexGrid<object> grid, MapSourceCell?[] written, List<string> problems)
    {
        var implied = new MapSourceCell?[grid.Count];
        for (var i = 0; i < grid.Count; i++)
        {
            if (written[i] is not { } cell) continue;
            var p = grid.PointAt(i);
            for (var k = 0; k < Symmetry.Order; k++)
            {
                var image = Symmetry.Move(k, p);
                var j = grid.IndexOf(image);
                var moved = new MapSourceCell(cell.Terrain, cell.Items.Select(it => it with
                {
                    Owner = Symmetry.Seat(k, it.Owner, Players),
                    Type = it.Kind == MapSourceItem.Kinds.StartPosition ? Symmetry.Seat(k, it.Type, Players) : it.Type,
                }).ToList());
                if (implied[j] == null) implied[j] = moved;
                else if (implied[j]!.Describe() != moved.Describe())
                    problems.Add($"cell ({image.X}, {image.Y}) is {implied[j]!.Describe()} by one image and {moved.Describe()} by another: the layout is not {Symmetry.Name}-symmetric.");
            }
        }
        for (var i = 0; i < grid.Count; i++)
        {
            var p = grid.PointAt(i);
            if (implied[i] == null) problems.Add($"cell ({p.X}, {p.Y}) is left to symmetry, but no image of it is written.");
            else Cells.Add((p, implied[i]!));
        }
        var starts = Cells.SelectMany(c => c.Cell.Items).Where(it => it.Kind == MapSourceItem.Kinds.StartPosition).Select(it => it.Type).OrderBy(n => n).ToList();
        if (!starts.SequenceEqual(Enumerable.Range(1, Players)))
            problems.Add($"start positions {string.Join(", ", starts)}; a map for {Players} players has each of 1 to {Players} once.");
    }
}
