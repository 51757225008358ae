using Hexmarch.Platform;

namespace Hexmarch.Presentation.Terrain;

/// <summary>Places cells in the scene: centre of (X, Y) at x = (X + Y/2)·w, y = 0.75·Y·h.</summary>
public readonly struct HexLayout
{
    public readonly float Width;
    public readonly float Height;

    public HexLayout(float width, float height)
    {
        Width = width;
        Height = height;
    }

    public Vec3 CellToScene(HexPoint p) => new((p.X + p.Y / 2f) * Width, 0.75f * p.Y * Height, 0);

    /// <summary>The cell whose hexagon contains a scene point (regular pointy-top hexes).</summary>
    public HexPoint SceneToCell(float x, float y)
    {
        var fy = y / (0.75f * Height);
        var fx = x / Width - fy / 2f;
        return Round(fx, fy);
    }

    public static HexPoint Round(double fx, double fy)
    {
        var fz = -fx - fy;
        var rx = Math.Round(fx);
        var ry = Math.Round(fy);
        var rz = Math.Round(fz);
        var dx = Math.Abs(rx - fx);
        var dy = Math.Abs(ry - fy);
        var dz = Math.Abs(rz - fz);
        if (dx > dy && dx > dz) rx = -ry - rz;
        else if (dy > dz) ry = -rx - rz;
        return new HexPoint((int)rx, (int)ry);
    }
}
