using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>A side-4 battle of two humans, past the first turn cover, for the panel tests.</summary>
internal static class HudFixture
{
    public static TestWorld NewBattle(int credits = 1000, bool fog = false, int faction = 0)
    {
        var w = new TestWorld().Empty(4);
        w.Start(fog, BattleSetup.Human(credits: credits, faction: faction, name: "Ada"), BattleSetup.Human(name: "Bo", faction: 1 - faction));
        w.StartTurnIfCovered();
        return w;
    }

    public static BattleHud Hud(this TestWorld w) => w.Manager.hud;

    /// <summary>Puts a unit aboard a transport as boarding leaves it.</summary>
    public static UnitCharacter Aboard(this TestWorld w, int unitId, UnitCharacter transport)
    {
        var u = w.Ready(unitId, transport.myPoint, transport.belongToPlayer);
        u.isBeingTransported = true;
        u.myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
        return u;
    }

    public static HexPoint P(int x, int y) => new(x, y);
}
