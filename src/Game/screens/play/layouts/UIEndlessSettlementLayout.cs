/*
 * Builds the endless result card in one pass: the score lines hang from the card's top edge, the
 * scrolling leaderboard sits below them and two buttons stand on the bottom edge. The texts start
 * empty, and the list holds only a hidden row. That row comes from the path registered in
 * PlayScreenTemplates, so registerAll must have run before build.
 */
namespace GAMEPLAY;

/// <summary>The end-of-run card: the score (or new record) and week's best, the leaderboard list, menu and replay.</summary>
public static class UIEndlessSettlementLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UIEndlessSettlement>("UIEndlessSettlement", c_sortIndex, 1600f, "UIEndlessSettlement_Title", PlayScreenParts.c_purple);

        var fraction = UIWidgets.text("m_tFraction", card, "", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        fraction.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -150f));
        // Takes exactly the same place as m_tFraction, so the two texts would overprint if both
        // were filled and visible.
        var record = UIWidgets.text("m_tNewRecordFraction", card, "", UIStyle.c_titleSize, new Color(0.9f, 0.45f, 0.1f), TextAnchor.MiddleCenter, true);
        record.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -150f));
        var weekly = UIWidgets.text("m_tWeeklyFraction", card, "", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        weekly.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -270f));

        var list = UIFactory.createScrollView("LeaderBoard", card, new Vector2(0.5f, 1f), new Vector2(800f, 920f), new Vector2(0f, -370f), 12f);
        var content = list.content;
        content.gameObject.name = "m_rectRootLeaderBoard";
        // The sample row lives inside the scroll content and is switched off, so it does not show
        // as an entry of its own.
        var template = GameObject.instantiate(UIEndlessSettlement.c_rowTemplatePath, content.transform);
        template.setActive(false);

        PlayScreenParts.button("m_btnToMenu", card, PlayScreenParts.c_blue, "Common_Menu",
            new Vector2(380f, 150f), new Vector2(0f, 0f), new Vector2(50f, 60f)).m_bCancelButton = true;
        PlayScreenParts.button("m_btnRePlay", card, PlayScreenParts.c_green, "Common_Replay",
            new Vector2(380f, 150f), new Vector2(1f, 0f), new Vector2(-50f, 60f)).m_bDefaultSubmit = true;
        return screen.gameObject;
    }
}
