/*
 * Builds its widget tree once in the constructor, then copies the state of the HUD's objectives
 * box into it on each Refresh. The view keeps no open or shut flag of its own: a click only calls
 * Press on that box, and the result shows at the next Refresh. Label texts go through
 * PanelPlacement.Set, which skips equal text.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>The campaign objectives: a button under the top bar whose arrow turns as its text box opens and shuts.</summary>
internal sealed class ObjectivesView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Button button;
    private readonly Label arrow, text;
    private readonly Widget box;

    public ObjectivesView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        root = new VerticalStackPanel
        {
            Spacing = 4,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            // under the battle tools' row, which would otherwise take its clicks
            Margin = new Thickness(PanelPlacement.Margin, PanelPlacement.TopReserve + PanelPlacement.ToolsRowReserve, 0, 0),
        };
        button = skin.Button("ButtonObjectives", null, 16);
        arrow = skin.Label("arrow", 16, bold: true);
        ((HorizontalStackPanel)button.Content).Widgets.Add(arrow);
        button.Click += (_, _) => c.Manager.hud.ObjectivesBox.Press();
        text = skin.Label("text", 16);
        text.Wrap = true;
        box = skin.Framed(new VerticalStackPanel { Id = "objectivesText", Width = 300 });
        ((VerticalStackPanel)box).Widgets.Add(text);
        root.Widgets.Add(button);
        root.Widgets.Add(box);
        root.Visible = false;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var o = c.Manager.hud.ObjectivesBox;
        root.Visible = o.ButtonShown;
        // While the button is not shown, the texts and width keep their old values; they are
        // brought up to date on the first Refresh that shows it again.
        if (!o.ButtonShown) return;
        UiSkin.SetText(button, c.Text("objectives"));
        PanelPlacement.Set(arrow, o.ArrowRotation >= 90 ? "\u25B2" : "\u25BC");
        box.Visible = o.IsOpen;
        PanelPlacement.Set(text, o.Text);
        // Leaves one margin on each side of a narrow window: a width of 260 gives 260 - 16 = 244,
        // and from 316 up the box stays at 300.
        var width = Math.Min(300, c.Width - 2 * PanelPlacement.Margin);
        if (box.Width != width) box.Width = width;
    }
}
