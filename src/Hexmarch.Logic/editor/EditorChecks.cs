using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>One line of the validation panel: a problem stops a battle, a warning is worth a look.</summary>
public sealed record EditorCheckLine(string key, string text, bool isProblem, int cell);

/// <summary>
/// What the map check would say about the map on screen, and what makes a map unplayable before anyone checks it:
/// too few start positions, start positions off land or without a castle, castles that cannot reach each other.
/// </summary>
public static class EditorChecks
{
    public static List<EditorCheckLine> Run(MapGenerator g, Func<string, string> text)
    {
        var lines = new List<EditorCheckLine>();
        if (!g.HasMap) return lines;
        void Add(string key, bool problem, int cell, string detail = "") =>
            lines.Add(new EditorCheckLine(key, text(key).Replace("{0}", detail, StringComparison.Ordinal), problem, cell));

        var faults = new List<string>();
        var tolerated = new List<string>();
        Invariants.CheckPlacedUnits(g, faults, tolerated);
        foreach (var f in faults) Add("editorCheckRule", true, -1, f);
        foreach (var w in tolerated) Add("editorCheckRuleWarning", false, -1, w);

        var starts = g.listOfPlayerStartPos;
        if (starts.Count < 2) Add("editorCheckFewStarts", true, -1, starts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var m in starts)
        {
            var cell = g.GetCell(m.myPoint);
            var n = m.playerPositionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (cell == null || !cell.IsPartOfMap) Add("editorCheckStartOffMap", true, m.numberInGrid, n);
            else if (cell.hasRiver && !cell.hasBridge) Add("editorCheckStartOnWater", true, m.numberInGrid, n);
            else if (cell.isMountain) Add("editorCheckStartOnMountain", true, m.numberInGrid, n);
            if (!g.HasCastle(m.myPoint)) Add("editorCheckStartNoCastle", false, m.numberInGrid, n);
        }
        foreach (var s in g.listOfUnitSpawners)
        {
            if (s.spawn_limit <= 0 || s.spawn_every_x_turn <= 0) Add("editorCheckSpawnerNeverOver", true, s.numberInGrid);
        }

        // every start position reaches every other over land (bridges count, mountains and water do not)
        if (starts.Count >= 2)
        {
            var reach = LandReach(g, starts[0].myPoint);
            foreach (var m in starts.Skip(1))
                if (!reach.Contains(m.myPoint))
                    Add("editorCheckUnreachable", false, m.numberInGrid, m.playerPositionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return lines;
    }

    private static bool Land(WalkableCell c) => c.IsPartOfMap && !c.isMountain && (!c.hasRiver || c.hasBridge);

    private static HashSet<HexPoint> LandReach(MapGenerator g, HexPoint start)
    {
        var seen = new HashSet<HexPoint>();
        var first = g.GetCell(start);
        if (first == null || !Land(first)) return seen;
        var queue = new Queue<HexPoint>();
        seen.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            foreach (var d in HexPoint.Directions)
            {
                var q = p + d;
                var c = g.GetCell(q);
                if (c != null && Land(c) && seen.Add(q)) queue.Enqueue(q);
            }
        }
        return seen;
    }
}
