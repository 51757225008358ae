/*
 * Shows the editor's check results in a fixed set of labels made in the constructor. Refresh
 * refills them only when the panel is visible and mapVersion has moved since the last fill, so
 * repeated calls cost little while the map stands still. Anything that should alter these lines
 * therefore has to come with a new mapVersion.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>Bottom right: what the map check would say about the map as it is now, problems first.</summary>
internal sealed class EditorChecksView : IPanelView
{
    private const int MaxLines = 8;

    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    private readonly Label title;
    private readonly List<Label> lines = new();
    private int shownVersion = -1;

    public EditorChecksView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "EditorChecksPanel",
            Spacing = 2,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(6),
            Width = 420,
        });
        title = skin.Label("title", 16, bold: true);
        root.Widgets.Add(title);
        for (var i = 0; i < MaxLines; i++)
        {
            var l = skin.Label(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 14);
            l.Wrap = true;
            lines.Add(l);
            root.Widgets.Add(l);
        }
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        root.Visible = ed.HasMap;
        // A hidden panel leaves shownVersion alone, so a map changed meanwhile is still picked up
        // once the panel shows again.
        if (!root.Visible || shownVersion == ed.mapVersion) return;
        shownVersion = ed.mapVersion;
        // The sort is stable: problems come first and each group keeps the editor's order.
        // Findings beyond MaxLines are not shown, so notes drop out before problems do.
        var found = ed.CheckLines.OrderByDescending(l => l.isProblem).ToList();
        EditorWidgets.SetLabel(title, c.Text("editorChecks"));
        for (var i = 0; i < lines.Count; i++)
        {
            // With no findings, label 0 gets the all-good text and the others are hidden; with
            // two, labels 2 to 7 are hidden.
            var text = i < found.Count ? found[i].text : i == 0 ? c.Text("editorCheckAllGood") : "";
            EditorWidgets.SetLabel(lines[i], text);
            lines[i].Visible = text.Length > 0;
            lines[i].TextColor = i < found.Count && found[i].isProblem ? UiSkin.Warning : UiSkin.DimText;
        }
    }
}
