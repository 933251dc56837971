/*
 * Turns the key and button words of a script into key codes through two separate lookups, one for
 * the keyboard and one for the gamepad. Both answer None for an unknown word instead of throwing,
 * and the script parser turns that into an error naming the line.
 */
namespace GAMEPLAY;

/// <summary>Key names of scripts: the <see cref="KeyCode"/> names (any case) and a few short forms.</summary>
public static class ScriptKeys
{
    /// <summary>
    /// Looked up before the enum names, so a word listed here wins over an enum member of the same
    /// name.
    /// </summary>
    [KeptAcrossRuns("a fixed table of key names")]
    private static readonly Dictionary<string, KeyCode> s_dicAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["up"] = KeyCode.UpArrow,
        ["down"] = KeyCode.DownArrow,
        ["left"] = KeyCode.LeftArrow,
        ["right"] = KeyCode.RightArrow,
        ["enter"] = KeyCode.Return,
        ["esc"] = KeyCode.Escape,
        ["submit"] = KeyCode.JoystickSubmit,
        ["cancel"] = KeyCode.JoystickCancel,
    };

    /// <summary>
    /// Kept apart from the key aliases because the same word means different keys: "up" is
    /// JoystickUp here but UpArrow there.
    /// </summary>
    [KeptAcrossRuns("a fixed table of gamepad button names")]
    private static readonly Dictionary<string, KeyCode> s_dicPad = new(StringComparer.OrdinalIgnoreCase)
    {
        ["south"] = KeyCode.JoystickSubmit, ["a"] = KeyCode.JoystickSubmit,
        ["east"] = KeyCode.JoystickCancel, ["b"] = KeyCode.JoystickCancel,
        ["west"] = KeyCode.JoystickWest, ["x"] = KeyCode.JoystickWest,
        ["north"] = KeyCode.JoystickNorth, ["y"] = KeyCode.JoystickNorth,
        ["lb"] = KeyCode.JoystickLeftShoulder, ["rb"] = KeyCode.JoystickRightShoulder,
        ["lt"] = KeyCode.JoystickLeftTrigger, ["rt"] = KeyCode.JoystickRightTrigger,
        ["start"] = KeyCode.JoystickStart, ["select"] = KeyCode.JoystickSelect,
        ["up"] = KeyCode.JoystickUp, ["down"] = KeyCode.JoystickDown,
        ["left"] = KeyCode.JoystickLeft, ["right"] = KeyCode.JoystickRight,
    };

    /// <summary>Gamepad button names of scripts (south/a, east/b, west/x, north/y, lb, rb, lt, rt, start, select, up, down, left, right); None for others.</summary>
    public static KeyCode parsePad(string name) => s_dicPad.TryGetValue(name, out var code) ? code : KeyCode.None;

    public static IReadOnlyCollection<string> padNames => s_dicPad.Keys;

    public static KeyCode parse(string name)
    {
        if (s_dicAliases.TryGetValue(name, out var alias)) return alias;
        // A single digit means the number key, so "7" gives Alpha0 + 7; this relies on the digit
        // codes being consecutive in the enum.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        // Enum.TryParse also accepts numeric text, so "13" would pass as the key with that value;
        // the int check refuses it. Count is refused by name as it is not treated as a key.
        if (Enum.TryParse<KeyCode>(name, true, out var key) && key != KeyCode.Count && Enum.IsDefined(key) && !int.TryParse(name, out _))
            return key;
        return KeyCode.None;
    }
}
