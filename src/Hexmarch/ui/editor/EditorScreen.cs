using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>
/// The battle screen while the game type is 0: the map editor's panels instead of a battle's. One root panel, one
/// view per panel; later views are drawn over earlier ones.
/// </summary>
internal sealed class EditorScreen
{
    public const string ScreenName = "Editor";

    private readonly List<IPanelView> views;

    public EditorScreen(ViewContext context, Action quit)
    {
        Context = context;
        Root = new Panel { Id = ScreenName, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        var random = new EditorRandomMapView(context);
        views = new List<IPanelView>
        {
            new EditorTopBarView(context, quit, random.Toggle),
            random,
            new EditorPaletteView(context),
            new EditorUnitPaletteView(context),
            new EditorBrushView(context),
            new EditorSitePanelView(context),
            new EditorUnitPanelView(context),
            new EditorSpawnerPanelView(context),
            new EditorChecksView(context),
            new EditorSavePanelView(context),
            new EditorLoadPanelView(context),
            new EditorMessageView(context),
            new EditorQuestionView(context),
        };
        foreach (var view in views) Root.Widgets.Add(view.Root);
    }

    public ViewContext Context { get; }

    public Panel Root { get; }

    public void Refresh()
    {
        foreach (var view in views) view.Refresh();
    }
}
