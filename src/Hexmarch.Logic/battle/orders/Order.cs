using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// One order a player gives, as a small record: the same for a human's click, a computer player, a replay, an online
/// peer and the tests. Units are named by their six-character identity (<c>UNIT_ID_INTERNAL</c>), cells by their point,
/// players by their 1-based number. Selecting is local to the device and is no order. <see cref="OrderDispatcher"/>
/// checks and carries out every kind; <see cref="OrderJson"/> is the stored form.
/// </summary>
public abstract record Order(int Player)
{
    /// <summary>The stored name of the kind ("move", "attack", …), as <see cref="OrderJson"/> writes it.</summary>
    public abstract string Kind { get; }

    /// <summary>Two orders are the same when their stored forms are.</summary>
    public bool SameAs(Order? other) => other != null && OrderJson.ToJson(this) == OrderJson.ToJson(other);

    public sealed override string ToString() => OrderJson.ToJson(this);
}

/// <summary>
/// A walk. Without <see cref="Path"/> the unit finds its way to <see cref="To"/> by its kind's rules (a human's order);
/// with it, it walks the cells listed (a computer's order, whose route is its own decision).
/// </summary>
public sealed record MoveOrder(int Player, string Unit, HexPoint To, IReadOnlyList<HexPoint>? Path = null) : Order(Player)
{
    public override string Kind => "move";
}

/// <summary>Two of the player's units next to each other change places.</summary>
public sealed record SwapOrder(int Player, string Unit, string Partner) : Order(Player)
{
    public override string Kind => "swap";
}

/// <summary>An attack on an enemy unit in reach.</summary>
public sealed record AttackOrder(int Player, string Unit, string Target) : Order(Player)
{
    public override string Kind => "attack";
}

/// <summary>A ground unit boards a ready transport of its side.</summary>
public sealed record BoardOrder(int Player, string Unit, string Transport) : Order(Player)
{
    public override string Kind => "board";
}

/// <summary>How a carried unit comes off its transport.</summary>
public enum UnloadWalk
{
    /// <summary>The transport puts it down on a cell beside it (or, from the air, under it): the human's unloading.</summary>
    Deploy,

    /// <summary>It steps out for one move whatever the cell's cost: the computer's leaving walk.</summary>
    Leave,
}

/// <summary>A carried unit comes off its transport onto a cell.</summary>
public sealed record UnloadOrder(int Player, string Transport, string Unit, HexPoint To, UnloadWalk Walk = UnloadWalk.Deploy) : Order(Player)
{
    public override string Kind => "unload";
}

/// <summary>The four spells of the two mages.</summary>
public enum Spell
{
    Heal,
    MagicShield,
    Plague,
    FrozenWind,
}

/// <summary>A mage casts a spell on a unit in reach.</summary>
public sealed record SpellOrder(int Player, string Unit, Spell Spell, string Target) : Order(Player)
{
    public override string Kind => "spell";
}

/// <summary>A unit starts taking the foreign site it stands on.</summary>
public sealed record CaptureOrder(int Player, string Unit) : Order(Player)
{
    public override string Kind => "capture";
}

/// <summary>A ground unit spends its turn and the road price on a road on its cell.</summary>
public sealed record BuildRoadOrder(int Player, string Unit) : Order(Player)
{
    public override string Kind => "road";
}

/// <summary>A unit pays for a cruise missile and fires it at an enemy.</summary>
public sealed record CruiseMissileOrder(int Player, string Unit, string Target) : Order(Player)
{
    public override string Kind => "missile";
}

/// <summary>
/// A unit bought at an own castle or harbor on <see cref="At"/>, or launched from the naval carrier
/// <see cref="Carrier"/>. <see cref="OnCredit"/>: bought without the price in the purse, which only a hard computer
/// player may do.
/// </summary>
public sealed record RecruitOrder(int Player, int UnitType, HexPoint At, string? Carrier = null, bool OnCredit = false) : Order(Player)
{
    public override string Kind => "recruit";
}

/// <summary>Takes the player's last move back.</summary>
public sealed record UndoOrder(int Player) : Order(Player)
{
    public override string Kind => "undo";
}

/// <summary>Ends the human player's turn: income, spawners and the computer players follow.</summary>
public sealed record EndTurnOrder(int Player) : Order(Player)
{
    public override string Kind => "endTurn";
}

/// <summary>The human player in turn lifts the turn cover and begins.</summary>
public sealed record StartTurnOrder(int Player) : Order(Player)
{
    public override string Kind => "startTurn";
}

/// <summary>What the dispatcher did with an order: carried out, or refused with the reason in a sentence.</summary>
public readonly record struct OrderOutcome(bool Done, string? Reason)
{
    public static readonly OrderOutcome Carried = new(true, null);

    public static OrderOutcome Refused(string reason) => new(false, reason);
}
