namespace GAMEPLAY;

/// <summary>The failed-test card of a self-made map: the reason, replay (big) and back to the editor.</summary>
public static class UISelfCreateSettlementFailLayout
{
    public const int c_sortIndex = FailCardParts.c_sortIndex;

    public static GameObject build() => FailCardParts.build<UISelfCreateSettlementFail>("UISelfCreateSettlementFail",
        "UISelfCreateSettlementFail_Title", "m_btnReplay", "Common_Replay", "m_btnReturnEditor",
        "UISelfCreateSettlementFail_ReturnEditor");
}
