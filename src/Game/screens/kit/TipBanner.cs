namespace GAMEPLAY;

/// <summary>Shows the tip banner with the text of a localisation key, when the banner exists.</summary>
public static class TipBanner
{
    public const float c_showTime = 1.5f;
    private const int c_maxWaitFrames = 600;

    /// <summary>Shows a text made already (from localised parts).</summary>
    public static void showText(string text)
    {
        var tip = UITextTip.Instance;
        if (tip != null) tip.showTextTip(text, c_showTime * 2f);
        else Log.info($"tip {text}");
    }

    public static void show(string key)
    {
        var tip = UITextTip.Instance;
        if (tip != null) tip.showTextTip(MultiLanguage.LC(key), c_showTime);
        else Log.info($"tip {key}");
    }

    /// <summary>
    /// Shows a tip once the way home has landed. Landing hides every screen, the banner included, so a tip
    /// shown on the way would be gone before the player could read it.
    /// </summary>
    public static void showAfterReturnHome(string key)
    {
        if (GameMgr.Instance == null)
        {
            show(key);
            return;
        }
        GameMgr.Instance.startCoroutine(showAfterReturnHomeAction(key));
    }

    private static IEnumerator showAfterReturnHomeAction(string key)
    {
        show(key);
        int frames = 0;
        while (!isHomeShown() && frames++ < c_maxWaitFrames) yield return null;
        show(key);
    }

    private static bool isHomeShown()
    {
        if (SceneMgr.activeSceneIndex != GameMgr.c_startSceneIndex || UIMgr.Instance == null) return false;
        var menu = UIMgr.Instance.findUI("UIMenu");
        var start = UIMgr.Instance.findUI("UIStart");
        return (menu != null && menu.gameObject.activeSelf) || (start != null && start.gameObject.activeSelf);
    }
}
