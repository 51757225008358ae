using Hexmarch.GameData;
namespace Hexmarch.Battle.Ai;

/// <summary>The order in which a computer player's units act.</summary>
public static class TaskAssignment
{
    /// <summary>
    /// Reorders the list in place: loaded transports first, then every fighting unit (those that will board among
    /// them), and last the transports still waiting for passengers. The order within each group is kept.
    /// </summary>
    public static void SortListOfUnitsByPriority(MapGenerator map, List<UnitCharacter> thisList)
    {
        var ready = new List<UnitCharacter>();
        var waiting = new List<UnitCharacter>();
        var others = new List<UnitCharacter>();
        foreach (var u in thisList)
        {
            if (!IsComputerTransport(u)) others.Add(u);
            else if (map.GetUnitsOnTransport(u).Count >= u.transportWillTransportHowMany) ready.Add(u);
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
