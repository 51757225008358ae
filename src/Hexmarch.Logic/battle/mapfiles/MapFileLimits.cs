using System.Globalization;

namespace Hexmarch.Battle.MapFiles;

/// <summary>
/// The ranges a map file's numbers are held to when they are read. Each is wide enough for any map the editor makes
/// and narrow enough that no sum, bonus or step count the battle makes with the value can overflow. A value outside
/// its range is read as the nearest end of it, and the map check names it. Fields not listed are not computed with
/// (cell numbers are checked on their own, type numbers outside the catalogue get the catalogue's defaults, an owner
/// that is no player's slot owns its units as a player who never plays).
/// </summary>
public static class MapFileLimits
{
    /// <summary>Across the widest map: no sight, range or radar reaches further.</summary>
    public const int MaxDistance = 2 * (MapFileData.MaxMapWidth - 1);

    public const int MaxHealth = 999;
    public const int MaxActions = 99;
    public const int MaxSupply = 9999;
    public const int MaxExperience = 9999;
    public const int MaxVeterancy = 5;
    public const int MaxAttackValue = 999;
    public const int MaxTurns = 9999;

    public readonly record struct Limit(int Field, string Name, int Min, int Max);

    /// <summary>Unit record fields (layout of the map file's unit record).</summary>
    public static readonly Limit[] Unit =
    {
        new(3, "sight", 0, MaxDistance),
        new(4, "attacks left", 0, MaxActions),
        new(5, "moves left", 0, MaxActions),
        new(6, "moves per turn", 0, MaxActions),
        new(7, "maximum range", 0, MaxDistance),
        new(8, "fuel", 0, MaxSupply),
        new(9, "maximum fuel", 0, MaxSupply),
        new(10, "health", 0, MaxHealth),
        new(11, "maximum health", 1, MaxHealth),
        new(12, "ammunition", 0, MaxSupply),
        new(13, "maximum ammunition", 0, MaxSupply),
        new(16, "units carried", 0, MaxActions),
        new(17, "transport room", 0, MaxActions),
        new(18, "radar range", 0, MaxDistance),
        new(19, "veterancy level", 0, MaxVeterancy),
        new(20, "experience", 0, MaxExperience),
        new(21, "promotions left", 0, MaxActions),
        new(22, "base attack", -MaxAttackValue, MaxAttackValue),
        new(23, "bonus against light infantry", -MaxAttackValue, MaxAttackValue),
        new(24, "bonus against archers", -MaxAttackValue, MaxAttackValue),
        new(25, "bonus against heavy armour", -MaxAttackValue, MaxAttackValue),
        new(26, "bonus against cavalry", -MaxAttackValue, MaxAttackValue),
        new(27, "bonus against mages", -MaxAttackValue, MaxAttackValue),
        new(28, "bonus against flying units", -MaxAttackValue, MaxAttackValue),
        new(29, "bonus against tanks", -MaxAttackValue, MaxAttackValue),
        new(31, "attacks per turn", 0, MaxActions),
        new(34, "minimum range", 0, MaxDistance),
        new(35, "defence", 0, MaxAttackValue),
    };

    /// <summary>Spawner record fields.</summary>
    public static readonly Limit[] Spawner =
    {
        new(2, "first turn", 0, MaxTurns),
        new(3, "turns between spawns", 0, MaxTurns),
        new(4, "spawn limit", 0, MaxTurns),
        new(6, "units spawned", 0, MaxTurns),
        new(7, "turns since the last spawn", 0, MaxTurns),
    };

    /// <summary>Integer field <paramref name="field"/> of a record as the loader takes it: parsed and held to its range
    /// when the table lists it; false when it does not parse (the loader then keeps the value it has).</summary>
    public static bool TryRead(string[] fields, int field, Limit[] limits, out int value)
    {
        if (!MapFileData.TryInt(fields, field, out value)) return false;
        foreach (var limit in limits)
            if (limit.Field == field) value = Math.Clamp(value, limit.Min, limit.Max);
        return true;
    }

    /// <summary>One sentence for every field of the record that lies outside its range.</summary>
    public static void Describe(string name, string key, string[] fields, Limit[] limits, List<string> into)
    {
        foreach (var limit in limits)
        {
            if (!MapFileData.TryInt(fields, limit.Field, out var v) || (v >= limit.Min && v <= limit.Max)) continue;
            var read = Math.Clamp(v, limit.Min, limit.Max);
            into.Add(string.Create(CultureInfo.InvariantCulture,
                $"{name}: record \"{key}\" has {limit.Name} {v}, outside {limit.Min} to {limit.Max}; it is read as {read}."));
        }
    }
}
