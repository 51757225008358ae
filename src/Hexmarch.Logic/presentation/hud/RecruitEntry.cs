using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>One unit on offer.</summary>
public sealed class RecruitEntry
{
    private readonly RecruitPanel panel;

    internal RecruitEntry(RecruitPanel panel, int unitId, int position)
    {
        this.panel = panel;
        UnitId = unitId;
        Position = position;
    }

    public int UnitId { get; }

    /// <summary>The entry's place in its list, its widget name ("0", "1", …).</summary>
    public int Position { get; }

    public string Name => panel.NameOf(UnitId);

    /// <summary>The unit's own picture, as the map draws it.</summary>
    public string UnitImage => ImageNames.Unit(UnitCatalogue.GetVisualName(UnitId));

    public int Price => Gm.GetPrice(UnitId);

    public string PriceText => UnitPanel.I(Price);

    public Rgba PriceColor => panel.CreditsOfBuyer >= Price ? RecruitPanel.Affordable : RecruitPanel.TooDear;

    /// <summary>The selection frame.</summary>
    public bool IsChosen => panel.ChosenUnit == UnitId;

    /// <summary>False for a unit the campaign mission forbids.</summary>
    public bool IsShown => panel.IsAllowedByMission(UnitId);

    public void Press() => panel.PressEntry(UnitId);

    private GameManager Gm => panel.Manager;
}
