namespace Hexmarch.Platform;

/// <summary>The platform's diagnostic log. Nothing here is shown to the player.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> recent = new();

    /// <summary>Where lines go besides the in-memory ring (stderr in the game, nothing in tests).</summary>
    public static Action<string>? Sink { get; set; }

    public static IReadOnlyList<string> Recent
    {
        get { lock (Gate) return recent.ToArray(); }
    }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        lock (Gate)
        {
            recent.Add(line);
            if (recent.Count > 200) recent.RemoveAt(0);
        }
        Sink?.Invoke(line);
    }
}
