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
    }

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
        var call = lobby.Join(seats.Server, game, code, "cpu:normal");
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
            catch (Hexmarch.Platform.Store.StoreException)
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
            var maps = store.GetFiles(Hexmarch.Battle.Map.MapGenerator.MapsFolder).Where(f => f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToList();
            var last = MatchSetupMemory.LastMap(store) is { } l ? Path.GetFileName(l) : null;
            name = last != null && maps.Contains(last) ? last : maps.FirstOrDefault();
            if (name != null) text = store.ReadAllText(Hexmarch.Battle.Map.MapGenerator.MapsFolder + name);
        }
        catch (Hexmarch.Platform.Store.StoreException)
        {
            name = null;
        }
        if (name == null || text == null)
        {
            Say("onlineNoMap");
            return;
        }
        var setup = new OnlineSetup { MapName = name, MapText = text, Seed = flow.Services.Random.Range(0, int.MaxValue), Seats = OnlineSetup.ParsePlayers("online,online") };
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
            catch (Hexmarch.Platform.Store.StoreException)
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

    /// <summary>The server's replay played again off the frame loop and put on the replay shelf; false when it does not play.</summary>
    private static async Task<bool> KeepReplay(IOnlineLobby lobby, string server, string game, Hexmarch.Platform.Store.SaveStore store)
    {
        var replay = await lobby.Replay(server, game);
        return await Task.Run(() =>
        {
            try
            {
                using var battle = OnlineReplayCheck.Play(replay, out var difference);
                if (difference != null) return false;
                new Hexmarch.Battle.Orders.ReplayShelf(store).Write(battle.ToReplay());
                return true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Hexmarch.Platform.Store.StoreException)
            {
                return false;
            }
        });
    }

    private static async Task<(HostReply, JoinReply)> HostAndTakeSeat(IOnlineLobby lobby, string server, OnlineSetup setup)
    {
        var hosted = await lobby.Host(server, setup);
        return (hosted, await lobby.Join(server, hosted.Game, hosted.Codes[0], "cpu:normal"));
    }

    /// <summary>Hands my turn on in the listed game; refused when it is not my turn.</summary>
    public void PressEndTurn(int index)
    {
        if (pending != null || index < 0 || index >= Games.Count) return;
        var g = Games[index];
        if (!IsMyTurn(g)) return;
        var held = seats.Seats.FirstOrDefault(s => s.Server == seats.Server && s.Game == g.Game);
        if (held == null || flow.onlineLobby is not { } lobby) return;
        flow.Click();
        Say("onlineBusy");
        var call = lobby.EndTurn(seats.Server, g.Game, held.Code, g.State.Records);
        Start(call, () =>
        {
            Say(call.Result.Refused == null ? "onlineTurnSent" : "onlineRefused");
            Refresh(quiet: true);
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
            catch (Hexmarch.Platform.Store.StoreException)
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
