namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>What a key or gamepad button asks for in a battle.</summary>
public enum BattleAction
{
    /// <summary>Escape or "Jump": close the recruit panel or the action bar, else the options.</summary>
    Back,
    ToggleInterface,
    EndTurn,
    PreviousUnit,
    NextUnit,
    CursorLeft,
    CursorRight,
    CursorUp,
    CursorDown,
    /// <summary>Enter or A: press the focused button, else click the cursor's cell.</summary>
    Activate,
    FocusNext,
    FocusPrevious,
    ToggleThreats,
    PanLeft,
    PanRight,
    PanUp,
    PanDown,
    /// <summary>Normal, fast, skip: how computer turns are shown; also during a computer turn.</summary>
    ComputerTurnSpeed,
    UndoMove,
    SaveBattle,
    /// <summary>The unit encyclopedia, at any time.</summary>
    Encyclopedia,
}

/// <summary>Where an input comes from: a key (pressed this frame), a gamepad button or a named input button (released this frame).</summary>
public enum InputSource
{
    Key,
    Pad,
    Named,
}

/// <summary>When a binding applies: always, only while a panel's buttons have the focus, or only while none has.</summary>
public enum BindingContext
{
    Always,
    WhileFocused,
    WhileNotFocused,
}

public sealed record ActionBinding(BattleAction Action, InputSource Source, string Name, BindingContext Context = BindingContext.Always);

/// <summary>
/// The one table of battle shortcuts for keyboard and gamepad. Rebinding edits this table only. Key names are the
/// platform's key names ("ShiftTab" is Tab with a shift key held); pad names its gamepad button names (the left
/// stick reports as the LeftThumbstick directions); named buttons are the input buttons the battle has always
/// answered to.
/// </summary>
public static class BattleActions
{
    public static readonly IReadOnlyList<ActionBinding> Table = new ActionBinding[]
    {
        new(BattleAction.Back, InputSource.Key, "Escape"),
        new(BattleAction.Back, InputSource.Named, "Jump"),
        new(BattleAction.Back, InputSource.Pad, "B"),
        new(BattleAction.Back, InputSource.Pad, "Start"),
        new(BattleAction.ToggleInterface, InputSource.Key, "F10"),
        new(BattleAction.EndTurn, InputSource.Key, "Space"),
        new(BattleAction.EndTurn, InputSource.Named, "Fire3"),
        new(BattleAction.EndTurn, InputSource.Pad, "X"),
        new(BattleAction.PreviousUnit, InputSource.Key, "Q"),
        new(BattleAction.PreviousUnit, InputSource.Named, "LeftBumper"),
        new(BattleAction.PreviousUnit, InputSource.Pad, "LeftShoulder", BindingContext.WhileNotFocused),
        new(BattleAction.NextUnit, InputSource.Key, "E"),
        new(BattleAction.NextUnit, InputSource.Named, "RightBumper"),
        new(BattleAction.NextUnit, InputSource.Pad, "RightShoulder", BindingContext.WhileNotFocused),
        new(BattleAction.CursorLeft, InputSource.Key, "Left"),
        new(BattleAction.CursorLeft, InputSource.Pad, "DPadLeft"),
        new(BattleAction.CursorLeft, InputSource.Pad, "LeftThumbstickLeft"),
        new(BattleAction.CursorRight, InputSource.Key, "Right"),
        new(BattleAction.CursorRight, InputSource.Pad, "DPadRight"),
        new(BattleAction.CursorRight, InputSource.Pad, "LeftThumbstickRight"),
        new(BattleAction.CursorUp, InputSource.Key, "Up"),
        new(BattleAction.CursorUp, InputSource.Pad, "DPadUp"),
        new(BattleAction.CursorUp, InputSource.Pad, "LeftThumbstickUp"),
        new(BattleAction.CursorDown, InputSource.Key, "Down"),
        new(BattleAction.CursorDown, InputSource.Pad, "DPadDown"),
        new(BattleAction.CursorDown, InputSource.Pad, "LeftThumbstickDown"),
        new(BattleAction.Activate, InputSource.Key, "Enter"),
        new(BattleAction.Activate, InputSource.Pad, "A"),
        new(BattleAction.FocusNext, InputSource.Key, "Tab"),
        new(BattleAction.FocusNext, InputSource.Pad, "RightShoulder", BindingContext.WhileFocused),
        new(BattleAction.FocusNext, InputSource.Pad, "Back"),
        new(BattleAction.FocusPrevious, InputSource.Key, "ShiftTab"),
        new(BattleAction.FocusPrevious, InputSource.Pad, "LeftShoulder", BindingContext.WhileFocused),
        new(BattleAction.ToggleThreats, InputSource.Key, "T"),
        new(BattleAction.ToggleThreats, InputSource.Pad, "Y"),
        new(BattleAction.PanLeft, InputSource.Key, "A"),
        new(BattleAction.PanRight, InputSource.Key, "D"),
        new(BattleAction.PanUp, InputSource.Key, "W"),
        new(BattleAction.PanDown, InputSource.Key, "S"),
        new(BattleAction.ComputerTurnSpeed, InputSource.Key, "F"),
        new(BattleAction.ComputerTurnSpeed, InputSource.Pad, "RightStick"),
        new(BattleAction.UndoMove, InputSource.Key, "U"),
        new(BattleAction.UndoMove, InputSource.Pad, "LeftStick"),
        new(BattleAction.SaveBattle, InputSource.Key, "F5"),
        new(BattleAction.Encyclopedia, InputSource.Key, "F1"),
    };

    /// <summary>Prefix that tells a gamepad button from a key of the same name in the frame's input.</summary>
    public const string PadPrefix = "Pad.";

    /// <summary>The action was asked for this frame. <paramref name="focused"/>: a panel's buttons have the focus.</summary>
    public static bool Triggered(BattleInput input, BattleAction action, bool focused = false)
    {
        if (input.IsQuiet) return false;
        foreach (var b in input.Bindings)
        {
            if (b.Action != action) continue;
            if (b.Context == BindingContext.WhileFocused && !focused) continue;
            if (b.Context == BindingContext.WhileNotFocused && focused) continue;
            var hit = b.Source switch
            {
                InputSource.Key => input.GetKeyDown(b.Name),
                InputSource.Pad => input.GetButtonUp(PadPrefix + b.Name),
                _ => input.GetButtonUp(b.Name),
            };
            if (hit) return true;
        }
        return false;
    }

    /// <summary>An input of the frame, by the name the battle's input holds it under, is bound to the action.</summary>
    public static bool IsBound(string inputName, BattleAction action, IReadOnlyList<ActionBinding>? table = null)
    {
        foreach (var b in table ?? Table)
        {
            if (b.Action != action) continue;
            var name = b.Source == InputSource.Pad ? PadPrefix + b.Name : b.Name;
            if (name == inputName) return true;
        }
        return false;
    }

    /// <summary>The gamepad buttons the table names (without the prefix), for the device adapter to watch.</summary>
    public static IEnumerable<string> PadButtons => Table.Where(b => b.Source == InputSource.Pad).Select(b => b.Name).Distinct();

    /// <summary>The keys bound to an action, for the camera's held keys.</summary>
    public static IEnumerable<string> KeysOf(BattleAction action, IReadOnlyList<ActionBinding>? table = null) => (table ?? Table).Where(b => b.Action == action && b.Source == InputSource.Key).Select(b => b.Name);

    /// <summary>The bindings of one action, for help texts and rebinding.</summary>
    public static IEnumerable<ActionBinding> BindingsOf(BattleAction action) => Table.Where(b => b.Action == action);
}
