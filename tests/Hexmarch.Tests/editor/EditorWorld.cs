/*
 * Gives the editor tests one short way to work the editor through its own button handlers instead
 * of setting cells directly. The constructor generates the map, after which the helpers choose a
 * tool and click, or save and load through the panels. They leave their tool chosen, so a later
 * direct click uses it.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

/// <summary>A headless game in the editor with a generated map of the given side.</summary>
public sealed class EditorWorld : IDisposable
{
    public readonly TestWorld World;

    public EditorWorld(int side = 8, int seed = 1)
    {
        World = new TestWorld(seed);
        World.Manager.currentTypeOfGame = 0;
        // The side goes through the size input, so it is clamped to 6 through 20 like typed text.
        Ed.sizeOfTheMapInputer = side.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ed.PressGenerateMap();
    }

    public MapEditor Ed => World.Game.Editor;
    public MapGenerator Gen => World.Gen;
    public SaveStore Store => World.Store;

    public WalkableCell Cell(int x, int y) => Gen.GetGrid()[new HexPoint(x, y)];

    /// <summary>Chooses the tool and clicks each point.</summary>
    public void Paint(int tool, params (int x, int y)[] points)
    {
        Ed.PressSelectedTypeOfTileToDraw(tool);
        foreach (var (x, y) in points) Ed.AfterClickWhileOnMapEditor(new HexPoint(x, y));
    }

    public void PlaceUnit(int unitType, int x, int y)
    {
        Ed.PressSelectUnitToDraw(unitType);
        Ed.AfterClickWhileOnMapEditor(new HexPoint(x, y));
    }

    public void Select(int x, int y)
    {
        Ed.PressSelectedTypeOfTileToDraw(0);
        Ed.AfterClickWhileOnMapEditor(new HexPoint(x, y));
    }

    public string Text => Gen.GetMapFileText();

    /// <summary>Saves under the name, saying yes to the overwrite question.</summary>
    public void SaveAs(string name)
    {
        Ed.PressSaveMap();
        Ed.saveGameInputer = name;
        Ed.PressSave();
        // Only the overwrite question is answered; any other stays pending for the test to see.
        if (Ed.pendingQuestion == EditorQuestion.OverwriteMap) Ed.PressConfirmQuestion();
    }

    public bool LoadByName(string fileName)
    {
        Ed.PressLoadMap();
        var i = Ed.mapsSavedFiles.IndexOf(fileName);
        // The name must include its extension. False means it was not listed; true means that
        // loading was requested, not that it succeeded.
        if (i < 0) return false;
        Ed.PressLoadSavedFile(i);
        Ed.PressLoadMapFromFile();
        if (Ed.pendingQuestion == EditorQuestion.DiscardForLoad) Ed.PressConfirmQuestion();
        return true;
    }

    public void Dispose() => World.Dispose();
}
