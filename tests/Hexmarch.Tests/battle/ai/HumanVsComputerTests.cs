/*
 * Pits a scripted human, player 1, against the computer, player 2, on one land map, and checks
 * both extremes at difficulties 0 to 2: a passive human loses and a rich one with six extra units
 * wins. Battle builds the world. Each test then loops for at most 80 turns, with or without
 * PlayHumanTurn, and calls EndTurn, within which the computer plays its turn. The invariants are
 * checked after each EndTurn, and the loop stops once the mission end panel shows.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Ai;

/// <summary>Whole battles of a human, played through the unit actions and the end-turn button, against each difficulty.</summary>
public class HumanVsComputerTests
{
    private const int Human = 1;

    private static TestWorld Battle(int difficulty, int humanCredits, int computerCredits, int seed)
    {
        var w = new TestWorld(seed).Load("ai-land.txt");
        ComputerPlayer.AttachTo(w.Gen);
        w.Start(fog: true, BattleSetup.Human(startingPos: 1, credits: humanCredits), BattleSetup.Computer(startingPos: 2, credits: computerCredits, difficulty: difficulty));
        return w;
    }

    /// <summary>
    /// The victory flag is read only together with the end panel, so a battle still running counts
    /// as neither won nor lost.
    /// </summary>
    private static bool Won(TestWorld w) => w.Manager.IsMissionEndPanelShown && w.Manager.willSetVictorypanelEnd;

    private static bool Lost(TestWorld w) => w.Manager.IsMissionEndPanelShown && !w.Manager.willSetVictorypanelEnd;

    /// <summary>
    /// Lets a walk or a fight play out before the next order is given.
    /// </summary>
    private static void Wait(TestWorld w) => w.Game.Step(1.5);

    /// <summary>
    /// A plain human turn: buy heavy infantry at every free castle, then with each unit strike what is in reach, else
    /// take the foreign site it stands on, else march on the nearest foreign site and strike after the walk.
    /// </summary>
    private static void PlayHumanTurn(TestWorld w)
    {
        var gen = w.Gen;
        foreach (var castle in gen.listOfLocations.Where(l => l.isCastle && l.belongToPlayer == Human && !gen.HasGroundUnitHere(l.myPoint)).ToList())
        {
            // PressRecruitUnit takes no arguments: the site and the unit to buy are handed over
            // through these manager fields, so they must be set afresh for each castle.
            w.Manager.auxLocation = castle;
            w.Manager.OpenedFromAircraftCarrierUnit = false;
            w.Manager.currentUnitToDeploySelected = 2;
            w.Manager.PressRecruitUnit();
        }
        // The list is copied because fights during the loop can change the units in play.
        foreach (var u in gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && u.belongToPlayer == Human && !u.isBeingTransported).ToList())
        {
            // Checked again here, since a unit from the copy may have fallen in an earlier unit's
            // fight.
            if (!u.isUnitGroupActive || !u.canAction) continue;
            if (Strike(w, u)) continue;
            var here = gen.GetLocationWithPoint(u.myPoint);
            if (here != null && !here.isWall && here.belongToPlayer != Human)
            {
                u.SetToCaptureLocation();
                continue;
            }
            // Castles come before all other sites and distance only breaks ties, so a castle nine
            // cells away is preferred to a town two cells away.
            var goal = gen.listOfLocations.Where(l => !l.isWall && l.belongToPlayer != Human)
                .OrderBy(l => l.isCastle ? 0 : 1).ThenBy(l => l.myPoint.DistanceFrom(u.myPoint)).FirstOrDefault();
            if (goal == null || u.NumberOfMoves <= 0) continue;
            // When the goal itself cannot be reached, its nearest reachable neighbour is used. The
            // cast to a nullable point makes an empty result null instead of a default point that
            // would look like a real destination.
            var to = gen.FindPathForUnit(u, goal.myPoint) != null
                ? goal.myPoint
                : gen.GetNeighbours(goal.myPoint).Where(q => gen.FindPathForUnit(u, q) != null).OrderBy(q => q.DistanceFrom(u.myPoint)).Cast<HexPoint?>().FirstOrDefault();
            if (to == null) continue;
            u.MoveTo(to.Value);
            Wait(w);
            Strike(w, u);
        }
    }

    /// <summary>
    /// Attacks the weakest enemy in reach and returns true, or returns false without acting when no
    /// attack is left or nobody is in reach. Units with a range above 1 look for targets in their
    /// range of fire, others only next to them.
    /// </summary>
    private static bool Strike(TestWorld w, UnitCharacter u)
    {
        if (u.NumberOfAttacks <= 0) return false;
        var targets = u.MaxAttackRange > 1 ? w.Gen.ReturnEnemiesOnRangeOfFire(u) : w.Gen.ReturnEnemiesNearToAttack(u);
        if (targets.Count == 0) return false;
        u.AttackEnemyUnit(targets.OrderBy(t => t.currentHealth).First());
        Wait(w);
        return true;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_human_who_only_ends_turns_is_beaten_by_every_difficulty(int difficulty)
    {
        using var w = Battle(difficulty, humanCredits: 0, computerCredits: 1000, seed: 11);
        for (var turn = 0; turn < 80 && !w.Manager.IsMissionEndPanelShown; turn++)
        {
            w.EndTurn();
            Assert.Empty(Invariants.Check(w.Gen));
        }
        Assert.True(Lost(w), "the computer did not win");
        Assert.DoesNotContain(w.Gen.listOfUnitsCharacters, u => u.isUnitGroupActive && u.belongToPlayer == Human);
        Assert.DoesNotContain(w.Gen.listOfLocations, l => l.isCastle && l.belongToPlayer == Human);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_human_who_fights_beats_every_difficulty(int difficulty)
    {
        using var w = Battle(difficulty, humanCredits: 6000, computerCredits: 0, seed: 5);
        // a strong army against a computer that starts with nothing to spend
        foreach (var (x, y) in new[] { (-5, 2), (-5, 3), (-4, 3), (-3, 2), (-5, 1), (-2, 1) }) w.Ready(2, new HexPoint(x, y), Human);
        for (var turn = 0; turn < 80 && !w.Manager.IsMissionEndPanelShown; turn++)
        {
            PlayHumanTurn(w);
            // The human's own move can end the battle, and then no further turn may be ended.
            if (w.Manager.IsMissionEndPanelShown) break;
            w.EndTurn();
            Assert.Empty(Invariants.Check(w.Gen));
        }
        Assert.True(Won(w), "the human did not win: " + string.Join(" ", w.Gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive).Select(u => $"{u.UNIT_ID}/{u.belongToPlayer}@{u.myPoint}{(u.isCapturingLocation ? "c" : "")}")) + " sites " + string.Join(" ", w.Gen.listOfLocations.Select(l => $"{l.locationType}:{l.belongToPlayer}@{l.myPoint}")) + $" credits {w.Gen.playersInfo[0].currentCredits}/{w.Gen.playersInfo[1].currentCredits} turn {w.Gen.turnCounter}");
    }
}
