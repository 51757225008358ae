using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd.Tutorials;

/// <summary>What a tutorial step waits for the player to do. The names are the ones the data file and the interface report use.</summary>
public enum TutorialAction
{
    select,
    move,
    attack,
    capture,
    recruit,
    board,
    unload,
    spell,
    endTurn,
    pan,
    zoom,
}

/// <summary>What a step is about: one of the player's units (by its identity in the map file), a cell, or the site on a cell.</summary>
public sealed record TutorialTarget(string? Unit, HexPoint? Cell, HexPoint? Site);

/// <summary>
/// What the step shows the player to click: on the map "target" (the target's cell), "enemy" (the enemy in sight
/// nearest to the player's units) or "none"; and the widgets, by name, to outline while they are shown.
/// </summary>
public sealed record TutorialHighlight(string Map, IReadOnlyList<string> Buttons)
{
    public static readonly TutorialHighlight None = new("none", Array.Empty<string>());
}

public sealed record TutorialStep(string Text, TutorialAction WaitFor, TutorialTarget? Target, TutorialHighlight Highlight);

public sealed record Tutorial(int Mission, IReadOnlyList<TutorialStep> Steps);

/// <summary>
/// The tutorials' steps, read from "assets/data/tutorials.json" (described in docs/tutorials.md). A damaged file is
/// reported once to the log and leaves the tutorials without steps; the battles still play.
/// </summary>
public static class TutorialBook
{
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "tutorials.json");

    private static IReadOnlyList<Tutorial>? shipped;

    /// <summary>The shipped tutorials, read on first use.</summary>
    public static IReadOnlyList<Tutorial> Shipped => shipped ??= LoadShipped();

    /// <summary>The tutorial of a mission, or null.</summary>
    public static Tutorial? For(int mission) => Shipped.FirstOrDefault(t => t.Mission == mission);

    private static IReadOnlyList<Tutorial> LoadShipped()
    {
        try
        {
            return Parse(File.ReadAllText(ShippedPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warn($"{ShippedPath}: the tutorials could not be read ({e.Message}); they show no steps.");
            return Array.Empty<Tutorial>();
        }
    }

    /// <summary>Reads the file's text; every fault is a <see cref="FormatException"/> naming the tutorial and step.</summary>
    public static IReadOnlyList<Tutorial> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("tutorials", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"tutorials\" list");
            var result = new List<Tutorial>();
            foreach (var t in list.EnumerateArray())
            {
                if (!t.TryGetProperty("mission", out var m) || !m.TryGetInt32(out var mission)) throw new FormatException($"tutorial {result.Count + 1}: no \"mission\" number");
                if (!t.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array) throw new FormatException($"mission {mission}: no \"steps\" list");
                var read = new List<TutorialStep>();
                foreach (var s in steps.EnumerateArray()) read.Add(Step(s, $"mission {mission}, step {read.Count + 1}"));
                result.Add(new Tutorial(mission, read));
            }
            return result;
        }
    }

    private static TutorialStep Step(JsonElement s, string where)
    {
        var text = s.TryGetProperty("text", out var tx) && tx.ValueKind == JsonValueKind.String ? tx.GetString()! : throw new FormatException(where + ": no \"text\" key");
        var name = s.TryGetProperty("waitFor", out var wf) && wf.ValueKind == JsonValueKind.String ? wf.GetString()! : throw new FormatException(where + ": no \"waitFor\"");
        if (!Enum.TryParse<TutorialAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
            throw new FormatException($"{where}: \"waitFor\" \"{name}\" is not one of {string.Join(", ", Enum.GetNames<TutorialAction>())}");
        TutorialTarget? target = null;
        if (s.TryGetProperty("target", out var t) && t.ValueKind == JsonValueKind.Object)
        {
            var unit = t.TryGetProperty("unit", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
            target = new TutorialTarget(unit, Point(t, "cell", where), Point(t, "site", where));
            if (target is { Unit: null, Cell: null, Site: null }) throw new FormatException(where + ": \"target\" names no unit, cell or site");
        }
        var highlight = TutorialHighlight.None;
        if (s.TryGetProperty("highlight", out var h) && h.ValueKind == JsonValueKind.Object)
        {
            var map = h.TryGetProperty("map", out var mp) && mp.ValueKind == JsonValueKind.String ? mp.GetString()! : "none";
            if (map is not ("target" or "enemy" or "none")) throw new FormatException($"{where}: highlight \"map\" \"{map}\" is not target, enemy or none");
            if (map == "target" && target == null) throw new FormatException(where + ": highlight \"map\" is the target, and the step has none");
            var buttons = h.TryGetProperty("buttons", out var b) && b.ValueKind == JsonValueKind.Array
                ? b.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList()
                : new List<string>();
            highlight = new TutorialHighlight(map, buttons);
        }
        return new TutorialStep(text, action, target, highlight);
    }

    private static HexPoint? Point(JsonElement t, string name, string where)
    {
        if (!t.TryGetProperty(name, out var p)) return null;
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || !p[0].TryGetInt32(out var x) || !p[1].TryGetInt32(out var y))
            throw new FormatException($"{where}: \"{name}\" is not [x, y]");
        return new HexPoint(x, y);
    }
}
