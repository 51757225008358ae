/*
 * Checks symmetric painting at two levels. The point maps are compared with cell positions on
 * screen, while the owner arithmetic is compared with written-out sequences. Between them, real
 * clicks in an EditorWorld show that the editor puts image i of a cell where SymmetryMaps.Image
 * says and gives it the turned owner.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorSymmetryTests
{
    [Fact]
    public void The_maps_keep_the_hexagon_and_mirror_and_turn_the_drawn_map()
    {
        using var w = new EditorWorld(side: 8);
        foreach (var p in w.Gen.GetGrid().Points)
        {
            var at = w.Gen.CellPosition(p);
            var lr = w.Gen.CellPosition(SymmetryMaps.MirrorLeftRight(p));
            var tb = w.Gen.CellPosition(SymmetryMaps.MirrorTopBottom(p));
            // Positions are floats, so both mirrors are compared through Near, not by exact
            // equality.
            Assert.Equal((-at.X, at.Y), (lr.X, lr.Y), new Near());
            Assert.Equal((at.X, -at.Y), (tb.X, tb.Y), new Near());
            Assert.Equal(p, SymmetryMaps.Rotate(p, 6));
            Assert.Equal(p.Magnitude(), SymmetryMaps.Rotate60(p).Magnitude());
            // a turn keeps the distance from the centre on screen
            var r = w.Gen.CellPosition(SymmetryMaps.Rotate60(p));
            Assert.Equal(at.X * at.X + at.Y * at.Y, r.X * r.X + r.Y * r.Y, 1);
        }
    }

    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 0.01 && Math.Abs(a.Item2 - b.Item2) < 0.01;
        /// <summary>
        /// Values within the tolerance count as equal but can differ in their bits, so one shared
        /// hash keeps equal pairs from hashing differently.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Theory]
    [InlineData(PaintSymmetry.None, 1)]
    [InlineData(PaintSymmetry.MirrorLeftRight, 2)]
    [InlineData(PaintSymmetry.MirrorTopBottom, 2)]
    [InlineData(PaintSymmetry.Rotate2, 2)]
    [InlineData(PaintSymmetry.Rotate3, 3)]
    [InlineData(PaintSymmetry.Rotate6, 6)]
    public void Castles_units_and_start_positions_are_repeated_with_their_owners_turned(PaintSymmetry symmetry, int images)
    {
        using var w = new EditorWorld(side: 8);
        w.Ed.PressSymmetry(symmetry);
        w.Ed.PressOwnerToPlace(1);
        var p = new HexPoint(4, 1);
        w.Paint(14, (p.X, p.Y));
        w.Paint(22, (p.X, p.Y));
        w.PlaceUnit(2, p.X, p.Y);
        w.Ed.PressBrushSize(2);
        w.Paint(12, (0, 3));
        Assert.Equal(images, w.Gen.listOfLocations.Count);
        for (var i = 0; i < images; i++)
        {
            var q = SymmetryMaps.Image(symmetry, p, i);
            Assert.Equal(i + 1, w.Gen.GetLocationWithPoint(q)!.belongToPlayer);
            Assert.Equal(i + 1, w.Gen.GetUnitGroundWithPoint(q)!.belongToPlayer);
            Assert.Equal(i + 1, w.Gen.GetPlayerStartPosWithPoint(q)!.playerPositionNumber);
        }
        // Brush size 2 covers a cell and its six neighbours. The centre (0, 3) lies far enough out
        // that the images do not overlap, so Rotate6 gives 42 river cells.
        Assert.Equal(7 * images, w.Gen.GetGrid().Cells.Count(c => c.hasRiver));
        // Castle, start position, unit and brush click are one step each, however many images they
        // paint.
        Assert.Equal(4, w.Ed.history.UndoCount);
    }

    [Fact]
    public void A_cell_on_the_axis_is_painted_once_and_owners_go_round_in_groups()
    {
        using var w = new EditorWorld(side: 8);
        w.Ed.PressSymmetry(PaintSymmetry.MirrorLeftRight);
        w.Ed.PressOwnerToPlace(5);
        w.Paint(14, (0, 0));
        // The centre is its own mirror image. Painting it twice would leave a second castle or
        // turn owner 5 into 6.
        Assert.Equal(5, Assert.Single(w.Gen.listOfLocations).belongToPlayer);
        // Owners turn inside their own group of three: 3 closes the group 1 to 3 and wraps to 1,
        // while 5 below runs 5, 6, 4. Owner 0 stays 0.
        Assert.Equal(new[] { 3, 1, 2 }, new[] { 0, 1, 2 }.Select(i => SymmetryMaps.Owner(PaintSymmetry.Rotate3, 3, i)));
        Assert.Equal(new[] { 0, 0, 0 }, new[] { 0, 1, 2 }.Select(i => SymmetryMaps.Owner(PaintSymmetry.Rotate3, 0, i)));
        Assert.Equal(new[] { 5, 6, 4 }, new[] { 0, 1, 2 }.Select(i => SymmetryMaps.Owner(PaintSymmetry.Rotate3, 5, i)));
        Assert.Equal(new[] { 4, 3 }, new[] { 0, 1 }.Select(i => SymmetryMaps.Owner(PaintSymmetry.Rotate2, 4, i)));
        // a third group of three would pass player 8
        Assert.Equal(new[] { 7, 7, 7 }, new[] { 0, 1, 2 }.Select(i => SymmetryMaps.Owner(PaintSymmetry.Rotate3, 7, i)));
    }
}
