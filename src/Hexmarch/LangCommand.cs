using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.App;

/// <summary>
/// "lang check [TABLE...]": tells a translator what each language table lacks against English — missing keys,
/// placeholders that differ, keys written twice, characters the shipped fonts cannot draw. Exit 1 when any is incomplete.
/// </summary>
public static class LangCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] != "check")
        {
            error.WriteLine("usage: Hexmarch lang check [localizedUI_german ...]");
            return 2;
        }
        var tables = args.Length > 1 ? args.Skip(1).ToArray() : Languages.Tables;
        List<FontCoverage> regular, bold;
        try
        {
            regular = LanguageCheck.LoadFonts(GameFonts.DefaultFolder, bold: false);
            bold = LanguageCheck.LoadFonts(GameFonts.DefaultFolder, bold: true);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            error.WriteLine("the fonts could not be read: " + e.Message);
            return 1;
        }
        var complete = true;
        foreach (var table in tables)
        {
            var report = LanguageCheck.Check(table, Load, regular);
            var boldReport = LanguageCheck.Check(table, Load, bold);
            var undrawable = report.Undrawable.Union(boldReport.Undrawable).ToList();
            report = report with { Undrawable = undrawable };
            output.Write(LanguageCheck.Describe(report));
            complete &= report.IsComplete;
        }
        return complete ? 0 : 1;
    }

    private static string? Load(string table) => Resources.LoadText(table + ".json");
}
