/*
 * Shows the flow's OnlineMenu as a panel and hands the player's input back to it. Typing goes into
 * the menu's inputs through TextChanged and presses call its methods; Refresh first lets the menu
 * update itself, then copies its inputs, games and status into the widgets. The game rows are made
 * once in a fixed number, and Refresh shows as many as there are games. A row and its game are
 * tied together only by their shared index.
 */
using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The main menu's online panel ("OnlinePanel"): the server address, joining by the game's code and a seat code, and my
/// games ("Game0", "Game1", … with "EndTurn0", …) showing whose turn it is; pressing one shows its codes in the fields,
/// to be given to a friend or typed on another machine.
/// </summary>
internal sealed class OnlineView : IPanelView
{
    /// <summary>
    /// Games from the ninth on get no row and cannot be reached from this panel.
    /// </summary>
    private const int MaxShown = 8;

    private readonly FrontEndContext c;
    private readonly VerticalStackPanel root, list;
    private readonly Label title, serverLabel, gameLabel, codeLabel, gamesTitle, empty, status;
    private readonly TextBox server, game, code;
    private readonly Button host, join, refresh, close;
    /// <summary>
    /// Position i belongs to the menu's game i; the press handlers pass the same index.
    /// </summary>
    private readonly List<(Button Text, Button EndTurn, HorizontalStackPanel Row)> rows = new();

    public OnlineView(FrontEndContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "OnlinePanel", Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 760 });
        root.Padding = new Thickness(24, 16);
        title = c.Skin.Label("OnlineTitle", 28, bold: true);
        serverLabel = c.Skin.Label("OnlineServerLabel");
        server = Field("OnlineServer", t => Menu.ServerInput = t);
        var joinGrid = new Grid { ColumnSpacing = 8, RowSpacing = 6 };
        joinGrid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        joinGrid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        gameLabel = c.Skin.Label("OnlineGameLabel");
        codeLabel = c.Skin.Label("OnlineCodeLabel");
        game = Field("OnlineGameCode", t => Menu.GameInput = t);
        code = Field("OnlineSeatCode", t => Menu.CodeInput = t);
        // Cells that are not set stay at column 0 and row 0, so the labels fall in the first
        // column and the fields in the second, which takes the remaining width.
        Grid.SetColumn(game, 1);
        Grid.SetRow(codeLabel, 1);
        Grid.SetRow(code, 1);
        Grid.SetColumn(code, 1);
        foreach (var w in new Widget[] { gameLabel, game, codeLabel, code }) joinGrid.Widgets.Add(w);
        join = c.Button("ButtonOnlineJoin", () => Menu.PressJoin());
        host = c.Button("ButtonOnlineHost", () => Menu.PressHost());
        var joinRow = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        joinRow.Widgets.Add(host);
        joinRow.Widgets.Add(join);
        gamesTitle = c.Skin.Label("OnlineGamesTitle", 22, bold: true);
        list = new VerticalStackPanel { Id = "OnlineGames", Spacing = 4 };
        for (var i = 0; i < MaxShown; i++)
        {
            // A for loop's variable is shared by all lambdas made in it. Without this copy, each
            // button would pass the loop's final value, 8, instead of its own index.
            var index = i;
            var row = new HorizontalStackPanel { Spacing = 8 };
            var text = c.Button("Game" + i, () => Menu.PressEntry(index));
            var end = c.Button("EndTurn" + i, () => Menu.PressEndTurn(index));
            row.Widgets.Add(end);
            row.Widgets.Add(text);
            rows.Add((text, end, row));
            list.Widgets.Add(row);
        }
        empty = c.Wrapped("OnlineGamesEmpty", 710);
        status = c.Wrapped("OnlineStatus", 710);
        status.TextColor = UiSkin.Warning;
        var buttons = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        refresh = c.Button("ButtonOnlineRefresh", () => Menu.PressRefresh());
        close = c.Button("ButtonCloseOnline", () => Menu.PressClose());
        buttons.Widgets.Add(refresh);
        buttons.Widgets.Add(close);
        foreach (var w in new Widget[] { title, serverLabel, server, joinGrid, joinRow, gamesTitle, list, empty, status, buttons }) root.Widgets.Add(w);
    }

    private OnlineMenu Menu => c.Flow.online;

    /// <summary>
    /// Makes a text field that reports each change of its text, whether typed or set by code. An
    /// absent text is reported as an empty string.
    /// </summary>
    private TextBox Field(string id, Action<string> changed)
    {
        var box = new TextBox { Id = id, Font = c.Skin.Font(UiSkin.BodySize), HorizontalAlignment = HorizontalAlignment.Stretch };
        box.TextChanged += (_, _) => changed(box.Text ?? "");
        return box;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var m = Menu;
        // Runs before IsOpen is read and also while the panel is closed, so the menu can go on
        // working and its newest state is what gets shown.
        m.Update();
        var open = m.IsOpen && c.Flow.screen == GameFlow.MainMenuScreen;
        // True only on the refresh in which the panel closes, because root.Visible still holds the
        // previous state. Dropping the keyboard focus keeps a hidden field from receiving further
        // typing.
        if (!open && root.Visible && root.Desktop != null) root.Desktop.FocusedKeyboardWidget = null;
        root.Visible = open;
        if (!open) return;
        FrontEndContext.Set(title, c.Text("onlineTitle"));
        FrontEndContext.Set(serverLabel, c.Text("onlineServer"));
        FrontEndContext.Set(gameLabel, c.Text("onlineGameCode"));
        FrontEndContext.Set(codeLabel, c.Text("onlineSeatCode"));
        FrontEndContext.Set(gamesTitle, c.Text("onlineMyGames"));
        // Brings changes made on the menu's side into the fields, such as the codes of a pressed
        // game. While the player types, both sides already agree and the box is left alone.
        if (server.Text != m.ServerInput) server.Text = m.ServerInput;
        if (game.Text != m.GameInput) game.Text = m.GameInput;
        if (code.Text != m.CodeInput) code.Text = m.CodeInput;
        UiSkin.SetText(join, c.Text("onlineJoin"));
        UiSkin.SetText(host, c.Text("onlineHost"));
        UiSkin.SetText(refresh, c.Text("onlineRefresh"));
        UiSkin.SetText(close, c.Text("close"));
        for (var i = 0; i < rows.Count; i++)
        {
            // With three games, rows 0 to 2 are shown and 3 to 7 hidden. The hidden ones are
            // skipped before Games[i] is read, which would be out of range.
            var shown = i < m.Games.Count;
            rows[i].Row.Visible = shown;
            if (!shown) continue;
            UiSkin.SetText(rows[i].Text, m.EntryText(i));
            // Only games where it is my turn offer the button; the row's text button stays in
            // either case.
            rows[i].EndTurn.Visible = OnlineMenu.IsMyTurn(m.Games[i]);
            UiSkin.SetText(rows[i].EndTurn, c.Text("onlineEndTurn"));
        }
        empty.Visible = m.Games.Count == 0;
        FrontEndContext.Set(empty, c.Text("onlineNoGames"));
        // The status line is shown only while there is a key; its text is set regardless.
        status.Visible = m.StatusKey != null;
        FrontEndContext.Set(status, m.StatusText);
    }
}
