/*
 * Models a capturable map site: its kind, owner, income and the child sprites that draw it. A type
 * setter such as SetTown goes through SetKind, which writes type, image and income together, and
 * the faction methods either repeat that setter or swap a castle's image. GetCaptured moves
 * ownership to a unit's player, refreshes colour and image, then tells the generator, which raises
 * its event. Set myPoint and myLayerOrder before the type, because SetHarbor looks up the cell and
 * SetKind orders the sprites.
 */
using System.Globalization;
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>A capturable site standing on one cell.</summary>
public sealed class Location : SceneObject
{
    public const float OwnerOverlayAlpha = 0.77f;

    public int locationType;
    public int belongToPlayer;
    public int usefullValue;
    public HexPoint myPoint;
    public int numberInGrid;
    public int myLayerOrder;
    /// <summary>
    /// Written only by SetKind, so assigning locationType directly leaves the former income in
    /// place until SetLocationAccordingToType runs.
    /// </summary>
    private int creditsIncome;
    public readonly SceneObject tileObject;
    public readonly SceneObject belongEffect;
    public GameManager? manager;
    public MapEditor? mapEditor;
    public readonly MapGenerator generator;
    public readonly List<HexPoint> pointsWithVisibility = new();
    public readonly List<UnitCharacter> listOfEnemyUnitsOnSight = new();
    public bool willSetOutOfSight;
    public int possibleUnitToRecruit;
    public int currentTask;
    public int taskPriority;

    /// <summary>Which of the three castle or town images is shown.</summary>
    public int imageVariant;

    public Location(MapGenerator generator) : base("location")
    {
        this.generator = generator;
        // Both controller references are copied once here; a later FindControllers on the
        // generator does not reach sites that already exist.
        manager = generator.manager;
        mapEditor = generator.mapEditor;
        belongEffect = AddSpriteChild("belongEffect", ImageNames.SiteOwner);
        belongEffect.SetActive(false);
        tileObject = AddSpriteChild("tileObject");
        tileObject.AddSpriteChild("detail0").SetActive(false);
        tileObject.AddSpriteChild("detail1").SetActive(false);
    }

    public bool isCastle => locationType == 0;
    public bool isHarbor => locationType == 1;
    public bool isTown => locationType == 2;
    public bool isShrine => locationType == 3;
    public bool isLumberMill => locationType == 4;
    public bool isMine => locationType == 5;
    public bool isWall => locationType == 6;

    private IRandomSource Rng => generator.Random;

    private void SetKind(int type, string image, int income)
    {
        locationType = type;
        tileObject.SetActive(true);
        tileObject.sprite ??= new Sprite();
        tileObject.sprite.image = image;
        creditsIncome = income;
        SetLayerOrder();
    }

    private string Variant(string prefix)
    {
        // Each call makes a new random draw and remembers it, so setting a castle or town again
        // can change its picture. Capture reads the remembered number instead.
        imageVariant = Rng.Range(0, 3);
        return prefix + "/" + imageVariant;
    }

    public void SetCastle() => SetKind(0, Variant("site/castle"), 80);

    public void SetCastleSkeleton() => SetKind(0, Variant("site/castleSkeleton"), 80);

    public void SetHarbor()
    {
        SetKind(1, "site/harbor/0", 125);
        // Finds the cell through myPoint, so the point must already be set; a point outside the
        // map leaves the terrain alone.
        generator.GetCell(myPoint)?.SetWaterForDock();
    }

    public void SetTown() => SetKind(2, Variant("site/town"), 100);

    public void SetShrine() => SetKind(3, "site/shrine/0", 0);

    public void SetLumberyard() => SetKind(4, "site/lumberyard/0", 60);

    public void SetMine() => SetKind(5, "site/mine/0", 80);

    public void Setwall() => SetKind(6, generator.wallSprites[0], 0);

    public void SetLocationAccordingToType()
    {
        switch (locationType)
        {
            case 0: SetCastle(); break;
            case 1: SetHarbor(); break;
            case 2: SetTown(); break;
            case 3: SetShrine(); break;
            case 4: SetLumberyard(); break;
            case 5: SetMine(); break;
            case 6: Setwall(); break;
        }
    }

    public void SetCorrectSpriteAccordingToType(int factionBelongTo)
    {
        if (isCastle)
        {
            // A faction other than 0 or 1 leaves the castle's current image, type and income as
            // they are.
            if (factionBelongTo == 1) SetCastleSkeleton();
            else if (factionBelongTo == 0) SetCastle();
            return;
        }
        // Running Setwall again would put wallSprites[0] over whichever wall piece is shown, so
        // walls are left out.
        if (isWall) return;
        SetLocationAccordingToType();
    }

    /// <summary>On capture a castle keeps its image variant and only changes faction look.</summary>
    public void SetCorrectSpriteAccordingToTypeWhileBeingCaptured(int factionBelongTo)
    {
        if (isCastle)
        {
            var prefix = factionBelongTo == 1 ? "site/castleSkeleton" : factionBelongTo == 0 ? "site/castle" : null;
            if (prefix != null && tileObject.sprite != null) tileObject.sprite.image = prefix + "/" + imageVariant;
            return;
        }
        if (isWall) return;
        // Repeats the whole setter: a town draws a new variant and a harbor sets its dock water
        // again. Only the castle branch above keeps its picture.
        SetLocationAccordingToType();
    }

    public void SetPlayerColor(Rgba color)
    {
        belongEffect.SetActive(true);
        belongEffect.sprite ??= new Sprite();
        belongEffect.sprite.color = new Rgba(color.R, color.G, color.B, OwnerOverlayAlpha);
    }

    /// <summary>Hands the site to the capturing unit's owner.</summary>
    public void GetCaptured(UnitCharacter thisInfantryUnit)
    {
        thisInfantryUnit.isCapturingLocation = false;
        thisInfantryUnit.CapturingEffect.SetActive(false);
        // The owner changes before the event is recorded and before the generator is told, so
        // listeners already see the new owner. Colour and image are refreshed only if that player
        // has a PlayerInfo, but the notification goes out either way.
        belongToPlayer = thisInfantryUnit.belongToPlayer;
        if (generator.RecordsEvents) generator.turnEvents.Capture(generator, belongToPlayer, myPoint);
        var owner = generator.GetPlayerInfo(belongToPlayer);
        if (owner != null)
        {
            SetPlayerColor(generator.GetPlayerColor(belongToPlayer));
            SetCorrectSpriteAccordingToTypeWhileBeingCaptured(owner.faction);
        }
        generator.OnLocationCaptured(this);
    }

    public int GetCredits()
    {
        // Only mines and lumberyards add to the base income, by looking at neighbouring cells. A
        // mine (80) beside two mountains gives 80 + 2 × 25 = 130; a lumberyard (60) beside three
        // forests gives 60 + 3 × 20 = 120.
        var credits = creditsIncome;
        if (!isMine && !isLumberMill) return credits;
        foreach (var q in generator.GetNeighbours(myPoint))
        {
            var cell = generator.GetCell(q);
            if (cell == null) continue;
            if (isMine && cell.isMountain) credits += 25;
            if (isLumberMill && cell.hasForest) credits += 20;
        }
        return credits;
    }

    public string? GetImageOfLocation() => tileObject.sprite?.image;

    /// <summary>Name for the editor's tile panel: the same keys the tile information panel uses.</summary>
    public string GetName() => locationType switch
    {
        0 => "hqLarge",
        1 => "harbor",
        2 => "city",
        3 => "shrine",
        4 => "lumberyard",
        5 => "mine",
        6 => "wall",
        _ => "",
    };

    public void NotSeen(Rgba color)
    {
        // Tints the site image alone; the owner overlay and the two detail sprites keep their
        // colours.
        if (tileObject.sprite != null) tileObject.sprite.color = color;
    }

    public void SetSeen()
    {
        if (tileObject.sprite != null) tileObject.sprite.color = Rgba.White;
    }

    /// <summary>Drawing orders from the cell's base: overlay under the site image, details just above it.</summary>
    public void SetLayerOrder()
    {
        // With a base of 100 the overlay gets 94, the site image 95 and the details 96.
        if (belongEffect.sprite != null) belongEffect.sprite.sortingOrder = myLayerOrder - 6;
        if (tileObject.sprite != null) tileObject.sprite.sortingOrder = myLayerOrder - 5;
        for (var i = 0; i < tileObject.ChildCount && i < 2; i++)
            if (tileObject.GetChild(i).sprite is { } s) s.sortingOrder = myLayerOrder - 4;
    }

    /// <summary>
    /// The field order is cell number, type, owner, usefullValue: a town on cell 12 owned by player
    /// 1 with value 0 becomes "12;2;1;0". The invariant culture keeps the text the same on every
    /// system language.
    /// </summary>
    public string GetObjectInSaveFormat() => string.Join(';',
        numberInGrid.ToString(CultureInfo.InvariantCulture), locationType.ToString(CultureInfo.InvariantCulture),
        belongToPlayer.ToString(CultureInfo.InvariantCulture), usefullValue.ToString(CultureInfo.InvariantCulture));
}
