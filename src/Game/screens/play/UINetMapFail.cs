namespace GAMEPLAY;

/// <summary>A shared map lost: why, back to the menu, or play it again.</summary>
public class UINetMapFail : UIBevBase
{
    public enum FailReason
    {
        NO_GET_ALL_AWARDS = 0,
        NO_ARRIVE_END = 1,
    }

    public Text m_tFailReason;
    public Button m_btnBack;
    public Button m_btnRePlay;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tFailReason);
        m_btnBack.onClick.addListener(onBtnBackClick);
        m_btnRePlay.onClick.addListener(onBtnRePlayClick);
    }

    public void refreshFailReason(FailReason reason)
    {
        string key = failReasonKey((int)reason);
        if (key is not null) m_tFailReason.text = MultiLanguage.LC(key);
    }

    /// <summary>The text key of a fail reason; null for a value that is no reason.</summary>
    public static string failReasonKey(int reason) => reason switch
    {
        (int)FailReason.NO_GET_ALL_AWARDS => "UISelfCreateSettlementFail_no_get_all_awards",
        (int)FailReason.NO_ARRIVE_END => "UISelfCreateSettlementFail_no_arrive_end",
        _ => null,
    };

    private void onBtnBackClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private void onBtnRePlayClick()
    {
        doHide();
        if (PlayTexts.currentMapCtrl() is NetMapCtrl ctrl) PlayServices.doPlayNetMap(ctrl.m_mapID);
    }
}
