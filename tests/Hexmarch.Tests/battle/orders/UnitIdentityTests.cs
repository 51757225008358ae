using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Orders;

public class UnitIdentityTests
{
    private static readonly HexPoint First = new(-1, 0);
    private static readonly HexPoint Second = new(1, 0);

    private static UnitCharacter Place(TestWorld w, string how, HexPoint p) => how switch
    {
        "recruit" => w.Gen.RecruitUnit(0, p, 2)!,
        _ => w.Unit(0, p, 2),
    };

    // A map's stored units were named by the seeded stream a battle's recruits then draw from: with the stream at the
    // same place twice, the second unit drew the first one's name, and orders meant for one were checked against the other.
    [Theory]
    [InlineData("recruit")]
    [InlineData("editor placement")]
    public void A_new_unit_never_bears_the_identity_of_a_unit_in_play_even_when_chance_draws_it_again(string how)
    {
        using var w = new TestWorld().Empty(4);
        w.Start(false, BattleSetup.Human(), BattleSetup.Computer());
        var stream = (IRandomState)w.Gen.Random;
        var before = stream.GetState();
        var first = Place(w, how, First);
        stream.SetState(before);
        var second = Place(w, how, Second);

        Assert.NotEqual(first.UNIT_ID_INTERNAL, second.UNIT_ID_INTERNAL);
        Assert.Equal(6, second.UNIT_ID_INTERNAL.Length);
        Assert.Same(second, w.Gen.Orders.Find(second.UNIT_ID_INTERNAL));
        Assert.DoesNotContain(Invariants.Check(w.Gen), r => r.Contains("identity", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_units_in_play_with_one_identity_break_a_rule()
    {
        using var w = new TestWorld().Empty(4);
        w.Start(false, BattleSetup.Human(), BattleSetup.Computer());
        var a = w.Unit(0, First, 2);
        w.Unit(0, Second, 2).UNIT_ID_INTERNAL = a.UNIT_ID_INTERNAL;
        Assert.Contains(Invariants.Check(w.Gen), r => r.EndsWith("bear one identity", StringComparison.Ordinal));
    }

    // Whatever the dispatcher refuses, the walk or attack that would have ended the computer unit's step never starts:
    // the step must end at the refusal, or the turn waits on the unit for good.
    [Theory]
    [InlineData("move")]
    [InlineData("attack")]
    [InlineData("board")]
    [InlineData("leave")]
    public void A_refused_computer_order_ends_the_units_step_and_is_logged(string kind)
    {
        using var w = new TestWorld().Empty(4);
        w.Start(false, BattleSetup.Human(), BattleSetup.Computer());
        w.StartTurnIfCovered();
        var mine = w.Ready(0, First, 1);
        var cpu = w.Ready(0, Second, 2);
        string me = cpu.UNIT_ID_INTERNAL, other = mine.UNIT_ID_INTERNAL;
        Order order = kind switch
        {
            "move" => new MoveOrder(2, me, new HexPoint(2, 0), new[] { Second, new HexPoint(2, 0) }),
            "attack" => new AttackOrder(2, me, other),
            "board" => new BoardOrder(2, me, other),
            _ => new UnloadOrder(2, other, me, new HexPoint(2, 0), UnloadWalk.Leave),
        };
        cpu.canPassToTheNextUnit = false;

        // the human is in turn, so the computer's order is refused
        Assert.False(cpu.Tasks.CarryComputerOrder(order));
        Assert.True(cpu.canPassToTheNextUnit);
        Assert.Contains(Log.Recent, l => l.StartsWith("[warn] computer order", StringComparison.Ordinal) && l.Contains(me, StringComparison.Ordinal));
    }

    [Fact]
    public void The_seeded_battle_on_the_walled_fortress_that_stalled_on_a_shared_identity_ends()
    {
        var map = Path.Combine(AppContext.BaseDirectory, "assets", "maps", "scenarios", "2P - Walled Fortress");
        var r = Simulation.PlayBattle(map, new[] { new SimulationSlot(ComputerPlayer.Normal, 0), new SimulationSlot(ComputerPlayer.Normal, 1) }, 1, 100, check: true);
        Assert.Null(r.Broken);
        Assert.InRange(r.Winner, 1, 2);
    }
}
