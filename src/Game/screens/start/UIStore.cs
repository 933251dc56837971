namespace GAMEPLAY;

/// <summary>The store: a bare panel with a close button; nothing in the game opens it.</summary>
public sealed class UIStore : UIBevBase
{
    public Button m_btnClose;

    protected override void awake()
    {
        base.awake();
        m_btnClose.onClick.addListener(doHide);
    }
}
