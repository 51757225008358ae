using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hexmarch.App;

/// <summary>
/// The thin MonoGame side of input: the devices' state once a frame, turned into the named frame the logic's router
/// takes. Keys go by their MonoGame names ("Space", "Escape", "F10", "Q"); the gamepad's buttons become the named
/// buttons of the shortcuts (A "Fire1", B "Jump", X "Fire3", the shoulders "LeftBumper" and "RightBumper").
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Buttons Button, string Name)[] PadButtons =
    {
        (Buttons.A, "Fire1"), (Buttons.B, "Jump"), (Buttons.X, "Fire3"), (Buttons.Start, "Fire3"),
        (Buttons.LeftShoulder, "LeftBumper"), (Buttons.RightShoulder, "RightBumper"),
    };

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
            var stick = pad.ThumbSticks.Left;
            f.StickX = Math.Abs(stick.X) > 0.2f ? stick.X : 0;
            f.StickY = Math.Abs(stick.Y) > 0.2f ? stick.Y : 0;
            if (pad.DPad.Left == ButtonState.Pressed) f.StickX = -1;
            if (pad.DPad.Right == ButtonState.Pressed) f.StickX = 1;
            if (pad.DPad.Up == ButtonState.Pressed) f.StickY = 1;
            if (pad.DPad.Down == ButtonState.Pressed) f.StickY = -1;
        }
        lastPad = pad;
        return f;
    }
}
