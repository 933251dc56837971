/*
 * Assembles the object trees of the play screens in code. Each public builder starts from
 * PlayScreenLayout.build, which supplies the root, the steering panels and the screen component,
 * then sets the sort index and adds the top bar and the mode's own controls. That order matters,
 * because the swipe panel fills the screen and the controls must come after it to lie on top. Many
 * object names equal field names of the screen classes, so a rename has to be made on both sides.
 */
namespace GAMEPLAY;

/// <summary>
/// Layouts of the four play screens: the steering panels underneath, the top bar with gold, stars and
/// pause, and each mode's own controls (the shield, the score, back and restart).
/// </summary>
public static class PlayScreenLayouts
{
    /// <summary>
    /// Lower than the 20 that FailCardParts gives the failure cards; keep it below them so that a
    /// result card stays in front of the play.
    /// </summary>
    public const int c_sortIndex = 5;

    public static GameObject buildLevelPlay()
    {
        var root = PlayScreenLayout.build<UILevelPlay>("UILevelPlay");
        // The component is already on the root, because PlayScreenLayout.build adds it before
        // returning.
        root.getComponent<UILevelPlay>().m_uiSortIndex = c_sortIndex;
        topBar(root.transform);
        var shield = PlayScreenParts.roundButton("m_btnShield", root.transform, new Color(0.3f, 0.5f, 0.86f), 190f, new Vector2(1f, 0f), new Vector2(-30f, 60f));
        var icon = PlayScreenParts.icon("Icon", shield.transform, PlaySprites.c_shield, 120f);
        // Raised by 18 to make room for the count. In the 190 high button the icon covers heights
        // 53 to 173 and the count 6 to 76, so they overlap a little; the count is added later and
        // has a shadow to stay readable.
        icon.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 18f));
        var count = UIWidgets.text("m_tShield", shield.transform, "", UIStyle.c_bodySize, Color.white, TextAnchor.MiddleCenter, true);
        count.shadowColor = UIStyle.c_shadow;
        count.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(180f, 70f), new Vector2(0f, 6f));
        reachBanner(root.transform);
        // Wide enough for a whole "Podpowiedź" or "Подсказка" on one line at secondary text size.
        var hint = UIWidgets.button<UIButtonImgViewBev>("m_btnHint", root.transform, UIStyle.c_warm, "UILevelPlay_Hint", UIStyle.c_smallSize);
        // Reaches from 90 to 220 above the bottom edge, which leaves a gap of 20 below the wait
        // pill at 240. Move or resize the two together.
        hint.rectTransform.place(new Vector2(0f, 0f), new Vector2(320f, 130f), new Vector2(30f, 90f));
        hintWait(root.transform);
        return root;
    }

    /// <summary>Over the hint button: whether a hinted move must wait for its moment or can go now.</summary>
    private static void hintWait(Transform root)
    {
        var pill = UIFactory.createImage("m_gbHintWait", root, new Color(0.13f, 0.16f, 0.24f, 0.82f), 40f);
        // The pill only informs, so it must not catch presses or swipes meant for what lies
        // beneath it.
        pill.raycastTarget = false;
        pill.rectTransform.place(new Vector2(0f, 0f), new Vector2(320f, 100f), new Vector2(30f, 240f));
        var text = UIWidgets.text("m_tHintWait", pill.transform, "", UIStyle.c_smallSize, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.stretch(8f);
    }

    /// <summary>The "out of reach" banner under the top bar: what the last move lost, and a restart.</summary>
    private static void reachBanner(Transform root)
    {
        var banner = UIFactory.createImage("m_gbPanReach", root, new Color(0.55f, 0.16f, 0.14f, 0.88f), 40f);
        // The top bar ends 200 below the screen's top, so an offset of -220 leaves a gap of 20.
        banner.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(1000f, 150f), new Vector2(0f, -220f));
        var text = UIWidgets.text("m_tReach", banner.transform, "", UIStyle.c_smallSize, Color.white, TextAnchor.MiddleLeft, true);
        text.wrap = true;
        // Text and button share the 1000 wide banner: the text runs from 24 to 684 and the button
        // from 700 to 980. A wider text would run under the button.
        text.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(660f, 130f), new Vector2(24f, 0f));
        var restart = UIWidgets.button<UIButtonImgViewBev>("m_btnReachRestart", banner.transform, UIStyle.c_warm, "Common_Restart", UIStyle.c_smallSize);
        restart.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(280f, 110f), new Vector2(-20f, 0f));
    }

    public static GameObject buildEndlessPlay()
    {
        var root = PlayScreenLayout.build<UIEndlessPlay>("UIEndlessPlay");
        root.getComponent<UIEndlessPlay>().m_uiSortIndex = c_sortIndex;
        // The endless run has no stars to collect: its bar shows no star slots.
        topBar(root.transform, bStars: false);
        var pill = UIFactory.createImage("FractionPill", root.transform, new Color(0.13f, 0.16f, 0.24f, 0.72f), 55f);
        pill.raycastTarget = false;
        // Takes the row just under the top bar, where the shared and self-made map screens put
        // their back and restart buttons; this screen has neither.
        pill.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(0f, -210f));
        var score = UIWidgets.text("m_tFraction", pill.transform, "", UIStyle.c_headingSize, Color.white, TextAnchor.MiddleCenter, true);
        score.rectTransform.stretch(10f);
        return root;
    }

    public static GameObject buildNetMapPlay() => buildBackAndRestart<UINetMapPlay>("UINetMapPlay");

    public static GameObject buildSelfCreateMapPlay() => buildBackAndRestart<UISelfCreateMapPlay>("UISelfCreateMapPlay");

    /// <summary>
    /// Both screens get the same buttons under the same names; what a press does comes from the
    /// goBack and restart overrides of T. UINetMapPlay goes back to the start scene,
    /// UISelfCreateMapPlay to the editor.
    /// </summary>
    private static GameObject buildBackAndRestart<T>(string name) where T : UIBackAndRestartPlay, new()
    {
        var root = PlayScreenLayout.build<T>(name);
        root.getComponent<T>().m_uiSortIndex = c_sortIndex;
        topBar(root.transform);
        PlayScreenParts.button("m_btnBack", root.transform, PlayScreenParts.c_blue, "Common_Back",
            new Vector2(300f, 120f), new Vector2(0f, 1f), new Vector2(40f, -210f), UIStyle.c_bodySize);
        PlayScreenParts.button("m_btnRestart", root.transform, PlayScreenParts.c_orange, "Common_Restart",
            new Vector2(300f, 120f), new Vector2(1f, 1f), new Vector2(-40f, -210f), UIStyle.c_bodySize);
        return root;
    }

    /// <summary>The top bar: gold on the left, the stars of this play in the middle (unless there are none to win), pause on the right.</summary>
    private static void topBar(Transform root, bool bStars = true)
    {
        var bar = UIFactory.createRect("PanPlayTopInfo", root);
        // Anchored to both top corners, the bar follows the screen's width, so the zero in
        // sizeDelta means no extra width rather than none. With a height of 180 and an offset of
        // -20 it covers 20 to 200 below the top edge, which is why the second row starts at -210
        // or lower.
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, 180f);
        bar.anchoredPosition = new Vector2(0f, -20f);

        var pill = UIFactory.createImage("GoldPill", bar.transform, new Color(1f, 1f, 1f, 0.9f), 60f);
        pill.raycastTarget = false;
        pill.outlineWidth = 5f;
        pill.outlineColor = new Color(0.45f, 0.3f, 0.15f, 0.25f);
        pill.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(290f, 120f), new Vector2(40f, 0f));
        var coin = PlayScreenParts.icon("Coin", pill.transform, PlaySprites.c_coin, 96f);
        coin.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(14f, 0f));
        var gold = UIWidgets.text("m_tGold", pill.transform, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        gold.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(170f, 100f), new Vector2(-12f, 0f));

        var starBack = UIFactory.createImage("StarPlate", bar.transform, new Color(0.13f, 0.16f, 0.24f, 0.45f), 60f);
        starBack.raycastTarget = false;
        starBack.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(400f, 140f));
        var stars = PlayScreenParts.starRow("m_imgStars", bar.transform, 110f, 10f, new Vector2(0.5f, 0.5f), Vector2.Zero, PlayScreenParts.c_starDimTopBar);
        // The stars are hidden, not left out, so their objects still exist in the tree. Plate,
        // sockets and row are separate objects and each needs its own call; the sockets are found
        // by name, so that name must stay the one starRow gives them.
        if (!bStars)
        {
            starBack.gameObject.setActive(false);
            bar.transform.findDeep("StarSockets").gameObject.setActive(false);
            stars.setActive(false);
        }

        // UIPlayBase finds this button by the name in c_pauseButtonName when the pause key is
        // pressed, so the two names must stay equal.
        var pause = PlayScreenParts.roundButton("m_btnPause", bar.transform, PlayScreenParts.c_blue, 140f, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        // Escape and the gamepad's back button pause every play, as desktop games do.
        pause.m_bCancelButton = true;
        // The stripes are 24 wide and centred at -20 and 20, so they cover -32 to -8 and 8 to 32,
        // with a gap of 16 between them.
        foreach (float x in new[] { -20f, 20f })
        {
            var stripe = UIFactory.createImage("Bar", pause.transform, Color.white, 8f);
            stripe.raycastTarget = false;
            stripe.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(24f, 70f), new Vector2(x, 0f));
        }
        // Added last, when the gold text, the star row and the pause button are already in the
        // bar.
        bar.gameObject.addComponent<PanPlayTopInfo>();
    }
}
