/*
 * Follows the Toggle on the same object through its value event, swapping the sprite and shifting
 * the children by m_childDownOffset.
 */
namespace GAMEPLAY;

/// <summary>Gives a toggle its "on" picture and sinks its children while it is on.</summary>
public sealed class UIToggleImgViewBev : Behaviour
{
    public Image m_img;
    public Sprite m_originalSprite;
    public Sprite m_onSelectSprite;
    public float m_childDownOffset;
    private bool m_bSelect;
    private Toggle m_toggle;

    public bool isSelect => m_bSelect;

    protected override void awake()
    {
        m_img = getComponent<Image>();
        m_originalSprite = m_img?.sprite;
        m_toggle = getComponent<Toggle>();
        m_toggle.onValueChanged.addListener(onToggleChanged);
    }

    /// <summary>
    /// Catches a toggle that was already on before the listener was added, for which no event
    /// arrives.
    /// </summary>
    protected override void start()
    {
        if (m_toggle.isOn) onToggleChanged(true);
    }

    private void onToggleChanged(bool bOn)
    {
        // The shift is relative, so handling the same state twice would move the children twice.
        if (bOn == m_bSelect) return;
        m_bSelect = bOn;
        if (m_img is not null) m_img.sprite = bOn ? m_onSelectSprite : m_originalSprite;
        UIChildOffset.moveChildren(transform, bOn ? -m_childDownOffset : m_childDownOffset);
    }
}
