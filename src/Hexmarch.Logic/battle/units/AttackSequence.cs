using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// One unit attacking another, as a timed sequence: the attack is paid, the hit and defence rolls are drawn, the damage,
/// shield, experience and kills are settled around the presentation. The defender never strikes back.
/// </summary>
public sealed class AttackSequence
{
    private readonly UnitCharacter unit;
    private readonly MapGenerator generator;

    public AttackSequence(UnitCharacter unit)
    {
        this.unit = unit;
        generator = unit.generator;
    }

    private IRandomSource Rng => generator.Random;

    public IEnumerator AttackUnit(UnitCharacter engagedUnit)
    {
        if (!Engage(engagedUnit)) yield break;
        SpendAttack();
        unit.IsAttackUnderway = true;
        if (generator.RecordsEvents) generator.turnEvents.Attack(generator, unit, engagedUnit);

        yield return unit.Presentation.LaunchPresentation(engagedUnit);

        // The target may have left play while the shot was in the air (another attack, its transport sinking).
        if (!engagedUnit.isUnitGroupActive)
        {
            unit.IsAttackUnderway = false;
            unit.hasFinishedAttackAnimations = true;
            unit.RefreshActionPointsUI();
            unit.RefreshAfterBattle();
            yield break;
        }

        var roll = Rng.Range(0, CombatRules.HitRollRange);
        unit.willMiss = CombatRules.IsMissRoll(roll, unit.GetAccuracy(engagedUnit));
        var attack = unit.GetAttack(engagedUnit);
        var block = engagedUnit.GetDefendingBonus();
        var damage = CombatRules.DamageOfHit(attack, block, engagedUnit.hasMagicShield);
        unit.totalDamageDoneToDefender = 0;
        if (!unit.willMiss)
        {
            unit.totalDamageDoneToDefender = damage;
            engagedUnit.currentHealth -= damage;
            if (engagedUnit.hasMagicShield)
            {
                engagedUnit.hasMagicShield = false;
                engagedUnit.magicShieldEffect.SetActive(false);
            }
        }

        FaceTowards(engagedUnit, turn: true);

        if (unit.IsViewersUnit || !unit.FogOfWar || generator.OtherPlayerOrAlliedCharsHaveThisPoint(unit.myPoint))
            unit.SetAttackAnimations(engagedUnit, unit.willMiss);
        else
            unit.hasFinishedAttackAnimations = true;
        yield return Wait.Until(() => unit.hasFinishedAttackAnimations);

        if (unit.willMiss) unit.SetMissText();
        else engagedUnit.SetHitNumber(unit.totalDamageDoneToDefender);
        FinishFight(engagedUnit, creditDefenderForDeadAttacker: false);
    }

    /// <summary>
    /// Takes the defender on; false, with the turn let go on, when either side is out of play or the unit would strike
    /// itself.
    /// </summary>
    private bool Engage(UnitCharacter engagedUnit)
    {
        unit.engagedUnit = engagedUnit;
        unit.hasFinishedAttackAnimations = false;
        if (unit.isUnitGroupActive && engagedUnit.isUnitGroupActive && engagedUnit != unit) return true;
        unit.hasFinishedAttackAnimations = true;
        unit.canPassToTheNextUnit = true;
        return false;
    }

    /// <summary>With several attacks and a move left an attack keeps the moves; otherwise it ends the unit's turn.</summary>
    private void SpendAttack()
    {
        if (unit.MaxNumberOfAttacks >= 2 && unit.NumberOfAttacks >= 1 && unit.NumberOfMoves >= 1)
        {
            unit.NumberOfAttacks -= 1;
            if (unit.NumberOfAttacks < 1) ZeroActionsAndHideDestinations();
        }
        else
        {
            ZeroActionsAndHideDestinations();
        }
        unit.RefreshActionPointsUI();
    }

    private void ZeroActionsAndHideDestinations()
    {
        unit.NumberOfAttacks = 0;
        unit.NumberOfMoves = 0;
        if (generator.selectedUnit == unit) unit.HideAndClearDestinations();
    }

    /// <summary>Shows the visual and, when <paramref name="turn"/>, faces the other unit; ships keep their heading.</summary>
    private void FaceTowards(UnitCharacter other, bool turn)
    {
        if (other.myPoint == unit.myPoint || unit.IsNavalUnit()) return;
        unit.SetUnitSprites(true);
        if (turn) unit.SetUnitToSide(unit.IsMoveLeftOrRight(unit.myPoint, other.myPoint) ? 180 : 0);
    }

    /// <summary>Experience, displays, kill counting, after-battle refresh and the end check, shared by both attacks.</summary>
    private void FinishFight(UnitCharacter defender, bool creditDefenderForDeadAttacker)
    {
        unit.IsAttackUnderway = false;
        var attackerAlive = unit.currentHealth >= 1;
        var defenderAlive = defender.currentHealth >= 1;
        if (attackerAlive && !defenderAlive) unit.UpdateXpAfterKill();
        else if (!attackerAlive && defenderAlive) defender.UpdateXpAfterKill();

        unit.RefreshActionPointsUI();
        defender.RefreshActionPointsUI();
        if (unit.IsViewersUnit && generator.selectedUnit == unit && unit.NumberOfAttacks > 0 && unit.NumberOfMoves > 0)
            generator.SetPossibleTargetPointsFrom(unit);

        if (!defenderAlive)
        {
            CountKill(unit, defender);
        }
        if (creditDefenderForDeadAttacker && !attackerAlive)
        {
            CountKill(defender, unit);
        }
        if (unit.manager != null && unit.manager.isDisplayingScores) unit.manager.RefreshScorePanel();

        unit.RefreshAfterBattle();
        defender.RefreshAfterBattle();
        if (!attackerAlive || !defenderAlive) generator.SearchForEndGame();
    }

    private void CountKill(UnitCharacter killer, UnitCharacter killed)
    {
        var killerPlayer = generator.GetPlayerInfo(killer.belongToPlayer);
        if (killerPlayer != null) killerPlayer.kills++;
        var killedPlayer = generator.GetPlayerInfo(killed.belongToPlayer);
        if (killedPlayer != null) killedPlayer.losses++;
        killer.KillCounterAChievemnets(killed);
    }

    /// <summary>No hit roll and a fixed base of 10; a magic shield neither blocks it nor is used up.</summary>
    public IEnumerator AttackUnitWithCruiseMissile(UnitCharacter engagedUnit)
    {
        if (!Engage(engagedUnit)) yield break;
        unit.NumberOfAttacks = 0;
        unit.NumberOfMoves = 0;
        if (unit.manager == null || !unit.manager.unlimitedAmmunition) unit.currentAmmo = Math.Max(0, unit.currentAmmo - 15);
        unit.HideAndClearDestinations();
        unit.RefreshActionPointsUI();
        unit.IsAttackUnderway = true;

        var block = engagedUnit.GetDefendingBonus();
        var damage = CombatRules.DamageOfCruiseMissile(block);
        unit.willMiss = false;
        unit.totalDamageDoneToDefender = damage;
        FaceTowards(engagedUnit, turn: false);
        engagedUnit.currentHealth -= damage;

        unit.SetCruiseMissileAttackAnimation(engagedUnit);
        yield return Wait.Until(() => unit.hasFinishedAttackAnimations);
        engagedUnit.SetHitNumber(damage);
        FinishFight(engagedUnit, creditDefenderForDeadAttacker: true);
    }
}
