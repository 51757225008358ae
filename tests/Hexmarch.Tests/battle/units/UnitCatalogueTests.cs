/*
 * Pins the values that UnitCatalogue and GameRules answer for units: stats, bonuses, named kinds,
 * sounds, attack styles, prices, spells, transports and faction recruit lists. Expected values are
 * written out here, so a deliberate change to the game data has to be made here as well.
 * Membership tests filter ProbeIds or ValidIds through a catalogue method and compare the whole
 * result, so they fail on an extra id as well as on a missing one. NonZeroBonuses feeds two tests
 * that split the bonus table between them: one checks the listed cells, the other expects zero in
 * the rest.
 */
using Hexmarch.Battle;
using Hexmarch.GameData;

namespace Hexmarch.Tests.Battle.Units;

public class UnitCatalogueTests
{
    /// <summary>
    /// The aliases keep the tables below in narrow columns. They have to be const, because
    /// attribute arguments and the switch patterns in NamedBonus accept constants only.
    /// </summary>
    private const TypeOfUnit LI = TypeOfUnit.lightInfantry;
    private const TypeOfUnit AR = TypeOfUnit.archer;
    private const TypeOfUnit HI = TypeOfUnit.heavyInfantry;
    private const TypeOfUnit CA = TypeOfUnit.cavalry;
    private const TypeOfUnit MA = TypeOfUnit.mage;
    private const TypeOfUnit FL = TypeOfUnit.flying;
    private const TypeOfUnit TA = TypeOfUnit.tank;
    private const TypeOfUnit NA = TypeOfUnit.naval;

    /// <summary>
    /// Kept in ascending order, since it is compared element by element with AllUnitIds and with
    /// sorted results. The gaps 9 to 19 and 29 to 59 are ids the catalogue must not know.
    /// </summary>
    private static readonly int[] ValidIds = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 20, 21, 22, 23, 24, 25, 26, 27, 28, 60 };

    // Every id worth probing for membership: the whole table plus its gaps and both ends.
    private static IEnumerable<int> ProbeIds() => Enumerable.Range(-2, 66).Append(100).Append(int.MinValue);

    /// <summary>
    /// A unit added to the catalogue needs a row here as well as an entry in ValidIds.
    /// </summary>
    [Theory]
    //          id  atk def acc rng att mov sgt hp  category name key          visual
    [InlineData(0,  6,  0,  78, 1,  1,  2,  2,  10, LI, "lightInfantry",   "human_lightInfantry")]
    [InlineData(1,  4,  0,  70, 2,  1,  2,  2,  10, AR, "archer",          "human_archer")]
    [InlineData(2,  8,  3,  74, 1,  1,  2,  2,  12, HI, "heavyInfantry",   "human_heavyInfantry")]
    [InlineData(3,  4,  2,  80, 1,  1,  4,  2,  14, CA, "cavalryLancer",   "human_lancer")]
    [InlineData(4,  6,  2,  72, 1,  1,  4,  2,  14, CA, "cavalryMelee",    "human_meleeCavalry")]
    [InlineData(5,  8,  0,  80, 2,  1,  2,  2,  7,  MA, "spellcaster",     "human_spellcaster")]
    [InlineData(6,  7,  4,  85, 1,  1,  2,  2,  25, TA, "warWagon",        "human_warWagon")]
    [InlineData(7,  3,  0,  68, 2,  1,  3,  4,  20, FL, "warBalloon",      "human_warBalloon")]
    [InlineData(8,  7,  3,  80, 1,  1,  2,  2,  18, HI, "heroCommander",   "human_heroCommander")]
    [InlineData(20, 3,  0,  74, 2,  1,  2,  2,  8,  AR, "undeadArcher",    "undead_archer")]
    [InlineData(21, 4,  0,  75, 1,  1,  2,  2,  10, LI, "undeadPikes",     "undead_spear")]
    [InlineData(22, 6,  2,  73, 1,  1,  2,  2,  12, HI, "undeadWarrior",   "undead_warrior")]
    [InlineData(23, 5,  1,  82, 1,  1,  4,  2,  14, CA, "undeadCavalry",   "undead_cavalry")]
    [InlineData(24, 8,  0,  86, 2,  1,  2,  2,  7,  MA, "undeadMage",      "undead_mage")]
    [InlineData(25, 3,  0,  100, 0, 0,  3,  3,  7,  MA, "wrath",           "undead_wrath")]
    [InlineData(26, 8,  3,  63, 1,  1,  2,  2,  30, TA, "abomination",     "undead_abomination")]
    [InlineData(27, 4,  1,  70, 1,  1,  4,  4,  12, FL, "gargoyle",        "undead_gargoyle")]
    [InlineData(28, 12, 2,  95, 3,  1,  2,  3,  40, MA, "lordValdris",     "human_lordValdris")]
    [InlineData(60, 6,  2,  80, 1,  1,  4,  3,  15, NA, "landerTransport", "transport_boat")]
    public void Every_value_of_the_main_table_is_the_loaded_one(int id, int attack, int defense, int accuracy, int range, int attacks,
        int moves, int sight, int health, TypeOfUnit type, string nameKey, string visual)
    {
        // Membership needs its own check because unknown ids also get answers. Unit 0 has exactly
        // the default numbers (attack 6, accuracy 78, health 10), so its stats alone would not
        // show that it is in the table.
        Assert.True(UnitCatalogue.IsCatalogued(id));
        // Comparing one tuple makes a failure show all ten values together. The literal 0 is the
        // minimum range, which is the same for each row and so has no column.
        Assert.Equal(
            (attack, defense, accuracy, 0, range, attacks, moves, sight, health, type),
            (UnitCatalogue.GetBaseAttack(id), UnitCatalogue.GetBaseDefense(id), UnitCatalogue.GetBaseAccuracy(id),
             UnitCatalogue.GetMinRange(id), UnitCatalogue.GetBaseRange(id), UnitCatalogue.GetAttacksPerTurn(id),
             UnitCatalogue.GetBaseMoves(id), UnitCatalogue.GetBaseSight(id), UnitCatalogue.GetMaxHealth(id),
             UnitCatalogue.GetTypeOfUnit(id)));
        Assert.Equal(nameKey, UnitCatalogue.GetNameKey(id));
        // The description key is derived from the name key: "archer" must give "archerDesc". An
        // empty name would pair with an empty key, not with a bare "Desc".
        Assert.Equal(nameKey.Length == 0 ? "" : nameKey + "Desc", UnitCatalogue.GetDescKey(id));
        Assert.Equal(visual, UnitCatalogue.GetVisualName(id));
    }

    [Fact]
    public void The_ids_and_the_visual_groups_are_listed_in_their_order()
    {
        Assert.Equal(ValidIds, UnitCatalogue.AllUnitIds);
        // The second argument of Range is a count, so ProbeIds covers -2 to 63, then 100 and
        // int.MinValue. Sorting puts a wrongly accepted int.MinValue first, although it is probed
        // last.
        Assert.Equal(ValidIds, ProbeIds().Where(UnitCatalogue.IsCatalogued).Order());
        // The visual names do not quite follow id order: the war balloon (id 7) stands before the
        // war wagon (id 6). The list therefore cannot be rebuilt by walking the ids, and the order
        // itself is part of what is checked.
        Assert.Equal(new[]
        {
            "human_lightInfantry", "human_archer", "human_heavyInfantry", "human_lancer", "human_meleeCavalry",
            "human_spellcaster", "human_warBalloon", "human_warWagon", "human_heroCommander", "undead_archer",
            "undead_spear", "undead_warrior", "undead_cavalry", "undead_mage", "undead_wrath",
            "undead_abomination", "undead_gargoyle", "human_lordValdris", "transport_boat",
        }, UnitCatalogue.VisualNames);
    }

    /// <summary>
    /// Each entry is attacker id, target category, bonus. Leaving a cell out is a statement too:
    /// Every_other_bonus_is_zero then expects 0 there, as it does for units 0, 6, 25 and 26, which
    /// have no entry at all. The field must stay public and static for MemberData to find it.
    /// </summary>
    public static readonly TheoryData<int, TypeOfUnit, int> NonZeroBonuses = new()
    {
        { 1, MA, 1 }, { 1, FL, 4 },
        { 2, LI, 1 },
        { 3, LI, 2 }, { 3, AR, 4 }, { 3, HI, 1 },
        { 4, AR, 2 }, { 4, MA, 2 },
        { 5, FL, 3 }, { 5, TA, 2 },
        { 7, FL, 2 },
        { 8, HI, 2 }, { 8, TA, 3 },
        { 20, FL, 3 },
        { 21, CA, 4 },
        { 22, LI, 1 }, { 22, AR, 1 }, { 22, HI, 1 }, { 22, MA, 1 },
        { 23, LI, 2 }, { 23, AR, 3 }, { 23, HI, 1 }, { 23, CA, 1 }, { 23, MA, 1 },
        { 24, LI, 2 }, { 24, AR, 2 }, { 24, HI, 2 }, { 24, CA, 1 }, { 24, FL, 2 },
        { 27, AR, 2 }, { 27, CA, 2 }, { 27, MA, 1 }, { 27, FL, 1 },
        { 28, LI, 2 }, { 28, AR, 1 }, { 28, HI, 1 }, { 28, CA, 1 }, { 28, MA, 1 }, { 28, FL, 2 }, { 28, TA, 2 },
        { 60, FL, 2 },
    };

    /// <summary>
    /// Routes a category to its own getter, so that the named getters can be held against the
    /// general GetBonusVs. Naval has no such getter and ends in the exception, so callers must not
    /// pass NA.
    /// </summary>
    private static int NamedBonus(int id, TypeOfUnit target) => target switch
    {
        LI => UnitCatalogue.GetBonusVsLightInfantry(id),
        AR => UnitCatalogue.GetBonusVsArcher(id),
        HI => UnitCatalogue.GetBonusVsHeavyArmor(id),
        CA => UnitCatalogue.GetBonusVsCavalry(id),
        MA => UnitCatalogue.GetBonusVsMage(id),
        FL => UnitCatalogue.GetBonusVsFlying(id),
        TA => UnitCatalogue.GetBonusVsTank(id),
        _ => throw new ArgumentOutOfRangeException(nameof(target)),
    };

    /// <summary>
    /// Both routes to a bonus must agree with the table: for { 1, FL, 4 }, GetBonusVs(1, FL) and
    /// GetBonusVsFlying(1) each have to answer 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonZeroBonuses))]
    public void Each_bonus_cell_is_the_loaded_one(int id, TypeOfUnit target, int bonus)
    {
        Assert.Equal(bonus, UnitCatalogue.GetBonusVs(id, target));
        Assert.Equal(bonus, NamedBonus(id, target));
    }

    [Fact]
    public void Every_other_bonus_is_zero_and_naval_targets_never_give_one()
    {
        // Only the cell's position matters here, so the bonus in row[2] is dropped. Rows come back
        // as untyped objects, hence the casts.
        var nonZero = NonZeroBonuses.Select(row => ((int)row[0], (TypeOfUnit)row[1])).ToHashSet();
        // The 68 probed ids times seven categories make 476 cells, of which the 41 listed ones are
        // skipped. Unknown ids are included, so they must answer zero as well.
        foreach (int id in ProbeIds())
        {
            // Naval is asked apart from the inner loop because NamedBonus would throw for it.
            Assert.Equal(0, UnitCatalogue.GetBonusVs(id, NA));
            foreach (TypeOfUnit target in new[] { LI, AR, HI, CA, MA, FL, TA })
            {
                if (nonZero.Contains((id, target)))
                    continue;
                // One test walks the whole table, so the message has to name the cell; without it
                // a failure would not tell which pair was wrong.
                Assert.True(UnitCatalogue.GetBonusVs(id, target) == 0 && NamedBonus(id, target) == 0,
                    $"unit {id} vs {target} should have no bonus");
            }
        }
    }

    /// <summary>
    /// Samples the gap between the two id blocks at its start, middle and end, then just above the
    /// highest id and below zero. None of them may throw.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(19)]
    [InlineData(61)]
    [InlineData(-1)]
    public void Unknown_ids_answer_the_defaults(int id)
    {
        Assert.False(UnitCatalogue.IsCatalogued(id));
        // These are the numbers of unit 0, so a change to that unit's stats or to the defaults
        // makes the two part ways.
        Assert.Equal(
            (6, 0, 78, 2, 2, 10, 0, 1),
            (UnitCatalogue.GetBaseAttack(id), UnitCatalogue.GetBaseDefense(id), UnitCatalogue.GetBaseAccuracy(id),
             UnitCatalogue.GetBaseMoves(id), UnitCatalogue.GetBaseSight(id), UnitCatalogue.GetMaxHealth(id),
             UnitCatalogue.GetMinRange(id), UnitCatalogue.GetBaseRange(id)));
        // Text keys do not borrow from unit 0: they come back empty, whereas the visual name and
        // the category below do fall back to light infantry.
        Assert.Equal("", UnitCatalogue.GetNameKey(id));
        Assert.Equal("", UnitCatalogue.GetDescKey(id));
        Assert.Equal("human_lightInfantry", UnitCatalogue.GetVisualName(id));
        Assert.Equal(LI, UnitCatalogue.GetTypeOfUnit(id));
        Assert.Equal(LI, UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(id));
        Assert.Equal(0, UnitCatalogue.GetTransportCapacity(id));
    }

    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theory passes a name and looks the
    /// delegate up here. Sounds and attack styles are wrapped as yes-or-no questions to share that
    /// theory. A name used in a row but absent here fails with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<int, bool>> IdPredicates = new()
    {
        ["IsGroundUnitNoHorse"] = UnitCatalogue.IsGroundUnitNoHorse,
        ["IsHorse"] = UnitCatalogue.IsHorse,
        ["IsWarWagon"] = UnitCatalogue.IsWarWagon,
        ["IsGroundTransport"] = UnitCatalogue.IsGroundTransport,
        ["IsAirTransport"] = UnitCatalogue.IsAirTransport,
        ["IsLanderTransport"] = UnitCatalogue.IsLanderTransport,
        ["IsHumanSpellcaster"] = UnitCatalogue.IsHumanSpellcaster,
        ["IsUndeadMage"] = UnitCatalogue.IsUndeadMage,
        ["IsLordValdris"] = UnitCatalogue.IsLordValdris,
        ["IsCharacterAttackingBump"] = UnitCatalogue.IsCharacterAttackingBump,
        ["IsCharacterArcherAttacking"] = UnitCatalogue.IsCharacterArcherAttacking,
        ["IsWoodenBody"] = UnitCatalogue.IsWoodenBody,
        ["IsInfantryTransport"] = UnitCatalogue.IsInfantryTransport,
        ["IsGroundUnitsTransport"] = UnitCatalogue.IsGroundUnitsTransport,
        ["FootSound"] = id => UnitCatalogue.GetMovementSound(id) == MovementSound.Foot,
        ["HorseSound"] = id => UnitCatalogue.GetMovementSound(id) == MovementSound.Horse,
        ["ShipSound"] = id => UnitCatalogue.GetMovementSound(id) == MovementSound.Ship,
        ["LungeStyle"] = id => UnitCatalogue.GetAttackStyle(id) == AttackStyle.Lunge,
        ["ArrowStyle"] = id => UnitCatalogue.GetAttackStyle(id) == AttackStyle.Arrow,
        ["FlameStyle"] = id => UnitCatalogue.GetAttackStyle(id) == AttackStyle.Flame,
        ["FireballStyle"] = id => UnitCatalogue.GetAttackStyle(id) == AttackStyle.Fireball,
        ["DarkEnergyStyle"] = id => UnitCatalogue.GetAttackStyle(id) == AttackStyle.DarkEnergy,
    };

    /// <summary>
    /// Each row is the complete membership in ascending order. Falling back to the light infantry
    /// category does not bring an unknown id into a kind: 9 answers LI as its category, yet must
    /// stay out of IsGroundUnitNoHorse and FootSound.
    /// </summary>
    [Theory]
    [InlineData("IsGroundUnitNoHorse", new[] { 0, 1, 2, 20, 21, 22, 24, 26 })]
    [InlineData("IsHorse", new[] { 3, 4, 23 })]
    [InlineData("IsWarWagon", new[] { 6 })]
    [InlineData("IsGroundTransport", new[] { 6 })]
    [InlineData("IsAirTransport", new[] { 7 })]
    [InlineData("IsLanderTransport", new[] { 60 })]
    [InlineData("IsHumanSpellcaster", new[] { 5 })]
    [InlineData("IsUndeadMage", new[] { 24 })]
    [InlineData("IsLordValdris", new[] { 28 })]
    [InlineData("IsCharacterAttackingBump", new[] { 0, 2, 3, 4, 8, 21, 22, 23, 26, 27 })]
    [InlineData("IsCharacterArcherAttacking", new[] { 1, 7, 20, 60 })]
    [InlineData("IsWoodenBody", new[] { 6, 7, 60 })]
    [InlineData("IsInfantryTransport", new[] { 7 })]
    [InlineData("IsGroundUnitsTransport", new[] { 60 })]
    [InlineData("FootSound", new[] { 0, 1, 2, 20, 21, 22, 24, 26 })]
    [InlineData("HorseSound", new[] { 3, 4, 23 })]
    [InlineData("ShipSound", new[] { 60 })]
    [InlineData("LungeStyle", new[] { 0, 2, 3, 4, 8, 21, 22, 23, 26, 27 })]
    [InlineData("ArrowStyle", new[] { 1, 7, 20, 60 })]
    [InlineData("FlameStyle", new[] { 6 })]
    [InlineData("FireballStyle", new[] { 5 })]
    [InlineData("DarkEnergyStyle", new[] { 24, 28 })]
    public void Each_named_kind_holds_its_unit_types(string predicate, int[] members)
    {
        Assert.Equal(members, ProbeIds().Where(IdPredicates[predicate]).Order());
    }

    [Fact]
    public void The_silent_units_and_the_wraths_attack_style()
    {
        // Together with the foot, horse and ship rows above (8, 3 and 1 ids), these seven account
        // for all 19 catalogued units.
        Assert.Equal(new[] { 5, 6, 7, 8, 25, 27, 28 },
            ValidIds.Where(id => UnitCatalogue.GetMovementSound(id) == MovementSound.Silent));
        // The five style rows above cover 18 ids; the wrath is the one left, in line with its zero
        // attacks and zero range in the main table.
        Assert.Equal(AttackStyle.None, UnitCatalogue.GetAttackStyle(25));
    }

    [Fact]
    public void Only_the_two_transports_carry_two_units()
    {
        // Filtering on "not zero" over the probed ids also proves that the remaining ones, unknown
        // ids among them, carry nothing.
        Assert.Equal(new[] { (7, 2), (60, 2) },
            ProbeIds().Where(id => UnitCatalogue.GetTransportCapacity(id) != 0)
                .Select(id => (id, UnitCatalogue.GetTransportCapacity(id))).OrderBy(p => p.id));
    }

    [Fact]
    public void The_recruit_panel_shows_the_category_icon_the_unique_characters_as_light_infantry()
    {
        foreach (int id in ValidIds)
        {
            // Ids 8 and 28 are heavy infantry and mage in the main table, but this lookup must
            // answer light infantry for them. For other ids the expected value comes from
            // GetTypeOfUnit, which the main table pins.
            TypeOfUnit expected = id is 8 or 28 ? LI : UnitCatalogue.GetTypeOfUnit(id);
            Assert.Equal(expected, UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(id));
        }
        // The loop has compared 60 only with another catalogue answer; the literal fixes it
        // independently.
        Assert.Equal(NA, UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(60));
    }

    /// <summary>
    /// The last two columns divide the ground categories between them. Flying and naval answer
    /// false to both, so "can not enter" is not simply the negation of "can enter".
    /// </summary>
    [Theory]
    //          category  ground air    naval  canEnterAir cannotEnterAir
    [InlineData(LI, true,  false, false, true,  false)]
    [InlineData(AR, true,  false, false, true,  false)]
    [InlineData(HI, true,  false, false, true,  false)]
    [InlineData(CA, true,  false, false, false, true)]
    [InlineData(MA, true,  false, false, true,  false)]
    [InlineData(FL, false, true,  false, false, false)]
    [InlineData(TA, true,  false, false, false, true)]
    [InlineData(NA, false, false, true,  false, false)]
    public void The_category_predicates(TypeOfUnit type, bool ground, bool air, bool naval, bool canEnterAir, bool cannotEnterAir)
    {
        Assert.Equal(
            (ground, air, naval, canEnterAir, cannotEnterAir),
            (UnitCatalogue.IsGroundCategory(type), UnitCatalogue.IsAirCategory(type), UnitCatalogue.IsNavalCategory(type),
             UnitCatalogue.IsGroundUnitThatCanEnterAirTransport(type),
             UnitCatalogue.IsGroundUnitThatCanNotEnterAirTransport(type)));
    }

    /// <summary>
    /// Ids and prices pair up by position, so id 2 costs 400. The last row shows that 150, the
    /// price of unit 0, is also what the unknown ids 15 and -1 get.
    /// </summary>
    [Theory]
    // the price table of the recruiting rules; the unique characters and the lander cost the first human price
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 150, 175, 400, 350, 385, 600, 550, 650 })]
    [InlineData(new[] { 20, 21, 22, 23, 24, 25, 26, 27 }, new[] { 145, 125, 335, 300, 625, 100, 645, 390 })]
    [InlineData(new[] { 8, 28, 60, 15, -1 }, new[] { 150, 150, 150, 150, 150 })]
    public void The_prices_are_the_recruiting_tables(int[] ids, int[] prices)
    {
        Assert.Equal(prices, ids.Select(UnitCatalogue.GetPrice));
    }

    [Theory]
    [InlineData(5, new[] { "heal", "magicShield" })]
    [InlineData(24, new[] { "plague", "frozenWind" })]
    [InlineData(28, new string[0])]
    [InlineData(0, new string[0])]
    public void Spells_are_asked_by_name(int id, string[] spells)
    {
        // Filtering the shared spell list yields its order, so the expected names must follow that
        // order too. Unit 28 is a mage by category and still has no spell: spells do not follow
        // from the category.
        Assert.Equal(spells, UnitAbilities.Spells.Where(s => UnitCatalogue.HasSpell(id, s)));
    }

    [Fact]
    public void Abilities_and_transports_are_asked_by_name()
    {
        Assert.Equal(new[] { 7, 27 }, ValidIds.Where(id => UnitCatalogue.HasAbility(id, UnitAbilities.Flight)));
        // Capture is the exact complement of Flight among the catalogued units: none has both and
        // none lacks both.
        Assert.Equal(ValidIds.Except(new[] { 7, 27 }), ValidIds.Where(id => UnitCatalogue.HasAbility(id, UnitAbilities.Capture)));
        Assert.Equal(ValidIds, ValidIds.Where(id => UnitCatalogue.HasAbility(id, UnitAbilities.BuildRoad)));
        // Carrying is asked per kind of load. The balloon takes infantry only and the lander
        // ground units only, so neither answers for the other's kind.
        Assert.Equal(new[] { 7 }, ValidIds.Where(id => UnitCatalogue.CanCarry(id, TransportKinds.Infantry)));
        Assert.Equal(new[] { 60 }, ValidIds.Where(id => UnitCatalogue.CanCarry(id, TransportKinds.GroundUnits)));
        Assert.Equal(2, GameRules.Current.Units.HillStepCost);
    }

    [Fact]
    public void The_factions_recruit_lists()
    {
        var factions = GameRules.Current.Factions;
        Assert.Equal(new[] { 0, 1 }, factions.Factions.Select(f => f.Id));
        // The castle lists leave out the unique characters 8 and 28, and also the lander 60, which
        // both factions get from the harbor list instead.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, factions.Get(0)!.CastleRecruits);
        Assert.Equal(new[] { 20, 21, 22, 23, 24, 25, 26, 27 }, factions.Get(1)!.CastleRecruits);
        Assert.Equal(new[] { 60 }, factions.Get(0)!.HarborRecruits);
        Assert.Equal(new[] { 60 }, factions.Get(1)!.HarborRecruits);
        Assert.Equal(new[] { 7 }, factions.Get(0)!.CarrierRecruits);
        Assert.Equal(new[] { 27 }, factions.Get(1)!.CarrierRecruits);
        // Both ids are cavalry with four moves in the main table, the highest move count there.
        Assert.Equal((4, 23), (factions.Get(0)!.ComputerFastUnit, factions.Get(1)!.ComputerFastUnit));
    }
}
