/*
 * Draws the encyclopedia state held by the manager and sends clicks back to it; the view keeps no
 * selection of its own. The constructor makes one button per entry of UnitIds and an empty page
 * beside them. Refresh does nothing but hide the panel while the encyclopedia is closed; when open
 * it rewrites the texts, the borders and the picture for the selected entry and fits the panel to
 * the window's height.
 */
using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The unit encyclopedia ("EncyclopediaPanel"): the unit types down the left ("0", "1", … under "EncyclopediaUnits"),
/// and for the chosen one its picture, values, bonuses, movement cost per terrain and description.
/// </summary>
internal sealed class EncyclopediaView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel root;
    private readonly List<Button> units = new();
    private readonly Label title, name, values, bonuses, costs, costsMore, description;
    private readonly Image picture;
    private readonly Button close;

    public EncyclopediaView(ViewContext context)
    {
        c = context;
        // under the battle tools' row and above the end-turn button, so it covers neither
        root = c.Skin.Framed(new Panel { Id = "EncyclopediaPanel", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Width = 900, Height = 560 });
        root.Padding = new Thickness(16, 12);
        // The widths are tuned to each other: 220 for the list, 16 between and 630 for the page
        // make 866, and the root's 900 less 16 padding on each side leaves 868.
        var columns = new HorizontalStackPanel { Spacing = 16 };
        var list = new VerticalStackPanel { Id = "EncyclopediaUnits", Spacing = 0, Width = 220 };
        var e = c.Manager.encyclopedia;
        for (var i = 0; i < e.UnitIds.Count; i++)
        {
            // A copy per turn of the loop: the click handler would otherwise see the final value
            // of i. The index is a position in UnitIds, not a unit type number.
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
        // the movement costs in two columns of their own row: long ground names (German, Russian) keep their room
        costs = c.Skin.Label("EncyclopediaMoveCosts", 15);
        costsMore = c.Skin.Label("EncyclopediaMoveCostsMore", 15);
        // Two columns of 300 with 18 between them take 618 of the page's 630.
        costs.Width = costsMore.Width = 300;
        costs.VerticalAlignment = costsMore.VerticalAlignment = VerticalAlignment.Top;
        foreach (var w in new Widget[] { picture, values, bonuses }) facts.Widgets.Add(w);
        var costRow = new HorizontalStackPanel { Spacing = 18 };
        costRow.Widgets.Add(costs);
        costRow.Widgets.Add(costsMore);
        description = c.Skin.Label("EncyclopediaDescription", 15);
        description.Wrap = true;
        description.Width = 620;
        close = c.Skin.Button("ButtonCloseEncyclopedia");
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) => c.Manager.encyclopedia.PressClose();
        foreach (var w in new Widget[] { title, name, facts, costRow, description, close }) page.Widgets.Add(w);
        columns.Widgets.Add(page);
        root.Widgets.Add(columns);
    }

    public Widget Root => root;

    /// <summary>
    /// One "label: value" per line with no newline at the end; an empty sequence gives an empty
    /// text.
    /// </summary>
    private static string Lines(IEnumerable<EncyclopediaLine> lines) => string.Join("\n", lines.Select(l => l.Label + ": " + l.Value));

    public void Refresh()
    {
        var e = c.Manager.encyclopedia;
        root.Visible = e.IsOpen;
        if (!e.IsOpen) return;
        // Runs over the buttons made at construction, so UnitIds must keep its length and order
        // for names and clicks to match. The border is set on every button, which also clears the
        // mark from the one selected before.
        for (var i = 0; i < units.Count; i++)
        {
            UiSkin.SetText(units[i], e.NameOf(i));
            units[i].Border = new Myra.Graphics2D.Brushes.SolidBrush(i == e.Selected ? UiSkin.Warning : UiSkin.Edge);
        }
        title.Text = e.Title;
        name.Text = e.Name;
        values.Text = Lines(e.Values);
        bonuses.Text = Lines(e.Bonuses);
        var moveCosts = e.MovementCosts.ToList();
        // Counts the heading as a line of the first column, so half - 1 costs go there and the
        // rest into the second. With 7 costs half is 4: 3 costs under the heading, 4 in the other
        // column. With 8 it is 5, and each column gets 4.
        var half = (moveCosts.Count + 2) / 2;
        costs.Text = c.Text("moveCost") + "\n" + Lines(moveCosts.Take(half - 1));
        // The leading newline stands level with the heading, so the costs of both columns start on
        // the same line.
        costsMore.Text = "\n" + Lines(moveCosts.Skip(half - 1));
        root.Top = PanelPlacement.TopReserve + PanelPlacement.ToolsRowReserve + 4;
        // Takes the room between the tools row and the bottom reserve, held between 200 and 560:
        // 480 free gives 480, 900 gives 560, and 150 gives 200, which then reaches into the
        // reserve.
        root.Height = Math.Min(560, Math.Max(200, c.Height - root.Top - PanelPlacement.BottomReserve - 4));
        description.Text = e.Description;
        UiSkin.SetText(close, e.CloseText);
        c.Skin.SetImage(picture, e.Image);
    }
}
