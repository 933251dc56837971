namespace GAMEPLAY;

/// <summary>The play screen of a self-made map under test: the top bar, the steering, back to the editor and a restart.</summary>
public class UISelfCreateMapPlay : UIBackAndRestartPlay
{
    public const string c_continueMapNameKey = "continue_map_name";

    protected override void goBack()
    {
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl && ctrl.m_mapData is not null)
            PlayerPrefs.setString(c_continueMapNameKey, ctrl.m_mapData.MapName);
        GameMgr.Instance.loadCreateMapScene();
    }

    protected override void restart()
    {
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl) GameMgr.Instance.doTestSelfMap(ctrl.m_mapData);
    }
}
