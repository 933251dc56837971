namespace GAMEPLAY;

/// <summary>A shared map's play screen: the top bar, the steering, back to the menu and a restart.</summary>
public class UINetMapPlay : UIBackAndRestartPlay
{
    protected override void goBack() => GameMgr.Instance.loadStartScene(false);

    protected override void restart()
    {
        if (PlayTexts.currentMapCtrl() is NetMapCtrl ctrl) live(GameMgr.Instance)?.doPlayNetMap(ctrl.m_mapID);
    }
}
