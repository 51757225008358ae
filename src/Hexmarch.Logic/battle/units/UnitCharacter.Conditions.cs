namespace Hexmarch.Battle;

/// <summary>Health checks and lasting conditions that turn-start refreshes touch.</summary>
public sealed partial class UnitCharacter
{
    /// <summary>Raised when the unit leaves play, so the battle can recount sight and check for its end.</summary>
    public event Action<UnitCharacter>? Died;

    /// <summary>A unit at 0 health leaves play; the object stays in the unit list for reuse.</summary>
    public void AfterBattleCheck()
    {
        if (currentHealth > 0 || !isUnitGroupActive) return;
        isUnitGroupActive = false;
        isCapturingLocation = false;
        hasMagicShield = hasPlague = isFrozen = false;
        DisableAllSprites();
        SetActive(false);
        Died?.Invoke(this);
        generator.OnUnitDied(this);
    }

    public void SetPlague(int byPlayer)
    {
        hasPlague = true;
        playerNumberWhoPutThePlague = byPlayer;
        if (!willSetOutOfSight) plaguedEffect.SetActive(true);
    }
}
