using System.Globalization;
using System.Text;

namespace Hexmarch.Battle.Turns;

/// <summary>One player's figures at the end of one of its turns.</summary>
public sealed record TurnStatistics(int Turn, int Player, int ArmyValue, int Income, int Kills);

/// <summary>
/// Each player's army value (the price of its units in play), income (credits paid at the end of its turn, a
/// computer's share included) and kills, recorded by the turn sequence when it pays a player; the score panel's chart
/// and the CSV file beside a save are drawn from it.
/// </summary>
public sealed class BattleStatistics
{
    public const string CsvHeader = "turn,player,armyValue,income,kills";

    public readonly List<TurnStatistics> Rows = new();

    public void Clear() => Rows.Clear();

    public IEnumerable<TurnStatistics> Of(int player) => Rows.Where(r => r.Player == player);

    /// <summary>The rows as CSV, one line per player turn, the header first.</summary>
    public string ToCsv()
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in Rows)
            sb.Append(string.Join(',', new[] { r.Turn, r.Player, r.ArmyValue, r.Income, r.Kills }.Select(v => v.ToString(CultureInfo.InvariantCulture)))).Append('\n');
        return sb.ToString();
    }
}
