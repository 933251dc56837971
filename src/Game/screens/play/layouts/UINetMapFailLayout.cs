namespace GAMEPLAY;

/// <summary>The shared-map failed card: the reason, the ghost's time after a race, replay (big) and back to the menu.</summary>
public static class UINetMapFailLayout
{
    public const int c_sortIndex = FailCardParts.c_sortIndex;
    private const float c_raceLineHeight = 100f;

    public static GameObject build()
    {
        // Taller than the other failure cards by the race's line, under the reason and above the buttons.
        var screen = FailCardParts.build<UINetMapFail>("UINetMapFail", "UINetMapFail_Title",
            "m_btnRePlay", "Common_Replay", "m_btnBack", "Common_Back", FailCardParts.c_cardHeight + c_raceLineHeight);
        GhostRaceLine.build(screen.transform.findDeep("m_tFailReason")!.parent, -540f, c_raceLineHeight);
        return screen;
    }
}
