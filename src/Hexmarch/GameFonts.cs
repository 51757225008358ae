using FontStashSharp;

namespace Hexmarch.App;

/// <summary>
/// The shipped fonts: DejaVu Sans for Latin and Cyrillic, Droid Sans Fallback behind it for Chinese and
/// Japanese, so any mixed text renders from one font system.
/// </summary>
public sealed class GameFonts : IDisposable
{
    private const string Fallback = "DroidSansFallbackFull.ttf";
    private const int GlyphPage = 512;

    private GameFonts(FontSystem regular, FontSystem bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads the fonts; a missing file raises <see cref="FileNotFoundException"/> naming it.</summary>
    public static GameFonts Load(string folder)
    {
        byte[] Read(string file)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"font file missing: {path}", path);
            return File.ReadAllBytes(path);
        }

        var fallback = Read(Fallback);
        // glyph pages of 512 px: a screen's words fit on one (a full page is followed by another), a quarter of the
        // library's default page, which the software rasteriser keeps in memory
        var regular = new FontSystem(new FontSystemSettings { TextureWidth = GlyphPage, TextureHeight = GlyphPage });
        regular.AddFont(Read("DejaVuSans.ttf"));
        regular.AddFont(fallback);
        // no bold CJK face ships: the bold system draws the fallback's glyphs thicker itself
        var bold = new FontSystem(new FontSystemSettings { FontLoader = new SyntheticBoldLoader(fallback), TextureWidth = GlyphPage, TextureHeight = GlyphPage });
        bold.AddFont(Read("DejaVuSans-Bold.ttf"));
        bold.AddFont(fallback);
        return new GameFonts(regular, bold);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
