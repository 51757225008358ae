using System.Collections;
using System.Text.Json;
using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The battle's parts the map owner holds, and the names the rest of the game reaches them by.</summary>
public sealed partial class MapGenerator
{
    private OrderDispatcher? orders;

    /// <summary>The one dispatcher every order of this battle goes through, with the battle's record log.</summary>
    public OrderDispatcher Orders => orders ??= new OrderDispatcher(this);

    public readonly BattleStatistics statistics = new();

    // parts
    public SavedBattleObjects SavedObjects => _savedObjects ??= new SavedBattleObjects(this);
    private SavedBattleObjects? _savedObjects;
    public MapFileWriter MapWriter => _mapWriter ??= new MapFileWriter(this);
    private MapFileWriter? _mapWriter;
    public MapBuilder MapBuilder => _mapBuilder ??= new MapBuilder(this);
    private MapBuilder? _mapBuilder;
    public TransportRules Transports => _transports ??= new TransportRules(this);
    private TransportRules? _transports;
    public FreeCellPicker CellPicker => _cellPicker ??= new FreeCellPicker(this);
    private FreeCellPicker? _cellPicker;
    public CombatEffects CombatEffects => _combatEffects ??= new CombatEffects(this);
    private CombatEffects? _combatEffects;
    public Reinforcements Reinforcements => _reinforcements ??= new Reinforcements(this);
    private Reinforcements? _reinforcements;
    public EndOfGameCheck EndOfGame => _endOfGame ??= new EndOfGameCheck(this);
    private EndOfGameCheck? _endOfGame;
    public Income Income => _income ??= new Income(this);
    private Income? _income;
    public TurnSequence Turns => _turns ??= new TurnSequence(this);
    private TurnSequence? _turns;
    public UndoStack Undo => _undo ??= new UndoStack(this);
    private UndoStack? _undo;
    public TargetQueries Targets => _targets ??= new TargetQueries(this);
    private TargetQueries? _targets;
    public ActionBarCommands Actions => _actions ??= new ActionBarCommands(this);
    private ActionBarCommands? _actions;
    public SelectionController Selection => _selection ??= new SelectionController(this);
    private SelectionController? _selection;

    // forwards ActionBarCommands
    public List<HexPoint> GetPointsOfPossibleAction() => Actions.GetPointsOfPossibleAction();
    public bool IsLaunchingCruiseMissileMode() => Actions.IsLaunchingCruiseMissileMode();
    public void EnterNavalTransport() => Actions.EnterNavalTransport();
    public void EnterGroundTransport() => Actions.EnterGroundTransport();
    public void EnterAirTransport() => Actions.EnterAirTransport();
    public const int CruiseMissilePrice = ActionBarCommands.CruiseMissilePrice;
    public void ActionSwapPositions() => Actions.ActionSwapPositions();
    public void ActionSetPlagueOnUnit() => Actions.ActionSetPlagueOnUnit();
    public void ActionSetMagicShieldOnUnit() => Actions.ActionSetMagicShieldOnUnit();
    public void ActionSetFrozenWindOnUnit() => Actions.ActionSetFrozenWindOnUnit();
    public void ActionSelectNavalUnit() => Actions.ActionSelectNavalUnit();
    public void ActionSelectGroundUnit() => Actions.ActionSelectGroundUnit();
    public void ActionSelectBase() => Actions.ActionSelectBase();
    public void ActionSelectAirUnit() => Actions.ActionSelectAirUnit();
    public void ActionMoveTo() => Actions.ActionMoveTo();
    public void ActionHealUnit() => Actions.ActionHealUnit();
    public void ActionAttackGroundUnit() => Actions.ActionAttackGroundUnit();
    public void ActionAttackAirUnit() => Actions.ActionAttackAirUnit();

    // forwards SelectionController
    public string[] typeOfUnitsIconsActionSprites { get => Selection.typeOfUnitsIconsActionSprites; set => Selection.typeOfUnitsIconsActionSprites = value; }
    public bool isToSwapAGroundUnit { get => Selection.isToSwapAGroundUnit; set => Selection.isToSwapAGroundUnit = value; }
    public SceneObject hexTileSelectionForAction => Selection.hexTileSelectionForAction;
    public bool isToSwapAAirUnit { get => Selection.isToSwapAAirUnit; set => Selection.isToSwapAAirUnit = value; }
    public void SelectThisUnit(UnitCharacter unit) => Selection.SelectThisUnit(unit);
    internal UnitCharacter? PlayerUnitHere(HexPoint p, Func<UnitCharacter, bool> match) => Selection.PlayerUnitHere(p, match);
    public void HideActionBarAndMarker() => Selection.HideActionBarAndMarker();
    internal GameManager? Gm => Selection.Gm;
    public void DeselectPreviousSelectedCharacter() => Selection.DeselectPreviousSelectedCharacter();
    public WalkableCell? selectedTile { get => Selection.selectedTile; set => Selection.selectedTile = value; }
    public SceneObject hexSelection => Selection.hexSelection;
    public UnitActionBar Unit_Action_Options => Selection.Unit_Action_Options;
    public void SetClickAction(HexPoint thisPoint) => Selection.SetClickAction(thisPoint);
    public bool SelectedUnitIsBelongsToPlayer() => Selection.SelectedUnitIsBelongsToPlayer();
    public bool IsActionBarOpen => Selection.IsActionBarOpen;
    public void ActionCancel() => Selection.ActionCancel();

    // forwards UndoStack
    public string? WhyMoveCannotBeUndone() => Undo.WhyMoveCannotBeUndone();
    internal void TakeBackLastMove() => Undo.TakeBackLastMove();
    public bool PressUndoMove() => Undo.PressUndoMove();

    // forwards TargetQueries
    public List<HexPoint> pointsOfPossibleCruiseMissileTarget => Targets.pointsOfPossibleCruiseMissileTarget;
    public bool IsThisPointNeighbourOfThis(HexPoint p, HexPoint q) => Targets.IsThisPointNeighbourOfThis(p, q);
    public List<HexPoint> pointsOfPossibleTargets => Targets.pointsOfPossibleTargets;
    public List<HexPoint> pointsOfPossibleRadarDetection => Targets.pointsOfPossibleRadarDetection;
    public List<HexPoint> pointsOfPossiblePlague => Targets.pointsOfPossiblePlague;
    public List<HexPoint> pointsOfPossibleMagicShield => Targets.pointsOfPossibleMagicShield;
    public List<HexPoint> pointsOfPossibleHeal => Targets.pointsOfPossibleHeal;
    public List<HexPoint> pointsOfPossibleFrozen => Targets.pointsOfPossibleFrozen;
    public bool isLaunchingCruiseMissile { get => Targets.isLaunchingCruiseMissile; set => Targets.isLaunchingCruiseMissile = value; }
    public void HidePossiblePointsOfTarget() => Targets.HidePossiblePointsOfTarget();
    public void HidePossiblePointsOfRadarDetection() => Targets.HidePossiblePointsOfRadarDetection();
    public void HidePossiblePointsOfPlague() => Targets.HidePossiblePointsOfPlague();
    public void HidePossiblePointsOfMove() => Targets.HidePossiblePointsOfMove();
    public void HidePossiblePointsOfMagicShield() => Targets.HidePossiblePointsOfMagicShield();
    public void HidePossiblePointsOfHeal() => Targets.HidePossiblePointsOfHeal();
    public void HidePossiblePointsOfFrozen() => Targets.HidePossiblePointsOfFrozen();
    public List<UnitCharacter> ReturnPossibleUnitsToMagicShield(UnitCharacter thisUnit) => Targets.ReturnPossibleUnitsToMagicShield(thisUnit);
    public List<UnitCharacter> ReturnPossibleUnitsToHeal(UnitCharacter thisUnit) => Targets.ReturnPossibleUnitsToHeal(thisUnit);
    public List<UnitCharacter> ReturnEnemiesOnRangeOfFire(UnitCharacter thisUnit) => Targets.ReturnEnemiesOnRangeOfFire(thisUnit);
    public List<UnitCharacter> ReturnEnemiesInTheSameTileToAttack(UnitCharacter thisUnit) => Targets.ReturnEnemiesInTheSameTileToAttack(thisUnit);
    public bool TheseNeighboursCanSwap(UnitCharacter thisUnit, UnitCharacter ofThat) => Targets.TheseNeighboursCanSwap(thisUnit, ofThat);
    public void SetPossibleTargetPointsFrom(UnitCharacter thisUnit) => Targets.SetPossibleTargetPointsFrom(thisUnit);
    public void SetPossiblePointsToDeployFromTransport() => Targets.SetPossiblePointsToDeployFromTransport();
    public void SetPointsOfPossibleCruiseMissileTargetFrom(UnitCharacter thisUnit) => Targets.SetPointsOfPossibleCruiseMissileTargetFrom(thisUnit);
    public List<UnitCharacter> ReturnEnemiesOnRangeOfCruiseMissile(UnitCharacter thisUnit) => Targets.ReturnEnemiesOnRangeOfCruiseMissile(thisUnit);
    public List<UnitCharacter> ReturnEnemiesNearToAttack(UnitCharacter thisUnit) => Targets.ReturnEnemiesNearToAttack(thisUnit);
    public List<HexPoint> GetPointsWithinRange(HexPoint from, int n) => Targets.GetPointsWithinRange(from, n);
    public List<HexPoint> GetPointsToDeployFromTransport(UnitCharacter transport) => Targets.GetPointsToDeployFromTransport(transport);
    public List<UnitCharacter> GetAttackTargetsOf(UnitCharacter thisUnit) => Targets.GetAttackTargetsOf(thisUnit);

    // forwards TurnSequence
    public TurnEvents turnEvents => Turns.turnEvents;
    public List<UnitCharacter> listOfUnitsToPlay => Turns.listOfUnitsToPlay;
    public int indexOfUnitPlaying { get => Turns.indexOfUnitPlaying; set => Turns.indexOfUnitPlaying = value; }
    public int currentSlotPlaying { get => Turns.currentSlotPlaying; set => Turns.currentSlotPlaying = value; }
    public IComputerOpponent computerOpponent { get => Turns.computerOpponent; set => Turns.computerOpponent = value; }
    public bool canDoAnyPlayerAction { get => Turns.canDoAnyPlayerAction; set => Turns.canDoAnyPlayerAction = value; }
    public bool canContinueStartingTurn { get => Turns.canContinueStartingTurn; set => Turns.canContinueStartingTurn = value; }
    public void StopTurnSequence() => Turns.StopTurnSequence();
    internal void StartNextTurn() => Turns.StartNextTurn();
    internal bool RecordsEvents => Turns.RecordsEvents;
    public bool IsTurnSequenceRunning => Turns.IsTurnSequenceRunning;
    internal UnitCharacter? FreeUnitOf(HexPoint p, int owner, Func<UnitCharacter, bool> match) => Turns.FreeUnitOf(p, owner, match);
    public void ClickOn_NextTurn() => Turns.ClickOn_NextTurn();
    public const double ComputerUnitPatienceSeconds = TurnSequence.ComputerUnitPatienceSeconds;

    // forwards EndOfGameCheck
    internal void CountMissionTurn() => EndOfGame.CountMissionTurn();
    public void SearchForEndGame() => EndOfGame.SearchForEndGame();
    public bool IsMyEnemy_3(PlayerInfo thisPlayer, PlayerInfo fromPlayer) => EndOfGame.IsMyEnemy_3(thisPlayer, fromPlayer);
    public bool AreSpawnersOver() => EndOfGame.AreSpawnersOver();

    // forwards Income
    internal void RecordTurnStatistics(int playerNumber, int paid) => Income.RecordTurnStatistics(playerNumber, paid);
    public void AddCreditsToPlayerPlayer(int playerNumberIndex) => Income.AddCreditsToPlayerPlayer(playerNumberIndex);
    public int GetTotalCreditsToGetNextTurn(int playerNumberIndex) => Income.GetTotalCreditsToGetNextTurn(playerNumberIndex);

    // forwards Reinforcements
    public UnitCharacter? SpawnUnitReady(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.SpawnUnitReady(typeOfUnit, p, belongTo);
    public UnitCharacter? RecruitUnit(int typeOfUnit, HexPoint p, int belongTo) => Reinforcements.RecruitUnit(typeOfUnit, p, belongTo);

    // forwards CombatEffects
    public void PlayCombatEffect(int effectNumber, Vec3 position) => CombatEffects.PlayCombatEffect(effectNumber, position);
    public static string[] CombatEffectNames => CombatEffects.CombatEffectNames;

    // forwards FreeCellPicker
    internal void ShuffleCandidatePoints(List<HexPoint> points) => CellPicker.ShuffleCandidatePoints(points);
    internal bool PassesAt(HexPoint q, Func<WalkableCell, bool> test) => CellPicker.PassesAt(q, test);
    public bool GetListOfPointsToPossibleExitAirTransport(HexPoint p, out List<HexPoint> points) => CellPicker.GetListOfPointsToPossibleExitAirTransport(p, out points);
    public HexPoint GetEmptyOfNavalUnitsNeighbourPointButNearLand(HexPoint p) => CellPicker.GetEmptyOfNavalUnitsNeighbourPointButNearLand(p);
    public HexPoint GetEmptyOfGroundUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfGroundUnitsNeighbourPoint(p);
    public HexPoint GetEmptyOfAirUnitsNeighbourPoint(HexPoint p) => CellPicker.GetEmptyOfAirUnitsNeighbourPoint(p);
    public List<HexPoint> GetBestEmptyPointForAirTransportToUnloadGroundUnits(HexPoint p) => CellPicker.GetBestEmptyPointForAirTransportToUnloadGroundUnits(p);

    // forwards TransportRules
    public bool IsTransportReadyFor(UnitCharacter transport, UnitCharacter unit) => Transports.IsTransportReadyFor(transport, unit);
    public bool HasSameTeamTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportGroundReady(unit, p);
    public bool HasSameTeamTransportAirReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamTransportAirReady(unit, p);
    public bool HasSameTeamNavalTransportGroundReady(UnitCharacter unit, HexPoint p) => Transports.HasSameTeamNavalTransportGroundReady(unit, p);
    public bool HasNearbyHovercraftTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyHovercraftTransport(unit, out transport);
    public bool HasNearbyAirTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAirTransport(unit, out transport);
    public bool HasNearbyAPCTransport(UnitCharacter unit, out UnitCharacter? transport) => Transports.HasNearbyAPCTransport(unit, out transport);
    public bool HasAircraftCarrierSameTeamHere(UnitCharacter unit) => Transports.HasAircraftCarrierSameTeamHere(unit);
    public List<UnitCharacter> GetUnitsOnTransport(UnitCharacter transport) => Transports.GetUnitsOnTransport(transport);

    // forwards MapBuilder
    public void SetTileFromTheString(WalkableCell cell, string record) => MapBuilder.SetTileFromTheString(cell, record);
    public void SetPlayerStartPosFromTheString(string record, int index) => MapBuilder.SetPlayerStartPosFromTheString(record, index);
    internal SaveStore Store => MapBuilder.Store;
    public Sequence? buildSequence { get => MapBuilder.buildSequence; set => MapBuilder.buildSequence = value; }
    public List<string> allUnitsSaveFormat => MapBuilder.allUnitsSaveFormat;
    public List<string> allSpawnersInSaveFormat => MapBuilder.allSpawnersInSaveFormat;
    public List<string> allPlayerStartPosSaveFormat => MapBuilder.allPlayerStartPosSaveFormat;
    public List<string> allMapCellsSaveFormat => MapBuilder.allMapCellsSaveFormat;
    public List<string> allLocationsSaveFormat => MapBuilder.allLocationsSaveFormat;
    public MapFileData? ReadMapFile(string fileName, List<string> problems) => MapBuilder.ReadMapFile(fileName, problems);
    public const string MapsFolder = MapBuilder.MapsFolder;
    public string GetSelectedMapFileName() => MapBuilder.GetSelectedMapFileName();
    public void DeleteGrid() => MapBuilder.DeleteGrid();
    public const string CampaignFolder = MapBuilder.CampaignFolder;
    public bool BuildLoadGame() => MapBuilder.BuildLoadGame();
    public void BuildLoadGame(MapFileData data) => MapBuilder.BuildLoadGame(data);
    public IEnumerator BuildGridRoutine(int gridSize, bool isLoad) => MapBuilder.BuildGridRoutine(gridSize, isLoad);
    public void BuildGrid(int gridSize) => MapBuilder.BuildGrid(gridSize);

    // forwards MapFileWriter
    public string GetMapFileText() => MapWriter.GetMapFileText();
    public bool WriteMapFile(string fileName) => MapWriter.WriteMapFile(fileName);
    public bool SaveMapInFile() => MapWriter.SaveMapInFile();
    public static bool IsValidMapName(string name) => MapFileWriter.IsValidMapName(name);

    // forwards SavedBattleObjects
    internal void WriteSavedObjects(Utf8JsonWriter w) => SavedObjects.WriteSavedObjects(w);
    internal void ShowSavedObjects() => SavedObjects.ShowSavedObjects();
    public bool IsBattleAtRest() => SavedObjects.IsBattleAtRest();
    internal void ApplySavedObjects(BattleSave save) => SavedObjects.ApplySavedObjects(save);
}
