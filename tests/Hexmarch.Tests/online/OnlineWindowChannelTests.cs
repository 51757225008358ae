/*
 * Takes a server away in the middle of a two-player battle and checks that the orders given
 * meanwhile arrive once, in order, after it returns. Each Screen joins a battle world, a seat link
 * and the window's own network channel, and is driven by RunAll and PlayTurn of
 * OnlineSeatLinkTests in real time, since answers now come from another process. The second server
 * must get the first one's port and data folder: the screens keep the old address, and the game
 * lives in that folder.
 */
using Hexmarch.App.Online;
using Hexmarch.Battle.Orders;
using Hexmarch.Online;

namespace Hexmarch.Tests.Online;

/// <summary>Two battle screens on the real server over loopback: the window's connection, its reconnection and the resending.</summary>
public sealed class OnlineWindowChannelTests
{
    private sealed class Screen : OnlineSeatLinkTests.IScreen, IAsyncDisposable
    {
        public TestWorld World { get; } = new(seed: 4321);
        public OnlineSeatLink Link { get; }
        private readonly OnlineWindowChannel channel;

        public Screen(string server, string game, string code, JoinReply joined, byte[] start)
        {
            channel = new OnlineWindowChannel(server, game, code);
            Link = new OnlineSeatLink(World.Gen, OnlineSetup.FromJson(joined.Setup), joined.Seat, start, channel);
            // The channel gets its link before Begin, so that whatever the link asks for at its
            // start has a way out and an answer has somewhere to go.
            channel.Open(Link);
            Link.Begin();
        }

        public void Frame()
        {
            Link.BeforeFrame();
            for (var i = 0; i < Link.FramesPerDrawnFrame; i++) World.Game.Frame();
        }

        public async ValueTask DisposeAsync()
        {
            // The link is detached before its channel closes, and the world it plays in goes last,
            // when nothing can reach it any more.
            Link.Detach();
            await channel.DisposeAsync();
            World.Dispose();
        }
    }

    [Fact]
    public async Task Orders_given_while_the_server_is_down_reach_it_once_it_is_back_and_both_screens_end_with_its_state()
    {
        // Replaced by a second process below, which a using variable would not allow; hence the
        // try and finally.
        var server = new ServerProcess();
        var port = server.Port;
        var data = server.Data;
        try
        {
            var setup = OnlineBattleTests.Setup(map: "hotseat-duel.txt");
            var hosted = await OnlineConnection.Host(server.Url, setup, CancellationToken.None);
            var lobby = new OnlineLobby();
            Assert.Null((await lobby.Join(server.Url, hosted.Game, hosted.Codes[0], OnlineSeat.HumanStyle)).Refused);
            var joined2 = await lobby.Join(server.Url, hosted.Game, hosted.Codes[1], OnlineSeat.HumanStyle);
            // Seat 1 joins again because its first reply was given before seat 2 had chosen its
            // style; this one describes both seats.
            var joined1 = await lobby.Join(server.Url, hosted.Game, hosted.Codes[0], OnlineSeat.HumanStyle);
            byte[] start;
            // Both screens load the same starting bytes, built here from the joined setup; the
            // battle that made them is not needed afterwards.
            using (var built = OnlineBattle.Start(OnlineSetup.FromJson(joined1.Setup))) start = built.StartSave;
            await using var one = new Screen(server.Url, hosted.Game, hosted.Codes[0], joined1, start);
            await using var two = new Screen(server.Url, hosted.Game, hosted.Codes[1], joined2, start);
            var both = new OnlineSeatLinkTests.IScreen[] { one, two };

            OnlineSeatLinkTests.PlayTurn(one, both, recruit: false, realTime: true);

            // the server goes down in seat 2's turn; its player goes on playing
            server.Kill();
            var w = two.World;
            OnlineSeatLinkTests.RunAll(both, () => two.Link.IsMyTurn, realTime: true);
            w.Manager.PressStartTurnOfHumanPlayer();
            OnlineSeatLinkTests.RunAll(both, () => !w.Manager.IsTurnCoverShown && w.Gen.IsBattleAtRest(), realTime: true);
            var u = w.Gen.listOfUnitsCharacters.First(x => x.isUnitGroupActive && x.belongToPlayer == 2 && !x.isBeingTransported);
            w.Gen.SetClickAction(u.myPoint);
            w.Gen.SetClickAction(w.Gen.pointsOfPossibleMove.Where(p => p != u.myPoint).OrderBy(p => p.DistanceFrom(new Hexmarch.Platform.HexPoint(0, 0))).First());
            OnlineSeatLinkTests.RunAll(both, () => w.Gen.IsBattleAtRest(), realTime: true);
            w.Gen.ClickOn_NextTurn();
            OnlineSeatLinkTests.RunAll(both, () => !w.Gen.IsTurnSequenceRunning, realTime: true);
            Assert.Equal(3, two.Link.Unacknowledged);

            server = new ServerProcess(port, data);
            // Sixty seconds of frames, and at least three minutes by the clock, leave time for the
            // server to start and for both channels to reconnect by themselves.
            OnlineSeatLinkTests.RunAll(both, () => two.Link.Unacknowledged == 0 && one.Link.Known == two.Link.Known, 60, realTime: true);
            OnlineSeatLinkTests.PlayTurn(one, both, recruit: false, realTime: true);
            OnlineSeatLinkTests.RunAll(both, () => one.Link.Known == two.Link.Known && two.Link.ServerState?.Records == one.Link.Known, 30, realTime: true);

            var replay = await OnlineConnection.FetchReplay(server.Url, hosted.Game, CancellationToken.None);
            Assert.Equal(Enumerable.Range(1, replay.Log.Count).Select(i => (long)i), replay.Log.Select(r => r.Seq));
            // Exactly these three from seat 2: a missing record or one stored twice after the
            // resending would change the list.
            Assert.Equal(new[] { "startTurn", "move", "endTurn" }, replay.Log.Where(r => r.Seat == 2).Select(r => r.Kind));
            using var again = OnlineReplayCheck.Play(replay, out var difference);
            Assert.Null(difference);
            // the turn start that follows the last end of turn comes once its cover has come up
            OnlineSeatLinkTests.RunAll(both, () => both.All(s => s.World.Gen.Orders.Log.TurnCount == again.TurnsStarted), realTime: true);
            foreach (var s in new[] { one, two })
            {
                Assert.Equal(0, s.Link.Desyncs);
                Assert.Equal(again.Checksum(), s.World.Gen.Orders.Log.LastTurn!.Checksum);
            }
        }
        finally
        {
            // Disposes whichever process the variable holds now, and with it the shared folder.
            // The screens belong to the try block, so they are closed before this runs.
            server.Dispose();
        }
    }
}
