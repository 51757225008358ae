using System.Globalization;
using System.Text.Json;

namespace Hexmarch.Battle.Orders;

/// <summary>The start of one player's turn in the log, with the battle's checksum at that moment.</summary>
public sealed record TurnMark(int Turn, int Player, string Checksum)
{
    /// <summary>How the turn is named to a person: "turn 7 (player 2)".</summary>
    public string Name => $"turn {Turn.ToString(CultureInfo.InvariantCulture)} (player {Player.ToString(CultureInfo.InvariantCulture)})";
}

/// <summary>
/// The record log of a battle: every carried order and every turn start, in the order they happened. Together with the
/// battle as it was when the log began (<see cref="Replay.Start"/>) it rebuilds the battle exactly. Stored as a JSON
/// array whose entries are orders (<see cref="OrderJson"/>) and turn marks
/// <c>{"kind":"turnStart","turn":3,"player":2,"checksum":"…"}</c>.
/// </summary>
public sealed class BattleLog
{
    private readonly List<object> entries = new();

    /// <summary>Orders and turn marks in order; every item is an <see cref="Order"/> or a <see cref="TurnMark"/>.</summary>
    public IReadOnlyList<object> Entries => entries;

    public IEnumerable<Order> Orders => entries.OfType<Order>();

    public IEnumerable<TurnMark> Turns => entries.OfType<TurnMark>();

    /// <summary>Turn starts so far.</summary>
    public int TurnCount { get; private set; }

    /// <summary>The last turn mark; null before the first turn start.</summary>
    public TurnMark? LastTurn { get; private set; }

    /// <summary>The turn now running, as a person reads it.</summary>
    public string CurrentTurnName => LastTurn?.Name ?? "the battle start";

    public void Add(Order order) => entries.Add(order);

    public void Add(TurnMark mark)
    {
        entries.Add(mark);
        TurnCount++;
        LastTurn = mark;
    }

    /// <summary>The orders given since the last turn start of that player (its last turn included when it is still on).</summary>
    public List<Order> SinceLastTurnOf(int player)
    {
        var found = new List<Order>();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i] is TurnMark m && m.Player == player) break;
            if (entries[i] is Order o) found.Add(o);
        }
        found.Reverse();
        return found;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var e in entries)
        {
            if (e is Order o)
            {
                OrderJson.Write(w, o);
                continue;
            }
            var m = (TurnMark)e;
            w.WriteStartObject();
            w.WriteString("kind", "turnStart");
            w.WriteNumber("turn", m.Turn);
            w.WriteNumber("player", m.Player);
            w.WriteString("checksum", m.Checksum);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Reads a stored log; an entry that is neither an order nor a turn mark raises <see cref="FormatException"/>.</summary>
    public static BattleLog Read(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException("a log is a JSON array");
        var log = new BattleLog();
        var index = 0;
        foreach (var e in array.EnumerateArray())
        {
            index++;
            try
            {
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && k.GetString() == "turnStart")
                {
                    var turn = e.TryGetProperty("turn", out var t) && t.TryGetInt32(out var tv) ? tv : throw new FormatException("a turn mark needs \"turn\"");
                    var player = e.TryGetProperty("player", out var p) && p.TryGetInt32(out var pv) ? pv : throw new FormatException("a turn mark needs \"player\"");
                    var sum = e.TryGetProperty("checksum", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : throw new FormatException("a turn mark needs \"checksum\"");
                    log.Add(new TurnMark(turn, player, sum));
                }
                else
                {
                    log.Add(OrderJson.Read(e));
                }
            }
            catch (InvalidOperationException ex)
            {
                throw new FormatException($"entry {index} of the log: {ex.Message}", ex);
            }
            catch (FormatException ex)
            {
                throw new FormatException($"entry {index} of the log: {ex.Message}", ex);
            }
        }
        return log;
    }
}

/// <summary>
/// A recorded log played back: hands out its orders one by one and checks every turn start against the recorded
/// mark. <see cref="Stopped"/> says, once something differs, where and how.
/// </summary>
public sealed class OrderFeed
{
    private readonly IReadOnlyList<object> entries;
    private int next;

    public OrderFeed(BattleLog log) => entries = log.Entries;

    /// <summary>Why the playback stopped, naming the turn; null while everything matches.</summary>
    public string? Stopped { get; private set; }

    /// <summary>The turn whose checksum differed first; null when none did.</summary>
    public TurnMark? FirstDifferingTurn { get; private set; }

    /// <summary>Turn starts matched so far.</summary>
    public int TurnsMatched { get; private set; }

    /// <summary>Every recorded entry has been played.</summary>
    public bool AtEnd => next >= entries.Count;

    /// <summary>
    /// The battle went on where the recording ends (a battle kept on request, or left before it was decided): the
    /// replay ends there, which is no difference.
    /// </summary>
    public bool EndReached { get; private set; }

    /// <summary>The next recorded order, when the next entry is one.</summary>
    public Order? PeekOrder() => next < entries.Count ? entries[next] as Order : null;

    public void Stop(string why) => Stopped ??= why;

    /// <summary>The next recorded order; null when the log has none here (its end reached, or stopped).</summary>
    public Order? NextOrder(string turnName)
    {
        if (next < entries.Count && entries[next] is Order o)
        {
            next++;
            return o;
        }
        if (next >= entries.Count) EndReached = true;
        else Stop($"{turnName}: an order was given where the recorded turn had ended.");
        return null;
    }

    /// <summary>Compares a turn start with the recorded one; false (and stopped) when they differ.</summary>
    public bool MatchTurn(TurnMark mark)
    {
        if (next < entries.Count && entries[next] is TurnMark recorded)
        {
            next++;
            if (recorded.Player == mark.Player && recorded.Checksum == mark.Checksum)
            {
                TurnsMatched++;
                return true;
            }
            FirstDifferingTurn = mark;
            Stop($"{mark.Name}: the battle differs from the recording at the start of this turn (checksum {mark.Checksum}, recorded {recorded.Checksum}).");
            return false;
        }
        if (next >= entries.Count)
        {
            EndReached = true;
            return false;
        }
        FirstDifferingTurn = mark;
        Stop($"{mark.Name}: the turn began before the recorded orders of the turn before were all given.");
        return false;
    }
}
