using System.Collections;
using System.Text.Json;
using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// The parts of the battle the map owner holds, each made on first use, and the names the rest of the game reaches
/// them by on the map owner.
/// </summary>
public sealed partial class MapGenerator
{
    private OrderDispatcher? orders;

    /// <summary>The one dispatcher every order of this battle goes through, with the battle's record log.</summary>
    public OrderDispatcher Orders => orders ??= new OrderDispatcher(this);

    public readonly BattleStatistics statistics = new();

    // selection: clicks on the map, the selected unit, the action bar and its cell marker
    public SelectionController Selection => _selection ??= new SelectionController(this);
    private SelectionController? _selection;

    public WalkableCell? selectedTile { get => Selection.selectedTile; set => Selection.selectedTile = value; }
    public UnitActionBar Unit_Action_Options => Selection.Unit_Action_Options;
    public SceneObject hexTileSelectionForAction => Selection.hexTileSelectionForAction;
    public SceneObject hexSelection => Selection.hexSelection;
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
    public IEnumerator CancelActionRoutine() => Selection.CancelActionRoutine();
    public void ActionCancel() => Selection.ActionCancel();

    // what the action bar's buttons do
    public ActionBarCommands Actions => _actions ??= new ActionBarCommands(this);
    private ActionBarCommands? _actions;

    public const int CruiseMissilePrice = ActionBarCommands.CruiseMissilePrice;
    public bool IsLaunchingCruiseMissileMode() => Actions.IsLaunchingCruiseMissileMode();
    public List<HexPoint> GetPointsOfPossibleAction() => Actions.GetPointsOfPossibleAction();
    public List<HexPoint> GetPointsOfPossibleTarget() => Actions.GetPointsOfPossibleTarget();
    public List<HexPoint> GetPointsOfPossibleRepair() => Actions.GetPointsOfPossibleRepair();
    public List<HexPoint> GetPointsOfPossibleMagicShield() => Actions.GetPointsOfPossibleMagicShield();
    public List<HexPoint> GetPointsOfPossiblePlague() => Actions.GetPointsOfPossiblePlague();
    public List<HexPoint> GetPointsOfPossibleFrozen() => Actions.GetPointsOfPossibleFrozen();
    public List<HexPoint> GetPointsOfPossibleRadarDetection() => Actions.GetPointsOfPossibleRadarDetection();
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
    private TargetQueries? _targets;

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
    public bool isLaunchingCruiseMissile { get => Targets.isLaunchingCruiseMissile; set => Targets.isLaunchingCruiseMissile = value; }
    public void SetPossiblePointsToDeployFromTransport() => Targets.SetPossiblePointsToDeployFromTransport();
    public bool TheseNeighboursCanSwap(UnitCharacter thisUnit, UnitCharacter ofThat) => Targets.TheseNeighboursCanSwap(thisUnit, ofThat);
    public bool IsThisPointNeighbourOfThis(HexPoint p, HexPoint q) => Targets.IsThisPointNeighbourOfThis(p, q);
    public List<HexPoint> pointsOfPossibleTargets => Targets.pointsOfPossibleTargets;
    public List<HexPoint> pointsOfPossibleHeal => Targets.pointsOfPossibleHeal;
    public List<HexPoint> pointsOfPossibleMagicShield => Targets.pointsOfPossibleMagicShield;
    public List<HexPoint> pointsOfPossiblePlague => Targets.pointsOfPossiblePlague;
    public List<HexPoint> pointsOfPossibleFrozen => Targets.pointsOfPossibleFrozen;
    public List<HexPoint> pointsOfPossibleRadarDetection => Targets.pointsOfPossibleRadarDetection;
    public List<HexPoint> pointsOfPossibleCruiseMissileTarget => Targets.pointsOfPossibleCruiseMissileTarget;
    public void HidePossiblePointsOfMove() => Targets.HidePossiblePointsOfMove();

    // undo of the last move
    public UndoStack Undo => _undo ??= new UndoStack(this);
    private UndoStack? _undo;

    public string? WhyMoveCannotBeUndone() => Undo.WhyMoveCannotBeUndone();
    public bool PressUndoMove() => Undo.PressUndoMove();

    // the cycle of player turns
    public TurnSequence Turns => _turns ??= new TurnSequence(this);
    private TurnSequence? _turns;

    public bool PreviousHumanPlayerWasEnemy() => previousHumanPlayerWasEnemy;
    public TurnEvents turnEvents => Turns.turnEvents;
    internal bool RecordsEvents => Turns.RecordsEvents;
    public const double ComputerUnitPatienceSeconds = TurnSequence.ComputerUnitPatienceSeconds;
    public bool canDoAnyPlayerAction { get => Turns.canDoAnyPlayerAction; set => Turns.canDoAnyPlayerAction = value; }
    public bool canContinueStartingTurn { get => Turns.canContinueStartingTurn; set => Turns.canContinueStartingTurn = value; }
    public int currentSlotPlaying { get => Turns.currentSlotPlaying; set => Turns.currentSlotPlaying = value; }
    public IComputerOpponent computerOpponent { get => Turns.computerOpponent; set => Turns.computerOpponent = value; }
    public bool CanDoAnyPlayerAction() => Turns.CanDoAnyPlayerAction();
    public bool IsTurnSequenceRunning => Turns.IsTurnSequenceRunning;
    public void ClickOn_NextTurn() => Turns.ClickOn_NextTurn();
    public IEnumerator NextTurn() => Turns.NextTurn();
    public void StopTurnSequence() => Turns.StopTurnSequence();

    // income and the battle's statistics
    public Income Income => _income ??= new Income(this);
    private Income? _income;

    public void AddCreditsToPlayerPlayer(int playerNumberIndex) => Income.AddCreditsToPlayerPlayer(playerNumberIndex);
    public int GetTotalCreditsToGetNextTurn(int playerNumberIndex) => Income.GetTotalCreditsToGetNextTurn(playerNumberIndex);

    // the end check
    public EndOfGameCheck EndOfGame => _endOfGame ??= new EndOfGameCheck(this);
    private EndOfGameCheck? _endOfGame;

    public void SearchForEndGame() => EndOfGame.SearchForEndGame();
    public bool IsMyEnemy_3(PlayerInfo thisPlayer, PlayerInfo fromPlayer) => EndOfGame.IsMyEnemy_3(thisPlayer, fromPlayer);
    public bool AreSpawnersOver() => EndOfGame.AreSpawnersOver();
    internal void CountMissionTurn() => EndOfGame.CountMissionTurn();

    // units entering play: bought, launched or spawned
    public Reinforcements Reinforcements => _reinforcements ??= new Reinforcements(this);
    private Reinforcements? _reinforcements;

    public UnitCharacter? RecruitUnit(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.RecruitUnit(typeOfUnit, p, belongTo);
    public UnitCharacter? RecruitUnitFromAircraftCarrier(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.RecruitUnitFromAircraftCarrier(typeOfUnit, p, belongTo);
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.SpawnUnitReady(typeOfUnit, p, belongTo);

    // the one-shot effects of fights
    public CombatEffects CombatEffects => _combatEffects ??= new CombatEffects(this);
    private CombatEffects? _combatEffects;

    public void PlayCombatEffect(int effectNumber, Vec3 position) => CombatEffects.PlayCombatEffect(effectNumber, position);

    // cell pickers of the computer opponent
    public FreeCellPicker CellPicker => _cellPicker ??= new FreeCellPicker(this);
    private FreeCellPicker? _cellPicker;

    internal void ShuffleCandidatePoints(List<HexPoint> points) => CellPicker.ShuffleCandidatePoints(points);
    internal bool PassesAt(HexPoint q, Func<WalkableCell, bool> test) => CellPicker.PassesAt(q, test);
    public HexPoint GetEmptyOfGroundUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfGroundUnitsNeighbourPoint(p);
    public HexPoint GetEmptyOfNavalUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfNavalUnitsNeighbourPoint(p);
    public HexPoint GetEmptyOfNavalUnitsNeighbourPointButNearLand(HexPoint p) => CellPicker.GetEmptyOfNavalUnitsNeighbourPointButNearLand(p);
    public bool PointIsNearLand(HexPoint p) => CellPicker.PointIsNearLand(p);
    public HexPoint GetEmptyOfAirUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfAirUnitsNeighbourPoint(p);
    public bool GetListOfPointsToPossibleExitAirTransport(HexPoint p, out List<HexPoint> points) => CellPicker.GetListOfPointsToPossibleExitAirTransport(p, out points);
    public List<HexPoint> GetBestEmptyPointForAirTransportToUnloadGroundUnits(HexPoint p) => CellPicker.GetBestEmptyPointForAirTransportToUnloadGroundUnits(p);

    // transports and boarding
    public TransportRules Transports => _transports ??= new TransportRules(this);
    private TransportRules? _transports;

    public List<UnitCharacter> GetUnitsOnTransport(UnitCharacter transport) => Transports.GetUnitsOnTransport(transport);
    public bool IsTransportReadyFor(UnitCharacter transport, UnitCharacter unit) => Transports.IsTransportReadyFor(transport, unit);
    public bool HasSameTeamTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportGroundReady(unit, p);
    public bool HasSameTeamTransportAirReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportAirReady(unit, p);
    public bool HasSameTeamNavalTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamNavalTransportGroundReady(unit, p);
    public bool HasNearbyAirTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAirTransport(unit, out transport);
    public bool HasNearbyHovercraftTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyHovercraftTransport(unit, out transport);
    public bool HasNearbyAPCTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAPCTransport(unit, out transport);
    public bool HasAircraftCarrierSameTeamHere(UnitCharacter unit) => Transports.HasAircraftCarrierSameTeamHere(unit);

    // reading map files, building and deleting maps
    public MapBuilder MapBuilder => _mapBuilder ??= new MapBuilder(this);
    private MapBuilder? _mapBuilder;

    public const string MapsFolder = MapBuilder.MapsFolder;
    public const string CampaignFolder = MapBuilder.CampaignFolder;
    public List<string> allMapCellsSaveFormat => MapBuilder.allMapCellsSaveFormat;
    public List<string> allLocationsSaveFormat => MapBuilder.allLocationsSaveFormat;
    public List<string> allPlayerStartPosSaveFormat => MapBuilder.allPlayerStartPosSaveFormat;
    public List<string> allUnitsSaveFormat => MapBuilder.allUnitsSaveFormat;
    public List<string> allSpawnersInSaveFormat => MapBuilder.allSpawnersInSaveFormat;
    public void BuildGrid(int gridSize) => MapBuilder.BuildGrid(gridSize);
    public IEnumerator BuildGridRoutine(int gridSize, bool isLoad) => MapBuilder.BuildGridRoutine(gridSize, isLoad);
    public string GetSelectedMapFileName() => MapBuilder.GetSelectedMapFileName();
    public bool BuildLoadGame() => MapBuilder.BuildLoadGame();
    public void BuildLoadGame(MapFileData data) => MapBuilder.BuildLoadGame(data);
    public void DeleteGrid() => MapBuilder.DeleteGrid();
    public void SetTileFromTheString(WalkableCell cell, string record) => MapBuilder.SetTileFromTheString(cell, record);
    public void SetLocationObjectsFromTheString(string record, int index) => MapBuilder.SetLocationObjectsFromTheString(record, index);
    public void SetPlayerStartPosFromTheString(string record, int index) => MapBuilder.SetPlayerStartPosFromTheString(record, index);
    public void SetUnitsFromTheString(string record, int index) => MapBuilder.SetUnitsFromTheString(record, index);
    public void SetSpawnersFromTheString(string record, int index) => MapBuilder.SetSpawnersFromTheString(record, index);

    // writing map files
    public MapFileWriter MapWriter => _mapWriter ??= new MapFileWriter(this);
    private MapFileWriter? _mapWriter;

    public static bool IsValidMapName(string name) => MapFileWriter.IsValidMapName(name);
    public bool SaveMapInFile() => MapWriter.SaveMapInFile();
    public bool WriteMapFile(string fileName) => MapWriter.WriteMapFile(fileName);
    public string GetMapFileText() => MapWriter.GetMapFileText();

    // the map owner's part of a saved battle
    public SavedBattleObjects SavedObjects => _savedObjects ??= new SavedBattleObjects(this);
    private SavedBattleObjects? _savedObjects;

    public bool IsBattleAtRest() => SavedObjects.IsBattleAtRest();
    internal void WriteSavedObjects(Utf8JsonWriter w) => SavedObjects.WriteSavedObjects(w);
    internal void ApplySavedObjects(BattleSave save) => SavedObjects.ApplySavedObjects(save);
    internal void ShowSavedObjects() => SavedObjects.ShowSavedObjects();
}
