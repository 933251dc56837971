/*
 * Shows why a shared map was lost through refreshFailReason, which doShow does not call, and then
 * either returns to the start scene or replays the map held by the current controller.
 */
namespace GAMEPLAY;

/// <summary>A shared map lost: why, back to the menu, or play it again.</summary>
public class UINetMapFail : UIMapFailBase
{
    /// <summary>
    /// The numbers are cast to int and matched in UIMapFailBase.failReasonKey, so both must change
    /// together; a value without a key leaves the previous reason text standing.
    /// </summary>
    public enum FailReason
    {
        NO_GET_ALL_AWARDS = 0,
        NO_ARRIVE_END = 1,
    }

    public Button m_btnBack;
    public Button m_btnRePlay;
    /// <summary>In a race, the ghost's time.</summary>
    public Text m_tGhostRace;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tGhostRace);
        m_btnBack.onClick.addListener(onBtnBackClick);
        m_btnRePlay.onClick.addListener(onBtnRePlayClick);
    }

    public override void doShow()
    {
        base.doShow();
        GhostRaceLine.show(m_tGhostRace, bPassed: false);
    }

    public void refreshFailReason(FailReason reason) => showFailReason((int)reason);

    private void onBtnBackClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private void onBtnRePlayClick()
    {
        doHide();
        if (PlayTexts.currentMapCtrl() is NetMapCtrl ctrl) live(GameMgr.Instance)?.doPlayNetMap(ctrl.m_mapID);
    }
}
