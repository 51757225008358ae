/*
 * Compares the map files in the assets folder with the name lists, with the map check and with
 * their sources. The two lists drive everything: AllMaps turns them into folder and name pairs,
 * and each pair finds both the built map and its .hexmap source. A map added, renamed or removed
 * therefore needs its list entry, built file and source changed together.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;

namespace Hexmarch.Tests.Editor;

/// <summary>The maps that ship with the game: each one loads, passes the map check and is what its source builds.</summary>
public class ShippedMapsTests
{
    /// <summary>
    /// The assets are read from beside the test binaries, not from the source tree.
    /// </summary>
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets", "maps");

    /// <summary>
    /// These are exact file names, and the leading digit is also read as the player count below.
    /// </summary>
    public static readonly string[] ScenarioNames =
    {
        "2P - Battle for the Lake", "2P - Destroyed City", "2P - Direct Confrontation", "2P - Full Battlefront",
        "2P - Snowy Passage", "2P - Take Small Town", "2P - Survival on Fort", "2P - Walled Fortress",
        "3P - Bunkers at the Center", "3P - Deadly Triangle", "3P - Naval Fortress", "4P - Battle Lake",
        "4P - Intense City Battle", "4P - Roads to Victory", "4P - Rough Terrain", "5P - Black Forest", "5P - City Complex",
        "6P - Decisive Battle",
    };

    public static readonly string[] CampaignNames =
    {
        "Tutorial 1", "Tutorial 2", "Tutorial 3", "Mission1", "Mission2", "Mission3", "Mission4", "Mission5", "Mission6", "Mission7",
        "Mission8", "Coalition1", "Coalition2", "Coalition3", "Coalition4", "Coalition5", "Coalition6", "Coalition7", "Coalition8",
    };

    /// <summary>
    /// The folder string is used twice, under the assets folder for the built map and under src for
    /// its source.
    /// </summary>
    public static TheoryData<string, string> AllMaps()
    {
        var data = new TheoryData<string, string>();
        foreach (var n in ScenarioNames) data.Add("scenarios", n);
        foreach (var n in CampaignNames) data.Add("campaign", n);
        return data;
    }

    [Fact]
    public void Exactly_the_named_maps_ship_each_with_its_source()
    {
        // Built maps have no extension, so nothing is cut from their names; sources lose the
        // length of ".hexmap". Both sides are sorted because GetFiles promises no order.
        string[] Names(string folder, string ext = "") => Directory.GetFiles(Path.Combine(Assets, folder)).Select(Path.GetFileName).Select(n => n![..^ext.Length]).Order().ToArray();
        Assert.Equal(ScenarioNames.Order(), Names("scenarios"));
        Assert.Equal(CampaignNames.Order(), Names("campaign"));
        Assert.Equal(ScenarioNames.Order(), Names(Path.Combine("src", "scenarios"), ".hexmap"));
        Assert.Equal(CampaignNames.Order(), Names(Path.Combine("src", "campaign"), ".hexmap"));
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void A_shipped_map_passes_the_map_check_and_its_players_agree(string folder, string name)
    {
        var source = MapSource.Parse(File.ReadAllText(Path.Combine(Assets, "src", folder, name + ".hexmap")));
        using var w = new TestWorld();
        w.Game.LoadMap(Path.Combine(Assets, folder, name));
        var report = MapCheck.Run(w.Gen, w.Game.LoadedMapFile!, name);
        Assert.Empty(report.Problems);
        Assert.Empty(report.Warnings);

        var starts = w.Gen.listOfPlayerStartPos;
        Assert.Equal(source.Players, starts.Count);
        // The default of -1 makes a player count that was never stored fail the comparison.
        Assert.Equal(starts.Count, w.Store.Load("numberOfPlayers", w.Game.LoadedMapFile!, -1));
        // Only names that begin with a digit are compared: "3P - Deadly Triangle" must have three
        // starts, while "Mission1" does not parse and is skipped.
        if (int.TryParse(name[..1], out var namedCount)) Assert.Equal(namedCount, starts.Count);
        // a scenario seat without a castle could never recruit; the missions give the undead only what the story does
        foreach (var m in folder == "scenarios" ? starts : starts.Take(1))
            Assert.True(w.Gen.HasCastle(m.myPoint), $"{name}: no castle at start position {m.playerPositionNumber}");
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void A_shipped_map_is_what_its_source_builds(string folder, string name)
    {
        var source = MapSource.Parse(File.ReadAllText(Path.Combine(Assets, "src", folder, name + ".hexmap")));
        Assert.Equal(name, source.Name);
        // The whole text is compared, so after a change to a source or to the builder's output the
        // built maps must be written again.
        Assert.Equal(File.ReadAllText(Path.Combine(Assets, folder, name)), MapSourceBuilder.Build(source));
    }
}
