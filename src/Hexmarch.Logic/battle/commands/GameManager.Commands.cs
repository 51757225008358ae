using System.Collections;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The battle controller's commands bound to interface buttons and keys during a human turn.</summary>
public sealed partial class GameManager
{
    public const int RoadPrice = 150;

    /// <summary>This frame's keys, buttons and pointer, filled by the window (or a test).</summary>
    public readonly BattleInput input = new();

    /// <summary>Unloading mode: the next map click puts carried unit <see cref="indexOfUnitInTransportToDeploy"/> down.</summary>
    public bool isDeployingFromTransport;
    public int indexOfUnitInTransportToDeploy;

    /// <summary>Position in the viewer's unit list remembered by unit cycling.</summary>
    public int currentIndexSelected;

    public string captureSound = "capture";

    /// <summary>
    /// P and O together declare a victory, for developers only: in a campaign it would store the mission as won. Off
    /// unless the game was started with the switch that turns it on.
    /// </summary>
    public bool allowVictoryCheat;

    /// <summary>A click on a cell in the map editor, for the editor to handle.</summary>
    public Action<WalkableCell>? EditorCellClicked;

    private BattleCommands? commands;

    /// <summary>The commands of the buttons of a human turn.</summary>
    public BattleCommands Commands => commands ??= new BattleCommands(this);

    private BattleShortcuts? shortcuts;

    /// <summary>The keys and gamepad buttons of the battle screen.</summary>
    public BattleShortcuts Shortcuts => shortcuts ??= new BattleShortcuts(this);

    public void PressUnitOnTransport(int unitIndex) => Commands.PressUnitOnTransport(unitIndex);

    public void PressCaptureLocation() => Commands.PressCaptureLocation();

    public static bool CanCaptureHere(MapGenerator gen, UnitCharacter unit) => BattleCommands.CanCaptureHere(gen, unit);

    public void PressCruiseMissile() => Commands.PressCruiseMissile();

    public void PressAircraftCarrier() => Commands.PressAircraftCarrier();

    public bool CanBuildRoadHere(UnitCharacter unit) => Commands.CanBuildRoadHere(unit);

    public void PressBuildRoad() => Commands.PressBuildRoad();

    public void PressNextAvailableUnit() => Commands.PressNextAvailableUnit();

    public void PressPreviousAvailableUnit() => Commands.PressPreviousAvailableUnit();

    public void UpdateShortcuts() => Shortcuts.UpdateShortcuts();
}
