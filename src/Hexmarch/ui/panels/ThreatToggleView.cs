/*
 * Draws one button over threat state that lives in the manager's aids: a click flips that state,
 * and Refresh reads it back, so a toggle made by another route shows here too.
 */
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>Bottom left: the threat view's button (the T key and the Y button do the same), lit while the view is on.</summary>
internal sealed class ThreatToggleView : IPanelView
{
    private static readonly Color Lit = new(255, 138, 30);

    private readonly ViewContext c;
    private readonly Button button;
    private bool wasOn;

    public ThreatToggleView(ViewContext context)
    {
        c = context;
        button = c.Skin.Button("ButtonThreatView", AidsOverlay.ThreatImage);
        button.HorizontalAlignment = HorizontalAlignment.Left;
        button.VerticalAlignment = VerticalAlignment.Bottom;
        button.Margin = new Thickness(10, 0, 0, 10);
        button.Tooltip = c.Text("threatViewTooltip");
        button.Click += (_, _) => c.Manager.aids.Threats.Toggle();
    }

    public Widget Root => button;

    public void Refresh()
    {
        var m = c.Manager;
        button.Visible = m.aids.MayShowViewerAids && m.ButtonEndTurn.activeSelf && !m.IsMissionEndPanelShown;
        UiSkin.SetText(button, c.Text("threatViewToggle"));
        var on = m.aids.Threats.IsShown;
        // The border is rebuilt only when the state flips. wasOn starts false, so the button keeps
        // the skin's own border until the view is first switched on.
        if (on == wasOn) return;
        wasOn = on;
        button.Border = new SolidBrush(on ? Lit : UiSkin.Edge);
        button.BorderThickness = new Thickness(on ? 3 : 1);
    }
}
