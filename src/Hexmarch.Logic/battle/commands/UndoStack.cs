using System.Reflection;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>
/// Undo of a human's last move. Only a plain move can be taken back, only in the turn it was made, and only while it
/// told the player nothing new (no cell lit that was dark, no hidden unit shown) and chance played no part since (no
/// random draw); anything else done since — another order, a recruit, a capture — makes it no longer the last move.
/// </summary>
public sealed class UndoStack
{
    private readonly MapGenerator gen;

    public UndoStack(MapGenerator gen) => this.gen = gen;

    /// <summary>What the battle was before the move, and what it must still be apart from the moved unit.</summary>
    internal sealed class UndoableMove
    {
        public required UnitCharacter Unit;
        public required Dictionary<FieldInfo, object?> Before;
        public required HashSet<HexPoint> LitBefore;
        public required HashSet<UnitCharacter> ShownBefore;
        public required long Draws;
        public required int Turn;
        public required int Player;
        public string OthersBefore = "";
        public TurnEvents.Snapshot? EventsBefore;
    }

    internal UndoableMove? lastUndoableMove;

    private long RandomDraws => gen.services.Random is IRandomState r ? r.Draws : -1;

    internal UndoableMove BeforeUndoableMove(UnitCharacter unit) => new()
    {
        Unit = unit,
        Before = SaveFields.Of(typeof(UnitCharacter)).ToDictionary(f => f, f => f.GetValue(unit)),
        LitBefore = LitForViewer(),
        ShownBefore = ShownForeignUnits(),
        Draws = RandomDraws,
        Turn = gen.turnCounter,
        Player = gen.currentHumanPlayerIndexTurn,
        OthersBefore = EverythingBut(unit),
        EventsBefore = gen.Turns.turnEvents.Keep(),
    };

    private HashSet<HexPoint> LitForViewer()
    {
        var lit = new HashSet<HexPoint>();
        foreach (var u in gen.listOfUnitsCharacters)
            if (MapGenerator.GivesSight(u) && gen.IsFriendlyToViewer(u)) lit.UnionWith(u.pointsWithVisibility);
        foreach (var l in gen.listOfLocations)
            if (gen.IsFriendlyToViewer(l)) lit.UnionWith(l.pointsWithVisibility);
        return lit;
    }

    private HashSet<UnitCharacter> ShownForeignUnits() =>
        gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !gen.IsFriendlyToViewer(u) && u.IsVisible()).ToHashSet();

    /// <summary>A fingerprint of the battle apart from one unit: units, sites and players' credits.</summary>
    private string EverythingBut(UnitCharacter unit)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var u in gen.listOfUnitsCharacters)
            if (u != unit)
                sb.Append(u.myPoint.X).Append(',').Append(u.myPoint.Y).Append(',').Append(u.NumberOfMoves).Append(',').Append(u.NumberOfAttacks)
                    .Append(',').Append(u.currentHealth).Append(',').Append(u.isUnitGroupActive).Append(u.isBeingTransported).Append(u.belongToPlayer).Append(';');
        foreach (var l in gen.listOfLocations) sb.Append(l.belongToPlayer).Append(';');
        foreach (var p in gen.playersInfo) sb.Append(p.currentCredits).Append(';');
        return sb.ToString();
    }

    /// <summary>Null when the last move can be undone now, else the language key saying why not.</summary>
    public string? WhyMoveCannotBeUndone()
    {
        var m = lastUndoableMove;
        if (m == null || m.Turn != gen.turnCounter || m.Player != gen.currentHumanPlayerIndexTurn || !gen.Turns.canDoAnyPlayerAction || !m.Unit.isUnitGroupActive)
            return "undoNothing";
        if (!gen.SavedObjects.IsBattleAtRest()) return "saveWaitForRest";
        if (EverythingBut(m.Unit) != m.OthersBefore || m.Unit.isBeingTransported) return "undoNothing";
        if (m.Draws < 0 || RandomDraws != m.Draws) return "undoRandom";
        if (!LitForViewer().IsSubsetOf(m.LitBefore) || !ShownForeignUnits().IsSubsetOf(m.ShownBefore)) return "undoRevealed";
        return null;
    }

    /// <summary>Takes the last move back: the unit stands where it stood with the moves it had; a refusal is told as a battle message.</summary>
    public bool PressUndoMove()
    {
        if (WhyMoveCannotBeUndone() is { } why)
        {
            gen.manager?.ShowBattleMessage(gen.GetText(why));
            return false;
        }
        return gen.Orders.Carry(new UndoOrder(gen.currentHumanPlayerIndexTurn)).Done;
    }

    /// <summary>Carries out the undo order: the last move, checked undoable, is taken back.</summary>
    internal void TakeBackLastMove()
    {
        var m = lastUndoableMove!;
        lastUndoableMove = null;
        var u = m.Unit;
        var left = u.myPoint;
        gen.Selection.ActionCancel();
        foreach (var (field, value) in m.Before) field.SetValue(u, value);
        // the other humans are not told of a move that was taken back
        if (m.EventsBefore != null) gen.Turns.turnEvents.Restore(m.EventsBefore);
        if (gen.GetCell(u.myPoint) is { } cell) gen.PlaceUnitOnCell(u, cell);
        u.SetLayerOrder();
        u.SetUnitToSide(u.facingSide != 0 ? 180 : 0);
        u.CapturingEffect.SetActive(u.isCapturingLocation);
        foreach (var p in new[] { left, u.myPoint })
            if (gen.GetCell(p) is { } c) c.IsOcupied = gen.listOfUnitsCharacters.Any(o => o.myPoint == p && o.isUnitGroupActive && !o.isBeingTransported);
        if (gen.manager is { hasFogOfwar: true }) gen.SetLineOfSightForThisCharacter(u);
        u.RefreshActionPointsUI();
        if (gen.selectedUnit == u)
        {
            if (u.NumberOfMoves > 0) gen.SetPossibleMovePointsFrom(u);
            else gen.Targets.HidePossiblePointsOfMove();
        }
    }
}
