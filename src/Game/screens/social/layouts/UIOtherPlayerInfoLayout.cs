/*
 * Builds the whole card in one call and returns its root object. The build method lays out the
 * header and the scroll list, scoreLine adds one bolt-and-text row to the header, and mapLine
 * makes a single line of the list. mapLine is handed to TemplateCopy.make as a method, and the
 * line that comes back is switched off, so it serves as a pattern and the list starts out empty.
 * Name and scores are created blank and have to be filled after the build.
 */
namespace GAMEPLAY;

/// <summary>
/// Another player's card: avatar and name with the two endless bests beside it, then the list of the
/// maps the player shared (each line shows the map's counts and plays it).
/// </summary>
public static class UIOtherPlayerInfoLayout
{
    public const int c_sortIndex = 27;
    public const float c_lineWidth = 780f;
    public const float c_lineHeight = 180f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIOtherPlayerInfo>("UIOtherPlayerInfo", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 1560f)).transform;
        PlayScreenParts.ribbon(card, "UIOtherPlayerInfo_Title", PlayScreenParts.c_blue);
        PlayScreenParts.closeButton("m_btnClose", card);

        SocialLayoutParts.avatar("Avatar", "m_imgHead", card, 240f, new Vector2(0f, 1f), new Vector2(50f, -150f));
        var name = UIWidgets.text("m_tName", card, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.wrap = false;
        name.bestFit = true;
        name.minFontSize = 36f;
        // The avatar spans x 50 to 290, so the name and the bolts under it, all starting at 320,
        // clear the picture by 30.
        name.rectTransform.place(new Vector2(0f, 1f), new Vector2(540f, 100f), new Vector2(320f, -150f));
        scoreLine(card, "m_tEndlessHistoryFraction", -260f);
        scoreLine(card, "m_tEndlessWeeklyFraction", -330f);

        var heading = UIWidgets.text("MapsHeading", card, "UIOtherPlayerInfo_Maps", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        heading.rectTransform.place(new Vector2(0f, 1f), new Vector2(700f, 80f), new Vector2(60f, -430f));

        var list = UIFactory.createScrollView("MapList", card, new Vector2(0.5f, 1f), new Vector2(820f, 1000f), new Vector2(0f, -520f), 14f);
        // Only the content is renamed, since the lines are its children; the view around it stays
        // MapList.
        list.content.gameObject.name = "m_rootCreateMaps";
        TemplateCopy.make(list.content.transform, mapLine).setActive(false);
        // Hangs on the view and not on the content, so it is not stacked among the lines; with
        // raycasts off it does not catch touches meant for the list.
        var none = UIWidgets.text("m_tNoMaps", list.transform, "UIOtherPlayerInfo_NoMaps", UIStyle.c_bodySize, UIStyle.c_inkSoft);
        none.raycastTarget = false;
        none.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(740f, 200f), new Vector2(0f, -80f));
        return screen.gameObject;
    }

    private static void scoreLine(Transform card, string name, float y)
    {
        var bolt = UIIcons.bolt(card, new Color(0.55f, 0.42f, 0.95f), 50f);
        bolt.anchorMin = bolt.anchorMax = bolt.pivot = new Vector2(0f, 1f);
        // The bolt is 50 high in a row of 70, so lowering it by 10 centres it: for y = -260 it
        // spans -270 to -320 in a row from -260 to -330.
        bolt.anchoredPosition = new Vector2(320f, y - 10f);
        var text = UIWidgets.text(name, card, "", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleLeft, true);
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = 26f;
        text.rectTransform.place(new Vector2(0f, 1f), new Vector2(490f, 70f), new Vector2(380f, y));
    }

    /// <summary>One shared map: its name over its like, dislike and play counts, with a play mark on the right.</summary>
    public static GameObject mapLine()
    {
        var image = UIFactory.createImage("MapLineTemplate", null, Color.white, 34f);
        image.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(c_lineWidth, c_lineHeight));
        image.outlineWidth = 4f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.08f);
        // The button sits on the line's own image, which makes the full 780 by 180 area the press
        // target.
        var button = image.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = image;
        image.gameObject.addComponent<UIOtherPlayerInfo_BtnLineMapInfo>();

        var name = UIWidgets.text("m_tMapName", image.transform, "Common_MapName", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.wrap = false;
        name.bestFit = true;
        name.minFontSize = 32f;
        name.rectTransform.stretch();
        name.rectTransform.offsetMin = new Vector2(34f, 86f);
        // The right inset of 150 keeps a long name off the play disc, which takes 26 + 110 = 136;
        // the bottom inset of 86 leaves the lower part to the counters.
        name.rectTransform.offsetMax = new Vector2(-150f, -14f);
        SocialLayoutParts.counter("m_likeCount", image.transform, PlaySprites.c_thumbUp, SocialLayoutParts.c_likeColor, new Vector2(34f, 22f));
        SocialLayoutParts.counter("m_hateCount", image.transform, PlaySprites.c_thumbDown, SocialLayoutParts.c_hateColor, new Vector2(234f, 22f));
        // The counters step by 200 from x = 34. This last one has 210 before the play disc, whose
        // left edge is at 780 - 26 - 110 = 644, so a fourth would not fit.
        SocialLayoutParts.counter("m_playCount", image.transform, PlaySprites.c_playMark, UIStyle.c_sky, new Vector2(434f, 22f));

        var play = UIIcons.disc(image.transform, PlayScreenParts.c_green, 110f, Vector2.Zero, "PlayDisc");
        play.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(-26f, 0f));
        PlayScreenParts.icon("PlayMark", play.transform, PlaySprites.c_playMark, 60f);
        return image.gameObject;
    }
}
