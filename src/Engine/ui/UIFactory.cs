/*
 * Builds widget trees in code, from bare rectangles up to complete controls. The image and text
 * builders start from a rectangle that fills its parent, and the larger builders then place or
 * stretch it, so layout calls come after creation. A control gets its child graphics first; its
 * behaviour component is added afterwards and pointed at them. The one state shared between calls
 * is the theme, whose colours are read while a widget is being built.
 */
namespace GAMEPLAY;

/// <summary>
/// Builders for layouts: canvases, rectangles and ready-made widgets (rounded panels, large type,
/// thumb-sized buttons) in the colours of <see cref="theme"/>. Each returns the widget; its object is named as given, so
/// a screen's fields bind to it by that name. Sizes are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class UIFactory
{
    public const float c_buttonRadius = 40f;

    /// <summary>The colours of the widgets built from now on; each run starts with the engine's own.</summary>
    public static UITheme theme = new();

    /// <summary>
    /// The initialiser matters for its side effect, handing over the callback that replaces the
    /// theme. Static initialisers run in textual order, so the theme above already exists by then.
    /// </summary>
    private static readonly bool s_bResetRegistered = EngineState.register(typeof(UIFactory), () => theme = new UITheme());

    public static Canvas createCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.addComponent<RectTransform>().stretch();
        var canvas = go.addComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform createRect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.addComponent<RectTransform>().stretch();
    }

    /// <summary>An empty rectangle placed at an anchor point of its parent.</summary>
    public static RectTransform createRect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(name, parent);
        return go.addComponent<RectTransform>().place(anchor, size, offset);
    }

    public static Image createImage(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        // The image fills its parent at first; callers wanting another size call place or stretch
        // on its rectangle afterwards.
        var rt = createRect(name, parent);
        var image = rt.gameObject.addComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded panel with a soft outline.</summary>
    public static Image createPanel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var image = createImage(name, parent, theme.m_panel, 48f);
        image.rectTransform.place(anchor, size, offset);
        image.outlineWidth = 4f;
        image.outlineColor = theme.m_panelOutline;
        return image;
    }

    public static Text createText(string name, Transform parent, string text, float fontSize = 48f,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = createRect(name, parent);
        var t = rt.gameObject.addComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = theme.m_text;
        t.bestFit = true;
        // The lower limit never exceeds the requested size: 48 may shrink to 20, while a 14 unit
        // text keeps 14 as its minimum.
        t.minFontSize = MathF.Min(fontSize, 20f);
        return t;
    }

    /// <summary>A rounded button with a label child named "Text".</summary>
    public static Button createButton(string name, Transform parent, string label, Vector2 anchor, Vector2 size,
        Vector2 offset = default, Color? color = null)
    {
        // The image sits on the button's own object, so the same rectangle is both the button's
        // area and its target graphic.
        var image = createImage(name, parent, color ?? theme.m_button, c_buttonRadius);
        image.rectTransform.place(anchor, size, offset);
        image.outlineWidth = 5f;
        image.outlineColor = theme.m_buttonOutline;
        var button = image.gameObject.addComponent<Button>();
        button.targetGraphic = image;
        // A null label leaves out the "Text" child altogether; an empty string still creates it,
        // ready to be filled later.
        if (label is not null)
        {
            // The type takes 42% of the button's height, capped at 64: a height of 100 gives 42, a
            // height of 160 would give 67.2 and gets 64.
            var text = createText("Text", image.transform, label, MathF.Min(64f, size.Y * 0.42f));
            text.rectTransform.stretch(16f);
            // Replaces the general text colour that createText has just set.
            text.color = theme.m_buttonLabel;
            text.shadowColor = theme.m_labelShadow;
        }
        return button;
    }

    /// <summary>A toggle: a rounded box ("Background") with a check mark ("Checkmark") and a label ("Label").</summary>
    public static Toggle createToggle(string name, Transform parent, string label, Vector2 anchor, Vector2 size,
        Vector2 offset = default, ToggleGroup? group = null)
    {
        var root = createRect(name, parent, anchor, size, offset);
        // The box is as tall as the toggle up to 110 units, and its corners and check mark scale
        // with it: a height of 80 gives an 80 unit box, a height of 150 gives 110.
        float box = MathF.Min(size.Y, 110f);
        var background = createImage("Background", root.transform, theme.m_field, box * 0.28f);
        background.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(box, box), Vector2.Zero);
        background.outlineWidth = 5f;
        background.outlineColor = theme.m_fieldOutline;
        var check = createImage("Checkmark", background.transform, theme.m_check, box * 0.18f);
        check.rectTransform.stretch(box * 0.2f);
        // The mark takes no pointer hits, so it does not cover the background beneath it.
        check.raycastTarget = false;
        var toggle = root.gameObject.addComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        if (label is not null)
        {
            var text = createText("Label", root.transform, label, MathF.Min(56f, size.Y * 0.5f), TextAnchor.MiddleLeft);
            text.rectTransform.stretch();
            // Must follow stretch, which fills the whole toggle. The left edge then moves past the
            // box plus a gap of 24: with a box of 110 the label starts at 134.
            text.rectTransform.offsetMin = new Vector2(box + 24f, 0f);
        }
        // Null leaves the toggle independent. UINavigator's tab switching considers only toggles
        // that have a group, and needs two or more usable ones in it.
        toggle.group = group;
        return toggle;
    }

    /// <summary>A slider: "Background" track, "Fill Area"/"Fill", "Handle Slide Area"/"Handle".</summary>
    public static Slider createSlider(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var root = createRect(name, parent, anchor, size, offset);
        float track = size.Y * 0.34f;
        // A radius of half the track's height gives round ends: a slider 100 high has a track of
        // 34 and a radius of 17.
        var background = createImage("Background", root.transform, theme.m_sliderTrack, track * 0.5f);
        background.rectTransform.stretch();
        background.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        background.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        // Both vertical anchors meet at the middle, so the y delta is the full track height, while
        // the x delta of 0 keeps the parent's full width.
        background.rectTransform.sizeDelta = new Vector2(0f, track);
        var fillArea = createRect("Fill Area", root.transform);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(0f, track);
        var fill = createImage("Fill", fillArea.transform, theme.m_sliderFill, track * 0.5f);
        fill.raycastTarget = false;
        var handleArea = createRect("Handle Slide Area", root.transform);
        // Narrows the handle's travel by one handle width, half at each end. For a 600 x 100
        // slider the area runs from 50 to 550, so a 100 wide handle centred on either end stays
        // within the slider.
        handleArea.sizeDelta = new Vector2(-size.Y, 0f);
        var handle = createImage("Handle", handleArea.transform, theme.m_handle, size.Y * 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(size.Y, 0f);
        handle.outlineWidth = 5f;
        handle.outlineColor = theme.m_handleOutline;
        var slider = root.gameObject.addComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        return slider;
    }

    /// <summary>A scroll bar: the track is the object's own image, its child "Sliding Area"/"Handle" the handle.</summary>
    public static Scrollbar createScrollbar(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default,
        UIAxisDirection direction = UIAxisDirection.LeftToRight)
    {
        // Taking the shorter side makes the rounding fit both orientations: 600 x 40 and 40 x 600
        // both give 40 and a radius of 20.
        float thickness = MathF.Min(size.X, size.Y);
        var track = createImage(name, parent, theme.m_scrollTrack, thickness * 0.5f);
        track.rectTransform.place(anchor, size, offset);
        var area = createRect("Sliding Area", track.transform);
        var handle = createImage("Handle", area.transform, theme.m_scrollHandle, thickness * 0.5f);
        // With no extra size the handle covers exactly the span between its anchors.
        handle.rectTransform.sizeDelta = Vector2.Zero;
        var bar = track.gameObject.addComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        // The direction is not derived from the size, so a tall bar needs a vertical direction
        // passed in.
        bar.direction = direction;
        bar.targetGraphic = handle;
        return bar;
    }

    /// <summary>A text input: a rounded box with "Text" and "Placeholder" children.</summary>
    public static InputField createInputField(string name, Transform parent, string placeholder, Vector2 anchor, Vector2 size,
        Vector2 offset = default)
    {
        var box = createImage(name, parent, theme.m_field, 28f);
        box.rectTransform.place(anchor, size, offset);
        box.outlineWidth = 5f;
        box.outlineColor = theme.m_fieldOutline;
        float fontSize = MathF.Min(56f, size.Y * 0.5f);
        var text = createText("Text", box.transform, "", fontSize, TextAnchor.MiddleLeft);
        text.rectTransform.stretch(24f);
        text.wrap = false;
        // Undoes createText's fitting so typed text keeps its size. The placeholder leaves fitting
        // on, so a long hint can still shrink.
        text.bestFit = false;
        // A null placeholder becomes empty text, so the child exists and the field's reference is
        // set either way.
        var hint = createText("Placeholder", box.transform, placeholder ?? "", fontSize, TextAnchor.MiddleLeft);
        hint.rectTransform.stretch(24f);
        hint.wrap = false;
        hint.color = theme.m_hint;
        var field = box.gameObject.addComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.targetGraphic = box;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: the object itself is the clipped viewport, "Content" (top-anchored, sized by
    /// a vertical layout with fit-content) holds the items.
    /// </summary>
    public static ScrollRect createScrollView(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default,
        float spacing = 16f)
    {
        var view = createImage(name, parent, theme.m_scrollView, 32f);
        view.rectTransform.place(anchor, size, offset);
        view.gameObject.addComponent<RectMask>();
        var content = createRect("Content", view.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        // With anchors and pivot on the top edge, the content hangs from the top of the viewport
        // and grows downwards as its height increases.
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 0f);
        var layout = content.gameObject.addComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        // The spacing doubles as the margin on all four sides: three items at 16 need 32 for the
        // gaps and 32 for top and bottom, 64 beyond their own heights.
        layout.paddingTop = layout.paddingBottom = spacing;
        layout.paddingLeft = layout.paddingRight = spacing;
        layout.fitContent = true;
        var scroll = view.gameObject.addComponent<ScrollRect>();
        // Items belong under this rectangle; a child added to the view itself would not move with
        // the scrolling.
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        return scroll;
    }
}
