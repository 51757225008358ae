using Hexmarch.Battle;

namespace Hexmarch.Editor;

/// <summary>
/// Undo and redo as whole-map records: an edit step keeps the map as it was before. Tile records repeat a lot, so
/// they are shared through one pool and a step of a side-20 map costs a few kilobytes.
/// </summary>
public sealed class EditHistory
{
    public const int MaxSteps = 1000;

    private readonly LinkedList<MapRecords> undo = new();
    private readonly Stack<MapRecords> redo = new();
    private readonly Dictionary<string, string> pool = new(StringComparer.Ordinal);

    public int UndoCount => undo.Count;
    public int RedoCount => redo.Count;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public MapRecords Take(MapGenerator generator) => generator.EditorBuilds.TakeRecords(Intern);

    private string Intern(string s)
    {
        if (pool.TryGetValue(s, out var shared)) return shared;
        if (pool.Count > 20000) pool.Clear();
        pool[s] = s;
        return s;
    }

    /// <summary>Keeps the map as it was before a step; a new step drops what could be redone.</summary>
    public void Push(MapRecords before)
    {
        undo.AddLast(before);
        if (undo.Count > MaxSteps) undo.RemoveFirst();
        redo.Clear();
    }

    /// <summary>The map to go back to, with the current one kept for redo; null when there is nothing to undo.</summary>
    public MapRecords? Undo(MapRecords current)
    {
        if (undo.Count == 0) return null;
        var back = undo.Last!.Value;
        undo.RemoveLast();
        redo.Push(current);
        return back;
    }

    public MapRecords? Redo(MapRecords current)
    {
        if (redo.Count == 0) return null;
        undo.AddLast(current);
        return redo.Pop();
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        pool.Clear();
    }
}
