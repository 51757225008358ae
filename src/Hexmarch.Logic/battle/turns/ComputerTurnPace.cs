using System.Diagnostics;

namespace Hexmarch.Battle.Turns;

/// <summary>How computer turns are shown: at their own pace, faster, or skipped to their result.</summary>
public enum ComputerTurnSpeed
{
    Normal = 0,
    Fast = 1,
    Skip = 2,
}

/// <summary>
/// Runs the battle's frames for one drawn frame at the chosen computer-turn speed. Speed is time only: a fast computer
/// turn runs several frames of the same length per drawn frame (its 0.2 s steps and 0.1 s pauses pass four times as
/// quickly), a skipped one runs frames until the computer players are done, with nothing drawn in between. The rules
/// never depend on how many frames run, so every speed ends the turn the same way.
/// </summary>
public static class ComputerTurnPace
{
    public const int FastFactor = 4;

    /// <summary>Frame length while skipping: the longest frame the battle is checked to play the same at (20 a second).</summary>
    public const float SkipFrameSeconds = 1f / 20f;

    /// <summary>Real time a skipping drawn frame may take before the window draws and answers again.</summary>
    public const double SkipBudgetMilliseconds = 200;

    public static string LanguageKey(ComputerTurnSpeed speed) => speed switch
    {
        ComputerTurnSpeed.Fast => "speedFast",
        ComputerTurnSpeed.Skip => "speedSkip",
        _ => "speedNormal",
    };

    public static ComputerTurnSpeed Next(ComputerTurnSpeed speed) => speed switch
    {
        ComputerTurnSpeed.Normal => ComputerTurnSpeed.Fast,
        ComputerTurnSpeed.Fast => ComputerTurnSpeed.Skip,
        _ => ComputerTurnSpeed.Normal,
    };

    /// <summary>A computer player is being played by the turn sequence.</summary>
    public static bool IsComputerTurn(MapGenerator gen) => gen.IsTurnSequenceRunning && gen.currentSlotPlaying >= 0;

    /// <summary>
    /// One drawn frame of <paramref name="seconds"/>: <paramref name="frame"/> runs one battle frame of the length it is
    /// given. Returns how many battle frames ran.
    /// </summary>
    public static int Advance(MapGenerator gen, ComputerTurnSpeed speed, float seconds, Action<float> frame)
    {
        if (speed == ComputerTurnSpeed.Normal || !IsComputerTurn(gen))
        {
            frame(seconds);
            return 1;
        }
        if (speed == ComputerTurnSpeed.Fast)
        {
            for (var i = 0; i < FastFactor; i++) frame(seconds);
            return FastFactor;
        }
        var watch = Stopwatch.StartNew();
        var frames = 0;
        do
        {
            frame(SkipFrameSeconds);
            frames++;
        } while (IsComputerTurn(gen) && watch.Elapsed.TotalMilliseconds < SkipBudgetMilliseconds);
        return frames;
    }
}
