/*
 * Spreads the work of one battle map over helper objects and lets callers reach nearly all of it
 * through the map owner. A typical member passes its arguments unchanged to the part that does the
 * work and returns that part's result, adding no check, cache or copy. Some parts sit in get-only
 * properties that the constructor must fill; others are built on first read and then kept in a
 * private field. Those built on first read receive this map owner, so they can reach the other
 * parts through it. Lasting state such as lists, flags and selections therefore belongs to the
 * parts.
 */
using System.Collections;
using System.Text.Json;
using Hexmarch.Battle.Orders;
using Hexmarch.Editor;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Map;

/// <summary>
/// The parts of the battle the map owner holds, each made on first use, and the names the rest of the game reaches
/// them by on the map owner.
/// </summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// Null until Orders is first read; ??= then stores the dispatcher, and later reads return the
    /// same object. The store happens only after the constructor has returned, so an
    /// OrderDispatcher constructor that read Orders would find null here and start building
    /// another. The same holds for the other parts built this way: constructors must not ask for
    /// their own property, and code in this class should read the property instead of the field.
    /// </summary>
    private OrderDispatcher? orders;

    /// <summary>The one dispatcher every order of this battle goes through, with the battle's record log.</summary>
    public OrderDispatcher Orders => orders ??= new OrderDispatcher(this);

    /// <summary>
    /// Made by a field initializer, which runs before the constructor body, so parts created in the
    /// constructor can already use it. The readonly keyword fixes the reference and not the
    /// contents: the object can change, but it cannot be swapped for a fresh one to restart the
    /// counts.
    /// </summary>
    public readonly BattleStatistics statistics = new();

    // --- sight and fog ------------------------------------------------------------------------------------------

    /// <summary>Sight lines, sight areas and the computer players' sight lists.</summary>
    public LineOfSight SightLines { get; }

    /// <summary>The viewer's fog of war.</summary>
    public FogOfWar Fog { get; }

    /// <summary>
    /// Each channel is read from and written to Fog, so no second copy can drift out of step here.
    /// A setter passes on one channel only: changing the whole colour takes four assignments, and
    /// OutOfSightColor has no setter on the map owner. Fog must have been set by the constructor
    /// first, or these accessors throw a NullReferenceException.
    /// </summary>
    public float outOfSightValue_r { get => Fog.outOfSightValue_r; set => Fog.outOfSightValue_r = value; }
    public float outOfSightValue_g { get => Fog.outOfSightValue_g; set => Fog.outOfSightValue_g = value; }
    public float outOfSightValue_b { get => Fog.outOfSightValue_b; set => Fog.outOfSightValue_b = value; }
    public float outOfSightValue_a { get => Fog.outOfSightValue_a; set => Fog.outOfSightValue_a = value; }
    public Rgba OutOfSightColor => Fog.OutOfSightColor;
    public bool LocationAlliedToCurrentPlayerPlaying(Location thisLocation) => Fog.LocationAlliedToCurrentPlayerPlaying(thisLocation);
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(UnitCharacter? excludeThisChar, HexPoint thisPoint) => Fog.OtherPlayerOrAlliedCharsHaveThisPoint(excludeThisChar, thisPoint);
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(HexPoint thisPoint) => Fog.OtherPlayerOrAlliedCharsHaveThisPoint(thisPoint);
    public bool OtherPlayerOrAlliedLocationsHaveThisPoint(HexPoint thisPoint) => Fog.OtherPlayerOrAlliedLocationsHaveThisPoint(thisPoint);
    public bool IsPointLitForViewer(HexPoint p) => Fog.IsPointLitForViewer(p);
    /// <summary>
    /// There are separate entries for a character, an NPC character and a location. Nothing here
    /// looks at the unit to choose between the first two, so the caller has to know which one
    /// applies.
    /// </summary>
    public void SetLineOfSightForThisCharacter(UnitCharacter thisUnit) => Fog.SetLineOfSightForThisCharacter(thisUnit);
    public void SetLineOfSightForThisCharacterNPC(UnitCharacter thisUnit) => Fog.SetLineOfSightForThisCharacterNPC(thisUnit);
    public void SetLineOfSightForThisLocation(Location thisLocation) => Fog.SetLineOfSightForThisLocation(thisLocation);
    public void SetInitialLineOfSightForPlayerGroups() => Fog.SetInitialLineOfSightForPlayerGroups();
    /// <summary>
    /// From here the calls go to SightLines and no longer to Fog. The area is asked for by centre,
    /// radius and an air flag, with no viewer or player among the arguments, so the caller must
    /// decide the flag from the unit it has in mind.
    /// </summary>
    public List<HexPoint> SightArea(HexPoint center, int radius, bool air) => SightLines.SightArea(center, radius, air);
    /// <summary>
    /// The ground and air checks are separate methods with the same parameters. Both points have
    /// the same type, so swapping from and to compiles without a warning; keep the shooter's cell
    /// first and the target's second.
    /// </summary>
    public bool CheckIfCellCanBeTargetUsingSightLine(HexPoint fromPoint, HexPoint toPoint) => SightLines.CheckIfCellCanBeTargetUsingSightLine(fromPoint, toPoint);
    public bool CheckIfCellCanBeTargetUsingSightLineForAirUnit(HexPoint fromPoint, HexPoint toPoint) => SightLines.CheckIfCellCanBeTargetUsingSightLineForAirUnit(fromPoint, toPoint);
    /// <summary>
    /// Four overloads, chosen by the static types of the arguments: a Location or a unit as the
    /// observer, and a PlayerInfo or an int as the player. For example, ReturnEnemiesOnSight(unit,
    /// 0) takes the int version, while ReturnEnemiesOnSight(unit, null) takes the PlayerInfo
    /// version, because an int cannot be null.
    /// </summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, PlayerInfo? thisPlayer) => SightLines.ReturnEnemiesOnSight(thisLocation, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, int thisPlayer) => SightLines.ReturnEnemiesOnSight(thisLocation, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, PlayerInfo? thisPlayer) => SightLines.ReturnEnemiesOnSight(thisUnit, thisPlayer);
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, int thisPlayer) => SightLines.ReturnEnemiesOnSight(thisUnit, thisPlayer);
    /// <summary>
    /// Both arguments are units, so the compiler cannot catch a swap: the unit whose side is asked
    /// about comes first, the one being seen second. The location version below keeps the same
    /// order.
    /// </summary>
    public bool OtherFriendlyUnitsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight) => SightLines.OtherFriendlyUnitsHasSight(thisUnit, unitOnSight);
    public bool OtherFriendlyLocationsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight) => SightLines.OtherFriendlyLocationsHasSight(thisUnit, unitOnSight);

    // the fog's tests that the target queries and the undo share
    internal bool FogOfWarOn => Fog.FogOfWarOn;
    /// <summary>
    /// Goes to the LineOfSight type and not to the SightLines object, so it needs no map and can be
    /// called from static code. The two friendliness tests after it are instance members because
    /// they ask this battle's Fog.
    /// </summary>
    internal static bool GivesSight(UnitCharacter unit) => LineOfSight.GivesSight(unit);
    internal bool IsFriendlyToViewer(UnitCharacter unit) => Fog.IsFriendlyToViewer(unit);
    internal bool IsFriendlyToViewer(Location site) => Fog.IsFriendlyToViewer(site);

    // --- passability and paths --------------------------------------------------------------------------------

    /// <summary>Where each movement kind may stand and pass, step costs, the move range and the path searches.</summary>
    public Passability Passability { get; }

    /// <summary>
    /// No setter here, yet the result is a mutable List and this member makes no copy of what
    /// Passability hands over. Treat it as read-only, and take a copy before a loop that might
    /// start another range calculation.
    /// </summary>
    public List<HexPoint> pointsOfPossibleMove => Passability.pointsOfPossibleMove;
    /// <summary>
    /// The name Passability is both a property and a type in this class. In a static member it can
    /// only mean the type, so this reads a static value and works before a map exists.
    /// </summary>
    public static Rgba MoveHighlightColor => Passability.MoveHighlightColor;
    /// <summary>
    /// The accessibility tests share the shape WalkableCell to bool, so each can be passed by name
    /// as the accessible argument of FindPath. For example, FindPath(a, b,
    /// IsCellNavalUnitAccessible, CostOneFloat) searches with the naval test and the cost-one
    /// function.
    /// </summary>
    public bool IsCellGroundUnitAccessible(WalkableCell cell) => Passability.IsCellGroundUnitAccessible(cell);
    public bool IsCellAirUnitAccessible(WalkableCell cell) => Passability.IsCellAirUnitAccessible(cell);
    public bool IsCellNavalUnitAccessible(WalkableCell cell) => Passability.IsCellNavalUnitAccessible(cell);
    /// <summary>
    /// The swap tests are kept apart from the plain ones above and have the same signature, so
    /// using the wrong one compiles. Pick by the question asked: entering a cell, or trading places
    /// with a unit.
    /// </summary>
    public bool IsCellGroundUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellGroundUnitAccessibleForSwap(cell);
    public bool IsCellAirUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellAirUnitAccessibleForSwap(cell);
    public bool IsCellNavalUnitAccessibleForSwap(WalkableCell cell) => Passability.IsCellNavalUnitAccessibleForSwap(cell);
    public bool HasHarborInPoint(WalkableCell cell) => Passability.HasHarborInPoint(cell);
    public bool GiveAlwaysTrue(WalkableCell cell) => Passability.GiveAlwaysTrue(cell);
    /// <summary>
    /// These return int while FindPath wants a cost that returns float. C# does not convert a
    /// method that returns int to a delegate that returns float, so they cannot be passed to
    /// FindPath by name; use GroundCostFloat or a lambda instead.
    /// </summary>
    public int GetCostFromCellToCellGroundUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellGroundUnit(fromPoint, toPoint);
    public int GetCostFromCellToCellAirUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellAirUnit(fromPoint, toPoint);
    public int GetCostFromCellToCellNavalUnit(HexPoint fromPoint, HexPoint toPoint) => Passability.GetCostFromCellToCellNavalUnit(fromPoint, toPoint);
    public static int GroundStepCost(WalkableCell cell) => Passability.GroundStepCost(cell);
    /// <summary>
    /// Returns nothing, so the outcome stays in Passability and is read afterwards, for instance
    /// through pointsOfPossibleMove. Call this first and read the list second; a list read earlier
    /// does not describe this unit.
    /// </summary>
    public void SetPossibleMovePointsFrom(UnitCharacter thisUnit) => Passability.SetPossibleMovePointsFrom(thisUnit);
    public static float HexDistanceHeuristic(HexPoint a, HexPoint b) => Passability.HexDistanceHeuristic(a, b);
    /// <summary>
    /// The caller supplies both rules of the search: which cells may be entered and what a step
    /// costs. The result is nullable, so test it for null before walking the path.
    /// </summary>
    public List<HexPoint>? FindPath(HexPoint start, HexPoint goal, Func<WalkableCell, bool> accessible, Func<HexPoint, HexPoint, float> cost) =>
        Passability.FindPath(start, goal, accessible, cost);
    /// <summary>
    /// Takes no start cell, so a caller cannot use it to search from somewhere else. The cost-one
    /// version below asks for the start explicitly and can be used for a position the unit does not
    /// occupy.
    /// </summary>
    public List<HexPoint>? FindPathForUnit(UnitCharacter unit, HexPoint goal) => Passability.FindPathForUnit(unit, goal);
    public List<HexPoint>? FindPathForUnitWithCostOne(UnitCharacter unit, HexPoint start, HexPoint goal) => Passability.FindPathForUnitWithCostOne(unit, start, goal);
    public List<HexPoint>? FindPathGroundUnit(HexPoint start, HexPoint goal) => Passability.FindPathGroundUnit(start, goal);
    public List<HexPoint>? FindPathGroundUnitWithCostOne(HexPoint start, HexPoint goal) => Passability.FindPathGroundUnitWithCostOne(start, goal);
    public List<HexPoint>? FindPathOverEveryCell(HexPoint start, HexPoint goal) => Passability.FindPathOverEveryCell(start, goal);
    /// <summary>
    /// The hold goes straight to the caller and the map owner keeps no reference to it, so whoever
    /// calls this is responsible for its lifetime. The return type is nested in the Passability
    /// type, while the call goes to the Passability object.
    /// </summary>
    internal Passability.OccupancyHold HoldOccupancy() => Passability.HoldOccupancy();

    // the tests and costs the target queries search with
    internal Func<WalkableCell, bool> AlwaysTrueTest => Passability.AlwaysTrueTest;
    /// <summary>
    /// Ready-made delegates let a search take its test as a value. GroundTest and AlwaysTrueTest
    /// have the same type, so one search routine can run with either, for example PassesAt(q,
    /// GroundTest).
    /// </summary>
    internal Func<WalkableCell, bool> GroundTest => Passability.GroundTest;
    internal Func<HexPoint, HexPoint, int> GroundCost => Passability.GroundCost;
    /// <summary>
    /// The same kind of cost is offered twice because Func variance does not cover value types: a
    /// Func returning int cannot stand in for one returning float. FindPath needs this float form,
    /// and code that adds up whole numbers can use GroundCost.
    /// </summary>
    internal Func<HexPoint, HexPoint, float> GroundCostFloat => Passability.GroundCostFloat;
    /// <summary>
    /// Static, unlike GroundCost, so it can be used without a map. CostOneFloat is the form that
    /// fits FindPath.
    /// </summary>
    internal static Func<HexPoint, HexPoint, int> CostOfOne => Passability.CostOfOne;
    internal static Func<HexPoint, HexPoint, float> CostOneFloat => Passability.CostOneFloat;
    /// <summary>
    /// Showing is static and works on the one cell passed in, whereas hiding is an instance call
    /// without arguments. Hiding therefore has to rely on what this map's Passability knows, not on
    /// a list from the caller.
    /// </summary>
    internal static void ShowMoveOverlay(WalkableCell cell, Rgba color) => Passability.ShowMoveOverlay(cell, color);
    internal void HideMoveOverlays() => Passability.HideMoveOverlays();

    // --- the computer's spatial queries --------------------------------------------------------------------------

    /// <summary>Where the computer players send their units.</summary>
    public AiSpatialQueries AiQueries { get; }

    /// <summary>
    /// The base and unit searches that return a nullable type can come back with null, so a
    /// computer player's routine needs a branch for having no target before it uses the result.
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
    /// Unlike the searches above, the point queries return a HexPoint that is not declared
    /// nullable. A null test therefore cannot tell a caller that no suitable cell was found; check
    /// the returned point itself before sending a unit there.
    /// </summary>
    public HexPoint GetNearestPointWithGroundUnitWhoWantsToEmbark(UnitCharacter thisUnit) => AiQueries.GetNearestPointWithGroundUnitWhoWantsToEmbark(thisUnit);
    public HexPoint GetNearestPointWithInfantryUnitWhoWantsToEmbark(UnitCharacter thisUnit) => AiQueries.GetNearestPointWithInfantryUnitWhoWantsToEmbark(thisUnit);
    /// <summary>
    /// Both arguments are points, so their order matters and the compiler will not check it: the
    /// cell to start from comes first, the cell to approach second.
    /// </summary>
    public HexPoint GetBestPointToGetNearTheUnit(HexPoint fromPoint, HexPoint toPoint) => AiQueries.GetBestPointToGetNearTheUnit(fromPoint, toPoint);
    public HexPoint GetBestPointToEnterHovercraftTransport(UnitCharacter thisUnit) => AiQueries.GetBestPointToEnterHovercraftTransport(thisUnit);
    public HexPoint GetBestPointNearLandToDropHoverTransport(UnitCharacter thisUnit, HexPoint toPoint) => AiQueries.GetBestPointNearLandToDropHoverTransport(thisUnit, toPoint);
    public bool IsMyTransportAirTransport(string myTranportInternalID) => AiQueries.IsMyTransportAirTransport(myTranportInternalID);
    public bool IsMyTransportGroundOrNavalTransport(string myTranportInternalID) => AiQueries.IsMyTransportGroundOrNavalTransport(myTranportInternalID);
    public HexPoint ReturnPointWithLessDistance(HexPoint fromPoint, List<HexPoint> listOfPoints) => AiQueries.ReturnPointWithLessDistance(fromPoint, listOfPoints);
    public int GetMountainsAroundMe(HexPoint thisPoint) => AiQueries.GetMountainsAroundMe(thisPoint);
    public int GetForestsAroundMe(HexPoint thisPoint) => AiQueries.GetForestsAroundMe(thisPoint);
    /// <summary>
    /// The one name in this group that does not go to AiQueries: it calls a static method of
    /// TaskAssignment and adds this map owner as the first argument. It returns nothing, so a new
    /// order can reach the caller only through the list passed in; pass a copy if the old order is
    /// still needed.
    /// </summary>
    public void SortListOfUnitsByPriority(List<UnitCharacter> thisList) => TaskAssignment.SortListOfUnitsByPriority(this, thisList);

    // --- effects ------------------------------------------------------------------------------------------------

    /// <summary>The pooled effects of the battle: floating numbers, explosions, blood, projectiles and fades.</summary>
    public EffectsPlayer Effects { get; }

    /// <summary>
    /// The prefabs can be read here but not replaced, as no setter is forwarded. Effects has to be
    /// set by the constructor before the first read.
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
    /// The hit and heal numbers have element types of their own. GetEffectList returns a list of
    /// EffectObject, so it cannot hand back either of these two, and they have their own Has and
    /// Return methods below.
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
    /// <summary>
    /// Assigning here replaces the array held through Effects, with no check of length or content.
    /// Code that picks a sprite by index depends on the new array being long enough.
    /// </summary>
    public string[] meleeHitBloodSprites { get => Effects.meleeHitBloodSprites; set => Effects.meleeHitBloodSprites = value; }
    /// <summary>
    /// The number selects the list and the result may be null, so a caller passing a number it has
    /// not checked must test the result before it enumerates.
    /// </summary>
    public List<EffectObject>? GetEffectList(int effectNumber) => Effects.GetEffectList(effectNumber);
    public bool HasAnInactiveHitValue() => Effects.HasAnInactiveHitValue();
    public bool HasAnInactiveHealValue() => Effects.HasAnInactiveHealValue();
    /// <summary>
    /// The two floating-number calls return a type that is not nullable, unlike the numbered
    /// effects below, so callers use the result directly. Any change in the part has to keep that
    /// promise.
    /// </summary>
    public TextOnCharacterScript ReturnHitValueEffect(HexPoint thisPoint) => Effects.ReturnHitValueEffect(thisPoint);
    public HealScript ReturnHealValueEffect(HexPoint thisPoint) => Effects.ReturnHealValueEffect(thisPoint);
    /// <summary>
    /// The methods that take an effect number return a nullable effect. Check for null before
    /// positioning or changing the result.
    /// </summary>
    public EffectObject? PlayEffect(HexPoint thisPoint, int effectNumber) => Effects.PlayEffect(thisPoint, effectNumber);
    public EffectObject? ReturnOrCreateEffect(HexPoint thisPoint, int effectNumber) => Effects.ReturnOrCreateEffect(thisPoint, effectNumber);
    public bool HasAnEffectInactive(int effectNumber) => Effects.HasAnEffectInactive(effectNumber);
    public EffectObject? ReturnEffectInactive(HexPoint thisPoint, int effectNumber) => Effects.ReturnEffectInactive(thisPoint, effectNumber);
    public EffectObject? InstantiateNewEffect(HexPoint thisPoint, int effectNumber) => Effects.InstantiateNewEffect(thisPoint, effectNumber);

    // --- the terrain view ---------------------------------------------------------------------------------------

    /// <summary>The terrain as drawn: image sets, drawing orders, road and wall pieces.</summary>
    public TerrainView Terrain { get; }

    /// <summary>
    /// Each sprite set is stored in Terrain and replaced as a whole array. The setter only passes
    /// the array on and asks for no redraw, so do not count on cells already drawn to change at the
    /// assignment.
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
    /// These lists cannot be reassigned from here, but their contents can be changed by anyone who
    /// holds them. Adding or removing a cell changes what Terrain's other users of the same list
    /// see, so treat them as Terrain's own.
    /// </summary>
    public List<WalkableCell> listOfRoads => Terrain.listOfRoads;
    public List<WalkableCell> listOfRoadsEnds => Terrain.listOfRoadsEnds;
    public List<WalkableCell> listOfRivers => Terrain.listOfRivers;
    public List<WalkableCell> listOfRiverEnds => Terrain.listOfRiverEnds;
    public string[] GetForestsSprites() => Terrain.GetForestsSprites();
    internal string[] GroundSet(int kind) => Terrain.GroundSet(kind);
    internal string[] HillSet(int kind) => Terrain.HillSet(kind);
    /// <summary>
    /// Depends only on the map's side length and the row, so it is static and can be used before
    /// any Terrain exists. Both arguments are ints: the side comes first and the row second, and a
    /// swap would compile.
    /// </summary>
    public static int RowBase(int mapSide, int row) => TerrainView.RowBase(mapSide, row);
    /// <summary>
    /// The caller says whether the map is being loaded; nothing here works that out. Pass the flag
    /// that matches the build in progress.
    /// </summary>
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
    /// The three editor values are set one by one, and writing one forwards nothing to the other
    /// two. Code that assigns them directly must keep the point and the objects standing on it in
    /// agreement; SelectThisTile hands the whole choice to EditorSelection.
    /// </summary>
    public HexPoint pointSelectedInEditor { get => EditorSelection.pointSelectedInEditor; set => EditorSelection.pointSelectedInEditor = value; }
    public Location? selectedLocation { get => EditorSelection.selectedLocation; set => EditorSelection.selectedLocation = value; }
    public SpawnerPoint? selectedSpawner { get => EditorSelection.selectedSpawner; set => EditorSelection.selectedSpawner = value; }
    public void SelectThisTile(HexPoint p) => EditorSelection.SelectThisTile(p);

    // selection: clicks on the map, the selected unit, the action bar and its cell marker
    public SelectionController Selection => _selection ??= new SelectionController(this);
    /// <summary>
    /// Keeps the controller alive between calls. The selected tile and the swap flags are reached
    /// through it, so clearing this field would make the next read build a new controller and lose
    /// them.
    /// </summary>
    private SelectionController? _selection;

    /// <summary>
    /// The tile selected in play belongs to Selection and is separate from pointSelectedInEditor,
    /// which belongs to EditorSelection. Setting one does not set the other.
    /// </summary>
    public WalkableCell? selectedTile { get => Selection.selectedTile; set => Selection.selectedTile = value; }
    public UnitActionBar Unit_Action_Options => Selection.Unit_Action_Options;
    public SceneObject hexTileSelectionForAction => Selection.hexTileSelectionForAction;
    public SceneObject hexSelection => Selection.hexSelection;
    /// <summary>
    /// Three independent flags rather than one mode value. Setting one to true sends nothing to the
    /// other two, so code that changes the kind of swap must handle all three.
    /// </summary>
    public bool isToSwapAGroundUnit { get => Selection.isToSwapAGroundUnit; set => Selection.isToSwapAGroundUnit = value; }
    public bool isToSwapAAirUnit { get => Selection.isToSwapAAirUnit; set => Selection.isToSwapAAirUnit = value; }
    public bool isToSwapANavalUnit { get => Selection.isToSwapANavalUnit; set => Selection.isToSwapANavalUnit = value; }
    public string[] typeOfUnitsIconsActionSprites { get => Selection.typeOfUnitsIconsActionSprites; set => Selection.typeOfUnitsIconsActionSprites = value; }
    public bool IsActionBarOpen => Selection.IsActionBarOpen;
    public bool SelectedUnitIsBelongsToPlayer() => Selection.SelectedUnitIsBelongsToPlayer();
    public int GetSpriteIconTypeAccordingTo(UnitCharacter unit) => Selection.GetSpriteIconTypeAccordingTo(unit);
    public void SetClickAction(HexPoint thisPoint) => Selection.SetClickAction(thisPoint);
    public void SelectThisUnit(UnitCharacter unit) => Selection.SelectThisUnit(unit);
    public void HideActionBarAndMarker() => Selection.HideActionBarAndMarker();
    public void SetOptionsActionsForUnit(HexPoint p) => Selection.SetOptionsActionsForUnit(p);
    public void DeselectPreviousSelectedCharacter() => Selection.DeselectPreviousSelectedCharacter();
    /// <summary>
    /// Hands an enumerator to the caller, who has to step it. If it comes from an iterator method,
    /// none of its body runs until the first MoveNext, so calling this and dropping the result
    /// would cancel nothing.
    /// </summary>
    public IEnumerator CancelActionRoutine() => Selection.CancelActionRoutine();
    public void ActionCancel() => Selection.ActionCancel();

    // what the action bar's buttons do
    public ActionBarCommands Actions => _actions ??= new ActionBarCommands(this);
    /// <summary>
    /// Filled on the first read of Actions. Even a question such as IsLaunchingCruiseMissileMode is
    /// enough to create the object.
    /// </summary>
    private ActionBarCommands? _actions;

    /// <summary>
    /// A const is fixed at compile time, so the value in ActionBarCommands must be a const as well,
    /// and reading it builds no ActionBarCommands. Code in another assembly carries its own copy of
    /// the number and must be rebuilt after a change.
    /// </summary>
    public const int CruiseMissilePrice = ActionBarCommands.CruiseMissilePrice;
    /// <summary>
    /// Asks Actions, while the settable isLaunchingCruiseMissile further down lives in Targets. The
    /// names are close, but a change to the mode goes through the other one.
    /// </summary>
    public bool IsLaunchingCruiseMissileMode() => Actions.IsLaunchingCruiseMissileMode();
    /// <summary>
    /// These getters ask Actions for points, whereas the pointsOfPossible lists below are read from
    /// Targets. Look at both parts before changing how a highlight list is filled or cleared.
    /// </summary>
    public List<HexPoint> GetPointsOfPossibleAction() => Actions.GetPointsOfPossibleAction();
    public List<HexPoint> GetPointsOfPossibleTarget() => Actions.GetPointsOfPossibleTarget();
    public List<HexPoint> GetPointsOfPossibleRepair() => Actions.GetPointsOfPossibleRepair();
    public List<HexPoint> GetPointsOfPossibleMagicShield() => Actions.GetPointsOfPossibleMagicShield();
    public List<HexPoint> GetPointsOfPossiblePlague() => Actions.GetPointsOfPossiblePlague();
    public List<HexPoint> GetPointsOfPossibleFrozen() => Actions.GetPointsOfPossibleFrozen();
    public List<HexPoint> GetPointsOfPossibleRadarDetection() => Actions.GetPointsOfPossibleRadarDetection();
    /// <summary>
    /// The button commands take no arguments and return nothing, so what they act on comes from
    /// state set earlier, such as the selection. Set that state before calling one; calling them in
    /// another order can give another result.
    /// </summary>
    public void ActionSelectBase() => Actions.ActionSelectBase();
    public void ActionSelectGroundUnit() => Actions.ActionSelectGroundUnit();
    public void ActionSelectAirUnit() => Actions.ActionSelectAirUnit();
    public void ActionSelectNavalUnit() => Actions.ActionSelectNavalUnit();
    public void ActionSwapPositions() => Actions.ActionSwapPositions();
    public void ActionMoveTo() => Actions.ActionMoveTo();
    public void ActionAttackGroundUnit() => Actions.ActionAttackGroundUnit();
    public void ActionAttackAirUnit() => Actions.ActionAttackAirUnit();
    public void EnterGroundTransport() => Actions.EnterGroundTransport();
    public void EnterAirTransport() => Actions.EnterAirTransport();
    public void EnterNavalTransport() => Actions.EnterNavalTransport();
    public void ActionHealUnit() => Actions.ActionHealUnit();
    public void ActionSetMagicShieldOnUnit() => Actions.ActionSetMagicShieldOnUnit();
    public void ActionSetPlagueOnUnit() => Actions.ActionSetPlagueOnUnit();
    public void ActionSetFrozenWindOnUnit() => Actions.ActionSetFrozenWindOnUnit();

    // what the selected unit may attack or cast on, and the highlight lists
    public TargetQueries Targets => _targets ??= new TargetQueries(this);
    /// <summary>
    /// The highlight lists and the cruise missile flag are reached through this one object. It must
    /// stay the same object between the call that sets the points and the click that reads them.
    /// </summary>
    private TargetQueries? _targets;

    /// <summary>
    /// Returns nothing; the caller reads the outcome from Targets afterwards. Call it again when
    /// the unit changes, since the points were worked out for the unit passed in.
    /// </summary>
    public void SetPossibleTargetPointsFrom(UnitCharacter thisUnit) => Targets.SetPossibleTargetPointsFrom(thisUnit);
    public void HidePossiblePointsOfTarget() => Targets.HidePossiblePointsOfTarget();
    public void HidePossiblePointsOfHeal() => Targets.HidePossiblePointsOfHeal();
    public void HidePossiblePointsOfMagicShield() => Targets.HidePossiblePointsOfMagicShield();
    public List<UnitCharacter> ReturnPossibleUnitsToHeal(UnitCharacter thisUnit) => Targets.ReturnPossibleUnitsToHeal(thisUnit);
    public List<UnitCharacter> ReturnPossibleUnitsToMagicShield(UnitCharacter thisUnit) => Targets.ReturnPossibleUnitsToMagicShield(thisUnit);
    public void HidePossiblePointsOfPlague() => Targets.HidePossiblePointsOfPlague();
    public void HidePossiblePointsOfFrozen() => Targets.HidePossiblePointsOfFrozen();
    public List<UnitCharacter> ReturnEnemiesOnRangeOfFire(UnitCharacter thisUnit) => Targets.ReturnEnemiesOnRangeOfFire(thisUnit);
    public List<UnitCharacter> ReturnEnemiesNearToAttack(UnitCharacter thisUnit) => Targets.ReturnEnemiesNearToAttack(thisUnit);
    public List<UnitCharacter> ReturnEnemiesInTheSameTileToAttack(UnitCharacter thisUnit) => Targets.ReturnEnemiesInTheSameTileToAttack(thisUnit);
    public List<UnitCharacter> ReturnEnemiesOnRangeOfCruiseMissile(UnitCharacter thisUnit) => Targets.ReturnEnemiesOnRangeOfCruiseMissile(thisUnit);
    public void SetPointsOfPossibleCruiseMissileTargetFrom(UnitCharacter thisUnit) => Targets.SetPointsOfPossibleCruiseMissileTargetFrom(thisUnit);
    public void HidePossiblePointsOfRadarDetection() => Targets.HidePossiblePointsOfRadarDetection();
    /// <summary>
    /// Both accessors go to Targets, and the first use of either creates it. The setter only passes
    /// the flag on; this member itself neither fills nor hides any points.
    /// </summary>
    public bool isLaunchingCruiseMissile { get => Targets.isLaunchingCruiseMissile; set => Targets.isLaunchingCruiseMissile = value; }
    public void SetPossiblePointsToDeployFromTransport() => Targets.SetPossiblePointsToDeployFromTransport();
    /// <summary>
    /// Both arguments are units. Keep the order when forwarding or calling, because a swap compiles
    /// unnoticed.
    /// </summary>
    public bool TheseNeighboursCanSwap(UnitCharacter thisUnit, UnitCharacter ofThat) => Targets.TheseNeighboursCanSwap(thisUnit, ofThat);
    public bool IsThisPointNeighbourOfThis(HexPoint p, HexPoint q) => Targets.IsThisPointNeighbourOfThis(p, q);
    /// <summary>
    /// Separate lists for each kind of action, with no setters here. Each has its own Hide method
    /// except the plain and cruise missile targets, for which HidePossiblePointsOfTarget is the
    /// only target entry offered here.
    /// </summary>
    public List<HexPoint> pointsOfPossibleTargets => Targets.pointsOfPossibleTargets;
    public List<HexPoint> pointsOfPossibleHeal => Targets.pointsOfPossibleHeal;
    public List<HexPoint> pointsOfPossibleMagicShield => Targets.pointsOfPossibleMagicShield;
    public List<HexPoint> pointsOfPossiblePlague => Targets.pointsOfPossiblePlague;
    public List<HexPoint> pointsOfPossibleFrozen => Targets.pointsOfPossibleFrozen;
    public List<HexPoint> pointsOfPossibleRadarDetection => Targets.pointsOfPossibleRadarDetection;
    public List<HexPoint> pointsOfPossibleCruiseMissileTarget => Targets.pointsOfPossibleCruiseMissileTarget;
    /// <summary>
    /// Goes to Targets although the move points themselves are read from Passability.
    /// HideMoveOverlays is the call that goes to Passability directly, so the two are not the same
    /// entry.
    /// </summary>
    public void HidePossiblePointsOfMove() => Targets.HidePossiblePointsOfMove();

    // undo of the last move
    public UndoStack Undo => _undo ??= new UndoStack(this);
    /// <summary>
    /// Made on the first use of Undo, which may be no more than the question why a move cannot be
    /// undone.
    /// </summary>
    private UndoStack? _undo;

    public string? WhyMoveCannotBeUndone() => Undo.WhyMoveCannotBeUndone();
    public bool PressUndoMove() => Undo.PressUndoMove();

    // the cycle of player turns
    public TurnSequence Turns => _turns ??= new TurnSequence(this);
    /// <summary>
    /// The slot now playing, the action flags and the computer opponent are all reached through
    /// this object. Replacing it in the middle of a battle would drop them together.
    /// </summary>
    private TurnSequence? _turns;

    /// <summary>
    /// Answered from the map owner's own previousHumanPlayerWasEnemy and not from Turns, so reading
    /// it never creates the turn sequence. Code that updates the value has to write it on this
    /// object.
    /// </summary>
    public bool PreviousHumanPlayerWasEnemy() => previousHumanPlayerWasEnemy;
    public TurnEvents turnEvents => Turns.turnEvents;
    internal bool RecordsEvents => Turns.RecordsEvents;
    /// <summary>
    /// Takes its value from the TurnSequence type at compile time, so it is available before any
    /// turn sequence exists and cannot be adjusted while the game runs.
    /// </summary>
    public const double ComputerUnitPatienceSeconds = TurnSequence.ComputerUnitPatienceSeconds;
    /// <summary>
    /// Differs from the method CanDoAnyPlayerAction only in the case of its first letter. This one
    /// is a settable flag, the other is a question put to Turns; do not replace one by the other
    /// without comparing their answers.
    /// </summary>
    public bool canDoAnyPlayerAction { get => Turns.canDoAnyPlayerAction; set => Turns.canDoAnyPlayerAction = value; }
    public bool canContinueStartingTurn { get => Turns.canContinueStartingTurn; set => Turns.canContinueStartingTurn = value; }
    /// <summary>
    /// The setter only stores the new slot through Turns. It does not call NextTurn, so use it to
    /// set a position and not to pass the turn.
    /// </summary>
    public int currentSlotPlaying { get => Turns.currentSlotPlaying; set => Turns.currentSlotPlaying = value; }
    /// <summary>
    /// The first assignment creates the turn sequence if needed and then gives it the opponent. Set
    /// it before a computer player's turn has to use it.
    /// </summary>
    public IComputerOpponent computerOpponent { get => Turns.computerOpponent; set => Turns.computerOpponent = value; }
    public bool CanDoAnyPlayerAction() => Turns.CanDoAnyPlayerAction();
    public bool IsTurnSequenceRunning => Turns.IsTurnSequenceRunning;
    public void ClickOn_NextTurn() => Turns.ClickOn_NextTurn();
    /// <summary>
    /// Returns an enumerator for the caller to step, whereas ClickOn_NextTurn returns nothing to
    /// drive. Choose this one only where the caller can keep stepping it to the end.
    /// </summary>
    public IEnumerator NextTurn() => Turns.NextTurn();
    public void StopTurnSequence() => Turns.StopTurnSequence();

    // income and the battle's statistics
    public Income Income => _income ??= new Income(this);
    /// <summary>
    /// The property Income has the same name as its type. Inside this class, Income followed by an
    /// instance member means the object, and the first such use creates it.
    /// </summary>
    private Income? _income;

    /// <summary>
    /// Players are named by index here, while IsMyEnemy_3 wants PlayerInfo objects. Nothing on this
    /// side checks the range of the index.
    /// </summary>
    public void AddCreditsToPlayerPlayer(int playerNumberIndex) => Income.AddCreditsToPlayerPlayer(playerNumberIndex);
    public int GetTotalCreditsToGetNextTurn(int playerNumberIndex) => Income.GetTotalCreditsToGetNextTurn(playerNumberIndex);

    // the end check
    public EndOfGameCheck EndOfGame => _endOfGame ??= new EndOfGameCheck(this);
    /// <summary>
    /// Also created by CountMissionTurn, so counting turns and looking for the end of the game use
    /// the same object.
    /// </summary>
    private EndOfGameCheck? _endOfGame;

    public void SearchForEndGame() => EndOfGame.SearchForEndGame();
    /// <summary>
    /// Two arguments of one type, passed on in the order given. Keep thisPlayer first, because
    /// nothing here shows that the answer is the same both ways round.
    /// </summary>
    public bool IsMyEnemy_3(PlayerInfo thisPlayer, PlayerInfo fromPlayer) => EndOfGame.IsMyEnemy_3(thisPlayer, fromPlayer);
    public bool AreSpawnersOver() => EndOfGame.AreSpawnersOver();
    internal void CountMissionTurn() => EndOfGame.CountMissionTurn();

    // units entering play: bought, launched or spawned
    public Reinforcements Reinforcements => _reinforcements ??= new Reinforcements(this);
    /// <summary>
    /// Shared by the three ways a unit can enter play, whichever of them is called first.
    /// </summary>
    private Reinforcements? _reinforcements;

    /// <summary>
    /// The unit type and the owner are both ints, with the cell between them, so exchanging the two
    /// still compiles. With type 3 and owner 1 the call is RecruitUnit(3, p, 1). All three methods
    /// may return null, so test the result before using the unit.
    /// </summary>
    public UnitCharacter? RecruitUnit(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.RecruitUnit(typeOfUnit, p, belongTo);
    public UnitCharacter? RecruitUnitFromAircraftCarrier(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.RecruitUnitFromAircraftCarrier(typeOfUnit, p, belongTo);
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.SpawnUnitReady(typeOfUnit, p, belongTo);

    // the one-shot effects of fights
    public CombatEffects CombatEffects => _combatEffects ??= new CombatEffects(this);
    /// <summary>
    /// Separate from Effects, which holds the pooled effects and is set by the constructor.
    /// </summary>
    private CombatEffects? _combatEffects;

    /// <summary>
    /// Takes a Vec3 position and returns nothing, while PlayEffect takes a HexPoint and returns the
    /// effect. The two go to different parts, so check an effect number against the part it is sent
    /// to.
    /// </summary>
    public void PlayCombatEffect(int effectNumber, Vec3 position) => CombatEffects.PlayCombatEffect(effectNumber, position);

    // cell pickers of the computer opponent
    public FreeCellPicker CellPicker => _cellPicker ??= new FreeCellPicker(this);
    /// <summary>
    /// Reached also by ShuffleCandidatePoints, so the shuffle and the cell searches share one
    /// picker for the whole battle.
    /// </summary>
    private FreeCellPicker? _cellPicker;

    /// <summary>
    /// Returns nothing, so the shuffled order can reach the caller only through the list passed in.
    /// Do not pass a list whose order other code still depends on.
    /// </summary>
    internal void ShuffleCandidatePoints(List<HexPoint> points) => CellPicker.ShuffleCandidatePoints(points);
    /// <summary>
    /// The caller brings the test, and any method or delegate from WalkableCell to bool fits, such
    /// as GroundTest or IsCellAirUnitAccessible. One check thus serves all the movement kinds.
    /// </summary>
    internal bool PassesAt(HexPoint q, Func<WalkableCell, bool> test) => CellPicker.PassesAt(q, test);
    /// <summary>
    /// Like the AI point queries, these return a HexPoint that is not declared nullable, so the
    /// result has to be checked as a cell before a unit is sent there.
    /// </summary>
    public HexPoint GetEmptyOfGroundUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfGroundUnitsNeighbourPoint(p);
    public HexPoint GetEmptyOfNavalUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfNavalUnitsNeighbourPoint(p);
    public HexPoint GetEmptyOfNavalUnitsNeighbourPointButNearLand(HexPoint p) => CellPicker.GetEmptyOfNavalUnitsNeighbourPointButNearLand(p);
    public bool PointIsNearLand(HexPoint p) => CellPicker.PointIsNearLand(p);
    public HexPoint GetEmptyOfAirUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfAirUnitsNeighbourPoint(p);
    /// <summary>
    /// Gives two answers: the bool, and the list in the out argument, which is always assigned when
    /// the call returns normally. The method after it takes the same point but returns only a list,
    /// so its caller must look at the list itself.
    /// </summary>
    public bool GetListOfPointsToPossibleExitAirTransport(HexPoint p, out List<HexPoint> points) => CellPicker.GetListOfPointsToPossibleExitAirTransport(p, out points);
    public List<HexPoint> GetBestEmptyPointForAirTransportToUnloadGroundUnits(HexPoint p) => CellPicker.GetBestEmptyPointForAirTransportToUnloadGroundUnits(p);

    // transports and boarding
    public TransportRules Transports => _transports ??= new TransportRules(this);
    /// <summary>
    /// One set of rules serves all the boarding questions below; none of them keeps passenger data
    /// on the map owner.
    /// </summary>
    private TransportRules? _transports;

    public List<UnitCharacter> GetUnitsOnTransport(UnitCharacter transport) => Transports.GetUnitsOnTransport(transport);
    /// <summary>
    /// The transport comes first and the unit second, and both have the same type. The Has methods
    /// below put the boarding unit first, so take care when changing a call from one to the other.
    /// </summary>
    public bool IsTransportReadyFor(UnitCharacter transport, UnitCharacter unit) => Transports.IsTransportReadyFor(transport, unit);
    public bool HasSameTeamTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportGroundReady(unit, p);
    public bool HasSameTeamTransportAirReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportAirReady(unit, p);
    public bool HasSameTeamNavalTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamNavalTransportGroundReady(unit, p);
    /// <summary>
    /// The out transport is nullable even though it is always assigned. Use it only after the bool
    /// has come back true, and test it for null where the compiler asks.
    /// </summary>
    public bool HasNearbyAirTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAirTransport(unit, out transport);
    public bool HasNearbyHovercraftTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyHovercraftTransport(unit, out transport);
    public bool HasNearbyAPCTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAPCTransport(unit, out transport);
    /// <summary>
    /// Takes only the unit and no point, unlike the SameTeam checks above, so it cannot be used to
    /// ask about a cell the unit might move to.
    /// </summary>
    public bool HasAircraftCarrierSameTeamHere(UnitCharacter unit) => Transports.HasAircraftCarrierSameTeamHere(unit);

    // reading map files, building and deleting maps
    public MapBuilder MapBuilder => _mapBuilder ??= new MapBuilder(this);
    /// <summary>
    /// Null until MapBuilder is read as an object. The folder constants below come from the type of
    /// the same name and leave this field untouched.
    /// </summary>
    private MapBuilder? _mapBuilder;

    /// <summary>
    /// Must stay a const in the MapBuilder type for this line to compile. It can be read without a
    /// map owner.
    /// </summary>
    public const string MapsFolder = MapBuilder.MapsFolder;
    public const string CampaignFolder = MapBuilder.CampaignFolder;
    /// <summary>
    /// The five record lists belong to the builder and are handed out without a copy made here.
    /// Reading one is enough to create the builder, and clearing one clears what other readers of
    /// the same list see.
    /// </summary>
    public List<string> allMapCellsSaveFormat => MapBuilder.allMapCellsSaveFormat;
    public List<string> allLocationsSaveFormat => MapBuilder.allLocationsSaveFormat;
    public List<string> allPlayerStartPosSaveFormat => MapBuilder.allPlayerStartPosSaveFormat;
    public List<string> allUnitsSaveFormat => MapBuilder.allUnitsSaveFormat;
    public List<string> allSpawnersInSaveFormat => MapBuilder.allSpawnersInSaveFormat;
    public void BuildGrid(int gridSize) => MapBuilder.BuildGrid(gridSize);
    /// <summary>
    /// Hands back an enumerator to be stepped by the caller, while BuildGrid returns nothing to
    /// wait for. Do not use the map as complete until the stepping has ended.
    /// </summary>
    public IEnumerator BuildGridRoutine(int gridSize, bool isLoad) => MapBuilder.BuildGridRoutine(gridSize, isLoad);
    public string GetSelectedMapFileName() => MapBuilder.GetSelectedMapFileName();
    /// <summary>
    /// The overload without arguments reports by its bool whether it worked, so check it. The one
    /// below takes map data already in memory and returns nothing, so a caller cannot learn of a
    /// problem from a result.
    /// </summary>
    public bool BuildLoadGame() => MapBuilder.BuildLoadGame();
    public void BuildLoadGame(MapFileData data) => MapBuilder.BuildLoadGame(data);
    public void DeleteGrid() => MapBuilder.DeleteGrid();
    /// <summary>
    /// A tile record is applied to the cell the caller passes. The four methods after it take an
    /// index instead, so the caller has to keep each record matched with its position in the
    /// sequence.
    /// </summary>
    public void SetTileFromTheString(WalkableCell cell, string record) => MapBuilder.SetTileFromTheString(cell, record);
    public void SetLocationObjectsFromTheString(string record, int index) => MapBuilder.SetLocationObjectsFromTheString(record, index);
    public void SetPlayerStartPosFromTheString(string record, int index) => MapBuilder.SetPlayerStartPosFromTheString(record, index);
    public void SetUnitsFromTheString(string record, int index) => MapBuilder.SetUnitsFromTheString(record, index);
    public void SetSpawnersFromTheString(string record, int index) => MapBuilder.SetSpawnersFromTheString(record, index);

    // writing map files
    public MapFileWriter MapWriter => _mapWriter ??= new MapFileWriter(this);
    /// <summary>
    /// The writer is separate from the builder, so saving a map does not go through MapBuilder
    /// here.
    /// </summary>
    private MapFileWriter? _mapWriter;

    /// <summary>
    /// Static, so a name typed by the player can be tested before a writer or even a map exists.
    /// The two writing methods below add no test on this side, so call it first where a name comes
    /// from input.
    /// </summary>
    public static bool IsValidMapName(string name) => MapFileWriter.IsValidMapName(name);
    /// <summary>
    /// Both writing calls report success as a bool and the caller has to look at it. GetMapFileText
    /// returns the text itself instead, for a caller that wants the content and not a file name.
    /// </summary>
    public bool SaveMapInFile() => MapWriter.SaveMapInFile();
    public bool WriteMapFile(string fileName) => MapWriter.WriteMapFile(fileName);
    public string GetMapFileText() => MapWriter.GetMapFileText();

    // the map owner's part of a saved battle
    public SavedBattleObjects SavedObjects => _savedObjects ??= new SavedBattleObjects(this);
    /// <summary>
    /// Serves both directions, writing a save and applying one, so a change to the written form
    /// should be matched in the applying half of the same class.
    /// </summary>
    private SavedBattleObjects? _savedObjects;

    public bool IsBattleAtRest() => SavedObjects.IsBattleAtRest();
    /// <summary>
    /// The JSON writer belongs to the caller and is only passed through. What is written joins the
    /// document already begun, so the writer must stand at a place where this content is valid.
    /// </summary>
    internal void WriteSavedObjects(Utf8JsonWriter w) => SavedObjects.WriteSavedObjects(w);
    /// <summary>
    /// Applying a save and showing its objects are separate calls, and this one does not trigger
    /// the other from here. A loader has to make both, applying first so that there is loaded state
    /// to show.
    /// </summary>
    internal void ApplySavedObjects(BattleSave save) => SavedObjects.ApplySavedObjects(save);
    internal void ShowSavedObjects() => SavedObjects.ShowSavedObjects();
}
