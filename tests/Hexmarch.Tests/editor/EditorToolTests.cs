/*
 * Exercises the editor's tools the way a user reaches them: a tool or unit is chosen first, then
 * cells are clicked or dragged over, and the resulting cells, lists and panel flags are read back.
 * Each test builds its own EditorWorld, so no map or tool choice carries over between tests. The
 * chosen tool, brush size and fill setting stay in force within a test until changed, which makes
 * the order of calls matter.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorToolTests
{
    /// <summary>
    /// Numbers are clamped to 6 through 20, so -4 gives 6 and 50 gives 20. Text that does not parse
    /// gives 10, and so does 99999999999: it overflows an int and never reaches the clamp.
    /// </summary>
    [Theory]
    [InlineData("3", 6)]
    [InlineData("50", 20)]
    [InlineData("abc", 10)]
    [InlineData("", 10)]
    [InlineData(" 12 ", 12)]
    [InlineData("-4", 6)]
    [InlineData("99999999999", 10)]
    public void The_size_input_is_parsed_clamped_and_shown(string typed, int side)
    {
        using var w = new EditorWorld();
        w.Ed.sizeOfTheMapInputer = typed;
        w.Ed.PressGenerateMap();
        Assert.Equal(side, w.Gen.mapWidth);
        // The input box must show the side really used, not what was typed.
        Assert.Equal(side.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Ed.sizeOfTheMapInputer);
        Assert.True(w.Ed.arePaletteBarsShown);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(6, 0)]
    public void A_generated_map_records_the_ground_it_shows(int groundTool, int kind)
    {
        using var w = new EditorWorld();
        w.Ed.PressSelectedTypeOfTileToDraw(groundTool);
        w.Ed.PressGenerateMap();
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.Equal(kind, c.typeOfGroundTerrain));
        // The kind is the index into these names, so the sprite and the recorded number are
        // checked against each other.
        var shown = new[] { "grassland", "desert", "fallout" }[kind];
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.Contains(shown, c.ground.sprite!.image));
        // The round trip through a file shows that the kind itself is saved, not just drawn.
        w.SaveAs("ground");
        Assert.True(w.LoadByName("ground.txt"));
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.Equal(kind, c.typeOfGroundTerrain));
    }

    [Fact]
    public void Terrain_tools_follow_the_table()
    {
        using var w = new EditorWorld();
        // forest on a hill keeps the hill; a hill first resets (road and forest go)
        w.Paint(9, (1, 1));
        w.Paint(10, (1, 1));
        Assert.True(w.Cell(1, 1).hasHill && w.Cell(1, 1).hasForest);
        // The same two terrains in the other order: here the hill comes last and clears the road
        // and forest, whereas on (1, 1) the forest came last and the hill stayed.
        w.Paint(13, (2, 1));
        w.Paint(10, (2, 1));
        w.Paint(9, (2, 1));
        Assert.True(w.Cell(2, 1).hasHill && !w.Cell(2, 1).hasForest && !w.Cell(2, 1).hasRoad);
        // water resets; a road on water is a bridge
        w.Paint(12, (3, 0));
        w.Paint(13, (3, 0));
        Assert.True(w.Cell(3, 0).hasRiver && w.Cell(3, 0).hasRoad && w.Cell(3, 0).hasBridge);
        w.Paint(11, (0, 2));
        Assert.True(w.Cell(0, 2).isMountain);
        // clear: plain ground, no site
        w.Paint(14, (0, 2));
        w.Paint(5, (0, 2));
        Assert.False(w.Gen.HasLocationWithPoint(new HexPoint(0, 2)) || w.Cell(0, 2).isMountain);
        // ground kinds change the kind only
        w.Paint(8, (1, 1));
        Assert.True(w.Cell(1, 1).hasHill && w.Cell(1, 1).typeOfGroundTerrain == 2);
    }

    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(17, 3)]
    [InlineData(18, 4)]
    [InlineData(19, 5)]
    [InlineData(20, 6)]
    public void Site_tools_replace_the_site_and_reset_the_cell(int tool, int locationType)
    {
        using var w = new EditorWorld();
        // A site and a forest are painted beforehand so that leftovers of either would show. The
        // expected type is the tool number minus 14.
        w.Paint(16, (1, 0));
        w.Paint(10, (1, 0));
        w.Ed.PressOwnerToPlace(3);
        w.Paint(tool, (1, 0));
        var site = Assert.Single(w.Gen.listOfLocations);
        Assert.Equal(locationType, site.locationType);
        Assert.Equal(3, site.belongToPlayer);
        Assert.False(w.Cell(1, 0).hasForest);
    }

    [Fact]
    public void Removing_a_cell_takes_site_spawner_and_start_position_but_leaves_the_unit()
    {
        using var w = new EditorWorld();
        w.Paint(21, (0, 0));
        w.Paint(22, (0, 0));
        w.Paint(14, (0, 0));
        w.PlaceUnit(0, 0, 0);
        // Tool 2 makes the cell a hole. By now it carries a spawner, a start position, a site and
        // a unit, and only the unit may survive.
        w.Paint(2, (0, 0));
        Assert.False(w.Cell(0, 0).IsPartOfMap);
        Assert.Empty(w.Gen.listOfLocations);
        Assert.Empty(w.Gen.listOfUnitSpawners);
        Assert.Empty(w.Gen.listOfPlayerStartPos);
        Assert.Single(w.Gen.listOfUnitsCharacters);
        Assert.True(w.Cell(0, 0).grid.activeSelf); // the hole keeps its outline, so it can be found again
        // the cell's own click handler reaches the editor, on a hole too
        w.Ed.PressSelectedTypeOfTileToDraw(1);
        // The handler is given no tool, so it relies on the one chosen in the editor; tool 1 turns
        // the hole back into map.
        w.Cell(0, 0).AfterClickWhileOnMapEditor();
        Assert.True(w.Cell(0, 0).IsPartOfMap);
    }

    [Fact]
    public void Whole_map_tools_work_on_every_cell()
    {
        using var w = new EditorWorld();
        w.Paint(2, (1, 1));
        w.Paint(11, (2, 2));
        w.Paint(16, (0, 0));
        // The clicked cell does not matter: the hole at (1, 1) and the mountain at (2, 2) both go,
        // while the site at (0, 0) stays.
        w.Paint(3, (3, 3));
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.True(c.IsPartOfMap && !c.isMountain));
        Assert.Single(w.Gen.listOfLocations);
        // Tool 4 puts water everywhere and, unlike tool 3, takes the sites with it.
        w.Paint(4, (3, 3));
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.True(c.hasRiver));
        Assert.Empty(w.Gen.listOfLocations);
    }

    [Fact]
    public void Units_replace_their_own_layer_only_and_the_remove_tool_takes_the_air_unit_first()
    {
        using var w = new EditorWorld();
        w.PlaceUnit(0, 1, 1);
        w.PlaceUnit(2, 1, 1);
        // Ground and air are separate layers. Type 2 has replaced type 0 on the ground and type 7
        // joins it in the air, so three placements leave two units.
        w.PlaceUnit(7, 1, 1); // a flying unit
        Assert.Equal(2, w.Gen.listOfUnitsCharacters.Count);
        Assert.Equal(2, w.Gen.GetUnitGroundWithPoint(new HexPoint(1, 1))!.UNIT_ID);
        w.Paint(24, (1, 1));
        Assert.Null(w.Gen.GetUnitAirWithPoint(new HexPoint(1, 1)));
        Assert.NotNull(w.Gen.GetUnitGroundWithPoint(new HexPoint(1, 1)));
    }

    [Fact]
    public void Start_positions_renumber_and_the_label_counts_them_up_to_eight()
    {
        using var w = new EditorWorld();
        w.Paint(22, (0, 0), (1, 0), (2, 0), (3, 0));
        // A second click on a cell that already has a start position adds none, so the count stays
        // at four.
        w.Paint(22, (1, 0));
        Assert.Equal(4, w.Gen.GetNumberOfPlayerPos());
        w.Paint(23, (1, 0));
        // Taking away number 2 of four moves 3 and 4 down, so the numbers and their labels stay
        // without a gap.
        Assert.Equal(new[] { 1, 2, 3 }, w.Gen.listOfPlayerStartPos.Select(m => m.playerPositionNumber));
        Assert.Equal(new[] { "P1", "P2", "P3" }, w.Gen.listOfPlayerStartPos.Select(m => m.labelObject.label!.text));
        Assert.Equal("Players: 3", w.Ed.playerCountLabel);
        // Three positions are left, so five of these six clicks fit. The last, on (1, 2), is
        // refused with the message.
        w.Paint(22, (0, 1), (1, 1), (2, 1), (3, 1), (0, 2), (1, 2));
        Assert.Equal(8, w.Gen.GetNumberOfPlayerPos());
        Assert.Equal("editorStartPositionsFull", w.Ed.messageKey);
    }

    [Fact]
    public void Choosing_tools_and_units_sets_flags_highlights_and_hides_the_inspectors()
    {
        using var w = new EditorWorld();
        w.Paint(14, (0, 0));
        w.Select(0, 0);
        Assert.True(w.Ed.isTileInfoPanelOpen && w.Ed.isSelectionMarkerShown && w.Ed.isSelectTile);
        w.Ed.PressSelectedTypeOfTileToDraw(12);
        Assert.True(w.Ed.isDrawingTile && !w.Ed.isSelectTile && !w.Ed.isTileInfoPanelOpen && !w.Ed.isSelectionMarkerShown);
        // A button number of -1 means that nothing is highlighted in that palette, so tools and
        // units are never highlighted together here.
        Assert.Equal((12, -1), (w.Ed.highlightedToolButton, w.Ed.highlightedUnitButton));
        w.Ed.PressSelectUnitToDraw(22);
        Assert.True(w.Ed.isDrawingUnits && !w.Ed.isDrawingTile);
        Assert.Equal((-1, 22), (w.Ed.highlightedToolButton, w.Ed.highlightedUnitButton));
        // Tools and units share typeOfTileToDraw, and a refused id must leave the earlier choice
        // of 22 in place.
        w.Ed.PressSelectUnitToDraw(99); // not a unit type
        Assert.Equal(22, w.Ed.typeOfTileToDraw);
        w.Ed.PressEditMapPanel();
        Assert.True(w.Ed.isEditMapPanelOpen);
        // Opening one panel closes the other, and pressing the button of an open panel closes it.
        w.Ed.PressAddUnitsPanel();
        Assert.True(w.Ed.isAddUnitsPanelOpen && !w.Ed.isEditMapPanelOpen);
        w.Ed.PressAddUnitsPanel();
        Assert.False(w.Ed.isAddUnitsPanelOpen);
    }

    /// <summary>
    /// Size s reaches every cell within s - 1 steps, which is 1 + 3s(s - 1) cells: for size 3, 1 +
    /// 6 + 12 = 19.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 19)]
    public void The_brush_paints_rings_around_the_cell(int size, int cells)
    {
        using var w = new EditorWorld();
        w.Ed.PressBrushSize(size);
        w.Paint(12, (0, 0));
        Assert.Equal(cells, w.Gen.GetGrid().Cells.Count(c => c.hasRiver));
    }

    [Fact]
    public void Fill_paints_the_connected_cells_of_one_terrain()
    {
        using var w = new EditorWorld(side: 6);
        // a wall of mountains from rim to rim splits the map; fill the left side with water
        w.Paint(11, Enumerable.Range(-5, 11).Select(y => (0, y)).ToArray());
        // Fill is switched on after the wall is drawn. With it on earlier, the first mountain
        // click would spread over the uniform map.
        w.Ed.PressFill(true);
        w.Paint(12, (-3, 0));
        var water = w.Gen.GetGrid().Cells.Where(c => c.hasRiver).ToList();
        Assert.NotEmpty(water);
        Assert.All(water, c => Assert.True(c.myPoint.X < 0));
        // The check above shows that no water crossed the wall; equal counts show that the fill
        // also reached every cell on its side.
        Assert.Equal(w.Gen.GetGrid().Cells.Count(c => c.myPoint.X < 0), water.Count);
    }

    [Fact]
    public void A_drag_paints_every_cell_it_crosses_as_one_undo_step()
    {
        using var w = new EditorWorld();
        w.Ed.PressSelectedTypeOfTileToDraw(12);
        w.Ed.BeginStroke(new HexPoint(-3, 0));
        for (var x = -2; x <= 3; x++) w.Ed.DragStroke(new HexPoint(x, 0));
        // Going back over painted cells adds neither a cell nor a step: x from -3 to 3 remains
        // seven cells.
        w.Ed.DragStroke(new HexPoint(0, 0));
        w.Ed.EndStroke();
        Assert.Equal(7, w.Gen.GetGrid().Cells.Count(c => c.hasRiver));
        Assert.Equal(1, w.Ed.history.UndoCount);
        w.Ed.PressUndo();
        Assert.DoesNotContain(w.Gen.GetGrid().Cells, c => c.hasRiver);
    }
}
