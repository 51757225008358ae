namespace Hexmarch.Platform;

/// <summary>Frame time for sequences and tweens. The game feeds it from the frame loop; tests step it by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since start.</summary>
    double Time { get; }

    /// <summary>Seconds the current frame lasts.</summary>
    float DeltaTime { get; }

    /// <summary>Frames advanced so far.</summary>
    long FrameCount { get; }
}

public sealed class ManualClock : IClock
{
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Advance(float seconds)
    {
        DeltaTime = seconds;
        Time += seconds;
        FrameCount++;
    }
}
