namespace Hexmarch.GameData;

/// <summary>
/// The reader of one data file. The loader lays the layers over each other (shipped file first, then each mod's file
/// of the same name) by the entries' keys and hands the result to <see cref="Build"/>; the reader turns it into its
/// table, reporting every problem with its file, line and field. A new file joins the mods and <c>rules check</c>
/// by adding its reader to <see cref="DataFiles.All"/>.
/// </summary>
public interface IDataFile
{
    /// <summary>The file's name in the data folder and in a mod folder, "units.json".</summary>
    string FileName { get; }

    /// <summary>The top-level field holding the list of entries, "units".</summary>
    string ListField { get; }

    /// <summary>The field that names an entry, by which a mod's entry replaces or adds one, "id".</summary>
    string KeyField { get; }

    /// <summary>A data folder may leave the file out (the rules then hold no table of it: <see cref="GameRules.Find{T}"/> is null); mods may leave out any file.</summary>
    bool Optional => false;

    /// <summary>Builds the table from the laid-over entries and stores it in the rules.</summary>
    void Build(DataFileContent content, GameRules rules, DataReferences references, List<DataProblem> problems);

    /// <summary>Checks what this file names in the tables of the others, once every file is built.</summary>
    void CrossCheck(GameRules rules, List<DataProblem> problems);
}

/// <summary>One data file after the overlay: its top-level fields other than the list, and the list's entries.</summary>
public sealed class DataFileContent
{
    public DataFileContent(string file, int line)
    {
        File = file;
        Line = line;
    }

    /// <summary>The shipped file's path as shown in problems.</summary>
    public string File { get; }

    public int Line { get; }

    public Dictionary<string, EntryField> Top { get; } = new(StringComparer.Ordinal);

    public List<DataEntry> Entries { get; } = new();

    public EntryReader TopReader(List<DataProblem> problems) => new(Top, problems, File, Line, "");
}

/// <summary>What data files name outside themselves — language keys, maps — checked by the loader against what exists.</summary>
public sealed class DataReferences
{
    public readonly record struct Reference(string File, int Line, string Field, string Name);

    public List<Reference> TextKeys { get; } = new();

    public List<Reference> Maps { get; } = new();

    public void TextKey(EntryReader reader, string field, string key)
    {
        if (key.Length == 0) return;
        var (file, line) = reader.Where(field);
        TextKeys.Add(new Reference(file, line, reader.FieldName(field), key));
    }

    public void Map(EntryReader reader, string field, string map)
    {
        if (map.Length == 0) return;
        var (file, line) = reader.Where(field);
        Maps.Add(new Reference(file, line, reader.FieldName(field), map));
    }
}

/// <summary>The data files the game reads, in the order they are built (a file may look at those before it).</summary>
public static class DataFiles
{
    public static IReadOnlyList<IDataFile> All { get; } = new IDataFile[]
    {
        new UnitsFile(),
        new FactionsFile(),
        new TextsFile(),
        new TurnOrderFile(),
    };

    public static IDataFile? Named(string fileName) => All.FirstOrDefault(f => f.FileName == fileName);
}
