using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd.Tutorials;

/// <summary>
/// Watches the battle for one tutorial step: what stood where when the step began, and what the player has done
/// since. It is asked every frame, so it also sees the short things that a frame later are gone (an attack
/// under way, the turn sequence running). Only the player's own turn counts, except for the end of the turn.
/// </summary>
public sealed class TutorialWatch
{
    private sealed record Seen(HexPoint At, bool Carried, int Health, bool Shield, bool Capturing, bool Afflicted);

    private readonly Dictionary<UnitCharacter, Seen> start = new();
    private readonly Dictionary<UnitCharacter, Seen> last = new();
    private readonly int viewer, turn, pans, zooms, sites;
    private bool attacked, cast, ended;

    public TutorialWatch(MapGenerator g, CameraRTS? camera)
    {
        viewer = g.currentHumanPlayerIndexTurn;
        turn = g.turnCounter;
        pans = camera?.playerPans ?? 0;
        zooms = camera?.playerZooms ?? 0;
        sites = OwnSites(g);
        foreach (var u in g.listOfUnitsCharacters)
            if (u.isUnitGroupActive) start[u] = last[u] = Look(u);
    }

    private static Seen Look(UnitCharacter u) =>
        new(u.myPoint, u.isBeingTransported, u.currentHealth, u.hasMagicShield, u.isCapturingLocation, u.hasPlague || u.isFrozen);

    private int OwnSites(MapGenerator g) => g.listOfLocations.Count(l => l.belongToPlayer == viewer);

    private bool IsOwn(UnitCharacter u) => u.belongToPlayer == viewer;

    private bool IsEnemy(UnitCharacter u) => u.belongToPlayer != viewer && u.belongToPlayer != 0;

    /// <summary>Looks at the battle once more; true when the player has done what the step asks.</summary>
    public bool Observe(TutorialStep step, MapGenerator g, CameraRTS? camera)
    {
        var ownTurn = g.canDoAnyPlayerAction && g.currentHumanPlayerIndexTurn == viewer && !g.IsTurnSequenceRunning;
        if (g.IsTurnSequenceRunning || g.turnCounter > turn) ended = true;
        foreach (var u in g.listOfUnitsCharacters)
        {
            var now = Look(u);
            last.TryGetValue(u, out var before);
            if (ownTurn && u.isUnitGroupActive)
            {
                if (IsOwn(u) && u.IsAttackUnderway) attacked = true;
                if (before != null && IsEnemy(u) && now.Health < before.Health) attacked = true;
                // heal and shield land on own units, plague and frozen wind on enemies
                if (before != null && IsOwn(u) && ((now.Shield && !before.Shield) || now.Health > before.Health)) cast = true;
                if (before != null && IsEnemy(u) && now.Afflicted && !before.Afflicted) cast = true;
            }
            if (ownTurn && before != null && IsEnemy(u) && !u.isUnitGroupActive) attacked = true;
            if (u.isUnitGroupActive) last[u] = now;
            else last.Remove(u);
        }
        return IsDone(step, g, camera);
    }

    private bool IsDone(TutorialStep step, MapGenerator g, CameraRTS? camera)
    {
        var target = step.Target;
        IEnumerable<UnitCharacter> Own() => g.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && IsOwn(u) && (target?.Unit == null || u.UNIT_ID_INTERNAL == target.Unit));
        IEnumerable<UnitCharacter> Riders() => g.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && IsOwn(u));
        bool At(HexPoint p) => target?.Cell is not { } c || c == p;
        bool AtSite(HexPoint p) => target?.Site is not { } s || s == p;
        switch (step.WaitFor)
        {
            case TutorialAction.select:
                return g.selectedUnit is { } sel && Own().Contains(sel) && At(sel.myPoint);
            case TutorialAction.move:
                return Own().Any(u => start.TryGetValue(u, out var s) && !s.Carried && !u.isBeingTransported && u.myPoint != s.At && At(u.myPoint));
            case TutorialAction.attack:
                return attacked;
            case TutorialAction.capture:
                return Own().Any(u => u.isCapturingLocation && !(start.TryGetValue(u, out var s) && s.Capturing) && AtSite(u.myPoint))
                    || (target?.Site is { } site ? g.GetLocationWithPoint(site)?.belongToPlayer == viewer : OwnSites(g) > sites);
            case TutorialAction.recruit:
                return Own().Any(u => !start.ContainsKey(u) && !u.isBeingTransported && AtSite(u.myPoint));
            // a boarding or unloading step's unit is the transport: the unit that gets on or off is any of the player's
            case TutorialAction.board:
                return Riders().Any(u => u.isBeingTransported && start.TryGetValue(u, out var s) && !s.Carried && (target?.Unit == null || u.myTransport_ID_INTERNAL == target.Unit));
            case TutorialAction.unload:
                return Riders().Any(u => !u.isBeingTransported && start.TryGetValue(u, out var s) && s.Carried && At(u.myPoint));
            case TutorialAction.spell:
                return cast;
            case TutorialAction.endTurn:
                return ended;
            case TutorialAction.pan:
                return camera != null && camera.playerPans > pans;
            case TutorialAction.zoom:
                return camera != null && camera.playerZooms > zooms;
            default:
                return false;
        }
    }
}
