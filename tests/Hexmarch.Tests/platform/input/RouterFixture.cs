using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Platform.Input;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Platform.Input;

/// <summary>Stands in for the widget layer: one rectangle of the window is "interface".</summary>
internal sealed class RectangleHitTest : IInterfaceHitTest
{
    public int X, Y, W, H;

    public bool IsPointOverInterface(int x, int y) => x >= X && y >= Y && x < X + W && y < Y + H;

    public bool HasKeyboardFocus { get; set; }
}

/// <summary>
/// A hot-seat battle of two humans on the duel map, with the router fed frame by frame in a 1280×720 window whose top
/// band (y &lt; 60) is interface. The first turn's cover is lifted.
/// </summary>
internal sealed class RouterFixture : IDisposable
{
    public static readonly HexPoint CavalryStart = new(-2, 0);

    public readonly TestWorld World = new TestWorld(seed: 7).Load("hotseat-duel.txt");
    public readonly RectangleHitTest HitTest = new() { X = 0, Y = 0, W = 1280, H = 60 };
    public readonly Camera2D View = new();
    public readonly InputRouter Router;
    public readonly InputFrame Frame = new();

    public RouterFixture(bool liftCover = true)
    {
        World.Start(fog: true,
            BattleSetup.Human(startingPos: 1, name: "Ada", faction: 0, color: 0),
            BattleSetup.Human(startingPos: 2, name: "Bo", faction: 1, color: 1));
        if (liftCover) World.StartTurnIfCovered();
        View.SetViewport(1280, 720);
        Rig.Enable();
        View.Follow(Rig);
        Router = new InputRouter(World.Manager, World.Gen, HitTest, View);
    }

    public CameraRTS Rig => World.Manager.cameraRTS;
    public MapGenerator Gen => World.Gen;

    /// <summary>The window pixel at a cell's centre.</summary>
    public (int X, int Y) PixelOf(HexPoint p)
    {
        var (x, y) = MapPicker.CellCentre(View, Gen.GetCell(p)!);
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>One frame: the router takes the frame's input, then the game runs the frame.</summary>
    public void Step()
    {
        Router.Route(Frame);
        World.Game.Frame();
        View.Follow(Rig);
        Frame.Clear();
    }

    public void MoveTo(int x, int y)
    {
        Frame.X = x;
        Frame.Y = y;
    }

    /// <summary>A press at one place, held two frames, released at another.</summary>
    public void Click((int X, int Y) down, (int X, int Y) up)
    {
        MoveTo(down.X, down.Y);
        Frame.LeftHeld = true;
        Step();
        MoveTo(up.X, up.Y);
        Step();
        Frame.LeftHeld = false;
        Step();
    }

    public void Key(string key)
    {
        Frame.KeysPressed.Add(key);
        Step();
    }

    public void Dispose() => World.Dispose();
}
