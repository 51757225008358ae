/*
 * Converts battle orders to JSON and back. ToJson and Parse handle whole strings and delegate to
 * Write and Read, which work on a writer or element, so an order can also sit inside a larger JSON
 * document. Both directions branch by order type or kind and share small helpers for points and
 * spell names. No state is kept, but the two halves must agree on every field name and kind text.
 */
using System.Text;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// The stored form of an order: one JSON object whose field names are written out here, never taken from the code's
/// identifiers, so renaming a property cannot change a replay or the online stream. A point is <c>[x, y]</c>.
/// <code>{"kind":"move","player":1,"unit":"AB3DEF","to":[4,-2]}</code>
/// </summary>
public static class OrderJson
{
    public static string ToJson(Order order)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes what it still holds, so this inner block has to close
        // before the buffer is turned into an array.
        using (var w = new Utf8JsonWriter(buffer)) Write(w, order);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads one order; a text that is not one raises <see cref="FormatException"/> naming what is wrong.</summary>
    public static Order Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The order must be built before the document is disposed; strings, numbers and points
            // are all copied out of it by then.
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            // Broken syntax becomes the same exception type that Read raises for a missing field,
            // so a caller can handle both with one catch.
            throw new FormatException($"an order is not JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes one complete object at the writer's current position and leaves flushing to the
    /// caller.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Order order)
    {
        w.WriteStartObject();
        // The text comes from the order itself and must equal one of the literals in Read's
        // switch, or the stored order cannot be read back.
        w.WriteString("kind", order.Kind);
        w.WriteNumber("player", order.Player);
        switch (order)
        {
            case MoveOrder o:
                w.WriteString("unit", o.Unit);
                Point(w, "to", o.To);
                // A null path is left out and reads back as null, while an empty one is written as
                // [] and reads back as an empty list.
                if (o.Path != null)
                {
                    w.WriteStartArray("path");
                    foreach (var p in o.Path) Point(w, null, p);
                    w.WriteEndArray();
                }
                break;
            case SwapOrder o:
                w.WriteString("unit", o.Unit);
                w.WriteString("partner", o.Partner);
                break;
            case AttackOrder o:
                w.WriteString("unit", o.Unit);
                w.WriteString("target", o.Target);
                break;
            case BoardOrder o:
                w.WriteString("unit", o.Unit);
                w.WriteString("transport", o.Transport);
                break;
            case UnloadOrder o:
                w.WriteString("transport", o.Transport);
                w.WriteString("unit", o.Unit);
                Point(w, "to", o.To);
                w.WriteString("walk", o.Walk == UnloadWalk.Leave ? "leave" : "deploy");
                break;
            case SpellOrder o:
                w.WriteString("unit", o.Unit);
                w.WriteString("spell", SpellName(o.Spell));
                w.WriteString("target", o.Target);
                break;
            case CaptureOrder o:
                w.WriteString("unit", o.Unit);
                break;
            case BuildRoadOrder o:
                w.WriteString("unit", o.Unit);
                break;
            case CruiseMissileOrder o:
                w.WriteString("unit", o.Unit);
                w.WriteString("target", o.Target);
                break;
            case RecruitOrder o:
                w.WriteNumber("unitType", o.UnitType);
                Point(w, "at", o.At);
                if (o.Carrier != null) w.WriteString("carrier", o.Carrier);
                // Written only when true; Read takes a missing field as false.
                if (o.OnCredit) w.WriteBoolean("onCredit", true);
                break;
            case UndoOrder or EndTurnOrder or StartTurnOrder:
                break;
            default:
                // A new order type needs a case here and an arm in Read. The object is already
                // open when this is raised, so the writer's output is incomplete.
                throw new ArgumentException($"no stored form for {order.GetType().Name}", nameof(order));
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Fields are looked up by name, so their order does not matter and unknown ones are ignored.
    /// Every kind needs a player, even those with no other fields.
    /// </summary>
    public static Order Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an order is a JSON object");
        var kind = Text(e, "kind");
        var player = Int(e, "player");
        return kind switch
        {
            "move" => new MoveOrder(player, Text(e, "unit"), Point(e, "to"), e.TryGetProperty("path", out var path) ? Points(path) : null),
            "swap" => new SwapOrder(player, Text(e, "unit"), Text(e, "partner")),
            "attack" => new AttackOrder(player, Text(e, "unit"), Text(e, "target")),
            "board" => new BoardOrder(player, Text(e, "unit"), Text(e, "transport")),
            "unload" => new UnloadOrder(player, Text(e, "transport"), Text(e, "unit"), Point(e, "to"), Text(e, "walk") switch
            {
                "deploy" => UnloadWalk.Deploy,
                "leave" => UnloadWalk.Leave,
                var v => throw new FormatException($"an unload walk is deploy or leave, not \"{v}\""),
            }),
            "spell" => new SpellOrder(player, Text(e, "unit"), ParseSpell(Text(e, "spell")), Text(e, "target")),
            "capture" => new CaptureOrder(player, Text(e, "unit")),
            "road" => new BuildRoadOrder(player, Text(e, "unit")),
            "missile" => new CruiseMissileOrder(player, Text(e, "unit"), Text(e, "target")),
            "recruit" => new RecruitOrder(player, Int(e, "unitType"), Point(e, "at"),
                e.TryGetProperty("carrier", out var carrier) ? carrier.GetString() : null,
                e.TryGetProperty("onCredit", out var credit) && credit.ValueKind == JsonValueKind.True),
            "undo" => new UndoOrder(player),
            "endTurn" => new EndTurnOrder(player),
            "startTurn" => new StartTurnOrder(player),
            _ => throw new FormatException($"unknown order kind \"{kind}\""),
        };
    }

    /// <summary>
    /// The last arm takes every value not listed above it, so a new spell needs its own arm here as
    /// well as in ParseSpell.
    /// </summary>
    private static string SpellName(Spell s) => s switch
    {
        Spell.Heal => "heal",
        Spell.MagicShield => "magicShield",
        Spell.Plague => "plague",
        _ => "frozenWind",
    };

    private static Spell ParseSpell(string s) => s switch
    {
        "heal" => Spell.Heal,
        "magicShield" => Spell.MagicShield,
        "plague" => Spell.Plague,
        "frozenWind" => Spell.FrozenWind,
        _ => throw new FormatException($"unknown spell \"{s}\""),
    };

    /// <summary>
    /// Inside an object the point needs a property name; inside an array, as in a path, the name
    /// must be null. Two path points give [[1,2],[1,3]].
    /// </summary>
    internal static void Point(Utf8JsonWriter w, string? name, HexPoint p)
    {
        if (name != null) w.WriteStartArray(name);
        else w.WriteStartArray();
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteEndArray();
    }

    /// <summary>
    /// A field of another JSON type, null included, is refused just like a missing one; an empty
    /// string is accepted.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"an order needs the text \"{name}\"");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is not a number. For 1.5
    /// or 3000000000 it returns false, which ends in the FormatException.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"an order needs the whole number \"{name}\"");

    private static HexPoint Point(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? ToPoint(v) : throw new FormatException($"an order needs the point \"{name}\"");

    internal static HexPoint ToPoint(JsonElement v)
    {
        // The checks run in this order because GetArrayLength throws on anything but an array, and
        // indexing needs both elements present. [4,-2] passes; [4] and [4,-2,0] do not.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !v[0].TryGetInt32(out var x) || !v[1].TryGetInt32(out var y))
            throw new FormatException("a point is [x, y]");
        return new HexPoint(x, y);
    }

    private static List<HexPoint> Points(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("a path is a list of points");
        // ToList converts the points at once; a lazy sequence would touch the document after Parse
        // had disposed it.
        return v.EnumerateArray().Select(ToPoint).ToList();
    }
}
