using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>One hex of the battle map: terrain flags, drawing parts and the few values other rules read.</summary>
public sealed partial class WalkableCell : SceneObject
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
    public int usefullValue;
    public int numberOfHoles;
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
        road.GetChild(0).SetActive(false);
    }

    public IEnumerable<SceneObject> HighlightParts => new[]
    {
        hexPossiblePoint, hexPossibleTargetPoint, hexPossibleHealPoint, hexPossibleMagicShieldPoint,
        hexPossiblePlaguePoint, hexPossibleFrozenPoint, hexPossibleRadarDetection,
    };

    public int GetTypeOfTerrain() => terrainType;

    public int GetLayerOrderValue() => myLayerOrder;

    public void SetLayerOrder(int value) => myLayerOrder = value;

    public int GetMovementCost() => 1;

    /// <summary>Defence that combat adds for ground units standing here; the parts simply add up.</summary>
    public int GetCoverFromTile()
    {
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

        generator.listOfRoads.Remove(this);
        generator.listOfRoadsEnds.Remove(this);
        generator.listOfRivers.Remove(this);
        generator.listOfRiverEnds.Remove(this);

        SetGroundAfterReset();
        tile.SetActive(true);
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
        ResetValues();
        IsPartOfMap = false;
        tile.SetActive(false);
        ground.SetActive(false);
        groundDeformation.SetActive(false);
    }

    public string GetObjectInSaveFormat()
    {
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
}
