namespace GAMEPLAY;

/// <summary>
/// The editing screen: the map fills the screen behind everything (the editing panel takes the pointer
/// there). Along the top the menu bar in two rows (quit, maps, save, test; undo, redo, export) over the
/// map's name and the cell under the pointer; along the bottom the lower panel with the touch modes, the
/// direction and zoom controls and the palette, and the hide button just above it. The portal panel
/// takes the place of both while a portal pair is being set.
/// </summary>
public static class UIMapEditorLayout
{
    public const int c_sortIndex = 10;
    public const float c_menuMargin = 24f;
    public const float c_menuGap = 12f;
    public const float c_menuTop = 18f;
    public const float c_menuRowHeight = 112f;
    public const float c_menuLineHeight = 60f;
    /// <summary>A quarter of the bar, less the margins and gaps.</summary>
    public const float c_menuColumnWidth = (1080f - 2f * c_menuMargin - 3f * c_menuGap) / 4f;
    public const float c_menuHeight = c_menuTop + 2f * c_menuRowHeight + c_menuGap + c_menuLineHeight + 12f;
    public const float c_lowerHeight = 780f;
    public const float c_portalPanelHeight = 430f;
    /// <summary>
    /// Three buildings to a palette row: a name of one long word at the least label size ("Bienenschwarm",
    /// "Енергокомірка") needs most of a third of the panel. Two lines take names of two words.
    /// </summary>
    public const int c_paletteRowLength = 3;
    public const float c_paletteButtonWidth = 320f;
    /// <summary>Low enough that two whole rows and the edge of a third show: the palette scrolls.</summary>
    public const float c_paletteButtonHeight = 200f;
    public const float c_paletteNameHeight = 90f;
    public static readonly Color c_barColor = new(0.13f, 0.16f, 0.24f, 0.9f);
    public static readonly Color c_panelColor = new(1f, 0.99f, 0.96f, 0.95f);
    public static readonly Color c_red = new(0.93f, 0.36f, 0.32f);
    public static readonly Color c_slate = new(0.46f, 0.52f, 0.64f);

    private static readonly (string name, string key)[] s_modes =
    {
        ("Put", "UIMapEditor_Mode_Put"),
        ("Remove", "UIMapEditor_Mode_Remove"),
        ("Move", "UIMapEditor_Mode_Move"),
        ("Start", "UIMapEditor_Mode_Start"),
        ("End", "UIMapEditor_Mode_End"),
    };

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMapEditor>("UIMapEditor", c_sortIndex);
        var root = screen.transform;
        var panel = UIFactory.createImage("EditPanel", root, new Color(0f, 0f, 0f, 0f));
        panel.rectTransform.stretch();
        panel.gameObject.addComponent<MapEditorTouchPanel>();

        buildMenu(root);
        buildLowerPanel(root);
        buildAnalysis(root);
        var hide = UIWidgets.button<UIButtonImgViewBev>("m_btnHide", root, c_slate, "UIMapEditor_Hide", UIStyle.c_smallSize);
        hide.rectTransform.place(new Vector2(1f, 0f), new Vector2(c_hideWidth, c_hideHeight), new Vector2(-c_menuMargin, c_lowerHeight + c_stripGap));
        oneLine(hide);
        buildPortalPanel(root);
        return screen.gameObject;
    }

    private static RectTransform bar(string name, Transform parent, bool bTop, float height, Color color)
    {
        var image = UIFactory.createImage(name, parent, color, bTop ? 0f : UIStyle.c_radius);
        var rt = image.rectTransform;
        rt.anchorMin = new Vector2(0f, bTop ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, bTop ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, bTop ? 1f : 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        // A bar keeps the finger from the map below it.
        image.raycastTarget = true;
        return rt;
    }

    // ---- top ----

    private static void buildMenu(Transform root)
    {
        var menu = bar("m_gbPanMenu", root, true, c_menuHeight, c_barColor);
        // Two rows of four columns, wide enough for a whole German or Russian word ("Wiederholen",
        // "Сохранить") at secondary text size: the session's actions above, the editing history and
        // the rarer export below, then the map's name and the cell under the pointer.
        var buttons = new (string name, string key, Color color, int row, int column, int span)[]
        {
            ("m_btnQuit", "UIMapEditor_Quit", c_red, 0, 0, 1),
            ("m_btnMapList", "UIMapEditor_MapList", UIStyle.c_sky, 0, 1, 1),
            ("m_btnSave", "Common_Save", UIStyle.c_accent, 0, 2, 1),
            ("m_btnTestMap", "UIMapEditor_Test", UIStyle.c_warm, 0, 3, 1),
            ("m_btnUndo", "UIMapEditor_Undo", c_slate, 1, 0, 1),
            ("m_btnRedo", "UIMapEditor_Redo", c_slate, 1, 1, 1),
            ("m_btnExport", "UIMapEditorExport_Export", c_slate, 1, 2, 2),
        };
        foreach (var (name, key, color, row, column, span) in buttons)
        {
            var button = UIWidgets.button<UIButtonImgViewBev>(name, menu.transform, color, key, UIStyle.c_smallSize);
            float width = span * c_menuColumnWidth + (span - 1) * c_menuGap;
            var offset = new Vector2(c_menuMargin + column * (c_menuColumnWidth + c_menuGap), -c_menuTop - row * (c_menuRowHeight + c_menuGap));
            button.rectTransform.place(new Vector2(0f, 1f), new Vector2(width, c_menuRowHeight), offset);
            oneLine(button);
            // Escape and the gamepad's back button leave the editor (asking first about unsaved changes).
            button.m_bCancelButton = name == "m_btnQuit";
        }
        const float lineWidth = 1080f - 2f * c_menuMargin;
        var name2 = UIWidgets.text("m_textMapName", menu.transform, "", UIStyle.c_smallSize, Color.white, TextAnchor.MiddleLeft, true);
        name2.rectTransform.place(new Vector2(0f, 0f), new Vector2(lineWidth - 260f, c_menuLineHeight), new Vector2(c_menuMargin + 8f, 8f));
        var pos = UIWidgets.text("m_textPos", menu.transform, "", UIStyle.c_smallSize, new Color(0.8f, 0.86f, 0.95f), TextAnchor.MiddleRight, true);
        pos.rectTransform.place(new Vector2(1f, 0f), new Vector2(240f, c_menuLineHeight), new Vector2(-c_menuMargin - 8f, 8f));
    }

    // ---- the live analysis, above the lower panel ----

    public const float c_analysisHeight = 200f;
    public const float c_hideWidth = 230f;
    public const float c_hideHeight = 80f;
    /// <summary>Between the bottom panel and the analysis strip with the hide button.</summary>
    public const float c_stripGap = 18f;
    /// <summary>The analysis strip's bottom-left corner and size on the canvas; the editor's tips show there too.</summary>
    public static readonly Vector2 c_analysisPlace = new(c_menuMargin, c_lowerHeight + c_stripGap);
    public static readonly Vector2 c_analysisSize = new(1080f - 2f * c_menuMargin - c_hideWidth - c_menuGap, c_analysisHeight);

    /// <summary>
    /// Up to four lines of figures at secondary text size on the left, and the button that plays the
    /// solution's ghost above the hide button. The panel lets touches through to the map.
    /// </summary>
    private static void buildAnalysis(Transform root)
    {
        float width = c_analysisSize.X;
        var panel = UIFactory.createImage("m_gbPanAnalysis", root, new Color(0.13f, 0.16f, 0.24f, 0.72f), UIStyle.c_radius);
        panel.raycastTarget = false;
        panel.rectTransform.place(new Vector2(0f, 0f), c_analysisSize, c_analysisPlace);
        panel.gameObject.addComponent<MapEditorAnalysis>();
        var text = UIWidgets.text("m_textAnalysis", panel.transform, "", UIStyle.c_smallSize, Color.white, TextAnchor.MiddleLeft);
        text.wrap = true;
        text.raycastTarget = false;
        text.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(width - 32f, c_analysisHeight - 12f), new Vector2(16f, 0f));
        // Above the hide button, but a child of the panel: its label is fitted on its own, not with the hide
        // button's. Tall enough for two lines of two words ("Lösung zeigen") at the least label size.
        float ghostHeight = c_analysisHeight - c_hideHeight - 8f;
        var ghost = UIWidgets.button<UIButtonImgViewBev>("m_btnAnalysisGhost", panel.transform, UIStyle.c_sky, "MapEditorAnalysis_Ghost", UIStyle.c_smallSize);
        ghost.rectTransform.place(new Vector2(1f, 0f), new Vector2(c_hideWidth, ghostHeight), new Vector2(c_menuGap + c_hideWidth, c_hideHeight + 8f));
        oneLine(ghost);
    }

    // ---- bottom ----

    private static void buildLowerPanel(Transform root)
    {
        var lower = bar("m_gbAllDown", root, false, c_lowerHeight, c_panelColor);
        lower.gameObject.getComponent<Image>().outlineWidth = 5f;
        lower.gameObject.getComponent<Image>().outlineColor = new Color(0f, 0f, 0f, 0.12f);

        var modes = UIFactory.createRect("m_listBtnDownType", lower.transform);
        modes.anchorMin = new Vector2(0f, 1f);
        modes.anchorMax = new Vector2(1f, 1f);
        modes.pivot = new Vector2(0.5f, 1f);
        modes.sizeDelta = new Vector2(0f, 120f);
        modes.anchoredPosition = new Vector2(0f, -24f);
        // Five across the whole width with a narrow inner margin: a nine-letter word ("Поставить",
        // "Entfernen") still fits at secondary text size.
        const float left = 12f, gap = 6f;
        const float width = (1080f - 2f * left - 4f * gap) / 5f;
        for (int i = 0; i < s_modes.Length; i++)
        {
            var button = UIWidgets.button<UIButtonImgViewBev>(s_modes[i].name, modes.transform, UIMapEditor.c_modeColor, s_modes[i].key, UIStyle.c_smallSize);
            button.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(width, 116f), new Vector2(left + i * (width + gap), 0f));
            inkLabel(button);
            oneLine(button, 6f);
        }

        buildDirection(lower.transform, left);
        buildZoom(lower.transform);
        buildPalette(lower.transform);
    }

    /// <summary>A compact button's label; the screen keeps it from breaking inside a word (<see cref="UIMapEditor.fitLabels"/>).</summary>
    private static void oneLine(Button button, float inset = 10f)
    {
        var label = button.transform.findChild("Label").gameObject.getComponent<Text>();
        label.rectTransform.stretch(10f).sizeDelta = new Vector2(-2f * inset, -20f);
    }

    private static void inkLabel(Button button)
    {
        var label = button.transform.findChild("Label").gameObject.getComponent<Text>();
        label.color = UIStyle.c_ink;
        label.shadowColor = new Color(1f, 1f, 1f, 0.35f);
    }

    /// <summary>Turn left, the arrow in its disc, turn right, and the row's label.</summary>
    private static void buildDirection(Transform lower, float left)
    {
        const float y = -160f;
        var del = UIWidgets.button<UIButtonImgViewBev>("m_btnDirDel", lower, UIStyle.c_sky, null);
        del.rectTransform.place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(left, y));
        turnIcon(del.transform, false);
        var disc = UIFactory.createImage("DirDisc", lower, UIStyle.c_paperShade, 55f);
        disc.rectTransform.place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(left + 124f, y));
        disc.outlineWidth = 4f;
        disc.outlineColor = new Color(0f, 0f, 0f, 0.12f);
        var arrow = UIFactory.createRect("m_transDir", disc.transform);
        arrow.place(new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        // Drawn pointing down: the screen turns it by the direction's quarter turns plus one.
        UIIcons.bar(arrow.transform, UIStyle.c_ink, new Vector2(16f, 56f), new Vector2(0f, 10f), 0f);
        UIIcons.bar(arrow.transform, UIStyle.c_ink, new Vector2(16f, 44f), new Vector2(-12f, -16f), 40f);
        UIIcons.bar(arrow.transform, UIStyle.c_ink, new Vector2(16f, 44f), new Vector2(12f, -16f), -40f);
        var add = UIWidgets.button<UIButtonImgViewBev>("m_btnDirAdd", lower, UIStyle.c_sky, null);
        add.rectTransform.place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(left + 248f, y));
        turnIcon(add.transform, true);
        var label = caption("DirLabel", lower, "UIMapEditor_Dir");
        label.rectTransform.place(new Vector2(0f, 1f), new Vector2(358f, c_captionHeight), new Vector2(left, y - 110f));
    }

    /// <summary>A quarter-turn arrow: three sides of a square and a head, turning left (anticlockwise) or right.</summary>
    private static void turnIcon(Transform button, bool bAnticlockwise)
    {
        var icon = UIFactory.createRect("Turn", button);
        icon.place(new Vector2(0.5f, 0.5f), new Vector2(70f, 70f));
        float s = bAnticlockwise ? 1f : -1f;
        UIIcons.bar(icon.transform, Color.white, new Vector2(12f, 44f), new Vector2(-22f * s, -4f), 0f);
        UIIcons.bar(icon.transform, Color.white, new Vector2(44f, 12f), new Vector2(-6f * s, 18f), 0f);
        UIIcons.bar(icon.transform, Color.white, new Vector2(12f, 30f), new Vector2(12f * s, 10f), 0f);
        UIIcons.bar(icon.transform, Color.white, new Vector2(12f, 26f), new Vector2(5f * s, -10f), 45f * s);
        UIIcons.bar(icon.transform, Color.white, new Vector2(12f, 26f), new Vector2(19f * s, -10f), -45f * s);
    }

    /// <summary>One line at the least label size, just above the palette.</summary>
    public const float c_captionHeight = 46f;

    /// <summary>A control's caption: secondary text that never shrinks below the least label size.</summary>
    private static Text caption(string name, Transform lower, string key)
    {
        var label = UIWidgets.text(name, lower, key, UIStyle.c_minLabelSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        label.minFontSize = UIStyle.c_minLabelSize;
        return label;
    }

    private static void buildZoom(Transform lower)
    {
        var label = caption("ZoomLabel", lower, "UIMapEditor_Zoom");
        label.rectTransform.place(new Vector2(1f, 1f), new Vector2(520f, c_captionHeight), new Vector2(-50f, -270f));
        var slider = UIFactory.createSlider("m_sliderCameraPosZ", lower, new Vector2(1f, 1f), new Vector2(520f, 90f), new Vector2(-50f, -170f));
        slider.minValue = -0.08f;
        slider.maxValue = 0.6f;
        slider.setValueWithoutNotify(0f);
        slider.fillRect.gameObject.getComponent<Image>().color = UIStyle.c_sky;
    }

    /// <summary>A scrolling list of palette rows; its content's first child is the row template, whose first child is the button template.</summary>
    private static void buildPalette(Transform lower)
    {
        var view = UIFactory.createScrollView("Palette", lower, new Vector2(0.5f, 0f), new Vector2(1040f, 440f), new Vector2(0f, 24f), 12f);
        var content = view.content;
        content.gameObject.name = "m_transBuildingParent";
        var layout = content.gameObject.getComponent<VerticalLayoutGroup>();
        layout.paddingLeft = layout.paddingRight = 20f;
        TemplateCopy.make(content.transform, paletteRow);
    }

    private static GameObject paletteRow()
    {
        var row = new GameObject("RowTemplate");
        var rt = row.addComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(0f, c_paletteButtonHeight);
        var layout = row.addComponent<HorizontalLayoutGroup>();
        layout.spacing = 12f;
        layout.controlChildHeight = false;
        TemplateCopy.make(row.transform, paletteButton);
        return row;
    }

    private static GameObject paletteButton()
    {
        var image = UIFactory.createImage("ButtonTemplate", null, UIMapEditor.c_paletteColor * UIMapEditor.c_unselectedFactor, 30f);
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = new Vector2(0f, 1f);
        image.rectTransform.sizeDelta = new Vector2(c_paletteButtonWidth, c_paletteButtonHeight);
        image.outlineWidth = 4f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.14f);
        var button = image.gameObject.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = image;
        var icon = UIFactory.createImage("Icon", image.transform, Color.white);
        icon.rectTransform.stretch();
        icon.rectTransform.offsetMin = new Vector2(8f, c_paletteNameHeight + 4f);
        icon.rectTransform.offsetMax = new Vector2(-8f, -4f);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // The name at the least label size, on up to two lines that break only between words (or
        // between East Asian characters).
        var name = UIWidgets.text("Name", image.transform, "", UIStyle.c_minLabelSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        name.minFontSize = UIStyle.c_minLabelSize;
        name.lineSpacing = 0.95f;
        name.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(c_paletteButtonWidth - 16f, c_paletteNameHeight), new Vector2(0f, 2f));
        return image.gameObject;
    }

    // ---- portal pair ----

    private static void buildPortalPanel(Transform root)
    {
        var pan = bar("m_gbPanSetPortal", root, false, c_portalPanelHeight, c_panelColor);
        var title = UIWidgets.text("Title", pan.transform, "UIMapEditor_Portal_Title", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -20f));
        var row1 = new (string name, string key, Color color)[]
        {
            ("m_btnSetPortalMove", "UIMapEditor_Mode_Move", UIMapEditor.c_modeColor),
            ("m_btnSetPortalPos1", "UIMapEditor_Portal_Pos1", UIMapEditor.c_paletteColor),
            ("m_btnSetPortalPos2", "UIMapEditor_Portal_Pos2", UIMapEditor.c_paletteColor),
        };
        for (int i = 0; i < row1.Length; i++)
        {
            var button = UIWidgets.button<UIButtonImgViewBev>(row1[i].name, pan.transform, row1[i].color, row1[i].key, UIStyle.c_smallSize);
            button.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(300f, 120f), new Vector2((i - 1) * 320f, -116f));
            inkLabel(button);
            oneLine(button);
        }
        var cancel = UIWidgets.button<UIButtonImgViewBev>("m_btnSetPortalCancel", pan.transform, c_red, "Common_Cancel", UIStyle.c_bodySize);
        cancel.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(-245f, 40f));
        cancel.m_bCancelButton = true;
        var sure = UIWidgets.button<UIButtonImgViewBev>("m_btnSetPortalSure", pan.transform, UIStyle.c_accent, "Common_Confirm", UIStyle.c_bodySize);
        sure.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(245f, 40f));
        sure.m_bDefaultSubmit = true;
    }
}
