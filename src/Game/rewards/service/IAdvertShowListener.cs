namespace GAMEPLAY;

/// <summary>Hears what became of an advert being shown.</summary>
public interface IAdvertShowListener
{
    void onAdvertShowFailure(string placementId, AdvertShowError error, string message);
    void onAdvertShowStart(string placementId);
    void onAdvertShowClick(string placementId);
    void onAdvertShowComplete(string placementId, AdvertShowCompletionState state);
}
