/*
 * Changes a cell's terrain and shows it: the setters store flags such as hasRiver or hasHill and
 * put a random image on the matching scene part through ShowImage. Drawing orders are offsets from
 * myLayerOrder, written by both ShowImage's callers and ApplyPartOrders, so the two must agree for
 * each part they share. Some setters read what others stored, so call order counts: the ground
 * kind comes before hills, mountains and forest, and water before a road that needs a bridge.
 * Roads and water also enter the generator's lists, with rim cells recognised by the numbers
 * TerrainView.SetLayerOrder collects.
 */
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Terrain setters of a cell: flags plus the images that show them.</summary>
public sealed partial class WalkableCell
{
    private IRandomSource Rng => generator.Random;

    /// <summary>
    /// A null mirrored keeps whatever flip the sprite already has.
    /// </summary>
    internal void ShowImage(SceneObject part, string image, int order, bool? mirrored = null)
    {
        part.SetActive(true);
        part.sprite ??= new Sprite();
        part.sprite.image = image;
        part.sprite.sortingOrder = order;
        part.sprite.enabled = true;
        if (mirrored.HasValue) part.sprite.flipX = mirrored.Value;
    }

    /// <summary>Orders of the parts that depend only on the cell's base.</summary>
    internal void ApplyPartOrders()
    {
        var l = myLayerOrder;
        SetOrder(groundWater, l - 2000);
        SetOrder(groundWater.GetChild(0), l - 1999);
        SetOrder(tile, l - 1);
        SetOrder(ground, l);
        SetOrder(groundDeformation, l + 1);
        SetOrder(road.GetChild(0), l + 1);
        SetOrder(grid, l + 2);
        SetOrder(road, l + 2);
        SetOrder(groundHill, l + 3);
        // Rows are 50 apart in TerrainView.RowBase, so +52 puts this order above the ground of the
        // next nearer row, at l + 50.
        SetOrder(hexPossiblePoint, l + 52);
        SetOrder(groundVegetation, l + 5);
        foreach (var h in new[] { hexPossibleTargetPoint, hexPossibleHealPoint, hexPossibleMagicShieldPoint, hexPossiblePlaguePoint, hexPossibleFrozenPoint, hexPossibleRadarDetection })
            SetOrder(h, l + 4);
    }

    /// <summary>
    /// A part without a sprite is skipped; it gets its order from ShowImage once that creates the
    /// sprite.
    /// </summary>
    private static void SetOrder(SceneObject part, int order)
    {
        if (part.sprite != null) part.sprite.sortingOrder = order;
    }

    internal void SetRandomBlemish()
    {
        // Range excludes its upper bound, so this is one chance in four.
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
        var selected = mapEditor?.typeOfTerrainSelectedToBeGenerated ?? -1;
        // Without an editor selected is -1 and the cell's own kind stays. Selected 1 on a cell of
        // kind 2 still shows 2; selected 2 on kind 1 shows 2, but typeOfGroundTerrain remains 1.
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
        // Showing an image activates the part, which would bring the ground back over the water.
        if (hasRiver) return;
        ShowImage(ground, generator.Terrain.GroundSet(typeOfGroundTerrain)[Rng.Range(0, 3)], myLayerOrder);
        // Has to follow ShowImage, which has just activated the ground.
        if (!IsPartOfMap) ground.SetActive(false);
    }

    public void SetGroundDeformation(bool value) => groundDeformation.SetActive(value);

    public void SetVegetation(bool value) => groundVegetation.SetActive(value);

    public void SetHill(int value)
    {
        usefullValue = value;
        ShowImage(groundHill, generator.Terrain.HillSet(typeOfGroundTerrain)[Rng.Range(0, 3)], myLayerOrder + 3, generator.Terrain.RandomHalf());
        hasHill = true;
        // A forest already here is raised to hill height; SetForest does the same when the hill
        // came first.
        if (hasForest) groundVegetation.localPosition = new Vec3(0, 26, 0);
    }

    public void SetMountain()
    {
        // Shares the groundHill part with SetHill, so the later call replaces the picture. hasHill
        // is not set here, so a forest on a mountain without it sits at 20, not 26.
        ShowImage(groundHill, (generator.Terrain.LookSet("mountain", typeOfGroundTerrain) ?? generator.mountainSprites)[Rng.Range(0, 3)], myLayerOrder + 3, generator.Terrain.RandomHalf());
        isMountain = true;
    }

    public void SetForest(int value)
    {
        usefullValue = value;
        // Half-open ranges into the seven forest images: desert picks 0 to 2, fallout 4 to 6,
        // grassland 0 to 3 unless the map's look supplies its own set of three.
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
        holes.SetActive(!hasRiver);
        // The count keeps rising, but only three children are filled: a fourth explosion makes it
        // 4 and adds no picture.
        if (numberOfHoles > 3) return;
        var child = holes.GetChild(numberOfHoles - 1);
        child.localPosition = new Vec3(Rng.Range(-22.5f, 22.5f), Rng.Range(-22.5f, 22.5f), 0);
        ShowImage(child, generator.holesSprites[Rng.Range(0, 5)], myLayerOrder + 3, generator.Terrain.RandomHalf());
    }

    public void SetRoad()
    {
        hasRoad = true;
        // A new road starts with piece 0; TerrainView.SetRoadTiles later picks the piece that fits
        // its neighbours. A road already shown keeps its image.
        ShowImage(road, road.sprite?.image ?? generator.roadSprites[0], myLayerOrder + 2);
        if (generator.allEndPointsLocationNumbers.Contains(numberInGrid))
        {
            IsRoadEnd = true;
            if (!generator.listOfRoadsEnds.Contains(this)) generator.listOfRoadsEnds.Add(this);
        }
        if (hasRiver)
        {
            ShowImage(road.GetChild(0), ImageNames.Bridge, myLayerOrder + 1);
            hasBridge = true;
        }
        if (!generator.listOfRoads.Contains(this)) generator.listOfRoads.Add(this);
    }

    public void SetWater(int value)
    {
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

    /// <summary>
    /// Leaves hasRiver alone, so a dock's cell can show water and still count as land. The ground,
    /// blemish and tile picture are hidden because they are ordered above the water and would cover
    /// it.
    /// </summary>
    private void ShowWater()
    {
        ShowImage(groundWater, generator.waterSprites[Rng.Range(0, 3)], myLayerOrder - 2000);
        Water.StartWaterFading();
        groundDeformation.SetActive(false);
        if (tile.sprite != null) tile.sprite.enabled = false;
        ground.SetActive(false);
    }
}
