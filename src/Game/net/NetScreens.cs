namespace GAMEPLAY;

/// <summary>
/// How the network services reach the screens they affect: by name through the screen manager, and only
/// when the screen exists (and, where asked, is on show); the caller casts the screen to its type.
/// </summary>
public static class NetScreens
{
    /// <summary>The screen of that name when it has been created, else null.</summary>
    public static UIBevBase find(string screenName)
    {
        var manager = UIMgr.Instance;
        if (manager == null) return null;
        var screen = manager.findUI(screenName);
        return screen == null ? null : screen;
    }

    public static bool isVisible(UIBevBase screen) => screen != null && screen.gameObject.activeInHierarchy;

    /// <summary>Shows a screen (creating it on its first showing); null when the game has no such screen.</summary>
    public static UIBevBase show(string screenName)
    {
        var manager = UIMgr.Instance;
        if (manager == null) return null;
        if (!manager.hasUITemplate(screenName))
        {
            Log.info($"no screen {screenName} to show");
            return null;
        }
        var screen = manager.showUI(screenName);
        return screen == null ? null : screen;
    }

    public static void showTip(string key) => TipBanner.show(key);
}
