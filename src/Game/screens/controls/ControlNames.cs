namespace GAMEPLAY;

/// <summary>How a key or a gamepad button is named on screen: the label printed on the key or the button (the same in every language).</summary>
public static class ControlNames
{
    public static string of(GameAction action) => keyName(InputBindings.keyOf(action));

    public static string keyName(KeyCode code) => code switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (code - KeyCode.Alpha0))).ToString(),
        KeyCode.JoystickSubmit => "A",
        KeyCode.JoystickCancel => "B",
        KeyCode.JoystickWest => "X",
        KeyCode.JoystickNorth => "Y",
        KeyCode.JoystickLeftShoulder => "LB",
        KeyCode.JoystickRightShoulder => "RB",
        KeyCode.JoystickLeftTrigger => "LT",
        KeyCode.JoystickRightTrigger => "RT",
        KeyCode.JoystickStart => "Start",
        KeyCode.JoystickSelect => "Select",
        KeyCode.JoystickUp => "D-pad Up",
        KeyCode.JoystickDown => "D-pad Down",
        KeyCode.JoystickLeft => "D-pad Left",
        KeyCode.JoystickRight => "D-pad Right",
        _ => code.ToString(),
    };
}
