/*
 * Checks the battle map's own rules without playing turns: cell numbering and drawing order,
 * cover, site income, capture, teams, player setup and unit spawners. Each test builds an empty
 * hexagonal map or a bare player list in a fresh world, changes cells, sites or players directly,
 * and reads the result back. Players are numbered from 1 by their slot, while owner 0 and team 0
 * mean no owner and no team. The size given to Empty is the number of cells along one side, so
 * size 3 reaches two steps from the centre.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Map;

public class BattleMapTests
{
    [Fact]
    public void New_editor_map_is_plain_ground_in_cell_order_with_rim_and_orders()
    {
        using var w = new TestWorld().Empty(5);
        var g = w.Gen;
        // Five cells along a side give 1 + 6 + 12 + 18 + 24 = 61 cells.
        Assert.Equal(61, g.GetGrid().Count);
        Assert.Empty(g.listOfLocations);
        Assert.Empty(g.listOfUnitsCharacters);
        Assert.Empty(g.listOfPlayerStartPos);
        Assert.Empty(g.listOfUnitSpawners);
        for (var i = 0; i < 61; i++)
        {
            // The root's children must stand in cell order, because the child index is compared
            // with the cell's number, name and grid point.
            var cell = (WalkableCell)g.root.GetChild(i);
            Assert.Equal(i, cell.numberInGrid);
            Assert.Equal(i.ToString(), cell.name);
            Assert.Equal(g.GetGrid().PointAt(i), cell.myPoint);
            Assert.True(cell.IsPartOfMap && !cell.hasHill && !cell.hasRiver && !cell.hasRoad);
            Assert.Equal(g.map.CellToScene(cell.myPoint).X, cell.localPosition.X, 3);
        }
        // rim: 6 sides of 4 steps each
        Assert.Equal(24, g.allEndPointsLocationNumbers.Count);
        // The rim list begins with cells 0 to 4, which form one whole side of the map.
        Assert.Equal(Enumerable.Range(0, 5), g.allEndPointsLocationNumbers.Take(5));
    }

    [Fact]
    public void Row_bases_put_nearer_rows_over_farther_ones()
    {
        using var w = new TestWorld().Empty(6);
        var cells = w.Gen.GetGrid().Cells.ToList();
        // The first and last of the 11 rows are 500 apart, an average of 50 a row. That leaves
        // room for a flyer, drawn 20 above its cell's base, without reaching the next row.
        Assert.Equal(120, cells.First().myLayerOrder);
        Assert.Equal(-380, cells.Last().myLayerOrder);
        var flying = w.Unit(27, cells[0].myPoint, 1);
        var ground = w.Unit(0, cells[0].myPoint, 1);
        Assert.Equal(140, flying.GetImageOfThisChar().sprite!.sortingOrder);
        Assert.Equal(120, ground.GetImageOfThisChar().sprite!.sortingOrder);
    }

    [Fact]
    public void Neighbouring_cells_touch_in_the_scene()
    {
        using var w = new TestWorld().Empty(3);
        var g = w.Gen;
        var centre = g.CellPosition(new HexPoint(0, 0));
        // The distance between neighbouring centres equals the cell image's width in all six
        // directions, to one decimal, so there is neither gap nor overlap.
        foreach (var d in HexPoint.Directions)
            Assert.Equal(MapGenerator.CellImageWidth, (g.CellPosition(d) - centre).Length(), 1);
    }

    [Theory]
    [InlineData("forest+hill", 3)]
    [InlineData("castle", 2)]
    [InlineData("town", 1)]
    [InlineData("wall", 3)]
    [InlineData("plain", 0)]
    public void Cover_adds_up_the_cell_and_its_site(string what, int cover)
    {
        using var w = new TestWorld().Empty(3);
        var p = new HexPoint(1, 0);
        var cell = w.Gen.GetCell(p)!;
        // The plain case has no branch, so its cell stays bare and gives 0. Forest and hill are
        // put on the same cell to show that their cover is added.
        switch (what)
        {
            case "forest+hill": cell.SetHill(0); cell.SetForest(0); break;
            case "castle": w.Gen.AddCastle(p); break;
            case "town": w.Gen.AddTown(p); break;
            case "wall": w.Gen.AddWall(p); break;
        }
        Assert.Equal(cover, cell.GetCoverFromTile());
    }

    [Fact]
    public void Reset_keeps_craters_ground_kind_and_removes_the_road()
    {
        using var w = new TestWorld().Empty(3);
        var cell = w.Gen.GetCell(new HexPoint(0, 0))!;
        cell.SetFallout();
        cell.SetExplosionCrater();
        cell.SetRoad();
        cell.SetHill(0);
        cell.ResetValues();
        // The crater count 1 and ground kind 2 survive the reset, while road and hill are gone.
        // The road must also leave the shared road list, or that list would still name this cell.
        Assert.Equal((1, 2, false, false), (cell.numberOfHoles, cell.typeOfGroundTerrain, cell.hasRoad, cell.hasHill));
        Assert.DoesNotContain(cell, w.Gen.listOfRoads);
    }

    /// <summary>
    /// A mine pays 80 plus 25 for each neighbouring mountain: 80 + 3 * 25 = 155 and 80 + 6 * 25 =
    /// 230.
    /// </summary>
    [Theory]
    [InlineData(0, 80)]
    [InlineData(3, 155)]
    [InlineData(6, 230)]
    public void Mine_income_grows_with_mountain_neighbours(int mountains, int income)
    {
        using var w = new TestWorld().Empty(3);
        var centre = new HexPoint(0, 0);
        var mine = w.Gen.AddMine(centre)!;
        foreach (var d in HexPoint.Directions.Take(mountains)) w.Gen.GetCell(centre + d)!.SetMountain();
        Assert.Equal(income, mine.GetCredits());
    }

    [Fact]
    public void Lumberyard_in_a_corner_counts_only_existing_neighbours_and_sites_start_plain()
    {
        using var w = new TestWorld().Empty(3);
        var corner = new HexPoint(2, -2);
        foreach (var q in w.Gen.GetNeighbours(corner)) w.Gen.GetCell(q)!.SetForest(0);
        // The yard's own cell is wooded too, but placing the yard clears it, so only the three
        // neighbours that a corner has are counted: 60 + 3 * 20 = 120.
        w.Gen.GetCell(corner)!.SetForest(0);
        var yard = w.Gen.AddLumberyard(corner)!;
        Assert.False(w.Gen.GetCell(corner)!.hasForest);
        Assert.Equal(60 + 3 * 20, yard.GetCredits());
        Assert.Equal(0, w.Gen.AddShrine(new HexPoint(0, 0))!.GetCredits());
    }

    [Fact]
    public void Castle_capture_switches_faction_look_but_keeps_its_variant()
    {
        using var w = new TestWorld().Empty(3).Players(2);
        // Player 2 gets the other faction so that a change of owner is visible in the image name.
        w.Gen.playersInfo[1].faction = 1;
        var p = new HexPoint(0, 0);
        var castle = w.Gen.AddCastle(p)!;
        var variant = castle.imageVariant;
        var undead = w.Unit(21, p, 2);
        undead.isCapturingLocation = true;
        castle.GetCaptured(undead);
        Assert.Equal((2, false), (castle.belongToPlayer, undead.isCapturingLocation));
        Assert.Equal("site/castleSkeleton/" + variant, castle.GetImageOfLocation());
        Assert.Equal(0.77f, castle.belongEffect.sprite!.color.A, 3);
        // This unit stands beside the castle, which shows that GetCaptured takes the new owner
        // from the unit passed in and not from its position. The variant number stays the same
        // through both captures.
        castle.GetCaptured(w.Unit(0, new HexPoint(1, 0), 1));
        Assert.Equal("site/castle/" + variant, castle.GetImageOfLocation());
    }

    /// <summary>
    /// Two players without a team are enemies, as are players of different teams; a shared team
    /// other than 0 makes them allies. Player 0 and the player itself are never enemies here.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 2, true)]
    public void Teams_decide_enemies(int teamA, int teamB, bool enemies)
    {
        using var w = new TestWorld().Players(2, teamA, teamB);
        Assert.Equal(enemies, w.Gen.ArePlayersEnemies(1, 2));
        Assert.False(w.Gen.ArePlayersEnemies(0, 1));
        Assert.False(w.Gen.ArePlayersEnemies(1, 1));
    }

    [Fact]
    public void Allied_sites_follow_the_team_and_a_teamless_player_has_none()
    {
        using var w = new TestWorld().Empty(3).Players(3, 1, 1, 0);
        var site = w.Gen.AddTown(new HexPoint(0, 0))!;
        site.belongToPlayer = 1;
        // Both questions are answered for the player in turn. Player 2 shares team 1 with the
        // owner, so the site counts as allied and not as foreign; player 3 has no team and sees
        // the reverse.
        w.Gen.currentHumanPlayerIndexTurn = 2;
        Assert.True(w.Gen.LocationBelongsToAlly(site));
        Assert.False(w.Gen.HasLocationButNotBelongToPlayer(site.myPoint));
        w.Gen.currentHumanPlayerIndexTurn = 3;
        Assert.False(w.Gen.LocationBelongsToAlly(site));
        Assert.True(w.Gen.HasLocationButNotBelongToPlayer(site.myPoint));
    }

    [Fact]
    public void Players_are_numbered_by_slot_and_computers_named_in_order()
    {
        using var w = new TestWorld();
        for (var i = 0; i < 5; i++)
            w.Gen.playersInfo.Add(new PlayerInfo { WillPlay = i is 0 or 2 or 4 || i is 1 or 3, isHumanPlayer = i is 2 or 4, playerName = "row" + i });
        w.Gen.playersInfo[0].WillPlay = false;
        w.Gen.SetPlayersNames();
        w.Gen.SetFirstPlayerStarting();
        // Only playing computers are renamed, and their numbers count computers, not slots. The
        // first human sits in slot 2 and is therefore player 3.
        Assert.Equal(new[] { "row0", "CPU1", "row2", "CPU2", "row4" }, w.Gen.playersInfo.Select(p => p.playerName));
        Assert.Equal(3, w.Gen.currentHumanPlayerIndexTurn);
        Assert.Equal(4, w.Gen.GetNumberOfPlayers());
        Assert.Equal(2, w.Gen.GetNumberOfHumanPlayers());
    }

    [Fact]
    public void Start_positions_renumber_and_give_their_sites_to_the_players_who_start_there()
    {
        using var w = new TestWorld().Empty(3);
        var a = new HexPoint(-1, 0);
        var b = new HexPoint(0, 0);
        var c = new HexPoint(1, 0);
        foreach (var p in new[] { a, b, c }) w.Gen.AddPlayerStatPos(p);
        w.Gen.RemovePlayerStartPosHere(a);
        // Removing the first of three positions moves the others up, so b becomes 1 and c becomes
        // 2.
        Assert.Equal(new[] { 1, 2 }, w.Gen.listOfPlayerStartPos.Select(m => m.playerPositionNumber));
        Assert.EndsWith("2", w.Gen.listOfPlayerStartPos[1].labelObject.label!.text);

        w.Gen.AddCastle(b)!.belongToPlayer = 5;
        w.Gen.AddCastle(c)!.belongToPlayer = 5;
        // The only player sits in slot 0 but starts at position 2, so the castle at c goes to
        // player 1. No one starts at b, so its old owner 5 is cleared to 0.
        w.Gen.playersInfo.Add(new PlayerInfo { WillPlay = true, startingPos = 2 });
        w.Gen.SetBelongsAccordingToStartingPos();
        Assert.Equal(0, w.Gen.GetLocationWithPoint(b)!.belongToPlayer);
        Assert.Equal(1, w.Gen.GetLocationWithPoint(c)!.belongToPlayer);
    }

    /// <summary>
    /// With an interval of 3 the spawner acts on turns 3 and 6 and then stops at its limit of 2. A
    /// limit of 0 spawns nothing and never marks the spawner as over.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, new[] { 1 })]
    [InlineData(1, 3, 2, new[] { 3, 6 })]
    [InlineData(1, 1, 0, new int[0])]
    [InlineData(4, 1, 1, new[] { 4 })]
    public void Spawner_schedule(int start, int every, int limit, int[] spawnCalls)
    {
        using var w = new TestWorld().Empty(3).Players(1);
        var s = w.Gen.AddUnitSpawner(new HexPoint(0, 0))!;
        (s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit, s.belongToPlayer, s.unit_spawn_ID) = (start, every, limit, 1, 9);
        var spawned = new List<int>();
        for (var call = 1; call <= 8; call++)
        {
            // The spawner reads the turn counter, so it is set by hand before each call; a longer
            // unit list afterwards reveals a spawn.
            w.Gen.turnCounter = call;
            var before = w.Gen.listOfUnitsCharacters.Count;
            s.RefreshSpawner();
            if (w.Gen.listOfUnitsCharacters.Count > before) spawned.Add(call);
        }
        Assert.Equal(spawnCalls, spawned);
        Assert.Equal(limit > 0, s.spawnerIsOver);
        // Spawn id 9 produces unit 21, so the two numberings differ and must not be mixed.
        Assert.All(w.Gen.listOfUnitsCharacters, u => Assert.Equal((21, 1, true), (u.UNIT_ID, u.belongToPlayer, u.canAction)));
    }
}

/// <summary>
/// Shows where a spawned unit lands when the spawner's own cell is taken, treating the ground and
/// air layers separately.
/// </summary>
public class SpawnerPlacementTests
{
    [Fact]
    public void A_spawn_on_a_taken_cell_goes_to_the_nearest_free_cell_of_its_layer()
    {
        using var w = new TestWorld().Empty(3).Players(2);
        var p = new HexPoint(0, 0);
        w.Unit(0, p, 2);
        // With the own cell occupied and the eastern neighbour a mountain, the ground unit has to
        // go to another neighbour, here the south-western one.
        w.Gen.GetCell(HexPoint.East)!.SetMountain();
        var s = w.Gen.AddUnitSpawner(p)!;
        (s.belongToPlayer, s.unit_spawn_ID, s.spawn_limit) = (1, 0, 3);
        s.RefreshSpawner();
        var spawned = w.Gen.listOfUnitsCharacters.Last();
        Assert.Equal(HexPoint.SouthWest, spawned.myPoint);

        // a flyer only needs the air layer, which is free on the spawner's own cell
        s.unit_spawn_ID = 7;
        s.RefreshSpawner();
        Assert.Equal(p, w.Gen.listOfUnitsCharacters.Last().myPoint);
        // The ground unit that was there first is still the only one on the cell, so the flyer
        // joined it without replacing it.
        Assert.Equal(1, w.Gen.listOfUnitsCharacters.Count(u => u.myPoint == p && !u.IsAirUnit()));
    }
}
