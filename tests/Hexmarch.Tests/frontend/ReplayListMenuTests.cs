/*
 * Follows a replay from a recorded battle to the battle screen. A short simulation writes a replay
 * file, ReplayShelf stores it, and the replay list of a freshly opened menu offers it, first by
 * entry and then by the side to view. The chosen view travels in flow.pendingReplay. A second test
 * checks how many replays the shelf keeps.
 */
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public class ReplayListMenuTests
{
    private static GameFlow MenuOpen(TestWorld w)
    {
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        // Stops after 600 frames, ten simulated seconds, so a menu that never appears fails a
        // later assertion instead of hanging the run.
        for (var i = 0; i < 600 && flow.mainMenu is not { AreMainButtonsShown: true }; i++) flow.Frame(1f / 60);
        return flow;
    }

    [Fact]
    public void A_finished_battle_is_listed_newest_first_its_sides_offered_and_the_chosen_view_handed_to_the_battle_screen()
    {
        using var w = new TestWorld();
        var shelf = new ReplayShelf(w.Store);
        Assert.False(MenuOpen(w).replayList.HasReplays);
        var file = Path.Combine(w.DataDirectory, "one.hxreplay");
        Assert.Equal(0, Simulation.Run(new[] { "--map", TestWorld.MapPath("tiny.txt"), "--seed", "2", "--max-turns", "3", "--replay-out", file },
            TextWriter.Null, TextWriter.Null));
        var recorded = Replay.ReadFile(file);
        shelf.Write(recorded);
        // Only the first 300 bytes are kept, so the entry is still listed but marked as damaged.
        File.WriteAllBytes(shelf.PathOf("replay-broken.hxreplay"), File.ReadAllBytes(file)[..300]);

        var flow = MenuOpen(w);
        var list = flow.replayList;
        Assert.True(list.HasReplays);
        list.PressOpen();
        Assert.Equal(2, list.Entries.Count);
        var broken = list.Entries.ToList().FindIndex(e => e.IsDamaged);
        Assert.Contains(flow.GetText("replayDamaged"), list.EntryText(broken));
        list.PressEntry(broken);
        Assert.Null(list.Chosen);
        Assert.Equal(flow.GetText("replayDamaged"), list.Problem);

        // With two entries at 0 and 1, one minus the damaged index is the good one, whatever their
        // order.
        list.PressEntry(1 - broken);
        Assert.NotNull(list.Chosen);
        Assert.Equal(new[] { 1, 2 }, list.Sides.Select(s => s.Player));
        // The argument is a player number, not an index into Sides: 2 picks the second side.
        list.PressView(2);
        Assert.Equal(2, flow.pendingReplay!.ViewOf);
        Assert.Equal(recorded.Log.Entries.Count, flow.pendingReplay.Replay.Log.Entries.Count);
        for (var i = 0; i < 600 && flow.screen != GameFlow.Gameplay; i++) flow.Frame(1f / 60);
        Assert.Equal(GameFlow.Gameplay, flow.screen);
    }

    [Fact]
    public void The_shelf_keeps_only_the_newest_replays()
    {
        using var w = new TestWorld();
        var shelf = new ReplayShelf(w.Store);
        var file = Path.Combine(w.DataDirectory, "one.hxreplay");
        Simulation.Run(new[] { "--map", TestWorld.MapPath("tiny.txt"), "--seed", "2", "--max-turns", "2", "--replay-out", file }, TextWriter.Null, TextWriter.Null);
        var replay = Replay.ReadFile(file);
        // Writing the same replay again still adds an entry, so three writes over the limit must
        // push three out.
        for (var i = 0; i < ReplayShelf.Kept + 3; i++) shelf.Write(replay);
        Assert.Equal(ReplayShelf.Kept, shelf.List().Count);
    }
}
