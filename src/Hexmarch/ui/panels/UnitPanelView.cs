/*
 * Builds its whole widget tree once in the constructor, then lets Refresh copy the state of the
 * manager's UnitPanel into it. Row makes the caption and value pairs, and FitCaptions widens their
 * captions after the columns are filled. The buttons for carried units are the exception:
 * RefreshCarried adds them through NewSlot as a fuller transport is shown and keeps them for later
 * use. Button clicks change nothing here; they call the UnitPanel model, and the next Refresh
 * shows the outcome.
 */
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The unit panel: name, category, rank and health of the shown unit, its values with raised ones in orange, its bonus
/// against each category, the units it carries, and the buttons of the viewer's own selected unit. It stands in a
/// bottom corner, on the side away from the unit's cell.
/// </summary>
internal sealed class UnitPanelView : IPanelView
{
    private const int BarWidth = 220;
    private const int CaptionWidth = 82;
    private static readonly Color HealthGood = new(96, 178, 92);
    private static readonly Color HealthLow = new(214, 82, 64);

    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    private readonly Image category, veterancy;
    private readonly Label name, health, readOnly;
    private readonly Panel healthFill;
    private readonly Label moves, attack, defence, accuracy, range, sight, transport;
    private readonly HorizontalStackPanel transportRow, bonusRow;
    /// <summary>
    /// Filled once by the constructor. The position in this list is the unit category, and the same
    /// index picks the icon, the tooltip and the entry of BonusTexts.
    /// </summary>
    private readonly List<(Widget Slot, Label Text)> bonuses = new();
    private readonly VerticalStackPanel carried;
    /// <summary>
    /// A pool that grows to the largest load shown so far and never shrinks; buttons beyond the
    /// current load are hidden.
    /// </summary>
    private readonly List<CarriedSlot> carriedSlots = new();
    private readonly Button capture, missile, carrier, road;
    private readonly Label captureHint;
    private readonly Image captureFaction;

    /// <summary>
    /// The widgets of one carried unit's button, kept so that RefreshCarried can update them
    /// without searching the tree.
    /// </summary>
    private sealed record CarriedSlot(Button Button, Image Icon, Label Name, Label Moves, Label Health, Image Veterancy);

    public UnitPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var m = c.Manager;
        panel = skin.Framed(new VerticalStackPanel { Id = "UnitInfoPanel", Spacing = 6, MinWidth = 250 });

        var head = new HorizontalStackPanel { Spacing = 8 };
        category = skin.Icon("icon/category/0", 28);
        category.Id = "UnitInfo_TypeOfUnit";
        TooltipsView.OneLine(category, m, 1);
        name = skin.Label("UnitInfo_UnitName", 20, bold: true);
        veterancy = skin.Icon("badge/veterancy/0", 22);
        veterancy.Id = "UnitInfo_Veterancy";
        TooltipsView.OneLine(veterancy, m, 2);
        readOnly = skin.Label("readOnly", 14, colour: UiSkin.DimText);
        head.Widgets.Add(category);
        head.Widgets.Add(name);
        head.Widgets.Add(veterancy);
        head.Widgets.Add(readOnly);
        panel.Widgets.Add(head);

        var healthRow = new HorizontalStackPanel { Id = "UnitInfo_Health", Spacing = 8 };
        var bar = new Panel { Width = BarWidth, Height = 12, Background = new SolidBrush(new Color(14, 16, 22)), VerticalAlignment = VerticalAlignment.Center };
        healthFill = new Panel { Width = BarWidth, Height = 12, HorizontalAlignment = HorizontalAlignment.Left, Background = new SolidBrush(HealthGood) };
        bar.Widgets.Add(healthFill);
        health = skin.Label("value", 16);
        healthRow.Widgets.Add(bar);
        healthRow.Widgets.Add(health);
        TooltipsView.OneLine(healthRow, m, 0);
        panel.Widgets.Add(healthRow);

        var values = new HorizontalStackPanel { Spacing = 14 };
        var left = new VerticalStackPanel { Spacing = 2 };
        var right = new VerticalStackPanel { Spacing = 2 };
        moves = Row(left, "UnitInfo_Moves", "movePoints", 3);
        attack = Row(left, "UnitInfo_Attack", "attackWord", 6);
        defence = Row(left, "UnitInfo_Cover", "defense", 18);
        accuracy = Row(right, "UnitInfo_Accuracy", "accuracy", 19);
        range = Row(right, "UnitInfo_AttackRange", "attackRange", 5);
        sight = Row(right, "UnitInfo_Sight", "sight", 4);
        transport = Row(right, "UnitInfo_Transport", "transCapacity", 8);
        // Row returns just the value label, already added to its row, so the parent is the whole
        // row. It is kept because caption and value have to disappear together for units without a
        // transport text.
        transportRow = (HorizontalStackPanel)transport.Parent!;
        // Has to follow the last Row call for the column: the captions are measured once, and a
        // row added later would keep the default width.
        FitCaptions(left);
        FitCaptions(right);
        values.Widgets.Add(left);
        values.Widgets.Add(right);
        panel.Widgets.Add(values);

        bonusRow = new HorizontalStackPanel { Id = "UnitInfo_AttackBonusVS", Spacing = 6 };
        bonusRow.Widgets.Add(skin.Label("caption", 14, colour: UiSkin.DimText));
        // Seven categories, so typeOfUnitsIcons needs at least seven entries by the time this view
        // is built. The tooltip numbers run from 10 for slot 0 to 16 for slot 6.
        for (var i = 0; i < 7; i++)
        {
            var slot = new HorizontalStackPanel { Id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), Spacing = 1 };
            slot.Widgets.Add(skin.Icon(m.typeOfUnitsIcons[i], 18));
            var text = skin.Label("text", 14, bold: true, colour: UiSkin.Text);
            slot.Widgets.Add(text);
            TooltipsView.OneLine(slot, m, 10 + i);
            bonuses.Add((slot, text));
            bonusRow.Widgets.Add(slot);
        }
        panel.Widgets.Add(bonusRow);

        carried = new VerticalStackPanel { Id = "UnitInfo_TransportUnits", Spacing = 3 };
        panel.Widgets.Add(carried);

        var buttons = new HorizontalStackPanel { Spacing = 6 };
        capture = skin.Button("UnitInfo_ButtonCapture", "icon/castle", 16);
        // The faction icon and the hint go inside the button, after its own icon and text. This
        // relies on the skin making the button's content a HorizontalStackPanel; any other content
        // would fail the cast.
        captureFaction = skin.Icon("icon/faction0", 20);
        ((HorizontalStackPanel)capture.Content).Widgets.Add(captureFaction);
        captureHint = skin.Label("hint", 12, colour: UiSkin.Warning);
        ((HorizontalStackPanel)capture.Content).Widgets.Add(captureHint);
        // The handlers find the UnitPanel when pressed and pass no unit along, so the model acts
        // on whatever unit it holds at that moment.
        capture.Click += (_, _) => m.hud.UnitPanel.PressCapture();
        TooltipsView.TitleAndDesc(capture, m, 100);
        missile = skin.Button("UnitInfo_ButtonCruiseMissile", "ui/actionAttack", 16);
        missile.Click += (_, _) => m.hud.UnitPanel.PressCruiseMissile();
        TooltipsView.TitleAndDesc(missile, m, Tooltips.CruiseMissileTooltip);
        carrier = skin.Button("UnitInfo_ButtonCarrier", "icon/flying", 16);
        carrier.Click += (_, _) => m.hud.UnitPanel.PressCarrier();
        TooltipsView.TitleAndDesc(carrier, m, 115);
        road = skin.Button("UnitInfo_ButtonBuildRoad", "road/0", 16);
        road.Click += (_, _) => m.hud.UnitPanel.PressBuildRoad();
        TooltipsView.TitleAndDesc(road, m, 118);
        foreach (var b in new[] { capture, missile, carrier, road }) buttons.Widgets.Add(b);
        panel.Widgets.Add(buttons);
        panel.Visible = false;
    }

    public Widget Root => panel;

    /// <summary>
    /// Adds one caption and value row to the column and returns the value label for Refresh to
    /// fill. The caption must stay the first widget of the row, since FitCaptions takes it from
    /// index 0. Its text is set here once and not again in Refresh.
    /// </summary>
    private Label Row(VerticalStackPanel column, string id, string captionKey, int tooltip)
    {
        var row = new HorizontalStackPanel { Id = id, Spacing = 6 };
        var caption = c.Skin.Label("caption", 15, colour: UiSkin.DimText);
        caption.Text = c.Text(captionKey);
        caption.Width = CaptionWidth;
        var value = c.Skin.Label("value", 16, bold: true);
        row.Widgets.Add(caption);
        row.Widgets.Add(value);
        TooltipsView.OneLine(row, c.Manager, tooltip);
        column.Widgets.Add(row);
        return value;
    }

    /// <summary>
    /// Gives a column's captions one width, that of its longest word ("Treffsicherheit"), so no value is drawn over
    /// its caption and the values still line up.
    /// </summary>
    private static void FitCaptions(VerticalStackPanel column)
    {
        var captions = column.Widgets.OfType<HorizontalStackPanel>().Select(r => (Label)r.Widgets[0]).ToList();
        // A caption without a font or text counts as 0, and the column needs at least one row
        // because Max throws on an empty list. A widest text of 101.2 pixels is rounded up to 102
        // and gives a width of 104; one of 70 would give 72, so CaptionWidth, 82, is used instead.
        var width = captions.Max(l => l.Font is { } f && l.Text is { } t ? (int)MathF.Ceiling(f.MeasureString(t).X) : 0);
        foreach (var caption in captions) caption.Width = Math.Max(CaptionWidth, width + 2);
    }

    public void Refresh()
    {
        var p = c.Manager.hud.UnitPanel;
        var unit = p.Unit;
        panel.Visible = unit != null;
        // With no unit the old contents stay in the hidden widgets. They are overwritten before
        // the panel is seen again, because the rest of this method runs in the same call that
        // makes it visible.
        if (unit == null) return;
        var skin = c.Skin;
        var accent = c.PlayerColour(unit.belongToPlayer);
        PanelPlacement.SetBorder(panel, accent);

        skin.SetImage(category, p.CategoryIcon);
        PanelPlacement.Set(name, p.Name);
        name.TextColor = accent;
        skin.SetImage(veterancy, p.VeterancyBadge);
        PanelPlacement.Set(readOnly, p.IsViewOnly ? c.Text("unitInfoOnly") : "");
        readOnly.Visible = p.IsReadOnly;

        // The fill is a share of the 220 pixel bar, cut to whole pixels: 0.5 gives 110. At least
        // one pixel is kept, so a fill of 0 still leaves a sliver.
        healthFill.Width = Math.Max(1, (int)(BarWidth * p.HealthFill));
        // Exactly 0.35 already counts as low.
        PanelPlacement.SetBackground(healthFill, p.HealthFill > 0.35f ? HealthGood : HealthLow);
        PanelPlacement.Set(health, p.HealthText);

        PanelPlacement.Set(moves, p.MovesText);
        PanelPlacement.Set(attack, p.AttackText);
        attack.TextColor = PanelPlacement.ToColor(p.AttackColor);
        PanelPlacement.Set(defence, p.DefenceText);
        defence.TextColor = PanelPlacement.ToColor(p.DefenceColor);
        PanelPlacement.Set(accuracy, p.AccuracyText);
        accuracy.TextColor = PanelPlacement.ToColor(p.AccuracyColor);
        PanelPlacement.Set(range, p.RangeText);
        PanelPlacement.Set(sight, p.SightText);
        // A null text means the unit has no transport value to show, and the row goes with its
        // caption. The label still gets an empty string in place of null.
        transportRow.Visible = p.TransportText != null;
        PanelPlacement.Set(transport, p.TransportText ?? "");

        // One entry per bonus slot, in category order. A null entry hides its slot, and the list
        // must be no shorter than the seven slots because it is read by their index.
        var texts = p.BonusTexts;
        ((Label)bonusRow.Widgets[0]).Text = c.Text("bonusVs");
        for (var i = 0; i < bonuses.Count; i++)
        {
            bonuses[i].Slot.Visible = texts[i] != null;
            PanelPlacement.Set(bonuses[i].Text, texts[i] ?? "");
        }
        // The caption sits in this row as well, so with no bonus at all it does not stand there
        // alone.
        bonusRow.Visible = texts.Any(t => t != null);

        RefreshCarried(p);

        capture.Visible = p.CaptureShown;
        captureHint.Visible = p.CaptureHintShown;
        skin.SetImage(captureFaction, p.CaptureFactionIcon);
        UiSkin.SetText(capture, c.Text("capture"));
        missile.Visible = p.CruiseMissileShown;
        missile.Enabled = p.CruiseMissileEnabled;
        UiSkin.SetText(missile, c.Text("cruiseMissile"));
        carrier.Visible = p.CarrierShown;
        carrier.Enabled = p.CarrierEnabled;
        UiSkin.SetText(carrier, c.Text("aircraftCarrierAbility"));
        road.Visible = p.BuildRoadShown;
        road.Enabled = p.BuildRoadEnabled;
        UiSkin.SetText(road, c.Text("buildRoad"));
        PanelPlacement.Set(captureHint, p.CaptureHintShown ? "!" : "");

        var cell = c.Generator.GetCell(unit.myPoint);
        // While the action bar is open, the selected tile is passed on as a second area to keep in
        // mind besides the unit's own cell; otherwise the entry is null. The corners are listed in
        // order of preference, bottom left first.
        var bar = c.Generator.IsActionBarOpen ? PanelPlacement.CellRect(c, c.Generator.selectedTile) : null;
        PanelPlacement.Place(c, panel, new Point(280, 260), new[] { PanelPlacement.CellRect(c, cell), bar },
            PanelPlacement.Corner.BottomLeft, PanelPlacement.Corner.TopLeft, PanelPlacement.Corner.BottomRight);
    }

    /// <summary>
    /// Matches the pool of buttons to the carried units by position. After a transport with three
    /// units, one with a single unit reuses button 0 and hides buttons 1 and 2; a later one with
    /// four adds just button 3.
    /// </summary>
    private void RefreshCarried(UnitPanel p)
    {
        var slots = p.CarriedUnits;
        while (carriedSlots.Count < slots.Count) carriedSlots.Add(NewSlot(carriedSlots.Count));
        for (var i = 0; i < carriedSlots.Count; i++)
        {
            var view = carriedSlots[i];
            view.Button.Visible = i < slots.Count;
            // Leaves before slots is read, since a pooled button past the end has no entry there.
            if (i >= slots.Count) continue;
            var s = slots[i];
            c.Skin.SetImage(view.Icon, s.CategoryIcon);
            PanelPlacement.Set(view.Name, s.Name);
            PanelPlacement.Set(view.Moves, c.Text("movePoints") + " " + s.MovesText);
            PanelPlacement.Set(view.Health, s.HealthText);
            view.Health.TextColor = PanelPlacement.ToColor(s.HealthColor);
            c.Skin.SetImage(view.Veterancy, s.VeterancyBadge);
            PanelPlacement.SetBorder(view.Button, s.IsChosen ? UiSkin.Text : UiSkin.Edge);
            view.Button.Enabled = s.Enabled;
        }
        carried.Visible = slots.Count > 0;
    }

    /// <summary>
    /// Makes the button for one position and adds it to the carried column. The index must equal
    /// the place the slot takes in carriedSlots, because the click handler uses it to find the
    /// unit.
    /// </summary>
    private CarriedSlot NewSlot(int index)
    {
        var skin = c.Skin;
        var button = skin.Button(index.ToString(System.Globalization.CultureInfo.InvariantCulture), null, 14);
        var row = (HorizontalStackPanel)button.Content;
        var icon = skin.Icon("icon/category/0", 20);
        var nameLabel = skin.Label("name", 15, bold: true);
        var movesLabel = skin.Label("moves", 14, colour: UiSkin.DimText);
        var healthLabel = skin.Label("health", 15, bold: true);
        var vet = skin.Icon("badge/veterancy/0", 16);
        foreach (var w in new Widget[] { icon, nameLabel, healthLabel, movesLabel, vet }) row.Widgets.Add(w);
        var i = index;
        button.Click += (_, _) =>
        {
            // The list is read again at the press, not kept from creation, as the button outlives
            // the unit it first showed. If the list has become shorter since the last Refresh, the
            // press does nothing.
            var slots = c.Manager.hud.UnitPanel.CarriedUnits;
            if (i < slots.Count) slots[i].Press();
        };
        TooltipsView.TitleAndDesc(button, c.Manager, 109);
        carried.Widgets.Add(button);
        // Name, Moves and Health share the type Label, so swapping two of them here would still
        // compile and put texts in the wrong place. The order differs from the one on the button,
        // where health stands before moves.
        return new CarriedSlot(button, icon, nameLabel, movesLabel, healthLabel, vet);
    }
}
