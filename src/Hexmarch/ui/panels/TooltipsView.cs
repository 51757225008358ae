using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The two tooltip boxes, beside the pointer and inside the window: the one-line box of badges and values, and the
/// title-and-description box of the ability buttons. Elements name their tooltip by number (<see cref="OneLine"/>,
/// <see cref="TitleAndDesc"/>).
/// </summary>
internal sealed class TooltipsView : IPanelView
{
    private const int Offset = 18;

    private readonly ViewContext c;
    private readonly Panel root = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
    private readonly VerticalStackPanel oneLine, titleAndDesc;
    private readonly Label oneLineText, title, description;

    public TooltipsView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        oneLine = skin.Framed(new VerticalStackPanel { Id = "TooltipOneLine" });
        oneLineText = skin.Label("text", 16);
        oneLine.Widgets.Add(oneLineText);
        titleAndDesc = skin.Framed(new VerticalStackPanel { Id = "TooltipTitleAndDesc", Spacing = 4, MaxWidth = 320 });
        title = skin.Label("title", 18, bold: true);
        description = skin.Label("description", 16, colour: UiSkin.DimText);
        description.Wrap = true;
        titleAndDesc.Widgets.Add(title);
        titleAndDesc.Widgets.Add(description);
        foreach (var box in new Widget[] { oneLine, titleAndDesc })
        {
            // a tooltip mostly lies over a panel: see-through, the panel's own text would show through its words
            box.Background = new Myra.Graphics2D.Brushes.SolidBrush(UiSkin.PanelSolid);
            box.Visible = false;
            root.Widgets.Add(box);
        }
    }

    public Widget Root => root;

    private Tooltips Tips => c.Manager.hud.Tooltips;

    public void Refresh()
    {
        var tips = Tips;
        oneLine.Visible = tips.OneLineShown && !c.Manager.IsTurnCoverShown;
        titleAndDesc.Visible = tips.TitleAndDescShown && !c.Manager.IsTurnCoverShown;
        if (oneLine.Visible)
        {
            PanelPlacement.Set(oneLineText, tips.OneLineText);
            Follow(oneLine, new Point(160, 30));
        }
        if (titleAndDesc.Visible)
        {
            PanelPlacement.Set(title, tips.Title);
            PanelPlacement.Set(description, tips.Description);
            Follow(titleAndDesc, new Point(320, 90));
        }
    }

    /// <summary>Below right of the pointer, flipped to the other side where the window ends.</summary>
    private void Follow(Widget box, Point guess)
    {
        var pointer = root.Desktop?.MousePosition ?? Point.Zero;
        var p = new Vector2(pointer.X, pointer.Y) / c.Scale;
        var size = PanelPlacement.SizeOf(box, guess);
        var x = p.X + Offset + Tips.DistanceX;
        var y = p.Y + Offset + Tips.DistanceY;
        if (x + size.X > c.Width) x = p.X - Offset - size.X;
        if (y + size.Y > c.Height) y = p.Y - Offset - size.Y;
        box.HorizontalAlignment = HorizontalAlignment.Left;
        box.VerticalAlignment = VerticalAlignment.Top;
        box.Left = (int)Math.Clamp(x, 0, Math.Max(0, c.Width - size.X));
        box.Top = (int)Math.Clamp(y, 0, Math.Max(0, c.Height - size.Y));
    }

    /// <summary>Shows one-line tooltip <paramref name="number"/> while the pointer is over the widget.</summary>
    public static void OneLine(Widget w, GameManager manager, int number)
    {
        w.MouseEntered += (_, _) => manager.hud.Tooltips.ShowOneLine(number);
        w.MouseLeft += (_, _) => manager.hud.Tooltips.HideOneLine();
    }

    /// <summary>Shows title-and-description tooltip <paramref name="number"/> while the pointer is over the widget.</summary>
    public static void TitleAndDesc(Widget w, GameManager manager, int number)
    {
        w.MouseEntered += (_, _) => manager.hud.Tooltips.ShowTitleAndDesc(number);
        w.MouseLeft += (_, _) => manager.hud.Tooltips.HideTitleAndDesc();
    }
}
