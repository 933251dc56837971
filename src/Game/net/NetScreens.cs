namespace GAMEPLAY;

/// <summary>
/// How the network services reach the screens they affect: by name through the screen manager, and only
/// when the screen exists (and, where asked, is on show). Operations of screens are called by name, so
/// a service works the same before and after a screen joins the game.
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

    /// <summary>Calls an operation of a screen if the screen exists.</summary>
    public static void call(string screenName, string operation, params object[] args)
    {
        var screen = find(screenName);
        if (screen != null) ServiceCalls.call(screen, operation, args);
    }

    /// <summary>Shows a screen (creating it on its first showing) and calls an operation of it.</summary>
    public static void showAndCall(string screenName, string operation, params object[] args)
    {
        var manager = UIMgr.Instance;
        if (manager == null) return;
        if (!manager.hasUITemplate(screenName))
        {
            Log.info($"no screen {screenName} to show; {operation} skipped");
            return;
        }
        var screen = manager.showUI(screenName);
        if (screen != null) ServiceCalls.call(screen, operation, args);
    }

    public static void showTip(string key) => TipBanner.show(key);
}
