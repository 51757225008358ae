using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Terrain;

/// <summary>
/// The glints on a water cell: the overlay crossfades to another water image, holds, fades out and picks a new
/// one, for as long as the water is shown.
/// </summary>
public sealed class WaterScript
{
    public float fadeTime = 1f;
    public float alphaMaxLimit = 1f;
    public float alphaMinLimit;
    public readonly MapGenerator generator;
    private readonly WalkableCell cell;
    private Sequence? running;

    public WaterScript(WalkableCell cell)
    {
        this.cell = cell;
        generator = cell.generator;
    }

    private SceneObject Water => cell.groundWater;
    private SceneObject Overlay => cell.groundWater.GetChild(0);

    public bool IsRunning => running is { IsRunning: true };

    /// <summary>Starts the loop unless it already runs.</summary>
    public void StartWaterFading()
    {
        if (IsRunning) return;
        running = generator.services.Scheduler.StartAmbient(WaterFading(), cell);
    }

    private bool Shown => Water.ActiveInHierarchy && !cell.IsDestroyed;

    private IEnumerator WaterFading()
    {
        while (Shown)
        {
            var overlay = Overlay;
            overlay.sprite ??= new Sprite();
            overlay.sprite.image = GetRandomSpriteNotEqualToParent();
            overlay.SetActive(true);
            yield return SetAlphaToOne(overlay);
            if (!Shown) break;
            yield return Wait.Seconds(generator.services.Decoration.Range(0.5f, 1f));
            yield return SetAlphaToZero(overlay);
        }
        Overlay.SetActive(false);
    }

    /// <summary>Raises the part's alpha by frame time ÷ fade time each frame until it reaches the upper limit.</summary>
    public IEnumerator SetAlphaToOne(SceneObject part)
    {
        part.sprite ??= new Sprite();
        part.sprite.Alpha = 0;
        var step = StepPerSecond();
        while (part.sprite.Alpha < alphaMaxLimit && Shown)
        {
            yield return null;
            part.sprite.Alpha = Math.Min(alphaMaxLimit, part.sprite.Alpha + generator.services.Clock.DeltaTime * step);
        }
    }

    /// <summary>Lowers the part's alpha the same way while it is above the lower limit.</summary>
    public IEnumerator SetAlphaToZero(SceneObject part)
    {
        part.sprite ??= new Sprite();
        var step = StepPerSecond();
        while (part.sprite.Alpha > alphaMinLimit && Shown)
        {
            yield return null;
            part.sprite.Alpha = Math.Max(alphaMinLimit, part.sprite.Alpha - generator.services.Clock.DeltaTime * step);
        }
    }

    // a fade time of 0 or less would divide by zero: the change is then made at once
    private float StepPerSecond() => fadeTime > 0 ? 1f / fadeTime : float.PositiveInfinity;

    /// <summary>One of the first three water images that differs from the water part's own.</summary>
    public string GetRandomSpriteNotEqualToParent()
    {
        var set = generator.waterSprites;
        var count = Math.Min(3, set.Length);
        var own = Water.sprite?.image;
        if (count <= 1) return set.Length > 0 ? set[0] : own ?? "";
        string pick;
        do pick = set[generator.services.Decoration.Range(0, count)];
        while (pick == own && set.Take(count).Any(s => s != own));
        return pick;
    }
}
