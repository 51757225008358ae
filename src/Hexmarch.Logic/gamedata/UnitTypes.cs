using System.Globalization;
using Hexmarch.Battle;

namespace Hexmarch.GameData;

/// <summary>What a transport carries: foot units (the balloon) or any ground unit (the lander).</summary>
public static class TransportKinds
{
    public const string Infantry = "infantry";
    public const string GroundUnits = "groundUnits";

    public static IReadOnlyList<string> All { get; } = new[] { Infantry, GroundUnits };
}

/// <summary>Names of the spells and abilities a unit type may list.</summary>
public static class UnitAbilities
{
    public const string Heal = "heal";
    public const string MagicShield = "magicShield";
    public const string Plague = "plague";
    public const string FrozenWind = "frozenWind";

    public static IReadOnlyList<string> Spells { get; } = new[] { Heal, MagicShield, Plague, FrozenWind };

    /// <summary>Takes sites it stands on.</summary>
    public const string Capture = "capture";

    /// <summary>Builds a road on its cell for credits.</summary>
    public const string BuildRoad = "buildRoad";

    /// <summary>Moves in the air layer over any cell; only for the flying category.</summary>
    public const string Flight = "flight";

    /// <summary>Launches air units from its deck (a ship acting as a carrier).</summary>
    public const string LaunchAirUnits = "launchAirUnits";

    public static IReadOnlyList<string> Abilities { get; } = new[] { Capture, BuildRoad, Flight, LaunchAirUnits };
}

/// <summary>One unit type with every value the rules and the presentation read, as the data files give it.</summary>
public sealed class UnitType
{
    public int Id { get; init; }
    public string NameKey { get; init; } = "";
    public string Visual { get; init; } = "human_lightInfantry";
    public TypeOfUnit Category { get; init; }

    /// <summary>The category whose icon the recruit panel shows.</summary>
    public TypeOfUnit RecruitIcon { get; init; }

    public int Attack { get; init; }
    public int Defense { get; init; }
    public int Accuracy { get; init; }
    public int MinRange { get; init; }
    public int MaxRange { get; init; }
    public int AttacksPerTurn { get; init; }
    public int Moves { get; init; }
    public int Sight { get; init; }
    public int MaxHealth { get; init; }
    public int Price { get; init; }

    /// <summary>Attack bonus by the target's category, indexed by <see cref="TypeOfUnit"/> (lightInfantry to tank).</summary>
    public int[] Bonus { get; init; } = new int[7];

    /// <summary>What it carries (<see cref="TransportKinds"/>), or empty.</summary>
    public string Carries { get; init; } = "";
    public int Capacity { get; init; }

    public IReadOnlyList<string> Spells { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Abilities { get; init; } = Array.Empty<string>();

    /// <summary>How the computer plays it: "fighter", or one of the transports' own ways.</summary>
    public string ComputerRole { get; init; } = UnitTypes.RoleFighter;

    public MovementSound MovementSound { get; init; }
    public AttackStyle AttackStyle { get; init; }

    /// <summary>Shows the plain hit effect on the target; the spell bolts bring their own.</summary>
    public bool PlainHitEffect { get; init; } = true;

    /// <summary>Wooden body: hit without blood, arrows sound on wood.</summary>
    public bool WoodenBody { get; init; }

    /// <summary>The sound a melee blow on it makes: "wood", "skeleton", "body" or "none".</summary>
    public string HitSound { get; init; } = "none";
    public bool MeleeMissSound { get; init; }

    /// <summary>"blood", "wreck" or "none".</summary>
    public string DeathEffect { get; init; } = "none";

    /// <summary>"humanDying", "undeadDying", "woodenWreck" or "none".</summary>
    public string DeathSound { get; init; } = "none";

    public bool CanCarry(string kind) => Carries == kind;
    public bool HasSpell(string spell) => Spells.Contains(spell);
    public bool HasAbility(string ability) => Abilities.Contains(ability);
}

/// <summary>The unit types by id, with the answer for an id that is none of them.</summary>
public sealed class UnitTypes
{
    public const string RoleFighter = "fighter";
    public const string RoleAirTransport = "airTransport";
    public const string RoleNavalTransport = "navalTransport";

    public static IReadOnlyList<string> Roles { get; } = new[] { RoleFighter, RoleAirTransport, RoleNavalTransport };

    private readonly UnitType?[] byId;

    public UnitTypes(IReadOnlyList<UnitType> types, UnitType unknown, int hillStepCost)
    {
        Types = types.OrderBy(t => t.Id).ToList();
        Unknown = unknown;
        HillStepCost = hillStepCost;
        byId = new UnitType?[Types.Count == 0 ? 0 : Types.Max(t => t.Id) + 1];
        foreach (var t in Types) byId[t.Id] = t;
        Ids = Types.Select(t => t.Id).ToList();
    }

    /// <summary>Every unit type, by ascending id.</summary>
    public IReadOnlyList<UnitType> Types { get; }

    public IReadOnlyList<int> Ids { get; }

    /// <summary>What an id outside the table answers, so a bad id in a map file never throws mid-battle.</summary>
    public UnitType Unknown { get; }

    /// <summary>Moves a ground unit spends to enter a hill (any other cell costs 1; air and naval units always pay 1).</summary>
    public int HillStepCost { get; }

    public bool Has(int id) => id >= 0 && id < byId.Length && byId[id] != null;

    public UnitType Get(int id) => id >= 0 && id < byId.Length ? byId[id] ?? Unknown : Unknown;
}

/// <summary>Reads "units.json".</summary>
public sealed class UnitsFile : IDataFile
{
    public string FileName => "units.json";
    public string ListField => "units";
    public string KeyField => "id";

    /// <summary>The visual groups the game draws; a unit type must use one of them.</summary>
    public static IReadOnlyList<string> Visuals { get; } = new[]
    {
        "human_lightInfantry", "human_archer", "human_heavyInfantry", "human_lancer", "human_meleeCavalry",
        "human_spellcaster", "human_warBalloon", "human_warWagon", "human_heroCommander",
        "undead_archer", "undead_spear", "undead_warrior", "undead_cavalry", "undead_mage", "undead_wrath",
        "undead_abomination", "undead_gargoyle", "human_lordValdris", "transport_boat",
    };

    public static IReadOnlyList<string> Categories { get; } = Enum.GetNames<TypeOfUnit>();

    private static readonly string[] BonusColumns = Categories.Take(7).ToArray();
    private static readonly string[] MovementSounds = { "foot", "horse", "ship", "silent" };
    private static readonly string[] AttackStyles = { "lunge", "arrow", "flame", "fireball", "darkEnergy", "none" };
    private static readonly string[] HitSounds = { "wood", "skeleton", "body", "none" };
    private static readonly string[] DeathEffects = { "blood", "wreck", "none" };
    private static readonly string[] DeathSounds = { "humanDying", "undeadDying", "woodenWreck", "none" };

    private static readonly string[] Fields =
    {
        "id", "nameKey", "visual", "category", "recruitIcon", "attack", "defense", "accuracy", "minRange", "maxRange",
        "attacksPerTurn", "moves", "sight", "maxHealth", "price", "bonus", "transport", "spells", "abilities",
        "computerRole", "movementSound", "attackStyle", "plainHitEffect", "woodenBody", "hitSound", "meleeMissSound",
        "death",
    };

    /// <summary>The highest id a unit type may have; ids index the tables directly.</summary>
    public const int MaxId = 999;

    public void Build(DataFileContent content, GameRules rules, DataReferences references, List<DataProblem> problems)
    {
        var top = content.TopReader(problems);
        top.RejectUnknown("format", "comment", "unknownUnit", "movementCosts");
        var format = top.Int("format", 1, 1, 1);
        _ = format;
        var costs = top.Object("movementCosts");
        var hill = 2;
        if (costs != null)
        {
            costs.RejectUnknown("groundHill");
            hill = costs.Int("groundHill", 2, 1, 99);
        }
        var unknownReader = top.Object("unknownUnit");
        var unknown = unknownReader == null ? new UnitType() : Read(unknownReader, -1, references, isUnknown: true);
        var types = new List<UnitType>();
        foreach (var entry in content.Entries)
        {
            var r = new EntryReader(entry, problems, "units[id " + entry.Key + "]");
            if (!int.TryParse(entry.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > MaxId)
            {
                r.Problem("id", $"should be a whole number from 0 to {MaxId}");
                continue;
            }
            types.Add(Read(r, id, references, isUnknown: false));
        }
        rules.Set(new UnitTypes(types, unknown, hill));
    }

    private static UnitType Read(EntryReader r, int id, DataReferences references, bool isUnknown)
    {
        r.RejectUnknown(isUnknown ? Fields.Where(f => f != "id").ToArray() : Fields);
        var nameKey = r.Text("nameKey", "");
        if (nameKey.Length > 0)
        {
            references.TextKey(r, "nameKey", nameKey);
            references.TextKey(r, "nameKey", nameKey + "Desc");
        }
        var category = Enum.Parse<TypeOfUnit>(r.Choice("category", "lightInfantry", Categories));
        var bonus = new int[7];
        if (r.Object("bonus", required: false) is { } b)
        {
            b.RejectUnknown(BonusColumns);
            for (var i = 0; i < BonusColumns.Length; i++) bonus[i] = b.Int(BonusColumns[i], 0, -99, 99, required: false);
        }
        var carries = "";
        var capacity = 0;
        if (r.Object("transport", required: false) is { } t)
        {
            t.RejectUnknown("carries", "capacity");
            carries = t.Choice("carries", "", TransportKinds.All);
            capacity = t.Int("capacity", 0, 1, 8);
        }
        var abilities = r.Names("abilities", UnitAbilities.Abilities, "ability");
        if (abilities.Contains(UnitAbilities.Flight) != (category == TypeOfUnit.flying))
            r.Problem("abilities", category == TypeOfUnit.flying ? "a flying unit lists \"flight\"" : "only a unit of the flying category may list \"flight\"");
        var minRange = r.Int("minRange", 0, 0, 20);
        var maxRange = r.Int("maxRange", 1, 0, 20);
        if (maxRange < minRange) r.Problem("maxRange", $"is below minRange ({minRange.ToString(CultureInfo.InvariantCulture)})");
        var death = r.Object("death", required: false);
        death?.RejectUnknown("effect", "sound");
        return new UnitType
        {
            Id = id,
            NameKey = nameKey,
            Visual = r.Choice("visual", "human_lightInfantry", Visuals),
            Category = category,
            RecruitIcon = r.Has("recruitIcon") ? Enum.Parse<TypeOfUnit>(r.Choice("recruitIcon", "lightInfantry", Categories)) : category,
            Attack = r.Int("attack", 0, 0, 999),
            Defense = r.Int("defense", 0, 0, 999),
            Accuracy = r.Int("accuracy", 0, 0, 100),
            MinRange = minRange,
            MaxRange = maxRange,
            AttacksPerTurn = r.Int("attacksPerTurn", 1, 0, 9),
            Moves = r.Int("moves", 1, 0, 99),
            Sight = r.Int("sight", 1, 0, 99),
            MaxHealth = r.Int("maxHealth", 1, 1, 9999),
            Price = r.Int("price", 0, 0, 999999),
            Bonus = bonus,
            Carries = carries,
            Capacity = capacity,
            Spells = r.Names("spells", UnitAbilities.Spells, "spell"),
            Abilities = abilities,
            ComputerRole = r.Choice("computerRole", UnitTypes.RoleFighter, UnitTypes.Roles, required: false),
            MovementSound = Enum.Parse<MovementSound>(r.Choice("movementSound", "silent", MovementSounds), ignoreCase: true),
            AttackStyle = Enum.Parse<AttackStyle>(r.Choice("attackStyle", "none", AttackStyles), ignoreCase: true),
            PlainHitEffect = r.Bool("plainHitEffect", true, required: false),
            WoodenBody = r.Bool("woodenBody", false, required: false),
            HitSound = r.Choice("hitSound", "none", HitSounds, required: false),
            MeleeMissSound = r.Bool("meleeMissSound", false, required: false),
            DeathEffect = death?.Choice("effect", "none", DeathEffects, required: false) ?? "none",
            DeathSound = death?.Choice("sound", "none", DeathSounds, required: false) ?? "none",
        };
    }

    public void CrossCheck(GameRules rules, List<DataProblem> problems)
    {
    }
}
