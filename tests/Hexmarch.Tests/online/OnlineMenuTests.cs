/*
 * Drives the online menu as a player does, by filling its fields and pressing its buttons, against
 * a FakeLobby that answers in place of a server and notes each call. Open sets up a world, a game
 * flow with that lobby, and the opened menu. A press starts a request and Update takes in its
 * outcome, so the tests call Update after a press, or keep calling it through SpinUntil where the
 * time needed is not known. They then check the noted calls, the menu's status and fields, and the
 * seat list kept in the world's store.
 */
using Hexmarch.FrontEnd;
using Hexmarch.Online;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Online;

public class OnlineMenuTests
{
    private const string Game = "abcdefghij12";
    /// <summary>
    /// Equal to the first code that FakeLobby.Host gives out, which the hosting test relies on when
    /// it looks for this text in the seat list.
    /// </summary>
    private static readonly string Code = new('A', 43);

    /// <summary>
    /// Its answers come from public fields, so a test can change them between two presses. Tasks
    /// are already finished when returned, and a failure comes as a failed task, not as a throw
    /// from the call.
    /// </summary>
    private sealed class FakeLobby : IOnlineLobby
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// By default seat 1 is to play, the same seat that Join gives out, so the list shows the
        /// player's own turn.
        /// </summary>
        public TurnState State = new() { Game = Game, Started = true, Seat = 1, Records = 4 };
        public bool Down;

        public OnlineReplay? Kept;

        public Task<OnlineReplay> Replay(string server, string game)
        {
            Calls.Add($"replay {game}");
            // Until a test sets Kept, the request fails as it would with no replay to be had.
            return Kept != null ? Task.FromResult(Kept) : Task.FromException<OnlineReplay>(new HttpRequestException("none"));
        }

        public OnlineSetup? Hosted;

        public Task<HostReply> Host(string server, OnlineSetup setup)
        {
            Calls.Add($"host {setup.MapName} {setup.Seats.Count}");
            Hosted = setup;
            var reply = new HostReply { Game = Game };
            // One code for each online seat and none for a computer: A repeated 43 times for the
            // first, B for the second. The letter tells a test whose code it is looking at.
            for (var i = 0; i < setup.Seats.Count(s => s.IsOnline); i++) reply.Codes.Add(new string((char)('A' + i), 43));
            return Task.FromResult(reply);
        }

        public OnlineSetup Setup = OnlineBattleTests.Setup();

        public Task<JoinReply> Join(string server, string game, string code, string style)
        {
            Calls.Add($"join {server} {game}");
            Styles.Add(style);
            // The call is noted above even when Down is set, and Setup is turned into JSON only
            // now, so a change made to it before the next join takes effect.
            return Down ? Task.FromException<JoinReply>(new HttpRequestException("down")) : Task.FromResult(new JoinReply { Seat = 1, State = State, Setup = Setup.ToJson() });
        }

        public readonly List<string> Styles = new();

        public Task<List<GameSummary>> Mine(string server, IReadOnlyList<string> codes)
        {
            // Notes how many codes were sent, then answers with the same single game whatever
            // their number.
            Calls.Add($"mine {codes.Count}");
            return Task.FromResult(new List<GameSummary> { new() { Game = Game, Seat = 1, Map = "ai-land.txt", State = State } });
        }
    }

    /// <summary>
    /// The caller has to dispose the returned world. The lobby is set before PressOpen, and
    /// language 0 is loaded because the tests look for English words in the entries.
    /// </summary>
    private static (GameFlow Flow, FakeLobby Lobby, TestWorld World) Open()
    {
        var w = new TestWorld();
        var flow = new GameFlow(w.Store, 0, 0, new RandomSource(1)) { onlineLobby = new FakeLobby() };
        flow.localization.LoadLanguage(0);
        flow.online.PressOpen();
        return (flow, (FakeLobby)flow.onlineLobby!, w);
    }

    [Fact]
    public void Joining_keeps_the_seat_and_the_server_and_the_list_says_whose_turn_it_is()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        var m = flow.online;
        m.ServerInput = "http://127.0.0.1:5299";
        m.GameInput = Game;
        m.CodeInput = Code;
        m.PressJoin();
        // Two updates, one for the answer to the join and one for the list of games asked for
        // after it.
        m.Update();
        m.Update();
        Assert.Equal(new[] { "join http://127.0.0.1:5299 " + Game, "mine 1" }, lobby.Calls);
        Assert.Contains("your turn", m.EntryText(0));
        Assert.True(OnlineMenu.IsMyTurn(m.Games[0]));
        Assert.Equal(1, m.GamesInMyTurn);

        lobby.State = new TurnState { Game = Game, Started = true, Seat = 2, Records = 5 };
        // A new flow on the same store plays the part of a restarted game. It is given no codes,
        // so the server address and the game it shows come from what the first one kept.
        var again = new GameFlow(w.Store, 0, 0, new RandomSource(1)) { onlineLobby = lobby };
        again.localization.LoadLanguage(0);
        again.online.PressOpen();
        again.online.Update();
        Assert.Equal("http://127.0.0.1:5299", again.online.ServerInput);
        Assert.Contains("seat 2 to play", again.online.EntryText(0));
        Assert.False(OnlineMenu.IsMyTurn(again.online.Games[0]));
        // a window claims its seats for the person at it
        Assert.All(lobby.Styles, s => Assert.Equal(OnlineSeat.HumanStyle, s));
    }

    [Fact]
    public void Play_takes_the_seat_up_and_hands_the_battle_screen_its_start_unless_the_mods_differ()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        var m = flow.online;
        m.GameInput = Game;
        m.CodeInput = Code;
        m.PressJoin();
        m.Update();
        m.Update();
        // This stamps the host's setup with a mod that the test has not loaded, so the two sides
        // differ.
        lobby.Setup.WithMods(new[] { new ModStamp("bigger-castles", "2") });
        m.PressPlay(0);
        // The condition calls Update itself, since without it the menu would not take in the
        // answer.
        Assert.True(SpinUntil(() =>
        {
            m.Update();
            return !m.IsBusy;
        }));
        Assert.Equal("onlineModsDiffer", m.StatusKey);
        Assert.Contains("bigger-castles 2", m.StatusText);
        Assert.Null(flow.pendingOnline);

        // With the stamp gone from the same setup, the second press goes through.
        lobby.Setup.Mods.Clear();
        m.PressPlay(0);
        Assert.True(SpinUntil(() =>
        {
            m.Update();
            return flow.pendingOnline != null;
        }));
        Assert.Equal((Game, Code, 1, "ai-land.txt"), (flow.pendingOnline!.Game, flow.pendingOnline.Code, flow.pendingOnline.Seat, flow.pendingOnline.Setup.MapName));
        // The start save has to be filled, as it is what the battle screen begins from.
        Assert.NotEmpty(flow.pendingOnline.StartSave);
        Assert.False(m.IsOpen);
    }

    /// <summary>
    /// The first case has a malformed game code, the second an address that is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "short", "onlineBadCodes")]
    [InlineData("ftp://example", Game, "onlineBadServer")]
    public void Wrong_codes_or_address_are_said_and_nothing_is_asked(string server, string game, string key)
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        // Opening the menu may already have asked the lobby something; clearing makes the empty
        // list at the end speak for the join alone.
        lobby.Calls.Clear();
        flow.online.ServerInput = server;
        flow.online.GameInput = game;
        flow.online.CodeInput = Code;
        flow.online.PressJoin();
        Assert.Equal(key, flow.online.StatusKey);
        Assert.Empty(lobby.Calls);
    }

    [Fact]
    public void A_server_that_does_not_answer_is_said_and_a_damaged_seat_list_is_left_alone()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        lobby.Down = true;
        flow.online.GameInput = Game;
        flow.online.CodeInput = Code;
        flow.online.PressJoin();
        flow.online.Update();
        Assert.Equal("onlineNoServer", flow.online.StatusKey);

        w.Store.WriteAllText(OnlineSeats.FileName, "{ damaged");
        flow.online.PressClose();
        // Closing and opening again makes the menu read the damaged list.
        flow.online.PressOpen();
        Assert.Equal("onlineSeatsDamaged", flow.online.StatusKey);
        // The file must stay byte for byte as it was, since writing a fresh list over it would
        // lose the seats it held.
        Assert.Equal("{ damaged", w.Store.ReadAllText(OnlineSeats.FileName));
    }

    [Fact]
    public void Hosting_takes_seat_one_and_puts_the_codes_for_a_friend_into_the_fields()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        w.Store.WriteAllText(MapGenerator.MapsFolder + "aaa-duel.txt", File.ReadAllText(TestWorld.MapPath("ai-land.txt")));
        lobby.Calls.Clear();
        flow.online.PressHost();
        flow.online.Update();
        flow.online.Update();
        // The noted text is "host", the map name and the number of seats. Only the start and the
        // seat count are checked, so the map chosen is left open.
        Assert.StartsWith("host ", lobby.Calls[0]);
        Assert.EndsWith(" 2", lobby.Calls[0]);
        Assert.Equal("join http://127.0.0.1:5000 " + Game, lobby.Calls[1]);
        // The host joins with the first code, and the second is left in the field to be passed on.
        Assert.Equal((Game, new string('B', 43)), (flow.online.GameInput, flow.online.CodeInput));
        Assert.Equal("onlineHosted", flow.online.StatusKey);
        Assert.Equal(new[] { true, true }, lobby.Hosted!.Seats.Select(s => s.IsOnline));
        Assert.Contains(Code, w.Store.ReadAllText(OnlineSeats.FileName));
        // The friend's code must not be kept, or this device would list the friend's seat as its
        // own.
        Assert.DoesNotContain(new string('B', 43), w.Store.ReadAllText(OnlineSeats.FileName));
    }

    [Fact]
    public void A_finished_game_pressed_in_the_list_is_kept_with_the_replays()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        var setup = OnlineBattleTests.Setup();
        using (var b = OnlineBattle.Start(setup))
        {
            var log = new List<LoggedRecord>();
            // Plays a real battle to its end so that log and result belong together; each record
            // is applied from the log entry itself.
            while (!b.IsOver)
            {
                log.Add(new LoggedRecord { Seq = log.Count + 1, Seat = b.SeatInTurn, Kind = OnlineRecord.EndTurn });
                b.Apply(log[^1].ToRecord());
            }
            lobby.Kept = new OnlineReplay { Game = Game, Setup = setup, Log = log, Result = b.ResultLine() };
        }
        lobby.State = new TurnState { Game = Game, Started = true, Over = true, Result = lobby.Kept.Result };
        flow.online.GameInput = Game;
        flow.online.CodeInput = Code;
        flow.online.PressJoin();
        flow.online.Update();
        flow.online.Update();
        Assert.Contains("over: seat", flow.online.EntryText(0));
        flow.online.PressEntry(0);
        Assert.True(SpinUntil(() =>
        {
            flow.online.Update();
            return flow.online.StatusKey == "onlineReplayKept";
        }));
        Assert.True(flow.replayList.HasReplays);
        // A new shelf on the same store shows that the replay was written there and not just held
        // by the menu.
        var kept = new ReplayShelf(w.Store).List();
        Assert.Single(kept);
        Assert.Equal("ai-land.txt", kept[0].MapName);
    }

    [Fact]
    public void The_match_setup_hosts_its_slots_as_seats_and_this_devices_people_take_theirs()
    {
        var (flow, lobby, w) = Open();
        using var _ = w;
        // The text lookup hands back its key, so no language has to be loaded.
        var match = new MatchSetup(new RandomSource(3), k => k);
        match.RefreshAfterSelectingScenario(3);
        match.PressChangeTypeOfPlayer(1); // computer → online: a friend's
        match.PressChangeTypeOfPlayer(2);
        match.PressChangeTypeOfPlayer(2); // computer → online → human again
        match.PressChangeTypeOfPlayer(2); // → computer
        match.PlayersList[2].cpuDifficlty = ComputerPlayer.Hard;
        Assert.True(match.HasOnlineSeats);
        var hosted = OnlineHosting.FromMatchSetup(match, "ai-land.txt", "map text", 11);
        // Seats count from 1 and players from 0: player 0 on this device is seat 1, and the friend
        // at index 1 is seat 2.
        Assert.Equal(new[] { 1 }, hosted.MySeats);
        Assert.Equal(new[] { 2 }, hosted.FriendSeats);
        Assert.Equal(new[] { "online", "online", "cpu" }, hosted.Setup.Seats.Select(s => s.Kind));
        Assert.Equal(ComputerPlayer.Hard, hosted.Setup.Seats[2].Difficulty);
        Assert.Equal((11, match.hasFogOfwar, match.GetStartingMoney()), (hosted.Setup.Seed, hosted.Setup.Fog, hosted.Setup.Credits));

        lobby.Calls.Clear();
        flow.online.PressHostFromSetup(hosted);
        flow.online.Update();
        // Only the first two calls are pinned, as the menu may ask for the list of games after
        // them.
        Assert.Equal(new[] { "host ai-land.txt 3", "join http://127.0.0.1:5000 " + Game }, lobby.Calls.Take(2));
        Assert.True(flow.online.HostedFromSetup);
        Assert.True(flow.online.IsOpen);
        // the friend's code is in the field to give out; only this device's own seat is kept
        Assert.Equal((Game, new string('B', 43)), (flow.online.GameInput, flow.online.CodeInput));
        Assert.Contains(new string('A', 43), w.Store.ReadAllText(OnlineSeats.FileName));
        Assert.DoesNotContain(new string('B', 43), w.Store.ReadAllText(OnlineSeats.FileName));
    }

    /// <summary>
    /// Tries the condition every 20 milliseconds for up to 30 seconds and returns false when time
    /// runs out, so the caller has to assert the result. The condition runs many times and must
    /// bear being repeated.
    /// </summary>
    private static bool SpinUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(20);
        }
        return false;
    }
}
