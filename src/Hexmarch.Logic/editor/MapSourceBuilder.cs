using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Editor;

/// <summary>
/// Turns a map source into the map file the editor would save for it: an empty map of the source's width, painted
/// cell by cell with the editor's own operations, then written by the game's map writer.
/// </summary>
public static class MapSourceBuilder
{
    /// <summary>The same source always gives the same file: unit identities come from this seed.</summary>
    public const int Seed = 1;

    /// <summary>The map file text for the source, built in a throw-away headless game.</summary>
    public static string Build(MapSource source)
    {
        using var scratch = ScratchFolder.Create("mapbuild");
        var game = HeadlessGame.Create(Seed, scratch.FullPath);
        var g = game.Generator;
        game.Manager.currentTypeOfGame = 0;
        g.BuildGrid(source.Width);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 10)) throw new InvalidOperationException("the empty map was not built");
        g.groundLook = source.Look;
        foreach (var (p, cell) in source.Cells) Paint(g.GetCell(p)!, cell.Terrain, source.Ground);
        foreach (var (p, cell) in source.Cells)
            foreach (var site in cell.Items.Where(i => i.Kind == MapSourceItem.Kinds.Site))
                AddSite(g, p, site);
        foreach (var (p, start) in source.Cells.SelectMany(c => c.Cell.Items.Where(i => i.Kind == MapSourceItem.Kinds.StartPosition).Select(i => (c.Point, i))).OrderBy(s => s.i.Type))
        {
            _ = start;
            g.AddPlayerStatPos(p);
        }
        foreach (var (p, cell) in source.Cells)
        {
            foreach (var item in cell.Items.Where(i => i.Kind == MapSourceItem.Kinds.Unit))
            {
                var unit = g.AddUnit(item.Type, p)!;
                unit.belongToPlayer = item.Owner;
            }
        }
        foreach (var (p, cell) in source.Cells)
        {
            foreach (var item in cell.Items.Where(i => i.Kind == MapSourceItem.Kinds.Spawner))
            {
                var s = g.AddUnitSpawner(p)!;
                s.unit_spawn_ID = item.Type >= 20 ? item.Type - 12 : item.Type;
                s.belongToPlayer = item.Owner;
                s.start_after_x_turns = item.Start;
                s.spawn_every_x_turn = item.Every;
                s.spawn_limit = item.Limit;
                s.SetSpawner();
            }
        }
        const string file = MapGenerator.MapsFolder + "built.txt";
        if (!g.WriteMapFile(file)) throw new IOException("the map writer failed");
        return game.Services.Store.ReadAllText(file);
    }

    /// <summary>The editor's terrain tools, in the order a map maker would use them on one cell.</summary>
    private static void Paint(WalkableCell cell, char terrain, int ground)
    {
        cell.ResetValues();
        if (ground != 0)
        {
            cell.typeOfGroundTerrain = ground;
            cell.SetGroundAccordingToTypeOfTerrain();
        }
        switch (terrain)
        {
            case MapSource.Water: cell.SetWater(0); break;
            case MapSource.Hill: cell.SetHill(0); break;
            case MapSource.Forest: cell.SetForest(0); break;
            case MapSource.ForestHill:
                cell.SetHill(0);
                cell.SetForest(0);
                break;
            case MapSource.Mountain: cell.SetMountain(); break;
            case MapSource.Road: cell.SetRoad(); break;
            case MapSource.Bridge:
                cell.SetWater(0);
                cell.SetRoad();
                break;
            case MapSource.Mud: cell.hasMud = true; break;
            case MapSource.NoCell: cell.RemoveTile(); break;
        }
    }

    private static void AddSite(MapGenerator g, HexPoint p, MapSourceItem site)
    {
        var added = site.Type switch
        {
            0 => g.AddCastle(p),
            1 => g.AddHarbor(p),
            2 => g.AddTown(p),
            3 => g.AddShrine(p),
            4 => g.AddLumberyard(p),
            5 => g.AddMine(p),
            _ => g.AddWall(p),
        };
        added!.belongToPlayer = site.Owner;
    }
}
