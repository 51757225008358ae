namespace Hexmarch.Battle.Ai;

/// <summary>
/// The computer opponent the turn sequence asks: castles and harbors decide their recruits, units get their tasks,
/// are ordered and carry the tasks out. Every decision reads the computer's own sight lists and goes through the
/// same commands a human's units use; every draw comes from the battle's random source.
/// </summary>
public sealed class ComputerPlayer : IComputerOpponent
{
    public const int Easy = 0;
    public const int Normal = 1;
    public const int Hard = 2;

    private readonly MapGenerator generator;

    public ComputerPlayer(MapGenerator generator)
    {
        this.generator = generator;
        Recruiting = new BaseRecruiting(generator);
    }

    /// <summary>The castles' and harbors' buying decisions.</summary>
    public BaseRecruiting Recruiting { get; }

    /// <summary>Plugs a computer opponent into the map owner's turn sequence and returns it.</summary>
    public static ComputerPlayer AttachTo(MapGenerator generator)
    {
        var opponent = new ComputerPlayer(generator);
        generator.computerOpponent = opponent;
        return opponent;
    }

    /// <summary>
    /// The difficulty a record plays at: 1 normal, 2 hard, anything else easy, as the difficulty caption reads it. So a
    /// stray value never lets a player spend credits it does not have.
    /// </summary>
    public static int GetDifficulty(PlayerInfo? player) => player?.cpuDifficlty is Normal or Hard ? player.cpuDifficlty : Easy;

    public void AssignTasks(Location site) => Recruiting.AssignTasks(site);

    public void ExecuteTask(Location site) => Recruiting.ExecuteTask(site);

    public void AssignTasks(UnitCharacter unit) => unit.AssignTasks();

    public void SortListOfUnitsByPriority(List<UnitCharacter> thisList) => generator.SortListOfUnitsByPriority(thisList);

    public void ExecuteTask(UnitCharacter unit) => unit.ExecuteTask();
}
