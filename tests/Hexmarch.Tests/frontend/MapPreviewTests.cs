/*
 * Loads each map of ShippedMapsTests.AllMaps twice, as text through MapPreview.Read and through
 * the battle's own loader, and compares the two results part by part. A second test feeds texts
 * that are no complete map and expects null with a reason instead of an exception.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.Tests.Editor;

namespace Hexmarch.Tests.FrontEnd;

/// <summary>The scenario list's map pictures are read from the map files: what they show must be what the battle builds.</summary>
public class MapPreviewTests
{
    private static string Shipped(string folder, string name) => Path.Combine(AppContext.BaseDirectory, "assets", "maps", folder, name);

    [Theory]
    [MemberData(nameof(ShippedMapsTests.AllMaps), MemberType = typeof(ShippedMapsTests))]
    public void A_shipped_maps_preview_shows_the_cells_sites_and_start_positions_the_battle_builds(string folder, string name)
    {
        var preview = MapPreview.Read(File.ReadAllText(Shipped(folder, name)), name, out var problem);
        Assert.NotNull(preview);
        Assert.Null(problem);

        using var w = new TestWorld();
        w.Game.LoadMap(Shipped(folder, name));
        var g = w.Gen;
        Assert.Equal(g.mapWidth, preview!.Width);
        Assert.Equal(g.GetGrid().Points.Count, preview.Cells.Count);
        // Holes stay in Cells and are only marked as such, so they are filtered out here. Neither
        // side is sorted: the preview must list its cells in the grid's order.
        Assert.Equal(g.GetGrid().Points.Where(p => g.GetCell(p)!.IsPartOfMap), preview.Cells.Where(c => c.Kind != MapPreview.Ground.Hole).Select(c => c.Point));
        // A river cell that also carries a road is not shown as water.
        Assert.Equal(g.GetGrid().Points.Where(p => g.GetCell(p)!.hasRiver && !g.GetCell(p)!.hasRoad),
            preview.Cells.Where(c => c.Kind == MapPreview.Ground.Water).Select(c => c.Point));
        // The order of sites does not matter, so both sides are sorted; the type is part of the
        // sort key to settle sites that share a point.
        Assert.Equal(g.listOfLocations.Select(l => (l.myPoint, l.locationType)).OrderBy(l => (l.myPoint.X, l.myPoint.Y, l.locationType)),
            preview.Sites.Select(s => (s.Point, s.Type)).OrderBy(s => (s.Point.X, s.Point.Y, s.Type)));
        Assert.Equal(g.listOfPlayerStartPos.Select(s => (s.myPoint, s.playerPositionNumber)), preview.Starts.Select(s => (s.Point, s.Number)));
    }

    [Theory]
    [InlineData("not a map at all")]
    [InlineData("{\"mapWidth\" : {\"__type\" : \"int\", \"value\" : 40}}")]
    [InlineData("{\"numberOfPlayers\" : {\"__type\" : \"int\", \"value\" : 2}}")]
    public void A_file_the_battle_would_refuse_gives_no_preview_and_says_why(string text)
    {
        Assert.Null(MapPreview.Read(text, "broken", out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
