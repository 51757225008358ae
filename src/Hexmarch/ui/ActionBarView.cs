using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The action bar: one button per thing the selected unit may do on the marked cell, each with the action's icon, the
/// icon of the unit or base it concerns and the action's name. It stands beside the cell, never over it: right of
/// the cell, or left when the window ends there, and always inside the window.
/// </summary>
internal sealed class ActionBarView : IPanelView
{
    /// <summary>The button's name → the key of its text.</summary>
    private static readonly Dictionary<string, string> TextKeys = new()
    {
        ["Unit_Action_CancelAction"] = "actionCancel",
        ["Unit_Action_SelectBase"] = "actionSelectBase",
        ["Unit_Action_SelectGroundUnit"] = "actionSelectUnit",
        ["Unit_Action_SelectAirUnit"] = "actionSelectUnit",
        ["Unit_Action_SelectNavalUnit"] = "actionSelectUnit",
        ["Unit_Action_SwapPosition"] = "actionSwap",
        ["Unit_Action_MoveToPlace"] = "actionMove",
        ["Unit_Action_AttackGroundUnit"] = "actionAttack",
        ["Unit_Action_AttackAirUnit"] = "actionAttack",
        ["Unit_Action_EnterGroundUnit"] = "actionEnter",
        ["Unit_Action_EnterAirUnit"] = "actionEnter",
        ["Unit_Action_EnterNavalUnit"] = "actionEnter",
        ["Unit_Action_HealUnit"] = "actionHeal",
        ["Unit_Action_MagicShieldUnit"] = "actionShield",
        ["Unit_Action_PlagueUnit"] = "actionPlague",
        ["Unit_Action_FrozenUnit"] = "actionFrozen",
    };

    private const int Gap = 10;

    private readonly ViewContext c;
    private readonly VerticalStackPanel bar;
    private readonly List<(UnitAuxOpen Logic, Button Button, Image UnitIcon)> buttons = new();

    public ActionBarView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var logicBar = c.Generator.Unit_Action_Options;
        bar = skin.Framed(new VerticalStackPanel
        {
            Id = logicBar.name,
            Spacing = 4,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
        });
        bar.Padding = new Myra.Graphics2D.Thickness(6);
        foreach (var b in logicBar.Buttons)
        {
            var button = skin.Button(b.name, b.sprite?.image);
            button.HorizontalAlignment = HorizontalAlignment.Stretch;
            var unitIcon = skin.Icon("icon/castle", 24);
            ((HorizontalStackPanel)button.Content).Widgets.Insert(1, unitIcon);
            var logic = b;
            button.Click += (_, _) => logic.Press(c.Generator);
            buttons.Add((b, button, unitIcon));
            bar.Widgets.Add(button);
        }
    }

    public Widget Root => bar;

    public void Refresh()
    {
        var g = c.Generator;
        var cell = g.selectedTile;
        bar.Visible = g.IsActionBarOpen && cell != null && !c.Manager.IsTurnCoverShown;
        if (!bar.Visible || cell == null) return;
        var shown = 0;
        foreach (var (logic, button, unitIcon) in buttons)
        {
            button.Visible = logic.activeSelf;
            if (!button.Visible) continue;
            shown++;
            UiSkin.SetText(button, c.Text(TextKeys.TryGetValue(logic.name, out var key) ? key : logic.name));
            c.Skin.SetImage(unitIcon, logic.icon.sprite?.image);
        }
        Place(cell, shown);
    }

    /// <summary>Beside the cell: to its right, or its left when that side has no room; inside the window.</summary>
    private void Place(WalkableCell cell, int shown)
    {
        var (centre, half) = c.CellBox(cell);
        var size = new Point(bar.Bounds.Width, bar.Bounds.Height);
        // before the first layout the bar's size is unknown: a fair guess keeps it off the cell
        if (size.X <= 0) size = new Point(190, shown * 40 + 12);
        var x = centre.X + half.X + Gap;
        if (x + size.X > c.Width) x = centre.X - half.X - Gap - size.X;
        var y = centre.Y - size.Y / 2f;
        x = Math.Clamp(x, 0, Math.Max(0, c.Width - size.X));
        y = Math.Clamp(y, 0, Math.Max(0, c.Height - size.Y));
        bar.Left = (int)x;
        bar.Top = (int)y;
    }
}
