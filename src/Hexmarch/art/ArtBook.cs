using Hexmarch.Battle;
using SkiaSharp;

namespace Hexmarch.App.Art;

/// <summary>
/// One picture of the game: its image name, the box it is painted in (scene units around its anchor, y
/// down) and the code that paints it.
/// </summary>
internal sealed record ArtEntry(string Name, SKRect Frame, Action<Sketch> Paint, bool Lazy = false);

/// <summary>Every picture the game draws, by image name.</summary>
internal sealed class ArtBook
{
    private readonly Dictionary<string, ArtEntry> entries = new(StringComparer.Ordinal);

    private ArtBook()
    {
    }

    public IEnumerable<ArtEntry> Entries => entries.Values;

    public int Count => entries.Count;

    public static ArtBook Build()
    {
        var book = new ArtBook();
        TerrainArt.Register(book);
        RoadArt.Register(book);
        SiteArt.Register(book);
        UnitArt.Register(book);
        MarkArt.Register(book);
        EffectArt.Register(book);
        IconArt.Register(book);
        CampaignArt.Register(book);
        return book;
    }

    public bool TryGet(string name, out ArtEntry entry) => entries.TryGetValue(name, out entry!);

    /// <summary>Adds a picture painted in a box of <paramref name="halfWidth"/> either side of the anchor, <paramref name="up"/> above and <paramref name="down"/> below it.</summary>
    public void Add(string name, float halfWidth, float up, float down, Action<Sketch> paint) =>
        entries[name] = new ArtEntry(name, new SKRect(-halfWidth, -up, halfWidth, down), paint);

    /// <summary>A picture painted only when first asked for: rare ones, so start-up does not wait for them.</summary>
    public void AddLazy(string name, float halfWidth, float up, float down, Action<Sketch> paint) =>
        entries[name] = new ArtEntry(name, new SKRect(-halfWidth, -up, halfWidth, down), paint, Lazy: true);

    /// <summary>Another name for a picture already in the book.</summary>
    public void Alias(string name, string existing)
    {
        if (entries.TryGetValue(existing, out var e)) entries[name] = e with { Name = name };
    }

    /// <summary>Which atlas page a picture goes to: what lies flat on the ground, or what stands on it.</summary>
    public static int PageOf(string name) => DrawOrder.PassOf(DrawOrder.KindOf(name), onUnit: true, airborne: false) == DrawPass.Ground ? 0 : 1;
}

/// <summary>The shape of a map cell in scene units.</summary>
internal static class Cell
{
    public const float Width = MapGenerator.CellImageWidth;

    /// <summary>Centre to corner.</summary>
    public static readonly float Radius = MapGenerator.CellImageHeight / 2;

    /// <summary>Centre to edge.</summary>
    public const float Apothem = Width / 2;

    /// <summary>Unit vector (y down) towards neighbour direction d: E, NE, NW, W, SW, SE.</summary>
    public static (float X, float Y) Towards(int d)
    {
        var a = d * MathF.PI / 3f;
        return (MathF.Cos(a), -MathF.Sin(a));
    }
}
