/*
 * Plays whole battles between two seats in one process and checks that the authority's copy and
 * both screens stay the same. A click at a client's screen becomes a record that its link hands to
 * Channel.Send; the Authority refuses it or plays and logs it, answers the sender and pushes it to
 * the registered links, which take it in as frames run. Nothing moves by itself: RunAll draws the
 * frames until a condition holds, and PlayTurn clicks one seat's turn through it. Both work on
 * IScreen, so OnlineWindowChannelTests drives its networked screens with them too.
 */
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Online;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Online;

/// <summary>
/// Two people's battle screens, each holding one seat, joined through an authority that plays every record in its own
/// copy as the server does (in memory here, so the clicks and frames are the test's own).
/// </summary>
public sealed class OnlineSeatLinkTests
{
    /// <summary>The server's part: its own copy of the battle, the log, and the pushes to every seat.</summary>
    private sealed class Authority : IDisposable
    {
        public readonly OnlineBattle Battle;
        /// <summary>
        /// Records are only appended, and a record's Seq is its index plus one, so the count is at
        /// once the last Seq and the position the next record must name.
        /// </summary>
        public readonly List<LoggedRecord> Log = new();
        public readonly List<OnlineSeatLink> Links = new();
        /// <summary>
        /// Reasons given by the battle's rules, not the "moved on" answers to late records. Tests
        /// assert that this is empty: an order one screen allowed and the authority did not would
        /// show up here.
        /// </summary>
        public readonly List<string> Refusals = new();

        public Authority(OnlineSetup setup) => Battle = OnlineBattle.Start(setup);

        /// <summary>
        /// Built afresh at each call from the battle and the log, so it has to be taken after a
        /// record is both played and logged; between the two, Records and Checksum would describe
        /// different moments.
        /// </summary>
        public TurnState State() => new()
        {
            Records = Log.Count, Turn = Battle.TurnsStarted, Seat = Battle.SeatInTurn, Checksum = Battle.Checksum(), Started = true, Over = Battle.IsOver,
        };

        public void Dispose() => Battle.Dispose();
    }

    private sealed class Channel : IOnlineChannel
    {
        private readonly Authority server;
        /// <summary>
        /// Assigned after construction because the link's own constructor needs the channel. It
        /// must be set before the link sends or fetches, since answers go through it.
        /// </summary>
        public OnlineSeatLink? Link;
        /// <summary>
        /// Drops sends and fetches without an answer, as a lost connection does. Pushes made by
        /// another client's channel still arrive, because they go straight to the links.
        /// </summary>
        public bool Down { get; set; }

        public Channel(Authority server) => this.server = server;

        /// <summary>
        /// The position is how many records the sender counts before this one. Below the log's
        /// count the place is already taken: with three records logged, position 1 is compared with
        /// Log[1], whose Seq is 2. The same order there is a resend and gets the stored Seq back
        /// marked as a duplicate; a different one is refused, and neither is played.
        /// </summary>
        public void Send(long at, OnlineRecord record)
        {
            if (Down) return;
            if (at < server.Log.Count)
            {
                var earlier = server.Log[(int)at];
                Link!.Answered(at, record, earlier.ToRecord().SameOrder(record) ? new SendReply { Seq = earlier.Seq, Duplicate = true } : new SendReply { Refused = "the battle has moved on" });
                return;
            }
            // Refuse is asked before Apply and returns null for a playable record, so a refused
            // one changes neither the battle nor the log.
            if (server.Battle.Refuse(record) is { } why)
            {
                server.Refusals.Add(why);
                Link!.Answered(at, record, new SendReply { Refused = why });
                return;
            }
            server.Battle.Apply(record);
            var logged = new LoggedRecord { Seq = server.Log.Count + 1, Seat = record.Seat, Kind = record.Kind, Body = record.Body };
            server.Log.Add(logged);
            Link!.Answered(at, record, new SendReply { Seq = logged.Seq });
            // The sender's link is among these, so it gets its own record twice: first as the
            // answer, then as a push. The state is taken after playing and logging, so it already
            // counts this record.
            foreach (var l in server.Links) l.Received(new[] { logged }, server.State());
        }

        public void Fetch(long after)
        {
            // Seq starts at 1, so skipping that many entries leaves exactly the later records:
            // after 2 in a log of five gives 3, 4 and 5.
            if (!Down) Link!.Received(server.Log.Skip((int)after).ToList(), server.State());
        }
    }

    internal interface IScreen
    {
        TestWorld World { get; }
        OnlineSeatLink Link { get; }
        void Frame();
    }

    private sealed class Client : IDisposable, IScreen
    {
        public TestWorld World { get; } = new(seed: 1234);
        public readonly Channel Channel;
        public OnlineSeatLink Link { get; }

        /// <summary>
        /// The order matters: the link needs the channel, the channel needs the link for its
        /// answers, and the authority needs the link for its pushes. Begin comes last, when all
        /// three are joined.
        /// </summary>
        public Client(Authority server, OnlineSetup setup, int seat)
        {
            Channel = new Channel(server);
            Link = new OnlineSeatLink(World.Gen, setup, seat, server.Battle.StartSave, Channel);
            Channel.Link = Link;
            server.Links.Add(Link);
            Link.Begin();
        }

        public void Frame()
        {
            Link.BeforeFrame();
            // The link sets how many game frames one drawn frame plays. The property is read again
            // at each pass, so a change made while the frames run takes effect at once.
            for (var i = 0; i < Link.FramesPerDrawnFrame; i++) World.Game.Frame();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Makes both seats human, so each turn opens with clicks at a screen. A new setup comes with
    /// each call, which lets a test change a seat without touching the others.
    /// </summary>
    private static OnlineSetup Duel()
    {
        var setup = OnlineBattleTests.Setup(map: "hotseat-duel.txt");
        foreach (var s in setup.Seats) s.Human = true;
        setup.MaxTurns = 12;
        return setup;
    }

    /// <summary>Frames of every screen until the condition holds; with a real network, frames are paced to real time too.</summary>
    internal static void RunAll(IReadOnlyList<IScreen> clients, Func<bool> until, double seconds = 20, bool realTime = false)
    {
        // In real time the loop goes on while either budget lasts: the default 20 seconds means at
        // least 1200 frames and at least 60 seconds by the clock. Without it only the frames
        // count, so the result does not depend on the machine's speed.
        var realEnd = DateTime.UtcNow.AddSeconds(seconds * 3);
        for (var frame = 0; frame < seconds * 60 || (realTime && DateTime.UtcNow < realEnd); frame++)
        {
            // Asked before the frames, so a condition that already holds costs none; the assertion
            // after the loop looks once more at what the last frame did.
            if (until()) return;
            foreach (var c in clients) c.Frame();
            if (realTime) Thread.Sleep(2);
        }
        Assert.True(until(), "the battles did not come to where they were awaited");
    }

    /// <summary>The seat in turn plays it with clicks: the cover lifted, each unit walked towards the middle, a unit bought, the turn ended.</summary>
    internal static void PlayTurn(IScreen me, IReadOnlyList<IScreen> all, bool recruit, bool realTime = false)
    {
        // Hides the outer method of the same name so that each wait below carries the caller's
        // realTime.
        void RunAll(IReadOnlyList<IScreen> clients, Func<bool> until) => OnlineSeatLinkTests.RunAll(clients, until, realTime: realTime);
        var w = me.World;
        var gen = w.Gen;
        RunAll(all, () => me.Link.IsMyTurn && gen.IsBattleAtRest());
        if (w.Manager.battleInterface.ButtonStartTurn.ActiveInHierarchy)
        {
            w.Manager.PressStartTurnOfHumanPlayer();
            RunAll(all, () => !w.Manager.IsTurnCoverShown);
        }
        // Copied to a list first, because the orders given in the loop may change the battle's own
        // list.
        foreach (var u in gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && u.belongToPlayer == me.Link.Seat && !u.isBeingTransported).ToList())
        {
            gen.SetClickAction(u.myPoint);
            // The unit's own tile is left out and the one nearest to (0,0) comes first. A unit
            // with nowhere to go stays put and sends no order.
            var reach = gen.pointsOfPossibleMove.Where(p => p != u.myPoint).OrderBy(p => p.DistanceFrom(new HexPoint(0, 0))).ToList();
            if (reach.Count > 0) gen.SetClickAction(reach[0]);
            RunAll(all, () => gen.IsBattleAtRest());
            gen.DeselectPreviousSelectedCharacter();
        }
        // Buys only if the seat holds a castle with no ground unit on it; otherwise the purchase
        // is skipped without failing, so a test that needs one must look for it in the log.
        if (recruit && gen.listOfLocations.FirstOrDefault(l => l.isCastle && l.belongToPlayer == me.Link.Seat && !gen.HasGroundUnitHere(l.myPoint)) is { } castle)
        {
            w.Manager.OpenRecruitUnitsHQPanel(castle);
            w.Manager.currentUnitToDeploySelected = me.Link.Seat == 1 ? 0 : 20;
            w.Manager.PressRecruitUnit();
        }
        gen.ClickOn_NextTurn();
        // Waiting for the acknowledgements too means that the caller finds the whole turn in the
        // authority's log on return.
        RunAll(all, () => !gen.IsTurnSequenceRunning && me.Link.Unacknowledged == 0);
    }

    [Fact]
    public void Orders_given_with_clicks_at_one_screen_are_played_by_the_server_and_the_other_screen_alike()
    {
        var setup = Duel();
        using var server = new Authority(setup);
        using var one = new Client(server, setup, 1);
        using var two = new Client(server, setup, 2);
        var both = new[] { one, two };
        for (var turn = 0; turn < 6; turn++)
        {
            var inTurn = server.Battle.SeatInTurn == 1 ? one : two;
            var watching = inTurn == one ? two : one;
            // the watcher's own clicks are refused at its screen: the seat in turn is the other's
            Assert.False(watching.World.Gen.Orders.Carry(new EndTurnOrder(inTurn.Link.Seat)).Done);
            PlayTurn(inTurn, both, recruit: turn is 1 or 2);
        }
        RunAll(both, () => one.Link.Known == server.Log.Count && two.Link.Known == server.Log.Count && one.World.Gen.IsBattleAtRest() && two.World.Gen.IsBattleAtRest());

        Assert.Empty(server.Refusals);
        Assert.Contains(server.Log, r => r.Kind == "move");
        Assert.Contains(server.Log, r => r.Kind == "recruit");
        Assert.Contains(server.Log, r => r.Kind == "startTurn");
        Assert.Equal(6, server.Log.Count(r => r.Kind == "endTurn"));
        Assert.Equal(0, one.Link.Desyncs + two.Link.Desyncs);
        // The screen's figure belongs to its last turn entry and the server's to this moment. They
        // can be compared because no order has been played since that turn began.
        Assert.Equal(server.Battle.Checksum(), one.World.Gen.Orders.Log.LastTurn!.Checksum);
        Assert.Equal(BattleChecksum.StateText(one.World.Gen), BattleChecksum.StateText(two.World.Gen));
        Assert.Contains(string.Format(one.World.Manager.GetText("onlineNotYourTurn"), 1), two.World.Manager.battleMessages);
    }

    private static void AllAgree(Authority server, params Client[] all)
    {
        RunAll(all, () => all.All(c => c.Link.Known == server.Log.Count && !c.Link.IsCatchingUp && c.World.Gen.IsBattleAtRest()), 60);
        Assert.Empty(server.Refusals);
        foreach (var c in all)
        {
            Assert.Equal(server.Battle.TurnsStarted, c.World.Gen.Orders.Log.TurnCount);
            Assert.Equal(server.Battle.Checksum(), c.World.Gen.Orders.Log.LastTurn!.Checksum);
        }
    }

    [Fact]
    public void A_screen_whose_battle_differs_at_a_turn_start_says_so_and_takes_the_servers_state()
    {
        var setup = Duel();
        using var server = new Authority(setup);
        using var one = new Client(server, setup, 1);
        using var two = new Client(server, setup, 2);
        var both = new[] { one, two };
        PlayTurn(one, both, recruit: false);
        PlayTurn(two, both, recruit: false);
        // something changes in one copy only, as a fault or a tampered memory would change it
        var hurt = one.World.Gen.listOfUnitsCharacters.First(u => u.isUnitGroupActive && u.belongToPlayer == 2 && u.currentHealth > 1);
        hurt.currentHealth -= 1;
        PlayTurn(one, both, recruit: false);
        PlayTurn(two, both, recruit: false);

        // Two more turns follow the change, yet only one difference is counted: once the server's
        // state is taken over, the next check agrees again.
        Assert.Equal(1, one.Link.Desyncs);
        Assert.Equal(0, two.Link.Desyncs);
        Assert.Contains(one.World.Manager.battleMessages, m => m == string.Format(one.World.Manager.GetText("onlineDesync"), 3));
        AllAgree(server, one, two);
        Assert.Equal(BattleChecksum.StateText(two.World.Gen), BattleChecksum.StateText(one.World.Gen));
    }

    [Fact]
    public void Orders_given_while_the_connection_is_down_are_sent_again_once_it_is_back_and_none_twice()
    {
        var setup = Duel();
        using var server = new Authority(setup);
        using var one = new Client(server, setup, 1);
        using var two = new Client(server, setup, 2);
        var both = new[] { one, two };
        PlayTurn(one, both, recruit: false);
        // Seat 1's end of turn has already been pushed by now, so seat 2 still learns that it is
        // in turn. From here its own records go nowhere.
        two.Channel.Down = true;
        var w = two.World;
        RunAll(both, () => two.Link.IsMyTurn);
        w.Manager.PressStartTurnOfHumanPlayer();
        RunAll(both, () => !w.Manager.IsTurnCoverShown && w.Gen.IsBattleAtRest());
        var u = w.Gen.listOfUnitsCharacters.First(x => x.isUnitGroupActive && x.belongToPlayer == 2 && !x.isBeingTransported);
        w.Gen.SetClickAction(u.myPoint);
        // First throws when there is no tile to go to, so the test cannot go on with fewer than
        // the three orders counted below: cover, move and end of turn.
        w.Gen.SetClickAction(w.Gen.pointsOfPossibleMove.Where(p => p != u.myPoint).OrderBy(p => p.DistanceFrom(new HexPoint(0, 0))).First());
        RunAll(both, () => w.Gen.IsBattleAtRest());
        w.Gen.ClickOn_NextTurn();
        RunAll(both, () => !w.Gen.IsTurnSequenceRunning);
        Assert.Equal(3, two.Link.Unacknowledged);
        var before = server.Log.Count;

        two.Channel.Down = false;
        two.Link.Reconnected();
        // the answer to a record sent again after its first answer was lost is "already stored", not a second copy
        two.Link.Reconnected();
        PlayTurn(one, both, recruit: false);
        AllAgree(server, one, two);
        Assert.Equal(0, two.Link.Unacknowledged);
        Assert.Equal(new[] { "startTurn", "move", "endTurn" }, server.Log.Skip(before).Take(3).Select(r => r.Kind));
        Assert.All(server.Log.Skip(before).Take(3), r => Assert.Equal(2, r.Seat));
    }

    [Fact]
    public void A_seat_its_player_lets_the_computer_play_hands_its_turns_on_and_the_screen_stays_with_the_server()
    {
        var setup = Duel();
        setup.Seats[1].Human = false; // seat 2 was claimed as cpu:normal, as the command line claims it
        using var server = new Authority(setup);
        using var one = new Client(server, setup, 1);
        var alone = new[] { one };
        for (var turn = 0; turn < 3; turn++)
        {
            PlayTurn(one, alone, recruit: turn == 1);
            Assert.True(server.Battle.SeatInTurn == 2, $"turn {turn}: seat {server.Battle.SeatInTurn}, log {string.Join(",", server.Log.Select(r => r.Kind))}, refusals {string.Join(";", server.Refusals)}");
            // the other player hands the turn on over the network; its units are the computer's in every copy
            var record = new OnlineRecord { Seat = 2, Kind = OnlineRecord.EndTurn };
            Assert.Null(server.Battle.Refuse(record));
            // No second client exists to send this, so the test does the channel's work by hand in
            // the same order: ask, play, log, push.
            server.Battle.Apply(record);
            server.Log.Add(new LoggedRecord { Seq = server.Log.Count + 1, Seat = 2, Kind = OnlineRecord.EndTurn });
            one.Link.Received(new[] { server.Log[^1] }, server.State());
        }
        AllAgree(server, one);
        Assert.Equal(0, one.Link.Desyncs);
    }
}
