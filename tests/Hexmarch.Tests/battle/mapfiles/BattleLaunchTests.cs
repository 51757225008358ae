/*
 * Checks how a slot list turns into players and how a battle starts from them. ParsePlayers reads
 * the text and throws FormatException on a bad entry, before any map is involved. Start then loads
 * the map, gives its start positions to the slots and runs the world through the RunUntil it is
 * handed.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.MapFiles;

/// <summary>A battle started from a slot list, as the command line does.</summary>
public class BattleLaunchTests
{
    /// <summary>
    /// H or C is followed by the faction, and for a computer by the difficulty. An entry without a
    /// faction in second place gets 1 and the first gets 0, while a plain cpu gets difficulty 1,
    /// the same as normal. So " human , cpu " gives "H0 C1:1", with the blanks ignored.
    /// </summary>
    [Theory]
    [InlineData("human,human", "H0 H1")]
    [InlineData("human,cpu:hard,cpu:easy:alliance", "H0 C1:2 C0:0")]
    [InlineData("cpu:normal:undead,human:undead", "C1:1 H1")]
    [InlineData(" human , cpu ", "H0 C1:1")]
    public void A_slot_list_becomes_players_on_the_start_positions_in_order(string list, string expected)
    {
        var slots = BattleLaunch.ParsePlayers(list);
        var shown = string.Join(" ", slots.Select(s => s.isHumanPlayer ? $"H{s.faction}" : $"C{s.faction}:{s.cpuDifficlty}"));
        Assert.Equal(expected, shown);
        Assert.Equal(Enumerable.Range(1, slots.Count), slots.Select(s => s.startingPos));
        Assert.All(slots, s => Assert.True(s.WillPlay));
    }

    /// <summary>
    /// The rows fail for different reasons: an empty list, no human, an unknown kind, difficulty or
    /// faction, and nine entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("cpu:normal,cpu:hard")]            // nobody at the controls
    [InlineData("human,robot")]
    [InlineData("human,cpu:brutal")]
    [InlineData("human:elves")]
    [InlineData("human,human,human,human,human,human,human,human,human")]
    public void A_wrong_slot_list_is_refused_with_the_entry_named(string list)
    {
        var e = Assert.Throws<FormatException>(() => BattleLaunch.ParsePlayers(list));
        Assert.StartsWith("--players:", e.Message);
    }

    [Fact]
    public void Two_humans_start_a_fogged_battle_named_from_the_language_table_behind_the_cover()
    {
        using var w = new TestWorld(seed: 3);
        BattleLaunch.Start(w.Game.Host, TestWorld.MapPath("hotseat-duel.txt"), BattleLaunch.ParsePlayers("human,human"), fogOfWar: true, w.Game.RunUntil);
        Assert.True(w.Manager.hasFogOfwar);
        Assert.Equal(new[] { "Player 1", "Player 2" }, w.Gen.playersInfo.Select(p => p.playerName));
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
        Assert.True(w.Manager.IsTurnCoverShown);
        Assert.Equal(1, w.Gen.GetLocationWithPoint(new Hexmarch.Platform.HexPoint(-3, 0))!.belongToPlayer);
        Assert.Equal(2, w.Gen.GetLocationWithPoint(new Hexmarch.Platform.HexPoint(3, 0))!.belongToPlayer);
    }

    [Fact]
    public void More_players_than_start_positions_are_refused()
    {
        using var w = new TestWorld();
        // The three entries are well formed, so it is Start that refuses them, as the exception
        // type shows: the map has two positions. The refusal must come before the game counts as
        // started.
        var e = Assert.Throws<InvalidDataException>(() =>
            BattleLaunch.Start(w.Game.Host, TestWorld.MapPath("hotseat-duel.txt"), BattleLaunch.ParsePlayers("human,human,cpu"), true, w.Game.RunUntil));
        Assert.Contains("2 start positions", e.Message);
        Assert.False(w.Manager.hasStartedTheGame);
    }
}
