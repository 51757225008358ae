using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Tests;

/// <summary>A headless game in its own temporary data folder, removed afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly string DataDirectory = Path.Combine(Path.GetTempPath(), "hexmarch-test-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessGame Game;

    public TestWorld(int seed = 1) => Game = HeadlessGame.Create(seed, DataDirectory);

    public MapGenerator Gen => Game.Generator;
    public GameManager Manager => Game.Manager;
    public SaveStore Store => Game.Services.Store;

    public static string MapPath(string name) => Path.Combine(AppContext.BaseDirectory, "maps", name);

    public TestWorld Load(string fixture)
    {
        Game.LoadMap(MapPath(fixture));
        return this;
    }

    /// <summary>Builds an empty map of the given side and runs the build to its end.</summary>
    public TestWorld Empty(int side)
    {
        Gen.BuildGrid(side);
        Assert.True(Game.RunUntil(() => Manager.canChangeMap, 2));
        return this;
    }

    /// <summary>Player records for the given slots (true = takes part), humans unless listed as computer.</summary>
    public TestWorld Players(int count, params int[] teams)
    {
        for (var i = 0; i < count; i++)
            Gen.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = true, currentColor = i, team = i < teams.Length ? teams[i] : 0 });
        return this;
    }

    public UnitCharacter Unit(int unitId, HexPoint p, int owner)
    {
        var u = Gen.AddUnit(unitId, p) ?? throw new InvalidOperationException("no cell");
        u.belongToPlayer = owner;
        return u;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
