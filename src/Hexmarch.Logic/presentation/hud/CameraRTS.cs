using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The map camera rig: the point the camera follows (<see cref="target"/>), moved by keys, sticks, drags and
/// swipes and held to the map; and the zoom (the camera's orthographic size, half the visible height) easing to
/// <see cref="targetZoom"/>. The camera itself glides after the target (<see cref="SmoothFollow2D"/>).
/// </summary>
public sealed class CameraRTS
{
    /// <summary>What a hand-over adds above a stored view when it aims the camera back at it.</summary>
    public const float ViewRestoreLift = 35f;

    private readonly GameServices? services;
    private readonly GameManager? manager;

    public Vec3 targetMouse;
    public float speed = 100f;

    /// <summary>The point the camera follows.</summary>
    public Vec3 target;

    public bool isSwipping;
    public float targetZoom = 400f;
    public float zoomFactor = 3f;
    public float zoomLerpSpeed = 10f;
    public float maxZoom = 800f;
    public float minZoom = 200f;
    public int cameraOrthoValue;

    /// <summary>The camera's orthographic size: half the visible height, in scene units.</summary>
    public float orthographicSize = 400f;

    /// <summary>The camera on the rig, gliding after <see cref="target"/>.</summary>
    public readonly SmoothFollow2D smoothFollow = new();

    /// <summary>This frame's input, written by the platform before the frame runs and used up by it.</summary>
    public float horizontalAxis, verticalAxis, mouseScrollWheel;

    /// <summary>Frames in which the player panned (keys, drags) or zoomed (the wheel), for the tutorials to see.</summary>
    public int playerPans, playerZooms;

    /// <summary>The map side the bounds are for, when the rig has no battle controller to ask (tests, tools).</summary>
    public int mapSide;

    public CameraRTS()
    {
    }

    public CameraRTS(GameServices services, GameManager? manager)
    {
        this.services = services;
        this.manager = manager;
    }

    public int MapSide => manager?.generator?.mapWidth ?? mapSide;

    private Sequence? running;

    /// <summary>The rig runs every frame (see <see cref="Enable"/>).</summary>
    public bool IsEnabled => running is { IsRunning: true };

    /// <summary>
    /// Where the camera is (it keeps its own depth). A rig that is not running has no camera gliding after it: the
    /// view is taken to be on its target, as it would be once a glide has settled.
    /// </summary>
    public Vec3 CameraPosition => IsEnabled ? smoothFollow.position : new Vec3(target.X, target.Y, smoothFollow.position.Z);

    /// <summary>
    /// Starts running the rig every frame on the game's sequences, with the camera where the target is. The window
    /// does this for the map it shows; a battle with no window to show it keeps the camera on its target.
    /// </summary>
    public void Enable()
    {
        if (services == null || IsEnabled) return;
        SnapToTarget();
        running = services.Scheduler.Start(Run(), manager);
    }

    public void Disable()
    {
        running?.Stop();
        running = null;
    }

    public void SetTarget(Vec3 position) => target = position;

    private readonly Dictionary<int, float> zoomOfPlayer = new();

    /// <summary>A hot-seat player's zoom as they handed over, given back with their view when their turn comes again.</summary>
    public void RememberZoomOf(int player) => zoomOfPlayer[player] = targetZoom;

    public void RestoreZoomOf(int player)
    {
        if (zoomOfPlayer.TryGetValue(player, out var zoom)) targetZoom = Math.Clamp(zoom, minZoom, maxZoom);
    }

    /// <summary>The window's size in pixels, told by the window each frame (the opening frame is fitted to it).</summary>
    public int viewportWidth = 1280, viewportHeight = 720;

    /// <summary>Opens on the viewer's castle and units at a readable zoom (<see cref="OpeningFrame"/>).</summary>
    public void FrameOpeningFor(MapGenerator gen, int viewer) => OpeningFrame.Apply(this, OpeningFrame.For(gen, viewer, viewportWidth, viewportHeight));

    /// <summary>
    /// The view a player leaves, for a hand-over to bring back: the camera's position less the lift a hand-over adds
    /// again when it aims the camera at a stored view, so the view comes back where it was instead of creeping
    /// up 35 units at every hand-over.
    /// </summary>
    public Vec3 GetCameraPosition()
    {
        var p = CameraPosition - new Vec3(0, ViewRestoreLift, 0);
        // (0, 0) is read as "no view stored"; a view left exactly there is kept a hair off it
        if (p.X == 0 && p.Y == 0) p.Y = 0.001f;
        return p;
    }

    /// <summary>Puts the camera on its target at once, with the zoom settled (a new map, a screenshot).</summary>
    public void SnapToTarget()
    {
        targetZoom = Math.Clamp(targetZoom, minZoom, maxZoom);
        orthographicSize = targetZoom;
        smoothFollow.position = new Vec3(target.X, target.Y, smoothFollow.position.Z);
        smoothFollow.velocity = Vec3.Zero;
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (services != null) Update(services.Clock.DeltaTime);
        }
    }

    /// <summary>The player moved the view (keys or a drag) during the computer's turn now playing.</summary>
    public bool pannedByPlayer;

    /// <summary>Goes to what the computers do in the viewer's sight.</summary>
    public readonly ComputerTurnCamera computerTurns = new();

    /// <summary>One frame of the rig: keys, bounds, zoom and the camera's glide.</summary>
    public void Update(float deltaTime)
    {
        if (horizontalAxis != 0 || verticalAxis != 0) pannedByPlayer = true;
        if (manager != null) computerTurns.Update(manager, this);
        if (manager == null || !manager.isNameEditing)
        {
            target += new Vec3(horizontalAxis, verticalAxis, 0) * (speed * 8f * deltaTime);
            if (horizontalAxis != 0 || verticalAxis != 0) playerPans++;
        }
        if (mouseScrollWheel != 0) playerZooms++;
        ApplyBounds();

        targetZoom = Math.Clamp(targetZoom - mouseScrollWheel * zoomFactor, minZoom, maxZoom);
        orthographicSize += (targetZoom - orthographicSize) * Math.Clamp(deltaTime * zoomLerpSpeed, 0f, 1f);

        smoothFollow.Follow(target, deltaTime);
        horizontalAxis = verticalAxis = mouseScrollWheel = 0;
    }

    /// <summary>
    /// Pulls the target back halfway to the map's bounds each frame it is beyond them. On a map smaller than the view
    /// the two bounds cross; the target is then pulled to the middle between them instead of settling off-centre.
    /// </summary>
    private void ApplyBounds()
    {
        var n = MapSide;
        var z = orthographicSize;
        target.X = Bound(target.X, z - cameraOrthoValue - 130f * n, cameraOrthoValue - z + 130f * n);
        target.Y = Bound(target.Y, z - cameraOrthoValue - 120f * n, cameraOrthoValue - z + 120f * n);
    }

    private static float Bound(float v, float low, float high)
    {
        if (low > high)
        {
            var middle = (low + high) / 2;
            return v + (middle - v) / 2;
        }
        if (v < low) v += (low - v) / 2;
        if (v > high) v += (high - v) / 2;
        return v;
    }

    // ---- drags and swipes ----

    private float FrameTime => services?.Clock.DeltaTime ?? 0f;

    /// <summary>One step of a drag or swipe by the gesture's delta (screen axes, y up).</summary>
    public void OnDrag(float deltaX, float deltaY)
    {
        target -= new Vec3(deltaX * speed * FrameTime, deltaY * speed * FrameTime, 0);
        if (deltaX != 0 || deltaY != 0) playerPans++;
        pannedByPlayer = true;
        SetSwipping(true);
    }

    public void OnSwipe(float deltaX, float deltaY) => OnDrag(deltaX, deltaY);

    public void OnDragEnd() => SetSwipping(false);

    /// <summary>The end of a swipe; the pointer is shown again (<see cref="showCursor"/>).</summary>
    public void OnSwipeEnd()
    {
        SetSwipping(false);
        showCursor = true;
    }

    /// <summary>Whether the platform should show the mouse pointer.</summary>
    public bool showCursor = true;

    /// <summary>The click handling reads swiping from the battle input: a drag must never end as a click on a cell.</summary>
    private void SetSwipping(bool value)
    {
        isSwipping = value;
        if (manager != null) manager.input.isSwipping = value;
    }
}

/// <summary>The camera gliding after a point with critically damped smoothing; it keeps its own depth.</summary>
public sealed class SmoothFollow2D
{
    public float smoothTime = 0.3f;
    public Vec3 velocity;
    public Vec3 position;

    /// <summary>The last point followed.</summary>
    public Vec3 target;

    public void Follow(Vec3 followed, float deltaTime)
    {
        target = followed;
        var vx = velocity.X;
        var vy = velocity.Y;
        position.X = SmoothDamp(position.X, followed.X, ref vx, smoothTime, deltaTime);
        position.Y = SmoothDamp(position.Y, followed.Y, ref vy, smoothTime, deltaTime);
        velocity = new Vec3(vx, vy, 0);
    }

    /// <summary>
    /// Moves toward the goal as a critically damped spring of the given time would, without overshooting it
    /// (the usual closed-form approximation of the spring's decay).
    /// </summary>
    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if (goal - current > 0 == output > goal)
        {
            output = goal;
            velocity = 0;
        }
        return output;
    }
}
