/*
 * Tests the rule checker that other battle tests lean on: it must stay silent on a sound battle
 * and speak up when one rule is broken. Battle builds the sound scene, and the two tables of named
 * actions then damage it or end its transport. The theories receive only the names and look the
 * action up, so a new table entry becomes a new test case by itself. The last test covers the
 * watchdog for unit steps that do not finish.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;
using static Hexmarch.Tests.Battle.Ai.AiFixture;

namespace Hexmarch.Tests.Battle.Ai;

public class InvariantsTests
{
    /// <summary>A lander with one rider, a balloon and a foot unit of player 2, an enemy of player 1: every rule holds.</summary>
    private static (BattleFixture F, UnitCharacter Lander, UnitCharacter Rider, UnitCharacter Foot) Battle()
    {
        var f = Duel();
        f.Water((1, 0), (2, 0));
        var lander = f.Unit(60, 1, 0, 2);
        var rider = f.Unit(21, -1, 0, 2);
        f.Carry(rider, lander);
        // The balloon and the foot unit share the centre cell on purpose: one unit in the air and
        // one on the ground is allowed.
        f.Unit(7, 0, 0, 2);
        var foot = f.Unit(22, 0, 0, 2);
        f.Unit(0, -2, 0, 1);
        return (f, lander, rider, foot);
    }

    /// <summary>
    /// Each action must break the scene built by Battle through its own change alone, because the
    /// theory only asks whether anything is reported, not which rule.
    /// </summary>
    private static readonly Dictionary<string, Action<BattleFixture, UnitCharacter, UnitCharacter, UnitCharacter>> Breakages = new()
    {
        ["off the map"] = (f, _, _, foot) =>
        {
            f.Cell(0, -3).IsPartOfMap = false;
            foot.myPoint = P(0, -3);
        },
        ["two in one layer"] = (f, _, _, foot) => foot.myPoint = P(-2, 0),
        ["aboard a transport that does not exist"] = (_, _, rider, _) => rider.myTransport_ID_INTERNAL = "zzzzzz",
        ["aboard a sunken transport"] = (_, lander, _, _) => lander.isUnitGroupActive = false,
        ["aboard but elsewhere"] = (_, _, rider, _) => rider.myPoint = P(3, 0),
        ["aboard a transport that is itself aboard"] = (_, lander, _, _) => lander.isBeingTransported = true,
        ["over capacity"] = (f, lander, _, _) =>
        {
            // With the rider already aboard this makes three. Two are within capacity, as the
            // transport test below loads two and expects no report.
            f.Carry(f.Unit(21, -3, 0, 2), lander);
            f.Carry(f.Unit(21, -3, 1, 2), lander);
        },
        ["healthier than possible"] = (_, _, _, foot) => foot.currentHealth = foot.GetMaxHealth() + 1,
        ["dead but aboard"] = (_, _, rider, _) => rider.isUnitGroupActive = false,
        ["a human in debt"] = (f, _, _, _) => f.Gen.playersInfo[0].currentCredits = -1,
        ["a normal computer in debt"] = (f, _, _, _) => f.Gen.playersInfo[1].currentCredits = -1,
    };

    private static TheoryData<string> NamesOf<T>(Dictionary<string, T> table)
    {
        var data = new TheoryData<string>();
        foreach (var name in table.Keys) data.Add(name);
        return data;
    }

    public static TheoryData<string> BreakageNames() => NamesOf(Breakages);

    [Theory]
    [MemberData(nameof(BreakageNames))]
    public void Each_broken_rule_is_reported_and_a_sound_battle_reports_none(string breakage)
    {
        var (f, lander, rider, foot) = Battle();
        using var _ = f;
        // Checked before the damage is done, so that a later report can only come from the
        // breakage.
        Assert.Empty(Invariants.Check(f.Gen));

        Breakages[breakage](f, lander, rider, foot);
        Assert.NotEmpty(Invariants.Check(f.Gen));
        Assert.NotNull(Invariants.FirstBroken(f.Gen));
    }

    [Fact]
    public void A_hard_computer_in_debt_and_a_spawned_unit_on_a_taken_cell_break_nothing()
    {
        var (f, _, _, _) = Battle();
        using var _ = f;
        // The same debt is reported while player 2 is a normal computer; difficulty 2 is what
        // permits it.
        f.Gen.playersInfo[1].cpuDifficlty = 2;
        f.Gen.playersInfo[1].currentCredits = -500;
        // Player 1's unit already stands on this cell, so the spawner's unit arrives where its
        // layer is taken.
        f.Gen.AddUnitSpawner(P(-2, 0));
        f.Gen.SpawnUnitReady(21, P(-2, 0), 2);
        Assert.Empty(Invariants.Check(f.Gen));
    }

    private static readonly Dictionary<string, Action<BattleFixture, UnitCharacter>> TransportEnds = new()
    {
        ["sunk in a fight"] = (f, lander) =>
        {
            // The attacker stands next to the lander, whose health of 1 makes a single hit deadly.
            var attacker = f.Unit(2, 1, -1, 1);
            lander.currentHealth = 1;
            f.Random.Script(0, 0, 0, 0, 0, 0, 0, 0); // a hit, nothing blocked
            attacker.AttackEnemyUnit(lander);
        },
        ["dead of the plague at its turn start"] = (_, lander) =>
        {
            // The plague takes its toll when the action points are reset at the start of a turn,
            // and 1 health does not survive it.
            lander.SetPlague(1);
            lander.currentHealth = 1;
            lander.ResetActionPoints();
        },
        ["removed in the editor"] = (f, lander) => f.Gen.RemoveUnit(lander.myPoint),
    };

    public static TheoryData<string> TransportEndNames() => NamesOf(TransportEnds);

    [Theory]
    [MemberData(nameof(TransportEndNames))]
    public void Riders_go_with_their_transport_and_the_rules_hold_at_every_frame_of_its_end(string end)
    {
        var (f, lander, rider, _) = Battle();
        using var _ = f;
        var second = f.Unit(23, -1, 1, 2);
        f.Carry(second, lander);
        Assert.Empty(Invariants.Check(f.Gen));

        TransportEnds[end](f, lander);
        // The end of a transport may be spread over many frames, so the rules are checked before
        // each one, not only when all is over. The limit of 600 keeps a sequence that never
        // finishes from hanging the test.
        for (var frame = 0; frame < 600 && f.Services.Scheduler.Count > 0; frame++)
        {
            Assert.Empty(Invariants.Check(f.Gen));
            f.Step();
        }
        // Tells a finished sequence from a loop that merely ran into its frame limit.
        Assert.Equal(0, f.Services.Scheduler.Count);
        Assert.Empty(Invariants.Check(f.Gen));
        Assert.DoesNotContain(f.Gen.listOfUnitsCharacters, u => u.isUnitGroupActive && (u == lander || u == rider || u == second));
    }

    //          seconds since the step began, flag set, unit in play, stuck
    [Theory]
    [InlineData(29.9, false, true, false)]
    [InlineData(30.0, false, true, true)]
    [InlineData(45.0, true, true, false)]
    [InlineData(45.0, false, false, false)] // it died meanwhile: the turn goes on without it
    public void The_watchdog_reports_a_step_that_never_lets_the_turn_go_on(double seconds, bool passed, bool active, bool stuck)
    {
        var (f, _, _, foot) = Battle();
        using var _ = f;
        foot.canPassToTheNextUnit = passed;
        foot.isUnitGroupActive = active;
        // The step begins at time 100, so the rows check it at 129.9, 130 and 145. The limit of 30
        // seconds is inclusive: 129.9 gives no report, 130 does.
        Assert.Equal(stuck, Invariants.CheckUnitStep(foot, 100, 100 + seconds) != null);
    }
}
