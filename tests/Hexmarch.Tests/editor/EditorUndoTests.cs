/*
 * Checks the undo history by comparing the whole map text before and after, so a difference in any
 * saved detail fails. RandomEdit produces edits from a seeded generator, which makes a failing run
 * repeatable. The history must count only edits that change the map, drop redo steps after a new
 * edit, and leave the user's tool choice alone.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorUndoTests
{
    /// <summary>One random edit of any kind: a click, a drag, a brush or fill stroke, symmetry, an inspector change.</summary>
    private static void RandomEdit(EditorWorld w, Random rng)
    {
        var points = w.Gen.GetGrid().Points;
        HexPoint Any() => points[rng.Next(points.Count)];
        // These settings stay in the editor between edits, so each edit draws all of them again.
        w.Ed.PressSymmetry((PaintSymmetry)rng.Next(SymmetryMaps.Count));
        w.Ed.PressBrushSize(rng.Next(1, 4));
        w.Ed.PressFill(rng.Next(8) == 0);
        w.Ed.PressOwnerToPlace(rng.Next(0, 4));
        switch (rng.Next(5))
        {
            case 0:
                w.Ed.PressSelectUnitToDraw(UnitCatalogue.AllUnitIds[rng.Next(UnitCatalogue.AllUnitIds.Count)]);
                w.Ed.AfterClickWhileOnMapEditor(Any());
                break;
            case 1:
                w.Ed.PressSelectedTypeOfTileToDraw(0);
                // The inspector changes below act on the cell selected by this click.
                w.Ed.AfterClickWhileOnMapEditor(Any());
                w.Ed.ChangeLocationBelongTo(rng.Next(9));
                w.Ed.ChangeGroundUnitFacingDirection(rng.Next(2));
                w.Ed.ChangeAirUnitVeterancy(rng.Next(6));
                w.Ed.ChangeGroundUnitFacingSide(rng.Next(2));
                w.Ed.OnChangeSpawnerSpawnLimit(rng.Next(0, 5).ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.Ed.ChangeSpawnerUnitIDToSpawn(rng.Next(16));
                break;
            // Cases 2 to 4 land here, so about three edits in five are strokes. Tools 3 and 4 are
            // missing from the list of 22 because the one-in-thirty branch picks them; a longer
            // list needs a larger rng.Next bound too.
            default:
                // the whole-map tools come up rarely, so the map keeps some variety
                var tool = rng.Next(30) == 0 ? rng.Next(3, 5) : new[] { 1, 2, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24 }[rng.Next(22)];
                w.Ed.PressSelectedTypeOfTileToDraw(tool);
                w.Ed.BeginStroke(Any());
                for (var i = rng.Next(4); i > 0; i--) w.Ed.DragStroke(Any());
                w.Ed.EndStroke();
                break;
        }
    }

    [Fact]
    public void Five_hundred_random_edits_undone_give_the_start_map_byte_for_byte_and_redone_the_end_map()
    {
        using var w = new EditorWorld(side: 7);
        w.Paint(14, (0, 0));
        // The castle belongs to the start map, so its step is removed and undo cannot go back past
        // it.
        w.Ed.history.Clear();
        var start = w.Text;
        var rng = new Random(5);
        for (var i = 0; i < 500; i++) RandomEdit(w, rng);
        var end = w.Text;
        var steps = w.Ed.history.UndoCount;
        // Guards against a run that proves little. The count need not be 500, since an edit that
        // changes nothing records no step.
        Assert.True(steps > 300, $"only {steps} edits changed the map");
        // Chosen after the last edit so that the check below can show that undo restores the map
        // but not the tool or owner.
        w.Ed.PressSelectedTypeOfTileToDraw(17);
        w.Ed.PressOwnerToPlace(2);
        for (var i = 0; i < steps; i++) w.Ed.PressUndo();
        Assert.Equal(start, w.Text);
        Assert.False(w.Ed.history.CanUndo);
        Assert.Equal((17, 2, true), (w.Ed.typeOfTileToDraw, w.Ed.ownerToPlace, w.Ed.isDrawingTile));
        for (var i = 0; i < steps; i++) w.Ed.PressRedo();
        Assert.Equal(end, w.Text);
        // the text is what the file holds
        w.SaveAs("undone");
        Assert.Equal(end, w.Store.ReadAllText("Maps/undone.txt"));
    }

    [Fact]
    public void A_new_edit_drops_the_redo_steps_and_a_click_that_changes_nothing_is_no_step()
    {
        using var w = new EditorWorld();
        w.Paint(12, (0, 0));
        w.Paint(12, (1, 0));
        w.Ed.PressUndo();
        Assert.True(w.Ed.history.CanRedo);
        w.Paint(11, (2, 0));
        Assert.False(w.Ed.history.CanRedo);
        var steps = w.Ed.history.UndoCount;
        // None of these three changes the map: a mountain on a mountain, removing a start position
        // where there is none, and a selection.
        w.Paint(11, (2, 0));
        w.Paint(23, (3, 0));
        w.Select(0, 0);
        Assert.Equal(steps, w.Ed.history.UndoCount);
    }

    [Fact]
    public void Undo_keeps_at_least_two_hundred_steps()
    {
        using var w = new EditorWorld();
        var start = w.Text;
        // Water and mountain alternate so that each click changes the cell. Repeating one tool
        // would record a single step.
        for (var i = 0; i < 220; i++) w.Paint(i % 2 == 0 ? 12 : 11, (0, 0));
        for (var i = 0; i < 220; i++) w.Ed.PressUndo();
        Assert.Equal(start, w.Text);
    }
}
