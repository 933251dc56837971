/*
 * Builds the level-clear card: a star row, three alternative panels stacked on one spot, and the
 * buttons below. The panel and caption helpers give the three the same plate and heading style,
 * and each panel then gets its own content. Which panel applies depends on the pass, so build
 * makes all of them and chooses none. Two buttons lead on to the next level: the wide one and the
 * reward tile inside the awards panel.
 */
namespace GAMEPLAY;

/// <summary>
/// The level-clear card: the stars of this pass (lit) over their sockets, one of three panels (the reward
/// won, the reward claimed before, or the nudge to collect every star), and home, retry and next. The
/// reward tile is a second way on.
/// </summary>
public static class UILevelSettlementLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UILevelSettlement>("UILevelSettlement", c_sortIndex, 1220f, "UILevelSettlement_Title", PlayScreenParts.c_ribbonGold);
        // The stars are built dim, and lighting the collected ones is a separate step. Their
        // centres lie at -216, 0 and 216, from a row width of 3 * 190 + 2 * 26 = 622.
        PlayScreenParts.starRow("m_imgStars", card, 190f, 26f, new Vector2(0.5f, 1f), new Vector2(0f, -180f), PlayScreenParts.c_starDimLevelInfo);

        // One anchor, size and offset serve all three panels, so swapping them leaves the rest of
        // the card in place. They end 420 + 370 = 790 below the top of the 1220 high card, 40
        // above the next button.
        var panelAnchor = new Vector2(0.5f, 1f);
        var panelSize = new Vector2(800f, 370f);
        var panelOffset = new Vector2(0f, -420f);

        var awards = panel("m_gbPanAwards", card, panelSize, panelAnchor, panelOffset);
        caption(awards, "UILevelSettlement_Awards");
        // The tile is a real button with no caption of its own. Its icon has raycastTarget off, so
        // a tap on the picture still reaches the tile.
        var tile = PlayScreenParts.button("m_btnNextLevel2", awards, new Color(1f, 0.93f, 0.7f), null,
            new Vector2(420f, 220f), new Vector2(0.5f, 0f), new Vector2(0f, 24f));
        var icon = UIFactory.createImage("m_imgAwardIcon", tile.transform, Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(160f, 160f), new Vector2(40f, 0f));
        var count = UIWidgets.text("m_tAwardCount", tile.transform, "", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        count.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(200f, 150f), new Vector2(-20f, 0f));

        var gained = panel("m_gbPanAwardsGained", card, panelSize, panelAnchor, panelOffset);
        var tick = PlayScreenParts.icon("Tick", gained, PlaySprites.c_tick, 150f);
        tick.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(150f, 150f), new Vector2(0f, 40f));
        caption(gained, "UILevelSettlement_AwardsGained");

        // The stars above already say how many were collected: the nudge needs no second row of them.
        var effort = panel("m_gbPanEffort", card, panelSize, panelAnchor, panelOffset);
        var nudge = caption(effort, "UILevelSettlement_Effort");
        // This panel holds only text, so the caption's place at the top is overridden with a
        // larger box in the middle.
        nudge.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(760f, 300f));

        // Offset 220 leaves a gap of 30 over the home and retry row, which reaches 50 + 140 = 190.
        var next = PlayScreenParts.button("m_btnNextLevel1", card, PlayScreenParts.c_green, "Common_Next",
            new Vector2(780f, 170f), new Vector2(0.5f, 0f), new Vector2(0f, 220f), UIStyle.c_titleSize);
        next.m_bDefaultSubmit = true;
        var home = PlayScreenParts.button("m_btnHome", card, PlayScreenParts.c_blue, "Common_Home",
            new Vector2(380f, 140f), new Vector2(0f, 0f), new Vector2(50f, 50f));
        home.m_bCancelButton = true;
        PlayScreenParts.button("m_btnRetry", card, PlayScreenParts.c_orange, "Common_Retry",
            new Vector2(380f, 140f), new Vector2(1f, 0f), new Vector2(-50f, 50f));
        return screen.gameObject;
    }

    /// <summary>
    /// Returns the plate's transform so that callers can parent content to it. The plate lets the
    /// pointer through, and only buttons placed on it react.
    /// </summary>
    private static Transform panel(string name, Transform card, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var plate = UIFactory.createImage(name, card, UIStyle.c_paperShade, 36f);
        plate.raycastTarget = false;
        plate.rectTransform.place(anchor, size, offset);
        return plate.transform;
    }

    /// <summary>
    /// Places the heading at the panel's top edge and returns the text, so a caller can move it
    /// afterwards.
    /// </summary>
    private static Text caption(Transform panel, string key)
    {
        var text = UIWidgets.text("Caption", panel, key, UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        text.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(760f, 150f), new Vector2(0f, -10f));
        return text;
    }
}
