using System.Globalization;
using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The battle's options (Esc): the interface scale, whether ending a turn with units left asks first, back to the
/// battle, or leave the game. Each setting is stored the moment it changes.
/// </summary>
internal sealed class OptionsView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    // the options are modal: nothing behind them takes the pointer
    private readonly Panel root = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Background = UiSkin.ModalShade, Visible = false };
    private readonly Label title, scaleLabel, confirmLabel;
    private readonly HorizontalSlider scale;
    private readonly CheckButton confirm;
    private readonly Button close, quit;
    private bool wasOpen;
    private float? pendingScale;

    public OptionsView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "OptionsPanel",
            Spacing = 12,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Width = 460,
        });
        panel.Padding = new Thickness(24, 16);
        title = skin.Label("title", 28, bold: true);
        scaleLabel = skin.Label("uiScaleLabel");
        scale = new HorizontalSlider { Id = "SliderUIScale", Minimum = InterfaceScale.Smallest, Maximum = InterfaceScale.Largest, HorizontalAlignment = HorizontalAlignment.Stretch };
        // stored and applied as the panel closes, so the slider never moves under the pointer that drags it
        scale.ValueChangedByUser += (_, e) => pendingScale = e.NewValue;
        var confirmRow = new HorizontalStackPanel { Spacing = 10 };
        confirm = new CheckButton { Id = "ToggleConfirmEndTurn", VerticalAlignment = VerticalAlignment.Center };
        confirm.IsCheckedChanged += (_, _) => EndTurnCheck.SetWanted(c.Manager, confirm.IsChecked);
        confirmLabel = skin.Label("confirmEndTurnLabel");
        confirmLabel.Wrap = true;
        confirmLabel.Width = 370;
        confirmRow.Widgets.Add(confirm);
        confirmRow.Widgets.Add(confirmLabel);
        var buttons = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        close = skin.Button("ButtonCloseOptions");
        quit = skin.Button("ButtonQuitGame");
        close.Click += (_, _) => c.Manager.PressCloseOptions();
        quit.Click += (_, _) => c.Quit?.Invoke();
        buttons.Widgets.Add(close);
        buttons.Widgets.Add(quit);
        foreach (var w in new Widget[] { title, scaleLabel, scale, confirmRow, buttons }) panel.Widgets.Add(w);
        root.Widgets.Add(panel);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var m = c.Manager;
        // online, a player watching another seat's turn sees no cover and may open the options (to leave the game)
        var open = m.IsOptionsPanelOpen() && !m.hud.IsMapHidden;
        root.Visible = open;
        panel.Visible = open; // the focus ring looks the panel up by its name
        if (!open)
        {
            if (wasOpen && pendingScale is { } chosen) c.ChangeUiScale?.Invoke(chosen);
            pendingScale = null;
            wasOpen = false;
            return;
        }
        if (!wasOpen)
        {
            // the stored values, read as the panel opens
            scale.Value = c.UiScaleSetting();
            confirm.IsChecked = EndTurnCheck.IsWanted(m);
            wasOpen = true;
        }
        Set(title, c.Text("options"));
        // the slider reaches only as far as this window lets the scale go, and the label says the scale in effect
        var most = InterfaceScale.MostSetting(c.View.ViewportWidth, c.View.ViewportHeight);
        if (scale.Maximum != most) scale.Maximum = most;
        var inEffect = InterfaceScale.InEffect(pendingScale ?? c.UiScaleSetting(), c.View.ViewportWidth, c.View.ViewportHeight);
        Set(scaleLabel, c.Text("uiScaleLabel") + " " + inEffect.ToString("0.##", CultureInfo.InvariantCulture));
        Set(confirmLabel, c.Text("confirmEndTurnLabel"));
        UiSkin.SetText(close, c.Text("resumeBattle"));
        UiSkin.SetText(quit, c.Text("quitGame"));
        quit.Visible = c.Quit != null;
    }

    private static void Set(Label l, string text)
    {
        if (l.Text != text) l.Text = text;
    }
}
