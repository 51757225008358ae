using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;
using Hexmarch.Tests.Editor;

namespace Hexmarch.Tests.Presentation.Hud;

public class OpeningFrameTests
{
    private static string Shipped(string folder, string name) => Path.Combine(AppContext.BaseDirectory, "assets", "maps", folder, name);

    public static TheoryData<string, string, int, int> EveryMapAtBothSizes()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var row in ShippedMapsTests.AllMaps())
            foreach (var (w, h) in new[] { (1280, 720), (2560, 1440) })
                data.Add((string)row[0], (string)row[1], w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMapAtBothSizes))]
    public void A_battle_opens_on_the_players_castle_and_units_at_a_readable_zoom(string folder, string name, int width, int height)
    {
        using var w = new TestWorld();
        w.Game.LoadMap(Shipped(folder, name));
        var seats = w.Gen.listOfPlayerStartPos.Count;
        var slots = Enumerable.Range(1, seats).Select(i => i == 1 ? BattleSetup.Human(startingPos: 1, faction: 0) : BattleSetup.Computer(startingPos: i)).ToArray();
        w.Start(false, slots);
        var viewer = w.Gen.currentHumanPlayerIndexTurn;
        var own = OpeningFrame.OwnPoints(w.Gen, viewer).ToList();
        Assert.NotEmpty(own);

        // through the rig, as the window opens it: its bounds pull at the target too
        var rig = w.Manager.cameraRTS;
        rig.viewportWidth = width;
        rig.viewportHeight = height;
        rig.FrameOpeningFor(w.Gen, viewer);
        rig.SnapToTarget();
        for (var i = 0; i < 120; i++) rig.Update(1f / 60);
        var frame = new OpeningFrame.Frame(rig.orthographicSize, rig.CameraPosition);
        var view = OpeningFrame.FreeView(frame, width, height);
        foreach (var p in own)
        {
            Assert.InRange(p.X, view.MinX, view.MaxX);
            Assert.InRange(p.Y, view.MinY, view.MaxY);
        }
        var cellPixels = MapGenerator.CellImageHeight * height / (2f * frame.OrthographicSize);
        // readable, unless the player's own units lie so far apart that showing them all takes a wider view
        var ownSize = Camera2D.Fit(OpeningFrame.BoxOf(own), width, height, OpeningFrame.TopPixels, OpeningFrame.BottomPixels, OpeningFrame.MarginPixels).OrthographicSize;
        var least = Math.Min(OpeningFrame.ReadableCellPixels, MapGenerator.CellImageHeight * height / (2f * ownSize));
        Assert.True(cellPixels >= least - 1, $"a cell is {cellPixels:0} px tall");
        // and as much of the map as that allows: the whole map when it fits readably
        var whole = OpeningFrame.BoxOf(w.Gen.grid!.Cells.Where(c => c.IsPartOfMap).Select(c => c.WorldPosition));
        if (Camera2D.Fit(whole, width, height, OpeningFrame.TopPixels, OpeningFrame.BottomPixels, OpeningFrame.MarginPixels).OrthographicSize
            <= MapGenerator.CellImageHeight * height / (2f * OpeningFrame.ReadableCellPixels))
            Assert.All(w.Gen.grid!.Cells.Where(c => c.IsPartOfMap), c => Assert.InRange(c.WorldPosition.X, view.MinX - 1, view.MaxX + 1));
    }
}

public class ComputerTurnCameraTests
{
    [Theory]
    [InlineData(false, false, true)]  // a computer unit walking in sight, far off the view's middle: the camera goes there
    [InlineData(true, false, false)]  // the player panned during that turn: the camera stays theirs
    [InlineData(false, true, false)]  // a walk in the fog is not shown
    public void The_camera_follows_what_the_player_can_see_the_computer_do_unless_they_pan(bool panned, bool fogged, bool follows)
    {
        using var w = new TestWorld().Empty(6);
        w.Start(fogged, BattleSetup.Human(startingPos: 1), BattleSetup.Computer(startingPos: 2));
        w.StartTurnIfCovered();
        var rig = w.Manager.cameraRTS;
        w.Ready(0, new HexPoint(-5, 0), 1);
        var walker = w.Ready(20, new HexPoint(5, 0), 2);
        rig.SetTarget(new Vec3(-500, 0, 0));
        rig.orthographicSize = 300;
        w.Gen.currentSlotPlaying = 1;
        rig.computerTurns.Update(w.Manager, rig); // the turn begins
        if (panned) rig.OnDrag(3, 0);
        var before = rig.target;
        walker.isPlayingMovingAnimation = true;
        rig.computerTurns.Update(w.Manager, rig);
        if (follows) Assert.Equal(walker.WorldPosition.X, rig.target.X, 1);
        else Assert.Equal(before, rig.target);

        // the next computer's turn hands the camera back to the follow
        w.Gen.currentSlotPlaying = -1;
        rig.computerTurns.Update(w.Manager, rig);
        w.Gen.currentSlotPlaying = 1;
        rig.computerTurns.Update(w.Manager, rig);
        Assert.False(rig.pannedByPlayer);
    }
}
