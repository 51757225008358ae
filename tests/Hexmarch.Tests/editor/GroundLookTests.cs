/*
 * Follows the ground look from a map source's header into the map file and on to the sprites of a
 * loaded battle. Source makes a small map text with the header under test, MapSourceBuilder turns
 * it into file text, and Load reads that text and starts a headless game on it. Tiles pulls out
 * the tile entries so that two files can be compared on them alone. The later tests put a bad look
 * into the file text and into the source.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Tests.Editor;

/// <summary>A map's ground look dresses its grassland and nothing else, and lives where older readers skip it.</summary>
public class GroundLookTests
{
    /// <summary>
    /// The look goes in as a whole header line, so it must be empty or end in a newline; otherwise
    /// it would run into "layout:".
    /// </summary>
    private static string Source(string look) =>
        "name: t\nwidth: 3\nplayers: 2\nsymmetry: none\n" + look + "layout:\n" +
        "    .1ff..\n   ..hh^^..\n  ..==....==\n   ......ff\n    ...2..\n";

    /// <summary>
    /// Fails at once if the file text has a problem, then builds the game and runs it until the map
    /// may be changed. The game works in the scratch folder, so the caller keeps that folder alive
    /// while using the result.
    /// </summary>
    private static (MapFileData Data, HeadlessGame Game) Load(string text, ScratchFolder scratch)
    {
        var problems = new List<string>();
        var data = MapFileData.Read(StoreFile.Parse(text, "t"), problems);
        Assert.Empty(problems);
        var game = HeadlessGame.Create(1, scratch.FullPath);
        game.Generator.BuildLoadGame(data);
        Assert.True(game.RunUntil(() => game.Manager.canChangeMap, 10));
        return (data, game);
    }

    [Theory]
    [InlineData("", 0, "grassland")]
    [InlineData("look: snow\n", 1, "snow")]
    [InlineData("look: dark\n", 2, "dark")]
    public void The_look_is_kept_in_its_own_entry_and_dresses_ground_hills_and_forests(string header, int look, string family)
    {
        var text = MapSourceBuilder.Build(MapSource.Parse(Source(header)));
        // a plain map is written exactly as before; a dressed one only adds the entry, the tiles stay the same
        Assert.Equal(look != 0, text.Contains("\"groundLook\""));
        // The same source without a look gives the tiles to compare with, which shows that the
        // look changes no tile entry.
        var plain = MapSourceBuilder.Build(MapSource.Parse(Source("")));
        Assert.Equal(Tiles(plain), Tiles(text));

        // the scenario list's preview reads the look too, to colour the ground as the battle map shows it
        Assert.Equal(look, Hexmarch.FrontEnd.MapPreview.Read(text, "t", out _)!.Look);

        using var scratch = ScratchFolder.Create("groundlook");
        var (data, game) = Load(text, scratch);
        Assert.Equal(look, data.groundLook);
        var g = game.Generator;
        // River cells are left out, as only the sprites of the other cells are expected to follow
        // the look.
        var cells = g.GetGrid().Cells.Where(c => !c.hasRiver).ToList();
        Assert.All(cells, c => Assert.StartsWith("ground/" + family + "/", c.ground.sprite!.image));
        // The plain forest has no family folder: look 0 expects "forest/", look 1 expects
        // "forest/snow/". Hills have one for plain ground too, "hill/grassland/".
        Assert.All(cells.Where(c => c.hasForest), c => Assert.StartsWith(look == 0 ? "forest/" : "forest/" + family + "/", c.groundVegetation.sprite!.image));
        Assert.All(cells.Where(c => c.hasHill), c => Assert.StartsWith("hill/" + family + "/", c.groundHill.sprite!.image));
        // the editor's save of a loaded map keeps its look
        Assert.Equal(look != 0, g.GetMapFileText().Contains("\"groundLook\""));
    }

    /// <summary>
    /// Gives "key=value" for a tile entry that holds a string and the bare key otherwise, in the
    /// order of the file's keys.
    /// </summary>
    private static List<string> Tiles(string text)
    {
        var file = StoreFile.Parse(text, "t");
        return file.Keys.Where(k => k.StartsWith("tile", StringComparison.Ordinal)).Select(k => file.TryGetString(k, out var v) ? k + "=" + v : k).ToList();
    }

    [Theory]
    [InlineData("7", 0, true)]
    [InlineData("\"snow\"", 0, false)]
    public void An_unknown_look_is_drawn_plain_with_a_warning_and_a_look_that_is_not_a_number_is_refused(string value, int expected, bool loads)
    {
        var text = MapSourceBuilder.Build(MapSource.Parse(Source("look: snow\n")));
        var type = value.StartsWith('"') ? "string" : "int";
        // Swaps the whole entry, up to its first closing brace, so that the type and the value
        // change together: 7 is written as an int, "snow" as a string.
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"groundLook\" : \\{[^}]*\\}",
            $"\"groundLook\" : {{\n\t\t\"__type\" : \"{type}\",\n\t\t\"value\" : {value}\n\t}}");
        var problems = new List<string>();
        var data = MapFileData.Read(StoreFile.Parse(text, "t"), problems);
        // A refused look shows up as a problem, while an unknown number such as 7 reads without
        // one, becomes 0 and leaves a warning.
        Assert.Equal(loads, problems.Count == 0);
        if (loads)
        {
            Assert.Equal(expected, data.groundLook);
            Assert.Contains(data.warnings, w => w.Contains("ground look", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_source_with_an_unknown_look_is_refused_with_the_names_it_takes()
    {
        var e = Assert.Throws<InvalidDataException>(() => MapSource.Parse(Source("look: winter\n")));
        Assert.Contains("plain, snow, dark", e.Message);
    }
}
