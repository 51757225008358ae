using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The chart shown with the score panel: one measure of the battle statistics (army value, income or kills) for every
/// player turn by turn, in the players' colours, scaled to the box the view gives it.
/// </summary>
public sealed class StatisticsChart
{
    public static readonly string[] MeasureKeys = { "armyValue", "income", "kills" };

    private readonly GameManager manager;

    public StatisticsChart(GameManager manager) => this.manager = manager;

    /// <summary>0 army value, 1 income, 2 kills.</summary>
    public int Measure { get; private set; }

    public bool IsShown => manager.hud.ScorePanel.IsOpen && Rows.Count > 0;

    public string Title => manager.GetText("statisticsTitle");

    public string MeasureText(int measure) => manager.GetText(MeasureKeys[measure]);

    public void PressMeasure(int measure)
    {
        if (measure >= 0 && measure < MeasureKeys.Length) Measure = measure;
    }

    private IReadOnlyList<TurnStatistics> Rows => manager.generator?.statistics.Rows ?? (IReadOnlyList<TurnStatistics>)Array.Empty<TurnStatistics>();

    private int ValueOf(TurnStatistics r) => Measure switch { 1 => r.Income, 2 => r.Kills, _ => r.ArmyValue };

    /// <summary>The highest value shown, the top of the box (at least 1).</summary>
    public int MaxValue => Rows.Count == 0 ? 1 : Math.Max(1, Rows.Max(ValueOf));

    public int FirstTurn => Rows.Count == 0 ? 1 : Rows.Min(r => r.Turn);

    public int LastTurn => Rows.Count == 0 ? 1 : Rows.Max(r => r.Turn);

    /// <summary>The values written on the value axis, bottom to top: 0, the middle and the top.</summary>
    public IReadOnlyList<int> ValueTicks => MaxValue >= 2 ? new[] { 0, MaxValue / 2, MaxValue } : new[] { 0, MaxValue };

    /// <summary>The turns written under the turn axis, left to right: the first, the middle and the last (each once).</summary>
    public IReadOnlyList<int> TurnTicks => new[] { FirstTurn, (FirstTurn + LastTurn) / 2, LastTurn }.Distinct().ToList();

    /// <summary>"Turn", the turn axis's name.</summary>
    public string TurnAxisText => manager.GetText("turn");

    /// <summary>One line per player, in the order the players play, with the name the legend shows.</summary>
    public IReadOnlyList<ChartSeries> Series(float width, float height)
    {
        var gen = manager.generator;
        if (gen == null) return Array.Empty<ChartSeries>();
        return Points(width, height).GroupBy(p => p.Player).OrderBy(g => g.Key)
            .Select(g => new ChartSeries(g.Key, gen.GetPlayerInfo(g.Key)?.playerName ?? "", gen.GetPlayerColor(g.Key), g.OrderBy(p => p.Turn).ToList()))
            .ToList();
    }

    /// <summary>The points in a box of <paramref name="width"/> by <paramref name="height"/>, y downwards: the first turn left, the last right, 0 at the bottom.</summary>
    public IReadOnlyList<ChartPoint> Points(float width, float height)
    {
        var rows = Rows;
        if (rows.Count == 0) return Array.Empty<ChartPoint>();
        var first = rows.Min(r => r.Turn);
        var last = rows.Max(r => r.Turn);
        var span = Math.Max(1, last - first);
        var top = MaxValue;
        var gen = manager.generator!;
        return rows.Select(r => new ChartPoint(width * (r.Turn - first) / span, height - height * ValueOf(r) / top,
            gen.GetPlayerColor(r.Player), r.Player, r.Turn, ValueOf(r))).ToList();
    }
}
