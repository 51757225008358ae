using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The battle screen ("Gameplay"): one root panel over the whole window holding every panel view. Adding a panel is
/// one line in <see cref="CreateViews"/>; views later in the list are drawn over earlier ones and take the pointer first.
/// </summary>
internal sealed class BattleScreen
{
    public const string ScreenName = "Gameplay";

    private readonly List<IPanelView> views;

    public BattleScreen(ViewContext context)
    {
        Context = context;
        Root = new Panel { Id = ScreenName, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        EndTurn = new EndTurnView(context);
        views = CreateViews(context).ToList();
        foreach (var view in views) Root.Widgets.Add(view.Root);
        var byName = views.Where(v => !string.IsNullOrEmpty(v.Root.Id)).GroupBy(v => v.Root.Id).ToDictionary(g => g.Key, g => g.First().Root);
        context.PanelRect = id => byName.TryGetValue(id, out var w) && w.Visible && w.Bounds.Width > 0 ? LayoutRect(w) : null;
    }

    public ViewContext Context { get; }

    /// <summary>A widget's rectangle on the window as last laid out, in layout units (window pixels over the scale).</summary>
    private Microsoft.Xna.Framework.Rectangle LayoutRect(Widget w)
    {
        var a = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero);
        var b = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width, w.Bounds.Height));
        var s = Math.Max(0.01f, Context.Scale);
        var r = ShownRectangles.WithoutMargin(w, new Microsoft.Xna.Framework.Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y));
        return new Microsoft.Xna.Framework.Rectangle((int)(r.X / s), (int)(r.Y / s), (int)(r.Width / s), (int)(r.Height / s));
    }

    public Panel Root { get; }

    public IReadOnlyList<IPanelView> Views => views;

    /// <summary>The end-turn button and its question (the end-turn key asks through it too).</summary>
    public EndTurnView EndTurn { get; }

    /// <summary>The screen's panels, drawn in this order (later ones over earlier ones).</summary>
    private IEnumerable<IPanelView> CreateViews(ViewContext context)
    {
        yield return new TopBarView(context);
        yield return new ObjectivesView(context);
        yield return new ScorePanelView(context);
        yield return new StatisticsChartView(context);
        yield return new UnitPanelView(context);
        yield return new TilePanelView(context);
        yield return new ActionBarView(context);
        yield return EndTurn;
        yield return new ComputerTurnCaptionView(context);
        yield return new ThreatToggleView(context);
        yield return new BattleToolsView(context);
        yield return new RecruitPanelView(context);
        yield return new WhatHappenedView(context);
        yield return new EndPanelView(context);
        yield return new BattleMessageView(context);
        yield return new EncyclopediaView(context);
        yield return new OptionsView(context);
        yield return new TooltipsView(context);
        yield return new ForecastTooltipView(context);
        // the hot-seat cover lies over every panel; only its banner, the focus ring and the black fader go over it
        yield return CoverView.TurnCover(context);
        yield return new TurnBannerView(context);
        yield return new KeyboardFocusView(context, () => Root);
        yield return CoverView.BlackFader(context);
    }

    public void Refresh()
    {
        // F10 hides the interface; the covers stay, they hide the map from the wrong player
        var shown = Context.Manager.battleInterface.Canvas.activeSelf;
        foreach (var view in views)
        {
            view.Refresh();
            if (!shown && view is not (CoverView or TurnBannerView)) view.Root.Visible = false;
        }
    }
}
