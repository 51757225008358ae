/*
 * Turns a unit's state (health, moves, veterancy, cargo, conditions, owner) into what is seen on
 * the map: badges, body visuals and effects. Code that changes that state calls
 * RefreshActionPointsUI, which rewrites the badges through SetUnitInfo and then tells the manager.
 * ShowCharacter and HideCharacter switch the unit as a whole and record the result in
 * willSetOutOfSight, which the movement sounds and the damage check read. Under fog of war, a
 * badge refresh leaves most visibility to that pair, so refreshing a hidden unit does not reveal
 * it.
 */
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>What the unit shows over the map: its visual, badges and effects.</summary>
public sealed partial class UnitCharacter
{
    /// <summary>
    /// False when there is no manager, so the unit is then drawn by the rules for open sight.
    /// </summary>
    internal bool FogOfWar => manager != null && manager.hasFogOfwar;

    internal bool IsViewersUnit => belongToPlayer == generator.currentHumanPlayerIndexTurn;

    private static void SetLabel(SceneObject badge, int value)
    {
        if (badge.GetChild(0).label is { } l) l.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Numbers and positions are rewritten on every call, even for hidden badges, so a badge
    /// switched on later already shows the value of the last refresh.
    /// </summary>
    public void SetUnitInfo()
    {
        SetLabel(HealthDisplay, currentHealth);
        var y = typeOfUnit == TypeOfUnit.flying ? 16.4f : -2.6f;
        HealthDisplay.localPosition = new Vec3(0, y, 0);
        TransportDisplay.localPosition = new Vec3(28.2f, y, 0);
        MovesDisplay.localPosition = new Vec3(-37.2f, y, 0);
        VeterancyDisplay.localPosition = typeOfUnit == TypeOfUnit.flying ? new Vec3(-35, 63, 0) : new Vec3(-35, 44, 0);
        // Levels count from 1 and the pictures from 0: level 1 takes picture 0, and a level above
        // MaxVeterancyLevel takes the picture of the highest level instead of running past it.
        if (veterancyLevel >= 1 && VeterancyDisplay.sprite != null)
            VeterancyDisplay.sprite.image = generator.veterancySprites[Math.Min(veterancyLevel, MaxVeterancyLevel) - 1];
        SetLabel(MovesDisplay, NumberOfMoves);
        if (IsAnyTransport) SetLabel(TransportDisplay, GetNumberOfUnitsAboard());

        if (!FogOfWar)
        {
            // A carried unit shares its transport's cell, so its badges would be drawn over the
            // transport's.
            if (isBeingTransported)
            {
                VeterancyDisplay.SetActive(false);
                HealthDisplay.SetActive(false);
                lackOfFuelDisplay.SetActive(false);
                lackOfAmmoDisplay.SetActive(false);
            }
            else
            {
                HealthDisplay.SetActive(true);
                VeterancyDisplay.SetActive(veterancyLevel >= 1);
            }
            if (IsViewersUnit)
            {
                MovesDisplay.SetActive(!isBeingTransported);
                TransportDisplay.SetActive(IsAnyTransport && !isBeingTransported);
            }
        }
        else if (CurrentVisualGroup is { activeSelf: true })
        {
            // Under fog, only a unit whose body is showing gets its veterancy badge switched here;
            // the health badge stays as ShowCharacter or HideCharacter left it.
            VeterancyDisplay.SetActive(veterancyLevel >= 1 && !isBeingTransported);
        }
    }

    /// <summary>
    /// At 0 health the badges go dark without being rewritten. The manager is told in both cases,
    /// so it hears of a death too.
    /// </summary>
    public void RefreshActionPointsUI()
    {
        if (currentHealth <= 0)
        {
            foreach (var b in Badges) b.SetActive(false);
        }
        else
        {
            SetUnitInfo();
        }
        manager?.OnUnitDisplayRefreshed(this);
    }

    /// <summary>The damage effects are only ever hidden once the unit is healthy again.</summary>
    public void SetEffectsOfDamage()
    {
        // At 7 health both effects go off; at 6 they are left as they are.
        if (currentHealth >= 7)
        {
            DamagedEffect.SetActive(false);
            HeavyDamageEffect.SetActive(false);
        }
    }

    /// <summary>Shows the unit's body. The facing direction the map maker chose stays as it is: the body shows it.</summary>
    public void SetUnitSprites(bool showBodyA)
    {
        _ = showBodyA;
        // While a battle runs under fog, another side's unit on an unlit cell is not shown. Sight
        // must therefore be updated before this call, as the walking code does after each step.
        if (manager != null && manager.IsBattleRunning && FogOfWar && !IsViewersUnit && !generator.IsPointLitForViewer(myPoint))
            return;
        CurrentVisualGroup?.SetActive(true);
    }

    /// <summary>
    /// Any angle other than 0 counts as side 1; the walks pass 180 or 0. All visuals are turned, so
    /// the facing holds whichever one is current.
    /// </summary>
    public void SetUnitToSide(int degrees)
    {
        facingSide = degrees != 0 ? 1 : 0;
        foreach (var g in visualGroups) g.rotationY = degrees;
    }

    public void SetPlayerColor(Rgba color)
    {
        foreach (var badge in new[] { HealthDisplay, MovesDisplay, TransportDisplay })
        {
            if (badge.sprite != null) badge.sprite.color = color;
            if (badge.GetChild(0).label is { } l) l.color = color;
        }
        foreach (var group in visualGroups)
        {
            var ring = group.GetChild(2);
            if (ring.sprite != null) ring.sprite.color = color;
            // Units of player 0 get neither a ring nor an owner mark.
            ring.SetActive(belongToPlayer != 0);
        }
        var colourIndex = generator.GetPlayerInfo(belongToPlayer)?.currentColor ?? 0;
        if (OwnerMark.sprite != null)
        {
            // A player without info counts as colour 0, and the clamp keeps the index within the
            // default colours.
            OwnerMark.sprite.image = OwnerMarkImage(Math.Clamp(colourIndex, 0, MapGenerator.DefaultPlayerColors.Length - 1));
            OwnerMark.sprite.color = color;
        }
        OwnerMark.SetActive(generator.showOwnerMarks && belongToPlayer != 0);
    }

    public void ShowCharacter()
    {
        HealthDisplay.SetActive(true);
        VeterancyDisplay.SetActive(veterancyLevel >= 1);
        SetEffectsOfDamage();
        if (IsViewersUnit)
        {
            MovesDisplay.SetActive(true);
            if (IsAnyTransport) TransportDisplay.SetActive(true);
        }
        CurrentVisualGroup?.SetActive(true);
        // Effects are rebuilt from the condition flags, which HideCharacter leaves untouched, so a
        // plagued unit shows its plague again when it reappears.
        magicShieldEffect.SetActive(hasMagicShield);
        plaguedEffect.SetActive(hasPlague);
        frozenEffect.SetActive(isFrozen);
        willSetOutOfSight = false;
    }

    public void HideCharacter()
    {
        foreach (var g in visualGroups) g.SetActive(false);
        // Without fog these badges are left to SetUnitInfo, which is why the boarding walk
        // refreshes the badges right after hiding the unit.
        if (FogOfWar)
        {
            HealthDisplay.SetActive(false);
            VeterancyDisplay.SetActive(false);
            lackOfFuelDisplay.SetActive(false);
            lackOfAmmoDisplay.SetActive(false);
        }
        foreach (var e in new[] { magicShieldEffect, plaguedEffect, frozenEffect, MovesDisplay, TransportDisplay, DamagedEffect, HeavyDamageEffect, CapturingEffect })
            e.SetActive(false);
        willSetOutOfSight = true;
    }

    /// <summary>Tint of a unit with nothing left to do this turn.</summary>
    public static readonly Rgba SpentColor = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>The unit has nothing left to do this turn and is drawn dimmed.</summary>
    public bool isSpentLook;

    /// <summary>Dims (or restores) the unit's body in every visual, so a spent unit is told apart at a glance.</summary>
    public void SetSpentLook(bool spent)
    {
        if (isSpentLook == spent) return;
        isSpentLook = spent;
        // Child 0 of a visual is the body, so the owner's ring, child 2, keeps its colour. White
        // restores the untinted picture.
        foreach (var g in visualGroups)
            if (g.ChildCount > 0 && g.GetChild(0).sprite is { } body) body.color = spent ? SpentColor : Rgba.White;
    }

    /// <summary>
    /// Goes by the current visual alone; a unit with no current visual counts as not visible.
    /// </summary>
    public bool IsVisible() => CurrentVisualGroup is { activeSelf: true };

    public void ShowVeterancyAndOtherStats()
    {
        HealthDisplay.SetActive(true);
        VeterancyDisplay.SetActive(veterancyLevel >= 1);
    }

    public void SelectUnit() => UnitSelectionEffect.SetActive(true);

    public void DeselectUnit() => UnitSelectionEffect.SetActive(false);

    /// <summary>
    /// Unlike HideCharacter, this leaves willSetOutOfSight as it was.
    /// </summary>
    public void DisableAllSprites()
    {
        foreach (var g in visualGroups) g.SetActive(false);
        foreach (var b in Badges) b.SetActive(false);
        foreach (var e in Effects) e.SetActive(false);
    }

    /// <summary>Unit-scale setting: 0 small (0.8), 2 large (1.2), anything else 1.</summary>
    public static float ScaleForSetting(int setting) => setting switch { 0 => 0.8f, 2 => 1.2f, _ => 1f };

    public void SetScale()
    {
        // Without a manager the setting counts as 1, which gives the normal scale.
        var s = ScaleForSetting(manager?.unitScaleSetting ?? 1);
        foreach (var g in visualGroups) g.localScale = new Vec3(s, s, 1);
    }
}
