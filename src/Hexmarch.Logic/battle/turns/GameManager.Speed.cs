namespace Hexmarch.Battle;

/// <summary>The computer-turn speed the player chose; the window paces its frames by it (<see cref="ComputerTurnPace"/>).</summary>
public sealed partial class GameManager
{
    public ComputerTurnSpeed computerTurnSpeed = ComputerTurnSpeed.Normal;

    /// <summary>Raised with the new speed, so the settings can keep it.</summary>
    public event Action<ComputerTurnSpeed>? ComputerTurnSpeedChanged;

    /// <summary>The speed key: normal, fast, skip, normal again; usable at any time, also during a computer turn.</summary>
    public void PressComputerTurnSpeed()
    {
        computerTurnSpeed = ComputerTurnPace.Next(computerTurnSpeed);
        ShowBattleMessage(GetText("computerSpeed") + ": " + GetText(ComputerTurnPace.LanguageKey(computerTurnSpeed)));
        settings?.Set("computerTurnSpeed", (int)computerTurnSpeed);
        ComputerTurnSpeedChanged?.Invoke(computerTurnSpeed);
    }
}
