namespace GAMEPLAY;

/// <summary>What the failure cards of shared and self-made maps share: the reason under a faded star, and two buttons.</summary>
public static class FailCardParts
{
    public const int c_sortIndex = 20;
    // Tall enough for a two-line reason to sit clear above the main button.
    public const float c_cardHeight = 980f;

    /// <summary>The whole failure card: dimmed backdrop, red ribbon, the reason and the two buttons.</summary>
    public static GameObject build<T>(string screenName, string titleKey, string mainName, string mainKey,
        string otherName, string otherKey, float cardHeight = c_cardHeight) where T : UIMapFailBase, new()
    {
        var (screen, card) = PlayScreenParts.cardScreen<T>(screenName, c_sortIndex, cardHeight, titleKey, PlayScreenParts.c_red);
        reason(card);
        buttons(card, mainName, mainKey, otherName, otherKey);
        return screen.gameObject;
    }

    public static Text reason(Transform card)
    {
        var socket = PlayScreenParts.icon("LostStar", card, PlaySprites.c_starSocket, 200f);
        socket.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -150f));
        var text = UIWidgets.text("m_tFailReason", card, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        text.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 180f), new Vector2(0f, -360f));
        return text;
    }

    /// <summary>The main button (big, orange) over the second one (blue, the way out).</summary>
    public static void buttons(Transform card, string mainName, string mainKey, string otherName, string otherKey)
    {
        var main = PlayScreenParts.button(mainName, card, PlayScreenParts.c_orange, mainKey,
            new Vector2(680f, 170f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), UIStyle.c_titleSize);
        main.m_bDefaultSubmit = true;
        var other = PlayScreenParts.button(otherName, card, PlayScreenParts.c_blue, otherKey,
            new Vector2(680f, 140f), new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        other.m_bCancelButton = true;
    }
}
