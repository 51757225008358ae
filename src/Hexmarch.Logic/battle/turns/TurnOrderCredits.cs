using System.Globalization;
using Hexmarch.FrontEnd;
using Hexmarch.GameData;

namespace Hexmarch.Battle.Turns;

/// <summary>
/// Moving later is paid for: whoever moves first reaches the free sites and strikes first, so each player after the
/// first starts a scenario battle with extra credits by their place in the turn order ("turnorder.json"). A campaign
/// mission names its own credits for each side and takes none of these.
/// </summary>
public sealed class TurnOrderCredits
{
    public static readonly TurnOrderCredits None = new(new Dictionary<int, int>());

    private readonly IReadOnlyDictionary<int, int> extraByPlace;

    public TurnOrderCredits(IReadOnlyDictionary<int, int> extraByPlace) => this.extraByPlace = extraByPlace;

    /// <summary>The rules in force; a data folder without the file pays nothing for the turn order.</summary>
    public static TurnOrderCredits Current => GameRules.Current.Find<TurnOrderCredits>() ?? None;

    /// <summary>The extra credits of the player at this place in the turn order (1 moves first); 0 where none is listed.</summary>
    public int ExtraFor(int place) => extraByPlace.GetValueOrDefault(place);

    /// <summary>
    /// Each slot's place in the turn order, 0 for a slot that does not play. The first human moves first (a battle of
    /// computers alone begins with the first slot), and the turn then passes on in slot order, coming round again.
    /// </summary>
    public static int[] Places(IReadOnlyList<PlayerInfo> slots)
    {
        var places = new int[slots.Count];
        var first = -1;
        for (var i = 0; i < slots.Count && first < 0; i++)
            if (slots[i].WillPlay && slots[i].isHumanPlayer) first = i;
        for (var i = 0; i < slots.Count && first < 0; i++)
            if (slots[i].WillPlay) first = i;
        if (first < 0) return places;
        var place = 0;
        for (var step = 0; step < slots.Count; step++)
        {
            var i = (first + step) % slots.Count;
            if (slots[i].WillPlay) places[i] = ++place;
        }
        return places;
    }

    /// <summary>Adds each playing slot's extra to its starting credits, once, as a new battle is seated.</summary>
    public void Apply(IReadOnlyList<PlayerInfo> slots)
    {
        var places = Places(slots);
        for (var i = 0; i < slots.Count; i++)
            if (places[i] > 0) slots[i].currentCredits += ExtraFor(places[i]);
    }

    /// <summary>
    /// The line the match setup shows for a battle of that many players, "Extra for moving later: 2nd +450, 3rd +650";
    /// empty when nobody gets any. A place and its extra are held together by a no-break space where the line wraps.
    /// </summary>
    public string Describe(int players, Func<string, string> text)
    {
        var places = Enumerable.Range(2, Math.Clamp(players - 1, 0, MatchSetup.MaxPlayers - 1))
            .Where(p => ExtraFor(p) > 0)
            .Select(p => text("turnOrderPlace" + p.ToString(CultureInfo.InvariantCulture)) + "\u00a0+" + ExtraFor(p).ToString(CultureInfo.InvariantCulture))
            .ToList();
        return places.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, text("turnOrderCredits"), string.Join(", ", places));
    }
}

/// <summary>Reads "turnorder.json": entries named by "place" (2 to 8), each with its "extraCredits".</summary>
public sealed class TurnOrderFile : IDataFile
{
    public string FileName => "turnorder.json";
    public string ListField => "turnOrder";
    public string KeyField => "place";

    public bool Optional => true;

    public void Build(DataFileContent content, GameRules rules, DataReferences references, List<DataProblem> problems)
    {
        var top = content.TopReader(problems);
        top.RejectUnknown("format", "comment");
        top.Int("format", 1, 1, 1);
        var extra = new Dictionary<int, int>();
        foreach (var entry in content.Entries)
        {
            var r = new EntryReader(entry, problems, "turnOrder[place " + entry.Key + "]");
            r.RejectUnknown("place", "extraCredits");
            if (!int.TryParse(entry.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var place) || place < 2 || place > MatchSetup.MaxPlayers)
            {
                r.Problem("place", $"should be a whole number from 2 to {MatchSetup.MaxPlayers.ToString(CultureInfo.InvariantCulture)}");
                continue;
            }
            extra[place] = r.Int("extraCredits", 0, 0, 100000);
        }
        rules.Set(new TurnOrderCredits(extra));
    }

    public void CrossCheck(GameRules rules, List<DataProblem> problems)
    {
    }
}
