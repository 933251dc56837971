namespace GAMEPLAY;

/// <summary>A self-made map under test not passed (or passed without every star and power cell): why, try again, or back to the editor.</summary>
public class UISelfCreateSettlementFail : UIMapFailBase
{
    public enum FailReason
    {
        NO_GET_ALL_AWARDS = 0,
        NO_ARRIVE_END = 1,
    }

    public Button m_btnReplay;
    public Button m_btnReturnEditor;
    public string continue_map_name;

    protected override void awake()
    {
        base.awake();
        m_btnReplay.onClick.addListener(onBtnReplayClick);
        m_btnReturnEditor.onClick.addListener(onBtnReturnEditorClick);
    }

    public override void doShow()
    {
        base.doShow();
        continue_map_name = currentMapName();
    }

    public void refreshFailReason(FailReason reason) => showFailReason((int)reason);

    /// <summary>The name of the map under test, or empty outside such a play.</summary>
    public static string currentMapName() =>
        PlayTexts.currentMapCtrl() is LevelMapCtrl { m_mapData: not null } ctrl ? ctrl.m_mapData.MapName : "";

    private static void onBtnReplayClick()
    {
        if (PlayTexts.currentMapCtrl() is LevelMapCtrl ctrl) GameMgr.Instance.doTestSelfMap(ctrl.m_mapData);
    }

    private void onBtnReturnEditorClick() => UISelfCreateMapPlay.returnToEditor(continue_map_name ?? "");
}
