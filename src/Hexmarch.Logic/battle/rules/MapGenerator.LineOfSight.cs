using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// Fog of war for the viewer (the human player in turn or last in turn) and the sight lists the computer players
/// use instead. What is lit lives in the cell and site tints and in the friendly units' and sites' lists of lit cells.
/// </summary>
public sealed partial class MapGenerator
{
    /// <summary>Tint of a cell or site outside sight; set with the scene.</summary>
    public float outOfSightValue_r = 0.32f;
    public float outOfSightValue_g = 0.32f;
    public float outOfSightValue_b = 0.38f;
    public float outOfSightValue_a = 0.85f;

    /// <summary>When on, no foreign unit or site is ever hidden.</summary>
    public bool seeAllUnits;

    public Rgba OutOfSightColor => new(outOfSightValue_r, outOfSightValue_g, outOfSightValue_b, outOfSightValue_a);

    internal bool FogOfWarOn => manager != null && manager.hasFogOfwar;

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

    /// <summary>Only units in play light anything: a dead or carried unit's old list no longer counts.</summary>
    internal static bool GivesSight(UnitCharacter unit) => unit.isUnitGroupActive && !unit.isBeingTransported;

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

    /// <summary>Castles and harbors see to distance 2, every other site only its own cell.</summary>
    public static int SightRadiusOf(Location site) => site.isCastle || site.isHarbor ? 2 : 0;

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

    /// <summary>
    /// The cells seen from <paramref name="center"/>: every cell within the radius whose sight line is open (air line
    /// for a flyer, ground line otherwise), plus the cell itself and its neighbours whatever they hold. Range order.
    /// </summary>
    public List<HexPoint> SightArea(HexPoint center, int radius, bool air)
    {
        var seen = new List<HexPoint>();
        if (grid == null || grid.IndexOf(center) < 0) return seen;
        var inRange = grid.RangeSearch(center, AlwaysTrueTest, CostOfOne, Math.Max(radius, 0));
        foreach (var q in inRange)
            if (center.DistanceFrom(q) <= 1 || SightLineOpen(center, q, air)) seen.Add(q);
        return seen;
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

    // --- sight lists of the computer players ----------------------------------------------------------------

    /// <summary>Enemies a base sees: in play, within 2, over an open ground line (a neighbour in a forest is not seen).</summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, PlayerInfo? thisPlayer)
    {
        _ = thisPlayer;
        var found = new List<UnitCharacter>();
        thisLocation.listOfEnemyUnitsOnSight.Clear();
        foreach (var w in listOfUnitsCharacters)
        {
            if (!IsMyEnemy(thisLocation, w) || !GivesSight(w)) continue;
            if (thisLocation.myPoint.DistanceFrom(w.myPoint) > 2) continue;
            if (!CheckIfCellCanBeTargetUsingSightLine(thisLocation.myPoint, w.myPoint)) continue;
            found.Add(w);
            thisLocation.listOfEnemyUnitsOnSight.Add(w);
        }
        return found;
    }

    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, int thisPlayer) =>
        ReturnEnemiesOnSight(thisLocation, GetPlayerInfo(thisPlayer));

    /// <summary>
    /// Enemies a unit sees within its sight: neighbours always, others over an open ground line, whatever the unit's
    /// kind. Air unit first, then the surface unit, cell by cell in range order.
    /// </summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, PlayerInfo? thisPlayer)
    {
        _ = thisPlayer;
        var found = new List<UnitCharacter>();
        thisUnit.listOfEnemyUnitsOnSight.Clear();
        if (grid == null || grid.IndexOf(thisUnit.myPoint) < 0) return found;
        var from = thisUnit.myPoint;
        var range = thisUnit.LineOfSight;
        foreach (var q in grid.RangeSearch(from, AlwaysTrueTest, CostOfOne, Math.Max(range, 0)))
        {
            var d = from.DistanceFrom(q);
            if (d > range) continue;
            var seen = d <= 1 || CheckIfCellCanBeTargetUsingSightLine(from, q);
            if (!seen) continue;
            var flyer = GetUnitAirWithPoint(q);
            if (flyer != null && IsMyEnemy(thisUnit, flyer))
            {
                found.Add(flyer);
                thisUnit.listOfEnemyUnitsOnSight.Add(flyer);
            }
            var surface = GetUnitGroundWithPoint(q);
            if (surface != null && IsMyEnemy(thisUnit, surface))
            {
                found.Add(surface);
                thisUnit.listOfEnemyUnitsOnSight.Add(surface);
            }
        }
        return found;
    }

    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, int thisPlayer) =>
        ReturnEnemiesOnSight(thisUnit, GetPlayerInfo(thisPlayer));

    /// <summary>Some living unit of the same owner (the unit itself included) has the target on its sight list.</summary>
    public bool OtherFriendlyUnitsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.belongToPlayer == thisUnit.belongToPlayer && u.listOfEnemyUnitsOnSight.Contains(unitOnSight)) return true;
        return false;
    }

    /// <summary>Some site of the unit's owner has the target on its sight list.</summary>
    public bool OtherFriendlyLocationsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight)
    {
        foreach (var l in listOfLocations)
            if (l.belongToPlayer == thisUnit.belongToPlayer && l.listOfEnemyUnitsOnSight.Contains(unitOnSight)) return true;
        return false;
    }

    // --- hostility -------------------------------------------------------------------------------------------

    public bool belongsToHumanPlayer(UnitCharacter thisUnit) => GetPlayerInfo(thisUnit.belongToPlayer)?.isHumanPlayer ?? false;

    /// <summary>Neither side neutral, different owners, and not sharing a non-zero team.</summary>
    public bool IsMyEnemy(Location thisLocation, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(thisLocation.belongToPlayer, thisTargetUnit.belongToPlayer);

    /// <summary>Either team is 0 or the teams differ. A record is never its own enemy.</summary>
    public bool IsMyEnemy(PlayerInfo? thisPlayer, PlayerInfo? fromPlayer)
    {
        if (thisPlayer == null || fromPlayer == null || ReferenceEquals(thisPlayer, fromPlayer)) return false;
        return thisPlayer.team == 0 || fromPlayer.team == 0 || thisPlayer.team != fromPlayer.team;
    }

    public bool IsEnemyOfPlayer(int playerNumber, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(playerNumber, thisTargetUnit.belongToPlayer);

    /// <summary>The first unit has an owner and both owners share a non-zero team.</summary>
    public bool UnitCharacterAlliedToThisCharacter(UnitCharacter thisUnit, UnitCharacter unitToCheck)
    {
        if (thisUnit.belongToPlayer == 0) return false;
        var team = GetTeamOf(thisUnit.belongToPlayer);
        return team != 0 && GetTeamOf(unitToCheck.belongToPlayer) == team;
    }
}
