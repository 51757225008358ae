using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The tile panel: what the pressed cell is, what it does and the cover it gives, drawn as a small stack of the
/// cell's layers (ground, bridge, road, forest, hill with or without forest, mountain, site).
/// </summary>
public sealed class TilePanel
{
    private readonly BattleHud hud;

    internal TilePanel(BattleHud hud) => this.hud = hud;

    private MapGenerator? Gen => hud.Generator;

    /// <summary>The cell the pointer is pressed on; the panel describes it.</summary>
    public WalkableCell? PressedCell { get; private set; }

    public void Show(WalkableCell cell) => PressedCell = cell;

    public void Hide() => PressedCell = null;

    /// <summary>The pressed cell, while it is part of the map and the ground-info setting is on.</summary>
    public WalkableCell? Cell =>
        PressedCell is { IsPartOfMap: true } c && hud.manager.willDisplayGroundInfo && !hud.IsMapHidden && c.generator == Gen ? c : null;

    public bool IsOpen => Cell != null;

    public HexPoint? Point => Cell?.myPoint;

    private Entry Current => Cell is { terrainType: 0 } c ? Describe(c) : Entry.Empty;

    public string Name => Current.NameKey.Length > 0 ? hud.Text(Current.NameKey) : "";

    public string Description => Current.DescKey.Length > 0 ? hud.Text(Current.DescKey) : "";

    /// <summary>"+ 2 cover" where the cell gives cover; null where it gives none that counts.</summary>
    public string? CoverText => Current.ShowsCover ? "+ " + UnitPanel.I(Cell!.GetCoverFromTile()) + " " + hud.Text("cover") : null;

    public string? GroundImage => Current.Ground;
    public string? BridgeImage => Current.Bridge;
    public string? RoadImage => Current.Road;
    public string? ForestImage => Current.Forest;
    public string? HillImage => Current.Hill;
    public string? HillForestImage => Current.HillForest;
    public string? MountainImage => Current.Mountain;
    public string? SiteImage => Current.Site;

    /// <summary>The images from the bottom up, for a view that just stacks them.</summary>
    public IReadOnlyList<string> Layers =>
        new[] { GroundImage, BridgeImage, RoadImage, ForestImage, HillImage, HillForestImage, MountainImage, SiteImage }.OfType<string>().ToList();

    private sealed record Entry(string NameKey, string DescKey, bool ShowsCover)
    {
        public static readonly Entry Empty = new("", "", false);
        public string? Ground, Bridge, Road, Forest, Hill, HillForest, Mountain, Site;
    }

    /// <summary>The first matching row: water, hills, mountains and forests before sites, sites before roads.</summary>
    private Entry Describe(WalkableCell c)
    {
        var gen = c.generator;
        var ground = First(gen.GroundSet(c.typeOfGroundTerrain));
        var water = First(gen.waterSprites);
        var road = c.road.sprite?.image ?? First(gen.roadSprites);
        if (c.hasRiver && c.hasBridge) return new Entry("bridge", "bridgeDesc", false) { Ground = water, Bridge = ImageNames.Bridge, Road = road };
        if (c.hasRiver) return new Entry("water", "waterDesc", false) { Ground = water };
        if (c.hasHill && !c.hasForest) return new Entry("hill", "hillDesc", true) { Ground = ground, Hill = First(gen.HillSet(c.typeOfGroundTerrain)) };
        if (c.hasHill) return new Entry("hillforest", "hillForestDesc", true) { Ground = ground, Hill = First(gen.HillSet(c.typeOfGroundTerrain)), HillForest = First(gen.forestSprites) };
        if (c.isMountain) return new Entry("mountain", "mountainDesc", false) { Ground = ground, Mountain = First(gen.mountainSprites) };
        if (c.hasForest) return new Entry("forest", "forestDesc", true) { Ground = ground, Forest = First(gen.forestSprites) };
        if (gen.GetLocationWithPoint(c.myPoint) is { } site)
        {
            var image = site.tileObject.sprite?.image;
            Entry? entry = site.locationType switch
            {
                0 => new Entry("hqLarge", "headquartersDesc", true),
                2 => new Entry("city", "cityDesc", true),
                6 => new Entry("wall", "wallDesc", true) { Site = First(gen.wallSprites) },
                1 => new Entry("harbor", "harborDesc", false),
                3 => new Entry("shrine", "shrineDesc", false),
                4 => new Entry("lumberyard", "lumberyardDesc", false),
                5 => new Entry("mine", "mineDesc", false),
                _ => null,
            };
            if (entry != null)
            {
                entry.Site ??= image;
                return entry;
            }
        }
        if (c.hasRoad) return new Entry("road", "roadDesc", false) { Ground = ground, Road = road };
        return new Entry("openTerrain", "openTerrainDesc", false) { Ground = ground };
    }

    private static string? First(string[] set) => set.Length > 0 ? set[0] : null;
}
