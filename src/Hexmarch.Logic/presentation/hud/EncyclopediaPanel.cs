using System.Globalization;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The unit encyclopedia: every unit type with its picture, values, bonuses, price, movement cost on each kind of
/// terrain and description, in the player's language. Open at any time, also during computer turns; it changes nothing.
/// </summary>
public sealed class EncyclopediaPanel
{
    /// <summary>The terrains shown, by their language keys, with the cell flags that make each.</summary>
    private static readonly (string Key, Action<WalkableCell> Make)[] Terrains =
    {
        ("openTerrain", _ => { }),
        ("road", c => c.hasRoad = true),
        ("forest", c => c.hasForest = true),
        ("hill", c => c.hasHill = true),
        ("mountain", c => c.isMountain = true),
        ("water", c => c.hasRiver = true),
        ("bridge", c => c.hasRiver = c.hasBridge = true),
    };

    /// <summary>Category names by <see cref="TypeOfUnit"/>, as the tooltips name them.</summary>
    private static readonly string[] CategoryKeys = { "lightArmor", "archerType", "heavyArmor", "cavalryType", "mageType", "flyingType", "tankType", "naval" };

    private readonly GameManager manager;
    private WalkableCell? probe;

    public EncyclopediaPanel(GameManager manager) => this.manager = manager;

    public bool IsOpen { get; private set; }

    /// <summary>Position of the unit type shown in <see cref="UnitIds"/>.</summary>
    public int Selected { get; private set; }

    /// <summary>Every unit type a player can have; the two unique campaign characters, which have no name of their own, are left out.</summary>
    public IReadOnlyList<int> UnitIds { get; } = UnitCatalogue.AllUnitIds.Where(id => UnitCatalogue.GetNameKey(id).Length > 0).ToArray();

    public string Title => manager.GetText("encyclopediaTitle");

    public string CloseText => manager.GetText("close");

    public void PressToggle() => IsOpen = !IsOpen;

    public void PressClose() => IsOpen = false;

    public void PressSelect(int index)
    {
        if (index >= 0 && index < UnitIds.Count) Selected = index;
    }

    public void PressNext() => Selected = (Selected + 1) % UnitIds.Count;

    public void PressPrevious() => Selected = (Selected + UnitIds.Count - 1) % UnitIds.Count;

    public string NameOf(int index) => manager.GetText(UnitCatalogue.GetNameKey(UnitIds[index]));

    public int UnitId => UnitIds[Selected];

    public string Name => NameOf(Selected);

    public string Description => manager.GetText(UnitCatalogue.GetDescKey(UnitId));

    /// <summary>The unit's body image.</summary>
    public string Image => ImageNames.Unit(UnitCatalogue.GetVisualName(UnitId));

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public IReadOnlyList<EncyclopediaLine> Values
    {
        get
        {
            var id = UnitId;
            string T(string key) => manager.GetText(key);
            var lines = new List<EncyclopediaLine>
            {
                new(T("typeUnit"), T(CategoryKeys[(int)UnitCatalogue.GetTypeOfUnit(id)])),
                new(T("price"), N(manager.GetPrice(id))),
                new(T("health"), N(UnitCatalogue.GetMaxHealth(id))),
                new(T("attack"), N(UnitCatalogue.GetBaseAttack(id))),
                new(T("attacksPerTurn"), N(UnitCatalogue.GetAttacksPerTurn(id))),
                new(T("defense"), N(UnitCatalogue.GetBaseDefense(id))),
                new(T("accuracy"), N(UnitCatalogue.GetBaseAccuracy(id))),
                new(T("attackRange"), N(UnitCatalogue.GetBaseRange(id))),
                new(T("movePoints"), N(UnitCatalogue.GetBaseMoves(id))),
                new(T("sight"), N(UnitCatalogue.GetBaseSight(id))),
            };
            if (UnitCatalogue.GetTransportCapacity(id) > 0) lines.Add(new(T("transportCapacity"), N(UnitCatalogue.GetTransportCapacity(id))));
            return lines;
        }
    }

    /// <summary>The bonus against each category, as "Bonus against" lines, the category in the form the language puts after "against".</summary>
    public IReadOnlyList<EncyclopediaLine> Bonuses =>
        Enum.GetValues<TypeOfUnit>().Select(t => new EncyclopediaLine(manager.GetText("bonusVs") + " " + manager.GetText(CategoryKeys[(int)t] + "Against"),
            N(UnitCatalogue.GetBonusVs(UnitId, t)))).ToList();

    /// <summary>The step cost into each kind of terrain by the battle's own passability and cost rules, or "cannot enter".</summary>
    public IReadOnlyList<EncyclopediaLine> MovementCosts
    {
        get
        {
            var gen = manager.generator;
            if (gen == null) return Array.Empty<EncyclopediaLine>();
            var kind = UnitCatalogue.GetTypeOfUnit(UnitId);
            var lines = new List<EncyclopediaLine>();
            foreach (var (key, make) in Terrains)
            {
                var cost = StepCost(gen, kind, make);
                lines.Add(new(manager.GetText(key), cost is { } c ? N(c) : manager.GetText("cannotEnter")));
            }
            return lines;
        }
    }

    /// <summary>The cost of a step into a lone cell of the terrain; null when the unit's kind cannot enter it.</summary>
    internal int? StepCost(MapGenerator gen, TypeOfUnit kind, Action<WalkableCell> make)
    {
        // a cell of no map, far from every unit, so only its terrain counts
        probe ??= new WalkableCell(gen) { myPoint = new HexPoint(100000, 100000) };
        probe.hasRoad = probe.hasForest = probe.hasHill = probe.isMountain = probe.hasRiver = probe.hasBridge = false;
        probe.IsPartOfMap = true;
        make(probe);
        return kind switch
        {
            TypeOfUnit.flying => gen.IsCellAirUnitAccessible(probe) ? 1 : null,
            TypeOfUnit.naval => gen.IsCellNavalUnitAccessible(probe) ? 1 : null,
            _ => gen.IsCellGroundUnitAccessible(probe) ? MapGenerator.GroundStepCost(probe) : null,
        };
    }
}
