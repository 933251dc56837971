namespace GAMEPLAY;

/// <summary>Hears whether an advert of a placement was loaded.</summary>
public interface IAdvertLoadListener
{
    void onAdvertLoaded(string placementId);
    void onAdvertFailedToLoad(string placementId, AdvertLoadError error, string message);
}
