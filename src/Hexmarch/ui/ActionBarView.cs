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
    private const int Gap = 10;

    private readonly ViewContext c;
    private readonly VerticalStackPanel bar;
    private readonly List<(ActionBarButton Logic, Button Button, Image UnitIcon)> buttons = new();

    public ActionBarView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        bar = skin.Framed(new VerticalStackPanel
        {
            Id = c.Generator.Unit_Action_Options.name,
            Spacing = 4,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
        });
        bar.Padding = new Myra.Graphics2D.Thickness(6);
        foreach (var b in c.Manager.hud.ActionBar.Buttons)
        {
            var button = skin.Button(b.Name, b.Image);
            button.HorizontalAlignment = HorizontalAlignment.Stretch;
            var unitIcon = skin.Icon("icon/castle", 24);
            ((HorizontalStackPanel)button.Content).Widgets.Insert(1, unitIcon);
            var logic = b;
            button.Click += (_, _) => logic.Press();
            buttons.Add((b, button, unitIcon));
        }
    }

    public Widget Root => bar;

    public void Refresh()
    {
        var logic = c.Manager.hud.ActionBar;
        var cell = c.Generator.selectedTile;
        bar.Visible = logic.IsOpen && cell != null;
        if (!bar.Visible || cell == null) return;
        // only the offered buttons sit in the bar, so it has no gaps
        var shown = 0;
        foreach (var (entry, button, unitIcon) in buttons)
        {
            if (!entry.IsShown) continue;
            if (shown >= bar.Widgets.Count || bar.Widgets[shown] != button)
            {
                button.RemoveFromParent();
                bar.Widgets.Insert(shown, button);
            }
            shown++;
            button.Enabled = entry.Enabled;
            UiSkin.SetText(button, entry.Text);
            c.Skin.SetImage(unitIcon, entry.IconImage);
        }
        while (bar.Widgets.Count > shown) bar.Widgets.RemoveAt(bar.Widgets.Count - 1);
        Place(cell, shown);
    }

    /// <summary>Beside the cell: to its right, or its left when that side has no room; inside the window.</summary>
    private void Place(WalkableCell cell, int shown)
    {
        var (centre, half) = c.CellBox(cell);
        var size = new Point(bar.Bounds.Width, bar.Bounds.Height);
        // before the first layout the bar's size is unknown: a fair guess keeps it off the cell
        if (size.X <= 0) size = new Point(200, shown * 40 + 12);
        var x = centre.X + half.X + Gap;
        if (x + size.X > c.Width) x = centre.X - half.X - Gap - size.X;
        var y = centre.Y - size.Y / 2f;
        x = Math.Clamp(x, 0, Math.Max(0, c.Width - size.X));
        y = Math.Clamp(y, 0, Math.Max(0, c.Height - size.Y));
        bar.Left = (int)x;
        bar.Top = (int)y;
    }
}
