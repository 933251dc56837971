/*
 * Holds the edited string with a caret and an anchor, and copies it to the text component for
 * display. Focus arrives through EventSystem's selection, which calls onSelect and onDeselect;
 * while focused, update polls the keyboard each frame. Key handling ends in small edit methods
 * that change the string and caret first and then call changed, which refreshes the display and
 * raises onValueChanged. Leaving focus goes through endEditing, which raises onEndEdit.
 */
namespace GAMEPLAY;

/// <summary>
/// A one-line (or multi-line) text input. Pressing it gives it the keyboard; typed characters go in at
/// the caret, replacing the selection. Keys: Backspace and Delete (held keys repeat), Left/Right/Home/End
/// (with Shift to select), Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V, Enter (submit, or a new line when multi-line),
/// Escape (stop editing). Positions and <see cref="length"/> count UTF-16 units, as the game's own
/// limits do; the caret never stops inside a surrogate pair, so Backspace removes a whole character.
/// With <see cref="characterLimit"/> 0 (the default) any length is accepted, a long paste included.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const float c_repeatDelay = 0.45f;
    public const float c_repeatInterval = 0.04f;

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>
    /// Applied when text is set or inserted; lowering it does not trim text already held.
    /// </summary>
    public int characterLimit;
    public bool multiLine;
    public bool readOnly;
    public Color caretColor = new(0.15f, 0.15f, 0.2f, 1f);
    public Color selectionColor = new(0.45f, 0.65f, 1f, 0.45f);
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();
    public readonly UIEvent<string> onSubmit = new();

    private string m_text = "";
    private int m_caret;
    /// <summary>
    /// The fixed end of the selection, while m_caret is the end that moves. It may lie on either
    /// side of the caret, and the two are equal when nothing is selected.
    /// </summary>
    private int m_anchor;
    private bool m_bFocused;
    private KeyCode m_repeatKey = KeyCode.None;
    private float m_repeatTimer;
    /// <summary>How far the shown line is scrolled left so the caret stays in view (canvas units).</summary>
    internal float m_scrollX;
    /// <summary>
    /// Time of the latest focus, keyboard caret move or edit.
    /// </summary>
    internal float m_focusTime;

    public string text
    {
        get => m_text;
        set => setText(value, true);
    }

    public void setTextWithoutNotify(string value) => setText(value, false);

    /// <summary>Length in UTF-16 code units.</summary>
    public int length => m_text.Length;
    public bool isFocused => m_bFocused;

    public int caretPosition
    {
        get => m_caret;
        // Also collapses the selection, since the anchor follows the caret.
        set { m_caret = snap(value); m_anchor = m_caret; }
    }

    public int selectionAnchorPosition => m_anchor;
    public int selectionFocusPosition => m_caret;
    public bool hasSelection => m_anchor != m_caret;
    public string selectedText => hasSelection ? m_text.Substring(selStart, selEnd - selStart) : "";
    private int selStart => Math.Min(m_anchor, m_caret);
    private int selEnd => Math.Max(m_anchor, m_caret);

    protected override void awake()
    {
        base.awake();
        refreshShown();
    }

    /// <summary>Gives this input the keyboard.</summary>
    public void activateInputField() => EventSystem.setSelectedGameObject(gameObject);

    /// <summary>
    /// When this input is the selected object, clearing the selection reaches endEditing through
    /// onDeselect. Otherwise it is called directly, so both routes end the edit the same way.
    /// </summary>
    public void deactivateInputField()
    {
        if (EventSystem.currentSelectedGameObject == gameObject) EventSystem.setSelectedGameObject(null);
        else endEditing();
    }

    public void selectAll()
    {
        m_anchor = 0;
        m_caret = m_text.Length;
    }

    internal override void onSelect()
    {
        base.onSelect();
        // A widget that is not interactable can be selected, but does not take the keyboard.
        if (!interactable) return;
        m_bFocused = true;
        m_focusTime = Time.realtimeSinceStartup;
        m_caret = m_anchor = m_text.Length;
    }

    internal override void onDeselect()
    {
        base.onDeselect();
        endEditing();
    }

    private void endEditing()
    {
        if (!m_bFocused) return;
        // Cleared before the events go out, so a handler that deactivates the input again hits the
        // check above and onEndEdit is not raised twice for one edit.
        m_bFocused = false;
        UINavigator.noteEditingEnded();
        m_anchor = m_caret;
        m_repeatKey = KeyCode.None;
        onEndEdit.invoke(m_text);
    }

    protected override void onDisable()
    {
        base.onDisable();
        if (m_bFocused) deactivateInputField();
    }

    public override void onPointerDown(PointerEventData eventData)
    {
        base.onPointerDown(eventData);
        if (!interactable || textComponent is null) return;
        // EventSystem selects the pressed widget before it sends the pointer down, so the press
        // that gives focus already arrives here focused. It therefore replaces the end-of-text
        // caret from onSelect with the pressed position.
        if (m_bFocused) caretPosition = indexAtCanvasPoint(eventData.canvasPosition);
    }

    /// <summary>
    /// Empty, but implementing the interface makes EventSystem choose this object as the click
    /// target, so the click does not go to a handler on an ancestor.
    /// </summary>
    public void onPointerClick(PointerEventData eventData) { }

    protected override void update()
    {
        if (m_bFocused && interactable) handleKeyboard();
        refreshShown();
    }

    /// <summary>Types text as if entered at the keyboard (the desktop and scripts feed <see cref="Input.inputString"/>).</summary>
    public void typeText(string typed)
    {
        if (readOnly || string.IsNullOrEmpty(typed)) return;
        var sb = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (c == '\n' || c == '\r') { if (multiLine) sb.Append('\n'); continue; }
            // Control characters such as tab or backspace insert nothing; deleting is driven by
            // the key checks in handleKeyboard.
            if (c < ' ' || c == '\u007f') continue;
            sb.Append(c);
        }
        if (sb.Length > 0) insert(sb.ToString());
    }

    private void handleKeyboard()
    {
        bool bCtrl = Input.getKey(KeyCode.LeftControl) || Input.getKey(KeyCode.RightControl);
        bool bAlt = Input.getKey(KeyCode.LeftAlt) || Input.getKey(KeyCode.RightAlt);
        bool bShift = Input.getKey(KeyCode.LeftShift) || Input.getKey(KeyCode.RightShift);
        // Ctrl together with Alt counts as typing, because Windows reports AltGr as that pair and
        // many layouts need it for ordinary characters.
        if (bCtrl && !bAlt)
        {
            if (Input.getKeyDown(KeyCode.A)) selectAll();
            if (Input.getKeyDown(KeyCode.C) && hasSelection) UIClipboard.setText(selectedText);
            // The copy must come first, since selectedText is cut from the current text and
            // selection.
            if (Input.getKeyDown(KeyCode.X) && hasSelection && !readOnly) { UIClipboard.setText(selectedText); deleteSelection(); changed(); }
            if (Input.getKeyDown(KeyCode.V) && !readOnly) insert(UIClipboard.getText());
        }
        else if (Input.inputString.Length > 0)
        {
            typeText(Input.inputString);
        }
        if (fires(KeyCode.Backspace)) backspace();
        if (fires(KeyCode.Delete)) deleteForward();
        // Without Shift an arrow first collapses a selection to its edge. With anchor 1 and caret
        // 4, Left goes to 1 and Right to 4; Shift+Left moves only the caret, to 3.
        if (fires(KeyCode.LeftArrow)) moveCaret(hasSelection && !bShift ? selStart : previousIndex(m_caret), bShift);
        if (fires(KeyCode.RightArrow)) moveCaret(hasSelection && !bShift ? selEnd : nextIndex(m_caret), bShift);
        if (Input.getKeyDown(KeyCode.Home)) moveCaret(0, bShift);
        if (Input.getKeyDown(KeyCode.End)) moveCaret(m_text.Length, bShift);
        if (Input.getKeyDown(KeyCode.Return))
        {
            if (multiLine && !bCtrl) insert("\n");
            else submit();
        }
        if (Input.getKeyDown(KeyCode.Escape)) deactivateInputField();
    }

    private void submit()
    {
        // Handlers of onSubmit run while the input is still focused; onEndEdit follows from the
        // deactivation.
        onSubmit.invoke(m_text);
        deactivateInputField();
    }

    public void backspace()
    {
        if (readOnly) return;
        if (hasSelection) deleteSelection();
        else if (m_caret > 0)
        {
            int from = previousIndex(m_caret);
            m_text = m_text.Remove(from, m_caret - from);
            m_caret = m_anchor = from;
        }
        else return;
        changed();
    }

    public void deleteForward()
    {
        if (readOnly) return;
        // The caret stays put here, because the removed text lies after it.
        if (hasSelection) deleteSelection();
        else if (m_caret < m_text.Length) m_text = m_text.Remove(m_caret, nextIndex(m_caret) - m_caret);
        else return;
        changed();
    }

    private void moveCaret(int index, bool bExtend)
    {
        m_caret = snap(index);
        if (!bExtend) m_anchor = m_caret;
        m_focusTime = Time.realtimeSinceStartup;
    }

    private void insert(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        // The pair is replaced before the single characters, so a Windows line break becomes one
        // space instead of two.
        if (!multiLine) s = s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        // Done before the room is measured, so the replaced text makes space for the new.
        deleteSelection();
        if (characterLimit > 0)
        {
            int room = characterLimit - m_text.Length;
            if (room <= 0) return;
            // Cuts one unit earlier when the limit would split a surrogate pair: with room 2, a
            // letter followed by an emoji keeps just the letter. With room 1, a lone emoji leaves
            // nothing to insert.
            if (s.Length > room) s = s.Substring(0, char.IsHighSurrogate(s[room - 1]) ? room - 1 : room);
            if (s.Length == 0) return;
        }
        m_text = m_text.Insert(m_caret, s);
        m_caret = m_anchor = m_caret + s.Length;
        changed();
    }

    /// <summary>
    /// Raises no event itself, which lets insert replace a selection with a single change event.
    /// </summary>
    private void deleteSelection()
    {
        if (!hasSelection) return;
        int start = selStart;
        m_text = m_text.Remove(start, selEnd - start);
        m_caret = m_anchor = start;
    }

    private void setText(string value, bool bNotify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value.Substring(0, characterLimit);
        // Setting an equal text raises nothing, which also stops the recursion when an
        // onValueChanged handler writes the same value back.
        if (value == m_text) return;
        m_text = value;
        // Needs the new m_text in place, as snap reads it. Caret and anchor keep their indexes
        // where the new text is long enough: caret 5 becomes 3 in a text of length 3.
        m_caret = snap(Math.Min(m_caret, m_text.Length));
        m_anchor = snap(Math.Min(m_anchor, m_text.Length));
        refreshShown();
        if (bNotify) onValueChanged.invoke(m_text);
    }

    private void changed()
    {
        m_focusTime = Time.realtimeSinceStartup;
        refreshShown();
        onValueChanged.invoke(m_text);
    }

    /// <summary>
    /// Also runs from update each frame, which is how the placeholder follows a change of focus
    /// that leaves the text alone.
    /// </summary>
    private void refreshShown()
    {
        if (textComponent is not null && !textComponent.m_bDestroyed) textComponent.text = m_text;
        if (placeholder is not null && !placeholder.m_bDestroyed) placeholder.enabled = m_text.Length == 0 && !m_bFocused;
    }

    /// <summary>A key press that fires once, then repeats while held.</summary>
    private bool fires(KeyCode key)
    {
        if (Input.getKeyDown(key))
        {
            // One key repeats at a time: pressing Left while Backspace is held moves the repeat to
            // Left.
            m_repeatKey = key;
            m_repeatTimer = c_repeatDelay;
            return true;
        }
        if (m_repeatKey != key) return false;
        if (!Input.getKey(key)) { m_repeatKey = KeyCode.None; return false; }
        m_repeatTimer -= Time.unscaledDeltaTime;
        if (m_repeatTimer > 0f) return false;
        // Adding the interval instead of resetting keeps the overshoot. With frames of 0.1 s the
        // first repeat comes on the fifth frame at -0.05, and the timer goes on from -0.01. At
        // most one repeat fires per frame.
        m_repeatTimer += c_repeatInterval;
        return true;
    }

    private int previousIndex(int i)
    {
        if (i <= 0) return 0;
        // Both halves are checked, so an unpaired surrogate is stepped over as a single unit.
        if (i >= 2 && char.IsLowSurrogate(m_text[i - 1]) && char.IsHighSurrogate(m_text[i - 2])) return i - 2;
        return i - 1;
    }

    private int nextIndex(int i)
    {
        if (i >= m_text.Length) return m_text.Length;
        if (i + 1 < m_text.Length && char.IsHighSurrogate(m_text[i]) && char.IsLowSurrogate(m_text[i + 1])) return i + 2;
        return i + 1;
    }

    /// <summary>Moves an index out of the middle of a surrogate pair.</summary>
    private int snap(int i)
    {
        i = Math.Clamp(i, 0, m_text.Length);
        if (i > 0 && i < m_text.Length && char.IsLowSurrogate(m_text[i]) && char.IsHighSurrogate(m_text[i - 1])) i--;
        return i;
    }

    /// <summary>Caret x of an index on the first line, in the text's own units from its left edge.</summary>
    internal float caretOffset(int index)
    {
        if (textComponent is null) return 0f;
        float size = textComponent.shownFontSize;
        // The search starts one before the index, so a line break right at the caret is not taken
        // as the start of its line.
        int lineStart = m_text.LastIndexOf('\n', Math.Max(0, index - 1)) + 1;
        // A text that begins with a line break would otherwise give line start 1 and a length of
        // -1.
        if (index == 0) lineStart = 0;
        return TextLayout.measure(m_text, lineStart, index - lineStart, size);
    }

    /// <summary>
    /// Looks only at the first line and needs textComponent set, which onPointerDown checks.
    /// </summary>
    private int indexAtCanvasPoint(Vector2 canvasPoint)
    {
        var local = textComponent!.rectTransform.canvasToLocal(canvasPoint);
        var layout = textComponent.getLayout();
        // Makes x relative to the line's left edge, adding back the distance the line is scrolled
        // left.
        float x = local.X + m_scrollX - (layout.lines.Count > 0 ? layout.lines[0].x : textComponent.rectTransform.rect.x);
        float size = layout.fontSize;
        float acc = 0f;
        for (int i = 0; i < m_text.Length && m_text[i] != '\n';)
        {
            int cp = TextLayout.codePointAt(m_text, i, out int units);
            float adv = TextLayout.measurer.advance(cp, size);
            // The caret goes to the nearer side of a character: with advances of 10, x 14 gives
            // index 1 and x 16 gives index 2. A point beyond the last character falls through to
            // the end of the line.
            if (x < acc + adv * 0.5f) return i;
            acc += adv;
            i += units;
        }
        int end = m_text.IndexOf('\n');
        return end < 0 ? m_text.Length : end;
    }
}
