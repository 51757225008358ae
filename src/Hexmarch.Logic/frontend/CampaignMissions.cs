using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// One campaign mission as the campaign file gives it: its number, text keys, file under "Campaign/" and marker on the
/// campaign picture; its list, the mission that unlocks it, the player's faction, the recruit positions the player and
/// the opponents may buy (null: all), whether the opponents stand their ground, and its conditions.
/// </summary>
public sealed record Mission(int Number, string NameKey, string DescKey, string FileName, (float X, float Y)? Marker)
{
    public string List { get; init; } = "alliance";
    public int? UnlockedBy { get; init; }
    public int PlayerFaction { get; init; }
    public IReadOnlyList<int>? PlayerRecruits { get; init; }
    public IReadOnlyList<int>? OpponentRecruits { get; init; }
    public bool OpponentsHoldGround { get; init; }
    public int? PlayerCredits { get; init; }
    public int? OpponentCredits { get; init; }

    /// <summary>The player may buy the unit: castle units by their place in the faction's recruit list, harbor units as position 8; a unit in neither list is not limited.</summary>
    public bool PlayerMayRecruit(int unitId) => Allows(PlayerRecruits, unitId);

    public bool OpponentMayRecruit(int unitId) => Allows(OpponentRecruits, unitId);

    private static bool Allows(IReadOnlyList<int>? allowed, int unitId) =>
        allowed == null || RecruitPosition(unitId) is var position && (position < 0 || allowed.Contains(position));

    /// <summary>The unit's place in its faction's castle list (0 light infantry to 7 balloon or gargoyle), 8 for a harbor unit, −1 for neither.</summary>
    public static int RecruitPosition(int unitId)
    {
        foreach (var f in new[] { 0, 1 })
        {
            if (GameRules.Current.Factions.Get(f) is not { } faction) continue;
            for (var i = 0; i < faction.CastleRecruits.Count; i++)
                if (faction.CastleRecruits[i] == unitId) return i;
            if (faction.HarborRecruits.Contains(unitId)) return 8;
        }
        return -1;
    }
    public IReadOnlyList<MissionObjective> Objectives { get; init; } = Array.Empty<MissionObjective>();
}

/// <summary>One entry of a mission list as the panel shows it.</summary>
public sealed record MissionEntry(Mission Mission, bool IsEnabled, bool IsCompleted, bool IsLocked, bool HasFile);

/// <summary>The campaign's missions, read from the campaign file, and their unlocking from "missionsCompleted".</summary>
public static class CampaignMissions
{
    private static (Mission[] All, string? Error)? loaded;

    /// <summary>Every mission of the shipped campaign file; none when the file cannot be used (see <see cref="LoadError"/>).</summary>
    public static Mission[] All => Loaded().All;

    /// <summary>Why the campaign file could not be used; null when it was read.</summary>
    public static string? LoadError => Loaded().Error;

    private static (Mission[] All, string? Error) Loaded()
    {
        if (loaded is { } l) return l;
        try
        {
            loaded = (CampaignData.Load(CampaignData.DefaultPath).ToArray(), null);
        }
        catch (CampaignDataException e)
        {
            Log.Warn(e.Message);
            loaded = (Array.Empty<Mission>(), e.Message);
        }
        return loaded.Value;
    }

    public static Mission[] Tutorials => All.Where(m => m.List == "tutorial").ToArray();

    public static Mission[] Alliance => All.Where(m => m.List == "alliance").ToArray();

    public static Mission[] Coalition => All.Where(m => m.List == "coalition").ToArray();

    public const int LastAllianceMission = 10;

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
        ChainEntries(Tutorials, completed, fileExists);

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
            var unlocked = m.UnlockedBy is not { } before || completed.Contains(before);
            var has = HasFile(m, fileExists);
            list.Add(new MissionEntry(m, unlocked && has, completed.Contains(m.Number), !unlocked, has));
        }
        return list;
    }

    public static Mission? Find(int number) => All.FirstOrDefault(m => m.Number == number);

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
