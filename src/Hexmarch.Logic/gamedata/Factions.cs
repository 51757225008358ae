/*
 * Holds what each faction recruits and what the computer buys for it, and turns the laid-over
 * entries of the factions file into that table. FactionsFile.Build makes one Faction from each
 * entry with a valid id, then stores a FactionTable in the rules along with the readers the
 * entries came from. Once every file is built, CrossCheck takes those readers back out and
 * compares the unit ids with UnitTypes, so a wrong id is reported against its own entry. Problems
 * are collected rather than thrown, and a single one makes the loader drop the set of rules being
 * built.
 */
using System.Globalization;

namespace Hexmarch.GameData;

/// <summary>What a computer castle of the faction buys against an enemy it sees of one of the listed types.</summary>
public sealed record CounterPurchase(IReadOnlyList<int> Against, IReadOnlyList<int> Buy);

/// <summary>A faction: its name, what its castles, harbors and carrier ships recruit, and what the computer buys for it.</summary>
public sealed class Faction
{
    public int Id { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>Every unit type of the faction: what it recruits and its unique characters.</summary>
    public IReadOnlyList<int> Members { get; init; } = Array.Empty<int>();

    /// <summary>The castle's recruit list, in the panel's positions.</summary>
    public IReadOnlyList<int> CastleRecruits { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> HarborRecruits { get; init; } = Array.Empty<int>();
    /// <summary>
    /// CrossCheck accepts only flying unit types in this list.
    /// </summary>
    public IReadOnlyList<int> CarrierRecruits { get; init; } = Array.Empty<int>();

    // The computer's shopping lists: a draw picks one entry, so an entry written twice is twice as likely.
    public IReadOnlyList<int> ComputerPoor { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> ComputerNearAirTransport { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> ComputerEasyOrNormal { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> ComputerHard { get; init; } = Array.Empty<int>();
    public IReadOnlyList<CounterPurchase> ComputerCounters { get; init; } = Array.Empty<CounterPurchase>();
    public IReadOnlyList<int> ComputerCounterOther { get; init; } = Array.Empty<int>();

    /// <summary>The fast unit a hard computer left with one unit buys at the start.</summary>
    public int ComputerFastUnit { get; init; }

    /// <summary>What the computer buys against an enemy of that type.</summary>
    public IReadOnlyList<int> CounterTo(int enemyType)
    {
        // The first counter that lists the type wins, so their order in the file matters: with
        // counters against [3, 4] and then [4, 5], type 4 gets the first one's list. A type that
        // none of them lists gets ComputerCounterOther, which is empty for a faction without a
        // "computer" object.
        foreach (var c in ComputerCounters)
            if (c.Against.Contains(enemyType)) return c.Buy;
        return ComputerCounterOther;
    }
}

/// <summary>
/// Keeps the factions sorted by id, with a lookup beside the list. Ids may have gaps, so a position
/// in Factions is not an id: with ids 0 and 2, Factions[1] is faction 2 while Get(1) is null.
/// </summary>
public sealed class FactionTable
{
    private readonly Dictionary<int, Faction> byId;

    public FactionTable(IReadOnlyList<Faction> factions)
    {
        Factions = factions.OrderBy(f => f.Id).ToList();
        // Ids have to be distinct here, since ToDictionary throws on a repeated one.
        byId = Factions.ToDictionary(f => f.Id);
    }

    public IReadOnlyList<Faction> Factions { get; }

    public Faction? Get(int id) => byId.GetValueOrDefault(id);
}

/// <summary>Reads "factions.json"; every unit a list names must be a unit type.</summary>
public sealed class FactionsFile : IDataFile
{
    public string FileName => "factions.json";
    public string ListField => "factions";
    public string KeyField => "id";

    /// <summary>Where each faction was read, kept with the rules for the check against the unit types.</summary>
    private sealed record Readers(List<(Faction Faction, EntryReader Reader, EntryReader? Computer)> List);

    public void Build(DataFileContent content, GameRules rules, DataReferences references, List<DataProblem> problems)
    {
        var top = content.TopReader(problems);
        top.RejectUnknown("format", "comment");
        top.Int("format", 1, 1, 1);
        var factions = new List<Faction>();
        var readers = new List<(Faction, EntryReader, EntryReader?)>();
        foreach (var entry in content.Entries)
        {
            var r = new EntryReader(entry, problems, "factions[id " + entry.Key + "]");
            // NumberStyles.None takes bare digits only, so "-1" and "+1" fail the parse, while "8"
            // parses and fails the range.
            if (!int.TryParse(entry.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > 7)
            {
                r.Problem("id", "should be a whole number from 0 to 7");
                continue;
            }
            r.RejectUnknown("id", "nameKey", "members", "castleRecruits", "harborRecruits", "carrierRecruits", "computer");
            var nameKey = r.Text("nameKey", "");
            references.TextKey(r, "nameKey", nameKey);
            // The overlay replaces an entry's fields whole, so a mod that gives "computer"
            // replaces the entire object: to change only "hard" it has to repeat the other lists
            // too.
            var ai = r.Object("computer");
            ai?.RejectUnknown("poor", "nearAirTransport", "easyOrNormal", "hard", "counters", "counterOther", "fastUnit");
            var counters = new List<CounterPurchase>();
            if (ai != null)
                foreach (var c in ai.Objects("counters"))
                {
                    c.RejectUnknown("against", "buy");
                    counters.Add(new CounterPurchase(c.Ints("against"), NotEmpty(c, "buy")));
                }
            var f = new Faction
            {
                Id = id,
                NameKey = nameKey,
                Members = r.Ints("members"),
                CastleRecruits = r.Ints("castleRecruits"),
                HarborRecruits = r.Ints("harborRecruits"),
                CarrierRecruits = r.Ints("carrierRecruits"),
                ComputerPoor = ai == null ? Array.Empty<int>() : NotEmpty(ai, "poor"),
                ComputerNearAirTransport = ai == null ? Array.Empty<int>() : NotEmpty(ai, "nearAirTransport"),
                ComputerEasyOrNormal = ai == null ? Array.Empty<int>() : NotEmpty(ai, "easyOrNormal"),
                ComputerHard = ai == null ? Array.Empty<int>() : NotEmpty(ai, "hard"),
                ComputerCounters = counters,
                ComputerCounterOther = ai == null ? Array.Empty<int>() : NotEmpty(ai, "counterOther"),
                ComputerFastUnit = ai?.Int("fastUnit", 0, 0, UnitsFile.MaxId) ?? 0,
            };
            factions.Add(f);
            readers.Add((f, r, ai));
        }
        rules.Set(new FactionTable(factions));
        // Kept in the rules and not in a field, because DataFiles.All shares one FactionsFile
        // among all loads.
        rules.Set(new Readers(readers));
    }

    private static List<int> NotEmpty(EntryReader r, string field)
    {
        var list = r.Ints(field);
        // A computer list is drawn from, so one that is written but empty would leave nothing to
        // pick; an absent field passes this test.
        if (r.Has(field) && list.Count == 0) r.Problem(field, "should name at least one unit type");
        return list;
    }

    public void CrossCheck(GameRules rules, List<DataProblem> problems)
    {
        // Either table is absent when its file gave no content, and then there is nothing to
        // compare.
        if (rules.Find<Readers>() is not { } readers || rules.Find<UnitTypes>() is not { } units) return;
        foreach (var (f, r, ai) in readers.List)
        {
            // Reports each id without a unit type. The "computer." prefix selects the nested
            // reader and is cut off for it, so "computer.poor" is reported as "poor" through ai;
            // without a "computer" object the full name stays with r.
            void Check(string field, IEnumerable<int> ids)
            {
                var reader = r;
                if (field.StartsWith("computer.", StringComparison.Ordinal) && ai != null)
                {
                    reader = ai;
                    field = field["computer.".Length..];
                }
                foreach (var id in ids)
                    if (!units.Has(id)) reader.Problem(field, $"names the unit type {id.ToString(CultureInfo.InvariantCulture)}, which does not exist");
            }
            Check("members", f.Members);
            Check("castleRecruits", f.CastleRecruits);
            Check("harborRecruits", f.HarborRecruits);
            Check("carrierRecruits", f.CarrierRecruits);
            Check("computer.poor", f.ComputerPoor);
            Check("computer.nearAirTransport", f.ComputerNearAirTransport);
            Check("computer.easyOrNormal", f.ComputerEasyOrNormal);
            Check("computer.hard", f.ComputerHard);
            Check("computer.counterOther", f.ComputerCounterOther);
            // The buy lists are joined, so [4, 5] and [5, 6] are checked as 4, 5, 5, 6, and an
            // unknown 5 is reported twice under "counters".
            Check("computer.counters", f.ComputerCounters.SelectMany(c => c.Buy));
            Check("computer.fastUnit", new[] { f.ComputerFastUnit });
            // Ids without a unit type were reported above, so Has skips them before Get is asked
            // for the category.
            foreach (var id in f.CarrierRecruits)
                if (units.Has(id) && units.Get(id).Category != TypeOfUnit.flying)
                    r.Problem("carrierRecruits", $"the unit type {id.ToString(CultureInfo.InvariantCulture)} does not fly; a ship launches only air units");
        }
    }
}
