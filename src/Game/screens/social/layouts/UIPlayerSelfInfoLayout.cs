/*
 * Builds the profile card and its two overlays in one call and returns the screen's root object.
 * The build method places the frame and the plates itself and leaves the avatar, the name row, the
 * picker and the rename panel to one private method each. These share no fields: each gets the
 * transform it builds under, the card for parts of the profile and the root for the overlays.
 * headIcon is public and builds a single cell, which headPicker keeps switched off as the pattern
 * for the grid. Name, picture and scores have to be filled in after the build.
 */
namespace GAMEPLAY;

/// <summary>
/// The own profile card: the avatar (pressed, it opens the avatar picker), the name with its rename
/// button, and plates for the endless bests and the likes on the player's maps. The picker and the
/// rename panel lie over the card, hidden until asked for.
/// </summary>
public static class UIPlayerSelfInfoLayout
{
    public const int c_sortIndex = 25;
    public const float c_headCellSize = 180f;
    public const int c_headColumns = 4;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIPlayerSelfInfo>("UIPlayerSelfInfo", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 1130f)).transform;
        PlayScreenParts.ribbon(card, "UIPlayerSelfInfo_Title", PlayScreenParts.c_blue);
        PlayScreenParts.closeButton("m_btnClose", card);

        avatarButton(card);
        nameRow(card);
        // The three plates step down by 130. The last starts 965 below the top of a card 1130
        // high, so one more row would need a taller card.
        SocialLayoutParts.statPlate("m_tEndlessHistoryFraction", card, PlaySprites.c_star, Color.white, -705f);
        SocialLayoutParts.statPlate("m_tEndlessWeeklyFraction", card, PlaySprites.c_power, Color.white, -835f);
        SocialLayoutParts.statPlate("m_tCreateMapLikeCount", card, PlaySprites.c_thumbUp, SocialLayoutParts.c_likeColor, -965f);

        // Both overlays hang on the root and are built after the card, so they come later among
        // the root's children and can cover the whole card.
        headPicker(root);
        renamePanel(root);
        return screen.gameObject;
    }

    /// <summary>The big round avatar with a small "Avatar" tag along its lower edge.</summary>
    private static void avatarButton(Transform card)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>("m_btnHead", card, SocialLayoutParts.c_avatarBack, null);
        // The cast relies on UIWidgets.button using an Image as its graphic; any other kind would
        // throw here.
        var image = (Image)button.targetGraphic;
        // Half of the 320 side, which turns the square into a circle; change both together.
        image.cornerRadius = 160f;
        image.outlineWidth = 12f;
        image.outlineColor = Color.white;
        button.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(320f, 320f), new Vector2(0f, -140f));
        // Starts fully transparent, so no blank square shows before a picture is set. Whoever sets
        // the sprite must also set a visible colour.
        var head = UIFactory.createImage("m_imgHead", button.transform, Color.clear);
        head.preserveAspect = true;
        head.raycastTarget = false;
        head.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(276f, 276f));
        var tag = UIFactory.createImage("AvatarTag", button.transform, UIStyle.c_sky, 34f);
        tag.raycastTarget = false;
        tag.outlineWidth = 5f;
        tag.outlineColor = Color.white;
        // Hangs 38 below the avatar's lower edge, down to 140 + 320 + 38 = 498 from the card's
        // top, still clear of the name plate at 540.
        tag.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(320f, 84f), new Vector2(0f, -38f));
        var label = UIWidgets.text("Label", tag.transform, "UIPlayerSelfInfo_Avatar", UIStyle.c_bodySize - 6f, Color.white, TextAnchor.MiddleCenter, true);
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 24f;
        label.shadowColor = UIStyle.c_shadow;
        label.rectTransform.stretch(8f);
    }

    /// <summary>The name on a plate, with the rename button at its right end.</summary>
    private static void nameRow(Transform card)
    {
        var plate = UIFactory.createImage("NamePlate", card, SocialLayoutParts.c_plateColor, 36f);
        plate.raycastTarget = false;
        plate.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 150f), new Vector2(0f, -540f));
        var name = UIWidgets.text("m_tName", plate.transform, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.wrap = false;
        name.bestFit = true;
        name.minFontSize = 34f;
        name.rectTransform.stretch();
        name.rectTransform.offsetMin = new Vector2(34f, 10f);
        // The rename button takes 17 + 300 = 317 at the right end, so an inset of 330 keeps a long
        // name 13 away from it.
        name.rectTransform.offsetMax = new Vector2(-330f, -10f);
        var rename = PlayScreenParts.button("m_btnName", plate.transform, PlayScreenParts.c_orange, "UIPlayerSelfInfo_Rename",
            new Vector2(300f, 116f), new Vector2(1f, 0.5f), new Vector2(-17f, 0f), UIStyle.c_smallSize);
        // Relies on PlayScreenParts.button making the label its first child; with another child
        // order these settings would miss the text.
        var label = rename.transform.getChild(0).gameObject.getComponent<Text>();
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 24f;
    }

    /// <summary>The avatar picker: a grid of every head over its own dim (a tap on it leaves the picker), with the button that takes the picked one.</summary>
    private static void headPicker(Transform root)
    {
        // The overlay comes as a pair: the contents go on the card, while showing and hiding is
        // done on the panel.
        var (panel, card) = SocialLayoutParts.overlay("m_scrollHeadIcons", root, new Vector2(PlayScreenParts.c_cardWidth, 1060f), "m_btnHideHeadIcons");
        PlayScreenParts.ribbon(card, "UIPlayerSelfInfo_Avatar", PlayScreenParts.c_blue);
        var view = UIFactory.createScrollView("HeadIconsView", card, new Vector2(0.5f, 1f), new Vector2(820f, 640f), new Vector2(0f, -140f), 20f);
        var content = view.content;
        content.gameObject.name = "m_rectRootHeadIcons";
        // The scroll view's content comes with a vertical layout. It has to be gone at once,
        // before the grid is added, or two layouts would place the same children.
        GameObject.destroyImmediate(content.gameObject.getComponent<VerticalLayoutGroup>());
        var grid = content.gameObject.addComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(c_headCellSize, c_headCellSize);
        grid.spacing = new Vector2(20f, 20f);
        grid.columns = c_headColumns;
        // Four columns fill the view's width exactly: 4 * 180 + 3 * 20 + 2 * 20 = 820. A change to
        // cell size, spacing, padding or column count has to keep that sum.
        grid.paddingTop = grid.paddingBottom = grid.paddingLeft = grid.paddingRight = 20f;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.fitContent = true;
        TemplateCopy.make(content.transform, headIcon).setActive(false);

        var use = PlayScreenParts.button("m_btnSelectHeadIcon", card, PlayScreenParts.c_green, "UIPlayerSelfInfo_UseAvatar",
            new Vector2(560f, 170f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), UIStyle.c_titleSize);
        use.m_bDefaultSubmit = true;
        panel.setActive(false);
    }

    /// <summary>One head of the picker: child 0 the head, child 1 the selection mark (a green ring with a tick).</summary>
    public static GameObject headIcon()
    {
        // A corner radius of half the cell, 90 for 180, makes the frame round. It has no parent
        // yet; TemplateCopy.make gets the content along with this method.
        var frame = UIFactory.createImage("HeadTemplate", null, SocialLayoutParts.c_avatarBack, c_headCellSize / 2f);
        frame.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(c_headCellSize, c_headCellSize));
        frame.outlineWidth = 6f;
        frame.outlineColor = Color.white;
        var button = frame.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = frame;
        var head = UIFactory.createImage("Head", frame.transform, Color.white);
        head.preserveAspect = true;
        head.raycastTarget = false;
        // 0.84 of 180 is 151.2, so about 14 of the frame's back colour stays visible on each side
        // of the head.
        head.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(c_headCellSize * 0.84f, c_headCellSize * 0.84f));
        var mark = UIFactory.createImage("Selected", frame.transform, SocialLayoutParts.c_selectColor);
        // The ring is painted white, so the image's colour is what makes it green. The getter
        // registers the atlas itself if that has not happened yet.
        mark.sprite = SocialSprites.ring;
        mark.raycastTarget = false;
        mark.rectTransform.stretch(-10f);
        // Child of the mark, so switching the mark on or off takes the tick with it.
        var tick = UIIcons.disc(mark.transform, SocialLayoutParts.c_selectColor, 64f, Vector2.Zero, "TickDisc");
        tick.rectTransform.place(new Vector2(1f, 0f), new Vector2(64f, 64f), new Vector2(4f, -4f));
        PlayScreenParts.icon("Tick", tick.transform, PlaySprites.c_tick, 44f);
        return frame.gameObject;
    }

    /// <summary>The rename panel: the new name, the once-only note, cancel and confirm.</summary>
    private static void renamePanel(Transform root)
    {
        // No hide button is named here, unlike in the picker, so this panel is left through its
        // own two buttons.
        var (panel, card) = SocialLayoutParts.overlay("m_gbChangeName", root, new Vector2(880f, 660f));
        PlayScreenParts.ribbon(card, "UIPlayerSelfInfo_Rename", PlayScreenParts.c_orange);
        UIFactory.createInputField("m_ifNewName", card, "UIPlayerSelfInfo_NewName", new Vector2(0.5f, 1f), new Vector2(760f, 140f), new Vector2(0f, -170f));
        var note = UIWidgets.text("RenameOnce", card, "UIPlayerSelfInfo_RenameOnce", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        // Tightly packed: the field ends at 310, the note runs from 330 to 440, and the buttons
        // start at 660 - 60 - 150 = 450. A longer note needs a taller card.
        note.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -330f));
        // Cancel and OK stand in opposite corners: 50 + 360 on each side of a card 880 wide leaves
        // 60 between them.
        PlayScreenParts.button("m_btnCancelChangeName", card, PlayScreenParts.c_blue, "Common_Cancel",
            new Vector2(360f, 150f), new Vector2(0f, 0f), new Vector2(50f, 60f)).m_bCancelButton = true;
        PlayScreenParts.button("m_btnSureChangeName", card, PlayScreenParts.c_green, "Common_OK",
            new Vector2(360f, 150f), new Vector2(1f, 0f), new Vector2(-50f, 60f)).m_bDefaultSubmit = true;
        // Hidden through the panel, as in the picker, so opening the profile shows the card alone.
        panel.setActive(false);
    }
}
