/*
 * Parses the arguments after `online`, runs one command and turns its outcome into an exit code.
 * Run collects option and value pairs into a dictionary, checks the names against those the
 * command allows, and passes the dictionary to Host, Play or Replay. These read their options
 * through Need, Server and Int, which throw UsageException on bad input, so a wrong argument ends
 * in Run as code 2. Refusals from the server also surface in Run, while file failures are handled
 * where they occur. Results go to stdout and diagnostics to stderr.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hexmarch.Online;
using Hexmarch.Platform;

namespace Hexmarch.App.Online;

/// <summary>The online commands: host a game on a server, play a seat headless, write a game's replay.</summary>
public static class OnlineCommand
{
    /// <summary>
    /// Run prints "usage: Hexmarch " in front, so the first line omits the program name and the
    /// later ones indent by seven to line up. Run's allowed lists repeat these options, so a new
    /// one belongs in both places.
    /// </summary>
    public const string Usage =
        "online host --server URL --map FILE --players online,online[,cpu:LEVEL[:faction]…] [--seed N] [--fog on|off] [--max-turns N]\n" +
        "       Hexmarch online play --server URL --game ID [--code CODE] --as cpu:LEVEL[:faction] [--think MS] [--timeout SECONDS]\n" +
        "       Hexmarch online replay (--server URL --game ID --out FILE | --in FILE)";

    /// <summary>
    /// Lets a helper at any depth give up on wrong arguments; Run catches it, prints the message
    /// with the usage text and returns 2.
    /// </summary>
    private sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }

    /// <summary>Exit code 0 when done, 1 when the server refused or a file failed, 2 for wrong arguments.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var flags = new Dictionary<string, string>(StringComparer.Ordinal);
        string command;
        try
        {
            if (args.Length == 0) throw new UsageException("online needs a command: host, play or replay.");
            command = args[0];
            for (var i = 1; i < args.Length; i++)
            {
                if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) throw new UsageException($"{args[i]}: an option and its value expected.");
                // Taking the value here moves i past it, so the loop resumes at the next option. A
                // repeated option keeps its last value: `--seed 1 --seed 2` leaves "2".
                flags[args[i]] = args[++i];
            }
            var allowed = command switch
            {
                "host" => new[] { "--server", "--map", "--players", "--seed", "--fog", "--max-turns" },
                "play" => new[] { "--server", "--game", "--code", "--as", "--timeout", "--think" },
                "replay" => new[] { "--server", "--game", "--out", "--in" },
                _ => throw new UsageException($"online {command}: unknown command."),
            };
            foreach (var f in flags.Keys)
                if (!allowed.Contains(f)) throw new UsageException($"online {command}: unknown option {f}.");
            // Unknown names have already thrown above, so the last arm can only mean replay. A new
            // command needs an arm in both switches, or it would run Replay.
            return command switch
            {
                "host" => Host(flags, stdout, stderr),
                "play" => Play(flags, stdout, stderr),
                _ => Replay(flags, stdout, stderr),
            };
        }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            stderr.WriteLine("usage: Hexmarch " + Usage);
            return 2;
        }
        catch (OnlineException e)
        {
            stderr.WriteLine($"online: {e.Message}");
            return 1;
        }
        catch (HttpRequestException e)
        {
            stderr.WriteLine($"online: the server could not be reached ({e.Message}).");
            return 1;
        }
    }

    private static string Need(Dictionary<string, string> flags, string name) =>
        flags.TryGetValue(name, out var v) ? v : throw new UsageException($"{name} is required.");

    private static string Server(Dictionary<string, string> flags)
    {
        var url = Need(flags, "--server");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new UsageException("--server needs an address such as http://127.0.0.1:5000.");
        return url;
    }

    /// <summary>
    /// A missing option gives the fallback, which is not held against min; a given one must parse
    /// and reach min. For example `--max-turns 0` is refused, since its min is 1.
    /// </summary>
    private static int Int(Dictionary<string, string> flags, string name, int fallback, int min)
    {
        if (!flags.TryGetValue(name, out var text)) return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v : throw new UsageException($"{name} needs a whole number of at least {min}.");
    }

    private static int Host(Dictionary<string, string> flags, TextWriter stdout, TextWriter stderr)
    {
        var server = Server(flags);
        var map = Need(flags, "--map");
        // Without --seed, the mask clears the tick count's sign bit, so the default seed is never
        // negative; a given seed may be any int. Without --fog, fog is on.
        var setup = new OnlineSetup
        {
            MapName = Path.GetFileName(map),
            Seed = Int(flags, "--seed", Environment.TickCount & int.MaxValue, int.MinValue),
            MaxTurns = Int(flags, "--max-turns", Simulation.DefaultMaxTurns, 1),
            Fog = !flags.TryGetValue("--fog", out var fog) || fog switch
            {
                "on" => true,
                "off" => false,
                _ => throw new UsageException("--fog is on or off."),
            },
        };
        try
        {
            setup.Seats = OnlineSetup.ParsePlayers(Need(flags, "--players"));
        }
        catch (FormatException e)
        {
            // ParsePlayers reports a bad seat list as FormatException; rethrowing it as a usage
            // error gives code 2 instead of an unhandled exception.
            throw new UsageException("--players: " + e.Message + ".");
        }
        try
        {
            setup.MapText = SaveStore.ReadTextFile(map);
        }
        catch (StoreException e)
        {
            stderr.WriteLine($"{map}: the map could not be read ({e.Message}).");
            return 1;
        }
        // The mods in force here go into the set-up before it is checked and sent, because
        // OnlinePlayer refuses to play when its own mods do not match the set-up's.
        setup.WithMods(GameData.GameRules.Current.Mods);
        if (setup.Problem() is { } problem) throw new UsageException(problem + ".");
        // Blocking with GetResult rethrows the original exception, not an AggregateException, so
        // Run's catch clauses match it. With no token to cancel, the HTTP client's 60 seconds are
        // the limit.
        var reply = OnlineConnection.Host(server, setup, CancellationToken.None).GetAwaiter().GetResult();
        stdout.WriteLine(JsonSerializer.Serialize(reply));
        return 0;
    }

    private static int Play(Dictionary<string, string> flags, TextWriter stdout, TextWriter stderr)
    {
        var server = Server(flags);
        var game = Need(flags, "--game");
        var style = Need(flags, "--as");
        if (!OnlineProtocol.IsGameId(game)) throw new UsageException("--game needs the game's code of 12 letters and digits.");
        // the seat's code is kept in the data folder as the window keeps its own: a seat is taken up again without it
        var held = new OnlineSeats(new SaveStore(SaveStore.DefaultDataDirectory()));
        held.Load();
        if (held.WasDamaged) stderr.WriteLine($"online: {OnlineSeats.FileName} in the data folder cannot be read; it is left as it is.");
        string code;
        if (flags.TryGetValue("--code", out var given))
        {
            if (!OnlineProtocol.IsSeatCode(given)) throw new UsageException("--code needs the seat's code as the host printed it.");
            code = given;
            // A damaged seats file is not added to, yet play goes on with the code given.
            if (!held.WasDamaged) Keep(held, new HeldSeat { Server = server, Game = game, Code = code }, stderr);
        }
        else
        {
            code = held.Seats.FirstOrDefault(s => s.Game == game && s.Server.TrimEnd('/') == server.TrimEnd('/'))?.Code
                   ?? throw new UsageException($"no seat code of game {game} on {server} is kept in the data folder: give --code.");
        }
        // The limit covers the whole run, connecting and retries included; the default of 1800 s
        // is 30 minutes.
        var timeout = Int(flags, "--timeout", 1800, 1);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        var player = new OnlinePlayer(server, game, code, style, stderr) { ThinkTime = TimeSpan.FromMilliseconds(Int(flags, "--think", 0, 0)) };
        // the records acknowledged, one line each, for the tests that check that none is lost
        if (Environment.GetEnvironmentVariable("HEXMARCH_ONLINE_TRACE") == "1") player.Acknowledged += seq => stderr.WriteLine($"online: record {seq} acknowledged");
        try
        {
            stdout.WriteLine(player.PlayToEnd(stop.Token).GetAwaiter().GetResult());
            return 0;
        }
        catch (OperationCanceledException)
        {
            stderr.WriteLine($"online: the battle did not end within {timeout} s.");
            return 1;
        }
    }

    /// <summary>
    /// Failing to store the code is only reported, since this run already has it; a later start
    /// would need --code again.
    /// </summary>
    private static void Keep(OnlineSeats held, HeldSeat seat, TextWriter stderr)
    {
        try
        {
            held.Add(seat);
        }
        catch (StoreException e)
        {
            stderr.WriteLine($"online: the seat code could not be kept in the data folder ({e.Message}).");
        }
    }

    private static int Replay(Dictionary<string, string> flags, TextWriter stdout, TextWriter stderr)
    {
        OnlineReplay replay;
        if (flags.TryGetValue("--in", out var input))
        {
            // The count includes --in itself, so 1 means it stands alone.
            if (flags.Count != 1) throw new UsageException("--in FILE plays a written replay; it takes no other option.");
            try
            {
                // A file holding only the JSON word null deserializes to null; throwing
                // JsonException sends it to the same handler as malformed text.
                replay = JsonSerializer.Deserialize<OnlineReplay>(SaveStore.ReadTextFile(input)) ?? throw new JsonException("empty");
            }
            catch (Exception e) when (e is StoreException or JsonException)
            {
                stderr.WriteLine($"{input}: the replay could not be read ({e.Message}).");
                return 1;
            }
        }
        else
        {
            var server = Server(flags);
            var game = Need(flags, "--game");
            var output = Need(flags, "--out");
            if (!OnlineProtocol.IsGameId(game)) throw new UsageException("--game needs the game's code of 12 letters and digits.");
            replay = OnlineConnection.FetchReplay(server, game, CancellationToken.None).GetAwaiter().GetResult();
            try
            {
                // The extension of --out picks the format, ignoring case: the game's own replay is
                // made by playing the battle through, anything else gets the downloaded records as
                // indented JSON.
                if (output.EndsWith(Hexmarch.Battle.Orders.Replay.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    // the game's own replay format: every order and turn start, for simulate --replay and the window
                    using var played = OnlineReplayCheck.Play(replay, out _);
                    played.ToReplay().WriteFile(output);
                }
                else
                {
                    // The false argument leaves out the byte order mark.
                    var bytes = new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(replay, new JsonSerializerOptions { WriteIndented = true }));
                    AtomicFile.WriteThrough(output, s => s.Write(bytes));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"{output}: the replay could not be written ({e.Message}).");
                return 1;
            }
        }
        try
        {
            // Both ways in end here, so a replay just written is checked as well. The file is
            // already on disk by then and stays there even when a difference makes the exit code
            // 1.
            using var battle = OnlineReplayCheck.Play(replay, out var difference);
            if (difference != null)
            {
                stderr.WriteLine($"online: the replay differs from the recorded battle first at {difference}.");
                return 1;
            }
            stdout.WriteLine(battle.ResultLine());
            return 0;
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine($"online: the replay does not play: {e.Message}");
            return 1;
        }
    }
}
