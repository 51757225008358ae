using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Commands;

/// <summary>
/// Two humans at one device, fog of war on, on a small map: alliance castle west, coalition castle east, a neutral town
/// between them. The game is played only through the player's own commands, with the clock stepped, to a victory.
/// </summary>
public class HotSeatBattleTests
{
    private static readonly HexPoint WestCastle = new(-3, 0);
    private static readonly HexPoint EastCastle = new(3, 0);
    private static readonly HexPoint Town = new(0, 0);
    private static readonly HexPoint CavalryStart = new(-2, 0);
    private static readonly HexPoint PikesStart = new(2, 0);

    [Fact]
    public void A_hot_seat_battle_runs_from_the_first_turn_to_a_victory()
    {
        using var w = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        var gen = w.Gen;
        var gm = w.Manager;
        var alliance = BattleSetup.Human(startingPos: 1, name: "Ada", faction: 0, color: 0);
        var coalition = BattleSetup.Human(startingPos: 2, name: "Bo", faction: 1, color: 1);
        w.Start(fog: true, alliance, coalition);

        var cavalry = gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == "cav001");
        var pikes = gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == "pik002");
        var town = gen.GetLocationWithPoint(Town)!;
        var eastCastle = gen.GetLocationWithPoint(EastCastle)!;
        Assert.Equal(1, gen.GetLocationWithPoint(WestCastle)!.belongToPlayer);
        Assert.Equal(2, eastCastle.belongToPlayer);
        Assert.Equal(1, gen.currentHumanPlayerIndexTurn);

        // the first player starts behind the cover too, and sees only what its side sees
        Assert.True(gm.IsTurnCoverShown);
        w.StartTurnIfCovered();
        AssertFogHidesTheOtherSide(w);
        Assert.False(pikes.IsVisible());

        // turn 1, west: ride to the town and start taking it; buy infantry at the castle
        gen.SetClickAction(CavalryStart);
        Assert.Same(cavalry, gen.selectedUnit);
        gen.SetClickAction(Town);
        Assert.False(gen.IsActionBarOpen);
        Assert.True(w.Game.RunUntil(() => cavalry.myPoint == Town && cavalry.canAction, 5));
        gm.PressCaptureLocation();
        Assert.True(cavalry.isCapturingLocation);

        gen.SetClickAction(WestCastle);
        Assert.True(gen.Unit_Action_Options.Unit_Action_SelectBase.activeSelf);
        gen.Unit_Action_Options.Unit_Action_SelectBase.Press(gen);
        Assert.True(gm.IsRecruitPanelOpen());
        gm.PressUnitToRecruit(0);
        gm.PressRecruitUnit();
        var recruit = gen.listOfUnitsCharacters.Single(u => u.isUnitGroupActive && u.belongToPlayer == 1 && u.myPoint == WestCastle);
        Assert.Equal(0, recruit.UNIT_ID);
        Assert.False(recruit.canAction);
        Assert.Equal(1000 - 150, alliance.currentCredits);
        w.Game.Step(0.5);

        // hand-over to the east: cover first, then only the east's sight
        var westCreditsBefore = alliance.currentCredits;
        w.EndTurn();
        Assert.Equal(westCreditsBefore + 80, alliance.currentCredits);
        Assert.Equal(2, gen.currentHumanPlayerIndexTurn);
        Assert.True(gm.IsTurnCoverShown);
        w.StartTurnIfCovered();
        AssertFogHidesTheOtherSide(w);
        Assert.False(recruit.IsVisible());
        Assert.True(cavalry.IsVisible()); // the pikes see the town two cells away

        // east passes; back west the capture completes as the turn starts
        w.EndTurn();
        Assert.Equal(1000 + TurnOrderCredits.Current.ExtraFor(2) + 80, coalition.currentCredits);
        Assert.Equal(1, gen.currentHumanPlayerIndexTurn);
        Assert.Equal(1, town.belongToPlayer);
        Assert.False(cavalry.isCapturingLocation);
        Assert.True(recruit.canAction);
        w.StartTurnIfCovered();
        AssertFogHidesTheOtherSide(w);

        // west hunts the pikes: select the cavalry, step next to them, attack through the action bar, turn after turn
        for (var round = 0; pikes.isUnitGroupActive; round++)
        {
            Assert.True(round < 12, "the pikes survived twelve attacks");
            Assert.Null(gen.selectedUnit); // every turn starts with nothing selected
            gen.SetClickAction(cavalry.myPoint);
            Assert.Same(cavalry, gen.selectedUnit);
            if (cavalry.myPoint.DistanceFrom(pikes.myPoint) > 1)
            {
                var beside = new HexPoint(pikes.myPoint.X - 1, pikes.myPoint.Y);
                gen.SetClickAction(beside);
                Assert.True(w.Game.RunUntil(() => cavalry.myPoint == beside && cavalry.canAction, 5));
            }
            Assert.True(pikes.IsVisible(), "the pikes beside the cavalry are in sight");
            gen.SetClickAction(pikes.myPoint);
            Assert.True(gen.Unit_Action_Options.Unit_Action_AttackGroundUnit.activeSelf, "attack is offered on the pikes");
            gen.Unit_Action_Options.Unit_Action_AttackGroundUnit.Press(gen);
            Assert.True(w.Game.RunUntil(() => cavalry.hasFinishedAttackAnimations && !gen.IsActionBarOpen, 10));
            w.Game.Step(0.5);
            if (!pikes.isUnitGroupActive) break;
            HandOver(w, expectedNext: 2);
            HandOver(w, expectedNext: 1);
        }
        Assert.False(gm.IsMissionEndPanelShown); // the east still holds its castle
        Assert.Equal(1, coalition.losses);
        Assert.Equal(1, alliance.kills);

        // next turn: ride onto the east castle and take it; victory comes when the capture completes
        HandOver(w, expectedNext: 2);
        HandOver(w, expectedNext: 1);
        gen.SetClickAction(cavalry.myPoint);
        gen.SetClickAction(EastCastle);
        Assert.True(w.Game.RunUntil(() => cavalry.myPoint == EastCastle && cavalry.canAction, 5));
        gm.PressCaptureLocation();
        Assert.True(cavalry.isCapturingLocation);
        HandOver(w, expectedNext: 2);
        Assert.False(gm.IsMissionEndPanelShown);
        var westCredits = alliance.currentCredits;
        w.EndTurn();

        Assert.Equal(1, gen.currentHumanPlayerIndexTurn);
        Assert.Equal(1, eastCastle.belongToPlayer);
        Assert.True(gm.IsMissionEndPanelShown);
        Assert.Equal("Victory!", gm.MissionEndStatusPanel.GetChild(1).label!.text);
        Assert.True(gm.willSetVictorypanelEnd);
        Assert.True(gm.isDisplayingScores);
        Assert.Equal(westCredits, alliance.currentCredits); // the west's income comes at the end of its own turn
    }

    /// <summary>Ends the turn; the map hides behind the cover until the next player presses start and sees only its side.</summary>
    private static void HandOver(TestWorld w, int expectedNext)
    {
        var ending = w.Gen.GetPlayerInfo(w.Gen.currentHumanPlayerIndexTurn)!;
        var income = w.Gen.GetTotalCreditsToGetNextTurn(w.Gen.currentHumanPlayerIndexTurn - 1);
        var before = ending.currentCredits;
        w.EndTurn();
        Assert.Equal(before + income, ending.currentCredits);
        Assert.Equal(expectedNext, w.Gen.currentHumanPlayerIndexTurn);
        Assert.True(w.Manager.IsTurnCoverShown);
        Assert.Equal(1f, w.Manager.battleInterface.TurnCover.sprite!.color.A);
        w.StartTurnIfCovered();
        AssertFogHidesTheOtherSide(w);
    }

    /// <summary>With the cover lifted, no unit of the other side is drawn where the player in turn has no sight.</summary>
    private static void AssertFogHidesTheOtherSide(TestWorld w)
    {
        var gen = w.Gen;
        Assert.False(w.Manager.IsTurnCoverShown);
        foreach (var u in gen.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.belongToPlayer == gen.currentHumanPlayerIndexTurn) continue;
            if (u.IsVisible()) Assert.True(gen.IsPointLitForViewer(u.myPoint), $"unit {u.UNIT_ID_INTERNAL} of player {u.belongToPlayer} is drawn in the dark");
        }
    }
}
