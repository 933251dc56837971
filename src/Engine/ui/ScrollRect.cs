/*
 * Moves a content rectangle inside a clipping view by writing its anchoredPosition, driven by
 * drags, the wheel, scrollbars or code. The input handlers, the glide and scrollIntoView go
 * through setContentPosition, while the normalized setters write the position themselves; both
 * paths end in clampContent, which keeps the edges and raises onValueChanged. Each update hooks
 * the bars, runs the glide, clamps again and copies the result to the bars. A bar therefore drives
 * the content only after the first update with live content.
 */
namespace GAMEPLAY;

/// <summary>
/// A scroll view: <see cref="content"/> (a direct child of the viewport, sized to what it holds, often by
/// a layout group with fit-content) moves inside <see cref="viewport"/> (the scroll view itself unless
/// set), which clips it. Dragging moves the content, with a glide after a flick; the mouse wheel scrolls
/// it. The content never leaves the view's edges; content smaller than the view rests at the top (left).
/// Normalized positions: 1 is the top, 0 the bottom; 0 is the left, 1 the right.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 120f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Canvas units per second. Drags build it up, update spends it as the glide, and clampContent
    /// zeroes an axis that it has to correct.
    /// </summary>
    private Vector2 m_velocity;
    private bool m_bDragging;
    private Vector2 m_dragStartContent;
    private Vector2 m_dragStartPointer;
    /// <summary>
    /// The position clampContent last reported. It starts at zero, so the first clamp that leaves
    /// the content anywhere else raises onValueChanged.
    /// </summary>
    private Vector2 m_lastPosition;
    private Scrollbar? m_hookedH, m_hookedV;

    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>
    /// Looked up on every use, so a destroyed viewport falls back to the scroll view's own
    /// rectangle.
    /// </summary>
    public RectTransform viewRect => viewport is not null && viewport.exists ? viewport : rectTransform;

    protected override void awake()
    {
        var view = viewRect.gameObject;
        if (view.getComponent<RectMask>() is null) view.addComponent<RectMask>();
    }

    protected override void onDisable()
    {
        // A drag flag left set would hold back the glide once the view is enabled again.
        m_bDragging = false;
        m_velocity = Vector2.Zero;
    }

    public void onBeginDrag(PointerEventData eventData)
    {
        if (content is null || !content.exists) return;
        m_bDragging = true;
        m_velocity = Vector2.Zero;
        m_dragStartContent = content.anchoredPosition;
        // Measured from the press, not from where the drag was recognised, so the distance covered
        // in between counts as well.
        m_dragStartPointer = eventData.pressCanvasPosition;
    }

    public void onDrag(PointerEventData eventData)
    {
        if (!m_bDragging || content is null || !content.exists) return;
        var before = content.anchoredPosition;
        var move = eventData.canvasPosition - m_dragStartPointer;
        // The target is the start position plus the whole pointer movement, not a per-frame step.
        // A pointer that overshoots an edge must come back the same distance before the content
        // follows again.
        var target = m_dragStartContent;
        if (horizontal) target.X += move.X;
        if (vertical) target.Y += move.Y;
        setContentPosition(target);
        float dt = MathF.Max(1e-3f, Time.unscaledDeltaTime);
        // Uses the distance really moved after clamping, averaged half and half with the old speed
        // to smooth jitter: 10 units in 0.02 s is 500, so a drag starting from rest gets 250. The
        // floor on dt avoids dividing by zero.
        m_velocity = Vector2.Lerp(m_velocity, (content.anchoredPosition - before) / dt, 0.5f);
    }

    public void onEndDrag(PointerEventData eventData) => m_bDragging = false;

    public void onScroll(PointerEventData eventData)
    {
        if (content is null || !content.exists) return;
        var pos = content.anchoredPosition;
        float step = eventData.scrollDelta * scrollSensitivity;
        // Y grows upward, so a positive step lowers the content and shows what lies nearer the
        // top. With both axes on, the wheel moves only the vertical one.
        if (vertical) pos.Y -= step;
        else if (horizontal) pos.X += step;
        m_velocity = Vector2.Zero;
        setContentPosition(pos);
    }

    protected override void update()
    {
        if (content is null || !content.exists) return;
        hookScrollbars();
        if (!m_bDragging && inertia && m_velocity != Vector2.Zero)
        {
            float dt = Time.unscaledDeltaTime;
            // The power of dt makes the slowdown independent of frame rate: at 0.135, a speed of
            // 1000 is 135 after one second, however many frames that took. Below 1 unit per second
            // the glide ends.
            m_velocity *= MathF.Pow(decelerationRate, dt);
            if (m_velocity.Length() < 1f) m_velocity = Vector2.Zero;
            setContentPosition(content.anchoredPosition + m_velocity * dt);
        }
        else if (!inertia && !m_bDragging) m_velocity = Vector2.Zero;
        // Runs even when nothing moved, because the content or the view may have changed size
        // since the last frame.
        clampContent();
        refreshScrollbars();
    }

    /// <summary>Puts the content at a position, kept inside the view's edges.</summary>
    public void setContentPosition(Vector2 anchoredPosition)
    {
        if (content is null || !content.exists) return;
        // A locked axis keeps its current place, whatever the caller passed.
        if (!horizontal) anchoredPosition.X = content.anchoredPosition.X;
        if (!vertical) anchoredPosition.Y = content.anchoredPosition.Y;
        content.anchoredPosition = anchoredPosition;
        clampContent();
    }

    /// <summary>Moves the content the least that brings a widget inside it fully into view (the focus moved there).</summary>
    public void scrollIntoView(RectTransform target)
    {
        if (content is null || !content.exists || target is null) return;
        var t = target.getCanvasRect();
        var v = viewRect.getCanvasRect();
        float dx = 0f, dy = 0f;
        if (horizontal)
        {
            // The left edge is tested first, and the top edge below, so a target sticking out on
            // both sides shows its start. With the view's top at 200 and the target's at 230, dy
            // is -30.
            if (t.x < v.x) dx = v.x - t.x;
            else if (t.xMax > v.xMax) dx = v.xMax - t.xMax;
        }
        if (vertical)
        {
            if (t.yMax > v.yMax) dy = v.yMax - t.yMax;
            else if (t.y < v.y) dy = v.y - t.y;
        }
        if (dx == 0f && dy == 0f) return;
        m_velocity = Vector2.Zero;
        setContentPosition(content.anchoredPosition + new Vector2(dx, dy));
    }

    private void clampContent()
    {
        var b = content!.rectInParent;
        // This rectangle is in the view's own space and b is in the content's parent's space; they
        // compare only because the content is a direct child of the view.
        var v = viewRect.rect;
        var pos = content.anchoredPosition;
        float dx = 0f, dy = 0f;
        if (b.width <= v.width) dx = v.x - b.x;
        else if (b.x > v.x) dx = v.x - b.x;
        else if (b.xMax < v.xMax) dx = v.xMax - b.xMax;
        // Small content is aligned to the top. Larger content is moved only to close a gap, first
        // at the top, then at the bottom: a view from -200 to 200 and content from -900 to 100
        // give dy = 100.
        if (b.height <= v.height) dy = v.yMax - b.yMax;
        else if (b.yMax < v.yMax) dy = v.yMax - b.yMax;
        else if (b.y > v.y) dy = v.y - b.y;
        // Only the corrected axis loses its speed, so a diagonal glide that meets one edge goes on
        // along the other.
        if (dx != 0f) { pos.X += dx; m_velocity.X = 0f; }
        if (dy != 0f) { pos.Y += dy; m_velocity.Y = 0f; }
        content.anchoredPosition = pos;
        if (pos != m_lastPosition)
        {
            // Stored before the event, so a listener that sets the same position again does not
            // raise it a second time.
            m_lastPosition = pos;
            onValueChanged.invoke(normalizedPosition);
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each setter clamps and may report by itself, so one assignment can raise onValueChanged
        // twice, first with the old vertical value.
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null || !content.exists) return 0f;
            var b = content!.rectInParent;
            var v = viewRect.rect;
            // Content that fits rests at the top, which is 1; returning here also keeps the
            // division below away from zero.
            if (b.height <= v.height) return 1f;
            return Math.Clamp((v.y - b.y) / (b.height - v.height), 0f, 1f);
        }
        set
        {
            if (content is null || !content.exists) return;
            var b = content!.rectInParent;
            var v = viewRect.rect;
            // Finds where the content's bottom edge must be, then shifts by the difference. With a
            // view from -200 to 200 and content 1000 high, 0.5 gives -200 - 0.5 * 600 = -500. For
            // content smaller than the view, clampContent then restores the top.
            float wantY = v.y - Math.Clamp(value, 0f, 1f) * (b.height - v.height);
            var pos = content.anchoredPosition;
            pos.Y += wantY - b.y;
            content.anchoredPosition = pos;
            m_velocity.Y = 0f;
            clampContent();
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null || !content.exists) return 0f;
            var b = content!.rectInParent;
            var v = viewRect.rect;
            if (b.width <= v.width) return 0f;
            return Math.Clamp((v.x - b.x) / (b.width - v.width), 0f, 1f);
        }
        set
        {
            if (content is null || !content.exists) return;
            var b = content!.rectInParent;
            var v = viewRect.rect;
            // Value 1 puts the content's left edge its whole overhang to the left of the view's:
            // 900 wide in a view of 300 starting at 0 gives -600.
            float wantX = v.x - Math.Clamp(value, 0f, 1f) * (b.width - v.width);
            var pos = content.anchoredPosition;
            pos.X += wantX - b.x;
            content.anchoredPosition = pos;
            m_velocity.X = 0f;
            clampContent();
        }
    }

    private void hookScrollbars()
    {
        // The bar fields can be reassigned at any time, so they are compared each frame and the
        // listener moves from the old bar to the new one.
        if (verticalScrollbar != m_hookedV)
        {
            m_hookedV?.onValueChanged.removeListener(onVerticalBar);
            m_hookedV = verticalScrollbar;
            m_hookedV?.onValueChanged.addListener(onVerticalBar);
        }
        if (horizontalScrollbar != m_hookedH)
        {
            m_hookedH?.onValueChanged.removeListener(onHorizontalBar);
            m_hookedH = horizontalScrollbar;
            m_hookedH?.onValueChanged.addListener(onHorizontalBar);
        }
    }

    private void onVerticalBar(float v) => verticalNormalizedPosition = v;

    private void onHorizontalBar(float v) => horizontalNormalizedPosition = v;

    private void refreshScrollbars()
    {
        var b = content!.rectInParent;
        var v = viewRect.rect;
        if (verticalScrollbar is not null && verticalScrollbar.exists)
        {
            // A view 400 high over content 1000 high gives a handle of 0.4; ratios above 1 are
            // clamped by the bar.
            verticalScrollbar.size = b.height <= 0f ? 1f : v.height / b.height;
            // Set silently, otherwise a bar with steps would send its rounded value back and pull
            // the content to that step.
            verticalScrollbar.setValueWithoutNotify(verticalNormalizedPosition);
        }
        if (horizontalScrollbar is not null && horizontalScrollbar.exists)
        {
            horizontalScrollbar.size = b.width <= 0f ? 1f : v.width / b.width;
            horizontalScrollbar.setValueWithoutNotify(horizontalNormalizedPosition);
        }
    }
}
