namespace GAMEPLAY;

/// <summary>The shared-map failed card: the reason, replay (big) and back to the menu.</summary>
public static class UINetMapFailLayout
{
    public const int c_sortIndex = FailCardParts.c_sortIndex;

    public static GameObject build() => FailCardParts.build<UINetMapFail>("UINetMapFail", "UINetMapFail_Title",
        "m_btnRePlay", "Common_Replay", "m_btnBack", "Common_Back");
}
