namespace Hexmarch.Presentation.Hud;

/// <summary>
/// Brings a selected unit's lit cells into the window: a cell lit past the window's edge, or with only a sliver
/// showing beside the bars, cannot be clicked (its visible part lies under the bars or is too thin to hit), so the
/// camera moves by the least that shows every lit cell whole; a reach too large for the window is centred on the unit.
/// The unit panel stands in a corner over the map: a lit cell under it cannot be clicked either, so the camera moves
/// on until the panel's corner is clear of the lit cells as well, where the window has the room.
/// </summary>
public static class ReachInView
{
    /// <summary>The pixel bands the interface keeps: the bars at the top and the bottom, and a margin at the sides.</summary>
    public const int TopBand = 100, BottomBand = 90, SideBand = 24;

    /// <summary>
    /// The scene shift (x, y; Y up) of the camera that shows every cell centre with its half size, or (0, 0).
    /// panel: the unit panel's rectangle in window pixels (left, top, right, bottom; Y down), kept clear where it can be.
    /// </summary>
    public static (float X, float Y) Shift(Camera2D view, IReadOnlyCollection<(float X, float Y)> lit, (float X, float Y) unit,
        float halfCell = MapGenerator.CellImageHeight / 2, (float Left, float Top, float Right, float Bottom)? panel = null)
    {
        if (lit.Count == 0) return (0, 0);
        var u = view.UnitsPerPixel;
        var shown = view.Visible;
        var safe = new WorldRect(shown.MinX + SideBand * u, shown.MinY + BottomBand * u, shown.MaxX - SideBand * u, shown.MaxY - TopBand * u);
        var reach = new WorldRect(lit.Min(p => p.X), lit.Min(p => p.Y), lit.Max(p => p.X), lit.Max(p => p.Y)).Inflate(halfCell);
        var shift = (Axis(reach.MinX, reach.MaxX, safe.MinX, safe.MaxX, unit.X), Axis(reach.MinY, reach.MaxY, safe.MinY, safe.MaxY, unit.Y));
        if (panel is not { } px) return shift;
        var (left, top) = view.ScreenToWorld(px.Left, px.Top);
        var (right, bottom) = view.ScreenToWorld(px.Right, px.Bottom);
        var under = new WorldRect(Math.Min(left, right), Math.Min(top, bottom), Math.Max(left, right), Math.Max(top, bottom));
        var cells = lit.Select(p => new WorldRect(p.X, p.Y, p.X, p.Y).Inflate(halfCell)).ToList();
        if (!Covers(cells, under, safe, shift, checkSafe: false)) return shift;
        // the panel's edges the lit cells can leave by: above or below it, or beside it; the least further move that
        // keeps every lit cell inside the bands wins, and none (a reach too large) leaves the bands' shift alone
        var columns = cells.Where(c => c.MaxX > under.MinX + shift.Item1 && c.MinX < under.MaxX + shift.Item1).ToList();
        var rows = cells.Where(c => c.MaxY > under.MinY + shift.Item2 && c.MinY < under.MaxY + shift.Item2).ToList();
        var options = new List<(float X, float Y)>();
        if (columns.Count > 0)
        {
            options.Add((shift.Item1, Math.Min(shift.Item2, columns.Min(c => c.MinY) - under.MaxY)));
            options.Add((shift.Item1, Math.Max(shift.Item2, columns.Max(c => c.MaxY) - under.MinY)));
        }
        if (rows.Count > 0)
        {
            options.Add((Math.Min(shift.Item1, rows.Min(c => c.MinX) - under.MaxX), shift.Item2));
            options.Add((Math.Max(shift.Item1, rows.Max(c => c.MaxX) - under.MinX), shift.Item2));
        }
        var best = options.Where(o => !Covers(cells, under, safe, o, checkSafe: true))
            .OrderBy(o => Math.Abs(o.X - shift.Item1) + Math.Abs(o.Y - shift.Item2)).Select(o => ((float, float)?)o).FirstOrDefault();
        return best ?? shift;
    }

    /// <summary>True when, with the camera moved by the shift, a lit cell lies under the panel (or, checkSafe, out of the bands).</summary>
    private static bool Covers(List<WorldRect> cells, WorldRect under, WorldRect safe, (float X, float Y) by, bool checkSafe)
    {
        const float slack = 0.01f;
        var panel = new WorldRect(under.MinX + by.X + slack, under.MinY + by.Y + slack, under.MaxX + by.X - slack, under.MaxY + by.Y - slack);
        foreach (var c in cells)
        {
            if (c.Intersects(panel)) return true;
            if (checkSafe && (c.MinX < safe.MinX + by.X - slack || c.MaxX > safe.MaxX + by.X + slack || c.MinY < safe.MinY + by.Y - slack || c.MaxY > safe.MaxY + by.Y + slack)) return true;
        }
        return false;
    }

    private static float Axis(float low, float high, float safeLow, float safeHigh, float unit)
    {
        if (low >= safeLow && high <= safeHigh) return 0;
        if (high - low > safeHigh - safeLow) return unit - (safeLow + safeHigh) / 2;
        return low < safeLow ? low - safeLow : high - safeHigh;
    }
}
