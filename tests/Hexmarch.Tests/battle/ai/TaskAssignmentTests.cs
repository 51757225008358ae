/*
 * Checks how AssignTasks picks a unit's task from its health, its kind, the difficulty, the
 * enemies in sight and a few random draws. The tests build a small battle, call PrepareTurn(2) for
 * the side under test, queue draws with Random.Script where the outcome depends on them, then run
 * AssignTasks and read currentTask. Queued draws are used up in order, so a script also pins the
 * order in which the rules roll. The last test covers SortListOfUnitsByPriority, which sets the
 * order in which units act.
 */
using Hexmarch.Battle;
using static Hexmarch.Tests.Battle.Ai.AiFixture;

namespace Hexmarch.Tests.Battle.Ai;

public class TaskAssignmentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_unit_with_no_enemy_in_sight_advances_whatever_its_health(int health)
    {
        using var f = Duel();
        // Low health beside an own town is the setting for falling back, but that choice needs an
        // enemy in sight as well.
        f.Site(2, 1, 0, 2);
        var u = f.Unit(21, 0, 0, 2);
        f.Unit(20, -4, 0, 1); // far out of sight
        u.currentHealth = health;
        f.PrepareTurn(2);

        u.AssignTasks();
        Assert.Equal(UnitTask.Advance, u.currentTask);
    }

    [Fact]
    public void The_war_balloon_always_advances()
    {
        using var f = Duel(difficulty: 2);
        var balloon = f.Unit(7, 0, 0, 2);
        f.Unit(0, 1, 0, 1);
        balloon.currentHealth = 1;
        f.PrepareTurn(2);
        // On hard a draw of 0 would make an ordinary unit hold, so these zeros would show up in
        // the task if the balloon rolled at all.
        f.Random.Script(0, 0, 0, 0);

        balloon.AssignTasks();
        Assert.Equal(UnitTask.Advance, balloon.currentTask);
        Assert.Equal(4, f.Random.Next.Count); // no draw at all
        f.Random.Next.Clear();
    }

    //          difficulty, enemy, seen flyers only, task
    [Theory]
    [InlineData(0, 22, 3)]
    [InlineData(1, 22, 3)]
    [InlineData(0, 7, 2)]  // the only enemy in sight is a flyer it cannot hurt: it holds
    [InlineData(1, 27, 2)]
    public void On_easy_and_normal_a_healthy_unit_attacks_unless_the_only_enemy_is_a_flyer_it_cannot_hurt(int difficulty, int enemy, int task)
    {
        using var f = Duel(difficulty: difficulty);
        var u = f.Unit(21, 0, 0, 2); // pikes: no bonus against flyers
        f.Unit(enemy, 1, 0, 1);
        f.PrepareTurn(2);

        u.AssignTasks();
        Assert.Equal(task, u.currentTask);
    }

    [Fact]
    public void A_unit_that_can_hurt_flyers_or_sees_more_than_one_enemy_attacks_them()
    {
        using var f = Duel(difficulty: 1);
        var archer = f.Unit(20, 0, 0, 2); // bonus 3 against flyers
        var pikes = f.Unit(21, -1, 0, 2);
        f.Unit(7, 1, 0, 1);
        // One flyer alone would make the pikes hold at this difficulty; the second one in sight is
        // what turns them to attack.
        f.Unit(7, -1, 1, 1);
        f.PrepareTurn(2);

        archer.AssignTasks();
        pikes.AssignTasks();
        Assert.Equal((UnitTask.Attack, UnitTask.Attack), (archer.currentTask, pikes.currentTask));
    }

    //          draw of one in seven, task
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(6, 3)]
    public void On_hard_one_unit_in_seven_holds_instead_of_attacking(int draw, int task)
    {
        using var f = Duel(difficulty: 2);
        var u = f.Unit(21, 0, 0, 2);
        f.Unit(7, 1, 0, 1); // a flyer it cannot hurt: hard does not care
        f.PrepareTurn(2);
        // The roll has seven outcomes, 0 to 6, and only 0 means hold (task 2); 1 and 6 both give
        // attack (task 3).
        f.Random.Script(draw);

        u.AssignTasks();
        Assert.Equal(task, u.currentTask);
        Assert.Empty(f.Random.Next);
    }

    //          draw of one in five, task   (the draw of one in four does not send it raiding)
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 3)]
    public void A_badly_wounded_unit_near_an_own_town_falls_back_four_times_in_five(int draw, int task)
    {
        using var f = Duel(difficulty: 1);
        f.Site(2, 1, 0, 2);
        var u = f.Unit(21, 0, 0, 2);
        f.Unit(22, -1, 0, 1);
        u.currentHealth = 3;
        f.PrepareTurn(2);
        // The first value answers the one-in-four raid roll, where 1 declines. The second is the
        // fall-back roll out of five: 0 to 3 fall back (task 1), 4 stays and attacks (task 3).
        f.Random.Script(1, draw);

        u.AssignTasks();
        Assert.Equal(task, u.currentTask);
    }

    [Fact]
    public void A_unit_near_home_goes_raiding_one_time_in_four_even_with_enemies_in_sight()
    {
        using var f = Duel(difficulty: 1);
        f.Site(2, 1, 0, 2);
        var u = f.Unit(21, 0, 0, 2);
        f.Unit(22, -1, 0, 1);
        u.currentHealth = 3;
        f.PrepareTurn(2);
        // The raid roll comes before the fall-back roll, so a 0 here settles the task and one
        // value is enough.
        f.Random.Script(0);

        u.AssignTasks();
        Assert.Equal(UnitTask.Advance, u.currentTask);
    }

    [Fact]
    public void A_flyer_never_falls_back_and_never_takes_the_raid_near_home()
    {
        using var f = Duel(difficulty: 1);
        f.Site(2, 1, 0, 2);
        var gargoyle = f.Unit(27, 0, 0, 2);
        f.Unit(22, -1, 0, 1);
        gargoyle.currentHealth = 2;
        f.PrepareTurn(2);
        // both draws are made and both say so; the kind decides after them
        f.Random.Script(0, 0);

        gargoyle.AssignTasks();
        Assert.Equal(UnitTask.Attack, gargoyle.currentTask);
        // Testing for a flyer before rolling would leave values in the queue and shift the draws
        // of whatever rolls next.
        Assert.Empty(f.Random.Next);
    }

    [Fact]
    public void Loaded_transports_act_first_and_transports_still_waiting_last()
    {
        using var f = Duel();
        f.Water((3, 0));
        var balloon = f.Unit(7, 0, 0, 2);
        // The balloon wants two riders and gets two below, so it counts as loaded; the lander
        // wants one and has none.
        balloon.transportWillTransportHowMany = 2;
        var lander = f.Unit(60, 3, 0, 2);
        lander.transportWillTransportHowMany = 1;
        var foot = new[] { f.Unit(21, -1, 0, 2), f.Unit(20, -2, 0, 2), f.Unit(22, 0, -2, 2) };
        f.Carry(f.Unit(21, 1, 0, 2), balloon);
        f.Carry(f.Unit(21, 2, 0, 2), balloon);

        var list = new List<UnitCharacter> { lander, foot[0], balloon, foot[1], foot[2] };
        f.Gen.SortListOfUnitsByPriority(list);
        // The three foot units keep the relative order they had in the list, so the sort must be
        // stable for equal priorities.
        Assert.Equal(new[] { balloon, foot[0], foot[1], foot[2], lander }, list);
    }
}
