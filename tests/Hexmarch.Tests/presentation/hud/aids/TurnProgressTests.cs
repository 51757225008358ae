/*
 * Checks how the battle decides that a unit has nothing left to do, and what hangs on that
 * verdict: the tint of its sprite, the question before ending the turn and the cycle to the next
 * unit. Each test builds a fresh battle, places units by kind, cell and owner, and sets their
 * moves and attacks directly instead of playing them out. It then reads the turn aid from the
 * battle's manager with no refresh call in between, so the answers have to follow the units' state
 * as it stands. Player 1 is the viewer and player 2 the enemy throughout.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

public class TurnProgressTests
{
    private static BattleFixture Turn() => AidsFixture.Turn(side: 4);

    public enum Case
    {
        FreshUnit,
        NoActionPointsLeft,
        WalledInWithAnAttackAndNoOneNear,
        NoMovesButASeenEnemyBeside,
        NoMovesAndOnlyAHiddenEnemyBeside,
        NoMovesOnAForeignTown,
    }

    [Theory]
    [InlineData(Case.FreshUnit, false)]
    [InlineData(Case.NoActionPointsLeft, true)]
    [InlineData(Case.WalledInWithAnAttackAndNoOneNear, true)]
    [InlineData(Case.NoMovesButASeenEnemyBeside, false)]
    [InlineData(Case.NoMovesAndOnlyAHiddenEnemyBeside, true)] // a spent look must not give a hidden enemy away
    [InlineData(Case.NoMovesOnAForeignTown, false)]           // it can still take the town
    public void A_unit_is_spent_when_its_orders_would_find_nothing_to_do(Case c, bool spent)
    {
        using var f = Turn();
        var u = f.Unit(0, 0, 0, 1);
        switch (c)
        {
            case Case.NoActionPointsLeft:
                u.NumberOfMoves = 0;
                u.NumberOfAttacks = 0;
                break;
            case Case.WalledInWithAnAttackAndNoOneNear:
                // These are all six neighbours of the unit's cell (0, 0). Its moves and attacks
                // stay untouched, so the verdict rests on having nowhere to go and nobody to hit;
                // one open neighbour would break the case.
                foreach (var n in new[] { new HexPoint(1, 0), new HexPoint(0, 1), new HexPoint(-1, 1), new HexPoint(-1, 0), new HexPoint(0, -1), new HexPoint(1, -1) })
                    f.Cell(n.X, n.Y).isMountain = true;
                break;
            case Case.NoMovesButASeenEnemyBeside:
                u.NumberOfMoves = 0;
                // The unit keeps its attacks, so the enemy on the adjoining cell (1, 0) is what
                // stops it from being spent.
                f.Unit(0, 1, 0, 2);
                break;
            case Case.NoMovesAndOnlyAHiddenEnemyBeside:
                u.NumberOfMoves = 0;
                // Same enemy on the same cell as in the case above; only its visibility differs,
                // and that alone flips the result.
                f.Unit(0, 1, 0, 2).HideCharacter();
                break;
            case Case.NoMovesOnAForeignTown:
                u.NumberOfMoves = 0;
                f.Gen.AddTown(u.myPoint)!.belongToPlayer = 2;
                break;
        }
        var turn = f.Manager.aids.Turn;
        Assert.Equal(spent, turn.IsSpent(u));
        // Player 1 is given just this one unit, so both totals must mirror its own verdict.
        Assert.Equal(!spent, turn.AnyUnitCanAct);
        Assert.Equal(spent, turn.EveryUnitHasActed);
        Assert.Equal(spent ? UnitCharacter.SpentColor : Rgba.White, u.GetImageOfThisChar().sprite!.color);
    }

    [Fact]
    public void Spent_looks_clear_while_nobody_may_be_shown_anything_and_come_back_with_the_viewers_turn()
    {
        using var f = Turn();
        var u = f.Unit(0, 0, 0, 1);
        u.NumberOfMoves = 0;
        u.NumberOfAttacks = 0;
        var turn = f.Manager.aids.Turn;
        Assert.True(turn.IsSpent(u));
        Assert.True(u.isSpentLook);

        // a computer's turn: nothing spent, the look undone, and it stays so while the battle goes on unwatched
        f.Gen.canDoAnyPlayerAction = false;
        // The unit still has zero moves and attacks, so the empty list comes from the flag alone.
        Assert.Empty(turn.SpentUnits);
        Assert.False(u.isSpentLook);
        var recruit = f.Unit(0, 2, 0, 1);
        recruit.NumberOfMoves = 0;
        recruit.NumberOfAttacks = 0;
        Assert.False(turn.IsSpent(recruit));
        Assert.False(recruit.isSpentLook);

        f.Gen.canDoAnyPlayerAction = true;
        // The comparison is ordered: units come in the order they were placed, and the recruit
        // joins without its points being touched again.
        Assert.Equal(new[] { u, recruit }, turn.SpentUnits);
        Assert.True(u.isSpentLook && recruit.isSpentLook);
    }

    [Fact]
    public void The_end_turn_question_follows_the_units_and_the_setting()
    {
        using var f = Turn();
        var u = f.Unit(0, 0, 0, 1);
        var enemy = f.Unit(0, 3, 0, 2);
        enemy.NumberOfMoves = 0;
        var turn = f.Manager.aids.Turn;
        Assert.True(turn.ShouldAskBeforeEndingTurn);
        Assert.False(turn.IsSpent(enemy)); // only the viewer's units are judged
        Assert.Equal(Rgba.White, enemy.GetImageOfThisChar().sprite!.color);

        turn.SetConfirmEndTurnEnabled(false);
        Assert.False(turn.ShouldAskBeforeEndingTurn);
        // The fallback passed here is true, so reading false proves that the choice was really
        // written to the store.
        Assert.False(f.Services.Store.Load(TurnProgress.ConfirmEndTurnSetting, GameManager.SettingsFileName, true));
        // Switched back on so that the next refusal to ask comes from the spent unit and not from
        // the setting.
        turn.SetConfirmEndTurnEnabled(true);

        u.NumberOfMoves = 0;
        u.NumberOfAttacks = 0;
        Assert.False(turn.ShouldAskBeforeEndingTurn);
        Assert.True(turn.EveryUnitHasActed);

        // a new turn gives the moves back and the unit its colour
        u.ResetActionPoints();
        Assert.False(turn.IsSpent(u));
        Assert.Equal(Rgba.White, u.GetImageOfThisChar().sprite!.color);
    }

    [Fact]
    public void Next_unit_skips_spent_and_carried_units()
    {
        using var f = Turn();
        var spent = f.Unit(0, -2, 0, 1);
        spent.NumberOfMoves = 0;
        spent.NumberOfAttacks = 0;
        var fresh = f.Unit(2, 0, 0, 1);
        var lander = f.Unit(60, 2, -2, 1);
        var carried = f.Unit(0, 2, -2, 1);
        carried.isBeingTransported = true;
        carried.myTransport_ID_INTERNAL = lander.UNIT_ID_INTERNAL;
        f.Cell(2, -2).hasRiver = true;
        var gm = f.Manager;

        var picked = new List<UnitCharacter>();
        // Four presses, one for each unit placed, give a cycle that wrongly let in the spent or
        // carried unit the chance to reach it.
        for (var i = 0; i < 4; i++)
        {
            gm.PressNextAvailableUnit();
            picked.Add(f.Gen.selectedUnit!);
        }
        Assert.DoesNotContain(spent, picked);
        Assert.DoesNotContain(carried, picked);
        Assert.Contains(fresh, picked);

        // once every unit has acted the cycle still visits them, carried ones excepted
        foreach (var u in new[] { fresh, lander })
        {
            u.NumberOfMoves = 0;
            u.NumberOfAttacks = 0;
        }
        // Only the moves are taken; its attacks keep their value, so being carried is what must
        // keep it out of the cycle.
        carried.NumberOfMoves = 0;
        gm.PressNextAvailableUnit();
        Assert.NotNull(f.Gen.selectedUnit);
        Assert.NotSame(carried, f.Gen.selectedUnit);
    }
}
