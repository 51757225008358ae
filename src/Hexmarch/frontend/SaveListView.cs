using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEndViews;

/// <summary>The main menu's saved battles ("SaveList"): one button per save ("0", "1", … newest first), damaged ones marked, and a close button.</summary>
internal sealed class SaveListView : IPanelView
{
    private const int MaxShown = 12;

    private readonly FrontEndContext c;
    private readonly VerticalStackPanel root, list;
    private readonly Label title, problem, empty;
    private readonly Button close;
    private readonly List<Button> rows = new();

    public SaveListView(FrontEndContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "SaveList", Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 640 });
        root.Padding = new Thickness(24, 16);
        title = c.Skin.Label("SaveListTitle", 28, bold: true);
        list = new VerticalStackPanel { Id = "SaveEntries", Spacing = 4 };
        for (var i = 0; i < MaxShown; i++)
        {
            var index = i;
            var b = c.Button(i.ToString(System.Globalization.CultureInfo.InvariantCulture), () => c.Flow.saveList.PressEntry(index));
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            rows.Add(b);
            list.Widgets.Add(b);
        }
        empty = c.Skin.Label("SaveListEmpty");
        problem = c.Wrapped("SaveListProblem", 590);
        problem.TextColor = UiSkin.Warning;
        close = c.Button("ButtonCloseSaveList", () => c.Flow.saveList.PressClose());
        close.HorizontalAlignment = HorizontalAlignment.Right;
        foreach (var w in new Widget[] { title, list, empty, problem, close }) root.Widgets.Add(w);
        // hidden until the main menu first shows it: the intro comes before
        root.Visible = false;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var s = c.Flow.saveList;
        root.Visible = s.IsOpen && c.Flow.screen == GameFlow.MainMenuScreen;
        if (!root.Visible) return;
        FrontEndContext.Set(title, c.Text("menuSavedBattles"));
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Visible = i < s.Entries.Count;
            if (i < s.Entries.Count) UiSkin.SetText(rows[i], s.EntryText(i));
        }
        empty.Visible = s.Entries.Count == 0;
        FrontEndContext.Set(empty, c.Text("saveListEmpty"));
        problem.Visible = s.Problem != null;
        if (s.Problem != null) FrontEndContext.Set(problem, s.Problem);
        UiSkin.SetText(close, c.Text("close"));
    }
}
