/*
 * Checks what a castle or harbor of the computer's player 2 buys; that player's record is
 * playersInfo[1]. AssignTasks writes its choice into the site's possibleUnitToRecruit, currentTask
 * and taskPriority, and ExecuteTask acts on those fields, so a test can also set them by hand and
 * skip the first step. PrepareTurn rebuilds the player's unit and sight lists, so it comes after
 * the units are placed and before AssignTasks. Random draws are scripted through f.Random in the
 * order the code takes them, so one draw more or less shifts the values that follow.
 */
using Hexmarch.Battle;
using Hexmarch.Tests.Battle.Units;
using static Hexmarch.Tests.Battle.Ai.AiFixture;

namespace Hexmarch.Tests.Battle.Ai;

public class BaseRecruitingTests
{
    /// <summary>
    /// Faction, enemy unit type, and the list the answer is drawn from. A repeated entry is a
    /// weight: against 24, faction 0 has 5 in three of six places, so an even draw gives it half
    /// the time. The order counts too, since the test reads the list by index.
    /// </summary>
    public static TheoryData<int, int, int[]> CounterUnits => new()
    {
        { 0, 1, new[] { 1, 1, 3, 3, 4, 4 } },
        { 1, 22, new[] { 20, 23 } },
        { 0, 4, new[] { 2, 2, 4, 4, 3, 3 } },
        { 1, 23, new[] { 21, 23 } },
        { 0, 24, new[] { 5, 5, 5, 4, 3, 3 } },
        { 1, 5, new[] { 24, 23 } },
        { 0, 6, new[] { 2, 6, 5 } },
        { 1, 26, new[] { 22, 24, 26 } },
        { 0, 27, new[] { 1, 1, 5, 7 } },
        { 1, 7, new[] { 20, 20, 24, 27 } },
        { 0, 25, new[] { 0, 1, 2, 3, 4, 5 } },
        { 1, 25, new[] { 20, 21, 22, 23, 24, 25 } },
        { 0, 8, new[] { 0, 0, 1, 2, 2, 3, 4 } },
        { 1, 21, new[] { 20, 21, 23, 24 } },
        { 0, 60, new[] { 60 } },
        { 1, 60, new[] { 60 } },
        { 2, 60, new[] { 60 } },
        { 2, 3, new[] { 20 } }, // a faction the game does not have
    };

    [Theory]
    [MemberData(nameof(CounterUnits))]
    public void A_castle_answers_an_enemy_with_a_counter_unit_of_its_faction(int faction, int enemy, int[] choices)
    {
        using var f = Duel();
        var recruiting = new BaseRecruiting(f.Gen);
        var bought = new List<int>();
        for (var i = 0; i < choices.Length; i++)
        {
            // A one-entry list gets no scripted value: the queue must be empty at the end, so a
            // value left undrawn would fail the test.
            if (choices.Length > 1) f.Random.Script(i);
            bought.Add(recruiting.GetPossibleUnitToRecruitGround(f.Gen.playersInfo[1], faction, enemy));
        }
        // Draw i has to give entry i, which pins the content, the weights and the order of the
        // list at once.
        Assert.Equal(choices, bought);
        Assert.Empty(f.Random.Next);
        Assert.Equal(60, recruiting.GetPossibleUnitToRecruitNaval(faction, enemy));
    }

    /// <summary>A computer castle of player 2 at the centre, the credits and difficulty given, the lists rebuilt.</summary>
    private static (BattleFixture F, Location Castle, BaseRecruiting R) Castle(int difficulty = 1, int credits = 5000, int faction = 0)
    {
        var f = Duel(difficulty: difficulty, faction: faction);
        f.Gen.playersInfo[1].currentCredits = credits;
        f.Gen.turnCounter = 5;
        var castle = f.Site(0, 0, 0, 2);
        // The unit and sight lists are not rebuilt here, because the test has yet to place its
        // units; it calls PrepareTurn or Round itself. The caller also owns the fixture and
        // disposes it.
        return (f, castle, new BaseRecruiting(f.Gen));
    }

    /// <summary>
    /// justSpawned tells a bought unit from one the fixture put on the site. A unit bought in the
    /// second recruit round does not have it set and is not found here.
    /// </summary>
    private static UnitCharacter? Recruited(BattleFixture f, Location site) =>
        f.Gen.listOfUnitsCharacters.FirstOrDefault(u => u.isUnitGroupActive && u.myPoint == site.myPoint && u.justSpawned);

    /// <summary>
    /// The order matters: the lists feed the choice, and the choice left on the site is what
    /// ExecuteTask carries out.
    /// </summary>
    private static void Round(BattleFixture f, BaseRecruiting r, Location site)
    {
        f.PrepareTurn(2);
        r.AssignTasks(site);
        r.ExecuteTask(site);
    }

    [Fact]
    public void A_human_castle_that_sees_a_war_wagon_buys_heavy_infantry_a_war_wagon_or_a_spellcaster()
    {
        var (f, castle, r) = Castle(faction: 0);
        using var _ = f;
        f.Unit(6, 1, 0, 1);
        Round(f, r, castle);

        var unit = Recruited(f, castle);
        Assert.NotNull(unit);
        // No draw is scripted, so any entry of the CounterUnits row for faction 0 against 6 is
        // right.
        Assert.Contains(unit!.UNIT_ID, new[] { 2, 6, 5 });
        Assert.Equal(5000 - f.Manager.GetPrice(unit.UNIT_ID), f.Gen.playersInfo[1].currentCredits);
        Assert.Equal(2, unit.belongToPlayer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_castle_that_sees_an_enemy_lander_buys_a_land_unit_not_a_ship_it_could_not_sail(int faction)
    {
        var (f, castle, r) = Castle(faction: faction);
        using var _ = f;
        f.Water((1, 0), (2, 0));
        f.Unit(60, 1, 0, 1);
        Round(f, r, castle);

        var unit = Recruited(f, castle);
        Assert.NotNull(unit);
        // The counter table answers 60 with 60, which a castle must not take. The lists here hold
        // the distinct entries of the CounterUnits rows (0, 8) and (1, 21).
        Assert.Contains(unit!.UNIT_ID, faction == 0 ? new[] { 0, 1, 2, 3, 4 } : new[] { 20, 21, 23, 24 });
    }

    [Theory]
    [InlineData(2)] // its own unit
    [InlineData(1)] // an enemy standing on it
    public void A_castle_with_a_unit_on_it_buys_nothing(int owner)
    {
        var (f, castle, r) = Castle(difficulty: 2);
        using var _ = f;
        f.Unit(22, 0, 0, owner);
        f.Unit(22, 2, 0, 2); // the player has two units: no hurry for a fast one
        // One round without a purchase could be a chance decision to save; five make it far more
        // likely that the occupied castle is the reason.
        for (var i = 0; i < 5; i++) Round(f, r, castle);
        Assert.Equal(5000, f.Gen.playersInfo[1].currentCredits);
        Assert.Null(Recruited(f, castle));
    }

    //          faction, credits, poor list
    [Theory]
    [InlineData(0, 149, new[] { 0, 0, 1, 1 })]
    [InlineData(1, 100, new[] { 20, 20, 21, 21 })]
    public void A_poor_easy_player_saves_where_it_cannot_buy_and_picks_light_units_at_free_castles(int faction, int credits, int[] poor)
    {
        var (f, castle, r) = Castle(difficulty: 0, credits: credits, faction: faction);
        using var _ = f;
        var busyCastle = f.Site(0, 3, 0, 2);
        var busyHarbor = f.Site(1, -3, 0, 2);
        f.Unit(22, 3, 0, 2);
        f.Water((-4, 0));
        f.Unit(60, -3, 0, 2);
        f.PrepareTurn(2);

        for (var i = 0; i < poor.Length; i++)
        {
            // The first draw is the pick here, so i takes entry i of the poor list: 2 gives type 1
            // for faction 0 and 21 for faction 1. ExecuteTask is not called, so the castle stays
            // free and the credits stay the same through the loop.
            f.Random.Script(i);
            r.AssignTasks(castle);
            Assert.Equal((poor[i], BaseRecruiting.TaskRecruit, 1), (castle.possibleUnitToRecruit, castle.currentTask, castle.taskPriority));
        }
        r.AssignTasks(busyCastle);
        r.AssignTasks(busyHarbor);
        Assert.Equal((BaseRecruiting.TaskSave, BaseRecruiting.TaskSave), (busyCastle.currentTask, busyHarbor.currentTask));
    }

    [Fact]
    public void An_easy_undead_player_below_the_cheapest_price_still_buys_the_pikes_it_can_pay()
    {
        var (f, castle, r) = Castle(difficulty: 0, credits: 130, faction: 1);
        using var _ = f;
        f.PrepareTurn(2);
        // Entry 2 of the undead poor list (20, 20, 21, 21) is 21. Its price is 125, which leaves 5
        // of the 130 credits.
        f.Random.Script(2);
        r.AssignTasks(castle);
        r.ExecuteTask(castle);
        Assert.Equal(21, Recruited(f, castle)?.UNIT_ID);
        Assert.Equal(5, f.Gen.playersInfo[1].currentCredits);
    }

    //          difficulty, buys on credit
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(7, false)] // a stray difficulty plays as easy
    public void Only_a_hard_player_buys_without_the_credits_and_may_end_below_zero(int difficulty, bool onCredit)
    {
        var (f, castle, r) = Castle(difficulty: difficulty, credits: 0);
        using var _ = f;
        // Two units keep the player out of the rule that hurries a fast unit to a player with just
        // one, which would hide the rule tested here.
        f.Unit(22, 2, 0, 2);
        f.Unit(22, -2, 0, 2);
        for (var i = 0; i < 30; i++)
        {
            f.Random.Script(1, 0, 0, 0); // save-draw, pick, priority and on-credit draws all in favour of buying
            Round(f, r, castle);
            // Not each difficulty uses all four values; leftovers would shift the next round's
            // draws.
            f.Random.Next.Clear();
            // Taking the new unit out of play frees the castle, so the next round can buy again.
            if (Recruited(f, castle) is { } u) u.isUnitGroupActive = false;
        }
        Assert.Equal(onCredit, f.Gen.playersInfo[1].currentCredits < 0);
        if (!onCredit) Assert.Equal(0, f.Gen.playersInfo[1].currentCredits);
        Assert.Empty(Invariants.Check(f.Gen));
    }

    //          faction, fast unit
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 23)]
    public void A_hard_player_left_with_one_unit_early_buys_its_fast_unit_at_every_free_castle_whatever_its_credits(int faction, int fast)
    {
        var (f, castle, r) = Castle(difficulty: 2, credits: 0, faction: faction);
        using var _ = f;
        var second = f.Site(0, 3, 0, 2);
        f.Unit(22, -2, 0, 2);
        f.Gen.turnCounter = 2;
        // One PrepareTurn serves both castles, as in a real turn: the second decides after the
        // first has already spent credits it did not have.
        f.PrepareTurn(2);
        foreach (var site in new[] { castle, second })
        {
            r.AssignTasks(site);
            r.ExecuteTask(site);
        }
        Assert.Equal((fast, fast), (Recruited(f, castle)?.UNIT_ID, Recruited(f, second)?.UNIT_ID));
        // The player starts at 0, so two purchases on credit leave it exactly two prices below
        // zero.
        Assert.Equal(-2 * f.Manager.GetPrice(fast), f.Gen.playersInfo[1].currentCredits);
        Assert.Equal(BaseRecruiting.GetLRVUnit(faction), fast);
        Assert.Equal(0, BaseRecruiting.GetLRVUnit(5));
    }

    [Fact]
    public void A_harbor_with_a_ship_in_it_buys_nothing_until_the_ship_has_left()
    {
        using var f = Duel(difficulty: 1);
        f.Gen.playersInfo[1].currentCredits = 5000;
        f.Water((1, 0), (2, 0));
        var harbor = f.Site(1, 0, 0, 2);
        var ship = f.Unit(60, 0, 0, 2);
        var r = new BaseRecruiting(f.Gen);
        f.PrepareTurn(2);
        // Ten tries with ample credits, so a single unlucky draw cannot pass for the harbor being
        // blocked.
        for (var i = 0; i < 10; i++)
        {
            r.AssignTasks(harbor);
            r.ExecuteTask(harbor);
        }
        Assert.Equal(5000, f.Gen.playersInfo[1].currentCredits);

        ship.MoveTo(P(2, 0));
        // The move has to finish before the harbor counts as empty.
        f.Settle();
        f.Gen.playersInfo[1].isSecondRecruitRound = true;
        f.Gen.playersInfo[1].currentCredits = 2000; // more than 1750: every round buys
        r.AssignTasks(harbor);
        r.ExecuteTask(harbor);
        // Recruited would miss this unit, since it looks for justSpawned.
        var lander = f.Gen.GetUnitNavalWithPoint(harbor.myPoint);
        Assert.NotNull(lander);
        Assert.Equal(60, lander!.UNIT_ID);
        Assert.False(lander.justSpawned); // bought in the second round: it plays next turn
        Assert.Equal(2000 - f.Manager.GetPrice(60), f.Gen.playersInfo[1].currentCredits);
    }

    //          credits, priority draw, buys   (a normal player with at most 1750 buys one round in four)
    [Theory]
    [InlineData(1750, 0, true)]
    [InlineData(1750, 1, false)]
    [InlineData(1751, 3, true)]
    public void A_player_short_of_credits_buys_only_now_and_then(int credits, int priorityDraw, bool buys)
    {
        var (f, castle, r) = Castle(difficulty: 1, credits: credits, faction: 1);
        using var _ = f;
        f.PrepareTurn(2);
        f.Random.Script(1, 0); // save draw (ignored on normal), pick: undead archer
        r.AssignTasks(castle);
        // The limit itself still counts as short: 1750 gives priority 2, 1751 gives priority 1.
        Assert.Equal(credits <= 1750 ? 2 : 1, castle.taskPriority);
        // Only priority 2 is put to a draw, where 0 buys and 1 does not. The 3 in the 1751 row is
        // therefore never scripted.
        if (castle.taskPriority == 2) f.Random.Script(priorityDraw);
        r.ExecuteTask(castle);
        Assert.Equal(buys, Recruited(f, castle) != null);
    }

    // by the campaign file: mission 4 lets its opponents buy nothing, 5 only positions 0 to 3, 3 positions 0 to 2,
    // 9 up to position 4; the computer in the player's own seat (slot 1) buys what the player may
    //          mission, unit chosen, bought
    [Theory]
    [InlineData(4, 20, false)]
    [InlineData(5, 22, true)]
    [InlineData(5, 24, false)]
    [InlineData(3, 22, true)]
    [InlineData(3, 23, false)]
    [InlineData(9, 24, true)]
    public void Campaign_missions_limit_what_the_computer_buys(int mission, int unit, bool bought)
    {
        var (f, castle, r) = Castle(difficulty: 1, faction: 1);
        using var _ = f;
        f.Manager.currentTypeOfGame = 2;
        f.Manager.indexOfMissionSelected = mission;
        // The task is set by hand, so neither the choice nor a draw for it plays a part. The
        // castle is free and has 5000 credits, which leaves the mission's limit as the reason for
        // a refusal. Positions count from 20 for this faction: mission 5 allows 0 to 3, so 22
        // (position 2) is bought and 24 (position 4) is not.
        castle.possibleUnitToRecruit = unit;
        castle.currentTask = BaseRecruiting.TaskRecruit;
        castle.taskPriority = 1;
        r.ExecuteTask(castle);
        Assert.Equal(bought ? unit : (int?)null, Recruited(f, castle)?.UNIT_ID);
    }

    // a hard computer far ahead whose foot cannot reach the last enemies buys flyers to finish them
    //          faction, stuck foot units, own flyers, enemy units, bought
    [Theory]
    [InlineData(0, 2, 0, 1, 7)]
    [InlineData(1, 3, 1, 2, 27)]
    [InlineData(0, 1, 0, 1, 0)] // one stuck unit is not yet a stalemate: the usual list (its first entry drawn)
    [InlineData(0, 2, 2, 1, 0)] // two flyers are on their way already
    [InlineData(1, 2, 0, 4, 20)] // not far ahead
    public void A_hard_computer_far_ahead_with_foot_stuck_buys_flyers(int faction, int stuck, int flyers, int enemies, int bought)
    {
        var (f, castle, r) = Castle(difficulty: 2, faction: faction);
        using var _ = f;
        var foot = faction == 0 ? 0 : 20;
        // Six foot units, the first few marked as stuck. With 2 stuck and 1 enemy the flyer rule
        // applies; with 4 enemies against these six it does not.
        for (var i = 0; i < 6; i++) f.Unit(foot, -2 + i, -2, 2).couldNotFindAGoodAction = i < stuck;
        for (var i = 0; i < flyers; i++) f.Unit(faction == 0 ? 7 : 27, -3 + i, -1, 2);
        for (var i = 0; i < enemies; i++) f.Unit(0, -4 + i, 3, 1);
        f.Random.Script(1, 0); // no saving on the first draw; the first entry of the list on the second
        r.AssignTasks(castle);
        // A 0 in the bought column is unit type 0, the first entry of faction 0's usual list, and
        // does not mean that nothing is chosen.
        Assert.Equal((bought, 1), (castle.possibleUnitToRecruit, castle.taskPriority));
    }

    [Fact]
    public void A_flyer_is_not_bought_onto_a_castle_whose_air_is_taken()
    {
        var (f, castle, r) = Castle(difficulty: 1);
        using var _ = f;
        f.Unit(27, 0, 0, 1); // an enemy gargoyle hovering over the castle
        castle.possibleUnitToRecruit = 7;
        castle.currentTask = BaseRecruiting.TaskRecruit;
        castle.taskPriority = 1;
        r.ExecuteTask(castle);
        Assert.Null(Recruited(f, castle));
        Assert.Equal(5000, f.Gen.playersInfo[1].currentCredits);

        castle.possibleUnitToRecruit = 2; // a foot unit goes below it
        // Only the unit type was changed, so this call relies on the refused purchase having left
        // the recruit task and its priority on the castle.
        r.ExecuteTask(castle);
        Assert.Equal(2, Recruited(f, castle)?.UNIT_ID);
        Assert.Empty(Invariants.Check(f.Gen));
    }
}
