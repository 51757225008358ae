/*
 * Turns the battle's players, units, sites and spawners into JSON and lays such a record back over
 * a freshly built map. Objects refer to each other by their position in the generator's lists, so
 * the lists must have the same order on resuming as on saving. Saving goes through
 * WriteSavedObjects, and IsBattleAtRest tells whether anything is still running. Resuming takes
 * two steps after the map build: ApplySavedObjects restores the state, then ShowSavedObjects
 * derives sprites, colours and cell occupancy from it, so the second must follow the first.
 */
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The map owner's part of a saved battle: its turn state, and laying saved units, sites and spawners over a fresh build.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Every sequence of the battle is at rest: no turn sequence, map build, walk, attack or capture runs.</summary>
    public bool IsBattleAtRest()
    {
        // A slot number of zero or more counts as a turn being played, and a build sequence that
        // was never created counts as finished.
        if (IsTurnSequenceRunning || currentSlotPlaying >= 0 || buildSequence is { IsRunning: true }) return false;
        // Units whose group is inactive are skipped, so a flag left set on a dead unit cannot hold
        // the battle busy.
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && (services.Scheduler.IsRunningFor(u) || u.isPlayingMovingAnimation || !u.hasFinishedAttackAnimations)) return false;
        return true;
    }

    /// <summary>
    /// Adds four named arrays to the JSON object the caller has already opened; the caller also
    /// closes it.
    /// </summary>
    internal void WriteSavedObjects(Utf8JsonWriter w)
    {
        // Positions are looked up by reference, so two units with equal contents still get their
        // own numbers, and each lookup avoids a search through the list.
        var unitIndex = new Dictionary<UnitCharacter, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < listOfUnitsCharacters.Count; i++) unitIndex[listOfUnitsCharacters[i]] = i;
        var siteIndex = new Dictionary<Location, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < listOfLocations.Count; i++) siteIndex[listOfLocations[i]] = i;
        // loops, not queries: the battle's fingerprint writes all this at every turn start
        void Units(string name, List<UnitCharacter> list)
        {
            w.WriteStartArray(name);
            // List order is kept: with units A, B, C, a player holding C and A is written as [2,
            // 0]. A unit missing from the main list has no number and is left out.
            foreach (var u in list)
                if (unitIndex.TryGetValue(u, out var i)) w.WriteNumberValue(i);
            w.WriteEndArray();
        }

        w.WriteStartArray("players");
        foreach (var p in playersInfo)
        {
            w.WriteStartObject();
            SaveFields.Write(w, p, SavedNames.Players);
            Units("unitList", p.listOfUnits);
            w.WriteStartArray("baseList");
            foreach (var s in p.listOfBases)
                if (siteIndex.TryGetValue(s, out var i)) w.WriteNumberValue(i);
            w.WriteEndArray();
            Units("enemiesOnSight", p.listOfEnemyUnitsOnSight);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("units");
        foreach (var u in listOfUnitsCharacters)
        {
            w.WriteStartObject();
            SaveFields.Write(w, u, SavedNames.Units);
            Sight(w, u.pointsWithVisibility);
            Units("enemiesOnSight", u.listOfEnemyUnitsOnSight);
            // -1 stands for no raid target, and also for a target that is no longer among the
            // sites; ApplySavedObjects reads it back as null.
            w.WriteNumber("locationToRaid", u.LocationToRaid != null && siteIndex.TryGetValue(u.LocationToRaid, out var raid) ? raid : -1);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("sites");
        foreach (var l in listOfLocations)
        {
            w.WriteStartObject();
            SaveFields.Write(w, l, SavedNames.Sites);
            Sight(w, l.pointsWithVisibility);
            Units("enemiesOnSight", l.listOfEnemyUnitsOnSight);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("spawners");
        foreach (var s in listOfUnitSpawners)
        {
            w.WriteStartObject();
            SaveFields.Write(w, s, SavedNames.Spawners);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Cells are flattened into one run of numbers, so (3,4) and (5,6) become [3,4,5,6]; a reader
    /// must take them in twos.
    /// </summary>
    private static void Sight(Utf8JsonWriter w, List<HexPoint> points)
    {
        w.WriteStartArray("sight");
        foreach (var p in points)
        {
            w.WriteNumberValue(p.X);
            w.WriteNumberValue(p.Y);
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Lays the saved state over the units, sites and spawners the map build made from the save's own map records
    /// (one object per record, in list order, so the unit pool is reused in the order it would have been).
    /// </summary>
    internal void ApplySavedObjects(BattleSave save)
    {
        var units = listOfUnitsCharacters;
        var unitFields = SavedNames.Units;
        // Stops at the shorter of the two lists: a unit without a saved entry keeps its built
        // state.
        for (var i = 0; i < units.Count && i < save.Units.Count; i++)
        {
            var u = units[i];
            var state = save.Units[i];
            SaveFields.Apply(state.Fields, u, unitFields);
            // The saved fields are applied first, so the cell is looked up from the restored
            // position; a point with no cell leaves the unit unplaced.
            if (GetCell(u.myPoint) is { } cell) PlaceUnitOnCell(u, cell);
            // Sight and enemy lists are refilled after placing, so the saved contents stand
            // whatever the placing did to them.
            u.pointsWithVisibility.Clear();
            u.pointsWithVisibility.AddRange(state.Sight);
            u.listOfEnemyUnitsOnSight.Clear();
            // An index outside the unit list throws here; during the trial in SaveRules that
            // exception becomes a reason to refuse the save.
            u.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
            u.LocationToRaid = state.LocationToRaid >= 0 ? listOfLocations[state.LocationToRaid] : null;
        }
        var siteFields = SavedNames.Sites;
        for (var i = 0; i < listOfLocations.Count && i < save.Sites.Count; i++)
        {
            var l = listOfLocations[i];
            var state = save.Sites[i];
            SaveFields.Apply(state.Fields, l, siteFields);
            l.pointsWithVisibility.Clear();
            l.pointsWithVisibility.AddRange(state.Sight);
            l.listOfEnemyUnitsOnSight.Clear();
            l.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
        }
        var spawnerFields = SavedNames.Spawners;
        for (var i = 0; i < listOfUnitSpawners.Count && i < save.Spawners.Count; i++)
            SaveFields.Apply(save.Spawners[i].Fields, listOfUnitSpawners[i], spawnerFields);
        for (var i = 0; i < playersInfo.Count && i < save.Players.Count; i++)
        {
            var p = playersInfo[i];
            var state = save.Players[i];
            // The lists are emptied and refilled in place, which drops what the build put there
            // and keeps the saved order.
            p.listOfUnits.Clear();
            p.listOfUnits.AddRange(state.Units.Select(k => units[k]));
            p.listOfBases.Clear();
            p.listOfBases.AddRange(state.Bases.Select(k => listOfLocations[k]));
            p.listOfEnemyUnitsOnSight.Clear();
            p.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
        }
        // The generator's own fields go last, so no earlier step of this method can overwrite
        // them.
        SaveFields.Apply(save.Generator, this, SavedNames.Generator);
    }

    /// <summary>Units and sites shown as their state says: the dead pooled away, riders hidden, owners' colours, captures under way.</summary>
    internal void ShowSavedObjects()
    {
        foreach (var u in listOfUnitsCharacters)
        {
            u.DisableAllSprites();
            // Inactive units are switched off and get none of the later steps.
            if (!u.isUnitGroupActive)
            {
                u.SetActive(false);
                continue;
            }
            u.SetActive(true);
            u.SetScale();
            u.SetUnitToSide(u.facingSide != 0 ? 180 : 0);
            u.SetPlayerColor(GetPlayerColor(u.belongToPlayer));
            // A rider keeps the sprites switched off above, as its transport stands for it on the
            // map.
            if (!u.isBeingTransported)
            {
                u.ShowCharacter();
                u.CapturingEffect.SetActive(u.isCapturingLocation);
            }
            u.RefreshActionPointsUI();
        }
        // Occupancy is rebuilt from nothing: all cells are cleared before any is marked, and only
        // active units that are not being transported mark theirs.
        foreach (var cell in grid!.Cells) cell.IsOcupied = false;
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && GetCell(u.myPoint) is { } cell) cell.IsOcupied = true;
        foreach (var l in listOfLocations)
        {
            // The owner is null when no player matches the site; a castle is then drawn with
            // faction 0.
            var owner = GetPlayerInfo(l.belongToPlayer);
            // the build drew new image variants; the saved ones are shown
            if (l.isCastle) l.SetCorrectSpriteAccordingToTypeWhileBeingCaptured(owner?.faction ?? 0);
            else if (l.isTown && l.tileObject.sprite != null) l.tileObject.sprite.image = "site/town/" + l.imageVariant.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // An unowned site hides its ownership effect, since there is no player colour to give
            // it.
            if (owner == null) l.belongEffect.SetActive(false);
            else l.SetPlayerColor(GetPlayerColor(l.belongToPlayer));
        }
    }
}
