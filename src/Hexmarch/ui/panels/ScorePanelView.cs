/*
 * Copies the HUD score panel's state into a button and a table of players on each Refresh, and
 * pins both to the top right of the window. A click only calls PressScoreButton, so opening and
 * shutting show at the next Refresh. Table rows are made as players need them, then kept and
 * reused by position. Placing comes last on both the shut and the open path, and it relies on the
 * size from the last layout.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>The score button at the top right and, beneath it while open, the kills and losses of every player.</summary>
internal sealed class ScorePanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Button button;
    private readonly Label arrow;
    private readonly VerticalStackPanel panel;
    private readonly Label killsHeader, lossesHeader;
    private readonly VerticalStackPanel rowsList;
    /// <summary>
    /// Row i shows item i of the panel's Rows. Rows are added when the data outgrows them and
    /// hidden, not removed, when it shrinks.
    /// </summary>
    private readonly List<(Widget Row, Label Name, Label Kills, Label Losses)> rows = new();

    public ScorePanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        root = new VerticalStackPanel
        {
            Spacing = 4,
        };
        button = skin.Button("ButtonScore", null, 16);
        // Keeps the button at the right edge of the stack when the open table below makes the
        // stack wider than the button.
        button.HorizontalAlignment = HorizontalAlignment.Right;
        arrow = skin.Label("arrow", 16, bold: true);
        ((HorizontalStackPanel)button.Content).Widgets.Add(arrow);
        button.Click += (_, _) => c.Manager.hud.ScorePanel.PressScoreButton();
        panel = skin.Framed(new VerticalStackPanel { Id = "ScorePanelToDisplay", Spacing = 3 });
        var header = new HorizontalStackPanel { Spacing = 8 };
        // An empty cell as wide as the name column in NewRow, so that the two headers stand above
        // their figures. Change both widths together.
        header.Widgets.Add(new Label { Width = 150 });
        killsHeader = Cell(skin.Label("kills", 15, colour: UiSkin.DimText));
        lossesHeader = Cell(skin.Label("losses", 15, colour: UiSkin.DimText));
        header.Widgets.Add(killsHeader);
        header.Widgets.Add(lossesHeader);
        panel.Widgets.Add(header);
        rowsList = new VerticalStackPanel { Id = "ScorePlayerList", Spacing = 2 };
        panel.Widgets.Add(rowsList);
        root.Widgets.Add(button);
        root.Widgets.Add(panel);
        root.Visible = false;
    }

    public Widget Root => root;

    private static Label Cell(Label l)
    {
        l.Width = 64;
        l.HorizontalAlignment = HorizontalAlignment.Right;
        return l;
    }

    public void Refresh()
    {
        var s = c.Manager.hud.ScorePanel;
        // An open table keeps the root visible even when the button is not shown; the button is
        // then hidden on its own.
        root.Visible = s.ButtonShown || s.IsOpen;
        if (!root.Visible) return;
        button.Visible = s.ButtonShown;
        UiSkin.SetText(button, c.Text("score"));
        PanelPlacement.Set(arrow, s.ArrowRotation >= 90 ? "\u25B2" : "\u25BC");
        panel.Visible = s.IsOpen;
        // A shut table needs no new texts, but the button must still follow the window's width, so
        // placing happens before the return.
        if (!s.IsOpen)
        {
            PlaceTopRight();
            return;
        }
        PanelPlacement.Set(killsHeader, s.KillsHeader);
        PanelPlacement.Set(lossesHeader, s.LossesHeader);
        var data = s.Rows;
        while (rows.Count < data.Count) rows.Add(NewRow(rows.Count));
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            r.Row.Visible = i < data.Count;
            // Surplus rows have no data behind them, so they must be skipped before data[i] is
            // read.
            if (i >= data.Count) continue;
            PanelPlacement.Set(r.Name, data[i].Name);
            r.Name.TextColor = PanelPlacement.ToColor(data[i].Color);
            PanelPlacement.Set(r.Kills, data[i].KillsText);
            PanelPlacement.Set(r.Losses, data[i].LossesText);
        }
        PanelPlacement.SetBorder(panel, c.Skin.Accent);
        PlaceTopRight();
    }

    /// <summary>Under the top bar at the right edge, by position rather than alignment so every interface scale agrees.</summary>
    private void PlaceTopRight()
    {
        var size = PanelPlacement.SizeOf(root, new Point(300, 40));
        root.HorizontalAlignment = HorizontalAlignment.Left;
        root.VerticalAlignment = VerticalAlignment.Top;
        // In a window 1280 wide, the guessed width of 300 gives 1280 - 300 - 8 = 972. A window too
        // narrow for the stack gives 0, so its left edge stays in view.
        root.Left = Math.Max(0, c.Width - size.X - PanelPlacement.Margin);
        root.Top = PanelPlacement.TopReserve;
    }

    /// <summary>
    /// Adds the row to the visible list, while the caller adds the returned labels to rows. Both
    /// must happen in step for positions to agree.
    /// </summary>
    private (Widget, Label, Label, Label) NewRow(int index)
    {
        var skin = c.Skin;
        var row = new HorizontalStackPanel { Id = index.ToString(CultureInfo.InvariantCulture), Spacing = 8 };
        var name = skin.Label("name", 16, bold: true);
        name.Width = 150;
        var kills = Cell(skin.Label("kills", 16));
        var losses = Cell(skin.Label("losses", 16));
        row.Widgets.Add(name);
        row.Widgets.Add(kills);
        row.Widgets.Add(losses);
        rowsList.Widgets.Add(row);
        return (row, name, kills, losses);
    }
}
