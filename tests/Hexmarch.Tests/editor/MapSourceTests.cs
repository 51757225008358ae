/*
 * Tests the text format in which maps are written by hand, from its symmetries to the finished map
 * file. The symmetries are checked first as plain movements of cells and seats. MapSource.Parse is
 * then given small hexagons of width 3, some valid and some with a fault, and the last test takes
 * a source through the build and check commands and loads the result in a game.
 */
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class MapSourceTests
{
    /// <summary>
    /// The extra text is placed directly before the layout key, so it must be empty or end with a
    /// line break.
    /// </summary>
    private static string Source(string symmetry, int players, string extra, params string[] rows) =>
        $"name: t\nwidth: 3\nplayers: {players}\nsymmetry: {symmetry}\n{extra}layout:\n" + string.Join("\n", rows) + "\n";

    /// <summary>
    /// Single throws when a point is missing or listed twice, so a lookup also checks that the cell
    /// is there once.
    /// </summary>
    private static MapSourceCell At(MapSource s, int x, int y) => s.Cells.Single(c => c.Point == new HexPoint(x, y)).Cell;

    [Theory]
    [InlineData("mirror")]
    [InlineData("rot2")]
    [InlineData("rot3")]
    [InlineData("rot6")]
    [InlineData("klein")]
    public void Every_symmetry_moves_the_hexagon_onto_itself_and_is_a_group(string name)
    {
        var s = MapSymmetry.Get(name)!;
        var grid = new HexGrid<object>(5);
        // The player count must be a multiple of the order. An order of 4 gives 8, which makes two
        // groups of seats, while 3 gives 3.
        var players = s.Order * 2 % 8 == 0 ? 8 : s.Order;
        foreach (var p in grid.Points)
        {
            var images = Enumerable.Range(0, s.Order).Select(k => s.Move(k, p)).ToList();
            Assert.All(images, q => Assert.True(grid.Contains(q)));
            Assert.Equal(p, images[0]);
            // closed under composition, and owners follow the cells: the same element moves both
            for (var a = 0; a < s.Order; a++)
            for (var b = 0; b < s.Order; b++)
            {
                var moved = s.Move(a, s.Move(b, p));
                // Finds which single element equals b followed by a, by following the cell (2, 1).
                // That cell lies on no axis, so each element sends it elsewhere and Single can
                // match only one.
                var c = Enumerable.Range(0, s.Order).Single(k => s.Move(k, new HexPoint(2, 1)) == s.Move(a, s.Move(b, new HexPoint(2, 1))));
                Assert.Contains(moved, images);
                // Seats must combine by the same element as cells, or a castle could land on the
                // right cell with the wrong owner. Owner 0 is included.
                for (var o = 0; o <= players; o++) Assert.Equal(s.Seat(c, o, players), s.Seat(a, s.Seat(b, o, players), players));
            }
        }
    }

    [Fact]
    public void A_sector_fills_the_map_with_seats_and_owners_turned()
    {
        // one third written: the top row, three cells of the next and the centre; seat 1's castle and unit
        var s = MapSource.Parse(Source("rot3", 3, "legend a: unit 3 owner 1\n",
            "    .1.a..",
            "   ~~..ff__",
            "  ____^^____",
            "   ________",
            "    ______"));
        // Each cell is two characters wide and "__" is left for the symmetry to fill. Six written
        // cells turned three ways, plus the centre, make 19.
        Assert.Equal(19, s.Cells.Count);
        // For a start position, Type holds the seat number, so this maps each seat to its cell.
        var seatCells = s.Cells.Where(c => c.Cell.Items.Any(i => i.Kind == MapSourceItem.Kinds.StartPosition))
            .ToDictionary(c => c.Cell.Items.Single(i => i.Kind == MapSourceItem.Kinds.StartPosition).Type, c => c.Point);
        Assert.Equal(new HexPoint(-2, 2), seatCells[1]);
        // One Turn is 60 degrees, so rot3 moves on by two of them for each seat.
        Assert.Equal(MapSymmetry.Turn(MapSymmetry.Turn(seatCells[1])), seatCells[2]);
        Assert.Equal(MapSymmetry.Turn(MapSymmetry.Turn(seatCells[2])), seatCells[3]);
        var unit2 = MapSymmetry.Turn(MapSymmetry.Turn(new HexPoint(-1, 2)));
        Assert.Equal(2, At(s, unit2.X, unit2.Y).Items.Single().Owner);
        Assert.Equal('^', At(s, 0, 0).Terrain);
    }

    /// <summary>
    /// Where nothing follows the layout key, the fault is in the header, and the message has to
    /// name that fault although the rows are missing too.
    /// </summary>
    [Theory]
    [InlineData("width: 3\nplayers: 2\nsymmetry: rot3\nlayout:\n", "divisible by 3")]
    [InlineData("width: 3\nplayers: 2\nsymmetry: spiral\nlayout:\n", "symmetry is one of")]
    [InlineData("width: 3\nplayers: 1\nlayout:\n    ......\n   ........\n  ..........\n   ........\n    ....", "this row has 3")]
    [InlineData("width: 3\nplayers: 1\nlayout:\n    .1....\n   ........\n  ..........\n   ........", "rows, a hexagon of width 3 has 5")]
    [InlineData("width: 3\nplayers: 1\nlayout:\n    .1....\n   ........\n  .....q....\n   ........\n    ......", "unknown marker 'q'")]
    [InlineData("width: 3\nplayers: 1\nlayout:\n    .1....\n   ....hT..\n  ..........\n   ........\n    ......", "stand on plain ground")]
    [InlineData("width: 3\nplayers: 2\nlayout:\n    .1....\n   ........\n  ..........\n   ........\n    ......", "each of 1 to 2 once")]
    [InlineData("width: 3\nplayers: 1\nlegend f: unit 0\nlayout:\n", "unknown key \"legend f\"")]
    [InlineData("width: 3\nplayers: 1\nlegend a: unit 99\nlayout:\n", "not a site, start position, unit or spawner")]
    [InlineData("width: 3\nplayers: 1\nlegend a: spawner 22 owner 2 every\nlayout:\n", "\"every\" needs a whole number")]
    public void A_faulty_source_is_refused_with_the_reason(string text, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => MapSource.Parse(text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_written_cell_that_breaks_the_symmetry_is_refused()
    {
        // the bottom row is written in full and its forest has no forest opposite
        var e = Assert.Throws<InvalidDataException>(() => MapSource.Parse(Source("rot2", 2, "",
            "    .1....",
            "   ........",
            "  ....^^____",
            "   ________",
            "    ff...2")));
        // The seats do match, with 1 at (-2, 2) and 2 opposite at (2, -2). Only the forest at (0,
        // -2) disagrees, with plain ground at (0, 2).
        Assert.Contains("not rot2-symmetric", e.Message);
    }

    [Fact]
    public void Map_build_writes_what_the_map_check_accepts()
    {
        using var dir = new TempDir();
        var src = Path.Combine(dir.Path, "m.hexmap");
        File.WriteAllText(src, Source("klein", 4, "legend a: spawner 22 owner 2 start 3 every 2 limit 2\n",
            "    .1..__",
            "   ~~.a____",
            "  ##..^^____",
            "   ________",
            "    ______"));
        var output = Path.Combine(dir.Path, "m");
        Assert.Equal(0, Hexmarch.App.CommandLine.Run(new[] { "map", "build", src, output }));
        Assert.Equal(0, Hexmarch.App.CommandLine.Run(new[] { "map", "check", output }));
        using var w = new TestWorld();
        w.Game.LoadMap(output);
        Assert.Equal(4, w.Gen.listOfPlayerStartPos.Count);
        // cell order runs from the bottom row: the top-bottom mirror (seats 4, 3), then the written cell (2) and its left-right mirror (1)
        Assert.Equal(new[] { 4, 3, 2, 1 }, w.Gen.listOfUnitSpawners.OrderBy(s => s.numberInGrid).Select(s => s.belongToPlayer));
        // The legend's spawner 22 is read back as unit_spawn_ID 10; start 3, every 2 and limit 2
        // arrive as written, in all four images.
        Assert.All(w.Gen.listOfUnitSpawners, s => Assert.Equal((10, 3, 2, 2), (s.unit_spawn_ID, s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit)));
        // The written bridge lies on the left-right line through the centre, so its four images
        // fall on just two cells.
        Assert.Equal(2, w.Gen.GetGrid().Cells.Count(c => c.hasBridge));
    }

    private sealed class TempDir : IDisposable
    {
        /// <summary>
        /// The new GUID keeps runs apart. System.IO.Path is spelled out because this field hides
        /// the class name.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexmarch-src-" + Guid.NewGuid().ToString("N"));
        public TempDir() => Directory.CreateDirectory(Path);
        public void Dispose() => Directory.Delete(Path, true);
    }
}
