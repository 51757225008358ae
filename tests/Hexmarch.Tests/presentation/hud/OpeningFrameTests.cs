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
