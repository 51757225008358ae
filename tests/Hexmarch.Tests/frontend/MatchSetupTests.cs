/*
 * Checks the rules of the match setup page directly on a MatchSetup. Setup fills one for a given
 * player count, a test then calls its press methods, and the outcome is read from PlayersList,
 * which also holds rows that do not play, or from PlayingSlots, the rows that do. Slots count from
 * 0, while start positions and default names count from 1. The last test adds MatchSetupMemory,
 * which writes a setup to the store and puts it back only when map, player count and stored
 * positions fit.
 */
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public class MatchSetupTests
{
    private static MatchSetup Setup(int players)
    {
        // The label function knows one pattern and echoes other keys, so an expected name such as
        // Player 2 does not depend on a language file.
        var s = new MatchSetup(new RandomSource(3), k => k == "playerNumbered" ? "Player {0}" : k);
        s.RefreshAfterSelectingScenario(players);
        return s;
    }

    private static int[] Starts(MatchSetup s) => s.PlayingSlots.Select(r => r.startingPos).ToArray();

    /// <summary>
    /// listIndex counts from 0 and positions from 1. From 1,2,3,4, slot 0 with index 2 takes
    /// position 3 and slot 2, which held it, gets 1: 3,2,1,4. Index 9 is held to the last position,
    /// 4, so slots 2 and 3 swap.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { 3, 2, 1, 4 })]
    [InlineData(3, 0, new[] { 4, 2, 3, 1 })]
    [InlineData(1, 1, new[] { 1, 2, 3, 4 })]
    [InlineData(2, 9, new[] { 1, 2, 4, 3 })]
    public void A_start_position_change_swaps_with_the_slot_that_held_it(int slot, int listIndex, int[] expected)
    {
        var s = Setup(4);
        s.PressOnChanceStartPos(slot, listIndex);
        Assert.Equal(expected, Starts(s));
    }

    [Fact]
    public void Fill_makes_one_human_then_computers_with_distinct_colours_and_positions()
    {
        var s = Setup(4);
        Assert.True(s.PlayersList[0].isHumanPlayer);
        Assert.All(s.PlayingSlots.Skip(1), r => Assert.False(r.isHumanPlayer));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Starts(s));
        Assert.Empty(s.ColourClashes());
        Assert.Equal("Player 2", s.PlayersList[1].playerName);
        Assert.All(s.PlayersList.Skip(4), r => Assert.False(r.WillPlay));
    }

    [Fact]
    public void Ten_colour_presses_come_back_and_a_shared_colour_is_flagged()
    {
        var s = Setup(3);
        for (var i = 0; i < 10; i++) s.PressColor(0);
        Assert.Equal(0, s.PlayersList[0].currentColor);
        // One press more lands on the colour slot 1 got from the fill. A taken colour is not
        // skipped, and the clash is reported as slot numbers.
        s.PressColor(0);
        Assert.Equal(new HashSet<int> { 0, 1 }, s.ColourClashes());
    }

    [Fact]
    public void Credits_reach_every_slot_and_the_next_map()
    {
        var s = Setup(2);
        // Index 4 gives 10000. Rows that do not play get it too, and the refill for three players
        // keeps it.
        s.PressOnChangeStartingCredits(4);
        Assert.All(s.PlayersList, r => Assert.Equal(10000, r.currentCredits));
        s.RefreshAfterSelectingScenario(3);
        Assert.All(s.PlayingSlots, r => Assert.Equal(10000, r.currentCredits));
        s.startingCreditsIndex = 0;
        Assert.Equal(500, s.GetStartingMoney());
        // An index this high gives the same 500 as index 0 instead of failing.
        s.startingCreditsIndex = 9;
        Assert.Equal(500, s.GetStartingMoney());
    }

    [Fact]
    public void A_computer_switched_to_human_keeps_its_difficulty_and_faction()
    {
        var s = Setup(2);
        s.PressOnChanceCPUDifficulty(1, 2);
        s.PressChangeFaction(1, 1);
        s.PressChangeTypeOfPlayer(1);
        var r = s.PlayersList[1];
        Assert.True(r.isHumanPlayer);
        Assert.Equal(2, r.cpuDifficlty);
        Assert.Equal(1, r.faction);
    }

    /// <summary>
    /// The cap is 16 characters, so the 18-character Japanese name loses two. The tab is dropped,
    /// but the invisible joiner inside the emoji must stay or the picture falls apart.
    /// </summary>
    [Theory]
    [InlineData("  Ada  ", "Ada")]
    [InlineData("", "Player 1")]
    [InlineData("   ", "Player 1")]
    [InlineData("An overly long commander name", "An overly long c")]
    [InlineData("漢字かな名前漢字かな名前漢字かな名前", "漢字かな名前漢字かな名前漢字かな")]
    [InlineData("👩‍🚀👩‍🚀", "👩‍🚀👩‍🚀")]
    [InlineData("tab\there", "tabhere")]
    public void Names_are_trimmed_capped_and_never_empty(string typed, string stored)
    {
        var s = Setup(2);
        s.PressChangeName(0, typed);
        s.EndEditName(0, typed);
        Assert.Equal(stored, s.PlayersList[0].playerName);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(8, 8)]
    [InlineData(12, 8)]
    public void The_player_count_is_held_to_the_eight_slots(int players, int rows)
    {
        var s = Setup(players);
        Assert.Equal(rows, s.numberOfPlayers);
        Assert.Equal(rows, s.PlayersList.Count(r => r.WillPlay));
        Assert.Equal(players > 8, s.playersCutToEight);
        // No assertion follows because the calls pass by not throwing.
        s.PressColor(rows); // a row that is not shown does nothing
        s.PressOnChanceStartPos(rows, 0);
    }

    /// <summary>
    /// Team 0 does not bind its members: 0,0 may start, while 1,1 is a single side and is refused.
    /// Null means the start is allowed.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 0 }, null)]
    [InlineData(3, new[] { 1, 1, 2 }, null)]
    [InlineData(2, new[] { 1, 1 }, "setupOneSide")]
    [InlineData(0, new int[0], "setupNoPlayers")]
    public void A_start_that_cannot_be_played_is_refused(int players, int[] teams, string? refusal)
    {
        var s = Setup(players);
        for (var i = 0; i < teams.Length; i++) s.PressOnChanceTeam(i, teams[i]);
        Assert.Equal(refusal, s.CheckStart());
    }

    /// <summary>
    /// Candidates run from 0 to the list's length minus 1: 0,0,1 lacks 2, while a full or empty
    /// list gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, -1)]
    [InlineData(new[] { 1, 2, 2 }, 0)]
    [InlineData(new[] { 0, 0, 1 }, 2)]
    [InlineData(new int[0], -1)]
    public void The_first_free_value_of_a_list(int[] list, int free) => Assert.Equal(free, MatchSetup.GetValueNoOnList(list));

    [Fact]
    public void The_remembered_setup_comes_back_for_the_same_map_only()
    {
        using var w = new TestWorld();
        var s = Setup(3);
        // The swap gives 3,2,1, which a fresh fill would not, so equal positions later prove that
        // Restore set them.
        s.PressOnChanceStartPos(0, 2);
        s.EndEditName(0, "Ada");
        s.PressOnChangeStartingCredits(3);
        s.PressFogOfWar();
        MatchSetupMemory.Save(w.Store, s, "a.txt");

        var again = Setup(3);
        Assert.True(MatchSetupMemory.Restore(w.Store, again, "a.txt"));
        Assert.Equal("Ada", again.PlayersList[0].playerName);
        Assert.Equal(Starts(s), Starts(again));
        Assert.Equal(5000, again.PlayersList[2].currentCredits);
        Assert.False(again.hasFogOfwar);
        Assert.Equal("a.txt", MatchSetupMemory.LastMap(w.Store));

        var other = Setup(3);
        Assert.False(MatchSetupMemory.Restore(w.Store, other, "b.txt"));
        Assert.False(MatchSetupMemory.Restore(w.Store, Setup(2), "a.txt"));
        w.Store.Save("slot1", "1;0;0;0;1;0", MatchSetupMemory.FileName); // two slots on start 1: not a permutation
        Assert.False(MatchSetupMemory.Restore(w.Store, Setup(3), "a.txt"));
    }
}
