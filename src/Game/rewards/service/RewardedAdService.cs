/*
 * Simulates a rewarded advert service with timers and a panel. The static calls initialize, load
 * and show create the service through ensure when needed, then start a coroutine that waits,
 * checks the state and answers the listener through report. An advert can be shown once
 * initialising has succeeded and its placement is in m_setLoaded. RewardedAdPanel runs the advert
 * itself and hands its end state back to the callback given in showAction.
 */
namespace GAMEPLAY;

/// <summary>
/// The game's own rewarded-video advert service: initialise once with a game id, load an advert for a
/// placement, show it. Every outcome is reported later to the listener the caller passed, as an outside
/// advert service would: initialising and loading take a moment, and a shown advert runs as a panel over
/// the whole window (<see cref="RewardedAdPanel"/>) until it is watched to the end or closed. A completed
/// advert is used up and must be loaded again; a skipped one stays loaded. The service lives on its own
/// canvas above every screen and survives scene changes.
/// </summary>
public sealed class RewardedAdService : Behaviour
{
    public const string c_objectName = "RewardedAdService";
    public const int c_sortingOrder = 1000;

    public static RewardedAdService Instance { get; private set; }

    /// <summary>
    /// Taken once in awake, so assigning another object to AdvertSettings.current later does not
    /// reach a service that already exists.
    /// </summary>
    private AdvertSettings m_settings;
    /// <summary>
    /// True from an accepted request until its wait is over; together with m_bInitialized it blocks
    /// a second start.
    /// </summary>
    private bool m_bInitializing;
    private bool m_bInitialized;
    private string m_gameId;
    private bool m_bTestMode;
    /// <summary>
    /// Placements with an advert ready. Being a set, it holds a placement once however often it is
    /// loaded, so two loads still give one completed showing.
    /// </summary>
    private readonly HashSet<string> m_setLoaded = new(StringComparer.Ordinal);
    private RewardedAdPanel m_panel;
    private Text m_tTest;
    private Text m_tTagline;
    private Text m_tTitle;

    public static bool isInitialized => Instance != null && Instance.m_bInitialized;
    public static bool isShowing => Instance != null && Instance.m_panel.isPlaying;
    /// <summary>
    /// Unlike isInitialized and isShowing, reading this creates the service when there is none.
    /// </summary>
    public static RewardedAdPanel panel => ensure().m_panel;
    public string gameId => m_gameId;
    public bool isTestMode => m_bTestMode;
    public bool isLoaded(string placementId) => m_setLoaded.Contains(placementId ?? "");

    /// <summary>The service's object, made on first use with the settings in force then.</summary>
    public static RewardedAdService ensure()
    {
        if (Instance != null) return Instance;
        var go = RewardedAdPanelLayout.build(c_objectName, c_sortingOrder);
        // The loaded placements and the initialised state live on this object, so losing it with a
        // scene would mean starting over.
        GameObject.dontDestroyOnLoad(go);
        return go.getComponent<RewardedAdService>();
    }

    protected override void awake()
    {
        Instance = this;
        m_settings = AdvertSettings.current;
        // The true argument includes inactive objects in the search, so the panel is found even
        // while hidden.
        m_panel = getComponentInChildren<RewardedAdPanel>(true);
        // The three texts are found by the names the layout gave them. showAction uses them
        // without a null check, so the layout has to create all three.
        m_tTest = transform.findDeep(RewardedAdPanelLayout.c_testName)?.gameObject.getComponent<Text>();
        m_tTagline = transform.findDeep(RewardedAdPanelLayout.c_taglineName)?.gameObject.getComponent<Text>();
        m_tTitle = transform.findDeep(RewardedAdPanelLayout.c_titleName)?.gameObject.getComponent<Text>();
        m_panel.gameObject.setActive(false);
    }

    public static void initialize(string gameId, bool bTestMode, bool bEnablePerPlacementMode, IAdvertInitializationListener listener) =>
        ensure().doInitialize(gameId, bTestMode, bEnablePerPlacementMode, listener);

    public static void load(string placementId, IAdvertLoadListener listener) => ensure().doLoad(placementId, listener);

    public static void show(string placementId, IAdvertShowListener listener) => ensure().doShow(placementId, listener);

    /// <summary>
    /// A repeated request while the service is starting or started is only logged, and its listener
    /// gets no call.
    /// </summary>
    private void doInitialize(string gameId, bool bTestMode, bool bEnablePerPlacementMode, IAdvertInitializationListener listener)
    {
        if (m_bInitialized || m_bInitializing)
        {
            Log.warn("the advert service was asked to initialise again; ignored");
            return;
        }
        m_bInitializing = true;
        startCoroutine(initializeAction(gameId, bTestMode, listener));
    }

    private IEnumerator initializeAction(string gameId, bool bTestMode, IAdvertInitializationListener listener)
    {
        // Real time keeps this wait running while the game is paused.
        yield return new WaitForSecondsRealtime(m_settings.m_initializeSeconds);
        // Cleared before the checks, so that after a failure the caller can ask again.
        m_bInitializing = false;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            report(() => listener?.onInitializationFailed(AdvertInitializationError.INVALID_ARGUMENT, "no game id"));
            yield break;
        }
        if (m_settings.m_failure == AdvertFailure.Initialize)
        {
            report(() => listener?.onInitializationFailed(AdvertInitializationError.INTERNAL_ERROR, "the advert service is set to fail initialising"));
            yield break;
        }
        // The id and test mode are stored only on success; after a failed start gameId is still
        // null.
        m_gameId = gameId;
        m_bTestMode = bTestMode;
        m_bInitialized = true;
        report(() => listener?.onInitializationComplete());
    }

    private void doLoad(string placementId, IAdvertLoadListener listener) => startCoroutine(loadAction(placementId, listener));

    /// <summary>
    /// The state is checked after the wait, not when load is called. With the default times, a load
    /// requested together with initialize succeeds: initialising ends at 0.5 s and the load looks
    /// at 1 s. Each call runs its own coroutine and answers its own listener.
    /// </summary>
    private IEnumerator loadAction(string placementId, IAdvertLoadListener listener)
    {
        yield return new WaitForSecondsRealtime(m_settings.m_loadSeconds);
        if (!m_bInitialized)
        {
            report(() => listener?.onAdvertFailedToLoad(placementId, AdvertLoadError.INITIALIZE_FAILED, "the advert service is not initialised"));
            yield break;
        }
        if (!isKnownPlacement(placementId))
        {
            report(() => listener?.onAdvertFailedToLoad(placementId, AdvertLoadError.INVALID_ARGUMENT, "no such placement"));
            yield break;
        }
        if (m_settings.m_failure == AdvertFailure.Load)
        {
            report(() => listener?.onAdvertFailedToLoad(placementId, AdvertLoadError.NO_FILL, "the advert service is set to fail loading"));
            yield break;
        }
        m_setLoaded.Add(placementId);
        report(() => listener?.onAdvertLoaded(placementId));
    }

    /// <summary>
    /// Both platforms' placements are accepted whichever platform the game runs on.
    /// </summary>
    private bool isKnownPlacement(string placementId) =>
        placementId == m_settings.m_androidAdUnitId || placementId == m_settings.m_iOsAdUnitId;

    private void doShow(string placementId, IAdvertShowListener listener) => startCoroutine(showAction(placementId, listener));

    private IEnumerator showAction(string placementId, IAdvertShowListener listener)
    {
        // Waiting a frame keeps the listener from being called from inside show itself.
        yield return null;
        AdvertShowError? error = null;
        string message = null;
        // The first matching reason wins, so a call before initialising reports NOT_INITIALIZED
        // even though nothing is loaded either. A request during a running advert is refused here
        // and leaves that advert untouched.
        if (!m_bInitialized) (error, message) = (AdvertShowError.NOT_INITIALIZED, "the advert service is not initialised");
        else if (m_panel.isPlaying) (error, message) = (AdvertShowError.ALREADY_SHOWING, "an advert is showing already");
        else if (m_settings.m_failure == AdvertFailure.Show) (error, message) = (AdvertShowError.VIDEO_PLAYER_ERROR, "the advert service is set to fail showing");
        else if (!isLoaded(placementId)) (error, message) = (AdvertShowError.NOT_READY, "no advert loaded for this placement");
        // The pattern matches only when an error was set and unwraps it into e.
        if (error is AdvertShowError e)
        {
            report(() => listener?.onAdvertShowFailure(placementId, e, message));
            yield break;
        }
        m_tTest.gameObject.setActive(m_bTestMode);
        // The texts are looked up again for each showing, so they follow the language in force at
        // that moment.
        m_tTest.text = MultiLanguage.LC(RewardedAdPanelLayout.c_testKey);
        m_tTagline.text = MultiLanguage.LC(RewardedAdPanelLayout.c_taglineKey);
        m_tTitle.text = MultiLanguage.LC(RewardedAdPanelLayout.c_titleKey);
        showPortrait(Resources.getSprite(RewardedAdPanelLayout.c_portraitSprite));
        // Reported before play, so the start always precedes a click or the end; isShowing is
        // still false while the listener handles it.
        report(() => listener?.onAdvertShowStart(placementId));
        m_panel.play(m_settings.m_advertSeconds,
            state =>
            {
                // The advert is used up before the listener hears of it, so isLoaded already
                // answers false there. After SKIPPED the placement stays in the set and can be
                // shown again without loading.
                if (state == AdvertShowCompletionState.COMPLETED) m_setLoaded.Remove(placementId);
                report(() => listener?.onAdvertShowComplete(placementId, state));
            },
            () => report(() => listener?.onAdvertShowClick(placementId)));
    }

    /// <summary>The game's own critter stars in the advert when its picture exists; otherwise the drawn one does.</summary>
    private void showPortrait(Sprite sprite)
    {
        var critter = m_panel.m_rectCritter.transform;
        for (int i = 0; i < critter.childCount; i++)
        {
            var child = critter.getChild(i).gameObject;
            bool bPortrait = child.name == RewardedAdPanelLayout.c_portraitName;
            // With a sprite the portrait is switched on and the drawn parts off; without one it is
            // the reverse. Only direct children are switched, and the pupils follow the eyes they
            // belong to.
            child.setActive(bPortrait == (sprite is not null));
            if (bPortrait && sprite is not null) child.getComponent<Image>().sprite = sprite;
        }
    }

    /// <summary>A listener that throws must not stop the service.</summary>
    private static void report(Action call)
    {
        // An exception out of onAdvertShowStart would otherwise end showAction before the panel
        // starts to play.
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.error($"an advert listener failed: {e}");
        }
    }
}
