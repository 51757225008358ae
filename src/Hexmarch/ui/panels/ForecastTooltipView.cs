/*
 * Shows the forecast of the aids beside the unit that would be attacked. Refresh hides the box
 * when there is no forecast or the defender's cell is not found; otherwise it fills a fixed set of
 * labels and then picks a place. Four places around the target are moved inside the window and
 * compared by how much they cover of the two units' cells and the action bar.
 */
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The attack forecast: a small framed list of the aids' forecast lines, above the target's cell (below it near the
/// window's top), so it never covers the cell nor the action bar beside it.
/// </summary>
internal sealed class ForecastTooltipView : IPanelView
{
    /// <summary>
    /// Used both as the distance from the target's cell and as the smallest margin to the window's
    /// edges.
    /// </summary>
    private const int Gap = 8;
    /// <summary>
    /// The number of labels made in advance; forecast lines beyond it are not shown.
    /// </summary>
    private const int MaxLines = 8;

    private readonly ViewContext c;
    private readonly VerticalStackPanel box;
    private readonly List<Label> lines = new();

    public ForecastTooltipView(ViewContext context)
    {
        c = context;
        box = c.Skin.Framed(new VerticalStackPanel
        {
            Id = "AttackForecastTooltip",
            Spacing = 2,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Visible = false,
        }, UiSkin.Warning);
        box.Padding = new Thickness(10, 6);
        for (var i = 0; i < MaxLines; i++)
        {
            var label = c.Skin.Label("", i == 0 ? UiSkin.BodySize : UiSkin.BodySize - 2, bold: i == 0);
            lines.Add(label);
            box.Widgets.Add(label);
        }
    }

    public Widget Root => box;

    public void Refresh()
    {
        var forecast = c.Manager.aids.Forecast;
        var cell = forecast != null ? c.Generator.GetCell(forecast.Defender.myPoint) : null;
        box.Visible = forecast != null && cell != null;
        if (forecast == null || cell == null) return;
        var texts = forecast.Lines(c.Manager);
        for (var i = 0; i < lines.Count; i++)
        {
            var text = i < texts.Count ? texts[i] : "";
            if (lines[i].Text != text) lines[i].Text = text;
            lines[i].Visible = text.Length > 0;
        }

        // above the target, else below, else beside it: the first place that covers neither unit nor the action bar
        var (centre, half) = c.CellBox(cell);
        // Bounds come from the last layout and may be empty or outdated when the box has just
        // appeared, so a least size is assumed: 160 wide and 24 per line, or 120 high for 5 lines.
        var w = Math.Max(box.Bounds.Width, 160);
        var h = Math.Max(box.Bounds.Height, 24 * texts.Count);
        var avoid = new[]
        {
            PanelPlacement.CellRect(c, cell), PanelPlacement.CellRect(c, c.Generator.GetCell(forecast.Attacker.myPoint)), c.PanelRect("Unit_Action_Options"),
        };
        // The order is the preference: above, below, left, right. An earlier place wins a tie.
        var candidates = new[]
        {
            new Point((int)(centre.X - w / 2f), (int)(centre.Y - half.Y - Gap - h)),
            new Point((int)(centre.X - w / 2f), (int)(centre.Y + half.Y + Gap)),
            new Point((int)(centre.X - half.X - Gap - w), (int)(centre.Y - h / 2f)),
            new Point((int)(centre.X + half.X + Gap), (int)(centre.Y - h / 2f)),
        };
        // Math.Clamp throws when its upper limit is below the lower one, so the inner Math.Max
        // covers windows smaller than the box. In a window 1280 wide, a box of 160 gets a left
        // edge from 8 to 1112.
        Rectangle Inside(Point p) => new(Math.Clamp(p.X, Gap, Math.Max(Gap, c.Width - w - Gap)), Math.Clamp(p.Y, Gap, Math.Max(Gap, c.Height - h - Gap)), w, h);
        var chosen = Inside(candidates[0]);
        var least = int.MaxValue;
        foreach (var r in candidates.Select(Inside))
        {
            // Adds up the overlapping area in pixels; an entry without a rectangle counts as 0.
            // Measured after the move into the window: near the top edge the place above is pushed
            // down onto the target, which makes the place below win.
            var covered = avoid.Sum(a => a is { } x ? Rectangle.Intersect(x, r) is var i && i.Width > 0 && i.Height > 0 ? i.Width * i.Height : 0 : 0);
            if (covered >= least) continue;
            least = covered;
            chosen = r;
            // Nothing can beat 0, so the search ends. If no place is free, the one that covers
            // least is kept.
            if (covered == 0) break;
        }
        box.Left = chosen.X;
        box.Top = chosen.Y;
    }
}
