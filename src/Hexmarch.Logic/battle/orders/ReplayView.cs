using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// The picture of a replay from the watcher's chosen side: for one frame's drawing the cells, sites and units are shown
/// as that side sees them (or all of them, with no fog), and put back as the rules left them once the picture is taken.
/// The rules' own fog state is never changed, so the replay goes on exactly as recorded.
/// </summary>
public sealed class ReplayView
{
    private readonly List<(SceneObject Part, bool Active)> shown = new();
    private readonly List<(Sprite Sprite, Rgba Color)> tinted = new();

    /// <summary>Lays the view of <paramref name="viewOf"/> (0: no fog) over the scene; <see cref="Restore"/> undoes it.</summary>
    public void Apply(MapGenerator gen, int viewOf)
    {
        Restore();
        if (gen.grid == null || gen.manager is not { hasFogOfwar: true }) return;
        var lit = viewOf == 0 ? null : LitFor(gen, viewOf);
        var dark = gen.Fog.OutOfSightColor;
        foreach (var cell in gen.grid.Cells)
        {
            var color = lit == null || lit.Contains(cell.myPoint) ? Rgba.White : dark;
            foreach (var part in FogOfWar.FoggedParts(cell)) Tint(part, color);
        }
        foreach (var site in gen.listOfLocations)
            Tint(site.tileObject, lit == null || Friendly(gen, viewOf, site.belongToPlayer) || lit.Contains(site.myPoint) ? Rgba.White : dark);
        foreach (var u in gen.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.isBeingTransported || u.CurrentVisualGroup is not { } body) continue;
            var seen = lit == null || Friendly(gen, viewOf, u.belongToPlayer) || lit.Contains(u.myPoint);
            Show(body, seen);
            Show(u.HealthDisplay, seen);
        }
    }

    /// <summary>Puts every part back as the rules left it.</summary>
    public void Restore()
    {
        for (var i = tinted.Count - 1; i >= 0; i--) tinted[i].Sprite.color = tinted[i].Color;
        for (var i = shown.Count - 1; i >= 0; i--) shown[i].Part.SetActive(shown[i].Active);
        tinted.Clear();
        shown.Clear();
    }

    /// <summary>The cells the player and their team see now.</summary>
    public static HashSet<HexPoint> LitFor(MapGenerator gen, int player)
    {
        var lit = new HashSet<HexPoint>();
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && Friendly(gen, player, u.belongToPlayer))
                lit.UnionWith(gen.SightLines.SightArea(u.myPoint, u.LineOfSight, u.IsAirUnit()));
        foreach (var l in gen.listOfLocations)
            if (l.activeSelf && !l.IsDestroyed && Friendly(gen, player, l.belongToPlayer))
                lit.UnionWith(gen.SightLines.SightArea(l.myPoint, LineOfSight.SightRadiusOf(l), false));
        return lit;
    }

    private static bool Friendly(MapGenerator gen, int player, int owner)
    {
        if (owner == 0) return false;
        if (owner == player) return true;
        var team = gen.GetTeamOf(player);
        return team != 0 && gen.GetTeamOf(owner) == team;
    }

    private void Tint(SceneObject part, Rgba color)
    {
        if (part.sprite is not { } s || s.color.Equals(color)) return;
        tinted.Add((s, s.color));
        s.color = color;
    }

    private void Show(SceneObject part, bool active)
    {
        if (part.activeSelf == active) return;
        shown.Add((part, part.activeSelf));
        part.SetActive(active);
    }
}
