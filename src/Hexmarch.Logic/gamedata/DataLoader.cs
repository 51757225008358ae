using System.Globalization;

namespace Hexmarch.GameData;

/// <summary>What the loader checks named things against: the language tables and the maps that exist.</summary>
public sealed class DataCheckContext
{
    /// <summary>Each language table's name and its keys.</summary>
    public IReadOnlyList<(string Table, IReadOnlySet<string> Keys)> TextTables { get; init; } = Array.Empty<(string, IReadOnlySet<string>)>();

    /// <summary>Whether a map a data file names exists; null skips the check.</summary>
    public Func<string, bool>? MapExists { get; init; }
}

/// <summary>A field a mod changes that an earlier mod changes too: the later one's value is used.</summary>
public sealed record ModOverride(string EarlierMod, string File, string Field)
{
    public override string ToString() => $"{File} {Field}";
}

/// <summary>How one asked-for mod fared: loaded, or left out with its problems in words; and what of earlier mods it replaces.</summary>
public sealed record ModLoad(string Name, bool Loaded, IReadOnlyList<string> Problems, ModManifest? Manifest)
{
    public IReadOnlyList<ModOverride> Overrides { get; init; } = Array.Empty<ModOverride>();
}

public sealed class DataLoadResult
{
    /// <summary>The rules with every mod that loaded; null when the shipped data itself has problems.</summary>
    public GameRules? Rules { get; init; }

    /// <summary>Problems of the shipped (or checked) data folder itself.</summary>
    public List<DataProblem> Problems { get; init; } = new();

    public List<ModLoad> Mods { get; init; } = new();

    public bool HasModProblems => Mods.Any(m => !m.Loaded);
}

/// <summary>
/// Reads the data folder and lays the chosen mods over it, in their order. A mod whose files or manifest have a
/// problem, or that breaks the data it is laid over, is not loaded; its problems are kept to be shown.
/// </summary>
public static class DataLoader
{
    /// <summary>No data file comes near this; a larger one is refused before it is read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public static DataLoadResult Load(string folder, IReadOnlyList<ModFolder> mods, DataCheckContext? checks = null)
    {
        var problems = new List<DataProblem>();
        var baseLayer = ReadLayer(folder, DisplayPath(folder), required: true, problems);
        if (problems.Count > 0) return new DataLoadResult { Problems = problems };
        var rules = Build(new[] { baseLayer }, checks, problems, Array.Empty<ModStamp>());
        if (rules == null) return new DataLoadResult { Problems = problems };

        var layers = new List<Layer> { baseLayer };
        var accepted = new List<ModStamp>();
        var loads = new List<ModLoad>();
        IReadOnlyList<ModOverride> overrides = Array.Empty<ModOverride>();
        foreach (var mod in mods)
        {
            var modProblems = new List<string>();
            modProblems.AddRange(mod.Problems);
            var manifest = mod.Manifest;
            if (manifest != null)
            {
                foreach (var need in manifest.Requires)
                    if (!accepted.Any(a => a.Name == need))
                        modProblems.Add(mods.Any(m => m.Name == need)
                            ? $"it needs the mod \"{need}\", which has to be switched on before it and load without errors"
                            : $"it needs the mod \"{need}\", which is not switched on");
                if (accepted.Any(a => a.Name == mod.Name)) modProblems.Add("it is switched on twice");
            }
            if (modProblems.Count == 0)
            {
                var fileProblems = new List<DataProblem>();
                var layer = ReadLayer(mod.Path, mod.Path == mod.Shown ? DisplayPath(mod.Path) : mod.Shown, required: false, fileProblems);
                // built even after a file problem, so one pass names everything wrong with the mod
                var candidate = Build(layers.Append(layer).ToList(), checks, fileProblems, accepted.Append(mod.Stamp).ToList());
                modProblems.AddRange(fileProblems.Select(p => p.ToString()));
                if (candidate != null && modProblems.Count == 0)
                {
                    overrides = Overrides(layers.Skip(1).Zip(accepted, (l, a) => (a.Name, l)).ToList(), layer);
                    layers.Add(layer);
                    accepted.Add(mod.Stamp);
                    rules = candidate;
                }
            }
            loads.Add(new ModLoad(mod.Name, modProblems.Count == 0, modProblems, manifest) { Overrides = overrides });
            overrides = Array.Empty<ModOverride>();
        }
        return new DataLoadResult { Rules = rules, Problems = problems, Mods = loads };
    }

    private static string DisplayPath(string folder)
    {
        var full = Path.GetFullPath(folder);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        return relative.StartsWith("..", StringComparison.Ordinal) ? full : relative;
    }

    /// <summary>
    /// The fields the new layer gives that an earlier mod gives too (the last such mod is named): two mods that change
    /// the same thing are told, since only the later one's value counts.
    /// </summary>
    private static List<ModOverride> Overrides(IReadOnlyList<(string Mod, Layer Layer)> earlier, Layer layer)
    {
        var found = new List<ModOverride>();
        foreach (var reader in DataFiles.All)
        {
            if (!layer.Files.TryGetValue(reader.FileName, out var mine)) continue;
            var mineFields = Fields(reader, mine.Root);
            foreach (var field in mineFields)
            {
                var by = earlier.LastOrDefault(e => e.Layer.Files.TryGetValue(reader.FileName, out var theirs) && Fields(reader, theirs.Root).Contains(field)).Mod;
                if (by != null) found.Add(new ModOverride(by, reader.FileName, field));
            }
        }
        return found;
    }

    /// <summary>"units[id 0].attack", "movementCosts": every field a file gives, by entry.</summary>
    private static HashSet<string> Fields(IDataFile reader, JsonNode root)
    {
        var fields = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, value) in root.Fields)
        {
            if (name != reader.ListField)
            {
                fields.Add(name);
                continue;
            }
            if (value.Kind != JsonKind.Array) continue;
            foreach (var item in value.Items.Where(i => i.Kind == JsonKind.Object))
            {
                var key = item[reader.KeyField] is { } k ? k.Kind == JsonKind.String ? k.Text : k.Number.ToString(CultureInfo.InvariantCulture) : null;
                if (key == null) continue;
                foreach (var (field, _) in item.Fields.Where(f => f.Key != reader.KeyField))
                    fields.Add($"{reader.ListField}[{reader.KeyField} {key}].{field}");
            }
        }
        return fields;
    }

    /// <summary>One folder's data files, parsed; a mod may leave any of them out.</summary>
    private sealed record Layer(Dictionary<string, (string Path, JsonNode Root)> Files);

    private static Layer ReadLayer(string folder, string shown, bool required, List<DataProblem> problems)
    {
        var files = new Dictionary<string, (string, JsonNode)>(StringComparer.Ordinal);
        foreach (var reader in DataFiles.All)
        {
            var path = Path.Combine(folder, reader.FileName);
            var label = Path.Combine(shown, reader.FileName);
            string text;
            try
            {
                // a pipe or a device under a data file's name would block the read: it counts as missing
                if (FileKinds.Of(path) != FileKind.Regular)
                {
                    if (required && !reader.Optional) problems.Add(new DataProblem(label, 0, "", "the file is missing"));
                    continue;
                }
                if (new FileInfo(path).Length > MaxFileBytes)
                {
                    problems.Add(new DataProblem(label, 0, "", "the file is far larger than any data file"));
                    continue;
                }
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new DataProblem(label, 0, "", "the file cannot be read: " + e.Message));
                continue;
            }
            var root = JsonNode.Parse(text, out var error, out var line);
            if (root == null)
            {
                problems.Add(new DataProblem(label, line, "", error ?? "not valid JSON"));
                continue;
            }
            if (root.Kind != JsonKind.Object)
            {
                problems.Add(new DataProblem(label, root.Line, "", "the file should hold one object"));
                continue;
            }
            files[reader.FileName] = (label, root);
        }
        if (!required && Directory.Exists(folder))
        {
            // a misnamed file in a mod would otherwise change nothing, without a word
            foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                var name = Path.GetFileName(path);
                if (name != ModManifest.FileName && DataFiles.Named(name) == null)
                    problems.Add(new DataProblem(Path.Combine(shown, name), 0, "", $"not a file the game reads (the data files are {string.Join(", ", DataFiles.All.Select(f => f.FileName))})"));
            }
        }
        return new Layer(files);
    }

    private static GameRules? Build(IReadOnlyList<Layer> layers, DataCheckContext? checks, List<DataProblem> problems, IReadOnlyList<ModStamp> mods)
    {
        var before = problems.Count;
        var rules = new GameRules { Mods = mods };
        var references = new DataReferences();
        foreach (var reader in DataFiles.All)
        {
            var content = Overlay(reader, layers, problems);
            if (content == null) continue;
            reader.Build(content, rules, references, problems);
        }
        // the checks across files and against the tables run even after a problem, so one pass shows them all
        foreach (var reader in DataFiles.All) reader.CrossCheck(rules, problems);
        if (checks != null)
        {
            // a key the data's own texts give is there in every language (English where a language is left out)
            var own = rules.Find<DataTexts>();
            foreach (var r in references.TextKeys.Where(r => own == null || !own.Has(r.Name)))
                foreach (var (table, keys) in checks.TextTables)
                    if (!keys.Contains(r.Name))
                        problems.Add(new DataProblem(r.File, r.Line, r.Field, $"the text key \"{r.Name}\" is missing from the language table {table}"));
            if (checks.MapExists is { } exists)
                foreach (var r in references.Maps)
                    if (!exists(r.Name))
                        problems.Add(new DataProblem(r.File, r.Line, r.Field, $"the map \"{r.Name}\" does not exist"));
        }
        return problems.Count > before ? null : rules;
    }

    /// <summary>Lays every layer's file over the one before, entry by entry by key and field by field.</summary>
    private static DataFileContent? Overlay(IDataFile reader, IReadOnlyList<Layer> layers, List<DataProblem> problems)
    {
        DataFileContent? content = null;
        var byKey = new Dictionary<string, DataEntry>(StringComparer.Ordinal);
        foreach (var layer in layers)
        {
            if (!layer.Files.TryGetValue(reader.FileName, out var file)) continue;
            var (path, root) = file;
            content ??= new DataFileContent(path, root.Line);
            var seenHere = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, value) in root.Fields)
            {
                if (name != reader.ListField)
                {
                    content.Top[name] = new EntryField(value, path, root.FieldLines[name]);
                    continue;
                }
                if (value.Kind != JsonKind.Array)
                {
                    problems.Add(new DataProblem(path, value.Line, reader.ListField, $"should be a list, not {JsonNode.KindName(value.Kind)}"));
                    continue;
                }
                for (var i = 0; i < value.Items.Count; i++)
                {
                    var item = value.Items[i];
                    var label = reader.ListField + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    if (item.Kind != JsonKind.Object)
                    {
                        problems.Add(new DataProblem(path, item.Line, label, $"should be an object, not {JsonNode.KindName(item.Kind)}"));
                        continue;
                    }
                    var keyNode = item[reader.KeyField];
                    var key = keyNode?.Kind switch
                    {
                        JsonKind.String => keyNode.Text,
                        JsonKind.Number when keyNode.IsWholeNumber => ((int)keyNode.Number).ToString(CultureInfo.InvariantCulture),
                        _ => null,
                    };
                    if (key == null)
                    {
                        problems.Add(new DataProblem(path, keyNode?.Line ?? item.Line, label + "." + reader.KeyField,
                            keyNode == null ? "missing field" : "should be a whole number or a text"));
                        continue;
                    }
                    if (!seenHere.Add(key))
                    {
                        problems.Add(new DataProblem(path, item.Line, label + "." + reader.KeyField, $"the entry \"{key}\" is written twice in this file"));
                        continue;
                    }
                    if (!byKey.TryGetValue(key, out var entry))
                    {
                        entry = new DataEntry(key, path, item.Line);
                        byKey[key] = entry;
                        content.Entries.Add(entry);
                    }
                    foreach (var (k, v) in item.Fields) entry.Fields[k] = new EntryField(v, path, item.FieldLines[k]);
                }
            }
        }
        return content;
    }
}
