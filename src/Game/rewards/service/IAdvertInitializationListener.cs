namespace GAMEPLAY;

/// <summary>Hears whether the advert service started.</summary>
public interface IAdvertInitializationListener
{
    void onInitializationComplete();
    void onInitializationFailed(AdvertInitializationError error, string message);
}
