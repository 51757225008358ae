using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>
/// Owns the battle map: grid, cells, sites, units, players, start positions and spawners.
/// Split into one file per subsystem, each beside the rules it serves.
/// </summary>
public sealed partial class MapGenerator : SceneObject
{
    /// <summary>Cell image size in scene units (a regular pointy-top hex 100 wide).</summary>
    public const float CellImageWidth = 100f;
    public const float CellImageHeight = 115.47005f;

    public readonly GameServices services;
    public GameManager? manager;
    public MapEditor? mapEditor;

    public int mapWidth;
    public HexGrid<WalkableCell>? grid;
    public HexLayout map;
    public readonly SceneObject root;
    public float SpacingX = 1f;
    public float SpacingY = 1f;
    public float characterVecCompensator_x;
    public float characterVecCompensator_y = 8f;
    public float characterVecCompensator_z;
    public readonly List<int> allEndPointsLocationNumbers = new();

    public MapGenerator(GameServices services) : base("MapGenerator")
    {
        this.services = services;
        services.Scene.Add(this);
        services.Scene.RegisterTag("generator", this);
        root = new SceneObject("root", this);
    }

    /// <summary>Finds the other controllers by tag; run once they all exist.</summary>
    public void FindControllers()
    {
        manager = services.Scene.FindWithTag<GameManager>("manager");
        mapEditor = services.Scene.FindWithTag<MapEditor>("mapeditor");
    }

    public IRandomSource Random => services.Random;

    public int GetMapWidth() => mapWidth;

    public HexGrid<WalkableCell> GetGrid() => grid ?? throw new InvalidOperationException("no map is built");

    public HexLayout GetMap() => map;

    public List<int> GetAllEndPointsNumbers() => allEndPointsLocationNumbers;

    public bool HasMap => grid != null;

    public bool Contains(HexPoint p) => grid != null && grid.Contains(p);

    /// <summary>The cell at a point of the map shape, or null outside it (or with no map).</summary>
    public WalkableCell? GetCell(HexPoint p) => grid != null && grid.Contains(p) ? grid[p] : null;

    public WalkableCell? GetCellByNumber(int number) =>
        grid != null && number >= 0 && number < grid.Count ? grid[number] : null;

    public List<HexPoint> GetNeighbours(HexPoint p) => grid?.Neighbours(p) ?? new List<HexPoint>();

    public Vec3 CellPosition(HexPoint p) => map.CellToScene(p);

    /// <summary>Where a unit standing on the cell is drawn.</summary>
    public Vec3 UnitPositionOnCell(HexPoint p) =>
        CellPosition(p) + new Vec3(characterVecCompensator_x, characterVecCompensator_y, characterVecCompensator_z);

    /// <summary>Creates the cells of a map of side n, in cell-number order, as children of the root.</summary>
    internal void CreateCells(int n)
    {
        mapWidth = n;
        grid = new HexGrid<WalkableCell>(n);
        map = new HexLayout(CellImageWidth * SpacingX, CellImageHeight * SpacingY);
        var points = grid.Points;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var cell = new WalkableCell(this)
            {
                name = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                myPoint = p,
                numberInGrid = i,
                localPosition = map.CellToScene(p),
            };
            cell.SetParent(root);
            grid[p] = cell;
        }
    }
}
