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

    /// <summary>
    /// Beside the cell: to its right, else its left, else below or above it; the first place that lies wholly in the
    /// window, else the first that, held inside the window, still keeps off the cell.
    /// </summary>
    private void Place(WalkableCell cell, int shown)
    {
        var (centre, half) = c.CellBox(cell);
        var size = PanelPlacement.SizeOf(bar, new Point(200, shown * 40 + 12));
        var cellRect = PanelPlacement.CellRect(c, cell)!.Value;
        var candidates = new[]
        {
            new Point((int)(centre.X + half.X) + Gap, (int)(centre.Y - size.Y / 2f)),
            new Point((int)(centre.X - half.X) - Gap - size.X, (int)(centre.Y - size.Y / 2f)),
            new Point((int)(centre.X - size.X / 2f), (int)(centre.Y + half.Y) + Gap),
            new Point((int)(centre.X - size.X / 2f), (int)(centre.Y - half.Y) - Gap - size.Y),
        };
        Rectangle Inside(Point p) => new(Math.Clamp(p.X, 0, Math.Max(0, c.Width - size.X)), Math.Clamp(p.Y, 0, Math.Max(0, c.Height - size.Y)), size.X, size.Y);
        var chosen = candidates.Select(p => new Rectangle(p, size)).FirstOrDefault(r => r == Inside(r.Location), Rectangle.Empty);
        if (chosen.IsEmpty) chosen = candidates.Select(Inside).FirstOrDefault(r => !r.Intersects(cellRect), Inside(candidates[0]));
        bar.Left = chosen.X;
        bar.Top = chosen.Y;
    }
}
