namespace GAMEPLAY;

/// <summary>
/// The touch strip of the start screen that drives the showcase: a drag moves the row with the finger; a
/// flick lets it coast, slowing by a tenth each frame, and then settle on the animal it reaches; a slow
/// release glides the centred animal back to the middle. Positions are the pointer's ray on the
/// showcase's plane, in world units.
/// </summary>
public sealed class UIStart_PanAnimalsSelect : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float c_coastFriction = 0.9f;
    public const float c_glideBackSpeed = 0.01f;

    public Vector2 m_startTouchPos;
    public Vector2 m_lastTouchPos;
    public Vector2 m_nowTouchPos;
    public bool m_bTouching;
    public bool m_bMoveActioning;
    public float m_moveActionSpeed;
    public float m_moveActionThresholdValue = 0.01f;

    private static AnimalsExhibit exhibit => AnimalsExhibit.Instance;

    public void onPointerDown(PointerEventData eventData)
    {
        m_bTouching = true;
        var pos = project(eventData.position);
        m_startTouchPos = m_lastTouchPos = m_nowTouchPos = pos;
        m_bMoveActioning = false;
    }

    public void onPointerUp(PointerEventData eventData) => release();

    public void onPointerExit(PointerEventData eventData)
    {
        if (m_bTouching) release();
    }

    protected override void onDisable()
    {
        m_bTouching = false;
        m_bMoveActioning = false;
    }

    private void release()
    {
        if (!m_bTouching) return;
        m_bTouching = false;
        if (m_bMoveActioning) return;
        float d = m_nowTouchPos.X - m_lastTouchPos.X;
        if (MathF.Abs(d) > m_moveActionThresholdValue)
        {
            m_bMoveActioning = true;
            m_moveActionSpeed = d;
        }
        else if (exhibit != null)
        {
            exhibit.glideBackToCentre(c_glideBackSpeed);
        }
    }

    protected override void update()
    {
        if (m_bTouching) followPointer();
        else if (m_bMoveActioning) coast();
    }

    private void followPointer()
    {
        m_lastTouchPos = m_nowTouchPos;
        m_nowTouchPos = project(Input.mousePosition);
        if (exhibit != null) exhibit.moveBy(m_nowTouchPos.X - m_lastTouchPos.X);
    }

    private void coast()
    {
        if (MathF.Abs(m_moveActionSpeed) < m_moveActionThresholdValue)
        {
            m_bMoveActioning = false;
            if (exhibit != null) exhibit.glideUntilCentred(m_moveActionSpeed);
            return;
        }
        m_moveActionSpeed *= c_coastFriction;
        if (exhibit != null) exhibit.moveBy(m_moveActionSpeed);
    }

    private static Vector2 project(Vector2 windowPixel) =>
        exhibit != null ? exhibit.screenToShowcase(windowPixel) : windowPixel / 100f;
}
