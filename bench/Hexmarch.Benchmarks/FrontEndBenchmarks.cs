using BenchmarkDotNet.Attributes;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The front end's waits a player feels: a language switch (the table read and parsed, every panel told), and the
/// scenario list opened on a folder of 200 map files — the names listed, then the first filter, which reads every
/// file's player count.
/// </summary>
[MemoryDiagnoser]
public class FrontEndBenchmarks
{
    private const int MapFiles = 200;
    private readonly LocalizationManager localization = new();
    private SaveStore store = null!;
    private string dataDir = "";
    private int language;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-frontend-" + Guid.NewGuid().ToString("N"));
        store = new SaveStore(dataDir);
        // a map of side 12 as the editor writes it: every tile, a few sites and units
        var map = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "maps", "ai-land.txt"));
        for (var i = 0; i < MapFiles; i++)
            store.WriteAllText($"Maps/{i % 7 + 2}P - Map {i:000}.txt", map.Replace("\"value\" : 2\n", $"\"value\" : {i % 7 + 2}\n", StringComparison.Ordinal));
        localization.LoadLanguage(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Benchmark]
    public int SwitchLanguage()
    {
        language = language == 5 ? 3 : 5;
        localization.LoadLanguage(language);
        return localization.localizedText.Count;
    }

    [Benchmark]
    public int OpenScenarioList()
    {
        var list = new ScenarioList(store);
        list.Refresh(0);
        return list.Entries.Count;
    }

    [Benchmark]
    public int OpenScenarioListAndFilter()
    {
        var list = new ScenarioList(store);
        list.Refresh(3);
        return list.Filter(3).Count;
    }
}
