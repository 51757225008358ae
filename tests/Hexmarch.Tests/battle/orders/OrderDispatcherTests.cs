/*
 * Exercises the dispatcher that carries out orders, and the JSON form in which orders are stored.
 * Field sets up one small battle, and Build turns a described case into an order that breaks a
 * rule in it. A refused order must give its reason and leave battle state and log alone; an
 * accepted one is logged when it is carried out, which may be later if something is still moving.
 * The JSON tests need no battle: they check exact round trips and the faults named for bad text.
 */
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Orders;

public class OrderDispatcherTests
{
    private static readonly HexPoint Castle = new(-3, 0);
    /// <summary>
    /// Here and Free are neighbours, so a move between them is legal for a soldier with moves left;
    /// the cases rely on that.
    /// </summary>
    private static readonly HexPoint Here = new(-1, 0);
    private static readonly HexPoint Free = new(0, 0);

    /// <summary>Human player 1 in turn with a castle, a soldier, an archer two cells away and a fallen soldier; computer player 2 far off.</summary>
    private sealed class Field : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists when the castle
        /// is placed.
        /// </summary>
        public readonly TestWorld W = new TestWorld().Empty(4);
        public readonly UnitCharacter Mine, Archer, Fallen, Enemy;

        public Field()
        {
            // The castle has its owner before the battle starts, so player 1 begins with a place
            // to recruit.
            W.Gen.AddCastle(Castle)!.belongToPlayer = 1;
            W.Start(false, BattleSetup.Human(credits: 1000), BattleSetup.Computer());
            W.StartTurnIfCovered();
            Mine = W.Ready(0, Here, 1);
            Archer = W.Ready(1, new HexPoint(1, 0), 1);
            Fallen = W.Ready(0, new HexPoint(0, 2), 1);
            // A fallen unit stays in the list and keeps its identity; only this flag takes it out
            // of play. That separates a unit that is gone from an identity no one has.
            Fallen.isUnitGroupActive = false;
            // Four cells from Mine, which puts it beyond a soldier's reach.
            Enemy = W.Ready(20, new HexPoint(3, 0), 2);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Works in two steps: the first switch spoils the battle where the order itself would be fine,
    /// the second returns the order. An unknown description throws, so a misspelt case cannot pass
    /// unnoticed.
    /// </summary>
    private static Order Build(Field f, string kind)
    {
        string mine = f.Mine.UNIT_ID_INTERNAL, archer = f.Archer.UNIT_ID_INTERNAL, enemy = f.Enemy.UNIT_ID_INTERNAL;
        var buyer = f.W.Gen.GetPlayerInfo(1)!;
        switch (kind)
        {
            case "no moves left": f.Mine.NumberOfMoves = 0; break;
            // The field starts with 1000 credits, so without this the price would not be the
            // reason for refusal. The message for recruiting also quotes the balance, "has 0".
            case "road without the price" or "missile without the price" or "recruit without the price": buyer.currentCredits = 0; break;
        }
        // Most orders name existing units and cells so that one rule is broken. The broken route,
        // for instance, starts and ends correctly, but its step from (-1,0) to (1,1) joins cells
        // that are not neighbours.
        return kind switch
        {
            "no such player" => new MoveOrder(9, mine, Free),
            "a computer out of its turn" => new MoveOrder(2, enemy, new HexPoint(2, 0)),
            "a unit not the player's" => new MoveOrder(1, enemy, new HexPoint(2, 0)),
            "a unit that is gone" => new MoveOrder(1, f.Fallen.UNIT_ID_INTERNAL, Free),
            "a unit no one has" => new AttackOrder(1, "zzzzzz", enemy),
            "no moves left" => new MoveOrder(1, mine, Free),
            "off the map" => new MoveOrder(1, mine, new HexPoint(40, 40)),
            "a broken route" => new MoveOrder(1, mine, new HexPoint(1, 1), new[] { Here, new HexPoint(1, 1) }),
            "an enemy out of reach" => new AttackOrder(1, mine, enemy),
            "an attack on a friend" => new AttackOrder(1, mine, archer),
            "a swap with a unit two cells off" => new SwapOrder(1, mine, archer),
            "boarding what is no transport" => new BoardOrder(1, mine, archer),
            "unloading a unit not aboard" => new UnloadOrder(1, archer, mine, Free),
            "a spell by a soldier" => new SpellOrder(1, mine, Spell.Heal, archer),
            "a capture off any site" => new CaptureOrder(1, mine),
            "road without the price" => new BuildRoadOrder(1, mine),
            "missile without the price" => new CruiseMissileOrder(1, mine, enemy),
            "recruit without the price" => new RecruitOrder(1, 2, Castle),
            "a human buying on credit" => new RecruitOrder(1, 0, Castle, OnCredit: true),
            "recruiting off a castle" => new RecruitOrder(1, 0, Free),
            "recruiting an unknown unit" => new RecruitOrder(1, 99, Castle),
            "undo with no move made" => new UndoOrder(1),
            "lifting a cover that is not up" => new StartTurnOrder(1),
            "ending another player's turn" => new EndTurnOrder(2),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [InlineData("no such player", "no player 9")]
    [InlineData("a computer out of its turn", "not player 2's turn")]
    [InlineData("a unit not the player's", "not player 1's")]
    [InlineData("a unit that is gone", "not in play")]
    [InlineData("a unit no one has", "not in play")]
    [InlineData("no moves left", "no moves left")]
    [InlineData("off the map", "not on the map")]
    [InlineData("a broken route", "not a chain")]
    [InlineData("an enemy out of reach", "out of reach")]
    [InlineData("an attack on a friend", "no enemy")]
    [InlineData("a swap with a unit two cells off", "only neighbours")]
    [InlineData("boarding what is no transport", "cannot take")]
    [InlineData("unloading a unit not aboard", "not aboard")]
    [InlineData("a spell by a soldier", "cannot cast")]
    [InlineData("a capture off any site", "no site")]
    [InlineData("road without the price", "costs 150")]
    [InlineData("missile without the price", "costs 350")]
    [InlineData("recruit without the price", "has 0")]
    [InlineData("a human buying on credit", "only a hard computer")]
    [InlineData("recruiting off a castle", "no castle or harbor")]
    [InlineData("recruiting an unknown unit", "no unit type 99")]
    [InlineData("undo with no move made", "no move to take back")]
    [InlineData("lifting a cover that is not up", "no turn cover")]
    [InlineData("ending another player's turn", "not player 2's turn")]
    public void An_illegal_order_is_refused_with_its_reason_and_changes_nothing(string kind, string reason)
    {
        using var f = new Field();
        var order = Build(f, kind);
        // One frame runs before the snapshot, so that work left over from the setup is not
        // mistaken for an effect of the order.
        f.W.Game.Frame();
        var before = BattleChecksum.StateText(f.W.Gen);
        var logged = f.W.Gen.Orders.Log.Entries.Count;

        var outcome = f.W.Gen.Orders.Carry(order);
        // Another frame follows, so that an effect merely scheduled by the refused order would
        // also show in the comparison.
        f.W.Game.Frame();

        Assert.False(outcome.Done);
        Assert.Contains(reason, outcome.Reason);
        Assert.EndsWith(".", outcome.Reason);
        Assert.Equal(before, BattleChecksum.StateText(f.W.Gen));
        // Refused orders stay out of the log; a replay would otherwise be fed orders that had
        // never taken effect.
        Assert.Equal(logged, f.W.Gen.Orders.Log.Entries.Count);
        Assert.True(f.W.Gen.IsBattleAtRest());
    }

    [Fact]
    public void A_click_move_and_its_undo_are_carried_as_orders_into_the_log()
    {
        using var f = new Field();
        var gen = f.W.Gen;
        // The first click selects the unit on this cell, and the second sends it to Free.
        gen.SetClickAction(Here);
        gen.SetClickAction(Free);
        // The unit's cell alone does not prove that the walk is over, so the test also waits for
        // rest before undoing.
        Assert.True(f.W.Game.RunUntil(() => f.Mine.myPoint == Free && gen.IsBattleAtRest(), 5));
        Assert.True(gen.PressUndoMove());

        var orders = gen.Orders.Log.Orders.ToList();
        // Undoing does not erase the move: both orders stay in the log in sequence, so a replay
        // can repeat them. They are compared through their text.
        Assert.Equal(new Order[] { new MoveOrder(1, f.Mine.UNIT_ID_INTERNAL, Free), new UndoOrder(1) }.Select(o => o.ToString()), orders.Select(o => o.ToString()));
        Assert.Equal(Here, f.Mine.myPoint);
    }

    [Fact]
    public void An_order_given_while_a_walk_runs_is_carried_out_once_the_battle_is_at_rest()
    {
        using var f = new Field();
        var gen = f.W.Gen;
        // Done is reported at once, while the walk itself is still running; no frame has passed
        // yet.
        Assert.True(gen.Orders.Carry(new MoveOrder(1, f.Mine.UNIT_ID_INTERNAL, Free)).Done);
        var units = gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive);
        // Here Done means accepted: the order is put in a queue, and neither the log nor the
        // number of units changes until the walk is over.
        Assert.True(gen.Orders.Carry(new RecruitOrder(1, 0, Castle)).Done);

        // the purchase waits for the walk, so its draws come after the walk's as they will in the replay
        Assert.Equal(1, gen.Orders.Waiting);
        Assert.Single(gen.Orders.Log.Orders);
        Assert.Equal(units, gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive));
        // Frames have to pass for the queue to empty; the check on the unit's cell then shows that
        // the walk came first.
        Assert.True(f.W.Game.RunUntil(() => gen.Orders.Waiting == 0, 5));
        Assert.Equal(Free, f.Mine.myPoint);
        Assert.Equal(new[] { "move", "recruit" }, gen.Orders.Log.Orders.Select(o => o.Kind));
        Assert.Equal(units + 1, gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive));
    }

    [Theory]
    [InlineData("{\"kind\":\"move\",\"player\":1,\"unit\":\"ab3def\",\"to\":[4,-2]}")]
    [InlineData("{\"kind\":\"move\",\"player\":2,\"unit\":\"ab3def\",\"to\":[1,0],\"path\":[[0,0],[1,0]]}")]
    [InlineData("{\"kind\":\"swap\",\"player\":1,\"unit\":\"ab3def\",\"partner\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"attack\",\"player\":1,\"unit\":\"ab3def\",\"target\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"board\",\"player\":1,\"unit\":\"ab3def\",\"transport\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"unload\",\"player\":1,\"transport\":\"qq9zzz\",\"unit\":\"ab3def\",\"to\":[0,1],\"walk\":\"leave\"}")]
    [InlineData("{\"kind\":\"spell\",\"player\":3,\"unit\":\"ab3def\",\"spell\":\"frozenWind\",\"target\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"capture\",\"player\":1,\"unit\":\"ab3def\"}")]
    [InlineData("{\"kind\":\"road\",\"player\":1,\"unit\":\"ab3def\"}")]
    [InlineData("{\"kind\":\"missile\",\"player\":1,\"unit\":\"ab3def\",\"target\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"recruit\",\"player\":2,\"unitType\":23,\"at\":[-3,0],\"onCredit\":true}")]
    [InlineData("{\"kind\":\"recruit\",\"player\":1,\"unitType\":6,\"at\":[2,2],\"carrier\":\"qq9zzz\"}")]
    [InlineData("{\"kind\":\"undo\",\"player\":1}")]
    [InlineData("{\"kind\":\"endTurn\",\"player\":1}")]
    [InlineData("{\"kind\":\"startTurn\",\"player\":4}")]
    public void Every_order_kind_keeps_its_stored_names_through_a_round_trip(string json)
    {
        // Comparing the text fixes names, key order and the leaving out of optional parts: a move
        // without a path must not gain an empty one, and a recruit order shows "onCredit" or
        // "carrier" only where it was given.
        Assert.Equal(json, OrderJson.ToJson(OrderJson.Parse(json)));
    }

    [Theory]
    [InlineData("[1,2]", "JSON object")]
    [InlineData("{\"kind\":\"teleport\",\"player\":1}", "unknown order kind")]
    [InlineData("{\"kind\":\"move\",\"player\":1,\"unit\":\"ab3def\",\"to\":[4]}", "[x, y]")]
    [InlineData("{\"kind\":\"attack\",\"unit\":\"ab3def\",\"target\":\"x\"}", "\"player\"")]
    [InlineData("{\"kind\":\"move\",", "not JSON")]
    public void A_text_that_is_no_order_is_refused_naming_the_fault(string json, string fault)
    {
        // Broken JSON and well-formed JSON that is no valid order both end in FormatException, so
        // a caller has one type to catch and the message tells them apart.
        var e = Assert.Throws<FormatException>(() => OrderJson.Parse(json));
        Assert.Contains(fault, e.Message);
    }
}
