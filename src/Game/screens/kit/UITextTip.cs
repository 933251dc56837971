namespace GAMEPLAY;

/// <summary>
/// The tip banner: a short, already translated message that fades out over a second and a half. A new
/// tip replaces the one showing and starts the time again.
/// </summary>
public sealed class UITextTip : UIBevBase
{
    public static UITextTip Instance { get; private set; }

    public const float m_fixedShowTime = 1.5f;

    public Image m_imgBG;
    public Text m_text;
    private float m_showTimeCD;
    private Color m_colorBg;

    public float showTimeLeft => m_showTimeCD;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        removeLanguageKey(m_text);
        m_colorBg = m_imgBG.color;
    }

    /// <summary>Shows the message for <see cref="m_fixedShowTime"/> seconds, whatever <paramref name="showTime"/> says.</summary>
    public void showTextTip(string strTip, float showTime)
    {
        doShow();
        m_showTimeCD = m_fixedShowTime;
        m_text.color = Color.white;
        m_text.text = strTip;
        m_imgBG.color = m_colorBg;
    }

    // Counted in real time, so that a tip shown while the game is paused still goes away.
    protected override void update()
    {
        m_showTimeCD -= Time.unscaledDeltaTime;
        if (m_showTimeCD < 0f)
        {
            doHide();
            return;
        }
        float alpha = m_showTimeCD / m_fixedShowTime;
        m_text.color = new Color(1f, 1f, 1f, alpha);
        m_imgBG.color = m_colorBg.withAlpha(alpha);
    }
}
