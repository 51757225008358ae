using System.Globalization;

namespace Hexmarch.Frontend;

/// <summary>
/// The campaign's shipped content by mission number: the map each mission plays, its text keys and the tutorial
/// panels' pages. Missions 2 and 11 have texts and no map.
/// </summary>
public static class CampaignContent
{
    /// <summary>The shipped map of the mission under "Campaign/", or null when the mission has none.</summary>
    public static string? MapName(int mission) => mission switch
    {
        0 => "Tutorial 1",
        1 => "Tutorial 2",
        >= 3 and <= 10 => "Mission" + (mission - 2).ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>Name, description and objectives keys of missions 0 to 11.</summary>
    public static (string Name, string Desc, string Objectives) Keys(int mission) => mission switch
    {
        >= 0 and <= 2 => Tutorial(mission + 1),
        >= 3 and <= 11 => Alliance(mission - 2),
        _ => ("", "", ""),
    };

    private static (string, string, string) Tutorial(int n) => ($"tut{n}_name", $"tut{n}_desc", $"tut{n}_objectives");

    private static (string, string, string) Alliance(int n) => ($"alliance_m{n}_Name", $"alliance_m{n}_Desc", $"alliance_m{n}_Objectives");

    /// <summary>The objectives keys the in-battle panel reads for the coalition missions 11 to 18.</summary>
    public static string CoalitionObjectives(int mission) => $"coalition_m{mission - 10}_Objectives";

    /// <summary>Pages of tutorial panel 1 (mission 0) and 2 (mission 1): title and text keys, in page order.</summary>
    public static IReadOnlyList<(string Title, string Text)> TutorialPages(int panel)
    {
        var count = panel switch { 1 => 6, 2 => 5, _ => 0 };
        return Enumerable.Range(1, count).Select(p => ($"tut{panel}_page{p}_title", $"tut{panel}_page{p}_text")).ToList();
    }
}
