using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The battle screen ("Gameplay"): one root panel over the whole window holding every panel view. Adding a panel is
/// one line in <see cref="CreateViews"/>.
/// </summary>
internal sealed class BattleScreen
{
    public const string ScreenName = "Gameplay";

    private readonly List<IPanelView> views;

    public BattleScreen(ViewContext context)
    {
        Context = context;
        Root = new Panel { Id = ScreenName };
        views = CreateViews(context).ToList();
        foreach (var view in views) Root.Widgets.Add(view.Root);
    }

    public ViewContext Context { get; }

    public Panel Root { get; }

    public IReadOnlyList<IPanelView> Views => views;

    /// <summary>The screen's panels, drawn in this order (later ones over earlier ones).</summary>
    private static IEnumerable<IPanelView> CreateViews(ViewContext context)
    {
        _ = context;
        yield break;
    }

    public void Refresh()
    {
        foreach (var view in views) view.Refresh();
    }
}
