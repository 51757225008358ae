using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

/// <summary>Match-setup rows and battle starts for the turn and command tests.</summary>
internal static class BattleSetup
{
    public static PlayerInfo Human(int startingPos = 0, int team = 0, int credits = 1000, string name = "player", int faction = 0, int color = 0) => new()
    {
        WillPlay = true,
        isHumanPlayer = true,
        playerName = name,
        startingPos = startingPos,
        team = team,
        currentCredits = credits,
        faction = faction,
        currentColor = color,
    };

    public static PlayerInfo Computer(int startingPos = 0, int team = 0, int credits = 1000, int difficulty = 0, int faction = 1) => new()
    {
        WillPlay = true,
        isHumanPlayer = false,
        startingPos = startingPos,
        team = team,
        currentCredits = credits,
        cpuDifficlty = difficulty,
        faction = faction,
    };

    public static PlayerInfo Empty() => new() { WillPlay = false };

    /// <summary>Starts the battle on the world's built map, fog of war as asked.</summary>
    public static TestWorld Start(this TestWorld w, bool fog, params PlayerInfo[] slots)
    {
        w.Manager.hasFogOfwar = fog;
        w.Game.StartBattle(slots);
        return w;
    }

    /// <summary>Runs the clock until the turn sequence is over and the next human may act.</summary>
    public static void FinishTurnSequence(this TestWorld w, double maxSeconds = 60)
    {
        Assert.True(w.Game.RunUntil(() => !w.Gen.IsTurnSequenceRunning, maxSeconds), "the turn sequence did not end");
    }

    /// <summary>Ends the human turn and runs until the next one may start.</summary>
    public static void EndTurn(this TestWorld w)
    {
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
    }

    /// <summary>Presses the turn cover's start button when it is shown and lets the cover fade.</summary>
    public static void StartTurnIfCovered(this TestWorld w)
    {
        if (!w.Manager.battleInterface.ButtonStartTurn.ActiveInHierarchy) return;
        w.Manager.PressStartTurnOfHumanPlayer();
        Assert.True(w.Game.RunUntil(() => !w.Manager.IsTurnCoverShown, 5));
    }

    /// <summary>A unit placed during the battle that may act this turn, as one present from the start.</summary>
    public static UnitCharacter Ready(this TestWorld w, int unitId, HexPoint p, int owner)
    {
        var u = w.Unit(unitId, p, owner);
        u.SetPlayerColor(w.Gen.GetPlayerColor(owner));
        u.SetUnitsStartFromTheBeginningOfGame();
        u.ResetActionPoints();
        return u;
    }

    public static bool Played(this TestWorld w, string sound) =>
        w.Game.Audio!.Requests.Any(r => r.Sound == sound);

    public static int SoundCount(this TestWorld w, string sound) =>
        w.Game.Audio!.Requests.Count(r => r.Sound == sound);
}

/// <summary>Records what the turn sequence asks of the computer players; units pass after an optional delay.</summary>
internal sealed class RecordingOpponent : IComputerOpponent
{
    private readonly GameServices services;
    public readonly List<string> Calls = new();
    public Func<UnitCharacter, double> DelayOf { get; set; } = _ => 0;
    public Action<UnitCharacter>? OnExecute { get; set; }

    public RecordingOpponent(GameServices services) => this.services = services;

    public void AssignTasks(Location site) => Calls.Add($"assign site {site.myPoint.X},{site.myPoint.Y} of {site.belongToPlayer}");

    public void ExecuteTask(Location site) => Calls.Add($"execute site {site.myPoint.X},{site.myPoint.Y} of {site.belongToPlayer}");

    public void AssignTasks(UnitCharacter unit) => Calls.Add($"assign {unit.UNIT_ID_INTERNAL}");

    public void SortListOfUnitsByPriority(List<UnitCharacter> thisList) => Calls.Add("sort " + string.Join(",", thisList.Select(u => u.UNIT_ID_INTERNAL)));

    public void ExecuteTask(UnitCharacter unit)
    {
        Calls.Add($"execute {unit.UNIT_ID_INTERNAL}");
        OnExecute?.Invoke(unit);
        var delay = DelayOf(unit);
        if (double.IsPositiveInfinity(delay)) return;
        if (delay <= 0)
        {
            unit.canPassToTheNextUnit = true;
            return;
        }
        services.Scheduler.Start(PassAfter(unit, delay));
    }

    private static System.Collections.IEnumerator PassAfter(UnitCharacter unit, double delay)
    {
        yield return Wait.Seconds(delay);
        unit.canPassToTheNextUnit = true;
    }

    public IEnumerable<string> Executions => Calls.Where(c => c.StartsWith("execute ", StringComparison.Ordinal) && !c.StartsWith("execute site", StringComparison.Ordinal));
}
