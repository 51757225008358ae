using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>One unit carried by the selected transport; pressing it starts unloading that unit.</summary>
public sealed class CarriedUnitSlot
{
    public static readonly Rgba Healthy = new(0, 0.5f, 0, 1);
    public static readonly Rgba Wounded = new(1, 0.5f, 0, 1);
    public static readonly Rgba Critical = new(1, 0, 0, 1);

    private readonly BattleHud hud;

    internal CarriedUnitSlot(BattleHud hud, UnitCharacter unit, int index)
    {
        this.hud = hud;
        Unit = unit;
        Index = index;
    }

    public UnitCharacter Unit { get; }

    public int Index { get; }

    public string Name => Unit.GetName();

    public string? CategoryIcon => hud.manager.CategoryIcon(Unit.GetTypeOfUnitInIntFormat());

    public string MovesText => UnitPanel.I(Unit.NumberOfMoves);

    public string HealthText => UnitPanel.I(Unit.currentHealth);

    /// <summary>Green above 6, orange from 4 to 6, red at 3 or less.</summary>
    public Rgba HealthColor => Unit.currentHealth > 6 ? Healthy : Unit.currentHealth >= 4 ? Wounded : Critical;

    public string? VeterancyBadge
    {
        get
        {
            var level = Math.Clamp(Unit.veterancyLevel, 0, 5);
            return level >= 1 && hud.Generator != null ? hud.Generator.veterancySprites[level - 1] : null;
        }
    }

    /// <summary>The slot chosen for unloading.</summary>
    public bool IsChosen => hud.manager.isDeployingFromTransport && hud.UnitPanel.ChosenTransportSlot == Index;

    /// <summary>Without moves left the unit cannot get out this turn.</summary>
    public bool Enabled => Unit.NumberOfMoves >= 1;

    public void Press() => hud.manager.PressUnitOnTransport(Index);
}
