namespace Hexmarch.GameData;

/// <summary>How the mods a save (or a replay) was made with compare with the mods in force now.</summary>
public sealed record ModDifference(IReadOnlyList<ModStamp> Missing, bool Differs, IReadOnlyList<ModStamp> Saved, IReadOnlyList<ModStamp> Now)
{
    /// <summary>The battle needs a mod that is not switched on: it must not open, its rules are not here.</summary>
    public bool Refuses => Missing.Count > 0;

    /// <summary>"A 1.0, B 2.1", or the given word for none.</summary>
    public static string List(IReadOnlyList<ModStamp> mods, string none) => mods.Count == 0 ? none : string.Join(", ", mods);

    /// <summary>The sentence refusing the save, in English (the command line); the window words it from its tables.</summary>
    public string? RefusalSentence(string file) => Refuses
        ? $"{file}: this battle was made with the mod{(Missing.Count == 1 ? "" : "s")} {List(Missing, "")}, which {(Missing.Count == 1 ? "is" : "are")} not " +
          "switched on or not in the Mods folder; it opens only with them."
        : null;

    public static ModDifference Compare(IReadOnlyList<ModStamp> saved, IReadOnlyList<ModStamp> now) => new(
        saved.Where(s => !now.Any(n => n.Name == s.Name)).ToList(),
        !saved.SequenceEqual(now),
        saved,
        now);
}
