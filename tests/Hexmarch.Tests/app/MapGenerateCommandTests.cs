/*
 * Runs "map generate" through the shared command line helper and judges it by exit code, printed
 * text and the files on disk. xUnit builds a new instance for every test case, so each case gets
 * its own temp directory from the constructor and Dispose removes it.
 */
using Hexmarch.App;

namespace Hexmarch.Tests.App;

/// <summary>"map generate": a seeded random map that the map check passes, and arguments out of range refused.</summary>
[Collection("console")]
public sealed class MapGenerateCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hexmarch-gen-" + Guid.NewGuid().ToString("N"));

    public MapGenerateCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args) => CommandLineTests.Run(args);

    [Fact]
    public void A_generated_map_is_written_whole_and_passes_the_map_check()
    {
        var file = Path.Combine(dir, "gen map.txt");
        Assert.Equal(0, Run("map", "generate", file, "--seed", "4", "--size", "9", "--players", "3", "--water", "0.3").Code);
        var again = Path.Combine(dir, "again.txt");
        // The same seed and options must give the same text, so nothing but the arguments may
        // influence the map.
        Run("map", "generate", again, "--seed", "4", "--size", "9", "--players", "3", "--water", "0.3");
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
        var (code, output, _) = Run("map", "check", file);
        Assert.Equal(0, code);
        Assert.Contains(": ok", output);
        Assert.Contains("3 start positions", output);
    }

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a test for "below the low end or
    /// above the high end" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--size", "5")]
    [InlineData("--size", "21")]
    [InlineData("--players", "9")]
    [InlineData("--water", "0.9")]
    [InlineData("--water", "NaN")]
    [InlineData("--seed", "x")]
    [InlineData("--colour", "1")]
    public void Arguments_out_of_range_are_refused_and_nothing_is_written(string flag, string value)
    {
        var file = Path.Combine(dir, "refused.txt");
        var (code, _, err) = Run("map", "generate", file, flag, value);
        Assert.Equal(2, code);
        Assert.Contains(flag, err);
        // The missing file shows that the arguments are refused before any output is created.
        Assert.False(File.Exists(file));
    }
}
