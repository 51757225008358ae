/*
 * Writes one map cell's properties into a JSON object that the caller must already have opened and
 * must close afterwards. Sites, start positions, spawners and units are looked up by the cell's
 * point.
 */
using System.Text.Json;
using Hexmarch.Battle;

namespace Hexmarch.App.UI.Editor;

/// <summary>What the interface report says of each cell in the editor: its terrain, its site, its start position and its units.</summary>
internal static class EditorReport
{
    public static void WriteCell(Utf8JsonWriter w, MapGenerator g, WalkableCell cell)
    {
        var p = cell.myPoint;
        w.WriteBoolean("partOfMap", cell.IsPartOfMap);
        w.WriteBoolean("water", cell.hasRiver);
        w.WriteBoolean("hill", cell.hasHill);
        w.WriteBoolean("forest", cell.hasForest);
        w.WriteBoolean("mountain", cell.isMountain);
        w.WriteBoolean("road", cell.hasRoad);
        w.WriteNumber("ground", cell.typeOfGroundTerrain);
        var site = g.GetLocationWithPoint(p);
        w.WriteNumber("site", site?.locationType ?? -1);
        // Also 0 when there is no site, so read it together with "site", which is then -1.
        w.WriteNumber("siteOwner", site?.belongToPlayer ?? 0);
        w.WriteNumber("startPos", g.GetPlayerStartPosWithPoint(p)?.playerPositionNumber ?? 0);
        w.WriteBoolean("spawner", g.HasSpawnerWithThePoint(p));
        w.WriteStartArray("units");
        // Walks the full unit list for each cell. Inactive and transported units are left out, and
        // a cell without units gets an empty array.
        foreach (var u in g.listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported) w.WriteNumberValue(u.UNIT_ID);
        w.WriteEndArray();
    }
}
