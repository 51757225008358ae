/*
 * Reads the top bar, turn banner and action bar of a two-player hot-seat battle and presses their
 * buttons as a player would. The world from HotSeat is still under the first turn cover, so a test
 * either examines that state or lifts the cover before it expects the action bar to open. Map
 * clicks go through SetClickAction, which fills the action bar, and the bar's entries then act on
 * the same selection.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>The top bar, the greeting and the action bar, read through the typed panel objects.</summary>
public class HudBarsTests
{
    private static readonly HexPoint Castle = new(-3, 0);
    private static readonly HexPoint Here = new(-1, 0);

    /// <summary>
    /// The castle is placed and given to player 1 before the battle starts. The cover is left in
    /// place, and the caller disposes of the world.
    /// </summary>
    private static TestWorld HotSeat(int credits = 1000)
    {
        var w = new TestWorld().Empty(4);
        w.Gen.AddCastle(Castle)!.belongToPlayer = 1;
        w.Start(false, BattleSetup.Human(credits: credits, name: "Ada", faction: 1), BattleSetup.Human(name: "Bo"));
        return w;
    }

    [Fact]
    public void The_top_bar_shows_the_viewers_credits_income_and_turn()
    {
        using var w = HotSeat(credits: 735);
        var bar = w.Manager.hud.TopBar;
        Assert.True(bar.IsOpen);
        Assert.Equal("735", bar.CreditsText);
        // Income is asked for by slot, counted from 0, while ownership and colours count players
        // from 1, so slot 0 is the owner of the castle.
        Assert.Equal(w.Gen.GetTotalCreditsToGetNextTurn(0), bar.Income);
        // Without this the comparison above would also pass if both sides were 0.
        Assert.True(bar.Income > 0, "the castle pays");
        Assert.Equal("+" + bar.Income + "/Turn", bar.IncomeText);
        Assert.Equal("Turn 1", bar.TurnText);
        Assert.Equal(w.Manager.factionIcons[1], bar.FactionIcon);
    }

    [Fact]
    public void The_hot_seat_cover_greets_the_player_and_its_start_button_lifts_it()
    {
        using var w = HotSeat();
        var hud = w.Manager.hud;
        Assert.True(hud.TurnCover.IsShown);
        Assert.True(hud.TurnBanner.StartButtonShown);
        Assert.Equal("Ada", hud.TurnBanner.PlayerName);
        Assert.Equal(w.Gen.GetPlayerColor(1), hud.TurnBanner.PlayerColor);
        Assert.Equal("Start turn", hud.TurnBanner.StartButtonText);

        hud.TurnBanner.PressStartTurn();
        // The cover goes away over several frames, so the test runs the game until it is gone, for
        // at most 5 seconds. The banner may outlast it and is awaited separately.
        Assert.True(w.Game.RunUntil(() => !hud.TurnCover.IsShown, 5));
        Assert.False(hud.TurnBanner.StartButtonShown);
        Assert.True(w.Game.RunUntil(() => !hud.TurnBanner.IsOpen, 5));
    }

    [Fact]
    public void The_action_bar_lists_the_offered_actions_with_names_texts_and_icons_and_is_closed_under_the_cover()
    {
        using var w = HotSeat();
        var unit = w.Ready(0, Here, 1);
        // Both clicks land while the cover is up. The offers are prepared, but the bar must not
        // open over the hidden map.
        w.Gen.SetClickAction(Here);
        w.Gen.SetClickAction(Here);
        var bar = w.Manager.hud.ActionBar;
        Assert.False(bar.IsOpen);

        w.StartTurnIfCovered();
        Assert.True(bar.IsOpen);
        Assert.Equal(Here, bar.Cell);
        // The order counts: cancel comes first, so the unit's own action is entry 1 in the icon
        // check below.
        Assert.Equal(new[] { "Unit_Action_CancelAction", "Unit_Action_SelectGroundUnit" }, bar.Entries.Select(e => e.Name));
        Assert.Equal(new[] { "Cancel", "Select the ground unit" }, bar.Entries.Select(e => e.Text));
        Assert.Equal(w.Gen.typeOfUnitsIconsActionSprites[1], bar.Entries[1].IconImage);
        Assert.All(bar.Entries, e => Assert.True(e.Enabled));
        Assert.Same(unit, w.Gen.selectedUnit);
    }

    [Fact]
    public void A_bar_press_works_with_the_mouse_setting_off_and_is_refused_during_a_computer_turn()
    {
        using var w = HotSeat();
        w.StartTurnIfCovered();
        var castleCell = w.Gen.GetCell(Castle)!;
        w.Ready(0, Here, 1);
        w.Gen.SetClickAction(Here);
        // Clicking the castle while the unit's cell was clicked before must still offer
        // recruiting.
        w.Gen.SetClickAction(Castle);
        var bar = w.Manager.hud.ActionBar;
        var select = bar.Find("Unit_Action_SelectBase")!;
        Assert.Equal("Recruit at the castle", select.Text);
        Assert.Equal(w.Gen.typeOfUnitsIconsActionSprites[SelectionController.CastleIcon], select.IconImage);

        // The entry was fetched while actions were allowed, yet it must follow this flag at once:
        // Press returns false and no panel opens.
        w.Gen.canDoAnyPlayerAction = false;
        Assert.False(select.Enabled);
        Assert.False(select.Press());
        Assert.False(w.Manager.IsRecruitPanelOpen());

        w.Gen.canDoAnyPlayerAction = true;
        // The mouse setting must not stop a press on the bar itself, so the same entry now works.
        w.Manager.mouseMainActions = false;
        Assert.True(select.Press());
        Assert.True(w.Manager.IsRecruitPanelOpen());
        Assert.Same(castleCell, w.Gen.selectedTile);
    }
}
