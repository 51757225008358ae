using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>A replay file that cannot be played, with a sentence naming the file and the fault.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// A recorded battle (docs/replay-format.md): the battle as it was when its log began — a saved battle, so map, options,
/// players and the random source's position come with it — and the record log from there on, with what the battle
/// came to. Played back through a dispatcher fed by the log it rebuilds the battle exactly.
/// </summary>
public sealed class Replay
{
    public const string Magic = "hexmarch-replay";
    public const int FormatVersion = 1;
    public const string Extension = ".hxreplay";
    public const int MaxBytes = 64 * 1024 * 1024;

    public DateTime RecordedAt = DateTime.UtcNow;

    /// <summary>The map the battle was played on, as the lists show it.</summary>
    public string MapName = "";

    /// <summary>The seed of a seeded battle (simulate); null for a battle in the window.</summary>
    public int? Seed;

    /// <summary>The player who won, 0 for nobody (yet).</summary>
    public int Winner;

    /// <summary>The battle's turn when it was recorded, as its top bar counts them (full rounds for simulate).</summary>
    public int Turns;

    /// <summary>The result line of a simulated battle, as simulate printed it; null for others.</summary>
    public string? Result;

    /// <summary>The battle when the log began: the bytes of a saved battle (docs/save-format.md).</summary>
    public byte[] Start = Array.Empty<byte>();

    public BattleLog Log = new();

    /// <summary>The file's bytes: a header line with the format and the SHA-256 of the body, then the JSON body.</summary>
    public byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("recordedAt", RecordedAt.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("mapName", MapName);
            if (Seed is { } seed) w.WriteNumber("seed", seed);
            w.WriteNumber("winner", Winner);
            w.WriteNumber("turns", Turns);
            if (Result != null) w.WriteString("result", Result);
            // the start is a save file of its own, kept whole with its own header and checksum
            w.WriteString("start", Encoding.UTF8.GetString(Start));
            w.WritePropertyName("log");
            Log.Write(w);
            w.WriteEndObject();
        }
        var body = buffer.ToArray();
        var header = $"{Magic} {FormatVersion.ToString(CultureInfo.InvariantCulture)} sha256={Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        return Encoding.ASCII.GetBytes(header).Concat(body).ToArray();
    }

    /// <summary>Writes the file beside its target and renames it over it, so a cut-off write leaves the old file whole.</summary>
    public void WriteFile(string path) => AtomicFile.WriteThrough(path, s => s.Write(Encode()));

    public static Replay ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) throw new ReplayException($"{name}: there is no replay file of that name.");
            if (new FileInfo(path).Length > MaxBytes) throw new ReplayException($"{name}: the file is far larger than any replay.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"{name}: the replay could not be read ({e.Message}).", e);
        }
        return Parse(bytes, name);
    }

    /// <summary>Reads a replay; any fault raises <see cref="ReplayException"/> with a sentence naming the file.</summary>
    public static Replay Parse(byte[] bytes, string name)
    {
        var newline = Array.IndexOf(bytes, (byte)'\n');
        var header = Encoding.ASCII.GetString(bytes, 0, Math.Min(newline < 0 ? bytes.Length : newline, 200));
        var parts = header.Split(' ');
        if (parts.Length != 3 || parts[0] != Magic) throw new ReplayException($"{name}: this is not a replay of this game.");
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
            throw new ReplayException($"{name}: the replay is damaged (its format number is unreadable).");
        if (version > FormatVersion)
            throw new ReplayException($"{name}: the replay was written by a newer version of the game (format {version}); this version reads formats up to {FormatVersion}.");
        if (newline < 0 || !parts[2].StartsWith("sha256=", StringComparison.Ordinal))
            throw new ReplayException($"{name}: the replay is damaged or cut short.");
        var body = bytes.AsSpan(newline + 1);
        if (!string.Equals(parts[2]["sha256=".Length..], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
            throw new ReplayException($"{name}: the replay is damaged or cut short (it is not as it was written).");
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            var replay = new Replay
            {
                RecordedAt = root.TryGetProperty("recordedAt", out var at) && at.TryGetDateTime(out var t) ? t.ToUniversalTime() : DateTime.MinValue,
                MapName = root.TryGetProperty("mapName", out var map) && map.ValueKind == JsonValueKind.String ? map.GetString()! : "",
                Seed = root.TryGetProperty("seed", out var seed) && seed.TryGetInt32(out var s) ? s : null,
                Winner = root.TryGetProperty("winner", out var winner) && winner.TryGetInt32(out var wv) ? wv : 0,
                Turns = root.TryGetProperty("turns", out var turns) && turns.TryGetInt32(out var tv) ? tv : 0,
                Result = root.TryGetProperty("result", out var result) && result.ValueKind == JsonValueKind.String ? result.GetString() : null,
                Start = root.TryGetProperty("start", out var start) && start.ValueKind == JsonValueKind.String
                    ? Encoding.UTF8.GetBytes(start.GetString()!)
                    : throw new FormatException("it has no battle to start from"),
                Log = root.TryGetProperty("log", out var log) ? BattleLog.Read(log) : throw new FormatException("it has no log"),
            };
            return replay;
        }
        catch (JsonException e)
        {
            throw new ReplayException($"{name}: the replay is damaged (it is not readable JSON).", e);
        }
        catch (FormatException e)
        {
            throw new ReplayException($"{name}: the replay is damaged ({e.Message}).", e);
        }
    }

    /// <summary>The battle the log starts from; a damaged start raises <see cref="ReplayException"/>.</summary>
    public BattleSave StartSave(string name)
    {
        try
        {
            return BattleSave.Parse(Start, name);
        }
        catch (BattleSaveException e)
        {
            throw new ReplayException($"{name}: the battle the replay starts from cannot be taken up ({e.Message}).", e);
        }
    }

    /// <summary>The file a game of a simulate run writes: FILE for one game, FILE-N for game N of several.</summary>
    public static string PathForGame(string path, int game, int games) =>
        games == 1 ? path : path + "-" + game.ToString(CultureInfo.InvariantCulture);
}
