using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// A rectangle of the interface: its pivot's position relative to its parent's centre (<see cref="SceneObject.localPosition"/>,
/// y up), its size, and where the pivot lies inside it (0..1 from the left and from the bottom).
/// </summary>
public class UiPanel : SceneObject
{
    public float width;
    public float height;
    public float pivotX = 0.5f;
    public float pivotY = 0.5f;

    /// <summary>Screen pixels per interface unit (the interface scale factor); used by the root only.</summary>
    public float scaleFactor = 1f;

    public UiPanel(string name = "panel", SceneObject? parent = null) : base(name, parent)
    {
    }

    public float Left => localPosition.X - width * pivotX;
    public float Right => localPosition.X + width * (1 - pivotX);
    public float Bottom => localPosition.Y - height * pivotY;
    public float Top => localPosition.Y + height * (1 - pivotY);

    /// <summary>
    /// A screen point (pixels from the top left corner, y down) in this root's own coordinates (from its centre, y up).
    /// False when it cannot be converted.
    /// </summary>
    public bool ScreenPointToLocal(float screenX, float screenY, out float x, out float y)
    {
        x = y = 0;
        if (!(scaleFactor > 0) || !float.IsFinite(scaleFactor) || !float.IsFinite(screenX) || !float.IsFinite(screenY)) return false;
        x = screenX / scaleFactor - width / 2;
        y = height / 2 - screenY / scaleFactor;
        return true;
    }
}

/// <summary>
/// A window the player can drag about by the pointer. It follows the pointer, and an edge dragged past the edge of
/// the interface root stays flush with it while the pointer moves on.
/// </summary>
public class DragWindow
{
    public readonly UiPanel window;

    /// <summary>The interface root (tag "canvas"); the window is kept inside it.</summary>
    public readonly UiPanel? canvas;

    /// <summary>Where the pointer took hold of the window, from the window's pivot.</summary>
    public float pointerOffsetX, pointerOffsetY;

    public bool clampedToLeft, clampedToRight, clampedToTop, clampedToBottom;

    public DragWindow(Scene scene, UiPanel window) : this(scene.FindWithTag<UiPanel>("canvas"), window)
    {
    }

    public DragWindow(UiPanel? canvas, UiPanel window)
    {
        this.canvas = canvas;
        this.window = window;
        clampedToLeft = clampedToRight = clampedToTop = clampedToBottom = false;
    }

    public void OnBeginDrag(float screenX, float screenY)
    {
        if (canvas == null || !canvas.ScreenPointToLocal(screenX, screenY, out var x, out var y)) return;
        pointerOffsetX = x - window.localPosition.X;
        pointerOffsetY = y - window.localPosition.Y;
    }

    public void OnDrag(float screenX, float screenY)
    {
        if (canvas == null || !canvas.ScreenPointToLocal(screenX, screenY, out var x, out var y)) return;
        window.localPosition = new Vec3(x - pointerOffsetX, y - pointerOffsetY, window.localPosition.Z);
        UpdateClamps();
        Pin();
    }

    private void UpdateClamps()
    {
        var halfW = canvas!.width / 2;
        var halfH = canvas.height / 2;
        // Setting one side's flag clears the opposite one: a window flung from past one edge to past the other in a
        // single step would otherwise stay pinned to the edge it left.
        if (window.Right > halfW)
        {
            clampedToRight = true;
            clampedToLeft = false;
        }
        else if (clampedToRight) clampedToRight = false;
        else if (window.Left < -halfW) clampedToLeft = true;
        else if (clampedToLeft) clampedToLeft = false;

        if (window.Top > halfH)
        {
            clampedToTop = true;
            clampedToBottom = false;
        }
        else if (clampedToTop) clampedToTop = false;
        else if (window.Bottom < -halfH) clampedToBottom = true;
        else if (clampedToBottom) clampedToBottom = false;
    }

    private void Pin()
    {
        var p = window.localPosition;
        var w = canvas!.width;
        var h = canvas.height;
        if (clampedToRight) p.X = w / 2 - window.width * (1 - window.pivotX);
        if (clampedToLeft) p.X = window.width * window.pivotX - w / 2;
        if (clampedToTop) p.Y = h / 2 - window.height * (1 - window.pivotY);
        if (clampedToBottom) p.Y = window.height * window.pivotY - h / 2;
        window.localPosition = p;
    }
}

/// <summary>The same dragging, for windows dragged by a handle of their own.</summary>
public sealed class DragHandler : DragWindow
{
    public DragHandler(Scene scene, UiPanel window) : base(scene, window)
    {
    }

    public DragHandler(UiPanel? canvas, UiPanel window) : base(canvas, window)
    {
    }
}
