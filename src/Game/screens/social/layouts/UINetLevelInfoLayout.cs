namespace GAMEPLAY;

/// <summary>
/// A shared map's card: the name on the ribbon, the upload time, plates for likes, dislikes, plays and the
/// best time, the author's and the fastest player's buttons side by side, whether the map is proven with
/// the buttons that watch or race its best run, and a big play button.
/// </summary>
public static class UINetLevelInfoLayout
{
    public const int c_sortIndex = 25;
    private static readonly Vector2 c_playerButtonSize = new(370f, 300f);
    private static readonly Vector2 c_runButtonSize = new(400f, 110f);

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UINetLevelInfo>("UINetLevelInfo", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 1600f)).transform;
        var name = PlayScreenParts.ribbon(card, "", PlayScreenParts.c_green);
        name.gameObject.name = "m_tMapName";
        name.wrap = false;
        name.bestFit = true;
        name.minFontSize = 40f;
        PlayScreenParts.closeButton("m_btnClose", card);

        var upload = UIWidgets.text("m_tUploadTime", card, "", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        upload.wrap = false;
        upload.bestFit = true;
        upload.minFontSize = 28f;
        upload.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -135f));

        SocialLayoutParts.statPlate("m_tLikeCount", card, PlaySprites.c_thumbUp, SocialLayoutParts.c_likeColor, -225f);
        SocialLayoutParts.statPlate("m_tHateCount", card, PlaySprites.c_thumbDown, SocialLayoutParts.c_hateColor, -350f);
        SocialLayoutParts.statPlate("m_tPlayCount", card, PlaySprites.c_playMark, UIStyle.c_sky, -475f);
        SocialLayoutParts.statPlate("m_tChampion", card, PlaySprites.c_clock, Color.white, -600f);

        playerColumn(card, "m_btnAuthor", "UINetLevelInfo_Author", -205f);
        playerColumn(card, "m_btnChamplon", "UINetLevelInfo_Champion", 205f);

        var proven = UIWidgets.text("m_tProven", card, "", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        proven.wrap = false;
        proven.bestFit = true;
        proven.minFontSize = 26f;
        proven.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 64f), new Vector2(0f, -1115f));
        // The best run, watched on its own or raced as a ghost in one's own play.
        PlayScreenParts.button("m_btnWatch", card, UIStyle.c_sky, "UINetLevelInfo_Watch",
            c_runButtonSize, new Vector2(0.5f, 1f), new Vector2(-215f, -1190f), 44f);
        PlayScreenParts.button("m_btnRace", card, PlayScreenParts.c_orange, "UINetLevelInfo_Race",
            c_runButtonSize, new Vector2(0.5f, 1f), new Vector2(215f, -1190f), 44f);

        var play = PlayScreenParts.button("m_btnPlay", card, PlayScreenParts.c_green, "Common_Play",
            new Vector2(620f, 180f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), 90f);
        play.m_bDefaultSubmit = true;
        return screen.gameObject;
    }

    private static void playerColumn(Transform card, string buttonName, string labelKey, float x)
    {
        var label = UIWidgets.text(buttonName + "Label", card, labelKey, UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 26f;
        label.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(c_playerButtonSize.X, 64f), new Vector2(x, -730f));
        SocialLayoutParts.playerButton(buttonName, card, c_playerButtonSize, new Vector2(0.5f, 1f), new Vector2(x, -800f));
    }
}
