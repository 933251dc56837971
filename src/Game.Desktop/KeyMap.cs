/*
 * Builds, once at class load, the table that pairs game key codes with raylib keys, for code that
 * walks the pairs to read the keyboard. Named keys are listed by hand, while digits, letters and
 * function keys are filled in by counting. A key code missing from the table has no raylib key
 * here.
 */
using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>Raylib's keyboard keys for each game key (none for the gamepad-only ones).</summary>
public static class KeyMap
{
    /// <summary>
    /// Shared by all readers, and readonly protects the reference but not the elements, so treat
    /// the array as fixed.
    /// </summary>
    public static readonly (KeyCode game, KeyboardKey raylib)[] c_pairs = build();

    private static (KeyCode, KeyboardKey)[] build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        };
        // These three loops add the same offset to both enums, so digits, letters and function
        // keys must be consecutive in each. For example, i = 3 pairs Alpha3 with Three, i = 25
        // ends the letters at Z, and i = 11 ends the function keys at F12.
        for (int i = 0; i <= 9; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>Keys that repeat while held, as text editing expects.</summary>
    public static bool repeats(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete;
}
