namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The player's keys: <see cref="BattleActions.Table"/> with the keyboard key of some actions changed. Gamepad and
/// named buttons keep the table's. Stored in the settings as "Action=Key" pairs joined by ";", only the changed ones,
/// so a later default reaches players who never touched that action.
/// </summary>
public static class KeyBindings
{
    public const string SettingKey = "keyBindings";

    /// <summary>The longest stored text read: every action changed, each under a long key name, fits many times over.</summary>
    public const int MaxStoredChars = 4096;

    /// <summary>The longest key name: the platform's longest is well under it.</summary>
    public const int MaxKeyNameChars = 24;

    /// <summary>A name a keyboard key can have: letters and digits only, not too long, not a refused key.</summary>
    public static bool IsKeyName(string key) =>
        key.Length is > 0 and <= MaxKeyNameChars && key.All(char.IsAsciiLetterOrDigit) && !Refused.Contains(key, StringComparer.Ordinal);

    /// <summary>Keys that cannot be bound: the shift keys make Shift+Tab, the others are held with other keys.</summary>
    public static readonly string[] Refused = { "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftWindows", "RightWindows", "None" };

    /// <summary>The actions a player can rebind, in the order the options page lists them.</summary>
    public static IEnumerable<BattleAction> Actions => Enum.GetValues<BattleAction>().Where(a => BattleActions.Table.Any(b => b.Action == a && b.Source == InputSource.Key));

    /// <summary>The key bound to an action in a table, or null.</summary>
    public static string? KeyOf(IReadOnlyList<ActionBinding> table, BattleAction action) =>
        table.FirstOrDefault(b => b.Action == action && b.Source == InputSource.Key)?.Name;

    /// <summary>The action a key is bound to in a table, or null.</summary>
    public static BattleAction? ActionOf(IReadOnlyList<ActionBinding> table, string key)
    {
        foreach (var b in table)
            if (b.Source == InputSource.Key && b.Name == key) return b.Action;
        return null;
    }

    public enum Outcome
    {
        Bound,
        Unchanged,
        /// <summary>Another action has the key; nothing changed.</summary>
        Conflict,
        /// <summary>A modifier or unknown key; nothing changed.</summary>
        NotAllowed,
    }

    /// <summary>The table with the action's key changed, or the table unchanged with why.</summary>
    public static (IReadOnlyList<ActionBinding> Table, Outcome Outcome, BattleAction? ConflictWith) Rebind(IReadOnlyList<ActionBinding> table, BattleAction action, string key)
    {
        if (!IsKeyName(key)) return (table, Outcome.NotAllowed, null);
        var holder = ActionOf(table, key);
        if (holder == action) return (table, Outcome.Unchanged, null);
        if (holder != null) return (table, Outcome.Conflict, holder);
        var changed = table.Select(b => b.Action == action && b.Source == InputSource.Key ? b with { Name = key } : b).ToArray();
        return (changed, Outcome.Bound, null);
    }

    /// <summary>The changes against the defaults, as stored.</summary>
    public static string Write(IReadOnlyList<ActionBinding> table) =>
        string.Join(";", Actions.Where(a => KeyOf(table, a) != KeyOf(BattleActions.Table, a)).Select(a => $"{a}={KeyOf(table, a)}"));

    /// <summary>
    /// The table a stored text describes. A hand-edited text is read as far as it makes sense: unknown actions and
    /// refused keys are skipped, and a pair that would give a key to two actions is skipped too, so a battle never
    /// starts with one key doing two things.
    /// </summary>
    public static IReadOnlyList<ActionBinding> Read(string? stored) => Read(stored, out _);

    /// <summary>As <see cref="Read(string?)"/>, with how many pairs were dropped (and 1 more for a text over <see cref="MaxStoredChars"/>).</summary>
    public static IReadOnlyList<ActionBinding> Read(string? stored, out int dropped)
    {
        dropped = 0;
        IReadOnlyList<ActionBinding> table = BattleActions.Table;
        if (string.IsNullOrWhiteSpace(stored)) return table;
        if (stored.Length > MaxStoredChars)
        {
            // only the start of an overlong text is read: it cannot cost more than a real one
            stored = stored[..MaxStoredChars];
            dropped++;
        }
        var pairs = new List<(BattleAction Action, string Key)>();
        foreach (var part in stored.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            var key = eq > 0 ? part[(eq + 1)..].Trim() : "";
            if (eq <= 0 || !Enum.TryParse<BattleAction>(part[..eq], out var action) || !Enum.IsDefined(action) || KeyOf(table, action) == null
                || !IsKeyName(key) || pairs.Any(p => p.Action == action))
            {
                dropped++;
                continue;
            }
            pairs.Add((action, key));
        }
        // first free every changed action's key, then bind: swaps (A=B, B=A) read as the player made them
        var placeholder = table.Select(b => pairs.Any(p => p.Action == b.Action) && b.Source == InputSource.Key ? b with { Name = "" } : b).ToArray();
        table = placeholder;
        foreach (var (action, key) in pairs)
        {
            var (next, outcome, _) = Rebind(table, action, key);
            table = next;
            if (outcome is not (Outcome.Conflict or Outcome.NotAllowed)) continue;
            table = Restore(table, action);
            dropped++;
        }
        // an action left without its key (its pair was skipped) gets its default back where that key is free
        foreach (var (action, _) in pairs)
            if (KeyOf(table, action) == "") table = Restore(table, action);
        return table;
    }

    private static IReadOnlyList<ActionBinding> Restore(IReadOnlyList<ActionBinding> table, BattleAction action)
    {
        var d = KeyOf(BattleActions.Table, action)!;
        var free = ActionOf(table, d) is not { } other || other == action;
        return table.Select(b => b.Action == action && b.Source == InputSource.Key ? b with { Name = free ? d : "" } : b).ToArray();
    }
}
