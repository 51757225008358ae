/*
 * Exercises the map commands and the sound check by their exit code, their console text and the
 * files they leave behind. Run calls the command line in this process with both console writers
 * replaced, which is why the class belongs to a collection that does not run in parallel with
 * others. Copy and Write put input files into a folder owned by the test instance, and Entries
 * lists that folder to reveal leftovers. The last test starts a real child process instead,
 * because it needs an environment of its own.
 */
using System.Diagnostics;
using System.Text;
using Hexmarch.App;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Platform;

namespace Hexmarch.Tests.App;

/// <summary>The command line swaps the process's console, so its tests run on their own.</summary>
[CollectionDefinition("console", DisableParallelization = true)]
public sealed class ConsoleCollection
{
}

/// <summary>The map commands and the sound check, driven in-process, on files with awkward names and targets.</summary>
[Collection("console")]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a fresh folder and fixed
    /// names such as "out.txt" cannot collide.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hexmarch-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>Runs the command line with the console captured (for every test of the "console" collection).</summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        // The console writers belong to the whole process, so the old ones are kept and put back
        // in the finally block, even when the command throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // A tuple is evaluated from left to right: the command has finished before the two
            // writers are read. Moving the code behind the texts would return them empty.
            return (CommandLine.Run(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Gives a fixture the name under test. File.Copy does not overwrite here, so using one name
    /// twice in a test throws.
    /// </summary>
    private string Copy(string fixture, string name)
    {
        var path = Path.Combine(dir, name);
        File.Copy(TestWorld.MapPath(fixture), path);
        return path;
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Sorted, because the file system promises no order and the result is compared as a sequence.
    /// Folders, links and pipes are listed too, not just regular files.
    /// </summary>
    private string[] Entries() => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).OfType<string>().Order().ToArray();

    [Fact]
    public void Map_preview_paints_a_png_of_a_good_map_and_refuses_a_broken_one()
    {
        var png = Path.Combine(dir, "preview.png");
        Assert.Equal(0, Run("map", "preview", Copy("ai-four.txt", "four"), png).Code);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);

        var broken = Path.Combine(dir, "broken");
        // The object is cut off before its closing brace, so it cannot be parsed. The refusal must
        // name the input and leave no picture behind.
        File.WriteAllText(broken, "{\"mapWidth\" : 3");
        var (code, _, err) = Run("map", "preview", broken, Path.Combine(dir, "none.png"));
        Assert.Equal(1, code);
        Assert.Contains("broken", err);
        Assert.False(File.Exists(Path.Combine(dir, "none.png")));
    }

    [Theory]
    [InlineData("aux")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("COM1.map")]
    [InlineData("map.")]
    [InlineData("map.txt.")]
    [InlineData("line\nbreak.txt")]
    [InlineData("carriage\rreturn")]
    [InlineData("tab\tname")]
    public void A_good_map_under_a_name_the_store_refuses_is_stored_under_a_safe_name_and_named_as_given(string name)
    {
        // Checks the premise first: if the store came to accept one of these names, the case would
        // no longer test the renaming.
        Assert.False(MapGenerator.IsValidMapName(name));
        var path = Copy("tiny.txt", name);

        var check = Run("map", "check", path);
        Assert.True(check.Code == 0, check.Err);
        // the name the user gave, on one line, never the name it was stored under
        var shown = name.Replace("\n", "\\n").Replace("\r", "\\r").Replace("\t", "\\t");
        Assert.StartsWith(shown + ": ok", check.Out);
        // A raw line break in the name would split the report in two. For "line", a line break and
        // "break.txt", the report has to show a backslash and an n instead and stay on one line.
        Assert.Single(check.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var resaved = Path.Combine(dir, "resaved.txt");
        Assert.Equal(0, Run("map", "resave", path, resaved).Code);
        Assert.Equal(0, Run("map", "check", resaved).Code);

        // The simulation takes its writers as arguments, so the console need not be swapped here.
        // One turn is enough to show that the map loads and plays.
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(Simulation.Run(new[] { "--map", path, "--max-turns", "1" }, output, error) == 0, error.ToString());

        // the window opens it too
        var session = BattleSession.FromFile(path, Path.Combine(dir, "data"));
        // The two units come from the tiny map, so the count shows that its contents arrived and
        // not just that a session was made.
        Assert.Equal(2, session.Generator.listOfUnitsCharacters.Count);
    }

    [Fact]
    public void The_editor_opened_with_a_language_shows_that_language()
    {
        var session = BattleSession.Editor(Path.Combine(dir, "data"), null).InLanguage(5);
        Assert.True(session.IsEditor);
        Assert.Equal(5, session.Game.Manager.localization.loadedLanguage);
        // The expected text is read straight from the table file, so the game's own lookup is not
        // compared with itself. Language 5 has to go with the German table.
        Assert.Equal(session.Game.Manager.GetText("moveTo"), TableText("localizedUI_german", "moveTo"));
        Assert.StartsWith(TableText("localizedUI_german", "playercount"), session.Game.Editor.playerCountLabel, StringComparison.Ordinal);
    }

    private static string TableText(string table, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "resources", table + ".json")));
        return doc.RootElement.GetProperty("items").EnumerateArray().First(i => i.GetProperty("key").GetString() == key).GetProperty("value").GetString()!;
    }

    /// <summary>
    /// These names select the set-up in the switch below. A new one without its own case would fall
    /// into the default, which makes a link to the old file.
    /// </summary>
    public static TheoryData<string> ResaveTargets => new() { "a named pipe", "a folder", "a link to a pipe", "a dangling link", "a link to a map" };

    [Theory]
    [MemberData(nameof(ResaveTargets))]
    public void Resave_writes_through_links_and_refuses_targets_that_are_not_files(string target)
    {
        if (!OperatingSystem.IsLinux()) return;
        var input = Copy("full.txt", "full.txt");
        // Not a valid map on purpose. In the refused cases its text must survive; in the case of a
        // link to it, passing the map check afterwards proves that it was overwritten.
        var old = Write("old.txt", "old"u8.ToArray());
        var output = Path.Combine(dir, "out.txt");
        NamedPipe? pipe = null;
        switch (target)
        {
            case "a named pipe": pipe = NamedPipe.Make(output); break;
            case "a folder": Directory.CreateDirectory(output); break;
            case "a link to a pipe":
                pipe = NamedPipe.Make(Path.Combine(dir, "pipe"));
                File.CreateSymbolicLink(output, pipe.Path);
                break;
            case "a dangling link": File.CreateSymbolicLink(output, Path.Combine(dir, "nothing")); break;
            default: File.CreateSymbolicLink(output, old); break;
        }
        // Taken after the target is set up, so the pipe, folder or link is part of the expected
        // list and only additions or losses by the command make a difference.
        var before = Entries();
        try
        {
            var run = Run("map", "resave", input, output);

            if (target == "a link to a map")
            {
                Assert.Equal(0, run.Code);
                // The link itself must remain. Replacing it with a regular file would also give
                // code 0, but would leave the file it points to unchanged.
                Assert.NotNull(new FileInfo(output).LinkTarget);
                Assert.Equal(0, Run("map", "check", old).Code);
            }
            else
            {
                Assert.Equal(1, run.Code);
                Assert.Matches("could not be written \\(it is (a folder|a device or a named pipe, not a regular file|a link to a file that does not exist)\\)", run.Err);
                Assert.Equal("old", File.ReadAllText(old));
                if (pipe != null) Assert.True(pipe.IsStillAPipe);
            }
            // nothing new beside the target: no temporary file left behind
            Assert.Equal(before, Entries());
        }
        finally
        {
            pipe?.Release();
        }
    }

    [Fact]
    public void Map_files_that_are_not_strict_utf8_are_refused_by_every_command()
    {
        // a good map with one stray Latin-1 byte in a value nobody reads
        var text = File.ReadAllBytes(TestWorld.MapPath("tiny.txt"));
        var note = Encoding.ASCII.GetBytes("{\"note\" : {\"__type\" : \"string\", \"value\" : \"caf\u0001\"},").ToArray();
        // Counted from the end come the comma, the brace, the quote and then the placeholder
        // character. 0xE9 opens a three-byte sequence in UTF-8, and the quote after it cannot
        // continue one, so the file is invalid there.
        note[^4] = 0xE9;
        // The note already supplies the opening brace and a trailing comma, so the map's own first
        // byte, its brace, is skipped.
        var path = Write("latin1.txt", note.Concat(text.Skip(1)).ToArray());

        var check = Run("map", "check", path);
        Assert.Equal(1, check.Code);
        Assert.Contains("latin1.txt: the map file is damaged: it is not valid UTF-8 text.", check.Err);

        var error = new StringWriter();
        Assert.Equal(1, Simulation.Run(new[] { "--map", path }, new StringWriter(), error));
        Assert.Contains("not valid UTF-8", error.ToString());
    }

    // one 1 MiB value, or twenty thousand entries, took memory far out of proportion to any map and passed as "ok"
    [Theory]
    [InlineData("a long value", "a text of more than 65536 characters")]
    [InlineData("too many entries", "more than 16384 entries")]
    public void A_map_file_holding_far_more_than_any_map_is_refused_before_it_is_parsed(string what, string said)
    {
        // The closing brace is taken off so that more entries can be appended; both variants of
        // the extra text put it back at their end.
        var text = File.ReadAllText(TestWorld.MapPath("tiny.txt")).TrimEnd().TrimEnd('}');
        // Both sizes lie well over their limits: 1 << 20 is 1048576 characters against 65536, and
        // 20000 entries stand against 16384.
        var extra = what == "a long value"
            ? ", \"note\" : { \"__type\" : \"string\", \"value\" : \"" + new string('x', 1 << 20) + "\" } }"
            : string.Concat(Enumerable.Range(0, 20000).Select(i => $", \"n{i}\" : {{ \"__type\" : \"int\", \"value\" : 1 }}")) + " }";
        var path = Write("big.txt", Encoding.UTF8.GetBytes(text + extra));
        var run = Run("map", "check", path);
        Assert.Equal(1, run.Code);
        Assert.Contains($"big.txt: the map file is damaged: it holds {said}.", run.Err);
        Assert.Equal("", run.Out);
    }

    [Fact]
    public void Refusals_call_a_map_a_map_and_list_the_first_problems_of_each_kind()
    {
        var damaged = Run("map", "check", Write("broken.txt", "{ not json"u8.ToArray()));
        Assert.Equal(1, damaged.Code);
        Assert.Contains("broken.txt: the map file is damaged: it is not valid JSON", damaged.Err);
        Assert.DoesNotContain("Save file", damaged.Err);

        static string Entry(string key, string value) => $"\"{key}\" : {{ \"__type\" : \"string\", \"value\" : \"{value}\" }}";
        // Both kinds are too short, with two fields in a tile and three in a unit record. The
        // counts, 7 and 40, differ so that the two summary lines cannot be mistaken for each
        // other.
        var records = Enumerable.Range(0, 7).Select(i => Entry("tile" + i, "True;False"))
            .Concat(Enumerable.Range(0, 40).Select(i => Entry("units" + i, "0;1;2")));
        var many = Write("many.txt", Encoding.UTF8.GetBytes("{ \"mapWidth\" : { \"__type\" : \"int\", \"value\" : 2 }, " + string.Join(", ", records) + " }"));

        var run = Run("map", "check", many);

        Assert.Equal(1, run.Code);
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each kind prints its first ShownPerKind problems and one line for the rest. With a limit
        // of 5 that would be 12 lines, with 2 tiles and 35 units left over. The limit must stay
        // below 7 for the tiles to have a rest.
        Assert.Equal(2 * (MapFileData.ShownPerKind + 1), lines.Length);
        Assert.Contains($"{7 - MapFileData.ShownPerKind} more \"tile\" records have too few fields.", run.Err);
        Assert.Contains($"{40 - MapFileData.ShownPerKind} more \"units\" records have too few fields.", run.Err);
        Assert.Contains("many.txt: record \"units0\" has 3 fields", run.Err);
    }

    [Theory]
    [InlineData("out.wav\n[general]\ndrivers=null")]
    [InlineData("out\r.wav")]
    [InlineData("out#.wav")]
    [InlineData("$HOME.wav")]
    [InlineData(" ")]
    public void The_sound_check_refuses_paths_that_would_change_its_configuration(string path)
    {
        var run = Run("--audio-test", path);

        // Bad arguments give 2 here, unlike the 1 that the map commands return for a file they
        // refuse.
        Assert.Equal(2, run.Code);
        Assert.Contains("must not be blank or hold control characters", run.Err);
    }

    [Fact]
    public async Task The_sound_check_removes_the_configuration_it_wrote()
    {
        if (!OperatingSystem.IsLinux()) return;
        var temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hexmarch.dll"));
        start.ArgumentList.Add("--audio-test");
        start.ArgumentList.Add(Path.Combine(dir, "out.wav"));
        // The child gets an empty temporary folder of its own, so a configuration file found there
        // afterwards can only come from this run. A variable set in this process would reach the
        // other tests as well.
        start.Environment["TMPDIR"] = temp;
        // The child inherits the remaining environment, so an OpenAL Soft configuration chosen by
        // the caller is taken out.
        start.Environment.Remove("ALSOFT_CONF");
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a redirected pipe nobody empties
        // would block, and the wait would not end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();

        // with or without a sound device the run is over, and so is its configuration
        Assert.Contains("audio test:", await stdout + await stderr);
        Assert.Empty(Directory.GetFiles(temp, "*.conf"));
    }
}
