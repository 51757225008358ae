using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// What a map file shows from above, for the picture beside its name in the scenario list: the terrain of every
/// cell, the sites with their owners and the numbered start positions. Read with the game's own reader, so a file the
/// battle would refuse gives no preview instead of a wrong one.
/// </summary>
public sealed class MapPreview
{
    public enum Ground
    {
        Hole,
        Plain,
        Water,
        Bridge,
        Hill,
        Forest,
        ForestHill,
        Mountain,
        Road,
        Mud,
    }

    public readonly record struct Cell(HexPoint Point, Ground Kind, int GroundType);

    public readonly record struct Site(HexPoint Point, int Type, int Owner);

    public readonly record struct Start(HexPoint Point, int Number);

    public int Width { get; private init; }

    /// <summary>The grassland's dressing from the file's "groundLook" entry (<see cref="GroundLook"/>).</summary>
    public int Look { get; private init; }
    public IReadOnlyList<Cell> Cells { get; private init; } = Array.Empty<Cell>();
    public IReadOnlyList<Site> Sites { get; private init; } = Array.Empty<Site>();

    /// <summary>Numbered 1, 2, … in file order, as the battle numbers them.</summary>
    public IReadOnlyList<Start> Starts { get; private init; } = Array.Empty<Start>();

    /// <summary>The preview of a map file's text, or null (with the reason) when the battle could not load it.</summary>
    public static MapPreview? Read(string text, string fileName, out string? problem)
    {
        problem = null;
        MapFileData data;
        try
        {
            var problems = new List<string>();
            data = MapFileData.Read(StoreFile.Parse(text, fileName), problems);
            if (problems.Count > 0)
            {
                problem = problems[0];
                return null;
            }
        }
        catch (StoreException e)
        {
            problem = e.Message;
            return null;
        }

        var grid = new HexGrid<object>(data.mapWidth);
        var cells = new List<Cell>(grid.Count);
        for (var i = 0; i < grid.Count; i++)
        {
            var f = i < data.tiles.Count ? data.tiles[i].Split(';') : Array.Empty<string>();
            var ground = MapFileData.TryInt(f, 12, out var g) ? Math.Clamp(g, 0, 2) : 0;
            cells.Add(new Cell(grid.PointAt(i), KindOf(f), ground));
        }
        HexPoint At(string record) =>
            MapFileData.TryInt(record.Split(';'), 0, out var n) && n >= 0 && n < grid.Count ? grid.PointAt(n) : grid.PointAt(0);
        int Field(string record, int index) => MapFileData.TryInt(record.Split(';'), index, out var v) ? v : 0;
        return new MapPreview
        {
            Width = data.mapWidth,
            Look = data.groundLook,
            Cells = cells,
            Sites = data.locations.Select(r => new Site(At(r), Field(r, 1), Field(r, 2))).ToList(),
            Starts = data.startPositions.Select((r, i) => new Start(At(r), i + 1)).ToList(),
        };
    }

    /// <summary>The tile record's flags as the map build applies them: a hole first, then water, mountain, forest, hill.</summary>
    private static Ground KindOf(string[] f)
    {
        bool On(int i) => MapFileData.IsTrue(f, i);
        if (!On(0)) return Ground.Hole;
        var road = On(6) || On(7);
        if (On(1) || On(2)) return road || On(5) ? Ground.Bridge : Ground.Water;
        if (On(8)) return Ground.Mountain;
        if (On(4)) return On(3) ? Ground.ForestHill : Ground.Forest;
        if (On(3)) return Ground.Hill;
        if (road) return Ground.Road;
        return On(9) ? Ground.Mud : Ground.Plain;
    }

    /// <summary>Where a cell's centre lies in a picture whose cells are one unit wide, y down, the map's centre at 0.</summary>
    public static (float X, float Y) Place(HexPoint p) => (p.X + p.Y * 0.5f, -p.Y * 0.8660254f);
}
