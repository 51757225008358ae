using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// A message of the battle for whoever sits at the device (a timed action that broke off, a player out of the
/// battle): shown until ButtonDismissMessage, one at a time, oldest first (a newer result of the same kind in place of an older one). For a failed action the failure itself is
/// named under it, so a stalled walk or attack never goes unexplained.
/// </summary>
internal sealed class BattleMessageView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label heading, detail;
    private readonly Button dismiss;

    public BattleMessageView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "BattleMessage",
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            // below the battle tools row, which grows with the language and the buttons a battle offers
            Margin = new Thickness(0, 104, 0, 0),
            // narrow enough to stay clear of the score panel at the top right, in the smallest layout too
            MaxWidth = 540,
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
        var waiting = c.Manager.waitingMessages;
        waiting.Dismiss();
        if (waiting.Count == 0) c.Failures.Clear();
    }

    public void Refresh()
    {
        // the cover hides messages too: they may tell of the player before; the end panel says it all, the rest waits
        var h = c.Manager.waitingMessages.Current;
        // (online, a player watching another seat's turn sees no cover: a desync said then is shown at once)
        panel.Visible = h != null && !c.Manager.hud.IsMapHidden && !c.Manager.hud.EndPanel.IsOpen;
        if (h == null || !panel.Visible) return;
        if (heading.Text != h) heading.Text = h;
        var failed = h == c.Text("sequenceFailed") && c.Failures.Count > 0;
        detail.Visible = failed;
        if (failed && detail.Text != c.Failures[^1]) detail.Text = c.Failures[^1];
        UiSkin.SetText(dismiss, c.Text("ok"));
    }
}
