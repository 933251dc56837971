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

    private (Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position) m_homePlace;

    public float showTimeLeft => m_showTimeCD;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        removeLanguageKey(m_text);
        m_colorBg = m_imgBG.color;
        var rt = m_imgBG.rectTransform;
        m_homePlace = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition);
    }

    /// <summary>Shows the message for <see cref="m_fixedShowTime"/> seconds, whatever <paramref name="showTime"/> says.</summary>
    public void showTextTip(string strTip, float showTime)
    {
        var rt = m_imgBG.rectTransform;
        (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition) = m_homePlace;
        showBanner(strTip);
    }

    /// <summary>
    /// Shows the message in a rectangle of the canvas (its bottom-left corner and size) instead of across
    /// the middle: a screen whose middle is the player's work (the editor's map) puts it where it hides nothing.
    /// </summary>
    public void showTextTipAt(string strTip, Vector2 bottomLeft, Vector2 size)
    {
        m_imgBG.rectTransform.place(Vector2.Zero, size, bottomLeft);
        showBanner(strTip);
    }

    /// <summary>Is a tip showing in the rectangle of <see cref="showTextTipAt"/> with this corner?</summary>
    public bool isShownAt(Vector2 bottomLeft)
    {
        var rt = m_imgBG.rectTransform;
        return gameObject.activeSelf && rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.Zero && rt.anchoredPosition == bottomLeft;
    }

    private void showBanner(string strTip)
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
