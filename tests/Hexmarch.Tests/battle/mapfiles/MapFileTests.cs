/*
 * Covers the map file from reading to writing: record families, terrain rules, numbering of start
 * positions, saving from the editor, and refusal of damaged input. Most tests load tiny.txt or
 * full.txt, or start from an empty grid and feed single records to the reader. Round trips compare
 * the text each object gives through GetObjectInSaveFormat, so a field that is lost or changed
 * shows up as a difference. Failed loads are checked for what they leave behind as well as for
 * their message.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.MapFiles;

public class MapFileTests
{
    [Fact]
    public void Tiny_map_loads_every_record_family()
    {
        using var w = new TestWorld().Load("tiny.txt");
        var g = w.Gen;
        Assert.Equal(2, g.mapWidth);
        // A width of 2 means a centre cell and the six around it, hence 7 cells.
        Assert.Equal(7, g.GetGrid().Count);
        Assert.True(g.GetCellByNumber(0)!.hasHill);
        Assert.True(g.GetCellByNumber(1)!.hasForest);
        var bridge = g.GetCellByNumber(4)!;
        Assert.True(bridge is { hasRiver: true, hasRoad: true, hasBridge: true });
        Assert.True(g.GetCellByNumber(5)!.isMountain);
        Assert.Equal(1, g.GetCellByNumber(6)!.typeOfGroundTerrain);
        Assert.True(g.HasCastle(new HexPoint(0, 0)));
        Assert.Equal(new[] { 1, 2 }, g.listOfPlayerStartPos.Select(m => m.playerPositionNumber));
        Assert.Equal(new[] { "aaaaaa", "bbbbbb" }, g.listOfUnitsCharacters.Select(u => u.UNIT_ID_INTERNAL));
        var s = Assert.Single(g.listOfUnitSpawners);
        // Comparing one tuple checks the whole spawner record, so a swap of two neighbouring
        // fields is caught where their values differ.
        Assert.Equal((9, 2, 1, 1, 2), (s.unit_spawn_ID, s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit, s.belongToPlayer));
        // Loading must hand back the permission to change maps, otherwise no further map could be
        // opened.
        Assert.True(w.Manager.canChangeMap);
    }

    [Fact]
    public void Full_map_keeps_identities_transports_and_veterancy()
    {
        using var w = new TestWorld().Load("full.txt");
        var units = w.Gen.listOfUnitsCharacters;
        var rider = units.Single(u => u.UNIT_ID_INTERNAL == "rider1");
        Assert.True(rider.isBeingTransported);
        Assert.Equal("boat01", rider.myTransport_ID_INTERNAL);
        // The boat's count has to agree with the transport identity held by the rider; both ends
        // of the link are checked.
        Assert.Equal(1, units.Single(u => u.UNIT_ID_INTERNAL == "boat01").GetNumberOfUnitsAboard());
        Assert.False(rider.IsVisible());

        // field 19 = 2 with field 20 = 7 loads the level's threshold
        var veteran = units.Single(u => u.UNIT_ID_INTERNAL == "vetera");
        Assert.Equal((2, 3, 14), (veteran.veterancyLevel, veteran.currentxp, veteran.GetMaxHealth()));

        // the 40-field record gets a fresh six-character identity
        var archer = units.Last();
        // The list keeps file order, so the last unit is the one from the last unit record.
        Assert.Equal(20, archer.UNIT_ID);
        Assert.Equal(6, archer.UNIT_ID_INTERNAL.Length);
        Assert.All(archer.UNIT_ID_INTERNAL, c => Assert.Contains(c, UnitCharacter.lettersRand));
        Assert.Equal(1, archer.facingSide);
        // Side 1 must also turn the figure: the visual group stands at 180 degrees.
        Assert.Equal(180, archer.visualGroups[0].rotationY);

        // a flying and a ground unit share cell 17
        var p17 = w.Gen.GetCellByNumber(17)!.myPoint;
        // Each layer has its own lookup, so neither unit hides the other on the shared cell.
        Assert.Equal("gargo1", w.Gen.GetUnitAirWithPoint(p17)!.UNIT_ID_INTERNAL);
        Assert.Equal("warri1", w.Gen.GetUnitGroundWithPoint(p17)!.UNIT_ID_INTERNAL);
    }

    [Fact]
    public void Written_map_reads_back_to_the_same_records_with_player_count_first()
    {
        using var w = new TestWorld().Load("full.txt");
        Assert.True(w.Gen.WriteMapFile("Maps/copy.txt"));
        var file = w.Store.LoadFile("Maps/copy.txt");
        // Key order is part of the format here: the player count stands ahead of the width and all
        // other entries.
        Assert.Equal("numberOfPlayers", file.Keys[0]);
        Assert.Equal("mapWidth", file.Keys[1]);
        Assert.True(file.TryGetInt("numberOfPlayers", out var players));
        Assert.Equal(2, players);

        // Lists the records in a fixed order of families, so the two worlds can be compared
        // element by element.
        string[] Records(TestWorld world) =>
            world.Gen.GetGrid().Cells.Select(c => c.GetObjectInSaveFormat())
                .Concat(world.Gen.listOfLocations.Select(l => l.GetObjectInSaveFormat()))
                .Concat(world.Gen.listOfPlayerStartPos.Select(m => m.GetObjectInSaveFormat()))
                .Concat(world.Gen.listOfUnitsCharacters.Select(u => u.GetObjectInSaveFormat()))
                .Concat(world.Gen.listOfUnitSpawners.Select(s => s.GetObjectInSaveFormat())).ToArray();

        // The copy is read in a separate world with its own seed. The archer got its identity at
        // random while loading, so the records match only if that identity was written to the
        // copy.
        using var again = new TestWorld(7);
        // LoadMap takes a path on disk, so the text is taken out of the store and written as an
        // ordinary file first.
        File.WriteAllText(Path.Combine(w.DataDirectory, "copy-out.txt"), w.Store.ReadAllText("Maps/copy.txt"));
        again.Game.LoadMap(Path.Combine(w.DataDirectory, "copy-out.txt"));
        Assert.Equal(Records(w), Records(again));
    }

    [Fact]
    public void Reloading_after_delete_gives_the_same_map_and_fresh_unit_objects()
    {
        using var w = new TestWorld().Load("full.txt");
        var before = w.Gen.GetGrid().Cells.Select(c => c.GetObjectInSaveFormat()).ToArray();
        var oldUnits = w.Gen.listOfUnitsCharacters.ToArray();
        // One unit is killed beforehand, because DeleteGrid must also destroy the fallen units
        // still kept in the list for reuse.
        oldUnits[2].currentHealth = 0;
        oldUnits[2].AfterBattleCheck();
        w.Gen.DeleteGrid();
        Assert.False(w.Gen.HasMap);
        Assert.Empty(w.Gen.listOfUnitsCharacters);
        // No scene object may stay under the root, or leftovers of the old map would mix with the
        // next one.
        Assert.Equal(0, w.Gen.root.ChildCount);
        Assert.All(oldUnits, u => Assert.True(u.IsDestroyed));
        Assert.Equal("Players: 0", w.Game.Editor.playerCountLabel);

        w.Load("full.txt");
        Assert.Equal(before, w.Gen.GetGrid().Cells.Select(c => c.GetObjectInSaveFormat()).ToArray());
        // Units of the new map must be new objects; handing out a destroyed one would bring back
        // state from the deleted map.
        Assert.DoesNotContain(w.Gen.listOfUnitsCharacters, u => oldUnits.Contains(u));
    }

    [Theory]
    [InlineData("True;False;False;False;False;False;False;False;False;False;0;0", false, false, false, 0)]
    [InlineData("False;True;True;True;True;True;True;True;True;True;0;0;2", false, false, false, 2)]
    [InlineData("True;True;False;False;False;False;True;False;False;False;0;0;0", true, true, true, 0)]
    [InlineData("True;False;False;True;False;False;False;False;False;False;x;5;1", false, false, false, 1)]
    public void Tile_records_apply_by_the_reader_rules(string record, bool water, bool road, bool bridge, int ground)
    {
        using var w = new TestWorld().Empty(2);
        var cell = w.Gen.GetCellByNumber(3)!;
        // Field 0 decides whether the cell belongs to the map; when it is False the terrain flags
        // are ignored, though the ground type, 2 in the second case, is still read. River and road
        // together also give a bridge, as in the third case. The first record ends after twelve
        // fields and gets ground type 0.
        w.Gen.SetTileFromTheString(cell, record);
        Assert.Equal((water, road, bridge, ground), (cell.hasRiver, cell.hasRoad, cell.hasBridge, cell.typeOfGroundTerrain));
        if (record.StartsWith("False"))
        {
            Assert.False(cell.IsPartOfMap);
            Assert.False(cell.hasHill || cell.hasForest || cell.hasMud || cell.isMountain || cell.hasRiver);
        }
        // The unreadable x at position 10 counts as 0 and does not spoil its neighbours: 5 still
        // reaches usefullValue, and the hill flag is kept.
        if (record.Contains(";x;")) Assert.Equal((0, 5, true), (cell.terrainType, cell.usefullValue, cell.hasHill));
    }

    [Fact]
    public void Start_positions_are_numbered_in_file_order_whatever_the_record_says()
    {
        using var w = new TestWorld().Empty(2);
        // The second argument is the index of the record, and the player number is that index plus
        // 1. The 7 in this record is therefore ignored, giving cell 4 and player 1.
        w.Gen.SetPlayerStartPosFromTheString("4;7;0", 0);
        // An unreadable cell number falls back to cell 0, so this record gives cell 0 and player
        // 2.
        w.Gen.SetPlayerStartPosFromTheString("x;3;0", 1);
        w.Gen.RefreshPlayerCount();
        Assert.Equal(new[] { (4, 1), (0, 2) }, w.Gen.listOfPlayerStartPos.Select(m => (m.numberInGrid, m.playerPositionNumber)));
    }

    [Fact]
    public void Saved_editor_map_counts_its_start_positions()
    {
        using var w = new TestWorld().Empty(3);
        foreach (var p in new[] { new HexPoint(0, 0), new HexPoint(1, 0), new HexPoint(0, 1) }) w.Gen.AddPlayerStatPos(p);
        w.Game.Editor.saveFileName = "three players";
        Assert.True(w.Gen.SaveMapInFile());
        // The count comes from the three start positions placed above; no player has been set up
        // in this world.
        Assert.Equal(3, w.Store.Load("numberOfPlayers", "Maps/three players.txt", 0));
        Assert.Contains("three players.txt", w.Store.GetFiles("Maps/"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/dir")]
    [InlineData("")]
    [InlineData(".hidden")]
    public void Editor_refuses_map_names_that_are_not_plain_file_names(string name)
    {
        using var w = new TestWorld().Empty(2);
        w.Game.Editor.saveFileName = name;
        Assert.False(w.Gen.SaveMapInFile());
        // Maps are stored in the Maps folder, so "../escape" would land directly in the data
        // directory; returning false is not enough if that file has been written.
        Assert.False(File.Exists(Path.Combine(w.DataDirectory, "escape.txt")));
    }

    /// <summary>
    /// Each row pairs a file text with a piece of the expected message. An empty piece matches any
    /// message, so those rows check just the type of the exception.
    /// </summary>
    public static TheoryData<string, string> BadFiles()
    {
        static string Entry(string key, string type, string value) => $"\"{key}\" : {{ \"__type\" : \"{type}\", \"value\" : {value} }}";
        // The default record is a complete plain tile with 13 fields; passing another one spoils
        // all the tiles in the same way.
        static string Tiles(int n, string record = "True;False;False;False;False;False;False;False;False;False;0;0;0") =>
            string.Join(",", Enumerable.Range(0, n).Select(i => Entry("tile" + i, "string", "\"" + record + "\"")));
        // Width 2 with seven tiles is a valid map, so the later rows that add one entry to it fail
        // because of that entry alone.
        var width2 = Entry("mapWidth", "int", "2");
        return new TheoryData<string, string>
        {
            { "this is not json", "not" },
            { "[1, 2, 3]", "" },
            { "{" + Tiles(7) + "}", "mapWidth" },
            { "{" + Entry("mapWidth", "string", "\"2\"") + "," + Tiles(7) + "}", "" },
            { "{" + Entry("mapWidth", "int", "0") + "}", "outside 1 to 20" },
            { "{" + Entry("mapWidth", "int", "21") + "}", "outside 1 to 20" },
            { "{" + Entry("mapWidth", "int", "2147483647") + "}", "outside 1 to 20" },
            { "{" + width2 + "," + Tiles(6) + "}", "needs 7 tile records" },
            { "{" + width2 + "," + Tiles(7, "True;False") + "}", "fields" },
            { "{" + width2 + "," + Tiles(7) + "," + Entry("location0", "string", "\"9;0;0;0\"") + "}", "cell 9" },
            { "{" + width2 + "," + Tiles(7) + "," + Entry("units0", "string", "\"0;1;2\"") + "}", "fields" },
            { "{" + width2 + "," + Tiles(7) + "," + Entry("spawners0", "string", "\"-1;0;1;1;1;0;0;0;False\"") + "}", "cell -1" },
            { "{" + width2 + "," + Tiles(7) + "," + Entry("playerStartPos0", "int", "4") + "}", "" },
            { "{" + width2 + "," + Tiles(7) + "," + Entry("numberOfPlayers", "int", "\"two\"") + "}", "" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_map_files_are_refused_and_leave_the_game_ready(string text, string expected)
    {
        // A good map is loaded first, so that the test can tell whether a refused file has
        // disturbed it.
        using var w = new TestWorld().Load("tiny.txt");
        var path = Path.Combine(w.DataDirectory, "bad.txt");
        File.WriteAllText(path, text);
        // The reader must find the fault before the old map is deleted, and must report it as
        // InvalidDataException whether the text is no JSON at all or has one wrong field. Loading
        // also leaves a copy under Maps, which is compared at the end.
        var e = Assert.Throws<InvalidDataException>(() => w.Game.LoadMap(path));
        Assert.Contains(expected, e.Message);
        // This is how a .NET stack trace line begins; the message must hold the reason without the
        // trace.
        Assert.DoesNotContain("   at ", e.Message);
        Assert.True(w.Manager.canChangeMap);
        // the map that was there before is still there
        Assert.Equal(2, w.Gen.mapWidth);
        Assert.Equal(2, w.Gen.listOfUnitsCharacters.Count);
        // and the damaged file was not rewritten
        Assert.Equal(text, File.ReadAllText(Path.Combine(w.DataDirectory, "Maps", "bad.txt")));
    }
}
