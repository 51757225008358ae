using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Testing;

/// <summary>
/// The battle screen's controllers with no graphics device and a clock stepped by hand. Used by tests,
/// benchmarks and the map commands.
/// </summary>
public sealed class HeadlessGame
{
    public const double FrameSeconds = 1.0 / 60.0;

    private HeadlessGame(GameServices services, ManualClock clock)
    {
        Services = services;
        Clock = clock;
        Manager = new GameManager(services);
        Generator = new MapGenerator(services);
        Editor = new MapEditor(services);
        Manager.FindControllers();
        Generator.FindControllers();
    }

    public GameServices Services { get; }
    public ManualClock Clock { get; }
    public GameManager Manager { get; }
    public MapGenerator Generator { get; }
    public MapEditor Editor { get; }
    /// <summary>The store name the last LoadMap put the file under.</summary>
    public string? LoadedMapFile { get; private set; }

    public RecordingAudio? Audio => Services.Audio as RecordingAudio;
    public RecordingEffects? Effects => Services.Effects as RecordingEffects;

    public static HeadlessGame Create(int seed, string dataDirectory)
    {
        var clock = new ManualClock();
        var services = new GameServices(clock, new RandomSource(seed), new SaveStore(dataDirectory));
        return new HeadlessGame(services, clock);
    }

    /// <summary>Seconds one frame lasts; 1/60 s unless a test steps the game at another frame rate.</summary>
    public double FrameStep { get; set; } = FrameSeconds;

    /// <summary>Advances the clock in frames of <see cref="FrameStep"/>, running sequences and tweens each frame.</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameStep));
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// When true (the default) a frame in which a timed sequence failed raises <see cref="SequenceFailedException"/>,
    /// so no test passes over a walk or an attack that broke off. Tools that report failures themselves turn it off.
    /// </summary>
    public bool ThrowOnSequenceFailure { get; set; } = true;

    private int reportedFailures;

    public void Frame() => Frame((float)FrameStep);

    /// <summary>One drawn frame as the window runs it: computer turns paced by the manager's computer-turn speed.</summary>
    public int PacedFrame() => ComputerTurnPace.Advance(Generator, Manager.computerTurnSpeed, (float)FrameStep, Frame);

    private void Frame(float seconds)
    {
        Clock.Advance(seconds);
        Services.RunFrame();
        // also catches a sequence that failed before its first wait, started by a command between frames
        var scheduler = Services.Scheduler;
        if (scheduler.FailureCount < reportedFailures) reportedFailures = 0;
        if (!ThrowOnSequenceFailure || scheduler.FailureCount == reportedFailures) return;
        reportedFailures = scheduler.FailureCount;
        throw new SequenceFailedException(scheduler.Failures[^1]);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Puts the file into the store's "Maps/" folder and builds it as choosing a scenario does (replacing the map there is), running until
    /// the build has finished. A file the game refuses raises <see cref="InvalidDataException"/> with the reason, one it cannot
    /// read an <see cref="IOException"/>; the store's own failures (a data folder it cannot write) raise <see cref="StoreException"/>.
    /// </summary>
    public void LoadMap(string mapFilePath)
    {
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
        if (!RunUntil(() => Manager.canChangeMap, 10)) throw new InvalidDataException($"{name}: the map build did not finish.");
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
    public void StartBattle(IReadOnlyList<PlayerInfo> slots)
    {
        if (!Generator.HasMap) throw new InvalidOperationException("no map is built: load one first");
        Manager.StartBattleOnBuiltMap(slots);
        if (!RunUntil(() => Generator.canDoAnyPlayerAction && Generator.canContinueStartingTurn, 10))
            throw new InvalidOperationException("the first turn did not start");
    }

    /// <summary>
    /// Resumes a checked save as the battle screen does, running the clock until the player in turn may act (a turn
    /// cover stays until its start-turn button).
    /// </summary>
    public void ResumeBattle(BattleSave save)
    {
        var resume = Services.Scheduler.Start(Manager.ResumeBattle(save), Manager);
        if (!RunUntil(() => !resume.IsRunning && Generator.canDoAnyPlayerAction && Generator.canContinueStartingTurn, 10))
            throw new InvalidOperationException("the resumed battle did not start");
    }
}

/// <summary>A timed sequence of a headless game ended with an exception.</summary>
public sealed class SequenceFailedException : InvalidOperationException
{
    public SequenceFailedException(SequenceFailure failure)
        : base($"a timed sequence failed at {failure}", failure.Error) => Failure = failure;

    public SequenceFailure Failure { get; }
}
