/*
 * Edits the selected spawner: what it spawns, for whom, and when. Clicks on the choice rows go to
 * the editor at once, while a number field hands over its text when it loses the keyboard focus.
 * Refresh copies the spawner's current values back into the widgets, so the panel shows what the
 * spawner holds and not what was last clicked or typed. It also records the selection in a field
 * that the number fields check before they commit.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>SpawnerInfoPanel: the unit type it spawns, its owner, and its first turn, interval and limit.</summary>
internal sealed class EditorSpawnerPanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Label typeLabel, ownerLabel, afterLabel, everyLabel, limitLabel;
    private readonly ChoiceRow typeLow, typeHigh, owner;
    private readonly TextBox after, every, limit;
    /// <summary>
    /// The selection as of the last Refresh, null when there is none. The number fields only test
    /// it for null; what they commit goes through the editor.
    /// </summary>
    private SpawnerPoint? shown;

    public EditorSpawnerPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "SpawnerInfoPanel",
            Spacing = 3,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 52, 6, 0),
            Width = 330,
        });
        typeLabel = skin.Label("", 14);
        // sixteen spawn codes: eight of the alliance, eight of the undead
        typeLow = new ChoiceRow(skin, "SpawnerUnitType", 8, ed.ChangeSpawnerUnitIDToSpawn, i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The row counts from 0, so the handler adds 8 to reach the second half of the codes and
        // the label adds 9: the third button has index 2, sends code 10 and reads "11".
        typeHigh = new ChoiceRow(skin, "SpawnerUnitTypeUndead", 8, i => ed.ChangeSpawnerUnitIDToSpawn(i + 8), i => (i + 9).ToString(System.Globalization.CultureInfo.InvariantCulture));
        ownerLabel = skin.Label("", 14);
        owner = new ChoiceRow(skin, "SpawnerOwner", MapEditor.MaxOwner + 1, ed.ChangeSpawnerUnitBelongTo);
        (afterLabel, after) = NumberField(skin, "SpawnAfterXTurns", t => ed.OnChangeSpawnerSpawnAfterXTurns(t));
        (everyLabel, every) = NumberField(skin, "SpawnEveryXTurns", t => ed.OnChangeSpawnerSpawnEveryXTurns(t));
        (limitLabel, limit) = NumberField(skin, "SpawnLimit", t => ed.OnChangeSpawnerSpawnLimit(t));
        // NumberField has already appended its three rows to the root, so these lists stand below
        // the number fields. Moving the calls changes the order on screen.
        root.Widgets.Add(typeLabel);
        root.Widgets.Add(typeLow.Root);
        root.Widgets.Add(typeHigh.Root);
        root.Widgets.Add(ownerLabel);
        root.Widgets.Add(owner.Root);
    }

    /// <summary>
    /// Adds its row to the root itself, so the root must exist before the call and the order of
    /// calls is the order of the rows.
    /// </summary>
    private (Label, TextBox) NumberField(UiSkin skin, string id, Func<string, bool> commit)
    {
        var row = new HorizontalStackPanel { Spacing = 6 };
        var label = skin.Label("", 14);
        var box = new TextBox { Id = id, Width = 60, Font = skin.Font(15) };
        // the number is taken when the field lets the keyboard go; a refused one shows the spawner's value again
        box.KeyboardFocusChanged += (_, _) =>
        {
            // The event comes for gaining and losing the focus, and only the loss commits. The
            // bool result is not used: after a refusal the next Refresh finds a text that differs
            // from the value and replaces it.
            if (!box.IsKeyboardFocused && shown != null) commit(box.Text ?? "");
        };
        row.Widgets.Add(label);
        row.Widgets.Add(box);
        root.Widgets.Add(row);
        return (label, box);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var s = EditorWidgets.Editor(c).SelectTool.SelectedSpawner;
        // the site inspector has the top place when a cell has both
        root.Visible = s != null;
        // With a site on the same cell this panel drops from 52 to 160, below the site panel that
        // starts at 52.
        root.Margin = new Thickness(0, EditorWidgets.Editor(c).SelectTool.SelectedLocation != null ? 160 : 52, 6, 0);
        // Set before the early return, so that it becomes null when the selection goes and a field
        // losing the focus then commits nothing.
        shown = s;
        if (s == null) return;
        EditorWidgets.SetLabel(typeLabel, c.Text("editorSpawnerType") + " " + c.Text(UnitCatalogue.GetNameKey(SpawnerPoint.NormalisedUnitId(s.unit_spawn_ID))));
        typeLow.Refresh(s.unit_spawn_ID);
        // Both rows get the same code, each on its own scale, so one at most lights a button: code
        // 10 is out of range for the lower row and index 2 here, while code 3 lights the lower row
        // and gives -5 here, which matches no button.
        typeHigh.Refresh(s.unit_spawn_ID - 8);
        EditorWidgets.SetLabel(ownerLabel, c.Text("editorOwner"));
        owner.Refresh(s.belongToPlayer, i => i == 0 ? c.Text("editorNobody") : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show(afterLabel, after, "editorSpawnAfter", s.start_after_x_turns);
        Show(everyLabel, every, "editorSpawnEvery", s.spawn_every_x_turn);
        Show(limitLabel, limit, "editorSpawnLimit", s.spawn_limit);
    }

    private void Show(Label label, TextBox box, string key, int value)
    {
        EditorWidgets.SetLabel(label, c.Text(key));
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A field being typed in is left alone, or each Refresh would overwrite the half-typed
        // number.
        if (!box.IsKeyboardFocused && box.Text != text) box.Text = text;
    }
}
