/*
 * Generates random maps in an editor world and checks their player count, rule checks, symmetry,
 * repeatability and playability. RandomMapMaker fills the world's generator from the options and a
 * seeded RandomSource, and the tests then read the result from that generator. The last test takes
 * the map as text instead, writes it to a temporary file and lets the simulation play it.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class RandomMapTests
{
    // the generator offered 0 and 1 players: a map with no battle on it
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_random_map_has_at_least_two_players(int asked)
    {
        using var w = new EditorWorld(seed: 3);
        RandomMapMaker.Generate(w.Gen, new RandomMapOptions(size: 10, players: asked), new RandomSource(3));
        // Asking for 0 or 1 players is raised to the minimum instead of being refused; the next
        // line pins that minimum to 2.
        Assert.Equal(RandomMapOptions.MinPlayers, w.Gen.listOfPlayerStartPos.Count);
        Assert.Equal(2, RandomMapOptions.MinPlayers);
    }

    [Theory]
    [InlineData(1, 8, 2, true)]
    [InlineData(2, 12, 3, true)]
    [InlineData(3, 14, 4, true)]
    [InlineData(4, 20, 6, true)]
    [InlineData(5, 10, 5, false)]
    [InlineData(6, 16, 8, true)]
    public void Random_maps_pass_the_map_check_and_the_editor_checks(int seed, int size, int players, bool symmetric)
    {
        using var w = new EditorWorld(seed: seed);
        var options = new RandomMapOptions(size: size, waterShare: 0.25, forestShare: 0.2, hillShare: 0.1, mountainShare: 0.1, players: players, symmetric: symmetric);
        RandomMapMaker.Generate(w.Gen, options, new RandomSource(seed));
        Assert.Equal(size, w.Gen.mapWidth);
        Assert.Equal(players, w.Gen.listOfPlayerStartPos.Count);
        // The castle count equals the player count and every start position has a castle, so with
        // distinct starts no castle is left over without a player.
        Assert.Equal(players, w.Gen.listOfLocations.Count(l => l.isCastle));
        Assert.All(w.Gen.listOfPlayerStartPos, m => Assert.True(w.Gen.HasCastle(m.myPoint)));
        Assert.Empty(EditorChecks.Run(w.Gen, k => k));
        w.SaveAs("random");
        var report = MapCheck.Run(w.Gen, "Maps/random.txt", "random");
        Assert.Empty(report.Problems);
        Assert.Empty(report.Warnings);
        // Only these player counts have a symmetry to compare here. The row with 8 players asks
        // for a symmetric map too, but it ends with the checks above.
        if (symmetric && players is 2 or 3 or 4 or 6)
        {
            // Two, three and six players are compared by rotation; four fall to the last arm and
            // are compared as a left-right mirror.
            var s = players switch { 2 => PaintSymmetry.Rotate2, 3 => PaintSymmetry.Rotate3, 6 => PaintSymmetry.Rotate6, _ => PaintSymmetry.MirrorLeftRight };
            foreach (var cell in w.Gen.GetGrid().Cells)
            {
                var image = w.Gen.GetGrid()[SymmetryMaps.Image(s, cell.myPoint, 1)];
                // Four terrain flags are compared as one tuple, so a cell that differs from its
                // image in just one of them fails.
                Assert.Equal((cell.hasRiver, cell.isMountain, cell.hasHill, cell.hasForest), (image.hasRiver, image.isMountain, image.hasHill, image.hasForest));
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_map_and_a_random_map_plays_to_a_winner()
    {
        // The world's own seed stays at 1, so the seed given to RandomSource is the only thing
        // that differs between calls.
        string Make(int seed)
        {
            using var w = new EditorWorld(seed: 1);
            RandomMapMaker.Generate(w.Gen, new RandomMapOptions(size: 8, players: 2), new RandomSource(seed));
            return w.Gen.GetMapFileText();
        }
        var text = Make(11);
        Assert.Equal(text, Make(11));
        Assert.NotEqual(text, Make(12));
        // The fresh Guid keeps runs at the same time from sharing a file, and the finally block
        // deletes it even when the battle fails an assertion.
        var file = Path.Combine(Path.GetTempPath(), "hexmarch-random-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(file, text);
            var result = Simulation.PlayBattle(file, null, seed: 3, maxTurns: 60, check: true);
            Assert.Null(result.Broken);
            // Winner 0 means that no side won, so the battle has to be decided within the 60 turns
            // allowed.
            Assert.NotEqual(0, result.Winner);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
