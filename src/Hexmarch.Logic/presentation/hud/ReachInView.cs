namespace Hexmarch.Presentation.Hud;

/// <summary>
/// Brings a selected unit's lit cells into the window: a cell lit past the window's edge, or with only a sliver
/// showing beside the bars, cannot be clicked (its visible part lies under the bars or is too thin to hit), so the
/// camera moves by the least that shows every lit cell whole; a reach too large for the window is centred on the unit.
/// </summary>
public static class ReachInView
{
    /// <summary>The pixel bands the interface keeps: the bars at the top and the bottom, and a margin at the sides.</summary>
    public const int TopBand = 100, BottomBand = 90, SideBand = 24;

    /// <summary>The scene shift (x, y; Y up) of the camera that shows every cell centre with its half size, or (0, 0).</summary>
    public static (float X, float Y) Shift(Camera2D view, IReadOnlyCollection<(float X, float Y)> lit, (float X, float Y) unit,
        float halfCell = MapGenerator.CellImageHeight / 2)
    {
        if (lit.Count == 0) return (0, 0);
        var u = view.UnitsPerPixel;
        var shown = view.Visible;
        var safe = new WorldRect(shown.MinX + SideBand * u, shown.MinY + BottomBand * u, shown.MaxX - SideBand * u, shown.MaxY - TopBand * u);
        var reach = new WorldRect(lit.Min(p => p.X), lit.Min(p => p.Y), lit.Max(p => p.X), lit.Max(p => p.Y)).Inflate(halfCell);
        return (Axis(reach.MinX, reach.MaxX, safe.MinX, safe.MaxX, unit.X), Axis(reach.MinY, reach.MaxY, safe.MinY, safe.MaxY, unit.Y));
    }

    private static float Axis(float low, float high, float safeLow, float safeHigh, float unit)
    {
        if (low >= safeLow && high <= safeHigh) return 0;
        if (high - low > safeHigh - safeLow) return unit - (safeLow + safeHigh) / 2;
        return low < safeLow ? low - safeLow : high - safeHigh;
    }
}
