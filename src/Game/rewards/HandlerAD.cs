namespace GAMEPLAY;

/// <summary>
/// Rewarded adverts: keeps one advert loaded, shows it for a lottery draw or a revival, and grants the
/// reward on the frame after the service reports the advert watched to the end. The first failed showing
/// of an installation grants its reward anyway; later failures grant nothing, and the player is told and
/// may try again with the next advert, which starts loading at once. Nothing is charged for an advert.
/// </summary>
public sealed class HandlerAD : Behaviour, IAdvertLoadListener, IAdvertShowListener
{
    public const string c_noAdTip = "HandlerAD_NO_AD";
    public const string c_showFailedTip = "HandlerAD_Show_Failed";
    public const string c_firstFailureKey = "bFirstFailure";

    public static HandlerAD Instance { get; private set; }

    public string _androidAdUnitId;
    public string _iOsAdUnitId;
    public string _adUnitId;
    public bool m_loadADSuccess;
    public ADResultType m_aDResultType;
    public bool m_nextReConnectServer;
    private int m_rewardFrame = -1;

    protected override void awake()
    {
        Instance = this;
        var settings = AdvertSettings.current;
        _androidAdUnitId = settings.m_androidAdUnitId;
        _iOsAdUnitId = settings.m_iOsAdUnitId;
        _adUnitId = AdvertSettings.isIOS ? _iOsAdUnitId : _androidAdUnitId;
    }

    public void LoadAd()
    {
        Log.info("Loading Ad: " + _adUnitId);
        RewardedAdService.load(_adUnitId, this);
    }

    public void playLotteryAD() => playAD(ADResultType.Lottery);

    public void playRevivalAD() => playAD(ADResultType.Revival);

    public void playHintAD() => playAD(ADResultType.Hint);

    private void playAD(ADResultType resultType)
    {
        if (!m_loadADSuccess)
        {
            TipBanner.show(c_noAdTip);
            return;
        }
        m_aDResultType = resultType;
        RewardedAdService.show(_adUnitId, this);
    }

    /// <summary>Marks a reward as due; it is granted on the next frame.</summary>
    public void onADShowComplete()
    {
        m_nextReConnectServer = true;
        m_rewardFrame = Time.frameCount;
    }

    public void onAdvertLoaded(string placementId)
    {
        Log.info("Ad Loaded: " + placementId);
        m_loadADSuccess = true;
    }

    public void onAdvertFailedToLoad(string placementId, AdvertLoadError error, string message)
    {
        Log.info($"Error loading Ad Unit {placementId}: {error} - {message}");
        m_loadADSuccess = false;
    }

    public void onAdvertShowFailure(string placementId, AdvertShowError error, string message)
    {
        Log.info($"Error showing Ad Unit {placementId}: {error} - {message}");
        bool bFirst = PlayerPrefs.getInt(c_firstFailureKey, 0) == 0;
        PlayerPrefs.setInt(c_firstFailureKey, 1);
        if (bFirst)
        {
            onADShowComplete();
            return;
        }
        TipBanner.show(c_showFailedTip);
        m_loadADSuccess = false;
        LoadAd();
    }

    public void onAdvertShowStart(string placementId)
    {
    }

    public void onAdvertShowClick(string placementId)
    {
    }

    public void onAdvertShowComplete(string placementId, AdvertShowCompletionState state)
    {
        if (placementId != _adUnitId || state != AdvertShowCompletionState.COMPLETED) return;
        Log.info("Rewarded advert watched to the end; the reward is due.");
        onADShowComplete();
    }

    protected override void update()
    {
        // The reward waits for the frame after the report, whichever runs first within a frame.
        if (!m_nextReConnectServer || Time.frameCount <= m_rewardFrame) return;
        m_nextReConnectServer = false;
        grantReward();
        if (live(ClientMsgReceiver.Instance) is { } receiver) receiver.reConnectServer();
        else Log.info("ClientMsgReceiver is not running; reConnectServer skipped");
        LoadAd();
    }

    private void grantReward()
    {
        SoundMgr.Instance?.playAdvertReward();
        var ui = UIMgr.Instance;
        if (m_aDResultType == ADResultType.Hint)
        {
            ui?.findUI<UILevelPlay>("UILevelPlay")?.grantAdvertHint();
            return;
        }
        if (m_aDResultType == ADResultType.Revival)
        {
            var revice = ui == null ? null : ui.findUI<UIRevice>("UIRevice");
            if (revice != null) revice.doRevival();
            return;
        }
        if (UIStart.Instance != null) UIStart.Instance.lotteryGold();
        else Log.warn("HandlerAD lottery reward without a start screen; nothing drawn");
        if (ui != null) ui.hideUI("UIADAward");
    }
}
