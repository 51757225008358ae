/*
 * Checks what a single computer-controlled unit does in its step: walking, attacking, capturing,
 * boarding and leaving transports, and ending the step. Each battle fixture test builds a small
 * map, places sites and units for player 1 (the opponent) and player 2 (the computer), and calls
 * PrepareTurn(2) after the setup so that the units act on the current state. Execute then runs one
 * unit's step, while tests that look inside a step call ExecuteTask or MoveNPCTo directly and let
 * the scheduler run through Settle or Step. The flag canPassToTheNextUnit marks the end of a step,
 * so those tests clear it first. Expected positions are mostly given as distances between cells.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;
using static Hexmarch.Tests.Battle.Ai.AiFixture;

namespace Hexmarch.Tests.Battle.Ai;

public class TaskExecutionTests
{
    /// <summary>A side-6 map with water in the columns x = −1 … 1: a strait between a western and an eastern shore.</summary>
    private static BattleFixture Strait(int width = 3)
    {
        var f = Duel(side: 6);
        // Any width other than 3 floods just the column x = 0.
        foreach (var c in f.Gen.GetGrid().Cells)
            if (width == 3 ? c.myPoint.X is >= -1 and <= 1 : c.myPoint.X == 0) c.hasRiver = true;
        return f;
    }

    // Tutorial 2 and 3, whose opponents hold their ground, on seeds whose checked games once stopped at a refused order
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    public void A_unit_that_holds_its_ground_and_walks_home_gives_no_attack_order_on_the_way(int mission, int seed)
    {
        // An order the game refuses would show up in Broken, so the null check below is the real
        // subject; the victory shows that the mission was also played to its end within 150 turns.
        var result = Simulation.PlayMission(Hexmarch.FrontEnd.CampaignMissions.Find(mission)!, null, seed, 150, check: true);
        Assert.Null(result.Broken);
        Assert.Equal("victory", result.End);
    }

    [Fact]
    public void A_unit_bought_last_turn_does_nothing_in_its_first_step_but_gets_its_action_points()
    {
        using var f = Duel();
        // Gives the advancing unit somewhere to go, so that staying put can be put down to
        // justSpawned.
        f.Site(2, 3, 0, 1);
        var u = f.Unit(21, 0, 0, 2);
        u.justSpawned = true;
        u.NumberOfMoves = 0;
        u.NumberOfAttacks = 0;
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(u);
        Assert.Equal(P(0, 0), u.myPoint);
        Assert.False(u.justSpawned);
        // The points were set to zero above, so two moves and one attack prove that the idle step
        // refilled them.
        Assert.Equal((2, 1), (u.NumberOfMoves, u.NumberOfAttacks));
    }

    [Theory]
    [InlineData(true, 10)] // frozen: no moves after the reset
    [InlineData(false, 0)] // no health left
    public void A_unit_with_no_moves_or_no_health_ends_its_step_at_once(bool frozen, int health)
    {
        using var f = Duel();
        var u = f.Unit(22, 0, 0, 2);
        // Stands right beside the unit, so an attack would be possible if the step did not end
        // early.
        var enemy = f.Unit(0, 1, 0, 1);
        u.isFrozen = frozen;
        u.currentHealth = health;
        u.currentTask = UnitTask.Attack;
        f.PrepareTurn(2);

        u.canPassToTheNextUnit = false;
        u.ExecuteTask();
        // Read before Settle runs any timed sequence: the step has to end inside the call itself.
        // The check after Settle then catches a move or hit that was merely delayed.
        Assert.True(u.canPassToTheNextUnit);
        f.Settle();
        Assert.Equal((P(0, 0), 10), (u.myPoint, enemy.currentHealth));
    }

    [Fact]
    public void A_foot_unit_cut_off_by_water_with_no_lander_steps_at_random_and_a_lander_then_comes_for_it()
    {
        using var f = Strait();
        var u = f.Unit(21, -3, 0, 2);
        f.Site(2, 3, 0, 1);
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(u);
        // The flag records that the step was a makeshift one. The unit still moves, by exactly one
        // cell, since a random step goes to a neighbour.
        Assert.True(u.couldNotFindAGoodAction);
        Assert.Equal(1, u.myPoint.DistanceFrom(P(-3, 0)));

        var lander = f.Unit(60, 1, 0, 2);
        // The number of passengers a transport collects before it sets out for its target; one is
        // enough here.
        lander.transportWillTransportHowMany = 1;
        f.PrepareTurn(2);
        f.Execute(lander);
        Assert.Equal(-1, lander.myPoint.X); // the western edge of the strait, on the way to the unit
    }

    [Fact]
    public void With_no_foreign_site_left_a_unit_marches_on_the_last_enemy_instead_of_stepping_at_random()
    {
        using var f = Duel(side: 6);
        // The one site on the map is the computer's own, which leaves nothing to raid.
        f.Site(2, -3, 1, 2);
        var u = f.Unit(21, -3, 0, 2);
        var enemy = f.Unit(0, 4, 0, 1); // far out of sight
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(u);
        // The enemy is 7 cells away, from x = -3 to x = 4. Being nearer by the full number of
        // moves means that the unit went straight towards it.
        Assert.Equal(7 - u.MaxNumberOfMoves, u.myPoint.DistanceFrom(enemy.myPoint));
        Assert.False(u.couldNotFindAGoodAction);
    }

    [Fact]
    public void With_no_site_left_and_the_last_enemy_across_water_a_foot_unit_boards_a_lander_that_carries_it_over()
    {
        using var f = Strait();
        f.Site(2, -4, 0, 2); // every site is the computer's own: nothing left to raid
        var u = f.Unit(21, -2, 0, 2);
        var enemy = f.Unit(0, 3, 0, 1);
        var lander = f.Unit(60, -1, 0, 2);
        lander.transportWillTransportHowMany = 1;
        u.currentTask = lander.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        // The unit must act before the lander: it boards from the neighbouring cell, and the
        // lander then sails with its passenger aboard.
        f.Execute(u);
        Assert.True(u.isBeingTransported);
        f.Execute(lander);
        // The lander starts 4 cells from the enemy, so anything less means it has set out across
        // the strait.
        Assert.True(lander.myPoint.DistanceFrom(enemy.myPoint) < 4, $"the lander stayed at {lander.myPoint}");
    }

    [Fact]
    public void A_unit_cut_off_from_its_target_with_no_lander_to_wait_for_sets_out_for_a_site_it_can_reach()
    {
        using var f = Strait();
        f.Site(2, 2, 0, 1); // nearest, over the water
        // Owned by neither player and 5 cells away, one more than the site over the water.
        // Choosing by distance alone would pick the wrong one.
        var reachable = f.Site(2, -5, 5, 0);
        var u = f.Unit(21, -2, 0, 2);
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(u);
        Assert.Same(reachable, u.LocationToRaid);
        // The remaining distance shows that the unit used all its moves on the way, not merely
        // that it changed its target.
        Assert.Equal(5 - u.MaxNumberOfMoves, u.myPoint.DistanceFrom(reachable.myPoint));
    }

    [Fact]
    public void A_lander_with_no_site_left_to_raid_sails_at_the_last_enemy_ship_instead_of_waiting_for_passengers()
    {
        using var f = Strait();
        var lander = f.Unit(60, 0, -5, 2);
        var enemy = f.Unit(60, 0, 5, 1); // out on the water, out of every foot unit's reach
        lander.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(lander);
        // Both ships lie in the middle column of the strait, 10 cells apart with open water
        // between them, so the lander can spend all its moves closing in.
        Assert.Equal(10 - lander.MaxNumberOfMoves, lander.myPoint.DistanceFrom(enemy.myPoint));
    }

    [Fact]
    public void A_flyer_over_its_raid_target_goes_for_an_enemy_instead_of_hovering_there()
    {
        using var f = Duel(side: 6);
        f.Site(2, 0, 0, 1);
        var gargoyle = f.Unit(27, 0, 0, 2);
        // Four cells away from the flyer, which already stands on its raid target and so has no
        // distance left to cover there.
        var enemy = f.Unit(0, 4, 0, 1);
        gargoyle.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(gargoyle);
        Assert.True(gargoyle.myPoint.DistanceFrom(enemy.myPoint) <= 1, $"the flyer stayed at {gargoyle.myPoint}");
    }

    //          distance to the target, boards the balloon
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_foot_unit_beside_an_own_balloon_flies_only_when_the_target_is_far(int distance, bool boards)
    {
        using var f = Duel(side: 6);
        var u = f.Unit(21, -2, 0, 2);
        var balloon = f.Unit(7, -2, 1, 2);
        f.Site(2, -2 + distance, 0, 1);
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        f.Execute(u);
        // The limit lies between 4 and 5 cells. At 4 the unit walks its two moves from (-2, 0) to
        // (0, 0); at 5 it boards, taking over the balloon's cell and recording its id.
        Assert.Equal(boards, u.isBeingTransported);
        if (boards) Assert.Equal((balloon.myPoint, balloon.UNIT_ID_INTERNAL), (u.myPoint, u.myTransport_ID_INTERNAL));
        else Assert.Equal(P(0, 0), u.myPoint);
    }

    [Fact]
    public void A_balloon_collects_at_its_castle_sets_out_when_full_and_comes_back_when_empty()
    {
        using var f = Duel(side: 6);
        var castle = f.Site(0, -4, 0, 2);
        var town = f.Site(2, 4, 1, 1);
        var balloon = f.Unit(7, 1, -1, 2);
        // One passenger is aboard and two are wanted, so the balloon has to go back to its castle
        // and collect.
        balloon.transportWillTransportHowMany = 2;
        var first = f.Unit(21, 2, -1, 2);
        f.Carry(first, balloon);

        // Only the balloon acts in these turns; the other units stay as the test placed them.
        void Turn()
        {
            f.PrepareTurn(2);
            f.Execute(balloon);
        }

        for (var i = 0; i < 3 && balloon.myPoint.DistanceFrom(castle.myPoint) > 1; i++) Turn();
        Assert.True(balloon.myPoint.DistanceFrom(castle.myPoint) <= 1, "it waits beside its castle");
        var waitingAt = balloon.myPoint;
        // A further turn beside the castle must change nothing, which tells waiting apart from
        // passing by.
        Turn();
        Assert.Equal(waitingAt, balloon.myPoint);
        Assert.Same(castle, balloon.LocationToRaid);

        // The second passenger fills the balloon, which switches it from collecting to attacking.
        f.Carry(f.Unit(20, 0, 2, 2), balloon);
        for (var i = 0; i < 4 && balloon.myPoint.DistanceFrom(town.myPoint) > 2; i++) Turn();
        Assert.True(balloon.isTransportingToAttack);
        Assert.Same(town, balloon.LocationToRaid);
        Assert.True(balloon.myPoint.DistanceFrom(town.myPoint) <= 2, "it flies to an unloading cell of the target");
        // Passengers carry their own position, which must follow the transport's on every flight.
        Assert.All(f.Gen.GetUnitsOnTransport(balloon), r => Assert.Equal(balloon.myPoint, r.myPoint));

        foreach (var rider in f.Gen.GetUnitsOnTransport(balloon))
        {
            f.PrepareTurn(2);
            f.Execute(rider);
            Assert.False(rider.isBeingTransported);
            Assert.True(rider.myPoint.DistanceFrom(balloon.myPoint) <= 1);
        }
        // With both riders gone, the balloon's next step drops the attack and makes the castle its
        // goal again.
        Turn();
        Assert.False(balloon.isTransportingToAttack);
        Assert.Same(castle, balloon.LocationToRaid);
    }

    [Fact]
    public void A_unit_whose_goal_is_held_walks_to_the_nearest_free_neighbour_and_then_stays()
    {
        using var f = Duel();
        f.Unit(22, 2, 0, 1);
        var u = f.Unit(21, -1, 0, 2);
        u.currentTask = UnitTask.FallBack; // no attack after the walk

        // The result is a code and not a number of cells: the unit walks two cells and gets 1.
        // Below, 0 means it stayed where it was, and 2 in the next test means it attacked instead.
        Assert.Equal(1, u.MoveNPCTo(P(2, 0)));
        f.Settle();
        Assert.Equal(P(1, 0), u.myPoint);

        // Gives the unit its moves back, so that staying is a decision and not a lack of points.
        u.ResetActionPoints();
        u.canPassToTheNextUnit = false;
        Assert.Equal(0, u.MoveNPCTo(P(2, 0)));
        // No walk is started this time, so MoveNPCTo has to end the step itself or the turn would
        // wait for this unit.
        Assert.True(u.canPassToTheNextUnit);
        Assert.Equal(P(1, 0), u.myPoint);
    }

    [Fact]
    public void A_unit_that_cannot_get_near_its_goal_attacks_what_is_in_reach_instead()
    {
        using var f = Duel();
        foreach (var (x, y) in new[] { (3, 0), (2, 1), (1, 1), (2, -1), (3, -1) }) f.Cell(x, y).isMountain = true;
        // The sixth and last neighbour of the goal (2, 0): with mountains all round it, no cell
        // beside the goal can be reached.
        f.Cell(1, 0).isMountain = true;
        var u = f.Unit(22, -2, 0, 2);
        var enemy = f.Unit(0, -1, 0, 1);
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        u.canPassToTheNextUnit = false;
        Assert.Equal(2, u.MoveNPCTo(P(2, 0)));
        f.Settle();
        Assert.True(u.canPassToTheNextUnit);
        Assert.Equal(P(-2, 0), u.myPoint);
        Assert.Equal(0, u.NumberOfAttacks);
        // An attack may miss, so lost health is not certain. The spent attack checked above is the
        // sure sign that one was made.
        Assert.True(enemy.currentHealth < 10 || u.willMiss);
    }

    //          task, walks home
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void In_an_early_campaign_mission_a_unit_with_nothing_in_reach_only_ever_walks_home(int task, bool walks)
    {
        using var f = Duel(side: 6);
        // The two settings together put the battle into an early campaign mission, where the
        // opponent holds back.
        f.Manager.currentTypeOfGame = 2;
        f.Manager.indexOfMissionSelected = 1;
        f.Site(2, -4, 0, 2);
        f.Site(2, 4, 0, 1);
        f.Unit(22, 4, -2, 1); // out of reach
        var u = f.Unit(21, 0, 0, 2);
        u.currentTask = task;
        f.PrepareTurn(2);

        f.Execute(u);
        Assert.Equal(walks, u.myPoint != P(0, 0));
        // Home is the own site at (-4, 0), 4 cells away, and the unit covers 2 of them. The enemy
        // site, equally far on the other side, must not draw it.
        if (walks) Assert.Equal(2, u.myPoint.DistanceFrom(P(-4, 0)));
        Assert.Equal(task, u.currentTask);
    }

    [Fact]
    public void A_rider_within_two_cells_of_its_target_steps_out_of_the_balloon_onto_a_free_cell()
    {
        using var f = Duel();
        var balloon = f.Unit(7, 1, 0, 2);
        var rider = f.Unit(21, -2, 0, 2);
        // Puts the rider aboard, so its distance to the target is counted from the balloon at (1,
        // 0): 2 cells to the site at (3, 0).
        f.Carry(rider, balloon);
        f.Site(2, 3, 0, 1);
        f.Unit(22, 2, 0, 1); // one exit cell is taken
        f.PrepareTurn(2);

        f.Execute(rider);
        Assert.False(rider.isBeingTransported);
        Assert.Equal("", rider.myTransport_ID_INTERNAL);
        Assert.True(rider.myPoint.DistanceFrom(balloon.myPoint) <= 1);
        Assert.NotEqual(P(2, 0), rider.myPoint);
        // Boarding is recorded on the rider and visible through the transport's passenger list;
        // both have to be cleared when it leaves.
        Assert.Empty(f.Gen.GetUnitsOnTransport(balloon));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_unit_that_boards_and_leaves_in_one_step_is_never_aboard_and_on_the_map_at_once(int seed)
    {
        using var f = new BattleFixture(5, seed).Players(new[] { 0, 0 }, 2);
        // The water is one cell wide with the lander in it, so the unit can board on one side and
        // step out on the other within a single step.
        foreach (var c in f.Gen.GetGrid().Cells)
            if (c.myPoint.X == 0) c.hasRiver = true;
        var lander = f.Unit(60, 0, 0, 2);
        var u = f.Unit(21, -1, 0, 2);
        f.Site(2, 3, 0, 1);
        u.currentTask = UnitTask.Advance;
        f.PrepareTurn(2);

        u.canPassToTheNextUnit = false;
        u.ExecuteTask();
        // Read straight after the call, before the first frame runs, because the unit leaves the
        // lander again later in the same step.
        var wasAboard = u.isBeingTransported;
        var frames = 0;
        // Checks come before each frame, so the state left by ExecuteTask itself is covered too.
        // The loop ends once the step is over and no sequence is running, with 600 frames as a
        // limit against a step that hangs.
        do
        {
            Assert.Empty(Invariants.Check(f.Gen));
            // Once it is no longer aboard, the unit must already have a cell of its own and may
            // not share the lander's.
            if (!u.isBeingTransported) Assert.NotEqual(lander.myPoint, u.myPoint);
            f.Step();
        } while (++frames < 600 && !(u.canPassToTheNextUnit && f.Services.Scheduler.Count == 0));

        Assert.True(wasAboard, "it boards the lander: the target is across the water");
        Assert.True(u.canPassToTheNextUnit);
        Assert.False(u.isBeingTransported);
        Assert.Equal(1, u.myPoint.DistanceFrom(lander.myPoint));
        Assert.Empty(f.Gen.GetUnitsOnTransport(lander));
    }

    [Fact]
    public void The_computer_does_not_shoot_at_what_only_the_human_sees()
    {
        using var f = Duel();
        f.Cell(2, 0).hasForest = true;
        var target = f.Unit(0, 2, 0, 1); // the viewer's own unit: shown on the viewer's map
        var archer = f.Unit(20, 0, 0, 2);
        f.PrepareTurn(2);
        Assert.True(target.IsVisible());
        Assert.Empty(archer.listOfEnemyUnitsOnSight); // in a forest two cells away: out of the archer's sight

        Assert.Null(archer.SearchForAttackOpportunity());

        f.Unit(21, 3, -1, 2); // a spotter next to the target: the computer's side sees it now
        // Sight has to be worked out again after the spotter is placed, since the archer itself
        // has not moved and still cannot see into the forest.
        f.PrepareTurn(2);
        Assert.Same(target, archer.SearchForAttackOpportunity());
    }

    [Fact]
    public void Without_fog_of_war_the_computer_sees_what_everyone_sees()
    {
        using var f = Duel();
        // Set before PrepareTurn, so that the turn is prepared without fog. The layout is the one
        // where the archer found nothing before, this time with no spotter.
        f.Manager.hasFogOfwar = false;
        f.Cell(2, 0).hasForest = true;
        var target = f.Unit(0, 2, 0, 1);
        var archer = f.Unit(20, 0, 0, 2);
        f.PrepareTurn(2);
        Assert.Same(target, archer.SearchForAttackOpportunity());
    }

    [Fact]
    public void A_capture_started_last_turn_is_completed_when_the_unit_acts_but_not_on_a_wall()
    {
        using var f = Duel();
        var town = f.Site(2, 0, 0, 1);
        var wall = f.Site(6, 2, 0, 1);
        var taker = f.Unit(21, 0, 0, 2);
        var atWall = f.Unit(21, 2, 0, 2);
        // Stands in for the turn before, in which both units would have begun their capture.
        taker.isCapturingLocation = atWall.isCapturingLocation = true;
        taker.currentTask = atWall.currentTask = UnitTask.Hold;
        f.PrepareTurn(2);

        f.Execute(taker);
        f.Execute(atWall);
        // The town changes hands, but the wall stays with player 1 although its unit carried the
        // same capture flag.
        Assert.Equal((2, 1), (town.belongToPlayer, wall.belongToPlayer));
        Assert.False(taker.isCapturingLocation);
    }

    [Fact]
    public void A_flyer_resting_on_an_own_ship_regains_five_health()
    {
        using var f = Duel();
        f.Water((0, 0));
        f.Unit(60, 0, 0, 2);
        var gargoyle = f.Unit(27, 0, 0, 2);
        // Low enough for the whole gain to show: 4 + 5 = 9.
        gargoyle.currentHealth = 4;
        gargoyle.currentTask = UnitTask.Hold;
        f.PrepareTurn(2);
        f.Execute(gargoyle);
        Assert.Equal(9, gargoyle.currentHealth);
    }

    [Fact]
    public void A_unit_without_an_attack_left_finds_nothing_to_attack()
    {
        using var f = Duel();
        var u = f.Unit(22, 0, 0, 2);
        f.Unit(0, 1, 0, 1);
        f.PrepareTurn(2);
        // Shows first that there is a target in reach, so the null below can only come from the
        // missing attack.
        Assert.NotNull(u.SearchForAttackOpportunity());

        u.NumberOfAttacks = 0;
        u.canPassToTheNextUnit = false;
        Assert.Null(u.SearchForAttackOpportunity());
        // The search does more than return null: with no attack left it also ends the unit's step.
        Assert.True(u.canPassToTheNextUnit);
    }

    /// <summary>
    /// Takes the ids from the catalogue, so a unit type added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> AllUnitTypes()
    {
        var data = new TheoryData<int>();
        foreach (var id in UnitCatalogue.AllUnitIds) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllUnitTypes))]
    public void Every_step_of_every_unit_type_under_every_task_ends(int unitId)
    {
        // Each task gets a fresh battle, and the difficulty follows from it: tasks 0 to 5 run with
        // 0, 1, 2, 0, 1, 2.
        for (var task = 0; task <= 5; task++)
        {
            foreach (var aboard in new[] { false, true })
            {
                using var f = Duel(side: 6, difficulty: task % 3);
                // A row of water across the map gives the lander a place to float and adds an
                // obstacle for units on foot.
                foreach (var c in f.Gen.GetGrid().Cells)
                    if (c.myPoint.Y == 3) c.hasRiver = true;
                f.Site(0, -3, 0, 2);
                f.Site(1, 0, 2, 2);
                f.Site(2, 3, -1, 1);
                f.Site(0, 1, 4, 1);
                f.Unit(22, 2, -1, 1);
                f.Unit(27, -1, 1, 1);
                var lander = f.Unit(60, -1, 3, 2);
                var balloon = f.Unit(7, 0, -1, 2);
                var u = f.Unit(unitId, 0, 0, 2);
                // Ground units ride in the balloon if they fit and in the lander otherwise. Units
                // that are not ground units cannot be carried, so they start on the map in both
                // passes.
                if (aboard && u.IsGroundUnit()) f.Carry(u, u.IsGroundUnitThatCanEnterAirTransport() ? balloon : lander);
                u.currentTask = task;
                // Weakens the unit to at most 3 health, without raising one that has less.
                u.currentHealth = Math.Min(u.currentHealth, 3);
                f.PrepareTurn(2);
                // No assertion follows: the test passes when Execute comes back for each
                // combination of task and starting place.
                f.Execute(u);
            }
        }
    }
}
