/*
 * Keeps the state of one map hex in step with the sprites that show it. Setters such as SetForest,
 * SetRoad and SetWater raise a flag, show a part through ShowImage and, for roads and rivers,
 * enter the cell in lists on the generator; ResetValues clears those flags and entries again.
 * Pictures are drawn at random from the generator's sets and layered relative to myLayerOrder, so
 * layer order, grid number and ground kind must be in place before terrain is laid. Clicks arrive
 * in OnClick, which hands the cell to the editor or its point to the generator as a battle action.
 */
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Map;

/// <summary>One hex of the battle map: terrain flags, drawing parts and the few values other rules read.</summary>
public sealed class WalkableCell : SceneObject
{
    public bool IsPartOfMap = true;
    public bool IsOcupied;
    public bool hasHill;
    public bool hasForest;
    public bool hasRoad;
    public bool IsRoadEnd;
    public bool hasMud;
    public bool hasRiver;
    public bool IsRiverEnd;
    public bool hasBridge;
    public bool isMountain;
    public int terrainType;
    /// <summary>
    /// SetHill and SetForest both write this, so on a cell with both the later call's value stays.
    /// </summary>
    public int usefullValue;
    /// <summary>
    /// Keeps counting past the three craters that can be drawn, and is not part of the save text.
    /// </summary>
    public int numberOfHoles;
    /// <summary>
    /// 0 is grassland, 1 desert and 2 fallout; besides the ground it steers which hill, mountain
    /// and forest pictures are used.
    /// </summary>
    public int typeOfGroundTerrain;
    public int myLayerOrder;

    public GameManager? manager;
    public MapEditor? mapEditor;
    public readonly MapGenerator generator;

    public readonly SceneObject grid;
    public readonly SceneObject tile;
    public readonly SceneObject ground;
    public readonly SceneObject groundDeformation;
    public readonly SceneObject groundVegetation;
    public readonly SceneObject groundWater;
    public readonly SceneObject groundHill;
    public readonly SceneObject road;
    public readonly SceneObject roadCrack;
    public readonly SceneObject holes;
    public readonly SceneObject hexPossiblePoint;
    public readonly SceneObject hexPossibleTargetPoint;
    public readonly SceneObject hexPossibleHealPoint;
    public readonly SceneObject hexPossibleMagicShieldPoint;
    public readonly SceneObject hexPossiblePlaguePoint;
    public readonly SceneObject hexPossibleFrozenPoint;
    public readonly SceneObject hexPossibleRadarDetection;

    public HexPoint myPoint;
    public int numberInGrid;
    public bool hasPressedDown;
    public bool isSwipping;
    public int doubleClickhere;

    public WalkableCell(MapGenerator generator) : base("cell")
    {
        this.generator = generator;
        // Taken once from the generator: a cell built before the generator has its manager or
        // editor holds null here until someone assigns the field.
        manager = generator.manager;
        mapEditor = generator.mapEditor;

        tile = AddSpriteChild("tile", ImageNames.HexBody);
        ground = AddSpriteChild("ground");
        groundDeformation = AddSpriteChild("groundDeformation");
        groundWater = AddSpriteChild("groundWater");
        groundWater.AddSpriteChild("overlay");
        groundHill = AddSpriteChild("groundHill");
        road = AddSpriteChild("road");
        road.AddSpriteChild("bridge", ImageNames.Bridge);
        roadCrack = AddSpriteChild("roadCrack");
        holes = AddSpriteChild("holes");
        // SetExplosionCrater finds these by index, so their number must match its limit of three.
        for (var i = 0; i < 3; i++) holes.AddSpriteChild("hole" + i).SetActive(false);
        groundVegetation = AddSpriteChild("groundVegetation");
        grid = AddSpriteChild("grid", ImageNames.HexOutline);
        hexPossiblePoint = AddSpriteChild("hexPossiblePoint", ImageNames.HighlightMove);
        hexPossibleTargetPoint = AddSpriteChild("hexPossibleTargetPoint", ImageNames.HighlightTarget);
        hexPossibleHealPoint = AddSpriteChild("hexPossibleHealPoint", ImageNames.HighlightHeal);
        hexPossibleMagicShieldPoint = AddSpriteChild("hexPossibleMagicShieldPoint", ImageNames.HighlightShield);
        hexPossiblePlaguePoint = AddSpriteChild("hexPossiblePlaguePoint", ImageNames.HighlightPlague);
        hexPossibleFrozenPoint = AddSpriteChild("hexPossibleFrozenPoint", ImageNames.HighlightFrozen);
        hexPossibleRadarDetection = AddSpriteChild("hexPossibleRadarDetection", ImageNames.HighlightRadar);

        foreach (var part in new[] { groundDeformation, groundWater, groundHill, road, roadCrack, holes, groundVegetation, grid })
            part.SetActive(false);
        foreach (var part in HighlightParts) part.SetActive(false);
        // The bridge has its own active state. Left on, it would appear with the first road, even
        // on a cell without a river.
        road.GetChild(0).SetActive(false);
    }

    public IEnumerable<SceneObject> HighlightParts => new[]
    {
        hexPossiblePoint, hexPossibleTargetPoint, hexPossibleHealPoint, hexPossibleMagicShieldPoint,
        hexPossiblePlaguePoint, hexPossibleFrozenPoint, hexPossibleRadarDetection,
    };

    public int GetTypeOfTerrain() => terrainType;

    public int GetLayerOrderValue() => myLayerOrder;

    /// <summary>
    /// Stores the base only. Parts that already have a sprite keep their old order until
    /// ApplyPartOrders runs.
    /// </summary>
    public void SetLayerOrder(int value) => myLayerOrder = value;

    public int GetMovementCost() => 1;

    /// <summary>Defence that combat adds for ground units standing here; the parts simply add up.</summary>
    public int GetCoverFromTile()
    {
        // A forest on a hill gives 1 + 2 = 3, and a wall there raises it to 6. Castle, town and
        // wall are looked up in the generator at each call, so nothing here goes stale when they
        // change.
        var cover = 0;
        if (hasForest) cover += 1;
        if (hasHill) cover += 2;
        if (generator.HasCastle(myPoint)) cover += 2;
        if (generator.HasTown(myPoint)) cover += 1;
        if (generator.HasWallAt(myPoint)) cover += 3;
        return cover;
    }

    /// <summary>Back to plain ground. Occupation, craters and the ground kind survive.</summary>
    public void ResetValues()
    {
        IsPartOfMap = true;
        hasHill = hasForest = hasRoad = IsRoadEnd = hasMud = hasRiver = IsRiverEnd = hasBridge = isMountain = false;
        terrainType = 0;
        usefullValue = 0;

        ground.SetActive(true);
        groundDeformation.SetActive(false);
        groundVegetation.SetActive(false);
        groundWater.SetActive(false);
        road.SetActive(false);
        road.GetChild(0).SetActive(false);
        roadCrack.SetActive(false);
        groundHill.SetActive(false);

        // SetRoad and SetWater put the cell in these lists, so clearing the flags alone would
        // leave a plain cell listed as road or river. Removing a cell that is not listed does
        // nothing.
        generator.listOfRoads.Remove(this);
        generator.listOfRoadsEnds.Remove(this);
        generator.listOfRivers.Remove(this);
        generator.listOfRiverEnds.Remove(this);

        SetGroundAfterReset();
        tile.SetActive(true);
        // ShowWater switches off the tile's sprite, not its object, so activating the object alone
        // would not bring the tile back.
        if (tile.sprite != null) tile.sprite.enabled = true;
        SetRandomBlemish();
    }

    public void AddTile()
    {
        ResetValues();
        IsPartOfMap = true;
        tile.SetActive(true);
    }

    public void RemoveTile()
    {
        // Must come first: the reset marks the cell as part of the map, shows tile and ground and
        // may show a blemish, all of which the lines below turn off again.
        ResetValues();
        IsPartOfMap = false;
        tile.SetActive(false);
        ground.SetActive(false);
        groundDeformation.SetActive(false);
    }

    public string GetObjectInSaveFormat()
    {
        // The room is 10 * 6 + 3 * 12 = 96 characters: "False;" takes 6, and the longest int,
        // -2147483648, takes 11 plus a separator. Another field needs more room there.
        Span<char> text = stackalloc char[SaveFormatRoom];
        return new string(text[..WriteSaveFormat(text)]);
    }

    /// <summary>Room for <see cref="WriteSaveFormat"/>: ten flags and three whole numbers with their separators.</summary>
    internal const int SaveFormatRoom = 10 * 6 + 3 * 12;

    /// <summary>
    /// Writes the text of <see cref="GetObjectInSaveFormat"/> into <paramref name="text"/> (at least
    /// <see cref="SaveFormatRoom"/> long) and returns its length: the battle's fingerprint reads every cell at every
    /// turn start, without a string for each.
    /// </summary>
    internal int WriteSaveFormat(Span<char> text)
    {
        var n = 0;
        // The order of these writes is the save format. Each flag brings its own separator, while
        // the numbers are separated by hand so that none follows the last one.
        Flag(text, ref n, IsPartOfMap);
        Flag(text, ref n, hasRiver);
        Flag(text, ref n, IsRiverEnd);
        Flag(text, ref n, hasHill);
        Flag(text, ref n, hasForest);
        Flag(text, ref n, hasBridge);
        Flag(text, ref n, hasRoad);
        Flag(text, ref n, IsRoadEnd);
        Flag(text, ref n, isMountain);
        Flag(text, ref n, hasMud);
        Number(text, ref n, terrainType);
        text[n++] = ';';
        Number(text, ref n, usefullValue);
        text[n++] = ';';
        Number(text, ref n, typeOfGroundTerrain);
        return n;

        static void Flag(Span<char> text, ref int n, bool b)
        {
            Bool(b).AsSpan().CopyTo(text[n..]);
            // These are the lengths of "True" and "False" and must stay equal to what Bool
            // returns.
            n += b ? 4 : 5;
            text[n++] = ';';
        }

        static void Number(Span<char> text, ref int n, int v)
        {
            v.TryFormat(text[n..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
            n += written;
        }
    }

    internal static string Bool(bool b) => b ? "True" : "False";

    // --- terrain: the flags a cell carries and the images that show them -----------------------------------------

    private IRandomSource Rng => generator.Random;

    internal void ShowImage(SceneObject part, string image, int order, bool? mirrored = null)
    {
        part.SetActive(true);
        part.sprite ??= new Sprite();
        part.sprite.image = image;
        part.sprite.sortingOrder = order;
        part.sprite.enabled = true;
        // Without a value for mirrored, the part keeps the flip it had.
        if (mirrored.HasValue) part.sprite.flipX = mirrored.Value;
    }

    /// <summary>Orders of the parts that depend only on the cell's base.</summary>
    internal void ApplyPartOrders()
    {
        var l = myLayerOrder;
        // With a base of 100, water lies at -1900, far below the tile at 99 and the ground at 100,
        // while the move highlight at 152 lies above the other parts. The setters repeat some of
        // these offsets when they show a picture, so change both together.
        SetOrder(groundWater, l - 2000);
        SetOrder(groundWater.GetChild(0), l - 1999);
        SetOrder(tile, l - 1);
        SetOrder(ground, l);
        SetOrder(groundDeformation, l + 1);
        SetOrder(road.GetChild(0), l + 1);
        SetOrder(grid, l + 2);
        SetOrder(road, l + 2);
        SetOrder(groundHill, l + 3);
        SetOrder(hexPossiblePoint, l + 52);
        SetOrder(groundVegetation, l + 5);
        foreach (var h in new[] { hexPossibleTargetPoint, hexPossibleHealPoint, hexPossibleMagicShieldPoint, hexPossiblePlaguePoint, hexPossibleFrozenPoint, hexPossibleRadarDetection })
            SetOrder(h, l + 4);
    }

    private static void SetOrder(SceneObject part, int order)
    {
        if (part.sprite != null) part.sprite.sortingOrder = order;
    }

    internal void SetRandomBlemish()
    {
        // One cell in four gets a blemish, since the upper bound is exclusive. The other draws
        // hide one left from before.
        if (Rng.Range(0, 4) == 0)
        {
            var set = generator.deformationSprites;
            ShowImage(groundDeformation, set[Rng.Range(0, Math.Min(5, set.Length))], myLayerOrder + 1);
        }
        else
        {
            groundDeformation.SetActive(false);
        }
    }

    /// <summary>Ground after a reset: the editor's chosen kind wins over the cell's own when it is larger.</summary>
    internal void SetGroundAfterReset()
    {
        // Without an editor this is -1, so the cell's own kind wins. With 1 selected and an own
        // kind of 0 the desert picture is shown, but typeOfGroundTerrain itself is not changed.
        var selected = mapEditor?.typeOfTerrainSelectedToBeGenerated ?? -1;
        var kind = Math.Max(selected, typeOfGroundTerrain);
        ShowImage(ground, generator.Terrain.GroundSet(kind)[Rng.Range(0, 3)], myLayerOrder);
    }

    public bool isNormalTerrain() => IsPartOfMap;

    public bool isNormalTerrainCanBeElevated() => IsPartOfMap;

    public void SetGrassland() => SetGroundKind(0);

    public void SetDesert() => SetGroundKind(1);

    public void SetFallout() => SetGroundKind(2);

    private void SetGroundKind(int kind)
    {
        typeOfGroundTerrain = kind;
        ShowImage(ground, generator.Terrain.GroundSet(kind)[Rng.Range(0, 3)], myLayerOrder);
    }

    public void SetGroundAccordingToTypeOfTerrain()
    {
        if (typeOfGroundTerrain is < 0 or > 2) return;
        // ShowImage activates the ground, which would cover the river's water.
        if (hasRiver) return;
        ShowImage(ground, generator.Terrain.GroundSet(typeOfGroundTerrain)[Rng.Range(0, 3)], myLayerOrder);
        // The picture is still chosen for a cell outside the map, but ShowImage has just made it
        // visible, so it is hidden again.
        if (!IsPartOfMap) ground.SetActive(false);
    }

    public void SetGroundDeformation(bool value) => groundDeformation.SetActive(value);

    public void SetVegetation(bool value) => groundVegetation.SetActive(value);

    public void SetHill(int value)
    {
        usefullValue = value;
        ShowImage(groundHill, generator.Terrain.HillSet(typeOfGroundTerrain)[Rng.Range(0, 3)], myLayerOrder + 3, generator.Terrain.RandomHalf());
        hasHill = true;
        // SetForest uses the same height of 26 when the hill is there first, so the order of the
        // two calls does not matter for the position.
        if (hasForest) groundVegetation.localPosition = new Vec3(0, 26, 0);
    }

    public void SetMountain()
    {
        // Mountains and hills share the groundHill part, so the later of the two calls decides the
        // picture. The general mountain sprites serve when the ground kind has no set of its own.
        ShowImage(groundHill, (generator.Terrain.LookSet("mountain", typeOfGroundTerrain) ?? generator.mountainSprites)[Rng.Range(0, 3)], myLayerOrder + 3, generator.Terrain.RandomHalf());
        isMountain = true;
    }

    public void SetForest(int value)
    {
        usefullValue = value;
        // The upper bounds are exclusive: desert picks from sprites 0 to 2, fallout from 4 to 6,
        // anything else from 0 to 3. The range is used only when the ground kind has no forest set
        // of its own.
        var (from, to) = typeOfGroundTerrain switch
        {
            1 => (0, 3),
            2 => (4, 7),
            _ => (0, 4),
        };
        var look = generator.Terrain.LookSet("forest", typeOfGroundTerrain);
        ShowImage(groundVegetation, look?[Rng.Range(0, 3)] ?? generator.forestSprites[Rng.Range(from, to)], myLayerOrder + 5);
        groundVegetation.localPosition = new Vec3(0, hasHill ? 26 : 20, 0);
        hasForest = true;
    }

    public void SetExplosionCrater()
    {
        numberOfHoles++;
        // Craters stay hidden on a river cell but are still counted.
        holes.SetActive(!hasRiver);
        if (numberOfHoles > 3) return;
        // The first crater uses child 0 and the third child 2; from the fourth on the method has
        // already returned.
        var child = holes.GetChild(numberOfHoles - 1);
        child.localPosition = new Vec3(Rng.Range(-22.5f, 22.5f), Rng.Range(-22.5f, 22.5f), 0);
        ShowImage(child, generator.holesSprites[Rng.Range(0, 5)], myLayerOrder + 3, generator.Terrain.RandomHalf());
    }

    public void SetRoad()
    {
        hasRoad = true;
        // A picture the road already has is kept, so calling this again does not put the first
        // road sprite back.
        ShowImage(road, road.sprite?.image ?? generator.roadSprites[0], myLayerOrder + 2);
        // End points are recognised by grid number, so numberInGrid must be set before this call.
        if (generator.allEndPointsLocationNumbers.Contains(numberInGrid))
        {
            IsRoadEnd = true;
            if (!generator.listOfRoadsEnds.Contains(this)) generator.listOfRoadsEnds.Add(this);
        }
        // The bridge is decided here from hasRiver, so the water has to be laid before the road
        // that crosses it.
        if (hasRiver)
        {
            ShowImage(road.GetChild(0), ImageNames.Bridge, myLayerOrder + 1);
            hasBridge = true;
        }
        if (!generator.listOfRoads.Contains(this)) generator.listOfRoads.Add(this);
    }

    public void SetWater(int value)
    {
        // The value has no effect; unlike SetHill and SetForest, water leaves usefullValue alone.
        _ = value;
        hasRiver = true;
        ShowWater();
        if (generator.allEndPointsLocationNumbers.Contains(numberInGrid))
        {
            IsRiverEnd = true;
            if (!generator.listOfRiverEnds.Contains(this)) generator.listOfRiverEnds.Add(this);
        }
        if (!generator.listOfRivers.Contains(this)) generator.listOfRivers.Add(this);
    }

    /// <summary>Water under a harbor; the cell itself stays land.</summary>
    public void SetWaterForDock() => ShowWater();

    private WaterScript? waterScript;

    /// <summary>The glint animation of this cell's water.</summary>
    public WaterScript Water => waterScript ??= new WaterScript(this);

    private void ShowWater()
    {
        // Water is drawn far below tile and ground, so both have to be out of sight for it to
        // show. hasRiver is left to the caller, which is how a harbor gets water without becoming
        // a river.
        ShowImage(groundWater, generator.waterSprites[Rng.Range(0, 3)], myLayerOrder - 2000);
        Water.StartWaterFading();
        groundDeformation.SetActive(false);
        if (tile.sprite != null) tile.sprite.enabled = false;
        ground.SetActive(false);
    }

    // --- the pointer on the cell: the press marker, and a release that becomes a click ---------------------------

    private static readonly Rgba MarkerWarning = new(1, 0, 0, 1);

    /// <summary>
    /// Game type 0 is the editor, so this is false there and also without a manager.
    /// </summary>
    private bool InBattle => manager != null && manager.currentTypeOfGame != 0;

    /// <summary>The pointer went down on the cell: the marker shows where, red over a mountain a selected ground unit cannot enter.</summary>
    public void OnPointerDown()
    {
        if (manager == null || !manager.input.PointerFreeForMap) return;
        // In the editor, cells outside the map still get the marker.
        if (InBattle && !IsPartOfMap) return;
        // One marker is shared through the generator and moved to the pressed cell, so colour and
        // warning child must be set on every press, or the last cell's state would remain.
        var marker = generator.hexSelection;
        marker.SetParent(generator);
        marker.WorldPosition = WorldPosition;
        marker.SetActive(true);
        if (InBattle) manager.ShowTileInfo(this);
        var warn = InBattle && generator.selectedUnit != null && generator.selectedUnit.IsGroundUnit() && isMountain;
        marker.sprite!.color = warn ? MarkerWarning : Rgba.White;
        marker.GetChild(0).SetActive(warn);
    }

    public void OnPointerUp()
    {
        generator.hexSelection.SetActive(false);
        manager?.HideTileInfo();
    }

    /// <summary>Every frame while the pointer is over the cell: a release of the primary button is a click, unless the action bar is open.</summary>
    public void OnPointerHover()
    {
        if (manager == null) return;
        var input = manager.input;
        // The open action bar is not tested here but in OnClick, so that clicks from the
        // keyboard's cell cursor meet the same check.
        if (!input.PrimaryReleased || !input.PointerFreeForMap) return;
        OnClick();
    }

    /// <summary>A click on the cell, from the pointer or the keyboard's cell cursor; ignored while the action bar is open.</summary>
    public void OnClick()
    {
        if (manager == null || generator.IsActionBarOpen) return;
        if (manager.currentTypeOfGame == 0)
        {
            manager.EditorCellClicked?.Invoke(this);
            return;
        }
        // While the generator does not allow player actions, a battle click is dropped, not kept
        // for later.
        if (generator.canDoAnyPlayerAction) generator.SetClickAction(myPoint);
    }

    // --- the editor: a click on the cell goes to its tools -------------------------------------------------------

    public void AfterClickWhileOnMapEditor() => mapEditor?.AfterClickWhileOnMapEditor(myPoint);
}
