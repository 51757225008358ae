using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// The one place an order is carried out. <see cref="Carry"/> first checks the order against the rules — the player in
/// turn gives it, the unit is theirs and still in play, the target is legal, the purse holds the price — and a refused
/// order changes nothing and says why in a sentence. A carried order is appended to <see cref="Log"/>. The human's
/// clicks and keys, the computer players, undo, replays and tests all come through here.
/// </summary>
/// <remarks>
/// With a <see cref="Feed"/> set (a replay, or an online peer's stream) every order that passes its check is replaced by
/// the next order of the feed, so the log, not the local deciders, drives the battle; the computer players still decide
/// (their draws keep the random stream in step), and a difference shows as a checksum that differs at the next turn start.
/// </remarks>
public sealed class OrderDispatcher
{
    private readonly MapGenerator generator;

    public OrderDispatcher(MapGenerator generator) => this.generator = generator;

    /// <summary>Every carried order and every turn start of the battle, in order.</summary>
    public BattleLog Log { get; private set; } = new();

    /// <summary>Where the orders come from when the battle is replayed; null in a battle played here.</summary>
    public OrderFeed? Feed { get; set; }

    /// <summary>
    /// Whether turn marks carry the battle's checksum. A battle whose log nobody keeps (simulate without a replay to
    /// write) leaves it out: the fingerprint is the one cost of the log worth saving there.
    /// </summary>
    public bool TakesChecksums { get; set; } = true;

    /// <summary>
    /// Asked first about every order given: a reason refuses it. An online battle takes another seat's orders only from
    /// that seat's player, over the network.
    /// </summary>
    public Func<Order, string?>? Admit { get; set; }

    /// <summary>Told of every order after it was carried out (the log already holds it).</summary>
    public event Action<Order>? Carried;

    /// <summary>Told of every order refused, with the reason.</summary>
    public event Action<Order, string>? Refused;

    /// <summary>Told of every turn start, with its mark (the log already holds it).</summary>
    public event Action<TurnMark>? TurnStarted;

    /// <summary>Starts a new log (a new battle); the feed is dropped.</summary>
    public void Reset(BattleLog? log = null)
    {
        Log = log ?? new BattleLog();
        waiting.Clear();
        Feed = null;
    }

    /// <summary>Checks the order and carries it out, or refuses it with the reason and changes nothing.</summary>
    public OrderOutcome Carry(Order order)
    {
        var outcome = CarryChecked(order);
        if (!outcome.Done) Refuse(order, outcome.Reason!);
        return outcome;
    }

    private void Refuse(Order order, string why)
    {
        // a human's click on what the rules forbid is everyday play; a computer player is refused only by a fault
        if (IsComputer(order.Player)) Hexmarch.Platform.Log.Warn($"computer order {OrderJson.ToJson(order)} refused: {why}");
        Refused?.Invoke(order, why);
    }

    private OrderOutcome CarryChecked(Order order)
    {
        if (Admit?.Invoke(order) is { } barred) return OrderOutcome.Refused(barred);
        // while a recording plays, a human at the device gives no orders: the recorded humans do
        if (Feed != null && generator.GetPlayerInfo(order.Player) is { isHumanPlayer: true } && !ReferenceEquals(order, Feed.PeekOrder()))
            return OrderOutcome.Refused("a replay takes its orders from the recording.");
        if (Feed == null && generator.GetPlayerInfo(order.Player) is { isHumanPlayer: true } && (waiting.Count > 0 || !UnitsAtRest()))
        {
            // what the walks and attacks still running change (the unit's place and moves, the targets in reach) is
            // checked when the order's time comes; who gives it is checked now
            if (PlayerRefusal(order) is { } refusal) return OrderOutcome.Refused(refusal);
            // A human's order given while a walk or an attack still runs is carried out once they are over, as a replay
            // carries it out: chance and the map are then where they will be when it is replayed. (The greeting at the
            // turn's start draws nothing and moves nothing: orders during it go at once.)
            waiting.Enqueue(order);
            if (waiting.Count == 1) generator.services.Scheduler.Start(CarryWhenAtRest(), generator);
            return OrderOutcome.Carried;
        }
        if (Refusal(order) is { } why) return OrderOutcome.Refused(why);
        if (Feed != null)
        {
            if (Feed.Stopped != null) return OrderOutcome.Refused(Feed.Stopped);
            var logged = Feed.NextOrder(Log.CurrentTurnName);
            if (logged == null)
            {
                generator.StopTurnSequence();
                return OrderOutcome.Refused(Feed.Stopped ?? "the recording ends here.");
            }
            if (!ReferenceEquals(logged, order) && Refusal(logged) is { } loggedWhy)
            {
                Feed.Stop($"{Log.CurrentTurnName}: the recorded order {logged} is refused: {loggedWhy}");
                generator.StopTurnSequence();
                return OrderOutcome.Refused(Feed.Stopped!);
            }
            order = logged;
        }
        Log.Add(order);
        CarryOut(order);
        Carried?.Invoke(order);
        return OrderOutcome.Carried;
    }

    private readonly Queue<Order> waiting = new();

    /// <summary>No walk, attack or capture of any unit runs.</summary>
    private bool UnitsAtRest()
    {
        var scheduler = generator.services.Scheduler;
        foreach (var u in generator.listOfUnitsCharacters)
            if (u.isUnitGroupActive && (scheduler.IsRunningFor(u) || u.isPlayingMovingAnimation || !u.hasFinishedAttackAnimations)) return false;
        return true;
    }

    /// <summary>Human orders waiting for the battle to come to rest, in the order they were given.</summary>
    public int Waiting => waiting.Count;

    private System.Collections.IEnumerator CarryWhenAtRest()
    {
        while (waiting.Count > 0)
        {
            yield return Wait.Until(UnitsAtRest);
            var order = waiting.Dequeue();
            // checked again: what happened meanwhile may have made it impossible
            if (Refusal(order) is { } why)
            {
                Hexmarch.Platform.Log.Info($"order {OrderJson.ToJson(order)} dropped: {why}");
                Refused?.Invoke(order, why);
                continue;
            }
            Log.Add(order);
            CarryOut(order);
            Carried?.Invoke(order);
        }
    }

    /// <summary>
    /// A player's turn begins: its mark with the battle's checksum goes into the log. A replay compares it with the
    /// recorded mark and stops the battle at the first that differs.
    /// </summary>
    public void TurnStarts(int player)
    {
        var mark = new TurnMark(Log.TurnCount + 1, player, TakesChecksums || Feed != null ? BattleChecksum.Of(generator) : "");
        Log.Add(mark);
        if (Feed != null && Feed.Stopped == null && !Feed.EndReached && !Feed.MatchTurn(mark)) generator.StopTurnSequence();
        TurnStarted?.Invoke(mark);
    }

    // --- the checks ---------------------------------------------------------------------------------------------------

    /// <summary>Why the order cannot be carried out now, in a sentence; null when it can.</summary>
    public string? Refusal(Order order)
    {
        var gen = generator;
        if (PlayerRefusal(order) is { } who) return who;
        var record = gen.GetPlayerInfo(order.Player)!;
        return order switch
        {
            MoveOrder o => CheckMove(o),
            SwapOrder o => CheckSwap(o),
            AttackOrder o => CheckAttack(o),
            BoardOrder o => CheckBoard(o),
            UnloadOrder o => CheckUnload(o),
            SpellOrder o => CheckSpell(o),
            CaptureOrder o => Unit(o.Player, o.Unit, out var u) ?? (GameManager.CanCaptureHere(gen, u) ? null : "the unit stands on no site it may take."),
            BuildRoadOrder o => CheckRoad(o, record),
            CruiseMissileOrder o => CheckMissile(o, record),
            RecruitOrder o => CheckRecruit(o, record),
            UndoOrder => HumanOnly(record) ?? (gen.WhyMoveCannotBeUndone() is { } key ? UndoReason(key) : null),
            EndTurnOrder => HumanOnly(record) ?? (gen.IsTurnSequenceRunning ? "the turn is already ending." :
                gen.manager is { IsTurnCoverShown: true } ? "the turn has not begun: the turn cover is up." : null),
            StartTurnOrder => HumanOnly(record) ?? (gen.manager?.battleInterface.ButtonStartTurn.ActiveInHierarchy == true ? null : "no turn cover waits to be lifted."),
            _ => $"orders of kind {order.Kind} are not known.",
        };
    }

    /// <summary>Why the player cannot give orders now (no such player, not in turn); null when they can.</summary>
    private string? PlayerRefusal(Order order)
    {
        var record = generator.GetPlayerInfo(order.Player);
        if (record == null || order.Player < 1) return $"there is no player {order.Player}.";
        return IsInTurn(order.Player, record) ? null : $"it is not player {order.Player}'s turn.";
    }

    /// <summary>A human acts while human commands are taken; a computer while the turn sequence plays its slot.</summary>
    private bool IsInTurn(int player, PlayerInfo record)
    {
        var gen = generator;
        if (record.isHumanPlayer) return gen.currentHumanPlayerIndexTurn == player && (gen.canDoAnyPlayerAction || gen.manager?.battleInterface.ButtonStartTurn.ActiveInHierarchy == true);
        // outside the turn sequence no human takes commands only when a computer is set to act on its own (a tool, a test)
        return gen.currentSlotPlaying >= 0 || gen.IsTurnSequenceRunning ? gen.currentSlotPlaying == player - 1 : !gen.canDoAnyPlayerAction;
    }

    private static string? HumanOnly(PlayerInfo record) => record.isHumanPlayer ? null : "only a human player gives this order.";

    private static string UndoReason(string key) => key switch
    {
        "undoRandom" => "chance has played a part since the last move, so it cannot be taken back.",
        "undoRevealed" => "the last move showed something new, so it cannot be taken back.",
        "saveWaitForRest" => "something is still moving; the last move can be taken back once it stops.",
        _ => "there is no move to take back.",
    };

    /// <summary>The player's active unit of that identity, or the reason there is none.</summary>
    private string? Unit(int player, string id, out UnitCharacter unit)
    {
        unit = null!;
        var found = Find(id);
        if (found == null) return $"unit {id} is not in play.";
        if (found.belongToPlayer != player) return $"unit {id} is not player {player}'s.";
        unit = found;
        return null;
    }

    /// <summary>The unit in play with that identity; carried units count.</summary>
    public UnitCharacter? Find(string id)
    {
        // one order looks its units up several times (checked, then carried out): the last few finds are kept, and
        // are taken only while they still answer to the identity and are in play
        for (var i = 0; i < found.Length; i++)
            if (found[i] is { } f && f.UNIT_ID_INTERNAL == id && f.isUnitGroupActive && !f.IsDestroyed) return f;
        foreach (var u in generator.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.IsDestroyed || u.UNIT_ID_INTERNAL != id) continue;
            found[nextFound] = u;
            nextFound = (nextFound + 1) % found.Length;
            return u;
        }
        return null;
    }

    private readonly UnitCharacter?[] found = new UnitCharacter?[4];
    private int nextFound;

    private string? Ready(UnitCharacter u, bool needsMoves = true)
    {
        if (u.isBeingTransported) return $"unit {u.UNIT_ID_INTERNAL} is aboard a transport.";
        if (!u.canAction) return $"unit {u.UNIT_ID_INTERNAL} is still busy.";
        if (needsMoves && u.NumberOfMoves <= 0) return $"unit {u.UNIT_ID_INTERNAL} has no moves left.";
        return null;
    }

    private bool IsComputer(int player) => generator.GetPlayerInfo(player) is { isHumanPlayer: false };

    private string? CheckMove(MoveOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (Ready(u) is { } busy) return busy;
        if (generator.GetCell(o.To) == null) return "the destination is not on the map.";
        if (o.Path != null)
        {
            if (o.Path.Count == 0) return "the route is empty.";
            var at = u.myPoint;
            foreach (var p in o.Path)
            {
                if (generator.GetCell(p) == null) return "the route leaves the map.";
                if (p != at && p.DistanceFrom(at) != 1) return "the route is not a chain of neighbouring cells.";
                at = p;
            }
            return null;
        }
        return u.GetWalkPath(o.To) == null ? "the unit has no way to the destination." : null;
    }

    private string? CheckSwap(SwapOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (Unit(o.Player, o.Partner, out var partner) is { } why2) return why2;
        if (u == partner) return "a unit cannot swap with itself.";
        if ((Ready(u) ?? Ready(partner)) is { } busy) return busy;
        if (u.myPoint.DistanceFrom(partner.myPoint) != 1) return "only neighbours swap places.";
        if (u.IsAirUnit() != partner.IsAirUnit()) return "only units of one layer swap places.";
        return generator.TheseNeighboursCanSwap(u, partner) ? null : "the two cannot walk onto each other's cell.";
    }

    private string? CheckAttack(AttackOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (Ready(u, needsMoves: false) is { } busy) return busy;
        var target = Find(o.Target);
        if (target == null) return $"target {o.Target} is not in play.";
        if (u.NumberOfAttacks <= 0) return $"unit {o.Unit} has no attack left.";
        if (!generator.IsMyEnemy(u, target)) return "the target is no enemy.";
        return generator.Targets.GetAttackTargetsOf(u).Contains(target) ? null : "the target is out of reach.";
    }

    private string? CheckBoard(BoardOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        var t = Find(o.Transport);
        if (t == null) return $"transport {o.Transport} is not in play.";
        if (!generator.IsTransportReadyFor(t, u)) return "the transport cannot take the unit.";
        if (IsComputer(o.Player)) return null;
        if (u.NumberOfMoves <= 0) return $"unit {o.Unit} has no moves left.";
        var offered = t.IsAirUnit() ? generator.HasSameTeamTransportAirReady(u, t.myPoint)
            : generator.HasSameTeamTransportGroundReady(u, t.myPoint) || generator.HasSameTeamNavalTransportGroundReady(u, t.myPoint);
        return offered ? null : "the transport is not beside the unit, or cannot carry its kind.";
    }

    private string? CheckUnload(UnloadOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        var t = Find(o.Transport);
        if (t == null) return $"transport {o.Transport} is not in play.";
        if (!u.isBeingTransported || !generator.GetUnitsOnTransport(t).Contains(u)) return $"unit {o.Unit} is not aboard transport {o.Transport}.";
        if (generator.GetCell(o.To) == null) return "the cell is not on the map.";
        if (o.Walk == UnloadWalk.Leave) return null;
        if (u.NumberOfMoves < 1) return $"unit {o.Unit} has no moves left.";
        return generator.Targets.GetPointsToDeployFromTransport(t).Contains(o.To) ? null : "the unit cannot be put down on that cell.";
    }

    private string? CheckSpell(SpellOrder o)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (Ready(u, needsMoves: false) is { } busy) return busy;
        var target = Find(o.Target);
        if (target == null) return $"target {o.Target} is not in play.";
        if (u.NumberOfAttacks <= 0) return $"unit {o.Unit} has no attack left.";
        var legal = o.Spell switch
        {
            Spell.Heal => u.IsHumanSpellcaster() && generator.ReturnPossibleUnitsToHeal(u).Contains(target),
            Spell.MagicShield => u.IsHumanSpellcaster() && generator.ReturnPossibleUnitsToMagicShield(u).Contains(target),
            _ => u.IsUndeadMage() && !target.IsAirUnit() && generator.Targets.GetAttackTargetsOf(u).Contains(target),
        };
        return legal ? null : "the unit cannot cast that spell on that target.";
    }

    private string? CheckRoad(BuildRoadOrder o, PlayerInfo record)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (record.currentCredits < Hexmarch.FrontEnd.GameManager.RoadPrice) return $"a road costs {Hexmarch.FrontEnd.GameManager.RoadPrice} credits.";
        return generator.manager?.Commands.CanBuildRoadHere(u) == true ? null : "no road can be built on the unit's cell.";
    }

    private string? CheckMissile(CruiseMissileOrder o, PlayerInfo record)
    {
        if (Unit(o.Player, o.Unit, out var u) is { } why) return why;
        if (record.currentCredits < MapGenerator.CruiseMissilePrice) return $"a cruise missile costs {MapGenerator.CruiseMissilePrice} credits.";
        if (u.NumberOfAttacks < 1) return $"unit {o.Unit} has no attack left.";
        var target = Find(o.Target);
        if (target == null) return $"target {o.Target} is not in play.";
        return generator.ReturnEnemiesOnRangeOfCruiseMissile(u).Contains(target) ? null : "the target is out of the missile's reach.";
    }

    private string? CheckRecruit(RecruitOrder o, PlayerInfo record)
    {
        var gen = generator;
        if (!UnitCatalogue.IsCatalogued(o.UnitType)) return $"there is no unit type {o.UnitType}.";
        var price = gen.manager?.GetPrice(o.UnitType) ?? 0;
        if (o.OnCredit)
        {
            if (record.isHumanPlayer || ComputerPlayer.GetDifficulty(record) != ComputerPlayer.Hard) return "only a hard computer player buys on credit.";
        }
        else if (record.currentCredits < price)
        {
            return $"the unit costs {price} credits and player {o.Player} has {record.currentCredits}.";
        }
        if (record.isHumanPlayer && gen.manager is { } gm && !gm.hud.RecruitPanel.IsAllowedByMission(o.UnitType)) return "the mission does not allow that unit.";
        var flying = UnitCatalogue.GetTypeOfUnit(o.UnitType) == TypeOfUnit.flying;
        if (o.Carrier != null)
        {
            if (Unit(o.Player, o.Carrier, out var carrier) is { } why) return why;
            if (carrier.isBeingTransported || !carrier.IsNavalUnit() || carrier.myPoint != o.At) return "the carrier is not on that cell.";
            if (!flying) return "a carrier launches flying units only.";
            return gen.HasAirUnitHere(o.At) ? "the cell's air is taken." : null;
        }
        var site = gen.GetLocationWithPoint(o.At);
        if (site == null || !(site.isCastle || site.isHarbor) || site.belongToPlayer != o.Player) return "the cell is no castle or harbor of the player.";
        if (gen.HasGroundUnitHere(o.At) || (site.isHarbor && gen.HasNavalUnitHere(o.At))) return "the cell is taken.";
        return flying && gen.HasAirUnitHere(o.At) ? "the cell's air is taken." : null;
    }

    // --- carrying out -------------------------------------------------------------------------------------------------

    private void CarryOut(Order order)
    {
        var gen = generator;
        var gm = gen.manager;
        switch (order)
        {
            case MoveOrder o:
            {
                var u = Find(o.Unit)!;
                if (o.Path != null)
                {
                    gen.services.Scheduler.Start(u.MoveCharacter(o.Path.ToList()), u);
                }
                else
                {
                    var undo = IsComputer(o.Player) ? null : gen.Undo.BeforeUndoableMove(u);
                    if (u.MoveTo(o.To) && undo != null) gen.Undo.lastUndoableMove = undo;
                }
                break;
            }
            case SwapOrder o:
            {
                var u = Find(o.Unit)!;
                var partner = Find(o.Partner)!;
                var from = u.myPoint;
                var to = partner.myPoint;
                partner.SwapTo(from);
                u.SwapTo(to);
                break;
            }
            case AttackOrder o:
                Find(o.Unit)!.AttackEnemyUnit(Find(o.Target)!);
                gm?.RefreshTopPanel();
                break;
            case BoardOrder o:
            {
                var t = Find(o.Transport)!;
                var u = Find(o.Unit)!;
                if (t.IsAirUnit()) u.EnterThisAirTransport(t.myPoint);
                else u.EnterThisGroundTransport(t.myPoint);
                break;
            }
            case UnloadOrder o:
            {
                var t = Find(o.Transport)!;
                var u = Find(o.Unit)!;
                if (o.Walk == UnloadWalk.Leave)
                {
                    gen.services.Scheduler.Start(u.MoveCharacterToExit(o.To), u);
                }
                else
                {
                    if (gm != null) gm.indexOfUnitInTransportToDeploy = gen.GetUnitsOnTransport(t).IndexOf(u);
                    t.DeployUnitFromTransport(o.To);
                }
                break;
            }
            case SpellOrder o:
            {
                var u = Find(o.Unit)!;
                var target = Find(o.Target)!;
                switch (o.Spell)
                {
                    case Spell.Heal: u.HealThisUnit(target); break;
                    case Spell.MagicShield: u.MagicShieldThisUnit(target); break;
                    case Spell.Plague: u.PlagueThisUnit(target); break;
                    default: u.FrozenWindThisUnit(target); break;
                }
                break;
            }
            case CaptureOrder o:
                Find(o.Unit)!.SetToCaptureLocation();
                break;
            case BuildRoadOrder o:
            {
                var u = Find(o.Unit)!;
                var cell = gen.GetCell(u.myPoint)!;
                cell.ResetValues();
                cell.SetRoad();
                gen.SetRoadTiles();
                u.BuildRoad();
                gen.GetPlayerInfo(o.Player)!.currentCredits -= Hexmarch.FrontEnd.GameManager.RoadPrice;
                gm?.RefreshUnitsInfoPanel();
                gm?.RefreshTopPanel();
                break;
            }
            case CruiseMissileOrder o:
                gen.GetPlayerInfo(o.Player)!.currentCredits -= MapGenerator.CruiseMissilePrice;
                gm?.RefreshTopPanel();
                Find(o.Unit)!.AttackEnemyWithCruiseMissile(Find(o.Target)!);
                break;
            case RecruitOrder o:
            {
                var buyer = gen.GetPlayerInfo(o.Player)!;
                var price = gm?.GetPrice(o.UnitType) ?? 0;
                if (!buyer.isHumanPlayer)
                {
                    buyer.currentCredits -= price;
                    gen.RecruitUnit(o.UnitType, o.At, o.Player);
                }
                else
                {
                    gen.RecruitUnit(o.UnitType, o.At, o.Player);
                    buyer.currentCredits -= price;
                    gm?.RefreshTopPanel();
                }
                break;
            }
            case UndoOrder:
                gen.Undo.TakeBackLastMove();
                break;
            case EndTurnOrder:
                gen.Turns.StartNextTurn();
                break;
            case StartTurnOrder:
                gm?.Banners.LiftTurnCover();
                break;
        }
    }
}
