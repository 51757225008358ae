namespace Hexmarch.Editor;

/// <summary>One map as record texts, family by family, in the order the map file holds them.</summary>
public sealed record MapRecords(int mapWidth, string[] tiles, string[] locations, string[] startPositions, string[] units, string[] spawners)
{
    public static MapRecords From(MapFileData data) => new(data.mapWidth, data.tiles.Take(data.CellCount).ToArray(),
        data.locations.ToArray(), data.startPositions.ToArray(), data.units.ToArray(), data.spawners.ToArray());

    public bool SameAs(MapRecords other) => mapWidth == other.mapWidth && tiles.AsSpan().SequenceEqual(other.tiles) &&
        locations.AsSpan().SequenceEqual(other.locations) && startPositions.AsSpan().SequenceEqual(other.startPositions) &&
        units.AsSpan().SequenceEqual(other.units) && spawners.AsSpan().SequenceEqual(other.spawners);
}
