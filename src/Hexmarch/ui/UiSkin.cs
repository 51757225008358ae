using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Hexmarch.App.UI;

/// <summary>The interface's look: dark, slightly translucent slate with a thin light edge, warm white text.</summary>
internal sealed class UiSkin
{
    public static readonly Color Panel = new Color(24, 28, 36) * 0.86f;
    public static readonly Color Edge = new Color(150, 160, 175) * 0.7f;
    public static readonly Color Text = new(245, 238, 225);
    public static readonly Color DimText = new Color(245, 238, 225) * 0.75f;

    public UiSkin(GameFonts fonts) => Fonts = fonts;

    public GameFonts Fonts { get; }

    public SpriteFontBase Font(int size) => Fonts.Regular.GetFont(size);

    public SpriteFontBase BoldFont(int size) => Fonts.Bold.GetFont(size);
}
