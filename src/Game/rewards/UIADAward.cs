namespace GAMEPLAY;

/// <summary>The offer of an extra lottery draw for watching a rewarded advert.</summary>
public sealed class UIADAward : UIBevBase
{
    public Button m_btnPlay;
    public Button m_btnCancel;

    protected override void awake()
    {
        base.awake();
        m_btnPlay.onClick.addListener(onBtnPlayClick);
        m_btnCancel.onClick.addListener(doHide);
    }

    private static void onBtnPlayClick()
    {
        if (HandlerAD.Instance != null) HandlerAD.Instance.playLotteryAD();
        else TipBanner.show(HandlerAD.c_noAdTip);
    }
}
