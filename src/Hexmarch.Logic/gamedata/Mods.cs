namespace Hexmarch.GameData;

/// <summary>A mod's "mod.json": its name, its version, the game versions it was made for and the mods it needs.</summary>
public sealed record ModManifest(string Name, string Version, IReadOnlyList<string> GameVersions, IReadOnlyList<string> Requires)
{
    public const string FileName = "mod.json";

    /// <summary>Reads a manifest; every problem comes back in words, with its line.</summary>
    public static ModManifest? Read(string path, string shown, List<string> problems)
    {
        string text;
        try
        {
            if (FileKinds.Of(path) != FileKind.Regular)
            {
                problems.Add($"{shown}: the file is missing (every mod needs one, with \"name\", \"version\", \"gameVersions\" and \"requires\")");
                return null;
            }
            if (new FileInfo(path).Length > DataLoader.MaxFileBytes)
            {
                problems.Add($"{shown}: the file is far larger than any manifest");
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{shown}: the file cannot be read: {e.Message}");
            return null;
        }
        var root = JsonNode.Parse(text, out var error, out var line);
        if (root == null || root.Kind != JsonKind.Object)
        {
            problems.Add($"{shown}:{(root?.Line ?? line)}: {error ?? "the file should hold one object"}");
            return null;
        }
        var found = new List<DataProblem>();
        var r = new EntryReader(EntryReader.Flatten(root, shown), found, shown, root.Line, "");
        var name = r.Text("name", "");
        var version = r.Text("version", "");
        var games = r.Texts("gameVersions");
        var requires = r.Texts("requires", required: false);
        r.RejectUnknown("name", "version", "gameVersions", "requires", "description");
        if (r.Has("name") && name.Trim().Length == 0) r.Problem("name", "should not be empty");
        problems.AddRange(found.Select(p => p.ToString()));
        return found.Count > 0 ? null : new ModManifest(name, version, games, requires);
    }
}

/// <summary>One folder of the Mods folder, with its manifest as read.</summary>
public sealed class ModFolder
{
    public ModFolder(string name, string path, ModManifest? manifest, IReadOnlyList<string> problems, string? shown = null)
    {
        Name = name;
        Path = path;
        Shown = shown ?? path;
        Manifest = manifest;
        Problems = problems;
    }

    /// <summary>The folder's name: what --mods and the settings name the mod by.</summary>
    public string Name { get; }

    public string Path { get; }

    /// <summary>How its files are named in problems: "Mods/Name/units.json" for a mod of the Mods folder.</summary>
    public string Shown { get; }

    public ModManifest? Manifest { get; }

    /// <summary>What is wrong with the folder or its manifest, in words.</summary>
    public IReadOnlyList<string> Problems { get; }

    public ModStamp Stamp => new(Name, Manifest?.Version ?? "");

    /// <summary>The game versions the mod names, when this version is not among them.</summary>
    public string? VersionWarning =>
        Manifest is { } m && m.GameVersions.Count > 0 && !m.GameVersions.Any(GameRules.IsThisGameVersion)
            ? $"made for game version {string.Join(", ", m.GameVersions)}; this is version {GameRules.GameVersion}"
            : null;
}

/// <summary>
/// The "Mods" folder of the data folder. Mod names come from the command line, the settings and saves, so a name is
/// only ever one plain folder name inside the Mods folder: no separators, no "..", nothing that leads outside it.
/// </summary>
public sealed class ModLibrary
{
    public const string FolderName = "Mods";

    public ModLibrary(string dataFolder) => Root = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataFolder, FolderName));

    public string Root { get; }

    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 64 && name.Trim() == name && name != "." && name != ".." && !name.Contains("..") &&
        name.All(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' or ' ');

    /// <summary>A relative path of plain names (a map a data file names), never one that climbs out of its folder.</summary>
    public static bool IsSafeRelativePath(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) &&
        path.Split('/', '\\').All(part => part.Length > 0 && part != "." && part != ".." && part.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0);

    /// <summary>Every mod folder, by name.</summary>
    public IReadOnlyList<ModFolder> List()
    {
        if (!Directory.Exists(Root)) return Array.Empty<ModFolder>();
        string[] dirs;
        try
        {
            dirs = Directory.GetDirectories(Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<ModFolder>();
        }
        // a folder whose name a mod cannot have is still listed, with the reason, so the modder sees why it does not load
        return dirs.Select(d => System.IO.Path.GetFileName(d)).OrderBy(n => n, StringComparer.OrdinalIgnoreCase).Select(Open).ToList();
    }

    /// <summary>The mod of that name; a name that is not a plain folder name, or no such folder, comes back with its problem.</summary>
    public ModFolder Open(string name)
    {
        if (!IsSafeName(name))
            return new ModFolder(name, Root, null, new[] { $"\"{name}\" is not a mod name: a mod is named by its folder in {FolderName}/, of letters, digits, spaces, '-', '_' and '.'" });
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, name));
        if (!path.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return new ModFolder(name, Root, null, new[] { $"\"{name}\" is not a mod name" });
        if (!Directory.Exists(path)) return new ModFolder(name, path, null, new[] { $"there is no mod \"{name}\" in {Root}" });
        // a linked folder could lead anywhere on the disk
        if (new DirectoryInfo(path).LinkTarget != null) return new ModFolder(name, path, null, new[] { $"\"{name}\" is a link; a mod has to be a folder of its own in {FolderName}/" });
        var problems = new List<string>();
        var manifest = ModManifest.Read(System.IO.Path.Combine(path, ModManifest.FileName), System.IO.Path.Combine(FolderName, name, ModManifest.FileName), problems);
        return new ModFolder(name, path, manifest, problems, System.IO.Path.Combine(FolderName, name));
    }

    /// <summary>The named mods, in the given order.</summary>
    public IReadOnlyList<ModFolder> Open(IEnumerable<string> names) => names.Select(Open).ToList();

    /// <summary>"A,B" as given on the command line or stored in the settings: names in order, blanks dropped.</summary>
    public static List<string> ParseList(string? text) =>
        (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
