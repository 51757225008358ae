/*
 * Shows the dialog for opening a stored map. The constructor builds the widgets once, and Refresh
 * then matches them to the editor's state. Clicks only call the editor; what they change there,
 * such as the selected slot, reaches the screen with the next Refresh. Row i of the list,
 * entries[i] and label i stand for the same slot, so the three must keep one order.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>LoadMapsPanel: the stored maps (LoadMapsContent/0, /1, …, the chosen one marked), ButtonLoadMap once one is
/// chosen, and ButtonCloseLoadMap.</summary>
internal sealed class EditorLoadPanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly VerticalStackPanel list;
    private readonly ScrollViewer scroll;
    private readonly Button load, close;
    private readonly Label title;
    private readonly List<Button> entries = new();

    public EditorLoadPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "LoadMapsPanel",
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Width = 440,
        });
        title = skin.Label("title", 20, bold: true);
        list = new VerticalStackPanel { Id = "LoadMapsContent", Spacing = 2 };
        // The height cap makes a long list scroll inside the panel instead of stretching it.
        scroll = new ScrollViewer { Content = list, MaxHeight = 360, ShowHorizontalScrollBar = false };
        var buttons = new HorizontalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Right };
        load = skin.Button("ButtonLoadMap");
        close = skin.Button("ButtonCloseLoadMap");
        load.Click += (_, _) => ed.PressLoadMapFromFile();
        close.Click += (_, _) => ed.CloseLoadMapsEditor();
        buttons.Widgets.Add(load);
        buttons.Widgets.Add(close);
        root.Widgets.Add(title);
        root.Widgets.Add(scroll);
        root.Widgets.Add(buttons);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        root.Visible = ed.Files.isLoadMapsPanelOpen;
        // While hidden, the rows and texts keep their last state; the first Refresh after opening
        // brings them up to date.
        if (!root.Visible) return;
        EditorWidgets.SetLabel(title, c.Text("editorLoadTitle"));
        UiSkin.SetText(load, c.Text("editorLoad"));
        UiSkin.SetText(close, c.Text("cancel"));
        load.Visible = ed.Files.isLoadButtonShown;
        var labels = ed.Files.loadListLabels;
        // The pool of rows only grows. With 3 rows and 5 labels this adds rows 3 and 4; with fewer
        // labels than rows it adds nothing and the loop below hides the surplus.
        while (entries.Count < labels.Count)
        {
            // A copy per row: the click handler must keep this row's number, whereas entries.Count
            // read at click time would give the size of the whole pool.
            var index = entries.Count;
            var b = EditorWidgets.Small(c.Skin, index.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 15);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Click += (_, _) => ed.PressLoadSavedFile(index);
            entries.Add(b);
            list.Widgets.Add(b);
        }
        // Runs over the rows, not the labels, so leftovers get hidden: with 5 rows and 3 labels,
        // rows 3 and 4 disappear, and the continue keeps labels[3] from being read out of range.
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].Visible = i < labels.Count;
            if (i >= labels.Count) continue;
            UiSkin.SetText(entries[i], labels[i]);
            // the "chosen" mark
            EditorWidgets.SetChosen(entries[i], i == ed.currentSlotToLoadFileSelected);
        }
        // With nothing stored, the title carries the notice in place of the list. The plain title
        // set earlier in each Refresh removes the notice again once there are maps.
        if (labels.Count == 0)
        {
            scroll.Visible = false;
            EditorWidgets.SetLabel(title, c.Text("editorLoadTitle") + " — " + c.Text("editorNoMaps"));
        }
        else
        {
            scroll.Visible = true;
        }
    }
}
