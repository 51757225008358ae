using System.Globalization;
using Hexmarch.App.UI;
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The scenario list and the match setup on the battle screen: maps filtered by player count on the left, the
/// chosen map's player slots and match options on the right, built behind them as a preview.
/// </summary>
internal sealed class ScenarioSetupView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly Func<Color[]> colours;
    private readonly HorizontalStackPanel root;
    private readonly VerticalStackPanel listPanel, setupPanel, mapList, slotRows;
    private readonly Label listTitle, setupTitle, message, noMaps, description, players, size, turnOrder;
    private string detailsShownFor = "";
    private readonly Button filter, credits, fog, ammo, resetSetup, start, back;
    /// <summary>
    /// Runs parallel to mapPictures, and both are indexed by a map's place in mapsSavedFiles, not
    /// by its place in the filtered list.
    /// </summary>
    private readonly List<Button> mapButtons = new();
    private readonly List<Image> mapPictures = new();
    private readonly Image preview;
    /// <summary>
    /// RefreshList adds to the queue and Refresh takes from it, so pictures load only while the
    /// panel is visible.
    /// </summary>
    private readonly Queue<(Image Picture, string Name)> pendingPictures = new();
    /// <summary>
    /// Twelve queued pictures take four refreshes at this rate. A higher number fills the list
    /// sooner but makes each of those frames longer.
    /// </summary>
    private const int PicturesPerFrame = 3;
    private readonly SlotRow[] rows = new SlotRow[MatchSetup.MaxPlayers];
    /// <summary>
    /// The hash of the list's state when it was last built. RefreshList skips its work while this
    /// and lastLanguage both still match.
    /// </summary>
    private int shownVersion = -1;
    private string lastLanguage = "";

    public ScenarioSetupView(FrontEndContext context, Func<Color[]> playerColours)
    {
        c = context;
        colours = playerColours;
        root = new HorizontalStackPanel { Id = "ScenarioPanel", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };

        listPanel = c.Skin.Framed(new VerticalStackPanel { Id = "ScenarioListPanel", Spacing = 8, Width = 330, VerticalAlignment = VerticalAlignment.Top });
        listTitle = c.Skin.Label("ScenarioTitle", 26, bold: true);
        filter = c.Button("ButtonFilterMaps", () => M?.PressFilterMapsBy((M.scenarioFilter + 1) % ScenarioList.FilterOptions));
        filter.HorizontalAlignment = HorizontalAlignment.Stretch;
        mapList = new VerticalStackPanel { Id = "ScenarioList", Spacing = 4 };
        noMaps = c.Skin.Label("NoMaps", colour: UiSkin.DimText);
        var scroll = new ScrollViewer { Content = mapList, Height = 430, ShowHorizontalScrollBar = false };
        back = c.Button("ButtonBackToMenu", () => c.ToMainMenu?.Invoke());
        foreach (var w in new Widget[] { listTitle, filter, noMaps, scroll, back }) listPanel.Widgets.Add(w);

        setupPanel = c.Skin.Framed(new VerticalStackPanel { Id = "PlayersPanel", Spacing = 8, VerticalAlignment = VerticalAlignment.Top });
        setupTitle = c.Skin.Label("SetupTitle", 26, bold: true);
        // the preview keeps the shape every preview is painted in (120 by 108 scene units)
        preview = new Image { Id = "ScenarioPreview", Width = PreviewHeight * 10 / 9, Height = PreviewHeight, ResizeMode = ImageResizeMode.Stretch, VerticalAlignment = VerticalAlignment.Top };
        // beside the preview: the description of a shipped scenario, its players and its size, one fixed width so
        // a longer description wraps instead of moving the preview
        description = c.Wrapped("ScenarioDescription", 390);
        players = c.Skin.Label("ScenarioPlayers", colour: UiSkin.DimText);
        size = c.Skin.Label("ScenarioSize", colour: UiSkin.DimText);
        var details = new VerticalStackPanel { Id = "ScenarioDetails", Spacing = 6, Width = 390 };
        foreach (var w in new Widget[] { description, players, size }) details.Widgets.Add(w);
        var previewRow = new HorizontalStackPanel { Id = "ScenarioAbout", Spacing = 14 };
        previewRow.Widgets.Add(preview);
        previewRow.Widgets.Add(details);
        slotRows = new VerticalStackPanel { Id = "PlayersList", Spacing = 4 };
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new SlotRow(c, i, () => M?.matchSetup);
            slotRows.Widgets.Add(rows[i].Root);
        }
        // the credits sit beside the start button: the three options in one row are wider than the panel in long languages
        var opts = new HorizontalStackPanel { Spacing = 8 };
        credits = c.Button("ButtonStartingCredits", () => Setup?.PressOnChangeStartingCredits((Setup.startingCreditsIndex + 1) % MatchSetup.CreditAmounts.Length));
        fog = c.Button("ButtonFogOfWar", () => Setup?.PressFogOfWar());
        ammo = c.Button("ButtonUnlimitedAmmo", () => Setup?.PressUnlimitedAmmo());
        opts.Widgets.Add(fog);
        opts.Widgets.Add(ammo);
        // what moving later is worth, under the options: the credits button beside the start button is what it adds to
        turnOrder = c.Wrapped("TurnOrderCredits", 640);
        turnOrder.TextColor = UiSkin.DimText;
        // the line hangs close under the options, so a six-player setup still fits below the Options button
        var optsAndTurnOrder = new VerticalStackPanel { Spacing = 2 };
        optsAndTurnOrder.Widgets.Add(opts);
        optsAndTurnOrder.Widgets.Add(turnOrder);
        message = c.Wrapped("SetupMessage", 620);
        message.TextColor = UiSkin.Warning;
        var bottom = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        resetSetup = c.Button("ButtonResetSetup", () => M?.Starter.PressResetMatchSetup());
        start = c.Button("ButtonStartGame", PressStart, 22);
        bottom.Widgets.Add(credits);
        bottom.Widgets.Add(resetSetup);
        bottom.Widgets.Add(start);
        chooseHint = c.Wrapped("ChooseMapHint", 600);
        chooseHint.TextColor = UiSkin.DimText;
        chosenParts = new Widget[] { previewRow, slotRows, optsAndTurnOrder, bottom };
        foreach (var w in new Widget[] { setupTitle, chooseHint, previewRow, slotRows, optsAndTurnOrder, message, bottom }) setupPanel.Widgets.Add(w);

        root.Widgets.Add(listPanel);
        root.Widgets.Add(setupPanel);
    }

    private GameManager? M => c.Manager;

    private readonly Label chooseHint;
    private readonly Widget[] chosenParts;
    private int heldSetupWidth = 660;
    private MatchSetup? Setup => c.Manager?.matchSetup;

    public Widget Root => root;

    /// <summary>Chooses a map by its file name (the quick battle's last map); false when it is not listed.</summary>
    public bool Choose(string fileName)
    {
        var m = M;
        if (m == null) return false;
        // Searches the full file list, so a map hidden by the current filter is found too. The
        // choice then takes the same path as a click on the map's button.
        var i = m.mapsSavedFiles.IndexOf(fileName);
        if (i < 0) return false;
        m.PressLoadSavedFile(i);
        return true;
    }

    public void Refresh()
    {
        var m = M;
        root.Visible = m != null && m.currentTypeOfGame == 1 && !m.hasStartedTheGame && !m.isStartingGame && !c.Flow.options.IsOpen;
        if (m == null || !root.Visible) return;
        var s = m.matchSetup;
        FrontEndContext.Set(listTitle, c.Text("scenariosTitle"));
        UiSkin.SetText(filter, c.Text("filterBy") + ": " + c.Text("filterBy" + m.scenarioFilter.ToString(CultureInfo.InvariantCulture)));
        UiSkin.SetText(back, c.Text("exitToMenu"));
        RefreshList(m);
        // a few previews a frame: the list opens at once and its pictures fill in over the next frames
        for (var n = 0; n < PicturesPerFrame && pendingPictures.TryDequeue(out var p); n++) c.Skin.SetImage(p.Picture, p.Name);

        // the setup's frame stands beside the list from the start, as wide as it has been: choosing a map moves nothing
        var chosen = m.chosenScenario >= 0;
        foreach (var w in chosenParts) w.Visible = chosen;
        chooseHint.Visible = !chosen;
        FrontEndContext.Set(chooseHint, c.Text("scenarioChooseHint"));
        HoldTop();
        if (setupPanel.Bounds.Width > heldSetupWidth) heldSetupWidth = setupPanel.Bounds.Width;
        if (setupPanel.MinWidth != heldSetupWidth) setupPanel.MinWidth = heldSetupWidth;
        if (m.chosenScenario >= 0 && m.chosenScenario < m.mapsSavedFiles.Count)
        {
            c.Skin.SetImage(preview, PreviewOf(m.mapsSavedFiles[m.chosenScenario]));
            ShowDetails(m.mapsSavedFiles[m.chosenScenario]);
        }
        FrontEndContext.Set(setupTitle, c.Text("setupTitle"));
        var clashes = s.ColourClashes();
        var palette = colours();
        for (var i = 0; i < rows.Length; i++) rows[i].Refresh(i < s.numberOfPlayers, clashes.Contains(i), palette);
        SizeColumns(s.numberOfPlayers);
        m.isNameEditing = rows.Any(r => r.IsEditing);
        UiSkin.SetText(credits, c.Text("startingCredits") + " " + s.GetStartingMoney().ToString(CultureInfo.InvariantCulture));
        var extra = chosen ? TurnOrderCredits.Current.Describe(s.numberOfPlayers, c.Text) : "";
        FrontEndContext.Set(turnOrder, extra);
        turnOrder.Visible = extra.Length > 0;
        UiSkin.SetText(fog, c.Text("fogOfWar") + ": " + c.Text(s.hasFogOfwar ? "on" : "off"));
        FrontEndContext.Mark(fog, s.hasFogOfwar);
        UiSkin.SetText(ammo, c.Text("unlimitedAmmo") + ": " + c.Text(s.unlimitedAmmunition ? "on" : "off"));
        FrontEndContext.Mark(ammo, s.unlimitedAmmunition);
        UiSkin.SetText(resetSetup, c.Text("resetSetup"));
        var online = c.Flow.online;
        online.Update();
        UiSkin.SetText(start, c.Text(s.HasOnlineSeats ? "onlineHostSetup" : "startGame"));
        start.Enabled = m.canChangeMap && !online.IsHostingFromSetup;
        if (online.HostedFromSetup)
        {
            // the hosted game waits for its friends: the main menu's online panel shows its codes
            online.TakeHostedFromSetup();
            c.ToMainMenu?.Invoke();
        }
        var text = m.setupMessageKey != null ? c.Text(m.setupMessageKey)
            : s.HasOnlineSeats && online.StatusKey is { } said && said != "onlineHosted" ? online.StatusText
            : s.playersCutToEight ? c.Text("playersCut")
            : clashes.Count > 0 ? c.Text("colourClash") : "";
        FrontEndContext.Set(message, text);
        message.Visible = text.Length > 0;
    }

    /// <summary>Starts the battle here, or with online seats hosts it on the server.</summary>
    private void PressStart()
    {
        var m = M;
        if (m == null) return;
        var s = m.matchSetup;
        if (!s.HasOnlineSeats || m.chosenScenario < 0 || m.chosenScenario >= m.mapsSavedFiles.Count)
        {
            m.PressStartGame();
            return;
        }
        if ((m.setupMessageKey = s.CheckStart()) != null) return;
        var name = m.mapsSavedFiles[m.chosenScenario];
        string text;
        try
        {
            text = m.services.Store.ReadAllText(MapGenerator.MapsFolder + name);
        }
        catch (StoreException)
        {
            m.setupMessageKey = "setupMapRefused";
            return;
        }
        MatchSetupMemory.Save(m.services.Store, s, name);
        c.Flow.online.PressHostFromSetup(OnlineHosting.FromMatchSetup(s, name, text, m.services.Random.Range(0, int.MaxValue)));
    }

    private int heldArea, heldLanguage = -1, heldTop = int.MaxValue, heldLeft = int.MaxValue;
    private const int PreviewHeight = 225, LeastPreviewHeight = 100;

    // every preview is painted 120 by 108
    private void SetPreviewHeight(int height)
    {
        preview.Height = height;
        preview.Width = height * 10 / 9;
    }

    /// <summary>
    /// Centred at first; then the two frames hang from a top held where the list sat centred, so a map of more players
    /// lengthens the setup downwards instead of moving the list. It rises only where the window has no room below,
    /// and then stays there until the window's size changes.
    /// </summary>
    // the Options button stands in the top corner over every front-end screen; the frames start below it
    private const int OptionsClearance = 46;

    private void HoldTop()
    {
        var area = root.Parent?.Bounds.Height ?? 0;
        if (area <= 0 || listPanel.Bounds.Height <= 0) return;
        var language = c.Flow.localization.loadedLanguage;
        if (area != heldArea || language != heldLanguage)
        {
            heldArea = area;
            heldLanguage = language;
            heldTop = int.MaxValue;
            heldLeft = int.MaxValue;
            SetPreviewHeight(PreviewHeight);
        }
        var centred = (area - listPanel.Bounds.Height) / 2;
        // clear of the Options button in the top corner while the window has the room
        if (heldTop == int.MaxValue) heldTop = Math.Max(OptionsClearance, centred);
        // a setup too tall for the room below the list's top gives up preview height first (never below a
        // readable size), and rises only for what is still missing
        var over = root.Bounds.Height - (area - heldTop);
        var previewHeight = preview.Height ?? PreviewHeight;
        if (over > 0 && previewHeight > LeastPreviewHeight)
        {
            SetPreviewHeight(Math.Max(LeastPreviewHeight, previewHeight - over));
            return;
        }
        heldTop = Math.Min(heldTop, Math.Max(0, area - root.Bounds.Height));
        root.VerticalAlignment = VerticalAlignment.Top;
        if (root.Top != heldTop) root.Top = heldTop;
        // and from a left edge held the same way, so a setup that widens grows to the right instead of moving the list
        var width = root.Parent?.Bounds.Width ?? 0;
        if (width <= 0) return;
        if (heldLeft == int.MaxValue) heldLeft = Math.Max(0, (width - root.Bounds.Width) / 2);
        heldLeft = Math.Min(heldLeft, Math.Max(0, width - root.Bounds.Width));
        root.HorizontalAlignment = HorizontalAlignment.Left;
        if (root.Left != heldLeft) root.Left = heldLeft;
    }

    /// <summary>The chosen map's description, players and size, read from its file once per map and language.</summary>
    private void ShowDetails(string fileName)
    {
        var key = fileName + "/" + c.Flow.localization.loadedLanguage.ToString(CultureInfo.InvariantCulture);
        if (key == detailsShownFor) return;
        detailsShownFor = key;
        var d = c.Manager is { } m ? ScenarioDetails.Of(m.services.Store, fileName, c.Flow.localization) : null;
        FrontEndContext.Set(description, d?.Description ?? "");
        description.Visible = d?.Description != null;
        FrontEndContext.Set(players, d == null ? "" : string.Format(CultureInfo.InvariantCulture, c.Text("scenarioPlayers"), d.Players));
        FrontEndContext.Set(size, d == null ? "" : string.Format(CultureInfo.InvariantCulture, c.Text("scenarioSize"), d.Cells));
        players.Visible = size.Visible = d != null;
    }

    /// <summary>
    /// The texts the present column widths were measured for.
    /// </summary>
    private string columnTexts = "";

    /// <summary>
    /// Each column of the slot rows as wide as its widest text in the shown rows (at least its least width), so the
    /// columns line up and a long word in any language fits instead of being cut; measured again only when a text changes.
    /// </summary>
    private readonly int[] heldWidths = new int[SlotRow.LeastWidths.Length];
    private string columnsHeldFor = "";

    private void SizeColumns(int shown)
    {
        var texts = string.Join("|", rows.Take(shown).SelectMany(r => r.Columns.SelectMany(col => col).Select(TextOf)));
        if (texts == columnTexts) return;
        columnTexts = texts;
        // a column only widens while the same map is set up in the same language: a shorter value ("Team 1" after
        // "Team: None") keeps the row where it was, so nothing moves under the pointer
        var heldFor = shown.ToString(CultureInfo.InvariantCulture) + "/" + c.Flow.localization.loadedLanguage.ToString(CultureInfo.InvariantCulture)
            + "/" + (M?.chosenScenario ?? -1).ToString(CultureInfo.InvariantCulture);
        if (heldFor != columnsHeldFor)
        {
            columnsHeldFor = heldFor;
            Array.Clear(heldWidths);
        }
        for (var k = 0; k < SlotRow.LeastWidths.Length; k++)
        {
            var widest = Math.Max(SlotRow.LeastWidths[k], heldWidths[k]);
            foreach (var r in rows.Take(shown))
            {
                foreach (var w in r.Columns[k].Where(w => w is Button))
                {
                    w.Width = null;
                    widest = Math.Max(widest, w.Measure(new Point(100000, 100000)).X);
                }
            }
            widest = Math.Min(widest, SlotRow.MostWidths[k]);
            heldWidths[k] = widest;
            foreach (var r in rows)
                foreach (var w in r.Columns[k]) w.Width = widest;
        }
    }

    /// <summary>
    /// Joins the labels inside a button; any other widget gives empty text.
    /// </summary>
    private static string TextOf(Widget w) =>
        w is Button { Content: HorizontalStackPanel row } ? string.Concat(row.Widgets.OfType<Label>().Select(l => l.Text)) : "";

    private void RefreshList(GameManager m)
    {
        var shown = m.GetShownScenarios();
        var version = HashCode.Combine(shown.Count, m.scenarioFilter, m.chosenScenario, m.mapsSavedFiles.Count);
        var language = c.Flow.localization.loadedLanguage.ToString(CultureInfo.InvariantCulture);
        noMaps.Visible = shown.Count == 0;
        FrontEndContext.Set(noMaps, c.Text("noMaps"));
        if (version == shownVersion && language == lastLanguage) return;
        shownVersion = version;
        lastLanguage = language;
        // a language switch renames the maps (the Chinese names of the shipped ones)
        m.RefreshPlayScenariosPanel();
        shown = m.GetShownScenarios();
        while (mapButtons.Count < m.mapsSavedFiles.Count)
        {
            var index = mapButtons.Count;
            var b = c.Button(index.ToString(CultureInfo.InvariantCulture), () => M?.PressLoadSavedFile(index));
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            var picture = new Image { Width = 50, Height = 45, ResizeMode = ImageResizeMode.Stretch, VerticalAlignment = VerticalAlignment.Center };
            if (b.Content is HorizontalStackPanel row)
            {
                row.Widgets.Insert(0, picture);
                // a long translated title takes a second line inside the entry
                foreach (var l in row.Widgets.OfType<Label>())
                {
                    l.Wrap = true;
                    l.Width = 220;
                    l.VerticalAlignment = VerticalAlignment.Center;
                }
            }
            mapButtons.Add(b);
            mapPictures.Add(picture);
            mapList.Widgets.Add(b);
        }
        foreach (var b in mapButtons) b.Visible = false;
        foreach (var e in shown)
        {
            var b = mapButtons[e.indexOfFile];
            b.Visible = true;
            UiSkin.SetText(b, ScenarioList.ShownName(ScenarioList.BaseName(e.FileName), c.Flow.localization));
            pendingPictures.Enqueue((mapPictures[e.indexOfFile], PreviewOf(m.mapsSavedFiles[e.indexOfFile])));
            FrontEndContext.Mark(b, e.indexOfFile == m.chosenScenario);
        }
    }

    /// <summary>The picture of a map in the list, painted from its file the first time it is shown.</summary>
    private static string PreviewOf(string fileName) => Art.PreviewArt.Prefix + MapGenerator.MapsFolder + fileName;

    /// <summary>One player slot: type, name, difficulty, faction, colour, start position, team.</summary>
    private sealed class SlotRow
    {
        private readonly FrontEndContext c;
        private readonly int slot;
        private readonly Func<MatchSetup?> setup;
        private readonly Button type, difficulty, faction, colour, startPos, team;
        private readonly TextBox name;

        public SlotRow(FrontEndContext context, int slot, Func<MatchSetup?> setup)
        {
            c = context;
            this.slot = slot;
            this.setup = setup;
            Root = new HorizontalStackPanel { Id = slot.ToString(CultureInfo.InvariantCulture), Spacing = 4 };
            type = c.Button("PlayerType", () => S?.PressChangeTypeOfPlayer(slot));
            name = new TextBox { Id = "PlayerName", VerticalAlignment = VerticalAlignment.Center };
            // Sends each change as it is typed, so playerName keeps up with the box. EndEditName
            // follows when the focus leaves.
            name.TextChangedByUser += (_, _) => S?.PressChangeName(slot, name.Text ?? "");
            // Goes 0, 1, 2 and back to 0; the faction below switches between 0 and 1 in the same
            // way.
            difficulty = c.Button("CpuDifficulty", () => Cycle(r => r.cpuDifficlty, 3, (s, v) => s.PressOnChanceCPUDifficulty(slot, v)));
            faction = c.Button("Faction", () => Cycle(r => r.faction, 2, (s, v) => s.PressChangeFaction(slot, v)));
            colour = c.Button("Colour", () => S?.PressColor(slot));
            colour.Width = 44;
            startPos = c.Button("StartPosition", () =>
            {
                // Not the same as Cycle: the current position goes in without adding one. With 4
                // players, position 3 passes 3 and position 4 passes 0.
                if (S is { } s) s.PressOnChanceStartPos(slot, s.PlayersList[slot].startingPos % s.numberOfPlayers);
            });
            team = c.Button("Team", () => Cycle(r => r.team, MatchSetup.TeamOptions, (s, v) => s.PressOnChanceTeam(slot, v)));
            // Wrapping is what lets the team column keep to its limit in MostWidths without
            // cutting the text.
            if (team.Content is HorizontalStackPanel teamRow)
                foreach (var l in teamRow.Widgets.OfType<Label>()) l.Wrap = true;
            foreach (var w in new Widget[] { type, name, difficulty, faction, colour, startPos, team }) Root.Widgets.Add(w);
            // The order must match LeastWidths and MostWidths. Name and difficulty share a column
            // since only one of them shows at a time, so switching between human and computer does
            // not shift the rest. The colour button is left out because its width is fixed.
            Columns = new[] { new Widget[] { type }, new Widget[] { name, difficulty }, new Widget[] { faction }, new Widget[] { startPos }, new Widget[] { team } };
        }

        /// <summary>The least width of each column of <see cref="Columns"/>, in layout units.</summary>
        public static readonly int[] LeastWidths = { 100, 120, 100, 70, 100 };

        /// <summary>
        /// The most: the team's text ("Team: None" runs long in several languages) wraps onto a second line instead,
        /// so the row keeps inside the smallest layout beside the map list.
        /// </summary>
        public static readonly int[] MostWidths = { int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, 130 };

        /// <summary>The row's widgets by column, for the panel to give every row the same column widths.</summary>
        public Widget[][] Columns { get; }

        public HorizontalStackPanel Root { get; }

        private MatchSetup? S => setup();

        /// <summary>
        /// Reads the slot's value, adds one, wraps at count and hands the result to the setter.
        /// Does nothing without a setup.
        /// </summary>
        private void Cycle(Func<PlayerInfo, int> get, int count, Action<MatchSetup, int> set)
        {
            if (S is { } s) set(s, (get(s.PlayersList[slot]) + 1) % count);
        }

        public void Refresh(bool shown, bool clash, Color[] palette)
        {
            Root.Visible = shown;
            var s = S;
            if (!shown || s == null) return;
            var r = s.PlayersList[slot];
            UiSkin.SetText(type, c.Text(s.IsOnline(slot) ? "setupOnline" : r.isHumanPlayer ? "setupHuman" : "setupCpu"));
            // a friend online names themselves nowhere here: the seat is theirs by its code
            name.Visible = r.isHumanPlayer && !s.IsOnline(slot);
            difficulty.Visible = !r.isHumanPlayer;
            var focused = name.IsKeyboardFocused;
            if (!focused && name.Text != r.playerName) name.Text = r.playerName;
            if (wasFocused && !focused) s.EndEditName(slot, name.Text ?? "");
            wasFocused = focused;
            UiSkin.SetText(difficulty, c.Text(CampaignMissions.DifficultyKey(r.cpuDifficlty)));
            UiSkin.SetText(faction, c.Text(r.faction == 0 ? "faction1" : "faction2"));
            var col = palette.Length > 0 ? palette[Math.Clamp(r.currentColor, 0, palette.Length - 1)] : Color.White;
            colour.Background = new SolidBrush(col);
            colour.OverBackground = new SolidBrush(col * 0.85f);
            FrontEndContext.Mark(colour, clash);
            UiSkin.SetText(startPos, c.Text("setupStartPos") + " " + r.startingPos.ToString(CultureInfo.InvariantCulture));
            UiSkin.SetText(team, r.team == 0 ? c.Text("setupTeam") + ": " + c.Text("teamNone") : c.Text("setupTeam") + " " + r.team.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// The focus as of the last Refresh, used both to notice the end of an edit and to answer
        /// IsEditing.
        /// </summary>
        private bool wasFocused;

        /// <summary>The name is being edited: the battle's keys stay off meanwhile.</summary>
        public bool IsEditing => wasFocused;
    }
}
