using Hexmarch.GameData;
namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// Which of the viewer's units still have something to do this turn: for the end-turn warning, the end-turn button's
/// look, the dimmed look of spent units and the next-unit shortcut. A unit counts as able to act when it could walk
/// somewhere, attack or cast on someone, take the site it stands on, or put a carried unit down. Only what the viewer
/// sees decides, so a spent look never gives away a hidden enemy next to a unit.
/// </summary>
public sealed class TurnProgress
{
    /// <summary>Settings key: true asks before a turn is ended while units can still act, false never asks.</summary>
    public const string ConfirmEndTurnSetting = "confirmEndTurn";

    private readonly BattleAids aids;
    private readonly HashSet<UnitCharacter> spent = new();
    private readonly List<UnitCharacter> spentOrdered = new();
    private bool anyCanAct;
    private long computedFor = long.MinValue;
    private bool shownEmpty;
    private MapGenerator? lastGenerator;

    /// <summary>The version noted while no viewer may be shown anything: no hash of the battle is taken then.</summary>
    private const long NobodyWatching = long.MinValue + 1;

    internal TurnProgress(BattleAids aids) => this.aids = aids;

    /// <summary>Some unit of the viewer can still move or act.</summary>
    public bool AnyUnitCanAct
    {
        get
        {
            Recompute();
            return anyCanAct;
        }
    }

    /// <summary>Every unit of the viewer has acted (also true with no unit at all): the end-turn button says so.</summary>
    public bool EveryUnitHasActed => aids.MayShowViewerAids && !AnyUnitCanAct;

    /// <summary>The viewer's units with nothing left to do, in map order.</summary>
    public IReadOnlyList<UnitCharacter> SpentUnits
    {
        get
        {
            Recompute();
            return spentOrdered;
        }
    }

    public bool IsSpent(UnitCharacter unit)
    {
        Recompute();
        return spent.Contains(unit);
    }

    /// <summary>The setting is on (the default).</summary>
    public bool ConfirmEndTurnEnabled => EndTurnCheck.IsWanted(aids.Manager);

    public void SetConfirmEndTurnEnabled(bool on) => EndTurnCheck.SetWanted(aids.Manager, on);

    /// <summary>Ending the turn now should ask first: the setting is on and a unit can still move or act.</summary>
    public bool ShouldAskBeforeEndingTurn => aids.MayShowViewerAids && ConfirmEndTurnEnabled && AnyUnitCanAct;

    private void Recompute()
    {
        var gen = aids.Generator;
        var showing = aids.MayShowViewerAids;
        // With nobody human watching (computer turns, the turn cover, a simulation) nothing is spent and nothing can
        // act: clear once and skip the battle's version, which walks every unit, until a viewer's turn is back.
        if (!showing && shownEmpty && gen == lastGenerator) return;
        var version = showing ? aids.BattleVersion : NobodyWatching;
        if (version == computedFor && gen == lastGenerator) return;
        computedFor = version;
        lastGenerator = gen;
        shownEmpty = !showing;
        spent.Clear();
        spentOrdered.Clear();
        anyCanAct = false;
        if (gen == null) return;
        foreach (var u in gen.listOfUnitsCharacters)
        {
            var mine = showing && u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == gen.currentHumanPlayerIndexTurn;
            var isSpent = mine && !CanStillAct(gen, u);
            if (mine && !isSpent) anyCanAct = true;
            if (isSpent)
            {
                spent.Add(u);
                spentOrdered.Add(u);
            }
            u.SetSpentLook(isSpent);
        }
    }

    /// <summary>The unit could still do something this turn, by the same queries its orders use.</summary>
    public bool CanStillAct(MapGenerator gen, UnitCharacter u)
    {
        if (!u.isUnitGroupActive || u.isBeingTransported) return false;
        if (u.NumberOfMoves > 0 && gen.Passability.GetReachablePoints(u, u.myPoint, u.NumberOfMoves, aids.IsSeenByViewer).Count > 1) return true;
        if (u.NumberOfAttacks > 0)
        {
            foreach (var t in gen.Targets.GetAttackTargetsOf(u))
                if (aids.IsSeenByViewer(t)) return true;
            if ((u.HasSpell(UnitAbilities.Heal) && gen.ReturnPossibleUnitsToHeal(u).Count > 0) ||
                (u.HasSpell(UnitAbilities.MagicShield) && gen.ReturnPossibleUnitsToMagicShield(u).Count > 0)) return true;
        }
        if ((u.NumberOfMoves > 0 || u.NumberOfAttacks > 0) && !u.isCapturingLocation && GameManager.CanCaptureHere(gen, u)) return true;
        if (u.IsAnyTransport)
            foreach (var carried in gen.GetUnitsOnTransport(u))
                if (carried.NumberOfMoves > 0) return true;
        return false;
    }
}
