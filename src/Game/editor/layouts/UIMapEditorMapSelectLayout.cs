/*
 * Builds the map list screen in code and returns its root object, which already carries the
 * UIMapEditorMapSelect component. build() lays the parts down the card at fixed offsets, nearly
 * all measured from its top edge, so making one part taller means moving those below it by hand.
 * entry() makes a single row, which TemplateCopy puts in the scroll content as the pattern for the
 * list.
 */
namespace GAMEPLAY;

/// <summary>
/// The map list card: home at its corner, the list of maps with open and delete under it, and the new-map
/// part: a name, the area (forest or snow) and the create button.
/// </summary>
public static class UIMapEditorMapSelectLayout
{
    public const int c_sortIndex = 30;
    public const float c_entryHeight = 130f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMapEditorMapSelect>("UIMapEditorMapSelect", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(1000f, 1720f), new Vector2(0f, -20f)).transform;
        DialogParts.title(card, "UIMapEditorMapSelect_Title", 700f);

        var home = UIWidgets.button<UIButtonImgViewBev>("m_btnHome", card, UIStyle.c_sky, null);
        // Anchored to the card's top-left corner, the button overhangs it by 36 to the left and 60
        // upwards.
        home.rectTransform.place(new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(-36f, 60f));
        home.m_bCancelButton = true;
        UIIcons.house(home.transform, Color.white, UIStyle.c_sky, 84f);

        // Measured down from the card's top, the list covers 150 to 770, the code buttons 800 to
        // 910, and delete and open 940 to 1070, which leaves 30 between rows.
        var list = UIFactory.createScrollView("MapList", card, new Vector2(0.5f, 1f), new Vector2(920f, 620f), new Vector2(0f, -150f), 14f);
        list.content.gameObject.name = "m_transMapListRoot";
        TemplateCopy.make(list.content.transform, entry);
        // A child of the list rather than of its content, so it neither scrolls nor takes a place
        // among the rows.
        var empty = UIWidgets.text("m_gbEmpty", list.transform, "UIMapEditorMapSelect_Empty", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        empty.rectTransform.stretch(60f);
        empty.raycastTarget = false;

        var copy = UIWidgets.button<UIButtonImgViewBev>("m_btnCopyCode", card, UIStyle.c_sky, "UIMapEditorMapSelect_CopyCode", UIStyle.c_bodySize);
        // Two buttons 440 wide, centred at -240 and 240, leave 40 between them and together match
        // the list's width of 920.
        copy.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(-240f, -800f));
        var paste = UIWidgets.button<UIButtonImgViewBev>("m_btnPasteCode", card, UIStyle.c_sky, "UIMapEditorMapSelect_PasteCode", UIStyle.c_bodySize);
        paste.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(240f, -800f));
        var del = UIWidgets.button<UIButtonImgViewBev>("m_BtnDel", card, UIMapEditorLayout.c_red, "Common_Delete", UIStyle.c_bodySize);
        del.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(440f, 130f), new Vector2(-240f, -940f));
        var load = UIWidgets.button<UIButtonImgViewBev>("m_BtnLoad", card, UIStyle.c_accent, "Common_Open", UIStyle.c_bodySize);
        load.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(440f, 130f), new Vector2(240f, -940f));

        var divider = UIFactory.createImage("Divider", card, new Color(0f, 0f, 0f, 0.1f), 4f);
        divider.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 8f), new Vector2(0f, -1100f));
        var heading = UIWidgets.text("NewMapTitle", card, "UIMapEditorMapSelect_NewMap", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        heading.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -1124f));

        var input = UIFactory.createInputField("m_ifMapName", card, "Common_MapName", new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -1230f));
        input.textComponent.color = UIStyle.c_ink;

        var areas = UIFactory.createRect("m_rectAreaRoot", card, new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -1370f));
        var group = areas.gameObject.addComponent<ToggleGroup>();
        // With switching off barred, a tap on the chosen area cannot clear it; forest is turned on
        // below so that the group starts with a choice.
        group.allowSwitchOff = false;
        var forest = UIFactory.createToggle("AreaForest", areas.transform, "Common_AreaForest", new Vector2(0f, 0.5f), new Vector2(420f, 100f), Vector2.Zero, group);
        forest.isOn = true;
        UIFactory.createToggle("AreaSnow", areas.transform, "Common_AreaSnow", new Vector2(1f, 0.5f), new Vector2(420f, 100f), Vector2.Zero, group);

        var create = DialogParts.wideButton("m_btnCreateMap", card, UIStyle.c_warm, "UIMapEditorMapSelect_Create", 60f, 640f);
        // Submitting creates a map; it does not open or delete the one picked in the list.
        create.m_bDefaultSubmit = true;
        return screen.gameObject;
    }

    private static GameObject entry()
    {
        // Rows start in the dimmed, unselected shade, by the same factor as the editor's palette
        // buttons.
        var image = UIFactory.createImage("MapEntry", null, UIMapEditorMapSelect.c_entryColor * UIMapEditor.c_unselectedFactor, 28f);
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = new Vector2(0f, 1f);
        // Only the height is set here; the width of 0 relies on the list's layout to stretch the
        // row.
        image.rectTransform.sizeDelta = new Vector2(0f, c_entryHeight);
        image.outlineWidth = 4f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.12f);
        var button = image.gameObject.addComponent<Button>();
        button.targetGraphic = image;
        var text = UIWidgets.text("Text", image.transform, "UIMapEditorMapSelect_MapName:{0}EditorTime{1}", 42f, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        text.rectTransform.stretch(28f);
        return image.gameObject;
    }
}
