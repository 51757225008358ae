using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// A message of the battle for whoever sits at the device (a timed action that broke off, a player out of the
/// battle): shown until ButtonDismissMessage, one at a time, oldest first. For a failed action the failure itself is
/// named under it, so a stalled walk or attack never goes unexplained.
/// </summary>
internal sealed class BattleMessageView : IPanelView
{
    private readonly ViewContext c;
    private readonly Queue<string> pending = new();
    private readonly VerticalStackPanel panel;
    private readonly Label heading, detail;
    private readonly Button dismiss;

    public BattleMessageView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        c.Manager.BattleMessageShown += text => pending.Enqueue(text);
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "BattleMessage",
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 70, 0, 0),
            MaxWidth = 700,
        }, UiSkin.Warning);
        heading = skin.Label("heading", bold: true, colour: UiSkin.Warning);
        heading.Wrap = true;
        detail = skin.Label("detail", 16, colour: UiSkin.DimText);
        detail.Wrap = true;
        dismiss = skin.Button("ButtonDismissMessage");
        dismiss.HorizontalAlignment = HorizontalAlignment.Right;
        dismiss.Click += (_, _) => Dismiss();
        panel.Widgets.Add(heading);
        panel.Widgets.Add(detail);
        panel.Widgets.Add(dismiss);
    }

    public Widget Root => panel;

    private void Dismiss()
    {
        if (pending.Count > 0) pending.Dequeue();
        if (pending.Count == 0) c.Failures.Clear();
    }

    public void Refresh()
    {
        // the cover hides messages too: they may tell of the player before
        panel.Visible = pending.Count > 0 && !c.Manager.IsTurnCoverShown;
        if (!panel.Visible) return;
        var h = pending.Peek();
        if (heading.Text != h) heading.Text = h;
        var failed = h == c.Text("sequenceFailed") && c.Failures.Count > 0;
        detail.Visible = failed;
        if (failed && detail.Text != c.Failures[^1]) detail.Text = c.Failures[^1];
        UiSkin.SetText(dismiss, c.Text("ok"));
    }
}
