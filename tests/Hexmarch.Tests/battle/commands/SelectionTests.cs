/*
 * Drives the player's selection and command flow through simulated clicks, key presses and button
 * presses, and checks what the action bar, the panels and the units do in return. Tests build a
 * small world, put units on it, and click cells through SetClickAction, which either acts at once
 * or opens the bar. Offered then reads the bar's buttons, and a button's Press carries the choice
 * out. Many effects need game time, so tests step the clock or run until a condition holds before
 * they assert. Unit, bar and panel state live in the shared world, so the order of clicks within a
 * test matters.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Commands;

public class SelectionTests
{
    /// <summary>
    /// The two cells lie two steps apart, which is as far as unit 0 can move in one turn, so the
    /// castle is within reach from Here. Moving either constant changes which buttons the bar
    /// offers.
    /// </summary>
    private static readonly HexPoint Castle = new(-3, 0);
    private static readonly HexPoint Here = new(-1, 0);

    /// <summary>Human player 1 with a castle, against human player 2; no fog, so every unit is drawn.</summary>
    private static TestWorld Battle(int credits = 1000)
    {
        var w = new TestWorld().Empty(4);
        // The castle gets its owner before the battle starts, so player 1 already holds it when
        // the first turn begins.
        w.Gen.AddCastle(Castle)!.belongToPlayer = 1;
        w.Start(false, BattleSetup.Human(credits: credits), BattleSetup.Human());
        // The cover between two human players has to be lifted before the first click.
        w.StartTurnIfCovered();
        return w;
    }

    /// <summary>
    /// Names come back in the order the bar shows them and without their common prefix, so
    /// comparing the whole array checks button order as well as presence.
    /// </summary>
    private static string[] Offered(TestWorld w) =>
        w.Gen.Unit_Action_Options.ShownButtons.Select(b => b.name.Replace("Unit_Action_", "", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_click_selects_the_players_unit_and_a_click_on_its_own_cell_offers_select_and_cancel()
    {
        using var w = Battle();
        var unit = w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        Assert.Same(unit, w.Gen.selectedUnit);
        Assert.True(unit.UnitSelectionEffect.activeSelf);
        Assert.True(w.Manager.UnitsInfoPanel.activeSelf);
        // The cell (0, 0) is one step from Here and stands for the move range that selecting a
        // unit fills in.
        Assert.Contains(new HexPoint(0, 0), w.Gen.pointsOfPossibleMove);
        Assert.False(w.Gen.IsActionBarOpen);

        w.Gen.SetClickAction(Here);
        Assert.Equal(new[] { "CancelAction", "SelectGroundUnit" }, Offered(w));
        Assert.True(w.Gen.hexTileSelectionForAction.activeSelf);
        // The bar opens 135 scene units to the right of the clicked cell's centre, compared to
        // three decimals.
        Assert.Equal(w.Gen.GetCell(Here)!.WorldPosition.X + 135, w.Gen.Unit_Action_Options.WorldPosition.X, 3);
        Assert.Equal(w.Gen.typeOfUnitsIconsActionSprites[1], w.Gen.Unit_Action_Options.Unit_Action_SelectGroundUnit.icon.sprite!.image);
    }

    /// <summary>
    /// The two rows separate the reasons: the first unit may still act but has 0 moves, the second
    /// has 2 moves but may no longer act. Each must give its own message.
    /// </summary>
    [Theory]
    [InlineData(0, true, "This unit has no moves left this turn.")]
    [InlineData(2, false, "This unit has finished its turn.")]
    public void A_unit_that_cannot_move_is_offered_no_move_and_a_useless_click_says_why(int moves, bool canAct, string why)
    {
        using var w = Battle();
        var unit = w.Ready(0, Here, 1);
        // The unit is selected while it is still ready and only then drained, so both later clicks
        // are made with it as the selected unit.
        w.Gen.SetClickAction(Here);
        unit.NumberOfMoves = moves;
        unit.canAction = canAct;
        w.Gen.SetClickAction(Castle);
        // MoveToPlace is missing here although the castle is within two steps; a unit with moves
        // left is offered it in the castle test below.
        Assert.Equal(new[] { "CancelAction", "SelectBase" }, Offered(w));
        // The bar is closed so that the next click falls on the map with only the selection left.
        w.Gen.HideActionBarAndMarker();

        // The count taken here lets the last check skip sounds requested by earlier clicks.
        var sounds = w.Game.Audio!.Requests.Count;
        w.Gen.SetClickAction(new HexPoint(1, 0));
        w.Game.Frame();
        Assert.Equal(Here, unit.myPoint);
        // The count of 1 makes sure the refusal is shown a single time for the click.
        Assert.Equal((why, 1), (w.Manager.refusal.LastText, w.Manager.refusal.Count));
        Assert.Contains(w.Game.Audio!.Requests.Skip(sounds), r => r.Sound == w.Manager.notAvailableSound);
    }

    [Theory]
    [InlineData("far", null)]                      // nothing but select and cancel: selected at once
    [InlineData("next to it", "SwapPosition")]     // a swap is a real choice
    [InlineData("on the castle", "SelectBase")]    // so is the base under it
    [InlineData("wounded beside a healer", "HealUnit")]
    public void A_click_on_another_own_unit_selects_it_at_once_unless_the_bar_offers_a_choice(string where, string? choice)
    {
        using var w = Battle();
        // Unit 5 acts as the healer and is used just for the wounded case; the other cases select
        // unit 0.
        var first = w.Ready(where == "wounded beside a healer" ? 5 : 0, Here, 1);
        // The default arm serves both "next to it" and the healer case, which need the
        // neighbouring cell (0, 0). The far cell (2, 0) is three steps from Here.
        var at = where switch { "far" => new HexPoint(2, 0), "on the castle" => Castle, _ => new HexPoint(0, 0) };
        var other = w.Ready(0, at, 1);
        if (where == "wounded beside a healer") other.currentHealth = 3;
        w.Gen.SetClickAction(Here);
        Assert.Same(first, w.Gen.selectedUnit);
        w.Gen.SetClickAction(at);
        // A null choice means the selection jumps to the clicked unit with no bar. Otherwise the
        // first unit must stay selected until the player presses a button.
        if (choice == null)
        {
            Assert.Same(other, w.Gen.selectedUnit);
            Assert.False(w.Gen.IsActionBarOpen);
        }
        else
        {
            Assert.Same(first, w.Gen.selectedUnit);
            Assert.True(w.Gen.IsActionBarOpen);
            Assert.Contains(choice, Offered(w));
        }
    }

    [Fact]
    public void An_enemy_unit_is_never_selected()
    {
        using var w = Battle();
        w.Ready(0, Here, 2);
        w.Gen.SetClickAction(Here);
        Assert.Null(w.Gen.selectedUnit);
    }

    [Fact]
    public void The_own_castle_opens_recruiting_directly_with_nothing_selected_and_through_the_bar_otherwise()
    {
        using var w = Battle();
        w.Gen.SetClickAction(Castle);
        Assert.True(w.Manager.IsRecruitPanelOpen());
        Assert.Same(w.Gen.GetLocationWithPoint(Castle), w.Manager.auxLocation);
        Assert.False(w.Gen.IsActionBarOpen);
        w.Manager.CloseRecruitUnitsPanel();
        // Game time passes after the panel is closed, before the map is clicked again.
        w.Game.Step(0.3);

        w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(Castle);
        // With a unit selected the castle click is ambiguous: open the base or walk onto it. That
        // is why the bar appears here but not in the first half.
        Assert.Equal(new[] { "CancelAction", "SelectBase", "MoveToPlace" }, Offered(w));
        Assert.Equal(w.Gen.typeOfUnitsIconsActionSprites[SelectionController.CastleIcon], w.Gen.Unit_Action_Options.Unit_Action_SelectBase.icon.sprite!.image);
        w.Gen.Unit_Action_Options.Unit_Action_SelectBase.Press(w.Gen);
        Assert.True(w.Manager.IsRecruitPanelOpen());
        // The panel opens on the press itself, while the bar is only checked after a short step of
        // the clock.
        w.Game.Step(0.1);
        Assert.False(w.Gen.IsActionBarOpen);
    }

    /// <summary>
    /// The unit starts with 2 moves. A target one step away uses 1 and leaves 1; a target three
    /// steps away is walked towards for 2 steps, leaving 0 and the unit one cell short.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(3, 0, 2)]
    public void A_free_cell_is_walked_to_at_once_as_far_as_the_moves_allow(int dx, int dy, int expectedSteps)
    {
        using var w = Battle();
        var unit = w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        var target = new HexPoint(Here.X + dx, Here.Y + dy);
        w.Gen.SetClickAction(target);
        Assert.False(w.Gen.IsActionBarOpen);
        // Being able to act and having no running tween could both hold before the walk begins, so
        // the condition also demands that the unit has left its start cell.
        Assert.True(w.Game.RunUntil(() => unit.canAction && !w.Game.Services.Tweens.IsTweening(unit) && unit.myPoint != Here, 3));
        w.Game.Step(0.5);
        Assert.Equal(expectedSteps, Here.DistanceFrom(unit.myPoint));
        Assert.Equal(2 - expectedSteps, unit.NumberOfMoves);
    }

    [Fact]
    public void Clicks_are_refused_outside_a_human_turn()
    {
        using var w = Battle();
        w.Ready(0, Here, 1);
        // The flag is cleared after the unit is in place, so the same click that selects a unit in
        // the other tests is refused for this reason alone.
        w.Gen.canDoAnyPlayerAction = false;
        w.Gen.SetClickAction(Here);
        Assert.Null(w.Gen.selectedUnit);
    }

    [Fact]
    public void An_enemy_in_reach_is_offered_for_attack_and_the_button_starts_the_attack()
    {
        using var w = Battle();
        var attacker = w.Ready(2, Here, 1);
        var enemy = w.Ready(21, new HexPoint(0, 0), 2);
        w.Gen.SetClickAction(Here);
        Assert.Contains(enemy.myPoint, w.Gen.pointsOfPossibleTargets);
        w.Gen.SetClickAction(enemy.myPoint);
        // A ground unit gets no MoveToPlace here, because the enemy holds the ground layer of that
        // cell; the flying unit in the next test does get it.
        Assert.Equal(new[] { "CancelAction", "AttackGroundUnit" }, Offered(w));
        w.Gen.Unit_Action_Options.Unit_Action_AttackGroundUnit.Press(w.Gen);
        // The attack plays out over time, so the test waits both for the attacker's animations and
        // for the bar to close before it reads the remaining attacks.
        Assert.True(w.Game.RunUntil(() => attacker.hasFinishedAttackAnimations && !w.Gen.IsActionBarOpen, 5));
        Assert.Equal(0, attacker.NumberOfAttacks);
    }

    [Fact]
    public void A_flying_unit_over_an_enemy_ground_unit_may_attack_it_or_fly_there()
    {
        using var w = Battle();
        w.Ready(27, Here, 1); // a gargoyle
        var enemy = w.Ready(0, new HexPoint(0, 0), 2);
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(enemy.myPoint);
        // The air layer over the enemy is free, so moving there is offered beside the attack.
        Assert.Equal(new[] { "CancelAction", "MoveToPlace", "AttackGroundUnit" }, Offered(w));
    }

    [Fact]
    public void Two_neighbours_that_can_swap_are_offered_the_swap_and_change_places()
    {
        using var w = Battle();
        var a = w.Ready(0, Here, 1);
        var b = w.Ready(2, new HexPoint(0, 0), 1);
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(b.myPoint);
        Assert.Equal(new[] { "CancelAction", "SelectGroundUnit", "SwapPosition" }, Offered(w));
        Assert.True(w.Gen.isToSwapAGroundUnit);
        w.Gen.Unit_Action_Options.Unit_Action_SwapPosition.Press(w.Gen);
        // Both units must have arrived and be able to act again; checking one alone could pass
        // halfway through the exchange.
        Assert.True(w.Game.RunUntil(() => a.myPoint == new HexPoint(0, 0) && b.myPoint == Here && a.canAction && b.canAction, 3));
    }

    [Fact]
    public void Choosing_select_on_the_bar_selects_the_other_unit()
    {
        using var w = Battle();
        w.Ready(0, Here, 1);
        // The flyer stands two steps from Here. It leaves the ground layer of its cell free, so
        // the walking unit is offered MoveToPlace there as well as the selection.
        var other = w.Ready(27, new HexPoint(-2, 2), 1);
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(other.myPoint);
        Assert.Equal(new[] { "CancelAction", "SelectAirUnit", "MoveToPlace" }, Offered(w));
        w.Gen.Unit_Action_Options.Unit_Action_SelectAirUnit.Press(w.Gen);
        Assert.Same(other, w.Gen.selectedUnit);
    }

    [Fact]
    public void Escape_closes_the_topmost_thing_then_the_selection_and_only_then_opens_the_options()
    {
        using var w = Battle();
        var unit = w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        // The second click on the same cell opens the bar. With the encyclopedia opened on top,
        // three things are stacked for Escape to undo one by one.
        w.Gen.SetClickAction(Here);
        w.Manager.encyclopedia.PressToggle();
        var seen = new List<string>();
        for (var press = 0; press < 5; press++)
        {
            // The order is read before the key is pressed, so each entry names what that press is
            // about to act on. The fourth press opens the options and the fifth closes them.
            seen.Add(EscapeOrder.Next(w.Manager));
            w.Manager.input.PressKey("Escape");
            w.Game.Frame();
            w.Game.Frame();
            if (press == 1) Assert.Same(unit, w.Gen.selectedUnit); // the bar went, the unit stays chosen
        }
        Assert.Equal(new[] { "encyclopedia", "actionBar", "selection", "openOptions", "options" }, seen);
        w.Game.Step(0.3); // the options scale shut
        Assert.False(w.Manager.IsOptionsPanelOpen());
        Assert.Null(w.Gen.selectedUnit);
    }

    [Fact]
    public void Space_ends_the_turn_only_while_the_end_turn_button_is_shown()
    {
        using var w = Battle();
        // Both blocking conditions are tried separately: first the button is hidden, then it is
        // shown while a name is being edited. Only with neither in the way does the turn end.
        w.Manager.ButtonEndTurn.SetActive(false);
        w.Manager.input.PressKey("Space");
        w.Game.Frame();
        Assert.False(w.Gen.IsTurnSequenceRunning);
        w.Manager.ButtonEndTurn.SetActive(true);
        w.Manager.isNameEditing = true;
        w.Manager.input.PressKey("Space");
        w.Game.Frame();
        Assert.False(w.Gen.IsTurnSequenceRunning);
        w.Manager.isNameEditing = false;
        // The accepted attempt comes from a release of Fire3 instead of the Space key, so that
        // input reaches the same command.
        w.Manager.input.ReleaseButton("Fire3");
        w.Game.Frame();
        Assert.True(w.Gen.IsTurnSequenceRunning);
    }

    [Fact]
    public void Cycling_walks_the_players_living_free_units_in_map_order_and_wraps()
    {
        using var w = Battle();
        var a = w.Ready(0, new HexPoint(-2, 0), 1);
        w.Ready(0, new HexPoint(0, 0), 2);
        var b = w.Ready(0, new HexPoint(1, 0), 1);
        var dead = w.Ready(0, new HexPoint(2, 0), 1);
        dead.currentHealth = 0;
        // Setting health to zero is followed by this check so that the unit is treated as dead
        // before cycling begins.
        dead.AfterBattleCheck();
        var c = w.Ready(0, new HexPoint(0, 2), 1);
        var carried = w.Ready(0, new HexPoint(-1, 2), 1);
        carried.isBeingTransported = true; // selected, it could be ordered out of its transport with its mark still set
        var seen = new List<UnitCharacter?>();
        for (var i = 0; i < 4; i++)
        {
            w.Manager.PressNextAvailableUnit();
            seen.Add(w.Gen.selectedUnit);
        }
        // The eligible units are a, b and c at positions 0, 1 and 2. The remembered position
        // starts at 0 and is advanced first, so the presses give 1, 2, 0, 1. The enemy, dead and
        // carried units are passed over.
        Assert.Equal(new UnitCharacter?[] { b, c, a, b }, seen);
        w.Manager.PressPreviousAvailableUnit();
        w.Manager.PressPreviousAvailableUnit();
        // Two steps back from b go to a and then wrap round to c.
        Assert.Same(c, w.Gen.selectedUnit);
        // The camera follows the selected unit, aiming 35 scene units above it in Y.
        Assert.Equal(c.WorldPosition.Y + 35, w.Manager.cameraRTS.target.Y, 3);
    }

    [Fact]
    public void Cycling_with_no_unit_only_moves_the_remembered_position()
    {
        using var w = Battle();
        w.Manager.PressNextAvailableUnit();
        w.Manager.PressNextAvailableUnit();
        w.Manager.PressPreviousAvailableUnit();
        // With nothing to wrap around, the position runs 0, 1, 2 and back to 1.
        Assert.Equal(1, w.Manager.currentIndexSelected);
        Assert.Null(w.Gen.selectedUnit);
    }

    [Theory]
    [InlineData(349, false)]
    [InlineData(350, true)]
    public void The_cruise_missile_needs_350_credits(int credits, bool launched)
    {
        using var w = Battle(credits);
        w.Ready(6, Here, 1);
        w.Gen.SetClickAction(Here);
        w.Manager.PressCruiseMissile();
        Assert.Equal(launched, w.Gen.IsLaunchingCruiseMissileMode());
        // The refusal sound and the launch mode exclude each other, so a refused press must be
        // heard and an accepted one must not play it.
        Assert.Equal(!launched, w.Played(w.Manager.notAvailableSound));
    }

    [Fact]
    public void Firing_the_cruise_missile_pays_for_it()
    {
        using var w = Battle(400);
        var wagon = w.Ready(6, Here, 1);
        // The target is four steps away, so it is offered because of the missile mode's reach and
        // not because it stands next to the wagon.
        var enemy = w.Ready(21, new HexPoint(3, -2), 2);
        w.Gen.SetClickAction(Here);
        w.Manager.PressCruiseMissile();
        Assert.Contains(enemy.myPoint, w.Gen.pointsOfPossibleTargets);
        w.Gen.SetClickAction(enemy.myPoint);
        Assert.True(w.Gen.Unit_Action_Options.Unit_Action_AttackGroundUnit.activeSelf);
        w.Gen.Unit_Action_Options.Unit_Action_AttackGroundUnit.Press(w.Gen);
        // The price is taken when the button is pressed, before the missile has finished: 400 -
        // 350 = 50.
        Assert.Equal(50, w.Gen.playersInfo[0].currentCredits);
        Assert.True(w.Game.RunUntil(() => wagon.hasFinishedAttackAnimations, 10));
    }

    [Theory]
    [InlineData("enemy town", true)]
    [InlineData("neutral town", true)]
    [InlineData("own town", false)]
    [InlineData("allied town", false)]
    [InlineData("neutral wall", false)]
    public void Capture_starts_only_on_a_site_that_is_not_the_players_or_its_allys_nor_a_wall(string site, bool started)
    {
        var w = new TestWorld().Empty(4);
        using var _ = w;
        // Players 1 and 3 share team 1 and player 2 is on team 2, which is what makes player 3's
        // town the allied case.
        w.Start(false, BattleSetup.Human(team: 1), BattleSetup.Human(team: 2), BattleSetup.Human(team: 1));
        w.StartTurnIfCovered();
        var p = new HexPoint(0, 2);
        // Owner 0 means that the site belongs to nobody. The neutral wall uses it too, so that
        // case shows a wall is refused for what it is and not for its owner.
        var owner = site.Split(' ')[0] switch { "enemy" => 2, "own" => 1, "allied" => 3, _ => 0 };
        var location = site.EndsWith("wall", StringComparison.Ordinal) ? w.Gen.AddWall(p)! : w.Gen.AddTown(p)!;
        location.belongToPlayer = owner;
        var unit = w.Ready(0, p, 1);
        w.Gen.SetClickAction(p);
        w.Manager.PressCaptureLocation();
        Assert.Equal(started, unit.isCapturingLocation);
        Assert.Equal(!started, w.Played(w.Manager.notAvailableSound));
        Assert.Equal(started, w.Played(w.Manager.captureSound));
    }

    /// <summary>
    /// The rows test one credit too few, exactly enough, and a unit that is refused despite having
    /// the money. Unit 60 is the boat used in the unloading test.
    /// </summary>
    [Theory]
    [InlineData(149, 0, false)]
    [InlineData(150, 0, true)]
    [InlineData(500, 60, false)]
    public void A_road_costs_150_credits_and_the_units_turn(int credits, int unitId, bool built)
    {
        using var w = Battle(credits);
        var cell = w.Gen.GetCell(Here)!;
        // The forest is planted first so that the test can see a finished road clear it, and a
        // refused one leave it standing.
        cell.SetForest(0);
        var unit = w.Ready(unitId, Here, 1);
        w.Gen.SelectThisUnit(unit);
        w.Manager.PressBuildRoad();
        Assert.Equal(built, cell.hasRoad);
        Assert.Equal(built, !cell.hasForest);
        Assert.Equal(built ? credits - 150 : credits, w.Gen.playersInfo[0].currentCredits);
        // Building uses up all moves of the unit; a refusal must leave them at the maximum.
        Assert.Equal(built ? 0 : unit.MaxNumberOfMoves, unit.NumberOfMoves);
    }

    [Fact]
    public void Unloading_chooses_a_carried_unit_with_moves_and_the_next_click_puts_it_down()
    {
        using var w = Battle();
        var gen = w.Gen;
        var boat = w.Ready(60, Here, 1);
        // placed elsewhere and carried onto the boat's cell: a unit placed on a taken cell would replace the boat
        var rider = w.Ready(0, new HexPoint(-2, 0), 1);
        // Loading is done by hand, and the pieces belong together: the rider takes the boat's
        // position, its old cell is freed, and it is marked as carried and linked to the boat by
        // internal id.
        rider.myPoint = Here;
        gen.GetCell(new HexPoint(-2, 0))!.IsOcupied = false;
        rider.isBeingTransported = true;
        rider.myTransport_ID_INTERNAL = boat.UNIT_ID_INTERNAL;
        gen.SelectThisUnit(boat);

        // A rider without moves is refused, and the unloading mode must stay off.
        rider.NumberOfMoves = 0;
        w.Manager.PressUnitOnTransport(0);
        Assert.True(w.Played(w.Manager.notAvailableSound));
        Assert.False(w.Manager.isDeployingFromTransport);

        rider.NumberOfMoves = 2;
        w.Manager.PressUnitOnTransport(0);
        Assert.True(w.Manager.isDeployingFromTransport);
        Assert.Equal(0, w.Manager.chosenTransportSlot);
        var land = new HexPoint(0, 0);
        // While unloading, the move range shows the cells where the rider can be put down. The
        // next click on one of them ends the mode and keeps the boat selected.
        Assert.Contains(land, gen.pointsOfPossibleMove);
        gen.SetClickAction(land);
        Assert.False(w.Manager.isDeployingFromTransport);
        Assert.Same(boat, gen.selectedUnit);
        Assert.True(w.Game.RunUntil(() => rider.myPoint == land && rider.canAction, 3));
        Assert.False(rider.isBeingTransported);
    }

    [Fact]
    public void The_bar_reacts_to_a_release_over_it_whatever_the_mouse_setting()
    {
        using var w = Battle();
        w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(Here);
        var cancel = w.Gen.Unit_Action_Options.Unit_Action_CancelAction;
        cancel.OnPointerHover(w.Gen); // no release this frame
        w.Game.Step(0.1);
        Assert.True(w.Gen.IsActionBarOpen);
        // with the setting off nothing could attack with the mouse, and no option would turn the bar back on
        w.Manager.mouseMainActions = false;
        w.Game.Step(0.1);
        Assert.True(w.Gen.IsActionBarOpen);
        // The release closes the bar although mouseMainActions is still off, so the bar must not
        // depend on that setting.
        w.Manager.input.ReleaseMouseButton(0);
        cancel.OnPointerHover(w.Gen);
        w.Game.Step(0.1);
        Assert.False(w.Gen.IsActionBarOpen);
    }

    [Fact]
    public void A_release_over_a_cell_is_a_click_unless_the_bar_is_open_or_the_pointer_is_on_the_interface()
    {
        using var w = Battle();
        var unit = w.Ready(0, Here, 1);
        var cell = w.Gen.GetCell(Here)!;
        w.Manager.input.pointerOverInterface = true;
        // One release serves both hovers, since no frame passes between them. The first is
        // swallowed because the pointer is over the interface; the second, with that flag cleared,
        // selects the unit.
        w.Manager.input.ReleaseButton("Fire1");
        cell.OnPointerHover();
        Assert.Null(w.Gen.selectedUnit);
        w.Manager.input.pointerOverInterface = false;
        cell.OnPointerHover();
        Assert.Same(unit, w.Gen.selectedUnit);

        var mountain = w.Gen.GetCell(new HexPoint(0, 0))!;
        mountain.isMountain = true;
        // Pressing on a mountain shows the marker in red and fills the tile info; letting go hides
        // the marker again.
        mountain.OnPointerDown();
        Assert.True(w.Gen.hexSelection.activeSelf);
        Assert.Equal(new Rgba(1, 0, 0, 1), w.Gen.hexSelection.sprite!.color);
        Assert.Same(mountain, w.Manager.tileInfoCell);
        mountain.OnPointerUp();
        Assert.False(w.Gen.hexSelection.activeSelf);
    }
}
