using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// "Since your last turn": at the start of a human turn, what the other players did in sight of this player's units,
/// one button a line (it brings the camera there), and a close button. On the right, clear of the tools row.
/// </summary>
internal sealed class WhatHappenedView : IPanelView
{
    private const int Width = 340, LineHeight = 30, MostHeight = 300;

    private readonly ViewContext c;
    private readonly VerticalStackPanel panel, list;
    private readonly ScrollViewer scroll;
    private readonly Label title, hint;
    private readonly Button close;
    /// <summary>
    /// Button i stands for p.Lines[i]; buttons past the current count are hidden, not removed.
    /// </summary>
    private readonly List<Button> lines = new();

    public WhatHappenedView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "WhatHappenedPanel",
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            Width = Width,
        });
        panel.Padding = new Thickness(12, 10);
        title = skin.Label("title", 20, bold: true);
        hint = skin.Label("hint", 14);
        hint.Wrap = true;
        list = new VerticalStackPanel { Id = "WhatHappenedList", Spacing = 2 };
        scroll = new ScrollViewer { Content = list, ShowHorizontalScrollBar = false };
        close = skin.Button("ButtonCloseWhatHappened");
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) => c.Manager.whatHappened.PressClose();
        foreach (var w in new Widget[] { title, hint, scroll, close }) panel.Widgets.Add(w);
        panel.Visible = false;
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var p = c.Manager.whatHappened;
        panel.Visible = p.IsShown;
        if (!p.IsShown) return;
        PanelPlacement.Set(title, p.Title);
        PanelPlacement.Set(hint, p.Hint);
        UiSkin.SetText(close, p.CloseText);
        while (lines.Count < p.Lines.Count)
        {
            var index = lines.Count;
            var b = c.Skin.Button(index.ToString(System.Globalization.CultureInfo.InvariantCulture), null, 14);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Click += (_, _) => c.Manager.whatHappened.PressLine(index);
            lines.Add(b);
            list.Widgets.Add(b);
        }
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].Visible = i < p.Lines.Count;
            if (i < p.Lines.Count) UiSkin.SetText(lines[i], p.Lines[i].Text);
        }
        var height = Math.Min(MostHeight, p.Lines.Count * (LineHeight + 2));
        if (scroll.Height != height) scroll.Height = height;
        // clear of the action bar, the forecast and the selected unit: they are what the player is pressing now
        var sel = c.Generator.selectedUnit;
        PanelPlacement.Place(c, panel, new Point(Width, 200), new[]
            {
                c.PanelRect("Unit_Action_Options"), c.PanelRect("AttackForecastTooltip"), c.PanelRect("UnitInfoPanel"), c.PanelRect("RecruitUnitsPanel"),
                sel != null ? PanelPlacement.CellRect(c, c.Generator.GetCell(sel.myPoint)) : null,
            },
            PanelPlacement.Corner.Right, PanelPlacement.Corner.TopRight, PanelPlacement.Corner.Left, PanelPlacement.Corner.TopLeft);
    }
}
