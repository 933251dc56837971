namespace GAMEPLAY;

/// <summary>
/// The advert as the player sees it: a card over everything with a short animation, a countdown to the
/// reward and a close button. Watching to the end reports the advert completed; closing it early, skipped.
/// Runs on real time, so an advert plays while the game is paused.
/// </summary>
public sealed class RewardedAdPanel : Behaviour
{
    public const string c_rewardInKey = "RewardedAd_RewardIn{0}";

    public Text m_tCountdown;
    public Button m_btnClose;
    public Button m_btnArt;
    public Image m_imgProgress;
    public RectTransform m_rectCritter;
    public RectTransform m_rectSun;

    private float m_length;
    private float m_secondsLeft;
    private Action<AdvertShowCompletionState> m_onEnd;
    private Action m_onClick;

    public bool isPlaying => m_onEnd is not null;
    public float secondsLeft => m_secondsLeft;

    protected override void awake()
    {
        m_btnClose.onClick.addListener(() => finish(AdvertShowCompletionState.SKIPPED));
        m_btnArt.onClick.addListener(() => m_onClick?.Invoke());
    }

    public void play(float seconds, Action<AdvertShowCompletionState> onEnd, Action onClick)
    {
        m_length = MathF.Max(0f, seconds);
        m_secondsLeft = m_length;
        m_onEnd = onEnd;
        m_onClick = onClick;
        gameObject.setActive(true);
        refreshCountdown();
    }

    protected override void update()
    {
        if (!isPlaying) return;
        m_secondsLeft -= Time.unscaledDeltaTime;
        animate(Time.unscaledTime);
        if (m_secondsLeft <= 0f)
        {
            finish(AdvertShowCompletionState.COMPLETED);
            return;
        }
        refreshCountdown();
    }

    private void refreshCountdown()
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0f, m_secondsLeft));
        m_tCountdown.text = string.Format(MultiLanguage.LC(c_rewardInKey), whole);
        m_imgProgress.fillAmount = m_length <= 0f ? 1f : 1f - m_secondsLeft / m_length;
    }

    private void animate(float t)
    {
        float hop = MathF.Abs(MathF.Sin(t * 5f));
        m_rectCritter.anchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * 180f, -60f + hop * 120f);
        m_rectCritter.transform.localScale = new Vector3(1f + 0.12f * (1f - hop), 1f - 0.1f * (1f - hop), 1f);
        m_rectSun.transform.localEulerAngles = new Vector3(0f, 0f, t * 40f);
    }

    private void finish(AdvertShowCompletionState state)
    {
        var onEnd = m_onEnd;
        m_onEnd = null;
        m_onClick = null;
        gameObject.setActive(false);
        onEnd?.Invoke(state);
    }
}
