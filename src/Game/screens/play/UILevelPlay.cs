namespace GAMEPLAY;

/// <summary>
/// The adventure level's play screen: the top bar, the steering and the shield button with the shield
/// count, which follows every change of the count (a shield bought, used or given) while the screen shows.
/// </summary>
public class UILevelPlay : UIPlayBase
{
    public Button m_btnShield;
    public Text m_tShield;
    public GameObject m_gbPanReach;
    public Text m_tReach;
    public Button m_btnReachRestart;
    public Button m_btnHint;
    /// <summary>Beside the hint button while a hinted move must wait for its moment: "wait", then "go".</summary>
    public GameObject m_gbHintWait;
    public Text m_tHintWait;
    /// <summary>The hints bought and shown in this play.</summary>
    [UINoBind] public readonly PlayHint m_hint = new();
    public const string c_starOutOfReachKey = "UILevelPlay_StarOutOfReach";
    public const string c_exitOutOfReachKey = "UILevelPlay_ExitOutOfReach";
    public const string c_hintOnlyFromStartKey = "UILevelPlay_HintOnlyFromStart";
    public const string c_hintWaitKey = "UILevelPlay_HintWait";
    public const string c_hintGoKey = "UILevelPlay_HintGo";
    private int m_shownShieldCount = -1;
    /// <summary>Judges each move of the play and tells when a star or the exit went out of reach.</summary>
    [UINoBind] public readonly PlayReachWatch m_reachWatch = new();
    /// <summary>What the banner shows now.</summary>
    [UINoBind] public ReachLoss m_shownLoss;
    /// <summary>Follows the play along the level's stored route, for the hints of levels the slide solver does not judge.</summary>
    [UINoBind] public readonly PlayRouteWatch m_routeWatch = new();
    /// <summary>The banner says that a hint is known only from the start (the play has left the stored route).</summary>
    [UINoBind] public bool m_bRouteLeftShown;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tShield);
        m_btnShield.onClick.addListener(onBtnShieldClick);
        removeLanguageKey(m_tReach);
        m_btnReachRestart.onClick.addListener(onBtnReachRestartClick);
        m_btnHint.onClick.addListener(doHint);
        m_reachWatch.onLoss = showLoss;
        m_gbPanReach.setActive(false);
        removeLanguageKey(m_tHintWait);
        m_gbHintWait.setActive(false);
    }

    public override void doShow()
    {
        base.doShow();
        refreshShield();
        m_reachWatch.reset();
        m_routeWatch.reset();
        hideLoss();
    }

    public override void doHide()
    {
        base.doHide();
        m_reachWatch.reset();
    }

    protected override void playUpdate()
    {
        if (shieldCount() != m_shownShieldCount) refreshShield();
        // The banner speaks about the last move only: the next one takes it away.
        var mover = HandlerAnimal.Instance?.getSelfAnimal()?.m_moveBev;
        if (mover != null && !mover.MoveDir.isZero)
        {
            if (m_shownLoss != ReachLoss.None || m_bRouteLeftShown) hideLoss();
            m_hint.clear();
        }
        m_reachWatch.tick();
        m_hint.follow(m_reachWatch.m_play);
        m_routeWatch.tick(m_reachWatch.m_play, HandlerMap.Instance?.MapLevel ?? 0);
        refreshHintWait();
    }

    /// <summary>The wait-or-go label follows the shown hint's timed move (shown only while there is one).</summary>
    private void refreshHintWait()
    {
        long now = HandlerAnimal.Instance?.replayStep ?? 0;
        bool bChanged = m_hint.refreshTiming(now);
        if (m_gbHintWait.activeSelf != m_hint.bTimed) m_gbHintWait.setActive(m_hint.bTimed);
        if (bChanged) m_tHintWait.text = MultiLanguage.LC(m_hint.bGoNow(now) ? c_hintGoKey : c_hintWaitKey);
    }

    private void showLoss(ReachLoss loss)
    {
        m_shownLoss = loss;
        m_tReach.text = MultiLanguage.LC(loss == ReachLoss.Exit ? c_exitOutOfReachKey : c_starOutOfReachKey);
        m_gbPanReach.setActive(true);
    }

    private void hideLoss()
    {
        m_shownLoss = ReachLoss.None;
        m_bRouteLeftShown = false;
        m_gbPanReach.setActive(false);
    }

    /// <summary>The play has left the stored route: the banner says that a hint is known only from the start, with Restart.</summary>
    private void showRouteLeft()
    {
        m_shownLoss = ReachLoss.None;
        m_bRouteLeftShown = true;
        m_tReach.text = MultiLanguage.LC(c_hintOnlyFromStartKey);
        m_gbPanReach.setActive(true);
    }

    /// <summary>An adventure level has hints: the hint key asks for one as the hint button does.</summary>
    protected override void onHintKey() => doHint();

    /// <summary>The hint action (the hint button, or a key bound to it): the next grade of hint for where the animal stands.</summary>
    public void doHint()
    {
        var mover = HandlerAnimal.Instance?.getSelfAnimal()?.m_moveBev;
        if (mover == null || !mover.MoveDir.isZero) return;
        m_hint.follow(m_reachWatch.m_play);
        if (!m_reachWatch.bNotModelled || m_routeWatch.m_route is null)
        {
            m_hint.ask(m_reachWatch.answerFor(mover.m_lastPos), mover.m_lastPos);
            return;
        }
        // The slide solver cannot judge this level: its hints follow the stored route, known only from the start.
        m_routeWatch.tick(m_reachWatch.m_play, HandlerMap.Instance?.MapLevel ?? 0);
        if (m_routeWatch.bOnRoute) m_hint.askRoute(m_routeWatch.m_route, m_routeWatch.m_done, mover.m_lastPos);
        else showRouteLeft();
    }

    /// <summary>A rewarded advert for a hint was watched to the end.</summary>
    public void grantAdvertHint()
    {
        var mover = HandlerAnimal.Instance?.getSelfAnimal()?.m_moveBev;
        if (mover != null) m_hint.grantAdvertHint(mover.m_lastPos);
    }

    private void onBtnReachRestartClick()
    {
        var handler = HandlerMap.Instance;
        if (handler == null) return;
        hideLoss();
        GameMgr.Instance.doPlayLevel(handler.MapLevel, PlayTexts.lastSelectAnimalId(1));
    }

    private static int shieldCount()
    {
        var items = HandlerItem.Instance;
        return items == null ? 0 : items.getShieldCount();
    }

    private void refreshShield()
    {
        m_shownShieldCount = shieldCount();
        m_tShield.text = PlayTexts.times(m_shownShieldCount);
    }

    private void onBtnShieldClick()
    {
        HandlerItem.Instance?.useShield();
        refreshShield();
    }
}
