/*
 * Holds one spawn schedule and brings its units onto a map cell through the generator. Each
 * RefreshSpawner call advances a timer; once interval, start turn and limit allow it, the spawn
 * code is mapped to a unit type and the generator is asked for the unit. GetObjectInSaveFormat
 * writes the progress (units made, timer, over flag) next to the settings. SetSpawner and
 * HideSpawner change only what is visible, not the schedule.
 */
using System.Globalization;
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>Puts new units of a fixed type on its cell on a turn schedule.</summary>
public sealed class SpawnerPoint : SceneObject
{
    public HexPoint myPoint;
    public int numberInGrid;
    public int myLayerOrder;
    public int unit_spawn_ID;
    public int start_after_x_turns = 1;
    public int spawn_every_x_turn = 1;
    public int spawn_limit = 1;
    public int belongToPlayer;
    public int currentSpawnerCounter;
    public int currentSpawnTimer;
    public bool spawnerIsOver;
    public readonly SceneObject spawnerEditorName;
    public readonly SceneObject markerImage;
    public GameManager? manager;
    public MapEditor? mapEditor;
    public readonly MapGenerator generator;

    public SpawnerPoint(MapGenerator generator) : base("spawner")
    {
        this.generator = generator;
        manager = generator.manager;
        mapEditor = generator.mapEditor;
        markerImage = AddSpriteChild("marker", ImageNames.SpawnerMarker);
        spawnerEditorName = new SceneObject("spawnerEditorName", this) { label = new TextLabel { fontSize = 16 }, localPosition = new Vec3(0, 18, 0) };
        spawnerEditorName.SetActive(false);
    }

    /// <summary>Spawn codes 0–7 are human types 0–7, 8–15 undead types 20–27; anything else light infantry.</summary>
    public static int NormalisedUnitId(int spawnCode) => spawnCode switch
    {
        >= 0 and <= 7 => spawnCode,
        >= 8 and <= 15 => spawnCode + 12,
        _ => 0,
    };

    /// <summary>Shows the editor label.</summary>
    public void SetSpawner()
    {
        spawnerEditorName.SetActive(true);
        // The label counts from one while the stored code counts from zero, so code 0 reads "S1".
        if (spawnerEditorName.label != null) spawnerEditorName.label.text = "S" + (unit_spawn_ID + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void HideSpawner()
    {
        spawnerEditorName.SetActive(false);
        markerImage.SetActive(false);
    }

    /// <summary>One schedule step, run at the end of every human turn while the spawner is not over.</summary>
    public void RefreshSpawner()
    {
        // The timer also runs before the start turn, so a full interval may already be waiting:
        // with interval 3, start turn 5 and one call per turn, units come on turns 5 and 8.
        currentSpawnTimer++;
        if (currentSpawnTimer < spawn_every_x_turn) return;
        if (generator.turnCounter < start_after_x_turns) return;
        if (currentSpawnerCounter >= spawn_limit) return;
        currentSpawnerCounter++;
        currentSpawnTimer = 0;
        generator.SpawnUnitReady(NormalisedUnitId(unit_spawn_ID), myPoint, belongToPlayer);
        // Set in the same call as the last spawn, so with a limit of 1 the first unit ends the
        // schedule.
        if (currentSpawnerCounter >= spawn_limit) spawnerIsOver = true;
    }

    public string GetObjectInSaveFormat() => string.Join(';',
        I(numberInGrid), I(unit_spawn_ID), I(start_after_x_turns), I(spawn_every_x_turn), I(spawn_limit),
        I(belongToPlayer), I(currentSpawnerCounter), I(currentSpawnTimer), spawnerIsOver ? "True" : "False");

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
