namespace Hexmarch.FrontEnd;

/// <summary>The resolution list of the video page, by index.</summary>
public static class Resolutions
{
    // entry 2 is the common 5:4 size 1280 × 1024
    public static readonly (int Width, int Height)[] Table =
    {
        (1024, 768), (1280, 800), (1280, 1024), (1280, 720), (1360, 768), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1080), (3440, 1440), (3840, 2160),
    };

    public static bool IsValid(int index) => index >= 0 && index < Table.Length;

    /// <summary>The entry's size, or null for an index outside the list.</summary>
    public static (int Width, int Height)? Get(int index) => IsValid(index) ? Table[index] : null;

    public static string Label(int index) => IsValid(index) ? $"{Table[index].Width} × {Table[index].Height}" : "";

    /// <summary>A window that fits a display: the largest entry no bigger than 90 % of it; 90 % of a display smaller than every entry.</summary>
    public static (int Width, int Height) WindowFor(int displayWidth, int displayHeight)
    {
        (int, int) best = Table[0];
        foreach (var r in Table)
            if (r.Width <= displayWidth * 0.9 && r.Height <= displayHeight * 0.9 && r.Width * r.Height > best.Item1 * best.Item2) best = r;
        if (best.Item1 > displayWidth * 0.9 || best.Item2 > displayHeight * 0.9)
            best = (Math.Max(320, (int)(displayWidth * 0.9)), Math.Max(240, (int)(displayHeight * 0.9)));
        return best;
    }
}
