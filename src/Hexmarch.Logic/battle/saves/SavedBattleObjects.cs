/*
 * Turns the battle's linked objects into JSON and lays such data back over a rebuilt map.
 * References between units, sites and players are written as positions in the generator's lists,
 * so those lists must hold the same objects in the same order when the positions are resolved
 * again. ApplySavedObjects therefore needs a finished map build, and ShowSavedObjects comes after
 * it because it draws from the restored fields. IsBattleAtRest is a separate question for the
 * caller: neither writing nor applying asks it.
 */
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>The map owner's part of a saved battle: its turn state, and laying saved units, sites and spawners over a fresh build.</summary>
public sealed class SavedBattleObjects
{
    private readonly MapGenerator gen;

    public SavedBattleObjects(MapGenerator gen) => this.gen = gen;

    /// <summary>Every sequence of the battle is at rest: no turn sequence, map build, walk, attack or capture runs.</summary>
    public bool IsBattleAtRest()
    {
        // A slot number of 0 or more counts as busy even when no turn sequence runs; a build
        // sequence that is null counts as finished.
        if (gen.Turns.IsTurnSequenceRunning || gen.Turns.currentSlotPlaying >= 0 || gen.MapBuilder.buildSequence is { IsRunning: true }) return false;
        // Units whose group is inactive are passed over, so a leftover animation flag on one
        // cannot keep the battle from being at rest.
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && (gen.services.Scheduler.IsRunningFor(u) || u.isPlayingMovingAnimation || !u.hasFinishedAttackAnimations)) return false;
        return true;
    }

    /// <summary>
    /// Writes only named arrays, so the caller must already have a JSON object open on the writer.
    /// </summary>
    internal void WriteSavedObjects(Utf8JsonWriter w)
    {
        // Keyed by reference, so two units count as the same only when they are one object; the
        // map also spares a list search for each reference written.
        var unitIndex = new Dictionary<UnitCharacter, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < gen.listOfUnitsCharacters.Count; i++) unitIndex[gen.listOfUnitsCharacters[i]] = i;
        var siteIndex = new Dictionary<Location, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < gen.listOfLocations.Count; i++) siteIndex[gen.listOfLocations[i]] = i;
        // loops, not queries: the battle's fingerprint writes all this at every turn start
        void Units(string name, List<UnitCharacter> list)
        {
            w.WriteStartArray(name);
            // A unit missing from the generator's list is left out, so the array can be shorter
            // than the list. With units A, B, C, a list of C, X, A is written as 2, 0.
            foreach (var u in list)
                if (unitIndex.TryGetValue(u, out var i)) w.WriteNumberValue(i);
            w.WriteEndArray();
        }

        w.WriteStartArray("players");
        foreach (var p in gen.playersInfo)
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
        foreach (var u in gen.listOfUnitsCharacters)
        {
            w.WriteStartObject();
            SaveFields.Write(w, u, SavedNames.Units);
            Sight(w, u.pointsWithVisibility);
            Units("enemiesOnSight", u.listOfEnemyUnitsOnSight);
            // -1 stands both for no target and for a target that is not among the generator's
            // sites.
            w.WriteNumber("locationToRaid", u.LocationToRaid != null && siteIndex.TryGetValue(u.LocationToRaid, out var raid) ? raid : -1);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("sites");
        foreach (var l in gen.listOfLocations)
        {
            w.WriteStartObject();
            SaveFields.Write(w, l, SavedNames.Sites);
            Sight(w, l.pointsWithVisibility);
            Units("enemiesOnSight", l.listOfEnemyUnitsOnSight);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("spawners");
        foreach (var s in gen.listOfUnitSpawners)
        {
            w.WriteStartObject();
            SaveFields.Write(w, s, SavedNames.Spawners);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Sight(Utf8JsonWriter w, List<HexPoint> points)
    {
        // Points are flattened into one array, X before Y: (3,4) and (5,6) become 3, 4, 5, 6.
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
        var units = gen.listOfUnitsCharacters;
        var unitFields = SavedNames.Units;
        // Stops at the shorter of the two lists, but the positions looked up inside are not
        // limited that way: one outside its list throws.
        for (var i = 0; i < units.Count && i < save.Units.Count; i++)
        {
            var u = units[i];
            var state = save.Units[i];
            SaveFields.Apply(state.Fields, u, unitFields);
            // Placed only after the fields are applied, so myPoint is read in its restored state;
            // a point without a cell places nothing.
            if (gen.GetCell(u.myPoint) is { } cell) gen.PlaceUnitOnCell(u, cell);
            // Lists are emptied and refilled rather than replaced, which drops what they held
            // before and keeps the list object itself.
            u.pointsWithVisibility.Clear();
            u.pointsWithVisibility.AddRange(state.Sight);
            u.listOfEnemyUnitsOnSight.Clear();
            // May point at a unit later in the list: the object already exists, though its own
            // fields are applied in a later round.
            u.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
            u.LocationToRaid = state.LocationToRaid >= 0 ? gen.listOfLocations[state.LocationToRaid] : null;
        }
        var siteFields = SavedNames.Sites;
        for (var i = 0; i < gen.listOfLocations.Count && i < save.Sites.Count; i++)
        {
            var l = gen.listOfLocations[i];
            var state = save.Sites[i];
            SaveFields.Apply(state.Fields, l, siteFields);
            l.pointsWithVisibility.Clear();
            l.pointsWithVisibility.AddRange(state.Sight);
            l.listOfEnemyUnitsOnSight.Clear();
            l.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
        }
        var spawnerFields = SavedNames.Spawners;
        for (var i = 0; i < gen.listOfUnitSpawners.Count && i < save.Spawners.Count; i++)
            SaveFields.Apply(save.Spawners[i].Fields, gen.listOfUnitSpawners[i], spawnerFields);
        // Rebuilds just the three lists of each player; the plain fields written for players are
        // not applied in this method.
        for (var i = 0; i < gen.playersInfo.Count && i < save.Players.Count; i++)
        {
            var p = gen.playersInfo[i];
            var state = save.Players[i];
            p.listOfUnits.Clear();
            p.listOfUnits.AddRange(state.Units.Select(k => units[k]));
            p.listOfBases.Clear();
            p.listOfBases.AddRange(state.Bases.Select(k => gen.listOfLocations[k]));
            p.listOfEnemyUnitsOnSight.Clear();
            p.listOfEnemyUnitsOnSight.AddRange(state.EnemiesOnSight.Select(k => units[k]));
        }
        // Comes last, so nothing done above, such as placing units, can overwrite the generator's
        // restored values.
        SaveFields.Apply(save.Generator, gen, SavedNames.Generator);
    }

    /// <summary>Units and sites shown as their state says: the dead pooled away, riders hidden, owners' colours, captures under way.</summary>
    internal void ShowSavedObjects()
    {
        foreach (var u in gen.listOfUnitsCharacters)
        {
            // Runs before the active check, so inactive units lose their sprites too.
            u.DisableAllSprites();
            if (!u.isUnitGroupActive)
            {
                u.SetActive(false);
                continue;
            }
            u.SetActive(true);
            u.SetScale();
            u.SetUnitToSide(u.facingSide != 0 ? 180 : 0);
            u.SetPlayerColor(gen.GetPlayerColor(u.belongToPlayer));
            // A transported unit stays active and coloured, but its sprites remain off from the
            // call above.
            if (!u.isBeingTransported)
            {
                u.ShowCharacter();
                u.CapturingEffect.SetActive(u.isCapturingLocation);
            }
            u.RefreshActionPointsUI();
        }
        // Occupancy is recomputed from nothing: every cell is freed first, then those under active
        // units that are not being transported are marked.
        foreach (var cell in gen.grid!.Cells) cell.IsOcupied = false;
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && gen.GetCell(u.myPoint) is { } cell) cell.IsOcupied = true;
        foreach (var l in gen.listOfLocations)
        {
            // A site without a player record gets faction 0 if it is a castle, and its ownership
            // effect is hidden.
            var owner = gen.GetPlayerInfo(l.belongToPlayer);
            // the build drew new image variants; the saved ones are shown
            if (l.isCastle) l.SetCorrectSpriteAccordingToTypeWhileBeingCaptured(owner?.faction ?? 0);
            else if (l.isTown && l.tileObject.sprite != null) l.tileObject.sprite.image = "site/town/" + l.imageVariant.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (owner == null) l.belongEffect.SetActive(false);
            else l.SetPlayerColor(gen.GetPlayerColor(l.belongToPlayer));
        }
    }
}
