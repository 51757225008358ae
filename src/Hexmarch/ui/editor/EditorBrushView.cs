/*
 * Builds the panel of painting settings once and, on each Refresh, copies the editor's current
 * settings into it. Clicks run the other way: the handlers only call the editor's Press methods
 * and change no widget here, so a button shows its new state at the next Refresh. The settings
 * themselves live in the editor, and this view keeps no copy of them.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>Bottom left: brush size, fill, symmetry and the owner given to what is placed.</summary>
internal sealed class EditorBrushView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly ChoiceRow brush, symmetry, owner;
    private readonly Button fill;
    private readonly Label brushLabel, symmetryLabel, ownerLabel;

    public EditorBrushView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "EditorBrushPanel",
            Spacing = 3,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(6),
        });
        // The row counts from 0 and the editor's sizes from 1, so choice 2 sends size 3 and reads
        // "3"; Refresh takes the 1 off again.
        brush = new ChoiceRow(skin, "ButtonBrush", 3, i => ed.PressBrushSize(i + 1), i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        fill = EditorWidgets.Small(skin, "ButtonFill", size: 14);
        fill.Click += (_, _) => ed.PressFill(!ed.isFillOn);
        // The choice number is cast straight to PaintSymmetry and Refresh casts it back, so button
        // order follows the enum's numeric values.
        symmetry = new ChoiceRow(skin, "ButtonSymmetry", SymmetryMaps.Count, i => ed.PressSymmetry((PaintSymmetry)i));
        // One choice more than MaxOwner, because choice 0 means nobody; choice and owner number
        // are then equal.
        owner = new ChoiceRow(skin, "ButtonOwner", MapEditor.MaxOwner + 1, ed.PressOwnerToPlace);
        brushLabel = skin.Label("", 14);
        symmetryLabel = skin.Label("", 14);
        ownerLabel = skin.Label("", 14);
        var first = new HorizontalStackPanel { Spacing = 6 };
        first.Widgets.Add(brushLabel);
        first.Widgets.Add(brush.Root);
        first.Widgets.Add(fill);
        root.Widgets.Add(first);
        root.Widgets.Add(symmetryLabel);
        root.Widgets.Add(symmetry.Root);
        var third = new HorizontalStackPanel { Spacing = 6 };
        third.Widgets.Add(ownerLabel);
        third.Widgets.Add(owner.Root);
        root.Widgets.Add(third);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        root.Visible = ed.arePaletteBarsShown;
        EditorWidgets.SetLabel(brushLabel, c.Text("editorBrush"));
        EditorWidgets.SetLabel(symmetryLabel, c.Text("editorSymmetry"));
        EditorWidgets.SetLabel(ownerLabel, c.Text("editorOwner"));
        brush.Refresh(ed.brushSize - 1);
        UiSkin.SetText(fill, c.Text("editorFill"));
        EditorWidgets.SetChosen(fill, ed.isFillOn);
        // Texts are found by number: choice 2 reads "editorSymmetry2", so an added symmetry needs
        // a text under its own number.
        symmetry.Refresh((int)ed.symmetry, i => c.Text("editorSymmetry" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        owner.Refresh(ed.ownerToPlace, i => i == 0 ? c.Text("editorNobody") : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
