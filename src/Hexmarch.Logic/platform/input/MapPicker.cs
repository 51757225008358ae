using Hexmarch.Battle;

namespace Hexmarch.Platform.Input;

/// <summary>Window pixels to a map cell: through the view onto the scene, then through the map's hex layout.</summary>
public static class MapPicker
{
    public static HexPoint PointAt(Camera2D view, MapGenerator generator, float sx, float sy)
    {
        var (wx, wy) = view.ScreenToWorld(sx, sy);
        var origin = generator.root.WorldPosition;
        return generator.map.SceneToCell(wx - origin.X, wy - origin.Y);
    }

    /// <summary>The cell of the map under the pixel, or null off the map.</summary>
    public static WalkableCell? CellAt(Camera2D view, MapGenerator generator, float sx, float sy) =>
        generator.HasMap ? generator.GetCell(PointAt(view, generator, sx, sy)) : null;

    /// <summary>Where a cell's centre is on the window.</summary>
    public static (float X, float Y) CellCentre(Camera2D view, WalkableCell cell)
    {
        var p = cell.WorldPosition;
        return view.WorldToScreen(p.X, p.Y);
    }
}
