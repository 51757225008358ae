using System.Collections;
using System.Globalization;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// The unit in a fight and under spells: its attack, accuracy and defence values, the defence roll, the attack in
/// progress, its death, the kills it counts, the spells it casts and the conditions it bears. The attack itself runs in
/// <see cref="AttackSequence"/>, its look and sound in <see cref="AttackPresentation"/>.
/// </summary>
public sealed partial class UnitCharacter
{
    /// <summary>The defender of the attack in progress.</summary>
    public UnitCharacter? engagedUnit;

    /// <summary>The attack in progress missed.</summary>
    public bool willMiss;

    /// <summary>Damage the attack in progress dealt (0 on a miss or against a shield).</summary>
    public int totalDamageDoneToDefender;

    /// <summary>The arrow, fireball or bolt being flown, while it flies.</summary>
    public SceneObject? currentProjectile;

    public static readonly Rgba HitNumberColor = new(0.74f, 0f, 0.08f, 1f);

    private GameServices Services => generator.services;

    /// <summary>
    /// Effects and sounds of a unit that fog of war hides are not played, so they cannot give it away. The viewer's
    /// own side is always heard: the sight marking flags friendly units too.
    /// </summary>
    internal bool IsSilencedByFog => FogOfWar && willSetOutOfSight && !IsInTheViewersSide;

    internal bool IsInTheViewersSide => IsViewersUnit || generator.UnitCharacterAlliedToCurrentPlayerPlaying(this);

    internal void PlaySound(string sound)
    {
        if (sound.Length > 0) Services.Audio.Play(sound);
    }

    internal void PlayRandomSound(string[] sounds)
    {
        if (sounds.Length > 0) Services.Audio.Play(sounds[Services.Decoration.Range(0, sounds.Length)]);
    }

    // ---- values ----

    /// <summary>1 when a wall stands on the unit's cell.</summary>
    public int GetAttackFromTile() => generator.HasWallAt(myPoint) ? 1 : 0;

    /// <summary>8 when a wall stands on the unit's cell.</summary>
    public int GetAccuracyFromTile() => generator.HasWallAt(myPoint) ? 8 : 0;

    /// <summary>Base attack, wall and veterancy: the value the info panel shows.</summary>
    public int GetAttack()
    {
        var a = GetUnitBaseAttack() + GetAttackFromTile();
        if (a >= 1) a += VeterancyAttackBonus(veterancyLevel);
        return a;
    }

    /// <summary>The attack against one defender: its category's bonus, and less when this unit is wounded.</summary>
    public int GetAttack(UnitCharacter engagedUnit)
    {
        var a = GetAttack() + GetBonusAgainst(engagedUnit.typeOfUnit);
        if (a <= 0) return a;
        if (currentHealth <= 3) a -= 2;
        else if (currentHealth <= 6) a -= 1;
        return Math.Max(1, a);
    }

    private int GetBonusAgainst(TypeOfUnit defender) => defender switch
    {
        TypeOfUnit.lightInfantry => GetAttackVsLightInfantry(),
        TypeOfUnit.archer => GetAttackVsArcher(),
        TypeOfUnit.heavyInfantry => GetAttackVsHeavyInfantry(),
        TypeOfUnit.cavalry => GetAttackVsCavalry(),
        TypeOfUnit.mage => GetAttackVsMage(),
        TypeOfUnit.flying => GetAttackVsFlying(),
        TypeOfUnit.tank => GetAttackVsTank(),
        _ => 0, // attacks on ships get no bonus
    };

    public int GetAccuracy(UnitCharacter engagedUnit)
    {
        _ = engagedUnit;
        return GetAccuracy();
    }

    public int GetAccuracy() => GetUnitBaseAccuracy() + GetAccuracyFromTile();

    /// <summary>The accuracy the unit panel shows; the same as <see cref="GetAccuracy()"/>.</summary>
    public int GetAccuracy_2() => GetAccuracy();

    /// <summary>Catalogue defence plus veterancy. The stored <c>currentDefense</c> plays no part.</summary>
    public int GetDefense() => GetUnitBaseDefense() + VeterancyDefenseBonus(veterancyLevel);

    /// <summary>Cover of the unit's cell as it defends: foot and wagons take cover, flyers and ships get none.</summary>
    public int GetDefendingCover() => IsGroundUnit() ? generator.GetCell(myPoint)?.GetCoverFromTile() ?? 0 : 0;

    /// <summary>How many defence dice the unit rolls: its defence and its cover.</summary>
    public int GetDefenceDice() => GetDefense() + GetDefendingCover();

    /// <summary>The defence roll: each point of defence and cover blocks one damage with probability one half.</summary>
    public int GetDefendingBonus()
    {
        var n = GetDefenceDice();
        var blocked = 0;
        for (var i = 0; i < n; i++)
            if (CombatRules.IsBlockingDie(Rng.Range(0, 2))) blocked++;
        return blocked;
    }

    public bool IsGoodToCounter(UnitCharacter possibleEngagedUnit)
    {
        _ = possibleEngagedUnit;
        return false;
    }

    // ---- the attack, run by Combat and shown by Presentation ----

    /// <summary>
    /// From the moment an attack is launched until its outcome is settled. A target the blow has taken to 0 health stays
    /// in play meanwhile and leaves it, with everything it carries, when the attack ends.
    /// </summary>
    public bool IsAttackUnderway { get; internal set; }


    public void AttackEnemyUnit(UnitCharacter engagedUnit) => Services.Scheduler.Start(AttackUnit(engagedUnit), this);
    public IEnumerator AttackUnit(UnitCharacter engagedUnit) => Combat.AttackUnit(engagedUnit);
    public void AttackEnemyWithCruiseMissile(UnitCharacter engagedUnit) => Services.Scheduler.Start(AttackUnitWithCruiseMissile(engagedUnit), this);
    public IEnumerator AttackUnitWithCruiseMissile(UnitCharacter engagedUnit) => Combat.AttackUnitWithCruiseMissile(engagedUnit);
    public void SetAttackAnimations(UnitCharacter engagedUnit, bool willMiss) => Presentation.SetAttackAnimations(engagedUnit, willMiss);
    public IEnumerator AttackAnimations(UnitCharacter engagedUnit, bool willMiss) => Presentation.AttackAnimations(engagedUnit, willMiss);
    public void SetCruiseMissileAttackAnimation(UnitCharacter engagedUnit) => Presentation.SetCruiseMissileAttackAnimation(engagedUnit);
    public IEnumerator CruiseMissileAttackAnimations(UnitCharacter engagedUnit) => Presentation.CruiseMissileAttackAnimations(engagedUnit);
    public void SetMissText() => Presentation.SetMissText();
    public void SetHitNumber(int hitValue) => Presentation.SetHitNumber(hitValue);

    internal void HideAndClearDestinations()
    {
        generator.HidePossiblePointsOfMove();
        generator.pointsOfPossibleMove.Clear();
    }

    // ---- death ----

    /// <summary>Death when health is gone, else the damage effects; always lets a computer turn go on.</summary>
    public void RefreshAfterBattle()
    {
        if (currentHealth <= 0)
        {
            if (isUnitGroupActive) LeavePlay();
        }
        else if (IsViewersUnit || !FogOfWar || !willSetOutOfSight)
        {
            SetEffectsOfDamage();
        }
        if (generator.selectedUnit == this && manager != null) manager.RefreshUnitsInfoPanel();
        canPassToTheNextUnit = true;
    }

    private void LeavePlay()
    {
        var silenced = IsSilencedByFog || isBeingTransported;
        var cell = Presentation.CellWorldPosition(myPoint);
        if (!silenced) Presentation.ShowDeathShadow();

        KillAllUnitsBeingTransported();
        if (generator.selectedUnit == this) generator.DeselectPreviousSelectedCharacter();

        if (!silenced) Presentation.PlayDeathEffects(cell);

        var wasOnTheViewersSide = IsInTheViewersSide;
        isUnitGroupActive = false;
        isBeingTransported = false;
        isCapturingLocation = false;
        hasMagicShield = hasPlague = isFrozen = false;
        DisableAllSprites();
        SetActive(false);
        Walk.RefreshCellOccupation(myPoint);
        if (FogOfWar && wasOnTheViewersSide) generator.SetLineOfSightForThisCharacter(this);
        listOfEnemyUnitsOnSight.Clear();
        Died?.Invoke(this);
        generator.OnUnitDied(this);
    }

    // ---- kills ----

    /// <summary>
    /// Counts a kill by this unit into the lifetime totals, when this unit belongs to the player in turn. The stored total
    /// is the one that grows, so totals of earlier battles are never overwritten by a fresh count.
    /// </summary>
    public void KillCounterAChievemnets(UnitCharacter engagedUnit)
    {
        if (manager == null || belongToPlayer != generator.currentHumanPlayerIndexTurn) return;
        var key = engagedUnit.typeOfUnit switch
        {
            TypeOfUnit.lightInfantry => "totalLightInfantryKill",
            TypeOfUnit.archer => "totalArchersKill",
            TypeOfUnit.heavyInfantry => "totalArmouredKills",
            TypeOfUnit.cavalry => "totalCavalryKills",
            TypeOfUnit.mage => "totalMageKills",
            TypeOfUnit.flying => "totalFyingKills",
            TypeOfUnit.tank => "totalTankKills",
            _ => null,
        };
        if (key != null) manager.AddLifetimeKill(key);
    }

    // ---- spells and abilities ----

    // The spellcaster's heal and shield, the undead mage's plague and frozen wind, capturing a site and building a
    // road. Each spell costs one attack; with no attack left the caster's moves go too.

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

    // ---- lasting conditions that turn-start refreshes touch ----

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
