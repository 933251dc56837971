namespace GAMEPLAY;

/// <summary>Base of the UI toolkit's behaviours. The binder treats fields of these types as widgets of a layout.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? m_rectTransform;

    /// <summary>The object's rectangle, added when missing.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (m_rectTransform is null || m_rectTransform.m_bDestroyed)
                m_rectTransform = gameObject.getComponent<RectTransform>() ?? gameObject.addComponent<RectTransform>();
            return m_rectTransform;
        }
    }
}
