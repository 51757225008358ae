using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// Plays a replay in a running battle: the battle is resumed from the replay's start, its dispatcher is fed by the log,
/// the human players' orders are given from the log once the battle is at rest, and the watcher may pause, step one
/// order at a time and change the speed. The window runs <see cref="FramesToRun"/> battle frames per drawn frame.
/// </summary>
public sealed class ReplayDriver
{
    /// <summary>The speeds offered, as multiples of real time.</summary>
    public static readonly int[] Speeds = { 1, 2, 4, 8 };

    /// <summary>Game time between two recorded human orders, so the watcher sees each one.</summary>
    public const double HumanOrderPauseSeconds = 0.6;

    /// <summary>How long a recorded human order may wait for the battle to take it before the replay is given up.</summary>
    public const double RefusedPatienceSeconds = 20;

    private readonly MapGenerator generator;
    private readonly IClock clock;
    private double lastOrderAt = double.NegativeInfinity;
    private double waitingSince = double.NaN;
    private bool stepping;
    private int carriedAtStep;
    private UnitCharacter? stepActor;

    public ReplayDriver(MapGenerator generator, Replay replay, int viewOf)
    {
        this.generator = generator;
        clock = generator.services.Clock;
        Replay = replay;
        ViewOf = viewOf;
        Feed = new OrderFeed(replay.Log);
        generator.Orders.Reset();
        generator.Orders.Feed = Feed;
        generator.Orders.Carried += OnCarried;
        if (generator.manager != null) generator.manager.watchedReplay = this;
    }

    public Replay Replay { get; }

    public OrderFeed Feed { get; }

    /// <summary>Whose view the replay is drawn from: a player number, or 0 for no fog at all.</summary>
    public int ViewOf { get; }

    public bool Paused { get; private set; }

    /// <summary>Position in <see cref="Speeds"/>.</summary>
    public int SpeedIndex { get; private set; }

    public int Speed => Speeds[SpeedIndex];

    /// <summary>Orders played so far.</summary>
    public int OrdersPlayed { get; private set; }

    /// <summary>Every recorded order has been played and the battle has come to rest, or the replay went off its recording.</summary>
    public bool IsOver => Feed.Stopped != null || Feed.EndReached || (Feed.AtEnd && generator.IsBattleAtRest());

    /// <summary>The turn being played, as the log names it.</summary>
    public string TurnName => generator.Orders.Log.CurrentTurnName;

    public void PressPause()
    {
        Paused = !Paused;
        stepping = false;
    }

    /// <summary>
    /// Plays the next order and pauses once its unit's action is over; what the unit does on its own at the end of it
    /// (a computer's attack after its walk) and orders given in the same frame (a computer's purchases) come with it.
    /// </summary>
    public void PressStep()
    {
        if (IsOver) return;
        Paused = false;
        stepping = true;
        carriedAtStep = OrdersPlayed;
        stepActor = null;
    }

    public void PressSpeed() => SpeedIndex = (SpeedIndex + 1) % Speeds.Length;

    /// <summary>Battle frames to run for this drawn frame: none while paused, else the speed.</summary>
    public int FramesToRun => Paused ? 0 : stepping ? 1 : Speed;

    /// <summary>Called once per battle frame, before it runs: gives the next human order when its time has come.</summary>
    public void BeforeFrame()
    {
        if (Paused || Feed.Stopped != null) return;
        if (stepping && OrdersPlayed > carriedAtStep && (stepActor == null || !generator.services.Scheduler.IsRunningFor(stepActor)))
        {
            stepping = false;
            Paused = true;
            return;
        }
        if (generator.GetNumberOfHumanPlayers() == 0)
        {
            PlayComputerRounds();
            return;
        }
        if (Feed.PeekOrder() is not { } next || generator.GetPlayerInfo(next.Player) is not { isHumanPlayer: true }) return;
        if (!generator.IsBattleAtRest() || clock.Time - lastOrderAt < HumanOrderPauseSeconds) return;
        if (generator.Orders.Refusal(next) is { } why)
        {
            if (double.IsNaN(waitingSince)) waitingSince = clock.Time;
            else if (clock.Time - waitingSince > RefusedPatienceSeconds) Feed.Stop($"{TurnName}: the recorded order {next} is refused: {why}");
            return;
        }
        waitingSince = double.NaN;
        generator.Orders.Carry(next);
    }

    /// <summary>
    /// A battle of computers alone (recorded by simulate) has nobody to end a turn: a round starts whenever none runs,
    /// as simulate starts them, and the battle stops where the recording ends, once a side has won.
    /// </summary>
    private void PlayComputerRounds()
    {
        if (Feed.AtEnd)
        {
            if (generator.IsTurnSequenceRunning && Simulation.FindWinner(generator) != 0) generator.StopTurnSequence();
            return;
        }
        if (!generator.IsTurnSequenceRunning && Simulation.FindWinner(generator) == 0) generator.ClickOn_NextTurn();
    }

    private void OnCarried(Order order)
    {
        OrdersPlayed++;
        lastOrderAt = clock.Time;
        if (stepping && OrdersPlayed == carriedAtStep + 1) stepActor = Actor(order);
    }

    private UnitCharacter? Actor(Order order) => order switch
    {
        MoveOrder o => generator.Orders.Find(o.Unit),
        SwapOrder o => generator.Orders.Find(o.Unit),
        AttackOrder o => generator.Orders.Find(o.Unit),
        BoardOrder o => generator.Orders.Find(o.Unit),
        UnloadOrder o => generator.Orders.Find(o.Unit),
        CruiseMissileOrder o => generator.Orders.Find(o.Unit),
        _ => null,
    };

    /// <summary>Lets go of the battle's dispatcher (the replay screen is left).</summary>
    public void Detach()
    {
        generator.Orders.Carried -= OnCarried;
        generator.Orders.Feed = null;
        if (generator.manager?.watchedReplay == this) generator.manager.watchedReplay = null;
    }
}
