namespace Hexmarch.Battle;

// --- temporary until match setup and options land ---
public sealed partial class GameManager
{
    /// <summary>Match option: cruise missiles use no ammunition.</summary>
    public bool unlimitedAmmunition = true;
}
// --- end temporary ---
