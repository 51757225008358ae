using System.Collections;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// Saving a battle in progress and resuming one. A battle is saved only while it is at rest: in a human turn with no
/// walk, attack or turn sequence running, or (simulations) between two rounds. So the save holds no half-done action
/// and a resumed seeded battle goes on exactly as the uninterrupted one would.
/// </summary>
public sealed partial class GameManager
{

    /// <summary>Where autosaves go; null (tests, tools) writes none.</summary>
    public SaveSlots? autosaves;


    public const string QuickSaveName = "quicksave";

    /// <summary>The kind of battle message that tells how saving went: the newest such result replaces a waiting one.</summary>
    public const string SaveResultMessage = "save";

    private BattleSaver? saver;

    /// <summary>Autosaves, the save menu's and the quick save, resuming a save and keeping a replay.</summary>
    public BattleSaver Saver => saver ??= new BattleSaver(this);

    internal string ResumedMapName => Saver.ResumedMapName;

    internal void OnHumanTurnStarted() => Saver.OnHumanTurnStarted();

    public string? Autosave() => Saver.Autosave();

    public string SaveBattleAs(string name) => Saver.SaveBattleAs(name);

    public void PressQuickSave() => Saver.PressQuickSave();

    public string? WhyBattleCannotBeSaved() => Saver.WhyBattleCannotBeSaved();

    public byte[] CaptureBattle(SimulationState? simulation = null) => Saver.CaptureBattle(simulation);

    public IEnumerator ResumeBattle(BattleSave save) => Saver.ResumeBattle(save);

    public void PressKeepReplay() => Saver.PressKeepReplay();
}
