using Hexmarch.Platform;

namespace Hexmarch.Battle.Rules;

/// <summary>
/// Fog of war for the viewer (the human player in turn or last in turn). What is lit lives in the cell and site
/// tints and in the friendly units' and sites' lists of lit cells.
/// </summary>
public sealed class FogOfWar
{
    private readonly MapGenerator map;

    internal FogOfWar(MapGenerator map) => this.map = map;

    private HexGrid<WalkableCell>? grid => map.grid;
    private List<UnitCharacter> listOfUnitsCharacters => map.listOfUnitsCharacters;
    private List<Location> listOfLocations => map.listOfLocations;
    private int currentHumanPlayerIndexTurn => map.currentHumanPlayerIndexTurn;
    private int GetTeamOf(int player) => map.GetTeamOf(player);
    // the switch is turn state the save keeps, so it stays a field of the map owner
    private bool seeAllUnits => map.seeAllUnits;
    private static bool GivesSight(UnitCharacter unit) => LineOfSight.GivesSight(unit);
    private static int SightRadiusOf(Location site) => LineOfSight.SightRadiusOf(site);
    private List<HexPoint> SightArea(HexPoint center, int radius, bool air) => map.SightLines.SightArea(center, radius, air);

    /// <summary>Tint of a cell or site outside sight; set with the scene.</summary>
    public float outOfSightValue_r = 0.32f;
    public float outOfSightValue_g = 0.32f;
    public float outOfSightValue_b = 0.38f;
    public float outOfSightValue_a = 0.85f;

    public Rgba OutOfSightColor => new(outOfSightValue_r, outOfSightValue_g, outOfSightValue_b, outOfSightValue_a);

    internal bool FogOfWarOn => map.manager != null && map.manager.hasFogOfwar;

    // --- who is friendly to the viewer -----------------------------------------------------------------------

    private bool IsFriendlyOwner(int owner)
    {
        if (owner == 0) return false;
        var viewer = currentHumanPlayerIndexTurn;
        if (owner == viewer) return true;
        var team = GetTeamOf(viewer);
        return team != 0 && GetTeamOf(owner) == team;
    }

    internal bool IsFriendlyToViewer(UnitCharacter unit) => IsFriendlyOwner(unit.belongToPlayer);

    internal bool IsFriendlyToViewer(Location site) => IsFriendlyOwner(site.belongToPlayer);

    /// <summary>The site has an owner who shares the viewer's non-zero team (the viewer's own sites count then too).</summary>
    public bool LocationAlliedToCurrentPlayerPlaying(Location thisLocation)
    {
        var team = GetTeamOf(currentHumanPlayerIndexTurn);
        return thisLocation.belongToPlayer != 0 && team != 0 && GetTeamOf(thisLocation.belongToPlayer) == team;
    }

    /// <summary>
    /// Whether the player (not only the viewer) sees the point now: one of their or their team's units in play or
    /// sites has it in its sight area. Everything is seen while fog of war is off.
    /// </summary>
    public bool IsPointSeenByPlayer(int player, HexPoint p)
    {
        if (!FogOfWarOn) return true;
        var team = GetTeamOf(player);
        bool Friendly(int owner) => owner != 0 && (owner == player || (team != 0 && GetTeamOf(owner) == team));
        bool Sees(HexPoint from, int radius, bool air)
        {
            // the same area the fog lights; the distance test first keeps it cheap for the many units far away
            var d = from.DistanceFrom(p);
            return d <= Math.Max(radius, 1) && SightArea(from, radius, air).Contains(p);
        }
        foreach (var u in listOfUnitsCharacters)
            if (GivesSight(u) && Friendly(u.belongToPlayer) && Sees(u.myPoint, u.LineOfSight, u.IsAirUnit())) return true;
        foreach (var l in listOfLocations)
            if (l.activeSelf && !l.IsDestroyed && Friendly(l.belongToPlayer) && Sees(l.myPoint, SightRadiusOf(l), false)) return true;
        return false;
    }

    // --- lit-point tests --------------------------------------------------------------------------------------

    /// <summary>Some friendly unit in play other than <paramref name="excludeThisChar"/> lights the point.</summary>
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(UnitCharacter? excludeThisChar, HexPoint thisPoint)
    {
        foreach (var u in listOfUnitsCharacters)
        {
            if (u == excludeThisChar || !GivesSight(u) || !IsFriendlyToViewer(u)) continue;
            if (u.pointsWithVisibility.Contains(thisPoint)) return true;
        }
        return false;
    }

    /// <summary>Some friendly unit in play lights the point.</summary>
    public bool OtherPlayerOrAlliedCharsHaveThisPoint(HexPoint thisPoint) => OtherPlayerOrAlliedCharsHaveThisPoint(null, thisPoint);

    /// <summary>Some friendly site lights the point.</summary>
    public bool OtherPlayerOrAlliedLocationsHaveThisPoint(HexPoint thisPoint)
    {
        foreach (var l in listOfLocations)
            if (IsFriendlyToViewer(l) && l.pointsWithVisibility.Contains(thisPoint)) return true;
        return false;
    }

    // --- updates ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Fog after a friendly unit appeared, moved, changed or left play: the cells only it lit go dark, its sight area
    /// is lit again, and foreign units and sites are shown or hidden to match. A unit that is not friendly to the
    /// viewer, or any unit while fog of war is off, only has itself shown or hidden: it must never light the map.
    /// </summary>
    public void SetLineOfSightForThisCharacter(UnitCharacter thisUnit)
    {
        if (grid == null) return;
        if (!FogOfWarOn || !IsFriendlyToViewer(thisUnit))
        {
            SetLineOfSightForThisCharacterNPC(thisUnit);
            return;
        }

        var gives = GivesSight(thisUnit);
        PrepareSightScratch(thisUnit, null);

        foreach (var q in thisUnit.pointsWithVisibility)
            if (!IsLitByOthers(q)) TintCell(q, OutOfSightColor);

        MarkUnitsAndSites();
        thisUnit.pointsWithVisibility.Clear();
        if (gives)
            LightSightArea(thisUnit.myPoint, thisUnit.LineOfSight, thisUnit.IsAirUnit(), thisUnit.pointsWithVisibility);
        HideAndDarkenMarked();
    }

    /// <summary>
    /// Shows a foreign unit when a friendly unit or site lights its cell (or fog is off, or everything is seen), hides
    /// it otherwise. A unit out of play (dead or carried) is always hidden.
    /// </summary>
    public void SetLineOfSightForThisCharacterNPC(UnitCharacter thisUnit)
    {
        if (!GivesSight(thisUnit))
        {
            thisUnit.HideCharacter();
            return;
        }
        var show = seeAllUnits || !FogOfWarOn || IsFriendlyToViewer(thisUnit) || IsPointLitForViewer(thisUnit.myPoint);
        if (show) thisUnit.ShowCharacter();
        else thisUnit.HideCharacter();
    }

    /// <summary>
    /// Fog for one site after it changed hands or at the start: a friendly, shown site lights its area; a site that
    /// no longer gives sight lets go of the cells only it lit.
    /// </summary>
    public void SetLineOfSightForThisLocation(Location thisLocation)
    {
        if (grid == null || !FogOfWarOn) return;

        var gives = thisLocation.activeSelf && !thisLocation.IsDestroyed && IsFriendlyToViewer(thisLocation);
        PrepareSightScratch(null, gives ? null : thisLocation);

        foreach (var q in thisLocation.pointsWithVisibility)
            if (!IsLitByOthers(q)) TintCell(q, OutOfSightColor);

        MarkUnitsAndSites();
        thisLocation.pointsWithVisibility.Clear();
        if (gives)
            LightSightArea(thisLocation.myPoint, SightRadiusOf(thisLocation), air: false, thisLocation.pointsWithVisibility);
        HideAndDarkenMarked();
    }

    /// <summary>
    /// Recomputes the whole view for the viewer: everything dark and hidden, then every friendly site and every
    /// friendly unit in play lights its area. Used at battle start and when the map is handed to another human, so
    /// nothing of the previous player's view survives. Does nothing while fog of war is off.
    /// </summary>
    public void SetInitialLineOfSightForPlayerGroups()
    {
        if (grid == null || !FogOfWarOn) return;

        // Friendly units out of play would otherwise keep the cells of their last view lit in the tests below.
        foreach (var u in listOfUnitsCharacters)
            if (!GivesSight(u) && IsFriendlyToViewer(u)) u.pointsWithVisibility.Clear();

        var dark = OutOfSightColor;
        for (var i = 0; i < grid.Count; i++) TintCell(grid[i], dark);
        foreach (var l in listOfLocations) l.NotSeen(dark);
        foreach (var u in listOfUnitsCharacters) u.HideCharacter();

        for (var i = 0; i < listOfLocations.Count; i++)
        {
            var l = listOfLocations[i];
            if (!IsFriendlyToViewer(l)) continue;
            l.SetSeen();
            SetLineOfSightForThisLocation(l);
        }
        for (var i = 0; i < listOfUnitsCharacters.Count; i++)
        {
            var u = listOfUnitsCharacters[i];
            if (!GivesSight(u) || !IsFriendlyToViewer(u)) continue;
            u.ShowCharacter();
            SetLineOfSightForThisCharacter(u);
        }

        // Everything was hidden above; with everything seen the foreign side has to come back.
        if (seeAllUnits)
        {
            foreach (var u in listOfUnitsCharacters)
                if (GivesSight(u)) u.ShowCharacter();
            foreach (var l in listOfLocations) l.SetSeen();
        }
    }

    // --- update scratch -----------------------------------------------------------------------------------------
    // One update asks "does anyone else light this cell?" and "who stands here?" for many cells. Both are answered
    // from arrays filled once per update from the lists and the registry, which stay the only truth.

    private int[] litByUnits = Array.Empty<int>();
    private int[] litBySites = Array.Empty<int>();
    private UnitCharacter?[] groundUnitAt = Array.Empty<UnitCharacter?>();
    private UnitCharacter?[] airUnitAt = Array.Empty<UnitCharacter?>();
    private Location?[] siteAt = Array.Empty<Location?>();

    private void PrepareSightScratch(UnitCharacter? exceptUnit, Location? exceptSite)
    {
        var g = grid!;
        var n = g.Count;
        if (litByUnits.Length != n)
        {
            litByUnits = new int[n];
            litBySites = new int[n];
            groundUnitAt = new UnitCharacter?[n];
            airUnitAt = new UnitCharacter?[n];
            siteAt = new Location?[n];
        }
        else
        {
            Array.Clear(litByUnits);
            Array.Clear(litBySites);
            Array.Clear(groundUnitAt);
            Array.Clear(airUnitAt);
            Array.Clear(siteAt);
        }

        foreach (var u in listOfUnitsCharacters)
        {
            if (!GivesSight(u)) continue;
            var at = g.IndexOf(u.myPoint);
            if (at >= 0)
            {
                // the first unit of a layer in list order, as the registry's point queries answer
                if (u.IsAirUnit()) airUnitAt[at] ??= u;
                else groundUnitAt[at] ??= u;
            }
            if (u == exceptUnit || !IsFriendlyToViewer(u)) continue;
            foreach (var p in u.pointsWithVisibility)
            {
                var i = g.IndexOf(p);
                if (i >= 0) litByUnits[i]++;
            }
        }

        foreach (var l in listOfLocations)
        {
            var at = g.IndexOf(l.myPoint);
            if (at >= 0) siteAt[at] ??= l;
            if (l == exceptSite || !IsFriendlyToViewer(l)) continue;
            foreach (var p in l.pointsWithVisibility)
            {
                var i = g.IndexOf(p);
                if (i >= 0) litBySites[i]++;
            }
        }
    }

    private bool IsLitByOthers(HexPoint p)
    {
        var i = grid!.IndexOf(p);
        return i >= 0 && (litByUnits[i] > 0 || litBySites[i] > 0);
    }

    /// <summary>Marks what would be hidden if the unit or site being updated saw nothing.</summary>
    private void MarkUnitsAndSites()
    {
        foreach (var w in listOfUnitsCharacters)
        {
            if (seeAllUnits) w.willSetOutOfSight = false;
            else if (IsFriendlyToViewer(w) || !GivesSight(w)) w.willSetOutOfSight = true;
            else w.willSetOutOfSight = !IsLitByOthers(w.myPoint);
        }
        foreach (var s in listOfLocations)
            s.willSetOutOfSight = !(IsFriendlyToViewer(s) || seeAllUnits || IsLitByOthers(s.myPoint));
    }

    private void HideAndDarkenMarked()
    {
        foreach (var w in listOfUnitsCharacters)
            if (w.willSetOutOfSight && !IsFriendlyToViewer(w)) w.HideCharacter();
        var dark = OutOfSightColor;
        foreach (var s in listOfLocations)
            if (s.willSetOutOfSight && !IsFriendlyToViewer(s)) s.NotSeen(dark);
    }

    /// <summary>
    /// Lights every cell of the sight area around <paramref name="center"/>, recording it in <paramref name="into"/>,
    /// and shows the foreign units and the sites standing there. Uses the scratch of the current update.
    /// </summary>
    private void LightSightArea(HexPoint center, int radius, bool air, List<HexPoint> into)
    {
        var g = grid!;
        if (g.IndexOf(center) < 0) return;
        foreach (var q in SightArea(center, radius, air))
        {
            var i = g.IndexOf(q);
            into.Add(q);
            TintCell(g[i], Rgba.White);
            var ground = groundUnitAt[i];
            if (ground != null && !IsFriendlyToViewer(ground)) ground.ShowCharacter();
            var flyer = airUnitAt[i];
            if (flyer != null && !IsFriendlyToViewer(flyer)) flyer.ShowCharacter();
            var site = siteAt[i];
            if (site != null)
            {
                site.SetSeen();
                site.willSetOutOfSight = false;
            }
        }
    }

    private void TintCell(HexPoint p, Rgba color)
    {
        var i = grid!.IndexOf(p);
        if (i >= 0) TintCell(grid[i], color);
    }

    private static void TintCell(WalkableCell cell, Rgba color)
    {
        // the parts of FoggedParts, without the enumerator: this runs for every cell a sight update touches
        Tint(cell.ground, color);
        Tint(cell.groundVegetation, color);
        Tint(cell.groundWater, color);
        if (cell.groundWater.ChildCount > 0) Tint(cell.groundWater.GetChild(0), color);
        Tint(cell.groundHill, color);
        Tint(cell.road, color);
    }

    /// <summary>The parts of a cell the fog darkens (a replay's view tints them for its own picture).</summary>
    internal static IEnumerable<SceneObject> FoggedParts(WalkableCell cell)
    {
        yield return cell.ground;
        yield return cell.groundVegetation;
        yield return cell.groundWater;
        if (cell.groundWater.ChildCount > 0) yield return cell.groundWater.GetChild(0);
        yield return cell.groundHill;
        yield return cell.road;
    }

    private static void Tint(SceneObject part, Rgba color)
    {
        if (part.sprite != null) part.sprite.color = color;
    }

    /// <summary>Whether a unit or site friendly to the viewer currently lights the point.</summary>
    public bool IsPointLitForViewer(HexPoint p) => OtherPlayerOrAlliedCharsHaveThisPoint(p) || OtherPlayerOrAlliedLocationsHaveThisPoint(p);
}
