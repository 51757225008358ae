/*
 * Draws the chart held by c.Manager.statisticsChart as small square panels inside a box. The
 * constructor builds the labels, the box and one button per measure; a button passes its index to
 * PressMeasure, and Refresh then reads the chosen measure, its texts and its points back. Dots are
 * created as needed and reused, so their number follows the largest point count met so far.
 */
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// With the score panel open ("StatisticsChart"): the battle statistics turn by turn in the players' colours, one dot
/// per player turn, and the measure buttons ("ButtonChartArmy", "ButtonChartIncome", "ButtonChartKills").
/// </summary>
internal sealed class StatisticsChartView : IPanelView
{
    private const int BoxWidth = 360, BoxHeight = 150, Dot = 5;

    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Label title, top;
    private readonly Panel box;
    private readonly Button[] measures;
    private readonly List<Panel> dots = new();

    public StatisticsChartView(ViewContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "StatisticsChart", Spacing = 4, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 10, 64) });
        root.Padding = new Thickness(10, 6);
        title = c.Skin.Label("ChartTitle", 16, bold: true);
        top = c.Skin.Label("ChartTop", 13, colour: UiSkin.DimText);
        // Larger than the plotted area by one dot each way, because a dot is placed by its top
        // left corner: at x = 360 it covers 360 to 365 and still fits.
        box = new Panel { Id = "ChartBox", Width = BoxWidth + Dot, Height = BoxHeight + Dot, Background = c.Skin.Brush(new Color(10, 12, 18)) };
        var row = new HorizontalStackPanel { Spacing = 6 };
        // A button's position here is the measure number used by PressMeasure, MeasureText and the
        // highlight in Refresh, so the order matters. ToArray runs the lazy Select at once, which
        // is what creates the buttons and fills the row.
        measures = new[] { "ButtonChartArmy", "ButtonChartIncome", "ButtonChartKills" }.Select((id, i) =>
        {
            var b = c.Skin.Button(id, size: 14);
            b.Click += (_, _) => c.Manager.statisticsChart.PressMeasure(i);
            row.Widgets.Add(b);
            return b;
        }).ToArray();
        foreach (var w in new Widget[] { title, top, box, row }) root.Widgets.Add(w);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var chart = c.Manager.statisticsChart;
        root.Visible = chart.IsShown;
        if (!root.Visible) return;
        title.Text = chart.Title + ": " + chart.MeasureText(chart.Measure);
        top.Text = chart.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < measures.Length; i++)
        {
            UiSkin.SetText(measures[i], chart.MeasureText(i));
            measures[i].Border = c.Skin.Brush(i == chart.Measure ? UiSkin.Warning : UiSkin.Edge);
        }
        var points = chart.Points(BoxWidth, BoxHeight);
        while (dots.Count < points.Count)
        {
            var d = new Panel { Width = Dot, Height = Dot };
            dots.Add(d);
            box.Widgets.Add(d);
        }
        for (var i = 0; i < dots.Count; i++)
        {
            dots[i].Visible = i < points.Count;
            // Dots left over from a longer series stay hidden and must not read past the end of
            // points.
            if (i >= points.Count) continue;
            var p = points[i];
            // The casts drop the fraction, so 12.9 becomes 12.
            dots[i].Left = (int)p.X;
            dots[i].Top = (int)p.Y;
            dots[i].Background = c.Skin.Brush(UiSkin.Colour(p.Color));
        }
    }
}
