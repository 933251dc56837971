namespace GAMEPLAY;

/// <summary>A button whose label and icons sink while it is held down.</summary>
public class UIButtonImgViewBev : Button
{
    public float m_childDownOffset = 10f;
    private bool m_bDown;

    public bool isDown => m_bDown;

    public override void onPointerDown(PointerEventData eventData)
    {
        base.onPointerDown(eventData);
        if (m_bDown) return;
        m_bDown = true;
        UIChildOffset.moveChildren(transform, -m_childDownOffset);
    }

    public override void onPointerUp(PointerEventData eventData)
    {
        base.onPointerUp(eventData);
        if (!m_bDown) return;
        m_bDown = false;
        UIChildOffset.moveChildren(transform, m_childDownOffset);
    }

    /// <summary>A button hidden while held never hears the release; lift its children so it looks right when shown again.</summary>
    protected override void onDisable()
    {
        base.onDisable();
        if (!m_bDown) return;
        m_bDown = false;
        UIChildOffset.moveChildren(transform, m_childDownOffset);
    }
}
