using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The map's effect pools: floating numbers, explosions, blood, projectiles and fades. Each effect object is made
/// once and reused: a request takes the first hidden object of its pool in list order, and a new one is made only
/// when every object of the pool is in use.
/// </summary>
public sealed class EffectsPlayer
{
    private readonly MapGenerator map;

    internal EffectsPlayer(MapGenerator map) => this.map = map;

    private GameServices services => map.services;

    public const int NumberOfEffectKinds = 12;

    /// <summary>Frames of the explosions, in playing order.</summary>
    public static readonly string[] ExplosionFrames = ImageNames.Set("effect/explosion", 4);

    /// <summary>The blood splash pictures of a melee hit; a hit shows one of the first four.</summary>
    public string[] meleeHitBloodSprites = ImageNames.Set("effect/bloodSplash", 4);

    public readonly SceneObject hitValuePrefab = NumberTemplate();
    public readonly SceneObject healValuePrefab = HealTemplate();
    public readonly SceneObject VehicleExplosionEffectPrefab = EffectTemplate("vehicleExplosion", ExplosionFrames[0]);
    public readonly SceneObject AircraftExplosionEffectPrefab = EffectTemplate("aircraftExplosion", ExplosionFrames[0], 1.3f);
    public readonly SceneObject BloodPuddlePrefab = EffectTemplate("bloodPuddle", "effect/bloodPuddle", order: -10);
    public readonly SceneObject arrowPrefab = EffectTemplate("arrow", "effect/arrow", order: 20);
    public readonly SceneObject GetHitPrefab = HitTemplate("getHit", "effect/hit", withBlood: true);
    public readonly SceneObject GetHitNoBloodPrefab = HitTemplate("getHitNoBlood", "effect/hitNoBlood", withBlood: false);
    public readonly SceneObject deathFadeOutPrefab = EffectTemplate("deathFadeOut", "effect/deathShadow", order: -5);
    public readonly SceneObject woodStuffExplosionPrefab = EffectTemplate("woodStuffExplosion", "effect/woodDebris");
    public readonly SceneObject fireballPrefab = EffectTemplate("fireball", "effect/fireball", order: 20);
    public readonly SceneObject fireballExplosionPrefab = EffectTemplate("fireballExplosion", "effect/fireballExplosion");
    public readonly SceneObject darkEnergyPrefab = EffectTemplate("darkEnergy", "effect/darkEnergy", order: 20);
    public readonly SceneObject darkEnergyExplosionPrefab = EffectTemplate("darkEnergyExplosion", "effect/darkEnergyExplosion");

    public readonly List<TextOnCharacterScript> hitValuesList = new();
    public readonly List<HealScript> healValuesList = new();
    public readonly List<EffectObject> VehicleExplosionEffectList = new();
    public readonly List<EffectObject> AircraftExplosionEffectList = new();
    public readonly List<EffectObject> BloodPuddleList = new();
    public readonly List<EffectObject> arrowList = new();
    public readonly List<EffectObject> GetHitList = new();
    public readonly List<EffectObject> GetHitNoBloodList = new();
    public readonly List<EffectObject> deathFadeOutList = new();
    public readonly List<EffectObject> woodStuffExplosionList = new();
    public readonly List<EffectObject> fireballList = new();
    public readonly List<EffectObject> fireballExplosionList = new();
    public readonly List<EffectObject> darkEnergyList = new();
    public readonly List<EffectObject> darkEnergyExplosionList = new();

    private SceneObject? effectsRoot;

    /// <summary>
    /// Where the pooled effects live: beside the map's root rather than under it, so deleting a map (which clears
    /// the root) leaves the pools whole.
    /// </summary>
    public SceneObject EffectsRoot
    {
        get
        {
            if (effectsRoot == null || effectsRoot.IsDestroyed) effectsRoot = new SceneObject("effects", map);
            return effectsRoot;
        }
    }

    /// <summary>The template of effect number k (0–11), or null.</summary>
    public SceneObject? GetEffectTemplate(int effectNumber) => effectNumber switch
    {
        0 => VehicleExplosionEffectPrefab,
        1 => AircraftExplosionEffectPrefab,
        2 => BloodPuddlePrefab,
        3 => arrowPrefab,
        4 => GetHitPrefab,
        5 => GetHitNoBloodPrefab,
        6 => deathFadeOutPrefab,
        7 => woodStuffExplosionPrefab,
        8 => fireballPrefab,
        9 => fireballExplosionPrefab,
        10 => darkEnergyPrefab,
        11 => darkEnergyExplosionPrefab,
        _ => null,
    };

    /// <summary>The pool of effect number k (0–11), or null.</summary>
    public List<EffectObject>? GetEffectList(int effectNumber) => effectNumber switch
    {
        0 => VehicleExplosionEffectList,
        1 => AircraftExplosionEffectList,
        2 => BloodPuddleList,
        3 => arrowList,
        4 => GetHitList,
        5 => GetHitNoBloodList,
        6 => deathFadeOutList,
        7 => woodStuffExplosionList,
        8 => fireballList,
        9 => fireballExplosionList,
        10 => darkEnergyList,
        11 => darkEnergyExplosionList,
        _ => null,
    };

    /// <summary>How far above its cell's centre an effect of the number is placed.</summary>
    public static float GetEffectVerticalOffset(int effectNumber) => effectNumber switch
    {
        0 => 30f,
        1 => 60f,
        2 => 20f,
        _ => 0f,
    };

    /// <summary>The tilt about the horizontal axis an effect of the number is given, degrees.</summary>
    public static float GetEffectTilt(int effectNumber) => effectNumber switch
    {
        2 => -35f,
        7 => 45f,
        10 => -90f,
        _ => 0f,
    };

    // ---- floating numbers ----

    public bool HasAnInactiveHitValue() => FirstFree(hitValuesList) != null;

    public bool HasAnInactiveHealValue() => FirstFree(healValuesList) != null;

    /// <summary>A free damage or miss text, unchanged; or a new one at the cell, added to the pool. The caller fills and shows it.</summary>
    public TextOnCharacterScript ReturnHitValueEffect(HexPoint thisPoint)
    {
        if (FirstFree(hitValuesList) is { } free) return free;
        var created = new TextOnCharacterScript(services, hitValuePrefab, EffectsRoot);
        created.WorldPosition = EffectCellPosition(thisPoint);
        hitValuesList.Add(created);
        return created;
    }

    /// <summary>A free heal number, unchanged; or a new one at the cell, added to the pool. The caller fills and shows it.</summary>
    public HealScript ReturnHealValueEffect(HexPoint thisPoint)
    {
        if (FirstFree(healValuesList) is { } free) return free;
        var created = new HealScript(services, healValuePrefab, EffectsRoot);
        created.WorldPosition = EffectCellPosition(thisPoint);
        healValuesList.Add(created);
        return created;
    }

    // ---- effects ----

    /// <summary>Shows an effect of the number at the cell (raised and tilted as its kind is); null for an unknown number.</summary>
    public EffectObject? PlayEffect(HexPoint thisPoint, int effectNumber)
    {
        var effect = ReturnOrCreateEffect(thisPoint, effectNumber);
        effect?.Play();
        return effect;
    }

    /// <summary>A free effect of the number placed at the cell, or a new one; not shown. Null for an unknown number.</summary>
    public EffectObject? ReturnOrCreateEffect(HexPoint thisPoint, int effectNumber)
    {
        if (GetEffectList(effectNumber) == null) return null;
        return HasAnEffectInactive(effectNumber) ? ReturnEffectInactive(thisPoint, effectNumber) : InstantiateNewEffect(thisPoint, effectNumber);
    }

    /// <summary>Shows an effect of the number at a world position, with no further raise (the caller has placed it).</summary>
    public EffectObject? PlayEffectAt(int effectNumber, Vec3 worldPosition)
    {
        var list = GetEffectList(effectNumber);
        if (list == null) return null;
        var effect = FirstFree(list);
        if (effect != null) ApplyTilt(effect, effectNumber, reused: true);
        else effect = NewEffect(effectNumber);
        effect!.WorldPosition = worldPosition;
        effect.Play();
        return effect;
    }

    public bool HasAnEffectInactive(int effectNumber) => GetEffectList(effectNumber) is { } list && FirstFree(list) != null;

    /// <summary>
    /// The first hidden effect of the pool, moved to the cell raised by its kind's offset. Its rotation becomes its
    /// kind's tilt, except the explosions' (0 and 1), which keep theirs.
    /// </summary>
    public EffectObject? ReturnEffectInactive(HexPoint thisPoint, int effectNumber)
    {
        if (GetEffectList(effectNumber) is not { } list || FirstFree(list) is not { } effect) return null;
        effect.WorldPosition = EffectCellPosition(thisPoint) + new Vec3(0, GetEffectVerticalOffset(effectNumber), 0);
        ApplyTilt(effect, effectNumber, reused: true);
        return effect;
    }

    /// <summary>A new copy of the template at the cell raised by its kind's offset, tilted, appended to its pool; hidden as the template is.</summary>
    public EffectObject? InstantiateNewEffect(HexPoint thisPoint, int effectNumber)
    {
        var effect = NewEffect(effectNumber);
        if (effect == null) return null;
        effect.WorldPosition = EffectCellPosition(thisPoint) + new Vec3(0, GetEffectVerticalOffset(effectNumber), 0);
        return effect;
    }

    private EffectObject? NewEffect(int effectNumber)
    {
        var template = GetEffectTemplate(effectNumber);
        var list = GetEffectList(effectNumber);
        if (template == null || list == null) return null;
        var parent = EffectsRoot;
        EffectObject effect = effectNumber switch
        {
            0 or 1 => new ExplosionEffect(services, template, effectNumber, ExplosionFrames, parent),
            2 => new BloodPuddleEffect(services, template, effectNumber, parent),
            3 or 8 or 10 => new MissileMoveScript(services, template, effectNumber, parent),
            4 or 5 => new HitEffect(services, template, effectNumber, map, parent),
            6 => new DeathFadeEffect(services, template, effectNumber, parent),
            7 => new BurstEffect(services, template, effectNumber, 0.8f, 1.3f, parent),
            _ => new BurstEffect(services, template, effectNumber, 0.5f, 1.5f, parent),
        };
        ApplyTilt(effect, effectNumber, reused: false);
        list.Add(effect);
        return effect;
    }

    private static void ApplyTilt(EffectObject effect, int effectNumber, bool reused)
    {
        // a reused explosion keeps whatever rotation it had
        if (reused && effectNumber is 0 or 1) return;
        effect.rotationX = GetEffectTilt(effectNumber);
        effect.rotationY = 0;
        effect.rotationZ = 0;
    }

    private Vec3 EffectCellPosition(HexPoint p) => map.root.WorldPosition + map.CellPosition(p);

    /// <summary>The first hidden object in list order; objects destroyed from outside are dropped on the way.</summary>
    private static T? FirstFree<T>(List<T> pool) where T : EffectObject
    {
        pool.RemoveAll(o => o.IsDestroyed);
        foreach (var o in pool)
            if (!o.activeSelf) return o;
        return null;
    }

    // ---- templates ----

    private const int EffectOrder = 100;

    private static SceneObject EffectTemplate(string name, string image, float scale = 1f, int order = 0) => new(name)
    {
        activeSelf = false,
        localScale = new Vec3(scale, scale, 1),
        sprite = new Sprite { image = image, sortingOrder = EffectOrder + order },
    };

    private static SceneObject HitTemplate(string name, string image, bool withBlood)
    {
        var template = EffectTemplate(name, image, order: 10);
        if (withBlood)
        {
            var splash = template.AddSpriteChild("bloodSplash", "effect/bloodSplash/0", EffectOrder);
            splash.sprite!.color = BloodAlphaFade.StartColor;
            splash.activeSelf = false;
        }
        return template;
    }

    private static SceneObject NumberTemplate() => new("hitValue")
    {
        activeSelf = false,
        label = new TextLabel { fontSize = 25, color = Rgba.White, sortingOrder = EffectOrder },
    };

    private static SceneObject HealTemplate()
    {
        var template = new SceneObject("healValue")
        {
            activeSelf = false,
            sprite = new Sprite { image = "effect/heal", sortingOrder = EffectOrder },
        };
        new SceneObject("text", template)
        {
            localPosition = new Vec3(22, 0, 0),
            label = new TextLabel { fontSize = 25, color = Rgba.White, sortingOrder = EffectOrder },
        };
        return template;
    }
}
