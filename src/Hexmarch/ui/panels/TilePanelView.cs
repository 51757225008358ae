using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// The tile panel while the pointer is pressed on a cell: the cell's layers drawn one over another, its name, what it
/// does and the cover it gives. It stands in a corner away from that cell and from the unit panel.
/// </summary>
internal sealed class TilePanelView : IPanelView
{
    private const int Picture = 64;

    private readonly ViewContext c;
    private readonly HorizontalStackPanel panel;
    private readonly Panel stack;
    private readonly List<Image> layers = new();
    private readonly Label name, description, cover;

    public TilePanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new HorizontalStackPanel { Id = "TileInfoPanel", Spacing = 10 });
        stack = new Panel { Id = "TileInfoTileDisplay", Width = Picture, Height = Picture, VerticalAlignment = VerticalAlignment.Center };
        for (var i = 0; i < 8; i++)
        {
            var img = skin.Icon("hex/body", Picture);
            img.HorizontalAlignment = HorizontalAlignment.Center;
            img.VerticalAlignment = VerticalAlignment.Center;
            layers.Add(img);
            stack.Widgets.Add(img);
        }
        var text = new VerticalStackPanel { Spacing = 3, Width = 230 };
        name = skin.Label("TileInfoName", 18, bold: true);
        description = skin.Label("TileInfoDesc", 15, colour: UiSkin.DimText);
        description.Wrap = true;
        cover = skin.Label("TileInfoCoverDisplay", 15, bold: true, colour: new Color(255, 169, 0));
        text.Widgets.Add(name);
        text.Widgets.Add(description);
        text.Widgets.Add(cover);
        panel.Widgets.Add(stack);
        panel.Widgets.Add(text);
        panel.Visible = false;
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var tile = c.Manager.hud.TilePanel;
        panel.Visible = tile.IsOpen;
        if (!tile.IsOpen) return;
        var images = tile.Layers;
        for (var i = 0; i < layers.Count; i++) c.Skin.SetImage(layers[i], i < images.Count ? images[i] : null);
        PanelPlacement.Set(name, tile.Name);
        PanelPlacement.Set(description, tile.Description);
        cover.Visible = tile.CoverText != null;
        PanelPlacement.Set(cover, tile.CoverText ?? "");
        var unitPanel = c.Manager.hud.UnitPanel.IsOpen ? PanelPlacement.CellRect(c, c.Generator.GetCell(c.Manager.hud.UnitPanel.Unit!.myPoint)) : null;
        // the open score panel hangs from the top right: the tile panel then goes to the bottom first
        var corners = c.Manager.hud.ScorePanel.IsOpen
            ? new[] { PanelPlacement.Corner.BottomRight, PanelPlacement.Corner.TopLeft, PanelPlacement.Corner.TopRight }
            : new[] { PanelPlacement.Corner.TopRight, PanelPlacement.Corner.BottomRight, PanelPlacement.Corner.TopLeft };
        PanelPlacement.Place(c, panel, new Point(330, 100), new[] { PanelPlacement.CellRect(c, tile.Cell), unitPanel }, corners);
    }
}
