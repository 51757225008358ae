using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// Turns the battle's effect requests into the map's pooled effect objects, so a window draws them: fight effects
/// by their names (<see cref="CombatEffects.CombatEffectNames"/>), floating texts as damage, miss or heal numbers.
/// Every request is also passed on to <see cref="Inner"/> (a recorder, say) unchanged.
/// </summary>
public sealed class SceneEffects : IEffects
{
    private readonly MapGenerator generator;

    public SceneEffects(MapGenerator generator, IEffects? inner = null)
    {
        this.generator = generator;
        Inner = inner;
    }

    public IEffects? Inner { get; }

    /// <summary>Puts the router between the game and its current effect requests.</summary>
    public static SceneEffects Install(MapGenerator generator)
    {
        if (generator.services.Effects is SceneEffects installed) return installed;
        var router = new SceneEffects(generator, generator.services.Effects);
        generator.services.Effects = router;
        return router;
    }

    public void PlayParticle(string effect, Vec3 position)
    {
        Inner?.PlayParticle(effect, position);
        var number = Array.IndexOf(CombatEffects.CombatEffectNames, effect);
        if (number >= 0) generator.Effects.PlayEffectAt(number, position);
    }

    /// <summary>
    /// A white whole number is a heal (damage numbers are red, and a miss is a word); anything else floats as a
    /// damage or miss text.
    /// </summary>
    public void ShowFloatingText(string text, Vec3 position, Rgba color, float fontSize)
    {
        Inner?.ShowFloatingText(text, position, color, fontSize);
        var local = position - generator.root.WorldPosition;
        var cell = generator.map.Width > 0 ? generator.map.SceneToCell(local.X, local.Y) : default;
        if (IsHeal(text, color))
        {
            var heal = generator.ReturnHealValueEffect(cell);
            heal.Text.text = text;
            heal.SetTextAnimation(position, color, fontSize);
        }
        else
        {
            var hit = generator.ReturnHitValueEffect(cell);
            hit.Text.text = text;
            hit.SetTextAnimation(position, color, fontSize);
        }
    }

    public static bool IsHeal(string text, Rgba color) =>
        color.R >= 0.99f && color.G >= 0.99f && color.B >= 0.99f && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
}
