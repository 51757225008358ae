using System.Globalization;
using Hexmarch.Online;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The main menu's online panel ("Online"): the server address (kept), joining a game by its code and a seat code, and
/// the list of my games with whose turn it is, each of mine to hand on. The calls go out through
/// <see cref="GameFlow.onlineLobby"/> and their answers are taken up on the next frame.
/// </summary>
public sealed class OnlineMenu
{
    /// <summary>While the panel is open the list is asked for again this often, so a turn that comes is shown.</summary>
    public const double RefreshSeconds = 5;

    /// <summary>With the panel closed, the main menu asks this often whether one of my games waits for me.</summary>
    public const double NoticeSeconds = 20;

    /// <summary>My games in which it is my turn, as the server last said: the main menu's "Online" tells of them.</summary>
    public int GamesInMyTurn => Games.Count(IsMyTurn);

    private readonly GameFlow flow;
    private readonly OnlineSeats seats;
    private Task? pending;
    private Action? whenDone;
    private double lastRefresh = double.NegativeInfinity;

    public OnlineMenu(GameFlow flow)
    {
        this.flow = flow;
        seats = new OnlineSeats(flow.Services.Store);
    }

    public bool IsOpen { get; private set; }

    public string ServerInput = "";
    public string GameInput = "";
    public string CodeInput = "";

    /// <summary>The status line's key and its argument; null key when there is nothing to say.</summary>
    public string? StatusKey { get; private set; }
    public string StatusArgument { get; private set; } = "";

    public bool IsBusy => pending != null;

    public IReadOnlyList<GameSummary> Games { get; private set; } = Array.Empty<GameSummary>();

    public void PressOpen()
    {
        flow.Click();
        seats.Load();
        ServerInput = seats.Server;
        IsOpen = true;
        Games = Array.Empty<GameSummary>();
        Say(seats.WasDamaged ? "onlineSeatsDamaged" : null);
        PressRefresh();
    }

    public void PressClose()
    {
        flow.Click();
        IsOpen = false;
    }

    /// <summary>Takes up a finished call's answer; asks for the list again every few seconds while open.</summary>
    public void Update()
    {
        if (pending is { IsCompleted: true } done)
        {
            var then = whenDone;
            pending = null;
            whenDone = null;
            // the answer may start the next call (a join asks for the list again)
            if (done.IsFaulted || done.IsCanceled) Say("onlineNoServer");
            else then?.Invoke();
        }
        if (IsOpen && pending == null && flow.Clock.Time - lastRefresh > RefreshSeconds) Refresh(quiet: true);
        else if (!IsOpen && pending == null && flow.screen == GameFlow.MainMenuScreen && flow.Clock.Time - lastRefresh > NoticeSeconds) Notice();
    }

    /// <summary>Asks, quietly, whose turn it is in my games, for the main menu's notice.</summary>
    private void Notice()
    {
        lastRefresh = flow.Clock.Time;
        if (flow.onlineLobby is not { } lobby) return;
        if (!noticeLoaded)
        {
            seats.Load();
            noticeLoaded = true;
        }
        var codes = seats.Seats.Where(s => s.Server == seats.Server).Select(s => s.Code).ToList();
        if (codes.Count == 0) return;
        var call = lobby.Mine(seats.Server, codes);
        Start(call, () => Games = call.Result);
    }

    private bool noticeLoaded;

    public void PressRefresh()
    {
        if (pending != null) return;
        flow.Click();
        Refresh(quiet: false);
    }

    private void Refresh(bool quiet)
    {
        lastRefresh = flow.Clock.Time;
        if (flow.onlineLobby is not { } lobby || !StoreServer()) return;
        var codes = seats.Seats.Where(s => s.Server == seats.Server).Select(s => s.Code).ToList();
        if (codes.Count == 0)
        {
            Games = Array.Empty<GameSummary>();
            return;
        }
        if (!quiet) Say("onlineBusy");
        var call = lobby.Mine(seats.Server, codes);
        Start(call, () =>
        {
            Games = call.Result;
            if (!quiet || StatusKey == "onlineNoServer") Say(null);
        });
    }

    public void PressJoin()
    {
        if (pending != null) return;
        flow.Click();
        var game = GameInput.Trim();
        var code = CodeInput.Trim();
        if (!OnlineProtocol.IsGameId(game) || !OnlineProtocol.IsSeatCode(code))
        {
            Say("onlineBadCodes");
            return;
        }
        if (flow.onlineLobby is not { } lobby || !StoreServer()) return;
        Say("onlineBusy");
        var call = lobby.Join(seats.Server, game, code, OnlineSeat.HumanStyle);
        Start(call, () =>
        {
            var reply = call.Result;
            if (reply.Refused != null)
            {
                Say("onlineRefused");
                return;
            }
            try
            {
                seats.Add(new HeldSeat { Server = seats.Server, Game = game, Code = code });
            }
            catch (StoreException)
            {
                Say("onlineSeatsDamaged");
                return;
            }
            GameInput = CodeInput = "";
            Say("onlineJoined", reply.Seat.ToString(CultureInfo.InvariantCulture));
            Refresh(quiet: true);
        });
    }

    /// <summary>
    /// Hosts a game with two online seats on the map the match setup last had (else the first map there is), takes
    /// seat 1 and puts the game's code and seat 2's code into the fields, for a friend.
    /// </summary>
    public void PressHost()
    {
        if (pending != null) return;
        flow.Click();
        if (flow.onlineLobby is not { } lobby || !StoreServer()) return;
        var store = flow.Services.Store;
        string? name = null, text = null;
        try
        {
            var maps = store.GetFiles(MapGenerator.MapsFolder).Where(f => f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToList();
            var last = MatchSetupMemory.LastMap(store) is { } l ? Path.GetFileName(l) : null;
            name = last != null && maps.Contains(last) ? last : maps.FirstOrDefault();
            if (name != null) text = store.ReadAllText(MapGenerator.MapsFolder + name);
        }
        catch (StoreException)
        {
            name = null;
        }
        if (name == null || text == null)
        {
            Say("onlineNoMap");
            return;
        }
        var setup = new OnlineSetup { MapName = name, MapText = text, Seed = flow.Services.Random.Range(0, int.MaxValue), Seats = OnlineSetup.ParsePlayers("online,online") }.WithMods(GameData.GameRules.Current.Mods);
        var server = seats.Server;
        Say("onlineBusy");
        var call = HostAndTakeSeat(lobby, server, setup);
        Start(call, () =>
        {
            var (hosted, joined) = call.Result;
            if (joined.Refused != null)
            {
                Say("onlineRefused");
                return;
            }
            try
            {
                seats.Add(new HeldSeat { Server = server, Game = hosted.Game, Code = hosted.Codes[0] });
            }
            catch (StoreException)
            {
                Say("onlineSeatsDamaged");
                return;
            }
            GameInput = hosted.Game;
            CodeInput = hosted.Codes[1];
            Say("onlineHosted", Path.GetFileNameWithoutExtension(name));
            Refresh(quiet: true);
        });
    }

    /// <summary>A game hosted from the match setup has been stored on the server; the setup goes back to the main menu.</summary>
    public bool HostedFromSetup { get; private set; }

    /// <summary>The hosting from the match setup is under way.</summary>
    public bool IsHostingFromSetup { get; private set; }

    /// <summary>
    /// Hosts the match setup's battle on the server: this device's people take their seats, the friends' seat codes and
    /// the game's code go into the panel's fields, and the panel opens on the main menu with the game in "My games".
    /// </summary>
    public void PressHostFromSetup(HostedSetup hosted)
    {
        if (pending != null) return;
        flow.Click();
        seats.Load();
        ServerInput = seats.Server;
        HostedFromSetup = false;
        if (flow.onlineLobby is not { } lobby || !StoreServer()) return;
        var server = seats.Server;
        IsHostingFromSetup = true;
        Say("onlineBusy");
        var call = HostAndTakeSeats(lobby, server, hosted);
        Start(call, () =>
        {
            IsHostingFromSetup = false;
            var (game, codes, refused) = call.Result;
            if (refused != null)
            {
                Say("onlineRefused");
                return;
            }
            try
            {
                foreach (var seat in hosted.MySeats) seats.Add(new HeldSeat { Server = server, Game = game, Code = codes[seat] });
            }
            catch (StoreException)
            {
                Say("onlineSeatsDamaged");
                return;
            }
            GameInput = game;
            CodeInput = hosted.FriendSeats.Count > 0 ? codes[hosted.FriendSeats[0]] : "";
            Say("onlineHosted", Path.GetFileNameWithoutExtension(hosted.Setup.MapName));
            Games = Array.Empty<GameSummary>();
            lastRefresh = double.NegativeInfinity;
            IsOpen = true;
            HostedFromSetup = true;
        });
    }

    /// <summary>The setup hosted and this device's seats claimed; the codes by seat number, or the server's refusal.</summary>
    private static async Task<(string Game, Dictionary<int, string> Codes, string? Refused)> HostAndTakeSeats(IOnlineLobby lobby, string server, HostedSetup hosted)
    {
        var reply = await lobby.Host(server, hosted.Setup);
        var codes = new Dictionary<int, string>();
        var k = 0;
        for (var i = 0; i < hosted.Setup.Seats.Count; i++)
            if (hosted.Setup.Seats[i].IsOnline && k < reply.Codes.Count) codes[i + 1] = reply.Codes[k++];
        foreach (var seat in hosted.MySeats)
        {
            var joined = await lobby.Join(server, reply.Game, codes[seat], OnlineSeat.HumanStyle);
            if (joined.Refused != null) return (reply.Game, codes, joined.Refused);
        }
        return (reply.Game, codes, null);
    }

    /// <summary>The main menu took the hosted game up: the note is cleared.</summary>
    public void TakeHostedFromSetup() => HostedFromSetup = false;

    /// <summary>The server's replay played again off the frame loop and put on the replay shelf; false when it does not play.</summary>
    private static async Task<bool> KeepReplay(IOnlineLobby lobby, string server, string game, SaveStore store)
    {
        var replay = await lobby.Replay(server, game);
        return await Task.Run(() =>
        {
            try
            {
                using var battle = OnlineReplayCheck.Play(replay, out var difference);
                if (difference != null) return false;
                new ReplayShelf(store).Write(battle.ToReplay());
                return true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or StoreException)
            {
                return false;
            }
        });
    }

    private static async Task<(HostReply, JoinReply)> HostAndTakeSeat(IOnlineLobby lobby, string server, OnlineSetup setup)
    {
        var hosted = await lobby.Host(server, setup);
        return (hosted, await lobby.Join(server, hosted.Game, hosted.Codes[0], OnlineSeat.HumanStyle));
    }

    /// <summary>
    /// Opens a running game of the list on the battle screen, played as my seat: the seat is taken up again, the battle's
    /// start is built here from the set-up, and the battle screen plays the records so far and goes on from there.
    /// </summary>
    public void PressPlay(int index)
    {
        if (pending != null || index < 0 || index >= Games.Count) return;
        var g = Games[index];
        if (!g.State.Started || g.State.Over) return;
        var held = seats.Seats.FirstOrDefault(s => s.Server == seats.Server && s.Game == g.Game);
        if (held == null || flow.onlineLobby is not { } lobby) return;
        flow.Click();
        Say("onlineBusy");
        var call = Prepare(lobby, held);
        Start(call, () =>
        {
            var (ready, refused, mods) = call.Result;
            if (mods != null)
            {
                Say("onlineModsDiffer", mods);
                return;
            }
            if (ready == null)
            {
                Say(refused ?? "onlineRefused");
                return;
            }
            flow.pendingOnline = ready;
            IsOpen = false;
            Say(null);
            flow.HandOver(1, flow.factionSelection);
            flow.mainMenu?.PressAdvanceToScenario(MainMenu.Scenarios);
        });
    }

    /// <summary>The seat taken up and its battle's start save built off the frame loop; or the key of what is wrong, or the mods that differ.</summary>
    private static async Task<(PendingOnline? Ready, string? Refused, string? Mods)> Prepare(IOnlineLobby lobby, HeldSeat held)
    {
        var reply = await lobby.Join(held.Server, held.Game, held.Code, OnlineSeat.HumanStyle);
        if (reply.Refused != null) return (null, "onlineRefused", null);
        if (!reply.State.Started) return (null, "onlineWaiting", null);
        var setup = OnlineSetup.FromJson(reply.Setup);
        if (setup.ModsProblem(GameData.GameRules.Current.Mods) is { } mods) return (null, null, mods);
        return await Task.Run(() =>
        {
            try
            {
                using var battle = OnlineBattle.Start(setup);
                return ((PendingOnline?)new PendingOnline(held.Server, held.Game, held.Code, reply.Seat, setup, battle.StartSave), (string?)null, (string?)null);
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
            {
                Platform.Log.Warn($"online game {held.Game}: the battle could not be built here ({e.Message})");
                return (null, "onlineRefused", null);
            }
        });
    }

    /// <summary>
    /// A running game: its codes go into the fields, to be read out to a friend or typed on another machine. A finished
    /// one: its replay is fetched, played again here and kept with the other replays, to be watched under "Replays".
    /// </summary>
    public void PressEntry(int index)
    {
        if (index < 0 || index >= Games.Count || pending != null) return;
        flow.Click();
        var g = Games[index];
        if (g.State.Over && flow.onlineLobby is { } lobby)
        {
            Say("onlineBusy");
            var store = flow.Services.Store;
            var call = KeepReplay(lobby, seats.Server, g.Game, store);
            Start(call, () =>
            {
                Say(call.Result ? "onlineReplayKept" : "onlineReplayDamaged");
                // the main menu's "Replays" shows once there is one
                if (call.Result) flow.replayList.Reload();
            });
            return;
        }
        GameInput = g.Game;
        CodeInput = seats.Seats.FirstOrDefault(s => s.Server == seats.Server && s.Game == g.Game)?.Code ?? "";
    }

    public static bool IsMyTurn(GameSummary g) => g.State.Started && !g.State.Over && g.State.Seat == g.Seat;

    /// <summary>What a listed game shows: its code, its map and whose turn it is.</summary>
    public string EntryText(int index)
    {
        var g = Games[index];
        var s = g.State;
        string state;
        if (!s.Started) state = flow.GetText("onlineWaiting");
        else if (s.Over) state = Winner(s) is var w and > 0 ? Format("onlineWon", w) : flow.GetText("onlineNoWinner");
        else if (s.Seat == g.Seat) state = flow.GetText("onlineYourTurn");
        else state = Format("onlineTheirTurn", s.Seat);
        return $"{g.Game}, {Path.GetFileNameWithoutExtension(g.Map)}, {Format("onlineSeat", g.Seat)}: {state}";
    }

    private string Format(string key, int n) => string.Format(CultureInfo.InvariantCulture, flow.GetText(key), n);

    private static int Winner(TurnState s)
    {
        try
        {
            using var d = System.Text.Json.JsonDocument.Parse(s.Result ?? "{}");
            return d.RootElement.TryGetProperty("winner", out var w) && w.TryGetInt32(out var n) ? n : 0;
        }
        catch (System.Text.Json.JsonException)
        {
            return 0;
        }
    }

    /// <summary>The status line as shown.</summary>
    public string StatusText => StatusKey == null ? "" : string.Format(CultureInfo.InvariantCulture, flow.GetText(StatusKey), StatusArgument);

    private bool StoreServer()
    {
        var address = ServerInput.Trim();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Say("onlineBadServer");
            return false;
        }
        if (address != seats.Server)
        {
            try
            {
                seats.SetServer(address);
            }
            catch (StoreException)
            {
                Say("onlineSeatsDamaged");
                return false;
            }
        }
        return true;
    }

    private void Say(string? key, string argument = "")
    {
        StatusKey = key;
        StatusArgument = argument;
    }

    private void Start(Task call, Action done)
    {
        pending = call;
        whenDone = done;
    }
}
