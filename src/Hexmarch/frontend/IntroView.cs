/*
 * Shows the intro as two pairs of labels, the logo and the game's name, each over a shifted copy
 * that serves as its shadow. The fade is not timed here: Refresh copies the alpha values of the
 * flow's intro into the labels' opacities, so it has to be called repeatedly while the screen is
 * up. Clicks are taken by an invisible button and passed to the flow's SkipIntro.
 */
using Hexmarch.App.UI;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>The intro screen "Loading": the logo and the name fade in and out; a click or a key skips it.</summary>
internal sealed class IntroView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly Panel root;
    private readonly Label logo, shadow, name, nameShadow, skip;

    public IntroView(FrontEndContext context)
    {
        c = context;
        root = new Panel { Id = "Loading", Background = c.Skin.Brush(new Color(12, 14, 20)) };
        var stack = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 8 };
        var logoBox = new Panel { HorizontalAlignment = HorizontalAlignment.Center };
        shadow = Centered(c.Skin.Label("LogoShadow", 160, bold: true), new Color(235, 190, 90));
        // Space on the left and top only pushes the copy to the right and down, so it shows from
        // behind the logo.
        shadow.Margin = new Thickness(6, 6, 0, 0);
        logo = Centered(c.Skin.Label("Logo", 160, bold: true), new Color(235, 238, 225));
        // The shadow goes in first because later widgets are drawn over earlier ones; the name's
        // pair keeps the same order.
        logoBox.Widgets.Add(shadow);
        logoBox.Widgets.Add(logo);
        var nameBox = new Panel { HorizontalAlignment = HorizontalAlignment.Center };
        nameShadow = Centered(c.Skin.Label("NameShadow", 56, bold: true), new Color(235, 190, 90));
        nameShadow.Margin = new Thickness(3, 3, 0, 0);
        name = Centered(c.Skin.Label("GameName", 56, bold: true), UiSkin.Text);
        nameBox.Widgets.Add(nameShadow);
        nameBox.Widgets.Add(name);
        stack.Widgets.Add(logoBox);
        stack.Widgets.Add(nameBox);
        root.Widgets.Add(stack);
        skip = c.Skin.Label("SkipHint", 16, colour: UiSkin.DimText);
        skip.HorizontalAlignment = HorizontalAlignment.Center;
        skip.VerticalAlignment = VerticalAlignment.Bottom;
        skip.Margin = new Thickness(0, 0, 0, 24);
        root.Widgets.Add(skip);
        // a button over the whole screen: a click anywhere skips
        var catcher = new Button { Id = "ButtonSkipIntro", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Background = null, OverBackground = null, PressedBackground = null };
        catcher.Click += (_, _) => c.Flow.SkipIntro();
        // Added last to lie above the labels; placed earlier, it could lose clicks to them.
        root.Widgets.Add(catcher);
    }

    /// <summary>
    /// Centres sideways only, and returns the same label so that it can be made and styled in one
    /// expression.
    /// </summary>
    private static Label Centered(Label l, Color colour)
    {
        l.HorizontalAlignment = HorizontalAlignment.Center;
        l.TextColor = colour;
        return l;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var intro = c.Flow.intro;
        // Without an intro the labels keep their last texts and opacities.
        if (intro == null) return;
        // the logo is the hexagon of the game's map cells
        FrontEndContext.Set(logo, "⬢");
        FrontEndContext.Set(shadow, "⬢");
        FrontEndContext.Set(name, c.Text("gameTitle"));
        FrontEndContext.Set(nameShadow, c.Text("gameTitle"));
        FrontEndContext.Set(skip, c.Text("loadingSkip"));
        logo.Opacity = intro.logoAlpha;
        // Even at full alpha the shadow stays at 0.8, a little weaker than the logo.
        shadow.Opacity = intro.shadowAlpha * 0.8f;
        name.Opacity = intro.nameAlpha;
        // The name's shadow never exceeds the name's own alpha, and is held to 0.35 until the
        // logo's shadow begins to show. With a name alpha of 0.6 it is 0.35 at first and 0.6
        // afterwards; with 0.2 it is 0.2 in both cases.
        nameShadow.Opacity = Math.Min(intro.nameAlpha, intro.shadowAlpha > 0 ? 1 : 0.35f);
        skip.Opacity = 0.8f;
    }
}
