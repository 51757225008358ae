/*
 * Draws the encyclopedia from the state held in the manager's encyclopedia object, which owns the
 * open flag, the selection and the texts. The constructor lays out a list of units beside one page
 * of details, and clicks only call PressSelect or PressClose. Refresh shows the result by copying
 * the current entry into that same page, so no page is built per unit.
 */
using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The unit encyclopedia ("EncyclopediaPanel"): the unit types down the left ("0", "1", … under "EncyclopediaUnits"),
/// and for the chosen one its picture, values, bonuses, movement cost per terrain and description.
/// </summary>
internal sealed class EncyclopediaView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel root;
    private readonly List<Button> units = new();
    private readonly Label title, name, values, bonuses, costs, description;
    private readonly Image picture;
    private readonly Button close;

    public EncyclopediaView(ViewContext context)
    {
        c = context;
        root = c.Skin.Framed(new Panel { Id = "EncyclopediaPanel", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 900, Height = 560 });
        root.Padding = new Thickness(16, 12);
        var columns = new HorizontalStackPanel { Spacing = 16 };
        var list = new VerticalStackPanel { Id = "EncyclopediaUnits", Spacing = 0, Width = 220 };
        var e = c.Manager.encyclopedia;
        // One button for each entry of UnitIds as it stands now; the list is not rebuilt later, so
        // it must be filled before this view is made.
        for (var i = 0; i < e.UnitIds.Count; i++)
        {
            // Each click needs its own copy of the loop variable. What it passes is the position
            // in UnitIds, not the unit's id.
            var index = i;
            var b = c.Skin.Button(i.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 13);
            b.Padding = new Thickness(6, 1);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Click += (_, _) => c.Manager.encyclopedia.PressSelect(index);
            units.Add(b);
            list.Widgets.Add(b);
        }
        columns.Widgets.Add(list);
        var page = new VerticalStackPanel { Spacing = 6, Width = 630 };
        title = c.Skin.Label("EncyclopediaTitle", 15);
        name = c.Skin.Label("EncyclopediaName", 26, bold: true);
        picture = new Image { Id = "EncyclopediaPicture", Width = 96, Height = 96 };
        var facts = new HorizontalStackPanel { Spacing = 18 };
        values = c.Skin.Label("EncyclopediaValues", 15);
        bonuses = c.Skin.Label("EncyclopediaBonuses", 15);
        costs = c.Skin.Label("EncyclopediaMoveCosts", 15);
        // The order of this array is the order from left to right, as the order of the later one
        // is from top to bottom.
        foreach (var w in new Widget[] { picture, values, bonuses, costs }) facts.Widgets.Add(w);
        description = c.Skin.Label("EncyclopediaDescription", 15);
        description.Wrap = true;
        // Wrapping needs a width to break at; 620 keeps the text within the page's 630.
        description.Width = 620;
        close = c.Skin.Button("ButtonCloseEncyclopedia");
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) => c.Manager.encyclopedia.PressClose();
        foreach (var w in new Widget[] { title, name, facts, description, close }) page.Widgets.Add(w);
        columns.Widgets.Add(page);
        root.Widgets.Add(columns);
    }

    public Widget Root => root;

    /// <summary>
    /// One "label: value" text per line, without a trailing break; no lines give an empty text.
    /// </summary>
    private static string Lines(IEnumerable<EncyclopediaLine> lines) => string.Join("\n", lines.Select(l => l.Label + ": " + l.Value));

    public void Refresh()
    {
        var e = c.Manager.encyclopedia;
        root.Visible = e.IsOpen;
        // Nothing is filled in while the panel is closed, so a selection made meanwhile appears on
        // the first Refresh after opening.
        if (!e.IsOpen) return;
        for (var i = 0; i < units.Count; i++)
        {
            UiSkin.SetText(units[i], e.NameOf(i));
            // Button i, NameOf(i) and Selected all count positions in the same list, which is what
            // makes this comparison valid.
            units[i].Border = new Myra.Graphics2D.Brushes.SolidBrush(i == e.Selected ? UiSkin.Warning : UiSkin.Edge);
        }
        title.Text = e.Title;
        name.Text = e.Name;
        values.Text = Lines(e.Values);
        bonuses.Text = Lines(e.Bonuses);
        // This column has a heading of its own, which stays even when there are no cost lines.
        costs.Text = c.Text("moveCost") + "\n" + Lines(e.MovementCosts);
        description.Text = e.Description;
        UiSkin.SetText(close, e.CloseText);
        c.Skin.SetImage(picture, e.Image);
    }
}
