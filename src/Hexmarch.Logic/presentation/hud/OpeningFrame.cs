using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// Where a battle opens for a player: the whole map when it fits at a zoom where cells and units read well, else that
/// zoom (or as far out as the player's own castle and units need) with all of them on screen and the view pushed
/// towards the middle of the map, so as much of the battlefield shows as can.
/// </summary>
public static class OpeningFrame
{
    /// <summary>A cell is at least this many pixels tall at the opening zoom.</summary>
    public const float ReadableCellPixels = 64f;

    /// <summary>Window rows the top bar with the tools and the end-turn row take.</summary>
    public const float TopPixels = 100f, BottomPixels = 70f, MarginPixels = 24f;

    public readonly record struct Frame(float OrthographicSize, Vec3 Target);

    /// <summary>The box round cell centres, reaching to the cells' edges (and a unit's height above the top row).</summary>
    public static WorldRect BoxOf(IEnumerable<Vec3> centres)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in centres)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        if (minX > maxX) return new WorldRect(-100, -100, 100, 100);
        var halfW = MapGenerator.CellImageWidth / 2;
        var halfH = MapGenerator.CellImageHeight / 2;
        return new WorldRect(minX - halfW, minY - halfH, maxX + halfW, maxY + halfH + 30);
    }

    /// <summary>The cells the viewer owns or stands on: castles and harbours, the start position, the units.</summary>
    public static IEnumerable<Vec3> OwnPoints(MapGenerator gen, int viewer)
    {
        foreach (var l in gen.listOfLocations)
            if (l.belongToPlayer == viewer && (l.isCastle || l.isHarbor)) yield return l.WorldPosition;
        var info = gen.GetPlayerInfo(viewer);
        var start = info == null ? null : gen.listOfPlayerStartPos.FirstOrDefault(m => m.playerPositionNumber == info.startingPos);
        if (start != null) yield return start.WorldPosition;
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == viewer) yield return u.WorldPosition;
    }

    public static Frame For(MapGenerator gen, int viewer, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var map = BoxOf(gen.grid?.Cells.Where(c => c.IsPartOfMap).Select(c => c.WorldPosition) ?? Enumerable.Empty<Vec3>());
        var ownPoints = OwnPoints(gen, viewer).ToList();
        var own = ownPoints.Count > 0 ? BoxOf(ownPoints) : map;
        var readable = MapGenerator.CellImageHeight * height / (2f * ReadableCellPixels);
        var (mapSize, mx, my) = Camera2D.Fit(map, width, height, TopPixels, BottomPixels, MarginPixels);
        if (mapSize <= readable) return new Frame(mapSize, new Vec3(mx, my, 0));

        var (ownSize, ox, oy) = Camera2D.Fit(own, width, height, TopPixels, BottomPixels, MarginPixels);
        var size = Math.Max(readable, ownSize);
        var zoom = height / (2f * size);
        // the centres that keep the own box inside the free part of the window; of those, the one nearest the map's middle
        var halfW = (width / 2f - MarginPixels) / zoom;
        var up = (height / 2f - TopPixels - MarginPixels) / zoom;
        var down = (height / 2f - BottomPixels - MarginPixels) / zoom;
        var x = Clamp(map.CenterX, own.MaxX - halfW, own.MinX + halfW, ox);
        var y = Clamp(map.CenterY, own.MaxY - up, own.MinY + down, oy);
        return new Frame(size, new Vec3(x, y, 0));
    }

    private static float Clamp(float wanted, float low, float high, float fallback) => low <= high ? Math.Clamp(wanted, low, high) : fallback;

    /// <summary>The frame's box on the window's free part, in world units (for checks).</summary>
    public static WorldRect FreeView(Frame f, int width, int height)
    {
        var zoom = height / (2f * f.OrthographicSize);
        return new WorldRect(f.Target.X - (width / 2f - MarginPixels) / zoom, f.Target.Y - (height / 2f - BottomPixels - MarginPixels) / zoom,
            f.Target.X + (width / 2f - MarginPixels) / zoom, f.Target.Y + (height / 2f - TopPixels - MarginPixels) / zoom);
    }

    /// <summary>Puts the rig on the frame at once: the battle opens there.</summary>
    public static void Apply(CameraRTS rig, Frame f)
    {
        rig.maxZoom = Math.Max(rig.maxZoom, f.OrthographicSize);
        rig.targetZoom = Math.Clamp(f.OrthographicSize, rig.minZoom, rig.maxZoom);
        rig.SetTarget(f.Target);
    }
}
