using Hexmarch.Battle;

namespace Hexmarch.App;

/// <summary>
/// For timing runs of a played battle (--bench-select): the frames are timed with the interface a player sees in the
/// middle of a turn. The viewer's first unit standing alone is selected (its move range shown) and its action bar
/// opened on its cell, through the same click command a player's clicks give; an enemy in sight is shown in the unit
/// panel as if the pointer rested on it, and both tooltip boxes are up.
/// </summary>
internal sealed class BenchSelection
{
    /// <summary>The battle's start (banner, first sight) is over by then.</summary>
    private const int SelectFrame = 30;

    /// <summary>The one-line tooltip of the bar's "select the ground unit" button, and the capture ability's.</summary>
    private const int BarButtonTooltip = 21, AbilityTooltip = 100;

    private readonly MapGenerator generator;
    private int frame;

    public BenchSelection(MapGenerator generator) => this.generator = generator;

    /// <summary>Run once a frame, after the frame's logic.</summary>
    public void AfterFrame()
    {
        if (++frame != SelectFrame) return;
        var g = generator;
        var viewer = g.currentHumanPlayerIndexTurn;
        // a unit standing alone: a click on a castle or a shared cell asks which one first
        var alone = g.listOfUnitsCharacters.Where(u => u.belongToPlayer == viewer && u.isUnitGroupActive && !u.isBeingTransported &&
            !g.HasCastle(u.myPoint) && !g.HasTown(u.myPoint) && g.listOfUnitsCharacters.Count(o => o.myPoint == u.myPoint && o.isUnitGroupActive) == 1);
        foreach (var unit in alone)
        {
            g.SetClickAction(unit.myPoint);
            if (g.selectedUnit != unit) continue;
            // a second click on the selected unit's own cell opens its action bar there
            g.SetClickAction(unit.myPoint);
            break;
        }
        var enemy = g.listOfUnitsCharacters.FirstOrDefault(u => u.belongToPlayer != viewer && u.isUnitGroupActive && u.IsVisible());
        if (enemy != null && g.GetCell(enemy.myPoint) is { } cell) g.manager?.hud.UnitPanel.PointerOver(cell, rightClicked: false);
        // both tooltip boxes, as over a bar button and an ability button
        g.manager?.hud.Tooltips.ShowOneLine(BarButtonTooltip);
        g.manager?.hud.Tooltips.ShowTitleAndDesc(AbilityTooltip);
    }
}
