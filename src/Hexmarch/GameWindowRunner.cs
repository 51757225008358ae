using Hexmarch.GameData;
using Hexmarch.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>What the window is asked to do: which map, and whether to take a screenshot or time frames and quit.</summary>
public sealed record WindowOptions(string? MapFile, string? ScreenshotPath, int Frames, int? BenchFrames, int Width = 1280, int Height = 720, int? DemoSize = null, bool DemoAttack = false, bool Watch = false)
{
    /// <summary>The slot list of a played battle ("human,human,cpu:normal"); null opens the map as a preview.</summary>
    public string? Players { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public bool FogOfWar { get; init; } = true;

    public string? UiReportPath { get; init; }

    /// <summary>Opens the map editor (on <see cref="EditorFile"/>, or on a new empty map).</summary>
    public bool Editor { get; init; }

    public string? EditorFile { get; init; }

    /// <summary>After every frame the battle's rule checks run; a broken rule or a failed timed sequence ends the run with exit code 1.</summary>
    public bool CheckRules { get; init; }

    /// <summary>The developers' P+O victory shortcut; off unless asked for, since in a campaign it would store the mission as won.</summary>
    public bool AllowCheats { get; init; }

    /// <summary>The interface scale from the command line; null takes the stored setting ("uiScale"), 1 without one.</summary>
    public float? UiScale { get; init; }

    /// <summary>The intro, the main menu and the screens behind it (no map, no demo, no screenshot run asked for).</summary>
    public bool FrontEnd { get; init; }

    /// <summary>--language N: the language shown, leaving the stored one alone.</summary>
    public int? Language { get; init; }

    /// <summary>--mods A,B: the mods of this run, in load order, leaving the stored choice alone; null takes the stored one.</summary>
    public IReadOnlyList<string>? Mods { get; init; }

    /// <summary>--size was given: the window keeps it instead of the stored resolution.</summary>
    public bool SizeChosen { get; init; }
    /// <summary>A played battle opens with a unit selected, its action bar open and an enemy shown (for timing runs).</summary>
    public bool BenchSelect { get; init; }

    /// <summary>Timing runs: the zoom moves in and out all the time (<see cref="BenchZoom"/>).</summary>
    public bool BenchZoom { get; init; }
}

/// <summary>Opens the game window on a map file or the demo map and runs it until it is closed.</summary>
public static class GameWindowRunner
{
    public static int Run(WindowOptions options)
    {
        // The map build logs a refusal itself; hold the log back until the build is through, so a refused
        // file prints its reason once.
        var logged = Log.Recent.Count;
        BattleSession session;
        GameFlow? flow = null;
        try
        {
            var dataDirectory = SaveStore.DefaultDataDirectory();
            var mods = options.Mods ?? ModsOptions.Stored(new SaveStore(dataDirectory));
            var load = ModsOptions.StartLoad = GameDataStart.Apply(dataDirectory, mods);
            // the mods page shows these again in the player's language
            foreach (var m in load.Mods.Where(m => !m.Loaded)) Console.Error.WriteLine($"mod {m.Name} is not loaded: {string.Join("; ", m.Problems)}");
            if (options.FrontEnd)
            {
                flow = new GameFlow(new SaveStore(dataDirectory), options.Language) { onlineLobby = new OnlineLobby() };
                session = BattleSession.ForFrontEnd(dataDirectory, flow, options.Seed);
                // a quiet battlefield lies behind the main menu
                DemoMap.Build(session.Game);
            }
            else session = options.Editor ? BattleSession.Editor(dataDirectory, options.EditorFile)
                : options.MapFile == null ? BattleSession.Demo(dataDirectory, options.DemoSize)
                : options.Players != null ? BattleSession.Battle(options.MapFile, dataDirectory, options.Players, options.Seed, options.FogOfWar)
                : BattleSession.FromFile(options.MapFile, dataDirectory, options.Watch);
            if (!options.FrontEnd) session.InLanguage(options.Language);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Console.Error.WriteLine($"{options.MapFile ?? options.EditorFile ?? "demo map"}: the map could not be loaded ({e.Message}).");
            return 1;
        }
        session.Game.Manager.allowVictoryCheat = options.AllowCheats;
        if (Log.Sink == null)
        {
            foreach (var line in Log.Recent.Skip(logged)) Console.Error.WriteLine(line);
            Log.Sink = line => Console.Error.WriteLine(line);
        }

        try
        {
            using var window = new HexmarchWindow(options, session, flow);
            window.Run();
            return window.ExitCode;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"no usable graphics device: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // unexpected: keep the whole trace for whoever looks into it
            Console.Error.WriteLine($"the game window failed: {e}");
            return 1;
        }
    }
}
