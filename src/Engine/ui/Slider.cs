/*
 * Keeps a number inside a range and shows it by moving the anchors of a fill and a handle. Pointer
 * input becomes a fraction of the slide area in setFromPointer, passes through normalizedValue,
 * and ends in setValue, as every other change of the value does. setValue clamps, rounds, redraws
 * and then notifies, in that order. Set the range before the value, since a value is clamped to
 * the range in force at that moment.
 */
namespace GAMEPLAY;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers if asked), always
/// clamped. Pressing or dragging sets it from the pointer's place along the slide area (the handle's
/// parent, else the fill's parent, else the slider itself); the fill and handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UIAxisDirection direction = UIAxisDirection.LeftToRight;
    public bool wholeNumbers;
    public readonly UIEvent<float> onValueChanged = new();
    private float m_minValue;
    private float m_maxValue = 1f;
    private float m_value;

    public float minValue
    {
        get => m_minValue;
        // The redraw is needed even when the value stays, because its fraction changes: 5 sits at
        // 0.5 in 0..10 but at 0.25 in 0..20. If the new bound forces the value to move,
        // onValueChanged fires.
        set { m_minValue = value; setValue(m_value, true); refreshVisuals(); }
    }

    public float maxValue
    {
        get => m_maxValue;
        set { m_maxValue = value; setValue(m_value, true); refreshVisuals(); }
    }

    public float value
    {
        get => m_value;
        set => setValue(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A range with min above max still
        // works: 4 in 10..0 is -6 / -10 = 0.6.
        get => Math.Abs(m_maxValue - m_minValue) < 1e-6f ? 0f : Math.Clamp((m_value - m_minValue) / (m_maxValue - m_minValue), 0f, 1f);
        set => this.value = m_minValue + (m_maxValue - m_minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void setValueWithoutNotify(float v) => setValue(v, false);

    protected override void awake()
    {
        base.awake();
        refreshVisuals();
    }

    private void setValue(float v, bool bNotify)
    {
        // Ordered here because Math.Clamp throws when its lower bound is above the upper one; NaN
        // is replaced first, as it would pass through the clamp.
        float lo = MathF.Min(m_minValue, m_maxValue), hi = MathF.Max(m_minValue, m_maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value raises no event, so a drag within one whole-number step stays silent.
        if (v == m_value) return;
        m_value = v;
        refreshVisuals();
        if (bNotify) onValueChanged.invoke(v);
    }

    public override void onPointerDown(PointerEventData eventData)
    {
        base.onPointerDown(eventData);
        if (interactable) setFromPointer(eventData.canvasPosition);
    }

    /// <summary>
    /// Nothing to remember at the start, since onDrag reads the pointer's absolute place.
    /// </summary>
    public void onBeginDrag(PointerEventData eventData) { }

    public void onDrag(PointerEventData eventData)
    {
        if (interactable) setFromPointer(eventData.canvasPosition);
    }

    private void setFromPointer(Vector2 canvasPoint)
    {
        var area = slideArea();
        var local = area.canvasToLocal(canvasPoint);
        var box = area.rect;
        // With a box from -100 to 100, a pointer at 50 gives 0.75, or 0.25 when the direction is
        // reversed. Points outside the area go past 0..1 and are clamped by normalizedValue.
        float t = direction is UIAxisDirection.LeftToRight or UIAxisDirection.RightToLeft
            ? (local.X - box.x) / MathF.Max(1e-4f, box.width)
            : (local.Y - box.y) / MathF.Max(1e-4f, box.height);
        if (direction is UIAxisDirection.RightToLeft or UIAxisDirection.TopToBottom) t = 1f - t;
        normalizedValue = t;
    }

    private RectTransform slideArea()
    {
        var parent = handleRect?.transform.parent ?? fillRect?.transform.parent;
        return parent?.gameObject.getComponent<RectTransform>() ?? rectTransform;
    }

    private void refreshVisuals()
    {
        float t = normalizedValue;
        bool bHorizontal = direction is UIAxisDirection.LeftToRight or UIAxisDirection.RightToLeft;
        bool bReverse = direction is UIAxisDirection.RightToLeft or UIAxisDirection.TopToBottom;
        if (fillRect is not null && fillRect.exists)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans anchors 0 to 0.25, or 0.75 to 1 when reversed; the other axis
            // stays stretched.
            if (bHorizontal) { if (bReverse) min.X = 1f - t; else max.X = t; }
            else { if (bReverse) min.Y = 1f - t; else max.Y = t; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && handleRect.exists)
        {
            float at = bReverse ? 1f - t : t;
            // Both anchors meet at one point along the slide axis, so the handle keeps its own
            // length there and stretches across it.
            handleRect.anchorMin = bHorizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = bHorizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
