/*
 * Draws a strip along the top and bottom of the window in one sprite batch of its own, so Draw
 * must be called outside any other Begin/End pair. The status text is measured first, because Fit
 * cuts the map line to the room left between title and status. The fonts belong to the caller;
 * only the white texture is released here.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>The thin bars over the map: title and map at the top, controls at the bottom.</summary>
public sealed class Hud : IDisposable
{
    /// <summary>
    /// The window's StartRig also reserves both bar heights when it frames a map that is neither
    /// played nor edited.
    /// </summary>
    public const int TopBarHeight = 34;
    public const int BottomBarHeight = 28;

    private const string Hints = "Arrows/WASD/drag: pan · Wheel: zoom · G: grid · Esc: quit";

    // dark, slightly translucent slate with a thin light edge; warm white text
    private static readonly Color Panel = new Color(24, 28, 36) * 0.82f;
    private static readonly Color Edge = new Color(150, 160, 175) * 0.6f;
    private static readonly Color Text = new(245, 238, 225);
    private static readonly Color Dim = new Color(245, 238, 225) * 0.75f;

    private readonly GameFonts fonts;
    private readonly Texture2D white;

    public Hud(GraphicsDevice device, GameFonts fonts)
    {
        this.fonts = fonts;
        // One white pixel, stretched to each rectangle and tinted by the draw colour.
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
    }

    public void Draw(SpriteBatch batch, int width, int height, string mapLine, string statusLine)
    {
        // AlphaBlend expects premultiplied colours, which multiplying a Color by a factor gives;
        // Deferred keeps call order, so edges and text land over the panels.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(white, new Rectangle(0, 0, width, TopBarHeight), Panel);
        batch.Draw(white, new Rectangle(0, TopBarHeight - 1, width, 1), Edge);
        batch.Draw(white, new Rectangle(0, height - BottomBarHeight, width, BottomBarHeight), Panel);
        batch.Draw(white, new Rectangle(0, height - BottomBarHeight, width, 1), Edge);

        var title = fonts.Bold.GetFont(20);
        var body = fonts.Regular.GetFont(16);
        var titleSize = title.MeasureString("Hexmarch");
        title.DrawText(batch, "Hexmarch", new Vector2(12, (TopBarHeight - titleSize.Y) / 2), Text);
        var statusSize = body.MeasureString(statusLine);
        // the map line stops short of the status line (the zoom) on its right
        mapLine = Fit(body, ShownText.Escape(mapLine), width - statusSize.X - 36 - (24 + titleSize.X));
        var mapSize = body.MeasureString(mapLine);
        body.DrawText(batch, mapLine, new Vector2(24 + titleSize.X, (TopBarHeight - mapSize.Y) / 2 + 1), Dim);
        // A map line filling its room ends 36 pixels before the status width, leaving a 24 pixel
        // gap here.
        body.DrawText(batch, statusLine, new Vector2(width - statusSize.X - 12, (TopBarHeight - statusSize.Y) / 2 + 1), Dim);

        var hintSize = body.MeasureString(Hints);
        body.DrawText(batch, Hints, new Vector2(12, height - BottomBarHeight + (BottomBarHeight - hintSize.Y) / 2 + 1), Text);
        batch.End();
    }

    /// <summary>
    /// Drops one character at a time until the text plus ellipsis fits; at least one is tried, so a
    /// tiny or negative room can still be overrun.
    /// </summary>
    private static string Fit(FontStashSharp.SpriteFontBase font, string line, float room)
    {
        if (font.MeasureString(line).X <= room) return line;
        var keep = line.Length;
        while (keep > 1 && font.MeasureString(line[..keep] + "…").X > room) keep--;
        // A cut inside a surrogate pair would leave half a character, so its first half goes too.
        if (keep > 0 && char.IsHighSurrogate(line[keep - 1])) keep--;
        return line[..keep].TrimEnd() + "…";
    }

    public void Dispose() => white.Dispose();
}
