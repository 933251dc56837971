namespace GAMEPLAY;

/// <summary>Why an advert could not be loaded.</summary>
public enum AdvertLoadError
{
    UNKNOWN,
    INITIALIZE_FAILED,
    INTERNAL_ERROR,
    INVALID_ARGUMENT,
    NO_FILL,
    TIMEOUT,
}
