/*
 * Feeds simulated mouse frames through the input router into the map editor's strokes, and checks
 * both the painted cells and the undo count to show where one stroke begins and ends.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Platform.Input;
using Hexmarch.Tests.Platform.Input;

namespace Hexmarch.Tests.Editor;

public class EditorStrokeRoutingTests
{
    [Fact]
    public void A_held_press_dragged_over_the_map_paints_one_stroke_and_the_interface_keeps_its_presses()
    {
        using var w = new EditorWorld(side: 8);
        var view = new Camera2D();
        view.SetViewport(1280, 720);
        var rig = w.World.Manager.cameraRTS;
        rig.Enable();
        view.Follow(rig);
        var hit = new RectangleHitTest { X = 0, Y = 0, W = 1280, H = 40 };
        var router = new InputRouter(w.World.Manager, w.Gen, hit, view) { Strokes = w.Ed };
        var frame = new InputFrame();
        void At(HexPoint p, bool held)
        {
            // The camera follows its rig after every frame, so the screen point is worked out
            // afresh from the current view.
            var (x, y) = MapPicker.CellCentre(view, w.Gen.GetCell(p)!);
            frame.X = (int)x;
            frame.Y = (int)y;
            frame.LeftHeld = held;
            router.Route(frame);
            w.World.Game.Frame();
            view.Follow(rig);
            frame.Clear();
        }
        w.Ed.PressSelectedTypeOfTileToDraw(12);
        var row = Enumerable.Range(-1, 4).Select(x => new HexPoint(x, 0)).ToList();
        foreach (var p in row) At(p, true);
        // The undo count is read only after this release on the last cell, which ends the stroke.
        At(row[^1], false);
        Assert.All(row, p => Assert.True(w.Gen.GetCell(p)!.hasRiver));
        Assert.Equal(1, w.Ed.history.UndoCount);
        // a press that starts over the interface paints nothing
        frame.X = 10;
        frame.Y = 10;
        frame.LeftHeld = true;
        // Routed directly, because (10, 10) is a screen point inside the 1280 by 40 interface
        // strip, not a cell. The button then stays held on to the map.
        router.Route(frame);
        At(new HexPoint(2, 2), true);
        At(new HexPoint(2, 2), false);
        Assert.False(w.Gen.GetCell(new HexPoint(2, 2))!.hasRiver);
    }
}
