/*
 * Opens the recruit panel for castles, harbors and ships, then checks its list, prices, refusals
 * and the unit that a purchase puts on the map. The chosen unit is held in the manager's
 * currentUnitToDeploySelected and outlives a closed panel, so several tests plant an old or
 * forbidden choice there first. PressBuy checks that choice, the credits and the selected ship
 * when it is pressed, and a refusal appears in RefusalText instead of as an exception. NewBattle
 * has already lifted the turn cover, so player 1 can act at once.
 */
using Hexmarch.Battle;
using Hexmarch.Tests.Battle.Turns;
using static Hexmarch.Tests.Presentation.Hud.HudFixture;

namespace Hexmarch.Tests.Presentation.Hud;

public class RecruitPanelTests
{
    private static readonly Hexmarch.Platform.HexPoint CastleAt = P(-3, 0);
    private static readonly Hexmarch.Platform.HexPoint HarborAt = P(3, -1);

    /// <summary>
    /// Both sites belong to player 1, whose faction decides which list the castle offers; the
    /// second player gets the other faction.
    /// </summary>
    private static TestWorld WithSites(int credits = 10000, int faction = 0)
    {
        var w = NewBattle(credits, faction: faction);
        w.Gen.AddCastle(CastleAt)!.belongToPlayer = 1;
        w.Gen.AddHarbor(HarborAt)!.belongToPlayer = 1;
        return w;
    }

    [Fact]
    public void Each_castle_faction_picks_its_own_list_and_a_harbor_the_lander()
    {
        using var w = WithSites();
        var gm = w.Manager;
        var panel = w.Hud().RecruitPanel;
        var undead = w.Gen.AddCastle(P(0, 2))!;
        // Player 2 has faction 1 here, and the owner is what makes this castle open the undead
        // list.
        undead.belongToPlayer = 2;

        // Unit 3 is not on the undead list, so opening must replace it with that list's first
        // unit, 20. The human castle below must in turn drop 20 for 0.
        gm.currentUnitToDeploySelected = 3;
        gm.OpenRecruitUnitsHQPanel(undead);
        Assert.Equal((RecruitVariant.Undead, "RecruitUnitsUndeadPanel", 20), (panel.Variant, panel.ListName, panel.ChosenUnit));
        // Eight entries, with ids 20 to 27.
        Assert.Equal(Enumerable.Range(20, 8), panel.Entries.Select(e => e.UnitId));
        Assert.Equal(new[] { 20 }, panel.Entries.Where(e => e.IsChosen).Select(e => e.UnitId));

        gm.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        Assert.Equal((RecruitVariant.Human, 0), (panel.Variant, panel.ChosenUnit));
        Assert.Equal("Recruit a unit", panel.Title);
        Assert.Equal(w.Gen.GetPlayerColor(1), panel.AccentColor);

        gm.OpenRecruitUnitsHarborPanel(w.Gen.GetLocationWithPoint(HarborAt)!);
        Assert.Equal((RecruitVariant.Naval, 60), (panel.Variant, panel.ChosenUnit));
        Assert.Equal(new[] { 60 }, panel.Entries.Select(e => e.UnitId));
        Assert.Equal(gm.GetPrice(60), panel.Price);
    }

    [Fact]
    public void For_every_unit_on_every_list_the_price_shown_is_the_price_taken()
    {
        using var w = WithSites();
        var gm = w.Manager;
        var panel = w.Hud().RecruitPanel;
        var castle = w.Gen.GetLocationWithPoint(CastleAt)!;
        var harbor = w.Gen.GetLocationWithPoint(HarborAt)!;
        // The ship is the launching place for the carrier list, so it has to survive the clean-up
        // after each purchase.
        var ship = w.Ready(60, P(1, 1), 1);
        var buyer = w.Gen.playersInfo[0];
        var checkedUnits = 0;
        foreach (var faction in new[] { 0, 1 })
        {
            // Changing the buyer's faction switches the lists of the same castle and ship without
            // a new world.
            buyer.faction = faction;
            // The carrier panel opens only with a ship selected, so its action selects the ship
            // first.
            foreach (var open in new Action[] { () => gm.OpenRecruitUnitsHQPanel(castle), () => gm.OpenRecruitUnitsHarborPanel(harbor), () => { w.Gen.SelectThisUnit(ship); gm.OpenRecruitUnitsFromAircraftCarrierPanel(); } })
            {
                open();
                // The entries are copied because the loop body buys and reopens the panel while
                // going through them.
                foreach (var entry in panel.Entries.ToList())
                {
                    entry.Press();
                    Assert.Equal(entry.Price, panel.Price);
                    // The credits are read just before the purchase, so the difference is the cost
                    // of this one unit.
                    var before = buyer.currentCredits;
                    panel.PressBuy();
                    Assert.Null(panel.RefusalText);
                    Assert.Equal(before - panel.Price, buyer.currentCredits);
                    // The unit just bought is taken out of play, or it would still hold the cell
                    // when the next one is bought.
                    foreach (var u in w.Gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && u != ship).ToList()) u.isUnitGroupActive = false;
                    open();
                    checkedUnits++;
                }
            }
        }
        // Eight castle units, one harbor unit and one carrier unit for each of two factions make
        // 20. The count fails if a list came up empty and its loop checked nothing.
        Assert.Equal(2 * (8 + 1 + 1), checkedUnits);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void The_price_is_white_with_exactly_enough_credits_and_red_with_one_less(int credits, bool affordable)
    {
        using var w = WithSites(credits);
        w.Manager.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        var panel = w.Hud().RecruitPanel;
        // Entry 0 costs 150, so the two cases sit exactly on the limit and one credit below it.
        panel.PressEntry(0);
        Assert.Equal("150", panel.PriceText);
        Assert.Equal(affordable ? RecruitPanel.Affordable : RecruitPanel.TooDear, panel.PriceColor);
        Assert.Equal(panel.PriceColor, panel.Entries[0].PriceColor);
        // The colour and the purchase must share one limit: white at 150 goes with a sale, red at
        // 149 with a refusal.
        panel.PressBuy();
        Assert.Equal(affordable ? null : "Not enough credits.", panel.RefusalText);
    }

    [Fact]
    public void The_chosen_units_values_come_from_the_catalogue_and_no_bonus_hides_the_block()
    {
        using var w = WithSites();
        w.Manager.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        var panel = w.Hud().RecruitPanel;
        panel.PressEntry(0);
        Assert.False(panel.ShowsBonuses);
        Assert.Equal("Light Infantry", panel.Name);
        panel.PressEntry(3);
        Assert.True(panel.ShowsBonuses);
        Assert.Equal((14, 4, 2, 80, 1, 4, 2), (panel.Health, panel.Attack, panel.Defense, panel.Accuracy, panel.Range, panel.Moves, panel.Sight));
        // Categories without a bonus keep their place as null, so a value's position still tells
        // which category it belongs to.
        Assert.Equal(new[] { "+2", "+4", "+1", null, null, null, null }, panel.BonusTexts);
        Assert.Equal(w.Manager.typeOfUnitsIcons[3], panel.CategoryIcon);
    }

    [Theory]
    [InlineData(0, 0, 0, 5)]   // a human castle after a lancer bought elsewhere
    [InlineData(1, 0, 20, 3)]  // an undead castle after a human choice
    [InlineData(0, 1, 0, 5)]   // tutorial two allows the first two only
    [InlineData(0, 3, 0, 4)]
    [InlineData(0, 4, 0, 5)]
    [InlineData(0, 7, 0, 7)]
    public void The_panel_opens_on_its_first_allowed_entry_and_its_button_buys_the_highlighted_one(int faction, int mission, int first, int earlier)
    {
        using var w = WithSites(faction: faction);
        var gm = w.Manager;
        // Game type 2 with a mission number applies that mission's limits; mission 0 leaves the
        // ordinary game untouched.
        if (mission > 0) (gm.currentTypeOfGame, gm.indexOfMissionSelected) = (2, mission);
        // This stands for a choice left from an earlier panel. Even where it might be allowed, the
        // panel must open on its first entry.
        gm.currentUnitToDeploySelected = earlier;
        gm.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        var panel = w.Hud().RecruitPanel;
        Assert.Equal(first, panel.ShownEntries[0].UnitId);
        // Exactly one entry may be highlighted; the assertions below then tie that entry to the
        // name, the price and the unit bought.
        Assert.Equal(new[] { first }, panel.ShownEntries.Where(e => e.IsChosen).Select(e => e.UnitId));
        Assert.Equal((panel.NameOf(first), gm.GetPrice(first)), (panel.Name, panel.Price));
        panel.PressBuy();
        Assert.Null(panel.RefusalText);
        Assert.Equal(first, w.Gen.GetUnitGroundWithPoint(CastleAt)!.UNIT_ID);
    }

    [Fact]
    public void A_campaign_limit_is_checked_by_the_purchase_not_only_by_the_hidden_entries()
    {
        using var w = WithSites();
        var gm = w.Manager;
        // The mission is set before the panel opens, so the list shown is already cut down to
        // units 0 and 1.
        gm.currentTypeOfGame = 2;
        gm.indexOfMissionSelected = 3;
        gm.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        var panel = w.Hud().RecruitPanel;
        Assert.Equal(new[] { 0, 1 }, panel.ShownEntries.Select(e => e.UnitId));
        // Writing the choice straight to the manager goes round the list, so only the check made
        // by the purchase can stop it.
        gm.currentUnitToDeploySelected = 4; // a choice the list does not show
        panel.PressBuy();
        Assert.False(w.Gen.HasGroundUnitHere(CastleAt));
        Assert.Equal("This mission does not allow that unit.", panel.RefusalText);
        // Choosing an allowed entry clears the old refusal before anything is bought.
        panel.PressEntry(1);
        Assert.Null(panel.RefusalText);
        panel.PressBuy();
        Assert.True(w.Gen.HasGroundUnitHere(CastleAt));
    }

    [Fact]
    public void A_carrier_launches_only_air_units_and_never_without_its_ship_selected()
    {
        using var w = WithSites(faction: 1);
        var gm = w.Manager;
        var panel = w.Hud().RecruitPanel;
        var ship = w.Ready(60, P(2, 1), 1);

        // No ship is selected yet, so the call must leave the panel closed.
        gm.OpenRecruitUnitsFromAircraftCarrierPanel();
        Assert.False(gm.IsRecruitPanelOpen());

        w.Gen.SelectThisUnit(ship);
        Assert.True(w.Hud().UnitPanel.CarrierShown);
        w.Hud().UnitPanel.PressCarrier();
        Assert.Equal((RecruitVariant.Carrier, "RecruitUnitsCarrierPanel"), (panel.Variant, panel.ListName));
        Assert.Equal(new[] { 27 }, panel.Entries.Select(e => e.UnitId));

        // Unit 21 is on the undead castle list but is not an air unit, so the carrier must refuse
        // it even when it is chosen directly.
        gm.currentUnitToDeploySelected = 21;
        panel.PressBuy();
        Assert.Equal("A ship can only launch air units.", panel.RefusalText);
        // The ship itself may be reported as the ground unit on this cell, so only a different
        // unit there counts as a failure.
        Assert.False(w.Gen.HasGroundUnitHere(P(2, 1)) && w.Gen.GetUnitGroundWithPoint(P(2, 1)) != ship);

        panel.PressEntry(27);
        // The unit is valid now but the ship is no longer selected, which shows that the selection
        // is checked at the purchase and not just on opening.
        w.Gen.DeselectPreviousSelectedCharacter();
        panel.PressBuy();
        Assert.Equal("Select one of your ships to launch an air unit.", panel.RefusalText);

        w.Gen.SelectThisUnit(ship);
        panel.PressBuy();
        Assert.Null(panel.RefusalText);
        // The launched unit shares the ship's cell, so it is looked up among the air units.
        Assert.Equal(27, w.Gen.GetUnitAirWithPoint(P(2, 1))!.UNIT_ID);
        // After one launch the ship's carrier button is disabled.
        Assert.False(w.Hud().UnitPanel.CarrierEnabled);
    }

    [Fact]
    public void The_panel_scales_open_in_a_fifth_of_a_second_and_closes_to_hidden()
    {
        using var w = WithSites();
        var panel = w.Hud().RecruitPanel;
        w.Manager.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(CastleAt)!);
        Assert.True(panel.IsOpen);
        Assert.Equal(0f, panel.Animation.Scale, 2);
        // Halfway through the 0.2 s the scale must lie between its ends; the wide range leaves
        // room for an easing curve.
        w.Game.Step(0.1);
        Assert.InRange(panel.Animation.Scale, 0.2f, 0.8f);
        // The two steps make 0.22 s, just past the full opening time.
        w.Game.Step(0.12);
        Assert.True(panel.Animation.IsFullyOpen);

        panel.PressClose();
        w.Game.Step(0.1);
        // The panel counts as open while it shrinks and is hidden only once the animation has
        // finished, here checked after 0.25 s.
        Assert.True(panel.IsOpen);
        Assert.InRange(panel.Animation.Scale, 0.2f, 0.8f);
        w.Game.Step(0.15);
        Assert.False(panel.IsOpen);
        Assert.Equal(0f, panel.Animation.Scale);
    }
}
