using System.Globalization;

namespace Hexmarch.Frontend;

/// <summary>
/// The campaign's shipped content by mission number: the map each mission plays, its text keys and the tutorial
/// panels' pages. Missions 0 to 2 are the tutorials, 3 to 10 the alliance campaign, 11 to 18 the coalition campaign
/// (the same war from the undead side, battle for battle).
/// </summary>
public static class CampaignContent
{
    public const int FirstCoalitionMission = 11, LastCoalitionMission = 18;

    /// <summary>The shipped map of the mission under "Campaign/", or null when the mission has none.</summary>
    public static string? MapName(int mission) => mission switch
    {
        >= 0 and <= 2 => "Tutorial " + I(mission + 1),
        >= 3 and <= 10 => "Mission" + I(mission - 2),
        >= FirstCoalitionMission and <= LastCoalitionMission => "Coalition" + I(mission - 10),
        _ => null,
    };

    /// <summary>Name, description and objectives keys of missions 0 to 18.</summary>
    public static (string Name, string Desc, string Objectives) Keys(int mission) => mission switch
    {
        >= 0 and <= 2 => Tutorial(mission + 1),
        >= 3 and <= 10 => Alliance(mission - 2),
        >= FirstCoalitionMission and <= LastCoalitionMission => Coalition(mission - 10),
        _ => ("", "", ""),
    };

    /// <summary>The epilogue's keys: the picture shown once the alliance campaign is complete.</summary>
    public static (string Name, string Desc, string Objectives) Epilogue => Alliance(9);

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static (string, string, string) Tutorial(int n) => ($"tut{n}_name", $"tut{n}_desc", $"tut{n}_objectives");

    private static (string, string, string) Alliance(int n) => ($"alliance_m{n}_Name", $"alliance_m{n}_Desc", $"alliance_m{n}_Objectives");

    private static (string, string, string) Coalition(int n) => ($"coalition_m{n}_Name", $"coalition_m{n}_Desc", CoalitionObjectives(n + 10));

    /// <summary>The objectives keys the in-battle panel reads for the coalition missions 11 to 18.</summary>
    public static string CoalitionObjectives(int mission) => $"coalition_m{mission - 10}_Objectives";
}
