using System.Collections;
using System.Globalization;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// One unit attacking another: attack value, hit and defence rolls, damage, shield, experience, kill counting and
/// the timed presentation. The defender never strikes back.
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
    private bool IsSilencedByFog => FogOfWar && willSetOutOfSight && !IsInTheViewersSide;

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
            if (IsBlockingDie(Rng.Range(0, 2))) blocked++;
        return blocked;
    }

    // ---- the formulas of one attack; the attack and its forecast both use these and nothing else ----

    /// <summary>Hit rolls are drawn from [0, 100).</summary>
    public const int HitRollRange = 100;

    /// <summary>A defence die blocks one damage when it shows 1; dice are drawn from [0, 2).</summary>
    public const int DefenceDieRange = 2;

    public static bool IsBlockingDie(int die) => die == 1;

    /// <summary>The attack misses when the roll reaches the accuracy; an accuracy of 100 or more never misses.</summary>
    public static bool IsMissRoll(int roll, int accuracy) => roll >= accuracy;

    /// <summary>Damage of a hit: what the blocks leave of the attack; nothing through a magic shield.</summary>
    public static int DamageOfHit(int attack, int blocked, bool shielded) => shielded ? 0 : Math.Max(0, attack - blocked);

    /// <summary>A cruise missile's damage: 10 less the blocks, never below nothing. No shield stops it.</summary>
    public const int CruiseMissileDamageBase = 10;

    public static int DamageOfCruiseMissile(int blocked) => blocked <= CruiseMissileDamageBase ? CruiseMissileDamageBase - blocked : 0;

    public bool IsGoodToCounter(UnitCharacter possibleEngagedUnit)
    {
        _ = possibleEngagedUnit;
        return false;
    }

    // ---- the attack ----

    public void AttackEnemyUnit(UnitCharacter engagedUnit) => Services.Scheduler.Start(AttackUnit(engagedUnit), this);

    /// <summary>
    /// From the moment an attack is launched until its outcome is settled. A target the blow has taken to 0 health stays
    /// in play meanwhile and leaves it, with everything it carries, when the attack ends.
    /// </summary>
    public bool IsAttackUnderway { get; private set; }

    public IEnumerator AttackUnit(UnitCharacter engagedUnit)
    {
        this.engagedUnit = engagedUnit;
        hasFinishedAttackAnimations = false;
        if (!isUnitGroupActive || !engagedUnit.isUnitGroupActive || engagedUnit == this)
        {
            hasFinishedAttackAnimations = true;
            canPassToTheNextUnit = true;
            yield break;
        }
        SpendAttack();
        IsAttackUnderway = true;
        if (generator.RecordsEvents) generator.turnEvents.Attack(generator, this, engagedUnit);

        yield return LaunchPresentation(engagedUnit);

        // The target may have left play while the shot was in the air (another attack, its transport sinking).
        if (!engagedUnit.isUnitGroupActive)
        {
            IsAttackUnderway = false;
            hasFinishedAttackAnimations = true;
            RefreshActionPointsUI();
            RefreshAfterBattle();
            yield break;
        }

        var roll = Rng.Range(0, HitRollRange);
        willMiss = IsMissRoll(roll, GetAccuracy(engagedUnit));
        var attack = GetAttack(engagedUnit);
        var block = engagedUnit.GetDefendingBonus();
        var damage = DamageOfHit(attack, block, engagedUnit.hasMagicShield);
        totalDamageDoneToDefender = 0;
        if (!willMiss)
        {
            totalDamageDoneToDefender = damage;
            engagedUnit.currentHealth -= damage;
            if (engagedUnit.hasMagicShield)
            {
                engagedUnit.hasMagicShield = false;
                engagedUnit.magicShieldEffect.SetActive(false);
            }
        }

        FaceTowards(engagedUnit, turn: true);

        if (IsViewersUnit || !FogOfWar || generator.OtherPlayerOrAlliedCharsHaveThisPoint(myPoint))
            SetAttackAnimations(engagedUnit, willMiss);
        else
            hasFinishedAttackAnimations = true;
        yield return Wait.Until(() => hasFinishedAttackAnimations);

        if (willMiss) SetMissText();
        else engagedUnit.SetHitNumber(totalDamageDoneToDefender);
        FinishFight(engagedUnit, creditDefenderForDeadAttacker: false);
    }

    /// <summary>With several attacks and a move left an attack keeps the moves; otherwise it ends the unit's turn.</summary>
    private void SpendAttack()
    {
        if (MaxNumberOfAttacks >= 2 && NumberOfAttacks >= 1 && NumberOfMoves >= 1)
        {
            NumberOfAttacks -= 1;
            if (NumberOfAttacks < 1) ZeroActionsAndHideDestinations();
        }
        else
        {
            ZeroActionsAndHideDestinations();
        }
        RefreshActionPointsUI();
    }

    private void ZeroActionsAndHideDestinations()
    {
        NumberOfAttacks = 0;
        NumberOfMoves = 0;
        if (generator.selectedUnit == this) HideAndClearDestinations();
    }

    private void HideAndClearDestinations()
    {
        generator.HidePossiblePointsOfMove();
        generator.pointsOfPossibleMove.Clear();
    }

    /// <summary>Shows the visual and, when <paramref name="turn"/>, faces the other unit; ships keep their heading.</summary>
    private void FaceTowards(UnitCharacter other, bool turn)
    {
        if (other.myPoint == myPoint || IsNavalUnit()) return;
        SetUnitSprites(true);
        if (turn) SetUnitToSide(IsMoveLeftOrRight(myPoint, other.myPoint) ? 180 : 0);
    }

    /// <summary>Experience, displays, kill counting, after-battle refresh and the end check, shared by both attacks.</summary>
    private void FinishFight(UnitCharacter defender, bool creditDefenderForDeadAttacker)
    {
        IsAttackUnderway = false;
        var attackerAlive = currentHealth >= 1;
        var defenderAlive = defender.currentHealth >= 1;
        if (attackerAlive && !defenderAlive) UpdateXpAfterKill();
        else if (!attackerAlive && defenderAlive) defender.UpdateXpAfterKill();

        RefreshActionPointsUI();
        defender.RefreshActionPointsUI();
        if (IsViewersUnit && generator.selectedUnit == this && NumberOfAttacks > 0 && NumberOfMoves > 0)
            generator.SetPossibleTargetPointsFrom(this);

        if (!defenderAlive)
        {
            CountKill(this, defender);
        }
        if (creditDefenderForDeadAttacker && !attackerAlive)
        {
            CountKill(defender, this);
        }
        if (manager != null && manager.isDisplayingScores) manager.RefreshScorePanel();

        RefreshAfterBattle();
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

    // ---- presentation ----

    private float RaiseForFlying(UnitCharacter u, float ground, float flying) => u.IsAirUnit() ? flying : ground;

    private Vec3 CellWorldPosition(HexPoint p) => generator.GetCell(p)?.WorldPosition ?? generator.root.WorldPosition + generator.CellPosition(p);

    private IEnumerator LaunchPresentation(UnitCharacter defender)
    {
        var d = myPoint.DistanceFrom(defender.myPoint);
        var up = new Vec3(0, 1, 0);
        var style = Type.AttackStyle;
        if (style == AttackStyle.Lunge)
        {
            var home = localPosition;
            var target = generator.UnitPositionOnCell(defender.myPoint);
            Services.Tweens.MoveLocal(this, target, 0.2f).SetOnComplete(() => Services.Tweens.MoveLocal(this, home, 0.2f));
            yield return Wait.Seconds(0.21);
        }
        else if (style == AttackStyle.Arrow)
        {
            if (!IsSilencedByFog) PlaySound(CombatSounds.ArrowFire);
            var from = WorldPosition + up * RaiseForFlying(this, 60, 100);
            var to = defender.WorldPosition + up * RaiseForFlying(defender, 60, 100);
            yield return FlyProjectile(3, from, to, (d + 1) * 0.05f, 12f, myLayerOrder + 1000);
        }
        else if (style == AttackStyle.Flame)
        {
            if (!IsSilencedByFog) PlaySound(CombatSounds.Flamethrower);
            var flame = CurrentVisualGroup?.FindChild("flame");
            flame?.SetActive(true);
            yield return Wait.Seconds(0.5);
            flame?.SetActive(false);
        }
        else if (style is AttackStyle.Fireball or AttackStyle.DarkEnergy)
        {
            var fireball = style == AttackStyle.Fireball;
            var from = CellWorldPosition(myPoint) + up * 50;
            var to = defender.WorldPosition + up * RaiseForFlying(defender, 40, 90);
            if (!IsSilencedByFog) PlaySound(fireball ? CombatSounds.FireballLaunch : CombatSounds.DarkEnergyLaunch);
            yield return FlyProjectile(fireball ? 8 : 10, from, to, (d + 1) * 0.075f, 12f, myLayerOrder + 1000);
        }
    }

    /// <summary>Flies a pooled projectile on a raised cubic curve, turned along its way, then hides it.</summary>
    private IEnumerator FlyProjectile(int effectNumber, Vec3 from, Vec3 to, float seconds, float arcDivision, int order)
    {
        var projectile = generator.ReturnOrCreateEffect(myPoint, effectNumber);
        if (projectile == null)
        {
            yield return Wait.Seconds(seconds);
            yield break;
        }
        currentProjectile = projectile;
        var lift = new Vec3(0, (to - from).Length() / arcDivision, 0);
        projectile.WorldPosition = from;
        if (projectile.sprite != null) projectile.sprite.sortingOrder = order;
        projectile.SetActive(!IsSilencedByFog);
        Services.Tweens.MoveBezier(projectile, from, from + lift, to + lift, to, seconds);
        var end = Services.Clock.Time + seconds;
        var last = from;
        while (Services.Clock.Time + 1e-9 < end)
        {
            yield return null;
            var now = projectile.WorldPosition;
            var step = now - last;
            if (step.Length() > 1e-4f) projectile.rotationZ = MathF.Atan2(step.Y, step.X) * 180f / MathF.PI;
            last = now;
        }
        projectile.SetActive(false);
        currentProjectile = null;
    }

    public void SetAttackAnimations(UnitCharacter engagedUnit, bool willMiss) =>
        Services.Scheduler.Start(AttackAnimations(engagedUnit, willMiss), this);

    public IEnumerator AttackAnimations(UnitCharacter engagedUnit, bool willMiss)
    {
        var up = new Vec3(0, 1, 0);
        var cell = CellWorldPosition(engagedUnit.myPoint);
        var over = cell + up * (50 + (engagedUnit.IsAirUnit() ? 40 : 0));
        var type = Type;
        if (!willMiss && type.PlainHitEffect)
            generator.PlayCombatEffect(engagedUnit.IsWoodenBody() ? 5 : 4, over);

        if (type.AttackStyle == AttackStyle.Arrow && !willMiss)
        {
            if (engagedUnit.IsWoodenBody()) PlayRandomSound(CombatSounds.WoodHit);
            else PlaySound(CombatSounds.ArrowHitBody);
        }
        else if (type.AttackStyle == AttackStyle.Fireball)
        {
            PlayRandomSound(CombatSounds.MagicExplosion);
            generator.PlayCombatEffect(9, over);
        }
        else if (type.AttackStyle == AttackStyle.DarkEnergy)
        {
            PlayRandomSound(CombatSounds.MagicExplosion);
            generator.PlayCombatEffect(11, over);
        }
        else
        {
            var target = engagedUnit.Type;
            if (willMiss)
            {
                if (target.MeleeMissSound) PlaySound(CombatSounds.MeleeMiss);
            }
            else if (target.HitSound == "wood") PlayRandomSound(CombatSounds.WoodHit);
            else if (target.HitSound == "skeleton") PlayRandomSound(CombatSounds.SkeletonHit);
            else if (target.HitSound == "body") PlayRandomSound(CombatSounds.BodyHit);
        }
        yield return null;
        hasFinishedAttackAnimations = true;
    }

    /// <summary>War wagon, war balloon and lander bleed no blood and sound of wood when hit.</summary>
    private bool IsWoodenBody() => Type.WoodenBody;

    /// <summary>Where the unit stands on its cell, wherever a lunge has taken its visual this moment.</summary>
    private Vec3 RestingWorldPosition
    {
        get
        {
            var cell = generator.GetCell(myPoint);
            return cell == null ? WorldPosition : generator.root.WorldPosition + Walk.PositionOnCell(cell);
        }
    }

    /// <summary>Floating texts over a unit that fog of war hides are not shown; they would give the fight away.</summary>
    public void SetMissText()
    {
        if (IsSilencedByFog) return;
        var text = manager?.GetText("miss") ?? "miss";
        Services.Effects.ShowFloatingText(text, RestingWorldPosition, Rgba.White, 25);
    }

    public void SetHitNumber(int hitValue)
    {
        if (IsSilencedByFog) return;
        Services.Effects.ShowFloatingText(hitValue.ToString(CultureInfo.InvariantCulture), RestingWorldPosition, HitNumberColor, 25);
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
        var cell = CellWorldPosition(myPoint);
        if (!silenced) ShowDeathShadow();

        KillAllUnitsBeingTransported();
        if (generator.selectedUnit == this) generator.DeselectPreviousSelectedCharacter();

        if (!silenced)
        {
            var type = Type;
            if (type.DeathEffect == "blood") generator.PlayCombatEffect(2, cell);
            else if (type.DeathEffect == "wreck") generator.PlayCombatEffect(7, cell + new Vec3(0, IsAirUnit() ? 90 : 40, 0));

            if (type.DeathSound == "humanDying") PlayRandomSound(CombatSounds.HumanDying);
            else if (type.DeathSound == "undeadDying") PlaySound(CombatSounds.UndeadDying);
            else if (type.DeathSound == "woodenWreck") PlaySound(CombatSounds.WoodenWreck);
        }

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

    /// <summary>The body image fades out where the unit stood, mirrored as the unit was.</summary>
    private void ShowDeathShadow()
    {
        var body = GetImageOfThisChar();
        var shadow = generator.ReturnOrCreateEffect(myPoint, 6);
        if (shadow == null) return;
        shadow.sprite ??= new Sprite();
        shadow.sprite.image = body.sprite?.image;
        shadow.sprite.color = Rgba.White;
        shadow.sprite.sortingOrder = body.sprite?.sortingOrder ?? myLayerOrder;
        shadow.WorldPosition = body.WorldPosition;
        shadow.rotationY = body.WorldMirrored ? 180 : 0;
        shadow.SetActive(true);
        Services.Scheduler.Start(FadeDeathShadow(shadow), generator);
    }

    private IEnumerator FadeDeathShadow(SceneObject shadow)
    {
        Services.Tweens.Color(shadow, new Rgba(0, 0, 0, 0.5f), 0.2f);
        yield return Wait.Seconds(0.4);
        Services.Tweens.Alpha(shadow, 0f, 0.35f);
        yield return Wait.Seconds(0.5);
        shadow.SetActive(false);
    }

    // ---- cruise missile ----

    public void AttackEnemyWithCruiseMissile(UnitCharacter engagedUnit) =>
        Services.Scheduler.Start(AttackUnitWithCruiseMissile(engagedUnit), this);

    /// <summary>No hit roll and a fixed base of 10; a magic shield neither blocks it nor is used up.</summary>
    public IEnumerator AttackUnitWithCruiseMissile(UnitCharacter engagedUnit)
    {
        this.engagedUnit = engagedUnit;
        hasFinishedAttackAnimations = false;
        if (!isUnitGroupActive || !engagedUnit.isUnitGroupActive || engagedUnit == this)
        {
            hasFinishedAttackAnimations = true;
            canPassToTheNextUnit = true;
            yield break;
        }
        NumberOfAttacks = 0;
        NumberOfMoves = 0;
        if (manager == null || !manager.unlimitedAmmunition) currentAmmo = Math.Max(0, currentAmmo - 15);
        HideAndClearDestinations();
        RefreshActionPointsUI();
        IsAttackUnderway = true;

        var block = engagedUnit.GetDefendingBonus();
        var damage = DamageOfCruiseMissile(block);
        willMiss = false;
        totalDamageDoneToDefender = damage;
        FaceTowards(engagedUnit, turn: false);
        engagedUnit.currentHealth -= damage;

        SetCruiseMissileAttackAnimation(engagedUnit);
        yield return Wait.Until(() => hasFinishedAttackAnimations);
        engagedUnit.SetHitNumber(damage);
        FinishFight(engagedUnit, creditDefenderForDeadAttacker: true);
    }

    public void SetCruiseMissileAttackAnimation(UnitCharacter engagedUnit) =>
        Services.Scheduler.Start(CruiseMissileAttackAnimations(engagedUnit), this);

    public IEnumerator CruiseMissileAttackAnimations(UnitCharacter engagedUnit)
    {
        var up = new Vec3(0, 1, 0);
        var flying = engagedUnit.IsAirUnit();
        var d = myPoint.DistanceFrom(engagedUnit.myPoint);
        var from = CellWorldPosition(myPoint);
        var target = CellWorldPosition(engagedUnit.myPoint) + up * (flying ? 60 : 30);
        yield return FlyProjectile(10, from, target, (d + 1) * 0.1f, 2f, myLayerOrder + 1000);
        var cell = CellWorldPosition(engagedUnit.myPoint);
        if (flying)
        {
            generator.PlayCombatEffect(1, cell + up * 30);
        }
        else
        {
            generator.PlayCombatEffect(1, cell);
            PlayRandomSound(CombatSounds.Explosion);
        }
        hasFinishedAttackAnimations = true;
    }
}

/// <summary>Names of the sounds combat, movement and spells ask for; the assets carry the same names.</summary>
public static class CombatSounds
{
    public const string ArrowFire = "arrowFire";
    public const string Flamethrower = "flamethrower";
    public const string FireballLaunch = "fireballLaunch";
    public const string DarkEnergyLaunch = "darkEnergyLaunch";
    public const string ArrowHitBody = "arrowHitBody";
    public const string MeleeMiss = "meleeMiss";
    public const string UndeadDying = "undeadDying";
    public const string WoodenWreck = "woodenWreck";
    public const string Gallop = "gallop";
    public const string Heal = "heal";
    public const string MagicShield = "magicShield";
    public const string Plague = "plague";
    public const string FrozenWind = "frozenWind";
    public const string Click = "click";
    public const string NotAvailable = "notAvailable";

    public static readonly string[] WoodHit = Numbered("woodHit", 3);
    public static readonly string[] MagicExplosion = Numbered("magicExplosion", 3);
    public static readonly string[] SkeletonHit = Numbered("skeletonHit", 3);
    public static readonly string[] BodyHit = Numbered("bodyHit", 3);
    public static readonly string[] HumanDying = Numbered("humanDying", 3);
    public static readonly string[] Explosion = Numbered("explosion", 3);
    public static readonly string[] Step = Numbered("step", 3);
    public static readonly string[] StepForest = Numbered("stepForest", 3);
    public static readonly string[] ShipMove = Numbered("shipMove", 3);

    private static string[] Numbered(string prefix, int count) => ImageNames.Set(prefix, count);
}
