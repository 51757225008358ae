using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>The cell the editor's select tool chose and the site, unit and spawner standing on it.</summary>
public sealed class EditorSelection
{
    private readonly MapGenerator map;

    internal EditorSelection(MapGenerator map) => this.map = map;

    public HexPoint pointSelectedInEditor;
    public bool hasPointSelectedInEditor;
    public Location? selectedLocation;
    public SpawnerPoint? selectedSpawner;

    /// <summary>The select tool: remembers the cell and the site, units and spawner on it.</summary>
    public void SelectThisTile(HexPoint p)
    {
        pointSelectedInEditor = p;
        hasPointSelectedInEditor = map.GetCell(p) != null;
        selectedLocation = map.GetLocationWithPoint(p);
        map.selectedUnit = map.GetAnyUnitWithPoint(p);
        selectedSpawner = map.GetSpawnerWithPoint(p);
    }

    public void ClearEditorSelection()
    {
        hasPointSelectedInEditor = false;
        selectedLocation = null;
        map.selectedUnit = null;
        selectedSpawner = null;
    }
}
