/*
 * Builds the language screen in code: the root, the backdrop, then a card whose parts are placed
 * from its top edge down, with the close button at the bottom. build makes the list and calls
 * addLanguageToggle once per language index. UISelectLanguage finds the toggles by child position,
 * so the order of creation is the order of the languages. Object names that begin with m_ repeat
 * that class's field names and have to change with them.
 */
namespace GAMEPLAY;

/// <summary>
/// The language chooser: a dimmed backdrop, a card with a title, a sample text, two columns of language
/// toggles and a close button.
/// </summary>
public static class UISelectLanguageLayout
{
    /// <summary>Above the settings card, which opens this screen too.</summary>
    public const int c_sortIndex = 65;
    /// <summary>
    /// Has to agree with the languages MultiLanguage knows, since UISelectLanguage passes each
    /// toggle's index on to it.
    /// </summary>
    public const int c_languageCount = 15;
    private const float c_toggleWidth = 400f;
    private const float c_toggleHeight = 118f;
    private const float c_rowStep = 138f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UISelectLanguage>("UISelectLanguage", c_sortIndex);
        var root = screen.transform;

        UIFactory.createImage("Dim", root, UIStyle.c_dim).rectTransform.stretch();

        var card = UIFactory.createImage("Card", root, UIStyle.c_paper, UIStyle.c_radius);
        card.outlineWidth = 4f;
        card.outlineColor = new Color(0f, 0f, 0f, 0.12f);
        card.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(960f, 1660f));

        var title = UIWidgets.text("Title", card.transform, "UISetting_Language", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(860f, 130f), new Vector2(0f, -40f));

        var sample = UIFactory.createImage("Sample", card.transform, UIStyle.c_paperShade, 30f);
        sample.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(860f, 110f), new Vector2(0f, -190f));
        var test = UIWidgets.text("m_textTest", sample.transform, UISelectLanguage.c_testTextKey, UIStyle.c_smallSize, UIStyle.c_inkSoft);
        test.rectTransform.stretch(16f);

        var list = UIFactory.createRect("m_rootLanguage", card.transform);
        // Fifteen toggles in two columns need 8 rows, so the list is 8 * 138 = 1104 high. The 8 is
        // not derived from c_languageCount; a 17th language would need a ninth row.
        list.place(new Vector2(0.5f, 1f), new Vector2(860f, c_rowStep * 8), new Vector2(0f, -330f));
        var group = list.gameObject.addComponent<ToggleGroup>();
        for (int k = 0; k < c_languageCount; k++) addLanguageToggle(list.transform, group, k);

        var close = UIWidgets.button<UIButtonImgViewBev>("m_btnClose", card.transform, UIStyle.c_accent, "Common_OK", UIStyle.c_headingSize);
        // One button takes both roles, since a language applies the moment its toggle is chosen
        // and nothing is left to confirm or undo.
        close.m_bDefaultSubmit = true;
        close.m_bCancelButton = true;
        close.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(560f, 140f), new Vector2(0f, 50f));
        return screen.gameObject;
    }

    private static void addLanguageToggle(Transform list, ToggleGroup group, int index)
    {
        // Fills the list row by row: index 5 gives column 1, row 2 and an offset of -276, while
        // index 14 stands alone at the left of row 7.
        int column = index % 2;
        int row = index / 2;
        var image = UIFactory.createImage("Language" + index, list, Color.white, 36f);
        image.outlineWidth = 3f;
        image.outlineColor = new Color(0.16f, 0.19f, 0.27f, 0.18f);
        var rect = image.rectTransform;
        rect.place(new Vector2(column == 0 ? 0f : 1f, 1f), new Vector2(c_toggleWidth, c_toggleHeight), new Vector2(0f, -row * c_rowStep));
        var toggle = image.gameObject.addComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.group = group;
        var view = image.gameObject.addComponent<UIToggleImgViewBev>();
        view.m_onSelectSprite = UISprites.selectedPill;
        view.m_childDownOffset = 6f;

        // Has to stay the toggle's first child, because UISelectLanguage takes getChild(0) as the
        // label and replaces this text with the language's own name.
        var label = UIWidgets.text("Label", image.transform, UISelectLanguage.c_languageNameKey, UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        label.rectTransform.stretch(18f);
    }
}
