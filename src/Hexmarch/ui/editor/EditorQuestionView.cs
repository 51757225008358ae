/*
 * Puts the editor's pending question in a box over a dimming cover, with one button to confirm and
 * one to cancel. The answers go to the editor, which holds both the question and its text; the
 * view never closes itself, but vanishes at the first Refresh that finds no question pending.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>The editor's question before it throws work away or writes over a map: ButtonConfirmQuestion, ButtonCancelQuestion.</summary>
internal sealed class EditorQuestionView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel root;
    private readonly Label text;
    private readonly Button yes, no;

    public EditorQuestionView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        // a full-window panel, so nothing behind the question takes a click while it is up
        root = new Panel { Id = "EditorQuestion", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        // Black times 0.35 has an alpha of about 89 out of 255, so the screen behind is darkened
        // but can still be seen.
        root.Background = skin.Brush(new Microsoft.Xna.Framework.Color(0, 0, 0) * 0.35f);
        var box = skin.Framed(new VerticalStackPanel
        {
            Spacing = 14,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            MaxWidth = 520,
        }, UiSkin.Warning);
        // Has to come after Framed, which sets its own padding of 10 by 6 and would overwrite
        // this.
        box.Padding = new Thickness(24, 16);
        text = skin.Label("text");
        text.Wrap = true;
        var answers = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        yes = skin.Button("ButtonConfirmQuestion");
        no = skin.Button("ButtonCancelQuestion");
        yes.Click += (_, _) => ed.PressConfirmQuestion();
        no.Click += (_, _) => ed.PressCancelQuestion();
        answers.Widgets.Add(yes);
        answers.Widgets.Add(no);
        box.Widgets.Add(text);
        box.Widgets.Add(answers);
        root.Widgets.Add(box);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        // Hiding root hides the cover along with the box, so clicks reach the panels behind again.
        root.Visible = ed.pendingQuestion != EditorQuestion.None;
        if (!root.Visible) return;
        EditorWidgets.SetLabel(text, ed.questionText);
        UiSkin.SetText(yes, c.Text("ok"));
        UiSkin.SetText(no, c.Text("cancel"));
    }
}
