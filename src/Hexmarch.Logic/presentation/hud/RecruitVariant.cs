namespace Hexmarch.Presentation.Hud;

/// <summary>Which list the recruit panel shows.</summary>
public enum RecruitVariant
{
    None,
    Human,
    Undead,
    Naval,
    Carrier,
}
