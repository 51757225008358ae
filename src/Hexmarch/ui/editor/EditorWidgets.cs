using Hexmarch.Editor;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>Pieces the editor's panels share: the editor itself, rows of choices, the chosen-button look.</summary>
internal static class EditorWidgets
{
    public static readonly Color Chosen = new(226, 178, 82);

    /// <summary>
    /// Throws while there is no editor. Panels call this in their constructors, so the editor must
    /// be set up before they are built.
    /// </summary>
    public static MapEditor Editor(ViewContext c) => c.Manager.mapEditor ?? throw new InvalidOperationException("the editor is not set up");

    /// <summary>Whether the save or the load panel is open.</summary>
    public static bool IsFileDialogOpen(MapEditor ed) => ed.Files.isSaveMapPanelOpen || ed.Files.isLoadMapsPanelOpen;

    /// <summary>Lights a button as the chosen one (its highlight), or puts it back.</summary>
    public static void SetChosen(Button button, bool chosen)
    {
        var brush = chosen ? new SolidBrush(Chosen) : new SolidBrush(UiSkin.Edge);
        // The left edge speaks for all four, since the thickness is set uniformly here: 3 when
        // chosen, 1 when not.
        if (button.BorderThickness.Left != (chosen ? 3 : 1)) button.BorderThickness = new Thickness(chosen ? 3 : 1);
        if (button.Border is not SolidBrush b || b.Color != brush.Color) button.Border = brush;
    }

    public static Button Small(UiSkin skin, string id, string? icon = null, int size = 15)
    {
        var b = skin.Button(id, icon, size);
        b.Padding = new Thickness(5, 2);
        if (icon != null && UiSkin.IconOf(b) is { } img)
        {
            img.Width = 22;
            img.Height = 22;
        }
        return b;
    }

    public static void SetLabel(Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }
}

/// <summary>A row of numbered choice buttons (Ids "0", "1", …) under one Id: an owner, a level, a facing.</summary>
internal sealed class ChoiceRow
{
    private readonly List<Button> buttons = new();
    private readonly int first;

    /// <summary>Buttons for the values <paramref name="first"/> to <paramref name="count"/> − 1, each named by its value.</summary>
    public ChoiceRow(UiSkin skin, string id, int count, Action<int> pick, Func<int, string>? label = null, int first = 0)
    {
        this.first = first;
        Root = new HorizontalStackPanel { Id = id, Spacing = 2 };
        for (var i = first; i < count; i++)
        {
            var index = i;
            var b = EditorWidgets.Small(skin, i.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 14);
            b.Click += (_, _) => pick(index);
            UiSkin.SetText(b, label?.Invoke(i) ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            buttons.Add(b);
            Root.Widgets.Add(b);
        }
    }

    public HorizontalStackPanel Root { get; }

    public void Refresh(int chosen, Func<int, string>? label = null)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            EditorWidgets.SetChosen(buttons[i], first + i == chosen);
            if (label != null) UiSkin.SetText(buttons[i], label(first + i));
        }
    }
}
