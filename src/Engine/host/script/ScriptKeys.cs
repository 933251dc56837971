namespace GAMEPLAY;

/// <summary>Key names of scripts: the <see cref="KeyCode"/> names (any case) and a few short forms.</summary>
public static class ScriptKeys
{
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

    public static KeyCode parse(string name)
    {
        if (s_dicAliases.TryGetValue(name, out var alias)) return alias;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (Enum.TryParse<KeyCode>(name, true, out var key) && key != KeyCode.Count && Enum.IsDefined(key) && !int.TryParse(name, out _))
            return key;
        return KeyCode.None;
    }
}
