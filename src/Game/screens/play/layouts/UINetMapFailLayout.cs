namespace GAMEPLAY;

/// <summary>The shared-map failed card: the reason, the ghost's time after a race, replay (big) and back to the menu.</summary>
public static class UINetMapFailLayout
{
    public const int c_sortIndex = FailCardParts.c_sortIndex;

    public static GameObject build()
    {
        var screen = FailCardParts.build<UINetMapFail>("UINetMapFail", "UINetMapFail_Title",
            "m_btnRePlay", "Common_Replay", "m_btnBack", "Common_Back");
        // Under the reason, above the buttons.
        GhostRaceLine.build(screen.transform.findDeep("m_tFailReason")!.parent, -530f);
        return screen;
    }
}
