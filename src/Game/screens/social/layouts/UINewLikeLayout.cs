/*
 * Stacks glow and thumb, like count and gold plate down from the card's top edge and stands the
 * single OK button on its bottom edge; both number texts are created empty, so their wording must
 * be set after the build.
 */
namespace GAMEPLAY;

/// <summary>The new-likes card: a big thumb, the number of new likes, the gold they brought and OK.</summary>
public static class UINewLikeLayout
{
    public const int c_sortIndex = 45;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UINewLike>("UINewLike", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(860f, 1000f)).transform;
        PlayScreenParts.ribbon(card, "UINewLike_Title", PlayScreenParts.c_ribbonGold);

        var glow = UIIcons.disc(card, new Color(0.36f, 0.75f, 0.40f, 0.18f), 300f, Vector2.Zero, "ThumbGlow");
        glow.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(300f, 300f), new Vector2(0f, -140f));
        // Child of the glow, so moving the glow carries the thumb along.
        var thumb = PlayScreenParts.icon("Thumb", glow.transform, PlaySprites.c_thumbUp, 200f);
        thumb.color = SocialLayoutParts.c_likeColor;

        var likes = UIWidgets.text("m_tLikeCount", card, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        likes.bestFit = true;
        likes.minFontSize = 36f;
        likes.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 110f), new Vector2(0f, -470f));

        var goldPlate = UIFactory.createImage("GoldPlate", card, SocialLayoutParts.c_plateColor, 36f);
        goldPlate.raycastTarget = false;
        goldPlate.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, -600f));
        var coin = PlayScreenParts.icon("Coin", goldPlate.transform, PlaySprites.c_coin, 90f);
        coin.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(30f, 0f));
        var gold = UIWidgets.text("m_tGoldNum", goldPlate.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        gold.wrap = false;
        gold.bestFit = true;
        gold.minFontSize = 30f;
        gold.rectTransform.stretch();
        // Starts the text right of the coin, which ends at 30 + 90 = 120, for a gap of 20; the
        // negative offsetMax keeps 24 free at the right end.
        gold.rectTransform.offsetMin = new Vector2(140f, 8f);
        gold.rectTransform.offsetMax = new Vector2(-24f, -8f);

        var sure = PlayScreenParts.button("m_btnSure", card, PlayScreenParts.c_green, "Common_OK",
            new Vector2(480f, 160f), new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        // The card's one button takes both roles, so confirming and cancelling end in the same
        // press.
        sure.m_bDefaultSubmit = true;
        sure.m_bCancelButton = true;
        return screen.gameObject;
    }
}
