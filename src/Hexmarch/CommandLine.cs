/*
 * Turns the command line into one action and an integer result. Run looks at the first argument
 * and hands over to a command class, to one of the map and picture methods here, or, when no
 * command matches, to RunWindow, which parses the options for the game window. The map commands
 * info, check and resave share WithLoadedMap, which loads the map into a headless game and passes
 * that game to the action. Misuse found by this code travels as a UsageException up to Run, which
 * prints the usage text and returns 2. Failures that are caught and reported here return 1, and
 * success returns 0.
 */
using System.Text.Json;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.App;

/// <summary>Entry point dispatch: the map commands for map makers, or the game window.</summary>
public static class CommandLine
{
    /// <summary>
    /// The tests run top to bottom and the first match wins. A command word with the wrong number
    /// of arguments, such as "pictures" alone, matches none of them, reaches RunWindow and is
    /// refused there as an unknown option, so it still ends with the usage text and 2.
    /// </summary>
    public static int Run(string[] args)
    {
        try
        {
            if (args.Length == 2 && args[0] == "--audio-test") return AudioSelfTest.Run(args[1]); // real sound check for CI
            if (args.Length > 0 && args[0] == "map") return RunMapCommand(args.Skip(1).ToArray());
            if (args.Length == 2 && args[0] == "pictures") return WritePictures(args[1]);
            if (args.Length > 0 && args[0] == "lang") return LangCommand.Run(args.Skip(1).ToArray(), Console.Out, Console.Error);
            if (args.Length > 0 && args[0] == "rules") return RulesCommand.Run(args.Skip(1).ToArray(), Console.Out, Console.Error);
            if (args.Length > 0 && args[0] == "simulate")
            {
                var simulateArgs = args.Skip(1).ToArray();
                // TryRun gives null when it does not take the run on, and only then does
                // Simulation.Run do it with the same arguments. Any number from TryRun, 0
                // included, is the final result.
                return SimulationWorkers.TryRun(simulateArgs, SimulateWorkerStart.Info, Console.Out, Console.Error) ?? Simulation.Run(simulateArgs, Console.Out, Console.Error);
            }
            if (args.Length > 0 && args[0] == "online") return OnlineCommand.Run(args.Skip(1).ToArray(), Console.Out, Console.Error);
            // The commands above have all returned by here, so this call is made for window runs
            // only, before their options are read.
            StartupMemory.ShareArenas();
            return RunWindow(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private const string Usage =
        "usage: Hexmarch [--map FILE [--watch | --players human,human,cpu:normal,... [--seed N] [--fog on|off]] | --demo-size N [--demo-attack]]\n" +
        "                [--screenshot PATH --frames N] [--bench-frames N [--bench-select] [--bench-zoom]] [--ui-report FILE] [--ui-scale X] [--size WxH] [--check-rules] [--allow-cheats] [--mods A,B]\n" +
        "       Hexmarch --editor [FILE] [--screenshot PATH --frames N] [--ui-report FILE]\n" +
        "       Hexmarch map info FILE | map resave IN OUT | map check FILE | map build SOURCE OUT | map preview FILE OUT.png\n" +
        "       Hexmarch " + MapGenerateCommand.Usage + "\n" +
        "       Hexmarch pictures FOLDER | lang check [TABLE ...] | " + RulesCommand.Usage + "\n" +
        "       Hexmarch simulate --map FILE | --mission NUMBER [--players cpu:easy,cpu:hard,...] [--seed N] [--max-turns N] [--games N] [--fog on|off] [--credits N] [--check]\n" +
        "       Hexmarch " + OnlineCommand.Usage + "\n" +
        "       Hexmarch --audio-test OUT.wav";

    /// <summary>
    /// Private, so the other command classes cannot throw it; a usage mistake they find has to be
    /// handed back as a value, as Generate does. Its message is printed as it stands above the
    /// usage text.
    /// </summary>
    private sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }

    /// <summary>
    /// Reads all options first and checks combinations afterwards, so their order on the command
    /// line does not matter. A value option given twice keeps the last value. The nullable locals
    /// keep "not given" apart from a real value, which the defaults and FrontEnd below depend on.
    /// </summary>
    private static int RunWindow(string[] args)
    {
        string? map = null, screenshot = null, players = null, report = null;
        int? frames = null, bench = null, demoSize = null, seed = null;
        var fog = true;
        var checkRules = false;
        var allowCheats = false;
        float? uiScale = null;
        int width = 1280, height = 720;
        var demoAttack = false;
        var watch = false;
        var editor = false;
        string? editorFile = null;
        var frontEnd = false;
        var sizeChosen = false;
        int? language = null;
        var benchSelect = false;
        var benchZoom = false;
        List<string>? mods = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own i on to the value, so the loop does not read that value as an
            // option. When nothing follows, i has not moved yet and the message names the option
            // itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value.");
            int NextInt()
            {
                // Taken before Next moves i; afterwards args[i] would be the value, and the
                // message for "--frames abc" would name "abc" instead of "--frames".
                var flag = args[i];
                return int.TryParse(Next(), out var v) && v > 0 ? v : throw new UsageException($"{flag} needs a positive whole number.");
            }
            switch (args[i])
            {
                case "--map": map = Next(); break;
                case "--screenshot": screenshot = Next(); break;
                case "--frames": frames = NextInt(); break;
                case "--bench-frames": bench = NextInt(); break;
                case "--demo-size": demoSize = NextInt(); break;
                case "--demo-attack": demoAttack = true; break;
                case "--watch": watch = true; break;
                case "--editor":
                    editor = true;
                    // The file is optional, so the next argument is taken only if it does not
                    // start with "--". "--editor a.txt --frames 5" opens a.txt, while "--editor
                    // --frames 5" leaves editorFile null and --frames is read as the next option.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) editorFile = args[++i];
                    break;
                case "--bench-select": benchSelect = true; break;
                case "--bench-zoom": benchZoom = true; break;
                case "--players": players = Next(); break;
                // Unlike the counts read by NextInt, a seed may be zero or negative.
                case "--seed": seed = int.TryParse(Next(), out var sd) ? sd : throw new UsageException("--seed needs a whole number."); break;
                case "--fog":
                    fog = Next() switch { "on" => true, "off" => false, _ => throw new UsageException("--fog is on or off.") };
                    break;
                case "--ui-report": report = Next(); break;
                case "--front-end": frontEnd = true; break;
                case "--language":
                    language = int.TryParse(Next(), out var lang) && lang is >= 0 and <= 8 ? lang : throw new UsageException("--language needs a number from 0 to 8.");
                    break;
                case "--check-rules": checkRules = true; break;
                case "--mods": mods = ModLibrary.ParseList(Next()); break;
                case "--allow-cheats": allowCheats = true; break;
                case "--ui-scale":
                    // The invariant culture makes "1.5" mean the same on a system that writes
                    // decimals with a comma, and this number style allows no thousands separator,
                    // so "1,5" is refused rather than read as 15. NaN fails the range test too.
                    uiScale = float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var us) && us is >= 0.25f and <= 4f
                        ? us : throw new UsageException("--ui-scale needs a number from 0.25 to 4.");
                    break;
                case "--size":
                    sizeChosen = true;
                    // The separator is a lower-case x and there must be exactly two parts:
                    // "1280x720" gives 1280 and 720, while "1280" or "1280x720x2" is refused. The
                    // parsed numbers overwrite the default width and height directly.
                    var dims = Next().Split('x');
                    if (dims.Length != 2 || !int.TryParse(dims[0], out width) || !int.TryParse(dims[1], out height) || width < 320 || height < 240)
                        throw new UsageException("--size needs WIDTHxHEIGHT, at least 320x240.");
                    break;
                default: throw new UsageException($"unknown option {args[i]}");
            }
        }
        if (watch && map == null) throw new UsageException("--watch needs --map FILE.");
        // --watch needs no mention here: without --map the check above has already refused it, and
        // with --map this one does.
        if (editor && (map != null || players != null || demoSize != null)) throw new UsageException("--editor opens a map of its own: no --map, --players or --demo-size.");
        // A missing file is not a usage mistake, so it gets one line and 1, without the usage
        // text.
        if (editorFile != null && !File.Exists(editorFile))
        {
            Console.Error.WriteLine($"{editorFile}: the file does not exist.");
            return 1;
        }
        if (players != null && (map == null || watch)) throw new UsageException("--players needs --map FILE (and no --watch).");
        // Testing players is enough: the check on --players above has already made sure that a map
        // is given and that it is not being watched.
        if (benchSelect && players == null) throw new UsageException("--bench-select needs a played battle (--map FILE --players ...).");
        if (map != null && !File.Exists(map))
        {
            Console.Error.WriteLine($"{map}: the file does not exist.");
            return 1;
        }
        return GameWindowRunner.Run(new WindowOptions(map, screenshot, frames ?? 3, bench, width, height, DemoSize: demoSize, DemoAttack: demoAttack, Watch: watch)
        {
            Players = players,
            Seed = seed ?? Environment.TickCount,
            FogOfWar = fog,
            UiReportPath = report,
            // with nothing else asked for, the game opens as a player expects: the intro, then the main menu
            FrontEnd = frontEnd || (!editor && map == null && demoSize == null && !demoAttack && screenshot == null && bench == null),
            Language = language,
            SizeChosen = sizeChosen,
            CheckRules = checkRules,
            AllowCheats = allowCheats,
            UiScale = uiScale,
            Editor = editor,
            EditorFile = editorFile,
            BenchSelect = benchSelect,
            BenchZoom = benchZoom,
            Mods = mods,
        });
    }

    /// <summary>
    /// The guards check the argument count, so a known command with too few or too many arguments
    /// falls to the last arm, like an unknown one. "generate" has no guard because its own parser
    /// judges its arguments.
    /// </summary>
    private static int RunMapCommand(string[] args)
    {
        if (args.Length == 0) throw new UsageException("map needs a command: info, resave, check or build.");
        return args[0] switch
        {
            "info" when args.Length == 2 => WithLoadedMap(args[1], (g, _) => PrintInfo(g)),
            "check" when args.Length == 2 => WithLoadedMap(args[1], PrintCheck),
            "resave" when args.Length == 3 => WithLoadedMap(args[1], (g, _) => Resave(g, args[2])),
            "generate" => Generate(args.Skip(1).ToArray()),
            "build" when args.Length == 3 => BuildFromSource(args[1], args[2]),
            "preview" when args.Length == 3 => WritePreview(args[1], args[2]),
            _ => throw new UsageException($"map {args[0]}: wrong arguments."),
        };
    }

    /// <summary>
    /// Turns the usage error handed back by the generator into this class's exception, so it is
    /// reported like the others; the returned code counts only when there is no such error.
    /// </summary>
    private static int Generate(string[] args)
    {
        var code = MapGenerateCommand.Run(args, out var usageError);
        if (usageError != null) throw new UsageException(usageError);
        return code;
    }

    /// <summary>Loads the file through the real reader and map build in a throw-away data folder. Messages name the
    /// file as the user gave it (its control characters escaped), never the name it was stored under.</summary>
    private static int WithLoadedMap(string given, Func<HeadlessGame, string, int> action)
    {
        // Only messages use this escaped form; the file itself is opened by the name as given.
        var file = ShownText.Escape(given);
        if (!File.Exists(given))
        {
            Console.Error.WriteLine($"{file}: the file does not exist.");
            return 1;
        }
        using var scratch = ScratchFolder.Create("map");
        // Declared outside the try so that the StoreException handler can still ask for the stored
        // name; it is null there if creating the game was what failed.
        HeadlessGame? game = null;
        try
        {
            game = HeadlessGame.Create(Environment.TickCount, scratch.FullPath);
            try
            {
                game.LoadMap(given);
            }
            catch (InvalidDataException e)
            {
                // One exception can carry several problems, one per line. Each is printed
                // separately, with the stored name swapped for the user's; the null test is needed
                // because Replace does not accept a null search text.
                foreach (var line in e.Message.Split('\n'))
                    Console.Error.WriteLine(game.LoadedMapFile != null ? line.Replace(game.LoadedMapFile, file) : line);
                return 1;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"{file}: the file could not be read ({e.Message}).");
                return 1;
            }
            // Runs while the scratch folder still exists, as that is disposed only when this
            // method returns. The action's result becomes the command's result, and a
            // StoreException it lets out is handled below.
            return action(game, file);
        }
        catch (StoreException e)
        {
            // the throw-away data folder could not be made or written: say so, as a sentence
            var message = game?.LoadedMapFile != null ? e.Message.Replace(game.LoadedMapFile, file, StringComparison.Ordinal) : e.Message;
            Console.Error.WriteLine($"{file}: the map could not be loaded ({message}).");
            return 1;
        }
    }

    /// <summary>
    /// Problems go to the error stream, warnings and the verdict to standard output. Warnings alone
    /// do not fail the check: a usable map with two of them prints "usable, 2 warnings" and returns
    /// 0.
    /// </summary>
    private static int PrintCheck(HeadlessGame game, string shown)
    {
        var g = game.Generator;
        var file = game.LoadedMapFile ?? "map";
        // Empty when the path ends in a separator; the whole path is shown then.
        var name = Path.GetFileName(shown);
        var report = MapCheck.Run(g, file, name.Length > 0 ? name : shown);
        foreach (var line in report.Problems) Console.Error.WriteLine(line);
        if (!report.IsUsable) return 1;
        foreach (var line in report.Warnings) Console.WriteLine(line);
        var verdict = report.Warnings.Count switch { 0 => "ok", 1 => "usable, 1 warning", var n => $"usable, {n} warnings" };
        Console.WriteLine(
            $"{(name.Length > 0 ? name : shown)}: {verdict} — width {g.mapWidth}, {g.GetGrid().Count} cells, {g.listOfLocations.Count} sites, " +
            $"{g.listOfPlayerStartPos.Count} start positions, {g.listOfUnitsCharacters.Count} units, {g.listOfUnitSpawners.Count} spawners");
        return 0;
    }

    /// <summary>A map source (the readable hex layout) turned into the map file the editor would write.</summary>
    private static int BuildFromSource(string sourcePath, string outPath)
    {
        string text;
        try
        {
            text = SaveStore.ReadTextFile(sourcePath);
        }
        catch (StoreException e)
        {
            Console.Error.WriteLine($"{sourcePath}: the source could not be read ({e.Message}).");
            return 1;
        }
        MapSource source;
        try
        {
            // The whole source is parsed before anything is written, so a source with mistakes
            // leaves the output path untouched.
            source = MapSource.Parse(text);
        }
        catch (InvalidDataException e)
        {
            foreach (var line in e.Message.Split('\n')) Console.Error.WriteLine($"{sourcePath}: {line}");
            return 1;
        }
        return WriteOut(outPath, MapSourceBuilder.Build(source));
    }

    /// <summary>The scenario list's picture of a map file, as a PNG.</summary>
    private static int WritePreview(string file, string outPng)
    {
        string text;
        try
        {
            text = SaveStore.ReadTextFile(file);
        }
        catch (StoreException e)
        {
            Console.Error.WriteLine($"{file}: the map could not be read ({e.Message}).");
            return 1;
        }
        // A null result means no picture could be made, and problem then holds the reason that is
        // printed.
        var preview = MapPreview.Read(text, Path.GetFileName(file), out var problem);
        if (preview == null)
        {
            Console.Error.WriteLine($"{file}: {problem}");
            return 1;
        }
        var entry = Art.PreviewArt.Entry(Art.PreviewArt.Prefix + Path.GetFileName(file), preview);
        Art.ArtSheet.WritePng(Art.Rasteriser.Paint(entry, ImageLibrary.PixelsPerUnit, 1), outPng);
        return 0;
    }

    /// <summary>Every picture painted on first use (the campaign's and the factions'), one PNG each, into a folder.</summary>
    private static int WritePictures(string folder)
    {
        Directory.CreateDirectory(folder);
        // The "or" belongs to the pattern, so Lazy is required for both groups. The slash in a
        // name would mean a subfolder, so it becomes an underscore: "campaign/a" is written as
        // campaign_a.png.
        foreach (var e in Art.ArtBook.Build().Entries.Where(e => e.Lazy && e.Name.Split('/')[0] is "campaign" or "faction"))
            Art.ArtSheet.WritePng(Art.Rasteriser.Paint(e, ImageLibrary.PixelsPerUnit, 1), Path.Combine(folder, e.Name.Replace('/', '_') + ".png"));
        return 0;
    }

    /// <summary>
    /// Has the game write the map into its own store first, then copies that text to the path the
    /// user asked for.
    /// </summary>
    private static int Resave(HeadlessGame game, string outPath)
    {
        const string scratch = MapGenerator.MapsFolder + "resave-output.txt";
        var store = game.Services.Store;
        // Cleared first, so the text read back below can only come from this write.
        store.DeleteFile(scratch);
        if (!game.Generator.WriteMapFile(scratch))
        {
            Console.Error.WriteLine($"{outPath}: the map could not be written.");
            return 1;
        }
        return WriteOut(outPath, store.ReadAllText(scratch));
    }

    /// <summary>
    /// Shared by build and resave. The text is encoded as UTF-8 without a byte order mark, and the
    /// listed file and path errors become a message and 1 instead of an exception.
    /// </summary>
    private static int WriteOut(string outPath, string text)
    {
        try
        {
            // through a link to its file; a folder, a device or a named pipe is refused, never replaced
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
            AtomicFile.WriteThrough(outPath, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{outPath}: the map could not be written ({e.Message}).");
            return 1;
        }
        return 0;
    }

    /// <summary>An array of objects, one per item, each written by <paramref name="fields"/>.</summary>
    private static void WriteArray<T>(Utf8JsonWriter w, string name, IEnumerable<T> items, Action<T> fields)
    {
        // The braces of each object are written here, so fields must write properties only. No
        // items gives an empty array, not a missing property.
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            fields(item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes one JSON object and a line end to standard output. The property names and their
    /// nesting are what a reading program depends on.
    /// </summary>
    private static int PrintInfo(HeadlessGame game)
    {
        var g = game.Generator;
        var grid = g.GetGrid();
        var store = game.Services.Store;
        var mapFile = game.LoadedMapFile ?? "";
        // Null when the file has no such key, so the output can tell a missing count (null) from a
        // stored 0.
        int? numberOfPlayers = store.KeyExists("numberOfPlayers", mapFile) ? store.Load("numberOfPlayers", mapFile, 0) : null;
        using var stream = Console.OpenStandardOutput();
        // The inner using ends before the line end is written: disposing the writer flushes its
        // buffered JSON to the stream, which stays open. Otherwise the newline could come out
        // ahead of the JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            var cells = grid.Cells.ToList();
            // "cells" counts the whole grid; the terrain counts below take only the cells that
            // belong to the map. One cell can add to several of them, for example forest and road,
            // so they need not sum to partOfMap.
            var part = cells.Where(c => c.IsPartOfMap).ToList();
            w.WriteStartObject();
            w.WriteNumber("mapWidth", g.mapWidth);
            w.WriteNumber("cells", cells.Count);
            w.WriteNumber("partOfMap", part.Count);
            w.WriteNumber("water", part.Count(c => c.hasRiver));
            w.WriteNumber("bridges", part.Count(c => c.hasBridge));
            w.WriteNumber("roads", part.Count(c => c.hasRoad));
            w.WriteNumber("forests", part.Count(c => c.hasForest));
            w.WriteNumber("hills", part.Count(c => c.hasHill));
            w.WriteNumber("mountains", part.Count(c => c.isMountain));
            w.WriteNumber("mud", part.Count(c => c.hasMud));
            w.WriteStartArray("ground");
            // The position in the array is the ground type: the first number counts type 0, the
            // last type 2. A cell with any other type is in none of them.
            for (var k = 0; k < 3; k++) w.WriteNumberValue(part.Count(c => c.typeOfGroundTerrain == k));
            w.WriteEndArray();
            WriteArray(w, "locations", g.listOfLocations, l =>
            {
                w.WriteNumber("cell", l.numberInGrid);
                w.WriteNumber("type", l.locationType);
                w.WriteNumber("owner", l.belongToPlayer);
                w.WriteNumber("income", l.GetCredits());
            });
            WriteArray(w, "startPositions", g.listOfPlayerStartPos, m =>
            {
                w.WriteNumber("cell", m.numberInGrid);
                w.WriteNumber("number", m.playerPositionNumber);
            });
            WriteArray(w, "units", g.listOfUnitsCharacters, u =>
            {
                w.WriteNumber("cell", u.GetNumberInGrid());
                w.WriteNumber("unitId", u.UNIT_ID);
                w.WriteNumber("owner", u.belongToPlayer);
                w.WriteNumber("health", u.currentHealth);
                w.WriteNumber("maxHealth", u.GetMaxHealth());
                w.WriteNumber("veterancy", u.veterancyLevel);
                w.WriteNumber("xp", u.currentxp);
                w.WriteBoolean("carried", u.isBeingTransported);
                w.WriteString("transport", u.myTransport_ID_INTERNAL);
                w.WriteString("id", u.UNIT_ID_INTERNAL);
            });
            WriteArray(w, "spawners", g.listOfUnitSpawners, s =>
            {
                w.WriteNumber("cell", s.numberInGrid);
                w.WriteNumber("unitSpawnId", s.unit_spawn_ID);
                w.WriteNumber("start", s.start_after_x_turns);
                w.WriteNumber("every", s.spawn_every_x_turn);
                w.WriteNumber("limit", s.spawn_limit);
                w.WriteNumber("owner", s.belongToPlayer);
                w.WriteBoolean("over", s.spawnerIsOver);
            });
            if (numberOfPlayers.HasValue) w.WriteNumber("numberOfPlayers", numberOfPlayers.Value);
            else w.WriteNull("numberOfPlayers");
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return 0;
    }
}
