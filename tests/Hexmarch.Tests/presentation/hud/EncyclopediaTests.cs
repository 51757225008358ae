/*
 * Compares what the encyclopedia shows with the catalogue, the price table and the movement rules
 * the battle itself uses. The terrain test changes one cell step by step and asks the map
 * generator who may enter and at what cost, so the displayed lines cannot drift from the real
 * rules. The other tests cover opening, wrapping round the list and the wording of the bonus
 * labels by language.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Presentation.Hud;

public class EncyclopediaTests
{
    // one unit of each way of moving; the costs must be what a real walk on such a cell is charged or allowed
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(26)]
    [InlineData(60)]
    [InlineData(7)]
    public void Every_unit_type_is_listed_with_its_values_and_the_terrain_costs_the_walk_rules_apply(int unitId)
    {
        using var w = new TestWorld().Empty(4);
        var e = w.Manager.encyclopedia;
        // Ids without a name key are left out of the list, so the expected count skips them too.
        Assert.Equal(UnitCatalogue.AllUnitIds.Count(id => UnitCatalogue.GetNameKey(id).Length > 0), e.UnitIds.Count);
        // A missing translation yields the TextNotFound text instead of failing, so it has to be
        // looked for.
        Assert.All(e.UnitIds, id => Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(UnitCatalogue.GetNameKey(id))));
        Assert.All(e.UnitIds, id => Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(UnitCatalogue.GetDescKey(id))));
        // PressSelect takes a place in the list, not a unit id, and the two need not agree.
        e.PressSelect(e.UnitIds.ToList().IndexOf(unitId));
        Assert.Equal(w.Manager.GetText(UnitCatalogue.GetNameKey(unitId)), e.Name);
        Assert.Contains(e.Values, l => l.Label == w.Manager.GetText("price") && l.Value == w.Manager.GetPrice(unitId).ToString());
        Assert.Equal(8, e.Bonuses.Count);

        var kind = UnitCatalogue.GetTypeOfUnit(unitId);
        // The cell is a neighbour of (0, 0), so the cost asked for below is that of a single step.
        var cell = w.Gen.GetCell(new HexPoint(1, 0))!;
        var costs = e.MovementCosts;
        (string Key, Action<WalkableCell> Make)[] terrains =
        {
            ("openTerrain", _ => { }), ("forest", c => c.hasForest = true), ("hill", c => c.hasHill = true),
            ("mountain", c => c.isMountain = true), ("water", c => c.hasRiver = true), ("bridge", c => c.hasRiver = c.hasBridge = true),
        };
        foreach (var (key, make) in terrains)
        {
            // The same cell serves each terrain in turn; without this reset a forest would still
            // be there when the hill is measured.
            cell.hasForest = cell.hasHill = cell.isMountain = cell.hasRiver = cell.hasBridge = false;
            make(cell);
            var enters = kind switch
            {
                TypeOfUnit.flying => w.Gen.IsCellAirUnitAccessible(cell),
                TypeOfUnit.naval => w.Gen.IsCellNavalUnitAccessible(cell),
                _ => w.Gen.IsCellGroundUnitAccessible(cell),
            };
            // Flying and naval units are expected to pay a flat 1, and only ground units go
            // through the terrain cost rule.
            var cost = kind is TypeOfUnit.flying or TypeOfUnit.naval ? 1 : w.Gen.GetCostFromCellToCellGroundUnit(new HexPoint(0, 0), cell.myPoint);
            var line = Assert.Single(costs, l => l.Label == w.Manager.GetText(key));
            // Entry is decided before cost: a cell the unit cannot enter shows the refusal text,
            // whatever the cost rule returned.
            Assert.Equal(enters ? cost.ToString() : w.Manager.GetText("cannotEnter"), line.Value);
        }
    }

    [Fact]
    public void The_encyclopedia_opens_closes_and_goes_round_the_types()
    {
        using var w = new TestWorld();
        var e = w.Manager.encyclopedia;
        e.PressToggle();
        Assert.True(e.IsOpen);
        // Stepping back from the first entry wraps to the last, and the next step forward returns
        // to 0.
        e.PressPrevious();
        Assert.Equal(e.UnitIds.Count - 1, e.Selected);
        e.PressNext();
        Assert.Equal(0, e.Selected);
        e.PressClose();
        Assert.False(e.IsOpen);
    }

    [Theory]
    [InlineData(8, "Бонус против лёгкой пехоты", "Бонус против кораблей")]
    [InlineData(5, "Bonus gegen leichte Infanterie", "Bonus gegen Schiffe")]
    [InlineData(0, "Bonus against light infantry", "Bonus against ships")]
    public void The_bonus_lines_put_the_category_in_the_form_the_language_wants_after_against(int language, string first, string last)
    {
        using var w = new TestWorld().Empty(4);
        w.Manager.localization.LoadLanguage(language);
        // The labels are read after the language is loaded, and the first and last stand for the
        // whole row.
        var bonuses = w.Manager.encyclopedia.Bonuses;
        Assert.Equal((first, last), (bonuses[0].Label, bonuses[^1].Label));
    }
}
