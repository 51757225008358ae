using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// The running game: the shared services with the clock the frame loop advances, and the battle screen's
/// controllers. The window owns one and advances it once a frame; the headless game wraps one for tests and tools.
/// </summary>
public sealed class GameHost
{
    /// <param name="localization">The language table the screens share; the battle screen gets its own when null.</param>
    public GameHost(int seed, string dataDirectory, LocalizationManager? localization = null)
    {
        Clock = new ManualClock();
        Services = new GameServices(Clock, new RandomSource(seed), new SaveStore(dataDirectory));
        Manager = new GameManager(Services, localization);
        Generator = new MapGenerator(Services);
        Editor = new MapEditor(Services);
        Manager.FindControllers();
        Generator.FindControllers();
        Editor.FindControllers();
    }

    public GameServices Services { get; }
    public ManualClock Clock { get; }
    public GameManager Manager { get; }
    public MapGenerator Generator { get; }
    public MapEditor Editor { get; }

    /// <summary>One frame: the clock moves on by the frame's seconds, then sequences and tweens run.</summary>
    public void Frame(float seconds)
    {
        Clock.Advance(seconds);
        Services.RunFrame();
    }

    /// <summary>One drawn frame: computer turns paced by the chosen computer-turn speed (<see cref="ComputerTurnPace"/>).</summary>
    public int PacedFrame(float seconds) => ComputerTurnPace.Advance(Generator, Manager.computerTurnSpeed, seconds, Frame);

    /// <summary>
    /// Resumes a checked save as the battle screen does, running the clock until the player in turn may act (a turn
    /// cover stays until its start-turn button).
    /// </summary>
    public void ResumeBattle(BattleSave save, Func<Func<bool>, double, bool>? runUntil = null)
    {
        runUntil ??= RunUntil;
        var resume = Services.Scheduler.Start(Manager.ResumeBattle(save), Manager);
        if (!runUntil(() => !resume.IsRunning && Generator.canDoAnyPlayerAction && Generator.canContinueStartingTurn, 10))
            throw new InvalidOperationException("the resumed battle did not start");
    }

    /// <summary>The store name the last LoadMap put the file under.</summary>
    public string? LoadedMapFile { get; private set; }

    /// <summary>Steps frames of 1/60 s until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(1f / 60f);
        }
        return condition();
    }

    /// <summary>
    /// Puts the file into the store's "Maps/" folder and builds it as choosing a scenario does (replacing the map there is), running until
    /// the build has finished. A file the game refuses raises <see cref="InvalidDataException"/> with the reason, one it cannot
    /// read an <see cref="IOException"/>; the store's own failures (a data folder it cannot write) raise <see cref="StoreException"/>.
    /// </summary>
    public void LoadMap(string mapFilePath, Func<Func<bool>, double, bool>? runUntil = null)
    {
        runUntil ??= RunUntil;
        var name = Path.GetFileName(mapFilePath);
        if (!MapGenerator.IsValidMapName(name)) name = "map.txt";
        string text;
        try
        {
            // the store's reader: a regular file only, bounded, strict UTF-8, so both sides agree on what a map file is
            text = SaveStore.ReadTextFile(mapFilePath);
        }
        catch (StoreFormatException e)
        {
            throw new InvalidDataException($"{mapFilePath}: the map file is damaged: {e.Problem}.", e);
        }
        catch (StoreException e)
        {
            throw new IOException(e.Message, e);
        }
        var store = Services.Store;
        // never replace a different map the player already has under that name; a stored copy that cannot be read
        // (damaged, too large, not a regular file) is a different map too
        var stem = Path.GetFileNameWithoutExtension(name);
        var ext = Path.GetExtension(name);
        for (var n = 2; store.NameTaken(MapGenerator.MapsFolder + name) && !IsCopyOf(MapGenerator.MapsFolder + name, text); n++)
            name = $"{stem}-{n}{ext}";
        store.WriteAllText(MapGenerator.MapsFolder + name, text);
        LoadedMapFile = MapGenerator.MapsFolder + name;
        Manager.currentTypeOfGame = 1;
        Manager.mapsSavedFiles = store.GetFiles(MapGenerator.MapsFolder).ToList();
        Manager.currentSlotToLoadFileSelected = Manager.mapsSavedFiles.IndexOf(name);
        Manager.canChangeMap = false;
        if (!Generator.BuildLoadGame())
            throw new InvalidDataException(Manager.lastMapProblems.Count > 0 ? string.Join("\n", Manager.lastMapProblems) : $"{name}: the map could not be loaded.");
        if (!runUntil(() => Manager.canChangeMap, 10)) throw new InvalidDataException($"{name}: the map build did not finish.");
    }

    private bool IsCopyOf(string storedName, string text)
    {
        try
        {
            return Services.Store.FileExists(storedName) && Services.Store.ReadAllText(storedName) == text;
        }
        catch (StoreException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts a battle on the map built with <see cref="LoadMap"/>: the slots become its players in slot order, with the
    /// match options (fog of war and the rest) as the caller set them on <see cref="Manager"/>, and the clock runs until
    /// the first human may act and the greeting lets the turn go on (a turn cover stays until its start-turn button).
    /// </summary>
    public void StartBattle(IReadOnlyList<PlayerInfo> slots, Func<Func<bool>, double, bool>? runUntil = null)
    {
        runUntil ??= RunUntil;
        if (!Generator.HasMap) throw new InvalidOperationException("no map is built: load one first");
        Manager.Opening.StartBattleOnBuiltMap(slots);
        if (!runUntil(() => Generator.canDoAnyPlayerAction && Generator.canContinueStartingTurn, 10))
            throw new InvalidOperationException("the first turn did not start");
    }
}
