namespace Hexmarch.Battle;

/// <summary>The computer-turn speed the player chose; the window paces its frames by it (<see cref="ComputerTurnPace"/>).</summary>
public sealed partial class GameManager
{
    public ComputerTurnSpeed computerTurnSpeed = ComputerTurnSpeed.Normal;

    /// <summary>Raised with the new speed, so the settings can keep it.</summary>
    public event Action<ComputerTurnSpeed>? ComputerTurnSpeedChanged;

    /// <summary>The speed as the speed button says it, e.g. "Computer turns: Fast".</summary>
    public string ComputerTurnSpeedText => GetText("computerSpeed") + ": " + GetText(ComputerTurnPace.LanguageKey(computerTurnSpeed));

    /// <summary>
    /// The speed key and button: normal, fast, skip, normal again; usable at any time, also during a computer turn.
    /// The button shows the new speed (no message to dismiss while the computer plays).
    /// </summary>
    public void PressComputerTurnSpeed()
    {
        computerTurnSpeed = ComputerTurnPace.Next(computerTurnSpeed);
        settings?.Set("computerTurnSpeed", (int)computerTurnSpeed);
        ComputerTurnSpeedChanged?.Invoke(computerTurnSpeed);
    }
}
