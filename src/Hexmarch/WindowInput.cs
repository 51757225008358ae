using Hexmarch.Battle;
using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hexmarch.App;

/// <summary>
/// The thin MonoGame side of input: the devices' state once a frame, turned into the named frame the logic's router
/// takes. Keys go by their MonoGame names ("Space", "Escape", "F10", "Q"); the gamepad buttons the shortcut table
/// names are reported by their MonoGame names with the table's pad prefix ("Pad.A", "Pad.DPadUp",
/// "Pad.LeftThumbstickLeft"), so the table alone decides what they do. The right stick moves the camera.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Buttons Button, string Name)[] PadButtons = BattleActions.PadButtons
        .Select(n => (Enum.TryParse<Buttons>(n, out var b) ? b : (Buttons?)null, BattleActions.PadPrefix + n))
        .Where(p => p.Item1 != null)
        .Select(p => (p.Item1!.Value, p.Item2))
        .ToArray();

    private readonly InputFrame frame = new();
    private KeyboardState lastKeys;
    private GamePadState lastPad;
    private int lastWheel;

    public void Start()
    {
        lastKeys = Keyboard.GetState();
        lastWheel = Mouse.GetState().ScrollWheelValue;
        lastPad = GamePad.GetState(PlayerIndex.One);
    }

    public InputFrame Read(Rectangle viewport)
    {
        var f = frame;
        f.Clear();
        var keys = Keyboard.GetState();
        foreach (var k in keys.GetPressedKeys())
        {
            var name = k.ToString();
            f.KeysHeld.Add(name);
            if (!lastKeys.IsKeyDown(k)) f.KeysPressed.Add(name);
        }
        // Shift+Tab is a key of its own in the shortcut table: the focus goes back
        if (f.KeysPressed.Contains("Tab") && (keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift)))
        {
            f.KeysPressed.Remove("Tab");
            f.KeysPressed.Add("ShiftTab");
        }
        lastKeys = keys;

        var mouse = Mouse.GetState();
        f.X = mouse.X;
        f.Y = mouse.Y;
        f.PointerInside = viewport.Contains(mouse.Position);
        f.LeftHeld = mouse.LeftButton == ButtonState.Pressed;
        f.MiddleHeld = mouse.MiddleButton == ButtonState.Pressed;
        f.RightHeld = mouse.RightButton == ButtonState.Pressed;
        f.WheelNotches = (mouse.ScrollWheelValue - lastWheel) / 120f;
        lastWheel = mouse.ScrollWheelValue;

        var pad = GamePad.GetState(PlayerIndex.One);
        if (pad.IsConnected)
        {
            foreach (var (button, name) in PadButtons)
                if (lastPad.IsButtonDown(button) && pad.IsButtonUp(button)) f.ButtonsReleased.Add(name);
            var stick = pad.ThumbSticks.Right;
            f.StickX = Math.Abs(stick.X) > 0.2f ? stick.X : 0;
            f.StickY = Math.Abs(stick.Y) > 0.2f ? stick.Y : 0;
        }
        lastPad = pad;
        return f;
    }
}
