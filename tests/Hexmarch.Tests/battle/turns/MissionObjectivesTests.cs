/*
 * Checks how a campaign mission is decided by its conditions: what wins it, what loses it, what
 * the objectives box says and whether progress survives a save. Mission builds a running battle,
 * Goal makes a single condition and Use attaches a set of them. A case then changes owners or
 * units by hand and has the conditions judged through SearchForEndGame or NextTurn. Use takes the
 * start from the board, so the pieces must be in place before it is called. The last case plays
 * missions from the campaign instead.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

public class MissionObjectivesTests
{
    private static readonly HexPoint OwnCastle = new(-3, 0), EnemyCastle = new(3, 0), Town = new(0, 2), Mine = new(0, -2);

    /// <summary>
    /// A small mission: the human in slot 1 with a castle and a soldier, a computer in slot 2 with a castle and a
    /// soldier, a free town and a free mine; the conditions are the case's.
    /// </summary>
    private static TestWorld Mission()
    {
        var w = new TestWorld().Empty(4);
        w.Manager.currentTypeOfGame = 2;
        w.Manager.indexOfMissionSelected = 40; // not in the campaign file: the case's conditions are put in below
        w.Start(false, BattleSetup.Human(name: "Ada"), BattleSetup.Computer());
        w.Gen.AddCastle(OwnCastle)!.belongToPlayer = 1;
        w.Gen.AddCastle(EnemyCastle)!.belongToPlayer = 2;
        w.Gen.AddTown(Town);
        w.Gen.AddMine(Mine);
        w.Unit(0, new HexPoint(-2, 0), 1);
        w.Unit(20, new HexPoint(2, 0), 2);
        return w;
    }

    /// <summary>The conditions become the running mission's, taken from the battle as it stands.</summary>
    private static MissionObjectives Use(TestWorld w, params MissionObjective[] conditions)
    {
        var o = new MissionObjectives(conditions);
        // Comes before any change to the board. A unit to keep is given only by its cell, so that
        // unit must still be standing there.
        o.TakeStart(w.Gen);
        w.Manager.missionObjectives = o;
        return o;
    }

    /// <summary>
    /// Conditions name their sites by the cell's number in the grid, not by its point.
    /// </summary>
    private static int Cell(TestWorld w, HexPoint p) => w.Gen.GetCell(p)!.numberInGrid;

    /// <summary>
    /// The site text is the same for every goal, which is why the box speaks of "the enemy castle"
    /// even when the site is the town or the mine.
    /// </summary>
    private static MissionObjective Goal(ObjectiveKind kind, int[]? sites = null, int turn = 0, int forTurns = 0, bool required = true, int unitCell = 0) =>
        new(kind.ToString(), kind, required, sites ?? Array.Empty<int>(), unitCell, turn, forTurns, "tut3_site_enemyCastle");

    private static void WipeEnemy(TestWorld w)
    {
        // Units are switched off rather than removed from the list, and the castle changes hands
        // below; both are needed before no enemy counts as left.
        foreach (var u in w.Gen.listOfUnitsCharacters.Where(u => u.belongToPlayer == 2).ToList()) u.isUnitGroupActive = false;
        w.Gen.GetLocationWithPoint(EnemyCastle)!.belongToPlayer = 1;
    }

    /// <summary>The next turn of the mission's player, as the turn sequence counts it.</summary>
    private static void NextTurn(TestWorld w)
    {
        // The counter moves first, so the conditions are judged for the turn that is just
        // beginning. A battle starts in turn 1, so the first call begins turn 2.
        w.Gen.turnCounter++;
        w.Gen.CountMissionTurn();
    }

    [Fact]
    public void Victory_needs_every_required_goal_and_an_optional_one_is_only_reported()
    {
        using var w = Mission();
        var o = Use(w, Goal(ObjectiveKind.destroyAll), Goal(ObjectiveKind.takeSites, new[] { Cell(w, Town) }),
            Goal(ObjectiveKind.holdSites, new[] { Cell(w, Mine) }, forTurns: 1, required: false));
        WipeEnemy(w);
        w.Gen.SearchForEndGame();
        // The enemy is gone and the first goal is met, but the town is still free, so the battle
        // must go on.
        Assert.Equal(MissionOutcome.running, o.Outcome);
        Assert.False(w.Manager.IsMissionEndPanelShown);
        Assert.True(o.States[0].Met);

        w.Gen.GetLocationWithPoint(Town)!.belongToPlayer = 1;
        w.Gen.SearchForEndGame();
        // The mine was never taken, so the optional hold is still open, and that must not hold the
        // victory back.
        Assert.Equal(MissionOutcome.victory, o.Outcome);
        Assert.True(w.Manager.IsMissionEndPanelShown);
        Assert.Equal("Victory!", w.Manager.MissionEndStatusPanel.GetChild(1).label!.text);
        var box = w.Manager.hud.ObjectivesBox.Text;
        Assert.StartsWith(ObjectiveTexts.Met + " ", box);
        Assert.Contains(ObjectiveTexts.Open + " Optional: Hold the enemy castle for 1 turns in a row.", box);
        Assert.EndsWith("Optional objectives met: 0 of 1.", box);
    }

    [Fact]
    public void A_take_that_misses_its_turn_loses_the_battle_and_the_box_names_it()
    {
        using var w = Mission();
        // The last turn still counts. Turn 2 begins with the goal open and the battle running; the
        // loss comes only when turn 3 begins.
        var o = Use(w, Goal(ObjectiveKind.destroyAll), Goal(ObjectiveKind.takeSites, new[] { Cell(w, Town) }, turn: 2));
        NextTurn(w);
        Assert.Equal(MissionOutcome.running, o.Outcome);
        Assert.Contains("(turn 2/2)", w.Manager.hud.ObjectivesBox.Text);
        NextTurn(w);
        Assert.Equal(MissionOutcome.defeat, o.Outcome);
        Assert.Same(o.Conditions[1], o.LostBy);
        Assert.Equal("Defeat", w.Manager.MissionEndStatusPanel.GetChild(1).label!.text);
        Assert.EndsWith("Battle lost: Take the enemy castle by turn 2.", w.Manager.hud.ObjectivesBox.Text);
        Assert.Contains(ObjectiveTexts.Failed + " Take", w.Manager.hud.ObjectivesBox.Text);
    }

    [Fact]
    public void A_hold_counts_the_players_turns_in_a_row_and_starts_again_when_the_site_is_lost()
    {
        using var w = Mission();
        // Both sites have to be held together for 2 turns.
        var o = Use(w, Goal(ObjectiveKind.holdSites, new[] { Cell(w, Town), Cell(w, Mine) }, forTurns: 2));
        var town = w.Gen.GetLocationWithPoint(Town)!;
        town.belongToPlayer = 1;
        w.Gen.GetLocationWithPoint(Mine)!.belongToPlayer = 1;
        NextTurn(w);
        Assert.Equal(1, o.States[0].Count);
        Assert.Contains("(held 1/2)", w.Manager.hud.ObjectivesBox.Text);
        // Losing one of the two sites is enough to put the count back from 1 to 0, although the
        // mine is still held.
        town.belongToPlayer = 2;
        NextTurn(w);
        Assert.Equal(0, o.States[0].Count);
        town.belongToPlayer = 1;
        // The count is 1 again here, not 2, so the battle runs on; the next turn makes it 2 and
        // wins.
        NextTurn(w);
        Assert.Equal(MissionOutcome.running, o.Outcome);
        NextTurn(w);
        Assert.Equal(MissionOutcome.victory, o.Outcome);
    }

    // a survival until turn 3 is won when turn 3 begins; a turn limit of 2 is lost when turn 3 begins
    [Theory]
    [InlineData(ObjectiveKind.surviveUntil, 3, "victory")]
    [InlineData(ObjectiveKind.turnLimit, 2, "defeat")]
    public void Turns_reached_win_a_survival_and_lose_a_turn_limit(ObjectiveKind kind, int turn, string outcome)
    {
        using var w = Mission();
        // A survival can win by itself, while a turn limit can only lose, so it is paired with a
        // goal that stays open.
        var o = kind == ObjectiveKind.surviveUntil ? Use(w, Goal(kind, turn: turn)) : Use(w, Goal(ObjectiveKind.destroyAll), Goal(kind, turn: turn));
        NextTurn(w);
        Assert.Equal(MissionOutcome.running, o.Outcome);
        NextTurn(w);
        Assert.Equal(outcome, o.Outcome.ToString());
    }

    [Theory]
    [InlineData(ObjectiveKind.keepUnit)]
    [InlineData(ObjectiveKind.keepCastle)]
    public void Losing_what_must_be_kept_loses_the_battle_at_once(ObjectiveKind kind)
    {
        using var w = Mission();
        // The unit's cell is passed for both kinds, but only keepUnit is tested by losing that
        // unit; keepCastle gets the castle's cell as its site.
        var o = Use(w, Goal(ObjectiveKind.destroyAll),
            Goal(kind, kind == ObjectiveKind.keepCastle ? new[] { Cell(w, OwnCastle) } : null, unitCell: Cell(w, new HexPoint(-2, 0))));
        // A first check with nothing lost must leave the battle running, so the defeat below can
        // only come from the loss.
        w.Gen.SearchForEndGame();
        Assert.Equal(MissionOutcome.running, o.Outcome);
        if (kind == ObjectiveKind.keepCastle) w.Gen.GetLocationWithPoint(OwnCastle)!.belongToPlayer = 2;
        else w.Gen.listOfUnitsCharacters.First(u => u.belongToPlayer == 1).isUnitGroupActive = false;
        w.Gen.SearchForEndGame();
        Assert.Equal(MissionOutcome.defeat, o.Outcome);
        Assert.Same(o.Conditions[1], o.LostBy);
    }

    [Fact]
    public void Having_neither_castle_nor_unit_loses_and_only_an_enemy_spawner_holds_back_a_destroy_all()
    {
        using var w = Mission();
        var o = Use(w, Goal(ObjectiveKind.destroyAll));
        var own = w.Gen.AddUnitSpawner(new HexPoint(0, -3))!;
        (own.belongToPlayer, own.spawn_limit) = (1, 3);
        WipeEnemy(w);
        // The player's own spawner still has 3 units to come and does not count against them,
        // unlike in a battle without conditions, where any pending spawner delays the victory.
        Assert.True(MissionObjectives.NoEnemyLeft(w.Gen, 1));
        var enemy = w.Gen.AddUnitSpawner(new HexPoint(1, -3))!;
        (enemy.belongToPlayer, enemy.spawn_limit) = (2, 3);
        Assert.False(MissionObjectives.NoEnemyLeft(w.Gen, 1));

        // Both sides lose everything here. The own spawner still has units to come, but that does
        // not save the player from being wiped out.
        foreach (var u in w.Gen.listOfUnitsCharacters) u.isUnitGroupActive = false;
        foreach (var l in w.Gen.listOfLocations) l.belongToPlayer = 0;
        w.Gen.SearchForEndGame();
        Assert.Equal(MissionOutcome.defeat, o.Outcome);
        // This kind of loss has its own mark, because it comes from an empty board and not from
        // one of the conditions.
        Assert.True(o.WipedOut);
        Assert.EndsWith("Battle lost: no castle and no unit left.", w.Manager.hud.ObjectivesBox.Text);
    }

    [Fact]
    public void The_states_go_through_their_text_and_a_condition_the_text_does_not_name_starts_afresh()
    {
        var a = new MissionObjectives(new[] { Goal(ObjectiveKind.holdSites, new[] { 1 }, forTurns: 3), Goal(ObjectiveKind.keepUnit, unitCell: 4) });
        a.States[0].Count = 2;
        a.States[1].Unit = "ABC123";
        // The same two conditions as above plus a third that the text knows nothing about, whose
        // state must stay as new.
        var b = new MissionObjectives(new[] { Goal(ObjectiveKind.holdSites, new[] { 1 }, forTurns: 3), Goal(ObjectiveKind.keepUnit, unitCell: 4), Goal(ObjectiveKind.surviveUntil, turn: 5) });
        b.ApplyProgressText(a.ToProgressText());
        Assert.Equal(2, b.States[0].Count);
        Assert.Equal("ABC123", b.States[1].Unit);
        Assert.False(b.States[2].Met);
        // Well-formed JSON of the wrong shape must be refused with an exception and not read as
        // empty progress.
        Assert.Throws<InvalidDataException>(() => b.ApplyProgressText("[1]"));
    }

    /// <summary>
    /// A mission saved mid-battle and resumed plays on as the uninterrupted one: the conditions are checked at the same
    /// moments and their states (a hold's count, the unit to keep) come back with the save.
    /// </summary>
    [Theory]
    [InlineData(6, 12)]  // Mission4: take, hold the mines for 2 turns, destroy all
    [InlineData(9, 4)]   // Mission7: survive until turn 6
    public void A_resumed_mission_ends_as_the_uninterrupted_one(int mission, int saveAt)
    {
        var m = CampaignMissions.Find(mission)!;
        var whole = Simulation.PlayMission(m, null, 3, 150, check: false);
        // The random name keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"hexmarch-mission-{Guid.NewGuid():N}.save");
        try
        {
            var stopped = Simulation.PlayMission(m, null, 3, 150, check: false, saveAtTurn: saveAt, savePath: path);
            // Makes sure the battle really reached the save and did not end before it.
            Assert.Equal(saveAt, stopped.SavedAtTurn);
            var resumed = Simulation.ResumeBattle(BattleSave.ReadFile(path), path);
            whole.Ms = resumed.Ms = 0;
            Assert.Equal(Simulation.ToJson(whole), Simulation.ToJson(resumed));
            // Two runs that both broke off unfinished could also be equal, so the resumed one must
            // have an end.
            Assert.NotNull(resumed.End);
        }
        finally
        {
            // Deleting a file that does not exist raises no error, so this also works when the
            // play stopped before saving.
            File.Delete(path);
        }
    }
}
