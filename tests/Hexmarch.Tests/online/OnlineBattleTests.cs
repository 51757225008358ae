/*
 * Plays online battles in process, with no server, and hands them their orders as OnlineRecord
 * values. Setup and EndTurn build the input; PlayOut asks for the seat in turn, checks its record
 * with Refuse and passes it to Apply until the battle is over. The tests hold such battles against
 * a local simulation, a rebuild from the log and a replay with checksums, which agree only if the
 * same setup, seed and orders give the same battle. The online menu tests use Setup as well.
 */
using System.Text.Json;
using Hexmarch.Battle;
using Hexmarch.Online;

namespace Hexmarch.Tests.Online;

public class OnlineBattleTests
{
    /// <summary>
    /// Carries the map's text as well as its name. The default seed of 7 is repeated as a plain
    /// number in the simulation test, so the two must change together.
    /// </summary>
    internal static OnlineSetup Setup(string players = "online,online", int seed = 7, string map = "ai-land.txt") => new()
    {
        MapName = map,
        MapText = File.ReadAllText(TestWorld.MapPath(map)),
        Seed = seed,
        Seats = OnlineSetup.ParsePlayers(players),
    };

    private static OnlineRecord EndTurn(int seat) => new() { Seat = seat, Kind = OnlineRecord.EndTurn };

    /// <summary>Hands every online turn on until the end; the log of what was carried out.</summary>
    private static List<OnlineRecord> PlayOut(OnlineBattle b)
    {
        var log = new List<OnlineRecord>();
        while (!b.IsOver)
        {
            var r = EndTurn(b.SeatInTurn);
            // Apply throws on a record that Refuse objects to, so asking first gives the reason
            // when a test fails. It also shows that the seat in turn is an online one, as a
            // computer's seat takes no record.
            Assert.Null(b.Refuse(r));
            b.Apply(r);
            log.Add(r);
        }
        return log;
    }

    /// <summary>
    /// Drops the running time, which differs between two runs of the same battle.
    /// </summary>
    private static JsonElement WithoutMs(string line)
    {
        var d = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(line)!;
        d.Remove("ms");
        return JsonSerializer.SerializeToElement(d);
    }

    /// <summary>
    /// An online seat that only ends its turns fares exactly as a normal computer player does,
    /// hence cpu:normal in its place.
    /// </summary>
    [Theory]
    [InlineData("online,online", "cpu:normal,cpu:normal")]
    [InlineData("online,cpu:hard", "cpu:normal,cpu:hard")]
    public void An_online_battle_ends_as_the_same_seats_do_in_simulate(string players, string simulated)
    {
        using var b = OnlineBattle.Start(Setup(players));
        PlayOut(b);
        var sim = Simulation.PlayBattle(TestWorld.MapPath("ai-land.txt"), simulated.Split(',')
            .Select((s, i) => new SimulationSlot(OnlineSetup.ParseLevel(s.Split(':')[1], s), i % 2)).ToList(), 7, Simulation.DefaultMaxTurns, check: false);
        Assert.NotEqual(0, b.Winner);
        Assert.Equal(WithoutMs(Simulation.ToJson(sim)).ToString(), WithoutMs(b.ResultLine()).ToString());
    }

    /// <summary>
    /// Seats count from 1, so with two of them both 0 and 3 are unknown, while 2 exists but has to
    /// wait.
    /// </summary>
    [Theory]
    [InlineData(2, OnlineRecord.EndTurn, "", "not seat 2's turn")]
    [InlineData(3, OnlineRecord.EndTurn, "", "no seat 3")]
    [InlineData(0, OnlineRecord.EndTurn, "", "no seat 0")]
    [InlineData(1, "move", "{}", "unknown order")]
    [InlineData(1, OnlineRecord.EndTurn, "{\"x\":1}", "carries nothing")]
    public void A_record_the_rules_refuse_changes_nothing(int seat, string kind, string body, string reason)
    {
        using var b = OnlineBattle.Start(Setup());
        Assert.Equal(1, b.SeatInTurn);
        // Taken before the refused record, to be compared after both Refuse and Apply have seen
        // it.
        var (turn, sum) = (b.TurnsStarted, b.Checksum());
        var record = new OnlineRecord { Seat = seat, Kind = kind, Body = body };
        Assert.Contains(reason, b.Refuse(record));
        Assert.Throws<InvalidOperationException>(() => b.Apply(record));
        Assert.Equal((turn, sum, 1), (b.TurnsStarted, b.Checksum(), b.SeatInTurn));
    }

    [Fact]
    public void A_computer_seat_takes_no_record_and_a_finished_battle_none_at_all()
    {
        using var b = OnlineBattle.Start(Setup("online,cpu:easy"));
        Assert.Contains("played by the server", b.Refuse(EndTurn(2)));
        PlayOut(b);
        Assert.Contains("over", b.Refuse(EndTurn(1)));
    }

    [Fact]
    public void A_battle_rebuilt_from_its_log_is_the_battle_turn_for_turn_and_a_changed_checksum_is_named()
    {
        var setup = Setup();
        using var b = OnlineBattle.Start(setup);
        var log = new List<LoggedRecord>();
        // Starts with the checksum before any turn, so index i holds the one after i turns, and
        // six turns give seven.
        var sums = new List<string> { b.Checksum() };
        for (var i = 0; i < 6; i++)
        {
            var r = EndTurn(b.SeatInTurn);
            b.Apply(r);
            log.Add(new LoggedRecord { Seq = i + 1, Seat = r.Seat, Kind = r.Kind });
            sums.Add(b.Checksum());
        }
        Assert.Equal(7, sums.Distinct().Count());
        using (var again = OnlineBattle.Rebuild(setup, log.Select(l => l.ToRecord())))
            Assert.Equal((b.TurnsStarted, b.Checksum()), (again.TurnsStarted, again.Checksum()));
        var replay = new OnlineReplay { Setup = setup, Log = log, Checksums = sums.ToList() };
        using (OnlineReplayCheck.Play(replay, out var none)) Assert.Null(none);
        // Index 3 is the state after three ended turns, which the check reports as turn 4.
        replay.Checksums[3] = "0000000000000000";
        using (OnlineReplayCheck.Play(replay, out var first)) Assert.StartsWith("turn 4 ", first);
    }

    [Theory]
    [InlineData("online,cpu:hard:undead", null)]
    [InlineData("online", "2 to 8 seats")]
    [InlineData("cpu:easy,cpu:hard", "at least one online seat")]
    public void A_set_up_is_checked_before_it_is_hosted(string players, string? problem)
    {
        var setup = Setup(players);
        if (problem == null) Assert.Null(setup.Problem());
        else Assert.Contains(problem, setup.Problem());
    }

    /// <summary>
    /// These fail while the text is being parsed, before there is a setup whose Problem could be
    /// asked.
    /// </summary>
    [Theory]
    [InlineData("online,human")]
    [InlineData("cpu:brilliant")]
    [InlineData("online:elf")]
    public void Seats_that_are_not_online_or_a_computer_are_refused(string players) =>
        Assert.Throws<FormatException>(() => OnlineSetup.ParsePlayers(players));
}
