namespace GAMEPLAY;

/// <summary>How a shown advert ended: watched to the end, or closed before.</summary>
public enum AdvertShowCompletionState
{
    COMPLETED,
    SKIPPED,
    UNKNOWN,
}
