/*
 * Checks the language tables against the English one, the shipped fonts and the source code. Most
 * tests go through LanguageCheck.Check, which takes a table name, a loader and a list of fonts and
 * returns a report; Load supplies the shipped tables, while small lambdas supply broken ones. Root
 * finds the repository, since the fonts and sources are read from there and not from the test
 * output. The last test scans the C# sources for literal keys and looks them up in the English
 * table.
 */
using System.Text.RegularExpressions;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public partial class LanguageTableCompletenessTests
{
    /// <summary>
    /// Each table name is wrapped in its own object array, so a theory runs and fails separately
    /// for each language.
    /// </summary>
    public static IEnumerable<object[]> Tables => Languages.Tables.Select(t => new object[] { t });

    private static string? Load(string table) => Resources.LoadText(table + ".json");

    /// <summary>The repository's folder, found upwards from the test's output.</summary>
    private static string Root()
    {
        // Climbs one parent at a time until a folder holds the solution file. Above the drive's
        // root the parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Hexmarch.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Hexmarch.slnx not found above the test output");
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_has_every_English_key_with_the_same_placeholders_and_no_repeats(string table)
    {
        // No fonts are passed because this test asserts only keys and placeholders; the next one
        // covers the characters.
        var report = LanguageCheck.Check(table, Load, Array.Empty<FontCoverage>());
        Assert.True(report.Readable, report.Problem);
        Assert.True(report.MissingKeys.Count == 0, table + " lacks " + string.Join(", ", report.MissingKeys));
        Assert.True(report.PlaceholderMismatches.Count == 0, table + " placeholders differ in " + string.Join(", ", report.PlaceholderMismatches));
        Assert.True(report.DuplicateKeys.Count == 0, table + " repeats " + string.Join(", ", report.DuplicateKeys));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_shipped_fonts_draw_every_character_of_every_table(string table)
    {
        var fonts = Path.Combine(Root(), "assets", "fonts");
        // Regular and bold use different font sets, so a character can be present in one and
        // missing in the other.
        foreach (var bold in new[] { false, true })
        {
            var report = LanguageCheck.Check(table, Load, LanguageCheck.LoadFonts(fonts, bold));
            Assert.True(report.Undrawable.Count == 0,
                $"{table} ({(bold ? "bold" : "regular")}): " + string.Join(", ", report.Undrawable.Select(u => $"{u.Character} in {u.Key}")));
        }
    }

    [Fact]
    public void The_check_names_what_a_broken_table_lacks()
    {
        const string english = "{\"items\":[{\"key\":\"a\",\"value\":\"A {0}\"},{\"key\":\"b\",\"value\":\"B\"},{\"key\":\"c\",\"value\":\"C\"}]}";
        // Carries one fault of each kind: "a" lost its {0}, "b" appears twice and its first text
        // has the unassigned character U+0378, and "c" is missing.
        const string broken = "{\"items\":[{\"key\":\"a\",\"value\":\"A\"},{\"key\":\"b\",\"value\":\"B\u0378\"},{\"key\":\"b\",\"value\":\"B\"}]}";
        var fonts = LanguageCheck.LoadFonts(Path.Combine(Root(), "assets", "fonts"), bold: false);
        var r = LanguageCheck.Check("t", n => n == "t" ? broken : english, fonts);
        // This tiny table also lacks the keys the game requires, so they are taken out to leave
        // only the gap against the English text.
        Assert.Equal(new[] { "c" }, r.MissingKeys.Except(LanguageCheck.RequiredKeys()));
        Assert.Equal(new[] { "a" }, r.PlaceholderMismatches);
        Assert.Equal(new[] { "b" }, r.DuplicateKeys);
        Assert.Equal(("b", "\u0378"), Assert.Single(r.Undrawable));
        Assert.Contains("missing: c", LanguageCheck.Describe(r));
        Assert.False(LanguageCheck.Check("gone", n => n == "gone" ? null : english, fonts).Readable);
    }

    // the editor's palette lists every unit type: types 8 and 28 showed "Localized text not found" in every language
    [Fact]
    public void Every_unit_type_has_a_name_key_and_a_table_without_one_fails_the_check()
    {
        Assert.All(UnitCatalogue.AllUnitIds, id => Assert.NotEqual("", UnitCatalogue.GetNameKey(id)));
        Assert.Contains("lordValdris", LanguageCheck.RequiredKeys());
        var english = Load(Languages.Tables[Languages.English])!;
        // Removes the whole entry together with the comma after it, so the rest is still valid
        // JSON. The NotEqual below proves that the pattern really matched.
        var without = Regex.Replace(english, @"\{\s*""key"":\s*""lordValdris"",\s*""value"":\s*""[^""]*""\s*\},\s*", "");
        Assert.NotEqual(english, without);
        foreach (var table in new[] { Languages.Tables[Languages.English], Languages.Tables[5] })
        {
            // Only the checked table gets the shortened text. When that is the English table
            // itself, a comparison with English finds no gap, so the report depends on the list of
            // required keys.
            var r = LanguageCheck.Check(table, n => n == table ? without : english, Array.Empty<FontCoverage>());
            Assert.False(r.IsComplete);
            Assert.Contains("lordValdris", r.MissingKeys);
        }
    }

    [Fact]
    public void The_font_reader_agrees_with_known_glyphs()
    {
        var fonts = Path.Combine(Root(), "assets", "fonts");
        var latin = FontCoverage.Load(Path.Combine(fonts, "DejaVuSans.ttf"));
        var cjk = FontCoverage.Load(Path.Combine(fonts, "DroidSansFallbackFull.ttf"));
        Assert.True(latin.Has('A') && latin.Has('ß') && latin.Has('Ж'));
        Assert.False(latin.Has('漢'));
        Assert.True(cjk.Has('漢') && cjk.Has('か') && cjk.Has('カ'));
        Assert.False(cjk.Has(0x0378) || latin.Has(0x0378)); // unassigned
        // Six bytes are too short for a font, and the reader must answer with InvalidDataException
        // rather than an index error.
        Assert.Throws<InvalidDataException>(() => FontCoverage.Parse(new byte[] { 0, 1, 0, 0, 0, 1 }, "cut"));
    }

    /// <summary>
    /// Matches only a literal key directly followed by the closing bracket: GetText("yes") gives
    /// "yes", while a key built from parts or held in a variable is not seen. Nothing anchors the
    /// start, so a longer method name ending in Text matches too.
    /// </summary>
    [GeneratedRegexAttribute(@"(?:GetText|Text|GetLocalizedValue)\(""([A-Za-z0-9_]+)""\)")]
    private static partial Regex LookupPattern();

    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_English_table()
    {
        var english = LocalizationManager.ParseTable(Load("localizedUI_english")!, out _)!.Select(e => e.Key).ToHashSet();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Skips the build's intermediate folders, which can hold generated C# files.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in LookupPattern().Matches(File.ReadAllText(file)))
                if (!english.Contains(m.Groups[1].Value)) missing.Add($"{m.Groups[1].Value} ({Path.GetFileName(file)})");
        }
        Assert.True(missing.Count == 0, "not in the English table: " + string.Join(", ", missing.Distinct()));
    }
}
