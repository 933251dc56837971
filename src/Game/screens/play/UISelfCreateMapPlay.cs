namespace GAMEPLAY;

/// <summary>The play screen of a self-made map under test: the top bar, the steering, back to the editor and a restart.</summary>
public class UISelfCreateMapPlay : UIBackAndRestartPlay
{
    public const string c_continueMapNameKey = "continue_map_name";

    protected override void goBack() =>
        returnToEditor(PlayTexts.currentMapCtrl() is LevelMapCtrl { m_mapData: not null } ctrl ? ctrl.m_mapData.MapName : null);

    /// <summary>Back to the editor, which opens <paramref name="mapName"/> again (null keeps the name it has).</summary>
    public static void returnToEditor(string mapName)
    {
        if (mapName is not null) PlayerPrefs.setString(c_continueMapNameKey, mapName);
        GameMgr.Instance.loadCreateMapScene();
    }

    protected override void restart()
    {
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl) GameMgr.Instance.doTestSelfMap(ctrl.m_mapData);
    }
}
