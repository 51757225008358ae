namespace Hexmarch.Battle;

/// <summary>The lifetime kill totals kept in the settings file.</summary>
public sealed partial class UnitCharacter
{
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
}

// --- temporary until unit movement (walk animation) lands ---
#region temporary

public sealed partial class UnitCharacter
{
    /// <summary>Whether the walk animation plays; nothing draws it yet.</summary>
    public bool isPlayingMovingAnimation;

    public void SetMovingAnimation(bool value) => isPlayingMovingAnimation = value;
}

#endregion
