/*
 * Checks what a player sees when choosing a mission or a map: reading the stored list of won
 * missions, opening campaign entries, listing and filtering map files, and copying shipped maps
 * into the data folder. The mission tests hand CampaignMissions a list of won numbers and a
 * predicate that says which files exist, so they touch no disk. The map tests write files through
 * a TestWorld's store, build a ScenarioList on the same store and call Refresh with a language
 * number before they read it.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;

namespace Hexmarch.Tests.FrontEnd;

public class SelectionListTests
{
    private static readonly Func<string, bool> AllFiles = _ => true;

    /// <summary>
    /// Only parts that parse as an int survive, in stored order and with duplicates kept. Spaces
    /// around a number are allowed, 99999999999 is dropped because it is beyond the int range, and
    /// -2 stays because the parser does not judge whether such a mission exists.
    /// </summary>
    [Theory]
    [InlineData("0;;x;3", new[] { 0, 3 })]
    [InlineData("3;abc;4", new[] { 3, 4 })]
    [InlineData("4;4; 5 ;", new[] { 4, 4, 5 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData(";;;99999999999;-2", new[] { -2 })]
    public void Won_missions_are_read_skipping_damaged_parts(string? stored, int[] missions) =>
        Assert.Equal(missions, CampaignMissions.ParseCompleted(stored));

    [Fact]
    public void Each_alliance_mission_opens_when_the_one_before_is_won()
    {
        // The list's first alliance entry is mission 3, so winning 3 and 4 completes entries 0 and
        // 1. Entry 2 opens because entry 1 is won, and entry 3 stays locked because entry 2 is
        // not.
        var won = CampaignMissions.ParseCompleted("3;abc;4");
        var list = CampaignMissions.AllianceEntries(won, AllianceFiles);
        Assert.True(list[0].IsEnabled && list[0].IsCompleted);
        Assert.True(list[1].IsEnabled && list[1].IsCompleted);
        Assert.True(list[2].IsEnabled && !list[2].IsCompleted);
        Assert.False(list[3].IsEnabled);
        Assert.True(list[3].IsLocked);
        // The first entry has no mission before it, so it is open even with nothing won.
        Assert.True(CampaignMissions.AllianceEntries(new List<int>(), AllianceFiles)[0].IsEnabled);
    }

    private static bool AllianceFiles(string name) => true;

    [Fact]
    public void A_mission_without_its_map_cannot_be_chosen()
    {
        // Mission numbers count from zero and file names from one: won mission 1 is entry 1, whose
        // file is "Campaign/Tutorial 2".
        var tutorials = CampaignMissions.TutorialEntries(new List<int> { 1 }, name => name == "Campaign/Tutorial 2");
        Assert.False(tutorials[0].IsEnabled); // its file is missing
        Assert.True(tutorials[1].IsEnabled && tutorials[1].IsCompleted);
        Assert.False(tutorials[2].HasFile); // its file is missing too
        var alliance = CampaignMissions.AllianceEntries(new List<int>(), _ => false);
        Assert.False(alliance[0].IsEnabled);
        // A lock speaks only of the order of missions. A missing map disables the entry without
        // marking it locked.
        Assert.False(alliance[0].IsLocked);
    }

    /// <summary>
    /// Language 3 is the one that swaps in Chinese names, and only for names it knows; an unknown
    /// name, or another language, gives the name back unchanged.
    /// </summary>
    [Theory]
    [InlineData("5P - Black Forest", 3, "黑森林")]
    [InlineData("2P - Battle for the Lake", 3, "2P - Battle for the Lake")]
    [InlineData("5P - Black Forest", 0, "5P - Black Forest")]
    [InlineData("5P - Black Forest", 4, "5P - Black Forest")]
    public void Chinese_shows_the_shipped_maps_own_names(string name, int language, string shown) =>
        Assert.Equal(shown, ScenarioList.GetMapNameByLanguage(name, language));

    /// <summary>
    /// Writes just the player count. The name is used exactly as given, so "My Map.txt" keeps its
    /// extension in the store and "a" gets none.
    /// </summary>
    private static void Map(TestWorld w, string name, int players) =>
        w.Store.Save("numberOfPlayers", players, MapGenerator.MapsFolder + name);

    [Fact]
    public void The_list_shows_every_file_as_it_is_and_deletes_nothing()
    {
        using var w = new TestWorld();
        Map(w, "My Map.txt", 2);
        Map(w, "old.backup.txt", 4);
        Map(w, "5P - Black Forest", 5);
        var list = new ScenarioList(w.Store);
        list.Refresh(3);
        // beside the shipped maps, which are listed whether or not the data folder has copies of them
        var own = new[] { "5P - Black Forest", "My Map.txt", "old.backup.txt" };
        Assert.Contains("2P - Destroyed City", list.mapsSavedFiles);
        Assert.Equal(list.mapsSavedFiles.Distinct().Count(), list.mapsSavedFiles.Count);
        // Where keeps the list's order, so this checks the order of the three files as well as
        // their presence.
        Assert.Equal(own, list.mapsSavedFiles.Where(own.Contains));
        // The shown name ends at the first dot, not the last: "old.backup.txt" becomes "old".
        Assert.Equal(new[] { "黑森林", "My Map", "old" }, list.Entries.Where(e => own.Contains(e.FileName)).Select(e => e.DisplayName));
        Assert.True(w.Store.FileExists("Maps/old.backup.txt"));
    }

    /// <summary>
    /// Option n from 1 up means n + 1 players: option 1 finds the two maps for 2, option 3 the one
    /// for 4. Option 0 and the out-of-range 12 show all four, which is the only way to see the map
    /// saved with 0 players.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    [InlineData(7, 0)]
    [InlineData(12, 4)]
    public void The_filter_shows_maps_for_exactly_that_many_players(int option, int shown)
    {
        using var w = new TestWorld();
        Map(w, "a", 2);
        Map(w, "b", 2);
        Map(w, "c", 4);
        Map(w, "d", 0);
        var list = new ScenarioList(w.Store);
        list.Refresh(0);
        var shipped = ShippedMaps.Names(MapGenerator.MapsFolder).ToHashSet();
        Assert.Equal(shown, list.Filter(option).Count(e => !shipped.Contains(e.FileName)));
    }

    [Fact]
    public void A_changed_map_file_is_counted_again()
    {
        using var w = new TestWorld();
        Map(w, "a", 2);
        var list = new ScenarioList(w.Store);
        list.Refresh(0);
        // Reading the count once first lets a remembered value form. The second reading must
        // notice the changed file without another Refresh.
        Assert.Equal(2, list.GetPlayerCount("a"));
        w.Store.Save("numberOfPlayers", 3, "Maps/a");
        w.Store.Save("padding", "more bytes so the size changes", "Maps/a");
        Assert.Equal(3, list.GetPlayerCount("a"));
    }

    [Fact]
    public void Shipped_maps_are_copied_once_and_never_over_a_players_file()
    {
        using var w = new TestWorld();
        var root = Path.Combine(w.DataDirectory, "shipped");
        Directory.CreateDirectory(Path.Combine(root, "scenarios"));
        Directory.CreateDirectory(Path.Combine(root, "campaign"));
        File.WriteAllText(Path.Combine(root, "scenarios", "2P - Destroyed City.txt"), "{\"numberOfPlayers\":{\"__type\":\"int\",\"value\":2}}");
        File.WriteAllText(Path.Combine(root, "scenarios", "4P - Battle Lake.txt"), "{}");
        File.WriteAllText(Path.Combine(root, "campaign", "Mission1.txt"), "{}");
        // Copies lose their ".txt", so this is the very name the shipped 4P map would take. It has
        // to be left out of the returned names and keep the player's content.
        w.Store.WriteAllText("Maps/4P - Battle Lake", "{\"mine\":{\"__type\":\"int\",\"value\":1}}");

        Assert.Equal(new[] { "Campaign/Mission1", "Maps/2P - Destroyed City" }, BuiltInMaps.CopyMissing(w.Store, root));
        Assert.Equal(1, w.Store.Load("mine", "Maps/4P - Battle Lake", 0));
        Assert.Empty(BuiltInMaps.CopyMissing(w.Store, root));
        Assert.Equal(File.ReadAllText(Path.Combine(root, "scenarios", "2P - Destroyed City.txt")), w.Store.ReadAllText("Maps/2P - Destroyed City"));
    }

    [Theory]
    [InlineData(5, "2P - Take Small Town", "2P - Die kleine Stadt einnehmen")]
    [InlineData(8, "6P - Decisive Battle", "6P - Решающая битва")]
    [InlineData(3, "2P - Take Small Town", "2P - 小镇争夺战")]
    [InlineData(0, "2P - Take Small Town", "2P - Take Small Town")]
    [InlineData(5, "My own map", "My own map")]  // a player's map keeps its name
    public void A_shipped_scenarios_title_is_shown_in_the_players_language(int language, string name, string shown)
    {
        var l = new Hexmarch.FrontEnd.LocalizationManager();
        l.LoadLanguage(language);
        Assert.Equal(shown, ScenarioList.ShownName(name, l));
    }
}
