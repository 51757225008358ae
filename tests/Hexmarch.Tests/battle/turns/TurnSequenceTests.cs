/*
 * Follows what happens between one human's end of turn and the next human's start: the computers
 * in between play, slots are readied, income is paid and spawners step. Battle builds a map from a
 * layout string and puts a RecordingOpponent in place of the computer player, so tests can read
 * the order of its calls, delay its units or change the battle while it acts. EndTurn ends the
 * turn and plays the sequence out, while ClickOn_NextTurn with FinishTurnSequence lets a test look
 * in between. StartTurnIfCovered lifts the cover that hides the map between enemy humans.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

public class TurnSequenceTests
{
    private static readonly HexPoint A = new(-2, 0);
    private static readonly HexPoint B = new(2, 0);

    /// <summary>A map of side 4 with one unit per playing slot, named by slot, far enough apart to be harmless.</summary>
    internal static (TestWorld w, RecordingOpponent ai) Battle(string layout, bool fog = false, params int[] teams)
    {
        // The layout has one letter per slot: H for a human, C for a computer, and - for an empty
        // slot that still takes up a number.
        var w = new TestWorld().Empty(4);
        var slots = new List<PlayerInfo>();
        var cells = w.Gen.GetGrid().Points;
        for (var i = 0; i < layout.Length; i++)
        {
            // Slots past the end of teams get team 0, which means no team, so by default everybody
            // is an enemy of everybody.
            var team = i < teams.Length ? teams[i] : 0;
            slots.Add(layout[i] switch
            {
                'H' => BattleSetup.Human(team: team, color: i),
                'C' => BattleSetup.Computer(team: team),
                _ => BattleSetup.Empty(),
            });
            if (layout[i] == '-') continue;
            // Units start five entries apart in the grid's point list. In "H-C" the units are
            // unit1 and unit3, since the empty slot keeps its number.
            var u = w.Unit(0, cells[i * 5], i + 1);
            u.UNIT_ID_INTERNAL = "unit" + (i + 1);
        }
        var ai = new RecordingOpponent(w.Game.Services);
        // Set before Start, so the recorder is in place for every turn of the battle.
        w.Gen.computerOpponent = ai;
        w.Start(fog, slots.ToArray());
        return (w, ai);
    }

    /// <summary>
    /// The walk goes round in slot order and wraps: in CHC ended by 2 it plays 3, then 1, and
    /// returns to 2. In H-C-H ended by 5 the next slot is a human, so no computer plays.
    /// </summary>
    [Theory]
    [InlineData("HCC", 1, 1, "unit2,unit3")]
    [InlineData("CHC", 2, 2, "unit3,unit1")]
    [InlineData("HCH", 1, 3, "unit2")]
    [InlineData("HCH", 3, 1, "")]
    [InlineData("H-C-H", 1, 5, "unit3")]
    [InlineData("H-C-H", 5, 1, "")]
    [InlineData("CCH", 3, 3, "unit1,unit2")]
    public void The_walk_plays_the_computers_after_the_one_who_ended_and_stops_at_the_next_human(string layout, int ending, int expectedNext, string expectedComputers)
    {
        var (w, ai) = Battle(layout);
        using var _ = w;
        // Any human can be made the one in turn, which lets a case begin its walk in the middle of
        // the order.
        w.Gen.currentHumanPlayerIndexTurn = ending;
        w.EndTurn();
        Assert.Equal(expectedNext, w.Gen.currentHumanPlayerIndexTurn);
        // Cuts the prefix off each recorded call, leaving the unit name.
        Assert.Equal(expectedComputers, string.Join(",", ai.Executions.Select(c => c["execute ".Length..])));
        Assert.True(w.Gen.canDoAnyPlayerAction);
    }

    [Fact]
    public void The_turn_counter_counts_human_end_turns()
    {
        var (w, _) = Battle("HCH");
        using var _w = w;
        Assert.Equal(1, w.Gen.turnCounter);
        w.EndTurn();
        w.StartTurnIfCovered();
        w.EndTurn();
        w.StartTurnIfCovered();
        // Two human end turns take the counter from 1 to 3; the computer's turn between them adds
        // nothing.
        Assert.Equal(3, w.Gen.turnCounter);
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
    }

    /// <summary>
    /// Allied humans with a computer between them (1, 0, 1) change over without the cover, and
    /// three slots of team 0 count as enemies. A battle of just two humans is covered even when
    /// both are given team 1.
    /// </summary>
    [Theory]
    [InlineData("HH", new[] { 0, 0 }, true)]
    [InlineData("HH", new[] { 1, 1 }, true)]
    [InlineData("HCH", new[] { 1, 0, 1 }, false)]
    [InlineData("HCH", new[] { 1, 0, 2 }, true)]
    [InlineData("HCH", new[] { 0, 0, 0 }, true)]
    public void Enemy_humans_are_handed_over_behind_the_turn_cover(string layout, int[] teams, bool covered)
    {
        var (w, _) = Battle(layout, false, teams);
        using var _w = w;
        w.StartTurnIfCovered();
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
        Assert.Equal(covered, w.Manager.IsTurnCoverShown);
        Assert.Equal(covered, w.Manager.battleInterface.ButtonStartTurn.ActiveInHierarchy);
        Assert.True(w.Manager.ButtonEndTurn.activeSelf);
        // The banner must name the player whose turn begins, with or without the cover.
        Assert.Equal(w.Gen.GetPlayerInfo(w.Gen.currentHumanPlayerIndexTurn)!.playerName, w.Manager.battleInterface.BannerPlayerName.label!.text);
    }

    [Fact]
    public void Between_enemy_humans_the_cover_is_opaque_before_the_new_players_turn_is_readied()
    {
        var (w, _) = Battle("HH");
        using var _w = w;
        w.StartTurnIfCovered();
        var town = w.Gen.AddTown(new HexPoint(0, 0))!;
        // A unit of player 2 about to take the town: the capture completes when player 2's turn is
        // readied, which makes its event the moment to measure the cover.
        w.Ready(0, new HexPoint(0, 0), 2).isCapturingLocation = true;
        // Stays null if the capture never comes and becomes 0 if the cover is missing, so both
        // fail the comparison with 1.
        float? coverAlphaAtCapture = null;
        w.Gen.LocationCaptured += _ => coverAlphaAtCapture = w.Manager.IsTurnCoverShown ? w.Manager.battleInterface.TurnCover.sprite!.color.A : 0;
        w.EndTurn();
        Assert.Equal(2, town.belongToPlayer);
        Assert.Equal(1f, coverAlphaAtCapture);
    }

    [Fact]
    public void The_banner_holds_the_turn_and_commands_wait_until_the_end_turn_button_is_back()
    {
        var (w, _) = Battle("HC");
        using var _w = w;
        w.Gen.ClickOn_NextTurn();
        Assert.False(w.Gen.canDoAnyPlayerAction);
        Assert.False(w.Manager.ButtonEndTurn.activeSelf);
        // Commands come back while the banner is still up; the end turn button returns only when
        // the sequence is through. A test that waits for commands alone stops before the end of
        // the sequence.
        Assert.True(w.Game.RunUntil(() => w.Gen.canDoAnyPlayerAction, 5));
        Assert.False(w.Manager.ButtonEndTurn.activeSelf); // the banner is still up
        Assert.True(w.Manager.battleInterface.TurnBanner.activeSelf);
        w.FinishTurnSequence();
        Assert.True(w.Manager.ButtonEndTurn.activeSelf);
        Assert.False(w.Manager.IsTurnCoverShown);
    }

    [Fact]
    public void Ending_the_turn_twice_in_a_row_pays_the_income_once()
    {
        var (w, _) = Battle("HC");
        using var _w = w;
        w.Gen.AddCastle(new HexPoint(0, 3))!.belongToPlayer = 1;
        var before = w.Gen.playersInfo[0].currentCredits;
        w.Gen.ClickOn_NextTurn();
        // The second click falls into the running sequence and must be ignored: the castle pays 80
        // once and the counter goes from 1 to 2.
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
        Assert.Equal(before + 80, w.Gen.playersInfo[0].currentCredits);
        Assert.Equal(2, w.Gen.turnCounter);
    }

    [Fact]
    public void A_computer_turn_waits_for_each_unit_and_skips_units_that_died_meanwhile()
    {
        var (w, ai) = Battle("HC");
        using var _w = w;
        var cells = w.Gen.GetGrid().Points;
        // Slot 2 now has three units; indexes 20 and 25 keep the added ones clear of the starting
        // units at 0 and 5.
        var second = w.Unit(0, cells[20], 2);
        second.UNIT_ID_INTERNAL = "unit2b";
        var third = w.Unit(0, cells[25], 2);
        third.UNIT_ID_INTERNAL = "unit2c";
        var passedAt = new Dictionary<string, double>();
        // unit2 reports back after one second, the others at once, so the measured gap depends on
        // unit2 alone.
        ai.DelayOf = u => u.UNIT_ID_INTERNAL == "unit2" ? 1.0 : 0;
        ai.OnExecute = u =>
        {
            passedAt[u.UNIT_ID_INTERNAL] = w.Game.Clock.Time;
            if (u == second)
            {
                // The third unit dies while the second acts. It was alive when the computer's turn
                // began, so the sequence has to look again before it gives a unit its go.
                third.currentHealth = 0;
                third.AfterBattleCheck();
            }
        };
        w.EndTurn();
        Assert.Equal(new[] { "unit2", "unit2b" }, ai.Executions.Select(c => c["execute ".Length..]));
        // One second of delay plus the 0.1 s pause gives 1.1; the small tolerance takes up
        // rounding in the clock.
        Assert.True(passedAt["unit2b"] - passedAt["unit2"] >= 1.1 - 1e-6, "the next unit waited for the first one and 0.1 s");
    }

    [Fact]
    public void A_computer_unit_that_never_reports_back_does_not_hold_the_battle()
    {
        var (w, ai) = Battle("HC");
        using var _w = w;
        // With an endless delay, only the sequence's own patience can move the turn on.
        ai.DelayOf = _ => double.PositiveInfinity;
        w.Gen.ClickOn_NextTurn();
        // The limit leaves 10 seconds beyond that patience for everything else in the sequence.
        w.FinishTurnSequence(MapGenerator.ComputerUnitPatienceSeconds + 10);
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
    }

    [Fact]
    public void Without_any_human_the_turn_comes_back_instead_of_cycling_forever()
    {
        var (w, ai) = Battle("CC");
        using var _w = w;
        // With no human to find, slot 1 is still treated as the one in turn. Ending that turn
        // plays slot 2 and stops on reaching slot 1 again, so unit1 never acts.
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
        w.EndTurn();
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
        Assert.Equal(new[] { "unit2" }, ai.Executions.Select(c => c["execute ".Length..]));
    }

    [Fact]
    public void A_computer_slot_is_prepared_sites_first_then_units_sorted_then_second_recruiting_and_income()
    {
        var (w, ai) = Battle("HC");
        using var _w = w;
        var castle = w.Gen.AddCastle(new HexPoint(3, -1))!;
        castle.belongToPlayer = 2;
        // The town counts as a base and pays income, but no assign or execute call is made for it;
        // the castle is the only site that is asked to recruit.
        var town = w.Gen.AddTown(new HexPoint(3, -2))!;
        town.belongToPlayer = 2;
        var cpu = w.Gen.playersInfo[1];
        var secondRoundSeen = new List<bool>();
        // Notes the flag at the moment a unit acts. It must be false then and true after the turn,
        // which places the switch between the units and the second pass over the sites.
        ai.OnExecute = _ => secondRoundSeen.Add(cpu.isSecondRecruitRound);
        var before = cpu.currentCredits;
        w.EndTurn();
        // The castle comes before the units and once more after them; within the unit part,
        // assigning and sorting come before the first unit acts.
        Assert.Equal(new[]
        {
            "assign site 3,-1 of 2", "execute site 3,-1 of 2",
            "assign unit2", "sort unit2", "execute unit2",
            "assign site 3,-1 of 2", "execute site 3,-1 of 2",
        }, ai.Calls);
        Assert.Equal(new[] { false }, secondRoundSeen);
        Assert.True(cpu.isSecondRecruitRound);
        Assert.Equal(new[] { castle, town }, cpu.listOfBases);
        Assert.Single(cpu.listOfUnits);
        // The recorder buys nothing, so the whole difference is the income of castle and town.
        Assert.Equal(before + 180, cpu.currentCredits);
    }

    [Fact]
    public void The_human_in_turn_is_healed_only_when_wounded_and_finishes_captures_on_its_sites()
    {
        var (w, _) = Battle("HC");
        using var _w = w;
        var gen = w.Gen;
        // sites far apart, so no plague spreads between the units
        gen.AddShrine(new HexPoint(0, 0))!.belongToPlayer = 1;
        gen.AddShrine(new HexPoint(-3, 3))!.belongToPlayer = 1;
        gen.AddCastle(new HexPoint(3, -3))!.belongToPlayer = 1;
        gen.AddCastle(new HexPoint(3, 0))!.belongToPlayer = 1;
        gen.AddHarbor(new HexPoint(0, 3))!.belongToPlayer = 1;
        var town = gen.AddTown(new HexPoint(-3, 0))!;
        town.belongToPlayer = 2;
        // Full health of this unit is 12. The shrine gives 6, from 3 to 9, while castle and harbor
        // give 2, from 5 to 7.
        var onShrine = w.Unit(2, new HexPoint(0, 0), 1);
        onShrine.currentHealth = 3;
        // the plague bites first, so the unit is wounded when the shrine looks, and the healing cures it
        var plagued = w.Unit(2, new HexPoint(-3, 3), 1);
        plagued.hasPlague = true;
        var onCastle = w.Unit(2, new HexPoint(3, -3), 1);
        onCastle.currentHealth = 5;
        var healthyOnCastle = w.Unit(2, new HexPoint(3, 0), 1);
        var boat = w.Unit(60, new HexPoint(0, 3), 1);
        boat.currentHealth = 5;
        var taker = w.Unit(0, new HexPoint(-3, 0), 1);
        taker.isCapturingLocation = true;
        var texts = w.Game.Effects!.Requests;
        // Emptied here so that the count below sees only the texts of this end of turn.
        texts.Clear();

        // The healing and the capture happen when the turn comes back to player 1, after the
        // computer has played.
        w.EndTurn();
        Assert.Equal(9, onShrine.currentHealth);
        // The shrine's healing stops at the full 12, although the plague takes less than the 6 it
        // could give.
        Assert.Equal(12, plagued.currentHealth);
        Assert.False(plagued.hasPlague);
        Assert.Equal(7, onCastle.currentHealth);
        Assert.Equal(12, healthyOnCastle.currentHealth);
        Assert.Equal(7, boat.currentHealth);
        Assert.Equal(2, texts.Count(t => t.Kind == "text" && t.Name == "2")); // the wounded castle unit and the boat only
        Assert.Equal(1, town.belongToPlayer);
        Assert.False(taker.isCapturingLocation);
    }

    [Fact]
    public void A_computer_unit_on_its_shrine_is_cured_even_at_full_health()
    {
        var (w, _) = Battle("HC");
        using var _w = w;
        var shrine = w.Gen.AddShrine(new HexPoint(0, 0))!;
        shrine.belongToPlayer = 2;
        var unit = w.Unit(2, new HexPoint(0, 0), 2);
        // Health is left full on purpose: for a computer the cure does not depend on the unit
        // being wounded when the turn begins.
        unit.hasPlague = true;
        w.EndTurn();
        Assert.False(unit.hasPlague);
        Assert.Equal(unit.GetMaxHealth(), unit.currentHealth);
    }

    [Fact]
    public void The_computer_turn_caption_names_difficulty_player_and_colour()
    {
        var (w, ai) = Battle("HC");
        using var _w = w;
        // The words are set here so that the expected caption does not depend on the loaded
        // language.
        w.Manager.languageTable["hard"] = "Hard";
        w.Manager.languageTable["playerPlaying"] = "Player";
        w.Manager.languageTable["turn"] = "turn";
        w.Gen.playersInfo[1].cpuDifficlty = 2;
        w.Gen.playersInfo[1].currentColor = 4;
        string? caption = null;
        var captionShown = false;
        // The caption is up only while the computer plays, so it has to be read from within the
        // unit's action; after EndTurn it is hidden again.
        ai.OnExecute = _ =>
        {
            caption = w.Manager.CurrentPlayerTurnText.label!.text;
            captionShown = w.Manager.CurrentPlayerTurnText.activeSelf;
        };
        w.EndTurn();
        Assert.Equal("(Hard) Player 2 turn", caption);
        Assert.True(captionShown);
        Assert.False(w.Manager.CurrentPlayerTurnText.activeSelf);
        // The colour comes from the slot's currentColor, 4, used as an index into
        // playerPossibleColors.
        Assert.Equal(w.Gen.playerPossibleColors[4], w.Manager.CurrentPlayerTurnText.label!.color);
    }

    [Fact]
    public void Spawners_step_once_per_human_end_of_turn()
    {
        var (w, _) = Battle("HCH");
        using var _w = w;
        var spawner = w.Gen.AddUnitSpawner(new HexPoint(0, 0))!;
        // A unit every third step and at most two in all: the spawns fall on end turns 3 and 6,
        // after which the spawner is over. If the computer's turn also made a step, they would
        // come earlier.
        spawner.spawn_every_x_turn = 3;
        spawner.spawn_limit = 2;
        spawner.belongToPlayer = 2;
        spawner.unit_spawn_ID = 9;
        var spawnedAt = new List<int>();
        for (var call = 1; call <= 6; call++)
        {
            // Compares active units of player 2 around each end turn, so only a rise within that
            // one call is noted as a spawn.
            var before = w.Gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive && u.belongToPlayer == 2);
            w.EndTurn();
            w.StartTurnIfCovered();
            if (w.Gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive && u.belongToPlayer == 2) > before) spawnedAt.Add(call);
        }
        Assert.Equal(new[] { 3, 6 }, spawnedAt);
        Assert.True(spawner.spawnerIsOver);
    }
}
