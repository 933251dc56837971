namespace GAMEPLAY;

/// <summary>
/// A keyboard panel over everything for typing into a text field with the gamepad: rows of letter and
/// digit keys, Shift (capitals), Space, a delete key and Done. Its keys are ordinary buttons, so the focus
/// moves over them like over any screen; Done (or the start button) ends the typing and submits the
/// field, Back ends it without submitting. The field is only written through its own typing calls, so
/// its limit and filtering hold as for the keyboard.
/// </summary>
public static class OnScreenKeyboard
{
    private static readonly bool s_bResetRegistered = EngineState.register(typeof(OnScreenKeyboard), reset);
    public const int c_sortingOrder = 30000;
    public const string c_doneKey = "Keyboard_Done";
    public const string c_spaceKey = "Keyboard_Space";
    private static readonly string[] s_rows = { "1234567890", "qwertyuiop", "asdfghjkl-", "zxcvbnm_.@" };
    private static readonly Vector2 c_keySize = new(96f, 110f);
    private const float c_gap = 8f;

    /// <summary>Turns a localisation key into the label shown (the game sets it; the key itself otherwise).</summary>
    public static Func<string, string> labelOf = static key => key;

    private static Canvas? s_canvas;
    private static GameObject? s_panel;
    private static Text? s_preview;
    private static InputField? s_field;
    private static bool s_bCapitals;
    private static readonly List<(Button button, char letter)> s_listLetters = new();

    public static bool isOpen => s_field is not null && s_panel is not null && s_panel.exists && s_panel.activeInHierarchy;

    /// <summary>The field being typed into, or null.</summary>
    public static InputField? field => isOpen ? s_field : null;

    internal static bool isOwnScope(GameObject? screen) => s_panel is not null && screen == s_panel;

    public static void open(InputField target)
    {
        if (target is null || target.readOnly) return;
        ensureBuilt();
        s_field = target;
        target.caretPosition = target.length;
        s_canvas!.gameObject.setActive(true);
        s_panel!.setActive(true);
        relabel("Space", c_spaceKey);
        relabel("Done", c_doneKey);
        refreshPreview();
        UINavigator.focus(s_listLetters[0].button);
    }

    /// <summary>Ends the typing; the field hears that its editing ended (and was submitted, when asked).</summary>
    public static void close(bool bSubmit = false)
    {
        var target = s_field;
        s_field = null;
        if (s_canvas is not null && s_canvas.exists) s_canvas.gameObject.setActive(false);
        if (target is null || target.m_bDestroyed) return;
        if (bSubmit) target.onSubmit.invoke(target.text);
        target.onEndEdit.invoke(target.text);
        UINavigator.focus(target);
    }

    private static void ensureBuilt()
    {
        if (s_canvas is not null && s_canvas.exists && s_panel is not null && s_panel.exists) return;
        s_listLetters.Clear();
        s_canvas = UIFactory.createCanvas("OnScreenKeyboard", c_sortingOrder);
        GameObject.dontDestroyOnLoad(s_canvas.gameObject);
        float width = 10 * c_keySize.X + 11 * c_gap;
        float height = 6 * (c_keySize.Y + c_gap) + 110f;
        var panel = UIFactory.createPanel("Keys", s_canvas.transform, new Vector2(0.5f, 0f), new Vector2(width + 40f, height), new Vector2(0f, 20f));
        s_panel = panel.gameObject;
        s_preview = UIFactory.createText("Preview", panel.transform, "", 52f, TextAnchor.MiddleLeft);
        s_preview.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(width, 100f), new Vector2(0f, -60f));
        s_preview.wrap = false;
        for (int row = 0; row < s_rows.Length; row++)
            for (int col = 0; col < s_rows[row].Length; col++)
                addLetter(s_rows[row][col], row, col, width);
        float y = keyY(s_rows.Length);
        addKey("Shift", "Aa", new Vector2(-width * 0.5f + 110f, y), new Vector2(200f, c_keySize.Y), toggleCapitals);
        addKey("Space", labelOf(c_spaceKey), new Vector2(-width * 0.5f + 450f, y), new Vector2(460f, c_keySize.Y), () => s_field?.typeText(" "));
        addKey("Delete", "«", new Vector2(-width * 0.5f + 790f, y), new Vector2(200f, c_keySize.Y), () => { s_field?.backspace(); refreshPreview(); });
        var done = addKey("Done", labelOf(c_doneKey), new Vector2(width * 0.5f - 70f, y), new Vector2(150f, c_keySize.Y), () => close(true));
        done.m_bDefaultSubmit = true;
        s_canvas.gameObject.setActive(false);
    }

    private static float keyY(int row) => 160f + (s_rows.Length - row) * (c_keySize.Y + c_gap) - 100f;

    private static void addLetter(char letter, int row, int col, float width)
    {
        float rowWidth = s_rows[row].Length * (c_keySize.X + c_gap) - c_gap;
        float x = -rowWidth * 0.5f + col * (c_keySize.X + c_gap) + c_keySize.X * 0.5f;
        var button = addKey("Key_" + letter, letter.ToString(), new Vector2(x, keyY(row)), c_keySize, () => typeLetter(letter));
        s_listLetters.Add((button, letter));
    }

    private static Button addKey(string name, string label, Vector2 at, Vector2 size, Action onPress)
    {
        var button = UIFactory.createButton(name, s_panel!.transform, label, new Vector2(0.5f, 0f), size, at, new Color(0.35f, 0.55f, 0.85f, 1f));
        button.onClick.addListener(() =>
        {
            onPress();
            refreshPreview();
        });
        return button;
    }

    /// <summary>The worded keys in the language shown now (it may have changed since the panel was built).</summary>
    private static void relabel(string keyName, string textKey)
    {
        var text = s_panel?.transform.findChild(keyName)?.findChild("Text")?.gameObject.getComponent<Text>();
        if (text is not null) text.text = labelOf(textKey);
    }

    private static void typeLetter(char letter) => s_field?.typeText((s_bCapitals ? char.ToUpperInvariant(letter) : letter).ToString());

    private static void toggleCapitals()
    {
        s_bCapitals = !s_bCapitals;
        foreach (var (button, letter) in s_listLetters)
        {
            var text = button.transform.findChild("Text")?.gameObject.getComponent<Text>();
            if (text is not null) text.text = (s_bCapitals ? char.ToUpperInvariant(letter) : letter).ToString();
        }
    }

    private static void refreshPreview()
    {
        if (s_preview is null || !s_preview.exists) return;
        s_preview.text = s_field is null ? "" : s_field.text + "|";
    }

    /// <summary>Forgets the panel (a new run, a test); the next open builds it again.</summary>
    public static void reset()
    {
        s_field = null;
        s_canvas = null;
        s_panel = null;
        s_preview = null;
        s_listLetters.Clear();
        s_bCapitals = false;
        labelOf = static key => key;
    }
}
