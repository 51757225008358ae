/*
 * Keeps the list of sites on the map and answers questions about what stands on a point and who
 * owns it. The Add methods share AddSite, which resets the cell, builds the site, gives it a type
 * and only then lists it. Queries scan that list linearly, so a site counts only while it is
 * listed. Ownership tests compare with a given player or with currentHumanPlayerIndexTurn, and
 * team tests go through LocationBelongsToAlly_2.
 */
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>Sites: the list, the editor's add and remove operations and the site queries.</summary>
public sealed partial class MapGenerator
{
    public readonly List<Location> listOfLocations = new();

    /// <summary>Raised after a site changed hands, so the battle can recompute sight and check for its end.</summary>
    public event Action<Location>? LocationCaptured;

    /// <summary>
    /// Returns the live list, not a copy; adding or removing sites while looping over it makes the
    /// loop throw.
    /// </summary>
    public List<Location> GetListOfLocations() => listOfLocations;

    /// <summary>
    /// A C# event can be raised only from inside its own class, so Location.GetCaptured comes
    /// through here. With no subscribers nothing happens.
    /// </summary>
    internal void OnLocationCaptured(Location location) => LocationCaptured?.Invoke(location);

    /// <summary>A new site object on cell p (not yet typed or listed).</summary>
    internal Location CreateLocationOn(WalkableCell cell)
    {
        var site = new Location(this)
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            myLayerOrder = cell.myLayerOrder,
            localPosition = cell.localPosition,
        };
        // The parent is the same root that holds the cells, so the position copied from the cell
        // puts the site exactly on it.
        site.SetParent(root);
        return site;
    }

    private Location? AddSite(HexPoint p, Action<Location> setType)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        // The cell is reset before the type is set, so that what the setter does to the cell, such
        // as a harbor's dock water, is not undone by the reset.
        cell.ResetValues();
        var site = CreateLocationOn(cell);
        setType(site);
        listOfLocations.Add(site);
        return site;
    }

    public Location? AddCastle(HexPoint p) => AddSite(p, l => l.SetCastle());
    public Location? AddHarbor(HexPoint p) => AddSite(p, l => l.SetHarbor());
    public Location? AddTown(HexPoint p) => AddSite(p, l => l.SetTown());
    public Location? AddShrine(HexPoint p) => AddSite(p, l => l.SetShrine());
    public Location? AddLumberyard(HexPoint p) => AddSite(p, l => l.SetLumberyard());
    public Location? AddMine(HexPoint p) => AddSite(p, l => l.SetMine());
    public Location? AddWall(HexPoint p) => AddSite(p, l => l.Setwall());

    public void RemoveLocationHere(HexPoint p)
    {
        var site = GetLocationWithPoint(p);
        if (site == null) return;
        // Takes out the first listed site on the point, from the list first, so queries no longer
        // find it when it is destroyed.
        listOfLocations.Remove(site);
        site.Destroy();
    }

    public Location? GetLocationWithPoint(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p) return l;
        return null;
    }

    private bool HasSiteOfType(HexPoint p, int type)
    {
        // Checks every site on the point, whereas GetLocationWithPoint stops at the first one
        // whatever its type.
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.locationType == type) return true;
        return false;
    }

    public bool HasCastle(HexPoint p) => HasSiteOfType(p, 0);
    public bool HasHarbor(HexPoint p) => HasSiteOfType(p, 1);
    public bool HasTown(HexPoint p) => HasSiteOfType(p, 2);
    public bool HasShrine(HexPoint p) => HasSiteOfType(p, 3);
    public bool HasLumberMill(HexPoint p) => HasSiteOfType(p, 4);
    public bool HasMine(HexPoint p) => HasSiteOfType(p, 5);

    public bool HasLocationWithPointButNotWall(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && !l.isWall) return true;
        return false;
    }

    private bool HasPlayerSite(HexPoint p, int type)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.locationType == type && l.belongToPlayer == currentHumanPlayerIndexTurn) return true;
        return false;
    }

    public bool HasPlayerHQWithPoint(HexPoint p) => HasPlayerSite(p, 0);
    public bool HasPlayerHarborWithPoint(HexPoint p) => HasPlayerSite(p, 1);
    public bool HasPlayerShrineWithPoint(HexPoint p) => HasPlayerSite(p, 3);

    public bool HasHarborWithPointThatBelongsToAndSamePoint(UnitCharacter unit, HexPoint p)
    {
        // The unit must stand on the point itself and own the harbor; a team mate's harbor does
        // not count.
        if (unit.myPoint != p) return false;
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.isHarbor && l.belongToPlayer == unit.belongToPlayer) return true;
        return false;
    }

    public bool HasLocationButNotBelongToPlayer(HexPoint p) => HasLocationButNotBelongToPlayer_2(currentHumanPlayerIndexTurn, p);

    public bool LocationBelongsToAlly(Location site) => LocationBelongsToAlly_2(currentHumanPlayerIndexTurn, site);

    public bool HasLocationButNotBelongToPlayer_2(int player, HexPoint p)
    {
        var site = GetLocationWithPoint(p);
        // An unowned site (owner 0) also passes for a real player, since it is neither theirs nor
        // an ally's.
        return site != null && site.belongToPlayer != player && !LocationBelongsToAlly_2(player, site);
    }

    public bool LocationBelongsToAlly_2(int player, Location site)
    {
        // Team 0 means no team, so two players on team 0 are not allies. In that case even the
        // player's own site gives false, which is why the caller above compares the owner first.
        // With players 1 and 3 both on team 2, a site of player 3 is allied to player 1.
        var team = GetTeamOf(player);
        return team != 0 && site.belongToPlayer != 0 && GetTeamOf(site.belongToPlayer) == team;
    }

    public void SetLocationsColoursToPlayers()
    {
        foreach (var l in listOfLocations)
        {
            var owner = GetPlayerInfo(l.belongToPlayer);
            // Sites without a known owner keep their look. The others go through the type setters
            // again, so castles of faction 0 or 1 and towns draw a new image variant.
            if (owner == null) continue;
            l.SetPlayerColor(GetPlayerColor(l.belongToPlayer));
            l.SetCorrectSpriteAccordingToType(owner.faction);
        }
    }

    public bool HasLocationWithPoint(HexPoint p) => GetLocationWithPoint(p) != null;

    public bool HasWallAt(HexPoint p)
    {
        foreach (var l in listOfLocations)
            if (l.myPoint == p && l.isWall) return true;
        return false;
    }
}
