using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A shared map passed: the pass time (reported to the server each time the screen opens), a like or
/// dislike vote, play again or go home.
/// </summary>
public class UINetMapSettlement : UIBevBase
{
    public const string c_passTimeKey = "UINetMapSettlement_PassTime{0}";

    public Text m_tPlayTime;
    /// <summary>In a race, whether the player beat the champion's ghost.</summary>
    public Text m_tGhostRace;
    public Button m_btnLike;
    public Button m_btnHate;
    public Button m_btnAgain;
    public Button m_btnHome;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tPlayTime);
        removeLanguageKey(m_tGhostRace);
        m_btnLike.onClick.addListener(() => onBtnFeelClick(m_btnLike, MapPlayerFeelType.Like));
        m_btnHate.onClick.addListener(() => onBtnFeelClick(m_btnHate, MapPlayerFeelType.Hate));
        m_btnAgain.onClick.addListener(onBtnAgainClick);
        m_btnHome.onClick.addListener(onBtnHomeClick);
    }

    public override void doShow()
    {
        base.doShow();
        showVote(null);
        GhostRaceLine.show(m_tGhostRace, bPassed: true);
        if (PlayTexts.currentMapCtrl() is not NetMapCtrl ctrl) return;
        uint passTime = ctrl.m_passTime;
        m_tPlayTime.text = PlayTexts.formatKey(c_passTimeKey, PlayTexts.formatPassTime(passTime));
        // A watched best run is not the player's own pass.
        if (HandlerAnimal.Instance == null || !HandlerAnimal.Instance.m_bReplayDriven) live(HandlerNetMap.Instance)?.requestMsgNetMapNewPassThroughTimeC2S(ctrl.m_mapID, passTime);
    }

    private void onBtnFeelClick(Button button, MapPlayerFeelType feelType)
    {
        if (PlayTexts.currentMapCtrl() is not NetMapCtrl ctrl) return;
        live(HandlerNetMap.Instance)?.requestSetMapSelfFeelC2S(ctrl.m_mapID, feelType);
        button.gameObject.getComponent<UINetMapEvaluationEffect>()?.playEffect();
        showVote(button);
    }

    /// <summary>The vote just cast stands out; the other button fades back.</summary>
    private void showVote(Button chosen)
    {
        foreach (var button in new[] { m_btnLike, m_btnHate })
            if (button.targetGraphic != null)
                button.targetGraphic.color = button.targetGraphic.color.withAlpha(chosen is null || ReferenceEquals(chosen, button) ? 1f : 0.45f);
    }

    private void onBtnAgainClick()
    {
        doHide();
        if (PlayTexts.currentMapCtrl() is NetMapCtrl ctrl) live(GameMgr.Instance)?.doPlayNetMap(ctrl.m_mapID);
    }

    private void onBtnHomeClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }
}
