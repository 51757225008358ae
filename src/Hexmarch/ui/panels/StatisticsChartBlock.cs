/*
 * Draws the battle statistics from the manager's chart object, which supplies the series, ticks
 * and texts. The constructor lays out a fixed plot area, three labels for each axis and the
 * measure buttons; Refresh fills them and adds legend entries as players need them. Series points
 * are requested in the plot's own pixel size, so the nested Plot widget only shifts them to its
 * corner and draws them. Axis labels are positioned by hand with the same constants, so the plot
 * size and label sums must change together.
 */
using System.Globalization;
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The battle statistics as a chart: the title with the measure, the values up the left axis, one line per player in
/// its colour over the turns along the bottom axis, a legend of the players, and the measure buttons. One block sits
/// beside the score panel, another inside the end panel.
/// </summary>
internal sealed class StatisticsChartBlock
{
    public const int PlotWidth = 340, PlotHeight = 130;
    /// <summary>
    /// The plot starts this far from the left of the chart box, which makes the box 44 + 340 + 8 =
    /// 392 wide and 130 + 20 + 4 = 154 high.
    /// </summary>
    private const int ValueAxisWidth = 44, TurnAxisHeight = 20;

    private readonly ViewContext c;
    private readonly Label title;
    private readonly Plot plot;
    /// <summary>
    /// Three labels per axis are the limit: with fewer ticks the spare labels are hidden, and ticks
    /// beyond the third are not shown.
    /// </summary>
    private readonly Label[] values = new Label[3];
    private readonly Label[] turns = new Label[3];
    private readonly Label turnAxis;
    private readonly HorizontalStackPanel legend;
    private readonly List<(Panel Swatch, Label Name, HorizontalStackPanel Row)> legendRows = new();
    private readonly Button[] measures;

    public StatisticsChartBlock(ViewContext context, string idPrefix)
    {
        c = context;
        Root = new VerticalStackPanel { Id = idPrefix + "Chart", Spacing = 4 };
        title = c.Skin.Label("ChartTitle", 16, bold: true);
        var area = new Panel { Id = "ChartBox", Width = ValueAxisWidth + PlotWidth + 8, Height = PlotHeight + TurnAxisHeight + 4 };
        plot = new Plot { Left = ValueAxisWidth, Top = 2, Width = PlotWidth, Height = PlotHeight, Background = c.Skin.Brush(new Color(10, 12, 18)) };
        area.Widgets.Add(plot);
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = c.Skin.Label("value" + i.ToString(CultureInfo.InvariantCulture), 13, colour: UiSkin.DimText);
            values[i].Width = ValueAxisWidth - 6;
            values[i].HorizontalAlignment = HorizontalAlignment.Left;
            values[i].VerticalAlignment = VerticalAlignment.Top;
            values[i].TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
            area.Widgets.Add(values[i]);
        }
        for (var i = 0; i < turns.Length; i++)
        {
            turns[i] = c.Skin.Label("turn" + i.ToString(CultureInfo.InvariantCulture), 13, colour: UiSkin.DimText);
            turns[i].VerticalAlignment = VerticalAlignment.Top;
            turns[i].HorizontalAlignment = HorizontalAlignment.Left;
            turns[i].Top = PlotHeight + 4;
            area.Widgets.Add(turns[i]);
        }
        // Not added to any parent here; Refresh puts it into the legend.
        turnAxis = c.Skin.Label("turnAxis", 13, colour: UiSkin.DimText);
        legend = new HorizontalStackPanel { Id = "ChartLegend", Spacing = 14 };
        var row = new HorizontalStackPanel { Spacing = 6 };
        // The position in this array is the measure number passed to PressMeasure and MeasureText,
        // so the order matters. Each button is added to the row inside the Select, which runs only
        // because ToArray forces it, and this must happen before the row joins the root.
        measures = new[] { "ButtonChartArmy", "ButtonChartIncome", "ButtonChartKills" }.Select((id, i) =>
        {
            var b = c.Skin.Button(id, size: 14);
            b.Click += (_, _) => c.Manager.statisticsChart.PressMeasure(i);
            row.Widgets.Add(b);
            return b;
        }).ToArray();
        foreach (var w in new Widget[] { title, area, legend, row }) Root.Widgets.Add(w);
    }

    public VerticalStackPanel Root { get; }

    public void Refresh()
    {
        var chart = c.Manager.statisticsChart;
        PanelPlacement.Set(title, chart.Title + ": " + chart.MeasureText(chart.Measure));
        for (var i = 0; i < measures.Length; i++)
        {
            UiSkin.SetText(measures[i], chart.MeasureText(i));
            measures[i].Border = c.Skin.Brush(i == chart.Measure ? UiSkin.Warning : UiSkin.Edge);
        }
        var series = chart.Series(PlotWidth, PlotHeight);
        plot.Lines = series.Select(s => (UiSkin.Colour(s.Color), s.Points.Select(p => new Vector2(p.X, p.Y)).ToArray())).ToList();

        // the value axis: 0 at the bottom, the top value at the top
        var ticks = chart.ValueTicks;
        for (var i = 0; i < values.Length; i++)
        {
            values[i].Visible = i < ticks.Count;
            if (i >= ticks.Count) continue;
            PanelPlacement.Set(values[i], ticks[i].ToString(CultureInfo.InvariantCulture));
            // Higher values sit higher up: with a top value of 100, tick 100 gives 2 + 130 - 130 -
            // 8 = -6, tick 50 gives 59 and tick 0 gives 124. The 2 matches the plot's Top.
            values[i].Top = (int)(2 + PlotHeight - PlotHeight * ticks[i] / (float)chart.MaxValue - 8);
        }
        // At least 1, so a chart whose first and last turn are the same does not divide by zero;
        // that turn lands on the left axis.
        var span = Math.Max(1, chart.LastTurn - chart.FirstTurn);
        var turnTicks = chart.TurnTicks;
        for (var i = 0; i < turns.Length; i++)
        {
            turns[i].Visible = i < turnTicks.Count;
            if (i >= turnTicks.Count) continue;
            PanelPlacement.Set(turns[i], turnTicks[i].ToString(CultureInfo.InvariantCulture));
            // For turns 1 to 11, tick 6 gives 44 + 340 * 5 / 10 = 214.
            var x = ValueAxisWidth + PlotWidth * (turnTicks[i] - chart.FirstTurn) / (float)span;
            var w = Math.Max(turns[i].Bounds.Width, 8);
            // Centres the label on its tick but keeps it inside the box. A label 20 wide at the
            // last turn would start at 384 - 10 = 374 and is held at 372; at the first turn 34
            // becomes 40. The width comes from the last layout, with 8 as the least.
            turns[i].Left = (int)Math.Clamp(x - w / 2f, ValueAxisWidth - 4, ValueAxisWidth + PlotWidth + 8 - w);
        }
        PanelPlacement.Set(turnAxis, chart.TurnAxisText);

        // Legend entries are reused by position like the score rows: added when there are more
        // series, hidden when there are fewer.
        while (legendRows.Count < series.Count)
        {
            var swatch = new Panel { Width = 18, Height = 4, VerticalAlignment = VerticalAlignment.Center };
            var name = c.Skin.Label("name", 14);
            var r = new HorizontalStackPanel { Spacing = 5 };
            r.Widgets.Add(swatch);
            r.Widgets.Add(name);
            legend.Widgets.Add(r);
            legendRows.Add((swatch, name, r));
        }
        for (var i = 0; i < legendRows.Count; i++)
        {
            var (swatch, name, r) = legendRows[i];
            r.Visible = i < series.Count;
            if (i >= series.Count) continue;
            PanelPlacement.SetBackground(swatch, UiSkin.Colour(series[i].Color));
            PanelPlacement.Set(name, series[i].Name);
            name.TextColor = UiSkin.Colour(series[i].Color);
        }
        // Runs after the entries are added, yet index 0 puts the axis text ahead of them. The
        // Contains test stops later refreshes from inserting it again.
        if (!legend.Widgets.Contains(turnAxis)) legend.Widgets.Insert(0, turnAxis);
    }

    /// <summary>The plot: faint grid lines, the two axes, and each player's line with a dot per turn.</summary>
    private sealed class Plot : Widget
    {
        /// <summary>
        /// Multiplying a Color scales its alpha along with its red, green and blue, which is what
        /// makes the grid fainter than the axes.
        /// </summary>
        private static readonly Color Grid = new Color(150, 160, 175) * 0.18f;
        private static readonly Color Axis = new Color(150, 160, 175) * 0.8f;

        /// <summary>
        /// Points are in pixels from the plot's top left corner with y growing downwards. Refresh
        /// replaces the whole list each time.
        /// </summary>
        public List<(Color Colour, Vector2[] Points)> Lines { get; set; } = new();

        public override void InternalRender(RenderContext context)
        {
            base.InternalRender(context);
            var b = ActualBounds;
            var o = new Vector2(b.X, b.Y);
            // Three lines at the quarters: a height of 130 puts them at 32.5, 65 and 97.5. Grid,
            // axes and player lines are drawn in that order, so the players end up on top.
            for (var i = 1; i < 4; i++)
            {
                var y = b.Height * i / 4f;
                context.DrawLine(o + new Vector2(0, y), o + new Vector2(b.Width, y), Grid, 1);
            }
            context.DrawLine(o, o + new Vector2(0, b.Height), Axis, 2);
            context.DrawLine(o + new Vector2(0, b.Height), o + new Vector2(b.Width, b.Height), Axis, 2);
            foreach (var (colour, points) in Lines)
            {
                // Each segment joins a point to the one before it, so a player with a single point
                // gets no line and only the dot below.
                for (var i = 1; i < points.Length; i++) context.DrawLine(o + points[i - 1], o + points[i], colour, 3);
                // The offset of 3 centres the 6 by 6 square on its point.
                foreach (var p in points) context.FillRectangle(new Rectangle((int)(o.X + p.X) - 3, (int)(o.Y + p.Y) - 3, 6, 6), colour);
            }
        }
    }
}
