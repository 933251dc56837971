namespace GAMEPLAY;

/// <summary>
/// A bar with a handle: <see cref="value"/> (0..1) is where the handle sits, <see cref="size"/> (0..1)
/// how much of the track it covers; both are clamped. A power bar shows its fill through the size.
/// Dragging the handle moves the value; pressing the track beside it jumps there.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    public RectTransform? handleRect;
    public UIAxisDirection direction = UIAxisDirection.LeftToRight;
    /// <summary>0 for a continuous value, else the number of positions it snaps to.</summary>
    public int numberOfSteps;
    public readonly UIEvent<float> onValueChanged = new();
    private float m_value;
    private float m_size = 0.2f;
    private float m_grabOffset;

    public float value
    {
        get => m_value;
        set => setValue(value, true);
    }

    public float size
    {
        get => m_size;
        set
        {
            m_size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            refreshVisuals();
        }
    }

    public void setValueWithoutNotify(float v) => setValue(v, false);

    protected override void awake()
    {
        base.awake();
        refreshVisuals();
    }

    private void setValue(float v, bool bNotify)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == m_value) return;
        m_value = v;
        refreshVisuals();
        if (bNotify) onValueChanged.invoke(v);
    }

    private bool horizontal => direction is UIAxisDirection.LeftToRight or UIAxisDirection.RightToLeft;
    private bool reversed => direction is UIAxisDirection.RightToLeft or UIAxisDirection.TopToBottom;

    public override void onPointerDown(PointerEventData eventData)
    {
        base.onPointerDown(eventData);
        if (!interactable) return;
        float t = trackFraction(eventData.canvasPosition);
        float start = m_value * (1f - m_size);
        if (t >= start && t <= start + m_size) m_grabOffset = t - start;
        else
        {
            m_grabOffset = m_size * 0.5f;
            moveHandleTo(t);
        }
    }

    public void onBeginDrag(PointerEventData eventData) { }

    public void onDrag(PointerEventData eventData)
    {
        if (interactable) moveHandleTo(trackFraction(eventData.canvasPosition));
    }

    private void moveHandleTo(float t)
    {
        float room = 1f - m_size;
        value = room <= 1e-4f ? 0f : (t - m_grabOffset) / room;
    }

    /// <summary>Where a canvas point falls along the track, 0..1 in the value's direction.</summary>
    private float trackFraction(Vector2 canvasPoint)
    {
        var track = handleRect?.transform.parent?.gameObject.getComponent<RectTransform>() ?? rectTransform;
        var local = track.canvasToLocal(canvasPoint);
        var box = track.rect;
        float t = horizontal ? (local.X - box.x) / MathF.Max(1e-4f, box.width) : (local.Y - box.y) / MathF.Max(1e-4f, box.height);
        return reversed ? 1f - t : t;
    }

    private void refreshVisuals()
    {
        if (handleRect is null || !handleRect.exists) return;
        float start = m_value * (1f - m_size);
        float end = start + m_size;
        if (reversed) (start, end) = (1f - end, 1f - start);
        handleRect.anchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
        handleRect.anchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
    }
}
