using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

internal static class AidsFixture
{
    /// <summary>Two players on an empty map, the first one's turn on: the aids may show.</summary>
    public static BattleFixture Turn(int side)
    {
        var f = new BattleFixture(side: side).Players(2);
        f.Gen.canDoAnyPlayerAction = true;
        return f;
    }
}
