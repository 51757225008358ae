using Hexmarch.App;
using Hexmarch.App.Art;

namespace Hexmarch.Tests.App.Render;

public class HalfSizeSheetTests
{
    /// <summary>Every level of a sheet packed from pictures (whole, or halved with a packer that halves as often), level 0 first.</summary>
    private static List<byte[]> Levels(IEnumerable<Raster> rasters, int halvings)
    {
        var packer = new AtlasPacker(halvings);
        packer.Pack(rasters);
        var sheet = Assert.Single(packer.Sheets);
        var levels = new List<byte[]>();
        AtlasPacker.MipChain(packer.ComposeLevel0(sheet), packer.SheetWidth, packer.HeightOf(sheet),
            (_, w, h, pixels) => levels.Add(pixels.AsSpan(0, w * h * 4).ToArray()));
        return levels;
    }

    [Fact]
    public void A_sheet_of_halved_pictures_is_every_lower_level_of_the_sheet_of_the_whole_ones()
    {
        // real pictures from all over the book (ground, sites, units, marks); the cut makes every side even
        var entries = ArtBook.Build().Entries.Where(e => !e.Lazy).Where((_, i) => i % 37 == 0).Take(8).ToList();
        var whole = entries.Select(e => Rasteriser.Paint(e, ImageLibrary.PixelsPerUnit, 1)).ToList();
        Assert.All(whole, r => Assert.True(r.Width % 2 == 0 && r.Height % 2 == 0, $"{r.Name} is {r.Width}x{r.Height}"));

        var full = Levels(whole, 0);
        var half = Levels(whole.Select(Rasteriser.Halve), 1);
        Assert.Equal(full.Count - 1, half.Count);
        // painted halved straight away, the pictures are the same as halved afterwards
        Assert.Equal(half, Levels(entries.Select(e => Rasteriser.Paint(e, ImageLibrary.PixelsPerUnit, 1, halved: true)), 1));
        for (var level = 0; level < half.Count; level++) Assert.True(full[level + 1].AsSpan().SequenceEqual(half[level]), $"level {level + 1} differs");
    }
}
