namespace Hexmarch.Editor;

/// <summary>The random map generator's panel.</summary>
public sealed partial class MapEditor
{
    public RandomMapOptions randomMapOptions = new();
    private RandomMapOptions? pendingRandomOptions;

    /// <summary>A random map with the options; asks first when the map on screen has unsaved changes.</summary>
    public void PressGenerateRandomMap(RandomMapOptions options)
    {
        randomMapOptions = options;
        if (hasUnsavedChanges)
        {
            pendingRandomOptions = options;
            Ask(EditorQuestion.DiscardForRandomMap, "editorAskDiscard");
            return;
        }
        GenerateRandomMapNow(options);
    }

    private void GenerateRandomMapNow(RandomMapOptions options)
    {
        if (generator == null) return;
        RandomMapMaker.Generate(generator, options, services.Random);
        sizeOfTheMapInputer = generator.mapWidth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StartFreshMap(null);
        // a generated map is new work: leaving it asks first
        hasUnsavedChanges = true;
    }
}
