/*
 * Checks the battle HUD's unit panel: which unit it shows, its values and colours, and the buttons
 * it offers. The unit comes from the selection, from Inspect or from the pointer through
 * PointerOver; the last two go before the selection, give a read-only view, and hand back to the
 * selected unit when they end. Tests place units with Ready, change fields directly and read the
 * same panel again, so its properties have to follow the battle's state. The turn cover shuts the
 * panel even with a unit selected. The last test turns to the owner's colour under units on the
 * map.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;
using static Hexmarch.Tests.Presentation.Hud.HudFixture;

namespace Hexmarch.Tests.Presentation.Hud;

public class UnitPanelTests
{
    [Fact]
    public void A_veterans_raised_attack_shows_orange_and_the_next_plain_unit_white()
    {
        using var w = NewBattle();
        var veteran = w.Ready(0, P(0, 0), 1);
        veteran.veterancyLevel = 3;
        var plain = w.Ready(1, P(1, 0), 1);
        var panel = w.Hud().UnitPanel;

        w.Gen.SelectThisUnit(veteran);
        Assert.Equal(veteran.GetAttack().ToString(), panel.AttackText);
        // Confirms that level 3 really raises the attack above the unit's base value, which is the
        // condition the orange stands for.
        Assert.True(veteran.GetAttack() > veteran.GetUnitBaseAttack());
        Assert.Equal(UnitPanel.Raised, panel.AttackColor);
        // Levels count from 1 and the sprites from 0, so level 3 wears entry 2. Level 0 has no
        // badge.
        Assert.Equal(w.Gen.veterancySprites[2], panel.VeterancyBadge);

        // The same panel now shows another unit, so neither the orange nor the badge may linger
        // from the veteran.
        w.Gen.SelectThisUnit(plain);
        Assert.Equal(UnitPanel.Normal, panel.AttackColor);
        Assert.Null(panel.VeterancyBadge);
        Assert.Equal("2", panel.RangeText);
        Assert.Equal("2/2", panel.MovesText);
        // The seven bonuses keep fixed places: one the unit lacks is null rather than left out, so
        // the +1 and +4 stay fifth and sixth.
        Assert.Equal(new string?[] { null, null, null, null, "+1", "+4", null }, panel.BonusTexts);
    }

    //          unit, hill, forest, castle, shown defence above the plain one, orange
    [Theory]
    [InlineData(0, true, true, false, 3, true)]    // foot unit on a forest hill
    [InlineData(0, false, false, false, 0, false)] // the same on open ground
    [InlineData(27, false, false, true, 0, false)] // a flying unit over a castle
    [InlineData(60, false, false, false, 0, false)]
    public void Defence_adds_the_cells_cover_for_ground_units_only(int unitId, bool hill, bool forest, bool castle, int extra, bool orange)
    {
        using var w = NewBattle();
        var p = P(0, 1);
        var cell = w.Gen.GetCell(p)!;
        cell.hasHill = hill;
        cell.hasForest = forest;
        if (castle) w.Gen.AddCastle(p);
        var u = w.Ready(unitId, p, 1);
        w.Gen.SelectThisUnit(u);
        var panel = w.Hud().UnitPanel;
        // GetDefense leaves out the cell's cover, and the panel has to add it: 3 for unit 0 on the
        // wooded hill. Unit 27 gets nothing from the castle below it, so its number stays plain
        // and so does the colour.
        Assert.Equal((u.GetDefense() + extra).ToString(), panel.DefenceText);
        Assert.Equal(orange ? UnitPanel.Raised : UnitPanel.Normal, panel.DefenceColor);
    }

    [Fact]
    public void The_viewers_balloon_lists_its_riders_and_an_enemy_balloon_read_only_lists_none()
    {
        using var w = NewBattle();
        var balloon = w.Ready(7, P(0, 0), 1);
        var fresh = w.Aboard(0, balloon);
        var hurt = w.Aboard(2, balloon);
        hurt.currentHealth = 5;
        hurt.veterancyLevel = 9; // from a map file: shown as the highest rank
        // Without moves this rider shows "0" and cannot be put down, which the first press below
        // depends on.
        fresh.NumberOfMoves = 0;
        w.Gen.SelectThisUnit(balloon);
        var panel = w.Hud().UnitPanel;

        Assert.Equal("2/2", panel.TransportText);
        var slots = panel.CarriedUnits;
        Assert.Equal(new[] { fresh.GetName(), hurt.GetName() }, slots.Select(s => s.Name));
        Assert.Equal(new[] { "0", "2" }, slots.Select(s => s.MovesText));
        Assert.Equal(new[] { CarriedUnitSlot.Healthy, CarriedUnitSlot.Wounded }, slots.Select(s => s.HealthColor));
        // Level 9 is held at rank 5, which is entry 4.
        Assert.Equal(new[] { null, w.Gen.veterancySprites[4] }, slots.Select(s => s.VeterancyBadge));

        // A refused press leaves deployment off and plays the not-available sound. The second
        // rider still has its two moves and can be chosen although it is wounded.
        slots[0].Press();
        Assert.False(w.Manager.isDeployingFromTransport);
        Assert.True(w.Played(w.Manager.notAvailableSound));
        slots[1].Press();
        Assert.True(panel.CarriedUnits[1].IsChosen);

        var enemy = w.Ready(7, P(2, 0), 2);
        // The enemy balloon does carry a rider, so the empty list below means that its load is
        // withheld, not that it has none. The viewer's balloon stays selected meanwhile, which is
        // why StopInspecting brings it back.
        w.Aboard(0, enemy);
        Assert.True(panel.Inspect(enemy));
        Assert.True(panel.IsReadOnly);
        Assert.Same(enemy, panel.Unit);
        Assert.Empty(panel.CarriedUnits);
        Assert.Null(panel.TransportText);
        Assert.False(panel.CruiseMissileShown || panel.CaptureShown || panel.BuildRoadShown);
        panel.StopInspecting();
        Assert.Same(balloon, panel.Unit);
    }

    [Theory]
    [InlineData("town", true)]
    [InlineData("wall", false)]
    [InlineData("own town", false)]
    public void The_capture_button_shows_on_a_foreign_site_but_not_on_a_wall(string site, bool shown)
    {
        using var w = NewBattle();
        var p = P(0, 0);
        var location = site == "wall" ? w.Gen.AddWall(p)! : w.Gen.AddTown(p)!;
        // The wall belongs to player 2 just as the foreign town does, so it is refused for being a
        // wall, not for its owner. The two town rows differ in nothing but the owner.
        location.belongToPlayer = site == "own town" ? 1 : 2;
        var u = w.Ready(0, p, 1);
        w.Gen.SelectThisUnit(u);
        var panel = w.Hud().UnitPanel;
        Assert.Equal(shown, panel.CaptureShown);
        Assert.Equal(shown, panel.CaptureHintShown);
        if (!shown) return;
        Assert.Equal(w.Manager.factionIcons[0], panel.CaptureFactionIcon);
        panel.PressCapture();
        Assert.True(u.isCapturingLocation);
        Assert.False(panel.CaptureShown); // the capture is under way: nothing left to press
        Assert.False(panel.CaptureHintShown);
    }

    [Fact]
    public void Fogged_enemies_cannot_be_inspected_and_the_cover_hides_the_panel()
    {
        using var w = NewBattle(fog: true);
        var own = w.Ready(0, P(-3, 0), 1);
        var far = w.Ready(0, P(3, 0), 2);
        // Sight is worked out from the units on the map, so this comes after both are placed. The
        // IsVisible check below then confirms that the fog hides the far unit before Inspect is
        // tried on it.
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        var panel = w.Hud().UnitPanel;
        Assert.False(far.IsVisible());
        Assert.False(panel.Inspect(far.myPoint));
        Assert.False(panel.IsOpen);

        w.Gen.SelectThisUnit(own);
        Assert.True(panel.IsOpen);
        // The test does not deselect its unit: ending the turn and raising the cover must be
        // enough to shut the panel.
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
        Assert.True(w.Hud().TurnCover.IsShown);
        Assert.False(panel.IsOpen);
    }

    //          unit, cell, missile, carrier, road
    [Theory]
    [InlineData(0, "plain", true, false, true)]
    [InlineData(0, "road", true, false, false)]
    [InlineData(0, "bridge", true, false, false)]
    [InlineData(0, "town", true, false, false)]
    [InlineData(27, "plain", true, false, false)]
    [InlineData(60, "river", true, true, false)]
    public void The_missile_carrier_and_road_buttons_show_only_where_the_unit_can_use_them(int unitId, string cell, bool missile, bool carrier, bool road)
    {
        using var w = NewBattle(credits: 2000);
        var p = P(0, 0);
        var c = w.Gen.GetCell(p)!;
        // A bridge cell is road, river and bridge at once, so the bridge row also checks that a
        // road cannot be built where one already crosses water.
        c.hasRoad = cell is "road" or "bridge";
        c.hasRiver = cell is "river" or "bridge";
        c.hasBridge = cell == "bridge";
        if (cell == "town") w.Gen.AddTown(p)!.belongToPlayer = 1;
        var u = w.Ready(unitId, p, 1);
        w.Gen.SelectThisUnit(u);
        var panel = w.Hud().UnitPanel;
        Assert.Equal((missile, carrier, road), (panel.CruiseMissileShown, panel.CarrierShown, panel.BuildRoadShown));

        w.Manager.PressBuildRoad();
        // The press is made in every row, even where the button is hidden, and must then do
        // nothing. On the plain cell it lays the road and uses up the attack, so the right side is
        // true. On the road cell hasRoad was true already, but the attack must be unspent, which
        // keeps it false.
        Assert.Equal(road, c.hasRoad && !c.hasRiver && u.NumberOfAttacks == 0);
        Assert.Equal(cell == "bridge", c.hasBridge);
        Assert.False(panel.BuildRoadShown);

        // The missile needs an attack left. In the rows where no road was built this is what
        // spends it.
        u.NumberOfAttacks = 0;
        Assert.False(panel.CruiseMissileShown);
    }

    [Fact]
    public void Hovering_shows_a_unit_while_the_pointer_stays_and_a_right_click_keeps_it()
    {
        using var w = NewBattle();
        var own = w.Ready(0, P(-1, 0), 1);
        var enemy = w.Ready(21, P(1, 0), 2);
        w.Gen.SelectThisUnit(own);
        var panel = w.Hud().UnitPanel;
        var enemyCell = w.Gen.GetCell(enemy.myPoint);
        var emptyCell = w.Gen.GetCell(P(0, 2));

        panel.PointerOver(enemyCell, rightClicked: false);
        Assert.Same(enemy, panel.Unit);
        Assert.True(panel.IsReadOnly);
        Assert.True(panel.IsViewOnly);
        // A null cell means that the pointer has left the map's cells. A unit that was merely
        // hovered over is dropped at once and the selected one returns.
        panel.PointerOver(null, rightClicked: false);
        Assert.Same(own, panel.Unit);
        Assert.False(panel.IsReadOnly);
        Assert.False(panel.IsViewOnly);

        // another own unit under the pointer: its values without buttons, but not marked "(view only)"
        var second = w.Ready(0, P(-1, 1), 1);
        panel.PointerOver(w.Gen.GetCell(second.myPoint), rightClicked: false);
        Assert.Same(second, panel.Unit);
        Assert.True(panel.IsReadOnly);
        Assert.False(panel.IsViewOnly);
        panel.PointerOver(null, rightClicked: false);

        // A right click pins the enemy: moving on to an empty cell without clicking no longer
        // drops it, unlike the plain hover above.
        panel.PointerOver(enemyCell, rightClicked: true);
        panel.PointerOver(emptyCell, rightClicked: false);
        Assert.Same(enemy, panel.Unit);
        // A right click on a cell without a unit releases the pin.
        panel.PointerOver(emptyCell, rightClicked: true);
        Assert.Same(own, panel.Unit);

        // An inactive unit counts as absent, so even a right click on its cell leaves the selected
        // unit on the panel.
        enemy.isUnitGroupActive = false;
        panel.PointerOver(enemyCell, rightClicked: true);
        Assert.Same(own, panel.Unit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_unit_wears_its_owners_colour_on_the_ground_in_both_palettes(bool colourBlind)
    {
        using var w = new TestWorld().Empty(4).Start(false, BattleSetup.Human(name: "Ada", color: 0), BattleSetup.Human(name: "Bo", color: 1));
        w.StartTurnIfCovered();
        // the same faction's infantry on both sides: only the owner's colour tells them apart
        var mine = w.Ready(0, P(-1, 0), 1);
        var theirs = w.Ready(0, P(1, 0), 2);
        // The palette changes after both units are on the map, so bases already drawn have to take
        // the new colours. The expected colour is asked for only after the switch.
        w.Gen.UsePalette(colourBlind);
        foreach (var u in new[] { mine, theirs })
        {
            Assert.True(u.OwnerBase!.activeSelf);
            Assert.Equal(UnitCharacter.OwnerBaseImage, u.OwnerBase.sprite!.image);
            Assert.Equal(w.Gen.GetPlayerColor(u.belongToPlayer), u.OwnerBase.sprite.color);
        }
        // The loop would also pass if a palette gave both players one colour, so the difference is
        // checked separately.
        Assert.NotEqual(mine.OwnerBase!.sprite!.color, theirs.OwnerBase!.sprite!.color);
    }
}
