namespace GAMEPLAY;

/// <summary>The update prompt the version check opens: one button that opens the game's page in the store.</summary>
public sealed class UIUpdate : UIBevBase
{
    public Button m_btnUpdate;

    protected override void awake()
    {
        base.awake();
        m_btnUpdate.onClick.addListener(() => live(GameVersionCheck.Instance)?.doUpdate());
    }
}
