using Hexmarch.Platform;

namespace Hexmarch.Presentation.Terrain;

/// <summary>The terrain as drawn: image sets, drawing orders, ground variants, road and wall pieces, and the editor's whole-map fills.</summary>
public sealed class TerrainView
{
    private readonly MapGenerator map;

    internal TerrainView(MapGenerator map) => this.map = map;

    private HexGrid<WalkableCell>? grid => map.grid;
    private int mapWidth => map.mapWidth;
    private IRandomSource Random => map.Random;
    private List<Location> listOfLocations => map.listOfLocations;

    public string[] grasslandSprites = ImageNames.Set("ground/grassland", 3);
    public string[] desertSprites = ImageNames.Set("ground/desert", 3);
    public string[] ruinedSprites = ImageNames.Set("ground/fallout", 3);
    public string[] deformationSprites = ImageNames.Set("blemish", 5);
    public string[] hillSpritesGrassland = ImageNames.Set("hill/grassland", 3);
    public string[] hillSpritesDesert = ImageNames.Set("hill/desert", 3);
    public string[] hillSpritesFallout = ImageNames.Set("hill/fallout", 3);
    public string[] mountainSprites = ImageNames.Set("mountain", 3);
    public string[] forestSprites = ImageNames.Set("forest", 7);
    public string[] holesSprites = ImageNames.Set("crater", 5);
    public string[] waterSprites = ImageNames.Set("water", 3);
    public string[] wallSprites = ImageNames.Set("site/wall", 9);
    public string[] roadSprites = ImageNames.Set("road", 53);

    public readonly List<WalkableCell> listOfRoads = new();
    public readonly List<WalkableCell> listOfRoadsEnds = new();
    public readonly List<WalkableCell> listOfRivers = new();
    public readonly List<WalkableCell> listOfRiverEnds = new();

    public string[] GetForestsSprites() => forestSprites;

    /// <summary>The look's own set for a grassland cell, or null when the cell keeps its kind's images.</summary>
    internal string[]? LookSet(string part, int kind) =>
        kind is 0 or < 0 or > 2 && GroundLook.Family(map.groundLook) is { } family ? ImageNames.Set(part + "/" + family, 3) : null;

    internal string[] GroundSet(int kind) => LookSet("ground", kind) ?? kind switch
    {
        1 => desertSprites,
        2 => ruinedSprites,
        _ => grasslandSprites,
    };

    internal string[] HillSet(int kind) => LookSet("hill", kind) ?? kind switch
    {
        1 => hillSpritesDesert,
        2 => hillSpritesFallout,
        _ => hillSpritesGrassland,
    };

    internal bool RandomHalf() => Random.Range(0, 2) == 0;

    /// <summary>Base drawing order of row r (0 = bottom row): nearer rows are drawn over farther ones.</summary>
    public static int RowBase(int mapSide, int row) => 20 * mapSide - 50 * row;

    /// <summary>Drawing orders, first ground images and the rim list of a freshly created map.</summary>
    public void SetLayerOrder(bool isLoad)
    {
        _ = isLoad;
        if (grid == null) return;
        map.allEndPointsLocationNumbers.Clear();
        var n = mapWidth;
        var selectedKind = map.mapEditor?.typeOfTerrainSelectedToBeGenerated ?? -1;
        foreach (var cell in grid.Cells)
        {
            var row = cell.myPoint.Y + n - 1;
            cell.IsPartOfMap = true;
            cell.SetLayerOrder(RowBase(n, row));
            cell.ApplyPartOrders();
            var set = GroundSet(selectedKind is 1 or 2 ? selectedKind : 0);
            cell.ShowImage(cell.ground, set[Random.Range(0, 3)], cell.myLayerOrder, RandomHalf());
            if (cell.groundWater.sprite != null) cell.groundWater.sprite.flipX = RandomHalf();
            var overlay = cell.groundWater.GetChild(0).sprite;
            if (overlay != null) overlay.flipX = RandomHalf();
            cell.SetRandomBlemish();
            if (IsRimCell(cell.myPoint)) map.allEndPointsLocationNumbers.Add(cell.numberInGrid);
        }
    }

    /// <summary>Bottom and top rows and the first and last cell of every row.</summary>
    public bool IsRimCell(HexPoint p)
    {
        var n = mapWidth;
        if (p.Y == 1 - n || p.Y == n - 1) return true;
        var first = p.Y <= 0 ? 1 - n - p.Y : 1 - n;
        var last = p.Y <= 0 ? n - 1 : n - 1 - p.Y;
        return p.X == first || p.X == last;
    }

    public void SetGridOnTerrain(bool value)
    {
        if (grid == null) return;
        var inGame = map.manager != null && map.manager.currentTypeOfGame != 0;
        foreach (var cell in grid.Cells)
            cell.grid.SetActive(value && (cell.IsPartOfMap || !inGame));
    }

    /// <summary>Bit set of the directions (E, NE, NW, W, SW, SE = bits 0..5) whose neighbour has a road.</summary>
    internal int RoadNeighbourMask(HexPoint p)
    {
        var mask = 0;
        for (var d = 0; d < 6; d++)
        {
            var q = p + HexPoint.Directions[d];
            if (grid != null && grid.Contains(q) && grid[q].hasRoad) mask |= 1 << d;
        }
        return mask;
    }

    public string GetRoadSpriteAccording(HexPoint roadPoint) => roadSprites[RoadPieces.IndexFor(RoadNeighbourMask(roadPoint))];

    public void SetRoadTiles()
    {
        foreach (var cell in listOfRoads.ToArray())
        {
            var image = map.HasLocationWithPoint(cell.myPoint) ? roadSprites[0] : GetRoadSpriteAccording(cell.myPoint);
            if (cell.road.sprite != null) cell.road.sprite.image = image;
        }
    }

    /// <summary>Rim pieces that lead a road off the map. Nothing calls this during play.</summary>
    public void SetEndRoadTiles()
    {
        if (grid == null) return;
        foreach (var cell in listOfRoadsEnds)
        {
            var offMap = 0;
            for (var d = 0; d < 6; d++)
                if (!grid.Contains(cell.myPoint + HexPoint.Directions[d])) offMap |= 1 << d;
            var index = RoadPieces.RimIndexFor(offMap, RoadNeighbourMask(cell.myPoint));
            if (index >= 0 && cell.road.sprite != null) cell.road.sprite.image = roadSprites[index];
        }
    }

    public string GetWallSpriteAccordingly(HexPoint wallPoint)
    {
        var mask = 0;
        for (var d = 0; d < 6; d++)
        {
            var q = wallPoint + HexPoint.Directions[d];
            if (map.Contains(q) && map.HasWallAt(q)) mask |= 1 << d;
        }
        return wallSprites[RoadPieces.WallIndexFor(mask)];
    }

    public void SetWallTiles()
    {
        foreach (var l in listOfLocations)
            if (l.isWall && l.tileObject.sprite != null)
                l.tileObject.sprite.image = GetWallSpriteAccordingly(l.myPoint);
    }

    /// <summary>Editor tool 3: every cell back to plain ground of its own kind; sites, spawners, start positions and units stay.</summary>
    public void SetAllGround()
    {
        if (grid == null) return;
        foreach (var cell in grid.Cells)
        {
            cell.ResetValues();
            cell.SetGroundAccordingToTypeOfTerrain();
        }
        SetRoadTiles();
    }

    /// <summary>Editor tool 4: every cell becomes water and loses its site.</summary>
    public void SetAllWater()
    {
        if (grid == null) return;
        foreach (var cell in grid.Cells)
        {
            cell.ResetValues();
            map.RemoveLocationHere(cell.myPoint);
            cell.SetWater(0);
        }
    }
}
