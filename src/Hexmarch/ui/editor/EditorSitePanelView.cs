/*
 * Shows the site on the selected cell and lets its owner be changed. The constructor builds the
 * widgets once; Refresh reads the select tool's SelectedLocation and fills or hides the panel. A
 * click on an owner button goes straight to the editor, and the lit button follows at the next
 * Refresh, from the site's own belongToPlayer.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>TileInfoPanel: the selected site's name, its picture and its owner list.</summary>
internal sealed class EditorSitePanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Label name, ownerLabel;
    private readonly Image picture;
    private readonly ChoiceRow owner;

    public EditorSitePanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        // Throws when the manager has no map editor, so that must be set up before this view is
        // built.
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "TileInfoPanel",
            Spacing = 3,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 52, 6, 0),
            Width = 330,
        });
        var head = new HorizontalStackPanel { Spacing = 6 };
        picture = skin.Icon("site/castle/0", 36);
        name = skin.Label("name", 18, bold: true);
        head.Widgets.Add(picture);
        head.Widgets.Add(name);
        ownerLabel = skin.Label("", 14);
        // MaxOwner + 1 buttons stand for the values 0 to MaxOwner, where 0 is nobody. The click
        // handler stays bound to the editor fetched above.
        owner = new ChoiceRow(skin, "LocationOwner", MapEditor.MaxOwner + 1, ed.ChangeLocationBelongTo);
        root.Widgets.Add(head);
        root.Widgets.Add(ownerLabel);
        root.Widgets.Add(owner.Root);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var site = EditorWidgets.Editor(c).SelectTool.SelectedLocation;
        root.Visible = site != null;
        if (site == null) return;
        EditorWidgets.SetLabel(name, c.Text(site.GetName()));
        c.Skin.SetImage(picture, site.tileObject.sprite?.image);
        EditorWidgets.SetLabel(ownerLabel, c.Text("editorOwner"));
        owner.Refresh(site.belongToPlayer, i => i == 0 ? c.Text("editorNobody") : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
