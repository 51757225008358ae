/*
 * Mirrors the editor's messageText into a framed, wrapping label each time Refresh runs. It has no
 * timer or close button, so a message stays until the editor changes the text.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>Bottom middle: the editor's last message (saved, refused, could not load), until the next one.</summary>
internal sealed class EditorMessageView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel root;
    private readonly Label text;

    public EditorMessageView(ViewContext context)
    {
        c = context;
        root = c.Skin.Framed(new Panel
        {
            Id = "EditorMessage",
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(0, 0, 0, 120),
            MaxWidth = 520,
        });
        text = c.Skin.Label("text", 16);
        text.Wrap = true;
        root.Widgets.Add(text);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        // An empty message hides the whole frame, not just its text. The text must not be null, as
        // its length is read here.
        root.Visible = ed.messageText.Length > 0;
        EditorWidgets.SetLabel(text, ed.messageText);
    }
}
