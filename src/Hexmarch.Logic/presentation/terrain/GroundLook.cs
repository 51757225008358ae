namespace Hexmarch.Presentation.Terrain;

/// <summary>
/// How a map's grassland is dressed: the plain green, under snow, or the dark green of deep woods. It changes only
/// images, never rules, and lives in the map file's own "groundLook" entry, so a reader that does not know it still
/// loads the map as plain grassland.
/// </summary>
public static class GroundLook
{
    public const int Plain = 0, Snow = 1, Dark = 2;

    /// <summary>The names the map sources use, by value.</summary>
    public static readonly string[] Names = { "plain", "snow", "dark" };

    public static bool IsKnown(int look) => look is >= Plain and <= Dark;

    /// <summary>The look's image family for grassland cells, or null for the plain look.</summary>
    public static string? Family(int look) => look switch
    {
        Snow => "snow",
        Dark => "dark",
        _ => null,
    };
}
