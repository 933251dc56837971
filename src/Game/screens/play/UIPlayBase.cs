namespace GAMEPLAY;

/// <summary>
/// What the four play screens share: the swipe panel and the direction pad, one of which shows as the
/// steering setting says, refreshed on every show.
/// </summary>
public abstract class UIPlayBase : UIBevBase, IRefreshMoveMode
{
    public GameObject m_panTouchMove;
    public GameObject m_panBtnMove;

    public override void doShow()
    {
        base.doShow();
        refreshMoveMode();
    }

    public void refreshMoveMode() => PlayScreenLayout.refreshMoveMode(m_panTouchMove, m_panBtnMove);
}
