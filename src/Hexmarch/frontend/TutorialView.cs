using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEndViews;

/// <summary>The tutorial panel of the first two missions: one page at a time with Previous, Next and Close.</summary>
internal sealed class TutorialView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label title, page;
    private readonly Button previous, next, close;

    public TutorialView(FrontEndContext context)
    {
        c = context;
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "TutorialPanel", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 0, 80) });
        panel.Padding = new Thickness(20, 12);
        title = c.Skin.Label("TutorialTitle", 22, bold: true);
        page = c.Wrapped("TutorialPage", 520);
        var row = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        previous = c.Button("ButtonTutorialPrevious", () => c.Manager?.openTutorial?.PressPrevious());
        next = c.Button("ButtonTutorialNext", () => c.Manager?.openTutorial?.PressNext());
        close = c.Button("ButtonTutorialClose", () => c.Manager?.PressCloseTutorial());
        row.Widgets.Add(previous);
        row.Widgets.Add(next);
        row.Widgets.Add(close);
        panel.Widgets.Add(title);
        panel.Widgets.Add(page);
        panel.Widgets.Add(row);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var t = c.Manager?.openTutorial;
        panel.Visible = t is { IsFinished: false } && c.Manager is { IsTurnCoverShown: false, IsMissionEndPanelShown: false };
        if (t == null) return;
        var number = string.Format(System.Globalization.CultureInfo.CurrentCulture, c.Text("tutorialStepOf"), t.indexOfTutorialDisplaying + 1, t.tutorialsList.Count);
        FrontEndContext.Set(title, c.Text("tutorialTitle") + " · " + number);
        FrontEndContext.Set(page, TutorialScript.Expand(c.Text(t.CurrentPage), c.Text, c.Manager?.input.Bindings));
        previous.Visible = t.IsPreviousShown;
        next.Visible = t.IsNextShown;
        UiSkin.SetText(previous, c.Text("previous"));
        UiSkin.SetText(next, c.Text("next"));
        UiSkin.SetText(close, c.Text("close"));
    }
}
