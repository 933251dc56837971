namespace GAMEPLAY;

/// <summary>
/// The adventure level's play screen. It shows either the swipe panel (which also reads the arrow keys)
/// or the four direction buttons, as the steering setting says.
/// </summary>
public class UILevelPlay : UIBevBase, IRefreshMoveMode
{
    public GameObject m_panTouchMove;
    public GameObject m_panBtnMove;

    protected override void awake()
    {
        base.awake();
        UIBinder.bind(this, gameObject);
    }

    public override void doShow()
    {
        base.doShow();
        refreshMoveMode();
    }

    public void refreshMoveMode() => PlayScreenLayout.refreshMoveMode(m_panTouchMove, m_panBtnMove);
}
