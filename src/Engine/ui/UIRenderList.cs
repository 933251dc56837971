/*
 * Rebuilds a flat, back-to-front command list in one recursive pass. build starts a visit at each
 * root canvas, visit hands each enabled Image or Text to its emitter, and the emitters fill in
 * commands that emit has already culled and placed. Matrix, clip and opacity travel down as
 * arguments, while the command pool and the input-field lookup are shared state that build resets.
 * Commands are reused, so a list or command kept from one build is overwritten by the next.
 */
namespace GAMEPLAY;

/// <summary>
/// Walks the visible UI (root canvases by sorting order, children in sibling order: later draws over
/// earlier) and lists what to draw. Hidden objects and everything under them give nothing; a
/// <see cref="RectMask"/> clips its descendants, and whatever lies wholly outside the clip (or the
/// window) is left out. The window draws the list; tests read it.
/// </summary>
public sealed class UIRenderList
{
    /// <summary>Opacity of what lies on a button, toggle or text input that is not interactable (its label, its icon).</summary>
    public const float c_disabledContentAlpha = 0.55f;

    private readonly List<UIDrawCommand> m_listCommands = new();
    private readonly List<UIDrawCommand> m_listPool = new();
    /// <summary>
    /// Filled by visit when it meets a field and read by emitText, so a field has to be visited
    /// before its text, as happens when the text is its descendant. Otherwise the text is drawn
    /// plain, with no scroll, selection or caret.
    /// </summary>
    private readonly Dictionary<Text, InputField> m_dicInputTexts = new();
    /// <summary>
    /// Count of pool entries handed out in this build; entries from this index on are free.
    /// </summary>
    private int m_used;

    public IReadOnlyList<UIDrawCommand> commands => m_listCommands;

    /// <summary>Lays out the layout groups and lists the whole visible UI.</summary>
    public IReadOnlyList<UIDrawCommand> build()
    {
        m_listCommands.Clear();
        m_used = 0;
        m_dicInputTexts.Clear();
        // Has to run before the walk, which reads the rectangles that the groups set.
        LayoutGroup.rebuildAll();
        var screen = RectTransform.canvasRootRect();
        var canvases = Canvas.rootCanvasesInDrawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas nested in another is reached through its root's children, so starting from
            // it here as well would list it twice.
            if (!canvas.exists || !canvas.enabled || !canvas.gameObject.activeInHierarchy || !canvas.isRootCanvas) continue;
            visit(canvas.transform, Matrix3x2.Identity, screen, screen, 1f);
        }
        return m_listCommands;
    }

    /// <summary>The commands drawn for one object (tests).</summary>
    public List<UIDrawCommand> commandsOf(GameObject go) => m_listCommands.Where(c => c.source == go).ToList();

    private void visit(Transform t, Matrix3x2 m, Rect local, Rect clip, float alpha)
    {
        var go = t.gameObject;
        // Marks where this object's own commands begin, so the fade below touches neither its
        // ancestors' commands nor its siblings'.
        int first = m_listCommands.Count;
        float childAlpha = alpha;
        foreach (var c in go.m_listComponents)
        {
            if (c.m_bDestroyed) continue;
            if (c is InputField field && field.enabled && field.textComponent is not null) m_dicInputTexts[field.textComponent] = field;
            // Only descendants fade, not the widget's own graphics. The factor multiplies down the
            // tree: a disabled toggle inside a disabled button gives its content 0.55 * 0.55,
            // about 0.3.
            if (c is Selectable { enabled: true, interactable: false } and (Button or Toggle or InputField)) childAlpha = alpha * c_disabledContentAlpha;
            if (c is not Graphic g || !g.enabled) continue;
            if (g is Image image) emitImage(image, m, local, clip);
            else if (g is Text text) emitText(text, m, local, clip);
        }
        // Runs after the emitters because they assign the colour outright, and before the
        // children, which apply their own childAlpha.
        if (alpha < 1f)
            for (int i = first; i < m_listCommands.Count; i++) m_listCommands[i].color.a *= alpha;
        // The clip narrows only after the object's own graphics are listed, so a mask cuts its
        // children but not its own image. An empty clip ends the whole branch.
        if (EventSystem.clipsChildren(go))
        {
            clip = clip.intersect(RectTransform.transformBounds(local, m));
            if (clip.isEmpty) return;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            EventSystem.childLayout(child, m, local, out var cm, out var clocal);
            visit(child, cm, clocal, clip, childAlpha);
        }
    }

    private void emitImage(Image image, in Matrix3x2 m, Rect local, Rect clip)
    {
        var color = image.drawColor;
        bool bOutline = image.outlineWidth > 0f && image.outlineColor.a > 0f;
        if (color.a <= 0f && !bOutline) return;
        var box = local;
        var uv = new Rect(0f, 0f, 1f, 1f);
        var sprite = image.sprite;
        if (sprite is not null && image.preserveAspect && sprite.width > 0 && sprite.height > 0)
            box = fitAspect(box, sprite.width / (float)sprite.height);
        // Filling keeps the left part and crops the sprite to match instead of squeezing it: at
        // 0.25 a box 200 wide becomes 50 wide and shows the left quarter of the picture. Aspect
        // fitting comes first, so the fraction is of the fitted box.
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        if (fill < 1f)
        {
            box.width *= fill;
            uv.width = fill;
        }
        var cmd = emit(sprite is not null ? UIDrawKind.Sprite : UIDrawKind.Rect, image.gameObject, m, box, clip);
        if (cmd is null) return;
        cmd.color = color;
        cmd.sprite = sprite;
        cmd.spriteUv = uv;
        float scale = scaleOf(m).Y;
        cmd.cornerRadius = image.cornerRadius * scale;
        cmd.outlineWidth = bOutline ? image.outlineWidth * scale : 0f;
        cmd.outlineColor = image.outlineColor;
    }

    private void emitText(Text text, in Matrix3x2 m, Rect local, Rect clip)
    {
        var color = text.drawColor;
        m_dicInputTexts.TryGetValue(text, out var field);
        // A fully transparent text is skipped unless it belongs to an input field, whose selection
        // and caret are still needed.
        if (color.a <= 0f && field is null) return;
        var layout = text.getLayout(local);
        var textMatrix = m;
        if (field is not null)
        {
            // The clip is taken with the unscrolled matrix, so the window stays put while the text
            // slides beneath it.
            clip = clip.intersect(RectTransform.transformBounds(local, m));
            if (clip.isEmpty) return;
            float scroll = scrollFor(field, layout, local);
            // The shift stands on the left of the product, so it applies in local units before the
            // object's own scale and rotation.
            textMatrix = Matrix3x2.CreateTranslation(-scroll, 0f) * m;
            emitSelection(field, layout, textMatrix, clip);
        }
        float scale = scaleOf(m).Y;
        string s = text.text;
        bool bShadow = text.shadowColor.a > 0f;
        // Pass 0 draws shadows and pass 1 the letters. All shadow lines go first, so no line's
        // shadow lands on a neighbouring line's letters.
        for (int pass = bShadow ? 0 : 1; pass < 2; pass++)
        {
            var lineMatrix = pass == 0 ? Matrix3x2.CreateTranslation(text.shadowOffset) * textMatrix : textMatrix;
            foreach (var line in layout.lines)
            {
                if (line.length == 0) continue;
                var box = new Rect(line.x, line.yTop - layout.lineHeight, line.width, layout.lineHeight);
                var cmd = emit(UIDrawKind.Text, text.gameObject, lineMatrix, box, clip);
                if (cmd is null) continue;
                cmd.color = pass == 0 ? text.shadowColor * new Color(1f, 1f, 1f, color.a) : color;
                cmd.text = s;
                cmd.textStart = line.start;
                cmd.textLength = line.length;
                cmd.fontSize = layout.fontSize * scale;
                cmd.bold = text.bold;
            }
        }
        if (field is not null) emitCaret(field, text, layout, textMatrix, clip);
    }

    /// <summary>
    /// Keeps the caret in view with the least movement, remembering the offset in the field between
    /// builds. With width 100, text 160 wide and no indent, a caret at 150 moves the scroll from 0
    /// to 50; a caret then at 30 pulls it back to 30, while one at 90 leaves it at 50. Text that
    /// fits resets it to 0.
    /// </summary>
    private static float scrollFor(InputField field, TextLayout layout, Rect local)
    {
        if (field.multiLine || layout.lines.Count == 0) return field.m_scrollX = 0f;
        float lineLeft = layout.lines[0].x - local.x;
        float caretX = lineLeft + field.caretOffset(field.caretPosition);
        float width = local.width;
        float scroll = field.m_scrollX;
        if (layout.lines[0].width + lineLeft <= width) scroll = 0f;
        else
        {
            if (caretX - scroll > width) scroll = caretX - width;
            if (caretX - scroll < 0f) scroll = caretX;
            // Stops the view running past the text after it gets shorter; the extra 2 units leave
            // a little room beyond the last letter.
            scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, layout.lines[0].width + lineLeft - width + 2f));
        }
        return field.m_scrollX = scroll;
    }

    private void emitSelection(InputField field, TextLayout layout, in Matrix3x2 m, Rect clip)
    {
        if (!field.isFocused || !field.hasSelection || layout.lines.Count == 0) return;
        // The anchor lies after the focus when the selection was made backwards, so the ends are
        // sorted to keep the width positive.
        int a = Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition);
        int b = Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition);
        var line = layout.lines[0];
        float x0 = line.x + field.caretOffset(a), x1 = line.x + field.caretOffset(b);
        var cmd = emit(UIDrawKind.Rect, field.gameObject, m, new Rect(x0, line.yTop - layout.lineHeight, x1 - x0, layout.lineHeight), clip);
        if (cmd is not null) cmd.color = field.selectionColor;
    }

    private void emitCaret(InputField field, Text text, TextLayout layout, in Matrix3x2 m, Rect clip)
    {
        if (!field.isFocused) return;
        // Blinks in one-second cycles counted from m_focusTime: shown for the first half, hidden
        // for the second.
        if ((Time.realtimeSinceStartup - field.m_focusTime) % 1f >= 0.5f) return;
        float lineTop, x;
        if (layout.lines.Count == 0)
        {
            // Empty text has no line to measure, so a single space is laid out with the same
            // settings to find where the first line would start.
            var empty = new TextLayout();
            empty.layout(" ", text.rectTransform.rect, text.fontSize, text.alignment, false, false, text.minFontSize, text.lineSpacing);
            lineTop = empty.lines[0].yTop;
            x = empty.lines[0].x;
            layout = empty;
        }
        else
        {
            lineTop = layout.lines[0].yTop;
            x = layout.lines[0].x + field.caretOffset(field.caretPosition);
        }
        // 8% of the font size but at least 3 units: size 50 gives 4, size 30 would give 2.4 and is
        // raised to 3.
        float w = MathF.Max(3f, layout.fontSize * 0.08f);
        var cmd = emit(UIDrawKind.Rect, field.gameObject, m, new Rect(x - w * 0.5f, lineTop - layout.lineHeight * 0.95f, w, layout.lineHeight * 0.9f), clip);
        if (cmd is not null) cmd.color = field.caretColor;
    }

    /// <summary>
    /// Returns null when the box lies outside the clip, so callers must check before setting colour
    /// and the kind's own fields.
    /// </summary>
    private UIDrawCommand? emit(UIDrawKind kind, GameObject source, in Matrix3x2 m, Rect local, Rect clip)
    {
        var bounds = RectTransform.transformBounds(local, m);
        if (!bounds.overlaps(clip)) return null;
        var scale = scaleOf(m);
        var origin = m.Translation;
        var cmd = take();
        cmd.kind = kind;
        cmd.source = source;
        cmd.origin = origin;
        cmd.rotation = RectTransform.isAxisAligned(m) ? 0f : MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        // For a rotated object this is the box scaled but not turned, placed relative to origin;
        // rotation, in degrees, carries the turn. An axis-aligned box takes its transformed bounds
        // instead, which already are its exact shape.
        cmd.rect = new Rect(origin.X + local.x * scale.X, origin.Y + local.y * scale.Y, local.width * scale.X, local.height * scale.Y);
        if (cmd.rotation == 0f) cmd.rect = bounds;
        cmd.bounds = bounds;
        cmd.clip = clip;
        cmd.bClipped = !(bounds.x >= clip.x && bounds.y >= clip.y && bounds.xMax <= clip.xMax && bounds.yMax <= clip.yMax);
        // A pooled command still holds values from its last use, so those that its new kind may
        // not set are cleared here.
        cmd.sprite = null;
        cmd.text = null;
        cmd.cornerRadius = cmd.outlineWidth = 0f;
        m_listCommands.Add(cmd);
        return cmd;
    }

    /// <summary>
    /// The pool grows only when each entry is in use, so it settles at the largest command count so
    /// far.
    /// </summary>
    private UIDrawCommand take()
    {
        if (m_used == m_listPool.Count) m_listPool.Add(new UIDrawCommand());
        return m_listPool[m_used++];
    }

    /// <summary>
    /// Lengths of the transformed unit axes, so rotation does not affect them and they are never
    /// negative.
    /// </summary>
    private static Vector2 scaleOf(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>
    /// Largest centred box of the given width-to-height ratio: 200 by 100 at ratio 1 becomes 100 by
    /// 100, moved 50 right. The floor on height avoids dividing by zero.
    /// </summary>
    private static Rect fitAspect(Rect box, float aspect)
    {
        if (box.width / MathF.Max(1e-4f, box.height) > aspect)
        {
            float w = box.height * aspect;
            return new Rect(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
        }
        float h = box.width / aspect;
        return new Rect(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
    }
}
