namespace GAMEPLAY.Desktop;

/// <summary>
/// Where the window was and how big, kept in the preference store between runs, so that the game opens
/// where the player left it. A placement restored on a smaller or different screen is first moved (and if
/// need be shrunk) inside that screen.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool bFullScreen)
{
    public const string c_keyX = "window_x";
    public const string c_keyY = "window_y";
    public const string c_keyWidth = "window_width";
    public const string c_keyHeight = "window_height";
    public const string c_keyFullScreen = "window_fullscreen";

    /// <summary>The placement kept by an earlier run, or null when there is none (or it is unusable).</summary>
    public static WindowPlacement? load()
    {
        if (!PlayerPrefs.hasKey(c_keyWidth) || !PlayerPrefs.hasKey(c_keyHeight)) return null;
        var placement = new WindowPlacement(PlayerPrefs.getInt(c_keyX), PlayerPrefs.getInt(c_keyY),
            PlayerPrefs.getInt(c_keyWidth), PlayerPrefs.getInt(c_keyHeight), PlayerPrefs.getInt(c_keyFullScreen) != 0);
        return placement.width > 0 && placement.height > 0 ? placement : null;
    }

    public void save()
    {
        PlayerPrefs.setInt(c_keyX, x);
        PlayerPrefs.setInt(c_keyY, y);
        PlayerPrefs.setInt(c_keyWidth, width);
        PlayerPrefs.setInt(c_keyHeight, height);
        PlayerPrefs.setInt(c_keyFullScreen, bFullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement moved inside the screen area given (shrunk to it first where it is larger, never
    /// below the window's smallest size), so that a window from a larger screen never opens out of sight.
    /// </summary>
    public WindowPlacement fitInto(int screenX, int screenY, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        int w = Math.Max(minWidth, Math.Min(width, screenWidth));
        int h = Math.Max(minHeight, Math.Min(height, screenHeight));
        int nx = Math.Clamp(x, screenX, Math.Max(screenX, screenX + screenWidth - w));
        int ny = Math.Clamp(y, screenY, Math.Max(screenY, screenY + screenHeight - h));
        return this with { x = nx, y = ny, width = w, height = h };
    }
}
