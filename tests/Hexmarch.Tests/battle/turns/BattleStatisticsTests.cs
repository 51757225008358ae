using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Turns;

public class BattleStatisticsTests
{
    [Fact]
    public void Each_player_turn_records_army_value_income_and_kills_which_a_save_keeps_and_the_csv_beside_it_lists()
    {
        using var w = new TestWorld(21).Load("ai-land.txt").Start(true, BattleSetup.Human(1, credits: 0), BattleSetup.Computer(2, difficulty: 2, credits: 800));
        var credits = w.Gen.playersInfo.Select(p => p.currentCredits).ToArray();
        w.EndTurn();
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

        using var r = new TestWorld(3);
        r.Game.ResumeBattle(slots.Open(slots.List().Single(e => e.FileName == file)));
        Assert.Equal(rows, r.Gen.statistics.Rows);
    }
}
