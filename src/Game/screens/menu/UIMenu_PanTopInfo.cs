namespace GAMEPLAY;

/// <summary>The menu's top bar: home, and the gold and gem buttons that open the advert offer.</summary>
public sealed class UIMenu_PanTopInfo : Behaviour
{
    public Button m_btnHome;
    public Button m_btnGem;
    public Button m_btnGold;

    protected override void awake()
    {
        UIBinder.bind(this, gameObject);
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnGem.onClick.addListener(openAdvertOffer);
        m_btnGold.onClick.addListener(openAdvertOffer);
    }

    /// <summary>From a hidden menu back to the start scene; from the menu on show, back to the start screen.</summary>
    private static void onBtnHomeClick()
    {
        var menu = UIMenu.Instance;
        if (menu == null || !menu.gameObject.activeSelf)
        {
            GameMgr.Instance.loadStartScene(false);
            return;
        }
        menu.doHide();
        UIMgr.Instance.showUI("UIStart");
    }

    private static void openAdvertOffer() => UIMgr.Instance.showUI("UIADAward");
}
