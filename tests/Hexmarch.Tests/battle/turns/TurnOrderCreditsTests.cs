/*
 * Checks the order in which players move and the extra credits for moving later. Places gives each
 * slot its place and ExtraFor the credits for a place; starting a scenario battle adds them to the
 * setup's credits, while a campaign mission leaves those alone. Amounts are mostly compared
 * through the rules in force, so the cases survive a change of the shipped numbers. The last case
 * changes the rules through a mod.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.GameData;
using Hexmarch.Tests.GameData;

namespace Hexmarch.Tests.Battle.Turns;

public class TurnOrderCreditsTests
{
    // slots: H human, C computer, - not playing; the places they move in
    [Theory]
    [InlineData("CC", "1 2")]
    [InlineData("CHC", "3 1 2")]
    [InlineData("-CHH", "0 3 1 2")]
    [InlineData("CC-", "1 2 0")]
    [InlineData("--", "0 0")]
    public void The_first_human_moves_first_and_the_turn_goes_round_in_slot_order(string slots, string places)
    {
        var records = slots.Select(s => new PlayerInfo { WillPlay = s != '-', isHumanPlayer = s == 'H' }).ToList();
        // The result lists a place per slot, with 0 for one that does not play. In "CHC" the human
        // in slot 2 gets 1, slot 3 gets 2, and the round comes back to slot 1 with 3. Without a
        // human the first playing slot begins.
        Assert.Equal(places, string.Join(" ", TurnOrderCredits.Places(records)));
    }

    [Fact]
    public void A_scenario_battle_starts_each_later_player_with_the_extra_of_their_place_and_a_mission_with_its_own_credits()
    {
        var order = TurnOrderCredits.Current;
        Assert.True(order.ExtraFor(2) > 0 && order.ExtraFor(3) > order.ExtraFor(2), "the shipped rules pay more the later a player moves");
        Assert.Equal(0, order.ExtraFor(1));

        using (var w = new TestWorld().Load("ai-four.txt"))
        {
            // the human in slot 2 moves first, then slot 3, then slot 1
            w.Start(false, BattleSetup.Computer(1, credits: 500), BattleSetup.Human(2, credits: 500), BattleSetup.Computer(3, credits: 500));
            Assert.Equal(new[] { 500 + order.ExtraFor(3), 500, 500 + order.ExtraFor(2) }, w.Gen.playersInfo.Select(p => p.currentCredits));
        }

        using (var w = new TestWorld().Load("tiny.txt"))
        {
            w.Manager.mapStringSelectedOnCampaign = "tiny.txt";
            w.Manager.currentTypeOfGame = 2;
            w.Manager.indexOfMissionSelected = 4;
            w.Start(false, BattleSetup.Human(1, credits: 700), BattleSetup.Computer(2, credits: 300));
            // Player 2 moves second and would have more than 300 if the extra were paid here too.
            Assert.Equal(new[] { 700, 300 }, w.Gen.playersInfo.Select(p => p.currentCredits));
        }
    }

    [Fact]
    public void The_match_setup_names_the_extra_of_each_later_place_in_the_players_language()
    {
        var order = new TurnOrderCredits(new Dictionary<int, int> { [2] = 450, [3] = 650, [4] = 0 });
        using var w = new TestWorld();
        // Place 4 pays 0 and is left out. The no-break space keeps each place and its amount on
        // one line.
        Assert.Equal("Extra for moving later: 2nd\u00a0+450, 3rd\u00a0+650", order.Describe(4, w.Manager.GetText));
        Assert.Equal("", TurnOrderCredits.None.Describe(2, w.Manager.GetText));
        var german = new LocalizationManager();
        german.LoadLanguage(Languages.Tables.ToList().IndexOf("localizedUI_german"));
        // Asked for 2 players, so the 650 of the third place is not mentioned.
        Assert.Equal("Bonus für spätere Züge: 2.\u00a0+450", order.Describe(2, german.GetLocalizedValue));
    }

    [Theory]
    [InlineData("""{"turnOrder": [{"place": 2, "extraCredits": 0}]}""", null)]
    [InlineData("""{"turnOrder": [{"place": 1, "extraCredits": 100}]}""", "turnOrder[place 1].place: should be a whole number from 2 to 8")]
    [InlineData("""{"turnOrder": [{"place": 2, "extraCredits": -5}]}""", "turnOrder[place 2].extraCredits: -5 is out of range")]
    public void A_mod_can_change_what_moving_later_pays_and_a_wrong_entry_is_named(string file, string? problem)
    {
        using var mods = new ModFolders().Add("Order", ("turnorder.json", file));
        var result = mods.Load("Order");
        var load = Assert.Single(result.Mods);
        if (problem == null)
        {
            Assert.True(load.Loaded);
            Assert.Equal(0, result.Rules!.Find<TurnOrderCredits>()!.ExtraFor(2));
            // The file names only place 2, so place 3 must keep the amount it had.
            Assert.Equal(TurnOrderCredits.Current.ExtraFor(3), result.Rules!.Find<TurnOrderCredits>()!.ExtraFor(3));
        }
        else
        {
            Assert.False(load.Loaded);
            // Only part of the message is compared, so the loader may add text around it.
            Assert.Contains(load.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }
}
