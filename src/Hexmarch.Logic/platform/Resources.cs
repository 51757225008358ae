using System.Reflection;

namespace Hexmarch.Platform;

/// <summary>Read-only resources shipped with the game (language tables, shipped maps), loaded by name as text.</summary>
public static class Resources
{
    /// <summary>Folder searched for resources; the game's "assets/resources" next to the executable by default.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "resources");

    public static bool Exists(string name) => SafePath(name) is { } p && File.Exists(p);

    /// <summary>The resource's text, or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        var p = SafePath(name);
        return p != null && File.Exists(p) ? File.ReadAllText(p) : null;
    }

    public static string[] List(string folder)
    {
        var p = SafePath(folder);
        if (p == null || !Directory.Exists(p)) return Array.Empty<string>();
        var names = Directory.GetFiles(p).Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private static string? SafePath(string name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains("..")) return null;
        var full = Path.GetFullPath(Path.Combine(Folder, name));
        var root = Path.GetFullPath(Folder);
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    internal static Assembly Assembly => typeof(Resources).Assembly;
}
