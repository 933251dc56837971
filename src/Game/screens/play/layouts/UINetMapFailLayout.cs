namespace GAMEPLAY;

/// <summary>The shared-map failed card: the reason, replay (big) and back to the menu.</summary>
public static class UINetMapFailLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UINetMapFail>("UINetMapFail", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 860f)).transform;
        PlayScreenParts.ribbon(card, "UINetMapFail_Title", PlayScreenParts.c_red);
        FailCardParts.reason(card);
        FailCardParts.buttons(card, "m_btnRePlay", "Common_Replay", "m_btnBack", "Common_Back");
        return screen.gameObject;
    }
}
