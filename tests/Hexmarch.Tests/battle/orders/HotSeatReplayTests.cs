/*
 * Plays battles between two humans, records them, and checks that the recording alone rebuilds
 * them. PlayTurns acts through clicks and panel buttons, the manager's Recorder collects the
 * resulting orders, and Take hands them over as a Replay. A second world then resumes from the
 * replay's start save while a ReplayDriver feeds it the recorded orders, with BeforeFrame called
 * ahead of each frame. The tests compare final states, step through a paused replay, and look at
 * how recordings end and are kept.
 */
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Orders;

/// <summary>A battle of two humans at one device, given through the same clicks and buttons the window uses, watched again from its replay.</summary>
public class HotSeatReplayTests
{
    /// <summary>
    /// Builds new PlayerInfo objects on each call, so battles do not share credits or other player
    /// state.
    /// </summary>
    private static PlayerInfo[] Seats() => new[]
    {
        BattleSetup.Human(startingPos: 1, name: "Ada", faction: 0, color: 0),
        BattleSetup.Human(startingPos: 2, name: "Bo", faction: 1, color: 1),
    };

    /// <summary>Each player walks every unit as far as its moves reach towards the middle, buys a unit once, and ends the turn.</summary>
    private static void PlayTurns(TestWorld w, int turns)
    {
        var gen = w.Gen;
        for (var t = 0; t < turns; t++)
        {
            // Between two human turns a cover hides the map, and it has to be lifted before the
            // next player can act.
            w.StartTurnIfCovered();
            var me = gen.currentHumanPlayerIndexTurn;
            // The selection is copied with ToList, since the orders given inside the loop may
            // change the list it is drawn from.
            foreach (var u in gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && u.belongToPlayer == me && !u.isBeingTransported).ToList())
            {
                gen.SetClickAction(u.myPoint);
                // The first click has selected the unit and filled the reachable cells. Its own
                // cell is left out, because a click there would be no move.
                var reach = gen.pointsOfPossibleMove.Where(p => p != u.myPoint).OrderBy(p => p.DistanceFrom(new HexPoint(0, 0))).ToList();
                if (reach.Count > 0) gen.SetClickAction(reach[0]);
                // The walk has to finish before the next unit is clicked; a battle that does not
                // come to rest in time fails here.
                Assert.True(w.Game.RunUntil(() => gen.IsBattleAtRest(), 10));
                gen.DeselectPreviousSelectedCharacter();
            }
            // With two players taking turns, these two rounds of the loop fall to different
            // players, so each gets one chance to buy.
            if (t == 1 || t == 2)
            {
                var castle = gen.listOfLocations.FirstOrDefault(l => l.isCastle && l.belongToPlayer == me && !gen.HasGroundUnitHere(l.myPoint));
                if (castle != null)
                {
                    w.Manager.OpenRecruitUnitsHQPanel(castle);
                    // The panel is opened for the castle first, then the type is chosen, then the
                    // button pressed, as a player would do it.
                    w.Manager.currentUnitToDeploySelected = me == 1 ? 0 : 20;
                    w.Manager.PressRecruitUnit();
                }
            }
            w.EndTurn();
        }
    }

    [Fact]
    public void A_hot_seat_battle_played_with_clicks_is_rebuilt_from_its_replay_turn_by_turn()
    {
        using var played = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        played.Start(fog: true, Seats());
        PlayTurns(played, 6);
        var replay = played.Manager.Recorder.Take()!;
        Assert.NotNull(replay);
        Assert.Contains(replay.Log.Orders, o => o is StartTurnOrder);
        Assert.Contains(replay.Log.Orders, o => o is RecruitOrder);
        Assert.Contains(replay.Log.Orders, o => o is MoveOrder);
        Assert.Equal(6, replay.Log.Orders.Count(o => o is EndTurnOrder));

        // The watching world has another seed, so equal results must come from what the replay
        // carries and not from equal starting seeds.
        using var watched = new TestWorld(seed: 99);
        // Encoding and parsing sends the replay through its stored form, so anything lost in
        // writing would surface as a difference below.
        var driver = new ReplayDriver(watched.Gen, Replay.Parse(replay.Encode(), "hot-seat"), viewOf: 0);
        var resume = watched.Game.Services.Scheduler.Start(watched.Manager.ResumeBattle(replay.StartSave("hot-seat")), watched.Manager);
        // Resuming runs as a scheduled task beside the driver, so both must be done. The limit of
        // 7200 frames turns a hang into failed checks.
        for (var frame = 0; frame < 60 * 120 && !(driver.IsOver && !resume.IsRunning); frame++)
        {
            driver.BeforeFrame();
            watched.Game.Frame();
        }

        Assert.Null(driver.Feed.Stopped);
        Assert.True(driver.Feed.AtEnd);
        Assert.Equal(replay.Log.Turns.Count(), driver.Feed.TurnsMatched);
        Assert.Equal(BattleChecksum.StateText(played.Gen), BattleChecksum.StateText(watched.Gen));
    }

    [Fact]
    public void Pause_holds_the_replay_and_a_step_plays_one_order()
    {
        using var played = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        played.Start(fog: true, Seats());
        PlayTurns(played, 2);
        var replay = played.Manager.Recorder.Take()!;

        using var watched = new TestWorld(seed: 99);
        var driver = new ReplayDriver(watched.Gen, replay, viewOf: 1);
        watched.Game.ResumeBattle(replay.StartSave("hot-seat"));
        driver.PressPause();
        Assert.Equal(0, driver.FramesToRun);
        // the watcher at the device gives no orders: the recorded players do
        var refused = watched.Gen.Orders.Carry(new EndTurnOrder(watched.Gen.currentHumanPlayerIndexTurn));
        Assert.Equal("a replay takes its orders from the recording.", refused.Reason);
        for (var i = 0; i < 3; i++)
        {
            var before = driver.OrdersPlayed;
            // A step releases the pause, lets one order play and pauses again by itself, which is
            // what ends the loop below.
            driver.PressStep();
            for (var frame = 0; frame < 600 && !driver.Paused; frame++)
            {
                driver.BeforeFrame();
                // The driver decides how many frames run; while it is paused the number is 0 and
                // the battle stands still.
                for (var n = 0; n < driver.FramesToRun; n++) watched.Game.Frame();
            }
            Assert.True(driver.Paused);
            Assert.Equal(before + 1, driver.OrdersPlayed);
        }
        driver.PressSpeed();
        Assert.Equal(2, driver.Speed);
    }

    [Fact]
    public void A_running_battle_is_kept_as_a_replay_on_request_and_a_decided_one_once()
    {
        using var w = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        var shelf = new ReplayShelf(w.Store);
        w.Manager.Recorder.Shelf = shelf;
        w.Start(fog: true, Seats());
        PlayTurns(w, 1);
        w.Manager.PressKeepReplay();
        Assert.Single(shelf.List());
        // Keeping a copy on request must not end the recording, as the battle goes on.
        Assert.True(w.Manager.Recorder.IsRecording);

        w.Manager.SetVictory();
        // The second call must add nothing: one replay kept on request and one for the victory
        // make the two expected entries.
        w.Manager.SetVictory();
        var kept = shelf.List();
        Assert.Equal(2, kept.Count);
        Assert.All(kept, e => Assert.False(e.IsDamaged));
        Assert.False(w.Manager.Recorder.IsRecording);
    }

    [Fact]
    public void A_recording_that_ends_where_the_battle_went_on_ends_its_replay_there_without_a_difference()
    {
        using var played = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        played.Start(fog: true, Seats());
        PlayTurns(played, 1);
        // The second player's turn is opened and ended at once, without waiting for what follows,
        // so the log breaks off right after an EndTurnOrder.
        played.StartTurnIfCovered();
        // left (or kept) just as the turn was ended: the recording stops before the next turn starts
        played.Gen.ClickOn_NextTurn();
        var replay = Replay.Parse(played.Manager.Recorder.Take()!.Encode(), "left");
        Assert.IsType<EndTurnOrder>(replay.Log.Entries[^1]);

        using var watched = new TestWorld(seed: 99);
        var driver = new ReplayDriver(watched.Gen, replay, viewOf: 2);
        watched.Game.ResumeBattle(replay.StartSave("left"));
        for (var frame = 0; frame < 60 * 60 && !driver.IsOver; frame++)
        {
            driver.BeforeFrame();
            watched.Game.Frame();
        }
        Assert.True(driver.IsOver);
        // Running out of orders counts as a regular end: nothing stopped the feed and no turn is
        // reported as different.
        Assert.True(driver.Feed.EndReached);
        Assert.Null(driver.Feed.Stopped);
        Assert.Null(driver.Feed.FirstDifferingTurn);
    }
}
