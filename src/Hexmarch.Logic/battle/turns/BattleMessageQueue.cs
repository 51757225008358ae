namespace Hexmarch.Battle.Turns;

/// <summary>
/// The battle messages waiting to be read, oldest first, one shown at a time until dismissed. A message of a kind
/// (the result of saving, say) replaces a waiting one of the same kind where it stands, so a failure never waits
/// behind an older success nobody dismissed.
/// </summary>
public sealed class BattleMessageQueue
{
    /// <summary>More than this many waiting messages drop the oldest.</summary>
    public const int MaxWaiting = 32;

    private readonly List<(string Text, string? Kind)> waiting = new();

    /// <summary>The message shown now; null when none waits.</summary>
    public string? Current => waiting.Count > 0 ? waiting[0].Text : null;

    public int Count => waiting.Count;

    public IEnumerable<string> Texts => waiting.Select(m => m.Text);

    public void Add(string text, string? kind = null)
    {
        var same = kind == null ? -1 : waiting.FindIndex(m => m.Kind == kind);
        if (same >= 0)
        {
            waiting[same] = (text, kind);
            return;
        }
        if (waiting.Count == MaxWaiting) waiting.RemoveAt(0);
        waiting.Add((text, kind));
    }

    /// <summary>The shown message is read: the next one comes up.</summary>
    public void Dismiss()
    {
        if (waiting.Count > 0) waiting.RemoveAt(0);
    }
}
