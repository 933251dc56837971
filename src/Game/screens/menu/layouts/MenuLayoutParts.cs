/*
 * Builds in code the objects that the menu's lists repeat. Each builder makes a root image with no
 * parent, hangs the children on it and returns the root; UIMenuLayout passes the builders as
 * methods to TemplateCopy.make together with the list content they belong to. placeOnPath and
 * markOwnRow work afterwards on a single finished item and change only its position or its look.
 * Nothing is kept between calls, so the sizes and offsets inside one builder have to agree with
 * each other by hand.
 */
namespace GAMEPLAY;

/// <summary>The menu's list items (a level button, a shared-map entry, a leaderboard row) and small pieces of its layout.</summary>
public static class MenuLayoutParts
{
    public const float c_levelButtonWidth = 620f;
    public const float c_levelButtonHeight = 190f;
    /// <summary>
    /// The farthest a level button moves from the column's centre line. With the 620 wide button
    /// the path takes up at most 620 + 2 * 170 = 960 units.
    /// </summary>
    public const float c_pathSwing = 170f;
    public static readonly Color c_ownRowColor = new(1f, 0.93f, 0.70f);
    public static readonly Color c_rowColor = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// A level button: child 0 the name, 1 a row of three stars, 2 the level number, 3 the lock that
    /// covers it. It stands on the bottom edge of its area's column; the menu lifts each copy by its place.
    /// </summary>
    public static GameObject levelButton()
    {
        // The corner radius 95 is half of the 190 height, which gives the button fully round ends;
        // the lock cover repeats it so that both outlines match. Change all three together.
        var image = UIFactory.createImage("LevelTemplate", null, UIStyle.c_accent, 95f);
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = new Vector2(0.5f, 0f);
        image.rectTransform.pivot = new Vector2(0.5f, 0f);
        image.rectTransform.sizeDelta = new Vector2(c_levelButtonWidth, c_levelButtonHeight);
        image.rectTransform.anchoredPosition = new Vector2(0f, 17f);
        image.outlineWidth = 8f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        var button = image.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = image;

        var name = UIWidgets.text("Name", image.transform, "Level_101", 46f, Color.white, TextAnchor.MiddleLeft, true);
        name.shadowColor = UIStyle.c_shadow;
        name.wrap = false;
        name.rectTransform.stretch();
        // The left 200 units are kept for the number and its disc. In the 620 by 190 button the
        // name then spans x 200 to 584 and y 86 to 176.
        name.rectTransform.offsetMin = new Vector2(200f, 86f);
        name.rectTransform.offsetMax = new Vector2(-36f, -14f);

        var stars = UIFactory.createRect("Stars", image.transform, new Vector2(0f, 0f), new Vector2(240f, 76f), new Vector2(200f, 18f));
        stars.pivot = new Vector2(0f, 0f);
        // The stars stand 80 apart and are 72 wide, so three of them fill the 240 wide row; a
        // higher c_normalMaxStar would need a wider row. They start in the off colour.
        for (int k = 0; k < LevelConfig.c_normalMaxStar; k++)
        {
            var star = UIFactory.createImage("Star" + k, stars.transform, UIMenu.c_starOff);
            star.sprite = MenuSprites.star;
            star.raycastTarget = false;
            star.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(k * 80f, 0f));
        }

        // The number's disc hangs off the name (child 0) so that it draws under the number (child 2).
        var numberDisc = UIIcons.disc(name.transform, new Color(1f, 1f, 1f, 0.28f), 150f, Vector2.Zero, "NumberDisc");
        // The offset counts from the name's lower left corner, which lies at (200, 86) in the
        // button: 200 - 178 = 22 and 86 - 66 = 20. That is the square the number takes, so moving
        // the name's offsetMin means correcting this offset too.
        numberDisc.rectTransform.place(new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(-178f, -66f));
        var number = UIWidgets.text("Number", image.transform, "0", 84f, Color.white, TextAnchor.MiddleCenter, true);
        number.shadowColor = UIStyle.c_shadow;
        number.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(22f, 0f));

        // Created last, so that it is child 3 and draws over the name, stars and number. It takes
        // no touches itself, which leaves them to the button underneath.
        var lockCover = UIFactory.createImage("Lock", image.transform, new Color(0.3f, 0.3f, 0.3f), 95f);
        lockCover.rectTransform.stretch();
        lockCover.raycastTarget = false;
        UIIcons.padlock(lockCover.transform, Color.white, 96f).anchoredPosition = new Vector2(220f, 0f);
        return image.gameObject;
    }

    /// <summary>Swings the buttons of a column left and right so the levels climb like a path.</summary>
    public static void placeOnPath(GameObject button, int n)
    {
        // Only x is set and y is kept, so the call may come before or after the button is lifted
        // to its height. With n = 0 the button stays in the middle, n = 1 gives about +151, n = 2
        // about +137, n = 3 about -27 and n = 4 about -162; a full swing takes about 5.7 levels.
        var rect = button.getComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(MathF.Sin(n * 1.1f) * c_pathSwing, rect.anchoredPosition.Y);
    }

    /// <summary>A shared map's entry: name and author on the left, likes, dislikes and plays on the right.</summary>
    public static GameObject netMapEntry()
    {
        var image = UIFactory.createImage("NetMapTemplate", null, c_rowColor, 36f);
        image.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(940f, 170f));
        image.outlineWidth = 4f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.08f);
        var button = image.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = image;
        image.gameObject.addComponent<UIMenu_BtnNetMapInfo>();

        var name = UIWidgets.text("m_tMapName", image.transform, "Common_MapName", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.wrap = false;
        name.rectTransform.stretch();
        name.rectTransform.offsetMin = new Vector2(36f, 80f);
        // The right 330 units belong to the three counters. The name takes y 80 to 158 of the 170
        // high entry and the author y 14 to 74, so the two lines do not touch.
        name.rectTransform.offsetMax = new Vector2(-330f, -12f);
        var author = UIWidgets.text("m_tAuthor", image.transform, "UIMenu_map_from{0}", UIStyle.c_smallSize - 4f, UIStyle.c_inkSoft, TextAnchor.MiddleLeft);
        author.wrap = false;
        author.rectTransform.stretch();
        author.rectTransform.offsetMin = new Vector2(36f, 14f);
        author.rectTransform.offsetMax = new Vector2(-330f, -96f);

        // Each counter is 100 wide and ends at its x, so steps of 100 put them side by side: the
        // leftmost reaches from -330 to -230, exactly up to the edge of the name.
        counter(image.transform, "m_tLikeCount", PlaySprites.c_thumbUp, -230f);
        counter(image.transform, "m_tHateCount", PlaySprites.c_thumbDown, -130f);
        counter(image.transform, "m_tPlayCount", PlaySprites.c_playMark, -30f);
        return image.gameObject;
    }

    /// <summary>
    /// Adds an icon with its number below it, both measured from the parent's right edge. The
    /// number's box runs from x - 100 to x, so its middle is x - 50; the 56 wide icon ends at x -
    /// 22 and has the same middle.
    /// </summary>
    private static void counter(Transform parent, string name, string iconName, float x)
    {
        var icon = UIFactory.createImage(name + "Icon", parent, Color.white);
        icon.sprite = PlaySprites.get(iconName);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(x - 22f, 26f));
        var text = UIWidgets.text(name, parent, "0", UIStyle.c_smallSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        text.wrap = false;
        text.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(x, -32f));
    }

    /// <summary>A leaderboard row: rank, avatar, name and score.</summary>
    public static GameObject leaderboardRow()
    {
        var image = UIFactory.createImage("RankTemplate", null, c_rowColor, 30f);
        image.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(940f, 120f));
        image.gameObject.addComponent<UIMenu_BtnEndlessLineInfo>();
        var rank = UIWidgets.text("m_tRank", image.transform, "0", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        rank.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(120f, 100f), new Vector2(20f, 0f));
        // A radius of 45 on a 90 unit square makes the avatar's backing a circle.
        var head = UIFactory.createImage("m_imgHead", image.transform, new Color(0.8f, 0.84f, 0.9f), 45f);
        head.raycastTarget = false;
        head.preserveAspect = true;
        head.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(150f, 0f));
        var name = UIWidgets.text("m_tPlayerName", image.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft);
        name.wrap = false;
        name.rectTransform.stretch();
        // The name fills what the fixed columns leave: the avatar ends at 240 and the score starts
        // 230 from the right edge, so in a 940 wide row the name runs from 270 to 710.
        name.rectTransform.offsetMin = new Vector2(270f, 10f);
        name.rectTransform.offsetMax = new Vector2(-230f, -10f);
        var fraction = UIWidgets.text("m_tFraction", image.transform, "0", UIStyle.c_bodySize, UIStyle.c_accentDark, TextAnchor.MiddleRight, true);
        fraction.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(200f, 100f), new Vector2(-30f, 0f));
        return image.gameObject;
    }

    /// <summary>The player's own row stands out from the others.</summary>
    public static void markOwnRow(GameObject row)
    {
        // The row must have its Image on the root object, as leaderboardRow builds it. Nothing
        // here restores the plain look, so a marked row that is used again for another player
        // stays marked.
        var image = row.getComponent<Image>();
        image.color = c_ownRowColor;
        image.outlineWidth = 6f;
        image.outlineColor = UIStyle.c_warm;
    }
}
