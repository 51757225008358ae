/*
 * Keeps the list of the map's units and answers point queries against it. Units enter through
 * AddUnit, which clears the matching layer of the cell first, or through
 * CreateCharacterGroupOrReUseAndReturn, which wakes an inactive entry before it builds a new one.
 * The Has and Get point queries end in FirstUnit, which skips inactive units and applies a filter
 * built from small predicates such as Free and InTurn. The enemy queries also depend on
 * selectedUnit and answer false while nothing is selected. A query is a linear scan, and where
 * several units match, list order decides.
 */
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>The unit registry and its point queries. Each cell has an air layer and a surface layer.</summary>
public sealed partial class MapGenerator
{
    public readonly List<UnitCharacter> listOfUnitsCharacters = new();
    public string[] veterancySprites = ImageNames.Set("badge/veterancy", 5);

    /// <summary>The unit the player has selected, if any.</summary>
    public UnitCharacter? selectedUnit;

    /// <summary>Raised when a unit leaves play.</summary>
    public event Action<UnitCharacter>? UnitDied;

    public List<UnitCharacter> GetListOfUnitsCharacters() => listOfUnitsCharacters;

    internal void OnUnitDied(UnitCharacter unit) => UnitDied?.Invoke(unit);

    /// <summary>
    /// Parents the unit to root but leaves it out of listOfUnitsCharacters, so no query sees it
    /// until the caller adds it.
    /// </summary>
    private UnitCharacter NewUnitObject()
    {
        var unit = new UnitCharacter(this);
        unit.SetParent(root);
        return unit;
    }

    /// <summary>
    /// Sets the logical place (point, number, layer order) and the drawn position together, because
    /// the queries match on myPoint and never look at localPosition. Whether the cell is already
    /// occupied is not checked here.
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
        // The layer comes from the type number, as no unit object exists yet. A flying type
        // replaces only an air unit, so a ground unit on the same cell stays.
        var flying = UnitCatalogue.GetTypeOfUnit(typeOfUnit) == TypeOfUnit.flying;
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
        // Each nested call removes a rider from listOfUnitsCharacters while this loop runs, so
        // GetUnitsOnTransport must hand back a collection of its own; enumerating the live list
        // would throw.
        foreach (var rider in GetUnitsOnTransport(unit)) DestroyUnit(rider);
        listOfUnitsCharacters.Remove(unit);
        unit.Destroy();
    }

    /// <summary>
    /// The air layer goes first: with a flyer above a ground unit, one call removes the flyer and a
    /// second call the ground unit. On an empty cell nothing happens.
    /// </summary>
    public void RemoveUnit(HexPoint p) => RemoveUnitOfLayer(p, HasAirUnitHere(p));

    /// <summary>A unit object for a recruit or spawn: the first dead one in the list, else a new one.</summary>
    public UnitCharacter CreateCharacterGroupOrReUseAndReturn()
    {
        // The result cannot be null, because both calls test the same flag over the same list with
        // nothing in between. No type or cell is assigned on either path, so the caller has to do
        // both.
        if (NoActivatedCharacterGroups()) return ReturnNoActivatedCharacterGroups()!;
        var unit = NewUnitObject();
        // Parks the new object far out on the x axis until the caller places it on a cell.
        unit.localPosition = new Vec3(-2000, 0, 0);
        unit.isUnitGroupActive = true;
        unit.SetScale();
        listOfUnitsCharacters.Add(unit);
        return unit;
    }

    public bool NoActivatedCharacterGroups()
    {
        foreach (var u in listOfUnitsCharacters)
            if (!u.isUnitGroupActive) return true;
        return false;
    }

    public UnitCharacter? ReturnNoActivatedCharacterGroups()
    {
        foreach (var u in listOfUnitsCharacters)
        {
            if (u.isUnitGroupActive) continue;
            u.SetActive(true);
            // FirstUnit reads this flag, so a unit shown again without it would be missing from
            // the point queries.
            u.isUnitGroupActive = true;
            u.SetScale();
            return u;
        }
        return null;
    }

    /// <summary>
    /// Inactive entries stay in the list for reuse and may still hold a point, hence the flag test
    /// before match is asked.
    /// </summary>
    private UnitCharacter? FirstUnit(HexPoint p, Func<UnitCharacter, bool> match)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && match(u)) return u;
        return null;
    }

    /// <summary>
    /// A rider is listed alongside its transport, so queries about who occupies a cell filter it
    /// out with this test.
    /// </summary>
    private static bool Free(UnitCharacter u) => !u.isBeingTransported;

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
    /// There is no Free test here, so a rider counts as well; the _2 form skips riders.
    /// </summary>
    public bool HasAnyPlayerUnitHere(HexPoint p) => FirstUnit(p, InTurn) != null;
    public bool HasAnyPlayerUnitHere_2(HexPoint p, out UnitCharacter? unit) => (unit = FirstUnit(p, u => Free(u) && InTurn(u))) != null;

    public bool HasPlayerAirUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && u.IsAirUnit()) != null;
    public bool HasPlayerGroundUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && !u.IsAirUnit()) != null;
    public bool HasPlayerNavalUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && InTurn(u) && u.IsNavalUnit()) != null;

    public bool HasNPCUnitHere(HexPoint p) => FirstUnit(p, u => Free(u) && !InTurn(u)) != null;

    public bool HasInfantryHereTryingToCapture(HexPoint p, out UnitCharacter? unit)
    {
        unit = FirstUnit(p, u => Free(u) && u.isCapturingLocation &&
            u.typeOfUnit is TypeOfUnit.lightInfantry or TypeOfUnit.heavyInfantry or TypeOfUnit.archer);
        return unit != null;
    }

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
        var target = FirstUnit(p, u => Free(u) && u.IsAirUnit() == air && !InTurn(u) && TargetableEnemyOfSelected(u));
        if (target == null) return false;
        // With a MaxAttackRange of 3, a target at distance 1 passes at once, one at 2 or 3 needs a
        // clear sight line, and one at 4 fails. The range test comes first, so even an adjacent
        // target fails when the range is 0.
        var d = RealDistanceFromPoints(sel.myPoint, p);
        if (d > sel.MaxAttackRange) return false;
        if (d < 2) return true;
        return CheckIfCellCanBeTargetUsingSightLine(sel.myPoint, p);
    }

    public bool IsMyEnemy(UnitCharacter unit, UnitCharacter target) => ArePlayersEnemies(unit.belongToPlayer, target.belongToPlayer);

    public bool UnitCharacterAlliedToCurrentPlayerPlaying(UnitCharacter unit)
    {
        var team = GetTeamOf(currentHumanPlayerIndexTurn);
        return unit.belongToPlayer != 0 && team != 0 && GetTeamOf(unit.belongToPlayer) == team;
    }

    /// <summary>
    /// Only a flying target can be refused, and only by a unit whose GetAttackVsFlying is zero or
    /// less. Range and ownership are left to the callers.
    /// </summary>
    public bool CanTargetThisUnit(UnitCharacter unit, UnitCharacter target) =>
        !(target.typeOfUnit == TypeOfUnit.flying && unit.GetAttackVsFlying() <= 0);

    public int RealDistanceFromPoints(HexPoint a, HexPoint b) => a.DistanceFrom(b);

    /// <summary>Applies the unit scale setting to every unit; run when the player changes it.</summary>
    public void SetUnitScaleAccording()
    {
        foreach (var unit in listOfUnitsCharacters) unit.SetScale();
    }
}
