using Hexmarch.Battle;

namespace Hexmarch.App;

/// <summary>
/// For timing runs (--bench-zoom): the camera zooms in and out by turns, gliding as the wheel makes it, so nearly every
/// timed frame is a frame of a moving zoom.
/// </summary>
internal sealed class BenchZoom
{
    /// <summary>Frames between two turns of the zoom's direction.</summary>
    public const int FramesPerTurn = 40;

    private float? home;
    private int frame;

    /// <summary>Run once a frame, before the camera follows the rig.</summary>
    public void AfterFrame(CameraRTS rig)
    {
        home ??= rig.targetZoom;
        if (frame++ % FramesPerTurn != 0) return;
        var closer = frame / FramesPerTurn % 2 == 0;
        rig.targetZoom = Math.Clamp(closer ? home.Value * 0.6f : home.Value, rig.minZoom, rig.maxZoom);
    }
}
