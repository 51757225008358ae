using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// With the score panel open ("StatisticsChart"): the battle statistics turn by turn, one line per player in its
/// colour, with the measure buttons ("ButtonChartArmy", "ButtonChartIncome", "ButtonChartKills"). While the end panel
/// is up the chart is part of it instead, so the two never lie over each other.
/// </summary>
internal sealed class StatisticsChartView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly StatisticsChartBlock block;

    public StatisticsChartView(ViewContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "StatisticsChart", HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 10, 64) });
        root.Padding = new Thickness(10, 6);
        block = new StatisticsChartBlock(context, "");
        root.Widgets.Add(block.Root);
    }

    public Widget Root => root;

    public void Refresh()
    {
        root.Visible = c.Manager.statisticsChart.IsShown && !c.Manager.hud.EndPanel.IsOpen;
        if (root.Visible) block.Refresh();
    }
}
