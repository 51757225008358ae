/*
 * Holds the state of one battle map and gives the rest of the game a single object to call. The
 * constructor registers the generator in the scene and builds one helper each for passability,
 * computer queries, effects, terrain, editor work, sight and fog; most members here only pass
 * calls on to them. FindControllers then links the manager and the editor, and CreateCells builds
 * the grid, the layout and the cells. Before that there is no grid, so cell lookups answer null or
 * an empty list, while GetGrid throws.
 */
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
    /// <summary>
    /// A regular pointy-top hex is 2/√3 times as tall as it is wide: 100 × 1.1547005 = 115.47005.
    /// Change it together with CellImageWidth or the cells lose their regular shape.
    /// </summary>
    public const float CellImageHeight = 115.47005f;

    public readonly GameServices services;
    /// <summary>
    /// Both controllers stay null until FindControllers runs, and code that uses them has to allow
    /// for that.
    /// </summary>
    public GameManager? manager;
    public MapEditor? mapEditor;

    /// <summary>
    /// Holds the side length passed to CreateCells, not a count of cells across the map.
    /// </summary>
    public int mapWidth;
    /// <summary>
    /// Null means no map is built, and HasMap tests exactly this. CreateCells replaces the whole
    /// grid, so a reference kept from before then points at the old map.
    /// </summary>
    public HexGrid<WalkableCell>? grid;
    /// <summary>
    /// Converts cell points to scene positions. CreateCells sets it together with the grid, so
    /// positions asked for earlier do not come from a real layout.
    /// </summary>
    public HexLayout map;
    /// <summary>
    /// Parent of the cells and sites. Their local positions are relative to it, so moving the root
    /// moves them together.
    /// </summary>
    public readonly SceneObject root;
    /// <summary>
    /// Scales the distance between cells, not their images. CreateCells reads both factors once, so
    /// a later change leaves the layout and the placed cells as they are. At 1.1 the horizontal
    /// cell size becomes 110.
    /// </summary>
    public float SpacingX = 1f;
    public float SpacingY = 1f;
    public float characterVecCompensator_x;
    /// <summary>
    /// Added to the cell position when a unit is placed: with the defaults, a cell at (200, 100)
    /// draws its unit at (200, 108).
    /// </summary>
    public float characterVecCompensator_y = 8f;
    public float characterVecCompensator_z;
    public readonly List<int> allEndPointsLocationNumbers = new();

    public MapGenerator(GameServices services) : base("MapGenerator")
    {
        // The services come first because the scene registration below and the Random property
        // both read them.
        this.services = services;
        services.Scene.Add(this);
        // The tag lets other objects find the generator in the same way as FindControllers finds
        // the manager and the editor.
        services.Scene.RegisterTag("generator", this);
        root = new SceneObject("root", this);
        // Each helper receives this generator while it is still being built. Helpers assigned
        // further down are still null at that moment, so a helper's constructor must not reach for
        // a later one; Passability, for instance, cannot use Fog yet.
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
        // Run this before creating sites, since each Location copies both references in its
        // constructor and does not look them up again.
        manager = services.Scene.FindWithTag<GameManager>("manager");
        mapEditor = services.Scene.FindWithTag<MapEditor>("mapeditor");
    }

    /// <summary>
    /// Read from the services on every use, so map code such as the sites' image variants draws
    /// from the game's shared random source. An extra draw shifts the results of those that follow.
    /// </summary>
    public IRandomSource Random => services.Random;

    public int GetMapWidth() => mapWidth;

    /// <summary>
    /// For callers that cannot work without a map: it throws where GetCell would return null. Test
    /// HasMap first when the map may be missing.
    /// </summary>
    public HexGrid<WalkableCell> GetGrid() => grid ?? throw new InvalidOperationException("no map is built");

    public HexLayout GetMap() => map;

    public List<int> GetAllEndPointsNumbers() => allEndPointsLocationNumbers;

    public bool HasMap => grid != null;

    /// <summary>
    /// False both for a point outside the map shape and when there is no map, so callers need no
    /// separate null test.
    /// </summary>
    public bool Contains(HexPoint p) => grid != null && grid.Contains(p);

    /// <summary>The cell at a point of the map shape, or null outside it (or with no map).</summary>
    public WalkableCell? GetCell(HexPoint p) => grid != null && grid.Contains(p) ? grid[p] : null;

    /// <summary>
    /// Valid numbers run from 0 to Count - 1. On a grid of 19 cells, 18 returns the last cell,
    /// while 19 and -1 return null.
    /// </summary>
    public WalkableCell? GetCellByNumber(int number) =>
        grid != null && number >= 0 && number < grid.Count ? grid[number] : null;

    /// <summary>
    /// Without a map this gives a new empty list rather than null, so callers can loop over the
    /// result directly.
    /// </summary>
    public List<HexPoint> GetNeighbours(HexPoint p) => grid?.Neighbours(p) ?? new List<HexPoint>();

    /// <summary>
    /// Pure layout arithmetic with no check against the grid, so a point outside the map shape gets
    /// a position too.
    /// </summary>
    public Vec3 CellPosition(HexPoint p) => map.CellToScene(p);

    /// <summary>Where a unit standing on the cell is drawn.</summary>
    public Vec3 UnitPositionOnCell(HexPoint p) =>
        CellPosition(p) + new Vec3(characterVecCompensator_x, characterVecCompensator_y, characterVecCompensator_z);

    // --- sight and fog ------------------------------------------------------------------------------------------

    /// <summary>Sight lines, sight areas and the computer players' sight lists.</summary>
    public LineOfSight SightLines { get; }

    /// <summary>The viewer's fog of war.</summary>
    public FogOfWar Fog { get; }

    /// <summary>When on, no foreign unit or site is ever hidden.</summary>
    public bool seeAllUnits;

    /// <summary>
    /// The four colour parts are stored in Fog alone; these accessors read and write through to it,
    /// so there is no second copy to keep in step.
    /// </summary>
    public float outOfSightValue_r { get => Fog.outOfSightValue_r; set => Fog.outOfSightValue_r = value; }
    public float outOfSightValue_g { get => Fog.outOfSightValue_g; set => Fog.outOfSightValue_g = value; }
    public float outOfSightValue_b { get => Fog.outOfSightValue_b; set => Fog.outOfSightValue_b = value; }
    public float outOfSightValue_a { get => Fog.outOfSightValue_a; set => Fog.outOfSightValue_a = value; }
    public Rgba OutOfSightColor => Fog.OutOfSightColor;
    public bool LocationAlliedToCurrentPlayerPlaying(Location thisLocation) => Fog.LocationAlliedToCurrentPlayerPlaying(thisLocation);
    /// <summary>
    /// Takes a unit to leave out of the test; the overload below has no such exception.
    /// </summary>
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(UnitCharacter? excludeThisChar, HexPoint thisPoint) => Fog.OtherPlayerOrAlliedCharsHaveThisPoint(excludeThisChar, thisPoint);
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(HexPoint thisPoint) => Fog.OtherPlayerOrAlliedCharsHaveThisPoint(thisPoint);
    public bool OtherPlayerOrAlliedLocationsHaveThisPoint(HexPoint thisPoint) => Fog.OtherPlayerOrAlliedLocationsHaveThisPoint(thisPoint);
    public bool IsPointLitForViewer(HexPoint p) => Fog.IsPointLitForViewer(p);
    public void SetLineOfSightForThisCharacter(UnitCharacter thisUnit) => Fog.SetLineOfSightForThisCharacter(thisUnit);
    public void SetLineOfSightForThisCharacterNPC(UnitCharacter thisUnit) => Fog.SetLineOfSightForThisCharacterNPC(thisUnit);
    public void SetLineOfSightForThisLocation(Location thisLocation) => Fog.SetLineOfSightForThisLocation(thisLocation);
    public void SetInitialLineOfSightForPlayerGroups() => Fog.SetInitialLineOfSightForPlayerGroups();
    public List<HexPoint> SightArea(HexPoint center, int radius, bool air) => SightLines.SightArea(center, radius, air);
    public bool CheckIfCellCanBeTargetUsingSightLine(HexPoint fromPoint, HexPoint toPoint) => SightLines.CheckIfCellCanBeTargetUsingSightLine(fromPoint, toPoint);
    public bool CheckIfCellCanBeTargetUsingSightLineForAirUnit(HexPoint fromPoint, HexPoint toPoint) => SightLines.CheckIfCellCanBeTargetUsingSightLineForAirUnit(fromPoint, toPoint);
    /// <summary>
    /// The overloads differ in how the player is given: a PlayerInfo, which may be null, or a
    /// player number. A literal null picks the PlayerInfo version, since an int cannot be null.
    /// </summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, PlayerInfo? thisPlayer) => SightLines.ReturnEnemiesOnSight(thisLocation, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, int thisPlayer) => SightLines.ReturnEnemiesOnSight(thisLocation, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, PlayerInfo? thisPlayer) => SightLines.ReturnEnemiesOnSight(thisUnit, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, int thisPlayer) => SightLines.ReturnEnemiesOnSight(thisUnit, thisPlayer);
    public bool OtherFriendlyUnitsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight) => SightLines.OtherFriendlyUnitsHasSight(thisUnit, unitOnSight);
    public bool OtherFriendlyLocationsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight) => SightLines.OtherFriendlyLocationsHasSight(thisUnit, unitOnSight);

    // the fog's tests that the target queries and the undo share
    internal bool FogOfWarOn => Fog.FogOfWarOn;
    /// <summary>
    /// Static because the answer needs only the unit, so it can be asked without a generator.
    /// </summary>
    internal static bool GivesSight(UnitCharacter unit) => LineOfSight.GivesSight(unit);
    internal bool IsFriendlyToViewer(UnitCharacter unit) => Fog.IsFriendlyToViewer(unit);
    internal bool IsFriendlyToViewer(Location site) => Fog.IsFriendlyToViewer(site);

    // --- passability and paths --------------------------------------------------------------------------------

    /// <summary>Where each movement kind may stand and pass, step costs, the move range and the path searches.</summary>
    public Passability Passability { get; }

    /// <summary>
    /// Read from Passability on each access, so callers see its current move range and not a copy
    /// kept here.
    /// </summary>
    public List<HexPoint> pointsOfPossibleMove => Passability.pointsOfPossibleMove;
    public static Rgba MoveHighlightColor => Passability.MoveHighlightColor;
    public bool IsCellGroundUnitAccessible(WalkableCell cell) => Passability.IsCellGroundUnitAccessible(cell);
    public bool IsCellAirUnitAccessible(WalkableCell cell) => Passability.IsCellAirUnitAccessible(cell);
    public bool IsCellNavalUnitAccessible(WalkableCell cell) => Passability.IsCellNavalUnitAccessible(cell);
    /// <summary>
    /// The swap tests are separate from the plain access tests above. Choose by action, because a
    /// swap is judged by its own rule.
    /// </summary>
    public bool IsCellGroundUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellGroundUnitAccessibleForSwap(cell);
    public bool IsCellAirUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellAirUnitAccessibleForSwap(cell);
    public bool IsCellNavalUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellNavalUnitAccessibleForSwap(cell);
    public bool HasHarborInPoint(WalkableCell cell) => Passability.HasHarborInPoint(cell);
    public bool GiveAlwaysTrue(WalkableCell cell) => Passability.GiveAlwaysTrue(cell);
    /// <summary>
    /// Step costs are whole numbers here, while FindPath takes its cost function as float.
    /// </summary>
    public int GetCostFromCellToCellGroundUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellGroundUnit(fromPoint, toPoint);
    public int GetCostFromCellToCellAirUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellAirUnit(fromPoint, toPoint);
    public int GetCostFromCellToCellNavalUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellNavalUnit(fromPoint, toPoint);
    public static int GroundStepCost(WalkableCell cell) => Passability.GroundStepCost(cell);
    public void SetPossibleMovePointsFrom(UnitCharacter thisUnit) => Passability.SetPossibleMovePointsFrom(thisUnit);
    public static float HexDistanceHeuristic(HexPoint a, HexPoint b) => Passability.HexDistanceHeuristic(a, b);
    /// <summary>
    /// The general search: the caller supplies both the access test and the step cost. The result
    /// may be null, as with the other searches below, so check it before reading a path.
    /// </summary>
    public List<HexPoint>? FindPath(HexPoint start, HexPoint goal, Func<WalkableCell, bool> accessible, Func<HexPoint, HexPoint, float> cost) =>
        Passability.FindPath(start, goal, accessible, cost);
    public List<HexPoint>? FindPathForUnit(UnitCharacter unit, HexPoint goal) => Passability.FindPathForUnit(unit, goal);
    public List<HexPoint>? FindPathForUnitWithCostOne(UnitCharacter unit, HexPoint start, HexPoint goal) => Passability.FindPathForUnitWithCostOne(unit, start, goal);
    public List<HexPoint>? FindPathGroundUnit(HexPoint start, HexPoint goal) => Passability.FindPathGroundUnit(start, goal);
    public List<HexPoint>? FindPathGroundUnitWithCostOne(HexPoint start, HexPoint goal) => Passability.FindPathGroundUnitWithCostOne(start, goal);
    public List<HexPoint>? FindPathOverEveryCell(HexPoint start, HexPoint goal) => Passability.FindPathOverEveryCell(start, goal);
    /// <summary>
    /// Returns a hold object belonging to Passability; keep it for as long as the hold is meant to
    /// last.
    /// </summary>
    internal Passability.OccupancyHold HoldOccupancy() => Passability.HoldOccupancy();

    // the tests and costs the target queries search with
    internal Func<WalkableCell, bool> AlwaysTrueTest => Passability.AlwaysTrueTest;
    /// <summary>
    /// Handed out as a delegate so that a search can take it directly as its access test.
    /// </summary>
    internal Func<WalkableCell, bool> GroundTest => Passability.GroundTest;
    internal Func<HexPoint, HexPoint, int> GroundCost => Passability.GroundCost;
    /// <summary>
    /// The float twin of GroundCost is needed because C# does not convert a Func returning int into
    /// one returning float, and FindPath accepts only the float form.
    /// </summary>
    internal Func<HexPoint, HexPoint, float> GroundCostFloat => Passability.GroundCostFloat;
    internal static Func<HexPoint, HexPoint, int> CostOfOne => Passability.CostOfOne;
    internal static Func<HexPoint, HexPoint, float> CostOneFloat => Passability.CostOneFloat;
    internal static void ShowMoveOverlay(WalkableCell cell, Rgba color) => Passability.ShowMoveOverlay(cell, color);
    internal void HideMoveOverlays() => Passability.HideMoveOverlays();

    // --- the computer's spatial queries --------------------------------------------------------------------------

    /// <summary>Where the computer players send their units.</summary>
    public AiSpatialQueries AiQueries { get; }

    /// <summary>
    /// The queries for a site or a unit may return null, so the caller must handle having no
    /// target.
    /// </summary>
    public Location? GetNearestBaseToRaid(UnitCharacter thisUnit) => AiQueries.GetNearestBaseToRaid(thisUnit);
    public Location? GetRandomBaseToRaid(UnitCharacter thisUnit) => AiQueries.GetRandomBaseToRaid(thisUnit);
    public Location? GetNearestReachableBaseToRaid(UnitCharacter thisUnit) => AiQueries.GetNearestReachableBaseToRaid(thisUnit);
    public UnitCharacter? GetNearestEnemyUnitToHunt(UnitCharacter thisUnit) => AiQueries.GetNearestEnemyUnitToHunt(thisUnit);
    public UnitCharacter? GetNearestEnemyUnitAnywhere(UnitCharacter thisUnit) => AiQueries.GetNearestEnemyUnitAnywhere(thisUnit);
    public bool HasAnyBaseToRaid(UnitCharacter thisUnit) => AiQueries.HasAnyBaseToRaid(thisUnit);
    public Location? GetNearestOwnedBaseToDefend(UnitCharacter thisUnit) => AiQueries.GetNearestOwnedBaseToDefend(thisUnit);
    public Location? GetNearestOwnedHeadquarters(UnitCharacter thisUnit) => AiQueries.GetNearestOwnedHeadquarters(thisUnit);
    public bool HasAtLeast1OwnedBaseAt(UnitCharacter thisUnit, int minDistance) => AiQueries.HasAtLeast1OwnedBaseAt(thisUnit, minDistance);
    /// <summary>
    /// The queries for a point are declared non-nullable, so a null test cannot tell whether
    /// anything was found. Look in AiSpatialQueries for what they return when nothing fits.
    /// </summary>
    public HexPoint GetNearestPointWithGroundUnitWhoWantsToEmbark(UnitCharacter thisUnit) => AiQueries.GetNearestPointWithGroundUnitWhoWantsToEmbark(thisUnit);
    public HexPoint GetNearestPointWithInfantryUnitWhoWantsToEmbark(UnitCharacter thisUnit) => AiQueries.GetNearestPointWithInfantryUnitWhoWantsToEmbark(thisUnit);
    public HexPoint GetBestPointToGetNearTheUnit(HexPoint fromPoint, HexPoint toPoint) => AiQueries.GetBestPointToGetNearTheUnit(fromPoint, toPoint);
    public HexPoint GetBestPointToEnterHovercraftTransport(UnitCharacter thisUnit) => AiQueries.GetBestPointToEnterHovercraftTransport(thisUnit);
    public HexPoint GetBestPointNearLandToDropHoverTransport(UnitCharacter thisUnit, HexPoint toPoint) => AiQueries.GetBestPointNearLandToDropHoverTransport(thisUnit, toPoint);
    /// <summary>
    /// Identifies the transport by its internal ID string, not by a unit reference.
    /// </summary>
    public bool IsMyTransportAirTransport(string myTranportInternalID) => AiQueries.IsMyTransportAirTransport(myTranportInternalID);
    public bool IsMyTransportGroundOrNavalTransport(string myTranportInternalID) => AiQueries.IsMyTransportGroundOrNavalTransport(myTranportInternalID);
    public HexPoint ReturnPointWithLessDistance(HexPoint fromPoint, List<HexPoint> listOfPoints) => AiQueries.ReturnPointWithLessDistance(fromPoint, listOfPoints);
    public int GetMountainsAroundMe(HexPoint thisPoint) => AiQueries.GetMountainsAroundMe(thisPoint);
    public int GetForestsAroundMe(HexPoint thisPoint) => AiQueries.GetForestsAroundMe(thisPoint);

    // --- effects ------------------------------------------------------------------------------------------------

    /// <summary>The pooled effects of the battle: floating numbers, explosions, blood, projectiles and fades.</summary>
    public EffectsPlayer Effects { get; }

    /// <summary>
    /// The prefabs and lists are owned by Effects; these members keep no state of their own, so a
    /// new effect kind has to be added there first.
    /// </summary>
    public SceneObject hitValuePrefab => Effects.hitValuePrefab;
    public SceneObject healValuePrefab => Effects.healValuePrefab;
    public SceneObject VehicleExplosionEffectPrefab => Effects.VehicleExplosionEffectPrefab;
    public SceneObject AircraftExplosionEffectPrefab => Effects.AircraftExplosionEffectPrefab;
    public SceneObject BloodPuddlePrefab => Effects.BloodPuddlePrefab;
    public SceneObject arrowPrefab => Effects.arrowPrefab;
    public SceneObject GetHitPrefab => Effects.GetHitPrefab;
    public SceneObject GetHitNoBloodPrefab => Effects.GetHitNoBloodPrefab;
    public SceneObject deathFadeOutPrefab => Effects.deathFadeOutPrefab;
    public SceneObject woodStuffExplosionPrefab => Effects.woodStuffExplosionPrefab;
    public SceneObject fireballPrefab => Effects.fireballPrefab;
    public SceneObject fireballExplosionPrefab => Effects.fireballExplosionPrefab;
    public SceneObject darkEnergyPrefab => Effects.darkEnergyPrefab;
    public SceneObject darkEnergyExplosionPrefab => Effects.darkEnergyExplosionPrefab;
    /// <summary>
    /// Hit and heal numbers have their own element types, so they stay apart from the EffectObject
    /// lists below and are not reached through GetEffectList, which returns only those.
    /// </summary>
    public List<TextOnCharacterScript> hitValuesList => Effects.hitValuesList;
    public List<HealScript> healValuesList => Effects.healValuesList;
    public List<EffectObject> VehicleExplosionEffectList => Effects.VehicleExplosionEffectList;
    public List<EffectObject> AircraftExplosionEffectList => Effects.AircraftExplosionEffectList;
    public List<EffectObject> BloodPuddleList => Effects.BloodPuddleList;
    public List<EffectObject> arrowList => Effects.arrowList;
    public List<EffectObject> GetHitList => Effects.GetHitList;
    public List<EffectObject> GetHitNoBloodList => Effects.GetHitNoBloodList;
    public List<EffectObject> deathFadeOutList => Effects.deathFadeOutList;
    public List<EffectObject> woodStuffExplosionList => Effects.woodStuffExplosionList;
    public List<EffectObject> fireballList => Effects.fireballList;
    public List<EffectObject> fireballExplosionList => Effects.fireballExplosionList;
    public List<EffectObject> darkEnergyList => Effects.darkEnergyList;
    public List<EffectObject> darkEnergyExplosionList => Effects.darkEnergyExplosionList;
    public string[] meleeHitBloodSprites { get => Effects.meleeHitBloodSprites; set => Effects.meleeHitBloodSprites = value; }
    /// <summary>
    /// The effect number chooses the list. The result is nullable here and in the calls below that
    /// return an EffectObject, so callers must be ready for null.
    /// </summary>
    public List<EffectObject>? GetEffectList(int effectNumber) => Effects.GetEffectList(effectNumber);
    public bool HasAnInactiveHitValue() => Effects.HasAnInactiveHitValue();
    public bool HasAnInactiveHealValue() => Effects.HasAnInactiveHealValue();
    public TextOnCharacterScript ReturnHitValueEffect(HexPoint thisPoint) => Effects.ReturnHitValueEffect(thisPoint);
    public HealScript ReturnHealValueEffect(HexPoint thisPoint) => Effects.ReturnHealValueEffect(thisPoint);
    public EffectObject? PlayEffect(HexPoint thisPoint, int effectNumber) => Effects.PlayEffect(thisPoint, effectNumber);
    public EffectObject? ReturnOrCreateEffect(HexPoint thisPoint, int effectNumber) => Effects.ReturnOrCreateEffect(thisPoint, effectNumber);
    public bool HasAnEffectInactive(int effectNumber) => Effects.HasAnEffectInactive(effectNumber);
    public EffectObject? ReturnEffectInactive(HexPoint thisPoint, int effectNumber) => Effects.ReturnEffectInactive(thisPoint, effectNumber);
    public EffectObject? InstantiateNewEffect(HexPoint thisPoint, int effectNumber) => Effects.InstantiateNewEffect(thisPoint, effectNumber);

    // --- the terrain view ---------------------------------------------------------------------------------------

    /// <summary>The terrain as drawn: image sets, drawing orders, road and wall pieces.</summary>
    public TerrainView Terrain { get; }

    /// <summary>The grassland's dressing, from the map file (<see cref="GroundLook"/>): images only.</summary>
    public int groundLook;

    /// <summary>
    /// The image sets are settable and live in Terrain. Replacing one changes what later lookups
    /// return; for example, Location.Setwall reads wallSprites[0] each time it runs.
    /// </summary>
    public string[] grasslandSprites { get => Terrain.grasslandSprites; set => Terrain.grasslandSprites = value; }
    public string[] desertSprites { get => Terrain.desertSprites; set => Terrain.desertSprites = value; }
    public string[] ruinedSprites { get => Terrain.ruinedSprites; set => Terrain.ruinedSprites = value; }
    public string[] deformationSprites { get => Terrain.deformationSprites; set => Terrain.deformationSprites = value; }
    public string[] hillSpritesGrassland { get => Terrain.hillSpritesGrassland; set => Terrain.hillSpritesGrassland = value; }
    public string[] hillSpritesDesert { get => Terrain.hillSpritesDesert; set => Terrain.hillSpritesDesert = value; }
    public string[] hillSpritesFallout { get => Terrain.hillSpritesFallout; set => Terrain.hillSpritesFallout = value; }
    public string[] mountainSprites { get => Terrain.mountainSprites; set => Terrain.mountainSprites = value; }
    public string[] forestSprites { get => Terrain.forestSprites; set => Terrain.forestSprites = value; }
    public string[] holesSprites { get => Terrain.holesSprites; set => Terrain.holesSprites = value; }
    public string[] waterSprites { get => Terrain.waterSprites; set => Terrain.waterSprites = value; }
    public string[] wallSprites { get => Terrain.wallSprites; set => Terrain.wallSprites = value; }
    public string[] roadSprites { get => Terrain.roadSprites; set => Terrain.roadSprites = value; }
    /// <summary>
    /// These lists belong to Terrain, and the forwarders return whatever list it holds at the time
    /// of the call.
    /// </summary>
    public List<WalkableCell> listOfRoads => Terrain.listOfRoads;
    public List<WalkableCell> listOfRoadsEnds => Terrain.listOfRoadsEnds;
    public List<WalkableCell> listOfRivers => Terrain.listOfRivers;
    public List<WalkableCell> listOfRiverEnds => Terrain.listOfRiverEnds;
    public string[] GetForestsSprites() => Terrain.GetForestsSprites();
    internal string[] GroundSet(int kind) => Terrain.GroundSet(kind);
    internal string[] HillSet(int kind) => Terrain.HillSet(kind);
    /// <summary>
    /// Static, so drawing orders can be worked out from the map side and the row without a
    /// generator.
    /// </summary>
    public static int RowBase(int mapSide, int row) => TerrainView.RowBase(mapSide, row);
    public void SetLayerOrder(bool isLoad) => Terrain.SetLayerOrder(isLoad);
    public void SetGridOnTerrain(bool value) => Terrain.SetGridOnTerrain(value);
    public string GetRoadSpriteAccording(HexPoint roadPoint) => Terrain.GetRoadSpriteAccording(roadPoint);
    public void SetRoadTiles() => Terrain.SetRoadTiles();
    public void SetEndRoadTiles() => Terrain.SetEndRoadTiles();
    public string GetWallSpriteAccordingly(HexPoint wallPoint) => Terrain.GetWallSpriteAccordingly(wallPoint);
    public void SetWallTiles() => Terrain.SetWallTiles();
    public void SetAllGround() => Terrain.SetAllGround();
    public void SetAllWater() => Terrain.SetAllWater();

    // --- the editor's part ---------------------------------------------------------------------------------------

    /// <summary>The cell the editor's select tool chose and what stands on it.</summary>
    public EditorSelection EditorSelection { get; }

    /// <summary>The editor's builds that finish at once, and the map as records.</summary>
    public EditorMapBuilder EditorBuilds { get; }

    /// <summary>
    /// The selection is stored in EditorSelection; assigning through these properties writes
    /// straight into it, so both routes show the same selection.
    /// </summary>
    public HexPoint pointSelectedInEditor { get => EditorSelection.pointSelectedInEditor; set => EditorSelection.pointSelectedInEditor = value; }
    public Location? selectedLocation { get => EditorSelection.selectedLocation; set => EditorSelection.selectedLocation = value; }
    public SpawnerPoint? selectedSpawner { get => EditorSelection.selectedSpawner; set => EditorSelection.selectedSpawner = value; }
    public void SelectThisTile(HexPoint p) => EditorSelection.SelectThisTile(p);

    /// <summary>Creates the cells of a map of side n, in cell-number order, as children of the root.</summary>
    internal void CreateCells(int n)
    {
        // Starts a new map without clearing the root: the loop below only adds children to what is
        // already there.
        mapWidth = n;
        // From here HasMap is true although the cells are not filled in yet, so code running
        // during the loop must not expect a complete grid.
        grid = new HexGrid<WalkableCell>(n);
        // Needed before the loop, which uses it to place each cell. With both spacings at 1 the
        // cell size is 100 by 115.47005.
        map = new HexLayout(CellImageWidth * SpacingX, CellImageHeight * SpacingY);
        var points = grid.Points;
        for (var i = 0; i < points.Count; i++)
        {
            // The index in grid.Points becomes the cell's name and numberInGrid. Sites copy that
            // number and write it first in their save text, so changing the order of the points
            // would make saved numbers mean other cells.
            var p = points[i];
            var cell = new WalkableCell(this)
            {
                name = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                myPoint = p,
                numberInGrid = i,
                localPosition = map.CellToScene(p),
            };
            // The cell joins the root before it is stored in the grid, so a cell found through
            // GetCell already has its number, point, position and parent.
            cell.SetParent(root);
            grid[p] = cell;
        }
    }
}
