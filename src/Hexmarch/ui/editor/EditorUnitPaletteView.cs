using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>AddUnitsPanel: one button per unit type, ButtonsToAddUnit/&lt;unit type number&gt;, the chosen one lit.</summary>
internal sealed class EditorUnitPaletteView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    /// <summary>
    /// Keeps the type beside its button, since Refresh needs it for the name and the highlight and
    /// the list position is not the type number.
    /// </summary>
    private readonly List<(int Type, Button Button)> buttons = new();

    public EditorUnitPaletteView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "AddUnitsPanel",
            Spacing = 2,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(6, 52, 0, 0),
        });
        var list = new VerticalStackPanel { Id = "ButtonsToAddUnit", Spacing = 2 };
        HorizontalStackPanel? row = null;
        var ids = UnitCatalogue.AllUnitIds;
        for (var i = 0; i < ids.Count; i++)
        {
            if (i % 2 == 0)
            {
                row = new HorizontalStackPanel { Spacing = 2 };
                list.Widgets.Add(row);
            }
            var type = ids[i];
            var b = EditorWidgets.Small(skin, type.ToString(System.Globalization.CultureInfo.InvariantCulture), ImageNames.Unit(UnitCatalogue.GetVisualName(type)), 13);
            b.Width = 172; // room for the longest unit name (Russian "Скелеты-пикинёры")
            b.Click += (_, _) => EditorWidgets.Editor(c).PressSelectUnitToDraw(type);
            buttons.Add((type, b));
            row!.Widgets.Add(b);
        }
        root.Widgets.Add(list);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        // the palette steps aside while the map is saved or loaded: nothing is painted meanwhile, and the dialog needs the room
        root.Visible = ed.isAddUnitsPanelOpen && ed.arePaletteBarsShown && !EditorWidgets.IsFileDialogOpen(ed);
        if (!root.Visible) return;
        foreach (var (type, b) in buttons)
        {
            UiSkin.SetText(b, c.Text(UnitCatalogue.GetNameKey(type)));
            EditorWidgets.SetChosen(b, ed.highlightedUnitButton == type);
        }
    }
}
