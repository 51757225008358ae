using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>
/// The editor's select tool and the site, unit and spawner inspectors: the chosen cell, its marker, and the inspector
/// edits, each one undo step. Made once by <see cref="MapEditor"/>, whose history and messages it uses.
/// </summary>
public sealed class EditorSelectTool
{
    private readonly MapEditor editor;

    public EditorSelectTool(MapEditor editor) => this.editor = editor;

    private MapGenerator? generator => editor.generator;

    /// <summary>The spawner numbers a map maker may type: a larger one is almost surely a slip of the keyboard.</summary>
    public const int MaxSpawnerNumber = 999;
    public const int FacingSideCount = 2;
    public const int FacingDirectionCount = 2;
    public const int SpawnerTypeCount = 16;

    public bool isTileInfoPanelOpen;
    public bool isUnitInfoPanelOpen;
    public bool isSpawnerInfoPanelOpen;
    public bool isSelectionMarkerShown;

    public Location? SelectedLocation => isTileInfoPanelOpen ? generator?.selectedLocation : null;
    public UnitCharacter? SelectedGroundUnit => isUnitInfoPanelOpen && generator != null && generator.EditorSelection.hasPointSelectedInEditor
        ? generator.GetUnitGroundWithPoint(generator.pointSelectedInEditor) : null;
    public UnitCharacter? SelectedAirUnit => isUnitInfoPanelOpen && generator != null && generator.EditorSelection.hasPointSelectedInEditor
        ? generator.GetUnitAirWithPoint(generator.pointSelectedInEditor) : null;
    public SpawnerPoint? SelectedSpawner => isSpawnerInfoPanelOpen ? generator?.selectedSpawner : null;

    internal void HideInspectors()
    {
        isTileInfoPanelOpen = isUnitInfoPanelOpen = isSpawnerInfoPanelOpen = false;
        isSelectionMarkerShown = false;
        generator?.EditorSelection.ClearEditorSelection();
        ShowSelectionMarker();
    }

    internal void SelectCell(HexPoint p)
    {
        var g = generator!;
        if (!g.Contains(p)) return;
        g.SelectThisTile(p);
        isTileInfoPanelOpen = g.selectedLocation != null;
        isUnitInfoPanelOpen = g.GetUnitGroundWithPoint(p) != null || g.GetUnitAirWithPoint(p) != null;
        isSpawnerInfoPanelOpen = g.selectedSpawner != null;
        isSelectionMarkerShown = true;
        ShowSelectionMarker();
    }

    /// <summary>The select tool's marker: the chosen cell's highlight.</summary>
    private void ShowSelectionMarker()
    {
        if (generator?.grid == null) return;
        foreach (var cell in generator.grid.Cells)
            cell.hexPossiblePoint.SetActive(isSelectionMarkerShown && generator.EditorSelection.hasPointSelectedInEditor && cell.myPoint == generator.pointSelectedInEditor);
    }

    public void RefreshSelectedTileOnMapEditor()
    {
        if (generator != null && isSelectionMarkerShown) SelectCell(generator.pointSelectedInEditor);
    }

    public void RefreshSelectedUnitOnMapEditor() => RefreshSelectedTileOnMapEditor();

    public void RefreshSelectedSpawnerOnMapEditor() => RefreshSelectedTileOnMapEditor();

    /// <summary>One inspector change as an undo step: nothing happens when the value is already what it is set to.</summary>
    private void Edit(Action change)
    {
        if (generator == null || !generator.HasMap) return;
        var before = editor.history.Take(generator);
        change();
        if (before.SameAs(editor.history.Take(generator))) return;
        editor.history.Push(before);
        editor.MapChanged();
    }

    public void ChangeLocationBelongTo(int index)
    {
        var site = SelectedLocation;
        if (site == null || index < 0 || index > MapEditor.MaxOwner) return;
        Edit(() => site.belongToPlayer = index);
    }

    public void ChangeGroundUnitBelongTo(int index) => SetOwner(SelectedGroundUnit, index);

    public void ChangeAirUnitBelongTo(int index) => SetOwner(SelectedAirUnit, index);

    private void SetOwner(UnitCharacter? unit, int index)
    {
        if (unit == null || index < 0 || index > MapEditor.MaxOwner) return;
        Edit(() => unit.belongToPlayer = index);
    }

    public void ChangeGroundUnitVeterancy(int index) => SetVeterancy(SelectedGroundUnit, index);

    public void ChangeAirUnitVeterancy(int index) => SetVeterancy(SelectedAirUnit, index);

    private void SetVeterancy(UnitCharacter? unit, int index)
    {
        if (unit == null || index < 0 || index > UnitCharacter.MaxVeterancyLevel) return;
        Edit(() =>
        {
            // the experience goes with the level, as the map reader gives it, so a saved unit loads as it was
            unit.veterancyLevel = index;
            unit.SetVeterancyXPAccordingValue();
            unit.RefreshActionPointsUI();
        });
    }

    public void ChangeGroundUnitFacingSide(int index) => SetFacingSide(SelectedGroundUnit, index);

    public void ChangeAirUnitFacingSide(int index) => SetFacingSide(SelectedAirUnit, index);

    private void SetFacingSide(UnitCharacter? unit, int index)
    {
        if (unit == null || index < 0 || index >= FacingSideCount) return;
        Edit(() => unit.SetUnitToSide(index != 0 ? 180 : 0));
    }

    public void ChangeGroundUnitFacingDirection(int index) => SetFacingDirection(SelectedGroundUnit, index);

    public void ChangeAirUnitFacingDirection(int index) => SetFacingDirection(SelectedAirUnit, index);

    private void SetFacingDirection(UnitCharacter? unit, int index)
    {
        if (unit == null || index < 0 || index >= FacingDirectionCount) return;
        Edit(() =>
        {
            unit.facingDirection = index;
            unit.SetUnitSprites(index == 0);
        });
    }

    public void ChangeSpawnerUnitIDToSpawn(int index)
    {
        var s = SelectedSpawner;
        if (s == null || index < 0 || index >= SpawnerTypeCount) return;
        Edit(() =>
        {
            s.unit_spawn_ID = index;
            s.SetSpawner();
        });
    }

    public void ChangeSpawnerUnitBelongTo(int index)
    {
        var s = SelectedSpawner;
        if (s == null || index < 0 || index > MapEditor.MaxOwner) return;
        Edit(() => s.belongToPlayer = index);
    }

    /// <summary>The first turn a spawner may spawn. False (with a message) when refused.</summary>
    public bool OnChangeSpawnerSpawnAfterXTurns(string text) => SetSpawnerNumber(text, (s, v) => s.start_after_x_turns = v);

    /// <summary>Turns between spawns; 0 or less would spawn at every call, so it is refused.</summary>
    public bool OnChangeSpawnerSpawnEveryXTurns(string text) => SetSpawnerNumber(text, (s, v) => s.spawn_every_x_turn = v);

    /// <summary>Units in all; 0 or less would leave a spawner that is never over and the map unwinnable.</summary>
    public bool OnChangeSpawnerSpawnLimit(string text) => SetSpawnerNumber(text, (s, v) => s.spawn_limit = v);

    /// <summary>What a spawner field reads: an unparsable text is 1; 0 or less and over 999 are refused.</summary>
    public static bool TryParseSpawnerNumber(string? text, out int value, out string messageKey)
    {
        messageKey = "";
        if (!int.TryParse((text ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            // a number too long for the type is still a number, and far too large
            var t = (text ?? "").Trim();
            if (t.Length > 0 && t.TrimStart('-', '+').All(char.IsAsciiDigit) && t.TrimStart('+', '-').Length > 0)
            {
                messageKey = t.StartsWith('-') ? "editorSpawnerTooSmall" : "editorSpawnerTooLarge";
                return false;
            }
            value = 1;
            return true;
        }
        if (value <= 0) messageKey = "editorSpawnerTooSmall";
        else if (value > MaxSpawnerNumber) messageKey = "editorSpawnerTooLarge";
        return messageKey.Length == 0;
    }

    private bool SetSpawnerNumber(string text, Action<SpawnerPoint, int> set)
    {
        var s = SelectedSpawner;
        if (s == null) return false;
        if (!TryParseSpawnerNumber(text, out var value, out var key))
        {
            editor.ShowMessage(key, MaxSpawnerNumber.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        Edit(() => set(s, value));
        return true;
    }
}
