using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

/// <summary>
/// Two humans at one device with fog of war: while the turn cover is up between them, nothing on screen may tell the
/// next player what the one before saw or did.
/// </summary>
public class HotSeatHandOverTests
{
    private static readonly HexPoint Town = new(0, 0);

    [Fact]
    public void Behind_the_turn_cover_no_aid_panel_marker_sound_or_camera_place_is_left_from_the_player_before()
    {
        using var w = new TestWorld(seed: 7).Load("hotseat-duel.txt");
        var gen = w.Gen;
        var gm = w.Manager;
        var aids = gm.aids;
        w.Start(fog: true, BattleSetup.Human(startingPos: 1, name: "Ada", faction: 0, color: 0), BattleSetup.Human(startingPos: 2, name: "Bo", faction: 1, color: 1));
        w.StartTurnIfCovered();
        var cavalry = gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == "cav001");
        var pikes = gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == "pik002");

        // the west rides into the town, where it sees the pikes, and leaves every aid showing
        gen.SetClickAction(cavalry.myPoint);
        gen.SetClickAction(Town);
        Assert.True(w.Game.RunUntil(() => cavalry.myPoint == Town && cavalry.canAction, 5));
        gen.SetClickAction(cavalry.myPoint);
        gen.Unit_Action_Options.Unit_Action_SelectGroundUnit.Press(gen);
        w.Game.Step(0.1);
        Assert.True(pikes.IsVisible());
        aids.Threats.SetShown(true);
        aids.Cursor.PlaceAt(pikes.myPoint);
        aids.SetPointerCell(pikes.myPoint);
        Assert.NotEmpty(aids.Threats.Cells);
        Assert.NotNull(aids.HoveredReach);
        Assert.NotNull(aids.ReportedCursor);
        w.Game.Frame();
        Assert.NotEmpty(aids.Overlay.ShownCells(AidsOverlay.ThreatImage));
        Assert.Equal(pikes.myPoint, aids.Overlay.CursorCell);
        var hud = gm.hud;
        Assert.True(hud.UnitPanel.Inspect(pikes)); // the west looks the pikes over
        Assert.True(hud.Tooltips.ShowOneLine(1));
        Assert.True(hud.Tooltips.ShowTitleAndDesc(Tooltips.CruiseMissileTooltip));
        var pressed = gen.GetCell(pikes.myPoint)!;
        pressed.OnPointerDown(); // the mouse is still held on a cell when the turn ends
        gm.cameraRTS.SetTarget(new Vec3(1234, 567, 0));

        // the west ends with Space, as at the device
        gm.input.PressKey("Space");
        Assert.True(w.Game.RunUntil(() => gm.IsTurnCoverShown && gm.battleInterface.TurnCover.sprite!.color.A >= 1f, 5));
        var soundsWhenCovered = w.Game.Audio!.Requests.Count;
        w.FinishTurnSequence();
        Assert.Equal(2, gen.currentHumanPlayerIndexTurn);

        for (var frame = 0; frame < 30; frame++)
        {
            Assert.True(gm.IsTurnCoverShown);
            AssertNothingLeftOver(w);
            w.Game.Frame();
        }
        Assert.Equal(soundsWhenCovered, w.Game.Audio!.Requests.Count);
        Assert.NotEqual(new Vec3(1234, 567 + 35, 0), gm.cameraRTS.target);
        Assert.NotEqual(new Vec3(1234, 567, 0), gm.cameraRTS.target);
        Assert.Equal("ButtonStartTurn", aids.Focus.FocusedId); // Enter or A lifts the cover

        // the cover takes every other key: none of them acts now nor once the turn starts
        foreach (var key in new[] { "T", "F1", "Escape", "Q", "E", "Right", "F10" })
        {
            gm.input.PressKey(key);
            w.Game.Frame();
        }
        Assert.False(gm.encyclopedia.IsOpen);
        Assert.False(gm.IsOptionsPanelOpen());
        Assert.True(gm.battleInterface.Canvas.activeSelf);
        Assert.Null(gen.selectedUnit);

        // the east lifts it with Enter and starts from a clean slate: no cursor, threat view off
        gm.input.PressKey("Enter");
        Assert.True(w.Game.RunUntil(() => !gm.IsTurnCoverShown, 5));
        Assert.Null(aids.ReportedCursor);
        Assert.False(aids.Threats.IsShown);
        Assert.False(gm.hud.UnitPanel.IsOpen); // nor is the west's inspected enemy shown to the east afterwards
        Assert.All(gen.listOfUnitsCharacters.Where(u => u.belongToPlayer == 1), u => Assert.False(u.isSpentLook));
    }

    private static void AssertNothingLeftOver(TestWorld w)
    {
        var gen = w.Gen;
        var gm = w.Manager;
        var aids = gm.aids;
        Assert.Null(aids.Forecast);
        Assert.Null(aids.Path);
        Assert.Null(aids.HoveredReach);
        Assert.Empty(aids.Threats.Cells);
        Assert.Null(aids.ReportedCursor);
        foreach (var image in new[] { AidsOverlay.PathStepImage, AidsOverlay.PathGoalImage, AidsOverlay.ThreatImage, AidsOverlay.ReachImage })
            Assert.Empty(aids.Overlay.ShownCells(image));
        Assert.Null(aids.Overlay.CursorCell);
        Assert.Empty(aids.Turn.SpentUnits);
        Assert.False(aids.Turn.EveryUnitHasActed);
        Assert.DoesNotContain(gen.listOfUnitsCharacters, u => u.isSpentLook);
        Assert.Null(gen.selectedUnit);
        Assert.False(gen.IsActionBarOpen);
        Assert.False(gen.hexTileSelectionForAction.activeSelf);
        Assert.False(gen.hexSelection.activeSelf);
        Assert.Null(gm.tileInfoCell);
        Assert.False(gm.UnitsInfoPanel.activeSelf);
        Assert.False(gm.IsRecruitPanelOpen());
        var hud = gm.hud;
        Assert.False(hud.UnitPanel.IsOpen);
        Assert.False(hud.TilePanel.IsOpen);
        Assert.False(hud.RecruitPanel.IsOpen);
        Assert.False(hud.Tooltips.OneLineShown);
        Assert.False(hud.Tooltips.TitleAndDescShown);
        foreach (var list in new[] { gen.pointsOfPossibleTargets, gen.pointsOfPossibleHeal, gen.pointsOfPossibleMagicShield, gen.pointsOfPossiblePlague, gen.pointsOfPossibleFrozen, gen.pointsOfPossibleRadarDetection })
            Assert.Empty(list);
        Assert.DoesNotContain(gen.pointsOfPossibleMove, p => gen.GetCell(p)!.hexPossiblePoint.activeSelf);
    }
}
