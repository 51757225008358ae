namespace Hexmarch.Battle.Turns;

/// <summary>
/// The decisions of the computer players. The turn sequence decides when each one is asked and waits for the units;
/// an opponent only decides and starts actions. Each unit's <see cref="ExecuteTask(UnitCharacter)"/> must end, now or
/// through the sequences it starts, with the unit's <c>canPassToTheNextUnit</c> set.
/// </summary>
public interface IComputerOpponent
{
    /// <summary>A castle's or harbor's recruiting decision.</summary>
    void AssignTasks(Location site);

    /// <summary>Recruits according to the decision just made.</summary>
    void ExecuteTask(Location site);

    /// <summary>Chooses the unit's task for this turn; its enemy list is already rebuilt.</summary>
    void AssignTasks(UnitCharacter unit);

    /// <summary>Reorders, in place, the units that will act this turn.</summary>
    void SortListOfUnitsByPriority(List<UnitCharacter> thisList);

    /// <summary>Starts the unit's step.</summary>
    void ExecuteTask(UnitCharacter unit);
}

/// <summary>A computer player that recruits nothing and lets every unit pass at once.</summary>
public sealed class PassiveComputerOpponent : IComputerOpponent
{
    public static readonly PassiveComputerOpponent Instance = new();

    public void AssignTasks(Location site)
    {
    }

    public void ExecuteTask(Location site)
    {
    }

    public void AssignTasks(UnitCharacter unit)
    {
    }

    public void SortListOfUnitsByPriority(List<UnitCharacter> thisList)
    {
    }

    public void ExecuteTask(UnitCharacter unit) => unit.canPassToTheNextUnit = true;
}
