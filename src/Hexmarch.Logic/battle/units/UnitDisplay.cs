/*
 * Turns a unit's state into what the scene objects show: sprite orders, badge numbers, colours,
 * facing, scale, and which parts are switched on. It holds no display state of its own; each call
 * reads the unit and writes to its scene parts or back to its flags, so callers change the unit
 * first and then ask for a refresh. RefreshActionPointsUI is the usual refresh and leads into
 * SetUnitInfo, while ShowCharacter and HideCharacter switch the unit as a whole. The walk code
 * moves the unit's cell and layer order, then calls for new orders, numbers and facing at each
 * step.
 */
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>What a unit shows over the map: its visual, badges and effects, their drawing order, its facing and tint.</summary>
public sealed class UnitDisplay
{
    private readonly UnitCharacter unit;
    private readonly MapGenerator generator;

    public UnitDisplay(UnitCharacter unit)
    {
        this.unit = unit;
        // Taken once at construction, so the unit must already have its generator by then; a later
        // change to the unit's field isn't seen here.
        generator = unit.generator;
    }

    /// <summary>Sprite orders from the cell base; flying units are drawn 20 above.</summary>
    public void SetLayerOrder()
    {
        // Has to run again whenever myLayerOrder changes, as after a step. With a base of 100, a
        // flying unit gets u = 120: selection 116, body 120, effects 122, badges 123, their labels
        // 124, owner mark 125.
        var u = unit.myLayerOrder + (unit.typeOfUnit == TypeOfUnit.flying ? 20 : 0);
        SetOrder(unit.UnitSelectionEffect, u - 4);
        SetOrder(unit.UnitSelectionEffect.GetChild(0), u - 4);
        foreach (var group in unit.visualGroups)
        {
            SetOrder(group.GetChild(0), u);
            SetOrder(group.GetChild(1), u - 1);
            // Child 2 is the ring that SetPlayerColor tints; it lies two below the body, yet above
            // the selection effect at u - 4.
            SetOrder(group.GetChild(2), u - 2);
            // The fourth child is optional, but the first three must exist in every group.
            if (group.ChildCount > 3) SetOrder(group.GetChild(3), u + 1);
        }
        foreach (var e in new[] { unit.CapturingEffect, unit.SmokeScreenEffect, unit.DamagedEffect, unit.HeavyDamageEffect, unit.magicShieldEffect, unit.plaguedEffect, unit.frozenEffect })
            SetOrder(e, u + 2);
        foreach (var b in unit.Badges)
        {
            SetOrder(b, u + 3);
            if (b.GetChild(0).label is { } l) l.sortingOrder = u + 4;
        }
        SetOrder(unit.OwnerMark, u + 5);
    }

    private static void SetOrder(SceneObject part, int order)
    {
        if (part.sprite != null) part.sprite.sortingOrder = order;
    }


    private static void SetLabel(SceneObject badge, int value)
    {
        // The number sits on the badge's first child; a child without a label is passed over. The
        // invariant culture keeps the text the same under any system locale.
        if (badge.GetChild(0).label is { } l) l.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Numbers and positions are written even for hidden badges, so they are right when shown
    /// later. Only the switching on and off depends on fog and on being carried.
    /// </summary>
    public void SetUnitInfo()
    {
        SetLabel(unit.HealthDisplay, unit.currentHealth);
        var y = unit.typeOfUnit == TypeOfUnit.flying ? 16.4f : -2.6f;
        unit.HealthDisplay.localPosition = new Vec3(0, y, 0);
        unit.TransportDisplay.localPosition = new Vec3(28.2f, y, 0);
        unit.MovesDisplay.localPosition = new Vec3(-37.2f, y, 0);
        unit.VeterancyDisplay.localPosition = unit.typeOfUnit == TypeOfUnit.flying ? new Vec3(-35, 63, 0) : new Vec3(-35, 44, 0);
        // Level 1 takes image 0, and levels beyond the maximum reuse the last image, so the index
        // never passes MaxVeterancyLevel - 1. Level 0 is skipped, as it would give -1.
        if (unit.veterancyLevel >= 1 && unit.VeterancyDisplay.sprite != null)
            unit.VeterancyDisplay.sprite.image = generator.veterancySprites[Math.Min(unit.veterancyLevel, UnitCharacter.MaxVeterancyLevel) - 1];
        SetLabel(unit.MovesDisplay, unit.NumberOfMoves);
        if (unit.IsAnyTransport) SetLabel(unit.TransportDisplay, unit.GetNumberOfUnitsAboard());

        if (!unit.FogOfWar)
        {
            if (unit.isBeingTransported)
            {
                unit.VeterancyDisplay.SetActive(false);
                unit.HealthDisplay.SetActive(false);
                unit.lackOfFuelDisplay.SetActive(false);
                unit.lackOfAmmoDisplay.SetActive(false);
            }
            else
            {
                unit.HealthDisplay.SetActive(true);
                unit.VeterancyDisplay.SetActive(unit.veterancyLevel >= 1);
            }
            if (unit.IsViewersUnit)
            {
                unit.MovesDisplay.SetActive(!unit.isBeingTransported);
                unit.TransportDisplay.SetActive(unit.IsAnyTransport && !unit.isBeingTransported);
            }
        }
        else if (unit.CurrentVisualGroup is { activeSelf: true })
        {
            // Under fog only the veterancy badge is updated, and only while the body is showing;
            // the other badges keep the state they had.
            unit.VeterancyDisplay.SetActive(unit.veterancyLevel >= 1 && !unit.isBeingTransported);
        }
    }

    public void RefreshActionPointsUI()
    {
        if (unit.currentHealth <= 0)
        {
            foreach (var b in unit.Badges) b.SetActive(false);
        }
        else
        {
            SetUnitInfo();
        }
        // Told on both branches, so the manager also hears of a unit whose health has run out.
        unit.manager?.OnUnitDisplayRefreshed(unit);
    }

    /// <summary>The damage effects are only ever hidden once the unit is healthy again.</summary>
    public void SetEffectsOfDamage()
    {
        // At 7 both effects go off; at 6 they stay as they were, on or off.
        if (unit.currentHealth >= 7)
        {
            unit.DamagedEffect.SetActive(false);
            unit.HeavyDamageEffect.SetActive(false);
        }
    }

    /// <summary>Shows the unit's body. The facing direction the map maker chose stays as it is: the body shows it.</summary>
    public void SetUnitSprites(bool showBodyA)
    {
        _ = showBodyA;
        // The body is held back only if all five conditions hold. Returning here leaves the visual
        // as it is rather than hiding it.
        if (unit.manager != null && unit.manager.IsBattleRunning && unit.FogOfWar && !unit.IsViewersUnit && !generator.IsPointLitForViewer(unit.myPoint))
            return;
        unit.CurrentVisualGroup?.SetActive(true);
    }

    public void SetUnitToSide(int degrees)
    {
        // Any non-zero angle counts as side 1. The walk passes 180 for a step to the left or
        // straight up or down, and 0 for one to the right.
        unit.facingSide = degrees != 0 ? 1 : 0;
        // All visuals turn, not just the current one, so the facing survives a change of visual.
        foreach (var g in unit.visualGroups) g.rotationY = degrees;
    }

    public void SetPlayerColor(Rgba color)
    {
        foreach (var badge in new[] { unit.HealthDisplay, unit.MovesDisplay, unit.TransportDisplay })
        {
            if (badge.sprite != null) badge.sprite.color = color;
            if (badge.GetChild(0).label is { } l) l.color = color;
        }
        foreach (var group in unit.visualGroups)
        {
            var ring = group.GetChild(2);
            if (ring.sprite != null) ring.sprite.color = color;
            ring.SetActive(unit.belongToPlayer != 0);
        }
        var colourIndex = generator.GetPlayerInfo(unit.belongToPlayer)?.currentColor ?? 0;
        if (unit.OwnerMark.sprite != null)
        {
            // An unknown player gives index 0, and the clamp keeps any other index within the
            // default colours.
            unit.OwnerMark.sprite.image = UnitCharacter.OwnerMarkImage(Math.Clamp(colourIndex, 0, MapGenerator.DefaultPlayerColors.Length - 1));
            unit.OwnerMark.sprite.color = color;
        }
        unit.OwnerMark.SetActive(generator.showOwnerMarks && unit.belongToPlayer != 0);
    }

    public void ShowCharacter()
    {
        unit.HealthDisplay.SetActive(true);
        unit.VeterancyDisplay.SetActive(unit.veterancyLevel >= 1);
        SetEffectsOfDamage();
        if (unit.IsViewersUnit)
        {
            unit.MovesDisplay.SetActive(true);
            if (unit.IsAnyTransport) unit.TransportDisplay.SetActive(true);
        }
        unit.CurrentVisualGroup?.SetActive(true);
        unit.magicShieldEffect.SetActive(unit.hasMagicShield);
        unit.plaguedEffect.SetActive(unit.hasPlague);
        unit.frozenEffect.SetActive(unit.isFrozen);
        // SetMovingSounds reads this flag: under fog, a unit marked out of sight and not a human
        // player's makes no walking sound.
        unit.willSetOutOfSight = false;
    }

    public void HideCharacter()
    {
        foreach (var g in unit.visualGroups) g.SetActive(false);
        // Without fog these badges are left to SetUnitInfo, which hides them for a carried unit;
        // the boarding walk therefore refreshes right after hiding.
        if (unit.FogOfWar)
        {
            unit.HealthDisplay.SetActive(false);
            unit.VeterancyDisplay.SetActive(false);
            unit.lackOfFuelDisplay.SetActive(false);
            unit.lackOfAmmoDisplay.SetActive(false);
        }
        foreach (var e in new[] { unit.magicShieldEffect, unit.plaguedEffect, unit.frozenEffect, unit.MovesDisplay, unit.TransportDisplay, unit.DamagedEffect, unit.HeavyDamageEffect, unit.CapturingEffect })
            e.SetActive(false);
        unit.willSetOutOfSight = true;
    }

    /// <summary>Tint of a unit with nothing left to do this turn.</summary>
    public static readonly Rgba SpentColor = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>Dims (or restores) the unit's body in every visual, so a spent unit is told apart at a glance.</summary>
    public void SetSpentLook(bool spent)
    {
        // The flag stands for the tint already applied, so the two must change together or this
        // return would skip a needed repaint.
        if (unit.isSpentLook == spent) return;
        unit.isSpentLook = spent;
        foreach (var g in unit.visualGroups)
            if (g.ChildCount > 0 && g.GetChild(0).sprite is { } body) body.color = spent ? SpentColor : Rgba.White;
    }

    /// <summary>
    /// Judged by the current visual alone: badges and effects don't count, and a unit with no
    /// current visual is not visible.
    /// </summary>
    public bool IsVisible() => unit.CurrentVisualGroup is { activeSelf: true };

    public void ShowVeterancyAndOtherStats()
    {
        unit.HealthDisplay.SetActive(true);
        unit.VeterancyDisplay.SetActive(unit.veterancyLevel >= 1);
    }

    public void SelectUnit() => unit.UnitSelectionEffect.SetActive(true);

    public void DeselectUnit() => unit.UnitSelectionEffect.SetActive(false);

    public void DisableAllSprites()
    {
        foreach (var g in unit.visualGroups) g.SetActive(false);
        foreach (var b in unit.Badges) b.SetActive(false);
        foreach (var e in unit.Effects) e.SetActive(false);
    }

    /// <summary>Unit-scale setting: 0 small (0.8), 2 large (1.2), anything else 1.</summary>
    public static float ScaleForSetting(int setting) => setting switch { 0 => 0.8f, 2 => 1.2f, _ => 1f };

    public void SetScale()
    {
        // With no manager the setting counts as 1, which gives normal size. Only the visuals are
        // scaled, not the badges.
        var s = ScaleForSetting(unit.manager?.unitScaleSetting ?? 1);
        foreach (var g in unit.visualGroups) g.localScale = new Vec3(s, s, 1);
    }
}
