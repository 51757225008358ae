/*
 * Checks what ScenarioDetails reports about a map: description, player count and number of cells.
 * Shipped maps are tried in the nine listed languages and must have a description of their own in
 * each. Maps written into the test's store stand for the player's own, which get numbers but no
 * description, while an unreadable or missing one gives null.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public sealed class ScenarioDetailsTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test case, so the random name gives each
    /// case its own folder, which Dispose removes.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hexmarch-details-" + Guid.NewGuid().ToString("N"));
    private readonly SaveStore store;

    public ScenarioDetailsTests() => store = new SaveStore(root);

    public void Dispose()
    {
        // The folder may not exist if nothing was written, and deleting a missing folder throws.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// These are the indexes LoadLanguage takes. A language added to the game has to be added here
    /// to be covered.
    /// </summary>
    public static TheoryData<int> AllLanguages() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_shipped_scenario_has_its_own_description_players_and_size_in_every_language(int language)
    {
        var l = new LocalizationManager();
        l.LoadLanguage(language);
        var english = new LocalizationManager();
        english.LoadLanguage(0);
        var names = ShippedMaps.Names(MapGenerator.MapsFolder).ToList();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var d = ScenarioDetails.Of(store, name, l);
            Assert.NotNull(d);
            Assert.False(string.IsNullOrWhiteSpace(d.Description), name);
            // Shipped names begin with the player count as one digit: for 2P the character '2'
            // minus '0' gives 2.
            Assert.Equal(name[0] - '0', d.Players);
            Assert.True(d.Cells > 0, name);
            // a translation, not the English text copied
            if (language != 0) Assert.NotEqual(ScenarioDetails.Of(store, name, english)!.Description, d.Description);
        }
        // Fewer distinct texts than names would mean that two scenarios share a description.
        Assert.Equal(names.Count, names.Select(n => ScenarioDetails.Of(store, n, l)!.Description).Distinct().Count());
    }

    [Fact]
    public void A_players_own_map_shows_players_and_size_only_and_a_damaged_one_nothing()
    {
        var l = new LocalizationManager();
        l.LoadLanguage(5);
        var shipped = ShippedMaps.Names(MapGenerator.MapsFolder).First(n => n.StartsWith("2P", StringComparison.Ordinal));
        var text = ShippedMaps.ReadText(store, MapGenerator.MapsFolder + shipped)!;
        // the same map under a name of the player's, and one shaped like a shipped title the game does not ship
        store.WriteAllText(MapGenerator.MapsFolder + "My map", text);
        store.WriteAllText(MapGenerator.MapsFolder + "2P - Nowhere Town", text);
        store.WriteAllText(MapGenerator.MapsFolder + "Broken", "{ not a map");
        var original = ScenarioDetails.Of(store, shipped, l)!;
        foreach (var own in new[] { "My map", "2P - Nowhere Town" })
        {
            var d = ScenarioDetails.Of(store, own, l);
            Assert.NotNull(d);
            Assert.Null(d.Description);
            // My map has no number in its name, so the 2 must come from the map's content.
            Assert.Equal((2, original.Cells), (d.Players, d.Cells));
        }
        Assert.Null(ScenarioDetails.Of(store, "Broken", l));
        Assert.Null(ScenarioDetails.Of(store, "Missing", l));
    }
}
