using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Rules;

/// <summary>Terrain painting and small map shapes for the movement and sight tests.</summary>
internal static class RulesFixtures
{
    public static HexPoint P(int x, int y) => new(x, y);

    public static WalkableCell Cell(this TestWorld w, HexPoint p) => w.Gen.GetCell(p) ?? throw new ArgumentException($"{p} is off the map");

    /// <summary>Paints a cell: plain, hill, forest, mountain, water, bridge, hole; "harbor" adds a harbor site.</summary>
    public static TestWorld Paint(this TestWorld w, HexPoint p, string terrain)
    {
        var c = w.Cell(p);
        switch (terrain)
        {
            case "plain": break;
            case "hill": c.SetHill(0); break;
            case "forest": c.SetForest(0); break;
            case "mountain": c.SetMountain(); break;
            case "water": c.SetWater(0); break;
            case "bridge": c.SetWater(0); c.SetRoad(); break;
            case "hole": c.RemoveTile(); break;
            case "harbor": w.Gen.AddHarbor(p); break;
            default: throw new ArgumentException(terrain);
        }
        return w;
    }

    /// <summary>Cuts every cell off the map except the given ones: corridors whose only routes are the ones a test draws.</summary>
    public static TestWorld KeepOnly(this TestWorld w, IEnumerable<HexPoint> keep)
    {
        var set = new HashSet<HexPoint>(keep);
        foreach (var c in w.Gen.GetGrid().Cells)
            if (!set.Contains(c.myPoint)) c.RemoveTile();
        return w;
    }

    /// <summary>The cells (x, 0) for x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static IEnumerable<HexPoint> Row(int from, int to)
    {
        for (var x = from; x <= to; x++) yield return new HexPoint(x, 0);
    }

    /// <summary>Two human players (1 and 2, enemies unless teamed), player 1 the viewer, fog of war on.</summary>
    public static TestWorld Fogged(this TestWorld w, params int[] teams)
    {
        w.Players(Math.Max(2, teams.Length), teams);
        w.Gen.currentHumanPlayerIndexTurn = 1;
        w.Manager.hasFogOfwar = true;
        return w;
    }

    public static bool IsLit(this TestWorld w, HexPoint p) => w.Cell(p).ground.sprite!.color.Equals(Rgba.White);

    /// <summary>Puts the unit on the cell at once, without a walk, and updates the fog as a step would.</summary>
    public static void JumpTo(this UnitCharacter u, HexPoint p)
    {
        u.myPoint = p;
        u.generator.SetLineOfSightForThisCharacter(u);
    }

    /// <summary>Every map cell that is lit, in cell order.</summary>
    public static List<HexPoint> LitCells(this TestWorld w) =>
        w.Gen.GetGrid().Cells.Where(c => c.ground.sprite!.color.Equals(Rgba.White)).Select(c => c.myPoint).ToList();
}
