/*
 * Guards the rule that a battle's outcome does not depend on the frame rate. PlayAt plays one
 * seeded battle at a given frame step and flattens its end state to text, which the theory
 * compares across three rates.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Ai;

public class FrameStepTests
{
    private static readonly SimulationSlot[] HumanVsUndead = { new(ComputerPlayer.Normal, 0), new(ComputerPlayer.Hard, 1) };

    /// <summary>The winner, the rounds and every unit's end state of one seeded computer battle.</summary>
    private static string PlayAt(string map, int seed, int framesPerSecond)
    {
        using var w = new TestWorld(seed);
        // Set before the map loads, so the whole battle runs with one step length, such as 0.05 at
        // 20 frames a second.
        w.Game.FrameStep = 1.0 / framesPerSecond;
        w.Load(map);
        var battle = new SimulatedBattle(w.Game, check: true);
        battle.Start(HumanVsUndead, fogOfWar: true, startingCredits: 500);
        var r = battle.Play(80);
        Assert.Null(r.Broken);
        // Units out of play are dropped and the rest sorted ordinally, so list order alone cannot
        // make two equal battles differ.
        var units = w.Gen.listOfUnitsCharacters
            .Where(u => u.isUnitGroupActive)
            .Select(u => $"{u.UNIT_ID_INTERNAL}:{u.UNIT_ID}:{u.belongToPlayer}@{u.myPoint.X},{u.myPoint.Y} hp{u.currentHealth} xp{u.currentxp} v{u.veterancyLevel}")
            .OrderBy(s => s, StringComparer.Ordinal);
        return $"winner {r.Winner} turns {r.Turns} kills {string.Join(",", r.Kills)} credits {string.Join(",", r.Credits)}\n" + string.Join("\n", units);
    }

    [Theory]
    [InlineData("ai-land.txt", 1)]
    [InlineData("ai-balloon.txt", 3)]
    [InlineData("ai-strait.txt", 2)]
    public void A_seeded_battle_ends_the_same_at_20_60_and_144_frames_a_second(string map, int seed)
    {
        var at60 = PlayAt(map, seed, 60);
        Assert.Equal(at60, PlayAt(map, seed, 20));
        Assert.Equal(at60, PlayAt(map, seed, 144));
    }
}
