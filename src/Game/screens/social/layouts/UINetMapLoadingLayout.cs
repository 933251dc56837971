/*
 * Builds the wait card in one pass: spinner and text are placed from the card's top edge, the
 * cancel button from its bottom edge, and the finished root object is returned.
 */
namespace GAMEPLAY;

/// <summary>The download wait: a turning ring of dots, the loading text and, after a while, a cancel button.</summary>
public static class UINetMapLoadingLayout
{
    public const int c_sortIndex = 35;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UINetMapLoading>("UINetMapLoading", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(820f, 680f)).transform;
        SocialLayoutParts.spinner("m_rectSpinner", card, 200f, UIStyle.c_sky, new Vector2(0.5f, 1f), new Vector2(0f, -70f));
        var text = UIWidgets.text("m_tLoading", card, "UINetMapLoading_Loading", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        text.bestFit = true;
        text.minFontSize = 36f;
        // The text box covers 300 to 410 below the card's top and the button begins at 680 - 60 -
        // 150 = 470, which leaves 60 between them.
        text.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(740f, 110f), new Vector2(0f, -300f));
        var cancel = PlayScreenParts.button("m_btnCancel", card, PlayScreenParts.c_blue, "Common_Cancel",
            new Vector2(460f, 150f), new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        cancel.m_bCancelButton = true;
        return screen.gameObject;
    }
}
