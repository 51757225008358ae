/*
 * Holds the state of one battle map and the operations that change or query it. The constructor
 * registers the object in the scene and builds its helper systems, FindControllers links the
 * manager and editor once they exist, and CreateCells builds the grid that the add methods need.
 * Sites, units, start markers and spawners live in separate lists and are tied to cells by their
 * HexPoint, so point queries scan a list instead of asking the cell. Ownership is a 1-based player
 * number with 0 for neutral, resolved through playersInfo to a colour and a team, and team 0 means
 * no alliance.
 */
using System.Globalization;
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>
/// Owns the battle map: grid, cells, sites, units, players, start positions and spawners. The battle's systems
/// (selection, turns, map files...) are parts it holds, each in the folder of its subsystem.
/// </summary>
public sealed partial class MapGenerator : SceneObject
{
    /// <summary>Cell image size in scene units (a regular pointy-top hex 100 wide).</summary>
    public const float CellImageWidth = 100f;
    /// <summary>
    /// For a regular pointy-top hexagon the height is the width times 2/√3: 100 × 1.1547005 =
    /// 115.47005. Changing the width means recomputing this, or the cells are no longer regular.
    /// </summary>
    public const float CellImageHeight = 115.47005f;

    public readonly GameServices services;
    public GameManager? manager;
    public MapEditor? mapEditor;

    public int mapWidth;
    /// <summary>
    /// Null until CreateCells runs. GetCell, Contains and GetNeighbours tolerate that, while
    /// GetGrid throws.
    /// </summary>
    public HexGrid<WalkableCell>? grid;
    public HexLayout map;
    public readonly SceneObject root;
    public float SpacingX = 1f;
    public float SpacingY = 1f;
    public float characterVecCompensator_x;
    /// <summary>
    /// Shifts a unit by 8 scene units in y from its cell's position; UnitPositionOnCell adds the
    /// three offsets, so a change shows only on units placed afterwards.
    /// </summary>
    public float characterVecCompensator_y = 8f;
    public float characterVecCompensator_z;
    public readonly List<int> allEndPointsLocationNumbers = new();

    /// <summary>When on, no foreign unit or site is ever hidden.</summary>
    public bool seeAllUnits;

    /// <summary>The grassland's dressing, from the map file (<see cref="GroundLook"/>): images only.</summary>
    public int groundLook;

    public MapGenerator(GameServices services) : base("MapGenerator")
    {
        // Set before anything else, since the scene registration below and the Random property
        // both read it.
        this.services = services;
        services.Scene.Add(this);
        services.Scene.RegisterTag("generator", this);
        // Cells, sites, units and markers are parented here, so they follow root as one group.
        root = new SceneObject("root", this);
        // These parts receive this object while it is still being built. A part whose constructor
        // reads one created further down would find it null, so keep the order in mind when adding
        // one.
        Passability = new Passability(this);
        AiQueries = new AiSpatialQueries(this);
        Effects = new EffectsPlayer(this);
        Terrain = new TerrainView(this);
        EditorSelection = new EditorSelection(this);
        EditorBuilds = new EditorMapBuilder(this);
        SightLines = new LineOfSight(this);
        Fog = new FogOfWar(this);
    }

    /// <summary>Finds the other controllers by tag; run once they all exist.</summary>
    public void FindControllers()
    {
        // The lookup works by tag, so a controller registered after this call stays unlinked until
        // the method runs again. Code using either field has to allow for null.
        manager = services.Scene.FindWithTag<GameManager>("manager");
        mapEditor = services.Scene.FindWithTag<MapEditor>("mapeditor");
    }

    public IRandomSource Random => services.Random;

    public int GetMapWidth() => mapWidth;

    /// <summary>
    /// For callers that cannot work without a map: it fails loudly where GetCell would return null.
    /// </summary>
    public HexGrid<WalkableCell> GetGrid() => grid ?? throw new InvalidOperationException("no map is built");

    public HexLayout GetMap() => map;

    public List<int> GetAllEndPointsNumbers() => allEndPointsLocationNumbers;

    public bool HasMap => grid != null;

    public bool Contains(HexPoint p) => grid != null && grid.Contains(p);

    /// <summary>The cell at a point of the map shape, or null outside it (or with no map).</summary>
    public WalkableCell? GetCell(HexPoint p) => grid != null && grid.Contains(p) ? grid[p] : null;

    /// <summary>
    /// Both ends are checked, so a map of 37 cells accepts 0 to 36 and gives null for -1 or 37.
    /// </summary>
    public WalkableCell? GetCellByNumber(int number) =>
        grid != null && number >= 0 && number < grid.Count ? grid[number] : null;

    /// <summary>
    /// Without a map the result is an empty list, so callers can loop over it without a null test.
    /// </summary>
    public List<HexPoint> GetNeighbours(HexPoint p) => grid?.Neighbours(p) ?? new List<HexPoint>();

    public Vec3 CellPosition(HexPoint p) => map.CellToScene(p);

    /// <summary>Where a unit standing on the cell is drawn.</summary>
    public Vec3 UnitPositionOnCell(HexPoint p) =>
        CellPosition(p) + new Vec3(characterVecCompensator_x, characterVecCompensator_y, characterVecCompensator_z);

    /// <summary>Creates the cells of a map of side n, in cell-number order, as children of the root.</summary>
    internal void CreateCells(int n)
    {
        mapWidth = n;
        // HasMap turns true here, before the cells exist, so cell queries have to wait until the
        // loop below is done.
        grid = new HexGrid<WalkableCell>(n);
        // Spacing scales the step between cell centres, not the image size, and it is read only
        // here; changing SpacingX or SpacingY later has no effect until the cells are created
        // again.
        map = new HexLayout(CellImageWidth * SpacingX, CellImageHeight * SpacingY);
        var points = grid.Points;
        // The loop index becomes the cell's number and its name, and GetCellByNumber relies on the
        // same order as grid.Points.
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

    // sites: the list, the editor's add and remove operations and the site queries

    public readonly List<Location> listOfLocations = new();

    /// <summary>Raised after a site changed hands, so the battle can recompute sight and check for its end.</summary>
    public event Action<Location>? LocationCaptured;

    public List<Location> GetListOfLocations() => listOfLocations;

    /// <summary>
    /// An event can be raised only from inside its declaring class, so other classes in the
    /// assembly announce a capture through this method.
    /// </summary>
    internal void OnLocationCaptured(Location location) => LocationCaptured?.Invoke(location);

    /// <summary>A new site object on cell p (not yet typed or listed).</summary>
    internal Location CreateLocationOn(WalkableCell cell)
    {
        // The placement is copied once. A later change to the cell's layer order or position does
        // not reach the site by itself.
        var site = new Location(this)
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            myLayerOrder = cell.myLayerOrder,
            localPosition = cell.localPosition,
        };
        site.SetParent(root);
        return site;
    }

    /// <summary>
    /// Shared path of the site add methods, which differ only in the setType call. A point outside
    /// the map gives null and changes nothing.
    /// </summary>
    private Location? AddSite(HexPoint p, Action<Location> setType)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        // The cell's own values are reset before the site is created, so the site copies its layer
        // order from the reset cell.
        cell.ResetValues();
        var site = CreateLocationOn(cell);
        // The type is set before the site is listed, so no query can meet an untyped site.
        setType(site);
        listOfLocations.Add(site);
        return site;
    }

    public Location? AddCastle(HexPoint p) => AddSite(p, l => l.SetCastle());
    public Location? AddHarbor(HexPoint p) => AddSite(p, l => l.SetHarbor());
    public Location? AddTown(HexPoint p) => AddSite(p, l => l.SetTown());
    public Location? AddShrine(HexPoint p) => AddSite(p, l => l.SetShrine());
    public Location? AddLumberyard(HexPoint p) => AddSite(p, l => l.SetLumberyard());
    public Location? AddMine(HexPoint p) => AddSite(p, l => l.SetMine());
    public Location? AddWall(HexPoint p) => AddSite(p, l => l.Setwall());

    public void RemoveLocationHere(HexPoint p)
    {
        var site = GetLocationWithPoint(p);
        if (site == null) return;
        // The site leaves the list before it is destroyed, so lookups cannot return a destroyed
        // object.
        listOfLocations.Remove(site);
        site.Destroy();
    }

    /// <summary>
    /// Returns the first match in list order, whatever its type; walls are included, which is why
    /// HasLocationWithPointButNotWall exists beside it.
    /// </summary>
    public Location? GetLocationWithPoint(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p) return l;
        return null;
    }

    /// <summary>
    /// Tests every site on the point instead of only the first, so it still answers correctly if a
    /// wall is listed ahead of the site sought.
    /// </summary>
    private bool HasSiteOfType(HexPoint p, int type)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.locationType == type) return true;
        return false;
    }

    /// <summary>
    /// These numbers must match the locationType values that the Set methods assign. HasPlayerSite
    /// is called with the same numbering: 0, 1 and 3 for headquarters, harbour and shrine.
    /// </summary>
    public bool HasCastle(HexPoint p) => HasSiteOfType(p, 0);
    public bool HasHarbor(HexPoint p) => HasSiteOfType(p, 1);
    public bool HasTown(HexPoint p) => HasSiteOfType(p, 2);
    public bool HasShrine(HexPoint p) => HasSiteOfType(p, 3);
    public bool HasLumberMill(HexPoint p) => HasSiteOfType(p, 4);
    public bool HasMine(HexPoint p) => HasSiteOfType(p, 5);

    public bool HasLocationWithPointButNotWall(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && !l.isWall) return true;
        return false;
    }

    /// <summary>
    /// Ownership means exactly the player in turn here; an ally's site does not count.
    /// </summary>
    private bool HasPlayerSite(HexPoint p, int type)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.locationType == type && l.belongToPlayer == currentHumanPlayerIndexTurn) return true;
        return false;
    }

    public bool HasPlayerHQWithPoint(HexPoint p) => HasPlayerSite(p, 0);
    public bool HasPlayerHarborWithPoint(HexPoint p) => HasPlayerSite(p, 1);
    public bool HasPlayerShrineWithPoint(HexPoint p) => HasPlayerSite(p, 3);

    /// <summary>
    /// Compares the site's owner with the unit's owner instead of the player in turn, so it also
    /// works for computer units. A neutral unit on a neutral harbour passes, since 0 equals 0.
    /// </summary>
    public bool HasHarborWithPointThatBelongsToAndSamePoint(UnitCharacter unit, HexPoint p)
    {
        if (unit.myPoint != p) return false;
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.isHarbor && l.belongToPlayer == unit.belongToPlayer) return true;
        return false;
    }

    public bool HasLocationButNotBelongToPlayer(HexPoint p) => HasLocationButNotBelongToPlayer_2(currentHumanPlayerIndexTurn, p);

    public bool LocationBelongsToAlly(Location site) => LocationBelongsToAlly_2(currentHumanPlayerIndexTurn, site);

    /// <summary>
    /// True for a neutral or hostile site. If players 1 and 3 share team 2, player 1 gets false for
    /// a site of player 3 but true for one with owner 0. An empty point gives false.
    /// </summary>
    public bool HasLocationButNotBelongToPlayer_2(int player, HexPoint p)
    {
        var site = GetLocationWithPoint(p);
        return site != null && site.belongToPlayer != player && !LocationBelongsToAlly_2(player, site);
    }

    public bool LocationBelongsToAlly_2(int player, Location site)
    {
        var team = GetTeamOf(player);
        // Both zero tests matter: GetTeamOf gives 0 for neutral and for teamless players, and
        // without them two such owners would look like allies. A player's own site also counts as
        // allied once the player has a team.
        return team != 0 && site.belongToPlayer != 0 && GetTeamOf(site.belongToPlayer) == team;
    }

    public void SetLocationsColoursToPlayers()
    {
        foreach (var l in listOfLocations)
        {
            var owner = GetPlayerInfo(l.belongToPlayer);
            // Neutral sites have no player record, so they keep the colour and sprite they already
            // have.
            if (owner == null) continue;
            l.SetPlayerColor(GetPlayerColor(l.belongToPlayer));
            l.SetCorrectSpriteAccordingToType(owner.faction);
        }
    }


    public bool HasLocationWithPoint(HexPoint p) => GetLocationWithPoint(p) != null;

    public bool HasWallAt(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.isWall) return true;
        return false;
    }

    // the unit registry and its point queries; each cell has an air layer and a surface layer

    public readonly List<UnitCharacter> listOfUnitsCharacters = new();
    public string[] veterancySprites = ImageNames.Set("badge/veterancy", 5);

    /// <summary>The unit the player has selected, if any.</summary>
    public UnitCharacter? selectedUnit;

    /// <summary>Raised when a unit leaves play.</summary>
    public event Action<UnitCharacter>? UnitDied;

    public List<UnitCharacter> GetListOfUnitsCharacters() => listOfUnitsCharacters;

    internal void OnUnitDied(UnitCharacter unit) => UnitDied?.Invoke(unit);

    /// <summary>
    /// The caller must add the unit to listOfUnitsCharacters itself, which lets it finish placing
    /// and typing the unit before queries can find it.
    /// </summary>
    internal UnitCharacter NewUnitObject()
    {
        var unit = new UnitCharacter(this);
        unit.SetParent(root);
        return unit;
    }

    /// <summary>
    /// Moves the unit logically and visually in one step; setting only localPosition would leave
    /// the point queries answering for the old cell.
    /// </summary>
    internal void PlaceUnitOnCell(UnitCharacter unit, WalkableCell cell)
    {
        unit.myPoint = cell.myPoint;
        unit.SetNumberInGrid(cell.numberInGrid);
        unit.SetLayerOrder(cell.myLayerOrder);
        unit.localPosition = UnitPositionOnCell(cell.myPoint);
    }

    /// <summary>Editor placement: replaces a unit of the same layer on the cell.</summary>
    public UnitCharacter? AddUnit(int typeOfUnit, HexPoint p)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        var flying = UnitCatalogue.GetTypeOfUnit(typeOfUnit) == TypeOfUnit.flying;
        // Clears only the layer the new unit will use. Riders are not found by these lookups, but
        // DestroyUnit takes them away with their transport.
        if (flying ? HasAirUnitHere(p) : HasGroundUnitHere(p)) RemoveUnitOfLayer(p, flying);
        var unit = NewUnitObject();
        PlaceUnitOnCell(unit, cell);
        unit.SetInternalID();
        unit.SetNewUnit(typeOfUnit);
        unit.SetUnitSprites(true);
        listOfUnitsCharacters.Add(unit);
        return unit;
    }

    private void RemoveUnitOfLayer(HexPoint p, bool air)
    {
        var unit = air ? GetUnitAirWithPoint(p) : GetUnitGroundWithPoint(p);
        if (unit != null) DestroyUnit(unit);
    }

    /// <summary>Takes the unit out of the list for good, and what it carries with it: left behind, a rider would be saved aboard a transport that no longer exists.</summary>
    private void DestroyUnit(UnitCharacter unit)
    {
        // Riders go first, while the transport is still listed. The recursion also covers a rider
        // that carries units of its own, and it shrinks listOfUnitsCharacters, so the loop must
        // not run over that list itself.
        foreach (var rider in GetUnitsOnTransport(unit)) DestroyUnit(rider);
        listOfUnitsCharacters.Remove(unit);
        unit.Destroy();
    }

    /// <summary>
    /// When both layers are occupied only the air unit goes. With no air unit the ground layer is
    /// tried, and an empty cell is no error.
    /// </summary>
    public void RemoveUnit(HexPoint p) => RemoveUnitOfLayer(p, HasAirUnitHere(p));

    /// <summary>A unit object for a recruit or spawn: the first dead one in the list, else a new one.</summary>
    public UnitCharacter CreateCharacterGroupOrReUseAndReturn()
    {
        // Reusing an inactive entry keeps the list from growing with every recruit. The caller
        // still has to give the unit its type, owner and cell.
        if (NoActivatedCharacterGroups()) return ReturnNoActivatedCharacterGroups()!;
        var unit = NewUnitObject();
        unit.localPosition = new Vec3(-2000, 0, 0);
        unit.isUnitGroupActive = true;
        unit.SetScale();
        // Unlike AddUnit, this lists the unit before it has a type or a cell, so the caller should
        // finish the setup before running point queries.
        listOfUnitsCharacters.Add(unit);
        return unit;
    }

    public bool NoActivatedCharacterGroups()
    {
        foreach (var u in listOfUnitsCharacters)
            if (!u.isUnitGroupActive) return true;
        return false;
    }

    /// <summary>
    /// Despite the name this changes state: it reactivates the unit it returns, so two calls in a
    /// row give two different units, or null when none is left.
    /// </summary>
    public UnitCharacter? ReturnNoActivatedCharacterGroups()
    {
        foreach (var u in listOfUnitsCharacters)
        {
            if (u.isUnitGroupActive) continue;
            u.SetActive(true);
            u.isUnitGroupActive = true;
            u.SetScale();
            return u;
        }
        return null;
    }

    /// <summary>
    /// Point and active flag are tested before match, so the filters run only for live units on
    /// this cell.
    /// </summary>
    private UnitCharacter? FirstUnit(HexPoint p, Func<UnitCharacter, bool> match)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && match(u)) return u;
        return null;
    }

    private static bool Free(UnitCharacter u) => !u.isBeingTransported;

    /// <summary>
    /// Compares with the human whose turn it is; for that reason the NPC queries below also count
    /// other human players' units.
    /// </summary>
    private bool InTurn(UnitCharacter u) => u.belongToPlayer == currentHumanPlayerIndexTurn;

    public bool HasAirUnitHere(HexPoint p) => GetUnitAirWithPoint(p) != null;
    public UnitCharacter? GetUnitAirWithPoint(HexPoint p) => FirstUnit(p, u => Free(u) && u.IsAirUnit());
    public bool HasAirUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = GetUnitAirWithPoint(p)) != null;

    public bool HasGroundUnitHere(HexPoint p) => GetUnitGroundWithPoint(p) != null;
    public UnitCharacter? GetUnitGroundWithPoint(HexPoint p) => FirstUnit(p, u => Free(u) && !u.IsAirUnit());
    public bool HasGroundUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = GetUnitGroundWithPoint(p)) != null;

    public bool HasNavalUnitHere(HexPoint p) => GetUnitNavalWithPoint(p) != null;
    public UnitCharacter? GetUnitNavalWithPoint(HexPoint p) => FirstUnit(p, u => Free(u) && u.IsNavalUnit());
    public bool HasNavalUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = GetUnitNavalWithPoint(p)) != null;

    public bool HasAnyUnitHere(HexPoint p) => GetAnyUnitWithPoint(p) != null;
    public UnitCharacter? GetAnyUnitWithPoint(HexPoint p) => FirstUnit(p, Free);
    public bool HasAnyUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = GetAnyUnitWithPoint(p)) != null;

    public bool HasAnyUnitHereSameTeam(HexPoint p, int belongTo) => FirstUnit(p, u => Free(u) && u.belongToPlayer == belongTo) != null;

    /// <summary>
    /// Riders count here because Free is not tested, unlike in the _2 form, so a transported unit
    /// of the player makes this true.
    /// </summary>
    public bool HasAnyPlayerUnitHere(HexPoint p) => FirstUnit(p, InTurn) != null;
    public bool HasAnyPlayerUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = FirstUnit(p, u => Free(u) && InTurn(u))) != null;

    public bool HasPlayerAirUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && u.IsAirUnit()) != null;
    public bool HasPlayerGroundUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && !u.IsAirUnit()) != null;
    public bool HasPlayerNavalUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && u.IsNavalUnit()) != null;

    public bool HasNPCUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && !InTurn(u)) != null;

    /// <summary>
    /// Only light infantry, heavy infantry and archers qualify, and only while isCapturingLocation
    /// is set; the out value is null when the answer is false.
    /// </summary>
    public bool HasInfantryHereTryingToCapture(HexPoint p, out UnitCharacter? unit)
    {
        unit = FirstUnit(p, u => Free(u) && u.isCapturingLocation &&
            u.typeOfUnit is TypeOfUnit.lightInfantry or TypeOfUnit.heavyInfantry or TypeOfUnit.archer);
        return unit != null;
    }

    /// <summary>
    /// Answers for the selected unit, not for the player in turn. Distance and sight are left out,
    /// so HasAirEnemyHere and HasGroundEnemyHere can be true for a target out of reach.
    /// </summary>
    private bool TargetableEnemyOfSelected(UnitCharacter u) =>
        selectedUnit != null && IsMyEnemy(selectedUnit, u) && CanTargetThisUnit(selectedUnit, u);

    public bool HasAirEnemyHere(HexPoint p) => FirstUnit(p, u => Free(u) && u.IsAirUnit() && TargetableEnemyOfSelected(u)) != null;

    public bool HasGroundEnemyHere(HexPoint p) => FirstUnit(p, u => Free(u) && !u.IsAirUnit() && TargetableEnemyOfSelected(u)) != null;

    public bool HasEnemyNPCAirUnitWithPoint(HexPoint p) => EnemyNpcInReach(p, air: true);

    public bool HasEnemyNPCGroundUnitWithPoint(HexPoint p) => EnemyNpcInReach(p, air: false);

    private bool EnemyNpcInReach(HexPoint p, bool air)
    {
        var sel = selectedUnit;
        if (sel == null) return false;
        // Neutral units never match, since ArePlayersEnemies rejects owner 0.
        var target = FirstUnit(p, u => Free(u) && u.IsAirUnit() == air && !InTurn(u) && TargetableEnemyOfSelected(u));
        if (target == null) return false;
        var d = RealDistanceFromPoints(sel.myPoint, p);
        if (d > sel.MaxAttackRange) return false;
        // Adjacent cells have nothing between them, so the sight line is checked only from
        // distance 2 onwards.
        if (d < 2) return true;
        return CheckIfCellCanBeTargetUsingSightLine(sel.myPoint, p);
    }

    public bool IsMyEnemy(UnitCharacter unit, UnitCharacter target) => ArePlayersEnemies(unit.belongToPlayer, target.belongToPlayer);

    public bool UnitCharacterAlliedToCurrentPlayerPlaying(UnitCharacter unit)
    {
        var team = GetTeamOf(currentHumanPlayerIndexTurn);
        // The player's own units count as allied when the player has a team. With team 0 the
        // answer is false even for them.
        return unit.belongToPlayer != 0 && team != 0 && GetTeamOf(unit.belongToPlayer) == team;
    }

    /// <summary>
    /// An attacker without any attack against flyers cannot pick a flying target; other targets are
    /// accepted whatever their owner or distance.
    /// </summary>
    public bool CanTargetThisUnit(UnitCharacter unit, UnitCharacter target) =>
        !(target.typeOfUnit == TypeOfUnit.flying && unit.GetAttackVsFlying() <= 0);

    public int RealDistanceFromPoints(HexPoint a, HexPoint b) => a.DistanceFrom(b);


    /// <summary>Applies the unit scale setting to every unit; run when the player changes it.</summary>
    public void SetUnitScaleAccording()
    {
        foreach (var unit in listOfUnitsCharacters) unit.SetScale();
    }

    // player records, start positions and spawners

    public readonly List<PlayerInfo> playersInfo = new();
    /// <summary>
    /// The order is meaningful: a marker's number is its index plus one, kept so by
    /// RefreshPlayerCount.
    /// </summary>
    public readonly List<PlayerStartPos> listOfPlayerStartPos = new();
    public readonly List<SpawnerPoint> listOfUnitSpawners = new();
    /// <summary>
    /// A 1-based player number despite its name: 1 stands for playersInfo[0]. Using it directly as
    /// an index would pick the next player.
    /// </summary>
    public int currentHumanPlayerIndexTurn = 1;
    public int turnCounter = 1;

    /// <summary>The human now in turn differs from the one before and they share no team.</summary>
    public bool previousHumanPlayerWasEnemy;

    /// <summary>The human found differs from the one who ended the turn.</summary>
    public bool itsADiffrentPlayer;

    /// <summary>Ten player colours from a colour-blind-safe set, each with its own lightness.</summary>
    public Rgba[] playerPossibleColors = (Rgba[])DefaultPlayerColors.Clone();

    /// <summary>The colours a new match starts with; map previews show the start positions in them.</summary>
    public static readonly Rgba[] DefaultPlayerColors =
    {
        Rgba.FromBytes(0, 114, 178),    // blue
        Rgba.FromBytes(213, 94, 0),     // vermillion
        Rgba.FromBytes(0, 158, 115),    // bluish green
        Rgba.FromBytes(240, 228, 66),   // yellow
        Rgba.FromBytes(204, 121, 167),  // reddish purple
        Rgba.FromBytes(86, 180, 233),   // sky blue
        Rgba.FromBytes(230, 159, 0),    // orange
        Rgba.FromBytes(235, 235, 235),  // white
        Rgba.FromBytes(90, 90, 90),     // dark grey
        Rgba.FromBytes(125, 70, 30),    // brown
    };

    /// <summary>
    /// The option's palette: the same ten, reordered so the first players (the usual match sizes) differ most for
    /// red-green colour blindness too (blue against orange, then the light and dark ones), and each player's shape
    /// drawn on the unit badges.
    /// </summary>
    public static readonly Rgba[] ColourBlindPlayerColors =
    {
        Rgba.FromBytes(0, 114, 178),    // blue
        Rgba.FromBytes(230, 159, 0),    // orange
        Rgba.FromBytes(235, 235, 235),  // white
        Rgba.FromBytes(90, 90, 90),     // dark grey
        Rgba.FromBytes(86, 180, 233),   // sky blue
        Rgba.FromBytes(204, 121, 167),  // reddish purple
        Rgba.FromBytes(240, 228, 66),   // yellow
        Rgba.FromBytes(0, 158, 115),    // bluish green
        Rgba.FromBytes(213, 94, 0),     // vermillion
        Rgba.FromBytes(125, 70, 30),    // brown
    };

    /// <summary>Each unit's badge carries its owner's shape.</summary>
    public bool showOwnerMarks;

    /// <summary>Switches the palette and the owner shapes, and colours every unit and site anew.</summary>
    public void UsePalette(bool colourBlindSafe)
    {
        // Cloned so that changing a colour for one match cannot alter the shared static table. A
        // player's currentColor index stays, so index 1 turns from vermillion to orange while
        // index 0 is blue in both.
        playerPossibleColors = (Rgba[])(colourBlindSafe ? ColourBlindPlayerColors : DefaultPlayerColors).Clone();
        showOwnerMarks = colourBlindSafe;
        // Neutral units are included and become white through GetPlayerColor, whereas neutral
        // sites are skipped and keep their look.
        foreach (var u in listOfUnitsCharacters) u.SetPlayerColor(GetPlayerColor(u.belongToPlayer));
        foreach (var l in listOfLocations)
            if (l.belongToPlayer != 0) l.SetPlayerColor(GetPlayerColor(l.belongToPlayer));
    }

    /// <summary>The record of player number n (1-based), or null.</summary>
    public PlayerInfo? GetPlayerInfo(int playerNumber) =>
        playerNumber >= 1 && playerNumber <= playersInfo.Count ? playersInfo[playerNumber - 1] : null;

    public Rgba GetPlayerColor(int playerNumber)
    {
        var p = GetPlayerInfo(playerNumber);
        // The empty palette has to be caught before the clamp, because Math.Clamp throws when the
        // upper bound is -1.
        if (p == null || playerPossibleColors.Length == 0) return Rgba.White;
        // An index outside the palette falls to the nearest end: with ten colours, 12 gives the
        // last one and -1 the first.
        return playerPossibleColors[Math.Clamp(p.currentColor, 0, playerPossibleColors.Length - 1)];
    }

    /// <summary>
    /// Neutral, unknown and teamless players all give 0, so callers must test for 0 before treating
    /// equal teams as an alliance.
    /// </summary>
    public int GetTeamOf(int playerNumber) => GetPlayerInfo(playerNumber)?.team ?? 0;

    /// <summary>Both owned, different, and not sharing a non-zero team.</summary>
    public bool ArePlayersEnemies(int a, int b)
    {
        if (a == 0 || b == 0 || a == b) return false;
        var ta = GetTeamOf(a);
        var tb = GetTeamOf(b);
        // The second test covers two teamless players: teams 0 and 0 are enemies, 2 and 2 are not,
        // 0 and 2 are.
        return ta != tb || ta == 0;
    }

    /// <summary>
    /// Counts only records that take part, so the result can be smaller than playersInfo.Count and
    /// must not serve as an upper bound for player numbers.
    /// </summary>
    public int GetNumberOfPlayers() => playersInfo.Count(p => p.WillPlay);

    public int GetNumberOfHumanPlayers() => playersInfo.Count(p => p.WillPlay && p.isHumanPlayer);

    public int GetCurrentHumanPlayerIndexTurn() => currentHumanPlayerIndexTurn;

    public void SetFirstPlayerStarting()
    {
        for (var i = 0; i < playersInfo.Count; i++)
        {
            if (!playersInfo[i].WillPlay || !playersInfo[i].isHumanPlayer) continue;
            // Turns the 0-based index into a player number. If no human takes part, the previous
            // value stays.
            currentHumanPlayerIndexTurn = i + 1;
            return;
        }
    }

    public void SetPlayersNames()
    {
        var campaign = manager != null && manager.currentTypeOfGame == 2;
        var cpu = 0;
        foreach (var p in playersInfo)
        {
            if (!p.WillPlay) continue;
            // a campaign names each side by its faction: the coalition campaign's human plays the undead
            var side = GetText(p.faction == 1 ? "faction2" : "faction1");
            if (p.isHumanPlayer)
            {
                if (campaign) p.playerName = side;
            }
            else
            {
                // Counts only the computer players taking part, so the names have no gaps: with
                // human, computer, idle and computer records, the two computers get 1 and 2.
                cpu++;
                p.playerName = campaign ? side : NumberedName("cpuNumbered", cpu);
            }
        }
    }

    /// <summary>
    /// Meant for match setup: beyond the colour it runs the starting-value steps and resets action
    /// points. UsePalette recolours units without touching those.
    /// </summary>
    public void SetUnitsColorsToPlayersAndRefresh()
    {
        foreach (var u in listOfUnitsCharacters)
        {
            // Neutral units keep their current state, as they have no player record to take a
            // colour from.
            if (u.belongToPlayer == 0) continue;
            u.SetPlayerColor(GetPlayerColor(u.belongToPlayer));
            u.SetUnitInfo();
            u.SetUnitStartingValues();
            u.SetUnitsStartFromTheBeginningOfGame();
            u.ResetActionPoints();
        }
    }

    /// <summary>
    /// Falls back to the key itself without a manager, so callers always have something to show;
    /// NumberedName depends on this to notice a missing table.
    /// </summary>
    internal string GetText(string key) => manager?.GetText(key) ?? key;

    /// <summary>A default name from the language table ("Player {0}", "Computer {0}"); without a table, "Player1" and "Computer1".</summary>
    public string NumberedName(string key, int number)
    {
        var format = GetText(key);
        // A key returned as its own text has no placeholder, and formatting it would lose the
        // number. A table text asking for a second argument, such as {1}, would make string.Format
        // throw.
        if (!format.Contains("{0}", StringComparison.Ordinal)) format = (key == "cpuNumbered" ? "Computer" : "Player") + "{0}";
        return string.Format(CultureInfo.InvariantCulture, format, number);
    }

    internal PlayerStartPos CreateStartPos(WalkableCell cell)
    {
        var marker = new PlayerStartPos
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            localPosition = cell.localPosition + new Vec3(0, PlayerStartPos.MarkerHeight, 0),
        };
        marker.SetParent(root);
        // Raises the marker ten steps above its cell's layer, so a cell at order 40 gives 50. The
        // image can be absent, hence the null test.
        if (marker.marker.sprite != null) marker.marker.sprite.sortingOrder = cell.myLayerOrder + 10;
        return marker;
    }

    public PlayerStartPos? AddPlayerStatPos(HexPoint p)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        var marker = CreateStartPos(cell);
        listOfPlayerStartPos.Add(marker);
        // Read after the add, so the first marker gets 1. RefreshPlayerCount then confirms the
        // numbers and writes the labels.
        marker.playerPositionNumber = listOfPlayerStartPos.Count;
        RefreshPlayerCount();
        return marker;
    }

    public void RemovePlayerStartPosHere(HexPoint p)
    {
        var marker = GetPlayerStartPosWithPoint(p);
        if (marker != null)
        {
            listOfPlayerStartPos.Remove(marker);
            marker.Destroy();
        }
        // Closes the gap left behind: when marker 2 of 3 goes, the old 3 becomes 2. The
        // startingPos values in playersInfo are not adjusted here.
        RefreshPlayerCount();
    }

    public void RefreshPlayerCount()
    {
        for (var i = 0; i < listOfPlayerStartPos.Count; i++)
        {
            var marker = listOfPlayerStartPos[i];
            marker.playerPositionNumber = i + 1;
            marker.SetLabel(GetText("playerPos") + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        // The count label exists only with an editor, so this step is skipped when mapEditor is
        // null; the renumbering above happens either way.
        mapEditor?.SetPlayerCountLabel(GetText("playercount") + " " + listOfPlayerStartPos.Count.ToString(CultureInfo.InvariantCulture));
    }

    public int GetNumberOfPlayerPos() => listOfPlayerStartPos.Count;

    public PlayerStartPos? GetPlayerStartPosWithPoint(HexPoint p) => listOfPlayerStartPos.FirstOrDefault(m => m.myPoint == p);

    public bool HasPlayerStartWithPoint(HexPoint p) => GetPlayerStartPosWithPoint(p) != null;

    /// <summary>
    /// Goes from the player in turn to the marker through startingPos, not through the player
    /// number. The result is null when there is no such record or no marker with that number.
    /// </summary>
    public PlayerStartPos? GetPlayerStartPosOfMainPlayer()
    {
        var player = GetPlayerInfo(currentHumanPlayerIndexTurn);
        return player == null ? null : listOfPlayerStartPos.FirstOrDefault(m => m.playerPositionNumber == player.startingPos);
    }

    /// <summary>
    /// Gives a 0-based index, or -1 when nobody starts there; add 1 for a player number.
    /// </summary>
    public int GetIndexOfPlayerInfoWithStartingPos(int n) => playersInfo.FindIndex(p => p.startingPos == n);

    public void SetBelongsAccordingToStartingPos()
    {
        foreach (var marker in listOfPlayerStartPos)
        {
            var site = GetLocationWithPoint(marker.myPoint);
            // The plus one also handles an unclaimed position: index -1 becomes 0, so the site
            // turns neutral. If playersInfo[2] starts at marker 1, that marker's site goes to
            // player 3. Colours are untouched, so SetLocationsColoursToPlayers has to run
            // afterwards.
            if (site != null) site.belongToPlayer = GetIndexOfPlayerInfoWithStartingPos(marker.playerPositionNumber) + 1;
        }
    }

    public void DisableAllPlayerStartPos()
    {
        // Only hides the markers; they stay listed, so start position lookups keep working.
        foreach (var m in listOfPlayerStartPos) m.SetActive(false);
    }

    /// <summary>
    /// Builds the marker without listing it, so the caller decides when lookups such as
    /// GetSpawnerWithPoint can find it.
    /// </summary>
    internal SpawnerPoint CreateSpawner(WalkableCell cell)
    {
        var spawner = new SpawnerPoint(this)
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            myLayerOrder = cell.myLayerOrder,
            localPosition = cell.localPosition + new Vec3(0, PlayerStartPos.MarkerHeight, 0),
        };
        spawner.SetParent(root);
        if (spawner.markerImage.sprite != null) spawner.markerImage.sprite.sortingOrder = cell.myLayerOrder + 10;
        return spawner;
    }

    public SpawnerPoint? AddUnitSpawner(HexPoint p)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        // Resets the cell before CreateSpawner copies its layer order, in the same order as
        // AddSite.
        cell.ResetValues();
        var spawner = CreateSpawner(cell);
        spawner.SetSpawner();
        listOfUnitSpawners.Add(spawner);
        return spawner;
    }

    public void RemoveSpawnerHere(HexPoint p)
    {
        var spawner = GetSpawnerWithPoint(p);
        if (spawner == null) return;
        listOfUnitSpawners.Remove(spawner);
        spawner.Destroy();
    }

    public SpawnerPoint? GetSpawnerWithPoint(HexPoint p) => listOfUnitSpawners.FirstOrDefault(s => s.myPoint == p);

    public bool HasSpawnerWithThePoint(HexPoint p) => GetSpawnerWithPoint(p) != null;

    /// <summary>
    /// The spawners stay in listOfUnitSpawners and can still be found by point after their images
    /// are hidden.
    /// </summary>
    public void DisableImagesOfAllSpawners()
    {
        foreach (var s in listOfUnitSpawners) s.HideSpawner();
    }

    // --- hostility -------------------------------------------------------------------------------------------

    public bool belongsToHumanPlayer(UnitCharacter thisUnit) => GetPlayerInfo(thisUnit.belongToPlayer)?.isHumanPlayer ?? false;

    /// <summary>Neither side neutral, different owners, and not sharing a non-zero team.</summary>
    public bool IsMyEnemy(Location thisLocation, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(thisLocation.belongToPlayer, thisTargetUnit.belongToPlayer);

    /// <summary>Either team is 0 or the teams differ. A record is never its own enemy.</summary>
    public bool IsMyEnemy(PlayerInfo? thisPlayer, PlayerInfo? fromPlayer)
    {
        // The identity test has to come first, because a teamless record compared with itself
        // would otherwise count as its own enemy through the team 0 rule. A missing record is
        // nobody's enemy.
        if (thisPlayer == null || fromPlayer == null || ReferenceEquals(thisPlayer, fromPlayer)) return false;
        return thisPlayer.team == 0 || fromPlayer.team == 0 || thisPlayer.team != fromPlayer.team;
    }

    /// <summary>
    /// For callers that hold a player number and no unit; a neutral side on either end gives false.
    /// </summary>
    public bool IsEnemyOfPlayer(int playerNumber, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(playerNumber, thisTargetUnit.belongToPlayer);

    /// <summary>The first unit has an owner and both owners share a non-zero team.</summary>
    public bool UnitCharacterAlliedToThisCharacter(UnitCharacter thisUnit, UnitCharacter unitToCheck)
    {
        if (thisUnit.belongToPlayer == 0) return false;
        var team = GetTeamOf(thisUnit.belongToPlayer);
        // The second unit needs no neutral test of its own: owner 0 gives team 0, which cannot
        // equal a non-zero team. Two units of one player count as allied only if that player has a
        // team.
        return team != 0 && GetTeamOf(unitToCheck.belongToPlayer) == team;
    }
}
