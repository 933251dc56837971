namespace GAMEPLAY;

/// <summary>A shared map's play screen: the top bar, the steering, back to the menu and a restart.</summary>
public class UINetMapPlay : UIPlayBase
{
    public Button m_btnBack;
    public Button m_btnRestart;

    protected override void awake()
    {
        base.awake();
        m_btnBack.onClick.addListener(onBtnBackClick);
        m_btnRestart.onClick.addListener(onBtnRestartClick);
    }

    private void onBtnBackClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private void onBtnRestartClick()
    {
        doHide();
        if (PlayTexts.currentMapCtrl() is NetMapCtrl ctrl) PlayServices.doPlayNetMap(ctrl.m_mapID);
    }
}
