/*
 * Plays the sights and sounds of one unit's attacks and death as timed coroutines, leaving health,
 * rolls and experience to AttackSequence. An attack first waits out LaunchPresentation, then draws
 * its roll, and the impact coroutine follows with effects and sounds. The two sides meet in
 * unit.hasFinishedAttackAnimations: the sequence clears it when it engages, both impact coroutines
 * set it as their last step, and the sequence waits for it before showing numbers and settling the
 * fight. An impact path that ended without setting it would leave that wait hanging.
 */
using System.Collections;
using System.Globalization;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// What an attack looks and sounds like on the map: the lunge, projectiles in flight, hit effects and sounds, the
/// floating numbers, and the unit's death. Hidden by fog of war, it gives nothing away.
/// </summary>
public sealed class AttackPresentation
{
    private readonly UnitCharacter unit;
    private readonly MapGenerator generator;

    public AttackPresentation(UnitCharacter unit)
    {
        this.unit = unit;
        // Read once here, so the unit must already have its generator when its presentation is
        // built.
        generator = unit.generator;
    }

    private GameServices Services => generator.services;

    private float RaiseForFlying(UnitCharacter u, float ground, float flying) => u.IsAirUnit() ? flying : ground;

    /// <summary>
    /// A point without a cell still gets a position, computed from the root and the grid offset, so
    /// effects always have somewhere to play.
    /// </summary>
    internal Vec3 CellWorldPosition(HexPoint p) => generator.GetCell(p)?.WorldPosition ?? generator.root.WorldPosition + generator.CellPosition(p);

    /// <summary>The blow on its way: the lunge, the shot in flight or the flame, before the rolls are drawn.</summary>
    public IEnumerator LaunchPresentation(UnitCharacter defender)
    {
        var d = unit.myPoint.DistanceFrom(defender.myPoint);
        var up = new Vec3(0, 1, 0);
        var style = unit.Type.AttackStyle;
        if (style == AttackStyle.Lunge)
        {
            var home = unit.localPosition;
            var target = generator.UnitPositionOnCell(defender.myPoint);
            // The way home starts only when the way out completes. The wait below covers just the
            // first 0.2 s leg, so the roll and the hit come as the blow lands, while the unit is
            // still travelling back.
            Services.Tweens.MoveLocal(unit, target, 0.2f).SetOnComplete(() => Services.Tweens.MoveLocal(unit, home, 0.2f));
            yield return Wait.Seconds(0.21);
        }
        else if (style == AttackStyle.Arrow)
        {
            if (!unit.IsSilencedByFog) unit.PlaySound(CombatSounds.ArrowFire);
            var from = unit.WorldPosition + up * RaiseForFlying(unit, 60, 100);
            var to = defender.WorldPosition + up * RaiseForFlying(defender, 60, 100);
            // Flight time grows with distance: at 3 hexes an arrow takes (3 + 1) * 0.05 = 0.2 s,
            // and the magic shots below, at 0.075, take 0.3 s. The added 1 keeps it above zero.
            yield return FlyProjectile(3, from, to, (d + 1) * 0.05f, 12f, unit.myLayerOrder + 1000);
        }
        else if (style == AttackStyle.Flame)
        {
            if (!unit.IsSilencedByFog) unit.PlaySound(CombatSounds.Flamethrower);
            // A visual without a flame child shows nothing but still takes the half second, so the
            // attack's timing stays the same.
            var flame = unit.CurrentVisualGroup?.FindChild("flame");
            flame?.SetActive(true);
            yield return Wait.Seconds(0.5);
            flame?.SetActive(false);
        }
        else if (style is AttackStyle.Fireball or AttackStyle.DarkEnergy)
        {
            var fireball = style == AttackStyle.Fireball;
            var from = CellWorldPosition(unit.myPoint) + up * 50;
            var to = defender.WorldPosition + up * RaiseForFlying(defender, 40, 90);
            if (!unit.IsSilencedByFog) unit.PlaySound(fireball ? CombatSounds.FireballLaunch : CombatSounds.DarkEnergyLaunch);
            yield return FlyProjectile(fireball ? 8 : 10, from, to, (d + 1) * 0.075f, 12f, unit.myLayerOrder + 1000);
        }
    }

    /// <summary>Flies a pooled projectile on a raised cubic curve, turned along its way, then hides it.</summary>
    private IEnumerator FlyProjectile(int effectNumber, Vec3 from, Vec3 to, float seconds, float arcDivision, int order)
    {
        var projectile = generator.ReturnOrCreateEffect(unit.myPoint, effectNumber);
        if (projectile == null)
        {
            // With no effect object to fly, the flight time still passes, so the impact comes no
            // earlier.
            yield return Wait.Seconds(seconds);
            yield break;
        }
        unit.currentProjectile = projectile;
        // Both control points sit this far above the ends. Over a length of 240, a division of 12
        // lifts them by 20 and the cruise missile's 2 by 120; a level shot peaks at three quarters
        // of that.
        var lift = new Vec3(0, (to - from).Length() / arcDivision, 0);
        projectile.WorldPosition = from;
        if (projectile.sprite != null) projectile.sprite.sortingOrder = order;
        // Under fog the projectile flies unseen rather than being skipped, which keeps the
        // duration equal. This is decided once, at launch.
        projectile.SetActive(!unit.IsSilencedByFog);
        Services.Tweens.MoveBezier(projectile, from, from + lift, to + lift, to, seconds);
        var end = Services.Clock.Time + seconds;
        var last = from;
        // The tiny tolerance keeps floating-point rounding from costing one more frame at the end.
        while (Services.Clock.Time + 1e-9 < end)
        {
            yield return null;
            var now = projectile.WorldPosition;
            var step = now - last;
            // Steps of almost no length are skipped, because their angle is meaningless and a zero
            // step would snap the projectile to 0 degrees. A step of (1, 1) turns it to 45.
            if (step.Length() > 1e-4f) projectile.rotationZ = MathF.Atan2(step.Y, step.X) * 180f / MathF.PI;
            last = now;
        }
        projectile.SetActive(false);
        unit.currentProjectile = null;
    }

    /// <summary>
    /// Runs under the unit, so a computer turn, which checks IsRunningFor on the acting unit, does
    /// not move on while it plays.
    /// </summary>
    public void SetAttackAnimations(UnitCharacter engagedUnit, bool willMiss) =>
        Services.Scheduler.Start(AttackAnimations(engagedUnit, willMiss), unit);

    public IEnumerator AttackAnimations(UnitCharacter engagedUnit, bool willMiss)
    {
        var up = new Vec3(0, 1, 0);
        var cell = CellWorldPosition(engagedUnit.myPoint);
        var over = cell + up * (50 + (engagedUnit.IsAirUnit() ? 40 : 0));
        var type = unit.Type;
        if (!willMiss && type.PlainHitEffect)
            generator.PlayCombatEffect(IsWoodenBody(engagedUnit) ? 5 : 4, over);

        // An arrow that misses falls through to the last branch and may sound like a melee miss.
        // Fireball and dark energy explode whether they hit or not.
        if (type.AttackStyle == AttackStyle.Arrow && !willMiss)
        {
            if (IsWoodenBody(engagedUnit)) unit.PlayRandomSound(CombatSounds.WoodHit);
            else unit.PlaySound(CombatSounds.ArrowHitBody);
        }
        else if (type.AttackStyle == AttackStyle.Fireball)
        {
            unit.PlayRandomSound(CombatSounds.MagicExplosion);
            generator.PlayCombatEffect(9, over);
        }
        else if (type.AttackStyle == AttackStyle.DarkEnergy)
        {
            unit.PlayRandomSound(CombatSounds.MagicExplosion);
            generator.PlayCombatEffect(11, over);
        }
        else
        {
            var target = engagedUnit.Type;
            if (willMiss)
            {
                if (target.MeleeMissSound) unit.PlaySound(CombatSounds.MeleeMiss);
            }
            else if (target.HitSound == "wood") unit.PlayRandomSound(CombatSounds.WoodHit);
            else if (target.HitSound == "skeleton") unit.PlayRandomSound(CombatSounds.SkeletonHit);
            else if (target.HitSound == "body") unit.PlayRandomSound(CombatSounds.BodyHit);
        }
        yield return null;
        unit.hasFinishedAttackAnimations = true;
    }

    /// <summary>War wagon, war balloon and lander bleed no blood and sound of wood when hit.</summary>
    private static bool IsWoodenBody(UnitCharacter u) => u.Type.WoodenBody;

    /// <summary>Where the unit stands on its cell, wherever a lunge has taken its visual this moment.</summary>
    private Vec3 RestingWorldPosition
    {
        get
        {
            var cell = generator.GetCell(unit.myPoint);
            // Without a cell there is no resting place to compute, so the unit's present position
            // serves.
            return cell == null ? unit.WorldPosition : generator.root.WorldPosition + unit.Walk.PositionOnCell(cell);
        }
    }

    /// <summary>Floating texts over a unit that fog of war hides are not shown; they would give the fight away.</summary>
    public void SetMissText()
    {
        if (unit.IsSilencedByFog) return;
        var text = unit.manager?.GetText("miss") ?? "miss";
        Services.Effects.ShowFloatingText(text, RestingWorldPosition, Rgba.White, 25);
    }

    /// <summary>
    /// The number appears over this presentation's own unit. AttackSequence asks the defender for
    /// it but asks the attacker for the miss text, so each is hidden by its own unit's fog state.
    /// </summary>
    public void SetHitNumber(int hitValue)
    {
        if (unit.IsSilencedByFog) return;
        Services.Effects.ShowFloatingText(hitValue.ToString(CultureInfo.InvariantCulture), RestingWorldPosition, UnitCharacter.HitNumberColor, 25);
    }

    /// <summary>The body image fades out where the unit stood, mirrored as the unit was.</summary>
    public void ShowDeathShadow()
    {
        var body = unit.GetImageOfThisChar();
        var shadow = generator.ReturnOrCreateEffect(unit.myPoint, 6);
        if (shadow == null) return;
        shadow.sprite ??= new Sprite();
        shadow.sprite.image = body.sprite?.image;
        // The effect object is reused, and the last fade left it dark and fully transparent, so
        // the colour must be reset.
        shadow.sprite.color = Rgba.White;
        shadow.sprite.sortingOrder = body.sprite?.sortingOrder ?? unit.myLayerOrder;
        shadow.WorldPosition = body.WorldPosition;
        shadow.rotationY = body.WorldMirrored ? 180 : 0;
        shadow.SetActive(true);
        // Runs under the generator, not the dying unit, so the fade is not tied to a unit that is
        // leaving play.
        Services.Scheduler.Start(FadeDeathShadow(shadow), generator);
    }

    /// <summary>
    /// Each wait outlasts its tween (0.4 s over 0.2, 0.5 over 0.35), so the two never compete for
    /// the alpha. The shadow is gone after 0.9 s.
    /// </summary>
    private IEnumerator FadeDeathShadow(SceneObject shadow)
    {
        Services.Tweens.Color(shadow, new Rgba(0, 0, 0, 0.5f), 0.2f);
        yield return Wait.Seconds(0.4);
        Services.Tweens.Alpha(shadow, 0f, 0.35f);
        yield return Wait.Seconds(0.5);
        shadow.SetActive(false);
    }

    /// <summary>The blood or wreck and the dying sound of the unit's type, on the cell it died on.</summary>
    public void PlayDeathEffects(Vec3 cell)
    {
        // Effect and sound are chosen independently; a type whose value matches none of these
        // names simply gets none.
        var type = unit.Type;
        if (type.DeathEffect == "blood") generator.PlayCombatEffect(2, cell);
        else if (type.DeathEffect == "wreck") generator.PlayCombatEffect(7, cell + new Vec3(0, unit.IsAirUnit() ? 90 : 40, 0));

        if (type.DeathSound == "humanDying") unit.PlayRandomSound(CombatSounds.HumanDying);
        else if (type.DeathSound == "undeadDying") unit.PlaySound(CombatSounds.UndeadDying);
        else if (type.DeathSound == "woodenWreck") unit.PlaySound(CombatSounds.WoodenWreck);
    }

    public void SetCruiseMissileAttackAnimation(UnitCharacter engagedUnit) =>
        Services.Scheduler.Start(CruiseMissileAttackAnimations(engagedUnit), unit);

    /// <summary>
    /// The damage is already taken off when this starts, so it only shows the result. At 4 hexes
    /// the flight lasts (4 + 1) * 0.1 = 0.5 s.
    /// </summary>
    public IEnumerator CruiseMissileAttackAnimations(UnitCharacter engagedUnit)
    {
        var up = new Vec3(0, 1, 0);
        var flying = engagedUnit.IsAirUnit();
        var d = unit.myPoint.DistanceFrom(engagedUnit.myPoint);
        var from = CellWorldPosition(unit.myPoint);
        var target = CellWorldPosition(engagedUnit.myPoint) + up * (flying ? 60 : 30);
        yield return FlyProjectile(10, from, target, (d + 1) * 0.1f, 2f, unit.myLayerOrder + 1000);
        // Read again after the flight, so the explosion plays on the cell the target occupies by
        // then, while the missile's aim was fixed at launch.
        var cell = CellWorldPosition(engagedUnit.myPoint);
        if (flying)
        {
            generator.PlayCombatEffect(1, cell + up * 30);
        }
        else
        {
            generator.PlayCombatEffect(1, cell);
            unit.PlayRandomSound(CombatSounds.Explosion);
        }
        unit.hasFinishedAttackAnimations = true;
    }
}
