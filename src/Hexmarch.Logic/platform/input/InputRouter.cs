using Hexmarch.Battle;

namespace Hexmarch.Platform.Input;

/// <summary>
/// The one place a frame's input is handed out. The interface comes first: a press that starts over a widget belongs
/// to the interface until it is released, so neither its press nor its release reaches the map, and a press that
/// starts on the map never becomes a widget's click. Then the map: the picker finds the cell under the pointer, which
/// gets its press, release and hover handlers; a press that moves further than <see cref="DragPixels"/> is a swipe of
/// the camera and never ends as a click. Keys and named buttons go to the battle's input, which its shortcuts read
/// later in the frame; held keys, the stick and the wheel steer the camera rig.
/// </summary>
public sealed class InputRouter
{
    /// <summary>How far a press may wander and still be a click.</summary>
    public const int DragPixels = 6;

    /// <summary>The rig's wheel axis per notch of the wheel: a notch changes the zoom by 30 of its 200 to 800.</summary>
    public const float WheelAxisPerNotch = 10f;

    private enum Owner { None, Interface, Map }

    private readonly GameManager manager;
    private readonly MapGenerator generator;
    private readonly IInterfaceHitTest hitTest;
    private readonly Camera2D view;

    private Owner leftOwner;
    private bool leftWasHeld, middleWasHeld, rightWasHeld;
    private Owner rightOwner;
    private int pressX, pressY, lastX, lastY;
    private bool dragging;
    private WalkableCell? pressedCell;

    public InputRouter(GameManager manager, MapGenerator generator, IInterfaceHitTest hitTest, Camera2D view)
    {
        this.manager = manager;
        this.generator = generator;
        this.hitTest = hitTest;
        this.view = view;
    }

    /// <summary>
    /// Sees each key and named button before the battle does; true takes it (the end-turn question answers Space,
    /// Enter and Escape itself).
    /// </summary>
    public Func<string, bool>? KeyFirst { get; set; }

    /// <summary>The editor's strokes; null outside the editor.</summary>
    public IMapStrokes? Strokes { get; set; }

    private bool stroking;

    /// <summary>The cell under the pointer this frame (null over the interface or off the map).</summary>
    public WalkableCell? HoveredCell { get; private set; }

    /// <summary>The press in progress is a swipe of the camera.</summary>
    public bool IsDragging => dragging;

    private CameraRTS Rig => manager.cameraRTS;

    /// <summary>Routes one frame. Call before the game's frame runs.</summary>
    public void Route(InputFrame f)
    {
        var input = manager.input;
        BringReachIntoView();
        var overInterface = f.PointerInside && hitTest.IsPointOverInterface(f.X, f.Y);
        input.interfaceElementSelected = hitTest.HasKeyboardFocus;

        RouteKeys(f, input);
        RoutePrimary(f, overInterface);
        RouteSecondary(f, overInterface, input);

        // the middle button always pans, never clicks
        if (f.MiddleHeld && middleWasHeld && leftOwner != Owner.Interface) Pan(f.X - lastX, f.Y - lastY);
        else if (!f.MiddleHeld && middleWasHeld && !f.LeftHeld) EndDrag();
        middleWasHeld = f.MiddleHeld;

        if (f.WheelNotches != 0 && f.PointerInside && !overInterface) Rig.mouseScrollWheel = f.WheelNotches * WheelAxisPerNotch;

        input.pointerOverInterface = overInterface || leftOwner == Owner.Interface;
        HoveredCell = !input.pointerOverInterface && f.PointerInside ? MapPicker.CellAt(view, generator, f.X, f.Y) : null;
        // the pointer hands the hover aids back from the cell cursor only when it moves
        if (f.X != lastX || f.Y != lastY || HoveredCell == null) manager.aids.SetPointerCell(HoveredCell?.myPoint);
        HoveredCell?.OnPointerHover();
        manager.hud.UnitPanel.PointerOver(HoveredCell, input.GetMouseButtonUp(1));
        lastX = f.X;
        lastY = f.Y;
    }

    private object? reachShownFor;
    private int reachWaited;

    /// <summary>Once a newly selected unit's cells are lit, the camera shows them all (<see cref="ReachInView"/>).</summary>
    private void BringReachIntoView()
    {
        var unit = generator.selectedUnit;
        // a tutorial places the view for its own steps and their highlights
        if (unit == null || generator.grid == null || manager.currentTypeOfGame == 0 || !generator.canDoAnyPlayerAction || manager.openTutorial != null)
        {
            reachShownFor = null;
            return;
        }
        if (ReferenceEquals(unit, reachShownFor)) return;
        var lit = generator.grid.Cells
            .Where(c => c.IsPartOfMap && (c.hexPossiblePoint.activeSelf || c.hexPossibleTargetPoint.activeSelf))
            .Select(c => (c.WorldPosition.X, c.WorldPosition.Y)).ToList();
        // a unit with nothing lit yet (its cells light a frame later) or nothing to reach leaves the camera alone
        if (lit.Count == 0) return;
        // the unit panel is drawn after the selection: its corner is waited for, a few frames at most (a battle
        // without a window has none)
        if (manager.hud.UnitPanel.ShownRect == null && reachWaited++ < 3) return;
        reachWaited = 0;
        reachShownFor = unit;
        var at = unit.WorldPosition;
        var (dx, dy) = ReachInView.Shift(view, lit, (at.X, at.Y), panel: manager.hud.UnitPanel.ShownRect);
        if (dx != 0 || dy != 0) Rig.target += new Vec3(dx, dy, 0);
    }

    private void RoutePrimary(InputFrame f, bool overInterface)
    {
        if (RouteStroke(f, overInterface)) return;
        var input = manager.input;
        if (f.LeftHeld && !leftWasHeld)
        {
            leftOwner = overInterface || !f.PointerInside ? Owner.Interface : Owner.Map;
            pressX = f.X;
            pressY = f.Y;
            dragging = false;
            if (leftOwner == Owner.Map)
            {
                input.pointerOverInterface = false;
                pressedCell = MapPicker.CellAt(view, generator, f.X, f.Y);
                pressedCell?.OnPointerDown();
            }
        }
        else if (f.LeftHeld && leftOwner == Owner.Map)
        {
            if (!dragging && (Math.Abs(f.X - pressX) > DragPixels || Math.Abs(f.Y - pressY) > DragPixels))
            {
                dragging = true;
                // a swipe is no press on a cell: its marker goes
                pressedCell?.OnPointerUp();
                pressedCell = null;
                Pan(f.X - pressX, f.Y - pressY);
            }
            else if (dragging)
            {
                Pan(f.X - lastX, f.Y - lastY);
            }
        }
        else if (!f.LeftHeld && leftWasHeld)
        {
            if (leftOwner == Owner.Map)
            {
                pressedCell?.OnPointerUp();
                pressedCell = null;
                if (!dragging && !overInterface) input.ReleaseMouseButton(0);
            }
            if (dragging) EndDrag();
            leftOwner = Owner.None;
        }
        leftWasHeld = f.LeftHeld;
    }

    /// <summary>A press on the map while the editor paints is a stroke: begun, dragged over cells, ended on release.</summary>
    private bool RouteStroke(InputFrame f, bool overInterface)
    {
        if (stroking)
        {
            if (f.LeftHeld)
            {
                Strokes!.Drag(MapPicker.PointAt(view, generator, f.X, f.Y));
            }
            else
            {
                stroking = false;
                Strokes!.End();
                leftOwner = Owner.None;
            }
            leftWasHeld = f.LeftHeld;
            return true;
        }
        if (Strokes is not { WantsStrokes: true } || !f.LeftHeld || leftWasHeld || overInterface || !f.PointerInside) return false;
        stroking = true;
        leftOwner = Owner.Map;
        Strokes.Begin(MapPicker.PointAt(view, generator, f.X, f.Y));
        leftWasHeld = true;
        return true;
    }

    /// <summary>The right button: a click on the map is handed on as released (a panel may show what stands there).</summary>
    private void RouteSecondary(InputFrame f, bool overInterface, BattleInput input)
    {
        if (f.RightHeld && !rightWasHeld) rightOwner = overInterface || !f.PointerInside ? Owner.Interface : Owner.Map;
        else if (!f.RightHeld && rightWasHeld)
        {
            if (rightOwner == Owner.Map && !overInterface) input.ReleaseMouseButton(1);
            rightOwner = Owner.None;
        }
        rightWasHeld = f.RightHeld;
    }

    private void RouteKeys(InputFrame f, BattleInput input)
    {
        var rig = Rig;
        if (hitTest.HasKeyboardFocus)
        {
            // a text field has the keys; the camera stays still
            rig.horizontalAxis = rig.verticalAxis = 0;
            return;
        }
        // the turn cover takes the end-turn and activate inputs first: they lift it, and never end the turn it hides
        var coverTakes = false;
        foreach (var name in f.ButtonsReleased)
        {
            if (TakenByCover(name)) coverTakes = true;
            else if (KeyFirst?.Invoke(name) != true) input.ReleaseButton(name);
        }
        foreach (var key in f.KeysPressed)
        {
            if (TakenByCover(key)) coverTakes = true;
            else if (KeyFirst?.Invoke(key) != true) input.PressKey(key);
        }
        if (coverTakes && manager.battleInterface.ButtonStartTurn.ActiveInHierarchy) manager.PressStartTurnOfHumanPlayer();
        if (manager.IsBattleRunning) RepeatHeldCursorKeys(f, input);

        // the rig's axes: right and up are positive; in a battle the arrows move the cell cursor and only the pan
        // keys move the camera, on a map preview the arrows pan too
        float h = f.StickX, v = f.StickY;
        var arrows = !manager.IsBattleRunning;
        if (Held(f, BattleAction.PanLeft) || (arrows && Held(f, BattleAction.CursorLeft))) h -= 1;
        if (Held(f, BattleAction.PanRight) || (arrows && Held(f, BattleAction.CursorRight))) h += 1;
        if (Held(f, BattleAction.PanUp) || (arrows && Held(f, BattleAction.CursorUp))) v += 1;
        if (Held(f, BattleAction.PanDown) || (arrows && Held(f, BattleAction.CursorDown))) v -= 1;
        rig.horizontalAxis = Math.Clamp(h, -1, 1);
        rig.verticalAxis = Math.Clamp(v, -1, 1);
    }

    /// <summary>A held arrow steps the cell cursor again after <see cref="RepeatDelay"/> seconds, then every <see cref="RepeatEvery"/>.</summary>
    public const double RepeatDelay = 0.4, RepeatEvery = 0.1;

    private static readonly BattleAction[] CursorActions = { BattleAction.CursorLeft, BattleAction.CursorRight, BattleAction.CursorUp, BattleAction.CursorDown };
    private readonly Dictionary<string, (double Since, int Repeats)> heldCursorKeys = new(StringComparer.Ordinal);

    private void RepeatHeldCursorKeys(InputFrame f, BattleInput input)
    {
        var now = manager.services.Clock.Time;
        foreach (var action in CursorActions)
        foreach (var key in BattleActions.KeysOf(action, input.Bindings))
        {
            if (!f.KeysHeld.Contains(key))
            {
                heldCursorKeys.Remove(key);
                continue;
            }
            if (f.KeysPressed.Contains(key) || !heldCursorKeys.TryGetValue(key, out var held))
            {
                heldCursorKeys[key] = (now, 0);
                continue;
            }
            // time, not frames, decides, so the cursor runs as fast at any frame rate
            var due = now - held.Since < RepeatDelay ? 0 : (int)((now - held.Since - RepeatDelay) / RepeatEvery) + 1;
            if (due <= held.Repeats) continue;
            heldCursorKeys[key] = (held.Since, held.Repeats + 1);
            input.PressKey(key);
        }
    }

    private bool TakenByCover(string name) =>
        manager.IsTurnCoverShown && (BattleActions.IsBound(name, BattleAction.EndTurn, manager.input.Bindings) || BattleActions.IsBound(name, BattleAction.Activate, manager.input.Bindings));

    private bool Held(InputFrame f, BattleAction action)
    {
        foreach (var key in BattleActions.KeysOf(action, manager.input.Bindings))
            if (f.KeysHeld.Contains(key)) return true;
        return false;
    }

    /// <summary>
    /// A drag step of the pointer, handed to the rig as its gesture delta: the rig moves its target by the delta ×
    /// speed × frame time, so the delta is chosen to keep the map under the pointer whatever the frame rate.
    /// </summary>
    private void Pan(int dxPixels, int dyPixels)
    {
        if (dxPixels == 0 && dyPixels == 0) return;
        var rig = Rig;
        // the rig moves by the delta × speed × the clock's frame time
        var perGestureUnit = rig.speed * manager.services.Clock.DeltaTime;
        if (perGestureUnit <= 0) return;
        var units = view.UnitsPerPixel / perGestureUnit;
        // the gesture's y points up, the window's down
        rig.OnDrag(dxPixels * units, -dyPixels * units);
        dragging = true;
    }

    private void EndDrag()
    {
        if (!dragging) return;
        dragging = false;
        Rig.OnDragEnd();
    }

    /// <summary>The window lost the focus: whatever was held is let go without a click.</summary>
    public void Reset()
    {
        if (stroking) Strokes?.End();
        stroking = false;
        EndDrag();
        pressedCell?.OnPointerUp();
        pressedCell = null;
        leftOwner = rightOwner = Owner.None;
        leftWasHeld = middleWasHeld = rightWasHeld = false;
        var rig = Rig;
        rig.horizontalAxis = rig.verticalAxis = 0;
    }
}
