namespace GAMEPLAY;

/// <summary>The endless run's play screen: the top bar, the steering and the run's score, refreshed at most every 0.2 s of game time.</summary>
public class UIEndlessPlay : UIPlayBase
{
    public const string c_fractionFormatKey = "UIEndlessPlay_Fraction{0}";
    public const float c_refreshInterval = 0.2f;

    public Text m_tFraction;
    public float m_lastRefreshTime;
    [UINoBind] public EndlessMapCtrl m_endlessMapCtrl;
    public string m_strFractionFormat;
    /// <summary>The score the text shows, so that it is only made again when the score has changed.</summary>
    private int m_shownFraction = -1;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tFraction);
        m_strFractionFormat = MultiLanguage.LC(c_fractionFormatKey);
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        m_strFractionFormat = MultiLanguage.LC(c_fractionFormatKey);
        m_shownFraction = -1;
        showFraction(m_endlessMapCtrl == null ? 0 : m_endlessMapCtrl.m_fraction);
    }

    public override void doShow()
    {
        base.doShow();
        showFraction(0);
        var ctrl = HandlerMap.Instance == null ? null : HandlerMap.Instance.MapCtrl;
        m_endlessMapCtrl = ctrl as EndlessMapCtrl;
    }

    protected override void playUpdate()
    {
        if (Time.time - m_lastRefreshTime < c_refreshInterval) return;
        m_lastRefreshTime = Time.time;
        if (m_endlessMapCtrl != null) showFraction(m_endlessMapCtrl.m_fraction);
    }

    private void showFraction(int fraction)
    {
        if (fraction == m_shownFraction) return;
        m_shownFraction = fraction;
        m_tFraction.text = PlayTexts.format(m_strFractionFormat, fraction);
    }
}
