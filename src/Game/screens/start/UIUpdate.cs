namespace GAMEPLAY;

/// <summary>
/// The update prompt the version check opens: one button that opens the game's page in the store. Without
/// a store page there is nowhere to go, so the prompt can then be closed (its button closes it too) and the
/// game goes on.
/// </summary>
public sealed class UIUpdate : UIBevBase
{
    public Button m_btnUpdate;
    public Button m_btnClose;

    protected override void awake()
    {
        base.awake();
        m_btnUpdate.onClick.addListener(onBtnUpdateClick);
        m_btnClose.onClick.addListener(doHide);
    }

    public override void doShow()
    {
        base.doShow();
        m_btnClose.gameObject.setActive(!hasStorePage);
    }

    private static bool hasStorePage => GameVersionCheck.Instance != null && GameVersionCheck.Instance.hasStorePage;

    private void onBtnUpdateClick()
    {
        live(GameVersionCheck.Instance)?.doUpdate();
        if (!hasStorePage) doHide();
    }
}
