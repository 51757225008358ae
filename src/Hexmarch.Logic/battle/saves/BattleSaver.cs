using System.Collections;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>
/// Saving a battle in progress and resuming one. A battle is saved only while it is at rest: in a human turn with no
/// walk, attack or turn sequence running, or (simulations) between two rounds. So the save holds no half-done action
/// and a resumed seeded battle goes on exactly as the uninterrupted one would.
/// </summary>
public sealed class BattleSaver
{
    private readonly GameManager m;

    internal BattleSaver(GameManager manager) => m = manager;

    /// <summary>The map name of the save this battle was resumed from, kept for its next save.</summary>
    private string resumedMapName = "";

    internal string ResumedMapName => resumedMapName;


    /// <summary>A human's turn has begun: an autosave as soon as the turn sequence has let go of the battle.</summary>
    internal void OnHumanTurnStarted()
    {
        var gen = m.generator;
        if (gen != null && gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn) is { isHumanPlayer: true }) m.whatHappened.ShowFor(gen.currentHumanPlayerIndexTurn);
        if (m.autosaves == null || gen == null || gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn) is not { isHumanPlayer: true }) return;
        m.services.Scheduler.Start(AutosaveWhenAtRest(gen.turnCounter), m);
    }

    private IEnumerator AutosaveWhenAtRest(int turn)
    {
        var gen = m.generator!;
        yield return Wait.Until(() => !m.hasStartedTheGame || gen.turnCounter != turn || gen.IsBattleAtRest());
        if (m.hasStartedTheGame && gen.turnCounter == turn) Autosave();
    }

    /// <summary>
    /// Writes an autosave now when the battle is at rest (the start of a human turn, quitting a running battle); the
    /// file name, or null when none was written. A folder that cannot be written is told once as a battle message.
    /// </summary>
    public string? Autosave()
    {
        if (m.autosaves == null || WhyBattleCannotBeSaved() != null) return null;
        try
        {
            return m.autosaves.Autosave(CaptureBattle());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Log.Warn($"autosave not written: {e.Message}");
            m.ShowBattleMessage(m.GetText("autosaveFailed"), GameManager.SaveResultMessage);
            return null;
        }
    }

    /// <summary>
    /// The save menu's save: the battle under the player's name for it in the save list, its statistics in a CSV file
    /// of the same name beside it. Returns the save's file name; throws <see cref="InvalidOperationException"/> when the
    /// battle is not at rest, <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written.
    /// </summary>
    public string SaveBattleAs(string name)
    {
        var slots = m.autosaves ?? new SaveSlots(m.services.Store);
        var file = slots.Save(name, CaptureBattle());
        slots.WriteStatistics(file, m.generator!.statistics.ToCsv());
        return file;
    }

    /// <summary>The save key and the save button: the battle under the quick-save name, told as a battle message either way.</summary>
    public void PressQuickSave()
    {
        if (WhyBattleCannotBeSaved() is { } why)
        {
            m.ShowBattleMessage(m.GetText(why), GameManager.SaveResultMessage);
            return;
        }
        try
        {
            var file = SaveBattleAs(GameManager.QuickSaveName);
            m.ShowBattleMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, m.GetText("saveDone"), Path.GetFileNameWithoutExtension(file)), GameManager.SaveResultMessage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Log.Warn($"battle not saved: {e.Message}");
            m.ShowBattleMessage(m.GetText("saveFailed"), GameManager.SaveResultMessage);
        }
    }

    /// <summary>Null when the battle can be saved now, else the language key saying why not.</summary>
    public string? WhyBattleCannotBeSaved()
    {
        var gen = m.generator;
        // a replay being watched is the recording's battle, not one of the player's
        if (gen == null || !gen.HasMap || !m.hasStartedTheGame || m.currentTypeOfGame == 0 || m.IsWatchingReplay) return "saveNoBattle";
        // a computer-only battle (simulate) is decided by its own winner check, not the end panel
        if (m.hasBattleEnded && gen.GetNumberOfHumanPlayers() > 0) return "saveBattleOver";
        if (!gen.IsBattleAtRest()) return "saveWaitForRest";
        if (m.services.Random is not IRandomState) return "saveNoBattle";
        return null;
    }

    /// <summary>The battle as a save file's bytes. Throws <see cref="InvalidOperationException"/> when it is not at rest.</summary>
    public byte[] CaptureBattle(SimulationState? simulation = null)
    {
        if (WhyBattleCannotBeSaved() is { } why) throw new InvalidOperationException($"the battle cannot be saved now ({why})");
        var gen = m.generator!;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", BattleSave.FormatVersion);
            w.WriteString("savedAt", DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            var mapName = gen.GetSelectedMapFileName();
            w.WriteString("mapName", mapName.Length > 0 ? mapName : resumedMapName);
            w.WriteStartArray("mods");
            foreach (var mod in GameRules.Current.Mods)
            {
                w.WriteStartObject();
                w.WriteString("name", mod.Name);
                w.WriteString("version", mod.Version);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("manager");
            SaveFields.Write(w, m, SavedNames.Manager);
            w.WriteEndObject();
            w.WriteStartObject("generator");
            SaveFields.Write(w, gen, SavedNames.Generator);
            w.WriteEndObject();
            w.WriteStartArray("random");
            foreach (var v in ((IRandomState)m.services.Random).GetState()) w.WriteNumberValue(v);
            w.WriteEndArray();

            w.WriteStartObject("map");
            w.WriteNumber("mapWidth", gen.mapWidth);
            if (gen.groundLook != GroundLook.Plain) w.WriteNumber("groundLook", gen.groundLook);
            Records(w, "tiles", gen.grid!.Cells.Select(c => c.GetObjectInSaveFormat()));
            Records(w, "locations", gen.listOfLocations.Select(l => l.GetObjectInSaveFormat()));
            Records(w, "startPositions", gen.listOfPlayerStartPos.Select(m => m.GetObjectInSaveFormat()));
            Records(w, "units", gen.listOfUnitsCharacters.Select(u => u.GetObjectInSaveFormat()));
            Records(w, "spawners", gen.listOfUnitSpawners.Select(s => s.GetObjectInSaveFormat()));
            w.WriteEndObject();

            gen.WriteSavedObjects(w);
            w.WriteStartArray("statistics");
            foreach (var r in gen.statistics.Rows)
            {
                w.WriteStartArray();
                foreach (var v in new[] { r.Turn, r.Player, r.ArmyValue, r.Income, r.Kills }) w.WriteNumberValue(v);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            if (simulation != null)
            {
                w.WriteStartObject("simulation");
                w.WriteString("map", simulation.Map);
                w.WriteNumber("seed", simulation.Seed);
                w.WriteNumber("turns", simulation.Turns);
                w.WriteNumber("maxTurns", simulation.MaxTurns);
                w.WriteNumber("playerCount", simulation.PlayerCount);
                w.WriteBoolean("check", simulation.Check);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return BattleSave.Encode(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>A restart of a resumed battle rebuilds the map the battle was started on, when the player still has it.</summary>
    private void SelectSavedMap(string mapName)
    {
        if (!mapName.StartsWith(MapGenerator.MapsFolder, StringComparison.Ordinal)) return;
        m.mapsSavedFiles = ShippedMaps.List(m.services.Store, MapGenerator.MapsFolder);
        m.currentSlotToLoadFileSelected = m.mapsSavedFiles.IndexOf(mapName[MapGenerator.MapsFolder.Length..]);
    }

    private static void Records(Utf8JsonWriter w, string name, IEnumerable<string> records)
    {
        w.WriteStartArray(name);
        foreach (var r in records) w.WriteStringValue(r);
        w.WriteEndArray();
    }

    /// <summary>
    /// Resumes a checked save: its map through the normal map build, its players seated as a battle start seats them,
    /// then the saved state laid over everything and the random source put back where it was. The player in turn is
    /// greeted; with more than one human at the device behind the turn cover, so nobody sees another player's view.
    /// </summary>
    public IEnumerator ResumeBattle(BattleSave save)
    {
        var gen = m.generator ?? throw new InvalidOperationException("the battle screen has no map owner");
        // the scenario and mission choices stay hidden while the saved battle builds: it is no new setup
        m.isStartingGame = true;
        m.Opening.OpenBattleScreen();
        gen.StopTurnSequence();
        SaveFields.Apply(save.Manager, m, SavedNames.Manager);
        m.canChangeMap = false;
        gen.BuildLoadGame(save.Map);
        yield return Wait.Until(() => m.canChangeMap);

        var playerFields = SavedNames.Players;
        var slots = save.Players.Select(o =>
        {
            var p = new PlayerInfo();
            SaveFields.Apply(o.Fields, p, playerFields);
            return p;
        }).ToList();
        var progress = m.objectiveProgress;
        m.Opening.SeatPlayers(slots);
        gen.ApplySavedObjects(save);
        m.RestoreMissionObjectives(progress);
        gen.statistics.Rows.AddRange(save.Statistics);
        // what was seen before the save is not kept: a resumed battle starts its lists afresh
        gen.turnEvents.Clear();
        SelectSavedMap(save.MapName);
        resumedMapName = save.MapName;
        gen.ShowSavedObjects();
        if (m.hasFogOfwar) gen.SetInitialLineOfSightForPlayerGroups();
        // what the fog redraw changed on the side of the rules is as it was saved
        var unitFields = SaveFields.Only(SavedNames.Units, nameof(UnitCharacter.willSetOutOfSight));
        for (var i = 0; i < gen.listOfUnitsCharacters.Count; i++) SaveFields.Apply(save.Units[i].Fields, gen.listOfUnitsCharacters[i], unitFields);
        var siteFields = SaveFields.Only(SavedNames.Sites, nameof(Location.willSetOutOfSight));
        for (var i = 0; i < gen.listOfLocations.Count; i++) SaveFields.Apply(save.Sites[i].Fields, gen.listOfLocations[i], siteFields);
        m.RefreshTopPanel();

        gen.canContinueStartingTurn = false;
        if (gen.GetNumberOfHumanPlayers() >= 2) m.services.Scheduler.Start(m.PutNewTurnForHumanWithBlackFader(), m);
        else m.SetInfoPlayerTurnPanel();
        m.ButtonScore.SetActive(!m.IsCampaign);
        // a resumed mission shows its objectives as a started one does
        if (m.IsCampaign) m.RefreshObjectives();
        ((IRandomState)m.services.Random).SetState(save.Random);
        m.isStartingGame = false;
        gen.canDoAnyPlayerAction = true;
        // a battle saved when it was already decided (by a version that missed the moment) ends as it opens
        if (gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn) is { isHumanPlayer: true }) gen.SearchForEndGame();
        m.Recorder.Begin();
    }

    /// <summary>The battle so far kept as a replay on request, told as a battle message either way; the recording goes on.</summary>
    public void PressKeepReplay()
    {
        var replay = m.Recorder.Take();
        if (replay == null || m.Recorder.Shelf == null)
        {
            m.ShowBattleMessage(m.GetText("replayNotKept"));
            return;
        }
        try
        {
            m.Recorder.Shelf.Write(replay);
            m.ShowBattleMessage(m.GetText("replayKept"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Log.Warn($"replay not kept: {e.Message}");
            m.ShowBattleMessage(m.GetText("replayNotKept"));
        }
    }

}
