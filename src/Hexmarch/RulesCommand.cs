using System.Globalization;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.App;

/// <summary>
/// "rules check [FOLDER] [--mods A,B]": reads every data file the game reads — the shipped ones, another folder in
/// their layout, or a mod folder laid over the shipped data — and names each problem by file, line and field.
/// Exit 0 when all is sound, 1 on any problem, 2 for wrong arguments. Nothing it meets in the files throws.
/// </summary>
public static class RulesCommand
{
    public const string Usage = "rules check [FOLDER] [--mods A,B]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] != "check")
        {
            error.WriteLine("usage: Hexmarch " + Usage);
            return 2;
        }
        string? folder = null;
        var mods = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--mods")
            {
                if (i + 1 >= args.Length)
                {
                    error.WriteLine("--mods needs a list of mod names, A,B");
                    return 2;
                }
                mods.AddRange(ModLibrary.ParseList(args[++i]));
            }
            else if (folder == null && !args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                error.WriteLine($"unknown option {args[i]}\nusage: Hexmarch {Usage}");
                return 2;
            }
        }
        try
        {
            return Check(folder, mods, output);
        }
        catch (Exception e)
        {
            // the check must always end with a report, whatever the files hold
            output.WriteLine("rules check could not finish: " + e.Message);
            return 1;
        }
    }

    private static int Check(string? folder, List<string> modNames, TextWriter output)
    {
        var dataDirectory = SaveStore.DefaultDataDirectory();
        var library = new ModLibrary(dataDirectory);
        var mods = library.Open(modNames).ToList();
        var dataFolder = GameRules.ShippedFolder;
        if (folder != null)
        {
            if (!Directory.Exists(folder))
            {
                output.WriteLine($"{folder}: there is no such folder");
                return 1;
            }
            if (File.Exists(Path.Combine(folder, ModManifest.FileName)))
            {
                // a mod folder, wherever it lies, checked as the last mod over the shipped data
                var problems = new List<string>();
                var name = Path.GetFileName(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar));
                var manifest = ModManifest.Read(Path.Combine(folder, ModManifest.FileName), Path.Combine(folder, ModManifest.FileName), problems);
                mods.Add(new ModFolder(name, folder, manifest, problems));
            }
            else dataFolder = folder;
        }

        var result = DataLoader.Load(dataFolder, mods, GameDataStart.ShippedChecks());
        foreach (var p in result.Problems) output.WriteLine(p);
        var count = result.Problems.Count;
        foreach (var m in result.Mods)
        {
            foreach (var p in m.Problems) output.WriteLine($"mod {m.Name}: {p}");
            count += m.Problems.Count;
        }
        foreach (var m in mods)
            if (m.VersionWarning is { } warning) output.WriteLine($"mod {m.Name}: note: {warning}");
        foreach (var m in result.Mods)
            foreach (var group in m.Overrides.GroupBy(o => o.EarlierMod))
                output.WriteLine($"mod {m.Name}: note: it changes what {group.Key} changes too, and loads later, so its values are used: {string.Join(", ", group)}");

        if (count > 0)
        {
            output.WriteLine($"rules check: {count.ToString(CultureInfo.InvariantCulture)} problem{(count == 1 ? "" : "s")}");
            return 1;
        }
        var rules = result.Rules!;
        var modText = result.Mods.Count == 0 ? "no mods" : "mods " + string.Join(", ", rules.Mods);
        output.WriteLine($"rules check: no problems in {dataFolder} ({rules.Units.Types.Count.ToString(CultureInfo.InvariantCulture)} unit types, " +
                         $"{rules.Factions.Factions.Count.ToString(CultureInfo.InvariantCulture)} factions, {modText})");
        return 0;
    }
}
