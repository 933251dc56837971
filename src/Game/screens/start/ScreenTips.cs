namespace GAMEPLAY;

/// <summary>Shows the tip banner with the text of a localisation key.</summary>
public static class ScreenTips
{
    public const float c_showTime = 1.5f;

    public static void show(string key)
    {
        if (UITextTip.Instance != null) UITextTip.Instance.showTextTip(MultiLanguage.LC(key), c_showTime);
        else Log.info($"tip {key}");
    }
}
