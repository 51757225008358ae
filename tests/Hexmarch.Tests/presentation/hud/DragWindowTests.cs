/*
 * Drags a window about a simulated interface and checks where it ends up. Setup builds the canvas,
 * the window and the DragWindow; each test then calls OnBeginDrag, which fixes where the window
 * was taken, and OnDrag with later pointer positions. Pointer positions are screen pixels with y
 * growing downwards from the top left, while localPosition is in interface units with y growing
 * upwards from the centre, so vertical signs flip between input and result.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>Windows follow the pointer and stay flush with an edge of the screen they are dragged past.</summary>
public class DragWindowTests
{
    // an 800 × 600 interface at scale 1: screen (400, 300) is its centre
    private static (DragWindow Drag, UiPanel Window) Setup(float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var scene = new Scene();
        var canvas = new UiPanel("canvas") { width = 800, height = 600 };
        scene.Add(canvas);
        // The tag is registered before the DragWindow is built, as that receives the scene and the
        // window but no canvas.
        scene.RegisterTag("canvas", canvas);
        var window = new UiPanel("window", canvas) { width = 200, height = 100, pivotX = pivotX, pivotY = pivotY };
        return (new DragWindow(scene, window), window);
    }

    [Fact]
    public void The_window_follows_the_pointer_from_where_it_was_taken()
    {
        var (drag, window) = Setup();
        drag.OnBeginDrag(430, 290); // 30 right of and 10 above the window's middle
        drag.OnDrag(530, 190);
        // Centring the window on the pointer would give (130, 110); (100, 100) shows that the grab
        // offset is kept.
        Assert.Equal((100f, 100f), (window.localPosition.X, window.localPosition.Y));
        Assert.False(drag.clampedToLeft || drag.clampedToRight || drag.clampedToTop || drag.clampedToBottom);
    }

    /// <summary>
    /// Each row is sx, sy, x, y, pivotX, pivotY. The pinned coordinate is half the screen less the
    /// part of the window between its pivot and that edge, so it shifts with the pivot.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Edges => new()
    {
        // pointer beyond the edge, pointer further on, pinned position, pivot
        { 790, 300, 300, 0, 0.5f, 0.5f },   // right: 400 − 200 × 0.5
        { 10, 300, -300, 0, 0.5f, 0.5f },   // left
        { 400, 5, 0, 250, 0.5f, 0.5f },     // top: 300 − 100 × 0.5
        { 400, 595, 0, -250, 0.5f, 0.5f },  // bottom
        { 900, 300, 400, 0, 1f, 0f },       // right, pivot on the right edge: 400 − 200 × 0
        { -50, 650, -400, -300, 0f, 0f },   // bottom left, pivot at the bottom left corner
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_window_dragged_past_an_edge_stays_flush_with_it_while_the_pointer_moves_on(float sx, float sy, float x, float y, float pivotX, float pivotY)
    {
        var (drag, window) = Setup(pivotX, pivotY);
        drag.OnBeginDrag(400, 300);
        // In the first row the pointer moves 390 right and is still on the screen, but the
        // window's right edge would reach 490. The window's edge, not the pointer, has to trigger
        // the clamp.
        drag.OnDrag(sx, sy);
        Assert.Equal((x, y), (window.localPosition.X, window.localPosition.Y));
        // further out, and off the screen altogether
        drag.OnDrag(sx + (sx - 400) * 2, sy + (sy - 300) * 2);
        Assert.Equal((x, y), (window.localPosition.X, window.localPosition.Y));
        Assert.InRange(window.Left, -400, 400);
        Assert.InRange(window.Right, -400, 400);
        Assert.InRange(window.Bottom, -300, 300);
        Assert.InRange(window.Top, -300, 300);
    }

    [Fact]
    public void Back_inside_the_window_follows_the_pointer_again()
    {
        var (drag, window) = Setup();
        drag.OnBeginDrag(400, 300);
        drag.OnDrag(900, 300);
        Assert.True(drag.clampedToRight);
        drag.OnDrag(500, 320);
        Assert.False(drag.clampedToRight);
        // 100 right and 20 down from where the drag began: the distance spent past the edge does
        // not change the grab offset.
        Assert.Equal((100f, -20f), (window.localPosition.X, window.localPosition.Y));
    }

    [Fact]
    public void A_window_flung_from_past_one_edge_to_past_the_other_goes_to_the_edge_it_reached()
    {
        var (drag, window) = Setup();
        drag.OnBeginDrag(400, 300);
        drag.OnDrag(-100, 700);
        Assert.Equal((-300f, -250f), (window.localPosition.X, window.localPosition.Y));
        drag.OnDrag(1000, -200);
        // Unclamped, the window would be at (600, 500). The flags of the two edges left behind
        // must drop in the same call.
        Assert.Equal((300f, 250f), (window.localPosition.X, window.localPosition.Y));
        Assert.False(drag.clampedToLeft || drag.clampedToBottom);
    }

    [Fact]
    public void A_pointer_that_cannot_be_placed_in_the_interface_moves_nothing()
    {
        var (drag, window) = Setup();
        drag.OnBeginDrag(400, 300);
        drag.OnDrag(float.NaN, 300);
        Assert.Equal(Vec3.Zero.X, window.localPosition.X);
        // With a scale of 0 pixels cannot be divided into units, so the drag must be ignored
        // rather than yield an infinite position.
        drag.canvas!.scaleFactor = 0;
        drag.OnDrag(500, 300);
        Assert.Equal(0f, window.localPosition.X);
    }

    [Fact]
    public void The_interface_scale_turns_screen_pixels_into_interface_units()
    {
        var (drag, window) = Setup();
        drag.canvas!.scaleFactor = 2; // the 800 × 600 interface fills a 1600 × 1200 screen
        drag.OnBeginDrag(800, 600);
        drag.OnDrag(1000, 500);
        // 200 pixels right become 100 units, and 100 pixels up become 50.
        Assert.Equal((100f, 50f), (window.localPosition.X, window.localPosition.Y));
    }
}
