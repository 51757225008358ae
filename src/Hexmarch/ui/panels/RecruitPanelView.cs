/*
 * Mirrors the HUD's recruit panel state in a widget tree that the constructor builds once and
 * Refresh updates. Refresh shows one of four unit lists, fills in the chosen unit's values, then
 * sizes the scrolling body and places the panel clear of the recruiting cell. Clicks only call
 * Press methods on the HUD's objects, so their effect appears at the next Refresh. Entry buttons
 * are made on demand, kept per list and reused by position. Sizes are read from the last layout,
 * so a change in content affects the fitting and placing only after a layout has run.
 */
using System.Globalization;
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The recruit panel: the units of the open list with their prices (red when too dear), the values of the chosen one
/// and the buy button with the price it takes, and why a purchase was refused. It opens by scaling up, on the side of
/// the window away from the castle, harbor or ship it recruits for.
/// </summary>
internal sealed class RecruitPanelView : IPanelView
{
    /// <summary>
    /// These strings serve both as widget ids and as the keys of lists and entries. A ListName that
    /// Refresh receives must be null or one of them, or the lookup in RefreshList throws.
    /// </summary>
    private static readonly string[] ListNames = { "RecruitUnitsHumanPanel", "RecruitUnitsUndeadPanel", "RecruitUnitsNavalPanel", "RecruitUnitsCarrierPanel" };

    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label title, refusal;
    private readonly Button close, buy;
    private readonly Label buyPrice;
    private readonly Dictionary<string, VerticalStackPanel> lists = new();
    /// <summary>
    /// Position i in a list here matches position i in the panel's Entries while that list is open.
    /// The lists grow and are never trimmed; surplus views are hidden.
    /// </summary>
    private readonly Dictionary<string, List<EntryView>> entries = new();
    private readonly Image category;
    private readonly Label name, description;
    private readonly Label health, attack, defence, accuracy, range, moves, sight;
    private readonly HorizontalStackPanel bonusRow;
    private readonly List<(Widget Slot, Label Text)> bonuses = new();
    private readonly ScrollViewer scroll;
    /// <summary>
    /// Kept so that FitHeight can measure the content itself rather than the scroll viewer whose
    /// size it limits.
    /// </summary>
    private readonly HorizontalStackPanel body;

    private sealed record EntryView(Button Button, Image Picture, Label Name, Label Price);

    public RecruitPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var m = c.Manager;
        panel = skin.Framed(new VerticalStackPanel { Id = "RecruitUnitsPanel", Spacing = 8 });
        panel.Padding = new Thickness(14, 10);

        var head = new HorizontalStackPanel { Spacing = 12 };
        title = skin.Label("title", 24, bold: true);
        close = skin.Button("RecruitUnitsCloseButton", "ui/actionCancel", 16);
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) => m.hud.RecruitPanel.PressClose();
        head.Widgets.Add(title);
        head.Widgets.Add(close);
        panel.Widgets.Add(head);

        var body = new HorizontalStackPanel { Spacing = 14 };
        // A plain Panel lays its children over one another, so all four lists share one place and
        // Refresh makes at most one visible.
        var listColumn = new Panel();
        foreach (var id in ListNames)
        {
            var list = new VerticalStackPanel { Id = id, Spacing = 3, Visible = false };
            lists[id] = list;
            entries[id] = new List<EntryView>();
            listColumn.Widgets.Add(list);
        }
        body.Widgets.Add(listColumn);

        var info = new VerticalStackPanel { Spacing = 4, Width = 250 };
        var nameRow = new HorizontalStackPanel { Id = "RecruitUnitsUnitInfoName", Spacing = 6 };
        category = skin.Icon("icon/category/0", 26);
        name = skin.Label("name", 20, bold: true);
        nameRow.Widgets.Add(category);
        nameRow.Widgets.Add(name);
        info.Widgets.Add(nameRow);
        description = skin.Label("RecruitUnitsUnitInfoDesc", 15, colour: UiSkin.DimText);
        description.Wrap = true;
        info.Widgets.Add(description);
        health = Row(info, "RecruitUnitsUnitInfoHealth", "health");
        attack = Row(info, "RecruitUnitsUnitInfoAttack", "attackWord");
        defence = Row(info, "RecruitUnitsUnitInfoDefense", "defense");
        accuracy = Row(info, "RecruitUnitsUnitInfoAccuracy", "accuracy");
        range = Row(info, "RecruitUnitsUnitInfoRange", "attackRange");
        moves = Row(info, "RecruitUnitsUnitInfoMoves", "movePoints");
        sight = Row(info, "RecruitUnitsUnitInfoLineOfSight", "sight");
        bonusRow = new HorizontalStackPanel { Id = "RecruitUnitsUnitInfoBonusVs", Spacing = 6 };
        // One slot per unit type, seven in all, so typeOfUnitsIcons and the BonusTexts read in
        // Refresh must each hold at least seven items. The tooltip numbers run from 10 for the
        // first slot to 16 for the last.
        for (var i = 0; i < 7; i++)
        {
            var slot = new HorizontalStackPanel { Id = i.ToString(CultureInfo.InvariantCulture), Spacing = 1 };
            slot.Widgets.Add(skin.Icon(m.typeOfUnitsIcons[i], 18));
            var text = skin.Label("text", 14, bold: true);
            slot.Widgets.Add(text);
            TooltipsView.OneLine(slot, m, 10 + i);
            bonuses.Add((slot, text));
            bonusRow.Widgets.Add(slot);
        }
        info.Widgets.Add(bonusRow);
        refusal = skin.Label("refusal", 15, bold: true, colour: UiSkin.Warning);
        refusal.Wrap = true;
        info.Widgets.Add(refusal);
        buy = skin.Button("RecruitUnitsUnitInfoButtonDeploy", null, 20);
        buyPrice = skin.Label("price", 20, bold: true);
        ((HorizontalStackPanel)buy.Content).Widgets.Add(buyPrice);
        buy.HorizontalAlignment = HorizontalAlignment.Stretch;
        buy.Click += (_, _) => m.hud.RecruitPanel.PressBuy();
        info.Widgets.Add(buy);
        body.Widgets.Add(info);
        // on a small window at a large interface scale the lists scroll rather than leave the window
        scroll = new ScrollViewer { Content = body, ShowHorizontalScrollBar = false };
        panel.Widgets.Add(scroll);
        // The local variable hides the field of the same name, so the field has to be set
        // explicitly; FitHeight would fail on null without this.
        this.body = body;
        panel.Visible = false;
    }

    public Widget Root => panel;

    /// <summary>
    /// Adds a caption and value pair to the column and returns only the value label. The caption
    /// text is looked up once here, and Refresh does not touch it again.
    /// </summary>
    private Label Row(VerticalStackPanel column, string id, string captionKey)
    {
        var row = new HorizontalStackPanel { Id = id, Spacing = 6 };
        var caption = c.Skin.Label("caption", 15, colour: UiSkin.DimText);
        caption.Text = c.Text(captionKey);
        caption.Width = 96;
        var value = c.Skin.Label("value", 16, bold: true);
        row.Widgets.Add(caption);
        row.Widgets.Add(value);
        column.Widgets.Add(row);
        return value;
    }

    public void Refresh()
    {
        var r = c.Manager.hud.RecruitPanel;
        // A scale of 0.02 or less counts as hidden even when the panel is open, so the first
        // instant of the opening animation skips all the work below.
        panel.Visible = r.IsOpen && r.Animation.Scale > 0.02f;
        if (!panel.Visible) return;
        // An animation that overshoots, say to 1.1, is drawn at 1, so the panel never exceeds its
        // full size.
        var scale = Math.Clamp(r.Animation.Scale, 0f, 1f);
        panel.Scale = new Vector2(scale, scale);
        var accent = PanelPlacement.ToColor(r.AccentColor);
        PanelPlacement.SetBorder(panel, accent);
        PanelPlacement.Set(title, r.Title);
        title.TextColor = accent;
        UiSkin.SetText(close, "");

        var listName = r.ListName;
        // A null ListName matches no id, which hides all four lists, and the next line then
        // refreshes none.
        foreach (var (id, list) in lists) list.Visible = id == listName;
        if (listName != null) RefreshList(listName, r);

        c.Skin.SetImage(category, r.CategoryIcon);
        PanelPlacement.Set(name, r.Name);
        PanelPlacement.Set(description, r.Description);
        PanelPlacement.Set(health, N(r.Health));
        PanelPlacement.Set(attack, N(r.Attack));
        PanelPlacement.Set(defence, N(r.Defense));
        PanelPlacement.Set(accuracy, N(r.Accuracy));
        PanelPlacement.Set(range, N(r.Range));
        PanelPlacement.Set(moves, N(r.Moves));
        PanelPlacement.Set(sight, N(r.Sight));
        var texts = r.BonusTexts;
        for (var i = 0; i < bonuses.Count; i++)
        {
            // Null hides the slot, while an empty string would leave its icon showing. The label
            // gets "" in place of null.
            bonuses[i].Slot.Visible = texts[i] != null;
            PanelPlacement.Set(bonuses[i].Text, texts[i] ?? "");
        }
        bonusRow.Visible = r.ShowsBonuses;
        refusal.Visible = r.RefusalText != null;
        PanelPlacement.Set(refusal, r.RefusalText ?? "");
        UiSkin.SetText(buy, c.Text("createAUnit"));
        buy.Visible = r.PriceText != null;
        PanelPlacement.Set(buyPrice, r.PriceText ?? "");
        buyPrice.TextColor = PanelPlacement.ToColor(r.PriceColor);

        var m = c.Manager;
        // The cell to keep clear of is that of the selected unit when the panel was opened from a
        // carrier, otherwise that of auxLocation. If the one in question is null, the cell is null
        // too, nothing has to be avoided, and the panel goes to the right side.
        var cell = m.OpenedFromAircraftCarrierUnit ? c.Generator.selectedUnit is { } ship ? c.Generator.GetCell(ship.myPoint) : null
            : m.auxLocation is { } site ? c.Generator.GetCell(site.myPoint) : null;
        FitHeight();
        // Right is tried first, and Left wins only if it covers less of the cell; on a tie Right
        // stays. The 530 by 460 guess serves until a layout has given the panel a real size.
        PanelPlacement.Place(c, panel, new Point(530, 460), new[] { PanelPlacement.CellRect(c, cell) },
            PanelPlacement.Corner.Right, PanelPlacement.Corner.Left);
    }

    /// <summary>The body keeps its own height while it fits the window and scrolls within the window otherwise.</summary>
    private void FitHeight()
    {
        // With a window height of 600 the room is 600 - 16 - 70 = 514: a body of 560 is capped at
        // 514, and one of 400 gets null, meaning no fixed height. At a height of 160 the room is
        // 74, which is not above 80, so no cap is set.
        var room = c.Height - 2 * PanelPlacement.Margin - 70;
        var natural = body.Bounds.Height;
        int? height = natural > room && room > 80 ? room : null;
        if (scroll.Height != height) scroll.Height = height;
        var widthRoom = c.Width - 2 * PanelPlacement.Margin - 30;
        // The same rule across: a window width of 500 leaves 454, and a wider body is capped to
        // that. The horizontal bar is shown only while this cap applies.
        int? width = body.Bounds.Width > widthRoom && widthRoom > 120 ? widthRoom : null;
        if (scroll.Width != width) scroll.Width = width;
        scroll.ShowHorizontalScrollBar = width != null;
    }

    private void RefreshList(string listName, RecruitPanel r)
    {
        var data = r.Entries;
        var views = entries[listName];
        while (views.Count < data.Count) views.Add(NewEntry(listName, views.Count));
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            // With five views and three entries, views 3 and 4 are hidden. The bounds test must
            // come first, and the skip below keeps data[i] from being read past its end.
            v.Button.Visible = i < data.Count && data[i].IsShown;
            if (!v.Button.Visible) continue;
            var e = data[i];
            c.Skin.SetImage(v.Picture, e.UnitImage);
            PanelPlacement.Set(v.Name, e.Name);
            PanelPlacement.Set(v.Price, e.PriceText);
            v.Price.TextColor = PanelPlacement.ToColor(e.PriceColor);
            PanelPlacement.SetBorder(v.Button, e.IsChosen ? PanelPlacement.ToColor(r.AccentColor) : UiSkin.Edge);
            v.Button.BorderThickness = new Thickness(e.IsChosen ? 2 : 1);
        }
    }

    /// <summary>
    /// The index must be the number of views the list already has, since it fixes which entry the
    /// button stands for. The button is added to the widget list here, but the caller stores the
    /// returned view.
    /// </summary>
    private EntryView NewEntry(string listName, int index)
    {
        var skin = c.Skin;
        var button = skin.Button(index.ToString(CultureInfo.InvariantCulture), null, 15);
        button.HorizontalAlignment = HorizontalAlignment.Stretch;
        button.Width = 236;
        var row = (HorizontalStackPanel)button.Content;
        var picture = skin.Icon("icon/category/0", 32);
        var nameLabel = skin.Label("name", 14, bold: true);
        nameLabel.Width = 138;
        var price = skin.Label("price", 15, bold: true);
        // Goes in at 0 to stand before whatever the skin's button already put in its row; the name
        // and price follow at the end.
        row.Widgets.Insert(0, picture);
        row.Widgets.Add(nameLabel);
        row.Widgets.Add(price);
        var i = index;
        // The entry is looked up by position at the time of the click, because the button outlives
        // the data it was made for. If the current list has become shorter than that position, the
        // click does nothing.
        button.Click += (_, _) =>
        {
            var list = c.Manager.hud.RecruitPanel.Entries;
            if (i < list.Count) list[i].Press();
        };
        lists[listName].Widgets.Add(button);
        return new EntryView(button, picture, nameLabel, price);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
