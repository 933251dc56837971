/*
 * Builds the shared-map clear card: clock and pass time, the two vote buttons, the ghost race
 * line, then replay and home. The vote helper makes both vote buttons, so they differ only in
 * name, colour, sprite, caption and side. The race line is delegated to GhostRaceLine, which gets
 * only the card and a vertical offset. The time text starts empty.
 */
namespace GAMEPLAY;

/// <summary>The shared-map clear card: the pass time under a clock, like and dislike, how a race went, play again and home.</summary>
public static class UINetMapSettlementLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UINetMapSettlement>("UINetMapSettlement", c_sortIndex, 1140f, "UINetMapSettlement_Title", PlayScreenParts.c_ribbonGold);

        var clock = PlayScreenParts.icon("Clock", card, PlaySprites.c_clock, 170f);
        clock.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -150f));
        var time = UIWidgets.text("m_tPlayTime", card, "", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        time.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -335f));

        var rate = UIWidgets.text("RateLabel", card, "UINetMapSettlement_Rate", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        rate.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -480f));
        // The buttons are 340 wide and centred at -190 and 190, which leaves a gap of 40 between
        // them.
        vote("m_btnLike", card, PlayScreenParts.c_green, PlaySprites.c_thumbUp, "UINetMapSettlement_Like", -190f);
        vote("m_btnHate", card, PlayScreenParts.c_red, PlaySprites.c_thumbDown, "UINetMapSettlement_Hate", 190f);
        // Between the votes and the buttons: how a race against the ghost ended.
        GhostRaceLine.build(card, -790f);

        // Submit replays and cancel goes home. Neither flag is on a vote button, so a vote is not
        // the default choice.
        var again = PlayScreenParts.button("m_btnAgain", card, PlayScreenParts.c_orange, "Common_Replay",
            new Vector2(380f, 150f), new Vector2(1f, 0f), new Vector2(-50f, 60f));
        again.m_bDefaultSubmit = true;
        PlayScreenParts.button("m_btnHome", card, PlayScreenParts.c_blue, "Common_Home",
            new Vector2(380f, 150f), new Vector2(0f, 0f), new Vector2(50f, 60f)).m_bCancelButton = true;
        return screen.gameObject;
    }

    /// <summary>
    /// Builds the button, then its icon, then the caption, and attaches the effect last because it
    /// takes the icon's sprite. The caption's left inset of 130 is the icon's offset of 30 plus its
    /// width of 100, so the text starts where the icon ends.
    /// </summary>
    private static void vote(string name, Transform card, Color color, string sprite, string key, float x)
    {
        var button = PlayScreenParts.button(name, card, color, null, new Vector2(340f, 170f), new Vector2(0.5f, 1f), new Vector2(x, -580f));
        var icon = PlayScreenParts.icon("Icon", button.transform, sprite, 100f);
        icon.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(30f, 0f));
        PlayScreenParts.buttonLabel(button.transform, key, UIStyle.c_bodySize, 130f);
        UINetMapEvaluationEffect.attach(button.gameObject, icon.sprite, color, 110f);
    }
}
