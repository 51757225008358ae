using Hexmarch.App.Render;
using Hexmarch.Battle;
using Microsoft.Xna.Framework;

namespace Hexmarch.Tests.App.Render;

public class TerrainPlacementTests
{
    private const int W = 1280, H = 720;
    private const ulong Content = 42;

    private static Camera2D Camera(float x, float y, float orthographicSize)
    {
        var camera = new Camera2D();
        camera.SetViewport(W, H);
        camera.LookAt(x, y, orthographicSize);
        return camera;
    }

    /// <summary>A placement drawn for a camera that has stood still at (100, 50), orthographic size 400.</summary>
    private static TerrainPlacement Drawn(out Camera2D camera)
    {
        camera = Camera(100, 50, 400);
        var placement = new TerrainPlacement();
        placement.IsCurrent(camera, Content, 0);
        placement.Begin(camera);
        placement.Drawn(Content, 0);
        return placement;
    }

    /// <summary>Where a scene point lands in the window when the texture copy is used instead of drawing it.</summary>
    private static Vector2 Copied(TerrainPlacement placement, Camera2D camera, float x, float y)
    {
        var (tx, ty) = placement.Target.WorldToScreen(x, y);
        var (ox, oy) = placement.Offset(camera);
        return new Vector2(tx + ox, ty + oy);
    }

    [Fact]
    public void A_still_camera_gets_the_pixels_it_would_draw_itself()
    {
        var placement = Drawn(out var camera);
        Assert.True(placement.IsCurrent(camera, Content, 0));
        foreach (var (x, y) in new[] { (100f, 50f), (-900f, 700f), (1234.5f, -321.25f) })
        {
            var (sx, sy) = camera.WorldToScreen(x, y);
            var copied = Copied(placement, camera, x, y);
            Assert.Equal(sx, copied.X, 0.01f);
            Assert.Equal(sy, copied.Y, 0.01f);
        }
        // the whole window lies inside the picture, with room round it
        var window = placement.Shown(camera, placement.Valid);
        Assert.Equal(new Rectangle(-placement.Offset(camera).X, -placement.Offset(camera).Y, W, H), window);
        Assert.True(placement.Width > W && placement.Height > H);
    }

    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(-37.4f, 61.6f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(321f, 0f, false)]
    [InlineData(0f, -400f, false)]
    public void A_pan_within_the_margin_keeps_the_picture_on_the_nearest_pixel(float dxPixels, float dyPixels, bool current)
    {
        var placement = Drawn(out var camera);
        // the window moves right and down by the pixels given: the scene point at its middle moves right and down
        var panned = Camera(camera.CenterX + dxPixels / camera.Zoom, camera.CenterY - dyPixels / camera.Zoom, 400);
        Assert.Equal(current, placement.IsCurrent(panned, Content, 0));
        if (!current) return;
        var (sx, sy) = panned.WorldToScreen(250, 75);
        var copied = Copied(placement, panned, 250, 75);
        Assert.InRange(Math.Abs(copied.X - sx), 0, 0.5f);
        Assert.InRange(Math.Abs(copied.Y - sy), 0, 0.5f);
    }

    [Fact]
    public void Changed_terrain_or_layers_need_a_new_picture()
    {
        var placement = Drawn(out var camera);
        Assert.False(placement.IsCurrent(camera, Content + 1, 0));
        Assert.False(placement.IsCurrent(camera, Content, TerrainLayers.SplitBit(DrawKind.Crater)));
        Assert.True(placement.IsCurrent(camera, Content, 0));
    }

    [Theory]
    [InlineData(1.00005f, true, true)]
    [InlineData(0.99995f, true, true)]
    [InlineData(1.001f, true, false)]
    [InlineData(1.5f, true, false)]   // closer: the picture only grows past the window
    [InlineData(0.9f, true, false)]   // farther, within the margin
    [InlineData(0.5f, false, false)]  // farther than the margin reaches: drawn again at once
    public void A_moving_zoom_shows_the_kept_picture_scaled_and_a_zoom_at_rest_gets_its_own(float factor, bool whileMoving, bool atRest)
    {
        var placement = Drawn(out var camera);
        var zoomed = Camera(camera.CenterX, camera.CenterY, 400 / factor);
        Assert.Equal(whileMoving, placement.IsCurrent(zoomed, Content, 0));
        // the next frame at the same zoom: it stands still now
        Assert.Equal(atRest, placement.IsCurrent(zoomed, Content, 0));
    }

    [Fact]
    public void The_scaled_picture_lands_where_the_scene_is_and_the_margin_comes_with_the_new_picture()
    {
        var placement = Drawn(out _);
        var zooming = Camera(130, 20, 370);
        Assert.True(placement.IsCurrent(zooming, Content, 0));
        var scale = placement.Scale(zooming);
        Assert.Equal(zooming.Zoom / Camera(100, 50, 400).Zoom, scale, 0.0001f);
        var (ox, oy) = placement.ExactOffset(zooming);
        foreach (var (x, y) in new[] { (130f, 20f), (-400f, 300f), (700f, -250f) })
        {
            var (tx, ty) = placement.Target.WorldToScreen(x, y);
            var (sx, sy) = zooming.WorldToScreen(x, y);
            Assert.Equal(sx, ox + tx * scale, 0.05f);
            Assert.Equal(sy, oy + ty * scale, 0.05f);
        }
        // the zoom stops: drawn again at it, margin and all
        Assert.False(placement.IsCurrent(zooming, Content, 0));
        placement.Begin(zooming);
        placement.Drawn(Content, 0);
        Assert.True(placement.Valid.Width > W && placement.Valid.Height > H);
        Assert.Equal(1f, placement.Scale(zooming));
        Assert.True(placement.IsCurrent(zooming, Content, 0));
    }

    [Fact]
    public void The_copy_covers_just_the_terrain_that_was_drawn()
    {
        var placement = Drawn(out var camera);
        var (left, top) = placement.Target.WorldToScreen(-200.25f, 300);
        var pixels = placement.PixelsOf(new WorldRect(-200.25f, -100, 300, 300));
        Assert.Equal((int)MathF.Floor(left), pixels.X);
        Assert.Equal((int)MathF.Floor(top), pixels.Y);
        Assert.Equal(Rectangle.Empty, placement.PixelsOf(null));
        // terrain far outside the picture is cut to it, and a copy shows only what is in the window
        var huge = placement.PixelsOf(new WorldRect(-1e6f, -1e6f, 1e6f, 1e6f));
        Assert.Equal(placement.Valid, huge);
        Assert.Equal(new Rectangle(0, 0, W, H).Size, placement.Shown(camera, huge).Size);
    }
}
