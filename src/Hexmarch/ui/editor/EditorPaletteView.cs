/*
 * Shows the editor's drawing tools as a grid of small buttons, three to a row. The tool number
 * ties everything together: it indexes Icons and buttons, forms the widget id and the text key,
 * and is what a click hands to the editor. The constructor makes the buttons, and Refresh sets
 * their names and lights the one the editor reports as highlighted.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>EditMapPanel: the 25 terrain and site tools, ButtonsToEditMap/&lt;tool number&gt;, the chosen one lit.</summary>
internal sealed class EditorPaletteView : IPanelView
{
    /// <summary>The picture on each tool's button.</summary>
    private static readonly string[] Icons =
    {
        "effect/selection", "hex/body", "hex/outline", "ground/grassland/0", "water/0", "hex/body", "ground/grassland/0",
        "ground/desert/0", "ground/fallout/0", "hill/grassland/0", "forest/0", "mountain/0", "water/1", "road/3",
        "site/castle/0", "site/harbor/0", "site/town/0", "site/shrine/0", "site/lumberyard/0", "site/mine/0", "site/wall/0",
        "marker/spawner", "marker/start", "marker/start", "effect/selection",
    };

    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    /// <summary>
    /// The index is the tool number, which Refresh relies on for both name and highlight.
    /// </summary>
    private readonly Button[] buttons = new Button[MapEditor.ToolCount];

    public EditorPaletteView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "EditMapPanel",
            Spacing = 2,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(6, 52, 0, 0),
        });
        var list = new VerticalStackPanel { Id = "ButtonsToEditMap", Spacing = 2 };
        HorizontalStackPanel? row = null;
        for (var i = 0; i < MapEditor.ToolCount; i++)
        {
            // Opens a new row at tools 0, 3, 6 and so on. Tool 0 always passes this test, so row
            // is set before its first use below. With 25 tools the last row holds tool 24 alone.
            if (i % 3 == 0)
            {
                row = new HorizontalStackPanel { Spacing = 2 };
                list.Widgets.Add(row);
            }
            // The loop variable is shared by all passes, so a handler capturing i would send the
            // final count; the copy keeps each button's own number.
            var tool = i;
            // Icons needs an entry for each tool number; a tool added without a picture makes this
            // lookup throw while the view is being built.
            var b = EditorWidgets.Small(skin, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Icons[i], 13);
            b.Width = 156; // room for the longest tool name (Russian "Точка появления")
            b.Click += (_, _) => EditorWidgets.Editor(c).PressSelectedTypeOfTileToDraw(tool);
            buttons[i] = b;
            row!.Widgets.Add(b);
        }
        root.Widgets.Add(list);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        // the palette steps aside while the map is saved or loaded: nothing is painted meanwhile, and the dialog needs the room
        root.Visible = ed.isEditMapPanelOpen && ed.arePaletteBarsShown && !EditorWidgets.IsFileDialogOpen(ed);
        if (!root.Visible) return;
        for (var i = 0; i < buttons.Length; i++)
        {
            // The key is the prefix plus the number, so tool 7 takes its name from "editorTool7".
            UiSkin.SetText(buttons[i], c.Text("editorTool" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            EditorWidgets.SetChosen(buttons[i], ed.highlightedToolButton == i);
        }
    }
}
