namespace Hexmarch.Battle;

/// <summary>Health checks and lasting conditions that turn-start refreshes touch.</summary>
public sealed partial class UnitCharacter
{
    /// <summary>Raised when the unit leaves play, so the battle can recount sight and check for its end.</summary>
    public event Action<UnitCharacter>? Died;

    /// <summary>
    /// The check after health was lost outside a fight (plague at turn start): death at 0 health, else the damage
    /// effects. A death here ends the battle as a kill would, if it was the side's last unit.
    /// </summary>
    public void AfterBattleCheck()
    {
        if (!isUnitGroupActive) return;
        if (currentHealth > 0)
        {
            if (IsViewersUnit || !FogOfWar || !willSetOutOfSight) SetEffectsOfDamage();
            return;
        }
        RefreshAfterBattle();
        generator.SearchForEndGame();
    }

    /// <summary>−1 health at each of the owner's turn starts, spreading to the owner's neighbours, until healed or dead.</summary>
    public void SetPlague(int whoPutThePlague)
    {
        if (!IsSilencedByFog) PlaySound(CombatSounds.Plague);
        playerNumberWhoPutThePlague = whoPutThePlague;
        hasPlague = true;
        RefreshActionPointsUI();
        RefreshDamageEffectsIfShown();
        if (!IsSilencedByFog) plaguedEffect.SetActive(true);
    }
}
