/*
 * Turns the campaign's JSON text into mission records, stopping at the first fault it finds. Load
 * reads the file and passes its text to Parse, which checks the format number, builds the missions
 * one by one through ReadMission and ReadObjective, and finally runs Check for the rules that span
 * missions. The small typed readers at the end fetch one field each and decide whether a missing
 * one is an error, a null or 0. A location text is passed down and extended at each level, so a
 * message names the mission, the objective and the field. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Hexmarch.Battle;

namespace Hexmarch.FrontEnd;

/// <summary>A campaign file that cannot be used, with the mission and field at fault.</summary>
public sealed class CampaignDataException : Exception
{
    /// <summary>
    /// The inner exception is the file or JSON error behind the message; it stays null when the
    /// text was readable but broke one of the campaign's own rules.
    /// </summary>
    public CampaignDataException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// Reads the campaign's missions from assets/data/campaign.json (docs/campaign-format.md): each mission's map, text
/// keys, place in its list, unlocking, recruit limits, computer rules and its victory and defeat conditions. Every
/// fault is refused with the field that holds it, so a broken file is found when it is read, not in a battle.
/// </summary>
public static class CampaignData
{
    /// <summary>
    /// Must equal the file's "format" exactly: a lower number is refused just as a higher one is.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The shipped campaign file, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "campaign.json");

    /// <summary>
    /// Returns the missions in file order, or throws CampaignDataException when the file cannot be
    /// read or Parse refuses it.
    /// </summary>
    public static IReadOnlyList<Mission> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // CampaignMissions catches only CampaignDataException when it loads the campaign, so a
            // missing or locked file has to arrive as that type to become its LoadError.
            throw new CampaignDataException($"{Path.GetFileName(path)}: the campaign file could not be read ({e.Message}).", e);
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>
    /// Works on text alone, with fileName used only in messages. An empty "missions" list is
    /// accepted and gives an empty result. Properties the readers don't ask for are ignored, so a
    /// misspelt optional field counts as absent.
    /// </summary>
    public static IReadOnlyList<Mission> Parse(string text, string fileName = "campaign.json")
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted here; the parser's default options refuse
            // both.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new CampaignDataException($"{fileName}: not a JSON text ({e.Message}).", e);
        }
        // Elements can't be read once the document is disposed, so everything a mission needs is
        // taken out as strings, numbers and lists inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CampaignDataException($"{fileName}: the file must hold one object.");
            var format = Int(root, "format", fileName, required: true);
            if (format != FormatVersion)
                throw new CampaignDataException($"{fileName}: \"format\" is {format}; this game reads format {FormatVersion}.");
            if (!root.TryGetProperty("missions", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new CampaignDataException($"{fileName}: \"missions\" must be a list.");
            var missions = new List<Mission>();
            var k = 0;
            foreach (var m in list.EnumerateArray())
            {
                // The index counts from 0 and locates a mission whose number has not been read
                // yet, as in "campaign.json: missions[2]".
                missions.Add(ReadMission(m, $"{fileName}: missions[{k}]"));
                k++;
            }
            // Runs after the loop because a mission may be unlocked by one that stands later in
            // the file.
            Check(missions, fileName);
            return missions;
        }
    }

    private static Mission ReadMission(JsonElement m, string at)
    {
        if (m.ValueKind != JsonValueKind.Object) throw new CampaignDataException($"{at} must be an object.");
        var number = Int(m, "number", at, required: true);
        // From here on messages carry the number too, for example "campaign.json: missions[2]
        // (mission 5)".
        at = $"{at} (mission {number})";
        var list = Str(m, "list", at);
        if (list is not ("tutorial" or "alliance" or "coalition"))
            throw new CampaignDataException($"{at}: \"list\" must be \"tutorial\", \"alliance\" or \"coalition\", not \"{list}\".");
        (float X, float Y)? marker = null;
        // A missing marker and a null one both mean no marker; an object must give both
        // coordinates.
        if (m.TryGetProperty("marker", out var mk) && mk.ValueKind != JsonValueKind.Null)
        {
            if (mk.ValueKind != JsonValueKind.Object) throw new CampaignDataException($"{at}: \"marker\" must be an object with \"x\" and \"y\", or null.");
            marker = (Float(mk, "x", at + ": marker"), Float(mk, "y", at + ": marker"));
        }
        // Null, whether written or by omission, leaves the mission open from the start, since
        // CampaignMissions locks only entries that name another mission.
        int? unlockedBy = m.TryGetProperty("unlockedBy", out var ub) && ub.ValueKind != JsonValueKind.Null ? Int(m, "unlockedBy", at, required: true) : null;
        var faction = Int(m, "playerFaction", at, required: true);
        if (faction is not (0 or 1)) throw new CampaignDataException($"{at}: \"playerFaction\" must be 0 (alliance) or 1 (undead), not {faction}.");
        var objectives = new List<MissionObjective>();
        if (!m.TryGetProperty("objectives", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new CampaignDataException($"{at}: \"objectives\" must be a list.");
        var k = 0;
        foreach (var o in objs.EnumerateArray())
        {
            objectives.Add(ReadObjective(o, $"{at}: objectives[{k}]"));
            k++;
        }
        if (!objectives.Exists(o => o.Required && o.IsGoal))
            throw new CampaignDataException($"{at}: \"objectives\" needs at least one required goal (destroyAll, takeSites, holdSites or surviveUntil), or the mission could never be won.");
        // Ids need to be unique only within their mission, and the comparison is case-sensitive.
        var ids = objectives.GroupBy(o => o.Id).FirstOrDefault(g => g.Count() > 1);
        if (ids != null) throw new CampaignDataException($"{at}: two objectives have the \"id\" \"{ids.Key}\".");
        // The text keys and the map are required and read only now, so a fault in the objectives
        // is reported before a missing map. "opponentsHoldGround" is on only for a literal true;
        // absence or another value turns it off.
        return new Mission(number, Str(m, "nameKey", at), Str(m, "descKey", at), Str(m, "map", at), marker)
        {
            List = list,
            UnlockedBy = unlockedBy,
            PlayerFaction = faction,
            PlayerRecruits = Positions(m, "playerRecruits", at),
            OpponentRecruits = Positions(m, "opponentRecruits", at),
            OpponentsHoldGround = m.TryGetProperty("opponentsHoldGround", out var hg) && hg.ValueKind == JsonValueKind.True,
            PlayerCredits = Credits(m, "playerCredits", at),
            OpponentCredits = Credits(m, "opponentCredits", at),
            Objectives = objectives,
        };
    }

    private static MissionObjective ReadObjective(JsonElement o, string at)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new CampaignDataException($"{at} must be an object.");
        var id = Str(o, "id", at);
        at = $"{at} \"{id}\"";
        var kindText = Str(o, "kind", at);
        // Enum.TryParse also accepts digits, so a text such as "1" would pass as the kind with
        // that value; the int.TryParse test refuses it and leaves only names, in their exact case.
        if (!Enum.TryParse<ObjectiveKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(kindText, out _))
            throw new CampaignDataException($"{at}: \"kind\" \"{kindText}\" is not one of {string.Join(", ", Enum.GetNames<ObjectiveKind>())}.");
        if (!o.TryGetProperty("required", out var req) || req.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new CampaignDataException($"{at}: \"required\" must be true or false.");
        // These kinds are about particular cells, so they need a filled "sites" list and, further
        // down, a "nameKey". Other kinds may still list sites, which are checked and kept.
        var needsSites = kind is ObjectiveKind.takeSites or ObjectiveKind.holdSites or ObjectiveKind.keepCastle;
        var sites = new List<int>();
        if (o.TryGetProperty("sites", out var s))
        {
            if (s.ValueKind != JsonValueKind.Array) throw new CampaignDataException($"{at}: \"sites\" must be a list of cell numbers.");
            foreach (var e in s.EnumerateArray())
                sites.Add(e.TryGetInt32(out var n) && n >= 0 ? n : throw new CampaignDataException($"{at}: \"sites\" holds {e.GetRawText()}, not a cell number."));
        }
        if (needsSites && sites.Count == 0) throw new CampaignDataException($"{at}: a {kind} condition needs \"sites\", the cells of its sites.");
        // Each number is compulsory only for the kinds that depend on it; elsewhere a missing one
        // becomes 0.
        var turn = Int(o, "turn", at, required: kind is ObjectiveKind.surviveUntil or ObjectiveKind.turnLimit);
        var forTurns = Int(o, "forTurns", at, required: kind == ObjectiveKind.holdSites);
        var unitCell = Int(o, "unitCell", at, required: kind == ObjectiveKind.keepUnit);
        // A negative count is refused for every kind, while 0 is refused only where the count
        // matters. A destroyAll without either field passes with 0 and 0; a surviveUntil with
        // "turn" 0 does not.
        if (turn < 0 || forTurns < 0 || (kind == ObjectiveKind.holdSites && forTurns < 1) || (kind is ObjectiveKind.surviveUntil or ObjectiveKind.turnLimit && turn < 1))
            throw new CampaignDataException($"{at}: \"turn\" and \"forTurns\" must be whole numbers of at least 1.");
        var nameKey = o.TryGetProperty("nameKey", out var nk) ? nk.GetString() ?? "" : "";
        if ((needsSites || kind == ObjectiveKind.keepUnit) && nameKey.Length == 0)
            throw new CampaignDataException($"{at}: \"nameKey\" must name the text that names its sites or unit.");
        return new MissionObjective(id, kind, req.GetBoolean(), sites, unitCell, turn, forTurns, nameKey);
    }

    private static void Check(List<Mission> missions, string fileName)
    {
        // Numbers must be unique because completed missions, "unlockedBy" and
        // CampaignMissions.Find identify a mission by its number alone.
        var dup = missions.GroupBy(m => m.Number).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new CampaignDataException($"{fileName}: mission number {dup.Key} is given twice.");
        foreach (var m in missions)
            if (m.UnlockedBy is { } u && !missions.Exists(o => o.Number == u))
                throw new CampaignDataException($"{fileName}: mission {m.Number}: \"unlockedBy\" names mission {u}, which the file does not have.");
    }

    /// <summary>
    /// Null and an empty list differ: null lifts the limit, while an empty list bars every unit
    /// that has a recruit position. For example, [0, 8] allows the first castle unit and the harbor
    /// units.
    /// </summary>
    private static IReadOnlyList<int>? Positions(JsonElement m, string name, string at)
    {
        if (!m.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new CampaignDataException($"{at}: \"{name}\" must be a list of recruit positions (0 to 8), or null for all.");
        var list = new List<int>();
        foreach (var e in v.EnumerateArray())
            list.Add(e.TryGetInt32(out var n) && n is >= 0 and <= 8 ? n : throw new CampaignDataException($"{at}: \"{name}\" holds {e.GetRawText()}, not a recruit position 0 to 8."));
        return list;
    }

    /// <summary>
    /// Absence is tested before calling Int, which would otherwise report it as an error or as 0; 0
    /// is a valid amount and must stay distinct from null, no amount given.
    /// </summary>
    private static int? Credits(JsonElement m, string name, string at)
    {
        if (!m.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        var n = Int(m, name, at, required: true);
        return n >= 0 ? n : throw new CampaignDataException($"{at}: \"{name}\" must not be below 0.");
    }

    private static string Str(JsonElement o, string name, string at) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new CampaignDataException($"{at}: \"{name}\" must be a text that is not empty.");

    /// <summary>
    /// Optional covers absence only: a field that is present but null, a text or a fraction such as
    /// 1.5 throws even when required is false.
    /// </summary>
    private static int Int(JsonElement o, string name, string at, bool required)
    {
        if (!o.TryGetProperty(name, out var v)) return required ? throw new CampaignDataException($"{at}: \"{name}\" is missing.") : 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)
            ? n
            : throw new CampaignDataException($"{at}: \"{name}\" must be a whole number, not {v.GetRawText()}.");
    }

    private static float Float(JsonElement o, string name, string at) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle()
            : throw new CampaignDataException($"{at}: \"{name}\" must be a number.");

    internal static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
