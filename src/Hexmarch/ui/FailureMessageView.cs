using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// A timed sequence (a walk, an attack, a hand-over) failed: the player is told, with the reason, instead of the game
/// silently stalling. ButtonDismissFailure closes the message.
/// </summary>
internal sealed class FailureMessageView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label heading, detail;
    private readonly Button dismiss;

    public FailureMessageView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "FailureMessage",
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 70, 0, 0),
            MaxWidth = 700,
        }, UiSkin.Warning);
        heading = skin.Label("heading", bold: true, colour: UiSkin.Warning);
        heading.Wrap = true;
        detail = skin.Label("detail", 16);
        detail.Wrap = true;
        dismiss = skin.Button("ButtonDismissFailure");
        dismiss.HorizontalAlignment = HorizontalAlignment.Right;
        dismiss.Click += (_, _) => c.Failures.Clear();
        panel.Widgets.Add(heading);
        panel.Widgets.Add(detail);
        panel.Widgets.Add(dismiss);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        panel.Visible = c.Failures.Count > 0 && !c.Manager.IsTurnCoverShown;
        if (!panel.Visible) return;
        // the text names the failure where it has a place for it
        var h = c.Text("sequenceFailed");
        var d = c.Failures[^1];
        var placed = h.Contains("{0}", StringComparison.Ordinal);
        h = placed ? h.Replace("{0}", d, StringComparison.Ordinal) : h;
        if (heading.Text != h) heading.Text = h;
        detail.Visible = !placed;
        if (detail.Text != d) detail.Text = d;
        UiSkin.SetText(dismiss, c.Text("ok"));
    }
}
