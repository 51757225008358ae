/*
 * Builds the map editor's top bar and keeps it in step with the editor. A click runs a MapEditor
 * method or one of the two actions given to the constructor, and Refresh then derives texts,
 * enabled flags and highlights from the editor's state. The size box works both ways: typing
 * writes to sizeOfTheMapInputer, and Refresh copies that field back when the box is not in use.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>
/// Top: the map-size input and its generate button, the button that opens the random map generator,
/// save, load, undo, redo, the bars that open the two palettes, the player count, and leaving the editor.
/// </summary>
internal sealed class EditorTopBarView : IPanelView
{
    private readonly ViewContext c;
    private readonly HorizontalStackPanel root;
    private readonly TextBox size;
    private readonly Button generate, random, play, save, load, undo, redo, terrainBar, unitsBar, quit;
    private readonly Label players;

    public EditorTopBarView(ViewContext context, Action quitEditor, Action toggleRandomPanel)
    {
        c = context;
        var skin = c.Skin;
        // The click handlers below hold on to this editor, so it has to be set up before the view
        // is built; Editor throws otherwise.
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new HorizontalStackPanel
        {
            Id = "EditorTopBar",
            Spacing = 5,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(6),
        });
        size = new TextBox { Id = "sizeOfTheMapInputer", Width = 44, Font = skin.Font(16), Text = ed.sizeOfTheMapInputer };
        // Runs on every change of the text, so the editor's field follows the typing without
        // waiting for the box to lose the keyboard.
        size.TextChanged += (_, _) => ed.sizeOfTheMapInputer = size.Text ?? "";
        generate = Add(skin, "ButtonGenerateMap", () => ed.PressGenerateMap());
        // Add has already appended the generate button, so the box is put in at 0 to stand to its
        // left.
        root.Widgets.Insert(0, size);
        random = Add(skin, "ButtonRandomMap", toggleRandomPanel);
        save = Add(skin, "ButtonSaveMap", ed.PressSaveMap);
        load = Add(skin, "ButtonLoadMapPanel", ed.PressLoadMap);
        undo = Add(skin, "ButtonUndo", ed.PressUndo);
        redo = Add(skin, "ButtonRedo", ed.PressRedo);
        terrainBar = Add(skin, "EditMapButtonsPanel", ed.PressEditMapPanel);
        unitsBar = Add(skin, "AddUnitsButtonsPanel", ed.PressAddUnitsPanel);
        players = skin.Label("PlayerCount", 16);
        root.Widgets.Add(players);
        play = Add(skin, "ButtonPlayMap", ed.PressPlayMap);
        quit = Add(skin, "ButtonQuitEditor", quitEditor);
    }

    /// <summary>
    /// Appends to the end of root: the order of calls in the constructor is the order from left to
    /// right, and root must be assigned first.
    /// </summary>
    private Button Add(UiSkin skin, string id, Action press)
    {
        var b = EditorWidgets.Small(skin, id);
        b.Click += (_, _) => press();
        root.Widgets.Add(b);
        return b;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var ed = EditorWidgets.Editor(c);
        // Takes over a size set elsewhere, but not while the user is typing in the box.
        if (!size.IsKeyboardFocused && size.Text != ed.sizeOfTheMapInputer) size.Text = ed.sizeOfTheMapInputer;
        UiSkin.SetText(generate, c.Text("editorGenerate"));
        UiSkin.SetText(random, c.Text("editorRandomMap"));
        UiSkin.SetText(save, c.Text("editorSave"));
        UiSkin.SetText(load, c.Text("editorLoad"));
        UiSkin.SetText(undo, c.Text("editorUndo"));
        UiSkin.SetText(redo, c.Text("editorRedo"));
        UiSkin.SetText(terrainBar, c.Text("editorTerrainPalette"));
        UiSkin.SetText(unitsBar, c.Text("editorUnitPalette"));
        UiSkin.SetText(quit, c.Text("quitGame"));
        UiSkin.SetText(play, c.Text("editorPlayMap"));
        play.Enabled = ed.HasMap;
        undo.Enabled = ed.history.CanUndo;
        redo.Enabled = ed.history.CanRedo;
        save.Enabled = ed.HasMap;
        // Both palette buttons come and go together; the highlights below are set even while they
        // are hidden, so they are right when shown.
        terrainBar.Visible = unitsBar.Visible = ed.arePaletteBarsShown;
        EditorWidgets.SetChosen(terrainBar, ed.isEditMapPanelOpen);
        EditorWidgets.SetChosen(unitsBar, ed.isAddUnitsPanelOpen);
        EditorWidgets.SetLabel(players, ed.playerCountLabel);
    }
}
