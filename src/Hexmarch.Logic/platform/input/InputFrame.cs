namespace Hexmarch.Platform.Input;

/// <summary>
/// What the devices report for one frame, by name: the pointer in window pixels and its buttons held, the wheel's
/// notches since the last frame, the keys that went down this frame and the keys held, and the named buttons
/// (gamepad) released this frame. Key names are the shortcut table's ("Escape", "Space", "Q", "F10", …).
/// </summary>
public sealed class InputFrame
{
    public int X, Y;
    public bool PointerInside = true;
    public bool LeftHeld, MiddleHeld, RightHeld;
    public float WheelNotches;
    public readonly HashSet<string> KeysPressed = new(StringComparer.Ordinal);
    public readonly HashSet<string> KeysHeld = new(StringComparer.Ordinal);
    public readonly HashSet<string> ButtonsReleased = new(StringComparer.Ordinal);

    /// <summary>The left stick or the d-pad, −1..1, right and up positive.</summary>
    public float StickX, StickY;

    public void Clear()
    {
        WheelNotches = 0;
        StickX = StickY = 0;
        KeysPressed.Clear();
        KeysHeld.Clear();
        ButtonsReleased.Clear();
    }
}

/// <summary>The interface's one hit test, and whether a text field holds the keyboard.</summary>
public interface IInterfaceHitTest
{
    bool IsPointOverInterface(int x, int y);

    bool HasKeyboardFocus { get; }
}

/// <summary>
/// The map editor's painting: while <see cref="WantsStrokes"/> a primary press on the map begins a stroke, moving with
/// the button held paints on, and the release ends it, instead of a click and a camera swipe.
/// </summary>
public interface IMapStrokes
{
    bool WantsStrokes { get; }

    void Begin(HexPoint cell);

    void Drag(HexPoint cell);

    void End();
}
