using System.Globalization;
using System.Text;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>
/// The editor's map files: listing "Maps/", the save and load panels with their one name field, naming, saving,
/// loading and the map to play. Made once by <see cref="MapEditor"/>, whose questions and messages it uses.
/// </summary>
public sealed class EditorMapFiles
{
    private readonly MapEditor editor;
    private readonly GameServices services;

    public EditorMapFiles(MapEditor editor)
    {
        this.editor = editor;
        services = editor.services;
    }

    private MapGenerator? generator => editor.generator;
    private GameManager? manager => editor.manager;

    public const string MapExtension = ".txt";
    public const string DefaultMapName = "Map1";
    /// <summary>Longest map name: short enough for every file system with room for the extension and a temp name.</summary>
    public const int MaxNameLength = 60;

    /// <summary>Name under which the map is saved (no folder, no extension); the map writer reads it.</summary>
    public string saveFileName = "";
    public List<string> mapsSavedFiles = new();
    public int currentSaveGameMapsCreated;
    public int currentSaveGameMapsCreatedToSelect;
    public int currentSlotToLoadFileSelected = -1;

    public bool isSaveMapPanelOpen;
    public bool isLoadMapsPanelOpen;
    public bool isLoadButtonShown;

    /// <summary>The save panel's one name field.</summary>
    public string saveGameInputer = "";

    /// <summary>Labels of the save list and the load list, one per entry of <see cref="mapsSavedFiles"/>.</summary>
    public readonly List<string> saveListLabels = new();
    public readonly List<string> loadListLabels = new();

    private string? pendingSaveName;

    private bool IsNameEditing
    {
        set
        {
            if (manager != null) manager.isNameEditing = value;
        }
    }

    /// <summary>The name field took the keyboard.</summary>
    public void IsEditingName() => IsNameEditing = true;

    /// <summary>The name field let the keyboard go (editing ended or the field lost focus).</summary>
    public void IsDoneEditingName() => IsNameEditing = false;

    /// <summary>What a list shows for a file: an editor map without its extension, any other file as it is named.</summary>
    public static string ListLabel(string fileName) =>
        fileName.EndsWith(MapExtension, StringComparison.Ordinal) && fileName.Length > MapExtension.Length
            ? fileName[..^MapExtension.Length] : fileName;

    /// <summary>
    /// A typed name made into a map name. Characters no file name may hold everywhere ("/", "\", ":", "*", "?", the
    /// quotes, "&lt;", "&gt;", "|", control and format characters, lone surrogates) and "." become "_"; outer blanks go.
    /// A reserved device name, a name too long, or one that is still no usable file name is refused (null). The message
    /// key says what was done; "" when the name was used as typed.
    /// </summary>
    public static string? CleanMapName(string? typed, out string messageKey)
    {
        messageKey = "";
        var text = typed ?? "";
        var trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            if (text.Length > 0) messageKey = "editorNameChanged";
            return DefaultMapName;
        }
        var sb = new StringBuilder(trimmed.Length);
        for (var i = 0; i < trimmed.Length; i++)
        {
            var c = trimmed[i];
            if (char.IsHighSurrogate(c) && i + 1 < trimmed.Length && char.IsLowSurrogate(trimmed[i + 1]))
            {
                sb.Append(c).Append(trimmed[++i]);
                continue;
            }
            var cat = char.GetUnicodeCategory(c);
            var bad = c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '.'
                || char.IsControl(c) || char.IsSurrogate(c)
                || cat is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;
            sb.Append(bad ? '_' : c);
        }
        var name = sb.ToString().Trim();
        if (name != text) messageKey = "editorNameChanged";
        if (name.Length > MaxNameLength)
        {
            messageKey = "editorNameTooLong";
            return null;
        }
        if (!MapGenerator.IsValidMapName(name) || !MapGenerator.IsValidMapName(name + MapExtension))
        {
            messageKey = "editorNameReserved";
            return null;
        }
        return name;
    }

    /// <summary>The stored maps, never touching a file: what others put in "Maps/" stays and is listed.</summary>
    private void ListStoredMaps(List<string> labels)
    {
        try
        {
            mapsSavedFiles = services.Store.GetFiles(MapGenerator.MapsFolder).ToList();
        }
        catch (StoreException e)
        {
            Log.Warn("maps not listed: " + e.Message);
            mapsSavedFiles = new List<string>();
            editor.ShowMessage("editorListFailed");
        }
        labels.Clear();
        labels.AddRange(mapsSavedFiles.Select(ListLabel));
    }

    public void RefreshAfterPressSaveMap()
    {
        ListStoredMaps(saveListLabels);
        currentSaveGameMapsCreatedToSelect = Math.Max(currentSaveGameMapsCreatedToSelect, saveListLabels.Count);
    }

    public void RefreshMapFilesToLoad()
    {
        ListStoredMaps(loadListLabels);
        currentSaveGameMapsCreated = Math.Max(currentSaveGameMapsCreated, loadListLabels.Count);
    }

    public void PressSaveMap()
    {
        if (!editor.HasMap) return;
        CloseSaveMapEditor();
        CloseLoadMapsEditor();
        RefreshAfterPressSaveMap();
        if (saveGameInputer.Length == 0 && editor.currentMapName != null) saveGameInputer = editor.currentMapName;
        isSaveMapPanelOpen = true;
        IsNameEditing = false;
    }

    /// <summary>Choosing a listed map puts its name into the name field, so saving writes over it (after asking).</summary>
    public void PressMapInfoSaveAs(int indexToSave)
    {
        if (indexToSave < 0 || indexToSave >= saveListLabels.Count) return;
        saveGameInputer = saveListLabels[indexToSave];
    }

    /// <summary>Saves under the typed name: cleaned, asked about when it would write over another map, atomic.</summary>
    public void PressSave()
    {
        if (!editor.HasMap) return;
        var name = CleanMapName(saveGameInputer, out var key);
        if (name == null)
        {
            editor.ShowMessage(key, MaxNameLength.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (key.Length > 0)
        {
            // the field shows the name used, so the map maker sees it before the file exists
            saveGameInputer = name;
            editor.ShowMessage(key, name);
        }
        var file = MapGenerator.MapsFolder + name + MapExtension;
        bool taken;
        try
        {
            taken = services.Store.NameTaken(file);
        }
        catch (StoreException e)
        {
            Log.Warn("map not saved: " + e.Message);
            editor.ShowMessage("editorSaveFailed", name);
            return;
        }
        if (taken && !string.Equals(name, editor.currentMapName, StringComparison.Ordinal))
        {
            pendingSaveName = name;
            editor.Ask(EditorQuestion.OverwriteMap, "editorAskOverwrite", name);
            return;
        }
        if (!taken && !string.Equals(name, editor.currentMapName, StringComparison.Ordinal) && IsNameOfAnotherListedMap(name))
        {
            // a shipped map (or another file) is listed under that name: a second entry of it is the player's decision
            pendingSaveName = name;
            editor.Ask(EditorQuestion.OverwriteMap, "editorAskShippedName", name);
            return;
        }
        SaveNow(name);
    }

    /// <summary>The scenario list already shows a map of this name that saving would not replace: a shipped map, or a
    /// file of that name with another ending.</summary>
    private bool IsNameOfAnotherListedMap(string name) =>
        ShippedMaps.List(services.Store, MapGenerator.MapsFolder)
            .Any(f => f != name + MapExtension && string.Equals(Hexmarch.FrontEnd.ScenarioList.BaseName(f), name, StringComparison.Ordinal));

    /// <summary>Yes to the overwrite question: the name asked about is saved under.</summary>
    internal void SaveAfterAsking()
    {
        if (pendingSaveName != null) SaveNow(pendingSaveName);
    }

    private void SaveNow(string name)
    {
        var g = generator;
        if (g == null || !g.HasMap) return;
        var file = MapGenerator.MapsFolder + name + MapExtension;
        bool isFile;
        try
        {
            isFile = !services.Store.NameTaken(file) || services.Store.FileExists(file);
        }
        catch (StoreException)
        {
            isFile = false;
        }
        var previous = saveFileName;
        saveFileName = name;
        // a folder or a pipe under the name is never replaced
        if (!isFile || !g.SaveMapInFile())
        {
            saveFileName = previous;
            editor.ShowMessage("editorSaveFailed", name);
            return;
        }
        editor.currentMapName = name;
        editor.hasUnsavedChanges = false;
        editor.ShowMessage("editorSaved", name);
        CloseSaveMapEditor();
    }

    public void CloseSaveMapEditor()
    {
        isSaveMapPanelOpen = false;
        IsNameEditing = false;
        if (editor.pendingQuestion == EditorQuestion.OverwriteMap) editor.pendingQuestion = EditorQuestion.None;
    }

    public void PressLoadMap()
    {
        CloseSaveMapEditor();
        CloseLoadMapsEditor();
        currentSlotToLoadFileSelected = -1;
        isLoadMapsPanelOpen = true;
        RefreshMapFilesToLoad();
        IsNameEditing = false;
    }

    public void PressLoadSavedFile(int indexToLoad)
    {
        if (indexToLoad < 0 || indexToLoad >= mapsSavedFiles.Count) return;
        currentSlotToLoadFileSelected = indexToLoad;
        if (manager != null) manager.currentSlotToLoadFileSelected = indexToLoad;
        isLoadButtonShown = true;
    }

    /// <summary>The load button: asks first when the map on screen has unsaved changes.</summary>
    public void PressLoadMapFromFile()
    {
        if (currentSlotToLoadFileSelected < 0 || currentSlotToLoadFileSelected >= mapsSavedFiles.Count) return;
        if (editor.hasUnsavedChanges)
        {
            editor.Ask(EditorQuestion.DiscardForLoad, "editorAskDiscard");
            return;
        }
        LoadChosenFileNow();
    }

    internal void LoadChosenFileNow()
    {
        if (generator == null || currentSlotToLoadFileSelected < 0 || currentSlotToLoadFileSelected >= mapsSavedFiles.Count) return;
        var fileName = mapsSavedFiles[currentSlotToLoadFileSelected];
        if (LoadFile(MapGenerator.MapsFolder + fileName)) CloseLoadMapsEditor();
    }

    /// <summary>
    /// Builds a map of the store now. A file that cannot be used leaves the map on screen as it was and says why.
    /// </summary>
    public bool LoadFile(string storedFile)
    {
        var g = generator;
        if (g == null) return false;
        var name = storedFile.StartsWith(MapGenerator.MapsFolder, StringComparison.Ordinal) ? storedFile[MapGenerator.MapsFolder.Length..] : storedFile;
        var problems = new List<string>();
        var data = g.MapBuilder.ReadMapFile(storedFile, problems);
        if (data == null || problems.Count > 0)
        {
            Log.Warn("map not loaded: " + string.Join(" ", problems));
            if (manager != null)
            {
                manager.lastMapError = string.Join(" ", problems);
                manager.lastMapProblems.Clear();
                manager.lastMapProblems.AddRange(problems);
            }
            editor.ShowMessage("editorLoadFailed", ListLabel(name));
            return false;
        }
        g.EditorBuilds.BuildFromRecordsNow(MapRecords.From(data));
        editor.StartFreshMap(name.EndsWith(MapExtension, StringComparison.Ordinal) ? ListLabel(name) : null);
        editor.sizeOfTheMapInputer = g.mapWidth.ToString(CultureInfo.InvariantCulture);
        editor.ClearMessage();
        return true;
    }

    private string? playRequest;

    /// <summary>"Play this map": the map must be saved as it is, so the battle and the scenario list see the same file.</summary>
    public void PressPlayMap()
    {
        if (!editor.HasMap) return;
        if (editor.hasUnsavedChanges || editor.currentMapName == null)
        {
            editor.ShowMessage("editorSaveBeforePlay");
            return;
        }
        if (generator!.GetNumberOfPlayerPos() < 2)
        {
            editor.ShowMessage("editorCheckFewStarts", generator.GetNumberOfPlayerPos().ToString(CultureInfo.InvariantCulture));
            return;
        }
        playRequest = MapGenerator.MapsFolder + editor.currentMapName + MapExtension;
    }

    /// <summary>The map the window is to start a battle on, once; null when none was asked for.</summary>
    public string? TakePlayRequest()
    {
        var file = playRequest;
        playRequest = null;
        return file;
    }

    public void CloseLoadMapsEditor()
    {
        isLoadMapsPanelOpen = false;
        isLoadButtonShown = false;
        IsNameEditing = false;
    }
}
