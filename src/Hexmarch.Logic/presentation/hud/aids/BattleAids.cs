using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The player aids of a battle: attack forecast, path preview, threat view, the end-turn warning and spent units, the
/// keyboard cell cursor, button focus and the shortcut table. All of it is for the viewer during their own turn;
/// behind the hot-seat turn cover and outside a human turn every aid is empty, so nothing the player before saw or
/// did shows to the next one.
/// </summary>
public sealed class BattleAids
{
    private string? hoveredButton;
    private HexPoint? pointerCell;
    private PathPreview? cachedPath;
    private (UnitCharacter?, HexPoint, int, HexPoint, long) cachedPathKey;
    private bool coverWasUp;
    private UnitCharacter? lastSelected;

    public BattleAids(GameManager manager)
    {
        Manager = manager;
        Threats = new ThreatView(this);
        Turn = new TurnProgress(this);
        Cursor = new CellCursor(this);
        Overlay = new AidsOverlay(this);
    }

    public GameManager Manager { get; }
    public MapGenerator? Generator => Manager.generator;

    public ThreatView Threats { get; }
    public TurnProgress Turn { get; }
    public CellCursor Cursor { get; }
    public FocusRing Focus { get; } = new();
    public AidsOverlay Overlay { get; }

    /// <summary>A human turn is on and the viewer sits at the device with the map uncovered.</summary>
    public bool MayShowViewerAids
    {
        get
        {
            var gen = Generator;
            return gen != null && Manager.IsBattleRunning && gen.canDoAnyPlayerAction && !Manager.IsTurnCoverShown && !Manager.IsMissionEndPanelShown &&
                   gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn) is { isHumanPlayer: true };
        }
    }

    /// <summary>
    /// The viewer may know this unit is there: active and uncarried, and the viewer's or an ally's, or fog is off, or
    /// it is drawn on the viewer's map.
    /// </summary>
    public bool IsSeenByViewer(UnitCharacter u)
    {
        var gen = Generator;
        if (gen == null || !u.isUnitGroupActive || u.isBeingTransported) return false;
        if (u.belongToPlayer == gen.currentHumanPlayerIndexTurn || gen.UnitCharacterAlliedToCurrentPlayerPlaying(u)) return true;
        return !Manager.hasFogOfwar || u.IsVisible();
    }

    // ---- hover ----

    /// <summary>The map cell under the pointer (null off the map or over the interface), from the input router.</summary>
    public void SetPointerCell(HexPoint? cell)
    {
        if (cell != pointerCell && cell != null) Cursor.Deactivate();
        pointerCell = cell;
    }

    /// <summary>The action-bar button under the pointer or with the focus (its Id), or null.</summary>
    public void SetHoveredButton(string? buttonId) => hoveredButton = buttonId;

    /// <summary>The cell hover aids refer to: the cursor's while the keyboard drives, else the pointer's.</summary>
    public HexPoint? HoverCell => Cursor.IsActive ? Cursor.Position : pointerCell;

    /// <summary>The keyboard cell cursor for the interface report: null while no aid may be shown.</summary>
    public HexPoint? ReportedCursor => MayShowViewerAids ? Cursor.Position : null;

    private UnitCharacter? CommandableSelected
    {
        get
        {
            var gen = Generator;
            if (gen == null || !MayShowViewerAids || !gen.SelectedUnitIsBelongsToPlayer()) return null;
            return gen.selectedUnit is { isUnitGroupActive: true, isBeingTransported: false } u ? u : null;
        }
    }

    // ---- forecast ----

    /// <summary>
    /// The forecast of an attack by the selected unit on the target the player points at: the hovered (or focused)
    /// attack button's cell, else the hovered cell when it is in the target highlights. Null otherwise.
    /// </summary>
    public AttackForecast? Forecast
    {
        get
        {
            var gen = Generator;
            var sel = CommandableSelected;
            if (gen == null || sel == null || sel.NumberOfAttacks <= 0) return null;
            var button = hoveredButton ?? (Focus.Active?.Name == ActionBarScope ? Focus.FocusedId : null);
            var onButton = button is "Unit_Action_AttackGroundUnit" or "Unit_Action_AttackAirUnit";
            HexPoint? cell = onButton && gen.IsActionBarOpen ? gen.selectedTile?.myPoint : HoverCell;
            if (cell is not { } p || !gen.pointsOfPossibleTargets.Contains(p)) return null;
            var cruise = gen.isLaunchingCruiseMissile;
            UnitCharacter? defender = null;
            if (button == "Unit_Action_AttackAirUnit") defender = EnemyIn(gen, sel, gen.GetUnitAirWithPoint(p));
            else if (button == "Unit_Action_AttackGroundUnit" || cruise) defender = EnemyIn(gen, sel, gen.GetUnitGroundWithPoint(p));
            else defender = EnemyIn(gen, sel, gen.GetUnitGroundWithPoint(p)) ?? EnemyIn(gen, sel, gen.GetUnitAirWithPoint(p));
            return defender == null ? null : AttackForecast.For(sel, defender, cruise);
        }
    }

    private UnitCharacter? EnemyIn(MapGenerator gen, UnitCharacter sel, UnitCharacter? t) =>
        t != null && gen.IsMyEnemy(sel, t) && gen.CanTargetThisUnit(sel, t) && IsSeenByViewer(t) ? t : null;

    // ---- path preview ----

    /// <summary>The walk a click on the hovered reachable cell would order, or null.</summary>
    public PathPreview? Path
    {
        get
        {
            var gen = Generator;
            var sel = CommandableSelected;
            if (gen == null || sel == null || gen.IsActionBarOpen || Manager.isDeployingFromTransport) return null;
            if (HoverCell is not { } goal || !gen.pointsOfPossibleMove.Contains(goal)) return null;
            var key = (sel, sel.myPoint, sel.NumberOfMoves, goal, BattleVersion);
            if (key != cachedPathKey)
            {
                cachedPathKey = key;
                cachedPath = PathPreview.For(sel, goal);
            }
            return cachedPath;
        }
    }

    // ---- threat view ----

    /// <summary>The reach of the seen unit under the pointer that is not the viewer's, or null.</summary>
    public UnitReach? HoveredReach
    {
        get
        {
            var gen = Generator;
            if (gen == null || !MayShowViewerAids || HoverCell is not { } p) return null;
            foreach (var u in new[] { gen.GetUnitGroundWithPoint(p), gen.GetUnitAirWithPoint(p) })
                if (u != null && u.belongToPlayer != gen.currentHumanPlayerIndexTurn && IsSeenByViewer(u)) return Threats.ReachOf(u);
            return null;
        }
    }

    // ---- the battle's state, for caches ----

    /// <summary>Changes whenever anything the aids read may have changed: positions, action points, sight, the turn.</summary>
    public long BattleVersion
    {
        get
        {
            var gen = Generator;
            if (gen == null) return 0;
            var h = new HashCode();
            h.Add(gen.turnCounter);
            h.Add(gen.currentHumanPlayerIndexTurn);
            h.Add(gen.canDoAnyPlayerAction);
            h.Add(Manager.IsTurnCoverShown);
            h.Add(Manager.hasFogOfwar);
            h.Add(gen.listOfUnitsCharacters.Count);
            foreach (var u in gen.listOfUnitsCharacters)
            {
                h.Add(u.isUnitGroupActive);
                if (!u.isUnitGroupActive) continue;
                h.Add(u.myPoint);
                h.Add(u.belongToPlayer);
                h.Add(u.NumberOfMoves);
                h.Add(u.NumberOfAttacks);
                h.Add(u.currentHealth);
                h.Add(u.isBeingTransported);
                h.Add(u.isCapturingLocation);
                h.Add(u.hasMagicShield);
                h.Add(u.isFrozen);
                h.Add(u.IsVisible());
            }
            foreach (var l in gen.listOfLocations) h.Add(l.belongToPlayer);
            return h.ToHashCode();
        }
    }

    // ---- per frame ----

    /// <summary>Escape only took the focus out of an always-open panel this frame; the battle's own Escape waits.</summary>
    public bool BackTaken { get; private set; }

    public const string ActionBarScope = "Unit_Action_Options";

    private static readonly BattleAction[] CursorActions = { BattleAction.CursorLeft, BattleAction.CursorRight, BattleAction.CursorUp, BattleAction.CursorDown };
    public const string TurnCoverScope = "TurnCover";

    /// <summary>
    /// Once per frame with the shortcuts: offers the focus scopes the logic knows, takes the frame's keys and gamepad
    /// buttons for the cursor, the focus and the threat view, and refreshes the spent look. True when Enter or A was
    /// used here (the map's shortcuts then leave it alone).
    /// </summary>
    public bool Update(BattleInput input)
    {
        var gen = Generator;
        if (gen == null) return false;
        OfferLogicScopes(gen);
        Focus.Resolve();

        // The cursor belongs to one player's turn; a hand-over forgets it.
        var coverUp = Manager.IsTurnCoverShown;
        if (coverUp && !coverWasUp)
        {
            Cursor.Reset();
            Threats.SetShown(false);
        }
        coverWasUp = coverUp;

        // a unit chosen by cycling brings a cursor in use along, so the keyboard goes on from there
        if (gen.selectedUnit != lastSelected)
        {
            lastSelected = gen.selectedUnit;
            if (lastSelected != null) Cursor.FollowTo(lastSelected.myPoint);
        }

        var focused = Focus.HasFocus;
        var used = false;
        BackTaken = false;
        if (BattleActions.Triggered(input, BattleAction.FocusNext, focused)) Focus.Next();
        if (BattleActions.Triggered(input, BattleAction.FocusPrevious, focused)) Focus.Previous();
        if (BattleActions.Triggered(input, BattleAction.Back, focused)) BackTaken = Focus.LeavePassive();
        if (BattleActions.Triggered(input, BattleAction.Activate, focused))
        {
            used = Focus.PressFocused() || (MayShowViewerAids && !coverUp && Cursor.Click());
        }
        // under the hot-seat cover only its button (through the focus) is pressed: no cursor, no threat view
        if (coverUp)
        {
            Overlay.Refresh();
            return used;
        }
        foreach (var d in CursorActions)
        {
            if (!BattleActions.Triggered(input, d, focused)) continue;
            // a cursor key takes the keys back from the always-open panels to the map
            Focus.LeavePassive();
            if (MayShowViewerAids && !Focus.HasFocus) Cursor.Move(d);
        }
        if (BattleActions.Triggered(input, BattleAction.ToggleThreats, focused)) Threats.Toggle();
        _ = Turn.SpentUnits; // keeps the dimmed look of spent units current
        Overlay.Refresh();
        return used;
    }

    private void OfferLogicScopes(MapGenerator gen)
    {
        if (Manager.IsTurnCoverShown && Manager.battleInterface.ButtonStartTurn.ActiveInHierarchy)
            Focus.Offer(TurnCoverScope, new[] { "ButtonStartTurn" }, _ => Manager.PressStartTurnOfHumanPlayer(), FocusRing.TurnCoverPriority);
        if (gen.IsActionBarOpen)
        {
            // The bar's actions first and cancel last, so the first focused button does something.
            var shown = gen.Unit_Action_Options.ShownButtons.ToList();
            var ordered = shown.Where(b => !b.IsCancelAction).Concat(shown.Where(b => b.IsCancelAction)).Select(b => b.name).ToList();
            Focus.Offer(ActionBarScope, ordered, id => gen.Unit_Action_Options.ShownButtons.FirstOrDefault(b => b.name == id)?.Press(gen),
                FocusRing.ActionBarPriority);
        }
    }
}
