namespace GAMEPLAY;

/// <summary>
/// The start screen: the title over the sky, the gold and gem counts and the settings button along the
/// top, and a large play button at the bottom. The screen itself is transparent so the backdrop shows.
/// </summary>
public static class UIStartLayout
{
    public const int c_sortIndex = 0;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIStart>("UIStart", c_sortIndex);
        var root = screen.transform;

        var title = UIWidgets.text("Title", root, "UIStart_Title", 150f, Color.white, TextAnchor.MiddleCenter, true);
        title.shadowColor = new Color(0.1f, 0.25f, 0.45f, 0.55f);
        title.shadowOffset = new Vector2(6f, -8f);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(1000f, 220f), new Vector2(0f, -300f));

        ScreenParts.countPill("m_gbGoldCount", root, UIStyle.c_warm, new Vector2(40f, -40f));
        ScreenParts.countPill("m_gbCircleCount", root, new Color(0.42f, 0.62f, 1f), new Vector2(370f, -40f));

        var setting = UIWidgets.button<UIButtonImgViewBev>("m_btnSetting", root, UIStyle.c_sky, null);
        setting.rectTransform.place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-40f, -40f));
        ScreenParts.gearIcon(setting.transform);

        var select = UIWidgets.button<UIButtonImgViewBev>("m_btnSelect", root, UIStyle.c_accent, "UIStart_Select", 80f);
        select.m_bDefaultSubmit = true;
        select.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(640f, 200f), new Vector2(0f, 220f));
        return screen.gameObject;
    }
}
