/*
 * Plays one seeded battle on the map ai-land.txt, a human without credits against a computer of
 * difficulty 2, and checks the figures recorded for every player's turn. Both tests end turns and
 * then compare statistics.Rows with values worked out from the live battle. The first follows the
 * rows through a save, the CSV next to it and a resumed battle; the second checks how the chart
 * turns them into points.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Turns;

public class BattleStatisticsTests
{
    [Fact]
    public void Each_player_turn_records_army_value_income_and_kills_which_a_save_keeps_and_the_csv_beside_it_lists()
    {
        using var w = new TestWorld(21).Load("ai-land.txt").Start(true, BattleSetup.Human(1, credits: 0), BattleSetup.Computer(2, difficulty: 2, credits: 800));
        // Taken before the turn ends, because the human's income is checked below as the
        // difference in its credits.
        var credits = w.Gen.playersInfo.Select(p => p.currentCredits).ToArray();
        w.EndTurn();
        // This reference is read again after the second EndTurn and must then hold four rows, so
        // Rows has to be the growing collection itself.
        var rows = w.Gen.statistics.Rows;
        Assert.Equal(new[] { 1, 2 }, rows.Select(r => r.Player));
        Assert.All(rows, r => Assert.Equal(1, r.Turn));
        // the human is paid what its sites earn; the hard computer gets its share on top and may have bought since
        Assert.Equal(w.Gen.GetTotalCreditsToGetNextTurn(0), rows[0].Income);
        Assert.Equal(w.Gen.playersInfo[0].currentCredits - credits[0], rows[0].Income);
        Assert.Equal(2 * w.Gen.GetTotalCreditsToGetNextTurn(1), rows[1].Income);
        Assert.Equal(w.Gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && u.belongToPlayer == 1).Sum(u => w.Manager.GetPrice(u.UNIT_ID)), rows[0].ArmyValue);
        w.EndTurn();
        Assert.Equal(new[] { 1, 1, 2, 2 }, rows.Select(r => r.Turn));

        var file = w.Manager.SaveBattleAs("with figures");
        var slots = new SaveSlots(w.Store);
        var csv = File.ReadAllLines(slots.PathOf("with figures.csv"));
        Assert.Equal(BattleStatistics.CsvHeader, csv[0]);
        Assert.Equal($"2,2,{rows[3].ArmyValue},{rows[3].Income},{rows[3].Kills}", csv[4]);

        // Another seed and no map loaded: the rows found here can only have come out of the save.
        using var r = new TestWorld(3);
        r.Game.ResumeBattle(slots.Open(slots.List().Single(e => e.FileName == file)));
        Assert.Equal(rows, r.Gen.statistics.Rows);
    }

    //          measure: 0 army value, 1 income, 2 kills
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chart_puts_the_first_turn_left_the_last_right_and_the_highest_value_at_the_top(int measure)
    {
        using var w = new TestWorld(21).Load("ai-land.txt").Start(true, BattleSetup.Human(1, credits: 0), BattleSetup.Computer(2, difficulty: 2, credits: 800));
        var chart = w.Manager.statisticsChart;
        Assert.False(chart.IsShown);
        for (var i = 0; i < 3; i++) w.EndTurn();
        chart.PressMeasure(measure);
        var points = chart.Points(100, 50);
        var rows = w.Gen.statistics.Rows;
        Assert.Equal(rows.Count, points.Count);
        Assert.All(points.Where(p => p.Turn == 1), p => Assert.Equal(0, p.X));
        Assert.All(points.Where(p => p.Turn == 3), p => Assert.Equal(100, p.X));
        // Y runs downwards on a height of 50: a value of half the maximum lies at 25, the maximum
        // itself at 0.
        Assert.All(points, p => Assert.Equal(50 - 50f * p.Value / chart.MaxValue, p.Y, 3));
        if (chart.MaxValue > 1) Assert.Contains(points, p => p.Y == 0);
        Assert.All(points, p => Assert.Equal(w.Gen.GetPlayerColor(p.Player), p.Color));
        w.Manager.PressScoreButton();
        Assert.Equal(w.Manager.hud.ScorePanel.IsOpen, chart.IsShown);
    }
}
