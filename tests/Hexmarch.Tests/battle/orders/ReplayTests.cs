/*
 * Plays seeded computer battles and checks how their recorded orders replay. One test stays in
 * memory: Played saves the start, resets the orders and plays, then the test feeds the resulting
 * log to a second game resumed from that save. The others run the command line through Simulate,
 * which captures both outputs and the exit code, and work on replay files that are intact, altered
 * by one order or damaged. Each test case has its own temporary folder, created by the constructor
 * and deleted by Dispose.
 */
using System.Text;
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Testing;

namespace Hexmarch.Tests.Battle.Orders;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name keeps cases
    /// apart even when they use the same file names.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexmarch-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private static string Map(string name) => TestWorld.MapPath(name + ".txt");

    private static (string Out, string Err, int Code) Simulate(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Simulation.Run(args, stdout, stderr);
        return (stdout.ToString(), stderr.ToString(), code);
    }

    /// <summary>A seeded computer battle played with its log kept, and the start the log begins from.</summary>
    private (HeadlessGame Game, byte[] Start) Played(string map, int seed, int maxTurns)
    {
        var game = HeadlessGame.Create(seed, Path.Combine(folder, Guid.NewGuid().ToString("N")));
        game.LoadMap(Map(map));
        var battle = new SimulatedBattle(game, check: true);
        battle.Start(Simulation.DefaultSlotsFor(game.Generator), true, Simulation.DefaultCredits);
        // The save must come after Start and before Play, with the reset between them, so that the
        // log holds just the orders that lead on from the saved state.
        var start = battle.Save(map, seed, maxTurns);
        game.Generator.Orders.Reset();
        battle.Play(maxTurns);
        return (game, start);
    }

    [Theory]
    [InlineData("ai-land", 11, 12)]
    [InlineData("ai-balloon", 5, 40)]
    [InlineData("ai-spawners", 2, 15)]
    public void A_battle_rebuilt_from_its_log_equals_the_battle(string map, int seed, int maxTurns)
    {
        var (played, start) = Played(map, seed, maxTurns);
        var log = played.Generator.Orders.Log;
        // A log without attacks or purchases would replay equal too easily, so each seed has to
        // produce both kinds.
        Assert.Contains(log.Orders, o => o is AttackOrder);
        Assert.Contains(log.Orders, o => o is RecruitOrder);

        var rebuilt = HeadlessGame.Create(seed, Path.Combine(folder, Guid.NewGuid().ToString("N")));
        var battle = new SimulatedBattle(rebuilt, check: true);
        battle.Resume(BattleSave.Parse(start, map));
        var feed = new OrderFeed(log);
        rebuilt.Generator.Orders.Reset();
        rebuilt.Generator.Orders.Feed = feed;
        battle.Play(maxTurns);

        // Both checks are needed: the feed must not have stopped early, and no recorded order may
        // be left over when the turns run out.
        Assert.Null(feed.Stopped);
        Assert.True(feed.AtEnd);
        // every unit, site, player and spawner, the cells, the turn state and the random source's position
        Assert.Equal(BattleChecksum.StateText(played.Generator), BattleChecksum.StateText(rebuilt.Generator));
    }

    [Fact]
    public void Simulate_replay_prints_the_line_of_every_recorded_battle()
    {
        var file = Path.Combine(folder, "run.hxreplay");
        var played = Simulate("--map", Map("ai-four"), "--seed", "30", "--games", "6", "--max-turns", "25", "--replay-out", file);
        Assert.Equal(0, played.Code);
        var lines = played.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(6, lines.Length);
        // With several games the output name gets a suffix counted from 1, so the battle in
        // run.hxreplay-1 belongs to lines[0].
        for (var g = 1; g <= 6; g++)
        {
            var replayed = Simulate("--replay", file + "-" + g);
            Assert.True(replayed.Code == 0, replayed.Err);
            // The time a battle took differs between runs, so it is taken out of both lines before
            // they are compared.
            Assert.Equal(Simulation.WithoutTiming(lines[g - 1].Trim()), Simulation.WithoutTiming(replayed.Out.Trim()));
            Assert.Contains("replayed as recorded", replayed.Err);
        }
    }

    [Fact]
    public void A_replay_with_one_changed_order_is_stopped_at_the_first_turn_that_differs_named()
    {
        var file = Path.Combine(folder, "one.hxreplay");
        Assert.Equal(0, Simulate("--map", Map("ai-land"), "--seed", "8", "--max-turns", "20", "--replay-out", file).Code);
        var replay = Replay.ReadFile(file);

        // the second purchase of the battle becomes the cheapest unit of its side: legal, but the purse differs after it
        var entries = replay.Log.Entries.ToList();
        // Index of the second recruit order within all entries, turn marks included, because the
        // replacement is made in that mixed list.
        var at = entries.Select((e, i) => (e, i)).Where(x => x.e is RecruitOrder).Skip(1).First().i;
        var bought = (RecruitOrder)entries[at];
        // Types from 20 up are replaced by 20 and lower ones by 0, so 23 becomes 20 and 2 becomes
        // 0; the check below fails if the purchase already was that type and nothing would change.
        var cheapest = bought.UnitType >= 20 ? 20 : 0;
        Assert.NotEqual(cheapest, bought.UnitType);
        entries[at] = bought with { UnitType = cheapest, OnCredit = false };
        // The first turn mark after the altered purchase is the earliest recorded point at which
        // the difference can show.
        var expected = entries.Skip(at).OfType<TurnMark>().First();
        var changed = new BattleLog();
        foreach (var e in entries)
        {
            if (e is Order o) changed.Add(o);
            else changed.Add((TurnMark)e);
        }
        replay.Log = changed;
        File.WriteAllBytes(file, replay.Encode());

        var outcome = Simulation.ReplayBattle(Replay.ReadFile(file), "one.hxreplay");
        Assert.Equal(expected.Turn, outcome.FirstDifferingTurn?.Turn);
        Assert.StartsWith(expected.Name + ":", outcome.Differs);
        var run = Simulate("--replay", file);
        Assert.Equal(1, run.Code);
        Assert.Contains($"differs from the recorded battle at {expected.Name}", run.Err);
    }

    [Theory]
    [InlineData("not a replay", "not a replay of this game")]
    [InlineData("newer", "newer version")]
    [InlineData("changed", "not as it was written")]
    [InlineData("cut short", "damaged or cut short")]
    public void A_damaged_replay_is_refused_with_a_sentence_naming_the_file(string fault, string message)
    {
        var file = Path.Combine(folder, "bad.hxreplay");
        Assert.Equal(0, Simulate("--map", Map("tiny"), "--seed", "1", "--max-turns", "3", "--replay-out", file).Code);
        var bytes = File.ReadAllBytes(file);
        // The faults in order: text without the replay header, a header with version 9, one bit
        // flipped in the third byte from the end, and a file that stops before its first line
        // break, leaving the header without a body.
        bytes = fault switch
        {
            "not a replay" => Encoding.UTF8.GetBytes("{\"kind\":\"move\"}"),
            "newer" => Encoding.ASCII.GetBytes("hexmarch-replay 9 sha256=00\n{}"),
            "changed" => bytes.Select((b, i) => i == bytes.Length - 3 ? (byte)(b ^ 1) : b).ToArray(),
            _ => bytes[..Array.IndexOf(bytes, (byte)'\n')],
        };
        File.WriteAllBytes(file, bytes);
        var run = Simulate("--replay", file);
        Assert.Equal(1, run.Code);
        // The message starts with the bare file name, although the command was given the full
        // path.
        Assert.StartsWith("bad.hxreplay: ", run.Err);
        Assert.Contains(message, run.Err);
    }
}
