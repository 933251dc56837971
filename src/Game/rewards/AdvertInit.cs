/*
 * Copies the advert settings into fields on awake, then on start passes them to the service with
 * this object as listener; the service's answer comes back through one of the two callbacks, and
 * success leads on to HandlerAD.
 */
namespace GAMEPLAY;

/// <summary>Starts the advert service on its first frame with the game's id for this platform; once it has started, the first advert is loaded.</summary>
public sealed class AdvertInit : Behaviour, IAdvertInitializationListener
{
    public string _androidGameId;
    public string _iOsGameId;
    public bool _testMode = true;
    public bool _enablePerPlacementMode = true;
    public string _gameId;

    protected override void awake()
    {
        // Overwrites the field initialisers, so the true defaults of the two flags last only until
        // here.
        var settings = AdvertSettings.current;
        _androidGameId = settings.m_androidGameId;
        _iOsGameId = settings.m_iOsGameId;
        _testMode = settings.m_bTestMode;
        _enablePerPlacementMode = settings.m_bEnablePerPlacementMode;
    }

    protected override void start() => initializeAds();

    public void initializeAds()
    {
        // Needs the ids awake has copied; every platform other than iOS takes the Android id.
        _gameId = AdvertSettings.isIOS ? _iOsGameId : _androidGameId;
        RewardedAdService.initialize(_gameId, _testMode, _enablePerPlacementMode, this);
    }

    public void onInitializationComplete()
    {
        Log.info("Advert service initialization complete.");
        // HandlerAD sets Instance in the same awake that picks the ad unit id LoadAd uses.
        if (HandlerAD.Instance != null) HandlerAD.Instance.LoadAd();
    }

    public void onInitializationFailed(AdvertInitializationError error, string message)
    {
        Log.info($"Advert service initialization failed: {error} - {message}");
    }
}
