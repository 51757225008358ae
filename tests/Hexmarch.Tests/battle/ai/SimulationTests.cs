/*
 * Plays whole battles between computer players and checks how they end, how failures are reported
 * and what the simulate command prints. Simulation.PlayBattle runs a battle in one call, while
 * SimulatedBattle is used where a test has to step round by round or swap the computer opponent
 * between Start and Play. The command tests go through the Run helper, which captures exit code,
 * output lines and error text in memory. Results number players from 1 in Winner, with 0 for no
 * winner, but index the per-player arrays from 0. Elapsed times differ between runs, so
 * comparisons of output strip them first.
 */
using System.Text.Json;
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Ai;

public class SimulationTests
{
    /// <summary>
    /// The second value of a slot is the faction, 0 for human and 1 for undead, the same coding
    /// that Slots produces from its letters.
    /// </summary>
    private static readonly SimulationSlot[] HumanVsUndead = { new(ComputerPlayer.Normal, 0), new(ComputerPlayer.Hard, 1) };
    private static readonly SimulationSlot[] UndeadVsUndead = { new(ComputerPlayer.Hard, 1), new(ComputerPlayer.Easy, 1) };

    //          map, seed, undead only (no balloon: the lander is the only way over the water)
    [Theory]
    [InlineData("ai-land.txt", 1, false)]
    [InlineData("ai-land.txt", 2, true)]
    [InlineData("ai-strait.txt", 8, true)]
    [InlineData("ai-strait.txt", 2, false)]
    [InlineData("ai-balloon.txt", 1, false)]
    [InlineData("ai-balloon.txt", 3, false)]
    public void Seeded_computer_battles_on_the_test_maps_end_with_a_winner_and_break_no_rule(string map, int seed, bool undeadOnly)
    {
        // With check on, a violated rule comes back as text in Broken, so the null check below
        // must come first: a winner means little in a battle that broke a rule.
        var r = Simulation.PlayBattle(TestWorld.MapPath(map), undeadOnly ? UndeadVsUndead : HumanVsUndead, seed, 200, check: true);
        Assert.Null(r.Broken);
        Assert.InRange(r.Winner, 1, 2);
        // Picks the loser's index from the winner's number: winner 1 gives index 1 (player 2),
        // winner 2 gives index 0 (player 1). The loser must have no units left.
        Assert.Equal(0, r.Units[2 - r.Winner]);
        Assert.Equal(r.Kills[0], r.Losses[1]);
    }

    /// <summary>
    /// Reads two letters per player, difficulty then faction: "eh,nu" becomes an easy human and a
    /// normal undead. Any first letter other than e or n means hard, and any second letter other
    /// than u means human, so a typing mistake in the test data is not reported.
    /// </summary>
    private static SimulationSlot[] Slots(string text) => text.Split(',').Select(e => new SimulationSlot(
        e[0] switch { 'e' => ComputerPlayer.Easy, 'n' => ComputerPlayer.Normal, _ => ComputerPlayer.Hard }, e[1] == 'u' ? 1 : 0)).ToArray();

    // Maps that used to run to the turn limit: on the four-player map the units went for the town on the island in the
    // lake, which no one can walk to, and hovered over it; one spawner of the small map is switched off (limit 0).
    //          map, seed, slots: difficulty and faction (h human, u undead)
    [Theory]
    [InlineData("ai-four.txt", 1000, "eh,eu,eh,eu")]
    [InlineData("ai-four.txt", 1300, "eh,nu,hh,eu")]
    [InlineData("ai-spawners.txt", 1000, "eh,eu")]
    [InlineData("ai-spawners.txt", 1200, "hh,hu")]
    public void Seeded_battles_on_maps_that_used_to_stall_end_with_a_winner_within_the_turn_limit(string map, int seed, string slots)
    {
        var r = Simulation.PlayBattle(TestWorld.MapPath(map), Slots(slots), seed, Simulation.DefaultMaxTurns, check: true);
        Assert.Null(r.Broken);
        // The length of Units is the number of players, so the same test serves the two-player and
        // the four-player maps.
        Assert.InRange(r.Winner, 1, r.Units.Length);
        // p counts from 0 and Winner from 1, hence the minus one; each player except the winner
        // must be wiped out.
        for (var p = 0; p < r.Units.Length; p++)
            if (p != r.Winner - 1) Assert.Equal(0, r.Units[p]);
    }

    [Fact]
    public void On_the_strait_the_landers_carry_ground_units_over_the_water()
    {
        var crossed = false;
        using var w = new TestWorld(4).Load("ai-strait.txt");
        var battle = new SimulatedBattle(w.Game, check: true);
        battle.Start(UndeadVsUndead, fogOfWar: true, startingCredits: 500);
        // the strait is rows 0 and 1: player 1 starts north of it, player 2 south
        bool Across(UnitCharacter u) => u.isUnitGroupActive && !u.isBeingTransported && u.IsGroundUnit() &&
                                        (u.belongToPlayer == 1 ? u.myPoint.Y < 0 : u.myPoint.Y > 1);
        // Stops at the first crossing, a winner, a broken rule or after 120 rounds, whichever
        // comes first. The assertions after the loop tell these endings apart.
        for (var round = 0; round < 120 && battle.Winner == 0 && battle.Broken == null && !crossed; round++)
        {
            battle.PlayRound();
            // Looked at between rounds, so a unit counts if it is standing on the far shore when
            // the round is over. Passengers do not count until they have left their transport.
            crossed = battle.Generator.listOfUnitsCharacters.Any(Across);
        }
        // Checked before the crossing, so that a battle cut short by a broken rule reports that
        // rule and not a missing landing.
        Assert.Null(battle.Broken);
        Assert.True(crossed, "no ground unit ever reached the other shore");
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle()
    {
        var a = Simulation.PlayBattle(TestWorld.MapPath("ai-balloon.txt"), HumanVsUndead, 9, 60, check: false);
        var b = Simulation.PlayBattle(TestWorld.MapPath("ai-balloon.txt"), HumanVsUndead, 9, 60, check: false);
        // The elapsed milliseconds are the one field allowed to differ, so each result's own value
        // is cut out of its line before the two are compared.
        Assert.Equal(Simulation.ToJson(a).Replace($"\"ms\":{a.Ms}", ""), Simulation.ToJson(b).Replace($"\"ms\":{b.Ms}", ""));
    }

    /// <summary>A computer player whose units never report back.</summary>
    private sealed class StuckOpponent : IComputerOpponent
    {
        public void AssignTasks(Location site)
        {
        }

        public void ExecuteTask(Location site)
        {
        }

        public void AssignTasks(UnitCharacter unit)
        {
        }

        public void SortListOfUnitsByPriority(List<UnitCharacter> thisList)
        {
        }

        /// <summary>
        /// Returns without starting anything or marking the step as finished, which leaves the
        /// battle waiting for this unit until the watchdog gives up.
        /// </summary>
        public void ExecuteTask(UnitCharacter unit)
        {
        }
    }

    [Fact]
    public void A_unit_step_that_never_ends_is_reported_by_the_watchdog()
    {
        using var w = new TestWorld(1).Load("ai-land.txt");
        var battle = new SimulatedBattle(w.Game, check: true);
        battle.Start(HumanVsUndead, fogOfWar: true, startingCredits: 500);
        // Goes in after Start and before Play, so that the units played below are handed to the
        // stub.
        w.Gen.computerOpponent = new StuckOpponent();

        var r = battle.Play(3);
        Assert.NotNull(r.Broken);
        Assert.Contains("has not finished its step", r.Broken);
        // Play was allowed three turns, but the report has to end the battle during the first one.
        Assert.Equal(1, r.Turns);
    }

    /// <summary>A computer player whose first unit step throws inside its timed sequence.</summary>
    private sealed class FailingOpponent : IComputerOpponent
    {
        /// <summary>
        /// Kept for its scheduler: the failing sequence must run on the scheduler of the battle
        /// under test, or that battle would not notice the exception.
        /// </summary>
        private readonly Hexmarch.Platform.GameServices services;

        public FailingOpponent(Hexmarch.Platform.GameServices services) => this.services = services;

        public void AssignTasks(Location site)
        {
        }

        public void ExecuteTask(Location site)
        {
        }

        public void AssignTasks(UnitCharacter unit)
        {
        }

        public void SortListOfUnitsByPriority(List<UnitCharacter> thisList)
        {
        }

        /// <summary>
        /// Returns normally after starting the sequence, so the error does not reach the caller of
        /// ExecuteTask directly.
        /// </summary>
        public void ExecuteTask(UnitCharacter unit) => services.Scheduler.Start(Fail(unit));

        private static System.Collections.IEnumerator Fail(UnitCharacter unit)
        {
            // Makes this method an iterator and puts the throw behind a suspension, so the
            // exception appears when the sequence is resumed. Without a yield the method would
            // throw straight out of ExecuteTask, and a different path would be tested.
            yield return null;
            throw new InvalidOperationException($"walk of {unit.UNIT_ID_INTERNAL} went wrong");
        }
    }

    [Fact]
    public void A_timed_sequence_that_throws_is_a_broken_rule_when_checking()
    {
        using var w = new TestWorld(1).Load("ai-land.txt");
        var battle = new SimulatedBattle(w.Game, check: true);
        battle.Start(HumanVsUndead, fogOfWar: true, startingCredits: 500);
        w.Gen.computerOpponent = new FailingOpponent(w.Game.Services);

        var r = battle.Play(3);
        // The message must name the exception type, which shows that the failure was caught and
        // turned into a report instead of escaping from Play.
        Assert.Contains("a timed sequence failed: InvalidOperationException", r.Broken);
    }

    /// <summary>
    /// Runs the simulate command inside the test process, with string writers in place of the
    /// console. Empty entries are dropped because the text ends in a newline, so the number of
    /// lines equals the number of games printed.
    /// </summary>
    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Simulation.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void The_simulate_command_prints_one_json_line_per_game()
    {
        var (code, lines, error) = Run("--map", TestWorld.MapPath("ai-balloon.txt"), "--players", "cpu:easy,cpu:hard:undead",
            "--seed", "5", "--games", "2", "--max-turns", "80", "--check");
        Assert.Equal((0, ""), (code, error));
        Assert.Equal(2, lines.Length);
        for (var i = 0; i < 2; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var game = doc.RootElement;
            Assert.Equal("ai-balloon.txt", game.GetProperty("map").GetString());
            // Game i plays with the starting seed plus i, here 5 and then 6, so any one game can
            // be repeated alone by passing its own seed.
            Assert.Equal(5 + i, game.GetProperty("seed").GetInt32());
            Assert.InRange(game.GetProperty("turns").GetInt32(), 1, 80);
            // Zero is allowed because 80 turns may pass without a decision.
            Assert.InRange(game.GetProperty("winner").GetInt32(), 0, 2);
            foreach (var list in new[] { "kills", "losses", "credits", "units" })
                Assert.Equal(2, game.GetProperty(list).GetArrayLength());
            Assert.True(game.GetProperty("ms").GetInt64() >= 0);
        }
    }

    [Fact]
    public void Games_played_side_by_side_print_what_each_prints_alone_in_game_order()
    {
        static string WithoutTime(string line) => System.Text.RegularExpressions.Regex.Replace(line, "\"ms\":[0-9.]+", "");
        var map = TestWorld.MapPath("ai-land.txt");
        var (code, lines, _) = Run("--map", map, "--seed", "3", "--games", "6", "--max-turns", "40");
        Assert.Equal(0, code);
        // Game k of the batch must match a single run with seed 3 + k, so the seeds are 3 to 8.
        // The query is deferred: both comparisons below enumerate it, and each plays the single
        // games again.
        var alone = Enumerable.Range(3, 6).Select(s => WithoutTime(Assert.Single(Run("--map", map, "--seed", s.ToString(System.Globalization.CultureInfo.InvariantCulture), "--max-turns", "40").Lines)));
        Assert.Equal(alone, lines.Select(WithoutTime));

        // worker processes play every third game each; merged, their lines are the same, in the same order
        var shares = Enumerable.Range(0, 3).Select(k =>
        {
            // Shares count from 0: 0/3 takes games 0 and 3, 1/3 takes 1 and 4, 2/3 takes 2 and 5.
            // Each worker is still given the full seed and game count, from which it finds its own
            // games.
            var part = Run("--map", map, "--seed", "3", "--games", "6", "--max-turns", "40", SimulationWorkers.ShareFlag, $"{k}/3");
            return new SimulationWorkerOutput(part.Lines, part.Error, part.Code);
        }).ToArray();
        var merged = new StringWriter();
        // Merge needs the total of 6 to know how many lines to interleave; it returns 0 when no
        // share failed.
        Assert.Equal(0, SimulationWorkers.Merge(shares, 6, merged, TextWriter.Null));
        Assert.Equal(alone, merged.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(WithoutTime));
    }

    [Fact]
    public void The_first_failing_game_in_game_order_ends_a_merged_run_with_its_message_and_code()
    {
        // worker 1 stopped at game 5 (its third); worker 0 stopped later, at game 6, so its message is not shown
        var workers = new[]
        {
            new SimulationWorkerOutput(new[] { "g0", "g2", "g4" }, "broken rule in game 7\n", 1),
            new SimulationWorkerOutput(new[] { "g1", "g3" }, "map could not be loaded\n", 3),
        };
        var (output, error) = (new StringWriter(), new StringWriter());
        // The number of lines a worker printed shows where it stopped. With two workers, worker
        // k's line n belongs to game k + 2n: three lines from worker 0 mean it failed at game 6,
        // two from worker 1 mean game 5. The result is therefore worker 1's code, 3.
        Assert.Equal(3, SimulationWorkers.Merge(workers, 8, output, error));
        Assert.Equal("g0 g1 g2 g3 g4", string.Join(' ', output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("map could not be loaded\n", error.ToString());
    }

    [Fact]
    public void A_turn_limit_ends_the_battle_with_no_winner()
    {
        var (code, lines, _) = Run("--map", TestWorld.MapPath("ai-strait.txt"), "--max-turns", "1");
        // Reaching the turn limit is a normal ending: the exit code stays 0 and the line reports
        // winner 0.
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal((1, 0), (doc.RootElement.GetProperty("turns").GetInt32(), doc.RootElement.GetProperty("winner").GetInt32()));
    }

    [Fact]
    public void Round_times_are_printed_only_when_asked_and_leave_the_rest_of_the_line_alone()
    {
        var map = TestWorld.MapPath("ai-strait.txt");
        var plain = Assert.Single(Run("--map", map, "--max-turns", "3").Lines);
        var timed = Assert.Single(Run("--map", map, "--max-turns", "3", "--round-times").Lines);
        Assert.DoesNotContain("roundMs", plain);
        using var doc = JsonDocument.Parse(timed);
        var rounds = doc.RootElement.GetProperty("roundMs").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // One time is recorded per turn played, even if the battle ends before the limit of 3.
        Assert.Equal(doc.RootElement.GetProperty("turns").GetInt32(), rounds.Length);
        Assert.All(rounds, ms => Assert.True(ms > 0));
        // Removes both time fields together with the comma in front of them, so that a line with
        // roundMs and one without it become equal: ,"ms":12,"roundMs":[1.5,2] disappears
        // completely.
        static string WithoutTimes(string line) => System.Text.RegularExpressions.Regex.Replace(line, ",\"(ms|roundMs)\":(\\[[0-9.,]*\\]|[0-9.]+)", "");
        Assert.Equal(WithoutTimes(plain), WithoutTimes(timed));
    }

    /// <summary>
    /// The cases cover values that are not accepted, a flag with its value missing, a limit below
    /// 1, an unknown flag, and shares: 3/3 is refused because the index runs from 0 to 2, and 1
    /// because it has no count.
    /// </summary>
    [Theory]
    [InlineData("--players", "human,cpu:easy")]
    [InlineData("--players", "cpu:brutal")]
    [InlineData("--seed")]
    [InlineData("--max-turns", "0")]
    [InlineData("--games", "many")]
    [InlineData("--fog", "maybe")]
    [InlineData("--share", "3/3")]
    [InlineData("--share", "1")]
    [InlineData("--verbose")]
    public void Wrong_arguments_are_refused_with_the_usage(params string[] extra)
    {
        // A valid map is passed first, so the refusal can only come from the extra arguments.
        var (code, lines, error) = Run(new[] { "--map", TestWorld.MapPath("ai-land.txt") }.Concat(extra).ToArray());
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("usage: simulate", error);
    }

    [Fact]
    public void A_missing_map_is_refused_without_playing()
    {
        // No arguments at all is a usage error with code 2, while a well-formed command naming a
        // map that does not exist gives code 1.
        Assert.Equal(2, Run().Code);
        var (code, lines, error) = Run("--map", TestWorld.MapPath("no-such-map.txt"));
        Assert.Equal(1, code);
        Assert.Empty(lines);
        Assert.Contains("does not exist", error);
    }
}
