/*
 * Builds the whole main menu in code and returns its root object. build creates the screen with
 * its UIMenu component, then the backdrop, the three panels, the top bar and the tab bar; later
 * siblings draw over earlier ones, so this order is also the drawing order. The panels fill the
 * same area between the bars and are all left active here. areaView also writes into the UIMenu it
 * is given, adding one entry per area to three lists that must stay in step. List items come from
 * MenuLayoutParts by way of TemplateCopy.make, and selectToggle makes the tabs of all the tab
 * rows.
 */
namespace GAMEPLAY;

/// <summary>
/// The main menu over the start scene: the top bar (home, gold, gems), the three panels between it and
/// the tab bar along the bottom. The adventure panel has a tab per area and a column of level buttons per
/// area that climbs from the bottom; the snow column has its gate over it. The shared-map panel has the
/// sort tabs, refresh, the way into the editor and the list; the endless panel the weekly countdown, the
/// own best and rank, the leaderboard and the start button.
/// </summary>
public static class UIMenuLayout
{
    public const int c_sortIndex = 10;
    /// <summary>
    /// The pair of colours handed to the menu for each area's toggle; the tints below colour the
    /// background behind that area's level column.
    /// </summary>
    public static readonly DoubleColor c_forestColors = new(new Color(0.30f, 0.70f, 0.36f), new Color(0.52f, 0.76f, 0.26f));
    public static readonly DoubleColor c_snowColors = new(new Color(0.36f, 0.62f, 0.93f), new Color(0.45f, 0.76f, 0.90f));
    public static readonly Color c_forestView = new(0.88f, 0.97f, 0.84f, 0.88f);
    public static readonly Color c_snowView = new(0.90f, 0.96f, 1f, 0.9f);
    public static readonly Color c_panelColor = new(1f, 1f, 1f, 0.82f);

    private const float c_topBarHeight = 210f;
    /// <summary>
    /// The space the panels leave free at the bottom. The bar itself is drawn 20 lower than this,
    /// at 200, which keeps a gap between it and the panels.
    /// </summary>
    private const float c_tabBarHeight = 220f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMenu>("UIMenu", c_sortIndex);
        var root = screen.transform;
        var shade = UIFactory.createImage("Backdrop", root, new Color(0.93f, 0.97f, 1f, 0.35f));
        // The backdrop covers the screen and takes the touches that miss every control, so they do
        // not go through to what lies behind the menu.
        shade.raycastTarget = true;

        var panels = UIFactory.createRect("Panels", root);
        // The insets come from the same two heights that size the bars, so a change to a bar's
        // height moves the panels with it.
        panels.offsetMin = new Vector2(30f, c_tabBarHeight);
        panels.offsetMax = new Vector2(-30f, -c_topBarHeight);
        buildCreation(panels.transform);
        buildAdventure(panels.transform, screen);
        buildEndless(panels.transform);

        buildTopBar(root);
        buildTabs(root);
        return screen.gameObject;
    }

    // ---- top bar ----

    private static void buildTopBar(Transform root)
    {
        var bar = UIFactory.createRect("UIMenu_PanTopInfo", root);
        // Anchored along the whole top edge with its pivot there: a sizeDelta of 0 in x means the
        // full screen width, and the height reaches downwards.
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, c_topBarHeight);
        bar.anchoredPosition = Vector2.Zero;

        var home = UIWidgets.button<UIButtonImgViewBev>("m_btnHome", bar.transform, UIStyle.c_sky, null);
        home.m_bCancelButton = true;
        home.rectTransform.place(new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(40f, -40f));
        UIIcons.house(home.transform, Color.white, UIStyle.c_sky, 84f);

        countButton(bar.transform, "m_gbGoldCount", "m_btnGold", UIStyle.c_warm, new Vector2(200f, -40f));
        countButton(bar.transform, "m_gbCircleCount", "m_btnGem", UIStartLayout.c_gemColor, new Vector2(540f, -40f));
        // Added when the home button and both count pills already exist. Keep it last, in case the
        // component looks up its children as soon as it is added.
        bar.gameObject.addComponent<UIMenu_PanTopInfo>();
    }

    /// <summary>A count pill (child 0 the icon, child 1 the number) covered by the button that opens the advert offer.</summary>
    private static void countButton(Transform bar, string pillName, string buttonName, Color iconColor, Vector2 offset)
    {
        var pill = ScreenParts.countPill(pillName, bar, iconColor, offset);
        // Fully transparent, but still there to catch touches over the whole pill. It is added
        // after the pill's own children, which keeps the icon at index 0 and the number at 1.
        var cover = UIFactory.createImage(buttonName, pill.transform, new Color(1f, 1f, 1f, 0f));
        cover.rectTransform.stretch();
        var button = cover.gameObject.addComponent<UIButtonImgViewBev>();
        // The button sits on the invisible cover, so its press effect is pointed at the pill's
        // image, where it can be seen.
        button.targetGraphic = pill.getComponent<Image>();
        var plus = UIFactory.createImage("Plus", cover.transform, UIStyle.c_accent, 24f);
        plus.raycastTarget = false;
        plus.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(48f, 48f), new Vector2(12f, -36f));
        // Two equal bars, one turned by 90 degrees, cross to form the plus sign.
        UIIcons.bar(plus.transform, Color.white, new Vector2(28f, 9f), Vector2.Zero, 0f);
        UIIcons.bar(plus.transform, Color.white, new Vector2(28f, 9f), Vector2.Zero, 90f);
    }

    // ---- tabs ----

    private static void buildTabs(Transform root)
    {
        var bar = UIFactory.createImage("TabBar", root, new Color(1f, 1f, 1f, 0.95f), 0f);
        bar.rectTransform.anchorMin = new Vector2(0f, 0f);
        bar.rectTransform.anchorMax = new Vector2(1f, 0f);
        bar.rectTransform.pivot = new Vector2(0.5f, 0f);
        bar.rectTransform.sizeDelta = new Vector2(0f, c_tabBarHeight - 20f);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        bar.outlineWidth = 4f;
        bar.outlineColor = new Color(0f, 0f, 0f, 0.08f);
        // One group for the three tabs, so that choosing one switches the others off. No tab is
        // switched on here.
        var group = bar.gameObject.addComponent<ToggleGroup>();
        // The tabs are 320 wide and 340 apart, which leaves gaps of 20 and makes the row 1000
        // wide.
        tab(bar.transform, "m_tgCreation", "UIMenu_Tab_Creation", group, -340f, t => UIIcons.star(t, UIStyle.c_warm, 64f));
        tab(bar.transform, "m_tgAdventure", "UIMenu_Tab_Adventure", group, 0f, t => UIIcons.house(t, UIStyle.c_accent, Color.white, 64f));
        tab(bar.transform, "m_tgEndless", "UIMenu_Tab_Endless", group, 340f, t => UIIcons.bolt(t, new Color(0.55f, 0.42f, 0.95f), 64f));
    }

    /// <summary>
    /// Makes a toggle through selectToggle and rearranges it to hold a picture above its label. The
    /// icon comes as a function because it needs the toggle's transform as its parent; the
    /// RectTransform it returns is then moved up.
    /// </summary>
    private static void tab(Transform bar, string name, string key, ToggleGroup group, float x, Func<Transform, RectTransform> icon)
    {
        var toggle = selectToggle(name, bar, key, new Vector2(320f, 170f), new Vector2(x, 0f), group, UIStyle.c_smallSize);
        var picture = icon(toggle.transform);
        picture.anchoredPosition = new Vector2(0f, 34f);
        // Found by the name selectToggle gives it, so the two must be renamed together. In the 170
        // high tab the label is squeezed to y 8 to 74, while the 64 unit icon, centred 34 above
        // the middle, covers about y 87 to 151.
        var label = toggle.transform.findChild("Label").gameObject.getComponent<RectTransform>();
        label.offsetMax = new Vector2(-10f, -96f);
        label.offsetMin = new Vector2(10f, 8f);
    }

    /// <summary>A toggle drawn as a rounded tab: white when off, the green pill (sunk a little) when on.</summary>
    public static Toggle selectToggle(string name, Transform parent, string key, Vector2 size, Vector2 offset, ToggleGroup group, float fontSize)
    {
        // The offset is measured from the parent's centre. The image stays white here;
        // UIToggleImgViewBev gets the selected pill sprite and the distance the children sink by,
        // and the group keeps a single choice among the toggles that share it.
        var image = UIFactory.createImage(name, parent, Color.white, 40f);
        image.rectTransform.place(new Vector2(0.5f, 0.5f), size, offset);
        image.outlineWidth = 4f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.10f);
        var label = UIWidgets.text("Label", image.transform, key, fontSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        label.rectTransform.stretch(10f);
        var toggle = image.gameObject.addComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.group = group;
        var look = image.gameObject.addComponent<UIToggleImgViewBev>();
        look.m_onSelectSprite = UISprites.selectedPill;
        look.m_childDownOffset = 6f;
        return toggle;
    }

    // ---- adventure ----

    private static void buildAdventure(Transform panels, UIMenu menu)
    {
        var panel = UIFactory.createRect("m_gbAdventure", panels);
        var areaTabs = UIFactory.createRect("m_listAreaToggle", panel.transform, new Vector2(0.5f, 1f), new Vector2(980f, 130f), new Vector2(0f, 0f));
        var group = areaTabs.gameObject.addComponent<ToggleGroup>();
        // The toggles are 470 wide and centred at -245 and 245, so 20 units stay free between
        // them. Their order, forest and then snow, is the same as that of the areaView calls
        // below; a new area has to be added at the same place in both.
        selectToggle("AreaForest", areaTabs.transform, "Common_AreaForest", new Vector2(470f, 120f), new Vector2(-245f, 0f), group, UIStyle.c_bodySize);
        selectToggle("AreaSnow", areaTabs.transform, "Common_AreaSnow", new Vector2(470f, 120f), new Vector2(245f, 0f), group, UIStyle.c_bodySize);

        areaView(panel.transform, menu, "ForestView", c_forestView, c_forestColors, false);
        areaView(panel.transform, menu, "SnowView", c_snowView, c_snowColors, true);
    }

    /// <summary>
    /// Builds one area's scrolling level column and registers it with the menu. The order of calls
    /// decides the area's index in the menu's lists: forest is 0 and snow is 1.
    /// </summary>
    private static void areaView(Transform panel, UIMenu menu, string name, Color tint, DoubleColor colors, bool bSnowGate)
    {
        var view = UIFactory.createImage(name, panel, tint, UIStyle.c_radius);
        view.rectTransform.stretch();
        // Leaves the top 150 to the area tabs, which are 130 high, plus a gap of 20.
        view.rectTransform.offsetMax = new Vector2(0f, -150f);
        view.gameObject.addComponent<RectMask>();
        var content = UIFactory.createRect("Levels", view.transform);
        // Anchor and pivot are on the bottom edge, so that making the content taller extends it
        // upwards and the first levels stay at the bottom. It starts with the height of a single
        // level step.
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, UIMenu.c_levelSpacing);
        content.anchoredPosition = new Vector2(0f, 10f);
        // The template is switched off so that it does not show as a level itself; it is only
        // there to be copied.
        TemplateCopy.make(content.transform, MenuLayoutParts.levelButton).setActive(false);
        var scroll = view.gameObject.addComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        // The three lists are read side by side: the same index must mean the same area in each,
        // so add to all of them or to none.
        menu.m_listAreaLevelView.Add(view.gameObject);
        menu.m_listAreaLevelParent.Add(content);
        menu.m_listAreaToggleColor.Add(colors);
        // Added after the column and to the view instead of the content, so the gate lies over the
        // buttons and stays in place when the column scrolls.
        if (bSnowGate) snowGate(view.transform);
    }

    /// <summary>The snow area's gate: a frosty cover with a lock and what opens it.</summary>
    private static void snowGate(Transform view)
    {
        var gate = UIFactory.createImage("m_btnSnowLock", view, new Color(0.82f, 0.90f, 0.98f, 0.94f), UIStyle.c_radius);
        // The gate fills the view and is a button itself, so a tap on a locked area reaches the
        // gate and not a level button below it.
        gate.rectTransform.stretch();
        var button = gate.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = gate;
        var disc = UIIcons.disc(gate.transform, UIStyle.c_sky, 240f, new Vector2(0f, 120f), "LockDisc");
        UIIcons.padlock(disc.transform, Color.white, 140f);
        // Left empty here, because what opens the area is filled in later. The text box ends 20
        // below the centre, where the 240 unit disc above it begins at the centre line.
        var text = UIWidgets.text("m_tSnowLock", gate.transform, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        text.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(820f, 240f), new Vector2(0f, -140f));
    }

    // ---- shared maps ----

    private static void buildCreation(Transform panels)
    {
        var panel = UIFactory.createRect("m_gbCreation", panels);
        var sorts = UIFactory.createRect("SortTabs", panel.transform, new Vector2(0.5f, 1f), new Vector2(1020f, 130f));
        var group = sorts.gameObject.addComponent<ToggleGroup>();
        // Four toggles of width 245 stand 256 apart, at -384, -128, 128 and 384. They reach 506.5
        // to either side of the centre and so just fit the 1020 wide row.
        selectToggle("m_tgUgcComplexSort", sorts.transform, "UIMenu_Sort_Complex", new Vector2(245f, 116f), new Vector2(-384f, 0f), group, UIStyle.c_smallSize);
        selectToggle("m_tgUgcRecentSort", sorts.transform, "UIMenu_Sort_Recent", new Vector2(245f, 116f), new Vector2(-128f, 0f), group, UIStyle.c_smallSize);
        selectToggle("m_tgUgcLikeCountSort", sorts.transform, "UIMenu_Sort_LikeCount", new Vector2(245f, 116f), new Vector2(128f, 0f), group, UIStyle.c_smallSize);
        selectToggle("m_tgUgcSelfCreate", sorts.transform, "UIMenu_Sort_SelfCreate", new Vector2(245f, 116f), new Vector2(384f, 0f), group, UIStyle.c_smallSize);
        // Child 0 is the first toggle created, the complex sort, so putting another one before it
        // changes the default. It is set without notifying, so that building the screen does not
        // count as the player choosing a sort.
        sorts.transform.getChild(0).gameObject.getComponent<Toggle>().setIsOnWithoutNotify(true);

        var refresh = UIWidgets.button<UIButtonImgViewBev>("m_btnRefresh", panel.transform, UIStyle.c_sky, "UIMenu_Refresh", UIStyle.c_bodySize);
        refresh.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(500f, 120f), new Vector2(0f, -150f));
        var creative = UIWidgets.button<UIButtonImgViewBev>("m_btnCreativeSpace", panel.transform, UIStyle.c_warm, "UIMenu_CreativeSpace", UIStyle.c_bodySize);
        // Centred on the same spot as the refresh button and wider, so it covers that button
        // whenever both are active; only one of them can be used at a time.
        creative.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, -150f));

        var view = UIFactory.createImage("NetMapView", panel.transform, c_panelColor, UIStyle.c_radius);
        view.rectTransform.stretch();
        // The sort tabs and the button row end at 270 below the top, and the list starts 20
        // further down.
        view.rectTransform.offsetMax = new Vector2(0f, -290f);
        view.gameObject.addComponent<RectMask>();
        var content = listContent("m_rectNetMapInfo", view.transform);
        TemplateCopy.make(content.transform, MenuLayoutParts.netMapEntry).setActive(false);
        // Part of the scrolled content, so it moves with the list. The layout group stacks
        // children in sibling order, so entries added later have to be placed ahead of it if it is
        // to stay at the end.
        var loadMore = UIWidgets.button<UIButtonImgViewBev>("m_btnLoadMore", content.transform, UIStyle.c_inkSoft, "UIMenu_LoadMore", UIStyle.c_bodySize);
        loadMore.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(940f, 120f));
        var scroll = view.gameObject.addComponent<ScrollRect>();
        scroll.content = content;

        // A child of the panel and not of the list, so the message neither scrolls nor takes a
        // place among the entries.
        noData(panel.transform, "m_tNetMapNoData", "UIMenu_NoMaps", -200f);
    }

    /// <summary>
    /// Makes the content of a list that grows downwards. It hangs from the view's top edge with no
    /// height of its own; the layout group stacks the rows and fitContent sets the height. Three
    /// map entries of 170, for example, need 20 + 3 * 170 + 2 * 16 + 20 = 582.
    /// </summary>
    private static RectTransform listContent(string name, Transform view)
    {
        var content = UIFactory.createRect(name, view);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.addComponent<VerticalLayoutGroup>();
        layout.spacing = 16f;
        layout.paddingTop = layout.paddingBottom = layout.paddingLeft = layout.paddingRight = 20f;
        layout.fitContent = true;
        return content;
    }

    /// <summary>
    /// Makes the message for an empty list, with y measured from the parent's centre. It takes no
    /// touches, so the list behind it can still be dragged.
    /// </summary>
    private static void noData(Transform panel, string name, string key, float y)
    {
        var text = UIWidgets.text(name, panel, key, UIStyle.c_bodySize, UIStyle.c_inkSoft);
        text.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(860f, 260f), new Vector2(0f, y));
        text.raycastTarget = false;
    }

    // ---- endless ----

    private static void buildEndless(Transform panels)
    {
        var panel = UIFactory.createRect("m_gbEndless", panels);
        var head = UIFactory.createImage("WeeklyCard", panel.transform, new Color(0.55f, 0.42f, 0.95f, 0.95f), UIStyle.c_radius);
        head.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(1020f, 330f));
        var reset = UIWidgets.text("WeeklyReset", head.transform, "UIMenu_WeeklyReset", UIStyle.c_smallSize, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft);
        reset.rectTransform.place(new Vector2(0f, 1f), new Vector2(560f, 70f), new Vector2(40f, -24f));
        // The countdown, the best score and the rank start empty and have no text until the menu
        // fills them in.
        var countdown = UIWidgets.text("m_tWeeklyCDTime", head.transform, "", UIStyle.c_bodySize, Color.white, TextAnchor.MiddleLeft, true);
        countdown.wrap = false;
        countdown.rectTransform.place(new Vector2(0f, 1f), new Vector2(560f, 80f), new Vector2(40f, -92f));
        var best = UIWidgets.text("m_tSelfEndlessFraction", head.transform, "", UIStyle.c_headingSize, Color.white, TextAnchor.MiddleLeft, true);
        best.shadowColor = UIStyle.c_shadow;
        best.rectTransform.place(new Vector2(0f, 0f), new Vector2(940f, 90f), new Vector2(40f, 94f));
        var rank = UIWidgets.text("m_tSelfEndlessRank", head.transform, "", UIStyle.c_bodySize, new Color(1f, 0.93f, 0.6f), TextAnchor.MiddleLeft, true);
        rank.rectTransform.place(new Vector2(0f, 0f), new Vector2(940f, 70f), new Vector2(40f, 24f));
        var trophy = UIIcons.star(head.transform, UIStyle.c_warm, 150f, "Trophy");
        // The anchors are set before the position because anchoredPosition counts from them; the
        // star ends up 120 left of and 100 below the card's top right corner.
        trophy.anchorMin = trophy.anchorMax = new Vector2(1f, 1f);
        trophy.anchoredPosition = new Vector2(-120f, -100f);

        var title = UIWidgets.text("LeaderboardTitle", panel.transform, "UIMenu_WeeklyLeaderboard", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        title.rectTransform.place(new Vector2(0f, 1f), new Vector2(700f, 80f), new Vector2(20f, -350f));

        var view = UIFactory.createImage("LeaderboardView", panel.transform, c_panelColor, UIStyle.c_radius);
        view.rectTransform.stretch();
        // The card takes 330 and the title sits from 350 to 430, so the list starts at 440. The
        // 210 left free below holds the start button, which reaches from 10 to 190.
        view.rectTransform.offsetMax = new Vector2(0f, -440f);
        view.rectTransform.offsetMin = new Vector2(0f, 210f);
        view.gameObject.addComponent<RectMask>();
        var content = listContent("m_rectRootEndlessLeaderboard", view.transform);
        TemplateCopy.make(content.transform, MenuLayoutParts.leaderboardRow);
        var scroll = view.gameObject.addComponent<ScrollRect>();
        scroll.content = content;
        // Placed in the view, unlike the maps' message, so it is centred on the list and clipped
        // by its mask, but does not move with the rows.
        noData(view.transform, "m_tLeaderboardNoData", "UIMenu_NoLeaderboard", 0f);

        var start = UIWidgets.button<UIButtonImgViewBev>("m_btnEndlessStart", panel.transform, UIStyle.c_accent, "UIMenu_EndlessStart", 72f);
        start.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(640f, 180f), new Vector2(0f, 10f));
    }
}
