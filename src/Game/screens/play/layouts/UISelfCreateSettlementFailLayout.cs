namespace GAMEPLAY;

/// <summary>The failed-test card of a self-made map: the reason, replay (big) and back to the editor.</summary>
public static class UISelfCreateSettlementFailLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UISelfCreateSettlementFail>("UISelfCreateSettlementFail", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 860f)).transform;
        PlayScreenParts.ribbon(card, "UISelfCreateSettlementFail_Title", PlayScreenParts.c_red);
        FailCardParts.reason(card);
        FailCardParts.buttons(card, "m_btnReplay", "Common_Replay", "m_btnReturnEditor", "UISelfCreateSettlementFail_ReturnEditor");
        return screen.gameObject;
    }
}
