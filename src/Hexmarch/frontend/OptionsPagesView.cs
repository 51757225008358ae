/*
 * Builds the widgets of the options panel once and then keeps them in step with the options
 * object. A press or drag goes through a handler to that object, and Refresh copies its state back
 * into texts, marks, visibility and enabled states. Slider positions are the exception: they are
 * read on opening and after a reset. The interface scale waits in pendingScale while the panel is
 * open, and the first Refresh that finds the panel closed hands it on. The mod list alone is built
 * anew later, when its rows or its lock change.
 */
using System.Globalization;
using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The options panel of the main menu and the battle screen: general, video and audio pages, each with its reset.
/// Every change is stored at once; the interface scale is applied when the panel closes, so the slider never moves
/// under the pointer dragging it.
/// </summary>
internal sealed class OptionsPagesView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label title;
    private readonly Button tabGeneral, tabVideo, tabAudio, tabKeys, tabMods, reset, close, colourBlind;
    private readonly VerticalStackPanel general, video, audio, keys, modsPage, modList;
    private readonly Label modsHelp, modsNote;
    /// <summary>
    /// The list and the lock state that modList was last built from. Null at first, so the first
    /// visit to the mods page builds the rows.
    /// </summary>
    private IReadOnlyList<ModRow>? shownMods;
    private bool shownLocked;
    private readonly Label keysHelp, keyMessage, colourBlindLabel;
    /// <summary>
    /// Pairs an action with its button in the order of KeyBindings.Actions, so RefreshKeys can
    /// rewrite the texts without building the rows again.
    /// </summary>
    private readonly List<(BattleAction Action, Button Row)> keyRows = new();
    private readonly Button grids, groundInfo, vsync, fullScreen, resolutionDown, resolutionUp, uiScaleReset;
    private readonly Label gridsLabel, groundLabel, greyLabel, unitLabel, languageLabel, vsyncLabel, fullLabel, resolutionLabel, resolutionValue, uiScaleLabel;
    private readonly HorizontalSlider grey, uiScale, sound, ambient, music;
    private readonly Label soundLabel, ambientLabel, musicLabel;
    /// <summary>
    /// The index is the value sent to PressUnitScale and compared with unitScale: 0, 1 or 2, in the
    /// order of unitKeys in Refresh.
    /// </summary>
    private readonly Button[] unitSizes = new Button[3];
    /// <summary>
    /// The index is the language number used by PressLanguage, loadedLanguage and
    /// Languages.NativeNames, so the names must run in the same order as Languages.Tables.
    /// </summary>
    private readonly Button[] languages = new Button[Languages.Tables.Length];
    /// <summary>
    /// Null means the scale slider has not been dragged since the panel opened or was last reset,
    /// so closing has nothing to hand over.
    /// </summary>
    private float? pendingScale;
    /// <summary>
    /// What the previous Refresh saw. Compared with IsOpen it gives the two moments that matter:
    /// opening, when the sliders are read, and closing, when the pending scale is applied.
    /// </summary>
    private bool wasOpen;
    private readonly Label storedLanguage;

    /// <summary>The frame's top, below the main menu's title, where the window is tall enough.</summary>
    private const int TitleClearance = 150;

    public OptionsPagesView(FrontEndContext context)
    {
        c = context;
        // The handlers below keep this object, while Refresh asks c.Flow for it again. Presses and
        // display agree as long as c.Flow.options stays the same instance.
        var o = c.Flow.options;
        // held by its top, under the menu's title: a taller page grows downwards and the tab row stays under the pointer
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "OptionsPanelPages", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Width = 640 });
        // 24 on either side of the 640 leaves 592 for the content, which is the limit for the
        // fixed widths further down, such as 590 for wrapped text.
        panel.Padding = new Thickness(24, 16);
        title = c.Skin.Label("OptionsTitle", 28, bold: true);
        var tabs = new HorizontalStackPanel { Spacing = 8 };
        tabGeneral = c.Button("ButtonOptionsGeneral", () => o.PressOptions(OptionsPanel.General));
        tabVideo = c.Button("ButtonOptionsVideo", () => o.PressOptions(OptionsPanel.Video));
        tabAudio = c.Button("ButtonOptionsAudio", () => o.PressOptions(OptionsPanel.Audio));
        tabs.Widgets.Add(tabGeneral);
        tabs.Widgets.Add(tabVideo);
        tabs.Widgets.Add(tabAudio);
        tabKeys = c.Button("ButtonOptionsKeys", () => o.PressOptions(OptionsPanel.Keys));
        tabs.Widgets.Add(tabKeys);
        tabMods = c.Button("ButtonOptionsMods", () => o.PressOptions(OptionsPanel.Mods));
        tabs.Widgets.Add(tabMods);

        general = Page("OptionsGeneral");
        grids = Toggle(general, "ToggleShowGrids", out gridsLabel, () => o.PressShowGrids());
        groundInfo = Toggle(general, "ToggleGroundInfo", out groundLabel, () => o.PressShowGroundInfo());
        colourBlind = Toggle(general, "ToggleColourBlind", out colourBlindLabel, () => o.PressColourBlindPalette());
        grey = Slider(general, "SliderGrayScale", out greyLabel, 0, 1, v => o.PressGrayscaleChangeValue(v));
        unitLabel = c.Skin.Label("UnitScaleLabel");
        var units = new HorizontalStackPanel { Id = "UnitScale", Spacing = 8 };
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda holding i would send 3
            // from every button. The copy keeps the number of its own round.
            var v = i;
            unitSizes[i] = c.Button(i.ToString(CultureInfo.InvariantCulture), () => o.PressUnitScale(v));
            units.Widgets.Add(unitSizes[i]);
        }
        general.Widgets.Add(unitLabel);
        general.Widgets.Add(units);
        languageLabel = c.Skin.Label("LanguageLabel");
        var langs = new VerticalStackPanel { Id = "Languages", Spacing = 8 };
        HorizontalStackPanel? line = null;
        for (var i = 0; i < languages.Length; i++)
        {
            var v = i;
            // Starts a new line at 0, 3, 6 and so on, which also sets line before its first use.
            // Seven languages would give lines of 3, 3 and 1.
            if (i % 3 == 0)
            {
                line = new HorizontalStackPanel { Spacing = 8 };
                langs.Widgets.Add(line);
            }
            languages[i] = c.Button(i.ToString(CultureInfo.InvariantCulture), () => o.PressLanguage(v));
            // Set once, as a language is written in its own name whatever language is in use;
            // Refresh only moves the mark.
            UiSkin.SetText(languages[i], Languages.NativeNames[i]);
            // Three buttons and two gaps take 3 × 190 + 2 × 8 = 586 of the 592 there are.
            languages[i].Width = 190;
            line!.Widgets.Add(languages[i]);
        }
        general.Widgets.Add(languageLabel);
        general.Widgets.Add(langs);
        storedLanguage = c.Wrapped("StoredLanguage", 580, 15);
        storedLanguage.TextColor = UiSkin.DimText;
        general.Widgets.Add(storedLanguage);

        video = Page("OptionsVideo");
        vsync = Toggle(video, "ToggleVSync", out vsyncLabel, () => o.PressVSync());
        fullScreen = Toggle(video, "ToggleFullScreen", out fullLabel, () => o.PressFullScreen());
        resolutionLabel = c.Skin.Label("ResolutionLabel");
        var res = new HorizontalStackPanel { Id = "Resolution", Spacing = 8 };
        // The range is not checked here: Refresh disables the arrow that would leave
        // Resolutions.Table.
        resolutionDown = c.Button("ButtonResolutionPrevious", () => o.SetResolution(o.currentResolution - 1));
        resolutionValue = c.Skin.Label("ResolutionValue", bold: true);
        resolutionValue.VerticalAlignment = VerticalAlignment.Center;
        resolutionUp = c.Button("ButtonResolutionNext", () => o.SetResolution(o.currentResolution + 1));
        UiSkin.SetText(resolutionDown, "◀");
        UiSkin.SetText(resolutionUp, "▶");
        res.Widgets.Add(resolutionDown);
        res.Widgets.Add(resolutionValue);
        res.Widgets.Add(resolutionUp);
        video.Widgets.Add(resolutionLabel);
        video.Widgets.Add(res);
        // Dragging only fills pendingScale. The maximum given here is a starting value, which
        // Refresh replaces with what the current window allows.
        uiScale = Slider(video, "SliderUIScale", out uiScaleLabel, SettingsTable.MinUiScale, SettingsTable.MaxUiScale, v => pendingScale = v);
        uiScaleReset = c.Button("ButtonUIScaleReset", () =>
        {
            // The drag is forgotten first, or closing the panel would store it over the reset
            // value. The slider is moved by hand because Refresh leaves slider positions alone
            // while the panel stays open.
            pendingScale = null;
            o.PressResetUIScale();
            uiScale.Value = o.uiScale;
        });
        video.Widgets.Add(uiScaleReset);

        audio = Page("OptionsAudio");
        sound = Slider(audio, "SliderSound", out soundLabel, 0, 1, v => o.PressSoundChangeValue(v));
        ambient = Slider(audio, "SliderAmbient", out ambientLabel, 0, 1, v => o.PressAmbientChangeValue(v));
        music = Slider(audio, "SliderMusic", out musicLabel, 0, 1, v => o.PressMusicChangeValue(v));

        keys = Page("OptionsKeys");
        keysHelp = c.Skin.Label("KeysHelp");
        keysHelp.Wrap = true;
        keys.Widgets.Add(keysHelp);
        // two columns of rows, so every action fits the smallest layout without scrolling
        var columns = new HorizontalStackPanel { Spacing = 8 };
        var left = new VerticalStackPanel { Spacing = 2 };
        var right = new VerticalStackPanel { Spacing = 2 };
        columns.Widgets.Add(left);
        columns.Widgets.Add(right);
        var actions = KeyBindings.Actions.ToList();
        // The first half goes to the left column, rounded up by (count + 1) / 2: 15 actions give 8
        // on the left and 7 on the right.
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = c.Button("Key" + action, () => o.PressRebind(action));
            // Two rows and the gap between the columns take 2 × 290 + 8 = 588.
            row.Width = 290;
            // a long action name (German, Russian) wraps inside its row instead of being cut
            if (row.Content is HorizontalStackPanel rowContent)
                foreach (var l in rowContent.Widgets.OfType<Label>())
                {
                    l.Wrap = true;
                    l.Width = 270;
                }
            (i < (actions.Count + 1) / 2 ? left : right).Widgets.Add(row);
            keyRows.Add((action, row));
        }
        keys.Widgets.Add(columns);
        keyMessage = c.Skin.Label("KeyMessage");
        keyMessage.Wrap = true;
        keys.Widgets.Add(keyMessage);

        modsPage = Page("OptionsMods");
        modsHelp = c.Wrapped("ModsHelp", 590);
        modsPage.Widgets.Add(modsHelp);
        // Stays empty until RefreshMods fills it, when the page is first shown.
        modList = new VerticalStackPanel { Id = "ModList", Spacing = 6 };
        modsPage.Widgets.Add(modList);
        modsNote = c.Wrapped("ModsNote", 590);
        modsPage.Widgets.Add(modsNote);

        var bottom = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        reset = c.Button("ButtonResetPage", () =>
        {
            // Dropped before the reset, so that closing does not store it afterwards. The sliders
            // are then read again, since Refresh does that only on opening.
            pendingScale = null;
            o.PressResetPage(o.pressedOption);
            ReadValues();
        });
        close = c.Button("ButtonCloseOptionsPages", () => o.PressCloseOptions());
        bottom.Widgets.Add(reset);
        bottom.Widgets.Add(close);
        // This is the order from top to bottom. The pages lie one after another between the tabs
        // and the bottom row, and Refresh shows the chosen one.
        foreach (var w in new Widget[] { title, tabs, general, video, audio, keys, modsPage, bottom }) panel.Widgets.Add(w);
    }

    private VerticalStackPanel Page(string id) => new() { Id = id, Spacing = 8 };

    /// <summary>
    /// Adds a row of button and label to the page. The button is returned and the label comes back
    /// through out, so that the constructor can assign both to readonly fields. OnOff writes their
    /// texts later.
    /// </summary>
    private Button Toggle(VerticalStackPanel page, string id, out Label label, Action press)
    {
        var row = new HorizontalStackPanel { Spacing = 12 };
        var b = c.Button(id, press);
        // A fixed width keeps the labels in line, whether the button reads "on" or "off".
        b.Width = 90;
        label = c.Skin.Label(id + "Label");
        label.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(b);
        row.Widgets.Add(label);
        page.Widgets.Add(row);
        return b;
    }

    /// <summary>
    /// Puts a label above a slider. The action hangs on ValueChangedByUser, which Myra raises for
    /// the player's input and not for a value set from code, so ReadValues can move the sliders
    /// without sending the values back as changes.
    /// </summary>
    private HorizontalSlider Slider(VerticalStackPanel page, string id, out Label label, float min, float max, Action<float> changed)
    {
        label = c.Skin.Label(id + "Label");
        var s = new HorizontalSlider { Id = id, Minimum = min, Maximum = max, HorizontalAlignment = HorizontalAlignment.Stretch };
        s.ValueChangedByUser += (_, e) => changed(e.NewValue);
        page.Widgets.Add(label);
        page.Widgets.Add(s);
        return s;
    }

    public Widget Root => panel;

    /// <summary>The interface scale the player is dragging to, until the panel closes.</summary>
    public float? PendingScale => pendingScale;

    /// <summary>
    /// Copies the stored values into the sliders. It must not run in every Refresh: uiScale in the
    /// options keeps its old value during a drag, so the scale slider would jump back under the
    /// pointer.
    /// </summary>
    private void ReadValues()
    {
        var o = c.Flow.options;
        grey.Value = o.grayScale;
        uiScale.Value = o.uiScale;
        sound.Value = o.soundFxVolume;
        ambient.Value = o.ambientFxVolume;
        music.Value = o.musicFxVolume;
    }

    /// <summary>
    /// Brings the widgets in line with the options. While closed it only places and hides the panel
    /// and settles the pending scale; the texts wait until the panel is open again.
    /// </summary>
    public void Refresh()
    {
        var o = c.Flow.options;
        panel.Visible = o.IsOpen;
        // 720 is used until the panel has a parent with a height.
        var window = panel.Parent is { } parent && parent.Bounds.Height > 0 ? parent.Bounds.Height : 720;
        // The top sits at 150 if the panel then still ends 8 above the window's bottom, otherwise
        // higher, but not above 8. In a window of 720, a panel 500 high gets 150, one of 600 gets
        // 720 - 600 - 8 = 112, and one of 715 gets 8.
        var top = Math.Min(TitleClearance, Math.Max(8, window - panel.Bounds.Height - 8));
        if (panel.Top != top) panel.Top = top;
        if (!o.IsOpen)
        {
            // Runs once per closing, since wasOpen is cleared below. Dragging from 1 to 1.5 and
            // closing sends 1.5; closing without a drag sends nothing.
            if (wasOpen && pendingScale is { } chosen) o.PressUIScaleChangeValue(chosen);
            pendingScale = null;
            wasOpen = false;
            return;
        }
        if (!wasOpen)
        {
            ReadValues();
            wasOpen = true;
        }
        // The texts are looked up in every pass while the panel is open, so a change of language
        // shows without new widgets.
        FrontEndContext.Set(title, c.Text("optionsTitle"));
        UiSkin.SetText(tabGeneral, c.Text("optionsGeneral"));
        UiSkin.SetText(tabVideo, c.Text("optionsVideo"));
        UiSkin.SetText(tabAudio, c.Text("optionsAudio"));
        FrontEndContext.Mark(tabGeneral, o.pressedOption == OptionsPanel.General);
        FrontEndContext.Mark(tabVideo, o.pressedOption == OptionsPanel.Video);
        FrontEndContext.Mark(tabAudio, o.pressedOption == OptionsPanel.Audio);
        UiSkin.SetText(tabKeys, c.Text("optionsKeys"));
        FrontEndContext.Mark(tabKeys, o.pressedOption == OptionsPanel.Keys);
        keys.Visible = o.pressedOption == OptionsPanel.Keys;
        if (keys.Visible) RefreshKeys(o);
        UiSkin.SetText(tabMods, c.Text("optionsMods"));
        FrontEndContext.Mark(tabMods, o.pressedOption == OptionsPanel.Mods);
        modsPage.Visible = o.pressedOption == OptionsPanel.Mods;
        // Has to come before the reset button is set near the end, which reads the Locked value
        // written in this call.
        if (modsPage.Visible) RefreshMods(o.mods);
        OnOff(colourBlind, colourBlindLabel, o.colourBlindPalette, "optColourBlind");
        general.Visible = o.pressedOption == OptionsPanel.General;
        video.Visible = o.pressedOption == OptionsPanel.Video;
        audio.Visible = o.pressedOption == OptionsPanel.Audio;

        OnOff(grids, gridsLabel, o.showGrids, "optShowGrids");
        OnOff(groundInfo, groundLabel, o.willDisplayGroundInfo, "optGroundInfo");
        // The parent is the row made by Toggle, so hiding it takes away the button and its label
        // together.
        groundInfo.Parent!.Visible = c.Manager != null; // the tile panel exists on the battle screen only
        FrontEndContext.Set(greyLabel, c.Text("optGrayScale") + " " + OptionsPanel.VolumeLabel(o.grayScale));
        FrontEndContext.Set(unitLabel, c.Text("optUnitScale"));
        string[] unitKeys = { "unitSmall", "unitNormal", "unitLarge" };
        for (var i = 0; i < 3; i++)
        {
            UiSkin.SetText(unitSizes[i], c.Text(unitKeys[i]));
            FrontEndContext.Mark(unitSizes[i], o.unitScale == i);
        }
        FrontEndContext.Set(languageLabel, c.Text("optLanguage"));
        // Marks the language in use, which may come from the override and differ from the stored
        // one.
        for (var i = 0; i < languages.Length; i++) FrontEndContext.Mark(languages[i], c.Flow.localization.loadedLanguage == i);
        // --language shows one language without storing it: the page says which one is kept
        var stored = c.Flow.settings.GetInt("language");
        // IsKnown guards the NativeNames lookup below against a stored number that has no
        // language. With 2 shown and 0 stored the note appears; with 0 for both it stays hidden.
        storedLanguage.Visible = c.Flow.LanguageOverride is { } shown && shown != stored && Languages.IsKnown(stored);
        if (storedLanguage.Visible)
            FrontEndContext.Set(storedLanguage, string.Format(CultureInfo.InvariantCulture, c.Text("optLanguageStored"), Languages.NativeNames[stored], Languages.NativeNames[c.Flow.LanguageOverride!.Value]));

        OnOff(vsync, vsyncLabel, o.isVSync, "optVSync");
        OnOff(fullScreen, fullLabel, o.isFullScreen, "optFullScreen");
        FrontEndContext.Set(resolutionLabel, c.Text("optResolution"));
        FrontEndContext.Set(resolutionValue, Resolutions.Label(o.currentResolution));
        // The index runs from 0 to Table.Length - 1: with four entries, "previous" is off at 0 and
        // "next" is off at 3.
        resolutionDown.Enabled = o.currentResolution > 0;
        resolutionUp.Enabled = o.currentResolution < Resolutions.Table.Length - 1;
        // the slider reaches only as far as this window lets the scale go, and the label says the scale in effect
        var vp = Myra.MyraEnvironment.Game.GraphicsDevice.Viewport;
        // Worked out from the viewport in each pass, so the limit follows a resized window.
        var most = InterfaceScale.MostSetting(vp.Width, vp.Height);
        if (uiScale.Maximum != most) uiScale.Maximum = most;
        // A drag in progress goes before the stored value, so the label moves along with the
        // slider although nothing is applied yet.
        var scale = InterfaceScale.InEffect(pendingScale ?? o.uiScale, vp.Width, vp.Height);
        // At most two decimals and no trailing zeros: 1.25, 1.5, 1.
        FrontEndContext.Set(uiScaleLabel, c.Text("optUiScale") + " " + scale.ToString("0.##", CultureInfo.InvariantCulture));
        UiSkin.SetText(uiScaleReset, c.Text("optUiScaleReset"));

        FrontEndContext.Set(soundLabel, c.Text("optSound") + " " + OptionsPanel.VolumeLabel(o.soundFxVolume));
        FrontEndContext.Set(ambientLabel, c.Text("optAmbient") + " " + OptionsPanel.VolumeLabel(o.ambientFxVolume));
        FrontEndContext.Set(musicLabel, c.Text("optMusic") + " " + OptionsPanel.VolumeLabel(o.musicFxVolume));
        UiSkin.SetText(reset, c.Text("optionsReset"));
        // Off only on the mods page during a battle. Locked is up to date here because RefreshMods
        // set it earlier in this pass.
        reset.Enabled = !(modsPage.Visible && o.mods.Locked);
        UiSkin.SetText(close, c.Text("close"));
    }

    /// <summary>
    /// Appends to the end of modList, so it must be called right after the mod's own line was added
    /// in order to stand beneath it.
    /// </summary>
    private void AddNote(string id, string text, Rgba colour)
    {
        var label = c.Wrapped(id, 590);
        FrontEndContext.Set(label, text);
        label.TextColor = UiSkin.Colour(colour);
        modList.Widgets.Add(label);
    }

    /// <summary>The mods page: a row per mod with its switch, its place in the load order and, when it cannot load, why.</summary>
    private void RefreshMods(ModsOptions mods)
    {
        // mods change the rules, so a running battle keeps the ones it started with
        var locked = mods.Locked = c.Manager != null;
        FrontEndContext.Set(modsHelp, string.Format(CultureInfo.InvariantCulture, c.Text("modsHelp"), mods.Folder));
        var rows = mods.Rows;
        // An empty list goes before the lock: without mods the note says so even during a battle.
        // With mods and no battle the note is empty and hidden.
        FrontEndContext.Set(modsNote, rows.Count == 0 ? c.Text("modsNone") : locked ? c.Text("modsLocked") : "");
        modsNote.Visible = rows.Count == 0 || locked;
        // Compares the list object, not its contents: a change shows only when mods.Rows hands out
        // another list or the lock flips. In all other passes the buttons stay as they are instead
        // of being replaced.
        if (ReferenceEquals(rows, shownMods) && locked == shownLocked) return;
        shownMods = rows;
        shownLocked = locked;
        modList.Widgets.Clear();
        foreach (var row in rows)
        {
            var name = row.Name;
            var line = new HorizontalStackPanel { Id = "Mod_" + name, Spacing = 8 };
            // Tied to the mod by name and not by position, so the handler still means the same mod
            // after the order has changed.
            var toggle = c.Button("ModToggle_" + name, () => mods.PressToggle(name));
            toggle.Width = 90;
            UiSkin.SetText(toggle, c.Text(row.On ? "on" : "off"));
            FrontEndContext.Mark(toggle, row.On);
            var up = c.Button("ModUp_" + name, () => mods.PressMove(name, -1));
            var down = c.Button("ModDown_" + name, () => mods.PressMove(name, +1));
            UiSkin.SetText(up, "▲");
            UiSkin.SetText(down, "▼");
            toggle.Enabled = !locked;
            // Moving is open to mods that are switched on. The first and last rows are not treated
            // apart, so PressMove gets the request there too.
            up.Enabled = down.Enabled = row.On && !locked;
            var label = c.Skin.Label("ModName_" + name, bold: true);
            label.VerticalAlignment = VerticalAlignment.Center;
            // A mod that is on but not loaded gets no status here; its problems, listed below the
            // line, tell why.
            var status = !row.On ? "" : row.Loaded ? "  (" + c.Text("modLoaded") + ")" : "";
            FrontEndContext.Set(label, row.Title + (row.Version.Length > 0 ? " " + row.Version : "") + status);
            line.Widgets.Add(toggle);
            line.Widgets.Add(up);
            line.Widgets.Add(down);
            line.Widgets.Add(label);
            modList.Widgets.Add(line);
            // Shows six problems at most: eight give six lines and a line with "…".
            if (row.Problems.Count > 0)
                AddNote("ModProblems_" + name, string.Format(CultureInfo.InvariantCulture, c.Text("modNotLoaded"),
                    string.Join("\n", row.Problems.Take(6)) + (row.Problems.Count > 6 ? "\n…" : "")), new Rgba(1f, 0.55f, 0.45f, 1f));
            // what loads but may surprise: another game version, values another mod sets too
            var notes = new List<string>();
            // VersionNote is only tested for being there; the text itself is given the running
            // game's version.
            if (row.VersionNote != null) notes.Add(string.Format(CultureInfo.InvariantCulture, c.Text("modOtherVersion"), GameRules.GameVersion));
            // One line per earlier mod, with up to four of the overridden values. Six values give
            // four and ", …", while exactly four give no dots.
            foreach (var group in row.Overrides.GroupBy(o => o.EarlierMod))
                notes.Add(string.Format(CultureInfo.InvariantCulture, c.Text("modOverrides"), group.Key, string.Join(", ", group.Take(4)) + (group.Count() > 4 ? ", …" : "")));
            if (notes.Count > 0) AddNote("ModNotes_" + name, string.Join("\n", notes), new Rgba(0.95f, 0.85f, 0.55f, 1f));
        }
    }

    private void RefreshKeys(OptionsPanel o)
    {
        FrontEndContext.Set(keysHelp, c.Text("keysHelp"));
        var table = o.keyBindings;
        foreach (var (action, row) in keyRows)
        {
            // waitingForKey is null when no rebinding is under way, and then no row matches. An
            // action without a key passes "" to KeyName.
            var waiting = o.waitingForKey == action;
            // named keys in the player's language ("Leertaste"), letters and F-keys as the keys read
            var key = waiting ? c.Text("keyWaiting") : o.KeyName(KeyBindings.KeyOf(table, action) ?? "");
            UiSkin.SetText(row, c.Text(OptionsPanel.ActionTextKey(action)) + ":  " + key);
            FrontEndContext.Mark(row, waiting);
        }
        FrontEndContext.Set(keyMessage, o.keyMessage ?? "");
        keyMessage.Visible = o.keyMessage != null;
    }

    /// <summary>
    /// The button carries the state as word and mark, the label the name of the option; key is the
    /// text key of that name.
    /// </summary>
    private void OnOff(Button b, Label label, bool on, string key)
    {
        UiSkin.SetText(b, c.Text(on ? "on" : "off"));
        FrontEndContext.Mark(b, on);
        FrontEndContext.Set(label, c.Text(key));
    }
}
