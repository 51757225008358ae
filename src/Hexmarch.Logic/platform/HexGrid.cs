namespace Hexmarch.Platform;

/// <summary>
/// A hexagon-shaped map of side N: every point whose magnitude is below N. Cells are numbered row by
/// row, Y ascending, X ascending within a row; map files store cells in that order, so it must not change.
/// </summary>
/// <remarks>
/// Searches reuse scratch arrays owned by the grid, so a grid serves one search at a time (the game thread).
/// The callbacks handed to a search must not start another search on the same grid.
/// </remarks>
public sealed class HexGrid<TCell> where TCell : class
{
    public const int MaxSide = 200;

    private readonly int rows;
    private readonly int[] rowStart;
    private readonly HexPoint[] points;
    private readonly TCell?[] cells;
    // six entries per cell in Directions order, -1 where the step leaves the map
    private readonly int[] neighbourTable;

    // search scratch; an entry is valid only when its stamp equals the current generation
    private readonly int[] stamp;
    private readonly long[] rangeCost;
    private readonly double[] pathCost;
    private readonly int[] parent;
    private readonly int[] accessStamp;
    private readonly bool[] accessValue;
    private readonly MinHeap heap;
    private int generation;

    public HexGrid(int side)
    {
        if (side < 1 || side > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(side), side, $"side must be between 1 and {MaxSide}");

        Side = side;
        Count = 3 * side * (side - 1) + 1;
        rows = 2 * side - 1;
        rowStart = new int[rows];
        points = new HexPoint[Count];

        int index = 0;
        for (int r = 0; r < rows; r++)
        {
            int y = r - (side - 1);
            rowStart[r] = index;
            int minX = RowMinX(y), maxX = RowMaxX(y);
            for (int x = minX; x <= maxX; x++)
                points[index++] = new HexPoint(x, y);
        }

        neighbourTable = new int[Count * 6];
        var directions = HexPoint.Directions;
        for (int i = 0; i < Count; i++)
        {
            for (int d = 0; d < 6; d++)
                neighbourTable[i * 6 + d] = IndexOf(points[i] + directions[d]);
        }

        cells = new TCell?[Count];
        Points = Array.AsReadOnly(points);

        stamp = new int[Count];
        rangeCost = new long[Count];
        pathCost = new double[Count];
        parent = new int[Count];
        accessStamp = new int[Count];
        accessValue = new bool[Count];
        heap = new MinHeap(Count + 16);
    }

    public int Side { get; }

    public int Count { get; }

    /// <summary>Every point of the map in cell-number order.</summary>
    public IReadOnlyList<HexPoint> Points { get; }

    public bool Contains(HexPoint p) => IndexOf(p) >= 0;

    /// <summary>The cell number of <paramref name="p"/>, or -1 when it lies outside the map.</summary>
    public int IndexOf(HexPoint p)
    {
        // unchecked wrap-around of huge coordinates lands outside the uint range test, so no Math.Abs overflow
        int r = p.Y + (Side - 1);
        if ((uint)r >= (uint)rows)
            return -1;
        int minX = RowMinX(p.Y);
        if (p.X < minX || p.X > RowMaxX(p.Y))
            return -1;
        return rowStart[r] + (p.X - minX);
    }

    public HexPoint PointAt(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>The cell at <paramref name="p"/>; reading a cell that was never set throws.</summary>
    public TCell this[HexPoint p]
    {
        get => Get(IndexOrThrow(p));
        set => cells[IndexOrThrow(p)] = value;
    }

    /// <summary>The cell with number <paramref name="index"/>; reading a cell that was never set throws.</summary>
    public TCell this[int index]
    {
        get
        {
            CheckIndex(index);
            return Get(index);
        }
        set
        {
            CheckIndex(index);
            cells[index] = value;
        }
    }

    public bool TryGet(HexPoint p, out TCell? cell)
    {
        int i = IndexOf(p);
        cell = i >= 0 ? cells[i] : null;
        return cell is not null;
    }

    /// <summary>The set cells in cell-number order.</summary>
    public IEnumerable<TCell> Cells
    {
        get
        {
            for (int i = 0; i < cells.Length; i++)
            {
                var cell = cells[i];
                if (cell is not null)
                    yield return cell;
            }
        }
    }

    /// <summary>Writes the neighbours of <paramref name="p"/> that lie on the map into <paramref name="six"/>, in direction order.</summary>
    /// <returns>How many were written.</returns>
    public int GetNeighbours(HexPoint p, Span<HexPoint> six)
    {
        if (six.Length < 6)
            throw new ArgumentException("room for six points is needed", nameof(six));

        int count = 0;
        int i = IndexOf(p);
        if (i >= 0)
        {
            int baseIndex = i * 6;
            for (int d = 0; d < 6; d++)
            {
                int n = neighbourTable[baseIndex + d];
                if (n >= 0)
                    six[count++] = points[n];
            }
        }
        else
        {
            // a point off the map can still border it
            var directions = HexPoint.Directions;
            for (int d = 0; d < 6; d++)
            {
                var q = p + directions[d];
                if (Contains(q))
                    six[count++] = q;
            }
        }
        return count;
    }

    public List<HexPoint> Neighbours(HexPoint p)
    {
        Span<HexPoint> six = stackalloc HexPoint[6];
        int count = GetNeighbours(p, six);
        var list = new List<HexPoint>(count);
        for (int i = 0; i < count; i++)
            list.Add(six[i]);
        return list;
    }

    /// <summary>
    /// Every point reachable from <paramref name="start"/> for at most <paramref name="budget"/>: the start first,
    /// then the rest in non-decreasing cheapest cost. A step must enter a set cell passing <paramref name="accessible"/>;
    /// <paramref name="cost"/> is called with (from, to). The start cell itself is never tested.
    /// </summary>
    public List<HexPoint> RangeSearch(HexPoint start, Func<TCell, bool> accessible, Func<HexPoint, HexPoint, int> cost, int budget)
    {
        ArgumentNullException.ThrowIfNull(accessible);
        ArgumentNullException.ThrowIfNull(cost);

        var result = new List<HexPoint> { start };
        int s = IndexOf(start);
        if (s < 0 || budget < 0)
            return result;

        int gen = NextGeneration();
        stamp[s] = gen;
        rangeCost[s] = 0;
        heap.Clear();
        heap.Push(0, s, s);

        while (heap.TryPop(out double key, out _, out int current))
        {
            long here = (long)key;
            if (here > rangeCost[current])
                continue; // superseded by a cheaper entry
            if (current != s)
                result.Add(points[current]);

            var from = points[current];
            int baseIndex = current * 6;
            for (int d = 0; d < 6; d++)
            {
                int n = neighbourTable[baseIndex + d];
                if (n < 0)
                    continue;
                if (stamp[n] == gen && rangeCost[n] <= here)
                    continue; // no non-negative step can improve it
                if (!IsAccessible(n, gen, accessible))
                    continue;

                long step = cost(from, points[n]);
                if (step < 0)
                    step = 0;
                long total = here + step;
                if (total > budget)
                    continue;
                if (stamp[n] != gen || total < rangeCost[n])
                {
                    stamp[n] = gen;
                    rangeCost[n] = total;
                    heap.Push(total, n, n);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Cheapest path from <paramref name="start"/> to <paramref name="goal"/>, both ends included, or null when there is none.
    /// Every point after the start is a set cell passing <paramref name="accessible"/>. <paramref name="heuristic"/> is
    /// called with (point, goal) and must not overestimate; <paramref name="cost"/> is called with (from, to).
    /// </summary>
    public List<HexPoint>? FindPath(HexPoint start, HexPoint goal, Func<HexPoint, HexPoint, float> heuristic,
        Func<TCell, bool> accessible, Func<HexPoint, HexPoint, float> cost)
    {
        ArgumentNullException.ThrowIfNull(heuristic);
        ArgumentNullException.ThrowIfNull(accessible);
        ArgumentNullException.ThrowIfNull(cost);

        int s = IndexOf(start);
        int g = IndexOf(goal);
        if (s < 0 || g < 0)
            return null;
        if (s == g)
            return new List<HexPoint> { start };

        int gen = NextGeneration();
        // an unreachable goal would otherwise cost a search of the whole connected area
        if (!IsAccessible(g, gen, accessible))
            return null;

        stamp[s] = gen;
        pathCost[s] = 0;
        parent[s] = -1;
        heap.Clear();
        // ties on f go to the entry with the larger g (tie = -g), which keeps the search close to one path
        heap.Push(heuristic(start, goal), 0, s);

        while (heap.TryPop(out _, out double tie, out int current))
        {
            double here = -tie;
            if (here > pathCost[current])
                continue; // superseded by a cheaper entry
            if (current == g)
                return BuildPath(g);

            var from = points[current];
            int baseIndex = current * 6;
            for (int d = 0; d < 6; d++)
            {
                int n = neighbourTable[baseIndex + d];
                if (n < 0)
                    continue;
                if (stamp[n] == gen && pathCost[n] <= here)
                    continue;
                if (!IsAccessible(n, gen, accessible))
                    continue;

                var to = points[n];
                double step = cost(from, to);
                if (!(step >= 0))
                    step = 0; // negative or NaN steps would break the search
                double total = here + step;
                if (stamp[n] != gen || total < pathCost[n])
                {
                    stamp[n] = gen;
                    pathCost[n] = total;
                    parent[n] = current;
                    heap.Push(total + heuristic(to, goal), -total, n);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The cells crossed by the straight segment between the centres of <paramref name="a"/> and <paramref name="b"/>,
    /// sampled distance+1 times at equal steps, both ends included. Consecutive samples may repeat a cell.
    /// </summary>
    public List<HexPoint> Line(HexPoint a, HexPoint b)
    {
        int n = Distance(a, b);
        var line = new List<HexPoint>(n + 1);
        if (n == 0)
        {
            line.Add(a);
            return line;
        }

        for (int i = 0; i <= n; i++)
            line.Add(LineSample(a, b, i, n));
        return line;
    }

    /// <summary>Sample i of the n + 1 samples of the line from a to b (n = their distance, at least 1), without building the list.</summary>
    public static HexPoint LineSample(HexPoint a, HexPoint b, int i, int n)
    {
        // Both ends are shifted by the same tiny cube offset (summing to zero) so a sample landing exactly on
        // an edge or corner between cells always rounds the same way instead of depending on float noise.
        double ax = a.X + 1e-6, ay = a.Y + 2e-6, az = a.Z - 3e-6;
        double bx = b.X + 1e-6, by = b.Y + 2e-6, bz = b.Z - 3e-6;
        double t = (double)i / n;
        return CubeRound(ax + (bx - ax) * t, ay + (by - ay) * t, az + (bz - az) * t);
    }

    public static int Distance(HexPoint a, HexPoint b) => a.DistanceFrom(b);

    private static HexPoint CubeRound(double x, double y, double z)
    {
        double rx = Math.Round(x), ry = Math.Round(y), rz = Math.Round(z);
        double dx = Math.Abs(rx - x), dy = Math.Abs(ry - y), dz = Math.Abs(rz - z);
        // the component that moved most is rebuilt from the other two so the three still sum to zero
        if (dx > dy && dx > dz)
            rx = -ry - rz;
        else if (dy > dz)
            ry = -rx - rz;
        return new HexPoint((int)rx, (int)ry);
    }

    private List<HexPoint> BuildPath(int goal)
    {
        int length = 0;
        for (int i = goal; i >= 0; i = parent[i])
            length++;
        var path = new HexPoint[length];
        for (int i = goal; i >= 0; i = parent[i])
            path[--length] = points[i];
        return new List<HexPoint>(path);
    }

    private int RowMinX(int y) => y <= 0 ? 1 - Side - y : 1 - Side;

    private int RowMaxX(int y) => y >= 0 ? Side - 1 - y : Side - 1;

    private TCell Get(int index) =>
        cells[index] ?? throw new InvalidOperationException($"cell {points[index]} has not been set");

    private int IndexOrThrow(HexPoint p)
    {
        int i = IndexOf(p);
        if (i < 0)
            throw new ArgumentOutOfRangeException(nameof(p), p, $"point lies outside the map of side {Side}");
        return i;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"cell number must be below {Count}");
    }

    private bool IsAccessible(int index, int gen, Func<TCell, bool> accessible)
    {
        if (accessStamp[index] == gen)
            return accessValue[index];
        var cell = cells[index];
        bool ok = cell is not null && accessible(cell);
        accessStamp[index] = gen;
        accessValue[index] = ok;
        return ok;
    }

    private int NextGeneration()
    {
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            Array.Clear(accessStamp);
            generation = 0;
        }
        return ++generation;
    }

    /// <summary>Binary min-heap ordered by key, then by tie; kept by the grid so searches do not allocate.</summary>
    private sealed class MinHeap
    {
        private struct Entry
        {
            public double Key;
            public double Tie;
            public int Item;
        }

        private Entry[] entries;
        private int count;

        public MinHeap(int capacity) => entries = new Entry[capacity];

        public void Clear() => count = 0;

        public void Push(double key, double tie, int item)
        {
            if (count == entries.Length)
                Array.Resize(ref entries, entries.Length * 2);

            int i = count++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                ref Entry p = ref entries[up];
                if (p.Key < key || (p.Key == key && p.Tie <= tie))
                    break;
                entries[i] = p;
                i = up;
            }
            entries[i] = new Entry { Key = key, Tie = tie, Item = item };
        }

        public bool TryPop(out double key, out double tie, out int item)
        {
            if (count == 0)
            {
                key = 0;
                tie = 0;
                item = -1;
                return false;
            }

            ref Entry top = ref entries[0];
            key = top.Key;
            tie = top.Tie;
            item = top.Item;

            Entry last = entries[--count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count)
                    break;
                int right = child + 1;
                if (right < count && Less(in entries[right], in entries[child]))
                    child = right;
                if (!Less(in entries[child], in last))
                    break;
                entries[i] = entries[child];
                i = child;
            }
            if (count > 0)
                entries[i] = last;
            return true;
        }

        private static bool Less(in Entry a, in Entry b) => a.Key < b.Key || (a.Key == b.Key && a.Tie < b.Tie);
    }
}
