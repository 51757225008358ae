/*
 * Checks the editor's select tool: choosing a cell opens the panels for what stands on it, and the
 * Change methods write to the selected location, unit or spawner. The first test sets the values,
 * saves, loads and reads them from the new objects, so a field missing from the file would show.
 * The others cover undo steps and the limits of the typed spawner numbers.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorSelectToolTests
{
    [Fact]
    public void Every_inspector_control_writes_its_field_and_the_choices_survive_a_save_and_load()
    {
        using var w = new EditorWorld();
        w.Paint(14, (1, 1));
        w.Paint(21, (2, 1));
        w.PlaceUnit(0, 1, 1);
        // A ground and an air unit share the cell, so each control must reach its own unit and
        // leave the other alone.
        w.PlaceUnit(7, 1, 1);
        w.Select(1, 1);
        Assert.True(w.Ed.isTileInfoPanelOpen && w.Ed.isUnitInfoPanelOpen && !w.Ed.isSpawnerInfoPanelOpen);
        Assert.NotNull(w.Ed.SelectedGroundUnit);
        Assert.NotNull(w.Ed.SelectedAirUnit);
        w.Ed.ChangeLocationBelongTo(2);
        w.Ed.ChangeGroundUnitBelongTo(3);
        w.Ed.ChangeAirUnitBelongTo(4);
        w.Ed.ChangeGroundUnitVeterancy(2);
        w.Ed.ChangeAirUnitVeterancy(5);
        w.Ed.ChangeGroundUnitFacingSide(1);
        w.Ed.ChangeAirUnitFacingDirection(1);
        w.Ed.ChangeGroundUnitFacingDirection(1);
        w.Ed.ChangeGroundUnitVeterancy(9); // not on the list: ignored
        w.Select(2, 1);
        // Selecting another cell switches panels, and the spawner controls now act on this cell.
        Assert.True(w.Ed.isSpawnerInfoPanelOpen && !w.Ed.isUnitInfoPanelOpen);
        w.Ed.ChangeSpawnerUnitIDToSpawn(9);
        w.Ed.ChangeSpawnerUnitBelongTo(1);
        Assert.True(w.Ed.OnChangeSpawnerSpawnAfterXTurns("3"));
        Assert.True(w.Ed.OnChangeSpawnerSpawnEveryXTurns("2"));
        Assert.True(w.Ed.OnChangeSpawnerSpawnLimit("4"));
        w.SaveAs("inspected");
        Assert.True(w.LoadByName("inspected.txt"));

        // The objects are looked up again by cell, because loading has replaced the map they were
        // set on.
        var p = new HexPoint(1, 1);
        Assert.Equal(2, w.Gen.GetLocationWithPoint(p)!.belongToPlayer);
        var ground = w.Gen.GetUnitGroundWithPoint(p)!;
        var air = w.Gen.GetUnitAirWithPoint(p)!;
        // Veterancy is still 2, which shows that the later 9 had no effect.
        Assert.Equal((3, 2, 1, 1), (ground.belongToPlayer, ground.veterancyLevel, ground.facingSide, ground.facingDirection));
        // The figure itself must be turned after loading, not only the stored fields.
        Assert.Equal(180f, ground.visualGroups[0].rotationY);
        // The air unit's side stays 0, since only the ground unit's was changed.
        Assert.Equal((4, 5, 0, 1), (air.belongToPlayer, air.veterancyLevel, air.facingSide, air.facingDirection));
        var s = w.Gen.GetSpawnerWithPoint(new HexPoint(2, 1))!;
        Assert.Equal((9, 1, 3, 2, 4), (s.unit_spawn_ID, s.belongToPlayer, s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit));
        w.Select(1, 1);
        Assert.Equal(1, w.Ed.SelectedGroundUnit!.facingDirection);
    }

    [Fact]
    public void Each_inspector_change_is_one_undo_step_and_a_change_to_the_same_value_is_none()
    {
        using var w = new EditorWorld();
        w.Paint(14, (0, 0));
        w.Select(0, 0);
        // Counted after painting and selecting, so that only the inspector's steps add to it.
        var steps = w.Ed.history.UndoCount;
        w.Ed.ChangeLocationBelongTo(1);
        w.Ed.ChangeLocationBelongTo(1);
        // Two calls with the same owner add one step, as the second changes nothing.
        Assert.Equal(steps + 1, w.Ed.history.UndoCount);
        w.Ed.PressUndo();
        Assert.Equal(0, w.Gen.GetLocationWithPoint(new HexPoint(0, 0))!.belongToPlayer);
        // Undo must put the value back without closing the panel or leaving the select tool.
        Assert.True(w.Ed.isTileInfoPanelOpen);
        Assert.Equal(0, w.Ed.typeOfTileToDraw);
    }

    [Theory]
    [InlineData("5", true, 5, "")]
    [InlineData("abc", true, 1, "")]
    [InlineData("", true, 1, "")]
    [InlineData("999", true, 999, "")]
    [InlineData("0", false, 0, "editorSpawnerTooSmall")]
    [InlineData("-3", false, 0, "editorSpawnerTooSmall")]
    [InlineData("1000", false, 0, "editorSpawnerTooLarge")]
    [InlineData("99999999999999", false, 0, "editorSpawnerTooLarge")]
    [InlineData("-99999999999999", false, 0, "editorSpawnerTooSmall")]
    public void Spawner_numbers_read_as_one_when_unparsable_and_refuse_the_unwinnable_and_absurd(string typed, bool taken, int value, string key)
    {
        using var w = new EditorWorld();
        w.Paint(21, (0, 0));
        w.Select(0, 0);
        // All three number fields follow one rule, so each row is tried on each of them.
        foreach (var field in new Func<string, bool>[] { w.Ed.OnChangeSpawnerSpawnAfterXTurns, w.Ed.OnChangeSpawnerSpawnEveryXTurns, w.Ed.OnChangeSpawnerSpawnLimit })
        {
            // Otherwise a message left by one field could hide that the next gave none.
            w.Ed.ClearMessage();
            Assert.Equal(taken, field(typed));
            Assert.Equal(key, w.Ed.messageKey);
        }
        var s = w.Gen.listOfUnitSpawners[0];
        // Text that is no number is taken as 1, while a refused number leaves the field at its
        // starting 1. Digits too long for an int still count as too large or too small by their
        // sign, not as unreadable.
        var expected = taken ? value : 1;
        Assert.Equal((expected, expected, expected), (s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit));
        if (!taken) Assert.DoesNotContain(GameManager.TextNotFound, w.Ed.messageText);
    }
}
