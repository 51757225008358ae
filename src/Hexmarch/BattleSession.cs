using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.App;

/// <summary>The battle screen's controllers for the window, their map, and the clock fed from the frame loop.</summary>
public sealed class BattleSession
{
    // Same seed every run, so the same map looks the same (ground variants are picked at random).
    private const int Seed = 20240;

    private BattleSession(GameHost game, string mapName)
    {
        Game = game;
        MapName = mapName;
    }

    /// <summary>The running game the window advances.</summary>
    public GameHost Game { get; }

    /// <summary>--language N for a session without the front end (the editor, a map file): its texts in that language.</summary>
    public BattleSession InLanguage(int? language)
    {
        if (language is not { } l || Game.Manager.localization.loadedLanguage == l) return this;
        Game.Manager.localization.LoadLanguage(l);
        // the texts the map already wrote (start markers, the editor's player count) are written again
        if (Game.Generator.HasMap) Game.Generator.RefreshPlayerCount();
        return this;
    }
    public string MapName { get; }

    /// <summary>The map's name as the top bar shows it: on one line, its control characters escaped, cut when long.</summary>
    public string ShownName => ShownText.Short(MapName, MaxShownNameChars);

    public const int MaxShownNameChars = 48;
    public MapGenerator Generator => Game.Generator;
    public GameManager Manager => Game.Manager;
    public SceneObject SceneRoot => Game.Services.Scene.Root;

    /// <summary>A battle with players at the controls (not a preview, not a computer battle to watch).</summary>
    public bool IsPlayed { get; private set; }

    /// <summary>Builds a map file. A file the game refuses raises <see cref="InvalidDataException"/> with the reason.</summary>
    public static BattleSession FromFile(string path, string dataDirectory, bool watch = false)
    {
        var game = NewGame(dataDirectory, Seed);
        Load(game, path);
        // a map opened on its own is a preview of the whole map: nobody's fog applies
        game.Manager.hasFogOfwar = false;
        var session = new BattleSession(game, Path.GetFileName(path));
        if (watch) session.StartWatching();
        else AddPlayersForOwners(game.Generator);
        return session;
    }

    /// <summary>
    /// A battle on a map file with the given slots taking the map's start positions in order, fog of war as asked, rolls
    /// from <paramref name="seed"/>. A refused file or a slot list the map cannot seat raises <see cref="InvalidDataException"/>.
    /// </summary>
    public static BattleSession Battle(string path, string dataDirectory, string players, int seed, bool fogOfWar = true)
    {
        var slots = ParseSlots(players);
        var game = NewGame(dataDirectory, seed);
        var session = new BattleSession(game, Path.GetFileName(path)) { IsPlayed = true, battleFile = path, battlePlayers = players, fogOfWar = fogOfWar };
        game.Manager.autosaves = new SaveSlots(game.Services.Store);
        game.Manager.Recorder.Shelf = new ReplayShelf(game.Services.Store);
        session.StartOn(path, slots);
        // "another round" from the end panel plays the same battle again; there is no scenario list to go back to yet
        game.Manager.ReturnedToScenarioSelection += () => session.replayPending = true;
        return session;
    }

    private static List<PlayerInfo> ParseSlots(string players)
    {
        try
        {
            return BattleLaunch.ParsePlayers(players);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private string? battleFile;
    private string battlePlayers = "";
    private bool replayPending;
    private bool fogOfWar = true;

    private void StartOn(string path, List<PlayerInfo> slots)
    {
        try
        {
            BattleLaunch.Start(Game, path, slots, fogOfWar);
        }
        catch (InvalidDataException e) when (Game.LoadedMapFile != null)
        {
            // name the file the player gave, not the copy in the data folder
            throw new InvalidDataException(e.Message.Replace(Game.LoadedMapFile, path, StringComparison.Ordinal), e);
        }
    }

    /// <summary>After "another round" has torn the battle down: the same map and players again, from the start.</summary>
    private void Replay()
    {
        replayPending = false;
        if (battleFile == null) return;
        try
        {
            StartOn(battleFile, ParseSlots(battlePlayers));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or StoreException)
        {
            Log.Warn($"{battleFile}: the battle could not be started again ({e.Message}).");
        }
    }

    private static void Load(GameHost game, string path)
    {
        try
        {
            game.LoadMap(path);
        }
        catch (InvalidDataException e) when (game.LoadedMapFile != null)
        {
            // name the file the player gave, not the copy in the data folder
            throw new InvalidDataException(e.Message.Replace(game.LoadedMapFile, path, StringComparison.Ordinal), e);
        }
    }

    /// <summary>
    /// A map file names owners but carries no player records (the match setup makes those). Until that
    /// screen exists, give each owner one, with its own colour and the side of its units, so ownership shows.
    /// </summary>
    private static void AddPlayersForOwners(MapGenerator g)
    {
        if (g.playersInfo.Count > 0) return;
        var owners = g.listOfUnitsCharacters.Select(u => u.belongToPlayer)
            .Concat(g.listOfLocations.Select(l => l.belongToPlayer))
            .Concat(g.listOfUnitSpawners.Select(s => s.belongToPlayer))
            .Append(g.listOfPlayerStartPos.Count)
            .Max();
        var count = Math.Min(owners, g.playerPossibleColors.Length);
        for (var n = 1; n <= count; n++)
        {
            var units = g.listOfUnitsCharacters.Where(u => u.belongToPlayer == n).ToList();
            var coalition = GameRules.Current.Factions.Get(1)?.Members ?? Array.Empty<int>();
            var undead = units.Count(u => coalition.Contains(u.UNIT_ID));
            g.playersInfo.Add(new PlayerInfo
            {
                WillPlay = true,
                isHumanPlayer = n == 1,
                playerName = g.NumberedName("playerNumbered", n),
                currentColor = n - 1,
                faction = undead * 2 > units.Count ? 1 : 0,
            });
        }
        g.SetLocationsColoursToPlayers();
        foreach (var u in g.listOfUnitsCharacters)
        {
            if (u.belongToPlayer == 0 || u.isBeingTransported) continue;
            u.SetPlayerColor(g.GetPlayerColor(u.belongToPlayer));
            u.SetUnitInfo();
        }
    }

    /// <summary>The map editor (game type 0) on a new empty map, or on a map file copied into "Maps/" and opened there.</summary>
    public static BattleSession Editor(string dataDirectory, string? path)
    {
        var game = NewGame(dataDirectory, Seed);
        var editor = game.Editor;
        if (path != null)
        {
            Load(game, path);
            game.Manager.currentTypeOfGame = 0;
            if (!editor.LoadFile(game.LoadedMapFile!))
                throw new InvalidDataException($"{path}: {game.Manager.lastMapError ?? "the map could not be loaded"}");
        }
        else
        {
            game.Manager.currentTypeOfGame = 0;
            editor.PressGenerateMap();
        }
        game.Manager.hasFogOfwar = false;
        return new BattleSession(game, path != null ? Path.GetFileName(path) : "new map") { IsEditor = true };
    }

    /// <summary>
    /// "Play this map" from the editor: a battle on the saved map, the first start position for a human at the device
    /// and a normal computer player on each of the others, fog of war on.
    /// </summary>
    public void PlayFromEditor(string storedFile)
    {
        var path = Game.Services.Store.ResolvePath(storedFile);
        var starts = Generator.listOfPlayerStartPos.Count;
        if (starts < 2) throw new InvalidDataException($"{storedFile}: a battle needs at least 2 start positions.");
        var players = string.Join(",", Enumerable.Range(0, starts).Select(i => i == 0 ? "human" : "cpu:normal"));
        Manager.currentTypeOfGame = 1;
        Manager.hasFogOfwar = true;
        IsEditor = false;
        IsPlayed = true;
        battleFile = path;
        battlePlayers = players;
        StartOn(path, ParseSlots(players));
        Manager.ReturnedToScenarioSelection += () => replayPending = true;
    }

    /// <summary>The battle screen of the front end as the map editor (game type 0), on a new empty map.</summary>
    public void OpenEditor()
    {
        Manager.currentTypeOfGame = 0;
        Manager.hasFogOfwar = false;
        IsEditor = true;
        Game.Editor.PressGenerateMap();
    }

    /// <summary>The map editor is open (game type 0).</summary>
    public bool IsEditor { get; private set; }

    /// <summary>
    /// The battle screen opened from the main menu: no map yet (the scenario or mission choice builds one), the shared
    /// language table, the settings the menus wrote, and a battle once the setup starts it.
    /// </summary>
    public static BattleSession ForFrontEnd(string dataDirectory, GameFlow flow, int seed)
    {
        var game = new GameHost(seed, dataDirectory, flow.localization);
        game.Manager.Opening.OpenBattleScreen();
        game.Manager.SetInitialSettings(flow.settings, flow.typeOfGame, flow.factionSelection);
        game.Manager.autosaves = new SaveSlots(game.Services.Store);
        game.Manager.Recorder.Shelf = new ReplayShelf(game.Services.Store);
        return new BattleSession(game, "") { IsPlayed = true };
    }

    public static BattleSession Demo(string dataDirectory, int? side = null)
    {
        var game = NewGame(dataDirectory, Seed);
        if (side.HasValue) DemoMap.Build(game, side.Value);
        else DemoMap.Build(game);
        return new BattleSession(game, "demo map");
    }

    private static GameHost NewGame(string dataDirectory, int seed) => new(seed, dataDirectory);

    private SimulatedBattle? watched;

    /// <summary>The map is played by computer players only, for the viewer to watch.</summary>
    public bool IsWatching => watched != null;

    public int WatchRound { get; private set; }

    public int WatchWinner { get; private set; }

    /// <summary>One normal computer player per start position (at least two), the sides alternating, fog off.</summary>
    private void StartWatching()
    {
        var slots = Enumerable.Range(0, Math.Max(2, Generator.listOfPlayerStartPos.Count))
            .Select(i => new SimulationSlot(1, i % 2)).ToList();
        watched = new SimulatedBattle(HeadlessGame.Wrap(Game), check: false);
        watched.Start(slots, fogOfWar: false, Simulation.DefaultCredits);
    }

    /// <summary>The replay watched on this battle screen; null in a battle being played.</summary>
    public ReplayDriver? Watched { get; private set; }

    private readonly ReplayView replayView = new();

    /// <summary>Resumes the replay's start and plays it from its log, seen from <paramref name="viewOf"/> (0: no fog).</summary>
    public void WatchReplay(Replay replay, string name, int viewOf)
    {
        try
        {
            var start = replay.StartSave(name);
            Watched = new ReplayDriver(Generator, replay, viewOf);
            Game.Services.Scheduler.Start(Manager.ResumeBattle(start), Manager);
        }
        catch (ReplayException e)
        {
            Log.Warn(e.Message);
            Manager.ShowBattleMessage(Manager.GetText("replayDamaged"));
        }
    }

    /// <summary>The seat of an online game this battle screen plays; null in a battle at this device alone.</summary>
    public OnlineSeatLink? Online { get; private set; }

    private Online.OnlineWindowChannel? onlineChannel;

    /// <summary>Plays an online game as the seat held: the battle from the game's start save, the records through the server.</summary>
    public void PlayOnline(PendingOnline game)
    {
        // what is kept of an online battle is the server's log: no autosaves or replays of this copy
        Manager.autosaves = null;
        Manager.Recorder.Shelf = null;
        onlineChannel = new Online.OnlineWindowChannel(game.Server, game.Game, game.Code);
        Online = new OnlineSeatLink(Generator, game.Setup, game.Seat, game.StartSave, onlineChannel);
        Manager.onlineSeat = Online;
        onlineChannel.Open(Online);
        Online.Begin();
    }

    /// <summary>The battle screen is left: the online seat lets go of the battle and the connection is closed.</summary>
    public void Close()
    {
        if (Online == null) return;
        Online.Detach();
        Manager.onlineSeat = null;
        Online = null;
        var channel = onlineChannel;
        onlineChannel = null;
        if (channel != null) _ = Task.Run(async () => await channel.DisposeAsync());
    }

    /// <summary>Lays the watched side's view over the scene for drawing; <see cref="AfterDrawing"/> takes it off.</summary>
    public void BeforeDrawing()
    {
        if (Watched != null) replayView.Apply(Generator, Watched.ViewOf);
        // online, the screen shows this seat's sight whoever is in turn
        else if (Online != null) replayView.Apply(Generator, Online.Seat);
    }

    public void AfterDrawing() => replayView.Restore();

    /// <summary>One frame of sequences and tweens after <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (Watched != null)
        {
            // a replay runs its own pace: paused, stepped, or several frames of the same length per drawn frame
            for (var i = Watched.FramesToRun; i > 0; i--)
            {
                Watched.BeforeFrame();
                Game.Frame(seconds);
            }
            return;
        }
        if (Online != null)
        {
            // the records of the other seats are played as they come; a game taken up again is caught up quickly
            Online.BeforeFrame();
            for (var i = Online.FramesPerDrawnFrame; i > 1; i--) Game.PacedFrame(seconds);
        }
        // computer turns at the chosen speed (normal, fast, skip); the rules do not depend on it
        Game.PacedFrame(seconds);
        // the replay builds its map outside the frame's sequences, once the tear-down has finished
        if (replayPending && !Manager.BlackFader.activeSelf) Replay();
        if (watched == null || WatchWinner != 0 || Generator.IsTurnSequenceRunning) return;
        // between rounds: is it over, else the next round of every computer player
        WatchWinner = Simulation.FindWinner(Generator);
        if (WatchWinner != 0) return;
        WatchRound++;
        Generator.ClickOn_NextTurn();
    }

    public void ToggleGrid()
    {
        Game.Manager.showGrids = !Game.Manager.showGrids;
        Generator.SetGridOnTerrain(Game.Manager.showGrids);
    }

    /// <summary>Scene box around every cell, with head room above the far row for what stands on it.</summary>
    public WorldRect MapBounds()
    {
        var grid = Generator.grid;
        if (grid == null || grid.Count == 0) return new WorldRect(-100, -100, 100, 100);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var cell in grid.Cells)
        {
            var p = cell.localPosition;
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        var halfW = MapGenerator.CellImageWidth / 2;
        var halfH = MapGenerator.CellImageHeight / 2;
        return new WorldRect(minX - halfW, minY - halfH - 8, maxX + halfW, maxY + halfH + 30);
    }

    public string Describe()
    {
        var g = Generator;
        var cells = g.grid?.Count ?? 0;
        var owners = g.listOfUnitsCharacters.Select(u => u.belongToPlayer).Concat(g.listOfLocations.Select(l => l.belongToPlayer))
            .Where(p => p > 0).Distinct().Count();
        if (IsWatching)
        {
            var alive = g.listOfUnitsCharacters.Count(u => u.isUnitGroupActive);
            var caption = Game.Manager.battleInterface.CurrentPlayerTurnText;
            var playing = caption.activeSelf && caption.label is { text.Length: > 0 } l ? " · " + l.text : "";
            var state = WatchWinner != 0 ? $"won by {g.GetPlayerInfo(WatchWinner)?.playerName ?? "player " + WatchWinner}" : $"round {WatchRound}{playing}";
            return string.Create(CultureInfo.InvariantCulture, $"{ShownName} · computer battle · {state} · {alive} units in play");
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{ShownName} · side {g.mapWidth}, {cells} cells · {g.listOfLocations.Count} sites · {g.listOfUnitsCharacters.Count} units · {owners} players");
    }
}
