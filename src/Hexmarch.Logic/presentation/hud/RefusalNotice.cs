using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// A press that cannot do anything is never silent: it plays the not-available sound and floats one line over the
/// cell saying why ("This unit has no moves left this turn.").
/// </summary>
public sealed class RefusalNotice
{
    public static readonly Rgba TextColour = new(1f, 0.82f, 0.35f, 1f);

    private readonly GameManager manager;

    public RefusalNotice(GameManager manager) => this.manager = manager;

    /// <summary>The last line said, in the player's language, and how many were said.</summary>
    public string? LastText { get; private set; }

    public int Count { get; private set; }

    public void Say(string key, Vec3 at)
    {
        LastText = manager.GetText(key);
        Count++;
        manager.PlaySound(manager.notAvailableSound);
        manager.services.Effects.ShowFloatingText(LastText, at, TextColour, 18);
    }
}
