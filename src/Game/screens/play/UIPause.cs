namespace GAMEPLAY;

/// <summary>
/// The pause screen: the game stands still while it shows. Home, settings, continue, and a replay of the
/// play under way (except a self-made map under test, whose play screen has its own restart).
/// </summary>
public class UIPause : UIBevBase
{
    public Button m_btnHome;
    public Button m_btnSetting;
    public Button m_btnContinue;
    public Button m_btnRePlay;

    protected override void awake()
    {
        base.awake();
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnSetting.onClick.addListener(onBtnSettingClick);
        m_btnContinue.onClick.addListener(doHide);
        m_btnRePlay.onClick.addListener(onBtnRePlayClick);
    }

    public override void doShow()
    {
        base.doShow();
        GameMgr.Instance.pauseGame();
    }

    public override void doHide()
    {
        base.doHide();
        if (GameMgr.Instance != null) GameMgr.Instance.unPauseGame();
    }

    private void onBtnHomeClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private static void onBtnSettingClick()
    {
        UIMgr.Instance.showUI(UIMgr.Instance.hasUITemplate("UISetting") ? "UISetting" : "UISelectLanguage");
    }

    // The play sequence hides every screen as it starts, which lifts the pause.
    private static void onBtnRePlayClick()
    {
        var handler = HandlerMap.Instance;
        switch (handler.CurrMapModeType)
        {
            case HandlerMap.MapModeType.LEVEL:
                GameMgr.Instance.doPlayLevel(handler.MapLevel, PlayTexts.lastSelectAnimalId(1));
                break;
            case HandlerMap.MapModeType.NET:
                if (handler.MapCtrl is NetMapCtrl ctrl) live(GameMgr.Instance)?.doPlayNetMap(ctrl.m_mapID);
                break;
            case HandlerMap.MapModeType.ENDLESS:
                GameMgr.Instance.doPlayEndless(PlayTexts.lastSelectAnimalId(0));
                break;
        }
    }
}
