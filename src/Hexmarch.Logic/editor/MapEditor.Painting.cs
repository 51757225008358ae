using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Platform.Input;

namespace Hexmarch.Editor;

/// <summary>Clicks and strokes on the map: the tool table, brush, fill and symmetry, one undo step per stroke.</summary>
public sealed partial class MapEditor : IMapStrokes
{
    private MapRecords? strokeBefore;
    private readonly HashSet<HexPoint> strokeVisited = new();
    private bool strokeAppliedWholeMap;

    public bool IsStrokeOpen => strokeBefore != null;

    /// <summary>A press on the map paints (or selects) while a tool or a unit is chosen and no panel asks for the pointer.</summary>
    public bool WantsStrokes => HasMap && (isDrawingTile || isDrawingUnits || isSelectTile) && pendingQuestion == EditorQuestion.None
        && !Files.isSaveMapPanelOpen && !Files.isLoadMapsPanelOpen;

    void IMapStrokes.Begin(HexPoint cell) => BeginStroke(cell);

    void IMapStrokes.Drag(HexPoint cell) => DragStroke(cell);

    void IMapStrokes.End() => EndStroke();

    /// <summary>A click: a stroke of one cell.</summary>
    public void AfterClickWhileOnMapEditor(HexPoint p)
    {
        BeginStroke(p);
        EndStroke();
    }

    /// <summary>The primary button went down over cell p (a point outside the map is ignored).</summary>
    public void BeginStroke(HexPoint p)
    {
        if (generator == null || !generator.HasMap || pendingQuestion != EditorQuestion.None) return;
        if (strokeBefore != null) EndStroke();
        strokeBefore = history.Take(generator);
        strokeVisited.Clear();
        strokeAppliedWholeMap = false;
        ApplyAt(p);
    }

    /// <summary>The pointer moved over cell p with the button held: terrain tools paint on, others wait for the next click.</summary>
    public void DragStroke(HexPoint p)
    {
        if (strokeBefore == null || !isDrawingTile || IsWholeMapTool(typeOfTileToDraw)) return;
        ApplyAt(p);
    }

    /// <summary>The button went up: a stroke that changed the map becomes one undo step.</summary>
    public void EndStroke()
    {
        if (strokeBefore == null || generator == null) return;
        var before = strokeBefore;
        strokeBefore = null;
        generator.SetRoadTiles();
        generator.SetWallTiles();
        var after = history.Take(generator);
        if (before.SameAs(after)) return;
        history.Push(before);
        MapChanged();
    }

    private static bool IsWholeMapTool(int tool) => tool is 3 or 4;

    /// <summary>Tools that take the brush and the fill: cells and their terrain (the sites, spawners, start positions
    /// and units go on the one cell clicked).</summary>
    public static bool IsAreaTool(int tool) => tool is 1 or 2 or (>= 5 and <= 13);

    private void ApplyAt(HexPoint p)
    {
        var g = generator!;
        if (isSelectTile && typeOfTileToDraw == 0)
        {
            SelectTool.SelectCell(p);
            return;
        }
        if (!isDrawingTile && !isDrawingUnits) return;
        if (isDrawingTile && IsWholeMapTool(typeOfTileToDraw))
        {
            if (strokeAppliedWholeMap) return;
            strokeAppliedWholeMap = true;
            if (typeOfTileToDraw == 3) g.SetAllGround();
            else g.SetAllWater();
            return;
        }
        if (!g.Contains(p)) return;
        var footprint = isDrawingTile && IsAreaTool(typeOfTileToDraw) ? AreaAround(p) : new List<HexPoint> { p };
        var done = new HashSet<HexPoint>();
        var images = SymmetryMaps.Images(symmetry);
        for (var image = 0; image < images; image++)
        {
            var owner = SymmetryMaps.Owner(symmetry, ownerToPlace, image);
            foreach (var q in footprint)
            {
                var target = SymmetryMaps.Image(symmetry, q, image);
                if (!g.Contains(target) || !done.Add(target)) continue;
                // a drag over cells the stroke has painted already paints nothing twice
                if (!strokeVisited.Add(target) && isDrawingTile) continue;
                if (isDrawingUnits) PlaceUnit(target, owner);
                else ApplyTool(typeOfTileToDraw, target, owner);
            }
        }
        if (isDrawingTile && typeOfTileToDraw is 5 or 13 or (>= 14 and <= 20)) g.SetRoadTiles();
        if (isDrawingTile && typeOfTileToDraw is 20 or (>= 9 and <= 12) or 2 or 5) g.SetWallTiles();
    }

    /// <summary>The cells the brush or the fill covers around p.</summary>
    private List<HexPoint> AreaAround(HexPoint p)
    {
        var g = generator!;
        if (isFillOn) return ConnectedSameTerrain(p);
        var list = new List<HexPoint>();
        var r = brushSize - 1;
        for (var dx = -r; dx <= r; dx++)
            for (var dy = Math.Max(-r, -dx - r); dy <= Math.Min(r, -dx + r); dy++)
            {
                var q = new HexPoint(p.X + dx, p.Y + dy);
                if (g.Contains(q)) list.Add(q);
            }
        return list;
    }

    /// <summary>What makes two cells "one terrain" for the fill.</summary>
    private static (bool, bool, bool, bool, bool, bool, int) TerrainOf(WalkableCell c) =>
        (c.IsPartOfMap, c.hasRiver, c.hasHill, c.hasForest, c.isMountain, c.hasRoad, c.IsPartOfMap ? c.typeOfGroundTerrain : 0);

    public List<HexPoint> ConnectedSameTerrain(HexPoint start)
    {
        var g = generator!;
        var first = g.GetCell(start);
        var list = new List<HexPoint>();
        if (first == null) return list;
        var kind = TerrainOf(first);
        var seen = new HashSet<HexPoint> { start };
        var queue = new Queue<HexPoint>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            list.Add(p);
            foreach (var d in HexPoint.Directions)
            {
                var q = p + d;
                var c = g.GetCell(q);
                if (c != null && seen.Add(q) && TerrainOf(c) == kind) queue.Enqueue(q);
            }
        }
        return list;
    }

    private void PlaceUnit(HexPoint p, int owner)
    {
        var unit = generator!.AddUnit(typeOfTileToDraw, p);
        if (unit != null) unit.belongToPlayer = owner;
    }

    /// <summary>One paint tool on one cell.</summary>
    private void ApplyTool(int tool, HexPoint p, int owner)
    {
        var g = generator!;
        var cell = g.GetCell(p);
        if (cell == null) return;
        switch (tool)
        {
            case 1:
                cell.AddTile();
                break;
            case 2:
                cell.RemoveTile();
                g.RemoveLocationHere(p);
                g.RemoveSpawnerHere(p);
                if (g.HasPlayerStartWithPoint(p)) g.RemovePlayerStartPosHere(p);
                break;
            case 5:
                cell.ResetValues();
                g.RemoveLocationHere(p);
                g.RemoveSpawnerHere(p);
                break;
            case 6: cell.SetGrassland(); break;
            case 7: cell.SetDesert(); break;
            case 8: cell.SetFallout(); break;
            case 9:
                cell.ResetValues();
                g.RemoveLocationHere(p);
                cell.SetHill(0);
                break;
            case 10:
                // a forest on a hole would be saved and then dropped by the reader: holes take no forest
                if (!cell.IsPartOfMap) return;
                g.RemoveLocationHere(p);
                cell.SetForest(0);
                break;
            case 11:
                cell.ResetValues();
                g.RemoveLocationHere(p);
                cell.SetMountain();
                break;
            case 12:
                cell.ResetValues();
                g.RemoveLocationHere(p);
                cell.SetWater(0);
                break;
            case 13:
                if (!cell.IsPartOfMap) return;
                cell.SetRoad();
                break;
            case >= 14 and <= 20:
                g.RemoveLocationHere(p);
                var site = tool switch
                {
                    14 => g.AddCastle(p),
                    15 => g.AddHarbor(p),
                    16 => g.AddTown(p),
                    17 => g.AddShrine(p),
                    18 => g.AddLumberyard(p),
                    19 => g.AddMine(p),
                    _ => g.AddWall(p),
                };
                if (site != null) site.belongToPlayer = owner;
                break;
            case 21:
                g.RemoveSpawnerHere(p);
                var spawner = g.AddUnitSpawner(p);
                if (spawner != null) spawner.belongToPlayer = owner;
                break;
            case 22:
                if (g.HasPlayerStartWithPoint(p)) return;
                if (g.GetNumberOfPlayerPos() >= MaxStartPositions)
                {
                    ShowMessage("editorStartPositionsFull");
                    return;
                }
                g.AddPlayerStatPos(p);
                break;
            case 23:
                g.RemovePlayerStartPosHere(p);
                break;
            case 24:
                g.RemoveUnit(p);
                break;
        }
    }

    /// <summary>Ctrl+Z: the map as it was before the last step. The chosen tool and owner stay.</summary>
    public void PressUndo()
    {
        if (generator == null || !generator.HasMap || strokeBefore != null) return;
        var back = history.Undo(history.Take(generator));
        if (back != null) Restore(back);
    }

    /// <summary>Ctrl+Y: the step undone last, again.</summary>
    public void PressRedo()
    {
        if (generator == null || !generator.HasMap || strokeBefore != null) return;
        var again = history.Redo(history.Take(generator));
        if (again != null) Restore(again);
    }

    private void Restore(MapRecords records)
    {
        var g = generator!;
        var selected = SelectTool.isSelectionMarkerShown ? g.pointSelectedInEditor : (HexPoint?)null;
        g.EditorBuilds.BuildFromRecordsNow(records);
        SelectTool.HideInspectors();
        if (selected.HasValue) SelectTool.SelectCell(selected.Value);
        MapChanged();
    }
}
