using System.Numerics;
using Hexmarch.Battle;

namespace Hexmarch.Tests.Presentation.Terrain;

public class DrawOrderTests
{
    // Two rows of a side-8 map: row 0 at the bottom (nearest), row 1 one step farther back (86.6 units up).
    private const int Side = 8;
    private static readonly int Near = MapGenerator.RowBase(Side, 0);
    private static readonly int Far = MapGenerator.RowBase(Side, 1);
    private const float NearY = 0f;
    private const float FarY = 86.6f;

    /// <summary>A picture on a cell of the map, keyed as the renderer keys it.</summary>
    private static ulong Picture(string image, float rowY, int order, bool onUnit = false, bool airborne = false, int sequence = 0) =>
        DrawOrder.Key(DrawOrder.KindOf(image), onUnit, airborne, rowY, order, sequence);

    public static TheoryData<string, int> TerrainOfACell => new()
    {
        { "ground/grassland/1", 0 },
        { "hex/body", -1 },
        { "blemish/3", 1 },
        { "road/7", 2 },
        { "hill/desert/2", 3 },
        { "mountain/1", 3 },
        { "crater/4", 3 },
        { "forest/5", 5 },
    };

    [Theory]
    [MemberData(nameof(TerrainOfACell))]
    public void Terrain_of_a_cell_never_hides_the_site_or_unit_standing_on_it(string terrain, int offset)
    {
        var ground = Picture(terrain, NearY, Near + offset);
        // the logic puts a site's image at L - 5 and a unit's shadow at U - 1, below the cell's own ground
        Assert.True(Picture("site/castle/1", NearY, Near - 5) > ground);
        Assert.True(Picture("unit/human_lancer", NearY, Near, onUnit: true) > ground);
        Assert.True(Picture("unit/shadow", NearY, Near - 1, onUnit: true) > ground);
        Assert.True(Picture("effect/selection", NearY, Near - 4, onUnit: true) > ground);
        // a highlight marks the cell over its terrain, under its unit
        var highlight = Picture("highlight/target", NearY, Near + 4);
        Assert.True(highlight > ground && highlight < Picture("unit/undead_spear", NearY, Near, onUnit: true));
    }

    [Theory]
    [InlineData("mountain/0", 3)]
    [InlineData("forest/2", 5)]
    [InlineData("site/castleSkeleton/0", -5)]
    [InlineData("site/wall/3", -5)]
    [InlineData("unit/undead_abomination", 0)]
    public void Tall_things_of_a_nearer_row_overlap_the_row_behind(string nearImage, int offset)
    {
        var near = Picture(nearImage, NearY, Near + offset, onUnit: nearImage.StartsWith("unit/"));
        foreach (var (farImage, farOffset) in new[] { ("unit/human_archer", 0), ("site/town/2", -5), ("forest/1", 5), ("effect/magicShield", 2) })
            Assert.True(near > Picture(farImage, FarY, Far + farOffset, onUnit: farImage.StartsWith("unit/") || farImage.StartsWith("effect/")), farImage);
    }

    [Fact]
    public void Blood_lies_under_units_and_a_fading_body_keeps_its_row()
    {
        var puddle = Picture("effect/bloodPuddle", NearY, Near - 10);
        Assert.True(puddle < Picture("unit/human_archer", FarY, Far, onUnit: true));
        Assert.True(puddle < Picture("site/town/0", FarY, Far - 5));
        var fading = Picture("effect/deathShadow", FarY, Far - 5);
        Assert.True(fading < Picture("forest/1", NearY, Near + 5));
        Assert.True(fading > Picture("site/town/0", FarY, Far - 5));
        // loose shots and bursts still fly over everything standing
        Assert.True(Picture("effect/fireball", FarY, 0) > Picture("unit/human_archer", NearY, Near, onUnit: true));
    }

    [Fact]
    public void All_flat_ground_is_drawn_before_anything_stands_up()
    {
        // the farthest mountain still comes after the nearest road, water and owner mark
        var farMountain = Picture("mountain/2", FarY + 1000, Far - 1000 + 3);
        foreach (var flat in new[] { "road/50", "water/2", "site/owner", "hex/outline", "crater/0", "road/bridge" })
            Assert.True(farMountain > Picture(flat, NearY, Near + 2), flat);
    }

    [Fact]
    public void Flat_layers_join_across_cells_before_the_next_layer_starts()
    {
        // a road running from the farther cell into the nearer one is not cut by the nearer cell's ground
        Assert.True(Picture("road/3", FarY, Far + 2) > Picture("ground/desert/0", NearY, Near));
        // water lies under every ground, however near
        Assert.True(Picture("ground/fallout/2", FarY, Far) > Picture("water/1", NearY, Near - 1999));
        // the owner's colour shows over its own cell's ground and road
        Assert.True(Picture("site/owner", NearY, Near - 6) > Picture("road/0", NearY, Near + 2));
        // and the ground layers keep the logic's order among themselves
        Assert.True(Picture("ground/grassland/0", NearY, Near) > Picture("ground/grassland/2", FarY, Far));
    }

    [Fact]
    public void Flying_units_are_drawn_above_everything_on_the_ground()
    {
        var farFlyer = Picture("unit/undead_gargoyle", FarY + 500, Far - 500 + 20, onUnit: true, airborne: true);
        Assert.True(farFlyer > Picture("mountain/0", NearY, Near + 3));
        Assert.True(farFlyer > Picture("unit/undead_abomination", NearY, Near, onUnit: true));
        // its shadow stays on the ground with its row; an effect on it flies with it
        Assert.Equal(DrawPass.Rows, DrawOrder.PassOfKey(Picture("unit/shadow", FarY, Far + 19, onUnit: true, airborne: true)));
        Assert.Equal(DrawPass.Air, DrawOrder.PassOfKey(Picture("effect/frozen", FarY, Far + 22, onUnit: true, airborne: true)));
        // flyers overlap each other back to front too
        Assert.True(Picture("unit/human_warBalloon", NearY, Near + 20, onUnit: true, airborne: true) > farFlyer);
    }

    [Fact]
    public void Badges_and_texts_are_never_covered_by_the_map()
    {
        var nearestTallest = Picture("mountain/1", NearY - 5000, Near + 5000);
        var farBadge = Picture("badge/health", FarY + 5000, Far - 5000 + 3, onUnit: true);
        Assert.True(farBadge > nearestTallest);
        Assert.True(farBadge > Picture("effect/fireball", NearY, Near + 1000));
        var text = DrawOrder.Key(DrawKind.Text, onUnit: true, airborne: false, FarY + 5000, Far - 5000 + 4, 0);
        Assert.True(text > Picture("badge/moves", NearY, Near + 3, onUnit: true));
        Assert.True(text > Picture("ui/actionAttack", NearY, 5000));
    }

    [Fact]
    public void Within_one_row_a_unit_is_drawn_over_its_cells_terrain_and_its_own_parts_keep_their_order()
    {
        var forest = Picture("forest/0", NearY, Near + 5, sequence: 900);
        var shadow = Picture("unit/shadow", NearY, Near - 1, onUnit: true, sequence: 2);
        var body = Picture("unit/human_warWagon", NearY, Near, onUnit: true, sequence: 1);
        var flame = Picture("unit/human_warWagon_flame", NearY, Near + 1, onUnit: true, sequence: 3);
        var shield = Picture("effect/magicShield", NearY, Near + 2, onUnit: true, sequence: 0);
        Assert.True(forest < shadow && shadow < body && body < flame && flame < shield);
    }

    [Theory]
    [InlineData(8f, 0)]     // a unit stands 8 above its cell's centre
    [InlineData(23f, 0)]    // a start marker 23
    [InlineData(-20f, 0)]
    [InlineData(0.4f * FarY, 0)]  // a walking unit belongs to the row it is nearer to
    [InlineData(0.6f * FarY, 1)]
    public void A_picture_lifted_above_its_cell_stays_in_its_cells_row(float lift, int row)
    {
        var unit = Picture("unit/human_lancer", NearY + lift, Near, onUnit: true);
        var marker = Picture("marker/start", NearY + lift, Near + 10);
        var (ownForest, ownCastle) = row == 0
            ? (Picture("forest/0", NearY, Near + 5), Picture("site/castle/0", NearY, Near - 5))
            : (Picture("forest/0", FarY, Far + 5), Picture("site/castle/0", FarY, Far - 5));
        // over the terrain and site of its own row, under everything of the row in front of it
        Assert.True(unit > ownForest && unit > ownCastle && marker > ownCastle);
        var inFront = row == 0 ? Picture("forest/0", NearY - FarY, Near + 55) : Picture("forest/0", NearY, Near + 5);
        Assert.True(unit < inFront && marker < inFront);
    }

    [Fact]
    public void Equal_pictures_keep_scene_order()
    {
        Assert.True(Picture("forest/1", NearY, Near + 5, sequence: 4) < Picture("forest/1", NearY, Near + 5, sequence: 5));
        Assert.True(Picture("ground/desert/1", NearY, Near, sequence: 9) < Picture("ground/desert/1", NearY, Near, sequence: 10));
    }

    // ---- the kept terrain and its layers ------------------------------------------------------------------

    [Theory]
    // what lies flat on a cell or under a site is kept
    [InlineData("ground/grassland/1", true, false, true)]
    [InlineData("hex/body", true, false, true)]
    [InlineData("blemish/3", true, false, true)]
    [InlineData("road/7", true, false, true)]
    [InlineData("road/bridge", true, false, true)]
    [InlineData("crater/2", true, false, true)]
    [InlineData("hex/outline", true, false, true)]
    [InlineData("site/owner", true, false, true)]
    // water glints fade every frame between the water pictures; what stands up overlaps units of nearer rows
    [InlineData("water/1", true, false, false)]
    [InlineData("hill/desert/2", true, false, false)]
    [InlineData("forest/5", true, false, false)]
    [InlineData("mountain/0", true, false, false)]
    [InlineData("site/castle/1", true, false, false)]
    [InlineData("highlight/move", true, false, false)]
    [InlineData("ui/hexSelection", true, false, false)]
    [InlineData("marker/start", true, false, false)]
    // flat pictures that come and go with a fight, or belong to a unit, are drawn every frame
    [InlineData("effect/bloodPuddle", false, false, false)]
    [InlineData("crater/2", false, false, false)]
    [InlineData("ground/grassland/1", true, true, false)]
    [InlineData("unit/shadow", false, true, false)]
    public void Only_flat_terrain_of_cells_and_sites_is_kept(string image, bool onTerrain, bool onUnit, bool kept) =>
        Assert.Equal(kept, TerrainLayers.IsKept(DrawOrder.KindOf(image), onTerrain, onUnit));

    /// <summary>One picture of the map: its key, and whether it is kept with the terrain.</summary>
    private sealed record Shown(string Name, ulong Key, bool Kept);

    private static Shown Layered(string image, float rowY, int order, bool onTerrain, int sequence, bool onUnit = false)
    {
        var kind = DrawOrder.KindOf(image);
        return new Shown(image + "@" + order, DrawOrder.Key(kind, onUnit, false, rowY, order, sequence), TerrainLayers.IsKept(kind, onTerrain, onUnit));
    }

    /// <summary>
    /// The order the window draws in: the changing pictures by key, each kept layer (its pictures by key) drawn as soon
    /// as the next changing picture needs it, and the rest of the layers after the last one.
    /// </summary>
    private static List<Shown> InLayers(IReadOnlyList<Shown> pictures)
    {
        var changing = pictures.Where(p => !p.Kept).OrderBy(p => p.Key).ToList();
        var splits = changing.Where(p => DrawOrder.PassOfKey(p.Key) == DrawPass.Ground)
            .Aggregate(0u, (mask, p) => mask | TerrainLayers.SplitBit(DrawOrder.KindOfKey(p.Key)));
        var layers = Enumerable.Range(0, TerrainLayers.LayerCount(splits)).Select(_ => new List<Shown>()).ToList();
        foreach (var p in pictures.Where(p => p.Kept).OrderBy(p => p.Key))
            layers[TerrainLayers.LayerOf(DrawOrder.KindOfKey(p.Key), splits)].Add(p);
        var drawn = new List<Shown>();
        var done = 0;
        foreach (var p in changing)
        {
            var before = TerrainLayers.LayersBefore(DrawOrder.PassOfKey(p.Key), DrawOrder.KindOfKey(p.Key), splits);
            while (done < before) drawn.AddRange(layers[done++]);
            drawn.Add(p);
        }
        while (done < layers.Count) drawn.AddRange(layers[done++]);
        return drawn;
    }

    public static TheoryData<bool, bool> Fights => new()
    {
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Layered_terrain_is_drawn_in_the_maps_order(bool puddle, bool loosePicture)
    {
        var pictures = new List<Shown>();
        var seq = 0;
        foreach (var (y, l) in new[] { (86.6f, Far), (0f, Near) })
        {
            pictures.Add(Layered("water/0", y, l - 2000, true, seq++));
            pictures.Add(Layered("water/2", y, l - 1999, true, seq++));
            pictures.Add(Layered("hex/body", y, l - 1, true, seq++));
            pictures.Add(Layered("ground/desert/1", y, l, true, seq++));
            pictures.Add(Layered("blemish/0", y, l + 1, true, seq++));
            pictures.Add(Layered("road/bridge", y, l + 1, true, seq++));
            pictures.Add(Layered("road/4", y, l + 2, true, seq++));
            pictures.Add(Layered("crater/1", y, l + 3, true, seq++));
            pictures.Add(Layered("hex/outline", y, l + 2, true, seq++));
            pictures.Add(Layered("site/owner", y, l - 6, true, seq++));
            pictures.Add(Layered("hill/grassland/0", y, l + 3, true, seq++));
            pictures.Add(Layered("highlight/move", y, l + 4, true, seq++));
            pictures.Add(Layered("unit/human_archer", y + 8, l, false, seq++, onUnit: true));
        }
        if (puddle) pictures.Add(Layered("effect/bloodPuddle", 0, 90, false, seq++));
        // a picture of another kind loose on the map, drawn every frame (an effect that borrows a ground picture)
        if (loosePicture) pictures.Add(Layered("ground/fallout/2", 0, Near, false, seq++));

        var drawn = InLayers(pictures);
        var expected = pictures.OrderBy(p => p.Key).ToList();
        Assert.Equal(expected.Count, drawn.Count);
        // every two pictures of different kinds are drawn in the map's order; within one kind a changing flat picture
        // comes after the kept ones, which is the only freedom the layers take
        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                var (a, b) = (drawn[i], drawn[j]);
                if (DrawOrder.KindOfKey(a.Key) == DrawOrder.KindOfKey(b.Key) && a.Kept != b.Kept) Assert.True(a.Kept, $"{b.Name} before {a.Name}");
                else Assert.True(a.Key < b.Key, $"{a.Name} drawn before {b.Name}");
            }
        }
        Assert.Equal(1 + (puddle ? 1 : 0) + (loosePicture ? 1 : 0), TerrainLayers.LayerCount(
            pictures.Where(p => !p.Kept && DrawOrder.PassOfKey(p.Key) == DrawPass.Ground)
                .Aggregate(0u, (m, p) => m | TerrainLayers.SplitBit(DrawOrder.KindOfKey(p.Key)))));
    }

    [Fact]
    public void Kind_of_key_reads_back_the_kind_an_effect_on_a_unit_is_drawn_as()
    {
        foreach (var kind in Enum.GetValues<DrawKind>())
        {
            var key = DrawOrder.Key(kind, onUnit: false, airborne: false, 40f, -123, 77);
            Assert.Equal(kind, DrawOrder.KindOfKey(key));
        }
        Assert.Equal(DrawKind.UnitOver, DrawOrder.KindOfKey(DrawOrder.Key(DrawKind.Effect, onUnit: true, airborne: false, 0, 5, 1)));
    }

    // ---- road and wall pieces -------------------------------------------------------------------------------

    public static IEnumerable<object[]> EveryNeighbourSet => Enumerable.Range(0, 64).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(EveryNeighbourSet))]
    public void Every_road_piece_joins_exactly_the_neighbours_it_is_chosen_for(int set)
    {
        var arms = PieceArms.Road(RoadPieces.IndexFor(set));
        var bits = BitOperations.PopCount((uint)set);
        if (bits >= 3 || bits == 0 || IsOppositePairOrBend(set)) Assert.Equal(set, arms);
        else
        {
            // a single neighbour or a sharp turn is drawn as the straight through it: every arm it asks for that the
            // straight can give is there, and the piece is a straight
            Assert.Equal(2, BitOperations.PopCount((uint)arms));
            Assert.True(IsOpposite(arms));
            Assert.NotEqual(0, arms & set);
        }
    }

    [Theory]
    [InlineData(0, RoadPieces.E | RoadPieces.W)]
    [InlineData(1, RoadPieces.NW | RoadPieces.SE)]
    [InlineData(2, RoadPieces.NE | RoadPieces.SW)]
    [InlineData(3, RoadPieces.SW | RoadPieces.E)]
    [InlineData(4, RoadPieces.NE | RoadPieces.W)]
    [InlineData(5, RoadPieces.NW | RoadPieces.E)]
    [InlineData(6, RoadPieces.SE | RoadPieces.W)]
    [InlineData(7, RoadPieces.NW | RoadPieces.SW)]
    [InlineData(8, RoadPieces.NE | RoadPieces.SE)]
    public void Every_wall_piece_has_the_two_arms_of_its_name(int piece, int arms) => Assert.Equal(arms, PieceArms.Wall(piece));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(43, 0)]
    [InlineData(50, 63)]
    [InlineData(51, RoadPieces.E | RoadPieces.NE | RoadPieces.SW | RoadPieces.SE)]
    [InlineData(52, RoadPieces.E | RoadPieces.NE | RoadPieces.NW | RoadPieces.SE)]
    [InlineData(4, RoadPieces.SE | RoadPieces.W)]
    [InlineData(3, RoadPieces.E | RoadPieces.W)]
    [InlineData(-1, 0)]
    [InlineData(99, 0)]
    public void Named_road_pieces_have_their_arms(int piece, int arms) => Assert.Equal(arms, PieceArms.Road(piece));

    private static bool IsOpposite(int pair) => pair is (RoadPieces.E | RoadPieces.W) or (RoadPieces.NE | RoadPieces.SW) or (RoadPieces.NW | RoadPieces.SE);

    private static bool IsOppositePairOrBend(int set)
    {
        if (BitOperations.PopCount((uint)set) != 2) return false;
        var a = BitOperations.TrailingZeroCount(set);
        var b = BitOperations.TrailingZeroCount(set & ~(1 << a));
        return b - a is 2 or 3 or 4;
    }
}
