/*
 * Turns the arguments of "map generate" into map options, has the random map maker fill the map of
 * a headless game, and writes that map's text to the given path. Run reads the whole argument list
 * before it creates the scratch folder and the game, so wrong usage leaves nothing behind. The
 * options record is replaced as each flag is read, so the last of a repeated flag wins.
 */
using System.Globalization;
using Hexmarch.Editor;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.App;

/// <summary>"map generate OUT [options]": the editor's random map generator for map makers and scripts.</summary>
internal static class MapGenerateCommand
{
    public const string Usage =
        "map generate OUT [--seed N] [--size 6..20] [--players 0..8] [--water F] [--forest F] [--hill F] [--mountain F] [--ground 0|1|2] [--asymmetric]";

    /// <summary>Exit code 0 with the file written, 1 when it could not be written, 2 for wrong arguments (message in <paramref name="usageError"/>).</summary>
    public static int Run(string[] args, out string? usageError)
    {
        usageError = null;
        // The output path has to come first; an option in its place is refused here instead of
        // becoming a file name.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            usageError = "map generate needs the file to write.";
            return 2;
        }
        var output = args[0];
        var options = new RandomMapOptions();
        var seed = 1;
        for (var i = 1; i < args.Length; i++)
        {
            var flag = args[i];
            if (flag == "--asymmetric")
            {
                options = options with { symmetric = false };
                continue;
            }
            // Tested before the flag itself is looked at, so an unknown flag at the very end is
            // reported as lacking a value.
            if (i + 1 >= args.Length)
            {
                usageError = $"{flag} needs a value.";
                return 2;
            }
            var value = args[++i];
            var isInt = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
            // "NaN" parses as a number but fails both comparisons, so it is no share.
            var isShare = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0 and <= 0.6;
            switch (flag)
            {
                case "--seed" when isInt: seed = n; break;
                case "--size" when isInt && n is >= MapEditor.MinMapSize and <= MapEditor.MaxMapSize: options = options with { size = n }; break;
                case "--players" when isInt && n is >= 0 and <= MapEditor.MaxStartPositions: options = options with { players = n }; break;
                case "--ground" when isInt && n is >= 0 and <= 2: options = options with { ground = n }; break;
                case "--water" when isShare: options = options with { waterShare = f }; break;
                case "--forest" when isShare: options = options with { forestShare = f }; break;
                case "--hill" when isShare: options = options with { hillShare = f }; break;
                case "--mountain" when isShare: options = options with { mountainShare = f }; break;
                // Values that fail their guard land here beside unknown names: "--water 0.7"
                // parses, misses the limit of 0.6 and ends with exit code 2.
                default:
                    usageError = $"{flag} {value}: not an option, or out of its range (sizes 6 to 20, players 0 to 8, shares 0 to 0.6).";
                    return 2;
            }
        }
        using var scratch = ScratchFolder.Create("generate");
        var game = HeadlessGame.Create(seed, scratch.FullPath);
        game.Manager.currentTypeOfGame = 0;
        RandomMapMaker.Generate(game.Generator, options, new RandomSource(seed));
        // Passing false leaves out the byte order mark.
        var bytes = new System.Text.UTF8Encoding(false).GetBytes(game.Generator.GetMapFileText());
        // Guards the write alone; an exception from the generator goes on to the caller.
        try
        {
            AtomicFile.WriteThrough(output, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{output}: the map could not be written ({e.Message}).");
            return 1;
        }
        return 0;
    }
}
