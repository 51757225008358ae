using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

namespace Hexmarch.App.UI;

/// <summary>
/// The interface's look: dark, slightly translucent slate with a thin light edge, warm white text, the player's
/// colour as the accent, buttons that light up under the pointer and darken while pressed. Views build their widgets
/// here so every panel looks the same.
/// </summary>
internal sealed class UiSkin
{
    public static readonly Color Panel = new Color(24, 28, 36) * 0.86f;

    /// <summary>The panel colour without its see-through: for boxes drawn over other panels' text, such as tooltips.</summary>
    public static readonly Color PanelSolid = new(24, 28, 36);
    public static readonly Color Edge = new Color(150, 160, 175) * 0.7f;
    public static readonly Color Text = new(245, 238, 225);
    public static readonly Color DimText = new Color(245, 238, 225) * 0.75f;

    /// <summary>Laid over the whole window behind a modal panel: the one hit test then treats everything behind it as interface.</summary>
    public static readonly SolidBrush ModalShade = new(Color.Black * 0.35f);
    public static readonly Color ButtonFace = new Color(44, 52, 66) * 0.92f;
    public static readonly Color ButtonHover = new Color(70, 82, 102) * 0.95f;
    public static readonly Color ButtonPressed = new Color(28, 32, 42) * 0.95f;
    public static readonly Color ButtonDisabled = new Color(40, 42, 48) * 0.6f;
    public static readonly Color Warning = new(236, 120, 90);

    public const int BodySize = 18;
    public const int TitleSize = 28;

    private readonly Func<string, IImage?> images;
    private readonly Dictionary<Color, SolidBrush> brushes = new();

    public UiSkin(GameFonts fonts, Func<string, IImage?> images)
    {
        Fonts = fonts;
        this.images = images;
    }

    public GameFonts Fonts { get; }

    /// <summary>The player colour of the viewer, for edges and accents; neutral until a battle sets it.</summary>
    public Color Accent { get; set; } = Edge;

    /// <summary>A logic colour (0..1 channels) as a window colour, opaque.</summary>
    public static Color Colour(Hexmarch.Platform.Rgba c) => new(c.R, c.G, c.B);

    /// <summary>One brush per colour, made once.</summary>
    public SolidBrush Brush(Color colour)
    {
        if (!brushes.TryGetValue(colour, out var b)) brushes[colour] = b = new SolidBrush(colour);
        return b;
    }

    public SpriteFontBase Font(int size = BodySize) => Fonts.Regular.GetFont(size);

    public SpriteFontBase BoldFont(int size = BodySize) => Fonts.Bold.GetFont(size);

    /// <summary>Our fonts and colours for the widgets Myra builds itself (lists, text fields, sliders, dialogs).</summary>
    public void ApplyToStylesheet(Stylesheet sheet)
    {
        var font = Font();
        sheet.LabelStyle.Font = font;
        sheet.LabelStyle.TextColor = Text;
        sheet.ButtonStyle.LabelStyle.Font = font;
        sheet.ButtonStyle.LabelStyle.TextColor = Text;
        sheet.ButtonStyle.Background = new SolidBrush(ButtonFace);
        sheet.ButtonStyle.OverBackground = new SolidBrush(ButtonHover);
        sheet.ButtonStyle.PressedBackground = new SolidBrush(ButtonPressed);
        sheet.TextBoxStyle.Font = font;
        sheet.TextBoxStyle.TextColor = Text;
        sheet.TooltipStyle.Font = font;
        sheet.WindowStyle.TitleStyle.Font = BoldFont();
        sheet.WindowStyle.Background = new SolidBrush(Panel);
        sheet.WindowStyle.Border = new SolidBrush(Edge);
    }

    /// <summary>A panel of the skin: slate with a one-pixel light edge.</summary>
    public T Framed<T>(T widget, Color? edge = null) where T : Widget
    {
        widget.Background = new SolidBrush(Panel);
        widget.Border = new SolidBrush(edge ?? Edge);
        widget.BorderThickness = new Thickness(1);
        widget.Padding = new Thickness(10, 6);
        return widget;
    }

    public Label Label(string id, int size = BodySize, bool bold = false, Color? colour = null) => new()
    {
        Id = id,
        Font = bold ? BoldFont(size) : Font(size),
        TextColor = colour ?? Text,
        VerticalAlignment = VerticalAlignment.Center,
    };

    /// <summary>A button named <paramref name="id"/>: an optional icon, then its text.</summary>
    public Button Button(string id, string? icon = null, int size = BodySize)
    {
        var row = new HorizontalStackPanel { Spacing = 6, VerticalAlignment = VerticalAlignment.Center };
        if (icon != null) row.Widgets.Add(Icon(icon, 26));
        row.Widgets.Add(Label("", size, bold: true));
        var button = new Button
        {
            Id = id,
            Content = row,
            Background = new SolidBrush(ButtonFace),
            OverBackground = new SolidBrush(ButtonHover),
            PressedBackground = new SolidBrush(ButtonPressed),
            DisabledBackground = new SolidBrush(ButtonDisabled),
            Border = new SolidBrush(Edge),
            OverBorder = new SolidBrush(Text),
            BorderThickness = new Thickness(1),
            Padding = new Thickness(10, 5),
        };
        // pressed buttons grow a little about their centre and return to their size on release
        button.PressedChanged += (_, _) => button.Scale = button.IsPressed && button.Enabled ? PressedScale : Vector2.One;
        return button;
    }

    private static readonly Vector2 PressedScale = new(1.03f, 1.03f);

    /// <summary>Sets a skin button's text.</summary>
    public static void SetText(Button button, string text)
    {
        if (button.Content is not HorizontalStackPanel row) return;
        foreach (var w in row.Widgets)
            if (w is Label l)
            {
                if (l.Text != text) l.Text = text;
                l.Visible = text.Length > 0;
            }
    }

    /// <summary>The icon image of a skin button (its first image), to change it.</summary>
    public static Image? IconOf(Button button) =>
        button.Content is HorizontalStackPanel row ? row.Widgets.OfType<Image>().FirstOrDefault() : null;

    public Image Icon(string image, int size)
    {
        var img = new Image { Width = size, Height = size, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        SetImage(img, image);
        return img;
    }

    public void SetImage(Image img, string? image)
    {
        var region = image != null ? images(image) : null;
        if (!ReferenceEquals(img.Renderable, region)) img.Renderable = region;
        img.Visible = region != null;
    }
}
