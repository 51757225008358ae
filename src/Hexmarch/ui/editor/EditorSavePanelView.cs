/*
 * Shows the dialog for storing the current map under a name. The name lives in the editor's
 * saveGameInputer and is synchronised both ways: typing writes it there, and Refresh copies it
 * back into the field when the editor has changed it. The editor is also told when the field gains
 * or loses the keyboard. Buttons only call the editor, and Refresh then shows the resulting state,
 * reusing its pool of list rows.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>SaveMapPanel: the stored maps (SaveMapsContent/0, /1, …; choosing one fills the name), the name field
/// saveGameInputer, ButtonSave and ButtonCloseSaveMap. The field holds the keyboard only while it has the focus.</summary>
internal sealed class EditorSavePanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly VerticalStackPanel list;
    private readonly ScrollViewer scroll;
    private readonly TextBox name;
    private readonly Button save, close;
    private readonly Label title;
    private readonly List<Button> entries = new();

    public EditorSavePanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "SaveMapPanel",
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Width = 440,
        });
        title = skin.Label("title", 20, bold: true);
        list = new VerticalStackPanel { Id = "SaveMapsContent", Spacing = 2 };
        scroll = new ScrollViewer { Content = list, MaxHeight = 300, ShowHorizontalScrollBar = false };
        name = new TextBox { Id = "saveGameInputer", Font = skin.Font(18) };
        // A null text is stored as an empty string, so typing never puts null into the editor's
        // name.
        name.TextChanged += (_, _) => ed.saveGameInputer = name.Text ?? "";
        // the flag follows the field's focus, so a click elsewhere or a close always gives the keys back
        name.KeyboardFocusChanged += (_, _) =>
        {
            if (name.IsKeyboardFocused) ed.IsEditingName();
            else ed.IsDoneEditingName();
        };
        var buttons = new HorizontalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Right };
        save = skin.Button("ButtonSave");
        close = skin.Button("ButtonCloseSaveMap");
        save.Click += (_, _) => ed.PressSave();
        close.Click += (_, _) => ed.CloseSaveMapEditor();
        buttons.Widgets.Add(save);
        buttons.Widgets.Add(close);
        root.Widgets.Add(title);
        root.Widgets.Add(scroll);
        root.Widgets.Add(name);
        root.Widgets.Add(buttons);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        var open = ed.Files.isSaveMapPanelOpen;
        // Must run before Visible is updated: root.Visible still holds the previous state, so the
        // test succeeds only on the Refresh that closes the panel. Dropping the focus raises
        // KeyboardFocusChanged, which tells the editor that typing is over. Desktop is null while
        // the panel is not on a desktop.
        if (!open && root.Visible && name.IsKeyboardFocused && root.Desktop != null) root.Desktop.FocusedKeyboardWidget = null;
        root.Visible = open;
        if (!open) return;
        EditorWidgets.SetLabel(title, c.Text("editorSaveTitle"));
        UiSkin.SetText(save, c.Text("editorSave"));
        UiSkin.SetText(close, c.Text("cancel"));
        // Assigned only on a difference, so text the user is typing is not set again on each
        // Refresh. An assignment raises TextChanged, which merely writes the same name back.
        if (name.Text != ed.saveGameInputer) name.Text = ed.saveGameInputer;
        var labels = ed.Files.saveListLabels;
        // entries are made once and reused, never destroyed
        while (entries.Count < labels.Count)
        {
            // A fixed copy for the handler; entries.Count itself goes on growing as rows are
            // added.
            var index = entries.Count;
            var b = EditorWidgets.Small(c.Skin, index.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 15);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Click += (_, _) => ed.PressMapInfoSaveAs(index);
            entries.Add(b);
            list.Widgets.Add(b);
        }
        for (var i = 0; i < entries.Count; i++)
        {
            // Surplus rows are hidden and their old text left alone: with 4 rows and 2 labels,
            // rows 2 and 3 vanish until the list is long enough again.
            entries[i].Visible = i < labels.Count;
            if (i < labels.Count) UiSkin.SetText(entries[i], labels[i]);
        }
        // An empty list gives up its space, while the name field and buttons stay, so a first map
        // can still be named.
        scroll.Visible = labels.Count > 0;
    }
}
