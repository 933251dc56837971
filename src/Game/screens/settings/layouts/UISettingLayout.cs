/*
 * Builds the settings card in code and hands back its root object. build goes down the card row by
 * row: rowOf makes the strip with the setting's name, and choice, tripleChoice, volumeSlider or a
 * single wide button fills its right side. The colours and texts given here are a starting state,
 * which UISetting repaints from the stored values when the card is shown. Control names repeat the
 * field names of UISetting, and its paint method looks for a child called Label, so such names
 * have to change on both sides.
 */
namespace GAMEPLAY;

/// <summary>
/// The settings card: a row per setting with its name on the left and its two choices on the right (the
/// chosen one lit), the music and effects volume sliders, the language button showing the current
/// language, the edge smoothing row with its three choices, and the close button; under the rows, a line
/// that says when a new edge smoothing choice waits for the next start.
/// </summary>
public static class UISettingLayout
{
    public const int c_sortIndex = 60;
    /// <summary>
    /// Step from one row to the next; the strip itself is 16 lower, 124, which leaves the gap
    /// between rows.
    /// </summary>
    private const float c_rowHeight = 140f;
    private const float c_buttonHeight = 118f;
    /// <summary>Three choices share the width of two: each is this wide, a step of <see cref="c_tripleStep"/> apart.</summary>
    private const float c_tripleWidth = 163f;
    /// <summary>
    /// Leaves 11 between the buttons: 163 + 2 * 174 = 511, against 512 for two choices of 250 with
    /// 12 between them.
    /// </summary>
    private const float c_tripleStep = 174f;
    private const float c_firstRowY = -150f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UISetting>("UISetting", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(980f, 1780f));
        DialogParts.title(card.transform, "Common_Settings", 720f);
        DialogParts.closeButton("m_btnClose", card.transform);

        // Counts the rows as they are made, so the order of the rowOf calls is the order on the
        // card. An added row moves the later ones and the note down by 140, but the card's height
        // of 1780 is a fixed number and does not follow.
        int row = 0;
        var sound = rowOf(card.transform, "UISetting_Sound", row++);
        // White is just a starting colour for both sound buttons; refreshSound paints the chosen
        // and the other one when the card is shown.
        var on = choice(sound, "m_gbSoundOpen", "Common_On", 0, Color.white);
        UIIcons.speaker(on.transform, UIStyle.c_accent, true, 64f).anchoredPosition = new Vector2(-70f, 0f);
        shiftLabel(on);
        var off = choice(sound, "m_gbSoundClose", "Common_Off", 1, Color.white);
        UIIcons.speaker(off.transform, new Color(0.93f, 0.42f, 0.38f), false, 64f).anchoredPosition = new Vector2(-70f, 0f);
        shiftLabel(off);
        volumeSlider(rowOf(card.transform, "UISetting_Music", row++), "m_sliderMusic");
        volumeSlider(rowOf(card.transform, "UISetting_Effects", row++), "m_sliderEffects");

        var normal = rowOf(card.transform, "UISetting_NormalView", row++);
        // The accent marks the choice that UISetting assumes while none is stored: straight here,
        // tilted for endless plays, touch for steering.
        choice(normal, "m_btnNOrmalPerspective1", "UISetting_Straight", 0, UIStyle.c_accent);
        choice(normal, "m_btnNOrmalPerspective2", "UISetting_Tilted", 1, UIStyle.c_paperShade);

        var endless = rowOf(card.transform, "UISetting_EndlessView", row++);
        choice(endless, "m_btnEndlessPerspective1", "UISetting_Straight", 0, UIStyle.c_paperShade);
        choice(endless, "m_btnEndlessPerspective2", "UISetting_Tilted", 1, UIStyle.c_accent);

        var steering = rowOf(card.transform, "UISetting_Steering", row++);
        choice(steering, "m_btnTouchMove", "UISetting_TouchMove", 0, UIStyle.c_accent);
        choice(steering, "m_btnButtonMove", "UISetting_ButtonMove", 1, UIStyle.c_paperShade);

        var language = rowOf(card.transform, "UISetting_Language", row++);
        // UISelectLanguage uses the same key for each language's own name, so this button reads as
        // the name of the current language.
        var languageButton = UIWidgets.button<UIButtonImgViewBev>("m_btnLanguage", language, UIStyle.c_sky, "UISetting_Language2", UIStyle.c_bodySize);
        // 512 is the width of two choices and their gap (250 + 12 + 250), so a single button lines
        // up with the pairs in other rows.
        languageButton.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(512f, c_buttonHeight), new Vector2(-30f, 0f));

        var keys = rowOf(card.transform, "UISetting_Keys", row++);
        var keysButton = UIWidgets.button<UIButtonImgViewBev>("m_btnKeys", keys, UIStyle.c_sky, "UISetting_Change", UIStyle.c_bodySize);
        keysButton.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(512f, c_buttonHeight), new Vector2(-30f, 0f));

        var fullscreen = rowOf(card.transform, "UISetting_Fullscreen", row++);
        choice(fullscreen, "m_btnFullscreenOn", "Common_On", 0, UIStyle.c_paperShade);
        choice(fullscreen, "m_btnFullscreenOff", "Common_Off", 1, UIStyle.c_accent);

        var server = rowOf(card.transform, "UISetting_Server", row++);
        // Starting text only; UISetting.refreshServer replaces it with the online or offline one.
        var serverButton = UIWidgets.button<UIButtonImgViewBev>("m_btnServer", server, UIStyle.c_sky, "UIServer_Online", UIStyle.c_bodySize);
        serverButton.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(512f, c_buttonHeight), new Vector2(-30f, 0f));

        var edges = rowOf(card.transform, "UISetting_EdgeSmoothing", row++);
        tripleChoice(edges, "m_btnEdgeAuto", "UISetting_Auto", 0, UIStyle.c_accent);
        tripleChoice(edges, "m_btnEdgeOn", "UISetting_EdgeOn", 1, UIStyle.c_paperShade);
        tripleChoice(edges, "m_btnEdgeOff", "UISetting_EdgeOff", 2, UIStyle.c_paperShade);

        var note = UIWidgets.text("m_textEdgeNote", card.transform, "UISetting_EdgeNextStart", UIStyle.c_smallSize, UIStyle.c_inkSoft);
        // After eleven rows row is 11, so y is -150 - 10.5 * 140 - 40 = -1660. Working from row
        // keeps the note with the last row when rows are added or removed.
        note.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 50f), new Vector2(0f, c_firstRowY - (row - 0.5f) * c_rowHeight - 40f));
        // Stays hidden until refreshEdgeSmoothing finds a choice that waits for the next start.
        note.gameObject.setActive(false);

        var tutorials = DialogParts.wideButton("m_btnTutorials", card.transform, UIStyle.c_warm, "UISetting_Tutorials", 60f);
        // The tutorials have not been made yet; the button stays out of sight until they are.
        tutorials.gameObject.setActive(false);
        return screen.gameObject;
    }

    private static Transform rowOf(Transform card, string key, int index)
    {
        // Even rows get a faint shade and odd rows a fully clear image, which is still needed as
        // the parent of the row's name and controls.
        var row = UIFactory.createImage("Row" + index, card, index % 2 == 0 ? new Color(0f, 0f, 0f, 0.035f) : new Color(0f, 0f, 0f, 0f), 30f);
        row.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(920f, c_rowHeight - 16f), new Vector2(0f, c_firstRowY - index * c_rowHeight));
        var label = UIWidgets.text("Name", row.transform, key, UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        label.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(360f, 160f), new Vector2(24f, 0f));
        return row.transform;
    }

    private static void volumeSlider(Transform row, string name)
    {
        var slider = UIFactory.createSlider(name, row, new Vector2(1f, 0.5f), new Vector2(500f, 100f), new Vector2(-36f, 0f));
        slider.fillRect.gameObject.getComponent<Image>().color = UIStyle.c_accent;
        // Starts at full without running listeners, the same value refreshSound shows when there
        // is no SoundMgr.
        slider.setValueWithoutNotify(1f);
    }

    private static UIButtonImgViewBev choice(Transform row, string name, string key, int slot, Color color)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, row, color, key, UIStyle.c_smallSize);
        // Measured from the row's right edge: slot 1 sits at -30 and slot 0 at -30 - 262 = -292,
        // one button width and a gap of 12 further left.
        button.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(250f, c_buttonHeight), new Vector2(-30f - (1 - slot) * 262f, 0f));
        // Ink is also what UISetting.paint gives an unlit button's label; the lit one turns white
        // at the first repaint.
        button.transform.findChild("Label").gameObject.getComponent<Text>().color = UIStyle.c_ink;
        return button;
    }

    /// <summary>One of three choices in the place of two (slot 0 leftmost).</summary>
    private static UIButtonImgViewBev tripleChoice(Transform row, string name, string key, int slot, Color color)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, row, color, key, UIStyle.c_smallSize);
        // Counted from the right edge as in choice: slot 2 is at -30, slot 1 at -204 and slot 0 at
        // -378.
        button.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(c_tripleWidth, c_buttonHeight), new Vector2(-30f - (2 - slot) * c_tripleStep, 0f));
        button.transform.findChild("Label").gameObject.getComponent<Text>().color = UIStyle.c_ink;
        return button;
    }

    private static void shiftLabel(Button button)
    {
        var label = button.transform.findChild("Label").gameObject.getComponent<RectTransform>();
        // Moves the label's left edge in to make room for the speaker. offsetMin holds the bottom
        // edge as well, so its Y is passed through unchanged.
        label.offsetMin = new Vector2(100f, label.offsetMin.Y);
    }
}
