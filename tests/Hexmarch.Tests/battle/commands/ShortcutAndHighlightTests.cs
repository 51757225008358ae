using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Commands;

public class ShortcutAndHighlightTests
{
    private static TestWorld Battle()
    {
        var w = new TestWorld().Empty(4);
        w.Start(false, BattleSetup.Human(), BattleSetup.Computer());
        w.Game.RunUntil(() => !w.Gen.IsTurnSequenceRunning && w.Manager.ButtonEndTurn.activeSelf, 5);
        return w;
    }

    [Theory]
    [InlineData(false, false)] // off unless the game was started with the developer's switch
    [InlineData(true, true)]
    public void P_and_O_declare_a_victory_only_with_the_developer_switch(bool allowed, bool victory)
    {
        using var w = Battle();
        w.Unit(0, new HexPoint(2, 0), 2);
        w.Manager.allowVictoryCheat = allowed;
        w.Manager.input.PressKey("P");
        w.Manager.input.PressKey("O");
        w.Game.Step(0.5);
        Assert.Equal(victory, w.Manager.IsMissionEndPanelShown);
        Assert.Equal(victory, w.Manager.willSetVictorypanelEnd);
    }

    [Fact]
    public void Hiding_the_move_range_forgets_its_cells()
    {
        using var w = Battle();
        var unit = w.Ready(0, new HexPoint(-1, 0), 1);
        w.Gen.SetClickAction(unit.myPoint);
        Assert.NotEmpty(w.Gen.GetPointsOfPossibleAction());
        w.Gen.HidePossiblePointsOfMove();
        // a later "is this cell offered" must not see cells no longer shown (unloading, which reads its cells before
        // they are hidden, is covered with the selection tests)
        Assert.Empty(w.Gen.GetPointsOfPossibleAction());
        Assert.All(w.Gen.GetGrid().Cells, c => Assert.False(c.hexPossiblePoint.activeSelf));
    }
}
