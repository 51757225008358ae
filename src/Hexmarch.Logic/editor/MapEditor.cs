using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>A question the editor waits on before it throws work away or writes over a file.</summary>
public enum EditorQuestion
{
    None,
    DiscardForGenerate,
    DiscardForRandomMap,
    DiscardForLoad,
    OverwriteMap,
    DiscardForLeave,
}

/// <summary>
/// The map editor's controller: tools, palettes, the random map panel, questions, undo and the checks, with its map
/// files (<see cref="Files"/>) and its select tool (<see cref="SelectTool"/>) as parts of their own. Views read its
/// fields and call its Press… methods; all map content lives in the map owner.
/// </summary>
public sealed partial class MapEditor : SceneObject
{
    /// <summary>Tools 0 (select) to 24 of the terrain palette.</summary>
    public const int ToolCount = 25;
    public const int MinMapSize = 6;
    public const int MaxMapSize = 20;
    public const int DefaultMapSize = 10;
    public const int MaxStartPositions = 8;
    public const int MaxOwner = 8;

    public readonly GameServices services;
    public GameManager? manager;
    public MapGenerator? generator;

    public int typeOfTileToDraw;
    public bool isDrawingTile;
    public bool isSelectTile;
    public bool isDrawingUnits;

    /// <summary>Ground kind of the last ground tool chosen (1 desert, 2 fallout, else grassland); −1 when none.</summary>
    public int typeOfTerrainSelectedToBeGenerated = -1;

    public string settingsFile = "settings.txt";

    /// <summary>The text of the map-size input.</summary>
    public string sizeOfTheMapInputer = DefaultMapSize.ToString(CultureInfo.InvariantCulture);

    public bool arePaletteBarsShown;
    public bool isEditMapPanelOpen;
    public bool isAddUnitsPanelOpen;
    /// <summary>Tool button whose highlight is on, or −1.</summary>
    public int highlightedToolButton = -1;
    /// <summary>Unit type whose button highlight is on, or −1.</summary>
    public int highlightedUnitButton = -1;

    public string playerCountLabel = "";

    /// <summary>Brush radius in rings: 1 paints the cell, 2 also its neighbours, 3 two rings out.</summary>
    public int brushSize = 1;
    /// <summary>Fill: a terrain tool paints every connected cell of the clicked cell's terrain.</summary>
    public bool isFillOn;
    public PaintSymmetry symmetry = PaintSymmetry.None;
    /// <summary>Owner given to the sites, units and spawners placed (0 nobody); symmetry hands its images on.</summary>
    public int ownerToPlace;

    public readonly EditHistory history = new();
    public bool hasUnsavedChanges;
    /// <summary>The name the map on screen was last saved under or loaded from (no folder, no extension), or null.</summary>
    public string? currentMapName;
    /// <summary>Counts every change of the map, so views and the checks know when to look again.</summary>
    public int mapVersion;

    /// <summary>Key of the last message for the map maker ("" none) and its text, names filled in.</summary>
    public string messageKey = "";
    public string messageText = "";

    public EditorQuestion pendingQuestion;
    public string questionText = "";

    /// <summary>Listing, naming, saving and loading the maps of "Maps/", with the save and load panels.</summary>
    public EditorMapFiles Files { get; }

    /// <summary>The select tool's chosen cell and the site, unit and spawner inspectors.</summary>
    public EditorSelectTool SelectTool { get; }

    public MapEditor(GameServices services) : base("MapEditor")
    {
        this.services = services;
        Files = new EditorMapFiles(this);
        SelectTool = new EditorSelectTool(this);
        services.Scene.Add(this);
        services.Scene.RegisterTag("mapeditor", this);
    }

    public void FindControllers()
    {
        manager = services.Scene.FindWithTag<GameManager>("manager");
        generator = services.Scene.FindWithTag<MapGenerator>("generator");
    }

    public bool HasMap => generator?.HasMap == true;

    public string GetSaveFileName() => Files.saveFileName;

    public string GetSettingsFile() => settingsFile;

    public void SetPlayerCountLabel(string text) => playerCountLabel = text;

    internal string GetText(string key) => manager?.GetText(key) ?? key;

    /// <summary>Shows a message; "{0}" in its text is replaced by <paramref name="detail"/>.</summary>
    public void ShowMessage(string key, string detail = "")
    {
        messageKey = key;
        messageText = GetText(key).Replace("{0}", detail, StringComparison.Ordinal);
    }

    public void ClearMessage()
    {
        messageKey = "";
        messageText = "";
    }

    internal void Ask(EditorQuestion question, string key, string detail = "")
    {
        pendingQuestion = question;
        questionText = GetText(key).Replace("{0}", detail, StringComparison.Ordinal);
    }

    /// <summary>Yes to the open question: the waiting action goes ahead.</summary>
    public void PressConfirmQuestion()
    {
        var q = pendingQuestion;
        pendingQuestion = EditorQuestion.None;
        switch (q)
        {
            case EditorQuestion.DiscardForGenerate: GenerateMapNow(); break;
            case EditorQuestion.DiscardForRandomMap: if (pendingRandomOptions != null) GenerateRandomMapNow(pendingRandomOptions); break;
            case EditorQuestion.DiscardForLoad: Files.LoadChosenFileNow(); break;
            case EditorQuestion.OverwriteMap: Files.SaveAfterAsking(); break;
            case EditorQuestion.DiscardForLeave: Leave?.Invoke(); break;
        }
    }

    public void PressCancelQuestion() => pendingQuestion = EditorQuestion.None;

    /// <summary>What leaving the editor does (the window's exit, or back to the main menu).</summary>
    public Action? Leave { get; set; }

    /// <summary>Leaves the editor; asks first when the map has unsaved changes.</summary>
    public void PressQuitEditor()
    {
        if (hasUnsavedChanges)
        {
            Ask(EditorQuestion.DiscardForLeave, "editorAskDiscard");
            return;
        }
        Leave?.Invoke();
    }

    /// <summary>Size rule of the size input: a number clamped into 6 to 20; anything else 10.</summary>
    public static int ParseMapSize(string? text)
    {
        var size = int.TryParse((text ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : DefaultMapSize;
        return Math.Max(Math.Min(size, MaxMapSize), MinMapSize);
    }

    /// <summary>A new empty map of the typed size; asks first when the map on screen has unsaved changes.</summary>
    public void PressGenerateMap()
    {
        if (hasUnsavedChanges)
        {
            Ask(EditorQuestion.DiscardForGenerate, "editorAskDiscard");
            return;
        }
        GenerateMapNow();
    }

    private void GenerateMapNow()
    {
        if (generator == null) return;
        var size = ParseMapSize(sizeOfTheMapInputer);
        sizeOfTheMapInputer = size.ToString(CultureInfo.InvariantCulture);
        generator.EditorBuilds.BuildGridNow(size);
        // the ground the map shows is the ground it records, so a reloaded map looks as it did
        var kind = typeOfTerrainSelectedToBeGenerated is 1 or 2 ? typeOfTerrainSelectedToBeGenerated : 0;
        foreach (var cell in generator.GetGrid().Cells) cell.typeOfGroundTerrain = kind;
        StartFreshMap(null);
    }

    // The random map generator's panel.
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
        sizeOfTheMapInputer = generator.mapWidth.ToString(CultureInfo.InvariantCulture);
        StartFreshMap(null);
        // a generated map is new work: leaving it asks first
        hasUnsavedChanges = true;
    }

    /// <summary>After a map was generated or loaded: nothing to undo, nothing unsaved, panels as after a build.</summary>
    internal void StartFreshMap(string? name)
    {
        history.Clear();
        hasUnsavedChanges = false;
        currentMapName = name;
        arePaletteBarsShown = true;
        SelectTool.HideInspectors();
        mapVersion++;
        ShowHoleOutlines();
        ShowOwnerColours();
        generator?.RefreshPlayerCount();
    }

    public void PressEditMapPanel()
    {
        isEditMapPanelOpen = !isEditMapPanelOpen;
        isAddUnitsPanelOpen = false;
    }

    public void PressAddUnitsPanel()
    {
        isAddUnitsPanelOpen = !isAddUnitsPanelOpen;
        isEditMapPanelOpen = false;
    }

    /// <summary>Chooses tool <paramref name="value"/> of the terrain palette (0 select, 1 to 24 paint).</summary>
    public void PressSelectedTypeOfTileToDraw(int value)
    {
        if (value < 0 || value >= ToolCount) return;
        isAddUnitsPanelOpen = false;
        SelectTool.isTileInfoPanelOpen = false;
        SelectTool.isSpawnerInfoPanelOpen = false;
        typeOfTileToDraw = value;
        if (value == 0)
        {
            isSelectTile = true;
            isDrawingTile = isDrawingUnits = false;
        }
        else
        {
            isDrawingTile = true;
            isSelectTile = isDrawingUnits = false;
            if (value is 6 or 7 or 8) typeOfTerrainSelectedToBeGenerated = value - 6;
            SelectTool.HideInspectors();
        }
        highlightedToolButton = value;
        highlightedUnitButton = -1;
    }

    /// <summary>Chooses a unit type to place.</summary>
    public void PressSelectUnitToDraw(int value)
    {
        if (!UnitCatalogue.IsCatalogued(value)) return;
        typeOfTileToDraw = value;
        isDrawingUnits = true;
        isDrawingTile = isSelectTile = false;
        SelectTool.HideInspectors();
        highlightedToolButton = -1;
        highlightedUnitButton = -1;
        SelectUnitToDrawSelection(value);
    }

    public void SelectUnitToDrawSelection(int unitType) => highlightedUnitButton = unitType;

    public void PressBrushSize(int rings) => brushSize = Math.Clamp(rings, 1, 3);

    public void PressFill(bool on) => isFillOn = on;

    public void PressSymmetry(PaintSymmetry value)
    {
        if (Enum.IsDefined(value)) symmetry = value;
    }

    public void PressOwnerToPlace(int owner) => ownerToPlace = Math.Clamp(owner, 0, MaxOwner);

    /// <summary>Closes every editor panel; the name field gives the keyboard back.</summary>
    public void CloseAllPanels()
    {
        Files.CloseSaveMapEditor();
        Files.CloseLoadMapsEditor();
        isEditMapPanelOpen = isAddUnitsPanelOpen = false;
        SelectTool.HideInspectors();
        pendingQuestion = EditorQuestion.None;
    }

    /// <summary>Escape: the question first, then the open file panel, then the rest.</summary>
    public void PressEscape()
    {
        if (pendingQuestion != EditorQuestion.None) pendingQuestion = EditorQuestion.None;
        else if (Files.isSaveMapPanelOpen) Files.CloseSaveMapEditor();
        else if (Files.isLoadMapsPanelOpen) Files.CloseLoadMapsEditor();
        else CloseAllPanels();
    }

    private List<EditorCheckLine> checkLines = new();
    private int checkedVersion = -1;

    /// <summary>The validation panel's lines for the map as it is now (looked at again after every change).</summary>
    public IReadOnlyList<EditorCheckLine> CheckLines
    {
        get
        {
            if (checkedVersion != mapVersion && generator != null)
            {
                checkLines = EditorChecks.Run(generator, GetText);
                checkedVersion = mapVersion;
            }
            return checkLines;
        }
    }

    /// <summary>One change of the map finished: the checks look again and the map counts as unsaved.</summary>
    internal void MapChanged()
    {
        hasUnsavedChanges = true;
        mapVersion++;
        ShowHoleOutlines();
        ShowOwnerColours();
    }

    /// <summary>Owners show in the colours the match setup would give players 1 to 8, so a map maker sees who has what.</summary>
    private void ShowOwnerColours()
    {
        var g = generator;
        if (g == null) return;
        Rgba? Colour(int owner) => owner >= 1 && owner <= g.playerPossibleColors.Length ? g.playerPossibleColors[owner - 1] : null;
        foreach (var site in g.listOfLocations)
        {
            if (Colour(site.belongToPlayer) is { } c) site.SetPlayerColor(c);
            else site.belongEffect.SetActive(false);
        }
        foreach (var unit in g.listOfUnitsCharacters) unit.SetPlayerColor(Colour(unit.belongToPlayer) ?? Rgba.White);
    }

    /// <summary>In the editor a cut cell keeps its outline, so the map maker sees where a cell can be added back.</summary>
    private void ShowHoleOutlines()
    {
        if (generator?.grid == null) return;
        var all = manager?.showGrids == true;
        foreach (var cell in generator.grid.Cells) cell.grid.SetActive(all || !cell.IsPartOfMap);
    }

    // The map files' operations and fields the screen controls and the map writer know the editor by.
    public string saveFileName { get => Files.saveFileName; set => Files.saveFileName = value; }
    public List<string> mapsSavedFiles { get => Files.mapsSavedFiles; set => Files.mapsSavedFiles = value; }
    public int currentSaveGameMapsCreated { get => Files.currentSaveGameMapsCreated; set => Files.currentSaveGameMapsCreated = value; }
    public int currentSaveGameMapsCreatedToSelect { get => Files.currentSaveGameMapsCreatedToSelect; set => Files.currentSaveGameMapsCreatedToSelect = value; }
    public int currentSlotToLoadFileSelected { get => Files.currentSlotToLoadFileSelected; set => Files.currentSlotToLoadFileSelected = value; }
    public string saveGameInputer { get => Files.saveGameInputer; set => Files.saveGameInputer = value; }
    public bool isSaveMapPanelOpen => Files.isSaveMapPanelOpen;
    public bool isLoadMapsPanelOpen => Files.isLoadMapsPanelOpen;
    public IReadOnlyList<string> loadListLabels => Files.loadListLabels;
    public const int MaxNameLength = EditorMapFiles.MaxNameLength;
    public static string? CleanMapName(string? typed, out string messageKey) => EditorMapFiles.CleanMapName(typed, out messageKey);
    public void IsEditingName() => Files.IsEditingName();
    public void IsDoneEditingName() => Files.IsDoneEditingName();
    public void RefreshAfterPressSaveMap() => Files.RefreshAfterPressSaveMap();
    public void RefreshMapFilesToLoad() => Files.RefreshMapFilesToLoad();
    public void PressSaveMap() => Files.PressSaveMap();
    public void PressMapInfoSaveAs(int indexToSave) => Files.PressMapInfoSaveAs(indexToSave);
    public void PressSave() => Files.PressSave();
    public void CloseSaveMapEditor() => Files.CloseSaveMapEditor();
    public void PressLoadMap() => Files.PressLoadMap();
    public void PressLoadSavedFile(int indexToLoad) => Files.PressLoadSavedFile(indexToLoad);
    public void PressLoadMapFromFile() => Files.PressLoadMapFromFile();
    public void CloseLoadMapsEditor() => Files.CloseLoadMapsEditor();
    public bool LoadFile(string storedFile) => Files.LoadFile(storedFile);
    public void PressPlayMap() => Files.PressPlayMap();
    public string? TakePlayRequest() => Files.TakePlayRequest();

    // The select tool's inspector operations the screen controls are bound to, and what the views read of it.
    public bool isTileInfoPanelOpen => SelectTool.isTileInfoPanelOpen;
    public bool isUnitInfoPanelOpen => SelectTool.isUnitInfoPanelOpen;
    public bool isSpawnerInfoPanelOpen => SelectTool.isSpawnerInfoPanelOpen;
    public bool isSelectionMarkerShown => SelectTool.isSelectionMarkerShown;
    public UnitCharacter? SelectedGroundUnit => SelectTool.SelectedGroundUnit;
    public UnitCharacter? SelectedAirUnit => SelectTool.SelectedAirUnit;
    public void RefreshSelectedTileOnMapEditor() => SelectTool.RefreshSelectedTileOnMapEditor();
    public void RefreshSelectedUnitOnMapEditor() => SelectTool.RefreshSelectedUnitOnMapEditor();
    public void RefreshSelectedSpawnerOnMapEditor() => SelectTool.RefreshSelectedSpawnerOnMapEditor();
    public void ChangeLocationBelongTo(int index) => SelectTool.ChangeLocationBelongTo(index);
    public void ChangeGroundUnitBelongTo(int index) => SelectTool.ChangeGroundUnitBelongTo(index);
    public void ChangeAirUnitBelongTo(int index) => SelectTool.ChangeAirUnitBelongTo(index);
    public void ChangeGroundUnitVeterancy(int index) => SelectTool.ChangeGroundUnitVeterancy(index);
    public void ChangeAirUnitVeterancy(int index) => SelectTool.ChangeAirUnitVeterancy(index);
    public void ChangeGroundUnitFacingSide(int index) => SelectTool.ChangeGroundUnitFacingSide(index);
    public void ChangeAirUnitFacingSide(int index) => SelectTool.ChangeAirUnitFacingSide(index);
    public void ChangeGroundUnitFacingDirection(int index) => SelectTool.ChangeGroundUnitFacingDirection(index);
    public void ChangeAirUnitFacingDirection(int index) => SelectTool.ChangeAirUnitFacingDirection(index);
    public void ChangeSpawnerUnitIDToSpawn(int index) => SelectTool.ChangeSpawnerUnitIDToSpawn(index);
    public void ChangeSpawnerUnitBelongTo(int index) => SelectTool.ChangeSpawnerUnitBelongTo(index);
    public bool OnChangeSpawnerSpawnAfterXTurns(string text) => SelectTool.OnChangeSpawnerSpawnAfterXTurns(text);
    public bool OnChangeSpawnerSpawnEveryXTurns(string text) => SelectTool.OnChangeSpawnerSpawnEveryXTurns(text);
    public bool OnChangeSpawnerSpawnLimit(string text) => SelectTool.OnChangeSpawnerSpawnLimit(text);
}
