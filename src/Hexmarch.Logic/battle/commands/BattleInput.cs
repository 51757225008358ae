namespace Hexmarch.Battle.Commands;

/// <summary>
/// What the player did with keys, buttons and the pointer in the current frame. The window fills it first, then calls
/// the pointer handlers of the cell and the bar button under the pointer, then runs the frame; the shortcuts are read
/// last, inside the frame, and the input is forgotten there. Tests fill it the same way.
/// </summary>
public sealed class BattleInput
{
    private readonly HashSet<string> keysPressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttonsReleased = new(StringComparer.Ordinal);
    private readonly HashSet<int> mouseButtonsReleased = new();

    /// <summary>The pointer is over an interface element (either hit test).</summary>
    public bool pointerOverInterface;

    /// <summary>An interface element has the focus.</summary>
    public bool interfaceElementSelected;

    /// <summary>The camera is being swiped or dragged.</summary>
    public bool isSwipping;

    /// <summary>The shortcut table the battle answers to: the shipped one with the player's rebound keys.</summary>
    public IReadOnlyList<ActionBinding> Bindings { get; set; } = BattleActions.Table;

    public void PressKey(string key) => keysPressed.Add(key);

    public void ReleaseButton(string button) => buttonsReleased.Add(button);

    public void ReleaseMouseButton(int button) => mouseButtonsReleased.Add(button);

    public bool GetKeyDown(string key) => keysPressed.Contains(key);

    public bool GetButtonUp(string button) => buttonsReleased.Contains(button);

    public bool GetMouseButtonUp(int button) => mouseButtonsReleased.Contains(button);

    /// <summary>No key pressed and no button released this frame: most frames, so the shortcut table need not be read.</summary>
    public bool IsQuiet => keysPressed.Count == 0 && buttonsReleased.Count == 0;

    /// <summary>The primary button ("Fire1" or the left mouse button) was released this frame.</summary>
    public bool PrimaryReleased => GetButtonUp("Fire1") || GetMouseButtonUp(0);

    /// <summary>Clicks on the map are not for the interface or the camera.</summary>
    public bool PointerFreeForMap => !pointerOverInterface && !interfaceElementSelected && !isSwipping;

    /// <summary>Forgets this frame's presses and releases.</summary>
    public void EndFrame()
    {
        keysPressed.Clear();
        buttonsReleased.Clear();
        mouseButtonsReleased.Clear();
    }
}
