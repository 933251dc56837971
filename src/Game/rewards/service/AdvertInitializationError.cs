namespace GAMEPLAY;

/// <summary>Why the advert service could not start.</summary>
public enum AdvertInitializationError
{
    UNKNOWN,
    INTERNAL_ERROR,
    INVALID_ARGUMENT,
    AD_BLOCKER_DETECTED,
}
