/*
 * Copies the text, colour and alpha of the manager's CurrentPlayerTurnText label into a framed box
 * at each Refresh. Nothing is kept between calls except the widgets themselves.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>The caption while a computer player plays ("(Normal) Player 2 Turn"), in that player's colour, top centre.</summary>
internal sealed class ComputerTurnCaptionView : IPanelView
{
    private readonly ViewContext c;
    private readonly Label caption;
    private readonly Panel box;

    public ComputerTurnCaptionView(ViewContext context)
    {
        c = context;
        caption = c.Skin.Label("caption", 26, bold: true);
        box = c.Skin.Framed(new Panel
        {
            Id = "CurrentPlayerTurnText",
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 70, 0, 0),
        });
        box.Padding = new Thickness(18, 8);
        box.Widgets.Add(caption);
    }

    public Widget Root => box;

    public void Refresh()
    {
        var obj = c.Manager.CurrentPlayerTurnText;
        var label = obj.label;
        // A missing label or an empty text hides the box too, so no bare frame is left on screen.
        box.Visible = obj.activeSelf && label is { text.Length: > 0 } && !c.Manager.IsTurnCoverShown;
        if (!box.Visible || label == null) return;
        if (caption.Text != label.text) caption.Text = label.text;
        caption.TextColor = UiSkin.Colour(label.color);
        // Set on the box rather than the caption, so frame and text fade together; an alpha of 1.2
        // counts as 1.
        box.Opacity = Math.Clamp(label.color.A, 0f, 1f);
    }
}
