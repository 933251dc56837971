namespace GAMEPLAY;

/// <summary>The play screen of a self-made map under test: the top bar, the steering, back to the editor and a restart.</summary>
public class UISelfCreateMapPlay : UIPlayBase
{
    public const string c_continueMapNameKey = "continue_map_name";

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
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl && ctrl.m_mapData is not null)
            PlayerPrefs.setString(c_continueMapNameKey, ctrl.m_mapData.MapName);
        GameMgr.Instance.loadCreateMapScene();
    }

    private void onBtnRestartClick()
    {
        doHide();
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl) GameMgr.Instance.doTestSelfMap(ctrl.m_mapData);
    }
}
