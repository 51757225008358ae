namespace Hexmarch.Battle;

/// <summary>
/// Special actions: the spellcaster's heal and shield, the undead mage's plague and frozen wind, capturing a site
/// and building a road. Each spell costs one attack; with no attack left the caster's moves go too.
/// </summary>
public sealed partial class UnitCharacter
{
    public const int HealAmount = 5;

    public void HealThisUnit(UnitCharacter engagedUnit)
    {
        if (!BeginSpell(engagedUnit)) return;
        PlaySound(CombatSounds.Heal);
        engagedUnit.RestoreHealth(HealAmount);
        EndSpell();
    }

    public void MagicShieldThisUnit(UnitCharacter engagedUnit)
    {
        if (!BeginSpell(engagedUnit)) return;
        engagedUnit.SetMagicShieldOn();
        EndSpell();
    }

    public void PlagueThisUnit(UnitCharacter engagedUnit)
    {
        if (!BeginSpell(engagedUnit)) return;
        engagedUnit.SetPlague(belongToPlayer);
        EndSpell();
    }

    public void FrozenWindThisUnit(UnitCharacter engagedUnit)
    {
        if (!BeginSpell(engagedUnit)) return;
        engagedUnit.SetFrozenWindOn();
        EndSpell();
    }

    /// <summary>Pays the spell; a caster without an attack left, or a target out of play, casts nothing.</summary>
    private bool BeginSpell(UnitCharacter target)
    {
        if (NumberOfAttacks < 1 || !isUnitGroupActive || !target.isUnitGroupActive || target.isBeingTransported) return false;
        NumberOfAttacks -= 1;
        if (NumberOfAttacks < 1)
        {
            NumberOfAttacks = 0;
            NumberOfMoves = 0;
        }
        generator.HidePossiblePointsOfHeal();
        return true;
    }

    private void EndSpell()
    {
        if (generator.selectedUnit == this) HideAndClearDestinations();
        RefreshActionPointsUI();
    }

    private void RefreshDamageEffectsIfShown()
    {
        if (IsViewersUnit || HealthDisplay.activeSelf) SetEffectsOfDamage();
    }

    /// <summary>The next hit of an ordinary attack deals nothing and removes the shield; it also ends at the bearer's next turn start.</summary>
    public void SetMagicShieldOn()
    {
        if (!IsSilencedByFog) PlaySound(CombatSounds.MagicShield);
        hasMagicShield = true;
        RefreshActionPointsUI();
        RefreshDamageEffectsIfShown();
        if (!IsSilencedByFog) magicShieldEffect.SetActive(true);
    }

    /// <summary>Moves and attacks are gone now, and the unit loses its owner's next turn too.</summary>
    public void SetFrozenWindOn()
    {
        if (!IsSilencedByFog) PlaySound(CombatSounds.FrozenWind);
        NumberOfMoves = 0;
        isFrozen = true;
        NumberOfAttacks = 0;
        RefreshActionPointsUI();
        RefreshDamageEffectsIfShown();
        if (!IsSilencedByFog) frozenEffect.SetActive(true);
    }

    /// <summary>Starts taking the site under the unit; it changes hands at the owner's next turn start unless the unit walks away.</summary>
    public void SetToCaptureLocation()
    {
        NumberOfMoves = 0;
        isCapturingLocation = true;
        NumberOfAttacks = 0;
        if (IsViewersUnit) CapturingEffect.SetActive(true);
        RefreshActionPointsUI();
        generator.HidePossiblePointsOfMove();
        generator.pointsOfPossibleMove.Clear();
    }

    /// <summary>The unit's side of road building: its whole turn.</summary>
    public void BuildRoad()
    {
        NumberOfAttacks = 0;
        NumberOfMoves = 0;
        HideAndClearDestinations();
        RefreshActionPointsUI();
    }
}
