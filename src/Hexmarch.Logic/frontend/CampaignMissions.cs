using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>One campaign mission: its number, text keys, file under "Campaign/" and marker on the campaign picture.</summary>
public sealed record Mission(int Number, string NameKey, string DescKey, string ObjectivesKey, string FileName, (float X, float Y)? Marker);

/// <summary>One entry of a mission list as the panel shows it.</summary>
public sealed record MissionEntry(Mission Mission, bool IsEnabled, bool IsCompleted, bool IsLocked, bool HasFile);

/// <summary>The campaign's missions and their unlocking from "missionsCompleted".</summary>
public static class CampaignMissions
{
    public static readonly Mission[] Tutorials =
    {
        new(0, "tut1_name", "tut1_desc", "tut1_objectives", "Tutorial 1", null),
        new(1, "tut2_name", "tut2_desc", "tut2_objectives", "Tutorial 2", null),
        new(2, "tut3_name", "tut3_desc", "tut3_objectives", "Tutorial 3", null),
    };

    public static readonly Mission[] Alliance =
    {
        new(3, "alliance_m1_Name", "alliance_m1_Desc", "alliance_m1_Objectives", "Mission1", (-48.9f, -11.10001f)),
        new(4, "alliance_m2_Name", "alliance_m2_Desc", "alliance_m2_Objectives", "Mission2", (-61.6f, 80f)),
        new(5, "alliance_m3_Name", "alliance_m3_Desc", "alliance_m3_Objectives", "Mission3", (-2.5f, 90f)),
        new(6, "alliance_m4_Name", "alliance_m4_Desc", "alliance_m4_Objectives", "Mission4", (-139.1f, 57.2f)),
        new(7, "alliance_m5_Name", "alliance_m5_Desc", "alliance_m5_Objectives", "Mission5", (8.1f, 33.2f)),
        new(8, "alliance_m6_Name", "alliance_m6_Desc", "alliance_m6_Objectives", "Mission6", (-6.7f, -11.6f)),
        new(9, "alliance_m7_Name", "alliance_m7_Desc", "alliance_m7_Objectives", "Mission7", (82.6f, 70.7f)),
        new(10, "alliance_m8_Name", "alliance_m8_Desc", "alliance_m8_Objectives", "Mission8", (162.4f, 27.3f)),
    };

    public const int LastAllianceMission = 10;

    /// <summary>
    /// The coalition campaign, missions 11 to 18: the alliance's battles fought from the undead side, in the same places
    /// and order, so each marker sits where the alliance mission's does.
    /// </summary>
    public static readonly Mission[] Coalition = Alliance.Select((m, k) =>
    {
        var n = (k + 1).ToString(CultureInfo.InvariantCulture);
        return new Mission(k + 11, $"coalition_m{n}_Name", $"coalition_m{n}_Desc", $"coalition_m{n}_Objectives", "Coalition" + n, m.Marker);
    }).ToArray();

    public const int LastCoalitionMission = 18;

    /// <summary>The last mission of a side's campaign: winning it completes the campaign.</summary>
    public static int LastMissionOf(int faction) => faction == 0 ? LastAllianceMission : LastCoalitionMission;

    /// <summary>Mission numbers from the stored text: parts that are not whole numbers are skipped, duplicates stay.</summary>
    public static List<int> ParseCompleted(string? missionsSaved)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(missionsSaved)) return list;
        foreach (var part in missionsSaved.Split(';'))
            if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) list.Add(n);
        return list;
    }

    /// <summary>The tutorial list: always open, marked when won; an entry without a file cannot be chosen.</summary>
    public static List<MissionEntry> TutorialEntries(IReadOnlyCollection<int> completed, Func<string, bool> fileExists) =>
        Tutorials.Select(m =>
        {
            var has = HasFile(m, fileExists);
            return new MissionEntry(m, has, completed.Contains(m.Number), false, has);
        }).ToList();

    /// <summary>The alliance list: the first mission is open, each further one once the one before is won.</summary>
    public static List<MissionEntry> AllianceEntries(IReadOnlyCollection<int> completed, Func<string, bool> fileExists) =>
        ChainEntries(Alliance, completed, fileExists);

    /// <summary>The coalition list, unlocked the same way.</summary>
    public static List<MissionEntry> CoalitionEntries(IReadOnlyCollection<int> completed, Func<string, bool> fileExists) =>
        ChainEntries(Coalition, completed, fileExists);

    private static List<MissionEntry> ChainEntries(Mission[] chain, IReadOnlyCollection<int> completed, Func<string, bool> fileExists)
    {
        var list = new List<MissionEntry>();
        for (var k = 0; k < chain.Length; k++)
        {
            var m = chain[k];
            var unlocked = k == 0 || completed.Contains(chain[k - 1].Number);
            var has = HasFile(m, fileExists);
            list.Add(new MissionEntry(m, unlocked && has, completed.Contains(m.Number), !unlocked, has));
        }
        return list;
    }

    public static Mission? Find(int number) =>
        Tutorials.Concat(Alliance).Concat(Coalition).FirstOrDefault(m => m.Number == number);

    public static bool HasFile(Mission m, Func<string, bool> fileExists) =>
        m.FileName.Length > 0 && fileExists(MapGenerator.CampaignFolder + m.FileName);

    /// <summary>"easy", "normal" or "hard" for a difficulty number; anything else is easy.</summary>
    public static string DifficultyKey(int difficultyValue) => difficultyValue switch
    {
        1 => "normal",
        2 => "hard",
        _ => "easy",
    };

    /// <summary>True when a store file exists or the game ships the map; a store that cannot tell counts it as missing.</summary>
    public static Func<string, bool> FileExistsIn(SaveStore store) => name => ShippedMaps.Exists(store, name);
}
