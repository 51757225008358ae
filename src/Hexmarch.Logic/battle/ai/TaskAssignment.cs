using Hexmarch.GameData;
namespace Hexmarch.Battle;

/// <summary>The task codes a computer unit carries through its turn.</summary>
public static class UnitTask
{
    public const int None = 0;
    public const int FallBack = 1;
    public const int Hold = 2;
    public const int Attack = 3;
    public const int Advance = 4;
}

/// <summary>
/// The task of a computer unit for its owner's turn, chosen from what the unit sees (its sight list, never the
/// viewer's fog), how close its own sites are, its health and kind, the difficulty and chance.
/// </summary>
public sealed partial class UnitCharacter
{
    /// <summary>Sets <see cref="currentTask"/> for this turn; the enemy list has just been rebuilt.</summary>
    public void AssignTasks()
    {
        var seen = listOfEnemyUnitsOnSight.Count;
        var flying = typeOfUnit == TypeOfUnit.flying;

        // Nothing in sight, the balloon, or now and then a unit near home that goes raiding all the same. The draw is
        // made before the kind is looked at, so a flyer near home uses it up too.
        if (seen == 0 || ComputerRole == UnitTypes.RoleAirTransport ||
            (generator.HasAtLeast1OwnedBaseAt(this, LineOfSight) && Rng.Range(0, 4) == 0 && !flying))
        {
            currentTask = UnitTask.Advance;
            return;
        }

        if (currentHealth <= 3 && generator.HasAtLeast1OwnedBaseAt(this, LineOfSight + 1) && Rng.Range(0, 5) <= 3 && !flying)
        {
            currentTask = UnitTask.FallBack;
            return;
        }

        if (ComputerPlayer.GetDifficulty(generator.GetPlayerInfo(belongToPlayer)) < 2)
        {
            // A unit that cannot hurt the only flyer it sees waits instead of chasing it.
            var enemy = listOfEnemyUnitsOnSight[Rng.Range(0, seen)];
            currentTask = enemy.typeOfUnit == TypeOfUnit.flying && GetUnitBaseBonusVsFlying() < 1 && seen == 1
                ? UnitTask.Hold
                : UnitTask.Attack;
            return;
        }

        currentTask = Rng.Range(0, 7) == 0 ? UnitTask.Hold : UnitTask.Attack;
    }
}

/// <summary>The order in which a computer player's units act.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// Reorders the list in place: loaded transports first, then every fighting unit (those that will board among
    /// them), and last the transports still waiting for passengers. The order within each group is kept.
    /// </summary>
    public void SortListOfUnitsByPriority(List<UnitCharacter> thisList)
    {
        var ready = new List<UnitCharacter>();
        var waiting = new List<UnitCharacter>();
        var others = new List<UnitCharacter>();
        foreach (var u in thisList)
        {
            if (!IsComputerTransport(u)) others.Add(u);
            else if (GetUnitsOnTransport(u).Count >= u.transportWillTransportHowMany) ready.Add(u);
            else waiting.Add(u);
        }
        thisList.Clear();
        thisList.AddRange(ready);
        thisList.AddRange(others);
        thisList.AddRange(waiting);
    }

    /// <summary>The war balloon and the lander, the two transports the computer runs.</summary>
    internal static bool IsComputerTransport(UnitCharacter u) => u.ComputerRole != UnitTypes.RoleFighter;
}
