using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Hexmarch.App;

/// <summary>
/// The Chinese and Japanese fallback face has no bold: in the bold font system its glyphs are drawn thicker by a
/// pixel or two (each row's coverage spread sideways), so bold CJK text stands as heavy as the bold Latin beside it.
/// Other faces load as they are.
/// </summary>
internal sealed class SyntheticBoldLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader inner = new(new StbTrueTypeSharpSettings());
    private readonly byte[] emboldened;

    public SyntheticBoldLoader(byte[] emboldened) => this.emboldened = emboldened;

    public IFontSource Load(byte[] data)
    {
        var source = inner.Load(data);
        return ReferenceEquals(data, emboldened) ? new Source(source) : source;
    }

    /// <summary>How many pixels a glyph of this size grows sideways.</summary>
    internal static int Spread(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize / 18f));

    private sealed class Source : IFontSource
    {
        private readonly IFontSource face;

        public Source(IFontSource face) => this.face = face;

        public int? GetGlyphId(int codepoint) => face.GetGlyphId(codepoint);

        public void Dispose() => face.Dispose();

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            face.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            face.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
            var spread = Spread(fontSize);
            x1 += spread;
            advance += spread;
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => face.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            var spread = Spread(fontSize);
            var width = Math.Max(1, outWidth - spread);
            var plain = new byte[width * outHeight];
            face.RasterizeGlyphBitmap(glyphId, fontSize, plain, 0, width, outHeight, width);
            for (var y = 0; y < outHeight; y++)
            {
                for (var x = 0; x < outWidth; x++)
                {
                    var most = 0;
                    for (var k = 0; k <= spread; k++)
                    {
                        var sx = x - k;
                        if (sx >= 0 && sx < width) most = Math.Max(most, plain[y * width + sx]);
                    }
                    buffer[startIndex + y * outStride + x] = (byte)most;
                }
            }
        }
    }
}
