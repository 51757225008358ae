/*
 * Shows and edits the units on the selected cell, which can hold a ground and an air unit at once.
 * Both halves come from the same Build method and differ only in their Id and the editor methods
 * their buttons call. Refresh takes the two units from the select tool, shows the panel if either
 * exists, and lets Show fill or hide each half. Clicks change the unit through the editor; the lit
 * buttons follow at the next Refresh.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>UnitInfoPanel: sub-panel 0 for the ground unit on the selected cell, 1 for the air unit, each with its
/// owner, veterancy, facing side and facing direction lists.</summary>
internal sealed class EditorUnitPanelView : IPanelView
{
    /// <summary>
    /// The widgets of one half. The fields start as null! because Build sets them all in its object
    /// initializer before anything reads them.
    /// </summary>
    private sealed class Sub
    {
        public VerticalStackPanel Root = null!;
        public Label Name = null!, OwnerLabel = null!, LevelLabel = null!, SideLabel = null!, DirectionLabel = null!;
        public ChoiceRow Owner = null!, Level = null!, Side = null!, Direction = null!;
    }

    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Sub ground, air;

    public EditorUnitPanelView(ViewContext context)
    {
        c = context;
        var ed = EditorWidgets.Editor(c);
        // The top margin of 160 leaves the place above to the site panel, which starts at 52 on
        // the same side.
        root = c.Skin.Framed(new VerticalStackPanel
        {
            Id = "UnitInfoPanel",
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 160, 6, 0),
            Width = 330,
        });
        // Build appends to the root, so the ground half stands above the air half. When only the
        // air unit exists, the ground half is hidden.
        ground = Build("0", ed.ChangeGroundUnitBelongTo, ed.ChangeGroundUnitVeterancy, ed.ChangeGroundUnitFacingSide, ed.ChangeGroundUnitFacingDirection);
        air = Build("1", ed.ChangeAirUnitBelongTo, ed.ChangeAirUnitVeterancy, ed.ChangeAirUnitFacingSide, ed.ChangeAirUnitFacingDirection);
    }

    /// <summary>
    /// Needs the context and the root to be set already. The choice rows have the same Ids in both
    /// halves, so a lookup by Id has to go through the half's own Id, "0" or "1", to tell them
    /// apart.
    /// </summary>
    private Sub Build(string id, Action<int> owner, Action<int> level, Action<int> side, Action<int> direction)
    {
        var skin = c.Skin;
        var s = new Sub
        {
            Root = new VerticalStackPanel { Id = id, Spacing = 2 },
            Name = skin.Label("name", 17, bold: true),
            OwnerLabel = skin.Label("", 14),
            LevelLabel = skin.Label("", 14),
            SideLabel = skin.Label("", 14),
            DirectionLabel = skin.Label("", 14),
            Owner = new ChoiceRow(skin, "UnitOwner", MapEditor.MaxOwner + 1, owner),
            Level = new ChoiceRow(skin, "UnitVeterancy", UnitCharacter.MaxVeterancyLevel + 1, level),
            Side = new ChoiceRow(skin, "UnitFacingSide", EditorSelectTool.FacingSideCount, side),
            Direction = new ChoiceRow(skin, "UnitFacingDirection", EditorSelectTool.FacingDirectionCount, direction),
        };
        s.Root.Widgets.Add(s.Name);
        // Each label is paired with its row here, and the order of the pairs is the order on
        // screen from top to bottom.
        foreach (var (label, row) in new[] { (s.OwnerLabel, s.Owner), (s.LevelLabel, s.Level), (s.SideLabel, s.Side), (s.DirectionLabel, s.Direction) })
        {
            s.Root.Widgets.Add(label);
            s.Root.Widgets.Add(row.Root);
        }
        root.Widgets.Add(s.Root);
        return s;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        var g = ed.SelectTool.SelectedGroundUnit;
        var a = ed.SelectTool.SelectedAirUnit;
        // One unit is enough to show the panel; with neither, it disappears as a whole.
        root.Visible = g != null || a != null;
        Show(ground, g);
        Show(air, a);
    }

    private void Show(Sub s, UnitCharacter? unit)
    {
        s.Root.Visible = unit != null;
        // A hidden half keeps its old texts and lit buttons; they are rewritten when a unit comes
        // back.
        if (unit == null) return;
        EditorWidgets.SetLabel(s.Name, c.Text(UnitCatalogue.GetNameKey(unit.UNIT_ID)));
        EditorWidgets.SetLabel(s.OwnerLabel, c.Text("editorOwner"));
        EditorWidgets.SetLabel(s.LevelLabel, c.Text("editorVeterancy"));
        EditorWidgets.SetLabel(s.SideLabel, c.Text("editorFacingSide"));
        EditorWidgets.SetLabel(s.DirectionLabel, c.Text("editorFacingDirection"));
        s.Owner.Refresh(unit.belongToPlayer, i => i == 0 ? c.Text("editorNobody") : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // No label function is passed, so the buttons keep the plain numbers they got when built,
        // 0 to MaxVeterancyLevel.
        s.Level.Refresh(unit.veterancyLevel);
        // Two-way label: index 0 reads right and any other index left, so a larger FacingSideCount
        // would give several buttons the same text. The direction row below works in the same way
        // with front and back.
        s.Side.Refresh(unit.facingSide, i => c.Text(i == 0 ? "editorFacingRight" : "editorFacingLeft"));
        s.Direction.Refresh(unit.facingDirection, i => c.Text(i == 0 ? "editorFacingFront" : "editorFacingBack"));
    }
}
